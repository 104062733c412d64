using Velmorye.Audio;

namespace Velmorye.UI;

/// <summary>Short messages near the top of the screen.</summary>
public static class Toast
{
    public enum Kind { Plain, Good, Bad }

    public static void Show(string? text, Kind kind = Kind.Plain, string? icon = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        CallLog.Add("Toast." + kind + " " + text);
        if (kind == Kind.Bad) GameAudio.Click();
    }
}
