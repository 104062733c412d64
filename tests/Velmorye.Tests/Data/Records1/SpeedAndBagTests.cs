/*
 * Checks how SpeedState and BagState read their parts of the view, and how SpeedState.Find picks a
 * target. The developed city gives the filled case; small JSON texts give missing parts, wrong
 * types and elements that are not objects. The tests together fix one rule: a part of the wrong
 * type gives an empty list, while a bad element inside a proper array still gives a record with
 * default values.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class SpeedAndBagTests
{
    /// <summary>
    /// The owner decides for buildings and training: building 7 is found and 8 is not. Research,
    /// heal and heavy are found by kind alone, so 999, 5 and -1 match although they name no owner.
    /// Kinds are compared with case, hence no result for "Research".
    /// </summary>
    [Theory]
    [InlineData("building", 7, "Казарма, 7 уровень")]   // the earlier of two equal targets
    [InlineData("building", 8, null)]
    [InlineData("train", 7, "Дружинники")]
    [InlineData("train", 0, null)]
    [InlineData("research", 999, "Лучники III")]
    [InlineData("heal", 5, "Лечение")]
    [InlineData("heavy", -1, "Выхаживание")]
    [InlineData("Research", 0, null)]
    [InlineData("", 0, null)]
    public void FindMatchesKindAndOwner(string what, int uid, string? label) =>
        Assert.Equal(label, SpeedState.From(DevelopedCity().View).Find(what, uid)?.Label);

    [Fact]
    public void DevelopedSpeedUpsAndGoods()
    {
        var s = SpeedState.From(DevelopedCity().View);
        Assert.Equal(6, s.Targets.Count);
        Assert.Equal((7, 1767225960000.0, 12.0), (s.Targets[0].Uid, s.Targets[0].Until, s.Targets[0].Gems));
        // The first good fits all five kinds and has Any set; the second is bound to training
        // alone and carries that in its tag.
        Assert.Equal(new[] { "building", "train", "research", "heal", "heavy" }, s.Goods[0].Fits);
        Assert.True(s.Goods[0].Any);
        Assert.Equal(new[] { "train" }, s.Goods[1].Fits);
        Assert.Equal(("Обучение", 3600.0, 2), (s.Goods[1].Tag, s.Goods[1].Secs, s.Goods[1].Have));
        Assert.Equal(("sp_5m", "Ускорение 5 мин", "sp_5m"), (s.Goods[0].Id, s.Goods[0].Name, s.Goods[0].Icon));
    }

    /// <summary>
    /// Covers a null view, a view without the parts, and parts that are objects or numbers where
    /// arrays are expected. Find has to work on the empty list too and give null.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"speed": {"targets": {}, "goods": 3}, "bag": {}}""")]
    public void MissingPartsGiveEmptyLists(string view)
    {
        var s = SpeedState.From(J(view));
        Assert.Empty(s.Targets);
        Assert.Empty(s.Goods);
        Assert.Null(s.Find("research", 0));
        Assert.Empty(BagState.From(J(view)).Items);
    }

    [Fact]
    public void DevelopedBagItemsAndActions()
    {
        var items = BagState.From(DevelopedCity().View).Items;
        Assert.Equal(new[] { "shield_8", "udal_potion", "chest_wood" }, items.Select(i => i.Key));
        var shield = items[0];
        Assert.Equal(("rare", 2, "shield", 8, "shield"), (shield.Rarity, shield.Count, shield.Action!.Kind, shield.Action.Hours, shield.Action.Icon));
        // Alt is a second action beside the main one; the shield has none, while the potion below
        // has both.
        Assert.Null(shield.Alt);
        Assert.Equal(("shield", "Щиты", "Щит мира на 8 ч", "Укрывает город от нападений."), (shield.Icon, shield.Tag, shield.Name, shield.Desc));
        Assert.Equal(("shield_8", "Поднять щит"), (shield.Action.Arg, shield.Action.Label));
        var potion = items[1];
        Assert.Equal(("", 20), (potion.Action!.Icon, potion.Action.Udal)); // an empty icon stays empty
        Assert.Null(potion.Alt!.Icon); // a missing one has none
        Assert.Equal(("Выпить все", "udal_potion"), (potion.Alt.Label, potion.Alt.Arg));
        var chest = items[2];
        Assert.Equal((1, "common", ""), (chest.Count, chest.Rarity, chest.Desc));
        // An item without an action stays in the bag with a null Action, so callers must check
        // before using it.
        Assert.Null(chest.Action);
    }

    /// <summary>
    /// The elements 1, "x" and null still take up a place in their lists, so Items[0], Targets[0]
    /// and Goods[0] exist and hold defaults, such as a count of 1 and the rarity "common".
    /// </summary>
    [Fact]
    public void ElementsThatAreNotObjectsGiveDefaultRecords()
    {
        var view = J("""{"bag": [1], "speed": {"targets": ["x"], "goods": [null]}}""");
        Assert.Equal((1, "common"), (BagState.From(view).Items[0].Count, BagState.From(view).Items[0].Rarity));
        Assert.Equal("", SpeedState.From(view).Targets[0].What);
        Assert.Empty(SpeedState.From(view).Goods[0].Fits);
        // ReadAct differs from the list readers: null or an array gives no action, whereas an
        // empty object, as in the item below, gives an action with empty texts.
        Assert.Null(BagState.ReadAct(null));
        var item = BagState.From(J("""{"bag": [{"action": {}}]}""")).Items.Single();
        Assert.Equal(("", "", "", "", ""), (item.Key, item.Icon, item.Tag, item.Name, item.Desc));
        Assert.Equal(("", "", ""), (item.Action!.Kind, item.Action.Arg, item.Action.Label));
        var good = SpeedState.From(J("""{"speed": {"targets": [{}], "goods": [{}]}}"""));
        Assert.Equal(("", "", "", "", ""), (good.Targets[0].Label, good.Goods[0].Id, good.Goods[0].Name, good.Goods[0].Icon, good.Goods[0].Tag));
        Assert.Null(BagState.ReadAct(J("[1]")));
    }
}
