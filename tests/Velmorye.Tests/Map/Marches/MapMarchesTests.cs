using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Marches;

/// <summary>Marches on the map: where each state puts the squad, what a march is built of, picking and bad ends.</summary>
public class MapMarchesTests
{
    const double T0 = 1_767_000_000_000;
    readonly HeadlessHost host = new(1280, 720);
    readonly SceneObject world = new("земли");

    public MapMarchesTests()
    {
        MapGeo.Setup(700, [40, 110, 228, 999]);
        // Fits live for the run; each test measures its models afresh, whatever ran before it.
        ((System.Collections.IDictionary)typeof(MapMarches).GetField("fits", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!).Clear();
    }

    /// <summary>A march from (100, 200) to (110, 200) unless told, departing at T0 and arriving 60 s later.</summary>
    internal static MarchState March(string kind = "attack", string state = "outbound", bool fought = false, int id = 1,
        string extra = "", double fromX = 100, double toX = 110, double depart = T0, double arrive = T0 + 60_000, double y = 200)
    {
        var inv = CultureInfo.InvariantCulture;
        var json = string.Format(inv,
            "{{\"marches\": [{{\"id\": {0}, \"kind\": \"{1}\", \"state\": \"{2}\", \"fought\": {3}, \"fromX\": {4}, \"fromY\": {9}, " +
            "\"toX\": {5}, \"toY\": {9}, \"departAt\": {6}, \"arriveAt\": {7}, \"mine\": true{8}}}]}}",
            id, kind, state, fought ? "true" : "false", fromX, toX, depart, arrive, extra, y);
        return MarchState.List(Json.Parse(json))[0];
    }

    // now is seconds after T0.
    [Theory]
    [InlineData("attack", "outbound", false, 30, 105, false)]
    [InlineData("attack", "outbound", false, -5, 100, false)]
    [InlineData("attack", "outbound", false, 90, 110, false)]
    [InlineData("gather", "returning", true, 15, 102.5, false)]
    [InlineData("attack", "returning", false, 15, 102.5, false)]
    [InlineData("attack", "returning", true, -1, 100, false)]
    [InlineData("attack", "returning", true, 0, 101.3, true)]
    [InlineData("attack", "returning", true, 4.99, 101.3, true)]
    [InlineData("attack", "returning", true, 5, 100, false)]
    [InlineData("rally", "returning", true, 32.5, 105, false)]
    [InlineData("attack", "returning", true, 60, 110, false)]
    [InlineData("attack", "camped", false, 30, 110, false)]
    [InlineData("gather", "gathering", false, 30, 110, false)]
    public void The_squad_stands_where_the_state_and_the_time_put_it(string kind, string state, bool fought, double seconds, float x, bool fighting)
    {
        var (cell, on) = MapMarches.Place(March(kind, state, fought), T0 + seconds * 1000);
        Assert.Equal(x, cell.X, 3);
        Assert.Equal(200, cell.Y, 3);
        Assert.Equal(fighting, on);
    }

    [Fact]
    public void A_fight_return_shorter_than_the_fight_takes_a_millisecond()
    {
        var m = March("attack", "returning", true, arrive: T0 + 3000);
        Assert.Equal(110, MapMarches.Place(m, T0 + 5001).Cell.X, 3);
    }

    static int Figures(MapMarches.Shown s) => s.Squad.Transform.ChildCount;

    [Fact]
    public void A_moving_march_has_a_route_three_soldiers_and_its_heroes()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(extra: ", \"hero\": \"sviatogor\", \"hero2\": \"dobrynia\""), March(id: 2, state: "camped")]);
        var moving = marches.Get(1)!;
        Assert.Equal("поход 1", moving.Go.Name);
        Assert.Equal("отряд", moving.Squad.Name);
        Assert.NotNull(moving.Route);
        Assert.Equal(MarchRoute.RouteSide.Mine, moving.Route!.Side);
        Assert.Equal(new Vector2(100, 200), moving.Route.From);
        Assert.Equal(5, Figures(moving));
        var camped = marches.Get(2)!;
        Assert.Null(camped.Route);
        Assert.Equal(3, Figures(camped));
    }

    [Theory]
    [InlineData("", MarchRoute.RouteSide.Mine)]
    [InlineData(", \"mine\": false, \"ally\": true", MarchRoute.RouteSide.Ally)]
    [InlineData(", \"mine\": false", MarchRoute.RouteSide.Foe)]
    public void The_route_is_coloured_by_whose_march_it_is(string extra, MarchRoute.RouteSide side)
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(extra: extra)]);
        Assert.Equal(side, marches.Get(1)!.Route!.Side);
    }

    [Fact]
    public void A_gathering_march_is_empty_but_still_placed_and_picked()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("gather", "gathering")]);
        marches.Tick(T0);
        var s = marches.Get(1)!;
        Assert.Null(s.Route);
        Assert.Equal(0, Figures(s));
        Assert.Equal(new Vector2(110, 200), s.Cell);
        Assert.Equal(MapGeo.Ground(110, 200) + new Vector3(0, 2.8f, 0), s.Top);
        Assert.Same(s, marches.Pick(new Vector2(111, 201)));
    }

    [Fact]
    public void A_new_snapshot_swaps_the_record_and_a_changed_look_rebuilds_the_march()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March()]);
        var go = marches.Get(1)!.Go;
        var again = March();
        marches.Set([again]);
        Assert.Same(go, marches.Get(1)!.Go);
        Assert.Same(again, marches.Get(1)!.M);
        marches.Set([March(state: "returning")]);
        Assert.NotSame(go, marches.Get(1)!.Go);
        host.Step();
        Assert.False(go.Alive);
        marches.Set([]);
        Assert.Equal(0, marches.Count);
    }

    [Fact]
    public void The_key_holds_every_look_defining_field()
    {
        var a = MapMarches.KeyOf(March());
        Assert.Equal("attack|outbound|100,200>110,200|||druzhinnik|True|False", a);
        Assert.NotEqual(a, MapMarches.KeyOf(March(toX: 111)));
        Assert.NotEqual(a, MapMarches.KeyOf(March(extra: ", \"hero2\": \"x\"")));
        Assert.NotEqual(a, MapMarches.KeyOf(March(extra: ", \"ally\": true")));
        Assert.Equal(a, MapMarches.KeyOf(March(arrive: T0 + 1)));
    }

    [Fact]
    public void Each_tick_places_the_squad_and_turns_it_along_the_way()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March()]);
        marches.Tick(T0 + 30_000);
        var s = marches.Get(1)!;
        Assert.Equal(new Vector2(105, 200), s.Cell);
        Assert.Equal(MapGeo.Ground(105, 200), s.Squad.Transform.LocalPosition);
        // Towards the end point the local x falls (2.8 units a cell, mirrored).
        var ahead = Vector3.Transform(Vector3.UnitZ, s.Squad.Transform.LocalRotation);
        Assert.True(ahead.X < -0.99f);
        Assert.Equal(0.15f, s.Route!.Width);
        Assert.False(s.Route.Reversed);
    }

    [Fact]
    public void A_fought_return_stages_its_fight_facing_the_target_then_walks_home()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true)]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        Assert.True(s.Fighting);
        Assert.True(s.FightSeen);
        var ahead = Vector3.Transform(Vector3.UnitZ, s.Squad.Transform.LocalRotation);
        Assert.True(ahead.X > 0.99f);
        var gaps = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            var wait = s.NextSpark - Time.TimeSinceStart;
            gaps.Add(wait);
            while (Time.TimeSinceStart < s.NextSpark) host.Step(0.01f);
            marches.Tick(T0 + 2000);
        }
        Assert.All(gaps, g => Assert.InRange(g, 0.3f - 1e-4f, 0.55f + 1e-4f));
        marches.Tick(T0 + 5000);
        Assert.False(s.Fighting);
        Assert.Equal(new Vector2(100, 200), s.Cell);
        marches.Tick(T0 + 32_500);
        Assert.Equal(105, s.Cell.X, 3);
    }

    [Fact]
    public void A_bandit_camp_without_figures_gets_three_defenders_who_go_when_the_fight_ends()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true, extra: ", \"target\": {\"type\": \"bandit\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        var guard = s.Defenders!;
        Assert.Equal("защитники стоянки", guard.Name);
        Assert.Equal(3, guard.Transform.ChildCount);
        // Between the camp (the return's start) and the squad, facing the squad.
        var anchor = MapGeo.Ground(100, 200);
        var d = s.Squad.Transform.LocalPosition - anchor;
        d.Y = 0;
        Assert.Equal(d.Length() - 1.5f, Vector3.Distance(guard.Transform.LocalPosition, anchor), 3);
        marches.Tick(T0 + 6000);
        Assert.Null(s.Defenders);
        // No camp on the map counts as beaten: they fall and are gone 1.6 s later.
        Assert.NotEmpty(guard.GetComponentsInChildren<Animator>(true));
        Assert.All(guard.GetComponentsInChildren<Animator>(true), a =>
        {
            Assert.True(a.IsPlaying("death"));
            Assert.Equal(AnimationWrap.Hold, a["death"]!.Wrap);
        });
        host.Run(1.4);
        marches.Tick(T0 + 7000);
        host.Step();
        Assert.True(guard.Alive);
        host.Run(0.3);
        marches.Tick(T0 + 8000);
        host.Step();
        Assert.False(guard.Alive);
    }

    [Fact]
    public void Dropping_a_fighting_march_takes_its_defenders_along()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true, extra: ", \"target\": {\"type\": \"bandit\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        var guard = marches.Get(1)!.Defenders!;
        marches.Set([]);
        host.Run(1.7);
        marches.Tick(T0 + 2000);
        host.Step();
        Assert.False(guard.Alive);
    }

    [Fact]
    public void A_tap_picks_the_nearest_march_within_reach_and_the_first_of_equals()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(id: 1, state: "camped", toX: 110), March(id: 2, state: "camped", toX: 112), March(id: 3, state: "camped", toX: 120)]);
        marches.Tick(T0);
        Assert.Equal(1, marches.Pick(new Vector2(111, 200))!.M.Id);
        Assert.Equal(2, marches.Pick(new Vector2(111.2f, 200))!.M.Id);
        Assert.Equal(3, marches.Pick(new Vector2(121.79f, 200))!.M.Id);
        Assert.Null(marches.Pick(new Vector2(121.81f, 200)));
        Assert.Null(marches.Pick(new Vector2(116, 200)));
    }

    /// <summary>A figure's height: its scale against the same model fitted to one unit (a built figure's body is scaled by it).</summary>
    float Tall(Transform figure, string path)
    {
        var scale = figure.GetChild(0).LocalScale.X;
        var probe = MapMarches.Figure(path, 1, world.Transform, false);
        return probe == null ? scale : scale / probe.Transform.GetChild(0).LocalScale.X;
    }

    // Soldiers first (i = −1, 0, 1), then the heroes.
    [Theory]
    [InlineData("konnik", 1.7f)]
    [InlineData("taran", 1.6f)]
    [InlineData("luchnik", 1.45f)]
    [InlineData("chudo", 1.45f)]
    public void Three_soldiers_of_the_main_troop_walk_in_a_triangle_behind_two_heroes(string unit, float height)
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(extra: ", \"hero\": \"ilya\", \"hero2\": \"nikto\", \"army\": {\"" + unit + "\": [3], \"druzhinnik\": [2]}")]);
        var squad = marches.Get(1)!.Squad.Transform;
        Assert.Equal(5, squad.ChildCount);
        var at = Enumerable.Range(0, 5).Select(i => squad.GetChild(i).LocalPosition).ToArray();
        Assert.Equal([new(-0.85f, 0, -0.6f), new(0, 0, -1.1f), new(0.85f, 0, -0.6f), new(0, 0, 0.9f), new(1, 0, 0.45f)], at);
        for (var i = 0; i < 3; i++)
            Assert.Equal(height, Tall(squad.GetChild(i), "Models/units/" + unit), 3);
        // The first hero has only a hall model; the second has none and is built.
        Assert.Equal("ilya", squad.GetChild(3).Object.Name);
        Assert.Equal(1.9f, Tall(squad.GetChild(3), "Models/heroes/hall/ilya"), 3);
        Assert.Equal("витязь", squad.GetChild(4).Object.Name);
        Assert.Equal(1.8f, Tall(squad.GetChild(4), "Models/heroes/hall/nikto"), 3);
    }

    [Theory]
    [InlineData("Models/units/konnik", 1.7f)]
    [InlineData("Models/map/bandit-junior", 1.5f)]
    [InlineData("Models/heroes/hall/ilya", 1.9f)]
    public void A_packaged_figure_stands_centred_on_its_holder_exactly_as_tall_as_asked(string path, float height)
    {
        var f = MapMarches.Figure(path, height, world.Transform, false)!;
        var fitted = MapMarches.Fitted;
        var b = Velmorye.City.Look.ModelBounds(f.GetComponentsInChildren<Renderer>(true).ToArray());
        Assert.Equal(height, b.Size.Y, 3);
        Assert.Equal(0, b.Min.Y, 3);
        Assert.Equal(0, b.Center.X, 1);
        Assert.Equal(0, b.Center.Z, 1);
        Assert.All(f.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.CastShadows));
        Assert.NotNull(MapMarches.Figure(path, height, world.Transform, true));
        Assert.Equal(fitted, MapMarches.Fitted);
        Assert.Null(MapMarches.Figure("Models/units/nikto", height, world.Transform, false));
    }

    [Theory]
    [InlineData("outbound", "walk")]
    [InlineData("camped", "idle")]
    public void The_squad_walks_on_the_way_idles_when_standing_and_lists_its_attackers(string state, string clip)
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(state: state, extra: ", \"hero\": \"ilya\"")]);
        var s = marches.Get(1)!;
        Assert.Equal(4, s.Anims.Count);
        Assert.All(s.Anims, a =>
        {
            Assert.Equal(("walk", "attack"), (a.Walk, a.Attack));
            Assert.True(a.Model.IsPlaying(clip));
            Assert.Single(a.Model.States, st => st.Enabled);
        });
    }

    [Fact]
    public void The_fight_fades_the_soldiers_into_attack_and_back_to_walking_in_a_fifth_of_a_second()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true)]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        foreach (var (model, _, _) in s.Anims)
        {
            model.Advance(0.1f);
            Assert.Equal(0.5f, model["attack"]!.Weight, 3);
            Assert.Equal(0.5f, model["walk"]!.Weight, 3);
        }
        marches.Tick(T0 + 5000);
        foreach (var (model, _, _) in s.Anims)
        {
            model.Advance(0.3f);
            Assert.Equal(1, model["walk"]!.Weight, 3);
            Assert.False(model.IsPlaying("attack"));
        }
    }

    [Fact]
    public void The_marches_hang_under_their_root_each_with_its_squad()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March()]);
        marches.Tick(T0);
        var s = marches.Get(1)!;
        Assert.Equal("походы", marches.Root.Name);
        Assert.Same(world.Transform, marches.Root.Transform.Parent);
        Assert.Same(marches.Root.Transform, s.Go.Transform.Parent);
        Assert.Same(s.Go.Transform, s.Squad.Transform.Parent);
        Assert.False(s.FightSeen);
        Assert.False(s.Fighting);
    }

    /// <summary>Marches inside a view that builds no land: only its entities layer is handed the bandit camps, so the
    /// fight finds its target without the minutes a whole map costs under a mutation run.</summary>
    (MapMarches Marches, MapEntities Ents) WithCamps(string bandits, float distance = 46, string more = "")
    {
        var v = MapView.Create();
        v.Show(true);
        v.Focus(100, 200, distance);
        host.Step();
        var ents = new MapEntities(v.Transform);
        ents.SetData(MapState.From(Json.Parse("{\"orvane\": {\"size\": 700}, \"bandits\": [" + bandits + "]" + more + "}")));
        ents.Sync(new Vector2(100, 200), 30);
        typeof(MapView).GetField("ents", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(v, ents);
        var land = new SceneObject("земли");
        land.Transform.SetParent(v.Transform, false);
        return (new MapMarches(land.Transform), ents);
    }

    [Fact]
    public void A_patrol_with_figures_fights_with_them_and_goes_back_to_idle()
    {
        var (marches, ents) = WithCamps("[77, 100, 200, 3, 0, \"\", \"patrol\", 3]");
        var camp = ents.Get("Bandit:77")!;
        var figures = camp.Go.GetComponentsInChildren<Animator>(true).Where(a => a.Has("attack")).ToArray();
        Assert.NotEmpty(figures);
        marches.Set([March("attack", "returning", true, extra: ", \"target\": {\"type\": \"bandit\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        Assert.Null(s.Defenders);
        Assert.Equal(figures, s.FoeAnims);
        Assert.All(figures, a => Assert.InRange(a["attack"]!.Time, 0, a["attack"]!.Length));
        Assert.All(figures, a =>
        {
            a.Advance(0.1f);
            Assert.Equal(0.5f, a["attack"]!.Weight, 3);
            a.Advance(0.1f);
        });
        marches.Tick(T0 + 5000);
        Assert.Null(s.FoeAnims);
        Assert.All(figures, a =>
        {
            a.Advance(0.15f);
            Assert.Equal(0.5f, a["idle"]!.Weight, 3);
        });
    }

    // A beaten patrol lends no figures; a standing camp has none: defenders come, and go at once when the camp stands.
    [Theory]
    [InlineData("[77, 100, 200, 3, 1, \"\", \"patrol\", 3]", true)]
    [InlineData("[77, 100, 200, 3, 0, \"\", \"camp\"]", false)]
    public void Defenders_rise_by_the_camp_and_fall_only_when_it_is_beaten(string bandit, bool falls)
    {
        var (marches, ents) = WithCamps(bandit);
        var camp = ents.Get("Bandit:77")!;
        marches.Set([March("attack", "returning", true, fromX: 104, toX: 110, extra: ", \"target\": {\"type\": \"bandit\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        Assert.Null(s.FoeAnims);
        var guard = s.Defenders!;
        var anchor = marches.Root.Transform.InverseTransformPoint(camp.Go.Transform.Position);
        var d = s.Squad.Transform.LocalPosition - anchor;
        d.Y = 0;
        var at = guard.Transform.LocalPosition - anchor;
        at.Y = 0;
        Assert.Equal(d.Length() - 1.5f, at.Length(), 3);
        marches.Tick(T0 + 5000);
        host.Step();
        Assert.Equal(falls, guard.Alive);
    }

    [Fact]
    public void In_a_view_the_route_follows_the_camera_and_the_fight_bursts_ahead_of_the_squad()
    {
        var (marches, _) = WithCamps("", 60);
        var fx = marches.Root.GetComponentInParent<MapView>()!.Fx!;
        var seen = new List<Velmorye.City.Puffs.Spec>();
        fx.Puffs!.Watch = seen.Add;
        marches.Set([March("attack", "returning", true)]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        // 60 × 0.0032 rounds to 0.19; 46 would give 0.15.
        Assert.Equal(0.19f, s.Route!.Width);
        var ahead = fx.Puffs.Transform.InverseTransformPoint(s.Squad.Transform.TransformPoint(new Vector3(0, 0, 1.9f))) + new Vector3(0, 1.1f, 0);
        Assert.Equal(ahead, seen[0].At);
        // The first burst of a fight is the big one.
        Assert.Equal((0.9f, 3.8f), (seen[0].From, seen[0].To));
        seen.Clear();
        while (Time.TimeSinceStart < s.NextSpark) host.Step(0.01f);
        marches.Tick(T0 + 2000);
        Assert.Equal((0.9f, 2.4f), (seen[0].From, seen[0].To));
    }

    [Fact]
    public void A_march_whose_squad_is_gone_still_moves_its_cell_but_nothing_else()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March()]);
        marches.Tick(T0);
        var s = marches.Get(1)!;
        var top = s.Top;
        SceneObject.Destroy(s.Squad);
        host.Step();
        marches.Tick(T0 + 30_000);
        Assert.Equal(new Vector2(105, 200), s.Cell);
        Assert.Equal(top, s.Top);
    }

    [Fact]
    public void A_fight_at_its_own_start_puts_the_defenders_ahead_of_the_camp()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true, toX: 100, extra: ", \"target\": {\"type\": \"bandit\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        var guard = marches.Get(1)!.Defenders!.Transform;
        Assert.Equal(MapGeo.Ground(100, 200) + new Vector3(0, 0, 1.6f), guard.LocalPosition);
        var ahead = Vector3.Transform(Vector3.UnitZ, guard.LocalRotation);
        Assert.Equal(1, ahead.Z, 3);
        var at = Enumerable.Range(0, 3).Select(i => guard.GetChild(i).LocalPosition).ToArray();
        Assert.Equal([new(-0.95f, 0, 0), new(0, 0, 0.45f), new(0.95f, 0, 0)], at);
        for (var i = 0; i < 3; i++)
            Assert.Equal(1.5f, Tall(guard.GetChild(i), "Models/map/bandit-junior"), 3);
    }

    [Fact]
    public void A_target_of_another_kind_raises_no_defenders()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March("attack", "returning", true, extra: ", \"target\": {\"type\": \"city\", \"id\": 77}")]);
        marches.Tick(T0 + 1000);
        Assert.True(marches.Get(1)!.Fighting);
        Assert.Null(marches.Get(1)!.Defenders);
    }

    [Theory]
    [InlineData(-1, 110)]
    [InlineData(100, 700.5)]
    [InlineData(-1e300, 110)]
    [InlineData(100, 1e300)]
    public void A_march_off_the_island_is_skipped_with_one_warning(double fromX, double toX)
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m)
        {
            if (l == LogLevel.Warning && m.Contains("поход 5")) warnings.Add(m);
        }
        Log.Written += OnLog;
        var marches = new MapMarches(world.Transform);
        try
        {
            marches.Set([March(id: 5, fromX: fromX, toX: toX), March(id: 6)]);
            Assert.Single(warnings);
            marches.Set([March(id: 5, fromX: fromX, toX: toX), March(id: 6)]);
            marches.Tick(T0 + 1000);
        }
        finally { Log.Written -= OnLog; }
        Assert.Single(warnings);
        Assert.Null(marches.Get(5));
        Assert.NotNull(marches.Get(6));
        Assert.True(MapMarches.OnIsland(March(fromX: 0, toX: 700)));
    }

    [Theory]
    [InlineData(-0.5, 200, false)]
    [InlineData(200, -0.5, false)]
    [InlineData(700.5, 200, false)]
    [InlineData(200, 700.5, false)]
    [InlineData(0, 700, true)]
    public void Both_ends_must_lie_on_the_island_north_and_south_too(double fromY, double toY, bool on)
    {
        var json = string.Format(CultureInfo.InvariantCulture,
            "{{\"marches\": [{{\"id\": 1, \"kind\": \"attack\", \"state\": \"outbound\", \"fromX\": 100, \"fromY\": {0}, \"toX\": 110, \"toY\": {1}}}]}}", fromY, toY);
        Assert.Equal(on, MapMarches.OnIsland(MarchState.List(Json.Parse(json))[0]));
    }

    [Fact]
    public void A_march_that_goes_off_the_island_is_taken_off_the_map()
    {
        var marches = new MapMarches(world.Transform);
        marches.Set([March(id: 5)]);
        var go = marches.Get(5)!.Go;
        marches.Set([March(id: 5, toX: -40)]);
        Assert.Null(marches.Get(5));
        host.Step();
        Assert.False(go.Alive);
    }

    // An event's monster and an unowned seat's two voevodas fight as a patrol does; the key is the kind's and the id.
    [Theory]
    [InlineData("event", ", \"events\": [{\"id\": 9, \"x\": 100, \"y\": 200, \"kind\": \"serpent\"}]", "Event:9")]
    [InlineData("object", ", \"objects\": [{\"id\": 9, \"x\": 100, \"y\": 200, \"kind\": \"seat\"}]", "Object:9")]
    public void The_fight_finds_its_target_by_kind_and_id_and_sets_its_figures_fighting(string type, string more, string key)
    {
        var (marches, ents) = WithCamps("", more: more);
        var figures = ents.Get(key)!.Go.GetComponentsInChildren<Animator>(true).Where(a => a.Has("attack")).ToArray();
        Assert.NotEmpty(figures);
        marches.Set([March("attack", "returning", true, extra: ", \"target\": {\"type\": \"" + type + "\", \"id\": 9}")]);
        marches.Tick(T0 + 1000);
        var s = marches.Get(1)!;
        Assert.Equal(figures, s.FoeAnims);
        Assert.Null(s.Defenders);
        Assert.All(figures, a => Assert.InRange(a["attack"]!.Time, 0, a["attack"]!.Length));
    }

    static bool Unturned(Quaternion q) => MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 0.9999f;

    [Fact]
    public void Marches_keep_their_places_under_a_map_root_moved_and_turned_away_from_the_origin()
    {
        var far = new SceneObject("земли вдали");
        far.Transform.LocalPosition = new Vector3(30, 5, 8000);
        far.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var marches = new MapMarches(far.Transform);
        marches.Set([March(state: "camped", extra: ", \"hero\": \"ilya\"")]);
        marches.Tick(T0);
        var s = marches.Get(1)!;
        foreach (var t in new[] { marches.Root.Transform, s.Go.Transform })
        {
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            Assert.True(Unturned(t.LocalRotation));
        }
        Assert.Equal(MapGeo.Ground(110, 200), s.Squad.Transform.LocalPosition);
        Assert.True(Unturned(s.Squad.Transform.LocalRotation));
        Assert.Equal(4, s.Squad.Transform.ChildCount);
        for (var i = 0; i < 4; i++) Assert.True(Unturned(s.Squad.Transform.GetChild(i).LocalRotation));
    }
}
