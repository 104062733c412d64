using Raylib_cs;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Hud;

/// <summary>The HUD over a plain background, fed the developed city of the test server.</summary>
public sealed class HudScene : IShotScene
{
    public string Name => "hud";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(92, 128, 84, 255)));
        GameData.Load();
        var hud = new SceneObject("Игра").AddComponent<Velmorye.UI.Hud>();
        hud.Build();
        var city = CityState.From(Json.Parse(File.ReadAllText(Fixture("developed.json"))));
        if (city != null) hud.Show(city);
    }

    /// <summary>A fixture of the test server, found from the runner's folder upwards.</summary>
    public static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Velmorye.TestServer", "Fixtures", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("no test server fixture " + name);
    }
}
