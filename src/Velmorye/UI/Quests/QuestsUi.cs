namespace Velmorye.UI;

/// <summary>The season and tasks window.</summary>
public static class QuestsUi
{
    public static void Open(Game game, string? tab)
    {
        if (game.State != null) new Modal("Сезон", 720, 560, false);
    }
}
