/*
 * Fills the shared picture table with small 64 × 64 sprites, each a name paired with a drawing
 * lambda. Register only stores the lambdas, through Sketch.Add into Art.All; they run later, when
 * the tool renders the table. Inside a lambda the order of calls is the stacking order, since
 * later shapes cover earlier ones. Names must be new to the whole table, so calling Register twice
 * throws. Bin is the one drawing used under two names, differing only in its fill.
 */
using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>The settings page's row icons (64 × 64) and the bin of the deletion buttons.</summary>
static class Settings
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);

    public static void Register()
    {
        Add("s_graphics", 64, 64, c =>
        {
            // A framed picture: sky, sun and two hills.
            using var frame = RoundRect(4, 10, 60, 54, 4);
            c.Icon(frame, Wood(10, 54));
            using var sky = RoundRect(10, 16, 54, 48, 2);
            c.Paint(sky, VGrad(H(0x9AD8FF), H(0xE8F6FF), 16, 48));
            using var sun = Circle(42, 25, 5.5f);
            c.Paint(sun, H(0xFFD24A));
            // The hills are big circles clipped to the sky pane. This one tops out at y 62 − 22 =
            // 40, so 8 pixels show above the pane's bottom at 48; the next tops out at 44 and
            // shows 4.
            using var h1 = Intersect(sky, Circle(22, 62, 22));
            c.Paint(h1, H(0x5FAE3A));
            using var h2 = Intersect(sky, Circle(46, 66, 22));
            c.Paint(h2, H(0x3D8F1F));
        });
        Add("s_battery", 64, 64, c =>
        {
            using var body = RoundRect(4, 18, 54, 46, 5);
            c.Icon(body, Steel(18, 46));
            using var tip = RoundRect(53, 26, 61, 38, 2);
            c.Icon(tip, Steel(26, 38), width: 2);
            using var charge = RoundRect(9, 23, 36, 41, 2.5f);
            c.Paint(charge, Green(23, 41));
            using var bolt = Polygon(30, 20, 20, 34, 28, 34, 24, 44, 36, 29, 28, 29);
            c.Paint(bolt, H(0xFFE38A));
        });
        Add("s_fps", 64, 64, c =>
        {
            // A gauge with its needle high.
            using var dial = Intersect(Circle(32, 40, 26), Above(44));
            c.Icon(dial, Paper(14, 44));
            for (var i = 0; i < 5; i++)
            {
                // Angles run from π (left) to 2π (right) by way of the top, because y grows
                // downwards: i = 2 gives 1.5π, a tick from (32, 22) up to (32, 18).
                var a = MathF.PI * (1 + i / 4f);
                using var tick = Segment(32 + 18 * MathF.Cos(a), 40 + 18 * MathF.Sin(a), 32 + 22 * MathF.Cos(a), 40 + 22 * MathF.Sin(a), 1.3f);
                c.Paint(tick, H(0x7A5634));
            }
            using var needle = Segment(32, 40, 46, 22, 2.4f);
            c.Icon(needle, Red(20, 42), width: 1.4f);
            // Painted after the needle to hide its round end at the pivot.
            using var hub = Circle(32, 40, 5);
            c.Icon(hub, Steel(35, 45), width: 1.6f);
            using var foot = RoundRect(14, 46, 50, 56, 3);
            c.Icon(foot, Wood(46, 56), width: 2);
        });
        Add("s_online", 64, 64, c =>
        {
            using var person = Union(Circle(28, 20, 11), RoundRect(10, 34, 46, 60, 12));
            c.Icon(person, VGrad(H(0x7CC8F8), H(0x2A6FB8), 8, 60));
            using var dot = Circle(48, 46, 10);
            c.Icon(dot, Green(36, 56), width: 2.2f);
        });
        Add("s_devices", 64, 64, c =>
        {
            // A phone with a key beside it: the ways into the account.
            using var phone = RoundRect(8, 4, 34, 58, 5);
            c.Icon(phone, Steel(4, 58));
            using var screen = RoundRect(12, 10, 30, 48, 2);
            c.Paint(screen, VGrad(H(0x9AD8FF), H(0x2A6FB8), 10, 48));
            using var button = Circle(21, 53, 2);
            c.Paint(button, Pal.Ink);
            using var key = Union(Ring(Circle(46, 22, 9), 4.5f), RoundRect(43.5f, 30, 48.5f, 58, 1.5f), RoundRect(48, 44, 55, 48.5f, 1),
                RoundRect(48, 51, 54, 55.5f, 1));
            // The bow's band is 4.5 wide, so an outline of 2 on both edges leaves 0.5 of gold; the
            // default 2.6 would leave none.
            c.Icon(key, Gold(12, 58), width: 2);
        });
        Add("s_logout", 64, 64, c =>
        {
            using var door = RoundRect(8, 6, 36, 58, 3);
            c.Icon(door, Wood(6, 58));
            using var way = RoundRect(13, 11, 31, 53, 2);
            c.Paint(way, Pal.Ink);
            using var knob = Circle(27, 33, 2.2f);
            c.Paint(knob, H(0xFFD24A));
            using var arrow = Union(RoundRect(30, 28, 48, 38, 2), Polygon(46, 20, 60, 33, 46, 46));
            c.Icon(arrow, Red(20, 46), width: 2.2f);
        });
        Add("s_delete", 64, 64, c => Bin(c, Red(6, 58)));
        Add("trash", 64, 64, c => Bin(c, Steel(6, 58)));
        Add("s_skin", 64, 64, c =>
        {
            // A painter's board with its colours and a brush across it.
            using var board = Subtract(Union(Circle(30, 34, 25), Circle(44, 46, 12)), Circle(42, 44, 6));
            // The thumb hole is cut out of the path, so it stays transparent and gets an outline
            // of its own.
            c.Icon(board, Wood(9, 58));
            foreach (var (x, y, col) in new[] { (20f, 24f, 0xF0573Eu), (32f, 18f, 0xFFD24Au), (44f, 24f, 0x44A9ECu), (18f, 40f, 0x7FCF2Fu) })
            {
                using var blob = Circle(x, y, 5);
                c.Paint(blob, H(col));
            }
            using var brush = Segment(30, 56, 54, 10, 3);
            c.Icon(brush, Gold(10, 56), width: 1.6f);
        });
    }

    /// <summary>
    /// The parts share one fill whose gradient is fixed in picture pixels, so the shading runs on
    /// from handle to lid to body. The lid covers the body's top edge and the handle overlaps the
    /// lid by 2 pixels, hence the order.
    /// </summary>
    static void Bin(Sketch c, Fill fill)
    {
        using var body = Polygon(16, 20, 48, 20, 44, 58, 20, 58);
        c.Icon(body, fill);
        using var lid = RoundRect(10, 12, 54, 20, 2.5f);
        c.Icon(lid, fill, width: 2.2f);
        using var handle = RoundRect(25, 6, 39, 14, 2.5f);
        c.Icon(handle, fill, width: 2.2f);
        foreach (var x in new[] { 26f, 32f, 38f })
        {
            using var rib = Segment(x, 26, x, 52, 1.4f);
            c.Paint(rib, Pal.Ink);
        }
    }
}
