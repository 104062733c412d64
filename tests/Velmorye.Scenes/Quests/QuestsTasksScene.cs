using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Quests;

/// <summary>The season window on its day tab over the developed city: the chest ready, tasks done, claimed and
/// under way, one swappable; the countdown to new tasks is measured from the snapshot's own clock.</summary>
public sealed class QuestsTasksScene : IShotScene
{
    public string Name => "quests-tasks";

    public void Build() => OfflineGame.Boot("quests-tasks", City, game => QuestsUi.Open(game, "tasks"));

    static JsonObject Task(string key, string text, double need, double progress, bool done, bool claimed, bool swap, string res, double amount, double season) => new()
    {
        ["key"] = key, ["text"] = text, ["need"] = need, ["progress"] = progress, ["done"] = done, ["claimed"] = claimed, ["canSwap"] = swap,
        ["res"] = new JsonObject { [res] = amount }, ["season"] = season,
    };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var now = world["state"]!["serverNow"]!.GetValue<double>();
        world["view"]!["quests"] = new JsonObject
        {
            ["tasks"] = new JsonArray(
                Task("collect", "Соберите урожай 5 раз", 5, 5, true, false, false, "food", 2000, 20),
                Task("train", "Обучите 50 воинов", 50, 50, true, true, false, "iron", 500, 20),
                Task("march", "Отправьте 3 похода", 3, 1, false, false, false, "wood", 1500, 20),
                Task("help", "Помогите союзникам 10 раз", 10, 0, false, false, true, "stone", 800, 10),
                Task("heal", "Вылечите 20 раненых", 20, 0, false, false, false, "food", 1000, 10)),
            ["silverTask"] = 100,
            ["tomorrow"] = now + 7 * 3_600_000 + 30_000,
            ["chest"] = new JsonObject { ["done"] = 3, ["need"] = 3, ["silver"] = 500, ["keys"] = 1, ["gems"] = 30, ["valor"] = 20, ["season"] = 50 },
            ["claimAll"] = new JsonObject { ["tasks"] = 1 },
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
