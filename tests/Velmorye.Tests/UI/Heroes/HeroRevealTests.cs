using System.Numerics;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The new-hero reveal stepped by hand: its canvas and texts, the tap guard, the fade and the spark waves.</summary>
public class HeroRevealTests
{
    static (HeroReveal Reveal, List<string> Done) Show(bool newHero = true)
    {
        _ = new ScreenScene();
        var done = new List<string>();
        return (HeroReveal.Show("ilya", "Илья", "legend", newHero, () => done.Add("done")), done);
    }

    static List<string> Texts(HeroReveal r) => r.Object.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();

    [Theory]
    [InlineData(true, "Новый герой!")]
    [InlineData(false, "Карточка героя!")]
    public void The_canvas_names_the_hero_its_rarity_and_whether_it_is_new(bool newHero, string ribbon)
    {
        var (r, _) = Show(newHero);
        Assert.Equal("Герой из сундука", r.Object.Name);
        Assert.Equal(60, r.Object.GetComponent<Canvas>()!.SortingOrder);
        var texts = Texts(r);
        Assert.Contains(ribbon, texts);
        Assert.Contains("Илья", texts);
        Assert.Contains("Легендарный", texts);
        Assert.Contains("Коснитесь, чтобы продолжить", texts);
        Assert.Equal("затемнение", r.Object.Transform.Children.First().Object.Name);
        Assert.Equal("вспышка", r.Object.Transform.Children.Last().Object.Name);
    }

    [Fact]
    public void Only_the_backdrop_takes_taps_and_the_parts_sit_in_their_order()
    {
        var (r, _) = Show();
        var taps = r.Object.GetComponentsInChildren<Graphic>().Where(g => g.RaycastTarget).Select(g => g.Object.Name).ToList();
        Assert.Equal(["затемнение"], taps);
        var safe = r.Object.Transform.Children.ElementAt(1);
        Assert.Equal(["сияние", "ядро", "искры", "герой", "лента", "имя", "редкость", "дальше"], safe.Children.Select(c => c.Object.Name).Take(8));
    }

    [Fact]
    public void A_tap_at_six_tenths_of_a_second_already_counts()
    {
        var (r, _) = Show();
        r.Step(0.6f);
        r.Close();
        Assert.True(r.Closing);
    }

    [Fact]
    public void The_flash_fades_by_2_2_a_second_and_the_glows_breathe_by_their_formulas()
    {
        var (r, _) = Show();
        var flash = r.Object.Transform.Children.Last().Object.GetComponent<Image>()!;
        r.Step(0.04f);
        Assert.Equal(0.95f - 0.088f, flash.Color.A, 3);
        var glow = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "сияние");
        var core = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "ядро");
        Assert.Equal(MathF.Min(1, 0.08f) * 0.5f + 0.6f + 0.06f * MathF.Sin(2.4f * 0.04f), glow.LocalScale.X, 4);
        Assert.Equal(0.8f + 0.12f * MathF.Sin(3.3f * 0.04f), core.LocalScale.X, 4);
        r.Step(1f);
        Assert.Equal(0, flash.Color.A);
    }

    [Fact]
    public void A_spark_falls_by_120_a_second_squared_and_fades_with_its_age()
    {
        var (r, _) = Show();
        r.Burst(1, 0);
        var spark = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "искры").Children.Single();
        r.Step(0.01f);
        Assert.Equal(18 - 120 * 0.01f * 0.01f, spark.AnchoredPosition.Y, 4);
        Assert.Equal(0, spark.AnchoredPosition.X, 4);
        Assert.InRange(spark.Object.GetComponent<Image>()!.Color.A, 1 - 0.01f / 0.8f - 1e-4f, 1 - 0.01f / 1.5f + 1e-4f);
    }

    [Fact]
    public void While_fading_every_other_part_fades_with_the_backdrop()
    {
        var (r, _) = Show();
        r.Step(0.7f);
        r.Close();
        r.Step(0.125f);
        var name = r.Object.GetComponentsInChildren<Text>().Single(t => t.Content == "Илья");
        Assert.Equal(0.5f, name.Color.A, 3);
    }

    [Fact]
    public void The_portrait_sways_from_0_55_seconds_on() =>
        Assert.Equal(1 + 0.02f * MathF.Sin(3 * 0.55f), HeroReveal.FrameScale(0.55f), 4);

    [Fact]
    public void A_tap_before_six_tenths_of_a_second_is_ignored_and_one_after_starts_the_fade()
    {
        var (r, done) = Show();
        r.Step(0.59f);
        r.Close();
        Assert.False(r.Closing);
        r.Step(0.02f);
        r.Close();
        Assert.True(r.Closing);
        Assert.Equal(0, r.T);
        r.Close();
        Assert.Equal(0, r.T);
        Assert.Empty(done);
    }

    [Fact]
    public void The_fade_takes_a_quarter_second_then_the_overlay_goes_and_done_runs_once()
    {
        var (r, done) = Show();
        r.Step(0.7f);
        r.Close();
        r.Step(0.125f);
        Assert.Equal(0.48f, r.Dim.Color.A, 3);
        Assert.True(r.Object.Alive);
        r.Step(0.12f);
        Assert.Empty(done);
        r.Step(0.01f);
        Assert.Equal(["done"], done);
        r.Step(0.1f);
        Assert.Equal(["done"], done);
    }

    [Fact]
    public void Three_waves_of_sparks_fire_after_their_moments_one_per_frame()
    {
        var (r, _) = Show();
        r.Step(0.05f);
        Assert.Equal(0, r.Waves);
        r.Step(0.001f);
        Assert.Equal((1, 36), (r.Waves, r.Sparks));
        r.Step(0.399f);
        Assert.Equal(1, r.Waves);
        r.Step(0.001f);
        Assert.Equal((2, 62), (r.Waves, r.Sparks));
        // past the third moment in one long frame: still one wave a frame
        r.Step(0.0f);
        Assert.Equal(2, r.Waves);
        r.Step(0.449f);
        Assert.Equal(2, r.Waves);
        r.Step(0.002f);
        Assert.Equal(3, r.Waves);
        r.Step(1f);
        Assert.Equal(3, r.Waves);
    }

    [Fact]
    public void The_hint_stays_hidden_until_it_starts_to_fade_in_at_1_1_seconds()
    {
        var (r, _) = Show();
        r.Step(1.1f);
        Assert.Equal(0, r.Hint.Color.A, 4);
        r.Step(0.5f);
        Assert.Equal(0.65f + 0.35f * MathF.Sin(4 * 1.6f), r.Hint.Color.A, 3);
    }
}
