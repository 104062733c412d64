using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The holding's card: the realm or belt chip, the tiles and where they lead, the power split.</summary>
public sealed class ProfileRealmTests
{
    static JsonObject Profile(string title = "") => new()
    {
        ["id"] = 77, ["level"] = 12, ["xp"] = 300, ["xpNext"] = 1000, ["title"] = title, ["detinec"] = 9, ["glory"] = 4200,
        ["keeper"] = "", ["udal"] = "86/100", ["silver"] = 15_999, ["clan"] = new JsonObject { ["tag"] = "<b>" },
        ["path"] = new JsonArray(new JsonObject { ["label"] = "Побед", ["icon"] = "swords", ["value"] = 12 }),
    };

    static JsonObject World(JsonObject? economy = null, string title = "", int armyPower = 5, int total = 0)
    {
        var w = ProfileProbe.World(Profile(title), name: "<i>Мстислав</i>");
        w["state"]!["power"] = new JsonObject { ["total"] = total, ["army"] = armyPower };
        Worlds.City(w)["profile"] = new JsonObject { ["velmestvo"] = "<b>Твердь</b>" };
        // The silver tile leads to the trade yard, which only opens in a city that has one.
        Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 90, ["id"] = "trade_yard", ["x"] = 26, ["y"] = 14, ["level"] = 1 });
        if (economy != null) w["view"]!["economy"] = economy;
        return w;
    }

    static CityState State(int? realmColour, int x = 350, int y = 350)
    {
        var view = new JsonObject();
        if (realmColour is { } c) view["realm"] = new JsonObject { ["name"] = "Земля", ["color"] = c };
        return CityState.From(Json.Parse(new JsonObject
        {
            ["state"] = new JsonObject { ["me"] = new JsonObject { ["id"] = 1, ["x"] = x, ["y"] = y, ["city"] = new JsonObject() } }, ["view"] = view,
        }.ToJsonString()))!;
    }

    [Theory]
    [InlineData(0xFFFFFF, "Земля", true)]
    [InlineData(0x202020, "Земля", false)]
    public void A_light_realm_colour_takes_dark_lettering(int colour, string text, bool ink)
    {
        var (t, _, fg) = ProfileUi.PlaceChip(State(colour));
        Assert.Equal((text, ink ? Ui.Ink : Color.White), (t, fg));
    }

    [Theory]
    [InlineData(0, "Стольная земля")]
    [InlineData(1, "Внутренние земли")]
    [InlineData(2, "Пограничье")]
    public void Outside_every_realm_the_chip_names_the_belt(int belt, string text)
    {
        // The belts' bounds come with the map that was loaded last, so the cell is found in the belts as they stand.
        var c = (int)Velmorye.Map.MapGeo.Half;
        var inside = Enumerable.Range(0, 2000).Where(r => Velmorye.Map.MapGeo.BeltOf(c, c + r) == belt).ToList();
        var y = c + inside[inside.Count / 2];
        Assert.Equal(text, ProfileUi.PlaceChip(State(null, c, y)).Text);
    }

    [Fact]
    public void The_card_shows_the_texts_as_written_with_a_full_bar_when_the_total_is_zero()
    {
        using var rig = new GameRig(world: World()).Online();
        ProfileUi.Open(rig.Game, null);
        rig.Settle();
        Assert.Equal(RichText.Escape("<i>Мстислав</i>"), Text(Row("портрет"), "имя"));
        Assert.Equal(RichText.Escape("<b>Твердь</b>"), Text(Row("портрет"), "вельмество"));
        Assert.Equal("Уровень князя 12", Text(Row("портрет"), "уровень князя"));
        Assert.Equal("300/1К", Text(Row("портрет"), "опыт"));
        Assert.Equal(new[] { "ID 77", "[" + RichText.Escape("<b>") + "]" },
            Row("фишки").Children.Take(2).Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        Assert.Equal(("9 ступень", "4.2К", "не выбран", "15К"),
            (Text(Row("Детинец"), "значение"), Text(Row("Слава"), "значение"), Text(Row("Хранитель"), "значение"), Text(Row("Серебро"), "значение")));
        Assert.Null(Row("Детинец").Object.GetComponent<Velmorye.Platform.Ui.Button>());
        Assert.Null(Modal.Top!.Body.FindDeep("Чин"));
        var army = (RectTransform)Row("Войска").Find("доля")!.Find("полоса")!;
        Assert.Equal(1f, army.AnchorMax.X);
    }

    [Fact]
    public void A_worn_title_takes_the_holdings_line()
    {
        using var rig = new GameRig(world: World(title: "<b>Зодчий</b>")).Online();
        ProfileUi.Open(rig.Game, "realm");
        Assert.Equal(RichText.Escape("<b>Зодчий</b>"), Text(Row("портрет"), "титул"));
        Assert.Null(Row("портрет").Find("вельмество"));
    }

    [Theory]
    [InlineData("Удаль", new[] { "Князь", "Удаль" })]
    [InlineData("Чин", new[] { "Князь", "Хозяйственный путь" })]
    [InlineData("Серебро", new[] { "Торговый двор" })]
    [InlineData("Слава", new[] { "Почёт" })]
    [InlineData("Вече", new[] { "Вече" })]
    [InlineData("Хранитель", new[] { "Святилище Хранителя" })]
    public void Tiles_open_their_windows_over_the_profile_or_instead_of_it(string tile, string[] windows)
    {
        using var rig = new GameRig(world: World(new JsonObject { ["name"] = "Тиун", ["claimable"] = 1 })).Online();
        Velmorye.Platform.Store.Settings.SetInt(EconomyUi.HelpKey, 1);
        ProfileUi.Open(rig.Game, "realm");
        Assert.NotNull(Row("Чин").Find("метка"));
        ScreenProbe.Press(Row(tile).Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.Equal(windows, ScreenProbe.Windows());
    }
}
