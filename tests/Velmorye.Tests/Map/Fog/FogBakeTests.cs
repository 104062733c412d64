using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The lowest quality's baked noise and mask read what the cloud planes read from their own textures.</summary>
public class FogBakeTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 300)]
    [InlineData(511, 17)]
    [InlineData(200, 511)]
    public void The_noise_read_at_a_texel_centre_is_that_texel_with_row_0_at_the_top(int i, int j)
    {
        var expected = CloudNoise.Bytes()[j * CloudNoise.Side + i] / 255f;
        Assert.Equal(expected, CloudNoise.Sample((i + 0.5f) / CloudNoise.Side, 1 - (j + 0.5f) / CloudNoise.Side), 4);
        // Wrapped: a whole texture further reads the same.
        Assert.Equal(expected, CloudNoise.Sample((i + 0.5f) / CloudNoise.Side + 1, -(j + 0.5f) / CloudNoise.Side), 4);
    }

    // 2 × 2 texels of 10 cells: 0 and 255 on the first row, 51 and 102 on the second.
    static readonly byte[] Shade = [0, 255, 51, 102];

    [Theory]
    // At a texel's centre its own value, halfway between two centres their mean.
    [InlineData(5, 5, 0)]
    [InlineData(15, 5, 1)]
    [InlineData(10, 5, 0.5f)]
    [InlineData(10, 10, 0.4f)]
    // Clamped at the edge of the mask, and full fog beyond it.
    [InlineData(1, 5, 0)]
    [InlineData(19, 15, 0.4f)]
    [InlineData(-0.5f, 5, 1)]
    [InlineData(10, 20.5f, 1)]
    public void The_mask_is_filtered_between_texel_centres_and_full_beyond_the_mask(float x, float y, float expected) =>
        Assert.Equal(expected, FogBake.Filtered(Shade, 2, 10, x, y), 3);

    [Fact]
    public void The_planes_bake_follows_the_mask_as_it_fades_and_is_full_beyond_it()
    {
        var host = new HeadlessHost(1280, 720);
        var view = MapFixture.Open(host, MapFixture.Data());
        var fog = view.Fog!;
        fog.Apply(Explore(70, Block(35, 35)));
        var bake = fog.Bake!;
        var px = bake.Texture.RawPixels;
        int Texel(float cell) => (int)MathF.Floor((cell - bake.Rect.X) / bake.Rect.Y * FogBake.Side);
        byte Alpha(float x, float y) => px[(Texel(y) * FogBake.Side + Texel(x)) * 4 + 3];
        // Every material reads the square the bake covers, which is the planes' own.
        var reach = fog.LowPlane!.Transform.LocalScale.X * 0.5f / MapGeo.Cell;
        Assert.Equal(new Vector4(MapGeo.Half - reach, 2 * reach, 0, 0), bake.Rect);
        Assert.All(new[] { fog.BellyMaterial!, fog.LowMaterial!, fog.HighMaterial! }, m => Assert.Equal(bake.Rect, m.GetVector("_FogBakeRect")));
        // A fresh mask starts where it ends: the middle of the open block clear, the rest and beyond the mask full.
        Assert.Equal(0, Alpha(355, 355));
        Assert.Equal(255, Alpha(100, 600));
        Assert.Equal(255, Alpha(-10, 355));
        Assert.Equal(255, Alpha(355, MapGeo.Size + 10));

        fog.Apply(Explore(70, Block(35, 35).Concat(Block(10, 60)).ToArray()));
        host.Steps(5, 0.1f);
        Assert.InRange(Alpha(105, 605), 1, 254);
        host.Steps(20, 0.1f);
        Assert.Equal(0, Alpha(105, 605));
        Assert.Equal(255, Alpha(355, 605));
    }

    // The chunk and its eight neighbours: the filter reads nothing but open texels around the middle one.
    static (int, int)[] Block(int cx, int cy) => (from x in Enumerable.Range(cx - 1, 3) from y in Enumerable.Range(cy - 1, 3) select (x, y)).ToArray();

    [Fact]
    public void Planes_of_one_noise_style_share_a_channel_and_a_third_style_gets_none()
    {
        using var bake = new FogBake();
        var a = new Vector4(0.21f, 0.07f, 0.8f, 0);
        Assert.Equal(0, bake.Channel(a));
        Assert.Equal(1, bake.Channel(new Vector4(0.63f, 0.31f, 0.55f, 0)));
        // The cover (z) is no part of the noise.
        Assert.Equal(0, bake.Channel(a with { Z = 0.1f }));
        Assert.Equal(-1, bake.Channel(new Vector4(0.5f, 0.5f, 0, 0)));
    }
}
