using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapLandsShotTests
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
    public void The_map_near_the_own_city_shows_council_lands_and_marches_on_their_routes()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("map-lands", frames: 30));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The own council's bright blue border and the neighbour's purple one.
        var blue = Count(shot, c => c.R < 0.3f && c.G > 0.35f && c.G < 0.55f && c.B > 0.6f && c.B < 0.8f);
        var purple = Count(shot, c => c.R > 0.4f && c.B > 0.6f && c.G < 0.4f);
        // Inside the lands the ground shows through a bluish veil.
        var veiled = Count(shot, c => c.G > c.R + 0.1f && c.B > 0.38f && c.B < c.G);
        // The dashed routes: own in amber, the foe's in red, the ally's in green, the scout's in lilac.
        var amber = Count(shot, c => c.R > 0.9f && c.G > 0.68f && c.G < 0.82f && c.B > 0.3f && c.B < 0.5f);
        var red = Count(shot, c => c.R > 0.8f && c.G > 0.3f && c.G < 0.55f && c.B > 0.2f && c.B < 0.45f);
        var green = Count(shot, c => c.R > 0.4f && c.R < 0.65f && c.G > 0.75f && c.B > 0.5f && c.B < 0.75f);
        var lilac = Count(shot, c => c.R > 0.65f && c.R < 0.85f && c.G > 0.55f && c.G < 0.75f && c.B > 0.85f);
        var all = $"blue {blue}, purple {purple}, veiled {veiled}, amber {amber}, red {red}, green {green}, lilac {lilac}";
        // Without lands and marches the same view has no such border, some 1400 veiled, 300 amber and no red or green pixels.
        Assert.True(blue > 3000 && purple > 1000 && veiled > 40000, all);
        Assert.True(amber > 800 && red > 120 && green > 150 && lilac > 120, all);
    }
}
