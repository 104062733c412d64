using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Scenes.City;

namespace Velmorye.Scenes.Life;

/// <summary>
/// The developed city full of life at noon: townsfolk on their errands and builders at the site with its dust and
/// smoke, the city-life figures, the burning workshop, the house spirit out by the citadel, the stone giant beyond
/// the wall, and fireworks over a building just finished. Draws repeat: the living city runs on a fixed seed and step.
/// </summary>
public sealed class LifeScene : IShotScene
{
    public string Name => "life";

    public void Build()
    {
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-life-scene-" + Environment.ProcessId));
        Prefs.Sky = "day";
        GameData.Load();
        var state = CityState.From(Json.Parse(File.ReadAllText(CityScene.FixturePath())))!;
        var (cam, rig, sun) = CityScene.Stage();
        var view = new SceneObject("Город").AddComponent<CityView>();
        view.Init();
        view.InitTime(sun, cam);
        view.Show(state);
        view.Domovoy!.Visit();
        view.Fx!.Celebrate(view.BuildingRoot(4)!.Transform.Position, 4, 2);
        rig.Target = new Vector3(-1, 0, 1);
        rig.Distance = 34;
        rig.Apply();
    }
}
