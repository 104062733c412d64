using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>Screenshots of the map with a camp's card open and of the realms window.</summary>
public class MapScreensShotTests
{
    static int Count(PngCheck shot, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static bool Paper(Color c) => c.R > 0.9f && c.G > 0.85f && c.B > 0.7f && c.B < 0.9f;

    [DisplayFact]
    public void The_camps_card_stands_at_the_bottom_of_the_map_with_its_red_attack_button()
    {
        var png = ScreenshotRunner.Run("map-card", frames: 40);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The card's paper fills the lower middle; the map's grass is around it.
        var paper = Count(shot, 340, 400, 940, 710, Paper);
        Assert.True(paper > 60_000, $"card pixels {paper}");
        var grass = Count(shot, 0, 0, 1280, 380, c => c.G > c.R && c.G > c.B + 0.05f);
        Assert.True(grass > 200_000, $"ground pixels {grass}");
        var red = Count(shot, 520, 640, 760, 700, c => c.R > 0.6f && c.G < 0.45f && c.B < 0.4f);
        Assert.True(red > 4_000, $"button pixels {red}");
        // The header plate is dark brown across the card's top.
        var head = Count(shot, 360, 415, 880, 450, c => c.R < 0.4f && c.R > c.B && c.G < 0.3f);
        Assert.True(head > 8_000, $"header pixels {head}");
        // The camp's picture on the card's portrait pad, not the bare pad.
        shot.AssertColours(300, png, 360, 470, 490, 580, "no camp picture");
    }

    [DisplayFact]
    public void The_realms_window_shows_the_island_scheme_and_the_list_of_realms()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("realms", frames: 40));
        // The scheme's sea around the turned island, in the panel on the left.
        var sea = Count(shot, 60, 260, 390, 600, c => c.B > 0.6f && c.B > c.R + 0.25f && c.G > 0.4f);
        Assert.True(sea > 20_000, $"sea pixels {sea}");
        // Realm colours inside the diamond: more than a handful of distinct hues.
        var realmGreen = Count(shot, 60, 260, 390, 600, c => c.G > c.R + 0.15f && c.G > c.B + 0.15f);
        var realmRed = Count(shot, 60, 260, 390, 600, c => c.R > c.G + 0.25f && c.R > c.B + 0.25f);
        Assert.True(realmGreen > 2_000 && realmRed > 2_000, $"realm pixels {realmGreen}/{realmRed}");
        // The blue "К детинцу" buttons of the list's rows.
        var blue = Count(shot, 1000, 200, 1220, 640, c => c.B > 0.75f && c.R < 0.45f);
        Assert.True(blue > 6_000, $"button pixels {blue}");
    }
}
