using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.City;

/// <summary>The rubble window of a log pile over the developed city by day: its picture and words, the reward
/// chips and the green clearing button.</summary>
public sealed class RubbleScene : IShotScene
{
    public string Name => "rubble";

    public void Build() => OfflineGame.Boot("rubble", City, game =>
    {
        RubbleUi.Open(game, 101);
    });

    /// <summary>The developed city with one idle log pile beside a stone heap, and no while-away summary in the way.</summary>
    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var view = world["view"]!.AsObject();
        view.Remove("away");
        view["ruins"] = new JsonObject
        {
            ["next"] = 101,
            ["piles"] = new JsonArray(
                new JsonObject
                {
                    ["uid"] = 101, ["x"] = 30, ["y"] = 30, ["size"] = 2, ["kind"] = "logs", ["name"] = "Завал брёвен", ["icon"] = "r_wood",
                    ["desc"] = "Старые брёвна после бури перегородили улицу. Жители с героем разберут их сами.", ["secs"] = 120,
                    ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_wood", ["label"] = "Дерево 2 000" },
                        new JsonObject { ["icon"] = "r_gems", ["label"] = "Самоцветы 10" }),
                },
                new JsonObject { ["uid"] = 102, ["x"] = 3, ["y"] = 33, ["size"] = 3, ["kind"] = "stones", ["name"] = "Груда камней", ["icon"] = "r_stone" }),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
