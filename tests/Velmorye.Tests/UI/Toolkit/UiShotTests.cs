namespace Velmorye.Tests.UI.Toolkit;

public class UiShotTests
{
    [DisplayFact]
    public void The_widget_scene_draws_panels_texts_and_buttons()
    {
        var png = ScreenshotRunner.Run("ui", frames: 20);
        var shot = PngCheck.Load(png);
        shot.AssertColours(200, png);
    }
}
