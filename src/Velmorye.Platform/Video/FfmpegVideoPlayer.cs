/*
 * Turns a clip name into a texture that follows a wall clock. Open resolves the file, and Play or
 * Prepare starts the probe thread, which never touches player state itself but queues actions that
 * Update runs. So Update has to be called regularly: without it preparation never completes and no
 * frame is shown. Once prepared, position is derived from two anchors rather than counted in
 * frames, and Restart is the common way to move it, used by seeking, looping and replaying after
 * the end.
 */
using System.Collections.Concurrent;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Video;

/// <summary>
/// Plays a packaged clip through ffmpeg: a background thread probes it (and reads its sound), a <see cref="VideoDecoder"/>
/// reads its frames ahead, and <see cref="Update"/> on the main thread copies the frame that is due into the texture.
/// Late frames are skipped, so the picture keeps to the clock and the sound. Seeking starts a new decoder there.
/// </summary>
public sealed class FfmpegVideoPlayer : IVideoPlayer
{
    /// <summary>
    /// Carries results from the probe thread; drained by Update, and a last time by Dispose.
    /// </summary>
    readonly ConcurrentQueue<Action> inbox = new();
    CancellationTokenSource? preparing;
    Thread? prepareThread;
    string? file, path;
    VideoInfo? info;
    VideoDecoder? decoder;
    Texture? texture;
    AudioClip? sound;
    /// <summary>
    /// playWanted remembers a Play made before preparation finished; showDue lets Update show one
    /// frame while not playing, as after a seek.
    /// </summary>
    bool playWanted, playing, prepared, ended, showDue, failedRaised, disposed;
    /// <summary>
    /// The clock read anchorTime at real time anchorReal; anchorReal counts only while playing.
    /// </summary>
    double anchorTime, anchorReal, lastFrameTime = -1;
    long frame = -1;

    /// <summary>
    /// True until Open succeeds, which keeps Prepare and Play inert before that.
    /// </summary>
    public bool Missing { get; private set; } = true;
    public bool IsPrepared => prepared;
    public bool IsPlaying => playing;
    public bool CanSeek => prepared;
    public bool Loop { get; set; }
    public AudioSource? Audio { get; set; }
    public double Length => info?.Length ?? 0;
    public int Width => info?.Width ?? 0;
    public int Height => info?.Height ?? 0;
    public long Frame => frame;
    public Texture? Texture => texture;
    public string? Error { get; private set; }
    /// <summary>The time of the frame shown, −1 before the first.</summary>
    public double FrameTime => lastFrameTime;
    /// <summary>The decoder now running, for tests of the clean stop.</summary>
    internal VideoDecoder? Decoder => decoder;
    internal bool PrepareRunning => prepareThread?.IsAlive ?? false;

    public event Action? Prepared;
    public event Action<string>? Failed;
    public event Action? FrameReady;
    public event Action? Finished;

    static double Now => Runtime.Time.RealtimeSinceStartup;

    public double Time
    {
        get
        {
            // With anchorTime 3 and anchorReal 10, a real time of 12.5 gives 5.5; when not playing
            // it stays 3.
            var t = playing ? anchorTime + (Now - anchorReal) : anchorTime;
            return info == null ? Math.Max(0, t) : Math.Clamp(t, 0, info.Length);
        }
    }

    public bool Open(string clip)
    {
        Missing = true;
        path = clip;
        file = AssetStore.Resolve(clip, AssetKind.Video);
        if (file == null)
        {
            Log.Warn($"Ролик {clip}: нет файла ролика");
            MissingAssets.Note(AssetKind.Video, clip);
            return false;
        }
        if (!Ffmpeg.Available)
        {
            Log.Warn($"Ролик {clip} не играет: не установлен {Ffmpeg.MissingProgram}");
            file = null;
            return false;
        }
        Missing = false;
        return true;
    }

    public void Prepare()
    {
        // preparing is never set back to null, so a player probes once, even after a failure.
        if (Missing || file == null || preparing != null || disposed) return;
        preparing = new CancellationTokenSource();
        var token = preparing.Token;
        // Read here on the calling thread: an Audio assigned after this gets no sound from the
        // clip.
        var (f, withSound) = (file, Audio != null);
        prepareThread = new Thread(() => PrepareOff(f, withSound, token)) { IsBackground = true, Name = "video probe" };
        prepareThread.Start();
    }

    // Off the main thread: what the clip is, its sound, and the first frames decoding.
    void PrepareOff(string f, bool withSound, CancellationToken token)
    {
        try
        {
            var i = Ffmpeg.ReadInfo(f, token);
            byte[]? wav = null;
            if (withSound && i.HasSound)
            {
                // Unreadable sound is only a warning; the picture still plays.
                try { wav = Ffmpeg.ReadSound(f, token); }
                catch (VideoException e) { inbox.Enqueue(() => Log.Warn($"Ролик {path}: без звука — {e.Message}")); }
            }
            // A cancel arriving after this check still leaves a decoder in the inbox, which
            // Dispose drains.
            if (token.IsCancellationRequested) return;
            var d = new VideoDecoder(f, i);
            inbox.Enqueue(() => OnPrepared(i, d, wav));
        }
        catch (VideoException e)
        {
            if (!token.IsCancellationRequested) inbox.Enqueue(() => Fail(e.Message));
        }
    }

    void OnPrepared(VideoInfo i, VideoDecoder d, byte[]? wav)
    {
        // Nobody else holds this decoder yet, so it has to be disposed here.
        if (disposed)
        {
            d.Dispose();
            return;
        }
        info = i;
        decoder = d;
        texture = new Texture(i.Width, i.Height) { Name = path ?? "", Filter = FilterMode.Bilinear };
        if (wav != null && Audio != null)
        {
            sound = AudioClip.Decode(wav, ".wav", (path ?? "video") + " (звук)");
            if (sound != null)
            {
                // Streamed, so that a seek moves the sound too.
                Audio.Streamed = true;
                Audio.Clip = sound;
            }
        }
        prepared = true;
        Prepared?.Invoke();
        // A Prepared handler may already have called Play, hence the check of playing.
        if (playWanted && !playing) Play();
    }

    /// <summary>
    /// Update can come here again on later calls with the same decoder error; failedRaised keeps
    /// the event to one.
    /// </summary>
    void Fail(string message)
    {
        Error = message;
        if (failedRaised || disposed) return;
        failedRaised = true;
        playing = false;
        Failed?.Invoke(message);
    }

    public void Play()
    {
        if (Missing || disposed || playing) return;
        if (!prepared)
        {
            playWanted = true;
            Prepare();
            return;
        }
        if (ended) Restart(0);
        playing = true;
        anchorReal = Now;
        if (Audio is { Clip: not null } a)
        {
            a.Play();
            a.Time = (float)anchorTime;
        }
    }

    public void Stop()
    {
        // Before preparation is done this only withdraws the pending Play; the probe runs on.
        playWanted = false;
        if (!prepared) return;
        playing = false;
        Audio?.Stop();
        decoder?.Dispose();
        decoder = null;
        anchorTime = 0;
        ended = false;
    }

    public void Seek(double seconds)
    {
        if (!prepared || info == null) return;
        var t = Math.Clamp(double.IsFinite(seconds) ? seconds : 0, 0, info.Length);
        Restart(t);
        // When not playing, the sound is left alone, since Play sets its time from anchorTime.
        if (playing && Audio is { Clip: not null } a) a.Time = (float)t;
    }

    // A new decoder from the frame at t; the clock stands at t.
    void Restart(double t)
    {
        var i = info!;
        // At 25 fps and length 10, t = 2.5 gives frame 62, and t = 10 gives 250, held to the last
        // frame, 249. The 1e-6 keeps a product such as 2.9999999 from falling to frame 2.
        var k = Math.Clamp((long)Math.Floor(t * i.Fps + 1e-6), 0, Math.Max(0, (long)Math.Ceiling(i.Length * i.Fps) - 1));
        decoder?.Dispose();
        decoder = new VideoDecoder(file!, i, k);
        anchorTime = t;
        anchorReal = Now;
        ended = false;
        showDue = true;
    }

    public void Update()
    {
        while (inbox.TryDequeue(out var a)) a();
        if (!prepared || decoder == null || info == null) return;
        if (!playing && !showDue) return;
        var t = Time;
        VideoFrame? due = null;
        // Every frame whose time has come is taken, only the latest is shown: a slow machine drops frames, not time.
        while (decoder.TryPeek(out var next) && next.Time <= t + 1e-6)
        {
            decoder.TryTake(out next);
            if (due != null) decoder.Recycle(due);
            due = next;
        }
        if (due != null)
        {
            Buffer.BlockCopy(due.Pixels, 0, texture!.RawPixels, 0, Math.Min(due.Pixels.Length, texture.RawPixels.Length));
            texture.Apply();
            frame = due.Index;
            lastFrameTime = due.Time;
            decoder.Recycle(due);
            showDue = false;
            FrameReady?.Invoke();
        }
        if (decoder.Done && decoder.TryPeek(out _) == false)
        {
            // An error after some frame was shown is not a failure; the clip then ends as if it
            // were complete.
            if (decoder.Error != null && frame < 0)
            {
                Fail(decoder.Error);
                return;
            }
            showDue = false;
            // The last frame stays for its own duration, but not past the length: at 25 fps with a
            // last frame at 9.96 and length 10.2, the end comes at 10.0.
            if (playing && t >= Math.Min(info.Length, lastFrameTime + 1 / info.Fps) - 1e-6) End();
        }
    }

    void End()
    {
        if (Loop)
        {
            Restart(0);
            anchorReal = Now;
            if (Audio is { Clip: not null } a) a.Time = 0;
            return;
        }
        // Must come before playing is cleared, or Time would fall back to the old anchor.
        anchorTime = Time;
        playing = false;
        ended = true;
        Finished?.Invoke();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        playing = false;
        preparing?.Cancel();
        // Waiting first lets a decoder made during the cancel reach the inbox before it is drained
        // below.
        prepareThread?.Join(TimeSpan.FromSeconds(5));
        // A preparation that finished meanwhile left its decoder in the inbox.
        while (inbox.TryDequeue(out var a)) a();
        preparing?.Dispose();
        decoder?.Dispose();
        decoder = null;
        // The source may have been given another clip since; only ours is detached, before it is
        // disposed.
        if (Audio != null && sound != null && Audio.Alive && Audio.Clip == sound) Audio.Clip = null;
        sound?.Dispose();
        sound = null;
        texture?.Dispose();
        texture = null;
    }
}
