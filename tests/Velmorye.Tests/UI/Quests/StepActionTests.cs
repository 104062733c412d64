using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The story's own commands from the step card and the choices, and the seen ids the commander's words leave.</summary>
public sealed class StepActionTests : IDisposable
{
    StoryRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>A ruler already chosen and every opening and step talk seen, standing on the given step.</summary>
    StoryRig At(string step, Action<JsonObject>? more = null)
    {
        var index = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, step);
        return rig = new StoryRig(w =>
        {
            Worlds.City(w)["story"]!["step"] = index;
            Worlds.City(w)["profile"]!["gender"] = "m";
            more?.Invoke(w);
        }, seen: ["intro", "intro2", "gender", "step:" + step]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lesson_is_sent_from_its_card_which_closes_only_once_it_passed(bool passed)
    {
        var r = At("star");
        r.Game.Story!.GoNow();
        Assert.Equal(["Урок наставника"], ScreenProbe.Windows());
        if (!passed) Velmorye.Tests.Game.GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Наставник занят" };
        try
        {
            r.Press(Top.Foot, "Урок наставника · бесплатно");
        }
        finally
        {
            Velmorye.Tests.Game.GameRig.Server.Answer = null;
        }
        Assert.Equal("{\"type\":\"story_lesson\"}", r.Commands().Last());
        Assert.Equal(passed, ScreenProbe.Toasted("Урок пройден — теперь зажгите звезду сами"));
        Assert.Equal(passed ? [] : ["Урок наставника"], ScreenProbe.Windows());
        if (passed) Assert.Equal(4, r.Game.State!.StoryStep);
        else Assert.True(ScreenProbe.Toasted("Наставник занят"));
    }

    [Fact]
    public void The_commanders_meeting_talks_then_sends_his_role()
    {
        var r = At("commander");
        r.Game.Story!.GoNow();
        Assert.True(TalkUi.Talking);
        Assert.DoesNotContain(r.Commands(), c => c.Contains("story_choose"));
        r.SkipTalk();
        Assert.Equal("{\"type\":\"story_choose\",\"choice\":\"guard\"}", r.Commands().Last());
        Assert.True(StoryData.Seen("step:commander"));
        Assert.Equal(5, r.Game.State!.StoryStep);
    }

    [Fact]
    public void A_refused_name_keeps_its_window_and_offers_no_link()
    {
        var r = At("name", w =>
        {
            View(w)["profile"] = new JsonObject { ["temporaryName"] = true };
            View(w)["community"] = new JsonObject { ["guest"] = true };
        });
        r.Game.Story!.OpenStep();
        r.Press(Top.Foot, "Выбрать имя");
        Top.Body.Object.GetComponentInChildren<Velmorye.Platform.Ui.InputField>()!.Text = "Ярослава";
        Velmorye.Tests.Game.GameRig.Server.CommandVeto = c => (string?)c["type"] == "rename" ? "Имя уже занято" : null;
        r.Press(Top.Foot, "Сохранить имя");
        Assert.True(ScreenProbe.Toasted("Имя уже занято"));
        Assert.Equal(["Как вас будут звать?"], ScreenProbe.Windows());
    }

    // A refused role still frees the story and leaves the meeting seen, so it does not start by itself again; while
    // the step stays, the story button holds it again.
    [Fact]
    public void A_refused_role_frees_the_story_and_the_meeting_can_be_held_again()
    {
        // Not heard yet: the meeting starts by itself.
        var r = rig = new StoryRig(w =>
        {
            Worlds.City(w)["story"]!["step"] = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, "commander");
            Worlds.City(w)["profile"]!["gender"] = "m";
        }, seen: ["intro", "intro2", "gender"]);
        Velmorye.Tests.Game.GameRig.Server.CommandVeto = c => (string?)c["type"] == "story_choose" ? "Тверд занят" : null;
        r.Game.Story!.Update();
        Assert.True(TalkUi.Talking);
        r.SkipTalk();
        Assert.Equal("{\"type\":\"story_choose\",\"choice\":\"guard\"}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Тверд занят"));
        Assert.True(StoryData.Seen("step:commander"));
        Assert.False(r.Game.Story.Busy);
        Assert.Equal(4, r.Game.State!.StoryStep);
        r.Game.Story.Update();
        Assert.False(TalkUi.Talking);
        r.Game.Story.GoNow();
        Assert.True(TalkUi.Talking);
    }

    [Fact]
    public void The_gate_raid_is_sent_once_however_often_the_button_is_pressed_and_its_replay_follows()
    {
        var r = At("raid");
        r.Game.Story!.OpenStep();
        var go = Velmorye.UI.Guide.Find(Top.Foot, "К воротам!")!;
        r.Rig.WhileHeld(() =>
        {
            ScreenProbe.Press(go);
            ScreenProbe.Press(go);
        });
        Assert.Single(r.Commands(), c => c == "{\"type\":\"story_raid\"}");
        Sent.Check("story_raid", r.Commands());
        Assert.NotNull(r.Game.Battle);
        Assert.True(r.Game.Story.RaidPending);
        // The step moved on, but its reward waits for the replay to end.
        Assert.Null(Velmorye.Platform.Runtime.SceneObject.Find("Награда"));
    }

    // Only a guest is offered to link the account once the name is saved.
    [Theory]
    [InlineData("  Ян  ", null, "Имя от 3 до 20 знаков", true)]
    [InlineData("  Яна  ", "Яна", "Имя сохранено", true)]
    [InlineData("Ярослава", "Ярослава", "Имя сохранено", false)]
    public void A_guests_lasting_name_is_trimmed_and_checked_before_it_is_sent(string typed, string? sent, string toast, bool guest)
    {
        var r = At("name", w =>
        {
            View(w)["profile"] = new JsonObject { ["temporaryName"] = true };
            View(w)["community"] = new JsonObject { ["guest"] = guest };
        });
        r.Game.Story!.OpenStep();
        r.Press(Top.Foot, "Выбрать имя");
        Assert.Equal(["Как вас будут звать?"], ScreenProbe.Windows());
        var field = Top.Body.Object.GetComponentInChildren<Velmorye.Platform.Ui.InputField>()!;
        Assert.Equal(20, field.CharacterLimit);
        field.Text = typed;
        var before = r.Commands().Count;
        r.Press(Top.Foot, "Сохранить имя");
        Assert.True(ScreenProbe.Toasted(toast));
        if (sent == null)
        {
            Assert.Equal(before, r.Commands().Count);
            Assert.Equal(["Как вас будут звать?"], ScreenProbe.Windows());
        }
        else
        {
            var cmd = JsonNode.Parse(r.Commands().Last())!.AsObject();
            Assert.Equal(["type", "name"], cmd.Select(p => p.Key));
            Assert.Equal(("rename", sent), ((string?)cmd["type"], (string?)cmd["name"]));
            Assert.Equal(guest ? ["Сохранить вельмество?"] : [], ScreenProbe.Windows());
        }
    }

    [Fact]
    public void A_name_is_not_sent_while_another_command_waits()
    {
        var r = At("name", w => View(w)["profile"] = new JsonObject { ["temporaryName"] = true });
        r.Game.Story!.OpenStep();
        r.Press(Top.Foot, "Выбрать имя");
        Top.Body.Object.GetComponentInChildren<Velmorye.Platform.Ui.InputField>()!.Text = "Ярослава";
        var save = Velmorye.UI.Guide.Find(Top.Foot, "Сохранить имя")!;
        r.Rig.WhileHeld(() =>
        {
            r.Game.Cmd(new Dictionary<string, object?> { ["type"] = "seen" }, null);
            ScreenProbe.Press(save);
        });
        Assert.DoesNotContain(r.Commands(), c => c.Contains("rename", StringComparison.Ordinal));
        Assert.Equal(["Как вас будут звать?"], ScreenProbe.Windows());
    }

    [Fact]
    public void Explanations_advice_and_unlock_lines_play_once_and_leave_their_ids()
    {
        var r = At("ruin_sawmill");
        var story = r.Game.Story!;
        story.Explain("hall");
        Assert.True(TalkUi.Talking);
        Assert.True(StoryData.Seen("what:hall"));
        r.SkipTalk();
        story.Explain("hall");
        Assert.False(TalkUi.Talking);

        var then = 0;
        Assert.True(story.Advise("b:kitchen", () => then++));
        Assert.True(StoryData.Seen("adv:b:kitchen"));
        Assert.Equal(0, then);
        r.SkipTalk();
        Assert.Equal(1, then);
        Assert.False(story.Advise("b:kitchen", () => then++));
        Assert.False(story.Advise("b:nothing", () => then++));

        story.Unlocked("tasks");
        Assert.Equal(StoryUi.UnlockLines["tasks"], TalkUi.Shown);
        Assert.True(StoryData.Seen("ui:tasks"));
        r.SkipTalk();
        story.Unlocked("tasks");
        story.Unlocked("no_such");
        Assert.False(TalkUi.Talking);
    }

    [Fact]
    public void An_explanation_asked_for_during_a_story_talk_plays_right_after_it()
    {
        var r = rig = new StoryRig(w =>
        {
            Worlds.City(w)["story"]!["step"] = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, "ruin_sawmill");
            Worlds.City(w)["profile"]!["gender"] = "m";
        }, seen: ["intro", "intro2", "gender"]);
        var step = StoryData.Sexed(StoryData.Talks["step:ruin_sawmill"][0].Text, false);
        Assert.Equal(step, TalkUi.Shown);
        r.Game.Story!.Explain("hall");
        Assert.True(StoryData.Seen("what:hall"));
        Assert.Equal(step, TalkUi.Shown);
        for (var i = 0; i < 10 && TalkUi.Shown == step; i++) r.SkipTalk();
        Assert.True(TalkUi.Talking);
        Assert.Equal(StoryData.Sexed(StoryData.Talks["what:hall"][0].Text, false), TalkUi.Shown);
    }

    /// <summary>Runs a step the packaged story does not hold, standing in for its first step, on the edited city.</summary>
    StoryRig Run(string step, Action<JsonObject> edit)
    {
        var r = At("ruin_kitchen", edit);
        var kept = StoryData.Steps[0];
        StoryData.Steps[0] = StoryData.Step.Read(Velmorye.Net.Json.Parse("{\"id\": \"" + step + "\"}"));
        try
        {
            Sheet.Current?.Close(true);
            r.Game.CityUi.Select(null);
            r.Game.Story!.GoNow();
            r.Rig.Settle();
        }
        finally
        {
            StoryData.Steps[0] = kept;
        }
        return r;
    }

    // Until the citadel passes level 2 the trade and forge steps lead to what its upgrade still waits for.
    [Theory]
    [InlineData("trade", 2, "izba", 2, null)]
    [InlineData("forge", 1, "izba", 2, null)]
    [InlineData("trade", 2, "forge", null, "Оружейная кузня: поставьте в «Стройке»")]
    [InlineData("trade", 2, null, 1, null)]
    [InlineData("trade", 3, "izba", null, null)]
    [InlineData("forge", 3, null, null, null)]
    public void The_trade_and_forge_steps_lead_to_the_citadels_first_need_or_open_the_build_menu(
        string step, int citadel, string? need, int? selected, string? toast)
    {
        var r = Run(step, w =>
        {
            Worlds.City(w)["buildings"]!.AsArray().OfType<JsonObject>().Single(b => (string?)b["id"] == "detinec")["level"] = citadel;
            View(w)["buildings"]!["1"]!["reqs"] = need == null ? new JsonArray()
                : new JsonArray(new JsonObject { ["id"] = need, ["name"] = need, ["need"] = citadel + 1, ["have"] = citadel });
        });
        Assert.Equal(selected, r.Game.CityUi.Selected);
        Assert.Equal(citadel > 2, r.Game.CityUi.StripOpen);
        if (toast != null) Assert.True(ScreenProbe.Toasted(toast));
    }

    // The steps that lead into the city: the building's sheet, a missing building's toast, the build menu or a window.
    [Theory]
    [InlineData("tower", false, "Дозорные башни: поставьте в «Стройке»")]
    [InlineData("develop", false, "Казармы: поставьте в «Стройке»")]
    [InlineData("develop", true, "лист 3")]
    [InlineData("quarry", false, "стройка")]
    [InlineData("train", false, "окно Войско")]
    [InlineData("gear", false, "палаты")]
    [InlineData("name", false, "окно Князь")]
    public void The_city_steps_open_their_building_the_build_menu_or_their_window(string step, bool barracks, string shown)
    {
        var r = Run(step, w =>
        {
            if (barracks) Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 3, ["id"] = "barracks", ["level"] = 1, ["x"] = 12, ["y"] = 4 });
            View(w)["heroes"] ??= new JsonObject();
        });
        var seen = HeroHallUi.Current != null ? "палаты"
            : r.Game.CityUi.Selected is { } uid ? "лист " + uid
            : r.Game.CityUi.StripOpen ? "стройка"
            : ScreenProbe.Windows().Count > 0 ? "окно " + ScreenProbe.Windows().Last() : null;
        if (shown.Contains('«')) Assert.True(ScreenProbe.Toasted(shown), string.Join(" | ", ScreenProbe.Toasts()));
        else Assert.Equal(shown, seen);
    }

    // The quests window's story row closes that window and carries the step out: the commander's talk, or the step's way.
    [Theory]
    [InlineData("commander", true, null)]
    [InlineData("train", false, "Войско")]
    public void The_story_row_of_another_window_closes_it_and_carries_the_step_out(string step, bool talks, string? opens)
    {
        var r = At(step);
        var from = new Modal("Задания", 400, 300);
        r.Game.Story!.Act(from);
        r.Rig.Settle();
        Assert.False(from.IsOpen);
        Assert.Equal(talks, TalkUi.Talking);
        Assert.Equal(opens == null ? [] : [opens], ScreenProbe.Windows());
    }

    // A ruin step repairs its building while it is a ruin and idle, else opens its sheet; without the building nothing opens.
    [Theory]
    [InlineData(0, false, "окно Улучшение")]
    [InlineData(0, true, "лист 7")]
    [InlineData(2, false, "лист 7")]
    [InlineData(-1, false, null)]
    public void A_ruin_step_opens_the_repair_of_its_idle_ruin_else_its_sheet(int level, bool busy, string? shown)
    {
        var r = At("ruin_kitchen", w =>
        {
            if (level >= 0)
                Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject
                {
                    ["uid"] = 7, ["id"] = "kitchen", ["x"] = 26, ["y"] = 20, ["level"] = level, ["busyUntil"] = busy ? Now + 3_600_000 : 0,
                });
        });
        Sheet.Current?.Close(true);
        r.Game.CityUi.Select(null);
        r.Game.Story!.GoNow();
        r.Rig.Settle();
        var seen = r.Game.CityUi.Selected is { } uid ? "лист " + uid
            : ScreenProbe.Windows().Count > 0 ? "окно " + ScreenProbe.Windows().Last() : null;
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_raid_without_its_card_opens_the_card_and_sends_nothing()
    {
        var r = At("raid");
        r.Game.Story!.GoNow();
        r.Rig.Settle();
        Assert.Equal([StoryData.Steps[5].Title], ScreenProbe.Windows());
        Assert.DoesNotContain(r.Commands(), c => c.Contains("story_raid", StringComparison.Ordinal));
        Assert.False(r.Game.Story.RaidPending);
    }

    // Once the steps are over the story button opens the chapters window on the server card's chapter, or the hero's saga
    // when the card is a saga tied to no chapter.
    [Theory]
    [InlineData("saga", 0, "tverd", "Сага · Тверд", 0)]
    [InlineData("saga", 3, "tverd", "Великий престол", 3)]
    [InlineData("saga", 0, "", "Великий престол", 0)]
    [InlineData("chapter", 2, "", "Великий престол", 2)]
    [InlineData(null, 0, "", "Великий престол", 0)]
    public void After_the_last_step_the_story_opens_the_chapter_of_the_servers_card_or_the_heros_saga(string? kind, int chapter, string hero, string window, int pick)
    {
        var r = rig = new StoryRig(w =>
        {
            Worlds.City(w)["story"]!["step"] = Velmorye.TestServer.WorldRules.StorySteps.Length;
            Worlds.City(w)["profile"]!["gender"] = "m";
            if (kind != null)
                (View(w)["story"] as JsonObject ?? (JsonObject)(View(w)["story"] = new JsonObject()))["card"] = new JsonObject
                {
                    ["kind"] = kind, ["title"] = "Глава", ["chapter"] = chapter, ["hero"] = hero, ["heroName"] = "Тверд",
                };
        }, seen: ["intro", "intro2", "gender"]);
        r.Game.Story!.OpenStep();
        Assert.Equal([window], ScreenProbe.Windows());
        if (window == "Великий престол") Assert.Equal(pick, ChaptersUi.Selected);
    }

    [Theory]
    [InlineData("""{"id": "x", "title": "Шаг", "text": "т", "hint": "", "reward": {"res": {"wood": 300}, "gems": 5}}""", true)]
    [InlineData("""{"id": "x", "title": "Шаг", "text": "т", "hint": "Подсказка"}""", false)]
    public void A_steps_card_has_its_reward_row_only_with_a_reward_and_keeps_its_hint_row_when_the_hint_is_empty(string step, bool reward)
    {
        var r = At("ruin_kitchen");
        var kept = StoryData.Steps[0];
        StoryData.Steps[0] = StoryData.Step.Read(Velmorye.Net.Json.Parse(step));
        try
        {
            r.Game.Story!.OpenStep();
        }
        finally
        {
            StoryData.Steps[0] = kept;
        }
        var column = Top.Body.Find("колонка")!;
        Assert.Equal(reward ? 2 : 1, column.Children.Count(c => c.Object.Name == "строка"));
        Assert.Equal(reward, Texts(column).Contains("Награда"));
        Assert.Contains("Шаг 1 из " + StoryData.Steps.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " · «Голос над трактом»", Texts(column));
    }

    [Fact]
    public void Features_unlocked_together_speak_once_each_in_order_after_the_step_talk_that_is_due()
    {
        var r = rig = new StoryRig(w =>
        {
            Worlds.City(w)["story"]!["step"] = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, "ruin_sawmill");
            Worlds.City(w)["profile"]!["gender"] = "m";
        }, seen: ["intro", "intro2", "gender"]);
        var story = r.Game.Story!;
        var shown = new List<string> { TalkUi.Shown };
        story.Unlocked("bag");
        story.Unlocked("mail");
        story.Unlocked("bag");
        Assert.Equal(shown[0], TalkUi.Shown);
        for (var i = 0; i < 10 && TalkUi.Talking; i++)
        {
            r.SkipTalk();
            if (TalkUi.Talking) shown.Add(TalkUi.Shown);
        }
        Assert.Equal(StoryData.Sexed(StoryData.Talks["step:ruin_sawmill"][0].Text, false), shown[0]);
        Assert.Equal([StoryUi.UnlockLines["bag"], StoryUi.UnlockLines["mail"]],
            shown.Where(t => t == StoryUi.UnlockLines["bag"] || t == StoryUi.UnlockLines["mail"]));
        Assert.True(StoryData.Seen("ui:bag") && StoryData.Seen("ui:mail"));
        Assert.False(story.Busy);
    }

    [Fact]
    public void The_raids_reward_waits_for_its_replay_and_shows_when_the_player_leaves_it()
    {
        var r = At("raid");
        r.Game.Story!.OpenStep();
        r.Press(Top.Foot, "К воротам!");
        Assert.NotNull(r.Game.Battle);
        Assert.Empty(ScreenProbe.Windows());
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.Null(Velmorye.Platform.Runtime.SceneObject.Find("Награда"));

        r.Rig.Field<Velmorye.Battle.BattleUi>("battleUi").Back();
        r.Rig.Settle();
        Assert.Null(r.Game.Battle);
        Assert.False(r.Game.Story.RaidPending);
        var popup = Velmorye.Platform.Runtime.SceneObject.Find("Награда");
        Assert.NotNull(popup);
        Assert.Contains("Выполнено: " + StoryData.Steps[5].Title, Texts(popup!.Transform));
    }
}
