using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

public class SettingsShotTests
{
    [DisplayFact]
    public void The_settings_scene_draws_both_columns_with_their_marked_buttons_and_icons()
    {
        var png = ScreenshotRunner.Run("settings", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The window's parchment.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // Gold on the marked sky and quality, green on the frame counter, red on the log-out button (the ribbon's
        // red and the selected tab's gold are another shade).
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xD8, 0x6A), 0.03f) > 0.0003f, $"no marked buttons in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0x85, 0xCC, 0x44), 0.03f) > 0.0001f, $"no switched-on toggle in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xE8, 0x60, 0x48), 0.03f) > 0.0004f, $"no log-out button in {png}");
        // The picture icon's sky in the graphics rows.
        Assert.True(shot.ShareNear(Color.FromBytes(0xBC, 0xE6, 0xFF), 0.03f) > 0.00015f, $"no graphics icons in {png}");
    }
}
