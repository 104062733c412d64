/*
 * Exercises a council shared by several players, driven over a test server. The constructor builds
 * the same scene before each test case: a leader's council with two members, some treasury, a laid
 * hall and one rally mark. Tests then send commands through Cmd, read refusals with Error, and
 * compare what different players see in their own state and map replies. Reach boils a player's
 * access down to one line, matched against the constants Inside and Out, and it changes the
 * council when it succeeds, so its place among other checks matters. Several tests restart the
 * server, and one rewrites the world file in between, to check what survives loading.
 */
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>A council founded by one guest with two others in it: every member reads one council, and whoever is
/// put out of it or leaves reaches nothing of it, across a restart too.</summary>
public sealed class WorldSharedCouncilTests : IDisposable
{
    /// <summary>
    /// Compared against map rows and the saved council list, and used again for a second council
    /// once the first has been emptied.
    /// </summary>
    const string Tag = "ОБЩ";
    readonly ServerRig rig = new();
    readonly string leader;
    readonly string member;
    readonly string other;
    /// <summary>
    /// Id of the hall as hall_place returned it; the map checks look the hall up by this id, not by
    /// its position.
    /// </summary>
    readonly int hall;

    /// <summary>
    /// xUnit makes a new instance for every test case, each theory row included, so each one runs
    /// this setup on its own rig. The order matters: the council must exist before others can join,
    /// and joined before they can donate or choose a spec. Each reply is asserted, so a broken
    /// setup fails here with the server's refusal text.
    /// </summary>
    public WorldSharedCouncilTests()
    {
        leader = rig.Guest();
        WorldCouncilRulesTests.AddEmbassy(rig, leader, 1);
        Assert.Null(Error(Cmd(leader, "clan_create", new JsonObject
        {
            ["name"] = "Общее вече", ["tag"] = Tag, ["open"] = true, ["color"] = 1, ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 2, ["symbol"] = 3 },
        })));
        member = rig.Guest();
        other = rig.Guest();
        // The council is created with open set to true, so clan_join alone makes these two
        // members; no clan_answer from the leader is needed.
        foreach (var t in new[] { member, other }) Assert.Null(Error(Cmd(t, "clan_join", new JsonObject { ["clan"] = ClanId })));
        Assert.Null(Error(Cmd(member, "clan_donate", new JsonObject { ["cost"] = new JsonObject { ["food"] = 100 } })));
        // Puts wood and stone straight into the treasury instead of donating them, so hall_place
        // has something to draw on. The assigned object has no food key, which is why a later read
        // of food falls back to 0.
        rig.Host.EditWorld(leader, w => w["view"]!["veche"]!.AsObject().Obj("lands")["treasury"] = new JsonObject { ["wood"] = 100_000, ["stone"] = 100_000 });
        // The cell is asked of the server because the city's position and its surroundings are not
        // known to the test. The rally mark then goes five cells further along y.
        var (x, y) = FreeCell(leader);
        var laid = Cmd(leader, "hall_place", new JsonObject { ["x"] = x, ["y"] = y });
        Assert.Null(Error(laid));
        hall = (int)laid["result"]!["data"]!;
        Assert.Null(Error(Cmd(leader, "clan_mark", new JsonObject { ["x"] = x, ["y"] = y + 5, ["kind"] = "rally", ["text"] = "Сбор" })));
        // Reach sends this same choice again later, and Inside expects the repeat to be accepted
        // as well.
        foreach (var t in new[] { member, other }) Assert.Null(Error(Cmd(t, "clan_specs", new JsonObject { ["specs"] = new JsonArray("voevoda") })));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read through the leader on every use, so it works only while the leader sits in a council;
    /// after he leaves, the missing clan node would throw.
    /// </summary>
    int ClanId => (int)rig.State(leader)["state"]!["clan"]!["id"]!;

    /// <summary>
    /// Null means the command was accepted. Assert.Null around it therefore prints the server's own
    /// refusal text when a test fails, and Assert.Equal can pin the exact refusal.
    /// </summary>
    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    /// <summary>
    /// Writes the type into the very object passed in, so callers hand over a fresh object per call
    /// rather than keeping one to send again.
    /// </summary>
    JsonObject Cmd(string token, string type, JsonObject? keys = null)
    {
        var cmd = keys ?? new JsonObject();
        cmd["type"] = type;
        return rig.Cmd(token, cmd);
    }

    /// <summary>
    /// Goes back through text so that the reply is parsed by Json and CityState, and the assertions
    /// look at the typed council state instead of raw nodes.
    /// </summary>
    static VecheState Veche(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!.Veche;

    int IdOf(string token) => (int)rig.State(token)["state"]!["me"]!["id"]!;

    JsonObject MapOf(string token) => rig.Get(token, "/api/map?orvane=1").Body;

    /// <summary>
    /// Asks what stands in the way of building at a cell. The answer has separate hall and fort
    /// parts, each with a problem text that is null when nothing forbids it.
    /// </summary>
    JsonObject Place(string token, int x, int y) => rig.Post(token, "/api/orvane/place", new JsonObject { ["x"] = x, ["y"] = y }).Body["place"]!.AsObject();

    (int X, int Y) FreeCell(string token)
    {
        // Tries six directions at each distance from 4 to 24 and takes the first cell with no hall
        // problem. For a city at (50, 50) the order starts (54, 50), (50, 54), (46, 50), (50, 46),
        // (54, 54), (46, 46), then moves on to distance 5.
        var me = rig.State(token)["state"]!["me"]!;
        var (cx, cy) = ((int)me["x"]!, (int)me["y"]!);
        for (var r = 4; r < 25; r++)
            foreach (var (dx, dy) in new[] { (r, 0), (0, r), (-r, 0), (0, -r), (r, r), (-r, -r) })
                if (Place(token, cx + dx, cy + dy)["hall"]!["problem"] == null) return (cx + dx, cy + dy);
        // Stops the setup here, rather than letting a later hall_place fail for a less obvious
        // reason.
        throw new InvalidOperationException("no free cell");
    }

    /// <summary>
    /// Single demands that the hall be on this player's map exactly once. An outsider must still
    /// see it, with mine false; a hall that has vanished makes this throw, so the test of a
    /// dissolved council searches the list itself after the end.
    /// </summary>
    bool OwnsHall(string token) => (bool)MapOf(token)["objects"]!.AsArray().OfType<JsonObject>().Single(o => (int)o["id"]! == hall)["mine"]!;

    string? FortProblem(string token)
    {
        // The fort is probed four cells along x from the hall's position as the map gives it, so
        // the answer turns on the player's standing in the council and not on being far from its
        // hall.
        var h = MapOf(token)["objects"]!.AsArray().OfType<JsonObject>().Single(o => (int)o["id"]! == hall);
        return (string?)Place(token, (int)h["x"]! + 4, (int)h["y"]!)["fort"]!["problem"];
    }

    /// <summary>Everything of the council the player reaches, as one line a test compares.</summary>
    string Reach(string token) => string.Join(" | ",
        Veche(rig.State(token)).InClan, OwnsHall(token), MapOf(token)["marks"]!.AsArray().Count, FortProblem(token) ?? "",
        Error(Cmd(token, "clan_specs", new JsonObject { ["specs"] = new JsonArray("voevoda") })) ?? "",
        Error(Cmd(token, "clan_donate", new JsonObject { ["cost"] = new JsonObject { ["food"] = 10 } })) ?? "",
        Error(Cmd(token, "clan_chat", new JsonObject { ["text"] = "Я ещё здесь?" })) ?? "");

    /// <summary>
    /// Must pick the same building as the tests that set busyUntil on the first one; both rely on
    /// the order of the buildings array.
    /// </summary>
    int FirstBuilding(string token) => (int)Worlds.City(rig.State(token))["buildings"]!.AsArray().OfType<JsonObject>().First()["uid"]!;

    /// <summary>How the player's map shows a city: its council's tag and whether it is an ally (1) or a stranger (0).</summary>
    (string, int) Row(string token, int city)
    {
        // City rows are plain arrays: index 0 is the city's id, 5 the council tag, 9 the relation.
        // Besides 1 and 0, the relation is 2 for the player's own city, as the tests below expect.
        var row = MapOf(token)["orvane"]!["cities"]!.AsArray().OfType<JsonArray>().Single(c => (int)c[0]! == city);
        return ((string)row[5]!, (int)row[9]!);
    }

    /// <summary>
    /// The seven parts of Reach for a member: in the council, owns the hall, one mark, then four
    /// empty refusals for fort, specs, donation and chat. The 1 is the setup's rally mark, so this
    /// stops matching once a test adds another. A match also means that Reach has just given 10
    /// food and written a chat line.
    /// </summary>
    const string Inside = "True | True | 1 |  |  |  | ";
    /// <summary>
    /// The hall stays on the map but is not the player's, no marks are shown, and all four attempts
    /// are refused. Since they are refused, taking this reading of an outsider leaves the treasury
    /// and the chat untouched.
    /// </summary>
    const string Out = "False | False | 0 | Сначала вступите в Вече | Вы не состоите в вече | Вы не состоите в вече | Вы не состоите в вече";

    /// <summary>
    /// Both ways out must end alike. The member first leaves traces in the council, an open help
    /// request and a chat line, to show which go with him and which stay.
    /// </summary>
    [Theory]
    [InlineData("kick")]
    [InlineData("leave")]
    public void A_member_put_out_or_gone_reaches_nothing_of_the_council(string how)
    {
        // Sets the building busy for an hour so that there is a running timer to ask help for.
        rig.Host.EditWorld(member, w => Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>().First()["busyUntil"] = rig.Now + 3_600_000);
        Assert.Null(Error(Cmd(member, "help_request", new JsonObject { ["what"] = "building", ["uid"] = FirstBuilding(member) })));
        Assert.Contains(Veche(rig.State(other)).Helps, h => h.Player == IdOf(member));
        // This reading also writes the chat line that the last assertion counts.
        Assert.Equal(Inside, Reach(member));
        Assert.Equal([(Tag, 1), (Tag, 2)], new[] { Row(member, IdOf(leader)), Row(member, IdOf(member)) });
        if (how == "kick") Assert.Null(Error(Cmd(leader, "clan_kick", new JsonObject { ["player"] = IdOf(member) })));
        else Assert.Null(Error(Cmd(member, "clan_leave")));

        Assert.Equal(Out, Reach(member));
        // The leader's city keeps its tag but turns from ally to stranger, while the former
        // member's own city loses the tag and still shows as his own.
        Assert.Equal([(Tag, 0), ("", 2)], new[] { Row(member, IdOf(leader)), Row(member, IdOf(member)) });
        Assert.Equal(("", 0), Row(leader, IdOf(member)));
        var v = Veche(rig.State(member));
        // Without a council the typed state falls back to the plain role, no elder rights and an
        // empty member list, so nothing stale is left to read.
        Assert.Equal(("member", false, 0), (v.Role, v.Elder, v.Members.Count));
        Assert.DoesNotContain(Veche(rig.State(leader)).Members, m => m.Id == IdOf(member));
        Assert.DoesNotContain(Veche(rig.State(leader)).Views, m => m.Id == IdOf(member));
        // The member's request was the only one made, so asking to help everyone finds nothing
        // once he is out.
        Assert.Equal("Союзникам сейчас помощь не нужна", Error(Cmd(other, "help", new JsonObject { ["request"] = "all" })));
        Assert.Equal(Inside, Reach(other));
        // One line exactly: the one from the Inside reading stays after its author has gone, and
        // the attempt in the Out reading was refused. The filter on From is needed because the
        // other member's Reach writes the same text.
        Assert.Single(Veche(rig.State(other)).Chat, m => m.From == IdOf(member) && m.Text == "Я ещё здесь?");
    }

    [Fact]
    public void A_members_help_takes_time_off_the_allys_building_timer()
    {
        var end = rig.Now + 3_600_000;
        rig.Host.EditWorld(member, w => Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>().First()["busyUntil"] = end);
        Assert.Null(Error(Cmd(member, "help_request", new JsonObject { ["what"] = "building", ["uid"] = FirstBuilding(member) })));
        Assert.Null(Error(Cmd(other, "help", new JsonObject { ["request"] = "all" })));
        var building = Worlds.City(rig.State(member))["buildings"]!.AsArray().OfType<JsonObject>().First();
        // One helper takes off one minute: a timer ending 3,600,000 ms from now must end after
        // 3,540,000 ms.
        Assert.Equal(end - 60_000, (long)(double)building["busyUntil"]!);
    }

    [Fact]
    public void Members_read_one_chat_one_treasury_and_one_list_of_roles()
    {
        Assert.Null(Error(Cmd(member, "clan_chat", new JsonObject { ["text"] = "Первая строка" })));
        Assert.Null(Error(Cmd(other, "clan_chat", new JsonObject { ["text"] = "Вторая строка" })));
        // Only the last two lines are compared, so anything the chat already held does not matter,
        // but their order does.
        foreach (var t in new[] { leader, member, other })
            Assert.Equal(["Первая строка", "Вторая строка"], Veche(rig.State(t)).Chat.Select(m => m.Text).TakeLast(2));

        // The key may be missing from the treasury, which counts as 0; a gift of 250 must then
        // read as 250 for all three.
        var before = (double?)rig.State(leader)["view"]!["veche"]!["lands"]!["treasury"]!["food"] ?? 0;
        Assert.Null(Error(Cmd(other, "clan_donate", new JsonObject { ["cost"] = new JsonObject { ["food"] = 250 } })));
        foreach (var t in new[] { leader, member, other })
            Assert.Equal(before + 250, (double)rig.State(t)["view"]!["veche"]!["lands"]!["treasury"]!["food"]!);

        Assert.Null(Error(Cmd(leader, "clan_role", new JsonObject { ["player"] = IdOf(other), ["role"] = "elder" })));
        var v = Veche(rig.State(other));
        Assert.Equal(("elder", true), (v.Role, v.Elder));
        Assert.Null(Error(Cmd(other, "clan_mark", new JsonObject { ["x"] = 10, ["y"] = 10, ["kind"] = "scout", ["text"] = "Дозор" })));
        // The setup's rally mark and the new elder's scout mark, seen by a third member who placed
        // neither.
        Assert.Equal(2, MapOf(member)["marks"]!.AsArray().Count);
        Assert.Equal(3, Veche(rig.State(member)).Members.Count);

        Assert.Null(Error(Cmd(member, "rename", new JsonObject { ["name"] = "Добрыня Тестовый" })));
        // The leader's copy of the member list must follow a rename made after joining, not keep
        // the name from the time of entry.
        Assert.Equal("Добрыня Тестовый", Veche(rig.State(leader)).NameOf(IdOf(member)));
    }

    [Fact]
    public void Members_read_one_list_of_tasks_and_votes_each_with_their_own_choice()
    {
        Assert.Null(Error(Cmd(leader, "clan_task", new JsonObject { ["kind"] = "scout", ["text"] = "Разведать брод", ["x"] = 5, ["y"] = 6, ["hours"] = 2 })));
        Assert.Null(Error(Cmd(leader, "vote_create", new JsonObject { ["question"] = "Идём в поход?", ["options"] = new JsonArray("Да", "Нет"), ["hours"] = 2 })));
        // Looks the task up by its text and fetches the state anew on each call, so the same
        // helper serves before and after the restart. Poll does likewise by the question.
        JsonObject Task(string t) => rig.State(t)["view"]!["veche"]!["tasks"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["text"] == "Разведать брод");
        JsonObject Poll(string t) => rig.State(t)["view"]!["veche"]!["votes"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["question"] == "Идём в поход?");
        // The ids are read from two different members and then used by others, which works only if
        // the board is truly one.
        var (task, vote) = ((int)Task(member)["id"]!, (int)Poll(other)["id"]!);

        Assert.Null(Error(Cmd(member, "clan_task_take", new JsonObject { ["task"] = task })));
        Assert.Equal("Вы уже записаны", Error(Cmd(member, "clan_task_take", new JsonObject { ["task"] = task })));
        Assert.Null(Error(Cmd(member, "vote", new JsonObject { ["vote"] = vote, ["option"] = 1 })));
        Assert.Null(Error(Cmd(other, "vote", new JsonObject { ["vote"] = vote, ["option"] = 0 })));
        // Repeating the same choice is accepted but must not count twice; the tally of [1,1] below
        // would show [2,1] if it did.
        Assert.Null(Error(Cmd(other, "vote", new JsonObject { ["vote"] = vote, ["option"] = 0 })));

        rig.Restart();

        Assert.Equal((true, false, false), ((bool)Task(member)["took"]!, (bool)Task(other)["took"]!, (bool)Task(leader)["took"]!));
        Assert.Single(Task(leader)["takers"]!.AsArray());
        // The stored choice is an option index, and -1 stands for a player who has not voted.
        Assert.Equal((1, 0, -1), ((int)Poll(member)["mine"]!, (int)Poll(other)["mine"]!, (int)Poll(leader)["mine"]!));
        Assert.All(new[] { leader, member, other }, t => Assert.Equal("[1,1]", Poll(t)["counts"]!.ToJsonString()));
        Assert.Null(Error(Cmd(member, "clan_leave")));
        // Leaving or being kicked does not withdraw a vote or a place among the takers, so the
        // tally stays the same for those who remain.
        Assert.Equal("[1,1]", Poll(leader)["counts"]!.ToJsonString());
        Assert.Single(Task(leader)["takers"]!.AsArray());
        Assert.Null(Error(Cmd(leader, "clan_kick", new JsonObject { ["player"] = IdOf(other) })));
        Assert.Equal("[1,1]", Poll(leader)["counts"]!.ToJsonString());
        // For one outside a council the votes key is absent altogether, not an empty list.
        Assert.Null(rig.State(other)["view"]!["veche"]!["votes"]);
        Assert.Equal("Голосования нет", Error(Cmd(other, "vote", new JsonObject { ["vote"] = vote, ["option"] = 1 })));
    }

    /// <summary>
    /// Uses the signed-in account's council, which already has research, a project, a deed and
    /// rallies, instead of the bare one from the setup. Joining it takes two steps: clan_join files
    /// a request and the owner's clan_answer admits.
    /// </summary>
    [Fact]
    public void An_admitted_member_builds_the_councils_knowledge_and_estate_with_a_share_of_his_own()
    {
        var dev = rig.Login();
        var asker = rig.Guest();
        Assert.Null(Error(Cmd(asker, "clan_join", new JsonObject { ["clan"] = (int)rig.State(dev)["state"]!["clan"]!["id"]! })));
        Assert.Null(Error(Cmd(dev, "clan_answer", new JsonObject { ["player"] = IdOf(asker), ["accept"] = true })));
        // Ten million of each resource, so that no gift below fails for lack of means.
        rig.Host.EditWorld(asker, w => Worlds.City(w)["res"] = new JsonObject { ["food"] = 1e7, ["wood"] = 1e7, ["stone"] = 1e7, ["iron"] = 1e7 });
        JsonObject View(string t) => rig.State(t)["view"]!["veche"]!.AsObject();
        Assert.Equal(View(dev)["research"]!.ToJsonString(), View(asker)["research"]!.ToJsonString());
        var (devShare, devDeed) = ((double)View(dev)["project"]!["mine"]!, (double)View(dev)["deed"]!["mine"]!);
        Assert.Equal((0d, 0d), ((double)View(asker)["project"]!["mine"]!, (double)View(asker)["deed"]!["mine"]!));

        // Takes the first open node that can still rise; a node without a max is treated as having
        // five levels.
        var node = View(asker)["research"]!.AsArray().OfType<JsonObject>().First(n => (bool?)n["open"] == true && (int)n["lv"]! < ((int?)n["max"] ?? 5));
        var pts = (double?)node["pts"] ?? 0;
        Assert.Null(Error(Cmd(asker, "veche_give", new JsonObject { ["node"] = (string)node["id"]! })));
        var got = (double)View(dev)["project"]!["got"]!["food"]!;
        Assert.Null(Error(Cmd(asker, "project_give", new JsonObject { ["cost"] = new JsonObject { ["food"] = 1000 } })));

        var seen = View(dev);
        var studied = seen["research"]!.AsArray().OfType<JsonObject>().Single(n => (string)n["id"]! == (string)node["id"]!);
        // Points and level are compared as a pair because a gift may either add points or complete
        // a level. From "0/1" both "50/1" and "0/2" count as a change.
        Assert.NotEqual(pts.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + node["lv"], ((double?)studied["pts"] ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + studied["lv"]);
        // The shared total grows by the 1000 given, while the account that gave nothing keeps its
        // own shares as they were.
        Assert.Equal((got + 1000, devShare, devDeed), ((double)seen["project"]!["got"]!["food"]!, (double)seen["project"]!["mine"]!, (double)seen["deed"]!["mine"]!));
        Assert.Equal(1000d, (double)View(asker)["project"]!["mine"]!);

        // The rallies the council's members call are every member's to join.
        var rallies = rig.State(dev)["state"]!["rallies"]!.ToJsonString();
        Assert.Equal(rallies, rig.State(asker)["state"]!["rallies"]!.ToJsonString());
        // Needs a rally that has not set out and that the newcomer is not in yet; First throws if
        // the council has none.
        var open = rig.State(asker)["state"]!["rallies"]!.AsArray().OfType<JsonObject>().First(r => !(bool)r["launched"]! && !r["members"]!.AsArray().Any(m => (int)m! == IdOf(asker)));
        var army = Worlds.City(rig.State(asker))["army"]!.AsObject().First();
        Assert.Null(Error(Cmd(asker, "rally_join", new JsonObject { ["rally"] = (int)open["id"]!, ["army"] = new JsonObject { [army.Key] = new JsonArray(1) } })));
        Assert.Contains(rig.State(dev)["state"]!["rallies"]!.AsArray().OfType<JsonObject>().Single(r => (int)r["id"]! == (int)open["id"]!)["members"]!.AsArray(), m => (int)m! == IdOf(asker));
        Assert.Null(Error(Cmd(asker, "clan_leave")));
        Assert.Null(rig.State(asker)["state"]!["rallies"]);
        // Leaving takes back nothing that was given: the research reads as it did before he left.
        Assert.Equal(View(dev)["research"]!.ToJsonString(), seen["research"]!.ToJsonString());
    }

    [Fact]
    public void A_council_whose_last_member_leaves_takes_its_hall_and_marks_so_a_new_one_of_its_tag_has_none()
    {
        Assert.Null(Error(Cmd(leader, "clan_kick", new JsonObject { ["player"] = IdOf(member) })));
        Assert.Null(Error(Cmd(other, "clan_leave")));
        // The hall is still held while one member remains; only the last departure removes it.
        Assert.True(OwnsHall(leader));
        Assert.Null(Error(Cmd(leader, "clan_leave")));
        Assert.DoesNotContain(MapOf(leader)["objects"]!.AsArray().OfType<JsonObject>(), o => (int)o["id"]! == hall);

        var heir = rig.Guest();
        WorldCouncilRulesTests.AddEmbassy(rig, heir, 1);
        // The same tag on purpose: anything still kept under it would show up as the new council's
        // hall or marks.
        Assert.Null(Error(Cmd(heir, "clan_create", new JsonObject { ["name"] = "Новое вече", ["tag"] = Tag, ["open"] = true })));
        var map = MapOf(heir);
        Assert.Empty(map["marks"]!.AsArray());
        Assert.DoesNotContain(map["objects"]!.AsArray().OfType<JsonObject>(), o => (bool?)o["mine"] == true);
        // This refusal differs from the one in Out. The heir is in a council, so what is missing
        // now is the hall, not membership.
        Assert.Equal("Сначала заложите вечевой двор", (string?)Place(heir, 100, 100)["fort"]!["problem"]);
    }

    [Fact]
    public void Everyone_reads_one_world_chat_which_keeps_its_newest_lines_across_a_restart()
    {
        var dev = rig.Login();
        var stranger = rig.Guest();
        Assert.Null(Error(Cmd(stranger, "world_chat", new JsonObject { ["text"] = "Слово чужака" })));
        Assert.Null(Error(Cmd(dev, "world_chat", new JsonObject { ["text"] = "Слово хозяина" })));
        foreach (var t in new[] { dev, stranger, member })
            Assert.Equal(["Слово чужака", "Слово хозяина"], Texts(t).TakeLast(2));

        // Even numbers go to the world chat and odd ones to the council's, so each receives
        // ChatKept + 5 lines and the council chat must overflow. The last world line is thus
        // number Sent - 2 and the last council line Sent - 1. The world count below also needs
        // WorldChatKept to be no more than the lines that chat has received.
        const int Sent = 2 * (WorldRules.ChatKept + 5);
        for (var i = 0; i < Sent; i++) Assert.Null(Error(Cmd(member, i % 2 == 0 ? "world_chat" : "clan_chat", new JsonObject { ["text"] = "Строка " + i })));
        rig.Restart();

        var world = Texts(stranger);
        Assert.Equal(WorldRules.WorldChatKept, world.Count);
        Assert.Equal("Строка " + (Sent - 2), world[^1]);
        Assert.Equal(world, Texts(dev));
        Assert.Equal(WorldRules.ChatKept, Veche(rig.State(other)).Chat.Count);
        Assert.Equal("Строка " + (Sent - 1), Veche(rig.State(other)).Chat[^1].Text);

        List<string> Texts(string t) => rig.State(t)["state"]!["chat"]!.AsArray().OfType<JsonObject>().Select(m => (string)m["text"]!).ToList();
    }

    [Fact]
    public void A_request_of_one_who_sits_in_another_council_is_not_accepted()
    {
        // Closing the council turns the next clan_join into a request that waits for the leader.
        Assert.Null(Error(Cmd(leader, "clan_edit", new JsonObject { ["direction"] = "mixed", ["open"] = false })));
        var asker = rig.Guest();
        Assert.Null(Error(Cmd(asker, "clan_join", new JsonObject { ["clan"] = ClanId })));
        var elsewhere = rig.Get(asker, "/api/clans?q=").Body["clans"]!.AsArray().OfType<JsonObject>().First(c => (bool)c["open"]! && (int)c["id"]! != ClanId);
        // The asker enters an open council while his first request still waits, so membership has
        // to be checked when the leader accepts, not only when the request is made.
        Assert.Null(Error(Cmd(asker, "clan_join", new JsonObject { ["clan"] = (int)elsewhere["id"]! })));
        Assert.Equal("Князь уже состоит в другом Вече", Error(Cmd(leader, "clan_answer", new JsonObject { ["player"] = IdOf(asker), ["accept"] = true })));
        Assert.Equal((string)elsewhere["tag"]!, Veche(rig.State(asker)).Tag);
        Assert.DoesNotContain(Veche(rig.State(leader)).Members, m => m.Id == IdOf(asker));
    }

    [Fact]
    public void The_shared_council_survives_a_restart_and_a_kicked_member_stays_out()
    {
        Assert.Null(Error(Cmd(member, "clan_chat", new JsonObject { ["text"] = "До перезапуска" })));
        Assert.Null(Error(Cmd(leader, "clan_kick", new JsonObject { ["player"] = IdOf(other) })));
        var treasury = rig.State(member)["view"]!["veche"]!["lands"]!["treasury"]!.ToJsonString();

        rig.Restart();

        // Compared before the member's Reach below, which gives 10 food and would change the
        // treasury.
        Assert.Equal(treasury, rig.State(leader)["view"]!["veche"]!["lands"]!["treasury"]!.ToJsonString());
        Assert.Equal(Out, Reach(other));
        Assert.Equal(Inside, Reach(member));
        Assert.Contains(Veche(rig.State(leader)).Chat, m => m.Text == "До перезапуска");
        Assert.Equal(2, Veche(rig.State(leader)).Members.Count);
        var file = JsonNode.Parse(File.ReadAllText(rig.File))!.AsObject();
        // On disk no account carries a council of its own; it is stored once in the councils list.
        Assert.All(file["accounts"]!.AsArray(), a => Assert.Null(a!["world"]!["state"]!["clan"]));
        Assert.Single(file["councils"]!.AsArray(), c => (string?)c!["clan"]!["tag"] == Tag);
    }

    [Fact]
    public void A_world_file_of_per_account_copies_becomes_one_council_from_the_leaders_copy()
    {
        // Ids and the tag are collected first, because the state cannot be asked for once the
        // server has stopped.
        var (l, m, o) = (IdOf(leader), IdOf(member), IdOf(other));
        var devTag = (string)rig.State(rig.Login())["state"]!["clan"]!["tag"]!;
        rig.Stop();
        var file = JsonNode.Parse(File.ReadAllText(rig.File))!.AsObject();
        var kept = file["councils"]!.AsArray().OfType<JsonObject>().ToList();
        var ours = kept.Single(c => (string?)c["clan"]!["tag"] == Tag);
        // Without this list the loader has only the per-account copies to build councils from.
        file.Remove("councils");
        // The old way: each account its own copy; the leader kicked "other", whose copy still lists it; each
        // wrote a line only its own copy kept, and each copy's treasury holds what was given through it.
        JsonObject Copy(int id, string line, int food)
        {
            // A JSON node can have only one parent, so each account needs its own clone.
            var c = (JsonObject)ours["clan"]!.DeepClone();
            if (id == l) c["members"]!.AsArray().Remove(c["members"]!.AsArray().OfType<JsonObject>().Single(x => (int)x["id"]! == o));
            // Every copy's line has id 1, so merging has to cope with equal ids; the times differ
            // by account id.
            c["chat"] = new JsonArray(new JsonObject { ["id"] = 1, ["from"] = id, ["name"] = "x", ["text"] = line, ["at"] = ServerRig.Start + id, ["system"] = false });
            return c;
        }
        // Accounts of other councils get a copy of theirs as well. With the list removed those
        // councils would otherwise be lost, which the last assertion checks through the signed-in
        // account's tag.
        foreach (var a in file["accounts"]!.AsArray().OfType<JsonObject>())
        {
            var id = (int)a["id"]!;
            var world = a["world"]!.AsObject();
            if (id == l || id == m || id == o)
            {
                world["state"]!["clan"] = Copy(id, "Строка " + id, id == m ? 40 : 7);
                world["view"]!.AsObject().Obj("veche")["lands"] = new JsonObject { ["treasury"] = new JsonObject { ["food"] = id == m ? 40 : 7 } };
            }
            else if (kept.FirstOrDefault(c => ((JsonObject)c["clan"]!)["members"]!.AsArray().OfType<JsonObject>().Any(x => (int)x["id"]! == id)) is { } theirs)
                world["state"]!["clan"] = theirs["clan"]!.DeepClone();
        }
        File.WriteAllText(rig.File, file.ToJsonString());

        rig.Restart();

        var v = Veche(rig.State(leader));
        // The leader's copy decides who is a member, so the kicked player stays out although two
        // other copies still list him.
        Assert.Equal([l, m], v.Members.Select(x => x.Id).Order());
        Assert.Equal(["Строка " + l, "Строка " + m], v.Chat.Select(x => x.Text).Order(StringComparer.Ordinal));
        Assert.Equal(v.Chat.Select(x => x.Text), Veche(rig.State(member)).Chat.Select(x => x.Text));
        // The leader's 7 and the member's 40 add up to 47; with the kicked player's 7 it would be
        // 54. Read before Reach gives another 10.
        Assert.Equal(47d, (double)rig.State(member)["view"]!["veche"]!["lands"]!["treasury"]!["food"]!);
        Assert.Equal(Out, Reach(other));
        // Inside also asks for the hall and the mark, so the rebuilt council must still be their
        // owner.
        Assert.Equal(Inside, Reach(member));
        Assert.Equal(devTag, (string)rig.State(rig.Login())["state"]!["clan"]!["tag"]!);
    }

    /// <summary>
    /// Shape runs from 0 to 3, color from 0 to 9 and symbol from 0 to 12. The first two rows sit on
    /// the edges, the next six step one past them, and the rest are a fraction, a number as text, a
    /// missing field and values that are not objects.
    /// </summary>
    [Theory]
    [InlineData("{\"shape\":0,\"color\":0,\"symbol\":0}", true)]
    [InlineData("{\"shape\":3,\"color\":9,\"symbol\":12}", true)]
    [InlineData("{\"shape\":-1,\"color\":0,\"symbol\":0}", false)]
    [InlineData("{\"shape\":4,\"color\":0,\"symbol\":0}", false)]
    [InlineData("{\"shape\":0,\"color\":-1,\"symbol\":0}", false)]
    [InlineData("{\"shape\":0,\"color\":10,\"symbol\":0}", false)]
    [InlineData("{\"shape\":0,\"color\":0,\"symbol\":-1}", false)]
    [InlineData("{\"shape\":0,\"color\":0,\"symbol\":13}", false)]
    [InlineData("{\"shape\":1.5,\"color\":0,\"symbol\":0}", false)]
    [InlineData("{\"shape\":\"1\",\"color\":0,\"symbol\":0}", false)]
    [InlineData("{\"shape\":1,\"color\":0}", false)]
    [InlineData("[1,2,3]", false)]
    [InlineData("\"герб\"", false)]
    public void A_coat_of_arms_is_three_numbers_inside_their_lists(string arms, bool fits)
    {
        var founder = rig.Guest();
        WorldCouncilRulesTests.AddEmbassy(rig, founder, 1);
        var sent = JsonNode.Parse(arms)!;
        // An extra field of 10,000 letters goes along with every object. Accepted arms must come
        // back without it, so what is kept has to be built from the three known fields.
        if (sent is JsonObject o) o["pad"] = new string('ж', 10_000);
        var reply = Cmd(founder, "clan_create", new JsonObject { ["name"] = "Гербовое вече", ["tag"] = "ГРБ", ["open"] = true, ["arms"] = sent });
        Assert.Equal(fits ? null : WorldRules.BadArms, Error(reply));
        if (!fits)
        {
            Assert.False(Veche(rig.State(founder)).InClan);
            return;
        }
        var kept = (JsonObject)reply["state"]!["clan"]!["arms"]!;
        // Parsed again because the object that was sent now holds the padding. The comparison is
        // by text, so the order of the fields counts too.
        var asSent = JsonNode.Parse(arms)!.AsObject();
        Assert.Equal(asSent.ToJsonString(), kept.ToJsonString());
        var listed = rig.Get(founder, "/api/clans?q=ГРБ").Body["clans"]!.AsArray().Single()!;
        Assert.Equal(asSent.ToJsonString(), listed["arms"]!.ToJsonString());
    }

    // ---- the board: tasks and votes by time, and bounded ------------------------------------------------------

    JsonArray Board(string token, string key) => rig.State(token)["view"]!["veche"]![key]?.AsArray() ?? [];

    static JsonObject Scouting(int hours, string text = "Разведать брод") =>
        new() { ["kind"] = "scout", ["text"] = text, ["res"] = "food", ["need"] = 1000, ["player"] = -1, ["x"] = 5, ["y"] = 6, ["hours"] = hours };

    [Fact]
    public void A_task_past_its_end_leaves_every_members_board_and_its_id_is_never_given_again()
    {
        Assert.Null(Error(Cmd(leader, "clan_task", Scouting(1))));
        var first = (int)Board(member, "tasks").Single()!["id"]!;
        Assert.Null(Error(Cmd(member, "clan_task_take", new JsonObject { ["task"] = first })));
        // One millisecond short of the hour the task must still stand; the next Pass reaches the
        // hour exactly, and by then it has ended.
        rig.Pass(3_600_000 - 1);
        Assert.Single(Board(other, "tasks"));

        rig.Pass(1);
        Assert.Null(Error(Cmd(leader, "clan_task", Scouting(2, "Второй брод"))));
        var next = Board(member, "tasks").Single()!;
        // The member took the first task, and that must not carry over to the second.
        Assert.Equal(("Второй брод", false), ((string)next["text"]!, (bool)next["took"]!));
        Assert.NotEqual(first, (int)next["id"]!);
        // The old id must not lead to the new task, which a reused number would allow.
        Assert.Equal("Поручения больше нет", Error(Cmd(other, "clan_task_take", new JsonObject { ["task"] = first })));
        rig.Restart();
        Assert.Equal("Второй брод", (string)Board(other, "tasks").Single()!["text"]!);
    }

    /// <summary>
    /// A -1 for a player means that he does not vote, and a -1 result means no winner. Two votes
    /// for option 1 give 1; one vote each is a tie and gives -1; no votes at all also give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, -1)]
    [InlineData(-1, -1, -1)]
    public void A_vote_past_its_end_closes_on_its_most_voted_option_and_takes_no_more(int memberSays, int otherSays, int result)
    {
        Assert.Null(Error(Cmd(leader, "vote_create", new JsonObject { ["question"] = "Идём в поход?", ["options"] = new JsonArray("Да", "Нет"), ["hours"] = 1 })));
        JsonObject Poll(string t) => (JsonObject)Board(t, "votes").Single()!;
        var id = (int)Poll(member)["id"]!;
        if (memberSays >= 0) Assert.Null(Error(Cmd(member, "vote", new JsonObject { ["vote"] = id, ["option"] = memberSays })));
        rig.Pass(3_600_000 - 1);
        // Cast in the last millisecond before the end, which must still be accepted.
        if (otherSays >= 0) Assert.Null(Error(Cmd(other, "vote", new JsonObject { ["vote"] = id, ["option"] = otherSays })));
        Assert.True((bool)Poll(leader)["open"]!);

        rig.Pass(1);
        Assert.Equal("Голосование завершено", Error(Cmd(leader, "vote", new JsonObject { ["vote"] = id, ["option"] = 0 })));
        var counts = Poll(leader)["counts"]!.ToJsonString();
        Assert.All(new[] { leader, member, other }, t => Assert.Equal((false, result, counts), ((bool)Poll(t)["open"]!, (int)Poll(t)["result"]!, Poll(t)["counts"]!.ToJsonString())));
    }

    /// <summary>
    /// Command, its keys, and the expected refusal, null where it must be accepted. Ten options are
    /// the most allowed and eleven are refused. The very long resource name and the 2000 long
    /// options make it visible in the file size if refused input is stored.
    /// </summary>
    public static TheoryData<string, string, string?> BoardEntries => new()
    {
        { "clan_task", "{\"kind\": \"supply\", \"res\": \"iron\", \"need\": 1000}", null },
        { "clan_task", "{\"kind\": \"supply\", \"res\": \"gems\", \"need\": 1000}", "Нет такого ресурса" },
        { "clan_task", "{\"kind\": \"supply\", \"need\": 1000}", "Нет такого ресурса" },
        { "clan_task", "{\"kind\": \"supply\", \"res\": \"" + new string('z', 300_000) + "\", \"need\": 1000}", "Нет такого ресурса" },
        { "vote_create", "{\"question\": \"Куда?\", \"options\": [" + string.Join(",", Enumerable.Range(1, 10).Select(i => $"\"{i}\"")) + "]}", null },
        { "vote_create", "{\"question\": \"Куда?\", \"options\": [" + string.Join(",", Enumerable.Range(1, 11).Select(i => $"\"{i}\"")) + "]}", "Вариантов — не больше 10" },
        { "vote_create", "{\"question\": \"Куда?\", \"options\": [" + string.Join(",", Enumerable.Range(1, 2000).Select(i => $"\"{new string('z', 100)}{i}\"")) + "]}", "Вариантов — не больше 10" },
    };

    [Theory]
    [MemberData(nameof(BoardEntries))]
    public void A_task_asks_for_a_resource_and_a_vote_offers_a_cards_worth_of_options(string type, string keys, string? refusal)
    {
        var size = new FileInfo(rig.File).Length;
        Assert.Equal(refusal, Error(Cmd(leader, type, JsonNode.Parse(keys)!.AsObject())));
        Assert.Equal(refusal == null ? 1 : 0, Board(member, type == "clan_task" ? "tasks" : "votes").Count);
        // Accepted or refused, an entry may add at most 4,096 bytes to the world file; storing the
        // 300,000-letter resource would go far past that.
        Assert.InRange(new FileInfo(rig.File).Length, 0, size + 4_096);
    }

    /// <summary>
    /// One entry more than the limit is posted, so just the oldest has to go.
    /// </summary>
    [Theory]
    [InlineData("clan_task", WorldRules.TasksKept)]
    [InlineData("vote_create", WorldRules.VotesKept)]
    public void The_board_keeps_its_newest_tasks_and_votes(string type, int kept)
    {
        for (var i = 1; i <= kept + 1; i++)
        {
            var text = "Дело " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var keys = type == "clan_task" ? Scouting(48, text) : new JsonObject { ["question"] = text, ["options"] = new JsonArray("Да", "Нет"), ["hours"] = 48 };
            Assert.Null(Error(Cmd(leader, type, keys)));
        }
        var board = Board(other, type == "clan_task" ? "tasks" : "votes");
        Assert.Equal(kept, board.Count);
        // The board lists the oldest first, and with number 1 dropped it begins at number 2.
        Assert.Equal("Дело 2", (string)board[0]![type == "clan_task" ? "text" : "question"]!);
    }
}
