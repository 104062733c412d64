using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The economy path: the rank watcher, the progress to the next rank, the ladder, the claim and the help.</summary>
public sealed class EconomyUiTests : IDisposable
{
    public EconomyUiTests()
    {
        EconomyUi.lastId = -1;
        EconomyUi.lastRank = -1;
    }

    public void Dispose()
    {
        EconomyUi.lastId = -1;
        EconomyUi.lastRank = -1;
    }

    static readonly string[] Names = ["Хозяин", "Староста", "Тиун", "Ключник"];

    static JsonObject Economy(int rank = 1, int points = 900, bool got1 = false, bool top = false)
    {
        int[] at = [0, 500, 2000, 5000];
        var ranks = new JsonArray();
        for (var i = 0; i < Names.Length; i++)
            ranks.Add(new JsonObject
            {
                ["name"] = Names[i], ["short"] = i == 0 ? "" : "+" + i + "% провианта", ["at"] = at[i], ["done"] = i <= rank, ["got"] = i == 1 && got1,
                ["reward"] = i == 0 ? new JsonArray() : new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = (i * 100).ToString(Ui.Inv) }),
            });
        var e = new JsonObject
        {
            ["points"] = points, ["rank"] = rank, ["from"] = at[rank], ["claimable"] = got1 ? 0 : 1, ["name"] = Names[rank],
            ["ranks"] = ranks, ["sources"] = new JsonArray(new JsonObject { ["name"] = "Стройка", ["icon"] = "st_hammer", ["pts"] = 10 }),
        };
        if (!top) e["next"] = ranks[rank + 1]!.DeepClone();
        return e;
    }

    static CityState City(int id, JsonObject? economy)
    {
        var view = new JsonObject();
        if (economy != null) view["economy"] = economy;
        return CityState.From(Velmorye.Net.Json.Parse(new JsonObject
        {
            ["state"] = new JsonObject { ["me"] = new JsonObject { ["id"] = id, ["city"] = new JsonObject() } }, ["view"] = view,
        }.ToJsonString()))!;
    }

    static JsonObject World(JsonObject? economy)
    {
        var w = ProfileProbe.World();
        if (economy != null) w["view"]!["economy"] = economy;
        return w;
    }

    [Fact]
    public void The_watcher_toasts_a_risen_rank_only_for_the_same_city_after_a_first_look()
    {
        using var rig = new GameRig();
        EconomyUi.Watch(City(5, Economy(rank: 2)));
        Assert.Empty(ScreenProbe.Toasts());
        EconomyUi.Watch(City(5, null));
        EconomyUi.Watch(City(5, Economy(rank: 2)));
        Assert.Empty(ScreenProbe.Toasts());
        // A fall is not news; a rise of two ranks is one toast naming the new one.
        EconomyUi.Watch(City(5, Economy(rank: 1)));
        EconomyUi.Watch(City(5, Economy(rank: 3, top: true)));
        Assert.Equal(new[] { "Good Ваш новый чин: Ключник. Награда ждёт в профиле князя, плитка «Чин»" }, ScreenProbe.Toasts());
        // Another city only records its rank.
        EconomyUi.Watch(City(6, Economy(rank: 2)));
        Assert.Single(ScreenProbe.Toasts());
        Assert.Equal((6, 2), (EconomyUi.lastId, EconomyUi.lastRank));
    }

    [Theory]
    // the city and rank seen, then the next snapshot's → the rank the toast names, or none
    [InlineData(5, 0, 5, 1, "Староста")]
    [InlineData(5, 1, 6, 2, null)]
    public void The_watcher_counts_a_rise_from_the_first_rank_and_none_across_cities(int id0, int rank0, int id1, int rank1, string? risen)
    {
        using var rig = new GameRig();
        EconomyUi.Watch(City(id0, Economy(rank: rank0)));
        EconomyUi.Watch(City(id1, Economy(rank: rank1)));
        Assert.Equal(risen == null ? [] : ["Good Ваш новый чин: " + risen + ". Награда ждёт в профиле князя, плитка «Чин»"], ScreenProbe.Toasts());
    }

    [Theory]
    [InlineData(1, 900, false, 0.2667f, "до «Тиун»: 900 / 2К")]
    [InlineData(3, 7000, true, 1f, "Высший чин")]
    public void The_bar_runs_from_the_ranks_start_to_the_next_and_is_full_at_the_top(int rank, int points, bool top, float part, string label)
    {
        var (p, l) = EconomyUi.Progress(City(1, Economy(rank, points, top: top)).Economy);
        Assert.Equal((part, label), (MathF.Round(p, 4), l));
    }

    [Fact]
    public void A_span_of_no_points_counts_as_one()
    {
        var e = Economy(rank: 1, points: 700);
        e["from"] = 2000;
        Assert.Equal(-1300f, EconomyUi.Progress(City(1, e).Economy).Part);
    }

    [Fact]
    public void The_help_opens_by_itself_only_at_the_first_opening_on_a_device()
    {
        using var rig = new GameRig(world: World(Economy())).Online();
        Settings.Delete(EconomyUi.HelpKey);
        EconomyUi.Open(rig.Game);
        Assert.Equal(new[] { "Хозяйственный путь", "Что такое хозяйственный путь" }, ScreenProbe.Windows());
        Assert.Equal(1, Settings.GetInt(EconomyUi.HelpKey));
        Modal.CloseAll();
        EconomyUi.Open(rig.Game);
        Assert.Equal(new[] { "Хозяйственный путь" }, ScreenProbe.Windows());
    }

    [Fact]
    public void The_ladder_shows_each_ranks_state_and_a_claim_pays_every_ready_reward()
    {
        using var rig = new GameRig(world: World(Economy())).Online();
        Settings.SetInt(EconomyUi.HelpKey, 1);
        EconomyUi.Open(rig.Game);
        var ladder = Modal.Top!.Body.Find("лестница")!;
        Assert.Equal(("без прибавок", "+1% провианта"), (TextIn(ladder.FindDeep("Хозяин")!, "прибавка"), TextIn(ladder.FindDeep("Староста")!, "прибавка")));
        Assert.Null(ladder.FindDeep("Хозяин")!.Find("награды"));
        Assert.Equal("ещё 1.1К", ladder.FindDeep("Тиун")!.Find("итог")!.Object.GetComponentInChildren<Text>()!.Content);
        Shown.Press(ladder.FindDeep("Староста")!, "Забрать");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"econ_claim\"}" }, ProfileProbe.Sent(rig));
        Assert.True(Velmorye.UI.Reward.Showing);
        Assert.Equal("✓ Получено", Modal.Top!.Body.FindDeep("Староста")!.Find("итог")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    static string TextIn(Transform root, string name) => root.FindDeep(name)!.Object.GetComponentInChildren<Text>()!.Content;

    [Theory]
    [InlineData(false, "Прибавки начнутся со «Старосты»")]
    [InlineData(true, "Навсегда: +1% провианта, +2% древесины")]
    public void The_rank_card_names_the_rank_its_points_and_the_bonuses_in_force(bool fx, string bonuses)
    {
        var e = Economy(rank: 1, points: 900);
        if (fx) e["fx"] = new JsonArray("+1% провианта", "+2% древесины");
        using var rig = new GameRig(world: World(e)).Online();
        Settings.SetInt(EconomyUi.HelpKey, 1);
        EconomyUi.Open(rig.Game);
        var card = Modal.Top!.Body.FindDeep("чин")!;
        Assert.Equal(("Староста", "Ваш чин · очки хозяйства: 900", bonuses), (TextIn(card, "имя"), TextIn(card, "очки"), TextIn(card, "прибавки")));
        var ladder = Modal.Top!.Body.Find("лестница")!;
        Assert.Equal("1. Хозяин  <size=10><color=#7a5634>с начала</color></size>", TextIn(ladder.FindDeep("Хозяин")!, "название"));
        Assert.Equal("2. Староста  <size=10><color=#7a5634>с 500</color></size>", TextIn(ladder.FindDeep("Староста")!, "название"));
        Assert.Equal(new[] { "+10" }, Shown.Texts(Modal.Top!.Body.FindDeep("Стройка")!.Find("очки")!));
    }

    [Theory]
    [InlineData("points", true)]
    [InlineData("rank", true)]
    [InlineData("claimable", true)]
    [InlineData("sources", false)]
    public void The_window_is_rebuilt_for_the_points_the_rank_and_the_rewards_waiting(string change, bool rebuilt)
    {
        using var rig = new GameRig(world: World(Economy())).Online();
        Settings.SetInt(EconomyUi.HelpKey, 1);
        EconomyUi.Open(rig.Game);
        var card = Modal.Top!.Body.FindDeep("чин");
        var e = Economy();
        switch (change)
        {
            case "points": e["points"] = 901; break;
            case "rank": e["rank"] = 2; break;
            case "claimable": e["claimable"] = 0; break;
            case "sources": e["sources"]![0]!["pts"] = 11; break;
        }
        ProfileProbe.Apply(rig, World(e));
        Assert.Equal(rebuilt, !ReferenceEquals(card, Modal.Top!.Body.FindDeep("чин")));
    }

    [Fact]
    public void The_ladder_gilds_the_current_rank_and_a_ready_one_and_no_other()
    {
        using var rig = new GameRig(world: World(Economy(rank: 1, got1: true))).Online();
        Settings.SetInt(EconomyUi.HelpKey, 1);
        EconomyUi.Open(rig.Game);
        var ladder = Modal.Top!.Body.Find("лестница")!;
        Assert.Equal([false, true, false, false], Names.Select(n => ladder.FindDeep(n)!.Find("panel_gilded") != null));
        Modal.CloseAll();
        ProfileProbe.Apply(rig, World(Economy(rank: 2)));
        EconomyUi.Open(rig.Game);
        ladder = Modal.Top!.Body.Find("лестница")!;
        Assert.Equal([false, true, true, false], Names.Select(n => ladder.FindDeep(n)!.Find("panel_gilded") != null));
    }

    [Fact]
    public void A_claim_that_brings_nothing_opens_no_popup()
    {
        using var rig = new GameRig(world: World(Economy())).Online();
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["items"] = new JsonArray(), ["ranks"] = new JsonArray("Староста") } };
        try
        {
            EconomyUi.Claim(rig.Game);
            rig.Settle();
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
        Assert.False(Velmorye.UI.Reward.Showing);
    }

    [Theory]
    [InlineData(1, "Награда чина «Староста»")]
    [InlineData(2, "Награды чинов")]
    public void The_claims_popup_names_a_single_rank_and_speaks_of_ranks_for_several(int rank, string title)
    {
        using var rig = new GameRig(world: World(Economy(rank))).Online();
        EconomyUi.Claim(rig.Game);
        rig.Settle();
        var popup = Canvas.All.Single(c => c.Alive && c.Object.Name == "Награда");
        Assert.Contains(title, Shown.Texts(popup.Transform));
    }

    [Fact]
    public void A_claim_naming_no_rank_speaks_of_ranks()
    {
        using var rig = new GameRig(world: World(Economy(1))).Online();
        GameRig.Server.Answer = cmd => (string?)cmd["type"] == "econ_claim"
            ? new JsonObject
            {
                ["ok"] = true,
                ["data"] = new JsonObject
                {
                    ["items"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["label"] = "+50" }),
                    ["ranks"] = new JsonArray(),
                },
            }
            : null;
        try
        {
            EconomyUi.Claim(rig.Game);
            rig.Settle();
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
        var popup = Canvas.All.Single(c => c.Alive && c.Object.Name == "Награда");
        Assert.Contains("Награды чинов", Shown.Texts(popup.Transform));
    }

    [Fact]
    public void Without_the_path_the_window_asks_for_a_server_update_and_keeps_its_buttons()
    {
        using var rig = new GameRig(world: World(null)).Online();
        Settings.SetInt(EconomyUi.HelpKey, 1);
        EconomyUi.Open(rig.Game);
        Assert.Equal("Сервер пока не знает хозяйственного пути. Его нужно обновить",
            Modal.Top!.Body.Find("нет пути")!.Object.GetComponentInChildren<Text>()!.Content);
        Shown.Press(Modal.Top.Foot, "Почёт хозяйства");
        Assert.Equal(new[] { "Почёт" }, ScreenProbe.Windows());
        Assert.Equal("econ", Modal.Top!.Tab);
    }
}
