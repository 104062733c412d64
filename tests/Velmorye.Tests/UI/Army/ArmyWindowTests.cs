using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The army window, its render key, the home tab, the unit card and collecting.</summary>
public class ArmyWindowTests
{
    [Fact]
    public void The_window_opens_on_the_asked_tab_with_five_tabs_and_the_wounded_badge()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        var m = Modal.Top!;
        Assert.Equal("окно Войско", m.Root.Object.Name);
        Assert.Equal("heal", m.Tab);
        var tabs = m.Box.Find("вкладки")!.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(new[] { "вкладка Дружина", "вкладка Обучение", "вкладка Повышение", "вкладка Лечебница", "вкладка Ступени" }, tabs);
        // Each tab button opens its own tab.
        var opened = tabs.Select(t =>
        {
            ScreenProbe.Press(m.Box.Find("вкладки/" + t)!.Object.GetComponent<Button>()!);
            return m.Tab + (m.Body.Children.Count > 0 ? "" : " пусто");
        });
        Assert.Equal(new[] { "home", "train", "retrain", "heal", "tiers" }, opened);
        var badge = m.Box.Find("вкладки/вкладка Лечебница/бейдж")!;
        Assert.True(badge.Object.ActiveSelf);
        Assert.Equal("15", badge.Object.GetComponentInChildren<Text>(true)!.Content);

        // Nobody wounded: no badge.
        rig.Edit(w =>
        {
            ArmyView(w)["wounded"] = 0;
            ArmyView(w)["heavy"] = 0;
        });
        Assert.False(badge.Object.ActiveSelf);
    }

    [Fact]
    public void Open_with_a_unit_chooses_it_at_its_highest_tier_and_drops_the_heal_picks()
    {
        using var rig = new ArmyRig();
        ArmyUi.tier = 2;
        ArmyUi.healPick = new Dictionary<string, int[]> { ["druzhinnik"] = new int[5] };
        ArmyUi.heavyPick = new Dictionary<string, int[]>();
        rig.Open("home", "nobody");
        Assert.Equal(("nobody", 0), (ArmyUi.unit, ArmyUi.tier));
        Assert.Null(ArmyUi.healPick);
        Assert.Null(ArmyUi.heavyPick);
        // The unknown unit falls back to druzhinnik when the train tab is built.
        Modal.Top!.SetTab("train");
        Assert.Equal(("druzhinnik", 3), (ArmyUi.unit, ArmyUi.tier));
    }

    [Fact]
    public void Without_the_army_part_the_window_says_so_and_the_next_snapshot_with_it_builds_the_tab()
    {
        using var rig = new ArmyRig(w => w["view"]!.AsObject().Remove("army"));
        rig.Open("home");
        Assert.Equal(new[] { "Сервер не прислал сведения о войске. Его нужно обновить." }, Texts(Body));
        rig.Edit(w => w["view"]!["army"] = ArmyView(World()).DeepClone());
        Assert.NotNull(Body.Find("роды"));

        // The part lost takes the tab and its buttons away; back unchanged, the tab is built again.
        Modal.Top!.SetTab("train");
        Assert.NotEmpty(Foot());
        rig.Edit(w => w["view"]!.AsObject().Remove("army"));
        Assert.Equal(new[] { "Сервер не прислал сведения о войске. Его нужно обновить." }, Texts(Body));
        Assert.Empty(Foot());
        rig.Edit(w => w["view"]!["army"] = ArmyView(World()).DeepClone());
        Assert.NotNull(Body.Find("выбор"));
        Assert.NotEmpty(Foot());
    }

    [Fact]
    public void Without_a_snapshot_no_window_opens()
    {
        using var bare = new GameRig(withToken: false);
        Assert.Null(ArmyUi.Open(bare.Game, "home", "luchnik"));
        Assert.Empty(ScreenProbe.Windows());
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // Resources that leave "Afford" as it was, marches, the total and the cap: the body stays.
        { "food 999", false },
        { "marching", false },
        { "limit", false },
        // The counts of the key and the flip of "Afford" rebuild it.
        { "home", true },
        { "training", true },
        { "room", true },
        { "wounded", true },
        { "heavy", true },
        // A job that starts or ends without any total moving yet.
        { "train job", true },
        { "heal job", true },
        { "heavy job", true },
        { "food 10", true },
        { "research", true },
        { "collect", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_body_is_rebuilt_only_when_its_render_key_changes(string change, bool rebuilt)
    {
        using var rig = new ArmyRig();
        ArmyUi.tier = 1;
        var ui = rig.Open("home");
        // Ten of tier I cost 100 food: held 1000, affordable.
        Assert.Equal("1", ui.Afford());
        var first = Body.GetChild(0);
        rig.Edit(w =>
        {
            switch (change)
            {
                case "food 999": Worlds.City(w)["res"]!["food"] = 999; break;
                case "food 10": Worlds.City(w)["res"]!["food"] = 10; break;
                case "marching": ArmyView(w)["marching"] = 40; break;
                case "limit": ArmyView(w)["limit"] = 500; break;
                case "home": ArmyView(w)["home"] = 11; break;
                case "training": ArmyView(w)["training"] = 5; break;
                case "room": ArmyView(w)["room"] = 70; break;
                case "wounded": ArmyView(w)["wounded"] = 11; break;
                case "heavy": ArmyView(w)["heavy"] = 2; break;
                case "train job": Worlds.City(w)["train"] = new JsonArray(Job("druzhinnik")); break;
                case "heal job": Worlds.City(w)["heal"] = Job(null); break;
                case "heavy job": Worlds.City(w)["healHeavy"] = Job(null); break;
                case "research": Worlds.City(w)["research"] = new JsonObject { ["key"] = "econ:1", ["endAt"] = 1, ["total"] = 1 }; break;
                case "collect": w["view"]!["collect"] = new JsonObject { ["manual"] = true, ["heal"] = new JsonObject { ["count"] = 4 } }; break;
            }
        });
        Assert.Equal(rebuilt, !ReferenceEquals(first, Body.GetChild(0)));
    }

    static JsonObject Job(string? type)
    {
        var job = new JsonObject { ["count"] = 4, ["endAt"] = Clock.Now + 600_000, ["total"] = 900_000 };
        if (type != null)
        {
            job["type"] = type;
            job["tier"] = 1;
        }
        else job["army"] = new JsonObject { ["druzhinnik"] = Tiers(4) };
        return job;
    }

    [Fact]
    public void The_stepper_and_the_heal_picks_redraw_their_own_widgets_without_a_rebuild()
    {
        using var rig = new ArmyRig();
        rig.Open("train");
        var first = Body.GetChild(0);
        Slide("шаги", 4);
        Assert.Same(first, Body.GetChild(0));
        Assert.Equal(4, ArmyUi.count);
        Assert.Contains("Обучить 4 green", Foot());
        // Stepping the count is not in the key: the next snapshot keeps the body.
        rig.Edit(w => Worlds.City(w)["res"]!["wood"] = 999);
        Assert.Same(first, Body.GetChild(0));

        Modal.Top!.SetTab("heal");
        var heal = Body.GetChild(0);
        Slide("druzhinnik I/шаги", 3);
        Assert.Same(heal, Body.GetChild(0));
        Assert.Equal("Дружинники I: 3 из 10", Text("druzhinnik I/сколько"));
        Assert.Equal(3, ArmyUi.healPick!["druzhinnik"][0]);
    }

    [Fact]
    public void Afford_judges_the_chosen_training_within_a_millionth_and_nothing_without_a_tier_or_unit()
    {
        using var rig = new ArmyRig(w => Worlds.City(w)["res"]!["food"] = 99.9999995);
        var ui = rig.Open("home");
        Assert.Equal("", ui.Afford());
        ArmyUi.tier = 1;
        Assert.Equal("1", ui.Afford());
        ArmyUi.count = 11;
        Assert.Equal("0", ui.Afford());
        ArmyUi.unit = "nobody";
        Assert.Equal("", ui.Afford());
        ArmyUi.unit = "druzhinnik";
        ArmyUi.count = 10;
        rig.Edit(w => Worlds.City(w)["res"]!["food"] = 99.99);
        Assert.Equal("0", ui.Afford());
    }

    [Fact]
    public void The_home_tab_shows_the_numbers_the_rows_and_the_hint()
    {
        using var rig = new ArmyRig(w =>
        {
            ArmyView(w)["marching"] = 1500;
            ArmyView(w)["limit"] = 0;
        });
        rig.Open("home");
        Assert.Equal(new[] { "10", "дома" }, Texts(At("цифры/дома")));
        Assert.Equal(new[] { "1.5К", "в походах" }, Texts(At("цифры/в походах")));
        Assert.Equal(new[] { "15", "раненых" }, Texts(At("цифры/раненых")));
        Assert.Equal("Всего в войске · в поход до 50", Text("цифры/войско/подпись"));
        // No cap: an empty bar still labelled with the total.
        var bar = At("цифры/войско/полоса");
        Assert.Equal(0, ((RectTransform)bar.Find("заливка-место/заливка")!).AnchorMax.X);
        Assert.Equal("25 / 0", bar.Object.GetComponentsInChildren<Text>().Last().Content);

        var rows = At("роды").Find("содержимое")!.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(new[] { "druzhinnik", "luchnik", "konnik" }, rows);
        var d = At("druzhinnik");
        Assert.Equal("Дружинники · Пехота", Text("druzhinnik/имя"));
        Assert.Equal("передовая · до 3-й ступени", Text("druzhinnik/строка"));
        Assert.Equal(new[] { "I", "5", "II", "3", "III", "—", "IV", "—", "V", "—" }, Texts(d.Find("ступени")!));
        Assert.Equal(Ui.Muted, d.Find("ступени/III/сколько")!.Object.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(new[] { "8 дома", "раненых 12" }, Texts(d.Find("всего")!));
        Assert.Equal("Лучники", Text("luchnik/имя"));
        Assert.Equal("тыл · до 2-й ступени", Text("luchnik/строка"));
        Assert.Equal("раненых 3", Text("luchnik/всего/раненых"));
        Assert.Equal("откроется с Детинца 6", Text("konnik/строка"));
        Assert.Equal("Детинец 6", Text("konnik/замок"));
        Assert.Null(At("konnik").Find("обучить"));
        Assert.Equal("Нажмите на строку, чтобы узнать о воине больше. «Обучить» ведёт сразу к обучению", Text("ждут"));
    }

    [Fact]
    public void A_row_opens_the_unit_card_whose_button_goes_to_training()
    {
        using var rig = new ArmyRig();
        rig.Open("home");
        ArmyUi.tier = 1;
        PressAt("luchnik");
        Assert.Equal("окно Лучники", Modal.Top!.Root.Object.Name);
        Assert.Equal("лучники · тыл · ступень до II", Text("сведения/строка"));
        Assert.Equal("2", Text("сведения/сколько"));
        Assert.Equal(new[] { "I: 2" }, Texts(At("по ступеням")));
        Assert.Equal(new[] { "0", "0", "0", "0", "0" }, Texts(At("сила")));
        Press("Обучить");
        Assert.Equal(new[] { "Войско" }, ScreenProbe.Windows());
        Assert.Equal(("train", "luchnik", 2), (Modal.Top!.Tab, ArmyUi.unit, ArmyUi.tier));

        // The stats are those of the highest studied tier: attack, defence, health, speed, load.
        Modal.Top!.SetTab("home");
        PressAt("druzhinnik");
        Assert.Equal(new[] { "19", "7", "23", "40", "28" }, Texts(At("сила")));
        Modal.Top!.Close();

        // A locked unit's card says when it opens and offers no training.
        PressAt("konnik");
        Assert.Contains("Откроется с Детинцем 6", Texts(Body));
        Assert.Empty(Foot());
    }

    [Fact]
    public void A_row_button_chooses_the_unit_and_switches_to_training()
    {
        using var rig = new ArmyRig();
        rig.Open("home");
        PressAt("luchnik/обучить");
        Assert.Equal(("train", "luchnik", 2), (Modal.Top!.Tab, ArmyUi.unit, ArmyUi.tier));
        Assert.StartsWith("Лучник", Text("выбор/имя"));
    }

    static void Waiting(JsonObject w, int trained, int healed) => w["view"]!["collect"] = new JsonObject
    {
        ["manual"] = true,
        ["train"] = trained > 0 ? new JsonArray(new JsonObject { ["uid"] = 3, ["count"] = trained - 1 }, new JsonObject { ["uid"] = 4, ["count"] = 1 }) : new JsonArray(),
        ["heal"] = healed > 0 ? new JsonObject { ["uid"] = 7, ["count"] = healed } : null,
    };

    public static TheoryData<int, int, string, string?, string[]> Collects => new()
    {
        { 40, 12, "", "+52 воинов в строю", ["train", "heal"] },
        { 40, 0, "", "+40 воинов в строю", ["train"] },
        { 0, 12, "", "+12 воинов в строю", ["heal"] },
        // Only what the server handed over is counted; nothing handed over, no toast.
        { 40, 12, "heal", "+40 воинов в строю", ["train", "heal"] },
        { 40, 12, "train", "+12 воинов в строю", ["train", "heal"] },
        { 40, 12, "train heal", null, ["train", "heal"] },
    };

    [Theory]
    [MemberData(nameof(Collects))]
    public void Collect_sends_the_trained_before_the_healed_and_toasts_only_what_succeeded(int trained, int healed, string refused, string? toast,
        string[] sent)
    {
        using var rig = new ArmyRig(w => Waiting(w, trained, healed));
        GameRig.Server.Answer = c => refused.Split(' ').Contains((string?)c["what"])
            ? new JsonObject { ["ok"] = false, ["error"] = "Забирать нечего" } : null;
        rig.Open("home");
        var text = (trained > 0 ? "У дворов ждут обученные: " + trained : "") + (trained > 0 && healed > 0 ? " · " : "") +
                   (healed > 0 ? "у Лечебницы ждут вылеченные: " + healed : "");
        Assert.Equal(text, Text("ждут/ждут"));
        Press("Забрать");
        // No toast before the replies.
        Assert.DoesNotContain(ScreenProbe.Toasts(), t => t.Contains("в строю"));
        rig.Rig.Settle();
        Assert.Equal(sent.Select(s => "{\"type\":\"collect\",\"what\":\"" + s + "\"}"), rig.Commands());
        if (sent.Length > 0) Sent.Check("collect", rig.Commands(), "what:string");
        var shown = ScreenProbe.Toasts().Where(t => t.Contains("в строю")).ToList();
        if (toast == null) Assert.Empty(shown);
        else Assert.Equal(new[] { "Good " + toast }, shown);
    }

    [Fact]
    public void With_troops_collected_automatically_nothing_waits_and_the_hint_shows()
    {
        using var rig = new ArmyRig(w =>
        {
            Waiting(w, 40, 12);
            w["view"]!["collect"]!["manual"] = false;
        });
        var ui = rig.Open("home");
        Assert.Equal((0, 0), ui.Waiting());
        Assert.StartsWith("Нажмите на строку", Text("ждут"));
    }
}
