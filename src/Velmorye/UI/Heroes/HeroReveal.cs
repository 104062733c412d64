/*
 * Plays a timed reveal over the whole screen and then hands control back through a callback. Show
 * builds the scene with the portrait and ribbon at zero scale, and Step then sets scales, alphas
 * and spark positions from the elapsed time t. Close restarts t from 0 and sets closing, which
 * turns the same Step into a short fade-out that destroys the object and runs done. The static
 * curve methods depend on time alone, so the timing can be worked out without a scene.
 */
using System.Numerics;
using Velmorye.Audio;
using Velmorye.City;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The full-screen reveal of a hero won from a chest: dark backdrop, two glows in the rarity's colour, the portrait
/// popping in its frame, the ribbon, three waves of sparks and a blinking hint. A tap once the hint shows (from 1.1 s)
/// fades it out and runs the completion action. Everything runs on real time, so it plays while the game is paused.
/// </summary>
public sealed class HeroReveal : Behaviour
{
    RectTransform frame = null!, glow = null!, glow2 = null!, sparks = null!, ribbon = null!;
    Image dim = null!, flash = null!;
    Text hint = null!;
    Color color;
    Action? done;
    float t;
    /// <summary>
    /// Number of spark waves already fired; it keeps each wave from starting twice.
    /// </summary>
    int waves;
    bool closing;
    /// <summary>
    /// Live sparks as value tuples: a copy read from the list has to be written back for a change
    /// to last.
    /// </summary>
    readonly List<(RectTransform Rt, Image Img, Vector2 V, float Life, float Age)> parts = new();

    public float T => t;
    public bool Closing => closing;
    public int Waves => waves;
    public int Sparks => parts.Count;
    public Image Dim => dim;
    public RectTransform Frame => frame;
    public RectTransform Ribbon => ribbon;
    public Text Hint => hint;

    public static string RarityName(string? r) => r switch { "legend" => "Легендарный", "epic" => "Эпический", "rare" => "Редкий", _ => "Обычный" };

    public static HeroReveal Show(string heroId, string name, string rarity, bool newHero, Action? done)
    {
        var canvas = Ui.Canvas("Герой из сундука", 60);
        var root = UiSafeArea.Root(canvas);
        var r = canvas.Object.AddComponent<HeroReveal>();
        r.done = done;
        r.color = RewardTiles.RarityColor(rarity);
        // Filled from the canvas and not from the safe-area root, so the darkening covers the
        // whole canvas. It takes index 0 and the root index 1, which keeps it behind the content.
        var back = Ui.Fill(canvas.Transform, "затемнение");
        back.SetSiblingIndex(0);
        r.dim = back.Object.AddComponent<Image>();
        r.dim.Color = new Color(0.02f, 0.02f, 0.05f, 0);
        r.dim.RaycastTarget = true;
        var btn = back.Object.AddComponent<Button>();
        // Step drives this image's colour, so the button must not tint it as well.
        btn.Transition = Transition.None;
        btn.OnClick.AddListener(r.Close);
        root.SetSiblingIndex(1);
        r.glow = Glow(root, "сияние", 560, r.color.WithAlpha(0.75f));
        r.glow2 = Glow(root, "ядро", 300, new Color(1, 0.97f, 0.85f, 0.6f));
        r.sparks = Ui.Fill(root, "искры");
        r.frame = Ui.Box(root, "герой", new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(178, 178));
        var pic = Ui.Fill(r.frame, "портрет", 28, 26, 28, 26).Object.AddComponent<Image>();
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;
        // Falls back to the general heroes sprite when the hero has no bust.
        pic.Sprite = Ui.Sprite("Art/heroes/bust/" + heroId) ?? Ui.Sprite("n_heroes");
        var fr = Ui.Fill(r.frame, "рамка").Object.AddComponent<Image>();
        fr.Sprite = Ui.Sprite("hero_frame_" + (rarity is "legend" or "epic" or "rare" ? rarity : "common"));
        fr.PreserveAspect = true;
        fr.RaycastTarget = false;
        // Zero scale hides the portrait until the first Step; the ribbon below starts the same
        // way.
        r.frame.LocalScale = Vector3.Zero;
        r.ribbon = Ui.Box(root, "лента", new Vector2(0.5f, 0.5f), new Vector2(0, 128), new Vector2(320, 46));
        Ui.Frame(r.ribbon, "ribbon_gold", 22, "лента").RaycastTarget = false;
        var rt = Ui.Title(Ui.Fill(r.ribbon, "надпись", 40, 12, 40, 6), newHero ? "Новый герой!" : "Карточка героя!", 18);
        rt.ResizeTextForBestFit = true;
        rt.ResizeTextMinSize = 12;
        rt.ResizeTextMaxSize = 18;
        r.ribbon.LocalScale = Vector3.Zero;
        // The name is escaped so that markup characters in it show as text instead of being read
        // as rich-text tags.
        var nm = Ui.Title(Ui.Box(root, "имя", new Vector2(0.5f, 0.5f), new Vector2(0, -92), new Vector2(360, 30)), RichText.Escape(name), 22);
        nm.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var pill = Ui.Box(root, "редкость", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(130, 22));
        var pi = pill.Object.AddComponent<Image>();
        pi.Sprite = Ui.Rounded();
        pi.Type = ImageType.Sliced;
        pi.Color = r.color;
        pi.RaycastTarget = false;
        Ui.Title(pill, RarityName(rarity), 12);
        var hb = Ui.Box(root, "дальше", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(360, 22));
        hb.Pivot = new Vector2(0.5f, 0);
        r.hint = Ui.Label(hb, "Коснитесь, чтобы продолжить", 12, new Color(1, 0.93f, 0.78f, 0), TextAnchor.MiddleCenter);
        // Created last under the canvas, so the flash draws over everything. From alpha 0.95 at
        // 2.2 per second it is gone after about 0.43 s.
        var fl = Ui.Fill(canvas.Transform, "вспышка");
        r.flash = fl.Object.AddComponent<Image>();
        r.flash.Color = new Color(1, 0.97f, 0.85f, 0.95f);
        r.flash.RaycastTarget = false;
        GameAudio.Hero();
        return r;
    }

    static RectTransform Glow(RectTransform root, string name, float size, Color c)
    {
        var g = Ui.Box(root, name, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(size, size));
        var img = g.Object.AddComponent<Image>();
        img.Sprite = Juice.Glow();
        img.Color = c;
        img.RaycastTarget = false;
        return g;
    }

    /// <summary>
    /// Throws sparks from the portrait's centre in random directions, tinted from the rarity colour
    /// towards white. With rolls of 0.5 and a speed of 420, a spark is 12.5 units wide, flies at
    /// 315 units per second and lives 1.15 s.
    /// </summary>
    public void Burst(int count, float speed)
    {
        for (var i = 0; i < count; i++)
        {
            var s = 7 + 11 * LifeDice.R;
            var b = Ui.Box(sparks, "искра", new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(s, s));
            var img = b.Object.AddComponent<Image>();
            img.Sprite = Juice.Glow();
            img.RaycastTarget = false;
            var k = 0.6f * LifeDice.R;
            img.Color = new Color(color.R + (1 - color.R) * k, color.G + (1 - color.G) * k, color.B + (1 - color.B) * k, color.A + (1 - color.A) * k);
            var a = 2 * MathF.PI * LifeDice.R;
            var f = 0.5f + 0.5f * LifeDice.R;
            parts.Add((b, img, new Vector2(MathF.Cos(a), MathF.Sin(a)) * f * speed, 0.8f + 0.7f * LifeDice.R, 0));
        }
    }

    /// <summary>When the hint starts to show; taps before it are ignored, as they are usually meant for what lay beneath.</summary>
    public const float HintFrom = 1.1f;

    public void Close()
    {
        // A second tap during the fade is ignored, since it would set t back to 0 and start the
        // fade again.
        if (closing || t < HintFrom) return;
        t = 0;
        closing = true;
    }

    /// <summary>The portrait's scale at a time: a smooth pop to 1.15, a settle to 1, then a slow sway.</summary>
    public static float FrameScale(float t)
    {
        if (t < 0.35f)
        {
            var u = Math.Clamp(t / 0.35f, 0, 1);
            // Smoothstep, flat at both ends: halfway, at 0.175 s, the scale is 0.575. The settle
            // that follows passes 1.075 at 0.45 s.
            return 1.15f * (3 * u * u - 2 * u * u * u);
        }
        if (t < 0.55f) return 1.15f - 0.15f * (t - 0.35f) / 0.2f;
        return 1 + 0.02f * MathF.Sin(3 * t);
    }

    /// <summary>
    /// Hidden until 0.3 s and full size at 0.55 s, just as the portrait finishes settling.
    /// </summary>
    public static float RibbonScale(float t) => t < 0.3f ? 0 : MathF.Min(1, (t - 0.3f) * 4);

    /// <summary>
    /// Pulses between 0.3 and 1, multiplied by a half-second fade-in from HintFrom, the same
    /// constant that unlocks Close.
    /// </summary>
    public static float HintAlpha(float t) => (0.65f + 0.35f * MathF.Sin(4 * t)) * Math.Clamp((t - HintFrom) * 2, 0, 1);

    public static float DimAlpha(float t) => MathF.Min(0.96f, 3 * t);

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    public void Step(float dt)
    {
        t += dt;
        // Walks backwards because finished sparks are removed by index on the way. This runs
        // before the closing branch, so sparks keep falling during the fade.
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var p = parts[i];
            // Gravity of 120 units per second squared, applied to the velocity before the move.
            p.V = new Vector2(p.V.X, p.V.Y - 120 * dt);
            p.Rt.AnchoredPosition += p.V * dt;
            p.Age += dt;
            p.Img.Color = p.Img.Color.WithAlpha(Math.Clamp(1 - p.Age / p.Life, 0, 1));
            if (p.Age >= p.Life)
            {
                SceneObject.Destroy(p.Rt.Object);
                parts.RemoveAt(i);
            }
            else parts[i] = p;
        }
        flash.Color = flash.Color.WithAlpha(MathF.Max(0, flash.Color.A - 2.2f * dt));
        if (closing)
        {
            // The fade takes 0.25 s. The backdrop starts from 0.96, the ceiling of DimAlpha, so it
            // does not jump when closing begins.
            var a = Math.Clamp(4 * t, 0, 1);
            dim.Color = dim.Color.WithAlpha((1 - a) * 0.96f);
            foreach (var g in Object.GetComponentsInChildren<Graphic>())
                if (g != dim && g != flash) g.Color = g.Color.WithAlpha(1 - a);
            if (a >= 1)
            {
                SceneObject.Destroy(Object);
                closing = false;
                // The callback runs after the reveal has been destroyed and closing cleared, and
                // is then dropped so it cannot run again.
                done?.Invoke();
                done = null;
            }
            // Without this return the curves below would replay the opening, because t has
            // restarted from 0.
            return;
        }
        dim.Color = dim.Color.WithAlpha(DimAlpha(t));
        var fs = FrameScale(t);
        frame.LocalScale = new Vector3(fs, fs, 1);
        var rs = RibbonScale(t);
        ribbon.LocalScale = new Vector3(rs, rs, 1);
        // The outer glow grows from 0.6 to 1.1 in the first half second, with a sway of 0.06
        // either way.
        var g1 = MathF.Min(1, 2 * t) * 0.5f + 0.6f + 0.06f * MathF.Sin(2.4f * t);
        glow.LocalScale = new Vector3(g1, g1, 1);
        var g2 = 0.8f + 0.12f * MathF.Sin(3.3f * t);
        glow2.LocalScale = new Vector3(g2, g2, 1);
        // The else-if chain fires at most one wave per step, so after a long frame the overdue
        // waves follow on the next steps in order.
        if (waves == 0 && t > 0.05f)
        {
            Burst(36, 420);
            waves++;
        }
        else if (waves == 1 && t > 0.45f)
        {
            Burst(26, 300);
            GameAudio.Sparkle(1.12f);
            Juice.Shine(frame, 2.6f);
            waves++;
        }
        else if (waves == 2 && t > 0.9f)
        {
            Burst(20, 240);
            GameAudio.Sparkle(1.5f);
            waves++;
        }
        hint.Color = hint.Color.WithAlpha(HintAlpha(t));
    }
}
