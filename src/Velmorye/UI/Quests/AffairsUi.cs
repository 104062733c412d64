namespace Velmorye.UI;

/// <summary>The city affairs window and its masters.</summary>
public static class AffairsUi
{
    public static void Open(Game game, string? tab)
    {
        if (game.State != null) new Modal("Дела города", 720, 560, false);
    }

    public static void Master(Game game, string? id)
    {
        if (game.State != null) new Modal("Мастер", 720, 560, false);
    }
}
