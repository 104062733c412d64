using System.Numerics;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Finds what the pointer is over: canvases from the top sort order down, and in a canvas the graphic
/// drawn last under the point among the raycast targets that are active, not under a group that blocks
/// no raycasts, and inside every mask above them. The first canvas with a hit wins.
/// </summary>
public static class UiRaycast
{
    public static Graphic? Hit(Vector2 screen)
    {
        var canvases = Canvas.All;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.Alive || !c.IsActiveAndEnabled || c.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true }) continue;
            if (c.Transform is not RectTransform root) continue;
            Graphic? best = null;
            Walk(root, screen, ref best);
            if (best != null) return best;
        }
        return null;
    }

    static void Walk(RectTransform rt, Vector2 screen, ref Graphic? best)
    {
        var o = rt.Object;
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true, BlocksRaycasts: false }) return;
        foreach (var g in o.GetComponents<Graphic>())
        {
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            var local = rt.ScreenToLocal(screen);
            if (rt.Rect.Contains(local) && g.IsRaycastLocationValid(local)) best = g;
        }
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !rt.ContainsScreenPoint(screen)) return;
        if (o.GetComponent<Mask>() is { IsActiveAndEnabled: true } mask && !InsideMask(mask, rt, screen)) return;
        foreach (var child in rt.Children)
            if (child is RectTransform crt) Walk(crt, screen, ref best);
    }

    /// <summary>Inside the mask's rect and on a visible pixel of its sprite (the whole rect without one).</summary>
    public static bool InsideMask(Mask mask, RectTransform rt, Vector2 screen)
    {
        var local = rt.ScreenToLocal(screen);
        var r = rt.Rect;
        if (!r.Contains(local)) return false;
        var sprite = mask.Image?.Sprite;
        if (sprite == null || r.Width <= 0 || r.Height <= 0) return true;
        return sprite.AlphaAt(mask.Image!.SpriteFraction(r, local)) > 0;
    }
}
