using SkiaSharp;
using static IconArt.Sketch;

namespace IconArt;

/// <summary>
/// The still layers tools/videoart moves, fades and encodes into the intro and chest films: the chest and its light,
/// the sparks and rays, and the intro's landscape, figures and logo (the start-up pictures, larger).
/// </summary>
static class Films
{
    const int W = 640, H = 360;
    static SKColor Hx(uint rgb) => Pal.Hex(rgb);
    static readonly SKColor Ink = Pal.Ink;

    public static void Write(string dir, Func<Art.Pic, byte[]> render)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, pic) in Layers()) File.WriteAllBytes(Path.Combine(dir, name + ".png"), render(pic));
    }

    static IEnumerable<(string, Art.Pic)> Layers()
    {
        yield return ("chest_back", Pic(W, H, c => RadialBack(c, Hx(0x3A2A5A), Hx(0x0A0814), W / 2f, H * 0.55f, W * 0.6f)));
        yield return ("chest_body", Pic(240, 140, ChestBody));
        yield return ("chest_lid", Pic(252, 76, ChestLid));
        yield return ("chest_lid_open", Pic(220, 96, ChestLidOpen));
        yield return ("chest_mouth", Pic(260, 90, MouthLight));
        yield return ("glow", Pic(320, 320, c => Glow(c, Hx(0xFFD27A), 0.9f)));
        yield return ("rays", Pic(480, 480, c => Rays(c, Hx(0xFFE6A0), 14, 0.5f)));
        yield return ("sparks_a", Pic(W, H, c => Sparks(c, 3, 14)));
        yield return ("sparks_b", Pic(W, H, c => Sparks(c, 11, 14)));
        yield return ("flash", Pic(W, H, c => c.Paint(RoundRect(-2, -2, W + 2, H + 2, 0), Hx(0xFFF4D0))));
        // The intro: the dawn over the hills, the four figures of the old boot screen, the logo over the banner's red.
        yield return ("land", Pic(768, 432, Boot.Landscape));
        foreach (var f in Boot.Figures) yield return ("fig_" + f.Name, Pic(96, 192, c => Boot.Figure(c, f.Coat, f.Hat, f.Tool)));
        yield return ("logo_back", Pic(W, H, c => RadialBack(c, Hx(0x6A1E14), Hx(0x12060A), W / 2f, H / 2f, W * 0.62f)));
        yield return ("logo", Pic(512, 200, Boot.Logo));
    }

    static void RadialBack(Sketch c, SKColor inner, SKColor outer, float cx, float cy, float r) =>
        c.Paint(RoundRect(-2, -2, c.W + 2, c.H + 2, 0),
            Shader($"return rgba(mix({F(inner)}, {F(outer)}, smoothstep(0, {F(r)}, distance(p, float2({F(cx)}, {F(cy)})))), 1);"));

    /// <summary>A soft round light over the whole canvas, falling off to the edge.</summary>
    static void Glow(Sketch c, SKColor colour, float strength)
    {
        var (cx, cy, r) = (c.W / 2f, c.H / 2f, Math.Min(c.W, c.H) / 2f);
        var k = (float)c.H / c.W;
        c.Paint(RoundRect(-2, -2, c.W + 2, c.H + 2, 0), Shader(
            $"float d = length(float2((p.x - {F(cx)}) * {F(k)}, p.y - {F(cy)})); float a = 1 - smoothstep(0, {F(r)}, d); return rgba({F(colour)}, {F(strength)} * a * a);"));
    }

    /// <summary>A fan of light beams round the centre, fading outward.</summary>
    static void Rays(Sketch c, SKColor colour, int count, float alpha)
    {
        var (cx, cy) = (c.W / 2f, c.H / 2f);
        var reach = MathF.Sqrt(cx * cx + cy * cy);
        var fade = Shader($"return rgba({F(colour)}, {F(alpha)} * (1 - clamp(distance(p, float2({F(cx)}, {F(cy)})) / {F(reach)}, 0, 1)));");
        for (var k = 0; k < count; k++)
        {
            var a = 2 * MathF.PI * k / count;
            var half = MathF.PI / count * 0.45f;
            c.Paint(Polygon(cx, cy, cx + MathF.Cos(a - half) * reach, cy + MathF.Sin(a - half) * reach,
                cx + MathF.Cos(a + half) * reach, cy + MathF.Sin(a + half) * reach), fade);
        }
    }

    static void ChestBody(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var box = RoundRect(4, 4, w - 4, h - 4, 10);
        c.Paint(box, Ink);
        c.Paint(Grow(box, -4), Wood(4, h));
        for (var i = 1; i < 4; i++) c.Paint(Segment(8, 4 + i * (h - 8) / 4, w - 8, 4 + i * (h - 8) / 4, 1.2f), Hx(0x5A3416), 0.6f);
        foreach (var x in new[] { 26f, w - 26 })
        {
            var band = RoundRect(x - 9, 4, x + 9, h - 4, 3);
            c.Paint(band, Ink);
            c.Paint(Grow(band, -2), Gold(4, h));
        }
        var plate = RoundRect(w / 2 - 20, 2, w / 2 + 20, 46, 6);
        c.Paint(plate, Ink);
        c.Paint(Grow(plate, -2.5f), Gold(2, 46));
        c.Paint(Circle(w / 2, 20, 6), Ink);
        c.Paint(RoundRect(w / 2 - 2.5f, 20, w / 2 + 2.5f, 34, 1), Ink);
    }

    /// <summary>The closed lid: a rounded top over the box, seen from the front.</summary>
    static void ChestLid(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var lid = RoundRect(2, 6, w - 2, h * 2, 40);
        c.Paint(lid, Ink);
        c.Paint(Grow(lid, -4), Wood(6, h));
        c.Paint(RoundRect(2, h - 10, w - 2, h, 2), Ink);
        c.Paint(RoundRect(6, h - 8, w - 6, h - 2, 1), Gold(h - 8, h));
        foreach (var x in new[] { 26f, w - 26 })
        {
            var band = RoundRect(x - 9, 8, x + 9, h - 8, 3);
            c.Paint(band, Ink);
            c.Paint(Grow(band, -2), Gold(8, h));
        }
    }

    /// <summary>The lid thrown back: its inside, darker, leaning away behind the mouth.</summary>
    static void ChestLidOpen(Sketch c)
    {
        var (w, h) = ((float)c.W, (float)c.H);
        var shape = Polygon(10, h - 4, w - 10, h - 4, w - 34, 6, 34, 6);
        c.Paint(shape, Ink);
        c.Paint(Grow(shape, -4), VGrad(Hx(0x5A3416), Hx(0x8A5A2A), 6, h));
        foreach (var x in new[] { 40f, w - 40 })
            c.Paint(Segment(x + (x < w / 2 ? 10 : -10), 10, x - (x < w / 2 ? 2 : -2), h - 8, 6), Gold(6, h));
    }

    /// <summary>The gold light inside the open box, brightest at the seam.</summary>
    static void MouthLight(Sketch c)
    {
        var (w, h) = (c.W / 2f, c.H / 2f);
        c.Paint(Ellipse(w, h, w - 2, h - 2), Shader(
            $"float d = clamp(length(float2((p.x - {F(w)}) / {F(w)}, (p.y - {F(h)}) / {F(h)})), 0, 1); return rgba({F(Hx(0xFFF1B8))}, pow(1 - d, 1.5));"));
    }

    /// <summary>Small four-pointed sparks scattered from a fixed sequence (no randomness).</summary>
    static void Sparks(Sketch c, long seed, int count)
    {
        for (long k = 0; k < count; k++)
        {
            var u = (seed * 7919 + k * 104729) % 1000 / 1000f;
            var v = (seed * 3571 + k * 15485863) % 1000 / 1000f;
            var (x, y) = (c.W * (0.15f + 0.7f * u), c.H * (0.1f + 0.6f * v));
            var s = 3 + 5 * (k * 37 % 10) / 10f;
            c.Paint(Polygon(x, y - s * 2, x + s * 0.5f, y, x, y + s * 2, x - s * 0.5f, y), Hx(0xFFF4C8));
            c.Paint(Polygon(x - s * 2, y, x, y + s * 0.5f, x + s * 2, y, x, y - s * 0.5f), Hx(0xFFF4C8));
        }
    }
}
