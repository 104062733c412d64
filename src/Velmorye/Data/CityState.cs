/*
 * Builds the whole client-side picture of a player's city from one server reply. From checks that
 * the reply holds a city, synchronises the shared Clock, reads the city's own fields, then
 * ReadView, and then lets each sub-record's reader take the parts of the reply it needs.
 * Afterwards the snapshot answers small questions about stock, costs, buildings and free builders.
 * Its stored data stays fixed, but answers that depend on Clock.Now, such as whether a building is
 * busy, change as time passes.
 */
using System.Globalization;
using System.Text;
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>
/// The root of the snapshot, built once by <see cref="From"/> from a poll, command or visit reply and never
/// changed afterwards. Every sub-record exists, empty when the reply lacks its part; only <see cref="Realm"/>
/// may be null.
/// </summary>
public sealed class CityState
{
    /// <summary>
    /// Slack for rounding in fractional amounts. With a cost of 100, a stock of 99.9999995 still
    /// passes, but 99.99 does not.
    /// </summary>
    const double AffordTolerance = 0.000001;

    /// <summary>
    /// Kept in reply order as a list, so TryGet searches it from the front.
    /// </summary>
    public List<Building> Buildings { get; } = new();
    public Dictionary<string, double> Res { get; } = new(StringComparer.Ordinal);
    public double Gems { get; private set; }
    public string Name { get; private set; } = "";
    public string Velmestvo { get; private set; } = "";
    public string Avatar { get; private set; } = "m1";
    /// <summary>
    /// The level of the "detinec" building, set while the buildings are read and held at 1 or more.
    /// ProfileLevel is a different number, taken from the profile.
    /// </summary>
    public int Level { get; private set; } = 1;
    public int ProfileLevel { get; private set; } = 1;
    public double Power { get; private set; }
    public double ServerNow { get; private set; }
    public double ShieldUntil { get; private set; }
    public double FreeChestAt { get; private set; }
    /// <summary>
    /// Starts at -1, as StoryFoe does, so that a missing value can be told from step 0.
    /// </summary>
    public int StoryStep { get; private set; } = -1;
    public int StoryFoe { get; private set; } = -1;
    /// <summary>
    /// The sub-records start as empty instances so that readers can use them without null checks.
    /// From then replaces them.
    /// </summary>
    public StoryState Story { get; private set; } = new();
    public string Gender { get; private set; } = "";
    public int Keys { get; private set; }
    public int MarchKeys { get; private set; }
    public int Unread { get; private set; }
    public int TasksReady { get; private set; }
    public int Guests { get; private set; }
    public int Incoming { get; private set; }
    /// <summary>
    /// False when the reply had no "view" object. The values filled by ReadView then keep their
    /// initial settings, so an empty Upgrades, for instance, means unknown and not that nothing can
    /// be upgraded.
    /// </summary>
    public bool HasView { get; private set; }
    /// <summary>
    /// The reply's own count of busy queues. FreeBuilders does not use it but counts busy buildings
    /// itself, so the two can differ once a timer has run out.
    /// </summary>
    public int QueuesBusy { get; private set; }
    public int QueuesMax { get; private set; } = 2;
    public Dictionary<string, ResInfo> ResView { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, UpgradeInfo> Upgrades { get; } = new();
    public Dictionary<string, BuildInfo> Build { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a size to a map position. A size without an entry has no known position, so look it up
    /// with TryGetValue.
    /// </summary>
    public Dictionary<int, (int x, int y)> Spots { get; } = new();
    public double FireUntil { get; private set; }
    public double FireCut { get; private set; }
    public Dictionary<string, double> FireCost { get; } = new(StringComparer.Ordinal);
    public List<int> Roads { get; } = new();
    public Dictionary<int, string> Tiles { get; } = new();
    public string RoadsKey { get; private set; } = "";
    public DecorState Decor { get; private set; } = new();
    public ArmyState Army { get; private set; } = new();
    public QuestsState Quests { get; private set; } = new();
    public HeroesState Heroes { get; private set; } = new();
    public BagState Bag { get; private set; } = new();
    public SpeedState Speed { get; private set; } = new();
    public ChestsState Chests { get; private set; } = new();
    public ContestState Contest { get; private set; } = new();
    public CalendarState Calendar { get; private set; } = new();
    public RuinsState Ruins { get; private set; } = new();
    public ResearchState Research { get; private set; } = new();
    public ProfileState Profile { get; private set; } = new();
    public RealmInfo? Realm { get; private set; }
    public bool DomovoyReady { get; private set; }
    public string DomovoyGift { get; private set; } = "";
    public CosmeticsState Cosmetics { get; private set; } = new();
    public VipState Vip { get; private set; } = new();
    public List<MarchState> Marches { get; private set; } = new();
    /// <summary>
    /// Two numbers whose order matters. ReadView replaces the array as a whole, so it has two
    /// elements in every snapshot.
    /// </summary>
    public int[] WarSlots { get; private set; } = [0, 2];
    public int Id { get; private set; }
    public int X { get; private set; }
    public int Y { get; private set; }
    public VecheState Veche { get; private set; } = new();
    public ArmoryState Armory { get; private set; } = new();
    public EconomyState Economy { get; private set; } = new();
    public KeeperState Keeper { get; private set; } = new();
    public UdalState Udal { get; private set; } = new();
    public LivingState Living { get; private set; } = new();
    public CityLifeState CityLife { get; private set; } = new();
    public GiantState Giant { get; private set; } = new();
    public AffairsState Affairs { get; private set; } = new();
    public ExploreState Explore { get; private set; } = new();
    public CollectState Collect { get; private set; } = new();
    public List<VecheState.Msg> WorldChat { get; } = new();
    public List<Bookmark> Bookmarks { get; } = new();
    public HashSet<int> Blocked { get; } = new();
    public int BookmarkMax { get; private set; } = 3;
    public int BylinaLv { get; private set; }
    /// <summary>
    /// The set used when the reply sends no "warKinds" array. An array that is sent replaces it
    /// completely, and an empty array leaves the set empty.
    /// </summary>
    public HashSet<string> WarKinds { get; } = new(StringComparer.Ordinal) { "gather", "attack", "reinforce", "join", "rally", "escort" };
    public List<ReportState.Row> Reports { get; private set; } = new();

    public bool Female => Gender == "f";

    /// <summary>
    /// Follows the clock, so a builder becomes free when a timer ends, without a new reply. The
    /// lower bound matters when more buildings are busy than there are queues: 2 queues and 3 busy
    /// buildings give 0, not -1.
    /// </summary>
    public int FreeBuilders => Math.Max(0, QueuesMax - Buildings.Count(b => b.Busy));

    /// <summary>
    /// Gems live outside Res, so the name "gems" is answered first and an entry of that name in Res
    /// would be ignored. An unknown resource counts as 0.
    /// </summary>
    public double Have(string res) => res == "gems" ? Gems : Res.TryGetValue(res, out var v) ? v : 0;

    /// <summary>
    /// A null or empty cost is affordable. Otherwise each resource has to pass by itself, and the
    /// first shortage ends the check.
    /// </summary>
    public bool Afford(IReadOnlyDictionary<string, double>? cost)
    {
        if (cost == null) return true;
        // Written as a negated "less or equal" so that a NaN amount counts as not affordable. A
        // plain "greater than" test would be false for NaN and let it through.
        foreach (var (k, amount) in cost)
            if (!(amount <= Have(k) + AffordTolerance)) return false;
        return true;
    }

    /// <summary>
    /// Check the result before using b. On a miss it is the default struct, whose Id is null
    /// despite its non-nullable type.
    /// </summary>
    public bool TryGet(int uid, out Building b)
    {
        foreach (var x in Buildings)
            if (x.Uid == uid) { b = x; return true; }
        b = default;
        return false;
    }

    /// <summary>The snapshot of a reply, or null when it holds no city under "state" → "me".</summary>
    public static CityState? From(object? reply)
    {
        var state = Json.Obj(reply, "state");
        var me = Json.Obj(state, "me");
        var city = Json.Obj(me, "city");
        // Leaves before Clock.Sync, so a reply without a city has no effect on the shared clock.
        if (city == null) return null;
        var profile = Json.Obj(city, "profile");
        var c = new CityState
        {
            Name = Json.Str(me, "name", ""),
            Id = RecordRead.Int(me, "id"),
            X = RecordRead.Int(me, "x"),
            Y = RecordRead.Int(me, "y"),
            Gems = Json.Num(city, "gems", 0),
            ServerNow = Json.Num(state, "serverNow", 0),
            ShieldUntil = Json.Num(city, "shieldUntil", 0),
            FreeChestAt = Json.Num(city, "freeChestAt", 0),
            Velmestvo = Json.Str(profile, "velmestvo", ""),
            Avatar = Json.Str(profile, "avatar", "m1"),
            ProfileLevel = RecordRead.Int(profile, "level", 1),
            Power = Json.Num(Json.Obj(state, "power"), "total", 0),
            StoryStep = RecordRead.Int(Json.Obj(city, "story"), "step", -1),
            StoryFoe = RecordRead.Int(Json.Obj(city, "story"), "foe", -1),
            BylinaLv = RecordRead.Int(city, "bylinaLv"),
            Gender = Json.Str(profile, "gender", ""),
        };
        // Changes static state that every snapshot uses, including older ones. With a server time
        // of 5000 and a local time of 4000 the offset becomes 1000, and Clock.Now runs on from
        // 5000. A server time of 0 leaves the old offset in place.
        Clock.Sync(c.ServerNow);

        // A value that is not a number is stored as 0 instead of being skipped, so the resource
        // keeps its key.
        foreach (var (k, v) in RecordRead.Members(Json.Obj(city, "res"))) c.Res[k] = v is double d ? d : 0;
        foreach (var e in RecordRead.Each(city, "buildings"))
        {
            var b = Building.From(e);
            c.Buildings.Add(b);
            // Runs for each building, so if several had this id, the last one would set the level.
            // Max lifts a level of 0 to 1.
            if (b.Id == "detinec") c.Level = Math.Max(1, b.Level);
        }
        var keys = Json.Obj(city, "keys");
        c.MarchKeys = RecordRead.Int(keys, "march");
        // Adds three kinds of key and converts the sum once at the end. March keys are left out
        // because they have their own property.
        c.Keys = RecordRead.ToInt(Json.Num(keys, "prince", 0) + Json.Num(keys, "great", 0) + Json.Num(keys, "event", 0));
        // Counts tasks that are finished but whose reward is not yet claimed.
        c.TasksReady = RecordRead.Each(city, "tasks").Count(t => Json.Bool(t, "done") && !Json.Bool(t, "claimed"));
        c.Unread = RecordRead.Each(state, "reports").Count(r => !Json.Bool(r, "read"));
        c.Guests = Json.Arr(city, "guests")?.Count ?? 0;
        // Elements that are not numbers are skipped, and repeated ids collapse in the set.
        foreach (var e in RecordRead.Each(profile, "blocked"))
            if (e is double d) c.Blocked.Add(RecordRead.ToInt(d));
        foreach (var e in RecordRead.Each(profile, "bookmarks")) c.Bookmarks.Add(Bookmark.From(e));
        // An entry whose kind is missing or not text gives null, which is not "scout", so it is
        // counted. Entries of kind "scout", "attack" and no kind therefore give 2.
        c.Incoming = RecordRead.Each(state, "incoming").Count(i => Str(i, "kind") != "scout");

        var view = Json.Obj(reply, "view");
        ReadView(c, view);

        c.Army = ArmyState.From(city, view);
        c.Quests = QuestsState.From(state, view);
        c.Heroes = HeroesState.From(view);
        c.Bag = BagState.From(view);
        c.Speed = SpeedState.From(view);
        c.Chests = ChestsState.From(view);
        c.Contest = ContestState.From(view);
        c.Calendar = CalendarState.From(view);
        c.Ruins = RuinsState.From(view);
        c.Research = ResearchState.From(view);
        c.Profile = ProfileState.From(state, view);
        c.Cosmetics = CosmeticsState.From(view);
        c.Vip = VipState.From(view);
        c.Marches = MarchState.List(state);
        c.Reports = ReportState.List(view);
        c.Veche = VecheState.From(state, view);
        c.Armory = ArmoryState.From(view);
        c.Economy = EconomyState.From(view);
        c.Keeper = KeeperState.From(view);
        c.Living = LivingState.From(state, view);
        c.Decor = DecorState.From(city, view);
        c.CityLife = CityLifeState.From(view);
        c.Giant = GiantState.From(view);
        ReadDomovoy(c, Json.Obj(view, "domovoy"));
        // Set just when the object is there, because null is how callers learn that there is no
        // realm data.
        if (Json.Obj(view, "realm") is { } realm) c.Realm = RealmInfo.From(realm);
        c.Affairs = AffairsState.From(view);
        c.Explore = ExploreState.From(view);
        c.Collect = CollectState.From(view);
        c.Story = StoryState.From(view);
        // Without this object the initial UdalState stays, with its default maximum and costs.
        if (Json.Obj(view, "udal") is { } udal) c.Udal = UdalState.From(udal);

        foreach (var e in RecordRead.Each(state, "chat")) c.WorldChat.Add(VecheState.MsgOf(e));
        foreach (var e in RecordRead.Each(city, "roads"))
            if (e is double d) c.Roads.Add(RecordRead.ToInt(d));
        // The keys are cell numbers written as text. An entry is dropped if its key is not an
        // integer or its value is not text, and the road then counts as having no surface entry.
        foreach (var (k, v) in RecordRead.Members(Json.Obj(city, "tiles")))
            if (v is string s && RecordRead.TryInt(k, out var cell)) c.Tiles[cell] = s;
        // Has to come after both loops above, since the key is built from the finished lists.
        c.RoadsKey = RoadsKeyOf(c.Roads, c.Tiles);
        return c;
    }

    // A text "kind" or none; any other type counts as none.
    static string? Str(object? o, string key) =>
        o is IDictionary<string, object?> d && d.TryGetValue(key, out var v) && v is string s ? s : null;

    /// <summary>
    /// Sums up roads and surfaces in one text, so two snapshots can be compared by one string
    /// comparison. Roads 12 and 13 with the tile "stone" on 13 give "12c,13s,". Only the first
    /// letter of a surface enters the key, a tile on a cell without a road has no effect, and the
    /// same roads in another order give another key.
    /// </summary>
    static string RoadsKeyOf(List<int> roads, Dictionary<int, string> tiles)
    {
        var sb = new StringBuilder();
        foreach (var cell in roads)
        {
            // A surface named by the empty text reads as cobble, like a cell without an entry.
            var letter = tiles.TryGetValue(cell, out var kind) && kind.Length > 0 ? kind[0] : 'c';
            sb.Append(cell.ToString(CultureInfo.InvariantCulture)).Append(letter).Append(',');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The order here is the order of the parts in the gift text. The words are in the genitive
    /// because they follow a number.
    /// </summary>
    static readonly (string Key, string Genitive)[] GiftParts = [("food", "провианта"), ("wood", "дерева"), ("stone", "камня")];

    static void ReadDomovoy(CityState c, OrderedDictionary<string, object?>? domovoy)
    {
        c.DomovoyReady = Json.Bool(domovoy, "ready");
        var gift = Json.Obj(domovoy, "gift");
        // Without a gift the text stays empty, even if the ready flag was set.
        if (gift == null) return;
        var parts = new List<string>();
        foreach (var (key, name) in GiftParts)
        {
            var n = Json.Num(gift, key, 0);
            // Groups thousands with the invariant comma and then swaps it for a no-break space, so
            // a number does not split across lines. Food 1500, wood 0 and stone 20 give "1 500
            // провианта, 20 камня"; the zero part is left out.
            if (n > 0) parts.Add(n.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '\u00A0') + " " + name);
        }
        c.DomovoyGift = string.Join(", ", parts);
    }

    /// <summary>
    /// Fills the fields that the server works out in advance, such as prices, limits and free
    /// positions. A null view leaves all of them at their initial values.
    /// </summary>
    static void ReadView(CityState c, OrderedDictionary<string, object?>? view)
    {
        if (view == null) return;
        c.HasView = true;
        c.BookmarkMax = RecordRead.Int(view, "bookmarkMax", 3);
        if (Json.Obj(view, "slots") is { } slots)
        {
            // The length check protects the two index reads. A shorter array keeps the initial [0,
            // 2], and an element that is not a number is replaced by the default for its own
            // place.
            if (Json.Arr(slots, "war") is { Count: >= 2 } war)
                c.WarSlots = [war[0] is double a ? RecordRead.ToInt(a) : 0, war[1] is double b ? RecordRead.ToInt(b) : 2];
            if (Json.Arr(slots, "warKinds") is { } kinds)
            {
                // Needed because the set starts with default kinds; without it the sent kinds
                // would be added to them instead of replacing them.
                c.WarKinds.Clear();
                foreach (var k in kinds)
                    if (k is string s) c.WarKinds.Add(s);
            }
        }
        var queues = Json.Obj(view, "queues");
        c.QueuesBusy = RecordRead.Int(queues, "busy", 0);
        c.QueuesMax = RecordRead.Int(queues, "max", 2);
        foreach (var (k, v) in RecordRead.Members(Json.Obj(view, "res"))) c.ResView[k] = ResInfo.From(v);
        // Keyed by building uid, the same number as Building.Uid, whereas Build below is keyed by
        // text. Keys that are not integers are skipped.
        foreach (var (k, v) in RecordRead.Members(Json.Obj(view, "buildings")))
            if (RecordRead.TryInt(k, out var uid)) c.Upgrades[uid] = UpgradeInfo.From(v);
        foreach (var (k, v) in RecordRead.Members(Json.Obj(view, "build"))) c.Build[k] = BuildInfo.From(v);
        // Also requires the value to be an object; otherwise a malformed entry would be stored as
        // a position made of fallback values.
        foreach (var (k, v) in RecordRead.Members(Json.Obj(view, "spots")))
            if (RecordRead.TryInt(k, out var size) && v is OrderedDictionary<string, object?> spot)
                c.Spots[size] = (RecordRead.Int(spot, "x"), RecordRead.Int(spot, "y"));
        var fire = Json.Obj(view, "fire");
        c.FireUntil = Json.Num(fire, "until", 0);
        c.FireCut = Json.Num(fire, "cut", 0);
        RecordRead.ReadCost(Json.Obj(fire, "cost"), c.FireCost);
    }

    /// <summary>One building of the city; a value, so copies never share state.</summary>
    public readonly record struct Building(int Uid, string Id, int X, int Y, int Level, double BusyUntil, double BusyTotal)
    {
        /// <summary>
        /// Evaluated at each call. With BusyUntil 5000 it is true at 4999 and false at exactly
        /// 5000, and a BusyUntil of 0 means idle.
        /// </summary>
        public bool Busy => BusyUntil > Clock.Now;

        internal static Building From(object? o) => new(
            RecordRead.Int(o, "uid"), Json.Str(o, "id", ""), RecordRead.Int(o, "x"), RecordRead.Int(o, "y"), RecordRead.Int(o, "level"),
            Json.Num(o, "busyUntil", 0), Json.Num(o, "busyTotal", 0));
    }

    public sealed class Bookmark
    {
        public int X { get; private set; }
        public int Y { get; private set; }
        public string Name { get; private set; } = "";
        public string Kind { get; private set; } = "star";

        internal static Bookmark From(object? o) => new()
        {
            X = RecordRead.Int(o, "x"), Y = RecordRead.Int(o, "y"), Name = Json.Str(o, "name", ""), Kind = Json.Str(o, "kind", "star"),
        };
    }

    public sealed class RealmInfo
    {
        public int Index { get; private set; }
        public int Color { get; private set; }
        public int Symbol { get; private set; }
        public int People { get; private set; }
        /// <summary>
        /// Starts at -1, as Held does, and From passes the same fallback, so a missing value is not
        /// taken for index 0.
        /// </summary>
        public int Seat { get; private set; } = -1;
        public int Held { get; private set; } = -1;
        public string Name { get; private set; } = "";
        public string Of { get; private set; } = "";
        public string Land { get; private set; } = "";
        public string Prince { get; private set; } = "";
        public string Tag { get; private set; } = "";
        public string Veche { get; private set; } = "";
        public float X { get; private set; }
        public float Y { get; private set; }
        public bool Mine { get; private set; }

        /// <summary>
        /// Either text is enough, so a prince with a tag but no name still counts.
        /// </summary>
        public bool HasPrince => Tag.Length > 0 || Prince.Length > 0;
        /// <summary>
        /// Pads to six lowercase hex digits, so 255 gives "#0000ff". This holds for colours from 0
        /// to 0xffffff.
        /// </summary>
        public string Hex => "#" + Color.ToString("x6", CultureInfo.InvariantCulture);

        /// <summary>
        /// The key for Veche is "vecheName", unlike the other fields, whose keys match their
        /// property names.
        /// </summary>
        internal static RealmInfo From(object? o) => new()
        {
            Index = RecordRead.Int(o, "index"), Color = RecordRead.Int(o, "color"), Symbol = RecordRead.Int(o, "symbol"),
            People = RecordRead.Int(o, "people"), Seat = RecordRead.Int(o, "seat", -1), Held = RecordRead.Int(o, "held", -1),
            Name = Json.Str(o, "name", ""), Of = Json.Str(o, "of", ""), Land = Json.Str(o, "land", ""),
            Prince = Json.Str(o, "prince", ""), Tag = Json.Str(o, "tag", ""), Veche = Json.Str(o, "vecheName", ""),
            X = RecordRead.Float(o, "x"), Y = RecordRead.Float(o, "y"), Mine = Json.Bool(o, "mine"),
        };
    }

    public sealed class UdalState
    {
        /// <summary>
        /// These defaults are repeated as fallbacks in From. They apply as they stand when the
        /// reply has no "udal" object, so keep both places equal.
        /// </summary>
        public int V { get; private set; } = 100;
        public int Max { get; private set; } = 100;
        public int RegenMin { get; private set; } = 3;
        public int Patrol { get; private set; } = 3;
        public int Camp { get; private set; } = 6;
        public int Bylina { get; private set; } = 10;
        public double FullAt { get; private set; }
        public List<(string id, string name, string icon, string tag, int count)> Potions { get; } = new();

        internal static UdalState From(object? o)
        {
            // The three costs sit in a nested object. If it is missing, it is passed on as null
            // while the outer values are still read.
            var costs = Json.Obj(o, "costs");
            var u = new UdalState
            {
                V = RecordRead.Int(o, "v", 100), Max = RecordRead.Int(o, "max", 100), RegenMin = RecordRead.Int(o, "regenMin", 3),
                FullAt = Json.Num(o, "fullAt", 0),
                Patrol = RecordRead.Int(costs, "patrol", 3), Camp = RecordRead.Int(costs, "camp", 6), Bylina = RecordRead.Int(costs, "bylina", 10),
            };
            foreach (var p in RecordRead.Each(o, "potions"))
                u.Potions.Add((Json.Str(p, "id", ""), Json.Str(p, "name", ""), Json.Str(p, "icon", "udal"),
                    Json.Str(p, "tag", ""), RecordRead.Int(p, "have")));
            return u;
        }
    }

    public sealed class ResInfo
    {
        public double Cap { get; private set; }
        public double Safe { get; private set; }
        public double Prod { get; private set; }

        internal static ResInfo From(object? o) => new()
        {
            Cap = Json.Num(o, "cap", 0), Safe = Json.Num(o, "safe", 0), Prod = Json.Num(o, "prod", 0),
        };
    }

    public sealed class UpgradeInfo
    {
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);
        public double Secs { get; private set; }
        public double Gems { get; private set; }
        public double SpeedGems { get; private set; }
        public bool Can { get; private set; }
        /// <summary>
        /// Read with the local Str and not Json.Str, so that a missing or non-text value stays null
        /// and can be told from an empty text.
        /// </summary>
        public string? Block { get; private set; }
        public List<Req> Reqs { get; } = new();
        public List<Stat> Stats { get; } = new();
        public double MightNow { get; private set; }
        public double MightNext { get; private set; }

        internal static UpgradeInfo From(object? o)
        {
            var u = new UpgradeInfo
            {
                Secs = Json.Num(o, "secs", 0), Gems = Json.Num(o, "gems", 0), SpeedGems = Json.Num(o, "speedGems", 0),
                Can = Json.Bool(o, "can"), Block = Str(o, "block"),
            };
            RecordRead.ReadCost(Json.Obj(o, "cost"), u.Cost);
            foreach (var r in RecordRead.Each(o, "reqs")) u.Reqs.Add(Req.From(r));
            // Stat.From reads indexes 0 to 2 without checking, so shorter arrays and other types
            // are dropped here.
            foreach (var s in RecordRead.Each(o, "stats"))
                if (s is List<object?> { Count: >= 3 } a) u.Stats.Add(Stat.From(a));
            // A pair of current and next value. With fewer than two elements both stay 0, and an
            // element that is not a number becomes 0 without affecting the other.
            if (Json.Arr(o, "might") is { Count: >= 2 } might)
            {
                u.MightNow = might[0] is double a ? a : 0;
                u.MightNext = might[1] is double b ? b : 0;
            }
            return u;
        }
    }

    /// <summary>
    /// Carries the needed and the present amount side by side. Whether the requirement is met is
    /// not stored, so the reader has to compare them.
    /// </summary>
    public sealed class Req
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Need { get; private set; }
        public int Have { get; private set; }

        internal static Req From(object? o) => new()
        {
            Id = Json.Str(o, "id", ""), Name = Json.Str(o, "name", ""), Need = RecordRead.Int(o, "need"), Have = RecordRead.Int(o, "have"),
        };
    }

    public sealed class Stat
    {
        public string Label { get; private set; } = "";
        public string Now { get; private set; } = "";
        public string Next { get; private set; } = "";

        /// <summary>
        /// The caller must pass at least three elements. One that is not text, a bare number for
        /// example, becomes an empty string and is not formatted.
        /// </summary>
        internal static Stat From(List<object?> a) => new()
        {
            Label = a[0] as string ?? "", Now = a[1] as string ?? "", Next = a[2] as string ?? "",
        };
    }

    public sealed class BuildInfo
    {
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);
        public double Secs { get; private set; }
        public int Have { get; private set; }
        public int Allow { get; private set; }
        /// <summary>
        /// Starts at 1 and has the same fallback in From, while the other numbers here start at 0.
        /// </summary>
        public int Unlock { get; private set; } = 1;
        public int NeedDet { get; private set; }
        public bool Lock { get; private set; }

        internal static BuildInfo From(object? o)
        {
            var b = new BuildInfo
            {
                Secs = Json.Num(o, "secs", 0), Have = RecordRead.Int(o, "have"), Allow = RecordRead.Int(o, "allow"),
                Unlock = RecordRead.Int(o, "unlock", 1), NeedDet = RecordRead.Int(o, "needDet"), Lock = Json.Bool(o, "lock"),
            };
            // Cost has no setter, so the amounts are written into the existing dictionary after
            // the object is built.
            RecordRead.ReadCost(Json.Obj(o, "cost"), b.Cost);
            return b;
        }
    }
}
