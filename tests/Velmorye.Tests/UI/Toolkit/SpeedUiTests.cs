using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public sealed class SpeedUiTests : IDisposable
{
    // The timer row's frame is also a fixture sprite of the toolkit tests.
    public void Dispose() => ScreenProbe.ForgetSprites("panel_note");

    /// <summary>A snapshot of city 1 with a building (uid 2), the gems and the speed-up part given.</summary>
    static CityState State(double gems, JsonArray targets, JsonArray goods, double iron = 0)
    {
        var reply = new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject
                {
                    ["id"] = 1, ["name"] = "Игрок", ["x"] = 121, ["y"] = 97,
                    ["city"] = new JsonObject
                    {
                        ["buildings"] = new JsonArray(new JsonObject { ["uid"] = 2, ["id"] = "izba", ["level"] = 1, ["x"] = 10, ["y"] = 10 }),
                        ["res"] = new JsonObject { ["iron"] = iron }, ["gems"] = gems,
                    },
                },
                ["power"] = new JsonObject { ["total"] = 100 },
            },
            ["view"] = new JsonObject { ["reports"] = new JsonArray(), ["speed"] = new JsonObject { ["targets"] = targets, ["goods"] = goods } },
        };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }

    static JsonObject Target(string what, int uid, double secondsLeft, double gems = 5, string label = "Изба") =>
        new() { ["what"] = what, ["uid"] = uid, ["label"] = label, ["until"] = Clock.Now + secondsLeft * 1000, ["gems"] = gems };

    static JsonObject Good(string id, double secs, int have, params string[] fits) =>
        new() { ["id"] = id, ["name"] = "Ускорение " + id, ["icon"] = "sp_" + id, ["tag"] = "5м", ["secs"] = secs, ["have"] = have, ["fits"] = new JsonArray(fits.Select(f => (JsonNode)f).ToArray()) };

    static Modal Dialog()
    {
        Assert.Equal("окно Ускорение", Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    static RectTransform? Row(string name) => (RectTransform?)Modal.Top!.Body.FindDeep(name);

    [Theory]
    [InlineData("building", "Кузница", "Кузница: стройка")]
    [InlineData("building", "Стройка", "Стройка")]           // the label is already the kind: said once
    [InlineData("building", " стройка ", "Стройка")]
    [InlineData("building", "", "Стройка")]
    [InlineData("train", "Лучники", "Лучники: обучение")]
    [InlineData("train", "Обучение", "Обучение")]
    [InlineData("heal", "Раненые", "Лечение раненых")]
    [InlineData("heavy", "Раненые", "Восстановление тяжелораненых")]
    [InlineData("forge", "Кузня", "Кузня")]
    public void The_timer_title_names_the_label_and_its_kind_once(string what, string label, string want) =>
        Assert.Equal(want, SpeedUi.TimerName(what, label));

    [Theory]
    [InlineData(600, 300, 7, -86, "×2")]
    [InlineData(600, 300, 1, -8, null)]
    [InlineData(5, 0, 9, -86, "×5")]
    public void Each_good_offers_one_piece_and_as_many_as_cover_the_time_left(double left, double secs, int have, float oneX, string? need)
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(0, [Target("building", 2, left)], [Good("a", secs, have, "building")]));
        SpeedUi.Open(rig.Game, "building", 2, null);
        var row = Row("a")!;
        Assert.Equal(oneX, ((RectTransform)row.Find("один")!).AnchoredPosition.X);
        Assert.Equal("×1", row.Find("один")!.Object.GetComponentInChildren<Text>()!.Content);
        var many = row.Find("сколько нужно");
        Assert.Equal(need, many?.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("в котомке " + have, row.Find("есть")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("5м", row.FindDeep("подпись")!.Object.GetComponentInChildren<Text>()!.Content);
        var queue = Row("очередь")!;
        Assert.Equal("Изба: стройка", queue.Find("что")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("Осталось " + Ui.Time(left), queue.Find("сколько")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Theory]
    [InlineData(0, 0, "Сразу · 1", false)]
    [InlineData(0, 1, "Сразу · 1", true)]
    [InlineData(12.4, 12, "Сразу · 12", false)]
    [InlineData(12.4, 13, "Сразу · 12", true)]
    public void The_instant_finish_costs_at_least_one_gem_and_needs_the_gems(double price, double gems, string caption, bool enabled)
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(gems, [Target("research", 0, 600, price, "Кузнечное дело")], []));
        SpeedUi.Open(rig.Game, "research", 77, null);
        var b = ScreenProbe.ButtonAt(Dialog().Foot, "Сразу");
        Assert.Equal(caption, b.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(enabled, b.Interactable);
        Assert.Equal("Знания", Row("очередь")!.Find("что")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.StartsWith("Подходящих ускорений нет.", Modal.Top!.Body.FindDeep("нет ускорений")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Using_goods_sends_the_command_and_reports_the_time_taken_off()
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(0, [Target("train", 4, 600, 5, "Казарма")], [Good("b", 300, 7, "train", "building")]));
        SpeedUi.Open(rig.Game, "train", 4, null);
        Assert.Equal("Казарма: обучение", Row("очередь")!.Find("что")!.Object.GetComponentInChildren<Text>()!.Content);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Row("сколько нужно")!, "×2"));
        rig.Settle();
        var sent = rig.Commands().Last();
        Assert.Contains("\"type\":\"use_good\",\"id\":\"b\",\"count\":2,\"target\":{\"what\":\"train\",\"uid\":4}", sent);
        Assert.True(GameRig.Toasted("Ускорено на " + Ui.Time(600)));
        // The server's snapshot has no such timer any more, so the dialog has closed itself.
        Assert.DoesNotContain("Ускорение", ScreenProbe.Windows());
    }

    [Fact]
    public void The_instant_finish_asks_first_then_sends_and_shows_the_building()
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(50, [Target("building", 2, 600, 5)], []));
        SpeedUi.Open(rig.Game, "building", 2, null);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Dialog().Foot, "Сразу"));
        Assert.Equal(new[] { "Ускорение", "Завершить сразу" }, ScreenProbe.Windows());
        Assert.Equal("Завершить за 5 самоцветов?", Modal.Top!.Body.Object.GetComponentInChildren<Text>()!.Content);
        Assert.DoesNotContain(rig.Commands(), c => c.Contains("speedup"));
        CallLog.Clear();
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top.Foot, "Завершить · 5"));
        rig.Settle();
        Assert.Contains("\"type\":\"speedup\",\"what\":\"building\",\"uid\":2", rig.Commands().Last());
        Assert.True(GameRig.Toasted("Готово!"));
        Assert.Equal(2, rig.Game.CityUi.Selected);
        Assert.NotNull(Sheet.Current);
    }

    [Theory]
    // the finished timer, the server's answer → whether the camera goes to the building and selects it
    [InlineData("building", true, true)]
    [InlineData("building", false, false)]
    [InlineData("train", true, false)]
    public void Only_an_agreed_instant_finish_of_a_building_shows_the_building(string what, bool agreed, bool shown)
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(50, [Target(what, 2, 600, 5)], []));
        var (target, selected) = (rig.Game.Cam.Target, rig.Game.CityUi.Selected);
        SpeedUi.Open(rig.Game, what, 2, null);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Dialog().Foot, "Сразу"));
        if (!agreed) GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Самоцветов мало" };
        try
        {
            ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Завершить · 5"));
            rig.Settle();
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
        Assert.Equal(agreed, GameRig.Toasted("Готово!"));
        Assert.Equal(shown, rig.Game.CityUi.Selected == 2);
        if (!shown) Assert.Equal((target, selected), (rig.Game.Cam.Target, rig.Game.CityUi.Selected));
    }

    [Theory]
    // the reply's data → the time the toast reports for two pieces of five minutes
    [InlineData("{\"used\":1}", 300)]
    [InlineData("{}", 600)]
    public void The_time_taken_off_counts_the_pieces_the_server_used_or_else_the_ones_sent(string data, double seconds)
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(0, [Target("train", 4, 600, 5, "Казарма")], [Good("b", 300, 7, "train")]));
        SpeedUi.Open(rig.Game, "train", 4, null);
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = true, ["data"] = JsonNode.Parse(data) };
        try
        {
            ScreenProbe.Press(ScreenProbe.ButtonAt(Row("сколько нужно")!, "×2"));
            rig.Settle();
        }
        finally
        {
            GameRig.Server.Answer = null;
        }
        Assert.True(GameRig.Toasted("Ускорено на " + Ui.Time(seconds)), string.Join(" | ", ScreenProbe.Toasts()));
    }

    [Fact]
    public void The_body_is_rebuilt_only_when_the_end_the_price_or_the_goods_owned_change()
    {
        using var rig = new GameRig().Online();
        var target = Target("heal", 0, 600);
        rig.Game.Apply(State(0, [target.DeepClone()], [Good("c", 60, 3, "heal"), Good("d", 60, 0, "heal"), Good("e", 60, 4, "train")]));
        var closed = 0;
        SpeedUi.Open(rig.Game, "heal", 9, () => closed++);
        var first = Row("c");
        Assert.Null(Row("d"));
        Assert.Null(Row("e"));
        rig.Game.Apply(State(0, [target.DeepClone()], [Good("c", 60, 3, "heal")]));
        Assert.Same(first, Row("c"));
        rig.Game.Apply(State(0, [target.DeepClone()], [Good("c", 60, 2, "heal")]));
        Assert.NotSame(first, Row("c"));
        // The rebuilt foot holds one instant finish, not one per build.
        var foot = Modal.Top!.Foot;
        Assert.Single(Enumerable.Range(0, foot.ChildCount), i => foot.GetChild(i).Object.Name.StartsWith("кнопка Сразу", StringComparison.Ordinal));
        Assert.Equal(0, closed);

        var nearlyDone = Target("heal", 0, 0.4);
        rig.Game.Apply(State(0, [nearlyDone], []));
        Assert.Equal(1, closed);
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void Pick_says_when_nothing_fits_opens_the_only_timer_and_lets_the_player_choose_among_several()
    {
        using var rig = new GameRig().Online();
        var goods = new JsonArray(Good("f", 60, 2, "building", "train"));
        rig.Game.Apply(State(0, [Target("research", 0, 600)], goods.DeepClone().AsArray()));
        SpeedUi.Pick(rig.Game, "f");
        SpeedUi.Pick(rig.Game, "нет");
        Assert.Equal(new[] { "Bad Сейчас нечего ускорять этим предметом", "Bad Сейчас нечего ускорять этим предметом" }, ScreenProbe.Toasts());
        Assert.Empty(ScreenProbe.Windows());

        rig.Game.Apply(State(0, [Target("building", 2, 600), Target("research", 0, 600)], goods.DeepClone().AsArray()));
        SpeedUi.Pick(rig.Game, "f");
        Assert.Equal(new[] { "Ускорение" }, ScreenProbe.Windows());
        Modal.CloseAll();

        rig.Game.Apply(State(0, [Target("building", 2, 600, label: "Изба"), Target("train", 4, 300, label: "Казарма"), Target("train", 5, -1, label: "Старое")],
            goods.DeepClone().AsArray()));
        SpeedUi.Pick(rig.Game, "f");
        Assert.Equal(new[] { "Что ускорить?" }, ScreenProbe.Windows());
        Assert.NotNull(Row("Изба"));
        Assert.Null(Row("Старое"));
        Assert.Equal("осталось " + Ui.Time(300), Row("Казарма")!.Find("сколько")!.Object.GetComponentInChildren<Text>()!.Content);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Row("Казарма")!, "Выбрать"));
        Assert.Equal(new[] { "Ускорение" }, ScreenProbe.Windows());
        Assert.Equal("Казарма: обучение", Row("очередь")!.Find("что")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_iron_pill_shows_the_iron_of_the_snapshot()
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(State(0, [], [], iron: 1550));
        var m = new Modal("Кузня");
        m.IronPill();
        rig.Host.Step();
        Assert.Equal(Ui.Num(1550), m.Box.Find("железо/сколько")!.Object.GetComponentInChildren<Text>()!.Content);
    }
}
