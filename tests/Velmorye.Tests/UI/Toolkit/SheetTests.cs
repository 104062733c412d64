using System.Numerics;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class SheetTests
{
    [Fact]
    public void A_new_sheet_closes_the_old_one_silently_and_its_close_button_closes_it_normally()
    {
        var s = new ScreenScene();
        var log = new List<string>();
        var first = new Sheet("Изба") { OnDismiss = () => log.Add("dismiss 1"), OnClose = () => log.Add("close 1") };
        var second = new Sheet("Кузня") { OnDismiss = () => log.Add("dismiss 2"), OnClose = () => log.Add("close 2") };
        Assert.Equal(new[] { "dismiss 1" }, log);
        Assert.Same(second, Sheet.Current);
        Assert.False(first.Root.Object.ActiveSelf);
        s.Host.Run(0.3);
        s.Click((RectTransform)second.Root.Find("rb_close")!);
        second.Close();
        Assert.Equal(new[] { "dismiss 1", "dismiss 2", "close 2" }, log);
        Assert.Null(Sheet.Current);
    }

    [Fact]
    public void With_RequestClose_the_close_button_leaves_the_sheet_to_the_screen()
    {
        var s = new ScreenScene();
        var asked = 0;
        var sheet = new Sheet("Стройка") { RequestClose = () => asked++ };
        s.Host.Run(0.3);
        s.Click((RectTransform)sheet.Root.Find("rb_close")!);
        Assert.Equal(1, asked);
        Assert.True(sheet.Root.Object.ActiveSelf);
        Assert.Same(sheet, Sheet.Current);
    }

    [Fact]
    public void A_level_widens_the_ribbon_by_34_and_shows_the_gold_tag_inside_its_drawn_end()
    {
        new ScreenScene();
        var sheet = new Sheet("Княжеский терем с высокой башней");
        var ribbon = (RectTransform)sheet.Root.Find("лента")!;
        var caption = ribbon.Find("имя/текст")!.Object.GetComponent<Text>()!;
        var plain = ribbon.SizeDelta.X;
        Assert.Equal(Math.Max(170, caption.PreferredWidth + 56), plain, 2);
        sheet.SetTitle("Княжеский терем с высокой башней", "12");
        Assert.Equal(plain + 34, ribbon.SizeDelta.X, 2);
        var tag = (RectTransform)ribbon.Find("уровень")!;
        Assert.True(tag.Object.ActiveSelf);
        Assert.Equal(new Vector2(-22, 0), tag.AnchoredPosition);
        // The ribbon's ends are drawn 18 wide: the tag stands clear of the right one, the caption clear of the tag.
        Assert.True(tag.CanvasRect.XMax <= ribbon.CanvasRect.XMax - 18, $"{tag.CanvasRect.XMax} за {ribbon.CanvasRect.XMax - 18}");
        Assert.Equal("12", tag.Object.GetComponentInChildren<Text>(true)!.Content);
        Assert.Equal(new Vector2(-50, -4), ((RectTransform)ribbon.Find("имя")!).OffsetMax);
        Assert.True(((RectTransform)ribbon.Find("имя")!).CanvasRect.XMax <= tag.CanvasRect.XMin);
        sheet.SetTitle("Изба");
        Assert.False(tag.Object.ActiveSelf);
        Assert.Equal(170, ribbon.SizeDelta.X);
    }

    [Fact]
    public void Refresh_runs_the_open_sheets_render_and_a_sheet_without_ribbon_ignores_titles()
    {
        new ScreenScene(450, 800);
        var renders = 0;
        var sheet = new Sheet("Ставка", 546, 186, false) { Render = () => renders++ };
        Assert.Equal(new Vector2(418, 186), sheet.Root.SizeDelta);
        sheet.SetTitle("Другое", "3");
        Assert.Null(sheet.Root.Find("лента"));
        Sheet.RefreshCurrent();
        sheet.Close();
        Sheet.RefreshCurrent();
        Assert.Equal(1, renders);
    }
}

public class ConfirmTests
{
    [Theory]
    [InlineData("cancel")]
    [InlineData("dimmer")]
    [InlineData("close")]
    public void Every_way_of_cancelling_closes_the_window_and_runs_nothing(string how)
    {
        var s = new ScreenScene();
        var ran = 0;
        Dialogs.Confirm("Снести избу", "Изба исчезнет навсегда.", "Снести", Ui.Kind.Red, () => ran++);
        var m = Modal.Top!;
        s.Host.Run(0.3);
        switch (how)
        {
            case "cancel": s.Click((RectTransform)ScreenProbe.ButtonAt(m.Foot, "Отмена").Transform); break;
            case "dimmer": s.Click(new Vector2(20, 20)); break;
            default: s.Click((RectTransform)m.Box.Find("rb_close")!); break;
        }
        Assert.False(m.IsOpen);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Ok_closes_the_window_first_so_yes_may_open_the_next_confirmation()
    {
        var s = new ScreenScene();
        var seen = new List<string>();
        Dialogs.Confirm("Первый", "Точно?", "Да", Ui.Kind.Gold, () =>
        {
            seen.Add("yes with " + ScreenProbe.Windows().Count + " open, top " + (Modal.Top == null ? "none" : "some"));
            Dialogs.Confirm("Второй", "Совсем точно?", "Да", Ui.Kind.Gold, () => seen.Add("second"));
        });
        var first = Modal.Top!;
        var body = first.Body.Object.GetComponentInChildren<Text>()!;
        Assert.Equal("Точно?", body.Content);
        Assert.Equal(new Vector2(8, 4), body.RectTransform.OffsetMin);
        var ok = ScreenProbe.ButtonAt(first.Foot, "Да");
        Assert.Equal(160, ok.Object.GetComponent<LayoutElement>()!.PreferredWidth);
        Assert.Equal(140, ScreenProbe.ButtonAt(first.Foot, "Отмена").Object.GetComponent<LayoutElement>()!.PreferredWidth);
        s.Host.Run(0.3);
        s.Click((RectTransform)ok.Transform);
        Assert.Equal(new[] { "yes with 0 open, top none" }, seen);
        Assert.Equal(new[] { "Второй" }, ScreenProbe.Windows());
        Assert.NotSame(first, Modal.Top);
    }
}
