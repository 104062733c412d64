using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class EventSystemTests
{
    [Fact]
    public void A_click_reaches_the_button_of_the_top_canvas_only()
    {
        var s = new UiTestScene(800, 600, order: 10);
        var top = UiTestScene.MakeCanvas("верх", 30);
        var clicks = new List<string>();
        var low = Ui.Button(Ui.Box(s.Root, "низ", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42)), "Нижняя", Ui.Kind.Green, () => clicks.Add("низ"));
        var high = Ui.Button(Ui.Box(top.Transform, "верх", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42)), "Верхняя", Ui.Kind.Blue, () => clicks.Add("верх"));
        s.Host.Step();
        s.Click(new Vector2(400, 300));
        Assert.Equal(["верх"], clicks);
        // Hidden, the top canvas no longer takes the click.
        top.Object.SetActive(false);
        s.Click(new Vector2(400, 300));
        Assert.Equal(["верх", "низ"], clicks);
        Assert.NotNull(low);
        Assert.NotNull(high);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_plays_nothing()
    {
        var s = new UiTestScene();
        var sounds = 0;
        UiSound.Click = () => sounds++;
        try
        {
            var acted = 0;
            var btn = Ui.Button(Ui.Box(s.Root, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42)), "Купить", Ui.Kind.Gold, () => acted++);
            btn.Enabled = false;
            s.Host.Step();
            s.Click(new Vector2(400, 300));
            Assert.Equal((0, 0), (acted, sounds));
            btn.Enabled = true;
            s.Click(new Vector2(400, 300));
            Assert.Equal((1, 1), (acted, sounds));
        }
        finally { UiSound.Click = null!; }
    }

    static (UiTestScene, ScrollRect, RectTransform, List<int>) List(int items)
    {
        var s = new UiTestScene();
        var area = Ui.Box(s.Root, "список", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var content = Ui.VScroll(area);
        var clicks = new List<int>();
        for (var i = 0; i < items; i++)
        {
            var cell = Ui.Cell(content, 0, 40, "строка " + i);
            var n = i;
            Ui.Button(cell, "Строка " + i, Ui.Kind.Blue, () => clicks.Add(n));
        }
        s.Host.Step();
        return (s, area.Object.GetComponent<ScrollRect>()!, content, clicks);
    }

    [Fact]
    public void A_drag_in_a_scroll_list_scrolls_and_does_not_click()
    {
        var (s, sr, content, clicks) = List(10);
        var start = content.AnchoredPosition.Y;
        var p = new Vector2(400, 300);
        s.Host.Pointer(p, true);
        s.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            s.Host.Pointer(p + new Vector2(0, 10 * i), true);
            s.Host.Step();
        }
        Assert.True(sr.Dragging);
        Assert.Equal(start + 80 - 10, content.AnchoredPosition.Y, 1);
        s.Host.Pointer(p + new Vector2(0, 80), false);
        s.Host.Step();
        Assert.Empty(clicks);
        // A plain click on a row still works.
        s.Host.Steps(120);
        s.Click(p);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_list_pulled_past_its_top_springs_back()
    {
        var (s, sr, content, _) = List(10);
        var rest = content.AnchoredPosition.Y;
        var p = new Vector2(400, 300);
        s.Host.Pointer(p, true);
        s.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            s.Host.Pointer(p - new Vector2(0, 12 * i), true);
            s.Host.Step();
        }
        var pulled = content.AnchoredPosition.Y;
        Assert.True(pulled < rest - 20, $"pulled to {pulled}");
        // Rubber band: it moves less than the pointer past the edge.
        Assert.True(rest - pulled < 110);
        s.Host.Pointer(p - new Vector2(0, 120), false);
        s.Host.Step();
        s.Host.Run(1.0);
        Assert.Equal(rest, content.AnchoredPosition.Y, 0);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        var (s, _, content, _) = List(10);
        var rest = content.AnchoredPosition.Y;
        Input.SetMousePosition(new Vector2(400, 300));
        Input.AddScroll(new Vector2(0, -1));
        s.Host.Step();
        Assert.Equal(rest + 30, content.AnchoredPosition.Y, 1);
    }
}
