using SkiaSharp;
using static IconArt.Paths;

namespace IconArt;

/// <summary>
/// The figures icons are made of, each filling the 64-unit square: weapons, buildings, papers, tools, marks.
/// <see cref="At"/> places one smaller (its outline kept at the icon's weight) for badges and pairs.
/// </summary>
static class G
{
    /// <summary>Draws <paramref name="g"/> scaled by <paramref name="s"/> about its centre moved to (x, y).</summary>
    public static void At(Pen p, float x, float y, float s, Action<Pen> g)
    {
        var line = p.Line;
        p.C.Save();
        p.C.Translate(x, y);
        p.C.Scale(s);
        p.C.Translate(-32, -32);
        p.Line = line / Math.Max(s, 0.5f);
        g(p);
        p.Line = line;
        p.C.Restore();
    }

    public static void Rotate(Pen p, float degrees, Action<Pen> g)
    {
        p.C.Save();
        p.C.RotateDegrees(degrees, 32, 32);
        g(p);
        p.C.Restore();
    }

    // ---- marks ------------------------------------------------------------------------------------------------

    public static void Disc(Pen p, SKColor c, float r = 29)
    {
        using var d = Circle(32, 32, r);
        p.Shape(d, Pal.Light(c, 0.35f), Pal.Shade(c, 0.75f));
    }

    public static void Plus(Pen p)
    {
        using var d = Circle(32, 32, 26);
        p.Shape(d, Pal.Hex(0x9FE04C), Pal.GreenDark);
        using var plus = Union(Rect(27, 15, 37, 49, 2.5f), Rect(15, 27, 49, 37, 2.5f));
        p.Shape(plus, Pal.White, Pal.Cream, false, 1.6f);
    }

    public static void Check(Pen p) => Check(p, Pal.Hex(0x9FE04C), Pal.GreenDark);

    public static void Check(Pen p, SKColor top, SKColor bottom)
    {
        using var c = Poly(8, 34, 18, 24, 27, 33, 48, 10, 58, 20, 27, 52);
        p.Shape(c, top, bottom);
    }

    public static void Cross(Pen p)
    {
        using var a = Rotated(Rect(26, 6, 38, 58, 3), 45, 32, 32);
        using var b = Rotated(Rect(26, 6, 38, 58, 3), -45, 32, 32);
        using var x = Union(a, b);
        p.Shape(x, Pal.Red, Pal.RedDark);
    }

    public static void Arrow(Pen p, SKColor c)
    {
        using var a = Poly(32, 4, 58, 32, 42, 32, 42, 58, 22, 58, 22, 32, 6, 32);
        p.Shape(a, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
    }

    public static void Up(Pen p) => Arrow(p, Pal.Hex(0x7FCF2F));

    public static void Chevrons(Pen p, int n, SKColor c)
    {
        for (var i = 0; i < n; i++)
        {
            var y = 14 + i * (40f / n) + (3 - n) * 4;
            using var v = Poly(32, y, 56, y + 14, 56, y + 24, 32, y + 10, 8, y + 24, 8, y + 14);
            p.Shape(v, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        }
    }

    public static void Star(Pen p, SKColor c)
    {
        using var s = Paths.Star(32, 34, 28, 12.5f);
        p.Shape(s, Pal.Light(c, 0.35f), Pal.Shade(c, 0.7f));
    }

    public static void Sparkle(Pen p, float x, float y, float r, SKColor c)
    {
        using var s = Paths.Star(x, y, r, r * 0.28f, 4);
        p.Shape(s, Pal.Light(c, 0.5f), c, false, p.Line * 0.6f);
    }

    public static void Circular(Pen p, SKColor c)
    {
        using var arc = new SKPath();
        arc.AddArc(new SKRect(12, 12, 52, 52), 200, 280);
        p.Stroke(arc, Pal.Ink, 9 + p.Line * 2, SKStrokeCap.Butt);
        p.Stroke(arc, c, 9, SKStrokeCap.Butt);
        var a = 120 * MathF.PI / 180;
        var (x, y) = (32 + 20 * MathF.Cos(a), 32 + 20 * MathF.Sin(a));
        using var head = Rotated(Poly(x - 10, y, x + 10, y, x, y + 12), 120 - 90 + 180, x, y);
        p.Shape(head, Pal.Light(c, 0.3f), Pal.Shade(c, 0.8f));
    }

    public static void Swap(Pen p)
    {
        using var a = Poly(6, 20, 22, 6, 22, 14, 50, 14, 50, 26, 22, 26, 22, 34);
        using var b = Poly(58, 44, 42, 30, 42, 38, 14, 38, 14, 50, 42, 50, 42, 58);
        p.Shape(a, Pal.Blue, Pal.BlueDark);
        p.Shape(b, Pal.Hex(0xFFD24A), Pal.GoldDark);
    }

    public static void Return(Pen p, SKColor c)
    {
        using var path = new SKPath();
        path.MoveTo(50, 54); path.LineTo(50, 32); path.CubicTo(50, 22, 44, 18, 34, 18); path.LineTo(22, 18);
        p.Stroke(path, Pal.Ink, 10 + p.Line * 2, SKStrokeCap.Butt);
        p.Stroke(path, c, 10, SKStrokeCap.Butt);
        using var head = Poly(6, 18, 24, 4, 24, 32);
        p.Shape(head, Pal.Light(c, 0.3f), Pal.Shade(c, 0.8f));
    }

    public static void Forward(Pen p, SKColor c)
    {
        using var a = Poly(6, 24, 34, 24, 34, 10, 58, 32, 34, 54, 34, 40, 6, 40);
        p.Shape(a, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
    }

    public static void Lightning(Pen p)
    {
        using var l = Poly(36, 2, 12, 36, 28, 36, 22, 62, 52, 24, 35, 24, 44, 2);
        p.Shape(l, Pal.Hex(0xFFF0A0), Pal.Hex(0xF2A922));
    }

    // ---- arms ---------------------------------------------------------------------------------------------------

    public static void Sword(Pen p) => Sword(p, Pal.SteelLight, Pal.SteelDark);

    public static void Sword(Pen p, SKColor top, SKColor bottom)
    {
        // Point up, drawn upright; callers rotate it.
        using var blade = Poly(32, 2, 37, 10, 37, 42, 27, 42, 27, 10);
        p.Shape(blade, top, bottom);
        using var fuller = Line(32, 10, 32, 39);
        p.Stroke(fuller, Pal.Shade(bottom, 0.85f), 1.4f);
        using var guard = Rect(18, 41, 46, 47, 2.5f);
        p.Shape(guard, Pal.Gold, Pal.GoldDark, false);
        using var grip = Rect(29, 46, 35, 57, 1.5f);
        p.Shape(grip, Pal.Hex(0x8A5A2A), Pal.WoodDark, false);
        using var pommel = Circle(32, 59, 3.8f);
        p.Shape(pommel, Pal.Gold, Pal.GoldDark, false);
    }

    public static void Swords(Pen p)
    {
        At(p, 32, 32, 0.92f, q => Rotate(q, -40, Sword));
        At(p, 32, 32, 0.92f, q => Rotate(q, 40, Sword));
    }

    public static void Shield(Pen p, SKColor c, bool emblem = true)
    {
        using var s = Paths.Shield(32, 6, 46, 54);
        p.Shape(s, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var rim = Paths.Shield(32, 10.5f, 37, 45);
        p.Stroke(rim, Pal.Gold.WithAlpha(220), 2.2f);
        if (!emblem) return;
        using var st = Paths.Star(32, 28, 9, 4);
        p.Shape(st, Pal.Hex(0xFFF0A0), Pal.GoldDark, false, 1.4f);
    }

    public static void Bow(Pen p)
    {
        using var bow = new SKPath();
        bow.MoveTo(20, 6); bow.CubicTo(52, 14, 52, 50, 20, 58);
        p.Stroke(bow, Pal.Ink, 6 + p.Line * 2);
        p.Stroke(bow, Pal.WoodLight, 6);
        using var str = Line(20, 6, 20, 58);
        p.Stroke(str, Pal.Ink, 2.2f);
        using var shaft = Line(8, 32, 50, 32);
        p.Stroke(shaft, Pal.Ink, 3.6f + p.Line * 2);
        p.Stroke(shaft, Pal.Hex(0xE0B070), 3.6f);
        using var head = Poly(50, 26, 60, 32, 50, 38);
        p.Shape(head, Pal.SteelLight, Pal.SteelDark, false);
        using var fl = Poly(6, 26, 14, 26, 18, 32, 14, 38, 6, 38, 10, 32);
        p.Shape(fl, Pal.Red, Pal.RedDark, false);
    }

    public static void Staff(Pen p)
    {
        using var st = Line(22, 60, 40, 14);
        p.Stroke(st, Pal.Ink, 6 + p.Line * 2);
        p.Stroke(st, Pal.WoodLight, 6);
        using (var glow = Circle(42, 12, 14))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(42, 12), 14, [Pal.Hex(0xB080FF, 190), Pal.Hex(0xB080FF, 0)], SKShaderTileMode.Clamp);
            p.C.DrawPath(glow, paint);
        }
        using var orb = Circle(42, 12, 8);
        p.Shape(orb, Pal.Hex(0xE8D0FF), Pal.PurpleDark);
    }

    public static void Helmet(Pen p, SKColor top, SKColor bottom)
    {
        using var dome = new SKPath();
        dome.MoveTo(10, 44); dome.CubicTo(8, 24, 22, 14, 32, 4); dome.CubicTo(42, 14, 56, 24, 54, 44); dome.Close();
        p.Shape(dome, top, bottom);
        using var band = Rect(8, 38, 56, 47, 3);
        p.Shape(band, Pal.Gold, Pal.GoldDark, false);
        using var guard = Rect(28.5f, 44, 35.5f, 60, 2);
        p.Shape(guard, top, bottom, false);
    }

    public static void Axe(Pen p)
    {
        using var h = Line(20, 60, 40, 8);
        p.Stroke(h, Pal.Ink, 6 + p.Line * 2);
        p.Stroke(h, Pal.WoodLight, 6);
        using var blade = new SKPath();
        blade.MoveTo(34, 10); blade.CubicTo(46, 2, 60, 8, 60, 22); blade.CubicTo(52, 22, 44, 26, 40, 30); blade.Close();
        p.Shape(blade, Pal.SteelLight, Pal.SteelDark);
    }

    public static void Hammer(Pen p)
    {
        using var h = Line(18, 58, 40, 22);
        p.Stroke(h, Pal.Ink, 7 + p.Line * 2);
        p.Stroke(h, Pal.WoodLight, 7);
        using var head = Rotated(Rect(24, 8, 56, 26, 3), 30, 40, 17);
        p.Shape(head, Pal.Steel, Pal.SteelDark);
    }

    public static void Pick(Pen p)
    {
        using var h = Line(18, 58, 42, 14);
        p.Stroke(h, Pal.Ink, 6 + p.Line * 2);
        p.Stroke(h, Pal.WoodLight, 6);
        using var head = new SKPath();
        head.MoveTo(14, 14); head.CubicTo(26, 4, 48, 4, 58, 22); head.CubicTo(46, 14, 28, 12, 14, 14); head.Close();
        p.Shape(head, Pal.SteelLight, Pal.SteelDark);
    }

    public static void Skull(Pen p)
    {
        using var s = new SKPath();
        s.AddOval(new SKRect(10, 6, 54, 46));
        using var jaw = Rect(20, 36, 44, 56, 6);
        using var all = Union(s, jaw);
        p.Shape(all, Pal.Hex(0xFFFCF0), Pal.Hex(0xC9C2B6));
        foreach (var x in new[] { 23f, 41f })
        {
            using var e = Oval(x, 28, 6, 6.5f);
            p.Flat(e, Pal.Ink);
        }
        using var n = Poly(32, 34, 35, 40, 29, 40);
        p.Flat(n, Pal.Ink);
        for (var i = 0; i < 3; i++)
        {
            using var t = Line(26 + i * 6, 46, 26 + i * 6, 55);
            p.Stroke(t, Pal.Ink, 1.6f);
        }
    }

    // ---- places -----------------------------------------------------------------------------------------------

    public static void House(Pen p, SKColor roof)
    {
        using var wall = Rect(12, 28, 52, 58, 2);
        p.Shape(wall, Pal.Hex(0xE0A870), Pal.Hex(0x9A6030));
        for (var y = 34; y < 56; y += 6)
        {
            using var log = Line(14, y, 50, y);
            p.Stroke(log, Pal.Hex(0x7A4A22), 1.2f);
        }
        using var r = Poly(4, 32, 32, 6, 60, 32, 54, 36, 32, 16, 10, 36);
        p.Shape(r, Pal.Light(roof, 0.3f), Pal.Shade(roof, 0.7f));
        using var door = Rect(26, 40, 38, 58, 5);
        p.Shape(door, Pal.Hex(0x8A5A2A), Pal.WoodDark, false);
    }

    public static void Tower(Pen p, SKColor roof)
    {
        using var body = Rect(18, 24, 46, 60, 2);
        p.Shape(body, Pal.Hex(0xE8DCC8), Pal.StoneDark);
        for (var y = 30; y < 58; y += 8)
        {
            using var l = Line(20, y, 44, y);
            p.Stroke(l, Pal.StoneDark, 1);
        }
        using var top = Poly(14, 26, 32, 2, 50, 26);
        p.Shape(top, Pal.Light(roof, 0.3f), Pal.Shade(roof, 0.7f));
        using var win = Rect(28, 34, 36, 44, 4);
        p.Flat(win, Pal.Ink);
        using var door = Rect(26, 48, 38, 60, 5);
        p.Shape(door, Pal.Hex(0x8A5A2A), Pal.WoodDark, false);
    }

    /// <summary>A wooden fortress: walls, two towers and the keep's onion dome.</summary>
    public static void Fort(Pen p, SKColor roof)
    {
        using var wall = Rect(8, 34, 56, 58, 2);
        p.Shape(wall, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A));
        for (var x = 12; x < 56; x += 6)
        {
            using var l = Line(x, 36, x, 56);
            p.Stroke(l, Pal.Hex(0x7A4A22), 1);
        }
        using var keep = Rect(22, 20, 42, 40, 2);
        p.Shape(keep, Pal.Hex(0xF0E0C0), Pal.Hex(0xB8956A));
        using var dome = new SKPath();
        dome.MoveTo(22, 22); dome.CubicTo(20, 12, 30, 10, 32, 2); dome.CubicTo(34, 10, 44, 12, 42, 22); dome.Close();
        p.Shape(dome, Pal.Light(roof, 0.3f), Pal.Shade(roof, 0.7f));
        foreach (var x in new[] { 10f, 54f })
        {
            using var t = Rect(x - 6, 26, x + 6, 58, 2);
            p.Shape(t, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A));
            using var tr = Poly(x - 8, 28, x, 16, x + 8, 28);
            p.Shape(tr, Pal.Light(roof, 0.3f), Pal.Shade(roof, 0.7f));
        }
        using var gate = Rect(27, 44, 37, 58, 5);
        p.Shape(gate, Pal.Hex(0x6A3A1A), Pal.WoodDark, false);
    }

    public static void Tent(Pen p, SKColor c)
    {
        using var t = Poly(4, 56, 32, 8, 60, 56);
        p.Shape(t, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var door = Poly(24, 56, 32, 30, 40, 56);
        p.Shape(door, Pal.Hex(0x5E3A1A), Pal.Ink, false);
        using var pole = Line(32, 8, 32, 2);
        p.Stroke(pole, Pal.Ink, 2.4f);
        using var flag = Poly(32, 2, 42, 5, 32, 8);
        p.Shape(flag, Pal.Red, Pal.RedDark, false, 1.2f);
    }

    public static void Flag(Pen p, SKColor c)
    {
        using var pole = Rect(12, 4, 18, 62, 2);
        p.Shape(pole, Pal.WoodLight, Pal.WoodDark, false);
        using var cloth = new SKPath();
        cloth.MoveTo(18, 8); cloth.CubicTo(30, 2, 40, 14, 56, 8); cloth.LineTo(56, 36); cloth.CubicTo(40, 42, 30, 30, 18, 36); cloth.Close();
        p.Shape(cloth, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var knob = Circle(15, 5, 4);
        p.Shape(knob, Pal.Gold, Pal.GoldDark, false);
    }

    /// <summary>A hanging banner with a swallow-tail hem.</summary>
    public static void Banner(Pen p, SKColor c)
    {
        using var bar = Rect(8, 6, 56, 12, 3);
        p.Shape(bar, Pal.WoodLight, Pal.WoodDark, false);
        using var cloth = Poly(14, 11, 50, 11, 50, 58, 32, 48, 14, 58);
        p.Shape(cloth, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var st = Paths.Star(32, 28, 9, 4);
        p.Shape(st, Pal.Hex(0xFFF0A0), Pal.GoldDark, false, 1.4f);
    }

    public static void Pin(Pen p, SKColor c, Action<Pen>? inside = null)
    {
        using var pin = new SKPath();
        pin.MoveTo(32, 62); pin.CubicTo(22, 46, 8, 36, 8, 24); pin.CubicTo(8, 10, 20, 2, 32, 2); pin.CubicTo(44, 2, 56, 10, 56, 24); pin.CubicTo(56, 36, 42, 46, 32, 62); pin.Close();
        p.Shape(pin, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var hole = Circle(32, 24, 14);
        p.Shape(hole, Pal.Cream, Pal.Paper, false, 1.6f);
        if (inside != null) At(p, 32, 24, 0.4f, inside);
    }

    public static void Globe(Pen p)
    {
        using var g = Circle(32, 32, 27);
        p.Shape(g, Pal.Hex(0x8ACFF4), Pal.BlueDark);
        using var land = new SKPath();
        land.MoveTo(16, 20); land.CubicTo(24, 12, 34, 16, 30, 26); land.CubicTo(28, 32, 20, 30, 18, 38); land.CubicTo(12, 34, 10, 26, 16, 20); land.Close();
        land.MoveTo(38, 34); land.CubicTo(46, 30, 54, 36, 50, 46); land.CubicTo(44, 52, 36, 46, 38, 34); land.Close();
        p.Flat(land, Pal.Hex(0x7FCF2F));
        using var ring = Circle(32, 32, 27);
        p.Stroke(ring, Pal.Ink, p.Line * 2);
    }

    public static void Tree(Pen p, SKColor leaves)
    {
        using var trunk = Rect(28, 38, 36, 60, 2);
        p.Shape(trunk, Pal.WoodLight, Pal.WoodDark);
        using var crown = new SKPath();
        crown.AddCircle(32, 22, 16); crown.AddCircle(20, 32, 12); crown.AddCircle(44, 32, 12);
        using var c = crown.Simplify() ?? new SKPath(crown);
        p.Shape(c, Pal.Light(leaves, 0.3f), Pal.Shade(leaves, 0.7f));
    }

    public static void Road(Pen p)
    {
        using var road = Poly(20, 60, 28, 4, 36, 4, 44, 60);
        p.Shape(road, Pal.Hex(0xE0C08A), Pal.Hex(0xA87A4A));
        for (var i = 0; i < 4; i++)
        {
            var y = 10 + i * 14;
            using var d = Rect(30.5f, y, 33.5f, y + 7, 1);
            p.Flat(d, Pal.Cream);
        }
        using var l = Oval(10, 40, 8, 6);
        p.Shape(l, Pal.Green, Pal.GreenDark, false);
        using var r = Oval(54, 22, 7, 5);
        p.Shape(r, Pal.Green, Pal.GreenDark, false);
    }

    public static void Route(Pen p)
    {
        using var path = new SKPath();
        path.MoveTo(10, 54); path.CubicTo(20, 30, 40, 50, 46, 24);
        using var dash = new SKPaint { IsAntialias = true, Color = Pal.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([2, 8], 0) };
        p.C.DrawPath(path, dash);
        using var a = Circle(10, 54, 5);
        p.Shape(a, Pal.Gold, Pal.GoldDark, false);
        At(p, 48, 18, 0.45f, q => Flag(q, Pal.Red));
    }

    // ---- things -----------------------------------------------------------------------------------------------

    public static void Chest(Pen p, SKColor wood, SKColor metal, bool open = false)
    {
        using var body = Rect(6, 28, 58, 58, 4);
        p.Shape(body, Pal.Light(wood, 0.2f), Pal.Shade(wood, 0.65f));
        using var lid = new SKPath();
        if (open) { lid.MoveTo(8, 28); lid.LineTo(14, 6); lid.LineTo(56, 8); lid.LineTo(56, 28); lid.Close(); }
        else { lid.MoveTo(6, 30); lid.CubicTo(6, 10, 58, 10, 58, 30); lid.Close(); }
        p.Shape(lid, Pal.Light(wood, 0.3f), Pal.Shade(wood, 0.75f));
        foreach (var x in new[] { 16f, 48f })
        {
            using var band = Rect(x - 3, 14, x + 3, 58, 1);
            p.Shape(band, Pal.Light(metal, 0.3f), Pal.Shade(metal, 0.7f), false, 1.4f);
        }
        using var lk = Rect(26, 28, 38, 42, 2.5f);
        p.Shape(lk, Pal.Light(metal, 0.3f), Pal.Shade(metal, 0.7f), false);
        using var hole = Circle(32, 34, 2);
        p.Flat(hole, Pal.Ink);
    }

    public static void Key(Pen p, SKColor c)
    {
        using var bow = Ring(20, 22, 14, 6.5f);
        using var shaft = Rect(28, 19, 58, 26, 2);
        using var bit1 = Rect(46, 25, 52, 38, 1.5f);
        using var bit2 = Rect(38, 25, 43, 34, 1.5f);
        using var k = Union(Union(Union(bow, shaft), bit1), bit2);
        using var kr = Rotated(k, 35, 32, 32);
        p.Shape(kr, Pal.Light(c, 0.35f), Pal.Shade(c, 0.7f));
    }

    public static void Coin(Pen p, float cx, float cy, float r)
    {
        using var c = Circle(cx, cy, r);
        p.Shape(c, Pal.Hex(0xFFF0A0), Pal.GoldDark);
        using var inner = Circle(cx, cy, r * 0.66f);
        p.Stroke(inner, Pal.GoldDark, 1.4f);
    }

    public static void Coins(Pen p)
    {
        using var stack = Rect(8, 38, 34, 58, 4);
        p.Shape(stack, Pal.Gold, Pal.GoldDark);
        for (var y = 43; y < 58; y += 5)
        {
            using var l = Line(9, y, 33, y);
            p.Stroke(l, Pal.GoldDark, 1.2f);
        }
        Coin(p, 42, 40, 16);
        Coin(p, 24, 26, 14);
    }

    public static void Gift(Pen p)
    {
        using var box = Rect(8, 28, 56, 58, 3);
        p.Shape(box, Pal.Red, Pal.RedDark);
        using var lid = Rect(5, 20, 59, 31, 3);
        p.Shape(lid, Pal.Hex(0xFF8A6A), Pal.Hex(0xC8391F));
        using var rib = Rect(28, 20, 36, 58, 1);
        p.Shape(rib, Pal.Gold, Pal.GoldDark, false);
        using var b1 = new SKPath();
        b1.MoveTo(32, 20); b1.CubicTo(20, 2, 8, 12, 20, 20); b1.Close();
        using var b2 = new SKPath();
        b2.MoveTo(32, 20); b2.CubicTo(44, 2, 56, 12, 44, 20); b2.Close();
        p.Shape(b1, Pal.Gold, Pal.GoldDark, false);
        p.Shape(b2, Pal.Gold, Pal.GoldDark, false);
    }

    public static void Book(Pen p, SKColor cover)
    {
        using var pages = Rect(10, 8, 56, 58, 3);
        p.Shape(pages, Pal.Cream, Pal.Paper, false);
        using var c = Rect(6, 4, 50, 56, 4);
        p.Shape(c, Pal.Light(cover, 0.25f), Pal.Shade(cover, 0.7f));
        using var spine = Rect(6, 4, 14, 56, 3);
        p.Shape(spine, Pal.Shade(cover, 0.8f), Pal.Shade(cover, 0.55f), false);
        using var orn = Rect(20, 14, 44, 36, 3);
        p.Stroke(orn, Pal.Gold, 2);
        using var st = Paths.Star(32, 25, 6, 2.6f);
        p.Flat(st, Pal.Gold);
    }

    public static void Scroll(Pen p)
    {
        using var sheet = Rect(14, 8, 50, 56, 2);
        p.Shape(sheet, Pal.Cream, Pal.Hex(0xE6CC9C), false);
        foreach (var y in new[] { 8f, 56f })
        {
            using var roll = Rect(8, y - 5, 56, y + 5, 5);
            p.Shape(roll, Pal.Hex(0xC8915A), Pal.Hex(0x7A4A22));
        }
        for (var i = 0; i < 4; i++)
        {
            using var l = Line(20, 20 + i * 8, 44, 20 + i * 8);
            p.Stroke(l, Pal.Hex(0xA07A4C), 2.2f);
        }
    }

    public static void Envelope(Pen p, SKColor c, bool open = false)
    {
        if (open)
        {
            using var flap = Poly(6, 28, 32, 6, 58, 28);
            p.Shape(flap, Pal.Shade(c, 0.9f), Pal.Shade(c, 0.75f), false);
            using var letter = Rect(14, 12, 50, 40, 2);
            p.Shape(letter, Pal.White, Pal.Cream, false, 1.6f);
        }
        using var body = Rect(6, 24, 58, 56, 4);
        p.Shape(body, Pal.Light(c, 0.2f), Pal.Shade(c, 0.8f));
        using var v = Open(8, 26, 32, 44, 56, 26);
        p.Stroke(v, Pal.Ink, 2.4f);
        if (!open)
        {
            using var seal = Circle(32, 42, 6);
            p.Shape(seal, Pal.Red, Pal.RedDark, false, 1.6f);
        }
    }

    public static void Potion(Pen p, SKColor liquid)
    {
        using var neck = Rect(26, 6, 38, 22, 2);
        p.Shape(neck, Pal.Hex(0xE8F4F8), Pal.Hex(0xA8C4D0), false);
        using var cork = Rect(24, 2, 40, 9, 2);
        p.Shape(cork, Pal.WoodLight, Pal.WoodDark, false);
        using var flask = Circle(32, 40, 20);
        p.Shape(flask, Pal.Hex(0xE8F4F8), Pal.Hex(0xA8C4D0));
        using var fill = new SKPath();
        fill.AddCircle(32, 40, 16.5f);
        using var cut = Rect(10, 20, 54, 36);
        using var lq = Minus(fill, cut);
        p.Flat(lq, liquid);
        p.Shine(flask, 24, 32, 12, 0.6f);
    }

    public static void Hourglass(Pen p)
    {
        foreach (var y in new[] { 4f, 54f })
        {
            using var cap = Rect(10, y, 54, y + 7, 3);
            p.Shape(cap, Pal.WoodLight, Pal.WoodDark, false);
        }
        using var glass = Poly(16, 11, 48, 11, 34, 32, 48, 54, 16, 54, 30, 32);
        p.Shape(glass, Pal.Hex(0xE8F4F8), Pal.Hex(0xA8C4D0), false);
        using var sand = Poly(22, 54, 42, 54, 32, 42);
        p.Flat(sand, Pal.Gold);
        using var top = Poly(21, 15, 43, 15, 32, 28);
        p.Flat(top, Pal.Gold);
        using var edge = Poly(16, 11, 48, 11, 34, 32, 48, 54, 16, 54, 30, 32);
        p.Stroke(edge, Pal.Ink, 2.2f);
    }

    public static void Eye(Pen p)
    {
        using var e = new SKPath();
        e.MoveTo(4, 32); e.CubicTo(16, 12, 48, 12, 60, 32); e.CubicTo(48, 52, 16, 52, 4, 32); e.Close();
        p.Shape(e, Pal.White, Pal.Hex(0xDDE4EA));
        using var iris = Circle(32, 32, 11);
        p.Shape(iris, Pal.Blue, Pal.BlueDark, false);
        using var pupil = Circle(32, 32, 5);
        p.Flat(pupil, Pal.Ink);
        using var gl = Circle(35, 29, 2.2f);
        p.Flat(gl, Pal.White);
    }

    public static void Horn(Pen p)
    {
        using var h = new SKPath();
        h.MoveTo(6, 44); h.CubicTo(14, 48, 34, 44, 48, 12); h.LineTo(60, 20); h.CubicTo(48, 50, 20, 62, 6, 54); h.Close();
        p.Shape(h, Pal.Hex(0xF4E2B0), Pal.Hex(0xB08A5A));
        using var bell = Oval(54, 16, 8, 5);
        using var b = Rotated(bell, 35, 54, 16);
        p.Shape(b, Pal.Gold, Pal.GoldDark);
        foreach (var t in new[] { 0.35f, 0.65f })
        {
            using var band = Rotated(Rect(20 + t * 24, 28 - t * 10, 25 + t * 24, 50 - t * 14, 1), 25, 22 + t * 24, 40 - t * 12);
            p.Shape(band, Pal.Gold, Pal.GoldDark, false, 1.2f);
        }
    }

    public static void Laurel(Pen p)
    {
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 6; i++)
            {
                var a = MathF.PI / 2 + side * (0.35f + i * 0.42f);
                var x = 32 + 22 * MathF.Cos(a);
                var y = 30 + 24 * MathF.Sin(a);
                using var leaf = Oval(x, y, 6.5f, 3.4f);
                using var l = Rotated(leaf, a * 180 / MathF.PI + 90 + side * 25, x, y);
                p.Shape(l, Pal.Hex(0xFFE48A), Pal.GoldDark, false, 1.4f);
            }
    }

    public static void Crown(Pen p, SKColor gem)
    {
        using var c = Poly(6, 50, 6, 18, 20, 32, 32, 10, 44, 32, 58, 18, 58, 50);
        p.Shape(c, Pal.Hex(0xFFF0A0), Pal.GoldDark);
        using var band = Rect(6, 46, 58, 56, 2);
        p.Shape(band, Pal.Gold, Pal.GoldDark, false);
        using var g = Circle(32, 38, 5);
        p.Shape(g, Pal.Light(gem, 0.3f), Pal.Shade(gem, 0.7f), false, 1.6f);
        foreach (var x in new[] { 6f, 32f, 58f })
        {
            using var b = Circle(x, x == 32 ? 10 : 18, 3.6f);
            p.Shape(b, Pal.Gold, Pal.GoldDark, false, 1.4f);
        }
    }

    public static void Bell(Pen p)
    {
        using var b = new SKPath();
        b.MoveTo(10, 48); b.CubicTo(16, 40, 14, 14, 32, 10); b.CubicTo(50, 14, 48, 40, 54, 48); b.Close();
        p.Shape(b, Pal.Gold, Pal.GoldDark);
        using var rim = Rect(8, 46, 56, 52, 3);
        p.Shape(rim, Pal.Gold, Pal.GoldDark, false);
        using var cl = Circle(32, 56, 5);
        p.Shape(cl, Pal.Gold, Pal.GoldDark, false);
        using var top = Circle(32, 8, 4);
        p.Shape(top, Pal.Gold, Pal.GoldDark, false);
    }

    public static void Lock(Pen p)
    {
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(18, 8, 46, 36), 180, 180);
        p.Stroke(shackle, Pal.Ink, 7 + p.Line * 2, SKStrokeCap.Butt);
        p.Stroke(shackle, Pal.Steel, 7, SKStrokeCap.Butt);
        using var body = Rect(12, 26, 52, 58, 5);
        p.Shape(body, Pal.Gold, Pal.GoldDark);
        using var hole = Union(Circle(32, 38, 4.5f), Rect(30, 38, 34, 50, 1));
        p.Flat(hole, Pal.Ink);
    }

    public static void Person(Pen p, SKColor coat, float cx = 32, float s = 1)
    {
        using var body = new SKPath();
        body.MoveTo(cx - 20 * s, 60); body.CubicTo(cx - 20 * s, 42, cx - 12 * s, 36, cx, 36); body.CubicTo(cx + 12 * s, 36, cx + 20 * s, 42, cx + 20 * s, 60); body.Close();
        p.Shape(body, Pal.Light(coat, 0.3f), Pal.Shade(coat, 0.7f));
        using var head = Circle(cx, 22, 12 * s);
        p.Shape(head, Pal.Hex(0xFBD7B4), Pal.Hex(0xE0A882));
    }

    public static void People(Pen p)
    {
        At(p, 20, 30, 0.72f, q => Person(q, Pal.Hex(0x2F5FA8)));
        At(p, 44, 30, 0.72f, q => Person(q, Pal.Hex(0x3D8F1F)));
        At(p, 32, 36, 0.82f, q => Person(q, Pal.Hex(0xB8322A)));
    }

    public static void Hand(Pen p)
    {
        using var h = new SKPath();
        h.MoveTo(6, 40); h.CubicTo(14, 30, 22, 28, 30, 30); h.LineTo(48, 30); h.CubicTo(54, 30, 54, 37, 48, 37); h.LineTo(36, 37);
        h.LineTo(56, 37); h.CubicTo(62, 37, 62, 45, 56, 45); h.LineTo(40, 46); h.CubicTo(34, 54, 20, 56, 6, 54); h.Close();
        p.Shape(h, Pal.Hex(0xFBD7B4), Pal.Hex(0xD89872));
    }

    public static void Cart(Pen p, SKColor load)
    {
        using var bed = Rect(6, 26, 50, 42, 2);
        p.Shape(bed, Pal.WoodLight, Pal.WoodDark);
        using var goods = new SKPath();
        goods.AddOval(new SKRect(10, 12, 30, 30)); goods.AddOval(new SKRect(26, 10, 46, 30));
        p.Shape(goods, Pal.Light(load, 0.3f), Pal.Shade(load, 0.7f));
        using var shaft = Line(50, 34, 62, 30);
        p.Stroke(shaft, Pal.Ink, 4 + p.Line * 2);
        p.Stroke(shaft, Pal.WoodLight, 4);
        foreach (var x in new[] { 16f, 40f })
        {
            using var w = Circle(x, 48, 9);
            p.Shape(w, Pal.Hex(0xC8915A), Pal.WoodDark);
            using var hub = Circle(x, 48, 3);
            p.Flat(hub, Pal.Ink);
        }
    }

    public static void Sack(Pen p, SKColor c, Action<Pen>? mark = null)
    {
        using var s = new SKPath();
        s.MoveTo(22, 16); s.CubicTo(6, 26, 4, 58, 32, 58); s.CubicTo(60, 58, 58, 26, 42, 16); s.Close();
        p.Shape(s, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var neck = Poly(22, 16, 18, 6, 46, 6, 42, 16);
        p.Shape(neck, Pal.Light(c, 0.3f), Pal.Shade(c, 0.75f));
        using var tie = Rect(20, 14, 44, 19, 2);
        p.Shape(tie, Pal.Red, Pal.RedDark, false, 1.6f);
        if (mark != null) At(p, 32, 40, 0.42f, mark);
    }

    public static void Boat(Pen p)
    {
        using var hull = new SKPath();
        hull.MoveTo(2, 38); hull.LineTo(62, 38); hull.CubicTo(56, 52, 46, 56, 32, 56); hull.CubicTo(18, 56, 8, 52, 2, 38); hull.Close();
        p.Shape(hull, Pal.Hex(0xC8915A), Pal.WoodDark);
        using var mast = Rect(30, 4, 34, 40, 1);
        p.Shape(mast, Pal.WoodLight, Pal.WoodDark, false);
        using var sail = new SKPath();
        sail.MoveTo(12, 8); sail.LineTo(52, 8); sail.CubicTo(56, 20, 54, 28, 50, 34); sail.LineTo(14, 34); sail.CubicTo(10, 28, 8, 20, 12, 8); sail.Close();
        p.Shape(sail, Pal.Cream, Pal.Hex(0xE0C89A));
        using var st = Rect(12, 18, 52, 24);
        p.Flat(st, Pal.Red.WithAlpha(200));
        using var prow = new SKPath();
        prow.MoveTo(58, 38); prow.CubicTo(62, 30, 60, 22, 54, 20); prow.CubicTo(58, 26, 58, 32, 54, 38); prow.Close();
        p.Shape(prow, Pal.Hex(0xC8915A), Pal.WoodDark, false, 1.6f);
    }

    public static void Serpent(Pen p)
    {
        using var body = new SKPath();
        body.MoveTo(6, 56); body.CubicTo(10, 40, 30, 50, 34, 38); body.CubicTo(38, 26, 22, 24, 28, 14);
        p.Stroke(body, Pal.Ink, 10 + p.Line * 2);
        p.Stroke(body, Pal.Hex(0x5FAF3F), 10);
        using var head = new SKPath();
        head.MoveTo(22, 16); head.CubicTo(24, 4, 44, 2, 52, 10); head.LineTo(46, 16); head.CubicTo(40, 20, 30, 22, 22, 16); head.Close();
        p.Shape(head, Pal.Hex(0x8FDB3C), Pal.GreenDark);
        using var eye = Circle(38, 9, 2.2f);
        p.Flat(eye, Pal.Red);
        for (var i = 0; i < 3; i++)
        {
            using var sp = Poly(12 + i * 8, 46 - i * 2, 16 + i * 8, 38 - i * 2, 19 + i * 8, 46 - i * 2);
            p.Shape(sp, Pal.Red, Pal.RedDark, false, 1.2f);
        }
        using var fire = Poly(52, 10, 62, 6, 58, 12, 63, 14, 52, 14);
        p.Shape(fire, Pal.Hex(0xFFB040), Pal.Hex(0xE0581A), false, 1.2f);
    }

    public static void Fire(Pen p)
    {
        using var f = new SKPath();
        f.MoveTo(32, 60); f.CubicTo(12, 60, 8, 42, 18, 28); f.CubicTo(20, 36, 24, 38, 26, 36); f.CubicTo(22, 22, 30, 10, 36, 4);
        f.CubicTo(36, 16, 46, 22, 48, 32); f.CubicTo(50, 28, 50, 24, 48, 20); f.CubicTo(58, 30, 58, 60, 32, 60); f.Close();
        p.Shape(f, Pal.Hex(0xFFD24A), Pal.Hex(0xE0481A));
        using var inner = new SKPath();
        inner.MoveTo(32, 58); inner.CubicTo(22, 58, 20, 48, 26, 40); inner.CubicTo(28, 46, 32, 44, 32, 34); inner.CubicTo(40, 40, 44, 58, 32, 58); inner.Close();
        p.Flat(inner, Pal.Hex(0xFFF0A0));
    }

    public static void Logs(Pen p)
    {
        foreach (var (x, y) in new[] { (18f, 46f), (46f, 46f), (32f, 24f) })
        {
            using var l = Circle(x, y, 13);
            p.Shape(l, Pal.Hex(0xC8915A), Pal.WoodDark);
            using var r1 = Circle(x, y, 8);
            p.Stroke(r1, Pal.Hex(0x8A5A2A), 1.4f);
            using var r2 = Circle(x, y, 3.5f);
            p.Stroke(r2, Pal.Hex(0x8A5A2A), 1.4f);
        }
    }

    public static void Ingot(Pen p, SKColor top, SKColor bottom)
    {
        using var back = Poly(14, 28, 50, 28, 58, 40, 6, 40);
        p.Shape(back, top, bottom);
        using var front = Poly(10, 38, 38, 38, 44, 56, 4, 56);
        p.Shape(front, top, bottom);
        using var right = Poly(30, 38, 56, 38, 62, 56, 36, 56);
        p.Shape(right, top, bottom);
    }

    public static void Stones(Pen p)
    {
        foreach (var (x, y, r) in new[] { (20f, 44f, 14f), (44f, 46f, 12f), (32f, 26f, 13f) })
        {
            using var s = Poly(x - r, y + r * 0.4f, x - r * 0.6f, y - r * 0.8f, x + r * 0.5f, y - r, x + r, y, x + r * 0.6f, y + r * 0.8f, x - r * 0.5f, y + r);
            p.Shape(s, Pal.Hex(0xE0DCD4), Pal.StoneDark);
        }
    }

    public static void Hide(Pen p)
    {
        using var h = new SKPath();
        h.MoveTo(14, 8); h.CubicTo(24, 12, 40, 12, 50, 8); h.CubicTo(50, 16, 58, 18, 58, 24); h.CubicTo(52, 32, 52, 40, 58, 48);
        h.CubicTo(54, 52, 50, 54, 50, 58); h.CubicTo(40, 54, 24, 54, 14, 58); h.CubicTo(14, 54, 10, 52, 6, 48); h.CubicTo(12, 40, 12, 32, 6, 24);
        h.CubicTo(6, 18, 14, 16, 14, 8); h.Close();
        p.Shape(h, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A));
        using var st = Rect(18, 18, 46, 48, 6);
        using var dash = new SKPaint { IsAntialias = true, Color = Pal.Hex(0x7A4A22), Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, PathEffect = SKPathEffect.CreateDash([3, 3], 0) };
        p.C.DrawPath(st, dash);
    }

    public static void Pencil(Pen p)
    {
        using var body = Rotated(Rect(26, 4, 38, 46, 1), 45, 32, 32);
        p.Shape(body, Pal.Hex(0xFFD24A), Pal.GoldDark);
        using var tip = Rotated(Poly(26, 46, 38, 46, 32, 60), 45, 32, 32);
        p.Shape(tip, Pal.Hex(0xF4D8A8), Pal.Hex(0xC8915A));
        using var eraser = Rotated(Rect(26, 2, 38, 10, 2), 45, 32, 32);
        p.Shape(eraser, Pal.Hex(0xF08AA0), Pal.Hex(0xB8485A), false);
    }

    public static void Anvil(Pen p)
    {
        using var a = new SKPath();
        a.MoveTo(4, 20); a.LineTo(50, 20); a.CubicTo(58, 20, 62, 24, 62, 28); a.LineTo(46, 32); a.LineTo(42, 40); a.LineTo(50, 54);
        a.LineTo(14, 54); a.LineTo(22, 40); a.LineTo(18, 32); a.CubicTo(10, 30, 4, 26, 4, 20); a.Close();
        p.Shape(a, Pal.Hex(0x8A96A2), Pal.Hex(0x3E4852));
    }

    public static void Clipboard(Pen p)
    {
        using var board = Rect(10, 8, 54, 60, 4);
        p.Shape(board, Pal.WoodLight, Pal.WoodDark);
        using var sheet = Rect(15, 14, 49, 55, 2);
        p.Shape(sheet, Pal.White, Pal.Cream, false, 1.6f);
        using var clip = Rect(22, 4, 42, 14, 3);
        p.Shape(clip, Pal.Steel, Pal.SteelDark, false);
        for (var i = 0; i < 3; i++)
        {
            using var l = Line(21, 26 + i * 9, 43, 26 + i * 9);
            p.Stroke(l, Pal.Hex(0xA07A4C), 2.2f);
        }
    }

    public static void Trash(Pen p)
    {
        using var can = Poly(14, 18, 50, 18, 46, 60, 18, 60);
        p.Shape(can, Pal.Steel, Pal.SteelDark);
        using var lid = Rect(8, 10, 56, 18, 3);
        p.Shape(lid, Pal.SteelLight, Pal.SteelDark, false);
        using var h = Rect(24, 4, 40, 11, 2);
        p.Shape(h, Pal.SteelLight, Pal.SteelDark, false);
        foreach (var x in new[] { 25f, 32f, 39f })
        {
            using var l = Line(x, 24, x, 54);
            p.Stroke(l, Pal.SteelDark, 2.4f);
        }
    }

    public static void Calendar(Pen p, SKColor c)
    {
        using var page = Rect(6, 12, 58, 60, 5);
        p.Shape(page, Pal.White, Pal.Cream);
        using var top = Rect(6, 12, 58, 26, 5);
        p.Shape(top, Pal.Light(c, 0.25f), Pal.Shade(c, 0.75f));
        foreach (var x in new[] { 20f, 44f })
        {
            using var ring = Rect(x - 3, 4, x + 3, 18, 3);
            p.Shape(ring, Pal.Steel, Pal.SteelDark, false);
        }
        for (var r = 0; r < 3; r++)
            for (var col = 0; col < 4; col++)
            {
                using var d = Rect(12 + col * 11, 31 + r * 9, 19 + col * 11, 37 + r * 9, 1.5f);
                p.Flat(d, r == 1 && col == 2 ? Pal.Red : Pal.Hex(0xC8A87A));
            }
    }

    public static void Tray(Pen p)
    {
        using var t = Poly(4, 34, 16, 12, 48, 12, 60, 34, 60, 56, 4, 56);
        p.Shape(t, Pal.Hex(0xC8915A), Pal.WoodDark);
        using var inner = Poly(10, 34, 20, 18, 44, 18, 54, 34, 42, 34, 38, 42, 26, 42, 22, 34);
        p.Shape(inner, Pal.Hex(0x8A5A2A), Pal.Hex(0x5E3A1A), false, 1.4f);
    }

    public static void Bookmark(Pen p, SKColor c)
    {
        using var b = Poly(14, 4, 50, 4, 50, 60, 32, 46, 14, 60);
        p.Shape(b, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var s = Paths.Star(32, 24, 9, 4);
        p.Shape(s, Pal.White, Pal.Cream, false, 1.4f);
    }

    public static void Seal(Pen p)
    {
        using var s = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            var r = i % 2 == 0 ? 27 : 23;
            if (i == 0) s.MoveTo(32 + r * MathF.Cos(a), 32 + r * MathF.Sin(a)); else s.LineTo(32 + r * MathF.Cos(a), 32 + r * MathF.Sin(a));
        }
        s.Close();
        p.Shape(s, Pal.Hex(0xE8503A), Pal.Hex(0x8A1E10));
        using var inner = Circle(32, 32, 15);
        p.Stroke(inner, Pal.Hex(0x8A1E10), 2);
        using var st = Paths.Star(32, 32, 9, 4);
        p.Flat(st, Pal.Hex(0xFFB8A0));
    }

    public static void Scales(Pen p)
    {
        using var post = Rect(30, 10, 34, 56, 1);
        p.Shape(post, Pal.Gold, Pal.GoldDark, false);
        using var beam = Rect(8, 14, 56, 19, 2);
        p.Shape(beam, Pal.Gold, Pal.GoldDark, false);
        using var foot = Rect(18, 54, 46, 60, 2);
        p.Shape(foot, Pal.Gold, Pal.GoldDark, false);
        foreach (var x in new[] { 14f, 50f })
        {
            using var str = Open(x - 8, 38, x, 18, x + 8, 38);
            p.Stroke(str, Pal.Ink, 1.6f);
            using var pan = new SKPath();
            pan.MoveTo(x - 11, 38); pan.LineTo(x + 11, 38); pan.CubicTo(x + 9, 46, x - 9, 46, x - 11, 38); pan.Close();
            p.Shape(pan, Pal.Gold, Pal.GoldDark, false);
        }
    }

    public static void Gear(Pen p, SKColor c)
    {
        using var g = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var a0 = i * MathF.PI / 8 - 0.12f;
            var a1 = i * MathF.PI / 8 + 0.12f;
            var r = i % 2 == 0 ? 27 : 20;
            if (i == 0) g.MoveTo(32 + r * MathF.Cos(a0), 32 + r * MathF.Sin(a0)); else g.LineTo(32 + r * MathF.Cos(a0), 32 + r * MathF.Sin(a0));
            g.LineTo(32 + r * MathF.Cos(a1), 32 + r * MathF.Sin(a1));
        }
        g.Close();
        using var hole = Circle(32, 32, 8);
        using var gear = Minus(g, hole);
        p.Shape(gear, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
    }

    public static void Throne(Pen p)
    {
        using var back = new SKPath();
        back.MoveTo(14, 40); back.LineTo(14, 14); back.CubicTo(14, 4, 50, 4, 50, 14); back.LineTo(50, 40); back.Close();
        p.Shape(back, Pal.Hex(0xD8342A), Pal.Hex(0x7A1E10));
        using var seat = Rect(8, 36, 56, 46, 3);
        p.Shape(seat, Pal.Gold, Pal.GoldDark);
        foreach (var x in new[] { 12f, 52f })
        {
            using var leg = Rect(x - 3, 44, x + 3, 60, 1);
            p.Shape(leg, Pal.Gold, Pal.GoldDark, false);
        }
        At(p, 32, 20, 0.35f, q => Crown(q, Pal.Blue));
    }

    public static void Tiers(Pen p)
    {
        for (var i = 0; i < 3; i++)
        {
            var w = 16 + i * 10;
            using var step = Rect(32 - w, 10 + i * 16, 32 + w, 24 + i * 16, 3);
            var c = i switch { 0 => Pal.Hex(0xFFD24A), 1 => Pal.Hex(0xC0C8D0), _ => Pal.Hex(0xD8A06A) };
            p.Shape(step, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        }
    }

    public static void Stairs(Pen p)
    {
        using var s = Poly(4, 58, 4, 46, 18, 46, 18, 34, 32, 34, 32, 22, 46, 22, 46, 10, 60, 10, 60, 58);
        p.Shape(s, Pal.Hex(0xE8DCC8), Pal.StoneDark);
        At(p, 53, 5, 0.3f, q => Flag(q, Pal.Red));
    }

    public static void Hierarchy(Pen p)
    {
        using var lines = Open(32, 18, 32, 32, 14, 32, 14, 44);
        using var lines2 = Open(32, 32, 50, 32, 50, 44);
        p.Stroke(lines, Pal.Ink, 3);
        p.Stroke(lines2, Pal.Ink, 3);
        using var top = Rect(22, 4, 42, 20, 3);
        p.Shape(top, Pal.Gold, Pal.GoldDark);
        foreach (var x in new[] { 14f, 50f })
        {
            using var b = Rect(x - 10, 42, x + 10, 58, 3);
            p.Shape(b, Pal.Blue, Pal.BlueDark);
        }
    }

    public static void Dummy(Pen p)
    {
        using var post = Rect(29, 20, 35, 62, 1);
        p.Shape(post, Pal.WoodLight, Pal.WoodDark, false);
        using var arms = Rect(10, 28, 54, 34, 2);
        p.Shape(arms, Pal.WoodLight, Pal.WoodDark, false);
        using var body = Oval(32, 40, 12, 14);
        p.Shape(body, Pal.Hex(0xE8C890), Pal.Hex(0xA8783A));
        using var head = Circle(32, 14, 9);
        p.Shape(head, Pal.Hex(0xE8C890), Pal.Hex(0xA8783A));
        using var t = Circle(32, 40, 6);
        p.Stroke(t, Pal.Red, 2.4f);
    }

    public static void Rays(Pen p, SKColor c)
    {
        using var rays = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            rays.MoveTo(32, 32);
            rays.LineTo(32 + 34 * MathF.Cos(a - 0.1f), 32 + 34 * MathF.Sin(a - 0.1f));
            rays.LineTo(32 + 34 * MathF.Cos(a + 0.1f), 32 + 34 * MathF.Sin(a + 0.1f));
            rays.Close();
        }
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32, [c.WithAlpha(230), c.WithAlpha(0)], SKShaderTileMode.Clamp);
        p.C.DrawPath(rays, paint);
    }

    public static void Amulet(Pen p)
    {
        using var cord = new SKPath();
        cord.AddArc(new SKRect(12, 2, 52, 42), 180, 180);
        using var c2 = Open(12, 22, 26, 40);
        using var c3 = Open(52, 22, 38, 40);
        p.Stroke(cord, Pal.Ink, 2.4f);
        p.Stroke(c2, Pal.Ink, 2.4f);
        p.Stroke(c3, Pal.Ink, 2.4f);
        using var m = Circle(32, 46, 14);
        p.Shape(m, Pal.Gold, Pal.GoldDark);
        using var g = Paths.Star(32, 46, 8, 3.5f, 8);
        p.Shape(g, Pal.Red, Pal.RedDark, false, 1.2f);
    }

    public static void Belt(Pen p)
    {
        using var b = Rect(2, 24, 62, 40, 3);
        p.Shape(b, Pal.Hex(0xA8703A), Pal.WoodDark);
        using var buckle = Rect(22, 18, 42, 46, 3);
        p.Shape(buckle, Pal.Gold, Pal.GoldDark);
        using var hole = Rect(27, 24, 37, 40, 1);
        p.Flat(hole, Pal.Hex(0x7A4A22));
    }

    public static void Mail(Pen p, SKColor top, SKColor bottom)
    {
        using var m = Poly(18, 6, 26, 10, 38, 10, 46, 6, 60, 16, 52, 28, 48, 24, 48, 58, 16, 58, 16, 24, 12, 28, 4, 16);
        p.Shape(m, top, bottom);
        using var neck = new SKPath();
        neck.AddArc(new SKRect(24, 2, 40, 18), 0, 180);
        p.Stroke(neck, Pal.Ink, 2.2f);
        for (var y = 20; y < 56; y += 6)
        {
            using var l = Line(18, y, 46, y);
            p.Stroke(l, Pal.Shade(bottom, 0.8f), 1.2f);
        }
    }

    public static void Gauntlet(Pen p)
    {
        using var g = new SKPath();
        g.MoveTo(16, 60); g.LineTo(16, 30); g.CubicTo(16, 22, 20, 18, 24, 18); g.LineTo(24, 8); g.CubicTo(24, 4, 30, 4, 30, 8); g.LineTo(30, 16);
        g.LineTo(32, 6); g.CubicTo(33, 2, 39, 3, 38, 7); g.LineTo(37, 17); g.LineTo(42, 10); g.CubicTo(44, 6, 50, 8, 48, 12); g.LineTo(44, 24);
        g.LineTo(52, 22); g.CubicTo(58, 22, 58, 28, 52, 30); g.LineTo(46, 40); g.LineTo(46, 60); g.Close();
        p.Shape(g, Pal.SteelLight, Pal.SteelDark);
        using var cuff = Rect(14, 46, 48, 60, 3);
        p.Shape(cuff, Pal.Hex(0xA8703A), Pal.WoodDark, false);
    }

    public static void Boots(Pen p)
    {
        using var b = new SKPath();
        b.MoveTo(14, 4); b.LineTo(34, 4); b.LineTo(34, 40); b.CubicTo(46, 42, 58, 46, 58, 56); b.LineTo(58, 60); b.LineTo(10, 60); b.LineTo(14, 30); b.Close();
        p.Shape(b, Pal.Hex(0xA8703A), Pal.WoodDark);
        using var top = Rect(12, 4, 36, 12, 2);
        p.Shape(top, Pal.Hex(0xC8915A), Pal.Hex(0x7A4A22), false);
    }

    public static void Lantern(Pen p, bool post)
    {
        if (post)
        {
            using var pole = Rect(29, 30, 35, 62, 1);
            p.Shape(pole, Pal.Hex(0x5E4A3A), Pal.Ink, false);
        }
        using var cap = Poly(18, 14, 32, 4, 46, 14);
        p.Shape(cap, Pal.Hex(0x6E5A4A), Pal.Ink, false);
        using var glow = Circle(32, 24, 16);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 24), 16, [Pal.Hex(0xFFE070, 200), Pal.Hex(0xFFE070, 0)], SKShaderTileMode.Clamp);
            p.C.DrawPath(glow, paint);
        }
        using var body = Rect(21, 14, 43, 34, 3);
        p.Shape(body, Pal.Hex(0xFFF0A0), Pal.Hex(0xF2A922));
        using var bars = Open(32, 14, 32, 34);
        p.Stroke(bars, Pal.Ink, 1.6f);
        using var foot = Rect(19, 33, 45, 37, 1);
        p.Shape(foot, Pal.Hex(0x6E5A4A), Pal.Ink, false);
    }

    public static void Face(Pen p, SKColor skin, SKColor hair, bool beard)
    {
        using var head = Circle(32, 32, 22);
        p.Shape(head, skin, Pal.Shade(skin, 0.8f));
        foreach (var x in new[] { 24f, 40f })
        {
            using var e = Circle(x, 30, 3);
            p.Flat(e, Pal.Ink);
        }
        using var top = new SKPath();
        top.MoveTo(10, 30); top.CubicTo(10, 6, 54, 6, 54, 30); top.CubicTo(46, 18, 18, 18, 10, 30); top.Close();
        p.Shape(top, Pal.Light(hair, 0.2f), Pal.Shade(hair, 0.75f), false);
        if (beard)
        {
            using var b = new SKPath();
            b.MoveTo(12, 34); b.CubicTo(14, 62, 50, 62, 52, 34); b.CubicTo(44, 44, 20, 44, 12, 34); b.Close();
            p.Shape(b, Pal.Light(hair, 0.2f), Pal.Shade(hair, 0.75f), false);
        }
        else
        {
            using var m = Open(26, 42, 32, 45, 38, 42);
            p.Stroke(m, Pal.Hex(0xA8483A), 2);
        }
    }

    public static void Leaf(Pen p, SKColor c)
    {
        using var l = new SKPath();
        l.MoveTo(8, 56); l.CubicTo(8, 20, 30, 6, 58, 6); l.CubicTo(58, 34, 44, 56, 8, 56); l.Close();
        p.Shape(l, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
        using var vein = Open(12, 52, 48, 16);
        p.Stroke(vein, Pal.Shade(c, 0.55f), 2);
    }

    public static void Heart(Pen p, SKColor c)
    {
        using var h = new SKPath();
        h.MoveTo(32, 58); h.CubicTo(4, 40, 2, 20, 14, 12); h.CubicTo(22, 6, 30, 10, 32, 18); h.CubicTo(34, 10, 42, 6, 50, 12); h.CubicTo(62, 20, 60, 40, 32, 58); h.Close();
        p.Shape(h, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
    }

    public static void RedCross(Pen p)
    {
        using var d = Circle(32, 32, 27);
        p.Shape(d, Pal.White, Pal.Hex(0xE8E0D8));
        using var c = Union(Rect(26, 12, 38, 52, 2), Rect(12, 26, 52, 38, 2));
        p.Shape(c, Pal.Red, Pal.RedDark, false, 1.6f);
    }

    public static void Door(Pen p)
    {
        using var frame = Rect(10, 4, 42, 60, 3);
        p.Shape(frame, Pal.Hex(0xC8915A), Pal.WoodDark);
        using var d = Rect(15, 9, 37, 60, 2);
        p.Shape(d, Pal.Hex(0x8A5A2A), Pal.Hex(0x5E3A1A), false);
        using var knob = Circle(32, 34, 2.4f);
        p.Flat(knob, Pal.Gold);
        At(p, 48, 40, 0.5f, q => Forward(q, Pal.Red));
    }

    public static void Feather(Pen p)
    {
        using var f = new SKPath();
        f.MoveTo(10, 58); f.CubicTo(20, 30, 34, 10, 58, 4); f.CubicTo(56, 24, 40, 44, 14, 54); f.Close();
        p.Shape(f, Pal.White, Pal.Hex(0xD8D0C0));
        using var sp = Open(8, 60, 50, 12);
        p.Stroke(sp, Pal.Ink, 2);
    }

    public static void Puzzle(Pen p, SKColor c)
    {
        using var pc = new SKPath();
        pc.MoveTo(8, 18); pc.LineTo(24, 18); pc.CubicTo(20, 6, 40, 6, 36, 18); pc.LineTo(52, 18); pc.LineTo(52, 30);
        pc.CubicTo(62, 26, 62, 46, 52, 42); pc.LineTo(52, 58); pc.LineTo(8, 58); pc.Close();
        p.Shape(pc, Pal.Light(c, 0.3f), Pal.Shade(c, 0.7f));
    }

    public static void Camp(Pen p)
    {
        At(p, 24, 30, 0.72f, q => Tent(q, Pal.Hex(0x9A7A4A)));
        At(p, 46, 44, 0.5f, Fire);
    }
}
