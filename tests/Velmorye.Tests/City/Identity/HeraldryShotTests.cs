using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Identity;

public class HeraldryShotTests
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
    public void A_council_members_city_shows_blue_roofs_three_banners_on_the_citadel_and_the_golden_banner_on_the_gate()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("heraldry", 30, 300, withoutModels: true));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The citadel's roof in the council's blue, at the lower left.
        var roof = Count(shot, c => c.B > c.R + 0.2f && c.B > c.G + 0.1f, 0, 480, 480, 620);
        Assert.True(roof > 20000, $"roof pixels {roof}");
        // The prince's red, the council's blue and the realm's green cloths side by side on the +X wall.
        var red = Count(shot, c => c.R > 0.5f && c.G < 0.3f && c.B < 0.3f, 368, 590, 425, 655);
        var blue = Count(shot, c => c.B > c.R + 0.2f && c.B > c.G + 0.05f, 368, 590, 425, 655);
        var green = Count(shot, c => c.G > c.R + 0.3f && c.G > c.B + 0.3f, 368, 590, 425, 655);
        Assert.True(red > 150 && blue > 150 && green > 100, $"cloth pixels red {red}, blue {blue}, green {green}");
        // Their gold borders and crossbars.
        var trim = Count(shot, c => c.R > 0.7f && c.G > 0.55f && c.B > 0.3f && c.B < 0.6f && c.R > c.B + 0.25f, 368, 570, 425, 655);
        Assert.True(trim > 200, $"trim pixels {trim}");
        // The golden banner's flag and finial above the gate.
        var gold = Count(shot, c => c.R > 0.55f && c.G > 0.45f && c.B < 0.4f && c.R > c.B + 0.3f, 660, 130, 760, 210);
        Assert.True(gold > 300, $"golden banner pixels {gold}");
        // Noon: bright grass in front of the gate.
        var grass = Count(shot, c => c.G > 0.7f && c.G > c.R && c.G > c.B, 0, 400, 1280, 480);
        Assert.True(grass > 1280 * 80 / 3, $"grass pixels {grass}");
    }
}
