using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Placeholder of the rubble record: piles with their timers and rewards.</summary>
public sealed class RuinsState
{
    public sealed class Item
    {
        public string Label { get; private set; } = "";
        public string Icon { get; private set; } = "";

        public static Item From(object? o) => new() { Label = Json.Str(o, "label"), Icon = Json.Str(o, "icon") };
    }

    public sealed class Pile
    {
        public int Uid { get; private set; }
        public double BusyUntil { get; private set; }
        public List<Item> Reward { get; } = new();

        public static Pile From(object? o)
        {
            var p = new Pile { Uid = (int)Math.Truncate(Json.Num(o, "uid")), BusyUntil = Json.Num(o, "busyUntil") };
            foreach (var r in Json.Arr(o, "reward") ?? new()) p.Reward.Add(Item.From(r));
            return p;
        }
    }

    public List<Pile> Piles { get; } = new();

    public static RuinsState From(object? city)
    {
        var r = new RuinsState();
        foreach (var p in Json.Arr(Json.Obj(city, "ruins"), "piles") ?? new()) r.Piles.Add(Pile.From(p));
        return r;
    }
}
