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

/// <summary>The name plates window: tabs, prices, wearing, taking off and buying, and the count of own plates.</summary>
public sealed class PlatesUiTests : IDisposable
{
    public PlatesUiTests() => PlatesUi.selected = null;

    public void Dispose() => PlatesUi.selected = null;

    static JsonObject Plate(string id, string name, string kind, bool owned, int gems = 0, int rub = 0, JsonObject? merit = null)
    {
        var o = new JsonObject { ["id"] = id, ["name"] = name, ["kind"] = kind, ["owned"] = owned };
        if (gems > 0) o["gems"] = gems;
        if (rub > 0) o["rub"] = rub;
        if (merit != null) o["merit"] = merit;
        return o;
    }

    static JsonArray Catalog() =>
    [
        Plate("plate_g_falcon", "Соколиная", "", true),
        Plate("plate_g_gem", "<b>Самоцветная</b>", "gems", false, gems: 400),
        Plate("plate_d_oak", "Дубовая", "gems", false, gems: 90),
        Plate("plate_d_crown", "Царская", "rub", false, rub: 199),
        Plate("plate_m_shield", "Щитовая", "merit", false, merit: new JsonObject { ["text"] = "Отбейте 10 осад", ["value"] = 3, ["need"] = 0 }),
    ];

    static JsonObject World(JsonArray catalog, string worn = "plate_g_falcon", double gems = 100)
    {
        var w = TestServerHost.Fixture("plain");
        w["state"]!["me"]!["name"] = "Ратибор";
        Worlds.City(w)["gems"] = gems;
        w["view"]!["profile"] = new JsonObject { ["plateId"] = worn, ["plateCatalog"] = catalog };
        return w;
    }

    static Modal Window()
    {
        Assert.Equal("окно Плашки", Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    static string Badge() => Window().Box.FindDeep("вкладка Мои")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content;

    static Transform Cell(string id) => Window().Body.Find("плашки")!.Find("содержимое")!.Find(id)!;

    static string Caption(string id) => Cell(id).Find("подпись")!.Object.GetComponentInChildren<Text>()!.Content;

    static Transform Detail() => Window().Body.Find("о плашке")!;

    static string Of(Transform t, string name) => t.Find(name)!.Object.GetComponentInChildren<Text>()!.Content;

    static void Tap(string id) => ScreenProbe.Press(Cell(id).Object.GetComponent<Velmorye.Platform.Ui.Button>()!);

    [Theory]
    [InlineData("mine", "plate_g_falcon")]
    [InlineData("gems", "plate_g_gem plate_d_oak")]
    [InlineData("rub", "plate_d_crown")]
    [InlineData("merit", "plate_m_shield")]
    [InlineData("other", "plate_m_shield")]
    public void Each_tab_lists_its_plates_in_catalogue_order(string tab, string ids)
    {
        var profile = ProfileState.From(null, Json.Parse(new JsonObject { ["profile"] = new JsonObject { ["plateCatalog"] = Catalog() } }.ToJsonString()));
        Assert.Equal(ids, string.Join(" ", PlatesUi.Of(profile, tab).Select(f => f.Id)));
    }

    [Fact]
    public void Prices_show_by_kind_and_names_are_shown_as_written()
    {
        using var rig = new GameRig(world: World(Catalog())).Online();
        PlatesUi.Open(rig.Game, "gems");
        Assert.Equal(("400", "90"), (Caption("plate_g_gem"), Caption("plate_d_oak")));
        Assert.Equal(RichText.Escape("<b>Самоцветная</b>"), Of(Detail(), "имя"));
        Assert.Equal("Цена 400 самоцветов. Плашка ваша навсегда, её видят все князья на карте.", Of(Detail(), "как"));
        Assert.Equal(Ui.Kind.Off, ProfileProbe.KindOf(Detail().Find("действие")!.Find("кнопка купить")!));
        Tap("plate_d_oak");
        Assert.Equal(Ui.Kind.Gold, ProfileProbe.KindOf(Detail().Find("действие")!.Find("кнопка купить")!));
        Window().SetTab("rub");
        Assert.Equal("199 ₽", Caption("plate_d_crown"));
        Assert.Equal("199 ₽ · скоро", Of(Detail().Find("действие")!, "бейдж"));
        Window().SetTab("merit");
        Assert.Equal("3/0", Caption("plate_m_shield"));
        Assert.Equal("3 / 0", Of(Detail(), "прогресс"));
        // A merit of no need shows an empty bar, whatever has been done.
        Assert.Equal(0f, ((RectTransform)Detail().FindDeep("прогресс")!.FindDeep("заливка")!).AnchorMax.X);
        Assert.Equal("Отбейте 10 осад. Плашка придёт сама, когда условие будет выполнено.", Of(Detail(), "как"));
    }

    [Fact]
    public void Too_few_gems_toast_without_a_dialog_and_send_nothing()
    {
        using var rig = new GameRig(world: World(Catalog())).Online();
        PlatesUi.Open(rig.Game, "gems");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Detail(), "кнопка купить"));
        rig.Settle();
        Assert.True(GameRig.Toasted("Нужно 400 самоцветов"));
        Assert.Equal(new[] { "Плашки" }, ScreenProbe.Windows());
        Assert.Empty(ProfileProbe.Sent(rig));
    }

    [Fact]
    public void A_bought_plate_is_worn_at_once_and_counted_among_own_plates_from_the_next_opening()
    {
        using var rig = new GameRig(world: World(Catalog())).Online();
        PlatesUi.Open(rig.Game, null);
        Assert.Equal("1", Badge());
        Window().SetTab("gems");
        Tap("plate_d_oak");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Detail(), "кнопка купить"));
        Assert.Equal("окно Купить плашку?", Modal.Top!.Root.Object.Name);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top.Root, "кнопка Купить"));
        rig.Settle();
        Assert.Equal(new[]
        {
            "{\"type\":\"shop_buy\",\"id\":\"plate_d_oak\"}", "{\"type\":\"profile\",\"patch\":{\"plate\":\"plate_d_oak\"}}",
        }, ProfileProbe.Sent(rig));
        Assert.True(GameRig.Toasted("Плашка «Дубовая» ваша и висит над городом"));
        Assert.Equal("Над городом", Caption("plate_d_oak"));
        // The badge is counted when the window opens, not on every snapshot.
        Assert.Equal("1", Badge());
        Window().Close();
        PlatesUi.Open(rig.Game, null);
        Assert.Equal("2", Badge());
    }

    [Fact]
    public void A_refused_purchase_wears_nothing()
    {
        using var rig = new GameRig(world: World(Catalog(), gems: 1000)).Online();
        GameRig.Server.CommandVeto = c => (string?)c["type"] == "shop_buy" ? "Лавка закрыта" : null;
        PlatesUi.Open(rig.Game, "gems");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Detail(), "кнопка купить"));
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Root, "кнопка Купить"));
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"shop_buy\",\"id\":\"plate_g_gem\"}" }, ProfileProbe.Sent(rig));
        Assert.Equal("1", Badge());
    }

    [Fact]
    public void The_worn_plate_comes_off_as_null_and_another_own_one_goes_up()
    {
        var catalog = Catalog();
        catalog.Add(Plate("plate_m_tower", "Башенная", "merit", true));
        using var rig = new GameRig(world: World(catalog)).Online();
        PlatesUi.Open(rig.Game, "mine");
        Assert.Equal("Эта плашка с вашим именем сейчас висит над городом на карте.", Of(Detail(), "как"));
        ScreenProbe.Press(ScreenProbe.ButtonAt(Detail(), "кнопка Снять"));
        rig.Settle();
        Assert.True(GameRig.Toasted("Плашка снята: над городом простая подпись"));
        Tap("plate_m_tower");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Detail(), "кнопка Поставить"));
        rig.Settle();
        Assert.Equal(new[]
        {
            "{\"type\":\"profile\",\"patch\":{\"plate\":null}}", "{\"type\":\"profile\",\"patch\":{\"plate\":\"plate_m_tower\"}}",
        }, ProfileProbe.Sent(rig));
        Assert.Equal("Над городом", Caption("plate_m_tower"));
    }

    [Fact]
    public void An_empty_catalogue_explains_each_tab_and_counts_zero()
    {
        using var rig = new GameRig(world: World([], worn: "")).Online();
        PlatesUi.Open(rig.Game, null);
        Assert.Equal("0", Badge());
        Assert.StartsWith("Своих плашек пока нет.", Of(Window().Body, "пусто"));
        Window().SetTab("gems");
        Assert.Equal("Здесь пока пусто.", Of(Window().Body, "пусто"));
    }
}
