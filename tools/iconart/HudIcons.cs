/*
 * Registers the HUD sprites and the round buttons as named drawing callbacks. Register runs Hud
 * for the single sprites and Round for the knob, the notification dot and a table of buttons that
 * share one recipe. Callbacks go to Add, in nearly all cases through I, which fixes the size at 64
 * × 64. Inside a callback the calls are painted in order, so backgrounds come first and details
 * last. The two groups share no mutable state, only the colour shorthands and the Disc outline.
 */
using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The HUD's and the map's named sprites (64 × 64) and the round buttons with their glyphs, in the outlined look
/// of the other icons.
/// </summary>
static class HudIcons
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;
    static readonly SKColor White = Pal.White;

    /// <summary>
    /// Fixes the canvas at 64 × 64, so a sprite of another size, such as red_dot at 40 × 40, has to
    /// call Add itself.
    /// </summary>
    static void I(string name, Action<Sketch> draw) => Add(name, 64, 64, draw);

    public static void Register()
    {
        Hud();
        Round();
    }

    /// <summary>
    /// A radius of 30 about the centre spans 2 to 62, which is why the gradients that fill this
    /// disc run between those limits. The 2 units left around it give the outline room.
    /// </summary>
    static SKPath Disc() => Circle(32, 32, 30);

    static void Hud()
    {
        I("n_map", c =>
        {
            c.Icon(Polygon(8, 14, 24, 8, 40, 14, 56, 8, 56, 50, 40, 56, 24, 50, 8, 56), VGrad(H(0xF4E2B0), H(0xD8B878), 8, 56), Ink, 2.4f);
            // The two segments share the point (30, 24), so the route bends without a gap, and the
            // dot covers the end at (44, 32).
            c.Paint(Segment(18, 40, 30, 24, 2), H(0xC9391F));
            c.Paint(Segment(30, 24, 44, 32, 2), H(0xC9391F));
            c.Paint(Circle(44, 32, 4), H(0xC9391F));
        });
        I("hud_events", c =>
        {
            c.Icon(RoundRect(10, 12, 54, 54, 6), VGrad(H(0xFFF2D8), H(0xE8CFA0), 12, 54), Ink, 2.4f);
            c.Icon(RoundRect(10, 12, 54, 24, 5), VGrad(H(0xF4745A), H(0xC9391F), 12, 24), Ink, 2);
            c.Paint(Star(32, 40, 10), Pal.Gold);
        });
        I("hud_domovoy", c =>
        {
            c.Icon(Disc(), VGrad(H(0xD8A868), H(0x8A5A2A), 2, 62), Ink, 2.4f);
            c.Paint(Ellipse(32, 28, 12, 11), H(0xFBD7B4));
            // The beard starts at y = 34, inside the face that ends at 39, and the hat's brim at
            // 24 covers the forehead. Face, beard and hat must stay in this order.
            c.Paint(Polygon(18, 34, 46, 34, 32, 58), H(0xEEE6D6));
            c.Paint(Polygon(18, 24, 46, 24, 32, 6), H(0xC9391F));
        });
        I("c_menu", c =>
        {
            c.Icon(Disc(), VGrad(H(0x8A5628), H(0x5E3514), 2, 62), Ink, 2.4f);
            // Each bar is 5 high and its corner radius is half of that, which gives round ends.
            // With centres 10 apart, the gaps are 5 as well.
            foreach (var y in (ReadOnlySpan<float>)[22f, 32f, 42f]) c.Paint(RoundRect(18, y - 2.5f, 46, y + 2.5f, 2.5f), H(0xFBECCD));
        });
        I("build_add", c =>
        {
            c.Icon(Disc(), VGrad(H(0x8FDB3C), H(0x4E9E1C), 2, 62), Ink, 2.4f);
            c.Paint(Union(RoundRect(28, 14, 36, 50, 3), RoundRect(14, 28, 50, 36, 3)), White);
        });
        I("act_fire", c =>
        {
            c.Icon(Disc(), VGrad(H(0x66BFF4), H(0x2A7FC8), 2, 62), Ink, 2.4f);
            // The oval spans y = 26 to 54 and the triangle 8 to 38. Joined into one path, they
            // take a single gradient from 8 to 54 with no seam where they overlap.
            c.Paint(Union(Ellipse(32, 40, 12, 14), Polygon(20, 38, 32, 8, 44, 38)), VGrad(H(0xFFE07A), H(0xF4743A), 8, 54));
        });
        I("lvl_badge", c => c.Icon(Polygon(32, 4, 58, 18, 58, 46, 32, 60, 6, 46, 6, 18), Gold(4, 60), Ink, 2.6f));
        I("ava_frame", c =>
        {
            c.Paint(Ring(Circle(32, 32, 29), 5), Gold(0, 64));
            c.Paint(Ring(Circle(32, 32, 30.5f), 1.5f), Ink);
        });
        I("vip_1", c =>
        {
            c.Icon(Polygon(8, 20, 20, 30, 32, 10, 44, 30, 56, 20, 50, 50, 14, 50), Gold(10, 50), Ink, 2.4f);
            c.Paint(Circle(32, 38, 5), H(0xC9391F));
        });
        I("cl_help", c =>
        {
            c.Icon(Disc(), VGrad(H(0xFFD24A), H(0xD9961A), 2, 62), Ink, 2.4f);
            c.Paint(Union(Ellipse(24, 36, 10, 8), Ellipse(40, 36, 10, 8), RoundRect(20, 22, 44, 36, 5)), H(0xFBD7B4));
            c.Paint(Ring(Ellipse(32, 34, 16, 12), 1.6f), Ink);
        });
        I("flag_send", c =>
        {
            c.Paint(Segment(16, 8, 16, 58, 2.5f), Wood(8, 58));
            c.Icon(Polygon(18, 10, 54, 18, 18, 30), VGrad(H(0xF4745A), H(0xC9391F), 10, 30), Ink, 2);
        });
        I("gs_wanderer", c =>
        {
            c.Icon(Disc(), VGrad(H(0x9FD0F0), H(0x4E8AB8), 2, 62), Ink, 2.4f);
            c.Paint(Polygon(20, 56, 44, 56, 40, 30, 24, 30), H(0x6A4A2A));
            c.Paint(Circle(32, 24, 8), H(0xFBD7B4));
            c.Paint(Polygon(18, 20, 46, 20, 32, 6), H(0x5E3A1A));
            c.Paint(Segment(48, 14, 48, 58, 2), Wood(14, 58));
        });
        I("chest_open", c =>
        {
            // The lid thrown back, gold light rising out of the box.
            c.Paint(Polygon(14, 30, 50, 30, 44, 6, 20, 6), H(0xFFE6A8), 0.55f);
            c.Icon(RoundRect(12, 14, 52, 26, 4), Wood(14, 26), Ink, 2.2f);
            // The box is drawn over the lid and the light, and the coins after it, so the coins
            // straddle the box's upper edge at y = 30.
            c.Icon(RoundRect(8, 30, 56, 56, 4), Wood(30, 56), Ink, 2.4f);
            c.Paint(RoundRect(8, 38, 56, 42, 1), Gold(38, 42));
            c.Paint(Circle(20, 30, 4), Pal.Gold);
            c.Paint(Circle(32, 28, 5), Pal.Gold);
            c.Paint(Circle(44, 30, 4), Pal.Gold);
        });
        I("helmet_down", c =>
        {
            // A pointed helmet seen from the front, its visor down: the face of a side without a commander.
            c.Icon(Union(Ellipse(32, 36, 18, 18), Polygon(20, 28, 44, 28, 32, 4)), Steel(4, 54), Ink, 2.4f);
            c.Paint(RoundRect(16, 34, 48, 40, 2), Ink);
            c.Paint(Segment(32, 40, 32, 54, 2.4f), Ink);
            c.Paint(RoundRect(12, 50, 52, 58, 3), Steel(50, 58));
        });
    }

    static void Round()
    {
        I("knob_green", c =>
        {
            c.Paint(Circle(32, 32, 30.5f), H(0x25550A));
            // The face is one unit higher and three smaller in radius than the dark disc beneath.
            // That leaves a rim of 2 units at the top and 4 at the bottom, which reads as
            // thickness.
            var face = Circle(32, 31, 27.5f);
            c.Paint(face, Radial(H(0xB4F060), H(0x4E9E1C), 24, 20, 34));
            c.Shine(face, 24, 20, 16, 0.55f);
            foreach (var dx in (ReadOnlySpan<float>)[-7f, 0f, 7f]) c.Paint(Segment(32 + dx, 24, 32 + dx, 40, 1.4f), H(0x2E6B12), 0.7f);
        });
        Add("red_dot", 40, 40, c =>
        {
            c.Paint(Circle(20, 20, 19.5f), H(0x6A140A));
            // Unlike the larger buttons, the face shares its centre with the dark disc, so the rim
            // is an even 2.5 units.
            var face = Circle(20, 20, 17);
            c.Paint(face, Radial(H(0xFF7A5E), H(0xC9281A), 15, 13, 20));
            c.Shine(face, 15, 12, 9, 0.45f);
        });
        (string Name, uint Base, uint Light, uint Edge, SKPath Glyph)[] buttons =
        [
            ("rb_close", 0xC9391F, 0xF4745A, 0x5A1208, Union(Segment(22, 21, 42, 41, 4.2f), Segment(42, 21, 22, 41, 4.2f))),
            ("rb_back", 0x2A7FC8, 0x66BFF4, 0x123E6E, Union(Segment(21, 31, 32, 20, 4), Segment(21, 31, 32, 42, 4), Segment(22, 31, 43, 31, 4))),
            ("rb_plus", 0x4E9E1C, 0x8FDB3C, 0x25550A, Union(Segment(32, 19, 32, 43, 4.2f), Segment(20, 31, 44, 31, 4.2f))),
            ("rb_info", 0x2A7FC8, 0x66BFF4, 0x123E6E, Union(Circle(32, 19.5f, 4.6f), RoundRect(27.5f, 26, 36.5f, 44, 2.5f))),
            // Three quarters of a circle, open at the top right, ending in an arrow head.
            ("rb_refresh", 0x4E9E1C, 0x8FDB3C, 0x25550A,
                Union(Subtract(Ring(Circle(32, 33, 15), 6), Paths.Rect(-4096, 31, 32, 4096)), Polygon(30, 9, 43, 21, 30, 32))),
        ];
        // The tuple is taken apart by position, so b, l and e follow the table's order of base,
        // light and edge. The glyph paths are built once with the table, outside the callbacks,
        // and must stay usable until their callback has run.
        foreach (var (name, b, l, e, glyph) in buttons)
            I(name, c =>
            {
                c.Paint(Circle(32, 32, 30.5f), H(e));
                var face = Circle(32, 31, 27.5f);
                c.Paint(face, Radial(H(l), H(b), 26, 22, 34));
                c.Shine(face, 25, 19, 14, 0.4f);
                // The glyph follows the shine so that the highlight does not veil the white mark.
                c.Icon(glyph, White, Ink, 2.2f);
            });
    }
}
