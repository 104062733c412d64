using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Reads a rect's layout sizes from the sources on it: the highest priority that has a
/// non-negative value wins, ties take the largest; nothing gives 0.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) =>
        Get(rt, axis == 0 ? s => s.MinWidth : s => s.MinHeight, 0);

    public static float GetPreferredSize(RectTransform rt, int axis) =>
        Math.Max(GetMinSize(rt, axis), Get(rt, axis == 0 ? s => s.PreferredWidth : s => s.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) =>
        Get(rt, axis == 0 ? s => s.FlexibleWidth : s => s.FlexibleHeight, 0);

    static float Get(RectTransform rt, Func<ILayoutSource, float> read, float fallback)
    {
        var best = fallback;
        var priority = int.MinValue;
        foreach (var c in rt.Object.Components)
        {
            if (!c.Alive || c is not ILayoutSource s) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (s.LayoutPriority < priority) continue;
            var v = read(s);
            if (v < 0) continue;
            if (s.LayoutPriority > priority) { best = v; priority = s.LayoutPriority; }
            else if (v > best) best = v;
        }
        return best;
    }

    /// <summary>True when the rect takes part in its parent's layout.</summary>
    public static bool InLayout(Transform t)
    {
        if (t is not RectTransform || !t.Object.ActiveInHierarchy) return false;
        foreach (var c in t.Object.Components)
            if (c.Alive && c is ILayoutIgnorer { IgnoreLayout: true } && c is Behaviour { IsActiveAndEnabled: true }) return false;
        return true;
    }
}
