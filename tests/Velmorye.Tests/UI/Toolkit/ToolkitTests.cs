using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class ToolkitTests
{
    [Theory]
    [InlineData(999.9, "999")]
    [InlineData(1000, "1К")]
    [InlineData(1550, "1.5К")]
    [InlineData(9999, "9.9К")]
    [InlineData(10500, "10К")]
    [InlineData(999999, "999К")]
    [InlineData(1000000, "1М")]
    [InlineData(1234567, "1.23М")]
    [InlineData(9999999, "10М")]
    [InlineData(12345678, "12.3М")]
    [InlineData(-1500, "−1.5К")]
    [InlineData(-0.5, "−1")]
    public void Num_floors_thousands_and_rounds_millions(double v, string want) => Assert.Equal(want, Ui.Num(v));

    [Theory]
    [InlineData(1234567.9, "1 234 567")]
    [InlineData(999, "999")]
    [InlineData(-1234, "-1 234")]
    public void Full_groups_thousands_with_spaces(double v, string want) => Assert.Equal(want, Ui.Full(v));

    [Theory]
    [InlineData(0, "0с")]
    [InlineData(-5, "0с")]
    [InlineData(59.2, "1м")]
    [InlineData(61, "1м 1с")]
    [InlineData(3600, "1ч")]
    [InlineData(3659, "1ч")]
    [InlineData(3660, "1ч 1м")]
    [InlineData(86400, "1д")]
    [InlineData(90000, "1д 1ч")]
    [InlineData(172799, "1д 23ч")]
    [InlineData(double.NaN, "0с")]
    public void Time_shows_at_most_two_units(double s, string want) => Assert.Equal(want, Ui.Time(s));

    [Theory]
    [InlineData(9, 10, 0.95f)]
    [InlineData(10, 11, 1.15f)]
    [InlineData(11, 11, 1.15f)]
    [InlineData(12, 12, 1.15f)]
    [InlineData(13, 13, 1.4f)]
    public void Small_labels_are_enlarged_and_titles_get_the_outline_of_their_size(int size, int font, float distance)
    {
        var s = new UiTestScene();
        var t = Ui.Title(s.Root, "Заголовок", size);
        Assert.Equal(font, t.FontSize);
        Assert.Equal(new Vector2(distance, -distance), t.Object.GetComponent<Velmorye.Platform.Ui.Outline>()!.EffectDistance);
        Assert.Same(Ui.Heavy, t.Font);
    }

    [Fact]
    public void SetFrame_draws_gilded_panels_with_the_note_sprite_and_missing_ones_in_paper()
    {
        var s = new UiTestScene();
        AssetStore.Root = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Ui");
        var gilded = Ui.Frame(s.Root, "panel_gilded", 15);
        Assert.Equal("UI/panel_note", gilded.Sprite!.Name);
        Assert.Equal(ImageType.Sliced, gilded.Type);
        Assert.Equal(2f, gilded.PixelsPerUnitMultiplier);
        Assert.Equal("panel_gilded", gilded.Name);

        var warned = new List<string>();
        void Hear(LogLevel level, string line) => warned.Add(line);
        Log.Written += Hear;
        var missing = Ui.Frame(s.Root, "нет_такой_рамки", 15);
        Ui.Sprite("нет_такой_рамки");
        Log.Written -= Hear;
        Assert.Null(missing.Sprite);
        Assert.Equal(Ui.Paper, missing.Color);
        Assert.Single(warned, w => w.Contains("Вельморье: нет картинки нет_такой_рамки — добавьте в sync-ui.txt и обновите из веб-проекта"));
    }

    [Fact]
    public void A_picture_is_looked_up_again_under_each_asset_folder_found_or_missed()
    {
        _ = new UiTestScene();
        var empty = Directory.CreateTempSubdirectory("velmorye-empty-assets-");
        try
        {
            AssetStore.Root = empty.FullName;
            Assert.Null(Ui.Sprite("panel_note"));
            AssetStore.Root = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Ui");
            Assert.Equal("UI/panel_note", Ui.Sprite("panel_note")?.Name);
            AssetStore.Root = empty.FullName;
            Assert.Null(Ui.Sprite("panel_note"));
        }
        finally { empty.Delete(true); }
    }

    [Fact]
    public void Generated_sprites_follow_their_ramps()
    {
        var r = Ui.Rounded().Texture;
        Assert.Equal((32, 32), (r.Width, r.Height));
        Assert.Equal(0, r.RawPixels[3]);
        Assert.Equal(255, r.GetPixel(3, 3).A8);
        for (var x = 0; x < 32; x++) Assert.Equal(255, r.GetPixel(x, 16).A8);
        Assert.Equal(new Vector4(11), Ui.Rounded().Border);

        var g = Ui.GlassSprite().Texture;
        byte A(int x) => g.RawPixels[x * 4 + 3];
        Assert.Equal((0, 0, 2), (A(0), A(127), A(1)));
        for (var x = 26; x <= 101; x++) Assert.Equal(255, A(x));
        Assert.Equal(A(5), g.RawPixels[(128 + 5) * 4 + 3]);

        var d = Ui.Gradient().Texture;
        Assert.Equal((byte)(0.8f * 255), d.RawPixels[3]);
        Assert.Equal((12, 7, 2), (d.RawPixels[0], d.RawPixels[1], d.RawPixels[2]));
        Assert.Same(Ui.Rounded(), Ui.Rounded());
    }

    [Theory]
    // width, height, scale, size x, size y
    [InlineData(1080, 1920, 2.4f, 450f, 800f)]
    [InlineData(1920, 1080, 2.4f, 800f, 450f)]
    [InlineData(1280, 720, 1.6f, 800f, 450f)]
    [InlineData(720, 720, 0.9f, 800f, 800f)]
    public void The_safe_area_scales_the_reference_layout_into_the_window(int w, int h, float scale, float sx, float sy)
    {
        var s = new UiTestScene(w, h);
        Assert.Equal(scale, UiSafeArea.Scale, 3);
        Assert.Equal(sx, UiSafeArea.Size.X, 2);
        Assert.Equal(sy, UiSafeArea.Size.Y, 2);
        Assert.Equal(UiSafeArea.Size, UiSafeArea.FullSize);
        var root = UiSafeArea.Root(Ui.Canvas("холст", 5));
        s.Host.Step();
        Assert.Equal("безопасная область", root.Name);
        Assert.Equal(sx, root.Size.X, 2);
        Assert.Equal(sy, root.Size.Y, 2);
        // The same measurement again changes nothing.
        var rev = UiSafeArea.Revision;
        var raised = 0;
        void Count() => raised++;
        UiSafeArea.Changed += Count;
        UiSafeArea.Measure();
        UiSafeArea.Changed -= Count;
        Assert.Equal((rev, 0), (UiSafeArea.Revision, raised));
    }

    [Theory]
    [InlineData("2", 1.5f)]
    [InlineData("0.5", 1f)]
    [InlineData("1.2", 1.2f)]
    [InlineData("NaN", 1f)]
    [InlineData("мало", 1f)]
    [InlineData(null, 1f)]
    public void The_ui_boost_comes_from_the_command_line(string? value, float boost)
    {
        _ = new UiTestScene(1080, 1920);
        CommandLine.Set(value == null ? ["-uiboost"] : ["-uiboost", value]);
        UiSafeArea.ResetMeasurement();
        Assert.Equal(boost, UiSafeArea.Boost, 4);
        Assert.Equal(2.4f * boost, UiSafeArea.Scale, 3);
        CommandLine.Set([]);
        UiSafeArea.ResetMeasurement();
    }

    [Fact]
    public void WindowFit_keeps_a_box_inside_the_safe_area()
    {
        var s = new UiTestScene(1080, 1920);
        var box = Ui.Box(s.Root, "рамка", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        var resized = 0;
        UiSafeArea.FitWindow(box, new Vector2(440, 520), new Vector2(32, 32), () => resized++);
        Assert.Equal(418, box.SizeDelta.X, 3);
        Assert.Equal(520, box.SizeDelta.Y, 3);
        Assert.Equal(1, resized);
    }

    [Theory]
    // boost, wanted size: the box and the scale it rests at on a 1280×720 screen
    [InlineData("1", 780, 340, 768, 340, 1)]           // unboosted: the box shrinks to the room, as it always did
    [InlineData("1.5", 780, 340, 768, 340, 0.6667)]   // boosted: drawn smaller, laid out as unboosted
    [InlineData("1.2", 400, 200, 400, 200, 1)]        // a window that fits is simply enlarged
    [InlineData("1.5", 520, 290, 520, 290, 0.9241)]   // a little too big: just as much smaller as needed
    public void A_window_that_does_not_fit_a_boosted_screen_is_drawn_smaller_instead_of_squeezed(string boost, float w, float h,
        float boxW, float boxH, float scale)
    {
        var s = new UiTestScene(1280, 720);
        CommandLine.Set(["-uiboost", boost]);
        UiSafeArea.ResetMeasurement();
        try
        {
            var box = Ui.Box(s.Root, "рамка", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
            box.Object.AddComponent<Pop>();
            UiSafeArea.FitWindow(box, new Vector2(w, h), new Vector2(32, 32), null);
            s.Host.Run(0.5);
            Assert.Equal((boxW, boxH), (MathF.Round(box.SizeDelta.X, 2), MathF.Round(box.SizeDelta.Y, 2)));
            Assert.Equal(scale, box.LocalScale.X, 3);
            // On the screen it stays inside the room.
            Assert.True(box.SizeDelta.X * box.LocalScale.X <= UiSafeArea.Size.X - 32 * box.LocalScale.X + 0.01f);
        }
        finally
        {
            CommandLine.Set([]);
            UiSafeArea.ResetMeasurement();
        }
    }

    [Fact]
    public void LineFit_shrinks_to_its_minimum_and_grows_back_for_a_short_text()
    {
        var s = new UiTestScene();
        var box = Ui.Box(s.Root, "b", Vector2.Zero, Vector2.Zero, new Vector2(100, 20));
        var t = Ui.Label(box, "x", 14, Color.White);
        t.Content = "Длинная подпись в узкой карточке";
        Assert.True(t.PreferredWidth > 200);
        LineFit.On(t, 10);
        s.Host.Step();
        Assert.Equal(10, t.FontSize);
        Assert.Equal(HorizontalWrapMode.Overflow, t.HorizontalOverflow);
        t.Content = "Дом";
        s.Host.Step();
        Assert.Equal(14, t.FontSize);
    }

    [Fact]
    public void Press_shrinks_while_held_and_returns_exactly_to_its_rest()
    {
        var s = new UiTestScene();
        var rt = Ui.Box(s.Root, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42));
        rt.LocalScale = new Vector3(2, 2, 1);
        var btn = Ui.Button(rt, "Жми", Ui.Kind.Green, () => { });
        var press = rt.Object.GetComponent<Press>()!;
        Assert.False(press.Enabled);
        s.Host.Pointer(new Vector2(400, 300), true);
        s.Host.Steps(10);
        Assert.Equal(2 * 0.94f, rt.LocalScale.X, 3);
        s.Host.Pointer(new Vector2(400, 300), false);
        s.Host.Steps(10);
        Assert.Equal(new Vector3(2, 2, 1), rt.LocalScale);
        Assert.False(press.Enabled);
        Assert.NotNull(btn);
    }

    [Fact]
    public void HitPad_widens_small_buttons_to_forty_units()
    {
        var s = new UiTestScene();
        var small = Ui.Box(s.Root, "мал", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var wide = Ui.Box(s.Root, "шир", new Vector2(0, 0), new Vector2(100, 100), new Vector2(120, 30));
        HitPad.Ensure(small);
        HitPad.Ensure(wide);
        var p = small.Object.GetComponent<HitPad>()!.Pad!;
        Assert.Equal("касание", p.Name);
        Assert.Equal(0, p.GetSiblingIndex());
        Assert.Equal(new Vector2(40, 40), p.Size);
        Assert.Equal(new Vector2(120, 40), wide.Object.GetComponent<HitPad>()!.Pad!.Size);
    }

    [Fact]
    public void Stepper_clamps_rounds_and_reports_each_real_change_once()
    {
        var s = new UiTestScene();
        var changes = new List<int>();
        var st = Ui.NewStepper(Ui.Box(s.Root, "ш", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 34)), 0, 20, 5, changes.Add);
        Assert.Empty(changes);
        st.Set(50);
        Assert.Equal(20, st.Value);
        st.Set(5, 3);
        Assert.Equal((3, 3), (st.Value, st.Max));
        st.Set(40, 10);
        st.Slider.Value = 2.5f;
        Assert.Equal(2, st.Value);
        st.Slider.Value = 3.5f;
        Assert.Equal(4, st.Value);
        Assert.Equal([20, 3, 10, 2, 4], changes);
        // A bad entry snaps the field back and calls nobody.
        st.Field!.Focus();
        st.Field.Text = "-";
        st.Field.Unfocus();
        Assert.Equal("4", st.Field.Text);
        st.Field.Focus();
        st.Field.Text = "";
        st.Field.Unfocus();
        Assert.Equal("4", st.Field.Text);
        Assert.Equal(5, changes.Count);

        var oneRt = Ui.Box(s.Root, "один", Vector2.Zero, Vector2.Zero, new Vector2(300, 34));
        var one = Ui.NewStepper(oneRt, 1, 1, 1, changes.Add);
        Assert.False(one.Slider.Interactable);
        Assert.Equal((1f, 2f), (one.Slider.MinValue, one.Slider.MaxValue));
        one.Set(one.Value + 1);
        Assert.Equal(1, one.Value);
        s.Host.Step();
        foreach (var side in new[] { "минус", "плюс" })
            s.Click(((RectTransform)oneRt.Find(side)!).ScreenCenter);
        Assert.Equal(1, one.Value);
        Assert.Equal(5, changes.Count);
    }

    [Fact]
    public void Bar_moves_its_fill_only_past_a_thousandth()
    {
        var s = new UiTestScene();
        var bar = Ui.NewBar(Ui.Box(s.Root, "п", Vector2.Zero, Vector2.Zero, new Vector2(200, 20)));
        bar.Set(1);
        bar.FillRt.AnchorMax = new Vector2(0.5f, 1);
        bar.Set(1.0004f);
        Assert.Equal(0.5f, bar.FillRt.AnchorMax.X);
        bar.Set(-3, "Пусто");
        Assert.Equal(0f, bar.FillRt.AnchorMax.X);
        Assert.Equal("Пусто", bar.Text.Content);
    }

    [Fact]
    public void Badges_widen_with_their_text_and_clear_hides_children_at_once()
    {
        var s = new UiTestScene();
        var ib = Ui.IconButton(Ui.Box(s.Root, "и", Vector2.Zero, Vector2.Zero, new Vector2(48, 48)), "n_tasks", "Задания", () => { }, 34);
        ib.SetBadge("12");
        Assert.Equal(24.08f, ib.Badge!.SizeDelta.X, 3);
        ib.SetBadge("");
        Assert.False(ib.Badge.Object.ActiveSelf);

        var box = Ui.Box(s.Root, "ящик", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        for (var i = 0; i < 3; i++) Ui.Cell(box, 0, 5);
        var cell = Ui.Cell(s.Root, 0, 7);
        Assert.Equal((-1f, 7f), (cell.Object.GetComponent<LayoutElement>()!.PreferredWidth, cell.Object.GetComponent<LayoutElement>()!.PreferredHeight));
        Ui.Clear(box);
        Assert.Equal(0, box.ChildCount);
    }
}
