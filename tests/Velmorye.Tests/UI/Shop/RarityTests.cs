using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The one rarity table every screen reads, and the reward tiles reading it.</summary>
public class RarityTests
{
    [Theory]
    [InlineData("legend", 0xF2A922, "Легендарный")]
    [InlineData("epic", 0xA45CE0, "Эпический")]
    [InlineData("rare", 0x3D9BE6, "Редкий")]
    [InlineData("common", 0x9AA3AD, "Обычный")]
    [InlineData("", 0x9AA3AD, "Обычный")]
    [InlineData(null, 0x9AA3AD, "Обычный")]
    [InlineData("Legend", 0x9AA3AD, "Обычный")]
    [InlineData("mythic", 0x9AA3AD, "Обычный")]
    public void A_rarity_key_is_named_and_coloured_by_exact_match(string? rarity, int rgb, string name)
    {
        Assert.Equal(Color.FromRgb(rgb, 1), BagUi.RarityColor(rarity));
        Assert.Equal(name, BagUi.RarityName(rarity));
    }

    [Theory]
    [InlineData("legend")]
    [InlineData("epic")]
    [InlineData("rare")]
    [InlineData("other")]
    public void The_reward_tiles_take_their_colours_from_the_bags_table(string rarity) =>
        Assert.Equal(BagUi.RarityColor(rarity), RewardTiles.RarityColor(rarity));
}
