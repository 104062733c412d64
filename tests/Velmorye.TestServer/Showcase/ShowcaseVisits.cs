using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>What a visitor sees of another ruler's city: its buildings by the detinec's level, streets and a few trees.</summary>
public static class ShowcaseVisits
{
    /// <summary>The buildings a city of that level stands with, in the developed city's order.</summary>
    static IEnumerable<ShowcaseBuildingType> Standing(int level) => ShowcaseBuildings.All.Where(t => t.Unlock <= level && t.Id != "izba");

    static readonly string[] Trees = ["pine", "birch", "oak", "bush", "pine", "birch"];

    public static JsonObject Make(ShowcaseContext c)
    {
        var all = new JsonObject();
        foreach (var p in c.Others) all[p.Id.ToString(CultureInfo.InvariantCulture)] = Visit(c, p);
        return all;
    }

    /// <summary>The visit reply of one ruler: the city snapshot and the visit summary.</summary>
    public static JsonObject Visit(ShowcaseContext c, ShowcasePerson p)
    {
        var r = new Random(unchecked(c.Seed * 31 + p.Id));
        var buildings = new JsonArray();
        var uid = 0;
        foreach (var t in Standing(p.Level))
        {
            var level = t.Id == "detinec" ? p.Level : Math.Max(1, p.Level - 1 - r.Next(4));
            var (x, y) = t.OffGrid ? (-100, -100) : ShowcaseCity.Slot(t.Id, 0) ?? (-100, -100);
            buildings.Add(new JsonObject { ["uid"] = ++uid, ["id"] = t.Id, ["x"] = x, ["y"] = y, ["level"] = level });
        }
        var izbas = ShowcaseBuildings.Of("izba").Allow(p.Level);
        for (var n = 0; n < izbas; n++)
            if (ShowcaseCity.Slot("izba", n) is { } s)
                buildings.Add(new JsonObject { ["uid"] = ++uid, ["id"] = "izba", ["x"] = s.X, ["y"] = s.Y, ["level"] = Math.Max(1, p.Level - r.Next(5)) });
        var decor = new JsonArray();
        var cells = new HashSet<int>();
        for (var n = 0; n < 6 + p.Level / 2; n++)
        {
            int x = 34 + r.Next(8), y = 33 + r.Next(9);
            if (!cells.Add(x + y * ShowcaseGrid.Side)) continue;
            decor.Add(new JsonObject { ["uid"] = 1000 + n, ["x"] = x, ["y"] = y, ["rot"] = 90 * r.Next(4), ["id"] = Trees[r.Next(Trees.Length)] });
        }
        var scale = p.Level * p.Level;
        return new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject
                {
                    ["name"] = p.Name, ["id"] = p.Id, ["x"] = p.X, ["y"] = p.Y,
                    ["city"] = new JsonObject
                    {
                        ["gems"] = 0, ["shieldUntil"] = p.Shield ? c.Min(300) : 0,
                        ["res"] = new JsonObject { ["food"] = 2_000 * scale, ["wood"] = 1_800 * scale, ["stone"] = 900 * scale, ["iron"] = 300 * scale },
                        ["buildings"] = buildings, ["roads"] = ShowcaseCity.MainRoads(), ["decor"] = decor,
                        ["profile"] = new JsonObject { ["velmestvo"] = p.Velmestvo, ["avatar"] = p.Avatar, ["level"] = 2 + p.Level * 2, ["gender"] = p.Female ? "f" : "m" },
                    },
                },
                ["power"] = new JsonObject { ["total"] = p.Power },
            },
            ["visit"] = new JsonObject { ["id"] = p.Id, ["name"] = p.Name, ["clanTag"] = p.Clan?.Tag ?? "" },
        };
    }
}
