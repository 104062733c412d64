/*
 * Tests the city's effects: sparks and dust at building sites, the celebration of a finished
 * building, flying chips, chimney vents and the citadel fire. Most tests hook a recorder to the
 * particle layer and then tick the effects, telling the kinds of emission apart by their glow and
 * their From and To sizes. Sites, vents and pending fireworks are kept between ticks, so a test
 * first registers a source and then advances time. The recorder is cleared between steps so that
 * the counts cover only what came since.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CityFxTests
{
    /// <summary>Every emission handed to the effects' particle layer, with whether it glows.</summary>
    static List<Puffs.Spec> Record(CityFx fx)
    {
        var got = new List<Puffs.Spec>();
        // The hook sees emissions from here on, so it must be set before the call under test.
        fx.Particles!.Watch = got.Add;
        return got;
    }

    [Fact]
    public void A_site_without_a_scaffold_strikes_every_so_often_with_sparks_a_flash_chips_and_dust()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(3);
        var fx = rig.View.Fx!;
        var got = Record(fx);
        // With neither a shake nor a scaffold given, the site strikes on its own random timer.
        fx.SiteOn(7, new Vector3(2, 0, 3), 4, 3, null, null);
        // The first dust and smoke come on the first tick; the strike waits 0.4–1.2 s.
        fx.Tick(0.01f, 0);
        Assert.Equal(2, got.Count);
        Assert.All(got, s => Assert.False(s.Glow));
        got.Clear();
        var sparks = 0;
        var strikes = 0;
        for (var i = 0; i < 200; i++)
        {
            fx.Tick(0.01f, 0);
            var glows = got.Count(s => s.Glow);
            if (glows > 0)
            {
                strikes++;
                // One strike glows six times: five sparks, known by their gravity of 9, and one
                // flash growing from 0.3 to 0.9. The dust does not glow and is counted apart.
                Assert.Equal(6, glows);
                Assert.Equal(5, got.Count(s => s.Glow && s.Grav == 9));
                Assert.Single(got, s => s.Glow && s.From == 0.3f && s.To == 0.9f);
                Assert.Single(got, s => !s.Glow && s.From == 0.45f);
                Assert.True(fx.Flying >= 3, $"{fx.Flying} chips flying after a strike");
                sparks += glows;
            }
            got.Clear();
        }
        // Two seconds: one to three strikes, 0.9–1.8 s apart after the first.
        Assert.InRange(strikes, 1, 3);
    }

    /// <summary>
    /// Sites are keyed by uid. A second SiteOn with the same uid updates the existing entry, so a
    /// snapshot repeated during building does not set off dust and hammer anew.
    /// </summary>
    [Fact]
    public void Handing_a_site_over_again_moves_it_without_restarting_its_timers()
    {
        using var rig = new CityRig();
        var fx = rig.View.Fx!;
        fx.SiteOn(7, new Vector3(2, 0, 3), 4, 0.5f, null, null);
        fx.Tick(0.01f, 0);
        var site = fx.SiteMap[7];
        var (dust, hammer) = (site.Dust, site.Hammer);
        fx.SiteOn(7, new Vector3(-5, 0, 1), 2, 8, null, null);
        Assert.Same(site, fx.SiteMap[7]);
        Assert.Equal((dust, hammer), (site.Dust, site.Hammer));
        Assert.Equal(new Vector3(-5, 0, 1), site.C);
        // Half is half the size passed in, so 2 gives 1.
        Assert.Equal((1f, 8f), (site.Half, site.Top));
        fx.SiteOn(8, Vector3.Zero, 4, 0.5f, null, null);
        // The top is raised to at least 1.2, so a site that has hardly begun, here 0.5, does not
        // get its effects at ground level.
        Assert.Equal(1.2f, fx.SiteMap[8].Top);
    }

    [Fact]
    public void A_finished_building_bursts_and_three_fireworks_follow_at_their_times_even_if_it_is_gone()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(9);
        var fx = rig.View.Fx!;
        var got = Record(fx);
        fx.Celebrate(new Vector3(4, 0, 4), 4, 5, 10);
        Assert.Equal(1, fx.Celebrations);
        // The burst makes 95 emissions at once, before any tick. The three fireworks are only
        // queued.
        Assert.Equal(1 + 12 + 28 + 36 + 18, got.Count);
        Assert.Equal(3, fx.Pending);
        // The queue is not tied to the building, so forgetting one leaves the fireworks due.
        fx.Forget(1);
        got.Clear();
        var fired = new List<float>();
        // Forty ticks of 0.05 s cover 10 to 11.95, past the last firework at 11.05.
        for (var i = 0; i < 40; i++)
        {
            var t = 10 + i * 0.05f;
            fx.Tick(0.05f, t);
            var flashes = got.Count(s => s.Glow && s.From == 1.2f && s.To == 4.5f);
            for (var k = 0; k < flashes; k++) fired.Add(t);
            // A firework is one large flash and 30 sparks, 31 glowing emissions. Multiplying by
            // the flashes keeps the check right if two fall on one tick.
            if (flashes > 0) Assert.Equal(31 * flashes, got.Count(s => s.Glow));
            got.Clear();
        }
        Assert.Equal(3, fired.Count);
        // Each comes on the first frame at or after its time.
        foreach (var (at, want) in fired.Zip(new[] { 10.55f, 10.8f, 11.05f })) Assert.InRange(at, want - 0.0001f, want + 0.0501f);
        Assert.Equal(0, fx.Pending);
    }

    [Fact]
    public void The_live_particles_never_exceed_the_budget()
    {
        using var rig = new CityRig();
        var fx = rig.View.Fx!;
        // Eight celebrations ask for 8 × 95 = 760 emissions in one go, and the live count must
        // stop exactly at the budget.
        for (var i = 0; i < 8; i++) fx.Celebrate(new Vector3(i, 0, 0), 4, 5, 0);
        Assert.Equal(CityFx.ParticleBudget, fx.ParticleCount);
        for (var i = 0; i < 30; i++) fx.SiteOn(i, new Vector3(i, 0, 0), 4, 3, null, null);
        for (var i = 0; i < 50; i++) fx.Tick(0.1f, 0);
        Assert.True(fx.ParticleCount <= CityFx.ParticleBudget, $"{fx.ParticleCount} live");
        // The chip count may stand one above its cap.
        Assert.True(fx.Flying <= CityFx.ChipCap + 1);
    }

    [Fact]
    public void A_chip_that_reaches_the_ground_stops_falling_and_slides_on_slower()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(21);
        var fx = rig.View.Fx!;
        fx.Raised(new Vector3(0, 0, 0), 4);
        Assert.Equal(6, fx.Flying);
        // Chip objects are switched on and off, so the search takes one that is active now.
        var chip = rig.View.Fx!.Transform.Children.First(t => t.Name == "щепа" && t.Object.ActiveSelf);
        var lowest = float.MaxValue;
        for (var i = 0; i < 60 && fx.Flying > 0; i++)
        {
            fx.Tick(0.02f, 0);
            // The height is read only while the chip is active, since a chip switched off no
            // longer tells where it flew.
            if (chip.Object.ActiveSelf) lowest = MathF.Min(lowest, chip.LocalPosition.Y);
        }
        // The lowest point is the ground height of 0.03: the chip is held there and does not sink
        // through. All six are gone within 60 × 0.02 = 1.2 s.
        Assert.Equal(0.03f, lowest, 4);
        Assert.Equal(0, fx.Flying);
        Assert.False(chip.Object.ActiveSelf);
    }

    /// <summary>
    /// Child objects are searched at any depth, as the smoke point nested under the fire point
    /// shows. The name decides: fx_fire with a suffix and fx_smoke count, while fx_дым does not,
    /// although it shares the fx_ beginning.
    /// </summary>
    [Fact]
    public void Chimney_points_of_a_model_become_vents_and_a_model_without_them_leaves_none()
    {
        using var rig = new CityRig();
        var fx = rig.View.Fx!;
        var root = new SceneObject("дом");
        var fire = new SceneObject("fx_fire_печь");
        fire.Transform.SetParent(root.Transform, false);
        var smoke = new SceneObject("fx_smoke");
        smoke.Transform.SetParent(fire.Transform, false);
        new SceneObject("fx_дым").Transform.SetParent(root.Transform, false);
        fx.Vents(1, root, "izba", 3);
        Assert.Equal(2, fx.VentCount);
        fx.Vents(2, new SceneObject("пусто"), "izba", 3);
        Assert.Equal(2, fx.VentCount);
        var got = Record(fx);
        fx.Tick(0.01f, 0);
        Assert.Contains(got, s => s.Glow && s.From == 0.32f);
        Assert.Contains(got, s => !s.Glow && s.From == 0.3f && s.To == 1.5f);
        fx.Forget(1);
        Assert.Equal(0, fx.VentCount);
    }

    [Fact]
    public void The_citadel_fire_stops_on_the_first_frame_after_it_ends()
    {
        using var rig = new CityRig();
        var fx = rig.View.Fx!;
        var life = new JsonObject { ["fireActive"] = true, ["fireUntil"] = CityRig.Now + 1000, ["fireX"] = 2, ["fireZ"] = 1 };
        fx.Life(new LifeSnap().Life(life).State().CityLife);
        var got = Record(fx);
        fx.Tick(0.06f, 0);
        Assert.Contains(got, s => s.Glow && s.From == 0.42f);
        got.Clear();
        // The end of the fire is judged by the rig's millisecond clock and not by the time passed
        // to Tick, so moving the clock 1 ms past the end is enough.
        rig.Ms = CityRig.Now + 1001;
        for (var i = 0; i < 5; i++) fx.Tick(0.06f, 0);
        Assert.Empty(got);
    }

    [Fact]
    public void A_site_with_a_scaffold_strikes_only_when_its_hammer_does()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(6);
        var fx = rig.View.Fx!;
        var root = new SceneObject("стройка");
        var scaffold = Scaffold.Build(root.Transform, 4, 0, false);
        var shake = root.AddComponent<SiteShake>();
        fx.SiteOn(9, Vector3.Zero, 4, scaffold.Top, shake, scaffold);
        // Being handed to the effects together with a scaffold marks the shake as driven, so the
        // hammer's blows set the rhythm and the site's own timer does not.
        Assert.True(shake.Driven);
        var got = Record(fx);
        // The scaffold's hammer does not move without frames: five seconds of effects bring no strike.
        for (var i = 0; i < 100; i++) fx.Tick(0.05f, 0);
        Assert.DoesNotContain(got, s => s.Glow);
        // With frames the hammer swings and each blow brings its sparks and flash.
        got.Clear();
        // The loop stops at the first blow, so the six glows counted below belong to one strike.
        // It gives up after 300 frames, 10 s.
        for (var i = 0; i < 300 && !got.Any(s => s.Glow); i++) rig.Frame(1 / 30f);
        Assert.Equal(6, got.Count(s => s.Glow));
    }
}
