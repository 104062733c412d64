using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>A headless screen of a given size in pixels (the UI scale is 1 at 800×360 and 360×800 and up to
/// the shorter side) with no window, sheet or toast left from another test.</summary>
sealed class ScreenScene
{
    public HeadlessHost Host { get; }

    public ScreenScene(int width = 800, int height = 450)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost(width, height);
    }

    /// <summary>Lays the widgets out as a frame would.</summary>
    public void Layout() => UiLayout.Rebuild();

    /// <summary>A full click at a screen point: press in one frame, release in the next.</summary>
    public void Click(Vector2 p)
    {
        Host.Pointer(p, true);
        Host.Step();
        Host.Pointer(p, false);
        Host.Step();
    }

    /// <summary>Clicks the visible centre of a widget, which must be what a tap there reaches.</summary>
    public void Click(RectTransform rt)
    {
        Host.Step(0);
        Click(ScreenProbe.Aim(rt));
    }
}
