using Velmorye.Net;
using Velmorye.UI;
using Xunit;
using Box = Velmorye.UI.ShopUi.Box;

namespace Velmorye.Tests.UI.Shop;

/// <summary>What a shop card's buy box holds, the worn-frame rule and the weekly limit.</summary>
public class ShopRulesTests
{
    [Theory]
    [InlineData("{\"id\": \"pack\", \"off\": true, \"owned\": true}", "", Box.Off)]
    [InlineData("{\"id\": \"gems_s\", \"rub\": 99}", "", Box.Roubles)]
    [InlineData("{\"id\": \"gems_s\", \"rub\": 99, \"owned\": true}", "", Box.Owned)]
    [InlineData("{\"id\": \"frame_gold\", \"owned\": true, \"rub\": 149}", "frame_gold", Box.Worn)]
    [InlineData("{\"id\": \"frame_gold\", \"owned\": true}", "frame_wood", Box.Wear)]
    [InlineData("{\"id\": \"frame_wood\", \"owned\": true}", "wood", Box.Worn)]
    [InlineData("{\"id\": \"frame_wood\", \"owned\": true}", "", Box.Worn)]
    [InlineData("{\"id\": \"frame_d_crown\"}", "frame_wood", Box.Price)]
    [InlineData("{\"id\": \"skin\", \"owned\": true, \"wear\": {\"on\": true, \"id\": \"banner\"}}", "", Box.TakeOff)]
    [InlineData("{\"id\": \"skin\", \"owned\": true, \"wear\": {\"on\": false, \"id\": \"banner\"}}", "", Box.PutOn)]
    [InlineData("{\"id\": \"skin\", \"owned\": true}", "", Box.Owned)]
    [InlineData("{\"id\": \"skin\", \"gems\": 100}", "", Box.Price)]
    public void The_first_rule_that_applies_decides_the_buy_box(string item, string worn, Box box) =>
        Assert.Equal(box, ShopUi.BuyBox(Json.Parse(item), worn));

    [Theory]
    [InlineData("wood", "frame_wood", true)]
    [InlineData("frame_wood", "frame_wood", true)]
    [InlineData("frame_gold", "gold", true)]
    [InlineData("", "frame_wood", true)]
    [InlineData("frame_gold", "frame_wood", false)]
    [InlineData("gold", "frame_d_crown", false)]
    public void The_worn_frame_is_known_in_either_id_form(string worn, string item, bool same) =>
        Assert.Equal(same, ShopUi.SameFrame(worn, item));

    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(-1, 5, false)]
    public void The_weekly_limit_counts_only_when_set(int limit, int bought, bool reached) =>
        Assert.Equal(reached, ShopUi.LimitReached(Json.Parse("{\"limit\": " + limit + ", \"bought\": " + bought + "}")));
}
