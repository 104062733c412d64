using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The map's windows against the test server: bookmarks and council marks, the boost, the search, the
/// scouting window, the placement dialogs and the realms window.</summary>
public sealed class MapWindowsFlowTests : IDisposable
{
    MapScreensRig rig;

    public MapWindowsFlowTests() => rig = new MapScreensRig(World);

    static void World(JsonObject w)
    {
        var city = Worlds.City(w);
        var profile = city["profile"] as JsonObject ?? new JsonObject();
        city["profile"] = profile;
        profile["bookmarks"] = new JsonArray(
            new JsonObject { ["x"] = 10, ["y"] = 12, ["name"] = "Брод" }, new JsonObject { ["x"] = 30, ["y"] = 40, ["name"] = "Мельница" });
        w["view"]!["bookmarkMax"] = 3;
        w["view"]!["bag"] = new JsonArray(new JsonObject { ["key"] = "g:march_25", ["count"] = 2 });
        w["state"]!["marches"] = new JsonArray(new JsonObject
        {
            ["id"] = 9, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true, ["toX"] = 212, ["toY"] = 192, ["size"] = 40,
            ["departAt"] = GameRig.BaseMs - 10_000, ["arriveAt"] = GameRig.BaseMs + 600_000, ["targetName"] = "Стоянка",
        });
    }

    public void Dispose() => rig.Dispose();

    static readonly System.Text.Json.JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    List<string> Cmds() => rig.Commands().Select(c => JsonNode.Parse(c)!.ToJsonString(Plain)).ToList();

    void Press(string caption)
    {
        Shown.Press(Modal.Top!.Box, caption);
        rig.Rig.Settle();
    }

    [Fact]
    public void A_bookmark_is_saved_at_the_rounded_cell_once_and_within_the_limit()
    {
        BookmarksUi.Add(rig.Game, 50.5f, 51.5f, "Поле", "star");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"bookmark\":{\"x\":50,\"y\":52,\"name\":\"Поле\",\"kind\":\"star\"}}}", Cmds().Last());
        var sent = rig.Commands().Count;
        BookmarksUi.Add(rig.Game, 10.4f, 12.4f, "Брод снова", "star");
        Assert.True(GameRig.Toasted("Это место уже в закладках"));
        rig.Edit(w => Worlds.City(w)["profile"]!["bookmarks"]!.AsArray().Add(new JsonObject { ["x"] = 50, ["y"] = 52 }));
        BookmarksUi.Add(rig.Game, 70, 70, "Лес", "star");
        Assert.True(GameRig.Toasted("Закладок не больше 3 — уберите лишнюю в «Закладках»"));
        BookmarksUi.Add(rig.Game, 30, 40, "Мельница", "star");
        Assert.Equal("Это место уже в закладках", ScreenProbe.Newest().Split(' ', 2)[1]);
        Assert.Equal(sent, rig.Commands().Count);
    }

    [Fact]
    public void Removing_a_bookmark_sends_its_place_with_its_index()
    {
        BookmarksUi.Open(rig.Game, "bookmarks");
        ScreenProbe.Press(Modal.Top!.Body.FindDeep("Мельница")!.FindDeep("убрать")!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"unbookmark\":1,\"x\":30,\"y\":40}}", Cmds().Last());
        rig.Edit(w => Worlds.City(w)["profile"]!["bookmarks"]!.AsArray().RemoveAt(0));
        ScreenProbe.Press(Modal.Top!.Body.FindDeep("Мельница")!.FindDeep("убрать")!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"unbookmark\":0,\"x\":30,\"y\":40}}", Cmds().Last());
    }

    [Fact]
    public void Removing_a_council_mark_reads_the_map_again_and_sends_the_marks_place_and_time()
    {
        BookmarksUi.Open(rig.Game, "marks");
        var row = Modal.Top!.Body.FindDeep("Сбор войск")!;
        GameRig.Server.EditWorld(rig.Rig.Token, w => w["map"]!["marks"]!.AsArray().RemoveAt(0));
        ScreenProbe.Press(row.FindDeep("убрать")!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"clan_unmark\",\"index\":0,\"x\":220,\"y\":180,\"at\":2000}", Cmds().Last());
    }

    [Fact]
    public void A_mark_gone_before_the_tap_sends_nothing()
    {
        BookmarksUi.Open(rig.Game, "marks");
        var row = Modal.Top!.Body.FindDeep("Бьём")!;
        var sent = rig.Commands().Count;
        GameRig.Server.EditWorld(rig.Rig.Token, w => w["map"]!["marks"]!.AsArray().RemoveAt(0));
        ScreenProbe.Press(row.FindDeep("убрать")!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Эту метку уже сняли"));
        Assert.Equal(sent, rig.Commands().Count);
    }

    [Fact]
    public void The_boost_window_spends_a_good_on_the_march_and_a_good_not_held_is_off()
    {
        MarchesUi.Boost(rig.Game, null);
        Assert.Equal("Ускорение похода", ScreenProbe.Windows().Last());
        Assert.Equal("Действует до конца этой дороги. Общий сбор не ускоряется.",
            Modal.Top!.Body.Find("пояснение")!.Object.GetComponentInChildren<Text>(true)!.Content);
        Assert.False(ScreenProbe.ButtonAt(Modal.Top!.Body, "+50% · 0").Interactable);
        Press("+25% · 2");
        Assert.Equal("{\"type\":\"use_good\",\"id\":\"march_25\",\"target\":{\"march\":9}}", Cmds().Last());
        Assert.True(GameRig.Toasted("Дружина прибавила шагу: +25%"));
    }

    [Fact]
    public void With_no_goods_held_the_boost_window_still_opens_with_both_goods_off()
    {
        rig.Edit(w => w["view"]!["bag"] = new JsonArray());
        MarchesUi.Boost(rig.Game, null);
        Assert.Equal("Ускорение похода", ScreenProbe.Windows().Last());
        Assert.False(ScreenProbe.ButtonAt(Modal.Top!.Body, "+25% · 0").Interactable);
        Assert.False(ScreenProbe.ButtonAt(Modal.Top!.Body, "+50% · 0").Interactable);
    }

    [Theory]
    [InlineData("zz", "zz · 40 воинов")]
    [InlineData("", "40 воинов")]
    public void A_march_in_the_list_names_its_hero_by_id_when_unknown_and_no_hero_at_all_without_one(string hero, string line)
    {
        rig.Edit(w => w["state"]!["marches"]![0]!["hero"] = hero);
        MarchesUi.Open(rig.Game);
        Assert.Equal(line, Modal.Top!.Body.FindDeep("поход 9")!.Find("воины")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_marches_window_over_the_map_offers_no_way_to_the_map_when_every_march_is_home()
    {
        rig.Edit(w => w["state"]!["marches"] = new JsonArray());
        MarchesUi.Open(rig.Game);
        Assert.Contains("Все дружины дома. Выберите цель на карте.", Shown.Texts(Modal.Top!.Body));
        Assert.DoesNotContain(Modal.Top!.Foot.Object.GetComponentsInChildren<Button>(), b => b.IsActiveAndEnabled);
    }

    // A column cell answers from the snapshot at the tap: a march gone since the column was drawn only says so.
    [Theory]
    [InlineData("camped", "стан")]
    [InlineData("stationed", "стоит")]
    [InlineData("waiting", "ждёт")]
    public void A_column_cell_names_a_standing_march_and_a_march_already_home_is_only_told(string state, string strip)
    {
        var box = Ui.Box(Layers.Hud, "проба", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
        var gone = MarchState.List(Velmorye.Net.Json.Parse("{\"marches\": [{\"id\": 99, \"kind\": \"attack\", \"state\": \"" + state
            + "\", \"mine\": true}]}"))[0];
        MarchesUi.Slot(rig.Game, box, gone, false);
        var cell = box.Find("поход 99")!;
        Assert.Equal(strip, cell.Find("срок")!.Object.GetComponentInChildren<Text>(true)!.Content);
        ScreenProbe.PressWidget(cell);
        Assert.True(GameRig.Toasted("Дружина уже вернулась домой"));
    }

    [Fact]
    public void Without_a_march_on_the_road_there_is_nothing_to_boost()
    {
        rig.Edit(w => w["state"]!["marches"] = new JsonArray());
        var windows = ScreenProbe.Windows().Count;
        MarchesUi.Boost(rig.Game, null);
        Assert.True(GameRig.Toasted("Нет дружин в пути"));
        Assert.Equal(windows, ScreenProbe.Windows().Count);
    }

    [Fact]
    public void The_search_flies_to_the_nearest_target_and_selects_it()
    {
        SearchUi.Open(rig.Game, "food");
        SearchUi.level = 2;
        Modal.Top!.Render!();
        Press("Искать");
        Assert.Equal("Node:8", rig.Game.Map!.Selected?.Key);
        Assert.Equal("Node:8", rig.Ui.ShownKey);
    }

    [Fact]
    public void Further_steps_through_the_targets_of_the_level_across_reopenings_and_one_target_has_no_further()
    {
        rig.Dispose();
        rig = new MapScreensRig(w =>
        {
            World(w);
            w["map"]!["nodes"] = JsonNode.Parse("[[8,205,185,0,2,80,0],[21,200,210,0,2,80,0],[22,230,200,0,2,80,0],[23,203,200,0,3,80,0]]");
        });
        SearchUi.Open(rig.Game, "food");
        SearchUi.level = 2;
        Modal.Top!.Render!();
        Press("Искать");
        var picked = new List<string?> { rig.Game.Map!.Selected?.Key };
        for (var i = 0; i < 3; i++)
        {
            SearchUi.Open(rig.Game);
            Press("Дальше");
            picked.Add(rig.Game.Map!.Selected?.Key);
        }
        Assert.Equal(["Node:21", "Node:8", "Node:22", "Node:21"], picked);
        SearchUi.Open(rig.Game);
        SearchUi.level = 3;
        Modal.Top!.Render!();
        Assert.False(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Дальше").Interactable);
        Assert.True(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Искать").Interactable);
    }

    [Fact]
    public void Switching_the_kind_keeps_the_level_within_the_kinds_own_top()
    {
        SearchUi.Open(rig.Game, "bandit");
        SearchUi.level = 8;
        Modal.Top!.Render!();
        Press("Дозоры");
        Assert.Equal(3, SearchUi.level);
        Assert.Equal("patrol", SearchUi.kind);
    }

    [Fact]
    public void The_scouting_window_sends_scouts_to_a_place_and_into_the_fog()
    {
        rig.Dispose();
        rig = new MapScreensRig(w =>
        {
            World(w);
            w["view"]!["explore"] = new JsonObject
            {
                ["scouts"] = 2, ["free"] = 1, ["next"] = new JsonObject { ["x"] = 300, ["y"] = 300 },
                ["spots"] = new JsonArray(new JsonObject { ["id"] = 3, ["kind"] = "village", ["x"] = 205, ["y"] = 200 }),
                ["trips"] = new JsonArray(new JsonObject { ["id"] = 1, ["kind"] = "village", ["departAt"] = GameRig.BaseMs, ["arriveAt"] = GameRig.BaseMs + 60_000,
                    ["backAt"] = GameRig.BaseMs + 90_000 }),
            };
        });
        ExploreUi.Open(rig.Game);
        Assert.Equal("Летит в деревню · 30с", Modal.Top!.Body.FindDeep("лазутчик 0")!.FindDeep("что")!.Object.GetComponentInChildren<Text>()!.Content);
        Press("Посетить");
        Assert.Equal("{\"type\":\"explore_visit\",\"id\":3}", Cmds().Last());
        Assert.True(GameRig.Toasted("Лазутчик пошёл в деревню"));
        ExploreUi.Open(rig.Game);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Исследовать туман"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"explore\"}", Cmds().Last());
        Assert.True(GameRig.Toasted("Лазутчик полетел в ближайший туман"));
    }

    [Theory]
    // an icon's box stands by its left edge: the map icon at the strip's edge, the scout and spot icons 6 from the row's
    [InlineData("сверху/n_map", 0, -17, 34, 17)]
    [InlineData("лазутчик 0/scout", 6, -17, 40, 17)]
    [InlineData("Деревня3/mk_village", 6, -17, 40, 17)]
    public void The_scouting_windows_icons_stand_left_of_their_bar_and_titles(string path, float x0, float y0, float x1, float y1)
    {
        rig.Dispose();
        rig = new MapScreensRig(w =>
        {
            World(w);
            w["view"]!["explore"] = new JsonObject
            {
                ["scouts"] = 1, ["spots"] = new JsonArray(new JsonObject { ["id"] = 3, ["kind"] = "village", ["x"] = 205, ["y"] = 200 }),
            };
        });
        ExploreUi.Open(rig.Game);
        rig.Rig.Host.Steps(3, 0.1f);
        var half = new Vector2(0, 0.5f);
        ScreenProbe.Placed(Modal.Top!.Body, path, half, half, new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Modal.Top!.Root));
    }

    [Fact]
    public void Without_scouting_in_the_snapshot_the_window_stays_shut_and_says_why()
    {
        var windows = ScreenProbe.Windows().Count;
        ExploreUi.Open(rig.Game);
        Assert.True(GameRig.Toasted("Разведка откроется после обновления сервера"));
        Assert.Equal(windows, ScreenProbe.Windows().Count);
    }

    [Fact]
    public void Laying_a_hall_sends_builders_to_it()
    {
        GameRig.Server.Answer = cmd => (string?)cmd["type"] == "hall_place" ? new JsonObject { ["ok"] = true, ["data"] = 42 } : null;
        try
        {
            PlaceUi.Hall(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse("{\"cost\":{\"wood\":10}}")!, 205, 206);
            ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Заложить двор"));
            rig.Rig.Settle();
            Assert.Equal("{\"type\":\"hall_place\",\"x\":205,\"y\":206}", Cmds().Last());
            Assert.StartsWith("Подкрепление: Вечевой двор [", ScreenProbe.Windows().Last(), StringComparison.Ordinal);
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
    }

    [Theory]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2}", "Оплот 2 · 230:231", "Держит земли 7×7 клеток в цвете Вече",
        "Место годится. Зелёным на карте — земля, что прибавится.", false)]
    [InlineData("{\"x\":230,\"y\":231,\"radius\":5,\"moved\":true,\"poor\":true}", "Оплот 1 · 230:231", "Держит земли 11×11 клеток в цвете Вече",
        "Оплот придвинут вплотную к землям Вече. Зелёным на карте — земля, что прибавится.", true)]
    public void The_fort_dialog_names_its_cell_its_zone_and_the_verdict(string info, string title, string zone, string verdict, bool treasury)
    {
        PlaceUi.Fort(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse(info)!);
        Assert.Equal("Оплот Вече", ScreenProbe.Windows().Last());
        var texts = Modal.Top!.Body.Object.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(zone, texts);
        Assert.Contains(verdict, texts);
        Assert.Equal(treasury, Modal.Top!.Foot.FindDeep("кнопка В казну") != null);
    }

    [Theory]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2}", null)]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2,\"problem\":\"Слишком далеко от земель Вече\"}", "Слишком далеко от земель Вече")]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2,\"poor\":true}", "В казне Вече не хватает ресурсов — участники могут внести вклад")]
    public void A_fort_is_laid_where_the_check_allows_and_refused_with_its_reason(string info, string? refusal)
    {
        GameRig.Server.Answer = cmd => (string?)cmd["type"] == "fort_place" ? new JsonObject { ["ok"] = true, ["data"] = 43 } : null;
        try
        {
            PlaceUi.Fort(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse(info)!);
            var before = rig.Commands().Count;
            ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Заложить оплот"));
            rig.Rig.Settle();
            if (refusal != null)
            {
                Assert.True(GameRig.Toasted(refusal));
                Assert.Equal(before, rig.Commands().Count);
                return;
            }
            var cmd = Velmorye.Tests.Support.Sent.Check("fort_place", rig.Commands(), "x:number", "y:number");
            Assert.Equal((230, 231), ((int)cmd["x"]!, (int)cmd["y"]!));
            Assert.True(GameRig.Toasted("Оплот заложен — отправьте дружины строить"));
            Assert.StartsWith("Подкрепление: Оплот [", ScreenProbe.Windows().Last(), StringComparison.Ordinal);
            Assert.EndsWith("] 2", ScreenProbe.Windows().Last(), StringComparison.Ordinal);
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
    }

    [Fact]
    public void A_poor_council_cannot_lay_a_hall_but_may_move_one()
    {
        PlaceUi.Hall(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse("{\"poor\":true}")!, 205, 206);
        var sent = rig.Commands().Count;
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Заложить двор"));
        Assert.True(GameRig.Toasted("В казне Вече не хватает ресурсов — участники могут внести вклад"));
        Assert.NotNull(Modal.Top!.Foot.FindDeep("кнопка В казну"));
        Assert.Equal(sent, rig.Commands().Count);
        Modal.CloseAll();
        PlaceUi.Hall(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse("{\"poor\":true,\"moving\":true}")!, 205, 206);
        Assert.Null(Modal.Top!.Foot.FindDeep("кнопка В казну"));
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Перенести двор"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"hall_place\",\"x\":205,\"y\":206}", Cmds().Last());
    }

    [Fact]
    public void Moving_the_city_for_gems_asks_first_and_needs_the_gems()
    {
        PlaceUi.Relocate(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse("{\"gems\":500}")!, 150, 160);
        var sent = rig.Commands().Count;
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Переселиться · 500"));
        Assert.True(GameRig.Toasted("Нужно 500 самоцветов"));
        Assert.Equal(sent, rig.Commands().Count);
        Modal.CloseAll();
        PlaceUi.Relocate(rig.Game, (IDictionary<string, object?>)Velmorye.Net.Json.Parse("{\"gems\":0,\"free\":1}")!, 150, 160);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Переселиться"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":false}", Cmds().Last());
    }

    [Fact]
    public void A_realm_row_flies_to_its_seat_and_selects_it()
    {
        rig.Dispose();
        rig = new MapScreensRig(w =>
        {
            World(w);
            w["map"]!["realms"] = new JsonArray(new JsonObject { ["name"] = "Полесье", ["seat"] = 17, ["x"] = 190.5, ["y"] = 205.5, ["legend"] = "Было так." });
        });
        RealmsUi.Open(rig.Game);
        Press("К детинцу");
        Assert.Equal("Object:17", rig.Game.Map!.Selected?.Key);
        // The seat's place is taken to whole cells, halves to the even one.
        var centre = rig.Game.Map.CenterCell;
        Assert.Equal((190f, 206f), (MathF.Round(centre.X, 2), MathF.Round(centre.Y, 2)));
    }

    static Velmorye.Map.MapLands Lands(Velmorye.Map.MapView v) =>
        (Velmorye.Map.MapLands)typeof(Velmorye.Map.MapView).GetField("lands", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(v)!;

    [Theory]
    // info, tapped cell → the zone's side in cells, allowed
    [InlineData("hall", "{}", 205, 206, 15, true)]
    [InlineData("hall", "{\"radius\":2,\"problem\":\"Нельзя\"}", 205, 206, 5, false)]
    [InlineData("fort", "{\"x\":230,\"y\":231}", 0, 0, 7, true)]
    public void A_hall_or_fort_dialog_docks_flies_to_its_cell_and_previews_the_zone_until_it_closes(string what, string info, int x, int y,
        int side, bool ok)
    {
        var map = rig.Game.Map!;
        map.Select(rig.Data.All.First());
        Assert.NotNull(map.Selected);
        var json = (IDictionary<string, object?>)Velmorye.Net.Json.Parse(info)!;
        if (what == "hall") PlaceUi.Hall(rig.Game, json, x, y);
        else PlaceUi.Fort(rig.Game, json);
        rig.Rig.Settle();
        Assert.Null(map.Selected);
        Assert.Equal(new System.Numerics.Vector2(1, 0.5f), Modal.Top!.Box.Pivot);
        Assert.Equal(52, map.Rig.Distance, 3);
        var cell = what == "hall" ? (x, y) : (230, 231);
        var at = map.Cam.WorldToViewportPoint(map.Transform.Position + Velmorye.Map.MapGeo.ToLocal(cell.Item1, cell.Item2, 0));
        Assert.Equal(0.27f, at.X, 2);
        var zone = Lands(map).Zone!;
        Assert.NotNull(zone);
        Assert.Equal(8 * side, Lands(map).ZoneTexture!.Width);
        var green = Lands(map).ZoneTexture!.GetPixel(4 * side, 4 * side).G > 0.5f;
        Assert.Equal(ok, green);
        Modal.Top!.Close();
        Assert.Null(Lands(map).Zone);
    }
}
