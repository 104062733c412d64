namespace Velmorye.Tests.UI.Toolkit;

public class ScreensShotTests
{
    [DisplayFact]
    public void The_screens_scene_draws_a_window_a_confirmation_and_toasts()
    {
        var png = ScreenshotRunner.Run("screens", frames: 30);
        var shot = PngCheck.Load(png);
        shot.AssertColours(200, png);
    }
}
