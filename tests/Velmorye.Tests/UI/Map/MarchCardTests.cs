using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Profile;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Map.MapScreensSamples;

namespace Velmorye.Tests.UI.Map;

/// <summary>The march card's buttons, its troop cells, and which marches the boost accepts.</summary>
public sealed class MarchCardTests
{
    const double Now = 1_000_000;

    public static TheoryData<string, string, string, string, string> Buttons => new()
    {
        { "attack", "outbound", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Разместить stop | Отозвать withdraw" },
        { "attack", "outbound", "city", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Отозвать withdraw" },
        { "attack", "outbound", "object", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Отозвать withdraw" },
        { "attack", "returning", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Разместить stop" },
        { "attack", "returning", "bandit", "{\"druzhinnik\":[0,0,0,0,0]}", "Ускорить boost" },
        { "gather", "returning", "node", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost" },
        { "attack", "camped", "cell", "{\"druzhinnik\":[5,0,0,0,0]}", "Домой recall" },
        { "gather", "gathering", "node", "{\"druzhinnik\":[5,0,0,0,0]}", "Завершить finish" },
        { "reinforce", "stationed", "city", "{\"druzhinnik\":[5,0,0,0,0]}", "Вернуть withdraw" },
        { "rally", "waiting", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Отозвать withdraw" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void An_own_march_offers_its_buttons(string kind, string state, string target, string army, string buttons) =>
        Assert.Equal(buttons, string.Join(" | ", MapUi.MarchButtons(March(kind, state, arriveAt: Now + 60_000, targetType: target, army: army), Now)
            .Select(b => b.Text + " " + b.Does)));

    [Fact]
    public void A_returning_attack_without_troops_and_no_time_left_offers_nothing() =>
        Assert.Empty(MapUi.MarchButtons(March("attack", "returning", arriveAt: Now + 500, army: "{\"druzhinnik\":[0,0,0,0,0]}"), Now));

    [Theory]
    // army of a returning attack with too little time left to boost → whether it offers to camp
    [InlineData("{\"druzhinnik\":[0,0,0,0,0],\"luchnik\":[0,0,0,0,1]}", true)]
    [InlineData("{\"druzhinnik\":[2000000000,2000000000,0,0,0]}", true)]
    // The troops are added up over every unit and tier: a count the server sends below zero takes away from them.
    [InlineData("{\"druzhinnik\":[4,-4,0,0,0]}", false)]
    [InlineData("{\"druzhinnik\":[4,0,0,0,0],\"luchnik\":[-4,0,0,0,0]}", false)]
    public void A_returning_attack_camps_while_its_troops_add_up_to_more_than_none(string army, bool camps) =>
        Assert.Equal(camps ? "Разместить" : "", string.Join(" | ", MapUi.MarchButtons(March("attack", "returning", arriveAt: Now + 500, army: army), Now)
            .Select(b => b.Text)));

    [Fact]
    public void Seven_unit_and_tier_cells_show_as_six_with_their_tiers()
    {
        var m = March("attack", "outbound", army: "{\"druzhinnik\":[1,2,3,4,5],\"luchnik\":[0,7,0,0,0],\"konnik\":[9,0,0,0,0]}");
        Assert.Equal("druzhinnik1:1 druzhinnik2:2 druzhinnik3:3 druzhinnik4:4 druzhinnik5:5 luchnik2:7",
            string.Join(" ", MapUi.TroopCells(m).Select(c => $"{c.Unit}{c.Tier}:{c.Count}")));
    }

    [Theory]
    [InlineData("attack", "outbound", true, 1001, true)]
    [InlineData("attack", "returning", true, 5000, true)]
    [InlineData("attack", "outbound", true, 1000, false)]
    [InlineData("rally", "outbound", true, 5000, false)]
    [InlineData("join", "outbound", true, 5000, false)]
    [InlineData("attack", "outbound", false, 5000, false)]
    [InlineData("attack", "camped", true, 5000, false)]
    [InlineData("gather", "gathering", true, 5000, false)]
    [InlineData("reinforce", "stationed", true, 5000, false)]
    [InlineData("rally", "waiting", true, 5000, false)]
    public void Only_an_own_march_on_the_road_with_more_than_a_second_to_go_is_boostable(string kind, string state, bool mine, double left, bool ok) =>
        Assert.Equal(ok, MarchesUi.Boostable(March(kind, state, mine, arriveAt: Now + left), Now));

    [Theory]
    [InlineData("{\"druzhinnik\":[0,7,7,2,0]}", "Art/units/druzhinnik_2")]
    [InlineData("{\"druzhinnik\":[0,0,0,0,0]}", "Art/units/druzhinnik_1")]
    [InlineData("{\"luchnik\":[0,0,0,0,3]}", "Art/units/luchnik_5")]
    [InlineData("{}", "Art/units/druzhinnik_1")]
    public void The_main_troop_is_drawn_at_its_most_numerous_tier(string army, string art) =>
        Assert.Equal(art, MarchesUi.UnitArt(March("attack", "outbound", army: army)));

    [Theory]
    [InlineData("attack", "returning", "march_back")]
    [InlineData("attack", "camped", "Art/marks/camp")]
    [InlineData("gather", "gathering", "as_gather")]
    [InlineData("rally", "outbound", "st_attack")]
    [InlineData("join", "outbound", "st_attack")]
    [InlineData("scout", "outbound", null)]
    [InlineData("reinforce", "stationed", null)]
    public void A_march_shows_its_state_badge(string kind, string state, string? icon) =>
        Assert.Equal(icon, MarchesUi.StatusIcon(March(kind, state)));

    [Fact]
    public void A_marchs_hero_is_named_from_the_players_heroes_else_by_its_id_and_no_hero_has_no_name()
    {
        using var rig = new GameRig(world: Velmorye.Tests.UI.Heroes.HallRig.World()).Online();
        Assert.Equal(["Аня", "zz", null, null], new[] { "a", "zz", "", null }.Select(id => MarchesUi.HeroName(rig.Game, id)));
    }

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 0)]
    public void Each_free_war_slot_gets_a_plus_cell(int used, int total, int cells) => Assert.Equal(cells, MarchesUi.FreeCells(used, total));

    [Theory]
    [InlineData("returning", "Возвращается домой")]
    [InlineData("gathering", "Собирает: Стоянка")]
    [InlineData("camped", "Стоит станом и ждёт цели")]
    [InlineData("stationed", "Стоит гарнизоном: Стоянка")]
    [InlineData("waiting", "Ждёт общего выхода")]
    [InlineData("outbound", "→ Стоянка")]
    public void The_card_says_what_the_march_does(string state, string text) => Assert.Equal(text, MapUi.MarchStatus(March("attack", state)));

    /// <summary>The card of a march on an overlay over a map view that is never built (no island, no frames of its
    /// own), so that the card's rules are read without growing the world map.</summary>
    sealed class Card : IDisposable
    {
        public GameRig Rig { get; }
        readonly MapView view = new SceneObject("карта без острова").AddComponent<MapView>();
        public MapUi Ui { get; }

        /// <param name="world">A world of the server's own, whose clock then stands at the rig's base time.</param>
        public Card(System.Text.Json.Nodes.JsonObject? world = null)
        {
            Rig = new GameRig(world: world).Online();
            if (world != null)
            {
                GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
                Rig.Game.RequestRefresh();
                Rig.Settle();
            }
            Ui = MapUi.Create(Rig.Game, view);
        }

        public RectTransform Box => Ui.Card;

        public string Texts(string part) =>
            string.Join(" | ", Box.Find(part)!.Object.GetComponentsInChildren<Text>(true).Select(t => t.Content).Where(t => t.Length > 0));

        public void Dispose()
        {
            SceneObject.Destroy(Ui.Object);
            SceneObject.Destroy(view.Object);
            Rig.Dispose();
        }
    }

    [Theory]
    // state, own → ring colour, bar colour
    [InlineData("returning", true, 0x7fd0ff, 0x4aa3df)]
    [InlineData("gathering", true, 0x8be05a, 0x7fcf2f)]
    [InlineData("camped", true, 0xff9a4a, 0xe0a526)]
    [InlineData("stationed", false, 0xff9a4a, 0xe0a526)]
    [InlineData("outbound", true, -1, 0xe0a526)]
    [InlineData("outbound", false, 0xd9534f, 0xe0a526)]
    [InlineData("waiting", false, 0xd9534f, 0xe0a526)]
    public void The_card_rings_the_portrait_and_fills_the_bar_in_the_colour_of_the_state(string state, bool mine, int ring, int bar)
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", state, mine, arriveAt: Clock.Now + 60_000));
        Assert.Equal(ring < 0 ? Velmorye.UI.Ui.Gold : Velmorye.UI.Ui.Hex(ring), c.Box.Find("портрет")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(Velmorye.UI.Ui.Hex(0x725023), c.Box.Find("портрет")!.Find("лицо")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(Velmorye.UI.Ui.Hex(bar), c.Box.FindDeep("заливка")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal("march:9", c.Ui.ShownKey);
    }

    [Theory]
    [InlineData(true, 156, "Нападение · 5 воинов")]
    [InlineData(false, 100, "Нападение · Чужак")]
    public void An_own_march_gets_the_tall_card_with_its_count_and_another_one_names_its_owner(bool mine, float height, string title)
    {
        using var c = new Card();
        var m = MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":9,\"kind\":\"attack\",\"state\":\"outbound\",\"mine\":" + (mine ? "true" : "false") +
            ",\"size\":5,\"ownerName\":\"Чужак\",\"hero\":\"h1\",\"arriveAt\":" + (Clock.Now + 60_000).ToString(System.Globalization.CultureInfo.InvariantCulture) +
            ",\"army\":{\"druzhinnik\":[5,0,0,0,0]}}]}")).Single();
        c.Ui.ShowMarch(m);
        Assert.Equal(new System.Numerics.Vector2(440, height), c.Box.SizeDelta);
        Assert.Equal(title, c.Texts("имя"));
        Assert.Equal(mine, c.Box.Find("войско") != null);
        Assert.Equal(mine, c.Box.Find("действия") != null);
        if (!mine) return;
        // The hero's chip (its id, as the snapshot has no such hero) and then the troop cells.
        Assert.Equal("h1 | 5", c.Texts("войско"));
        Assert.Equal("druzhinnik0", c.Box.Find("войско")!.Children.Last().Object.Name);
    }

    [Theory]
    // state, depart, arrive, gather end (seconds from now) → the bar's fill, or -1 when it is hidden
    [InlineData("gathering", -300, -100, 100, 0.5f)]
    [InlineData("outbound", -300, 100, 0, 0.75f)]
    [InlineData("returning", -100, 100, 0, 0.5f)]
    [InlineData("outbound", -300, -1, 0, -1f)]
    [InlineData("outbound", -300, 0, 0, -1f)]
    [InlineData("outbound", -300, 0.001, 0, 1f)]
    [InlineData("camped", -300, 100, 0, -1f)]
    [InlineData("gathering", -300, 100, 50, -1f)]
    public void The_bar_runs_to_the_next_mark_from_the_arrival_of_a_gathering_and_from_the_start_of_anything_else(
        string state, double depart, double arrive, double gatherEnd, float fill)
    {
        using var c = new Card();
        var now = Clock.Now;
        c.Ui.ShowMarch(March("gather", state, arriveAt: now + arrive * 1000, departAt: now + depart * 1000, gatherEnd: gatherEnd == 0 ? 0 : now + gatherEnd * 1000));
        var bar = c.Box.Find("путь")!;
        Assert.Equal(fill >= 0, bar.Object.ActiveSelf);
        if (fill >= 0) Assert.Equal(fill, ((RectTransform)bar.FindDeep("заливка")!).AnchorMax.X, 2);
    }

    [Fact]
    public void A_null_pick_hides_the_card_when_nothing_is_selected()
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: Clock.Now + 60_000));
        Assert.True(c.Box.Object.ActiveSelf);
        c.Ui.ShowMarch(null);
        Assert.False(c.Box.Object.ActiveSelf);
        Assert.Null(c.Ui.ShownKey);
    }

    [Theory]
    // kind, state, target, button → confirmation (title · text · button kind) or "", command, toast
    [InlineData("attack", "outbound", "bandit", "Разместить", "", "march_stop", "Отряд встал станом. Соседние цели можно бить «Со стана»")]
    [InlineData("attack", "camped", "cell", "Домой", "", "recall", "Стан снят, дружина идёт домой с добычей")]
    [InlineData("gather", "gathering", "node", "Завершить", "Завершить сбор? · Дружина заберёт уже собранное и пойдёт домой. · Завершить Blue",
        "recall", "Сбор завершён, дружина идёт домой")]
    [InlineData("reinforce", "stationed", "city", "Вернуть", "Отозвать дружину? · Задача не будет выполнена. Ячейка освободится, когда дружина будет дома. · Отозвать Red",
        "recall", "Дружина разворачивается")]
    [InlineData("attack", "outbound", "city", "Отозвать", "Отозвать дружину? · Задача не будет выполнена. Ячейка освободится, когда дружина будет дома. · Отозвать Red",
        "recall", "Дружина разворачивается")]
    public void Each_march_button_sends_its_command_for_the_march_after_its_question(string kind, string state, string target, string button,
        string question, string type, string toast)
    {
        using var c = new Card();
        GameRig.Server.Answer = cmd => (string?)cmd["type"] is "march_stop" or "recall" ? new System.Text.Json.Nodes.JsonObject { ["ok"] = true } : null;
        c.Ui.ShowMarch(March(kind, state, arriveAt: Clock.Now + 60_000, targetType: target, gatherEnd: Clock.Now + 60_000));
        var cell = c.Box.Find("действия")!.Find(button)!;
        var size = cell.Object.GetComponent<LayoutElement>()!;
        Assert.Equal((112f, 32f), (size.PreferredWidth, size.PreferredHeight));
        var before = c.Rig.Commands().Count;
        ScreenProbe.Press(cell.Object.GetComponentInChildren<Button>()!);
        c.Rig.Settle();
        if (question.Length > 0)
        {
            var ask = Modal.Top!;
            var ok = ask.Foot.Children.Last();
            Assert.Equal(question, ScreenProbe.Windows().Last() + " · " + ask.Body.Object.GetComponentInChildren<Text>()!.Content + " · " +
                                   ok.Object.Name["кнопка ".Length..] + " " + ProfileProbe.KindOf(ok));
            Assert.Equal(before, c.Rig.Commands().Count);
            ScreenProbe.Press(ok.Object.GetComponent<Button>()!);
            c.Rig.Settle();
        }
        Assert.Equal("{\"type\":\"" + type + "\",\"march\":9}", ProfileProbe.Sent(c.Rig).Last());
        Assert.True(GameRig.Toasted(toast), ScreenProbe.Newest());
    }

    [Fact]
    public void A_march_without_a_target_name_is_on_the_way()
    {
        var m = MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":9,\"kind\":\"attack\",\"state\":\"outbound\",\"mine\":true}]}")).Single();
        Assert.Equal("В пути", MapUi.MarchStatus(m));
    }

    [Theory]
    [InlineData("attack", "outbound", "bandit", "Ускорить Gold march_speed | Разместить BDark camp | Отозвать Red timer_cancel")]
    [InlineData("gather", "outbound", "node", "Ускорить Gold march_speed | Отозвать Red timer_cancel")]
    [InlineData("scout", "outbound", "bandit", "Ускорить Gold march_speed | Отозвать Red timer_cancel")]
    [InlineData("attack", "camped", "cell", "Домой Blue flag_send")]
    [InlineData("gather", "gathering", "node", "Завершить Blue flag_cancel")]
    [InlineData("reinforce", "stationed", "city", "Вернуть Red timer_cancel")]
    public void Each_march_button_has_its_look_and_icon(string kind, string state, string target, string buttons) =>
        Assert.Equal(buttons, string.Join(" | ", MapUi.MarchButtons(March(kind, state, arriveAt: Now + 60_000, targetType: target), Now)
            .Select(b => b.Text + " " + b.Kind + " " + b.Icon)));

    static System.Numerics.Vector2 V(string xy)
    {
        var p = xy.Split(',');
        return new(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    // region → anchors and offsets from the card's edges
    [InlineData("имя", "0,1", "1,1", "88,-32", "-44,-10")]
    [InlineData("что", "0,1", "1,1", "88,-52", "-12,-32")]
    [InlineData("путь", "0,1", "1,1", "88,-76", "-12,-56")]
    [InlineData("войско", "0,1", "1,1", "12,-112", "-12,-82")]
    [InlineData("действия", "0,0", "1,0", "10,8", "-10,42")]
    public void Each_region_of_an_own_march_card_has_its_place(string region, string min, string max, string offMin, string offMax)
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: Clock.Now + 60_000));
        var rt = (RectTransform)c.Box.Find(region)!;
        Assert.Equal((V(min), V(max), V(offMin), V(offMax)), (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax));
    }

    [Theory]
    // kind, state → the badge at the portrait's corner: the state's badge, else the march's own icon
    [InlineData("attack", "returning", "march_back")]
    [InlineData("scout", "outbound", "m_scout")]
    [InlineData("reinforce", "stationed", "m_garrison")]
    public void The_portrait_is_a_masked_face_with_a_badge_at_its_lower_right_corner(string kind, string state, string badge)
    {
        using var c = new Card();
        var m = March(kind, state, arriveAt: Clock.Now + 60_000);
        Assert.Equal(badge, MarchesUi.StatusIcon(m) ?? m.Icon);
        c.Ui.ShowMarch(m);
        var portrait = (RectTransform)c.Box.Find("портрет")!;
        Assert.Equal((new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(12, -12), new System.Numerics.Vector2(64, 64)),
            (portrait.AnchorMin, portrait.AnchoredPosition, portrait.SizeDelta));
        var face = portrait.Find("лицо")!;
        Assert.NotNull(face.Object.GetComponent<Mask>());
        Assert.NotNull(face.Find("картинка"));
        var icon = (RectTransform)portrait.Find(badge)!;
        Assert.Equal((new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(4, -4), new System.Numerics.Vector2(24, 24)),
            (icon.AnchorMin, icon.AnchoredPosition, icon.SizeDelta));
    }

    [Fact]
    public void The_hero_chip_and_each_troop_cell_take_their_picture_and_a_flexible_width()
    {
        using var c = new Card();
        var m = MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":9,\"kind\":\"attack\",\"state\":\"outbound\",\"mine\":true,\"size\":5,\"hero\":\"h1\"," +
            "\"arriveAt\":" + (Clock.Now + 60_000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"army\":{\"druzhinnik\":[3,0,0,0,0],\"luchnik\":[0,2,0,0,0]}}]}")).Single();
        c.Ui.ShowMarch(m);
        var troops = c.Box.Find("войско")!;
        Assert.Equal("UI/n_heroes", troops.FindDeep("значок")?.Object.GetComponent<Image>()?.Sprite?.Name);
        foreach (var name in new[] { "druzhinnik0", "luchnik1" })
        {
            var cell = troops.Find(name)!;
            var size = cell.Object.GetComponent<LayoutElement>()!;
            Assert.Equal((1f, 30f), (size.FlexibleWidth, size.PreferredHeight));
            var pic = cell.Find("облик")!.Object.GetComponent<LayoutElement>()!;
            Assert.Equal((28f, 28f), (pic.PreferredWidth, pic.PreferredHeight));
        }
    }

    [Fact]
    public void A_bar_whose_mark_is_its_start_is_hidden()
    {
        using var c = new Card();
        var at = Clock.Now + 100_000;
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: at, departAt: at));
        Assert.False(c.Box.Find("путь")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_march_without_any_portrait_art_still_wears_its_state_badge()
    {
        // No hero, a unit without pictures and the march's own icon missing too: the face stays empty.
        ScreenProbe.NoSprites("m_return");
        try
        {
            using var c = new Card();
            c.Ui.ShowMarch(March("attack", "returning", arriveAt: Clock.Now + 60_000, army: "{\"nobody\":[5,0,0,0,0]}"));
            var portrait = c.Box.Find("портрет")!;
            Assert.Null(portrait.FindDeep("картинка")!.Object.GetComponent<Image>());
            Assert.NotNull(portrait.Find("march_back"));
        }
        finally
        {
            ScreenProbe.ForgetSprites("m_return");
        }
    }

    [Fact]
    public void The_troops_pack_from_the_left_and_the_cells_share_the_row_by_their_counts()
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: Clock.Now + 60_000, hero: "h1", army: "{\"druzhinnik\":[5,0,0,0,0],\"luchnik\":[0,12345,0,0,0]}"));
        UiLayout.Rebuild();
        var troops = (RectTransform)c.Box.Find("войско")!;
        var chip = (RectTransform)troops.Children.First();
        var cells = new[] { (RectTransform)troops.Find("druzhinnik0")!, (RectTransform)troops.Find("luchnik1")! };
        // The hero's chip keeps its own width; the cells follow it 6 apart and the last one ends at the row's end.
        var chipAt = Within(troops, chip);
        Assert.Equal(0f, chipAt.XMin, 0.5f);
        Assert.Equal(LayoutUtility.GetPreferredSize(chip, 0), chipAt.Width, 0.5f);
        var boxes = new List<float>();
        var prev = chipAt.XMax;
        Assert.Equal(["Art/units/druzhinnik_1", "Art/units/luchnik_2"], cells.Select(k => k.Find("облик")!.Object.GetComponent<Image>()!.Sprite?.Name));
        foreach (var cell in cells)
        {
            var at = Within(troops, cell);
            Assert.Equal(prev + 6, at.XMin, 0.5f);
            prev = at.XMax;
            // In a cell: the 28-wide picture, 2 apart the count, whose box holds the whole count on one line.
            var pic = Within(cell, cell.Find("облик")!);
            var box = Within(cell, cell.Find("число")!);
            var count = cell.Find("число")!.Object.GetComponentInChildren<Text>()!;
            Assert.Equal(0f, pic.XMin, 0.5f);
            Assert.Equal(28f, pic.Width, 0.5f);
            Assert.Equal(pic.XMax + 2, box.XMin, 0.5f);
            Assert.True(box.Width >= count.PreferredWidth, $"{count.Content}: {box.Width} < {count.PreferredWidth}");
            boxes.Add(box.Width);
        }
        Assert.Equal(troops.Size.X, prev, 0.5f);
        // The free room is shared evenly, so the cell of the longer count is wider by just as much as its count.
        Assert.True(boxes[1] > boxes[0]);
        Assert.Equal(boxes[1] - boxes[0], Within(troops, cells[1]).Width - Within(troops, cells[0]).Width, 0.5f);
    }

    [Fact]
    public void A_hero_and_six_cells_of_large_counts_are_drawn_smaller_to_stay_inside_the_card()
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: Clock.Now + 60_000, hero: "Святогор_Горынович_Богатырский",
            army: "{\"druzhinnik\":[1234567,2345678,3456789,4567890,5678901],\"luchnik\":[6789012,0,0,0,0]}"));
        c.Rig.Settle();
        UiLayout.Rebuild();
        var troops = (RectTransform)c.Box.Find("войско")!;
        Assert.True(troops.Object.GetComponent<RowFit>()!.Scale < 1);
        Assert.Equal(7, troops.ChildCount);
        Assert.True(Within(c.Box, troops.Children.Last()).XMax <= c.Box.Size.X - 12 + 0.5f);
        Assert.Empty(LayoutCheck.Offenders(troops));
    }

    [Fact]
    public void The_action_buttons_are_small_112_wide_6_apart_and_end_at_the_right_of_their_strip()
    {
        using var c = new Card();
        c.Ui.ShowMarch(March("attack", "outbound", arriveAt: Clock.Now + 60_000));
        UiLayout.Rebuild();
        var row = (RectTransform)c.Box.Find("действия")!;
        var cells = row.Children.ToList();
        Assert.Equal(["Ускорить", "Разместить", "Отозвать"], cells.Select(k => k.Object.Name));
        var right = row.Size.X;
        foreach (var cell in Enumerable.Reverse(cells))
        {
            var at = Within(row, cell);
            Assert.Equal(right, at.XMax, 0.5f);
            Assert.Equal(112f, at.Width, 0.5f);
            right = at.XMin - 6;
            Assert.Equal(11f, Edge(cell), 0.01f);
            Assert.Equal(12, cell.FindDeep("надпись")!.Object.GetComponentInChildren<Text>()!.FontSize);
        }
    }

    [Fact]
    public void The_boost_button_opens_the_boost_window_for_this_march_alone()
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        System.Text.Json.Nodes.JsonObject OnTheRoad(int id) => new()
        {
            ["id"] = id, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true, ["size"] = 5, ["toX"] = 212, ["toY"] = 192,
            ["departAt"] = GameRig.BaseMs - 60_000, ["arriveAt"] = GameRig.BaseMs + 600_000,
            ["army"] = new System.Text.Json.Nodes.JsonObject { ["druzhinnik"] = new System.Text.Json.Nodes.JsonArray(5, 0, 0, 0, 0) },
        };
        w["state"]!["marches"] = new System.Text.Json.Nodes.JsonArray(OnTheRoad(9), OnTheRoad(10));
        using var c = new Card(w);
        c.Ui.ShowMarch(c.Rig.Game.State!.Marches.Single(m => m.Id == 9));
        ScreenProbe.Press(c.Box.Find("действия")!.Find("Ускорить")!.Object.GetComponent<Button>()!);
        c.Rig.Settle();
        Assert.Equal("Ускорение похода", ScreenProbe.Windows().Last());
        Assert.NotNull(Modal.Top!.Body.FindDeep("поход 9"));
        Assert.Null(Modal.Top!.Body.FindDeep("поход 10"));
    }
}
