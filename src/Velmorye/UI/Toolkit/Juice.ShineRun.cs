using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Sweeps the band across its clipped area: waits 0.4 s, crosses in 0.55 s, then rests until the
    /// cycle of <see cref="Every"/> seconds ends.</summary>
    public sealed class ShineRun : Behaviour
    {
        float t;

        public RectTransform? Bar { get; set; }
        public float Every { get; set; }

        protected override void OnEnable() => t = -0.4f;

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime;
            if (t > Every) t = 0;
            if (Bar is not { Object.Alive: true } bar) return;
            var w = ((RectTransform)Transform).Rect.Width;
            var c = MathUtil.Clamp01(t / 0.55f);
            bar.AnchoredPosition = new Vector2((w + 60) * c - 30, 0);
        }
    }
}
