/*
 * Turns the "vip" object of a reply's view into a typed snapshot. From is the way in: it creates
 * the state, returns it at its defaults when there is no "vip" object, and otherwise reads the
 * single values before it fills the four lists. List elements go through the Read method of their
 * nested type. Tier.Read in turn calls the outer Lines and Stats helpers, so bonuses and rewards
 * are parsed the same way at the top level and inside a level.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>VIP status: level and points, the daily chest, bonuses, every level, offers and two VIP rules.</summary>
public sealed class VipState
{
    public bool HasView { get; private set; }
    public bool Ready { get; private set; }
    public int Level { get; private set; }
    public int Points { get; private set; }
    public int MaxLevel { get; private set; }
    public int Cap { get; private set; }
    public int NextPoints { get; private set; }
    public int Remaining { get; private set; }
    public int DailyPoints { get; private set; }
    public int ChestPoints { get; private set; }
    public double ResetAt { get; private set; }
    public double FreeFinishMs { get; private set; }
    public bool CollectAll { get; private set; }
    /// <summary>
    /// Starts at the same 3 that From passes as its fallback, so the value is 3 both without a
    /// "vip" object and with one that omits "collectAllLevel". Change the two together.
    /// </summary>
    public int CollectAllLevel { get; private set; } = 3;
    public float Progress { get; private set; }
    public string Note { get; private set; } = "";

    /// <summary>The whole "vip" object as compact JSON; equal texts mean nothing changed.</summary>
    public string Key { get; private set; } = "";
    public List<Line> Daily { get; } = new();
    public List<Bonus> Bonuses { get; } = new();
    public List<Tier> Levels { get; } = new();
    public List<Offer> Offers { get; } = new();

    /// <summary>Reads the "vip" object of the reply's view; never null.</summary>
    public static VipState From(object? view)
    {
        var r = new VipState();
        var v = Json.Obj(view, "vip");
        // HasView is still false here, which lets a caller tell a missing "vip" object from one
        // whose numbers are all 0.
        if (v == null) return r;
        r.HasView = true;
        // Written from the whole object, so a change in a member that no property reads still
        // gives a different text.
        r.Key = Json.Write(v);
        r.Level = Int(v, "level");
        r.Points = Int(v, "points");
        r.MaxLevel = Int(v, "maxLevel");
        r.Cap = Int(v, "cap");
        r.NextPoints = Int(v, "nextPoints");
        r.Remaining = Int(v, "remaining");
        r.Progress = (float)Json.Num(v, "progress");
        r.Ready = Json.Bool(v, "ready");
        r.ResetAt = Json.Num(v, "resetAt");
        r.Note = Json.Str(v, "note");
        r.FreeFinishMs = Json.Num(v, "freeFinishMs");
        r.CollectAll = Json.Bool(v, "collectAll");
        r.CollectAllLevel = Int(v, "collectAllLevel", 3);
        // The daily part has its own "points", kept as DailyPoints, apart from the "points" of the
        // outer object read into Points.
        var daily = Json.Obj(v, "daily");
        r.DailyPoints = Int(daily, "points");
        r.ChestPoints = Int(daily, "chestPoints");
        Lines(r.Daily, daily, "lines");
        Stats(r.Bonuses, v, "bonuses");
        Fill(r.Levels, v, "levels", Tier.Read);
        Fill(r.Offers, v, "offers", Offer.Read);
        return r;
    }

    /// <summary>
    /// Passes false, so New stays false for daily lines and level rewards even if their JSON holds
    /// a true "new".
    /// </summary>
    static void Lines(List<Line> into, object? obj, string key) => Fill(into, obj, key, o => Line.Read(o, false));

    static void Stats(List<Bonus> into, object? obj, string key) => Fill(into, obj, key, Bonus.Read);

    /// <summary>One line of a reward or perk list.</summary>
    public sealed class Line
    {
        public string Icon { get; init; } = "gift";
        public string Text { get; init; } = "";
        public bool New { get; init; }

        /// <summary>Only perk lists carry the "new" mark.</summary>
        internal static Line Read(object? o, bool perk) => new()
        {
            Icon = Json.Str(o, "icon", "gift"),
            Text = Json.Str(o, "text"),
            New = perk && Json.Bool(o, "new"),
        };
    }

    public sealed class Bonus
    {
        public string Key { get; private set; } = "";
        public string Label { get; private set; } = "";
        public double Value { get; private set; }
        public double Next { get; private set; }

        internal static Bonus Read(object? o)
        {
            // Read first because it is also the fallback for Next: a value of 5 without a "next"
            // gives Next 5, so the difference between them is 0 rather than a drop to 0.
            var value = Json.Num(o, "value");
            return new Bonus
            {
                Key = Json.Str(o, "key"),
                Label = Json.Str(o, "label"),
                Value = value,
                Next = Json.Num(o, "next", value),
            };
        }
    }

    public sealed class Tier
    {
        public int Level { get; private set; }
        public int Points { get; private set; }
        public bool Current { get; private set; }
        public bool Unlocked { get; private set; }
        public bool Claimed { get; private set; }
        public bool CanClaim { get; private set; }
        public List<Bonus> Bonuses { get; } = new();
        public List<Line> Rewards { get; } = new();
        public List<Line> Perks { get; } = new();

        internal static Tier Read(object? o)
        {
            var t = new Tier
            {
                Level = Int(o, "level"),
                Points = Int(o, "points"),
                Current = Json.Bool(o, "current"),
                Unlocked = Json.Bool(o, "unlocked"),
                Claimed = Json.Bool(o, "claimed"),
                CanClaim = Json.Bool(o, "canClaim"),
            };
            // The lists have no setter and are created with the tier, so they are filled once it
            // exists.
            Stats(t.Bonuses, o, "bonuses");
            Lines(t.Rewards, o, "rewards");
            // Perks bypass Lines because they need true here; through Lines their "new" mark would
            // be lost.
            Fill(t.Perks, o, "perks", p => Line.Read(p, true));
            return t;
        }
    }

    public sealed class Offer
    {
        public int Amount { get; private set; }
        public int Gems { get; private set; }
        public bool Can { get; private set; }
        public string Block { get; private set; } = "";

        internal static Offer Read(object? o) => new()
        {
            Amount = Int(o, "amount"),
            Gems = Int(o, "gems"),
            Can = Json.Bool(o, "can"),
            Block = Json.Str(o, "block"),
        };
    }
}
