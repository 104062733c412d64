using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// The layout pass: once a frame, after the behaviours, when anything changed. Sizes are worked out bottom
/// up and set top down, widths first and then heights (so wrapped texts know their width).
/// </summary>
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(Epoch))]
public static class UiLayout
{
    static readonly HashSet<LayoutGroup> groups = new();
    static bool dirty = true, running;
    static (int W, int H) screen;

    /// <summary>Bumps on every change of a rect or a size source; rect caches compare it.</summary>
    public static int Epoch { get; private set; }

    public static bool Dirty => dirty;

    public static void Invalidate()
    {
        Epoch++;
        if (!running) dirty = true;
    }

    /// <summary>Makes sure the pass and the drawing of the canvases are hooked into the frame.</summary>
    public static void EnsureHooked()
    {
        Engine.LayoutPass -= Run;
        Engine.LayoutPass += Run;
        if (!DrawPasses.Has("ui")) DrawPasses.Add(1000, "ui", UiRenderer.DrawAll);
    }

    internal static void Register(LayoutGroup g) => groups.Add(g);
    internal static void Unregister(LayoutGroup g) => groups.Remove(g);

    /// <summary>Runs the pass when something changed.</summary>
    public static void Run()
    {
        Canvas.Forget();
        foreach (var c in Canvas.All.ToArray()) c.GetComponent<CanvasScaler>()?.Apply();
        if (screen != (Device.ScreenWidth, Device.ScreenHeight))
        {
            screen = (Device.ScreenWidth, Device.ScreenHeight);
            Invalidate();
        }
        if (!dirty)
        {
            groups.RemoveWhere(g => !g.Alive);
            foreach (var g in groups)
                if (g.IsActiveAndEnabled && g.ChildrenChanged()) { dirty = true; break; }
        }
        if (dirty) Rebuild();
    }

    /// <summary>Lays out every canvas now.</summary>
    public static void Rebuild()
    {
        running = true;
        try
        {
            foreach (var c in Canvas.All.ToArray())
            {
                if (!c.Alive || c.Transform is not RectTransform root) continue;
                Input(root, 0);
                Control(root, 0);
                Input(root, 1);
                Control(root, 1);
            }
        }
        finally
        {
            running = false;
            dirty = false;
            Epoch++;
        }
    }

    static void Input(RectTransform rt, int axis)
    {
        if (!rt.Object.ActiveInHierarchy) return;
        foreach (var child in rt.Children)
            if (child is RectTransform crt) Input(crt, axis);
        foreach (var c in rt.Object.Components)
        {
            if (!c.Alive || c is not ILayoutSource s || c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (axis == 0) s.CalculateLayoutInputHorizontal();
            else s.CalculateLayoutInputVertical();
        }
    }

    static void Control(RectTransform rt, int axis)
    {
        if (!rt.Object.ActiveInHierarchy) return;
        foreach (var pass in new[] { true, false })
            foreach (var c in rt.Object.Components)
            {
                if (!c.Alive || c is not ILayoutController lc || c is Behaviour { IsActiveAndEnabled: false }) continue;
                if ((lc is ILayoutSelfController) != pass) continue;
                if (axis == 0) lc.SetLayoutHorizontal();
                else lc.SetLayoutVertical();
            }
        foreach (var child in rt.Children.ToArray())
            if (child is RectTransform crt) Control(crt, axis);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        groups.Clear();
        dirty = true;
        running = default;
        screen = default;
    }
}
