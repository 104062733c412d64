using Velmorye.Platform.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Audio;

/// <summary>
/// The one sound manager: a music track at a time (the boot music, then the looping theme) and short cues on a
/// pool of 12 voices, with the two persisted volumes. Silent while the application is paused or out of focus.
/// </summary>
public sealed class GameAudio : Behaviour
{
    public enum Phase { Boot = 0, Fading = 1, Theme = 2 }

    public const string MusicKey = "velmorye.audio.music";
    public const string SfxKey = "velmorye.audio.sfx";
    public const int VoiceCapacity = 12;
    public const float DefaultMusicVolume = 0.35f;
    public const float DefaultSfxVolume = 0.7f;

    public static readonly string[] ClipIds =
    [
        "theme", "boot", "open", "fanfare", "hammer", "tick", "built", "coin", "march", "hit", "clang", "whoosh",
        "error", "defeat", "whistle", "roar", "trade", "sword", "block", "bow", "spell", "chest", "chop", "card",
        "note", "sparkle", "magic", "hero",
    ];

    public static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16, 19];

    // The settings store, reached through these so that the store can be swapped (and watched in tests).
    internal static Func<string, float, float> ReadSetting = Settings.GetFloat;
    internal static Action<string, float> WriteSetting = Settings.SetFloat;
    internal static Action SaveSettings = Settings.Save;
    /// <summary>Uniform random numbers in 0..1 for the cues' pitch rules.</summary>
    internal static Func<float> Random01 = () => Random.Shared.NextSingle();

    static GameAudio? current;
    static double hammerAt = double.NegativeInfinity;
    static double coinAt = double.NegativeInfinity;
    static int coinStep;

    AudioClip?[] clips = new AudioClip?[ClipIds.Length];
    readonly AudioSource[] voices = new AudioSource[VoiceCapacity];
    readonly double[] voiceStarted = new double[VoiceCapacity];
    readonly double[] lastPlayed = new double[ClipIds.Length];
    readonly int[] cueCounts = new int[ClipIds.Length];
    AudioSource music = null!;
    float musicVolume, sfxVolume;
    float fadeStarted;
    float saveAt;
    Phase phase;
    bool bootStarted, bootDone;
    bool focused = true, appPaused, suspended;
    bool pausedMusic;
    bool prefsDirty;
    readonly float[] voiceGain = new float[VoiceCapacity];
    bool duplicate;

    public int ClipCount { get; private set; }
    public int PlayedCount { get; private set; }
    public string LastCue { get; private set; } = "";
    public float LastPitch { get; private set; } = 1f;

    public static GameAudio? Current => current != null && current.Alive ? current : null;

    public static GameAudio Ensure()
    {
        if (Current != null) return current!;
        var o = new SceneObject("GameAudio");
        return o.AddComponent<GameAudio>();
    }

    public static float MusicVolume { get => Ensure().musicVolume; set => Ensure().SetMusic(value); }
    public static float SfxVolume { get => Ensure().sfxVolume; set => Ensure().SetSfx(value); }

    public static void BeginBoot()
    {
        CallLog.Add("GameAudio.BeginBoot");
        Ensure().StartBoot();
    }

    public static void EndBoot()
    {
        CallLog.Add("GameAudio.EndBoot");
        Ensure().FinishBoot();
    }

    public static bool Play(string id, float gain, float gap, float pitch) => Current?.TryPlay(id, gain, gap, pitch) ?? false;

    static double Now => Time.RealtimeSinceStartup;
    static float FrameNow => Time.UnscaledTime;

    protected override void Awake()
    {
        if (Current != null && current != this)
        {
            duplicate = true;
            SceneObject.Destroy(Object);
            return;
        }
        current = this;
        musicVolume = ValidVolume(ReadSetting(MusicKey, DefaultMusicVolume), DefaultMusicVolume);
        sfxVolume = ValidVolume(ReadSetting(SfxKey, DefaultSfxVolume), DefaultSfxVolume);
        suspended = !focused;
        phase = Phase.Boot;
        for (var i = 0; i < ClipIds.Length; i++)
        {
            clips[i] = AudioClip.Load("Audio/" + ClipIds[i]);
            lastPlayed[i] = double.NegativeInfinity;
            if (clips[i] != null) ClipCount++;
            else Log.Warn("Вельморье: отсутствует звук Audio/" + ClipIds[i]);
        }
        music = NewSource("Music", 128);
        music.Streamed = true;
        for (var i = 0; i < VoiceCapacity; i++) voices[i] = NewSource("Sfx " + i, 192);
    }

    AudioSource NewSource(string name, int priority)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var s = o.AddComponent<AudioSource>();
        s.Loop = false;
        s.SpatialBlend = 0;
        s.DopplerLevel = 0;
        s.Priority = priority;
        s.IgnoreListenerPause = false;
        return s;
    }

    public static int Index(string? id)
    {
        if (id == null) return -1;
        for (var i = 0; i < ClipIds.Length; i++)
            if (ClipIds[i] == id) return i;
        return -1;
    }

    public static float ValidVolume(float value, float fallback)
    {
        if (!float.IsFinite(value)) return fallback;
        return value < 0 ? 0 : value > 1 ? 1 : value;
    }

    void SetMusic(float v)
    {
        musicVolume = ValidVolume(v, DefaultMusicVolume);
        WriteSetting(MusicKey, musicVolume);
        prefsDirty = true;
        saveAt = FrameNow + 0.35f;
        music.Volume = WantedMusicVolume();
        if (musicVolume > 0) ResumeMusic();
        else
        {
            var at = music.Time;
            music.Stop();
            music.Time = at;
            pausedMusic = false;
        }
    }

    void SetSfx(float v)
    {
        sfxVolume = ValidVolume(v, DefaultSfxVolume);
        WriteSetting(SfxKey, sfxVolume);
        prefsDirty = true;
        saveAt = FrameNow + 0.35f;
        if (sfxVolume <= 0) StopVoices();
        else
            for (var i = 0; i < VoiceCapacity; i++)
                if (voices[i].IsPlaying) voices[i].Volume = Math.Clamp(sfxVolume * voiceGain[i], 0, 1);
    }

    void Flush()
    {
        if (!prefsDirty) return;
        prefsDirty = false;
        SaveSettings();
    }

    float WantedMusicVolume()
    {
        if (phase == Phase.Theme) return musicVolume;
        var b = Math.Clamp(1.6f * musicVolume, 0, 1);
        if (phase == Phase.Boot) return b;
        return b * (1 - Math.Clamp((FrameNow - fadeStarted) / 1.8f, 0, 1));
    }

    void ConfigureMusic(AudioClip? clip, bool loop, float from)
    {
        music.Stop();
        pausedMusic = false;
        music.Clip = clip;
        music.Loop = loop;
        music.Pitch = 1;
        if (clip != null && from > 0) music.Time = MathF.Min(from, MathF.Max(0, clip.Length - 0.1f));
    }

    void ResumeMusic()
    {
        music.Volume = WantedMusicVolume();
        if (suspended || musicVolume <= 0 || music.Clip == null || (!bootStarted && !bootDone)) return;
        if (pausedMusic)
        {
            pausedMusic = false;
            music.UnPause();
        }
        else if (!music.IsPlaying) music.Play();
    }

    void StartBoot()
    {
        if (bootStarted || bootDone) return;
        phase = Phase.Boot;
        bootStarted = true;
        ConfigureMusic(clips[1], false, 20f);
        ResumeMusic();
    }

    void FinishBoot()
    {
        if (bootDone) return;
        bootDone = true;
        if (bootStarted && music.IsPlaying && !suspended && musicVolume > 0)
        {
            phase = Phase.Fading;
            fadeStarted = FrameNow;
        }
        else StartTheme();
    }

    void StartTheme()
    {
        phase = Phase.Theme;
        ConfigureMusic(clips[0], true, 0);
        ResumeMusic();
    }

    void StopVoices()
    {
        foreach (var v in voices) v.Stop();
    }

    protected override void Update()
    {
        if (duplicate) return;
        if (prefsDirty && FrameNow >= saveAt) Flush();
        if (phase == Phase.Fading)
        {
            var a = MathF.Max(0, (FrameNow - fadeStarted) / 1.8f);
            if (a >= 1) StartTheme();
            else music.Volume = (1 - a) * Math.Clamp(1.6f * musicVolume, 0, 1);
        }
    }

    protected override void OnPause(bool paused)
    {
        if (duplicate) return;
        if (paused) Flush();
        appPaused = paused;
        UpdateSuspension();
    }

    // A volume moved just before the window closed is saved now rather than lost with the pending timer.
    protected override void OnQuit()
    {
        if (duplicate) return;
        Flush();
    }

    protected override void OnFocus(bool hasFocus)
    {
        if (duplicate) return;
        focused = hasFocus;
        UpdateSuspension();
    }

    void UpdateSuspension()
    {
        if (focused)
        {
            if (suspended != appPaused)
            {
                suspended = appPaused;
                if (suspended) Silence();
                else ResumeMusic();
            }
        }
        else if (!suspended)
        {
            suspended = true;
            Silence();
        }
    }

    void Silence()
    {
        pausedMusic = music.IsPlaying;
        if (pausedMusic) music.Pause();
        StopVoices();
    }

    bool TryPlay(string id, float gain, float gap, float pitch)
    {
        if (suspended || sfxVolume <= 0 || !float.IsFinite(gain) || !float.IsFinite(gap) || !float.IsFinite(pitch)) return false;
        var ci = Index(id);
        if (ci < 2) return false;
        var clip = clips[ci];
        if (clip == null || !clip.Loaded) return false;
        var now = Now;
        if (now - lastPlayed[ci] < Math.Max(gap, 0)) return false;
        var vi = -1;
        for (var i = 0; i < VoiceCapacity; i++)
            if (!voices[i].IsPlaying) { vi = i; break; }
        if (vi < 0)
        {
            vi = 0;
            for (var i = 1; i < VoiceCapacity; i++)
                if (voiceStarted[i] < voiceStarted[vi]) vi = i;
        }
        var v = voices[vi];
        v.Stop();
        v.Clip = clip;
        v.Pitch = Math.Clamp(pitch, 0.25f, 3f);
        voiceGain[vi] = Math.Max(gain, 0);
        v.Volume = Math.Clamp(voiceGain[vi] * sfxVolume, 0, 1);
        v.Play();
        voiceStarted[vi] = now;
        lastPlayed[ci] = now;
        LastCue = id;
        LastPitch = v.Pitch;
        PlayedCount++;
        cueCounts[ci]++;
        return true;
    }

    protected override void OnDestroy()
    {
        if (duplicate || current != this) return;
        Flush();
        current = null;
    }

    // Inspection.
    public string MusicPhase => phase switch { Phase.Boot => "boot", Phase.Fading => "fading", _ => "theme" };
    public bool Suspended => suspended;
    public bool HasFocus => focused;
    public bool AppPaused => appPaused;
    public AudioSource MusicSource => music;
    public int ActiveVoices => voices.Count(v => v.IsPlaying);
    public AudioSource? GetVoice(int index) => (uint)index < VoiceCapacity ? voices[index] : null;
    public AudioClip? GetClip(string id) { var i = Index(id); return i < 0 ? null : clips[i]; }
    public int CuePlayCount(string id) { var i = Index(id); return i < 0 ? 0 : cueCounts[i]; }

    static float R() => Random01();

    // Cues.
    public static void Click()
    {
        CallLog.Add("GameAudio.Click");
        Play("tick", 0.5f, 0.03f, 0.96f + 0.08f * R());
    }
    public static void Window()
    {
        CallLog.Add("GameAudio.Window");
        Play("open", 0.7f, 0.15f, 1);
    }
    public static void Reward() => Play("fanfare", 0.8f, 0.5f, 1);
    public static void Built()
    {
        CallLog.Add("GameAudio.Built");
        Play("built", 0.8f, 0.5f, 1);
    }
    public static void March() => Play("march", 0.7f, 1, 1);
    public static void Error()
    {
        CallLog.Add("GameAudio.Error");
        Play("error", 0.6f, 0.3f, 1);
    }
    public static void Bow() => Play("bow", 0.45f, 0.25f, 0.92f + 0.16f * R());
    public static void Spell() => Play("spell", 0.5f, 0.3f, 0.9f + 0.2f * R());
    public static void Chest() => Play("chest", 0.85f, 0.4f, 1);
    public static void Whoosh()
    {
        CallLog.Add("GameAudio.Whoosh");
        Play("whoosh", 0.5f, 0.2f, 1);
    }
    public static void Defeat() => Play("defeat", 0.75f, 1, 1);
    public static void Whistle() => Play("whistle", 0.6f, 1, 1);
    public static void Roar() => Play("roar", 0.8f, 1.5f, 1);
    public static void Trade() => Play("trade", 0.6f, 0.3f, 1);
    public static void Card() => Play("card", 0.55f, 0.06f, 0.95f + 0.1f * R());
    public static void Note(int step) => Play("note", 0.5f, 0, MathF.Pow(2, Pentatonic[Math.Clamp(step, 0, 8)] / 12f));
    public static void Sparkle(float pitch) => Play("sparkle", 0.55f, 0.05f, pitch);
    public static void Magic() => Play("magic", 0.5f, 1, 1);
    public static void Hero() => Play("hero", 0.8f, 1, 1);

    public static void Hit()
    {
        if (R() < 0.5f) Play("hit", 0.5f, 0.06f, 0.85f + 0.3f * R());
        else Play("sword", 0.45f, 0.06f, 0.9f + 0.2f * R());
    }

    public static void Clang()
    {
        if (R() < 0.5f) Play("clang", 0.4f, 0.09f, 0.9f + 0.2f * R());
        else Play("block", 0.4f, 0.09f, 0.92f + 0.16f * R());
    }

    public static void Hammer()
    {
        CallLog.Add("GameAudio.Hammer");
        var now = Now;
        if (now - hammerAt < 0.9) return;
        var r = R();
        var ok = r < 0.4f ? Play("chop", 0.24f, 0, 0.9f + 0.25f * R()) : Play("hammer", 0.28f, 0, 0.9f + 0.25f * R());
        if (ok) hammerAt = now;
    }

    public static void Coin()
    {
        CallLog.Add("GameAudio.Coin");
        var now = Now;
        var step = now - coinAt < 0.6 ? Math.Min(coinStep + 1, 5) : 0;
        if (!Play("coin", 0.5f, 0.12f, MathF.Pow(2, Pentatonic[step] / 12f))) return;
        coinAt = now;
        coinStep = step;
    }

    /// <summary>Forgets the cue clocks shared by all managers (tests start from a fresh run).</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        ReadSetting = Settings.GetFloat;
        WriteSetting = Settings.SetFloat;
        SaveSettings = Settings.Save;
        Random01 = () => Random.Shared.NextSingle();
        current = null;
        hammerAt = coinAt = double.NegativeInfinity;
        coinStep = 0;
    }
}
