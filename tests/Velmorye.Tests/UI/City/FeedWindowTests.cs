using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The watch feed window on the controller: its rows, tabs, map buttons and when it redraws.</summary>
public sealed class FeedWindowTests : IDisposable
{
    LifeRig? rig;

    public void Dispose() => rig?.Dispose();

    static JsonObject Entry(int id, string kind, string text, int x = -1, int y = -1, int clan = -1, string? ev = null)
    {
        var e = new JsonObject { ["id"] = id, ["kind"] = kind, ["text"] = text, ["at"] = Now - 60_000 };
        if (x >= 0) e["x"] = x;
        if (y >= 0) e["y"] = y;
        if (clan >= 0) e["clan"] = clan;
        if (ev != null) e["ev"] = ev;
        return e;
    }

    LifeRig Rig(params JsonObject[] feed) => rig = new LifeRig(w => w["state"]!["feed"] = new JsonArray(feed));

    static List<Transform> Rows() =>
        (Top.Body.Find("лента/содержимое") ?? throw new InvalidOperationException("нет ленты")).Children.Where(c => c.Object.ActiveSelf).ToList();

    static string What(Transform row) => Text(row, "что/текст");

    [Fact]
    public void Rows_stand_newest_first_with_text_time_icon_council_tint_and_a_map_button_only_for_a_place()
    {
        ScreenProbe.Sprites("fd_capture", "ev_rich_node");
        ScreenProbe.NoSprites("fd_hero");
        try { RowsStandNewestFirst(); }
        finally { ScreenProbe.ForgetSprites("fd_hero"); }
    }

    void RowsStandNewestFirst()
    {
        var r = Rig(Entry(1, "capture", "Взяли оплот", 5, 6), Entry(2, "event", "Жила найдена", 3, clan: 7, ev: "rich_node"), Entry(3, "hero", "Герой", -1, 4),
            Entry(4, "fort", "Острог", 0, 0));
        LivingUi.Feed(r.Game, "world");
        Assert.Equal("Дозорная лента", ScreenProbe.Windows().Last());
        var rows = Rows();
        Assert.Equal(["Острог", "Герой", "Жила найдена", "Взяли оплот"], rows.Select(What));
        Assert.Equal([true, false, false, true], rows.Select(row => row.Find("на карте") != null));
        Assert.All(rows, row => Assert.Equal(ReportsUi.When(Now - 60_000), Text(row, "когда/текст")));
        Assert.NotNull(rows[2].Find("ev_rich_node"));
        Assert.NotNull(rows[3].Find("fd_capture"));
        // The hero's icon has no picture: the row leaves it out.
        Assert.Null(rows[1].Find("fd_hero"));
        Assert.Equal(Ui.Hex(0xFFF0C8), rows[2].Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.NotEqual(Ui.Hex(0xFFF0C8), rows[3].Find("ui_card")!.Object.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_players_name_in_an_entry_is_shown_as_written_and_opens_no_markup()
    {
        var r = Rig(Entry(1, "might", "<b>Хан</b> стал сильнее"));
        LivingUi.Feed(r.Game, "world");
        var text = What(Rows()[0]);
        Assert.Equal(RichText.Escape("<b>Хан</b> стал сильнее"), text);
        Assert.DoesNotContain(RichText.Parse(text, true), c => c.Bold);
    }

    [Fact]
    public void Another_list_with_the_same_digits_in_its_key_redraws_the_window()
    {
        // Eleven entries ending with id 5, then one entry with id 15: run together, both read "world115".
        var eleven = Enumerable.Range(0, 11).Select(i => Entry(i == 10 ? 5 : 100 + i, "hero", "Старая " + i)).ToArray();
        var r = Rig(eleven);
        LivingUi.Feed(r.Game, "world");
        Assert.Equal(11, Rows().Count);
        r.Edit(w => w["state"]!["feed"] = new JsonArray(Entry(15, "hero", "Новая")));
        Assert.Equal(["Новая"], Rows().Select(What));
    }

    [Theory]
    [InlineData(-3, 6, false)]
    [InlineData(5, -2, false)]
    [InlineData(0, 0, true)]
    public void A_place_below_zero_on_either_axis_gets_no_map_button(int x, int y, bool button)
    {
        var entry = Entry(1, "capture", "Взяли оплот");
        (entry["x"], entry["y"]) = (x, y);
        Rig(entry);
        LivingUi.Feed(rig!.Game, "world");
        Assert.Equal(button, Rows()[0].Find("на карте") != null);
    }

    [Fact]
    public void A_newer_entry_in_place_of_the_only_one_redraws_the_window()
    {
        var r = Rig(Entry(1, "hero", "Старая"));
        LivingUi.Feed(r.Game, "world");
        r.Edit(w => w["state"]!["feed"] = new JsonArray(Entry(2, "hero", "Новая")));
        Assert.Equal(["Новая"], Rows().Select(What));
    }

    [Fact]
    public void A_snapshot_with_the_same_list_leaves_the_rows_alone()
    {
        var r = Rig(Entry(1, "hero", "Одна"));
        LivingUi.Feed(r.Game, "world");
        var row = Rows()[0];
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 7);
        Assert.Same(row, Rows()[0]);
    }

    [Theory]
    [InlineData("world", false, "В мире пока тихо")]
    [InlineData("world", true, "В мире пока тихо")]
    [InlineData("clan", true, "У Вече пока тихо")]
    [InlineData("clan", false, "Вступите в Вече — здесь будут его дела")]
    public void An_empty_tab_says_why(string tab, bool inClan, string text)
    {
        // The feed holds only an entry of another council.
        var r = rig = new LifeRig(w =>
        {
            w["state"]!["feed"] = new JsonArray(Entry(1, "fort", "Чужой острог", clan: 3));
            if (inClan) w["state"]!["clan"] = new JsonObject { ["id"] = 8, ["tag"] = "ВОЛК" };
        });
        LivingUi.Feed(r.Game, "world");
        if (tab == "world") r.Edit(w => w["state"]!["feed"] = new JsonArray());
        else Top.SetTab("clan");
        Assert.Equal(text, Text(Top.Body, "пусто/текст"));
        Assert.Null(Top.Body.Find("лента"));
    }

    [Fact]
    public void The_council_tab_lists_the_councils_entries_and_the_others_naming_its_tag()
    {
        var r = rig = new LifeRig(w =>
        {
            w["state"]!["feed"] = new JsonArray(Entry(1, "fort", "Наш острог", clan: 8), Entry(2, "battle", "[ГРОМ] бьют [ВОЛК]", clan: 3),
                Entry(3, "battle", "ВОЛК без скобок", clan: 3));
            w["state"]!["clan"] = new JsonObject { ["id"] = 8, ["tag"] = "ВОЛК" };
        });
        LivingUi.Feed(r.Game, "clan");
        Assert.Equal(["[ГРОМ] бьют [ВОЛК]", "Наш острог"], Rows().Select(What));
        Top.SetTab("world");
        Assert.Equal(3, Rows().Count);
    }

    [Fact]
    public void The_map_button_leaves_the_window_for_the_world_map()
    {
        var r = Rig(Entry(1, "capture", "Взяли оплот", 120, 96));
        LivingUi.Feed(r.Game, "world");
        ScreenProbe.Press(Button(Rows()[0], "на карте"));
        r.Rig.Settle();
        Assert.True(r.Game.MapOpen);
        Assert.DoesNotContain("Дозорная лента", ScreenProbe.Windows());
    }
}
