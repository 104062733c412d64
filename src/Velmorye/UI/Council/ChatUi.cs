namespace Velmorye.UI;

/// <summary>The chat window.</summary>
public static class ChatUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Чат", 720, 560, false);
    }
}
