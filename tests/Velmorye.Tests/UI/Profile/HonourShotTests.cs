using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

public class HonourShotTests
{
    [DisplayFact]
    public void The_holding_card_draws_the_portrait_the_tiles_and_the_power_split()
    {
        var png = ScreenshotRunner.Run("realm", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // The experience bar's blue and the power shares' gold.
        Assert.True(shot.ShareNear(Color.FromBytes(0x44, 0xA9, 0xEC), 0.05f) > 0.001f, $"no experience bar in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xE0, 0xA5, 0x26), 0.05f) > 0.001f, $"no power split in {png}");
        // The realm chip in the realm's green.
        Assert.True(shot.ShareNear(Color.FromBytes(0x4F, 0x9A, 0x3A), 0.04f) > 0.0003f, $"no realm chip in {png}");
    }

    [DisplayFact]
    public void The_honour_list_shows_a_name_written_with_markup_as_plain_letters()
    {
        var png = ScreenshotRunner.Run("honour", frames: 90);
        var shot = PngCheck.Load(png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // The value badges' gold.
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xD2, 0x4A), 0.05f) > 0.003f, $"no badges in {png}");
        // Read as markup the name would be drawn in pure red; as letters it is ink like the others.
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0x00, 0x00), 0.1f) < 0.00005f, $"markup drawn as colour in {png}");
    }

    [DisplayFact]
    public void The_contest_draws_todays_task_with_its_bar_and_a_ready_tier()
    {
        var png = ScreenshotRunner.Run("contest", frames: 90);
        var shot = PngCheck.Load(png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // The task's and tiers' progress fill.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF2, 0xB5, 0x2A), 0.05f) > 0.002f, $"no progress bars in {png}");
        // The ready tier's green claim button.
        Assert.True(shot.ShareNear(Color.FromBytes(0x7F, 0xCF, 0x2F), 0.12f) > 0.002f, $"no claim button in {png}");
    }
}
