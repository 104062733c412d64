using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Tests.City.View;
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

    /// <summary>The folk of a city with the hero out, each figure alone on its own spot far from the others.</summary>
    static Citizens Spread(CityRig rig)
    {
        var c = rig.View.Citizens;
        c.Show(new LifeSnap().B(1, "detinec", 20, 20, 1).Hero("tverd").State());
        var k = 0;
        foreach (var w in c.All())
        {
            w.Pos = c.Cell(4 + 3 * (k % 12), 4 + 3 * (k / 12));
            w.Fig!.Transform.Position = w.Pos;
            w.Build = false;
            w.Site = -1;
            w.WaveUntil = 0;
            k++;
        }
        return c;
    }

    static (Vector3, Vector3) Down(Vector3 at) => (at + new Vector3(0, 10, 0), new Vector3(0, -1, 0));

    [Theory]
    [InlineData(0.74f, true)]
    [InlineData(0.75f, false)]
    public void A_press_grabs_a_townsperson_only_strictly_within_reach_and_never_the_hero(float off, bool grabs)
    {
        using var rig = new CityRig();
        var c = Spread(rig);
        var w = c.Walkers[0];
        Assert.Equal(grabs, c.TryGrab(w.Pos + new Vector3(off, 0, 0)));
        Assert.Equal(grabs ? w : null, c.Grabbed);
        Assert.False(c.TryGrab(c.Hero!.Pos));
    }

    [Theory]
    [InlineData("walker", true)]
    [InlineData("builder", false)]
    [InlineData("hero", false)]
    public void A_tapped_townsperson_speaks_and_only_a_plain_one_waves(string who, bool waves)
    {
        using var rig = new CityRig();
        var c = Spread(rig);
        var said = new List<string>();
        c.Say = (_, text) => said.Add(text);
        var w = who == "hero" ? c.Hero! : c.Walkers[0];
        if (who == "builder")
        {
            w.Build = true;
            w.Site = 2;
        }
        Assert.True(c.Tap(Down(w.Fig!.Transform.Position)));
        var table = who switch { "hero" => Citizens.HeroPhrases, "builder" => Citizens.BuilderPhrases, _ => Citizens.Phrases };
        Assert.Contains(Assert.Single(said), table);
        Assert.Equal(waves, w.WaveUntil > 0);
        Assert.False(c.Tap(Down(w.Fig.Transform.Position + new Vector3(0.6f, 0, 0))));
    }

    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    public void A_grabbed_townsperson_is_lifted_only_once_the_finger_has_moved_half_a_cell(float moved, bool held)
    {
        using var rig = new CityRig();
        var c = Spread(rig);
        var said = new List<string>();
        c.Say = (_, text) => said.Add(text);
        var w = c.Walkers[0];
        var at = w.Pos;
        Assert.True(c.TryGrab(at));
        c.Drag(at + new Vector3(moved, 0, 0));
        Assert.Equal(held, w.Held);
        c.Drop(Down(w.Fig!.Transform.Position));
        // Lifted: a complaint and a word on landing; not lifted: the tap's one phrase.
        Assert.Equal(held ? 2 : 1, said.Count);
        Assert.Contains(said[^1], held ? Citizens.DropPhrases : Citizens.Phrases);
    }
}
