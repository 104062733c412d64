/*
 * Registers 64 × 64 drawings under fixed names: Register hands Add one callback per name, and the
 * callback draws on the Sketch it is given. The shapes come from the statically imported Sketch
 * helpers and are disposed when the callback ends. Later calls paint over earlier ones, so the
 * order of calls inside a callback is the stacking order. The gradient limits repeat the top and
 * bottom of the shape they fill, so a shape that is moved needs its limits moved with it.
 */
using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The honour lists' and achievements' icons (64 × 64): place medals, the crown of the place bands, the movement
/// marks, the tier stars and the waiting hourglass.
/// </summary>
static class Honours
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);

    public static void Register()
    {
        // Each pass of foreach has its own light, dark and mark, so the three callbacks keep their
        // own colours whenever Add runs them.
        foreach (var (name, light, dark, mark) in new[]
        {
            ("rank_1", 0xFFF0A0u, 0xD09018u, 0xB06A0Au), ("rank_2", 0xF4F7FAu, 0x9AA6B4u, 0x5E6A78u), ("rank_3", 0xF6C89Au, 0xB0642Au, 0x7A3E14u),
        })
            Add(name, 64, 64, c => Medal(c, light, dark, mark));
        Add("rank_crown", 64, 64, c =>
        {
            using var crown = Polygon(8, 50, 6, 18, 20, 32, 32, 10, 44, 32, 58, 18, 56, 50);
            c.Icon(crown, VGrad(H(0xFFE27A), H(0xC48A1E), 10, 50));
            // The band starts at 48 and the crown ends at 50, so it must be drawn second to cover
            // the crown's lower edge.
            using var band = RoundRect(8, 48, 56, 58, 3);
            c.Icon(band, VGrad(H(0xE0A526), H(0xA86A10), 48, 58));
            using var gem = Circle(32, 38, 4.5f);
            c.Paint(gem, H(0xD8342A));
        });
        Add("rank_up", 64, 64, c =>
        {
            using var up = Polygon(32, 8, 58, 52, 6, 52);
            c.Icon(up, VGrad(H(0xA8E860), H(0x3D8F1F), 8, 52), width: 4);
        });
        Add("rank_down", 64, 64, c =>
        {
            using var down = Polygon(6, 12, 58, 12, 32, 56);
            c.Icon(down, VGrad(H(0xFF8A6A), H(0xC73A1F), 12, 56), width: 4);
        });
        Add("rank_same", 64, 64, c =>
        {
            using var bar = RoundRect(8, 24, 56, 40, 6);
            c.Icon(bar, VGrad(H(0xD8D0C0), H(0x9A8E78), 24, 40), width: 4);
        });
        foreach (var name in new[] { "star_big", "c_star" })
            Add(name, 64, 64, c =>
            {
                using var star = Star(32, 34, 28);
                c.Icon(star, VGrad(H(0xFFE27A), H(0xE0A526), 6, 60));
            });
        Add("star_soft", 64, 64, c =>
        {
            using var star = Star(32, 34, 28);
            c.Icon(star, H(0xE8DCC0), H(0xB8A888));
        });
        Add("hourglass", 64, 64, c =>
        {
            using var glass = Polygon(16, 10, 48, 10, 34, 32, 48, 54, 16, 54, 30, 32);
            c.Icon(glass, VGrad(H(0xE8F6FF), H(0x9AD8FF), 10, 54));
            using var sand = Polygon(22, 50, 42, 50, 32, 38);
            c.Paint(sand, H(0xE0A526));
            using var top = RoundRect(10, 4, 54, 12, 3);
            c.Icon(top, VGrad(H(0xC88A4A), H(0x7A4A22), 4, 12));
            using var bottom = RoundRect(10, 52, 54, 60, 3);
            c.Icon(bottom, VGrad(H(0xC88A4A), H(0x7A4A22), 52, 60));
        });
    }

    /// <summary>
    /// The ribbons go first because the disc has to hide their lower ends: it reaches from y = 22
    /// to 58, and the ribbons stop at 28 to 30. The star comes last, on top of the disc.
    /// </summary>
    static void Medal(Sketch c, uint light, uint dark, uint mark)
    {
        using var left = Polygon(16, 4, 30, 4, 36, 28, 24, 30);
        c.Icon(left, H(0xD8342A));
        using var right = Polygon(48, 4, 34, 4, 28, 28, 40, 30);
        c.Icon(right, H(0x2A6FB8));
        using var disc = Circle(32, 40, 18);
        c.Icon(disc, Radial(H(light), H(dark), 26, 34, 20));
        using var star = Star(32, 41, 10);
        c.Paint(star, H(mark));
    }
}
