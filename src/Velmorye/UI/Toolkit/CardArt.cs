using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>The soft card look drawn in code: rounded gradient cards with a border band, an optional top
/// highlight and drop shadow, cached by colours; and the round medal and small toggle buttons that use it.</summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.", nameof(cache))]
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(FramedNames))]
public static class CardArt
{
    /// <summary>Texture pixels per layout unit.</summary>
    public const float Px = 2;
    public const float Radius = 12;
    public const float Border = 2;
    public const float Shadow = 3;

    const int Side = 56;
    const float R = Radius * Px, Band = Border * Px, Drop = Shadow * Px;
    // The corner and its border band, so that slicing never cuts through a curve.
    const float Slice = 26;

    static readonly Dictionary<string, UiSprite> cache = new(StringComparer.Ordinal);

    /// <summary>A card sprite of these colours, drawn once per colour set (at 8 bits a channel).</summary>
    public static UiSprite Sprite(Color top, Color bottom, Color border, Color shadow, bool highlight)
    {
        var key = Key(top) + Key(bottom) + Key(border) + Key(shadow) + (highlight ? "1" : "0");
        if (cache.TryGetValue(key, out var s)) return s;
        s = Draw(top, bottom, border, shadow, highlight);
        cache[key] = s;
        return s;
    }

    static string Key(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R8:x2}{c.G8:x2}{c.B8:x2}{c.A8:x2}");

    static UiSprite Draw(Color top, Color bottom, Color border, Color shadow, bool highlight)
    {
        var pad = shadow.A > 0 ? (int)Drop : 0;
        var h = Side + pad;
        var tex = new Texture(Side, h) { Name = "карточка", Wrap = WrapMode.Clamp };
        var px = tex.RawPixels;
        var lo = R;
        var hi = Side - R;
        for (var y = 0; y < h; y++)
        {
            var py = y + 0.5f;
            var g = Smooth(MathUtil.Clamp01(1 - (py - pad) / Side));
            var f = Mix(top, bottom, g);
            var light = Mix(f, Color.White, 0.55f);
            // The top 8.4 pixel rows of the card are lightened.
            var lit = highlight && py > Side - 8.4f + pad;
            for (var x = 0; x < Side; x++)
            {
                var pxc = x + 0.5f;
                Color p = default;
                if (pad > 0)
                {
                    var ds = Outside(pxc, py, lo, hi, lo, hi);
                    if (ds < 0.5f) p = shadow with { A = shadow.A * MathUtil.Clamp01(0.5f - ds) };
                }
                var dc = Outside(pxc, py, lo, hi, lo + pad, hi + pad);
                if (dc < 0.5f)
                {
                    var inner = lit ? light : f;
                    var c = Mix(border, inner, MathUtil.Clamp01(-Band - dc));
                    var cov = MathUtil.Clamp01(0.5f - dc);
                    var a = MathF.Max(p.A + (c.A - p.A) * cov, c.A * cov);
                    p = new Color(p.R + (c.R - p.R) * cov, p.G + (c.G - p.G) * cov, p.B + (c.B - p.B) * cov, a);
                }
                var i = (y * Side + x) * 4;
                px[i] = Byte(p.R);
                px[i + 1] = Byte(p.G);
                px[i + 2] = Byte(p.B);
                px[i + 3] = Byte(p.A);
            }
        }
        tex.Apply();
        tex.Release();
        var s = UiSprite.Create(tex, new Rect(0, 0, Side, h), new Vector2(0.5f, 0.5f), 100, new Vector4(Slice, Slice + pad, Slice, Slice));
        s.Name = "карточка";
        return s;
    }

    /// <summary>The distance of a point outside the rounded rectangle whose corner centres span the given
    /// ranges (negative inside).</summary>
    static float Outside(float x, float y, float x0, float x1, float y0, float y1)
    {
        var dx = x - Math.Clamp(x, x0, x1);
        var dy = y - Math.Clamp(y, y0, y1);
        return MathF.Sqrt(dx * dx + dy * dy) - R;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // Half-to-even rounding, as every stored float colour.
    static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255f, MidpointRounding.ToEven);

    /// <summary>Puts a card on a widget as a sliced image whose 26-pixel borders show 13 units wide.</summary>
    public static Image Apply(RectTransform rt, UiSprite sprite, bool tap)
    {
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = Px;
        img.Color = Color.White;
        img.RaycastTarget = tap;
        return img;
    }

    /// <summary>The cream menu card.</summary>
    public static UiSprite Menu() =>
        Sprite(Ui.Hex(0xFFF8E7), Ui.Hex(0xF6E1BA), Ui.Hex(0xB7783B), Ui.Hex(0x7D4A23), true);

    /// <summary>The light, middle and dark colours of a rarity.</summary>
    public static (Color Light, Color Middle, Color Dark) Rarity(string? r) => r switch
    {
        "legend" => (Ui.Hex(0xFFE89A), Ui.Hex(0xF0B42E), Ui.Hex(0xB77A10)),
        "epic" => (Ui.Hex(0xE6C9FF), Ui.Hex(0xB27AE6), Ui.Hex(0x7A3FB5)),
        "rare" => (Ui.Hex(0xBFE0FF), Ui.Hex(0x6AA6E6), Ui.Hex(0x2F6FB0)),
        _ => (Ui.Hex(0xE9C98F), Ui.Hex(0xB98546), Ui.Hex(0x8A5A2B)),
    };

    static readonly string[] FramedPrefixes = ["n_", "m_", "mk_", "vt_"];
    static readonly HashSet<string> FramedNames = new(StringComparer.Ordinal) { "gs_merchant", "act_stock", "c_tree", "mk_village", "chr_ladya" };

    /// <summary>True for icons drawn as framed pictures rather than cut-out symbols.</summary>
    public static bool Framed(string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return false;
        foreach (var p in FramedPrefixes)
            if (icon.StartsWith(p, StringComparison.Ordinal)) return true;
        return FramedNames.Contains(icon);
    }

    static readonly Color MedalShadow = new(0.12f, 0.06f, 0.02f, 0.35f);
    static readonly Color MedalGleam = new(1, 1, 1, 0.16f);

    /// <summary>A round medal button: a gold ring around a blue field, the icon on it or in it, an optional
    /// caption under it.</summary>
    public static Ui.IconBtn Medal(RectTransform rt, string icon, string? label, Action? click, float size, int font)
    {
        var hit = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        hit.RaycastTarget = true;
        var button = rt.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = hit;
        rt.Object.AddComponent<Press>().Amount = 0.9f;
        if (click != null)
            button.OnClick.AddListener(() =>
            {
                if (!button.Interactable) return;
                GameAudio.Click();
                click();
            });

        var top = new Vector2(0.5f, 1);
        var box = new Vector2(size, size);
        Disc(Ui.Box(rt, "тень", top, new Vector2(0, -3), box), MedalShadow);
        var ring = Ui.Box(rt, "кольцо", top, new Vector2(0, -1), box);
        Disc(ring, Ui.Hex(0xF0B42E));
        Disc(Ui.Fill(ring, "кайма", 2.5f, 2.5f, 2.5f, 2.5f), Ui.Hex(0x7A4A14));
        var field = Ui.Fill(ring, "поле", 3.5f, 3.5f, 3.5f, 3.5f);
        Disc(field, Ui.Hex(0x2F6FB0));
        field.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        Disc(Ui.Box(field, "блик", top, new Vector2(0, -1), new Vector2(size * 0.86f, size * 0.46f)), MedalGleam);

        RectTransform iconBox;
        if (icon.StartsWith("Art/", StringComparison.Ordinal))
            iconBox = Ui.Box(field, "облик", top, new Vector2(0, 3), new Vector2(1.45f * size, 1.45f * size));
        else if (Framed(icon))
            iconBox = Ui.Box(field, "облик", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1.16f * size, 1.16f * size));
        else
            iconBox = Ui.Box(ring, "значок", new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(0.74f * size, 0.74f * size));
        var img = Ui.SetSprite(iconBox.Object.AddComponent<Image>(), icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;

        Text? caption = null;
        if (!string.IsNullOrEmpty(label))
        {
            var cap = Ui.Box(rt, "подпись", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(rt.Size.X + 12, font + 6));
            caption = LineFit.On(Ui.Title(cap, label, font, TextAnchor.MiddleCenter), 8);
        }
        return new Ui.IconBtn(rt, img, caption, button);
    }

    static void Disc(RectTransform rt, Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = colour;
        img.RaycastTarget = false;
    }

    /// <summary>A small caption button: the given kind while on, the grey look while off.</summary>
    public static UiButton Toggle(RectTransform c, string text, bool on, Action? click, int size, Ui.Kind onKind)
    {
        var btn = Ui.Button(c, text, on ? onKind : Ui.Kind.Off, () => click?.Invoke(), null, null, true);
        btn.Text.FontSize = size;
        return btn.Button;
    }
}
