namespace Velmorye.UI;

/// <summary>The chests window.</summary>
public static class ChestsUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Сундуки", 720, 560, false);
    }
}
