using Velmorye.Platform.Render;

namespace Velmorye.Platform.Video;

/// <summary>Plays a video clip into a texture that images and materials can show.</summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>Opens a clip ("Video/x"); false when it is missing or cannot be decoded.</summary>
    bool Open(string path);
    /// <summary>The clip could not be opened.</summary>
    bool Missing { get; }
    bool IsPlaying { get; }
    bool Loop { get; set; }
    /// <summary>Seconds; 0 when unknown.</summary>
    double Length { get; }
    double Time { get; }
    /// <summary>The frame being shown, or null before a clip plays.</summary>
    ITexture? Texture { get; }
    void Play();
    void Stop();
    /// <summary>Raised once when a clip that does not loop reaches its end (or cannot play).</summary>
    event Action? Finished;
}
