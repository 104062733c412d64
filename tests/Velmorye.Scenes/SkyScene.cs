using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes;

/// <summary>The sky clear with a red block in the top left corner, to check captures are upright.</summary>
public sealed class SkyScene : IShotScene
{
    public string Name => "sky";

    public void Build()
    {
        DrawPasses.Add(0, "sky", () =>
        {
            Raylib.ClearBackground(new Raylib_cs.Color(173, 219, 250, 255));
            Raylib.DrawRectangle(0, 0, 100, 50, new Raylib_cs.Color(255, 0, 0, 255));
        });
    }
}
