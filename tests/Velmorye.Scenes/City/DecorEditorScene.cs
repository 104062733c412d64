using System.Globalization;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye.Scenes.City;

/// <summary>
/// The client booted offline over the developed city, decorated as in the decor scene, by day (the sky pinned),
/// with the decor editor open on its catalogue: categories on the left, the light category's cards with prices,
/// stock and limits, and the hint over the city.
/// </summary>
public sealed class DecorEditorScene : IShotScene
{
    public string Name => "decor-editor";

    const int G = 44;

    static readonly (string Id, string Name, string Cat, int Size, int Wood, int Stone, int Gems, int Limit)[] Catalog =
    [
        ("lantern", "Фонарь", "light", 1, 40, 20, 0, 30), ("torch", "Факел", "light", 1, 20, 0, 0, 30),
        ("brazier", "Жаровня", "light", 1, 30, 40, 0, 12), ("campfire", "Костёр", "light", 2, 30, 20, 0, 6),
        ("lamp_arch", "Арка с фонарями", "light", 2, 120, 60, 0, 4), ("terem", "Малый терем", "light", 3, 0, 0, 9000, 1),
        ("pine", "Сосна", "nature", 1, 10, 0, 0, 60), ("birch", "Берёза", "nature", 1, 10, 0, 0, 60),
        ("oak", "Дуб", "nature", 2, 20, 0, 0, 30), ("pond", "Пруд", "nature", 4, 0, 300, 0, 2),
        ("flowers", "Цветы", "nature", 1, 15, 5, 0, 40), ("bench", "Скамья", "yard", 1, 30, 0, 0, 20),
        ("well", "Колодец", "yard", 2, 80, 120, 0, 4), ("fence", "Плетень", "yard", 1, 10, 0, 0, 80),
        ("shed", "Сарай", "yard", 2, 120, 0, 0, 4), ("garden", "Огород", "yard", 3, 150, 0, 0, 4),
        ("woodpile", "Поленница", "yard", 1, 40, 0, 0, 10), ("haystack", "Стог", "yard", 1, 20, 0, 0, 10),
        ("cart", "Телега", "yard", 2, 60, 0, 0, 6), ("idol", "Идол", "fest", 1, 60, 40, 0, 4),
    ];

    public void Build() => OfflineGame.Boot("decor-editor", City, game =>
    {
        DecorUi.Open(game, false);
    });

    /// <summary>The developed city with the decor scene's items and roads and a full catalogue.</summary>
    static CityState City()
    {
        var reply = JsonNode.Parse(File.ReadAllText(CityScene.FixturePath()))!.AsObject();
        var city = reply["state"]!["me"]!["city"]!.AsObject();
        var items = new JsonArray();
        var uid = 1;
        foreach (var (id, x, y, rot) in DecorScene.Items) items.Add(new JsonObject { ["uid"] = uid++, ["id"] = id, ["x"] = x, ["y"] = y, ["rot"] = rot });
        city["decor"] = items;
        city["decorStock"] = new JsonObject { ["torch"] = 2 };
        var roads = new JsonArray();
        var tiles = new JsonObject();
        foreach (var (x, y, kind) in DecorScene.RoadCells())
        {
            roads.Add(x + y * G);
            tiles[(x + y * G).ToString(CultureInfo.InvariantCulture)] = kind;
        }
        city["roads"] = roads;
        city["tiles"] = tiles;
        var catalog = new JsonArray();
        foreach (var p in Catalog)
        {
            var have = DecorScene.Items.Count(i => i.id == p.Id) + (p.Id == "torch" ? 2 : 0);
            var e = new JsonObject
            {
                ["id"] = p.Id, ["name"] = p.Name, ["cat"] = p.Cat, ["size"] = p.Size, ["model"] = "", ["preview"] = "dc_" + p.Id,
                ["limit"] = p.Limit, ["have"] = have, ["gems"] = p.Gems, ["can"] = have < p.Limit && p.Gems < 100,
                ["cost"] = new JsonObject { ["wood"] = p.Wood, ["stone"] = p.Stone }, ["spot"] = new JsonObject { ["x"] = 30, ["y"] = 30 },
            };
            if (p.Gems >= 100) e["block"] = "Не хватает самоцветов";
            catalog.Add(e);
        }
        reply["view"]!["decor"] = new JsonObject
        {
            ["catalog"] = catalog, ["roadLimit"] = 200,
            ["categories"] = new JsonArray(new JsonArray("light", "Свет", "l"), new JsonArray("nature", "Природа", "n"),
                new JsonArray("yard", "Двор", "y"), new JsonArray("fest", "Праздник", "f")),
        };
        // The editor over a calm city: no burning workshop, no pile being cleared in a cloud of dust.
        reply["view"]!.AsObject().Remove("cityLife");
        foreach (var pile in reply["view"]!["ruins"]?["piles"]?.AsArray().OfType<JsonObject>() ?? []) pile["busyUntil"] = 0;
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }
}
