namespace Velmorye.UI;

/// <summary>The VIP window.</summary>
public static class VipUi
{
    /// <summary>A daily chest is ready (the tiers' claims are not read yet).</summary>
    public static bool HasGift(Velmorye.Data.VipState vip) => vip.HasView && vip.Ready;

    public static void Open(Game game, int showLevel)
    {
        if (game.State == null) return;
        Modal.CloseAll();
        new Modal("VIP", 720, 560, false);
        CallLog.Add("VipUi.Open " + showLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
