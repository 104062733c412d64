/*
 * Turns the "calendar" object of a server view into day columns and event rows that a screen can
 * draw. From is the entry point: it returns an empty state with HasView false when the object is
 * missing, and otherwise fills both lists by handing DayCol.Read and Row.Read to the imported
 * Fill. Row.Read also converts the bar's hex colour through TryColor and reads reward tiers with
 * the reader of ContestState. Find then looks up a row by id.
 */
using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The week calendar of events: day columns and one row per event with its reward tiers.</summary>
public sealed class CalendarState
{
    /// <summary>
    /// Separates a calendar that was sent with no rows from one that was not sent at all.
    /// </summary>
    public bool HasView { get; private set; }
    public int Today { get; private set; }
    public int Ready { get; private set; }
    public double EndsAt { get; private set; }
    public List<DayCol> Days { get; } = new();
    public List<Row> Rows { get; } = new();

    /// <summary>Reads the "calendar" object of the reply's view; never null.</summary>
    public static CalendarState From(object? view)
    {
        var r = new CalendarState();
        var c = Json.Obj(view, "calendar");
        if (c == null) return r;
        r.HasView = true;
        r.Today = Int(c, "today");
        r.Ready = Int(c, "ready");
        r.EndsAt = Json.Num(c, "endsAt");
        Fill(r.Days, c, "days", DayCol.Read);
        Fill(r.Rows, c, "rows", Row.Read);
        return r;
    }

    /// <summary>
    /// Case matters, the first match wins, and the result is null when no row has the id.
    /// </summary>
    public Row? Find(string id) => Rows.FirstOrDefault(r => string.Equals(r.Id, id, StringComparison.Ordinal));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; anything else is refused.</summary>
    internal static bool TryColor(string text, out (float R, float G, float B, float A) color)
    {
        // On refusal the result is left at all zeros, which is fully transparent black, so callers
        // must check the return value before using it.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // This style accepts bare hex digits only, so signs, spaces and a "0x" prefix are refused.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Moves the six-digit form into the eight-digit layout with full alpha, so "#666666"
        // becomes 0x666666FF and one unpacking line serves both.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        // The top byte is red and the lowest is alpha: "#FF800040" gives 1, about 0.502, 0 and
        // about 0.251.
        color = ((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public sealed class DayCol
    {
        public string Short { get; private set; } = "";
        public string Date { get; private set; } = "";
        public bool Today { get; private set; }

        internal static DayCol Read(object? o) => new()
        {
            Short = Json.Str(o, "short"),
            Date = Json.Str(o, "date"),
            Today = Json.Bool(o, "today"),
        };
    }

    public sealed class Row
    {
        /// <summary>
        /// Equals "#666666", since 0x66 is 102 and 102 / 255 is 0.4. A missing colour and an
        /// unreadable one therefore end up looking the same.
        /// </summary>
        public static readonly (float R, float G, float B, float A) Grey = (0.4f, 0.4f, 0.4f, 1f);

        public string Id { get; private set; } = "";
        public string Kind { get; private set; } = "event";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "tab_events";

        /// <summary>Colour of the row's bar: red, green, blue, alpha from 0 to 1.</summary>
        public (float R, float G, float B, float A) Color { get; private set; } = Grey;
        public int From { get; private set; }
        public int To { get; private set; }
        public int Ready { get; private set; }
        public bool Active { get; private set; }
        public bool Over { get; private set; }
        public double StartsAt { get; private set; }
        public double EndsAt { get; private set; }
        public double Points { get; private set; }
        public List<string> How { get; } = new();
        public List<ContestState.Tier> Tiers { get; } = new();

        /// <summary>
        /// How and Tiers have no setters, so they are filled after the initializer.
        /// </summary>
        internal static Row Read(object? o)
        {
            var r = new Row
            {
                Id = Json.Str(o, "id"),
                Kind = Json.Str(o, "kind", "event"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                Icon = Json.Str(o, "icon", "tab_events"),
                Color = TryColor(Json.Str(o, "color", "#666666"), out var c) ? c : Grey,
                From = Int(o, "from"),
                To = Int(o, "to"),
                Ready = Int(o, "ready"),
                Active = Json.Bool(o, "active"),
                Over = Json.Bool(o, "over"),
                StartsAt = Json.Num(o, "startsAt"),
                EndsAt = Json.Num(o, "endsAt"),
                Points = Json.Num(o, "points"),
            };
            r.How.AddRange(Strings(o, "how"));
            Fill(r.Tiers, o, "tiers", ContestState.Tier.Read);
            return r;
        }
    }
}
