using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>Time in the showcase world: timers end, resources accrue, marches go and come back.</summary>
public sealed class WorldTimeTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    [Fact]
    public void BuildStartsTimerThatEndsWhenTheClockPassesIt()
    {
        var token = rig.KnownGuest();
        var reply = rig.Cmd(token, new JsonObject { ["type"] = "build", ["id"] = "izba", ["x"] = 30, ["y"] = 31 });
        Assert.True((bool)reply["result"]!["ok"]!);
        Assert.Equal(3, (int)reply["result"]!["data"]!);
        var b = Building(reply, 3);
        Assert.Equal((0, 30, 31), ((int)b["level"]!, (int)b["x"]!, (int)b["y"]!));
        Assert.Equal(rig.Now + 60_000, (long)b["busyUntil"]!);
        Assert.Equal(60_000, (long)b["busyTotal"]!);
        Assert.Equal(700, Res(reply, "wood"));
        var c = Parsed(reply);
        Assert.Equal(1, c.QueuesBusy);
        Assert.Equal(rig.Now + 60_000, c.Speed.Find("building", 3)!.Until);
        Assert.Equal(2, c.Build["izba"].Have);

        rig.Pass(59_999);
        Assert.Equal(0, (int)Building(rig.State(token), 3)["level"]!);

        rig.Pass(1);
        var done = rig.State(token);
        Assert.Equal(1, (int)Building(done, 3)["level"]!);
        Assert.Equal(0, (long)Building(done, 3)["busyUntil"]!);
        c = Parsed(done);
        Assert.Equal(0, c.QueuesBusy);
        Assert.Null(c.Speed.Find("building", 3));
        // The new building can be raised next: its preview has a cost that the window shows.
        Assert.True(c.Upgrades[3].Can);
        // ... priced by the world's own table, so the window keeps that building's stats and costs.
        var izba = ShowcaseBuildings.Of("izba");
        Assert.Equal(ShowcaseEconomy.Cost(izba, 1)["food"], c.Upgrades[3].Cost["food"]);
        Assert.Equal(ShowcaseEconomy.Secs(izba, 1), c.Upgrades[3].Secs);
    }

    [Fact]
    public void UpgradeEndsWithTheLevelItsPreviewPromisedAndTheNextPreview()
    {
        var token = rig.KnownGuest(w => w["state"]!["power"] = new JsonObject { ["total"] = 100 });
        rig.Host.EditWorld(token, w => w["view"]!["buildings"]!["2"]!["might"] = new JsonArray(10, 25));
        Assert.True((bool)rig.Cmd(token, new JsonObject { ["type"] = "upgrade", ["uid"] = 2 })["result"]!["ok"]!);
        rig.Pass(120_000);
        var c = Parsed(rig.State(token));
        Assert.True(c.TryGet(2, out var b));
        Assert.Equal(3, b.Level);
        Assert.Equal(115, c.Power);
        var type = ShowcaseBuildings.Of(b.Id);
        Assert.Equal(ShowcaseEconomy.Cost(type, 3).Where(p => p.Value > 0).ToDictionary(p => p.Key, p => (double)p.Value),
            c.Upgrades[2].Cost.Where(p => p.Value > 0).ToDictionary());
    }

    [Fact]
    public void ResourcesAccrueByTheHourUpToTheirCap()
    {
        var token = rig.KnownGuest();
        rig.Pass(30 * 60_000);
        var half = rig.State(token);
        Assert.Equal(2800, Res(half, "food"), 6);
        Assert.Equal(1000, Res(half, "wood"));
        rig.Pass(2 * 3_600_000);
        Assert.Equal(5000, Res(rig.State(token), "food"));

        // A stock above its cap is neither cut nor grown.
        rig.Host.EditWorld(token, w => Worlds.City(w)["res"]!["food"] = 7000);
        rig.Pass(3_600_000);
        Assert.Equal(7000, Res(rig.State(token), "food"));
    }

    [Fact]
    public void StoresFillOverTheCollectHours()
    {
        var token = rig.KnownGuest(w => w["view"]!["collect"] = new JsonObject
        {
            ["manual"] = true, ["hours"] = 4,
            ["res"] = new JsonArray(new JsonObject { ["uid"] = 2, ["res"] = "wood", ["stored"] = 0, ["cap"] = 400 }),
        });
        rig.Pass(3_600_000);
        var store = Parsed(rig.State(token)).Collect.Stores[0];
        Assert.Equal((100d, true, false), (store.Stored, store.Ready, store.Full));
        rig.Pass(5 * 3_600_000);
        store = Parsed(rig.State(token)).Collect.Stores[0];
        Assert.Equal((400d, true, true), (store.Stored, store.Ready, store.Full));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrainedSoldiersJoinTheArmyOrWaitToBeCollected(bool manual)
    {
        var token = rig.KnownGuest(w =>
        {
            var city = Worlds.City(w);
            city["army"] = new JsonObject { ["luchnik"] = new JsonArray(5, 0, 0, 0, 0) };
            city["train"] = new JsonArray(new JsonObject
            {
                ["type"] = "luchnik", ["tier"] = 2, ["count"] = 40, ["endAt"] = rig.Now + 90_000, ["total"] = 90_000,
            });
            w["view"]!["army"] = new JsonObject
            {
                ["units"] = new JsonArray(new JsonObject
                {
                    ["id"] = "luchnik", ["plural"] = "Лучники", ["yard"] = new JsonObject { ["uid"] = 2, ["id"] = "strelbishe" },
                }),
            };
            if (manual) w["view"]!["collect"] = new JsonObject { ["manual"] = true };
        });
        var before = Parsed(rig.State(token));
        Assert.Equal((5, 40), (before.Army.Home, before.Army.Training));
        Assert.True(before.Army.Get("luchnik")!.Busy);
        Assert.Equal(2, before.Speed.Find("train", 2)!.Gems);

        rig.Pass(90_000);
        var after = Parsed(rig.State(token));
        Assert.Empty(after.Army.Train);
        Assert.False(after.Army.Get("luchnik")!.Busy);
        if (!manual)
        {
            Assert.Equal(new[] { 5, 40, 0, 0, 0 }, after.Army.Get("luchnik")!.Home);
            return;
        }
        Assert.Equal(new[] { 5, 0, 0, 0, 0 }, after.Army.Get("luchnik")!.Home);
        var waiting = Assert.Single(after.Collect.Trained);
        Assert.Equal((2, "luchnik", 40), (waiting.Uid, waiting.Type, waiting.Count));

        var got = rig.Cmd(token, new JsonObject { ["type"] = "collect", ["what"] = "train" });
        Assert.Equal(40, (int)got["result"]!["data"]!["got"]!);
        Assert.Equal(new[] { 5, 40, 0, 0, 0 }, Parsed(got).Army.Get("luchnik")!.Home);
        Assert.Empty(Parsed(got).Collect.Trained);
    }

    // The target's id is on no map, so a gathering load is food.
    JsonObject March(string kind, string targetType, int id = 9) => new()
    {
        ["id"] = id, ["owner"] = 1, ["mine"] = true, ["kind"] = kind, ["state"] = "outbound", ["size"] = 10,
        // A camp the map holds: one it does not is gone by the time a march arrives.
        ["target"] = new JsonObject { ["type"] = targetType, ["id"] = targetType == "bandit" ? FirstCamp() : -77 }, ["targetName"] = "Лагерь",
        ["fromX"] = 120, ["fromY"] = 96, ["toX"] = 130, ["toY"] = 96, ["departAt"] = rig.Now, ["arriveAt"] = rig.Now + 60_000,
        ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(6, 4, 0, 0, 0) },
    };

    /// <summary>The first camp of the rig's map, read from the same generated world (the edits run under the server's lock).</summary>
    static readonly Lazy<int> Camp = new(() =>
        (int)ShowcaseWorld.Generate(7, ServerRig.Start).Map["bandits"]!.AsArray()[0]!.AsArray()[0]!);

    static int FirstCamp() => Camp.Value;

    void Home(JsonObject w)
    {
        w["state"]!["me"]!["x"] = 120;
        w["state"]!["me"]!["y"] = 96;
    }

    [Fact]
    public void AnAttackArrivesLeavesAReportAndComesHome()
    {
        var token = rig.KnownGuest(w =>
        {
            Home(w);
            // Ten soldiers of the upper tiers: strong enough for the first camp.
            var attack = March("attack", "bandit");
            attack["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(0, 0, 0, 4, 6) };
            w["state"]!["marches"]!.AsArray().Add(attack);
        });
        rig.Pass(59_999);
        Assert.Equal("outbound", Parsed(rig.State(token)).Marches[0].State);

        rig.Pass(1);
        var reply = rig.State(token);
        var c = Parsed(reply);
        var m = Assert.Single(c.Marches);
        Assert.Equal(("returning", true), (m.State, m.Fought));
        Assert.Equal((130f, 96f, 120f, 96f), (m.FromX, m.FromY, m.ToX, m.ToY));
        Assert.Equal(((double)rig.Now, rig.Now + 60_000d), (m.DepartAt, m.ArriveAt));
        var row = Assert.Single(c.Reports);
        Assert.Equal(("bandit", false, true, (double)rig.Now), (row.Kind, row.Read, row.Battle, row.At));
        Assert.Equal(1, c.Unread);

        var (status, body) = rig.Get(token, "/api/orvane/report?id=" + row.Id);
        Assert.Equal(200, status);
        var full = ReportState.From(Json.Parse(body.ToJsonString()))!;
        Assert.Equal(row.Id, full.Row.Id);
        Assert.Equal(3, full.Fight!.Rounds.Count);
        Assert.True(full.Fight.Won && full.Fight.Bandits);
        Assert.Equal(10, full.Fight.Rounds[0].CountA);
        // The replay tells the report's fight: its start, its rounds and what each side lost.
        Assert.Equal((10, 5), (full.StartA, full.StartD));
        Assert.Equal((full.StartA, full.StartD), (full.Fight.Rounds[0].CountA, full.Fight.Rounds[0].CountD));
        Assert.Equal([(10, 5), (10, 2), (10, 0)], full.Rounds.Select(r => (r.A, r.D)));
        Assert.Equal(full.Rounds.Select(r => (r.A, r.D)), full.Fight.Rounds.Select(r => (r.CountA, r.CountD)));
        Assert.Equal([(0, 10), (5, 0)], full.Sides.Select(side => (side.Out, side.Left)));
        Assert.Equal((0, 5), (full.Fight.A.Out, full.Fight.D.Out));

        rig.Pass(60_000);
        var home = rig.State(token);
        Assert.Empty(Parsed(home).Marches);
        Assert.Equal(new JsonArray(0, 0, 0, 4, 6).ToJsonString(), Worlds.City(home)["army"]!["druzhinnik"]!.ToJsonString());
    }

    [Fact]
    public void AGatheringMarchLoadsAndBringsTheLoadHome()
    {
        var token = rig.KnownGuest(w =>
        {
            Home(w);
            w["view"]!["res"]!["food"]!["prod"] = 0;
            w["state"]!["marches"]!.AsArray().Add(March("gather", "object"));
        });
        rig.Pass(60_000);
        var m = Parsed(rig.State(token)).Marches[0];
        Assert.Equal(("gathering", rig.Now + 600_000d), (m.State, m.GatherEnd));

        rig.Pass(600_000);
        var c = Parsed(rig.State(token));
        Assert.Equal("returning", c.Marches[0].State);
        var row = Assert.Single(c.Reports);
        Assert.Equal(("gather", 200d), (row.Kind, row.Loot["food"]));
        Assert.Equal(1000, c.Res["food"]);

        rig.Pass(60_000);
        c = Parsed(rig.State(token));
        Assert.Empty(c.Marches);
        Assert.Equal(1200, c.Res["food"]);
    }

    [Theory]
    [InlineData("reinforce", "stationed", "reinforce")]
    [InlineData("join", "waiting", null)]
    [InlineData("scout", "returning", "scout")]
    [InlineData("transport", "returning", "transport")]
    [InlineData("rally", "returning", "rally")]
    public void MarchesArriveByTheirKind(string kind, string state, string? report)
    {
        var token = rig.KnownGuest(w =>
        {
            Home(w);
            w["state"]!["marches"]!.AsArray().Add(March(kind, "city"));
        });
        rig.Pass(60_000);
        var c = Parsed(rig.State(token));
        Assert.Equal(state, c.Marches[0].State);
        Assert.Equal(report, c.Reports.SingleOrDefault()?.Kind);
    }

    [Fact]
    public void AnotherPlayersMarchLeavesNoReportAndGoesBackWhereItCameFrom()
    {
        var token = rig.KnownGuest(w =>
        {
            Home(w);
            var m = March("attack", "city");
            m["mine"] = false;
            m["fromX"] = 50;
            w["state"]!["marches"]!.AsArray().Add(m);
        });
        rig.Pass(60_000);
        var c = Parsed(rig.State(token));
        Assert.Empty(c.Reports);
        Assert.Equal(("returning", 50f), (c.Marches[0].State, c.Marches[0].ToX));
        rig.Pass(60_000);
        var home = rig.State(token);
        Assert.Empty(Parsed(home).Marches);
        Assert.Null(Worlds.City(home)["army"]);
    }

    [Fact]
    public void TimeDoesNotRunBackwards()
    {
        var token = rig.KnownGuest();
        rig.Pass(3_600_000);
        rig.State(token);
        rig.Pass(-1_800_000);
        Assert.Equal(4600, Res(rig.State(token), "food"), 6);
        rig.Pass(1_800_000);
        Assert.Equal(4600, Res(rig.State(token), "food"), 6);
    }
}
