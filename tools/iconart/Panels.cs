using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The stretching sprites: buttons, window frames, panels, cards, ribbons, bars, tabs and the input field, each with
/// its nine-slice border (left, bottom, right, top) beside it, and the two plain avatar frames.
/// </summary>
static class Panels
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;
    static readonly SKColor White = Pal.White;
    static readonly SKColor PaperColour = Pal.Paper;


    /// <summary>Colour a at the rounded box's edge turning to b depth pixels in.</summary>
    static Fill EdgeToward(SKColor a, SKColor b, float depth, float x0, float y0, float x1, float y1, float r) =>
        Shader($"float d = -rr(p, {F(x0)}, {F(y0)}, {F(x1)}, {F(y1)}, {F(r)}); return rgba(mix({F(a)}, {F(b)}, smoothstep(0, {F(depth)}, d)), 1);");

    public static void Register()
    {
        Buttons();
        Frames();
        Bars();
        AvatarFrames();
    }

    static void Buttons()
    {
        foreach (var (name, b, l, e) in new[]
        {
            ("ui_btn_green", 0x4E9E1Cu, 0x8FDB3Cu, 0x25550Au), ("ui_btn_blue", 0x2A7FC8u, 0x66BFF4u, 0x123E6Eu),
            ("ui_btn_gold", 0xD9961Au, 0xFFD24Au, 0x6E430Au), ("ui_btn_red", 0xC9391Fu, 0xF4745Au, 0x6A160Au),
            ("ui_btn_off", 0x8E8A84u, 0xC4C0B8u, 0x4A4742u),
        })
            Add(name, 64, 64, c => Button(c, H(b), H(l), H(e)), [24, 24, 24, 24]);
    }

    // Drawn in the button's own colour (the kinds tint them white, or a little darker for the dark ones).
    static void Button(Sketch c, SKColor bas, SKColor light, SKColor edge)
    {
        var (w, h) = (c.W, c.H);
        c.Paint(RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, 21), edge);
        var body = RoundRect(2.5f, 2.5f, w - 2.5f, h - 6, 18.5f);
        c.Paint(body, VGrad(light, bas, 4, h - 8));
        // Darker bottom half of the face, so the button reads as a raised slab.
        c.Paint(body, Fade(Tone(bas, 0.86f), 0, 0.55f, h * 0.55f, h - 7));
        // Glossy top band and a thin light rim along the top edge.
        c.Paint(Intersect(RoundRect(5, 4.5f, w - 5, h - 10, 15.5f), Above(h * 0.46f)), Fade(White, 0.30f, 0, 5, h * 0.46f));
        c.Paint(Ring(body, 1.6f), Fade(White, 0.35f, 0, 4, 16));
    }

    static void Frames()
    {
        Add("ui_win_frame", 96, 96, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 95.5f, 95.5f, 22);
            c.Paint(outer, H(0x2E1806));
            var rim = Grow(outer, -2);
            c.Paint(rim, VGrad(H(0x8A5628), H(0x5E3514), 0, 96));
            // Grain: faint darker streaks along the rim.
            c.Paint(rim, Shader($"return rgba({F(H(0x3E220A))}, 0.18 * (0.5 + 0.5 * sin(p.x * 0.9 + sin(p.y * 0.21) * 3)));"));
            c.Paint(RoundRect(8, 8, 88, 88, 15), VGrad(Pal.Gold, Pal.GoldDark, 8, 88));
            c.Paint(RoundRect(10.5f, 10.5f, 85.5f, 85.5f, 12.5f), H(0x5A3212));
            // Parchment that darkens a little towards its edge; the middle (which stretches) is flat.
            c.Paint(RoundRect(12, 12, 84, 84, 11), EdgeToward(H(0xE6CC9C), PaperColour, 12, 12, 12, 84, 84, 11));
        }, [30, 30, 30, 30]);
        Add("panel_note", 96, 96, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 95.5f, 95.5f, 20);
            c.Paint(outer, H(0x6E430A));
            var face = Grow(outer, -2);
            c.Paint(face, VGrad(H(0xFFE07A), H(0xC48A1E), 2, 94));
            c.Paint(Ring(face, 1.5f), Fade(White, 0.35f, 0, 2, 30));
            c.Paint(RoundRect(8, 8, 88, 88, 13), H(0x8A5A14));
            c.Paint(RoundRect(9.5f, 9.5f, 86.5f, 86.5f, 11.5f), EdgeToward(H(0xEFD7A8), H(0xFCEFD4), 14, 9.5f, 9.5f, 86.5f, 86.5f, 11.5f));
        }, [30, 30, 30, 30]);
        Add("panel_paper", 64, 64, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 63.5f, 63.5f, 14);
            c.Paint(outer, H(0xA07A4C));
            // The outer box grown in by 2: its corner radius shrinks with it.
            c.Paint(Grow(outer, -2), EdgeToward(H(0xEAD2A4), PaperColour, 12, 2.5f, 2.5f, 61.5f, 61.5f, 12));
        }, [22, 22, 22, 22]);
        Add("ui_card", 48, 48, c =>
        {
            c.Paint(RoundRect(0.5f, 0.5f, 47.5f, 47.5f, 12), H(0xB08A5A));
            var face = RoundRect(2, 2, 46, 44.5f, 10.5f);
            c.Paint(face, VGrad(H(0xFFF7E6), H(0xF5E1BC), 2, 46));
            c.Paint(Ring(face, 1.2f), Fade(White, 0.6f, 0, 2, 14));
        }, [16, 16, 16, 16]);
        Add("ui_ribbon", 128, 48, c => Ribbon(c, H(0xA8281A), H(0x7E1E10), H(0x7A1A0C), H(0xC4321C), H(0xE8573A), Pal.Gold, Pal.GoldDark), [40, 22, 40, 22]);
        // The celebration ribbon: a gold band with cream threads and darker gold tails.
        Add("ribbon_gold", 128, 48, c => Ribbon(c, H(0xC8861A), H(0x8E5A0C), H(0x7A4A08), H(0xD9961A), H(0xFFD24A), Pal.Cream, H(0xE8C98A)), [40, 22, 40, 22]);
    }

    static void Ribbon(Sketch c, SKColor tailTop, SKColor tailBottom, SKColor dark, SKColor bas, SKColor light, SKColor thread, SKColor threadDark)
    {
        const float notch = 13;
        foreach (var t in new[] { Polygon(0.5f, 6, 30, 6, 30, 42, 0.5f, 42, notch, 24), Polygon(127.5f, 6, 98, 6, 98, 42, 127.5f, 42, 128 - notch, 24) })
            c.Icon(t, VGrad(tailTop, tailBottom, 6, 42), Ink, 2.2f);
        var band = RoundRect(14, 2.5f, 114, 45.5f, 5);
        c.Paint(band, Ink);
        var face = Grow(band, -2);
        c.Paint(face, VGrad(light, bas, 4, 44));
        c.Paint(face, Fade(Tone(bas, 0.8f), 0, 0.6f, 26, 44));
        // Threads along the top and bottom of the band.
        foreach (var y0 in (ReadOnlySpan<float>)[6.5f, 38.5f]) c.Paint(RoundRect(16, y0, 112, y0 + 3, 1.5f), VGrad(thread, threadDark, y0, y0 + 3));
        // Folds where the band meets the tails.
        foreach (var x0 in (ReadOnlySpan<float>)[14f, 110f]) c.Paint(RoundRect(x0, 4, x0 + 4, 44, 1), dark, 0.55f);
    }

    static void Bars()
    {
        Add("ui_bar", 32, 32, c =>
        {
            // A ring only: the middle stays clear so the bar's fill (inset 3 of 6 units) shows through,
            // and the ring's rounded inside hides the fill's square corners.
            var outer = RoundRect(0.5f, 0.5f, 31.5f, 31.5f, 10);
            var hole = RoundRect(6, 6, 26, 26, 5);
            c.Paint(Subtract(outer, hole), H(0x2A1606));
            var band = Subtract(Grow(outer, -1.6f), Grow(hole, 1.4f));
            c.Paint(band, VGrad(H(0xF0C25A), H(0x8A5A14), 1, 31));
            c.Paint(band, Fade(White, 0.35f, 0, 1, 8));
        }, [12, 12, 12, 12]);
        Add("pill_cream", 64, 32, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 63.5f, 31.5f, 15.5f);
            c.Paint(outer, H(0x6E4420));
            c.Paint(Grow(outer, -2), VGrad(H(0xFFF6E0), H(0xEED7AA), 2, 30));
            // The track the loading fill runs in.
            var track = RoundRect(14, 7.5f, 50, 24.5f, 6);
            c.Paint(track, H(0x5A3614), 0.9f);
            c.Paint(Grow(track, -1.2f), H(0x3A220C), 0.85f);
        }, [16, 16, 16, 16]);
        Add("hud_plate", 64, 48, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 63.5f, 47.5f, 16);
            c.Paint(outer, H(0x1E1004), 0.95f);
            c.Paint(Grow(outer, -1.5f), VGrad(H(0x6A4222), H(0x3C220E), 2, 46), 0.92f);
            c.Paint(Ring(Grow(outer, -3.5f), 1.4f), VGrad(Pal.Gold, Pal.GoldDark, 3, 45), 0.9f);
        }, [22, 22, 22, 22]);
        Add("hud_bar", 64, 48, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 63.5f, 47.5f, 14);
            c.Paint(outer, H(0x1E1004), 0.85f);
            c.Paint(Grow(outer, -1.5f), VGrad(H(0x5C381C), H(0x34200E), 2, 46), 0.85f);
            c.Paint(Ring(Grow(outer, -1.5f), 1.2f), Fade(White, 0.25f, 0, 2, 14));
        }, [22, 22, 22, 22]);
        Add("ui_tab_on", 48, 48, c => Tab(c, H(0xF6B23C), H(0xC9741A), H(0x5E300A), 0.5f), [16, 16, 16, 16]);
        Add("ui_tab_off", 48, 48, c => Tab(c, H(0x8A6040), H(0x5E3C22), H(0x2E1806), 0.25f), [16, 16, 16, 16]);
        Add("input_bar", 64, 64, c =>
        {
            var outer = RoundRect(0.5f, 0.5f, 63.5f, 63.5f, 16);
            c.Paint(outer, H(0x8A6238));
            var face = Grow(outer, -2.2f);
            c.Paint(face, H(0xFFF9EC));
            // A sunken look: shade along the top inside edge.
            const string d = "-rr(p, 2.7, 2.7, 61.3, 61.3, 13.8)";
            c.Paint(face, Shader($"return rgba({F(H(0xCDB48A))}, 0.8 * (1 - smoothstep(2, 10, p.y)) * (1 - smoothstep(0, 8, {d})));"));
            c.Paint(face, Shader($"return rgba({F(H(0xD9C49E))}, 0.5 * (1 - smoothstep(0, 3, {d})));"));
        }, [24, 24, 24, 24]);
    }

    static void Tab(Sketch c, SKColor top, SKColor bottom, SKColor edge, float glow)
    {
        c.Paint(RoundRect(0.5f, 0.5f, c.W - 0.5f, c.H - 0.5f, 12), edge);
        var face = RoundRect(2, 2, c.W - 2, c.H - 4, 10.5f);
        c.Paint(face, VGrad(top, bottom, 2, c.H - 4));
        c.Paint(Ring(face, 1.4f), Fade(White, glow, 0, 2, 14));
    }

    /// <summary>An avatar frame (128 × 128): a ring around a square hole, gems at its corners if any.</summary>
    public static void AvatarRing(Sketch c, SKColor top, SKColor bottom, SKColor edge, SKColor? gem)
    {
        var n = c.W;
        var outer = RoundRect(0.5f, 0.5f, n - 0.5f, n - 0.5f, 20);
        var hole = RoundRect(13, 13, n - 13, n - 13, 9);
        c.Paint(Subtract(outer, hole), edge);
        var band = Subtract(Grow(outer, -2.5f), Grow(hole, 2));
        c.Paint(band, VGrad(top, bottom, 0, n));
        c.Paint(band, Shader("return rgba(float3(1), 0.3 * (1 - smoothstep(0, 40, p.x + p.y)));"));
        if (gem is { } g)
            foreach (var (cx, cy) in new[] { (6.5f, 6.5f), (n - 6.5f, 6.5f), (6.5f, n - 6.5f), (n - 6.5f, n - 6.5f) })
                c.Icon(Circle(cx, cy, 5), g, edge, 1.4f);
    }

    static void AvatarFrames()
    {
        Add("frame_wood", 128, 128, c =>
        {
            AvatarRing(c, H(0xA06A38), H(0x6A3E18), H(0x2E1806), null);
            // Wood grain across the ring.
            c.Paint(Subtract(RoundRect(3, 3, 125, 125, 18), RoundRect(15, 15, 113, 113, 8)),
                Shader($"return rgba({F(H(0x4A2A0E))}, 0.22 * (0.5 + 0.5 * sin((p.x + p.y) * 0.55 + sin(p.x * 0.13) * 4)));"));
        });
        Add("frame_gold", 128, 128, c => AvatarRing(c, H(0xFFE27A), H(0xB37A16), H(0x5E3A08), H(0xD8342A)));
    }
}
