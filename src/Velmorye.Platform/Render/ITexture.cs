namespace Velmorye.Platform.Render;

/// <summary>Something a material can sample: a pixel texture or a render texture.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
    /// <summary>The GL texture name (uploading first when needed); 0 without a context.</summary>
    uint GlId { get; }
}
