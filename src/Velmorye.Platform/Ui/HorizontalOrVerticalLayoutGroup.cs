/*
 * Measures and places children in one line for rows and columns alike, the subclass choosing
 * through IsVertical. For each axis CalcAlongAxis stores the group's minimum, preferred and
 * flexible totals, and SetChildrenAlongAxis shares out the actual size using them, so measuring
 * must come before placing. Both take child figures from ChildSizes and treat the axis either as
 * along the line, where sizes add up, or across it, where the largest counts.
 */
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A row or a column: children one after another with spacing; each may be sized by the group
/// (child control) and stretched into the free room (force expand).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float spacing;
    bool controlW = true, controlH = true, expandW = true, expandH = true;

    public float Spacing { get => spacing; set { spacing = value; UiLayout.Invalidate(); } }
    public bool ChildControlWidth { get => controlW; set { controlW = value; UiLayout.Invalidate(); } }
    public bool ChildControlHeight { get => controlH; set { controlH = value; UiLayout.Invalidate(); } }
    public bool ChildForceExpandWidth { get => expandW; set { expandW = value; UiLayout.Invalidate(); } }
    public bool ChildForceExpandHeight { get => expandH; set { expandH = value; UiLayout.Invalidate(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? controlW : controlH;
        var expand = axis == 0 ? expandW : expandH;
        // A child the group does not size counts with its present size as both minimum and
        // preferred.
        if (!control)
        {
            min = SizeDelta(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force expand gives the child at least one share of free room even when it asks for none;
        // for an uncontrolled child only its slot grows.
        if (expand) flexible = Math.Max(flexible, 1);
    }

    void CalcAlongAxis(int axis)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        // True for the width of a column and the height of a row.
        var across = IsVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = Math.Max(min + pad, totalMin);
                totalPreferred = Math.Max(preferred + pad, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && RectChildren.Count > 0)
        {
            // The loop adds a spacing after each child, but the last has no gap behind it:
            // children of 50 and 70, spacing 5 and padding 10 give 10 + 55 + 75 - 5 = 135.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    void SetChildrenAlongAxis(int axis)
    {
        var size = RectTransform.Size[axis];
        var control = axis == 0 ? controlW : controlH;
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (across)
        {
            var inner = size - pad;
            foreach (var child in RectChildren)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // The slot fills the inner room, but stops at the preferred size unless flexible:
                // with 180 inside, minimum 50 and preferred 120 it is 120, or 180 when flexible.
                // Math.Max keeps the upper bound from falling below min, on which Math.Clamp would
                // throw.
                var required = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : Math.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - SizeDelta(child, axis)) * alignment);
            }
            return;
        }
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Room beyond the preferred total moves the whole line by the alignment when no child
            // is flexible, else it is shared by weight: 90 left over with weights 1 and 2 gives 30
            // and 60.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - pad);
            else if (GetTotalFlexibleSize(axis) > 0) flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var lerp = 0f;
        // Between the minimum and preferred totals the children grow by the same fraction: totals
        // 100 and 200 at size 150 give 0.5. Equal totals are skipped, as they would divide by
        // zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = MathUtil.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - SizeDelta(child, axis)) * alignment);
            pos += childSize + spacing;
        }
    }
}
