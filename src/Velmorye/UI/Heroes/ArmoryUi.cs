namespace Velmorye.UI;

/// <summary>The armory window.</summary>
public static class ArmoryUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Оружейная", 720, 560, false);
    }
}
