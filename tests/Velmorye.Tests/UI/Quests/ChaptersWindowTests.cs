using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The chapters and saga windows reading the test server's chapters and sagas.</summary>
public sealed class ChaptersWindowTests : IDisposable
{
    StoryRig? rig;

    public void Dispose() => rig?.Dispose();

    StoryRig Rig() => rig = new StoryRig(w =>
    {
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        ShowcaseQuests.AddTo(c, w["state"]!.AsObject(), View(w));
    }, liveStory: false);

    static List<string> Names(Transform root) => root.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();

    static Transform Find(Transform root, string name) =>
        root.Object.GetComponentsInChildren<Text>().Select(t => t.Transform).Select(t => Up(t, name)).FirstOrDefault(t => t != null)
        ?? throw new InvalidOperationException("нет «" + name + "»");

    static Transform? Up(Transform t, string name)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Object.Name == name) return p;
        return null;
    }

    [Fact]
    public void The_chapters_window_loads_then_lands_on_the_current_chapter_and_a_tab_switches_it()
    {
        var r = Rig();
        ChaptersUi.Open(r.Game, 0);
        Assert.True(ChaptersUi.Loading);
        Assert.Contains("Листаем главы…", Texts(ChaptersUi.Current!.Body));
        r.Rig.Settle();
        Assert.False(ChaptersUi.Loading);
        Assert.Equal(2, ChaptersUi.Selected);
        Assert.Equal(["Глава I", "Глава II", "Глава III", "Глава IV"], Names(ChaptersUi.Current!.Body.Find("главы")!));
        Assert.Contains("Глава II · Голос над трактом", Texts(ChaptersUi.Current.Body));
        Assert.Contains("Текущая глава", Texts(ChaptersUi.Current.Body));
        ScreenProbe.Press(ChaptersUi.Current.Body.Find("главы/Глава IV")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.Equal(4, ChaptersUi.Selected);
        Assert.Contains("Глава закрыта", Texts(ChaptersUi.Current.Body));
        // A locked chapter's dialogue cannot be replayed.
        Assert.False(Velmorye.UI.Guide.Find(ChaptersUi.Current.Foot, "Слушать главу") != null);
    }

    [Fact]
    public void Every_showcase_chapter_shows_its_own_picture_under_its_title()
    {
        var r = Rig();
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        var seen = new List<Support.PngCheck>();
        foreach (var (tab, n) in new[] { ("Глава I", 1), ("Глава II", 2), ("Глава III", 3), ("Глава IV", 4) })
        {
            // A wide scene of its own, unlike the others.
            var png = Support.PngCheck.Load(Path.Combine(AppContext.BaseDirectory, "assets", ShowcaseChapters.Pic(n) + ".png"));
            Assert.True(png.Width >= 2 * png.Height && png.Height >= 94, tab + ": " + png.Width + "x" + png.Height);
            png.AssertColours(1000, tab);
            Assert.DoesNotContain(seen, other => other.ShareDifferent(png) < 0.2f);
            seen.Add(png);

            ScreenProbe.Press(ChaptersUi.Current!.Body.Find("главы/" + tab)!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
            var cell = ChaptersUi.Current.Body.Object.GetComponentsInChildren<Image>()
                .Where(i => i.Object.ActiveInHierarchy && i.Object.Name == "картина главы").ToList();
            Assert.Equal("Art/chapters/ch" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(cell).Sprite?.Name);
        }
    }

    [Fact]
    public void Every_text_and_check_row_of_a_chapter_lies_in_its_cell_and_shows_its_whole_text()
    {
        var r = Rig();
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        r.Rig.Host.Step(0);
        var body = ChaptersUi.Current!.Body;
        var rows = body.Object.GetComponentsInChildren<Text>().Where(t => t.Object.ActiveInHierarchy)
            .Select(t => t.Transform.Parent?.Parent).OfType<RectTransform>()
            .Where(t => t.Object.Name is "текст главы" or "условие главы").ToList();
        Assert.Contains(rows, t => t.Object.Name == "текст главы");
        Assert.Contains(rows, t => t.Object.Name == "условие главы");
        foreach (var row in rows)
        {
            var text = row.Object.GetComponentInChildren<Text>()!;
            var cell = Support.Overlap.Box(row);
            Support.Overlap.Inside("поле «" + text.Content + "»", Support.Overlap.Box(text.RectTransform), "ячейка", cell);
            Support.Overlap.Inside("текст «" + text.Content + "»", Support.Overlap.Ink(text), "ячейка", cell);
            var layout = text.DrawnLayout(out var visible);
            Assert.Equal(layout.Lines.Count, visible);
            Assert.True(layout.Height <= text.RectTransform.Rect.Height + 0.5f, "«" + text.Content + "» выше своего поля");
            if (row.Object.Name != "условие главы") continue;
            // The check's icon stands in the row's top-left corner, beside the text.
            var icon = Support.Overlap.Box(row.Children.First(c => c.Object.Name != "поле"));
            Support.Overlap.Inside("значок «" + text.Content + "»", icon, "ячейка", cell);
            Support.Overlap.Clear("значок", icon, "текст «" + text.Content + "»", Support.Overlap.Ink(text));
        }
        // The picked chapter's tab alone has the dark gold edge.
        var edges = body.Find("главы")!.Object.GetComponentsInChildren<Outline>().Where(o => o.EffectColor == Ui.Hex(0x715023));
        var edge = Assert.Single(edges);
        Assert.Equal(new Vector2(1, -1), edge.EffectDistance);
        Assert.NotNull(Up(edge.Transform, "Глава II"));
    }

    [Fact]
    public void A_saga_lays_out_its_steps_with_the_current_ones_bar_and_the_bosss_line()
    {
        var r = Rig();
        SagaUi.Open(r.Game, "tverd", "Тверд");
        Assert.Contains("Листаем сказание…", Texts(Top.Body));
        r.Rig.Settle();
        r.Rig.Host.Step(0);
        var list = Find(Top.Body, "вступление").Parent!;
        Assert.Equal(["вступление", "шаг 1", "шаг 2", "шаг 3", "концовка"], Names(list));
        Assert.Equal(58, ((RectTransform)list.Find("шаг 2")!).Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal(54, ((RectTransform)list.Find("шаг 3")!).Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Contains("2/5", Texts(list.Find("шаг 2")!));
        Assert.Contains("Особый противник появится на карте рядом с городом.", Texts(list.Find("шаг 3")!));
    }

    [Theory]
    [InlineData(2, "2/5")]
    [InlineData(7, "5/5")]
    public void A_saga_steps_bar_label_never_counts_past_its_need(int have, string label)
    {
        Rig();
        var m = new Modal("Сага · Тверд", 640, 340);
        SagaUi.Fill(m, (OrderedDictionary<string, object?>)Velmorye.Net.Json.Parse(
            "{\"name\": \"Клятва\", \"steps\": [{\"text\": \"Дозоры\", \"now\": true, \"have\": " + have + ", \"need\": 5}]}")!);
        Assert.Contains(label, Texts(m.Body));
    }

    [Theory]
    [InlineData("yarun", "У этого героя пока нет сказания.")]
    [InlineData("nobody", "Нет такого героя")]
    public void A_hero_without_a_saga_or_unknown_to_the_server_says_so(string hero, string text)
    {
        var r = Rig();
        SagaUi.Open(r.Game, hero, "Кто-то");
        r.Rig.Settle();
        Assert.Contains(text, Texts(Top.Body));
    }

    [Theory]
    [InlineData(false, 1, false, 40)]
    [InlineData(true, 1, false, 40)]
    [InlineData(true, 5, false, 58)]
    [InlineData(true, 5, true, 72)]
    [InlineData(false, 5, true, 54)]
    public void A_saga_steps_height_grows_with_its_bar_and_its_boss(bool now, double need, bool boss, float height) =>
        Assert.Equal(height, SagaUi.StepHeight(now, need, boss));

    [Theory]
    // The server's current chapter, truncated; outside 1..10 the one under way (its "n" 1 when missing), else the last.
    [InlineData("""{"current": 3, "chapters": [{"n": 2, "status": "now"}]}""", 3)]
    [InlineData("""{"current": 1.9}""", 1)]
    [InlineData("""{"current": 10}""", 10)]
    [InlineData("""{"current": 10, "chapters": [{"n": 4, "status": "now"}]}""", 10)]
    [InlineData("""{"current": 0, "chapters": [{"n": 1, "status": "done"}, 7, {"n": 4, "status": "now"}, {"n": 5, "status": "now"}]}""", 4)]
    [InlineData("""{"current": 11, "chapters": [{"status": "now"}]}""", 1)]
    [InlineData("""{"current": -2, "chapters": [{"n": 1, "status": "done"}, {"n": 2}]}""", 10)]
    [InlineData("""{}""", 10)]
    public void The_first_reply_lands_on_the_current_chapter_else_the_one_under_way_else_the_last(string chapters, int pick) =>
        Assert.Equal(pick, ChaptersUi.FirstPick((OrderedDictionary<string, object?>)Velmorye.Net.Json.Parse(chapters)!));

    static void Chapter(StoryRig r, Action<System.Text.Json.Nodes.JsonObject> edit)
    {
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => edit(View(w)["quests"]!["chapter"]!.AsObject()));
        r.Game.RequestRefresh();
        r.Rig.Settle();
    }

    [Fact]
    public void A_reload_with_the_same_chapters_keeps_what_is_shown_and_a_changed_one_repaints_the_chapter_the_player_picked()
    {
        var r = Rig();
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        ScreenProbe.Press(ChaptersUi.Current!.Body.Find("главы/Глава I")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        var tabs = ChaptersUi.Current.Body.Find("главы")!.Object;

        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.True(tabs.Alive);
        Assert.Same(tabs, ChaptersUi.Current.Body.Find("главы")!.Object);

        Chapter(r, ch => ch["claimed"] = 2);
        Assert.False(tabs.Alive);
        Assert.Equal(1, ChaptersUi.Selected);
        Assert.Contains("Глава I · Пепелище", Texts(ChaptersUi.Current.Body));
    }

    [Theory]
    [InlineData(3, 1, 1, "1/3 · готово 1", "Забрать награды")]
    [InlineData(3, 1, 0, "1/3", "К заданиям главы")]
    [InlineData(0, 0, 0, null, null)]
    public void The_current_chapters_tasks_offer_their_rewards_while_some_are_ready_and_lead_to_the_quests_chapter_tab(
        int total, int claimed, int ready, string? bar, string? button)
    {
        var r = Rig();
        Chapter(r, ch =>
        {
            ch["total"] = total;
            ch["claimed"] = claimed;
            ch["ready"] = ready;
        });
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        var texts = Texts(ChaptersUi.Current!.Body);
        Assert.Equal(bar != null, texts.Contains("Задания главы"));
        Assert.DoesNotContain(texts, t => t is "Забрать награды" or "К заданиям главы" && t != button);
        if (bar == null) return;
        Assert.Contains(bar, texts);
        r.Press(ChaptersUi.Current.Body, button!);
        Assert.Null(ChaptersUi.Current);
        Assert.Equal("chapter", Top.Tab);
    }

    [Fact]
    public void Only_the_current_saga_step_with_more_than_one_to_do_shows_its_bar()
    {
        var r = Rig();
        Chapter(r, ch => ch["saga"] = new System.Text.Json.Nodes.JsonObject
        {
            ["name"] = "Песня переправы",
            ["steps"] = new System.Text.Json.Nodes.JsonArray(
                new System.Text.Json.Nodes.JsonObject { ["text"] = "Один брод", ["now"] = true, ["need"] = 1 },
                new System.Text.Json.Nodes.JsonObject { ["text"] = "Четыре каравана", ["have"] = 2, ["need"] = 4 },
                new System.Text.Json.Nodes.JsonObject { ["text"] = "Три дозора", ["now"] = true, ["have"] = 1, ["need"] = 3 }),
        });
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        var texts = Texts(ChaptersUi.Current!.Body);
        Assert.Equal(["1/3"], texts.Skip(texts.IndexOf("Сага · Песня переправы")).Where(t => t.Contains('/', StringComparison.Ordinal)));
    }

    [Fact]
    public void The_legend_and_the_chapters_own_talk_replay_over_the_window_and_the_talk_is_marked_seen_when_it_ends()
    {
        var r = rig = new StoryRig(w =>
        {
            var c = new ShowcaseContext(1, Now);
            ShowcasePeople.Make(c);
            ShowcaseQuests.AddTo(c, w["state"]!.AsObject(), View(w));
            Velmorye.Tests.Support.Worlds.City(w)["profile"]!["gender"] = "f";
        }, seen: ["intro", "intro2", "gender"]);
        r.Quiet();
        ChaptersUi.Open(r.Game, 0);
        r.Rig.Settle();
        r.Press(ChaptersUi.Current!.Foot, "Легенда");
        Assert.Equal(Velmorye.Data.StoryData.Sexed(Velmorye.Data.StoryData.Talks["intro"][0].Text, true), TalkUi.Shown);
        Assert.True(r.Game.Story!.Busy);
        r.SkipTalk();
        Assert.False(r.Game.Story.Busy);

        Assert.False(Velmorye.Data.StoryData.Seen("step:raid"));
        r.Press(ChaptersUi.Current!.Foot, "Слушать главу");
        Assert.Equal(Velmorye.Data.StoryData.Sexed(Velmorye.Data.StoryData.Talks["step:raid"][0].Text, true), TalkUi.Shown);
        r.SkipTalk();
        Assert.False(TalkUi.Talking);
        Assert.True(Velmorye.Data.StoryData.Seen("step:raid"));
        Assert.NotNull(ChaptersUi.Current);
    }
}
