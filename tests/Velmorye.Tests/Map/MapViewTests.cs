using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapViewTests
{
    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    MapView Open() => MapFixture.Open(host, data);

    [Fact]
    public void The_view_places_the_objects_around_the_camera_on_the_ground()
    {
        var v = Open();
        var ents = v.Entities!;
        var me = ents.Get(data.Me!.Key)!;
        Assert.Equal(MapGeo.Ground(data.Me.X, data.Me.Y) + MapView.Origin, me.Go.Transform.Position);
        Assert.True(me.Top.Y > me.Go.Transform.Position.Y + 2);
        // The camps far to the north-west are outside the view and not built.
        Assert.Null(ents.Get("Bandit:84"));
        Assert.True(v.Terrain!.Has(15, 14));
        Assert.Contains("участков " + v.Terrain.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), v.Stats);

        v.Focus(110, 95, 46);
        host.Step();
        Assert.NotNull(ents.Get("Bandit:84"));
        Assert.True(v.Terrain.Has(5, 4));
    }

    [Fact]
    public void The_first_reply_flattens_the_ground_under_cities_and_later_replies_only_for_new_ones()
    {
        var v = Open();
        var pads = MapGeo.Pads.Count;
        Assert.True(pads >= data.All.Count(e => e.Kind == MapState.Kind.City));
        var fort = data.All.First(e => e.Key == "Object:3");
        Assert.Equal(MapGeo.LandHeight(fort.X, fort.Y), MapGeo.Height(fort.X, fort.Y), 4);
        v.SetData(data);
        Assert.Equal(pads, MapGeo.Pads.Count);
    }

    [Fact]
    public void Focus_flies_over_short_jumps_and_jumps_over_long_ones()
    {
        var v = Open();
        host.Run(0.5f);
        var target = v.Rig.Target;
        v.Focus(data.Me!.X + 30, data.Me.Y, 46);
        Assert.Equal(target, v.Rig.Target);
        Assert.True(v.Rig.Flying);
        host.Run(1.2f);
        Assert.Equal(data.Me.X + 30, v.CenterCell.X, 0.01f);
        v.Focus(data.Me.X - 200, data.Me.Y, 0);
        Assert.False(v.Rig.Flying);
        Assert.Equal(data.Me.X - 200, v.CenterCell.X, 0.01f);
        Assert.Equal(46, v.Rig.Distance);
        v.Focus(100, 100, 5000);
        Assert.Equal(MapView.FarMax, v.Rig.Distance);
    }

    // A flight lasts jump / 110 + 0.35 s, kept within 0.4 … 1.1 s.
    [Theory]
    [InlineData(2, 0.4)]
    [InlineData(60, 60 / 110.0 + 0.35)]
    [InlineData(100, 1.1)]
    public void A_flight_takes_longer_for_a_longer_jump(float cells, double seconds)
    {
        var v = Open();
        host.Run(0.5f);
        v.Focus(data.Me!.X + cells, data.Me.Y, 46);
        host.Run(seconds - 0.02, 0.005f);
        Assert.True(v.Rig.Flying);
        host.Run(0.04, 0.005f);
        Assert.False(v.Rig.Flying);
        Assert.Equal(data.Me.X + cells, v.CenterCell.X, 0.01f);
    }

    [Fact]
    public void The_world_mesh_shows_only_from_far_away_and_the_fog_comes_back_on_hide()
    {
        Velmorye.Platform.Render.RenderSettings.FogEnd = 123;
        var v = Open();
        Assert.False(v.Terrain!.World!.ActiveSelf);
        v.Focus(350, 350, 1200);
        host.Step();
        Assert.True(v.Terrain.World.ActiveSelf);
        Assert.Equal(3600, v.Cam.FarClip);
        Assert.Equal(3316, Velmorye.Platform.Render.RenderSettings.FogEnd, 2);
        v.Show(false);
        Assert.Equal(123, Velmorye.Platform.Render.RenderSettings.FogEnd);
    }

    [Fact]
    public void A_tap_picks_the_object_under_it_then_the_land_cell()
    {
        var v = Open();
        MapState.Entity? picked = null;
        var order = new List<string>();
        v.Picked += e => { picked = e; order.Add("object"); };
        v.PickedLand += _ => order.Add("land");
        var me = v.Entities!.Get(data.Me!.Key)!;
        var screen = v.Cam.WorldToScreenPoint(me.Go.Transform.Position);
        Assert.True(v.CellAt(new Vector2(screen.X, screen.Y), out var cell));
        Assert.Equal(new Vector2(data.Me.X, data.Me.Y), cell, new Near(0.05f));

        typeof(MapView).GetMethod("OnTap", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(v, new object[] { new Vector2(screen.X, screen.Y) });
        Assert.Same(data.Me, picked);
        Assert.Same(data.Me, v.Selected);
        Assert.True(v.Ring.ActiveSelf);
        Assert.Equal(3 * 2.8f * 0.8f, v.Ring.Transform.LocalScale.X, 4);

        v.SelectLand(new Vector2(10.5f, 7.5f));
        Assert.Equal(new Vector2(10, 8), v.SelectedLand);
        Assert.Null(v.Selected);
        Assert.Equal(new[] { "object", "object", "land" }, order);
        Assert.Null(picked);
    }

    [Fact]
    public void A_new_reply_keeps_the_selection_by_key()
    {
        var v = Open();
        v.Select(data.Me);
        var again = MapFixture.Data();
        MapState.Entity? picked = null;
        v.Picked += e => picked = e;
        v.SetData(again);
        Assert.Same(again.Me, v.Selected);
        Assert.Same(again.Me, picked);
    }

    [Theory]
    [InlineData("land")]
    [InlineData("spot")]
    [InlineData("object")]
    public void Another_pick_drops_the_selected_march_first_and_says_so(string what)
    {
        var v = Open();
        var m = Velmorye.Tests.Map.Marches.MapMarchesTests.March("attack", "camped", fromX: data.Me!.X - 10, toX: data.Me.X + 3, y: data.Me.Y);
        v.SelectMarch(m);
        var order = new List<string>();
        v.PickedMarch += x => order.Add(x == null ? "march gone" : "march");
        v.Picked += e => order.Add(e == null ? "nothing" : "object");
        v.PickedLand += k => order.Add($"land {k.X}:{k.Y}");
        v.PickedSpot += sp => order.Add("spot " + sp.Id);
        var spot = ExploreState.From(Velmorye.Net.Json.Parse("{\"explore\":{\"spots\":[{\"id\":4,\"x\":20,\"y\":30}]}}")).Spots.Single();
        if (what == "land") v.SelectLand(new Vector2(10.5f, 7.5f));
        else if (what == "spot") v.SelectSpot(spot);
        else v.Select(data.Me);
        Assert.Equal(what switch
        {
            "land" => "march gone, nothing, land 10:8",
            "spot" => "march gone, nothing, spot 4",
            _ => "march gone, object",
        }, string.Join(", ", order));
        Assert.Null(v.SelectedMarch);
        Assert.Equal(what == "object" ? data.Me : null, v.Selected);
        Assert.Equal(what == "land" ? new Vector2(10, 8) : null, v.SelectedLand);
        Assert.True(v.Ring.ActiveSelf);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
