using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The UI's small outlined icons (64 × 64): resources, stats, sound settings, menu cards, city marks and the unit
/// kinds' discs, flat with a dark outline so they read on light and dark plates.
/// </summary>
static class UiIcons
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;
    static readonly SKColor White = Pal.White;

    /// <summary>
    /// y0 and y1 are picture pixels, not fractions of the shape, so callers pass the top and bottom
    /// of the part being filled. Beyond them the end colours simply continue.
    /// </summary>
    static Fill Leaf(float y0, float y1) => VGrad(H(0x9CEB5A), H(0x3D8F1F), y0, y1);

    /// <summary>
    /// At 64 pixels across, the scale set by Sketch.Pic is 1, so coordinates here are pixels and
    /// picture units alike. A name without a folder lands under UI/.
    /// </summary>
    static void I(string name, Action<Sketch> draw) => Add(name, 64, 64, draw);

    /// <summary>
    /// The order of the groups has no effect on the output, because the table is sorted by name
    /// before rendering. A second call would throw on the first repeated name.
    /// </summary>
    public static void Register()
    {
        Resources();
        Stats();
        Sound();
        Menu();
        UnitsKinds();
    }

    static void Resources()
    {
        I("r_food", c =>
        {
            // A sheaf of wheat: three stalks with grain ears, tied with a red band.
            var (gold, light) = (H(0xE8B232), H(0xFFE38A));
            (float X, float Y)[] stalks = [(32, 8), (15, 13), (49, 13)];
            // The stalks all start at the foot (32, 58) and are drawn in a loop of their own, so
            // that no stalk crosses an ear drawn before it.
            foreach (var (tx, ty) in stalks) c.Icon(Segment(32, 58, tx, ty, 2.4f), H(0xC8922A), Ink, 1.5f);
            foreach (var (tx, ty) in stalks)
            {
                // The stalk's lean from the vertical, positive to the right, which matches the
                // clockwise angle Ellipse takes. The middle stalk gives 0; the tip (49, 13) gives
                // atan2(17, 45), about 0.36 radians.
                var ang = MathF.Atan2(tx - 32, 58 - ty);
                var len = MathF.Sqrt((tx - 32) * (tx - 32) + (58 - ty) * (58 - ty));
                // Unit vector from foot to tip, (0, −1) for the middle stalk. The division is
                // sound only while a tip differs from the foot (32, 58).
                var (ux, uy) = ((tx - 32) / len, (ty - 58) / len);
                for (var k = 0; k < 4; k++)
                {
                    // Distance back from the tip: 4, 11, 18 and 25 pixels. Going downwards makes
                    // each lower pair of grains overlap the pair above it.
                    var d = 4 + 7 * k;
                    var (ex, ey) = (tx - ux * d, ty - uy * d);
                    foreach (var side in new[] { -1, 1 })
                    {
                        // Steps 3.6 pixels sideways, at right angles to the stalk. On the middle
                        // stalk uy is −1, so side 1 lands to the right, and the extra 0.5 radians
                        // below tips that grain's top outwards.
                        var (px, py) = (ex - uy * side * 3.6f, ey + ux * side * 3.6f);
                        c.Icon(Ellipse(px, py, 3.8f, 6.2f, ang + side * 0.5f), VGrad(light, gold, py - 6, py + 6), Ink, 1.5f);
                    }
                }
                // The grain at the very tip comes last, over the inner ends of the top pair.
                c.Icon(Ellipse(tx, ty, 3.4f, 5.6f, ang), light, Ink, 1.5f);
            }
            // The band hides the place where the stalks draw together, so it has to follow them.
            c.Icon(RoundRect(22, 40, 42, 47, 2), H(0xB0281A), Ink, 1.6f);
        });
        I("r_wood", c =>
        {
            // Two logs, end on, one atop the other.
            var (bark, light) = (H(0x8A5528), H(0xB57A42));
            c.Icon(RoundRect(6, 30, 58, 52, 11), VGrad(light, bark, 30, 52));
            c.Icon(Circle(47, 41, 9), H(0xF0CC8A));
            c.Paint(Ring(Circle(47, 41, 5), 1.3f), H(0xB07A3A));
            // The upper log reaches y 32 and the lower one starts at 30; painting it second makes
            // it rest in front.
            c.Icon(RoundRect(10, 10, 54, 32, 11), VGrad(light, bark, 10, 32));
            c.Icon(Circle(43, 21, 9), H(0xF0CC8A));
            c.Paint(Ring(Circle(43, 21, 5), 1.3f), H(0xB07A3A));
            // Grain lines at y 38 and 18, one per log. They stop at x 28, short of the cut ends,
            // which begin at 38 and 34.
            foreach (var y0 in (ReadOnlySpan<float>)[40f, 20f]) c.Paint(Segment(14, y0 - 2, 28, y0 - 2, 1.2f), H(0x5E3514), 0.7f);
        });
        I("r_logs", c =>
        {
            // The lower two logs just touch, their centres being 28 apart with radii of 14. The
            // top one overlaps both slightly, so it is last in the list.
            foreach (var (cx, cy) in new[] { (18f, 44f), (46f, 44f), (32f, 21f) })
            {
                c.Icon(Circle(cx, cy, 14), H(0x7A4A22));
                c.Icon(Circle(cx, cy, 10.5f), H(0xF0CC8A), H(0xB07A3A), 1.4f);
                c.Paint(Ring(Circle(cx, cy, 5.5f), 1.3f), H(0xB07A3A));
            }
        });
        I("r_stone", c =>
        {
            c.Icon(Polygon(30, 10, 50, 14, 58, 32, 52, 50, 36, 54, 28, 40), VGrad(H(0xA8B0B8), H(0x6A727A), 10, 54));
            c.Icon(Polygon(8, 34, 18, 22, 34, 22, 42, 36, 38, 54, 14, 56), VGrad(H(0xC8D0D6), H(0x8C949C), 22, 56));
            c.Paint(Polygon(18, 25, 32, 25, 26, 34, 13, 35), White, 0.35f);
            c.Paint(Segment(22, 44, 32, 40, 1.2f), H(0x5A6068), 0.7f);
        });
        I("r_iron", c =>
        {
            // Two ingots: a trapezoid with a lighter top face.
            void Ingot(float dx, float dy)
            {
                // The front face shares its widest span, x 6 to 50, with the top face drawn next,
                // which overlaps it by a pixel so that no gap opens along the edge.
                c.Icon(Polygon(6 + dx, 34 + dy, 50 + dx, 34 + dy, 44 + dx, 50 + dy, 12 + dx, 50 + dy), VGrad(H(0x8896A6), H(0x4A5664), 34 + dy, 50 + dy));
                c.Icon(Polygon(12 + dx, 24 + dy, 44 + dx, 24 + dy, 50 + dx, 35 + dy, 6 + dx, 35 + dy), VGrad(H(0xDDE6EE), H(0xA4B2C0), 24 + dy, 35 + dy));
            }
            // The lower ingot covers y 28 to 54 and the upper one 10 to 36, so the lower must be
            // drawn first to pass behind.
            Ingot(8, 4);
            Ingot(0, -14);
        });
        I("r_gems", c =>
        {
            var outline = Polygon(18, 10, 46, 10, 58, 24, 32, 56, 6, 24);
            c.Icon(outline, VGrad(H(0x7AF0D8), H(0x10967E), 10, 56));
            c.Paint(Polygon(18, 12, 46, 12, 56, 24, 8, 24), H(0xC8FFF2), 0.55f);
            // Facet edges: one across the widest line, two down to the bottom point and two up to
            // the middle of the top. They end at y 54 and 11, just inside the outline.
            foreach (var (ax, ay, bx, by) in new[] { (8f, 24f, 56f, 24f), (24f, 24f, 32f, 54f), (40f, 24f, 32f, 54f), (24f, 24f, 32f, 11f), (40f, 24f, 32f, 11f) })
                c.Paint(Segment(ax, ay, bx, by, 0.9f), H(0x0A6A5A), 0.6f);
            c.Shine(outline, 24, 17, 8, 0.6f);
        });
        I("r_silver", c =>
        {
            // The gradient's centre (24, 22) is up and left of the coin's (32, 32), which makes
            // the light seem to fall from that side.
            c.Icon(Circle(32, 32, 27), Radial(H(0xF4F8FC), H(0x8C9AA8), 24, 22, 34));
            c.Paint(Ring(Circle(32, 32, 20), 2), H(0x6A7886), 0.8f);
            c.Paint(Polygon(32, 20, 40, 32, 32, 44, 24, 32), H(0x6A7886), 0.75f);
        });
        I("r_crate", c =>
        {
            var box = RoundRect(8, 10, 56, 56, 3);
            c.Icon(box, VGrad(H(0xD29A56), H(0x9A6430), 10, 56));
            foreach (var y0 in (ReadOnlySpan<float>)[24f, 40f]) c.Paint(Segment(10, y0, 54, y0, 1.1f), H(0x6A3E18), 0.7f);
            c.Paint(Union(Segment(11, 13, 53, 53, 2.6f), Segment(53, 13, 11, 53, 2.6f)), H(0x7A4A22));
            // Shrinking the box by 2.6, Icon's default outline width, puts the frame directly
            // against the inside of the outline. Change that width and this number must follow. It
            // comes last to cover the ends of the planks and braces.
            c.Paint(Ring(Grow(box, -2.6f), 3), H(0x7A4A22));
        });
        I("r_iron_crate", c =>
        {
            var box = RoundRect(8, 22, 56, 58, 3);
            c.Icon(box, VGrad(H(0xD29A56), H(0x9A6430), 22, 58));
            c.Paint(Ring(Grow(box, -2.6f), 3), H(0x7A4A22));
            c.Paint(Segment(10, 40, 54, 40, 1.1f), H(0x6A3E18), 0.7f);
            // Drawn after the crate and reaching 2 pixels below its top edge, so the metal appears
            // to sit on it.
            c.Icon(Polygon(18, 8, 46, 8, 52, 24, 12, 24), VGrad(H(0xDDE6EE), H(0x7A8896), 8, 24));
        });
        I("r_bread", c =>
        {
            var loaf = Ellipse(32, 36, 27, 17);
            c.Icon(loaf, VGrad(H(0xF0B460), H(0xA8621E), 19, 53));
            // Each cut slants up to the right; for dx = −12 it runs from (16, 32) to (24, 26).
            foreach (var dx in (ReadOnlySpan<float>)[-12f, 0f, 12f]) c.Paint(Segment(32 + dx - 4, 32, 32 + dx + 4, 26, 1.8f), H(0xFFE2A8), 0.9f);
            c.Shine(loaf, 22, 26, 12, 0.35f);
        });
        // The same drawing is registered under two names, so a change to Bag alters both pictures.
        I("r_bag", Bag);
        I("st_load", Bag);
    }

    static void Bag(Sketch c)
    {
        c.Icon(Union(Ellipse(32, 42, 22, 17), Polygon(22, 14, 42, 14, 48, 30, 16, 30)), VGrad(H(0xE2BE84), H(0xA87A44), 12, 58));
        c.Icon(RoundRect(20, 18, 44, 24, 3), H(0xB0281A), Ink, 1.8f);
        c.Icon(Polygon(20, 6, 32, 14, 44, 6, 40, 16, 24, 16), H(0xD4AE70), Ink, 1.8f);
    }

    /// <summary>
    /// The two lobes overlap by a pixel around x 32, and the polygon closes the gap beneath them
    /// down to the tip at (32, 57).
    /// </summary>
    static SKPath Heart() => Union(Circle(19.5f, 22, 13), Circle(44.5f, 22, 13), Polygon(7, 26, 57, 26, 32, 57));

    /// <summary>
    /// The taper starts at y 24, where the box's bottom corners begin to curve, so the sides run on
    /// into the point without a notch.
    /// </summary>
    static SKPath ShieldShape() => Union(RoundRect(10, 6, 54, 30, 6), Polygon(10, 24, 54, 24, 50, 42, 32, 58, 14, 42));

    static void Stats()
    {
        I("st_power", c => c.Icon(Polygon(36, 3, 9, 37, 27, 37, 19, 61, 55, 23, 36, 23, 47, 3), VGrad(H(0xFFF0A0), H(0xF0A010), 4, 60)));
        I("st_healed", c => c.Icon(Union(RoundRect(23, 6, 41, 58, 4), RoundRect(6, 23, 58, 41, 4)), Leaf(6, 58)));
        I("st_hp", c =>
        {
            c.Icon(Heart(), VGrad(H(0xFF7A6A), H(0xC02A1A), 10, 56));
            c.Shine(Heart(), 20, 18, 9, 0.5f);
        });
        I("st_protected", c =>
        {
            c.Icon(ShieldShape(), VGrad(H(0x7CC8F8), H(0x2A6FB8), 6, 58));
            c.Paint(Polygon(32, 12, 48, 12, 46, 38, 32, 52), White, 0.25f);
        });
        I("st_defense", c =>
        {
            c.Icon(ShieldShape(), VGrad(H(0xC8D0D8), H(0x6A7480), 6, 58));
            // The bars are joined before drawing so that the outline goes round the cross rather
            // than through its middle.
            c.Icon(Union(RoundRect(28, 14, 36, 50, 2), RoundRect(17, 24, 47, 32, 2)), H(0xE0A830), Ink, 1.6f);
        });
        I("st_attack", c =>
        {
            c.Icon(Polygon(50, 6, 58, 6, 58, 14, 26, 44, 20, 38), VGrad(H(0xF4F8FC), H(0x9AA8B6), 6, 44));
            // The guard's centre line passes through the blade's cut end, (20, 38) to (26, 44),
            // and so must be painted over it.
            c.Icon(Segment(14, 32, 32, 50, 3.4f), H(0xE0A830));
            c.Icon(Segment(18, 46, 8, 56, 3.6f), H(0x7A4A22));
        });
        foreach (var name in new[] { "c_lock", "st_lock" })
            I(name, c =>
            {
                // Ring yields a closed loop, not an arch. The lock's body, drawn next from y 28
                // down, hides the lower part, which is why the gradient stops at 30.
                c.Icon(Ring(RoundRect(17, 6, 47, 40, 15), 7.5f), VGrad(H(0xDDE6EE), H(0x8896A6), 6, 30));
                c.Icon(RoundRect(10, 28, 54, 58, 6), VGrad(H(0xFFD24A), H(0xC48A1E), 28, 58));
                // Outline and fill are both ink, so the keyhole is a solid shape whatever the
                // width.
                c.Icon(Union(Circle(32, 40, 4.5f), RoundRect(30, 40, 34, 50, 1.5f)), Ink, Ink, 1);
            });
        I("st_speed", c =>
        {
            // The second chevron is the first moved 20 to the right. As a chevron is 14 wide along
            // the top, a 6-pixel gap runs between them.
            foreach (var dx in (ReadOnlySpan<float>)[0f, 20f])
                c.Icon(Polygon(8 + dx, 8, 22 + dx, 8, 42 + dx, 32, 22 + dx, 56, 8 + dx, 56, 28 + dx, 32), Leaf(8, 56));
        });
        I("st_up", c => c.Icon(Polygon(32, 4, 58, 32, 42, 32, 42, 58, 22, 58, 22, 32, 6, 32), Leaf(4, 58)));
        I("st_hammer", c =>
        {
            c.Icon(Segment(30, 26, 50, 58, 4), VGrad(H(0xC88A4A), H(0x7A4A22), 26, 58));
            c.Icon(Polygon(6, 24, 30, 6, 42, 20, 18, 38), VGrad(H(0xDDE6EE), H(0x6A7886), 6, 38));
        });
        I("st_medal", c =>
        {
            c.Icon(Polygon(16, 4, 30, 4, 36, 28, 24, 30), H(0xD8342A));
            c.Icon(Polygon(48, 4, 34, 4, 28, 28, 40, 30), H(0x2A6FB8));
            // The disc starts at y 22 and the ribbons reach down to 28 and 30, so it must follow
            // them to hide their ends.
            c.Icon(Circle(32, 40, 18), Radial(H(0xFFF0A0), H(0xD09018), 26, 34, 20));
            c.Paint(Star(32, 41, 10), H(0xB06A0A));
        });
        I("st_potion", c =>
        {
            c.Icon(Union(Circle(32, 40, 19), RoundRect(25, 8, 39, 30, 2)), H(0xE8F4F8));
            // The radius 16.4 is the flask's 19 less the 2.6 outline, so the liquid meets the
            // glass exactly. Below(34) cuts its level surface.
            c.Paint(Intersect(Circle(32, 40, 16.4f), Below(34)), VGrad(H(0xFF7AC8), H(0xB0208A), 34, 56));
            c.Icon(RoundRect(23, 4, 41, 12, 2.5f), H(0xA87A44), Ink, 1.8f);
            c.Shine(Circle(32, 40, 16), 25, 34, 8, 0.55f);
        });
        I("st_pick", c =>
        {
            c.Icon(Segment(16, 56, 42, 18, 3.6f), Wood(18, 56));
            c.Icon(Polygon(8, 22, 24, 8, 44, 6, 58, 14, 60, 30, 50, 18, 36, 14, 22, 20), Steel(6, 30));
        });
        I("hand", c =>
        {
            // A pointing hand with its finger up to the upper left, where the pivot holds it over the target.
            var palm = Union(RoundRect(20, 26, 50, 58, 10), Segment(24, 30, 12, 8, 6), Segment(36, 32, 37, 20, 5.5f),
                Segment(45, 34, 46, 24, 5), Segment(22, 40, 12, 34, 5));
            // Palm, fingers and thumb are one path, so no outline cuts across where they join; the
            // cuff drawn next covers the wrist.
            c.Icon(palm, VGrad(H(0xFFF0DC), H(0xF0C8A0), 4, 58), Ink, 2.6f);
            c.Icon(RoundRect(22, 52, 52, 62, 3), Blue(52, 62), Ink, 1.8f);
        });
    }

    /// <summary>
    /// Nothing is drawn to the right of x 34, which leaves room for the waves or the cross that
    /// callers add.
    /// </summary>
    static void Speaker(Sketch c) =>
        c.Icon(Polygon(8, 24, 20, 24, 34, 10, 34, 54, 20, 40, 8, 40), VGrad(H(0xFFE6A8), H(0xE0A830), 10, 54));

    static void Note(Sketch c)
    {
        var stems = Union(RoundRect(22, 10, 27, 46, 1), RoundRect(44, 6, 49, 40, 1), Polygon(22, 10, 49, 3, 49, 13, 22, 20));
        var heads = Union(Ellipse(18, 46, 9, 7, -0.35f), Ellipse(40, 40, 9, 7, -0.35f));
        // Stems, beam and heads become a single shape, so the outline and the gradient treat the
        // note as one piece.
        c.Icon(Union(stems, heads), VGrad(H(0xFFE6A8), H(0xE0A830), 3, 54));
    }

    static void Sound()
    {
        I("s_sound", c =>
        {
            Speaker(c);
            // The arcs are centred on the cone's mouth. Bands 5 wide cover radii 7.5 to 12.5 and
            // 15.5 to 20.5, and RightOf(39) keeps only their right-hand parts. An outline of 1.6
            // leaves 1.8 of colour; the default 2.6 would leave none.
            foreach (var r in (ReadOnlySpan<float>)[12.5f, 20.5f]) c.Icon(Intersect(Ring(Circle(34, 32, r), 5), RightOf(39)), H(0xFFE6A8), Ink, 1.6f);
        });
        I("s_mute", c =>
        {
            Speaker(c);
            c.Icon(Union(Segment(40, 22, 56, 42, 3.2f), Segment(56, 22, 40, 42, 3.2f)), H(0xF0573E), Ink, 1.8f);
        });
        I("s_music", Note);
        I("s_music_off", c =>
        {
            Note(c);
            // The stroke must come after Note, or the note would cover it.
            c.Icon(Segment(8, 56, 56, 8, 3.4f), H(0xF0573E), Ink, 1.8f);
        });
    }

    /// <summary>
    /// The cloth is drawn over the pole and overlaps it by a pixel. It spans y 8 to 34, so callers
    /// give a gradient with those limits.
    /// </summary>
    static void Flag(Sketch c, Fill cloth)
    {
        c.Icon(RoundRect(10, 4, 16, 60, 2), Wood(4, 60));
        c.Icon(Polygon(15, 8, 56, 8, 46, 21, 56, 34, 15, 34), cloth);
    }

    static SKPath House() => Union(Polygon(32, 6, 60, 30, 4, 30), RoundRect(12, 26, 52, 58, 2));

    /// <summary>
    /// Everything scales from the top of the figure: the head's centre is 10 × s below it and the
    /// body runs from 21 × s to 46 × s. With top 8 and s 1.1 the body covers y 31.1 to 58.6. Two
    /// paths are returned so that callers can clip the body and fill each part differently.
    /// </summary>
    static (SKPath Head, SKPath Body) Person(float cx, float top, float s = 1) =>
        (Circle(cx, top + 10 * s, 9 * s), RoundRect(cx - 17 * s, top + 21 * s, cx + 17 * s, top + 46 * s, 11 * s));

    /// <summary>
    /// Spans 12.5 pixels either side of cx, and from 9.5 above cy to 12 below it, so cy is not
    /// quite the middle of its height.
    /// </summary>
    static SKPath HeartSmall(float cx, float cy) =>
        Union(Circle(cx - 6, cy - 3, 6.5f), Circle(cx + 6, cy - 3, 6.5f), Polygon(cx - 12, cy - 1, cx + 12, cy - 1, cx, cy + 12));

    static void Menu()
    {
        I("c_search", c =>
        {
            c.Icon(Segment(40, 40, 56, 56, 6), Wood(40, 56));
            // Drawn after the handle, whose upper end lies under the rim.
            c.Icon(Ring(Circle(26, 26, 20), 7), Gold(6, 46));
            // The rim's inner radius is 20 − 7 = 13; glass of 13.5 overlaps it so that no gap
            // shows. At 0.75 alpha the background still comes through the lens.
            c.Paint(Circle(26, 26, 13.5f), H(0xBFE6FA), 0.75f);
            c.Shine(Circle(26, 26, 13), 21, 20, 8, 0.6f);
        });
        I("c_bookmark", c =>
        {
            c.Icon(Polygon(14, 4, 50, 4, 50, 60, 32, 44, 14, 60), Red(4, 60));
            c.Paint(Star(32, 22, 9), White, 0.8f);
        });
        I("c_flag", c => Flag(c, Blue(8, 34)));
        I("cl_flag", c =>
        {
            Flag(c, Red(8, 34));
            c.Paint(Star(33, 21, 8), H(0xFFE38A));
        });
        I("pin_clan", c =>
        {
            c.Icon(Union(Circle(32, 24, 20), Polygon(15, 32, 49, 32, 32, 60)), Blue(4, 60));
            c.Icon(Circle(32, 24, 9), White, Ink, 1.8f);
        });
        I("c_home", c =>
        {
            c.Icon(House(), Paper(6, 58));
            c.Icon(Polygon(32, 4, 62, 30, 54, 30, 32, 12, 10, 30, 2, 30), Red(4, 30));
            c.Icon(RoundRect(26, 38, 38, 58, 2), Wood(38, 58), Ink, 1.8f);
        });
        I("scout", c =>
        {
            c.Icon(Ellipse(32, 32, 28, 16), White);
            c.Icon(Circle(32, 32, 11), Blue(21, 43), Ink, 2);
            c.Paint(Circle(32, 32, 5), Ink);
            c.Paint(Circle(28, 28, 2.5f), White);
        });
        I("quest", c =>
        {
            c.Icon(RoundRect(10, 8, 54, 56, 6), Paper(8, 56));
            // The rollers go over both ends of the sheet, so its corners are hidden.
            c.Icon(RoundRect(6, 4, 58, 14, 5), Wood(4, 14));
            c.Icon(RoundRect(6, 50, 58, 60, 5), Wood(50, 60));
            foreach (var y in (ReadOnlySpan<float>)[24f, 32f, 40f]) c.Paint(RoundRect(18, y - 1.5f, 46, y + 1.5f, 1.5f), H(0x7A5634));
        });
        I("n_tasks", c =>
        {
            c.Icon(RoundRect(10, 8, 54, 60, 6), Paper(8, 60));
            c.Icon(RoundRect(22, 3, 42, 14, 3), Wood(3, 14), Ink, 1.8f);
            var ys = (ReadOnlySpan<float>)[26f, 38f, 50f];
            for (var i = 0; i < ys.Length; i++)
            {
                var y = ys[i];
                // The first two rows get a green box and the third a white one. The gradient is
                // rebuilt for each row because its limits are picture pixels.
                c.Icon(RoundRect(17, y - 4, 25, y + 4, 2), i < 2 ? Leaf(y - 4, y + 4) : White, Ink, 1.4f);
                c.Paint(RoundRect(29, y - 1.5f, 47, y + 1.5f, 1.5f), H(0x7A5634));
            }
        });
        I("n_season", c =>
        {
            c.Icon(RoundRect(8, 10, 56, 58, 7), Paper(10, 58));
            c.Icon(RoundRect(8, 10, 56, 24, 6), Red(10, 24));
            foreach (var x in (ReadOnlySpan<float>)[20f, 44f]) c.Icon(RoundRect(x - 3, 4, x + 3, 16, 2), Steel(4, 16), Ink, 1.4f);
            c.Paint(Star(32, 41, 11), H(0xE0A21A));
        });
        I("saga_book", c =>
        {
            c.Icon(RoundRect(8, 6, 56, 58, 5), Red(6, 58));
            c.Paint(RoundRect(14, 10, 50, 54, 3), H(0xF5E1BC));
            // Painted 2 pixels inside the cream rectangle, leaving only a thin cream border of it
            // on the cover.
            c.Paint(RoundRect(16, 12, 48, 52, 3), H(0xA02A16));
            c.Paint(Star(32, 32, 12), H(0xFFD24A));
        });
        I("n_throne", c =>
        {
            c.Icon(Polygon(6, 20, 19, 32, 32, 12, 45, 32, 58, 20, 52, 52, 12, 52), Gold(12, 52));
            c.Icon(RoundRect(10, 48, 54, 58, 3), Gold(48, 58));
            c.Paint(Circle(32, 40, 4), H(0xD8342A));
        });
        I("backpack", c =>
        {
            // A closed loop again: the pack's body, starting at y 16, covers its lower part and
            // leaves a handle.
            c.Icon(Ring(RoundRect(20, 4, 44, 26, 9), 4.5f), Wood(4, 26));
            c.Icon(RoundRect(10, 16, 54, 60, 12), Wood(16, 60));
            c.Icon(RoundRect(18, 34, 46, 54, 6), VGrad(H(0xB07A44), H(0x6A3E1A), 34, 54), Ink, 1.8f);
            c.Icon(RoundRect(28, 30, 36, 40, 2), Gold(30, 40), Ink, 1.4f);
        });
        I("udal", c =>
        {
            c.Icon(Polygon(50, 4, 60, 4, 60, 14, 24, 48, 16, 40), Steel(4, 48));
            c.Icon(Segment(10, 34, 30, 54, 3.6f), Gold(34, 54));
            c.Icon(Segment(14, 50, 5, 59, 3.8f), Wood(50, 60));
            c.Paint(Star(16, 14, 10), H(0xFFD24A));
        });
        I("n_chest", c =>
        {
            c.Icon(RoundRect(6, 26, 58, 58, 4), Wood(26, 58));
            c.Icon(RoundRect(6, 10, 58, 30, 12), Wood(10, 30));
            // The straps are painted after both body and lid, so they run unbroken across the
            // seam; the latch then covers the middle of it.
            foreach (var x in (ReadOnlySpan<float>)[16f, 48f]) c.Paint(RoundRect(x - 3, 12, x + 3, 56, 1), H(0xC89A2A));
            c.Icon(RoundRect(26, 24, 38, 38, 2.5f), Gold(24, 38), Ink, 1.8f);
        });
        I("gs_merchant", c =>
        {
            c.Icon(Union(Polygon(16, 20, 48, 20, 56, 58, 8, 58), Ellipse(32, 18, 12, 6)), VGrad(H(0xE8C488), H(0xA87A44), 14, 58));
            c.Icon(RoundRect(18, 20, 46, 26, 3), Red(20, 26), Ink, 1.6f);
            c.Icon(Circle(32, 42, 9), Gold(33, 51), Ink, 1.8f);
        });
        I("n_shop", c =>
        {
            c.Icon(RoundRect(8, 28, 56, 60, 3), Paper(28, 60));
            c.Icon(Polygon(4, 14, 60, 14, 60, 30, 4, 30), Red(14, 30));
            foreach (var x in (ReadOnlySpan<float>)[18f, 32f, 46f]) c.Paint(RoundRect(x - 4, 15, x + 4, 29, 0.5f), White, 0.75f);
            c.Icon(RoundRect(24, 40, 40, 60, 2), Wood(40, 60), Ink, 1.6f);
            c.Icon(RoundRect(8, 6, 56, 16, 3), Wood(6, 16), Ink, 1.8f);
        });
        I("n_profile", c =>
        {
            var (head, body) = Person(32, 8, 1.1f);
            c.Icon(Intersect(body, Above(60)), Blue(30, 60));
            c.Icon(head, VGrad(H(0xFFE0C0), H(0xE8B088), 8, 30));
            // The crown's base at y 12 lies below the top of the head, about 9, so it is drawn
            // last to sit on it.
            c.Icon(Polygon(20, 12, 26, 2, 32, 8, 38, 2, 44, 12), Gold(2, 12), Ink, 1.6f);
        });
        I("n_chronicle", c =>
        {
            c.Icon(RoundRect(14, 6, 52, 58, 4), Paper(6, 58));
            c.Icon(Ellipse(14, 32, 7, 27), Wood(6, 58));
            foreach (var y in (ReadOnlySpan<float>)[20f, 28f, 36f, 44f]) c.Paint(RoundRect(24, y - 1.3f, 44, y + 1.3f, 1.3f), H(0x7A5634));
            c.Icon(Segment(50, 8, 36, 40, 2.6f), White, Ink, 1.4f);
        });
        I("n_research", c =>
        {
            c.Icon(Polygon(4, 14, 30, 20, 30, 58, 4, 52), Paper(14, 58));
            c.Icon(Polygon(60, 14, 34, 20, 34, 58, 60, 52), Paper(14, 58));
            // The spine covers the 4-pixel gap between the two mirrored pages.
            c.Icon(RoundRect(29, 18, 35, 60, 2), Wood(18, 60), Ink, 1.4f);
            c.Paint(Star(32, 9, 8, 0.4f, 4), H(0xFFD24A));
        });
        I("keeper_stone", c =>
        {
            c.Icon(Polygon(18, 8, 46, 8, 54, 58, 10, 58), VGrad(H(0xC8D0D8), H(0x6A7480), 8, 58));
            c.Paint(Ring(Circle(32, 30, 10), 3), H(0x6FE0E8));
            c.Paint(RoundRect(30.5f, 40, 33.5f, 52, 1.5f), H(0x6FE0E8));
        });
        I("n_clan", c =>
        {
            // The middle figure is larger and comes last, so it stands in front of the other two.
            foreach (var (cx, top, s, fill) in new[] { (16f, 12f, 0.7f, Leaf(20, 50)), (48f, 12f, 0.7f, Red(20, 50)), (32f, 6f, 0.95f, Blue(24, 56)) })
            {
                var (head, body) = Person(cx, top, s);
                // The body would end at top + 46 × s; cutting it at 42 × s removes the rounded
                // bottom corners' lower part and gives a flat base.
                c.Icon(Intersect(body, Above(top + 42 * s)), fill, Ink, 2.2f);
                c.Icon(head, VGrad(H(0xFFE0C0), H(0xE8B088), top, top + 20), Ink, 2.2f);
            }
        });
        I("n_heroes", c =>
        {
            c.Icon(Union(Ellipse(32, 30, 20, 24), RoundRect(12, 28, 52, 40, 3)), Steel(6, 54));
            c.Paint(RoundRect(18, 30, 46, 35, 2), Ink);
            // The bar crosses the dark slit and splits it into two eye openings, so it must come
            // after it.
            c.Icon(RoundRect(29, 8, 35, 48, 2), Steel(8, 48), Ink, 1.4f);
            c.Icon(Polygon(26, 4, 38, 4, 34, 12, 30, 12), Red(4, 12), Ink, 1.4f);
            c.Icon(RoundRect(18, 50, 46, 58, 3), Gold(50, 58), Ink, 1.6f);
        });
        I("n_army", c =>
        {
            c.Icon(Segment(12, 12, 52, 52, 3.6f), Steel(12, 52));
            c.Icon(Segment(52, 12, 12, 52, 3.6f), Steel(12, 52));
            // The shield hides the crossing. Where it tapers below y 42, the lower ends of the two
            // bars stick out at the sides.
            c.Icon(ShieldShape(), Red(6, 58));
            c.Paint(Star(32, 30, 10), H(0xFFD24A));
        });
        I("s_support", c =>
        {
            c.Icon(Union(RoundRect(6, 8, 58, 44, 12), Polygon(16, 40, 30, 40, 14, 58)), Blue(8, 58));
            c.Paint(HeartSmall(32, 26), White);
        });
        I("n_mail", c =>
        {
            c.Icon(RoundRect(4, 14, 60, 52, 5), Paper(14, 52));
            // Only a 2.2-pixel band of the triangle is painted, which draws the flap as lines and
            // leaves the paper visible. The seal then covers its tip at (32, 36).
            c.Paint(Ring(Polygon(6, 16, 58, 16, 32, 36), 2.2f), Ink);
            c.Icon(Circle(32, 36, 7), Red(29, 43), Ink, 1.6f);
        });
        I("c_chat", c =>
        {
            c.Icon(Union(Ellipse(32, 28, 27, 20), Polygon(14, 38, 26, 44, 8, 58)), Paper(8, 58));
            foreach (var x in (ReadOnlySpan<float>)[20f, 32f, 44f]) c.Paint(Circle(x, 28, 3.6f), H(0x7A5634));
        });
        I("n_feed", c =>
        {
            c.Icon(RoundRect(24, 20, 40, 60, 2), Wood(20, 60));
            c.Icon(Polygon(16, 22, 48, 22, 32, 6), Red(6, 22));
            c.Icon(RoundRect(12, 32, 52, 38, 2), Wood(32, 38), Ink, 1.6f);
            c.Paint(Circle(32, 14, 3), H(0xFFE38A));
        });
        I("n_rating", c =>
        {
            c.Icon(Union(RoundRect(16, 6, 48, 30, 4), Ellipse(32, 28, 16, 12)), Gold(6, 40));
            // The handles are bands 4 wide, so the outline is thinned to 1.6 to leave 0.8 of gold
            // between its two edges.
            c.Icon(Ring(Ellipse(14, 18, 9, 9), 4), Gold(10, 28), Ink, 1.6f);
            c.Icon(Ring(Ellipse(50, 18, 9, 9), 4), Gold(10, 28), Ink, 1.6f);
            c.Icon(RoundRect(28, 38, 36, 50, 1), Gold(38, 50), Ink, 1.6f);
            c.Icon(RoundRect(16, 48, 48, 58, 3), Wood(48, 58), Ink, 1.8f);
        });
        I("n_settings", c =>
        {
            // Eight thick spokes, 45° apart, form the teeth. Each ends 26 from the centre with a
            // round cap of 6, reaching 32 and so just touching the picture's edge on the axes;
            // longer ones would be cut off.
            var teeth = Union(Enumerable.Range(0, 8).Select(i => Segment(32, 32, 32 + 26 * MathF.Cos(i * MathF.PI / 4), 32 + 26 * MathF.Sin(i * MathF.PI / 4), 6)).ToArray());
            c.Icon(Union(Circle(32, 32, 20), teeth), Steel(6, 58));
            // The hub is a filled circle, not a hole, so no background shows through it.
            c.Icon(Circle(32, 32, 8), H(0xF7E5C3), Ink, 2);
        });
    }

    /// <summary>
    /// The backing for the unit icons. It is opaque and has to be drawn first. Its radius of 29
    /// spans y 3 to 61, which are the gradient limits callers pass.
    /// </summary>
    static void Disc(Sketch c, Fill fill) => c.Icon(Circle(32, 32, 29), fill, Ink, 2.6f);

    static void UnitsKinds()
    {
        I("u_infantry", c =>
        {
            Disc(c, Red(3, 61));
            c.Icon(Segment(18, 48, 46, 14, 3.6f), Steel(14, 48), Ink, 2);
            c.Icon(Segment(16, 26, 30, 40, 2.6f), Gold(26, 40), Ink, 1.6f);
        });
        I("u_archer", c =>
        {
            Disc(c, Leaf(3, 61));
            // Cutting the ring at its own centre, x 40, leaves a half circle for the bow; the
            // string next runs down that cut from y 12 to 52.
            c.Icon(Intersect(Ring(Circle(40, 32, 20), 4), LeftOf(40)), Wood(12, 52), Ink, 1.6f);
            c.Paint(Segment(40, 12, 40, 52, 1), White);
            c.Icon(Segment(12, 32, 46, 32, 2), Steel(30, 34), Ink, 1.2f);
            // The head is placed last, over the left end of the shaft, so the arrow points left,
            // away from the string.
            c.Icon(Polygon(8, 32, 16, 26, 16, 38), Steel(26, 38), Ink, 1.4f);
        });
        I("u_cavalry", c =>
        {
            Disc(c, Blue(3, 61));
            // Neck, head and muzzle are merged into one outline, and the eye goes on afterwards as
            // a plain dot.
            c.Icon(Union(Polygon(18, 50, 22, 26, 34, 14, 46, 16, 50, 24, 40, 26, 36, 50), Ellipse(44, 20, 7, 5)), Wood(14, 50), Ink, 2);
            c.Paint(Circle(42, 18, 1.8f), Ink);
        });
        I("u_mage", c =>
        {
            Disc(c, VGrad(H(0xC890F0), H(0x6A2AA8), 3, 61));
            c.Icon(Segment(22, 54, 38, 18, 3), Wood(18, 54), Ink, 1.6f);
            c.Icon(Circle(40, 15, 7), VGrad(H(0xC8FAFF), H(0x3AC0E0), 8, 22), Ink, 1.6f);
            c.Paint(Star(20, 20, 7, 0.4f, 4), White);
        });
        I("u_siege", c =>
        {
            Disc(c, VGrad(H(0xE0C890), H(0x9A7B58), 3, 61));
            c.Icon(RoundRect(10, 26, 50, 38, 4), Wood(26, 38), Ink, 2);
            c.Icon(RoundRect(46, 22, 56, 42, 3), Steel(22, 42), Ink, 1.8f);
            // The wheels start at y 37, a pixel above the body's lower edge at 38, and are painted
            // over it.
            foreach (var x in (ReadOnlySpan<float>)[20f, 40f]) c.Icon(Circle(x, 44, 7), Wood(37, 51), Ink, 1.8f);
        });
    }
}
