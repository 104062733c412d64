using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// The parsed world-map reply: the island, every thing on it, the realms, the councils present,
/// marks and territory. Cities, places, bandits and territory come as positional arrays.
/// </summary>
public sealed class MapState
{
    public enum Kind { City, Node, Bandit, Object, Event }

    /// <summary>Resource ids of resource places, by the index a place array carries.</summary>
    public static readonly string[] Resources = { "food", "iron", "wood", "stone" };

    /// <summary>Names of story foes: foe ids for "bylina_" tags, whole tags for "saga_" tags.</summary>
    public static readonly IReadOnlyDictionary<string, string> FoeNames = new Dictionary<string, string>
    {
        ["shatun"] = "Болотный Шатун",
        ["sekach"] = "Вепрь-Секач",
        ["buyan"] = "Лесной Буян",
        ["voevoda_blade"] = "Кривой Нож",
        ["voevoda_archer"] = "Чёрный Свист",
        ["voevoda_mace"] = "Железный Клык",
        ["baba-yaga"] = "Баба-Яга",
        ["dark-root"] = "Корни тьмы",
        ["forge-guards"] = "Каменные стражи",
        ["nameless-voevoda"] = "Воевода Безымянного",
        ["stone-giant"] = "Каменный исполин",
        ["solovei"] = "Соловей-разбойник",
        ["saga_luchezar"] = "Корень тьмы",
        ["saga_vasilisa"] = "Зеркальный двойник",
        ["saga_krivenj"] = "Стражи самозванца у кузницы",
        ["saga_svyatogor"] = "Каменный страж",
        ["saga_ratibor"] = "Атаман разбойников",
        ["saga_ilya"] = "Соловей-разбойник",
        ["saga_radogost"] = "Осаждённая застава",
        ["saga_veles"] = "Нечисть священной рощи",
        ["saga_miroslava"] = "Зеркальные палаты",
        ["saga_tihomir"] = "Ворота Нави",
    };

    public static readonly IReadOnlyDictionary<string, string> ResName = new Dictionary<string, string>
    {
        ["food"] = "Хлебные угодья",
        ["wood"] = "Лесная делянка",
        ["stone"] = "Каменная гряда",
        ["iron"] = "Железная залежь",
    };

    /// <summary>The island's edge length in cells.</summary>
    public int Size { get; private set; } = 700;
    /// <summary>Outer radius of each belt from the centre, innermost first; the last covers the rest.</summary>
    public float[] Belts { get; private set; } = { 40, 110, 228, 999 };
    /// <summary>Every map thing: cities, places, bandits, objects, events, each group in reply order.</summary>
    public List<Entity> All { get; } = new();
    /// <summary>The player's own city: the last city of relation 2.</summary>
    public Entity? Me { get; private set; }
    public List<Mark> Marks { get; } = new();
    /// <summary>Council territory squares: owner council id, centre x, centre y, half-size.</summary>
    public List<int[]> Territory { get; } = new();
    public Dictionary<int, Clan> Clans { get; } = new();
    public List<Realm> Realms { get; } = new();

    public static MapState From(object? body)
    {
        var r = new MapState();
        var o = Json.Obj(body, "orvane");
        r.Size = Int(o, "size", 700);

        var belts = Json.Arr(body, "belts");
        if (belts != null && belts.Count >= 3)
            r.Belts = belts.Select(b => b is double d ? (float)d : 999f).ToArray();

        foreach (var c in Json.Arr(o, "cities") ?? new())
        {
            var e = Entity.ReadCity(L(c));
            r.All.Add(e);
            if (e.Relation == 2) r.Me = e;
        }
        foreach (var n in Json.Arr(body, "nodes") ?? new()) r.All.Add(Entity.ReadNode(L(n)));
        foreach (var b in Json.Arr(body, "bandits") ?? new()) r.All.Add(Entity.ReadBandit(L(b)));
        foreach (var x in Json.Arr(body, "objects") ?? new()) r.All.Add(Entity.ReadObject(x));
        foreach (var x in Json.Arr(body, "realms") ?? new()) r.Realms.Add(Realm.Read(x));
        foreach (var x in Json.Arr(body, "marks") ?? new()) r.Marks.Add(Mark.Read(x));

        foreach (var t in Json.Arr(body, "territory") ?? new())
            if (t is List<object?> { Count: >= 4 } a)
                r.Territory.Add(new[] { I(a, 0), I(a, 1), I(a, 2), I(a, 3) });

        var clans = Json.Obj(body, "clans");
        if (clans != null)
            foreach (var (key, v) in clans)
                if (int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                    r.Clans[id] = Clan.Read(v);

        var events = new Dictionary<int, WorldEventState>();
        foreach (var ev in WorldEventState.FromList(Json.Arr(o, "events"))) events[ev.Id] = ev;
        foreach (var x in Json.Arr(body, "events") ?? new())
            if (x is OrderedDictionary<string, object?> place)
                r.All.Add(Entity.ReadEvent(place, events));
        return r;
    }

    /// <summary>The realm at index <paramref name="k"/>, or none outside the list.</summary>
    public Realm? RealmOf(int k) => k >= 0 && k < Realms.Count ? Realms[k] : null;

    /// <summary>The value when it is a JSON array, else none.</summary>
    public static List<object?>? L(object? o) => o as List<object?>;

    /// <summary>Element i as int; 0 when missing or not a number (booleans included).</summary>
    public static int I(List<object?>? a, int i) => ToInt(D(a, i));

    public static double D(List<object?>? a, int i) => a != null && i >= 0 && i < a.Count && a[i] is double d ? d : 0;

    public static string S(List<object?>? a, int i) => a != null && i >= 0 && i < a.Count && a[i] is string s ? s : "";

    static bool IsNum(List<object?> a, int i) => i < a.Count && a[i] is double;

    /// <summary>One thing on the map; <see cref="Key"/> is its selection key.</summary>
    public sealed class Entity
    {
        public MapState.Kind Kind { get; private set; } = MapState.Kind.City;
        public int Id { get; private set; }
        public int Level { get; private set; }
        public float X { get; private set; }
        public float Y { get; private set; }
        public string Name { get; private set; } = "";
        public string Sub { get; private set; } = "";
        public string Model { get; private set; } = "";
        /// <summary>Resource id of a place, camp type of a bandit, kind of an object or event.</summary>
        public string Type { get; private set; } = "";
        /// <summary>"temp" for a temporary place, the bandit's tag, "build" for an object with construction data.</summary>
        public string Tag { get; private set; } = "";
        /// <summary>0 a stranger's, 1 an ally's, 2 the player's own.</summary>
        public int Relation { get; private set; }
        public int Juniors { get; private set; }
        public int Percent { get; private set; }
        /// <summary>Places: 0 free, 1 occupied by another player, 2 the player's own squad gathers there.</summary>
        public int Busy { get; private set; }
        public int ClanColor { get; private set; } = -1;
        public int Left { get; private set; } = -1;
        public int Full { get; private set; } = -1;
        public int Vip { get; private set; }
        public string Plate { get; private set; } = "";
        public bool Beaten { get; private set; }
        public bool Shield { get; private set; }
        public bool Done { get; private set; }
        public bool GoldBanner { get; private set; }
        public bool HasArms { get; private set; }
        public int ArmsShape { get; private set; }
        public int ArmsColor { get; private set; }
        public int ArmsSymbol { get; private set; }
        public double FireUntil { get; private set; }
        public double EndAt { get; private set; }
        public double GuardPower { get; private set; }
        public string OwnerTag { get; private set; } = "";
        public string OwnerName { get; private set; } = "";
        /// <summary>Index into <see cref="MapState.Realms"/>; −1 none.</summary>
        public int Realm { get; private set; } = -1;
        /// <summary>Objects and events: the whole source object, for screens that read further members.</summary>
        public OrderedDictionary<string, object?>? Raw { get; private set; }
        public WorldEventState? Event { get; private set; }

        public string Key => Kind + ":" + Id.ToString(CultureInfo.InvariantCulture);

        internal static Entity ReadCity(List<object?>? a)
        {
            a ??= new();
            return new Entity
            {
                Kind = MapState.Kind.City,
                Id = I(a, 0),
                X = I(a, 1),
                Y = I(a, 2),
                Level = I(a, 3),
                Name = S(a, 4),
                OwnerTag = S(a, 5),
                ClanColor = a.Count >= 7 && IsNum(a, 6) ? I(a, 6) : -1,
                Shield = I(a, 7) == 1,
                FireUntil = D(a, 8),
                Relation = I(a, 9),
                GoldBanner = I(a, 10) == 1,
                Vip = I(a, 11),
                Plate = S(a, 12),
                ArmsShape = I(a, 13),
                ArmsColor = I(a, 14),
                ArmsSymbol = I(a, 15),
                HasArms = a.Count >= 16 && IsNum(a, 13) && IsNum(a, 14) && IsNum(a, 15),
                Realm = a.Count >= 17 && IsNum(a, 16) ? I(a, 16) : -1,
            };
        }

        internal static Entity ReadNode(List<object?>? a)
        {
            a ??= new();
            var index = I(a, 3);
            var type = index >= 0 && index < Resources.Length ? Resources[index] : "wood";
            var wide = a.Count >= 10;
            return new Entity
            {
                Kind = MapState.Kind.Node,
                Id = I(a, 0),
                X = I(a, 1),
                Y = I(a, 2),
                Type = type,
                Name = ResName.TryGetValue(type, out var name) ? name : type,
                Level = I(a, 4),
                Percent = I(a, 5),
                Busy = I(a, 6),
                Tag = I(a, 7) == 1 ? "temp" : "",
                Left = wide ? I(a, 8) : -1,
                Full = wide ? I(a, 9) : -1,
            };
        }

        internal static Entity ReadBandit(List<object?>? a)
        {
            var tag = S(a, 5);
            var type = S(a, 6);
            if (type.Length == 0) type = "camp";
            return new Entity
            {
                Kind = MapState.Kind.Bandit,
                Id = I(a, 0),
                X = I(a, 1),
                Y = I(a, 2),
                Level = I(a, 3),
                Beaten = I(a, 4) == 1,
                Tag = tag,
                Type = type,
                Juniors = I(a, 7),
                Name = BanditName(tag, type),
            };
        }

        static string BanditName(string tag, string type)
        {
            if (tag == "tut_patrol") return "Дозор разбойников";
            if (tag == "zastava") return "Застава самозванца";
            if (tag == "izba") return "Избушка на курьих ножках";
            if (tag.StartsWith("bylina_", StringComparison.Ordinal))
                return FoeNames.TryGetValue(tag[7..], out var foe) ? foe : "Лихой противник";
            if (tag.StartsWith("saga_", StringComparison.Ordinal))
                return FoeNames.TryGetValue(tag, out var saga) ? saga : "Стан из саги";
            return type == "patrol" ? "Дозор" : "Стоянка разбойников";
        }

        internal static Entity ReadObject(object? x) => new()
        {
            Kind = MapState.Kind.Object,
            Id = Int(x, "id"),
            X = Float(x, "x"),
            Y = Float(x, "y"),
            Type = Json.Str(x, "kind", ""),
            Name = Json.Str(x, "name", ""),
            Level = Int(x, "guardLevel"),
            OwnerTag = Json.Str(x, "ownerTag", ""),
            OwnerName = Json.Str(x, "ownerName", ""),
            Relation = Json.Bool(x, "mine") ? 2 : 0,
            ClanColor = x is IDictionary<string, object?> d && d.TryGetValue("color", out var c) && c is double n ? ToInt(n) : -1,
            GuardPower = Json.Num(x, "guardPower", 0),
            Tag = Json.Obj(x, "build") != null || Json.Arr(x, "build") != null ? "build" : "",
            Raw = x as OrderedDictionary<string, object?>,
            Realm = Int(x, "realm", -1),
        };

        internal static Entity ReadEvent(OrderedDictionary<string, object?> x, Dictionary<int, WorldEventState> events)
        {
            var id = Int(x, "id");
            return new Entity
            {
                Kind = MapState.Kind.Event,
                Event = events.GetValueOrDefault(id),
                Id = id,
                X = Float(x, "x"),
                Y = Float(x, "y"),
                Type = Json.Str(x, "kind", ""),
                Name = Json.Str(x, "name", ""),
                Level = Int(x, "level"),
                EndAt = Json.Num(x, "endAt", 0),
                Done = Json.Bool(x, "done"),
                Raw = x,
            };
        }
    }

    /// <summary>One realm, a sector of the island.</summary>
    public sealed class Realm
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Of { get; private set; } = "";
        public string Land { get; private set; } = "";
        public string Tag { get; private set; } = "";
        public string Veche { get; private set; } = "";
        public string Prince { get; private set; } = "";
        public string Patron { get; private set; } = "";
        public string Legend { get; private set; } = "";
        public List<string> Perks { get; private set; } = new();
        /// <summary>0xRRGGBB.</summary>
        public int Color { get; private set; }
        public int Symbol { get; private set; }
        public int People { get; private set; }
        /// <summary>Id of the realm's seat object; −1 none.</summary>
        public int Seat { get; private set; } = -1;
        /// <summary>Id of the holding council; −1 none.</summary>
        public int Clan { get; private set; } = -1;
        public int PrinceId { get; private set; } = -1;
        public float X { get; private set; }
        public float Y { get; private set; }

        public bool HasPrince => Clan >= 0;
        public string Hex => "#" + Color.ToString("x6", CultureInfo.InvariantCulture);

        internal static Realm Read(object? o) => new()
        {
            Id = Json.Str(o, "id", ""),
            Name = Json.Str(o, "name", ""),
            Of = Json.Str(o, "of", ""),
            Land = Json.Str(o, "land", ""),
            Tag = Json.Str(o, "tag", ""),
            Veche = Json.Str(o, "vecheName", ""),
            Prince = Json.Str(o, "prince", ""),
            Patron = Json.Str(o, "patron", ""),
            Legend = Json.Str(o, "legend", ""),
            Perks = Strings(o, "perks"),
            Color = Int(o, "color"),
            Symbol = Int(o, "symbol"),
            People = Int(o, "people"),
            Seat = Int(o, "seat", -1),
            Clan = Int(o, "clan", -1),
            PrinceId = Int(o, "princeId", -1),
            X = Float(o, "x"),
            Y = Float(o, "y"),
        };
    }

    /// <summary>One council present on the map.</summary>
    public sealed class Clan
    {
        public string Tag { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Color { get; private set; }
        public int Realm { get; private set; } = -1;
        public bool HasArms { get; private set; }
        public int ArmsShape { get; private set; }
        public int ArmsColor { get; private set; } = 1;
        public int ArmsSymbol { get; private set; } = 1;

        internal static Clan Read(object? o)
        {
            var arms = Json.Obj(o, "arms");
            return new Clan
            {
                Tag = Json.Str(o, "tag", ""),
                Name = Json.Str(o, "name", ""),
                Color = Int(o, "color"),
                Realm = Int(o, "realm", -1),
                HasArms = arms != null,
                ArmsShape = Int(arms, "shape"),
                ArmsColor = Int(arms, "color", 1),
                ArmsSymbol = Int(arms, "symbol", 1),
            };
        }
    }

    /// <summary>One map mark.</summary>
    public sealed class Mark
    {
        public int X { get; private set; }
        public int Y { get; private set; }
        public string Kind { get; private set; } = "";
        public string Text { get; private set; } = "";
        /// <summary>When the mark was set.</summary>
        public double At { get; private set; }

        internal static Mark Read(object? o) => new()
        {
            X = Int(o, "x"),
            Y = Int(o, "y"),
            Kind = Json.Str(o, "kind", ""),
            Text = Json.Str(o, "text", ""),
            At = Json.Num(o, "at", 0),
        };
    }
}
