/*
 * Reads whole snapshots through several record parsers and checks that the results agree with one
 * another. The first test takes state, city and view from DevelopedCity and hands over the parts a
 * parser needs: city and view for the army, state for the marches, view alone for the others
 * there. The second cuts the same parts out of tiny replies with Json.Obj and expects empty
 * records instead of nulls or exceptions.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

/// <summary>The records of one snapshot, read with the parts the snapshot root hands each parser.</summary>
public class SnapshotRecordsTests
{
    [Fact]
    public void DevelopedSnapshotGivesFullyPopulatedRecords()
    {
        var (_, state, city, view) = DevelopedCity();
        var army = ArmyState.From(city, view);
        var heroes = HeroesState.From(view);
        var bag = BagState.From(view);
        var speed = SpeedState.From(view);
        var marches = MarchState.List(state);
        var reports = ReportState.List(view);
        var armory = ArmoryState.From(view);
        var explore = ExploreState.From(view);

        Assert.True(army.HasView && army.Units.Count == 3 && army.Train.Count == 2 && army.Heal != null && army.HealHeavy != null);
        Assert.True(heroes.HasView && heroes.List.Count == 4 && heroes.List[0].Radar != null && heroes.List[0].Star != null);
        Assert.Equal(3, bag.Items.Count);
        Assert.True(speed.Targets.Count > 0 && speed.Goods.Count > 0);
        Assert.Equal(8, marches.Count);
        // The icons are compared in list order, so this pins the order of the marches as well as
        // the icon chosen for them.
        Assert.Equal(new[] { "m_gather", "m_battle", "m_return", "m_garrison", "m_join", "m_camp", "m_transport", "m_escort" }, marches.Select(m => m.Icon));
        Assert.Equal(5, reports.Count);
        Assert.True(armory.Items.Count == 3 && armory.Forging != null && armory.Slots.Count == 6);
        Assert.True(explore.HasView && explore.Trips.Count == 2 && explore.Spots.Count == 2);

        // The mailbox, the marches and the heroes tell one story.
        var dobrava = heroes.Get("dobrava")!;
        // Single throws unless exactly one march has this id, so a dangling or repeated id fails
        // here before the fields are compared.
        var march = marches.Single(m => m.Id == dobrava.MarchId);
        Assert.Equal((dobrava.Id, dobrava.MarchState), (march.Hero, march.State));
        // Items without a hero are left out because there is no gear to look them up in; a worn
        // item must sit in its hero's slot under the same uid.
        Assert.All(armory.Items.Where(i => i.Hero != null), i => Assert.Equal(heroes.Get(i.Hero)!.GearBySlot[i.Slot].Uid, i.Uid));
        Assert.Equal(army.Heal!.EndAt, speed.Find("heal", 0)!.Until);
    }

    /// <summary>
    /// The three replies stand for parts that are missing, present but empty, and of the wrong JSON
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"state": {"me": {"city": {}}}, "view": {}}""")]
    [InlineData("""{"state": 1, "view": []}""")]
    public void EmptyPartsGiveEmptyRecordsNeverNull(string reply)
    {
        var r = J(reply);
        var state = Velmorye.Net.Json.Obj(r, "state");
        var city = Velmorye.Net.Json.Obj(Velmorye.Net.Json.Obj(state, "me"), "city");
        var view = Velmorye.Net.Json.Obj(r, "view");

        var army = ArmyState.From(city, view);
        Assert.False(army.HasView);
        Assert.Empty(army.Units);
        var heroes = HeroesState.From(view);
        Assert.False(heroes.HasView);
        Assert.Empty(heroes.List);
        Assert.Empty(BagState.From(view).Items);
        Assert.Empty(SpeedState.From(view).Targets);
        Assert.Empty(MarchState.List(state));
        Assert.Empty(ReportState.List(view));
        Assert.Empty(ArmoryState.From(view).Items);
        Assert.False(ExploreState.From(view).HasView);
        Assert.Empty(MapState.From(r).All);
        // A single report is null when there is none, unlike the lists above, which come back
        // empty.
        Assert.Null(ReportState.From(r));
    }
}
