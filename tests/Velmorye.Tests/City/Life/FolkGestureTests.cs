using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Tests.Game;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class FolkGestureTests
{
    static Vector2 ScreenOf(GameRig rig, Vector3 world)
    {
        var cam = rig.Game.Cam.GetComponent<Velmorye.Platform.Render.Camera>()!;
        var p = cam.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The townsperson nearest to the camera's view centre, held still for the gesture.</summary>
    static Citizens.Walker Still(GameRig rig)
    {
        var folk = rig.Game.City.Citizens;
        var w = folk.Walkers.OrderBy(x => x.Pos.LengthSquared()).First();
        foreach (var x in folk.Walkers)
        {
            x.Path.Clear();
            x.Wait = 1000;
            x.Build = false;
        }
        return w;
    }

    [Fact]
    public void A_townsman_pressed_and_dragged_is_lifted_and_complains_and_says_something_when_put_down()
    {
        LifeDice.Source = new MapRandom(8);
        using var rig = new GameRig().Online();
        var said = new List<string>();
        rig.Game.City.Citizens.Say = (_, text) => said.Add(text);
        var w = Still(rig);
        rig.Host.Step(0);
        var at = ScreenOf(rig, w.Pos);
        rig.Host.Pointer(at, true);
        rig.Host.Step(0);
        Assert.Same(w, rig.Game.City.Citizens.Grabbed);
        var to = ScreenOf(rig, w.Pos + new Vector3(2, 0, 1));
        for (var i = 1; i <= 6; i++)
        {
            rig.Host.Pointer(Vector2.Lerp(at, to, i / 6f), true);
            rig.Host.Step(1 / 30f);
        }
        Assert.True(w.Held);
        Assert.True(w.Lift > 0.3f, $"lift {w.Lift}");
        Assert.Contains(said, Citizens.GrabPhrases.Contains);
        rig.Host.Pointer(to, false);
        rig.Host.Step(1 / 30f);
        Assert.False(w.Held);
        Assert.Contains(said, Citizens.DropPhrases.Contains);
        for (var i = 0; i < 60; i++) rig.Host.Step(1 / 30f);
        Assert.Equal(0, w.Lift);
    }

    [Fact]
    public void A_townsman_tapped_without_moving_says_a_phrase_and_waves()
    {
        LifeDice.Source = new MapRandom(8);
        using var rig = new GameRig().Online();
        var said = new List<string>();
        rig.Game.City.Citizens.Say = (_, text) => said.Add(text);
        var w = Still(rig);
        rig.Host.Step(0);
        rig.Host.Pointer(ScreenOf(rig, w.Pos), true);
        rig.Host.Step(0);
        rig.Host.Pointer(ScreenOf(rig, w.Pos), false);
        rig.Host.Step(0);
        Assert.False(w.Held);
        Assert.Single(said);
        Assert.Contains(said, Citizens.Phrases.Contains);
        Assert.True(w.WaveUntil > 0);
    }
}
