namespace Velmorye.UI;

/// <summary>The profile window.</summary>
public static class ProfileUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Князь", 720, 560, false);
    }
}
