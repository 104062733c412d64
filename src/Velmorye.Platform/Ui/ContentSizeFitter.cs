using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Sizes its own rect to the minimum or preferred size of its content, per axis.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    FitMode horizontal, vertical;

    public FitMode HorizontalFit { get => horizontal; set { horizontal = value; UiLayout.Invalidate(); } }
    public FitMode VerticalFit { get => vertical; set { vertical = value; UiLayout.Invalidate(); } }

    public void SetLayoutHorizontal() => Fit(0, horizontal);
    public void SetLayoutVertical() => Fit(1, vertical);

    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => UiLayout.Invalidate();
}
