namespace Velmorye.UI;

/// <summary>The map search window.</summary>
public static class SearchUi
{
    public static void Open(Game game)
    {
        if (game.Map?.Data == null) game.OpenMap();
        else new Modal("Поиск на карте", 720, 560, false);
    }
}
