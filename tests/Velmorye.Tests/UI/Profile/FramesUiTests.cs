using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

public sealed class FramesUiTests : IDisposable
{
    public FramesUiTests() => FramesUi.selected = null;

    public void Dispose() => FramesUi.selected = null;

    static JsonObject Frame(string id, string name, string kind, bool owned, int gems = 0, int rub = 0, string fx = "",
        string from = "", JsonObject? merit = null)
    {
        var o = new JsonObject { ["id"] = id, ["name"] = name, ["kind"] = kind, ["owned"] = owned, ["fx"] = fx };
        if (gems > 0) o["gems"] = gems;
        if (rub > 0) o["rub"] = rub;
        if (from.Length > 0) o["from"] = from;
        if (merit != null) o["merit"] = merit;
        return o;
    }

    static JsonArray Catalog() =>
    [
        Frame("frame_wood", "Простая", "", true),
        Frame("frame_gold", "Золотая", "gems", true, gems: 300, fx: "glow"),
        Frame("frame_g_frost", "Морозная", "gems", false, gems: 500, fx: "sparkle"),
        Frame("frame_g_emerald", "Изумрудная", "gems", false, gems: 40),
        Frame("frame_d_crown", "Царская", "rub", false, rub: 299, fx: "sparkle"),
        Frame("frame_m_eagle", "Орлиная", "merit", false, merit: new JsonObject { ["text"] = "Выиграйте 10 боёв", ["value"] = 3, ["need"] = 10 }),
        Frame("frame_gift_birch", "Берёзовая", "gift", true, from: "Ярослава"),
    ];

    /// <summary>The plain world with a frame catalogue, the worn frame and the player's gems.</summary>
    static JsonObject World(JsonArray catalog, string worn = "frame_gold", double gems = 100)
    {
        var w = TestServerHost.Fixture("plain");
        var city = Worlds.City(w);
        city["gems"] = gems;
        w["view"]!.AsObject()["profile"] = new JsonObject { ["frameId"] = worn, ["frame"] = worn, ["frameCatalog"] = catalog };
        return w;
    }

    static GameRig Rig(JsonObject? world = null) => new GameRig(world: world ?? World(Catalog())).Online();

    static Modal Window()
    {
        Assert.Equal("окно Рамки", Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    static List<string> Cells() =>
        Window().Body.Find("рамки")!.Find("содержимое")!.Children.Select(c => c.Object.Name).ToList();

    static RectTransform Cell(string id) => (RectTransform)Window().Body.Find("рамки")!.Find("содержимое")!.Find(id)!;

    static string Caption(string id) => Cell(id).Find("подпись")!.Object.GetComponentInChildren<Text>()!.Content;

    static Transform Detail() => Window().Body.Find("о рамке")!;

    static string TextOf(Transform t, string name) => t.Find(name)!.Object.GetComponentInChildren<Text>()!.Content;

    static void Tap(string id) => ScreenProbe.Press(Cell(id).Object.GetComponent<Button>()!);

    static Button Action() => ScreenProbe.ButtonAt(Detail().Find("действие")!, "кнопка");

    static List<string> Chips() =>
        Detail().Find("вид")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content).ToList();

    [Theory]
    [InlineData("mine", "frame_wood frame_gold frame_gift_birch")]
    [InlineData("gems", "frame_gold frame_g_frost frame_g_emerald")]
    [InlineData("rub", "frame_d_crown")]
    [InlineData("merit", "frame_m_eagle")]
    [InlineData("gift", "frame_m_eagle")]
    [InlineData(null, "frame_m_eagle")]
    public void Each_tab_lists_its_frames_in_the_servers_order_and_gifts_only_once_owned(string? tab, string ids)
    {
        var view = Json.Parse(new JsonObject { ["profile"] = new JsonObject { ["frameCatalog"] = Catalog() } }.ToJsonString());
        var profile = ProfileState.From(null, view);
        Assert.Equal(ids, string.Join(" ", FramesUi.Of(profile, tab).Select(f => f.Id)));
    }

    [Fact]
    public void The_window_opens_on_own_frames_with_their_count_and_the_worn_one_selected()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game);
        var w = Window();
        Assert.Equal("mine", w.Tab);
        Assert.Equal("3", w.Box.FindDeep("вкладка Мои")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);
        Assert.Equal(new[] { "frame_wood", "frame_gold", "frame_gift_birch" }, Cells());
        Assert.Equal("frame_gold", FramesUi.selected);
        Assert.Equal("Надета", Caption("frame_gold"));
        Assert.Equal(Ui.Gold, Cell("frame_gold").Find("подпись")!.Object.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(("Простая", "Берёзовая"), (Caption("frame_wood"), Caption("frame_gift_birch")));
        Assert.NotNull(Cell("frame_gold").Find("panel_gilded"));
        Assert.NotNull(Cell("frame_wood").Find("ui_card"));
        Assert.Equal("Золотая", TextOf(Detail(), "имя"));
        Assert.Equal(new[] { "За самоцветы", "с бликом" }, Chips());
        Assert.Equal("Эта рамка сейчас на вашем портрете.", TextOf(Detail(), "как"));
        // An owned frame shows its effect in the grid too; the worn one cannot be worn again.
        Assert.NotNull(Cell("frame_gold").FindDeep("рамка")!.Object.GetComponent<FrameFx>());
        Assert.Equal("Надета", Action().Object.GetComponentInChildren<Text>()!.Content);
        ScreenProbe.Press(Action());
        rig.Settle();
        Assert.Empty(rig.Commands());
    }

    [Fact]
    public void The_profile_opens_the_frames_window()
    {
        using var rig = Rig();
        ProfileUi.Open(rig.Game, "look");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Body, "Рамки · 3 из 7"));
        Assert.Equal(new[] { "Князь", "Рамки" }, ScreenProbe.Windows());
        Assert.Equal("mine", Window().Tab);
    }

    [Fact]
    public void Without_a_snapshot_the_window_does_not_open()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Step(0);
        Assert.Null(rig.Game.State);
        FramesUi.Open(rig.Game);
        Assert.DoesNotContain("Рамки", ScreenProbe.Windows());
    }

    [Fact]
    public void A_player_without_frames_sees_an_empty_body_and_a_zero_badge()
    {
        using var rig = Rig(World([Frame("frame_g_frost", "Морозная", "gems", false, gems: 500)], worn: "wood"));
        FramesUi.Open(rig.Game, null);
        Assert.Equal("0", Window().Box.FindDeep("вкладка Мои")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);
        Assert.Empty(Window().Body.Children);
        Window().SetTab("gems");
        Assert.Equal(new[] { "frame_g_frost" }, Cells());
    }

    [Fact]
    public void Wearing_an_owned_frame_sends_the_profile_patch()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game);
        Tap("frame_gift_birch");
        Assert.Equal("frame_gift_birch", FramesUi.selected);
        Assert.NotNull(Cell("frame_gift_birch").Find("panel_gilded"));
        Assert.Equal("Рамка получена — можно надеть.", TextOf(Detail(), "как"));
        Assert.Equal(new[] { "Подарок" }, Chips());
        var wear = Action();
        Assert.Equal("Надеть", wear.Object.GetComponentInChildren<Text>()!.Content);
        Assert.NotNull(wear.Object.GetComponent<Pulse>());
        ScreenProbe.Press(wear);
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"profile\",\"patch\":{\"frame\":\"frame_gift_birch\"}}" }, rig.Commands());
        Assert.True(GameRig.Toasted("Рамка надета"));
    }

    [Fact]
    public void A_gem_frame_too_dear_answers_with_the_gems_needed_and_asks_nothing()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "gems");
        Assert.Equal("frame_gold", FramesUi.selected);
        Assert.Equal(("500", "40"), (Caption("frame_g_frost"), Caption("frame_g_emerald")));
        Assert.NotNull(Cell("frame_g_frost").Find("r_gems"));
        Assert.Null(Cell("frame_g_frost").Find("c_lock"));
        // Not owned: no effect in the grid, but the large preview shows it.
        Assert.Null(Cell("frame_g_frost").FindDeep("рамка")!.Object.GetComponent<FrameFx>());
        Tap("frame_g_frost");
        var big = Detail().Find("крупно")!.Find("рамка")!;
        Assert.True(big.Object.GetComponent<FrameFx>()!.Sparkle);
        Assert.Equal(new[] { "За самоцветы", "блеск и искры" }, Chips());
        Assert.Equal("Цена — 500 самоцветов. Рамка навсегда.", TextOf(Detail(), "как"));
        var buy = Action();
        Assert.Equal("500", buy.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("UI/ui_btn_off", buy.Object.GetComponent<Image>()!.Sprite!.Name);
        ScreenProbe.Press(buy);
        Assert.True(GameRig.Toasted("Нужно 500 самоцветов"));
        Assert.Equal(new[] { "Рамки" }, ScreenProbe.Windows());
        rig.Settle();
        Assert.Empty(rig.Commands());
    }

    [Fact]
    public void Buying_a_gem_frame_asks_first_then_buys_and_wears_it()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "gems");
        Tap("frame_g_emerald");
        var buy = Action();
        Assert.Equal("UI/ui_btn_gold", buy.Object.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotNull(buy.Transform.FindDeep("значок"));
        ScreenProbe.Press(buy);
        Assert.Equal(new[] { "Рамки", "Купить рамку?" }, ScreenProbe.Windows());
        Assert.Equal("Рамка «Изумрудная» за 40 самоцветов — навсегда.", Modal.Top!.Body.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Empty(rig.Commands());
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top.Foot, "Купить"));
        rig.Settle();
        rig.Settle();
        Assert.Equal(new[]
        {
            "{\"type\":\"shop_buy\",\"id\":\"frame_g_emerald\"}",
            "{\"type\":\"profile\",\"patch\":{\"frame\":\"frame_g_emerald\"}}",
        }, rig.Commands());
        Assert.True(GameRig.Toasted("Рамка «Изумрудная» ваша и надета"));
    }

    [Fact]
    public void A_refused_purchase_shows_the_servers_error_and_wears_nothing()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "gems");
        Tap("frame_g_emerald");
        ScreenProbe.Press(Action());
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 200,
            Body: "{\"result\":{\"ok\":false,\"error\":\"Мало самоцветов\"}}"));
        var before = GameRig.Server.Requests.Count;
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Купить"));
        rig.Settle();
        rig.Settle();
        var sent = GameRig.Server.Requests.Skip(before).Where(r => r.Path == "/api/cmd").Select(r => r.Body).ToList();
        Assert.Single(sent);
        Assert.Contains("\"shop_buy\"", sent[0]);
        Assert.True(GameRig.Toasted("Мало самоцветов"));
        Assert.False(GameRig.Toasted("Рамка «Изумрудная» ваша и надета"));
        Assert.Equal(new[] { "Рамки" }, ScreenProbe.Windows());
    }

    [Fact]
    public void Rouble_and_merit_frames_are_shown_with_their_terms_and_cannot_be_bought()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "rub");
        Assert.Equal("299 ₽", Caption("frame_d_crown"));
        Assert.NotNull(Cell("frame_d_crown").Find("c_lock"));
        Assert.Equal(new[] { "Особая · за рубли", "блеск и искры" }, Chips());
        Assert.Equal(Ui.Hex(0xA45CE0), Detail().Find("вид")!.GetChild(0).Object.GetComponent<Image>()!.Color);
        Assert.Equal("299 ₽. Покупка за рубли появится вместе с оплатой на сайте.", TextOf(Detail(), "как"));
        Assert.Equal("299 ₽ · скоро", TextOf(Detail().Find("действие")!, "бейдж"));
        Assert.Empty(Detail().Object.GetComponentsInChildren<Button>());

        Window().SetTab("merit");
        Assert.Equal("3/10", Caption("frame_m_eagle"));
        Assert.Equal(new[] { "Заслуга" }, Chips());
        var chip = Detail().Find("вид")!.GetChild(0);
        Assert.Equal((Ui.Hex(0xB8860B), Color.White), (chip.Object.GetComponent<Image>()!.Color, chip.Object.GetComponentInChildren<Text>()!.Color));
        Assert.Equal("Выиграйте 10 боёв", TextOf(Detail(), "как"));
        var bar = Detail().Find("прогресс")!;
        Assert.Equal("3 / 10", bar.Object.GetComponentsInChildren<Text>().Last().Content);
        var fill = (RectTransform)bar.FindDeep("заливка")!;
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
        Assert.Equal(Ui.Hex(0xE0A526), fill.Object.GetComponent<Image>()!.Color);
        Assert.Equal("Заслужите — рамка придёт сама", TextOf(Detail().Find("действие")!, "бейдж"));
    }

    [Fact]
    public void A_remembered_frame_outside_the_tab_gives_way_to_the_worn_one_or_the_first()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "gems");
        Tap("frame_g_frost");
        Assert.Equal("frame_g_frost", FramesUi.selected);
        Window().SetTab("merit");
        Assert.Equal("frame_m_eagle", FramesUi.selected);
        Window().SetTab("gems");
        Assert.Equal("frame_gold", FramesUi.selected);
        Assert.NotNull(Cell("frame_gold").Find("panel_gilded"));
        Window().SetTab("mine");
        Tap("frame_wood");
        Window().Close();
        // The choice outlives the window.
        FramesUi.Open(rig.Game);
        Assert.Equal("Простая", TextOf(Detail(), "имя"));
    }

    [Fact]
    public void Back_on_a_tab_the_worn_frame_is_chosen_before_the_first()
    {
        var catalog = Catalog();
        catalog[3]!["owned"] = true;
        using var rig = Rig(World(catalog, worn: "frame_g_emerald"));
        FramesUi.Open(rig.Game, "gems");
        Assert.Equal("frame_g_emerald", FramesUi.selected);
        Tap("frame_g_frost");
        Window().SetTab("merit");
        Assert.Equal("frame_m_eagle", FramesUi.selected);
        Window().SetTab("gems");
        Assert.Equal("frame_g_emerald", FramesUi.selected);
        Assert.Equal("Изумрудная", TextOf(Detail(), "имя"));
    }

    [Fact]
    public void The_body_is_rebuilt_only_when_a_frame_the_worn_one_or_the_gems_change()
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game, "merit");
        var cell = Cell("frame_m_eagle");
        Modal.RefreshAll();
        Assert.Same(cell, Cell("frame_m_eagle"));
        var catalog = Catalog();
        catalog[5]!["merit"]!["value"] = 4;
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["profile"]!["frameCatalog"] = catalog);
        rig.Game.RequestRefresh();
        rig.Settle();
        Assert.NotSame(cell, Cell("frame_m_eagle"));
        Assert.Equal("4/10", Caption("frame_m_eagle"));
        cell = Cell("frame_m_eagle");
        GameRig.Server.EditWorld(rig.Token, w => Worlds.City(w)["gems"] = 7);
        rig.Game.RequestRefresh();
        rig.Settle();
        Assert.NotSame(cell, Cell("frame_m_eagle"));
    }

    [Fact]
    public void Server_names_are_drawn_as_written()
    {
        using var rig = Rig(World([Frame("frame_gold", "<b>Жирная</b>", "", true, from: "<i>Кто</i>")], worn: "wood"));
        FramesUi.Open(rig.Game);
        Assert.Equal("<b>Жирная</b>", RichText.Strip(Caption("frame_gold")));
        Assert.DoesNotContain('<', Caption("frame_gold"));
        Assert.DoesNotContain('<', TextOf(Detail(), "имя"));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(300, 2)]
    [InlineData(562, 3)]
    [InlineData(1000, 8)]
    public void The_grid_takes_as_many_columns_as_fit_beside_the_detail_but_at_least_two(float width, int columns)
    {
        using var rig = Rig();
        FramesUi.Open(rig.Game);
        var w = Window();
        // The body keeps its left and bottom insets (the fill resets them) and gets the width under test.
        w.Body.AnchorMin = w.Body.AnchorMax = System.Numerics.Vector2.Zero;
        w.Body.OffsetMin = new System.Numerics.Vector2(140, 18);
        w.Body.OffsetMax = new System.Numerics.Vector2(140 + width, 268);
        FramesUi.Fill(rig.Game, w, rig.Game.State!.Profile);
        Assert.Equal(width, w.Body.Size.X);
        Assert.Equal(columns, w.Body.Find("рамки")!.Find("содержимое")!.Object.GetComponent<GridLayoutGroup>()!.ConstraintCount);
    }
}
