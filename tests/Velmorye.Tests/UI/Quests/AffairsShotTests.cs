using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

public class AffairsShotTests
{
    [DisplayFact]
    public void The_orders_scene_draws_the_cards_the_gold_hand_in_button_and_the_prize_tiles()
    {
        var png = ScreenshotRunner.Run("affairs", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.15f, $"no window in {png}");
        // The counts of the requirements: green where covered, pink where short.
        Assert.True(shot.ShareNear(Color.FromBytes(0xA8, 0xF0, 0x70), 0.06f) > 0.0002f, $"no covered count in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xB0, 0xA0), 0.06f) > 0.0002f, $"no short count in {png}");
    }

    [DisplayFact]
    public void The_masters_tab_of_the_round_shows_whole_cards_down_to_their_buttons()
    {
        // The soak round's screen and tab over the showcase world, as every other tab of the round can be shot.
        var png = ScreenshotRunner.Run("круг:HUD OnAffairs:Мастера", frames: 150);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The settled cook's golden card body and the gold, grey and green buttons at the cards' feet.
        Assert.True(shot.ShareNear(Color.FromBytes(247, 204, 97), 0.05f) > 0.01f, $"no golden card in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(238, 183, 53), 0.05f) > 0.002f, $"no gold button in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(114, 192, 47), 0.05f) > 0.002f, $"no green button in {png}");
    }

    [DisplayFact]
    public void The_sanctuary_scene_draws_the_guardian_its_bond_pips_and_the_other_guardians()
    {
        var png = ScreenshotRunner.Run("keeper", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // Lit bond pips and the rows of the other guardians.
        Assert.True(shot.ShareNear(Color.FromBytes(0xE0, 0xA5, 0x26), 0.05f) > 0.0002f, $"no bond pips in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xF4, 0xEA, 0xD3), 0.04f) > 0.01f, $"no guardian rows in {png}");
    }
}
