using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The sanctuary's rules on records alone: the bond step's conditions, the switch, the pacts' claim
/// rules, the volkhvs' badge and the shared look helpers.</summary>
public sealed class KeeperRulesTests
{
    const double Now = 1_800_000_000_000;

    static CityState City(JsonObject keeper, JsonObject? res = null, JsonObject? army = null, int home = 0)
    {
        var view = new JsonObject { ["keeper"] = keeper };
        if (army != null) view["army"] = army;
        var root = new JsonObject
        {
            ["state"] = new JsonObject { ["me"] = new JsonObject { ["city"] = new JsonObject
            {
                ["res"] = res ?? new JsonObject(), ["gems"] = 40, ["army"] = new JsonObject { ["volhv"] = new JsonArray(home) },
            } } },
            ["view"] = view,
        };
        return CityState.From(Json.Parse(root.ToJsonString()))!;
    }

    static JsonObject Next(int sanct, JsonObject cost, JsonObject? rite = null)
    {
        var n = new JsonObject { ["to"] = 3, ["needSanct"] = sanct, ["value"] = "+15%", ["cost"] = cost };
        if (rite != null) n["rite"] = rite;
        return n;
    }

    [Theory]
    [InlineData(3, 1000, null, null, true, true, true)]
    [InlineData(3, 1001, null, null, true, true, false)]
    [InlineData(4, 1000, null, null, true, false, true)]
    [InlineData(3, 1000, 2.0, 3.0, false, true, true)]
    [InlineData(3, 1000, 3.0, 3.0, true, true, true)]
    public void The_bond_step_needs_its_rite_the_sanctuary_level_and_the_price(int needSanct, double wood, double? have, double? need, bool rite, bool sanct, bool res)
    {
        var r = have is { } h ? new JsonObject { ["text"] = "Выиграйте защиты", ["have"] = h, ["need"] = need } : null;
        var city = City(new JsonObject { ["sanct"] = 3, ["keepers"] = new JsonArray(new JsonObject { ["id"] = "bison", ["active"] = true, ["next"] = Next(needSanct, new JsonObject { ["wood"] = wood, ["stone"] = 0 }, r) }) },
            new JsonObject { ["wood"] = 1000 });
        var next = city.Keeper.Keepers[0].Next!;
        var c = KeeperUi.Bond(city.Keeper, next, city);
        Assert.Equal((rite, sanct, res), (c.Rite, c.Sanct, c.Res));
        Assert.Equal(rite && sanct && res, c.Can);
    }

    [Fact]
    public void Gems_outside_the_price_chips_still_block_the_bond_step()
    {
        var city = City(new JsonObject { ["sanct"] = 5, ["keepers"] = new JsonArray(new JsonObject { ["id"] = "bison", ["active"] = true, ["next"] = Next(1, new JsonObject { ["gems"] = 41 }) }) });
        Assert.False(KeeperUi.Bond(city.Keeper, city.Keeper.Keepers[0].Next!, city).Res);
        Assert.DoesNotContain("gems", Ui.ResOrder);
        var enough = City(new JsonObject { ["sanct"] = 5, ["keepers"] = new JsonArray(new JsonObject { ["id"] = "bison", ["active"] = true, ["next"] = Next(1, new JsonObject { ["gems"] = 40 }) }) });
        Assert.True(KeeperUi.Bond(enough.Keeper, enough.Keeper.Keepers[0].Next!, enough).Res);
    }

    [Fact]
    public void A_refused_bond_step_says_what_is_missing_first()
    {
        var city = City(new JsonObject { ["sanct"] = 3, ["keepers"] = new JsonArray(new JsonObject { ["id"] = "bison", ["active"] = true,
            ["next"] = Next(3, new JsonObject(), new JsonObject { ["text"] = "Выиграйте 3 защиты", ["have"] = 1, ["need"] = 3 }) }) });
        var next = city.Keeper.Keepers[0].Next!;
        Assert.Equal("Сначала обряд: выиграйте 3 защиты", KeeperUi.BondRefusal(next, new KeeperUi.BondCheck(false, true, false)));
        Assert.Equal("Не хватает ресурсов", KeeperUi.BondRefusal(next, new KeeperUi.BondCheck(true, true, false)));
    }

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, "Смена Хранителя уже идёт")]
    [InlineData(true, true, "Смена Хранителя уже идёт")]
    [InlineData(false, true, "На город идёт враг, не до смены")]
    public void A_switch_waits_for_the_one_prepared_and_for_peace(bool switching, bool incoming, string? refusal)
    {
        var s = City(new JsonObject { ["sanct"] = 3, ["switchingAny"] = switching, ["incoming"] = incoming }).Keeper;
        Assert.Equal(refusal, KeeperUi.SwitchRefusal(s));
    }

    [Theory]
    [InlineData(true, Now + 1, "countdown")]
    [InlineData(false, Now + 1, "countdown")] // a prepared switch counts down even to a closed guardian
    [InlineData(true, Now, "switch")]
    [InlineData(true, 0, "switch")]
    [InlineData(false, 0, "locked")]
    public void Another_guardians_row_offers_its_countdown_its_switch_or_its_lock(bool open, double switching, string state)
    {
        var s = City(new JsonObject { ["keepers"] = new JsonArray(new JsonObject { ["id"] = "water", ["open"] = open, ["switching"] = switching }) }).Keeper;
        Assert.Equal(state, KeeperUi.OtherState(s.Keepers[0], Now));
    }

    static KeeperState Pacts(bool open, bool locked, JsonObject? pact)
    {
        var k = new JsonObject { ["sanct"] = 2, ["pactOpen"] = open, ["pactLocked"] = locked, ["pacts"] = new JsonArray(new JsonObject { ["id"] = "leshy", ["need"] = 0.5 }) };
        if (pact != null) k["pact"] = pact;
        return City(k).Keeper;
    }

    static JsonObject Pact(double endsAt, bool claimed = false, double available = 0) =>
        new() { ["id"] = "leshy", ["progress"] = 0.25, ["endsAt"] = endsAt, ["availableAt"] = available, ["claimed"] = claimed };

    [Theory]
    [InlineData(true, false, false, 0.0, false, 0.0, true, "badge", "Можно дать слово")]
    [InlineData(true, false, true, Now + 1, false, 0.0, false, "badge", "Договор заключён")]
    [InlineData(true, true, true, Now + 1, true, Now + 5, false, "countdown", "Новый договор через")]
    [InlineData(true, true, true, Now + 1, true, Now, false, "badge", "Можно дать слово")]
    [InlineData(true, false, true, Now, false, 0.0, true, "badge", "Можно дать слово")] // its day is over: no running pact
    [InlineData(true, true, true, Now, false, Now + 5, false, "countdown", "Новый договор через")] // the day's word is used up
    [InlineData(true, true, false, 0.0, false, 0.0, false, "badge", "Можно дать слово")]
    [InlineData(false, false, false, 0.0, false, 0.0, false, "", "")]
    public void The_pacts_status_and_whether_a_new_word_may_be_given(bool open, bool locked, bool hasPact, double endsAt, bool claimed, double available,
        bool may, string kind, string text)
    {
        var s = Pacts(open, locked, hasPact ? Pact(endsAt, claimed, available) : null);
        Assert.Equal(may, KeeperUi.MayPact(s, Now));
        Assert.Equal((kind, text), KeeperUi.PactStatus(s, Now));
    }

    [Fact]
    public void A_refused_word_says_why_and_a_claim_sends_the_claim_key()
    {
        Assert.Equal("Договор в сутки один: новый завтра", KeeperUi.PactRefusal(Pacts(true, true, null)));
        Assert.Equal("Договоры откроются после заставы", KeeperUi.PactRefusal(Pacts(false, false, null)));
        Assert.Equal("{\"type\":\"spirit_pact\",\"id\":\"leshy\",\"claim\":true}", Json.Write(KeeperUi.PactCmd("leshy", true)));
        Assert.Equal("{\"type\":\"spirit_pact\",\"id\":\"leshy\"}", Json.Write(KeeperUi.PactCmd("leshy", false)));
    }

    [Fact]
    public void A_need_below_one_divides_as_one_while_the_label_shows_the_real_need()
    {
        var s = Pacts(true, true, Pact(Now + 1));
        Assert.Equal(0.25f, KeeperUi.PactFill(s.CurPact!, s.Pacts[0]), 3);
        Assert.Equal("0/0", KeeperUi.PactLabel(s.CurPact!, s.Pacts[0]));
        var rite = City(new JsonObject { ["keepers"] = new JsonArray(new JsonObject { ["id"] = "b", ["next"] = Next(1, new JsonObject(), new JsonObject { ["have"] = 0.5, ["need"] = 0 }) }) })
            .Keeper.Keepers[0].Next!.Rite!;
        Assert.Equal(0.5f, KeeperUi.RiteFill(rite), 3);
        var third = City(new JsonObject { ["keepers"] = new JsonArray(new JsonObject { ["id"] = "b", ["next"] = Next(1, new JsonObject(), new JsonObject { ["have"] = 1, ["need"] = 3 }) }) })
            .Keeper.Keepers[0].Next!.Rite!;
        Assert.Equal(1 / 3f, KeeperUi.RiteFill(third), 3);
    }

    [Theory]
    [InlineData(12, true, "Волхвов дома: 12", 0x4F9A2A)]
    [InlineData(0, true, "Волхвов дома нет", 0xC4472B)]
    [InlineData(0, false, "Нужен Двор волхвов", 0xC4472B)]
    public void The_volkhvs_badge_counts_those_at_home_or_says_why_there_are_none(int home, bool unlocked, string text, int colour)
    {
        var army = new JsonObject { ["units"] = new JsonArray(new JsonObject { ["id"] = "volhv", ["unlocked"] = unlocked }) };
        var (t, bg) = KeeperUi.VolkhvBadge(City(new JsonObject { ["sanct"] = 1 }, army: army, home: home));
        Assert.Equal((text, Ui.Hex(colour)), (t, bg));
        Assert.Equal("Нужен Двор волхвов", KeeperUi.VolkhvBadge(City(new JsonObject { ["sanct"] = 1 })).Text);
    }

    // what changes → whether the sanctuary is built again: only what the tabs draw, holdings in whole hundreds
    [Theory]
    [InlineData("max", false)]
    [InlineData("switchMs", false)]
    [InlineData("pactOpen", false)]
    [InlineData("name", false)]
    [InlineData("food 1299", false)]
    [InlineData("food 1300", true)]
    [InlineData("bond", true)]
    [InlineData("charm", true)]
    public void The_sanctuary_rebuilds_only_for_what_its_tabs_draw(string change, bool rebuilds)
    {
        JsonObject Keeper() => new()
        {
            ["sanct"] = 2, ["max"] = 5, ["switchMs"] = 1000, ["pactOpen"] = false,
            ["keepers"] = new JsonArray(new JsonObject { ["id"] = "leshy", ["name"] = "Леший", ["bond"] = 2, ["active"] = true, ["open"] = true }),
        };
        var before = City(Keeper(), new JsonObject { ["food"] = 1250 });
        var k = Keeper();
        var food = 1250;
        switch (change)
        {
            case "max": k["max"] = 4; break;
            case "switchMs": k["switchMs"] = 5000; break;
            case "pactOpen": k["pactOpen"] = true; break;
            case "name": k["keepers"]![0]!["name"] = "Лесовик"; break;
            case "food 1299": food = 1299; break;
            case "food 1300": food = 1300; break;
            case "bond": k["keepers"]![0]!["bond"] = 3; break;
            default: k["charm"] = "thunder"; break;
        }
        var after = City(k, new JsonObject { ["food"] = food });
        Assert.Equal(rebuilds, KeeperUi.Key("keeper", before) != KeeperUi.Key("keeper", after));
    }

    // kind, id, fallback → the picture: the kind's own sprite only when it is packaged, else a safe fallback
    [Theory]
    [InlineData("keeper", "leshy", "keeper_stone", "keeper_stone")]
    [InlineData("spirit", "leshy", "c_tree", "c_tree")]
    [InlineData("charm", "thunder", "../../secret", "keeper_stone")]
    public void A_guardian_charm_or_spirit_picture_falls_back_when_its_sprite_is_not_packaged(string kind, string id, string fallback, string icon) =>
        Assert.Equal(icon, KeeperUi.Icon(kind, id, fallback));

    [Theory]
    [InlineData("leshy", 0x4F8F3A)]
    [InlineData("oak", 0x4F8F3A)]
    [InlineData("thunder", 0x4A74CF)]
    [InlineData("domovoy", 0xB06F38)]
    [InlineData("nobody", 0x7A6A9A)]
    [InlineData("", 0x7A6A9A)]
    [InlineData(null, 0x7A6A9A)]
    public void Each_guardian_charm_and_spirit_has_its_tint(string? id, int colour)
    {
        Assert.Equal(Ui.Hex(colour), KeeperUi.Tint(id));
    }

    [Theory]
    [InlineData("charm_thunder", true)]
    [InlineData("spirit_leshy", true)]
    [InlineData("keeper_bison", true)]
    [InlineData("keeper_stone", false)]
    [InlineData("u_mage", false)]
    [InlineData(null, false)]
    public void Drawn_pictures_are_told_from_plain_icons(string? icon, bool isArt)
    {
        Assert.Equal(isArt, KeeperUi.IsArt(icon));
    }

    [Theory]
    [InlineData("Ров и броды", "ров и броды")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Lower_turns_only_the_first_letter(string? text, string lowered)
    {
        Assert.Equal(lowered, KeeperUi.Lower(text));
    }
}
