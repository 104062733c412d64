using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class TalkUi
{
    /// <summary>Slides a portrait in from the side with a cubic ease-out over 0.4 s.</summary>
    public sealed class SlideIn : Behaviour
    {
        Vector2 rest;
        float t;
        bool started;

        public float From { get; set; } = -60;

        protected override void Update()
        {
            if (Object.GetComponent<RectTransform>() is not { } rt) return;
            if (!started)
            {
                started = true;
                rest = rt.AnchoredPosition;
            }
            t = Math.Clamp(t + Time.UnscaledDeltaTime / 0.4f, 0, 1);
            rt.AnchoredPosition = new Vector2(rest.X + From * MathF.Pow(1 - t, 3), rest.Y);
            if (t >= 1) Enabled = false;
        }
    }
}
