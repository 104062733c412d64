using System.Globalization;
using System.Text;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// The player's exploration of the world map: the opened fog chunks as a bitset, the scouts,
/// the trips under way and the discovery spots. Without the explore part nothing is fogged.
/// </summary>
public sealed class ExploreState
{
    public bool HasView { get; private set; }
    /// <summary>Edge length of one fog chunk, in cells.</summary>
    public int Chunk { get; private set; } = 10;
    /// <summary>Chunks along each side of the island.</summary>
    public int Grid { get; private set; } = 70;
    public int OpenCount { get; private set; }
    public int Total { get; private set; } = 1;
    public int Scouts { get; private set; } = 1;
    public int Free { get; private set; } = 1;
    public int CampLevel { get; private set; }
    /// <summary>Scouts' travel speed in cells per second.</summary>
    public float Speed { get; private set; } = 0.9f;
    public bool HasNext { get; private set; }
    public float NextX { get; private set; }
    public float NextY { get; private set; }
    /// <summary>Chunk (cx, cy) is bit n mod 32 of word n div 32, n = cx + cy × Grid; a set bit is open.</summary>
    public uint[] Open { get; private set; } = Array.Empty<uint>();
    public List<Trip> Trips { get; } = new();
    public List<Spot> Spots { get; } = new();

    public static ExploreState From(object? view)
    {
        var r = new ExploreState();
        var e = Json.Obj(view, "explore");
        if (e == null) return r;

        r.HasView = true;
        r.Chunk = Int(e, "chunk", 10);
        r.Grid = Int(e, "grid", 70);
        r.OpenCount = Int(e, "openCount");
        r.Total = Int(e, "total", 1);
        r.Scouts = Int(e, "scouts", 1);
        r.Free = Int(e, "free", 1);
        r.CampLevel = Int(e, "campLevel");
        r.Speed = Float(e, "speed", 0.9f);
        var open = Json.Arr(e, "open");
        if (open != null) r.Open = open.Select(Word).ToArray();

        var next = Json.Obj(e, "next");
        if (next != null)
        {
            r.HasNext = true;
            r.NextX = Float(next, "x");
            r.NextY = Float(next, "y");
        }
        foreach (var t in Json.Arr(e, "trips") ?? new()) r.Trips.Add(Trip.Read(t));
        foreach (var s in Json.Arr(e, "spots") ?? new()) r.Spots.Add(Spot.Read(s));
        return r;
    }

    // The low 32 bits of the value truncated to 64 bits, so every whole value up to 2^32 − 1 is exact.
    static uint Word(object? v) => v is double d && double.IsFinite(d) ? unchecked((uint)(long)Math.Truncate(d)) : 0;

    public bool IsOpenChunk(int cx, int cy)
    {
        if (cx < 0 || cy < 0 || cx >= Grid || cy >= Grid) return false;
        var n = cx + (long)cy * Grid;
        if (n / 32 >= Open.Length) return false;
        return (Open[n / 32] & (1u << (int)(n % 32))) != 0;
    }

    /// <summary>Whether a map point lies under fog; every point outside the grid does.</summary>
    public bool IsFog(float x, float y)
    {
        if (!HasView) return false;
        var cx = ToInt(MathF.Floor(x / Chunk));
        var cy = ToInt(MathF.Floor(y / Chunk));
        return !IsOpenChunk(cx, cy);
    }

    /// <summary>Changes whenever the opened chunks, a trip's direction or a spot's state change.</summary>
    public string Key
    {
        get
        {
            var inv = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            foreach (var w in Open) sb.Append(w.ToString(inv)).Append(',');
            foreach (var t in Trips) sb.Append(t.Id.ToString(inv)).Append(t.Back).Append(';');
            foreach (var s in Spots) sb.Append(s.Id.ToString(inv)).Append(s.Claimed).Append(s.Going).Append(';');
            return sb.ToString();
        }
    }

    /// <summary>Adds every numeric member of <paramref name="from"/>, whatever its sign.</summary>
    public static void Dict(IDictionary<string, double> into, object? from) => Numbers(from, into, _ => true);

    /// <summary>A scouting trip under way.</summary>
    public sealed class Trip
    {
        public int Id { get; private set; }
        /// <summary>The spot the trip goes to; −1 none.</summary>
        public int Target { get; private set; } = -1;
        public string Kind { get; private set; } = "explore";
        public float X { get; private set; }
        public float Y { get; private set; }
        public double DepartAt { get; private set; }
        public double ArriveAt { get; private set; }
        public double BackAt { get; private set; }
        /// <summary>The scout is on its way home.</summary>
        public bool Back { get; private set; }

        internal static Trip Read(object? o) => new()
        {
            Id = Int(o, "id"),
            Target = Int(o, "target", -1),
            Kind = Json.Str(o, "kind", "explore"),
            X = Float(o, "x"),
            Y = Float(o, "y"),
            DepartAt = Json.Num(o, "departAt", 0),
            ArriveAt = Json.Num(o, "arriveAt", 0),
            BackAt = Json.Num(o, "backAt", 0),
            Back = Json.Bool(o, "back"),
        };
    }

    /// <summary>A discovery spot: a village or a cave.</summary>
    public sealed class Spot
    {
        public int Id { get; private set; }
        public string Kind { get; private set; } = "village";
        public float X { get; private set; }
        public float Y { get; private set; }
        public bool Claimed { get; private set; }
        /// <summary>A scout is on its way there.</summary>
        public bool Going { get; private set; }
        public double Silver { get; private set; }
        public double Gems { get; private set; }
        public Dictionary<string, double> Res { get; } = new();
        public Dictionary<string, double> Mats { get; } = new();

        /// <summary>A village is drawn as one; every other kind is drawn as a cave and so named.</summary>
        public string Name => Kind == "village" ? "Деревня" : "Пещера";

        internal static Spot Read(object? o)
        {
            var s = new Spot
            {
                Id = Int(o, "id"),
                Kind = Json.Str(o, "kind", "village"),
                X = Float(o, "x"),
                Y = Float(o, "y"),
                Claimed = Json.Bool(o, "claimed"),
                Going = Json.Bool(o, "going"),
            };
            var reward = Json.Obj(o, "reward");
            if (reward != null)
            {
                s.Silver = Json.Num(reward, "silver", 0);
                s.Gems = Json.Num(reward, "gems", 0);
                Dict(s.Res, Json.Obj(reward, "res"));
                Dict(s.Mats, Json.Obj(reward, "mats"));
            }
            return s;
        }
    }
}
