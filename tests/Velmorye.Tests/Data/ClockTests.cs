/*
 * Runs the static Clock on a local time moved by hand and checks how server times shift it. The
 * constructor installs that time source and Dispose takes it out, because Clock's state outlives
 * each test.
 */
using Velmorye.Data;
using Xunit;

namespace Velmorye.Tests.Data;

public sealed class ClockTests : IDisposable
{
    double local = 1_000_000;

    public ClockTests() => Clock.UseLocalClock(() => local);

    public void Dispose() => Clock.UseLocalClock(null);

    [Fact]
    public void FollowsTheLastServerTime()
    {
        Assert.Equal(1_000_000, Clock.Now);
        // Zero and negative server times leave the clock on local time.
        Clock.Sync(0);
        Clock.Sync(-5);
        Assert.Equal(1_000_000, Clock.Now);
        // The phone is an hour fast: a server end one minute ahead is still one minute away.
        local += 3_600_000;
        // Local time is now 4,600,000, so this sync sets Clock 3,600,000 behind it.
        Clock.Sync(1_000_000);
        var end = 1_000_000 + 60_000.0;
        Assert.Equal(60_000, end - Clock.Now);
        local += 1500;
        Assert.Equal(1_001_500, Clock.Now);
    }

    [Fact]
    public void APinnedZoneHoldsUntilTheStaticsAreReset()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test+3", TimeSpan.FromHours(3), "test+3", "test+3");
        Clock.UseZone(zone);
        Assert.Same(zone, Clock.Zone);
        Clock.ResetStatics();
        Assert.Same(TimeZoneInfo.Local, Clock.Zone);
    }
}
