/*
 * Checks how MarchState.List reads the marches of a city state and what each march then works out
 * from its fields: icon, timer, main unit and position. Developed() reads the full city fixture,
 * whose ids and texts are the expected values, while One() wraps a single JSON march so that a row
 * sets only the keys it is about. The current time is an argument of Pos, so the tests need no
 * clock.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class MarchStateTests
{
    static List<MarchState> Developed() => MarchState.List(DevelopedCity().State);

    /// <summary>
    /// Single throws unless the text yields exactly one march.
    /// </summary>
    static MarchState One(string json) => MarchState.List(J("""{"marches": [""" + json + "]}")).Single();

    [Fact]
    public void DevelopedCityListsEveryMarch()
    {
        var all = Developed();
        // The ids are compared in order, and the indexes used below, such as all[4] for 611, rely
        // on it.
        Assert.Equal(new[] { 501, 502, 503, 504, 611, 612, 613, 614 }, all.Select(m => m.Id));
        var gather = all[0];
        Assert.Equal(("gather", "gathering", "dobrava", "node", 12, 300), (gather.Kind, gather.State, gather.Hero, gather.TargetType, gather.TargetId, gather.Size));
        Assert.Null(gather.Hero2);
        Assert.True(gather.Mine && !gather.Ally);
        Assert.Equal((4107, "Всеслава", "ЯР", "Хлебные угодья"), (gather.Owner, gather.OwnerName, gather.ClanTag, gather.TargetName));
        Assert.Equal((312f, 287f, 330f, 281f), (gather.FromX, gather.FromY, gather.ToX, gather.ToY));
        Assert.True(all[4].Ally);
        Assert.Equal(new[] { 200, 0, 0, 0, 0 }, gather.Army["druzhinnik"]);
        Assert.Equal(new[] { 100, 0, 0, 0, 0 }, gather.Army["luchnik"]);
        Assert.Equal("dobrava", all[1].Hero2);
        // A missing hero is null and an empty one "", so a caller that wants "no hero" has to
        // handle both.
        Assert.Null(all[2].Hero);
        Assert.Equal("", all[3].Hero); // an empty hero is not a missing one
        Assert.True(all[5].Fought);
        Assert.Equal("Нападение", MarchState.KindName[all[1].Kind]);
    }

    /// <summary>
    /// Rally and join share one name here although their icons differ, so the name cannot be used
    /// to tell them apart.
    /// </summary>
    [Theory]
    [InlineData("gather", "Сбор")]
    [InlineData("attack", "Нападение")]
    [InlineData("scout", "Разведка")]
    [InlineData("reinforce", "Подкрепление")]
    [InlineData("rally", "Совместный поход")]
    [InlineData("join", "Совместный поход")]
    [InlineData("transport", "Обоз")]
    [InlineData("escort", "Сопровождение")]
    public void EachKindHasItsName(string kind, string name) => Assert.Equal(name, MarchState.KindName[kind]);

    /// <summary>
    /// Half of the way is done at 5: x = 4 + 6 × 0.5 = 7 and y = 6 + 14 × 0.5 = 13. The theory on
    /// clamping starts at 0, 0 and would not notice a formula that forgot the start.
    /// </summary>
    [Fact]
    public void AMarchMovesFromItsOwnStart() =>
        Assert.Equal((7f, 13f), One("""{"state": "outbound", "fromX": 4, "fromY": 6, "toX": 10, "toY": 20, "departAt": 0, "arriveAt": 10}""").Pos(5));

    /// <summary>
    /// March 503 shows scout as its unit because of its kind. An end of 0 goes with the waiting,
    /// stationed and camped labels, which have no moment to count down to.
    /// </summary>
    [Theory]
    [InlineData(501, "m_gather", "До заполнения груза", 1767229800000, "druzhinnik")]
    [InlineData(502, "m_battle", "До прибытия", 1767226200000, "druzhinnik")]
    [InlineData(503, "m_return", "До возвращения", 1767225900000, "scout")]
    [InlineData(504, "m_garrison", "Стоит гарнизоном", 0, "druzhinnik")]
    [InlineData(611, "m_join", "До общего выхода", 0, "konnik")]
    [InlineData(612, "m_camp", "Стоит станом — ждёт цели", 0, "druzhinnik")]
    [InlineData(613, "m_transport", "До прибытия", 1767225800000, "druzhinnik")]
    [InlineData(614, "m_escort", "До прибытия", 1767226750000, "konnik")]
    public void DevelopedMarchesShowIconTimerAndUnit(int id, string icon, string label, double end, string unit)
    {
        var m = Developed().Single(x => x.Id == id);
        Assert.Equal((icon, label, end, unit), (m.Icon, m.Timer.Label, m.Timer.End, m.MainUnit));
    }

    /// <summary>
    /// State is looked at first: returning, gathering, stationed and camped fix the icon whatever
    /// the kind. For waiting and outbound the kind decides, and one without an icon of its own,
    /// such as an outbound gather, gets m_go. Matching is case-sensitive, so "Returning" is no
    /// known state and the march falls through to the icon of its kind.
    /// </summary>
    [Theory]
    [InlineData("returning", "attack", "m_return")]
    [InlineData("gathering", "gather", "m_gather")]
    [InlineData("stationed", "reinforce", "m_garrison")]
    [InlineData("camped", "rally", "m_camp")]
    [InlineData("waiting", "join", "m_join")]
    [InlineData("waiting", "rally", "m_rally")]
    [InlineData("outbound", "rally", "m_rally")]
    [InlineData("outbound", "attack", "m_battle")]
    [InlineData("outbound", "reinforce", "m_reinforce")]
    [InlineData("outbound", "escort", "m_escort")]
    [InlineData("outbound", "scout", "m_scout")]
    [InlineData("outbound", "join", "m_join")]
    [InlineData("outbound", "transport", "m_transport")]
    [InlineData("outbound", "gather", "m_go")]
    [InlineData("", "", "m_go")]
    [InlineData("Returning", "attack", "m_battle")]
    public void Icon(string state, string kind, string icon) =>
        Assert.Equal(icon, One($$"""{"state": "{{state}}", "kind": "{{kind}}"}""").Icon);

    /// <summary>
    /// The three times differ, so the expected end tells which was read: 20 is arriveAt, 30 is
    /// gatherEnd, and 0 means no countdown. An empty or unknown state is treated like returning.
    /// Only an outbound join replaces the usual arrival label.
    /// </summary>
    [Theory]
    [InlineData("outbound", "join", "К сбору", 20)]
    [InlineData("outbound", "gather", "До прибытия", 20)]
    [InlineData("gathering", "gather", "До заполнения груза", 30)]
    [InlineData("waiting", "rally", "До общего выхода", 0)]
    [InlineData("stationed", "reinforce", "Стоит гарнизоном", 0)]
    [InlineData("camped", "rally", "Стоит станом — ждёт цели", 0)]
    [InlineData("returning", "attack", "До возвращения", 20)]
    [InlineData("", "attack", "До возвращения", 20)]
    [InlineData("lost", "attack", "До возвращения", 20)]
    public void Timer(string state, string kind, string label, double end)
    {
        var m = One($$"""{"state": "{{state}}", "kind": "{{kind}}", "departAt": 10, "arriveAt": 20, "gatherEnd": 30}""");
        Assert.Equal((label, end), m.Timer);
    }

    /// <summary>
    /// The share of the way is (now - depart) / (arrive - depart), held between 0 and 1: at 1750 it
    /// is 750 / 1000 = 0.75, giving 7.5 and 15. Standing states ignore the clock, so a camped march
    /// is at its destination even at time 0.
    /// </summary>
    [Theory]
    [InlineData("outbound", 1000, 2000, 500, 0, 0)]      // before departure: at the start
    [InlineData("outbound", 1000, 2000, 1000, 0, 0)]
    [InlineData("outbound", 1000, 2000, 1500, 5, 10)]
    [InlineData("outbound", 1000, 2000, 1750, 7.5f, 15)]
    [InlineData("returning", 1000, 2000, 2000, 10, 20)]
    [InlineData("outbound", 1000, 2000, 9000, 10, 20)]   // after arrival: at the destination
    [InlineData("outbound", 1000, 1000, 1000, 0, 0)]     // no travel time: the divisor is 1 ms
    [InlineData("outbound", 1000, 1000, 1001, 10, 20)]
    [InlineData("outbound", 1000, 500, 1001, 10, 20)]    // arrival before departure: still 1 ms
    [InlineData("camped", 1000, 2000, 0, 10, 20)]
    [InlineData("gathering", 1000, 2000, 1500, 10, 20)]
    [InlineData("waiting", 1000, 2000, 1500, 10, 20)]
    [InlineData("stationed", 1000, 2000, -5, 10, 20)]
    public void PosIsClampedBetweenStartAndDestination(string state, double depart, double arrive, double now, float x, float y)
    {
        // The doubles are formatted with the current culture. Whole numbers print the same
        // everywhere, but a fraction could gain a decimal comma and break the JSON.
        var m = One($$"""{"state": "{{state}}", "fromX": 0, "fromY": 0, "toX": 10, "toY": 20, "departAt": {{depart}}, "arriveAt": {{arrive}}}""");
        Assert.Equal((x, y), m.Pos(now));
    }

    /// <summary>
    /// Size is the sum over the tiers: in the first row 5 equals 3 + 2, and the entry that comes
    /// first in the JSON wins. An army of zeros or none falls back to druzhinnik, and a scout march
    /// shows scout whatever it carries.
    /// </summary>
    [Theory]
    [InlineData("""{"a": [5, 0, 0, 0, 0], "druzhinnik": [3, 2, 0, 0, 0]}""", "attack", "a")]
    [InlineData("""{"druzhinnik": [3, 2], "a": [5]}""", "attack", "druzhinnik")]
    [InlineData("""{"a": [1], "b": [0, 4], "c": [2, 2]}""", "gather", "b")]
    [InlineData("""{"a": [0, 0], "b": []}""", "attack", "druzhinnik")]
    [InlineData("""{}""", "attack", "druzhinnik")]
    [InlineData("""{"konnik": [50]}""", "scout", "scout")]
    public void MainUnitIsTheLargestTheEarliestOnATie(string army, string kind, string unit) =>
        Assert.Equal(unit, One($$"""{"kind": "{{kind}}", "army": {{army}}}""").MainUnit);

    [Fact]
    public void ArmyEntriesHoldExactlyFiveTiers()
    {
        // Longer arrays are cut to five tiers and shorter ones padded with 0, so code may index 0
        // to 4 without checking. "c" is no array and is left out, while bad tiers inside "d"
        // become 0 and 4.8 is cut to 4.
        var m = One("""{"army": {"a": [1, 2, 3, 4, 5, 6, 7], "b": [1, 2], "c": "many", "d": [1, "2", true, 4.8]}}""");
        Assert.Equal(new[] { "a", "b", "d" }, m.Army.Keys);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, m.Army["a"]);
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, m.Army["b"]);
        Assert.Equal(new[] { 1, 0, 0, 4, 0 }, m.Army["d"]);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"marches": {}}""")]
    public void NoMarchesGiveAnEmptyList(string state) => Assert.Empty(MarchState.List(J(state)));

    [Fact]
    public void AnElementThatIsNotAnObjectStillGivesAMarch()
    {
        // Elements are not filtered, so the list keeps the length of the JSON array. Such a march
        // has id 0, a null hero and an empty army.
        var m = MarchState.List(J("""{"marches": [7, null]}"""));
        Assert.Equal(2, m.Count);
        Assert.Equal((0, "", "", 0), (m[0].Id, m[0].Kind, m[0].TargetType, m[0].TargetId));
        Assert.Equal(("", "", "", ""), (m[0].OwnerName, m[0].ClanTag, m[0].State, m[0].TargetName));
        Assert.Null(m[0].Hero);
        Assert.Empty(m[0].Army);
        Assert.Equal("m_go", m[1].Icon);
    }
}
