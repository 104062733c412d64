using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The star window's chance, kept slots and automatic pick; the armory's key, texts and refusals; the gear
/// replies and the suggestion's plan.</summary>
public sealed class StarAndArmoryRulesTests
{
    const string Tree = "{\"starSlots\":6,\"valor\":[{\"id\":\"v1\",\"power\":100},{\"id\":\"v2\",\"power\":300},{\"id\":\"v3\",\"power\":800},{\"id\":\"v6\",\"power\":2000}]}";

    public StarAndArmoryRulesTests() => HeroTree.FromText(Tree);

    [Theory]
    [InlineData(1000, "", 0, 0)]
    [InlineData(1000, "v1", 0, 10)]
    [InlineData(1000, "v1", 15, 25)]
    [InlineData(3000, "v1", 0, 3)]            // 3.33 floors
    [InlineData(1000, "v3,v3", 0, 100)]       // 160 caps at 100
    [InlineData(1000, "v1,v1,v1,v3", -20, 90)]
    [InlineData(0, "v1", 0, 100)]             // a cost below 1 counts as 1
    [InlineData(1000, "nope", 0, 0)]          // unknown potions add nothing
    public void The_chance_is_the_slots_power_against_the_cost_plus_luck_floored_and_capped(double cost, string slots, int luck, int chance) =>
        Assert.Equal(chance, HeroTree.StarChance(cost, slots.Length == 0 ? [] : slots.Split(','), luck));

    [Fact]
    public void Kept_slots_drop_what_the_bag_no_longer_holds_and_stop_at_the_slot_count()
    {
        var owned = new Dictionary<string, int> { ["v1"] = 2, ["v3"] = 1 };
        int Own(string id) => owned.GetValueOrDefault(id);
        Assert.Equal(["v1", "v1", "v3"], HeroHallUi.KeepSlots(["v1", "v1", "v1", "v3", "v3"], Own, 6));
        Assert.Equal(["v1", "v1"], HeroHallUi.KeepSlots(["v1", "v1", "v3"], Own, 2));
        Assert.Empty(HeroHallUi.KeepSlots(null, Own, 6));
    }

    [Theory]
    [InlineData("v1:2", 1000, "v1,v1")]             // short of the cost: both small ones
    [InlineData("v6:6", 1000, null)]                // Святогор's potion is never picked by itself
    [InlineData("v1:5,v2:5,v3:5", 1000, "v3,v2")]   // after the last, the second completes the chance: it, not the last
    [InlineData("v1:5,v3:2", 900, "v3,v1")]
    [InlineData("v1:1,v2:1,v3:1", 100000, "v3,v2,v1")]
    [InlineData("v3:9", 1000, "v3,v3")]
    public void Auto_fill_picks_the_first_potion_that_completes_the_chance_else_the_last_available(string bag, double cost, string? expected)
    {
        var owned = bag.Split(',').Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], Ui.Inv));
        var pick = HeroHallUi.AutoPick(cost, 0, id => owned.GetValueOrDefault(id));
        Assert.Equal(expected, pick == null ? null : string.Join(",", pick));
    }

    [Theory]
    [InlineData("{\"success\":true}", true, 1, 0)]
    [InlineData("{\"success\":true,\"gained\":2}", true, 2, 0)]
    [InlineData("{\"success\":false,\"luck\":15}", false, 1, 15)]
    [InlineData("{}", true, 1, 0)]
    public void A_star_reply_reads_success_gained_and_luck_with_their_defaults(string data, bool lit, int gained, int luck) =>
        Assert.Equal((lit, gained, luck), HeroHallUi.Outcome(Json.Parse(data)));

    static CityState City(string armory, string res = "{\"food\":1234,\"wood\":0,\"stone\":0,\"iron\":0}") => CityState.From(Json.Parse(
        "{\"state\":{\"me\":{\"city\":{\"res\":" + res + ",\"buildings\":[]}}},\"view\":{\"armory\":" + armory + "}}"))!;

    [Fact]
    public void The_armory_key_counts_resources_by_hundreds_and_separates_every_number()
    {
        const string items = "{\"items\":[{\"uid\":1,\"up\":12},{\"uid\":11,\"up\":2}]}";
        string Key(double food) => ArmoryUi.Key("items", "head", true, City(items, "{\"food\":" + food.ToString(Ui.Inv) + "}"));
        Assert.Equal(Key(1234), Key(1299));
        Assert.NotEqual(Key(1299), Key(1300));
        Assert.NotEqual(ArmoryUi.Key("items", "head", true, City("{\"items\":[{\"uid\":1,\"up\":12}]}")),
            ArmoryUi.Key("items", "head", true, City("{\"items\":[{\"uid\":11,\"up\":2}]}")));
        Assert.NotEqual(ArmoryUi.Key("items", "head", true, City("{\"forge\":1,\"job\":{\"base\":\"2\"}}")),
            ArmoryUi.Key("items", "head", true, City("{\"forge\":12,\"job\":{\"base\":\"\"}}")));
    }

    [Theory]
    [InlineData("{\"wood\":800,\"food\":10}", "[]", "Копьё исчезнет. Вернётся древесина 800, провиант 10.")]
    [InlineData("{\"iron\":5,\"stone\":1500}", "[{\"name\":\"Руда\",\"roman\":\"II\",\"n\":3}]", "Копьё исчезнет. Вернётся железо 5, камень 1.5К и материалы: Руда II ×3.")]
    [InlineData("{\"gems\":2,\"coal\":7}", "[]", "Копьё исчезнет. Вернётся самоцветы 2, coal 7.")]
    public void The_dismantle_question_names_each_returned_resource_by_its_own_name(string back, string mats, string text)
    {
        var it = ArmoryState.ItemOf(Json.Parse("{\"name\":\"Копьё\",\"back\":" + back + ",\"backMats\":" + mats + "}"));
        Assert.Equal(text, ArmoryUi.DismantleText(it));
    }

    [Theory]
    [InlineData(3, 4, "Уровень вещи 3 из 4\nследующий: +20 % к свойствам")]
    [InlineData(4, 6, "Уровень вещи 4 из 6\nследующий: +10 % к свойствам")]
    [InlineData(4, 4, "Уровень вещи 4 из 4")]
    public void The_item_level_line_promises_twenty_then_ten_percent(int up, int max, string text) => Assert.Equal(text, ArmoryUi.LevelLine(up, max));

    [Theory]
    [InlineData("\"upLock\":\"Нужна Кузница\",\"upMats\":[{\"have\":0,\"need\":5}],\"upCost\":{\"food\":99999}", "Нужна Кузница")]
    [InlineData("\"upMats\":[{\"have\":3,\"need\":5}],\"upCost\":{\"food\":1}", "Не хватает материалов. Посмотрите вкладку «Материалы»")]
    [InlineData("\"upMats\":[{\"have\":5,\"need\":5}],\"upCost\":{\"food\":5000}", "Не хватает ресурсов")]
    [InlineData("\"upMats\":[{\"have\":5,\"need\":5}],\"upCost\":{\"food\":1234}", null)]
    public void An_upgrade_is_refused_for_the_lock_first_then_the_materials_then_the_resources(string fields, string? why)
    {
        var s = City("{\"items\":[{\"uid\":1," + fields + "}]}");
        Assert.Equal(why, ArmoryUi.UpgradeRefusal(s.Armory.Items[0], s));
    }

    [Theory]
    [InlineData(true, false, false, "Кузнец занят. Дождитесь вещи или ускорьте")]
    [InlineData(false, true, false, "Не хватает ресурсов")]
    [InlineData(false, false, true, "Не хватает материалов. Посмотрите вкладку «Материалы»")]
    [InlineData(false, true, true, null)]
    public void Forging_is_refused_while_the_smith_works_then_for_resources_then_materials(bool busy, bool mats, bool res, string? why) =>
        Assert.Equal(why, ArmoryUi.ForgeRefusal(busy, mats, res));

    [Fact]
    public void The_materials_hint_lists_every_kind_and_the_fuse_size() =>
        Assert.Equal("Чем выше сорт, тем реже вещь. 4 куска сплавляются в один сортом выше, для этого есть зелёная стрелка у сорта. Где взять: руда: стоянки; кожа: логова.",
            ArmoryUi.MatsHint(4, ["руда: стоянки", "кожа: логова"]));

    [Fact]
    public void The_suggestion_plans_only_the_items_not_yet_worn_in_reply_order()
    {
        var sug = Json.Arr(Json.Parse("{\"s\":[{\"uid\":5},{\"uid\":3,\"worn\":true},{\"uid\":9.7}]}"), "s")!;
        Assert.Equal([5, 9], ArmoryUi.Plan(sug));
    }

    [Theory]
    [InlineData(true, "{\"gear\":{\"busy\":true}}", null, true)]
    [InlineData(true, "{\"ok\":true}", "Герой не открыт", false)]
    [InlineData(false, null, "Сервер занят", false)]
    public void A_gear_reply_is_the_gear_or_the_line_the_window_shows_instead(bool ok, string? body, string? line, bool gear)
    {
        var reply = new Api.Reply(ok, ok ? 200 : 500, ok ? null : "Сервер занят", body == null ? null : (OrderedDictionary<string, object?>)Json.Parse(body)!, false, false, false);
        var (g, l) = ArmoryUi.GearReply(reply);
        Assert.Equal(gear, g != null);
        Assert.Equal(line, l);
    }

    [Theory]
    [InlineData("legend", 0xA8670A)]
    [InlineData("epic", 0x7D3BB5)]
    [InlineData("rare", 0x2462A8)]
    public void Item_names_are_inked_by_rarity(string r, int rgb) => Assert.Equal(Ui.Hex(rgb), ArmoryUi.RarityInk(r));

    [Fact]
    public void Common_and_unknown_items_use_the_plain_ink() => Assert.Equal(Ui.Ink, ArmoryUi.RarityInk("mystery"));
}
