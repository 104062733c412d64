/*
 * Drives a battle replay by hand and checks its timetable. Watch builds a view from a JSON report,
 * subscribes to its events and begins it, and RunTo then steps it in small fixed frames. The
 * handlers stamp what they hear with the test's own clock, so times are compared in seconds
 * without waiting. Some tests bypass the clock and call PlayRound or PlaceCamera directly. A test
 * that watches a second fight has to call Dispose first, and clear the collected lists if it reads
 * them again.
 */
using System.Text.Json.Nodes;
using Velmorye.Battle;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Battle.BattleFights;

namespace Velmorye.Tests.Battle;

/// <summary>Playback on a stepped clock: when rounds are shown, who falls, the last blow, the end and skipping.</summary>
public sealed class BattlePlaybackTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Holds just the latest view, and Dispose destroys just that one, so a second Watch without a
    /// Dispose between would leave the first view alive.
    /// </summary>
    BattleView? view;
    readonly List<(float T, int R)> rounds = new();
    readonly List<(float T, string Text)> labels = new();
    float? ended;
    /// <summary>
    /// Seconds stepped so far. The handlers read it when an event fires, so an event raised inside
    /// a step carries the time at that frame's end. xUnit makes a new instance per test, so it
    /// starts at 0.
    /// </summary>
    float real;

    public void Dispose()
    {
        if (view != null) SceneObject.DestroyImmediate(view.Object);
    }

    BattleView Watch(JsonObject fight)
    {
        view = BattleView.Create(Read(fight));
        // The handlers go on before Begin because Begin itself reports round 0, which the first
        // test finds at time 0 before a single frame.
        view.OnRound += (r, _, _) => rounds.Add((real, r));
        view.OnLabel += (_, t, _, _) => labels.Add((real, t));
        view.OnEnd += () => ended ??= real;
        view.Begin();
        return view;
    }

    /// <summary>Runs frames of 1/80 s of real time until the time is reached.</summary>
    void RunTo(float until)
    {
        // The 1e-4 slack absorbs the float error of many additions of 0.0125; without it a sum
        // just short of the target would cost one extra frame. A target already passed steps
        // nothing.
        while (real < until - 1e-4f)
        {
            real += 0.0125f;
            view!.Step(0.0125f, real);
        }
    }

    [Fact]
    public void Rounds_are_played_every_round_time_their_counts_shown_half_a_round_later_and_the_end_follows()
    {
        var v = Watch(Rounds(3));
        Assert.Equal([(0f, 0)], rounds);
        RunTo(10);
        Assert.Equal([0, 1, 2, 3], rounds.Select(r => r.R));
        // Round r at 1.35 r, its counts 0.675 later; the last blow slows the last stretch down.
        Assert.Equal(1.35 + 0.675, rounds[1].T, 1);
        Assert.Equal(2 * 1.35 + 0.675, rounds[2].T, 1);
        Assert.Equal(3 * 1.35 + 0.675, rounds[3].T, 1);
        Assert.True(v.Finished);
        var finish = labels.Single(l => l.Text == "Победа: Вельград").T;
        // At an even pace rounds 0 to 3 would be over at 5.4 s, so a later label shows that the
        // last blow stretched the time.
        Assert.True(finish > 4 * 1.35, $"finish at {finish}");
        Assert.Equal(finish + 1.4, ended!.Value, 1);
    }

    // The camera looks down at 44°, sways 4° of yaw with sin(0.15 t) and stands 22.5 back from the field's centre.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10.471976f, 4f)]
    [InlineData(31.415927f, -4f)]
    [InlineData(5f, 2.7265508f)]
    public void The_replay_camera_sways_slowly_at_a_fixed_pitch_and_distance(float t, float yaw)
    {
        var v = Watch(Rounds(1));
        v.PlaceCamera(t);
        var cam = v.Cam.Transform;
        var e = cam.LocalEulerAngles;
        Assert.Equal(44, e.X, 2);
        // Euler angles may come back as 0 to 360, so a yaw of -4 read as 356 is folded to the
        // signed value.
        Assert.Equal(yaw, e.Y > 180 ? e.Y - 360 : e.Y, 2);
        Assert.Equal(0, e.Z, 2);
        var back = v.camTarget - cam.LocalPosition;
        Assert.Equal(22.5f, back.Length(), 3);
        // A dot product of 1 means the camera's rotated +Z axis points straight at the target, so
        // position and rotation agree.
        Assert.Equal(1, System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(back),
            System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, cam.LocalRotation)), 4);
        Assert.Equal(40, v.Cam.FieldOfView);
    }

    [Fact]
    public void A_shake_moves_the_camera_off_its_line_and_dies_out_at_1_6_per_second()
    {
        var v = Watch(Rounds(1));
        v.PlaceCamera(0.37f);
        var rest = v.Cam.Transform.LocalPosition;
        v.Shake(0.4f);
        v.PlaceCamera(0.37f);
        var off = (v.Cam.Transform.LocalPosition - rest).Length();
        Assert.InRange(off, 0.001f, 0.4f * 1.1f * 0.71f);
        // 0.4 lasts a quarter of a second of real frames, whatever the battle's speed.
        real = 0.37f;
        // Each frame takes 1.6 × 0.0125 = 0.02 off the shake, so 19 frames leave 0.02 of 0.4 and
        // the next two use it up. The clock argument stays at 0.37, which freezes the sway and
        // leaves the shake as the one thing that can move the camera.
        for (var i = 0; i < 19; i++) v.Step(0.0125f, real);
        Assert.NotEqual(rest, v.Cam.Transform.LocalPosition);
        for (var i = 0; i < 2; i++) v.Step(0.0125f, real);
        Assert.Equal(rest, v.Cam.Transform.LocalPosition);
    }

    [Fact]
    public void One_round_ends_after_a_round_time_without_a_last_blow()
    {
        var v = Watch(Rounds(0));
        RunTo(1.3f);
        Assert.False(v.Finished);
        RunTo(1.375f);
        Assert.True(v.Finished);
        Assert.False(v.SlowMo);
        Assert.Null(ended);
        RunTo(2.8f);
        Assert.NotNull(ended);
    }

    [Fact]
    public void At_four_times_speed_rounds_follow_four_times_faster_and_the_end_still_takes_real_time()
    {
        var v = Watch(Rounds(4));
        v.Speed = 4;
        // A round lasts 1.35 / 4 = 0.3375 s here, so round 1 has begun by 0.35 and round 2 by
        // 0.70.
        RunTo(0.35f);
        Assert.Equal(1, v.Round);
        RunTo(0.34f * 2 + 0.02f);
        Assert.Equal(2, v.Round);
        while (!v.Finished) RunTo(real + 0.0125f);
        var done = real;
        // The closing pause stays 1.4 s; divided by the speed it would be 0.35 and the end would
        // already have come here.
        RunTo(done + 1.3f);
        Assert.Null(ended);
        RunTo(done + 1.45f);
        Assert.NotNull(ended);
    }

    [Fact]
    public void Skip_during_the_last_blow_ends_at_once_and_the_slow_motion_runs_out_by_itself()
    {
        var v = Watch(Rounds(2));
        while (!v.SlowMo) RunTo(real + 0.0125f);
        Assert.False(v.Finished);
        v.Skip();
        Assert.True(v.Finished);
        Assert.True(v.SlowMo);
        RunTo(real + 1.45f);
        Assert.False(v.SlowMo);
        Assert.NotNull(ended);
    }

    /// <summary>
    /// Forty troops are shown by seven figures: 20 left gives 3.5, so 4 stand, and a single
    /// survivor still keeps one figure. With 60 left, more than at the start, the result may pass
    /// seven and Min caps it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 4)]
    [InlineData(0, 0)]
    [InlineData(60, 7)]
    public void Figures_fall_in_proportion_to_the_survivors_rounded_up(int left, int standing) =>
        Assert.Equal(standing, Math.Min(7, BattleView.Keep(left, 40, 7)));

    [Fact]
    public void The_last_round_fells_the_front_rows_first_then_the_losers_fall_and_the_winners_cheer()
    {
        var v = Watch(Rounds(2));
        var foe = v.soldiers.Where(s => !s.A).ToList();
        Assert.Equal(7, foe.Count);
        RunTo(1.35f + 0.7f);
        // 20 of 40 left: four of seven figures stand, the three of the front row have fallen.
        Assert.Equal([true, true, true, false, false, false, false], foe.Select(s => s.Dead));
        RunTo(2 * 1.35f + 0.7f);
        Assert.True(v.SlowMo);
        RunTo(8);
        Assert.All(foe, s => Assert.True(s.Dead));
        Assert.All(v.soldiers.Where(s => s.A), s => Assert.False(s.Dead));
    }

    [Fact]
    public void Skip_shows_the_last_round_and_ends_at_once_and_twice_is_ignored()
    {
        var v = Watch(Rounds(5));
        RunTo(1.5f);
        // Round 1 began at 1.35 and its counts still wait until 2.025. Skip has to drop them from
        // pending, or they would fire after the final round and raise the count checked at the
        // end.
        v.Skip();
        Assert.True(v.Finished);
        Assert.Equal(5, rounds[^1].R);
        Assert.Empty(v.pending);
        var count = rounds.Count;
        v.Skip();
        Assert.Equal(count, rounds.Count);
        Assert.False(v.SlowMo);
        RunTo(1.5f + 1.3f);
        Assert.Null(ended);
        RunTo(1.5f + 1.45f);
        Assert.NotNull(ended);
        Assert.Equal(count, rounds.Count);
    }

    /// <summary>
    /// Builds a two-round report. The second round takes deep clones because a JsonNode can have
    /// just one parent; more edits the report before it is read, and ev goes to the second round
    /// alone.
    /// </summary>
    static JsonObject Two(JsonObject a, JsonObject d, Action<JsonObject>? more = null, params string[] ev)
    {
        var f = new JsonObject
        {
            ["a"] = new JsonObject { ["name"] = "А" }, ["d"] = new JsonObject { ["name"] = "Д" },
            ["rounds"] = new JsonArray(Round(a, d), Round((JsonObject)a.DeepClone(), (JsonObject)d.DeepClone(), 0, ev)),
        };
        more?.Invoke(f);
        return f;
    }

    [Theory]
    // The caster's side is the key's ending: thunder falls on the other side, a heal on its own.
    [InlineData("thunder_a", 7f, 4f)]
    [InlineData("thunder_d", -8f, 4f)]
    [InlineData("thunderclap_a", 7f, 4f)]
    [InlineData("heal_a", -9f, 5f)]
    [InlineData("heal_d", 9f, 5f)]
    [InlineData("rage_a", null, 0f)]
    public void A_thunder_strikes_the_casters_foes_and_a_heal_its_own_side(string key, float? x, float reach)
    {
        var v = Watch(Two(Troops(("druzhinnik", 5)), Troops(("druzhinnik", 5)), null, key));
        v.PlayRound(1);
        if (x == null) Assert.Empty(v.fx.rings);
        else
        {
            var ring = Assert.Single(v.fx.rings);
            Assert.Equal((x.Value, reach), (ring.T.LocalPosition.X, ring.R1));
        }
    }

    [Fact]
    public void The_same_report_watched_twice_makes_the_same_shots_casts_and_strikes()
    {
        var fight = Two(Troops(("druzhinnik", 30), ("luchnik", 30), ("volhv", 30)), Troops(("druzhinnik", 30), ("luchnik", 30)));
        List<(System.Numerics.Vector3, System.Numerics.Vector3, float, bool)> Shots(BattleView v) =>
            v.fx.arrows.Select(a => (a.From, a.To, a.Dur, a.Fire)).ToList();
        var one = Watch(fight);
        one.PlayRound(1);
        // Both lists are copied as plain values, since the first view is destroyed before the
        // second is watched.
        var (shots, due) = (Shots(one), one.pending.Select(p => p.Due).ToList());
        Dispose();
        var two = Watch(fight);
        two.PlayRound(1);
        // Guards the equality below: two empty lists would match as well.
        Assert.True(shots.Count > 3);
        Assert.True(due.Count > 3);
        Assert.Equal(shots, Shots(two));
        Assert.Equal(due, two.pending.Select(p => p.Due));
        // Another round draws its own.
        two.PlayRound(0);
        Assert.NotEqual(shots, Shots(two).Skip(shots.Count).ToList());
    }

    [Fact]
    public void Without_standing_defenders_the_attackers_only_walk_and_against_a_monster_all_aim_at_it()
    {
        var empty = Watch(Two(Troops(("druzhinnik", 9), ("luchnik", 9)), new JsonObject()));
        empty.PlayRound(1);
        Assert.Empty(empty.fx.arrows);
        // Only the round's counts wait: no strike is scheduled.
        Assert.Single(empty.pending);
        Dispose();

        using var assets = new Velmorye.Tests.Render.TempAssets();
        assets.Write("Models/map/serpent.gltf", Velmorye.Tests.Render.TempAssets.BoxGltf(1, 2, 1, []));
        var v = Watch(Two(Troops(("druzhinnik", 9), ("luchnik", 25)), Troops(("volhv", 9)), f => f["enemy"] = "serpent"));
        Assert.NotNull(v.enemy);
        v.PlayRound(1);
        Assert.NotEmpty(v.fx.arrows);
        var at = v.enemy!.Root.LocalPosition + new System.Numerics.Vector3(0, 0.6f, 0);
        Assert.All(v.fx.arrows, a => Assert.Equal(at, a.To));
        Assert.Single(v.pending);
    }

    [Fact]
    public void A_timeout_defence_and_a_broken_fight_end_with_their_labels()
    {
        var held = Rounds(2, winner: "defender");
        held["timeout"] = true;
        Watch(held);
        RunTo(10);
        Assert.Contains(labels, l => l.Text == "Оборона выстояла: Торжок");

        Dispose();
        rounds.Clear();
        labels.Clear();
        // Has to go back to null, because the handler's ??= keeps the first time it gets.
        ended = null;
        real = 0;
        // Negative and huge counts, an unknown unit and no defending side: drawn as far as they go, and it ends.
        var odd = new JsonObject
        {
            ["winner"] = "defender", ["rounds"] = new JsonArray(
                Round(Troops(("druzhinnik", int.MaxValue), ("luchnik", -40), ("змей", 9)), new JsonObject()),
                Round(Troops(("druzhinnik", 2_000_000_000)), Troops(("luchnik", 3)))),
        };
        var v = Watch(odd);
        // The first round sets the figures: int.MaxValue is capped at nine, -40 gives none and the
        // unknown type gets no lane. The defenders who appear in the second round add none.
        Assert.Equal(9, v.soldiers.Count);
        RunTo(6);
        Assert.True(v.Finished);
        Assert.NotNull(ended);
        Assert.Contains(labels, l => l.Text == "Устоял: ");
    }
}
