using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The weekly contest: its claim scopes and their keys, the foot button, days, places and last week.</summary>
public sealed class ContestUiTests
{
    static JsonObject Tier(double need, bool got, bool ready) => new()
    {
        ["need"] = need, ["got"] = got, ["ready"] = ready,
        ["items"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "50", ["sub"] = "самоцветы" }),
    };

    static JsonObject Contest(int claimable = 2, int place = 12, int today = 1, int days = 3, bool meInTop = false)
    {
        var list = new JsonArray();
        for (var i = 0; i < days; i++)
            list.Add(new JsonObject
            {
                ["name"] = "День " + i, ["points"] = 100 * (i + 1), ["past"] = i < today, ["today"] = i == today, ["how"] = new JsonArray("Стройте", "Воюйте"),
                ["tiers"] = new JsonArray(Tier(100, i < today, i == today), Tier(500, false, false)),
            });
        return new JsonObject
        {
            ["name"] = "Неделя <b>зодчих</b>", ["icon"] = "n_season", ["points"] = 1200, ["today"] = today, ["claimable"] = claimable, ["place"] = place, ["of"] = 80,
            ["rankNeed"] = 500, ["days"] = list,
            ["weekTiers"] = new JsonArray(Tier(1000, true, false), Tier(1100, false, true), Tier(5000, false, false)),
            ["top"] = new JsonArray(
                new JsonObject { ["place"] = 1, ["id"] = 9, ["name"] = "<b>Ярополк</b>", ["points"] = 9000 },
                new JsonObject { ["place"] = 2, ["id"] = 8, ["name"] = "Горазд", ["points"] = 8000, ["me"] = meInTop }),
            ["ranks"] = new JsonArray(
                new JsonObject { ["from"] = 1, ["to"] = 1, ["items"] = new JsonArray() },
                new JsonObject { ["from"] = 4, ["to"] = 10, ["items"] = new JsonArray() }),
            ["last"] = new JsonObject { ["name"] = "Неделя купцов", ["place"] = 7, ["of"] = 198, ["points"] = 5420 },
        };
    }

    static JsonObject World(JsonObject? contest)
    {
        var w = ProfileProbe.World();
        if (contest != null) w["view"]!["contest"] = contest;
        return w;
    }

    static Modal Window()
    {
        Assert.Equal("окно Состязание князей", Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    static string Of(Transform t, string name) => t.FindDeep(name)!.Object.GetComponentInChildren<Text>()!.Content;

    static Velmorye.Platform.Ui.Button Foot() => Window().Foot.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>().Single();

    [Theory]
    [InlineData(0, "Забрать всё", false)]
    [InlineData(3, "Забрать всё · 3", true)]
    public void The_foot_button_counts_the_rewards_ready(int claimable, string caption, bool enabled)
    {
        using var rig = new GameRig(world: World(Contest(claimable))).Online();
        ContestUi.Open(rig.Game, null);
        Assert.Equal("today", Window().Tab);
        Assert.Equal(caption, Foot().Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(enabled, Foot().Interactable);
    }

    [Theory]
    [InlineData("today", "ступень 0", "{\"type\":\"contest_claim\",\"scope\":\"day\",\"day\":1,\"tier\":0}", "День 1: награда 1")]
    [InlineData("week", "ступень 1", "{\"type\":\"contest_claim\",\"scope\":\"week\",\"tier\":1}", "Неделя: ступень 2")]
    [InlineData("today", null, "{\"type\":\"contest_claim\",\"scope\":\"all\"}", "Награды состязания")]
    public void Each_claim_sends_its_scope_and_shows_what_it_paid(string tab, string? tier, string sent, string title)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, tab);
        if (tier == null) ScreenProbe.Press(Foot());
        else Shown.Press(Window().Body.FindDeep(tier)!, "Забрать");
        rig.Settle();
        Assert.Equal(new[] { sent }, ProfileProbe.Sent(rig));
        Assert.True(Velmorye.UI.Reward.Showing);
        var popup = Canvas.All.Last(c => c.Alive && c.Object.Name == "Награда").Transform;
        Assert.Equal(title, popup.FindDeep("лента")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.NotNull(ScreenProbe.ButtonAt(popup, "Забрать"));
        Assert.Equal("✓ Получено", Of(Window().Body.FindDeep(tier ?? "ступень 0")!, "итог"));
    }

    [Fact]
    public void Days_are_labelled_by_their_place_in_the_week_and_tabs_flag_ready_tiers()
    {
        using var rig = new GameRig(world: World(Contest(days: 8))).Online();
        ContestUi.Open(rig.Game, "today");
        Assert.Equal("Пн · 100", Of(Window().Body, "день 0"));
        Assert.Equal("Вт · 200", Of(Window().Body, "день 1"));
        Assert.Equal("Ср", Of(Window().Body, "день 2"));
        Assert.Equal("Пн", Of(Window().Body, "день 7"));
        Assert.Equal(RichText.Escape("Неделя <b>зодчих</b>"), Of(Window().Body, "тема"));
        Assert.Equal("Место 12 из 80", Of(Window().Body, "место"));
        Assert.Equal("!", Window().Box.FindDeep("вкладка Сегодня")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);
    }

    [Theory]
    [InlineData(false, 12, "Вы")]
    [InlineData(true, 2, null)]
    [InlineData(false, 0, null)]
    public void The_player_outside_the_top_gets_an_own_row(bool meInTop, int place, string? extra)
    {
        using var rig = new GameRig(world: World(Contest(place: place, meInTop: meInTop))).Online();
        ContestUi.Open(rig.Game, "rank");
        var rows = Window().Body.FindDeep("князья")!.FindDeep("содержимое")!.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(extra == null ? new[] { "место 1", "место 2" } : new[] { "место 1", "место 2", "место " + place }, rows);
        var first = Window().Body.FindDeep("место 1")!.Find("имя")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal(("<b>Ярополк</b>", false), (first.Content, first.RichText));
        if (place == 0) Assert.Equal("Пока без места", Of(Window().Body, "место"));
    }

    [Theory]
    [InlineData(true, 70)]
    [InlineData(false, 46)]
    public void The_ranks_tab_heads_its_list_and_sums_up_last_week(bool lastItems, float height)
    {
        var contest = Contest();
        if (lastItems) contest["lastItems"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "100" });
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "rank");
        var body = Window().Body;
        Assert.Equal("Князья недели", Of(body.FindDeep("князья")!, "заголовок"));
        Assert.Equal("Место в зачёт — от 500 очков за неделю. Соседи-боты не состязаются.", Of(body, "в зачёт"));
        var last = body.FindDeep("прошлая неделя")!;
        Assert.Equal("Прошлая неделя: «Неделя купцов»", Of(last, "тема"));
        Assert.Equal("7-е место из 198, 5.4К очков", Of(last, "итог"));
        Assert.Equal(height, last.Object.GetComponent<LayoutElement>()!.PreferredHeight);
    }

    [Fact]
    public void An_empty_top_invites_the_first_points()
    {
        var contest = Contest(place: 0);
        contest["top"] = new JsonArray();
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "rank");
        Assert.Equal("На этой неделе ещё никто не набрал очков — будьте первым!", Of(Window().Body, "никого"));
        Assert.Equal(Ui.Font, Window().Body.FindDeep("никого")!.Object.GetComponentInChildren<Text>()!.Font);
    }

    [Fact]
    public void Place_bands_name_one_place_or_a_range()
    {
        var c = ContestState.From(Velmorye.Net.Json.Parse(new JsonObject { ["contest"] = Contest() }.ToJsonString()));
        Assert.Equal(("1-е место", "4–10-е места"), (ContestUi.Places(c.Ranks[0]), ContestUi.Places(c.Ranks[1])));
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "rank");
        Assert.NotNull(Window().Body.FindDeep("места 1")!.Find("rank_1"));
        Assert.NotNull(Window().Body.FindDeep("места 4")!.Find("rank_crown"));
        rig.Settle();
        // Last week gave no items: its card is the short one, without a chip row.
        Assert.Equal(46, ((RectTransform)Window().Body.FindDeep("прошлая неделя")!).Size.Y);
        Assert.Null(Window().Body.FindDeep("прошлая неделя")!.Find("награды"));
    }

    static float Filled(Transform bar) => ((RectTransform)bar.FindDeep("заливка")!).AnchorMax.X;

    static Color FillColour(Transform bar) => bar.FindDeep("заливка")!.Object.GetComponent<Image>()!.Color;

    static readonly Color ContestGold = Ui.Hex(0xF2B52A);

    [Fact]
    public void The_week_tab_fills_each_tier_against_its_own_need_and_names_the_coming_theme()
    {
        var contest = Contest();
        contest["next"] = new JsonObject { ["name"] = "Неделя <i>ратников</i>", ["desc"] = "Бои и походы", ["icon"] = "swords" };
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "week");
        var body = Window().Body;
        // 1200 points against the last tier's 5000.
        var week = body.FindDeep("неделя")!;
        Assert.Equal("Очки недели: 1.2К / 5К", week.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(0.24f, Filled(week), 3);
        Assert.Equal(ContestGold, FillColour(week));
        var columns = Enumerable.Range(0, 3).Select(i => body.FindDeep("ступени")!.Find("ступень " + i)!).ToList();
        Assert.Equal(new[] { "Ступень 1", "Ступень 2", "Ступень 3" }, columns.Select(c => Of(c, "название")));
        Assert.Equal(new[] { "1К очков", "1.1К очков", "5К очков" }, columns.Select(c => Of(c, "нужно")));
        Assert.Equal("✓ Получено", Of(columns[0], "итог"));
        Assert.Equal("Забрать", Of(columns[1], "итог"));
        Assert.Equal(11f, Corner(columns[1].FindDeep("кнопка Забрать")!), 3);
        Assert.Equal("1.2К/5К", Of(columns[2], "итог"));
        Assert.Equal(0.24f, Filled(columns[2].Find("итог")!), 3);
        Assert.Equal("Следующая неделя: «" + RichText.Escape("Неделя <i>ратников</i>") + "»", Of(body.FindDeep("следующая")!, "тема"));
        Assert.Equal("Бои и походы", Of(body.FindDeep("следующая")!, "о ней"));
        Assert.NotNull(body.FindDeep("следующая")!.Find("swords"));
        Assert.Equal("Очки недели: 1.2К", Of(body, "очки"));
    }

    [Fact]
    public void Todays_task_names_the_day_its_ways_and_its_tiers_against_the_days_points()
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "today");
        var task = Window().Body.FindDeep("дело дня")!;
        Assert.Equal("Сегодня: День 1", Of(task, "сегодня"));
        Assert.NotNull(task.Find("swords"));
        Assert.Equal("Как получить очки:", Of(task, "как"));
        Assert.Equal("• Стройте\n• Воюйте", Of(task, "способы"));
        // Today (the second day) has 200 points against its last tier's 500.
        Assert.Equal("200 / 500", Of(task, "прогресс"));
        Assert.Equal(0.4f, Filled(task.Find("прогресс")!), 3);
        Assert.Equal(ContestGold, FillColour(task.Find("прогресс")!));
        var band = Window().Body.FindDeep("награды дня")!;
        Assert.Equal("Награда 1 · 100 очков", Of(band.Find("ступень 0")!, "название"));
        Assert.Equal("Награда 2 · 500 очков", Of(band.Find("ступень 1")!, "название"));
        Assert.Equal("200/500", Of(band.Find("ступень 1")!, "итог"));
    }

    [Theory]
    // have, need → label, fill: the label never shows more than the need, a need of 0 counts as 1
    [InlineData(200, 500, "200/500", 0.4f)]
    [InlineData(700, 500, "500/500", 1f)]
    [InlineData(0, 0, "0/0", 0f)]
    [InlineData(3, 0, "0/0", 1f)]
    public void A_tier_not_yet_ready_shows_its_progress_capped_at_its_need(double have, double need, string label, float fill)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "today");
        var row = Ui.Fill(Window().Body, "ряд");
        var t = ContestState.From(Velmorye.Net.Json.Parse(new JsonObject
        {
            ["contest"] = new JsonObject { ["weekTiers"] = new JsonArray(Tier(need, false, false)) },
        }.ToJsonString())).WeekTiers[0];
        ContestUi.TierRow(row, "Ступень", t, have, () => { });
        Assert.Equal(label, Of(row, "итог"));
        Assert.Equal(fill, Filled(row.Find("итог")!), 3);
    }

    static ContestState State(JsonObject? contest) =>
        ContestState.From(Velmorye.Net.Json.Parse((contest == null ? new JsonObject() : new JsonObject { ["contest"] = contest }).ToJsonString()));

    [Theory]
    [InlineData("points", true)]
    [InlineData("claimable", true)]
    [InlineData("today", true)]
    [InlineData("place", true)]
    [InlineData("of", true)]
    [InlineData("top", true)]
    [InlineData("today's points", true)]
    [InlineData("no contest", true)]
    [InlineData("a tier got ready", false)]
    [InlineData("the theme", false)]
    public void The_body_is_rebuilt_for_the_counts_it_shows_and_not_for_a_tiers_state(string change, bool rebuilds)
    {
        var before = ContestUi.Key("today", State(Contest()));
        var edited = Contest();
        switch (change)
        {
            case "points": edited["points"] = 1201; break;
            case "claimable": edited["claimable"] = 3; break;
            case "today": edited["today"] = 2; break;
            case "place": edited["place"] = 13; break;
            case "of": edited["of"] = 81; break;
            case "top": edited["top"]!.AsArray().RemoveAt(1); break;
            case "today's points": edited["days"]![1]!["points"] = 201; break;
            case "a tier got ready": edited["weekTiers"]![2]!["ready"] = true; break;
            case "the theme": edited["name"] = "Иная неделя"; break;
        }
        var after = ContestUi.Key("today", State(change == "no contest" ? null : edited));
        Assert.Equal(rebuilds, before != after);
        Assert.NotEqual(before, ContestUi.Key("week", State(Contest())));
    }

    [Theory]
    // from, to → the band's title and medal: the first three places keep their own medals
    [InlineData(1, 1, "1-е место", "rank_1")]
    [InlineData(2, 3, "2–3-е места", "rank_2")]
    [InlineData(3, 3, "3-е место", "rank_3")]
    [InlineData(4, 10, "4–10-е места", "rank_crown")]
    public void A_place_band_is_titled_and_medalled_by_its_first_place(int from, int to, string title, string icon)
    {
        var contest = Contest();
        contest["ranks"] = new JsonArray(new JsonObject { ["from"] = from, ["to"] = to, ["items"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "<b>300</b>" }) });
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "rank");
        var card = Window().Body.FindDeep("места " + from)!;
        Assert.Equal(title, Of(card, "места"));
        Assert.NotNull(card.Find(icon));
        Assert.Equal(RichText.Escape("<b>300</b>"), Of(card, "награды"));
    }

    [Theory]
    // place, own → the medal or the number, and the frame
    [InlineData(3, false, "rank_3", null, "ui_card")]
    [InlineData(4, false, null, "4.", "ui_card")]
    [InlineData(1, true, "rank_1", null, "panel_gilded")]
    [InlineData(12, true, null, "12.", "panel_gilded")]
    public void A_place_row_shows_a_medal_for_the_first_three_and_a_number_after(int place, bool me, string? medal, string? number, string frame)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "rank");
        var list = Ui.Fill(Window().Body, "ряды");
        ContestUi.RankRow(list, place, "<i>Горазд</i>", 12_345, me);
        var row = list.Find("место " + place)!;
        Assert.Equal(medal != null, row.Find("rank_" + place) != null);
        Assert.Equal(number, row.Find("номер")?.Object.GetComponentInChildren<Text>()!.Content);
        Assert.NotNull(row.Find(frame));
        Assert.Equal("12К", Of(row, "очки"));
        Assert.Equal("<i>Горазд</i>", Of(row, "имя"));
    }

    [Fact]
    public void The_day_strip_gilds_today_and_dims_the_days_to_come()
    {
        using var rig = new GameRig(world: World(Contest(days: 3, today: 1))).Online();
        ContestUi.Open(rig.Game, "today");
        var days = Enumerable.Range(0, 3).Select(i => Window().Body.FindDeep("день " + i)!).ToList();
        Assert.Equal(new[] { "ui_card", "panel_gilded", "ui_card" }, days.Select(d => d.Find("panel_gilded") != null ? "panel_gilded" : "ui_card"));
        Assert.Equal(new Color(0.86f, 0.85f, 0.8f, 1), days[2].Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.NotEqual(new Color(0.86f, 0.85f, 0.8f, 1), days[0].Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(new[] { Ui.InkSoft, Ui.Ink, Ui.InkSoft }, days.Select(d => d.Find("подпись")!.Object.GetComponentInChildren<Text>()!.Color));
        // The week's tab is flagged while one of its tiers is ready.
        Assert.Equal("!", Window().Box.FindDeep("вкладка Неделя")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);
    }

    [Fact]
    public void With_nothing_ready_neither_tab_is_flagged()
    {
        var contest = Contest();
        contest["weekTiers"]![1]!["ready"] = false;
        contest["days"]![1]!["tiers"]![0]!["ready"] = false;
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "today");
        Assert.All(new[] { "вкладка Сегодня", "вкладка Неделя" }, t => Assert.False(Window().Box.FindDeep(t)!.Find("бейдж")?.Object.ActiveSelf ?? false));
    }

    [Fact]
    public void The_window_has_its_three_tabs_in_order_and_names_the_days_of_the_week()
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "rank");
        Assert.Equal(new Vector2(690, 332), Window().Box.SizeDelta);
        Assert.False(Window().Locked);
        Assert.Equal("rank", Window().Tab);
        Assert.Equal(new (string, string, string?)[] { ("today", "Сегодня", "swords"), ("week", "Неделя", "laurel"), ("rank", "Места", "rank_crown") },
            ProfileProbe.Tabs(Window()));
        Assert.Equal(new[] { "Пн", "Вт", "Ср", "Чт", "Пт", "Сб", "Вс" }, ContestUi.DayShort);
    }

    [Theory]
    // the tab whose tiers are taken away → the bar and its label: it runs against one point
    [InlineData("today", "прогресс", "200 / 1")]
    [InlineData("week", "неделя", "Очки недели: 1.2К / 1")]
    public void Without_tiers_a_progress_bar_runs_against_one_point(string tab, string bar, string label)
    {
        var contest = Contest();
        if (tab == "today") contest["days"]![1]!["tiers"] = new JsonArray();
        else contest["weekTiers"] = new JsonArray();
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, tab);
        var shown = Window().Body.FindDeep(bar)!;
        Assert.Equal(label, shown.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(1f, Filled(shown), 3);
    }

    [Theory]
    // the server's answer to "take everything" → whether the body is built anew; neither shows a reward
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_claim_without_items_rebuilds_the_body_and_a_refused_one_changes_nothing(bool ok, bool rebuilt)
    {
        // Nothing is ready in this world, so the server itself changes nothing whatever it answers.
        var contest = Contest(claimable: 3);
        contest["weekTiers"]![1]!["ready"] = false;
        contest["days"]![1]!["tiers"]![0]!["ready"] = false;
        using var rig = new GameRig(world: World(contest)).Online();
        GameRig.Server.Answer = c => (string?)c["type"] == "contest_claim"
            ? (ok ? new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["items"] = new JsonArray() } } : new JsonObject { ["ok"] = false, ["error"] = "Нечего забирать" })
            : null;
        ContestUi.Open(rig.Game, "today");
        var head = Window().Body.FindDeep("шапка")!;
        ScreenProbe.Press(Foot());
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"contest_claim\",\"scope\":\"all\"}" }, ProfileProbe.Sent(rig));
        Assert.False(Velmorye.UI.Reward.Showing);
        Assert.True(Window().IsOpen);
        Assert.Equal(rebuilt, !ReferenceEquals(head, Window().Body.FindDeep("шапка")));
    }

    [Fact]
    public void A_new_session_closes_the_window_at_its_next_render()
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "today");
        var m = Window();
        m.Render!();
        Assert.True(m.IsOpen);
        // The session moves on as a sign-out would, without the sign-out's own closing of every window.
        var version = typeof(Velmorye.Net.Api).GetProperty(nameof(Velmorye.Net.Api.SessionVersion))!;
        version.SetValue(rig.Game.Api, rig.Game.Api.SessionVersion + 1);
        m.Render!();
        Assert.False(m.IsOpen);
    }

    static bool Gilded(Transform t) => t.Find("panel_gilded") != null;

    /// <summary>How many units a button's picture keeps for its corners: 11 on a small button.</summary>
    static float Corner(Transform button)
    {
        var bg = button.Object.GetComponent<Image>()!;
        var b = bg.Sprite!.Border;
        return MathF.Max(MathF.Max(b.X, b.Y), MathF.Max(b.Z, b.W)) / bg.PixelsPerUnitMultiplier;
    }

    static Color Tint(Transform t) => (t.Find("panel_gilded") ?? t.Find("ui_card"))!.Object.GetComponent<Image>()!.Color;

    static readonly Color GotTint = new(0.85f, 0.84f, 0.8f, 1);

    [Theory]
    // got, ready → the row's frame, its tint, what its right column holds and whether it pulses
    [InlineData(true, false, false, true, "✓ Получено", false)]
    [InlineData(false, true, true, false, "Забрать", true)]
    [InlineData(false, false, false, false, "0/100", false)]
    public void A_tier_row_is_gilded_while_ready_tinted_once_taken_and_pulses_with_its_claim(bool got, bool ready, bool gilded, bool tinted,
        string side, bool pulse)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "today");
        var row = Ui.Fill(Window().Body, "ряд");
        var t = State(new JsonObject { ["weekTiers"] = new JsonArray(Tier(100, got, ready)) }).WeekTiers[0];
        var claimed = 0;
        ContestUi.TierRow(row, "Ступень", t, 0, () => claimed++);
        Assert.Equal((gilded, tinted, side, pulse), (Gilded(row), Tint(row) == GotTint, Of(row, "итог"), row.Object.GetComponent<Pulse>() != null));
        Assert.Equal("50", Of(row, "награды"));
        Assert.Equal(8, row.Find("название")!.Object.GetComponentInChildren<Text>()!.ResizeTextMinSize);
        if (ready)
        {
            Assert.Equal((11, 11f), (ProfileProbe.Button(row, "Забрать").Object.GetComponentInChildren<Text>()!.FontSize, Corner(ProfileProbe.Button(row, "Забрать").Transform)));
            Shown.Press(row, "Забрать");
            Assert.Equal(1, claimed);
        }
    }

    [Fact]
    public void Week_columns_are_gilded_while_ready_tinted_once_taken_and_list_their_rewards_by_kind()
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "week");
        // The fixture's week: the first tier taken, the second ready, the third still to reach.
        var columns = Enumerable.Range(0, 3).Select(i => Window().Body.FindDeep("ступени")!.Find("ступень " + i)!).ToList();
        Assert.Equal(new[] { false, true, false }, columns.Select(Gilded));
        Assert.Equal(new[] { true, false, false }, columns.Select(c => Tint(c) == GotTint));
        Assert.Equal(new[] { false, true, false }, columns.Select(c => c.Object.GetComponent<Pulse>() != null));
        Assert.All(columns, c => Assert.Equal("50", Of(c.Find("награды")!, "самоцветы")));
        Assert.NotNull(Window().Body.FindDeep("следующая")!.Find("panel_note"));
        // The columns share the width equally, with a pixel to each side of a gap.
        Assert.Equal(new[] { (0f, 1 / 3f, 0f, -1f), (1 / 3f, 2 / 3f, 1f, -1f), (2 / 3f, 1f, 1f, 0f) },
            columns.Select(c => (RectTransform)c).Select(r => (r.AnchorMin.X, r.AnchorMax.X, r.OffsetMin.X, r.OffsetMax.X)));
    }

    [Fact]
    public void Days_share_the_strip_and_tiers_share_the_band_equally()
    {
        using var rig = new GameRig(world: World(Contest(days: 3))).Online();
        ContestUi.Open(rig.Game, "today");
        var body = Window().Body;
        Assert.Equal(new[] { (0f, 1 / 3f, 0f, -1f), (1 / 3f, 2 / 3f, 1f, -1f), (2 / 3f, 1f, 1f, 0f) },
            Enumerable.Range(0, 3).Select(i => (RectTransform)body.FindDeep("день " + i)!).Select(r => (r.AnchorMin.X, r.AnchorMax.X, r.OffsetMin.X, r.OffsetMax.X)));
        var band = body.FindDeep("награды дня")!;
        Assert.Equal(new[] { (0.5f, 1f, 1f, 0f), (0f, 0.5f, 0f, -1f) },
            Enumerable.Range(0, 2).Select(i => (RectTransform)band.Find("ступень " + i)!).Select(r => (r.AnchorMin.Y, r.AnchorMax.Y, r.OffsetMin.Y, r.OffsetMax.Y)));
        Assert.NotNull(body.FindDeep("дело дня")!.Find("panel_note"));
        Assert.NotNull(body.FindDeep("день 0")!.Find("swords"));
    }

    [Theory]
    // the label → whether it is bold and the sizes it shrinks between, from its own size down (0: it does not shrink)
    [InlineData("today", "тема", true, 9, 13)]
    [InlineData("today", "итоги", false, 0, 0)]
    [InlineData("today", "подпись", true, 7, 10)]
    [InlineData("today", "сегодня", true, 0, 0)]
    [InlineData("today", "срок", false, 0, 0)]
    [InlineData("today", "как", true, 0, 0)]
    [InlineData("today", "способы", false, 8, 10)]
    [InlineData("week", "нужно", false, 0, 0)]
    [InlineData("rank", "заголовок", true, 0, 0)]
    [InlineData("today", "награды дня/ступень 1/название", true, 8, 11)]
    [InlineData("week", "ступени/ступень 0/название", true, 0, 0)]
    [InlineData("week", "ступени/ступень 0/итог", true, 0, 0)]
    [InlineData("week", "следующая/тема", true, 0, 0)]
    [InlineData("week", "следующая/о ней", false, 0, 0)]
    [InlineData("rank", "прошлая неделя/тема", true, 0, 0)]
    [InlineData("rank", "прошлая неделя/итог", false, 0, 0)]
    [InlineData("rank", "в зачёт", false, 8, 10)]
    [InlineData("rank", "места 1/места", true, 0, 0)]
    [InlineData("rank", "место 12/номер", true, 0, 0)]
    [InlineData("rank", "место 12/имя", true, 0, 0)]
    [InlineData("rank", "место 12/очки", true, 0, 0)]
    public void Labels_are_bold_and_shrink_as_laid_out(string tab, string name, bool bold, int min, int max)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, tab);
        var at = name.Split('/').Aggregate((Transform)Window().Body, (t, part) => t.FindDeep(part)!);
        var t = at.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((bold ? Ui.Bold : Ui.Font, min > 0), (t.Font, t.ResizeTextForBestFit));
        if (min > 0) Assert.Equal((min, max), (t.ResizeTextMinSize, t.ResizeTextMaxSize));
    }

    [Theory]
    // end of the week and of today's task, ms from now → the head's countdown and the task's
    [InlineData(3_600_000, "Итоги недели через", "ещё")]
    [InlineData(-1, "подводим итоги", "завтра новое дело")]
    public void The_head_and_the_task_count_down_to_their_ends(double inMs, string week, string day)
    {
        var contest = Contest();
        contest["endsAt"] = GameRig.BaseMs + inMs;
        contest["dayEndsAt"] = GameRig.BaseMs + inMs;
        using var rig = new GameRig(world: World((JsonObject)contest.DeepClone())).Online();
        // The game's clock stands at the server's, pinned, from the next snapshot on.
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        var w = World((JsonObject)contest.DeepClone());
        w["state"]!["serverNow"] = GameRig.BaseMs;
        ProfileProbe.Apply(rig, w);
        ContestUi.Open(rig.Game, "today");
        var head = Window().Body.FindDeep("шапка")!;
        Assert.StartsWith(week, Of(head, "итоги"), StringComparison.Ordinal);
        Assert.StartsWith(day, Of(Window().Body, "срок"), StringComparison.Ordinal);
        Assert.NotNull(head.Find("panel_gilded"));
        Assert.NotNull(head.Find("n_season"));
        Assert.Equal(new[] { "laurel", "rank_crown" }, new[] { "очки", "место" }.Select(c => head.FindDeep(c)!.FindDeep("значок")!.Object.GetComponent<Image>()!.Sprite!.Name.Split('/')[^1]));
    }

    [Fact]
    public void The_own_row_outside_the_top_is_yours_and_last_week_lists_its_rewards_then_those_given_on_their_own()
    {
        var contest = Contest();
        contest["lastItems"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "100" });
        contest["lastAuto"] = new JsonArray(new JsonObject { ["icon"] = "r_gold", ["label"] = "5К" });
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, "rank");
        var own = Window().Body.FindDeep("князья")!.FindDeep("место 12")!;
        Assert.Equal(("Вы", true, "1.2К"), (Of(own, "имя"), Gilded(own), Of(own, "очки")));
        var last = Window().Body.FindDeep("прошлая неделя")!;
        Assert.NotNull(last.Find("panel_gilded"));
        Assert.Equal(new[] { "100", "5К" }, last.Find("награды")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        Assert.NotNull(Window().Body.FindDeep("места 1")!.Find("ui_card"));
    }

    [Fact]
    public void A_contest_that_goes_away_leaves_only_the_servers_message()
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, "today");
        Assert.Single(Window().Foot.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>());
        ProfileProbe.Apply(rig, World(null));
        Assert.Empty(Window().Foot.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>());
        Assert.NotNull(Window().Body.Find("laurel"));
        Assert.Null(Window().Body.FindDeep("шапка"));
    }

    [Fact]
    public void Without_the_contest_the_window_asks_for_a_server_update()
    {
        using var rig = new GameRig(world: World(null)).Online();
        ContestUi.Open(rig.Game, null);
        Assert.Equal("Сервер не прислал состязание — обновите сервер (server/orvane-view.mjs).", Of(Window().Body, "нет состязания"));
        Assert.Equal(Ui.Bold, Window().Body.FindDeep("нет состязания")!.Object.GetComponentInChildren<Text>()!.Font);
        Assert.Empty(Window().Foot.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>());
    }

    [Theory]
    [InlineData("today")]
    [InlineData("week")]
    [InlineData("rank")]
    public void Each_tab_shows_its_texts_in_full_and_apart(string tab)
    {
        var contest = Contest();
        contest["lastItems"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "100" }, new JsonObject { ["icon"] = "r_gold", ["label"] = "5К" });
        contest["ranks"]![0]!["items"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "300" }, new JsonObject { ["icon"] = "r_gold", ["label"] = "2К" });
        using var rig = new GameRig(world: World(contest)).Online();
        ContestUi.Open(rig.Game, tab);
        rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Window().Root));
    }

    [Theory]
    [InlineData(null, "нет состязания", 0, 0.5f, 1, 0.5f, 20, -40, -20, 0)]
    [InlineData("today", "шапка", 0, 1, 1, 1, 0, -46, 0, 0)]
    [InlineData("today", "шапка/n_season", 0, 0.5f, 0, 0.5f, 8, -17, 42, 17)]
    [InlineData("today", "шапка/тема", 0, 0.5f, 1, 1, 48, 0, -200, -4)]
    [InlineData("today", "шапка/итоги", 0, 0, 1, 0.5f, 48, 4, -200, 0)]
    [InlineData("today", "шапка/счёт", 1, 0, 1, 1, -196, 6, -8, -6)]
    [InlineData("today", "вкладка", 0, 0, 1, 1, 0, 0, 0, -50)]
    [InlineData("today", "дни", 0, 1, 1, 1, 0, -32, 0, 0)]
    [InlineData("today", "дело дня", 0, 0, 0.47f, 1, 0, 0, -4, -38)]
    [InlineData("today", "дело дня/swords", 0, 1, 0, 1, 8, -38, 40, -6)]
    [InlineData("today", "дело дня/сегодня", 0, 1, 1, 1, 46, -24, -8, -6)]
    [InlineData("today", "дело дня/срок", 0, 1, 1, 1, 46, -40, -8, -24)]
    [InlineData("today", "дело дня/прогресс", 0, 1, 1, 1, 10, -62, -10, -46)]
    [InlineData("today", "дело дня/как", 0, 1, 1, 1, 10, -84, -10, -66)]
    [InlineData("today", "дело дня/способы", 0, 0, 1, 1, 10, 6, -10, -84)]
    [InlineData("today", "награды дня", 0.47f, 0, 1, 1, 4, 0, 0, -38)]
    [InlineData("today", "награды дня/ступень 0/название", 0, 1, 1, 1, 8, -20, -92, -3)]
    [InlineData("today", "награды дня/ступень 0/награды", 0, 0, 1, 0, 8, 3, -92, 25)]
    [InlineData("today", "награды дня/ступень 0/итог", 1, 0, 1, 1, -88, 6, -6, -6)]
    [InlineData("today", "награды дня/ступень 1/итог/прогресс", 0, 0.5f, 1, 0.5f, 0, -8, 0, 8)]
    [InlineData("week", "неделя", 0, 1, 1, 1, 4, -22, -4, -4)]
    [InlineData("week", "ступени", 0, 0, 1, 1, 0, 52, 0, -28)]
    [InlineData("week", "ступени/ступень 0/название", 0, 1, 1, 1, 2, -20, -2, -4)]
    [InlineData("week", "ступени/ступень 0/нужно", 0, 1, 1, 1, 2, -36, -2, -20)]
    [InlineData("week", "ступени/ступень 0/награды", 0, 0, 1, 1, 0, 34, 0, -38)]
    [InlineData("week", "ступени/ступень 0/итог", 0, 0, 1, 0, 6, 5, -6, 29)]
    [InlineData("week", "следующая", 0, 0, 1, 0, 0, 0, 0, 46)]
    [InlineData("week", "следующая/тема", 0, 0.5f, 1, 1, 46, 0, -8, 0)]
    [InlineData("week", "следующая/о ней", 0, 0, 1, 0.5f, 46, 0, -8, 0)]
    [InlineData("rank", "князья", 0, 0, 0.48f, 1, 0, 0, -4, 0)]
    [InlineData("rank", "князья/заголовок", 0, 1, 1, 1, 4, -18, -4, 0)]
    [InlineData("rank", "место 1/имя", 0, 0, 1, 1, 30, 0, -70, 0)]
    [InlineData("rank", "место 1/очки", 1, 0, 1, 1, -68, 0, -6, 0)]
    [InlineData("rank", "прошлая неделя/тема", 0, 1, 1, 1, 8, -22, -8, -4)]
    [InlineData("rank", "прошлая неделя/итог", 0, 1, 1, 1, 8, -40, -8, -22)]
    [InlineData("rank", "прошлая неделя/награды", 0, 0, 1, 0, 8, 4, -8, 26)]
    [InlineData("rank", "места 1/rank_1", 0, 1, 0, 1, 6, -24, 26, -4)]
    [InlineData("rank", "места 1/места", 0, 1, 1, 1, 30, -24, -8, -4)]
    [InlineData("rank", "места 1/награды", 0, 0, 1, 0, 8, 3, -8, 25)]
    public void Each_part_of_the_window_sits_where_it_is_laid_out(string? tab, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        var contest = Contest();
        contest["lastItems"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "100" });
        using var rig = new GameRig(world: World(tab == null ? null : contest)).Online();
        ContestUi.Open(rig.Game, tab);
        rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(Window().Body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));
    }
}
