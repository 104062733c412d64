using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Boot;

public class LoginShotTests
{
    static readonly Color BootSky = Velmorye.UI.Ui.Hex(0x7CC6F2);

    [DisplayFact]
    public void The_login_scene_draws_the_start_view_over_the_dimmed_sky()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("login", frames: 20));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 100, $"only {shot.DistinctColors()} colours");
        // The framed start view stands in the middle, the dimmed sky around it.
        Assert.False(PngCheck.Near(shot.ColorAt(10, 10), shot.ColorAt(640, 200), 0.1f));
        Assert.True(PngCheck.Near(shot.ColorAt(10, 10), shot.ColorAt(1270, 710)));
    }

    [DisplayFact]
    public void The_boot_scene_draws_the_sky_the_bar_and_the_texts()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("boot", frames: 30));
        // The packaged loading picture fills the screen: a dawn sky above, green hills below.
        Assert.True(shot.ShareNear(BootSky) < 0.2f, $"bare sky share {shot.ShareNear(BootSky)}");
        var sky = shot.ColorAt(40, 40);
        Assert.True(sky.B > sky.R + 0.1f, $"sky {sky}");
        var hill = shot.ColorAt(640, 620);
        Assert.True(hill.G > hill.R && hill.G > hill.B, $"hill {hill}");
        Assert.True(shot.DistinctColors() > 100, $"only {shot.DistinctColors()} colours");
    }
}
