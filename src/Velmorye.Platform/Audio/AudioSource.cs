using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Audio;

/// <summary>
/// Plays one clip at a time with volume, pitch and looping; a source marked <see cref="Streamed"/> plays it as
/// streamed music and can seek. The playback position is kept on the real-time clock, so it is the same with and
/// without a sound device (pitch speeds it up).
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool playing, paused;
    double anchorReal;
    float anchorTime;
    Sound alias;
    bool hasAlias;
    Music music;
    bool hasMusic;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            Stop();
            ReleaseNative();
            clip = value;
            anchorTime = 0;
        }
    }

    public float Volume { get => volume; set { volume = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); PushVolume(); } }

    public float Pitch
    {
        get => pitch;
        set
        {
            var t = Time;
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 4f) : 1f;
            Anchor(t);
            if (hasAlias) Raylib.SetSoundPitch(alias, pitch);
            if (hasMusic) Raylib.SetMusicPitch(music, pitch);
        }
    }

    public bool Loop { get; set; }
    /// <summary>Play as streamed music (seekable) rather than as a loaded sound.</summary>
    public bool Streamed { get; set; }
    /// <summary>0..256, lower wins (kept for the mixer; all sources play).</summary>
    public int Priority { get; set; } = 128;
    /// <summary>0 = flat two-dimensional sound, 1 = placed at the object's position.</summary>
    public float SpatialBlend { get; set; }
    public float DopplerLevel { get; set; }
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Playing and not paused, and not yet at the end of a clip that does not loop.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || paused || clip == null) return false;
            if (!Loop && Raw() >= clip.Length) { playing = false; anchorTime = clip.Length; return false; }
            return true;
        }
    }

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (clip == null) return 0;
            var t = Raw();
            if (Loop && clip.Length > 0) return t % clip.Length;
            return Math.Min(t, clip.Length);
        }
        set
        {
            if (clip == null) return;
            var t = Math.Clamp(float.IsFinite(value) ? value : 0, 0, clip.Length);
            Anchor(t);
            if (hasMusic) Raylib.SeekMusicStream(music, t);
        }
    }

    float Raw() => playing && !paused ? anchorTime + (float)(Now - anchorReal) * pitch : anchorTime;

    static double Now => Runtime.Time.RealtimeSinceStartup;

    void Anchor(float t)
    {
        anchorTime = t;
        anchorReal = Now;
    }

    public void Play()
    {
        if (clip == null) return;
        var from = playing || anchorTime >= clip.Length ? 0 : anchorTime;
        if (playing) StopNative();
        playing = true;
        paused = false;
        Anchor(from);
        StartNative(from);
    }

    public void Stop()
    {
        if (!playing && anchorTime == 0) return;
        playing = false;
        paused = false;
        anchorTime = 0;
        StopNative();
    }

    public void Pause()
    {
        if (!playing || paused) return;
        anchorTime = Raw();
        paused = true;
        if (hasAlias) Raylib.PauseSound(alias);
        if (hasMusic) Raylib.PauseMusicStream(music);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        anchorReal = Now;
        if (hasAlias) Raylib.ResumeSound(alias);
        if (hasMusic) Raylib.ResumeMusicStream(music);
    }

    void StartNative(float from)
    {
        if (!AudioDevice.Ready || clip == null) return;
        if (Streamed)
        {
            if (!hasMusic) hasMusic = clip.TryStream(out music);
            if (!hasMusic) return;
            music.Looping = Loop;
            Raylib.PlayMusicStream(music);
            if (from > 0) Raylib.SeekMusicStream(music, from);
        }
        else
        {
            if (!hasAlias) hasAlias = clip.TryAlias(out alias);
            if (!hasAlias) return;
            Raylib.PlaySound(alias);
        }
        PushVolume();
        if (hasAlias) Raylib.SetSoundPitch(alias, pitch);
        if (hasMusic) Raylib.SetMusicPitch(music, pitch);
    }

    void StopNative()
    {
        if (hasAlias) Raylib.StopSound(alias);
        if (hasMusic) Raylib.StopMusicStream(music);
    }

    void PushVolume()
    {
        if (hasAlias) Raylib.SetSoundVolume(alias, volume);
        if (hasMusic) Raylib.SetMusicVolume(music, volume);
    }

    protected internal override void Update()
    {
        if (hasMusic && playing && !paused) Raylib.UpdateMusicStream(music);
    }

    void ReleaseNative()
    {
        if (!AudioDevice.Ready) { hasAlias = hasMusic = false; return; }
        if (hasAlias) Raylib.UnloadSoundAlias(alias);
        if (hasMusic) Raylib.UnloadMusicStream(music);
        hasAlias = hasMusic = false;
    }

    protected override void OnDestroy()
    {
        StopNative();
        ReleaseNative();
    }
}
