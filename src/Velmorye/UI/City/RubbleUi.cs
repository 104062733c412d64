using System.Globalization;

namespace Velmorye.UI;

/// <summary>The window of one rubble pile.</summary>
public static class RubbleUi
{
    public static void Open(Game game, int uid)
    {
        if (game.State == null || !game.State.Ruins.Piles.Exists(p => p.Uid == uid || p.Uid + 100000 == uid)) return;
        game.CityUi.CloseStrip();
        game.CityUi.Select(null);
        new Modal("Завал " + uid.ToString(CultureInfo.InvariantCulture), 720, 560, false);
    }
}
