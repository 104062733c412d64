namespace Velmorye.UI;

/// <summary>The bag.</summary>
public static class BagUi
{
    public static void Open(Game game, string? select, string? tab)
    {
        if (game.State != null) new Modal("Котомка", 720, 560, false);
    }
}
