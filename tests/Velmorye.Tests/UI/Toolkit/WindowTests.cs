using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class WindowTests
{
    static float RibbonWidth(Modal m) => ((RectTransform)m.Box.Find("лента")!).SizeDelta.X;
    static float Caption(Modal m) => m.Box.Find("лента/имя/текст")!.Object.GetComponent<Text>()!.PreferredWidth;

    [Fact]
    public void The_box_fits_the_safe_area_and_follows_a_rotation_with_its_ribbon()
    {
        var s = new ScreenScene(450, 800);
        var m = new Modal("Очень длинное название окна, которое не помещается в ленту целиком");
        Assert.Equal(new Vector2(418, 340), m.Box.SizeDelta);
        Assert.Equal(418 - 60, RibbonWidth(m));
        Device.SetScreen(800, 450);
        s.Host.Step();
        Assert.Equal(new Vector2(586, 340), m.Box.SizeDelta);
        Assert.Equal(Math.Min(Caption(m) + 64, 526), RibbonWidth(m));
        Assert.True(RibbonWidth(m) > 418 - 60);
    }

    [Fact]
    public void A_short_title_gets_the_narrowest_ribbon()
    {
        new ScreenScene();
        var m = new Modal("Лавка");
        Assert.True(Caption(m) + 64 < 200);
        Assert.Equal(200, RibbonWidth(m));
        Assert.Equal("окно Лавка", m.Root.Object.Name);
    }

    [Fact]
    public void Refresh_renders_top_first_skips_what_it_closes_and_leaves_what_it_opens_for_the_next_pass()
    {
        new ScreenScene();
        var log = new List<string>();
        var a = new Modal("А");
        var b = new Modal("Б");
        var c = new Modal("В");
        Modal? d = null;
        a.Render = () => log.Add("А");
        b.Render = () => log.Add("Б");
        c.Render = () =>
        {
            log.Add("В");
            b.Close();
            d ??= new Modal("Г") { Render = () => log.Add("Г") };
        };
        Modal.RefreshAll();
        Assert.Equal(new[] { "В", "А" }, log);
        Assert.Same(d, Modal.Top);
        log.Clear();
        Modal.RefreshAll();
        Assert.Equal(new[] { "Г", "В", "А" }, log);
    }

    [Fact]
    public void CloseAll_closes_the_top_first_and_runs_each_OnClose_once()
    {
        new ScreenScene();
        var closed = new List<string>();
        var windows = new[] { "А", "Б", "В" }.Select(t => new Modal(t)).ToArray();
        foreach (var w in windows)
        {
            var title = w.Root.Object.Name;
            w.OnClose = () => closed.Add(title);
        }
        Modal.CloseAll();
        windows[1].Close();
        Modal.CloseAll();
        Assert.Equal(new[] { "окно В", "окно Б", "окно А" }, closed);
        Assert.Null(Modal.Top);
        Assert.All(windows, w => Assert.False(w.IsOpen));
        Assert.Empty(ScreenProbe.Windows());
    }

    [Theory]
    [InlineData(false, "beside", false)]
    [InlineData(false, "box", true)]
    [InlineData(false, "close", false)]
    [InlineData(true, "beside", true)]
    public void Taps_beside_the_box_or_on_the_close_button_close_an_unlocked_window(bool locked, string where, bool open)
    {
        var s = new ScreenScene();
        var m = new Modal("Окно", 300, 200, locked);
        s.Host.Run(0.3);
        var closeButton = m.Box.Find("rb_close");
        Assert.Equal(locked, closeButton == null);
        var at = where switch
        {
            "beside" => new Vector2(20, 20),
            "box" => m.Box.ScreenCenter,
            _ => ((RectTransform)closeButton!).ScreenCenter,
        };
        s.Click(at);
        Assert.Equal(open, m.IsOpen);
        Assert.Equal(open ? 1 : 0, ScreenProbe.Windows().Count);
    }

    [Fact]
    public void A_side_window_stays_at_the_right_and_a_tap_beside_it_still_closes_it()
    {
        var s = new ScreenScene();
        var m = new Modal("Размещение", 300, 200);
        m.ToSide();
        s.Host.Run(0.3);
        s.Layout();
        Assert.Equal(800 - 18, m.Box.ScreenRect.XMax, 1);
        Assert.True(m.Root.Object.GetComponent<Image>()!.Color.A < 0.01f);
        s.Click(new Vector2(20, 225));
        Assert.False(m.IsOpen);
    }

    static (string, string, string?)[] Tabs(int n) => Enumerable.Range(1, n).Select(i => ("t" + i, "Вкладка " + i, (string?)null)).ToArray();

    [Theory]
    [InlineData(5, false, 40, 240, false)]
    [InlineData(5, true, 40, 240, false)]
    [InlineData(9, false, 36, 304, true)]
    public void The_tab_column_sizes_its_tabs_and_scrolls_when_they_do_not_fit(int n, bool iron, float tabHeight, float columnHeight, bool scrolls)
    {
        new ScreenScene();
        var m = new Modal("Вкладки");
        m.AddTabs(Tabs(n));
        if (iron) m.IronPill();
        var column = (RectTransform)m.Box.Find("вкладки")!;
        Assert.Equal(columnHeight, column.SizeDelta.Y);
        Assert.Equal(scrolls ? 118 : 112, column.SizeDelta.X);
        Assert.Equal(scrolls, column.Object.GetComponent<ScrollRect>() != null);
        var tab = column.FindDeep("вкладка Вкладка 1")!;
        Assert.Equal(tabHeight, tab.Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal("t1", m.Tab);
        Assert.Equal(new Vector2(140, 18), m.Body.OffsetMin);
        Assert.Equal(iron, m.Box.Find("железо") != null);
    }

    [Fact]
    public void A_tab_tap_switches_paints_and_renders_and_the_active_tab_does_nothing()
    {
        var s = new ScreenScene();
        ScreenProbe.Sprites("ui_tab_on", "ui_tab_off");
        var m = new Modal("Вкладки");
        m.AddTabs([("a", "Первая", null), ("b", "Вторая", null)], "b");
        var renders = new List<string?>();
        m.Render = () => renders.Add(m.Tab);
        s.Host.Run(0.3);
        Assert.Equal("b", m.Tab);
        RectTransform Tab(string label) => (RectTransform)m.Box.FindDeep("вкладка " + label)!;
        string Frame(string label) => Tab(label).Find("ui_tab_off")!.Object.GetComponent<Image>()!.Sprite!.Name;
        Assert.Equal("UI/ui_tab_on", Frame("Вторая"));

        s.Click(Tab("Вторая"));
        Assert.Empty(renders);
        Assert.DoesNotContain("GameAudio.Whoosh", CallLog.Entries);

        s.Click(Tab("Первая"));
        Assert.Equal(new[] { "a" }, renders);
        Assert.Equal("a", m.Tab);
        Assert.Equal("UI/ui_tab_on", Frame("Первая"));
        Assert.Equal("UI/ui_tab_off", Frame("Вторая"));
        Assert.Single(CallLog.Entries, e => e == "GameAudio.Whoosh");

        m.SetTab("нет");
        Assert.Equal("нет", m.Tab);
        Assert.Equal(2, renders.Count);
    }

    [Fact]
    public void A_tab_badge_shows_its_count_and_hides_on_an_empty_text()
    {
        new ScreenScene();
        var m = new Modal("Вкладки");
        m.AddTabs([("a", "Первая", null), ("b", "Вторая", "r_food")]);
        m.SetTabBadge("b", "3");
        m.SetTabBadge("нет", "5");
        var badge = m.Box.FindDeep("вкладка Вторая")!.Find("бейдж")!;
        Assert.True(badge.Object.ActiveSelf);
        Assert.Equal("3", badge.Object.GetComponentInChildren<Text>(true)!.Content);
        Assert.Equal(new Vector2(20, 20), ((RectTransform)badge).SizeDelta);
        m.SetTabBadge("b", "");
        Assert.False(badge.Object.ActiveSelf);
        Assert.Null(m.Box.FindDeep("вкладка Первая")!.Find("бейдж"));
        // A new count shows the hidden badge again, and the first tab takes one too.
        m.SetTabBadge("b", "4");
        Assert.True(badge.Object.ActiveSelf);
        Assert.Equal("4", badge.Object.GetComponentInChildren<Text>(true)!.Content);
        m.SetTabBadge("a", "1");
        Assert.Equal("1", m.Box.FindDeep("вкладка Первая")!.Find("бейдж")!.Object.GetComponentInChildren<Text>(true)!.Content);
    }

    [Fact]
    public void The_iron_pill_rebuilds_the_tabs_once_with_the_open_tab_still_lit()
    {
        new ScreenScene();
        ScreenProbe.Sprites("ui_tab_on", "ui_tab_off");
        var m = new Modal("Вкладки");
        m.AddTabs(Tabs(3), "t2");
        m.IronPill();
        static int Named(Velmorye.Platform.Runtime.Transform t, string name)
        {
            var n = t.Object.Name == name ? 1 : 0;
            for (var i = 0; i < t.ChildCount; i++) n += Named(t.GetChild(i), name);
            return n;
        }
        Assert.Equal(1, Named(m.Box, "вкладки"));
        Assert.Equal(1, Named(m.Box, "вкладка Вкладка 2"));
        string Frame(string label) => m.Box.FindDeep("вкладка " + label)!.Find("ui_tab_off")!.Object.GetComponent<Image>()!.Sprite!.Name;
        Assert.Equal("UI/ui_tab_on", Frame("Вкладка 2"));
        Assert.Equal("UI/ui_tab_off", Frame("Вкладка 1"));
    }

    [Fact]
    public void A_foot_cell_alone_shows_the_foot()
    {
        new ScreenScene();
        var m = new Modal("Окно");
        Assert.False(m.Foot.Object.ActiveSelf);
        m.FootCell(80);
        Assert.True(m.Foot.Object.ActiveSelf);
        Assert.Equal(new Vector2(18, 64), m.Body.OffsetMin);
    }

    [Theory]
    [InlineData(false, 18)]
    [InlineData(true, 140)]
    public void Foot_buttons_raise_the_body_and_clearing_the_foot_lowers_it(bool tabs, float left)
    {
        new ScreenScene();
        var m = new Modal("Окно");
        if (tabs) m.AddTabs(Tabs(2));
        var pressed = 0;
        var b = m.FootButton("Купить", Ui.Kind.Gold, () => pressed++);
        m.FootCell(80);
        Assert.True(m.Foot.Object.ActiveSelf);
        Assert.Equal(new Vector2(left, 64), m.Body.OffsetMin);
        Assert.Equal("кнопка Купить", b.Rt.Object.Name);
        Assert.Equal(170, b.Rt.Object.GetComponent<LayoutElement>()!.PreferredWidth);
        Assert.NotNull(m.Foot.Find("ячейка"));
        ScreenProbe.Press(b.Button);
        Assert.Equal(1, pressed);
        m.ClearFoot();
        Assert.False(m.Foot.Object.ActiveSelf);
        Assert.Equal(0, m.Foot.ChildCount);
        Assert.Equal(new Vector2(left, 18), m.Body.OffsetMin);
    }

    [Fact]
    public void The_iron_pill_explains_iron_with_a_plain_toast()
    {
        var s = new ScreenScene();
        var m = new Modal("Кузня");
        m.IronPill();
        s.Host.Run(0.3);
        s.Click((RectTransform)m.Box.Find("железо")!);
        Assert.Equal(new[] { "Plain Железо — с разбойников, из сундуков, кузни и пещер; идёт на знания, ступени и кузню" }, ScreenProbe.Toasts());
        Assert.True(m.IsOpen);
    }

    [Fact]
    public void Opening_a_window_plays_the_window_cue()
    {
        new ScreenScene();
        _ = new Modal("Окно");
        Assert.Equal(new[] { "GameAudio.Window" }, CallLog.Entries);
    }
}
