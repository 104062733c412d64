namespace Velmorye.UI;

/// <summary>The research chamber.</summary>
public static class ResearchUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Книжная палата", 720, 560, false);
    }
}
