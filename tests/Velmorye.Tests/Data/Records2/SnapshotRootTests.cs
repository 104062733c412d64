/*
 * Checks that CityState.From hands each record the matching part of a server reply. One test reads
 * the whole fixture reply and probes a few telling values per record, enough to show that the
 * right part arrived; the other reads a city with nothing in it and expects empty records rather
 * than null ones or an exception.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

/// <summary>The snapshot root hands these records the right parts of the reply.</summary>
public class SnapshotRootTests
{
    [Fact]
    public void TheFixtureSnapshotFillsEveryRecord()
    {
        var c = CityState.From(Reply())!;

        Assert.True(c.Veche.InClan);
        Assert.Single(c.Veche.Rallies);
        Assert.Equal([("ЮГ", 6), (null, 0)], c.WorldChat.Select(m => (m.Tag, m.Vip)));
        Assert.True(c.Affairs.HasView);
        Assert.Equal(3, c.Keeper.Sanct);
        Assert.True(c.Story.HasView);
        Assert.True(c.Quests.HasView);
        Assert.Equal(3, c.Quests.SeasonId);
        Assert.True(c.Calendar.HasView && c.Contest.HasView && c.Economy.HasView);
        Assert.True(c.Profile.HasView);
        Assert.Equal(48210, c.Profile.PowerTotal);
        Assert.True(c.Vip.HasView);
        Assert.Equal(4, c.Chests.List.Count);
        Assert.True(c.Research.HasView);
    }

    [Fact]
    public void ACityWithoutOtherPartsHasEveryRecordEmpty()
    {
        var c = CityState.From(J("""{"state": {"me": {"city": {}}}}"""))!;

        Assert.False(c.Veche.InClan);
        // The flags are joined, so one record that wrongly reports a view fails the line without
        // saying which.
        Assert.False(c.Affairs.HasView || c.Story.HasView || c.Quests.HasView || c.Calendar.HasView);
        Assert.False(c.Contest.HasView || c.Economy.HasView || c.Profile.HasView || c.Vip.HasView || c.Research.HasView);
        Assert.Empty(c.Keeper.Keepers);
        Assert.Empty(c.Chests.List);
    }
}
