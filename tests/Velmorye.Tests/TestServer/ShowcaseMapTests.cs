using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

public sealed class ShowcaseMapTests : IDisposable
{
    readonly ShowcaseRig rig = new();

    public ShowcaseMapTests() => MapGeo.Setup(ShowcaseGeo.Size, ShowcaseGeo.Belts.Select(b => (float)b).ToArray());

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_map_is_the_real_island_with_hundreds_of_cities_and_every_kind_of_thing()
    {
        var m = rig.Map();
        Assert.Empty(rig.Complaints);
        Assert.Equal(700, m.Size);
        Assert.Equal(new float[] { 40, 110, 228, 999 }, m.Belts);
        int Count(MapState.Kind k) => m.All.Count(e => e.Kind == k);
        Assert.True(Count(MapState.Kind.City) >= 300, "cities " + Count(MapState.Kind.City));
        Assert.True(Count(MapState.Kind.Node) >= 300 && Count(MapState.Kind.Bandit) >= 200, "nodes and camps");
        foreach (var res in MapState.Resources) Assert.Contains(m.All, e => e.Kind == MapState.Kind.Node && e.Type == res);
        Assert.Contains(m.All, e => e.Kind == MapState.Kind.Node && e.Tag == "temp");
        Assert.Contains(m.All, e => e.Kind == MapState.Kind.Node && e.Busy == 2);
        Assert.True(m.All.Count(e => e.Kind == MapState.Kind.Bandit && e.Type == "patrol" && e.Juniors > 0) >= 20, "patrols");
        foreach (var tag in new[] { "tut_patrol", "zastava", "izba" }) Assert.Contains(m.All, e => e.Kind == MapState.Kind.Bandit && e.Tag == tag);
        foreach (var foe in ShowcasePlaces.Bylina) Assert.Contains(m.All, e => e.Tag == "bylina_" + foe && MapState.FoeNames[foe] == e.Name);
        foreach (var saga in ShowcasePlaces.Sagas) Assert.Contains(m.All, e => e.Tag == saga && e.Name == MapState.FoeNames[saga]);
        foreach (var kind in new[] { "center", "stronghold", "crossing", "seat", "hall", "fort", "shrine", "trade", "mine", "village", "clan_food", "clan_wood", "clan_stone", "clan_iron" })
            Assert.Contains(m.All, e => e.Kind == MapState.Kind.Object && e.Type == kind);
        Assert.Contains(m.All, e => e.Kind == MapState.Kind.Object && e.Tag == "build" && e.Relation == 2);
        var events = m.All.Where(e => e.Kind == MapState.Kind.Event).ToList();
        Assert.True(events.Count >= 10 && events.All(e => e.Event != null && e.Event.Name == e.Name));
        foreach (var kind in new[] { "crossing_bandits", "rich_node", "caravan", "strong_enemy", "common_threat", "serpent" }) Assert.Contains(events, e => e.Type == kind);
        Assert.Contains(events, e => e.Done);
        Assert.All(events.Where(e => !e.Done), e => Assert.InRange(e.EndAt - ShowcaseRig.Now, 60_000, 4 * 3_600_000));
        Assert.Equal(m.All.Count, m.All.Select(e => e.Key).Distinct().Count());
    }

    [Fact]
    public void Councils_hold_lands_realms_have_princes_and_the_dev_stands_at_home()
    {
        var m = rig.Map();
        Assert.NotNull(m.Me);
        Assert.Equal((ShowcasePeople.DevX, ShowcasePeople.DevY), ((int)m.Me!.X, (int)m.Me.Y));
        Assert.Equal(8, m.Realms.Count);
        Assert.InRange(m.Realms.Count(r => r.HasPrince), 5, 7);
        foreach (var r in m.Realms.Where(r => r.HasPrince))
        {
            Assert.True(m.Clans.ContainsKey(r.Clan) && m.Clans[r.Clan].Tag == r.Tag && r.Prince.Length > 0, r.Name);
            Assert.Contains(m.All, e => e.Kind == MapState.Kind.City && e.Id == r.PrinceId && e.OwnerTag == r.Tag);
        }
        foreach (var r in m.Realms)
        {
            var seat = m.All.Single(e => e.Kind == MapState.Kind.Object && e.Id == r.Seat);
            Assert.Equal(("seat", seat.X, seat.Y), (seat.Type, r.X, r.Y));
            Assert.Equal(m.Realms.IndexOf(r), MapGeo.RealmAt(seat.X, seat.Y));
            Assert.True(r.People > 0 && r.Perks.Count > 0 && r.Legend.Length > 0, r.Name);
        }
        Assert.True(m.Clans.Count >= 10 && m.Territory.Count >= m.Clans.Count);
        Assert.All(m.Territory, t => Assert.True(m.Clans.ContainsKey(t[0])));
        Assert.True(m.Marks.Count >= 4 && m.Marks.Select(k => k.Kind).Distinct().Count() == 4);
        var cities = m.All.Where(e => e.Kind == MapState.Kind.City).ToList();
        Assert.True(cities.Count(c => c.Relation == 1) >= 10);
        Assert.All(cities, c => Assert.Equal(MapGeo.RealmAt(c.X, c.Y), c.Realm));
        Assert.All(cities.Where(c => c.OwnerTag.Length > 0), c => Assert.Contains(m.Clans.Values, k => k.Tag == c.OwnerTag && k.Color == c.ClanColor));
    }

    [Fact]
    public void Nothing_stands_in_the_sea_or_a_river_and_the_crossings_sit_on_the_bridges()
    {
        var m = rig.Map();
        foreach (var e in m.All)
        {
            Assert.True(MapGeo.EdgeO(e.X, e.Y) < -8, $"{e.Key} in the sea at {e.X},{e.Y}");
            if (e.Type != "crossing") Assert.False(MapGeo.RiverAt(e.X, e.Y), $"{e.Key} in a river at {e.X},{e.Y}");
        }
        var crossings = m.All.Where(e => e.Type == "crossing").ToList();
        var spots = MapGeo.CrossingSpots();
        Assert.Equal(spots.Count, crossings.Count);
        foreach (var (at, _) in spots) Assert.Contains(crossings, e => Math.Abs(e.X - at.X) <= 0.5f && Math.Abs(e.Y - at.Y) <= 0.5f);
        // Cities keep a few cells apart, so every one can be picked.
        var cities = m.All.Where(e => e.Kind == MapState.Kind.City).ToList();
        for (var i = 0; i < cities.Count; i++)
            for (var j = i + 1; j < cities.Count; j++)
                Assert.True(Math.Abs(cities[i].X - cities[j].X) + Math.Abs(cities[i].Y - cities[j].Y) >= 4, cities[i].Key + " on " + cities[j].Key);
    }

    [Theory]
    [InlineData(100.5, 400.25)]
    [InlineData(350, 350)]
    [InlineData(600, 120)]
    [InlineData(30, 690)]
    public void The_server_reads_the_island_as_the_client_draws_it(double x, double y)
    {
        Assert.Equal(MapGeo.RingDist(x, y), ShowcaseGeo.RingDist(x, y), 9);
        Assert.Equal(MapGeo.RealmAt(x, y), ShowcaseGeo.RealmAt(x, y));
        Assert.Equal(MapGeo.BeltOf(x, y), ShowcaseGeo.BeltOf(x, y));
        Assert.Equal(MapGeo.EdgeO((float)x, (float)y), ShowcaseGeo.EdgeO(x, y), 4);
    }

    [Fact]
    public void Another_ruler_sees_their_own_city_their_council_and_no_marks_of_a_foreign_council()
    {
        var stranger = rig.Map().All.First(e => e.Kind == MapState.Kind.City && e.OwnerTag == "ГРОМ").Id;
        var map = MapState.From(ShowcaseRig.Wire(rig.World.MapFor(stranger, "ГРОМ")));
        var cities = map.All.Where(e => e.Kind == MapState.Kind.City).ToList();
        Assert.Equal(stranger, map.Me?.Id);
        Assert.Equal(0, cities.Single(c => c.Id == ShowcaseWorld.DevId).Relation);
        Assert.All(cities.Where(c => c.Id != stranger), c => Assert.Equal(c.OwnerTag == "ГРОМ" ? 1 : 0, c.Relation));
        Assert.Empty(map.Marks);
        Assert.All(map.All.Where(e => e.Kind == MapState.Kind.Object && e.Relation == 2), o => Assert.Equal("ГРОМ", o.OwnerTag));
        Assert.Equal(ShowcaseWorld.DevId, MapState.From(ShowcaseRig.Wire(rig.World.MapFor(ShowcaseWorld.DevId))).Me?.Id);
        // A newcomer's city array reads back as a plain level-1 city of the viewer.
        var (x, y) = rig.World.SpotFor(0);
        var array = ShowcaseWorld.MapCity(77, "Новичок", x, y);
        array[9] = 2;
        var one = MapState.From(ShowcaseRig.Wire(new JsonObject { ["orvane"] = new JsonObject { ["cities"] = new JsonArray(array) } }));
        Assert.Equal((77, "Новичок", 1, true, MapGeo.RealmAt(x, y)), (one.Me!.Id, one.Me.Name, one.Me.Level, one.Me.Shield, one.Me.Realm));
    }
}
