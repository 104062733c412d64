using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Runtime;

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
}
