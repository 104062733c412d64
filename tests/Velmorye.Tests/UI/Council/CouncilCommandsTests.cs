using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.Tests.Support;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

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
    public void The_boat_builds_its_next_part_and_names_it(int hull, string part, string word)
    {
        using var rig = Capital(v => v["ladya"]!["hull"] = hull);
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
