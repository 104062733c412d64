using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Runs a floating label for 2 s: it pops to 1.15 and settles, rises 60 units, fades over its last
    /// 0.6 s, then its whole canvas goes.</summary>
    public sealed class FloatRun : Behaviour
    {
        CanvasGroup? group;
        float t;

        public RectTransform? Box { get; set; }
        public Vector2 From { get; set; }

        protected override void Start()
        {
            if (Box is { Object.Alive: true } box) group = box.Object.AddComponent<CanvasGroup>();
        }

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime * 0.5f;
            if (t >= 1 || Box is not { Object.Alive: true } box)
            {
                SceneObject.Destroy(Object);
                Enabled = false;
                return;
            }
            var s = t < 0.12f ? 0.5f + 0.65f * (t / 0.12f) : 1.15f - 0.15f * MathUtil.Clamp01((t - 0.12f) / 0.1f);
            box.LocalScale = new Vector3(s, s, s);
            box.AnchoredPosition = From + new Vector2(0, 60 * (1 - (1 - t) * (1 - t)));
            if (group != null) group.Alpha = t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.3f;
        }
    }
}
