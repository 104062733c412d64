using System.Numerics;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>The four shared canvases (HUD, sheets, windows, toasts), made on first use and again when
/// destroyed.</summary>
public static class Layers
{
    static UiCanvas? hud, sheets, modals, toasts;

    public static RectTransform Hud => Get(ref hud, "Интерфейс: шапка", 10);
    public static RectTransform Sheets => Get(ref sheets, "Интерфейс: листы", 20);
    public static RectTransform Modals => Get(ref modals, "Интерфейс: окна", 30);
    public static RectTransform Toasts
    {
        get
        {
            var root = Get(ref toasts, "Интерфейс: тосты", ToastsOrder);
            toasts!.SortingOrder = toastsRaised ? LoginScreen.Order + 1 : ToastsOrder;
            return root;
        }
    }

    const int ToastsOrder = 40;
    static bool toastsRaised;

    /// <summary>While the login card covers the screen, the toasts draw just above it: under it they could not be read.</summary>
    public static void RaiseToasts(bool on)
    {
        toastsRaised = on;
        if (toasts is { Alive: true }) toasts.SortingOrder = on ? LoginScreen.Order + 1 : ToastsOrder;
    }

    public static RectTransform Get(ref UiCanvas? canvas, string name, int order)
    {
        if (canvas is not { Alive: true }) canvas = Ui.Canvas(name, order);
        return UiSafeArea.Root(canvas);
    }

    /// <summary>Whether the HUD was last asked to show.</summary>
    public static bool HudShown { get; private set; } = true;

    /// <summary>Shows or hides the whole HUD canvas when it exists.</summary>
    public static void ShowHud(bool on)
    {
        HudShown = on;
        if (hud is { Alive: true }) hud.Object.SetActive(on);
    }

    /// <summary>Shows or hides the windows canvas when it exists; the windows in it stay open.</summary>
    public static void ShowWindows(bool on)
    {
        if (modals is { Alive: true }) modals.Object.SetActive(on);
    }

    public static Vector2 Size => UiSafeArea.Size;
    public static Vector2 FullSize => UiSafeArea.FullSize;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        hud = default;
        sheets = default;
        modals = default;
        toasts = default;
        toastsRaised = false;
        HudShown = true;
    }
}
