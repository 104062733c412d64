using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Scales a button down while it is held; asleep (switched off) when not animating.</summary>
public sealed class Press : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IWakeOnPointer
{
    bool down, active;
    float k = 1;
    Vector3 rest;

    /// <summary>The scale while pressed.</summary>
    public float Amount { get; set; } = 0.94f;

    protected override void Awake() => Enabled = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (!active) rest = Transform.LocalScale;
        down = true;
        active = true;
        Enabled = true;
    }

    public void OnPointerUp(PointerEventData e) => down = false;
    public void OnPointerExit(PointerEventData e) => down = false;

    protected override void Update()
    {
        var target = down ? Amount : 1f;
        k = MathUtil.MoveTowards(k, target, 3f * Time.UnscaledDeltaTime);
        Transform.LocalScale = new Vector3(k * rest.X, k * rest.Y, rest.Z);
        if (!down && MathUtil.Approximately(k, 1))
        {
            k = 1;
            Transform.LocalScale = rest;
            active = false;
            Enabled = false;
        }
    }
}
