/*
 * Checks how ExploreState.From turns a view object into fog, scouting trips and spots. Explore
 * wraps a fragment as the explore part, so a test names just the keys it cares about, while one
 * test reads the whole developed-city snapshot through Fixture. The chunk tests treat Open as a
 * bit set of 32-bit words in row order, and IsFog as its opposite for a map point. The rest pin
 * down defaults, odd input and the text of Key.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class ExploreStateTests
{
    static ExploreState Explore(string explore) => ExploreState.From(J("""{"explore": """ + explore + "}"));

    [Fact]
    public void DevelopedCityHasItsSurroundingsOpen()
    {
        var e = ExploreState.From(DevelopedCity().View);
        Assert.True(e.HasView);
        Assert.Equal((10, 70, 9, 4900, 3, 1, 4, 1.25f), (e.Chunk, e.Grid, e.OpenCount, e.Total, e.Scouts, e.Free, e.CampLevel, e.Speed));
        Assert.Equal((true, 335f, 270f), (e.HasNext, e.NextX, e.NextY));
        Assert.Equal(154, e.Open.Length);
        // The window reaches one chunk past the open 3 by 3 block on each side, so a mask that
        // opens too much fails as well.
        for (var cx = 29; cx <= 33; cx++)
            for (var cy = 26; cy <= 30; cy++)
                Assert.Equal(cx is >= 30 and <= 32 && cy is >= 27 and <= 29, e.IsOpenChunk(cx, cy));
        Assert.False(e.IsFog(312, 287)); // the city
        Assert.True(e.IsFog(352, 318)); // the cave

        Assert.Equal(new[] { 71, 72 }, e.Trips.Select(t => t.Id));
        Assert.Equal((5, "spot", true, 1767226200000.0), (e.Trips[0].Target, e.Trips[0].Kind, e.Trips[0].Back, e.Trips[0].BackAt));
        Assert.Equal((-1, "explore", false), (e.Trips[1].Target, e.Trips[1].Kind, e.Trips[1].Back));
        Assert.Equal((290f, 250f, 1767225500000.0, 1767226100000.0), (e.Trips[1].X, e.Trips[1].Y, e.Trips[1].DepartAt, e.Trips[1].ArriveAt));
        Assert.Equal((318f, 302f), (e.Spots[1].X, e.Spots[1].Y));

        var cave = e.Spots[0];
        Assert.Equal(("cave", "Пещера", false, true, 250.0, 5.0), (cave.Kind, cave.Name, cave.Claimed, cave.Going, cave.Silver, cave.Gems));
        Assert.Equal(new Dictionary<string, double> { ["iron"] = 800, ["stone"] = 0 }, cave.Res);
        Assert.Equal(new Dictionary<string, double> { ["fur"] = 2 }, cave.Mats);
        Assert.Equal(("village", "Деревня", true), (e.Spots[1].Kind, e.Spots[1].Name, e.Spots[1].Claimed));
        Assert.Empty(e.Spots[1].Mats);

        // Chunk (30, 27) has index 27 * 70 + 30 = 1920, which is bit 0 of word 60, so its three
        // open chunks give 7. The next two rows start at bit 6 of word 62 (448) and bit 12 of word
        // 64 (28672). The 4900 chunks need 154 words. After them come id and Back of the trips,
        // then id, Claimed and Going of the spots.
        Assert.Equal(string.Concat(Enumerable.Repeat("0,", 60)) + "7,0,448,0,28672," + string.Concat(Enumerable.Repeat("0,", 89))
            + "71True;72False;5FalseTrue;6TrueFalse;", e.Key);
    }

    /// <summary>
    /// Just chunk (0, 0) is open here. 695 falls in chunk 69, inside the grid but closed, and 700
    /// in chunk 70, outside it; both are fog.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(0, 0, false)]
    [InlineData(9.99f, 9.99f, false)]
    [InlineData(10, 5, true)]
    [InlineData(5, 10, true)]
    [InlineData(-0.5f, 5, true)]    // floor of −0.05 is −1: outside the grid
    [InlineData(5, -0.01f, true)]
    [InlineData(700, 5, true)]
    [InlineData(695, 5, true)]
    [InlineData(1e30f, 5, true)]
    public void FogOfAPoint(float x, float y, bool fog) =>
        Assert.Equal(fog, Explore("""{"chunk": 10, "grid": 70, "open": [1]}""").IsFog(x, y));

    [Theory]
    [InlineData("[0, 0]", false)]
    [InlineData("[0, 0, 512]", true)]     // chunk (3, 1) is bit 73: bit 9 of word 2
    [InlineData("[0, 0, 511]", false)]
    public void ChunkBitsCountRowsOfTheGrid(string open, bool isOpen)
    {
        var e = Explore("""{"grid": 70, "open": """ + open + "}");
        Assert.Equal(isOpen, e.IsOpenChunk(3, 1));
        Assert.Equal(!isOpen, e.IsFog(35, 15));
    }

    [Fact]
    public void ChunksOutsideTheGridAreNeverOpen()
    {
        var e = Explore("""{"grid": 2, "open": [4294967295]}""");
        Assert.True(e.IsOpenChunk(1, 1));
        Assert.False(e.IsOpenChunk(2, 0)); // the bit is set, but the chunk lies outside
        Assert.False(e.IsOpenChunk(0, 2));
        Assert.False(e.IsOpenChunk(0, -1));
        // This chunk is inside the grid, but 2147483646 * 2147483647 + 5 wraps to -2147483641 in
        // 32-bit arithmetic, so the lookup must not index Open with the wrapped value.
        Assert.False(Explore("""{"grid": 2147483647, "open": [1]}""").IsOpenChunk(5, 2147483646));
    }

    /// <summary>
    /// The fraction is dropped first and the low 32 bits are kept after it: 4294967297.9 becomes
    /// 4294967297, then 1. A word that is no finite number turns into 0 but keeps its place, so
    /// later words don't shift.
    /// </summary>
    [Theory]
    [InlineData("4294967295", 4294967295u)]
    [InlineData("4294967296", 0u)]
    [InlineData("4294967297.9", 1u)]
    [InlineData("-1", 4294967295u)]
    [InlineData("5.9", 5u)]
    [InlineData("\"7\"", 0u)]
    [InlineData("true", 0u)]
    [InlineData("1e400", 0u)]
    public void OpenWordsTakeTheLow32Bits(string word, uint value) =>
        Assert.Equal(value, Explore("""{"open": [""" + word + "]}").Open.Single());

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"explore": [1]}""")]
    public void WithoutExploreNothingIsFogged(string view)
    {
        var e = ExploreState.From(J(view));
        Assert.False(e.HasView);
        Assert.False(e.IsFog(5, 5));
        Assert.False(e.IsFog(-1e6f, 1e6f));
        Assert.Equal("", e.Key);
        Assert.Equal((10, 70, 1, 1, 1, 0.9f), (e.Chunk, e.Grid, e.Total, e.Scouts, e.Free, e.Speed));
        Assert.Empty(e.Open);
    }

    [Fact]
    public void ChunkSizeAndFreeScoutsReadTheirKeys()
    {
        // The developed city has chunk 10 and free 1, the same as the defaults, so only other
        // values prove that the keys are read.
        var e = Explore("""{"chunk": 20, "free": 2}""");
        Assert.Equal((20, 2), (e.Chunk, e.Free));
    }

    [Fact]
    public void KeyJoinsWordsTripsAndSpots() =>
        Assert.Equal("5,0,7True;3TrueFalse;",
            Explore("""{"open": [5, 0], "trips": [{"id": 7, "back": true}], "spots": [{"id": 3, "claimed": true}]}""").Key);

    [Fact]
    public void ElementsThatAreNotObjectsKeepTheirDefaults()
    {
        // A bad trip or spot stays in its list with defaults, while a resource whose amount is not
        // a number is left out. Zero and negative amounts are kept.
        var e = Explore("""{"trips": [1], "spots": ["x", {"reward": {"res": {"food": 0, "wood": -5, "stone": "a"}}}], "open": "no"}""");
        Assert.Equal((-1, "explore"), (e.Trips[0].Target, e.Trips[0].Kind));
        Assert.Equal(("village", "Деревня"), (e.Spots[0].Kind, e.Spots[0].Name));
        Assert.Equal(new Dictionary<string, double> { ["food"] = 0, ["wood"] = -5 }, e.Spots[1].Res);
        Assert.Empty(e.Open);
        Assert.False(e.HasNext);
    }
}
