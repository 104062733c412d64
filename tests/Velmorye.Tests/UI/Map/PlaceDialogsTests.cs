using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Map;

/// <summary>The placement dialogs' tip lines, their cost chips and the defaults of the check's keys.</summary>
public sealed class PlaceDialogsTests
{
    [Theory]
    [InlineData(440, 56)]
    [InlineData(560, 74)]
    public void A_tip_line_holds_as_many_letters_as_the_window_allows(float width, int per) => Assert.Equal(per, PlaceUi.PerLine(width));

    [Theory]
    [InlineData(56, 23)]
    [InlineData(57, 40)]
    [InlineData(0, 23)]
    public void A_long_tip_takes_more_lines(int letters, float h) => Assert.Equal(h, PlaceUi.TipHeight(new string('а', letters), 56));

    [Fact]
    public void Only_the_four_building_resources_get_chips_and_a_short_one_is_marked()
    {
        var cost = PlaceUi.Cost((IDictionary<string, object?>)Json.Parse("{\"cost\":{\"gems\":5,\"stone\":100,\"food\":10,\"wood\":\"много\",\"iron\":0}}")!, "cost");
        var chips = PlaceUi.Chips(cost, new Dictionary<string, double> { ["food"] = 50, ["stone"] = 99 });
        Assert.Equal("food:10:False stone:100:True", string.Join(" ", chips.Select(c => $"{c.Res}:{c.N}:{c.Short}")));
        Assert.Empty(PlaceUi.Cost(null, "cost"));
    }
}
