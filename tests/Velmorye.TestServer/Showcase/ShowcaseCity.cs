using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The dev's developed city: every building of the catalogue on the full grid, streets, decor and stores.</summary>
public static class ShowcaseCity
{
    const int G = ShowcaseGrid.Side;

    /// <summary>Building uids of the layout that the other areas point at.</summary>
    public const int Detinec = 1, Barracks = 2, Archery = 7, Cavalry = 8, Siege = 9, Mage = 10, Workshop = 11, Infirmary = 12, Forge = 13,
        HeroHall = 14, NewIzba = 16, Embassy = 17, Kitchen = 18, Sawmill = 19, StoneMine = 20, Kuznica = 21, Warehouse = 22, Sanctuary = 25;

    /// <summary>uid, type, cell, level, minutes left of a running job (0: none).</summary>
    static readonly (int Uid, string Id, int X, int Y, int Level, double Left)[] Layout =
    [
        (Detinec, "detinec", 19, 19, 16, 0),
        (Barracks, "barracks", 1, 1, 14, 12),
        (3, "scout_camp", 6, 1, 7, 0),
        (4, "izba", 6, 5, 10, 0),
        (5, "izba", 25, 39, 11, 0),
        (6, "izba", 15, 38, 9, 0),
        (Archery, "archery_yard", 11, 1, 13, 0),
        (Cavalry, "cavalry_yard", 17, 1, 12, 0),
        (Siege, "siege_yard", 24, 1, 10, 0),
        (Mage, "mage_yard", 29, 6, 8, 0),
        (Workshop, "workshop", 11, 6, 12, 0),
        (Infirmary, "infirmary", 16, 6, 11, 0),
        (Forge, "forge", 27, 23, 9, 0),
        (HeroHall, "hero_hall", 34, 1, 13, 0),
        (15, "izba", 39, 1, 12, 0),
        (NewIzba, "izba", 39, 5, 0, 4),
        (Embassy, "embassy", 34, 7, 10, 0),
        (Kitchen, "kitchen", 1, 12, 13, 6),
        (Sawmill, "sawmill", 5, 12, 14, 0),
        (StoneMine, "stone_mine", 1, 17, 12, 0),
        (Kuznica, "kuznica", 5, 17, 11, 0),
        (Warehouse, "warehouse", 1, 22, 15, 0),
        (23, "trade_yard", 25, 33, 9, 0),
        (24, "terem", 12, 13, 10, 0),
        (Sanctuary, "sanctuary", 12, 23, 8, 0),
        (26, "izba", 35, 13, 8, 0),
        (27, "wall", -100, -100, 15, 0),
        (28, "watchtower", -100, -100, 12, 0),
    ];

    static readonly (string Id, int X, int Y)[] Decor =
    [
        ("lantern", 20, 28), ("lantern", 23, 28), ("lantern", 20, 32), ("lantern", 23, 32), ("lantern", 20, 36), ("lantern", 23, 36),
        ("lantern", 20, 40), ("lantern", 23, 40),
        ("torch", 17, 17), ("torch", 26, 17), ("torch", 17, 26), ("torch", 26, 26), ("brazier", 34, 17),
        ("flowers", 17, 19), ("flowers", 17, 22), ("flowers", 26, 19), ("flowers", 26, 22),
        ("bench", 19, 28), ("bench", 24, 28),
        ("garden", 12, 33), ("garden", 16, 33), ("pond", 27, 14), ("well", 30, 19), ("idol", 16, 24),
        ("campfire", 3, 28), ("haystack", 1, 27), ("woodpile", 9, 13), ("cart", 7, 27), ("swing", 30, 37), ("banya", 30, 27),
        ("shed", 36, 23), ("oak", 32, 17),
        ("pine", 35, 34), ("pine", 38, 34), ("pine", 41, 34), ("pine", 36, 37), ("pine", 39, 37), ("pine", 35, 40), ("pine", 38, 40),
        ("pine", 41, 40),
        ("birch", 2, 38), ("birch", 5, 38), ("birch", 8, 38), ("birch", 3, 41), ("birch", 6, 41),
        ("bush", 24, 35), ("bush", 26, 38), ("bush", 11, 39), ("bush", 14, 40), ("rock", 31, 40), ("rock", 29, 41),
        ("fence", 12, 37), ("fence", 13, 37), ("fence", 14, 37),
    ];

    /// <summary>The street cells: (x0, y0, x1, y1, surface), cobble where no surface is named.</summary>
    static readonly (int X0, int Y0, int X1, int Y1, string Kind)[] Streets =
    [
        (21, 25, 22, 42, ""), (18, 18, 25, 18, ""), (18, 25, 25, 25, ""), (18, 18, 18, 25, ""), (25, 18, 25, 25, ""), (21, 12, 22, 17, ""),
        (1, 11, 42, 11, ""), (1, 31, 42, 31, ""),
        (10, 1, 10, 42, "wood"), (33, 1, 33, 42, "wood"), (11, 21, 17, 21, "wood"), (26, 21, 32, 21, "wood"),
        (2, 36, 9, 36, "dirt"), (34, 29, 42, 29, "dirt"),
    ];

    /// <summary>Where the developed city puts the n-th building of a type (0-based), or none.</summary>
    public static (int X, int Y)? Slot(string id, int nth)
    {
        var slots = Layout.Where(l => l.Id == id).ToList();
        return nth < slots.Count ? (slots[nth].X, slots[nth].Y) : null;
    }

    /// <summary>The avenue from the gate and the ring round the detinec: the streets of every city.</summary>
    public static JsonArray MainRoads()
    {
        var roads = new JsonArray();
        foreach (var (x0, y0, x1, y1, _) in Streets.Take(5))
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    if (!(x is >= 19 and <= 24 && y is >= 19 and <= 24) && !roads.Any(n => ShowcaseJson.Number(n) == x + y * G)) roads.Add(x + y * G);
        return roads;
    }

    /// <summary>The city part of the dev's state: buildings with their jobs, roads, decor, stores, keys and profile.</summary>
    public static JsonObject Make(ShowcaseContext c)
    {
        var buildings = new JsonArray();
        foreach (var (uid, id, x, y, level, left) in Layout)
        {
            var b = new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = level };
            if (left > 0)
            {
                var t = ShowcaseBuildings.Of(id);
                // A new building is priced like the level its count gives; an upgrade by its own level.
                var secs = level > 0 ? ShowcaseEconomy.Secs(t, level) : ShowcaseEconomy.Secs(t, ShowcaseEconomy.NewLevel(5));
                b["busyUntil"] = c.Min(left);
                b["busyTotal"] = secs * 1000;
            }
            buildings.Add(b);
        }

        var grid = new ShowcaseGrid();
        foreach (var (_, id, x, y, _, _) in Layout)
            if (!ShowcaseBuildings.Of(id).OffGrid) grid.Take(x, y, ShowcaseBuildings.Of(id).Size);
        foreach (var (id, x, y) in Decor) grid.Take(x, y, ShowcaseDecor.SizeOf(id));
        var roads = new JsonArray();
        var tiles = new JsonObject();
        var seen = new HashSet<int>();
        foreach (var (x0, y0, x1, y1, kind) in Streets)
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = x + y * G;
                    if (grid.Taken(x, y) || !seen.Add(cell)) continue;
                    roads.Add(cell);
                    if (kind.Length > 0) tiles[cell.ToString(System.Globalization.CultureInfo.InvariantCulture)] = kind;
                }

        var decor = new JsonArray();
        var uidNext = 1001;
        foreach (var (id, x, y) in Decor)
            decor.Add(new JsonObject { ["uid"] = uidNext++, ["x"] = x, ["y"] = y, ["rot"] = (x * 7 + y * 3) % 4, ["id"] = id });

        var dev = c.Dev;
        return new JsonObject
        {
            ["gems"] = 4_860, ["shieldUntil"] = c.Min(-90), ["freeChestAt"] = c.Min(35), ["bylinaLv"] = 6,
            ["res"] = new JsonObject { ["food"] = 864_200, ["wood"] = 741_350, ["stone"] = 512_900, ["iron"] = 263_400 },
            ["buildings"] = buildings,
            ["keys"] = new JsonObject { ["prince"] = 3, ["great"] = 1, ["event"] = 2, ["march"] = 2 },
            ["story"] = new JsonObject { ["step"] = 40, ["foe"] = -1 },
            ["tasks"] = new JsonArray(
                new JsonObject { ["done"] = true, ["claimed"] = false }, new JsonObject { ["done"] = true, ["claimed"] = false },
                new JsonObject { ["done"] = true, ["claimed"] = true }, new JsonObject { ["done"] = false }, new JsonObject { ["done"] = false }),
            ["guests"] = new JsonArray(new JsonObject { ["id"] = 1 }),
            ["roads"] = roads,
            ["tiles"] = tiles,
            ["decor"] = decor,
            ["decorStock"] = new JsonObject { ["lantern"] = 2, ["bench"] = 1, ["flowers"] = 3 },
            ["profile"] = new JsonObject
            {
                ["velmestvo"] = dev.Velmestvo, ["avatar"] = dev.Avatar, ["level"] = 38, ["gender"] = "m",
                ["bookmarks"] = Bookmarks(c), ["blocked"] = new JsonArray(),
            },
        };
    }

    static JsonArray Bookmarks(ShowcaseContext c)
    {
        var list = new JsonArray();
        var mine = c.Nodes.Where(n => n.Type == "iron").MinBy(n => ShowcaseMap.Dist(n, c.Dev.X, c.Dev.Y))!;
        list.Add(new JsonObject { ["x"] = mine.X, ["y"] = mine.Y, ["name"] = "Железная залежь рядом", ["kind"] = "mine" });
        var seat = c.Seats[c.Dev.Realm];
        list.Add(new JsonObject { ["x"] = seat.X, ["y"] = seat.Y, ["name"] = "Наш детинец", ["kind"] = "star" });
        list.Add(new JsonObject { ["x"] = (int)ShowcaseGeo.Half, ["y"] = (int)ShowcaseGeo.Half, ["name"] = "Великое городище", ["kind"] = "star" });
        return list;
    }

    /// <summary>Rubble piles left to clear and the decor layouts offered for the land they free.</summary>
    public static void Ruins(JsonObject view)
    {
        view["ruins"] = new JsonObject
        {
            ["next"] = 101,
            ["piles"] = new JsonArray(
                new JsonObject
                {
                    ["uid"] = 101, ["x"] = 36, ["y"] = 26, ["size"] = 2, ["kind"] = "logs", ["name"] = "Завал брёвен", ["desc"] = "Старые брёвна после бури.",
                    ["icon"] = "r_wood", ["secs"] = 120, ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_wood", ["label"] = "Дерево 2 000" }),
                },
                new JsonObject
                {
                    ["uid"] = 102, ["x"] = 3, ["y"] = 33, ["size"] = 3, ["kind"] = "stones", ["name"] = "Груда камней", ["desc"] = "Камни от старой башни.",
                    ["icon"] = "r_stone", ["secs"] = 300, ["blocked"] = false,
                    ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_stone", ["label"] = "Камень 1 500" }, new JsonObject { ["icon"] = "r_gems", ["label"] = "Самоцветы 10" }),
                }),
        };
        view["layouts"] = new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "garden", ["name"] = "Сад", ["desc"] = "Берёзы, цветы и скамья на месте завала.", ["icon"] = "c_tree", ["roads"] = 6,
                    ["items"] = new JsonArray(new JsonObject { ["id"] = "birch", ["name"] = "Берёза", ["n"] = 3 }, new JsonObject { ["id"] = "flowers", ["name"] = "Цветы", ["n"] = 2 },
                        new JsonObject { ["id"] = "bench", ["name"] = "Скамья", ["n"] = 1 }),
                    ["fromStock"] = 3, ["bought"] = 3, ["cost"] = new JsonObject { ["wood"] = 60, ["stone"] = 10 }, ["affordable"] = true,
                },
                new JsonObject
                {
                    ["id"] = "yard", ["name"] = "Двор", ["desc"] = "Колодец, поленница и телега.", ["icon"] = "c_yard", ["roads"] = 4,
                    ["items"] = new JsonArray(new JsonObject { ["id"] = "well", ["name"] = "Колодец", ["n"] = 1 }, new JsonObject { ["id"] = "woodpile", ["name"] = "Поленница", ["n"] = 1 },
                        new JsonObject { ["id"] = "cart", ["name"] = "Телега", ["n"] = 1 }),
                    ["bought"] = 3, ["cost"] = new JsonObject { ["wood"] = 180, ["stone"] = 120 }, ["affordable"] = true,
                }),
        };
    }
}
