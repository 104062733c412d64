using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Fog;

/// <summary>Caves and villages found by scouting, and the scouts walking out to their targets and home.</summary>
public class ExploreSpotsTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    const double T0 = 1_767_000_000_000;
    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    MapView Open() => MapFixture.Open(host, data);

    static string Open70 => FogRecords.Words(70, Enumerable.Range(0, 70 * 70));

    static ExploreState Record(string spots, string trips = "[]") => ExploreState.From(Json.Parse(
        "{\"explore\": {\"chunk\": 10, \"grid\": 70, \"open\": [" + Open70 + "], \"spots\": " + spots + ", \"trips\": " + trips + "}}"));

    static string Spot(int id, string kind, float x, float y, bool claimed = false) => string.Format(CultureInfo.InvariantCulture,
        "{{\"id\": {0}, \"kind\": \"{1}\", \"x\": {2}, \"y\": {3}, \"claimed\": {4}}}", id, kind, x, y, claimed ? "true" : "false");

    static string[] Children(SceneObject o) => o.Transform.Children.Select(c => c.Name).ToArray();

    // A spot that is neither a cave nor a village is drawn as a cave, and now also named one.
    [Theory]
    [InlineData("cave", "Пещера 1", false)]
    [InlineData("village", "Деревня 1", true)]
    [InlineData("ruin", "Пещера 1", false)]
    [InlineData("", "Пещера 1", false)]
    public void A_spot_is_named_by_the_same_test_as_its_model(string kind, string name, bool village)
    {
        var v = Open();
        var record = Record("[" + Spot(1, kind, 320, 290) + "]");
        Assert.Equal(name.Split(' ')[0], record.Spots[0].Name);
        v.Fog!.Apply(record);
        var o = v.Fog.SpotObjects[1];
        Assert.Equal(name, o.Name);
        Assert.Same(v.Fog.Transform, o.Transform.Parent);
        Assert.Equal(MapGeo.Ground(320, 290), o.Transform.LocalPosition);
        if (village) Assert.Equal(["деревня"], Children(o));
        else
        {
            Assert.Equal(["rocks", "boulder", "зев"], Children(o));
            var mouth = o.Transform.Find("зев")!;
            Assert.Equal(new Vector3(1.5f, 1.1f, 0.4f), mouth.LocalScale);
            Assert.Equal(new Vector3(0.9f, 0.5f, 0.9f), mouth.LocalPosition);
        }
    }

    static Color Tint(SceneObject o, string part)
    {
        var r = o.Transform.FindDeep(part)!.Object.GetComponentInChildren<Renderer>(true)!;
        var block = new PropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetColor("_BaseColor");
    }

    [Fact]
    public void Claiming_a_spot_greys_it_in_place_and_leaves_the_cave_mouth_dark()
    {
        var v = Open();
        v.Fog!.Apply(Record("[" + Spot(1, "cave", 320, 290) + "]"));
        var o = v.Fog.SpotObjects[1];
        var rock = o.Transform.Find("rocks")!.Object.GetComponent<Renderer>()!.Material!.GetColor("_BaseColor");
        Assert.Equal(rock, Tint(o, "rocks"));
        v.Fog.Apply(Record("[" + Spot(1, "cave", 320, 290, claimed: true) + "]"));
        Assert.Same(o, v.Fog.SpotObjects[1]);
        Assert.Equal(rock * new Color(0.78f, 0.76f, 0.72f, 1), Tint(o, "rocks"));
        Assert.False(o.Transform.Find("зев")!.Object.GetComponent<Renderer>()!.HasPropertyBlock());

        v.Fog.Apply(Record("[]"));
        Assert.Empty(v.Fog.SpotObjects);
        host.Step();
        Assert.False(o.Alive);
    }

    [Fact]
    public void A_tap_picks_the_nearest_spot_closer_than_three_cells_and_a_fifth()
    {
        var v = Open();
        v.Fog!.Apply(Record("[" + Spot(1, "cave", 322, 290) + "," + Spot(2, "village", 316.9f, 290) + "," + Spot(3, "cave", 320, 296.5f) + "]"));
        Assert.Equal(1, v.Fog.PickSpot(new Vector2(320, 290))!.Id);
        Assert.Null(v.Fog.PickSpot(new Vector2(320, 293.3f)));
        Assert.Equal(3, v.Fog.PickSpot(new Vector2(320, 293.31f))!.Id);
        // Of two spots equally near, the earlier one.
        v.Fog.Apply(Record("[" + Spot(4, "cave", 330, 300) + "," + Spot(5, "cave", 334, 300) + "," + Spot(1, "cave", 322, 290) + "]"));
        Assert.Equal(4, v.Fog.PickSpot(new Vector2(332, 300))!.Id);
        Assert.Equal(v.Transform.Position + MapGeo.Ground(322, 290) + new Vector3(0, 4.6f, 0), v.Fog.SpotTop(v.Fog.Data!.Spots[2]));
    }

    // A tap on a spot selects it where the land is scouted; in the fog the same tap only selects the land cell.
    [Theory]
    [InlineData(false, "spot 1")]
    [InlineData(true, "land 325:295")]
    public void A_tap_on_a_spot_in_the_fog_selects_the_land_under_it(bool fogged, string picked)
    {
        var v = Open();
        var open = Enumerable.Range(0, 70 * 70).Where(n => !fogged || n != 32 + 29 * 70);
        v.Fog!.Apply(ExploreState.From(Json.Parse(
            "{\"explore\": {\"chunk\": 10, \"grid\": 70, \"open\": [" + FogRecords.Words(70, open) + "], \"spots\": [" + Spot(1, "cave", 325, 295) + "]}}")));
        v.Focus(325, 295, 46);
        host.Step();
        var events = new List<string>();
        v.PickedSpot += sp => events.Add("spot " + sp.Id);
        v.PickedLand += k => events.Add(string.Create(CultureInfo.InvariantCulture, $"land {k.X}:{k.Y}"));
        v.Picked += e => { if (e != null) events.Add("object " + e.Key); };
        var screen = v.Cam.WorldToScreenPoint(v.Transform.Position + MapGeo.Ground(325, 295));
        typeof(MapView).GetMethod("OnTap", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(v, [new Vector2(screen.X, screen.Y)]);
        Assert.Equal([picked], events);
    }

    static ExploreState.Trip Trip(double depart, double arrive, double back, float x = 330, float y = 287) =>
        ExploreState.From(Json.Parse(string.Format(CultureInfo.InvariantCulture,
            "{{\"explore\": {{\"trips\": [{{\"id\": 4, \"x\": {0}, \"y\": {1}, \"departAt\": {2}, \"arriveAt\": {3}, \"backAt\": {4}}}]}}}}",
            x, y, depart, arrive, back))).Trips[0];

    // Home (300, 287), target (330, 287); legs of 10 s, 5 s at the target.
    [Theory]
    [InlineData(-1, 300, 0, false)]
    [InlineData(5, 315, 0.5, false)]
    [InlineData(10, 330, 1, false)]
    [InlineData(14.9, 330, 1, false)]
    [InlineData(15, 330, 1, true)]
    [InlineData(17.5, 322.5, 0.75, true)]
    [InlineData(25, 300, 0, true)]
    [InlineData(99, 300, 0, true)]
    public void A_scout_walks_out_looks_about_and_comes_home(double seconds, float x, float progress, bool back)
    {
        var t = Trip(T0, T0 + 15_000, T0 + 25_000);
        var w = MapFog.Walk(t, new Vector2(300, 287), T0 + seconds * 1000);
        Assert.Equal(x, w.Cell.X, 3);
        Assert.Equal(287, w.Cell.Y, 3);
        Assert.Equal(progress, w.Progress, 3);
        Assert.Equal(back, w.Back);
    }

    [Fact]
    public void A_leg_takes_at_least_a_second_and_the_scout_turns_about_at_the_target()
    {
        var t = Trip(T0, T0 + 3000, T0 + 3400);
        Assert.Equal(315, MapFog.Walk(t, new Vector2(300, 287), T0 + 500).Cell.X, 3);
        var a = MapFog.Walk(t, new Vector2(300, 287), T0 + 1200);
        var b = MapFog.Walk(t, new Vector2(300, 287), T0 + 1200 + 1257);
        Assert.Equal(new Vector2(330, 287), a.Cell);
        Assert.Equal(new Vector2((float)Math.Sin((T0 + 1200) / 400), (float)Math.Cos((T0 + 1200) / 400)), a.Heading);
        Assert.True(Vector2.Dot(a.Heading, b.Heading) < -0.99f);
    }

    [Fact]
    public void Scouts_walk_their_trips_with_the_route_ahead_and_then_the_way_home()
    {
        var v = Open();
        var me = data.Me!;
        Clock.UseLocalClock(() => T0 + 5000);
        try
        {
            var trip = "{\"id\": 4, \"x\": 330, \"y\": 287, \"departAt\": " + T0.ToString(CultureInfo.InvariantCulture) +
                       ", \"arriveAt\": " + (T0 + 15_000).ToString(CultureInfo.InvariantCulture) +
                       ", \"backAt\": " + (T0 + 25_000).ToString(CultureInfo.InvariantCulture) + "}";
            v.Fog!.Apply(Record("[]", "[" + trip + "]"));
            v.Fog.Tick(T0 + 5000);
            var runner = v.Fog.Runners[4];
            Assert.Equal("лазутчик 4", runner.Body.Name);
            var mid = new Vector2(me.X + (330 - me.X) * 0.5f, me.Y);
            Assert.Equal(MapGeo.Ground(mid.X, mid.Y), runner.Body.Transform.LocalPosition);
            var route = runner.Route!;
            Assert.Equal(MarchRoute.RouteSide.Scout, route.Side);
            Assert.Equal((new Vector2(me.X, me.Y), new Vector2(330, 287)), (route.From, route.To));
            var n = route.GlyphCount;
            Assert.Equal((int)Math.Ceiling(0.5 * n - 0.5), route.Range.First);
            Assert.Equal(n - 1, route.Range.Last);
            Assert.False(route.Reversed);

            v.Fog.Tick(T0 + 20_000);
            Assert.Same(route, runner.Route);
            Assert.True(route.Reversed);
            Assert.Equal(0, route.Range.First);
            Assert.Equal((int)Math.Floor(0.5 * n - 0.5), route.Range.Last);

            // A new target is a new route; the same one keeps it.
            v.Fog.Apply(Record("[]", "[" + trip.Replace("\"x\": 330", "\"x\": 335") + "]"));
            v.Fog.Tick(T0 + 20_000);
            Assert.NotSame(route, runner.Route);
            var next = runner.Route;
            v.Fog.Apply(Record("[" + Spot(9, "cave", 340, 300) + "]", "[" + trip.Replace("\"x\": 330", "\"x\": 335") + "]"));
            v.Fog.Tick(T0 + 21_000);
            Assert.Same(next, runner.Route);

            v.Fog.Apply(Record("[]"));
            Assert.Empty(v.Fog.Runners);
            host.Step();
            Assert.False(runner.Body.Alive);
            Assert.False(next!.Alive);
        }
        finally { Clock.UseLocalClock(null); }
    }
}
