using System.Globalization;
using Velmorye.City;

namespace Velmorye.UI;

/// <summary>The decor and road editor; at most one is open.</summary>
public sealed class DecorUi
{
    public static DecorUi? Current { get; private set; }

    Game game = null!;
    CityEditView edit = null!;
    bool closed;

    public bool Busy { get; internal set; }
    public bool Roads { get; private set; }
    internal bool SaveFails;

    public static void Open(Game game, bool roads)
    {
        if (game.State == null || game.MapOpen) return;
        Modal.CloseAll();
        Sheet.current?.Close(true);
        if (Current != null)
        {
            Current.Roads = roads;
            if (roads) Current.edit.StartRoads();
            else Current.edit.StopRoads();
            return;
        }
        var ui = new DecorUi { game = game, edit = game.City.Edit, Roads = roads };
        Current = ui;
        ui.edit.Dropped += ui.Drop;
        ui.edit.SetMode(true);
        if (roads) ui.edit.StartRoads();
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
        var c = Current;
        if (c == null) return;
        Current = null;
        c.closed = true;
        c.edit.Dropped -= c.Drop;
        if (c.edit.Alive) c.edit.SetMode(false);
    }

    public void Select(string kind, int uid)
    {
        if (Busy || Current != this || edit.RoadEditing) return;
        CallLog.Add("DecorUi.Select " + kind + " " + uid.ToString(CultureInfo.InvariantCulture));
    }

    // A moved object was released on a free spot: the server moves it, and the next snapshot shows it there.
    void Drop(CityEditView.Draft d)
    {
        if (Busy || closed) return;
        var cmd = new Dictionary<string, object?>
        {
            ["type"] = d.Kind == "decor" ? "decor_move" : "move", ["uid"] = d.Uid, ["x"] = d.X, ["y"] = d.Y,
        };
        if (d.Kind == "decor") cmd["rot"] = d.Rot;
        Busy = true;
        game.Cmd(cmd, "Переставили", (ok, _) =>
        {
            Busy = false;
            if (ok && !closed) Select(d.Kind, d.Uid);
        });
    }
}
