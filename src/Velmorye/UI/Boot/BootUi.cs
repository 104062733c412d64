/*
 * Begin builds the canvas on first use and shows it, Progress raises the bar's target and sets the
 * status, and Finish starts the closing fade. These calls mostly set state, and Update does the
 * animating each frame: it eases the bar and backdrop, changes tips, plays the splash and finally
 * deactivates the canvas. The canvas is kept for the next Begin. Layout runs from Begin and again
 * when the safe area's revision changes.
 */
using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The full-screen loading screen over everything while the client starts, logs in and waits for its
/// first snapshot: a drifting backdrop, the logo, a bar that never moves back with a status line, a tip,
/// the version and, once per run, the studio splash. Everything runs on real time.
/// </summary>
public sealed class BootUi : Behaviour
{
    public const string StudioCaption = "Вельморье";
    const string FirstStatus = "Собираем дружину…";

    UiCanvas? canvas;
    CanvasGroup? group;
    RectTransform? full, safe, sky, logo, bar, fill;
    RawImage? backdrop;
    Text? status, tip;
    float nextTip;
    /// <summary>
    /// Both are fractions from 0 to 1: target is the progress reported, shown is what the bar draws
    /// while it catches up.
    /// </summary>
    float target, shown;
    /// <summary>
    /// Seconds of closing fade already played; it stays at zero while the splash is still up.
    /// </summary>
    float closing;
    float started;
    Vector2 parallax;
    /// <summary>
    /// The safe-area revision last laid out; Update compares it to decide whether to lay out again.
    /// </summary>
    int revision = -1;
    bool finishing;
    CanvasGroup? splash, splashLogo;
    float splashT;
    /// <summary>
    /// Set once this instance has played its splash to the end; a splash cut short leaves it false,
    /// so the next fresh start plays it again.
    /// </summary>
    bool splashDone;

    /// <summary>The intro already showed the studio logo in this run.</summary>
    public static bool StudioShown { get; set; }

    public bool Visible => canvas is { Alive: true } && canvas.Object.ActiveSelf;
    /// <summary>Shown and not yet finishing: it still covers the game and takes its input.</summary>
    public bool Covering => Visible && !finishing;
    public float ProgressValue => shown;
    public string StatusText => status?.Content ?? "";
    public RectTransform? SafeContent => safe;
    public RectTransform? LoadingBar => bar;

    static float Now => (float)Time.RealtimeSinceStartup;

    /// <summary>
    /// Calling this while the screen is already up keeps the progress, status and splash as they
    /// are. A call during the closing fade counts as a fresh start.
    /// </summary>
    public void Begin()
    {
        if (canvas is not { Alive: true }) Build();
        // Must be read before the lines below activate the canvas and clear finishing, or each
        // call would look like a repeat and never reset the bar.
        var showing = Visible && !finishing;
        canvas!.Object.SetActive(true);
        group!.Alpha = 1;
        group.BlocksRaycasts = true;
        finishing = false;
        if (!showing)
        {
            target = shown = 0.025f;
            started = Now;
            status!.Content = FirstStatus;
            if (!splashDone && !StudioShown)
            {
                splash!.Object.SetActive(true);
                splash.Alpha = 1;
                splashT = 0;
            }
            DrawBar();
        }
        Layout();
    }

    /// <summary>
    /// Ignored while hidden or finishing. A lower value leaves the bar alone but its text still
    /// applies: after 0.6, a call with 0.4 and a new text keeps 0.6 and changes the status.
    /// </summary>
    public void Progress(float value, string? text)
    {
        if (!Visible || finishing) return;
        target = Math.Max(target, Math.Clamp(value, 0, 1));
        if (!string.IsNullOrEmpty(text)) status!.Content = text;
    }

    /// <summary>
    /// Passing false closes without filling the bar or changing the status. Calling it again during
    /// the fade starts the fade over.
    /// </summary>
    public void Finish(bool complete)
    {
        if (!Visible) return;
        if (complete)
        {
            target = 1;
            status!.Content = "Открываем ворота…";
        }
        group!.BlocksRaycasts = false;
        // Input passes to the game from here on, even though the fade itself may still be waiting
        // for the splash.
        closing = 0;
        finishing = true;
    }

    /// <summary>
    /// Siblings draw in order, so creation order matters: sky colour, backdrop and fog go behind,
    /// then the safe-area content, and the studio splash on top.
    /// </summary>
    void Build()
    {
        canvas = Ui.Canvas("Загрузка Вельморья", 100);
        canvas.Transform.SetParent(Transform, false);
        full = canvas.RectTransform;
        safe = UiSafeArea.Root(canvas);
        group = canvas.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;

        Ui.Panel(full, "небо", Ui.Hex(0x7CC6F2), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        sky = Ui.Box(full, "задник", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        backdrop = sky.Object.AddComponent<RawImage>();
        backdrop.RaycastTarget = false;
        backdrop.Texture = Texture.Load("Textures/loading") ?? Texture.Load("Textures/backdrop");
        // With neither picture available the image is switched off and the plain sky panel shows
        // instead.
        backdrop.Enabled = backdrop.Texture != null;

        BuildOldArt();

        var fog = Ui.Rect(full, "туман у земли", Vector2.Zero, new Vector2(1, 0.2f), Vector2.Zero, Vector2.Zero);
        BootShade.Make(fog, true, [0, 1], [Ui.Hex(0x14101E, 0.55f), Ui.Hex(0x14101E, 0)]);

        // The safe root was created before the backdrop layers, so it has to be moved in front of
        // them.
        safe.SetAsLastSibling();
        logo = Art(safe, "logo");

        bar = Ui.Box(safe, "полоса загрузки", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(240, 22));
        Ui.Frame(bar, "pill_cream", 12).RaycastTarget = false;
        var inner = Ui.Fill(bar, "внутренняя полоса", 14, 6, 14, 6);
        fill = Ui.Rect(inner, "выполнено", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        BootShade.Make(fill, true, [0, 1], [Ui.Hex(0x5AAE1C), Ui.Hex(0xB6F05A)]);

        var statusBox = Ui.Box(safe, "этап запуска", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 24));
        status = Ui.Title(statusBox, FirstStatus, 12);
        // Status text comes from callers, so any markup in it is shown literally.
        status.RichText = false;
        LineFit.On(status, 8);

        var tipBox = Ui.Box(safe, "совет", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(560, 30));
        var plate = tipBox.Object.AddComponent<Image>();
        plate.Sprite = Ui.Rounded();
        plate.Type = ImageType.Sliced;
        plate.Color = new Color(0.1f, 0.07f, 0.04f, 0.62f);
        plate.RaycastTarget = false;
        tip = TipLabel(Ui.Fill(tipBox, "текст", 12, 2, 12, 2));

        // Where the tip's plate would reach the version line (a narrow or boosted screen), the version stands above it.
        var versionY = UiSafeArea.Size.X >= 560 + 2 * 110 ? 10 : 44;
        var versionBox = Ui.Box(safe, "версия", new Vector2(1, 0), new Vector2(-14, versionY), new Vector2(280, 22));
        Ui.Outline(Ui.Label(versionBox, "Версия " + Device.AppVersion, 11, new Color(1, 0.97f, 0.9f, 1), TextAnchor.LowerRight), true);

        var splashRt = Ui.Fill(full, "заставка студии");
        splash = splashRt.Object.AddComponent<CanvasGroup>();
        splashRt.Object.AddComponent<Image>().Color = Color.White;
        var studio = Ui.Box(splashRt, "логотип студии", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 272));
        splashLogo = studio.Object.AddComponent<CanvasGroup>();
        splashLogo.Alpha = 0;
        StudioLogo(studio, 32);
        splashRt.SetAsLastSibling();
        splashRt.Object.SetActive(false);

        canvas.Object.SetActive(false);
    }

    /// <summary>The studio picture, or its caption when the sprite is missing.</summary>
    internal static void StudioLogo(RectTransform box, int captionSize)
    {
        var img = box.Object.AddComponent<Image>();
        img.Sprite = Ui.Sprite("Art/boot/studio");
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (img.Sprite != null) return;
        img.Enabled = false;
        Ui.Label(box, StudioCaption, captionSize, Ui.Hex(0x1B2230), TextAnchor.MiddleCenter).Font = Ui.Heavy;
    }

    /// <summary>A tip line: exactly size 10 in the main font, wrapping, best fit from 8 to 10.</summary>
    internal static Text TipLabel(RectTransform parent)
    {
        var t = Ui.Label(parent, LoadingTips.Next(), 10, new Color(1, 0.95f, 0.85f, 1), TextAnchor.MiddleCenter, FontStyle.Normal);
        t.FontSize = 10;
        t.Font = Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 10;
        return t;
    }

    // An older art layer, kept built but never shown.
    void BuildOldArt()
    {
        var old = Ui.Fill(full!, "прежняя заставка");
        old.Object.SetActive(false);
        BootShade.Make(Ui.Fill(old, "рассвет"), false, [0, 0.5f, 1], [Ui.Hex(0xF6B26B), Ui.Hex(0x7B4B8F), Ui.Hex(0x1C2040)]);
        var glows = new (Vector2 At, float Size, int Colour)[]
            { (new(-260, 120), 320, 0xFFE2A0), (new(240, 80), 260, 0xFFC078), (new(-80, -120), 200, 0xC8A0FF), (new(180, -160), 180, 0xA0D8FF) };
        for (var i = 0; i < glows.Length; i++)
        {
            var g = Ui.Box(old, "сияние " + i, new Vector2(0.5f, 0.5f), glows[i].At, new Vector2(glows[i].Size, glows[i].Size));
            var glow = g.Object.AddComponent<BootGlow>();
            glow.Color = Ui.Hex(glows[i].Colour, 0.6f);
            glow.RaycastTarget = false;
        }
        var bolt = Ui.Box(old, "молния", new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(60, 200)).Object.AddComponent<BootBolt>();
        bolt.Color = Ui.Hex(0xFFF6C0);
        bolt.RaycastTarget = false;
        foreach (var name in new[] { "knyaz", "voin", "luchnik", "volhv" }) Art(old, name);
    }

    /// <summary>
    /// Created at a size of one by one, so the caller has to size it, as Layout does for the logo.
    /// A missing sprite disables the image but still returns the rect.
    /// </summary>
    static RectTransform Art(RectTransform parent, string name)
    {
        var rt = Ui.Box(parent, "заставка " + name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Sprite("Art/boot/" + name);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Enabled = img.Sprite != null;
        return rt;
    }

    /// <summary>
    /// Width over height of the rect's sprite, or 1 when there is none, so that Layout can divide
    /// by it.
    /// </summary>
    static float Aspect(RectTransform rect)
    {
        var s = rect.Object.GetComponent<Image>()?.Sprite;
        return s == null ? 1 : s.Rect.Width / Math.Max(1, s.Rect.Height);
    }

    /// <summary>
    /// Needs Build to have run. Sizes are taken from the safe area, except for the backdrop, which
    /// covers the full screen.
    /// </summary>
    void Layout()
    {
        revision = UiSafeArea.Revision;
        var f = UiSafeArea.FullSize;
        var s = UiSafeArea.Size;
        logo!.AnchorMin = logo.AnchorMax = logo.Pivot = new Vector2(0.5f, 1);
        // A safe area of 800 × 400 gives the smallest of 480, 400 and 640, so the logo is 400
        // wide.
        var w = Math.Min(480, Math.Min(0.5f * s.X, 1.6f * s.Y));
        var h = w / Aspect(logo);
        logo.SizeDelta = new Vector2(w, h);
        var y0 = -0.03f * s.Y;
        logo.AnchoredPosition = new Vector2(0, y0);
        // A tall logo on a short screen (a missing one counts as square) must not push the bar and its
        // status line under the tip or off the screen.
        var y1 = Math.Max(y0 - h - 14, 97 - s.Y);
        // With an 800 × 300 safe area and a square logo 400 high, the position under the logo
        // would be -423; the limit 97 - 300 raises it to -203, and the status line follows at
        // -230.
        bar!.AnchoredPosition = new Vector2(0, y1);
        var statusBox = status!.Transform.Parent as RectTransform;
        statusBox!.AnchoredPosition = new Vector2(0, y1 - 27);
        statusBox.SizeDelta = new Vector2(Math.Min(s.X - 32, 400), 24);
        if (backdrop!.Texture is { } tex)
        {
            var a = tex.Width / (float)Math.Max(1, tex.Height);
            // Takes the larger height so the picture covers both axes with 8% to spare. A 4:3
            // texture on 1280 × 720 becomes about 1382 × 1037, and the surplus hides the parallax
            // drift.
            var bh = Math.Max(1.08f * f.Y, 1.08f * f.X / a);
            sky!.SizeDelta = new Vector2(a * bh, bh);
        }
    }

    /// <summary>
    /// The fill has zero offsets, so its right anchor alone sets the width: 0.5 covers half of the
    /// inner bar.
    /// </summary>
    void DrawBar() => fill!.AnchorMax = new Vector2(shown, 1);

    protected override void Update()
    {
        if (!Visible) return;
        var now = Now;
        var frame = Time.UnscaledDeltaTime;
        // Capped so that a long stall while loading does not make the bar or the parallax jump.
        var dt = Math.Min(frame, 0.1f);
        var t = now - started;
        if (UiSafeArea.Revision != revision) Layout();

        // nextTip starts at zero, so the first visible frame already picks a tip; after that one
        // lasts 4.5 seconds.
        if (now >= nextTip)
        {
            nextTip = now + 4.5f;
            tip!.Content = LoadingTips.Next();
        }

        // Maps the pointer to -1..1 on each axis with zero at the screen centre, then limits it to
        // the unit circle so corners pull no harder than edges.
        var p = new Vector2(2 * Input.MousePosition.X / Math.Max(Device.ScreenWidth, 1) - 1,
            2 * Input.MousePosition.Y / Math.Max(Device.ScreenHeight, 1) - 1);
        if (p.Length() > 1) p = Vector2.Normalize(p);
        var goal = p + new Vector2(0.35f * MathF.Sin(0.5f * t), 0.25f * MathF.Cos(0.4f * t));
        // Exponential easing keeps the speed about the same at any frame rate: a 0.1 s step closes
        // roughly 33% of the gap, a 1/60 s step about 6%.
        var k = Math.Clamp(1 - MathF.Exp(-4 * dt), 0, 1);
        parallax += (goal - parallax) * k;
        sky!.AnchoredPosition = new Vector2(-6 * parallax.X, -4 * parallax.Y);

        var pulse = 1 + 0.008f * MathF.Sin(1.96f * t);
        logo!.LocalScale = new Vector3(pulse, pulse, 1);

        // Fills at most one full bar per second, or five while finishing, so even a nearly empty
        // bar can fill in about 0.2 s, within the 0.3 s fade.
        shown = MathUtil.MoveTowards(shown, target, (finishing ? 5 : 1) * dt);
        DrawBar();

        var splashOn = splash!.Object.ActiveSelf;
        if (splashOn)
        {
            // A tighter cap than the bar's, so a startup stall cannot skip most of the splash.
            splashT += Math.Min(frame, 0.05f);
            // The logo appears from 0.15 to 0.75 s, holds until 1.9 s and is gone by 2.4 s; then
            // the white panel fades until 2.8 s.
            splashLogo!.Alpha = splashT < 0.15f ? 0 : splashT < 0.75f ? (splashT - 0.15f) / 0.6f
                : splashT < 1.9f ? 1 : Math.Clamp(1 - 2 * (splashT - 1.9f), 0, 1);
            var ls = 0.95f + 0.05f * Math.Clamp((splashT - 0.15f) / 1.2f, 0, 1);
            splashLogo.Transform.LocalScale = new Vector3(ls, ls, 1);
            splash.Alpha = splashT < 2.4f ? 1 : Math.Clamp(1 - (splashT - 2.4f) / 0.4f, 0, 1);
            if (splashT >= 2.8f)
            {
                splash.Object.SetActive(false);
                splashDone = true;
                splashOn = false;
            }
        }

        // The closing fade waits for the splash, so a fast load still shows it whole. It counts
        // uncapped frame time, so one long frame can end it at once.
        if (finishing && !splashOn)
        {
            closing += frame;
            group!.Alpha = Math.Clamp(1 - closing / 0.3f, 0, 1);
            if (closing >= 0.3f) canvas!.Object.SetActive(false);
        }
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        // Only the shared flag is cleared; splashDone belongs to each instance.
        StudioShown = default;
    }
}
