using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Video;

namespace Velmorye.Tests.Support;

/// <summary>
/// A video player on the fake clock: it is prepared on the first update after <see cref="Prepare"/> (or when the test
/// says), shows a frame as soon as it plays, keeps time by the real-time clock, seeks, and ends at its length.
/// </summary>
public sealed class ScriptedVideoPlayer : IVideoPlayer
{
    public static ScriptedVideoPlayer? Last { get; set; }

    readonly string clip;
    bool preparing, playing, prepared, endedRaised;
    double anchor, anchorReal;

    public ScriptedVideoPlayer(string clip, double length = 10)
    {
        this.clip = clip;
        Length = length;
        Last = this;
    }

    /// <summary>Preparation waits for <see cref="FinishPreparing"/> instead of the next update.</summary>
    public bool HoldPreparing { get; set; }
    /// <summary>Plays without ever showing a frame.</summary>
    public bool NoFrames { get; set; }
    public List<double> Seeks { get; } = new();
    public int Plays { get; private set; }
    public bool Disposed { get; private set; }

    public bool Missing { get; private set; } = true;
    public bool IsPrepared => prepared;
    public bool IsPlaying => playing;
    public bool CanSeek => prepared;
    public bool Loop { get; set; }
    public AudioSource? Audio { get; set; }
    public double Length { get; }
    public int Width => 64;
    public int Height => 36;
    public long Frame { get; private set; } = -1;
    public Texture? Texture { get; private set; }
    public string? Error { get; private set; }
    public event Action? Prepared;
    public event Action<string>? Failed;
    public event Action? FrameReady;
    public event Action? Finished;

    static double Now => Velmorye.Platform.Runtime.Time.RealtimeSinceStartup;

    public double Time => Math.Min(Length, playing ? anchor + (Now - anchorReal) : anchor);

    public bool Open(string path)
    {
        Missing = path != clip;
        return !Missing;
    }

    public void Prepare() => preparing = !Missing;

    public void FinishPreparing()
    {
        preparing = false;
        prepared = true;
        Prepared?.Invoke();
    }

    public void Play()
    {
        if (!prepared || playing) return;
        Plays++;
        playing = true;
        anchorReal = Now;
        ShowFrame();
    }

    public void Stop() => playing = false;

    public void Seek(double seconds)
    {
        Seeks.Add(seconds);
        anchor = Math.Clamp(seconds, 0, Length);
        anchorReal = Now;
    }

    public void Fail(string message)
    {
        Error = message;
        playing = false;
        Failed?.Invoke(message);
    }

    public void End()
    {
        anchor = Time;
        playing = false;
        if (endedRaised) return;
        endedRaised = true;
        Finished?.Invoke();
    }

    public void Update()
    {
        if (preparing && !HoldPreparing) FinishPreparing();
        if (!playing) return;
        ShowFrame();
        if (Time >= Length) End();
    }

    void ShowFrame()
    {
        if (NoFrames) return;
        Texture ??= new Texture(Width, Height);
        var n = (long)Math.Floor(Time * 24);
        if (n == Frame) return;
        Frame = n;
        FrameReady?.Invoke();
    }

    public void Dispose()
    {
        Disposed = true;
        playing = false;
        Texture?.Dispose();
        Texture = null;
    }
}
