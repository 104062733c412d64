using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Scenes.City;

namespace Velmorye.Scenes.Life;

/// <summary>
/// The developed city half folded into its map icon: the land around it cut from its world map cell, with the map's
/// forest grown towards map size, the road from the gate laid on the ground and water where the map has it.
/// </summary>
public sealed class OutskirtsScene : IShotScene
{
    public string Name => "outskirts";

    public void Build()
    {
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-outskirts-scene-" + Environment.ProcessId));
        Prefs.Sky = "day";
        GameData.Load();
        var state = CityState.From(Json.Parse(File.ReadAllText(CityScene.FixturePath())))!;
        var camObject = new SceneObject("Камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearColor = Look.Sky;
        cam.FarClip = 900;
        var rig = camObject.AddComponent<CityCamera>();
        rig.Bound = GameData.CityGrid * 0.5f - 3;
        rig.MinDistance = 9;
        rig.MaxDistance = 36;
        rig.OverMax = 90;
        var sun = Look.SetupLighting();
        Look.SetupPost(cam, true);

        var cityObject = new SceneObject("Город");
        var view = cityObject.AddComponent<CityView>();
        view.Init();
        view.InitTime(sun, cam);
        view.Show(state);
        CitySurround.Ensure(view.Environment, state.X, state.Y);
        var collapse = cityObject.AddComponent<CityCollapse>();
        collapse.View = view;
        collapse.Cam = rig;
        rig.Target = Vector3.Zero;
        rig.Distance = rig.MaxDistance + 0.6f * rig.OverMax;
        rig.Apply();
    }
}
