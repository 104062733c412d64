using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The HUD's small per-frame behaviours: the unlock pulse, the power rise and the counter bounce.
public sealed partial class Hud
{
    /// <summary>Pulses a newly opened widget until a time, then returns it to its size and goes.</summary>
    public sealed class PulseFor : Behaviour
    {
        public float Until { get; set; }

        protected override void Update()
        {
            var t = Time.UnscaledTime;
            if (t > Until)
            {
                Transform.LocalScale = Vector3.One;
                SceneObject.Destroy(this);
                Enabled = false;
                return;
            }
            var s = 1 + 0.08f * MathF.Abs(MathF.Sin(5 * t));
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>The power gain label: rises, fades after 60 % of its 1.8 s and goes.</summary>
    public sealed class RiseFade : Behaviour
    {
        float t;
        RectTransform? rt;
        CanvasGroup? cg;
        Vector2 from;

        protected override void Start()
        {
            rt = (RectTransform)Transform;
            cg = GetComponent<CanvasGroup>();
            from = rt.AnchoredPosition;
        }

        protected override void Update()
        {
            if (rt == null) return;
            t += Time.UnscaledDeltaTime / 1.8f;
            rt.AnchoredPosition = from + new Vector2(0, 16 * MathF.Sqrt(Math.Clamp(t, 0, 1)));
            if (cg != null) cg.Alpha = t < 0.6f ? 1 : Math.Clamp(1 - (t - 0.6f) / 0.4f, 0, 1);
            if (t >= 1) SceneObject.Destroy(Object);
        }
    }

    /// <summary>A short swell of a counter that a reward has just reached.</summary>
    public sealed class Bounce : Behaviour
    {
        float t;

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime / 0.35f;
            if (t >= 1)
            {
                Transform.LocalScale = Vector3.One;
                SceneObject.Destroy(this);
                Enabled = false;
                return;
            }
            var s = 1 + 0.14f * MathF.Sin(MathF.PI * t);
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
