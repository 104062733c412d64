using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;
using static Velmorye.Tests.UI.Council.CouncilProbe;

namespace Velmorye.Tests.UI.Council;

/// <summary>The capital's actions and the world chat as their buttons send them, with the toasts they promise.</summary>
public class CouncilCommandsTests
{
    static CouncilRig Capital(Action<JsonObject>? more = null)
    {
        var rig = new CouncilRig((w, _) =>
        {
            var v = CouncilRig.Veche(w);
            v["ladya"] = new JsonObject { ["pier"] = 1, ["hull"] = 100, ["sail"] = 40, ["figure"] = 0, ["partCost"] = new JsonObject { ["wood"] = 20000, ["iron"] = 5000 } };
            v["capital"] = new JsonArray(new JsonObject { ["id"] = "pristan", ["name"] = "Пристань", ["lv"] = 1, ["desc"] = "Ладьи" });
            more?.Invoke(v);
        });
        // the small world keeps no capital of its own: these commands are answered here
        GameRig.Server.Answer = cmd => (string?)cmd["type"] is "ladya_build" or "clan_keeper" or "project_start" ? new JsonObject { ["ok"] = true } : null;
        return rig;
    }

    [Theory]
    [InlineData(99, "hull", "корпус")]
    [InlineData(100, "sail", "парус")]
    [InlineData(101, "figure", "фигуру")]
    public void The_boat_builds_its_next_part_and_names_it(int hull, string part, string word)
    {
        // 101 stands for a boat whose hull and sail are both done.
        using var rig = Capital(v =>
        {
            v["ladya"]!["hull"] = Math.Min(hull, 100);
            if (hull > 100) v["ladya"]!["sail"] = 100;
        });
        rig.Open("capital");
        Assert.Equal("20К дер. 5К жел.", Texts(At("ладья/строить")).Last());
        PressAt("ладья/строить");
        rig.Settle();
        Assert.Equal(part, (string?)Sent.Check("ladya_build", rig.Rig.Commands(), "part:string")["part"]);
        Assert.True(GameRig.Toasted("Работа на пристани идёт: " + word));
    }

    [Fact]
    public void The_capital_cards_carry_their_heads()
    {
        using var rig = Capital();
        rig.Open("capital");
        Assert.Equal(("Родовой удел", "Ладья Вече", "Постройки удела"),
            (Texts(At("проект"))[0], Texts(At("ладья"))[0], Texts(At("постройки"))[0]));
    }

    [Theory]
    [InlineData(99, 0, 0, "hull")]
    [InlineData(100, 99, 0, "sail")]
    [InlineData(100, 100, 0, "figure")]
    [InlineData(100, 100, 99, "figure")]
    [InlineData(100, 100, 100, null)]
    public void The_next_boat_part_is_the_first_unfinished_one(int hull, int sail, int figure, string? part) =>
        Assert.Equal(part, VecheUi.NextPart(VecheState.Ladya.Read(Json.Parse(
            $"{{\"pier\":1,\"hull\":{hull},\"sail\":{sail},\"figure\":{figure}}}"))));

    [Fact]
    public void The_leader_wakes_the_oak_keeper()
    {
        using var rig = Capital();
        rig.Open("capital");
        PressAt("дуб/пробудить");
        rig.Settle();
        Sent.Check("clan_keeper", rig.Rig.Commands());
        Assert.True(GameRig.Toasted("Дуб-Старожил открыл глаза"));
    }

    [Fact]
    public void An_elder_starts_a_project_on_a_building_below_level_5()
    {
        using var rig = Capital();
        rig.Open("capital");
        PressAt("pristan/начать");
        rig.Settle();
        Assert.Equal("pristan", (string?)Sent.Check("project_start", rig.Rig.Commands(), "building:string")["building"]);
        Assert.True(GameRig.Toasted("Проект: Пристань"));
    }

    [Theory]
    [InlineData(0, 50, 0, 0, null, "Нужна Пристань 1 уровня — начните проект.", false)]
    [InlineData(1, 100, 100, 99, null, "Корпус 100% · парус 100% · фигура 99%", true)]
    [InlineData(1, 100, 100, 100, null, "Корпус 100% · парус 100% · фигура 100%", false)]
    [InlineData(1, 20, 0, 0, "Буян", "В походе: Буян · миссия 3 · 7/30", false)]
    public void The_boat_card_tells_its_state_and_offers_a_part_only_at_a_pier_off_route(int pier, int hull, int sail, int figure, string? route,
        string text, bool button)
    {
        using var rig = Capital(v =>
        {
            v["ladya"] = new JsonObject
            {
                ["pier"] = pier, ["hull"] = hull, ["sail"] = sail, ["figure"] = figure, ["route"] = route == null ? null : new JsonObject { ["name"] = route }, ["mission"] = 2, ["progress"] = 7,
                ["partCost"] = new JsonObject { ["wood"] = 100 },
            };
        });
        rig.Open("capital");
        Assert.Equal(text, Texts(At("ладья/что"))[0]);
        Assert.Equal(button, At("ладья").Find("строить") != null);
        Assert.Equal(button ? -130 : -12, ((RectTransform)At("ладья/что")).OffsetMax.X);
    }

    [Theory]
    [InlineData(true, "leader", "Благословляет совместные походы", "не спит")]
    [InlineData(false, "elder", "Нужно: Святилище 2, общее дело", "спит")]
    [InlineData(false, "leader", "Нужно: Святилище 2, общее дело", null)]
    public void The_oak_wakes_only_at_the_leaders_hand(bool awake, string role, string note, string? badge)
    {
        using var rig = Capital(v =>
        {
            v["keeperAwake"] = awake;
            v["role"] = role;
        });
        rig.Open("capital");
        Assert.Equal(note, Texts(At("дуб/что"))[0]);
        Assert.Equal(badge, At("дуб").Find("сон") is { } b ? Texts(b)[0] : null);
        if (badge != null)
        {
            Placed("дуб/сон", 1, 0.5f, 1, 0.5f, -86, -10, -10, 10);
            var sleep = At("дуб/сон");
            Assert.Equal(awake ? Ui.Hex(0x4F9A2A) : Ui.ChipBg, sleep.Object.GetComponent<Image>()!.Color);
            Assert.Equal(awake ? Color.White : Ui.Ink, sleep.Object.GetComponentInChildren<Text>()!.Color);
        }
        Assert.Equal(badge == null, At("дуб").Find("пробудить") != null);
    }

    [Theory]
    [InlineData(true, "Постройки удела растут вкладами всех участников, до 5 уровня. Начать проект — кнопка у постройки справа.")]
    [InlineData(false, "Постройки удела растут вкладами всех участников. Проект начинает совет.")]
    public void Without_a_project_the_card_explains_who_starts_one(bool elder, string note)
    {
        using var rig = Capital(v => v["elder"] = elder);
        rig.Open("capital");
        Assert.Equal("Родовой удел", Texts(At("проект"))[0]);
        Assert.Contains(note, Texts(At("проект")));
        Placed("проект/пояснение", 0, 0, 1, 1, 12, 8, -12, -32);
        Assert.Equal(elder, At("pristan").Find("начать") != null);
    }

    [Fact]
    public void A_running_project_frames_its_building_and_offers_no_other_start()
    {
        using var rig = Capital(v =>
        {
            v["capital"]!.AsArray().Add(new JsonObject { ["id"] = "kuznya", ["name"] = "Кузня", ["lv"] = 2, ["desc"] = "Железо" });
            v["project"] = new JsonObject { ["building"] = "pristan", ["name"] = "Пристань", ["toLevel"] = 2, ["mine"] = 0, ["cap"] = 100, ["need"] = new JsonObject { ["wood"] = 10 } };
        });
        rig.Open("capital");
        Assert.Null(At("pristan").Find("начать"));
        Assert.Null(At("kuznya").Find("начать"));
        static bool Gilded(string row) => At(row).Find("panel_gilded") != null;
        Assert.Equal((true, false), (Gilded("pristan"), Gilded("kuznya")));
    }

    [Fact]
    public void A_refused_boat_step_shows_the_reason_and_no_success()
    {
        using var rig = Capital();
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Не хватает дерева" };
        rig.Open("capital");
        PressAt("ладья/строить");
        rig.Settle();
        Assert.True(GameRig.Toasted("Не хватает дерева"));
        Assert.False(GameRig.Toasted("Работа на пристани идёт: парус"));
    }

    [Fact]
    public void A_building_at_level_5_offers_no_project()
    {
        using var rig = Capital(v => v["capital"]![0]!["lv"] = 5);
        rig.Open("capital");
        Assert.Null(At("pristan").Find("начать"));
    }

    static string? IconIn(string path) => At(path).FindDeep("значок")?.Object.GetComponent<Image>()!.Sprite?.Name;

    static CouncilRig Project(Action<JsonObject>? more = null)
    {
        var rig = Capital(v =>
        {
            v["project"] = new JsonObject
            {
                ["building"] = "pristan", ["name"] = "Пристань", ["toLevel"] = 2, ["mine"] = 1000, ["cap"] = 2000,
                ["need"] = new JsonObject { ["wood"] = 3000, ["stone"] = 50, ["iron"] = 0 }, ["got"] = new JsonObject { ["wood"] = 750, ["stone"] = 50 },
            };
            more?.Invoke(v);
        });
        rig.Edit(w => Worlds.City(w)["res"] = new JsonObject { ["wood"] = 90000, ["stone"] = 90000, ["iron"] = 90000 });
        return rig;
    }

    [Fact]
    public void The_capital_places_its_cards_rows_and_buttons()
    {
        ScreenProbe.Sprites("c_tree", "bag_send", "build_add");
        using var rig = Project();
        rig.Open("capital");
        Placed("слева", 0, 0, 0.5f, 1, 0, 0, -5, 0);
        Placed("постройки", 0.5f, 0, 1, 1, 5, 0, 0, 0);
        Placed("проект", 0, 0.45f, 1, 1, 0, 0, 0, 0);
        Placed("ладья", 0, 0.22f, 1, 0.45f, 0, 0, 0, -4);
        Placed("дуб", 0, 0, 1, 0.22f, 0, 0, 0, -4);
        Placed("проект/мой вклад", 1, 1, 1, 1, -150, -29, -10, -9);
        Placed("вклады", 0, 0, 1, 1, 10, 8, -10, -34);
        Placed("wood/сколько", 0, 0, 0.48f, 1, 0, 5, -4, -5);
        Placed("wood/внести шаг", 0.48f, 0, 0.73f, 1, 2, 1, -2, -1);
        Placed("wood/внести всё", 0.73f, 0, 1, 1, 2, 1, 0, -1);
        // Collected in full: the bar takes the whole row and no button is offered.
        Placed("stone/сколько", 0, 0, 1, 1, 0, 5, 0, -5);
        Placed("ладья/что", 0, 0, 1, 1, 12, 4, -130, -28);
        Placed("ладья/строить", 1, 0.5f, 1, 0.5f, -126, -24, -8, 12);
        Placed("дуб/c_tree", 0, 0.5f, 0, 0.5f, 8, -15, 38, 15);
        Placed("дуб/имя", 0, 1, 1, 1, 44, -24, -120, -4);
        Placed("дуб/что", 0, 0, 1, 1, 44, 5, -120, -20);
        Placed("дуб/пробудить", 1, 0.5f, 1, 0.5f, -118, -14, -8, 14);
        Placed("список", 0, 0, 1, 1, 10, 8, -10, -34);
        Placed("pristan/уровень", 0, 0.5f, 0, 0.5f, 2, -11, 32, 11);
        Placed("pristan/имя", 0, 1, 1, 1, 38, -19, -48, -3);
        Placed("pristan/что", 0, 0, 1, 1, 38, 3, -48, -19);
        Assert.Equal("UI/c_tree", At("дуб/c_tree").Object.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("UI/bag_send", IconIn("wood/внести шаг"));
        Assert.NotNull(At("pristan/уровень").Find("lvl_badge"));
        // Small buttons: the build step's and the contributions' captions.
        Assert.Equal(12, At("ладья/строить").Object.GetComponentInChildren<Text>()!.FontSize);
        Assert.Equal(12, At("wood/внести всё").Object.GetComponentInChildren<Text>()!.FontSize);
    }

    [Fact]
    public void A_running_project_shows_its_goal_share_and_bars()
    {
        using var rig = Project();
        rig.Open("capital");
        Assert.Equal("Пристань → 2", Texts(At("проект"))[0]);
        Assert.Equal("ваш вклад 1К/2К", Text("проект/мой вклад"));
        Assert.Equal(new[] { "wood", "stone" }, At("вклады").Find("содержимое")!.Children.Select(c => c.Name));
        Assert.Equal("Древесина 750/3К", Text("wood/сколько"));
        Assert.Equal(0.25f, ((RectTransform)At("wood/сколько").FindDeep("заливка")!).AnchorMax.X, 3);
        Assert.Equal(Ui.Hex(0xE0A92A), At("wood/сколько").FindDeep("заливка")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(1f, ((RectTransform)At("stone/сколько").FindDeep("заливка")!).AnchorMax.X, 3);
        Assert.Equal(("1", "Пристань", "Ладьи"), (Text("pristan/уровень"), Text("pristan/имя"), Text("pristan/что")));
        var desc = At("pristan/что").Object.GetComponentInChildren<Text>()!;
        Assert.Equal((true, 8, 10), (desc.ResizeTextForBestFit, desc.ResizeTextMinSize, desc.ResizeTextMaxSize));
        Assert.Equal("Дуб-Старожил", Text("дуб/имя"));
        Assert.Equal(0.9f, At("дуб/что").Object.GetComponentInChildren<Text>()!.LineSpacing, 3);
    }

    [Fact]
    public void A_fully_collected_project_leaves_no_note_of_a_full_share()
    {
        using var rig = Project(v =>
        {
            v["project"]!["mine"] = 2000;
            v["project"]!["got"] = new JsonObject { ["wood"] = 3000, ["stone"] = 50 };
        });
        rig.Open("capital");
        Assert.Null(Body.FindDeep("предел"));
        rig.Edit(w => CouncilRig.Veche(w)["project"]!["got"]!["wood"] = 2999);
        Placed("предел", 0, 0, 1, 0, 12, 4, -12, 20);
    }

    [Fact]
    public void The_tab_clears_the_windows_footer()
    {
        using var rig = Capital();
        var m = rig.Open("capital");
        m.FootButton("лишняя", Ui.Kind.Red, () => { }, null, 100);
        VecheUi.Capital(rig.Rig.Game, m, rig.V);
        Assert.Empty(Foot());
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void An_elder_may_start_a_building_up_to_level_4_with_a_bare_button(int level, bool offered)
    {
        ScreenProbe.Sprites("build_add");
        using var rig = Capital(v => v["capital"]![0]!["lv"] = level);
        rig.Open("capital");
        Assert.Equal(offered, At("pristan").Find("начать") != null);
        if (!offered) return;
        Placed("pristan/начать", 1, 0.5f, 1, 0.5f, -42, -17, 0, 17);
        Assert.All(Texts(At("pristan/начать")), t => Assert.Equal("", t));
        Assert.Equal("UI/build_add", IconIn("pristan/начать"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Giving_nothing_says_so_and_sends_nothing(int amount)
    {
        using var rig = Capital();
        VecheUi.Give(rig.Rig.Game, "wood", amount);
        rig.Settle();
        Assert.Empty(rig.Commands());
        Assert.True(GameRig.Toasted("Нечего вносить: нет запаса или ваш вклад уже наибольший"));
    }

    [Fact]
    public void Giving_one_sends_it()
    {
        using var rig = Capital();
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = true };
        VecheUi.Give(rig.Rig.Game, "iron", 1);
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"project_give\",\"cost\":{\"iron\":1}}" }, rig.Commands());
        Assert.True(GameRig.Toasted("Внесено: 1 — железо"));
    }

    public static TheoryData<Dictionary<string, double>, string> Prices => new()
    {
        { new Dictionary<string, double> { ["wood"] = 20000, ["iron"] = 5000 }, "20К дер. 5К жел." },
        { new Dictionary<string, double> { ["stone"] = 300, ["wood"] = 1000 }, "300 1К дер." },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_boat_step_price_names_wood_and_iron_short(Dictionary<string, double> cost, string text) => Assert.Equal(text, VecheUi.PartPrice(cost));

    [Fact]
    public void The_world_chat_sends_the_trimmed_text_and_keeps_it_when_refused()
    {
        using var rig = new CouncilRig();
        ChatUi.Open(rig.Rig.Game, "world");
        var m = Modal.Top!;
        var field = m.Foot.FindDeep("ячейка")!.Object.GetComponent<InputField>()!;
        Assert.Equal(200, field.CharacterLimit);
        field.Text = "  Мир вам  ";
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Тишина" };
        ScreenProbe.Press(m.Foot.FindDeep("кнопка ")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal("  Мир вам  ", field.Text);
        GameRig.Server.Answer = null;
        ScreenProbe.Press(m.Foot.FindDeep("кнопка ")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal("Мир вам", (string?)Sent.Check("world_chat", rig.Rig.Commands(), "text:string")["text"]);
        Assert.Equal("", field.Text);
    }
}
