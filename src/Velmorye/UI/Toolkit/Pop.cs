using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>Scales a panel up from <see cref="From"/> with a small overshoot over 0.24 s, each time its
/// object is shown.</summary>
public sealed class Pop : Behaviour
{
    float t, wait;

    public float From { get; set; } = 0.86f;
    /// <summary>The scale the panel settles at (a window fitted to a boosted screen rests below 1).</summary>
    public float Rest { get; set; } = 1;
    /// <summary>Seconds to wait before growing.</summary>
    public float Delay { get; set; }

    protected override void OnEnable()
    {
        t = 0;
        wait = 0;
        Transform.LocalScale = new Vector3(From * Rest, From * Rest, From * Rest);
    }

    // Having switched itself off, it still runs again when its object is shown again.
    protected override void OnHierarchyActiveChanged()
    {
        if (Object.ActiveInHierarchy && !Enabled) Enabled = true;
        base.OnHierarchyActiveChanged();
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (wait < Delay)
        {
            wait += dt;
            return;
        }
        t += dt / 0.24f;
        if (t >= 1)
        {
            Transform.LocalScale = new Vector3(Rest, Rest, 1);
            Enabled = false;
            return;
        }
        var s = From + (1 - MathF.Pow(1 - t, 3)) * (1 - From) + 0.06f * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(s * Rest, s * Rest, 1);
    }
}
