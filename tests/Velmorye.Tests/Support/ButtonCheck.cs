using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.Support;

/// <summary>
/// Looks over the buttons a player can reach now: those of the top window, or without a window those of the HUD and
/// the open sheet. Every active button must have an area and be the one a tap at its visible centre reaches. A button
/// its list has scrolled out of view is not an offender: the player scrolls to it.
/// </summary>
static class ButtonCheck
{
    public static List<string> Offenders()
    {
        UiLayout.Rebuild();
        var found = new List<string>();
        // A dialogue covers the whole screen while it runs; the buttons under it wait for it.
        if (TalkUi.Talking) return found;
        foreach (var root in Roots())
            foreach (var b in root.Object.GetComponentsInChildren<Button>(false))
            {
                // The window's dimmer closes it on a tap beside the frame, not at its centre; a faded-out group takes no taps.
                if (!b.IsActiveAndEnabled || b.Transform == (Modal.Top?.Root as Transform) || FadedOut(b.Transform)) continue;
                var (_, why) = ScreenProbe.Reach(b.Transform);
                if (why == null || why.StartsWith(ScreenProbe.Clipped, StringComparison.Ordinal) || Passing(why)) continue;
                found.Add(ScreenProbe.PathOf(b.Transform) + ": " + why);
            }
        return found;
    }

    static IEnumerable<Transform> Roots()
    {
        if (Modal.Top is { IsOpen: true } m)
        {
            yield return m.Root;
            yield break;
        }
        yield return Layers.Hud;
        if (Sheet.Current != null) yield return Layers.Sheets;
    }

    static bool FadedOut(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g && (!g.BlocksRaycasts || !g.Interactable)) return true;
        return false;
    }

    // Toasts and the new-report note pass over everything for a few seconds and go.
    static bool Passing(string why) => why.Contains("«Интерфейс: тосты/", StringComparison.Ordinal);
}
