using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The loading screen's picture, drawn at the size of a full-HD window: a summer dawn over a river valley, a
/// wooden citadel on the near hill (log walls, tent-roofed towers, a terem and a white church with gold domes),
/// fields and far blue ridges. Every solid is lit from the sun at the right: its lit face warm, its other face in
/// shade, with a darker edge, as the buildings' own pictures are rendered. The logo, the bar and the tip lie over
/// the upper middle and the bottom, so the citadel stands at the left and the sun at the right.
/// </summary>
static class Loading
{
    static SKColor H(uint rgb) => Pal.Hex(rgb);

    /// <summary>A fixed number in [0, 1) from two integers.</summary>
    static float R(int a, int b)
    {
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / 16777216f;
    }

    static SKPath Under(float w, float h, Func<float, float> y) => Boot.Under(w, h, y);

    public static void Draw(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var (sunX, sunY) = (w * 0.76f, h * 0.5f);
        Sky(c, w, h, sunX, sunY);
        Clouds(c, w, h);
        Ridges(c, w, h);
        Valley(c, w, h, sunX);
        Citadel(c, w * 0.24f, h * 0.63f, h / 1080f);
        Foreground(c, w, h);
        Birds(c, w, h);
        // A soft vignette keeps the eye on the middle, where the logo and the bar lie.
        c.Paint(RoundRect(-4, -4, w + 4, h + 4, 0), Shader(
            $"float d = distance(p / float2({F(w)}, {F(h)}), float2(0.5, 0.48)); return rgba(float3(0.08, 0.05, 0.02), 0.55 * smoothstep(0.45, 0.85, d));"));
    }

    static void Sky(Sketch c, float w, float h, float sunX, float sunY)
    {
        c.Paint(RoundRect(-4, -4, w + 4, h + 4, 0), Shader($$"""
            float t = clamp(p.y / {{F(h * 0.6f)}}, 0, 1);
            float3 top = {{F(H(0x2B4A86))}}, mid = {{F(H(0x7C8FB8))}}, low = {{F(H(0xF7C98C))}};
            float3 col = t < 0.55 ? mix(top, mid, t / 0.55) : mix(mid, low, (t - 0.55) / 0.45);
            float g = 1 - smoothstep(0, {{F(h * 0.55f)}}, distance(p, float2({{F(sunX)}}, {{F(sunY)}})));
            col = mix(col, {{F(H(0xFFE3A6))}}, 0.7 * g * g);
            return rgba(col, 1);
            """));
        c.Paint(Circle(sunX, sunY, h * 0.062f), Shader(
            $"float d = distance(p, float2({F(sunX)}, {F(sunY)})); return rgba(mix({F(H(0xFFFBEA))}, {F(H(0xFFE7A8))}, smoothstep(0, {F(h * 0.062f)}, d)), 1);"));
        // Long rays fanning from behind the sun.
        for (var i = 0; i < 9; i++)
        {
            var a = -2.6f + i * 0.32f + 0.1f * R(i, 1);
            var (ex, ey) = (sunX + MathF.Cos(a) * h * 0.9f, sunY + MathF.Sin(a) * h * 0.9f);
            var (nx, ny) = (-MathF.Sin(a) * h * 0.03f, MathF.Cos(a) * h * 0.03f);
            c.Paint(Polygon(sunX, sunY, ex + nx, ey + ny, ex - nx, ey - ny), Shader(
                $"return rgba({F(H(0xFFF1C8))}, 0.10 * (1 - smoothstep(0, {F(h * 0.9f)}, distance(p, float2({F(sunX)}, {F(sunY)})))));"));
        }
    }

    /// <summary>A cloud: overlapping puffs, warm on top where the low sun lights it, greyer below.</summary>
    static void Cloud(Sketch c, float cx, float cy, float s, int seed)
    {
        var puffs = new List<SKPath>();
        for (var i = 0; i < 7; i++)
        {
            var dx = (i - 3) * s * 0.42f + (R(seed, i) - 0.5f) * s * 0.2f;
            var r = s * (0.32f + 0.22f * R(seed, i + 10)) * (1 - MathF.Abs(i - 3) * 0.12f);
            puffs.Add(Ellipse(cx + dx, cy - r * 0.3f, r * 1.25f, r * 0.8f));
        }
        puffs.Add(Ellipse(cx, cy + s * 0.05f, s * 1.55f, s * 0.22f));
        var cloud = Union([.. puffs]);
        c.Paint(cloud, VGrad(H(0xFFF0D8), H(0xB9A7B4), cy - s * 0.7f, cy + s * 0.25f), 0.92f);
        c.Paint(Intersect(cloud, Below(cy + s * 0.02f)), H(0x9C8FA6), 0.35f);
    }

    static void Clouds(Sketch c, float w, float h)
    {
        Cloud(c, w * 0.14f, h * 0.16f, h * 0.1f, 1);
        Cloud(c, w * 0.46f, h * 0.08f, h * 0.07f, 2);
        Cloud(c, w * 0.9f, h * 0.2f, h * 0.09f, 3);
        Cloud(c, w * 0.6f, h * 0.33f, h * 0.05f, 4);
        Cloud(c, w * 0.06f, h * 0.38f, h * 0.045f, 5);
    }

    /// <summary>Far ridges, each nearer one darker and less blue, with a haze at their feet.</summary>
    static void Ridges(Sketch c, float w, float h)
    {
        (float Base, float Amp, uint Top, uint Foot, float F1, float F2)[] ridges =
        [
            (0.5f, 0.09f, 0x9AA3C4, 0xC9B9B8, 2.3f, 7.1f),
            (0.55f, 0.07f, 0x7F90B4, 0xB7AFB0, 3.1f, 9.3f),
            (0.59f, 0.05f, 0x6A8199, 0xA7A99A, 4.2f, 11.7f),
        ];
        for (var k = 0; k < ridges.Length; k++)
        {
            var r = ridges[k];
            var ridge = Under(w, h, x => h * r.Base - h * r.Amp * (0.6f * MathF.Sin(x / w * r.F1 + k) + 0.4f * MathF.Sin(x / w * r.F2 + 2 * k)));
            c.Paint(ridge, VGrad(H(r.Top), H(r.Foot), h * (r.Base - r.Amp), h * (r.Base + 0.04f)));
        }
        c.Paint(RoundRect(-4, h * 0.5f, w + 4, h * 0.66f, 0), Fade(H(0xF3D9B4), 0, 0.45f, h * 0.5f, h * 0.62f));
    }

    /// <summary>The valley: fields in strips, hedges of trees and the river that winds out towards the sun.</summary>
    static void Valley(Sketch c, float w, float h, float sunX)
    {
        var ground = Under(w, h, x => h * 0.6f + h * 0.012f * MathF.Sin(x / w * 6));
        c.Paint(ground, VGrad(H(0x8FA45A), H(0x5E7E34), h * 0.6f, h * 0.8f));
        // Patchwork fields, each a sheared band of its own crop colour with furrows.
        uint[] crops = [0xC9B25A, 0xA8B95A, 0xD8C878, 0x8EAA4E, 0xB9A04A];
        for (var i = 0; i < 14; i++)
        {
            var x0 = w * (0.3f + 0.05f * i) + R(i, 3) * w * 0.02f;
            var y0 = h * (0.615f + 0.02f * R(i, 4));
            var (fw, fh) = (w * (0.06f + 0.03f * R(i, 5)), h * (0.022f + 0.02f * R(i, 6)));
            var field = Polygon(x0, y0, x0 + fw, y0 - fh * 0.2f, x0 + fw + fh * 1.4f, y0 + fh, x0 + fh * 1.4f, y0 + fh * 1.2f);
            var col = H(crops[i % crops.Length]);
            c.Paint(field, VGrad(Tone(col, 1.1f), Tone(col, 0.85f), y0, y0 + fh), 0.85f);
            for (var f = 1; f < 4; f++)
                c.Paint(Segment(x0 + fh * 0.35f * f, y0 + fh * 0.3f * f, x0 + fw + fh * 0.35f * f, y0 + fh * 0.3f * f - fh * 0.2f, 1.2f), Tone(col, 0.7f), 0.35f);
        }
        // Tree lines along the field edges.
        for (var i = 0; i < 70; i++)
        {
            var x = w * (0.28f + 0.72f * R(i, 7));
            var y = h * (0.605f + 0.05f * R(i, 8));
            var r = h * (0.006f + 0.006f * R(i, 9));
            c.Paint(Circle(x, y - r, r), H(0x3E5A2C));
            c.Paint(Circle(x + r * 0.3f, y - r * 1.3f, r * 0.6f), H(0x5E7A3C), 0.8f);
        }
        // The river: narrow where it leaves the valley under the sun, wide where it passes the near bank, its water
        // the sky's colours with a bright band of sunlight down its middle.
        SKPath Band(float k)
        {
            var left = new List<float>();
            var right = new List<float>();
            for (var i = 0; i <= 40; i++)
            {
                var t = i / 40f;
                var x = sunX - w * 0.04f - w * 0.16f * MathF.Sin(t * 2.6f) + w * 0.05f * t;
                var y = h * (0.61f + 0.42f * t * t * (0.6f + 0.4f * t));
                var half = k * (h * 0.004f + w * 0.09f * t * t);
                left.AddRange([x - half, y]);
                right.InsertRange(0, [x + half, y]);
            }
            return Polygon([.. left, .. right]);
        }
        c.Paint(Band(1.15f), H(0x4E6A2A), 0.6f);
        c.Paint(Band(1), VGrad(H(0xF6D6A0), H(0x4E7EB4), h * 0.6f, h * 1.02f));
        c.Paint(Band(0.35f), VGrad(H(0xFFF4D2), H(0xA8C4E0), h * 0.6f, h * 1.02f), 0.55f);
        for (var i = 0; i < 30; i++)
        {
            var t = 0.1f + 0.9f * R(i, 11);
            var x = sunX - w * 0.04f - w * 0.16f * MathF.Sin(t * 2.6f) + w * 0.05f * t + (R(i, 12) - 0.5f) * w * 0.09f * t * t;
            var y = h * (0.61f + 0.42f * t * t * (0.6f + 0.4f * t));
            c.Paint(Ellipse(x, y, h * (0.004f + 0.012f * t), h * 0.0016f), H(0xFFFBEA), 0.6f);
        }
    }

    /// <summary>A log wall between two foot points: vertical logs, lit on their right, with pointed tops.</summary>
    static void Palisade(Sketch c, float x0, float y0, float x1, float y1, float height, float logW, SKColor lit, SKColor shade, int seed)
    {
        var n = Math.Max(2, (int)(MathF.Abs(x1 - x0) / logW));
        for (var i = 0; i < n; i++)
        {
            var t = (i + 0.5f) / n;
            var (x, y) = (x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
            var top = y - height * (0.96f + 0.08f * R(seed, i));
            var log = Polygon(x - logW * 0.5f, y, x - logW * 0.5f, top + logW * 0.6f, x, top, x + logW * 0.5f, top + logW * 0.6f, x + logW * 0.5f, y);
            c.Paint(log, Tone(shade, 0.8f));
            c.Paint(Grow(log, -logW * 0.08f), new Fill(lit, () => SKShader.CreateLinearGradient(
                new SKPoint(x - logW * 0.5f, 0), new SKPoint(x + logW * 0.5f, 0), [shade, lit, Tone(lit, 1.1f)], [0, 0.6f, 1], SKShaderTileMode.Clamp)));
        }
        // A walkway beam under the pointed tops.
        c.Paint(Polygon(x0, y0 - height * 0.72f, x1, y1 - height * 0.72f, x1, y1 - height * 0.66f, x0, y0 - height * 0.66f), Tone(shade, 0.7f), 0.8f);
    }

    /// <summary>A square log tower with a tent roof: the face towards the sun lit, the other in shade.</summary>
    static void Tower(Sketch c, float cx, float foot, float half, float height, float roofH, float s, bool flag)
    {
        var depth = half * 0.55f;
        var top = foot - height;
        // The shaded left face and the lit front.
        var side = Polygon(cx - half - depth, foot - depth * 0.35f, cx - half, foot, cx - half, top, cx - half - depth, top - depth * 0.35f);
        c.Paint(side, VGrad(H(0x6A4426), H(0x4A2E18), top, foot));
        var front = RoundRect(cx - half, top, cx + half, foot, 0);
        c.Paint(front, VGrad(H(0xC48A52), H(0x8E5E34), top, foot));
        for (var k = 1; k < (int)(height / (9 * s)); k++)
        {
            var y = top + k * 9 * s;
            c.Paint(Segment(cx - half, y, cx + half, y, 0.9f * s), H(0x6E4424), 0.55f);
            c.Paint(Segment(cx - half - depth, y - depth * 0.35f, cx - half, y, 0.9f * s), H(0x3A2412), 0.5f);
        }
        // Arrow slits and an overhanging fighting gallery.
        foreach (var fy in (ReadOnlySpan<float>)[0.35f, 0.62f])
            c.Paint(RoundRect(cx - 2.2f * s, top + height * fy, cx + 2.2f * s, top + height * fy + 9 * s, 1.5f * s), H(0x2A180C));
        var gallery = RoundRect(cx - half - 4 * s, top - 8 * s, cx + half + 4 * s, top + 2 * s, 0);
        c.Paint(gallery, VGrad(H(0xB07A46), H(0x7A4E2A), top - 8 * s, top + 2 * s));
        c.Paint(Polygon(cx - half - 4 * s - depth, top - 8 * s - depth * 0.35f, cx - half - 4 * s, top - 8 * s, cx - half - 4 * s, top + 2 * s, cx - half - 4 * s - depth, top + 2 * s - depth * 0.35f), H(0x54341C));
        // The tent roof: its lit right slope and its shaded left one, with a darker eave.
        var apex = (X: cx - depth * 0.5f, Y: top - 8 * s - roofH);
        c.Paint(Polygon(cx - half - 8 * s - depth, top - 6 * s - depth * 0.35f, cx - half - 8 * s, top - 4 * s, apex.X, apex.Y), VGrad(H(0x4E5A3A), H(0x34402A), apex.Y, top));
        c.Paint(Polygon(cx - half - 8 * s, top - 4 * s, cx + half + 8 * s, top - 4 * s, apex.X, apex.Y), VGrad(H(0x8E9A62), H(0x66744A), apex.Y, top));
        c.Paint(Segment(cx - half - 8 * s, top - 4 * s, cx + half + 8 * s, top - 4 * s, 1.6f * s), H(0x2E2A1A), 0.8f);
        c.Paint(Segment(apex.X, apex.Y, apex.X, apex.Y - 14 * s, 1.2f * s), H(0x3A2412));
        if (flag)
        {
            var f = Polygon(apex.X, apex.Y - 14 * s, apex.X + 24 * s, apex.Y - 10 * s, apex.X + 18 * s, apex.Y - 6 * s, apex.X + 26 * s, apex.Y - 1 * s, apex.X, apex.Y - 3 * s);
            c.Paint(f, VGrad(H(0xD8402E), H(0x9A2418), apex.Y - 14 * s, apex.Y));
        }
    }

    /// <summary>An onion dome on a drum, gold lit from the right, with its cross.</summary>
    static void Dome(Sketch c, float cx, float baseY, float r, float s)
    {
        c.Paint(RoundRect(cx - r * 0.55f, baseY - r * 0.7f, cx + r * 0.55f, baseY, 0), VGrad(H(0xF4EEDC), H(0xC8BCA4), baseY - r * 0.7f, baseY));
        var y = baseY - r * 0.7f;
        var onion = new SKPath();
        onion.MoveTo(cx - r * 0.6f, y);
        onion.CubicTo(cx - r * 1.2f, y - r * 0.6f, cx - r * 0.4f, y - r * 1.3f, cx, y - r * 1.9f);
        onion.CubicTo(cx + r * 0.4f, y - r * 1.3f, cx + r * 1.2f, y - r * 0.6f, cx + r * 0.6f, y);
        onion.Close();
        c.Paint(onion, new Fill(Pal.Gold, () => SKShader.CreateLinearGradient(new SKPoint(cx - r, 0), new SKPoint(cx + r, 0),
            [H(0x8A5A14), H(0xE8B040), H(0xFFE8A0), H(0xD89A30)], [0, 0.55f, 0.75f, 1], SKShaderTileMode.Clamp)));
        c.Paint(Ellipse(cx + r * 0.25f, y - r * 0.8f, r * 0.12f, r * 0.3f), H(0xFFF6D8), 0.6f);
        var ct = y - r * 1.9f;
        c.Paint(Segment(cx, ct, cx, ct - 12 * s, 1.2f * s), H(0xD8A440));
        c.Paint(Segment(cx - 5 * s, ct - 8 * s, cx + 5 * s, ct - 8 * s, 1.1f * s), H(0xD8A440));
    }

    /// <summary>A gabled building: lit end wall, shaded long side, two-tone roof, windows with light in them.</summary>
    static void Terem(Sketch c, float x, float foot, float wEnd, float wSide, float height, float roofH, SKColor wall, SKColor roof, float s)
    {
        var d = wSide * 0.35f;
        var top = foot - height;
        // The long side in shade, receding to the upper left.
        c.Paint(Polygon(x - wSide, foot - d, x, foot, x, top, x - wSide, top - d), VGrad(Tone(wall, 0.62f), Tone(wall, 0.45f), top, foot));
        c.Paint(Polygon(x - wSide - 4 * s, top - d + 2 * s, x + 2 * s, top + 2 * s, x + wEnd * 0.5f, top - roofH, x - wSide + wEnd * 0.5f, top - roofH - d),
            VGrad(Tone(roof, 0.75f), Tone(roof, 0.55f), top - roofH, top));
        // The lit gable end.
        c.Paint(Polygon(x, foot, x + wEnd, foot, x + wEnd, top, x + wEnd * 0.5f, top - roofH, x, top), VGrad(Tone(wall, 1.08f), Tone(wall, 0.85f), top - roofH, foot));
        c.Paint(Segment(x - 2 * s, top + 2 * s, x + wEnd * 0.5f, top - roofH - 2 * s, 2.4f * s), Tone(roof, 1.05f));
        c.Paint(Segment(x + wEnd * 0.5f, top - roofH - 2 * s, x + wEnd + 2 * s, top + 2 * s, 2.4f * s), Tone(roof, 0.9f));
        for (var k = 0; k < 2; k++)
        {
            var wx = x + wEnd * (0.28f + 0.44f * k);
            c.Paint(RoundRect(wx - 4 * s, top + height * 0.3f, wx + 4 * s, top + height * 0.3f + 10 * s, 2 * s), H(0xFFD27A));
            c.Paint(Ring(RoundRect(wx - 4 * s, top + height * 0.3f, wx + 4 * s, top + height * 0.3f + 10 * s, 2 * s), 1.4f * s), H(0x5A3418));
        }
    }

    /// <summary>The citadel on its hill: the back wall, the terem and the church inside, the front wall with its
    /// gate tower, the corner towers, smoke over the roofs and the road down to the gate.</summary>
    static void Citadel(Sketch c, float cx, float cy, float s)
    {
        // The hill swells out of the valley floor and sinks back into it on either side.
        float Hill(float x)
        {
            var g = MathF.Exp(-MathF.Pow((x - cx) / (420 * s), 2));
            return cy + 34 * s - 70 * s * g + (1 - g) * 420 * s;
        }
        c.Paint(Under(2 * cx + 1400 * s, 2 * cy + 600 * s, Hill), VGrad(H(0x86A44E), H(0x5A7A30), cy - 40 * s, cy + 160 * s));
        var (lit, shade) = (H(0xC89258), H(0x7A4E2C));
        // The far wall, smaller and hazier, then the buildings inside.
        Palisade(c, cx - 230 * s, cy - 52 * s, cx + 180 * s, cy - 52 * s, 62 * s, 11 * s, Tone(lit, 0.85f), Tone(shade, 0.8f), 1);
        Terem(c, cx - 150 * s, cy - 20 * s, 86 * s, 120 * s, 92 * s, 58 * s, H(0xC0864C), H(0x7A3A2A), s);
        // The church: white walls, a gable and five gold domes.
        var (kx, kf) = (cx + 40 * s, cy - 14 * s);
        Terem(c, kx, kf, 110 * s, 90 * s, 120 * s, 40 * s, H(0xF2EAD8), H(0x6E8A9A), s);
        Dome(c, kx + 55 * s, kf - 160 * s, 26 * s, s);
        foreach (var dx in (ReadOnlySpan<float>)[18f, 92f]) Dome(c, kx + dx * s, kf - 140 * s, 15 * s, s);
        // Smoke from the terem's stove, drifting to the left.
        for (var i = 0; i < 6; i++)
            c.Paint(Circle(cx - 118 * s - i * 14 * s, cy - 190 * s - i * 22 * s, (10 + 4 * i) * s), H(0xE8E0D8), 0.35f - 0.05f * i);
        // The front wall with the gate tower in its middle and a tower at each corner.
        Palisade(c, cx - 300 * s, cy + 10 * s, cx + 250 * s, cy + 10 * s, 96 * s, 15 * s, lit, shade, 2);
        Tower(c, cx - 300 * s, cy + 16 * s, 30 * s, 150 * s, 86 * s, s, false);
        Tower(c, cx + 250 * s, cy + 16 * s, 30 * s, 150 * s, 86 * s, s, false);
        Tower(c, cx - 20 * s, cy + 20 * s, 40 * s, 196 * s, 110 * s, s, true);
        var gate = RoundRect(cx - 40 * s, cy - 60 * s, cx, cy + 20 * s, 18 * s);
        c.Paint(Intersect(gate, Above(cy + 20 * s)), H(0x2A1A0E));
        c.Paint(Ring(Intersect(gate, Above(cy + 20 * s)), 3 * s), H(0x8E5E34));
        // The road from the gate down the hill, and the wall's shadow on the grass.
        c.Paint(Polygon(cx - 40 * s, cy + 20 * s, cx, cy + 20 * s, cx + 120 * s, cy + 220 * s, cx - 40 * s, cy + 220 * s), VGrad(H(0xC9A46C), H(0xA88452), cy + 20 * s, cy + 220 * s));
        c.Paint(Polygon(cx - 310 * s, cy + 16 * s, cx + 262 * s, cy + 16 * s, cx + 240 * s, cy + 40 * s, cx - 330 * s, cy + 40 * s), H(0x3A4A1E), 0.35f);
    }

    /// <summary>A fir: tiers of boughs, lit on the sun's side.</summary>
    static void Fir(Sketch c, float x, float foot, float height)
    {
        var wide = height * 0.36f;
        c.Paint(RoundRect(x - height * 0.025f, foot - height * 0.12f, x + height * 0.025f, foot, 1), H(0x3A2412));
        for (var k = 0; k < 4; k++)
        {
            var bottom = foot - height * (0.08f + 0.22f * k);
            var half = wide * (1 - 0.2f * k);
            var tip = bottom - height * 0.36f;
            c.Paint(Polygon(x - half, bottom, x, tip, x, bottom + height * 0.02f), H(0x1C3A1E));
            c.Paint(Polygon(x, tip, x + half, bottom, x, bottom + height * 0.02f), H(0x2E5A2A));
            c.Paint(Polygon(x + half * 0.2f, tip + height * 0.08f, x + half * 0.85f, bottom - height * 0.01f, x + half * 0.3f, bottom), H(0x4A7A34), 0.6f);
        }
    }

    /// <summary>A birch: a white trunk with dark marks under a light crown.</summary>
    static void Birch(Sketch c, float x, float foot, float height)
    {
        var t = height * 0.022f;
        c.Paint(RoundRect(x - t, foot - height * 0.75f, x + t, foot, t), VGrad(H(0xF4F0E6), H(0xD8D2C4), foot - height, foot));
        for (var k = 0; k < 6; k++)
            c.Paint(RoundRect(x - t, foot - height * (0.1f + 0.11f * k), x + t * (0.2f + 0.6f * R(k, 13)), foot - height * (0.1f + 0.11f * k) + t * 0.7f, 1), H(0x2A2A24), 0.8f);
        var seed = (int)(x * 7 + height);
        for (var k = 0; k < 26; k++)
        {
            var (dx, dy) = ((R(seed, k) - 0.5f) * height * 0.36f, height * (0.55f + 0.4f * R(seed, k + 40)));
            var lit = dx > 0 ? 0.25f : 0;
            var tone = R(seed, k + 80) + lit;
            c.Paint(Ellipse(x + dx, foot - dy, height * 0.05f, height * 0.035f), tone > 0.75f ? H(0xA8CC5A) : tone > 0.4f ? H(0x78A640) : H(0x4E7A2C), 0.95f);
        }
    }

    static void Foreground(Sketch c, float w, float h)
    {
        var near = Under(w, h, x => h * 0.8f - h * 0.07f * MathF.Sin(x / w * 3.1f + 2.4f) - h * 0.02f * MathF.Sin(x / w * 11));
        c.Paint(near, VGrad(H(0x6E9A3C), H(0x2E4A1C), h * 0.72f, h));
        // Light catching the brow of the near hill.
        c.Paint(Intersect(near, Grow(Under(w, h, x => h * 0.8f - h * 0.07f * MathF.Sin(x / w * 3.1f + 2.4f) - h * 0.02f * MathF.Sin(x / w * 11) + h * 0.02f), 0)),
            Fade(H(0xC8D878), 0.5f, 0, h * 0.72f, h * 0.82f));
        // Grass tufts, flowers, then the trees along the near edge.
        for (var i = 0; i < 260; i++)
        {
            var x = w * R(i, 16);
            var y = h * (0.84f + 0.16f * R(i, 17));
            var g = h * (0.008f + 0.01f * R(i, 18));
            c.Paint(Polygon(x - g * 0.3f, y, x - g * 0.8f, y - g * 1.6f, x, y - g * 0.4f, x + g * 0.6f, y - g * 1.8f, x + g * 0.3f, y), H(0x3E6A2A), 0.8f);
            if (R(i, 19) > 0.85f) c.Paint(Circle(x, y - g * 1.4f, g * 0.3f), R(i, 20) > 0.5f ? H(0xF4E27A) : H(0xF0F0F6), 0.9f);
        }
        // Trees stand in two groups at the sides, framing the valley; small ones between them.
        (float X, float Foot, float Tall, bool Birch)[] trees =
        [
            (0.015f, 0.99f, 0.44f, false), (0.07f, 0.97f, 0.34f, false), (0.115f, 1.0f, 0.27f, true), (0.045f, 1.02f, 0.3f, true),
            (0.165f, 1.0f, 0.2f, false), (0.4f, 0.93f, 0.11f, false), (0.43f, 0.95f, 0.09f, false), (0.55f, 0.92f, 0.1f, true),
            (0.84f, 1.0f, 0.26f, true), (0.89f, 0.98f, 0.38f, false), (0.95f, 1.01f, 0.46f, false), (0.99f, 0.97f, 0.3f, false),
        ];
        foreach (var (x, foot, tall, birch) in trees.OrderBy(t => t.Foot))
        {
            if (birch) Birch(c, w * x, h * foot, h * tall);
            else Fir(c, w * x, h * foot, h * tall);
        }
    }

    static void Birds(Sketch c, float w, float h)
    {
        for (var i = 0; i < 7; i++)
        {
            var (x, y) = (w * (0.56f + 0.1f * R(i, 24)), h * (0.24f + 0.08f * R(i, 25)));
            var s = h * (0.006f + 0.004f * R(i, 26));
            c.Paint(Polyline(s * 0.18f, x - s * 2, y - s * 0.6f, x - s * 0.8f, y - s * 0.2f, x, y + s * 0.4f, x + s * 0.8f, y - s * 0.2f, x + s * 2, y - s * 0.6f), H(0x3A3040), 0.8f);
        }
    }
}
