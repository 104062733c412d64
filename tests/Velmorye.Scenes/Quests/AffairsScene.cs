using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Quests;

/// <summary>The affairs window on its orders tab over the developed city: an order ready to hand in, one short and
/// one done, with silver, material and decoration tiles; the refresh countdown runs on the snapshot's clock.</summary>
public sealed class AffairsScene : IShotScene
{
    public string Name => "affairs";

    public void Build() => OfflineGame.Boot("affairs", City, game => AffairsUi.Open(game, "orders"));

    static JsonObject Order(string id, string title, string good, string name, double need, double owned, bool claimed, JsonObject reward) => new()
    {
        ["id"] = id, ["title"] = title, ["claimed"] = claimed, ["can"] = !claimed && owned >= need,
        ["requirements"] = new JsonArray(new JsonObject { ["kind"] = "good", ["id"] = good, ["name"] = name, ["need"] = need, ["owned"] = owned }),
        ["reward"] = reward,
    };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var now = world["state"]!["serverNow"]!.GetValue<double>();
        world["view"]!["affairs"] = new JsonObject
        {
            ["orders"] = new JsonObject
            {
                ["unlocked"] = true, ["refreshAt"] = now + 95 * 60_000,
                ["cards"] = new JsonArray(
                    Order("o1", "Доски для пристани", "planks", "Доски", 400, 1_500, false,
                        new JsonObject { ["silver"] = 25, ["mats"] = new JsonObject { ["oak3"] = 2 }, ["decor"] = new JsonObject { ["flowerbed"] = 1 } }),
                    Order("o2", "Скобы для обоза", "fittings", "Скобы", 20, 7, false, new JsonObject { ["silver"] = 40, ["mats"] = new JsonObject { ["ore2"] = 3, ["leather"] = 1 } }),
                    Order("o3", "Сухари в дорогу", "drybread", "Сухари", 10, 14, true, new JsonObject { ["silver"] = 15 })),
            },
            ["story"] = new JsonObject { ["step"] = 3, ["total"] = 7, ["action"] = "restore_mill", ["can"] = true },
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
