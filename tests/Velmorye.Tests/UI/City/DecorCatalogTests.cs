using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The catalogue: categories, cards with prices, stock and limits, the key that keeps a snapshot from
/// rebuilding what did not change, and the start of a new piece at the server's spot.</summary>
public class DecorCatalogTests
{
    static JsonArray Catalog(JsonObject w) => w["view"]!["decor"]!["catalog"]!.AsArray();

    static RectTransform Cards(EditorRig e) => (RectTransform)e.Sheet.Body.Find("предметы/карточки")!;

    static List<string> CardNames(EditorRig e) => Cards(e).Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();

    static Transform CardOf(EditorRig e, string name) => Cards(e).Children.Single(c => c.Object.Name == name);

    static string Band(Transform card, string band) => card.Find(band)!.Object.GetComponentInChildren<Text>(true)!.Content;

    [Fact]
    public void The_first_category_is_shown_gold_with_its_cards_and_a_category_button_shows_its_own()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        Assert.Equal("light", e.Ui.Category);
        Assert.Equal(["Расстановки", "Свет", "Двор", "Природа", "Дорожки"], e.Row("содержимое"));
        Assert.True(e.Gold("Свет"));
        Assert.False(e.Gold("Двор"));
        Assert.Equal(["Фонарь", "Теремок"], CardNames(e));

        e.Press("Природа");
        Assert.Equal("nature", e.Ui.Category);
        Assert.True(e.Gold("Природа"));
        Assert.Equal(["Пруд"], CardNames(e));
    }

    [Fact]
    public void Without_categories_only_items_without_one_are_listed()
    {
        using var e = new EditorRig(w =>
        {
            w["view"]!["decor"]!["categories"] = new JsonArray();
            Catalog(w).Add(new JsonObject { ["id"] = "stone", ["name"] = "Камень", ["size"] = 1, ["limit"] = 5 });
        });
        DecorUi.Open(e.Game, false);
        Assert.Equal("", e.Ui.Category);
        Assert.Equal(["Камень"], CardNames(e));
        Assert.Equal(["Расстановки", "Дорожки"], e.Row("содержимое"));
    }

    [Fact]
    public void A_card_shows_its_price_with_the_gems_or_its_stock_and_the_count_against_the_limit()
    {
        using var e = new EditorRig(w => Worlds.City(w)["decorStock"] = new JsonObject { ["bench"] = 3 });
        DecorUi.Open(e.Game, false);
        var lantern = CardOf(e, "Фонарь");
        Assert.Equal(["wood 40 ink", "stone 20 ink"], Velmorye.Tests.UI.City.CityScreens.Chips(lantern.Find("стоимость")!));
        Assert.Equal(6, lantern.Find("стоимость")!.Object.GetComponent<HorizontalLayoutGroup>()!.Spacing);
        Assert.Equal("В городе и запасе: 0/3", Band(lantern, "лимит"));
        Assert.Equal("Фонарь", Band(lantern, "название"));

        var terem = CardOf(e, "Теремок");
        Assert.Equal(["gems 120 bad"], Velmorye.Tests.UI.City.CityScreens.Chips(terem.Find("стоимость")!));
        Assert.Equal(Velmorye.UI.Ui.Bad, terem.Find("лимит")!.Object.GetComponentInChildren<Text>(true)!.Color);
        Assert.Equal("Не хватает запасов", Band(terem, "лимит"));
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1), terem.Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, lantern.Find("ui_card")!.Object.GetComponent<Image>()!.Color);

        e.Press("Двор");
        var bench = CardOf(e, "Скамья");
        Assert.Equal("Из запаса · 3", Band(bench, "стоимость"));
        Assert.Equal("В городе и запасе: 4/20", Band(bench, "лимит"));
    }

    [Fact]
    public void A_card_that_cannot_be_had_only_says_why()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        var asked = e.Previews().Count;
        e.Press("Теремок");
        e.Rig.Settle();
        Assert.True(GameRig.Toasted("Не хватает запасов"));
        Assert.Equal(asked, e.Previews().Count);
        Assert.Equal("catalog", e.Ui.Panel);

        // An item the player may have but with no free spot found for it.
        GameRig.Server.EditWorld(e.Rig.Token, w =>
        {
            var pond = Catalog(w).OfType<JsonObject>().Single(p => (string?)p["id"] == "pond");
            pond["can"] = true;
            pond.Remove("spot");
        });
        e.Game.RequestRefresh();
        e.Rig.Settle();
        e.Press("Природа");
        e.Press("Пруд");
        Assert.True(GameRig.Toasted("Нет места для предмета"));
        Assert.Equal(asked, e.Previews().Count);
    }

    [Fact]
    public void A_snapshot_that_changes_nothing_shown_keeps_the_cards_and_a_price_crossing_the_stock_redraws_them()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        var card = CardOf(e, "Фонарь");
        e.Change(w => Worlds.City(w)["res"]!["food"] = 999);
        Assert.Same(card, CardOf(e, "Фонарь"));

        // Only the stock crosses the price: the server's "can" is left as it was.
        e.Change(w => Worlds.City(w)["res"]!["wood"] = 30, offer: false);
        var redrawn = CardOf(e, "Фонарь");
        Assert.NotSame(card, redrawn);
        Assert.Equal(["wood 40 bad", "stone 20 ink"], Velmorye.Tests.UI.City.CityScreens.Chips(redrawn.Find("стоимость")!));
    }

    [Fact]
    public void A_redraw_after_a_snapshot_keeps_the_strip_where_it_was_and_a_new_category_starts_at_its_beginning()
    {
        using var e = new EditorRig(w =>
        {
            for (var i = 0; i < 8; i++)
                Catalog(w).Add(new JsonObject
                {
                    ["id"] = "torch" + i, ["name"] = "Факел " + i, ["cat"] = "light", ["size"] = 1, ["limit"] = 9,
                    ["cost"] = new JsonObject { ["wood"] = 10 + i },
                });
        });
        DecorUi.Open(e.Game, false);
        var scroll = e.Sheet.Body.Find("предметы")!.Object.GetComponent<ScrollRect>()!;
        scroll.HorizontalNormalizedPosition = 1;
        e.Change(w => Worlds.City(w)["decorStock"] = new JsonObject { ["torch3"] = 1 });
        var now = e.Sheet.Body.Find("предметы")!.Object.GetComponent<ScrollRect>()!;
        Assert.NotSame(scroll, now);
        Assert.Equal(1, now.HorizontalNormalizedPosition, 3);

        e.Press("Двор");
        e.Press("Свет");
        var fresh = e.Sheet.Body.Find("предметы")!.Object.GetComponent<ScrollRect>()!;
        Assert.Equal(0, fresh.HorizontalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(-80, 90, 43, 42)]
    [InlineData(80, -90, 0, 1)]
    public void The_spot_is_asked_for_the_cell_under_the_camera_clamped_to_the_grid_and_the_camera_then_looks_at_the_draft(float tx, float tz,
        int edge, int given)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        var target = new System.Numerics.Vector3(tx, 0, tz);
        e.Game.Cam.Target = target;
        e.Press("Фонарь");
        e.Rig.Settle();
        var asked = e.LastPreview();
        var (cx, cy) = CityView.CellAt(target, 1);
        Assert.True(edge == 0 ? cx < 0 && cy < 0 : cx > 43 && cy > 43, "клетка под камерой за полем");
        Assert.Equal((edge, edge), (asked["x"]!.GetValue<int>(), asked["y"]!.GetValue<int>()));
        var d = e.Edit.Placing!;
        Assert.Equal((given, given), (d.X, d.Y));
        var want = CityView.CellCenter(d.X, d.Y, d.Size) + new System.Numerics.Vector3(0, 0, -3);
        Assert.True((e.Game.Cam.Target - want).Length() < 1e-3f, $"камера на {e.Game.Cam.Target}, а ждали {want}");
    }

    [Theory]
    [InlineData(200, "{\"ok\":true,\"decor\":{\"can\":false,\"block\":\"Сюда нельзя\"}}", "Сюда нельзя")]
    [InlineData(200, "{\"ok\":true,\"decor\":{\"can\":false}}", "Нет места")]
    [InlineData(409, "{\"error\":\"Сервер занят\"}", "Сервер занят")]
    public void A_spot_the_server_refuses_or_cannot_give_leaves_the_panel_as_it_was(int status, string body, string toast)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/decor", Status: status, Body: body));
        e.Press("Ещё");
        e.Rig.Settle();
        Assert.True(GameRig.Toasted(toast), string.Join(" | ", ScreenProbe.Toasts()));
        Assert.Equal(("selected", 5), (e.Ui.Panel, e.Ui.SelectedUid));
        Assert.False(e.Ui.Busy);
        Assert.Null(e.Edit.Placing);
    }

    [Fact]
    public void A_spot_reply_after_closing_only_clears_busy()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/decor"));
        e.Press("Фонарь");
        var ui = e.Ui;
        Assert.True(ui.Busy);
        DecorUi.CloseCurrent();
        e.Rig.ReleaseHeld();
        e.Rig.Settle();
        Assert.False(ui.Busy);
        Assert.Null(e.Edit.Placing);
        Assert.False(e.Edit.Editing);
    }
}
