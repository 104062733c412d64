using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>Each command's rule in the showcase world: what it pays, starts or refuses, as the next snapshot shows.</summary>
public sealed class WorldRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static JsonObject Bld(JsonObject w, int uid) => Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>().Single(b => (int)b["uid"]! == uid);

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject? args = null)
    {
        var cmd = new JsonObject { ["type"] = type };
        foreach (var (k, v) in args ?? []) cmd[k] = v?.DeepClone();
        return rig.Cmd(token, cmd);
    }

    [Theory]
    [InlineData(200, 150, null)]
    [InlineData(199, 150, "Не хватает: провианта 1")]
    [InlineData(200, 149.5, "Не хватает: дерева 1")]
    [InlineData(0, 0, "Не хватает: провианта 200, дерева 150")]
    public void AnUpgradePaysItsCostOrIsRefusedWhenShort(double food, double wood, string? error)
    {
        var token = rig.KnownGuest(w => Worlds.City(w)["res"] = new JsonObject { ["food"] = food, ["wood"] = wood });
        var reply = Cmd(token, "upgrade", new JsonObject { ["uid"] = 2 });
        Assert.Equal(error, Error(reply));
        var hut = Building(reply, 2);
        if (error != null)
        {
            Assert.Equal((food, wood), (Res(reply, "food"), Res(reply, "wood")));
            Assert.Null(hut["busyUntil"]);
            return;
        }
        Assert.Equal((0d, 0d), (Res(reply, "food"), Res(reply, "wood")));
        Assert.Equal((2, rig.Now + 120_000, 120_000L), ((int)hut["level"]!, (long)hut["busyUntil"]!, (long)hut["busyTotal"]!));
        var c = Parsed(reply);
        Assert.False(c.Upgrades[2].Can);
        Assert.Equal(2, c.Speed.Find("building", 2)!.Gems);
    }

    [Theory]
    [InlineData("busy", "Здание уже строится")]
    [InlineData("above detinec", "Сначала поднимите Детинец до 6 уровня")]
    [InlineData("no builder", "Все строители заняты")]
    [InlineData("top level", "Здание уже на высшем уровне")]
    [InlineData("requirement", "Сначала поднимите: Терем до 3 уровня")]
    [InlineData("no building", "Нет такого здания")]
    public void AnUpgradeIsRefusedWithAReason(string why, string error)
    {
        var uid = why == "no building" ? 77 : 2;
        var token = rig.KnownGuest(w =>
        {
            var hut = Bld(w, 2);
            var view = w["view"]!.AsObject();
            switch (why)
            {
                case "busy": hut["busyUntil"] = rig.Now + 1; break;
                case "above detinec": hut["level"] = 5; break;
                case "no builder":
                    view["queues"]!["max"] = 1;
                    Bld(w, 1)["busyUntil"] = rig.Now + 60_000;
                    break;
                case "top level":
                    hut["level"] = 30;
                    Bld(w, 1)["level"] = 30;
                    break;
                case "requirement":
                    Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 3, ["id"] = "terem", ["level"] = 2 });
                    view["buildings"]!["2"]!["reqs"] = new JsonArray(new JsonObject { ["id"] = "terem", ["name"] = "Терем", ["need"] = 3 });
                    break;
            }
        });
        var reply = Cmd(token, "upgrade", new JsonObject { ["uid"] = uid });
        Assert.Equal(error, Error(reply));
        Assert.Equal(1000, Res(reply, "food"));
        if (uid == 2) Assert.False(Parsed(reply).Upgrades[2].Can);
    }

    [Fact]
    public void ARequirementMetOnTheWayLeavesThePreview()
    {
        var token = rig.KnownGuest(w =>
        {
            Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 3, ["id"] = "terem", ["level"] = 2 });
            w["view"]!["buildings"]!["2"]!["reqs"] = new JsonArray(new JsonObject { ["id"] = "terem", ["name"] = "Терем", ["need"] = 3 });
            w["view"]!["buildings"]!["2"]!["block"] = "Нужен терем 3";
        });
        var req = Assert.Single(Parsed(rig.State(token)).Upgrades[2].Reqs);
        Assert.Equal(2, req.Have);
        rig.Host.EditWorld(token, w => Bld(w, 3)["level"] = 3);
        var up = Parsed(rig.State(token)).Upgrades[2];
        Assert.Empty(up.Reqs);
        Assert.Null(up.Block);
        Assert.True(up.Can);
    }

    [Theory]
    [InlineData("kolodec", null, "Такое здание здесь не строится")]
    [InlineData("izba", "limit", "Больше таких зданий не поставить")]
    [InlineData("izba", "lock", "Нужен Детинец 15 уровня")]
    [InlineData("izba", "unlock", "Откроется на 6 уровне Детинца")]
    [InlineData("izba", "short", "Не хватает: дерева 300")]
    [InlineData("izba", "no builder", "Все строители заняты")]
    public void ABuildIsRefusedWithAReason(string id, string? why, string error)
    {
        var token = rig.KnownGuest(w =>
        {
            var izba = w["view"]!["build"]!["izba"]!.AsObject();
            switch (why)
            {
                case "limit": izba["allow"] = 1; break;
                case "lock":
                    izba["lock"] = true;
                    izba["needDet"] = 15;
                    break;
                case "unlock": izba["unlock"] = 6; break;
                case "short": Worlds.City(w)["res"]!["wood"] = 0; break;
                case "no builder":
                    w["view"]!["queues"]!["max"] = 1;
                    Bld(w, 1)["busyUntil"] = rig.Now + 60_000;
                    break;
            }
        });
        var reply = Cmd(token, "build", new JsonObject { ["id"] = id, ["x"] = 3, ["y"] = 3 });
        Assert.Equal(error, Error(reply));
        Assert.Equal(2, Worlds.City(reply)["buildings"]!.AsArray().Count);
    }

    [Theory]
    [InlineData(120_000, 2, null)]
    [InlineData(120_001, 3, null)]
    [InlineData(120_001, 2, "Не хватает самоцветов: нужно 3")]
    public void ASpeedupPaysAGemAMinuteAndFinishes(long left, double gems, string? error)
    {
        var token = rig.KnownGuest(w =>
        {
            Bld(w, 2)["busyUntil"] = rig.Now + left;
            Bld(w, 2)["busyTotal"] = left;
            Worlds.City(w)["gems"] = gems;
        });
        var reply = Cmd(token, "speedup", new JsonObject { ["what"] = "building", ["uid"] = 2 });
        Assert.Equal(error, Error(reply));
        var c = Parsed(reply);
        c.TryGet(2, out var hut);
        Assert.Equal(error == null ? (3, 0d) : (2, gems), (hut.Level, c.Gems));
    }

    [Fact]
    public void ASpeedupWithNothingRunningIsRefused()
    {
        var token = rig.KnownGuest();
        Assert.Equal("Нечего ускорять", Error(Cmd(token, "speedup", new JsonObject { ["what"] = "building", ["uid"] = 2 })));
        Assert.Equal(100, Parsed(rig.State(token)).Gems);
    }

    [Theory]
    [InlineData(300_000, null)]
    [InlineData(300_001, "Бесплатно завершаются только последние 5 мин.")]
    public void AFreeFinishWorksOnlyInTheVipWindow(long left, string? error)
    {
        var token = rig.KnownGuest(w =>
        {
            Bld(w, 2)["busyUntil"] = rig.Now + left;
            w["view"]!["vip"] = new JsonObject { ["freeFinishMs"] = 300_000 };
        });
        var reply = Cmd(token, "vip_finish", new JsonObject { ["uid"] = 2 });
        Assert.Equal(error, Error(reply));
        Assert.Equal(error == null ? 3 : 2, (int)Building(reply, 2)["level"]!);
        Assert.Equal(100, Parsed(reply).Gems);
    }

    [Theory]
    [InlineData("building", 5, 2, null)]
    [InlineData("building", 1, 1, null)]
    [InlineData("train", 1, 0, "Это ускорение сюда не подходит")]
    public void SpeedupGoodsTakeTheirTimeOff(string what, int count, int used, string? error)
    {
        var token = rig.KnownGuest(w =>
        {
            Bld(w, 2)["busyUntil"] = rig.Now + 3_600_000;
            w["view"]!["speed"] = new JsonObject
            {
                ["goods"] = new JsonArray(new JsonObject { ["id"] = "s5", ["secs"] = 300, ["have"] = 2, ["fits"] = new JsonArray("building") }),
            };
        });
        var reply = rig.Cmd(token, new JsonObject
        {
            ["type"] = "use_good", ["id"] = "s5", ["count"] = count,
            ["target"] = new JsonObject { ["what"] = what, ["uid"] = 2 },
        });
        Assert.Equal(error, Error(reply));
        if (error == null) Assert.Equal(used, (int)reply["result"]!["data"]!["used"]!);
        var c = Parsed(reply);
        Assert.Equal(2 - used, c.Speed.Goods[0].Have);
        Assert.Equal(rig.Now + 3_600_000 - used * 300_000, c.Speed.Find("building", 2)!.Until);
    }

    [Fact]
    public void CollectingMovesStoresIntoTheStockUpToItsCap()
    {
        var token = rig.KnownGuest(w =>
        {
            Worlds.City(w)["res"]!["food"] = 4500;
            w["view"]!["res"]!["food"]!["prod"] = 0;
            w["view"]!["collect"] = new JsonObject
            {
                ["manual"] = true,
                ["res"] = new JsonArray(
                    new JsonObject { ["uid"] = 2, ["res"] = "food", ["stored"] = 900, ["cap"] = 1000, ["ready"] = true },
                    new JsonObject { ["uid"] = 4, ["res"] = "wood", ["stored"] = 150, ["cap"] = 1000, ["ready"] = true }),
            };
        });
        var food = Cmd(token, "collect", new JsonObject { ["what"] = "res", ["res"] = "food" });
        Assert.Equal("{\"got\":500,\"full\":true}", food["result"]!["data"]!.ToJsonString());
        Assert.Equal(5000, Res(food, "food"));
        Assert.Equal(400, Parsed(food).Collect.Stores[0].Stored);

        var all = Cmd(token, "collect", new JsonObject { ["what"] = "all" });
        Assert.Equal("{\"got\":{\"wood\":150}}", all["result"]!["data"]!.ToJsonString());
        Assert.Equal(1150, Res(all, "wood"));
        Assert.False(Parsed(all).Collect.Stores[1].Ready);

        Assert.Equal("Собирать пока нечего", Error(Cmd(token, "collect", new JsonObject { ["what"] = "res", ["res"] = "wood" })));
    }

    [Fact]
    public void TheHouseSpiritGivesOnceEveryFourHours()
    {
        var token = rig.KnownGuest(w =>
        {
            w["view"]!["res"]!["food"]!["prod"] = 0;
            w["view"]!["domovoy"] = new JsonObject { ["ready"] = true, ["gift"] = new JsonObject { ["food"] = 250, ["stone"] = 40 } };
        });
        var first = Cmd(token, "domovoy_gift");
        Assert.Null(Error(first));
        Assert.Equal((1250d, 40d), (Res(first, "food"), Res(first, "stone")));
        Assert.False(Parsed(first).DomovoyReady);
        Assert.Equal("Домовой ещё не собрал гостинец", Error(Cmd(token, "domovoy_gift")));

        rig.Pass(4 * 3_600_000 - 1);
        Assert.False(Parsed(rig.State(token)).DomovoyReady);
        rig.Pass(1);
        Assert.True(Parsed(rig.State(token)).DomovoyReady);
    }

    [Fact]
    public void ReadingReportsMarksTheirRows()
    {
        var token = rig.KnownGuest(w =>
        {
            w["view"]!["reports"] = new JsonArray(new JsonObject { ["id"] = 5 }, new JsonObject { ["id"] = 6 });
            w["state"]!["reports"] = new JsonArray(new JsonObject { ["id"] = 5 }, new JsonObject { ["id"] = 6 });
        });
        Assert.Equal(2, Parsed(rig.State(token)).Unread);
        var c = Parsed(Cmd(token, "read_reports", new JsonObject { ["ids"] = new JsonArray(5.0) }));
        Assert.Equal(1, c.Unread);
        Assert.Equal((true, false), (c.Reports[0].Read, c.Reports[1].Read));
    }

    [Fact]
    public void HelpJoinsAlliesRequestsAndARequestWaitsForItsBuilding()
    {
        var token = rig.KnownGuest(w =>
        {
            w["state"]!["clan"] = new JsonObject
            {
                ["id"] = 3,
                ["helps"] = new JsonArray(
                    new JsonObject { ["id"] = 1, ["player"] = 500, ["max"] = 2, ["uid"] = 4, ["what"] = "building", ["helpers"] = new JsonArray(501) },
                    new JsonObject { ["id"] = 2, ["player"] = 502, ["max"] = 5, ["uid"] = 4, ["what"] = "building", ["helpers"] = new JsonArray() }),
            };
        });
        var me = Parsed(rig.State(token)).Id;
        var help = Cmd(token, "help", new JsonObject { ["request"] = "all" });
        Assert.Equal(2, (int)help["result"]!["data"]!["helped"]!);
        var left = Assert.Single(Parsed(help).Veche.Helps);
        Assert.Equal(2, left.Id);
        Assert.Equal([me], left.Helpers);
        Assert.Equal("Союзникам сейчас помощь не нужна", Error(Cmd(token, "help", new JsonObject { ["request"] = "all" })));

        var ask = new JsonObject { ["what"] = "building", ["uid"] = 2 };
        Assert.Equal("Здание не строится", Error(Cmd(token, "help_request", ask)));
        Assert.Null(Error(Cmd(token, "upgrade", new JsonObject { ["uid"] = 2 })));
        var asked = Cmd(token, "help_request", ask);
        Assert.Null(Error(asked));
        Assert.Contains(Parsed(asked).Veche.Helps, h => h.Player == me && h.Uid == 2 && h.Max == 5);
        Assert.Equal("Просьба уже отправлена", Error(Cmd(token, "help_request", ask)));

        rig.Pass(120_000);
        Assert.DoesNotContain(Parsed(rig.State(token)).Veche.Helps, h => h.Player == me);
    }

    [Fact]
    public void OutsideACouncilHelpIsRefused()
    {
        var token = rig.KnownGuest(w => Bld(w, 2)["busyUntil"] = rig.Now + 60_000);
        Assert.Equal("Вы не состоите в вече", Error(Cmd(token, "help", new JsonObject { ["request"] = "all" })));
        Assert.Equal("Вы не состоите в вече", Error(Cmd(token, "help_request", new JsonObject { ["what"] = "building", ["uid"] = 2 })));
    }

    [Fact]
    public void ARecalledAllyGoesBackToItsOwnCity()
    {
        var token = rig.KnownGuest(w =>
        {
            w["state"]!["me"]!["x"] = 120;
            w["state"]!["me"]!["y"] = 96;
            w["state"]!["marches"] = new JsonArray(new JsonObject
            {
                ["id"] = 31, ["kind"] = "reinforce", ["state"] = "stationed", ["mine"] = false, ["ownerName"] = "Соседи",
                ["fromX"] = 100, ["fromY"] = 90, ["toX"] = 120, ["toY"] = 96, ["departAt"] = rig.Now - 50_000, ["arriveAt"] = rig.Now - 20_000,
            });
        });
        Assert.Equal("Нет такого отряда", Error(Cmd(token, "recall", new JsonObject { ["march"] = 30 })));
        var reply = Cmd(token, "recall", new JsonObject { ["march"] = 31 });
        Assert.Null(Error(reply));
        var m = Parsed(reply).Marches[0];
        Assert.Equal(("returning", 120f, 100f, rig.Now + 30_000d), (m.State, m.FromX, m.ToX, m.ArriveAt));
        Assert.Equal("Отряд уже возвращается", Error(Cmd(token, "recall", new JsonObject { ["march"] = 31 })));
    }

    [Fact]
    public void AnOwnMarchRecalledOnTheRoadTurnsWhereItIs()
    {
        var token = rig.KnownGuest(w =>
        {
            w["state"]!["me"]!["x"] = 100;
            w["state"]!["me"]!["y"] = 90;
            w["state"]!["marches"] = new JsonArray(new JsonObject
            {
                ["id"] = 32, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true,
                ["fromX"] = 100, ["fromY"] = 90, ["toX"] = 140, ["toY"] = 90, ["departAt"] = rig.Now - 25_000, ["arriveAt"] = rig.Now + 75_000,
            });
        });
        var m = Parsed(Cmd(token, "recall", new JsonObject { ["march"] = 32 })).Marches[0];
        Assert.Equal(("returning", 110f, 100f, rig.Now + 25_000d), (m.State, m.FromX, m.ToX, m.ArriveAt));
        Assert.False(m.Fought);
    }

    [Fact]
    public void At_the_lesson_step_a_newcomer_still_has_a_first_chapter_task_to_claim_for_the_tutorials_hand()
    {
        var token = rig.Guest();
        rig.Host.EditWorld(token, w =>
        {
            Worlds.City(w)["story"]!["step"] = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, "star");
            foreach (var b in Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>())
                if ((string?)b["id"] is "kitchen" or "sawmill") b["level"] = 1;
            var chapter = w["view"]!["quests"]!["chapter"]!.AsObject();
            foreach (var t in chapter["tasks"]!.AsArray().OfType<JsonObject>())
                if ((string?)t["id"] is "ch_kitchen" or "ch_sawmill") t["claimed"] = true;
            chapter["claimed"] = 2;
        });
        var c = Parsed(rig.State(token));
        Assert.Equal("star", Velmorye.TestServer.WorldRules.StorySteps[c.StoryStep]);
        // The idle hand of the first chapter shows while a chapter task is left; the goal names all three.
        Assert.Equal((1, 3, 2), (c.Story.Tasks!.N, c.Story.Tasks.Total, c.Story.Tasks.Claimed));
    }
}
