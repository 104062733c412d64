using System.Globalization;
using System.Numerics;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// Readers of the mailbox rows of the snapshot and of the full report with its fight replay,
/// and the table of mailbox tabs.
/// </summary>
public static class ReportState
{
    /// <summary>Mailbox tabs in tab order: id, title, icon and the row kinds the tab gathers (empty: not sorted by kind).</summary>
    public static readonly IReadOnlyList<(string Id, string Title, string Icon, IReadOnlyList<string> Kinds)> Groups =
    [
        ("all", "Все", "ml_inbox", []),
        ("war", "Бои", "rp_battle", ["attack", "defense", "bandit", "object", "event", "rally"]),
        ("scout", "Разведка", "rp_scout", ["scout"]),
        ("eco", "Сбор и обозы", "rp_gather", ["gather", "transport", "reinforce"]),
        ("system", "Система", "ml_system", ["system"]),
        ("saved", "Сохранённые", "ml_saved", []),
    ];

    /// <summary>One row per element of the view's "reports", whatever the element holds.</summary>
    public static List<Row> List(object? view) => (Json.Arr(view, "reports") ?? new()).Select(ReadRow).ToList();

    /// <summary>A row of any value; a non-object gives a row of all defaults.</summary>
    public static Row ReadRow(object? o) => Row.Parse(o);

    /// <summary>Stores every member of <paramref name="o"/> whose value is a number greater than 0.</summary>
    public static void Cost(object? o, IDictionary<string, double> to) => Numbers(o, to, n => n > 0);

    /// <summary>The full report of a report reply; none when the body has no "report" object.</summary>
    public static Full? From(object? body)
    {
        var o = Json.Obj(body, "report");
        return o == null ? null : Full.Read(o);
    }

    public static Fight ReadFight(object? o) => Fight.Read(o);

    public static FightSide ReadSide(object? o) => FightSide.Read(o);

    /// <summary>Stores every member whose value is a number greater than 0, truncated, under its key.</summary>
    public static void Troops(object? o, IDictionary<string, int> to)
    {
        if (o is not IDictionary<string, object?> d) return;
        foreach (var (k, v) in d)
            if (v is double n && n > 0) to[k] = ToInt(n);
    }

    static List<T> Each<T>(object? o, string key, Func<object?, T> read) =>
        (Json.Arr(o, key) ?? new()).Select(read).ToList();

    /// <summary>One mailbox row. The reports window sets Read and Saved; nothing else changes.</summary>
    public sealed class Row
    {
        public int Id { get; private set; }
        public int Silver { get; private set; }
        public int Glory { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        public string Kind { get; private set; } = "";
        public string Title { get; private set; } = "";
        public string Icon { get; private set; } = "ml_open";
        public double At { get; private set; }
        /// <summary>Set by the reports window when the player opens the row, before the server confirms.</summary>
        public bool Read { get; set; }
        /// <summary>Set by the reports window from the server's answer to saving or unsaving.</summary>
        public bool Saved { get; set; }
        public bool Battle { get; private set; }
        public Result? Res { get; private set; }
        public Dictionary<string, double> Loot { get; } = new();

        public bool HasLoot => Loot.Count > 0;

        internal static Row Parse(object? o)
        {
            var r = new Row
            {
                Id = Int(o, "id"),
                Silver = Int(o, "silver"),
                Glory = Int(o, "glory"),
                X = Int(o, "x"),
                Y = Int(o, "y"),
                Kind = Json.Str(o, "kind", ""),
                Title = Json.Str(o, "title", ""),
                Icon = Json.Str(o, "icon", "ml_open"),
                At = Json.Num(o, "at", 0),
                Read = Json.Bool(o, "read"),
                Saved = Json.Bool(o, "saved"),
                Battle = Json.Bool(o, "battle"),
                Res = Result.Read(Json.Obj(o, "res")),
            };
            Cost(Json.Obj(o, "loot"), r.Loot);
            return r;
        }
    }

    /// <summary>The outcome badge of a row.</summary>
    public sealed class Result
    {
        public string Text { get; private set; } = "";
        /// <summary>"good", "bad" or empty for a neutral outcome.</summary>
        public string Tone { get; private set; } = "";
        public string? Icon { get; private set; }

        internal static Result? Read(object? o) => o == null ? null : new Result
        {
            Text = Json.Str(o, "text", ""),
            Tone = Json.Str(o, "tone", ""),
            Icon = OptStr(o, "icon"),
        };
    }

    /// <summary>The full report: its row, the sides, losses, rounds, spoils, scouting and the fight.</summary>
    public sealed class Full
    {
        public Row Row { get; private set; } = new();
        public string Text { get; private set; } = "";
        public string LootLabel { get; private set; } = "Добыча";
        public int HeroXp { get; private set; }
        public int StartA { get; private set; }
        public int StartD { get; private set; }
        public int WallMax { get; private set; }
        /// <summary>The player has wounded soldiers to heal.</summary>
        public bool Heal { get; private set; }
        public bool Keeper { get; private set; }
        public List<Side> Sides { get; private set; } = new();
        public List<string> Reasons { get; private set; } = new();
        public List<Loss> Losses { get; private set; } = new();
        public List<Round> Rounds { get; private set; } = new();
        public List<Chip> Spoils { get; private set; } = new();
        public Scout? Scout { get; private set; }
        public Target? Revenge { get; private set; }
        public Fight? Fight { get; private set; }

        internal static Full Read(OrderedDictionary<string, object?> o)
        {
            var start = Json.Obj(o, "start");
            var scout = Json.Obj(o, "scout");
            var fight = Json.Obj(o, "fight");
            var revenge = Json.Obj(o, "revenge");
            return new Full
            {
                Row = ReadRow(o),
                Text = Json.Str(o, "text", ""),
                LootLabel = Json.Str(o, "lootLabel", "Добыча"),
                HeroXp = Int(o, "heroXp"),
                Heal = Json.Bool(o, "heal"),
                Keeper = Json.Bool(o, "keeper"),
                Sides = Each(o, "sides", Side.Read),
                Reasons = Strings(o, "reasons"),
                Losses = Each(o, "losses", Loss.Read),
                Rounds = Each(o, "rounds", Round.Read),
                StartA = Int(start, "a"),
                StartD = Int(start, "d"),
                WallMax = Int(start, "wall"),
                Spoils = Each(o, "spoils", Chip.Read),
                Scout = scout == null ? null : Scout.Read(scout),
                Fight = fight == null ? null : ReadFight(fight),
                Revenge = revenge == null ? null : Target.Read(revenge),
            };
        }
    }

    /// <summary>One side's summary in the report.</summary>
    public sealed class Side
    {
        public string Label { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string? Hero { get; private set; }
        public string? HeroName { get; private set; }
        public int HeroLevel { get; private set; }
        /// <summary>The helper who led the march beside the hero, when there was one.</summary>
        public string? Hero2Name { get; private set; }
        public int Hero2Level { get; private set; }
        /// <summary>Soldiers put out of the fight.</summary>
        public int Out { get; private set; }
        /// <summary>Soldiers left standing.</summary>
        public int Left { get; private set; }
        public int Wall { get; private set; }
        public double Power { get; private set; }

        internal static Side Read(object? o) => new()
        {
            Label = Json.Str(o, "label", ""),
            Name = Json.Str(o, "name", ""),
            Hero = OptStr(o, "hero"),
            HeroName = OptStr(o, "heroName"),
            HeroLevel = Int(o, "heroLevel"),
            Hero2Name = OptStr(o, "hero2Name"),
            Hero2Level = Int(o, "hero2Level"),
            Out = Int(o, "out"),
            Left = Int(o, "left"),
            Wall = Int(o, "wall"),
            Power = Json.Num(o, "power", 0),
        };
    }

    /// <summary>Losses of one unit type and tier.</summary>
    public sealed class Loss
    {
        public string Unit { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Tier { get; private set; } = 1;
        public int Dead { get; private set; }
        public int Wounded { get; private set; }
        /// <summary>Heavily wounded.</summary>
        public int Heavy { get; private set; }
        public int Left { get; private set; }

        internal static Loss Read(object? o) => new()
        {
            Unit = Json.Str(o, "unit", ""),
            Name = Json.Str(o, "name", ""),
            Tier = Int(o, "tier", 1),
            Dead = Int(o, "dead"),
            Wounded = Int(o, "wounded"),
            Heavy = Int(o, "heavy"),
            Left = Int(o, "left"),
        };
    }

    /// <summary>A round summary of the report.</summary>
    public sealed class Round
    {
        public int N { get; private set; }
        public int A { get; private set; }
        public int D { get; private set; }
        public int Wall { get; private set; }
        public List<string> Events { get; private set; } = new();

        internal static Round Read(object? o) => new()
        {
            N = Int(o, "n"),
            A = Int(o, "a"),
            D = Int(o, "d"),
            Wall = Int(o, "wall"),
            Events = Strings(o, "events"),
        };
    }

    /// <summary>A spoils chip.</summary>
    public sealed class Chip
    {
        public string? Icon { get; private set; }
        public string Text { get; private set; } = "";
        /// <summary>Drawn as a gold chip.</summary>
        public bool Gold { get; private set; }

        internal static Chip Read(object? o) => new()
        {
            Icon = OptStr(o, "icon"),
            Text = Json.Str(o, "text", ""),
            Gold = Json.Bool(o, "gold"),
        };
    }

    /// <summary>The scouting result.</summary>
    public sealed class Scout
    {
        public string Name { get; private set; } = "";
        /// <summary>The garrison's hero.</summary>
        public string? Hero { get; private set; }
        /// <summary>The keeper guarding the target.</summary>
        public string? Keeper { get; private set; }
        public int Level { get; private set; }
        /// <summary>Soldiers seen.</summary>
        public int Count { get; private set; }
        public int Reinforcements { get; private set; }
        /// <summary>Level of the fortifications.</summary>
        public int Wall { get; private set; }
        public double Power { get; private set; }
        public List<Troop> Troops { get; private set; } = new();
        /// <summary>Stocks above the protected amount.</summary>
        public Dictionary<string, double> Res { get; } = new();

        internal static Scout Read(object? o)
        {
            var s = new Scout
            {
                Name = Json.Str(o, "name", ""),
                Hero = OptStr(o, "hero"),
                Keeper = OptStr(o, "keeper"),
                Level = Int(o, "level"),
                Count = Int(o, "count"),
                Reinforcements = Int(o, "reinforcements"),
                Wall = Int(o, "wall"),
                Power = Json.Num(o, "power", 0),
                Troops = Each(o, "troops", Troop.Read),
            };
            Cost(Json.Obj(o, "res"), s.Res);
            return s;
        }
    }

    /// <summary>Troops seen by a scout.</summary>
    public sealed class Troop
    {
        public string Unit { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Tier { get; private set; } = 1;
        public int N { get; private set; }

        internal static Troop Read(object? o) => new()
        {
            Unit = Json.Str(o, "unit", ""),
            Name = Json.Str(o, "name", ""),
            Tier = Int(o, "tier", 1),
            N = Int(o, "n"),
        };
    }

    /// <summary>The attacker to take revenge on: a city of the world map.</summary>
    public sealed class Target
    {
        public int Id { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        public string Name { get; private set; } = "";

        internal static Target Read(object? o) => new()
        {
            Id = Int(o, "id"),
            X = Int(o, "x"),
            Y = Int(o, "y"),
            Name = Json.Str(o, "name", ""),
        };
    }

    /// <summary>The fight replay, played round by round.</summary>
    public sealed class Fight
    {
        /// <summary>"attacker" or "defender".</summary>
        public string Winner { get; private set; } = "attacker";
        /// <summary>Model id of a special foe drawn in the scene.</summary>
        public string? Enemy { get; private set; }
        public string? Keeper { get; private set; }
        public bool Timeout { get; private set; }
        public bool Stone { get; private set; }
        public bool AtCity { get; private set; }
        public bool Bandits { get; private set; }
        public bool Patrol { get; private set; }
        /// <summary>The player was the defender.</summary>
        public bool Defense { get; private set; }
        public int WallMax { get; private set; }
        /// <summary>Citadel level of the defending city, drawn when <see cref="AtCity"/>.</summary>
        public int Level { get; private set; } = 3;
        public FightSide A { get; private set; } = new();
        public FightSide D { get; private set; } = new();
        public List<FightRound> Rounds { get; private set; } = new();

        /// <summary>The player won: the defender won a defence, the attacker anything else.</summary>
        public bool Won => Winner == (Defense ? "defender" : "attacker");

        /// <summary>The same fight with other sides and rounds (the replay's figures made to agree with its report).</summary>
        internal Fight With(FightSide a, FightSide d, List<FightRound> rounds)
        {
            var f = (Fight)MemberwiseClone();
            f.A = a;
            f.D = d;
            f.Rounds = rounds;
            return f;
        }

        internal static Fight Read(object? o) => new()
        {
            Winner = Json.Str(o, "winner", "attacker"),
            Enemy = OptStr(o, "enemy"),
            Keeper = OptStr(o, "keeper"),
            Timeout = Json.Bool(o, "timeout"),
            Stone = Json.Bool(o, "stone"),
            AtCity = Json.Bool(o, "atCity"),
            Bandits = Json.Bool(o, "bandits"),
            Patrol = Json.Bool(o, "patrol"),
            Defense = Json.Bool(o, "defense"),
            WallMax = Int(o, "wallMax"),
            Level = Int(o, "level", 3),
            A = ReadSide(Json.Obj(o, "a")),
            D = ReadSide(Json.Obj(o, "d")),
            Rounds = Each(o, "rounds", FightRound.Read),
        };
    }

    /// <summary>One side of the fight replay.</summary>
    public sealed class FightSide
    {
        public string Name { get; private set; } = "";
        /// <summary>Hero id, for the hero's model.</summary>
        public string? Hero { get; private set; }
        public string? HeroName { get; private set; }
        /// <summary>The hero's class, drawn as the sprite "cls_" followed by it.</summary>
        public string? Cls { get; private set; }
        public int Out { get; private set; }

        internal static FightSide Read(object? o) => new()
        {
            Name = Json.Str(o, "name", ""),
            Hero = OptStr(o, "hero"),
            HeroName = OptStr(o, "heroName"),
            Cls = OptStr(o, "cls"),
            Out = Int(o, "out"),
        };

        internal FightSide WithOut(int lost)
        {
            var side = (FightSide)MemberwiseClone();
            side.Out = lost;
            return side;
        }
    }

    /// <summary>One round of the fight replay.</summary>
    public sealed class FightRound
    {
        /// <summary>The attacker's soldiers by unit type in this round.</summary>
        public Dictionary<string, int> A { get; } = new();
        public Dictionary<string, int> D { get; } = new();
        public int Wall { get; private set; }
        public List<string> Ev { get; private set; } = new();
        public List<Say> Says { get; private set; } = new();

        public int CountA => ClampSum(A.Values.Select(n => (long)n));
        public int CountD => ClampSum(D.Values.Select(n => (long)n));

        internal static FightRound Read(object? o)
        {
            var r = new FightRound
            {
                Wall = Int(o, "wall"),
                Ev = Strings(o, "ev"),
                Says = Each(o, "say", Say.Read),
            };
            Troops(Json.Obj(o, "a"), r.A);
            Troops(Json.Obj(o, "d"), r.D);
            return r;
        }

        internal static FightRound Of(Dictionary<string, int> a, Dictionary<string, int> d, int wall, List<string> ev, List<Say> says)
        {
            var r = new FightRound { Wall = wall, Ev = ev, Says = says };
            foreach (var (k, n) in a) if (n > 0) r.A[k] = n;
            foreach (var (k, n) in d) if (n > 0) r.D[k] = n;
            return r;
        }
    }

    /// <summary>A speech line of a round.</summary>
    public sealed class Say
    {
        public string Text { get; private set; } = "";
        /// <summary>Red, green, blue and alpha from 0 to 1.</summary>
        public Vector4 Color { get; private set; } = Vector4.One;
        /// <summary>The defender's line.</summary>
        public bool D { get; private set; }

        internal static Say Read(object? o) => new()
        {
            Text = Json.Str(o, "t", ""),
            Color = HtmlColor(Json.Str(o, "c", "#ffffff")) ?? Vector4.One,
            D = Json.Str(o, "s", "a") == "d",
        };
    }

    // "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa"; null for anything else.
    static Vector4? HtmlColor(string text)
    {
        if (text.Length < 2 || text[0] != '#') return null;
        var hex = text[1..];
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(c => new string(c, 2)));
        if (hex.Length == 6) hex += "ff";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return null;
        return new Vector4(v >> 24, (v >> 16) & 0xff, (v >> 8) & 0xff, v & 0xff) / 255f;
    }
}
