/*
 * Tests how VecheState.From builds the council record from two sources: the state, which holds the
 * clan and rallies, and the view, which holds the "veche" object. One test compares the full
 * fixture value by value, and a table-driven one sets each part beside the same part read from
 * empty JSON, to catch keys that are not read. The others pin the defaults used outside a council
 * or on missing and mistyped input, and the small readers and lookups such as Obj, MsgOf and
 * NameOf.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class VecheStateTests
{
    [Fact]
    public void TheFixtureCouncilIsFullyRead()
    {
        var v = VecheState.From(State(), View());

        Assert.True(v.InClan);
        Assert.Equal((2, 2500.0, 77, 4, 5), (v.Embassy, v.Cost, v.Id, v.Level, v.Color));
        Assert.Equal((true, 2, 3, 7), (v.HasArms, v.ArmsShape, v.ArmsColor, v.ArmsSymbol));
        Assert.Equal(("Северная дружина", "СЕВ", "war", "leader"), (v.Name, v.Tag, v.Direction, v.Role));
        Assert.Equal((true, 25, 6000.0, 4350.0, 1280.0), (v.Elder, v.Cap, v.LevelXp, v.Xp, v.SeasonPoints));
        Assert.True(v.Newbies && v.Open);

        Assert.Equal(3, v.Members.Count);
        Assert.Equal(["dozor"], v.Members[1].Specs);
        Assert.Equal("member", v.Members[2].Role);
        Assert.Equal(3, v.Views.Count);
        Assert.Equal(("wood", "m1"), (v.Views[1].Frame, v.Views[2].Avatar));
        // Assert.Single both checks that there is exactly one entry and returns it, so a second
        // request in the fixture would fail here.
        Assert.Equal(1301, Assert.Single(v.Requests).Id);
        // List comparisons are ordered: the helpers must come out in the order the reply lists
        // them.
        Assert.Equal([1200, 1300], v.Helps[0].Helpers);
        Assert.Equal((1, ""), (v.Helps[1].Max, v.Helps[1].Label));

        Assert.Equal(3, v.Chat.Count);
        Assert.Equal(("СЕВ", 3), (v.Chat[0].Tag, v.Chat[0].Vip));
        Assert.True(v.Chat[1].System);
        Assert.Null(v.Chat[1].Tag);

        var rally = Assert.Single(v.Rallies);
        Assert.Equal((31, "camp", 880), (rally.Id, rally.TargetType, rally.TargetId));
        Assert.Equal([1107, 1042], rally.Members);

        Assert.Equal((3, 12, 150), (v.Given, v.Daily, v.GivePts));
        Assert.True(v.KeeperAwake && v.DeedOn && v.CanPost);
        Assert.Equal(2, v.Research.Count);
        Assert.Equal(500, Assert.Single(v.Research[0].Cost).Value);
        Assert.Equal(["v_march"], v.Research[1].Req);
        Assert.True(v.Research[1].Done);
        Assert.False(v.Research[0].Done);
        Assert.Equal(("big", 2), (v.Gifts[0].Kind, v.Gifts[0].Res.Count));
        Assert.Equal("small", v.Gifts[1].Kind);
        Assert.Equal(0, v.Capital[1].Lv);
        Assert.Equal((1, 8400.0), (v.Proj!.ToLevel, v.Proj.Got["wood"]));
        Assert.Equal(("К Янтарному берегу", 60), (v.Boat.Route, v.Boat.Hull));
        Assert.Equal(["Разведка", "Торг"], v.Boat.Missions);
        Assert.Equal(3, v.Tasks.Count);
        Assert.Equal(["Ярослав"], v.Tasks[0].Takers);
        Assert.Equal(("Милава", "stone"), (v.Tasks[0].TargetName, v.Tasks[0].Res));
        Assert.Null(v.Tasks[1].Res);
        Assert.Equal([7, 2], v.Votes[0].Counts);
        Assert.Equal((-1, -1), (v.Votes[1].Mine, v.Votes[1].Result));
        Assert.Equal("hunt", Assert.Single(v.Deeds).Key);
        Assert.Equal((2, 3, 21.0), (v.Work!.Stage, v.Work.Stages, v.Work.Have));

        var l = v.Lands;
        Assert.Equal("Палата Вече", l.Hall!.Name);
        Assert.Equal((2, 1), (l.Forts.Count, l.Held.Count));
        Assert.Equal((12, 20, 3, 240.0), (l.Limit, l.Hours, l.NextN, l.NextNeed));
        Assert.Equal(2, l.NextCost.Count);
        Assert.Equal(2, l.Treasury.Count);
        Assert.True(l.CanHall);
        Assert.Equal(0.1, l.Speed);
    }

    static VecheState Full() => VecheState.From(State(), View());

    /// <summary>
    /// Every list holds one empty object, so that index 0 exists and shows the defaults of its
    /// element. The clan must be present, since without it the council parts are not read, and
    /// "project", "deed" and "hall" must be objects, since their records would otherwise be null.
    /// </summary>
    static VecheState Empty() => VecheState.From(J("""{"clan": {"chat": [{}]}, "rallies": [{}]}"""),
        J("""{"veche": {"research": [{}], "gifts": [{}], "capital": [{}], "project": {}, "ladya": {"route": {}}, "tasks": [{}], "votes": [{}], "deeds": [{}], "deed": {}, "lands": {"hall": {}}}}"""));

    // Each part of the fixture council against the same part read from an empty object: what is left
    // is a key the reader does not find. Named: what both are (in a council, a plain chat line, a
    // node not done).
    public static TheoryData<string, object, object, string[]> Parts()
    {
        // One full and one empty record are shared by the rows; parts that have a reader of their
        // own are read from "{}" directly.
        var f = Full();
        var e = Empty();
        return new()
        {
            { "council", f, VecheState.From(J("""{"clan": {}}"""), J("""{"veche": {}}""")), ["InClan"] },
            { "member", f.Members[0], VecheState.Member.Read(J("{}")), [] },
            { "member view", f.Views[0], VecheState.MemberView.Read(J("{}")), [] },
            { "request", f.Requests[0], VecheState.Request.Read(J("{}")), [] },
            { "help", f.Helps[0], VecheState.Help.Read(J("{}")), [] },
            { "chat line", f.Chat[0], e.Chat[0], ["System"] },
            { "rally", f.Rallies[0], e.Rallies[0], [] },
            { "research", f.Research[0], e.Research[0], ["Done"] },
            { "gift", f.Gifts[0], e.Gifts[0], [] },
            { "capital building", f.Capital[0], e.Capital[0], [] },
            { "project", f.Proj!, e.Proj!, [] },
            { "boat", f.Boat, e.Boat, [] },
            { "task", f.Tasks[0], e.Tasks[0], [] },
            { "vote", f.Votes[0], e.Votes[0], [] },
            { "deed kind", f.Deeds[0], e.Deeds[0], [] },
            { "common deed", f.Work!, e.Work!, [] },
            { "lands", f.Lands, e.Lands, [] },
            { "hall", f.Lands.Hall!, e.Lands.Hall!, [] },
        };
    }

    /// <summary>
    /// Unread.Of returns the names of the members that look the same in both records. A new member
    /// that shows up here either is not read from its key or has a fixture value equal to its
    /// default; in the second case the fixture needs a different value, not the expected list a new
    /// name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void EveryKeyOfTheFixtureCouncilIsRead(string part, object full, object empty, string[] atFallback)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = part;
        Assert.Equal(atFallback, Unread.Of(full, empty));
    }

    [Fact]
    public void OutsideACouncilOnlyTheEmbassyAndTheFoundingCostAreRead()
    {
        // The view still carries a full council: none of it may leak into the record.
        var v = VecheState.From(J("""{"rallies": [{"id": 3}]}"""), View());

        Assert.False(v.InClan);
        // These two values come from the view and are needed before a council is joined, so they
        // are the exception to the defaults below.
        Assert.Equal((2, 2500.0), (v.Embassy, v.Cost));
        Assert.Equal(("", "", "", "", ""), (v.Name, v.Tag, v.Descr, v.Lang, v.Announcement));
        // Level is 0 here but 1 for a clan that sends no level, so the two cases stay
        // distinguishable.
        Assert.Equal((0, "member", 20, 1000.0), (v.Level, v.Role, v.Cap, v.LevelXp));
        Assert.Equal((0, 10, 100), (v.Given, v.Daily, v.GivePts));
        Assert.False(v.Elder || v.KeeperAwake || v.DeedOn || v.CanPost);
        Assert.Empty(v.Research);
        // The state does carry a rally with id 3; it is dropped because there is no clan beside
        // it.
        Assert.Empty(v.Rallies);
        Assert.Empty(v.Tasks);
        Assert.Null(v.Proj);
        Assert.Null(v.Work);
        Assert.Null(v.Boat.Route);
        Assert.Null(v.Lands.Hall);
        Assert.Equal((10, 24, 1), (v.Lands.Limit, v.Lands.Hours, v.Lands.NextN));
    }

    /// <summary>
    /// The price falls back to 2000 at each depth: no view, no "veche", no "stone" in the cost, and
    /// a "stone" sent as text, since "3000" is not converted to a number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{}""")]
    [InlineData("""{"veche": {"cost": {}}}""")]
    [InlineData("""{"veche": {"cost": {"stone": "3000"}}}""")]
    public void FoundingCostsTwoThousandStoneWhenNotSent(string? view)
    {
        var v = VecheState.From(null, view == null ? null : J(view));
        Assert.Equal(2000, v.Cost);
        // Boat and Lands are objects even with no input at all, so callers can read their members
        // without a null check.
        Assert.NotNull(v.Boat);
        Assert.NotNull(v.Lands);
    }

    [Fact]
    public void AClanWithoutLevelOrArmsKeepsItsDefaults()
    {
        var v = VecheState.From(J("""{"clan": {}}"""), null);
        Assert.Equal((1, false, 0, 1, 1, "mixed"), (v.Level, v.HasArms, v.ArmsShape, v.ArmsColor, v.ArmsSymbol, v.Direction));
    }

    /// <summary>
    /// The expected values fit a pair of done and total work: 30 of 120 gives the share 0.25, and
    /// (120 - 30) / 3 workers * 60 = 1800. No workers gives -1 for the time, and overshooting work,
    /// 90 of 60, gives a share of 1.5 but a time of 0. Unreadable entries act as 0 of 1, hence 60
    /// with one worker. A one-element array still counts as building, with share 1 and time 0,
    /// while a missing or non-array "build" does not.
    /// </summary>
    [Theory]
    [InlineData("""{"build": [30, 120], "workers": 3}""", true, 0.25, 1800)]
    [InlineData("""{"build": [30, 120], "workers": 0}""", true, 0.25, -1)]
    [InlineData("""{"build": [90, 60], "workers": 2}""", true, 1.5, 0)]
    [InlineData("""{"build": ["x", null], "workers": 1}""", true, 0, 60)]
    [InlineData("""{"build": [5], "workers": 1}""", true, 1, 0)]
    [InlineData("""{"workers": 4}""", false, 1, 0)]
    [InlineData("""{"build": "30/120", "workers": 4}""", false, 1, 0)]
    public void LandObjectsShowBuildShareAndTimeLeft(string json, bool building, double pct, double eta)
    {
        var l = VecheState.Obj(J(json));
        Assert.Equal(building, l.Building);
        // The last argument compares to nine decimal places, so rounding in the division does not
        // matter.
        Assert.Equal(pct, l.Pct, 9);
        Assert.Equal(eta, l.Eta, 9);
    }

    [Fact]
    public void ANonObjectLandGivesDefaults()
    {
        var l = VecheState.Obj(5.0);
        // Eta is -1 here, whereas an object without "build" gives 0.
        Assert.Equal((false, 1.0, -1.0), (l.Building, l.Pct, l.Eta));
    }

    /// <summary>
    /// The player counts only when it is a JSON number: true and "12" both give -1, the same as no
    /// player. Missing coordinates become 0, so HasTarget, not X and Y, tells whether there is a
    /// target.
    /// </summary>
    [Theory]
    [InlineData("""{"target": {"x": 4, "y": 9, "player": 12}}""", true, 4, 9, 12)]
    [InlineData("""{"target": {"x": 4, "y": 9}}""", true, 4, 9, -1)]
    [InlineData("""{"target": {"x": 4, "y": 9, "player": true}}""", true, 4, 9, -1)]
    [InlineData("""{"target": {"player": "12"}}""", true, 0, 0, -1)]
    [InlineData("""{}""", false, 0, 0, -1)]
    public void BoardTasksReadTheirTarget(string task, bool has, int x, int y, int player)
    {
        // With three dollar signs only triple braces open an interpolation, so the single and
        // double braces of the JSON stay literal.
        var v = VecheState.From(J("""{"clan": {}}"""), J($$$"""{"veche": {"tasks": [{{{task}}}]}}"""));
        var t = Assert.Single(v.Tasks);
        Assert.Equal((has, x, y, player), (t.HasTarget, t.X, t.Y, t.Player));
    }

    /// <summary>
    /// Null means that there is no route object, and an empty string means a route without a name;
    /// merging the two would lose that difference.
    /// </summary>
    [Theory]
    [InlineData("""{"hull": 10}""", null)]
    [InlineData("""{"route": {}}""", "")]
    [InlineData("""{"route": {"name": "Волок"}}""", "Волок")]
    public void TheBoatRouteIsNullOnlyWithoutARouteObject(string ladya, string? route)
    {
        var v = VecheState.From(J("""{"clan": {}}"""), J($$$"""{"veche": {"ladya": {{{ladya}}}}}"""));
        Assert.Equal(route, v.Boat.Route);
    }

    /// <summary>
    /// The fallback is for ids without an entry: 999 becomes "#999" and -5 becomes "#-5". For 1200
    /// the result is an empty string, so an empty name is not replaced by the id.
    /// </summary>
    [Theory]
    [InlineData(1042, "Ярослав")]
    [InlineData(1200, "")]
    [InlineData(999, "#999")]
    [InlineData(-5, "#-5")]
    public void NameOfFallsBackToTheId(int id, string name) =>
        Assert.Equal(name, VecheState.From(State(), View()).NameOf(id));

    [Fact]
    public void ANonObjectChatLineHasDefaults()
    {
        // A chat entry that is not an object still yields a message with usable defaults instead
        // of an exception.
        var m = VecheState.MsgOf("text");
        Assert.Equal((0, "m1", "wood", (string?)null, false), (m.Id, m.Avatar, m.Frame, m.Tag, m.System));
    }

    [Fact]
    public void NameTablesAnswerKnownKeysOnly()
    {
        // Dictionaries are compared by content, so an added, missing or renamed entry fails
        // whatever the order. Keys are case-sensitive, as the last assertion shows.
        Assert.Equal(new Dictionary<string, string> { ["leader"] = "Глава Вече", ["elder"] = "Старейшина", ["member"] = "Участник" },
            VecheState.RoleName);
        Assert.Equal(new Dictionary<string, string> { ["voevoda"] = "Воевода", ["dozor"] = "Дозорный", ["snab"] = "Снабженец", ["defender"] = "Защитник" },
            VecheState.SpecName);
        Assert.Equal(new Dictionary<string, string> { ["peace"] = "Мирное", ["mixed"] = "Смешанное", ["war"] = "Военное" },
            VecheState.DirectionName);
        Assert.False(VecheState.RoleName.ContainsKey("Leader"));
    }
}
