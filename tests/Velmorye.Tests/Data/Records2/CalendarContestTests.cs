/*
 * Checks two records read from a view: CalendarState with its days and coloured event rows, and
 * ContestState with its days, tiers, ranks and last week's result. Both are first read from the
 * fixture, then from small views made by ViewWith that pin colours, lookups, defaults and the
 * choice of today's entry. The reward lists of the contest are also tested directly through
 * ContestState.Items, which accepts any JSON value.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class CalendarContestTests
{
    [Fact]
    public void TheFixtureCalendarIsFullyRead()
    {
        var c = CalendarState.From(View());
        Assert.True(c.HasView);
        Assert.Equal((2, 1, 3), (c.Today, c.Ready, c.Days.Count));
        Assert.True(c.Days[2].Today);
        Assert.Equal(2, c.Rows.Count);
        var hunt = c.Find("ev_hunt")!;
        // Colour parts are the bytes divided by 255: 51, 102 and 204 give 0.2, 0.4 and 0.8, and a
        // colour without an alpha byte is opaque.
        Assert.Equal((0.2f, 0.4f, 0.8f, 1f), hunt.Color);
        Assert.Equal((0, 3, 1, true, 420.0), (hunt.From, hunt.To, hunt.Ready, hunt.Active, hunt.Points));
        Assert.Equal(["Зверь 1-го уровня: 10 очков", "Зверь 5-го уровня: 60 очков"], hunt.How);
        Assert.Equal(2, hunt.Tiers.Count);
        Assert.True(hunt.Tiers[0].Ready);
        Assert.Equal("30", Assert.Single(hunt.Tiers[0].Items).Label);
        // A tier without items has an empty list, so it can be walked without a null check.
        Assert.Empty(hunt.Tiers[1].Items);
        Assert.Equal(CalendarState.Row.Grey, c.Find("ev_trade")!.Color);
        Assert.Equal("tab_events", c.Find("ev_trade")!.Icon);
    }

    /// <summary>
    /// Six hex digits give an opaque colour and eight add alpha, where 80 is 128 of 255. Anything
    /// else turns grey: no hash sign, the three-digit form, a colour name or a bare number.
    /// "#+12345" has the right length, which shows that the characters themselves are checked too.
    /// </summary>
    [Theory]
    [InlineData(null, 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"#666666\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"#ff0000\"", 1f, 0f, 0f, 1f)]
    [InlineData("\"#00FF0080\"", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("\"#3366cc\"", 0.2f, 0.4f, 0.8f, 1f)]
    [InlineData("\"3366cc\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"#36c\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"#gg0000\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"#+12345\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("\"red\"", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("255", 0.4f, 0.4f, 0.4f, 1f)]
    public void RowColoursParseHtmlTextsAndFallBackToGrey(string? color, float r, float g, float b, float a)
    {
        // A null case leaves the key out altogether. The other values are JSON as written, so
        // texts bring their own quotes and 255 stays a number.
        var row = color == null ? "{}" : $$"""{"color": {{color}}}""";
        var c = CalendarState.From(ViewWith("calendar", $$"""{"rows": [{{row}}]}"""));
        Assert.Equal((r, g, b, a), c.Rows[0].Color);
    }

    [Fact]
    public void FindGivesTheFirstRowWithTheExactId()
    {
        // Ids may repeat, and the first row wins. "A" differs from "a" because case counts.
        var c = CalendarState.From(ViewWith("calendar", """{"rows": [{"id": "a", "name": "1"}, {"id": "a", "name": "2"}, {"id": "A"}]}"""));
        Assert.Equal("1", c.Find("a")!.Name);
        Assert.Null(c.Find("b"));
        Assert.Null(CalendarState.From(null).Find("a"));
    }

    [Fact]
    public void TheFixtureContestIsFullyRead()
    {
        var c = ContestState.From(View());
        Assert.True(c.HasView && c.HasLast);
        Assert.Equal(("wk_52", "laurel_gold", 2, 2, 14, 320), (c.Id, c.Icon, c.Today, c.Claimable, c.Place, c.Of));
        Assert.Equal((3120.0, 1000.0), (c.Points, c.RankNeed));
        Assert.Equal(3, c.Days.Count);
        Assert.Equal("swords", c.Days[1].Icon);
        // Today is a zero-based index into Days, so the value 2 selects the third day, and
        // TodayDay is that same object.
        Assert.Same(c.Days[2], c.TodayDay);
        Assert.True(c.Days[0].Tiers[0].Got);
        Assert.Equal(["Улучшение: 10 очков за минуту"], c.Days[0].How);
        Assert.Equal("chest_gold", Assert.Single(c.WeekTiers).Items[0].Icon);
        Assert.True(c.Top[1].Me);
        Assert.Equal((2, 10), (c.Ranks[1].From, c.Ranks[1].To));
        Assert.Equal(("Неделя торговли", "laurel_silver", 1767571200000.0), (c.NextName, c.NextIcon, c.NextAt));
        Assert.Equal(("Неделя охоты", 22, 300, 2400.0), (c.LastName, c.LastPlace, c.LastOf, c.LastPoints));
        Assert.Equal("50", Assert.Single(c.LastItems).Label);
        Assert.Equal("×2", Assert.Single(c.LastAuto).Sub);
    }

    [Fact]
    public void WithoutAContestTheRecordIsEmpty()
    {
        var c = ContestState.From(J("{}"));
        // The assertion fails if either flag is set, so both must be false.
        Assert.False(c.HasView || c.HasLast);
        Assert.Equal(("laurel", "laurel", ""), (c.Icon, c.NextIcon, c.NextName));
        Assert.Empty(c.Days);
        Assert.Empty(c.WeekTiers);
        Assert.Empty(c.Top);
        Assert.Empty(c.Ranks);
        Assert.Null(c.TodayDay);
        Assert.False(CalendarState.From(null).HasView);
    }

    [Fact]
    public void LastWeeksRewardsNeedALastObject()
    {
        // The rewards of last week are present here, but without a "last" object they are ignored
        // and HasLast stays false. A "next" that is a number counts as missing, so its icon falls
        // back to "laurel".
        var c = ContestState.From(ViewWith("contest", """{"lastItems": [{"label": "x"}], "lastAuto": [{}], "next": 5}"""));
        Assert.False(c.HasLast);
        Assert.Empty(c.LastItems);
        Assert.Empty(c.LastAuto);
        Assert.Equal("laurel", c.NextIcon);
    }

    /// <summary>
    /// Valid values run from 0 to the number of days minus one. Both -1 and 2 of 2 give null, as
    /// does 0 when there are no days at all.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, false)]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void TodayDayIsNullOutsideTheDays(int today, int days, bool found)
    {
        // Builds days with the keys d0, d1 and so on, so the key found reveals which index was
        // used.
        var list = string.Join(",", Enumerable.Range(0, days).Select(i => $$"""{"key": "d{{i}}"}"""));
        var c = ContestState.From(ViewWith("contest", $$"""{"today": {{today}}, "days": [{{list}}]}"""));
        if (found) Assert.Equal("d" + today, c.TodayDay!.Key);
        else Assert.Null(c.TodayDay);
    }

    /// <summary>
    /// An object is not treated as a list of one. Inside an array nothing is filtered: the 7 counts
    /// as an item, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("7", 0)]
    [InlineData("\"list\"", 0)]
    [InlineData("{\"icon\": \"x\"}", 0)]
    [InlineData("[]", 0)]
    [InlineData("[7, {\"label\": \"x\"}]", 2)]
    public void ItemsReadOnlyArrays(string? json, int count) =>
        Assert.Equal(count, ContestState.Items(json == null ? null : J(json)).Count);

    [Fact]
    public void ItemsGiveAGiftIconByDefault()
    {
        var items = ContestState.Items(J("""[7, {"label": "x"}]"""));
        Assert.Equal(("gift", "", ""), (items[0].Icon, items[0].Label, items[0].Sub));
        Assert.Equal(("gift", "x"), (items[1].Icon, items[1].Label));
        // The default belongs to the type itself, so an item made without JSON has the gift icon
        // as well.
        Assert.Equal("gift", new ContestState.Item().Icon);
    }
}
