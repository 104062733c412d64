using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Game;

public class MenuShotTests
{
    [DisplayFact]
    public void The_menu_scene_draws_the_window_of_cards_over_the_city()
    {
        var png = ScreenshotRunner.Run("menu", frames: 90);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The cards are cream paper: the window's middle is light and varied, not a flat fill.
        var middle = shot.ColorAt(640, 380);
        Assert.True(middle.R > 0.6f && middle.G > 0.5f, $"middle {middle}");
        shot.AssertColours(300, png);
        // The dimmer darkens the background around the window.
        var ground = Color.FromBytes(92, 128, 84, 255);
        Assert.False(PngCheck.Near(ground, shot.ColorAt(20, 400), 0.06f), $"edge {shot.ColorAt(20, 400)}");
        Assert.True(shot.ShareNear(ground, 0.06f) < 0.05f, "the background is not dimmed");
    }
}
