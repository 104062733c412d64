/*
 * Runs the new-hero overlay on a clock the tests move themselves. Show builds the parts in the
 * current scene, Step(dt) advances the time and with it the scales, colours, sparks and the three
 * spark waves, and Close is what a tap calls. Close is refused until the hint's moment; once
 * accepted, it sets the clock back to zero and later steps run the quarter-second fade, after
 * which the completion runs and the overlay is destroyed. A few tests use the scene's host or
 * EndFrame instead, where real frames or the delayed destruction matter.
 */
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The new-hero reveal stepped by hand: its canvas and texts, the tap guard, the fade and the spark waves.</summary>
public class HeroRevealTests
{
    /// <summary>
    /// The scene is made first because the overlay is built into it. The list records each run of
    /// the completion, so a test can tell none, one and two apart.
    /// </summary>
    static (HeroReveal Reveal, List<string> Done) Show(bool newHero = true)
    {
        _ = new ScreenScene();
        var done = new List<string>();
        return (HeroReveal.Show("ilya", "Илья", "legend", newHero, () => done.Add("done")), done);
    }

    [Theory]
    [InlineData(true, "Новый герой!")]
    [InlineData(false, "Карточка героя!")]
    public void The_canvas_names_the_hero_its_rarity_and_whether_it_is_new(bool newHero, string ribbon)
    {
        var (r, _) = Show(newHero);
        Assert.Equal("Герой из сундука", r.Object.Name);
        Assert.Equal(60, r.Object.GetComponent<Canvas>()!.SortingOrder);
        var texts = Texts(r.Transform);
        Assert.Contains(ribbon, texts);
        Assert.Contains("Илья", texts);
        Assert.Contains("Легендарный", texts);
        Assert.Contains("Коснитесь, чтобы продолжить", texts);
        // The backdrop has to be the first child and the flash the last, with the parts between
        // them; other tests also find both by these positions.
        Assert.Equal("затемнение", r.Object.Transform.Children.First().Object.Name);
        Assert.Equal("вспышка", r.Object.Transform.Children.Last().Object.Name);
    }

    [Fact]
    public void Only_the_backdrop_takes_taps_and_the_parts_sit_in_their_order()
    {
        // With one raycast target, a tap on the portrait or a text is not caught there and reaches
        // the backdrop, which carries the closing button.
        var (r, _) = Show();
        var taps = r.Object.GetComponentsInChildren<Graphic>().Where(g => g.RaycastTarget).Select(g => g.Object.Name).ToList();
        Assert.Equal(["затемнение"], taps);
        // The second child holds the visible parts, between the backdrop and the flash.
        var safe = r.Object.Transform.Children.ElementAt(1);
        Assert.Equal(["сияние", "ядро", "искры", "герой", "лента", "имя", "редкость", "дальше"], safe.Children.Select(c => c.Object.Name).Take(8));
    }

    [Theory]
    // moment of the tap → whether it starts the fade
    [InlineData(0.6f, false)]
    [InlineData(0.7f, false)]
    [InlineData(1.0f, false)]
    [InlineData(1.099f, false)]
    [InlineData(1.1f, true)]
    [InlineData(1.101f, true)]
    [InlineData(1.5f, true)]
    public void A_tap_counts_only_from_the_moment_the_hint_shows(float at, bool closes)
    {
        // One long step brings the clock straight to the moment of the tap. The bound is
        // inclusive: 1.099 is refused and 1.1 counts.
        var (r, _) = Show();
        r.Step(at);
        r.Close();
        Assert.Equal(closes, r.Closing);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void Tapping_every_frame_is_refused_while_the_hint_is_hidden_and_counts_on_the_frame_it_starts(float dt)
    {
        // The test adds up dt in the same float steps as the reveal, so its comparison with
        // HintFrom falls on the same frame, rounding included. At 1/60 a frame, 200 frames make
        // about 3.3 seconds, well past the hint's moment.
        var (r, _) = Show();
        var t = 0f;
        for (var i = 0; i < 200 && !r.Closing; i++)
        {
            r.Step(dt);
            t += dt;
            // Read before the tap, so it tells what was on screen when the tap came. On the
            // accepting frame the hint may still be at zero alpha, which the check below allows.
            var hidden = r.Hint.Color.A == 0;
            r.Close();
            // A refused tap never meets a visible hint; the first one at the hint's moment counts.
            Assert.True(r.Closing || hidden, "подсказка видна, а касание не считается");
            Assert.Equal(t >= HeroReveal.HintFrom, r.Closing);
        }
        Assert.True(r.Closing);
    }

    [Fact]
    public void The_flash_fades_by_2_2_a_second_and_the_glows_breathe_by_their_formulas()
    {
        // The flash starts at 0.95 and loses 2.2 · 0.04 = 0.088 in the first step, leaving 0.862.
        var (r, _) = Show();
        var flash = r.Object.Transform.Children.Last().Object.GetComponent<Image>()!;
        r.Step(0.04f);
        Assert.Equal(0.95f - 0.088f, flash.Color.A, 3);
        var glow = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "сияние");
        var core = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "ядро");
        // With the clock at 0.04 the growing part is 0.08 · 0.5 + 0.6 = 0.64, and the breathing
        // adds 0.06 · sin(0.096), about 0.006.
        Assert.Equal(MathF.Min(1, 0.08f) * 0.5f + 0.6f + 0.06f * MathF.Sin(2.4f * 0.04f), glow.LocalScale.X, 4);
        Assert.Equal(0.8f + 0.12f * MathF.Sin(3.3f * 0.04f), core.LocalScale.X, 4);
        // Another second would take the flash to about −1.34; the alpha must stop at exactly 0.
        r.Step(1f);
        Assert.Equal(0, flash.Color.A);
    }

    [Fact]
    public void A_spark_falls_by_120_a_second_squared_and_fades_with_its_age()
    {
        var (r, _) = Show();
        // A speed of 0 leaves the pull as the only thing that moves the spark.
        r.Burst(1, 0);
        var spark = (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == "искры").Children.Single();
        // The step stays short of the first wave at 0.05, so no other spark joins in. The pull
        // changes the speed before the move: −120 · 0.01 = −1.2, then −1.2 · 0.01 = −0.012, from
        // 18 to 17.988.
        r.Step(0.01f);
        Assert.Equal(18 - 120 * 0.01f * 0.01f, spark.AnchoredPosition.Y, 4);
        Assert.Equal(0, spark.AnchoredPosition.X, 4);
        // The life is drawn between 0.8 and 1.5 seconds and alpha is 1 − age / life, so after 0.01
        // seconds it lies between 0.9875 and 0.9933.
        Assert.InRange(spark.Object.GetComponent<Image>()!.Color.A, 1 - 0.01f / 0.8f - 1e-4f, 1 - 0.01f / 1.5f + 1e-4f);
    }

    [Fact]
    public void While_fading_every_other_part_fades_with_the_backdrop()
    {
        var (r, _) = Show();
        r.Step(1.2f);
        r.Close();
        // Half of the quarter-second fade, so an opaque text stands at half alpha.
        r.Step(0.125f);
        var name = r.Object.GetComponentsInChildren<Text>().Single(t => t.Content == "Илья");
        Assert.Equal(0.5f, name.Color.A, 3);
    }

    /// <summary>
    /// The sway takes its sine from the whole clock, not from the time since 0.55, so it joins at
    /// sin(1.65) and a scale of about 1.02.
    /// </summary>
    [Fact]
    public void The_portrait_sways_from_0_55_seconds_on() =>
        Assert.Equal(1 + 0.02f * MathF.Sin(3 * 0.55f), HeroReveal.FrameScale(0.55f), 4);

    [Fact]
    public void A_tap_before_the_hint_is_ignored_and_one_after_starts_the_fade()
    {
        var (r, done) = Show();
        r.Step(1.09f);
        r.Close();
        Assert.False(r.Closing);
        // 1.09 + 0.02 = 1.11 is past the hint's moment, so the same tap now counts.
        r.Step(0.02f);
        r.Close();
        Assert.True(r.Closing);
        // The accepted tap sets the clock to zero, and from here T measures the fade. The
        // completion waits for the fade's end, so the list is still empty.
        Assert.Equal(0, r.T);
        r.Close();
        Assert.Equal(0, r.T);
        Assert.Empty(done);
    }

    [Fact]
    public void An_unknown_rarity_and_a_hero_without_a_bust_fall_back_to_the_common_frame_and_the_heroes_sign()
    {
        _ = new ScreenScene();
        var r = HeroReveal.Show("nikto", "Никто", "mythic", true, null);
        Image Picture(string name) => r.Transform.FindDeep(name)!.Object.GetComponent<Image>()!;
        // Without this check the next line would also pass if both sprites were null.
        Assert.NotNull(Ui.Sprite("hero_frame_common"));
        Assert.Same(Ui.Sprite("hero_frame_common"), Picture("рамка").Sprite);
        Assert.Same(Ui.Sprite("n_heroes"), Picture("портрет").Sprite);
        Assert.Contains("Обычный", Texts(r.Transform));
    }

    [Fact]
    public void Without_a_completion_the_overlay_still_closes_and_goes_even_while_the_game_is_paused()
    {
        var s = new ScreenScene();
        var r = HeroReveal.Show("ilya", "Илья", "legend", true, null);
        // The host's frames must still carry the reveal past 1.1 seconds and through the fade with
        // game time stopped, so its clock cannot depend on the time scale.
        Time.TimeScale = 0;
        try
        {
            s.Host.Run(1.2, 0.05f);
            r.Close();
            Assert.True(r.Closing);
            s.Host.Run(0.4, 0.05f);
            Assert.False(r.Object.Alive);
        }
        finally { Time.TimeScale = 1; }
    }

    [Fact]
    public void The_fade_takes_a_quarter_second_then_the_overlay_goes_and_done_runs_once()
    {
        var (r, done) = Show();
        r.Step(1.2f);
        r.Close();
        r.Step(0.125f);
        // The backdrop at full strength has alpha 0.96, so half of the fade leaves 0.48.
        Assert.Equal(0.48f, r.Dim.Color.A, 3);
        Assert.True(r.Object.Alive);
        // 0.125 + 0.12 = 0.245 is just short of 0.25, so nothing is reported yet; the next 0.01
        // crosses it.
        r.Step(0.12f);
        Assert.Empty(done);
        r.Step(0.01f);
        Assert.Equal(["done"], done);
        // A step after the end must not run the completion a second time.
        r.Step(0.1f);
        Assert.Equal(["done"], done);
    }

    [Fact]
    public void Three_waves_of_sparks_fire_after_their_moments_one_per_frame()
    {
        var (r, _) = Show();
        // A wave fires only once the clock is past its moment: exactly 0.05 gives none and 0.051
        // gives the first, with 36 sparks.
        r.Step(0.05f);
        Assert.Equal(0, r.Waves);
        r.Step(0.001f);
        Assert.Equal((1, 36), (r.Waves, r.Sparks));
        r.Step(0.399f);
        Assert.Equal(1, r.Waves);
        r.Step(0.001f);
        // The first wave's sparks are 0.4 seconds old, under their shortest life of 0.8, so they
        // still count: 36 + 26 = 62.
        Assert.Equal((2, 62), (r.Waves, r.Sparks));
        // past the third moment in one long frame: still one wave a frame
        r.Step(0.0f);
        Assert.Equal(2, r.Waves);
        // This brings the clock to 0.900, exactly the third moment, which is not yet past it; the
        // next 0.002 is.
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
        // The hint's fade-in starts here from zero, which is why a tap on this very frame already
        // counts while nothing is visible.
        r.Step(1.1f);
        Assert.Equal(0, r.Hint.Color.A, 4);
        r.Step(0.5f);
        // By 1.6 seconds the fade-in is over and only the pulse is left, driven by the whole
        // clock: 0.65 + 0.35 · sin(6.4), about 0.69.
        Assert.Equal(0.65f + 0.35f * MathF.Sin(4 * 1.6f), r.Hint.Color.A, 3);
    }

    /// <summary>
    /// Searches only the direct children of the container of parts, so the backdrop and the flash
    /// cannot be found this way. A missing name throws.
    /// </summary>
    static RectTransform Part(HeroReveal r, string name) =>
        (RectTransform)r.Object.Transform.Children.ElementAt(1).Children.First(c => c.Object.Name == name);

    static Image Img(Transform t) => t.Object.GetComponent<Image>()!;

    /// <summary>
    /// Compares the four channels as one distance, since blended colours carry float rounding that
    /// exact equality would reject.
    /// </summary>
    static void Colour(Color want, Color got) =>
        Assert.True(new Vector4(want.R - got.R, want.G - got.G, want.B - got.B, want.A - got.A).Length() < 1e-4f, "ждали " + want + ", вышло " + got);

    [Theory]
    // part, anchor and pivot height, position, size
    [InlineData("сияние", 0.5f, 14f, 560f, 560f)]
    [InlineData("ядро", 0.5f, 14f, 300f, 300f)]
    [InlineData("герой", 0.5f, 18f, 178f, 178f)]
    [InlineData("лента", 0.5f, 128f, 320f, 46f)]
    [InlineData("имя", 0.5f, -92f, 360f, 30f)]
    [InlineData("редкость", 0.5f, -120f, 130f, 22f)]
    [InlineData("дальше", 0f, 14f, 360f, 22f)]
    public void Each_part_sits_at_its_place_from_the_middle_or_the_bottom(string name, float ay, float y, float w, float h)
    {
        var (r, _) = Show();
        var p = Part(r, name);
        // Both anchors and the pivot share one point, so the position is an offset from that point
        // and SizeDelta is the whole size. The name at −92 hangs below the middle, while the last
        // part stands 14 above the bottom edge.
        var a = new Vector2(0.5f, ay);
        Assert.Equal((a, a, a, new Vector2(0, y), new Vector2(w, h)), (p.AnchorMin, p.AnchorMax, p.Pivot, p.AnchoredPosition, p.SizeDelta));
    }

    [Fact]
    public void The_glows_pill_backdrop_flash_and_hint_take_their_colours_before_the_first_frame()
    {
        // No step is taken, so these are the values Show itself leaves. The backdrop and the hint
        // begin at zero alpha and the frame and ribbon at zero scale, ready to grow; any other
        // start would show for one frame before the first step.
        var (r, _) = Show();
        var c = BagUi.RarityColor("legend");
        Colour(c.WithAlpha(0.75f), Img(Part(r, "сияние")).Color);
        Colour(new Color(1, 0.97f, 0.85f, 0.6f), Img(Part(r, "ядро")).Color);
        Assert.Same(Juice.Glow(), Img(Part(r, "сияние")).Sprite);
        Assert.Same(Juice.Glow(), Img(Part(r, "ядро")).Sprite);
        var pill = Img(Part(r, "редкость"));
        Colour(c, pill.Color);
        Assert.Equal((Ui.Rounded(), ImageType.Sliced), (pill.Sprite, pill.Type));
        Colour(new Color(0.02f, 0.02f, 0.05f, 0), r.Dim.Color);
        Colour(new Color(1, 0.97f, 0.85f, 0.95f), Img(r.Object.Transform.Children.Last()).Color);
        Colour(new Color(1, 0.93f, 0.78f, 0), r.Hint.Color);
        Assert.Equal((12, TextAnchor.MiddleCenter), (r.Hint.FontSize, r.Hint.Alignment));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (r.Frame.LocalScale, r.Ribbon.LocalScale));
    }

    [Fact]
    public void The_portrait_the_ribbon_title_and_the_name_keep_their_insets_and_sizes()
    {
        var (r, _) = Show();
        var pic = (RectTransform)r.Frame.Find("портрет")!;
        // A positive lower and a negative upper offset pull the picture inside its frame, 28 at
        // the sides and 26 above and below.
        Assert.Equal((new Vector2(28, 26), new Vector2(-28, -26)), (pic.OffsetMin, pic.OffsetMax));
        Assert.True(Img(pic).PreserveAspect);
        Assert.True(Img(r.Frame.Find("рамка")!).PreserveAspect);
        var title = r.Ribbon.Find("надпись")!;
        Assert.Equal((new Vector2(40, 12), new Vector2(-40, -6)), (((RectTransform)title).OffsetMin, ((RectTransform)title).OffsetMax));
        var tt = title.Object.GetComponentInChildren<Text>()!;
        // Best fit shrinks a long title from 18 down to no less than 12, so it stays on the
        // ribbon.
        Assert.Equal((18, true, 12, 18), (tt.FontSize, tt.ResizeTextForBestFit, tt.ResizeTextMinSize, tt.ResizeTextMaxSize));
        var name = Part(r, "имя").Object.GetComponentInChildren<Text>()!;
        // A long name keeps its size and runs past its box instead of wrapping onto a second line.
        Assert.Equal((22, HorizontalWrapMode.Overflow), (name.FontSize, name.HorizontalOverflow));
        Assert.Equal(12, Part(r, "редкость").Object.GetComponentInChildren<Text>()!.FontSize);
    }

    [Theory]
    [InlineData("legend", "hero_frame_legend")]
    [InlineData("epic", "hero_frame_epic")]
    [InlineData("rare", "hero_frame_rare")]
    [InlineData("common", "hero_frame_common")]
    [InlineData("mythic", "hero_frame_common")]
    public void The_frame_is_the_raritys_and_a_hero_without_a_bust_shows_the_heroes_icon(string rarity, string frame)
    {
        _ = new ScreenScene();
        // The sprites are set up before Show, because Show picks them while it builds the parts.
        ScreenProbe.Sprites("hero_frame_legend", "hero_frame_epic", "hero_frame_rare", "hero_frame_common", "n_heroes", "ribbon_gold");
        var r = HeroReveal.Show("никто", "Никто", rarity, true, null);
        Assert.Equal("UI/ribbon_gold", Img(r.Ribbon.Find("лента")!).Sprite!.Name);
        Assert.Equal("UI/" + frame, Img(r.Frame.Find("рамка")!).Sprite!.Name);
        Assert.Equal("UI/n_heroes", Img(r.Frame.Find("портрет")!).Sprite!.Name);
        // The pill's colour and text are compared with what the shared helpers give for the same
        // rarity, so an unknown one has to fall back here just as it does there.
        Colour(BagUi.RarityColor(rarity), Img(Part(r, "редкость")).Color);
        Assert.Contains(HeroReveal.RarityName(rarity), Texts(r.Transform));
    }

    [Fact]
    public void Each_frame_scales_the_portrait_and_ribbon_and_darkens_the_backdrop_by_the_curves()
    {
        var (r, _) = Show();
        r.Step(0.1f);
        // 0.3 after 0.1 seconds fits a rise of 3 a second. At 0.4 seconds that would be 1.2, so
        // the 0.96 below is the ceiling.
        Assert.Equal(0.3f, r.Dim.Color.A, 4);
        r.Step(0.3f);
        // Only width and height are scaled; depth stays at 1.
        Assert.Equal(new Vector3(HeroReveal.FrameScale(0.4f), HeroReveal.FrameScale(0.4f), 1), r.Frame.LocalScale);
        Assert.Equal(new Vector3(HeroReveal.RibbonScale(0.4f), HeroReveal.RibbonScale(0.4f), 1), r.Ribbon.LocalScale);
        Assert.Equal(0.96f, r.Dim.Color.A, 4);
    }

    [Fact]
    public void A_wave_of_sparks_takes_its_sizes_shades_speeds_and_lives_within_their_ranges()
    {
        var (r, _) = Show();
        // A seeded source makes the burst repeat from run to run; the check that sparks fly to all
        // sides depends on the draw.
        Velmorye.City.LifeDice.Source = new Velmorye.Map.MapRandom(11);
        // A count of zero or below adds nothing.
        r.Burst(0, 100);
        r.Burst(-3, 100);
        Assert.Equal(0, r.Sparks);
        r.Burst(40, 100);
        var box = Part(r, "искры");
        var sparks = box.Children.Cast<RectTransform>().ToList();
        Assert.Equal(40, sparks.Count);
        var c = BagUi.RarityColor("legend");
        foreach (var s in sparks)
        {
            Assert.Equal("искра", s.Object.Name);
            Assert.Equal((new Vector2(0.5f), new Vector2(0, 18)), (s.AnchorMin, s.AnchoredPosition));
            Assert.Equal(s.SizeDelta.X, s.SizeDelta.Y);
            Assert.InRange(s.SizeDelta.X, 7, 18);
            var img = Img(s);
            Assert.Same(Juice.Glow(), img.Sprite);
            Assert.False(img.RaycastTarget);
            // Moved toward opaque white by one fraction on every channel.
            var k = (img.Color.B - c.B) / (1 - c.B);
            Assert.InRange(k, -1e-4f, 0.6f + 1e-4f);
            Assert.Equal(c.G + (1 - c.G) * k, img.Color.G, 3);
            Assert.Equal(c.R + (1 - c.R) * k, img.Color.R, 3);
            Assert.Equal(1, img.Color.A, 4);
        }
        // ToList copies the positions now; left as a lazy query, they would be read after the step
        // and show no movement.
        var before = sparks.Select(s => s.AnchoredPosition).ToList();
        r.Step(0.01f);
        var ways = new List<Vector2>();
        for (var i = 0; i < sparks.Count; i++)
        {
            // The pull took 1.2 off the upward speed before the move.
            var v = (sparks[i].AnchoredPosition - before[i]) / 0.01f + new Vector2(0, 1.2f);
            ways.Add(v);
            // Speeds are drawn from half the given value up to the whole, here 50 to 100. The
            // margin of 0.5 covers rounding that the division by 0.01 enlarges.
            Assert.InRange(v.Length(), 50 - 0.5f, 100 + 0.5f);
            Assert.InRange(Img(sparks[i]).Color.A, 1 - 0.01f / 0.8f - 1e-4f, 1 - 0.01f / 1.5f + 1e-4f);
        }
        // All ways round, not all in one half-plane.
        Assert.Contains(ways, v => v.X < 0);
        Assert.Contains(ways, v => v.X > 0);
        Assert.Contains(ways, v => v.Y < 0);
        Assert.Contains(ways, v => v.Y > 0);
    }

    [Theory]
    // moment of the wave, sparks, their speed
    [InlineData(0.051f, 36, 420f)]
    [InlineData(0.451f, 26, 300f)]
    [InlineData(0.901f, 20, 240f)]
    public void Each_wave_throws_its_count_at_its_speed(float at, int count, float speed)
    {
        var (r, _) = Show();
        var box = Part(r, "искры");
        // Earlier waves each need a step of their own, because one step fires at most one wave.
        var moments = new[] { 0.051f, 0.451f, 0.901f }.Where(m => m < at).ToList();
        var t = 0f;
        foreach (var m in moments)
        {
            r.Step(m - t);
            t = m;
        }
        // Stops 0.002 short of the tested moment. For 0.451 the clock goes 0.051, 0.449, 0.451, so
        // the sparks new after the last step belong to the second wave alone.
        r.Step(at - 0.002f - t);
        var old = box.Children.ToHashSet();
        r.Step(0.002f);
        var fresh = box.Children.Where(c => !old.Contains(c)).Cast<RectTransform>().ToList();
        Assert.Equal(count, fresh.Count);
        var from = fresh.Select(s => s.AnchoredPosition).ToList();
        r.Step(0.001f);
        // Over 0.001 seconds the pull takes 120 · 0.001 = 0.12 from the upward speed, which is
        // added back before measuring. At 420 the length must then lie between 209 and 421.
        for (var i = 0; i < fresh.Count; i++)
            Assert.InRange(((fresh[i].AnchoredPosition - from[i]) / 0.001f + new Vector2(0, 0.12f)).Length(), speed / 2 - 1, speed + 1);
    }

    [Fact]
    public void A_spark_fades_out_over_its_life_and_is_gone_when_it_ends()
    {
        var (r, _) = Show();
        r.Burst(40, 0);
        // Taken before any wave fires, so the test follows just these 40 sparks while the steps
        // below add more to the same box.
        var sparks = Part(r, "искры").Children.Cast<RectTransform>().ToList();
        var last = sparks.ToDictionary(s => s, _ => 1f);
        // The steps run past the longest life of 1.5 seconds, so every followed spark has time to
        // end.
        for (var t = 0.05f; t < 1.6f; t += 0.05f)
        {
            r.Step(0.05f);
            // A destroyed object stays alive until the frame ends, so a spark that has just ended
            // is told by its pending flag.
            foreach (var s in sparks.Where(s => s.Object.Alive && !s.Object.PendingDestroy))
            {
                var a = Img(s).Color.A;
                Assert.True(a > 0, "искра жива, но прозрачна");
                last[s] = a;
            }
            // A spent spark leaves the list as well as the screen.
            Assert.Equal(Part(r, "искры").Children.Count(c => c.Object.Alive && !c.Object.PendingDestroy), r.Sparks);
            Engine.EndFrame();
        }
        Assert.All(sparks, s => Assert.False(s.Object.Alive));
        // Each went out from an alpha under a frame's worth of its shortest life.
        Assert.All(last.Values, a => Assert.True(a <= 0.05f / 0.8f + 1e-4f, "погасла с " + a.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_tap_on_the_backdrop_closes_and_the_overlay_is_gone_after_the_fade()
    {
        var (r, done) = Show();
        r.Step(1.2f);
        // Goes through the backdrop's own button instead of calling Close, which proves that the
        // two are wired together.
        ScreenProbe.Press(r.Dim.Object.GetComponent<Button>()!);
        Assert.True(r.Closing);
        r.Step(0.3f);
        // The steps alone leave the destruction pending; it takes effect when the frame ends.
        Engine.EndFrame();
        Assert.False(r.Object.Alive);
        Assert.Equal(["done"], done);
    }

    [Fact]
    public void The_second_wave_starts_the_portraits_shine()
    {
        var (r, _) = Show();
        // This fires the first wave only; the shine must wait for the second, which the step to
        // 0.46 sets off.
        r.Step(0.06f);
        Assert.Null(r.Frame.Find("блеск"));
        r.Step(0.4f);
        Assert.NotNull(r.Frame.Find("блеск"));
    }

    [Fact]
    public void A_hero_with_a_bust_shows_it()
    {
        _ = new ScreenScene();
        ScreenProbe.Sprites("n_heroes");
        var r = HeroReveal.Show("ilya", "Илья", "rare", false, null);
        // Only the end of the path is compared, the part built from the hero's id.
        Assert.EndsWith("heroes/bust/ilya", Img(r.Frame.Find("портрет")!).Sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_reveal_sounds_the_hero_cue_and_a_rising_sparkle_with_the_second_and_third_waves()
    {
        var scene = new ScreenScene();
        // Reading gives back the default and writing does nothing, so stored sound settings
        // neither affect the test nor change. These hooks are static, hence the restore at the
        // end.
        GameAudio.ReadSetting = (_, d) => d;
        GameAudio.WriteSetting = (_, _) => { };
        GameAudio.SaveSettings = () => { };
        try
        {
            var audio = GameAudio.Ensure();
            scene.Host.Step();
            var r = HeroReveal.Show("ilya", "Илья", "epic", true, null);
            var heard = new List<(string, float)> { (audio.LastCue, audio.LastPitch) };
            // The clock reaches 0.06, 0.46 and 0.91, so each step fires exactly one wave.
            foreach (var dt in new[] { 0.06f, 0.4f, 0.45f })
            {
                var before = audio.PlayedCount;
                scene.Host.AdvanceClock(dt);
                r.Step(dt);
                // The last cue keeps its value when nothing new plays, so only a grown count tells
                // a fresh sound. The first wave is silent and is recorded as an empty entry.
                heard.Add(audio.PlayedCount > before ? (audio.LastCue, MathF.Round(audio.LastPitch, 2)) : ("", 0));
            }
            Assert.Equal([("hero", 1f), ("", 0f), ("sparkle", 1.12f), ("sparkle", 1.5f)], heard);
        }
        finally { Velmorye.Tests.Audio.AudioHooks.Restore(); }
    }
}
