using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The interface's graphics are regrouped into fewer draws only where no pixel can change.</summary>
public sealed class UiBatchTests : IDisposable
{
    public UiBatchTests()
    {
        _ = new HeadlessHost(800, 600);
        UiRenderer.Forget();
    }

    public void Dispose() => UiRenderer.Forget();

    static Rect R(float x, float y, float w = 10, float h = 10) => new(x, y, w, h);

    public static TheoryData<Rect[], int[], int[]> Orders => new()
    {
        // Apart from each other, the two states gather: two draws instead of four.
        { [R(0, 0), R(0, 0, 5, 5), R(20, 0), R(20, 0, 5, 5)], [0, 1, 0, 1], [0, 2, 1, 3] },
        // Stacked on one another, nothing moves.
        { [R(0, 0), R(2, 2), R(4, 4)], [0, 1, 0], [0, 1, 2] },
        // Touching edges count as touching.
        { [R(0, 0), R(10, 0), R(20, 0)], [0, 1, 0], [0, 1, 2] },
        // Just apart, they may move.
        { [R(0, 0), R(10.01f, 0), R(20.02f, 0)], [0, 1, 0], [0, 2, 1] },
        // The same state over itself keeps its order and its draw.
        { [R(0, 0), R(1, 1), R(50, 50)], [0, 0, 1], [0, 1, 2] },
        // Stacked pairs apart from each other: the lower ones first, then the upper ones.
        { [R(0, 0), R(0, 0), R(50, 0), R(50, 0)], [0, 1, 0, 1], [0, 2, 1, 3] },
        // The upper level starts with the state the lower one ended with.
        { [R(0, 0), R(100, 0), R(100, 0), R(0, 0)], [0, 1, 0, 1], [0, 1, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Graphics_move_only_past_those_they_do_not_touch(Rect[] bounds, int[] states, int[] expected)
    {
        var order = new UiBatchOrder().Order(bounds, states).ToArray();
        Assert.Equal(expected, order);
    }

    [Fact]
    public void Every_overlapping_pair_of_other_states_keeps_its_order_in_a_crowd()
    {
        // A fixed crowd: rows of boxes overlapping their neighbours, in three states.
        var bounds = new Rect[60];
        var states = new int[60];
        for (var i = 0; i < bounds.Length; i++)
        {
            bounds[i] = new Rect(i % 10 * 7, i / 10 * 7, 9, 9);
            states[i] = i * 7 % 3;
        }
        var order = new UiBatchOrder().Order(bounds, states).ToArray();
        Assert.Equal(Enumerable.Range(0, 60), order.Order());
        var position = new int[60];
        for (var k = 0; k < order.Length; k++) position[order[k]] = k;
        for (var i = 0; i < 60; i++)
        for (var j = 0; j < i; j++)
            if (bounds[i].Overlaps(bounds[j]) && states[i] != states[j])
                Assert.True(position[j] < position[i], $"{j} beneath {i}");
        Assert.True(UiBatchOrder.Runs(order, states) < UiBatchOrder.Runs(Enumerable.Range(0, 60).ToArray(), states));
    }

    internal static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, x => new RectTransform(x));
        var rt = (RectTransform)o.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    static Canvas Buttons(int count, Transform? under = null)
    {
        var o = new SceneObject("холст", x => new RectTransform(x));
        var canvas = o.AddComponent<Canvas>();
        var face = Sprite.Create(new Texture(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        for (var i = 0; i < count; i++)
        {
            var button = Box(under ?? o.Transform, "кнопка" + i, new Vector2(10 + i * 120, 10), new Vector2(100, 40));
            button.Object.AddComponent<Image>().Sprite = face;
            var label = Box(button, "надпись", new Vector2(5, 5), new Vector2(90, 30));
            var text = label.Object.AddComponent<Text>();
            text.Content = "Кнопка";
            text.Color = Color.Black;
        }
        return canvas;
    }

    [Fact]
    public void A_row_of_buttons_takes_two_draws_instead_of_one_for_each_graphic()
    {
        Buttons(5);
        UiLayout.Rebuild();
        var order = UiRenderer.Plan();
        Assert.Equal(10, UiRenderer.GraphicsDrawn);
        // In tree order face and label alternate: ten draws. Faces first, then labels: two.
        Assert.Equal(2, UiRenderer.DrawCalls);
        for (var k = 0; k < 5; k++) Assert.IsType<Image>(UiRenderer.Gathered(order[k]));
        for (var k = 5; k < 10; k++) Assert.IsType<Text>(UiRenderer.Gathered(order[k]));
    }

    [Fact]
    public void A_label_stays_above_its_own_button_face()
    {
        var canvas = Buttons(1);
        // A second face over the label: the three stay in tree order. Half clear, it hides neither of them.
        var cover = Box(canvas.Transform, "крышка", new Vector2(10, 10), new Vector2(100, 40));
        cover.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);
        UiLayout.Rebuild();
        var order = UiRenderer.Plan();
        Assert.Equal(new[] { 0, 1, 2 }, order.ToArray());
        Assert.Equal(3, UiRenderer.DrawCalls);
    }

    [Fact]
    public void Gathering_an_unchanged_canvas_again_allocates_nothing()
    {
        Buttons(5);
        UiLayout.Rebuild();
        UiRenderer.Plan();
        UiRenderer.Plan();
        // The cover is looked for again too.
        UiRenderer.Forget();
        var before = GC.GetAllocatedBytesForCurrentThread();
        UiRenderer.Plan();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, UiRenderer.DrawCalls);
    }

    [Fact]
    public void Graphics_outside_their_clip_or_the_screen_are_not_drawn()
    {
        var o = new SceneObject("холст", x => new RectTransform(x));
        o.AddComponent<Canvas>();
        var view = Box(o.Transform, "окно", new Vector2(0, 0), new Vector2(200, 100));
        view.Object.AddComponent<RectMask>();
        // Rows 0..3 at y 0, 60, 120, 180 of 50 each: the view (0..100) shows rows 0 and 1.
        for (var i = 0; i < 4; i++) Box(view, "ряд" + i, new Vector2(0, i * 60), new Vector2(200, 50)).Object.AddComponent<Image>();
        // Just inside the screen's right edge, and just outside it.
        Box(o.Transform, "край", new Vector2(799, 300), new Vector2(50, 50)).Object.AddComponent<Image>();
        Box(o.Transform, "за краем", new Vector2(801, 300), new Vector2(50, 50)).Object.AddComponent<Image>();
        UiLayout.Rebuild();
        var order = UiRenderer.Plan();
        var names = order.ToArray().Select(k => UiRenderer.Gathered(k).Name).ToArray();
        Assert.Equal(new[] { "ряд0", "ряд1", "край" }, names);
    }
}
