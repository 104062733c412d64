using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Scenes.City;

/// <summary>
/// The developed city with a showcase of decor in its fallback models and roads of all three surfaces south of the
/// citadel, by day (the sky setting pinned), framed on the decorated quarter.
/// </summary>
public sealed class DecorScene : IShotScene
{
    public string Name => "decor";

    const int G = 44;

    static readonly (string id, int size)[] Catalog =
    [
        ("lantern", 1), ("lamp_arch", 2), ("torch", 1), ("brazier", 1), ("campfire", 2), ("pine", 1), ("birch", 1), ("oak", 2),
        ("bench", 1), ("well", 2), ("pond", 4), ("flowers", 1), ("fence", 1), ("shed", 2), ("garden", 3), ("woodpile", 1),
        ("idol", 1), ("haystack", 1), ("cart", 2),
    ];

    /// <summary>Placed items: id, corner cell and quarter turns.</summary>
    public static readonly (string id, int x, int y, int rot)[] Items =
    [
        ("lantern", 21, 17, 0), ("lantern", 23, 17, 2), ("lamp_arch", 21, 14, 0), ("pond", 16, 12, 0), ("bench", 20, 11, 1),
        ("bench", 15, 11, 0), ("pine", 13, 14, 0), ("pine", 13, 16, 0), ("birch", 14, 16, 0), ("oak", 12, 12, 0),
        ("well", 24, 12, 0), ("campfire", 24, 8, 0), ("torch", 23, 8, 0), ("brazier", 26, 10, 0), ("haystack", 27, 8, 0),
        ("cart", 28, 11, 1), ("flowers", 20, 16, 0), ("flowers", 19, 16, 0), ("fence", 15, 9, 0), ("fence", 16, 9, 0),
        ("fence", 17, 9, 0), ("fence", 18, 9, 0), ("shed", 16, 6, 0), ("garden", 12, 6, 0), ("woodpile", 19, 7, 0),
        ("idol", 21, 7, 0),
    ];

    /// <summary>Road cells by surface: a cobble street, a wooden boardwalk, a dirt path; two street cells run under the citadel.</summary>
    public static IEnumerable<(int x, int y, string kind)> RoadCells()
    {
        for (var x = 12; x <= 31; x++) yield return (x, 18, "cobble");
        yield return (21, 19, "cobble");
        yield return (21, 20, "cobble");
        for (var y = 8; y <= 17; y++) yield return (22, y, "wood");
        for (var x = 13; x <= 21; x++) yield return (x, 10, "dirt");
    }

    public void Build()
    {
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-decor-scene-" + Environment.ProcessId));
        Prefs.Sky = "day";
        Prefs.Quality = 2;
        GameData.Load();
        var reply = JsonNode.Parse(File.ReadAllText(CityScene.FixturePath()))!.AsObject();
        var city = reply["state"]!["me"]!["city"]!.AsObject();
        var items = new JsonArray();
        var uid = 1;
        foreach (var (id, x, y, rot) in Items) items.Add(new JsonObject { ["uid"] = uid++, ["id"] = id, ["x"] = x, ["y"] = y, ["rot"] = rot });
        city["decor"] = items;
        var roads = new JsonArray();
        var tiles = new JsonObject();
        foreach (var (x, y, kind) in RoadCells())
        {
            roads.Add(x + y * G);
            tiles[(x + y * G).ToString(System.Globalization.CultureInfo.InvariantCulture)] = kind;
        }
        city["roads"] = roads;
        city["tiles"] = tiles;
        var catalog = new JsonArray();
        foreach (var (id, size) in Catalog) catalog.Add(new JsonObject { ["id"] = id, ["size"] = size, ["model"] = "", ["height"] = 1 });
        reply["view"]!["decor"] = new JsonObject { ["catalog"] = catalog, ["roadLimit"] = 200 };
        // The decor is the subject: no burning citadel or figures over it.
        reply["view"]!.AsObject().Remove("cityLife");
        var state = CityState.From(Json.Parse(reply.ToJsonString()))!;

        var (cam, rig, sun) = CityScene.Stage();

        var view = new SceneObject("Город").AddComponent<CityView>();
        view.Init();
        view.Citizens.Object.SetActive(false);
        view.InitTime(sun, cam);
        view.Show(state);

        // Framed on the decorated quarter south of the citadel.
        rig.Target = new Vector3(1, 0, -9);
        rig.Distance = 22;
        rig.Apply();
    }
}
