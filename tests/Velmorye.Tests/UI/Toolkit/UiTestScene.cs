using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>A headless host with one canvas of a known size (scale 1) for widget tests.</summary>
sealed class UiTestScene
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public RectTransform Root { get; }

    public UiTestScene(int width = 800, int height = 600, int order = 0, string name = "тест")
    {
        StaticState.ResetAll();
        Host = new HeadlessHost(width, height);
        Canvas = MakeCanvas(name, order);
        Root = (RectTransform)Canvas.Transform;
        if (EventSystem.Current is not { Alive: true }) new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public static Canvas MakeCanvas(string name, int order)
    {
        var o = new SceneObject(name, x => new RectTransform(x));
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = order;
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

    public void Layout() => UiLayout.Rebuild();

    /// <summary>A full click at a screen point: press in one frame, release in the next.</summary>
    public void Click(Vector2 p)
    {
        Host.Pointer(p, true);
        Host.Step();
        Host.Pointer(p, false);
        Host.Step();
    }
}
