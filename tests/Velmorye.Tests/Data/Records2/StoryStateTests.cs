/*
 * Checks how StoryState.From turns the "story" object of a view into progress numbers, a card,
 * task counts and talk ids. The tests cover the full fixture, views without a usable story object,
 * and a card with no keys.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class StoryStateTests
{
    [Fact]
    public void TheFixtureStoryIsRead()
    {
        var s = StoryState.From(View());
        Assert.True(s.HasView);
        Assert.Equal((12, 13), (s.DoneCount, s.Current));
        Assert.Equal(("chapter", "quest_book", 3), (s.Card!.Kind, s.Card.Icon, s.Card.Chapter));
        Assert.Null(s.Card.Hero);
        Assert.Equal((3, 8, 5, 1, "III"), (s.Tasks!.N, s.Tasks.Total, s.Tasks.Claimed, s.Tasks.Ready, s.Tasks.Roman));
        Assert.Equal(["intro_3", "hero_meet"], s.Talks);
    }

    /// <summary>
    /// A "story" that is a string counts as missing, just like a null view: card and tasks are
    /// null, but the talk list is empty and can be iterated.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"story": "yes"}""")]
    public void WithoutAStoryObjectTheRecordIsEmpty(string? view)
    {
        var s = StoryState.From(view == null ? null : J(view));
        Assert.False(s.HasView);
        Assert.Null(s.Card);
        Assert.Null(s.Tasks);
        Assert.Empty(s.Talks);
    }

    [Fact]
    public void ABareCardHasItsDefaults()
    {
        var c = StoryState.From(ViewWith("story", """{"card": {}}""")).Card!;
        Assert.Equal(((string?)null, "quest", "", (string?)null, 0), (c.Kind, c.Icon, c.Title, c.Hero, c.Chapter));
    }
}
