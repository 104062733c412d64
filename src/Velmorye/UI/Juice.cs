using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Placeholder of the screen effects: floating texts and flying icons, recorded only.</summary>
public static class Juice
{
    public static void FloatText(Vector2 at, string text, Color color, string? icon) =>
        CallLog.Add(string.Format(CultureInfo.InvariantCulture, "Juice.FloatText {0} {1} {2} {3}", text, icon, at.X, at.Y));

    public static void Fly(string icon, Vector2 from, Vector2 to, int n, Action? arrive)
    {
        CallLog.Add(string.Format(CultureInfo.InvariantCulture, "Juice.Fly {0} {1}", icon, n));
        arrive?.Invoke();
    }

    /// <summary>Placeholder of the rolling number: shows each target at once, or keeps the shown one while held.</summary>
    public sealed class Roll : Behaviour
    {
        Text? text;
        double shown;
        bool ready;
        float holdUntil;

        public Func<double, string> Format { get; set; } = Ui.Num;
        public double Target { get; private set; }

        public void Set(double v)
        {
            Target = v;
            if (ready && Held) return;
            if (ready && Math.Abs(v - shown) < 0.5) return;
            ready = true;
            Paint(v);
        }

        public void Hold(float seconds) => holdUntil = Time.UnscaledTime + seconds;

        public void Release()
        {
            holdUntil = 0;
            if (ready) Paint(Target);
        }

        bool Held => holdUntil > 0 && Time.UnscaledTime < holdUntil;

        protected override void Update()
        {
            if (holdUntil > 0 && !Held) Release();
        }

        void Paint(double v)
        {
            shown = v;
            text ??= GetComponent<Text>();
            if (text == null) return;
            var s = Format(v);
            if (text.Content != s) text.Content = s;
        }
    }
}
