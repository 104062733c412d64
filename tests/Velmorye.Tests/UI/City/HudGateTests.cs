using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class HudGateTests
{
    // The tutorial as the catalogue orders it; every feature opens at its own step.
    static readonly string[] Story =
        ["start", "ruin_kitchen", "ruin_sawmill", "ruin_warehouse", "ruin_archery", "first_march", "prince", "develop", "second_march", "end"];



    static Velmorye.Data.CityState City(int step, Action<JsonObject>? more = null) => HudRig.City(w =>
    {
        HudRig.CityObj(w)["story"] = new JsonObject { ["step"] = step };
        more?.Invoke(w);
    }, "plain");

    static bool[] Visible(params string[] paths) => paths.Select(HudRig.Shown).ToArray();

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(6, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    public void Features_open_at_their_step_and_everything_is_open_outside_the_story(int step, bool tasks)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(step));
        bool From(int at) => step < 0 || step >= at;
        Assert.Equal(tasks, rig.Hud.TasksOpen);
        Assert.Equal(tasks, HudRig.Shown("Задания"));
        Assert.Equal(From(5), HudRig.Shown("Вести"));
        Assert.Equal(From(7), HudRig.Shown("Стройка"));
        Assert.Equal(From(5), HudRig.Shown("Земли"));
        Assert.Equal(From(4), HudRig.Shown("док/Войско"));
        Assert.Equal(From(8), HudRig.Shown("чат"));
        Assert.Equal(From(8), HudRig.Shown("док/Вече"));
        Assert.Equal(From(2), HudRig.Shown("док/Герои"));
        Assert.Equal(From(3), HudRig.Shown("док/Котомка"));
        Assert.Equal(From(6), HudRig.Shown("Сундуки"));
        Assert.Equal(From(6), HudRig.Shown("Лавка"));
    }

    [Fact]
    public void A_step_missing_from_the_catalogue_opens_its_features()
    {
        using var rig = new HudRig();
        HudRig.Steps("start", "ruin_kitchen");
        rig.Show(City(0));
        Assert.False(HudRig.Shown("Задания"));
        Assert.True(HudRig.Shown("Стройка"));
        Assert.True(HudRig.Shown("док/Вече"));
    }

    [Fact]
    public void Newly_opened_features_pulse_and_are_announced_once_in_table_order_but_not_on_the_first_snapshot()
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(4));
        Assert.Empty(rig.Raised);
        rig.Show(City(8));
        Assert.Equal(["unlock map", "unlock mail", "unlock chests", "unlock build", "unlock veche", "unlock chat"], rig.Raised);
        Assert.NotNull(HudRig.Part("Земли").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        Assert.NotNull(HudRig.Part("док/Вече").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        Assert.NotNull(HudRig.Part("Вести").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        Assert.Null(HudRig.Part("Задания").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        Assert.NotNull(HudRig.Part("чат").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        rig.Show(City(8));
        Assert.Equal(6, rig.Raised.Count);
        // The pulse ends after 20 s and leaves the widget at its size.
        rig.Host.Run(21, 0.5f);
        Assert.Null(HudRig.Part("Земли").Object.GetComponent<Velmorye.UI.Hud.PulseFor>());
        Assert.Equal(Vector3.One, HudRig.Part("Земли").LocalScale);
    }

    [Fact]
    public void After_a_log_out_the_next_players_first_snapshot_announces_nothing()
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(0));
        rig.Hud.ClearLife();
        rig.Show(City(8));
        Assert.Empty(rig.Raised);
    }

    // On the map an open card takes the ticker's place; in the city a card left flagged does not hide it.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void The_chat_ticker_gives_way_only_to_a_card_on_the_map(bool map, bool card, bool shown)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(8));
        rig.Hud.SetMapMode(map);
        Velmorye.UI.Hud.MapCardOpen = card;
        rig.Host.Step(0.1f);
        Assert.Equal(shown, HudRig.Shown("чат"));
        Velmorye.UI.Hud.MapCardOpen = false;
        rig.Host.Step(0.1f);
        Assert.True(HudRig.Shown("чат"));
    }

    [Fact]
    public void Map_mode_announces_nothing_and_the_next_snapshot_brings_the_news()
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(0));
        rig.Hud.SetMapMode(true);
        rig.Show(City(1));
        Assert.Equal(["unlock tasks"], rig.Raised);
        rig.Raised.Clear();
        rig.Hud.SetMapMode(false);
        Assert.Empty(rig.Raised);
    }

    [Fact]
    public void The_dock_packs_its_shown_cells_and_shrinks()
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(3));
        Assert.Equal([false, true, true, false, true], Visible("док/Войско", "док/Герои", "док/Котомка", "док/Вече", "док/Ещё"));
        Assert.Equal([8f, 60, 112], new[] { "док/Герои", "док/Котомка", "док/Ещё" }.Select(p => HudRig.Pos(p).X));
        Assert.Equal(172, HudRig.Rt("док").SizeDelta.X);
        Assert.Equal(64, HudRig.Rt("док").SizeDelta.Y);
    }

    [Theory]
    [InlineData(2, new[] { -6f, -52, -6, -102, -66, -52, -66, -102 })]
    [InlineData(4, new[] { -6f, -52, -6, -102, -6, -152, -6, -202 })]
    public void Side_buttons_fill_columns_downwards_then_leftwards(int rows, float[] xy)
    {
        for (var i = 0; i < 4; i++) Assert.Equal(new Vector2(xy[2 * i], xy[2 * i + 1]), HudLayout.SidePos(i, rows));
    }

    [Fact]
    public void The_affairs_button_needs_the_council_feature_and_affairs_under_way_and_moves_the_others()
    {
        using var rig = new HudRig();
        rig.Show(City(-1));
        Assert.False(HudRig.Shown("Дела города"));
        Assert.Equal(new Vector2(-6, -102), HudRig.Pos("Сундуки"));
        rig.Show(City(-1, w => w["view"]!["affairs"] = new JsonObject { ["orders"] = new JsonObject { ["unlocked"] = true } }));
        Assert.True(HudRig.Shown("Дела города"));
        Assert.Equal("Дела", HudRig.TextOf("Дела города/подпись"));
        Assert.Equal(new Vector2(-6, -102), HudRig.Pos("Дела города"));
        Assert.Equal(new Vector2(-6, -152), HudRig.Pos("Сундуки"));
    }

    // The affairs are under way once the village story has moved, has a target, the orders are open or a master
    // is available; the badge counts what can be done now. Before "second_march" the council feature is closed.
    [Theory]
    [InlineData("""{"story": {"step": 0}}""", -1, false, null)]
    [InlineData("""{"story": {"step": 1}}""", -1, true, null)]
    [InlineData("""{"story": {"step": 0, "target": {"id": 4}}}""", -1, true, null)]
    [InlineData("""{"masters": [{"id": "cook", "available": true, "can": true}]}""", -1, true, "1")]
    [InlineData("""{"masters": [{"id": "cook", "available": false, "can": true}]}""", -1, false, null)]
    [InlineData("""{"story": {"step": 2, "can": true, "action": "build"}, "orders": {"unlocked": true, "cards": [{"can": true}, {"can": true, "claimed": true}]}}""", -1, true, "2")]
    [InlineData("""{"story": {"step": 2, "can": true, "action": "fight"}}""", -1, true, null)]
    [InlineData("""{"story": {"step": 1}}""", 7, false, null)]
    public void The_affairs_button_shows_while_the_affairs_are_under_way_with_what_is_ready(string affairs, int step, bool shown, string? badge)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(step, w => w["view"]!["affairs"] = JsonNode.Parse(affairs)));
        Assert.Equal(shown, HudRig.Shown("Дела города"));
        if (shown) Assert.Equal(badge, HudRig.BadgeOf("Дела города"));
    }

    [Fact]
    public void Help_counts_only_open_requests_of_other_players()
    {
        using var rig = new HudRig();
        JsonObject H(int player, int max, params int[] helpers) => new() { ["player"] = player, ["max"] = max, ["helpers"] = new JsonArray(helpers.Select(h => (JsonNode)h).ToArray()) };
        var city = City(-1, w =>
        {
            w["state"]!["me"]!["id"] = 5;
            w["state"]!["clan"] = new JsonObject { ["id"] = 1, ["helps"] = new JsonArray(H(5, 3), H(6, 3, 5), H(7, 2, 1, 2), H(8, 3, 1), H(9, 1)) };
        });
        Assert.Equal(2, Velmorye.UI.Hud.HelpAsks(city));
        rig.Show(city);
        Assert.True(HudRig.Shown("Помочь"));
        Assert.Equal("2", HudRig.BadgeOf("Помочь"));
        Assert.Equal(new Vector2(-186, -52), HudRig.Pos("Помочь"));
        Assert.Equal(0, Velmorye.UI.Hud.HelpAsks(City(-1)));
        Assert.Equal(0, Velmorye.UI.Hud.HelpAsks(null));
        rig.Show(City(-1));
        Assert.False(HudRig.Shown("Помочь"));
    }

    [Theory]
    [InlineData(1, false, -1)]
    [InlineData(2, false, 0)]
    [InlineData(2, true, 1)]
    public void Collect_all_shows_for_two_ready_things_locked_without_vip(int ready, bool vip, int variant)
    {
        using var rig = new HudRig();
        var collected = new List<Vector2>();
        rig.Hud.OnCollectAll = collected.Add;
        JsonObject Store(int uid) => new() { ["uid"] = uid, ["res"] = "wood", ["ready"] = true };
        rig.Show(City(-1, w =>
        {
            w["view"]!["collect"] = new JsonObject { ["manual"] = true, ["res"] = new JsonArray(Enumerable.Range(1, ready).Select(i => (JsonNode)Store(i)).ToArray()) };
            w["view"]!["vip"] = new JsonObject { ["collectAll"] = vip, ["collectAllLevel"] = 4 };
        }));
        Assert.Equal(variant >= 0, HudRig.Shown("собрать всё"));
        if (variant < 0) return;
        var caption = HudRig.Part("собрать всё").Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Last().Content;
        Assert.Equal(variant == 1 ? "Собрать всё" : "Собрать всё · VIP 4", caption);
        rig.Click("собрать всё");
        Assert.Single(collected);
        rig.Hud.SetMapMode(true);
        Assert.False(HudRig.Shown("собрать всё"));
    }

    // Ready stores, trained troop entries with troops and healed troops each count once; only in manual mode.
    [Theory]
    [InlineData("""{"manual": false, "res": [{"uid": 1, "ready": true}, {"uid": 2, "ready": true}]}""", 0)]
    [InlineData(null, 0)]
    [InlineData("""{"manual": true, "res": [{"uid": 1, "ready": true}, {"uid": 2, "ready": false}]}""", 1)]
    [InlineData("""{"manual": true, "res": [{"uid": 1, "ready": true}], "train": [{"uid": 3, "count": 2}, {"uid": 4, "count": 0}]}""", 2)]
    [InlineData("""{"manual": true, "res": [{"uid": 1, "ready": true}], "heal": {"uid": 5, "count": 3}}""", 2)]
    [InlineData("""{"manual": true, "res": [{"uid": 1, "ready": true}], "heal": {"uid": 5, "count": 0}}""", 1)]
    public void Collect_count_adds_ready_stores_trained_and_healed_troops(string? collect, int count)
    {
        var city = City(-1, w =>
        {
            if (collect != null) w["view"]!["collect"] = JsonNode.Parse(collect);
        });
        Assert.Equal(count, Velmorye.UI.Hud.CollectCount(city));
        Assert.Equal(0, Velmorye.UI.Hud.CollectCount(null));
    }

    [Theory]
    [InlineData(5, 2, 0, -1, "2/5", false)]
    [InlineData(5, 2, 3, -1, "2/5", true)]
    [InlineData(0, 0, 0, -1, null, false)]
    [InlineData(5, 2, 1, 0, null, false)]
    public void The_chapter_chip_shows_the_claimed_tasks_and_the_ready_ones_while_tasks_are_open(int total, int claimed, int ready, int step, string? chip, bool dot)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(step, w => w["view"]!["story"] = new JsonObject
        {
            ["tasks"] = new JsonObject { ["n"] = 1, ["total"] = total, ["claimed"] = claimed, ["ready"] = ready },
        }));
        var part = HudRig.Part("цель/задания главы");
        Assert.Equal(chip != null, part.Object.ActiveSelf);
        if (chip == null) return;
        Assert.Equal(chip, HudRig.TextOf("цель/задания главы/сколько"));
        Assert.Equal(dot, HudRig.Part("цель/задания главы/готово").Object.ActiveSelf);
        if (dot) Assert.Equal(ready.ToString(System.Globalization.CultureInfo.InvariantCulture), HudRig.TextOf("цель/задания главы/готово"));
    }

    [Theory]
    [InlineData(true, -1, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, -1, false)]
    public void The_house_spirit_waits_for_its_gift_and_the_chests_feature(bool ready, int step, bool shown)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(step, w => w["view"]!["domovoy"] = new JsonObject { ["ready"] = ready }));
        Assert.Equal(shown, HudRig.Shown("Домовой"));
        rig.Hud.SetMapMode(true);
        Assert.False(HudRig.Shown("Домовой"));
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(4, false, true)]
    public void On_the_map_the_marches_column_waits_for_the_army_feature_or_an_own_march(int step, bool ownMarch, bool shown)
    {
        using var rig = new HudRig();
        HudRig.Steps(Story);
        rig.Show(City(step, w => w["state"]!["marches"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["mine"] = false },
            new JsonObject { ["id"] = 2, ["mine"] = ownMarch })));
        Assert.False(HudRig.Shown("походы справа"));
        rig.Hud.SetMapMode(true);
        Assert.Equal(shown, HudRig.Shown("походы справа"));
    }

    [Fact]
    public void Map_mode_enlarges_the_home_button_and_hides_the_city_widgets()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City());
        rig.Hud.SetMapMode(true);
        rig.Host.Step(0);
        Assert.Equal(new Vector2(64, 70), HudRig.Rt("Земли").SizeDelta);
        Assert.Equal("Домой", HudRig.TextOf("Земли/подпись"));
        Assert.Equal(new Vector2(78, 17), HudRig.Rt("Земли/подпись").SizeDelta);
        Assert.Equal([false, false, false, false, false, false, false],
            Visible("строители", "Стройка", "собрать всё", "Задания", "Лавка", "Гость", "Домовой"));
        Assert.True(HudRig.Shown("док"));
        Assert.True(HudRig.Shown("походы справа"));
        Assert.Equal(148, HudRig.Pos("чат").X);
        rig.Hud.SetMapMode(false);
        rig.Host.Step(0);
        Assert.Equal(new Vector2(58, 62), HudRig.Rt("Земли").SizeDelta);
        Assert.Equal("Земли", HudRig.TextOf("Земли/подпись"));
        Assert.False(HudRig.Shown("походы справа"));
        Assert.Equal(128, HudRig.Pos("чат").X);
    }
}
