using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>How a one-line text gives way to two lines, how a row of boxes too wide for its room is drawn smaller,
/// and how a rounded mask drawn wide keeps its corners round.</summary>
public class FitAndMaskTests
{
    [Theory]
    // The rect is as wide as the text at the size given: at its own size it stays on one line at 12.
    [InlineData("Лучники · Стрелки", 12, false, 1)]
    // Once shrunk to 10 it fits: still one line.
    [InlineData("Дружинники · Пехота первого ряда", 10, false, 1)]
    // It would fit only below the minimum of 9: two lines inside the rect.
    [InlineData("Дружинники · Пехота первого ряда", 7, true, 2)]
    public void A_text_too_long_for_one_line_at_its_minimum_wraps_inside_its_rect(string text, int fitsAt, bool wraps, int lines)
    {
        var s = new UiTestScene();
        var box = Ui.Box(s.Root, "b", Vector2.Zero, Vector2.Zero, new Vector2(400, 26));
        var t = Ui.Label(box, text, 12, Color.White);
        t.FontSize = fitsAt;
        var w = MathF.Ceiling(t.PreferredWidth) + 0.5f;
        box.SizeDelta = new Vector2(w, 26);
        t.FontSize = 12;
        LineFit.On(t, 9, true);
        s.Host.Step();
        var layout = t.DrawnLayout(out var visible);
        Assert.Equal(wraps ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow, t.HorizontalOverflow);
        Assert.Equal(lines, layout.Lines.Count);
        Assert.Equal(lines, visible);
        Assert.True(layout.Width <= w + 0.5f, $"{layout.Width} > {w}");
        Assert.InRange(t.DrawnFontSize, 9, 12);
        // A shorter text goes back to one line at its own size.
        t.Content = "Лучники";
        s.Host.Step();
        Assert.Equal(HorizontalWrapMode.Overflow, t.HorizontalOverflow);
        Assert.Equal(12, t.FontSize);
        Assert.Single(t.DrawnLayout(out _).Lines);
    }

    [Fact]
    public void Without_leave_to_wrap_a_long_text_stays_on_one_line_at_its_minimum()
    {
        var s = new UiTestScene();
        var t = Ui.Label(Ui.Box(s.Root, "b", Vector2.Zero, Vector2.Zero, new Vector2(133, 26)), "Дружинники · Пехота первого ряда", 12, Color.White);
        LineFit.On(t, 9);
        s.Host.Step();
        Assert.Equal(HorizontalWrapMode.Overflow, t.HorizontalOverflow);
        Assert.Equal(9, t.FontSize);
    }

    [Theory]
    // Room for all: drawn at full size, as wide as it was made.
    [InlineData(3, 1)]
    // Six boxes of 60 and their spacing need 390 of a 300 row.
    [InlineData(6, 300f / 390)]
    public void A_row_too_wide_for_its_room_is_drawn_smaller_and_ends_at_its_room(int boxes, float scale)
    {
        var s = new UiTestScene();
        var holder = Ui.Box(s.Root, "карточка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(324, 60));
        var row = Ui.Rect(holder, "ряд", Vector2.Zero, Vector2.One, new Vector2(12, 10), new Vector2(-12, -10));
        Ui.Row(row, 6, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        for (var i = 0; i < boxes; i++) Ui.Cell(row, 60, 30, "ячейка");
        RowFit.On(row);
        s.Host.Step();
        s.Layout();
        s.Host.Step();
        Assert.Equal(scale, row.LocalScale.X, 3);
        var inner = holder.CanvasRect;
        var last = ((RectTransform)row.Children[^1]).CanvasRect;
        var first = ((RectTransform)row.Children[0]).CanvasRect;
        Assert.Equal(inner.XMin + 12, first.XMin, 1);
        Assert.True(last.XMax <= inner.XMax - 12 + 0.5f, $"{last.XMax} past {inner.XMax - 12}");
        // Vertically it stays centred in its room.
        Assert.Equal(row.CanvasRect.Center.Y, inner.Center.Y, 1);
    }

    [Theory]
    // A point 6 across and 4 up from the lower left corner lies inside the round of a corner of radius 10.
    [InlineData(ImageType.Sliced, 6, 4, true)]
    [InlineData(ImageType.Sliced, 1, 1, false)]
    [InlineData(ImageType.Sliced, 100, 1, true)]
    [InlineData(ImageType.Sliced, 194, 76, true)]
    [InlineData(ImageType.Sliced, 199, 79, false)]
    // Stretched, the same sprite's corners grow with the rect.
    [InlineData(ImageType.Simple, 6, 4, false)]
    [InlineData(ImageType.Simple, 100, 40, true)]
    public void A_rounded_mask_drawn_wide_hides_only_its_corners_rounds(ImageType type, float x, float y, bool inside)
    {
        var s = new UiTestScene();
        var rt = Ui.Box(s.Root, "картина", Vector2.Zero, Vector2.Zero, new Vector2(200, 80));
        rt.Pivot = Vector2.Zero;
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = type;
        var mask = rt.Object.AddComponent<Mask>();
        s.Host.Step();
        var screen = Vector2.Transform(new Vector2(x, y), rt.LocalToCanvas) * (rt.ScreenRect.Width / rt.CanvasRect.Width);
        var local = rt.ScreenToLocal(screen);
        Assert.Equal(new Vector2(x, y), local, new Vector2Comparer(0.05f));
        Assert.Equal(inside, UiRaycast.InsideMask(mask, rt, screen));
    }

    sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}
