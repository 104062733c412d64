using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// Scales its canvas so the reference layout (360×800 portrait, 800×360 landscape, divided by the UI
/// boost) fits the safe area, and keeps the child "безопасная область" exactly on the safe area. The
/// measurement is shared by all canvases and taken again on every read and once a frame.
/// </summary>
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(revision))]
public sealed partial class UiSafeArea : Behaviour
{
    UiCanvas? canvas;
    CanvasScaler? scaler;
    RectTransform? root;
    int applied = -1;

    static int screenWidth, screenHeight, revision;
    static Rect pixels;
    static float scale = 1, boost = -1;
    static Vector2 fullSize, size;

    /// <summary>Raised after each measurement that found a change.</summary>
    public static event Action? Changed;

    public static float Boost
    {
        get
        {
            if (boost > 0) return boost;
            boost = 1;
            var arg = CommandLine.ValueAfter("-uiboost");
            // A non-finite value counts as unparsable: it would make every scale NaN.
            if (arg != null && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            {
                boost = Math.Clamp(v, 1f, 1.5f);
                return boost;
            }
            if (Device.IsMobile)
            {
                var dpi = Device.Dpi <= 1 ? 160 : Device.Dpi;
                var shortInches = Math.Min(Device.ScreenWidth, Device.ScreenHeight) / dpi;
                if (shortInches < 3.6f) boost = 1.15f;
            }
            return boost;
        }
    }

    public static Rect Pixels { get { Measure(); return pixels; } }
    public static float Scale { get { Measure(); return scale; } }
    public static Vector2 Size { get { Measure(); return size; } }
    public static Vector2 FullSize { get { Measure(); return fullSize; } }
    public static int Revision { get { Measure(); return revision; } }

    /// <summary>The viewport x (0..1) of the point at a fraction across the safe rectangle.</summary>
    public static float ViewportX(float safeX)
    {
        Measure();
        return (pixels.XMin + Math.Clamp(safeX, 0, 1) * pixels.Width) / screenWidth;
    }

    /// <summary>Takes the screen and safe-area measurement again; bumps the revision on a change.</summary>
    public static void Measure()
    {
        var w = Math.Max(1, Device.ScreenWidth);
        var h = Math.Max(1, Device.ScreenHeight);
        var safe = Device.SafeArea;
        float x = safe.X, y = safe.Y, sw = safe.Width, sh = safe.Height;
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(sw) || !float.IsFinite(sh)) { x = 0; y = 0; sw = w; sh = h; }
        var left = x < 0 ? 0 : Math.Min(x, w);
        var bottom = y < 0 ? 0 : Math.Min(y, h);
        var right = Math.Clamp(x + sw, left, w);
        var top = Math.Clamp(y + sh, bottom, h);
        if (w >= h)
        {
            var m = Math.Max(left, w - right);
            if (SmallCutout(w, h)) m *= 0.35f;
            if (2 * m < w - 1) { left = m; right = w - m; }
        }
        var width = right - left;
        var height = top - bottom;
        if (width < 1 || height < 1) { left = 0; bottom = 0; width = w; height = h; }
        var rect = new Rect(left, bottom, width, height);
        if (w == screenWidth && h == screenHeight && rect == pixels) return;
        screenWidth = w;
        screenHeight = h;
        pixels = rect;
        var (refW, refH) = w < h ? (360f, 800f) : (800f, 360f);
        var b = Boost;
        scale = Math.Max(0.001f, Math.Min(width / (refW / b), height / (refH / b)));
        fullSize = new Vector2(w / scale, h / scale);
        size = new Vector2(width / scale, height / scale);
        revision++;
        Changed?.Invoke();
    }

    /// <summary>Whether every display cutout is small; false when there are none or they cannot be read.</summary>
    public static bool SmallCutout(int w, int h) => SmallCutout(w, h, Cutouts);

    /// <summary>The display's cutouts in pixels; a desktop window has none.</summary>
    internal static Func<IReadOnlyList<Rect>?> Cutouts { get; set; } = () => null;

    internal static bool SmallCutout(int w, int h, Func<IReadOnlyList<Rect>?> read)
    {
        IReadOnlyList<Rect>? list;
        try { list = read(); }
        catch (Exception) { return false; }
        if (list == null || list.Count == 0) return false;
        foreach (var c in list)
            if (!(c.Height <= 0.25f * h && c.Y >= 0.08f * h && c.Y + c.Height <= 0.92f * h && c.Width <= 0.08f * w)) return false;
        return true;
    }

    /// <summary>Takes the canvas's safe-area behaviour (adding one), binds it and applies it.</summary>
    public static UiSafeArea Attach(UiCanvas canvas, CanvasScaler? scaler)
    {
        var sa = canvas.Object.GetComponent<UiSafeArea>() ?? canvas.Object.AddComponent<UiSafeArea>();
        sa.canvas = canvas;
        sa.scaler = scaler;
        sa.Apply();
        return sa;
    }

    /// <summary>The canvas's safe root "безопасная область"; screens put their content under it.</summary>
    public static RectTransform Root(UiCanvas canvas)
    {
        var sa = canvas.Object.GetComponent<UiSafeArea>() ?? Attach(canvas, canvas.Object.GetComponent<CanvasScaler>());
        sa.Apply();
        return sa.root!;
    }

    public static void Inset(RectTransform rect)
    {
        var s = rect.Object.AddComponent<SafeRect>();
        s.Rect = rect;
        s.Apply();
    }

    public static void FitWindow(RectTransform box, Vector2 wanted, Vector2 outerSpace, Action? resized)
    {
        var f = box.Object.AddComponent<WindowFit>();
        f.Box = box;
        f.Wanted = wanted;
        f.OuterSpace = outerSpace;
        f.Resized = resized;
        f.Apply();
    }

    protected override void OnEnable()
    {
        if (canvas != null) Apply();
    }

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        Measure();
        if (canvas is not { Alive: true } || scaler is not { Alive: true }) return;
        if (root is not { } r || !r.Object.Alive)
        {
            root = Ui.Fill(canvas.Transform, "безопасная область");
            applied = -1;
        }
        if (applied == revision) return;
        applied = revision;
        scaler.ReferenceResolution = fullSize;
        canvas.ScaleFactor = scale;
        SafeAnchors(root);
    }

    static void SafeAnchors(RectTransform rt)
    {
        rt.AnchorMin = new Vector2(pixels.XMin / screenWidth, pixels.YMin / screenHeight);
        rt.AnchorMax = new Vector2((pixels.XMin + pixels.Width) / screenWidth, (pixels.YMin + pixels.Height) / screenHeight);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    /// <summary>Forgets the measurement and the boost (tests change the screen and the command line).</summary>
    internal static void ResetMeasurement()
    {
        screenWidth = screenHeight = 0;
        pixels = default;
        boost = -1;
        scale = 1;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        screenWidth = default;
        screenHeight = default;
        pixels = default;
        scale = 1;
        boost = -1;
        fullSize = default;
        size = default;
        Cutouts = () => null;
    }
}
