namespace Velmorye.UI;

/// <summary>Placeholder of the screen layers: the HUD layer switch.</summary>
public static class Layers
{
    public static bool HudShown { get; private set; } = true;

    public static void ShowHud(bool on)
    {
        HudShown = on;
        CallLog.Add("Layers.ShowHud " + on);
    }
}
