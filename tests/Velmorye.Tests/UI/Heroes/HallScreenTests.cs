/*
 * Drives the heroes hall through its widgets: a HallRig runs the game against an in-process
 * server, the tests press named widgets and then read back the widget tree, the open windows and
 * the JSON commands sent. rig.Edit changes the world and the hall shows the result with no further
 * call, while a press that sends a command needs rig.Rig.Settle() before its reply can be checked.
 * The current hall, its filter and sort, and the server are reached through static members, so
 * tests wanting a different starting world dispose one rig before building the next.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Heroes.HallRig;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The hall against the in-process server: opening and closing, the roster and its toggles, the panel's
/// commands, the water window, gear changes through the picker, the talent series and an empty roster.</summary>
public sealed class HallScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// rig. Tests that need a different starting world dispose this one and build another, after
    /// which Dispose below runs on it a second time; HallRig.Dispose has to bear that.
    /// </summary>
    readonly HallRig rig;

    public HallScreenTests() => rig = new HallRig();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Hero ids in the order shown, because each tile is named after its hero. The list is read
    /// afresh on each call, so it also holds after a rebuild.
    /// </summary>
    static List<string> Tiles() => At(Root, "герои").Find("содержимое")!.Children.Select(c => c.Name).ToList();

    [Fact]
    public void Opening_replaces_the_city_and_closing_gives_it_back()
    {
        // What was open over the city goes.
        _ = new Modal("Войско", 690, 332, false);
        var hall = rig.Open();
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(Layers.HudShown);
        Assert.Equal("a", hall.Selected);
        Assert.Equal(["a", "b", "y"], Tiles());
        Assert.NotNull(hall.Stage);
        // A city without a TimeOfDay passes here and at the end of the test, through the ??
        // fallbacks. The camera has no such fallback: Assert.False fails on a null bool?, so a
        // missing camera fails the test.
        Assert.True(rig.Game.City.TimeOfDay?.IsSuspended ?? true);
        Assert.False(rig.Game.Cam?.Cam?.Enabled);
        Assert.False(rig.Game.Markers!.Visible);
        HeroHallUi.CloseCurrent();
        Assert.Null(HeroHallUi.Current);
        Assert.True(Layers.HudShown);
        Assert.True(rig.Game.Cam?.Cam?.Enabled);
        Assert.True(rig.Game.Markers!.Visible);
        Assert.False(rig.Game.City.TimeOfDay?.IsSuspended ?? false);
    }

    [Fact]
    public void A_snapshot_rebuilds_the_hall_only_when_a_hero_changed()
    {
        rig.Open("a");
        // The first frames fit the hall to the screen, which rebuilds it once.
        rig.Edit(w => Worlds.City(w)["buildings"]![0]!["level"] = 2);
        // The reference is taken after the first edit, so the one-off fitting rebuild lies behind
        // it and cannot be mistaken for one caused by the building.
        var tile = At(Root, "герои").Find("содержимое")!.Children.First();
        rig.Edit(w => Worlds.City(w)["buildings"]![0]!["level"] = 3);
        // Object identity tells the two cases apart: the same tile means the roster was left
        // alone, a new tile under the same name means it was rebuilt.
        Assert.Same(tile, At(Root, "герои").Find("содержимое")!.Children.First());
        rig.Edit(w => HeroIn(w, "a")["xp"] = 20);
        Assert.NotSame(tile, At(Root, "герои").Find("содержимое")!.Children.First());
    }

    [Theory]
    [InlineData("Сага", "Сага · Аня", null)]
    [InlineData("Печати", "Печати", null)]
    [InlineData("Сундуки", "Сундуки", "chests")]
    [InlineData("Оружейная", "Оружейная", "items")]
    public void The_rail_opens_the_selected_heros_saga_the_seals_the_chests_and_the_armory(string button, string window, string? tab)
    {
        rig.Open("a");
        Press(At(Root, "кнопки"), button);
        rig.Rig.Settle();
        Assert.Equal(window, ScreenProbe.Windows().Last());
        // A null tab in the row leaves the tab unchecked.
        if (tab != null) Assert.Equal(tab, Modal.Top!.Tab);
    }

    [Fact]
    public void The_title_names_the_deep_view_and_its_hero_and_leads_back_to_the_overview()
    {
        var hall = rig.Open("a");
        Assert.Equal(["Палаты героев"], Texts(At(Root, "заголовок")));
        // The deep views join their name and the hero's with a dot. Texts gives the whole list, so
        // a title left over from the previous view would fail the comparison too.
        hall.Go(HeroHallUi.View.Skills);
        Assert.Equal(["Навыки · Аня"], Texts(At(Root, "заголовок")));
        hall.Go(HeroHallUi.View.Talents);
        Assert.Equal(["Таланты · Аня"], Texts(At(Root, "заголовок")));
        Tap(Root, "заголовок/назад");
        Assert.Equal(HeroHallUi.View.Overview, hall.Shown);
        Assert.Equal(["Палаты героев"], Texts(At(Root, "заголовок")));
    }

    [Fact]
    public void The_heroes_button_of_the_dock_opens_the_hall()
    {
        var dock = Layers.Hud.FindDeep("док")!.Find("Герои")!;
        ScreenProbe.Press(dock.Object.GetComponentInChildren<Button>()!);
        rig.Rig.Settle();
        Assert.NotNull(HeroHallUi.Current);
        Assert.Equal(["a", "b", "y"], Tiles());
    }

    [Fact]
    public void The_filter_keeps_owned_heroes_and_the_sort_cycles_and_both_outlast_the_hall()
    {
        // "y" is not owned, so switching to owned heroes removes the very hero that is selected,
        // and the selection has to move to one still listed, here "a".
        rig.Open("y");
        Press(Root, "Все 3");
        Assert.Equal(["a", "b"], Tiles());
        Assert.Equal("a", HeroHallUi.Current!.Selected);
        Press(Root, "Редкость");
        Assert.Equal(0, HeroHallUi.sort);
        HeroHallUi.CloseCurrent();
        rig.Open();
        // Both settings are static members of HeroHallUi, so they do not go with the closed hall.
        // The filter's label now counts the 2 owned heroes where it counted all 3 before.
        Assert.True(HeroHallUi.mineOnly);
        Assert.Contains("Мои 2", Texts(Root));
        Assert.Contains("Мощь ▾", Texts(Root));
    }

    [Fact]
    public void Inviting_sends_the_hero_and_the_reply_brings_it_into_the_roster()
    {
        rig.Open("y");
        Press(Root, "Пригласить");
        rig.Rig.Settle();
        // Commands are compared as exact JSON text, so the order of the keys is part of what is
        // checked.
        Assert.Contains("{\"type\":\"hero_invite\",\"hero\":\"y\"}", rig.Commands());
        Assert.True(rig.Game.State!.Heroes.Get("y")!.Owned);
        Assert.True(Reward.Showing);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_hero_is_invited_once_its_fragments_reach_the_need_and_its_tile_says_so(int frags, bool ready)
    {
        // The fragment count goes into the world as the rig is built. The default rig is given up
        // first, since both would use the same static hall and server.
        rig.Dispose();
        using var r = new HallRig(w => HeroIn(w, "y")["frags"] = frags);
        r.Open("y");
        // The need is met at exactly 50. With 49 the tile lacks the mark "можно" and the button
        // takes no taps; with 50 the mark is there and the button works.
        Assert.Equal(ready, At(Root, "герои").Find("содержимое/y/можно") != null);
        Assert.Equal(ready, At(Root, "пригласить").Object.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    // the hero's state, the helper slot open → what the panel's last row holds.
    [InlineData("free", true, "гарнизон,помощник,в поход,избранное")]
    [InlineData("free", false, "гарнизон,в поход,избранное")]
    [InlineData("march", true, "в походе,избранное")]
    [InlineData("reinforce", true, "в походе,избранное")]
    public void A_hero_away_shows_its_way_instead_of_the_garrison_buttons_and_keeps_the_favourite(string state, bool helper, string row)
    {
        rig.Dispose();
        using var r = new HallRig(w =>
        {
            w["view"]!["heroes"]!["helperOpen"] = helper;
            HeroIn(w, "a")["state"] = new JsonObject { ["key"] = state, ["text"] = "В походе" };
            // The march is present in the "free" rows too, so the expected buttons show that the
            // state's key decides and not the mere presence of a march.
            HeroIn(w, "a")["march"] = new JsonObject { ["id"] = 4, ["arriveAt"] = GameRig.BaseMs + 3_600_000, ["state"] = "going" };
        });
        r.Open("a");
        var deeds = At(Root, "дела");
        Assert.Equal(row, string.Join(",", deeds.Children.Select(c => c.Name)));
        // The label starts with "В пути" although the state's text is "В походе", so it is not a
        // plain copy of that text.
        if (state != "free") Assert.StartsWith("В пути", deeds.Find("в походе")!.Object.GetComponentInChildren<Text>()!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_garrison_holder_is_taken_off_with_a_null_hero()
    {
        rig.Open("b");
        Press(At(Root, "дела"), "Снять");
        rig.Rig.Settle();
        // The key stays in the JSON with a null value; a serializer set to drop nulls would break
        // this.
        Assert.Contains("{\"type\":\"garrison_hero\",\"hero\":null}", rig.Commands());
        Assert.True(GameRig.Toasted("Гарнизон без назначенного героя — встанет лучший свободный"));
    }

    [Fact]
    public void The_water_window_follows_the_snapshots_so_all_pours_what_is_left_now()
    {
        rig.Open("a");
        Tap(Root, "вода");
        Assert.Contains("+100 опыта · есть 6", Texts(Window));
        rig.Edit(w => w["view"]!["heroes"]!["water"]![0]!["have"] = 2);
        Assert.Contains("+100 опыта · есть 2", Texts(Window));
        Press(At(Window, "все"), "Все");
        rig.Rig.Settle();
        // The count is the 2 left after the edit. The window was not reopened, so using the 6 it
        // first showed would ask for more than there is.
        Assert.Equal("{\"type\":\"hero_water\",\"hero\":\"a\",\"water\":\"w1\",\"count\":2}", rig.Commands()[^1]);
        Assert.Contains("Живой воды нет. Она бывает в сундуках, в заданиях дня и на сезонном пути.", Texts(Window));
    }

    [Fact]
    public void Equipping_through_the_picker_shows_the_new_item_in_the_gear_view_at_once()
    {
        rig.Open("a");
        Press(Root, "Снаряжение");
        Tap(Root, "ячейки/legs");
        rig.Rig.Settle();
        Assert.Contains("Сапоги скорохода", Texts(Window));
        Press(Window, "Надеть");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"equip\",\"hero\":\"a\",\"item\":2}", rig.Commands()[^1]);
        // Looked up under the cells and not in the window, where the name already stood before the
        // item was put on.
        Assert.Contains("Сапоги скорохода", Texts(At(Root, "ячейки")));
    }

    [Fact]
    public void A_hero_without_gear_shows_six_named_slots_and_what_sets_give()
    {
        rig.Open("b");
        Press(Root, "Снаряжение");
        var cells = At(Root, "ячейки");
        Assert.Equal(HeroesState.Slots, cells.Children.Select(c => c.Name));
        // "Шлем" and "Сапоги" appear as names, while the other four cells show their slot id
        // unchanged.
        Assert.Equal(["Шлем", "body", "hands", "Сапоги", "belt", "amulet"], cells.Children.Select(c => c.Find("что")!.Object.GetComponentInChildren<Text>()!.Content));
        Assert.All(cells.Children, c => Assert.Null(c.Find("улучшение")));
        Assert.Contains("Наборы: 2 и 4 вещи одного набора дают своё", Texts(Root));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "+3")]
    public void A_worn_item_carries_its_upgrade_only_once_upgraded(int up, string? badge)
    {
        rig.Edit(w => HeroIn(w, "a")["gear"]!["head"]!["up"] = up);
        rig.Open("a");
        Press(Root, "Снаряжение");
        var mark = At(Root, "ячейки/head").Find("улучшение");
        // With up = 0 the badge widget does not exist, so mark is null and the ?. chain yields
        // null, equal to the row's badge. With 3 the text is "+3".
        Assert.Equal(badge, mark?.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void An_upgrade_of_a_worn_item_changes_its_badge_in_the_gear_view()
    {
        rig.Open("a");
        Press(Root, "Снаряжение");
        Assert.Contains("+1", Texts(At(Root, "ячейки/head")));
        rig.Edit(w =>
        {
            var head = HeroIn(w, "a")["gear"]!["head"]!;
            head["up"] = 2;
        });
        // The view stays open across the edit, and the cell is looked up again because a rebuild
        // may have replaced the widget read before.
        Assert.Contains("+2", Texts(At(Root, "ячейки/head")));
    }

    [Fact]
    public void A_talent_series_stops_at_the_first_refusal()
    {
        rig.Open("a");
        var hall = HeroHallUi.Current!;
        var sent = 0;
        // The veto returns a refusal text, or null to let a command through. The && stops at the
        // type check for other commands, so sent counts talent steps alone: the first passes at 1,
        // the second is refused at 2.
        GameRig.Server.CommandVeto = cmd => (string?)cmd["type"] == "hero_talent" && ++sent == 2 ? "Нет" : null;
        var before = rig.Commands().Count;
        hall.Take("a", "c1", 3);
        rig.Rig.Settle();
        rig.Rig.Settle();
        // Three steps were asked for. The log holds the accepted one and the refused one; a series
        // that ignored the refusal would go on and show 3.
        Assert.Equal(2, rig.Commands().Skip(before).Count(c => c.Contains("hero_talent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_talent_series_sends_each_step_after_the_previous_was_accepted()
    {
        rig.Open("a");
        var before = rig.Commands().Count;
        HeroHallUi.Current!.Take("a", "c1", 2);
        rig.Rig.Settle();
        rig.Rig.Settle();
        Assert.Equal(Enumerable.Repeat("{\"type\":\"hero_talent\",\"hero\":\"a\",\"chain\":\"c1\"}", 2), rig.Commands().Skip(before));
        Assert.Equal(0, rig.Game.State!.Heroes.Get("a")!.TalentPoints);
    }

    [Theory]
    // free points and the first chain's level (of 5) → whether "+1" takes taps and what the second button takes.
    [InlineData(0, 0, false, null)]
    [InlineData(7, 2, true, "+3")]
    [InlineData(1, 4, true, null)]
    public void A_chain_offers_one_step_and_all_that_is_left_within_the_free_points(int points, int level, bool one, string? all)
    {
        rig.Edit(w =>
        {
            // The second button offers the smaller of the free points and the levels left. With 7
            // points at level 2 that is min(7, 3) = 3, hence "+3". With 1 point at level 4 it
            // would be 1, the same as the first button, so it is left out, as it is with no
            // points.
            HeroIn(w, "a")["talents"]!["points"] = points;
            HeroIn(w, "a")["talents"]!["have"] = new JsonObject { ["b_war_0_0"] = level };
        });
        rig.Open("a").Go(HeroHallUi.View.Talents);
        ScreenProbe.PressWidget(Root.FindDeep("b_war_0_0")!);
        var act = At(Root, "действия");
        Assert.Equal(one, act.Find("+1")!.Object.GetComponentInChildren<Button>()!.Interactable);
        Assert.Equal(all, act.Find("+все")?.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(points == 0, Texts(Root).Contains("Нет очков талантов — они приходят с уровнями героя"));
        Assert.Equal(points > 0, Root.FindDeep("b_war_0_0")!.Object.GetComponent<Pulse>() != null);
        if (all == null) return;
        var before = rig.Commands().Count;
        // "+3" sends three separate one-step commands, not one with a count, hence the three
        // rounds of Settle.
        Press(act, all);
        rig.Rig.Settle();
        rig.Rig.Settle();
        rig.Rig.Settle();
        Assert.Equal(Enumerable.Repeat("{\"type\":\"hero_talent\",\"hero\":\"a\",\"chain\":\"b_war_0_0\"}", 3), rig.Commands().Skip(before));
    }

    [Fact]
    public void A_branch_plate_counts_at_most_the_main_skills_price_and_nothing_spent_offers_no_reset()
    {
        rig.Edit(w =>
        {
            var have = new JsonObject { ["b_guard_0_0"] = 5, ["b_guard_0_1"] = 5, ["b_guard_1_0"] = 4 };
            // Every chain of the first branch complete: 50 steps.
            foreach (var c in new[] { "0_0", "0_1", "0_2", "1_0", "1_1", "1_2", "1_3", "2_0", "2_1", "2_2" }) have["b_war_" + c] = 5;
            HeroIn(w, "a")["talents"]!["have"] = have;
        });
        rig.Open("a").Go(HeroHallUi.View.Talents);
        string Plate(string branch) => At(Root, branch).Find("плашка/очки")!.Object.GetComponentInChildren<Text>()!.Content;
        // Levels are summed per branch and capped at 40: ten chains of 5 make 50 and read 40/40, 5
        // + 5 + 4 reads 14/40, and a branch without levels reads 0/40.
        Assert.Equal(("40/40", "14/40", "0/40"), (Plate("Сеча"), Plate("Оборона"), Plate("Поход")));
        // The edit wrote levels to "have" alone, so chains with levels are not enough to bring up
        // the reset button.
        Assert.Null(Root.FindDeep("сброс"));
    }

    [Fact]
    public void The_talent_info_bar_is_drawn_over_a_faint_teal_outline_a_unit_off_each_way()
    {
        rig.Open("a").Go(HeroHallUi.View.Talents);
        rig.Rig.Host.Steps(2, 0.1f);
        var bar = At(Root, "дерево/сведения").Object.GetComponent<Image>()!;
        var v = bar.GetMesh().Vertices;
        // four offset copies first, then the bar itself
        Assert.Equal(0, v.Count % 5);
        var n = v.Count / 5;
        // An empty mesh would pass the remainder check, since 0 % 5 is 0, and then skip both
        // loops, so it is ruled out here.
        Assert.True(n > 0);
        var offsets = new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(-1, 1) };
        for (var copy = 0; copy < 4; copy++)
            for (var i = 0; i < n; i++)
            {
                // Vertex i of a copy pairs with vertex i of the bar. With n = 4, copy 2 compares
                // vertex 8 + i with 16 + i.
                var (shade, own) = (v[copy * n + i], v[4 * n + i]);
                Assert.Equal(own.Position + offsets[copy], shade.Position);
                Assert.Equal((0.47f, 0.86f, 0.82f, 0.25f * own.Color.A), (shade.Color.R, shade.Color.G, shade.Color.B, shade.Color.A));
            }
    }

    [Fact]
    public void Turning_the_screen_rebuilds_the_hall_with_its_new_focus()
    {
        var hall = rig.Open("a");
        // Lets the first fitting rebuild pass, so that the new tile below can be put down to the
        // turn alone.
        rig.Rig.Host.Run(0.1);
        var tile = At(Root, "герои").Find("содержимое")!.Children.First();
        var focus = hall.Stage!.FocusX;
        Device.SetScreen(1100, 450);
        UiSafeArea.Measure();
        Assert.NotSame(tile, At(Root, "герои").Find("содержимое")!.Children.First());
        Assert.NotEqual(focus, hall.Stage!.FocusX);
    }

    [Theory]
    [InlineData("", "hall")]
    [InlineData("star", "star")]
    [InlineData("skills", "skills")]
    [InlineData("talents", "talents")]
    public void The_hall_the_star_window_and_the_deep_views_play_their_explanation(string go, string key)
    {
        // The story holds this one talk under "what:" and the key. It is loaded before the hall
        // opens because the hall's own explanation plays on opening.
        StoryData.LoadText("{\"talks\":{\"what:" + key + "\":[{\"who\":\"tverd\",\"text\":\"Слушай.\"}]}}");
        var hall = rig.Open("a");
        if (go == "star") hall.OpenStar("a");
        else if (go == "skills") hall.Go(HeroHallUi.View.Skills);
        else if (go == "talents") hall.Go(HeroHallUi.View.Talents);
        Assert.True(StoryData.Seen("what:" + key));
    }

    [Fact]
    public void Mine_only_with_no_hero_of_ones_own_shows_the_whole_roster_in_its_order_and_counts_none()
    {
        rig.Dispose();
        using var none = new HallRig(w =>
        {
            foreach (var h in w["view"]!["heroes"]!["list"]!.AsArray()) h!["owned"] = false;
        });
        HeroHallUi.mineOnly = true;
        none.Open();
        // Filtering would leave an empty list, so the roster is shown whole, while the label still
        // gives the true count of 0.
        Assert.Equal(["a", "b", "y"], Tiles());
        Assert.Contains("Мои 0", Texts(Root));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_small_radar_opens_the_large_one_which_a_tap_or_a_deep_view_closes(bool current)
    {
        rig.Dispose();
        using var r = new HallRig(w => HeroIn(w, "a")["radar"] = new JsonObject
        {
            ["axes"] = new JsonArray(new[] { "a", "b", "c", "d", "e" }.Select(id => (JsonNode?)new JsonObject
            {
                // The current text is filled in for both cases, while the current value and radius
                // are null in the second. Hiding it therefore has to follow from the null, not
                // from a missing text.
                ["id"] = id, ["name"] = "Ось " + id, ["potential"] = 10, ["potentialRadius"] = 0.5, ["potentialText"] = "до " + id,
                ["current"] = current ? 8 : null, ["currentRadius"] = current ? 0.4 : null, ["currentText"] = "есть " + id,
            }).ToArray()),
        });
        var hall = r.Open("a");
        // False both for an overlay that does not exist and for one that exists but is inactive.
        bool Open() => hall.RadarOverlay is { } o && o.Object.ActiveSelf;
        Assert.False(Open());
        ScreenProbe.PressWidget(At(Root, "задатки героя"));
        Assert.True(Open());
        var overlay = Texts(hall.RadarOverlay!);
        Assert.Equal(current, overlay.Contains("сейчас"));
        Assert.Contains("задатки", overlay);
        var value = hall.RadarOverlay!.FindDeep("задаток c")!.Find("значение")!.Object.GetComponentInChildren<Text>()!.Content;
        Assert.Equal(current, value.Contains("есть c", StringComparison.Ordinal));
        Assert.Contains("до c", value, StringComparison.Ordinal);
        ScreenProbe.PressWidget(hall.RadarOverlay!);
        Assert.False(Open());

        ScreenProbe.PressWidget(At(Root, "задатки героя"));
        Assert.True(Open());
        // Checked after the return to the overview, so an overlay merely hidden along with the
        // overview and shown again with it would fail.
        hall.Go(HeroHallUi.View.Skills);
        hall.Go(HeroHallUi.View.Overview);
        Assert.False(Open());
    }

    /// <summary>
    /// A skill in the snapshot's shape. The defaults lie within what hero "a" has, 500 valor and
    /// level 5, so a name alone gives a skill that can be raised.
    /// </summary>
    static JsonObject Skill(string name, int need = 100, int needLv = 1) => new()
    {
        ["name"] = name, ["level"] = 1, ["need"] = need, ["needLv"] = needLv,
    };

    /// <summary>
    /// Both limits are inclusive: a price of 500 and a level of 5 are still met, 501 and 6 are not.
    /// Each failing row breaks one condition while the other holds.
    /// </summary>
    [Theory]
    // the step's price in valor (500 held) and its level (the hero is at 5) → whether "Навык +" takes taps.
    [InlineData(500, 1, true)]
    [InlineData(501, 1, false)]
    [InlineData(500, 5, true)]
    [InlineData(500, 6, false)]
    public void A_skill_step_is_offered_with_the_level_reached_and_the_valor_held(int need, int needLv, bool enabled)
    {
        rig.Edit(w => HeroIn(w, "a")["skills"] = new JsonArray(Skill("Удар", need, needLv)));
        rig.Open("a");
        Press(Root, "Навыки +");
        Assert.Equal(enabled, At(Root, "навык +").Object.GetComponentInChildren<Button>()!.Interactable);
        Assert.Equal(enabled, At(Root, "навыки героя/навык 1/рамка").Object.GetComponent<Pulse>() != null);
    }

    [Fact]
    public void A_selected_skill_past_a_shorter_list_falls_back_to_the_first_and_no_skills_leave_the_view_empty()
    {
        rig.Edit(w => HeroIn(w, "a")["skills"] = new JsonArray(Skill("Раз"), Skill("Два"), Skill("Три"), Skill("Четыре")));
        rig.Open("a");
        Press(Root, "Навыки +");
        ScreenProbe.PressWidget(At(Root, "навыки героя/навык 4"));
        Assert.NotNull(At(Root, "навыки героя/навык 4").Find("выбран"));
        rig.Edit(w => HeroIn(w, "a")["skills"] = new JsonArray(Skill("Раз"), Skill("Два"), Skill("Три")));
        // The choice goes back to the first skill, not to the nearest one left, which would be the
        // third.
        Assert.NotNull(At(Root, "навыки героя/навык 1").Find("выбран"));
        Assert.Contains("Раз", Texts(At(Root, "подробности")));

        rig.Edit(w => HeroIn(w, "a")["skills"] = new JsonArray());
        // Losing the last skill does not send the hall back to the overview; the view stays and
        // its three parts go.
        Assert.Equal(HeroHallUi.View.Skills, HeroHallUi.Current!.Shown);
        Assert.Null(Root.FindDeep("навыки героя"));
        Assert.Null(Root.FindDeep("ветки"));
        Assert.Null(Root.FindDeep("подробности"));
    }

    [Fact]
    public void A_hero_not_owned_reads_his_skills_without_a_button_and_a_branch_tells_its_perk()
    {
        var hall = rig.Open("y");
        hall.Go(HeroHallUi.View.Skills);
        Assert.Equal("Навыки качаются, когда герой придёт в дружину.", Texts(At(Root, "подробности"))[^1]);
        Assert.Null(Root.FindDeep("навык +"));
        Assert.Null(At(Root, "навыки героя/навык 1/рамка").Object.GetComponent<Pulse>());
        // Takes the first child with a Button, as the row may hold others that cannot be pressed.
        var branch = At(Root, "ветки").Children.First(c => c.Object.GetComponent<Button>() != null);
        ScreenProbe.PressWidget(branch);
        Assert.Equal(HeroHallUi.View.Skills, hall.Shown);
        Assert.StartsWith("Plain " + branch.Name + ": ", ScreenProbe.Newest(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_hero_not_owned_falls_back_from_the_talents_to_the_overview()
    {
        var hall = rig.Open("y");
        // Asking for the talents of a hero not owned throws nothing and ends in the overview,
        // while his skills stay open to view.
        hall.Go(HeroHallUi.View.Talents);
        Assert.Equal(HeroHallUi.View.Overview, hall.Shown);
        hall.Go(HeroHallUi.View.Skills);
        Assert.Equal(HeroHallUi.View.Skills, hall.Shown);
    }
}

/// <summary>A roster longer than the column: ten common heroes after "a" and "b", by falling might.</summary>
public sealed class LongRosterTests : IDisposable
{
    /// <summary>
    /// Might falls from 900 for c0 to 891 for c9, which gives the added heroes a definite order.
    /// With the three already there the roster has 13 rows.
    /// </summary>
    readonly HallRig rig = new(w =>
    {
        var list = w["view"]!["heroes"]!["list"]!.AsArray();
        for (var i = 0; i < 10; i++)
        {
            var h = HallRig.Hero("c" + i.ToString(Ui.Inv), "Ратник " + i.ToString(Ui.Inv), "common", true);
            h["might"] = 900 - i;
            list.Add(h);
        }
    });

    public void Dispose() => rig.Dispose();

    static RectTransform Content() => (RectTransform)At(Root, "герои").Find("содержимое")!;

    [Fact]
    public void Opening_with_a_hero_scrolls_its_row_into_the_middle_and_a_tap_never_scrolls()
    {
        var hall = rig.Open("c9");
        var order = hall.Order().Select(h => h.Id).ToList();
        // "a" and "b" come first, so c9 stands at 2 + 9 = 11, counted from zero. ScrollY below
        // gets this index and the 13 rows.
        Assert.Equal(11, order.IndexOf("c9"));
        var viewport = ((RectTransform)Content().Parent!).Rect.Height;
        var y = Content().AnchoredPosition.Y;
        Assert.True(y > 0);
        Assert.Equal(HeroHallUi.ScrollY(11, 13, viewport), y, 3);
        // A tile a row up: selected where it is.
        ScreenProbe.PressWidget(Content().Find("c6")!);
        Assert.Equal("c6", hall.Selected);
        // Scrolling belongs to opening; a tap that moved the list would pull the tiles from under
        // the finger.
        Assert.Equal(y, Content().AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Opening_without_a_hero_leaves_the_roster_at_its_top()
    {
        var hall = rig.Open();
        Assert.Equal("a", hall.Selected);
        Assert.Equal(0, Content().AnchoredPosition.Y, 3);
    }
}

/// <summary>A heroes view with nobody in it.</summary>
public sealed class EmptyHallTests : IDisposable
{
    /// <summary>
    /// Here the heroes section exists with an empty list, which still opens a hall. In the last
    /// test the section itself is removed, and Open then leaves Current null and shows a toast.
    /// </summary>
    readonly HallRig rig = new(w => w["view"]!["heroes"]!["list"] = new JsonArray());

    public void Dispose() => rig.Dispose();

    [Fact]
    public void An_empty_roster_shows_a_line_and_selects_nobody()
    {
        var hall = rig.Open();
        Assert.Null(hall.Selected);
        Assert.Contains("Героев пока нет", Texts(Root));
        hall.Go(HeroHallUi.View.Skills);
        hall.Go(HeroHallUi.View.Overview);
        Assert.Null(hall.Selected);
    }

    [Fact]
    public void A_snapshot_without_heroes_keeps_the_hall_shut()
    {
        rig.Edit(w => ((JsonObject)w["view"]!).Remove("heroes"));
        HeroHallUi.Open(rig.Game, null);
        Assert.Null(HeroHallUi.Current);
        Assert.True(GameRig.Toasted("Сервер не прислал героев — обновите сервер"));
    }
}
