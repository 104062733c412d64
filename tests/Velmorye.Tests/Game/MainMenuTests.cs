using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

public class MainMenuTests
{
    static readonly string[] CitySections = ["Что делать сейчас", "Награды и вещи", "Моё вельмество", "Связь и настройки"];

    static RectTransform MenuWindow() =>
        (RectTransform)(Layers.Modals.Parent!.Children.LastOrDefault(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name == "окно Меню")
            ?? throw new InvalidOperationException("меню не открыто"));

    static Transform List() => MenuWindow().FindDeep("разделы")!.Find("содержимое")!;

    /// <summary>The section titles in order, each with its card labels.</summary>
    static List<(string Title, List<string> Cards)> Sections()
    {
        var list = List();
        var result = new List<(string, List<string>)>();
        foreach (var child in list.Children)
            if (child.Object.GetComponent<GridLayoutGroup>() != null)
                result.Add((child.Object.Name, child.Children.Select(c => c.Find("подпись/текст")!.Object.GetComponent<Text>()!.Content).ToList()));
        return result;
    }

    static string Footer() => List().Find("в сети")!.Object.GetComponent<Text>()!.Content;

    static void Tap(GameRig rig, RectTransform rt)
    {
        rig.Host.Step(0);
        var p = rt.ScreenCenter;
        rig.Host.Pointer(p, true);
        rig.Host.Step(0);
        rig.Host.Pointer(p, false);
        rig.Host.Step(0);
    }

    /// <summary>The card, scrolled into the middle of the list's view.</summary>
    static RectTransform Card(GameRig rig, string section, string label)
    {
        rig.Host.Step(0);
        var card = (RectTransform)List().Find(section)!.Children.First(c => c.Object.Name == label);
        var content = (RectTransform)List();
        var view = (RectTransform)content.Parent!;
        content.AnchoredPosition += new System.Numerics.Vector2(0, view.CanvasRect.Center.Y - card.CanvasRect.Center.Y);
        rig.Host.Step(0);
        Assert.True(view.CanvasRect.Contains(card.CanvasRect.Center), "карточка " + label + " вне списка");
        return card;
    }

    [Fact]
    public void In_the_city_the_menu_has_four_sections_and_the_bookmarks_move_to_the_last()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMenu();
        rig.Host.Step(0);
        var sections = Sections();
        Assert.Equal(CitySections, sections.Select(s => s.Title));
        Assert.Equal(["Сообщество", "Вести", "Чат", "Дозорная лента", "Закладки", "Метки Вече", "Почёт", "Настройки"], sections[^1].Cards);
        Assert.Equal(["Сюжет", "Дела города", "Задания дня", "Сезон", "Великий престол", "Путь к престолу", "Княжества"], sections[0].Cards);
        Assert.Equal(9, sections[2].Cards.Count);
        Assert.Equal("В сети как Новичок", Footer());
        Assert.Equal("Князь", sections[2].Cards[0]);
    }

    [Fact]
    public void With_the_map_shown_the_map_tools_come_first_and_the_last_section_has_six_cards()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        rig.Game.OpenMenu();
        rig.Host.Step(0);
        var sections = Sections();
        Assert.Equal(["На карте", .. CitySections], sections.Select(s => s.Title));
        Assert.Equal(["Поиск целей", "Закладки", "Метки Вече", "Земли Вече", "Найти свой город", "Разведка тумана"], sections[0].Cards);
        Assert.Equal(["Сообщество", "Вести", "Чат", "Дозорная лента", "Почёт", "Настройки"], sections[^1].Cards);
    }

    [Theory]
    [InlineData("Что делать сейчас", 200)]
    [InlineData("Награды и вещи", 150)]
    [InlineData("Моё вельмество", 250)]
    [InlineData("Связь и настройки", 200)]
    public void Blocks_are_fifty_a_row_of_two_cards_each_half_the_body(string section, float height)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMenu();
        rig.Host.Step(0);
        var block = (RectTransform)List().Find(section)!;
        Assert.Equal(height, block.Object.GetComponent<LayoutElement>()!.PreferredHeight);
        var body = MenuWindow().FindDeep("разделы")!.Parent as RectTransform;
        var width = MathF.Floor((body!.Size.X - 22) * 0.5f);
        var cards = block.Children.Cast<RectTransform>().ToList();
        Assert.All(cards, c => Assert.Equal(new System.Numerics.Vector2(width, 44), c.Size));
        // Two columns 6 apart: the second card stands right of the first, the third a row of 50 under it.
        Assert.Equal(width + 6, cards[1].AnchoredPosition.X - cards[0].AnchoredPosition.X, 0.5f);
        Assert.Equal(cards[0].AnchoredPosition.Y, cards[1].AnchoredPosition.Y, 0.5f);
        Assert.Equal(50, cards[0].AnchoredPosition.Y - cards[2].AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Signed_out_the_profile_card_reads_prince_and_the_footer_no_connection()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Steps(8, 0);
        Assert.True(Velmorye.Tests.UI.Boot.LoginProbe.LoginShown);
        Assert.Null(rig.Game.State);
        rig.Game.OpenMenu();
        rig.Host.Step(0);
        Assert.Equal("Нет связи", Footer());
        Assert.Equal("Князь", Sections()[2].Cards[0]);
    }

    [Fact]
    public void A_female_profile_reads_princess_and_the_open_menu_is_not_rebuilt_by_a_snapshot()
    {
        var world = TestServerHost.Fixture("plain");
        world["view"]!["profile"] = new JsonObject { ["female"] = true };
        using var rig = new GameRig(world: world).Online();
        rig.Game.OpenMenu();
        rig.Host.Step(0);
        Assert.Equal("Княгиня", Sections()[2].Cards[0]);

        var other = TestServerHost.Fixture("plain");
        other["state"]!["me"]!["name"] = "Другое имя";
        rig.Game.Apply(Velmorye.Data.CityState.From(Velmorye.Net.Json.Parse(other.ToJsonString())));
        rig.Host.Step(0);
        Assert.Equal("Другое имя", rig.Game.State!.Name);
        Assert.Equal("Княгиня", Sections()[2].Cards[0]);
        Assert.Equal("В сети как Новичок", Footer());
    }

    [Theory]
    [InlineData("Награды и вещи", "Котомка", "Котомка")]
    [InlineData("Награды и вещи", "Удаль", "Удаль")]
    [InlineData("Награды и вещи", "Сундуки", "Сундуки")]
    [InlineData("Моё вельмество", "Знания", "Книжная палата")]
    [InlineData("Моё вельмество", "Хранитель", "Святилище Хранителя")]
    [InlineData("Моё вельмество", "Войско", "Войско")]
    [InlineData("Что делать сейчас", "Путь к престолу", "Путь к престолу")]
    [InlineData("Что делать сейчас", "Княжества", "Княжества острова")]
    [InlineData("Связь и настройки", "Почёт", "Почёт")]
    [InlineData("Связь и настройки", "Чат", "Чат")]
    [InlineData("Связь и настройки", "Вести", "Вести")]
    public void A_card_plays_the_click_closes_the_menu_and_opens_its_screen(string section, string card, string window)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMenu();
        CallLog.Clear();
        Tap(rig, Card(rig, section, card));
        Assert.Equal([window], ScreenProbe.Windows());
        Assert.Contains("GameAudio.Click", CallLog.Entries);
    }

    [Theory]
    [InlineData("Связь и настройки", "Закладки", "bookmarks")]
    [InlineData("Связь и настройки", "Метки Вече", "marks")]
    public void The_bookmark_cards_open_their_tabs(string section, string card, string tab)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMenu();
        CallLog.Clear();
        Tap(rig, Card(rig, section, card));
        Assert.Equal(["Закладки и метки"], ScreenProbe.Windows());
        Assert.Equal(["BookmarksUi.Open " + tab], GameRig.Log("BookmarksUi.Open"));
    }

    [Fact]
    public void Find_own_city_focuses_the_map_on_the_own_city_at_distance_46()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        var me = rig.Game.Map!.Data!.Me!;
        rig.Game.Map.Focus(me.X + 30, me.Y + 30, 30);
        rig.Game.OpenMenu();
        Tap(rig, Card(rig, "На карте", "Найти свой город"));
        Assert.Empty(ScreenProbe.Windows());
        rig.Host.Step(0);
        var cell = rig.Game.Map.CenterCell;
        Assert.Equal(me.X, cell.X, 0.6f);
        Assert.Equal(me.Y, cell.Y, 0.6f);
        Assert.Equal(46, rig.Game.Map.Rig.Distance, 0.6f);
    }

    [Fact]
    public void Opening_over_the_decor_editor_leaves_it_first()
    {
        using var rig = new GameRig().Online();
        DecorUi.Open(rig.Game, false);
        Assert.NotNull(DecorUi.Current);
        rig.Game.OpenMenu();
        Assert.Null(DecorUi.Current);
        Assert.Equal(["Меню"], ScreenProbe.Windows());

        // A busy editor keeps the menu shut.
        Modal.CloseAll();
        DecorUi.Open(rig.Game, false);
        DecorUi.Current!.Busy = true;
        rig.Game.OpenMenu();
        Assert.Empty(ScreenProbe.Windows());
    }
}
