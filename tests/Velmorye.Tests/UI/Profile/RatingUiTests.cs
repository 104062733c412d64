using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Store;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The honour lists: one request per list and opening, the places remembered on the device with their
/// movement marks, the rows of players and councils, and what a failed request shows.</summary>
public sealed class RatingUiTests
{
    // A request another test left out would keep its kind from being asked here.
    public RatingUiTests() => RatingUi.loading.Clear();

    static JsonObject Player(int id, string name, double power, string tag = "", string econName = "", int level = 7) => new()
    {
        ["id"] = id, ["name"] = name, ["clanTag"] = tag, ["velmestvo"] = "Твердь " + id, ["level"] = level, ["econName"] = econName,
        ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 9, ["symbol"] = 2 }, ["power"] = power, ["glory"] = power / 10,
        ["econ"] = power / 100, ["season"] = 5,
    };

    static JsonObject World(JsonArray players, JsonArray? clans = null, string kind = "players")
    {
        var w = ProfileProbe.World();
        var top = new JsonObject { [kind] = players };
        if (clans != null) top["clans"] = clans;
        w["honour"] = new JsonObject { ["top"] = top };
        return w;
    }

    static Modal Window()
    {
        Assert.Equal("окно Почёт", Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    static List<Transform> Rows() => Window().Body.Find("список")!.Find("содержимое")!.Children.ToList();

    static string Of(Transform t, string name) => t.Find(name)!.Object.GetComponentInChildren<Text>()!.Content;

    static string? ArrowOf(Transform row) => row.Children.Select(c => c.Object.Name).FirstOrDefault(n => n.StartsWith("rank_", StringComparison.Ordinal)
        && n is "rank_up" or "rank_down" or "rank_same");

    int Asked(GameRig rig, string kind) =>
        GameRig.Server.Requests.Count(r => r.Path == "/api/top" && r.Query == "?kind=" + kind && r.Authorization == "Bearer " + rig.Token);

    [Theory]
    [InlineData("17=0;42=1;", "17:0 42:1")]
    [InlineData("17=0;17=3;", "17:3")]
    [InlineData("a=1;b;c=x;=2;d=1=2;cЛАДА=4", ":2 a:1 cЛАДА:4")]
    [InlineData("", "")]
    public void Stored_places_read_well_formed_entries_only_and_a_later_duplicate_wins(string text, string read)
    {
        Assert.Equal(read, string.Join(" ", RatingUi.Parse(text).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value)));
    }

    [Fact]
    public void Places_are_written_as_id_equals_index_each_closed_by_a_semicolon()
    {
        Assert.Equal("17=0;cСОКЛ=1;", RatingUi.Format([new("17", 0), new("cСОКЛ", 1)]));
        Assert.Equal("", RatingUi.Format([]));
    }

    [Theory]
    [InlineData(5, 2, "rank_up")]
    [InlineData(2, 5, "rank_down")]
    [InlineData(3, 3, "rank_same")]
    public void The_mark_tells_how_an_entry_moved(int before, int now, string arrow) => Assert.Equal(arrow, RatingUi.Arrow(before, now));

    [Theory]
    // index, stored place (-1: none) → medal or number, arrow
    [InlineData(2, -1, "rank_3", null, null)]
    [InlineData(3, -1, null, "4", null)]
    [InlineData(3, 4, null, "4", "rank_up")]
    [InlineData(0, 0, "rank_1", null, "rank_same")]
    public void A_place_shows_a_medal_for_the_first_three_and_records_its_index(int i, int before, string? medal, string? number, string? arrow)
    {
        using var rig = new GameRig(world: World([])).Online();
        RatingUi.Open(rig.Game, "players");
        var row = Ui.Fill(Window().Body, "ряд");
        var previous = new Dictionary<string, int>();
        if (before >= 0) previous["17"] = before;
        var next = new Dictionary<string, int>();
        RatingUi.Place(row, previous, next, "17", i);
        Assert.Equal(i, next["17"]);
        Assert.Equal(medal, row.Children.Select(c => c.Object.Name).SingleOrDefault(n => n.StartsWith("rank_", StringComparison.Ordinal) && n != arrow));
        Assert.Equal(number, row.Find("место")?.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(arrow, ArrowOf(row));
    }

    [Fact]
    public void A_list_keeps_the_servers_order_and_marks_movement_against_the_places_of_the_last_opening()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900), Player(502, "Горазд", 800), Player(503, "Вышата", 700)])).Online();
        Settings.Delete("ranks:players");
        RatingUi.Open(rig.Game, null);
        rig.Settle();
        Assert.Equal(new[] { "Ярополк", "Горазд", "Вышата" }, Rows().Select(r => r.Object.Name));
        Assert.All(Rows(), r => Assert.Null(ArrowOf(r)));
        Assert.Equal("501=0;502=1;503=2;", Settings.GetString("ranks:players"));
        // Saved to the file at once: a store read afresh from its folder has the places.
        Settings.UseFolder(Path.GetDirectoryName(Settings.FilePath)!);
        Assert.Equal("501=0;502=1;503=2;", Settings.GetString("ranks:players"));
        Assert.NotNull(Rows()[0].Find("rank_1"));

        // The next opening: Вышата rose, Ярополк fell, Горазд kept his place, a newcomer has no mark and the one who
        // left the list is forgotten.
        Modal.CloseAll();
        SetWorld(rig, World([Player(503, "Вышата", 950), Player(502, "Горазд", 800), Player(501, "Ярополк", 700), Player(504, "Новик", 10)]));
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Assert.Equal(new[] { "rank_up", "rank_same", "rank_down", null }, Rows().Select(ArrowOf));
        Assert.Equal("503=0;502=1;501=2;504=3;", Settings.GetString("ranks:players"));
        // A tab switch back compares with the same earlier places.
        Window().SetTab("glory");
        Window().SetTab("players");
        Assert.Equal(new[] { "rank_up", "rank_same", "rank_down", null }, Rows().Select(ArrowOf));
        Assert.Equal(2, Asked(rig, "players"));
        Assert.Equal("4", Of(Rows()[3], "место"));

        // One who left the list is forgotten by the next record.
        Modal.CloseAll();
        SetWorld(rig, World([Player(502, "Горазд", 800)]));
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Assert.Equal("502=0;", Settings.GetString("ranks:players"));
        Assert.Equal("rank_up", ArrowOf(Rows()[0]));
    }

    /// <summary>Replaces the rig account's world on the server, as another day's lists would.</summary>
    static void SetWorld(GameRig rig, JsonObject world) => GameRig.Server.ReplaceWorld(rig.Token, world);

    [Fact]
    public void Rows_show_names_tags_and_holdings_as_written_and_the_own_row_opens_the_profile()
    {
        var me = Player(0, "Я", 1000, "СОКЛ");
        using var rig = new GameRig(world: World([me.DeepClone(), Player(601, "<color=#f00>Лихой</color>", 500), Player(602, "Без тега", 1)], kind: "econ")).Online();
        me["id"] = rig.Game.State!.Id;
        SetWorld(rig, World([me.DeepClone(), Player(601, "<color=#f00>Лихой</color>", 500, econName: "<b>Тиун</b>"), Player(602, "Без тега", 1)], kind: "econ"));
        RatingUi.Open(rig.Game, "econ");
        rig.Settle();
        var rows = Rows();
        Assert.Equal("[СОКЛ] Я", Of(rows[0], "имя"));
        Assert.NotNull(rows[0].Find("panel_gilded"));
        Assert.Equal(RichText.Escape("<color=#f00>Лихой</color>"), Of(rows[1], "имя"));
        Assert.Equal("Твердь 601 · " + RichText.Escape("<b>Тиун</b>"), Of(rows[1], "вельмество"));
        Assert.Equal("Без тега", Of(rows[2], "имя"));
        Assert.Equal("Твердь 602 · Детинец 7", Of(rows[2], "вельмество"));
        Assert.Equal("10", Of(rows[0], "значение"));

        // A row is pressed as a whole: it shrinks a little under the finger and its frame keeps its colour.
        Assert.All(rows, r =>
        {
            var button = r.Object.GetComponent<Velmorye.Platform.Ui.Button>()!;
            Assert.Equal((Transition.None, r.Find(r == rows[0] ? "panel_gilded" : "ui_card")!.Object.GetComponent<Image>()),
                (button.Transition, button.TargetGraphic as Image));
            Assert.Equal(0.98f, r.Object.GetComponent<Press>()!.Amount);
        });
        ScreenProbe.Press(rows[0].Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.Equal("окно Князь", Modal.Top!.Root.Object.Name);
        Assert.Equal("realm", Modal.Top.Tab);
        Modal.Top.Close();
        ScreenProbe.Press(Rows()[1].Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        rig.Settle();
        Assert.Contains(GameRig.Server.Requests, r => r.Path == "/api/orvane/player" && r.Query == "?id=601");
    }

    [Fact]
    public void Councils_show_their_arms_or_a_tinted_flag_and_their_season_points()
    {
        var clans = new JsonArray(
            new JsonObject { ["tag"] = "СОКЛ", ["name"] = "Соколы", ["members"] = 23, ["power"] = 1_500_000, ["seasonPoints"] = 4200, ["arms"] = new JsonObject { ["shape"] = 2 } },
            new JsonObject { ["tag"] = "<b>", ["name"] = "Волки", ["color"] = 3, ["members"] = 9, ["power"] = 90_000, ["seasonPoints"] = 10 });
        using var rig = new GameRig(world: World([], clans)).Online();
        RatingUi.Open(rig.Game, "clans");
        rig.Settle();
        var rows = Rows();
        Assert.Equal("[СОКЛ] Соколы", Of(rows[0], "имя"));
        Assert.Equal("23 участн. · могущество 1.5М", Of(rows[0], "состав"));
        Assert.Equal("4.2К очков", Of(rows[0], "очки"));
        Assert.Equal((Ui.Heavy, Ui.Font), (rows[0].Find("имя")!.Object.GetComponentInChildren<Text>()!.Font, rows[0].Find("состав")!.Object.GetComponentInChildren<Text>()!.Font));
        Assert.NotNull(rows[0].Find("герб"));
        Assert.Null(rows[1].Find("герб"));
        Assert.NotNull(rows[1].Find("флаг"));
        Assert.Equal("[" + RichText.Escape("<b>") + "] Волки", Of(rows[1], "имя"));
        Assert.Equal("cСОКЛ=0;c<b>=1;", Settings.GetString("ranks:clans"));
    }

    [Fact]
    public void A_failed_list_shows_its_error_with_a_retry_instead_of_waiting_for_ever()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900)])).Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/top", Status: 400, Body: "{\"error\":\"Почёт на замке\"}"));
        RatingUi.Open(rig.Game, "players");
        Assert.Equal("Собираем почётный список…", Of(Window().Body, "ждём"));
        rig.Settle();
        Assert.Null(Window().Body.Find("ждём"));
        Assert.Equal("Почёт на замке", Of(Window().Body.Find("ошибка")!, "почему"));
        Assert.Equal(Ui.Font, Window().Body.Find("ошибка")!.Find("почему")!.Object.GetComponentInChildren<Text>()!.Font);
        Assert.True(GameRig.Toasted("Почёт на замке"));
        ProfileProbe.Apply(rig, World([Player(501, "Ярополк", 900)]));
        rig.Settle();
        Assert.Equal(1, Asked(rig, "players"));

        Shown.Press(Window().Body, "Повторить");
        rig.Settle();
        Assert.Equal(2, Asked(rig, "players"));
        Assert.Equal("Ярополк", Rows().Single().Object.Name);
        // A snapshot leaves the list as it stands.
        var row = Rows().Single();
        ProfileProbe.Apply(rig, World([Player(501, "Ярополк", 900)]));
        Assert.Same(row, Rows().Single());

        // A failure is forgotten by the next opening, which asks again.
        Modal.CloseAll();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/top", Status: 400, Body: "{\"error\":\"Почёт на замке\"}"));
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Modal.CloseAll();
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Assert.Equal(4, Asked(rig, "players"));
        Assert.Equal("Ярополк", Rows().Single().Object.Name);
    }

    [Theory]
    // index → colour: inside the profile's palette its colour, outside it the arms' red
    [InlineData(-1, "#c8372d")]
    [InlineData(0, "#111111")]
    [InlineData(2, "#333333")]
    [InlineData(3, "#c8372d")]
    public void An_arms_colour_comes_from_the_profiles_palette_or_falls_back_to_red(int index, string colour)
    {
        using var rig = new GameRig(world: ProfileProbe.World(new JsonObject
        {
            ["level"] = 3, ["look"] = new JsonObject { ["colors"] = new JsonArray("#111111", "#222222", "#333333") },
        })).Online();
        Assert.Equal(colour, RatingUi.ArmsColor(rig.Game, index));
    }

    [Theory]
    // kind → the value its badge shows for a player of power 9000 (glory 900, econ 90, season 5)
    [InlineData("players", "9К")]
    [InlineData("glory", "900")]
    [InlineData("econ", "90")]
    [InlineData("season", "5")]
    public void Each_list_shows_its_own_value_and_the_players_citadel(string kind, string value)
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 9000, level: 12)], kind: kind)).Online();
        RatingUi.Open(rig.Game, kind);
        rig.Settle();
        var row = Rows().Single();
        Assert.Equal(value, Of(row, "значение"));
        Assert.Equal("Твердь 501 · Детинец 12", Of(row, "вельмество"));
        Assert.NotNull(row.Find("ui_card"));
    }

    [Fact]
    public void An_empty_list_of_councils_says_so_and_an_empty_list_of_players_stays_empty()
    {
        using var rig = new GameRig(world: World([], new JsonArray())).Online();
        RatingUi.Open(rig.Game, "clans");
        rig.Settle();
        Assert.Equal(("Вече пока нет", Ui.Font), (Rows().Single().Object.GetComponentInChildren<Text>()!.Content, Rows().Single().Object.GetComponentInChildren<Text>()!.Font));
        Window().SetTab("players");
        rig.Settle();
        Assert.Empty(Rows());
    }

    [Fact]
    public void The_window_has_its_five_lists_in_order()
    {
        using var rig = new GameRig(world: World([])).Online();
        RatingUi.Open(rig.Game, null);
        Assert.Equal("players", Window().Tab);
        Assert.False(Window().Locked);
        Assert.Equal(new (string, string, string?)[]
        {
            ("players", "Могущество", "st_medal"), ("glory", "Слава", "laurel"), ("econ", "Хозяйство", "flag_crown"), ("season", "Сезон", "n_season"),
            ("clans", "Вече", "n_clan"),
        }, ProfileProbe.Tabs(Window()));
        // Each tab asked for its list: let the answers land here rather than in another test.
        rig.Settle();
    }

    static Transform Arms(Transform row) => row.Find("герб")!;

    static string Symbol(Transform arms) => arms.Children.Select(c => c.Object.Name).Single(n => n.StartsWith("Art/arms/s", StringComparison.Ordinal));

    static string Tint(Transform arms) => arms.Find("поле")!.Object.GetComponent<Image>()!.Color.ToHex();

    [Theory]
    // the arms as sent (null: none) → the council's and the player's tint and symbol: unset numbers are colour and symbol 1
    // for a council, 0 for a player
    [InlineData("{}", 0, "222222ff", "Art/arms/s2", "111111ff", "Art/arms/s1")]
    [InlineData("{\"shape\": 2, \"color\": 2, \"symbol\": 5}", 2, "333333ff", "Art/arms/s6", "333333ff", "Art/arms/s6")]
    public void Arms_take_their_colour_from_the_palette_and_unset_numbers_from_the_kind_of_row(string arms, int shape, string clanTint, string clanSymbol,
        string playerTint, string playerSymbol)
    {
        var me = ProfileProbe.World(new JsonObject { ["level"] = 3, ["look"] = new JsonObject { ["colors"] = new JsonArray("#111111", "#222222", "#333333") } });
        var clan = new JsonObject { ["tag"] = "СОКЛ", ["name"] = "Соколы", ["arms"] = JsonNode.Parse(arms) };
        var player = new JsonObject { ["id"] = 501, ["name"] = "Ярополк", ["arms"] = JsonNode.Parse(arms) };
        me["honour"] = new JsonObject { ["top"] = new JsonObject { ["players"] = new JsonArray(player), ["clans"] = new JsonArray(clan) } };
        using var rig = new GameRig(world: me).Online();
        RatingUi.Open(rig.Game, "clans");
        rig.Settle();
        var council = Rows().Single();
        Assert.Equal((clanTint, clanSymbol), (Tint(Arms(council)), Symbol(Arms(council))));
        Assert.Same(ArmsArt.Get(shape).Field, Arms(council).Find("поле")!.Object.GetComponent<Image>()!.Sprite);
        Assert.NotNull(council.Find("ui_card"));
        Window().SetTab("players");
        rig.Settle();
        var prince = Arms(Rows().Single());
        Assert.Equal((playerTint, playerSymbol), (Tint(prince), Symbol(prince)));
        Assert.Same(ArmsArt.Get(shape).Field, prince.Find("поле")!.Object.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_council_without_arms_flies_a_flag_in_its_colour()
    {
        var clans = new JsonArray(new JsonObject { ["tag"] = "ВОЛК", ["name"] = "Волки", ["color"] = 3, ["members"] = 9, ["power"] = 90_000, ["seasonPoints"] = 10 });
        using var rig = new GameRig(world: World([], clans)).Online();
        RatingUi.Open(rig.Game, "clans");
        rig.Settle();
        var flag = Rows().Single().Find("флаг")!;
        Assert.Equal(Ui.Hex(Velmorye.Map.MapEntities.ClanHex(3)), flag.Object.GetComponent<Image>()!.Color);
        Assert.NotEqual(Ui.Hex(Velmorye.Map.MapEntities.ClanHex(0)), flag.Object.GetComponent<Image>()!.Color);
        Assert.NotNull(flag.Find("cl_flag"));
    }

    [Theory]
    // kind → what a reply without its list shows
    [InlineData("clans", "Вече пока нет")]
    [InlineData("players", null)]
    public void A_reply_without_its_list_reads_as_an_empty_one(string kind, string? text)
    {
        using var rig = new GameRig(world: World([])).Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/top", Status: 200, Body: "{}"));
        RatingUi.Open(rig.Game, kind);
        rig.Settle();
        Assert.Equal(text, Rows().SingleOrDefault()?.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Names_and_places_are_heavy_and_the_second_line_plain_while_the_list_is_awaited_under_an_hourglass()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900), Player(502, "Горазд", 800), Player(503, "Вышата", 700), Player(504, "Новик", 10)])).Online();
        RatingUi.Open(rig.Game, "players");
        Assert.NotNull(Window().Body.Find("hourglass"));
        Assert.Equal(Ui.Font, Window().Body.Find("ждём")!.Object.GetComponentInChildren<Text>()!.Font);
        rig.Settle();
        Text TextOf(Transform row, string part) => row.Find(part)!.Object.GetComponentInChildren<Text>()!;
        var row = Rows()[3];
        Assert.Equal((Ui.Heavy, Ui.Font, Ui.Heavy), (TextOf(row, "имя").Font, TextOf(row, "вельмество").Font, TextOf(row, "место").Font));
    }

    [Fact]
    public void A_list_still_loading_is_not_asked_twice_by_a_reopened_window()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900)])).Online();
        RatingUi.Open(rig.Game, "players");
        Modal.CloseAll();
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Assert.Equal(1, Asked(rig, "players"));
        Assert.Equal("Собираем почётный список…", Of(Window().Body, "ждём"));
        Window().SetTab("glory");
        Window().SetTab("players");
        Assert.Equal("Ярополк", Rows().Single().Object.Name);
    }

    [Fact]
    public void A_reply_kept_after_its_window_closed_is_asked_afresh_by_the_next_opening()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900)])).Online();
        RatingUi.Open(rig.Game, "players");
        Modal.CloseAll();
        rig.Until(() => RatingUi.cache.ContainsKey("players"), "первого списка");
        SetWorld(rig, World([Player(502, "Горазд", 800)]));
        RatingUi.Open(rig.Game, "players");
        rig.Settle();
        Assert.Equal(2, Asked(rig, "players"));
        Assert.Equal("Горазд", Rows().Single().Object.Name);
    }

    [Fact]
    public void A_late_reply_to_an_older_request_leaves_the_newer_one_counted_as_out()
    {
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900)])).Online();
        RatingUi.Open(rig.Game, "players");
        // The first request reaches the server; no frame runs, so its reply waits unread.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Asked(rig, "players") < 1 && watch.Elapsed.TotalSeconds < 60) Velmorye.Tests.Support.Pause.Brief(1);
        Assert.Equal(1, Asked(rig, "players"));
        // A fresh start forgets it; the next request is held at the server.
        RatingUi.loading.Clear();
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/top"));
        Modal.CloseAll();
        RatingUi.Open(rig.Game, "players");
        rig.Until(() => RatingUi.cache.ContainsKey("players"), "первого списка");
        Modal.CloseAll();
        RatingUi.Open(rig.Game, "players");
        rig.Host.Step(0);
        // Only the held request is out: the late first reply did not make the reopened window ask a third time.
        Assert.Equal(1, rig.Game.Api.ActiveRequestCount);
        rig.ReleaseHeld();
        rig.Settle();
    }

    [Theory]
    [InlineData("players")]
    [InlineData("clans")]
    public void A_list_shows_its_texts_in_full_and_apart(string kind)
    {
        var clans = new JsonArray(new JsonObject { ["tag"] = "СОКЛ", ["name"] = "Соколы", ["members"] = 23, ["power"] = 1_500_000, ["seasonPoints"] = 4200 });
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900, "СОКЛ"), Player(502, "Горазд", 800), Player(503, "Вышата", 700), Player(504, "Новик", 10)], clans)).Online();
        RatingUi.Open(rig.Game, kind);
        rig.Settle();
        rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Window().Root));
    }

    [Fact]
    public void Without_a_snapshot_nothing_opens()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Steps(8, 0);
        Assert.Null(rig.Game.State);
        RatingUi.Open(rig.Game, null);
        Assert.DoesNotContain("Почёт", ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("wait", "ждём", 0.5f, 0.5f, 0.5f, 0.5f, -200, -35, 200, -5)]
    [InlineData("fail", "ошибка/кнопка Повторить", 0.5f, 0.5f, 0.5f, 0.5f, -80, -39, 80, -5)]
    [InlineData("clans", "СОКЛ/имя", 0, 0.5f, 1, 1, 100, 0, -150, -3)]
    [InlineData("clans", "СОКЛ/состав", 0, 0, 1, 0.5f, 100, 3, -150, 0)]
    [InlineData("clans", "СОКЛ/очки", 1, 0.5f, 1, 0.5f, -140, -12, -10, 12)]
    [InlineData("players", "Ярополк/имя", 0, 0.5f, 1, 1, 100, 0, -130, -3)]
    [InlineData("players", "Ярополк/вельмество", 0, 0, 1, 0.5f, 100, 3, -130, 0)]
    [InlineData("players", "Ярополк/значение", 1, 0.5f, 1, 0.5f, -120, -12, -10, 12)]
    public void Each_part_of_a_list_sits_where_it_is_laid_out(string state, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        var clans = new JsonArray(new JsonObject { ["tag"] = "СОКЛ", ["name"] = "Соколы", ["members"] = 23, ["power"] = 1_500_000, ["seasonPoints"] = 4200 });
        using var rig = new GameRig(world: World([Player(501, "Ярополк", 900)], clans)).Online();
        if (state == "fail") GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/top", Status: 400, Body: "{\"error\":\"Почёт на замке\"}"));
        RatingUi.Open(rig.Game, state == "clans" ? "clans" : "players");
        // The waiting state lasts only until the reply lands, so it is read at once.
        if (state != "wait")
        {
            rig.Settle();
            rig.Host.Steps(3, 0.1f);
        }
        ScreenProbe.Placed(Window().Body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));
    }
}
