using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Army;

/// <summary>The army window on its train tab over the developed city by day: archers at their second tier with the
/// count, the price and the time, the drill yard's unit picks and the tier discs. The clock stands still, so no
/// timer moves.</summary>
public sealed class ArmyScene : IShotScene
{
    /// <summary>The server time of the developed city's snapshot, held still.</summary>
    const double Still = 1_750_000_000_000;

    public string Name => "army";

    public void Build() => OfflineGame.Boot("army", City, game =>
    {
        ArmyUi.count = 40;
        ArmyUi.Open(game, "train", "luchnik");
    }, before: () => Clock.UseLocalClock(() => Still));

    static JsonArray A(params double[] v) => new(v.Select(n => (JsonNode?)n).ToArray());

    static JsonObject Unit(string id, string name, string plural, string role, int unlock, int tier, int batch, string yard, string yardName,
        int uid, double food, double other, string otherRes) => new()
    {
        ["id"] = id, ["name"] = name, ["plural"] = plural, ["role"] = role, ["row"] = "front", ["unlock"] = unlock, ["unlocked"] = unlock <= 12,
        ["tier"] = tier, ["batch"] = batch,
        ["yard"] = new JsonObject { ["id"] = yard, ["name"] = yardName, ["uid"] = uid, ["level"] = uid > 0 ? 5 : 0 },
        ["stats"] = new JsonArray(A(12, 6, 28, 6, 15), A(16, 8, 38, 6, 18), A(21, 10, 50, 6, 21)),
        ["cost"] = new JsonArray(new JsonObject { ["food"] = food, [otherRes] = other }, new JsonObject { ["food"] = food * 1.5, [otherRes] = other * 1.5, ["iron"] = 2 },
            new JsonObject { ["food"] = food * 2, [otherRes] = other * 2, ["iron"] = 5 }),
        ["secs"] = A(14, 21, 30, 40, 50),
    };

    /// <summary>The developed city with an army of four unit types, the cavalry still locked.</summary>
    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var city = world["state"]!["me"]!["city"]!.AsObject();
        city["army"] = new JsonObject
        {
            ["druzhinnik"] = A(420, 180, 35, 0, 0), ["luchnik"] = A(260, 90, 0, 0, 0), ["taran"] = A(12, 0, 0, 0, 0),
        };
        city["wounded"] = new JsonObject { ["druzhinnik"] = A(22, 4) };
        world["view"]!.AsObject()["army"] = new JsonObject
        {
            ["home"] = 997, ["marching"] = 230, ["training"] = 0, ["wounded"] = 26, ["heavy"] = 0, ["total"] = 1253, ["limit"] = 3000,
            ["room"] = 1747, ["marchCap"] = 400, ["healCap"] = 250, ["infirmary"] = 4, ["workshop"] = 3, ["retrainOpen"] = true,
            ["units"] = new JsonArray(
                Unit("druzhinnik", "Дружинник", "Дружинники", "Пехота", 1, 3, 200, "barracks", "Казарма", 7, 60, 30, "wood"),
                Unit("luchnik", "Лучник", "Лучники", "Стрелки", 3, 2, 150, "archery_yard", "Стрельбище", 8, 50, 50, "wood"),
                Unit("taran", "Таран", "Тараны", "Осада", 9, 1, 20, "siege_yard", "Осадный двор", 9, 400, 120, "stone"),
                Unit("konnik", "Конник", "Конники", "Конница", 14, 1, 80, "cavalry_yard", "Конюшня", 0, 110, 20, "iron")),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
