using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>Small visual rewards: a glow behind a widget, a shine across a button, floating plus-numbers and
/// icons that fly to their counter, and the breathing, twinkling, rolling and counting behaviours. All run on
/// real time.</summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.")]
public static partial class Juice
{
    static UiSprite? glow, star, band;
    static readonly Color ShineTint = new(1, 1, 0.92f, 0.55f);

    /// <summary>A round glow fading quadratically to nothing at the inscribed circle.</summary>
    public static UiSprite Glow() => glow ??= Generated("сияние", 128, 128, (x, y) =>
    {
        var k = MathUtil.Clamp01(1 - MathF.Sqrt(x * x + y * y));
        return k * k;
    });

    /// <summary>A four-pointed sparkle: two thin beams and a round core.</summary>
    public static UiSprite Star() => star ??= Generated("искорка", 64, 64, (x, y) =>
    {
        var m = MathF.Max(MathUtil.Clamp01(1 - x / 0.09f) * MathUtil.Clamp01(1 - y),
            MathUtil.Clamp01(1 - x) * MathUtil.Clamp01(1 - y / 0.09f));
        var c = MathUtil.Clamp01(1 - MathF.Sqrt(x * x + y * y) / 0.35f);
        return MathF.Min(1, m * m + c * c);
    });

    /// <summary>A light band, brightest in its middle column.</summary>
    static UiSprite Band() => band ??= Generated("блеск", 64, 8, (x, _) =>
    {
        var v = MathUtil.Clamp01(1 - x);
        return v * v;
    });

    /// <summary>A white texture whose alpha is given per pixel from the distance to the centre on each axis
    /// (0 at the centre, 1 at the edge).</summary>
    static UiSprite Generated(string name, int w, int h, Func<float, float, float> alpha)
    {
        var tex = new Texture(w, h) { Name = name, Wrap = WrapMode.Clamp };
        var px = tex.RawPixels;
        for (var i = 0; i < h; i++)
        for (var j = 0; j < w; j++)
        {
            var x = 2 * MathF.Abs((j + 0.5f) / w - 0.5f);
            var y = 2 * MathF.Abs((i + 0.5f) / h - 0.5f);
            var o = (i * w + j) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = (byte)Math.Clamp((int)(255 * alpha(x, y)), 0, 255);
        }
        tex.Apply();
        var s = UiSprite.Whole(tex);
        s.Name = name;
        return s;
    }

    /// <summary>A glow behind the parent's other children, optionally breathing.</summary>
    public static Image GlowUnder(RectTransform parent, Color c, float size, bool breathe)
    {
        var rt = Ui.Box(parent, "сияние", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        rt.SetAsFirstSibling();
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Glow();
        img.Color = c;
        img.RaycastTarget = false;
        if (breathe) rt.Object.AddComponent<Breathe>();
        return img;
    }

    /// <summary>A light band that sweeps across the button every <paramref name="every"/> seconds; once per button.</summary>
    public static void Shine(RectTransform? button, float every)
    {
        if (button is not { Object.Alive: true } || HasChild(button, "блеск")) return;
        var area = Ui.Fill(button, "блеск", 3, 3, 3, 3);
        area.Object.AddComponent<RectMask>();
        var bar = Ui.Box(area, "полоса", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 120));
        bar.LocalEulerAngles = new Vector3(0, 0, -22);
        var img = bar.Object.AddComponent<Image>();
        img.Sprite = Band();
        img.Color = ShineTint;
        img.RaycastTarget = false;
        var run = area.Object.AddComponent<ShineRun>();
        run.Bar = bar;
        run.Every = every;
    }

    static bool HasChild(Transform t, string name)
    {
        foreach (var c in t.Children)
            if (c.Object.Name == name) return true;
        return false;
    }

    /// <summary>A canvas of its own for one effect, that never takes touches.</summary>
    static Platform.Ui.Canvas EffectCanvas(string name, int order)
    {
        var canvas = Ui.Canvas(name, order);
        if (canvas.Object.GetComponent<GraphicRaycaster>() is { } caster) caster.Enabled = false;
        return canvas;
    }

    /// <summary>A screen point as a position from the centre of the canvas rect.</summary>
    static Vector2 OnCanvas(RectTransform canvas, Vector2 screen) => canvas.ScreenToLocal(screen) - canvas.Rect.Center;

    /// <summary>A label that rises from a screen point and fades, gone after 2 s.</summary>
    public static void FloatText(Vector2 screen, string text, Color color, string? icon)
    {
        var canvas = EffectCanvas("Всплывающая надпись", 30).RectTransform;
        var at = OnCanvas(canvas, screen);
        var box = Ui.Box(canvas, "надпись", new Vector2(0.5f, 0.5f), at, new Vector2(260, 30));
        Ui.Row(box, 4, TextAnchor.MiddleCenter);
        if (!string.IsNullOrEmpty(icon) && Ui.Sprite(icon) != null)
            Ui.Size(Ui.Icon(box, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 24), 24, 24);
        var label = Ui.Title(box, text, 16, TextAnchor.MiddleCenter);
        label.Color = color;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Size(label, label.PreferredWidth + 4, 30);
        var run = canvas.Object.AddComponent<FloatRun>();
        run.Box = box;
        run.From = at;
    }

    /// <summary>n icons fly from one screen point to another, 0.07 s apart; <paramref name="arrive"/> runs when
    /// the first one arrives.</summary>
    public static void Fly(string icon, Vector2 from, Vector2 to, int n, Action? arrive)
    {
        var canvas = EffectCanvas("Полёт наград", 70).RectTransform;
        var run = canvas.Object.AddComponent<FlyRun>();
        run.Arrive = arrive;
        for (var i = 0; i < n; i++)
        {
            var img = Ui.Icon(canvas, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 28);
            run.Add(img.RectTransform, from + 30 * InDisc(), to, 0.07f * i);
        }
    }

    static Vector2 InDisc()
    {
        var r = MathF.Sqrt(Random.Shared.NextSingle());
        var a = 2 * MathF.PI * Random.Shared.NextSingle();
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
