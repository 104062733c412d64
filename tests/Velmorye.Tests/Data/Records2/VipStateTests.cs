/*
 * Tests how VipState.From reads the "vip" object of a view: level and points, daily lines,
 * bonuses, level pages and offers. Besides the full fixture, the cases pin what an absent or
 * mistyped value turns into. They also pin Key, the written JSON of the whole "vip" object, which
 * changes whenever anything inside it does and so can be compared to detect a change.
 */
using Velmorye.Data;
using Velmorye.Net;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class VipStateTests
{
    [Fact]
    public void TheFixtureVipIsFullyRead()
    {
        var v = VipState.From(View());

        Assert.True(v.HasView && v.Ready && v.CollectAll);
        Assert.Equal((4, 5200, 12, 15, 8000, 2800), (v.Level, v.Points, v.MaxLevel, v.Cap, v.NextPoints, v.Remaining));
        Assert.Equal((150, 20, 300000.0, 3), (v.DailyPoints, v.ChestPoints, v.FreeFinishMs, v.CollectAllLevel));
        // Progress is a float, so the expected value needs the f suffix; the double 0.1 would not
        // be equal.
        Assert.Equal(0.1f, v.Progress);
        Assert.StartsWith("VIP растёт", v.Note);
        Assert.Equal(Json.Write(Json.Obj(View(), "vip")), v.Key);

        Assert.Equal(2, v.Daily.Count);
        Assert.False(v.Daily[0].New);
        Assert.Equal("gift", v.Daily[1].Icon);
        Assert.Equal((0.1, 0.12), (v.Bonuses[0].Value, v.Bonuses[0].Next));
        Assert.Equal((5.0, 5.0), (v.Bonuses[1].Value, v.Bonuses[1].Next));

        Assert.Equal(2, v.Levels.Count);
        var lv = v.Levels[0];
        Assert.True(lv.Current && lv.Unlocked && lv.CanClaim);
        Assert.Equal(0.1, Assert.Single(lv.Bonuses).Next);
        Assert.False(Assert.Single(lv.Rewards).New);
        Assert.Equal([true, false], lv.Perks.Select(p => p.New));
        Assert.Empty(v.Levels[1].Perks);

        Assert.Equal((100, 50, true, ""), (v.Offers[0].Amount, v.Offers[0].Gems, v.Offers[0].Can, v.Offers[0].Block));
        Assert.Equal((false, "Доступно с 5-го уровня VIP"), (v.Offers[1].Can, v.Offers[1].Block));
    }

    /// <summary>
    /// An array under "vip" counts as no vip. The lists are empty rather than null, and
    /// CollectAllLevel keeps its default of 3, so it cannot serve as a sign that data arrived.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"vip": []}""")]
    public void WithoutVipTheRecordIsEmpty(string? view)
    {
        var v = VipState.From(view == null ? null : J(view));
        Assert.False(v.HasView || v.CollectAll || v.Ready);
        Assert.Equal((0.0, 3, "", ""), (v.FreeFinishMs, v.CollectAllLevel, v.Key, v.Note));
        Assert.Empty(v.Daily);
        Assert.Empty(v.Bonuses);
        Assert.Empty(v.Levels);
        Assert.Empty(v.Offers);
    }

    /// <summary>
    /// The key is written from the parsed tree, so spacing in the source does not matter. Order
    /// does: the same two members swapped give a different key. Members that the record has no
    /// field for, such as "x", count as well.
    /// </summary>
    [Theory]
    [InlineData("""{"level": 2, "x": 1}""", """{"level": 2, "x": 1}""", true)]
    [InlineData("""{"level": 2, "x": 1}""", """{"level": 2, "x": 2}""", false)]
    [InlineData("""{"level": 2, "x": 1}""", """{ "level" : 2 , "x" : 1 }""", true)]
    [InlineData("""{"level": 2, "x": 1}""", """{"x": 1, "level": 2}""", false)]
    [InlineData("""{"a": {"b": [1, 2]}}""", """{"a": {"b": [1, 3]}}""", false)]
    public void KeyChangesWithAnythingInsideVip(string a, string b, bool same)
    {
        var ka = VipState.From(ViewWith("vip", a)).Key;
        var kb = VipState.From(ViewWith("vip", b)).Key;
        Assert.Equal(same, ka == kb);
    }

    /// <summary>
    /// Next falls back to Value unless it is a number, so 5 with the text "8" gives 5 and 5. Value
    /// itself falls back to 0, and an entry that is not an object, such as 7, still takes its place
    /// in the list as 0 and 0.
    /// </summary>
    [Theory]
    [InlineData("""{"key": "a", "value": 5}""", 5, 5)]
    [InlineData("""{"key": "a", "value": 5, "next": 8}""", 5, 8)]
    [InlineData("""{"key": "a", "value": 5, "next": "8"}""", 5, 5)]
    [InlineData("""{"key": "a", "next": 8}""", 0, 8)]
    [InlineData("""7""", 0, 0)]
    public void ABonusWithoutNextKeepsItsValue(string bonus, double value, double next)
    {
        var b = VipState.From(ViewWith("vip", $$"""{"bonuses": [{{bonus}}]}""")).Bonuses[0];
        Assert.Equal((value, next), (b.Value, b.Next));
    }

    /// <summary>
    /// The same "new" mark is sent on daily lines, rewards and perks, but only perks keep it. It
    /// must be the JSON value true; the number 1 does not count.
    /// </summary>
    [Fact]
    public void OnlyPerksCarryTheNewMark()
    {
        var v = VipState.From(ViewWith("vip", """
            {"daily": {"lines": [{"new": true}]}, "levels": [{"rewards": [{"new": true}], "perks": [{"new": true}, {"new": 1}]}]}
            """));
        Assert.False(v.Daily[0].New);
        Assert.False(v.Levels[0].Rewards[0].New);
        Assert.Equal([true, false], v.Levels[0].Perks.Select(p => p.New));
    }

    [Fact]
    public void ProgressIsNarrowedToSinglePrecision()
    {
        var v = VipState.From(ViewWith("vip", """{"progress": 0.1}"""));
        Assert.Equal((float)0.1, v.Progress);
        // Widening the float back to double gives about 0.10000000149, which shows that precision
        // really was dropped.
        Assert.NotEqual(0.1, (double)v.Progress);
    }

    [Fact]
    public void ALineMadeInCodeIsABlankGift()
    {
        var l = new VipState.Line();
        // These defaults come from the type itself, without any reader involved.
        Assert.Equal(("gift", "", false), (l.Icon, l.Text, l.New));
    }
}
