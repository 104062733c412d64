using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Army;

public class ArmyShotTests
{
    [DisplayFact]
    public void The_army_scene_draws_the_train_tab_with_its_picks_tier_discs_stepper_and_price()
    {
        var png = ScreenshotRunner.Run("army", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The window's parchment covers much of the screen.
        var paper = shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f);
        Assert.True(paper > 0.2f, $"no window in {png}: {paper}");
        // The chosen tier's gold disc, the studied one's blue and the three unstudied grey ones.
        var gold = shot.ShareNear(Color.FromBytes(0xF2, 0xB5, 0x2A), 0.05f);
        Assert.True(gold > 0.0008f, $"no chosen tier in {png}: {gold}");
        var blue = shot.ShareNear(Color.FromBytes(0x3D, 0x8F, 0xD8), 0.05f);
        Assert.True(blue > 0.0008f, $"no studied tier in {png}: {blue}");
        var grey = shot.ShareNear(Color.FromBytes(158, 158, 158), 0.03f);
        Assert.True(grey > 0.003f, $"no unstudied tiers in {png}: {grey}");
        // The stepper's green fill.
        var fill = shot.ShareNear(Color.FromBytes(0x8A, 0xD6, 0x3C), 0.05f);
        Assert.True(fill > 0.0003f, $"no stepper in {png}: {fill}");
        // The chosen troop's picture on the left card, above its caption.
        shot.AssertColours(1000, png, 330, 160, 550, 480, "no troop picture");
    }
}
