using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Council;

/// <summary>The decrees, the path to the throne, the settings tab, the lands' income, research and gifts.</summary>
public class CouncilWindowsTests
{
    const double Now = 4_000_000_000_000;

    static QuestsState Quests(string? name, double until, double at, bool can)
    {
        var q = new JsonObject { ["decreeCan"] = can, ["decreeAt"] = at };
        if (name != null) q["decree"] = new JsonObject { ["name"] = name, ["until"] = until };
        var w = new JsonObject { ["state"] = new JsonObject(), ["view"] = new JsonObject { ["quests"] = q } };
        return QuestsState.From(Json.Obj(Json.Parse(w.ToJsonString()), "state"), Json.Obj(Json.Parse(w.ToJsonString()), "view"));
    }

    [Theory]
    // decree name, until, next at, can → phase, refusal
    [InlineData(null, 0, 0, true, DecreeUi.Phase.Free, null)]
    [InlineData("Жатва", Now - 1, 0, true, DecreeUi.Phase.Free, null)]
    [InlineData("Жатва", Now - 1, Now + 5, true, DecreeUi.Phase.Waiting, "Следующий указ — через 2 часа после конца прежнего")]
    [InlineData("Жатва", Now + 5, Now + 9, true, DecreeUi.Phase.Active, "Прежний указ ещё действует")]
    [InlineData(null, 0, 0, false, DecreeUi.Phase.Free, "Указ выбирает Великий князь — глава правящего Вече")]
    [InlineData("Жатва", Now + 5, 0, false, DecreeUi.Phase.Active, "Указ выбирает Великий князь — глава правящего Вече")]
    public void The_decree_state_and_why_nothing_is_issued(string? name, double until, double at, bool can, DecreeUi.Phase phase, string? refusal)
    {
        var q = Quests(name, until, at, can);
        Assert.Equal(phase, DecreeUi.PhaseAt(q, Now));
        Assert.Equal(refusal, DecreeUi.Refusal(q, phase));
    }

    [Fact]
    public void Issuing_a_decree_asks_first_and_closes_the_window_on_success()
    {
        using var rig = new CouncilRig((w, _) => w["view"]!["quests"] = new JsonObject
        {
            ["decreeCan"] = true, ["decrees"] = new JsonArray(new JsonObject { ["key"] = "harvest", ["name"] = "Жатва", ["desc"] = "Больше хлеба" }),
        });
        DecreeUi.Open(rig.Rig.Game);
        var m = Modal.Top!;
        Assert.Equal("Указ действует сутки для всех вельместв земли.", Text("что"));
        Assert.Equal("gold", LookAt("издать"));
        PressAt("издать");
        Press("Издать");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"decree\",\"key\":\"harvest\"}" }, rig.Commands());
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void The_decrees_stay_as_built_when_the_wait_is_over_and_reopening_offers_them()
    {
        using var rig = new CouncilRig((w, _) => w["view"]!["quests"] = new JsonObject
        {
            ["decreeCan"] = true, ["decrees"] = new JsonArray(new JsonObject { ["key"] = "harvest", ["name"] = "Жатва", ["desc"] = "Больше хлеба" }),
        });
        rig.Edit(w => w["view"]!["quests"]!["decreeAt"] = Velmorye.Data.Clock.Now + 3_600_000);
        DecreeUi.Open(rig.Rig.Game);
        Assert.Equal("grey", LookAt("издать"));
        // The wait is over by the next snapshot; the open window is not redrawn by it.
        rig.Edit(w => w["view"]!["quests"]!["decreeAt"] = Velmorye.Data.Clock.Now - 1_000);
        Assert.Equal("grey", LookAt("издать"));
        Modal.CloseAll();
        DecreeUi.Open(rig.Rig.Game);
        Assert.Equal("gold", LookAt("издать"));
    }

    static JsonObject Stage(string title, bool done = false, bool clan = false, bool at = false) => new()
    {
        ["title"] = title, ["text"] = "…", ["done"] = done, ["clan"] = clan,
        ["at"] = at ? new JsonObject { ["x"] = 5, ["y"] = 6, ["id"] = 9 } : null,
    };

    [Fact]
    public void The_path_marks_the_integer_part_of_now_and_gives_the_council_button_before_the_map()
    {
        using var rig = new CouncilRig();
        GameRig.Server.Throne = new JsonObject
        {
            ["hint"] = "Вперёд", ["now"] = 2.7,
            ["stages"] = new JsonArray(Stage("Раз", done: true), Stage("Два", clan: true, at: true), Stage("Три", at: true), Stage("Четыре")),
        };
        ThroneUi.Open(rig.Rig.Game);
        rig.Rig.Until(() => Body.FindDeep("ступени") != null, "путь");
        var cells = Enumerable.Range(1, 4).Select(i => (RectTransform)Body.FindDeep("ступень " + i)!).ToList();
        Assert.Equal(new float[] { 46, 46, 58, 46 }, cells.Select(c => c.Object.GetComponent<LayoutElement>()!.PreferredHeight));
        Assert.NotNull(cells[0].Find("номер")!.Find("check"));
        Assert.Equal((true, false), (cells[1].Find("к вече") != null, cells[1].Find("на карту") != null));
        Assert.NotNull(cells[2].Find("на карту"));
        Assert.Null(cells[3].Find("на карту"));
        Assert.Equal("Вперёд", Text("как"));
    }

    [Fact]
    public void Without_now_no_stage_is_current_and_a_window_closed_early_drops_the_reply()
    {
        using var rig = new CouncilRig();
        GameRig.Server.Throne = new JsonObject { ["stages"] = new JsonArray(Stage("Раз", done: true), Stage("Два"), Stage("Три")) };
        ThroneUi.Open(rig.Rig.Game);
        rig.Rig.Until(() => Body.FindDeep("ступени") != null, "путь");
        Assert.All(Enumerable.Range(1, 3), i => Assert.Equal(46, Body.FindDeep("ступень " + i)!.Object.GetComponent<LayoutElement>()!.PreferredHeight));
        Modal.CloseAll();

        ThroneUi.Open(rig.Rig.Game);
        Modal.Top!.Close();
        rig.Settle();
        Assert.Null(Modal.Top);
    }

    [Theory]
    [InlineData(false, "Сервер не прислал путь — обновите сервер (server/orvane-view.mjs).")]
    [InlineData(true, "Нет пути")]
    public void The_path_says_what_went_wrong_in_place_of_the_waiting_line(bool fail, string text)
    {
        using var rig = new CouncilRig();
        if (fail) GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/throne", Status: 400, Body: "{\"error\":\"Нет пути\"}"));
        ThroneUi.Open(rig.Rig.Game);
        rig.Rig.Until(() => Texts(Body).FirstOrDefault() != "Смотрим земли…", "ответ");
        Assert.Equal(new[] { text }, Texts(Body));
    }

    [Theory]
    [InlineData("leader", 4, "Сначала передайте главенство другому участнику (вкладка «Участники»).")]
    [InlineData("leader", 1, "Подкрепления и участие в сборах прекратятся.")]
    [InlineData("member", 4, "Подкрепления и участие в сборах прекратятся.")]
    public void Leaving_warns_a_leader_with_others_to_hand_over_first(string role, int members, string text)
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.Veche(w)["role"] = role;
            while (CouncilRig.ClanOf(w)["members"]!.AsArray().Count > members) CouncilRig.ClanOf(w)["members"]!.AsArray().RemoveAt(1);
        });
        Assert.Equal(text, VecheUi.LeaveText(rig.V));
    }

    [Fact]
    public void A_leader_told_to_hand_over_first_still_leaves_when_he_confirms()
    {
        using var rig = new CouncilRig();
        Assert.True(rig.V.Members.Count > 1);
        rig.Open("settings");
        Press("Покинуть");
        Assert.Contains("Сначала передайте главенство другому участнику (вкладка «Участники»).", Texts(Modal.Top!.Root));
        Press("Покинуть");
        rig.Settle();
        Assert.Equal("{\"type\":\"clan_leave\"}", rig.Commands()[^1]);
    }

    [Fact]
    public void Settings_save_the_fields_direction_and_flags_and_a_plain_member_only_leaves()
    {
        using var rig = new CouncilRig();
        rig.Open("settings");
        Body.FindDeep("поле Объявление")!.Object.GetComponent<InputField>()!.Text = "Сбор";
        PressAt("кнопки/war");
        PressAt("без заявки");
        PressAt("без заявки");
        PressAt("новички");
        rig.Rig.WhileHeld(() =>
        {
            Press("Сохранить");
            Press("Сохранить");
        });
        Assert.Equal(new[] { "{\"type\":\"clan_edit\",\"descr\":\"Про нас\",\"announcement\":\"Сбор\",\"lang\":\"русский\",\"direction\":\"war\",\"newbies\":false,\"open\":false}" },
            rig.Commands());
        rig.Edit(w => { CouncilRig.Veche(w)["elder"] = false; CouncilRig.Veche(w)["role"] = "member"; });
        Modal.Top!.SetTab("home");
        Modal.Top.SetTab("settings");
        Assert.Equal("Настройки меняют глава и старейшины.", Text("только старшие"));
        Assert.Equal("Покинуть Вече UI/ui_btn_red", Assert.Single(Foot()));
        Press("Покинуть Вече");
        Press("Покинуть");
        rig.Settle();
        Assert.Equal("{\"type\":\"clan_leave\"}", rig.Commands()[^1]);
    }

    [Theory]
    // ready, rate → what a tap on "Забрать" does
    [InlineData(0, 0, "У Вече пока нет земель")]
    [InlineData(0, 50, "Доход ещё не накопился")]
    [InlineData(120, 50, null)]
    public void Claiming_the_land_income_sends_only_what_has_accumulated(double ready, double rate, string? toast)
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["lands"] = new JsonObject { ["ready"] = ready, ["rate"] = rate });
        GameRig.Server.Answer = c => (string?)c["type"] == "land_claim" ? new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["food"] = 120 } } : null;
        rig.Open("lands");
        Assert.Equal(ready > 0 ? "green" : "grey", LookAt("забрать"));
        static void Taps()
        {
            PressAt("забрать");
            PressAt("забрать");
        }
        if (toast == null) rig.Rig.WhileHeld(Taps);
        else
        {
            Taps();
            rig.Settle();
        }
        GameRig.Server.Answer = null;
        if (toast != null)
        {
            Assert.Empty(rig.Commands());
            Assert.True(GameRig.Toasted(toast));
            return;
        }
        Assert.Equal(new[] { "{\"type\":\"land_claim\"}" }, rig.Commands());
        Assert.True(GameRig.Toasted("С земель: провиант и дерево по 120"));
    }

    [Theory]
    // elder, the council's power against the 500 a hall needs → what a tap on the hall card's "Выбрать место" says (null: no button).
    [InlineData(true, 100, "Bad Нужна мощь Вече от 500")]
    [InlineData(false, 100, null)]
    [InlineData(false, 900, null)]
    [InlineData(true, 900, "Plain Нажмите клетку рядом с городом → «Вечевой двор»")]
    public void Without_a_hall_only_an_elder_picks_its_place_and_only_with_the_power_it_needs(bool elder, double power, string? toast)
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.Veche(w)["elder"] = elder;
            if (!elder) CouncilRig.Veche(w)["role"] = "member";
            CouncilRig.Veche(w)["lands"] = new JsonObject { ["hallPower"] = 500, ["power"] = power };
        });
        rig.Open("lands");
        var card = At("карточка 0");
        Assert.Contains("Место выбирают глава и старейшины", Texts(card));
        var button = card.Object.GetComponentsInChildren<Button>().FirstOrDefault(b => Texts(b.Transform).Contains("Выбрать место"));
        Assert.Equal(toast != null, button != null);
        if (button == null) return;
        ScreenProbe.Press(button);
        Assert.Equal(toast, ScreenProbe.Newest());
    }

    [Fact]
    public void A_research_node_takes_a_contribution_until_the_days_limit_and_toasts_a_new_step()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["research"] = new JsonArray(
            new JsonObject { ["id"] = "a", ["name"] = "Сбор", ["lv"] = 0, ["pts"] = 50, ["need"] = 0, ["open"] = true, ["cost"] = new JsonObject { ["food"] = 10 } },
            new JsonObject { ["id"] = "b", ["name"] = "Стены", ["req"] = new JsonArray("a", "нет"), ["reqNames"] = "Сбор", ["lv"] = 5, ["max"] = 5 }));
        GameRig.Server.Answer = c => (string?)c["type"] == "veche_give" ? new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["level"] = 1 } } : null;
        rig.Open("research");
        Assert.Equal("Дневной взнос: 1/10", Text("взнос"));
        Assert.Equal("0/5", Text("a/ступень"));
        VecheUi.NodeCard(rig.Rig.Game, "a");
        var card = Modal.Top!;
        Assert.Equal("—", Text("Сейчас/значение"));
        rig.Rig.WhileHeld(() =>
        {
            Press("Внести вклад");
            Press("Внести вклад");
        });
        GameRig.Server.Answer = null;
        Assert.Equal(new[] { "{\"type\":\"veche_give\",\"node\":\"a\"}" }, rig.Commands());
        Assert.True(GameRig.Toasted("«Сбор» — 1 ступень!"));
        rig.Edit(w => CouncilRig.Veche(w)["given"] = 10);
        Assert.Equal(new[] { "Внести вклад off" }, Foot());
        Assert.True(card.IsOpen);
        VecheUi.NodeCard(rig.Rig.Game, "b");
        Assert.Equal("Изучено до конца.", Text("вклад"));
        Assert.Empty(Foot());
        rig.Edit(w => CouncilRig.Veche(w)["research"]!.AsArray().RemoveAt(1));
        Assert.False(Modal.Top!.Body.FindDeep("вклад") is { } t && Text("вклад") == "Изучено до конца.");
    }

    [Theory]
    // the gifts → a line the tab shows; neither list offers "Открыть все".
    [InlineData("[]", "Даров пока нет")]
    [InlineData("[{\"id\":1,\"opened\":true,\"res\":{\"food\":100}},{\"id\":2,\"opened\":true,\"gems\":5}]", "открыт")]
    public void Without_an_unopened_gift_nothing_is_offered_to_open(string gifts, string shown)
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["gifts"] = JsonNode.Parse(gifts));
        rig.Open("gifts");
        Assert.Contains(shown, Texts(Body));
        Assert.Empty(Foot());
    }

    [Fact]
    public void Opening_the_gifts_shows_the_popup_from_the_reply_in_its_order()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["gifts"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["kind"] = "big", ["text"] = "<b>за</b>", ["gems"] = 5, ["left"] = 60000 },
            new JsonObject { ["id"] = 2, ["opened"] = true, ["res"] = new JsonObject { ["wood"] = 2000 } }));
        rig.Open("gifts");
        Assert.Equal(new[] { "5" }, Texts(At("дар 1/награда")));
        Assert.Equal("открыт", Text("дар 2/срок"));
        Assert.Equal(new[] { "Открыть все · 1 gold" }, Foot());
        Assert.Equal(RichText.Escape("<b>за</b>"), Text("дар 1/за что"));
        var data = Json.Parse("{\"res\":{\"wood\":3000,\"food\":0,\"iron\":\"x\",\"stone\":200},\"gems\":12,\"silver\":0,\"count\":2}");
        Assert.Equal(new[] { "r_wood 3К", "r_stone 200", "r_gems 12 самоцветов" }, VecheUi.GiftItems(data).Select(i => i.Icon + " " + i.Label));
        Assert.Empty(VecheUi.GiftItems(Json.Parse("{}")));
        rig.Rig.WhileHeld(() =>
        {
            Press("Открыть все");
            Press("Открыть все");
        });
        Assert.Equal(new[] { "{\"type\":\"veche_gift_claim\"}" }, rig.Commands());
        // A reply without data still opens the popup, with the count 0 in its title; it is closed by its button.
        var popup = Assert.Single(Velmorye.Tests.UI.Toolkit.RewardProbe.Popups()).Object;
        Assert.Empty(Velmorye.Tests.UI.Toolkit.RewardProbe.Items(popup));
        ScreenProbe.Press(Velmorye.Tests.UI.Toolkit.RewardProbe.Claim(popup));
        rig.Settle();
        Assert.Empty(Velmorye.Tests.UI.Toolkit.RewardProbe.Popups());
    }

    [Fact]
    public void The_tree_lays_out_for_604_by_260_before_the_body_has_a_size()
    {
        var (cw, px, py) = VecheUi.TreeGrid(604, 260);
        Assert.Equal((111.2f, 111.2f + (604 - 5 * 111.2f) / 4, 99f), (cw, px, py), new ToleranceComparer());
        Assert.Equal(116f, VecheUi.TreeGrid(900, 400).Cw);
    }

    sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        public int GetHashCode((float, float, float) v) => 0;
    }
}
