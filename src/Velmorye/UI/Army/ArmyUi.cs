namespace Velmorye.UI;

/// <summary>The army window.</summary>
public static class ArmyUi
{
    public static void Open(Game game, string tab, string? unit)
    {
        if (game.State != null) new Modal("Войско", 720, 560, false);
    }
}
