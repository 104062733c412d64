using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>A number text that rolls to each new value over 0.7 s, flashing green on a rise and red on a
    /// fall; a hold keeps the shown number while storing the latest target.</summary>
    public sealed class Roll : Behaviour
    {
        static readonly Color RiseColor = new(0.62f, 1, 0.45f, 1);
        static readonly Color FallColor = new(1, 0.62f, 0.55f, 1);

        Text? text;
        double shown, from, target;
        float t = 1, flash, holdUntil;
        bool ready;
        Color baseColor = Color.White, flashColor;

        public Func<double, string> Format { get; set; } = Ui.Num;
        /// <summary>The latest target.</summary>
        public double Target => target;

        protected override void Awake()
        {
            text = Object.GetComponent<Text>();
            baseColor = text?.Color ?? Color.White;
        }

        public void Set(double v)
        {
            if (!ready)
            {
                from = target = shown = v;
                ready = true;
                Paint();
                return;
            }
            if (Math.Abs(v - target) < 0.5) return;
            var old = target;
            target = v;
            if (Time.UnscaledTime < holdUntil) return;
            Count(old);
        }

        public void Hold(float seconds) => holdUntil = Time.UnscaledTime + seconds;

        public void Release()
        {
            if (holdUntil <= 0) return;
            holdUntil = 0;
            if (Math.Abs(shown - target) >= 0.5) Count(shown);
        }

        void Count(double old)
        {
            t = 0;
            from = shown;
            if (Math.Abs(target - old) < Math.Max(1, 0.004 * Math.Abs(old))) return;
            flash = 1;
            if (target > old)
            {
                flashColor = RiseColor;
                Transform.LocalScale = new Vector3(1.18f, 1.18f, 1.18f);
            }
            else flashColor = FallColor;
        }

        protected override void Update()
        {
            if (text is not { Alive: true } || !ready) return;
            var now = Time.UnscaledTime;
            if (holdUntil > 0 && now >= holdUntil) Release();
            if (now < holdUntil) return;
            var dt = Time.UnscaledDeltaTime;
            if (t < 1)
            {
                t = Math.Min(1, t + dt / 0.7f);
                var e = 1 - Math.Pow(1 - t, 3);
                shown = from + (target - from) * e;
                Paint();
            }
            if (flash <= 0) return;
            flash = Math.Max(0, flash - dt / 0.9f);
            if (flash == 0)
            {
                text.Color = baseColor;
                Transform.LocalScale = Vector3.One;
                return;
            }
            text.Color = Color.Lerp(baseColor, flashColor, flash);
            var s = Transform.LocalScale;
            Transform.LocalScale = Vector3.One + (s - Vector3.One) * 0.85f;
        }

        void Paint()
        {
            if (text is not { Alive: true }) return;
            var s = Format(shown);
            if (text.Content != s) text.Content = s;
        }
    }
}
