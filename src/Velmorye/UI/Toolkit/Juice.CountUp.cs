using System.Globalization;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Counts the number in a text up from 0 once, in 0.75 s after a delay, and ends on the text it
    /// started from.</summary>
    public sealed class CountUp : Behaviour
    {
        Text? text;
        string prefix = "", suffix = "", final = "";
        double value;
        float t = -1;

        public float Delay { get; set; }

        /// <summary>Animates the number of a text; a text without a readable number, or below 2, stays as it is.</summary>
        public static void Attach(Text? text, float delay)
        {
            if (text is not { Alive: true } || !TryParse(text.Content, out var prefix, out var value, out var suffix) || value < 2) return;
            var c = text.Object.AddComponent<CountUp>();
            c.text = text;
            c.prefix = prefix;
            c.suffix = suffix;
            c.value = value;
            c.final = text.Content;
            c.Delay = delay;
            text.Content = prefix + "0" + suffix;
        }

        /// <summary>Splits a text into what stands before its number, the number (with "К" and "М" applied) and
        /// the rest; fails when the rest holds another number.</summary>
        internal static bool TryParse(string? s, out string prefix, out double value, out string suffix)
        {
            prefix = suffix = "";
            value = 0;
            if (string.IsNullOrEmpty(s)) return false;
            var start = -1;
            for (var i = 0; i < s.Length; i++)
                if (char.IsAsciiDigit(s[i])) { start = i; break; }
            if (start < 0) return false;
            var end = start;
            while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] is '.' or ' ' or '\u00A0')) end++;
            // Separators after the last digit belong to the rest ("100 золота" keeps its space).
            while (end > start && s[end - 1] is ' ' or '\u00A0') end--;
            var number = s[start..end].Replace(" ", "", StringComparison.Ordinal).Replace("\u00A0", "", StringComparison.Ordinal);
            if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return false;
            var rest = s[end..];
            // A unit letter may stand after a space ("5 К"); a word that starts with it ("5 Кузниц") is no unit.
            var unit = rest.TrimStart(' ', '\u00A0');
            var scale = unit.Length == 0 || (unit.Length > 1 && char.IsLetter(unit[1])) ? 1 : unit[0] switch
            {
                'К' => 1000,
                'М' => 1_000_000,
                _ => 1,
            };
            if (scale > 1) { v *= scale; rest = unit[1..]; }
            foreach (var c in rest)
                if (char.IsAsciiDigit(c)) return false;
            prefix = s[..start];
            value = v;
            suffix = rest;
            return true;
        }

        protected override void Update()
        {
            var dt = Time.UnscaledDeltaTime;
            if (t < 0)
            {
                Delay -= dt;
                if (Delay > 0) return;
                t = 0;
            }
            t = Math.Min(1, t + dt / 0.75f);
            if (text is { Alive: true })
                text.Content = t >= 1 ? final : prefix + Ui.Num(value * (1 - Math.Pow(1 - t, 3))) + suffix;
            if (t >= 1) SceneObject.Destroy(this);
        }
    }
}
