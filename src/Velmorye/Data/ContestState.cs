/*
 * Builds a snapshot of the weekly contest from the "contest" object of a reply's view.
 * ContestState.From reads the plain values, then fills the lists by passing each element to the
 * Read method of Day, Row, Rank or Tier. Days, the week and place ranks all hold reward lines, and
 * those go through the shared static Items method, which EconomyState uses too. The "next" and
 * "last" parts are optional and leave their defaults when absent. HasView and HasLast tell missing
 * data from real zeros and empty texts.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The weekly contest: days and their tiers, week tiers, leaderboard, place rewards, next and last week.</summary>
public sealed class ContestState
{
    /// <summary>
    /// False means there was no "contest" object, and everything else here still holds its default.
    /// </summary>
    public bool HasView { get; private set; }
    public string Id { get; private set; } = "";
    public string Name { get; private set; } = "";
    public string Desc { get; private set; } = "";
    public string Icon { get; private set; } = "laurel";
    public double EndsAt { get; private set; }
    public double DayEndsAt { get; private set; }
    public double Points { get; private set; }
    public double RankNeed { get; private set; }
    /// <summary>
    /// An index into Days, taken from the reply unchecked; TodayDay does the range test. With 7
    /// days, 0 to 6 select a day, while -1 or 7 make TodayDay null.
    /// </summary>
    public int Today { get; private set; }
    public int Claimable { get; private set; }
    public int Place { get; private set; }
    public int Of { get; private set; }
    public List<Day> Days { get; } = new();
    public List<Tier> WeekTiers { get; } = new();
    public List<Row> Top { get; } = new();
    public List<Rank> Ranks { get; } = new();
    public string NextName { get; private set; } = "";
    public string NextDesc { get; private set; } = "";
    /// <summary>
    /// The default matches the fallback used in From, so the icon is "laurel" both without a "next"
    /// object and with one that has no icon.
    /// </summary>
    public string NextIcon { get; private set; } = "laurel";
    public double NextAt { get; private set; }
    /// <summary>
    /// Test this before showing the Last values: without it, a LastPlace of 0 cannot be told from
    /// no last week at all.
    /// </summary>
    public bool HasLast { get; private set; }
    public string LastName { get; private set; } = "";
    public int LastPlace { get; private set; }
    public int LastOf { get; private set; }
    public double LastPoints { get; private set; }
    public List<Item> LastItems { get; } = new();
    public List<Item> LastAuto { get; } = new();

    /// <summary>Today's contest day, or null when `Today` is outside the list.</summary>
    public Day? TodayDay => Today >= 0 && Today < Days.Count ? Days[Today] : null;

    /// <summary>Reads the "contest" object of the reply's view; never null.</summary>
    public static ContestState From(object? view)
    {
        // The lists of a new instance start empty, and the helpers below append to them, so each
        // snapshot needs its own instance.
        var r = new ContestState();
        var c = Json.Obj(view, "contest");
        if (c == null) return r;
        r.HasView = true;
        r.Id = Json.Str(c, "id");
        r.Name = Json.Str(c, "name");
        r.Desc = Json.Str(c, "desc");
        r.Icon = Json.Str(c, "icon", "laurel");
        r.EndsAt = Json.Num(c, "endsAt");
        r.DayEndsAt = Json.Num(c, "dayEndsAt");
        r.Points = Json.Num(c, "points");
        r.Today = Int(c, "today");
        r.Claimable = Int(c, "claimable");
        r.Place = Int(c, "place");
        r.Of = Int(c, "of");
        r.RankNeed = Json.Num(c, "rankNeed");
        // Day.Read is passed as the element reader; the rows and ranks below are filled in the
        // same way.
        Fill(r.Days, c, "days", Day.Read);
        // Week tiers go through the same helper as the tiers inside a day, so both kinds are
        // parsed alike.
        Tiers(r.WeekTiers, Json.Arr(c, "weekTiers"));
        Fill(r.Top, c, "top", Row.Read);
        Fill(r.Ranks, c, "ranks", Rank.Read);
        var next = Json.Obj(c, "next");
        if (next != null)
        {
            r.NextName = Json.Str(next, "name");
            r.NextDesc = Json.Str(next, "desc");
            r.NextIcon = Json.Str(next, "icon", "laurel");
            r.NextAt = Json.Num(next, "startsAt");
        }
        // "last" decides whether last week is read at all. The two reward arrays, "lastItems" and
        // "lastAuto", lie beside it on the contest object, not inside it, and are ignored when
        // "last" is absent.
        var last = Json.Obj(c, "last");
        if (last != null)
        {
            r.HasLast = true;
            r.LastName = Json.Str(last, "name");
            r.LastPlace = Int(last, "place");
            r.LastOf = Int(last, "of");
            r.LastPoints = Json.Num(last, "points");
            r.LastItems.AddRange(Items(Json.Arr(c, "lastItems")));
            r.LastAuto.AddRange(Items(Json.Arr(c, "lastAuto")));
        }
        return r;
    }

    /// <summary>Reward lines of any JSON value: one per element of an array, none for anything else.</summary>
    public static List<Item> Items(object? list)
    {
        // The type test below also rejects null, so callers can pass the result of Json.Arr
        // straight in and always get a list back. The list is new on each call, so callers may
        // keep it or copy from it.
        var items = new List<Item>();
        if (list is List<object?> arr)
            foreach (var e in arr) items.Add(Item.Read(e));
        return items;
    }

    /// <summary>
    /// Appends to the target without clearing it, and leaves it untouched for a null array.
    /// Day.Read calls this as well as From.
    /// </summary>
    static void Tiers(List<Tier> into, List<object?>? arr)
    {
        if (arr == null) return;
        foreach (var e in arr) into.Add(Tier.Read(e));
    }

    /// <summary>One reward line: an icon with a label and a sub-label.</summary>
    public sealed class Item
    {
        /// <summary>
        /// The same "gift" fallback stands in Read; this one applies to items built directly
        /// through the init setters.
        /// </summary>
        public string Icon { get; init; } = "gift";
        public string Label { get; init; } = "";
        public string Sub { get; init; } = "";

        internal static Item Read(object? o) => new()
        {
            Icon = Json.Str(o, "icon", "gift"),
            Label = Json.Str(o, "label"),
            Sub = Json.Str(o, "sub"),
        };
    }

    /// <summary>A reward tier of a contest day, of the week or of a calendar row.</summary>
    public sealed class Tier
    {
        /// <summary>
        /// Need, Got and Ready are all taken from the reply. Ready is not worked out from Need and
        /// the points, unlike EconomyState.Rank.Ready, which is computed.
        /// </summary>
        public double Need { get; private set; }
        public bool Got { get; private set; }
        public bool Ready { get; private set; }
        public List<Item> Items { get; } = new();

        internal static Tier Read(object? o)
        {
            var t = new Tier { Need = Json.Num(o, "need"), Got = Json.Bool(o, "got"), Ready = Json.Bool(o, "ready") };
            // ContestState.Items is the outer static parser, while t.Items is this tier's own
            // list. That list has no setter, so it is filled after construction.
            t.Items.AddRange(ContestState.Items(Json.Arr(o, "items")));
            return t;
        }
    }

    /// <summary>
    /// One day of the contest, with its own points and its own tiers, separate from the week's
    /// points and WeekTiers.
    /// </summary>
    public sealed class Day
    {
        public string Key { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "swords";
        public double Points { get; private set; }
        public bool Past { get; private set; }
        /// <summary>
        /// The day's own flag from the reply, read separately from ContestState.Today, which is an
        /// index and is what TodayDay uses.
        /// </summary>
        public bool Today { get; private set; }
        public List<string> How { get; } = new();
        public List<Tier> Tiers { get; } = new();

        internal static Day Read(object? o)
        {
            var d = new Day
            {
                Key = Json.Str(o, "key"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                Icon = Json.Str(o, "icon", "swords"),
                Points = Json.Num(o, "points"),
                Past = Json.Bool(o, "past"),
                Today = Json.Bool(o, "today"),
            };
            d.How.AddRange(Strings(o, "how"));
            ContestState.Tiers(d.Tiers, Json.Arr(o, "tiers"));
            return d;
        }
    }

    /// <summary>
    /// A leaderboard line; Me is a flag read from the reply, not found by comparing Id.
    /// </summary>
    public sealed class Row
    {
        public int Place { get; private set; }
        public int Id { get; private set; }
        public string Name { get; private set; } = "";
        public double Points { get; private set; }
        public bool Me { get; private set; }

        internal static Row Read(object? o) => new()
        {
            Place = Int(o, "place"),
            Id = Int(o, "id"),
            Name = Json.Str(o, "name"),
            Points = Json.Num(o, "points"),
            Me = Json.Bool(o, "me"),
        };
    }

    /// <summary>
    /// Rewards for the places between From and To.
    /// </summary>
    public sealed class Rank
    {
        public int From { get; private set; }
        public int To { get; private set; }
        public List<Item> Items { get; } = new();

        /// <summary>
        /// The scalars are set in the initializer and the get-only Items list is filled afterwards,
        /// as in Tier.Read.
        /// </summary>
        internal static Rank Read(object? o)
        {
            var r = new Rank { From = Int(o, "from"), To = Int(o, "to") };
            r.Items.AddRange(ContestState.Items(Json.Arr(o, "items")));
            return r;
        }
    }
}
