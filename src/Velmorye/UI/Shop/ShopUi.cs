namespace Velmorye.UI;

/// <summary>The shop.</summary>
public static class ShopUi
{
    public static void Open(Game game, string section)
    {
        if (game.State != null) new Modal("Лавка", 720, 560, false);
    }
}
