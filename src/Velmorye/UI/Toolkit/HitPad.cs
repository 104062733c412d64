using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>An invisible pad "касание" under a small button that catches touches in at least 40 × 40 units.</summary>
public sealed class HitPad : Behaviour
{
    public const float Min = 40;
    RectTransform? rt, pad;
    Vector2 fitted = new(-1, -1);

    /// <summary>Gives the rect a touch pad unless it is null or has one.</summary>
    public static void Ensure(RectTransform? rt)
    {
        if (rt == null || rt.Object.GetComponent<HitPad>() != null) return;
        var hp = rt.Object.AddComponent<HitPad>();
        hp.rt = rt;
        var o = new SceneObject("касание", x => new RectTransform(x));
        var p = (RectTransform)o.Transform;
        p.SetParent(rt, false);
        p.SetAsFirstSibling();
        p.AnchorMin = Vector2.Zero;
        p.AnchorMax = Vector2.One;
        var img = o.AddComponent<Image>();
        img.Color = new Color(0, 0, 0, 0);
        img.RaycastTarget = true;
        o.AddComponent<LayoutElement>().IgnoreLayout = true;
        hp.pad = p;
        hp.Fit();
    }

    public RectTransform? Pad => pad;

    void Fit()
    {
        if (pad == null || rt == null || !pad.Object.Alive || !rt.Object.Alive) return;
        var size = rt.Size;
        fitted = size;
        var a = new Vector2(MathF.Max(0, (Min - size.X) / 2), MathF.Max(0, (Min - size.Y) / 2));
        pad.OffsetMin = -a;
        pad.OffsetMax = a;
    }

    protected override void LateUpdate()
    {
        if (rt != null && rt.Object.Alive && rt.Size != fitted) Fit();
    }
}
