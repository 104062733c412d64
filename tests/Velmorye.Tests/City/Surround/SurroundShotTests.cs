using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Surround;

public class SurroundShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void The_city_stands_in_its_wall_among_forest_and_hills_under_the_sky()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("surround", 30, 300, withoutModels: true));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Pale blue sky and hazy hills across the top.
        var sky = Count(shot, c => c.B > 0.8f && c.B >= c.R && c.G > 0.75f, 0, 0, 1280, 60);
        Assert.True(sky > 1280 * 60 / 2, $"sky pixels {sky}");
        // The palisade's brown runs around the middle of the picture.
        var wall = Count(shot, c => c.R > 0.3f && c.R > c.G + 0.1f && c.G > c.B && c.B < 0.3f, 300, 260, 900, 580);
        Assert.True(wall > 6000, $"wall pixels {wall}");
        // Dark green conifers and leafy trees fill the forest ring at the sides.
        var forest = Count(shot, c => c.G > c.R + 0.1f && c.G > c.B + 0.05f && c.G < 0.5f, 0, 250, 300, 720) +
                     Count(shot, c => c.G > c.R + 0.1f && c.G > c.B + 0.05f && c.G < 0.5f, 900, 250, 1280, 720);
        Assert.True(forest > 40000, $"forest pixels {forest}");
        // Grey stones of the near boulder hill at the bottom right.
        var stones = Count(shot, c => MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.08f && c.R > 0.35f && c.R < 0.75f,
            980, 600, 1280, 720);
        Assert.True(stones > 3000, $"stone pixels {stones}");
        // Red roofs of the gate and the corner towers.
        var roofs = Count(shot, c => c.R > 0.45f && c.G < 0.3f && c.B < 0.25f, 300, 260, 900, 560);
        Assert.True(roofs > 800, $"roof pixels {roofs}");
        Assert.True(shot.ShareNear(Color.Black) < 0.01f);
    }
}
