using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

public class ShopShotTests
{
    [DisplayFact]
    public void The_chest_show_draws_turned_cards_of_every_rarity_over_the_dark_stage()
    {
        var png = ScreenshotRunner.Run("chest-show", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(300, png);
        // The show's dimmer darkens the whole screen.
        shot.AssertShare(Color.FromBytes(5, 5, 13), 0.06f, 0.3f, "no dark stage", png);
        // The rarity pills: legendary gold, epic violet and rare blue.
        foreach (var (r, g, b, what) in new[] { (0xF2, 0xA9, 0x22, "legendary"), (0xA4, 0x5C, 0xE0, "epic"), (0x3D, 0x9B, 0xE6, "rare") })
        {
            var share = shot.ShareNear(Color.FromBytes((byte)r, (byte)g, (byte)b), 0.05f);
            Assert.True(share > 0.0004f, $"no {what} card in {png}: {share}");
        }
    }

    [DisplayFact]
    public void The_shop_draws_its_cards_with_the_try_on_and_price_buttons()
    {
        var png = ScreenshotRunner.Run("shop", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        shot.AssertShare(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f, 0.1f, "no window", png);
        // The blue try-on buttons and the gold price button.
        shot.AssertShare(Color.FromBytes(89, 172, 229), 0.05f, 0.001f, "no try-on button", png);
        shot.AssertShare(Color.FromBytes(241, 192, 67), 0.05f, 0.0008f, "no price button", png);
    }

    [DisplayFact]
    public void The_research_chamber_draws_its_banner_and_the_tree_with_its_links()
    {
        var png = ScreenshotRunner.Run("research", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The running study's slate banner over the parchment.
        shot.AssertShare(Color.FromBytes(60, 71, 88), 0.04f, 0.01f, "no banner", png);
        // Solid green links from studied nodes and dashed brown ones from unstudied.
        shot.AssertShare(Color.FromBytes(0x7F, 0xCF, 0x2F), 0.05f, 0.0003f, "no solid link", png);
        shot.AssertShare(Color.FromBytes(0xA0, 0x7A, 0x52), 0.04f, 0.0002f, "no dashed link", png);
    }
}
