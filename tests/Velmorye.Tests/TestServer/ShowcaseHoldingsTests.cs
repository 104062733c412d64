using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase map holds around dev's city for the holdings, walls and walkers to show.</summary>
public sealed class ShowcaseHoldingsTests : IDisposable
{
    readonly ShowcaseRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Devs_map_shows_walled_cities_sites_events_and_patrols_near_home_and_a_march_on_a_patrol()
    {
        var dev = rig.Login();
        var city = CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!;
        var map = MapState.From(Json.Parse(rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString()));
        var home = new System.Numerics.Vector2(city.X, city.Y);
        var near = map.All.Where(e => System.Numerics.Vector2.Distance(home, new(e.X, e.Y)) < 30 && e.Key != map.Me!.Key).ToList();

        var levels = near.Where(e => e.Kind == MapState.Kind.City).Select(e => e.Level).ToList();
        Assert.Contains(levels, l => l < GameData.StoneFence);
        Assert.Contains(levels, l => l >= GameData.StoneFence);
        Assert.Contains(near, e => e.Kind == MapState.Kind.City && e.Shield);
        Assert.Contains(near, e => e.Kind == MapState.Kind.City && e.GoldBanner);

        var kinds = near.Where(e => e.Kind == MapState.Kind.Object).Select(e => e.Type).ToHashSet();
        Assert.Superset(new HashSet<string> { "seat", "fort", "hall", "village", "shrine" }, kinds);
        Assert.Contains(near, e => e.Kind == MapState.Kind.Object && e.Relation == 2 && e.Type == "village");
        Assert.Contains(near, e => e.Kind == MapState.Kind.Object && e.Type == "hall" && e.Tag == "build");

        var events = near.Where(e => e.Kind == MapState.Kind.Event).ToList();
        Assert.Equal(3, events.Count(e => MapEntities.EventFigure(e.Type).Id != null));
        Assert.All(events, e => Assert.NotNull(e.Event));

        var patrols = near.Where(e => e.Kind == MapState.Kind.Bandit && (e.Type == "patrol" || e.Tag == "tut_patrol")).ToList();
        Assert.True(patrols.Count >= 3);
        Assert.Contains(near, e => e.Kind == MapState.Kind.Bandit && e.Tag == "izba");
        Assert.Single(patrols, p => PatrolWalk.Called(city.Marches, p.Id));
    }
}
