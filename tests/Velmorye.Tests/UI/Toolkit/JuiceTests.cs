using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class JuiceTests
{
    static (ScreenScene, Text, Juice.Roll) RollAt(double v)
    {
        var s = new ScreenScene();
        var text = Ui.Label(Layers.Hud, "", 14, Color.White);
        var roll = text.Object.AddComponent<Juice.Roll>();
        roll.Set(v);
        return (s, text, roll);
    }

    [Theory]
    [InlineData(1000, 1003, false)]
    [InlineData(1000, 1005, true)]
    [InlineData(20, 19, true)]
    public void A_roll_counts_to_a_new_value_and_flashes_only_on_a_change_of_at_least_one_and_4_per_mille(double from, double to, bool flashes)
    {
        var (s, text, roll) = RollAt(from);
        Assert.Equal(Ui.Num(from), text.Content);
        roll.Set(to);
        var rise = to > from;
        Assert.Equal(flashes && rise ? 1.18f : 1, roll.Transform.LocalScale.X);
        s.Host.Step(0.05f);
        Assert.Equal(flashes, text.Color != Color.White);
        if (flashes) Assert.True(rise ? text.Color.R < text.Color.G : text.Color.G < text.Color.R);
        s.Host.Run(1, 0.05f);
        Assert.Equal(Ui.Num(to), text.Content);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(Vector3.One, roll.Transform.LocalScale);
    }

    [Fact]
    public void A_change_below_half_a_unit_is_ignored()
    {
        var (_, text, roll) = RollAt(100);
        roll.Set(99.6);
        Assert.Equal(100, roll.Target);
        Assert.Equal("100", text.Content);
    }

    [Fact]
    public void A_hold_keeps_the_shown_number_then_counts_with_a_flash()
    {
        var (s, text, roll) = RollAt(100);
        roll.Hold(1.5f);
        roll.Set(200);
        s.Host.Run(1.45, 0.05f);
        Assert.Equal("100", text.Content);
        Assert.Equal(200, roll.Target);
        s.Host.Run(0.1, 0.05f);
        Assert.True(roll.Transform.LocalScale.X > 1.1f);
        Assert.NotEqual("100", text.Content);
        s.Host.Run(0.7, 0.05f);
        Assert.Equal("200", text.Content);
    }

    [Theory]
    [InlineData("+12.5К слов", true, "+", 12500, " слов")]
    [InlineData("1 250", true, "", 1250, "")]
    [InlineData("1\u00A0250 золота", true, "", 1250, " золота")]
    [InlineData("×3М", true, "×", 3000000, "")]
    [InlineData("5 К", true, "", 5000, "")]
    [InlineData("2\u00A0М золота", true, "", 2000000, " золота")]
    [InlineData("+5 самоцветов", true, "+", 5, " самоцветов")]
    [InlineData("5 Кузниц", true, "", 5, " Кузниц")]
    [InlineData("3Мечника", true, "", 3, "Мечника")]
    [InlineData("уровень 5 из 10", false, "", 0, "")]
    [InlineData("без чисел", false, "", 0, "")]
    [InlineData("", false, "", 0, "")]
    public void CountUp_reads_the_number_its_prefix_and_suffix(string s, bool ok, string prefix, double value, string suffix)
    {
        Assert.Equal(ok, Juice.CountUp.TryParse(s, out var p, out var v, out var x));
        Assert.Equal((prefix, value, suffix), (p, v, x));
    }

    [Theory]
    [InlineData("+12.5К слов", true)]
    [InlineData("уровень 5 из 10", false)]
    [InlineData("1", false)]
    public void CountUp_counts_from_zero_to_the_text_it_started_from(string content, bool counts)
    {
        var s = new ScreenScene();
        var text = Ui.Label(Layers.Hud, content, 14, Color.White);
        Juice.CountUp.Attach(text, 0.2f);
        Assert.Equal(counts ? "+0 слов" : content, text.Content);
        Assert.Equal(counts, text.Object.GetComponent<Juice.CountUp>() != null);
        if (!counts) return;
        s.Host.Run(0.15, 0.05f);
        Assert.Equal("+0 слов", text.Content);
        s.Host.Run(0.3, 0.05f);
        Assert.Matches(@"^\+\d+(\.\d)?К? слов$", text.Content);
        Assert.NotEqual("+0 слов", text.Content);
        s.Host.Run(0.6, 0.05f);
        Assert.Equal(content, text.Content);
        Assert.Null(text.Object.GetComponent<Juice.CountUp>());
    }

    static Canvas? FlightCanvas() => Canvas.All.FirstOrDefault(c => c.Alive && c.Object.Name == "Полёт наград");

    [Fact]
    public void Six_icons_leave_apart_and_the_first_arrival_runs_the_action_once()
    {
        var s = new ScreenScene();
        var arrived = new List<double>();
        Juice.Fly("r_food", new Vector2(100, 100), new Vector2(700, 400), 6, () => arrived.Add(s.Host.Now));
        var canvas = FlightCanvas()!;
        Assert.False(canvas.Object.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.Equal(70, canvas.SortingOrder);
        Assert.Equal(new[] { "r_food 6" }, ScreenProbe.Flights());
        s.Host.Run(0.6, 0.01f);
        Assert.Empty(arrived);
        s.Host.Run(0.1, 0.01f);
        Assert.Single(arrived);
        Assert.InRange(arrived[0], 0.64, 0.67);
        s.Host.Run(0.25, 0.01f);
        Assert.NotNull(FlightCanvas());
        s.Host.Run(0.08, 0.01f);
        Assert.Null(FlightCanvas());
        Assert.Single(arrived);
    }

    [Fact]
    public void A_flight_of_no_icons_ends_on_its_first_frame_without_arriving()
    {
        var s = new ScreenScene();
        var arrived = 0;
        Juice.Fly("r_food", Vector2.Zero, Vector2.One, 0, () => arrived++);
        s.Host.Step();
        Assert.Null(FlightCanvas());
        Assert.Equal(0, arrived);
    }

    [Fact]
    public void A_floating_text_rises_from_its_point_stays_opaque_for_1_4_s_and_is_gone_at_2_s()
    {
        var s = new ScreenScene();
        Juice.FloatText(new Vector2(300, 200), "+500", Ui.Gold, "нет_такого_значка");
        Assert.Equal(new[] { "+500 300 200" }, ScreenProbe.Floats());
        var canvas = Canvas.All.Single(c => c.Alive && c.Object.Name == "Всплывающая надпись");
        var box = (RectTransform)canvas.Transform.Find("надпись")!;
        Assert.Equal(Ui.Gold, box.Object.GetComponentInChildren<Text>()!.Color);
        s.Host.Run(1.35, 0.05f);
        Assert.Equal(1, box.Object.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(box.ScreenCenter.Y > 250);
        s.Host.Run(0.35, 0.05f);
        Assert.True(box.Object.GetComponent<CanvasGroup>()!.Alpha < 1);
        s.Host.Run(0.35, 0.05f);
        Assert.Empty(ScreenProbe.Floats());
    }

    [Fact]
    public void A_shine_waits_sweeps_and_starts_again_when_shown_again()
    {
        var s = new ScreenScene();
        var button = Ui.Box(Layers.Hud, "кнопка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(106, 42));
        Juice.Shine(button, 2.4f);
        Juice.Shine(button, 1f);
        Juice.Shine(null, 1f);
        Assert.Single(button.Children, c => c.Object.Name == "блеск");
        var bar = (RectTransform)button.Find("блеск/полоса")!;
        s.Host.Run(0.35, 0.05f);
        Assert.Equal(-30, bar.AnchoredPosition.X, 1);
        s.Host.Run(0.6, 0.05f);
        Assert.Equal(100 + 30, bar.AnchoredPosition.X, 1);
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        s.Host.Run(0.35, 0.05f);
        Assert.Equal(-30, bar.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_generated_sprites_are_white_with_alpha_from_their_centre()
    {
        var glow = Juice.Glow().Texture;
        Assert.Equal(("сияние", 128, 128), (glow.Name, glow.Width, glow.Height));
        Assert.Same(Juice.Glow(), Juice.Glow());
        Assert.True(glow.GetPixel(64, 64).A > 0.95f);
        Assert.Equal(0, glow.GetPixel(0, 0).A);
        Assert.Equal(1, glow.GetPixel(0, 0).R);
        var star = Juice.Star().Texture;
        Assert.Equal(64, star.Width);
        Assert.True(star.GetPixel(32, 16).A > 0.1f, "the vertical beam");
        Assert.True(star.GetPixel(16, 32).A > 0.1f, "the horizontal beam");
        Assert.Equal(0, star.GetPixel(16, 16).A);
    }

    [Fact]
    public void A_glow_goes_behind_the_others_and_breathes_when_asked()
    {
        var s = new ScreenScene();
        var card = Ui.Box(Layers.Hud, "карта", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        Ui.Label(card, "Награда", 12, Color.White);
        var glow = Juice.GlowUnder(card, new Color(1, 0.8f, 0.3f, 0.6f), 180, true);
        Assert.Same(glow.Transform, card.GetChild(0));
        Assert.False(glow.RaycastTarget);
        s.Host.Run(0.5, 0.05f);
        var k = glow.Transform.LocalScale.X;
        Assert.InRange(k, 0.92f, 1.08f);
        Assert.InRange(glow.Color.A, 0.6f * 0.6f - 1e-3f, 0.6f + 1e-3f);
        var twinkle = card.Object.AddComponent<Juice.Twinkle>();
        twinkle.Count = 3;
        s.Host.Step();
        Assert.Equal(3, card.Children.Count(c => c.Object.Name == "искорка"));
    }
}
