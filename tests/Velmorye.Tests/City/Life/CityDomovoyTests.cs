/*
 * Drives the house spirit of the city view through its visits with a hand-kept clock. Show places
 * him by the citadel and sets the time of the next visit, Tick moves him from state to state, and
 * Visit calls him out early. The tests share two helpers: one seeds the dice and shows a city with
 * a citadel, the other ticks in steps of 0.01 s until a state ends. Time is passed in by the
 * caller, so the clock and the step must advance together.
 */
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CityDomovoyTests
{
    static CityDomovoy Spirit(CityRig rig, bool ready, float now)
    {
        // The dice are seeded before Show, since Show draws the delay until the first visit from
        // them.
        LifeDice.Source = new MapRandom(4);
        var d = rig.View.Domovoy!;
        d.Show(new LifeSnap().B(1, "detinec", 18, 18, 5).Spirit(ready).State(), now);
        return d;
    }

    /// <summary>Steps the spirit until its state changes; gives the time it took.</summary>
    static float Until(CityDomovoy d, ref float now, CityDomovoy.St from)
    {
        var start = now;
        // The count limits a state that never ends to 1000 s of simulated time, so the test fails
        // on an assertion instead of hanging.
        for (var i = 0; i < 100000 && d.State == from; i++)
        {
            now += 0.01f;
            d.Tick(0.01f, now);
        }
        return now - start;
    }

    [Theory]
    [InlineData(false, 120, 200)]
    [InlineData(true, 45, 75)]
    public void A_visit_pops_looks_walks_waves_rests_walks_back_and_vanishes_then_waits_by_the_gift(bool ready, float least, float most)
    {
        using var rig = new CityRig();
        var now = 100f;
        var d = Spirit(rig, ready, now);
        // The first visit comes 6 to 12 s after Show at 100, whether or not the gift is ready;
        // readiness shortens only the later waits.
        Assert.InRange(d.NextAt, 106, 112);
        Assert.Equal(CityDomovoy.St.Away, d.State);
        Assert.False(d.Shown);
        Until(d, ref now, CityDomovoy.St.Away);
        Assert.InRange(now, d.NextAt - 0.001f, 112.01f);
        Assert.True(d.Shown);
        // The stroll is 1.2 along X and 0.7 along Z, about 1.39 long, which takes about 1.21 s at
        // a speed of 1.15. The way back takes as long.
        var walk = (d.StrollEnd - d.Home).Length() / 1.15f;
        var expected = new (CityDomovoy.St st, float secs)[]
        {
            (CityDomovoy.St.Pop, 0.45f), (CityDomovoy.St.Look, 2.2f), (CityDomovoy.St.Out, walk), (CityDomovoy.St.Wave, 2),
            (CityDomovoy.St.Rest, 2.4f), (CityDomovoy.St.Back, walk), (CityDomovoy.St.Vanish, 0.4f),
        };
        foreach (var (st, secs) in expected)
        {
            Assert.Equal(st, d.State);
            // A state ends on a whole tick, so it may overrun its length; two ticks and a little
            // rounding are allowed.
            Assert.InRange(Until(d, ref now, st), secs - 0.001f, secs + 0.021f);
        }
        Assert.Equal(CityDomovoy.St.Away, d.State);
        Assert.False(d.Shown);
        Assert.InRange(d.NextAt - now, least, most);
    }

    [Fact]
    public void He_strolls_in_front_of_the_citadel_clear_of_its_front()
    {
        using var rig = new CityRig();
        var d = Spirit(rig, false, 0);
        // The citadel is 4 cells wide, so its front lies 2 beyond the centre along Z. He appears
        // 0.7 in front of it and walks out to 1.4.
        var c = Velmorye.City.CityView.CellCenter(18, 18, 4);
        Assert.Equal(c.X - 0.42f * 4, d.Home.X, 4);
        Assert.Equal(c.Z + 2 + 0.7f, d.Home.Z, 4);
        Assert.Equal(c.X - 0.12f * 4, d.StrollEnd.X, 4);
        Assert.Equal(c.Z + 2 + 1.4f, d.StrollEnd.Z, 4);
    }

    /// <summary>
    /// Standing still, in Look or Rest, he turns to waving. When he is away or vanishing the visit
    /// starts again from Pop, and in the other states the call changes nothing, so a walk is not
    /// broken off halfway.
    /// </summary>
    [Theory]
    [InlineData(CityDomovoy.St.Away, CityDomovoy.St.Pop)]
    [InlineData(CityDomovoy.St.Look, CityDomovoy.St.Wave)]
    [InlineData(CityDomovoy.St.Rest, CityDomovoy.St.Wave)]
    [InlineData(CityDomovoy.St.Out, CityDomovoy.St.Out)]
    [InlineData(CityDomovoy.St.Pop, CityDomovoy.St.Pop)]
    [InlineData(CityDomovoy.St.Wave, CityDomovoy.St.Wave)]
    [InlineData(CityDomovoy.St.Back, CityDomovoy.St.Back)]
    [InlineData(CityDomovoy.St.Vanish, CityDomovoy.St.Pop)]
    public void Claiming_the_gift_brings_him_out_or_makes_him_wave(CityDomovoy.St at, CityDomovoy.St after)
    {
        using var rig = new CityRig();
        var now = 0f;
        var d = Spirit(rig, true, now);
        if (at != CityDomovoy.St.Away)
        {
            // Starting the visit by hand skips the wait of several seconds; the ticks then carry
            // him on to the state under test.
            d.Visit();
            while (d.State != at)
            {
                now += 0.01f;
                d.Tick(0.01f, now);
            }
        }
        d.Visit();
        Assert.Equal(after, d.State);
    }

    [Fact]
    public void A_gift_that_becomes_ready_brings_the_visit_forward_and_a_city_without_a_citadel_hides_him()
    {
        using var rig = new CityRig();
        var d = Spirit(rig, false, 0);
        var first = d.NextAt;
        d.Show(new LifeSnap().B(1, "detinec", 18, 18, 5).Spirit(false).State(), 1);
        // Showing the same readiness again must not draw a new delay, or frequent snapshots would
        // keep pushing the visit away.
        Assert.Equal(first, d.NextAt);
        d.Show(new LifeSnap().B(1, "detinec", 18, 18, 5).Spirit(true).State(), 1);
        // Turning ready at time 1 allows a wait of at most 4 s, so the visit moves to 5 unless it
        // was due sooner.
        Assert.Equal(MathF.Min(first, 5), d.NextAt);
        d.Visit();
        Assert.True(d.Shown);
        d.Show(new LifeSnap().B(2, "izba", 8, 8).State(), 2);
        Assert.False(d.Shown);
        Assert.False(d.Placed);
        Assert.Equal(CityDomovoy.St.Away, d.State);
    }

    [Theory]
    [InlineData("zoom")]
    [InlineData("placing")]
    public void Zoomed_far_out_or_while_placing_he_is_hidden_and_his_visit_runs_on_unseen(string why)
    {
        using var rig = new CityRig();
        var now = 0f;
        var d = Spirit(rig, true, now);
        d.Visit();
        Until(d, ref now, CityDomovoy.St.Pop);
        Assert.True(d.Shown);
        // The camera of the city's collapse: K = (distance − 36) / 20, so 37.1 is K 0.055 and 37.3 K 0.065.
        var cam = rig.Cam.Object.AddComponent<CityCamera>();
        (cam.MinDistance, cam.MaxDistance, cam.OverMax, cam.Distance) = (9, 36, 20, 37.1f);
        var collapse = rig.View.Object.AddComponent<CityCollapse>();
        collapse.View = rig.View;
        collapse.Cam = cam;
        collapse.IdOf = _ => "detinec";
        collapse.HallLevel = () => 5;
        collapse.Markers = _ => { };
        // At K 0.055 he is still visible, which shows that merely having a collapse on the view
        // does not hide him.
        now += 0.01f;
        d.Tick(0.01f, now);
        Assert.True(d.Shown);
        void Hide()
        {
            if (why == "zoom") cam.Distance = 37.3f;
            else rig.View.StartPlacing("izba", 5, 5);
        }
        void Unhide()
        {
            if (why == "zoom") cam.Distance = 37.1f;
            else rig.View.StopPlacing();
        }
        Hide();
        var state = d.State;
        now += 0.01f;
        d.Tick(0.01f, now);
        Assert.False(d.Shown);
        // His state runs out while he is hidden: visibility is settled apart from the visit, so
        // unhiding finds him further along and not back at the start.
        Until(d, ref now, state);
        Assert.NotEqual(state, d.State);
        Assert.NotEqual(CityDomovoy.St.Away, d.State);
        Unhide();
        now += 0.01f;
        d.Tick(0.01f, now);
        Assert.True(d.Shown);
    }
}
