using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class RewardShotTests
{
    [DisplayFact]
    public void The_reward_scene_draws_the_popup_over_a_dimmed_background()
    {
        var png = ScreenshotRunner.Run("reward", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(200, png);
        // The corner is the background under the dimmer: much darker than the plain background.
        var corner = shot.ColorAt(4, 4);
        Assert.True(corner.R < 0.12f && corner.B < 0.15f, $"corner {corner} in {png}");
        // The gold button sits at the bottom centre of the box.
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xD2, 0x4A), 0.12f) > 0.002f, $"no gold in {png}");
    }
}
