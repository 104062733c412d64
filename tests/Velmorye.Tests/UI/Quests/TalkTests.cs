using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The dialogue player on a headless screen, frames stepped on the fake clock.</summary>
public sealed class TalkTests : IDisposable
{
    readonly ScreenScene scene = new(1280, 720);

    public TalkTests()
    {
        StoryData.LoadText("{}");
        StoryData.Speakers["tverd"] = new StoryData.Speaker { Name = "Тверд", Title = "воевода" };
        StoryData.Speakers["zmey"] = new StoryData.Speaker { Name = "Злослав", Villain = true };
    }

    public void Dispose()
    {
        TalkUi.Cancel();
        StaticState.ResetAll();
    }

    static StoryData.Line L(string who, string text, string? head = null, string? pic = null) => new() { Who = who, Text = text, Head = head, Pic = pic };

    static readonly TalkUi.Prince He = new() { Name = "Игорь", Avatar = "m2" };

    static Transform Stage => TalkUi.StageRoot!.Find("безопасная область/сцена") ?? throw new InvalidOperationException("нет сцены");

    static string Who() => string.Join("|", Stage.Object.GetComponentsInChildren<Text>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Content));

    [Fact]
    public void A_click_on_the_lines_text_advances_it_as_a_click_on_the_dim_does()
    {
        TalkUi.Play([L("tverd", "Первая"), L("tverd", "Вторая"), L("tverd", "Третья")], He, null);
        scene.Host.Run(1, 0.5f);
        var text = Stage.Find("реплика")!.Object.GetComponentsInChildren<Text>().First(t => t.Content == "Первая");
        scene.Click(text.RectTransform);
        scene.Host.Run(1, 0.5f);
        Assert.Equal("Вторая", TalkUi.Shown);
        // An empty spot of the screen, far from the line.
        scene.Click(new Vector2(640, 600));
        Assert.Equal("Третья", TalkUi.Shown);
    }

    [Fact]
    public void The_skip_button_ends_the_whole_dialogue_mid_line_and_runs_its_end_once()
    {
        var done = 0;
        TalkUi.Play([L("tverd", "Первая длинная строка"), L("tverd", "Вторая"), L("narrator", "Третья")], He, () => done++);
        scene.Host.Step();
        Assert.True(TalkUi.Typing);
        scene.Click((RectTransform)TalkUi.StageRoot!.Find("безопасная область/пропустить")!);
        Assert.False(TalkUi.Talking);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Over_a_window_the_line_sits_at_the_top_and_skip_keeps_off_the_top_corner()
    {
        TalkUi.Play([L("tverd", "Без окна")], He, null);
        scene.Host.Step();
        var root = TalkUi.StageRoot!;
        var skipRect = (RectTransform)root.Find("безопасная область/пропустить")!;
        Assert.True(((RectTransform)Stage.Find("реплика")!).ScreenRect.YMax < 720 / 2f);
        Assert.True(skipRect.ScreenRect.YMax < 720 / 2f, "skip at the top corner");
        TalkUi.Cancel();
        var window = new Modal("Восстановление", 540, 330);
        try
        {
            TalkUi.Play([L("tverd", "Над окном")], He, null);
            scene.Host.Step();
            var box = ((RectTransform)Stage.Find("реплика")!).ScreenRect;
            Assert.True(box.YMin > 720 / 2f, $"line at {box}");
            // The window's foot stays in sight: the line ends above the window's bottom part.
            Assert.True(box.YMin > window.Foot.ScreenRect.YMax, $"line {box} over foot {window.Foot.ScreenRect}");
            Assert.False(skipRect.ScreenRect.Overlaps(window.Box.ScreenRect));
        }
        finally { window.Close(); }
    }

    [Fact]
    public void An_empty_dialogue_runs_its_end_at_once_and_shows_nothing()
    {
        var done = 0;
        TalkUi.Play([], He, () => done++);
        TalkUi.Play(null, He, () => done++);
        Assert.Equal(2, done);
        Assert.False(TalkUi.Talking);
    }

    [Fact]
    public void A_line_types_at_62_letters_a_second_a_tap_completes_it_and_the_next_tap_moves_on()
    {
        var text = new string('а', 124);
        var done = 0;
        TalkUi.Play([L("tverd", text), L("prince", "Хорошо")], He, () => done++);
        Assert.True(TalkUi.Talking);
        scene.Host.Run(1, 1f);
        Assert.Equal(62, TalkUi.Typed.Length);
        Assert.True(TalkUi.Typing);
        TalkUi.Advance();
        Assert.Equal(text, TalkUi.Typed);
        Assert.False(TalkUi.Typing);
        Assert.Equal(text, TalkUi.Shown);
        TalkUi.Advance();
        Assert.Equal("Хорошо", TalkUi.Shown);
        scene.Host.Run(1, 0.5f);
        Assert.False(TalkUi.Typing);
        Assert.Equal(0, done);
        TalkUi.Advance();
        Assert.False(TalkUi.Talking);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Dialogues_asked_for_meanwhile_play_in_order_each_with_its_own_ruler_and_end()
    {
        var order = new List<string>();
        TalkUi.Play([L("narrator", "Первый")], He, () => order.Add("первый"));
        TalkUi.Play([L("prince", "Я {князь|княгиня}")], new TalkUi.Prince { Female = true }, () => order.Add("второй"));
        Assert.Equal("Первый", TalkUi.Shown);
        TalkUi.Skip();
        Assert.Equal(["первый"], order);
        Assert.Equal("Я княгиня", TalkUi.Shown);
        Assert.Contains("Княгиня  <size=10>княгиня</size>", Who());
        TalkUi.Skip();
        Assert.Equal(["первый", "второй"], order);
        Assert.False(TalkUi.Talking);
    }

    [Fact]
    public void An_end_that_starts_another_dialogue_goes_before_the_queue()
    {
        var order = new List<string>();
        TalkUi.Play([L("narrator", "А")], He, () => TalkUi.Play([L("narrator", "Б")], He, () => order.Add("Б")));
        TalkUi.Play([L("narrator", "В")], He, () => order.Add("В"));
        TalkUi.Skip();
        Assert.Equal("Б", TalkUi.Shown);
        TalkUi.Skip();
        Assert.Equal("В", TalkUi.Shown);
        TalkUi.Skip();
        Assert.Equal(["Б", "В"], order);
    }

    [Fact]
    public void Cancel_hides_the_dialogue_and_drops_the_queue_without_their_ends()
    {
        var done = 0;
        TalkUi.Play([L("narrator", "А")], He, () => done++);
        TalkUi.Play([L("narrator", "Б")], He, () => done++);
        TalkUi.Cancel();
        Assert.False(TalkUi.Talking);
        Assert.False(TalkUi.StageRoot!.Object.ActiveSelf);
        TalkUi.Play([L("narrator", "В")], He, null);
        Assert.Equal("В", TalkUi.Shown);
        Assert.Equal(0, done);
    }

    [Theory]
    [InlineData(false, 0.82f, 0.5f)]
    [InlineData(true, 0.55f, 0f)]
    public void A_narrator_scroll_sits_in_the_middle_or_at_the_bottom_over_a_picture_with_a_lighter_dim(bool pic, float alpha, float anchorY)
    {
        TalkUi.Play([L("narrator", "Раз", pic: pic ? "lake" : null), L("narrator", "Два", head: "{Князь|Княгиня} вернулся")], He, null);
        TalkUi.Advance();
        TalkUi.Advance();
        scene.Host.Step(0);
        var dim = TalkUi.StageRoot!.Find("затемнение")!.Object.GetComponent<Image>()!;
        Assert.Equal(alpha, dim.Color.A, 3);
        Assert.Null(dim.Sprite);
        scene.Layout();
        Assert.Equal(((RectTransform)TalkUi.StageRoot!).Rect.Size, ((RectTransform)dim.Transform).Rect.Size, new V(1));
        var scroll = (RectTransform)Stage.Find("свиток")!;
        Assert.Equal(anchorY, scroll.AnchorMin.Y);
        Assert.Equal("Князь вернулся", scroll.Find("заголовок")!.Object.GetComponentInChildren<Text>()!.Content);
        // The mark shows once the line is whole; the last line invites to begin instead of going on.
        Assert.False(scroll.Find("дальше")!.Object.ActiveSelf);
        TalkUi.Advance();
        Assert.Equal("Начать", scroll.Find("дальше")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Only_a_change_of_speaker_slides_the_portrait_and_pops_the_box()
    {
        TalkUi.Play([L("tverd", "Раз"), L("tverd", "Два"), L("prince", "Три")], He, null);
        Assert.NotNull(Stage.Find("реплика")!.Object.GetComponent<Pop>());
        TalkUi.Advance();
        TalkUi.Advance();
        scene.Host.Step(0);
        Assert.Null(Stage.Find("реплика")!.Object.GetComponent<Pop>());
        TalkUi.Advance();
        TalkUi.Advance();
        scene.Host.Step(0);
        Assert.NotNull(Stage.Find("реплика")!.Object.GetComponent<Pop>());
        Assert.NotNull(Stage.Find("князь")!.Object.GetComponent<TalkUi.SlideIn>());
    }

    [Theory]
    [InlineData("prince", "", "", false, "Князь", "князь", "Art/avatars/m1", false)]
    [InlineData("prince", "Ольга", "f3", true, "Ольга", "княгиня", "Art/avatars/f3", false)]
    [InlineData("tverd", "", "", false, "Тверд", "воевода", null, false)]
    [InlineData("zmey", "", "", false, "Злослав", "", null, true)]
    [InlineData("stranger", "", "", false, "stranger", "", null, false)]
    public void Speakers_come_from_the_catalogue_and_the_player_from_the_ruler(string who, string name, string avatar, bool female,
        string shownName, string title, string? art, bool villain)
    {
        var p = new TalkUi.Prince { Name = name, Avatar = avatar, Female = female };
        Assert.Equal((shownName, title, art, villain), TalkUi.Who(who, p));
    }

    // Each master speaks with the portrait of its own card (the pictures themselves: SpeakerArtTests).
    [Theory]
    [InlineData("m_cook", "Авдотья", "кухарка", "Art/masters/cook")]
    [InlineData("m_healer", "Ждан", "знахарь", "Art/masters/healer")]
    [InlineData("m_carpenter", "Данила", "плотник", "Art/masters/carpenter")]
    [InlineData("m_krivenj", "Кривень", "кузнец", "Art/masters/krivenj")]
    [InlineData("m_mason", "Горазд", "камнетёс", "Art/masters/mason")]
    public void A_master_speaks_with_its_own_portrait(string who, string name, string title, string art)
    {
        AffairsUi.Speakers();
        Assert.Equal((name, title, art, false), TalkUi.Who(who, He));
    }

    [Fact]
    public void Server_texts_in_a_line_are_shown_as_they_are_not_read_as_markup()
    {
        TalkUi.Play([L("tverd", "<b>жирно</b>")], He, null);
        TalkUi.Advance();
        scene.Host.Step(0);
        var label = Stage.Find("реплика/текст")!.Object.GetComponentInChildren<Text>()!;
        Assert.False(label.RichText);
        Assert.Equal("<b>жирно</b>", label.Content);
    }

    [Fact]
    public void A_picture_the_assets_lack_leaves_its_layer_hidden_and_the_dialogue_goes_on()
    {
        TalkUi.Play([L("narrator", "Раз", pic: "no_such_picture"), L("narrator", "Два")], He, null);
        var pics = TalkUi.StageRoot!.Find("кадры")!;
        Assert.True(pics.Object.ActiveSelf);
        Assert.All(pics.Children, c => Assert.False(c.Object.ActiveSelf));
        scene.Host.Run(10, 0.1f);
        TalkUi.Advance();
        Assert.Equal("Два", TalkUi.Shown);
    }

    sealed class V(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}
