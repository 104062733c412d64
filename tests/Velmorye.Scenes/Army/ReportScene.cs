using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye.Scenes.Army;

/// <summary>The report window of a won attack with its recorded fight over the developed city by day: the
/// outcome ribbon, both sides, the losses, the loot and the unfolded course of the battle. The clock and the
/// time zone are pinned, so the report's time reads 10:56 whatever the hour.</summary>
public sealed class ReportScene : IShotScene
{
    /// <summary>2027-01-15 08:00 UTC, 11:00 in Moscow.</summary>
    const double Now = 1_800_000_000_000;
    static readonly TimeZoneInfo Moscow = TimeZoneInfo.CreateCustomTimeZone("Москва", TimeSpan.FromHours(3), "Москва", "Москва");

    public string Name => "report";

    public void Build() => OfflineGame.Boot("report", OfflineGame.Developed, game =>
    {
        // Pinned after the snapshot, whose server time would move the clock.
        Clock.UseLocalClock(() => Now);
        Clock.UseZone(Moscow);
        ReportsUi.roundsOpen = true;
        var full = Report();
        var m = new Modal(full.Row.Title, 760, 340);
        ReportsUi.Detail(game, m, full);
    });

    static JsonObject Side(string label, string name, string? heroName, int level, int power, int outCount, int left, int wall)
    {
        var s = new JsonObject { ["label"] = label, ["name"] = name, ["heroLevel"] = level, ["power"] = power, ["out"] = outCount, ["left"] = left, ["wall"] = wall };
        if (heroName != null) s["heroName"] = heroName;
        return s;
    }

    static JsonObject Round(int n, int a, int d, int wall, params string[] ev) =>
        new() { ["n"] = n, ["a"] = a, ["d"] = d, ["wall"] = wall, ["events"] = new JsonArray(ev.Select(e => (JsonNode?)e).ToArray()) };

    /// <summary>A won attack on a city: two sides, losses, loot, three rounds and the fight to replay.</summary>
    static ReportState.Full Report()
    {
        var r = new JsonObject
        {
            ["id"] = 1, ["kind"] = "attack", ["title"] = "Победа у стен: Торжок", ["at"] = Now - 4 * 60_000, ["read"] = true, ["battle"] = true,
            ["x"] = 210, ["y"] = 190, ["silver"] = 120, ["glory"] = 35,
            ["res"] = new JsonObject { ["text"] = "Победа", ["tone"] = "good", ["icon"] = "st_medal" },
            ["loot"] = new JsonObject { ["food"] = 2400, ["wood"] = 1800, ["stone"] = 650 },
            ["sides"] = new JsonArray(Side("Нападение", "Вельград", "Мстислав", 12, 5400, 38, 262, 0), Side("Оборона", "Торжок", null, 0, 3100, 180, 0, 4)),
            ["losses"] = new JsonArray(new JsonObject
            {
                ["unit"] = "druzhinnik", ["name"] = "Дружинники", ["tier"] = 2, ["dead"] = 12, ["wounded"] = 20, ["heavy"] = 6, ["left"] = 212,
            }),
            ["start"] = new JsonObject { ["a"] = 300, ["d"] = 180, ["wall"] = 4 },
            ["rounds"] = new JsonArray(Round(1, 300, 180, 4, "Сшиблись у ворот"), Round(2, 281, 96, 2, "Ворота пробиты"), Round(3, 262, 0, 0, "Враг бежит")),
            ["fight"] = new JsonObject { ["rounds"] = new JsonArray(new JsonObject(), new JsonObject(), new JsonObject()) },
        };
        return ReportState.From(Json.Parse(new JsonObject { ["report"] = r }.ToJsonString()))!;
    }
}
