using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class HudShotTests
{
    [DisplayFact]
    public void The_hud_scene_draws_the_bar_buttons_and_dock_over_the_background()
    {
        var png = ScreenshotRunner.Run("hud", frames: 20);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var ground = Color.FromBytes(92, 128, 84, 255);
        // The middle of the screen stays free for the city; the HUD keeps to the edges.
        Assert.True(PngCheck.Near(ground, shot.ColorAt(640, 360)), $"middle {shot.ColorAt(640, 360)}");
        var share = shot.ShareNear(ground);
        Assert.InRange(share, 0.55f, 0.95f);
        shot.AssertColours(200, png);
    }
}
