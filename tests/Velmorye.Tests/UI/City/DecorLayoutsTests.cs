using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The ready-made layouts window over the editor: its cards, laying one out and taking it back.</summary>
public class DecorLayoutsTests
{
    static JsonObject Layout(string id, string name, params (string Id, string Name, int N)[] items) => new()
    {
        ["id"] = id, ["name"] = name, ["desc"] = "Описание " + name, ["roads"] = 4,
        ["items"] = new JsonArray(items.Select(i => (JsonNode?)new JsonObject { ["id"] = i.Id, ["name"] = i.Name, ["n"] = i.N }).ToArray()),
    };

    /// <summary>Two layouts the server prices from the city: a bench with three lanterns, and a pond.</summary>
    static void Offer(JsonObject w) => w["view"]!["layouts"] = new JsonObject
    {
        ["list"] = new JsonArray(Layout("yard", "Двор", ("bench", "Скамья", 1), ("lantern", "Фонарь", 3)), Layout("water", "Пруд", ("pond", "Пруд", 1))),
    };

    static Modal Open(EditorRig e)
    {
        DecorUi.Open(e.Game, false);
        e.Press("Расстановки");
        return Modal.Top ?? throw new InvalidOperationException("окно не открылось");
    }

    static Transform Card(Modal m, string id) => m.Body.Find("содержимое/расстановка " + id) ?? throw new InvalidOperationException("нет " + id);

    static string TextOf(Transform root, string path) => root.Find(path)!.Object.GetComponentInChildren<Text>(true)!.Content;

    static Button Lay(Modal m, string id) => Card(m, id).Find("цена/кнопка")!.Object.GetComponent<Button>()!;

    [Fact]
    public void Each_card_lists_what_it_places_its_price_and_its_share_from_the_stock()
    {
        using var e = new EditorRig(w =>
        {
            Offer(w);
            Worlds.City(w)["decorStock"] = new JsonObject { ["bench"] = 1 };
        });
        var m = Open(e);
        Assert.Equal(["Готовые расстановки"], ScreenProbe.Windows());
        Assert.NotNull(DecorUi.Current);
        Assert.Equal("Город сам разложит убранство и дорожки по местам. Своё из запаса — бесплатно, недостающее докупится.", TextOf(m.Body, "содержимое/пояснение"));
        var yard = Card(m, "yard");
        Assert.Equal("Двор", TextOf(yard, "сведения/имя"));
        Assert.Equal("Скамья · Фонарь ×3 · дорожка 4 кл.", TextOf(yard, "сведения/предметы"));
        Assert.Equal(["wood 120 ink", "stone 60 ink"], Velmorye.Tests.UI.City.CityScreens.Chips(yard.Find("цена/стоимость")!));
        Assert.Equal("из запаса: 1", TextOf(yard, "цена/из запаса"));
        Assert.Equal("ui_card", yard.Children.First().Object.Name);
        Assert.True(Lay(m, "yard").Interactable);
        Assert.Null(Card(m, "water").Find("цена/из запаса"));
        Assert.Equal(["Готово"], Velmorye.Tests.UI.City.CityScreens.FootCaptions());
    }

    [Fact]
    public void A_free_layout_says_so_and_an_empty_one_is_greyed_with_its_button_off()
    {
        using var e = new EditorRig(w =>
        {
            var free = Layout("free", "Даром", ("bench", "Скамья", 2));
            free["affordable"] = true;
            var none = Layout("none", "Негде", ("pond", "Пруд", 1));
            none["empty"] = true;
            none["affordable"] = true;
            w["view"]!["layouts"] = new JsonObject { ["list"] = new JsonArray(free, none) };
        }, offer: false);
        var m = Open(e);
        var free = Card(m, "free");
        Assert.Equal("Без затрат", TextOf(free, "цена/стоимость"));
        Assert.Equal(Velmorye.UI.Ui.Ok, free.Find("цена/стоимость")!.Object.GetComponentInChildren<Text>(true)!.Color);
        Assert.Equal("Скамья ×2 · дорожка 4 кл.", TextOf(free, "сведения/предметы"));
        var none = Card(m, "none");
        Assert.Equal("panel_note", none.Children.First().Object.Name);
        Assert.Equal("Сейчас ставить нечего: нет свободной земли или целых построек рядом", TextOf(none, "сведения/предметы"));
        Assert.Equal(Velmorye.UI.Ui.Bad, none.Find("сведения/предметы")!.Object.GetComponentInChildren<Text>(true)!.Color);
        Assert.False(Lay(m, "none").Interactable);
    }

    [Fact]
    public void Laying_out_waits_for_the_command_then_offers_to_take_it_back_which_returns_the_pieces()
    {
        using var e = new EditorRig(Offer);
        var m = Open(e);
        CallLog.Clear();
        ScreenProbe.Press(Lay(m, "yard"));
        Assert.Equal("…", TextOf(Card(m, "yard"), "цена/кнопка"));
        Assert.False(Lay(m, "yard").Interactable);
        Assert.False(Lay(m, "water").Interactable);
        e.Rig.Settle();
        Assert.Equal("{\"type\":\"decor_layout\",\"id\":\"yard\"}", e.Commands().Last());
        Assert.True(GameRig.Toasted("«Двор» — готово"));
        Assert.Contains("GameAudio.Hammer", CallLog.Entries);
        Assert.Equal(5, e.Game.State!.Decor.Items.Count);
        Assert.Equal(8, e.Game.State.Roads.Count);
        Assert.Equal("Двор", e.Game.State.Ruins.UndoName);
        Assert.Equal("Расставить", TextOf(Card(m, "yard"), "цена/кнопка"));
        Assert.Equal(["Отменить «Двор»", "Готово"], Velmorye.Tests.UI.City.CityScreens.FootCaptions());

        ScreenProbe.Press(Velmorye.Tests.UI.City.CityScreens.Foot("Отменить"));
        Assert.False(Lay(m, "yard").Interactable);
        e.Rig.Settle();
        Assert.Equal("{\"type\":\"decor_layout_undo\"}", e.Commands().Last());
        Assert.True(GameRig.Toasted("Убранство вернулось в запас"));
        Assert.Single(e.Game.State!.Decor.Items);
        Assert.Equal(4, e.Game.State.Roads.Count);
        Assert.Equal((1, 3), (e.Game.State.Decor.Stock["bench"], e.Game.State.Decor.Stock["lantern"]));
        Assert.Equal(["Готово"], Velmorye.Tests.UI.City.CityScreens.FootCaptions());
        Assert.True(Lay(m, "yard").Interactable);
    }

    [Fact]
    public void A_refused_layout_clears_the_flag_and_a_window_closed_meanwhile_is_left_alone_but_the_hammer_still_sounds()
    {
        using var e = new EditorRig(Offer);
        var m = Open(e);
        GameRig.Server.CommandVeto = _ => "Сначала расчистите землю";
        ScreenProbe.Press(Lay(m, "yard"));
        e.Rig.Settle();
        Assert.True(GameRig.Toasted("Сначала расчистите землю"));
        Assert.True(Lay(m, "yard").Interactable);
        Assert.Equal("Расставить", TextOf(Card(m, "yard"), "цена/кнопка"));

        GameRig.Server.CommandVeto = null;
        CallLog.Clear();
        ScreenProbe.Press(Lay(m, "water"));
        m.Close();
        e.Rig.Settle();
        Assert.False(m.IsOpen);
        Assert.Contains("GameAudio.Hammer", CallLog.Entries);
        Assert.Empty(ScreenProbe.Windows());
        Assert.NotNull(DecorUi.Current);
    }

    [Fact]
    public void A_snapshot_that_changes_nothing_the_window_shows_leaves_it_as_drawn()
    {
        using var e = new EditorRig(Offer);
        var m = Open(e);
        var card = Card(m, "yard");
        e.Change(w => Worlds.City(w)["res"]!["food"] = 5);
        Assert.Same(card, Card(m, "yard"));
        e.Change(w => Worlds.City(w)["res"]!["wood"] = 10);
        Assert.NotSame(card, Card(m, "yard"));
        Assert.False(Lay(m, "yard").Interactable);
        ScreenProbe.Press(Velmorye.Tests.UI.City.CityScreens.Foot("Готово"));
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void The_layouts_button_does_nothing_while_the_editor_is_busy()
    {
        using var e = new EditorRig(Offer);
        DecorUi.Open(e.Game, false);
        e.Ui.Busy = true;
        e.Press("Расстановки");
        Assert.Empty(ScreenProbe.Windows());
        e.Ui.Busy = false;
    }
}
