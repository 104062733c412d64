namespace Velmorye.UI;

/// <summary>The keeper sanctuary.</summary>
public static class KeeperUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Святилище Хранителя", 720, 560, false);
    }
}
