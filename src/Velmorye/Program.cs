using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;

namespace Velmorye;

public static class Program
{
    static readonly Color Sky = new(0.68f, 0.86f, 0.98f);

    public static int Main(string[] args)
    {
        CommandLine.Set(args);
        if (!WindowHost.Open()) return 1;
        // Stands in for the 3D camera's clear until the camera exists.
        DrawPasses.Add(0, "sky", () => Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(Sky.R8, Sky.G8, Sky.B8, Sky.A8)));
        RendererHooks.Wire();
        Game.Boot();
        WindowHost.Run();
        return 0;
    }
}
