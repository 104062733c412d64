using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world answers every command it is sent: each type the client sends has a rule, anything
/// else is refused; and the rules a server keeps are kept here too (the grid, march targets and slots, day tasks,
/// healed soldiers, blocking, the fight's report).</summary>
public sealed class WorldCommandRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject? args = null)
    {
        var cmd = new JsonObject { ["type"] = type };
        foreach (var (k, v) in args ?? []) cmd[k] = v?.DeepClone();
        return rig.Cmd(token, cmd);
    }

    [Fact]
    public void EveryCommandTheClientSendsHasARule()
    {
        var sent = Velmorye.Tests.Game.CommandCoverageTests.ClientSends();
        // The scan finds the literal types, those of the helpers and those passed through them.
        Assert.Superset(new HashSet<string> { "build", "seen", "hero_water", "clan_keeper", "vip_daily", "march_stop", "world_chat", "decor_move" },
            sent.ToHashSet());
        Assert.DoesNotContain(sent, t => !WorldRules.Commands.Contains(t));
        Assert.DoesNotContain(WorldRules.Commands, t => !sent.Contains(t));

        var world = ShowcaseWorld.Generate(7, Start);
        var ruleless = WorldRules.Commands.Where(type =>
        {
            var w = (JsonObject)world.Dev.DeepClone();
            var result = new WorldRules(w, new JsonObject { ["lastMs"] = Start }, Start).Apply(type, new JsonObject { ["type"] = type });
            return result["error"]?.GetValue<string>() == WorldRules.UnknownCommand;
        });
        Assert.Empty(ruleless);
    }

    public static TheoryData<string, string> Unknown => new()
    {
        { "a mistyped type", """{"type": "upgrde", "uid": 2}""" },
        { "no type", """{"uid": 2}""" },
        { "a type that is not text", """{"type": 5}""" },
        { "an empty type", """{"type": ""}""" },
        { "no command", "null" },
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public void AnythingElseIsRefusedAndChangesNothing(string why, string cmd)
    {
        var token = rig.KnownGuest();
        var before = rig.State(token);
        var (status, reply) = rig.Post(token, "/api/cmd", new JsonObject { ["cmd"] = JsonNode.Parse(cmd), ["view"] = true, ["lite"] = true });
        Assert.Equal(200, status);
        Assert.True(Error(reply) == "Неизвестная команда", why);
        reply.Remove("result");
        Assert.True(JsonNode.DeepEquals(before, reply), why);
    }

    [Fact]
    public void TheFixtureServerAnswersAClientCommandItLeavesAloneAndRefusesAnUnknownOne()
    {
        using var host = TestServerHost.Start();
        var token = new Client(host.BaseAddress).Login("dev", "devdev");
        Assert.Equal(true, (bool?)new Client(host.BaseAddress, token).Cmd("""{"type": "clan_keeper"}""")["result"]!["ok"]);
        var refused = new Client(host.BaseAddress, token).Cmd("""{"type": "vip_dayly"}""")["result"]!;
        Assert.Equal((false, "Неизвестная команда"), ((bool)refused["ok"]!, (string?)refused["error"]));
    }

    /// <summary>A bare client of the in-process fixture server.</summary>
    sealed class Client(string address, string? token = null)
    {
        static readonly HttpClient http = new();

        public string Login(string name, string pass) =>
            (string)Post("/api/login", new JsonObject { ["name"] = name, ["pass"] = pass }.ToJsonString())["token"]!;

        public JsonObject Cmd(string cmd) => Post("/api/cmd", "{\"cmd\":" + cmd + ",\"view\":true,\"lite\":true}");

        JsonObject Post(string path, string body)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, address + path) { Content = new StringContent(body) };
            if (token != null) req.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var reply = http.Send(req);
            return JsonNode.Parse(new StreamReader(reply.Content.ReadAsStream()).ReadToEnd())!.AsObject();
        }
    }

    // ---- the build grid --------------------------------------------------------------------------------------

    public static TheoryData<string, int, int, string?> Spots => new()
    {
        { "a free spot", 3, 3, null },
        { "on top of the Detinec", 20, 20, "Здесь не поместится" },
        { "overlapping the hut by one cell", 12, 19, "Здесь не поместится" },
        { "just clear of the hut", 11, 20, null },
        { "far outside a 44-cell grid", 500, -7, "Здесь не поместится" },
        { "on the wall's row", 0, 5, "Здесь не поместится" },
        { "the last cells inside the wall", 40, 40, null },
        { "one cell over the wall", 41, 40, "Здесь не поместится" },
        { "on a road", 6, 6, null },
        { "on rubble", 30, 30, "Здесь не поместится" },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ABuildingGoesOnlyOnFreeCellsInsideTheWall(string where, int x, int y, string? error)
    {
        var token = rig.KnownGuest(w =>
        {
            Worlds.City(w)["roads"] = new JsonArray(6 * ShowcaseGrid.Side + 6, 7 * ShowcaseGrid.Side + 6);
            w["view"]!["ruins"] = new JsonObject { ["piles"] = new JsonArray(new JsonObject { ["x"] = 30, ["y"] = 30, ["size"] = 2 }) };
        });
        var reply = Cmd(token, "build", new JsonObject { ["id"] = "izba", ["x"] = x, ["y"] = y });
        Assert.True(error == Error(reply), where + ": " + Error(reply));
        Assert.Equal(error == null ? 3 : 2, Worlds.City(reply)["buildings"]!.AsArray().Count);
        Assert.Equal(error == null ? 700 : 1000, Res(reply, "wood"));
    }

    // ---- marches ---------------------------------------------------------------------------------------------

    (int Id, int X, int Y) Camp(int i = 0)
    {
        var camp = rig.Get(rig.Guest(), "/api/map?orvane=1").Body["bandits"]!.AsArray()[i]!.AsArray();
        return ((int)camp[0]!, (int)(double)camp[1]!, (int)(double)camp[2]!);
    }

    static JsonObject Order(string kind, string type, int id, int soldiers = 1) => new()
    {
        ["kind"] = kind, ["target"] = new JsonObject { ["type"] = type, ["id"] = id }, ["hero"] = null,
        ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(soldiers, 0, 0, 0, 0) },
    };

    string Soldiers(Action<JsonObject>? edit = null) => rig.KnownGuest(w =>
    {
        Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(10, 0, 0, 0, 0) };
        w["view"]!["army"] = new JsonObject { ["marchCap"] = 300, ["units"] = new JsonArray(new JsonObject { ["id"] = "druzhinnik" }) };
        edit?.Invoke(w);
    });

    public static TheoryData<string, string, string> Missing => new()
    {
        { "attack", "bandit", "an attack on a camp" },
        { "gather", "node", "a gathering at a resource place" },
        { "attack", "city", "an attack on a city" },
        { "scout", "bandit", "a scout" },
        { "transport", "city", "a caravan" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void AMarchToATargetTheMapDoesNotHoldIsRefused(string kind, string type, string what)
    {
        var token = Soldiers();
        var order = Order(kind, type, 987_654);
        order["cargo"] = new JsonObject { ["food"] = 10 };
        var reply = Cmd(token, "march", new JsonObject { ["order"] = order });
        Assert.True(Error(reply) == "Цель не найдена", what);
        Assert.Empty(Parsed(reply).Marches);
        Assert.Equal(1000, Res(reply, "food"));
    }

    [Fact]
    public void ABeatenCampLeavesTheMapAndALaterMarchAtItIsRefused()
    {
        // Forty soldiers a march: as strong as the first camp.
        var token = Soldiers(w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(90, 0, 0, 0, 0) });
        var camp = Camp();
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id, 40) })));
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id, 40) })));
        rig.Pass(3_600_000);
        var c = Parsed(rig.State(token));
        // The first fights and wins; the second finds the camp gone and comes home without a fight.
        Assert.Equal(1, c.Reports.Count(r => r.Kind == "bandit" && r.Battle));
        Assert.Contains(c.Reports, r => r.Kind == "attack" && !r.Battle && r.Title.StartsWith("Цели больше нет", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Get(token, "/api/map?orvane=1").Body["bandits"]!.AsArray(), b => (int)b![0]! == camp.Id);
        var late = Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id) });
        Assert.Equal("Цель не найдена", Error(late));
        Assert.Equal([90, 0, 0, 0, 0], (int[])[.. Parsed(late).Army.Get("druzhinnik")!.Home]);
    }

    [Fact]
    public void A_won_camp_brings_home_the_food_and_wood_its_card_shows_for_sure()
    {
        var token = Soldiers(w =>
        {
            Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) };
            w["view"]!["res"]!["food"]!["prod"] = 0;
        });
        var camp = Camp();
        var card = rig.Post(token, "/api/orvane/reward", new JsonObject { ["target"] = new JsonObject { ["type"] = "bandit", ["id"] = camp.Id } })
            .Body["reward"]!["tiles"]!.AsArray().OfType<JsonObject>().Where(t => !(bool)t["chance"]!).Select(t => (string)t["icon"]! + " " + (string)t["n"]!);
        var (food, wood) = (Res(rig.State(token), "food"), Res(rig.State(token), "wood"));
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id, 40) })));
        rig.Pass(3_600_000);

        var after = rig.State(token);
        var loot = Parsed(after).Reports.Single(r => r.Kind == "bandit" && r.Battle).Loot;
        static string Short(double n) => n >= 1000 ? (n / 1000).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "К" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(card, loot.Select(l => "r_" + l.Key + " " + Short(l.Value)));
        Assert.Equal((food + loot["food"], wood + loot["wood"]), (Res(after, "food"), Res(after, "wood")));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(10)]
    public void A_fight_won_or_lost_costs_the_soldiers_its_forecast_names(int soldiers)
    {
        // Forty soldiers are as strong as the first camp and win; ten lose.
        var token = Soldiers(w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(90, 0, 0, 0, 0) });
        var order = Order("attack", "bandit", Camp().Id, soldiers);
        var lost = (int)rig.Post(token, "/api/orvane/preview", new JsonObject { ["order"] = order.DeepClone() }).Body["preview"]!["battle"]!["lost"]!;
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = order })));
        rig.Pass(3_600_000);
        Assert.Equal(90 - lost, Parsed(rig.State(token)).Army.Get("druzhinnik")!.Home.Sum());
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 2)]
    public void MarchSlotsRunOutAndTheForecastSaysHowManyAreFree(int? viewSlots, int slots)
    {
        var token = Soldiers(w =>
        {
            if (viewSlots is { } n)
                w["view"]!["slots"] = new JsonObject { ["war"] = new JsonArray(0, n), ["warKinds"] = new JsonArray("gather", "attack", "reinforce", "join", "rally", "escort") };
        });
        var camp = Camp();
        for (var used = 0; used < slots; used++)
        {
            var forecast = rig.Post(token, "/api/orvane/preview", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id) }).Body["preview"]!;
            Assert.Equal($"[{used},{slots}]", forecast["slots"]!.ToJsonString());
            Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id) })));
        }
        var full = Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", camp.Id) });
        Assert.Equal("Свободных ячеек нет: все отряды в походе", Error(full));
        Assert.Equal(slots, Parsed(full).Marches.Count);
        if (viewSlots != null) Assert.Equal([slots, slots], Parsed(full).WarSlots);
        // A scout takes no slot.
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("scout", "bandit", camp.Id) })));
        rig.Pass(3_600_000);
        Assert.Null(Error(Cmd(token, "march", new JsonObject { ["order"] = Order("attack", "bandit", Camp(1).Id) })));
    }

    // ---- day tasks -------------------------------------------------------------------------------------------

    static JsonObject Task(string key, int need, string? check = null)
    {
        var t = new JsonObject { ["key"] = key, ["text"] = key, ["need"] = need, ["progress"] = 0, ["done"] = false, ["claimed"] = false, ["gems"] = 5 };
        if (check != null) t["check"] = check;
        return t;
    }

    public static TheoryData<string, string, int> Work => new()
    {
        { "collect", """{"type": "collect", "what": "res", "res": "food"}""", 1 },
        { "swap1", """{"type": "collect", "what": "all"}""", 1 },
        { "build", """{"type": "upgrade", "uid": 2}""", 1 },
        { "build", """{"type": "build", "id": "izba", "x": 3, "y": 3}""", 1 },
        { "march", """{"type": "march", "order": {"kind": "attack", "target": {"type": "bandit", "id": 0}, "army": {"druzhinnik": [3, 0, 0, 0, 0]}}}""", 1 },
        { "train", """{"type": "train", "unit": "druzhinnik", "tier": 1, "count": 4}""", 4 },
        { "heal", """{"type": "heal", "army": {"druzhinnik": [3, 0, 0, 0, 0]}}""", 3 },
    };

    [Theory]
    [MemberData(nameof(Work))]
    public void ADayTaskAdvancesByPlayingFinishesAndIsClaimed(string key, string cmd, int step)
    {
        var token = Soldiers(w =>
        {
            Worlds.City(w)["wounded"] = new JsonObject { ["druzhinnik"] = new JsonArray(10, 0, 0, 0, 0) };
            Worlds.City(w)["res"]!["wood"] = 5000;
            var v = w["view"]!.AsObject();
            v["res"]!["wood"]!["cap"] = 9000;
            v["res"]!["food"]!["prod"] = 0;
            Worlds.City(w)["res"]!["stone"] = 9000;
            v["army"]!["units"] = new JsonArray(new JsonObject
            {
                ["id"] = "druzhinnik", ["plural"] = "Дружинники", ["unlocked"] = true, ["tier"] = 1, ["batch"] = 100,
                ["yard"] = new JsonObject { ["uid"] = 1, ["name"] = "Казармы" }, ["cost"] = new JsonArray(new JsonObject { ["food"] = 1 }),
                ["secs"] = new JsonArray(1), ["heal"] = new JsonArray(new JsonObject { ["food"] = 1 }), ["healSecs"] = new JsonArray(1),
            });
            v["collect"] = new JsonObject
            {
                ["manual"] = true,
                ["res"] = new JsonArray(new JsonObject { ["uid"] = 2, ["res"] = "food", ["stored"] = 900, ["cap"] = 1000, ["ready"] = true }),
            };
            v["quests"] = new JsonObject
            {
                ["tasks"] = new JsonArray(Task(key, step * 2, key == "swap1" ? "stat:collected" : null), Task("help", 10)),
                ["chest"] = new JsonObject { ["done"] = 0, ["need"] = 1 }, ["silverTask"] = 10,
            };
        });
        var order = JsonNode.Parse(cmd)!.AsObject();
        if (order["order"]?["target"] is JsonObject target) target["id"] = Camp().Id;
        var first = rig.Cmd(token, order);
        Assert.Null(Error(first));
        var t = Parsed(first).Quests.Tasks[0];
        Assert.Equal((step, false), ((int)t.Progress, t.Done));
        Assert.Equal("Задание ещё не выполнено", Error(Cmd(token, "task_claim", new JsonObject { ["key"] = key })));

        rig.Pass(3_600_000);
        if (key is "collect" or "swap1") rig.Host.EditWorld(token, w => w["view"]!["collect"]!["res"]![0]!["stored"] = 900);
        if (key == "build") rig.Host.EditWorld(token, w => Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>().First(b => (int)b["uid"]! == 2)["level"] = 1);
        var second = (JsonObject)order.DeepClone();
        if (key == "build" && (string)order["type"]! == "build") second["x"] = 8;
        if (second["order"]?["target"] is JsonObject next) next["id"] = Camp(1).Id;
        var done = rig.Cmd(token, second);
        Assert.Null(Error(done));
        var q = Parsed(done).Quests;
        Assert.Equal((step * 2, true), ((int)q.Tasks[0].Progress, q.Tasks[0].Done));
        Assert.Equal((0, false), ((int)q.Tasks[1].Progress, q.Tasks[1].Done));
        Assert.Equal(1, q.ChestDone);

        var gems = Parsed(done).Gems;
        var claimed = Cmd(token, "task_claim", new JsonObject { ["key"] = key });
        Assert.Null(Error(claimed));
        Assert.Equal(gems + 5, Parsed(claimed).Gems);
    }

    [Fact]
    public void HelpingAlliesCountsEachOneHelped()
    {
        var token = rig.KnownGuest(w =>
        {
            w["view"]!["quests"] = new JsonObject { ["tasks"] = new JsonArray(Task("help", 3)) };
            w["state"]!["clan"] = new JsonObject
            {
                ["id"] = 3,
                ["helps"] = new JsonArray(
                    new JsonObject { ["id"] = 1, ["player"] = 500, ["max"] = 5, ["uid"] = 4, ["what"] = "building", ["helpers"] = new JsonArray() },
                    new JsonObject { ["id"] = 2, ["player"] = 502, ["max"] = 5, ["uid"] = 4, ["what"] = "building", ["helpers"] = new JsonArray() }),
            };
        });
        var t = Parsed(Cmd(token, "help", new JsonObject { ["request"] = "all" })).Quests.Tasks[0];
        Assert.Equal((2, false), ((int)t.Progress, t.Done));
    }

    // ---- healed soldiers -------------------------------------------------------------------------------------

    [Fact]
    public void HealedSoldiersWaitingInAFreshWorldJoinTheArmyWhenCollected()
    {
        var token = rig.Login();
        var before = Parsed(rig.State(token));
        Assert.Equal(35, before.Collect.Healed!.Count);
        var home = before.Army.Get("druzhinnik")!.Home.Sum() + before.Army.Get("luchnik")!.Home.Sum();
        var reply = Cmd(token, "collect", new JsonObject { ["what"] = "heal" });
        Assert.Null(Error(reply));
        Assert.Equal(35, (int)reply["result"]!["data"]!["got"]!);
        var after = Parsed(reply);
        Assert.Equal(home + 35, after.Army.Get("druzhinnik")!.Home.Sum() + after.Army.Get("luchnik")!.Home.Sum());
        Assert.Null(after.Collect.Healed);
    }

    [Theory]
    [InlineData(true, 35 + 7)]
    [InlineData(false, 7)]
    public void AHealThatEndsAddsToThoseWaiting(bool waiting, int count)
    {
        var token = rig.KnownGuest(w =>
        {
            Worlds.City(w)["heal"] = new JsonObject { ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(7) }, ["endAt"] = rig.Now + 1000 };
            var collect = new JsonObject { ["manual"] = true };
            if (waiting) collect["heal"] = new JsonObject { ["uid"] = 9, ["count"] = 35 };
            w["view"]!["collect"] = collect;
        });
        rig.Pass(1000);
        Assert.Equal(count, Parsed(rig.State(token)).Collect.Healed!.Count);
        var reply = Cmd(token, "collect", new JsonObject { ["what"] = "heal" });
        Assert.True(Error(reply) == null, Error(reply));
        Assert.Equal(count, (int)reply["result"]!["data"]!["got"]!);
        // Those counted without their troops named come home as first-tier infantry.
        Assert.Equal(count, (int)Worlds.City(reply)["army"]!["druzhinnik"]!.AsArray()[0]!);
    }

    // ---- blocking --------------------------------------------------------------------------------------------

    [Fact]
    public void BlockingAndUnblockingShowOnTheCardAndInTheCity()
    {
        var token = rig.KnownGuest();
        var other = Parsed(rig.State(rig.Guest())).Id;
        bool CardBlocked() => (bool)rig.Get(token, "/api/orvane/player?id=" + other.ToString(Velmorye.UI.Ui.Inv)).Body["player"]!["blocked"]!;
        JsonObject Patch(string key) => Cmd(token, "profile", new JsonObject { ["patch"] = new JsonObject { [key] = other } });

        Assert.False(CardBlocked());
        Assert.Equal("Этот князь не скрыт", Error(Patch("unblock")));
        var blocked = Patch("block");
        Assert.Null(Error(blocked));
        Assert.Contains(other, Parsed(blocked).Blocked);
        Assert.True(CardBlocked());
        var unblocked = Patch("unblock");
        Assert.Null(Error(unblocked));
        Assert.DoesNotContain(other, Parsed(unblocked).Blocked);
        Assert.False(CardBlocked());
    }

    // ---- sagas -----------------------------------------------------------------------------------------------

    [Fact]
    public void EveryHeroOfTheCatalogueHasItsSaga()
    {
        var token = rig.Login();
        var heroes = Parsed(rig.State(token)).Heroes;
        var ids = rig.State(token)["view"]!["heroes"]!["list"]!.AsArray().Select(h => (string)h!["id"]!).ToList();
        Assert.Contains("svyatogor", ids);
        Assert.Contains(ids, id => heroes.Get(id)!.Owned);
        foreach (var id in ids)
        {
            var (status, body) = rig.Get(token, "/api/orvane/saga?hero=" + id);
            Assert.True(status == 200 && body["saga"]?["name"] is JsonValue && body["saga"]!["steps"]!.AsArray().Count > 0, id);
        }
        var (none, why) = rig.Get(token, "/api/orvane/saga?hero=nobody");
        Assert.Equal((404, "Нет такого героя"), (none, (string?)why["error"]));
    }
}
