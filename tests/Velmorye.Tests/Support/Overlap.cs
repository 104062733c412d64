using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit.Sdk;

namespace Velmorye.Tests.Support;

/// <summary>Screen rects of laid-out widgets and of the ink of texts, and assertions that they stand clear.</summary>
public static class Overlap
{
    /// <summary>The widget's rect on screen.</summary>
    public static Rect Box(Transform t) => ((RectTransform)t).ScreenRect;

    /// <summary>Where a text's glyph block stands on screen: its drawn layout placed by its alignment.</summary>
    public static Rect Ink(Text t)
    {
        var r = t.RectTransform.ScreenRect;
        var local = t.RectTransform.Rect;
        var scale = local.Width > 0 ? r.Width / local.Width : 1;
        var layout = t.DrawnLayout(out _);
        float w = layout.Width * scale, h = layout.Height * scale;
        var col = (int)t.Alignment % 3;
        var row = (int)t.Alignment / 3;
        var x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.XMax - w;
        var y = row == 0 ? r.YMax - h : row == 1 ? r.Y + (r.Height - h) / 2 : r.Y;
        return new Rect(x, y, w, h);
    }

    /// <summary>Fails when the two rects share more than a hair (half a pixel) of area.</summary>
    public static void Clear(string a, Rect ra, string b, Rect rb, float gap = 0)
    {
        var grown = Rect.MinMax(ra.XMin - gap + 0.5f, ra.YMin - gap + 0.5f, ra.XMax + gap - 0.5f, ra.YMax + gap - 0.5f);
        if (grown.Overlaps(rb)) throw new XunitException($"{a} {ra} and {b} {rb} overlap (wanted a gap of {gap})");
    }

    /// <summary>Fails when the inner rect reaches outside the outer one by more than half a pixel.</summary>
    public static void Inside(string a, Rect inner, string b, Rect outer)
    {
        if (inner.XMin < outer.XMin - 0.5f || inner.YMin < outer.YMin - 0.5f || inner.XMax > outer.XMax + 0.5f || inner.YMax > outer.YMax + 0.5f)
            throw new XunitException($"{a} {inner} is not inside {b} {outer}");
    }

    /// <summary>Every pair of the named rects stands clear.</summary>
    public static void AllClear(IReadOnlyList<(string Name, Rect Rect)> items, float gap = 0)
    {
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
                Clear(items[i].Name, items[i].Rect, items[j].Name, items[j].Rect, gap);
    }
}
