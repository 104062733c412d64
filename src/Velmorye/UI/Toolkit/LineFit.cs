using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Keeps a text on one line, shrinking it from its designed size down to a minimum until it
/// fits its width; grows back when the text gets shorter. A text allowed to wrap takes more lines, at the largest
/// size its rect holds, once even the minimum is too wide for one.</summary>
public sealed class LineFit : Behaviour
{
    Text? text;
    int max, min = 8;
    bool wrap;
    string? lastText;
    float lastWidth = -1;

    /// <summary>Fits the text from now on; the size it has now is its designed size.</summary>
    public static Text? On(Text? text, int minSize = 8) => On(text, minSize, false);

    /// <param name="wrapWhenLong">When the text is too wide for one line even at <paramref name="minSize"/>, it wraps in
    /// its rect instead, between the minimum and its designed size.</param>
    public static Text? On(Text? text, int minSize, bool wrapWhenLong)
    {
        if (text == null) return null;
        var fit = text.Object.GetComponent<LineFit>() ?? text.Object.AddComponent<LineFit>();
        fit.text = text;
        fit.max = 0;
        fit.min = minSize;
        fit.wrap = wrapWhenLong;
        fit.lastWidth = -1;
        text.ResizeTextForBestFit = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>The size the text is designed at, the largest the fit gives it.</summary>
    public int DesignedSize => max != 0 ? max : text?.FontSize ?? 0;

    protected override void LateUpdate() => Fit();

    /// <summary>Runs the fit now (it also runs after every frame).</summary>
    public void Fit()
    {
        if (text == null || !text.Alive) return;
        if (max == 0) max = text.FontSize;
        var w = text.RectTransform.Size.X;
        if (w <= 1 || (text.Content == lastText && MathF.Abs(w - lastWidth) < 0.5f)) return;
        lastText = text.Content;
        lastWidth = w;
        text.ResizeTextForBestFit = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontSize = max;
        while (text.FontSize > min && w < text.PreferredWidth) text.FontSize--;
        if (!wrap || w >= text.PreferredWidth) return;
        text.FontSize = max;
        text.ResizeTextMinSize = min;
        text.ResizeTextMaxSize = max;
        text.ResizeTextForBestFit = true;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }
}
