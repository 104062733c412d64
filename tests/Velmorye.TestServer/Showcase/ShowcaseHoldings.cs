using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// Holdings around dev's city: cities of several levels behind palisades and stone walls (shields, golden banners,
/// council colours), a realm seat, forts, halls, villages and the other sites, one site of an unknown kind, the
/// world events with their monsters, bandit patrols and the walking hut, and one of dev's marches setting out for a
/// patrol, which hurries home to meet it.
/// </summary>
internal static class ShowcaseHoldings
{
    // Offsets from dev's city: (dx, dy, level, clan colour or −1, shield, golden banner).
    static readonly (int Dx, int Dy, int Level, int Clan, bool Shield, bool Gold)[] Cities =
    [
        (-9, 4, 2, -1, false, false), (8, -6, 5, 1, false, false), (-6, -10, 9, -1, true, false),
        (12, 7, 10, 3, false, false), (-14, -3, 14, 4, false, true), (4, 13, 22, 7, true, true),
    ];

    static readonly (string Kind, int Dx, int Dy, bool Mine, bool Build)[] Sites =
    [
        ("seat", 20, -16, false, false), ("fort", -4, 8, true, false), ("hall", 9, 15, false, true),
        ("village", -12, 10, true, false), ("shrine", 15, -2, false, false), ("trade", -17, 6, false, false),
        ("stronghold", -22, -14, false, false), ("mine", 2, -16, false, false), ("windmill", -8, 17, false, false),
    ];

    static readonly (string Kind, string Name, int Dx, int Dy)[] Events =
    [
        ("serpent", "Змей Горыныч", 7, -11), ("common_threat", "Каменный исполин", 22, 2),
        ("strong_enemy", "Воевода Безымянного", -20, 14), ("caravan", "Обоз купца", 16, 12),
        ("road_outpost", "Застава на тракте", -16, -10),
    ];

    // Bandits: (dx, dy, level, tag, type, juniors).
    static readonly (int Dx, int Dy, int Level, string Tag, string Type, int Juniors)[] Bandits =
    [
        (5, -4, 4, "", "patrol", 3), (-7, -4, 6, "", "patrol", 6), (10, 2, 1, "tut_patrol", "camp", 2),
        (-2, -19, 8, "izba", "camp", 0),
    ];

    public const int FirstCity = 7001, FirstSite = 7101, FirstEvent = 7201, FirstBandit = 7301;

    public static void AddTo(JsonObject dev, JsonObject map, JsonObject reports, Random rng, long nowMs)
    {
        var me = dev.Obj("state").Obj("me");
        int x = me.Int("x", 200), y = me.Int("y", 200);
        var cities = map.Obj("orvane").Arr("cities");
        for (var i = 0; i < Cities.Length; i++)
        {
            var c = Cities[i];
            cities.Add(new JsonArray(FirstCity + i, x + c.Dx, y + c.Dy, c.Level, "Соседний град " + (i + 1), "", c.Clan,
                c.Shield ? 1 : 0, 0, 0, c.Gold ? 1 : 0));
        }
        var objects = map["objects"] as JsonArray ?? (JsonArray)(map["objects"] = new JsonArray());
        for (var i = 0; i < Sites.Length; i++)
        {
            var s = Sites[i];
            var o = new JsonObject
            {
                ["id"] = FirstSite + i, ["kind"] = s.Kind, ["name"] = SiteName(s.Kind), ["x"] = x + s.Dx, ["y"] = y + s.Dy,
                ["guardLevel"] = 3 + i, ["guardPower"] = 12000 * (i + 1), ["mine"] = s.Mine, ["realm"] = 0,
            };
            if (s.Build) o["build"] = new JsonObject { ["until"] = nowMs + 6 * 3_600_000, ["total"] = 12 * 3_600_000 };
            objects.Add(o);
        }
        var places = map["events"] as JsonArray ?? (JsonArray)(map["events"] = new JsonArray());
        var records = map.Obj("orvane").Arr("events");
        for (var i = 0; i < Events.Length; i++)
        {
            var e = Events[i];
            var end = nowMs + (2 + i) * 3_600_000L;
            places.Add(new JsonObject { ["id"] = FirstEvent + i, ["kind"] = e.Kind, ["name"] = e.Name, ["x"] = x + e.Dx, ["y"] = y + e.Dy, ["level"] = 5 + i, ["endAt"] = end });
            records.Add(new JsonObject
            {
                ["id"] = FirstEvent + i, ["kind"] = e.Kind, ["name"] = e.Name, ["x"] = x + e.Dx, ["y"] = y + e.Dy, ["level"] = 5 + i,
                ["endAt"] = end, ["hp"] = 60000 + rng.Next(40000), ["maxHp"] = 100000,
            });
        }
        var bandits = map.Arr("bandits");
        for (var i = 0; i < Bandits.Length; i++)
        {
            var b = Bandits[i];
            bandits.Add(new JsonArray(FirstBandit + i, x + b.Dx, y + b.Dy, b.Level, 0, b.Tag, b.Type, b.Juniors));
        }
        // Dev's march on the first patrol: the patrol sees it coming and waits at home.
        var patrol = Bandits[0];
        dev.Obj("state").Arr("marches").Add(new JsonObject
        {
            ["id"] = 7401, ["owner"] = me.Int("id"), ["ownerName"] = me.Str("name"), ["kind"] = "attack", ["state"] = "outbound",
            ["mine"] = true, ["size"] = 120, ["target"] = new JsonObject { ["type"] = "bandit", ["id"] = FirstBandit },
            ["targetName"] = "Дозор", ["fromX"] = x, ["fromY"] = y, ["toX"] = x + patrol.Dx, ["toY"] = y + patrol.Dy,
            ["departAt"] = nowMs, ["arriveAt"] = nowMs + 40 * 60_000,
        });
    }

    static string SiteName(string kind) => kind switch
    {
        "seat" => "Престол земли", "fort" => "Застава", "hall" => "Вечевой терем", "village" => "Деревня",
        "shrine" => "Капище", "trade" => "Торжище", "stronghold" => "Твердыня", "mine" => "Рудник", _ => "Мельница",
    };
}
