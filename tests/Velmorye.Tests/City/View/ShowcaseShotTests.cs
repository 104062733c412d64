using Velmorye.Platform.Runtime;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.City.View;

/// <summary>The showcase city and the map around it, by day, drawn with the packaged models.</summary>
public class ShowcaseShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static bool FallbackRoof(Color c) => c.R > 0.6f && c.G < 0.4f && c.B < 0.35f && c.R > c.G + 0.3f;
    static bool Logs(Color c) => c.R is > 0.25f and < 0.6f && c.R > c.G + 0.1f && c.G > c.B + 0.05f && c.B < 0.3f;
    static bool Stone(Color c) => MathF.Abs(c.R - c.G) < 0.05f && MathF.Abs(c.G - c.B) < 0.06f && c.R is > 0.3f and < 0.75f;
    static bool FallbackBox(Color c) => c.R > 0.75f && c.G is > 0.4f and < 0.7f && c.B < 0.4f;

    [DisplayFact]
    public void The_showcase_city_is_built_of_log_houses_and_stone_walls_not_boxes()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("showcase-city", frames: 30));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The stand-in cubes' red tops are gone; log walls and the stone ring fill the view.
        var red = Count(shot, FallbackRoof);
        Assert.True(red < 3000, $"fallback roof pixels {red}");
        var logs = Count(shot, Logs);
        Assert.True(logs > 25000, $"log pixels {logs}");
        var stone = Count(shot, Stone);
        Assert.True(stone > 20000, $"stone pixels {stone}");
    }

    // A building drawn without its colours (a lost texture, colour stream or normal) comes out as a flat black
    // silhouette: thousands of pixels darker than any shade of the day scene, where only specks are.
    static void NoBuildingIsBlack(int quality)
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("showcase-city", 30, 300, false, quality));
        var black = Count(shot, c => MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.08f);
        Assert.True(black < 1500, $"near-black pixels at quality {quality}: {black}");
    }

    [DisplayFact]
    public void No_building_of_the_showcase_city_is_drawn_black_at_the_top_quality() => NoBuildingIsBlack(2);

    [DisplayFact]
    public void No_building_of_the_showcase_city_is_drawn_black_at_the_lowest_quality() => NoBuildingIsBlack(0);

    [DisplayFact]
    public void The_map_near_the_showcase_city_shows_walled_sites_instead_of_boxes()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("showcase-map", frames: 30));
        var boxes = Count(shot, FallbackBox);
        Assert.True(boxes < 3000, $"stand-in box pixels {boxes}");
        var stone = Count(shot, Stone);
        Assert.True(stone > 1500, $"stone wall pixels {stone}");
    }
}
