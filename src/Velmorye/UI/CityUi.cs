namespace Velmorye.UI;

/// <summary>The building sheet, the build strip and the upgrade screens.</summary>
public sealed class CityUi
{
    readonly Game game;

    public CityUi(Game owner) => game = owner;

    public int? Selected { get; private set; }
    public bool StripOpen { get; private set; }

    public void Select(int? uid)
    {
        if (game.City?.Placing != null) return;
        Selected = uid;
        CallLog.Add("CityUi.Select " + (uid?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
    }

    public void OpenUpgrade(int uid) => CallLog.Add("CityUi.OpenUpgrade");

    public void OpenBuildMenu(int cat) => StripOpen = true;

    public void ShowBusy() => CallLog.Add("CityUi.ShowBusy");

    public void FreeFinish(int uid)
    {
        if (game.State != null && game.State.TryGet(uid, out var b) && b.Busy)
            game.Cmd(new Dictionary<string, object?> { ["type"] = "vip_finish", ["uid"] = uid }, "Готово — бесплатно по VIP", null);
    }

    public void CloseStrip() => StripOpen = false;
}
