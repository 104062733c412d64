using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The twelve coat-of-arms symbols (Art/arms/s1 .. s12, 96 × 96). They sit on a field of any tint, so each is a
/// light gold or silver figure with a dark outline.
/// </summary>
static class Arms
{
    const int N = 96;
    static readonly SKColor Ink = Pal.Hex(0x2E1806);
    static readonly Fill GoldFill = VGrad(Pal.Hex(0xFFF0B0), Pal.Hex(0xE8A82A), 8, N - 8);
    static readonly Fill Silver = VGrad(Pal.Hex(0xFFFFFF), Pal.Hex(0xB8C4D0), 8, N - 8);

    public static void Register()
    {
        Action<Sketch>[] symbols = [Sun, Star8, Moon, Swords, Tower, Crown, Axe, Fir, Waves, Arrow, Falcon, Key];
        for (var i = 0; i < symbols.Length; i++) Add("Art/arms/s" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), N, N, symbols[i]);
    }

    /// <summary>The shape outlined in ink, filled width pixels in.</summary>
    static void Figure(Sketch c, SKPath shape, Fill? fill = null, float width = 4)
    {
        using var outer = Grow(shape, 1.5f);
        c.Paint(outer, Ink);
        using var inner = Grow(shape, 1.5f - width);
        c.Paint(inner, fill ?? GoldFill);
    }

    static void Sun(Sketch c)
    {
        using var rays = Paths.Star(48, 48, 42, 42 * 0.62f, 12);
        using var disc = Circle(48, 48, 24);
        using var all = Union(rays, disc);
        Figure(c, all);
        using var middle = Circle(48, 48, 17);
        c.Paint(middle, Pal.Hex(0xFFF6CC));
    }

    static void Star8(Sketch c)
    {
        using var s = Paths.Star(48, 48, 42, 42 * 0.45f, 8);
        Figure(c, s);
    }

    static void Moon(Sketch c)
    {
        using var a = Circle(48, 54, 34);
        using var b = Circle(48, 38, 30);
        using var m = Subtract(a, b);
        Figure(c, m, Silver);
    }

    static void Swords(Sketch c)
    {
        static SKPath Sword(float ax, float ay, float bx, float by)
        {
            var (dx, dy) = (bx - ax, by - ay);
            var len = MathF.Sqrt(dx * dx + dy * dy);
            var (ux, uy) = (dx / len, dy / len);
            var (gx, gy) = (ax + ux * 18, ay + uy * 18);
            using var blade = Segment(ax, ay, bx, by, 5);
            using var guard = Segment(gx - uy * 13, gy + ux * 13, gx + uy * 13, gy - ux * 13, 4);
            using var pommel = Circle(ax - ux * 4, ay - uy * 4, 6);
            return Union(blade, guard, pommel);
        }
        using var a = Sword(20, 80, 80, 14);
        Figure(c, a, Silver);
        using var b = Sword(76, 80, 16, 14);
        Figure(c, b, Silver);
    }

    static void Tower(Sketch c)
    {
        using var body = Union(Polygon(24, 88, 72, 88, 66, 36, 30, 36), RoundRect(22, 20, 74, 38, 2));
        using var notches = Union(RoundRect(32, 14, 40, 26, 1), RoundRect(56, 14, 64, 26, 1));
        using var tower = Subtract(body, notches);
        Figure(c, tower);
        using var gate = Union(RoundRect(40, 62, 56, 90, 8), RoundRect(44, 44, 52, 54, 2));
        c.Paint(gate, Ink);
    }

    static void Crown(Sketch c)
    {
        using var crown = Union(Polygon(14, 74, 16, 30, 34, 50, 48, 18, 62, 50, 80, 30, 82, 74), RoundRect(14, 70, 82, 84, 3));
        Figure(c, crown);
        foreach (var (x, y) in new[] { (16f, 28f), (48f, 16f), (80f, 28f) })
        {
            using var stone = Circle(x, y, 6);
            Figure(c, stone, Silver, 2.5f);
        }
        using var gem = Circle(48, 62, 6);
        c.Paint(gem, Pal.Hex(0xC8372D));
    }

    static void Axe(Sketch c)
    {
        using var haft = Segment(30, 88, 62, 12, 5);
        Figure(c, haft);
        using var head = Polygon(50, 18, 84, 10, 90, 40, 80, 56, 60, 40);
        Figure(c, head, Silver);
    }

    static void Fir(Sketch c)
    {
        using var tree = Union(Polygon(48, 6, 72, 38, 60, 38, 80, 62, 16, 62, 36, 38, 24, 38),
            Polygon(48, 30, 86, 80, 10, 80), RoundRect(42, 76, 54, 92, 2));
        Figure(c, tree);
    }

    static void Waves(Sketch c)
    {
        static SKPath Wave(float y) =>
            Polyline(4.5f, Enumerable.Range(0, 20).SelectMany(i => new[] { 10f + i * 4, y + 6 * MathF.Sin(i * 0.7f) }).ToArray());
        using var all = Union(Wave(26), Wave(48), Wave(70));
        Figure(c, all, Silver, 3.5f);
    }

    static void Arrow(Sketch c)
    {
        using var arrow = Union(Segment(48, 30, 48, 88, 5), Polygon(48, 6, 70, 36, 26, 36),
            Polygon(48, 72, 66, 90, 66, 78, 48, 62), Polygon(48, 72, 30, 90, 30, 78, 48, 62));
        Figure(c, arrow);
    }

    static void Falcon(Sketch c)
    {
        using var bird = Union(Ellipse(48, 54, 11, 26), Circle(48, 24, 10),
            Polygon(40, 44, 6, 22, 12, 40, 4, 46, 16, 58, 40, 62), Polygon(56, 44, 90, 22, 84, 40, 92, 46, 80, 58, 56, 62),
            Polygon(40, 74, 56, 74, 64, 92, 32, 92));
        Figure(c, bird);
        using var beak = Polygon(52, 22, 62, 26, 52, 30);
        c.Paint(beak, Ink);
    }

    static void Key(Sketch c)
    {
        using var key = Union(Subtract(Circle(48, 26, 20), Circle(48, 26, 9)), RoundRect(43, 40, 53, 90, 2),
            RoundRect(53, 66, 68, 74, 1), RoundRect(53, 80, 66, 88, 1));
        Figure(c, key);
    }
}
