using Velmorye.Platform.Render;

namespace Velmorye.Platform.Ui;

/// <summary>
/// One texture holding every glyph drawn so far, packed in shelves and grown on demand. Growing makes a
/// new, larger texture with the old glyphs at the same pixels and bumps <see cref="Generation"/>.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("The glyph atlas lives on the GPU context and fills as text is drawn.")]
public static class GlyphAtlas
{
    public readonly record struct Entry(int X, int Y, int W, int H, int OffsetX, int OffsetY);

    const int Pad = 1;
    static readonly Dictionary<(Font, int, int), Entry> entries = new();
    static Texture texture = NewTexture(512);
    static int shelfX = Pad, shelfY = Pad, shelfH;

    public static Texture Texture => texture;
    public static int Generation { get; private set; }

    static Texture NewTexture(int size)
    {
        var t = new Texture(size, size) { Name = "glyphs", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var px = t.RawPixels;
        for (var i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 0; }
        // A solid texel for untextured quads drawn with the atlas bound.
        px[3] = 255;
        t.Apply();
        return t;
    }

    /// <summary>The glyph of a face at a pixel em size, rasterised on first use.</summary>
    public static Entry Get(Font face, int codepoint, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 256);
        var key = (face, codepoint, pixelSize);
        if (entries.TryGetValue(key, out var e)) return e;
        var (pixels, w, h, x0, y0) = face.Rasterize(codepoint, pixelSize);
        if (w == 0) { e = new Entry(0, 0, 0, 0, x0, y0); entries[key] = e; return e; }
        if (shelfX + w + Pad > texture.Width) { shelfY += shelfH + Pad; shelfX = Pad; shelfH = 0; }
        while (shelfY + h + Pad > texture.Height) Grow();
        // Texture rows are bottom first; the bitmap is top first. Store it so row y of the glyph box's
        // bottom is at shelfY.
        var px = texture.RawPixels;
        for (var row = 0; row < h; row++)
        {
            var ty = shelfY + (h - 1 - row);
            for (var col = 0; col < w; col++)
                px[((ty * texture.Width) + shelfX + col) * 4 + 3] = pixels[row * w + col];
        }
        // Only the glyph's rows go up again, not the whole atlas.
        texture.Apply(shelfY, shelfY + h);
        e = new Entry(shelfX, shelfY, w, h, x0, y0);
        entries[key] = e;
        shelfX += w + Pad;
        shelfH = Math.Max(shelfH, h);
        return e;
    }

    static void Grow()
    {
        var old = texture;
        var next = NewTexture(old.Width * 2);
        var row = old.Width * 4;
        for (var y = 0; y < old.Height; y++)
            Buffer.BlockCopy(old.RawPixels, y * row, next.RawPixels, y * next.Width * 4, row);
        next.Apply();
        texture = next;
        old.Dispose();
        Generation++;
    }
}
