using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Store;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;

namespace Velmorye.Scenes.City;

/// <summary>The showcase world's own city (the dev's) with the packaged models: buildings at their tiers, ruins,
/// rubble and decor, by day, framed on the citadel. As "showcase-city-black" the citadel's model is drawn black
/// throughout, the fault the black-building check must catch.</summary>
public sealed class ShowcaseCityScene : IShotSceneFamily
{
    public const string Black = "showcase-city-black";
    bool black;

    public const int Seed = 12;
    public const long Now = 1_767_225_600_000;

    public string Name => "showcase-city";

    public bool Takes(string name) => name == Black;

    public void Choose(string name) => black = name == Black;

    public void Build()
    {
        // The quality is the shot's own (2 unless "--quality" asks for another), carried into this scene's settings.
        var quality = Settings.Has(Prefs.QualityKey) ? Settings.GetInt(Prefs.QualityKey, 2) : 2;
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-showcase-city-" + Environment.ProcessId));
        Prefs.Sky = "day";
        Prefs.Quality = quality;
        GameData.Load();
        Clock.UseLocalClock(() => Now);
        var world = ShowcaseWorld.Generate(Seed, Now);
        // The buildings are the subject: no burning citadel, figures or townsfolk in front of them.
        world.Dev["view"]!.AsObject().Remove("cityLife");
        var state = CityState.From(Json.Parse(world.Dev.ToJsonString()))!;
        var (cam, rig, sun) = CityScene.Stage();
        var view = new SceneObject("Город").AddComponent<CityView>();
        view.Init();
        view.Citizens.Object.SetActive(false);
        view.InitTime(sun, cam);
        view.Show(state);
        rig.Target = new Vector3(0, 0, -2);
        rig.Distance = 34;
        rig.Apply();
        if (black) DrawBlack(view);
    }

    static void DrawBlack(CityView view)
    {
        var citadel = view.Object.GetComponentsInChildren<CityView.Tag>(true).Select(t => t.Object)
            .First(o => o.Name.StartsWith("detinec ", StringComparison.Ordinal));
        foreach (var r in citadel.GetComponentsInChildren<MeshRenderer>(true))
            r.Materials = r.Materials.Select(m => m == null ? null : new Material(m) { Color = Color.Black }).ToArray();
    }
}
