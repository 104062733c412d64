namespace Velmorye.UI;

/// <summary>The profile window.</summary>
public static class ProfileUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State == null) return;
        var m = new Modal("Князь", 720, 560, false);
        // The portrait frames are chosen from the profile.
        m.FootButton("Рамки", Ui.Kind.Blue, () => FramesUi.Open(game), "frame_wood", 170);
    }
}
