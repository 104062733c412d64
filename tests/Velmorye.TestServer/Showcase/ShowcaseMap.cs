using System.Globalization;
using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>The /api/map reply of the island: cities, places, bandits, objects, events, realms, councils, lands and marks.</summary>
public static class ShowcaseMap
{
    /// <summary>The resource of a place by the index its array carries, as the client reads it.</summary>
    public static readonly string[] NodeRes = ["food", "iron", "wood", "stone"];
    const int Area = 3;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The city array of one ruler as the dev sees it.</summary>
    public static JsonArray City(ShowcasePerson p, int viewer, string viewerTag) => City(p.Id, p.X, p.Y, p.Level, p.Name, p.Clan?.Tag ?? "",
        p.Clan?.Color ?? -1, p.Shield, p.FireUntil, p.Id == viewer ? 2 : viewerTag.Length > 0 && p.Clan?.Tag == viewerTag ? 1 : 0,
        p.Vip >= 5, p.Vip, p.Plate, p.ArmsShape, p.ArmsColor, p.ArmsSymbol, p.Realm);

    /// <summary>A city array in the reply's positional form; the server adds newly registered players with it.</summary>
    public static JsonArray City(int id, int x, int y, int level, string name, string tag, int clanColor, bool shield, long fireUntil,
        int relation, bool gold, int vip, string plate, int shape, int color, int symbol, int realm) =>
        [id, x, y, level, name, tag, clanColor, shield ? 1 : 0, fireUntil, relation, gold ? 1 : 0, vip, plate, shape, color, symbol, realm];

    public static JsonObject Build(ShowcaseContext c)
    {
        var r = c.Rng(Area);
        var devTag = c.DevClan.Tag;
        var cities = Array(c.Everyone.Select(p => (JsonNode?)City(p, c.Dev.Id, devTag)));

        var nodes = new JsonArray();
        foreach (var n in c.Nodes)
        {
            var full = 20_000L + 15_000L * n.Level;
            var percent = 15 + r.Next(86);
            var temp = r.Next(25) == 0;
            var busy = c.NodeBusy.GetValueOrDefault(n.Id);
            nodes.Add(new JsonArray(n.Id, n.X, n.Y, System.Array.IndexOf(NodeRes, n.Type), n.Level, percent, busy, temp ? 1 : 0, full * percent / 100, full));
        }

        var bandits = new JsonArray();
        foreach (var b in c.Bandits)
        {
            var beaten = b.Name.Length == 0 && r.Next(10) == 0;
            var juniors = b.Type == "patrol" ? 2 + r.Next(6) : 0;
            bandits.Add(new JsonArray(b.Id, b.X, b.Y, b.Level, beaten ? 1 : 0, b.Name, b.Type, juniors));
        }

        var objects = new JsonArray();
        foreach (var o in c.Objects) objects.Add(Object(c, r, o));

        var details = new JsonArray();
        var places = new JsonArray();
        foreach (var e in c.Events)
        {
            var done = e.Id == c.Events.Count;
            var endAt = done ? c.Min(-5) : c.Min(20 + r.Next(160));
            var maxHp = e.Type is "common_threat" or "serpent" or "strong_enemy" ? 400_000L * e.Level : 0;
            details.Add(new JsonObject
            {
                ["id"] = e.Id, ["level"] = e.Level, ["kind"] = e.Type, ["name"] = e.Name, ["icon"] = "ev_" + e.Type, ["desc"] = Desc(e.Type),
                ["x"] = e.X, ["y"] = e.Y, ["endAt"] = endAt, ["hp"] = done ? 0 : maxHp * (30 + r.Next(70)) / 100, ["maxHp"] = maxHp, ["done"] = done,
                ["escort"] = e.Type == "caravan", ["attack"] = e.Type is not "caravan" and not "rich_node",
                ["rally"] = e.Type is "common_threat" or "serpent" or "strong_enemy",
            });
            places.Add(new JsonObject
            {
                ["id"] = e.Id, ["x"] = e.X, ["y"] = e.Y, ["kind"] = e.Type, ["name"] = e.Name, ["level"] = e.Level, ["endAt"] = endAt, ["done"] = done,
            });
        }

        var clans = new JsonObject();
        foreach (var clan in c.Clans)
            clans[clan.Id.ToString(Inv)] = new JsonObject
            {
                ["tag"] = clan.Tag, ["name"] = clan.Name, ["color"] = clan.Color, ["realm"] = clan.HeldRealm,
                ["arms"] = new JsonObject { ["shape"] = clan.ArmsShape, ["color"] = clan.ArmsColor, ["symbol"] = clan.ArmsSymbol },
            };

        var territory = new JsonArray();
        foreach (var clan in c.Clans)
        {
            territory.Add(new JsonArray(clan.Id, clan.Hall!.X, clan.Hall.Y, 7));
            foreach (var f in clan.Forts) territory.Add(new JsonArray(clan.Id, f.X, f.Y, 5));
            foreach (var h in clan.Held) territory.Add(new JsonArray(clan.Id, h.X, h.Y, 3));
        }

        return new JsonObject
        {
            ["orvane"] = new JsonObject { ["size"] = ShowcaseGeo.Size, ["cities"] = cities, ["events"] = details },
            ["belts"] = Ints(ShowcaseGeo.Belts.Select(b => (long)b)),
            ["nodes"] = nodes,
            ["bandits"] = bandits,
            ["objects"] = objects,
            ["events"] = places,
            ["realms"] = Realms(c),
            ["clans"] = clans,
            ["territory"] = territory,
            ["marks"] = Marks(c),
        };
    }

    static string Desc(string kind) => kind switch
    {
        "crossing_bandits" => "Разбойники перекрыли переправу и берут дань с обозов. Прогоните их.",
        "rich_node" => "На время открылась богатая жила: кто успеет, тот соберёт вдвое.",
        "caravan" => "Караван идёт через вельмества; проводите его — и купцы отблагодарят.",
        "strong_enemy" => "Сильный враг встал станом. В одиночку не одолеть — собирайте совместный поход.",
        "common_threat" => "Общая беда для всего острова: бейте исполина всем миром.",
        _ => "Змей Горыныч опустился на берег. Тот, кто нанесёт последний удар, получит славу.",
    };

    static JsonObject Object(ShowcaseContext c, Random r, ShowcasePlace o)
    {
        var owner = c.Clans.FirstOrDefault(k => k.Hall?.Id == o.Id || k.Forts.Contains(o) || k.Held.Contains(o));
        var seatOf = System.Array.IndexOf(c.Seats, o);
        if (seatOf >= 0) owner = c.Clans.FirstOrDefault(k => k.HeldRealm == seatOf);
        if (o.Type == "stronghold" && o.Level % 2 == 0) owner = c.Clans[(o.Level / 2) % c.Clans.Count];
        var x = new JsonObject
        {
            ["id"] = o.Id, ["x"] = o.X, ["y"] = o.Y, ["kind"] = o.Type, ["name"] = o.Name, ["guardLevel"] = o.Level,
            ["guardPower"] = 8_000L * o.Level * o.Level, ["realm"] = ShowcaseGeo.RealmAt(o.X, o.Y),
        };
        if (owner != null)
        {
            x["ownerTag"] = owner.Tag;
            x["ownerName"] = owner.Name;
            x["color"] = owner.Color;
            x["mine"] = owner == c.DevClan;
        }
        // The dev's council is raising its third fort: work done and work needed.
        if (owner == c.DevClan && o.Type == "fort" && owner.Forts.IndexOf(o) == owner.Forts.Count - 1)
            x["build"] = new JsonArray(3_400, 12_000);
        return x;
    }

    static JsonArray Realms(ShowcaseContext c)
    {
        var list = new JsonArray();
        for (var k = 0; k < 8; k++)
        {
            var (name, of, land, patron, legend, perks) = ShowcaseNames.Realms[k];
            var holder = c.Clans.FirstOrDefault(cl => cl.HeldRealm == k);
            var prince = holder?.Leader;
            var seat = c.Seats[k];
            list.Add(new JsonObject
            {
                ["id"] = "r" + k.ToString(Inv), ["name"] = name, ["of"] = of, ["land"] = land,
                ["tag"] = holder?.Tag ?? "", ["vecheName"] = holder?.Name ?? "", ["prince"] = prince?.Name ?? "",
                ["patron"] = patron, ["legend"] = legend, ["perks"] = Texts(perks), ["color"] = ShowcaseNames.RealmColors[k], ["symbol"] = k + 1,
                ["people"] = c.Everyone.Count(p => p.Realm == k), ["seat"] = seat.Id, ["clan"] = holder?.Id ?? -1,
                ["princeId"] = prince?.Id ?? -1, ["x"] = seat.X, ["y"] = seat.Y,
            });
        }
        return list;
    }

    static JsonArray Marks(ShowcaseContext c)
    {
        var rival = c.Clans.First(k => k.Tag == "ВОЛК").Leader!;
        var camp = c.Bandits.Where(b => b.Name.Length == 0).MinBy(b => Dist(b, c.Dev.X, c.Dev.Y))!;
        var enemy = c.Events.First(e => e.Type == "strong_enemy");
        var hall = c.DevClan.Hall!;
        return
        [
            new JsonObject { ["x"] = rival.X, ["y"] = rival.Y, ["kind"] = "attack", ["text"] = "Бьём " + rival.Name, ["at"] = c.Min(-95) },
            new JsonObject { ["x"] = hall.X, ["y"] = hall.Y, ["kind"] = "defend", ["text"] = "Держим вечевой двор", ["at"] = c.Min(-300) },
            new JsonObject { ["x"] = enemy.X, ["y"] = enemy.Y, ["kind"] = "rally", ["text"] = "Сбор на воеводу в 21:00", ["at"] = c.Min(-40) },
            new JsonObject { ["x"] = camp.X, ["y"] = camp.Y, ["kind"] = "scout", ["text"] = "", ["at"] = c.Min(-12) },
        ];
    }

    public static string ResName(string res) => res switch
    {
        "food" => "Хлебные угодья",
        "wood" => "Лесная делянка",
        "stone" => "Каменная гряда",
        _ => "Железная залежь",
    };

    /// <summary>A camp or a patrol as the world names it in its marches and reports: "Стоянка разбойников 7 ур.".</summary>
    public static string CampName(string type, int level) =>
        (type == "patrol" ? "Дозор" : "Стоянка разбойников") + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ур.";

    /// <summary>A resource place as the world names it in its marches and reports: "Лесная делянка 5 ур.".</summary>
    public static string NodeName(string res, int level) =>
        ResName(res) + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ур.";

    public static double Dist(ShowcasePlace p, int x, int y) => Math.Sqrt((p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y));

    /// <summary>
    /// The reply as another ruler sees it: their own city is relation 2, their council's cities 1, objects of their
    /// council are theirs, and the council marks belong to the dev's council alone.
    /// </summary>
    public static JsonObject For(JsonObject map, int viewer, string viewerTag, string devTag)
    {
        var copy = (JsonObject)map.DeepClone();
        foreach (var city in copy["orvane"]?["cities"] as JsonArray ?? [])
        {
            if (city is not JsonArray a || a.Count < 10) continue;
            var id = ShowcaseJson.Number(a[0]);
            var tag = a[5] is JsonValue t && t.GetValueKind() == System.Text.Json.JsonValueKind.String ? t.GetValue<string>() : "";
            a[9] = id == viewer ? 2 : viewerTag.Length > 0 && tag == viewerTag ? 1 : 0;
        }
        foreach (var o in copy["objects"] as JsonArray ?? [])
            if (o is JsonObject obj && obj.ContainsKey("mine")) obj["mine"] = viewerTag.Length > 0 && Str(obj, "ownerTag") == viewerTag;
        if (viewerTag != devTag) copy["marks"] = new JsonArray();
        return copy;
    }
}
