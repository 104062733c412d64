using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Boot;

/// <summary>The loading screen's picture fills a full-HD window without being stretched, and it is a drawn scene:
/// a sky at the top, land at the bottom and the citadel's walls and roofs at the left of the middle.</summary>
public class LoadingPictureTests
{
    static readonly Texture Picture =
        Texture.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Textures", "loading.png")))!;

    /// <summary>Pixel (x, y) counted from the top left, as a share of the picture's sides.</summary>
    static Color At(float x, float y) => Picture.GetPixel((int)(x * (Picture.Width - 1)), (int)((1 - y) * (Picture.Height - 1)));

    static int Colours(float x0, float y0, float x1, float y1)
    {
        var seen = new HashSet<uint>();
        for (var y = y0; y < y1; y += 0.002f)
            for (var x = x0; x < x1; x += 0.002f)
            {
                var c = At(x, y);
                seen.Add((uint)(c.R8 << 16 | c.G8 << 8 | c.B8));
            }
        return seen.Count;
    }

    /// <summary>The share of samples where the next pixel to the right differs sharply: outlines of drawn things.</summary>
    static float Edges(float x0, float y0, float x1, float y1)
    {
        int n = 0, sharp = 0;
        for (var y = y0; y < y1; y += 0.002f)
            for (var x = x0; x < x1; x += 0.002f)
            {
                var (px, py) = ((int)(x * (Picture.Width - 2)), (int)((1 - y) * (Picture.Height - 1)));
                Color a = Picture.GetPixel(px, py), b = Picture.GetPixel(px + 1, py);
                n++;
                if (MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) > 0.06f) sharp++;
            }
        return sharp / (float)n;
    }

    [Fact]
    public void It_is_drawn_at_the_size_of_a_full_hd_window_in_its_proportions()
    {
        Assert.True(Picture.Width >= 1920 && Picture.Height >= 1080, $"{Picture.Width}×{Picture.Height}");
        Assert.Equal(16 / 9f, Picture.Width / (float)Picture.Height, 2);
    }

    [Fact]
    public void It_shows_a_sky_over_green_land_and_a_citadel_of_many_shades()
    {
        // The sky is blue at the top.
        var sky = At(0.3f, 0.05f);
        Assert.True(sky.B > sky.R + 0.15f, $"sky {sky}");
        // Grass, not sky, at the bottom corners.
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            var g = At(x, 0.9f);
            Assert.True(g.G > g.B + 0.1f && g.G > g.R, $"ground {g} at {x}");
        }
        // The citadel is shaded solids, not a flat block: hundreds of colours where it stands, and the edges of its
        // logs, roofs and windows many times as often as in open sky.
        var town = Colours(0.05f, 0.3f, 0.4f, 0.62f);
        Assert.True(town > 600, $"{town} colours at the citadel");
        var (walls, air) = (Edges(0.05f, 0.3f, 0.4f, 0.62f), Edges(0.3f, 0.0f, 0.65f, 0.25f));
        Assert.True(walls > 0.03f && walls > 5 * air, $"edges at {walls:P1} of the citadel's samples, {air:P1} of the sky's");
        // Log walls in their wood browns stand there.
        var wood = 0;
        for (var y = 0.5f; y < 0.62f; y += 0.004f)
            for (var x = 0.05f; x < 0.4f; x += 0.004f)
                if (At(x, y) is var c && c.R > c.G + 0.12f && c.G > c.B + 0.08f && c.R > 0.45f) wood++;
        Assert.True(wood > 400, $"{wood} wood samples");
    }
}
