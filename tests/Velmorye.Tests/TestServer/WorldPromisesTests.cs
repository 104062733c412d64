using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>Two accounts on one showcase world, the dev and a guest who founds a council of his own: neither acts
/// on nor reads the other's things, and the world charges and pays what its screens show.</summary>
public sealed class WorldPromisesTests : IDisposable
{
    const string GuestTag = "ГСТ";
    readonly ServerRig rig = new();
    readonly string dev;
    readonly string guest;

    public WorldPromisesTests()
    {
        dev = rig.Login();
        guest = rig.Guest();
        WorldCouncilRulesTests.AddEmbassy(rig, guest, 1);
        Assert.Null(Error(Cmd(guest, "clan_create", new JsonObject
        {
            ["name"] = "Гостевое вече", ["tag"] = GuestTag, ["descr"] = "", ["lang"] = "русский", ["direction"] = "mixed", ["open"] = true, ["color"] = 2,
        })));
    }

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject? keys = null)
    {
        var cmd = keys ?? new JsonObject();
        cmd["type"] = type;
        return rig.Cmd(token, cmd);
    }

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    JsonObject MapOf(string token) => rig.Get(token, "/api/map?orvane=1").Body;

    static IEnumerable<JsonObject> Objects(JsonObject map) => map["objects"]!.AsArray().OfType<JsonObject>();

    static JsonObject Me(JsonObject reply) => reply["state"]!["me"]!.AsObject();

    int IdOf(string token) => (int)Me(rig.State(token))["id"]!;

    /// <summary>Everything that either side could lose: both worlds and both maps, as JSON text.</summary>
    string Both()
    {
        static string Clean(JsonObject o)
        {
            o["state"]!.AsObject().Remove("serverNow");
            return o.ToJsonString();
        }
        return Clean(rig.State(dev)) + Clean(rig.State(guest)) + MapOf(dev).ToJsonString() + MapOf(guest).ToJsonString();
    }

    JsonObject Treasury(string token) => rig.State(token)["view"]!["veche"]!["lands"]!["treasury"]!.AsObject();

    void FillTreasury(string token, int each) => rig.Host.EditWorld(token, w =>
        w["view"]!["veche"]!.AsObject().Obj("lands")["treasury"] = new JsonObject { ["food"] = each, ["wood"] = each, ["stone"] = each, ["iron"] = each });

    /// <summary>A cell near the player's city where the place check finds nothing wrong for the building.</summary>
    (int X, int Y) FreeCell(string token, string what)
    {
        var me = Me(rig.State(token));
        var (cx, cy) = ((int)me["x"]!, (int)me["y"]!);
        for (var r = 4; r < 25; r++)
            foreach (var (dx, dy) in new[] { (r, 0), (0, r), (-r, 0), (0, -r), (r, r), (-r, -r) })
            {
                var place = rig.Post(token, "/api/orvane/place", new JsonObject { ["x"] = cx + dx, ["y"] = cy + dy }).Body["place"]![what]!;
                if (place["problem"] == null) return (cx + dx, cy + dy);
            }
        throw new InvalidOperationException("no free cell");
    }

    // ---- ownership -----------------------------------------------------------------------------------------

    public static TheoryData<string, string> Trespasses => new()
    {
        { "the guest lays a hall his empty treasury cannot pay", "В казне Вече не хватает ресурсов — участники могут внести вклад" },
        { "the guest pulls down the dev's fort", "Это не оплот вашего Вече" },
        { "a guest outside any council pulls down the dev's fort", "Сносить оплоты может только глава Вече" },
        { "the guest removes the dev's council mark", "Такой метки уже нет" },
        { "a guest outside any council removes the dev's council mark", "Метки снимает Вече" },
        { "the dev recalls an enemy's attack on his city", "Нет такого отряда" },
        { "a plain member of the guest's council sets a mark", "Метки ставят и снимают глава и старейшины" },
        { "a plain member of the guest's council lays a fort", "Оплоты ставят глава, старейшины и воеводы" },
    };

    [Theory]
    [MemberData(nameof(Trespasses))]
    public void No_one_acts_on_another_councils_or_players_things(string who, string refusal)
    {
        var devFort = Objects(MapOf(dev)).First(o => (string?)o["kind"] == "fort" && (bool?)o["mine"] == true);
        var devMark = MapOf(dev)["marks"]!.AsArray()[0]!;
        var lone = rig.Guest();
        var (token, type, keys) = who switch
        {
            "the guest lays a hall his empty treasury cannot pay" => Hall(),
            "the guest pulls down the dev's fort" => (guest, "fort_demolish", new JsonObject { ["object"] = (int)devFort["id"]! }),
            "a guest outside any council pulls down the dev's fort" => (lone, "fort_demolish", new JsonObject { ["object"] = (int)devFort["id"]! }),
            "the guest removes the dev's council mark" => (guest, "clan_unmark", Unmark(devMark)),
            "a guest outside any council removes the dev's council mark" => (lone, "clan_unmark", Unmark(devMark)),
            "the dev recalls an enemy's attack on his city" => (dev, "recall", new JsonObject { ["march"] = EnemyAttack() }),
            "a plain member of the guest's council sets a mark" => (Member(), "clan_mark", new JsonObject { ["x"] = 300, ["y"] = 300, ["kind"] = "rally", ["text"] = "" }),
            _ => FortByMember(),
        };
        var before = Both();
        Assert.Equal(refusal, Error(Cmd(token, type, keys)));
        Assert.Equal(before, Both());

        (string, string, JsonObject) Hall()
        {
            var (x, y) = FreeCell(guest, "hall");
            return (guest, "hall_place", new JsonObject { ["x"] = x, ["y"] = y });
        }

        static JsonObject Unmark(JsonNode m) => new() { ["index"] = 0, ["x"] = (int)m["x"]!, ["y"] = (int)m["y"]!, ["at"] = (long)m["at"]! };

        int EnemyAttack()
        {
            rig.Host.EditWorld(dev, w => w["state"]!["marches"]!.AsArray().Add(new JsonObject
            {
                ["id"] = 9_901, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = false, ["owner"] = 10_001, ["ownerName"] = "Враг",
                ["fromX"] = 10, ["fromY"] = 10, ["toX"] = Me(w)["x"]!.DeepClone(), ["toY"] = Me(w)["y"]!.DeepClone(),
                ["departAt"] = rig.Now - 10_000, ["arriveAt"] = rig.Now + 600_000,
            }));
            return 9_901;
        }

        string Member()
        {
            var id = (int)rig.State(guest)["state"]!["clan"]!["id"]!;
            Assert.Null(Error(Cmd(lone, "clan_join", new JsonObject { ["clan"] = id })));
            return lone;
        }

        (string, string, JsonObject) FortByMember()
        {
            FillTreasury(guest, 100_000);
            var (x, y) = FreeCell(guest, "hall");
            Assert.Null(Error(Cmd(guest, "hall_place", new JsonObject { ["x"] = x, ["y"] = y })));
            return (Member(), "fort_place", new JsonObject { ["x"] = x + 4, ["y"] = y });
        }
    }

    [Fact]
    public void A_council_places_and_moves_only_its_own_hall_and_the_treasury_pays_what_the_check_shows()
    {
        var devHall = Objects(MapOf(dev)).Single(o => (string?)o["kind"] == "hall" && (bool?)o["mine"] == true);
        Assert.False((bool)Objects(MapOf(guest)).Single(o => (int)o["id"]! == (int)devHall["id"]!)["mine"]!);
        FillTreasury(guest, 30_000);
        var (x, y) = FreeCell(guest, "hall");
        var check = rig.Post(guest, "/api/orvane/place", new JsonObject { ["x"] = x, ["y"] = y }).Body["place"]!["hall"]!;
        Assert.Equal((20_000, 10_000, false, false), ((int)check["cost"]!["wood"]!, (int)check["cost"]!["stone"]!, (bool)check["poor"]!, (bool)check["moving"]!));

        var laid = Cmd(guest, "hall_place", new JsonObject { ["x"] = x, ["y"] = y });
        Assert.Null(Error(laid));
        var id = (int)laid["result"]!["data"]!;
        Assert.Equal((30_000d, 10_000d, 20_000d, 30_000d), Sums(Treasury(guest)));
        var hall = Objects(MapOf(guest)).Single(o => (int)o["id"]! == id);
        Assert.Equal((GuestTag, true), ((string)hall["ownerTag"]!, (bool)hall["mine"]!));
        Assert.False((bool)Objects(MapOf(dev)).Single(o => (int)o["id"]! == id)["mine"]!);
        var unmoved = Objects(MapOf(dev)).Single(o => (int)o["id"]! == (int)devHall["id"]!);
        Assert.Equal(((int)devHall["x"]!, (int)devHall["y"]!), ((int)unmoved["x"]!, (int)unmoved["y"]!));

        // The second lay moves the guest's own hall, free, as the check says.
        var (x2, y2) = FreeCell(guest, "hall");
        Assert.True((bool)rig.Post(guest, "/api/orvane/place", new JsonObject { ["x"] = x2, ["y"] = y2 }).Body["place"]!["hall"]!["moving"]!);
        Assert.Null(Error(Cmd(guest, "hall_place", new JsonObject { ["x"] = x2, ["y"] = y2 })));
        Assert.Equal((30_000d, 10_000d, 20_000d, 30_000d), Sums(Treasury(guest)));
        Assert.Equal((x2, y2), Cell(Objects(MapOf(guest)).Single(o => (int)o["id"]! == id)));

        // A fort costs 8000 wood and 4000 stone; the next one is short of wood and refused.
        var fort = Cmd(guest, "fort_place", new JsonObject { ["x"] = x2 + 4, ["y"] = y2 });
        Assert.Null(Error(fort));
        Assert.Equal((30_000d, 2_000d, 16_000d, 30_000d), Sums(Treasury(guest)));
        Assert.Equal("В казне Вече не хватает ресурсов — участники могут внести вклад", Error(Cmd(guest, "fort_place", new JsonObject { ["x"] = x2 - 4, ["y"] = y2 })));
        Assert.True((bool)rig.Post(guest, "/api/orvane/place", new JsonObject { ["x"] = x2 - 4, ["y"] = y2 }).Body["place"]!["fort"]!["poor"]!);
        Assert.Equal("Это не оплот вашего Вече", Error(Cmd(dev, "fort_demolish", new JsonObject { ["object"] = (int)fort["result"]!["data"]! })));
        Assert.Null(Error(Cmd(guest, "fort_demolish", new JsonObject { ["object"] = (int)fort["result"]!["data"]! })));

        static (double, double, double, double) Sums(JsonObject t) => ((double)t["food"]!, (double)t["wood"]!, (double)t["stone"]!, (double)t["iron"]!);
        static (int, int) Cell(JsonObject o) => ((int)o["x"]!, (int)o["y"]!);
    }

    [Fact]
    public void A_member_who_took_the_voevodas_work_lays_a_fort_of_his_council()
    {
        FillTreasury(guest, 100_000);
        var (x, y) = FreeCell(guest, "hall");
        Assert.Null(Error(Cmd(guest, "hall_place", new JsonObject { ["x"] = x, ["y"] = y })));
        var member = rig.Guest();
        Assert.Null(Error(Cmd(member, "clan_join", new JsonObject { ["clan"] = (int)rig.State(guest)["state"]!["clan"]!["id"]! })));
        FillTreasury(member, 100_000);
        var fort = new JsonObject { ["x"] = x + 4, ["y"] = y };
        Assert.Equal("Оплоты ставят глава, старейшины и воеводы", Error(Cmd(member, "fort_place", (JsonObject)fort.DeepClone())));
        Assert.Null(Error(Cmd(member, "clan_specs", new JsonObject { ["specs"] = new JsonArray("voevoda") })));
        var laid = Cmd(member, "fort_place", (JsonObject)fort.DeepClone());
        Assert.Null(Error(laid));
        var id = (int)laid["result"]!["data"]!;
        Assert.Equal(GuestTag, (string)Objects(MapOf(guest)).Single(o => (int)o["id"]! == id)["ownerTag"]!);
        Assert.Equal("Сносить оплоты может только глава Вече", Error(Cmd(member, "fort_demolish", new JsonObject { ["object"] = id })));
    }

    [Fact]
    public void Council_marks_are_each_councils_own()
    {
        var devMarks = MapOf(dev)["marks"]!.AsArray().Count;
        Assert.Empty(MapOf(guest)["marks"]!.AsArray());
        Assert.Null(Error(Cmd(guest, "clan_mark", new JsonObject { ["x"] = 200, ["y"] = 201, ["kind"] = "defend", ["text"] = "Наш сбор" })));
        var mine = MapOf(guest)["marks"]!.AsArray().Single()!;
        Assert.Equal((200, "Наш сбор"), ((int)mine["x"]!, (string)mine["text"]!));
        Assert.Equal(devMarks, MapOf(dev)["marks"]!.AsArray().Count);
        Assert.DoesNotContain(MapOf(dev)["marks"]!.AsArray(), m => (string?)m!["text"] == "Наш сбор");
        Assert.Empty(MapOf(rig.Guest())["marks"]!.AsArray());
        Assert.DoesNotContain(WorldRules.MarksKey, MapOf(dev).ToJsonString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_visit_shows_the_city_and_its_summary_and_nothing_private()
    {
        Assert.Null(Error(Cmd(guest, "profile", new JsonObject { ["patch"] = new JsonObject { ["bookmark"] = new JsonObject { ["x"] = 1, ["y"] = 2, ["name"] = "Тайник" } } })));
        foreach (var (viewer, host) in new[] { (dev, guest), (guest, dev) })
        {
            var id = IdOf(host);
            var (status, body) = rig.Get(viewer, "/api/orvane/visit?id=" + id);
            Assert.Equal(200, status);
            Assert.Equal(["me", "power", "serverNow"], body["state"]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal));
            var city = Worlds.City(body);
            Assert.Subset(new HashSet<string> { "buildings", "roads", "decor", "shieldUntil", "profile" }, city.Select(p => p.Key).ToHashSet());
            Assert.Subset(new HashSet<string> { "velmestvo", "avatar", "level", "gender", "frame", "title", "titleName" },
                city["profile"]!.AsObject().Select(p => p.Key).ToHashSet());
            Assert.Subset(new HashSet<string> { "giant", "cityLife", "ruins", "fire" }, body["view"]!.AsObject().Select(p => p.Key).ToHashSet());
            Assert.NotEmpty(city["buildings"]!.AsArray());
            var text = body.ToJsonString();
            foreach (var secret in new[] { "bookmarks", "\"blocked\":[", "\"clan\"", "reports", "marches", "quests", "\"bag\"", "chat", Escaped("Тайник") })
                Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            var info = VisitUi.Info.From(Json.Parse(text))!;
            Assert.Equal((id, false), (info.Id, info.Me));
            Assert.NotNull(CityState.From(Json.Parse(text)));
        }
        var tagged = VisitUi.Info.From(Json.Parse(rig.Get(dev, "/api/orvane/visit?id=" + IdOf(guest)).Body.ToJsonString()))!;
        Assert.Equal(GuestTag, tagged.Tag);
        var arms = rig.State(dev)["state"]!["clan"]!["arms"]!;
        var devVisit = VisitUi.Info.From(Json.Parse(rig.Get(guest, "/api/orvane/visit?id=" + IdOf(dev)).Body.ToJsonString()))!;
        Assert.Equal(((int)arms["shape"]!, (int)arms["color"]!, (int)arms["symbol"]!), (devVisit.Shape, devVisit.Color, devVisit.Symbol));
    }

    /// <summary>Text as the replies' JSON writes it, with every letter outside ASCII escaped.</summary>
    static string Escaped(string text) => JsonValue.Create(text).ToJsonString().Trim('"');

    /// <summary>The texts of a forecast's warnings.</summary>
    static List<string> Warnings(JsonObject preview) =>
        preview["preview"]!["warnings"]!.AsArray().Select(w => (string)w!["text"]!).ToList();

    // ---- bounds --------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, WorldRules.BadCount)]
    [InlineData(-5, WorldRules.BadCount)]
    [InlineData(2147483647, "Нужно 8589934588 куска")]
    [InlineData(1, null)]
    public void A_combine_count_is_checked_wide_before_it_is_multiplied(long times, string? error)
    {
        var grade = Grades(rig.State(dev)).First(g => g.Have >= 4 && g.Next != null);
        var reply = Cmd(dev, "mat_combine", new JsonObject { ["id"] = grade.Id, ["times"] = times });
        Assert.Equal(error, Error(reply));
        var after = Grades(reply).Single(g => g.Id == grade.Id);
        var next = Grades(reply).Single(g => g.Id == grade.Next);
        var done = error == null ? times : 0;
        Assert.Equal((grade.Have - 4 * done, grade.NextHave + done), (after.Have, next.Have));
    }

    [Fact]
    public void A_combine_count_at_the_stock_is_taken_and_one_past_it_refused()
    {
        var grade = Grades(rig.State(dev)).First(g => g.Have >= 4 && g.Next != null);
        var most = (long)grade.Have / 4;
        Assert.Equal($"Нужно {4 * (most + 1)} куска", Error(Cmd(dev, "mat_combine", new JsonObject { ["id"] = grade.Id, ["times"] = most + 1 })));
        Assert.Null(Error(Cmd(dev, "mat_combine", new JsonObject { ["id"] = grade.Id, ["times"] = most })));
    }

    sealed record Grade(string Id, double Have, string? Next, double NextHave);

    static List<Grade> Grades(JsonObject reply)
    {
        var list = new List<Grade>();
        foreach (var kind in reply["view"]!["armory"]!["stock"]!.AsArray().OfType<JsonObject>())
        {
            var grades = kind["grades"]!.AsArray().OfType<JsonObject>().ToList();
            for (var i = 0; i < grades.Count; i++)
                list.Add(new Grade((string)grades[i]["id"]!, (double)grades[i]["have"]!, i + 1 < grades.Count ? (string)grades[i + 1]["id"]! : null,
                    i + 1 < grades.Count ? (double)grades[i + 1]["have"]! : 0));
        }
        return list;
    }

    [Theory]
    [InlineData(0, 350, null)]
    [InlineData(-1, 350, "Там нет земли")]
    [InlineData(699, 350, null)]
    [InlineData(700, 350, "Там нет земли")]
    [InlineData(350, -1, "Там нет земли")]
    [InlineData(350, 700, "Там нет земли")]
    public void A_move_of_the_city_stays_on_the_island(int x, int y, string? problem)
    {
        var place = rig.Post(guest, "/api/orvane/place", new JsonObject { ["x"] = x, ["y"] = y }).Body["place"]!["relocate"]!;
        Assert.Equal(problem, (string?)place["problem"]);
        var before = Me(rig.State(guest));
        var reply = Cmd(guest, "relocate", new JsonObject { ["x"] = x, ["y"] = y, ["item"] = false });
        Assert.Equal(problem, Error(reply));
        var after = Me(reply);
        Assert.Equal(problem == null ? (x, y) : ((int)before["x"]!, (int)before["y"]!), ((int)after["x"]!, (int)after["y"]!));
    }

    [Fact]
    public void A_move_to_the_citys_own_cell_is_refused_and_spends_no_free_move()
    {
        var me = Me(rig.State(guest));
        var cell = new JsonObject { ["x"] = (int)me["x"]!, ["y"] = (int)me["y"]! };
        var free = (int)rig.Post(guest, "/api/orvane/place", cell).Body["place"]!["relocate"]!["free"]!;
        Assert.Equal("Город уже стоит здесь", Error(Cmd(guest, "relocate", new JsonObject { ["x"] = cell["x"]!.DeepClone(), ["y"] = cell["y"]!.DeepClone(), ["item"] = false })));
        Assert.Equal(free, (int)rig.Post(guest, "/api/orvane/place", cell).Body["place"]!["relocate"]!["free"]!);
        Assert.Equal("Там нет земли", Error(Cmd(guest, "relocate", new JsonObject { ["item"] = false })));
    }

    JsonObject Caravan(string token, JsonObject target, JsonObject cargo) => Cmd(token, "march", new JsonObject
    {
        ["order"] = new JsonObject { ["kind"] = "transport", ["target"] = target, ["cargo"] = cargo, ["army"] = new JsonObject() },
    });

    JsonObject Preview(string token, JsonObject order) => rig.Post(token, "/api/orvane/preview", new JsonObject { ["order"] = order }).Body;

    [Theory]
    [InlineData(5_000, 0, null)]
    [InlineData(5_001, 0, "Обоз столько не увезёт")]
    [InlineData(10, 10, "Разные ресурсы сразу обоз пока не везёт")]
    public void A_caravan_is_refused_where_its_forecast_warns(int food, int wood, string? refusal)
    {
        rig.Host.EditWorld(guest, w => Worlds.City(w)["res"] = new JsonObject { ["food"] = 20_000, ["wood"] = 20_000, ["stone"] = 0, ["iron"] = 0 });
        // A caravan goes to a player: the dev's city.
        var target = new JsonObject { ["type"] = "city", ["id"] = IdOf(dev) };
        var cargo = new JsonObject { ["food"] = food, ["wood"] = wood };
        var order = new JsonObject { ["kind"] = "transport", ["target"] = target.DeepClone(), ["cargo"] = cargo.DeepClone(), ["army"] = new JsonObject() };
        var warned = Warnings(Preview(guest, order));
        if (refusal != null) Assert.Contains(refusal, warned);
        else Assert.Empty(warned);
        var reply = Caravan(guest, target, cargo);
        Assert.Equal(refusal, Error(reply));
        Assert.Equal(refusal == null ? 15_000d : 20_000d, ServerRig.Res(reply, "food"));
    }

    [Fact]
    public void No_march_sets_out_against_its_own_city_and_a_caravan_goes_only_to_a_city()
    {
        var me = IdOf(guest);
        var own = new JsonObject { ["type"] = "city", ["id"] = me };
        Assert.Equal("Это ваш город", Error(Caravan(guest, own, new JsonObject { ["food"] = 10 })));
        foreach (var kind in new[] { "scout", "attack" })
            Assert.Equal("Это ваш город", Error(Cmd(guest, "march", new JsonObject
            {
                ["order"] = new JsonObject { ["kind"] = kind, ["target"] = own.DeepClone(), ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(5) } },
            })));
        var map = MapOf(guest);
        var camp = map["bandits"]!.AsArray().OfType<JsonArray>().First();
        var node = map["nodes"]!.AsArray().OfType<JsonArray>().First();
        Assert.Equal("Обоз ходит только в города", Error(Caravan(guest, new JsonObject { ["type"] = "bandit", ["id"] = (int)camp[0]! }, new JsonObject { ["food"] = 10 })));
        Assert.Equal("Обоз ходит только в города", Error(Caravan(guest, new JsonObject { ["type"] = "node", ["id"] = (int)node[0]! }, new JsonObject { ["food"] = 10 })));
    }

    [Theory]
    [InlineData(WorldRules.BookmarkNameMax, null)]
    [InlineData(WorldRules.BookmarkNameMax + 1, "Название закладки — не длиннее 60 знаков")]
    [InlineData(100_000, "Название закладки — не длиннее 60 знаков")]
    public void A_bookmark_name_has_a_length_limit(int length, string? refusal)
    {
        var reply = Cmd(guest, "profile", new JsonObject
        {
            ["patch"] = new JsonObject { ["bookmark"] = new JsonObject { ["x"] = 5, ["y"] = 6, ["name"] = new string('я', length), ["kind"] = "star" } },
        });
        Assert.Equal(refusal, Error(reply));
        Assert.Equal(refusal == null ? 1 : 0, Parsed(reply).Bookmarks.Count);
    }

    [Theory]
    [InlineData(WorldRules.MarkTextMax, null)]
    [InlineData(WorldRules.MarkTextMax + 1, "Подпись метки — не длиннее 40 знаков")]
    [InlineData(50_000, "Подпись метки — не длиннее 40 знаков")]
    public void A_mark_caption_has_the_length_the_mark_dialog_takes(int length, string? refusal)
    {
        var before = MapOf(dev)["marks"]!.AsArray().Count;
        Assert.Equal(refusal, Error(Cmd(dev, "clan_mark", new JsonObject { ["x"] = 100, ["y"] = 100, ["kind"] = "scout", ["text"] = new string('ж', length) })));
        Assert.Equal(before + (refusal == null ? 1 : 0), MapOf(dev)["marks"]!.AsArray().Count);
    }

    public static TheoryData<string, string, int, string> Texts => new()
    {
        { "clan_edit", "announcement", 200, "Объявление — не длиннее 200 знаков" },
        { "clan_edit", "descr", 200, "Описание — не длиннее 200 знаков" },
        { "clan_edit", "lang", 20, "Язык общения — не длиннее 20 знаков" },
        { "clan_task", "text", 200, "Описание — не длиннее 200 знаков" },
        { "vote_create", "question", 120, "Вопрос — не длиннее 120 знаков" },
        { "complain", "text", 300, "Жалоба — не длиннее 300 знаков" },
        { "complain", "context", 200, "Сообщение в жалобе — не длиннее 200 знаков" },
        { "clan_chat", "text", 300, "Сообщение — от 1 до 300 знаков" },
        { "world_chat", "text", 200, "Сообщение — от 1 до 200 знаков" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_a_player_writes_is_taken_up_to_its_fields_length(string type, string field, int max, string refusal)
    {
        JsonObject With(int length)
        {
            var cmd = new JsonObject
            {
                ["direction"] = "mixed", ["kind"] = type == "clan_task" ? "supply" : "free", ["res"] = "food", ["need"] = 100, ["hours"] = 2,
                ["question"] = "Идём?", ["options"] = new JsonArray("Да", "Нет"), ["text"] = "Обида", ["about"] = 10_001, ["context"] = "",
            };
            cmd[field] = new string('ы', length);
            return cmd;
        }
        Assert.Null(Error(Cmd(dev, type, With(max))));
        var before = Both();
        Assert.Equal(refusal, Error(Cmd(dev, type, With(max + 1))));
        Assert.Equal(before, Both());
    }

    [Fact]
    public void Names_ways_of_life_and_councils_that_are_taken_or_unknown_are_refused()
    {
        var devName = (string)Me(rig.State(dev))["name"]!;
        Assert.Equal("Это имя уже занято", Error(Cmd(guest, "rename", new JsonObject { ["name"] = devName.ToUpperInvariant() })));
        Assert.Null(Error(Cmd(guest, "rename", new JsonObject { ["name"] = "Гость Новый" })));
        Assert.Null(Error(Cmd(guest, "rename", new JsonObject { ["name"] = "гость новый" })));
        Assert.Equal("Это имя уже занято", Error(Cmd(dev, "rename", new JsonObject { ["name"] = "Гость новый" })));

        Assert.Equal("Такого уклада нет", Error(Cmd(dev, "uklad", new JsonObject { ["uklad"] = "zzz" })));
        Assert.Null(Error(Cmd(dev, "uklad", new JsonObject { ["uklad"] = "kuptsy" })));

        var devClan = rig.State(dev)["state"]!["clan"]!;
        var third = rig.Guest();
        WorldCouncilRulesTests.AddEmbassy(rig, third, 1);
        JsonObject Found(string name, string tag) => Cmd(third, "clan_create", new JsonObject { ["name"] = name, ["tag"] = tag, ["open"] = true });
        Assert.Equal("Такое название Вече уже есть", Error(Found(((string)devClan["name"]!).ToLowerInvariant(), "ZZ")));
        Assert.Equal("Такая метка Вече уже есть", Error(Found("Третье вече", (string)devClan["tag"]!)));
        Assert.Equal("Такая метка Вече уже есть", Error(Found("Третье вече", GuestTag.ToLowerInvariant())));
        Assert.Equal("Такое название Вече уже есть", Error(Found("Гостевое вече", "ZZ")));
        Assert.Equal("В названии только буквы, цифры, пробел и дефис", Error(Found(((string)devClan["name"]!).Insert(2, "\u200B"), "ZZ")));
        Assert.Null(Error(Found("Третье вече", "ZZ")));
    }

    // ---- costs and rewards ---------------------------------------------------------------------------------

    public static TheoryData<int, string, double> LoginDays => new()
    {
        { 0, "food", 5_000 }, { 1, "wood", 5_000 }, { 2, "gems", 50 }, { 3, "gold keys", 1 }, { 4, "stone", 10_000 }, { 5, "w2", 1 },
        { 6, "gold free", 1 },
    };

    [Theory]
    [MemberData(nameof(LoginDays))]
    public void Every_login_day_pays_its_reward_once(int day, string what, double gain)
    {
        rig.Host.EditWorld(dev, w =>
        {
            var login = w["view"]!["quests"]!["login"]!;
            login["day"] = day;
            login["ready"] = true;
        });
        var before = Holding(rig.State(dev), what);
        var reply = Cmd(dev, "login_claim");
        Assert.Null(Error(reply));
        Assert.Equal(before + gain, Holding(reply, what));
        Assert.Equal("Награда за вход уже получена — до завтра", Error(Cmd(dev, "login_claim")));
        Assert.Equal(before + gain, Holding(rig.State(dev), what));
    }

    static double Holding(JsonObject reply, string what)
    {
        var view = reply["view"]!;
        var chests = view["chests"]?["list"]?.AsArray().OfType<JsonObject>().ToList() ?? [];
        return what switch
        {
            "gems" => (double)Worlds.City(reply)["gems"]!,
            "gold keys" => (double)chests.Single(c => (string?)c["id"] == "gold")["keys"]!,
            "gold free" => (double)chests.Single(c => (string?)c["id"] == "gold")["one"]!["free"]!,
            "march free" => (double)chests.Single(c => (string?)c["id"] == "march")["one"]!["free"]!,
            "w2" => (double)view["heroes"]!["water"]!.AsArray().OfType<JsonObject>().Single(w => (string?)w["id"] == "w2")["have"]!,
            "xp" => (double)view["profile"]!["xp"]!,
            _ => ServerRig.Res(reply, what),
        };
    }

    static JsonObject DayTask(JsonObject w, string? key = null) =>
        w["view"]!["quests"]!["tasks"]!.AsArray().OfType<JsonObject>().First(t => key == null ? !(bool)t["claimed"]! : (string?)t["key"] == key);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_profiles_silver_is_the_stalls_purse_before_and_after_a_day_task_fills_it(bool developed)
    {
        var token = developed ? dev : guest;
        double Purse() => rig.Get(token, "/api/orvane/trade").Body["trade"]!.Num("silver");
        double Shown() => Parsed(rig.State(token)).Profile.Silver;
        Assert.Equal(Purse(), Shown());
        var before = Purse();
        var key = "";
        rig.Host.EditWorld(token, w =>
        {
            var task = DayTask(w);
            task["done"] = true;
            key = (string)task["key"]!;
        });
        Assert.Null(Error(Cmd(token, "task_claim", new JsonObject { ["key"] = key })));
        Assert.True(Purse() > before);
        Assert.Equal(Purse(), Shown());
    }

    [Fact]
    public void A_day_task_with_living_water_pays_a_flask_of_a_water_the_heroes_list_holds()
    {
        rig.Host.EditWorld(dev, w => DayTask(w, "heal")["done"] = true);
        var before = rig.State(dev);
        var water = (string)DayTask(before, "heal")["water"]!;
        double Flasks(JsonObject reply) => reply["view"]!["heroes"]!["water"]!.AsArray().OfType<JsonObject>()
            .Single(w => (string?)w["id"] == water).Num("have");
        var reply = Cmd(dev, "task_claim", new JsonObject { ["key"] = "heal" });
        Assert.Null(Error(reply));
        Assert.Equal(Flasks(before) + 1, Flasks(reply));
    }

    [Fact]
    public void A_story_step_pays_its_reward_once()
    {
        void StepTo(int step) => rig.Host.EditWorld(guest, w => Worlds.City(w).Obj("story")["step"] = step);
        rig.Host.EditWorld(guest, w => w["view"]!.AsObject().Obj("profile")["xp"] = 50);
        StepTo(Array.IndexOf(WorldRules.StorySteps, "star"));
        var before = rig.State(guest);
        var reply = Cmd(guest, "story_lesson");
        Assert.Null(Error(reply));
        Assert.Equal((Holding(before, "gems") + 20, Holding(before, "xp") + 30), (Holding(reply, "gems"), Holding(reply, "xp")));
        Assert.Equal("Урок уже пройден", Error(Cmd(guest, "story_lesson")));

        StepTo(Array.IndexOf(WorldRules.StorySteps, "raid"));
        var raid = Cmd(guest, "story_raid");
        Assert.Null(Error(raid));
        Assert.Equal((Holding(before, "iron") + 200, Holding(before, "gems") + 50, Holding(before, "march free") + 1),
            (Holding(raid, "iron"), Holding(raid, "gems"), Holding(raid, "march free")));
        var profile = Parsed(raid).Profile;
        Assert.Equal((2, 20d), (profile.Level, profile.Xp));

        // A step passed again, however the world got there, pays nothing more.
        StepTo(Array.IndexOf(WorldRules.StorySteps, "star"));
        var again = Cmd(guest, "story_lesson");
        Assert.Null(Error(again));
        Assert.Equal((Holding(raid, "gems"), Holding(raid, "xp")), (Holding(again, "gems"), Holding(again, "xp")));
    }

    [Fact]
    public void A_guests_rubble_pays_what_it_shows_once_and_the_first_chest_is_there_to_open()
    {
        var state = rig.State(guest);
        var piles = state["view"]!["ruins"]!["piles"]!.AsArray().OfType<JsonObject>().ToList();
        foreach (var (uid, res, n) in new[] { (101, "wood", 300d), (102, "stone", 200d) })
        {
            var pile = piles.Single(p => (int)p["uid"]! == uid);
            Assert.Contains(pile["reward"]!.AsArray(), r => ((string)r!["label"]!).EndsWith(" " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            var before = ServerRig.Res(rig.State(guest), res);
            Assert.Null(Error(Cmd(guest, "rubble_clear", new JsonObject { ["uid"] = uid })));
            rig.Pass((long)((double)pile["secs"]! * 1000) + 1);
            var after = rig.State(guest);
            Assert.True(ServerRig.Res(after, res) >= before + n);
            rig.Pass(1000);
            Assert.Equal(ServerRig.Res(after, res), ServerRig.Res(rig.State(guest), res));
        }

        var chests = Parsed(rig.State(guest)).Chests;
        Assert.NotEmpty(chests.List);
        Assert.True(Holding(rig.State(guest), "march free") >= 1);
        var opened = Cmd(guest, "chest_open", new JsonObject { ["chest"] = "march", ["count"] = 1 });
        Assert.Null(Error(opened));
        Assert.Equal(0d, Holding(opened, "march free"));
        Assert.Equal("Не хватает ключей", Error(Cmd(guest, "chest_open", new JsonObject { ["chest"] = "march", ["count"] = 1 })));
        var at = Parsed(opened).FreeChestAt;
        Assert.True(at > rig.Now);

        // The free opening comes back when the city's mark says, and not before.
        rig.Pass((long)at - rig.Now - 1);
        Assert.Equal(0d, Holding(rig.State(guest), "march free"));
        rig.Pass(1);
        Assert.Equal(1d, Holding(rig.State(guest), "march free"));
    }

    [Fact]
    public void A_guests_princes_chest_brings_the_whole_hero_the_commander_promises_and_no_chest_deals_fragments_of_nobody()
    {
        Assert.Contains("Первый Княжеский уже наш — а в нём целый герой!", StoryUi.UnlockLines["chests"]);
        var chests = Parsed(rig.State(guest)).Chests.List;
        Assert.Contains(chests, c => c.Name == "Княжеский сундук" && c.Keys >= 1);
        static List<JsonObject> Drops(JsonObject reply) => reply["result"]!["data"]!["drops"]!.AsArray().OfType<JsonObject>().ToList();
        static bool Pictured(string hero) => File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "Art", "heroes", "bust", hero + ".png"));

        var prince = Cmd(guest, "chest_open", new JsonObject { ["chest"] = "prince", ["count"] = 1 });
        Assert.Null(Error(prince));
        var card = Assert.Single(Drops(prince));
        Assert.True((bool)card["card"]!);
        Assert.True(Pictured((string)card["hero"]!), (string)card["hero"]!);
        // The hero joins the hall, named as the chest's pool names him.
        Assert.True((bool)card["newHero"]!);
        var joined = Parsed(rig.State(guest)).Heroes.Get((string)card["hero"]!);
        Assert.Equal((true, "Добрыня", "Змееборец"), (joined?.Owned, joined?.Name, joined?.Title));
        // A whole hero: he can still grow and lead a march, as every hero of the hall can.
        Assert.True(joined!.Level < joined.Cap, $"ур. {joined.Level}/{joined.Cap}");
        Assert.True(joined.MarchCap > 0 && joined.XpNext > 0 && joined.Skills.Count > 0 && joined.Star != null,
            $"вместимость {joined.MarchCap}, опыт до уровня {joined.XpNext}, навыков {joined.Skills.Count}");
        Assert.Equal("Не хватает ключей", Error(Cmd(guest, "chest_open", new JsonObject { ["chest"] = "prince", ["count"] = 1 })));

        var march = Cmd(guest, "chest_open", new JsonObject { ["chest"] = "march", ["count"] = 1 });
        Assert.Null(Error(march));
        Assert.All(Drops(march), d => Assert.True(Pictured((string)d["hero"]!), "фрагменты героя «" + d["hero"] + "»"));
    }

    // ---- several players -----------------------------------------------------------------------------------

    [Fact]
    public void A_join_request_reaches_the_council_and_its_acceptance_makes_a_member()
    {
        var devClan = (int)rig.State(dev)["state"]!["clan"]!["id"]!;
        var asker = rig.Guest();
        var id = IdOf(asker);
        Assert.Null(Error(Cmd(asker, "clan_join", new JsonObject { ["clan"] = devClan })));
        Assert.False(Parsed(rig.State(asker)).Veche.InClan);
        Assert.Contains(rig.State(dev)["state"]!["clan"]!["requests"]!.AsArray(), r => (int)r!["id"]! == id);
        Assert.Equal("Заявки больше нет", Error(Cmd(guest, "clan_answer", new JsonObject { ["player"] = id, ["accept"] = true })));
        Assert.Null(Error(Cmd(dev, "clan_answer", new JsonObject { ["player"] = id, ["accept"] = true })));
        var v = Parsed(rig.State(asker)).Veche;
        Assert.Equal((true, (string)rig.State(dev)["state"]!["clan"]!["tag"]!, "member"), (v.InClan, v.Tag, v.Role));
        Assert.Contains(Objects(MapOf(asker)), o => (string?)o["kind"] == "hall" && (bool?)o["mine"] == true);
        Assert.Equal(MapOf(dev)["marks"]!.ToJsonString(), MapOf(asker)["marks"]!.ToJsonString());
        Assert.Equal("Заявки больше нет", Error(Cmd(dev, "clan_answer", new JsonObject { ["player"] = id, ["accept"] = true })));
    }

    [Fact]
    public void A_rally_and_shared_work_of_one_account_are_not_another_strangers_to_join()
    {
        var dev0 = Parsed(rig.State(dev));
        var rally = rig.State(dev)["state"]!["rallies"]?.AsArray().OfType<JsonObject>().FirstOrDefault();
        var id = rally == null ? 1 : (int)rally["id"]!;
        var before = Both();
        Assert.Equal("Сбор уже распущен", Error(Cmd(guest, "rally_join", new JsonObject { ["rally"] = id, ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(5) } })));
        Assert.Equal("Дел города нет", Error(Cmd(guest, "toloka_supply", new JsonObject { ["deed"] = "x", ["stage"] = 0, ["resource"] = "food", ["amount"] = 10 })));
        Assert.Equal(before, Both());
        Assert.NotNull(dev0);
    }

    [Fact]
    public void The_preview_warns_when_every_march_slot_is_out()
    {
        rig.Host.EditWorld(guest, w =>
        {
            w["view"]!["slots"] = new JsonObject { ["war"] = new JsonArray(0, 1) };
            w["state"]!["marches"]!.AsArray().Add(new JsonObject
            {
                ["id"] = 1, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true, ["fromX"] = 0, ["fromY"] = 0, ["toX"] = 9, ["toY"] = 9,
                ["departAt"] = rig.Now, ["arriveAt"] = rig.Now + 3_600_000, ["army"] = new JsonObject(), ["size"] = 1,
            });
        });
        var camp = (int)MapOf(guest)["bandits"]!.AsArray().OfType<JsonArray>().First()[0]!;
        var order = new JsonObject { ["kind"] = "attack", ["target"] = new JsonObject { ["type"] = "bandit", ["id"] = camp }, ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(5) } };
        Assert.Contains("Свободных ячеек нет: все отряды в походе", Warnings(Preview(guest, order)));
        Assert.Equal("Свободных ячеек нет: все отряды в походе", Error(Cmd(guest, "march", new JsonObject { ["order"] = order.DeepClone() })));
    }

    [Fact]
    public void A_scout_is_free_again_once_his_trip_is_over()
    {
        var ex = Parsed(rig.State(guest)).Explore;
        var fog = Enumerable.Range(0, 70).SelectMany(cx => Enumerable.Range(0, 70).Select(cy => (X: cx * ex.Chunk + 5, Y: cy * ex.Chunk + 5)))
            .Where(c => ex.IsFog(c.X, c.Y)).Take(2).ToList();
        var sent = Cmd(guest, "explore", new JsonObject { ["x"] = fog[0].X, ["y"] = fog[0].Y });
        Assert.Null(Error(sent));
        var back = (long)sent["view"]!["explore"]!["trips"]!.AsArray().OfType<JsonObject>().Single()["backAt"]!;
        rig.Pass(back - rig.Now - 1);
        Assert.Equal("Все лазутчики в пути", Error(Cmd(guest, "explore", new JsonObject { ["x"] = fog[1].X, ["y"] = fog[1].Y })));
        rig.Pass(1);
        Assert.Null(Error(Cmd(guest, "explore", new JsonObject { ["x"] = fog[1].X, ["y"] = fog[1].Y })));
    }

    [Fact]
    public void A_profile_patch_without_a_rule_is_refused()
    {
        var before = Both();
        Assert.Equal("Непонятная настройка", Error(Cmd(guest, "profile", new JsonObject { ["patch"] = new JsonObject { ["nonsense"] = 1 } })));
        Assert.Equal("Непонятная настройка", Error(Cmd(guest, "profile", new JsonObject())));
        Assert.Equal(before, Both());
    }

    // ---- errors and memory ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("/api/cmd", "{\"cmd\":{\"type\":\"seen\"},\"cmd\":{\"type\":\"seen\"}}")]
    [InlineData("/api/cmd", "{\"cmd\":{\"type\":\"seen\",\"type\":\"help\"}}")]
    [InlineData("/api/cmd", "{\"cmd\":{\"type\":\"world_chat\",\"text\":\"\\ud800\"}}")]
    [InlineData("/api/cmd", "{\"cmd\":{\"type\":\"world_chat\",\"text\":\"a\\udc00b\"}}")]
    [InlineData("/api/cmd", "{\"\\ud83d\":1}")]
    [InlineData("/api/login", "{\"name\":\"dev\",\"name\":\"dev\",\"pass\":\"devdev\"}")]
    [InlineData("/api/login", "{\"name\":\"dev\\udfff\",\"pass\":\"devdev\"}")]
    public void A_body_with_a_repeated_member_or_half_a_character_is_bad_json(string path, string body)
    {
        using var http = new HttpClient();
        using var req = new HttpRequestMessage(HttpMethod.Post, rig.Host.BaseAddress + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", dev);
        var before = Both();
        using var reply = http.Send(req);
        Assert.Equal(400, (int)reply.StatusCode);
        Assert.Equal("Плохой JSON", (string?)JsonNode.Parse(new StreamReader(reply.Content.ReadAsStream()).ReadToEnd())!["error"]);
        Assert.Equal(before, Both());
    }

    [Fact]
    public void A_whole_surrogate_pair_and_distinct_members_in_nested_objects_are_fine()
    {
        var reply = rig.Post(dev, "/api/cmd", JsonNode.Parse("{\"cmd\":{\"type\":\"world_chat\",\"text\":\"\\ud83d\\ude00\"},\"view\":{\"type\":1}}")!.AsObject());
        Assert.Equal(200, reply.Status);
        Assert.Null(Error(reply.Body));
    }

    [Fact]
    public void A_moved_hall_a_new_hall_and_marks_survive_a_restart()
    {
        var devHall = Objects(MapOf(dev)).Single(o => (string?)o["kind"] == "hall" && (bool?)o["mine"] == true);
        var (x, y) = FreeCell(dev, "hall");
        Assert.Null(Error(Cmd(dev, "hall_place", new JsonObject { ["x"] = x, ["y"] = y })));
        Assert.Null(Error(Cmd(dev, "clan_mark", new JsonObject { ["x"] = 123, ["y"] = 321, ["kind"] = "rally", ["text"] = "После перезапуска" })));
        FillTreasury(guest, 30_000);
        var (gx, gy) = FreeCell(guest, "hall");
        var guestHall = (int)Cmd(guest, "hall_place", new JsonObject { ["x"] = gx, ["y"] = gy })["result"]!["data"]!;
        Assert.Null(Error(Cmd(guest, "clan_mark", new JsonObject { ["x"] = 7, ["y"] = 8, ["kind"] = "attack", ["text"] = "Гости" })));
        var devMarks = MapOf(dev)["marks"]!.ToJsonString();

        rig.Restart();

        var moved = Objects(MapOf(dev)).Single(o => (int)o["id"]! == (int)devHall["id"]!);
        Assert.Equal((x, y, true), ((int)moved["x"]!, (int)moved["y"]!, (bool)moved["mine"]!));
        Assert.Equal(devMarks, MapOf(dev)["marks"]!.ToJsonString());
        Assert.Contains(MapOf(dev)["marks"]!.AsArray(), m => (string?)m!["text"] == "После перезапуска");
        var kept = Objects(MapOf(guest)).Single(o => (int)o["id"]! == guestHall);
        Assert.Equal((gx, gy, true), ((int)kept["x"]!, (int)kept["y"]!, (bool)kept["mine"]!));
        Assert.Equal("Гости", (string)MapOf(guest)["marks"]!.AsArray().Single()!["text"]!);
    }

    [Fact]
    public void A_kept_next_id_below_a_kept_account_is_raised_so_no_newcomer_takes_a_used_id()
    {
        var guestId = IdOf(guest);
        rig.Stop();
        var file = JsonNode.Parse(File.ReadAllText(rig.File))!.AsObject();
        file["nextId"] = 2;
        File.WriteAllText(rig.File, file.ToJsonString());
        rig.Restart();
        lock (rig.Warnings) Assert.Contains(rig.Warnings, w => w.Contains("счётчик учётных записей", StringComparison.Ordinal));
        var fresh = IdOf(rig.Guest());
        Assert.True(fresh > guestId, $"{fresh} after {guestId}");
        Assert.Equal(guestId, IdOf(guest));
    }
}
