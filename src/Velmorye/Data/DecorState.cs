/*
 * Builds a snapshot of the city's decoration from two sources. The city object gives the stock and
 * the placed pieces; the view's "decor" object gives the catalogue, categories, road surfaces and
 * road limit. DecorState.From must read the stock before the catalogue, because Entry.From copies
 * each entry's count out of it. Afterwards Get, GetPath and TryGet search the finished lists from
 * the start, so the first match wins if an id repeats.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>The city's decoration: the catalogue on offer, placed pieces, stock, road surfaces.</summary>
public sealed class DecorState
{
    public List<Entry> Catalog { get; } = new();
    public List<Item> Items { get; } = new();
    /// <summary>
    /// Holds only ids whose count was above zero, so a missing key means none in stock.
    /// </summary>
    public Dictionary<string, int> Stock { get; } = new(StringComparer.Ordinal);
    public List<PathDef> Paths { get; } = new();
    public List<(string id, string title, string third)> Categories { get; } = new();
    public int RoadLimit { get; private set; }

    public static DecorState From(object? city, object? view)
    {
        var d = new DecorState();
        var decor = Json.Obj(view, "decor");
        // This loop has to stay ahead of the catalogue loop, or every Entry.Stock would be 0.
        // Values that are not numbers, and counts of zero or below, are dropped.
        foreach (var (k, v) in RecordRead.Members(Json.Obj(city, "decorStock")))
            if (v is double n && n > 0) d.Stock[k] = RecordRead.ToInt(n);
        d.RoadLimit = RecordRead.Int(decor, "roadLimit");
        foreach (var e in RecordRead.Each(decor, "catalog")) d.Catalog.Add(Entry.From(e, d.Stock));
        foreach (var e in RecordRead.Each(city, "decor")) d.Items.Add(Item.From(e));
        // A category is an array, not an object. Those with fewer than three elements are skipped,
        // elements past the third are ignored, and a non-string becomes "": ["a", 5, "c", "d"]
        // gives ("a", "", "c").
        foreach (var e in RecordRead.Each(decor, "categories"))
            if (e is List<object?> { Count: >= 3 } a)
                d.Categories.Add((a[0] as string ?? "", a[1] as string ?? "", a[2] as string ?? ""));
        foreach (var e in RecordRead.Each(decor, "paths")) d.Paths.Add(PathDef.From(e));
        return d;
    }

    /// <summary>
    /// Null for an unknown id.
    /// </summary>
    public Entry? Get(string id) => Catalog.FirstOrDefault(e => e.Id == id);

    public PathDef? GetPath(string id) => Paths.FirstOrDefault(p => p.Id == id);

    /// <summary>
    /// Searches the placed pieces by Uid, not by catalogue id, since several pieces may share one
    /// Id. On false the item is null.
    /// </summary>
    public bool TryGet(int uid, out Item? item)
    {
        item = Items.FirstOrDefault(i => i.Uid == uid);
        return item != null;
    }

    public sealed class Entry
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Cat { get; private set; } = "";
        public string Model { get; private set; } = "";
        public string Preview { get; private set; } = "";
        /// <summary>
        /// Stays null unless "block" is present and a string, so a missing value remains distinct
        /// from an empty one; the other texts here fall back to "".
        /// </summary>
        public string? Block { get; private set; }
        public int Size { get; private set; } = 1;
        public int Unlock { get; private set; } = 1;
        public int Limit { get; private set; }
        public int Have { get; private set; }
        /// <summary>
        /// Copied from DecorState.Stock while reading; a later change to that dictionary does not
        /// show here.
        /// </summary>
        public int Stock { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        /// <summary>
        /// Needed because X and Y alone cannot tell a spot at (0, 0) from no spot.
        /// </summary>
        public bool HasSpot { get; private set; }
        public double Gems { get; private set; }
        public double Height { get; private set; } = 1;
        public bool Can { get; private set; }
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Takes the stock map as an argument because the count comes from the city, while the rest
        /// of the entry comes from the view.
        /// </summary>
        internal static Entry From(object? o, Dictionary<string, int> stock)
        {
            var spot = Json.Obj(o, "spot");
            var e = new Entry
            {
                Id = Json.Str(o, "id", ""), Name = Json.Str(o, "name", ""), Desc = Json.Str(o, "desc", ""),
                Cat = Json.Str(o, "cat", ""), Model = Json.Str(o, "model", ""), Preview = Json.Str(o, "preview", ""),
                Size = RecordRead.Int(o, "size", 1), Unlock = RecordRead.Int(o, "unlock", 1), Limit = RecordRead.Int(o, "limit"),
                Have = RecordRead.Int(o, "have"), Gems = Json.Num(o, "gems", 0), Height = Json.Num(o, "height", 1),
                Can = Json.Bool(o, "can"),
                Block = o is IDictionary<string, object?> m && m.TryGetValue("block", out var b) && b is string s ? s : null,
                HasSpot = spot != null, X = RecordRead.Int(spot, "x"), Y = RecordRead.Int(spot, "y"),
            };
            // Ids that From left out of the stock map get 0 here.
            e.Stock = stock.TryGetValue(e.Id, out var n) ? n : 0;
            // Cost has no setter, so the dictionary is passed in to be filled once the entry
            // exists.
            RecordRead.ReadCost(Json.Obj(o, "cost"), e.Cost);
            return e;
        }
    }

    /// <summary>
    /// A piece standing in the city: Uid names this piece, Id its kind.
    /// </summary>
    public sealed class Item
    {
        public int Uid { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        public int Rot { get; private set; }
        public string Id { get; private set; } = "";

        internal static Item From(object? o) => new()
        {
            Uid = RecordRead.Int(o, "uid"), X = RecordRead.Int(o, "x"), Y = RecordRead.Int(o, "y"), Rot = RecordRead.Int(o, "rot"),
            Id = Json.Str(o, "id", ""),
        };
    }

    /// <summary>
    /// A road surface; its cost is filled in the same way as a catalogue entry's.
    /// </summary>
    public sealed class PathDef
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);

        internal static PathDef From(object? o)
        {
            var p = new PathDef
            {
                Id = Json.Str(o, "id", ""), Name = Json.Str(o, "name", ""), Desc = Json.Str(o, "desc", ""),
                Icon = Json.Str(o, "icon", ""),
            };
            RecordRead.ReadCost(Json.Obj(o, "cost"), p.Cost);
            return p;
        }
    }
}
