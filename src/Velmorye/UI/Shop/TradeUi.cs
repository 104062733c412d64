namespace Velmorye.UI;

/// <summary>The trade yard.</summary>
public static class TradeUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Торговый двор", 720, 560, false);
    }

    public static void Udal(Game game) => new Modal("Удаль", 720, 560, false);
}
