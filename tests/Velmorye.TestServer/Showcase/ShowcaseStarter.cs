using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The city a new or guest player starts with: a young detinec, one izba and the ruins the story restores.</summary>
public static class ShowcaseStarter
{
    static readonly string[] Ruins = ["kitchen", "sawmill", "warehouse", "barracks", "archery_yard"];

    /// <summary>The welcome letter every new player finds; its full report is in the world's reports under this id.</summary>
    public const int WelcomeReport = 1;

    public static JsonObject Welcome(long at) => new()
    {
        ["id"] = WelcomeReport, ["kind"] = "system", ["title"] = "Добро пожаловать в Вельморье", ["icon"] = "ml_system", ["at"] = at, ["read"] = false,
        ["saved"] = false, ["battle"] = false, ["silver"] = 0, ["glory"] = 0, ["x"] = 0, ["y"] = 0,
    };

    public static JsonObject Make(ShowcaseContext c, int id, string name, int x, int y, long now)
    {
        var buildings = new JsonArray
        {
            new JsonObject { ["uid"] = 1, ["id"] = "detinec", ["x"] = 19, ["y"] = 19, ["level"] = 1 },
            new JsonObject { ["uid"] = 2, ["id"] = "izba", ["x"] = ShowcaseCity.Slot("izba", 0)!.Value.X, ["y"] = ShowcaseCity.Slot("izba", 0)!.Value.Y, ["level"] = 1 },
            new JsonObject { ["uid"] = 3, ["id"] = "wall", ["x"] = -100, ["y"] = -100, ["level"] = 1 },
        };
        var uid = 3;
        foreach (var ruin in Ruins)
        {
            var (rx, ry) = ShowcaseCity.Slot(ruin, 0)!.Value;
            buildings.Add(new JsonObject { ["uid"] = ++uid, ["id"] = ruin, ["x"] = rx, ["y"] = ry, ["level"] = 0 });
        }
        var person = new ShowcasePerson { Id = id, Name = name, X = x, Y = y, Realm = ShowcaseGeo.RealmAt(x, y) };
        var yards = ShowcaseArmy.Kinds.Select(k => (JsonNode?)ShowcaseArmy.Unit(k, k.Yard switch
        {
            "barracks" => 7, "archery_yard" => 8, _ => 0,
        }, 0, 1, 1));
        var world = new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject
                {
                    ["name"] = name, ["id"] = id, ["x"] = x, ["y"] = y,
                    ["city"] = new JsonObject
                    {
                        ["gems"] = 50, ["shieldUntil"] = now + 3L * 24 * 3_600_000, ["freeChestAt"] = now,
                        ["res"] = new JsonObject { ["food"] = 1_500, ["wood"] = 1_500, ["stone"] = 500, ["iron"] = 300 },
                        ["buildings"] = buildings,
                        ["keys"] = new JsonObject { ["prince"] = 0, ["great"] = 0, ["event"] = 0, ["march"] = 0 },
                        ["story"] = new JsonObject { ["step"] = 0, ["foe"] = -1 },
                        ["tasks"] = new JsonArray(), ["guests"] = new JsonArray(), ["roads"] = ShowcaseCity.MainRoads(), ["tiles"] = new JsonObject(),
                        ["decor"] = new JsonArray(
                            new JsonObject { ["uid"] = 1001, ["x"] = 36, ["y"] = 35, ["rot"] = 0, ["id"] = "pine" },
                            new JsonObject { ["uid"] = 1002, ["x"] = 39, ["y"] = 37, ["rot"] = 90, ["id"] = "birch" },
                            new JsonObject { ["uid"] = 1003, ["x"] = 5, ["y"] = 38, ["rot"] = 0, ["id"] = "pine" }),
                        ["decorStock"] = new JsonObject(),
                        ["profile"] = new JsonObject
                        {
                            ["velmestvo"] = "Новое вельмество", ["avatar"] = "m1", ["level"] = 1, ["gender"] = "", ["bookmarks"] = new JsonArray(), ["blocked"] = new JsonArray(),
                        },
                        ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40) },
                    },
                },
                ["serverNow"] = now,
                ["power"] = new JsonObject { ["total"] = 120, ["buildings"] = 90, ["army"] = 30 },
                ["reports"] = new JsonArray(Welcome(now)),
                ["incoming"] = new JsonArray(), ["chat"] = new JsonArray(), ["feed"] = new JsonArray(), ["marches"] = new JsonArray(),
            },
            ["view"] = new JsonObject
            {
                ["bookmarkMax"] = 3,
                ["slots"] = new JsonObject { ["war"] = new JsonArray(0, 2) },
                ["queues"] = new JsonObject { ["busy"] = 0, ["max"] = 2 },
                ["reports"] = new JsonArray(Welcome(now)),
                ["army"] = new JsonObject
                {
                    ["home"] = 40, ["total"] = 40, ["limit"] = 500, ["room"] = 460, ["marchCap"] = 200, ["units"] = ShowcaseJson.Array(yards),
                },
                ["speed"] = new JsonObject { ["goods"] = ShowcaseSpeed.GoodsFor(0.125) },
                ["ruins"] = new JsonObject
                {
                    ["next"] = 101,
                    ["piles"] = new JsonArray(
                        new JsonObject
                        {
                            ["uid"] = 101, ["x"] = 27, ["y"] = 14, ["size"] = 2, ["kind"] = "logs", ["name"] = "Завал брёвен", ["icon"] = "r_wood", ["secs"] = 20,
                            ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_wood", ["label"] = "Дерево 300" }), ["gain"] = new JsonObject { ["wood"] = 300 },
                        },
                        new JsonObject
                        {
                            ["uid"] = 102, ["x"] = 30, ["y"] = 19, ["size"] = 2, ["kind"] = "stones", ["name"] = "Груда камней", ["icon"] = "r_stone", ["secs"] = 30,
                            ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_stone", ["label"] = "Камень 200" }), ["gain"] = new JsonObject { ["stone"] = 200 },
                        }),
                },
                ["udal"] = new JsonObject { ["v"] = 100, ["max"] = 100, ["regenMin"] = 3, ["costs"] = new JsonObject { ["patrol"] = 3, ["camp"] = 6, ["bylina"] = 10 } },
                ["domovoy"] = new JsonObject { ["ready"] = false },
                ["community"] = new JsonObject { ["vk"] = "https://vk.example/velmorye", ["mail"] = "help@velmorye.example", ["gems"] = 150 },
                ["collect"] = new JsonObject { ["manual"] = true, ["hours"] = 8, ["res"] = new JsonArray(), ["train"] = new JsonArray() },
                ["cityLife"] = new JsonObject { ["userId"] = "u" + id.ToString(CultureInfo.InvariantCulture) },
                ["explore"] = Explore(x, y),
                ["chests"] = ShowcaseShop.NewcomerChests(now),
            },
        };
        if (ShowcaseLife.Realm(c, person) is { } realm) world["view"]!["realm"] = realm;
        world["view"]!["veche"] = ShowcaseVeche.Newcomer();
        ShowcaseQuests.Newcomer(world["view"]!.AsObject(), now);
        // The stall's purse from the start, so the profile's «Серебро» names what the stall will take.
        world["orvaneTrade"] = ShowcaseShop.Trade(now);
        ShowcaseView.Refresh(world, now);
        return world;
    }

    /// <summary>A newcomer sees only the land around their city.</summary>
    static JsonObject Explore(int x, int y)
    {
        const int chunk = 10, grid = ShowcaseGeo.Size / chunk;
        var words = new uint[(grid * grid + 31) / 32];
        var open = 0;
        for (var cy = 0; cy < grid; cy++)
            for (var cx = 0; cx < grid; cx++)
            {
                double mx = cx * chunk + chunk / 2.0 - x, my = cy * chunk + chunk / 2.0 - y;
                if (mx * mx + my * my >= 40 * 40) continue;
                var n = cx + cy * grid;
                words[n / 32] |= 1u << (n % 32);
                open++;
            }
        return new JsonObject
        {
            ["chunk"] = chunk, ["grid"] = grid, ["openCount"] = open, ["total"] = grid * grid, ["scouts"] = 1, ["free"] = 1, ["campLevel"] = 0, ["speed"] = 0.9,
            ["open"] = ShowcaseJson.Ints(words.Select(w => (long)w)), ["trips"] = new JsonArray(), ["spots"] = new JsonArray(),
        };
    }
}
