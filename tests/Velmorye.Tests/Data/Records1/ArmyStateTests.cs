/*
 * Checks how ArmyState.From joins two JSON sources: the city, which holds home troops and running
 * jobs, and the view, which describes the units and limits. The full sample city covers normal
 * reading, while short JSON texts cover missing, mistyped, duplicate and oversized values. The
 * remaining tests cover the helpers Tier, Times and Get, which label tiers, total up costs and
 * find units.
 */
using Xunit;
using Velmorye.Data;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class ArmyStateTests
{
    static ArmyState Developed()
    {
        var (_, _, city, view) = DevelopedCity();
        return ArmyState.From(city, view);
    }

    [Fact]
    public void DevelopedCityFillsUnitsCountsAndJobs()
    {
        var a = Developed();
        Assert.True(a.HasView);
        // The sample is consistent: 1044 home, 1230 marching, 85 training, 35 wounded and 3 heavy
        // make 2397, which leaves room for 603 under the limit of 3000.
        Assert.Equal((1044, 1230, 85, 35, 3, 2397, 3000, 603), (a.Home, a.Marching, a.Training, a.WoundedTotal, a.HeavyTotal, a.Total, a.Limit, a.Room));
        Assert.Equal((400, 250, 4, 12, 3), (a.MarchCap, a.HealCap, a.Infirmary, a.InTransit, a.Workshop));
        Assert.True(a.RetrainOpen && a.HealSeparate);
        Assert.Equal((14.0, 42.0, 120.0), (a.HealGems, a.HeavyGems, a.ResearchGems));
        Assert.Equal(new[] { "druzhinnik", "luchnik", "konnik" }, a.Units.Select(u => u.Id));

        var d = a.Get("druzhinnik")!;
        // Lists by tier start at index 0 for tier 1, so these are 420, 180 and 35 men of tiers 1
        // to 3, or 635 in all.
        Assert.Equal(new[] { 420, 180, 35, 0, 0 }, d.Home);
        Assert.Equal(635, d.HomeTotal);
        Assert.Equal(new[] { 22, 4, 0, 0, 0 }, d.Wounded);
        Assert.Equal(new[] { 3, 0, 0, 0, 0 }, d.Heavy);
        Assert.Equal(("kazarma", "Казарма", 7, 6), (d.YardId, d.YardName, d.YardUid, d.YardLevel));
        Assert.Equal(("Дружинник", "Дружинники", "Пехота", "Крепок против конницы", "Уязвим для лучников"), (d.Name, d.Plural, d.Role, d.Skill, d.Weakness));
        Assert.Equal((3, 200, 22.0), (d.Tier, d.Batch, d.SpeedGems));
        Assert.Equal(new double[] { 0, 8, 12, 18, 26 }, d.RetrainSecs);
        Assert.Equal(new double[] { 3, 4, 6, 8, 11 }, d.HealSecs);
        Assert.Equal(new double[] { 9, 12, 18, 24, 33 }, d.HealHeavySecs);
        Assert.Equal(13.0, d.Heal[2]["food"]);
        Assert.Equal(new[] { 19, 5, 23, 76, 28 }, d.Stats[2]);
        Assert.Equal(5.0, d.Cost[1]["iron"]);
        Assert.Equal(new double[] { 12, 18, 27, 40, 60 }, d.Secs);
        // Retraining prices are keyed by text, from tier and to tier, not by index.
        Assert.Equal(7.0, d.Retrain["2-3"]["iron"]);
        Assert.Equal(3.0, d.HealHeavy[0]["wood"]);
        // Null when no further tier is offered; the luchnik below has one.
        Assert.Null(d.Next);
        Assert.True(d.Busy && d.Unlocked);
        Assert.Equal("Княжий гридень", d.Looks[4]);

        // A count list longer than five fills tiers 1 to 5 only; 90.9 counts 90.
        var l = a.Get("luchnik")!;
        Assert.Equal(new[] { 260, 90, 0, 0, 0 }, l.Home);
        Assert.Equal(("back", 3), (l.Row, l.Unlock));
        // Tiers without a described look stay null, so the array still has five places.
        Assert.Equal(new[] { "Лук и колчан", "Стёганка", null, null, null }, l.Looks);
        Assert.Equal((3, 3, 7200.0), (l.Next!.Tier, l.Next.Need, l.Next.Secs));
        Assert.Equal(new[] { "food", "wood" }, l.Next.Cost.Keys.OrderBy(k => k));
        // The data covers two tiers here, and the rest are filled with empty maps and zero rows,
        // so indexing up to tier 5 doesn't throw.
        Assert.All(l.Cost.Skip(2), m => Assert.Empty(m));
        Assert.All(l.Stats.Skip(2), row => Assert.Equal(new int[5], row));

        Assert.Equal(new[] { 40, 0, 0, 0, 0 }, a.Get("konnik")!.Home);
        // A unit with no wounded still gets five zeros and not null.
        Assert.Equal(new int[5], a.Get("konnik")!.Wounded);

        Assert.Equal(2, a.Train.Count);
        Assert.Equal(("luchnik", 2, 25, 1), (a.Train[1].Type, a.Train[1].Tier, a.Train[1].Count, a.Train[1].FromTier));
        Assert.Equal(0, a.Train[0].FromTier);
        Assert.Equal((1767226500000.0, 1200000.0), (a.Train[0].EndAt, a.Train[0].Total));
        Assert.Equal((20, 1767225900000.0, 300000.0), (a.Heal!.Count, a.Heal.EndAt, a.Heal.Total));
        Assert.Equal(3, a.HealHeavy!.Count);
        // Job times are in milliseconds and unit times in seconds: the 7200 of the luchnik's next
        // tier is the 7200000 here.
        Assert.Equal(("tier:luchnik:3", 1767232800000.0, 7200000.0), (a.ResearchKey, a.ResearchEnd, a.ResearchTotal));
    }

    [Theory]
    [InlineData("null", "null")]
    [InlineData("{}", "{}")]
    [InlineData("[1]", "\"army\"")]
    public void MissingPartsGiveTheEmptyRecord(string city, string view)
    {
        var a = ArmyState.From(J(city), J(view));
        Assert.False(a.HasView);
        Assert.Empty(a.Units);
        Assert.Empty(a.Train);
        Assert.Null(a.Heal);
        Assert.Null(a.HealHeavy);
        Assert.Null(a.ResearchKey);
        Assert.Equal((0, 0, 0), (a.Total, a.Limit, a.Workshop));
    }

    [Fact]
    public void AUnitOrOrderWithoutItsKeysShowsNoInventedText()
    {
        var a = ArmyState.From(J("""{"train": [{}]}"""), J("""{"army": {"units": [{}]}}"""));
        // An empty unit object is kept with defaults, so the list can hold a unit with an empty
        // id.
        var u = a.Units.Single();
        Assert.Equal(("", "", "", "", "front", "", ""), (u.Id, u.Name, u.Plural, u.Role, u.Row, u.Skill, u.Weakness));
        Assert.Equal(("", "", 1, 1), (u.YardId, u.YardName, u.Unlock, u.Tier));
        // Not in the city's own army: nobody at home.
        Assert.Equal(new int[5], u.Home);
        Assert.Equal(0, u.HomeTotal);
        var t = a.Train.Single();
        // An order without a count is kept too, with tier 1 and nobody in it.
        Assert.Equal(("", 1, 0), (t.Type, t.Tier, t.Count));
    }

    [Fact]
    public void JobsAreReadWithoutTheArmyView()
    {
        var (_, _, city, _) = DevelopedCity();
        // Jobs come from the city alone, so they survive a view without an army; only the units
        // and HasView depend on it.
        var a = ArmyState.From(city, J("{}"));
        Assert.False(a.HasView);
        Assert.Empty(a.Units);
        Assert.Equal(2, a.Train.Count);
        Assert.Equal(20, a.Heal!.Count);
        Assert.Equal("tier:luchnik:3", a.ResearchKey);
    }

    [Fact]
    public void ResearchWithoutKeyIsEmptyNotNone()
    {
        var a = ArmyState.From(J("""{"research": {"endAt": 5}}"""), null);
        // An empty key means a job is running but unnamed, while null means no research at all.
        // Code that asks whether research is running must test for null.
        Assert.Equal("", a.ResearchKey);
        Assert.Equal(5, a.ResearchEnd);
    }

    /// <summary>
    /// Adds up the lists of the job's army: 3 + 2 + 1 is 6. In the second case 3.9 counts as 3, the
    /// other entries as 0, and y is skipped because it is no list. A job without an army still
    /// exists, with count 0.
    /// </summary>
    [Theory]
    [InlineData("""{"army": {"x": [3, 2], "y": [1]}}""", 6)]
    [InlineData("""{"army": {"x": [3.9, true, "4", null], "y": 7}}""", 3)]
    [InlineData("""{"endAt": 1}""", 0)]
    public void HealJobCountsOnlyNumbersInLists(string heal, int count) =>
        Assert.Equal(count, ArmyState.From(J($$"""{"heal": {{heal}}}"""), null).Heal!.Count);

    /// <summary>
    /// Only an object makes a job; an empty list or a number gives null, not a job with count 0.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("5")]
    [InlineData("null")]
    public void HealThatIsNotAnObjectGivesNoJob(string heal) =>
        Assert.Null(ArmyState.From(J($$"""{"heal": {{heal}}, "healHeavy": {{heal}}}"""), null).Heal);

    [Fact]
    public void UnitTablesTakeOnlyWhatFits()
    {
        // Each field breaks its table in another way: rows too short, too long or no list at all,
        // numbers given as text, zero and negative prices, and a second unit with the same id.
        var view = J("""
            {"army": {"units": [
              {"id": "a", "stats": [[10, 5], 3, [1, 2, 3, 4, 5, 6]], "looks": ["x", 5],
               "cost": [{"wood": 120, "iron": 0, "stone": -5, "food": "many"}],
               "secs": [1, "2", 3, 4, 5, 6], "retrain": {"1-2": {"wood": 3, "iron": 0}, "2-3": 7}},
              {"id": "a", "name": "second"}
            ]}}
            """);
        var a = ArmyState.From(J("""{"army": {"a": [true, "4", 3.9, -2.5]}}"""), view);
        var u = a.Get("a")!;
        // The first of the two units is found, so its missing name stays empty instead of becoming
        // "second".
        Assert.Equal("", u.Name);
        // A short row is padded with zeros, the 3 in place of a row gives five zeros, and the
        // sixth number of the long row is cut.
        Assert.Equal(new[] { 10, 5, 0, 0, 0 }, u.Stats[0]);
        Assert.Equal(new int[5], u.Stats[1]);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, u.Stats[2]);
        Assert.Equal(new int[5], u.Stats[4]);
        // A wrongly typed look becomes an empty string, but a tier past the end of the list stays
        // null.
        Assert.Equal(new[] { "x", "", null, null, null }, u.Looks);
        // Only prices above zero are kept, so iron 0, stone -5 and the text for food vanish.
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 120 }, u.Cost[0]);
        Assert.All(u.Cost.Skip(1), m => Assert.Empty(m));
        // The text "2" reads as 0 and keeps its place, so the later tiers don't move up.
        Assert.Equal(new double[] { 1, 0, 3, 4, 5 }, u.Secs);
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 3 }, u.Retrain["1-2"]);
        // A price that is no object still leaves its key, with an empty map.
        Assert.Empty(u.Retrain["2-3"]);
        // Decimals are cut toward zero, 3.9 to 3 and -2.5 to -2, and negative counts are not
        // raised to 0.
        Assert.Equal(new[] { 0, 0, 3, -2, 0 }, u.Home);
        Assert.Equal(("front", 1, 1), (u.Row, u.Unlock, u.Tier));
    }

    /// <summary>
    /// Roman numerals cover tiers 1 to 5. Zero gives no label, and other numbers are shown as
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "I")]
    [InlineData(2, "II")]
    [InlineData(3, "III")]
    [InlineData(4, "IV")]
    [InlineData(5, "V")]
    [InlineData(6, "6")]
    [InlineData(7, "7")]
    [InlineData(-1, "-1")]
    public void TierLabels(int tier, string label) => Assert.Equal(label, ArmyState.Tier(tier));

    /// <summary>
    /// In floating point 0.07 times 100 comes out slightly above 7, and plain rounding up would
    /// charge 8. Times forgives such a tiny excess, but 1.0000001 times 10 is really above 10 and
    /// gives 11. The total is rounded, not the unit price: 2.5 times 3 is 7.5, so 8 and not 9.
    /// </summary>
    [Theory]
    [InlineData(0.07, 100, 7)]
    [InlineData(2.5, 3, 8)]
    [InlineData(60, 25, 1500)]
    [InlineData(0.1, 3, 1)]
    [InlineData(1.0000001, 10, 11)]
    [InlineData(45, 0, 0)]
    public void TimesRoundsUpButNotAHairAboveAWholeNumber(double price, int count, double total) =>
        Assert.Equal(total, ArmyState.Times(new Dictionary<string, double> { ["wood"] = price }, count)["wood"]);

    [Fact]
    public void TimesOfNoCostIsANewEmptyMap()
    {
        Assert.Empty(ArmyState.Times(null, 10));
        var cost = new Dictionary<string, double> { ["food"] = 2 };
        var total = ArmyState.Times(cost, 3);
        // The caller gets its own map, and the unit's price stays 2 after the total is made.
        Assert.NotSame(cost, total);
        Assert.Equal(2, cost["food"]);
    }

    [Fact]
    public void GetIsExactAndFindsTheFirst()
    {
        var a = Developed();
        // The lookup is case sensitive, and an unknown or null id gives null instead of throwing.
        Assert.Null(a.Get("Druzhinnik"));
        Assert.Null(a.Get(null));
        var twice = ArmyState.From(null, J("""{"army": {"units": [{"id": "a", "name": "one"}, {"id": "a", "name": "two"}]}}"""));
        Assert.Equal("one", twice.Get("a")!.Name);
    }

    [Fact]
    public void HugeCountsSaturateInsteadOfOverflowing()
    {
        // Two counts of 2147483647 add up to 4294967294, which would wrap to -2 in an int. The
        // sums stop at int.MaxValue, as does a single number such as 1e30 that is too large to
        // convert.
        var a = ArmyState.From(J("""{"army": {"a": [2147483647, 2147483647]}, "heal": {"army": {"a": [2147483647, 2147483647]}}}"""),
            J("""{"army": {"units": [{"id": "a"}], "total": 1e30}}"""));
        Assert.Equal(int.MaxValue, a.Get("a")!.HomeTotal);
        Assert.Equal(int.MaxValue, a.Heal!.Count);
        Assert.Equal(int.MaxValue, a.Total);
    }
}
