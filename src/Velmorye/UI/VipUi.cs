namespace Velmorye.UI;

/// <summary>The VIP window.</summary>
public static class VipUi
{
    public static void Open(Game game, int showLevel)
    {
        if (game.State == null) return;
        Modal.CloseAll();
        new Modal("VIP", 720, 560, false);
        CallLog.Add("VipUi.Open " + showLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
