using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using UiButton = Velmorye.Platform.Ui.Button;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The start-up intro in front of everything: the white studio splash, then the intro video with a thin
/// loading bar, the tips and, once loading is done, "Нажмите, чтобы продолжить". Closing hands over to the
/// boot screen and starts the boot music. A missing video leaves a still picture in its place.
/// </summary>
public sealed class IntroUi : Behaviour
{
    public const float LogoIn = 0.25f, LogoInTime = 0.6f, LogoOut = 2.3f, LogoOutTime = 0.5f;
    public const float WhiteOut = 0.5f, MinVideo = 3, TipEvery = 4.5f, CloseTime = 0.55f;
    const string ClipPath = "Video/intro";

    /// <summary>Makes the video player (ffmpeg's when installed, else one that finds no clip).</summary>
    internal static Func<IVideoPlayer> NewPlayer { get; set; } = VideoPlayers.Create;

    UiCanvas? canvas;
    CanvasGroup? all, splash, logoGroup, stage, tapGroup;
    RectTransform? logo, barFill;
    Text? percent, tip, tapText;
    RawImage? video;
    IVideoPlayer? player;
    AudioSource? sound;
    float started;
    float videoAt = -1, closingAt = -1, firstFrameAt = -1;
    float soundVolume = 1;
    float shownProgress, wantProgress;
    float nextTip;
    bool closing, prepared, playWanted, gotFrame, fellBack, ended, loaded;
    float studioT;
    string? videoError;

    public bool Running { get; set; }
    public Action? OnClosing;

    public bool Closing => closing;
    public bool WaitingTap => Running && !closing && tapGroup != null && tapGroup.Alpha > 0.95f;
    public string Phase => !Running ? "done" : closing ? "closing" : videoAt < 0 ? "studio" : WaitingTap ? "tap" : "video";
    public double VideoTime => player?.Time ?? -1;
    public bool VideoPlaying => player?.IsPlaying ?? false;
    public bool VideoShown => gotFrame && !fellBack;
    public float SoundVolume => sound?.Volume ?? 0;
    public float LoadShown => shownProgress;

    public string VideoState => player == null
        ? "нет плеера"
        : string.Format(CultureInfo.InvariantCulture, "готов {0}, идёт {1}, время {2:0.00}, кадр {3}, первый кадр {4}, замена {5}, ошибка {6}",
            prepared, player.IsPlaying, player.Time, player.Frame, gotFrame, fellBack, videoError ?? "—");

    static float Now => (float)Time.RealtimeSinceStartup;

    /// <summary>The intro for this launch, or null when the command line turns it off.</summary>
    public static IntroUi? Create(Game game)
    {
        if (CommandLine.Has("-nointro")) return null;
        if (CommandLine.Has("-autoshots") && CommandLine.ValueAfter("-scenario") != "intro") return null;
        var intro = game.Object.AddComponent<IntroUi>();
        intro.Build();
        BootUi.StudioShown = true;
        return intro;
    }

    public void Progress(float value, string? text) => wantProgress = Math.Max(wantProgress, Math.Clamp(value / 0.8f, 0, 1));

    public void Ready()
    {
        loaded = true;
        wantProgress = 1;
    }

    public void Continue() => Tap();

    void Build()
    {
        Running = true;
        started = Now;
        canvas = Ui.Canvas("Заставка", 120);
        canvas.Transform.SetParent(Transform, false);
        var root = canvas.RectTransform;
        all = canvas.Object.AddComponent<CanvasGroup>();

        var dark = Ui.Panel(root, "тьма", Ui.Hex(0x07090D), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var tap = dark.Object.AddComponent<UiButton>();
        tap.Transition = Transition.None;
        tap.TargetGraphic = dark;
        tap.OnClick.AddListener(Tap);

        var splashRt = Ui.Fill(root, "студия");
        splash = Group(splashRt, 1);
        var white = splashRt.Object.AddComponent<Image>();
        white.Color = Color.White;
        white.RaycastTarget = false;
        logo = Ui.Box(splashRt, "логотип студии", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 272));
        logoGroup = Group(logo, 0);
        BootUi.StudioLogo(logo, 44);

        var stageRt = Ui.Fill(root, "вступление");
        stage = Group(stageRt, 0);
        var film = Ui.Box(stageRt, "ролик", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        video = film.Object.AddComponent<RawImage>();
        video.Color = new Color(0, 0, 0, 1);
        video.RaycastTarget = false;
        var fitter = film.Object.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = 1.7777778f;
        OpenVideo();

        Shade(stageRt, "тень снизу", 0, 0.3f, 0.66f);
        splashRt.SetAsLastSibling();
        var safe = UiSafeArea.Root(canvas);
        safe.SetAsLastSibling();

        var load = Ui.Rect(safe, "загрузка", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-250, 10), new Vector2(250, 62));
        tip = BootUi.TipLabel(Ui.Rect(load, "совет", new Vector2(0, 1), Vector2.One, new Vector2(0, -24), Vector2.Zero));
        Shadowed(tip);
        var strip = Ui.Rect(load, "полоса", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 17), new Vector2(0, 22));
        Ui.RoundedOn(strip, new Color(1, 1, 1, 0.18f));
        barFill = Ui.Rect(strip, "загружено", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        Ui.RoundedOn(barFill, Ui.Hex(0xF2C14A));
        var pct = Ui.Rect(load, "проценты", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 16));
        percent = Ui.Label(pct, "Загрузка ресурсов… 0%", 10, Color.White, TextAnchor.MiddleCenter);
        percent.FontSize = 10;
        percent.Font = Ui.Heavy;
        Shadowed(percent);
        KeepPlace(load, safe, stageRt);
        nextTip = Now + TipEvery;

        var prompt = Ui.Box(safe, "нажмите", new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(420, 26));
        tapGroup = Group(prompt, 0);
        tapText = Ui.Outline(Ui.Label(prompt, "Нажмите, чтобы продолжить", 15, Ui.Hex(0xFFF3D6), TextAnchor.MiddleCenter), true);
        tapText.Font = Ui.Heavy;
        KeepPlace(prompt, safe, stageRt);
    }

    void OpenVideo()
    {
        var p = NewPlayer();
        if (!p.Open(ClipPath))
        {
            p.Dispose();
            fellBack = true;
            ShowStill();
            return;
        }
        player = p;
        sound = Object.AddComponent<AudioSource>();
        sound.SpatialBlend = 0;
        soundVolume = Math.Clamp(GameAudio.MusicVolume * 1.6f, 0, 1);
        sound.Volume = soundVolume;
        p.Audio = sound;
        p.Loop = false;
        p.Finished += VideoEnded;
        p.Failed += VideoFailed;
        p.Prepared += VideoPrepared;
        p.FrameReady += FirstFrame;
        p.Prepare();
    }

    void VideoPrepared()
    {
        prepared = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Заставка: ролик готов — {0}×{1}, {2:0.0} с",
            player!.Width, player.Height, player.Length));
        if (playWanted) player.Play();
    }

    void VideoFailed(string message)
    {
        videoError = message;
        Log.Warn("Заставка: ролик — ошибка: " + message);
    }

    // A clip that ends without having shown a frame counts as an error too.
    void VideoEnded()
    {
        ended = true;
        if (gotFrame) return;
        VideoFailed("ролик кончился, не показав кадров");
    }

    // The still picture in place of the video; without one the stage stays dark rather than white.
    void ShowStill()
    {
        var still = Texture.Load("Textures/backdrop");
        if (still == null) return;
        video!.Texture = still;
        video.Color = Color.White;
    }

    static CanvasGroup Group(RectTransform rt, float alpha)
    {
        var g = rt.Object.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.BlocksRaycasts = false;
        return g;
    }

    static void Shadowed(Text text)
    {
        var o = text.Object.AddComponent<Platform.Ui.Outline>();
        o.EffectColor = new Color(0, 0, 0, 0.6f);
    }

    /// <summary>Moves a rect of the safe root under a full-canvas parent where it stays on screen.</summary>
    static void KeepPlace(RectTransform rt, RectTransform safe, RectTransform to)
    {
        Vector2 Map(Vector2 a) => safe.AnchorMin + a * (safe.AnchorMax - safe.AnchorMin);
        var (min, max) = (Map(rt.AnchorMin), Map(rt.AnchorMax));
        var (offMin, offMax) = (rt.OffsetMin, rt.OffsetMax);
        rt.SetParent(to, false);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = offMin;
        rt.OffsetMax = offMax;
    }

    /// <summary>A dark edge over the bottom of the parent fading out quadratically upward.</summary>
    static void Shade(RectTransform parent, string name, float from, float to, float alpha)
    {
        var rt = Ui.Rect(parent, name, new Vector2(0, from), new Vector2(1, to), Vector2.Zero, Vector2.Zero);
        var tex = new Texture(1, 64) { Name = name, Wrap = WrapMode.Clamp };
        for (var i = 0; i < 64; i++)
        {
            var a = 1 - i / 63f;
            tex.SetPixel(0, i, new Color(0, 0, 0, alpha * a * a));
        }
        tex.Apply();
        var img = rt.Object.AddComponent<RawImage>();
        img.Texture = tex;
        img.RaycastTarget = false;
    }

    void Tap()
    {
        if (!Running || closing || !WaitingTap) return;
        GameAudio.Click();
        Close();
    }

    void Close()
    {
        if (closing) return;
        Log.Info("Заставка: дальше основная загрузка — " + VideoState);
        closing = true;
        closingAt = Now;
        all!.BlocksRaycasts = false;
        OnClosing?.Invoke();
        GameAudio.BeginBoot();
    }

    void FinishIntro()
    {
        Running = false;
        if (player != null)
        {
            player.Stop();
            player.Dispose();
            player = null;
        }
        if (sound != null) SceneObject.Destroy(sound);
        sound = null;
        if (canvas != null) SceneObject.Destroy(canvas.Object);
        SceneObject.Destroy(this);
    }

    protected override void Update()
    {
        if (!Running) return;
        player?.Update();
        var now = Now;
        var dt = Time.UnscaledDeltaTime;
        if (splash!.Object.ActiveSelf) StudioStep(now, dt);
        if (videoAt < 0) return;

        if (!gotFrame && !fellBack && (now - videoAt > 2.5f || videoError != null))
        {
            fellBack = true;
            ShowStill();
            Log.Warn("Заставка: ролик не показал кадров — " + VideoState);
        }
        if (!closing) stage!.Alpha = 1;

        var elapsed = gotFrame ? now - Math.Max(firstFrameAt, videoAt) : now - videoAt;
        var cap = loaded ? Math.Clamp(elapsed / MinVideo, 0, 1) : 0.97f;
        shownProgress = MathUtil.MoveTowards(shownProgress, Math.Min(wantProgress, cap), 0.6f * Math.Min(dt, 0.1f));
        barFill!.AnchorMax = new Vector2(Math.Max(shownProgress, 0.02f), 1);
        var done = loaded && shownProgress >= 0.999f;
        var text = done ? "Готово" : "Загрузка ресурсов… " + Math.Round(shownProgress * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        if (percent!.Content != text) percent.Content = text;

        if (now >= nextTip)
        {
            nextTip = now + TipEvery;
            tip!.Content = LoadingTips.Next();
        }

        if (done && !closing)
        {
            tapGroup!.Alpha = MathUtil.MoveTowards(tapGroup.Alpha, 1, 3 * Math.Min(dt, 0.1f));
            var wave = MathF.Sin(3.2f * now);
            tapText!.Transform.LocalScale = new Vector3(1 + 0.04f * wave, 1 + 0.04f * wave, 1);
            tapText.Color = tapText.Color.WithAlpha(0.75f + 0.25f * wave);
        }

        if (ended && !closing) Close();
        if (closing)
        {
            var e = Math.Clamp((now - closingAt) / CloseTime, 0, 1);
            all!.Alpha = 1 - e;
            if (sound != null) sound.Volume = (1 - e) * soundVolume;
            if (e >= 1) FinishIntro();
        }
    }

    void StudioStep(float now, float dt)
    {
        if (videoAt < 0) studioT += Math.Min(dt, 0.05f);
        logoGroup!.Alpha = studioT < LogoIn ? 0 : studioT < LogoIn + LogoInTime ? (studioT - LogoIn) / LogoInTime
            : studioT < LogoOut ? 1 : Math.Clamp(1 - 2 * (studioT - LogoOut), 0, 1);
        var c = Math.Clamp((studioT - LogoIn) / 1.4f, 0, 1);
        var s = 0.95f + 0.05f * (1 - (1 - c) * (1 - c));
        logo!.LocalScale = new Vector3(s, s, 1);
        if (studioT >= LogoOut + LogoOutTime && videoAt < 0)
        {
            videoAt = now;
            playWanted = true;
            if (prepared) player!.Play();
        }
        if (videoAt >= 0)
        {
            splash!.Alpha = 1 - Math.Clamp((now - videoAt) / WhiteOut, 0, 1);
            if (splash.Alpha <= 0) splash.Object.SetActive(false);
        }
    }

    // Only the first frame is of interest: it turns the picture on.
    void FirstFrame()
    {
        if (player == null) return;
        player.FrameReady -= FirstFrame;
        gotFrame = true;
        firstFrameAt = Now;
        if (!fellBack) video!.Texture = player.Texture;
        video!.Color = Color.White;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Заставка: первый кадр ролика — {0:0.00} с", player.Time));
    }

    protected override void OnDestroy()
    {
        player?.Dispose();
        player = null;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        NewPlayer = VideoPlayers.Create;
    }
}
