using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Keeps its rect at a width-to-height ratio: one side from the other, or fitted inside or
/// around the parent.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    AspectMode mode;
    float ratio = 1;

    public AspectMode Mode { get => mode; set { mode = value; UiLayout.Invalidate(); } }
    public float AspectRatio { get => ratio; set { ratio = Math.Max(0.001f, value); UiLayout.Invalidate(); } }

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical()
    {
        if (Transform is not RectTransform rt) return;
        switch (mode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(1, rt.Size.X / ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(0, rt.Size.Y * ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.Parent is not RectTransform p) return;
                var ps = p.Size;
                var size = new Vector2(ps.X, ps.X / ratio);
                var tooTall = size.Y > ps.Y;
                if (mode == AspectMode.FitInParent ? tooTall : !tooTall) size = new Vector2(ps.Y * ratio, ps.Y);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = size - ps;
                break;
        }
    }

    protected override void OnEnable() => UiLayout.Invalidate();
}
