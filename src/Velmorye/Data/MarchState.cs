using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>One march on the world map: the player's own or one the server shows of others.</summary>
public sealed class MarchState
{
    /// <summary>Display name by march kind.</summary>
    public static readonly IReadOnlyDictionary<string, string> KindName = new Dictionary<string, string>
    {
        ["gather"] = "Сбор",
        ["attack"] = "Нападение",
        ["scout"] = "Разведка",
        ["reinforce"] = "Подкрепление",
        ["rally"] = "Совместный поход",
        ["join"] = "Совместный поход",
        ["transport"] = "Обоз",
        ["escort"] = "Сопровождение",
    };

    /// <summary>The map selects a march under "march:" followed by this id.</summary>
    public int Id { get; private set; }
    public int Owner { get; private set; }
    public int Size { get; private set; }
    public int TargetId { get; private set; }
    public string OwnerName { get; private set; } = "";
    public string ClanTag { get; private set; } = "";
    public string Kind { get; private set; } = "";
    /// <summary>"outbound", "gathering", "waiting", "stationed", "camped" or "returning".</summary>
    public string State { get; private set; } = "";
    public string? Hero { get; private set; }
    public string? Hero2 { get; private set; }
    public string TargetType { get; private set; } = "";
    public string TargetName { get; private set; } = "";
    public bool Mine { get; private set; }
    public bool Ally { get; private set; }
    public bool Fought { get; private set; }
    public float FromX { get; private set; }
    public float FromY { get; private set; }
    public float ToX { get; private set; }
    public float ToY { get; private set; }
    public double DepartAt { get; private set; }
    /// <summary>Arrival time; for a returning march, arrival home.</summary>
    public double ArriveAt { get; private set; }
    public double GatherEnd { get; private set; }
    /// <summary>Soldiers by unit type id, counts by tier, in the server's member order.</summary>
    public OrderedDictionary<string, int[]> Army { get; } = new();

    /// <summary>One march per element of the state's "marches", whatever the element holds.</summary>
    public static List<MarchState> List(object? state) =>
        (Json.Arr(state, "marches") ?? new()).Select(Read).ToList();

    static MarchState Read(object? o)
    {
        var target = Json.Obj(o, "target");
        var m = new MarchState
        {
            Id = Int(o, "id"),
            Owner = Int(o, "owner"),
            Size = Int(o, "size"),
            TargetId = Int(target, "id"),
            OwnerName = Json.Str(o, "ownerName", ""),
            ClanTag = Json.Str(o, "clanTag", ""),
            Kind = Json.Str(o, "kind", ""),
            State = Json.Str(o, "state", ""),
            Hero = OptStr(o, "hero"),
            Hero2 = OptStr(o, "hero2"),
            TargetType = Json.Str(target, "type", ""),
            TargetName = Json.Str(o, "targetName", ""),
            Mine = Json.Bool(o, "mine"),
            Ally = Json.Bool(o, "ally"),
            Fought = Json.Bool(o, "fought"),
            FromX = Float(o, "fromX"),
            FromY = Float(o, "fromY"),
            ToX = Float(o, "toX"),
            ToY = Float(o, "toY"),
            DepartAt = Json.Num(o, "departAt", 0),
            ArriveAt = Json.Num(o, "arriveAt", 0),
            GatherEnd = Json.Num(o, "gatherEnd", 0),
        };
        var army = Json.Obj(o, "army");
        if (army != null)
            foreach (var (unit, v) in army)
                if (v is List<object?> counts)
                {
                    var tiers = new int[5];
                    ArmyState.Fill(counts, tiers);
                    m.Army[unit] = tiers;
                }
        return m;
    }

    public bool Standing => State is "gathering" or "stationed" or "waiting" or "camped";

    public string Icon => State switch
    {
        "returning" => "m_return",
        "gathering" => "m_gather",
        "stationed" => "m_garrison",
        "camped" => "m_camp",
        "waiting" => Kind == "join" ? "m_join" : "m_rally",
        _ => Kind switch
        {
            "rally" => "m_rally",
            "attack" => "m_battle",
            "reinforce" => "m_reinforce",
            "escort" => "m_escort",
            "scout" => "m_scout",
            "join" => "m_join",
            "transport" => "m_transport",
            _ => "m_go",
        },
    };

    /// <summary>The countdown line: its label and end time (0 for a line without a countdown).</summary>
    public (string Label, double End) Timer => State switch
    {
        "outbound" => (Kind == "join" ? "К сбору" : "До прибытия", ArriveAt),
        "gathering" => ("До заполнения груза", GatherEnd),
        "waiting" => ("До общего выхода", 0),
        "stationed" => ("Стоит гарнизоном", 0),
        "camped" => ("Стоит станом — ждёт цели", 0),
        _ => ("До возвращения", ArriveAt),
    };

    /// <summary>The map position at <paramref name="now"/>: standing marches are at their destination.</summary>
    public (float X, float Y) Pos(double now)
    {
        if (Standing) return (ToX, ToY);
        // A march that departs and arrives at the same moment still moves, in 1 ms.
        var t = (float)((now - DepartAt) / Math.Max(1, ArriveAt - DepartAt));
        t = Math.Clamp(t, 0f, 1f);
        return (FromX + (ToX - FromX) * t, FromY + (ToY - FromY) * t);
    }

    /// <summary>The unit type drawn for the march: the one with the most soldiers, the earliest on a tie.</summary>
    public string MainUnit
    {
        get
        {
            if (Kind == "scout") return "scout";
            var best = "druzhinnik";
            long bestSum = 0;
            foreach (var (unit, tiers) in Army)
            {
                long sum = tiers.Sum(n => (long)n);
                if (sum > bestSum) (best, bestSum) = (unit, sum);
            }
            return best;
        }
    }
}
