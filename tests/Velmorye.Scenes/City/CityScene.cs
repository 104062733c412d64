using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Scenes.City;

/// <summary>
/// The city view fed with the developed-city fixture on the generated grass: fallback buildings, a construction
/// site with its scaffold, rubble piles (one selected), the sun and its shadows, framed by the city camera.
/// </summary>
public sealed class CityScene : IShotScene
{
    public string Name => "city";

    /// <summary>The fixture, found by walking up from the runner to the repository.</summary>
    public static string FixturePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "tests", "Velmorye.TestServer", "Fixtures", "developed.json");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("developed.json");
    }

    public void Build()
    {
        // By day at any hour: the sky setting is pinned in a settings folder of the scene's own.
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-city-scene-" + Environment.ProcessId));
        Prefs.Sky = "day";
        Prefs.Quality = 2;
        GameData.Load();
        var state = CityState.From(Json.Parse(File.ReadAllText(FixturePath())))!;

        var (cam, rig, sun) = Stage();

        var cityObject = new SceneObject("Город");
        var view = cityObject.AddComponent<CityView>();
        view.Init();
        view.InitTime(sun, cam);
        view.Show(state);
        view.SelectRubble(101);

        // Framed on the middle of the built-up cells.
        rig.Target = new Vector3(2, 0, -3);
        rig.Distance = 30;
        rig.Apply();
    }

    /// <summary>The city camera with its limits, the sun and post-processing; the city view brings its own ground.</summary>
    internal static (Camera Cam, CityCamera Rig, Light Sun) Stage()
    {
        var camObject = new SceneObject("Камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearColor = Look.Sky;
        var rig = camObject.AddComponent<CityCamera>();
        rig.Bound = GameData.CityGrid * 0.5f - 3;
        rig.BoundShrink = 0.3f;
        rig.AllowOrbit = true;
        rig.MinElevation = 32;
        rig.MinDistance = 9;
        rig.MaxDistance = 36;
        rig.OverMax = 20;
        var sun = Look.SetupLighting();
        Look.SetupPost(cam, true);
        return (cam, rig, sun);
    }
}
