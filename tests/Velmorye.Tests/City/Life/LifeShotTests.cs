using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class LifeShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static void AtLeast(Dictionary<string, int> counts, Dictionary<string, int> least, string png)
    {
        foreach (var (what, n) in least)
            Assert.True(counts[what] >= n, $"{what}: {counts[what]} pixels ({string.Join(", ", counts)}) in {png}");
    }

    [DisplayFact]
    public void The_developed_city_is_full_of_life_at_noon()
    {
        var png = ScreenshotRunner.Run("life", 45, 300, withoutModels: true);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var counts = new Dictionary<string, int>
        {
            // The burning workshop's tongues of flame.
            ["flame"] = Count(shot, c => c.R > 0.85f && c.G > 0.2f && c.G < 0.6f && c.B < 0.3f, 380, 220, 640, 400),
            // Townsfolk in their red and brown smocks, and the figures, all over the city.
            ["folk"] = Count(shot, c => c.R > 0.4f && c.R < 0.9f && c.G > 0.2f && c.G < 0.5f && c.B < 0.35f && c.R > c.G + 0.2f, 0, 0, 1280, 720),
            // The scaffold's light poles around the site, with its builders.
            ["scaffold"] = Count(shot, c => c.R > 0.75f && c.G > 0.5f && c.G < 0.85f && c.B > 0.25f && c.B < 0.6f && c.R > c.B + 0.25f, 330, 330, 560, 540),
            // The fireworks' glints over the finished building at the left.
            ["glints"] = Count(shot, c => c.R > 0.9f && c.G > 0.85f && c.B > 0.45f, 0, 120, 220, 330),
            // Grey smoke rising over the fire.
            ["smoke"] = Count(shot, c => MathF.Abs(c.R - c.G) < 0.12f && c.G < 0.75f && c.B > 0.25f && c.G - c.B < 0.25f, 440, 200, 600, 330),
        };
        AtLeast(counts, new() { ["flame"] = 600, ["folk"] = 4_000, ["scaffold"] = 5_000, ["glints"] = 1_500, ["smoke"] = 200 }, png);
    }

    [DisplayFact]
    public void The_city_grass_has_no_one_row_lines_at_the_lowest_and_highest_quality()
    {
        foreach (var quality in new[] { 0, 2 })
        {
            var png = ScreenshotRunner.Run("life", 30, 300, false, quality);
            // The open grass below the buildings, to the bottom edge.
            var lines = PngCheck.Load(png).OneRowLines(0, 470, 1280, 715);
            Assert.True(lines < 8, $"{lines} one-row lines on the grass of {png}");
        }
    }

    [DisplayFact]
    public void Zoomed_out_the_city_stands_in_the_land_of_its_map_cell()
    {
        var png = ScreenshotRunner.Run("outskirts", 30, 300, withoutModels: true);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var counts = new Dictionary<string, int>
        {
            // The map's lake at the upper left.
            ["water"] = Count(shot, c => c.B > 0.6f && c.B > c.R + 0.3f && c.G > 0.4f, 0, 100, 450, 320),
            // The map's trees, grown towards map size, beyond it.
            ["trees"] = Count(shot, c => c.G > c.R + 0.1f && c.G < 0.5f && c.G > c.B, 0, 0, 120, 220),
            // Meadow ground everywhere around, no sky or clear colour.
            ["ground"] = Count(shot, c => c.G > 0.5f && c.G > c.R + 0.1f && c.G > c.B + 0.2f, 0, 0, 1280, 720),
            // The wall ring folded to the map's size in the middle.
            ["wall"] = Count(shot, c => c.R > 0.4f && c.R > c.G + 0.12f && c.G > c.B && c.B < 0.3f, 370, 170, 910, 600),
        };
        AtLeast(counts, new() { ["water"] = 4_000, ["trees"] = 400, ["ground"] = 600_000, ["wall"] = 7_000 }, png);
    }
}
