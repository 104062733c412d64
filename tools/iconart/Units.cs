using SkiaSharp;
using static IconArt.Paths;

namespace IconArt;

/// <summary>
/// The troops' pictures, "Art/units/&lt;kind&gt;_&lt;tier&gt;": the five kinds by their figure and weapon (sword and
/// shield, bow, horse and lance, the ram, the staff), the tier by the metal and cloth (leather and wood at 1, then
/// iron, steel, gilt, gold with purple at 5) and by the numeral on the badge.
/// </summary>
static class Units
{
    public static readonly string[] Kinds = ["druzhinnik", "luchnik", "konnik", "taran", "volhv"];

    public sealed record Tier(SKColor MetalTop, SKColor MetalBottom, SKColor Cloth, SKColor Trim, string Numeral);

    public static Tier Of(int t) => t switch
    {
        1 => new(Pal.Hex(0xC89A6A), Pal.Hex(0x7A4A22), Pal.Hex(0x8A6A3A), Pal.Hex(0xB08A5A), "I"),
        2 => new(Pal.Hex(0xD8DEE4), Pal.Hex(0x6E7A86), Pal.Hex(0x4F7F2E), Pal.Hex(0xA8B4BE), "II"),
        3 => new(Pal.Hex(0xEEF4FA), Pal.Hex(0x5A7290), Pal.Hex(0x2F5FA8), Pal.Hex(0xC4E4FF), "III"),
        4 => new(Pal.Hex(0xF0F4F8), Pal.Hex(0x6E7A86), Pal.Hex(0xB8322A), Pal.Hex(0xFFD24A), "IV"),
        _ => new(Pal.Hex(0xFFF0A0), Pal.Hex(0xB37A16), Pal.Hex(0x6A34A8), Pal.Hex(0xFFE48A), "V"),
    };

    public static void Register()
    {
        foreach (var kind in Kinds)
            for (var t = 1; t <= 5; t++)
            {
                var tier = Of(t);
                var n = t;
                Art.Add("Art/units/" + kind + "_" + t, 256, 256, p => Unit(p, kind, n, tier));
            }
    }

    static void Unit(Pen p, string kind, int t, Tier tier)
    {
        p.Line = 1.4f;
        if (t >= 4)
        {
            // A halo behind the high tiers.
            using var glow = Circle(32, 30, 29);
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 30), 29, [tier.Trim.WithAlpha(150), tier.Trim.WithAlpha(0)], SKShaderTileMode.Clamp);
            p.C.DrawPath(glow, paint);
        }
        switch (kind)
        {
            case "taran": Ram(p, t, tier); break;
            case "konnik": Rider(p, t, tier); break;
            default: Soldier(p, kind, t, tier); break;
        }
        Badge(p, t, tier);
    }

    static void Badge(Pen p, int t, Tier tier)
    {
        using var shield = Shield(54, 45, 15, 17);
        p.Shape(shield, Pal.Light(tier.Cloth, 0.25f), Pal.Shade(tier.Cloth, 0.7f), true, 1.1f);
        p.Text(tier.Numeral, 54, 56.5f, t >= 3 ? 7.4f : 8.5f, t == 5 ? Pal.Hex(0xFFF0A0) : Pal.White);
    }

    static void Head(Pen p, float cx, float cy, Tier tier, int t, bool hood, SKColor hoodColour)
    {
        using var face = Oval(cx, cy, 6.2f, 7);
        p.Shape(face, Pal.Hex(0xFBD7B4), Pal.Hex(0xE0A882), false);
        foreach (var dx in new[] { -2.4f, 2.4f })
        {
            using var e = Circle(cx + dx, cy + 0.5f, 0.9f);
            p.Flat(e, Pal.Ink);
        }
        if (hood)
        {
            using var h = new SKPath();
            h.MoveTo(cx - 8, cy + 6); h.CubicTo(cx - 9, cy - 6, cx - 5, cy - 11, cx, cy - 11.5f); h.CubicTo(cx + 5, cy - 11, cx + 9, cy - 6, cx + 8, cy + 6);
            h.LineTo(cx + 5.5f, cy + 4); h.CubicTo(cx + 6, cy - 4, cx + 3, cy - 6, cx, cy - 6); h.CubicTo(cx - 3, cy - 6, cx - 6, cy - 4, cx - 5.5f, cy + 4); h.Close();
            p.Shape(h, Pal.Light(hoodColour, 0.2f), Pal.Shade(hoodColour, 0.65f));
            return;
        }
        using var helm = new SKPath();
        helm.MoveTo(cx - 7, cy - 1.5f); helm.CubicTo(cx - 7, cy - 7, cx - 3, cy - 10, cx, cy - 14); helm.CubicTo(cx + 3, cy - 10, cx + 7, cy - 7, cx + 7, cy - 1.5f); helm.Close();
        p.Shape(helm, tier.MetalTop, tier.MetalBottom);
        using var band = Rect(cx - 7.5f, cy - 3.5f, cx + 7.5f, cy - 0.8f, 1);
        p.Shape(band, Pal.Light(tier.Trim, 0.1f), Pal.Shade(tier.Trim, 0.7f), false, 0.9f);
        using var nose = Rect(cx - 0.8f, cy - 2, cx + 0.8f, cy + 3, 0.6f);
        p.Shape(nose, tier.MetalTop, tier.MetalBottom, false, 0.6f);
        if (t >= 3)
        {
            // A plume on steel and better.
            using var plume = new SKPath();
            plume.MoveTo(cx, cy - 13.5f); plume.CubicTo(cx + 3, cy - 19, cx + 9, cy - 18, cx + 11, cy - 14); plume.CubicTo(cx + 7, cy - 15, cx + 3, cy - 14, cx, cy - 13.5f); plume.Close();
            p.Shape(plume, Pal.Light(tier.Cloth, 0.3f), tier.Cloth, false, 0.8f);
        }
    }

    static void Body(Pen p, float cx, float top, Tier tier, int t, bool robe)
    {
        using var body = new SKPath();
        body.MoveTo(cx - 11, 60); body.CubicTo(cx - 12, top + 6, cx - 8, top, cx, top); body.CubicTo(cx + 8, top, cx + 12, top + 6, cx + 11, 60); body.Close();
        if (robe) p.Shape(body, Pal.Light(tier.Cloth, 0.2f), Pal.Shade(tier.Cloth, 0.65f));
        else
        {
            p.Shape(body, tier.MetalTop, tier.MetalBottom);
            // The surcoat's stripe and belt in the tier's cloth.
            using var stripe = Rect(cx - 3.2f, top + 2, cx + 3.2f, 60, 1.2f);
            p.Shape(stripe, Pal.Light(tier.Cloth, 0.2f), Pal.Shade(tier.Cloth, 0.7f), false, 0.9f);
        }
        using var belt = Rect(cx - 11.2f, 47, cx + 11.2f, 50, 1);
        p.Shape(belt, Pal.Hex(0x7A4A22), Pal.Hex(0x4F2C10), false, 0.9f);
        using var buckle = Rect(cx - 1.8f, 46.5f, cx + 1.8f, 50.5f, 0.6f);
        p.Shape(buckle, Pal.Gold, Pal.GoldDark, false, 0.7f);
        using var legs = Rect(cx - 8, 58, cx + 8, 62, 1.5f);
        p.Shape(legs, Pal.Hex(0x5E3A1A), Pal.Hex(0x3A200C), false, 0.9f);
    }

    static void Soldier(Pen p, string kind, int t, Tier tier)
    {
        const float cx = 28;
        switch (kind)
        {
            case "luchnik":
            {
                // The bow behind, the figure, the arrow held across.
                using var bow = new SKPath();
                bow.MoveTo(44, 8); bow.CubicTo(56, 18, 56, 42, 44, 52);
                p.Stroke(bow, Pal.Ink, 5.2f);
                p.Stroke(bow, t >= 4 ? tier.Trim : Pal.WoodLight, 2.6f);
                using var str = Line(44, 8, 44, 52);
                p.Stroke(str, Pal.Cream, 0.7f);
                Body(p, cx, 24, tier, t, true);
                Head(p, cx, 16, tier, t, t <= 3, t <= 3 ? Pal.Hex(0x3D8F1F) : tier.Cloth);
                if (t > 3) { }
                p.Bar(18, 36, 46, 30, 1.2f, Pal.WoodLight);
                using var head = Poly(46, 28, 51, 29.5f, 46.5f, 32);
                p.Shape(head, Pal.SteelLight, Pal.SteelDark, false, 0.8f);
                using var quiver = Rect(14, 22, 19, 40, 1.5f);
                using var q = Rotated(quiver, -18, 16, 30);
                p.Shape(q, Pal.Hex(0xA8703A), Pal.Hex(0x5E3A1A), false, 1);
                break;
            }
            case "volhv":
            {
                // The staff with its glowing stone, then the robed figure with a long beard.
                p.Bar(47, 12, 47, 60, 2.2f, Pal.WoodLight);
                var orb = t switch { 1 => 0x8AD0FF, 2 => 0x7AE0B0, 3 => 0x66BFF4, 4 => 0xFFB040, _ => 0xE08AFF };
                using (var glow = Circle(47, 10, 8))
                using (var paint = new SKPaint { IsAntialias = true })
                {
                    paint.Shader = SKShader.CreateRadialGradient(new SKPoint(47, 10), 8, [Pal.Hex((uint)orb, 200), Pal.Hex((uint)orb, 0)], SKShaderTileMode.Clamp);
                    p.C.DrawPath(glow, paint);
                }
                using (var o = Circle(47, 10, 3.6f)) p.Shape(o, Pal.Light(Pal.Hex((uint)orb), 0.5f), Pal.Hex((uint)orb));
                Body(p, cx, 24, tier, t, true);
                using var beard = new SKPath();
                beard.MoveTo(cx - 5, 18); beard.CubicTo(cx - 5, 28, cx - 2, 34, cx, 36); beard.CubicTo(cx + 2, 34, cx + 5, 28, cx + 5, 18); beard.Close();
                Head(p, cx, 16, tier, t, true, tier.Cloth);
                p.Shape(beard, Pal.Hex(0xF4F4EE), Pal.Hex(0xB8B8B0), false, 1);
                using var hand = Circle(44.5f, 34, 2.6f);
                p.Shape(hand, Pal.Hex(0xFBD7B4), Pal.Hex(0xE0A882), false, 1);
                break;
            }
            default:
            {
                // The sword raised behind, the figure, the round shield in front.
                p.Bar(42, 10, 40, 36, 2.6f, tier.MetalTop);
                p.Bar(35.5f, 34, 45, 35, 1.6f, tier.Trim);
                Body(p, cx, 24, tier, t, false);
                Head(p, cx, 16, tier, t, false, tier.Cloth);
                using var sh = Circle(22, 42, 11.5f);
                p.Shape(sh, Pal.Light(tier.Cloth, 0.25f), Pal.Shade(tier.Cloth, 0.7f));
                using var rim = Ring(22, 42, 11.5f, 2);
                p.Flat(rim, t >= 4 ? tier.Trim : tier.MetalBottom);
                using var boss = Circle(22, 42, 3);
                p.Shape(boss, tier.MetalTop, tier.MetalBottom, false, 0.9f);
                break;
            }
        }
    }

    static void Rider(Pen p, int t, Tier tier)
    {
        // Lance, rider, then the horse's head and neck in front.
        p.Bar(8, 6, 40, 50, 1.6f, Pal.WoodLight);
        using var tip = Poly(8, 6, 6.5f, 0.5f, 11.5f, 4);
        p.Shape(tip, tier.MetalTop, tier.MetalBottom, false, 0.8f);
        using var pennant = Poly(10.5f, 9, 18, 8, 13.5f, 13.5f);
        p.Shape(pennant, Pal.Light(tier.Cloth, 0.2f), tier.Cloth, false, 0.8f);
        Body(p, 22, 24, tier, t, false);
        Head(p, 22, 16, tier, t, false, tier.Cloth);
        var coat = t switch { 1 => 0x8A5A2A, 2 => 0x5E3A1A, 3 => 0x3A2A22, 4 => 0xF0ECE4, _ => 0xE8E0D0 };
        var horse = Pal.Hex((uint)coat);
        using var neck = new SKPath();
        neck.MoveTo(30, 62); neck.CubicTo(30, 44, 34, 30, 42, 22); neck.CubicTo(46, 18, 52, 18, 56, 24);
        neck.LineTo(61, 33); neck.CubicTo(62, 36, 59, 38.5f, 56.5f, 37); neck.LineTo(51, 34); neck.CubicTo(47, 40, 48, 52, 50, 62); neck.Close();
        p.Shape(neck, Pal.Light(horse, 0.2f), Pal.Shade(horse, 0.7f));
        using var ear = Poly(46, 21, 47, 14, 50, 20);
        p.Shape(ear, Pal.Light(horse, 0.2f), Pal.Shade(horse, 0.7f), false, 0.9f);
        using var eye = Circle(51, 25.5f, 1.1f);
        p.Flat(eye, Pal.Ink);
        var mane = t >= 4 ? Pal.Hex(0x8A8070) : Pal.Hex(0x2E2016);
        using var m = new SKPath();
        m.MoveTo(44, 20); m.CubicTo(36, 26, 32, 40, 31, 60); m.LineTo(35, 60); m.CubicTo(36, 44, 39, 32, 46, 24); m.Close();
        p.Shape(m, Pal.Light(mane, 0.2f), mane, false, 0.9f);
        // Bridle and, from tier 2, a caparison in the tier's cloth.
        using var bridle = Open(45, 23, 52, 31, 58, 33);
        p.Stroke(bridle, tier.Trim, 1.2f);
        if (t >= 2)
        {
            using var cap = new SKPath();
            cap.MoveTo(31, 62); cap.CubicTo(31, 54, 33, 50, 37, 48); cap.LineTo(49, 50); cap.CubicTo(48, 55, 49, 59, 50, 62); cap.Close();
            p.Shape(cap, Pal.Light(tier.Cloth, 0.2f), Pal.Shade(tier.Cloth, 0.7f), false, 1);
            using var hem = Open(31.5f, 57, 49.5f, 57);
            p.Stroke(hem, tier.Trim, 1.2f);
        }
    }

    static void Ram(Pen p, int t, Tier tier)
    {
        // A roofed frame on wheels with the log and its iron head.
        var wood = t >= 4 ? Pal.Hex(0x8A5A2A) : Pal.WoodLight;
        p.Bar(12, 46, 20, 16, 2.2f, wood);
        p.Bar(44, 46, 36, 16, 2.2f, wood);
        using var roof = Poly(6, 22, 32, 8, 58, 22, 54, 26, 10, 26);
        p.Shape(roof, Pal.Light(tier.Cloth, 0.25f), Pal.Shade(tier.Cloth, 0.7f));
        for (var i = 0; i < 4; i++)
        {
            using var plank = Open(14 + i * 10, 24.5f, 20 + i * 8, 13.5f);
            p.Stroke(plank, Pal.Shade(tier.Cloth, 0.6f), 0.7f);
        }
        using var chain1 = Open(24, 25, 24, 33);
        using var chain2 = Open(40, 25, 40, 33);
        p.Stroke(chain1, Pal.SteelDark, 1.2f);
        p.Stroke(chain2, Pal.SteelDark, 1.2f);
        using var log = Rect(8, 31, 50, 38, 3.5f);
        p.Shape(log, Pal.Light(wood, 0.2f), Pal.Shade(wood, 0.65f));
        for (var i = 0; i < 3; i++)
        {
            using var ring = Rect(16 + i * 11, 30.5f, 18.5f + i * 11, 38.5f, 0.8f);
            p.Shape(ring, tier.MetalTop, tier.MetalBottom, false, 0.7f);
        }
        var headPath = t >= 3 ? Poly(48, 29.5f, 56, 30, 60, 34.5f, 56, 39, 48, 39.5f) : Rect(47, 29.5f, 55, 39.5f, 2);
        p.Shape(headPath, tier.MetalTop, tier.MetalBottom);
        headPath.Dispose();
        if (t >= 4)
        {
            // A ram's horns on the head of the finest.
            using var horn = new SKPath();
            horn.MoveTo(52, 30); horn.CubicTo(50, 24, 58, 23, 57.5f, 29); horn.CubicTo(56, 27, 54, 27, 54, 30); horn.Close();
            p.Shape(horn, Pal.Hex(0xFFF0A0), Pal.GoldDark, false, 0.8f);
        }
        using var base_ = Rect(6, 44, 52, 48, 1.5f);
        p.Shape(base_, Pal.Light(wood, 0.1f), Pal.Shade(wood, 0.6f), false);
        foreach (var x in new[] { 14f, 40f })
        {
            using var w = Circle(x, 52, 7);
            p.Shape(w, Pal.Light(wood, 0.2f), Pal.Shade(wood, 0.6f));
            using var hub = Circle(x, 52, 2.2f);
            p.Shape(hub, tier.MetalTop, tier.MetalBottom, false, 0.8f);
            for (var a = 0; a < 4; a++)
            {
                var r = a * MathF.PI / 4;
                using var sp = Line(x - 5.5f * MathF.Cos(r), 52 - 5.5f * MathF.Sin(r), x + 5.5f * MathF.Cos(r), 52 + 5.5f * MathF.Sin(r));
                p.Stroke(sp, Pal.Shade(wood, 0.5f), 0.9f);
            }
        }
    }
}
