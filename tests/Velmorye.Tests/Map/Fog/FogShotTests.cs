using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Fog;

public class FogShotTests
{
    static bool Cloud(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    [DisplayFact]
    public void Clouds_cover_the_unscouted_land_beyond_the_edge_and_leave_the_scouted_land_clear() =>
        CoveredAndClear(PngCheck.Load(ScreenshotRunner.Run("map", frames: 30)));

    // The lowest quality reads its cloud noise from a baked texture.
    [DisplayFact]
    public void At_the_lowest_quality_the_clouds_cover_and_clear_the_same_land() =>
        CoveredAndClear(PngCheck.Load(ScreenshotRunner.Run("map", 30, 300, withoutModels: false, quality: 0)));

    static void CoveredAndClear(PngCheck shot)
    {
        int Clouds(int x0, int x1)
        {
            var n = 0;
            for (var y = 0; y < shot.Height; y += 4)
                for (var x = x0; x < x1; x += 4)
                    if (Cloud(shot.ColorAt(x, y))) n++;
            return n;
        }
        var strip = 40 * (shot.Height / 4);
        // The scouted circle ends left of the camps; the strip at the left edge lies under clouds.
        Assert.True(Clouds(0, 160) > strip * 9 / 10, $"cloud samples on the left {Clouds(0, 160)} of {strip}");
        // The scouted land is clear: at most a few white samples of the atmosphere's foam and glints on the river,
        // where a fog layer would whiten thousands.
        Assert.True(Clouds(700, shot.Width) < 100, $"cloud samples on the right {Clouds(700, shot.Width)}");
    }
}
