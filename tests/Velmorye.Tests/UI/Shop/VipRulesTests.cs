using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The VIP helpers other screens read and the level panel's comparisons.</summary>
public class VipRulesTests
{
    static VipState Vip(string json) => VipState.From(Json.Parse("{\"vip\": " + json + "}"));

    [Theory]
    [InlineData("{\"ready\": true}", true)]
    [InlineData("{\"ready\": false}", false)]
    [InlineData("{\"levels\": [{\"level\": 1, \"canClaim\": false}, {\"level\": 2, \"canClaim\": true}]}", true)]
    [InlineData("{\"levels\": [{\"level\": 1, \"claimed\": true}, {\"level\": 2, \"unlocked\": true}]}", false)]
    [InlineData("{\"ready\": true, \"levels\": [{\"level\": 1, \"canClaim\": true}]}", true)]
    public void A_gift_is_the_days_chest_or_any_claimable_level(string vip, bool gift) => Assert.Equal(gift, VipUi.HasGift(Vip(vip)));

    [Fact]
    public void No_vip_part_and_no_state_have_no_gift()
    {
        Assert.False(VipUi.HasGift(null));
        Assert.False(VipUi.HasGift(VipState.From(Json.Parse("{}"))));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(1, "vip_1")]
    [InlineData(12, "vip_12")]
    [InlineData(13, null)]
    public void Rank_pictures_cover_levels_one_to_twelve(int level, string? icon) => Assert.Equal(icon, VipUi.RankIcon(level));

    [Theory]
    [InlineData(0.125, "+12.5%")]
    [InlineData(0.1, "+10%")]
    [InlineData(0, "+0%")]
    [InlineData(1.5, "+150%")]
    public void A_bonus_reads_as_a_percentage_with_one_decimal_at_most(double v, string text) => Assert.Equal(text, VipUi.Pct(v));

    [Theory]
    [InlineData("Самоцветы ×25", "25")]
    [InlineData("Самоцветы × 25 ", "25")]
    [InlineData("+300 серебра", "300")]
    [InlineData("300 серебра", "300")]
    [InlineData("+12000 провианта", "12К")]
    [InlineData("Свиток знаний", "")]
    [InlineData("×99999999999", "")]
    [InlineData("", "")]
    public void A_reward_line_names_its_count_at_the_end_or_the_start(string text, string count) => Assert.Equal(count, VipUi.Count(text));

    const string Levels = """
        {"levels": [
          {"level": 1, "bonuses": [{"key": "build_speed", "value": 0.05}, {"key": "gather", "value": 0.1}]},
          {"level": 2, "bonuses": [{"key": "build_speed", "value": 0.1}, {"key": "gather", "value": 0.1}, {"key": "heal_speed", "value": 0.2}]}]}
        """;

    [Theory]
    [InlineData(1, "build_speed", "new", 0)]
    [InlineData(2, "build_speed", "up", 0.05)]
    [InlineData(2, "gather", "", 0.1)]
    [InlineData(2, "heal_speed", "new", 0)]
    public void A_bonus_is_new_raised_or_unchanged_against_the_level_below(int level, string key, string mark, double prev)
    {
        var vip = Vip(Levels);
        var tier = vip.Levels.Single(t => t.Level == level);
        Assert.Equal((mark, prev), VipUi.Compare(vip, tier, tier.Bonuses.Single(b => b.Key == key)));
    }

    [Theory]
    [InlineData("{\"level\": 4, \"claimed\": true, \"unlocked\": true}", "Получен")]
    [InlineData("{\"level\": 4, \"unlocked\": true, \"canClaim\": true}", "Забрать")]
    [InlineData("{\"level\": 4}", "Нужен VIP 4")]
    public void The_gift_button_reads_what_can_be_done(string tier, string caption) =>
        Assert.Equal(caption, VipUi.GiftCaption(Vip("{\"levels\": [" + tier + "]}").Levels[0]));

    [Theory]
    [InlineData("{\"level\": 3, \"current\": true, \"unlocked\": true, \"points\": 400}", "VIP 3 · ваш уровень")]
    [InlineData("{\"level\": 2, \"unlocked\": true, \"points\": 100}", "VIP 2 · открыт")]
    [InlineData("{\"level\": 5, \"points\": 25000}", "VIP 5 · 25 000 очков")]
    public void A_level_header_names_its_state(string tier, string header) =>
        Assert.Equal(header, VipUi.Header(Vip("{\"levels\": [" + tier + "]}").Levels[0]));
}
