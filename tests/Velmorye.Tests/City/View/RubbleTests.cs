using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class RubbleTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    const double Total = 100_000;

    [Fact]
    public void A_pile_sinks_while_cleared_and_reports_once_when_it_goes()
    {
        using var rig = new CityRig();
        var rubble = rig.View.Rubble;
        var cleared = new List<(int uid, Vector3 at)>();
        rubble.Cleared = (p, at) => cleared.Add((p.Uid, at));
        var until = CityRig.Now + Total / 2;
        rig.View.Show(new CitySnap().Pile(7, 10, 10, 2, until, Total).Pile(8, 30, 30).State());
        Assert.Equal(2, rubble.Shown);
        var pile = SceneObject.Find("завал #7 logs")!;
        Assert.Contains(CityRubble.UidBase + 7, rig.View.Fx!.Sites);
        Assert.DoesNotContain(CityRubble.UidBase + 8, rig.View.Fx.Sites);

        // Halfway: 0.9 wide, 0.75 high; past its end it stays at the smallest.
        rig.Frame();
        var heap = rubble.EntOf(7)!.Heap!;
        Assert.Equal(new Vector3(0.9f, 0.75f, 0.9f), heap.LocalScale);
        rig.Ms = until + 10_000;
        rig.Frame();
        Assert.Equal(new Vector3(0.8f, 0.5f, 0.8f), heap.LocalScale);

        // The clearing ran out: it goes with one burst and one report 0.4 above its top; the idle pile goes quietly.
        CallLog.Clear();
        rig.View.Show(new CitySnap().State());
        Assert.Equal(new[] { (7, CityView.CellCenter(10, 10, 2) + new Vector3(0, 1.2f, 0)) }, cleared);
        Assert.Single(CallLog.Entries, e => e == "CityFx.Cleared");
        Assert.Equal(0, rubble.Shown);
        Assert.Empty(rig.View.Fx.Sites);
        rig.Frame();
        Assert.False(pile.Alive);
    }

    [Fact]
    public void A_cancelled_clearing_grows_back_and_a_reset_reports_nothing()
    {
        using var rig = new CityRig();
        var rubble = rig.View.Rubble;
        var cleared = 0;
        rubble.Cleared = (_, _) => cleared++;
        rig.View.Show(new CitySnap().Pile(7, 10, 10, 2, CityRig.Now + Total / 2, Total).State());
        rig.Frame();
        rig.View.Show(new CitySnap().Pile(7, 10, 10).State());
        Assert.Equal(Vector3.One, rubble.EntOf(7)!.Heap!.LocalScale);

        rig.View.Show(new CitySnap().Pile(7, 10, 10, 2, CityRig.Now + Total / 2, Total).State());
        var pile = SceneObject.Find("завал #7 logs")!;
        rig.View.Reset();
        Assert.Equal(0, rubble.Shown);
        Assert.Equal(0, cleared);
        // The piles of the city left behind do not stay on the ground of the next one.
        rig.Frame();
        Assert.False(pile.Alive);
        Assert.False(rubble.TryTop(7, out var top));
        Assert.Equal(Vector3.Zero, top);
        Assert.False(rubble.TryCenter(7, out var at));
        Assert.Equal(Vector3.Zero, at);
    }

    [Fact]
    public void A_kicked_shake_wobbles_for_a_sixth_of_a_second_and_a_second_kick_restarts_it()
    {
        using var rig = new CityRig();
        var o = new SceneObject("куча");
        o.Transform.LocalScale = new Vector3(2, 3, 2);
        var shake = o.AddComponent<SiteShake>();
        shake.Driven = true;
        shake.Kick();
        shake.Step(0, 0.05f);
        Assert.NotEqual(new Vector3(2, 3, 2), o.Transform.LocalScale);
        shake.Kick();
        Assert.Equal(1, shake.Strength);
        shake.Step(0, 1 / 12f);
        shake.Step(0, 1 / 12f + 0.001f);
        Assert.Equal(new Vector3(2, 3, 2), o.Transform.LocalScale);
        // Driven shakes never start by themselves.
        shake.Step(100, 0.1f);
        Assert.Equal(0, shake.Strength);
    }

    [Fact]
    public void The_rise_pop_starts_squat_overshoots_and_settles_then_removes_itself()
    {
        using var rig = new CityRig();
        var o = new SceneObject("постройка");
        var pop = o.AddComponent<RisePop>();
        pop.Step(0);
        Assert.Equal(0.8f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 4);
        var tallest = 0f;
        for (var i = 0; i < 40; i++)
        {
            pop.Step(0.02f);
            tallest = MathF.Max(tallest, o.Transform.LocalScale.Y);
        }
        Assert.True(tallest > 1.02f, $"tallest {tallest}");
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        rig.Frame();
        Assert.Null(o.GetComponent<RisePop>());
    }

    [Theory]
    [InlineData("motion_hammer_300", false, 0.3f)]
    [InlineData("motion_saw_120", true, 0.12f)]
    [InlineData("motion_saw_abc", null, 0f)]
    [InlineData("motion_hammer", null, 0f)]
    public void Motion_children_need_an_integer_amplitude(string name, bool? saw, float amp)
    {
        using var rig = new CityRig();
        var model = new SceneObject("модель");
        var child = new SceneObject(name);
        child.Transform.SetParent(model.Transform, false);
        BuildingMotion.Attach(model);
        var motion = model.GetComponent<BuildingMotion>();
        if (saw == null)
        {
            Assert.Null(motion);
            return;
        }
        var part = Assert.Single(motion!.Parts);
        Assert.Equal(saw, part.Saw);
        Assert.Equal(amp, part.Amp, 5);
        Assert.InRange(part.Phase, 0, 3);
    }

    [Fact]
    public void Five_motion_children_get_phases_a_step_apart_and_a_hammer_swings_by_its_amplitude()
    {
        using var rig = new CityRig();
        var model = new SceneObject("модель");
        for (var i = 0; i < 5; i++) new SceneObject("motion_hammer_300").Transform.SetParent(model.Transform, false);
        BuildingMotion.Attach(model);
        var parts = model.GetComponent<BuildingMotion>()!.Parts;
        for (var i = 0; i < 5; i++) Assert.InRange(parts[i].Phase - i * 1.731f, 0, 3);
        Assert.Equal(1, BuildingMotion.Lift(0.62f), 4);
        Assert.Equal(0, BuildingMotion.Lift(0.7f), 4);
        Assert.Equal(0, BuildingMotion.Lift(0.9f), 4);
        // At the top of its lift the hammer is turned by its whole 0.3 radians.
        var p = parts[0];
        model.GetComponent<BuildingMotion>()!.Step(0.62f / 0.8f - p.Phase);
        var angle = 2 * MathF.Acos(Math.Clamp(p.T.LocalRotation.W, -1, 1));
        Assert.Equal(0.3f, angle, 3);
    }
}
