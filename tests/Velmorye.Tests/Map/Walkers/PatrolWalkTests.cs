using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Map.Walkers;

public class PatrolWalkTests
{
    readonly HeadlessHost host = new();
    List<MarchState>? marches;

    public PatrolWalkTests() => MapGeo.Setup(700, null);

    static List<MarchState> March(string state, string type, int id) => MarchState.List(Json.Parse(
        $$$"""{"marches":[{"id":1,"state":"{{{state}}}","target":{"type":"{{{type}}}","id":{{{id}}}}}]}"""));

    // A cell from which the stroll 3.2 cells east stays on dry land all the way.
    static Vector2 DryHome()
    {
        for (var y = 300; y < 420; y++)
        {
            var home = new Vector2(330, y);
            if (Enumerable.Range(-2, 40).All(i => PatrolWalk.Dry(home + new Vector2(i * 0.1f, 0)))) return home;
        }
        throw new InvalidOperationException("no dry home");
    }

    PatrolWalk Patrol(Vector2 home, params float[] draws)
    {
        var o = new SceneObject("Bandit:0");
        var w = o.AddComponent<PatrolWalk>();
        w.BanditId = 0;
        w.Home = home;
        w.Rng = new FixedRandom(draws);
        w.Marches = () => marches;
        host.Step(0);
        return w;
    }

    // Runs the walker alone, frame by frame, until its first stroll has begun.
    static void UntilStrolling(PatrolWalk w)
    {
        for (var i = 0; i < 100 && !w.Walking; i++) w.Step(0.1f);
        Assert.True(w.Walking);
    }

    [Theory]
    [InlineData(0, 1.4060756f)]
    [InlineData(1, 0.8490468f)]
    public void The_first_stroll_waits_a_time_fixed_by_the_id(int id, float wait)
    {
        Assert.Equal(wait, PatrolWalk.FirstWait(id), 5);
        Assert.InRange(PatrolWalk.FirstWait(int.MaxValue), 0.5f, 3.5f);
        Assert.InRange(PatrolWalk.FirstWait(-77), 0.5f, 3.5f);
    }

    [Fact]
    public void Only_an_outbound_march_on_this_bandit_calls_the_patrol_home()
    {
        Assert.True(PatrolWalk.Called(March("outbound", "bandit", 7), 7));
        Assert.False(PatrolWalk.Called(March("returning", "bandit", 7), 7));
        Assert.False(PatrolWalk.Called(March("fighting", "bandit", 7), 7));
        Assert.False(PatrolWalk.Called(March("outbound", "city", 7), 7));
        Assert.False(PatrolWalk.Called(March("outbound", "bandit", 8), 7));
        Assert.False(PatrolWalk.Called(new List<MarchState>(), 7));
        Assert.False(PatrolWalk.Called(null, 7));
    }

    [Fact]
    public void A_new_patrol_faces_45_degrees_at_home_and_waits_for_its_first_stroll()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0);
        Assert.Equal(home, w.Cell);
        Assert.Equal(45, w.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(PatrolWalk.FirstWait(0), w.Wait, 5);
        w.Step(1.3f);
        Assert.False(w.Walking);
        w.Step(0.2f);
        Assert.True(w.Walking);
    }

    [Fact]
    public void Stroll_targets_are_dry_within_range_at_least_a_cell_away_with_a_dry_midpoint()
    {
        var home = DryHome();
        var w = Patrol(home);
        w.Rng = new Random(5);
        var strolls = 0;
        for (var i = 0; i < 300; i++)
        {
            var c = w.Next();
            if (c == home) continue;
            strolls++;
            Assert.True(Vector2.Distance(c, w.Cell) >= 1);
            Assert.True(Vector2.Distance(c, home) <= PatrolWalk.Range + 1e-4f);
            Assert.True(PatrolWalk.Dry(c));
            Assert.True(PatrolWalk.Dry((c + w.Cell) * 0.5f));
        }
        Assert.True(strolls > 250);
    }

    [Fact]
    public void A_stroll_is_never_across_a_river_even_to_a_dry_bank()
    {
        // Two dry cells a little apart with water between them.
        (Vector2 Home, Vector2 Bank)? pair = null;
        for (var y = 2; y < 698 && pair == null; y += 2)
            for (var x = 2; x < 698 && pair == null; x += 2)
            {
                var m = new Vector2(x, y);
                if (PatrolWalk.Dry(m)) continue;
                foreach (var dir in (Vector2[])[new(1, 0), new(0, 1), new(0.7071f, 0.7071f), new(0.7071f, -0.7071f)])
                    for (var d = 0.6f; d <= 1.6f && pair == null; d += 0.2f)
                        if (PatrolWalk.Dry(m - dir * d) && PatrolWalk.Dry(m + dir * d)) pair = (m - dir * d, m + dir * d);
            }
        Assert.NotNull(pair);
        var (home, bank) = pair.Value;
        var w = Patrol(home);
        var r = Vector2.Distance(home, bank) / PatrolWalk.Range;
        var turn = MathF.Atan2(bank.Y - home.Y, bank.X - home.X) / MathF.Tau;
        // The first try draws the far bank; the later ones fall on home itself, less than a cell away.
        w.Rng = new FixedRandom([r * r, turn < 0 ? turn + 1 : turn, .. Enumerable.Repeat(0f, 14)]);
        Assert.Equal(home, w.Next());
    }

    [Fact]
    public void With_no_dry_spot_in_eight_tries_the_target_is_home()
    {
        var sea = new Vector2(-30, -30);
        Assert.False(PatrolWalk.Dry(sea));
        var w = Patrol(sea);
        var rng = new FixedRandom();
        w.Rng = rng;
        Assert.Equal(sea, w.Next());
        Assert.Equal(16, rng.Drawn);
        // Home is where it stands, so it rests another 2 s instead of strolling.
        w.Step(1.5f);
        Assert.False(w.Walking);
        Assert.Equal(2, w.Wait, 4);
    }

    [Fact]
    public void A_stroll_walks_at_0_42_cells_a_second_and_carries_the_label_point()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0, 0.5f);
        w.Shown = new MapEntities.Shown();
        w.TopH = 4;
        UntilStrolling(w);
        Assert.Equal(home + new Vector2(3.2f, 0), w.Target);
        var before = w.Cell;
        w.Step(1);
        Assert.Equal(0.42f, Vector2.Distance(before, w.Cell), 4);
        Assert.Equal(MapGeo.Ground(w.Cell.X, w.Cell.Y), w.Transform.LocalPosition);
        Assert.Equal(w.Transform.Position + new Vector3(0, 4, 0), w.Shown.Top);
        for (var i = 0; i < 100 && w.Walking; i++) w.Step(0.1f);
        Assert.Equal(home + new Vector2(3.2f, 0), w.Cell);
        // At rest it waits 2.5 + 3.5 × 0.5 s before the next stroll.
        Assert.Equal(4.25f, w.Wait, 3);
    }

    [Fact]
    public void A_march_setting_out_sends_a_strolling_patrol_home_at_0_924_cells_a_second_and_keeps_it_there()
    {
        var home = DryHome();
        // The stroll east, 6 s of rest once home, then 2 s once no march comes.
        var w = Patrol(home, 1, 0, 1, 0);
        UntilStrolling(w);
        for (var i = 0; i < 50; i++) w.Step(0.1f);
        var far = Vector2.Distance(w.Cell, home);
        Assert.True(far > 1.5f, $"{far}");
        marches = March("outbound", "bandit", 0);
        // The marches are looked at every 0.5 s.
        for (var i = 0; i < 5 && !w.IsCalled; i++) w.Step(0.1f);
        Assert.True(w.IsCalled);
        Assert.Equal(home, w.Target);
        var d0 = Vector2.Distance(w.Cell, home);
        w.Step(0.1f);
        Assert.Equal(0.0924f, d0 - Vector2.Distance(w.Cell, home), 4);
        for (var i = 0; i < 100 && w.Walking; i++) w.Step(0.1f);
        Assert.Equal(home, w.Cell);
        for (var i = 0; i < 200; i++) w.Step(0.1f);
        Assert.False(w.Walking);
        Assert.Equal(home, w.Cell);
        Assert.Equal(6, w.Wait, 4);
        // Once no march comes any more, it rests 2 to 5 s (here 2, less this frame), then strolls again.
        marches = null;
        for (var i = 0; i < 6 && w.IsCalled; i++) w.Step(0.1f);
        Assert.False(w.IsCalled);
        Assert.Equal(1.9f, w.Wait, 4);
        for (var i = 0; i < 18; i++) w.Step(0.1f);
        Assert.False(w.Walking);
        w.Step(0.2f);
        Assert.True(w.Walking);
    }

    [Fact]
    public void A_patrol_resting_at_the_end_of_its_stroll_walks_home_when_called()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0, 1, 0);
        UntilStrolling(w);
        for (var i = 0; i < 200 && w.Walking; i++) w.Step(0.1f);
        Assert.False(w.Walking);
        Assert.True(Vector2.Distance(w.Cell, home) > 1.5f);
        marches = March("outbound", "bandit", 0);
        for (var i = 0; i < 5 && !w.IsCalled; i++) w.Step(0.1f);
        Assert.True(w.Walking);
        Assert.Equal(home, w.Target);
        for (var i = 0; i < 100 && w.Walking; i++) w.Step(0.1f);
        Assert.Equal(home, w.Cell);
    }

    [Fact]
    public void A_patrol_at_home_when_called_is_not_sent_anywhere_and_starts_no_stroll()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0);
        marches = March("outbound", "bandit", 0);
        for (var i = 0; i < 300; i++) w.Step(0.1f);
        Assert.True(w.IsCalled);
        Assert.False(w.Walking);
        Assert.Equal(home, w.Cell);
    }

    [Fact]
    public void A_patrol_called_just_after_leaving_home_finishes_its_stroll_at_2_2_times_the_speed()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0);
        // The frame that starts the stroll also looks at the marches; the next look comes 0.5 s later.
        w.Step(PatrolWalk.FirstWait(0));
        Assert.True(w.Walking);
        marches = March("outbound", "bandit", 0);
        w.Step(0.1f);
        Assert.Equal(0.042f, Vector2.Distance(home, w.Cell), 4);
        w.Step(0.4f);
        Assert.True(w.IsCalled);
        Assert.Equal(home + new Vector2(3.2f, 0), w.Target);
        var before = w.Cell;
        w.Step(0.1f);
        Assert.Equal(0.0924f, Vector2.Distance(before, w.Cell), 4);
        for (var i = 0; i < 100 && w.Walking; i++) w.Step(0.1f);
        Assert.Equal(home + new Vector2(3.2f, 0), w.Cell);
        for (var i = 0; i < 200; i++) w.Step(0.1f);
        Assert.False(w.Walking);
    }

    [Fact]
    public void Walking_turns_the_patrol_along_its_way_and_resting_turns_it_back_to_45_degrees()
    {
        var home = DryHome();
        var w = Patrol(home, 1, 0);
        UntilStrolling(w);
        for (var i = 0; i < 20; i++) w.Step(0.1f);
        // East on the map is −x in the world, so walking east faces −x: a yaw of 270.
        Assert.Equal(270, w.Transform.LocalEulerAngles.Y, 1);
        for (var i = 0; i < 100 && w.Walking; i++) w.Step(0.1f);
        w.Step(1);
        Assert.Equal(0, MathUtil.DeltaAngle(270 + 90, w.Transform.LocalEulerAngles.Y), 1);
        w.Step(1);
        Assert.Equal(45, w.Transform.LocalEulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(90, 30, 30)]
    [InlineData(90, 120, 90)]
    [InlineData(-60, 10, -10)]
    [InlineData(0.00001f, 0, 0.00001f)]
    public void Turning_goes_at_most_the_given_degrees(float to, float max, float reached)
    {
        var q = PatrolWalk.TurnTowards(Quaternion.Identity, Transform.FromEuler(new Vector3(0, to, 0)), max);
        Assert.Equal(0, MathUtil.DeltaAngle(reached, Transform.ToEuler(q).Y), 2);
    }

    [Fact]
    public void The_formation_walks_together_and_the_leader_may_cheer_before_idling()
    {
        using var assets = new TempAssets();
        assets.Write("Models/map/man.gltf", TempAssets.BoxGltf(1, 2, 1, ["idle", "walk", "cheer"]));
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
        // The stroll goes 3.2 cells east; on arrival the leader draws 0.1 (below 0.35: a cheer).
        var w = Patrol(DryHome(), 1, 0, 0.1f);
        var men = Enumerable.Range(0, 3).Select(_ => ModelAsset.Load("Models/map/man")!.Instantiate(w.Transform)).ToList();
        foreach (var m in men) w.Add(m);
        w.Add(null);
        Assert.Equal(3, w.Folk);
        var anims = men.Select(m => m.GetComponent<Animator>()!).ToList();
        Assert.All(anims, a => Assert.Equal(AnimationWrap.Loop, a["walk"]!.Wrap));
        for (var i = 0; i < 100 && !w.Walking; i++) host.Step(0.05f);
        host.Steps(20, 0.05f);
        Assert.All(anims, a => Assert.True(a.IsPlaying("walk")));
        for (var i = 0; i < 400 && w.Walking; i++) host.Step(0.05f);
        Assert.False(w.Walking);
        host.Steps(10, 0.05f);
        Assert.True(anims[2].IsPlaying("cheer"));
        Assert.False(anims[0].IsPlaying("cheer"));
        Assert.True(anims[0].IsPlaying("idle"));
        // The cheer hands over to idle as it ends.
        host.Steps(14, 0.05f);
        Assert.False(anims[2].IsPlaying("cheer"));
        Assert.True(anims[2].IsPlaying("idle"));
        Assert.Equal(AnimationWrap.Loop, anims[2]["idle"]!.Wrap);
    }

    [Fact]
    public void The_selection_ring_follows_a_selected_patrol()
    {
        var home = DryHome();
        var data = MapState.From(Json.Parse(FormattableString.Invariant(
            $"{{\"orvane\":{{\"size\":700}},\"bandits\":[[4,{home.X},{home.Y},3,0,\"\",\"patrol\",2]]}}")));
        var view = MapView.Create();
        view.SetData(data);
        view.Show(true);
        view.Focus(home.X, home.Y, 46);
        host.Step(0);
        var w = view.Entities!.Get("Bandit:4")!.Roam!;
        w.Rng = new FixedRandom(1, 0);
        w.Marches = () => null;
        view.Select(data.All[0]);
        for (var i = 0; i < 100 && !w.Walking; i++) host.Step(0.1f);
        host.Run(3, 0.1f);
        Assert.True(Vector2.Distance(w.Cell, home) > 1);
        Assert.Equal(MapGeo.Ground(w.Cell.X, w.Cell.Y) + new Vector3(0, 0.12f, 0), view.Ring.Transform.LocalPosition);
        SceneObject.DestroyImmediate(view.Object);
    }

    [Fact]
    public void The_map_objects_move_a_patrols_tap_circle_and_label_with_it()
    {
        var home = DryHome();
        var ents = new MapEntities(new SceneObject("земли").Transform);
        ents.SetData(MapState.From(Json.Parse(FormattableString.Invariant(
            $"{{\"bandits\":[[4,{home.X},{home.Y},3,0,\"\",\"patrol\",2]]}}"))));
        ents.Sync(home, 10);
        var s = ents.Get("Bandit:4")!;
        var w = Assert.IsType<PatrolWalk>(s.Roam);
        Assert.Same(s, w.Shown);
        Assert.Equal(3, w.Folk);
        Assert.Equal(4, w.BanditId);
        Assert.Equal(s.Top.Y - s.Go.Transform.Position.Y, w.TopH, 4);
        host.Step(0);
        w.Rng = new FixedRandom(1, 0);
        w.Marches = () => null;
        UntilStrolling(w);
        for (var i = 0; i < 30; i++) w.Step(0.1f);
        Assert.Equal(w.Cell, s.Cell);
        Assert.NotEqual(home, s.Cell);
        Assert.Same(s, ents.Pick(w.Cell + new Vector2(1.5f, 0)));
        Assert.Null(ents.Pick(home - new Vector2(1.5f, 0)));
        Assert.Equal(w.Transform.Position.Y + w.TopH, s.Top.Y, 4);
    }
}
