/*
 * Builds a read-only picture of the player's troops from two parsed server objects. From takes the
 * totals, limits and unit definitions from the view's "army" object, and the per-tier counts,
 * training orders, healing jobs and research from the city object. The units have to be read
 * first, because the city's counts are looked up by the ids of units already in the list. Unit,
 * NextTier, TrainJob and Job each read their own object, while Fill, Nums and Costs copy server
 * lists into the fixed five-slot tier arrays. Members the server leaves out keep their defaults,
 * so callers get a complete object.
 */
using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's troops: unit types with counts by tier, stats, costs, jobs and the army's limits.</summary>
public sealed class ArmyState
{
    /// <summary>Tier labels by tier number; index 0 is the empty text.</summary>
    public static readonly string[] TierNames = { "", "I", "II", "III", "IV", "V" };

    /// <summary>
    /// In the order of the view's list. It stays empty without an "army" object in the view, even
    /// if the city holds troop counts.
    /// </summary>
    public List<Unit> Units { get; } = new();
    public List<TrainJob> Train { get; } = new();
    public Job? Heal { get; private set; }
    public Job? HealHeavy { get; private set; }
    /// <summary>The running research; null when the city has no research object at all.</summary>
    public string? ResearchKey { get; private set; }
    /// <summary>
    /// Stays 0 along with ResearchTotal when there is no research object, so test ResearchKey for
    /// null before using either.
    /// </summary>
    public double ResearchEnd { get; private set; }
    public double ResearchTotal { get; private set; }
    public int Home { get; private set; }
    public int Marching { get; private set; }
    public int Training { get; private set; }
    public int WoundedTotal { get; private set; }
    public int HeavyTotal { get; private set; }
    public int Total { get; private set; }
    public int Limit { get; private set; }
    public int Room { get; private set; }
    public int MarchCap { get; private set; }
    public int HealCap { get; private set; }
    public int Infirmary { get; private set; }
    public int InTransit { get; private set; }
    public int Workshop { get; private set; }
    public bool RetrainOpen { get; private set; }
    public bool HealSeparate { get; private set; }
    /// <summary>
    /// True once the view's "army" object was found. It tells real zeros in the totals and limits
    /// from zeros that only mean nothing was sent.
    /// </summary>
    public bool HasView { get; private set; }
    public double HealGems { get; private set; }
    public double HeavyGems { get; private set; }
    public double ResearchGems { get; private set; }

    /// <summary>
    /// Reads the view for definitions and totals and the city for tier counts and jobs. Neither
    /// half depends on the other being present, except that tier counts need units from the view.
    /// </summary>
    public static ArmyState From(object? city, object? view)
    {
        var r = new ArmyState();
        var army = Json.Obj(view, "army");
        if (army != null)
        {
            r.HasView = true;
            r.Home = Int(army, "home");
            r.Marching = Int(army, "marching");
            r.Training = Int(army, "training");
            r.WoundedTotal = Int(army, "wounded");
            r.HeavyTotal = Int(army, "heavy");
            r.Total = Int(army, "total");
            r.Limit = Int(army, "limit");
            r.Room = Int(army, "room");
            r.MarchCap = Int(army, "marchCap");
            r.RetrainOpen = Json.Bool(army, "retrainOpen");
            r.HealCap = Int(army, "healCap");
            r.HealSeparate = Json.Bool(army, "healSeparate");
            r.Infirmary = Int(army, "infirmary");
            r.InTransit = Int(army, "inTransit");
            r.Workshop = Int(army, "workshop");
            r.HealGems = Json.Num(army, "healGems", 0);
            r.HeavyGems = Json.Num(army, "heavyGems", 0);
            r.ResearchGems = Json.Num(army, "researchGems", 0);
            var units = Json.Arr(army, "units");
            if (units != null)
                foreach (var u in units) r.Units.Add(ReadUnit(u));
        }

        // The view's "army" is an object of totals and units, while the city's "army" maps a unit
        // id to its list of counts by tier, so the two members of the same name are not
        // interchangeable.
        var home = Json.Obj(city, "army");
        var wounded = Json.Obj(city, "wounded");
        var heavy = Json.Obj(city, "heavy");
        // Walks the units rather than the city's keys, so counts under an id the view did not list
        // are ignored. A unit without an entry keeps the zeros its arrays started with.
        foreach (var u in r.Units)
        {
            Fill(Json.Arr(home, u.Id), u.Home);
            Fill(Json.Arr(wounded, u.Id), u.Wounded);
            Fill(Json.Arr(heavy, u.Id), u.Heavy);
        }

        var train = Json.Arr(city, "train");
        if (train != null)
            foreach (var t in train) r.Train.Add(TrainJob.Read(t));

        // Each job becomes null when the city has no such object, which is how a caller sees that
        // no healing of that kind is running.
        r.Heal = ReadJob(Json.Obj(city, "heal"));
        r.HealHeavy = ReadJob(Json.Obj(city, "healHeavy"));

        // A research object without a key gives an empty ResearchKey, not null, so null is kept
        // for the case of no object.
        var research = Json.Obj(city, "research");
        if (research != null)
        {
            r.ResearchKey = Json.Str(research, "key", "");
            r.ResearchEnd = Json.Num(research, "endAt", 0);
            r.ResearchTotal = Json.Num(research, "total", 0);
        }
        return r;
    }

    /// <summary>The first unit with this id (exact comparison), or null.</summary>
    public Unit? Get(string? id)
    {
        // A linear scan, so with duplicate ids the earlier unit wins. A null id matches nothing,
        // because a unit's Id falls back to the empty text.
        foreach (var u in Units)
            if (u.Id == id) return u;
        return null;
    }

    /// <summary>
    /// Takes the tier number itself, not the zero-based index of the per-tier arrays: 3 gives "III"
    /// and 0 gives the empty text. Numbers outside the table are written as digits, so 7 gives "7"
    /// instead of an index error.
    /// </summary>
    public static string Tier(int t) =>
        t >= 0 && t < TierNames.Length ? TierNames[t] : t.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The price of <paramref name="count"/> soldiers. The small subtraction keeps a product that lands
    /// a hair above a whole number on that number (0.07 × 100 is 7, not 8).
    /// </summary>
    public static Dictionary<string, double> Times(IReadOnlyDictionary<string, double>? cost, int count)
    {
        var r = new Dictionary<string, double>();
        if (cost == null) return r;
        // Rounds up once per resource, after multiplying, so fractions add up over the whole
        // order: 0.3 for 4 soldiers is 1.2 and costs 2, where rounding each soldier first would
        // cost 4. The result is a new dictionary and the unit's own cost stays unchanged.
        foreach (var (k, v) in cost) r[k] = Math.Ceiling(v * count - 0.000001);
        return r;
    }

    internal static Unit ReadUnit(object? o) => Unit.Read(o);

    /// <summary>
    /// The type test turns null and any non-object into null, where calling Job.Read directly would
    /// always produce a Job, even an empty one.
    /// </summary>
    internal static Job? ReadJob(object? o) => o is IDictionary<string, object?> ? Job.Read(o) : null;

    /// <summary>Copies the list into the array, a non-number as 0; entries past the list keep their value.</summary>
    internal static void Fill(List<object?>? list, int[] into)
    {
        if (list == null) return;
        // Stops at the shorter of the two, so surplus server entries are dropped. With five zeroed
        // slots, the list 5, "x", 2 gives 5, 0, 2, 0, 0.
        for (var i = 0; i < Math.Min(list.Count, into.Length); i++)
            into[i] = list[i] is double d ? ToInt(d) : 0;
    }

    /// <summary>
    /// The counterpart of Fill for values that may have fractions, such as seconds: numbers are
    /// stored as doubles without conversion to int. Slots past the list keep their value here too.
    /// </summary>
    internal static void Nums(List<object?>? list, double[] into)
    {
        if (list == null) return;
        for (var i = 0; i < Math.Min(list.Count, into.Length); i++)
            into[i] = list[i] is double d ? d : 0;
    }

    /// <summary>
    /// Unlike Fill and Nums, this writes every slot, even for a null or short list. The target
    /// arrays start out holding null references, so skipping slots would leave nulls for later
    /// readers to trip over.
    /// </summary>
    internal static void Costs(List<object?>? list, Dictionary<string, double>[] into)
    {
        for (var i = 0; i < into.Length; i++)
            into[i] = list != null && i < list.Count ? Cost(list[i]) : new Dictionary<string, double>();
    }

    /// <summary>The positive numeric entries of a cost object; zero, negative and non-numeric entries are dropped.</summary>
    internal static Dictionary<string, double> Cost(object? value) => Positive(value);

    /// <summary>One unit type with its per-tier tables (index tier − 1) and its counts.</summary>
    public sealed class Unit
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Plural { get; private set; } = "";
        public string Role { get; private set; } = "";
        /// <summary>"front" for the front line, anything else is the rear.</summary>
        public string Row { get; private set; } = "front";
        public string Skill { get; private set; } = "";
        public string Weakness { get; private set; } = "";
        /// <summary>Per tier; a slot past the server's list holds no value.</summary>
        public string?[] Looks { get; } = new string?[5];
        public int Unlock { get; private set; } = 1;
        public int Tier { get; private set; } = 1;
        public int YardUid { get; private set; }
        public int YardLevel { get; private set; }
        public int Batch { get; private set; }
        public string YardId { get; private set; } = "";
        public string YardName { get; private set; } = "";
        public bool Unlocked { get; private set; }
        public bool Busy { get; private set; }
        public double SpeedGems { get; private set; }
        /// <summary>Per tier: attack, speed, defence, hit points, load.</summary>
        public int[][] Stats { get; } = new int[5][];
        /// <summary>
        /// Slots are null until Costs runs in Read; after that each holds a dictionary, empty when
        /// the server gave no price for that tier.
        /// </summary>
        public Dictionary<string, double>[] Cost { get; } = new Dictionary<string, double>[5];
        public double[] Secs { get; } = new double[5];
        /// <summary>Keyed "{from}-{to}" as the server writes the tier pair.</summary>
        public Dictionary<string, Dictionary<string, double>> Retrain { get; } = new();
        public double[] RetrainSecs { get; } = new double[5];
        public Dictionary<string, double>[] Heal { get; } = new Dictionary<string, double>[5];
        public Dictionary<string, double>[] HealHeavy { get; } = new Dictionary<string, double>[5];
        public double[] HealSecs { get; } = new double[5];
        public double[] HealHeavySecs { get; } = new double[5];
        public NextTier? Next { get; private set; }
        /// <summary>
        /// Index 0 is tier 1. Read leaves this array and the two below at zero; ArmyState.From
        /// fills them afterwards from the city object.
        /// </summary>
        public int[] Home { get; } = new int[5];
        public int[] Wounded { get; } = new int[5];
        public int[] Heavy { get; } = new int[5];

        /// <summary>
        /// Recomputed on each access, so it follows Home once From has filled it. The counts are
        /// widened to long before summing, since five large int values can exceed the int range.
        /// </summary>
        public int HomeTotal => ClampSum(Home.Select(n => (long)n));

        /// <summary>
        /// Reads the definition part of a unit only. Headcounts come from a different object and
        /// are added by ArmyState.From.
        /// </summary>
        internal static Unit Read(object? o)
        {
            var u = new Unit
            {
                Id = Json.Str(o, "id", ""),
                Name = Json.Str(o, "name", ""),
                Plural = Json.Str(o, "plural", ""),
                Role = Json.Str(o, "role", ""),
                Row = Json.Str(o, "row", "front"),
                Skill = Json.Str(o, "skill", ""),
                Weakness = Json.Str(o, "weakness", ""),
                Unlock = Int(o, "unlock", 1),
                Unlocked = Json.Bool(o, "unlocked"),
                Tier = Int(o, "tier", 1),
                Batch = Int(o, "batch"),
                Busy = Json.Bool(o, "busy"),
                SpeedGems = Json.Num(o, "speedGems", 0),
            };

            var looks = Json.Arr(o, "looks");
            // An entry that is not text becomes the empty text, while slots past the list stay
            // null, so the two cases remain distinguishable. Entries beyond the fifth are ignored.
            if (looks != null)
                for (var i = 0; i < Math.Min(5, looks.Count); i++)
                    u.Looks[i] = looks[i] as string ?? "";

            var yard = Json.Obj(o, "yard");
            u.YardId = Json.Str(yard, "id", "");
            u.YardName = Json.Str(yard, "name", "");
            u.YardUid = Int(yard, "uid");
            u.YardLevel = Int(yard, "level");

            var stats = Json.Arr(o, "stats");
            // Each row is allocated even when the server sent none, because a jagged array starts
            // with null rows. A row that is not a list is passed to Fill as null and stays all
            // zero.
            for (var t = 0; t < 5; t++)
            {
                u.Stats[t] = new int[5];
                if (stats != null && t < stats.Count) Fill(stats[t] as List<object?>, u.Stats[t]);
            }

            Costs(Json.Arr(o, "cost"), u.Cost);
            Nums(Json.Arr(o, "secs"), u.Secs);
            var retrain = Json.Obj(o, "retrain");
            // Keys are stored exactly as sent, so a lookup must build the same text, for example
            // "1-2". The class name in front of Cost is needed because Cost alone means this
            // unit's own property here.
            if (retrain != null)
                foreach (var (k, v) in retrain) u.Retrain[k] = ArmyState.Cost(v);
            Nums(Json.Arr(o, "retrainSecs"), u.RetrainSecs);
            Costs(Json.Arr(o, "heal"), u.Heal);
            Costs(Json.Arr(o, "healHeavy"), u.HealHeavy);
            Nums(Json.Arr(o, "healSecs"), u.HealSecs);
            Nums(Json.Arr(o, "healHeavySecs"), u.HealHeavySecs);

            var next = Json.Obj(o, "next");
            // Next stays null when no further tier is sent, so callers must check it before
            // reading a research price or duration.
            if (next != null) u.Next = NextTier.Read(next);
            return u;
        }
    }

    /// <summary>The next tier to research for a unit.</summary>
    public sealed class NextTier
    {
        public int Tier { get; private set; }
        /// <summary>The military workshop level the research needs.</summary>
        public int Need { get; private set; }
        public double Secs { get; private set; }
        public Dictionary<string, double> Cost { get; } = new();

        internal static NextTier Read(object? o)
        {
            var n = new NextTier { Tier = Int(o, "tier"), Need = Int(o, "need"), Secs = Json.Num(o, "secs", 0) };
            // Cost has no setter, so the entries are copied into the existing dictionary; only
            // positive amounts arrive here.
            foreach (var (k, v) in ArmyState.Cost(Json.Obj(o, "cost"))) n.Cost[k] = v;
            return n;
        }
    }

    /// <summary>A running training or retraining order.</summary>
    public sealed class TrainJob
    {
        public string Type { get; private set; } = "";
        public int Tier { get; private set; } = 1;
        public int Count { get; private set; }
        /// <summary>Source tier of a retraining order; 0 for plain training.</summary>
        public int FromTier { get; private set; }
        public double EndAt { get; private set; }
        public double Total { get; private set; }

        /// <summary>
        /// From adds one order per element of the city's "train" list, keeping the server's order.
        /// </summary>
        internal static TrainJob Read(object? o) => new()
        {
            Type = Json.Str(o, "type", ""),
            Tier = Int(o, "tier", 1),
            Count = Int(o, "count"),
            FromTier = Int(o, "fromTier"),
            EndAt = Json.Num(o, "endAt", 0),
            Total = Json.Num(o, "total", 0),
        };
    }

    /// <summary>A healing or recovery job.</summary>
    public sealed class Job
    {
        /// <summary>
        /// Soldiers in the job across all unit types and tiers; the breakdown itself is not kept.
        /// </summary>
        public int Count { get; private set; }
        public double EndAt { get; private set; }
        public double Total { get; private set; }

        /// <summary>
        /// Flattens the "army" member, which maps unit ids to lists by tier, into one sum: lists 3,
        /// 0, 2 and 4 give a Count of 9. Values that are not lists and entries that are not numbers
        /// are skipped, and without the member Count is the sum of nothing.
        /// </summary>
        internal static Job Read(object? o)
        {
            var counts = new List<long>();
            var army = Json.Obj(o, "army");
            if (army != null)
                foreach (var (_, v) in army)
                    if (v is List<object?> list)
                        foreach (var e in list)
                            if (e is double d) counts.Add(ToInt(d));
            return new Job { Count = ClampSum(counts), EndAt = Json.Num(o, "endAt", 0), Total = Json.Num(o, "total", 0) };
        }
    }
}
