using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>Everything that can be sped up now, and the speed-up goods the player holds.</summary>
public sealed class SpeedState
{
    public List<Target> Targets { get; } = new();
    public List<Good> Goods { get; } = new();

    public static SpeedState From(object? view)
    {
        var r = new SpeedState();
        var speed = Json.Obj(view, "speed");
        foreach (var t in Json.Arr(speed, "targets") ?? new()) r.Targets.Add(Target.Read(t));
        foreach (var g in Json.Arr(speed, "goods") ?? new()) r.Goods.Add(Good.Read(g));
        return r;
    }

    /// <summary>
    /// The first target of this kind and owner. A city has one research, one healing and one recovery
    /// job, so for those kinds the owner is not compared.
    /// </summary>
    public Target? Find(string what, int uid)
    {
        var anyUid = what is "research" or "heal" or "heavy";
        foreach (var t in Targets)
            if (t.What == what && (anyUid || t.Uid == uid)) return t;
        return null;
    }

    /// <summary>Something that can be sped up.</summary>
    public sealed class Target
    {
        /// <summary>Kind of timer: "building", "train", "research", "heal", "heavy" and the like.</summary>
        public string What { get; private set; } = "";
        public string Label { get; private set; } = "";
        /// <summary>The timer's owner (the building concerned).</summary>
        public int Uid { get; private set; }
        public double Until { get; private set; }
        public double Gems { get; private set; }

        internal static Target Read(object? o) => new()
        {
            What = Json.Str(o, "what", ""),
            Label = Json.Str(o, "label", ""),
            Uid = Int(o, "uid"),
            Until = Json.Num(o, "until", 0),
            Gems = Json.Num(o, "gems", 0),
        };
    }

    /// <summary>A speed-up good.</summary>
    public sealed class Good
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Tag { get; private set; } = "";
        /// <summary>Seconds one good takes off a timer.</summary>
        public double Secs { get; private set; }
        public int Have { get; private set; }
        public bool Any { get; private set; }
        /// <summary>The timer kinds the good can be used on.</summary>
        public List<string> Fits { get; private set; } = new();

        internal static Good Read(object? o) => new()
        {
            Id = Json.Str(o, "id", ""),
            Name = Json.Str(o, "name", ""),
            Icon = Json.Str(o, "icon", ""),
            Tag = Json.Str(o, "tag", ""),
            Secs = Json.Num(o, "secs", 0),
            Have = Int(o, "have"),
            Any = Json.Bool(o, "any"),
            Fits = Strings(o, "fits"),
        };
    }
}
