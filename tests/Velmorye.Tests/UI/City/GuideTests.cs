using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class GuideTests
{
    static JsonObject World(params JsonObject[] buildings)
    {
        var w = TestServerHost.Fixture("plain");
        var list = new JsonArray();
        foreach (var b in buildings) list.Add(b);
        Worlds.City(w)["buildings"] = list;
        return w;
    }

    static JsonObject B(int uid, string id, int level, double busyUntil = 0) =>
        new() { ["uid"] = uid, ["id"] = id, ["level"] = level, ["x"] = 4 * uid, ["y"] = 4, ["busyUntil"] = busyUntil };

    [Fact]
    public void Lowest_picks_the_lowest_idle_building_first_in_list_order()
    {
        var far = GameRig.BaseMs + 3_600_000;
        var c = CityState.From(Velmorye.Net.Json.Parse(World(B(1, "izba", 3), B(2, "izba", 2, far), B(3, "izba", 3), B(4, "terem", 1)).ToJsonString()))!;
        using var clock = new ClockAt(GameRig.BaseMs);
        Assert.Equal(1, Guide.Lowest(c, "izba"));
        Assert.Equal(-1, Guide.Lowest(c, "kuznica"));
        var lower = CityState.From(Velmorye.Net.Json.Parse(World(B(1, "izba", 3), B(2, "izba", 1)).ToJsonString()))!;
        Assert.Equal(2, Guide.Lowest(lower, "izba"));
    }

    sealed class ClockAt : IDisposable
    {
        public ClockAt(double ms) => Clock.UseLocalClock(() => ms);
        public void Dispose() => Clock.UseLocalClock(null);
    }

    [Theory]
    [InlineData("level:izba", true, 2)]
    [InlineData("stat:trained_archers", true, 3)]
    [InlineData("level:kuznica", false, -1)]
    [InlineData("stat:gold", false, -1)]
    [InlineData("", false, -1)]
    public void Lead_names_its_target_or_refuses(string condition, bool led, int target)
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1), B(3, "barracks", 2))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.Equal(led, guide.Lead(condition));
        Assert.Equal(target, guide.Target);
    }

    [Theory]
    [InlineData(true, false, 100006)]
    [InlineData(false, false, 100005)]
    [InlineData(true, true, -1)]
    public void A_rubble_lead_takes_the_first_pile_not_being_cleared(bool firstBusy, bool secondBusy, int target)
    {
        var far = GameRig.BaseMs + 3_600_000;
        var world = World(B(1, "detinec", 1));
        world["view"]!["ruins"] = new JsonObject
        {
            ["piles"] = new JsonArray(
                new JsonObject { ["uid"] = 5, ["x"] = 4, ["y"] = 30, ["busyUntil"] = firstBusy ? far : 0 },
                new JsonObject { ["uid"] = 6, ["x"] = 30, ["y"] = 4, ["busyUntil"] = secondBusy ? far : 0 }),
        };
        using var rig = new GameRig(world: world).Online();
        var guide = Guide.Of(rig.Game);
        Assert.Equal(target > 0, guide.Lead("stat:rubble"));
        Assert.Equal(target, guide.Target);
    }

    [Fact]
    public void A_collect_lead_goes_to_the_first_ready_store_and_ends_once_it_is_gathered()
    {
        static JsonObject Collect(bool ready) => new()
        {
            ["manual"] = true,
            ["res"] = new JsonArray(new JsonObject { ["uid"] = 2, ["res"] = "food" }, new JsonObject { ["uid"] = 3, ["res"] = "wood", ["ready"] = ready }),
        };
        var world = World(B(1, "detinec", 1), B(2, "izba", 1), B(3, "izba", 1));
        world["view"]!["collect"] = Collect(true);
        using var rig = new GameRig(world: world).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("stat:collected"));
        Assert.Equal(3, guide.Target);
        rig.Host.Step(0);
        Assert.Equal("stat:collected", guide.Check);
        CityScreens.Edit(rig, w => w["view"]!["collect"] = Collect(false));
        rig.Host.Step(0);
        Assert.Null(guide.Check);
    }

    [Fact]
    public void A_rubble_lead_ends_once_its_pile_is_being_cleared()
    {
        static JsonObject Ruins(double busyUntil) => new()
        {
            ["piles"] = new JsonArray(new JsonObject { ["uid"] = 5, ["x"] = 4, ["y"] = 30, ["busyUntil"] = busyUntil }),
        };
        var world = World(B(1, "detinec", 1));
        world["view"]!["ruins"] = Ruins(0);
        using var rig = new GameRig(world: world).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("stat:rubble"));
        rig.Host.Step(0);
        Assert.Equal("stat:rubble", guide.Check);
        CityScreens.Edit(rig, w => w["view"]!["ruins"] = Ruins(GameRig.BaseMs + 3_600_000));
        rig.Host.Step(0);
        Assert.Null(guide.Check);
    }

    [Fact]
    public void Collected_with_nothing_ready_answers_with_the_toast_and_leads_nowhere()
    {
        using var rig = new GameRig().Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("stat:collected"));
        Assert.True(GameRig.Toasted("Урожай ещё копится — загляните чуть позже"));
        Assert.Null(guide.Check);
    }

    [Fact]
    public void A_lead_points_at_the_building_then_at_the_window_button_and_bobs_until_the_map_opens()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        rig.Host.Step(0);
        Assert.Equal(2, rig.Game.Markers.Pointed);
        Assert.False(guide.Hand!.Object.ActiveSelf);

        var window = new Modal("Изба", 720, 560, false);
        var rt = window.FootButton("Улучшить · 30с", Velmorye.UI.Ui.Kind.Green, () => { }).Rt;
        rig.Host.Step(0);
        Assert.Null(rig.Game.Markers.Pointed);
        Assert.True(guide.Hand!.Object.ActiveSelf);
        var a = guide.Hand.ScreenCenter;
        rig.Host.Step(0.2f);
        Assert.NotEqual(a, guide.Hand.ScreenCenter);
        // The fingertip stays within the bob's reach of the button's centre.
        var tip = guide.Hand.ScreenRect;
        var centre = rt.ScreenCenter;
        Assert.InRange(centre.X - (tip.XMin + 0.2f * tip.Width) , -20, 20);
        window.Close();

        rig.Game.OpenMap();
        rig.Settle();
        rig.Host.Step(0);
        Assert.Null(guide.Check);
        Assert.Equal(-1, guide.Target);
        Assert.False(guide.Hand.Object.ActiveSelf);
    }

    [Fact]
    public void A_lead_gives_up_after_45_seconds()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        rig.Host.Step(44.9f);
        Assert.Equal("level:izba", guide.Check);
        Assert.Equal(2, rig.Game.Markers.Pointed);
        rig.Host.Step(0.2f);
        Assert.Null(guide.Check);
        Assert.Null(rig.Game.Markers.Pointed);
    }

    [Fact]
    public void A_lead_ends_once_the_upgrade_has_started()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        rig.Game.Apply(Snap.City(rig.Game.State!.Id, s => s.Building(1, "detinec", 1).Building(2, "izba", 1, Clock.Now + 60_000)));
        rig.Host.Step(0);
        Assert.Null(guide.Check);
        Assert.Null(rig.Game.Markers.Pointed);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dialogue")]
    public void In_the_first_chapter_the_hint_waits_for_more_than_1_6_s_of_calm_and_a_dialogue_or_reward_popup_restarts_the_wait(string interruption)
    {
        var world = World(B(1, "detinec", 1));
        world["view"]!["story"] = new JsonObject { ["tasks"] = new JsonObject { ["n"] = 1, ["total"] = 5, ["claimed"] = 0 } };
        using var rig = new GameRig(world: world).Online();
        var guide = Guide.Of(rig.Game);
        var window = new Modal("Глава", 720, 560, false);
        window.AddTabs([("chapter", "Глава", null)], "chapter");
        window.FootButton("Забрать", Velmorye.UI.Ui.Kind.Green, () => { });

        rig.Host.Steps(6, 0.25f);
        Assert.False(guide.Hand!.Object.ActiveSelf);
        if (interruption == "popup")
        {
            var popup = new Velmorye.Platform.Runtime.SceneObject("Награда");
            rig.Host.Step(0.25f);
            Velmorye.Platform.Runtime.SceneObject.DestroyImmediate(popup);
        }
        else
        {
            Velmorye.UI.TalkUi.Talking = true;
            rig.Host.Step(0.25f);
            Velmorye.UI.TalkUi.Talking = false;
        }
        rig.Host.Steps(6, 0.25f);
        Assert.False(guide.Hand.Object.ActiveSelf);
        rig.Host.Step(0.25f);
        Assert.True(guide.Hand.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_window_the_idle_hint_points_at_the_goal_line_but_not_over_a_sheet()
    {
        var world = World(B(1, "detinec", 1));
        world["view"]!["story"] = new JsonObject
        {
            ["tasks"] = new JsonObject { ["n"] = 1, ["total"] = 5, ["claimed"] = 0 },
            ["card"] = new JsonObject { ["title"] = "Карточка", ["hint"] = "Совет" },
        };
        using var rig = new GameRig(world: world).Online();
        var guide = Guide.Of(rig.Game);
        rig.Host.Steps(8, 0.25f);
        Assert.Equal("цель", guide.Pointed?.Object.Name);
        rig.Game.CityUi.Select(1);
        rig.Host.Step(0.25f);
        Assert.Null(guide.Pointed);
    }

    [Fact]
    public void Find_takes_the_first_label_that_matches_an_active_interactable_button()
    {
        var scene = new Velmorye.Tests.UI.Toolkit.UiTestScene();
        Velmorye.UI.Ui.Btn Make(string text, bool on = true)
        {
            var b = Velmorye.UI.Ui.Button(Velmorye.UI.Ui.Box(scene.Root, text, Vector2.Zero, Vector2.Zero, new Vector2(80, 30)), text, Velmorye.UI.Ui.Kind.Green, () => { });
            b.Enabled = on;
            return b;
        }
        Make("Забрать всё", false);
        var go = Make("Перейти");
        var take = Make("Забрать");
        Assert.Same(take.Button, Guide.Find(scene.Root, "Забрать", "Перейти"));
        take.Rt.Object.SetActive(false);
        Assert.Same(go.Button, Guide.Find(scene.Root, "Забрать", "Перейти"));
        Assert.Null(Guide.Find(null, "Забрать"));
    }
    [Fact]
    public void A_training_lead_survives_a_busy_barracks_points_at_the_tab_then_the_button_and_ends_on_its_press()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "barracks", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("stat:trained_archers"));
        rig.Game.Apply(Snap.City(rig.Game.State!.Id, s => s.Building(1, "detinec", 1).Building(2, "barracks", 1, Clock.Now + 60_000)));
        rig.Host.Step(0);
        Assert.Equal("stat:trained_archers", guide.Check);

        var window = new Modal("Войско", 720, 560, false);
        window.AddTabs([("army", "Войско", null), ("train", "Обучение", null)], "army");
        var train = window.FootButton("Обучить · 10", Velmorye.UI.Ui.Kind.Green, () => { });
        rig.Host.Step(0);
        Assert.Same(window.TabButton("train"), guide.Pointed);
        window.SetTab("train");
        rig.Host.Step(0);
        Assert.Same(train.Button, guide.Pointed);
        Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(train.Button);
        Assert.Null(guide.Check);
        rig.Host.Step(0);
        Assert.Null(guide.Pointed);
    }

    [Fact]
    public void A_level_lead_runs_on_while_its_building_is_gone_from_the_snapshot()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        rig.Game.Apply(Snap.City(rig.Game.State!.Id, s => s.Building(1, "detinec", 1)));
        rig.Host.Step(10);
        Assert.Equal("level:izba", guide.Check);
        rig.Host.Step(35.2f);
        Assert.Null(guide.Check);
    }

    [Fact]
    public void With_the_led_buildings_sheet_open_the_hand_points_at_its_upgrade_and_not_on_another_sheet()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        rig.Game.CityUi.Select(1);
        rig.Host.Step(0);
        Assert.Null(guide.Pointed);
        Assert.Equal(2, rig.Game.Markers.Pointed);
        rig.Game.CityUi.Select(2);
        rig.Host.Step(0);
        Assert.StartsWith("Улучшить", guide.Pointed?.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!.Content);
        Assert.Null(rig.Game.Markers.Pointed);
    }

    [Fact]
    public void In_a_window_a_lead_points_at_the_upgrade_and_a_rubble_lead_at_clearing()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        var window = new Modal("Изба", 720, 560, false);
        window.FootButton("Разобрать", Velmorye.UI.Ui.Kind.Green, () => { });
        var restore = window.FootButton("Восстановить", Velmorye.UI.Ui.Kind.Green, () => { });
        rig.Host.Step(0);
        Assert.Same(restore.Button, guide.Pointed);
        var up = window.FootButton("Улучшить", Velmorye.UI.Ui.Kind.Green, () => { });
        rig.Host.Step(0);
        Assert.Same(up.Button, guide.Pointed);
    }

    [Theory]
    // The current step "prince" comes after "train": the chapter tab's claim wins, then its way to go.
    [InlineData("prince", true, true, "Забрать")]
    [InlineData("prince", false, true, "Перейти")]
    [InlineData("prince", false, false, "На князя!")]
    // An early step's own button wins over the claim, up to "train" itself.
    [InlineData("raid", true, true, "К воротам!")]
    [InlineData("train", true, true, "К заданию")]
    public void On_the_chapter_tab_the_idle_hint_prefers_the_claim_then_the_way_after_the_early_steps(string step, bool claim, bool go, string pointed)
    {
        var world = World(B(1, "detinec", 1));
        world["view"]!["story"] = new JsonObject { ["tasks"] = new JsonObject { ["n"] = 1, ["total"] = 5, ["claimed"] = 0 } };
        var ids = new[] { "raid", "train", "prince" };
        Worlds.City(world)["story"] = new JsonObject { ["step"] = Array.IndexOf(ids, step) };
        using var rig = new GameRig(world: world).Online();
        StoryData.LoadText("""{"steps": [{"id": "raid"}, {"id": "train"}, {"id": "prince"}]}""");
        var guide = Guide.Of(rig.Game);
        var window = new Modal("Глава", 720, 560, false);
        window.AddTabs([("chapter", "Глава", null)], "chapter");
        window.FootButton(StoryUi.ActLabel(step), Velmorye.UI.Ui.Kind.Green, () => { });
        if (go) window.FootButton("Перейти", Velmorye.UI.Ui.Kind.Green, () => { });
        if (claim) window.FootButton("Забрать", Velmorye.UI.Ui.Kind.Green, () => { });
        rig.Host.Steps(8, 0.25f);
        Assert.Equal(pointed, guide.Pointed?.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!.Content);
    }

    [Fact]
    public void While_visiting_another_city_the_hand_is_never_shown()
    {
        using var rig = new GameRig(world: World(B(1, "detinec", 1), B(2, "izba", 1))).Online();
        var guide = Guide.Of(rig.Game);
        Assert.True(guide.Lead("level:izba"));
        var other = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain")));
        rig.Game.VisitCity(other);
        rig.Settle();
        Assert.True(rig.Game.Visiting);
        var window = new Modal("Изба", 720, 560, false);
        window.FootButton("Улучшить", Velmorye.UI.Ui.Kind.Green, () => { });
        rig.Host.Step(0);
        Assert.Null(guide.Pointed);
        Assert.False(guide.Hand!.Object.ActiveSelf);
    }
}
