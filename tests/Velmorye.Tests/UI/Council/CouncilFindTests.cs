using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Council;

/// <summary>Outside a council: the search, its stale replies, the result cards with joining, and the founding form.</summary>
public class CouncilFindTests
{
    static JsonObject Entry(int id, string tag, string name, bool open, string direction = "mixed", bool arms = false) => new()
    {
        ["id"] = id, ["tag"] = tag, ["name"] = name, ["level"] = 4.6, ["color"] = 1, ["descr"] = "", ["direction"] = direction, ["members"] = 12,
        ["active"] = 3, ["power"] = 125000, ["newbies"] = open, ["open"] = open,
        ["arms"] = arms ? new JsonObject { ["shape"] = 2, ["color"] = 1, ["symbol"] = 3 } : null,
    };

    static CouncilRig Outside()
    {
        var rig = new CouncilRig(inClan: false);
        var sokol = Entry(4, "СОК", "Соколы", false, "дружба");
        sokol["descr"] = "Соколы <b>смелы</b>";
        GameRig.Server.Clans = new JsonArray(Entry(3, "ДУБ", "Дубрава", true, "war", true), sokol);
        return rig;
    }

    static List<string> Cards() => CouncilProbe.Named(Body, "вече").Where(t => t.Find("имя") != null)
        .Select(t => t.Find("имя")!.Object.GetComponentInChildren<Text>()!.Content).ToList();

    [Fact]
    public void The_first_opening_searches_everything_and_a_search_of_blanks_searches_the_empty_text()
    {
        using var rig = Outside();
        rig.Open(null);
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        rig.Settle();
        Assert.Equal(new[] { "[ДУБ] Дубрава · 5 ур.", "[СОК] Соколы · 5 ур." }, Cards());
        var field = Body.FindDeep("поле")!.Object.GetComponent<InputField>()!;
        field.Text = "   ";
        PressAt("найти");
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        rig.Settle();
        Assert.Equal("", VecheUi.query);
        Assert.Equal("", Body.FindDeep("поле")!.Object.GetComponent<InputField>()!.Text);
        Assert.Equal("?q=", GameRig.Server.Requests.Last(r => r.Path == "/api/clans").Query);
    }

    [Fact]
    public void A_slower_earlier_reply_never_replaces_the_later_search()
    {
        using var rig = Outside();
        var m = rig.Open(null);
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/clans"));
        var asked = GameRig.Server.Requests.Count(r => r.Path == "/api/clans");
        VecheUi.Search(rig.Rig.Game, m, "Дуб");
        // The first search is held by the server; the second is asked meanwhile and answered first.
        rig.Rig.Until(() => GameRig.Server.Held == 1, "первый поиск");
        VecheUi.Search(rig.Rig.Game, m, "Сок");
        rig.Rig.Until(() => GameRig.Server.Requests.Count(r => r.Path == "/api/clans") == asked + 2 && rig.Rig.Game.Api.ActiveRequestCount <= 1, "второй ответ");
        rig.Rig.ReleaseHeld();
        rig.Rig.Until(() => rig.Rig.Game.Api.ActiveRequestCount == 0, "оба ответа");
        rig.Settle();
        Assert.Equal("Сок", VecheUi.query);
        Assert.Equal(new[] { "[СОК] Соколы · 5 ур." }, Cards());
        Assert.Equal("Сок", Body.FindDeep("поле")!.Object.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Text_typed_and_not_searched_gives_way_to_the_last_search_when_the_tab_is_rebuilt()
    {
        using var rig = Outside();
        var m = rig.Open(null);
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        VecheUi.Search(rig.Rig.Game, m, "Сок");
        rig.Rig.Until(() => !VecheUi.loading, "второй поиск");
        rig.Settle();
        Body.FindDeep("поле")!.Object.GetComponent<InputField>()!.Text = "Дуб";
        m.Render!();
        Assert.Equal("Дуб", Body.FindDeep("поле")!.Object.GetComponent<InputField>()!.Text);
        // A key that changed rebuilds the tab from the last search.
        VecheUi.loading = true;
        m.Render!();
        VecheUi.loading = false;
        m.Render!();
        Assert.Equal("Сок", Body.FindDeep("поле")!.Object.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void While_the_first_search_is_out_the_tab_says_so_and_a_redraw_asks_no_second_time()
    {
        using var rig = Outside();
        var asked = GameRig.Server.Requests.Count(r => r.Path == "/api/clans");
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/clans"));
        var m = rig.Open(null);
        rig.Rig.Until(() => GameRig.Server.Held == 1, "поиск");
        m.Render!();
        rig.Rig.Host.Step(0);
        Assert.Equal("Ищем…", Text("вече"));
        Assert.Null(Body.FindDeep("пусто"));
        Assert.Equal(asked + 1, GameRig.Server.Requests.Count(r => r.Path == "/api/clans"));
        rig.Rig.ReleaseHeld();
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        rig.Settle();
        Assert.Equal(2, Cards().Count);
    }

    [Fact]
    public void A_failed_search_toasts_and_shows_the_empty_screen()
    {
        using var rig = Outside();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/clans", Status: 400, Body: "{\"error\":\"Сервер устал\"}"));
        rig.Open(null);
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        rig.Settle();
        Assert.True(GameRig.Toasted("Сервер устал"));
        Assert.Equal("Вече не найдено — основайте своё", Text("пусто"));
    }

    [Fact]
    public void A_card_shows_the_direction_chip_and_joins_or_asks()
    {
        using var rig = Outside();
        rig.Open(null);
        rig.Rig.Until(() => !VecheUi.loading, "поиск");
        rig.Settle();
        var cards = CouncilProbe.Named(Body, "вече").Where(t => t.Find("имя") != null).ToList();
        Assert.Equal(new[] { "Военное", "12 участн. · активных 3", "125К", "Берут новичков" }, Texts(cards[0].Find("фишки")!));
        Assert.Equal(new[] { "дружба", "12 участн. · активных 3", "125К" }, Texts(cards[1].Find("фишки")!));
        Assert.Equal(Color.White, cards[1].Find("фишки")!.Object.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(("Без описания", RichText.Escape("Соколы <b>смелы</b>")), (cards[0].Find("описание")!.Object.GetComponentInChildren<Text>()!.Content,
            cards[1].Find("описание")!.Object.GetComponentInChildren<Text>()!.Content));
        Assert.Equal(("Вступить", "Заявка"), (Texts(cards[0].Find("вступить")!)[0], Texts(cards[1].Find("вступить")!)[0]));
        ScreenProbe.Press(cards[1].Find("вступить")!.Object.GetComponent<Button>()!);
        rig.Settle();
        ScreenProbe.Press(cards[0].Find("вступить")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"clan_join\",\"clan\":4}", "{\"type\":\"clan_join\",\"clan\":3}" }, rig.Commands());
        Assert.True(GameRig.Toasted("Заявка отправлена"));
        Assert.True(GameRig.Toasted("Добро пожаловать в [ДУБ]"));
    }

    [Theory]
    [InlineData("", "ВЕЧ")]
    [InlineData("sok", "SOK")]
    [InlineData("Дуб", "ДУБ")]
    public void The_tag_preview_is_the_typed_tag_in_capitals(string typed, string shown) => Assert.Equal(shown, VecheUi.TagPreview(typed));

    [Fact]
    public void Founding_sends_the_form_as_typed_once_per_reply_with_a_fresh_symbol()
    {
        using var rig = Outside();
        var m = rig.Open("create");
        // As it opens: mixed direction, both flags on, one colour of ten ringed and shown on the blank preview.
        Assert.Equal(("gold", "bdark"), (LookAt("кнопки направления/mixed"), LookAt("кнопки направления/war")));
        Assert.Equal(("✔ Принимаем новичков", "gold", "✔ Вступление без заявки"), (Text("новички"), LookAt("новички"), Text("без заявки")));
        var swatches = CouncilProbe.Named(Body.FindDeep("краски")!, "краска");
        Assert.Equal(10, swatches.Count);
        var ringed = Enumerable.Range(0, 10).Where(i => swatches[i].Find("выбрано")!.Object.ActiveSelf).ToList();
        Assert.Single(ringed);
        Color Preview() => Body.FindDeep("образец")!.Find("герб")!.Object.GetComponent<Image>()!.Color;
        Assert.Equal((Velmorye.UI.Ui.Hex(Velmorye.Map.MapEntities.ClanHex(ringed[0])), "ВЕЧ"), (Preview(), Text("образец/герб/метка")));
        PressAt("новички");
        Assert.Equal(("Принимаем новичков", "bdark"), (Text("новички"), LookAt("новички")));
        Body.FindDeep("поле Название")!.Object.GetComponent<InputField>()!.Text = "Дружина";
        Body.FindDeep("поле Метка")!.Object.GetComponent<InputField>()!.Text = "dr";
        Assert.Equal("DR", Text("образец/герб/метка"));
        PressAt("кнопки направления/war");
        Assert.Equal(("gold", "bdark"), (LookAt("кнопки направления/war"), LookAt("кнопки направления/mixed")));
        PressAt("без заявки");
        Assert.Equal(("Вступление без заявки", "bdark"), (Text("без заявки"), LookAt("без заявки")));
        ScreenProbe.Press(swatches[6].Object.GetComponent<Button>()!);
        Assert.Equal(new[] { 6 }, swatches.Select((s, i) => (s, i)).Where(x => x.s.Find("выбрано")!.Object.ActiveSelf).Select(x => x.i));
        Assert.Equal(Velmorye.UI.Ui.Hex(Velmorye.Map.MapEntities.ClanHex(6)), Preview());
        rig.Rig.WhileHeld(() =>
        {
            Press("Основать Вече");
            Press("Основать Вече");
        });
        // Only the founding counts: whatever else the client sends meanwhile on a slow machine is not this form's.
        var sent = rig.Sent().Where(c => (string?)c["type"] == "clan_create").ToList();
        Assert.Single(sent);
        var c = sent[0];
        Assert.Equal(("clan_create", "Дружина", "dr", "", "русский", "war"), ((string)c["type"]!, (string)c["name"]!, (string)c["tag"]!, (string)c["descr"]!,
            (string)c["lang"]!, (string)c["direction"]!));
        Assert.Equal((false, false, 6), ((bool)c["newbies"]!, (bool)c["open"]!, (int)c["color"]!));
        Assert.Equal((0, 0), ((int)c["arms"]!["shape"]!, (int)c["arms"]!["color"]!));
        Assert.InRange((int)c["arms"]!["symbol"]!, 0, 11);
        Velmorye.Tests.Support.Sent.Check("clan_create", rig.Rig.Commands(), "name:string", "tag:string", "descr:string", "lang:string",
            "direction:string", "newbies:bool", "open:bool", "color:number", "arms:object");
        _ = m;
    }

    [Theory]
    [InlineData(0, "Основать Вече можно с Посольством Вече (Детинец 3).", "off")]
    [InlineData(1, "Основание стоит 2К камня (у вас 300).", "green")]
    public void The_cost_line_and_the_button_follow_the_embassy(int embassy, string line, string look)
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.Veche(w)["embassy"] = embassy;
            Worlds.City(w)["res"] = new JsonObject { ["stone"] = 300 };
        }, inClan: false);
        rig.Open("create");
        Assert.Equal(line, Text("цена"));
        Assert.Equal(new[] { "Основать Вече " + look }, Foot());
    }
}
