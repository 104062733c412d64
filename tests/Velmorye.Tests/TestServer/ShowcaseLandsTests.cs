using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase world shows on the map around the player's city: lands, realms, marches, scouts.</summary>
public sealed class ShowcaseLandsTests : IDisposable
{
    readonly ShowcaseRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_map_carries_council_lands_marks_and_eight_realms_with_princes()
    {
        var dev = rig.Login();
        var city = CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!;
        var map = MapState.From(Json.Parse(rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString()));
        MapGeo.Setup(map.Size, map.Belts);
        Assert.True(map.Territory.Count >= 3);
        Assert.All(map.Territory, z => Assert.True(map.Clans.ContainsKey(z[0])));
        Assert.Contains(map.Territory, z => Vector2.Distance(new Vector2(z[1], z[2]), new Vector2(city.X, city.Y)) < 40);
        Assert.NotNull(MapLands.OwnerAt(map, city.X + 22, city.Y + 16));
        Assert.Null(MapLands.OwnerAt(map, city.X, city.Y));
        Assert.True(map.Marks.Count >= 2);
        Assert.Equal(8, map.Realms.Count);
        Assert.True(map.Realms.Count(r => r.HasPrince && r.Prince.Length > 0) >= 3);
        var held = map.Clans.Values.First(c => c.Realm >= 0);
        Assert.True(map.RealmOf(held.Realm)!.HasPrince);
    }

    [Fact]
    public void The_players_snapshot_has_marches_of_every_state_and_scouts_with_spots_nearby()
    {
        var dev = rig.Login();
        var city = CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!;
        var map = MapState.From(Json.Parse(rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString()));
        MapGeo.Setup(map.Size, map.Belts);
        var marches = city.Marches;
        foreach (var state in new[] { "outbound", "returning", "gathering", "camped", "stationed" })
            Assert.Contains(marches, m => m.State == state);
        Assert.Contains(marches, m => m.Mine);
        Assert.Contains(marches, m => m.Ally);
        Assert.Contains(marches, m => !m.Mine && !m.Ally);
        // Fights are staged one after another: each fought return stands, fights for five seconds, then walks.
        var fights = marches.Where(m => m.Fought && m.State == "returning").OrderBy(m => m.DepartAt).ToList();
        Assert.True(fights.Count >= 5);
        Assert.True(fights[0].DepartAt > rig.Now && fights[^1].DepartAt - fights[0].DepartAt >= 20 * 60_000);
        Assert.All(marches, m => Assert.True(MapMarches.OnIsland(m)));

        var explore = city.Explore;
        Assert.True(explore.HasView);
        Assert.False(explore.IsFog(city.X, city.Y));
        Assert.Equal(3, explore.Trips.Count);
        Assert.Contains(explore.Spots, s => s.Kind == "cave");
        Assert.Contains(explore.Spots, s => s.Kind == "village" && s.Claimed);
        Assert.All(explore.Spots, s => Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(city.X, city.Y)) < 30));
        Assert.All(explore.Spots, s => Assert.False(explore.IsFog(s.X, s.Y)));
    }

    [Fact]
    public void The_staged_fights_survive_the_world_rules_until_their_walk_home_ends()
    {
        var dev = rig.Login();
        rig.Pass(3 * 60_000);
        var city = CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!;
        Assert.Contains(city.Marches, m => m.Fought && m.DepartAt > rig.Now);
        Assert.Contains(city.Marches, m => m.State == "camped");
    }
}
