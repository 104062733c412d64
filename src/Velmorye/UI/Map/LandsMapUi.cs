namespace Velmorye.UI;

/// <summary>The council lands overview over the map.</summary>
public static class LandsMapUi
{
    public static void Open(Game game)
    {
        if (game.Map?.Data == null) game.OpenMap();
        else new Modal("Земли Вече", 720, 560, false);
    }
}
