namespace Velmorye.UI;

/// <summary>The council window.</summary>
public static class VecheUi
{
    public static void Open(Game game, string? tab)
    {
        if (game.State != null) new Modal("Вече", 720, 560, false);
    }
}
