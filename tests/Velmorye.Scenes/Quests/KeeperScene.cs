using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Quests;

/// <summary>The keeper sanctuary on its guardian tab over the developed city: the active guardian with its bond
/// pips and next step, and the other guardians, one preparing, one open and one locked.</summary>
public sealed class KeeperScene : IShotScene
{
    public string Name => "keeper";

    public void Build() => OfflineGame.Boot("keeper", City, game => KeeperUi.Open(game, "keeper"));

    static JsonObject Guardian(string id, string name, string direction, string value, bool active, bool open, int bond, double switching) => new()
    {
        ["id"] = id, ["name"] = name, ["direction"] = direction, ["ability"] = "Крепкий лоб", ["desc"] = "Встаёт на защиту, когда враг подходит к стенам",
        ["trigger"] = "При нападении на город", ["notSolves"] = "Походы и сбор ресурсов", ["value"] = value,
        ["active"] = active, ["open"] = open, ["bond"] = bond, ["switching"] = switching,
        ["next"] = new JsonObject { ["to"] = bond + 1, ["needSanct"] = bond + 1, ["value"] = "+15% к защите города", ["cost"] = new JsonObject { ["wood"] = 60_000, ["stone"] = 36_000 } },
    };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var now = world["state"]!["serverNow"]!.GetValue<double>();
        world["view"]!["keeper"] = new JsonObject
        {
            ["sanct"] = 3, ["max"] = 5, ["switchMs"] = 8 * 3_600_000,
            ["keepers"] = new JsonArray(
                Guardian("bison", "Тур-хранитель", "Стены и ворота", "Ворота держатся дольше", true, true, 2, 0),
                Guardian("water", "Водяной", "Ров и броды", "Конница вязнет у рва", false, true, 1, now + 200 * 60_000),
                Guardian("thunder", "Перун-камень", "Гроза над стенами", "Молния бьёт в большой отряд", false, true, 0, 0),
                Guardian("bereginya", "Берегиня", "Раненые", "Часть павших встаёт", false, false, 0, 0)),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
