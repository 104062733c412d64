namespace Velmorye.UI;

/// <summary>The decor and road editor; at most one is open.</summary>
public sealed class DecorUi
{
    public static DecorUi? Current { get; private set; }

    public bool Busy { get; internal set; }
    public bool Roads { get; private set; }
    internal bool SaveFails;

    public static void Open(Game game, bool roads)
    {
        if (game.State == null || game.MapOpen) return;
        Modal.CloseAll();
        Sheet.current?.Close(true);
        Current = new DecorUi { Roads = roads };
        game.City.Edit.Editing = true;
    }

    public static void Leave(Action? next)
    {
        var c = Current;
        if (c == null) { next?.Invoke(); return; }
        if (c.Busy || c.SaveFails) return;
        CloseCurrent();
        next?.Invoke();
    }

    public static void CloseCurrent()
    {
        if (Current == null) return;
        Current = null;
        if (Game.I?.City is { } city) city.Edit.Editing = false;
    }

    public void Select(string kind, int uid)
    {
        if (Busy || Current != this || Roads) return;
        CallLog.Add("DecorUi.Select " + kind + " " + uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
