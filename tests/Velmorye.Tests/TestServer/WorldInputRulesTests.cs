/*
 * Sends the showcase world requests that are malformed, oversized, repeated or meant for someone
 * else, and checks both the refusal and that nothing was kept. The constructor gives each case a
 * signed-in dev and one guest, and most commands go out through `Cmd` and come back through
 * `Error`, where null means accepted. Tests of refused input take a serialized snapshot first and
 * compare it afterwards. Limits and some texts are read from `WorldRules` and `TestServerHost`, so
 * changing a limit there seldom needs a change here. Waiting is done with `rig.Pass`, which moves
 * the world's clock.
 */
using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase world takes from a caller: sizes bounded to what a rule reads, numbers that are whole
/// numbers, names compared as a player reads them, players that exist, and a sign-in that cannot be guessed at or
/// cancelled by someone else.</summary>
public sealed class WorldInputRulesTests : IDisposable
{
    /// <summary>
    /// An id that no player has; it stands in for a well-formed number pointing at nobody.
    /// </summary>
    const int Missing = 999_999;
    readonly ServerRig rig = new();
    readonly string dev;
    readonly string guest;

    public WorldInputRulesTests()
    {
        // Both tokens exist before a test body runs. The guest takes one of the world's guest
        // places, which the test of the guest limit counts on.
        dev = rig.Login();
        guest = rig.Guest();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Success becomes null, so one helper serves both `Assert.Null` for an accepted command and a
    /// text comparison for a refused one.
    /// </summary>
    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject? keys = null)
    {
        // The type is written into the caller's own object. A JSON node can have just one parent,
        // so callers that send the same part twice pass a deep clone.
        var cmd = keys ?? new JsonObject();
        cmd["type"] = type;
        return rig.Cmd(token, cmd);
    }

    static JsonObject Me(JsonObject reply) => reply["state"]!["me"]!.AsObject();

    /// <summary>
    /// Each of these letters takes at least two bytes in a file, so 100,000 of them weigh 200,000
    /// bytes or more.
    /// </summary>
    static string Pad(int n) => new('ж', n);

    // ---- players that exist ---------------------------------------------------------------------------------

    public static TheoryData<string> AboutPlayers => new() { "react", "block", "complain" };

    /// <summary>
    /// Each command names the player under a different key; the last arm is the complaint.
    /// </summary>
    static JsonObject About(string type, int id) => type switch
    {
        "react" => new JsonObject { ["player"] = id, ["emoji"] = "\U0001F44D" },
        "block" => new JsonObject { ["patch"] = new JsonObject { ["block"] = id } },
        _ => new JsonObject { ["about"] = id, ["text"] = "Грубит в чате", ["context"] = "profile" },
    };

    [Theory]
    [MemberData(nameof(AboutPlayers))]
    public void A_command_about_a_player_no_one_plays_is_refused(string what)
    {
        // Blocking is not a command of its own but a patch of the profile, so the case's name is
        // turned into the command's.
        var type = what == "block" ? "profile" : what;
        Assert.Equal(WorldRules.NoPlayer, Error(Cmd(dev, type, About(what, Missing))));
        // The same body with an existing id goes through, so the refusal above can be due to
        // nothing but the id.
        Assert.Null(Error(Cmd(dev, type, About(what, rig.Host.IdOf(guest)))));
    }

    [Fact]
    public void A_mark_on_a_city_is_one_of_the_visit_screens_and_a_long_one_leaves_the_world_file_as_it_was()
    {
        // The marks the visit screen offers and the ones the world accepts are kept in two places.
        // Adding one on a single side breaks this line; their order does not matter.
        var keys = Velmorye.UI.VisitUi.Marks.Select(m => m.Key).ToHashSet();
        Assert.True(keys.SetEquals(WorldRules.Reactions));
        var size = new FileInfo(rig.File).Length;
        // The counter at the end makes the five texts differ, so they cannot be mistaken for one
        // repeated mark.
        for (var i = 0; i < 5; i++)
            Assert.Equal("Нет такой отметки", Error(Cmd(dev, "react", new JsonObject { ["player"] = rig.Host.IdOf(guest), ["emoji"] = Pad(100_000) + i })));
        // The five texts come to a million bytes or more, so keeping even one would go far past
        // the 4,096 bytes allowed for ordinary growth. The file may also shrink.
        Assert.InRange(new FileInfo(rig.File).Length, 0, size + 4_096);
    }

    // ---- what a march keeps ---------------------------------------------------------------------------------

    [Fact]
    public void A_march_and_a_rally_keep_only_the_type_and_id_of_their_target()
    {
        var map = rig.Get(dev, "/api/map?orvane=1").Body;
        // A node or a camp on the map is an array with its id in the first place.
        var node = (int)map["nodes"]!.AsArray().OfType<JsonArray>().First()[0]!;
        var camp = (int)map["bandits"]!.AsArray().OfType<JsonArray>().First()[0]!;
        // The target carries one needless long key, which must be gone from whatever the world
        // stores.
        JsonObject Target(string type, int id) => new() { ["type"] = type, ["id"] = id, ["pad"] = Pad(100_000) };

        var scout = Cmd(dev, "march", new JsonObject { ["order"] = new JsonObject { ["kind"] = "scout", ["target"] = Target("node", node), ["army"] = new JsonObject() } });
        Assert.Null(Error(scout));
        // Picks a kind of troop the dev really has, since the rally needs someone to send.
        var army = Me(rig.State(dev))["city"]!["army"]!.AsObject().First(p => p.Value!.AsArray().Any(n => (double)n! > 0));
        // Takes at most one from each place of the array: [120, 0, 7, 0, 0] becomes [1, 0, 1, 0,
        // 0].
        var one = new JsonArray(army.Value!.AsArray().Select(n => (JsonNode?)Math.Min(1, (double)n!)).ToArray());
        var rally = Cmd(dev, "rally_create", new JsonObject
        {
            ["target"] = Target("bandit", camp), ["minutes"] = 5, ["army"] = new JsonObject { [army.Key] = one }, ["support"] = null,
        });
        Assert.Null(Error(rally));
        var state = rally["state"]!;
        // Gathers the targets from both places that store them, the dev's own marches and the
        // rallies.
        var targets = state["marches"]!.AsArray().OfType<JsonObject>().Where(m => (bool?)m["mine"] == true).Select(m => m["target"]!)
            .Concat(state["rallies"]!.AsArray().Select(r => r!["target"]!)).ToList();
        // `Assert.All` passes on an empty list, so this makes sure there is something to check.
        Assert.True(targets.Count >= 3);
        // Keys are sorted before comparing, so the order in which the world writes them is free.
        Assert.All(targets, t => Assert.Equal(["id", "type"], t.AsObject().Select(p => p.Key).Order()));
        // The target is valid and the squad is the one accepted above, which leaves the unknown
        // support as the reason. The squad is cloned because it already belongs to the first
        // command.
        Assert.Equal("Такой поддержки нет", Error(Cmd(dev, "rally_create", new JsonObject
        {
            ["target"] = Target("bandit", camp), ["minutes"] = 5, ["army"] = new JsonObject { [army.Key] = one.DeepClone() }, ["support"] = Pad(1_000),
        })));
    }

    [Fact]
    public void Scouts_out_at_once_are_as_many_as_the_slots_and_the_forecast_says_so_first()
    {
        var node = (int)rig.Get(dev, "/api/map?orvane=1").Body["nodes"]!.AsArray().OfType<JsonArray>().First()[0]!;
        var order = new JsonObject { ["kind"] = "scout", ["target"] = new JsonObject { ["type"] = "node", ["id"] = node }, ["army"] = new JsonObject() };
        JsonNode Forecast() => rig.Post(dev, "/api/orvane/preview", new JsonObject { ["order"] = order.DeepClone() }).Body["preview"]!;
        // The second number of the pair is the limit; the count reached below is compared with it.
        var slots = (int)Forecast()["slots"]![1]!;
        // Scouts and transports share the same slots, so those already on the road count towards
        // the limit.
        var away = rig.State(dev)["state"]!["marches"]!.AsArray().OfType<JsonObject>()
            .Count(m => (bool?)m["mine"] == true && (string?)m["kind"] is "scout" or "transport");
        // Starts from the marches already out. With a limit of 3 and one away, two more are
        // accepted, the next is refused and the count ends at 3.
        var sent = away;
        string? refusal;
        while ((refusal = Error(Cmd(dev, "march", new JsonObject { ["order"] = order.DeepClone() }))) == null) sent++;
        Assert.Equal(("Все лазутчики и обозы в пути", slots), (refusal, sent));
        // Asked again once the slots are full: the forecast must give the same words as the
        // refusal and flag them as bad, so a player learns of it before sending.
        Assert.Contains(Forecast()["warnings"]!.AsArray(), w => (string?)w!["text"] == refusal && (bool)w["bad"]!);
    }

    [Fact]
    public void The_world_chat_keeps_its_latest_lines()
    {
        JsonObject last = new();
        for (var i = 0; i < WorldRules.WorldChatKept + 5; i++) last = Cmd(dev, "world_chat", new JsonObject { ["text"] = "Строка " + i });
        var chat = last["state"]!["chat"]!.AsArray();
        Assert.Equal(WorldRules.WorldChatKept, chat.Count);
        // Together with the count this shows that the oldest lines are dropped and the newest
        // stands last.
        Assert.Equal("Строка " + (WorldRules.WorldChatKept + 4), (string?)chat[^1]!["text"]);
    }

    // ---- guests ---------------------------------------------------------------------------------------------

    [Fact]
    public void Guests_are_bounded_an_unused_or_long_gone_one_giving_way_and_a_playing_one_never()
    {
        // The fixture's guest plays; every other guest is made and left.
        Assert.Null(Error(Cmd(guest, "seen")));
        // Together with the fixture's guest these fill every place, so the next one to come needs
        // somebody to leave.
        var idle = Enumerable.Range(0, TestServerHost.GuestsMax - 1).Select(_ => rig.Guest()).ToList();
        var newcomer = rig.Guest();
        // The first of the unused guests is the one removed, and its token stops working; the
        // second is still there.
        Assert.Equal(401, rig.Get(idle[0], "/api/state").Status);
        Assert.Equal(200, rig.Get(idle[1], "/api/state").Status);
        Assert.Equal(200, rig.Get(guest, "/api/state").Status);
        Assert.Equal(200, rig.Get(newcomer, "/api/state").Status);

        // Now each remaining guest has played: the fixture's, the idle ones but the first, and the
        // newcomer make up the full number. With no unused one left, the next registration is
        // refused.
        foreach (var g in idle.Skip(1).Append(newcomer)) Assert.Null(Error(Cmd(g, "seen")));
        var refused = rig.Post(null, "/api/register", new JsonObject { ["guest"] = true });
        Assert.Equal((429, TestServerHost.NoGuestRoom), (refused.Status, (string?)refused.Body["error"]));
        Assert.Equal(200, rig.Get(guest, "/api/state").Status);

        // A day later the fixture's guest is the only one not seen since: it gives way.
        rig.Pass(TestServerHost.GuestIdleMs);
        // Has to come after the clock has moved and before the registration: reading the state
        // counts as being seen, and the fixture's guest is left out on purpose.
        foreach (var g in idle.Skip(1).Append(newcomer)) rig.State(g);
        Assert.Equal(200, rig.Post(null, "/api/register", new JsonObject { ["guest"] = true }).Status);
        Assert.Equal(401, rig.Get(guest, "/api/state").Status);
        Assert.Equal(200, rig.Get(idle[1], "/api/state").Status);
    }

    // ---- numbers ---------------------------------------------------------------------------------------------

    public static TheoryData<string, string> Cells => new()
    {
        { "relocate", "{\"x\": \"300\", \"y\": \"300\"}" },
        { "relocate", "{\"x\": 300.5, \"y\": 300}" },
        { "relocate", "{\"x\": 300, \"y\": true}" },
        { "relocate", "{}" },
        { "hall_place", "{\"x\": \"300\", \"y\": 300}" },
        { "fort_place", "{}" },
        { "fort_place", "{\"x\": 300, \"y\": 300.5}" },
    };

    /// <summary>
    /// Numbers written as texts, fractions, a boolean and missing keys are refused alike. The empty
    /// objects show that a missing coordinate is not read as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void A_place_that_is_not_a_pair_of_whole_numbers_is_refused(string type, string keys)
    {
        // Joins the dev's own state with the objects on the map, so a moved city or a newly placed
        // hall or fort would change the text.
        string Where() => Me(rig.State(dev)).ToJsonString() + rig.Get(dev, "/api/map?orvane=1").Body["objects"]!.ToJsonString();
        var before = Where();
        Assert.Equal("Там нет земли", Error(Cmd(dev, type, JsonNode.Parse(keys)!.AsObject())));
        Assert.Equal(before, Where());
    }

    /// <summary>
    /// Each row spoils one key. Most refusals name that key, while counts of goods and troops
    /// answer with the shared `BadCount` text.
    /// </summary>
    public static TheoryData<string, string, JsonNode, string> NotWhole => new()
    {
        { "build", "x", "3", "«x» — не целое число" },
        { "upgrade", "uid", 1.5, "«uid» — не целое число" },
        { "decor_place", "y", "2", "«y» — не целое число" },
        { "fair_buy", "slot", "1", "«slot» — не целое число" },
        { "recall", "march", 1.5, "«march» — не целое число" },
        { "city_craft", "count", "2", WorldRules.BadCount },
        { "train", "count", 2.5, WorldRules.BadCount },
        { "clan_kick", "player", 10_002.5, "«player» — не целое число" },
        { "vote", "option", "1", "«option» — не целое число" },
        { "clan_task", "need", 1000.5, "«need» — не целое число" },
    };

    [Theory]
    [MemberData(nameof(NotWhole))]
    public void A_text_or_a_fraction_where_a_whole_number_goes_is_refused(string type, string key, JsonNode value, string refusal)
    {
        var before = rig.State(dev)["state"]!.ToJsonString();
        // Ordinary values for keys several commands read; the row then overwrites or adds its own,
        // so for "build" x turns from 3 into the text "3".
        var keys = new JsonObject { ["id"] = "drybread", ["x"] = 3, ["y"] = 3 };
        // The row's node is cloned because it comes from shared theory data and may have one
        // parent at most.
        keys[key] = value.DeepClone();
        var reply = Cmd(dev, type, keys);
        Assert.Equal(refusal, Error(reply));
        var after = reply["state"]!.AsObject();
        // The clock runs on between the two reads, so its value is copied over before the texts
        // are compared; everything else must match to the letter.
        after["serverNow"] = JsonNode.Parse(before)!["serverNow"]!.DeepClone();
        Assert.Equal(before, after.ToJsonString());
    }

    /// <summary>
    /// In the third row -1 and 2 add up to 1, so a check of the total alone would let it pass. In
    /// the last row a proper amount of food stands beside the bad wood, and the whole cargo is
    /// refused.
    /// </summary>
    public static TheoryData<string, string> Squads => new()
    {
        { "attack", "{\"army\": {\"druzhinnik\": [1.5, 0, 0, 0, 0]}}" },
        { "attack", "{\"army\": {\"druzhinnik\": [\"2\", 0, 0, 0, 0]}}" },
        { "attack", "{\"army\": {\"druzhinnik\": [-1, 2, 0, 0, 0]}}" },
        { "transport", "{\"cargo\": {\"wood\": 100.5}}" },
        { "transport", "{\"cargo\": {\"wood\": \"100\", \"food\": 100}}" },
    };

    [Theory]
    [MemberData(nameof(Squads))]
    public void A_squad_or_a_cargo_counted_in_fractions_or_texts_is_refused(string kind, string counts)
    {
        var before = rig.State(dev)["state"]!.ToJsonString();
        var order = JsonNode.Parse(counts)!.AsObject();
        order["kind"] = kind;
        // The target is a city that exists, so the refusal comes from the counts and not from the
        // aim.
        order["target"] = new JsonObject { ["type"] = "city", ["id"] = rig.Host.IdOf(guest) };
        var reply = Cmd(dev, "march", new JsonObject { ["order"] = order });
        Assert.Equal(WorldRules.BadCount, Error(reply));
        var after = reply["state"]!.AsObject();
        after["serverNow"] = JsonNode.Parse(before)!["serverNow"]!.DeepClone();
        Assert.Equal(before, after.ToJsonString());
    }

    /// <summary>
    /// Rows one to three pair a proper value with a bad one, so the comparison afterwards also
    /// shows that the proper half was not kept.
    /// </summary>
    public static TheoryData<string, string> BadLooks => new()
    {
        { "{\"velmestvo\": \"Вельмество\", \"arms\": {\"shape\": \"1\", \"color\": 0, \"symbol\": 0}}", "Такого герба не бывает" },
        { "{\"velmestvo\": \"Вельмество\", \"arms\": {\"shape\": 0.5, \"color\": 0, \"symbol\": 0}}", "Такого герба не бывает" },
        { "{\"gender\": \"f\", \"avatar\": \"" + Pad(10_000) + "\"}", "Такого лица нет" },
        { "{\"avatar\": \"m99\"}", "Такого лица нет" },
    };

    [Theory]
    [MemberData(nameof(BadLooks))]
    public void Arms_and_faces_are_the_catalogues_own(string patch, string refusal)
    {
        // Covers both the profile as shown and the one stored with the city; a city without a
        // stored profile adds nothing to the text.
        string Profiles(JsonObject reply) => reply["view"]!["profile"]!.ToJsonString() + Me(reply)["city"]!["profile"]?.ToJsonString();
        var before = Profiles(rig.State(dev));
        Assert.Equal(refusal, Error(Cmd(dev, "profile", new JsonObject { ["patch"] = JsonNode.Parse(patch) })));
        Assert.Equal(before, Profiles(rig.State(dev)));
        // A face from the catalogue passes in the same kind of patch, so the refusals above are
        // about the values.
        Assert.Null(Error(Cmd(dev, "profile", new JsonObject { ["patch"] = new JsonObject { ["avatar"] = "f2" } })));
    }

    public static TheoryData<string> Bookmarks => new() { "{}", "{\"x\": \"3\", \"y\": 4}", "{\"x\": 3.5, \"y\": 4}", "{\"x\": -1, \"y\": 4}" };

    [Theory]
    [MemberData(nameof(Bookmarks))]
    public void A_bookmark_is_a_cell_of_the_island_and_no_place_is_not_its_corner(string place)
    {
        // Null when the guest has no stored profile yet, and it must then still be null after the
        // refusal.
        string? Kept() => Me(rig.State(guest))["city"]!["profile"]?.ToJsonString();
        var before = Kept();
        var mark = JsonNode.Parse(place)!.AsObject();
        mark["name"] = "Тайник";
        // The mark is cloned because the same object is changed and sent again below.
        Assert.Equal("Там нет земли", Error(Cmd(guest, "profile", new JsonObject { ["patch"] = new JsonObject { ["bookmark"] = mark.DeepClone() } })));
        Assert.Equal(before, Kept());
        // The corner cell 0, 0 is a real place and is accepted, which is why a bookmark without
        // coordinates must be refused and not quietly taken for it.
        mark["x"] = 0;
        mark["y"] = 0;
        Assert.Null(Error(Cmd(guest, "profile", new JsonObject { ["patch"] = new JsonObject { ["bookmark"] = mark.DeepClone() } })));
    }

    // ---- names ------------------------------------------------------------------------------------------------

    /// <summary>The name with every Cyrillic letter that has a Latin twin written in Latin.</summary>
    static string Latin(string name) => new(name.Select(ch => ch switch
    {
        'а' => 'a', 'с' => 'c', 'е' => 'e', 'о' => 'o', 'р' => 'p', 'х' => 'x', 'у' => 'y', 'А' => 'A', 'С' => 'C', 'Е' => 'E', 'О' => 'O',
        'Р' => 'P', 'Х' => 'X', 'К' => 'K', 'М' => 'M', 'Т' => 'T', 'В' => 'B', 'Н' => 'H', _ => ch,
    }).ToArray());

    /// <summary>
    /// The first three are names to try as they stand, the third with a Cyrillic letter in the
    /// middle; the other three are ways to disguise the dev's ruler name.
    /// </summary>
    public static TheoryData<string> TakenNames => new() { "dev", "DEV", "dеv", "upper", "latin", "spaced" };

    [Theory]
    [MemberData(nameof(TakenNames))]
    public void A_name_that_reads_as_a_taken_one_is_refused(string how)
    {
        // The dev is known by two names, the one used to sign in and the ruler's; both count as
        // taken.
        var ruler = (string)Me(rig.State(dev))["name"]!;
        var name = how switch
        {
            "upper" => ruler.ToUpperInvariant(),
            "latin" => Latin(ruler),
            "spaced" => " " + ruler.Replace(" ", "  ", StringComparison.Ordinal) + " ",
            _ => how,
        };
        // If the ruler's name had no letter with a Latin twin, this case would merely repeat the
        // plain name, so that is ruled out first.
        if (how == "latin") Assert.NotEqual(ruler, name);
        Assert.Equal("Это имя уже занято", Error(Cmd(guest, "rename", new JsonObject { ["name"] = name })));
        // Registration must follow the same comparison as renaming, though it answers with a
        // status instead of a refusal in the reply.
        Assert.Equal(409, rig.Post(null, "/api/register", new JsonObject { ["name"] = name.Trim(), ["pass"] = "секрет" }).Status);
        Assert.Null(Error(Cmd(guest, "rename", new JsonObject { ["name"] = "Милонег" })));
    }

    // ---- nothing to change ------------------------------------------------------------------------------------

    public static TheoryData<string, string, string> NothingChanged => new()
    {
        { "roads", "{}", "Нечего менять: дорожки те же" },
        { "roads", "{\"add\": []}", "Нечего менять: дорожки те же" },
        { "roads", "{\"add\": \"all\"}", "Непонятно, какие клетки менять" },
        { "read_reports", "{\"ids\": \"all\"}", "Непонятно, какие вести отметить" },
        { "read_reports", "{\"ids\": []}", "Таких вестей нет" },
        { "read_reports", "{\"ids\": [999999]}", "Таких вестей нет" },
        { "use_good", "{}", "Нет такого ускорения" },
        { "use_good", "{\"id\": \"\", \"count\": 1}", "Нет такого ускорения" },
    };

    /// <summary>
    /// The rows tell two mistakes apart: an empty or missing list means there is nothing to do,
    /// while a text in place of a list is reported as not understood.
    /// </summary>
    [Theory]
    [MemberData(nameof(NothingChanged))]
    public void A_command_that_would_change_nothing_says_so(string type, string keys, string refusal) =>
        Assert.Equal(refusal, Error(Cmd(dev, type, JsonNode.Parse(keys)!.AsObject())));

    // ---- signing in -------------------------------------------------------------------------------------------

    [Fact]
    public void A_sign_in_flow_is_cancelled_only_with_its_poll_secret()
    {
        var start = rig.Post(null, "/api/auth/start", new JsonObject { ["mode"] = "login" }).Body;
        var (flow, secret) = ((string)start["flowId"]!, (string)start["pollToken"]!);
        // A missing secret and a wrong one get the same 404.
        Assert.Equal(404, rig.Post(null, "/api/auth/cancel", new JsonObject { ["flowId"] = flow }).Status);
        Assert.Equal(404, rig.Post(null, "/api/auth/cancel", new JsonObject { ["flowId"] = flow, ["pollToken"] = "чужой" }).Status);
        // The flow is still pending, which shows that the two refused cancels left it alone.
        Assert.Equal("pending", (string?)rig.Post(null, "/api/auth/poll", new JsonObject { ["flowId"] = flow, ["pollToken"] = secret }).Body["status"]);
        Assert.Equal(200, rig.Post(null, "/api/auth/cancel", new JsonObject { ["flowId"] = flow, ["pollToken"] = secret }).Status);
        // Once cancelled, the flow is gone even for the holder of the right secret.
        Assert.Equal(404, rig.Post(null, "/api/auth/poll", new JsonObject { ["flowId"] = flow, ["pollToken"] = secret }).Status);
    }

    (int Status, string? Error) SignIn(string pass)
    {
        var (status, body) = rig.Post(null, "/api/login", new JsonObject { ["name"] = "dev", ["pass"] = pass });
        return (status, (string?)body["error"]);
    }

    [Fact]
    public void Wrong_passwords_in_a_row_make_the_name_wait_and_a_right_one_starts_the_count_again()
    {
        // Stops one short of the limit, so the right password that follows is still let in.
        for (var i = 0; i < TestServerHost.WrongPassesAllowed - 1; i++) Assert.Equal(403, SignIn("наугад").Status);
        Assert.Equal(200, SignIn("devdev").Status);
        // Had the count not started again, the earlier wrong ones would bring the 429 before this
        // loop ended.
        for (var i = 0; i < TestServerHost.WrongPassesAllowed; i++) Assert.Equal(403, SignIn("наугад").Status);

        // Even the right password is turned away while the name waits.
        Assert.Equal((429, "Слишком много неверных паролей: попробуйте через 30 с"), SignIn("devdev"));
        // Leaves one second of the wait, and the text must count down with it: 30 s at first, 1 s
        // now.
        rig.Pass(TestServerHost.WrongPassWaitMs - 1_000);
        Assert.Equal((429, "Слишком много неверных паролей: попробуйте через 1 с"), SignIn("devdev"));
        rig.Pass(1_000);
        Assert.Equal(200, SignIn("devdev").Status);
    }

    [Theory]
    [InlineData("/api/account/password", "currentPass")]
    [InlineData("/api/account/delete", "pass")]
    public void A_form_that_asks_for_the_password_counts_its_wrong_ones_with_the_sign_ins(string path, string key)
    {
        // One body fits both forms: the password goes under either key, and the confirmation word
        // is sent along each time.
        JsonObject Asking(string pass) => new() { [key] = pass, ["pass"] = pass, ["confirm"] = "УДАЛИТЬ" };
        for (var i = 0; i < TestServerHost.WrongPassesAllowed - 1; i++) Assert.Equal(403, rig.Post(dev, path, Asking("наугад")).Status);
        // One wrong sign-in on top of the form's attempts reaches the limit, so the two kinds must
        // share one count.
        Assert.Equal(403, SignIn("наугад").Status);

        Assert.Equal((429, "Слишком много неверных паролей: попробуйте через 30 с"), SignIn("devdev"));
        var (status, body) = rig.Post(dev, path, Asking("devdev"));
        Assert.Equal((429, "Слишком много неверных паролей: попробуйте через 30 с"), (status, (string?)body["error"]));
        // The wait concerns giving the password; the session already open keeps reading the world.
        Assert.Equal(200, rig.Get(dev, "/api/state?view=1&lite=1").Status);
        rig.Pass(TestServerHost.WrongPassWaitMs);
        // The same form with the right password goes through once the full wait has passed.
        Assert.Equal(200, rig.Post(dev, path, Asking("devdev")).Status);
    }
}
