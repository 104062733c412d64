using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Army;

public class ReportShotTests
{
    [DisplayFact]
    public void The_report_scene_draws_the_won_fight_with_its_ribbon_sides_and_loss_chips()
    {
        var png = ScreenshotRunner.Run("report", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The window's parchment and the two side cards cover much of the screen.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.06f) > 0.2f, $"no window in {png}");
        // The dead and heavily wounded chips on the result red, the wounded and glory chips on gold.
        Assert.True(shot.ShareNear(Color.FromBytes(0xC4, 0x47, 0x2B), 0.05f) > 0.002f, $"no loss chips in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xD2, 0x4A), 0.05f) > 0.002f, $"no gold chips in {png}");
        // The gold result ribbon in the middle of the outcome line, left of its text.
        var ribbon = shot.ColorAt(520, 166);
        Assert.True(ribbon.R > 0.8f && ribbon.G > 0.6f && ribbon.B < 0.45f, $"no gold ribbon in {png}: {ribbon}");
    }
}
