/*
 * Builds a snapshot of the economy path from the "economy" object of a reply's view.
 * EconomyState.From reads the totals, then the optional next rank, the ladder of ranks and the
 * point sources. Both Next and Ranks are parsed by Rank.Read, and rank rewards reuse
 * ContestState.Items, so a change to that reward format affects both screens' data. An absent
 * object leaves the defaults with HasView false.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The peaceful economy path: points, the ladder of ranks, their bonuses and rewards, point sources.</summary>
public sealed class EconomyState
{
    public bool HasView { get; private set; }
    public int Points { get; private set; }
    public int RankIndex { get; private set; }
    public int RankFrom { get; private set; }
    public int Claimable { get; private set; }
    public string Name { get; private set; } = "";
    /// <summary>
    /// Null when the reply has no "next" object. It is parsed separately from Ranks, so it is never
    /// the same instance as an element there; compare values, not references.
    /// </summary>
    public Rank? Next { get; private set; }
    public List<string> Fx { get; } = new();
    public List<Rank> Ranks { get; } = new();
    public List<Source> Sources { get; } = new();

    /// <summary>Reads the "economy" object of the reply's view; never null.</summary>
    public static EconomyState From(object? view)
    {
        var r = new EconomyState();
        var e = Json.Obj(view, "economy");
        if (e == null) return r;
        r.HasView = true;
        r.Points = Int(e, "points");
        r.RankIndex = Int(e, "rank");
        r.RankFrom = Int(e, "from");
        r.Claimable = Int(e, "claimable");
        r.Name = Json.Str(e, "name");
        Lines(r.Fx, e, "fx");
        var next = Json.Obj(e, "next");
        if (next != null) r.Next = RankOf(next);
        Fill(r.Ranks, e, "ranks", RankOf);
        Fill(r.Sources, e, "sources", Source.Read);
        return r;
    }

    /// <summary>
    /// Appends without clearing; it serves both the overall Fx and the Fx of each rank.
    /// </summary>
    static void Lines(List<string> into, object? o, string key) => into.AddRange(Strings(o, key));

    /// <summary>
    /// One reader for the single next rank and for the list, so the two cannot drift apart.
    /// </summary>
    static Rank RankOf(object? o) => Rank.Read(o);

    public sealed class Rank
    {
        public string Name { get; private set; } = "";
        public string Short { get; private set; } = "";
        public int At { get; private set; }
        public bool Done { get; private set; }
        /// <summary>
        /// Together with Done and a non-empty Reward this decides Ready: a reached, untaken rank
        /// with no reward lines is not ready.
        /// </summary>
        public bool Got { get; private set; }
        public List<string> Fx { get; } = new();
        /// <summary>
        /// Shares the contest's reward line type, so the same icon, label and sub-label apply.
        /// </summary>
        public List<ContestState.Item> Reward { get; } = new();

        /// <summary>Reached, not yet taken, and there is something to take.</summary>
        public bool Ready => Done && !Got && Reward.Count > 0;

        internal static Rank Read(object? o)
        {
            var r = new Rank
            {
                Name = Json.Str(o, "name"),
                Short = Json.Str(o, "short"),
                At = Int(o, "at"),
                Done = Json.Bool(o, "done"),
                Got = Json.Bool(o, "got"),
            };
            Lines(r.Fx, o, "fx");
            // Reward is get-only and is filled after construction; a missing array adds nothing,
            // which keeps Ready false.
            r.Reward.AddRange(ContestState.Items(Json.Arr(o, "reward")));
            return r;
        }
    }

    /// <summary>
    /// Have and Pts are read as doubles, unlike the whole-number Points of the path.
    /// </summary>
    public sealed class Source
    {
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public double Have { get; private set; }
        public double Pts { get; private set; }

        internal static Source Read(object? o) => new()
        {
            Name = Json.Str(o, "name"),
            Icon = Json.Str(o, "icon"),
            Have = Json.Num(o, "have"),
            Pts = Json.Num(o, "pts"),
        };
    }
}
