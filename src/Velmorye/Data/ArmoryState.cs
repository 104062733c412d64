using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's armory: owned hero items, the forge's job and level, combinations and gear slots.</summary>
public sealed class ArmoryState
{
    public List<Item> Items { get; } = new();
    public Job? Forging { get; private set; }
    /// <summary>Forge building level; 0 when there is no forge.</summary>
    public int Forge { get; private set; }
    /// <summary>Material combinations available now.</summary>
    public int Fusable { get; private set; }
    /// <summary>The gear slots in display order.</summary>
    public List<(string Id, string Name)> Slots { get; } = new();

    public static ArmoryState From(object? view)
    {
        var r = new ArmoryState();
        var a = Json.Obj(view, "armory");
        if (a == null) return r;
        foreach (var e in Json.Arr(a, "items") ?? new()) r.Items.Add(ItemOf(e));
        var job = Json.Obj(a, "job");
        if (job != null) r.Forging = Job.Read(job);
        r.Forge = Int(a, "forge");
        r.Fusable = Int(a, "fusable");
        foreach (var s in Json.Arr(a, "slots") ?? new()) r.Slots.Add((Json.Str(s, "id", ""), Json.Str(s, "name", "")));
        return r;
    }

    /// <summary>The one reader of an item object, wherever one arrives; a non-object gives an all-default item.</summary>
    public static Item ItemOf(object? o) => Item.Read(o);

    /// <summary>Every numeric entry of an object member, zero and negative included; none when it is not an object.</summary>
    public static Dictionary<string, double>? Cost(object? o, string key)
    {
        var src = Json.Obj(o, key);
        if (src == null) return null;
        var map = new Dictionary<string, double>();
        Numbers(src, map, _ => true);
        return map;
    }

    /// <summary>One hero item, worn or in store.</summary>
    public sealed class Item
    {
        public int Uid { get; private set; }
        public int Up { get; private set; }
        public int UpMax { get; private set; } = 4;
        public string Base { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Slot { get; private set; } = "";
        public string SlotName { get; private set; } = "";
        public string Rarity { get; private set; } = "common";
        public string RarityName { get; private set; } = "";
        /// <summary>Gear set id; none when the item belongs to no set.</summary>
        public string? Set { get; private set; }
        public string? SetName { get; private set; }
        public string Tag { get; private set; } = "";
        public string Desc { get; private set; } = "";
        /// <summary>The hero wearing the item; none when it is in store.</summary>
        public string? Hero { get; private set; }
        public string? HeroName { get; private set; }
        /// <summary>Why the next upgrade is not possible; none when it is.</summary>
        public string? UpLock { get; private set; }
        public List<string> Fx { get; private set; } = new();
        /// <summary>Cost of the next upgrade; none when the server sent no cost object.</summary>
        public Dictionary<string, double>? UpCost { get; private set; }
        /// <summary>Material objects as parsed (with at least "have" and "need").</summary>
        public List<object?> UpMats { get; } = new();
        public Dictionary<string, double> Back { get; } = new();
        public List<object?> BackMats { get; } = new();

        internal static Item Read(object? o)
        {
            var i = new Item
            {
                Uid = Int(o, "uid"),
                Up = Int(o, "up"),
                UpMax = Int(o, "upMax", 4),
                Base = Json.Str(o, "base", ""),
                Name = Json.Str(o, "name", ""),
                Icon = Json.Str(o, "icon", ""),
                Slot = Json.Str(o, "slot", ""),
                SlotName = Json.Str(o, "slotName", ""),
                Rarity = Json.Str(o, "rarity", "common"),
                RarityName = Json.Str(o, "rarityName", ""),
                Set = OptStr(o, "set"),
                SetName = OptStr(o, "setName"),
                Tag = Json.Str(o, "tag", ""),
                Desc = Json.Str(o, "desc", ""),
                Hero = OptStr(o, "hero"),
                HeroName = OptStr(o, "heroName"),
                UpLock = OptStr(o, "upLock"),
                UpCost = Cost(o, "upCost"),
                Fx = Strings(o, "fx"),
            };
            foreach (var (k, v) in Cost(o, "back") ?? new()) i.Back[k] = v;
            i.UpMats.AddRange(Json.Arr(o, "upMats") ?? new());
            i.BackMats.AddRange(Json.Arr(o, "backMats") ?? new());
            return i;
        }
    }

    /// <summary>The item being forged.</summary>
    public sealed class Job
    {
        public string Base { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Rarity { get; private set; } = "common";
        public double EndAt { get; private set; }
        /// <summary>Full duration in milliseconds.</summary>
        public double Total { get; private set; }
        /// <summary>Gem price to finish at once.</summary>
        public int Gems { get; private set; } = 1;

        internal static Job Read(object? o) => new()
        {
            Base = Json.Str(o, "base", ""),
            Name = Json.Str(o, "name", ""),
            Icon = Json.Str(o, "icon", ""),
            Rarity = Json.Str(o, "rarity", "common"),
            EndAt = Json.Num(o, "endAt", 0),
            Total = Json.Num(o, "total", 0),
            Gems = Int(o, "gems", 1),
        };
    }
}
