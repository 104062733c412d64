using Velmorye.Data;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Army;

/// <summary>The report time texts on a pinned clock (2027-05-20 10:00 in Moscow) and a pinned time zone.</summary>
public sealed class ReportTimeTests : IDisposable
{
    static readonly DateTimeOffset NowMoscow = new(2027, 5, 20, 10, 0, 0, TimeSpan.FromHours(3));
    static readonly double NowMs = NowMoscow.ToUnixTimeMilliseconds();

    public ReportTimeTests()
    {
        Clock.UseLocalClock(() => NowMs);
        Clock.UseZone(ReportRig.Moscow);
    }

    public void Dispose()
    {
        Clock.UseLocalClock(null);
        Clock.UseZone(null);
    }

    static double Moscow(int month, int day, int hour, int minute) =>
        new DateTimeOffset(2027, month, day, hour, minute, 0, TimeSpan.FromHours(3)).ToUnixTimeMilliseconds();

    [Theory]
    [InlineData(5, 20, 0, 0, "00:00")]
    [InlineData(5, 20, 9, 5, "09:05")]
    [InlineData(5, 20, 23, 59, "23:59")]
    [InlineData(5, 19, 23, 59, "вчера 23:59")]
    [InlineData(5, 19, 0, 0, "вчера 00:00")]
    [InlineData(5, 18, 23, 59, "18 мая")]
    [InlineData(5, 5, 12, 0, "5 мая")]
    [InlineData(1, 1, 12, 0, "1 янв")]
    [InlineData(2, 28, 12, 0, "28 фев")]
    [InlineData(12, 31, 12, 0, "31 дек")]
    [InlineData(5, 21, 8, 0, "21 мая")]
    public void When_gives_the_clock_time_today_yesterday_with_its_time_and_else_the_date(int month, int day, int hour, int minute, string text) =>
        Assert.Equal(text, ReportsUi.When(Moscow(month, day, hour, minute)));

    [Fact]
    public void When_reads_the_date_in_the_pinned_time_zone_not_in_UTC()
    {
        // 22:30 UTC on the 19th is already 01:30 on the 20th in Moscow.
        var at = new DateTimeOffset(2027, 5, 19, 22, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal("01:30", ReportsUi.When(at));
        Clock.UseZone(TimeZoneInfo.Utc);
        Assert.Equal("вчера 22:30", ReportsUi.When(at));
    }

    [Fact]
    public void Every_month_has_its_short_name_and_may_its_genitive()
    {
        var names = Enumerable.Range(1, 12).Select(m => ReportsUi.When(Moscow(m, 3, 12, 0))).ToList();
        Assert.Equal(["3 янв", "3 фев", "3 мар", "3 апр", "3 мая", "3 июн", "3 июл", "3 авг", "3 сен", "3 окт", "3 ноя", "3 дек"], names);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1e300)]
    [InlineData(1e300)]
    public void A_time_outside_the_calendar_reads_as_a_date_and_never_throws(double at)
    {
        Assert.NotEmpty(ReportsUi.When(at));
        Assert.NotEmpty(ReportsUi.Ago(at));
    }

    [Theory]
    [InlineData(-5_000, "только что")]
    [InlineData(0, "только что")]
    [InlineData(59_999, "только что")]
    [InlineData(60_000, "1 мин назад")]
    [InlineData(119_999, "1 мин назад")]
    [InlineData(3_599_000, "59 мин назад")]
    [InlineData(3_600_000, "1 ч назад")]
    [InlineData(86_399_000, "23 ч назад")]
    [InlineData(86_400_000, "1 дн назад")]
    [InlineData(3 * 86_400_000 + 1, "3 дн назад")]
    public void Ago_counts_whole_minutes_hours_and_days_and_a_future_time_is_just_now(double msAgo, string text) =>
        Assert.Equal(text, ReportsUi.Ago(NowMs - msAgo));

    [Theory]
    [InlineData(0, "раундов")]
    [InlineData(1, "раунд")]
    [InlineData(2, "раунда")]
    [InlineData(4, "раунда")]
    [InlineData(5, "раундов")]
    [InlineData(11, "раундов")]
    [InlineData(12, "раундов")]
    [InlineData(14, "раундов")]
    [InlineData(21, "раунд")]
    [InlineData(22, "раунда")]
    [InlineData(101, "раунд")]
    [InlineData(111, "раундов")]
    [InlineData(112, "раундов")]
    [InlineData(124, "раунда")]
    public void Rounds_agrees_with_its_number(int n, string word) => Assert.Equal(word, ReportsUi.Rounds(n));

    [Theory]
    [InlineData(5, 200)]
    [InlineData(12, 200)]
    [InlineData(13, 207)]
    [InlineData(30, 360)]
    public void The_result_ribbon_grows_with_its_text_from_200(int chars, float width) =>
        Assert.Equal(width, ReportsUi.RibbonWidth(new string('а', chars)));
}
