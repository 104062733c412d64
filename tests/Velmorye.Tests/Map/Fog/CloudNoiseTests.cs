using Velmorye.Map;
using Xunit;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The baked cloud noise repeats without a seam and keeps the range of the noise it replaces.</summary>
public class CloudNoiseTests
{
    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(12.5f, 40.25f)]
    [InlineData(63.9f, 0.01f)]
    [InlineData(31.77f, 63.99f)]
    public void The_noise_repeats_every_period_on_both_axes(float x, float y)
    {
        var v = CloudNoise.Value(x, y);
        Assert.Equal(v, CloudNoise.Value(x + CloudNoise.Period, y), 4);
        Assert.Equal(v, CloudNoise.Value(x, y + CloudNoise.Period), 4);
        Assert.Equal(v, CloudNoise.Value(x - CloudNoise.Period, y - CloudNoise.Period), 4);
    }

    [Fact]
    public void The_noise_stays_within_the_two_octaves_and_the_fine_mean_and_varies()
    {
        float lo = 1, hi = 0;
        for (var j = 0; j < 256; j++)
            for (var i = 0; i < 256; i++)
            {
                var v = CloudNoise.Value(i * 0.25f + 0.1f, j * 0.25f + 0.1f);
                lo = MathF.Min(lo, v);
                hi = MathF.Max(hi, v);
            }
        Assert.InRange(lo, CloudNoise.FineMean, CloudNoise.FineMean + 0.3f);
        Assert.InRange(hi, CloudNoise.FineMean + 0.45f, CloudNoise.FineMean + 0.75f);
    }

    [Fact]
    public void Lattice_corners_hash_into_zero_to_one_without_repeating_neighbours()
    {
        var seen = new HashSet<float>();
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var h = CloudNoise.Hash(x, y);
                Assert.InRange(h, 0f, 1f);
                seen.Add(h);
            }
        Assert.True(seen.Count > 240);
    }

    // The texture wraps: the step from the last column to the first is no larger than steps inside it.
    [Fact]
    public void The_baked_texture_has_no_seam_where_it_wraps()
    {
        var t = CloudNoise.Texture();
        Assert.Equal(CloudNoise.Side, t.Width);
        Assert.Equal(CloudNoise.Side, t.Height);
        var px = t.RawPixels;
        int R(int x, int y) => px[(y * CloudNoise.Side + x) * 4];
        var n = CloudNoise.Side;
        int inner = 0, seam = 0;
        for (var k = 0; k < n; k++)
        {
            for (var x = 1; x < n; x++) inner = Math.Max(inner, Math.Abs(R(x, k) - R(x - 1, k)));
            for (var y = 1; y < n; y++) inner = Math.Max(inner, Math.Abs(R(k, y) - R(k, y - 1)));
            seam = Math.Max(seam, Math.Max(Math.Abs(R(0, k) - R(n - 1, k)), Math.Abs(R(k, 0) - R(k, n - 1))));
        }
        Assert.InRange(inner, 1, 60);
        Assert.True(seam <= inner, $"seam step {seam} above the largest inner step {inner}");
    }
}
