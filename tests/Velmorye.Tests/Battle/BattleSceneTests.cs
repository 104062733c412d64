/*
 * Checks the layout a replay gets before anything moves. One writes a one-round report, View
 * builds a scene from it without beginning it, and the tests read the figures, enemy, wall, camp
 * and keep straight from the view. Attackers stand at negative x and face defenders at positive x.
 * The views are collected and destroyed after each test, ahead of the asset setting they were
 * built under. Tests that need a model write it to temporary assets before they build the view.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Battle;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;
using static Velmorye.Tests.Battle.BattleFights;

namespace Velmorye.Tests.Battle;

/// <summary>The replay scene: how many figures stand for a troop, where the lanes and rows stand, what the defender
/// side shows, and that one report always gives one layout.</summary>
public sealed class BattleSceneTests : IDisposable
{
    // The field's counts and shapes are those of the built-in figures a missing model gets.
    readonly ModelFreeAssets bare = new();
    readonly HeadlessHost host = new();
    readonly List<BattleView> views = new();

    public void Dispose()
    {
        foreach (var v in views) SceneObject.DestroyImmediate(v.Object);
        bare.Dispose();
    }

    BattleView View(JsonObject fight)
    {
        var v = BattleView.Create(Read(fight));
        views.Add(v);
        return v;
    }

    /// <summary>
    /// Names both sides and records a single round; more runs last, so it can add a wall or a
    /// monster, or replace what is already there.
    /// </summary>
    static JsonObject One(JsonObject a, JsonObject d, Action<JsonObject>? more = null)
    {
        var f = new JsonObject { ["a"] = new JsonObject { ["name"] = "А" }, ["d"] = new JsonObject { ["name"] = "Д" }, ["rounds"] = new JsonArray(Round(a, d)) };
        more?.Invoke(f);
        return f;
    }

    /// <summary>
    /// The cases pair the last count of one step with the first of the next: 5 gives two figures, 6
    /// gives three. The steps widen as troops grow, from five counts for three figures (6 to 10) to
    /// twelve for seven (35 to 46). Negative counts give none, and from 60 up the cap of nine
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(16, 4)]
    [InlineData(17, 5)]
    [InlineData(24, 5)]
    [InlineData(25, 6)]
    [InlineData(34, 6)]
    [InlineData(35, 7)]
    [InlineData(46, 7)]
    [InlineData(47, 8)]
    [InlineData(59, 8)]
    [InlineData(60, 9)]
    [InlineData(int.MaxValue, 9)]
    public void Figures_grow_with_the_square_root_of_the_troop_up_to_nine(int n, int figures) =>
        Assert.Equal(figures, BattleView.VisualCount(n));

    // The second figure of a type stands in the middle column of its lane.
    static float Middle(BattleView v, bool a, string type) => v.soldiers.Where(s => s.A == a && s.Type == type && !s.Hero).ElementAt(1).Home.Z;

    [Fact]
    public void Lanes_are_centred_on_the_types_present_and_rows_of_three_step_back_from_the_enemy()
    {
        // The attackers' zero konnik and unknown dragon must not claim a lane, or the foot would
        // be pushed off z = 0.
        var v = View(One(Troops(("druzhinnik", 30), ("konnik", 0), ("luchnik", 5), ("dragon", 50)), Troops(("druzhinnik", 4), ("konnik", 9))));
        // One front type stands at z = 0 (three columns 1.15 apart, each jittered by at most 0.1).
        var foot = v.soldiers.Where(s => s.A && s.Type == "druzhinnik").ToList();
        // VisualCount(30) is 6, which fills two rows; index % 3 - 1 then gives the columns -1, 0
        // and 1.
        Assert.Equal(6, foot.Count);
        Assert.All(foot, s => Assert.InRange(MathF.Abs(s.Home.Z - ((foot.IndexOf(s) % 3) - 1) * 1.15f), 0, 0.1f));
        // Rows of three: the first nearest the enemy at the base line, the next 1.25 behind.
        Assert.Equal([-9f, -9f, -9f, -10.25f, -10.25f, -10.25f], foot.Select(s => s.Home.X));
        // The rear block stands 3.8 further back; unknown types get no lane.
        Assert.All(v.soldiers.Where(s => s.A && s.Type == "luchnik"), s => Assert.Equal(-12.8f, s.Home.X, 3));
        Assert.DoesNotContain(v.soldiers, s => s.Type == "dragon");
        Assert.Equal(0, v.visualTotals.GetValueOrDefault("akonnik"));
        // Two front types of the defenders stand at z = ±2.1, facing the other way from x = 7.
        Assert.InRange(Middle(v, false, "druzhinnik") + 2.1f, -0.1f, 0.1f);
        Assert.InRange(Middle(v, false, "konnik") - 2.1f, -0.1f, 0.1f);
        // 4 and 9 troops make two and three figures, so each type fits in one row on the base line
        // and Middle finds a second figure in both.
        Assert.All(v.soldiers.Where(s => !s.A), s => Assert.Equal(7f, s.Home.X));
    }

    [Fact]
    public void Without_front_types_the_rear_stands_on_the_base_line_and_a_wall_moves_the_defenders_back()
    {
        // With no front block the rear takes -9 instead of -12.8. The wall shifts the defenders
        // from 7 to 8.8, 1.8 further from the attackers.
        var v = View(One(Troops(("luchnik", 9)), Troops(("volhv", 9)), f => f["wallMax"] = 100));
        Assert.All(v.soldiers.Where(s => s.A).Take(3), s => Assert.Equal(-9f, s.Home.X));
        Assert.All(v.soldiers.Where(s => !s.A).Take(3), s => Assert.Equal(8.8f, s.Home.X));
        Assert.NotNull(v.wall);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(12, 7, true)]
    public void A_patrol_shows_up_to_seven_bandits_the_last_a_senior(int foot, int shown, bool senior)
    {
        // A patrol has its own count: 12 foot show seven bandits where VisualCount would give
        // four.
        var v = View(One(Troops(("druzhinnik", 5)), Troops(("druzhinnik", foot)), f => f["patrol"] = true));
        var bandits = v.soldiers.Where(s => !s.A).ToList();
        Assert.Equal(shown, bandits.Count);
        Assert.Equal(senior, bandits[^1].Fig.Root.Object.Name == "атаман");
        Assert.All(bandits.SkipLast(1), b => Assert.Equal("разбойник", b.Fig.Root.Object.Name));
    }

    [Fact]
    public void The_same_report_gives_the_same_positions_phases_and_trees()
    {
        var fight = Rounds(3, wallMax: 0);
        fight["a"]!["hero"] = "h";
        fight["a"]!["cls"] = "archer";
        var one = View(fight);
        var two = View(fight);
        // Exact equality, jitter included: the scatter has to come from the report, and a draw
        // from an unseeded source would break this.
        Assert.Equal(one.soldiers.Select(s => (s.Home, s.Phase, s.Type)), two.soldiers.Select(s => (s.Home, s.Phase, s.Type)));
        Assert.Equal(one.Trees, two.Trees);
        // Keeps the comparison above from passing on two scenes without trees.
        Assert.True(one.Trees > 40);
        // The archer commander stands 5.4 behind the block, a ranged figure of the archers' type.
        var hero = one.soldiers.Single(s => s.Hero);
        Assert.Equal((new Vector3(-14.4f, 0, 0), "luchnik", true), (hero.Home, hero.Type, hero.Ranged));
    }

    [Fact]
    public void A_monster_with_a_model_stands_alone_and_a_missing_one_shows_the_defenders()
    {
        using var assets = new TempAssets();
        assets.Write("Models/map/serpent.gltf", TempAssets.BoxGltf(1, 2, 1, []));
        var withModel = View(One(Troops(("druzhinnik", 5)), Troops(("volhv", 9)), f => f["enemy"] = "serpent"));
        Assert.NotNull(withModel.enemy);
        Assert.DoesNotContain(withModel.soldiers, s => !s.A);
        Assert.Equal(5.4f, withModel.enemy!.Height, 3);
        // No model file is written for this name, so the recorded defenders stand there instead: 9
        // troops, three figures.
        var missing = View(One(Troops(("druzhinnik", 5)), Troops(("volhv", 9)), f => f["enemy"] = "nobody"));
        Assert.Null(missing.enemy);
        Assert.Equal(3, missing.soldiers.Count(s => !s.A));
    }

    [Theory]
    [InlineData(true, false, false, "стена")]
    [InlineData(false, true, false, "стоянка")]
    [InlineData(false, true, true, null)]
    public void The_defender_side_shows_a_wall_or_a_camp(bool wall, bool bandits, bool monster, string? shown)
    {
        var v = View(One(Troops(("druzhinnik", 5)), Troops(("druzhinnik", 5)), f =>
        {
            if (wall) f["wallMax"] = 50;
            f["bandits"] = bandits;
            // The test writes no model for this monster, so its name in the report is enough to
            // keep the camp away.
            if (monster) f["enemy"] = "koschei";
        }));
        Assert.Equal(shown == "стена", v.wall != null);
        Assert.Equal(shown == "стоянка", v.Camp != null);
        if (v.Camp != null) Assert.Equal(4, v.Camp.ChildCount);
    }

    [Theory]
    // at the city, a wall, the citadel level → the keep and the wall that stand.
    [InlineData(true, true, 0, true)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 3, false)]
    public void A_fight_at_a_city_shows_its_keep_with_or_without_a_wall(bool atCity, bool wall, int level, bool keep)
    {
        Velmorye.Data.GameData.Load();
        using var assets = new TempAssets();
        assets.Write("Models/buildings/detinec_t1.gltf", TempAssets.BoxGltf(2, 2, 2, []));
        assets.Write("Models/buildings/detinec_t3.gltf", TempAssets.BoxGltf(2, 2, 2, []));
        var v = View(One(Troops(("druzhinnik", 5)), Troops(("druzhinnik", 5)), f =>
        {
            // atCity decides: level 0 still shows a keep, while level 3 away from a city shows
            // none.
            f["atCity"] = atCity;
            f["level"] = level;
            if (wall) f["wallMax"] = 50;
        }));
        Assert.Equal((keep, wall), (v.KeepModel != null, v.wall != null));
        // Larger x is further from the attackers, so the keep stands behind the wall.
        if (keep && wall) Assert.True(v.KeepModel!.Position.X > v.wall!.Transform.Position.X);
    }

    [Fact]
    public void A_report_without_rounds_or_sides_builds_an_empty_field_and_never_starts()
    {
        // Begin finds nothing to play and leaves Started false, and Skip then does not finish a
        // replay that has not started. The closing Step has no assertion because it only has to
        // run without throwing.
        var v = View(new JsonObject());
        Assert.Empty(v.soldiers);
        v.Begin();
        Assert.False(v.Started);
        v.Skip();
        Assert.False(v.Finished);
        v.Step(0.05f, 0);
    }
}
