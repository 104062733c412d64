using Velmorye.City;
using Velmorye.Map;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CitizensCrowdTests
{
    const double Later = CityRig.Now + 3_600_000;

    [Theory]
    [InlineData(1, 9)]
    [InlineData(8, 23)]
    [InlineData(9, 24)]
    [InlineData(15, 24)]
    public void The_crowd_grows_with_the_city_level_up_to_its_cap(int level, int walkers)
    {
        using var rig = new CityRig();
        rig.View.Citizens.Show(new LifeSnap().B(1, "detinec", 20, 20, level).State());
        Assert.Equal(walkers, rig.View.Citizens.Walkers.Count);
        Assert.Equal(walkers, rig.View.Citizens.Transform.Children.Count(t => t.Name is "житель" or "жительница"));
    }

    [Fact]
    public void Only_a_change_that_moves_the_walk_grid_rebuilds_it()
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        c.Show(new LifeSnap().B(1, "detinec", 20, 20, 3).Road(100, 200).State());
        var key = c.Key;
        // A level change without a change of the busy state keeps the grid.
        c.Show(new LifeSnap().B(1, "detinec", 20, 20, 4).Road(100, 200).State());
        Assert.Equal(key, c.Key);
        // Another road of the same key length: the walkers must see the new costs.
        c.Show(new LifeSnap().B(1, "detinec", 20, 20, 4).Road(100, 201).State());
        Assert.NotEqual(key, c.Key);
        Assert.True(c.IsRoad(201 % 44, 201 / 44));
        Assert.False(c.IsRoad(200 % 44, 200 / 44));
    }

    [Fact]
    public void Footprints_block_but_off_grid_buildings_and_watchtowers_do_not_and_every_pile_blocks()
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        c.Show(new LifeSnap().B(1, "izba", 10, 10).B(2, "watchtower", 20, 20).B(3, "wall", -1, -1).Pile(4, 30, 30, 2, 0).State());
        Assert.False(c.Free(10, 10));
        Assert.False(c.Free(13, 13));
        Assert.True(c.Free(14, 10));
        Assert.True(c.Free(20, 20));
        Assert.False(c.Free(30, 30));
        Assert.False(c.Free(31, 31));
        Assert.False(c.Free(0, 20));
        Assert.False(c.Free(43, 20));
        Assert.Equal(new[] { "izba", "watchtower", "gate" }, c.doors.Select(d => d.id));
        Assert.Equal((12, 14), (c.doors[0].x, c.doors[0].y));
        Assert.Equal((22, 42), (c.doors[^1].x, c.doors[^1].y));
        Assert.Empty(c.sites);
    }

    static void Reset(Citizens c, int women)
    {
        var i = 0;
        foreach (var w in c.Walkers)
        {
            w.Build = false;
            w.Site = -1;
            w.Woman = i++ < women;
        }
    }

    [Fact]
    public void A_new_building_takes_three_men_an_upgrade_two_and_a_pile_three_of_anyone()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(11);
        var c = rig.View.Citizens;
        var snap = new LifeSnap().B(1, "detinec", 20, 20, 3).B(2, "izba", 8, 8, 0, Later).B(3, "terem", 30, 8, 2, Later).Pile(4, 8, 30, 2, Later, "stones");
        c.Show(snap.State());
        Reset(c, 6);
        c.AssignBuilders();
        var crews = c.Walkers.Where(w => w.Build).GroupBy(w => w.Site).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(3, crews[2].Count);
        Assert.Equal(2, crews[3].Count);
        Assert.Equal(3, crews[100004].Count);
        Assert.All(crews[2].Concat(crews[3]), w => Assert.False(w.Woman));
        Assert.Equal(new[] { (2, 3, 0), (3, 2, 0), (100004, 3, 2) }, c.sites.Select(s => (s.id, s.crew, s.kind)));
    }

    [Fact]
    public void With_more_sites_than_idle_men_the_later_sites_stay_short_handed()
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        var snap = new LifeSnap().B(1, "detinec", 20, 20, 1);
        for (var i = 0; i < 5; i++) snap.B(10 + i, "izba", 2 + 8 * i, 6, 0, Later);
        c.Show(snap.State());
        // Nine walkers, all women but four: only four men for five new buildings of three each.
        Reset(c, 5);
        c.AssignBuilders();
        var counts = c.sites.Select(s => c.Walkers.Count(w => w.Site == s.id)).ToArray();
        Assert.Equal(4, counts.Sum());
        Assert.True(counts[0] >= counts[^1]);
        Assert.Equal(0, counts[^1]);
    }

    [Theory]
    // where the walker stands (by the sawmill's door, two cells off, three cells off) and whether it is the hero → carries logs
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    public void Only_a_walker_beside_the_sawmill_carries_a_log_to_the_warehouse_and_the_hero_runs_no_errands(int off, bool hero, bool logs)
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(5);
        var c = rig.View.Citizens;
        var snap = new LifeSnap().B(1, "detinec", 20, 20, 1).B(2, "sawmill", 6, 6).B(3, "warehouse", 30, 6).B(4, "kitchen", 6, 30);
        if (hero) snap.Hero("tverd");
        c.Show(snap.State());
        var saw = c.doors.Single(d => d.id == "sawmill");
        var store = c.doors.Single(d => d.id == "warehouse");
        var w = hero ? c.Hero! : c.Walkers[0];
        w.Build = false;
        w.Site = -1;
        var carried = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            w.Pos = c.Cell(saw.x + off, saw.y);
            c.NextTask(w);
            carried.Add(w.Carry);
            if (w.Carry == 1) Assert.Equal((store.x, store.y), c.CellOf(w.Path[^1]));
        }
        Assert.Equal(logs, carried.Contains(1));
        if (hero) Assert.All(carried, k => Assert.Equal(0, k));
    }

    [Theory]
    [InlineData(true, true, 100009)]
    [InlineData(false, true, 2)]
    [InlineData(false, false, 3)]
    public void The_hero_helps_a_pile_before_a_new_building_before_an_upgrade(bool pile, bool fresh, int site)
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        var snap = new LifeSnap().B(1, "detinec", 20, 20, 1).Hero("tverd").B(3, "terem", 30, 8, 2, Later);
        if (fresh) snap.B(2, "izba", 8, 8, 0, Later);
        if (pile) snap.Pile(9, 8, 30, 2, Later);
        c.Show(snap.State());
        Assert.NotNull(c.Hero);
        Assert.True(c.Hero!.Build);
        Assert.Equal(site, c.Hero.Site);
        Assert.DoesNotContain(c.Walkers, w => w == c.Hero);
    }

    [Theory]
    [InlineData("tverd", "volga", "tverd")]
    [InlineData("volga", "mikula", "volga")]
    public void The_walking_hero_is_an_owned_one_at_home_and_tverd_first(string a, string b, string expected)
    {
        using var rig = new CityRig();
        var state = new LifeSnap().B(1, "detinec", 20, 20).Hero("ilya", owned: false).Hero("dobrynya", march: 4).Hero(a).Hero(b).State();
        Assert.Equal(expected, Citizens.HeroOf(state));
        rig.View.Citizens.Show(state);
        Assert.Equal("герой " + expected, rig.View.Citizens.Hero!.Fig!.Name);
        Assert.Null(Citizens.HeroOf(new LifeSnap().Hero("dobrynya", march: 4).State()));
    }

    [Theory]
    [InlineData(-5f, 1.6f)]
    [InlineData(-2f, 0f)]
    [InlineData(-3.1f, 0.992f)]
    public void A_dropped_walker_bounces_once_when_it_lands_fast(float vy, float bounce)
    {
        var w = new Citizens.Walker { Lift = 0.00001f, Vy = vy };
        Assert.True(Citizens.Fall(w, 0.0001f));
        Assert.Equal(0, w.Lift);
        Assert.Equal(bounce, w.Vy, 2);
        if (bounce == 0) Assert.False(Citizens.Fall(w, 0.0001f));
    }

    [Theory]
    [InlineData(0.05f, 0.1f, true)]
    [InlineData(0.1f, 0.3f, false)]
    [InlineData(0.95f, 0.1f, true)]
    [InlineData(0.95f, 0.05f, false)]
    [InlineData(0.094f, 0.2f, false)]
    [InlineData(0.09f, 0.094f, true)]
    public void A_work_clip_strikes_when_it_passes_a_hit_time_also_across_its_wrap(float from, float to, bool strikes) =>
        Assert.Equal(strikes, Citizens.Strikes(Citizens.WorkHits["hammer"], from, to));
}
