using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The standalone server's world: the showcase content, time and rules applied on each request, and the file that
// keeps accounts, sessions and cities between runs.
public sealed partial class TestServerHost
{
    /// <summary>Resource ids of the map's resource places, by the index a node array carries.</summary>
    static readonly string[] NodeResources = ["food", "iron", "wood", "stone"];

    Showcase? show;

    sealed class Showcase(ShowcaseOptions options, ShowcaseWorld world, int seed, long born, WorldStore? store)
    {
        public ShowcaseOptions Options { get; } = options;
        public ShowcaseWorld World { get; } = world;
        public int Seed { get; } = seed;
        /// <summary>The moment the world was first made: the map's timers count from it, so a restart moves none.</summary>
        public long Born { get; } = born;
        public WorldStore? Store { get; } = store;
        public bool Dirty;
        public long Now => Options.Clock();
    }

    /// <summary>The file the world is kept in, or null when it lives in memory only.</summary>
    public string? WorldFile => show?.Store?.FilePath;

    /// <summary>Why the world file could not be written the last time, or null.</summary>
    public string? WorldFileError
    {
        get { lock (gate) return show?.Store?.SaveError; }
    }

    /// <summary>The start-up line's part about the world file: where it is kept, or that it cannot be written.</summary>
    public string WorldFileNote() => WorldFile == null ? "мир только в памяти"
        : WorldFileError is { } why ? $"мир не сохраняется: файл {WorldFile} не записать ({why})"
        : $"хранится в {WorldFile}";

    /// <summary>Starts the showcase world on 127.0.0.1: the kept one from the world file unless it is missing,
    /// damaged or <see cref="ShowcaseOptions.Fresh"/> asks for a new one. Throws when the port is taken.</summary>
    public static TestServerHost StartShowcase(ShowcaseOptions options) => Launch(options.Port, host => host.Open(options));

    void Open(ShowcaseOptions o)
    {
        var store = o.WorldFile is { } file ? new WorldStore(file, o.Warn) : null;
        var kept = o.Fresh ? null : store?.Load();
        var seed = kept?.Int("seed", o.Seed) ?? o.Seed;
        var born = kept?.Long("born", o.Clock()) ?? o.Clock();
        show = new Showcase(o, ShowcaseWorld.Generate(seed, born), seed, born, store);
        SeatMarks(show.World);
        lock (gate)
        {
            if (kept != null) Restore(kept);
            else
            {
                var dev = (JsonObject)show.World.Dev.DeepClone();
                var devId = dev["state"]?["me"].Int("id") ?? 0;
                nextId = Math.Max(nextId, Math.Max(devId, MapCities(show.World.Map).Select(c => CityId(c)).DefaultIfEmpty(0).Max()));
                var a = new Account { Id = devId > 0 ? devId : ++nextId, Name = "dev", PassHash = Passwords.Make("devdev"), World = dev };
                dev["state"]!["me"]!["id"] = a.Id;
                a.Memo["lastMs"] = show.Now;
                byName[a.Name] = a;
                RestoreCouncils(null);
                RestoreChat(null);
            }
            show.Dirty = true;
            Keep();
        }
    }

    /// <summary>A new player's world: the showcase's starting city near other cities, or the plain fixture.</summary>
    JsonObject NewCity(Account a, string name)
    {
        JsonObject w;
        if (show == null)
        {
            w = Fixture("plain");
            if (name.Length > 0) w["state"]!["me"]!["name"] = name;
        }
        else
        {
            var (x, y) = FreeSpot(a.Id);
            w = show.World.Starter(a.Id, name.Length > 0 ? name : "Новичок", x, y, show.Now);
            a.Memo["lastMs"] = show.Now;
        }
        w["state"]!["me"]!["id"] = a.Id;
        return w;
    }

    WorldRules Rules(Account a) => new(a.World, a.Memo, show!.Now, NodeResource)
    {
        Locate = Locate, Map = show.World.Map, ClanById = ClanEntry, NameTaken = name => NameTaken(a, name), ClanTaken = ClanTaken,
        PlayerRules = id => OtherPlayer(a, id) is { } o ? Rules(o) : null,
        InCouncil = id => CouncilFor(id) != null,
    };

    /// <summary>Whether a ruler other than <paramref name="a"/> goes by the name, as a player reads it: another account's
    /// ruler or sign-in name, or a city of the map.</summary>
    bool NameTaken(Account? a, string name) =>
        Accounts().Any(o => o != a && (NameFold.Same(o.World["state"]?["me"].Str("name") ?? "", name) || (o.Name.Length > 0 && NameFold.Same(o.Name, name))))
        || (show != null && MapCities(show.World.Map).Any(c => CityId(c) != a?.Id && c.Count > 4 && c[4] is JsonValue v && v.TryGetValue(out string? n)
            && NameFold.Same(n, name)));

    /// <summary>Whether a council of the world (the listed ones and those players founded) has the name (0) or the tag (1).</summary>
    int? ClanTaken(string name, string tag)
    {
        var all = show!.World.ClanDirectory().Objects().Concat(AllCouncils()).ToList();
        if (all.Any(c => NameFold.Same(c.Str("name"), name))) return 0;
        if (all.Any(c => NameFold.Same(c.Str("tag"), tag))) return 1;
        return null;
    }

    /// <summary>Applies the time since the account's world was last seen.</summary>
    void Advance(Account a)
    {
        ArriveAt(a);
        var before = a.Memo.Long("lastMs");
        Rules(a).Advance();
        if (a.Memo.Long("lastMs") != before) show!.Dirty = true;
    }

    (int, JsonObject)? ShowcaseRoute(string method, string path, IQueryCollection query, Account me)
    {
        Advance(me);
        switch (method, path)
        {
            case ("GET", "/api/map"): return (200, ShowcaseMap(me));
            case ("GET", "/api/orvane/visit"):
            {
                var id = query["id"].ToString();
                if (Accounts().FirstOrDefault(a => a.Id.ToString(CultureInfo.InvariantCulture) == id) is { } other)
                {
                    Advance(other);
                    return (200, VisitReply(other, me));
                }
                if (show!.World.Visits[id] is JsonObject visit)
                {
                    var reply = (JsonObject)visit.DeepClone();
                    if (reply["state"] is JsonObject state) state["serverNow"] = show.Now;
                    return (200, reply);
                }
                return (404, Error("Игрок не найден"));
            }
            case ("GET", "/api/orvane/report"):
            {
                var id = query["id"].ToString();
                var report = KeptReport(me, id, show!.World.Reports[id] as JsonObject);
                return report == null ? (404, Error("Отчёт не найден")) : (200, new JsonObject { ["report"] = report });
            }
        }
        return null;
    }

    /// <summary>The island's map with every account's city on it (names cut to the longest a form takes, deleted
    /// accounts' cities gone, each under its council's tag): the asker's own as relation 2, those of the asker's
    /// council as allies, the others as strangers.</summary>
    JsonObject ShowcaseMap(Account me)
    {
        var map = (JsonObject)show!.World.Map.DeepClone();
        var tag = CouncilOf(me).Str("tag");
        // What is the viewer's is worked out for the viewer: a council's objects and marks are its own.
        foreach (var o in map.ArrOrNull("objects").Objects().Where(o => o["ownerTag"] != null))
            o["mine"] = tag.Length > 0 && o.Str("ownerTag") == tag;
        map["marks"] = tag.Length > 0 && map.ObjOrNull(WorldRules.MarksKey)?[tag] is JsonArray marks ? marks.DeepClone() : new JsonArray();
        map.Remove(WorldRules.MarksKey);
        var cities = map.Obj("orvane").Arr("cities");
        foreach (var c in cities.OfType<JsonArray>().Where(c => gone.Contains(CityId(c))).ToList()) cities.Remove(c);
        // An ally is a city of the viewer's council, whoever the viewer is.
        foreach (var c in cities.OfType<JsonArray>())
            if (c.Count > 9) c[9] = tag.Length > 0 && c[5] is JsonValue t && t.TryGetValue(out string? cityTag) && cityTag == tag ? 1 : 0;
        foreach (var a in Accounts())
        {
            var m = a.World["state"]?["me"];
            var level = Math.Max(1, (m?["city"].ArrOrNull("buildings")).Objects().LastOrDefault(b => b.Str("id") == "detinec").Int("level"));
            var row = cities.OfType<JsonArray>().FirstOrDefault(c => CityId(c) == a.Id);
            if (row == null)
            {
                row = new JsonArray(a.Id, 0, 0, 0, "", "", -1, 0, 0, 0);
                cities.Add(row);
            }
            while (row.Count < 10) row.Add(0);
            row[1] = m.Int("x");
            row[2] = m.Int("y");
            row[3] = level;
            var name = m.Str("name");
            row[4] = name.Length > NameMax ? name[..NameMax] : name;
            var council = CouncilOf(a);
            row[5] = council.Str("tag");
            row[6] = council == null ? -1 : council.Int("color");
            // The map draws the shield that turns attackers away while it stands.
            row[7] = m.ObjOrNull("city").Long("shieldUntil") > show.Now ? 1 : 0;
            row[9] = a == me ? 2 : tag.Length > 0 && council.Str("tag") == tag ? 1 : 0;
        }
        return map;
    }

    /// <summary>A cell a few steps from a city already on the map and clear of every city; near the island's middle
    /// when the map has none. The same id gives the same cell.</summary>
    (int X, int Y) FreeSpot(int id)
    {
        var size = show!.World.Map["orvane"].Int("size", 700);
        var taken = MapCities(show.World.Map).Select(c => (X: c.Count > 1 ? JsonTree.AsNum(c[1]) ?? 0 : 0, Y: c.Count > 2 ? JsonTree.AsNum(c[2]) ?? 0 : 0))
            .Concat(Accounts().Select(a => (X: a.World["state"]?["me"].Num("x") ?? 0, Y: a.World["state"]?["me"].Num("y") ?? 0))).ToList();
        var rnd = new Random(unchecked(show.Seed * 7919 + id));
        var near = MapCities(show.World.Map).ToList();
        for (var i = 0; i < 400; i++)
        {
            double x, y;
            if (near.Count > 0)
            {
                var c = near[rnd.Next(near.Count)];
                var angle = rnd.NextDouble() * Math.Tau;
                var r = 4 + rnd.NextDouble() * 6;
                x = (JsonTree.AsNum(c.Count > 1 ? c[1] : null) ?? 0) + Math.Cos(angle) * r;
                y = (JsonTree.AsNum(c.Count > 2 ? c[2] : null) ?? 0) + Math.Sin(angle) * r;
            }
            else
            {
                var angle = rnd.NextDouble() * Math.Tau;
                var r = size * (0.08 + rnd.NextDouble() * 0.12);
                x = size / 2.0 + Math.Cos(angle) * r;
                y = size / 2.0 + Math.Sin(angle) * r;
            }
            var (cx, cy) = ((int)Math.Round(x), (int)Math.Round(y));
            if (cx < 2 || cy < 2 || cx > size - 3 || cy > size - 3) continue;
            if (taken.All(t => Math.Abs(t.X - cx) >= 3 || Math.Abs(t.Y - cy) >= 3)) return (cx, cy);
        }
        return (size / 2, size / 2);
    }

    string? NodeResource(int id)
    {
        foreach (var n in show!.World.Map.ArrOrNull("nodes")?.OfType<JsonArray>() ?? [])
            if (n.Count > 3 && JsonTree.AsNum(n[0]) == id && JsonTree.AsNum(n[3]) is { } i)
                return i >= 0 && i < NodeResources.Length ? NodeResources[(int)i] : "wood";
        return null;
    }

    static IEnumerable<JsonArray> MapCities(JsonObject map) => map["orvane"].ArrOrNull("cities")?.OfType<JsonArray>() ?? [];

    static int CityId(JsonArray c) => c.Count > 0 && JsonTree.AsNum(c[0]) is { } d ? (int)d : 0;

    /// <summary>Every account once, by id: named ones and guests that still hold a session.</summary>
    IEnumerable<Account> Accounts() => byName.Values.Concat(byToken.Values).Distinct().OrderBy(a => a.Id);

    /// <summary>Writes the world file when something changed since the last write.</summary>
    void Keep()
    {
        if (show is not { Dirty: true } s) return;
        s.Dirty = false;
        s.Store?.Save(Dump());
    }

    JsonObject Dump()
    {
        var accounts = new JsonArray();
        foreach (var a in Accounts())
            accounts.Add(new JsonObject
            {
                ["id"] = a.Id, ["name"] = a.Name, ["pass"] = a.PassHash, ["guest"] = a.Guest,
                ["tokens"] = new JsonArray(byToken.Where(p => p.Value == a).Select(p => (JsonNode?)p.Key).ToArray()),
                ["world"] = a.World.DeepClone(), ["memo"] = a.Memo.DeepClone(),
            });
        return new JsonObject
        {
            ["version"] = WorldStore.Version, ["seed"] = show!.Seed, ["born"] = show.Born, ["nextId"] = nextId, ["accounts"] = accounts,
            ["gone"] = new JsonArray(gone.Order().Select(id => (JsonNode?)id).ToArray()), ["map"] = SharedMap(),
            ["councils"] = DumpCouncils(), ["chat"] = worldChat.DeepClone(),
        };
    }

    /// <summary>The generated map's marks are the dev's council's: they move into that council's list.</summary>
    static void SeatMarks(ShowcaseWorld world)
    {
        var tag = (world.Dev["state"]?["clan"] as JsonObject).Str("tag");
        if (world.Map["marks"] is JsonArray marks && tag.Length > 0)
        {
            world.Map.Remove("marks");
            world.Map.Obj(WorldRules.MarksKey)[tag] = marks;
        }
    }

    /// <summary>What the players' commands change on the shared map: the councils' halls and forts, and their marks.</summary>
    JsonObject SharedMap() => new()
    {
        ["objects"] = show!.World.Map["objects"]?.DeepClone() ?? new JsonArray(),
        [WorldRules.MarksKey] = show.World.Map[WorldRules.MarksKey]?.DeepClone() ?? new JsonObject(),
    };

    void RestoreMap(JsonObject? kept)
    {
        if (kept?["objects"] is JsonArray objects) show!.World.Map["objects"] = objects.DeepClone();
        if (kept?[WorldRules.MarksKey] is JsonObject marks) show!.World.Map[WorldRules.MarksKey] = marks.DeepClone();
    }

    void Restore(JsonObject kept)
    {
        RestoreMap(kept["map"] as JsonObject);
        nextId = kept.Int("nextId", nextId);
        foreach (var id in kept.ArrOrNull("gone") ?? []) if (JsonTree.AsNum(id) is { } n) gone.Add((int)n);
        foreach (var o in kept.ArrOrNull("accounts").Objects())
        {
            var a = new Account
            {
                Id = o.Int("id"), Name = o.Str("name"), PassHash = Passwords.FromFile(o.Str("pass")), Guest = o.Bool("guest"),
                World = (JsonObject)o["world"]!.DeepClone(), Memo = (JsonObject)o["memo"]!.DeepClone(),
            };
            if (a.Name.Length > 0) byName[a.Name] = a;
            foreach (var t in o.ArrOrNull("tokens") ?? [])
                if (t is JsonValue v && v.TryGetValue(out string? token) && token.Length > 0) byToken[token] = a;
        }
        RestoreCouncils(kept["councils"] as JsonArray);
        RestoreChat(kept["chat"] as JsonArray);
        // A next id at or below a kept one would hand a newcomer someone's id, and with it their city on the map.
        var highest = Accounts().Select(a => a.Id).Concat(gone).DefaultIfEmpty(0).Max();
        if (nextId < highest)
        {
            show!.Options.Warn($"Мир: счётчик учётных записей ({nextId.ToString(CultureInfo.InvariantCulture)}) ниже выданных, поднят до {highest.ToString(CultureInfo.InvariantCulture)}");
            nextId = highest;
        }
    }
}
