using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void The_island_near_the_own_city_shows_ground_the_inner_river_and_camps() =>
        IslandNearTheCity(ScreenshotRunner.Run("map", 30, 300, withoutModels: true));

    [DisplayFact]
    public void At_the_lowest_quality_the_island_keeps_its_ground_river_and_camps() =>
        IslandNearTheCity(ScreenshotRunner.Run("map", 30, 300, withoutModels: true, quality: 0));

    static void IslandNearTheCity(string png)
    {
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var green = Count(shot, c => c.G > c.R && c.G > c.B + 0.05f);
        Assert.True(green > 1280 * 720 / 3, $"ground pixels {green}");
        var water = Count(shot, c => c.B > c.R + 0.2f && c.B > c.G);
        Assert.True(water > 500, $"water pixels {water}");
        // The red tents of the bandit camps on the river bank.
        var tents = Count(shot, c => c.R > 0.4f && c.R > c.G + 0.25f && c.B < 0.3f);
        Assert.True(tents > 150, $"camp pixels {tents}");
    }

    // The dark green of the pines' crowns: no ground colour of the map is this dark.
    static bool Pine(Color c) => c.G > c.R + 0.15f && c.G < 0.5f && c.R < 0.3f && c.B < 0.35f;

    static bool CloudWhite(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f && MathF.Abs(c.R - c.B) < 0.08f;

    [DisplayFact]
    public void The_own_city_stands_in_a_clearing_of_the_woods()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("map-forest", 30, 300, withoutModels: true));
        var pines = Count(shot, Pine);
        Assert.True(pines > 10000, $"pine pixels {pines}");
        // Below the high view there are no puff clouds.
        var white = Count(shot, CloudWhite);
        Assert.True(white < 2000, $"cloud pixels {white}");
    }

    [DisplayFact]
    public void The_high_view_shows_the_puff_clouds_over_the_island()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("map-clouds", frames: 30));
        var white = Count(shot, CloudWhite);
        Assert.True(white > 20000, $"cloud pixels {white}");
        // The clouds are scattered: most of the island still shows between them.
        var green = Count(shot, c => c.G > c.R && c.G > c.B + 0.05f);
        Assert.True(green > 1280 * 720 / 2, $"ground pixels {green}");
    }
}
