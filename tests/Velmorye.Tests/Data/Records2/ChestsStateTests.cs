/*
 * Checks ChestsState, which reads the chests and the log of past openings from the "chests" part
 * of a view. The fixture test covers prices for one and ten openings, odds, bonuses and the
 * guarantee; the others use small views to pin defaults, truncation and the lookup by id. A
 * missing part gives empty lists, and a malformed chest still gives a chest with default values.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class ChestsStateTests
{
    [Fact]
    public void TheFixtureChestsAreFullyRead()
    {
        var c = ChestsState.From(View());

        Assert.Equal(4, c.List.Count);
        var iron = c.Get("iron")!;
        Assert.Equal(("key_iron", "Обычная", 2, 1767003600000.0), (iron.KeyIcon, iron.Card, iron.Keys, iron.FreeAt));
        Assert.Equal((1, 1, 0.0), (iron.One.Free, iron.One.Keys, iron.One.Gems));
        Assert.Equal((0, 10, 900.0), (iron.Ten.Free, iron.Ten.Keys, iron.Ten.Gems));
        // Odds are a list rather than a map by rarity, so "common" may appear twice, once with an
        // empty text.
        Assert.Equal([("rare", "Редкий герой: 5%"), ("common", "Обычный: 95%"), ("common", "")], iron.Odds);
        // Bonuses keep their order, and an entry of 0 is kept rather than dropped.
        Assert.Equal([new KeyValuePair<string, double>("speed", 2), new("silver", 0)], iron.Bonus);
        Assert.Null(iron.Guarantee);

        var gold = c.Get("gold")!;
        // Keys can be negative: -1 passes through unchanged and is not raised to 0.
        Assert.Equal((-1, 300.0), (gold.Keys, gold.One.Gems));
        Assert.Equal((0, 0, 0.0), (gold.Ten.Free, gold.Ten.Keys, gold.Ten.Gems));
        var g = gold.Guarantee!;
        Assert.Equal(("legendary", "Легендарный", "h_ilya", "Илья"), (g.Rarity, g.RarityName, g.Wish, g.WishName));
        Assert.Equal((40, 12, true), (g.Every, g.Since, g.MissedWish));
        Assert.Equal(["warrior", "mage"], g.Pool.Select(h => h.Cls));

        Assert.Null(c.Get("event")!.Guarantee);
        // The last chest has no id but stays in the list, so it is reached by index here and its
        // images come from the defaults.
        Assert.Equal(("chest_iron", "seal", ""), (c.List[3].Img, c.List[3].KeyIcon, c.List[3].Id));

        Assert.Equal(2, c.History.Count);
        Assert.Equal(("gold", "Герой: Василиса"), (c.History[1].Chest, c.History[1].Text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"chests": "none"}""")]
    [InlineData("""{"chests": {"list": {}, "log": 3}}""")]
    public void WithoutChestsTheListsAreEmpty(string? view)
    {
        var c = ChestsState.From(view == null ? null : J(view));
        Assert.Empty(c.List);
        Assert.Empty(c.History);
        Assert.Null(c.Get("iron"));
    }

    /// <summary>
    /// A number, a text and an empty object end up the same. One and Ten exist with zero prices, so
    /// they can be read without a null check, while Guarantee is null.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("\"iron\"")]
    [InlineData("{}")]
    public void AChestOfNothingHasEveryDefault(string chest)
    {
        var c = ChestsState.From(ViewWith("chests", $$"""{"list": [{{chest}}]}""")).List[0];
        Assert.Equal(("chest_iron", "seal", 0), (c.Img, c.KeyIcon, c.Keys));
        Assert.Equal((0, 0, 0.0), (c.One.Free, c.One.Keys, c.One.Gems));
        Assert.Equal((0, 0, 0.0), (c.Ten.Free, c.Ten.Keys, c.Ten.Gems));
        Assert.Empty(c.Odds);
        Assert.Empty(c.Bonus);
        Assert.Null(c.Guarantee);
    }

    /// <summary>
    /// An empty object is enough for a guarantee, which then has the rarity "epic" and an Every of
    /// 1. An array or a number gives null.
    /// </summary>
    [Theory]
    [InlineData("""{}""", true)]
    [InlineData("""[]""", false)]
    [InlineData("""3""", false)]
    public void AGuaranteeNeedsAnObject(string guarantee, bool has)
    {
        var c = ChestsState.From(ViewWith("chests", $$"""{"list": [{"guarantee": {{guarantee}}}]}""")).List[0];
        Assert.Equal(has, c.Guarantee != null);
        if (c.Guarantee is { } g)
        {
            Assert.Equal(("epic", 1, 0, false), (g.Rarity, g.Every, g.Since, g.MissedWish));
            Assert.Empty(g.Pool);
        }
    }

    /// <summary>
    /// The fraction is cut towards zero, so -1.5 gives -1 where rounding down would give -2. True
    /// counts as 1, and a number in quotes is not parsed and gives 0.
    /// </summary>
    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-1.5", -1)]
    [InlineData("true", 1)]
    [InlineData("\"4\"", 0)]
    public void KeysAreTruncated(string keys, int expected) =>
        Assert.Equal(expected, ChestsState.From(ViewWith("chests", $$"""{"list": [{"keys": {{keys}}}]}""")).List[0].Keys);

    [Fact]
    public void GetMatchesTheIdExactly()
    {
        // "Gold" comes first but does not match "gold", as case counts; of the two exact matches
        // the earlier one is returned.
        var c = ChestsState.From(ViewWith("chests", """{"list": [{"id": "Gold"}, {"id": "gold", "name": "1"}, {"id": "gold", "name": "2"}]}"""));
        Assert.Equal("1", c.Get("gold")!.Name);
        Assert.Null(c.Get("GOLD"));
    }
}
