namespace Velmorye.UI;

/// <summary>The sounds the toolkit's widgets make; the game wires them to its sound manager.</summary>
public static class UiSound
{
    static Action click = () => { };

    /// <summary>Played by every toolkit button click before the screen's action.</summary>
    public static Action Click
    {
        get => click;
        set => click = value ?? (() => { });
    }
}
