using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Army;

/// <summary>A controller on the test server with the report and squad screens' state reset, the server's clock
/// pinned to the rig's base time and the time zone pinned to Moscow's (+3, no summer time).</summary>
sealed class ReportRig : IDisposable
{
    public static readonly TimeZoneInfo Moscow = TimeZoneInfo.CreateCustomTimeZone("Москва", TimeSpan.FromHours(3), "Москва", "Москва");
    /// <summary>2027-01-15 08:00 UTC, 11:00 in Moscow.</summary>
    public const double Now = GameRig.BaseMs;

    public GameRig Rig { get; }
    public Velmorye.Game Game => Rig.Game;
    public static TestServerHost Server => GameRig.Server;

    public ReportRig(Action<JsonObject>? world = null)
    {
        var w = TestServerHost.Fixture("plain");
        world?.Invoke(w);
        Rig = new GameRig(world: w);
        Server.NowMs = () => (long)Now;
        Clock.UseZone(Moscow);
        SquadsUi.Close();
        SquadsUi.selected = -2;
        ReportsUi.roundsOpen = false;
        Rig.Online();
    }

    public void Settle() => Rig.Settle();

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    /// <summary>Puts full reports into the mailbox and applies the next snapshot.</summary>
    public void Put(params JsonObject[] reports)
    {
        foreach (var r in reports.Reverse()) Server.PutReport(Rig.Token, r);
        Game.RequestRefresh();
        Settle();
    }

    /// <summary>The commands sent since the rig started, as JSON text.</summary>
    public List<string> Commands() => Rig.Commands();

    public void Dispose()
    {
        SquadsUi.Close();
        Clock.UseZone(null);
        Rig.Dispose();
    }

    // ---- the world -------------------------------------------------------------------------------------------

    public static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    /// <summary>A unit type of the army view: its row, the load one soldier carries at each tier.</summary>
    public static JsonObject Unit(string id, string row = "front", params int[] loads)
    {
        var stats = new JsonArray();
        for (var t = 0; t < 5; t++) stats.Add(new JsonArray(10, 10, 10, 10, t < loads.Length ? loads[t] : 5));
        return new JsonObject { ["id"] = id, ["name"] = id, ["plural"] = id, ["row"] = row, ["unlocked"] = true, ["stats"] = stats };
    }

    /// <summary>Gives the city these unit types and soldiers at home (unit id → five counts).</summary>
    public static void Soldiers(JsonObject w, JsonObject[] units, JsonObject home, int marchCap = 0)
    {
        View(w)["army"] = new JsonObject { ["units"] = new JsonArray(units.Select(u => (JsonNode?)u).ToArray()), ["marchCap"] = marchCap };
        Worlds.City(w)["army"] = home;
    }

    public static JsonArray Tiers(params int[] n) => new(n.Select(x => (JsonNode?)x).ToArray());

    public static JsonObject Hero(string id, double might, string rarity = "rare", string state = "idle", bool owned = true, int level = 7) => new()
    {
        ["id"] = id, ["name"] = "Герой " + id, ["rarity"] = rarity, ["level"] = level, ["owned"] = owned, ["might"] = might,
        ["state"] = new JsonObject { ["key"] = state },
    };

    public static void Heroes(JsonObject w, bool helperOpen, params JsonObject[] heroes) =>
        View(w)["heroes"] = new JsonObject
        {
            ["helperOpen"] = helperOpen, ["helperNeed"] = 5, ["list"] = new JsonArray(heroes.Select(h => (JsonNode?)h).ToArray()),
        };

    // ---- the screens -----------------------------------------------------------------------------------------

    /// <summary>A map entity read from a map reply member: "bandits", "nodes" or a city.</summary>
    public static MapState.Entity Entity(string json) => MapState.From(Json.Parse(json)).All.Single();

    public static MapState.Entity Camp => Entity("{\"bandits\":[[5,210,190,3]]}");
    public static MapState.Entity Place => Entity("{\"nodes\":[[8,205,185,1,4]]}");
    public static MapState.Entity Town => Entity("{\"orvane\":{\"cities\":[[77,220,170,9,\"Торжок\",\"\",-1,0,0,0]]}}");

    public static Text TextOf(Transform root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException("нет " + path)).Object.GetComponentInChildren<Text>(true)!;

    public static List<string> Names(Transform root) => root.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();
}
