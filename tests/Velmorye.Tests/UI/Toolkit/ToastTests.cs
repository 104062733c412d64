using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class ToastTests
{
    static List<RectTransform> Live() => Layers.Toasts.Children.Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name == "тост")
        .Cast<RectTransform>().ToList();

    static float Alpha(RectTransform toast) => toast.Object.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_fifth_toast_removes_the_oldest_at_once_and_the_rest_stack_down_from_the_top()
    {
        new ScreenScene();
        for (var i = 1; i <= 5; i++) Toast.Show("Весть " + i, (Toast.Kind)(i % 3));
        Assert.Equal(new[] { "Bad Весть 2", "Plain Весть 3", "Good Весть 4", "Bad Весть 5" }, ScreenProbe.Toasts());
        Assert.Equal(new[] { -56f, -89f, -122f, -155f }, Live().Select(t => t.AnchoredPosition.Y).OrderDescending());
    }

    [Fact]
    public void An_empty_text_shows_and_plays_nothing_and_only_a_bad_toast_sounds()
    {
        new ScreenScene();
        Toast.Show("", Toast.Kind.Bad);
        Toast.Show(null, Toast.Kind.Bad);
        Assert.Empty(ScreenProbe.Toasts());
        Assert.Empty(CallLog.Entries);
        Toast.Show("Готово", Toast.Kind.Good);
        Toast.Show("Просто так");
        Assert.Empty(CallLog.Entries);
        Toast.Show("Не вышло", Toast.Kind.Bad);
        Assert.Equal(new[] { "GameAudio.Error" }, CallLog.Entries);
    }

    // On a narrow (boosted) screen a long text with an icon would run past the toast's edges and under its icon: it
    // shrinks to one line, or much longer, breaks into two, and stays within the toast's height of 30.
    [Theory]
    [InlineData("Добыча копится в постройках — нажмите на них", false)]
    [InlineData("Добыча копится в постройках — нажмите на постройку, чтобы собрать её в закрома города", true)]
    public void A_text_wider_than_the_screen_stays_inside_its_toast_and_off_its_icon(string text, bool wraps)
    {
        new ScreenScene(420, 800);
        Toast.Show(text, Toast.Kind.Plain, "r_food");
        var toast = Live().Single();
        var label = toast.Find("текст")!.Object.GetComponent<Text>()!;
        Assert.True(label.FontSize < Ui.Readable(13));
        Assert.Equal(wraps, label.HorizontalOverflow == HorizontalWrapMode.Wrap);
        Assert.Equal(30, toast.SizeDelta.Y);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(toast));
    }

    [Theory]
    [InlineData(800, 450, "Да", null)]
    [InlineData(800, 450, "Да", "r_food")]
    [InlineData(450, 800, "Очень длинная весть о том, что дружина вернулась из дальнего похода с богатой добычей", null)]
    public void The_width_is_at_least_180_and_at_most_the_safe_width_less_40(int w, int h, string text, string? icon)
    {
        new ScreenScene(w, h);
        Toast.Show(text, Toast.Kind.Plain, icon);
        var toast = Live().Single();
        var label = toast.Find("текст")!.Object.GetComponent<Text>()!;
        var iw = icon == null ? 0 : 28;
        var wanted = (iw + label.PreferredWidth) / 0.62f + 16;
        var width = toast.SizeDelta.X;
        Assert.Equal(wanted < 180 ? 180 : Math.Min(wanted, w - 40), width, 2);
        Assert.True(width == 180 || width == w - 40, "one of the clamps applies: " + width);
        var pad = Math.Max(8, (width - (iw + label.PreferredWidth)) / 2);
        Assert.Equal(new Vector2(iw + pad, 2), label.RectTransform.OffsetMin);
        Assert.Equal(new Vector2(-pad, -2), label.RectTransform.OffsetMax);
        Assert.Equal(30, toast.SizeDelta.Y);
        Assert.Equal(icon != null, toast.Find("r_food") != null);
    }

    [Theory]
    [InlineData(Toast.Kind.Bad, 3.2f)]
    [InlineData(Toast.Kind.Good, 2.4f)]
    public void A_toast_fades_in_holds_and_fades_out_on_real_time(Toast.Kind kind, float life)
    {
        var s = new ScreenScene();
        Time.TimeScale = 0;
        try
        {
            Toast.Show("Весть", kind);
            var toast = Live().Single();
            Assert.False(toast.Object.GetComponent<CanvasGroup>()!.BlocksRaycasts);
            s.Host.Run(0.075, 0.025f);
            Assert.Equal(0.5f, Alpha(toast), 2);
            s.Host.Run(0.1, 0.025f);
            Assert.Equal(1, Alpha(toast));
            s.Host.Run(life - 0.2, 0.025f);
            Assert.Equal(1, Alpha(toast), 3);
            s.Host.Run(0.15, 0.025f);
            Assert.Equal(0.5f, Alpha(toast), 1);
            s.Host.Run(0.2, 0.025f);
            Assert.Empty(Live());
        }
        finally { Time.TimeScale = 1; }
    }

    [Fact]
    public void Remaining_toasts_keep_their_place_until_the_next_one_is_shown()
    {
        var s = new ScreenScene();
        Toast.Show("Первая");
        s.Host.Run(1);
        Toast.Show("Вторая");
        s.Host.Run(1.9);
        Assert.Equal(new[] { "Plain Вторая" }, ScreenProbe.Toasts());
        Assert.Equal(-89, Live().Single().AnchoredPosition.Y);
        Toast.Show("Третья");
        Assert.Equal(new[] { -56f, -89f }, Live().Select(t => t.AnchoredPosition.Y).OrderDescending());
    }

    // The windows whose ribbons the toasts lay on (the time away, the map search, a master's window, the city's
    // affairs, the chat; a short dialog; a confirmation over a window), at both boosts of a 1280×720 screen: no toast
    // of a full column touches a ribbon, and those above every ribbon keep their own place.
    [Theory]
    [InlineData("1", 560, 340, false)]
    [InlineData("1", 640, 330, false)]
    [InlineData("1", 620, 330, false)]
    [InlineData("1", 720, 340, false)]
    [InlineData("1", 780, 340, false)]
    [InlineData("1", 440, 236, false)]
    [InlineData("1", 586, 340, true)]
    [InlineData("1.5", 560, 340, false)]
    [InlineData("1.5", 440, 236, false)]
    [InlineData("1.5", 586, 340, true)]
    public void Toasts_keep_off_the_title_ribbons_of_the_open_windows(string boost, float w, float h, bool confirm)
    {
        var s = new ScreenScene(1280, 720);
        CommandLine.Set(["-uiboost", boost]);
        UiSafeArea.ResetMeasurement();
        try
        {
            var windows = new List<Modal> { new("Пока вас не было", w, h) };
            if (confirm) windows.Add(new Modal("Снести избу", 440, 200));
            s.Host.Run(0.5);
            for (var i = 1; i <= 4; i++) Toast.Show("Весть " + i);
            s.Host.Step(0);
            var ribbons = windows.Select(m => ((RectTransform)m.Root.Find("безопасное содержимое/рамка/лента")!).ScreenRect).ToList();
            var column = Live().OrderByDescending(t => t.AnchoredPosition.Y).ToList();
            Assert.Equal(4, column.Count);
            foreach (var t in column)
                foreach (var r in ribbons)
                    Assert.False(t.ScreenRect.Overlaps(r), $"тост {t.ScreenRect} на ленте {r}");
            // Each toast 33 under the one before (the first at 56 from the top), or further down past a ribbon;
            // those above every ribbon are where they would be without them.
            for (var i = 0; i < column.Count; i++)
            {
                var next = i == 0 ? -56 : column[i - 1].AnchoredPosition.Y - 33;
                var y = column[i].AnchoredPosition.Y;
                var box = column[i].ScreenRect;
                Assert.True(y <= next + 0.01f, $"тост {i} на {y}, выше {next}");
                if (ribbons.All(r => box.YMin > r.YMax)) Assert.Equal(-56 - 33 * i, y, 2);
                else if (y < next - 0.01f) Assert.Contains(ribbons, r => box.YMax < r.YMin && box.YMax > r.YMin - 20);
            }
        }
        finally
        {
            CommandLine.Set([]);
            UiSafeArea.ResetMeasurement();
        }
    }

    [Fact]
    public void A_window_opened_under_a_toast_moves_it_off_its_ribbon_and_closed_gives_the_place_back()
    {
        var s = new ScreenScene(1280, 720);
        Toast.Show("Весть");
        var toast = Live().Single();
        Assert.Equal(-56, toast.AnchoredPosition.Y);
        var m = new Modal("Дела города", 720, 340);
        s.Host.Run(0.5);
        var ribbon = (RectTransform)m.Root.Find("безопасное содержимое/рамка/лента")!;
        Assert.False(toast.ScreenRect.Overlaps(ribbon.ScreenRect), $"тост {toast.ScreenRect} на ленте {ribbon.ScreenRect}");
        m.Close();
        s.Host.Step(0.1f);
        Assert.Equal(-56, toast.AnchoredPosition.Y);
    }
}
