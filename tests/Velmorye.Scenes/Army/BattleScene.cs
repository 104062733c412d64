using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Scenes.Army;

/// <summary>A siege replay caught in its fifth round: both armies closing on a stone wall, arrows and fireballs in
/// flight, the plates, the round counter, the wall's bar and the log. The battle clock is stepped to the same moment
/// and then held, whatever the machine's speed; the layout comes from the report's fixed seeds.</summary>
public sealed class BattleScene : IShotScene
{
    const double Still = 1_750_000_000_000;

    public string Name => "battle";

    public void Build() => OfflineGame.Boot("battle", OfflineGame.Developed, game =>
    {
        game.WatchBattle(Report());
        var view = game.Battle!;
        for (var i = 1; i <= 130; i++) view.Step(0.05f, i * 0.05f);
        view.Speed = 0;
    }, before: () => Clock.UseLocalClock(() => Still));

    static JsonObject Troops(int k) => new()
    {
        ["druzhinnik"] = 900 * k / 10, ["luchnik"] = 600 * k / 10, ["konnik"] = 300 * k / 10, ["taran"] = 40 * k / 10, ["volhv"] = 120 * k / 10,
    };

    static ReportState.Full Report()
    {
        var rounds = new JsonArray();
        for (var i = 0; i <= 12; i++)
        {
            var r = new JsonObject
            {
                ["a"] = Troops(10 - i / 3), ["d"] = new JsonObject { ["druzhinnik"] = 700 - 55 * i, ["luchnik"] = 500 - 40 * i, ["volhv"] = 60 - 5 * i },
                ["wall"] = 3000 - 250 * i, ["ev"] = new JsonArray(i == 2 ? "thunder_a" : "clash"),
            };
            if (i is 0 or 3)
                r["say"] = new JsonArray(new JsonObject { ["t"] = i == 0 ? "Вперёд, за вельмество!" : "Тараны к воротам!", ["c"] = "#ffe28a", ["s"] = "a" },
                    new JsonObject { ["t"] = "Держать стену!", ["c"] = "#ff8a7a", ["s"] = "d" });
            rounds.Add(r);
        }
        var fight = new JsonObject
        {
            ["winner"] = "attacker", ["stone"] = true, ["atCity"] = true, ["wallMax"] = 3000, ["level"] = 14,
            ["a"] = new JsonObject { ["name"] = "Вельград", ["hero"] = "zlata", ["heroName"] = "Злата", ["cls"] = "archer" },
            ["d"] = new JsonObject { ["name"] = "Торжок", ["heroName"] = "Ярополк", ["hero"] = "yaropolk" },
            ["rounds"] = rounds,
        };
        var report = new JsonObject { ["id"] = 1, ["kind"] = "attack", ["title"] = "Осада: Торжок", ["at"] = Still - 60_000, ["battle"] = true, ["fight"] = fight };
        return ReportState.From(Json.Parse(new JsonObject { ["report"] = report }.ToJsonString()))!;
    }
}
