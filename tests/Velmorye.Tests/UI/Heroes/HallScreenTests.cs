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
    readonly HallRig rig;

    public HallScreenTests() => rig = new HallRig();

    public void Dispose() => rig.Dispose();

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
        var tile = At(Root, "герои").Find("содержимое")!.Children.First();
        rig.Edit(w => Worlds.City(w)["buildings"]![0]!["level"] = 3);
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
        if (tab != null) Assert.Equal(tab, Modal.Top!.Tab);
    }

    [Fact]
    public void The_title_names_the_deep_view_and_its_hero_and_leads_back_to_the_overview()
    {
        var hall = rig.Open("a");
        Assert.Equal(["Палаты героев"], Texts(At(Root, "заголовок")));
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
        rig.Open("y");
        Press(Root, "Все 3");
        Assert.Equal(["a", "b"], Tiles());
        Assert.Equal("a", HeroHallUi.Current!.Selected);
        Press(Root, "Редкость");
        Assert.Equal(0, HeroHallUi.sort);
        HeroHallUi.CloseCurrent();
        rig.Open();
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
        Assert.Contains("{\"type\":\"hero_invite\",\"hero\":\"y\"}", rig.Commands());
        Assert.True(rig.Game.State!.Heroes.Get("y")!.Owned);
        Assert.True(Reward.Showing);
    }

    [Fact]
    public void The_garrison_holder_is_taken_off_with_a_null_hero()
    {
        rig.Open("b");
        Press(At(Root, "дела"), "Снять");
        rig.Rig.Settle();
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
        Assert.Contains("Сапоги скорохода", Texts(At(Root, "ячейки")));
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
        Assert.Contains("+2", Texts(At(Root, "ячейки/head")));
    }

    [Fact]
    public void A_talent_series_stops_at_the_first_refusal()
    {
        rig.Open("a");
        var hall = HeroHallUi.Current!;
        var sent = 0;
        GameRig.Server.CommandVeto = cmd => (string?)cmd["type"] == "hero_talent" && ++sent == 2 ? "Нет" : null;
        var before = rig.Commands().Count;
        hall.Take("a", "c1", 3);
        rig.Rig.Settle();
        rig.Rig.Settle();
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
        Assert.True(n > 0);
        var offsets = new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(-1, 1) };
        for (var copy = 0; copy < 4; copy++)
            for (var i = 0; i < n; i++)
            {
                var (shade, own) = (v[copy * n + i], v[4 * n + i]);
                Assert.Equal(own.Position + offsets[copy], shade.Position);
                Assert.Equal((0.47f, 0.86f, 0.82f, 0.25f * own.Color.A), (shade.Color.R, shade.Color.G, shade.Color.B, shade.Color.A));
            }
    }

    [Fact]
    public void Turning_the_screen_rebuilds_the_hall_with_its_new_focus()
    {
        var hall = rig.Open("a");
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
        Assert.Equal(["a", "b", "y"], Tiles());
        Assert.Contains("Мои 0", Texts(Root));
    }

    [Fact]
    public void A_hero_not_owned_falls_back_from_the_talents_to_the_overview()
    {
        var hall = rig.Open("y");
        hall.Go(HeroHallUi.View.Talents);
        Assert.Equal(HeroHallUi.View.Overview, hall.Shown);
        hall.Go(HeroHallUi.View.Skills);
        Assert.Equal(HeroHallUi.View.Skills, hall.Shown);
    }
}

/// <summary>A roster longer than the column: ten common heroes after "a" and "b", by falling might.</summary>
public sealed class LongRosterTests : IDisposable
{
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
        Assert.Equal(11, order.IndexOf("c9"));
        var viewport = ((RectTransform)Content().Parent!).Rect.Height;
        var y = Content().AnchoredPosition.Y;
        Assert.True(y > 0);
        Assert.Equal(HeroHallUi.ScrollY(11, 13, viewport), y, 3);
        // A tile a row up: selected where it is.
        ScreenProbe.PressWidget(Content().Find("c6")!);
        Assert.Equal("c6", hall.Selected);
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
