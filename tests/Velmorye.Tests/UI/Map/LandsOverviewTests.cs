using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The lands overview's pixel layout, its tap mapping and its composite of lands and cities.</summary>
public sealed class LandsOverviewTests
{
    [Fact]
    public void Cell_0_0_of_a_700_island_is_column_40_row_40_from_the_top()
    {
        const int side = 780;
        var i = LandsMapUi.Idx(0, 0, side);
        Assert.Equal(40, i % side);
        Assert.Equal(side - 1 - 40, i / side);
    }

    static readonly Rect Stage = new(-100, -100, 200, 200);

    [Theory]
    [InlineData(0, 0, 350, 350)]
    [InlineData(-100, 100, -40, -40)]
    public void A_tap_on_the_stage_maps_to_its_cell(float px, float py, float x, float y)
    {
        var c = LandsMapUi.CellAt(Stage, new Vector2(px, py), 780, 700);
        if (x < 0) Assert.Null(c);
        else Assert.Equal(new Vector2(x, y), c!.Value);
    }

    [Theory]
    [InlineData(-95, 0)]
    [InlineData(95, 0)]
    [InlineData(0, 95)]
    [InlineData(0, -95)]
    [InlineData(120, 0)]
    public void Taps_in_the_sea_margin_or_off_the_stage_do_nothing(float px, float py) =>
        Assert.Null(LandsMapUi.CellAt(Stage, new Vector2(px, py), 780, 700));

    [Fact]
    public void The_tap_follows_the_pixel_rows_top_down()
    {
        var top = LandsMapUi.CellAt(Stage, new Vector2(0, 100 - 200 * 41f / 780), 780, 700)!.Value;
        Assert.Equal(350, top.X, 1);
        Assert.Equal(1, top.Y, 1);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(123, -45)]
    public void The_cell_hash_stays_in_0_to_1(int x, int y)
    {
        var h = LandsMapUi.Hash(x, y);
        Assert.InRange(h, 0, 1);
        Assert.True(h < 1);
        Assert.Equal(h, LandsMapUi.Hash(x, y));
    }

    [Fact]
    public void A_council_cell_is_tinted_lightly_inside_and_strongly_on_its_border_and_cities_are_squares()
    {
        var data = MapScreensSamples.Map("{\"orvane\":{\"size\":20,\"cities\":[[1,15,15,1,\"Я\",\"\",-1,0,0,2],[2,3,15,1,\"Он\",\"\",-1,0,0,0],"
            + "[3,15,3,1,\"Друг\",\"\",-1,0,0,1]]},\"territory\":[[5,6,6,2]],\"clans\":{\"5\":{\"tag\":\"ЛИС\",\"color\":2}}}");
        const int n = 20, s = n + 80;
        MapGeo.Setup(n, null);
        try
        {
            Lands(data, n, s);
        }
        finally
        {
            MapGeo.Setup(700, null);
        }
    }

    static void Lands(Velmorye.Data.MapState data, int n, int s)
    {
        var px = Enumerable.Repeat(Color.Black, s * s).ToArray();
        var with = LandsMapUi.Composite(px, data, n, true, false);
        var inside = with[LandsMapUi.Idx(6, 6, s)];
        var edge = with[LandsMapUi.Idx(4, 6, s)];
        var colour = Velmorye.UI.Ui.Hex(MapEntities.ClanHex(2));
        Assert.InRange((int)MathF.Round(inside.G * 255) - (int)(colour.G * 255 * 0.42f), -1, 1);
        Assert.InRange((int)MathF.Round(edge.G * 255) - (int)(colour.G * 255 * 0.95f), -1, 1);
        Assert.Equal(Color.Black, LandsMapUi.Composite(px, data, n, false, false)[LandsMapUi.Idx(6, 6, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0xf4f1e6), with[LandsMapUi.Idx(3, 15, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0x2a2016), with[LandsMapUi.Idx(4, 16, s)]);
        Assert.Equal(Color.Black, with[LandsMapUi.Idx(5, 15, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0xffe28a), with[LandsMapUi.Idx(16, 4, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0x2a2016), with[LandsMapUi.Idx(17, 5, s)]);
        Assert.Equal(Color.Black, with[LandsMapUi.Idx(15, 15, s)]);
    }

    [Theory]
    // a resource place's kind → its dot, drawn only with «Ресурсы» on; a place of another kind is slate
    [InlineData(2, 0x2f7a2a)]
    [InlineData(0, 0xe0b33a)]
    [InlineData(3, 0xb9b2a2)]
    [InlineData(1, 0x5a6a7a)]
    public void Resource_places_are_dots_of_their_kind_only_with_resources_on(int res, int rgb)
    {
        var data = MapScreensSamples.Map("{\"orvane\":{\"size\":20},\"nodes\":[[8,10,12," + res + ",2,80,0]]}");
        const int n = 20, s = n + 80;
        var px = Enumerable.Repeat(Color.Black, s * s).ToArray();
        var on = LandsMapUi.Composite(px, data, n, true, true);
        foreach (var (x, y) in new[] { (10, 12), (9, 11), (11, 13) }) Assert.Equal(Velmorye.UI.Ui.Hex(rgb), on[LandsMapUi.Idx(x, y, s)]);
        Assert.Equal(Color.Black, on[LandsMapUi.Idx(12, 12, s)]);
        Assert.Equal(Color.Black, LandsMapUi.Composite(px, data, n, true, false)[LandsMapUi.Idx(10, 12, s)]);
    }
}
