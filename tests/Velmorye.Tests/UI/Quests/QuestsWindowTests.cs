using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The season window on the controller, with the showcase's tasks, chapter, path, events and calendar.</summary>
public sealed class QuestsWindowTests : IDisposable
{
    StoryRig? rig;

    public void Dispose() => rig?.Dispose();

    static void Season(JsonObject w)
    {
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        var state = w["state"]!.AsObject();
        ShowcaseQuests.AddTo(c, state, View(w));
        // The server's counts, as its view derives them.
        new WorldRules(w, new JsonObject(), Now).ApplyStory("none", new JsonObject());
    }

    StoryRig Rig(Action<JsonObject>? more = null) => rig = new StoryRig(w =>
    {
        Season(w);
        more?.Invoke(w);
    }, liveStory: false);

    /// <summary>The first shown object of that name under a root, depth first.</summary>
    static Transform Named(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (!c.Object.ActiveSelf) continue;
            if (c.Object.Name == name) return c;
            if (TryNamed(c, name) is { } found) return found;
        }
        throw new InvalidOperationException("нет «" + name + "»");
    }

    static Transform? TryNamed(Transform root, string name)
    {
        try { return Named(root, name); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>What the reward popup says once its numbers have counted up.</summary>
    List<string> RewardTexts()
    {
        rig!.Rig.Host.Run(30, 0.1f);
        return SceneObject.Find("Награда") is { } r ? Texts(r.Transform) : [];
    }

    [Fact]
    public void The_tabs_badges_add_up_to_the_HUDs_number_on_the_tasks_button()
    {
        var r = Rig();
        var q = r.Game.State!.Quests;
        var badges = QuestsUi.Badges(q, r.Game.State.Calendar);
        Assert.Equal([("chapter", 1), ("growth", 1), ("tasks", 2), ("login", 1), ("pass", 6), ("events", 2), ("season", 0)], badges);
        Assert.Equal(q.Badge + r.Game.State.Calendar.Ready, badges.Sum(b => b.Count));
    }

    [Theory]
    [InlineData(5, 20, false, new int[] { 1, 2, 3 }, new int[] { 1 }, 2)]
    [InlineData(5, 20, true, new int[] { 1, 2, 3 }, new int[] { 1 }, 6)]
    [InlineData(0, 20, true, new int[0], new int[0], 0)]
    [InlineData(25, 20, true, new int[] { 21, 22 }, new int[0], 40)] // reached past the end counts only real levels
    [InlineData(3, 20, false, new int[] { 4, 5 }, new int[0], 3)] // claims above the reached level do not count
    public void The_paths_claimable_count_covers_reached_levels_on_both_tracks(int lv, int levels, bool premium, int[] claimed, int[] claimedPremium, int expected)
    {
        var pass = new JsonObject
        {
            ["lv"] = lv, ["levels"] = levels, ["premium"] = premium,
            ["claimed"] = new JsonArray(claimed.Select(n => (JsonNode?)n).ToArray()), ["claimedPremium"] = new JsonArray(claimedPremium.Select(n => (JsonNode?)n).ToArray()),
        };
        var q = QuestsState.From(null, Velmorye.Net.Json.Parse(new JsonObject { ["quests"] = new JsonObject { ["pass"] = pass } }.ToJsonString()));
        Assert.Equal(expected, q.PassClaimable);
    }

    [Fact]
    public void Opening_without_a_tab_lands_on_the_chapter_while_one_runs_else_on_growth()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, null);
        Assert.Equal("chapter", Top.Tab);
        Top.Close();
        rig!.Dispose();
        r = Rig(w => View(w)["quests"]!.AsObject().Remove("chapter"));
        QuestsUi.Open(r.Game, null);
        Assert.Equal("growth", Top.Tab);
    }

    [Fact]
    public void The_season_tab_says_what_a_season_resets_leads_to_the_throne_path_and_sizes_its_stages()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "season");
        r.Rig.Host.Step(0);
        var left = Named(Top.Body, "городище");
        Assert.Contains("После сезона здания, герои и войска остаются; сбрасываются земли и путь.", Texts(left));
        var note = Support.Overlap.Box(Named(left, "после сезона"));
        var button = Support.Overlap.Box(Named(left, "путь к престолу"));
        Support.Overlap.AllClear([("вече", Support.Overlap.Box(Named(left, "вече"))), ("строка", note), ("кнопка", button)]);
        Support.Overlap.Inside("кнопка", button, "левая половина", Support.Overlap.Box(left));

        var list = Named(Top.Body, "этапы").Object.GetComponentInChildren<VerticalLayoutGroup>()!;
        Assert.Equal(5, list.Spacing);
        float Height(int n) => Named(Top.Body, "этап " + n).Object.GetComponent<LayoutElement>()!.PreferredHeight;
        Assert.Equal([36f, 62f, 36f, 36f, 36f], Enumerable.Range(1, 5).Select(Height));
        string Icon(int n) => Named(Top.Body, "этап " + n).Children.Select(c => c.Object.Name).Single(x => x is "quest_done" or "n_season" or "c_lock");
        Assert.Equal(["quest_done", "n_season", "c_lock", "c_lock", "c_lock"], Enumerable.Range(1, 5).Select(Icon));
        Color Tint(int n) => Named(Named(Top.Body, "этап " + n), n == 2 ? "panel_gilded" : "ui_card").Object.GetComponent<Image>()!.Color;
        Assert.Equal(new Color(0.85f, 0.84f, 0.8f, 1), Tint(1));
        Assert.Equal(Color.White, Tint(3));
        // Only the current stage tells what it is about, with its countdown in a chip.
        Assert.DoesNotContain("Земли открыты, князья ставят города", Texts(Named(Top.Body, "этап 1")));
        Assert.Contains("Открываются промыслы и дозоры", Texts(Named(Top.Body, "этап 2")));
        var chip = (RectTransform)Named(Named(Top.Body, "этап 2"), "срок");
        Assert.Equal(new System.Numerics.Vector2(86, 20), chip.SizeDelta);
        Assert.StartsWith("ещё ", Texts(chip).Single(), StringComparison.Ordinal);
        var title = Named(Named(Top.Body, "этап 2"), "имя").Object.GetComponentInChildren<Text>()!;
        Assert.Equal((12, "2. Развитие"), (title.FontSize, title.Content));

        r.Press(left, "Путь к престолу");
        Assert.Contains("Путь к престолу", ScreenProbe.Windows());
    }

    [Fact]
    public void Claiming_a_day_task_sends_its_key_and_shows_what_the_card_promised()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        Assert.Equal("Сезон 3", ScreenProbe.Windows().Single());
        var card = Named(Top.Body, "collect");
        r.Press(card, "Забрать");
        Assert.Equal("{\"type\":\"task_claim\",\"key\":\"collect\"}", r.Commands().Last());
        var shown = RewardTexts();
        Assert.Contains("Задание выполнено", shown);
        Assert.Equal("Забрать", shown.Last(t => t.Length > 0));
        Assert.Contains("+2К", shown);
        Assert.Contains("очки пути", shown);
        Assert.Contains("серебро", shown);
        // The server took it: the card now says so, and the tab's badge went down by one.
        Assert.True(r.Game.State!.Quests.Tasks.First(t => t.Key == "collect").Claimed);
        Assert.Equal(1, QuestsUi.Badges(r.Game.State.Quests, r.Game.State.Calendar).Single(b => b.Tab == "tasks").Count);
    }

    [Fact]
    public void A_real_click_on_a_cards_claim_button_reaches_it()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        r.Rig.Host.Step(0);
        Velmorye.Platform.Ui.UiLayout.Rebuild();
        var button = (RectTransform)Named(Named(Top.Body, "collect"), "забрать");
        var at = button.ScreenCenter;
        r.Rig.Host.Pointer(at, true);
        r.Rig.Host.Step(0);
        r.Rig.Host.Pointer(at, false);
        r.Rig.Host.Step(0);
        r.Rig.Settle();
        Assert.Equal("{\"type\":\"task_claim\",\"key\":\"collect\"}", r.Commands().Last());
    }

    [Fact]
    public void The_daily_chest_opens_once_enough_tasks_are_done_and_lists_its_contents()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        var chest = Named(Top.Body, "сундук дня");
        Assert.Contains("Сундук дня: любые 3 заданий из 6", Texts(chest));
        r.Press(chest, "Открыть");
        Assert.Equal("{\"type\":\"daily_chest\"}", r.Commands().Last());
        Assert.Equal(["Сундук дня", "+500", "серебро", "Ключ ×1", "+30", "+50", "очки пути", "+20", "настой доблести", "Живая вода", "1000 опыта", "Забрать"],
            RewardTexts().Where(t => t.Length > 0).ToList());
        Assert.True(r.Game.State!.Quests.ChestOpened);
    }

    [Fact]
    public void Server_texts_in_the_chests_popup_are_escaped_not_read_as_markup()
    {
        var r = Rig(w => View(w)["quests"]!["chest"]!["goods"] = new JsonArray(new JsonObject { ["icon"] = "bag_w1k", ["label"] = "<b>Вода</b>", ["sub"] = "<color=red>x</color>" }));
        QuestsUi.Open(r.Game, "tasks");
        r.Press(Named(Top.Body, "сундук дня"), "Открыть");
        var shown = RewardTexts();
        Assert.Contains(RichText.Escape("<b>Вода</b>"), shown);
        Assert.Contains(RichText.Escape("<color=red>x</color>"), shown);
    }

    [Fact]
    public void A_task_not_begun_is_swapped_with_its_key_and_a_done_one_has_no_swap()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        Assert.StartsWith("Одно не начатое задание в сутки можно заменить. Новые через ",
            Top.Body.Find("заметка")!.Object.GetComponentInChildren<Text>(true)!.Content, StringComparison.Ordinal);
        var help = Named(Top.Body, "help");
        ScreenProbe.Press(help.Find("замена")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        r.Rig.Settle();
        Assert.Equal("{\"type\":\"task_replace\",\"key\":\"help\"}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Выдано другое задание"));
        // The new task takes the old one's place, and no other task offers a swap any more.
        Assert.Null(TryNamed(Top.Body, "help"));
        Assert.Contains("Соберите 3 урожая в городе", Texts(Named(Top.Body, "swap1")));
        Assert.DoesNotContain(Top.Body.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Button>(), b => b.Object.Name == "замена" && b.Interactable);
        var collect = Named(Top.Body, "collect");
        Assert.Null(collect.Find("замена"));
    }

    [Theory]
    [InlineData("m", "опыт князя")]
    [InlineData("f", "опыт княгини")]
    public void Claim_all_names_the_rulers_experience_in_the_rulers_gender(string gender, string caption)
    {
        var r = Rig(w => Worlds.City(w)["profile"]!["gender"] = gender);
        QuestsUi.Open(r.Game, "tasks");
        r.Press(Top.Foot, "Получить всё");
        Assert.Equal("{\"type\":\"task_claim_all\",\"scope\":\"tasks\"}", r.Commands().Last());
        var shown = RewardTexts();
        Assert.Contains("Награды получены", shown);
        Assert.Contains(caption, shown);
    }

    [Fact]
    public void Claim_all_answered_with_nothing_left_says_every_reward_is_taken()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        Velmorye.Tests.Game.GameRig.Server.Answer = cmd => (string?)cmd["type"] == "task_claim_all" ? new JsonObject { ["ok"] = true, ["count"] = 0 } : null;
        r.Press(Top.Foot, "Получить всё");
        Assert.True(ScreenProbe.Toasted("Все доступные награды уже получены"));
        Assert.Empty(RewardTexts());
    }

    [Theory]
    [InlineData(false, "Цель: Отбейте три дозора разбойников")]
    [InlineData(true, "Цель выполнена: Отбейте три дозора разбойников")]
    public void The_chapter_card_tells_its_goal_its_tasks_and_its_reward(bool goalDone, string goal)
    {
        var r = Rig(w => View(w)["quests"]!["chapter"]!["goalDone"] = goalDone);
        QuestsUi.Open(r.Game, "chapter");
        var card = Named(Top.Body, "глава");
        var texts = Texts(card);
        Assert.Contains(goal, texts);
        Assert.Contains("Задания 1/3", texts);
        Assert.Contains("Глава II", texts);
        Assert.Contains("Награда главы", texts);
    }

    [Theory]
    [InlineData(null, "Art/chapters/ch2")]
    [InlineData("Art/chapters/none", null)]
    [InlineData("", null)]
    public void The_chapter_panel_shows_the_chapters_picture_and_its_dark_backing_without_one(string? pic, string? shown)
    {
        var r = Rig(w =>
        {
            if (pic != null) View(w)["quests"]!["chapter"]!["pic"] = pic;
        });
        QuestsUi.Open(r.Game, "chapter");
        var frame = Named(Top.Body, "картина");
        Assert.NotNull(frame.Object.GetComponent<Image>());
        var picture = TryNamed(frame, "кадр")?.Object.GetComponent<Image>();
        Assert.Equal(shown, picture?.Sprite?.Name);
        if (picture == null) return;
        // The picture covers the panel's frame and meets it on one side: no corner of it blown up.
        var (f, p) = (((RectTransform)frame).Size, picture.RectTransform.Size);
        Assert.True(p.X >= f.X - 0.5f && p.Y >= f.Y - 0.5f, "picture " + p + " in frame " + f);
        Assert.True(p.X <= f.X + 1 || p.Y <= f.Y + 1, "picture " + p + " in frame " + f);
        var rect = picture.Sprite!.Rect;
        Assert.Equal(rect.Width / rect.Height, p.X / p.Y, 2);
    }

    // tab → its icon and line; the chapter tab has no footer, the growth tab keeps its claim-all off at nothing to claim
    [Theory]
    [InlineData("chapter", "saga_book", "Все главы «Великого престола» пройдены.", false)]
    [InlineData("growth", "n_tasks", "Все задания развития на этом уровне выполнены — поднимите Детинец, откроются новые.", true)]
    public void An_empty_chapter_or_growth_list_says_what_comes_next(string tab, string icon, string line, bool claimAll)
    {
        var r = Rig(w =>
        {
            var q = View(w)["quests"]!.AsObject();
            q.Remove("chapter");
            q["growth"] = new JsonArray();
            q["claimAll"]!["growth"] = 0;
        });
        QuestsUi.Open(r.Game, tab);
        Assert.Contains(line, Texts(Top.Body));
        Assert.Equal(56f, ((RectTransform)Top.Body.Find(icon)!).SizeDelta.X);
        var foot = Top.Foot.Object.GetComponentsInChildren<Button>().Where(b => b.Object.ActiveInHierarchy).ToList();
        Assert.Equal(claimAll, foot.Count == 1);
        if (claimAll)
        {
            Assert.False(foot[0].Interactable);
            Assert.Equal("Получить всё", foot[0].Object.GetComponentInChildren<Text>()!.Content);
        }
    }

    void Edit(StoryRig r, Action<JsonObject> edit)
    {
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, edit);
        r.Game.RequestRefresh();
        r.Rig.Settle();
    }

    [Fact]
    public void A_snapshot_that_changes_nothing_shown_keeps_the_body_the_badges_follow_and_a_changed_event_rebuilds_in_place()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "growth");
        var first = Top.Body.Children.First().Object;
        Edit(r, w => View(w)["quests"]!["claimAll"]!["chapter"] = 3);
        Assert.True(first.Alive);
        Assert.Equal("3", Top.Box.FindDeep("вкладка Глава")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);

        Top.SetTab("events");
        var list = Top.Body.Object.GetComponentInChildren<ScrollRect>()!;
        list.VerticalNormalizedPosition = 0.25f;
        Edit(r, w => View(w)["quests"]!["events"]![0]!["hp"] = 50_000);
        Assert.False(list.Object.Alive);
        Assert.Equal(0.25f, Top.Body.Object.GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition, 3);
        Top.SetTab("growth");
        Top.SetTab("events");
        Assert.Equal(1f, Top.Body.Object.GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition, 3);
    }

    // A claim-all that finished a chapter shows the chapter's popup, the chapter's food summed in, only when the window
    // was built with that chapter.
    [Theory]
    [InlineData(true, "Глава II «Голос над трактом» пройдена!", "+4.5К")]
    [InlineData(false, "Награды получены", "+500")]
    public void A_claim_all_that_finished_a_chapter_shows_the_chapters_popup_only_when_the_window_knew_the_chapter(bool chapter, string title, string food)
    {
        var r = Rig(w =>
        {
            if (!chapter) View(w)["quests"]!.AsObject().Remove("chapter");
        });
        QuestsUi.Open(r.Game, "growth");
        Velmorye.Tests.Game.GameRig.Server.Answer = cmd => (string?)cmd["type"] == "task_claim_all"
            ? new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["count"] = 1, ["rewards"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 500 } }, ["chapterDone"] = 2 } }
            : null;
        try
        {
            r.Press(Top.Foot, "Получить всё");
        }
        finally
        {
            Velmorye.Tests.Game.GameRig.Server.Answer = null;
        }
        var shown = RewardTexts();
        Assert.Contains(title, shown);
        Assert.Contains(food, shown);
    }

    [Fact]
    public void Without_the_quests_part_every_tab_but_the_events_asks_for_a_server_update_until_a_snapshot_brings_it()
    {
        JsonNode? quests = null;
        var r = Rig(w => quests = View(w)["quests"]!.DeepClone());
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => View(w).Remove("quests"));
        r.Game.RequestRefresh();
        r.Rig.Settle();
        const string update = "Сервер не прислал задания — обновите сервер (server/orvane-view.mjs).";
        QuestsUi.Open(r.Game, "chapter");
        foreach (var (tab, _, _) in QuestsUi.Tabs)
        {
            Top.SetTab(tab);
            Assert.Equal(tab != "events", Texts(Top.Body).Contains(update));
        }
        Top.SetTab("growth");
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => View(w)["quests"] = quests!.DeepClone());
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.DoesNotContain(update, Texts(Top.Body));
        Assert.Contains("Получить всё · 1", Texts(Top.Foot));
    }

    // Where a task's target leads once the tutorial pointer has nothing to show: the build menu for a building the city
    // lacks, the lowest of its busy buildings, and nothing for a pile that is not there.
    [Theory]
    [InlineData("level:sawmill", "стройка")]
    [InlineData("level:kitchen", "лист 42")]
    [InlineData("stat:rubble", null)]
    public void A_targets_way_leads_to_the_build_menu_the_lowest_busy_building_or_nowhere(string check, string? shown)
    {
        var r = Rig(w =>
        {
            foreach (var (uid, level) in new[] { (41, 3), (42, 1), (43, 2) })
                Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject
                {
                    ["uid"] = uid, ["id"] = "kitchen", ["x"] = 10 + 4 * (uid - 41), ["y"] = 20, ["level"] = level, ["busyUntil"] = Now + 3_600_000,
                });
        });
        Sheet.Current?.Close(true);
        r.Game.CityUi.Select(null);
        QuestsUi.OpenWindow(r.Game, "growth")!.GoCheck(check);
        r.Rig.Settle();
        var seen = r.Game.CityUi.Selected is { } uid ? "лист " + uid
            : r.Game.CityUi.StripOpen ? "стройка"
            : ScreenProbe.Windows().Count > 0 ? "окно " + ScreenProbe.Windows().Last() : null;
        Assert.Equal(shown, seen);
        Assert.False(r.Game.MapOpen);
    }

    [Theory]
    [InlineData("chapter")]
    [InlineData("growth")]
    [InlineData("tasks")]
    public void Claim_all_sends_the_scope_of_its_tab(string tab)
    {
        var r = Rig();
        QuestsUi.Open(r.Game, tab);
        r.Press(Top.Foot, "Получить всё");
        Assert.Equal("{\"type\":\"task_claim_all\",\"scope\":\"" + tab + "\"}", r.Commands().Last());
    }

    [Fact]
    public void The_day_tasks_note_stands_in_the_top_band_and_says_ready_once_the_new_tasks_are_due()
    {
        var r = Rig(w => View(w)["quests"]!["tomorrow"] = Now - 1000);
        QuestsUi.Open(r.Game, "tasks");
        var note = (RectTransform)Top.Body.Find("заметка")!;
        Assert.Equal((-20f, -2f), (note.OffsetMin.Y, note.OffsetMax.Y));
        r.Rig.Host.Step(0);
        Assert.EndsWith("готово", note.Object.GetComponentInChildren<Text>(true)!.Content, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 3, "Сундук дня: любые 3 заданий из 6", true)]
    [InlineData(false, 2, "Сундук дня: любые 3 заданий из 6", false)]
    [InlineData(true, 3, "Сундук дня открыт — завтра новый", false)]
    public void The_days_chest_opens_once_enough_tasks_are_done(bool opened, int done, string title, bool can)
    {
        var r = Rig(w =>
        {
            var c = View(w)["quests"]!["chest"]!;
            c["opened"] = opened;
            c["done"] = done;
        });
        QuestsUi.Open(r.Game, "tasks");
        var card = Named(Top.Body, "сундук дня");
        Assert.Contains(title, Texts(card));
        var open = TryNamed(card, "открыть")?.Object.GetComponentInChildren<Button>();
        Assert.Equal(!opened, open != null);
        if (open != null) Assert.Equal(can, open.Interactable);
    }

    // goal → its frame, the bar's fill and words and colour, and its button
    [Theory]
    [InlineData("g_wall", "panel_gilded", 1f, "12/12", 0xF2B52A, "Забрать")]
    [InlineData("g_heal", "ui_card", 0.35f, "35/100", -1, "Перейти")]
    public void A_growth_card_shows_its_progress_and_a_reached_goal_is_gilded(string id, string frame, float fill, string words, int colour, string button)
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "growth");
        var card = Named(Top.Body, id);
        Assert.NotNull(card.Find(frame));
        var bar = card.Find("ход")!;
        var fillRt = (RectTransform)bar.FindDeep("заливка")!;
        Assert.Equal(fill, fillRt.AnchorMax.X, 2);
        Assert.Equal(colour < 0 ? Velmorye.UI.Ui.Green : Velmorye.UI.Ui.Hex(colour), fillRt.Object.GetComponent<Image>()!.Color);
        Assert.Contains(words, Texts(bar));
        Assert.Contains(button, Texts(card.Find("кнопка")!));
    }

    // task → its frame, the bar's fill and words and colour; a claimed one is gilded no more and tinted
    [Theory]
    [InlineData("collect", "panel_gilded", 1f, "5/5", 0xF2B52A)]
    [InlineData("train", "ui_card", 1f, "50/50", 0xF2B52A)]
    [InlineData("march", "ui_card", 0.33f, "1/3", -1)]
    public void A_day_task_card_shows_its_progress_and_a_done_one_is_gilded_until_claimed(string key, string frame, float fill, string words, int colour)
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "tasks");
        var card = Named(Top.Body, key);
        Assert.NotNull(card.Find(frame));
        var fillRt = (RectTransform)card.Find("ход")!.FindDeep("заливка")!;
        Assert.Equal(fill, fillRt.AnchorMax.X, 2);
        Assert.Equal(colour < 0 ? Velmorye.UI.Ui.Green : Velmorye.UI.Ui.Hex(colour), fillRt.Object.GetComponent<Image>()!.Color);
        Assert.Contains(words, Texts(card.Find("ход")!));
    }

    [Fact]
    public void A_reached_growth_goal_is_claimed_by_its_id_and_shows_its_reward()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "growth");
        Assert.Throws<InvalidOperationException>(() => r.Press(Named(Top.Body, "g_heal"), "Забрать"));
        r.Press(Named(Top.Body, "g_wall"), "Забрать");
        Assert.Equal("g_wall", (string?)Velmorye.Tests.Support.Sent.Check("growth_claim", r.Commands(), "id:string")["id"]);
        var shown = RewardTexts();
        Assert.Contains("Награда получена", shown);
        Assert.Contains("+2К", shown);
        Assert.Equal("Забрать", shown.Last(t => t.Length > 0));
    }

    // the server's reply → what follows: the row's own reward, the chapter's popup with both rewards summed, or nothing
    [Theory]
    [InlineData(null, true, "Награда получена|+1.5К|Вода ×2|Забрать")]
    [InlineData(1, false, "Глава II «Голос над трактом» пройдена!|+4К|+5.5К|+130|Вода ×2|Дальше")]
    [InlineData(-1, true, "")]
    public void Claiming_a_chapter_task_shows_its_reward_or_once_the_chapter_is_done_the_chapters_with_it_summed(int? chapter, bool open, string popup)
    {
        var r = Rig(w =>
        {
            var t = View(w)["quests"]!["chapter"]!["tasks"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["id"] == "ch_patrol");
            t["extra"] = new JsonArray(new JsonObject { ["icon"] = "bag_w500", ["label"] = "Вода ×2" });
        });
        if (chapter is { } n)
            Velmorye.Tests.Game.GameRig.Server.Answer = cmd => (string?)cmd["type"] != "chapter_claim" ? null
                : n > 0 ? new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["chapter"] = n } } : new JsonObject { ["ok"] = false, ["error"] = "Нельзя" };
        QuestsUi.Open(r.Game, "chapter");
        var window = Top;
        var row = Named(Top.Body, "ch_patrol");
        Assert.Contains("Вода ×2", Texts(Named(row, "награды")));
        r.Press(row, "Забрать");
        Assert.Equal("{\"type\":\"chapter_claim\",\"id\":\"ch_patrol\"}", r.Commands().Last());
        Assert.Equal(open, window.IsOpen);
        var shown = RewardTexts();
        if (popup.Length == 0)
        {
            Assert.Empty(shown);
            return;
        }
        foreach (var part in popup.Split('|')) Assert.Contains(part, shown);
        Assert.Equal(popup.Split('|').Last(), shown.Last(t => t.Length > 0));
        // The extra item keeps the server's own icon in either popup.
        Assert.Contains("bag_w500", ScreenOutline.Of(SceneObject.Find("Награда")!.Transform), StringComparison.Ordinal);
    }

    [Fact]
    public void Taking_the_login_day_and_a_path_level_shows_each_reward()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "login");
        r.Press(Top.Foot, "Забрать");
        Assert.Equal("{\"type\":\"login_claim\"}", r.Commands().Last());
        Assert.Contains("День 4", RewardTexts());
        Assert.Contains("Ключ княжеский", RewardTexts());
        Velmorye.Platform.Runtime.SceneObject.Destroy(SceneObject.Find("Награда")!);
        r.Rig.Host.Step(0);

        QuestsUi.Open(r.Game, "pass");
        var level4 = Named(Top.Body, "уровень 4");
        ScreenProbe.Press(level4.Find("бесплатно")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        r.Rig.Settle();
        Assert.Equal("{\"type\":\"pass_claim\",\"level\":4,\"premium\":false}", r.Commands().Last());
        Assert.Contains("Путь: уровень 4", RewardTexts());
        Assert.Contains(4, r.Game.State!.Quests.Claimed);
    }

    // Today's box is the one to take while the reward is ready; the days before it are ticked; an eighth day never shows.
    [Theory]
    [InlineData(true, "Забрать")]
    [InlineData(false, "Завтра — следующий день")]
    public void The_login_days_tick_what_was_taken_and_offer_todays_box_only_while_it_is_ready(bool ready, string button)
    {
        var r = Rig(w =>
        {
            var login = View(w)["quests"]!["login"]!;
            login["ready"] = ready;
            login["rewards"]!.AsArray().Add(new JsonObject { ["icon"] = "r_iron", ["label"] = "Железо 1К" });
        });
        QuestsUi.Open(r.Game, "login");
        var boxes = Top.Body.Children.Where(c => c.Object.Name.StartsWith("день ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "день " + i), boxes.Select(b => b.Object.Name));
        Assert.Equal([true, true, true, false, false, false, false], boxes.Select(b => b.Find("отметка") != null));
        Assert.Equal(ready ? ["день 4"] : [], boxes.Where(b => b.Object.GetComponent<Pulse>() != null).Select(b => b.Object.Name));
        Assert.Equal(ready ? ["день 4"] : [], boxes.Where(b => b.Find("panel_gilded") != null).Select(b => b.Object.Name));
        var foot = Top.Foot.Object.GetComponentsInChildren<Button>().Single(b => b.Object.ActiveInHierarchy);
        Assert.Equal(button, foot.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(ready, foot.Interactable);
    }

    [Fact]
    public void A_login_reply_without_a_day_number_shows_the_day_the_button_was_built_for()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "login");
        Velmorye.Tests.Game.GameRig.Server.Answer = cmd => (string?)cmd["type"] == "login_claim" ? new JsonObject { ["ok"] = true, ["data"] = "сегодня" } : null;
        try
        {
            r.Press(Top.Foot, "Забрать");
        }
        finally
        {
            Velmorye.Tests.Game.GameRig.Server.Answer = null;
        }
        var shown = RewardTexts();
        Assert.Contains("День 4", shown);
        Assert.Contains("Ключ княжеский", shown);
    }

    [Theory]
    [InlineData(20, "Пройден")]
    [InlineData(19, "130/200 до следующего")]
    public void The_paths_bar_reads_passed_once_the_last_level_is_reached(int lv, string words)
    {
        var r = Rig(w => View(w)["quests"]!["pass"]!["lv"] = lv);
        QuestsUi.Open(r.Game, "pass");
        Assert.Contains(words, Texts(Named(Top.Body, "ход")));
    }

    // A reached second-track cell: without the track it is tinted, still and leads to the shop; with it, it pulses and is taken.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reached_second_track_cell_leads_to_the_shop_until_the_track_is_owned(bool premium)
    {
        var r = Rig(w => View(w)["quests"]!["pass"]!["premium"] = premium);
        QuestsUi.Open(r.Game, "pass");
        var cell = Named(Named(Top.Body, "уровень 4"), "платно");
        Assert.Equal(premium, cell.Object.GetComponent<Pulse>() != null);
        var before = r.Commands().Count;
        ScreenProbe.Press(cell.Object.GetComponent<Button>()!);
        r.Rig.Settle();
        if (premium) Assert.Equal("{\"type\":\"pass_claim\",\"level\":4,\"premium\":true}", r.Commands().Last());
        else
        {
            Assert.Equal(before, r.Commands().Count);
            Assert.Equal(["Лавка"], ScreenProbe.Windows());
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void The_path_starts_two_levels_before_the_reached_one(int lv, bool moved)
    {
        var r = Rig(w => View(w)["quests"]!["pass"]!["lv"] = lv);
        QuestsUi.Open(r.Game, "pass");
        var at = Named(Top.Body, "путь").Object.GetComponent<ScrollRect>()!.HorizontalNormalizedPosition;
        Assert.Equal(moved, at > 0);
    }

    [Fact]
    public void The_forts_map_button_opens_the_map_on_the_islands_middle_while_no_map_is_loaded()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "season");
        Assert.Null(r.Game.Map);
        ScreenProbe.Press(Named(Named(Top.Body, "центр"), "на карту").Object.GetComponent<Button>()!);
        r.Rig.Settle();
        Assert.True(r.Game.MapOpen);
        var middle = r.Game.Map!.Transform.Position + Velmorye.Map.MapGeo.ToLocal(350, 350, 0);
        Assert.True(System.Numerics.Vector3.Distance(middle, r.Game.Map.Rig.Target) < 0.01f);
    }

    // owner, the fight window open, stage → how the fort's holder line begins
    [Theory]
    [InlineData(null, false, 2, "Никто не удерживает. Откроется на этапе «Борьба за центр».")]
    [InlineData("ЯР", false, 1, "Держит: ЯР. Откроется на этапе «Борьба за центр».")]
    [InlineData(null, false, 3, "Никто не удерживает. Окно через")]
    [InlineData("ЯР", true, 3, "Держит: ЯР. Окно борьбы открыто: ещё")]
    public void The_forts_line_names_its_holder_and_what_opens_the_fight(string? owner, bool open, int stage, string line)
    {
        var r = Rig(w =>
        {
            var season = w["state"]!["season"]!;
            season["stage"] = stage;
            season["center"]!["open"] = open;
            season["center"]!["endsAt"] = Now + 3_600_000;
            if (owner != null) season["center"]!["owner"] = owner;
        });
        QuestsUi.Open(r.Game, "season");
        r.Rig.Host.Step(0);
        Assert.StartsWith(line, Texts(Named(Top.Body, "держатель")).Single(), StringComparison.Ordinal);
    }

    // no ruler, no decree: the fixed lines; the decree button pulses only while a decree may be issued and none acts
    [Theory]
    [InlineData(false, -60_000, true)]
    [InlineData(false, 60_000, false)]
    [InlineData(true, -60_000, false)]
    public void Without_a_ruler_or_a_decree_the_council_says_so_and_the_decree_button_pulses_when_one_may_be_issued(bool decree, long at, bool pulse)
    {
        var r = Rig(w =>
        {
            ((JsonObject)w["state"]!["season"]!).Remove("ruler");
            var q = View(w)["quests"]!.AsObject();
            if (!decree) q.Remove("decree");
            q["decreeCan"] = true;
            q["decreeAt"] = Now + at;
        });
        QuestsUi.Open(r.Game, "season");
        var veche = Named(Top.Body, "вече");
        Assert.Contains("не определено", Texts(veche));
        Assert.Equal(!decree, Texts(veche).Contains("Указ правящего Вече действует для всей земли."));
        Assert.Equal(pulse, Named(veche, "указы").Object.GetComponentInChildren<Pulse>() != null);
    }

    [Fact]
    public void A_stage_beyond_the_list_shows_every_stage_past_and_none_current()
    {
        var r = Rig(w => w["state"]!["season"]!["stage"] = 9);
        QuestsUi.Open(r.Game, "season");
        var stages = Enumerable.Range(1, 5).Select(n => Named(Top.Body, "этап " + n)).ToList();
        Assert.All(stages, s => Assert.NotNull(s.Find("quest_done")));
        Assert.All(stages, s => Assert.Null(s.Find("panel_gilded")));
    }

    [Theory]
    [InlineData(false, "События мира временно недоступны. Обновите состояние позже.")]
    [InlineData(true, "Сейчас на землях спокойно")]
    public void The_events_tab_tells_a_missing_list_from_an_empty_one(bool sent, string line)
    {
        var r = Rig(w =>
        {
            var q = View(w)["quests"]!.AsObject();
            if (sent) q["events"] = new JsonArray();
            else q.Remove("events");
        });
        QuestsUi.Open(r.Game, "events");
        Assert.Contains(line, Texts(Top.Body));
    }

    static (string Time, bool Go) EventCard(string name)
    {
        var card = Named(Top.Body, name);
        return (Texts(card.Find("время")!).Single(), card.Find("на карте")!.Object.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void An_event_that_ends_while_shown_turns_over_and_one_ended_or_gone_says_so_and_keeps_the_window()
    {
        var r = Rig(w => View(w)["quests"]!["events"]![1]!["endAt"] = Now + 1_000);
        var ui = QuestsUi.OpenWindow(r.Game, "events")!;
        Edit(r, w => View(w)["quests"]!["events"]!.AsArray().RemoveAt(0));
        Assert.Null(TryNamed(Top.Body, "event:501"));
        ui.GoToEvent(501);
        Assert.True(ScreenProbe.Toasted("Событие уже завершилось"));
        Assert.True(ui.Window.IsOpen);

        Assert.True(EventCard("event:502").Go);
        // The server's clock passes the event's end; the card turns over at the clock's next tick, without a rebuild.
        var card = Named(Top.Body, "event:502").Object;
        Velmorye.Tests.Game.GameRig.Server.NowMs = () => Now + 5_000;
        r.Game.RequestRefresh();
        r.Rig.Settle();
        r.Rig.Host.Run(2, 0.5f);
        Assert.True(card.Alive);
        Assert.Equal(("завершено", false), EventCard("event:502"));
        ui.GoToEvent(502);
        Assert.True(ui.Window.IsOpen);
        Assert.False(r.Game.MapOpen);
    }

    [Fact]
    public void After_the_session_changes_every_event_card_reads_ended_and_its_button_is_off()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "events");
        Assert.True(EventCard("event:501").Go);
        var version = typeof(Velmorye.Net.Api).GetProperty(nameof(Velmorye.Net.Api.SessionVersion))!;
        version.SetValue(r.Game.Api, r.Game.Api.SessionVersion + 1);
        r.Rig.Host.Run(2, 0.5f);
        Assert.Equal(("завершено", false), EventCard("event:501"));
        Assert.Equal(("завершено", false), EventCard("event:502"));
    }

    [Fact]
    public void A_calendar_row_of_the_season_switches_to_the_stages_without_closing_the_window()
    {
        var r = Rig(w => View(w)["calendar"]!["rows"]!.AsArray().Add(new JsonObject
        {
            ["id"] = "season", ["kind"] = "season", ["name"] = "Сезон", ["icon"] = "n_season", ["color"] = "#3D6F9F", ["from"] = 0, ["to"] = 6,
        }));
        QuestsUi.Open(r.Game, "events");
        ScreenProbe.Press(Top.Body.FindDeep("полоса season")!.Object.GetComponent<Button>()!);
        r.Rig.Settle();
        Assert.Equal(["Сезон 3"], ScreenProbe.Windows());
        Assert.Equal("season", Top.Tab);
    }

    [Fact]
    public void A_path_level_above_the_reached_one_names_the_points_it_needs()
    {
        var r = Rig();
        QuestsUi.Open(r.Game, "pass");
        var before = r.Commands().Count;
        var level9 = Named(Top.Body, "уровень 9");
        ScreenProbe.Press(level9.Find("платно")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.True(ScreenProbe.Toasted("Нужен 9 уровень пути (1.8К очков)"));
        Assert.Equal(before, r.Commands().Count);
    }

    [Theory]
    [InlineData(0, 0, 0f, 1 / 7f)]
    [InlineData(0, 6, 0f, 1f)]
    [InlineData(6, 6, 6 / 7f, 1f)]
    [InlineData(-2, 1, 0f, 2 / 7f)] // begun last week
    [InlineData(5, 9, 5 / 7f, 1f)] // goes on into the next
    [InlineData(7, 8, 1f, 1f)]
    public void A_calendar_bar_spans_its_days_clipped_to_the_week(int from, int to, float left, float right)
    {
        var (l, rr) = CalendarUi.Span(from, to);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, rr, 4);
    }

    [Theory]
    [InlineData(0, 0f, 62f, 100f)]
    [InlineData(3, 318f, 62f, 100f)]
    [InlineData(4, 0f, 152f, 100f)]
    [InlineData(6, 212f, 152f, 206f)]
    public void Login_days_stand_four_then_three_the_seventh_two_columns_wide(int i, float x, float y, float w)
    {
        Assert.Equal((x, y, w), QuestsUi.DayBox(i, 100));
    }

    [Fact]
    public void A_calendar_of_eight_days_draws_a_week_and_an_over_events_bar_still_opens_its_window()
    {
        var r = Rig(w => View(w)["calendar"]!["days"]!.AsArray().Add(new JsonObject { ["short"] = "Пн8", ["date"] = "08.01", ["today"] = false }));
        QuestsUi.Open(r.Game, "events");
        var grid = Top.Body.FindDeep("сетка")!;
        Assert.Equal(7, grid.Children.Count(c => c.Object.Name.StartsWith("столбец ", StringComparison.Ordinal)));
        ScreenProbe.Press(grid.Find("полоса build")!.Object.GetComponent<Button>()!);
        r.Rig.Settle();
        Assert.Equal(["Сезон 3", "Событие"], ScreenProbe.Windows());
        Assert.Contains("Неделя зодчих", Texts(Top.Root));
        Assert.Contains("Завершено — награды можно забрать до конца недели", Texts(Top.Body));
    }

    [Fact]
    public void An_event_without_tiers_counts_its_points_against_one_and_lists_no_reward()
    {
        var r = Rig(w => View(w)["calendar"]!["rows"]![0]!["tiers"] = new JsonArray());
        CalendarUi.OpenEvent(r.Game, "hunt");
        Assert.Contains("340 / 1", Texts(Top.Body));
        Assert.Null(TryNamed(Top.Body, "ступень 1"));
    }

    [Fact]
    public void An_events_tier_is_claimed_with_the_events_id_and_the_tiers_index()
    {
        var r = Rig();
        CalendarUi.OpenEvent(r.Game, "hunt");
        Assert.Contains("Охота на разбойников", Texts(Top.Root));
        var tier2 = Named(Top.Body, "ступень 2");
        r.Press(tier2, "Забрать");
        Assert.Equal("{\"type\":\"contest_claim\",\"scope\":\"event\",\"id\":\"hunt\",\"tier\":1}", r.Commands().Last());
        Assert.Contains("Охота на разбойников: награда 2", RewardTexts());
        Assert.Equal(1, r.Game.State!.Calendar.Ready);
    }
}
