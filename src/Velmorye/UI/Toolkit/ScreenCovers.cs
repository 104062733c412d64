using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Screen rects of shown widgets, for marks and names that must not stand beneath them.</summary>
public static class ScreenCovers
{
    /// <summary>Adds the screen rect of each shown child of <paramref name="parent"/> (a faded-out one does not count).</summary>
    public static void AddShown(Transform parent, List<Rect> into)
    {
        foreach (var child in parent.Children)
            if (child is RectTransform rt && rt.Object.ActiveSelf && rt.Object.GetComponent<CanvasGroup>() is not { Alpha: < 0.05f })
                into.Add(rt.ScreenRect);
    }

    public static bool Hide(List<Rect> covers, Rect r)
    {
        foreach (var c in covers)
            if (c.Overlaps(r)) return true;
        return false;
    }
}
