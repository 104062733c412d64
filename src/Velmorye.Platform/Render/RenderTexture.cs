using Raylib_cs;

namespace Velmorye.Platform.Render;

/// <summary>An offscreen colour (and depth) target that cameras draw into and materials or images sample.</summary>
public sealed class RenderTexture : ITexture, IDisposable
{
    RenderTexture2D rt;
    bool made;

    public RenderTexture(int width, int height, bool depth = true)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        HasDepth = depth;
        Runtime.LiveObjects.Made(Runtime.LiveObjects.Kind.RenderTarget);
    }

    bool disposed;

    public int Width { get; }
    public int Height { get; }
    public bool HasDepth { get; }
    public string Name { get; set; } = "";
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Raylib's render texture, made on first use; default without a context.</summary>
    public RenderTexture2D Gpu
    {
        get
        {
            if (!Render.Gpu.Available) return default;
            if (!made)
            {
                rt = Raylib.LoadRenderTexture(Width, Height);
                Raylib.SetTextureFilter(rt.Texture, Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
                made = true;
            }
            return rt;
        }
    }

    public uint GlId => Render.Gpu.Available ? Gpu.Texture.Id : 0;
    internal uint Framebuffer => Render.Gpu.Available ? Gpu.Id : 0;

    public void Dispose()
    {
        if (made && Render.Gpu.Available) Raylib.UnloadRenderTexture(rt);
        made = false;
        if (disposed) return;
        disposed = true;
        Runtime.LiveObjects.Gone(Runtime.LiveObjects.Kind.RenderTarget);
    }
}
