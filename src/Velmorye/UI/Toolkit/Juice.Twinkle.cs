using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Sparkles that grow and shrink while turning a quarter turn, each showing up at a new random
    /// point 10 units inside its owner once every 1 to 1.8 s.</summary>
    public sealed class Twinkle : Behaviour
    {
        RectTransform[] stars = [];
        float[] phase = [], speed = [];

        public int Count { get; set; } = 7;
        public Color Tint { get; set; } = new(1, 0.93f, 0.6f, 1);
        public float Size { get; set; } = 18;

        protected override void Start()
        {
            var n = Math.Max(0, Count);
            stars = new RectTransform[n];
            phase = new float[n];
            speed = new float[n];
            for (var i = 0; i < n; i++)
            {
                var rt = Ui.Box(Transform, "искорка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size));
                var img = rt.Object.AddComponent<Image>();
                img.Sprite = Star();
                img.Color = Tint;
                img.RaycastTarget = false;
                stars[i] = rt;
                phase[i] = Random.Shared.NextSingle();
                speed[i] = 0.55f + 0.5f * Random.Shared.NextSingle();
                Place(rt);
            }
        }

        void Place(RectTransform star)
        {
            var r = ((RectTransform)Transform).Rect;
            var x = MathUtil.Lerp(r.XMin + 10, r.XMax - 10, Random.Shared.NextSingle());
            var y = MathUtil.Lerp(r.YMin + 10, r.YMax - 10, Random.Shared.NextSingle());
            star.AnchoredPosition = new Vector2(x, y);
        }

        protected override void Update()
        {
            var dt = Time.UnscaledDeltaTime;
            for (var i = 0; i < stars.Length; i++)
            {
                var star = stars[i];
                if (!star.Object.Alive) continue;
                phase[i] += dt * speed[i];
                if (phase[i] >= 1)
                {
                    phase[i] -= 1;
                    Place(star);
                }
                var b = MathF.Sin(MathF.PI * phase[i]);
                star.LocalScale = new Vector3(b * b, b * b, b * b);
                star.LocalEulerAngles = new Vector3(0, 0, 90 * phase[i]);
            }
        }
    }
}
