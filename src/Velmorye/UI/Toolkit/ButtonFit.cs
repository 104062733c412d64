using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Shrinks a button's caption (at most three points), then drops its icon, then shrinks the
/// caption down to 8, until the content fits the button's width. Refits only when the caption or the
/// width changes.</summary>
public sealed class ButtonFit : Behaviour
{
    Text? text, sub;
    Image? icon;
    RectTransform? content;
    int max, subMax;
    bool captured;
    string? lastText;
    float lastWidth = -1;

    public void Init(Text text, Text? sub, Image? icon, RectTransform content)
    {
        this.text = text;
        this.sub = sub;
        this.icon = icon;
        this.content = content;
    }

    /// <summary>The caption the fit sizes.</summary>
    public Text? Caption => text;

    /// <summary>The size the caption is designed at, the largest the fit gives it.</summary>
    public int DesignedSize => captured ? max : text?.FontSize ?? 0;

    protected override void LateUpdate() => Fit();

    /// <summary>Runs the fit now (it also runs after every frame).</summary>
    public void Fit()
    {
        if (text == null || content == null || !text.Alive || !content.Object.Alive) return;
        if (!captured)
        {
            captured = true;
            max = text.FontSize;
            subMax = sub?.FontSize ?? 0;
        }
        var w = content.Size.X;
        if (w <= 1 || (text.Content == lastText && MathF.Abs(w - lastWidth) < 0.5f)) return;
        lastText = text.Content;
        lastWidth = w;
        if (text.Content.Length == 0)
        {
            icon?.Object.SetActive(true);
            return;
        }
        text.FontSize = max;
        if (sub != null) sub.FontSize = subMax;
        icon?.Object.SetActive(true);
        while (text.FontSize > Math.Max(max - 3, 8) && w < Need())
        {
            text.FontSize--;
            if (sub != null && sub.FontSize > 8) sub.FontSize--;
        }
        if (w < Need()) icon?.Object.SetActive(false);
        while (text.FontSize > 8 && w < Need()) text.FontSize--;
    }

    float Need()
    {
        // The icon's own size, not its rect's: a row that spreads its spare width, or an icon shown again after a
        // narrower fit, leaves the rect at a width the icon does not need.
        var iconW = icon != null && icon.Object.ActiveSelf
            ? (icon.Object.GetComponent<LayoutElement>() is { PreferredWidth: > 0 } le ? le.PreferredWidth : icon.RectTransform.Size.X) + 4
            : 0;
        return iconW + Math.Max(text!.PreferredWidth, sub?.PreferredWidth ?? 0);
    }
}
