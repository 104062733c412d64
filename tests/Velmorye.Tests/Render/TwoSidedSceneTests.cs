using Xunit;

namespace Velmorye.Tests.Render;

public class TwoSidedSceneTests
{
    // The lowest quality lights per vertex, front and back: a two-sided square seen from behind must look like a
    // one-sided one seen from the front, at every quality.
    [DisplayFact]
    public void A_two_sided_surface_seen_from_behind_is_lit_as_its_front_would_be()
    {
        foreach (var quality in (int[])[0, 2]) Check(quality);
    }

    static void Check(int quality)
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("two-sided", 3, 120, false, quality));
        var back = shot.ColorAt(900, 360);
        var front = shot.ColorAt(380, 360);
        Assert.True(0.2126f * front.R + 0.7152f * front.G + 0.0722f * front.B > 0.25f, $"quality {quality}: front {front}");
        Assert.True(MathF.Abs(back.R - front.R) < 0.04f && MathF.Abs(back.G - front.G) < 0.04f && MathF.Abs(back.B - front.B) < 0.04f,
            $"quality {quality}: back {back} vs front {front}");
    }
}
