using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The showcase's life around the player's city on the world map: marches of every side and state (moving,
/// gathering, camped, stationed, fights staged one after another over the first half hour, returning), council lands
/// and marks, the eight realms with their princes, and the scouts' trips and found caves and villages.
/// </summary>
internal static class ShowcaseLands
{
    const int FirstMarch = 9001;
    static readonly string[] RealmNames =
        ["Восходная земля", "Полуденная земля", "Степная земля", "Закатная земля", "Озёрная земля", "Лесная земля", "Полуночная земля", "Горная земля"];
    static readonly string[] RealmOf =
        ["Восходной земли", "Полуденной земли", "Степной земли", "Закатной земли", "Озёрной земли", "Лесной земли", "Полуночной земли", "Горной земли"];
    static readonly int[] RealmColors = [0xc89510, 0x408080, 0x3a5fcd, 0x4f9a3a, 0xaa3355, 0x7744cc, 0x22aa88, 0xdd6622];

    public static void AddTo(JsonObject dev, JsonObject map, JsonObject reports, Random rng, long nowMs)
    {
        var me = dev["state"].ObjOrNull("me");
        var size = map["orvane"].Int("size", 700);
        var cx = Math.Clamp(me.Num("x", size / 2.0), 40, size - 40);
        var cy = Math.Clamp(me.Num("y", size / 2.0), 40, size - 40);
        AddLands(map, cx, cy, nowMs);
        AddRealms(map, size);
        AddMarches(dev, cx, cy, size, rng, nowMs);
        AddExplore(dev, cx, cy, size, nowMs);
    }

    /// <summary>Three councils' lands near the city (one of them holds a realm) and a few marks.</summary>
    static void AddLands(JsonObject map, double cx, double cy, long now)
    {
        var zones = map.Arr("territory");
        int X(double dx) => (int)Math.Round(cx + dx);
        int Y(double dy) => (int)Math.Round(cy + dy);
        zones.Add(new JsonArray(501, X(22), Y(16), 8));
        zones.Add(new JsonArray(501, X(36), Y(16), 5));
        zones.Add(new JsonArray(501, X(24), Y(31), 4));
        zones.Add(new JsonArray(502, X(-24), Y(-10), 7));
        zones.Add(new JsonArray(503, X(6), Y(-36), 6));
        zones.Add(new JsonArray(503, X(-6), Y(-44), 5));
        var clans = map.Obj("clans");
        clans["501"] = new JsonObject
        {
            ["tag"] = "ЯР", ["name"] = "Ярь", ["color"] = 1,
            ["arms"] = new JsonObject { ["shape"] = 2, ["color"] = 5, ["symbol"] = 11 },
        };
        clans["502"] = new JsonObject { ["tag"] = "БР", ["name"] = "Бор", ["color"] = 4 };
        clans["503"] = new JsonObject { ["tag"] = "СВ", ["name"] = "Северный вал", ["color"] = 6, ["realm"] = 0 };
        var marks = map.Arr("marks");
        marks.Add(new JsonObject { ["x"] = X(-14), ["y"] = Y(-20), ["kind"] = "attack", ["text"] = "Бьём стоянку на закате", ["at"] = now - 3_600_000 });
        marks.Add(new JsonObject { ["x"] = X(12), ["y"] = Y(-12), ["kind"] = "gather", ["text"] = "Лес для терема", ["at"] = now - 600_000 });
        marks.Add(new JsonObject { ["x"] = X(26), ["y"] = Y(18), ["kind"] = "attack", ["text"] = "Держим заставу", ["at"] = now - 120_000 });
    }

    /// <summary>The eight realms, when the world has none yet: three with a prince and his council, one of them the
    /// northern council whose lands lie by the city.</summary>
    static void AddRealms(JsonObject map, int size)
    {
        if (map["realms"] is JsonArray { Count: > 0 }) return;
        var belts = map.ArrOrNull("belts");
        var inner = belts is { Count: > 2 } ? JsonTree.AsNum(belts[2]) ?? size * 0.33 : size * 0.33;
        var r = (inner + size / 2.0) / 2;
        var realms = new JsonArray();
        for (var i = 0; i < 8; i++)
        {
            var a = (i + 0.5) * Math.PI / 4;
            var realm = new JsonObject
            {
                ["id"] = "realm" + i, ["name"] = RealmNames[i], ["of"] = RealmOf[i], ["land"] = "Поля и перелески",
                ["patron"] = "Стрибог", ["legend"] = "Здесь ветер помнит всё.", ["perks"] = new JsonArray("+5% к сбору"),
                ["color"] = RealmColors[i], ["symbol"] = i + 1, ["people"] = 40 + 13 * i,
                ["x"] = Math.Round(size / 2.0 + r * Math.Cos(a)), ["y"] = Math.Round(size / 2.0 + r * Math.Sin(a)),
            };
            (string Tag, string Veche, string Prince, int Clan, int Id)? holder = i switch
            {
                0 => ("СВ", "Северный вал", "Ростислав", 503, 2211),
                3 => ("ЗР", "Зарница", "Ярополк", 601, 4020),
                6 => ("ПЛ", "Полынь", "Всеслав", 602, 3990),
                _ => null,
            };
            if (holder is { } h)
            {
                realm["tag"] = h.Tag;
                realm["vecheName"] = h.Veche;
                realm["prince"] = h.Prince;
                realm["clan"] = h.Clan;
                realm["princeId"] = h.Id;
            }
            realms.Add(realm);
        }
        map["realms"] = realms;
    }

    static JsonObject March(int id, string kind, string state, string side, double fx, double fy, double tx, double ty,
        long depart, long arrive, string targetType, int targetId, string targetName, string owner)
    {
        var m = new JsonObject
        {
            ["id"] = id, ["kind"] = kind, ["state"] = state, ["ownerName"] = owner, ["size"] = 120,
            ["fromX"] = Math.Round(fx, 1), ["fromY"] = Math.Round(fy, 1), ["toX"] = Math.Round(tx, 1), ["toY"] = Math.Round(ty, 1),
            ["departAt"] = depart, ["arriveAt"] = arrive,
            ["target"] = new JsonObject { ["type"] = targetType, ["id"] = targetId }, ["targetName"] = targetName,
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(60, 40, 20, 0, 0) },
        };
        // "mine", "ally", or none for a stranger's march.
        if (side.Length > 0) m[side] = true;
        return m;
    }

    /// <summary>Marches around the city: the player's own out, gathering, camped, stationed and coming back from a
    /// fight; an ally's reinforcement; a foe on the way; others' fights at camps staged one after another.</summary>
    static void AddMarches(JsonObject dev, double cx, double cy, int size, Random rng, long now)
    {
        var state = dev.Obj("state");
        var list = state.Arr("marches");
        var id = Math.Max(FirstMarch, list.Objects().Select(m => m.Int("id")).DefaultIfEmpty(0).Max() + 1);
        double Cl(double v) => Math.Clamp(v, 2, size - 2);
        const long min = 60_000;
        var own = (X: cx, Y: cy);

        list.Add(March(id++, "attack", "outbound", "mine", own.X, own.Y, Cl(cx - 12), Cl(cy - 18), now - 3 * min, now + 25 * min, "bandit", 8801, "Стоянка разбойников", "dev"));
        list[^1]!["hero"] = "dobrynia";
        list.Add(March(id++, "gather", "outbound", "mine", own.X, own.Y, Cl(cx + 10), Cl(cy - 14), now - 2 * min, now + 12 * min, "node", 8802, "Лесная делянка", "dev"));
        var gathering = March(id++, "gather", "gathering", "mine", own.X, own.Y, Cl(cx + 16), Cl(cy + 6), now - 20 * min, now - 10 * min, "node", 8803, "Каменоломня", "dev");
        gathering["gatherEnd"] = now + 40 * min;
        list.Add(gathering);
        list.Add(March(id++, "attack", "camped", "mine", own.X, own.Y, Cl(cx - 8), Cl(cy + 12), now - 30 * min, now - 20 * min, "bandit", 0, "Стан", "dev"));
        list.Add(March(id++, "reinforce", "stationed", "mine", own.X, own.Y, Cl(cx + 20), Cl(cy + 18), now - 40 * min, now - 30 * min, "city", 4020, "Ярополк", "dev"));
        // The player's own fight, shortly after the world starts, and its walk home.
        list.Add(March(id++, "attack", "returning", "mine", Cl(cx - 16), Cl(cy + 4), own.X, own.Y, now + 20_000, now + 20_000 + 6 * min, "bandit", 8804, "Логово волков", "dev"));
        list[^1]!["fought"] = true;

        list.Add(March(id++, "reinforce", "outbound", "ally", Cl(cx + 26), Cl(cy - 6), Cl(cx + 20), Cl(cy + 18), now - 1 * min, now + 14 * min, "city", 4020, "Ярополк", "Ярополк"));
        list.Add(March(id++, "attack", "outbound", "", Cl(cx - 34), Cl(cy + 22), own.X, own.Y, now - 4 * min, now + 18 * min, "city", 0, "Святослав", "Мстислав"));
        list.Add(March(id++, "transport", "returning", "ally", Cl(cx + 4), Cl(cy + 30), Cl(cx + 26), Cl(cy - 6), now - 5 * min, now + 20 * min, "city", 0, "Святослав", "Ярополк"));

        // Others' attacks on camps around, each fighting for five seconds at its own minute, then walking back.
        long[] fightsAt = [1, 2, 4, 7, 11, 16, 22, 30];
        foreach (var at in fightsAt)
        {
            var a = rng.NextDouble() * Math.Tau;
            var d = 14 + rng.NextDouble() * 16;
            var camp = (X: Cl(cx + d * Math.Cos(a)), Y: Cl(cy + d * Math.Sin(a)));
            var home = (X: Cl(camp.X + 12 * Math.Cos(a + 1)), Y: Cl(camp.Y + 12 * Math.Sin(a + 1)));
            var start = now + at * min;
            var m = March(id++, at % 2 == 0 ? "rally" : "attack", "returning", at % 3 == 0 ? "" : "ally", camp.X, camp.Y, home.X, home.Y,
                start, start + 5_000 + 8 * min, "bandit", 8900 + (int)at, "Стоянка", "Ярополк");
            m["fought"] = true;
            list.Add(m);
        }
    }

    /// <summary>The scouts' record: chunks opened around the city, three trips (out, at the target, coming back) and
    /// two caves and a village, one of them claimed.</summary>
    static void AddExplore(JsonObject dev, double cx, double cy, int size, long now)
    {
        var view = dev.Obj("view");
        var explore = view["explore"] as JsonObject;
        if (explore == null)
        {
            const int chunk = 10;
            var grid = (size + chunk - 1) / chunk;
            var words = new uint[(grid * grid + 31) / 32];
            var reach = Math.Max(80, 0.3 * size);
            var open = 0;
            for (var y = 0; y < grid; y++)
                for (var x = 0; x < grid; x++)
                {
                    var dx = x * chunk + chunk / 2.0 - cx;
                    var dy = y * chunk + chunk / 2.0 - cy;
                    if (dx * dx + dy * dy > reach * reach) continue;
                    words[(x + y * grid) / 32] |= 1u << ((x + y * grid) % 32);
                    open++;
                }
            explore = new JsonObject
            {
                ["chunk"] = chunk, ["grid"] = grid, ["open"] = new JsonArray(words.Select(w => (JsonNode)(long)w).ToArray()),
                ["openCount"] = open, ["total"] = grid * grid, ["scouts"] = 3, ["free"] = 0, ["campLevel"] = 4, ["speed"] = 0.9,
            };
            view["explore"] = explore;
        }
        double Cl(double v) => Math.Clamp(v, 2, size - 2);
        const long min = 60_000;
        var trips = explore.Arr("trips");
        // Out for 12 minutes each way, staying 4 at the target.
        trips.Add(Trip(7001, Cl(cx + 30), Cl(cy - 24), now - 3 * min, 12, 4));
        trips.Add(Trip(7002, Cl(cx - 28), Cl(cy + 26), now - 13 * min, 12, 4));
        trips.Add(Trip(7003, Cl(cx + 6), Cl(cy + 38), now - 18 * min, 12, 4));
        var spots = explore.Arr("spots");
        spots.Add(new JsonObject
        {
            ["id"] = 7101, ["kind"] = "cave", ["x"] = Cl(cx - 10), ["y"] = Cl(cy - 8),
            ["reward"] = new JsonObject { ["silver"] = 250, ["gems"] = 5 },
        });
        spots.Add(new JsonObject
        {
            ["id"] = 7102, ["kind"] = "village", ["x"] = Cl(cx + 9), ["y"] = Cl(cy + 10),
            ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 800, ["wood"] = 500 } },
        });
        spots.Add(new JsonObject { ["id"] = 7103, ["kind"] = "village", ["x"] = Cl(cx - 18), ["y"] = Cl(cy + 14), ["claimed"] = true });
    }

    static JsonObject Trip(int id, double x, double y, long depart, int legMin, int stayMin) => new()
    {
        ["id"] = id, ["kind"] = "explore", ["x"] = Math.Round(x), ["y"] = Math.Round(y),
        ["departAt"] = depart, ["arriveAt"] = depart + (legMin + stayMin) * 60_000L, ["backAt"] = depart + (2 * legMin + stayMin) * 60_000L,
    };
}
