using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Lands;

/// <summary>The council owner grid: the squares, their closing, and the questions asked of it.</summary>
public class LandsGridTests
{
    const int N = 200;

    public LandsGridTests() => MapGeo.Setup(N, [40, 110, 228, 999]);

    static int[] Grid(params int[][] zones) => MapLands.Grid(zones.ToList());

    static int At(int[] g, int x, int y) => g[x + y * N];

    static int Count(int[] g, int owner) => g.Count(v => v == owner);

    [Fact]
    public void A_lone_cell_survives_the_closing()
    {
        var g = Grid([7, 100, 100, 0]);
        Assert.Equal(7, At(g, 100, 100));
        Assert.Equal(1, Count(g, 7));
    }

    [Fact]
    public void A_square_loses_no_cell()
    {
        var g = Grid([3, 50, 60, 1]);
        Assert.Equal(9, Count(g, 3));
        for (var x = 49; x <= 51; x++)
            for (var y = 59; y <= 61; y++)
                Assert.Equal(3, At(g, x, y));
    }

    [Fact]
    public void A_one_cell_gap_between_two_squares_fills_but_for_its_two_ends()
    {
        // Columns 8..12 and 14..18, rows 8..12: column 13 is the gap.
        var g = Grid([1, 10, 10, 2], [1, 16, 10, 2]);
        Assert.Equal(-1, At(g, 13, 8));
        Assert.Equal(-1, At(g, 13, 12));
        for (var y = 9; y <= 11; y++) Assert.Equal(1, At(g, 13, y));
        Assert.Equal(50 + 3, Count(g, 1));
    }

    [Fact]
    public void A_gap_cell_held_by_another_council_stays_its_own()
    {
        var g = Grid([4, 13, 10, 0], [1, 10, 10, 2], [1, 16, 10, 2]);
        Assert.Equal(4, At(g, 13, 10));
        Assert.Equal(1, At(g, 13, 9));
        Assert.Equal(1, At(g, 13, 11));
    }

    [Fact]
    public void The_first_zone_to_cover_a_cell_keeps_it()
    {
        var g = Grid([5, 40, 40, 2], [6, 42, 40, 2]);
        Assert.Equal(5, At(g, 42, 40));
        Assert.Equal(6, At(g, 43, 40));
    }

    [Fact]
    public void An_l_shape_gains_exactly_its_inner_corner()
    {
        // A 10 × 5 bar (x 20..29, y 20..24) with a 5 × 5 square on its left half (x 20..24, y 25..29);
        // zones have odd sides, so the bar is two 5 × 5 squares side by side.
        var g = Grid([2, 22, 22, 2], [2, 27, 22, 2], [2, 22, 27, 2]);
        Assert.Equal(76, Count(g, 2));
        Assert.Equal(2, At(g, 25, 25));
        Assert.Equal(-1, At(g, 26, 25));
        Assert.Equal(-1, At(g, 25, 26));
    }

    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(N - 2, 5, N - 1)]
    [InlineData(5, N - 2, N - 1)]
    public void A_zone_on_the_map_edge_loses_its_outermost_line(int x, int y, int edge)
    {
        var g = Grid([9, x, y, 1]);
        Assert.Equal(6, Count(g, 9));
        if (x == 1 || x == N - 2) Assert.Equal(-1, At(g, edge, y));
        else Assert.Equal(-1, At(g, x, edge));
        Assert.Equal(9, At(g, x, y));
    }

    [Fact]
    public void The_grid_is_cached_until_the_zones_or_the_size_change()
    {
        var a = Grid([1, 10, 10, 1]);
        Assert.Same(a, Grid([1, 10, 10, 1]));
        var b = Grid([1, 10, 10, 2]);
        Assert.NotSame(a, b);
        MapGeo.Setup(N + 1, null);
        var c = Grid([1, 10, 10, 2]);
        Assert.Equal((N + 1) * (N + 1), c.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(MapLands.MaxSize + 1)]
    public void An_island_size_that_cannot_carry_a_grid_gives_none_and_one_warning(int size)
    {
        MapGeo.Setup(size, null);
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m)
        {
            if (l == LogLevel.Warning && m.Contains("земли Вече")) warnings.Add(m);
        }
        Log.Written += OnLog;
        try
        {
            Assert.Empty(MapLands.Grid([[1, 10, 10, 1]]));
            Assert.Empty(MapLands.Grid([[1, 10, 10, 2]]));
            Assert.Null(MapLands.OwnerAt(Data("[[1, 10, 10, 1]]"), 10, 10));
        }
        finally { Log.Written -= OnLog; }
        Assert.Single(warnings);
    }

    [Fact]
    public void A_zone_without_four_numbers_is_skipped()
    {
        var g = MapLands.Grid([[1, 10, 10, 1], [2, 30, 30], []]);
        Assert.Equal(9, Count(g, 1));
        Assert.Equal(0, Count(g, 2));
    }

    [Fact]
    public void A_zone_of_any_half_size_is_clipped_to_the_map()
    {
        var g = Grid([1, 10, 10, int.MaxValue], [2, 50, 50, -3]);
        // The whole map but its outermost ring, which the closing takes off.
        Assert.Equal((N - 2) * (N - 2), Count(g, 1));
        Assert.Equal(0, Count(g, 2));
    }

    static MapState Data(string territory, string clans = "{}", string realms = "[]") =>
        MapState.From(Json.Parse("{\"territory\": " + territory + ", \"clans\": " + clans + ", \"realms\": " + realms + "}"));

    // Cell (x, y) spans x ± 0.5: the position rounds to the nearest cell, halves to the even one.
    [Theory]
    [InlineData(10.5f, 3.5f, 10, 4)]
    [InlineData(11.5f, 2.5f, 12, 2)]
    [InlineData(10.49f, 3.51f, 10, 4)]
    [InlineData(9.51f, 4.49f, 10, 4)]
    public void OwnerAt_reads_the_nearest_cell(float x, float y, int cx, int cy)
    {
        var data = Data(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[[7, {0}, {1}, 0]]", cx, cy));
        Assert.Equal(7, MapLands.OwnerAt(data, x, y));
        Assert.Null(MapLands.OwnerAt(data, x + 1.01f, y));
    }

    [Theory]
    [InlineData(-0.6f, 5)]
    [InlineData(N - 0.4f, 5)]
    [InlineData(5, float.NaN)]
    [InlineData(float.PositiveInfinity, 5)]
    public void OwnerAt_off_the_map_is_none(float x, float y)
    {
        var data = Data("[[7, 100, 100, 500]]");
        Assert.Null(MapLands.OwnerAt(data, x, y));
        Assert.Equal(7, MapLands.OwnerAt(data, 0.6f, 5));
        Assert.Equal(7, MapLands.OwnerAt(data, N - 1.6f, 5));
    }

    [Fact]
    public void OwnerAt_without_data_or_lands_is_none()
    {
        Assert.Null(MapLands.OwnerAt(null, 10, 10));
        Assert.Null(MapLands.OwnerAt(Data("[]"), 10, 10));
    }

    [Fact]
    public void A_council_holding_a_realm_takes_its_colour_and_an_unknown_one_the_first_of_ten()
    {
        var data = Data("[]",
            """{"7": {"color": 3, "realm": 1}, "8": {"color": 4, "realm": 5}, "9": {"color": 12}}""",
            """[{"color": 1193046}, {"color": 6636321}]""");
        Assert.Equal(Color.FromRgb(6636321), MapLands.ClanColor(data, 7));
        Assert.Equal(Color.FromRgb(MapEntities.ClanColors[4]), MapLands.ClanColor(data, 8));
        Assert.Equal(Color.FromRgb(MapEntities.ClanColors[2]), MapLands.ClanColor(data, 9));
        Assert.Equal(Color.FromRgb(MapEntities.ClanColors[0]), MapLands.ClanColor(data, 77));
    }

    [Theory]
    [InlineData(30, 50, 10, 3)]
    [InlineData(300, 120, 6, 2)]
    [InlineData(700, 700, 2, 2)]
    [InlineData(1, 1, 10, 3)]
    [InlineData(205, 10, 9, 3)]
    [InlineData(293, 10, 6, 2)]
    public void The_near_sheet_has_two_to_ten_texels_a_cell(int w, int h, int scale, int border)
    {
        Assert.Equal((scale, border), MapLands.TexelScale(w, h));
    }
}
