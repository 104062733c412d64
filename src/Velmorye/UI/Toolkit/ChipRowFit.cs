using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Keeps a row of chips (<see cref="Ui.Chip"/>) inside the row's width: a chip sizes itself to its text, so a
/// row too narrow for all of them would lay them over each other. Their texts shrink together (down to 8), then the
/// chips that may go are left out, in the order given, then the last ones. Refits when the width or the chips change.
/// A row that must show every chip (a price) closes its gaps first and never leaves one out.</summary>
public sealed class ChipRowFit : Behaviour
{
    const int Smallest = 8;
    readonly List<RectTransform> dropFirst = new();
    readonly Dictionary<Text, int> designed = new();
    float lastWidth = -1;
    int lastCount = -1;
    bool keepAll;
    float tightest = -1, designedSpacing = -1;

    /// <summary>Fits a row all of whose chips must stay: its gaps close down to <paramref name="tightest"/>, then the
    /// texts shrink; none is left out.</summary>
    public static ChipRowFit Keeping(RectTransform row, float tightest)
    {
        var fit = On(row);
        fit.keepAll = true;
        fit.tightest = tightest;
        return fit;
    }

    /// <summary>Fits the chips of the row from now on; <paramref name="dropFirst"/> are the ones to leave out first.</summary>
    public static ChipRowFit On(RectTransform row, params RectTransform[] dropFirst)
    {
        var fit = row.Object.GetComponent<ChipRowFit>() ?? row.Object.AddComponent<ChipRowFit>();
        fit.dropFirst.Clear();
        fit.dropFirst.AddRange(dropFirst);
        fit.lastWidth = -1;
        return fit;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Runs the fit now (it also runs after every frame).</summary>
    public void Fit()
    {
        var row = (RectTransform)Transform;
        var width = row.Rect.Width;
        var chips = row.Children.OfType<RectTransform>().ToList();
        if (width <= 1 || (MathF.Abs(width - lastWidth) < 0.5f && chips.Count == lastCount)) return;
        lastWidth = width;
        lastCount = chips.Count;
        foreach (var c in chips) c.Object.SetActive(true);
        if (keepAll && row.Object.GetComponent<HorizontalLayoutGroup>() is { } group)
        {
            // Taken at the first fit, after the caller has set the row's own spacing.
            if (designedSpacing < 0) designedSpacing = group.Spacing;
            group.Spacing = designedSpacing;
            while (Need(row, chips) > width && group.Spacing > tightest) group.Spacing = Math.Max(tightest, group.Spacing - 1);
        }
        var texts = chips.Select(c => c.Object.GetComponentInChildren<Text>()).OfType<Text>().ToList();
        foreach (var t in texts)
            if (!designed.TryGetValue(t, out var size)) designed[t] = t.FontSize;
            else t.FontSize = size;
        while (Need(row, chips) > width && texts.Count > 0 && texts.Max(t => t.FontSize) > Smallest)
            foreach (var t in texts)
                if (t.FontSize > Smallest) t.FontSize--;
        if (keepAll) return;
        var order = dropFirst.Where(chips.Contains).Concat(Enumerable.Reverse(chips).Where(c => !dropFirst.Contains(c))).ToList();
        foreach (var c in order)
        {
            if (Need(row, chips) <= width || chips.Count(x => x.Object.ActiveSelf) <= 1) break;
            c.Object.SetActive(false);
        }
    }

    /// <summary>The width the shown chips take side by side, from their parts (their own layout lags a frame behind).</summary>
    static float Need(RectTransform row, List<RectTransform> chips)
    {
        var group = row.Object.GetComponent<HorizontalLayoutGroup>();
        var shown = chips.Where(c => c.Object.ActiveSelf).ToList();
        var sum = (group?.Spacing ?? 0) * Math.Max(0, shown.Count - 1) + (group == null ? 0 : group.Padding.Left + group.Padding.Right);
        foreach (var c in shown) sum += ChipWidth(c);
        return sum;
    }

    static float ChipWidth(RectTransform chip)
    {
        var inner = chip.Object.GetComponent<HorizontalLayoutGroup>();
        var w = inner == null ? 0 : inner.Padding.Left + inner.Padding.Right;
        var parts = 0;
        foreach (var part in chip.Children.OfType<RectTransform>())
        {
            if (!part.Object.ActiveSelf) continue;
            if (part.Object.GetComponent<Text>() is { } t) w += t.PreferredWidth;
            else w += part.Object.GetComponent<LayoutElement>()?.PreferredWidth ?? part.Rect.Width;
            parts++;
        }
        return w + (inner?.Spacing ?? 0) * Math.Max(0, parts - 1);
    }
}
