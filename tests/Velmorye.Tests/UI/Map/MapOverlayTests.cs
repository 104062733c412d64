using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The overlay over the shown map: which names stay as the camera rises, the own-city pin, the realm names,
/// the news ticker and the buttons the card covers.</summary>
public sealed class MapOverlayTests : IDisposable
{
    MapScreensRig? rig;

    public void Dispose() => rig?.Dispose();

    static Canvas Names => Canvas.All.Single(c => c.Object.Name == "Карта: подписи и карточка");

    static List<string> Labels() => Names.Object.GetComponentsInChildren<Text>(false)
        .Where(t => t.Object.ActiveInHierarchy && t.Transform.Parent?.Parent?.Object.Name != "плашка имени").Select(t => t.Content).ToList();

    static bool Active(string name) => Names.Transform.FindDeep(name) is { } t && t.Object.ActiveInHierarchy;

    static void Bookmarked(JsonObject w)
    {
        var city = Worlds.City(w);
        var profile = city["profile"] as JsonObject ?? new JsonObject();
        city["profile"] = profile;
        profile["bookmarks"] = new JsonArray(new JsonObject { ["x"] = 205, ["y"] = 195, ["name"] = "Брод" });
    }

    MapScreensRig At(float distance, Action<JsonObject>? edit = null)
    {
        rig = new MapScreensRig(w =>
        {
            Bookmarked(w);
            edit?.Invoke(w);
        });
        rig.Game.Map!.Rig.Distance = distance;
        rig.Rig.Host.Steps(10, 0.1f);
        return rig;
    }

    [Theory]
    [InlineData(69, true, true, true, false)]
    [InlineData(70, false, false, true, false)]
    [InlineData(87, false, false, true, false)]
    [InlineData(88, false, false, false, true)]
    public void Rising_camera_drops_small_names_and_marks_first_then_every_name_for_the_own_city_pin(float d, bool small, bool marks, bool cities, bool pin)
    {
        // The text-less rally mark brought beside the own city, in sight from every height.
        At(d, w =>
        {
            w["map"]!["marks"]![1]!["x"] = 196;
            w["map"]!["marks"]![1]!["y"] = 194;
        });
        var shown = Labels();
        Assert.Equal(small, shown.Contains("Стоянка · 3"));
        Assert.Equal(marks, shown.Contains("★ Брод"));
        Assert.Equal(marks, shown.Contains("⚑ Бьём"));
        // The rally mark carries no text of its own.
        Assert.Equal(marks, shown.Contains("⚑ Метка Вече"));
        Assert.Equal(cities, shown.Contains("[ЛИС] Я · 5"));
        Assert.Equal(cities, shown.Contains("Оплот [ЛИС] 1"));
        Assert.Equal(pin, Active("мой город"));
    }

    [Theory]
    [InlineData("plate_g_sun", true)]
    [InlineData("plate_none_such", false)]
    public void A_city_whose_plate_has_no_picture_keeps_its_plain_label(string plate, bool plated)
    {
        ScreenProbe.Sprites("plate_g_sun");
        At(40, w => w["map"]!["orvane"]!["cities"]![1] = JsonNode.Parse($"[77,204,204,9,\"Торжок\",\"\",-1,0,0,0,0,0,\"{plate}\"]"));
        Assert.Equal(!plated, Labels().Contains("Торжок · 9"));
        Assert.Equal(plated, Active("плашка имени"));
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void Realm_names_show_far_out_only_with_eight_realms_in_the_map(int realms, bool shown)
    {
        var list = new JsonArray();
        for (var i = 0; i < realms; i++) list.Add(new JsonObject { ["name"] = "Вельмество " + i });
        At(135, w => w["map"]!["realms"] = list);
        Assert.Equal(shown, Active("названия вельместв"));
    }

    static JsonObject News(int id, string text) =>
        new() { ["id"] = id, ["kind"] = "capture", ["text"] = text, ["at"] = GameRig.BaseMs - 60_000 };

    [Fact]
    public void The_ticker_passes_over_the_news_seen_on_opening_shows_a_later_one_for_a_while_and_opens_the_world_feed()
    {
        var r = At(40, w => w["state"]!["feed"] = new JsonArray(News(1, "Взяли оплот")));
        Assert.False(Active("лента"));
        r.Edit(w => w["state"]!["feed"]!.AsArray().Add(News(2, "Пал детинец")));
        r.Rig.Host.Steps(2, 0.1f);
        Assert.True(Active("лента"));
        Assert.Contains("Пал детинец", Labels());
        var plate = Names.Transform.FindDeep("лента")!;
        ScreenProbe.Press(plate.Object.GetComponent<Button>()!);
        Assert.Equal("Дозорная лента", ScreenProbe.Windows().Last());
        Assert.Equal("world", Modal.Top!.Tab);
        Modal.Top.Close();
        r.Rig.Host.Steps(55, 0.1f);
        Assert.False(Active("лента"));
    }

    [Fact]
    public void While_the_card_is_open_the_home_and_scouting_buttons_are_hidden_and_take_no_taps()
    {
        var r = At(40);
        var buttons = new[] { "Мой город", "Разведка" }.Select(n => Names.Transform.FindDeep(n)!.Object.GetComponentInChildren<Button>()!.Transform).ToList();
        Assert.All(buttons, b => Assert.Null(ScreenProbe.Reach(b).Why));
        r.Game.Map!.Select(r.Entity("Bandit:5"));
        r.Rig.Settle();
        r.Rig.Host.Steps(2, 0.1f);
        Assert.All(buttons, b =>
        {
            Assert.Equal(0, b.Object.GetComponentInParent<CanvasGroup>()!.Alpha);
            Assert.NotNull(ScreenProbe.Reach(b).Why);
        });
        r.Game.Map.Select(null);
        r.Rig.Host.Steps(2, 0.1f);
        Assert.All(buttons, b => Assert.Null(ScreenProbe.Reach(b).Why));
    }
}
