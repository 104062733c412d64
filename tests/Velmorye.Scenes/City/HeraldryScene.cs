using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.City;

/// <summary>
/// The developed city as a council member sees it at noon: roofs in the council's blue, the prince's, council's and
/// realm's banners on the citadel's wall, and the bought golden banner on the gate behind.
/// </summary>
public sealed class HeraldryScene : IShotScene
{
    public string Name => "heraldry";

    /// <summary>The developed-city fixture with a council, the prince's arms and the golden banner added.</summary>
    public static CityState State()
    {
        var reply = JsonNode.Parse(File.ReadAllText(CityScene.FixturePath()))!.AsObject();
        reply["state"]!["clan"] = new JsonObject
        {
            ["id"] = 7, ["color"] = 1, ["tag"] = "ВОЛК", ["name"] = "Волки",
            ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 1, ["symbol"] = 3 },
        };
        var view = reply["view"]!.AsObject();
        var profile = view["profile"] as JsonObject ?? new JsonObject();
        profile["arms"] = new JsonObject { ["shape"] = 0, ["color"] = 0, ["symbol"] = 5 };
        view["profile"] = profile;
        view["cosmetics"] = new JsonObject { ["winter"] = false, ["banner"] = true, ["keeper"] = false };
        // The cloths and roofs are the subject: no burning citadel or figures in front of them.
        view.Remove("cityLife");
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }

    public void Build()
    {
        GameData.Load();
        var state = State();

        var camObject = new SceneObject("Камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearColor = Look.Sky;
        cam.FieldOfView = 29;
        cam.FarClip = 400;
        var sun = Look.SetupLighting();
        Look.SetupPost(cam, true);
        // From beyond the citadel's +X wall, where the banners hang, towards the gate.
        camObject.Transform.Position = new Vector3(8, 5.5f, -13);
        camObject.Transform.Rotation = Transform.LookRotation(new Vector3(0.8f, 2.6f, 12) - camObject.Transform.Position, Vector3.UnitY);

        var view = new SceneObject("Город").AddComponent<CityView>();
        view.Init();
        view.Citizens.Object.SetActive(false);
        view.InitTime(sun, cam);
        // Noon, whatever the clock says (the next clock check is 20 s away).
        view.TimeOfDay!.ApplyAt(new DateTime(2026, 6, 1, 12, 0, 0));
        view.Show(state);
    }
}
