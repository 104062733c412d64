using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What a trade or a fight pays on the showcase world: a caravan reaches the player it was sent to, a sale
/// costs half, a master's work ends by time, a fight goes to the stronger side and the city attacked is told, and a
/// restart moves no timer.</summary>
public sealed class WorldTradeRulesTests : IDisposable
{
    readonly ServerRig rig = new();
    readonly string dev;
    readonly string guest;

    public WorldTradeRulesTests()
    {
        dev = rig.Login();
        guest = rig.Guest();
        // The dev's stock stands still and his own marches are away from this, so what his city gains or loses and
        // the reports it gets are the guest's doing.
        rig.Host.EditWorld(dev, w =>
        {
            foreach (var (_, node) in w["view"]!["res"]!.AsObject()) node!["prod"] = 0;
            w["state"]!["marches"] = new JsonArray();
        });
    }

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject keys)
    {
        keys["type"] = type;
        return rig.Cmd(token, keys);
    }

    int IdOf(string token) => rig.Host.IdOf(token);

    static JsonObject City(JsonObject w) => Worlds.City(w);

    static IEnumerable<JsonObject> Rows(JsonObject reply) => reply["state"]!["reports"]!.AsArray().OfType<JsonObject>();

    /// <summary>Long enough for any march on the island to get there and back.</summary>
    void LetMarchesEnd() => rig.Pass(3_600_000);

    JsonObject Order(string kind, string type, int id, JsonObject? army = null, JsonObject? cargo = null)
    {
        var order = new JsonObject { ["kind"] = kind, ["target"] = new JsonObject { ["type"] = type, ["id"] = id }, ["army"] = army ?? new JsonObject() };
        if (cargo != null) order["cargo"] = cargo;
        return new JsonObject { ["order"] = order };
    }

    [Fact]
    public void A_caravan_hands_its_cargo_to_the_player_it_was_sent_to_and_both_get_a_report()
    {
        rig.Host.EditWorld(guest, w => City(w)["res"]!["food"] = 2_000);
        var devFood = ServerRig.Res(rig.State(dev), "food");
        Assert.Null(Error(Cmd(guest, "march", Order("transport", "city", IdOf(dev), cargo: new JsonObject { ["food"] = 500 }))));
        Assert.Equal(1_500, ServerRig.Res(rig.State(guest), "food"), 0);
        Assert.DoesNotContain(rig.State(dev)["state"]!["incoming"]!.AsArray(), m => (int)m!["owner"]! == IdOf(guest));
        LetMarchesEnd();

        // The dev asks first: the caravan reaches him though its sender has not been back since.
        var devNow = rig.State(dev);
        Assert.Equal(devFood + 500, ServerRig.Res(devNow, "food"), 0);
        var got = Rows(devNow).First();
        Assert.StartsWith("Обоз от ", (string)got["title"]!);
        Assert.Equal(500, (double)got["loot"]!["food"]!);
        Assert.Equal("Обоз доставлен", (string)Rows(rig.State(guest)).First()["title"]!);
    }

    [Theory]
    [InlineData(true, "Обоз вернётся: в городе нет князя")]
    [InlineData(false, "Обоз вернётся: города больше нет")]
    public void A_caravan_whose_city_lost_its_prince_on_the_way_says_so_and_one_whose_city_is_gone_says_that(bool onMap, string title)
    {
        var npc = rig.Get(dev, "/api/map?orvane=1").Body["orvane"]!["cities"]!.AsArray().OfType<JsonArray>()
            .Select(c => (int)c[0]!).First(id => id != IdOf(dev) && id != IdOf(guest));
        rig.Host.EditWorld(guest, w => City(w)["res"]!["food"] = 2_000);
        Assert.Null(Error(Cmd(guest, "march", Order("transport", "city", IdOf(dev), cargo: new JsonObject { ["food"] = 500 }))));
        rig.Host.EditWorld(guest, w => w["state"]!["marches"]!.AsArray().OfType<JsonObject>().First(m => (string?)m["kind"] == "transport")["target"]!["id"] = onMap ? npc : 999_999);
        LetMarchesEnd();
        Assert.Equal(title, (string)Rows(rig.State(guest)).First()["title"]!);
    }

    [Fact]
    public void A_caravan_to_a_city_no_one_plays_is_refused_and_takes_nothing()
    {
        var npc = rig.Get(dev, "/api/map?orvane=1").Body["orvane"]!["cities"]!.AsArray().OfType<JsonArray>()
            .Select(c => (int)c[0]!).First(id => id != IdOf(dev) && id != IdOf(guest));
        rig.Host.EditWorld(guest, w => City(w)["res"]!["food"] = 2_000);
        var reply = Cmd(guest, "march", Order("transport", "city", npc, cargo: new JsonObject { ["food"] = 500 }));
        Assert.Equal("Этот город обоз не примет: в нём нет князя", Error(reply));
        Assert.Equal(2_000, ServerRig.Res(reply, "food"), 0);
        Assert.DoesNotContain(reply["state"]!["marches"]!.AsArray().OfType<JsonObject>(), m => (string?)m["kind"] == "transport");
    }

    [Theory]
    [InlineData(true, 300, true)]
    [InlineData(false, 600, true)]
    [InlineData(false, 0, false)]
    public void A_market_good_on_sale_costs_half_its_price_and_one_that_hands_nothing_over_costs_nothing(bool sale, int paid, bool goods)
    {
        rig.State(dev);
        rig.Host.EditWorld(dev, w =>
        {
            var trade = w["orvaneTrade"]!.AsObject();
            trade["silver"] = 1_000;
            var slot = trade["fair"]!["slots"]!.AsArray().OfType<JsonObject>().First();
            (slot["sale"], slot["bought"], slot["price"]) = (sale, false, 600);
            if (!goods) slot["res"] = null;
        });
        Assert.Equal(goods ? null : "Этот товар купец пока не отдаёт", Error(Cmd(dev, "fair_buy", new JsonObject { ["slot"] = SilverAndSlot().Slot })));
        Assert.Equal(1_000 - paid, SilverAndSlot().Silver);

        (double Silver, int Slot) SilverAndSlot()
        {
            (double, int) seen = default;
            rig.Host.EditWorld(dev, w =>
            {
                var trade = w["orvaneTrade"]!;
                seen = (JsonTree.AsNum(trade["silver"])!.Value, (int)JsonTree.AsNum(trade["fair"]!["slots"]![0]!["slot"])!.Value);
            });
            return seen;
        }
    }

    [Fact]
    public void A_masters_finished_work_reaches_the_storeroom_when_the_state_is_read()
    {
        rig.Host.EditWorld(dev, w =>
        {
            var affairs = w["view"]!["affairs"]!;
            Recipe(affairs)["job"] = new JsonObject { ["count"] = 3, ["endAt"] = rig.Now + 1_000, ["total"] = 360_000 };
            Good(affairs)["owned"] = 7;
        });
        rig.Pass(2_000);
        var affairs = rig.State(dev)["view"]!["affairs"]!;
        Assert.Null(Recipe(affairs)["job"]);
        Assert.NotEqual("Мастер занят", (string?)Recipe(affairs)["reason"]);
        Assert.Equal(10, (double)Good(affairs)["owned"]!);

        static JsonObject Recipe(JsonNode affairs) => affairs["recipes"]!.AsArray().OfType<JsonObject>().Single(r => (string?)r["id"] == "fittings");
        static JsonObject Good(JsonNode affairs) => affairs["goods"]!.AsArray().OfType<JsonObject>().Single(g => (string?)g["id"] == "fittings");
    }

    public static TheoryData<int, bool> Fights => new()
    {
        // One soldier's 10 against a city's 400; forty first-tier soldiers match it.
        { 1, false },
        { 40, true },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_fight_at_a_players_city_goes_to_the_stronger_side_and_the_city_is_told(int soldiers, bool won)
    {
        rig.Host.EditWorld(guest, w => City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(soldiers, 0, 0, 0, 0) });
        var devFood = ServerRig.Res(rig.State(dev), "food");
        var army = new JsonObject { ["druzhinnik"] = new JsonArray(soldiers, 0, 0, 0, 0) };
        Assert.Null(Error(Cmd(guest, "march", Order("attack", "city", IdOf(dev), army))));
        int Coming() => rig.State(dev)["state"]!["incoming"]!.AsArray().Count(m => (int)m!["owner"]! == IdOf(guest) && (string?)m["kind"] == "attack");
        Assert.Equal(1, Coming());
        LetMarchesEnd();
        Assert.Equal(0, Coming());

        var mine = Rows(rig.State(guest)).First();
        Assert.Equal((won ? "Победа" : "Поражение", won ? "good" : "bad"), ((string)mine["res"]!["text"]!, (string)mine["res"]!["tone"]!));
        var devNow = rig.State(dev);
        var told = Rows(devNow).First();
        Assert.StartsWith(won ? "Город разорён: " : "Оборона выстояла: ", (string)told["title"]!);
        var full = rig.Get(dev, "/api/orvane/report?id=" + (int)told["id"]!).Body["report"]!;
        Assert.Equal((true, won ? "attacker" : "defender"), ((bool)full["fight"]!["defense"]!, (string)full["fight"]!["winner"]!));
        Assert.Equal(IdOf(guest), (int)full["revenge"]!["id"]!);
        var food = ServerRig.Res(devNow, "food");
        if (won) Assert.Equal(devFood - Math.Min(Math.Floor(devFood * 0.1), soldiers * 20), food, 0);
        else Assert.Equal(devFood, food, 0);
        // A lost fight leaves the squad smaller than it set out, never larger.
        var home = City(rig.State(guest))["army"]!["druzhinnik"]!.AsArray().Sum(n => (long)(double)n!);
        Assert.True(won ? home == soldiers : home < soldiers, $"{home} of {soldiers} came home");
    }

    [Fact]
    public void A_won_raid_takes_a_tenth_of_what_lies_above_the_protected_amount_and_nothing_below_it()
    {
        var safe = (double)rig.State(dev)["view"]!["res"]!["food"]!["safe"]!;
        rig.Host.EditWorld(dev, w => City(w)["res"] = new JsonObject { ["food"] = safe + 1_000, ["wood"] = safe - 10, ["stone"] = 0, ["iron"] = 0 });
        rig.Host.EditWorld(guest, w => City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) });
        var army = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) };
        Assert.Null(Error(Cmd(guest, "march", Order("attack", "city", IdOf(dev), army))));
        LetMarchesEnd();

        var devNow = rig.State(dev);
        Assert.Equal((safe + 900, safe - 10), (ServerRig.Res(devNow, "food"), ServerRig.Res(devNow, "wood")));
        Assert.Equal("{\"food\":100}", Rows(rig.State(guest)).First()["loot"]!.ToJsonString());
    }

    [Fact]
    public void A_players_city_card_shows_as_a_chance_what_a_won_attack_would_carry_off()
    {
        var safe = (double)rig.State(dev)["view"]!["res"]!["food"]!["safe"]!;
        rig.Host.EditWorld(dev, w => City(w)["res"] = new JsonObject { ["food"] = safe + 1_000, ["wood"] = safe - 10, ["stone"] = 0, ["iron"] = 0 });
        var card = rig.Post(guest, "/api/orvane/reward", new JsonObject { ["target"] = new JsonObject { ["type"] = "city", ["id"] = IdOf(dev) } })
            .Body["reward"]!["tiles"]!.AsArray().OfType<JsonObject>().Select(t => ((string)t["icon"]!, (string)t["n"]!, (bool)t["chance"]!));
        Assert.Equal([("r_food", "100", true)], card);
        rig.Host.EditWorld(guest, w => City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) });
        Assert.Null(Error(Cmd(guest, "march", Order("attack", "city", IdOf(dev), new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) }))));
        LetMarchesEnd();
        Assert.Equal("{\"food\":100}", Rows(rig.State(guest)).First()["loot"]!.ToJsonString());
    }

    [Theory]
    [InlineData("event", "events", "level")]
    [InlineData("object", "objects", "guardLevel")]
    public void A_won_fight_at_an_event_or_a_map_object_pays_the_gems_or_silver_its_card_shows_for_sure(string type, string list, string level)
    {
        var spot = rig.Get(guest, "/api/map?orvane=1").Body[list]!.AsArray().OfType<JsonObject>().Where(o => o[level] != null).MinBy(o => (int)o[level]!)!;
        var sure = rig.Post(guest, "/api/orvane/reward", new JsonObject { ["target"] = new JsonObject { ["type"] = type, ["id"] = (int)spot["id"]! } })
            .Body["reward"]!["tiles"]!.AsArray().OfType<JsonObject>().Single(t => !(bool)t["chance"]!);
        // Tier-five soldiers, 50 strength each, as many as beat the spot's 400 a level.
        var army = new JsonObject { ["druzhinnik"] = new JsonArray(0, 0, 0, 0, Math.Max(1, (int)spot[level]! * 8)) };
        rig.Host.EditWorld(guest, w =>
        {
            City(w)["army"] = army.DeepClone();
            w["view"]!.AsObject().Obj("army")["marchCap"] = 10_000;
        });
        double Held() => (string)sure["icon"]! == "r_gems" ? (double)City(rig.State(guest))["gems"]! : rig.Get(guest, "/api/orvane/trade").Body["trade"]!.Num("silver");
        var before = Held();
        Assert.Null(Error(Cmd(guest, "march", Order("attack", type, (int)spot["id"]!, army))));
        LetMarchesEnd();
        Assert.StartsWith("Победа", (string)Rows(rig.State(guest)).First(r => (bool)r["battle"]!)["title"]!);
        Assert.Equal(before + double.Parse((string)sure["n"]!, System.Globalization.CultureInfo.InvariantCulture), Held());
    }

    [Fact]
    public void A_players_city_on_the_map_bears_its_shield_while_it_stands()
    {
        bool Shown(string token) => rig.Get(dev, "/api/map?orvane=1").Body["orvane"]!["cities"]!.AsArray().OfType<JsonArray>()
            .Single(c => (int)c[0]! == IdOf(token))[7]!.GetValue<double>() == 1;
        Assert.True((double)City(rig.State(guest))["shieldUntil"]! > rig.Now);
        Assert.True(Shown(guest));
        rig.Host.EditWorld(guest, w => City(w)["shieldUntil"] = rig.Now - 1);
        Assert.False(Shown(guest));
    }

    [Theory]
    [InlineData("attack", WorldRules.UnderShield)]
    [InlineData("scout", WorldRules.UnderShieldScout)]
    public void A_newcomers_shield_turns_away_an_attack_or_a_scout_and_takes_nothing(string kind, string refusal)
    {
        var newcomer = rig.Guest();
        Assert.True((double)City(rig.State(newcomer))["shieldUntil"]! > rig.Now);
        rig.Host.EditWorld(guest, w => City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) });
        var army = new JsonObject { ["druzhinnik"] = new JsonArray(kind == "attack" ? 40 : 0, 0, 0, 0, 0) };
        var reply = Cmd(guest, "march", Order(kind, "city", IdOf(newcomer), army));
        Assert.Equal(refusal, Error(reply));
        Assert.Empty(reply["state"]!["marches"]!.AsArray());
        Assert.Equal("[40,0,0,0,0]", City(reply)["army"]!["druzhinnik"]!.ToJsonString());
        Assert.Empty(rig.State(newcomer)["state"]!["incoming"]!.AsArray());
    }

    [Fact]
    public void A_shielded_city_that_attacks_another_loses_its_shield()
    {
        Assert.True((double)City(rig.State(guest))["shieldUntil"]! > rig.Now);
        rig.Host.EditWorld(guest, w => City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(1, 0, 0, 0, 0) });
        var reply = Cmd(guest, "march", Order("attack", "city", IdOf(dev), new JsonObject { ["druzhinnik"] = new JsonArray(1, 0, 0, 0, 0) }));
        Assert.Null(Error(reply));
        Assert.True((double)City(reply)["shieldUntil"]! <= rig.Now);
    }

    [Fact]
    public void A_restart_after_a_stop_keeps_every_timer_of_the_map_where_it_was()
    {
        var before = rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString();
        rig.Stop();
        rig.Pass(14_000);
        rig.Restart();
        Assert.Equal(before, rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString());
    }
}
