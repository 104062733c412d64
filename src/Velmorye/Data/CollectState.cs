/*
 * Turns the "collect" object of a reply's view into typed lists of stores and troops that wait for
 * the player. From is the entry point: it hands each array element to Res.From or Troops.From, and
 * the heal object to Troops.Heal. If the object is absent, the defaults stay and HasView remains
 * false, which is how a caller tells "no data" from "nothing waiting". Setters are private, so
 * newer data means calling From again.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>What waits to be collected by hand: production stores, trained and healed troops.</summary>
public sealed class CollectState
{
    public bool HasView { get; private set; }
    public bool Manual { get; private set; }
    /// <summary>
    /// The 10 appears again in From: this one serves when the whole object is absent, that one when
    /// only "hours" is missing. Keep them equal.
    /// </summary>
    public int Hours { get; private set; } = 10;
    public List<Res> Stores { get; } = new();
    public List<Troops> Trained { get; } = new();
    /// <summary>
    /// Null when the view carries no heal object.
    /// </summary>
    public Troops? Healed { get; private set; }

    public static CollectState From(object? view)
    {
        var c = new CollectState();
        var collect = Json.Obj(view, "collect");
        if (collect == null) return c;
        c.HasView = true;
        c.Manual = Json.Bool(collect, "manual");
        c.Hours = RecordRead.Int(collect, "hours", 10);
        foreach (var e in RecordRead.Each(collect, "res")) c.Stores.Add(Res.From(e));
        foreach (var e in RecordRead.Each(collect, "train")) c.Trained.Add(Troops.From(e));
        if (Json.Obj(collect, "heal") is { } heal) c.Healed = Troops.Heal(heal);
        return c;
    }

    /// <summary>
    /// Unlisted types fall through to infantry, which covers "druzhinnik" and also the "heal" type
    /// that Troops.Heal sets.
    /// </summary>
    public static string UnitIcon(string type) => type switch
    {
        "luchnik" => "u_archer",
        "konnik" => "u_cavalry",
        "volhv" => "u_mage",
        "taran" => "u_siege",
        _ => "u_infantry",
    };

    public sealed class Res
    {
        public int Uid { get; private set; }
        public string Kind { get; private set; } = "food";
        public double Stored { get; private set; }
        public double Cap { get; private set; }
        public bool Ready { get; private set; }
        public bool Full { get; private set; }

        internal static Res From(object? o) => new()
        {
            Uid = RecordRead.Int(o, "uid"), Kind = Json.Str(o, "res", "food"), Stored = Json.Num(o, "stored", 0),
            Cap = Json.Num(o, "cap", 0), Ready = Json.Bool(o, "ready"), Full = Json.Bool(o, "full"),
        };
    }

    public sealed class Troops
    {
        public int Uid { get; private set; }
        public string Type { get; private set; } = "druzhinnik";
        public string Name { get; private set; } = "";
        public int Count { get; private set; }

        internal static Troops From(object? o) => new()
        {
            Uid = RecordRead.Int(o, "uid"), Type = Json.Str(o, "type", "druzhinnik"), Name = Json.Str(o, "name", ""),
            Count = RecordRead.Int(o, "count"),
        };

        /// <summary>
        /// Type and Name are set here rather than read, so "heal" is what marks this entry apart
        /// from trained troops.
        /// </summary>
        internal static Troops Heal(object? o) => new()
        {
            Uid = RecordRead.Int(o, "uid"), Count = RecordRead.Int(o, "count"), Type = "heal", Name = "вылеченные",
        };
    }
}
