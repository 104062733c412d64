using Velmorye.City;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public sealed class ArcherAndDrillTests : IDisposable
{
    // The walks are those of the stand-in gate and yards a missing model gets; the archer keeps its model.
    readonly ModelFreeAssets bare = new("units/luchnik");

    public void Dispose() => bare.Dispose();

    static readonly float[] Square = [1.72f, 1.72f, 1.72f, 1.72f];

    [Theory]
    [InlineData(1f, 0, false, 0f)]
    [InlineData(2.6f + 2f, 0, true, 0.5f)]
    [InlineData(6.6f, 0, true, 1f)]
    [InlineData(6.6f + 1f, 1, false, 0f)]
    [InlineData(6.6f * 3 + 2.6f + 2f, 3, true, 0.5f)]
    public void The_patroller_stands_at_each_corner_then_walks_the_leg(float a, int leg, bool walking, float along)
    {
        var (l, w, f) = WatchGuardPatrol.At(a, Square);
        Assert.Equal((leg, walking), (l, w));
        Assert.Equal(along, f, 3);
    }

    [Theory]
    [InlineData(0, 1700, 0f)]
    [InlineData(0, 100, 1f)]
    [InlineData(250, 350, 1f)]
    [InlineData(3400, 0, 0f)]
    public void Patrol_seeds_set_the_phase(int a, int b, float apart)
    {
        Assert.Equal(apart, WatchGuardPatrol.PhaseOf(b, true) - WatchGuardPatrol.PhaseOf(a, true), 3);
        Assert.Equal(5.4f, WatchGuardPatrol.PhaseOf(a, true) - WatchGuardPatrol.PhaseOf(a, false), 3);
    }

    [Fact]
    public void The_gate_gets_its_two_archers_once_the_watchtower_stands_finished()
    {
        using var rig = new CityRig();
        var env = rig.View.Environment;
        env.SetWall(3);
        var gate = env.GateRoot!.Object;
        Assert.Null(gate.GetComponent<WatchGuardPatrol>());
        env.SetWatchtower(8, 2, true);
        Assert.False(gate.GetComponent<WatchGuardPatrol>()?.Configured ?? false);
        env.SetWatchtower(8, 2, false);
        var p = gate.GetComponent<WatchGuardPatrol>()!;
        Assert.True(p.Configured);
        Assert.True(p.IsGate);
        Assert.Equal(2, p.Count);
        // Four legs of the beam's walk: 3.4, 0.6, 3.4 and 0.6 long.
        Assert.Equal((3.4f + 0.6f + 3.4f + 0.6f) / WatchGuardPatrol.Speed + 4 * WatchGuardPatrol.Pause, p.Cycle, 3);
        Assert.Equal("Лучник · дозор", p.GuardRoot(0)!.Name);
        // Its phase, 7.3 + 233 / 100 s, falls on the first leg's walk.
        p.Place(0);
        Assert.True(p.IsWalking(1));
        Assert.Equal(1, p.WalkingCount);
        p.Place(p.Cycle - 9.63f + 1);
        Assert.False(p.IsWalking(1));
        env.SetWatchtower(null, 0, false);
        Assert.False(p.Configured);
        Assert.Equal(0, p.Count);
    }

    [Fact]
    public void An_archer_missed_under_other_assets_is_looked_for_again_when_the_assets_change()
    {
        // The model is kept for the run; a run that once lacked it must not stay without archers.
        using (new ModelFreeAssets())
        {
            using var rig = new CityRig();
            rig.View.Environment.SetWall(3);
            rig.View.Environment.SetWatchtower(8, 2, false);
            Assert.False(rig.View.Environment.GateRoot!.Object.GetComponent<WatchGuardPatrol>()?.Configured ?? false);
        }
        using var again = new CityRig();
        again.View.Environment.SetWall(3);
        again.View.Environment.SetWatchtower(8, 2, false);
        Assert.True(again.View.Environment.GateRoot!.Object.GetComponent<WatchGuardPatrol>()!.Configured);
    }

    [Theory]
    [InlineData("barracks", 9, 2)]
    [InlineData("barracks", 10, 3)]
    [InlineData("scout_camp", 1, 1)]
    [InlineData("scout_camp", 20, 1)]
    [InlineData("mage_yard", 5, 2)]
    [InlineData("cavalry_yard", 12, 2)]
    [InlineData("izba", 12, 0)]
    public void A_yard_shows_two_figures_below_level_ten_and_all_from_it(string id, int level, int men)
    {
        using var rig = new CityRig();
        var root = new SceneObject(id + " #1");
        YardDrill.Attach(root, id, level, 4);
        Assert.Equal(men, root.GetComponent<YardDrill>()?.Men.Count ?? 0);
        Assert.Equal(men, root.Transform.Children.Count(c => c.Name.StartsWith("боец ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Spots_scale_with_the_model_span_and_working_figures_drill_out_of_step()
    {
        using var rig = new CityRig();
        var root = new SceneObject("archery_yard #4");
        var model = new SceneObject("модель");
        model.Transform.SetParent(root.Transform, false);
        Prim.Box(model.Transform, 10, 2, 6, 0x808080, 0, 0, 0);
        YardDrill.Attach(root, "archery_yard", 10, 4);
        var men = root.GetComponent<YardDrill>()!.Men;
        var at = men[0].Act.Root.LocalPosition;
        Assert.Equal(3, at.X, 4);
        Assert.Equal(0, at.Y, 4);
        Assert.Equal(-0.8f, at.Z, 4);
        Assert.Equal("боец luchnik", men[0].Act.Root.Name);
        Assert.Equal(1.37f, men[1].Phase - men[0].Phase, 4);
        Assert.Equal(1.3f, men[0].Act.Height, 3);
        // A stroke lasts 55 % of each 5 s cycle.
        var inStroke = Enumerable.Range(0, 1000).Count(i => YardDrill.Stroke(i * 0.005f, 0));
        Assert.InRange(inStroke, 545, 555);
        Assert.True(YardDrill.Stroke(0, 0));
        Assert.False(YardDrill.Stroke(2.76f, 0));
    }

    [Fact]
    public void Before_the_stand_in_cube_of_a_yard_without_its_model_the_men_drill_in_a_row_outside_it()
    {
        using var rig = new CityRig();
        var root = new SceneObject("barracks #2");
        rig.View.AddModel(root, "barracks", 10, 4, null, Velmorye.City.CityView.Free);
        YardDrill.Attach(root, "barracks", 10, 4);
        var men = root.GetComponent<YardDrill>()!.Men;
        Assert.Equal(3, men.Count);
        var cube = root.Transform.Find("модель/заглушка")!;
        var half = cube.LocalScale.X / 2;
        Assert.All(men, m => Assert.True(m.Act.Root.LocalPosition.Z > half, $"inside the cube at {m.Act.Root.LocalPosition}"));
        Assert.Equal(-0.9f, men[0].Act.Root.LocalPosition.X, 4);
        Assert.Equal(0.9f, men[2].Act.Root.LocalPosition.X, 4);
    }
}
