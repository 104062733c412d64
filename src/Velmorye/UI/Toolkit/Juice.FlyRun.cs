using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Flies icons along curves to their end in 0.65 s each; runs <see cref="Arrive"/> when the first
    /// arrives and destroys its canvas when the last has.</summary>
    public sealed class FlyRun : Behaviour
    {
        readonly List<(RectTransform Icon, Vector2 A, Vector2 B, Vector2 C, float Delay)> items = new();
        float t;
        bool arrived;

        public Action? Arrive { get; set; }

        /// <summary>Adds an icon flying from screen point a to b after a delay, and puts it at a.</summary>
        public void Add(RectTransform icon, Vector2 a, Vector2 b, float delay)
        {
            var c = new Vector2((a.X + b.X) / 2 + (Random.Shared.NextSingle() * 240 - 120), (a.Y + b.Y) / 2 - 60);
            items.Add((icon, a, b, c, delay));
            Put(icon, a);
            icon.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        }

        void Put(RectTransform icon, Vector2 screen)
        {
            icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f, 0.5f);
            icon.AnchoredPosition = OnCanvas((RectTransform)Transform, screen);
        }

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime;
            var all = true;
            var first = false;
            foreach (var (icon, a, b, c, delay) in items)
            {
                var f = MathUtil.Clamp01((t - delay) / 0.65f);
                if (f < 1) all = false;
                else if (!arrived) first = true;
                if (!icon.Object.Alive) continue;
                var h = f * f * (3 - 2 * f);
                Put(icon, Vector2.Lerp(Vector2.Lerp(a, c, h), Vector2.Lerp(c, b, h), h));
                var s = f < 0.15f ? 0.4f + 0.75f * (f / 0.15f) : 1.15f - 0.8f * MathUtil.Clamp01((f - 0.15f) / 0.85f);
                icon.LocalScale = new Vector3(s, s, s);
                var visible = f < 1;
                if (icon.Object.ActiveSelf != visible) icon.Object.SetActive(visible);
            }
            if (first)
            {
                arrived = true;
                Arrive?.Invoke();
            }
            if (!all) return;
            SceneObject.Destroy(Object);
            Enabled = false;
        }
    }
}
