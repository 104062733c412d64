using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>A new screen-space canvas; the only place a sort order is set (a higher order draws on top), but for the
    /// toasts lifted over the login card (<see cref="Layers.RaiseToasts"/>).</summary>
    public static UiCanvas Canvas(string name, int order)
    {
        var o = new SceneObject(name, x => new RectTransform(x));
        var canvas = o.AddComponent<UiCanvas>();
        canvas.SortingOrder = order;
        canvas.PixelPerfect = true;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Device.ScreenWidth < Device.ScreenHeight ? new Vector2(360, 800) : new Vector2(800, 360);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferencePixelsPerUnit = 100;
        UiSafeArea.Attach(canvas, scaler);
        o.AddComponent<GraphicRaycaster>();
        if (EventSystem.Current is not { Alive: true })
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }
}
