namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>The look of a sprite button.</summary>
    public enum Kind { Green = 0, Blue = 1, Gold = 2, Red = 3, Dark = 4, BDark = 5, Off = 6 }
}
