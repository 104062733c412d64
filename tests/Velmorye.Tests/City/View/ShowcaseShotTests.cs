using Velmorye.Platform.Runtime;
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
    // The log walls turned from the sun: dark brown, green about 0.7 and blue about 0.4 of the red. Without the
    // models only wheel ruts and specks have it (some 4500 pixels against 28000).
    static bool Logs(Color c) => c.R is > 0.2f and < 0.42f && c.G / c.R is > 0.6f and < 0.8f && c.B / c.R is > 0.25f and < 0.55f;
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
        Assert.True(logs > 15000, $"log pixels {logs}");
        var stone = Count(shot, Stone);
        Assert.True(stone > 20000, $"stone pixels {stone}");
    }

    // A building drawn without its colours (a lost texture, colour stream or normal) comes out as a flat black
    // silhouette: thousands of pixels darker than any shade of the day scene, where only specks are.
    const int BlackBound = 1500;

    static int NearBlack(PngCheck shot) => Count(shot, c => MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.08f);

    static void NoBuildingIsBlack(int quality)
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("showcase-city", 30, 300, false, quality));
        var black = NearBlack(shot);
        Assert.True(black < BlackBound, $"near-black pixels at quality {quality}: {black}");
        var lines = GrassLines(shot);
        Assert.True(lines < LineBound, $"one-row dark lines on the grass at quality {quality}: {lines}");
    }

    [DisplayFact]
    public void No_building_of_the_showcase_city_is_drawn_black_or_striped_at_the_top_quality() => NoBuildingIsBlack(2);

    [DisplayFact]
    public void No_building_of_the_showcase_city_is_drawn_black_or_striped_at_the_lowest_quality() => NoBuildingIsBlack(0);

    // The check itself: the same city with the citadel's colours taken away (as a lost colour stream would) fails it.
    [DisplayFact]
    public void A_citadel_drawn_black_fails_the_black_building_check()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("showcase-city-black", 30, 300, false, 2));
        var black = NearBlack(shot);
        Assert.True(black >= BlackBound, $"near-black pixels with a black citadel: {black}");
    }

    // A floor or plate fighting the ground at the same depth shows as dark lines one row high, every other row,
    // across the grass: a pixel darker than the grass just above and below it. Grass texture and soft shadow edges
    // give some 1500 to 2000 such pixels; the floors that culling kept gave 6000 to 7000.
    const int LineBound = 4000;

    static bool Grass(Color c) => c.G > c.R + 0.08f && c.G > c.B + 0.2f;

    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static int GrassLines(PngCheck shot)
    {
        var n = 0;
        for (var y = 1; y + 1 < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var (up, at, down) = (shot.ColorAt(x, y - 1), shot.ColorAt(x, y), shot.ColorAt(x, y + 1));
                if (Grass(up) && Grass(down) && Luma(at) < MathF.Min(Luma(up), Luma(down)) - 0.05f) n++;
            }
        return n;
    }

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
