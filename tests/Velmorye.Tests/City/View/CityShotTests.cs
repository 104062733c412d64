using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class CityShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static Color Mean(PngCheck shot, int x0, int y0, int x1, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = shot.ColorAt(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The developed city's picture at any quality: its buildings, grass, site and selected pile.</summary>
    static void CityColours(PngCheck shot)
    {
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Fallback buildings in their earthen colour, their sunlit tops brighter than their shaded sides.
        var brown = Count(shot, c => c.R > 0.45f && c.R > c.G + 0.15f && c.G > c.B + 0.05f && c.B < 0.4f, 0, 0, 1280, 720);
        Assert.True(brown > 30000, $"building pixels {brown}");
        // Grass fills the rest of the picture.
        var grass = Count(shot, c => c.G > c.R && c.G > c.B, 0, 0, 1280, 720);
        Assert.True(grass > 1280 * 720 / 2, $"grass pixels {grass}");
        // The construction site: pale planks of the scaffold around the izba's plot.
        var planks = Count(shot, c => c.R > 0.85f && c.G > 0.7f && c.B > 0.45f && c.B < 0.8f, 440, 340, 760, 600);
        Assert.True(planks > 300, $"plank pixels {planks}");
        // The yellow selection frame on the rubble pile at the right.
        var yellow = Count(shot, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.45f, 1080, 320, 1230, 430);
        Assert.True(yellow > 100, $"frame pixels {yellow}");
    }

    [DisplayFact]
    public void The_developed_city_stands_lit_and_shadowed_on_its_grass_with_a_site_and_a_selected_pile()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("city", 30, 300, withoutModels: true));
        CityColours(shot);
        // Shadows: darker green next to the buildings than on open grass.
        var shaded = Mean(shot, 285, 320, 310, 345);
        var open = Mean(shot, 400, 620, 480, 700);
        Assert.True(shaded.G > shaded.R && Luma(shaded) < Luma(open) - 0.08f, $"shadow {shaded} vs open grass {open}");
    }

    [DisplayFact]
    public void At_the_lowest_quality_the_city_keeps_its_colours_lit_per_vertex()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("city", 30, 300, withoutModels: true, quality: 0));
        CityColours(shot);
        // The open grass keeps its clear green, neither greyed nor washed out.
        var open = Mean(shot, 400, 620, 480, 700);
        Assert.True(open.G > open.B + 0.2f && open.G > open.R + 0.05f, $"open grass {open}");
    }
}
