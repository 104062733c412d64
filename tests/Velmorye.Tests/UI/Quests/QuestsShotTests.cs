using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

public class QuestsShotTests
{
    [DisplayFact]
    public void The_dialogue_scene_draws_the_line_box_the_name_plate_and_the_rulers_round_portrait()
    {
        var png = ScreenshotRunner.Run("talk", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The line box's parchment card and the blue name plate.
        Assert.True(shot.ShareNear(Color.FromBytes(0xFB, 0xEC, 0xCD), 0.06f) > 0.05f, $"no line box in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0x45, 0x78, 0xA4), 0.06f) > 0.0002f, $"no name plate in {png}");
        // The portrait's sky behind the ruler.
        Assert.True(shot.ShareNear(Color.FromBytes(0xBC, 0xE6, 0xFF), 0.05f) > 0.01f, $"no portrait in {png}");
    }

    [DisplayFact]
    public void The_day_tab_scene_draws_the_cards_the_gold_bars_and_the_green_buttons()
    {
        var png = ScreenshotRunner.Run("quests-tasks", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // Done tasks fill their bars with gold; the claim buttons and the footer are green.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF2, 0xB5, 0x2A), 0.05f) > 0.004f, $"no gold bars in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0x84, 0xCC, 0x43), 0.05f) > 0.001f, $"no green buttons in {png}");
    }
}
