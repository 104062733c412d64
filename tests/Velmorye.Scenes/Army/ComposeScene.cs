using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;
using Modal = Velmorye.UI.Modal;

namespace Velmorye.Scenes.Army;

/// <summary>The march window against a bandit camp over the developed city by day: the commander card with its
/// helper slot and skills, the troops filled by tier, the summary bar of a won forecast and the footer with the
/// camp toggle. The clock stands still and the forecast is the scene's own, so nothing moves.</summary>
public sealed class ComposeScene : IShotScene
{
    const double Still = 1_750_000_000_000;

    public string Name => "compose";

    public void Build() => OfflineGame.Boot("compose", City, game =>
    {
        // The while-away summary of the snapshot would open over the window.
        Modal.CloseAll();
        var camp = MapState.From(Json.Parse("{\"bandits\":[[5,210,190,7]]}")).All.Single();
        ComposeUi.Open(game, "attack", camp, null, null, -1);
        var w = ComposeUi.Last!;
        w.preview = Json.Parse("{\"cap\":400,\"eta\":95000,\"power\":18400,\"enemy\":12800,\"load\":5200,\"slots\":[1,3],"
            + "\"battle\":{\"win\":true,\"lost\":38,\"left\":86,\"enemyLeft\":0}}") as OrderedDictionary<string, object?>;
        w.filled = true;
        w.Fill("best");
        w.Render();
    }, before: () => Clock.UseLocalClock(() => Still));

    static JsonArray A(params double[] v) => new(v.Select(n => (JsonNode?)n).ToArray());

    static JsonObject Unit(string id, string plural, string row, double load) => new()
    {
        ["id"] = id, ["name"] = plural, ["plural"] = plural, ["row"] = row, ["unlocked"] = true,
        ["stats"] = new JsonArray(A(12, 6, 28, 6, load), A(16, 8, 38, 6, load), A(21, 10, 50, 6, load), A(26, 12, 60, 6, load), A(30, 14, 70, 6, load)),
    };

    static JsonObject Hero(string id, string name, int level, string troop, string cls) => new()
    {
        ["id"] = id, ["name"] = name, ["level"] = level, ["owned"] = true, ["troop"] = troop, ["cls"] = cls, ["clsName"] = "Витязь",
        ["state"] = new JsonObject { ["key"] = "idle" },
        ["skills"] = new JsonArray(new JsonObject { ["name"] = "Натиск", ["icon"] = "swords", ["level"] = 3 },
            new JsonObject { ["name"] = "Щит", ["icon"] = "st_defense", ["level"] = 2 }),
    };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var city = world["state"]!["me"]!["city"]!.AsObject();
        city["army"] = new JsonObject { ["druzhinnik"] = A(120, 180, 35, 0, 0), ["luchnik"] = A(260, 90, 0, 0, 0), ["konnik"] = A(0, 40, 0, 0, 0) };
        var view = world["view"]!.AsObject();
        view["army"] = new JsonObject
        {
            ["marchCap"] = 400,
            ["units"] = new JsonArray(Unit("druzhinnik", "Дружинники", "front", 6), Unit("luchnik", "Лучники", "back", 4), Unit("konnik", "Конники", "front", 9)),
        };
        view["heroes"] = new JsonObject
        {
            ["helperOpen"] = true, ["helperNeed"] = 5,
            ["list"] = new JsonArray(Hero("mstislav", "Мстислав", 24, "druzhinnik", "warrior"), Hero("zlata", "Злата", 19, "luchnik", "archer")),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
