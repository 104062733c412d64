/*
 * Stores layout sizes and an ignore flag that LayoutUtility reads, with size and flag changes,
 * enabling and disabling invalidating the layout; the calculate methods stay empty because nothing
 * has to be derived from children.
 */
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Overrides the layout sizes of its rect; a negative value leaves that size to the content.</summary>
public sealed class LayoutElement : Behaviour, ILayoutSource, ILayoutIgnorer
{
    float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    bool ignore;

    public bool IgnoreLayout { get => ignore; set { ignore = value; UiLayout.Invalidate(); } }
    public float MinWidth { get => minW; set { minW = value; UiLayout.Invalidate(); } }
    public float MinHeight { get => minH; set { minH = value; UiLayout.Invalidate(); } }
    public float PreferredWidth { get => prefW; set { prefW = value; UiLayout.Invalidate(); } }
    public float PreferredHeight { get => prefH; set { prefH = value; UiLayout.Invalidate(); } }
    public float FlexibleWidth { get => flexW; set { flexW = value; UiLayout.Invalidate(); } }
    public float FlexibleHeight { get => flexH; set { flexH = value; UiLayout.Invalidate(); } }
    /// <summary>
    /// Outranks a LayoutGroup on the same object, whose priority is 0: a MinWidth of 50 here beats
    /// the group's 80, while -1 is skipped and lets the 80 through.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => UiLayout.Invalidate();
    protected override void OnDisable() => UiLayout.Invalidate();
}
