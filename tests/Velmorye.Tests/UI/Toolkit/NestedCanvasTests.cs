using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>
/// Screens hang their canvas under the controller's plain object; with the interface scaled the pointer
/// must still land where the rects are drawn.
/// </summary>
public sealed class NestedCanvasTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 1.6f)]
    [InlineData(true, 1f)]
    [InlineData(true, 1.6f)]
    [InlineData(true, 2.5f)]
    public void PointerHitsTheButtonWhereItIsDrawn(bool underPlainObject, float scale)
    {
        var host = new HeadlessHost(1280, 720);
        var canvasObject = new SceneObject("холст", o => new RectTransform(o));
        if (underPlainObject) canvasObject.Transform.SetParent(new SceneObject("экран").Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        canvas.ScaleFactor = scale;
        var button = new SceneObject("кнопка", o => new RectTransform(o));
        button.Transform.SetParent(canvasObject.Transform, false);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(0, -120);
        rt.SizeDelta = new Vector2(200, 40);
        button.AddComponent<Image>();
        host.Step();

        // Drawn 120 units below the centre: in pixels that is 120 * scale.
        var drawnAt = new Vector2(640, 360 - 120 * scale);
        Assert.Equal(scale, rt.CanvasScale);
        Assert.Equal(drawnAt.X, rt.ScreenCenter.X, 2);
        Assert.Equal(drawnAt.Y, rt.ScreenCenter.Y, 2);
        Assert.Same(button, UiRaycast.Hit(drawnAt)?.Object);
        Assert.Null(UiRaycast.Hit(new Vector2(640, 360 - 120 * scale + 30 * scale)));
    }
}
