using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Ui
{
    static readonly Color DarkEffect = new(0.11372549f, 0.14509805f, 0.2f, 1);

    /// <summary>A text covering the parent on a child "текст": wraps, truncates, reads markup. Outside text
    /// (player names, chat, server texts) must be passed through <see cref="RichText.Escape"/>.</summary>
    public static Text Label(Transform parent, string text, int size, Color colour, TextAnchor align = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Bold)
    {
        var t = Setup(Fill(parent, "текст"), text, size, colour, align, style);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.VerticalOverflow = VerticalWrapMode.Truncate;
        return t;
    }

    /// <summary>A text for layout groups on a plain child "текст": overflows both ways.</summary>
    public static Text NewText(Transform parent, string text, int size, Color colour, TextAnchor align = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Bold)
    {
        var t = Setup(NewRect(parent, "текст"), text, size, colour, align, style);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    static Text Setup(RectTransform rt, string text, int size, Color colour, TextAnchor align, FontStyle style)
    {
        var t = rt.Object.AddComponent<Text>();
        ApplyFont(t, style);
        t.FontSize = Readable(size);
        t.Color = colour;
        t.Alignment = align;
        t.LineSpacing = 0.95f;
        t.RaycastTarget = false;
        t.RichText = true;
        t.Content = text ?? "";
        return t;
    }

    /// <summary>Bold comes from the bold font alone; italic from the text's style.</summary>
    public static void ApplyFont(Text text, FontStyle style)
    {
        text.Font = style is FontStyle.Bold or FontStyle.BoldAndItalic ? Bold : Font;
        text.FontStyle = style is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.Italic : FontStyle.Normal;
    }

    /// <summary>Small texts are drawn one point larger.</summary>
    public static int Readable(int size) => size <= 10 ? size + 1 : size;

    /// <summary>The outlined look: heavy font, an outline and a soft drop shadow in the effect colour.</summary>
    public static Text Outline(Text text, bool dark = false)
    {
        text.Font = Heavy;
        var colour = dark ? DarkEffect : WoodDark;
        var d = OutlineDistance(text.FontSize);
        var outline = text.Object.GetComponent<Platform.Ui.Outline>() ?? text.Object.AddComponent<Platform.Ui.Outline>();
        outline.EffectColor = colour;
        outline.EffectDistance = new Vector2(d, -d);
        Shadow? shadow = null;
        foreach (var s in text.Object.GetComponents<Shadow>())
            if (s is not Platform.Ui.Outline) { shadow = s; break; }
        shadow ??= text.Object.AddComponent<Shadow>();
        shadow.EffectColor = colour.WithAlpha(0.9f);
        shadow.EffectDistance = new Vector2(0, -1.55f * d);
        return text;
    }

    /// <summary>The outline distance for a font size (after the small-text enlargement).</summary>
    public static float OutlineDistance(int fontSize) => fontSize <= 10 ? 0.95f : fontSize <= 12 ? 1.15f : 1.4f;

    /// <summary>A white bold label with the light outline.</summary>
    public static Text Title(Transform parent, string text, int size, TextAnchor align = TextAnchor.MiddleCenter) =>
        Outline(Label(parent, text, size, Color.White, align, FontStyle.Bold));
}
