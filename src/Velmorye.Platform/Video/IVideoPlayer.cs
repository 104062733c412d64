using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;

namespace Velmorye.Platform.Video;

/// <summary>
/// Plays a video clip into a texture that images can show, with its sound through an audio source. Preparing,
/// decoding and errors happen away from the main thread; their events are raised by <see cref="Update"/>, which the
/// owner calls once a frame on the main thread. Time runs on the real-time clock.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>Finds a clip ("Video/x"); false when it is missing or nothing here can decode it.</summary>
    bool Open(string path);
    /// <summary>The clip could not be opened.</summary>
    bool Missing { get; }
    /// <summary>Starts reading the opened clip; <see cref="Prepared"/> or <see cref="Failed"/> follows.</summary>
    void Prepare();
    bool IsPrepared { get; }
    bool IsPlaying { get; }
    bool CanSeek { get; }
    bool Loop { get; set; }
    /// <summary>Where the clip's sound plays; null keeps the clip silent. Set it before preparing.</summary>
    AudioSource? Audio { get; set; }
    /// <summary>Seconds; 0 until prepared.</summary>
    double Length { get; }
    /// <summary>Seconds into the clip.</summary>
    double Time { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>The number of the frame shown, −1 before the first.</summary>
    long Frame { get; }
    /// <summary>The frame being shown, or null before the first.</summary>
    Texture? Texture { get; }
    /// <summary>The last error, or null.</summary>
    string? Error { get; }
    /// <summary>Plays from the current time; before preparation ends it plays once prepared.</summary>
    void Play();
    void Stop();
    /// <summary>Jumps to a time (clamped to the clip); a paused player shows that frame.</summary>
    void Seek(double seconds);
    /// <summary>Raises the pending events and shows the frame that is due; main thread, once a frame.</summary>
    void Update();
    event Action? Prepared;
    /// <summary>The clip cannot be read or decoded; the message says why.</summary>
    event Action<string>? Failed;
    /// <summary>A new frame is shown.</summary>
    event Action? FrameReady;
    /// <summary>Raised once when a clip that does not loop reaches its end.</summary>
    event Action? Finished;
}
