/*
 * Gathers the child rects, keeps the size totals per axis and offers subclasses helpers to
 * position children. The horizontal calculation fills RectChildren, so it has to run before a
 * subclass uses that list. Subclasses store their totals through SetLayoutInputForAxis, and the
 * size properties then report them to LayoutUtility, which lets groups nest. ChildrenChanged
 * compares the live children with the snapshot from the last gathering.
 */
using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Places its active children (those not ignoring layout) and reports their combined size.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutSource, ILayoutController
{
    Padding padding;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// Index 0 is horizontal and 1 vertical, as in the axis parameters below.
    /// </summary>
    readonly float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];
    internal readonly List<RectTransform> RectChildren = new();
    internal List<(Transform T, bool Active)> Seen { get; } = new();

    public Padding Padding { get => padding; set { padding = value; UiLayout.Invalidate(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; UiLayout.Invalidate(); } }
    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => totalMin[0];
    public float PreferredWidth => totalPreferred[0];
    public float FlexibleWidth => totalFlexible[0];
    public float MinHeight => totalMin[1];
    public float PreferredHeight => totalPreferred[1];
    public float FlexibleHeight => totalFlexible[1];
    public int LayoutPriority => 0;

    protected override void OnEnable() { UiLayout.Register(this); UiLayout.Invalidate(); }
    protected override void OnDisable() { UiLayout.Unregister(this); UiLayout.Invalidate(); }

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        Seen.Clear();
        foreach (var c in Transform.Children)
        {
            // Recorded before the filter, so that activating a child left out of the layout is
            // noticed too.
            Seen.Add((c, c.Object.ActiveSelf));
            if (LayoutUtility.InLayout(c)) RectChildren.Add((RectTransform)c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    /// <summary>0, 0.5 or 1 along the axis (vertical measured from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>
    /// Surplus space is shared out by the alignment. With size 200, content 100 and paddings of 10,
    /// the surplus is 80, so centring starts at 10 + 40 = 50. Overflowing content makes the surplus
    /// negative and moves a centred start back.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Measures pos from the left or top edge and re-anchors that axis to it; without a size the
    /// child's SizeDelta is kept.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        if (size is { } s) child.SetInsetAndSizeFromParentEdge(axis, pos, s);
        else child.SetInsetFromParentEdge(axis, pos);
    }

    protected static float SizeDelta(RectTransform rt, int axis) => axis == 0 ? rt.SizeDelta.X : rt.SizeDelta.Y;

    internal bool ChildrenChanged()
    {
        // Equal counts also keep GetChild(i) in range below; a mere reordering is caught by the
        // comparison per index.
        if (Seen.Count != Transform.ChildCount) return true;
        for (var i = 0; i < Seen.Count; i++)
            if (Seen[i].T != Transform.GetChild(i) || Seen[i].Active != Seen[i].T.Object.ActiveSelf) return true;
        return false;
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}
