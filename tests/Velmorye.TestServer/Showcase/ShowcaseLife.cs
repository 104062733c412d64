using System.Globalization;
using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>
/// The life around the dev's city: the news feed, the guest at the gate, figures in the streets, the house spirit,
/// daring, the while-away summary, what waits to be collected, the stone giant, the realm and the explored island.
/// </summary>
public static class ShowcaseLife
{
    const int Area = 6;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The city scene's point at the middle of a cell.</summary>
    static (double X, double Z) At(int x, int y, int size = 1) => (-(size / 2.0 + x - 22), size / 2.0 + y - 22);

    public static void Make(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var r = c.Rng(Area);
        Feed(c, state);
        var (gx, gz) = At(21, 40);
        view["guests"] = new JsonArray(new JsonObject
        {
            ["id"] = 1, ["kind"] = "trader", ["name"] = "Купец Садко", ["icon"] = "gs_merchant",
            ["text"] = "Привёз заморские пряности и соль. Обменяем на железо, княже?",
            ["a"] = new JsonObject { ["label"] = "Взять пряности за железо", ["outcome"] = "Пряности в амбаре, купец доволен", ["cost"] = new JsonObject { ["iron"] = 2_000 } },
            ["b"] = new JsonObject { ["label"] = "Отпустить с миром", ["outcome"] = "Купец уехал к соседям" },
        });
        var (kx, kz) = At(12, 23, 4);
        var (fx, fz) = At(1, 12, 4);
        view["cityLife"] = new JsonObject
        {
            ["userId"] = "u" + c.Dev.Id.ToString(Inv),
            ["merchantDay"] = DateTimeOffset.FromUnixTimeMilliseconds(c.Now).UtcDateTime.ToString("yyyy-MM-dd", Inv),
            ["guest"] = new JsonObject { ["kind"] = "guest", ["id"] = "1", ["name"] = "Купец Садко", ["icon"] = "gs_merchant", ["x"] = gx, ["z"] = gz, ["yaw"] = 180, ["badge"] = true,
                ["model"] = "Models/props/merchant" },
            ["merchant"] = new JsonObject { ["kind"] = "merchant", ["id"] = "merchant", ["name"] = "Заезжий купец", ["icon"] = "gs_merchant", ["x"] = gx - 3, ["z"] = gz - 2, ["yaw"] = 160,
                ["model"] = "Models/props/merchant" },
            ["keeper"] = new JsonObject
            {
                ["kind"] = "keeper", ["id"] = "keeper", ["name"] = "Хранитель рощи", ["icon"] = "keeper_stone", ["buildingUid"] = ShowcaseCity.Sanctuary, ["bond"] = 3,
                ["x"] = kx, ["z"] = kz + 3, ["treeScale"] = 1.3,
            },
            ["trophies"] = new JsonArray(new JsonObject
            {
                ["kind"] = "trophy", ["id"] = "serpent_head", ["name"] = "Голова Змея", ["story"] = "Добыта в походе Вече на Змея Горыныча.",
                ["x"] = At(24, 27).X, ["z"] = At(24, 27).Z, ["scale"] = 0.8, ["at"] = c.Min(-60 * 24 * 3),
            }),
            ["masters"] = new JsonArray(
                Master("cook", "Повариха Добрава", ShowcaseCity.Kitchen, fx, fz + 3),
                Master("carpenter", "Плотник Ждан", ShowcaseCity.Sawmill, At(5, 12, 4).X, At(5, 12, 4).Z + 3),
                Master("mason", "Каменщик Твердята", ShowcaseCity.StoneMine, At(1, 17, 4).X, At(1, 17, 4).Z + 3),
                Master("healer", "Знахарка Ведана", ShowcaseCity.Infirmary, At(16, 6, 4).X, At(16, 6, 4).Z + 3),
                Master("krivenj", "Кузнец Кривень", ShowcaseCity.Forge, At(24, 6, 4).X, At(24, 6, 4).Z + 3)),
            ["fireActive"] = false, ["shieldActive"] = false, ["alert"] = true,
            ["incoming"] = c.IncomingRows.DeepClone(),
        };
        view["domovoy"] = new JsonObject { ["ready"] = true, ["gift"] = new JsonObject { ["food"] = 12_500, ["wood"] = 8_000, ["stone"] = 2_500 } };
        view["udal"] = new JsonObject
        {
            ["v"] = 64, ["max"] = 100, ["regenMin"] = 3, ["fullAt"] = c.Min(108), ["costs"] = new JsonObject { ["patrol"] = 3, ["camp"] = 6, ["bylina"] = 10 },
            ["potions"] = new JsonArray(
                new JsonObject { ["id"] = "udal_small", ["name"] = "Малое зелье удали", ["icon"] = "udal", ["tag"] = "+20", ["have"] = 4 },
                new JsonObject { ["id"] = "udal_big", ["name"] = "Большое зелье удали", ["icon"] = "udal", ["tag"] = "+50", ["have"] = 1 }),
        };
        view["away"] = new JsonObject
        {
            ["show"] = true, ["seconds"] = 4 * 3600 + 20 * 60, ["reports"] = 3,
            ["lines"] = new JsonArray(
                new JsonObject { ["icon"] = "m_battle", ["text"] = "Дружина разбила стоянку разбойников" },
                new JsonObject { ["icon"] = "st_hammer", ["text"] = "Достроен Амбар 15 ур." },
                new JsonObject { ["icon"] = "n_clan", ["text"] = "Вече собирает поход на воеводу" }),
            ["produced"] = new JsonObject { ["food"] = 18_400, ["wood"] = 21_300, ["stone"] = 9_800, ["iron"] = 4_100 },
        };
        view["community"] = new JsonObject
        {
            ["vk"] = "https://vk.example/velmorye", ["mail"] = "help@velmorye.example", ["gems"] = 150, ["opened"] = true, ["claimed"] = false,
            ["guest"] = false, ["linkRewarded"] = true, ["linkGems"] = 100,
        };
        view["collect"] = new JsonObject
        {
            ["manual"] = true, ["hours"] = 8,
            ["res"] = new JsonArray(
                Store(ShowcaseCity.Kitchen, "food", 13, 0.35), Store(ShowcaseCity.Sawmill, "wood", 14, 1),
                Store(ShowcaseCity.StoneMine, "stone", 12, 0.6), Store(ShowcaseCity.Kuznica, "iron", 11, 0.1)),
            ["train"] = new JsonArray(new JsonObject { ["uid"] = ShowcaseCity.Cavalry, ["type"] = "konnik", ["name"] = "Конники", ["count"] = 60 }),
            ["heal"] = new JsonObject
            {
                ["uid"] = ShowcaseCity.Infirmary, ["count"] = 35,
                ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(20, 5), ["luchnik"] = new JsonArray(10) },
            },
        };
        view["giant"] = new JsonObject { ["mystery"] = 3, ["frags"] = 7, ["need"] = 10, ["awake"] = false, ["ready"] = false, ["sagaOpen"] = false };
        view["cosmetics"] = new JsonObject { ["winter"] = false, ["banner"] = true, ["keeper"] = false };
        view["realm"] = Realm(c, c.Dev);
        view["explore"] = Explore(c, r);
    }

    static JsonObject Master(string id, string name, int uid, double x, double z) => new()
    {
        ["kind"] = "master", ["id"] = id, ["name"] = name, ["icon"] = "Art/masters/" + id, ["buildingUid"] = uid, ["x"] = x, ["z"] = z, ["yaw"] = 180,
        ["model"] = "Models/props/master_" + id,
        ["badge"] = id == "cook",
    };

    static JsonObject Store(int uid, string res, int level, double share)
    {
        var cap = ShowcaseEconomy.Store(level);
        var stored = (long)Math.Round(cap * share);
        return new JsonObject { ["uid"] = uid, ["res"] = res, ["stored"] = stored, ["cap"] = cap, ["ready"] = share >= 0.25, ["full"] = stored >= cap };
    }

    /// <summary>The realm a city stands in, as its view names it; none outside the realms.</summary>
    public static JsonObject? Realm(ShowcaseContext c, ShowcasePerson p)
    {
        if (p.Realm < 0) return null;
        var k = p.Realm;
        var (name, of, land, _, _, _) = ShowcaseNames.Realms[k];
        var holder = c.Clans.FirstOrDefault(cl => cl.HeldRealm == k);
        var seat = c.Seats[k];
        return new JsonObject
        {
            ["index"] = k, ["color"] = ShowcaseNames.RealmColors[k], ["symbol"] = k + 1, ["people"] = c.Everyone.Count(x => x.Realm == k),
            ["seat"] = seat.Id, ["held"] = p.Clan?.HeldRealm ?? -1, ["name"] = name, ["of"] = of, ["land"] = land,
            ["prince"] = holder?.Leader?.Name ?? "", ["tag"] = holder?.Tag ?? "", ["vecheName"] = holder?.Name ?? "",
            ["x"] = seat.X, ["y"] = seat.Y, ["mine"] = holder != null && holder == p.Clan,
        };
    }

    static void Feed(ShowcaseContext c, JsonObject state)
    {
        var clan = c.DevClan;
        var serpent = c.Events.First(e => e.Type == "serpent");
        var caravan = c.Events.First(e => e.Type == "caravan");
        var grom = c.Clans.First(k => k.Tag == "ГРОМ");
        var volk = c.Clans.First(k => k.Tag == "ВОЛК");
        var seat = c.Seats[c.Dev.Realm];
        var lines = new (string Kind, string Text, double Ago, int X, int Y, int Clan, string? Ev)[]
        {
            ("prince", "[" + clan.Tag + "] держит детинец: " + ShowcaseNames.Realms[c.Dev.Realm].Name, 60 * 26, seat.X, seat.Y, clan.Id, null),
            ("capture", "[" + grom.Tag + "] взяли оплот у переправы", 600, grom.Hall!.X, grom.Hall.Y, grom.Id, null),
            ("burned", "Город «" + volk.Leader!.Name + "» горит после набега", 240, volk.Leader.X, volk.Leader.Y, -1, null),
            ("fort", "[" + clan.Tag + "] заложили " + clan.Forts[^1].Name, 200, clan.Forts[^1].X, clan.Forts[^1].Y, clan.Id, null),
            ("serpent", "Змей Горыныч опустился у переправы", 50, serpent.X, serpent.Y, -1, null),
            ("event", "Купеческий караван вышел в путь", 35, caravan.X, caravan.Y, -1, "caravan"),
            ("clan_up", "[" + clan.Tag + "] поднялось до " + clan.Level.ToString(Inv) + " уровня", 900, -1, -1, clan.Id, null),
            ("bylina", c.Dev.Name + " одолел Болотного Шатуна", 1500, -1, -1, clan.Id, null),
            ("might", c.DevClan.Members[1].Name + " стал сильнее: могущество 600 000", 120, -1, -1, clan.Id, null),
            ("battle", "[" + volk.Tag + "] и [" + grom.Tag + "] бьются у реки", 20, volk.Hall!.X, volk.Hall.Y, -1, null),
            ("hero", c.Dev.Name + " призвал нового героя", 10, -1, -1, clan.Id, null),
        };
        var feed = new JsonArray();
        var id = 300;
        foreach (var l in lines.OrderByDescending(l => l.Ago))
        {
            var e = new JsonObject { ["id"] = ++id, ["kind"] = l.Kind, ["text"] = l.Text, ["at"] = c.Min(-l.Ago) };
            if (l.X >= 0) { e["x"] = l.X; e["y"] = l.Y; }
            if (l.Clan >= 0) e["clan"] = l.Clan;
            if (l.Ev != null) e["ev"] = l.Ev;
            feed.Add(e);
        }
        state["feed"] = feed;
    }

    /// <summary>The fog: chunks opened near the dev and around the centre, two scouts out and the spots found.</summary>
    static JsonObject Explore(ShowcaseContext c, Random r)
    {
        const int chunk = 10, grid = ShowcaseGeo.Size / chunk;
        var words = new uint[(grid * grid + 31) / 32];
        var open = 0;
        for (var cy = 0; cy < grid; cy++)
            for (var cx = 0; cx < grid; cx++)
            {
                double x = cx * chunk + chunk / 2.0, y = cy * chunk + chunk / 2.0;
                var nearDev = Math.Sqrt((x - c.Dev.X) * (x - c.Dev.X) + (y - c.Dev.Y) * (y - c.Dev.Y)) < 190;
                var nearCentre = Math.Sqrt((x - ShowcaseGeo.Half) * (x - ShowcaseGeo.Half) + (y - ShowcaseGeo.Half) * (y - ShowcaseGeo.Half)) < 80;
                if (!nearDev && !nearCentre) continue;
                var n = cx + cy * grid;
                words[n / 32] |= 1u << (n % 32);
                open++;
            }
        var spots = new JsonArray();
        var id = 0;
        foreach (var (kind, min, max) in new[] { ("village", 30, 60), ("cave", 40, 80), ("village", 60, 110), ("cave", 90, 140), ("village", 120, 170), ("village", 20, 40) })
            if (ShowcasePlaces.Around(c, r, c.Dev.X, c.Dev.Y, min, max, -2) is { } p)
            {
                id++;
                spots.Add(new JsonObject
                {
                    ["id"] = id, ["kind"] = kind, ["x"] = p.X, ["y"] = p.Y, ["claimed"] = id == 6, ["going"] = id == 1,
                    ["reward"] = new JsonObject
                    {
                        ["silver"] = 200 * id, ["gems"] = kind == "cave" ? 15 : 0,
                        ["res"] = kind == "village" ? new JsonObject { ["food"] = 3_000 * id, ["wood"] = 2_000 * id } : new JsonObject { ["iron"] = 1_000 * id },
                        ["mats"] = kind == "cave" ? new JsonObject { ["ore"] = 3 } : new JsonObject(),
                    },
                });
                c.Take(p.X, p.Y, 2);
            }
        var first = spots[0]!;
        var (nx, ny) = ShowcaseGeo.Polar(Math.Atan2(c.Dev.Y - ShowcaseGeo.Half, c.Dev.X - ShowcaseGeo.Half) + 0.9, 300);
        return new JsonObject
        {
            ["chunk"] = chunk, ["grid"] = grid, ["openCount"] = open, ["total"] = grid * grid, ["scouts"] = 3, ["free"] = 1, ["campLevel"] = 7, ["speed"] = 1.2,
            ["open"] = Ints(words.Select(w => (long)w)),
            ["next"] = new JsonObject { ["x"] = nx, ["y"] = ny },
            ["trips"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = 1, ["target"] = 1, ["kind"] = "spot", ["x"] = first["x"]!.DeepClone(), ["y"] = first["y"]!.DeepClone(), ["departAt"] = c.Min(-1),
                    ["arriveAt"] = c.Min(2), ["backAt"] = c.Min(5), ["back"] = false,
                },
                new JsonObject
                {
                    ["id"] = 2, ["kind"] = "explore", ["x"] = nx, ["y"] = ny, ["departAt"] = c.Min(-6), ["arriveAt"] = c.Min(-2), ["backAt"] = c.Min(3), ["back"] = true,
                }),
            ["spots"] = spots,
        };
    }
}
