namespace Velmorye.UI;

/// <summary>The sounds the toolkit's widgets make, through the sound manager; tests swap them.</summary>
public static class UiSound
{
    static Action click = Velmorye.Audio.GameAudio.Click;

    /// <summary>Played by every toolkit button click before the screen's action.</summary>
    public static Action Click
    {
        get => click;
        set => click = value ?? Velmorye.Audio.GameAudio.Click;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        click = Velmorye.Audio.GameAudio.Click;
    }
}
