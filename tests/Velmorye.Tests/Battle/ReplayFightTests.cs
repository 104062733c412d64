using System.Text.Json.Nodes;
using Velmorye.Battle;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Xunit;
using static Velmorye.Tests.Battle.BattleFights;

namespace Velmorye.Tests.Battle;

/// <summary>A replay's rounds, bars and losses follow the report it plays.</summary>
public sealed class ReplayFightTests : IDisposable
{
    readonly GameRig rig = new GameRig().Online();

    public void Dispose() => rig.Dispose();

    static ReportState.Full Fixture(string name) =>
        ReportState.From(Json.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Battle", name))))!;

    static ReportState.Full Wrap(JsonObject report) => ReportState.From(Json.Parse(new JsonObject { ["report"] = report }.ToJsonString()))!;

    static (int A, int D)[] Counts(ReportState.Fight f) => f.Rounds.Select(r => (r.CountA, r.CountD)).ToArray();

    [Fact]
    public void A_one_round_record_without_defenders_plays_the_reports_armies_and_losses()
    {
        var report = Fixture("camp-won.json");
        var f = ReplayFight.Follow(report)!;

        Assert.Equal([(3000, 2200), (2690, 0)], Counts(f));
        Assert.Equal((310, 2200), (f.A.Out, f.D.Out));
        // The recorded mix of troops stays: four foot to one archer.
        Assert.Equal(new Dictionary<string, int> { ["druzhinnik"] = 2152, ["luchnik"] = 538 }, f.Rounds[1].A);
        Assert.Equal("Вперёд!", f.Rounds[0].Says.Single().Text);

        // On screen: the defenders' bar starts full at the report's strength, and the result shows its losses.
        rig.Game.WatchBattle(report);
        var ui = rig.Field<BattleUi>("battleUi");
        Assert.Equal("2.2К", ui.d.Hp.Text.Content);
        Assert.Equal(1f, ui.d.Hp.FillRt.AnchorMax.X - ui.d.Hp.FillRt.AnchorMin.X, 3);
        for (var i = 0; i < 1200 && !ui.Resulted; i++) rig.Host.Step(0.05f);
        Assert.True(ui.Resulted);
        Assert.Equal("1", ui.mid.Content);
        var card = ui.Root.Find("итог")!;
        Assert.Equal("\u2212310", card.Find("Вельград/потери")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("\u22122.2К", card.Find("Разбойники 5 ур./потери")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_reports_round_summaries_set_the_rounds_and_the_sides_the_losses()
    {
        // The showcase's won attack: three summaries after the start that agree with its recorded rounds, and no
        // losses in the fight. The replay plays the three rounds the report lists, after the armies as they stood.
        var report = Wrap(ReportSamples.AttackWon(5, 1_760_000_000_000, 10, 10));
        Assert.Equal((0, 0), (report.Fight!.A.Out, report.Fight.D.Out));
        var f = ReplayFight.Follow(report)!;
        Assert.Equal(new[] { (report.StartA, report.StartD) }.Concat(report.Rounds.Select(r => (r.A, r.D))), Counts(f));
        Assert.Equal(report.Rounds.Count + 1, f.Rounds.Count);
        Assert.Equal(new[] { 4 }.Concat(report.Rounds.Select(r => r.Wall)), f.Rounds.Select(r => r.Wall));
        Assert.Equal((38, 180), (f.A.Out, f.D.Out));
        Assert.Equal(report.Fight.Rounds.Select(r => r.Ev), f.Rounds.Select(r => r.Ev));

        // More summaries than recorded rounds: the replay plays them all, the last record's troops carried on.
        var longer = ReportSamples.AttackWon(6, 1_760_000_000_000, 10, 10);
        longer["fight"]!["rounds"]!.AsArray().RemoveAt(3);
        f = ReplayFight.Follow(Wrap(longer))!;
        Assert.Equal([(300, 180), (292, 150), (281, 96), (262, 0)], Counts(f));
        Assert.Equal(["Враг бежит"], f.Rounds[3].Ev);
    }

    [Fact]
    public void The_replays_round_counter_ends_at_the_number_of_rounds_its_report_lists()
    {
        var report = Wrap(ReportSamples.AttackWon(7, 1_760_000_000_000, 10, 10));
        rig.Game.WatchBattle(report);
        var ui = rig.Field<BattleUi>("battleUi");
        Assert.Equal("0", ui.mid.Content);
        for (var i = 0; i < 1200 && !ui.Resulted; i++) rig.Host.Step(0.05f);
        Assert.True(ui.Resulted);
        Assert.Equal(report.Rounds.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.mid.Content);
    }

    [Fact]
    public void Summaries_that_lose_the_defenders_give_way_to_the_sides_the_report_shows()
    {
        // As a camp's report came from the world: one summary without defenders, the sides' losses beside it.
        var report = Wrap(new JsonObject
        {
            ["id"] = 12, ["kind"] = "bandit", ["battle"] = true,
            ["sides"] = new JsonArray(new JsonObject { ["name"] = "Святослав", ["out"] = 0, ["left"] = 340 },
                new JsonObject { ["name"] = "Стоянка", ["out"] = 170, ["left"] = 0 }),
            ["rounds"] = new JsonArray(new JsonObject { ["n"] = 1, ["a"] = 340, ["d"] = 0 }),
            ["fight"] = new JsonObject { ["rounds"] = new JsonArray(Round(Troops(("druzhinnik", 340)), new JsonObject())) },
        });
        var f = ReplayFight.Follow(report)!;
        Assert.Equal([(340, 170), (340, 0)], Counts(f));
        Assert.Equal((0, 170), (f.A.Out, f.D.Out));
    }

    [Fact]
    public void A_report_that_says_nothing_of_the_armies_leaves_the_recorded_fight_as_it_is()
    {
        var fight = Rounds(3);
        fight["d"]!["out"] = 40;
        var report = Wrap(new JsonObject { ["id"] = 9, ["kind"] = "attack", ["battle"] = true, ["fight"] = fight });
        var f = ReplayFight.Follow(report)!;
        Assert.Equal(Counts(report.Fight!), Counts(f));
        // The attackers fell from 40 to 37 foot; the defenders recorded their own loss.
        Assert.Equal((3, 40), (f.A.Out, f.D.Out));
        Assert.Null(ReplayFight.Follow(Wrap(new JsonObject { ["id"] = 10, ["kind"] = "scout" })));
    }

    [Theory]
    [InlineData("druzhinnik:3 luchnik:1", 10, "druzhinnik:8 luchnik:2")]
    [InlineData("druzhinnik:1 luchnik:1 konnik:1", 2, "druzhinnik:2")]   // shares of 0 vanish, the rest to the first largest
    [InlineData("druzhinnik:5", 0, "")]
    [InlineData("", 7, "druzhinnik:7")]
    public void Scaling_keeps_the_mix_and_sums_to_the_total(string mix, int total, string want)
    {
        static Dictionary<string, int> Parse(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Parse(want), ReplayFight.Scale(Parse(mix), total));
    }
}
