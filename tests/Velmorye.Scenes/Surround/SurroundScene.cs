using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Scenes.City;

namespace Velmorye.Scenes.Surround;

/// <summary>
/// The developed city inside its palisade, seen from above the gate: the platform and its rim, the gate, the four
/// corner watchtowers, the forest ring, a boulder hill, the hill ring with its distant forest and the sky by day.
/// </summary>
public sealed class SurroundScene : IShotScene
{
    public string Name => "surround";

    public void Build()
    {
        GameData.Load();
        var state = CityState.From(Json.Parse(File.ReadAllText(CityScene.FixturePath())))!;

        var camObject = new SceneObject("Камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearColor = Look.Sky;
        cam.FarClip = 600;
        var sun = Look.SetupLighting();
        Look.SetupPost(cam, true);
        camObject.Transform.Position = new Vector3(-14, 34, 62);
        camObject.Transform.Rotation = Transform.LookRotation(new Vector3(2, -2, -12) - camObject.Transform.Position, Vector3.UnitY);

        var view = new SceneObject("Город").AddComponent<CityView>();
        view.Init();
        view.InitTime(sun, cam);
        view.Show(state);
        view.Environment.SetWatchtower(900, 5, false);
    }
}
