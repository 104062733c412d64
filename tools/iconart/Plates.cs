using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The cosmetic avatar frames (128 × 128: a ring with a motif on its top edge) and the eighteen name plates
/// (240 × 96: a band that stays the same along its two plain stretches, end caps outside the outer cut lines and an
/// ornament over the centre piece; the cut lines and bands are the client's tables, as fractions of the width from
/// the left and of the height from the bottom).
/// </summary>
static class Plates
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;
    static readonly SKColor White = Pal.White;
    const int PW = 240, PH = 96;


    public static void Register()
    {
        Frames();
        foreach (var (name, spec) in Specs) Add(name, PW, PH, c => Plate(c, spec));
    }

    static void Frames()
    {
        Add("frame_d_crown", 128, 128, c =>
        {
            Panels.AvatarRing(c, H(0xC890F0), H(0x5A2288), H(0x2A0C44), Pal.Gold);
            c.Icon(Polygon(40, 20, 42, 4, 52, 13, 64, 1, 76, 13, 86, 4, 88, 20), VGrad(H(0xFFE9A0), Pal.GoldDark, 2, 20), Ink, 2);
            foreach (var x in (ReadOnlySpan<float>)[52f, 64f, 76f]) c.Paint(Circle(x, 16, 2.4f), H(0xD8342A));
        });
        Add("frame_m_eagle", 128, 128, c =>
        {
            Panels.AvatarRing(c, H(0xE0A56A), H(0x7A4418), H(0x3A1C06), H(0xE0A526));
            var wings = Union(Polygon(64, 16, 34, 2, 40, 10, 28, 8, 38, 16, 30, 18, 46, 22), Polygon(64, 16, 94, 2, 88, 10, 100, 8, 90, 16, 98, 18, 82, 22));
            c.Icon(wings, VGrad(H(0xFFE38A), H(0xC07A18), 2, 22), Ink, 1.8f);
            c.Icon(Circle(64, 14, 7), VGrad(H(0xFFF2C0), H(0xD9961A), 7, 21), Ink, 1.8f);
        });
        Add("frame_g_emerald", 128, 128, c =>
        {
            Panels.AvatarRing(c, H(0x7FE0A0), H(0x1E7A44), H(0x0C3A1E), H(0x3CE08A));
            c.Icon(Polygon(64, 1, 76, 10, 64, 22, 52, 10), VGrad(H(0xC8FFE0), H(0x1EA05A), 1, 22), Ink, 1.8f);
            c.Paint(Polygon(64, 4, 70, 10, 64, 10), White, 0.6f);
        });
        Add("frame_g_frost", 128, 128, c =>
        {
            Panels.AvatarRing(c, H(0xE8F6FF), H(0x5A9AD0), H(0x1A3A5E), H(0xBFE8FF));
            foreach (var (len, width, col) in new[] { (11f, 2.6f, H(0x1A3A5E)), (9.5f, 1.2f, White) })
                for (var k = 0; k < 3; k++)
                {
                    var a = k * MathF.PI / 3;
                    var (dx, dy) = (len * MathF.Cos(a), len * MathF.Sin(a));
                    c.Paint(Segment(64 - dx, 11 - dy, 64 + dx, 11 + dy, width), col);
                }
        });
        Add("frame_gift_birch", 128, 128, c =>
        {
            Panels.AvatarRing(c, H(0xFBF7EE), H(0xD8D0BE), H(0x4A4236), null);
            const int n = 128;
            // Birch bark: short dark dashes across the ring.
            for (var i = 0; i < 14; i++)
            {
                var t = i / 14f;
                var x = 8 + (n - 16) * t;
                c.Paint(Union(Segment(x, 6 + 2 * (i % 3), x + 7, 6 + 2 * (i % 3), 1.1f),
                    Segment(x + 3, n - 7 - 2 * (i % 2), x + 9, n - 7 - 2 * (i % 2), 1.1f)), H(0x2E2A22), 0.8f);
                var y = 8 + (n - 16) * t;
                c.Paint(Union(Segment(6 + 2 * (i % 2), y, 6 + 2 * (i % 2), y + 6, 1.1f), Segment(n - 7, y + 3, n - 7, y + 9, 1.1f)), H(0x2E2A22), 0.8f);
            }
            c.Icon(Union(Ellipse(56, 9, 8, 4, 0.5f), Ellipse(72, 9, 8, 4, -0.5f)), VGrad(H(0xB8F060), H(0x4E9E1C), 4, 14), Ink, 1.4f);
        });
    }

    sealed record Spec(float C1, float C2, float C3, float C4, float BandY, float BandH, uint Top, uint Bottom, uint Edge, uint Line,
        string Cap, string? Motif);

    static readonly (string, Spec)[] Specs =
    [
        ("plate_g_sun", new(.14f, .35f, .63f, .86f, .41f, .31f, 0xB8321C, 0x6E160A, 0x3A0C04, 0xFFD24A, "bar", "sun")),
        ("plate_g_knot", new(.14f, .38f, .62f, .86f, .4f, .36f, 0x2E7A3A, 0x14401C, 0x0A2410, 0xFFD24A, "arrow", "knot")),
        ("plate_g_falcon", new(.21f, .35f, .65f, .78f, .45f, .44f, 0xFFE38A, 0xD9961A, 0x6E430A, 0xFFF6D0, "arrow", "falcon")),
        ("plate_g_weave", new(.16f, .5f, .5f, .84f, .5f, .44f, 0x2A5FA8, 0x143262, 0x0A1A38, 0xFFD24A, "scroll", null)),
        ("plate_g_outpost", new(.17f, .38f, .62f, .83f, .41f, .35f, 0x6A4A2A, 0x3A2410, 0x1E1004, 0xFFD24A, "bar", "tower")),
        ("plate_g_gem", new(.15f, .4f, .6f, .85f, .41f, .36f, 0x7A3FB5, 0x40186A, 0x200838, 0xFFD24A, "arrow", "gem")),
        ("plate_d_sun", new(.12f, .33f, .67f, .88f, .33f, .26f, 0xFFF3D6, 0xEED3A0, 0x7A4A22, 0xD9961A, "bar", "sun")),
        ("plate_d_birds", new(.19f, .32f, .61f, .81f, .32f, .27f, 0xF4F0E4, 0xD8CCB0, 0x5A4A32, 0x8A6A40, "scroll", "birds")),
        ("plate_d_oak", new(.2f, .4f, .6f, .8f, .43f, .34f, 0xE8D8A8, 0xC8AE74, 0x4E3414, 0x6A8A2A, "scroll", "oak")),
        ("plate_d_treasury", new(.17f, .4f, .6f, .83f, .42f, .3f, 0xFFF0C8, 0xE8C47A, 0x6E430A, 0xB37A16, "bar", "coin")),
        ("plate_d_white", new(.36f, .5f, .5f, .82f, .44f, .34f, 0xFFFFFF, 0xE4E8EE, 0x5A6472, 0xA8B4C4, "medal", null)),
        ("plate_d_crown", new(.11f, .38f, .62f, .89f, .37f, .3f, 0xFFF6E0, 0xEED7AA, 0x6E430A, 0xB37A16, "arrow", "crown")),
        ("plate_m_shield", new(.34f, .5f, .5f, .86f, .53f, .37f, 0xF7E5C3, 0xE2C48E, 0x5E3A14, 0xB37A16, "medal", "shield")),
        ("plate_m_map", new(.33f, .5f, .5f, .86f, .51f, .45f, 0xF7E5C3, 0xE2C48E, 0x5E3A14, 0x2F6FB0, "medal", "map")),
        ("plate_m_tower", new(.34f, .5f, .5f, .86f, .39f, .35f, 0xEDE4D4, 0xCFC0A4, 0x4A4236, 0x8A7A60, "medal", "tower")),
        ("plate_m_allies", new(.34f, .5f, .5f, .86f, .48f, .41f, 0xF4E8CC, 0xDCC8A0, 0x5A3A1A, 0x3F9A2A, "medal", "allies")),
        ("plate_m_axes", new(.39f, .5f, .5f, .84f, .51f, .38f, 0xF0DCC0, 0xD4B48A, 0x4E2C10, 0xC73A1F, "medal", "axes")),
        ("plate_m_seasons", new(.38f, .5f, .5f, .74f, .49f, .4f, 0xF6EEDC, 0xDCD0B4, 0x4A3A22, 0x7A3FB5, "medal", "seasons")),
    ];

    /// <summary>An ornament centred at (cx, cy) within a radius of about r.</summary>
    static void Motif(Sketch c, string kind, float cx, float cy, float r)
    {
        var e = Ink;
        switch (kind)
        {
            case "sun":
                for (var k = 0; k < 12; k++)
                {
                    var a = k * MathF.PI / 6;
                    c.Paint(Segment(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), 1.8f), Pal.GoldDark);
                }
                c.Icon(Circle(cx, cy, r * 0.55f), VGrad(H(0xFFF2A0), H(0xF0A020), cy - r, cy + r), e, 2);
                break;
            case "knot":
                foreach (var dx in new[] { -r * 0.35f, r * 0.35f })
                {
                    c.Paint(Ring(Circle(cx + dx, cy, r * 0.5f), 3.2f), e);
                    c.Paint(Ring(Circle(cx + dx, cy, r * 0.5f - 0.8f), 1.6f), Pal.Gold);
                }
                break;
            case "falcon":
                var wings = Union(Polygon(cx, cy, cx - r, cy - r * 0.6f, cx - r * 0.7f, cy - r * 0.1f, cx - r * 0.95f, cy + r * 0.1f),
                    Polygon(cx, cy, cx + r, cy - r * 0.6f, cx + r * 0.7f, cy - r * 0.1f, cx + r * 0.95f, cy + r * 0.1f));
                c.Icon(wings, VGrad(H(0xC88A4A), H(0x6A3E18), cy - r, cy + r), e, 1.8f);
                c.Icon(Circle(cx, cy - r * 0.15f, r * 0.3f), VGrad(H(0xF4E0C0), H(0xA06A38), cy - r, cy), e, 1.6f);
                break;
            case "tower":
                var body = Union(RoundRect(cx - r * 0.45f, cy - r * 0.5f, cx + r * 0.45f, cy + r * 0.9f, 1.5f),
                    Polygon(cx - r * 0.6f, cy - r * 0.45f, cx, cy - r, cx + r * 0.6f, cy - r * 0.45f));
                c.Icon(body, VGrad(H(0xE8DCC8), H(0x9A8A70), cy - r, cy + r), e, 2);
                c.Paint(RoundRect(cx - r * 0.12f, cy + r * 0.1f, cx + r * 0.12f, cy + r * 0.9f, 2), e);
                break;
            case "gem":
                c.Icon(Polygon(cx, cy - r, cx + r * 0.8f, cy - r * 0.2f, cx, cy + r * 0.9f, cx - r * 0.8f, cy - r * 0.2f), VGrad(H(0xE6C9FF), H(0x7A3FB5), cy - r, cy + r), e, 2);
                c.Paint(Polygon(cx, cy - r * 0.7f, cx + r * 0.4f, cy - r * 0.2f, cx, cy - r * 0.2f), White, 0.6f);
                break;
            case "birds":
                foreach (var (dx, dy) in new[] { (-r * 0.45f, 0f), (r * 0.45f, -r * 0.2f) })
                {
                    var (x, y) = (cx + dx, cy + dy);
                    c.Paint(Union(Segment(x - r * 0.4f, y - r * 0.2f, x, y + r * 0.1f, 2.6f), Segment(x, y + r * 0.1f, x + r * 0.4f, y - r * 0.2f, 2.6f)), Ink);
                }
                break;
            case "oak":
                c.Icon(Union(Ellipse(cx - r * 0.4f, cy, r * 0.5f, r * 0.25f, -0.3f), Ellipse(cx + r * 0.4f, cy, r * 0.5f, r * 0.25f, 0.3f)),
                    VGrad(H(0xA8D860), H(0x3E7A1C), cy - r, cy + r), e, 1.6f);
                c.Icon(Circle(cx, cy + r * 0.2f, r * 0.22f), VGrad(H(0xE0A060), H(0x7A4A22), cy, cy + r), e, 1.4f);
                break;
            case "coin":
                c.Icon(Circle(cx, cy, r * 0.7f), VGrad(H(0xFFE89A), H(0xC48A1E), cy - r, cy + r), e, 2);
                c.Paint(Ring(Circle(cx, cy, r * 0.45f), 1.4f), H(0x8A5A14));
                break;
            case "crown":
                c.Icon(Polygon(cx - r, cy + r * 0.5f, cx - r * 0.9f, cy - r * 0.6f, cx - r * 0.4f, cy - r * 0.05f, cx, cy - r * 0.9f,
                    cx + r * 0.4f, cy - r * 0.05f, cx + r * 0.9f, cy - r * 0.6f, cx + r, cy + r * 0.5f), VGrad(H(0xFFE9A0), Pal.GoldDark, cy - r, cy + r), e, 2);
                break;
            case "shield":
                c.Icon(Polygon(cx - r * 0.6f, cy - r * 0.6f, cx + r * 0.6f, cy - r * 0.6f, cx + r * 0.55f, cy + r * 0.1f, cx, cy + r * 0.7f, cx - r * 0.55f, cy + r * 0.1f),
                    VGrad(H(0xF4745A), H(0xB02A16), cy - r, cy + r), e, 2.2f);
                c.Paint(Segment(cx, cy - r * 0.45f, cx, cy + r * 0.45f, 2), Pal.Gold);
                break;
            case "map":
                c.Icon(RoundRect(cx - r * 0.65f, cy - r * 0.5f, cx + r * 0.65f, cy + r * 0.5f, 3), VGrad(H(0xFFF7E6), H(0xE8CFA0), cy - r, cy + r), e, 2);
                c.Paint(Union(Segment(cx - r * 0.3f, cy - r * 0.2f, cx - r * 0.05f, cy + r * 0.05f, 1.6f),
                    Segment(cx - r * 0.05f, cy - r * 0.2f, cx - r * 0.3f, cy + r * 0.05f, 1.6f)), H(0xC73A1F));
                c.Paint(Segment(cx, cy + r * 0.2f, cx + r * 0.4f, cy - r * 0.25f, 1.2f), H(0x2F6FB0));
                break;
            case "allies":
                foreach (var (dx, fill) in new[] { (-r * 0.3f, H(0x6AA6E6)), (r * 0.3f, H(0x8FDB3C)) })
                {
                    c.Icon(Circle(cx + dx, cy - r * 0.3f, r * 0.22f), fill, e, 1.6f);
                    c.Icon(RoundRect(cx + dx - r * 0.3f, cy - r * 0.05f, cx + dx + r * 0.3f, cy + r * 0.55f, r * 0.2f), fill, e, 1.6f);
                }
                break;
            case "axes":
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    c.Paint(Segment(cx - s * r * 0.55f, cy + r * 0.55f, cx + s * r * 0.45f, cy - r * 0.45f, 2.4f), H(0x7A4A22));
                    c.Icon(Ellipse(cx + s * r * 0.42f, cy - r * 0.4f, r * 0.28f, r * 0.18f, s * 0.8f), VGrad(H(0xF4F8FC), H(0x8896A6), cy - r, cy), e, 1.4f);
                }
                break;
            case "seasons":
                var cols = new[] { H(0x8FDB3C), H(0xFFD24A), H(0xE0662A), H(0xBFE0FF) };
                for (var k = 0; k < cols.Length; k++)
                {
                    var a0 = k * MathF.PI / 2;
                    var pts = new List<float> { cx, cy };
                    for (var t = 0; t < 9; t++) pts.AddRange([cx + r * 0.65f * MathF.Cos(a0 + t * MathF.PI / 16), cy + r * 0.65f * MathF.Sin(a0 + t * MathF.PI / 16)]);
                    c.Paint(Polygon([.. pts]), cols[k]);
                }
                c.Paint(Ring(Circle(cx, cy, r * 0.66f), 2.2f), e);
                break;
        }
    }

    static void Plate(Sketch c, Spec s)
    {
        var (top, bottom, edge, line) = (H(s.Top), H(s.Bottom), H(s.Edge), H(s.Line));
        var (w, h) = ((float)c.W, (float)c.H);
        var yc = h * (1 - s.BandY);
        var hh = MathF.Min(MathF.Min(h * s.BandH / 2 + 7, yc - 3), h - 3 - yc);
        var (x0, x1) = (s.C1 * w - 10, s.C4 * w + 10);
        var medal = s.Cap == "medal";
        if (medal) x0 = s.C1 * w * 0.5f;
        // The band: straight along its whole length between the caps, so stretching it changes nothing.
        var body = RoundRect(x0, yc - hh, x1, yc + hh, 6);
        c.Paint(body, edge);
        c.Paint(Grow(body, -2.2f), VGrad(top, bottom, yc - hh, yc + hh));
        c.Paint(Ring(Grow(body, -4.2f), 1.4f), line);
        c.Paint(Grow(body, -2.2f), Fade(White, 0.22f, 0, yc - hh, yc - hh + 10));

        // An end cap spanning a..b in x.
        void End(float a, float b, bool left)
        {
            var span = b - a;
            var tall = MathF.Min(MathF.Min(hh + 9, yc - 1.5f), h - 1.5f - yc);
            var mid = (a + b) / 2;
            SKPath shape;
            if (s.Cap == "bar") shape = RoundRect(a + 2, yc - tall, b - 2, yc + tall, MathF.Min(8, span / 3));
            else if (s.Cap == "arrow")
            {
                var tip = left ? a + 1 : b - 1;
                var back = left ? b - 2 : a + 2;
                shape = Polygon(tip, yc, mid, yc - tall, back, yc - tall + 4, back, yc + tall - 4, mid, yc + tall);
            }
            else
                shape = Union(Circle(mid, yc - tall + span * 0.28f, span * 0.3f), Circle(mid, yc + tall - span * 0.28f, span * 0.3f),
                    RoundRect(mid - span * 0.28f, yc - tall + span * 0.28f, mid + span * 0.28f, yc + tall - span * 0.28f, 2));
            c.Icon(shape, VGrad(Tone(top, 1.15f), Tone(bottom, 0.85f), yc - tall, yc + tall), edge, 2.2f);
            c.Paint(Ring(Grow(shape, -3.6f), 1.2f), line);
            var g = MathF.Min(span * 0.18f, 6);
            c.Icon(Polygon(mid, yc - g, mid + g, yc, mid, yc + g, mid - g, yc), line, edge, 1.2f);
        }

        if (medal)
        {
            var r = MathF.Min(s.C1 * w * 0.5f - 2, h * 0.5f - 2);
            var cx = s.C1 * w * 0.5f;
            var dcy = MathF.Abs(yc - h / 2) < 6 ? yc : h / 2;
            var disc = Circle(cx, dcy, r);
            c.Icon(disc, VGrad(Tone(top, 1.1f), Tone(bottom, 0.9f), dcy - r, dcy + r), edge, 2.6f);
            c.Paint(Ring(Grow(disc, -4.5f), 1.6f), line);
            if (s.Motif != null) Motif(c, s.Motif, cx, dcy, r * 0.72f);
            End(s.C4 * w, w, false);
        }
        else
        {
            End(0, s.C1 * w, true);
            End(s.C4 * w, w, false);
            if (s.Motif != null && s.C3 > s.C2)
            {
                var r = MathF.Min(MathF.Min((s.C3 - s.C2) * w * 0.42f, yc - hh + 6), 22);
                Motif(c, s.Motif, w * (s.C2 + s.C3) / 2, MathF.Max(r + 1, yc - hh - r * 0.35f), r);
            }
        }
    }
}
