/*
 * Reads two sibling objects of the view, "ruins" and "layouts", into one snapshot of rubble piles,
 * layout offers and the layout change that can be undone. From fills the lists entry by entry
 * through Pile.From, which in turn reads its rewards with Item.From, and Layout.From. After that
 * the values stay as read, except Busy, which is worked out against the clock whenever it is asked
 * for.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Rubble piles in the city and the decor layouts offered for the freed land.</summary>
public sealed class RuinsState
{
    public List<Pile> Piles { get; } = new();
    public int Next { get; private set; }
    public List<Layout> Layouts { get; } = new();
    /// <summary>
    /// Null means the reply offered no undo. When an "undo" object came without a name this is an
    /// empty string instead, so test for null, not for emptiness.
    /// </summary>
    public string? UndoName { get; private set; }
    public int UndoItems { get; private set; }

    public static RuinsState From(object? view)
    {
        var ruins = Json.Obj(view, "ruins");
        // The "ruins" object is passed on without a null check, so this method depends on the
        // RecordRead helpers accepting null.
        var r = new RuinsState { Next = RecordRead.Int(ruins, "next") };
        foreach (var e in RecordRead.Each(ruins, "piles")) r.Piles.Add(Pile.From(e));
        var layouts = Json.Obj(view, "layouts");
        foreach (var e in RecordRead.Each(layouts, "list")) r.Layouts.Add(Layout.From(e));
        if (Json.Obj(layouts, "undo") is { } undo)
        {
            r.UndoName = Json.Str(undo, "name", "");
            r.UndoItems = RecordRead.Int(undo, "items");
        }
        return r;
    }

    /// <summary>
    /// Scans the list in order and gives the first pile with this uid, or null when the snapshot
    /// has none.
    /// </summary>
    public Pile? Find(int uid) => Piles.FirstOrDefault(p => p.Uid == uid);

    public sealed class Pile
    {
        public int Uid { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        /// <summary>
        /// The starting values of Size, Kind and Icon are repeated as fallbacks in From; change
        /// both places together.
        /// </summary>
        public int Size { get; private set; } = 2;
        public int Secs { get; private set; }
        public string Kind { get; private set; } = "logs";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "r_wood";
        public double BusyUntil { get; private set; }
        public double BusyTotal { get; private set; }
        public bool Blocked { get; private set; }
        public List<Item> Reward { get; } = new();

        /// <summary>
        /// Computed on each read, so a pile stops being busy as time passes, without a new
        /// snapshot. The comparison is strict: with BusyUntil 500 it is true at 499 and false at
        /// 500.
        /// </summary>
        public bool Busy => BusyUntil > Clock.Now;

        internal static Pile From(object? o)
        {
            var p = new Pile
            {
                Uid = RecordRead.Int(o, "uid"), Kind = Json.Str(o, "kind", "logs"), Name = Json.Str(o, "name", ""),
                Desc = Json.Str(o, "desc", ""), Icon = Json.Str(o, "icon", "r_wood"), X = RecordRead.Int(o, "x"),
                Y = RecordRead.Int(o, "y"), Size = RecordRead.Int(o, "size", 2), Secs = RecordRead.Int(o, "secs"),
                BusyUntil = Json.Num(o, "busyUntil", 0), BusyTotal = Json.Num(o, "busyTotal", 0), Blocked = Json.Bool(o, "blocked"),
            };
            foreach (var e in RecordRead.Each(o, "reward")) p.Reward.Add(Item.From(e));
            return p;
        }
    }

    public sealed class Item
    {
        public string Icon { get; private set; } = "gift";
        public string Label { get; private set; } = "";

        internal static Item From(object? o) => new() { Icon = Json.Str(o, "icon", "gift"), Label = Json.Str(o, "label", "") };
    }

    public sealed class Layout
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "c_tree";
        public int Roads { get; private set; }
        public int FromStock { get; private set; }
        public int Bought { get; private set; }
        public int Skipped { get; private set; }
        public double Gems { get; private set; }
        /// <summary>
        /// Affordable and Empty are copied from the reply; neither is worked out here from Cost or
        /// Items.
        /// </summary>
        public bool Affordable { get; private set; }
        public bool Empty { get; private set; }
        public List<(string id, string name, int count)> Items { get; } = new();
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);

        internal static Layout From(object? o)
        {
            var l = new Layout
            {
                Id = Json.Str(o, "id", ""), Name = Json.Str(o, "name", ""), Desc = Json.Str(o, "desc", ""),
                Icon = Json.Str(o, "icon", "c_tree"), Roads = RecordRead.Int(o, "roads"), FromStock = RecordRead.Int(o, "fromStock"),
                Bought = RecordRead.Int(o, "bought"), Skipped = RecordRead.Int(o, "skipped"), Gems = Json.Num(o, "gems", 0),
                Affordable = Json.Bool(o, "affordable"), Empty = Json.Bool(o, "empty"),
            };
            // The reply calls the amount "n"; it becomes the count of the tuple.
            foreach (var e in RecordRead.Each(o, "items")) l.Items.Add((Json.Str(e, "id", ""), Json.Str(e, "name", ""), RecordRead.Int(e, "n")));
            RecordRead.ReadCost(Json.Obj(o, "cost"), l.Cost);
            return l;
        }
    }
}
