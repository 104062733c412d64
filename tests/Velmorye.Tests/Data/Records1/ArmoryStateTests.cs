/*
 * Checks how ArmoryState.From turns the armory part of a server view into a record. One test reads
 * the full sample city from Fixture, and the others pass small JSON texts through J to see what
 * missing or wrongly typed parts become. ItemOf, which reads a single item, is also called
 * directly for upgrade costs.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class ArmoryStateTests
{
    [Fact]
    public void DevelopedCityFillsItemsJobAndSlots()
    {
        var a = ArmoryState.From(DevelopedCity().View);
        Assert.Equal((5, 3), (a.Forge, a.Fusable));
        Assert.Equal(("sword_bulat", "epic", 5400000.0, 30), (a.Forging!.Base, a.Forging.Rarity, a.Forging.Total, a.Forging.Gems));
        Assert.Equal(("Булатный меч", "sword_bulat", 1767228000000.0), (a.Forging.Name, a.Forging.Icon, a.Forging.EndAt));
        Assert.Equal(new[] { "head", "body", "hands", "legs", "belt", "amulet" }, a.Slots.Select(s => s.Id));
        Assert.Equal("Оберег", a.Slots[5].Name);
        Assert.Equal(new[] { 9001, 9004, 9010 }, a.Items.Select(i => i.Uid));

        var helm = a.Items[0];
        Assert.Equal((2, 4, "head", "rare", "forest", "dobrava"), (helm.Up, helm.UpMax, helm.Slot, helm.Rarity, helm.Set, helm.Hero));
        Assert.Equal(("helm_fur", "Меховой колпак", "helm_fur", "Голова", "Редкий"), (helm.Base, helm.Name, helm.Icon, helm.SlotName, helm.RarityName));
        Assert.Equal(("Лесной дозор", "Дозор", "Тёплый и лёгкий.", "Добрава"), (helm.SetName, helm.Tag, helm.Desc, helm.HeroName));
        // Null means nothing blocks the upgrade; the amulet below carries the reason as text
        // instead.
        Assert.Null(helm.UpLock);
        Assert.Equal(new[] { "+4% к защите" }, helm.Fx);
        // Zero amounts stay in the map, unlike the unit costs in ArmyState, which drop them.
        Assert.Equal(new Dictionary<string, double> { ["iron"] = 400, ["stone"] = 0 }, helm.UpCost);
        Assert.Equal(new Dictionary<string, double> { ["iron"] = 150, ["wood"] = 0 }, helm.Back);
        Assert.Equal(5.0, Velmorye.Net.Json.Num(Assert.Single(helm.UpMats), "need", 0));
        Assert.Single(helm.BackMats);

        var amulet = a.Items[1];
        // Null says there is no upgrade price, while Back is an empty map when there is nothing to
        // return, so callers need a null check only for UpCost.
        Assert.Null(amulet.UpCost);
        Assert.Empty(amulet.Back);
        Assert.Equal((4, "Нужна кузница 6 уровня"), (amulet.UpMax, amulet.UpLock));

        var boots = a.Items[2];
        Assert.Null(boots.Hero);
        Assert.Null(boots.Set);
        // UpMax 3 comes from the data, as an item without it gets 4.
        Assert.Equal(("common", 3, ""), (boots.Rarity, boots.UpMax, boots.Desc));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"armory": [1]}""")]
    public void WithoutArmoryTheRecordIsEmpty(string view)
    {
        var a = ArmoryState.From(J(view));
        Assert.Empty(a.Items);
        Assert.Empty(a.Slots);
        Assert.Null(a.Forging);
        Assert.Equal((0, 0), (a.Forge, a.Fusable));
    }

    [Fact]
    public void PartsOfTheArmoryFallBackOneByOne()
    {
        var a = ArmoryState.From(J("""{"armory": {"job": {"endAt": 9}, "slots": [3, {"id": "head"}], "items": ["x"]}}"""));
        Assert.Equal((1, "common", "", "", ""), (a.Forging!.Gems, a.Forging.Rarity, a.Forging.Name, a.Forging.Base, a.Forging.Icon));
        // The number 3 is no slot, yet it keeps its place as a pair of empty strings, so the
        // positions of later slots don't shift.
        Assert.Equal([("", ""), ("head", "")], a.Slots);
        // The text "x" likewise becomes an item with default values and is not skipped.
        var item = Assert.Single(a.Items);
        Assert.Equal((0, 4, "common"), (item.Uid, item.UpMax, item.Rarity));
        Assert.Equal(("", "", "", "", "", "", "", ""), (item.Base, item.Name, item.Icon, item.Slot, item.SlotName, item.RarityName, item.Tag, item.Desc));
        Assert.Null(item.SetName);
        Assert.Null(item.UpCost);
        Assert.Empty(item.Fx);
    }

    /// <summary>
    /// Zero and negative prices are kept, and only the text value for gold is dropped. An empty
    /// upCost gives an empty map, whereas a missing one gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"upCost": {"iron": 0, "wood": -3, "gold": "x"}}""", "iron=0,wood=-3")]
    [InlineData("""{"upCost": {}}""", "")]
    public void UpgradeCostKeepsEveryNumber(string item, string cost)
    {
        var map = ArmoryState.ItemOf(J(item)).UpCost!;
        Assert.Equal(cost, string.Join(",", map.Select(e => $"{e.Key}={e.Value}")));
    }
}
