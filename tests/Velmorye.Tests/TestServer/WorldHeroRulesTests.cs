using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Heroes;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase's hero and armory rules on the hall tests' small world: what each command changes and
/// when it is refused.</summary>
public sealed class WorldHeroRulesTests
{
    readonly JsonObject world = HallRig.World();

    JsonObject Run(string json) => new WorldRules(world, new JsonObject(), 1_000_000).Heroes((string)JsonNode.Parse(json)!["type"]!, JsonNode.Parse(json)!.AsObject())!;

    JsonObject Hero(string id) => HallRig.HeroIn(world, id);

    JsonObject Heroes => world["view"]!["heroes"]!.AsObject();

    JsonObject Armory => world["view"]!["armory"]!.AsObject();

    static string? Error(JsonObject r) => (bool)r["ok"]! ? null : (string?)r["error"];

    [Theory]
    [InlineData("{\"type\":\"hero_invite\",\"hero\":\"a\"}", "Герой уже в дружине")]
    [InlineData("{\"type\":\"hero_invite\",\"hero\":\"zz\"}", "Такого героя нет")]
    [InlineData("{\"type\":\"hero_water\",\"hero\":\"a\",\"water\":\"w1\",\"count\":7}", "Столько живой воды нет")]
    [InlineData("{\"type\":\"hero_water\",\"hero\":\"a\",\"water\":\"w1\",\"count\":0}", "Столько живой воды нет")]
    [InlineData("{\"type\":\"hero_water\",\"hero\":\"y\",\"water\":\"w1\",\"count\":1}", "Такого героя нет в дружине")]
    [InlineData("{\"type\":\"hero_skill\",\"hero\":\"a\",\"slot\":3}", "Такого навыка нет")]
    [InlineData("{\"type\":\"hero_talent_reset\",\"hero\":\"a\",\"scroll\":true}", "Таланты не вложены")]
    [InlineData("{\"type\":\"hero_ascend\",\"hero\":\"a\",\"slots\":[]}", "Такого героя нет в дружине")]
    [InlineData("{\"type\":\"item_dismantle\",\"item\":1}", "Сначала снимите с героя: Аня")]
    [InlineData("{\"type\":\"forge_speed\"}", "Кузнец свободен")]
    [InlineData("{\"type\":\"forge\",\"base\":\"head_epic\"}", "Кузница 10 ур.")]
    [InlineData("{\"type\":\"mat_combine\",\"id\":\"ore_2\",\"times\":1}", "Выше сорта нет")]
    [InlineData("{\"type\":\"unequip\",\"hero\":\"a\",\"slot\":\"legs\"}", "В этой ячейке ничего нет")]
    [InlineData("{\"type\":\"garrison_hero\",\"hero\":\"y\"}", "Этот герой не может держать оборону")]
    public void Commands_that_cannot_apply_are_refused_with_a_reason(string cmd, string why) => Assert.Equal(why, Error(Run(cmd)));

    [Fact]
    public void An_invite_spends_the_fragments_and_brings_the_hero_in_at_level_one()
    {
        Assert.Null(Error(Run("{\"type\":\"hero_invite\",\"hero\":\"y\"}")));
        var y = Hero("y");
        Assert.Equal((true, 1, 0, 0), ((bool)y["owned"]!, (int)y["level"]!, (int)y["frags"]!, (int)y["asc"]!));
    }

    [Fact]
    public void Water_raises_levels_up_to_the_cap_and_each_level_brings_a_talent_point()
    {
        Hero("a")["xpNext"] = 100;
        Assert.Null(Error(Run("{\"type\":\"hero_water\",\"hero\":\"a\",\"water\":\"w1\",\"count\":6}")));
        var a = Hero("a");
        Assert.Equal(0, (int)Heroes["water"]![0]!["have"]!);
        Assert.True((int)a["level"]! > 5);
        Assert.Equal(2 + (int)a["level"]! - 5, (int)a["talents"]!["points"]!);
    }

    [Fact]
    public void The_garrison_place_moves_to_the_hero_and_a_null_hero_lets_the_strongest_free_one_take_it()
    {
        Run("{\"type\":\"garrison_hero\",\"hero\":\"a\"}");
        Assert.Equal(("garrison", "free"), ((string)Hero("a")["state"]!["key"]!, (string)Hero("b")["state"]!["key"]!));
        Hero("b")["might"] = 5000;
        Run("{\"type\":\"garrison_hero\",\"hero\":null}");
        Assert.Equal(("free", "garrison"), ((string)Hero("a")["state"]!["key"]!, (string)Hero("b")["state"]!["key"]!));
    }

    [Fact]
    public void Talent_points_go_into_chains_up_to_five_and_a_reset_gives_them_back()
    {
        Run("{\"type\":\"hero_talent\",\"hero\":\"a\",\"chain\":\"c1\"}");
        Run("{\"type\":\"hero_talent\",\"hero\":\"a\",\"chain\":\"c1\"}");
        Assert.Equal("Нет очков талантов", Error(Run("{\"type\":\"hero_talent\",\"hero\":\"a\",\"chain\":\"c1\"}")));
        Assert.Equal("Свитков сброса нет", Error(Run("{\"type\":\"hero_talent_reset\",\"hero\":\"a\",\"scroll\":true}")));
        Heroes["resetScrolls"] = 1;
        Assert.Null(Error(Run("{\"type\":\"hero_talent_reset\",\"hero\":\"a\",\"scroll\":true}")));
        var t = Hero("a")["talents"]!;
        Assert.Equal((2, 0, 0), ((int)t["points"]!, (int)t["spent"]!, t["have"]!.AsObject().Count));
    }

    [Theory]
    [InlineData("[\"v1\"]", 3, false, 15, 1)]
    [InlineData("[\"v1\",\"v1\",\"v1\"]", 1, true, 0, 2)]
    public void A_star_attempt_burns_the_potions_and_lights_only_at_a_full_chance(string slots, int cost10, bool success, int luck, int stars)
    {
        var a = Hero("a");
        a["star"] = new JsonObject { ["stars"] = 1, ["cost"] = cost10 * 100, ["atCap"] = true };
        var r = Run("{\"type\":\"hero_ascend\",\"hero\":\"a\",\"slots\":" + slots + "}");
        Assert.Null(Error(r));
        Assert.Equal(success, (bool)r["data"]!["success"]!);
        Assert.Equal(luck, (int)a["star"]!["luck"]!);
        Assert.Equal(stars, (int)a["star"]!["stars"]!);
        Assert.Equal(3 - JsonNode.Parse(slots)!.AsArray().Count, (int)Heroes["valor"]!["pots"]!["v1"]!);
    }

    [Fact]
    public void Equipping_moves_the_item_onto_the_hero_and_the_gear_record_follows()
    {
        Assert.Null(Error(Run("{\"type\":\"equip\",\"hero\":\"a\",\"item\":2}")));
        Assert.Equal("Сапоги скорохода", (string)Hero("a")["gear"]!["legs"]!["name"]!);
        Assert.Equal("a", (string)Armory["items"]![1]!["hero"]!);
        Assert.Null(Error(Run("{\"type\":\"unequip\",\"hero\":\"a\",\"slot\":\"legs\"}")));
        Assert.Null(Hero("a")["gear"]!["legs"]);
        Hero("a")["state"] = new JsonObject { ["key"] = "march" };
        Assert.Equal("Герой в походе: снаряжение меняется после возвращения", Error(Run("{\"type\":\"equip\",\"hero\":\"a\",\"item\":2}")));
    }

    [Fact]
    public void The_forge_takes_one_job_which_the_speed_up_finishes_into_the_chest()
    {
        Worlds.City(world)["gems"] = 100;
        Assert.Null(Error(Run("{\"type\":\"forge\",\"base\":\"head_common\"}")));
        Assert.Equal("Кузнец занят", Error(Run("{\"type\":\"forge\",\"base\":\"head_common\"}")));
        Assert.Equal(7, (double)Armory["stock"]![0]!["grades"]![0]!["have"]!);
        Assert.Null(Error(Run("{\"type\":\"forge_speed\"}")));
        Assert.Null(Armory["job"]);
        Assert.Equal(3, Armory["items"]!.AsArray().Count);
    }

    [Fact]
    public void Four_pieces_fuse_into_one_of_the_next_grade()
    {
        Assert.Null(Error(Run("{\"type\":\"mat_combine\",\"id\":\"ore_1\",\"times\":2}")));
        var g = Armory["stock"]![0]!["grades"]!;
        Assert.Equal((1.0, 2.0), ((double)g[0]!["have"]!, (double)g[1]!["have"]!));
        Assert.Equal("Нужно 4 куска", Error(Run("{\"type\":\"mat_combine\",\"id\":\"ore_1\",\"times\":1}")));
    }

    [Fact]
    public void The_gear_reply_lists_the_slots_items_and_the_suggestion_plans_unworn_ones()
    {
        var rules = new WorldRules(world, new JsonObject(), 1_000_000);
        var pick = rules.GearBook(JsonNode.Parse("{\"hero\":\"a\",\"slot\":\"head\"}")!.AsObject())!;
        Assert.Equal(1, (int)pick["current"]!["uid"]!);
        Assert.Empty(pick["list"]!.AsArray());
        var sug = rules.GearBook(JsonNode.Parse("{\"hero\":\"a\",\"purpose\":\"attack\"}")!.AsObject())!;
        Assert.Equal("1:True,2:False", string.Join(",", sug["suggest"]!.AsArray().Select(s => (int)s!["uid"]! + ":" + (bool)s["worn"]!)));
        Assert.Null(rules.GearBook(JsonNode.Parse("{\"hero\":\"y\",\"slot\":\"head\"}")!.AsObject()));
    }
}
