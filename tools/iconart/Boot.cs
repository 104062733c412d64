using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The start-up pictures: the backdrop and the intro's still (a dawn over hills with a walled town), the loading
/// screen's full-window picture (<see cref="Loading"/>), the logo, the studio splash and the four figures of the old
/// boot screen. The films draw the same pictures but the loading one.
/// </summary>
static class Boot
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;

    /// <summary>The four boot figures: coat, hat and what each holds.</summary>
    public static readonly (string Name, uint Coat, string Hat, string Tool)[] Figures =
        [("knyaz", 0xB8322A, "crown", "sword"), ("voin", 0x4A5A7A, "helm", "sword"), ("luchnik", 0x4F7F2E, "helm", "bow"), ("volhv", 0x6A3C8A, "hood", "staff")];

    public static void Register()
    {
        Add("Textures/backdrop", 384, 216, Landscape);
        Add("Textures/loading", 1920, 1080, Loading.Draw);
        Add("Art/boot/logo", 512, 200, Logo);
        Add("Art/boot/studio", 192, 192, Studio);
        foreach (var f in Figures) Add("Art/boot/" + f.Name, 96, 192, c => Figure(c, f.Coat, f.Hat, f.Tool));
    }

    /// <summary>Everything below the curve y(x), sampled across the picture.</summary>
    internal static SKPath Under(float w, float h, Func<float, float> y)
    {
        var xy = new List<float>();
        for (var x = -2f; x <= w + 2; x += 2) xy.AddRange([x, y(x)]);
        xy.AddRange([w + 2, h + 2, -2, h + 2]);
        return Polygon([.. xy]);
    }

    /// <summary>A dawn over hills with a walled town on the far one; drawn for any size.</summary>
    public static void Landscape(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        c.Paint(RoundRect(-2, -2, w + 2, h + 2, 0), VGrad(H(0x3A5C9A), H(0xF4C88A), 0, h * 0.62f));
        c.Paint(Circle(w * 0.72f, h * 0.5f, h * 0.12f), H(0xFFE6A8), 0.9f);
        c.Paint(Circle(w * 0.72f, h * 0.5f, h * 0.3f), Shader(
            $"return rgba({F(H(0xFFE6A8))}, 0.25 * (1 - smoothstep(0, {F(h * 0.3f)}, distance(p, float2({F(w * 0.72f)}, {F(h * 0.5f)})))));"));
        c.Paint(Under(w, h, x => h * 0.6f - h * 0.08f * MathF.Sin(x / w * 5 + 1)), H(0x56709A));
        // The town: walls and roofs on the far hill.
        var (tx, ty) = (w * 0.3f, h * 0.55f);
        c.Paint(RoundRect(tx - w * 0.12f, ty - h * 0.05f, tx + w * 0.12f, ty + h * 0.03f, 1), H(0x4A4A62));
        for (var i = 0; i < 5; i++)
        {
            var x = tx - w * 0.1f + i * w * 0.05f;
            c.Paint(RoundRect(x - w * 0.012f, ty - h * 0.11f, x + w * 0.012f, ty - h * 0.03f, 1), H(0x40405A));
            c.Paint(Polygon(x - w * 0.02f, ty - h * 0.11f, x + w * 0.02f, ty - h * 0.11f, x, ty - h * 0.18f), H(0x6A3A40));
        }
        c.Paint(Circle(tx, ty - h * 0.2f, h * 0.02f), H(0xE8B060));
        c.Paint(Under(w, h, x => h * 0.75f - h * 0.06f * MathF.Sin(x / w * 3.3f + 2.2f)), VGrad(H(0x5E8A3A), H(0x2E4A1E), h * 0.68f, h));
        for (var i = 0; i < 9; i++)
        {
            var x = w * (0.05f + 0.11f * i);
            var y = h * 0.8f + h * 0.05f * MathF.Sin(i * 1.7f);
            c.Paint(Polygon(x - h * 0.04f, y, x + h * 0.04f, y, x, y - h * 0.16f), H(0x1E3A1A));
        }
    }

    /// <summary>A shield with a crossed sword and the gold crown over it: the game's mark without lettering.</summary>
    public static void Logo(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var plate = RoundRect(6, 10, w - 6, h - 10, 26);
        c.Paint(plate, Ink);
        c.Paint(Grow(plate, -4), VGrad(H(0x8A2A1A), H(0x4E140A), 10, h - 10));
        c.Paint(Ring(Grow(plate, -10), 3), Gold(10, h - 10));
        var (cx, cy) = (w / 2, h / 2 + 6);
        var shield = Polygon(cx - 40, cy - 44, cx + 40, cy - 44, cx + 40, cy, cx, cy + 44, cx - 40, cy);
        c.Paint(shield, Ink);
        c.Paint(Grow(shield, -4), VGrad(H(0x3A6AB8), H(0x1E3A7A), cy - 44, cy + 44));
        c.Paint(Segment(cx - 26, cy + 26, cx + 26, cy - 30, 5), Steel(cy - 30, cy + 26));
        c.Paint(Segment(cx - 22, cy + 14, cx - 8, cy + 28, 4), Pal.GoldDark);
        var crown = Polygon(cx - 34, cy - 52, cx - 26, cy - 78, cx - 12, cy - 60, cx, cy - 84, cx + 12, cy - 60, cx + 26, cy - 78, cx + 34, cy - 52);
        c.Paint(crown, Ink);
        c.Paint(Grow(crown, -2.5f), Gold(cy - 84, cy - 52));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var k = 0; k < 4; k++)
            {
                var x = cx + side * (80 + k * 46);
                c.Paint(Polygon(x - 16, cy, x, cy - 22, x + 16, cy, x, cy + 22), Gold(cy - 22, cy + 22));
            }
    }

    /// <summary>An oak leaf and an acorn: the studio's mark.</summary>
    static void Studio(Sketch c)
    {
        var n = (float)c.W;
        c.Paint(Circle(n / 2, n / 2, n / 2 - 2), Ink);
        c.Paint(Circle(n / 2, n / 2, n / 2 - 6), VGrad(H(0xF4E2B8), H(0xC89A5A), 0, n));
        var (cx, cy) = (n / 2, n / 2);
        var leaf = Union(new[] { -1f, 0f, 1f, 2.1f, 3.1f }.Select(a => Ellipse(cx + MathF.Cos(a) * 22, cy - 10 + MathF.Sin(a) * 30, 26, 16, a)).ToArray());
        c.Paint(leaf, H(0x2E5A1E));
        c.Paint(Grow(leaf, -3), VGrad(H(0x7AB83A), H(0x3E7A22), cy - 50, cy + 30));
        c.Paint(Segment(cx, cy - 40, cx, cy + 30, 2.5f), H(0x2E5A1E));
        c.Paint(Ellipse(cx + 34, cy + 42, 14, 18), H(0x8A5A22));
        c.Paint(Ellipse(cx + 34, cy + 28, 16, 8), H(0x5E3A12));
    }

    public static void Figure(Sketch c, uint coat, string hat, string tool)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var cx = w / 2;
        c.Paint(Ellipse(cx, h - 8, w * 0.3f, 6), Ink, 0.3f);
        var body = RoundRect(cx - 26, 70, cx + 26, h - 30, 12);
        c.Paint(body, Ink);
        c.Paint(Grow(body, -2.5f), VGrad(H(coat), Pal.Mix(H(coat), Ink, 0.4f), 70, h - 30));
        foreach (var x in new[] { cx - 12, cx + 12 }) c.Paint(RoundRect(x - 8, h - 34, x + 8, h - 10, 3), H(0x4A2A12));
        c.Paint(Circle(cx, 50, 20), Ink);
        c.Paint(Circle(cx, 50, 18), VGrad(H(0xFBD7B4), H(0xE0A882), 32, 68));
        switch (hat)
        {
            case "helm": c.Paint(Polygon(cx - 20, 46, cx + 20, 46, cx, 14), Steel(14, 46)); break;
            case "crown": c.Paint(Polygon(cx - 18, 38, cx - 14, 22, cx - 6, 32, cx, 18, cx + 6, 32, cx + 14, 22, cx + 18, 38), Gold(18, 38)); break;
            case "hood": c.Paint(Subtract(Circle(cx, 46, 24), Circle(cx, 54, 17)), H(0x3A2A4A)); break;
        }
        switch (tool)
        {
            case "sword": c.Paint(Segment(cx + 34, 60, cx + 34, h - 50, 3), Steel(60, h - 50)); break;
            case "bow": c.Paint(Ring(Ellipse(cx - 36, 100, 10, 44), 2.5f), Wood(56, 144)); break;
            case "staff":
                c.Paint(Segment(cx + 34, 40, cx + 34, h - 14, 3), Wood(40, h - 14));
                c.Paint(Circle(cx + 34, 38, 7), H(0x7AE0FF));
                break;
        }
    }
}
