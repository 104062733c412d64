using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class RectLayoutTests
{
    public static TheoryData<float[], float[]> AnchorCases => new()
    {
        // anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, offMin.x, offMin.y, offMax.x, offMax.y  →  x, y, w, h in the parent
        { new float[] { 0, 0, 1, 1, 0, 0, 0, 0 }, new float[] { 0, 0, 400, 200 } },
        { new float[] { 0, 0, 1, 1, 10, 20, -30, -40 }, new float[] { 10, 20, 360, 140 } },
        { new float[] { 0.5f, 0.5f, 0.5f, 0.5f, -50, -25, 50, 25 }, new float[] { 150, 75, 100, 50 } },
        { new float[] { 0, 1, 1, 1, 0, -30, 0, 0 }, new float[] { 0, 170, 400, 30 } },
        { new float[] { 1, 0, 1, 0, -20, 5, 0, 25 }, new float[] { 380, 5, 20, 20 } },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_offsets_place_the_rect_in_the_parent(float[] a, float[] want)
    {
        var s = new UiTestScene(800, 600);
        var parent = Ui.Box(s.Root, "p", Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        var child = Ui.Rect(parent, "c", new Vector2(a[0], a[1]), new Vector2(a[2], a[3]), new Vector2(a[4], a[5]), new Vector2(a[6], a[7]));
        var r = child.CanvasRect;
        Assert.Equal(want[0] + 100, r.X, 3);
        Assert.Equal(want[1] + 50, r.Y, 3);
        Assert.Equal(want[2], r.Width, 3);
        Assert.Equal(want[3], r.Height, 3);
    }

    [Fact]
    public void Box_places_its_pivot_at_the_anchor_plus_the_position()
    {
        var s = new UiTestScene(800, 600);
        var b = Ui.Box(s.Root, "b", new Vector2(1, 1), new Vector2(-6, -4), new Vector2(100, 30));
        var r = b.CanvasRect;
        Assert.Equal((694f, 566f, 100f, 30f), (r.X, r.Y, r.Width, r.Height));
        Assert.Equal(new Vector2(-6, -4), b.AnchoredPosition);
    }

    static RectTransform Group(UiTestScene s, bool vertical, bool expand, Vector2 size)
    {
        var g = Ui.Box(s.Root, "g", Vector2.Zero, Vector2.Zero, size);
        HorizontalOrVerticalLayoutGroup lg = vertical ? g.Object.AddComponent<VerticalLayoutGroup>() : g.Object.AddComponent<HorizontalLayoutGroup>();
        lg.Spacing = 10;
        lg.Padding = new Padding(5, 5, 5, 5);
        lg.ChildForceExpandWidth = expand;
        lg.ChildForceExpandHeight = expand;
        lg.ChildAlignment = TextAnchor.UpperLeft;
        foreach (var w in new[] { 40f, 60f })
            Ui.Size(Ui.Cell(g, w, w), w, w);
        return g;
    }

    [Theory]
    // vertical, expand → first child x, y from the top, w, h; second child the same
    [InlineData(false, false, 5, 5, 40, 40, 55, 5, 60, 60)]
    [InlineData(false, true, 5, 5, 130, 90, 145, 5, 150, 90)]
    [InlineData(true, false, 5, 5, 40, 40, 5, 55, 60, 60)]
    [InlineData(true, true, 5, 5, 290, 70, 5, 85, 290, 90)]
    public void Rows_and_columns_place_children_with_and_without_force_expand(bool vertical, bool expand,
        float x0, float t0, float w0, float h0, float x1, float t1, float w1, float h1)
    {
        var s = new UiTestScene(800, 600);
        var g = Group(s, vertical, expand, new Vector2(300, 100));
        if (vertical) g.SizeDelta = new Vector2(300, 180);
        s.Layout();
        var top = g.CanvasRect.YMax;
        var c0 = ((RectTransform)g.GetChild(0)).CanvasRect;
        var c1 = ((RectTransform)g.GetChild(1)).CanvasRect;
        Assert.Equal(new[] { x0, t0, w0, h0, x1, t1, w1, h1 },
            new[] { c0.X, top - c0.YMax, c0.Width, c0.Height, c1.X, top - c1.YMax, c1.Width, c1.Height });
    }

    [Fact]
    public void Grid_with_a_fixed_column_count_fills_rows_and_reports_its_height()
    {
        var s = new UiTestScene(800, 600);
        var area = Ui.Box(s.Root, "area", new Vector2(0, 1), Vector2.Zero, new Vector2(300, 200));
        area.Pivot = new Vector2(0, 1);
        var content = Ui.VGrid(area, new Vector2(80, 50), 3, 6);
        for (var i = 0; i < 7; i++) Ui.Cell(content, 0, 0, "ячейка " + i);
        s.Layout();
        // 3 rows: 2 + 6 + 3 × 50 + 2 × 6 = 170; the columns centred: (300 − 252) / 2 = 24 surplus over padding.
        Assert.Equal(170, content.Size.Y, 3);
        var left = content.CanvasRect.X;
        var top = content.CanvasRect.YMax;
        var cells = Enumerable.Range(0, 7).Select(i => ((RectTransform)content.GetChild(i)).CanvasRect).ToArray();
        Assert.Equal(new[] { 24f, 110f, 196f, 24f }, cells.Take(4).Select(c => c.X - left).ToArray());
        Assert.Equal(new[] { 2f, 2f, 2f, 58f, 114f }, new[] { 0, 1, 2, 3, 6 }.Select(i => top - cells[i].YMax).ToArray());
        Assert.All(cells, c => Assert.Equal((80f, 50f), (c.Width, c.Height)));
    }

    [Fact]
    public void Content_size_fitter_wraps_a_column_of_texts()
    {
        var s = new UiTestScene(800, 600);
        var col = Ui.Box(s.Root, "col", new Vector2(0, 1), Vector2.Zero, new Vector2(10, 10));
        Ui.Column(col, 4, TextAnchor.UpperLeft, new Padding(2, 2, 3, 5)).ChildForceExpandWidth = false;
        var fit = col.Object.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        var a = Ui.NewText(col, "Короткая строка", 14, Color.Black);
        var b = Ui.NewText(col, "Строка подлиннее первой", 14, Color.Black);
        s.Layout();
        Assert.Equal(Math.Max(a.PreferredWidth, b.PreferredWidth) + 4, col.Size.X, 2);
        Assert.Equal(a.PreferredHeight + b.PreferredHeight + 4 + 8, col.Size.Y, 2);
        Assert.True(b.PreferredWidth > a.PreferredWidth);
    }

    [Fact]
    public void Nine_slice_geometry_uses_borders_divided_by_the_multiplier()
    {
        var s = new UiTestScene(800, 600);
        var rt = Ui.Box(s.Root, "img", Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        rt.Pivot = Vector2.Zero;
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.4f;
        var xs = img.GetMesh().Vertices.Select(v => MathF.Round(v.Position.X, 3)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, MathF.Round(11 / 1.4f, 3), MathF.Round(100 - 11 / 1.4f, 3), 100f }, xs);
        Assert.Equal(9 * 6, img.GetMesh().Vertices.Count);

        // A rect lower than both borders shares its height between them.
        rt.SizeDelta = new Vector2(100, 10);
        var ys = img.GetMesh().Vertices.Select(v => MathF.Round(v.Position.Y, 3)).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new[] { 0f, 5f, 10f }, ys);
    }
}
