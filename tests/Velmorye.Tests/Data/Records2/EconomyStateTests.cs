/*
 * Checks EconomyState, which reads the player's points, ranks, next rank and sources of points
 * from the "economy" part of a view. The fixture test covers a filled record, and the theories use
 * small views to pin when a rank is ready to claim, when Next exists and how the rank index is cut
 * to an integer.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class EconomyStateTests
{
    [Fact]
    public void TheFixtureEconomyIsFullyRead()
    {
        var e = EconomyState.From(View());
        Assert.True(e.HasView);
        Assert.Equal((2450, 2, 2000, 1, "Посадник"), (e.Points, e.RankIndex, e.RankFrom, e.Claimable, e.Name));
        Assert.Equal(["+5% пищи", "+3% дерева"], e.Fx);
        // Next is read as a rank of its own, with a name, a threshold and a list of rewards.
        Assert.Equal(("Тысяцкий", 4000, 1), (e.Next!.Name, e.Next.At, e.Next.Reward.Count));
        Assert.Equal(3, e.Ranks.Count);
        Assert.Equal([false, false, true], e.Ranks.Select(r => r.Ready));
        Assert.Equal(["+5% пищи"], e.Ranks[2].Fx);
        Assert.Equal(("Фермы", "b_farm", 6.0, 300.0), (e.Sources[0].Name, e.Sources[0].Icon, e.Sources[0].Have, e.Sources[0].Pts));
    }

    /// <summary>
    /// A missing view, a missing part and a part that is a number give the same result: empty
    /// lists, no next rank and HasView false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"economy": 3}""")]
    public void WithoutEconomyTheRecordIsEmpty(string? view)
    {
        var e = EconomyState.From(view == null ? null : J(view));
        Assert.False(e.HasView);
        Assert.Null(e.Next);
        Assert.Empty(e.Fx);
        Assert.Empty(e.Ranks);
        Assert.Empty(e.Sources);
    }

    /// <summary>
    /// Ready needs "done" to be true, the rank not yet taken, and at least one reward. The reward
    /// [5] suffices because elements are counted whatever their type, while "done": 1 is not
    /// accepted as true.
    /// </summary>
    [Theory]
    [InlineData("""{"done": true, "got": false, "reward": []}""", false)]
    [InlineData("""{"done": true, "got": false, "reward": [{"label": "x"}]}""", true)]
    [InlineData("""{"done": true, "got": false, "reward": [5]}""", true)]
    [InlineData("""{"done": true, "got": true, "reward": [{}]}""", false)]
    [InlineData("""{"done": false, "reward": [{}]}""", false)]
    [InlineData("""{"done": 1, "reward": [{}]}""", false)]
    public void ARankIsReadyWhenReachedUntakenAndRewarded(string rank, bool ready) =>
        Assert.Equal(ready, EconomyState.From(ViewWith("economy", $$"""{"ranks": [{{rank}}]}""")).Ranks[0].Ready);

    [Theory]
    [InlineData("""{"next": 5}""", false)]
    [InlineData("""{}""", false)]
    [InlineData("""{"next": {}}""", true)]
    public void NextIsARankOnlyForAnObject(string economy, bool has)
    {
        var next = EconomyState.From(ViewWith("economy", economy)).Next;
        Assert.Equal(has, next != null);
        // A rank read from an empty object has an empty name, a threshold of 0 and no rewards.
        if (next != null) Assert.Equal(("", 0, 0), (next.Name, next.At, next.Reward.Count));
    }

    /// <summary>
    /// Cutting goes towards zero, so -0.5 becomes 0 and not -1. A number in quotes also gives 0.
    /// </summary>
    [Theory]
    [InlineData("2.7", 2)]
    [InlineData("-0.5", 0)]
    [InlineData("true", 1)]
    [InlineData("\"3\"", 0)]
    public void TheRankIndexIsTruncated(string rank, int index) =>
        Assert.Equal(index, EconomyState.From(ViewWith("economy", $$"""{"rank": {{rank}}}""")).RankIndex);
}
