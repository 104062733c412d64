using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CitySurroundTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(29f, -12f)]
    [InlineData(-20f, 29f)]
    public void The_ground_is_flat_on_the_plateau(float lx, float lz) =>
        Assert.Equal(CitySurround.Base, CitySurround.GroundY(200, 180, MapGeo.Height(200, 180), lx, lz));

    [Theory]
    [InlineData(69f, 0f)]
    [InlineData(-120f, 300f)]
    [InlineData(40f, -69f)]
    public void Beyond_the_rise_the_ground_follows_the_map_relief(float lx, float lz)
    {
        var hc = MapGeo.Height(200, 180);
        var p = CitySurround.CellAt(200, 180, lx, lz);
        Assert.Equal((MapGeo.Height(p.X, p.Y) - hc) * 2.7f - 0.02f, CitySurround.GroundY(200, 180, hc, lx, lz), 4);
    }

    [Fact]
    public void Halfway_up_the_rise_the_relief_counts_by_the_smooth_step()
    {
        var hc = MapGeo.Height(200, 180) - 10;
        // At 49 units c = 0.5 and smoothstep(0.5) = 0.5.
        var p = CitySurround.CellAt(200, 180, 49, 0);
        Assert.Equal(0.5f * (MapGeo.Height(p.X, p.Y) - hc) * 2.7f - 0.02f, CitySurround.GroundY(200, 180, hc, 49, 0), 4);
    }

    [Theory]
    [InlineData(200, 180, 0f, 0f)]
    [InlineData(200, 180, 7.56f, -15.12f)]
    [InlineData(33, 410, -100.5f, 250.25f)]
    public void CellAt_and_LocalAt_undo_each_other_with_x_mirrored(int cx, int cy, float lx, float lz)
    {
        var cell = CitySurround.CellAt(cx, cy, lx, lz);
        var back = CitySurround.LocalAt(cx, cy, cell.X, cell.Y);
        Assert.Equal(lx, back.X, 3);
        Assert.Equal(lz, back.Y, 3);
        // One map cell is 7.56 city units; x runs against the map's x.
        Assert.Equal(new Vector2(cx - 1, cy + 1), CitySurround.CellAt(cx, cy, 7.56f, 7.56f));
    }

    [Theory]
    [InlineData(0, 0, 0L)]
    [InlineData(1, 2, (1L << 32) | 2)]
    [InlineData(-1, 3, unchecked((long)0xFFFFFFFF00000003UL))]
    [InlineData(2, -1, (2L << 32) | 0xFFFFFFFFL)]
    public void Chunk_keys_pack_x_high_and_z_low(int gx, int gz, long key) => Assert.Equal(key, CitySurround.Key(gx, gz));

    [Theory]
    [InlineData(MapForest.Pine, false, 0f, 0.5f)]
    [InlineData(MapForest.Pine, false, 1f, 1f)]
    [InlineData(MapForest.Boulder, false, 0f, 0.4f)]
    [InlineData(MapForest.Oak, true, 0f, 1f)]
    [InlineData(MapForest.Oak, true, 1f, 0f)]
    [InlineData(MapForest.Oak, true, 0.1f, 1f)]
    [InlineData(13, false, 0f, 0.6f)]
    public void Map_props_grow_and_fill_trees_fade_as_the_city_folds_away(int kind, bool fill, float k, float factor) =>
        Assert.Equal(factor, CitySurround.Factor(kind, fill, k), 4);
}
