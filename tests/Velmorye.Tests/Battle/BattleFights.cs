using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.Battle;

/// <summary>Fights of the replay tests, written as the server sends them.</summary>
static class BattleFights
{
    public static ReportState.Fight Read(JsonObject fight) => ReportState.Fight.Read(Json.Parse(fight.ToJsonString()));

    public static JsonObject Round(JsonObject a, JsonObject d, int wall = 0, params string[] ev) => new()
    {
        ["a"] = a, ["d"] = d, ["wall"] = wall, ["ev"] = new JsonArray(ev.Select(e => (JsonNode?)e).ToArray()),
    };

    public static JsonObject Troops(params (string Unit, int N)[] t) => new(t.Select(x => KeyValuePair.Create(x.Unit, (JsonNode?)x.N)));

    /// <summary>A fight of n rounds after the opening one, the defenders' foot falling from 40 to none.</summary>
    public static JsonObject Rounds(int n, string winner = "attacker", int wallMax = 0)
    {
        var rounds = new JsonArray();
        for (var i = 0; i <= n; i++)
            rounds.Add(Round(Troops(("druzhinnik", 40 - i), ("luchnik", 10)), Troops(("druzhinnik", n == 0 ? 40 : 40 * (n - i) / n)), n == 0 ? wallMax : wallMax * (n - i) / n));
        return new JsonObject
        {
            ["winner"] = winner, ["wallMax"] = wallMax, ["a"] = new JsonObject { ["name"] = "Вельград" }, ["d"] = new JsonObject { ["name"] = "Торжок" },
            ["rounds"] = rounds,
        };
    }
}
