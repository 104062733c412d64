/*
 * Turns the "research" object of a reply's view into typed values that the rest of the program
 * only reads. From builds the snapshot in one pass, handing node entries to NodeLive.Read and the
 * running job to Current.Read. The property setters are private and From creates a new instance on
 * each call, so later data arrives as another ResearchState and not as a change to this one.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's research progress: node levels, next prices, the running research and the uklad.</summary>
public sealed class ResearchState
{
    public int Workshop { get; private set; }
    public Dictionary<string, NodeLive> Nodes { get; } = new();
    /// <summary>
    /// Null when the view carries no "current" object, so test it before reading the job's fields.
    /// </summary>
    public Current? Now { get; private set; }
    public string Uklad { get; private set; } = "";
    public string? SwitchTo { get; private set; }
    public double SwitchEnd { get; private set; }
    public bool HasView { get; private set; }

    /// <summary>Reads the "research" object of the reply's view; never null.</summary>
    public static ResearchState From(object? view)
    {
        var r = new ResearchState();
        var o = Json.Obj(view, "research");
        // HasView stays false here, which lets a caller tell an absent research object from one
        // that is present but lists no nodes.
        if (o == null) return r;
        r.HasView = true;
        r.Workshop = Int(o, "workshop");
        var nodes = Json.Obj(o, "nodes");
        if (nodes != null)
            foreach (var (id, value) in nodes)
                r.Nodes[id] = NodeLive.Read(value);
        var current = Json.Obj(o, "current");
        if (current != null) r.Now = Current.Read(current);
        r.Uklad = Json.Str(o, "uklad");
        var sw = Json.Obj(o, "ukladSwitch");
        if (sw != null)
        {
            // Both switch fields are set only when a "ukladSwitch" object exists; otherwise
            // SwitchTo stays null and SwitchEnd stays 0.
            r.SwitchTo = OptStr(sw, "to");
            r.SwitchEnd = Json.Num(sw, "endAt");
        }
        return r;
    }

    /// <summary>The live state of a node; a fresh default one (not stored) when the snapshot has none.</summary>
    public NodeLive Get(string id) => Nodes.TryGetValue(id, out var n) ? n : new NodeLive();

    public sealed class NodeLive
    {
        public int Lv { get; private set; }
        public string? Why { get; private set; }
        /// <summary>
        /// An ordered dictionary enumerates prices in the order they were added, which a plain
        /// Dictionary does not promise.
        /// </summary>
        public OrderedDictionary<string, double> Cost { get; } = new();
        public double Secs { get; private set; }

        internal static NodeLive Read(object? o)
        {
            var n = new NodeLive { Lv = Int(o, "lv"), Why = OptStr(o, "why"), Secs = Json.Num(o, "secs") };
            AllNumbers(n.Cost, o, "cost");
            return n;
        }
    }

    public sealed class Current
    {
        public string Key { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Level { get; private set; }
        public bool Tier { get; private set; }
        public double EndAt { get; private set; }
        public double Total { get; private set; }
        public double Gems { get; private set; }

        internal static Current Read(object? o) => new()
        {
            Key = Json.Str(o, "key"),
            Name = Json.Str(o, "name"),
            Level = Int(o, "level"),
            Tier = Json.Bool(o, "tier"),
            EndAt = Json.Num(o, "endAt"),
            Total = Json.Num(o, "total"),
            Gems = Json.Num(o, "gems"),
        };
    }
}
