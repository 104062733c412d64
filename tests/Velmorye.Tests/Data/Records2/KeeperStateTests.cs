using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class KeeperStateTests
{
    [Fact]
    public void TheFixtureSanctuaryIsFullyRead()
    {
        var k = KeeperState.From(View());

        Assert.Equal((3, 6, 3600000.0, "ch_frost"), (k.Sanct, k.Max, k.SwitchMs, k.CharmOn));
        Assert.True(k.HasActive && k.PactOpen);
        Assert.Equal(2, k.Keepers.Count);
        var bear = k.Keepers[0];
        Assert.Equal(("keeper_bear", "Оборона", 2), (bear.Icon, bear.Direction, bear.Bond));
        Assert.Equal((3, 4, "+7% защиты"), (bear.Next!.To, bear.Next.NeedSanct, bear.Next.Value));
        Assert.Equal(("Принести мёд", 2.0, 1.0), (bear.Next.Rite!.Text, bear.Next.Rite.Have, bear.Next.Rite.Need));
        // A cost written as text is not an amount here.
        Assert.Equal(new Dictionary<string, double> { ["stone"] = 900 }, bear.Next.Cost);
        Assert.Equal("keeper_stone", k.Keepers[1].Icon);
        Assert.Null(k.Keepers[1].Next!.Rite);

        Assert.Equal(["-10% скорости врага"], k.Charms[0].Fx);
        Assert.Equal("u_mage", k.Charms[1].Icon);
        Assert.Equal(500, Assert.Single(k.Pacts).Need);
        Assert.Equal(("p_river", 120.0, false), (k.CurPact!.Id, k.CurPact.Progress, k.CurPact.Claimed));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"keeper": [1, 2]}""")]
    public void WithoutAKeeperObjectTheRecordIsEmpty(string? view)
    {
        var k = KeeperState.From(view == null ? null : J(view));
        Assert.Equal((0, 5), (k.Sanct, k.Max));
        Assert.Null(k.CharmOn);
        Assert.Null(k.CurPact);
        Assert.Empty(k.Keepers);
        Assert.Empty(k.Charms);
        Assert.Empty(k.Pacts);
    }

    [Theory]
    [InlineData("""{"charm": 7}""", null)]
    [InlineData("""{"charm": null}""", null)]
    [InlineData("""{"charm": ""}""", "")]
    public void OnlyATextNamesTheChosenCharm(string keeper, string? charm) =>
        Assert.Equal(charm, KeeperState.From(ViewWith("keeper", keeper)).CharmOn);

    [Fact]
    public void NonObjectElementsGiveDefaultEntries()
    {
        var k = KeeperState.From(ViewWith("keeper", """{"keepers": [3], "pacts": ["x"], "pact": 4}"""));
        Assert.Equal(("keeper_stone", (KeeperState.Next?)null), (k.Keepers[0].Icon, k.Keepers[0].Next));
        Assert.Equal(1, k.Pacts[0].Need);
        Assert.Null(k.CurPact);
    }

    [Fact]
    public void EveryShownFieldComesFromItsOwnKey()
    {
        var k = KeeperState.From(ViewWith("keeper", """
            {"incoming": true, "switchingAny": true, "pactLocked": true,
             "keepers": [{"id": "bear", "name": "Медведь", "image": "img", "ability": "ab", "desc": "de", "trigger": "tr",
                          "notSolves": "ns", "lives": "li", "value": "va", "active": true, "open": true, "switching": 5,
                          "next": {"rite": {"need": 4}}}],
             "charms": [{"id": "c1", "name": "Иней", "desc": "cd", "icon": "ic"}],
             "pacts": [{"id": "p1", "name": "Река", "text": "te", "task": "ta", "bonus": "bo"}],
             "pact": {"id": "p1", "endsAt": 7, "availableAt": 8, "blessingUntil": 9, "claimed": true}}
            """));
        Assert.Equal((true, true, true), (k.Incoming, k.SwitchingAny, k.PactLocked));
        var b = k.Keepers[0];
        Assert.Equal(("bear", "Медведь", "img", "ab", "de", "tr"), (b.Id, b.Name, b.Image, b.Ability, b.Desc, b.Trigger));
        Assert.Equal(("ns", "li", "va", true, true, 5.0), (b.NotSolves, b.Lives, b.Value, b.Active, b.Open, b.Switching));
        Assert.Equal(4.0, b.Next!.Rite!.Need);
        var c = k.Charms[0];
        Assert.Equal(("c1", "Иней", "cd", "ic"), (c.Id, c.Name, c.Desc, c.Icon));
        var d = k.Pacts[0];
        Assert.Equal(("p1", "Река", "te", "ta", "bo"), (d.Id, d.Name, d.Text, d.Task, d.Bonus));
        var p = k.CurPact!;
        Assert.Equal((7.0, 8.0, 9.0, true), (p.EndsAt, p.AvailableAt, p.BlessingUntil, p.Claimed));
    }
}
