/*
 * Tests the stone giant outside the city: its four runes, the glow it sheds, where it stands and
 * when a tap hits it. Show takes the giant's record and sets position and rune materials, Tick
 * emits particles at intervals, and Pick tests a screen point. Rune colours are read from material
 * names, so the tests depend on how those names are formed.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CityGiantTests
{
    static string Rune(CityGiant g, int i) =>
        g.Runes[i].Object.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Object.Name == "руна").Material!.Name;

    /// <summary>
    /// The count of lit runes is held to the four that exist, so 7 lights 4. Being awake is
    /// separate from it: an awake giant with no mystery has no lit rune, yet gives two motes and
    /// one aura, 3 glows.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(2, false, 2, 0)]
    [InlineData(7, false, 4, 0)]
    [InlineData(0, true, 0, 3)]
    public void Lit_runes_glow_and_an_awake_giant_sheds_motes_and_an_aura(int mystery, bool awake, int lit, int awakeGlows)
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(2);
        var g = rig.View.Giant!;
        g.Show(new LifeSnap().Giant(mystery, awake).State().Giant);
        Assert.True(g.Built);
        for (var i = 0; i < 4; i++) Assert.Equal(i < lit ? "цвет 8fe3ff" : "цвет 3d3a36", Rune(g, i));
        var got = new List<Puffs.Spec>();
        g.Particles!.Watch = got.Add;
        g.Tick(0.07f, 1);
        // Per tick a core and a halo for each lit rune (and now and then a spark), two motes and the aura when awake.
        Assert.Equal(lit, got.Count(s => s.From == 1.3f));
        Assert.Equal(lit, got.Count(s => s.From == 2.6f));
        Assert.Equal(awakeGlows, got.Count(s => s.From is 0.45f or 5.5f));
        var sparks = got.Count(s => s.From == 0.28f);
        Assert.InRange(sparks, 0, lit);
        // The next tick comes 0.06 s later, not on every frame.
        got.Clear();
        g.Tick(0.03f, 1.03f);
        Assert.Empty(got);
    }

    [Fact]
    public void The_statue_stands_where_the_record_says_hides_without_one_and_repaints_runes_only_on_change()
    {
        using var rig = new CityRig();
        var g = rig.View.Giant!;
        g.Show(new LifeSnap().Giant(1, x: 30, z: -4, yaw: 90).State().Giant);
        // Without outskirts the statue stands on the meadow.
        Assert.Equal(new Vector3(30, -0.6f, -4), g.StatuePos);
        var plate = g.Runes[0].Object.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Object.Name == "руна");
        // The plate gets a foreign colour as a marker. Showing the same rune count again must
        // leave it, which proves that materials are set only on a change, while the position is
        // still updated.
        plate.Material = Prim.Mat(0x123456);
        g.Show(new LifeSnap().Giant(1, x: 31, z: -4).State().Giant);
        Assert.Equal("цвет 123456", plate.Material!.Name);
        Assert.Equal(31, g.StatuePos.X);
        g.Show(new LifeSnap().State().Giant);
        Assert.False(g.Statue!.Object.ActiveSelf);
        Assert.False(g.Pick(rig.Cam, rig.Screen(new Vector3(31, 2.7f, -4))));
    }

    [Fact]
    public void A_tap_within_the_pick_box_but_off_the_stone_counts_as_a_hit()
    {
        using var rig = new CityRig();
        var g = rig.View.Giant!;
        // The pick box reaches 3 to either side of the statue. The first tap is 10 - 7.6 = 2.4
        // aside and hits, the second is 5 aside and misses.
        g.Show(new LifeSnap().Giant(0, x: 10, z: 10, yaw: 0).State().Giant);
        rig.Look(new Vector3(10, 0, 10), 40);
        // 2.5 units aside: no stone there, inside the 6-unit box.
        Assert.True(g.Pick(rig.Cam, rig.Screen(new Vector3(7.6f, 0, 10.6f))));
        Assert.False(g.Pick(rig.Cam, rig.Screen(new Vector3(5, 0, 10.6f))));
    }
}
