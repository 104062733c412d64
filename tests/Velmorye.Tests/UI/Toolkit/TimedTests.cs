using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public sealed class TimedTests : IDisposable
{
    const double Base = 1_700_000_000_000;
    readonly ScreenScene s = new();

    public TimedTests() => Clock.UseLocalClock(() => Base + s.Host.Now * 1000);

    public void Dispose() => Clock.UseLocalClock(null);

    static Text NewText() => Ui.Label(Layers.Hud, "", 12, Color.White);

    [Theory]
    [InlineData("осталось", "готово", "осталось ")]
    [InlineData("", "готово", "")]
    [InlineData(null, null, "")]
    public void LiveText_counts_down_twice_a_second_and_shows_the_done_text_after_the_end(string? prefix, string? done, string lead)
    {
        var text = NewText();
        LiveText.Attach(text, Clock.Now + 90_000, prefix, done);
        Assert.Equal(lead + Ui.Time(90), text.Content);
        s.Host.Run(89.6, 0.1f);
        Assert.Equal(lead + Ui.Time(1), text.Content);
        s.Host.Run(0.9, 0.1f);
        Assert.Equal(done ?? "", text.Content);
    }

    [Theory]
    [InlineData(-5, 0, "осталось 15с")]
    [InlineData(5, 0.5f, "осталось 5с")]
    [InlineData(15, 1, "готово")]
    public void LiveBar_fills_over_its_span(double offsetSeconds, float fraction, string label)
    {
        var now = Clock.Now;
        var bar = Ui.NewBar(Ui.Box(Layers.Hud, "полоса", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20)));
        LiveBar.Attach(bar, now - offsetSeconds * 1000, now - offsetSeconds * 1000 + 10_000, "осталось");
        Assert.Equal(fraction, bar.Value, 3);
        Assert.Equal(label, bar.Text.Content);
    }

    [Fact]
    public void LiveBar_takes_a_new_span_at_once_and_an_empty_span_is_empty_before_and_full_after()
    {
        var now = Clock.Now;
        var bar = Ui.NewBar(Ui.Box(Layers.Hud, "полоса", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20)));
        var live = LiveBar.Attach(bar, now, now + 10_000, null);
        live.Set(now + 1000, now + 1000);
        Assert.Equal(0, bar.Value);
        s.Host.Run(1.3, 0.05f);
        Assert.Equal(1, bar.Value);
        Assert.Equal("готово", bar.Text.Content);
    }

    [Theory]
    [InlineData(200, 0f, false, false)]
    [InlineData(600, 0f, false, true)]
    [InlineData(600, 1f, true, false)]
    [InlineData(600, 0.5f, true, true)]
    [InlineData(203, 0.5f, false, false)]
    public void Strip_arrows_show_only_towards_where_the_strip_can_still_scroll(float contentWidth, float position, bool left, bool right)
    {
        var area = Ui.Box(Layers.Hud, "полоса", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var content = Ui.ScrollBase(area, false);
        content.SizeDelta = new Vector2(contentWidth, 0);
        var scroll = area.Object.GetComponent<ScrollRect>()!;
        var l = new SceneObject("влево");
        var r = new SceneObject("вправо");
        var arrows = area.Object.AddComponent<StripArrows>();
        arrows.Scroll = scroll;
        arrows.Left = l;
        arrows.Right = r;
        s.Host.Step();
        scroll.HorizontalNormalizedPosition = position;
        s.Host.Step();
        Assert.Equal((left, right), (l.ActiveSelf, r.ActiveSelf));
    }

    [Fact]
    public void Pulse_and_blink_swing_within_their_ranges()
    {
        var dot = Ui.Box(Layers.Hud, "точка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        var img = dot.Object.AddComponent<Image>();
        dot.Object.AddComponent<Pulse>();
        dot.Object.AddComponent<Blink>();
        var scales = new List<float>();
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            s.Host.Step(0.05f);
            scales.Add(dot.LocalScale.X);
            alphas.Add(img.Color.A);
        }
        Assert.InRange(scales.Min(), 0.975f - 1e-4f, 0.99f);
        Assert.InRange(scales.Max(), 1.01f, 1.025f + 1e-4f);
        Assert.InRange(alphas.Min(), 0.45f - 1e-4f, 0.5f);
        Assert.InRange(alphas.Max(), 0.95f, 1f);
    }
}

public class SidePanelTests
{
    [Fact]
    public void A_side_panel_slides_in_from_the_right_in_0_18_s()
    {
        using var rig = new GameRig().Online();
        var panel = Ui.Box(Layers.Hud, "отряды", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(300, 300));
        panel.Object.AddComponent<SidePanel>();
        rig.Host.Step(0.09f);
        Assert.Equal(-10 + 340 * 0.25f, panel.AnchoredPosition.X, 1);
        rig.Host.Step(0.1f);
        Assert.Equal(-10, panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_squads_panel_stays_while_the_map_is_open_and_closes_once_it_is_not()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        var camp = MapState.From(Velmorye.Net.Json.Parse("{\"bandits\":[[5,210,190,3]]}")).All.Single();
        SquadsUi.Open(rig.Game, "attack", camp, null, null);
        rig.Settle();
        Assert.True(SquadsUi.IsOpen);
        rig.Game.CloseMap();
        Assert.True(SquadsUi.IsOpen);
        rig.Host.Step(0.02f);
        Assert.False(SquadsUi.IsOpen);
    }

    [Fact]
    public void The_slide_of_the_squads_panel_does_not_keep_it_open_without_the_map()
    {
        using var rig = new GameRig().Online();
        var camp = MapState.From(Velmorye.Net.Json.Parse("{\"bandits\":[[5,210,190,3]]}")).All.Single();
        SquadsUi.Open(rig.Game, "attack", camp, null, null);
        Assert.True(SquadsUi.IsOpen);
        rig.Host.Step(0.02f);
        Assert.False(SquadsUi.IsOpen);
    }
}
