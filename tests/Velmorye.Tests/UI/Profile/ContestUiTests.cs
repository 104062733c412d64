using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.Screens;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Profile;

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
                ["name"] = "День " + i, ["points"] = 100 * (i + 1), ["past"] = i < today, ["today"] = i == today, ["how"] = new JsonArray("Стройте"),
                ["tiers"] = new JsonArray(Tier(100, i < today, i == today), Tier(500, false, false)),
            });
        return new JsonObject
        {
            ["name"] = "Неделя <b>зодчих</b>", ["points"] = 1200, ["today"] = today, ["claimable"] = claimable, ["place"] = place, ["of"] = 80,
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
    [InlineData("today", "ступень 0", "{\"type\":\"contest_claim\",\"scope\":\"day\",\"day\":1,\"tier\":0}")]
    [InlineData("week", "ступень 1", "{\"type\":\"contest_claim\",\"scope\":\"week\",\"tier\":1}")]
    [InlineData("today", null, "{\"type\":\"contest_claim\",\"scope\":\"all\"}")]
    public void Each_claim_sends_its_scope_and_shows_what_it_paid(string tab, string? tier, string sent)
    {
        using var rig = new GameRig(world: World(Contest())).Online();
        ContestUi.Open(rig.Game, tab);
        if (tier == null) ScreenProbe.Press(Foot());
        else ProfileProbe.Press(Window().Body.FindDeep(tier)!, "Забрать");
        rig.Settle();
        Assert.Equal(new[] { sent }, ProfileProbe.Sent(rig));
        Assert.True(Velmorye.UI.Reward.Showing);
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

    [Fact]
    public void Without_the_contest_the_window_asks_for_a_server_update()
    {
        using var rig = new GameRig(world: World(null)).Online();
        ContestUi.Open(rig.Game, null);
        Assert.Equal("Сервер не прислал состязание — обновите сервер (server/orvane-view.mjs).", Of(Window().Body, "нет состязания"));
        Assert.Empty(Window().Foot.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>());
    }
}
