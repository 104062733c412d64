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

/// <summary>The cards of the chapter and day tabs by their record's state: frame, icon, text colour, bar, chips and
/// the action at the right.</summary>
public sealed class QuestCardsTests : IDisposable
{
    StoryRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        StaticState.ResetAll();
    }

    StoryRig Rig(Action<JsonObject> edit) => rig = new StoryRig(w =>
    {
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        ShowcaseQuests.AddTo(c, w["state"]!.AsObject(), View(w));
        new WorldRules(w, new JsonObject(), Now).ApplyStory("none", new JsonObject());
        edit(View(w)["quests"]!.AsObject());
    }, liveStory: false);

    static Transform Child(Transform root, string name) =>
        root.Children.FirstOrDefault(c => c.Object.ActiveSelf && c.Object.Name == name) ?? throw new InvalidOperationException("нет «" + name + "»");

    static Transform Deep(Transform root, string name) => root.FindDeep(name) ?? throw new InvalidOperationException("нет «" + name + "»");

    /// <summary>A card in one line: its direct parts by name, a part with text followed by its first text, and the
    /// chips as icon and text.</summary>
    static string Sketch(Transform card)
    {
        var parts = new List<string>();
        foreach (var c in card.Children.Where(c => c.Object.ActiveSelf))
        {
            if (c.Object.Name is "награды" or "фишки")
            {
                parts.Add(string.Join(",", c.Children.Select(f =>
                    (f.Find("значок")?.Object.GetComponent<Image>()?.Sprite?.Name.Replace("UI/", "", StringComparison.Ordinal) ?? "-") +
                    (f.Object.GetComponentInChildren<Text>() is { } t ? " " + t.Content : ""))));
                continue;
            }
            var text = c.Object.GetComponentsInChildren<Text>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Content).LastOrDefault();
            parts.Add(text == null ? c.Object.Name : c.Object.Name + ":" + text);
        }
        return string.Join("|", parts);
    }

    static JsonObject Task(JsonObject q, string id) => q["chapter"]!["tasks"]!.AsArray().OfType<JsonObject>().Single(t => (string?)t["id"] == id);

    public static TheoryData<bool, bool, double, double, string> ChapterRows => new()
    {
        // done, claimed, have, need → the row.
        { true, true, 5, 5, "ui_card|quest_done|текст:Дело|ход:5/5|r_food 1К,r_gems +20|кнопка:Получено" },
        { true, false, 5, 5, "panel_gilded|t_own|текст:Дело|ход:5/5|r_food 1К,r_gems +20|кнопка:Забрать" },
        { false, false, 4, 5, "ui_card|t_own|текст:Дело|ход:4/5|r_food 1К,r_gems +20|кнопка:Перейти" },
        { false, false, 9, 5, "ui_card|t_own|текст:Дело|ход:5/5|r_food 1К,r_gems +20|кнопка:Перейти" },
        { false, false, 0, 0, "ui_card|t_own|текст:Дело|ход:0/0|r_food 1К,r_gems +20|кнопка:Перейти" },
    };

    [Theory]
    [MemberData(nameof(ChapterRows))]
    public void A_chapter_task_row_shows_its_state(bool done, bool claimed, double have, double need, string sketch)
    {
        var r = Rig(q =>
        {
            var t = Task(q, "ch_farm");
            (t["done"], t["claimed"], t["have"], t["need"], t["icon"], t["text"]) = (done, claimed, have, need, "t_own", "Дело");
        });
        QuestsUi.Open(r.Game, "chapter");
        var row = Deep(Top.Body, "ch_farm");
        Assert.Equal(sketch, Sketch(row));
        var frame = row.Children.First().Object.GetComponent<Image>()!;
        Assert.Equal(claimed ? 0.6f : 1f, frame.Color.A, 3);
        Assert.Equal(claimed ? Ui.InkSoft : Ui.Ink, Child(row, "текст").Object.GetComponentInChildren<Text>()!.Color);
        var fill = Deep(Child(row, "ход"), "заливка");
        Assert.Equal(done ? Ui.Hex(0xF2B52A) : Ui.Green, fill.Object.GetComponent<Image>()!.Color);
        // A need of nothing shows a full bar; more than the need shows a full one too, never more.
        var part = need <= 0 ? 1 : Math.Min(have, need) / need;
        Assert.Equal((float)part, ((RectTransform)fill).AnchorMax.X, 3);
        // The text and the chips stop 96 px short of the right edge, where the button stands 8 px in.
        Assert.Equal(-96f, ((RectTransform)Child(row, "текст")).OffsetMax.X);
        Assert.Equal(-96f, ((RectTransform)Child(row, "награды")).OffsetMax.X);
        Assert.Equal(-8f, ((RectTransform)Child(row, "кнопка")).AnchoredPosition.X);
        if (Child(row, "кнопка").Object.GetComponent<Button>() is { } small) Assert.Equal(11f, ScreenOutline.Edge(small));
    }

    [Fact]
    public void The_chapters_picture_is_masked_on_its_dark_backing_under_a_band_with_the_numeral_and_the_name()
    {
        var r = Rig(q => q["chapter"]!["name"] = "<b>Голос</b>");
        QuestsUi.Open(r.Game, "chapter");
        var col = Deep(Top.Body, "глава");
        Assert.Equal("panel_gilded", col.Children.First().Object.Name);
        var pic = Child(col, "картина");
        Assert.Equal(Ui.Hex(0x2B1D10), pic.Object.GetComponent<Image>()!.Color);
        Assert.NotNull(pic.Object.GetComponent<Mask>());
        var band = (RectTransform)Child(pic, "лента");
        Assert.Equal(new Color(0.08f, 0.05f, 0.02f, 0.66f), band.Object.GetComponent<Image>()!.Color);
        Assert.Equal(38f, band.SizeDelta.Y);
        var roman = Child(band, "номер").Object.GetComponentInChildren<Text>()!;
        var name = Child(band, "имя").Object.GetComponentInChildren<Text>()!;
        Assert.Equal(("Глава II", false), (roman.Content, roman.RichText));
        // A name from the server is shown as written, shrinking from 13 down to 9.
        Assert.Equal(("<b>Голос</b>", false, true, 9), (name.Content, name.RichText, name.ResizeTextForBestFit, name.ResizeTextMinSize));
    }

    [Theory]
    // claimed, total, goal done → the bar's fill, its part and the goal's icon and colour.
    [InlineData(1, 3, false, 0xE0A92A, 0.3333f)]
    [InlineData(2, 3, true, 0xE0A92A, 0.6667f)]
    [InlineData(3, 3, true, 0x7FCF2F, 1f)]
    [InlineData(0, 0, false, 0x7FCF2F, 0f)]
    public void The_chapters_bar_is_gold_while_tasks_remain_and_its_goal_says_when_it_is_done(int claimed, int total, bool goalDone, int fill, float part)
    {
        var r = Rig(q =>
        {
            var ch = q["chapter"]!;
            (ch["claimed"], ch["total"], ch["goalDone"]) = (claimed, total, goalDone);
        });
        QuestsUi.Open(r.Game, "chapter");
        var col = Deep(Top.Body, "глава");
        var bar = Deep(Child(col, "ход"), "заливка");
        Assert.Equal(Ui.Hex(fill), bar.Object.GetComponent<Image>()!.Color);
        Assert.Equal(part, ((RectTransform)bar).AnchorMax.X, 3);
        Assert.Equal(string.Format(Ui.Inv, "Задания {0}/{1}", claimed, total), Child(col, "ход").Object.GetComponentsInChildren<Text>().Last().Content);
        var goal = Child(col, "цель");
        Assert.Equal(goalDone ? "quest_done" : "quest", goal.Children.First().Object.Name);
        Assert.Equal(goalDone ? Ui.Ok : Ui.Ink, goal.Object.GetComponentInChildren<Text>()!.Color);
    }

    [Theory]
    // gems, resources → whether the chapter's reward is shown.
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    public void The_chapters_reward_shows_only_with_gems_or_resources(int gems, bool res, bool shown)
    {
        var r = Rig(q => q["chapter"]!["reward"] = new JsonObject
        {
            ["gems"] = gems, ["res"] = res ? new JsonObject { ["food"] = 300 } : new JsonObject(),
        });
        QuestsUi.Open(r.Game, "chapter");
        var col = Deep(Top.Body, "глава");
        Assert.Equal(shown, col.Children.Any(c => c.Object.Name == "награда"));
        Assert.Equal(shown, col.Children.Any(c => c.Object.Name == "фишки"));
        if (shown) Assert.Equal((res ? "r_food 300" : "") + (res && gems > 0 ? "," : "") + (gems > 0 ? "r_gems +1" : ""), Sketch(col).Split('|').Last());
    }

    [Fact]
    public void The_chapter_tabs_list_holds_the_tasks_in_order_and_the_foot_claims_the_chapter()
    {
        var r = Rig(_ => { });
        QuestsUi.Open(r.Game, "chapter");
        var list = Deep(Top.Body, "задания").Children.First();
        Assert.Equal(["ch_farm", "ch_patrol", "ch_train"], list.Children.Select(c => c.Object.Name));
        Assert.StartsWith("Получить всё · 1", Top.Foot.Object.GetComponentInChildren<Text>()!.Content, StringComparison.Ordinal);
    }

    StoryRig StoryRow(int step, JsonObject? card)
    {
        rig = new StoryRig(w =>
        {
            var c = new ShowcaseContext(1, Now);
            ShowcasePeople.Make(c);
            ShowcaseQuests.AddTo(c, w["state"]!.AsObject(), View(w));
            new WorldRules(w, new JsonObject(), Now).ApplyStory("none", new JsonObject());
            Worlds.City(w)["story"] = new JsonObject { ["step"] = step };
            View(w)["story"] = card == null ? new JsonObject() : new JsonObject { ["card"] = card };
        }, liveStory: false);
        // The rig leaves an empty catalogue; these steps match the server's by index.
        StoryData.LoadText("""
            {"steps": [{"id": "ruin_kitchen", "title": "Поварня"}, {"id": "ruin_sawmill", "title": "Пилорама"}, {"id": "ruin_rubble", "title": "Завал"},
                       {"id": "star", "title": "Урок"}, {"id": "commander", "title": "Воевода"}, {"id": "raid", "title": "Отбейте набег", "hint": "Враг у ворот"}]}
            """);
        return rig;
    }

    static string? Row()
    {
        var list = Top.Body.FindDeep("задания")!.Children.First();
        var row = list.Children.FirstOrDefault(c => c.Object.Name == "сюжет");
        if (row == null) return null;
        var b = row.FindDeep("действие")!.Object.GetComponentInChildren<Button>()!;
        return string.Join("|", row.Children.Where(c => c.Object.Name != "действие").Select(c =>
            c.Object.GetComponentInChildren<Text>()?.Content ?? c.Object.Name)) + "|" + b.Object.GetComponentInChildren<Text>()!.Content + " " + Velmorye.Tests.UI.Army.ArmyRig.Look(b);
    }

    [Theory]
    // step → the row: frame, icon, title, hint, the button's caption and look (the raid red, the others gold; the look names the sprite of a red one).
    [InlineData(5, "panel_gilded|quest|Отбейте набег|Враг у ворот|К воротам! UI/ui_btn_red")]
    [InlineData(3, "panel_gilded|quest|Урок||Урок наставника · бесплатно gold")]
    [InlineData(0, "panel_gilded|quest|Поварня||К заданию gold")]
    public void The_story_row_leads_the_chapter_list_with_the_current_step(int step, string row)
    {
        var r = StoryRow(step, null);
        QuestsUi.Open(r.Game, "chapter");
        Assert.Equal("сюжет", Top.Body.FindDeep("задания")!.Children.First().Children.First().Object.Name);
        Assert.Equal(row, Row());
        // The button stands 8 px in from the right, 118 wide unless its caption needs more at 9 pt; the title and
        // hint end 12 px before it.
        var story = Top.Body.FindDeep("сюжет")!;
        var at = (RectTransform)story.FindDeep("действие")!;
        var caption = at.Object.GetComponentInChildren<Button>()!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal(-8f, at.AnchoredPosition.X);
        Assert.Equal(11f, ScreenOutline.Edge(at.Object.GetComponentInChildren<Button>()!));
        var needs = MathF.Ceiling(caption.PreferredWidth * 9 / 11) + 24;
        Assert.Equal(Math.Max(118, needs), at.SizeDelta.X);
        Assert.Equal(step == 3, at.SizeDelta.X > 118);
        Assert.Equal(-(at.SizeDelta.X + 12), ((RectTransform)Child(story, "заголовок")).OffsetMax.X);
    }

    [Theory]
    // story step, the card's kind and hero → the row, or none.
    [InlineData(-1, "saga", "mila", "panel_gilded|saga_book|Сага Милы|Прочтите её путь|Открыть сагу gold")]
    [InlineData(6, "saga", "mila", "panel_gilded|saga_book|Сага Милы|Прочтите её путь|Открыть сагу gold")]
    [InlineData(-1, "saga", "", null)]
    [InlineData(-1, "goal", "mila", null)]
    public void After_the_steps_a_saga_card_takes_the_row_and_without_one_the_list_starts_with_the_tasks(int step, string kind, string hero, string? row)
    {
        var r = StoryRow(step, new JsonObject { ["kind"] = kind, ["hero"] = hero, ["heroName"] = "Мила", ["title"] = "Сага Милы", ["hint"] = "Прочтите её путь" });
        QuestsUi.Open(r.Game, "chapter");
        Assert.Equal(row, Row());
        if (row == null)
        {
            Assert.Equal("ch_farm", Top.Body.FindDeep("задания")!.Children.First().Children.First().Object.Name);
            return;
        }
        var window = Top;
        ScreenProbe.Press(Top.Body.FindDeep("сюжет")!.FindDeep("действие")!.Object.GetComponentInChildren<Button>()!);
        Assert.False(window.IsOpen);
        Assert.Equal(["Сага · Мила"], ScreenProbe.Windows());
    }

    // goal → the card: its icon at the top left, its text, bar, reward chips and the button at the bottom right
    [Theory]
    [InlineData("g_wall", "panel_gilded|t_own|текст:Поднимите Стену до 12 уровня|ход:12/12|r_stone 2К,r_gems +30|кнопка:Забрать")]
    [InlineData("g_heal", "ui_card|t_own|текст:Вылечите 100 раненых|ход:35/100|r_food 3К,r_gems +20|кнопка:Перейти")]
    public void A_growth_card_shows_its_icon_text_rewards_and_button(string id, string sketch)
    {
        var r = Rig(q => q["growth"]!.AsArray().OfType<JsonObject>().Single(g => (string?)g["id"] == id)["icon"] = "t_own");
        QuestsUi.Open(r.Game, "growth");
        var card = Deep(Top.Body, id);
        Assert.Equal(sketch, Sketch(card));
        var icon = (RectTransform)card.Children.ElementAt(1);
        Assert.Equal((new System.Numerics.Vector2(8, -8), 40f), (icon.AnchoredPosition, icon.SizeDelta.X));
        Assert.Equal(new System.Numerics.Vector2(-8, 6), ((RectTransform)Child(card, "кнопка")).AnchoredPosition);
        Assert.Equal(11f, ScreenOutline.Edge(Child(card, "кнопка").Object.GetComponent<Button>()!));
    }

    // opened → the chest's icon at (8, −6) and its title running to 8 px before the right edge, else to 92 px
    [Theory]
    [InlineData(false, "chest_gold", -92f)]
    [InlineData(true, "chest_open", -8f)]
    public void The_chests_title_runs_to_the_edge_once_opened(bool opened, string icon, float right)
    {
        var r = Rig(q => q["chest"]!["opened"] = opened);
        QuestsUi.Open(r.Game, "tasks");
        var card = Deep(Top.Body, "сундук дня");
        Assert.Equal(new System.Numerics.Vector2(8, -6), ((RectTransform)Child(card, icon)).AnchoredPosition);
        Assert.Equal(right, ((RectTransform)Child(card, "заголовок")).OffsetMax.X);
        Assert.All(card.Object.GetComponentsInChildren<Button>(), b => Assert.Equal(11f, ScreenOutline.Edge(b)));
    }

    public static TheoryData<bool, bool, bool, string> TaskCards => new()
    {
        // done, claimed, can swap → the card.
        { false, false, true, "ui_card|quest|текст:Дело|замена:|ход:2/5|r_food 2К,key_prince ×2,star_big +7,bag_w500,ribbon_gold +20,r_silver +100" },
        { true, false, false, "panel_gilded|quest_done|текст:Дело|забрать:Забрать|ход:2/5|r_food 2К,key_prince ×2,star_big +7,bag_w500,ribbon_gold +20,r_silver +100" },
        { true, true, true, "ui_card|task_done|текст:Дело|получено:Получено|ход:2/5|r_food 2К,key_prince ×2,star_big +7,bag_w500,ribbon_gold +20,r_silver +100" },
    };

    [Theory]
    [MemberData(nameof(TaskCards))]
    public void A_day_task_card_shows_its_state_and_every_reward_in_order(bool done, bool claimed, bool swap, string sketch)
    {
        var r = Rig(q =>
        {
            var t = q["tasks"]![0]!;
            (t["done"], t["claimed"], t["canSwap"], t["progress"], t["text"]) = (done, claimed, swap, 2, "Дело");
            (t["keys"], t["valor"], t["water"]) = (2, 7, "w500");
        });
        QuestsUi.Open(r.Game, "tasks");
        var card = Deep(Top.Body, "collect");
        Assert.Equal(sketch, Sketch(card));
        Assert.Equal(claimed ? new Color(0.85f, 0.84f, 0.8f, 1) : Color.White, card.Children.First().Object.GetComponent<Image>()!.Color);
        if (!done)
        {
            Assert.True(Child(card, "замена").Object.GetComponent<Button>()!.Interactable);
            Assert.Equal("UI/st_swap", Child(card, "замена").FindDeep("значок")!.Object.GetComponent<Image>()!.Sprite!.Name);
        }
        var icon = (RectTransform)card.Children.ElementAt(1);
        Assert.Equal((new System.Numerics.Vector2(8, -6), 40f), (icon.AnchoredPosition, icon.SizeDelta.X));
        Assert.All(card.Object.GetComponentsInChildren<Button>(), b => Assert.Equal(11f, ScreenOutline.Edge(b)));
        var season = Child(card, "награды").Children.Single(f => f.Find("значок")!.Object.GetComponent<Image>()!.Sprite!.Name == "UI/ribbon_gold");
        Assert.Equal(new Color(1, 0.85f, 0.4f, 0.5f), season.Object.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_task_with_no_reward_of_its_own_still_ends_with_silver_and_one_not_begun_that_cannot_swap_is_off()
    {
        var r = Rig(q =>
        {
            var t = q["tasks"]![0]!;
            (t["done"], t["claimed"], t["canSwap"], t["season"], t["res"], t["gems"]) = (false, false, false, 0, new JsonObject(), 0);
        });
        QuestsUi.Open(r.Game, "tasks");
        var card = Deep(Top.Body, "collect");
        Assert.EndsWith("|r_silver +100", Sketch(card), StringComparison.Ordinal);
        Assert.Equal("r_silver +100", Sketch(card).Split('|').Last());
        Assert.False(Child(card, "замена").Object.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    // done, need, opened → ready, and the card: frame, icon, button, bar text and fill.
    [InlineData(3, 3, false, true, "panel_gilded|chest_gold|заголовок:Сундук дня: любые 3 заданий из 6|открыть:Открыть|ход:3/3")]
    [InlineData(4, 3, false, true, "panel_gilded|chest_gold|заголовок:Сундук дня: любые 3 заданий из 6|открыть:Открыть|ход:3/3")]
    [InlineData(2, 3, false, false, "ui_card|chest_gold|заголовок:Сундук дня: любые 3 заданий из 6|открыть:Открыть|ход:2/3")]
    [InlineData(3, 3, true, false, "ui_card|chest_open|заголовок:Сундук дня открыт — завтра новый|ход:3/3")]
    [InlineData(0, 0, false, true, "panel_gilded|chest_gold|заголовок:Сундук дня: любые 0 заданий из 6|открыть:Открыть|ход:0/0")]
    public void The_days_chest_is_ready_once_enough_tasks_are_done(int done, int need, bool opened, bool ready, string sketch)
    {
        var r = Rig(q =>
        {
            var c = q["chest"]!;
            (c["done"], c["need"], c["opened"]) = (done, need, opened);
        });
        Assert.Equal(ready, QuestsUi.ChestReady(r.Game.State!.Quests));
        QuestsUi.Open(r.Game, "tasks");
        var card = Deep(Top.Body, "сундук дня");
        Assert.Equal(sketch + "|r_silver +500,key_prince ×1,star_big +20,bag_w1k,r_gems +30", Sketch(card));
        if (!opened) Assert.Equal(done >= need, Child(card, "открыть").Object.GetComponent<Button>()!.Interactable);
        var full = done >= need;
        Assert.Equal(full ? Ui.Hex(0xF2B52A) : Ui.Green, Deep(Child(card, "ход"), "заливка").Object.GetComponent<Image>()!.Color);
        Assert.Equal(Math.Min(1, done / (float)Math.Max(1, need)), ((RectTransform)Deep(Child(card, "ход"), "заливка")).AnchorMax.X, 3);
    }

    [Fact]
    public void What_a_claimed_task_and_the_opened_chest_gave_is_read_from_their_records()
    {
        var r = Rig(q =>
        {
            var t = q["tasks"]![0]!;
            (t["keys"], t["season"], t["gems"]) = (2, 20, 5);
        });
        var q = r.Game.State!.Quests;
        var given = QuestsUi.TaskItems(q.Tasks[0], 70).Select(i => i.Icon + " " + i.Label + " " + i.Sub).ToList();
        r.Dispose();
        Assert.Equal(
            ["r_food +2К ", "r_gems +5 ", "key_prince Ключ ×2 ", "ribbon_gold +20 очки пути", "r_silver +70 серебро"],
            given);
        var plain = Rig(q =>
        {
            var t = q["tasks"]![0]!;
            (t["keys"], t["season"], t["gems"], t["res"]) = (0, 0, 0, new JsonObject());
        });
        Assert.Equal(["r_silver +70 серебро"], QuestsUi.TaskItems(plain.Game.State!.Quests.Tasks[0], 70).Select(i => i.Icon + " " + i.Label + " " + i.Sub));
        Assert.Equal(
            ["r_silver +500 серебро", "key_prince Ключ ×1 ", "r_gems +30 ", "ribbon_gold +50 очки пути", "star_big +20 настой доблести", "bag_w1k Живая вода 1000 опыта"],
            QuestsUi.ChestItems(plain.Game.State!.Quests).Select(i => i.Icon + " " + i.Label + " " + i.Sub));
    }
}
