using System.Globalization;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

public sealed class ShowcaseViewTests : IDisposable
{
    readonly ShowcaseRig rig = new();
    readonly JsonObject world;

    public ShowcaseViewTests() => world = (JsonObject)rig.World.Dev.DeepClone();

    public void Dispose() => rig.Dispose();

    JsonObject City => Worlds.City(world);

    JsonObject Building(int uid) => City["buildings"]!.AsArray().OfType<JsonObject>().Single(b => (int)b["uid"]! == uid);

    CityState Parse(long now)
    {
        world["state"]!["serverNow"] = now;
        return CityState.From(ShowcaseRig.Wire(world))!;
    }

    [Fact]
    public void Refreshing_the_generated_world_changes_nothing()
    {
        ShowcaseWorld.Refresh(world, ShowcaseRig.Now);
        Assert.Equal(rig.World.Dev.ToJsonString(), world.ToJsonString());
    }

    // The chronicle is the world's own record of deeds, shown as plain text: markup in it would reach the player as
    // its raw tags. (Names that players write may hold markup; the world's own sentences never do.)
    [Fact]
    public void The_chronicle_the_world_records_holds_no_markup()
    {
        var entries = Parse(ShowcaseRig.Now).Profile.Chronicle;
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.True(e.Text.IndexOfAny(['<', '>']) < 0, e.Text));
    }

    [Fact]
    public void A_raised_level_gets_the_next_level_offer()
    {
        Building(ShowcaseCity.Sawmill)["level"] = 15;
        ShowcaseWorld.Refresh(world, ShowcaseRig.Now);
        var up = Parse(ShowcaseRig.Now).Upgrades[ShowcaseCity.Sawmill];
        var t = ShowcaseBuildings.Of("sawmill");
        Assert.Equal(ShowcaseEconomy.Secs(t, 15), up.Secs);
        Assert.Equal(ShowcaseEconomy.Cost(t, 15)["food"], up.Cost["food"]);
        Assert.Equal((double)ShowcaseEconomy.Might(t, 15), up.MightNow);
        Assert.Equal(ShowcaseEconomy.Prod(15).ToString(CultureInfo.InvariantCulture), up.Stats[0].Now);
        // Level 15 of the sawmill would pass the detinec's 16; one more level waits for the detinec.
        Building(ShowcaseCity.Sawmill)["level"] = 16;
        ShowcaseWorld.Refresh(world, ShowcaseRig.Now);
        up = Parse(ShowcaseRig.Now).Upgrades[ShowcaseCity.Sawmill];
        Assert.False(up.Can);
        Assert.Equal("Нужен Детинец 17", up.Block);
    }

    [Fact]
    public void A_new_building_has_its_upgrade_data_at_once_and_takes_its_spot()
    {
        var before = Parse(ShowcaseRig.Now);
        var (x, y) = before.Spots[3];
        City["buildings"]!.AsArray().Add(new JsonObject
        {
            ["uid"] = 90, ["id"] = "izba", ["x"] = x, ["y"] = y, ["level"] = 0, ["busyUntil"] = ShowcaseRig.Now + 60_000, ["busyTotal"] = 60_000,
        });
        ShowcaseWorld.Refresh(world, ShowcaseRig.Now);
        var c = Parse(ShowcaseRig.Now);
        Assert.True(c.Upgrades.ContainsKey(90));
        Assert.Equal(before.Build["izba"].Have + 1, c.Build["izba"].Have);
        Assert.NotEqual((x, y), c.Spots[3]);
        Assert.Equal(before.QueuesBusy + 1, c.QueuesBusy);
        Assert.Equal(ShowcaseRig.Now + 60_000, c.Speed.Find("building", 90)?.Until);
        // With every builder at work nothing else may start.
        Assert.Equal(0, c.FreeBuilders);
        Assert.All(c.Buildings.Where(b => !b.Busy), b => Assert.False(c.Upgrades[b.Uid].Can, b.Id));
    }

    [Fact]
    public void A_finished_job_leaves_the_speed_up_list_and_frees_its_builder()
    {
        var later = ShowcaseRig.Now + 13 * 60_000;
        ShowcaseWorld.Refresh(world, later);
        var c = Parse(later);
        Assert.Null(c.Speed.Find("building", ShowcaseCity.Barracks));
        Assert.Equal(0, c.QueuesBusy);
        Assert.DoesNotContain(c.Speed.Targets, t => t.What is "building" or "train" or "heal");
        Assert.NotNull(c.Speed.Find("heavy", 0));
        Assert.True(c.Upgrades[ShowcaseCity.Barracks].Can);
        Assert.DoesNotContain(c.Army.Units, u => u.Busy);
    }

    [Fact]
    public void An_upgrade_the_stores_cannot_pay_is_refused_and_decor_knows_it_too()
    {
        var res = City["res"]!.AsObject();
        foreach (var k in new[] { "food", "wood", "stone", "iron" }) res[k] = 1;
        ShowcaseWorld.Refresh(world, ShowcaseRig.Now);
        var c = Parse(ShowcaseRig.Now);
        Assert.All(c.Buildings, b => Assert.False(c.Upgrades[b.Uid].Can, b.Id));
        Assert.All(c.Decor.Catalog.Where(e => e.Cost.Count > 0), e => Assert.False(e.Can, e.Id));
        Assert.True(c.Decor.Catalog.Where(e => e.Cost.Count == 0 && e.Gems == 0).All(e => e.Can || e.Have >= e.Limit));
    }

    [Fact]
    public void The_same_seed_and_clock_give_the_same_world_and_another_seed_another_island()
    {
        var again = ShowcaseWorld.Generate(ShowcaseRig.Seed, ShowcaseRig.Now);
        Assert.Equal(rig.World.Dev.ToJsonString(), again.Dev.ToJsonString());
        Assert.Equal(rig.World.Map.ToJsonString(), again.Map.ToJsonString());
        Assert.Equal(rig.World.Reports.ToJsonString(), again.Reports.ToJsonString());
        Assert.Equal(rig.World.Visits.ToJsonString(), again.Visits.ToJsonString());
        Assert.Equal(rig.World.Starter(9, "Гость", 300, 610, ShowcaseRig.Now).ToJsonString(), again.Starter(9, "Гость", 300, 610, ShowcaseRig.Now).ToJsonString());
        var other = ShowcaseWorld.Generate(ShowcaseRig.Seed + 1, ShowcaseRig.Now);
        Assert.NotEqual(rig.World.Map["orvane"]!["cities"]!.ToJsonString(), other.Map["orvane"]!["cities"]!.ToJsonString());
        // A later clock moves every timer by as much and nothing else.
        var shifted = ShowcaseWorld.Generate(ShowcaseRig.Seed, ShowcaseRig.Now + 60_000);
        Assert.Equal(rig.World.Map["orvane"]!["cities"]!.AsArray().Select(c => c![1]!.ToJsonString() + c[2]!.ToJsonString()),
            shifted.Map["orvane"]!["cities"]!.AsArray().Select(c => c![1]!.ToJsonString() + c[2]!.ToJsonString()));
        Assert.Equal((long)rig.World.Dev["state"]!["marches"]![0]!["arriveAt"]! + 60_000, (long)shifted.Dev["state"]!["marches"]![0]!["arriveAt"]!);
    }
}
