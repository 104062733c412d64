using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Army;

/// <summary>The time text of reports and feed rows, on a fixed zone so that the machine's zone does not matter.</summary>
public class ReportsWhenTests
{
    static readonly TimeZoneInfo Moscow = TimeZoneInfo.CreateCustomTimeZone("МСК", TimeSpan.FromHours(3), "МСК", "МСК");

    // 2026-05-20 10:00 in a +3 zone.
    static readonly double Now = new DateTimeOffset(2026, 5, 20, 10, 0, 0, TimeSpan.FromHours(3)).ToUnixTimeMilliseconds();

    static double At(int month, int day, int hour, int minute) =>
        new DateTimeOffset(2026, month, day, hour, minute, 0, TimeSpan.FromHours(3)).ToUnixTimeMilliseconds();

    [Theory]
    [InlineData(5, 20, 0, 0, "00:00")]
    [InlineData(5, 20, 9, 5, "09:05")]
    [InlineData(5, 20, 23, 59, "23:59")] // later today
    [InlineData(5, 19, 23, 59, "вчера 23:59")]
    [InlineData(5, 19, 0, 0, "вчера 00:00")]
    [InlineData(5, 18, 23, 59, "18 мая")]
    [InlineData(1, 3, 12, 0, "3 янв")]
    [InlineData(5, 21, 8, 0, "21 мая")] // tomorrow reads as a date
    public void Today_shows_the_clock_yesterday_says_so_and_other_days_their_date(int month, int day, int hour, int minute, string text) =>
        Assert.Equal(text, ReportsUi.When(At(month, day, hour, minute), Now, Moscow));

    [Fact]
    public void The_day_turns_in_the_zone_not_in_utc()
    {
        // 01:30 in the zone is still the previous day in UTC.
        Assert.Equal("01:30", ReportsUi.When(At(5, 20, 1, 30), Now, Moscow));
        Assert.Equal("вчера 22:30", ReportsUi.When(At(5, 20, 1, 30), Now, TimeZoneInfo.Utc));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1e20)]
    [InlineData(1e20)]
    public void A_time_out_of_the_calendar_still_reads(double at) => Assert.NotEmpty(ReportsUi.When(at, Now, Moscow));
}
