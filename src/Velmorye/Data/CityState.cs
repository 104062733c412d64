using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Placeholder of the snapshot root: only the fields the controller reads.</summary>
public sealed class CityState
{
    public record struct Building(int Uid, string Id, int X, int Y, int Level, double BusyUntil, double BusyTotal)
    {
        public readonly bool Busy => BusyUntil > Clock.Now;
    }

    public List<Building> Buildings { get; } = new();
    public Dictionary<string, double> Res { get; } = new();
    public double Power { get; private set; }
    public double ServerNow { get; private set; }
    public string Name { get; private set; } = "";
    public string Gender { get; private set; } = "";
    public string Avatar { get; private set; } = "m1";
    public int Id { get; private set; }
    public int X { get; private set; }
    public int Y { get; private set; }
    public bool HasView { get; private set; }
    public bool DomovoyReady { get; private set; }
    public string DomovoyGift { get; private set; } = "";
    public RuinsState Ruins { get; private set; } = new();
    public VipState Vip { get; private set; } = new();
    public List<MarchState> Marches { get; private set; } = new();
    public List<ReportState.Row> Reports { get; private set; } = new();

    public static CityState? From(object? reply)
    {
        var state = Json.Obj(reply, "state");
        var me = Json.Obj(state, "me");
        var city = Json.Obj(me, "city");
        if (city == null) return null;
        var view = Json.Obj(reply, "view");
        var c = new CityState
        {
            Name = Json.Str(me, "name"), Id = I(Json.Num(me, "id")), X = I(Json.Num(me, "x")), Y = I(Json.Num(me, "y")),
            Power = Json.Num(Json.Obj(state, "power"), "total"), ServerNow = Json.Num(state, "serverNow"),
            HasView = view != null,
            DomovoyReady = Json.Bool(Json.Obj(view, "domovoy"), "ready"),
            DomovoyGift = Json.Str(Json.Obj(view, "domovoy"), "gift"),
            Ruins = RuinsState.From(city), Vip = VipState.From(view),
            Marches = MarchState.List(state), Reports = ReportState.List(view),
        };
        Clock.Sync(c.ServerNow);
        foreach (var b in Json.Arr(city, "buildings") ?? new())
            c.Buildings.Add(new Building(I(Json.Num(b, "uid")), Json.Str(b, "id"), I(Json.Num(b, "x")), I(Json.Num(b, "y")),
                I(Json.Num(b, "level")), Json.Num(b, "busyUntil"), Json.Num(b, "busyTotal")));
        if (Json.Obj(city, "res") is { } res)
            foreach (var kv in res) c.Res[kv.Key] = kv.Value is double d ? d : 0;
        return c;
    }

    public bool TryGet(int uid, out Building b)
    {
        foreach (var x in Buildings)
            if (x.Uid == uid) { b = x; return true; }
        b = default;
        return false;
    }

    static int I(double d) => double.IsNaN(d) ? 0 : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
}
