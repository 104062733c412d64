/*
 * Checks the three levels at which ReportState reads battle reports: List for mailbox rows, From
 * for one full report, and ReadFight for the replay inside it. The fixtures supply realistic data,
 * and short inline bodies cover defaults and single keys. A full report contains the same kind of
 * row the mailbox shows, and its replay is a separate structure with its own rounds and sides. The
 * tests also fix how mailbox tabs divide the report kinds and how a replay can be rebuilt without
 * altering the old one.
 */
using System.Numerics;
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class ReportStateTests
{
    /// <summary>
    /// From returns null when the body has no report object; the fixture has one, hence the
    /// null-forgiving mark.
    /// </summary>
    static ReportState.Full Report() => ReportState.From(Load("report-fight.json"))!;

    [Fact]
    public void MailboxRowsOfTheDevelopedCity()
    {
        var rows = ReportState.List(DevelopedCity().View);
        Assert.Equal(new[] { 9101, 9102, 9103, 9104, 9105 }, rows.Select(r => r.Id));
        var win = rows[0];
        Assert.Equal(("attack", "rp_win", 120, 15, 300, 262, true, false), (win.Kind, win.Icon, win.Silver, win.Glory, win.X, win.Y, win.Battle, win.Read));
        Assert.Equal(("Победа", "good", "res_win"), (win.Res!.Text, win.Res.Tone, win.Res.Icon));
        // The dictionaries must match exactly, so an extra resource would fail this even with an
        // amount of 0.
        Assert.Equal(new Dictionary<string, double> { ["food"] = 1200, ["wood"] = 800 }, win.Loot);
        Assert.True(win.HasLoot);

        // ml_open is also the icon that rows without any data get.
        Assert.Equal("ml_open", rows[1].Icon);
        Assert.Null(rows[1].Res!.Icon); // absent, not empty
        Assert.Equal("", rows[1].Res!.Tone);
        Assert.False(rows[2].Read); // "read": 1 is not a boolean
        Assert.True(rows[2].Saved);
        Assert.Null(rows[3].Res);
        Assert.False(rows[4].HasLoot); // only zeros
    }

    [Fact]
    public void EveryMailboxRowFallsIntoOneKindTab()
    {
        // A tab with no kinds cannot claim a row by its kind, so such tabs are set aside before
        // counting.
        var kindTabs = ReportState.Groups.Where(g => g.Kinds.Count > 0).ToList();
        foreach (var row in ReportState.List(DevelopedCity().View))
            Assert.Single(kindTabs, g => g.Kinds.Contains(row.Kind));
        // The three lists run in parallel, so a new or moved tab has to be entered at the same
        // position in each.
        Assert.Equal(new[] { "all", "war", "scout", "eco", "system", "saved" }, ReportState.Groups.Select(g => g.Id));
        Assert.Equal(new[] { "Все", "Бои", "Разведка", "Сбор и обозы", "Система", "Сохранённые" }, ReportState.Groups.Select(g => g.Title));
        Assert.Equal(new[] { "ml_inbox", "rp_battle", "rp_scout", "rp_gather", "ml_system", "ml_saved" }, ReportState.Groups.Select(g => g.Icon));
    }

    [Theory]
    [InlineData("attack", "war")]
    [InlineData("defense", "war")]
    [InlineData("bandit", "war")]
    [InlineData("object", "war")]
    [InlineData("event", "war")]
    [InlineData("rally", "war")]
    [InlineData("scout", "scout")]
    [InlineData("gather", "eco")]
    [InlineData("transport", "eco")]
    [InlineData("reinforce", "eco")]
    [InlineData("system", "system")]
    public void EachRowKindHasItsTab(string kind, string tab) =>
        Assert.Equal(tab, Assert.Single(ReportState.Groups, g => g.Kinds.Contains(kind)).Id);

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"reports": {}}""")]
    public void NoReportsGiveAnEmptyList(string view) => Assert.Empty(ReportState.List(J(view)));

    [Fact]
    public void ARowOfAnythingElseHasEveryDefault()
    {
        // The number and the null still become rows, which keeps the count equal to the array's
        // length. The third row shows that loot needs an amount above zero: -3 and a text both
        // leave HasLoot false.
        var rows = ReportState.List(J("""{"reports": [3, null, {"loot": {"food": -3, "wood": "x"}}]}"""));
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(("ml_open", false, false), (r.Icon, r.HasLoot, r.Read)));
        Assert.All(rows, r => Assert.Null(r.Res));
    }

    [Fact]
    public void FullReportReadsEveryPart()
    {
        var r = Report();
        Assert.Equal((9101, "attack", false), (r.Row.Id, r.Row.Kind, r.Row.Read));
        Assert.Equal(("Победа над разбойниками", 1767222000000.0), (r.Row.Title, r.Row.At));
        Assert.Equal("Дружина Ратибора разбила стоянку разбойников.", r.Text);
        Assert.Equal(("Добыча", 640, true, false), (r.LootLabel, r.HeroXp, r.Heal, r.Keeper));
        // These totals tie in with the rest of the report: side A starts with 240, has 38 out and
        // 202 left, and 202 is also its count in the last round.
        Assert.Equal((240, 180, 0), (r.StartA, r.StartD, r.WallMax));

        Assert.Equal(3, r.Sides.Count);
        Assert.Equal(("ratibor", "Ратибор", 31, 38, 202, 9100.0), (r.Sides[0].Hero, r.Sides[0].HeroName, r.Sides[0].HeroLevel, r.Sides[0].Out, r.Sides[0].Left, r.Sides[0].Power));
        Assert.Equal(("Нападение", "Всеслава"), (r.Sides[0].Label, r.Sides[0].Name));
        // A side without a hero gives null, whereas missing texts, as on the next line, give "".
        Assert.Null(r.Sides[1].Hero);
        Assert.Equal(("", ""), (r.Sides[2].Label, r.Sides[2].Name));

        Assert.Equal(new[] { "Лучники выбили передовой отряд", "Герой вёл дружину" }, r.Reasons);
        Assert.Equal((1, 4, 20, 3, 73), (r.Losses[0].Tier, r.Losses[0].Dead, r.Losses[0].Wounded, r.Losses[0].Heavy, r.Losses[0].Left));
        Assert.Equal(("druzhinnik", "Дружинник", 2), (r.Losses[0].Unit, r.Losses[0].Name, r.Losses[1].Tier));
        Assert.Equal((1, 0), (r.Losses[2].Tier, r.Losses[2].Dead));
        Assert.Equal(new[] { 240, 221, 202 }, r.Rounds.Select(x => x.A));
        Assert.Equal(new[] { 1, 2, 3 }, r.Rounds.Select(x => x.N));
        Assert.Equal(new[] { 180, 96, 0 }, r.Rounds.Select(x => x.D));
        Assert.Equal(new[] { "Лучники дали залп" }, r.Rounds[0].Events);
        Assert.Empty(r.Rounds[2].Events);

        Assert.Equal(("food", false, "+1 200 провианта"), (r.Spoils[0].Icon, r.Spoils[0].Gold, r.Spoils[0].Text));
        Assert.Null(r.Spoils[1].Icon);
        Assert.True(r.Spoils[1].Gold);

        var s = r.Scout!;
        Assert.Equal(("Стоянка разбойников", "vozhak", 7, 180, 6400.0), (s.Name, s.Hero, s.Level, s.Count, s.Power));
        Assert.Equal(("razboynik", "Разбойник"), (s.Troops[0].Unit, s.Troops[0].Name));
        Assert.Null(s.Keeper);
        Assert.Equal((2, 150), (s.Troops[0].Tier, s.Troops[0].N));
        Assert.Equal(1, s.Troops[1].Tier);
        // Resources with an amount of 0 are dropped, so a scouted place with nothing in it has an
        // empty dictionary.
        Assert.Empty(s.Res); // only zeros

        Assert.Equal((3990, 340, 300, "Мстислав"), (r.Revenge!.Id, r.Revenge.X, r.Revenge.Y, r.Revenge.Name));
    }

    [Fact]
    public void FightReplayRoundsCountTheirSoldiers()
    {
        var f = Report().Fight!;
        Assert.Equal(("attacker", "solovei", true, true, false, 3), (f.Winner, f.Enemy, f.Stone, f.Bandits, f.Defense, f.Level));
        Assert.Null(f.Keeper);
        Assert.True(f.Won);
        Assert.Equal(("ratibor", "warrior", 38), (f.A.Hero, f.A.Cls, f.A.Out));
        Assert.Equal(("Всеслава", "Ратибор"), (f.A.Name, f.A.HeroName));
        Assert.Equal((null, 180), (f.D.Hero, f.D.Out));

        Assert.Equal(3, f.Rounds.Count);
        Assert.Equal(new Dictionary<string, int> { ["druzhinnik"] = 160, ["luchnik"] = 80 }, f.Rounds[0].A);
        // The counts are sums over the units: 160 + 80 = 240 for side A.
        Assert.Equal((240, 180), (f.Rounds[0].CountA, f.Rounds[0].CountD));
        Assert.Equal(148, f.Rounds[1].A["druzhinnik"]);
        Assert.Equal((221, 96), (f.Rounds[1].CountA, f.Rounds[1].CountD));
        // The last counts agree with the sides' Out: 240 - 38 = 202 and 180 - 180 = 0.
        Assert.Equal((202, 0), (f.Rounds[2].CountA, f.Rounds[2].CountD));
        Assert.Equal(new[] { "Разбойники дрогнули" }, f.Rounds[1].Ev);

        var says = f.Rounds.SelectMany(x => x.Says).ToList();
        // D marks a line spoken by the defending side. The lines of all rounds are flattened in
        // order, so indexes 0 to 3 below run across rounds.
        Assert.Equal(new[] { false, true, false, false }, says.Select(x => x.D));
        Assert.Equal(new Vector4(1, 0.8f, 0, 1), says[0].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), says[1].Color);
        Assert.Equal(Vector4.One, says[2].Color); // not a colour
        Assert.Equal(Vector4.One, says[3].Color); // no colour
        Assert.Equal("…", says[3].Text);
        Assert.Equal("За мной, братья!", says[0].Text);
    }

    [Fact]
    public void AReplayMadeToAgreeWithItsReportKeepsTheRestOfTheFight()
    {
        var f = Report().Fight!;
        // Units at 0 or below are left out, so round.A holds only the first of the three, and the
        // count is then taken from what remains.
        var round = ReportState.FightRound.Of(new() { ["druzhinnik"] = 3, ["luchnik"] = 0, ["konnik"] = -2 }, new() { ["razboynik"] = 4 }, 5, ["залп"], []);
        Assert.Equal(new Dictionary<string, int> { ["druzhinnik"] = 3 }, round.A); // only soldiers still standing
        Assert.Equal((4, 5, "залп"), (round.CountD, round.Wall, round.Ev.Single()));
        // WithOut and With return copies: f still has 38 out and three rounds afterwards. What is
        // not passed in, such as the enemy and the winner, carries over.
        var again = f.With(f.A.WithOut(7), f.D, [round]);
        Assert.Equal((7, 38, "ratibor"), (again.A.Out, f.A.Out, again.A.Hero));
        Assert.Equal((1, 3), (again.Rounds.Count, f.Rounds.Count));
        Assert.Equal(("solovei", true), (again.Enemy, again.Won));
    }

    /// <summary>
    /// Short forms double each digit, so #abc means aa, bb, cc, and the 8 in #0008 becomes an alpha
    /// of 0x88. Without alpha digits the alpha is 1. A missing hash, a wrong length or a character
    /// that is not a hex digit gives white; "#+f0000" has the right length but fails on its plus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("#ff0000", 1, 0, 0, 1)]
    [InlineData("#00FF00", 0, 1, 0, 1)]
    [InlineData("#0000ff80", 0, 0, 1, 128 / 255f)]
    [InlineData("#abc", 0xaa / 255f, 0xbb / 255f, 0xcc / 255f, 1)]
    [InlineData("#0008", 0, 0, 0, 0x88 / 255f)]
    [InlineData("ff0000", 1, 1, 1, 1)]
    [InlineData("#12345", 1, 1, 1, 1)]
    [InlineData("#gg0000", 1, 1, 1, 1)]
    [InlineData("#", 1, 1, 1, 1)]
    [InlineData("", 1, 1, 1, 1)]
    [InlineData("#+f0000", 1, 1, 1, 1)]
    public void SpeechColoursAreHtmlHex(string c, float r, float g, float b, float a)
    {
        var say = ReportState.ReadFight(J("""{"rounds": [{"say": [{"c": """ + "\"" + c + "\"" + "}]}]}")).Rounds[0].Says[0];
        Assert.Equal(new Vector4(r, g, b, a), say.Color);
    }

    /// <summary>
    /// The player wins when the winner's name matches the side taken: defender if defense is true,
    /// attacker otherwise. A null winner counts as attacker, so it is a win for an attacking player
    /// and a loss for a defending one. The comparison is case-sensitive, as "Attacker" shows.
    /// </summary>
    [Theory]
    [InlineData(true, "\"defender\"", true)]
    [InlineData(false, "\"defender\"", false)]
    [InlineData(true, "null", false)]
    [InlineData(false, "null", true)]
    [InlineData(false, "\"attacker\"", true)]
    [InlineData(true, "\"attacker\"", false)]
    [InlineData(false, "\"Attacker\"", false)]
    public void WonDependsOnTheSideThePlayerTook(bool defense, string winner, bool won) =>
        Assert.Equal(won, ReportState.ReadFight(J($$"""{"defense": {{(defense ? "true" : "false")}}, "winner": {{winner}}}""")).Won);

    /// <summary>
    /// Null is reserved for a missing report or one that is not an object; an empty object gives a
    /// record full of defaults.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"report": 5}""")]
    [InlineData("null")]
    public void NoReportObjectGivesNoRecord(string body) => Assert.Null(ReportState.From(J(body)));

    // Values the developed fixture leaves at their defaults, each set here so that its key is seen being read.
    [Fact]
    public void FlagsWallsAndKeepersReadTheirOwnKeys()
    {
        // The six wall numbers all differ, so a value read from the wrong place shows up. The
        // report's WallMax comes from start.wall, whereas the fight has a wallMax key of its own.
        // Keeper is a boolean on the report but a name on the scout part and on the fight.
        var r = ReportState.From(J("""
            {"report": {"read": true, "keeper": true, "lootLabel": "Трофеи", "start": {"wall": 5}, "sides": [{"wall": 4}], "rounds": [{"wall": 3}],
              "scout": {"keeper": "leshy", "reinforcements": 2, "wall": 6, "res": {"food": 7}},
              "fight": {"timeout": true, "atCity": true, "patrol": true, "wallMax": 9, "level": 5, "keeper": "kikimora",
                        "rounds": [{"wall": 2}]}}}
            """))!;
        Assert.Equal((true, true, "Трофеи"), (r.Row.Read, r.Keeper, r.LootLabel));
        Assert.Equal((5, 4, 3), (r.WallMax, r.Sides[0].Wall, r.Rounds[0].Wall));
        var s = r.Scout!;
        Assert.Equal(("leshy", 2, 6), (s.Keeper, s.Reinforcements, s.Wall));
        Assert.Equal(new Dictionary<string, double> { ["food"] = 7 }, s.Res);
        var f = r.Fight!;
        Assert.Equal((true, true, true, 9, 5, "kikimora"), (f.Timeout, f.AtCity, f.Patrol, f.WallMax, f.Level, f.Keeper));
        Assert.Equal(2, f.Rounds[0].Wall);
    }

    [Fact]
    public void PartsWithoutTheirKeysShowNoInventedText()
    {
        // An empty object still creates its part: Res exists here with empty texts, while a row
        // without the key has a null Res. Tiers default to 1, not 0, for losses and scouted troops
        // alike.
        var r = ReportState.From(J("""
            {"report": {"res": {}, "sides": [{}], "losses": [{}], "spoils": [{}], "scout": {"troops": [{}]}, "revenge": {},
              "fight": {"rounds": [{"say": [{}]}]}}}
            """))!;
        Assert.Equal(("", "", "", "", ""), (r.Row.Kind, r.Row.Title, r.Row.Res!.Text, r.Row.Res.Tone, r.Text));
        Assert.Equal(("", ""), (r.Sides[0].Label, r.Sides[0].Name));
        Assert.Equal(("", "", 1), (r.Losses[0].Unit, r.Losses[0].Name, r.Losses[0].Tier));
        Assert.Equal("", r.Spoils[0].Text);
        Assert.Equal(("", "", "", 1), (r.Scout!.Name, r.Scout.Troops[0].Unit, r.Scout.Troops[0].Name, r.Scout.Troops[0].Tier));
        Assert.Equal("", r.Revenge!.Name);
        var say = r.Fight!.Rounds[0].Says[0];
        Assert.Equal(("", Vector4.One, false), (say.Text, say.Color, say.D));
    }

    [Fact]
    public void AnEmptyReportHasItsDefaults()
    {
        var r = ReportState.From(J("""{"report": {}}"""))!;
        Assert.Equal(("Добыча", "ml_open"), (r.LootLabel, r.Row.Icon));
        // Single parts that are absent are null and must be checked before use; lists are empty
        // and can be looped over at once.
        Assert.Null(r.Fight);
        Assert.Null(r.Scout);
        Assert.Null(r.Revenge);
        Assert.Empty(r.Sides);
        Assert.Empty(r.Rounds);

        // ReadFight builds both sides even when the JSON names neither, so f.A and f.D can be read
        // without a null check. The level falls back to 3 and the winner to attacker.
        var f = ReportState.ReadFight(J("{}"));
        Assert.Equal(("attacker", 3, "", null), (f.Winner, f.Level, f.A.Name, f.D.Hero));
        Assert.Empty(f.Rounds);
    }
}
