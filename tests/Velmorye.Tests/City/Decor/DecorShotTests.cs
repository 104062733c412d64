using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public class DecorShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static bool Grey(Color c) =>
        c.R > 0.3f && c.R < 0.9f && MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.14f;

    [DisplayFact]
    public void The_developed_city_shows_its_decor_in_fallback_models_and_roads_of_three_surfaces_by_day()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("decor", frames: 30));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var counts = new Dictionary<string, int>
        {
            // The cobble street running from the lower middle to the upper right.
            ["cobble"] = Count(shot, Grey, 760, 380, 1000, 520),
            // The boardwalk's light boards between the campfire and the street.
            ["planks"] = Count(shot, c => c.R > 0.8f && c.R >= c.G && c.G > 0.7f && c.R - c.B is > 0.08f and < 0.4f, 560, 230, 700, 330),
            // The pale dirt path on the left.
            ["dirt"] = Count(shot, c => c.R > 0.85f && c.G > 0.65f && c.B > 0.45f && c.B < 0.75f, 300, 300, 560, 460),
            // The pond's water, the haystack, the lamp arch's red roof, the pines' dark needles.
            ["water"] = Count(shot, c => c.B > 0.65f && c.B > c.R + 0.3f && c.G > 0.45f, 490, 390, 660, 525),
            ["hay"] = Count(shot, c => c.R > 0.75f && c.G > 0.6f && c.B < 0.4f && c.R - c.G < 0.2f, 650, 100, 730, 175),
            ["roof"] = Count(shot, c => c.R > 0.5f && c.G < 0.35f && c.B < 0.3f, 680, 280, 800, 360),
            ["needles"] = Count(shot, c => c.G > c.R + 0.12f && c.B > c.R && c.G < 0.55f, 370, 550, 530, 710),
            // Flames of the torch, the campfire and the brazier.
            ["flame"] = Count(shot, c => c.R > 0.85f && c.G > 0.35f && c.G < 0.7f && c.B < 0.35f, 570, 160, 740, 230),
        };
        var least = new Dictionary<string, int>
        {
            ["cobble"] = 4500, ["planks"] = 3000, ["dirt"] = 5500, ["water"] = 6000, ["hay"] = 1000, ["roof"] = 2000,
            ["needles"] = 3000, ["flame"] = 120,
        };
        foreach (var (what, n) in least) Assert.True(counts[what] >= n, $"{what}: {counts[what]} pixels ({string.Join(", ", counts)})");
        // By day: the grass around is bright, not the night's blue-grey.
        var grass = Count(shot, c => c.G > 0.7f && c.G > c.R && c.R > c.B, 1100, 100, 1250, 160);
        Assert.True(grass > 3000, $"bright grass {grass}");
    }
}
