using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world's spending rules: the stall and the exchange, chests, the bag, the shop, VIP,
/// research and the way of life, each against the dev's world and its replies.</summary>
public sealed class WorldShopRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    JsonObject Cmd(string token, string type, Action<JsonObject>? keys = null)
    {
        var cmd = new JsonObject { ["type"] = type };
        keys?.Invoke(cmd);
        return rig.Cmd(token, cmd);
    }

    JsonObject Trade(string token) => rig.Get(token, "/api/orvane/trade").Body["trade"]!.AsObject();

    static JsonObject Chest(JsonObject w, string id) => View(w)["chests"]!["list"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["id"] == id);

    [Fact]
    public void The_stall_sells_for_silver_once_and_a_refresh_lays_everything_out_again()
    {
        var dev = rig.Login();
        var t = Trade(dev);
        Assert.Equal(1250, (double)t["silver"]!);
        var slots = t["fair"]!["slots"]!.AsArray().OfType<JsonObject>().ToList();
        Assert.Contains(slots, s => (bool)s["bought"]!);
        Assert.Contains(slots, s => !(bool)s["bought"]!);
        Assert.Equal("Уже куплено", Error(Cmd(dev, "fair_buy", c => c["slot"] = 1)));
        var wood = (double)Worlds.City(rig.State(dev))["res"]!["wood"]!;
        var reply = Cmd(dev, "fair_buy", c => c["slot"] = 2);
        Assert.Null(Error(reply));
        Assert.Equal(wood + 5000, (double)Worlds.City(reply)["res"]!["wood"]!, 0);
        // The logs are on sale: half their 120.
        Assert.Equal(1250 - 60, (double)Trade(dev)["silver"]!);
        Assert.Equal("Не хватает серебра: нужно 1500", Error(Cmd(dev, "fair_buy", c => c["slot"] = 5)));
        Assert.Null(Error(Cmd(dev, "fair_refresh")));
        Assert.All(Trade(dev)["fair"]!["slots"]!.AsArray(), s => Assert.False((bool)s!["bought"]!));
        Assert.Equal(1250 - 60 - 100, (double)Trade(dev)["silver"]!);
    }

    [Theory]
    [InlineData("wood", "food", 1000, null, 600)]
    [InlineData("stone", "iron", 150, null, 10)]
    [InlineData("stone", "iron", 14, "Слишком мало для обмена", 0)]
    [InlineData("food", "food", 100, "Так не меняют", 0)]
    [InlineData("iron", "food", 100, "Так не меняют", 0)]
    [InlineData("wood", "food", 0, "Сколько отдать?", 0)]
    [InlineData("wood", "food", 20_001, "На сегодня обмен исчерпан", 0)]
    [InlineData("stone", "iron", 4_515, "На сегодня обмен исчерпан", 0)]
    public void The_exchange_swaps_at_the_rate_within_the_days_allowance(string give, string take, int amount, string? error, int got)
    {
        var dev = rig.Login();
        rig.Host.EditWorld(dev, w => { Worlds.City(w)["res"]![give] = 1_000_000; });
        var before = Worlds.City(rig.State(dev))["res"]!;
        var (g0, t0) = ((double)before[give]!, (double)before[take]!);
        var reply = Cmd(dev, "trade", c => { c["give"] = give; c["take"] = take; c["amount"] = amount; });
        Assert.Equal(error, Error(reply));
        if (error != null) return;
        Assert.Equal(got, (int)reply["result"]!["data"]!["got"]!);
        var res = Worlds.City(reply)["res"]!;
        Assert.Equal(g0 - amount, (double)res[give]!, 0);
        Assert.True((double)res[take]! >= t0 + got - 1e-6);
        var x = Trade(dev)["exchange"]!;
        if (take == "iron") Assert.Equal(300 - got, (double)x["leftIron"]!);
        else Assert.Equal(20_000 - amount, (double)x["leftSwap"]!);
    }

    [Fact]
    public void A_chest_opens_free_first_then_for_keys_then_for_gems_no_dearer_than_agreed()
    {
        var dev = rig.Login();
        // Three free openings of the silver chest, then its single opening costs what it never may: refused.
        for (var i = 0; i < 3; i++) Assert.Null(Error(Cmd(dev, "chest_open", c => { c["chest"] = "silver"; c["count"] = 1; })));
        Assert.Equal(0, (int)Chest(rig.State(dev), "silver")["one"]!["free"]!);
        Assert.Equal("Не хватает ключей", Error(Cmd(dev, "chest_open", c => { c["chest"] = "silver"; c["count"] = 1; })));
        // The gold chest takes its key, then gems only when allowed and not above the shown price.
        Assert.Null(Error(Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = 1; })));
        Assert.Equal(0, (int)Chest(rig.State(dev), "gold")["keys"]!);
        Assert.Equal("Цена изменилась — проверьте её", Error(Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = 1; })));
        Assert.Equal("Цена изменилась — проверьте её",
            Error(Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = 1; c["gems"] = true; c["maxGems"] = 29; })));
        var gems = (double)Worlds.City(rig.State(dev))["gems"]!;
        var reply = Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = 10; c["gems"] = true; c["maxGems"] = 1350; });
        Assert.Null(Error(reply));
        var data = reply["result"]!["data"]!;
        Assert.Equal(10, data["drops"]!.AsArray().Count);
        // The loot's 50 gems a chest come back with the ten.
        Assert.Equal(gems - 1350 + 500, (double)Worlds.City(reply)["gems"]!, 0);
        Assert.Equal(500, (double)data["bonus"]!["gems"]!);
        Assert.True(View(reply)["chests"]!["log"]!.AsArray().Count >= 4);
    }

    [Fact]
    public void Every_chest_deals_heroes_of_the_players_own_hall()
    {
        var dev = rig.Login();
        var heroes = new HashSet<string>();
        var chests = new List<string>();
        rig.Host.EditWorld(dev, w =>
        {
            foreach (var h in View(w)["heroes"]!["list"]!.AsArray().OfType<JsonObject>()) heroes.Add((string)h["id"]!);
            foreach (var c in View(w)["chests"]!["list"]!.AsArray().OfType<JsonObject>())
            {
                chests.Add((string)c["id"]!);
                c["one"] = new JsonObject { ["free"] = 0, ["keys"] = 0, ["gems"] = 1 };
            }
            Worlds.City(w)["gems"] = 1_000;
        });
        Assert.Equal(3, chests.Count);
        foreach (var chest in chests)
            for (var i = 0; i < 6; i++)
            {
                var reply = Cmd(dev, "chest_open", c => { c["chest"] = chest; c["count"] = 1; c["gems"] = true; c["maxGems"] = 1; });
                Assert.Null(Error(reply));
                foreach (var d in reply["result"]!["data"]!["drops"]!.AsArray()) Assert.Contains((string)d!["hero"]!, heroes);
            }
    }

    [Fact]
    public void The_guarantee_deals_the_wished_hero_when_it_is_due()
    {
        var dev = rig.Login();
        rig.Host.EditWorld(dev, w =>
        {
            var g = Chest(w, "gold")["guarantee"]!;
            g["since"] = 8;
            g["every"] = 10;
        });
        Assert.Equal("Этого героя здесь не выбрать", Error(Cmd(dev, "chest_wish", c => { c["chest"] = "gold"; c["hero"] = "nobody"; })));
        Assert.Null(Error(Cmd(dev, "chest_wish", c => { c["chest"] = "gold"; c["hero"] = "yaroslava"; })));
        var reply = Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = 10; c["gems"] = true; c["maxGems"] = 1350; });
        var drops = reply["result"]!["data"]!["drops"]!.AsArray().OfType<JsonObject>().ToList();
        Assert.False((bool)drops[0]["card"]!);
        Assert.True((bool)drops[1]["card"]!);
        Assert.Equal(("yaroslava", "legend"), ((string)drops[1]["hero"]!, (string)drops[1]["rarity"]!));
        Assert.Single(drops, d => (bool)d["card"]!);
    }

    [Theory]
    // every, since → what the gold chest deals: a card when the guarantee is due, else 1 + i mod 3 fragments
    [InlineData(10, 0, 1, "×1: 1 фрагмент")]
    [InlineData(1, 0, 1, "×1: 1 карточка")]
    [InlineData(5, 3, 10, "×10: 2 карточки, 16 фрагментов")]
    [InlineData(10, 8, 10, "×10: 1 карточка, 17 фрагментов")]
    [InlineData(1, 0, 10, "×10: 10 карточек")]
    public void The_chest_history_says_how_many_cards_and_fragments_an_opening_gave_in_agreeing_words(int every, int since, int count, string line)
    {
        var dev = rig.Login();
        rig.Host.EditWorld(dev, w =>
        {
            var g = Chest(w, "gold")["guarantee"]!;
            g["every"] = every;
            g["since"] = since;
        });
        var reply = Cmd(dev, "chest_open", c => { c["chest"] = "gold"; c["count"] = count; c["gems"] = true; c["maxGems"] = 1350; });
        Assert.Null(Error(reply));
        Assert.Equal(line, (string?)View(reply)["chests"]!["log"]![0]!["text"]);
    }

    [Theory]
    [InlineData("crate_res", 1, 1, 4)]
    [InlineData("crate_res", 5, 5, 0)]
    [InlineData("crate_res", 9, 5, 0)]
    [InlineData("crate_res", 2147483647, 5, 0)]
    [InlineData("crate_res", 0, 0, 5)]
    [InlineData("crate_res", -3, 0, 5)]
    public void A_bag_good_is_used_within_what_is_held(string id, int count, int used, int left)
    {
        var dev = rig.Login();
        var reply = Cmd(dev, "use_good", c => { c["id"] = id; c["count"] = count; });
        Assert.Equal(used == 0 ? WorldRules.BadCount : null, Error(reply));
        if (used > 0) Assert.Equal(used, (int)reply["result"]!["data"]!["used"]!);
        var item = View(reply)["bag"]!.AsArray().OfType<JsonObject>().FirstOrDefault(i => (string?)i["key"] == id);
        Assert.Equal(left, item == null ? 0 : (int)item["count"]!);
    }

    [Fact]
    public void Supply_crates_opened_from_the_bag_bring_their_food_wood_and_stone()
    {
        var dev = rig.Login();
        var res = Worlds.City(rig.State(dev))["res"]!;
        var reply = Cmd(dev, "use_good", c => { c["id"] = "crate_res"; c["count"] = 2; });
        Assert.Null(Error(reply));
        foreach (var r in new[] { "food", "wood", "stone" }) Assert.Equal(res.Num(r) + 2_000, Worlds.City(reply)["res"]!.Num(r));
    }

    [Fact]
    public void The_relocation_good_is_refused_in_the_bag_and_spent_by_the_move_on_the_map()
    {
        var dev = rig.Login();
        JsonObject? Good(JsonObject w) => View(w)["bag"]!.AsArray().OfType<JsonObject>().FirstOrDefault(i => (string?)i["key"] == "move_city");
        Assert.Equal(WorldRules.MoveOnMap, Error(Cmd(dev, "use_good", c => { c["id"] = "move_city"; c["count"] = 1; })));
        Assert.Equal(1, Good(rig.State(dev))!.Int("count"));
        var cell = new JsonObject { ["x"] = 0, ["y"] = 350 };
        var check = rig.Post(dev, "/api/orvane/place", cell).Body["place"]!["relocate"]!;
        Assert.Equal((true, 1), ((bool)check["byItem"]!, check.Int("items")));
        var moved = Cmd(dev, "relocate", c => { c["x"] = cell.Int("x"); c["y"] = cell.Int("y"); c["item"] = true; });
        Assert.Null(Error(moved));
        Assert.Equal((cell.Int("x"), cell.Int("y"), null), (moved["state"]!["me"]!.Int("x"), moved["state"]!["me"]!.Int("y"), Good(moved)));
    }

    [Fact]
    public void The_march_chest_keys_the_city_shows_go_down_as_the_chest_spends_them()
    {
        var dev = rig.Login();
        JsonNode? reply = null;
        for (var i = 0; i < 2; i++) reply = Cmd(dev, "chest_open", c => { c["chest"] = "march"; c["count"] = 1; });
        Assert.Equal((0, 0), (Chest(reply!.AsObject(), "march").Int("keys"), Worlds.City(reply.AsObject())["keys"]!.Int("march")));
        Assert.Equal("Не хватает ключей", Error(Cmd(dev, "chest_open", c => { c["chest"] = "march"; c["count"] = 1; })));
    }

    [Fact]
    public void A_valour_potion_adds_its_valour_and_is_counted_down()
    {
        var dev = rig.Login();
        var v = (int)View(rig.State(dev))["udal"]!["v"]!;
        var reply = Cmd(dev, "use_good", c => { c["id"] = "udal_small"; c["count"] = 1; });
        Assert.Equal(v + 20, (int)reply["result"]!["data"]!["udal"]!);
        Assert.Equal(3, (int)View(reply)["udal"]!["potions"]!.AsArray().OfType<JsonObject>().Single(p => (string?)p["id"] == "udal_small")["have"]!);
    }

    [Fact]
    public void The_shop_sells_within_the_limit_and_a_bought_look_is_owned_and_worn()
    {
        var dev = rig.Login();
        var shop = rig.Get(dev, "/api/orvane/shop").Body["shop"]!;
        Assert.Equal((double)Worlds.City(rig.State(dev))["gems"]!, (double)shop["gems"]!);
        Assert.Contains(shop["items"]!.AsArray(), i => ((string)i!["id"]!).StartsWith("frame", StringComparison.Ordinal));
        Assert.Contains(shop["items"]!.AsArray(), i => i!["preview"] is JsonObject);
        Assert.Equal("Предел покупок на эту неделю", Error(Cmd(dev, "shop_buy", c => c["id"] = "keys_gold")));
        Assert.Equal("Этот товар здесь не продаётся", Error(Cmd(dev, "shop_buy", c => c["id"] = "pack_off")));
        Assert.Equal("Фрагменты только для своих героев", Error(Cmd(dev, "shop_buy", c => { c["id"] = "frags_any"; c["hero"] = "volga"; })));
        var reply = Cmd(dev, "shop_buy", c => c["id"] = "skin_winter");
        Assert.Null(Error(reply));
        Assert.True((bool)View(reply)["cosmetics"]!["winter"]!);
        var winter = rig.Get(dev, "/api/orvane/shop").Body["shop"]!["items"]!.AsArray().Single(i => (string?)i!["id"] == "skin_winter")!;
        Assert.True((bool)winter["preview"]!["owned"]!);
        Assert.False((bool)winter["preview"]!["canBuy"]!);
        Assert.Null(Error(Cmd(dev, "profile", c => c["patch"] = new JsonObject { ["cosmetic"] = new JsonObject { ["id"] = "winter", ["enabled"] = false } })));
        Assert.False((bool)View(rig.State(dev))["cosmetics"]!["winter"]!);
    }

    [Fact]
    public void Vip_gifts_are_claimed_once_and_points_raise_the_level()
    {
        var dev = rig.Login();
        Assert.Equal("Ступень ещё не открыта", Error(Cmd(dev, "vip_level_claim", c => c["level"] = 4)));
        Assert.Null(Error(Cmd(dev, "vip_level_claim", c => c["level"] = 2)));
        Assert.Equal("Подарок уже получен", Error(Cmd(dev, "vip_level_claim", c => c["level"] = 2)));
        Assert.Null(Error(Cmd(dev, "vip_daily")));
        Assert.Equal("Сундук дня уже получен", Error(Cmd(dev, "vip_daily")));
        Assert.Equal("Не больше раза в неделю", Error(Cmd(dev, "vip_buy", c => c["amount"] = 2000)));
        var reply = Cmd(dev, "vip_buy", c => c["amount"] = 500);
        Assert.Null(Error(reply));
        var vip = View(reply)["vip"]!;
        Assert.Equal(640 + 30 + 500, (int)vip["points"]!);
        Assert.Equal(4, (int)vip["level"]!);
        var four = vip["levels"]!.AsArray().Single(t => (int)t!["level"]! == 4)!;
        Assert.True((bool)four["canClaim"]!);
    }

    [Fact]
    public void A_study_runs_alone_is_given_back_whole_on_cancel_and_raises_its_node_when_done()
    {
        var dev = rig.Login();
        Assert.Equal("Книжная палата занята", Error(Cmd(dev, "research_node", c => c["node"] = "quarry")));
        var before = Worlds.City(rig.State(dev))["res"]!.DeepClone();
        Assert.Null(Error(Cmd(dev, "research_cancel")));
        var after = Worlds.City(rig.State(dev))["res"]!;
        Assert.Equal((double)before["food"]! + 3000, (double)after["food"]!, 0);
        Assert.Equal("Ничего не изучается", Error(Cmd(dev, "research_cancel")));
        Assert.Equal("Сначала изучите «Зодчество»", Error(Cmd(dev, "research_node", c => c["node"] = "storage")));
        Assert.Equal("Изучено полностью", Error(Cmd(dev, "research_node", c => c["node"] = "tillage")));
        var reply = Cmd(dev, "research_node", c => c["node"] = "quarry");
        Assert.Null(Error(reply));
        Assert.Equal("quarry", (string)View(reply)["research"]!["current"]!["key"]!);
        Assert.Null(Error(Cmd(dev, "help_request", c => { c["what"] = "research"; c["uid"] = 0; })));
        Assert.Equal("Просьба уже отправлена", Error(Cmd(dev, "help_request", c => { c["what"] = "research"; c["uid"] = 0; })));
        rig.Pass(3_600_000 + 1000);
        var done = rig.State(dev);
        Assert.Equal(2, (int)View(done)["research"]!["nodes"]!["quarry"]!["lv"]!);
        Assert.Null(View(done)["research"]!["current"]);
    }

    [Fact]
    public void A_way_of_life_changes_after_its_switching_time()
    {
        var dev = rig.Login();
        Assert.Equal("Этот уклад уже принят", Error(Cmd(dev, "uklad", c => c["uklad"] = "pahari")));
        Assert.Null(Error(Cmd(dev, "uklad", c => c["uklad"] = "kuptsy")));
        Assert.Equal("Смена уклада уже идёт", Error(Cmd(dev, "uklad", c => c["uklad"] = "druzhina")));
        var r = View(rig.State(dev))["research"]!;
        Assert.Equal(("pahari", "kuptsy"), ((string)r["uklad"]!, (string)r["ukladSwitch"]!["to"]!));
        rig.Pass(ShowcaseShop.UkladSwitchMs + 1000);
        r = View(rig.State(dev))["research"]!;
        Assert.Equal("kuptsy", (string)r["uklad"]!);
        Assert.Null(r["ukladSwitch"]);
    }
}
