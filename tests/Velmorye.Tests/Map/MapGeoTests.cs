/*
 * Checks the static MapGeo class, which turns an island size and belt bounds into belts, realms,
 * rivers, heights, pads, crossings and roads. All of that state is shared, so the constructor runs
 * Setup before each case and a test changes the island only after that. Some tests pin exact
 * values at sample cells, while others check what Setup, AddPad and Block replace, keep or count
 * in Version.
 */
using System.Numerics;
using Velmorye.Map;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapGeoTests
{
    /// <summary>
    /// Ring bounds in cells from the island's centre, which is (350, 350) at size 700. Cell (350,
    /// 400) is 50 out, between 40 and 110, so its belt is 1.
    /// </summary>
    static readonly float[] Default = { 40, 110, 228, 999 };

    /// <summary>
    /// xUnit creates a new instance for each case, so pads and blocks from one test don't reach the
    /// next. The clone keeps the shared array out of MapGeo's hands.
    /// </summary>
    public MapGeoTests() => MapGeo.Setup(700, (float[])Default.Clone());

    // Pinned from the formulas: any change to an operation, a constant or a precision shows up here.
    [Theory]
    [InlineData(350f, 350f, 0, -1, false, 0)]
    [InlineData(350f, 400f, 1, -1, false, 1006343352)]
    [InlineData(470f, 350f, 2, -1, false, -1115163500)]
    [InlineData(350f, 120f, 3, 6, true, -1089699598)]
    [InlineData(600f, 600f, 3, 1, false, 1046244913)]
    [InlineData(100f, 350f, 3, 4, false, -1099905749)]
    [InlineData(5f, 5f, 3, 5, false, -1103430333)]
    [InlineData(690f, 350f, 3, 0, false, 1042206396)]
    [InlineData(200f, 500f, 2, -1, false, -1113123196)]
    [InlineData(520f, 180f, 3, 7, false, 1040592569)]
    [InlineData(-30f, 350f, 3, 4, false, -1067030938)]
    public void The_island_answers_the_same_at_sample_cells(float x, float y, int belt, int realm, bool river, int heightBits)
    {
        Assert.Equal(belt, MapGeo.BeltOf(x, y));
        Assert.Equal(realm, MapGeo.RealmAt(x, y));
        Assert.Equal(river, MapGeo.RiverAt(x, y));
        // Comparing bits also tells -0 from 0, which float equality would not. The last row's bits
        // are exactly -3.6f, the sea floor height.
        Assert.Equal(heightBits, BitConverter.SingleToInt32Bits(MapGeo.Height(x, y)));
        // A fresh island gives the same bits again.
        MapGeo.Setup(700, (float[])Default.Clone());
        Assert.Equal(heightBits, BitConverter.SingleToInt32Bits(MapGeo.Height(x, y)));
    }

    [Fact]
    public void Land_and_water_follow_the_coast_and_the_rivers()
    {
        // EdgeO grows towards the sea: above 11.5 is open water at the floor height, while the
        // centre is at -8 or less.
        Assert.True(MapGeo.EdgeO(-30, 350) > 11.5f);
        Assert.Equal(-3.6f, MapGeo.LandHeight(-30, 350));
        Assert.True(MapGeo.EdgeO(350, 350) <= -8);
        // Half-cell steps from y = 100 to 139.5 cross the river that the sample cell (350, 120)
        // lies on.
        var bed = Enumerable.Range(0, 80).Min(i => MapGeo.Height(350, 100 + i * 0.5f));
        Assert.True(bed < MapGeo.WaterY, "a river bed lies under the water plane");
        // Along +x from the centre the ring distance passes both rivers.
        var onRiver = Enumerable.Range(0, 700).Count(i => MapGeo.RiverAt(350 + i * 0.5, 350));
        // Samples are half a cell apart, so 20 to 60 hits mean 10 to 30 cells of river in total.
        Assert.InRange(onRiver, 20, 60);
    }

    [Fact]
    public void Realms_start_at_the_outer_ring_and_belts_end_at_the_last()
    {
        Assert.Equal(0, MapGeo.RealmAt(690, 350));
        Assert.Equal(-1, MapGeo.RealmAt(351, 350));
        MapGeo.Setup(700, new float[] { 40, 110, 228 });
        // This cell is about 778 from the centre, far past 228, yet the index stops at the last of
        // three belts.
        Assert.Equal(2, MapGeo.BeltOf(-200, -200));
    }

    [Fact]
    public void Setup_without_usable_belts_keeps_them_but_starts_a_new_island()
    {
        var belts = MapGeo.Belts;
        MapGeo.AddPad(300, 300, 3, 5);
        // Read after AddPad, so the step of one below can only come from Setup.
        var v = MapGeo.Version;
        MapGeo.Setup(640, new float[] { 1, 2 });
        // Two bounds are too few and null is none, so the very same array stays, though the size
        // is still taken.
        Assert.Same(belts, MapGeo.Belts);
        Assert.Equal(640, MapGeo.Size);
        Assert.Equal(v + 1, MapGeo.Version);
        Assert.Empty(MapGeo.Pads);
        MapGeo.Setup(640, null);
        Assert.Same(belts, MapGeo.Belts);
    }

    [Fact]
    public void Pads_flatten_inside_their_radius_and_fade_out_over_four_cells()
    {
        var ground = MapGeo.LandHeight(300, 300);
        Assert.Equal(ground, MapGeo.Height(300, 300));
        MapGeo.AddPad(300, 300, 3, ground + 2);
        Assert.Equal(ground + 2, MapGeo.Height(301, 300), 4);
        // The pad's reach is 3 + 4 = 7 cells, so at 7.5 the bare ground must be untouched, to the
        // bit.
        Assert.Equal(MapGeo.LandHeight(307.5f, 300), MapGeo.Height(307.5f, 300));
        // The later pad is applied to the result of the earlier one.
        MapGeo.AddPad(301, 300, 2, ground + 5);
        Assert.Equal(ground + 5, MapGeo.Height(301, 300), 4);
        // A minimum of −99 takes the ground at the centre.
        MapGeo.AddPad(200, 500, 2, -99);
        Assert.Equal(MapGeo.LandHeight(200, 500), MapGeo.Pads[^1].H);
    }

    [Fact]
    public void A_block_turns_a_nearby_lake_into_a_hollow_once()
    {
        var lake = MapGeo.FeatureAt(8, 6);
        Assert.Equal(3, lake.Kind);
        var v = MapGeo.Version;
        MapGeo.Block(lake.X, lake.Y);
        Assert.Equal(v + 1, MapGeo.Version);
        var after = MapGeo.FeatureAt(8, 6);
        Assert.Equal((2, -0.42f, lake.R), (after.Kind, after.H, after.R));
        // This point is about 0.7 cells away, where the lake is already a hollow, so nothing
        // changes and Version stays.
        MapGeo.Block(lake.X + 0.5f, lake.Y + 0.5f);
        Assert.Equal(v + 1, MapGeo.Version);
        Assert.True(MapGeo.Blocked(lake.X, lake.Y, 0));
    }

    [Fact]
    public void Crossings_and_roads_are_built_once_per_island()
    {
        var spots = MapGeo.CrossingSpots();
        // Eight spots with tag 2 come first, then four with tag 1, so index 8 below is the first
        // with tag 1.
        Assert.Equal(Enumerable.Repeat(2, 8).Concat(Enumerable.Repeat(1, 4)), spots.Select(s => s.Tag));
        Assert.NotSame(spots, MapGeo.CrossingSpots());
        var roads = MapGeo.Roads;
        Assert.Same(roads, MapGeo.Roads);
        Assert.Equal(12, roads.Count);
        Assert.Equal(spots[8].At, roads[0][^1]);
        Assert.Equal(0, MapGeo.RoadDist(roads[3][0].X, roads[3][0].Y), 0.8f);
        MapGeo.Setup(700, null);
        // Even a Setup that keeps the belts drops the cached roads.
        Assert.NotSame(roads, MapGeo.Roads);
        // 3 / 9 rounds to 0, but a segment keeps at least one step, so both ends come back
        // unmoved.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(3, 0) }, MapGeo.Wiggle(new[] { new Vector2(0, 0), new Vector2(3, 0) }, 1));
    }

    // One point per 9 cells of a segment, the count rounded with halves to even (1.5 → 2, 2.5 → 2, 4.5 → 4).
    [Theory]
    [InlineData(4f, 2)]
    [InlineData(13.5f, 3)]
    [InlineData(22.5f, 3)]
    [InlineData(31.5f, 5)]
    [InlineData(40.5f, 5)]
    public void Wiggle_gives_a_segment_about_one_point_per_nine_cells(float length, int points)
    {
        var line = MapGeo.Wiggle(new[] { new Vector2(10, 20), new Vector2(10 + length, 20) }, 3);
        // Points are the rounded steps, at least one, plus the start: 31.5 / 9 = 3.5 rounds to 4
        // and gives 5.
        Assert.Equal(points, line.Length);
        Assert.Equal(new Vector2(10, 20), line[0]);
        Assert.Equal(new Vector2(10 + length, 20), line[^1]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(123.25f, 611.5f, 2.5f)]
    [InlineData(-40f, 740f, -3.6f)]
    public void Cells_and_local_positions_convert_both_ways(float x, float y, float h)
    {
        var local = MapGeo.ToLocal(x, y, h);
        Assert.Equal(h, local.Y);
        var back = MapGeo.ToCell(local);
        // The tolerance absorbs float rounding on the way there and back.
        Assert.Equal(x, back.X, 0.0005f);
        Assert.Equal(y, back.Y, 0.0005f);
        Assert.True(local.X < MapGeo.ToLocal(x - 1, y, h).X, "x is mirrored");
    }
}
