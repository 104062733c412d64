using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;

namespace Velmorye.Scenes.Shop;

/// <summary>The developed city of the scenes with the spending parts: chests, heroes, the research chamber.</summary>
static class ShopSceneCity
{
    /// <summary>The server time of the snapshot, held still.</summary>
    public const double Still = 1_750_000_000_000;

    static JsonObject Price(int free, int keys, double gems) => new() { ["free"] = free, ["keys"] = keys, ["gems"] = gems };

    public static JsonObject Chest() => new()
    {
        ["id"] = "gold", ["name"] = "Золотой сундук", ["desc"] = "Лучшие герои вельмества.", ["img"] = "n_chest", ["keyIcon"] = "st_medal",
        ["card"] = "карточки и фрагменты", ["what"] = "самоцветы и зелья", ["keys"] = 1, ["one"] = Price(0, 1, 30), ["ten"] = Price(0, 0, 1350),
        ["odds"] = new JsonArray(new JsonObject { ["rarity"] = "epic", ["text"] = "эпич. 60%" }, new JsonObject { ["rarity"] = "legend", ["text"] = "лег. 40%" }),
    };

    public static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var view = world["view"]!.AsObject();
        view["chests"] = new JsonObject { ["list"] = new JsonArray(Chest()) };
        view["heroes"] = new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject { ["id"] = "dobrynya", ["name"] = "Добрыня", ["owned"] = true, ["level"] = 20, ["rarity"] = "legend" },
                new JsonObject { ["id"] = "alyosha", ["name"] = "Алёша", ["owned"] = true, ["level"] = 12, ["rarity"] = "epic" }),
        };
        view["research"] = new JsonObject
        {
            ["workshop"] = 5, ["uklad"] = "pahari",
            ["current"] = new JsonObject { ["key"] = "felling", ["name"] = "Лесосека", ["level"] = 3, ["endAt"] = Still + 22 * 60_000, ["total"] = 40 * 60_000 },
            ["nodes"] = new JsonObject
            {
                ["tillage"] = Node(5, null), ["felling"] = Node(2, null), ["quarry"] = Node(1, null), ["masonry"] = Node(0, null),
                ["storage"] = Node(0, "Сначала изучите «Зодчество»"), ["caravans"] = Node(0, "Нужна Военная мастерская 4 уровня"),
            },
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }

    static JsonObject Node(int lv, string? why) => new() { ["lv"] = lv, ["why"] = why, ["cost"] = new JsonObject { ["food"] = 3000, ["wood"] = 2000 }, ["secs"] = 2400 };
}
