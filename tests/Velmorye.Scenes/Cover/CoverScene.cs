using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Scenes.Cover;

/// <summary>
/// A lit box under a camera, then a dimmed window over it, then an opaque full-screen one: prints the draw calls
/// of the 3D pass in each state and the interface's graphics drawn last ("DRAWS open=N dimmed=N covered=N ui=N"),
/// and is captured under the opaque window.
/// </summary>
public sealed class CoverScene : IShotScene
{
    public string Name => "cover";

    public void Build()
    {
        var camObject = new SceneObject("камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearColor = Look.Sky;
        camObject.Transform.Position = new Vector3(0, 4, -8);
        camObject.Transform.LookAt(Vector3.Zero);
        Look.SetupLighting();
        var root = new SceneObject("сцена").Transform;
        Prim.Box(root, 2, 2, 2, 0xB57A42, 0, 0, 0, 0, 0);
        Prim.Box(root, 1, 3, 1, 0xD8CFBD, 3, 0, 1, 0, 0);

        WindowHost.RunFrames(3);
        var open = Graphics.DrawCalls;

        var canvas = UI.Ui.Canvas("окна", 50);
        var dim = UI.Ui.Fill(canvas.RectTransform, "затемнение").Object.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        WindowHost.RunFrames(3);
        var dimmed = Graphics.DrawCalls;

        var back = UI.Ui.Fill(canvas.RectTransform, "задник").Object.AddComponent<Image>();
        back.Color = new Color(0.2f, 0.1f, 0.4f, 1);
        var box = UI.Ui.Box(canvas.RectTransform, "рамка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        box.Object.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.2f, 1);
        WindowHost.RunFrames(3);
        var covered = Graphics.DrawCalls;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"DRAWS open={open} dimmed={dimmed} covered={covered} ui={UiRenderer.GraphicsDrawn}"));
    }
}
