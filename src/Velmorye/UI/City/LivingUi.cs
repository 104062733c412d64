using System.Globalization;

namespace Velmorye.UI;

/// <summary>The while-away summary, the gate guests and the community windows.</summary>
public static class LivingUi
{
    static bool awayShown;

    public static void ResetSession() => awayShown = false;

    public static void MaybeAway(Game game) => CallLog.Add("LivingUi.MaybeAway");

    public static void Guest(Game game, int id)
    {
        if (game.State == null) return;
        CallLog.Add("LivingUi.Guest " + id.ToString(CultureInfo.InvariantCulture));
        Toast.Show("У ворот никого");
    }

    public static void Community(Game game) => new Modal("Сообщество вельмества", 720, 560, false);

    public static void Feed(Game game, string tab) => new Modal("Дозорная лента", 720, 560, false);

    internal static bool AwayShown => awayShown;
}
