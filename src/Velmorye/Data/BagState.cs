using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's bag: items with their counts and the actions the bag offers for them.</summary>
public sealed class BagState
{
    public List<Item> Items { get; } = new();

    public static BagState From(object? view)
    {
        var r = new BagState();
        foreach (var e in Json.Arr(view, "bag") ?? new()) r.Items.Add(Item.Read(e));
        return r;
    }

    /// <summary>An item action; none when the value is not an object.</summary>
    public static Act? ReadAct(object? o) => o is IDictionary<string, object?> ? Act.Read(o) : null;

    /// <summary>One item of the bag.</summary>
    public sealed class Item
    {
        public string Key { get; private set; } = "";
        public string Icon { get; private set; } = "";
        /// <summary>Category tag.</summary>
        public string Tag { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Rarity { get; private set; } = "common";
        public string Desc { get; private set; } = "";
        public int Count { get; private set; } = 1;
        public Act? Action { get; private set; }
        public Act? Alt { get; private set; }

        internal static Item Read(object? o) => new()
        {
            Key = Json.Str(o, "key", ""),
            Icon = Json.Str(o, "icon", ""),
            Tag = Json.Str(o, "tag", ""),
            Name = Json.Str(o, "name", ""),
            Rarity = Json.Str(o, "rarity", "common"),
            Desc = Json.Str(o, "desc", ""),
            Count = Int(o, "count", 1),
            Action = ReadAct(Json.Obj(o, "action")),
            Alt = ReadAct(Json.Obj(o, "alt")),
        };
    }

    /// <summary>An item action, such as raising a shield or gaining valour points.</summary>
    public sealed class Act
    {
        public string Kind { get; private set; } = "";
        /// <summary>Sent with the use command: the id of what is used.</summary>
        public string Arg { get; private set; } = "";
        public string Label { get; private set; } = "";
        public string? Icon { get; private set; }
        public int Hours { get; private set; }
        public int Udal { get; private set; }

        internal static Act Read(object? o) => new()
        {
            Kind = Json.Str(o, "kind", ""),
            Arg = Json.Str(o, "arg", ""),
            Label = Json.Str(o, "label", ""),
            Icon = OptStr(o, "icon"),
            Hours = Int(o, "hours"),
            Udal = Int(o, "udal"),
        };
    }
}
