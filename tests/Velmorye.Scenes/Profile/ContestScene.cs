using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The weekly contest on today's task over the developed city by day, the countdowns pinned: a day strip,
/// the task with its bar and the three reward tiers, the first of them ready.</summary>
public sealed class ContestScene : IShotScene
{
    public string Name => "contest";

    public void Build() => OfflineGame.Boot("contest", City, game => ContestUi.Open(game, "today"));

    static JsonObject Item(string icon, string label) => new() { ["icon"] = icon, ["label"] = label };

    static JsonObject Tier(double need, bool got, bool ready, params JsonObject[] items) =>
        new() { ["need"] = need, ["got"] = got, ["ready"] = ready, ["items"] = new JsonArray(items) };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var days = new JsonArray();
        string[] names = ["Стройка", "Сбор", "Набеги", "Учение", "Торговля", "Ковка", "Поход"];
        for (var i = 0; i < 7; i++)
            days.Add(new JsonObject
            {
                ["name"] = names[i], ["icon"] = "st_hammer", ["points"] = i < 3 ? 400 + 100 * i : 0, ["past"] = i < 2, ["today"] = i == 2,
                ["how"] = new JsonArray("Разбейте стан разбойников — 40 очков", "Помогите союзнику — 15 очков"),
                ["tiers"] = new JsonArray(Tier(300, false, true, Item("r_gems", "50")), Tier(800, false, false, Item("r_food", "5К")),
                    Tier(1500, false, false, Item("r_gems", "150"), Item("n_chest", "1"))),
            });
        // Both countdowns have run out, so their texts do not depend on the hour the scene is shot.
        world["view"]!["contest"] = new JsonObject
        {
            ["name"] = "Неделя зодчих", ["icon"] = "st_hammer", ["endsAt"] = 1, ["dayEndsAt"] = 1, ["points"] = 3050, ["today"] = 2,
            ["claimable"] = 1, ["place"] = 4, ["of"] = 212, ["rankNeed"] = 500, ["days"] = days,
            ["weekTiers"] = new JsonArray(Tier(1000, true, false, Item("r_gems", "100"))),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
