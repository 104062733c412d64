using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum WrapMode { Clamp, Repeat, Mirror }

/// <summary>
/// An RGBA32 texture with a CPU copy of its pixels (row 0 is the bottom row, as UV v = 0 is), uploaded to
/// the GPU on first use after a change. Works the same without a window, minus the upload. A texture decoded from
/// an image it can decode again drops its CPU copy once uploaded unchanged, and decodes it again when read.
/// </summary>
[ProcessWide("Textures loaded from the packaged assets, shared read-only.")]
public sealed class Texture : ITexture, IDisposable
{
    byte[] pixels;
    bool dirty = true;
    // The rows changed since the last upload, bottom first; all of them until the first.
    int dirtyFrom, dirtyTo;
    Raylib_cs.Texture2D gpu;
    bool uploaded;

    public Texture(int width, int height, bool mipmaps = false)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Mipmaps = mipmaps;
        pixels = new byte[Width * Height * 4];
        dirtyTo = Height;
        LiveObjects.Made(LiveObjects.Kind.Texture);
    }

    bool disposed;
    // The encoded image this texture was decoded from, while its pixels are still that image's.
    Func<byte[]?>? source;
    int sourceVersion;
    bool pixelsDropped;

    public int Width { get; }
    public int Height { get; }
    public bool Mipmaps { get; }
    public string Name { get; set; } = "";
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;
    public int Anisotropy { get; set; } = 1;
    /// <summary>Counts uploads-worth of changes; atlases and caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, bottom row first. Call <see cref="Apply()"/> after writing them.</summary>
    public byte[] RawPixels => Pixels;

    /// <summary>True while the CPU copy is dropped (the GPU holds the pixels; a read decodes them again).</summary>
    public bool PixelsDropped => pixelsDropped;

    byte[] Pixels
    {
        get
        {
            if (pixelsDropped) DecodeAgain();
            return pixels;
        }
    }

    public Color GetPixel(int x, int y)
    {
        if (!Readable) return Color.Black;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (!Readable) return;
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public void SetPixels(Color[] colors)
    {
        if (!Readable) return;
        var n = Math.Min(colors.Length, Width * Height);
        var pixels = Pixels;
        for (var k = 0; k < n; k++)
        {
            var c = colors[k];
            pixels[k * 4] = c.R8; pixels[k * 4 + 1] = c.G8; pixels[k * 4 + 2] = c.B8; pixels[k * 4 + 3] = c.A8;
        }
    }

    /// <summary>Marks the pixels as changed; the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Apply(0, Height);

    /// <summary>Marks rows <paramref name="from"/> up to <paramref name="to"/> (exclusive, bottom first) as changed:
    /// only the rows changed since the last upload are sent again.</summary>
    public void Apply(int from, int to)
    {
        from = Math.Clamp(from, 0, Height);
        to = Math.Clamp(to, 0, Height);
        if (to <= from) return;
        (dirtyFrom, dirtyTo) = dirtyTo > dirtyFrom ? (Math.Min(dirtyFrom, from), Math.Max(dirtyTo, to)) : (from, to);
        dirty = true;
        Version++;
    }

    /// <summary>The rows an upload now would send, bottom first, and forgets them; none when nothing changed.</summary>
    internal (int From, int To)? TakeDirtyRows()
    {
        if (dirtyTo <= dirtyFrom) return null;
        var rows = (dirtyFrom, dirtyTo);
        dirtyFrom = dirtyTo = 0;
        return rows;
    }

    /// <summary>The GPU texture, uploading first when needed; default when there is no GL context.</summary>
    public Raylib_cs.Texture2D Gpu
    {
        get
        {
            if (!Render.Gpu.Available) return default;
            if (dirty || !uploaded) Upload();
            return gpu;
        }
    }

    public uint GlId => Render.Gpu.Available ? Gpu.Id : 0;

    /// <summary>Uploads now (when a context exists) and drops the CPU copy; reading pixels afterwards gives black.</summary>
    public void Release()
    {
        if (!Render.Gpu.Available) return;
        _ = Gpu;
        pixels = new byte[4];
        Readable = false;
    }

    /// <summary>False once <see cref="Release"/> dropped the pixels.</summary>
    public bool Readable { get; private set; } = true;

    unsafe void Upload()
    {
        if (!Readable) { dirty = false; return; }
        var pixels = Pixels;
        var (from, to) = TakeDirtyRows() ?? (0, 0);
        // A first upload, or one with mipmaps, sends everything.
        if (!uploaded || Mipmaps) (from, to) = (0, Height);
        if (to <= from) { dirty = false; return; }
        // GL wants the top row first: CPU rows [from, to) are GL rows [Height - to, Height - from). The whole
        // texture is turned over in place for the upload and back after it, so a big sheet costs no second copy.
        if (from == 0 && to == Height)
        {
            FlipRows();
            try
            {
                fixed (byte* p = pixels) Send(p, from, to);
            }
            finally
            {
                FlipRows();
            }
            if (Version == sourceVersion) DropPixels();
            return;
        }
        var row = Width * 4;
        var flipped = new byte[(to - from) * row];
        for (var y = from; y < to; y++)
            Buffer.BlockCopy(pixels, y * row, flipped, (to - 1 - y) * row, row);
        fixed (byte* p = flipped) Send(p, from, to);
    }

    void FlipRows()
    {
        var row = Width * 4;
        var swap = System.Buffers.ArrayPool<byte>.Shared.Rent(row);
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * row, row);
            var b = pixels.AsSpan(bottom * row, row);
            a.CopyTo(swap);
            b.CopyTo(a);
            swap.AsSpan(0, row).CopyTo(b);
        }
        System.Buffers.ArrayPool<byte>.Shared.Return(swap);
    }

    // Sends GL rows [Height - to, Height - from), top first, from p.
    unsafe void Send(byte* p, int from, int to)
    {
        if (uploaded && !Mipmaps)
        {
            Raylib_cs.Raylib.UpdateTextureRec(gpu, new Raylib_cs.Rectangle(0, Height - to, Width, to - from), p);
        }
        else
        {
            if (uploaded) Raylib_cs.Raylib.UnloadTexture(gpu);
            var img = new Raylib_cs.Image
            {
                Data = p, Width = Width, Height = Height, Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(img);
            if (Mipmaps) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            uploaded = true;
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, Filter switch
        {
            FilterMode.Point => Raylib_cs.TextureFilter.Point,
            FilterMode.Trilinear when Mipmaps => Raylib_cs.TextureFilter.Trilinear,
            _ => Anisotropy > 1 && Mipmaps ? Raylib_cs.TextureFilter.Anisotropic4X : Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib_cs.Raylib.SetTextureWrap(gpu, Wrap switch
        {
            WrapMode.Repeat => Raylib_cs.TextureWrap.Repeat,
            WrapMode.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            _ => Raylib_cs.TextureWrap.Clamp,
        });
        dirty = false;
    }

    /// <summary>
    /// Fills this texture with <paramref name="source"/> scaled to this size through bilinear filtering, as a GPU copy
    /// between targets of two sizes would: halving averages each 2 × 2 block. Both must be readable.
    /// </summary>
    public void CopyScaled(Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!Readable || !source.Readable) return;
        var (sw, sh, dw, dh) = (source.Width, source.Height, Width, Height);
        var src = source.Pixels;
        var pixels = Pixels;
        var kx = (float)sw / dw;
        var ky = (float)sh / dh;
        for (var y = 0; y < dh; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * ky - 0.5f, 0, sh - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, sh - 1);
            var ty = fy - y0;
            var row = y * dw * 4;
            for (var x = 0; x < dw; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * kx - 0.5f, 0, sw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, sw - 1);
                var tx = fx - x0;
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                var o = row + x * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    var top = src[a + ch] + (src[b + ch] - src[a + ch]) * tx;
                    var bottom = src[c + ch] + (src[d + ch] - src[c + ch]) * tx;
                    pixels[o + ch] = (byte)Math.Clamp((int)MathF.Round(top + (bottom - top) * ty), 0, 255);
                }
            }
        }
        Apply();
    }

    /// <summary>Decodes a PNG (or any format stb_image reads); null for bytes that are not an image.</summary>
    public static Texture? Decode(byte[] data, bool mipmaps = false) => Decode(data, mipmaps, null);

    /// <summary>As <see cref="Decode(byte[], bool)"/>; with <paramref name="again"/>, which gives the same encoded
    /// image on request, the CPU copy is dropped after an upload that left the pixels as decoded.</summary>
    internal static Texture? Decode(byte[] data, bool mipmaps, Func<byte[]?>? again)
    {
        var img = Image(data);
        if (img == null) return null;
        var t = new Texture(img.Width, img.Height, mipmaps);
        BottomFirst(img, t.pixels);
        t.Apply();
        if (again != null) (t.source, t.sourceVersion) = (again, t.Version);
        return t;
    }

    static StbImageSharp.ImageResult? Image(byte[]? data)
    {
        if (data == null) return null;
        try { return StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
    }

    static void BottomFirst(StbImageSharp.ImageResult img, byte[] into)
    {
        var row = img.Width * 4;
        for (var y = 0; y < img.Height; y++)
            Buffer.BlockCopy(img.Data, y * row, into, (img.Height - 1 - y) * row, row);
    }

    /// <summary>Drops the CPU copy of a texture that can decode its image again; nothing for any other.</summary>
    internal void DropPixels()
    {
        if (source == null || Version != sourceVersion || pixelsDropped || !Readable) return;
        pixels = [];
        pixelsDropped = true;
    }

    // The image is read again; one that is gone or changed size leaves the texture transparent, with a warning.
    void DecodeAgain()
    {
        pixelsDropped = false;
        pixels = new byte[Width * Height * 4];
        var img = Image(source?.Invoke());
        if (img != null && img.Width == Width && img.Height == Height) BottomFirst(img, pixels);
        else
        {
            Log.Warn($"Текстура {Name}: картинку не удалось прочитать снова, её точки читаются прозрачными");
            source = null;
        }
    }

    static readonly Dictionary<string, Texture?> loaded = new(StringComparer.Ordinal);
    static int loadedUnder;

    /// <summary>A texture asset ("Textures/grass" finds Textures/grass.png), cached; null when missing or unreadable.</summary>
    public static Texture? Load(string path, bool mipmaps = false)
    {
        AssetStore.Follow(loaded, ref loadedUnder);
        if (!loaded.TryGetValue(path, out var t))
        {
            var bytes = AssetStore.Bytes(path, AssetKind.Texture);
            t = bytes == null ? null : Decode(bytes, mipmaps, () => AssetStore.Bytes(path, AssetKind.Texture));
            if (t != null) t.Name = path;
            loaded[path] = t;
        }
        if (t == null) MissingAssets.Note(AssetKind.Texture, path);
        return t;
    }

    /// <summary>A ground texture repeated over its surface: <see cref="Load"/> with mipmaps, wrapping round and
    /// filtered between them. Its users all load it so, before it first reaches the GPU.</summary>
    public static Texture? LoadTiled(string path)
    {
        var t = Load(path, true);
        if (t != null)
        {
            t.Wrap = WrapMode.Repeat;
            t.Filter = FilterMode.Trilinear;
        }
        return t;
    }

    public void Dispose()
    {
        if (uploaded && Render.Gpu.Available) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded = false;
        if (disposed) return;
        disposed = true;
        LiveObjects.Gone(LiveObjects.Kind.Texture);
    }
}
