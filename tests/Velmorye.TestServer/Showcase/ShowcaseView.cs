using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>
/// The parts of a city's view that follow from its state: the next level of every building, the build menu, the
/// builders, free spots, stores and production, the decor offer and every timer that can be sped up. The world is
/// generated through it, and the server's rules call <see cref="Refresh"/> after each change so the view never lags.
/// </summary>
public static class ShowcaseView
{
    public static void Refresh(JsonObject world, long now)
    {
        var state = Obj(world, "state");
        var city = Obj(Obj(state, "me"), "city");
        var view = Obj(world, "view");
        var buildings = Arr(city, "buildings").OfType<JsonObject>().ToList();
        var detinec = Math.Max(1, buildings.Where(b => Str(b, "id") == "detinec").Select(b => Int(b, "level")).DefaultIfEmpty(1).Max());
        var busy = buildings.Count(b => Num(b, "busyUntil") > now);
        var queues = Obj(view, "queues");
        var max = Int(queues, "max", 2);
        queues["busy"] = busy;
        queues["max"] = max;

        var res = Obj(city, "res");
        bool Afford(Dictionary<string, long> cost) => cost.All(c => Num(res, c.Key) >= c.Value);

        var ups = new JsonObject();
        foreach (var b in buildings)
        {
            var id = Str(b, "id");
            if (!ShowcaseBuildings.Known(id)) continue;
            ups[Int(b, "uid").ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                Upgrade(ShowcaseBuildings.Of(id), Int(b, "level"), detinec, Num(b, "busyUntil") > now, busy < max, Afford);
        }
        view["buildings"] = ups;

        var build = new JsonObject();
        foreach (var t in ShowcaseBuildings.All)
        {
            var have = buildings.Count(b => Str(b, "id") == t.Id);
            var cost = ShowcaseEconomy.Cost(t, ShowcaseEconomy.NewLevel(have));
            var entry = new JsonObject
            {
                ["cost"] = Cost(cost), ["secs"] = ShowcaseEconomy.Secs(t, ShowcaseEconomy.NewLevel(have)), ["have"] = have,
                ["allow"] = t.Allow(detinec), ["unlock"] = t.Unlock,
            };
            var needDet = have < t.Allow(detinec) ? 0 : t.NeedDet(detinec);
            if (needDet > 0) entry["needDet"] = needDet;
            if (detinec < t.Unlock) entry["lock"] = true;
            build[t.Id] = entry;
        }
        view["build"] = build;

        var grid = ShowcaseGrid.Of(world);
        var spots = new JsonObject();
        foreach (var size in ShowcaseBuildings.All.Select(t => t.Size).Distinct().Order())
            if (grid.Spot(size) is { } s)
                spots[size.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject { ["x"] = s.X, ["y"] = s.Y };
        view["spots"] = spots;

        RefreshStores(view, buildings);
        RefreshDecor(city, view, grid);
        ShowcaseSpeed.Refresh(world, now);
    }

    /// <summary>The upgrade preview of one building at its level.</summary>
    public static JsonObject Upgrade(ShowcaseBuildingType t, int level, int detinec, bool busy, bool freeBuilder,
        Func<Dictionary<string, long>, bool> afford)
    {
        var cost = ShowcaseEconomy.Cost(t, level);
        var top = level >= ShowcaseEconomy.MaxLevel;
        var capped = t.Id != "detinec" && level >= detinec;
        var o = new JsonObject
        {
            ["cost"] = Cost(cost),
            ["secs"] = ShowcaseEconomy.Secs(t, level),
            ["gems"] = ShowcaseEconomy.InstantGems(t, level),
            ["speedGems"] = ShowcaseEconomy.FinishGems(ShowcaseEconomy.Secs(t, level)),
            ["can"] = !busy && !top && !capped && freeBuilder && afford(cost),
            ["reqs"] = new JsonArray(),
            ["stats"] = Array(ShowcaseEconomy.Stats(t, level).Select(s => (JsonNode?)Texts([s.Label, s.Now, s.Next]))),
            ["might"] = Ints([ShowcaseEconomy.Might(t, level), ShowcaseEconomy.Might(t, level + 1)]),
        };
        if (top) o["block"] = "Наивысший уровень";
        else if (capped) o["block"] = "Нужен Детинец " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return o;
    }

    static void RefreshStores(JsonObject view, List<JsonObject> buildings)
    {
        var warehouse = buildings.Where(b => Str(b, "id") == "warehouse").Select(b => Int(b, "level")).DefaultIfEmpty(0).Max();
        var resView = new JsonObject();
        foreach (var r in ShowcaseEconomy.Resources)
        {
            var prod = buildings.Where(b => ShowcaseBuildings.Known(Str(b, "id")) && ShowcaseBuildings.Of(Str(b, "id")).Res == r)
                .Sum(b => ShowcaseEconomy.Prod(Int(b, "level")));
            resView[r] = new JsonObject
            {
                ["cap"] = ShowcaseEconomy.WarehouseCap(warehouse), ["safe"] = ShowcaseEconomy.WarehouseSafe(warehouse), ["prod"] = prod,
            };
        }
        view["res"] = resView;
    }

    static void RefreshDecor(JsonObject city, JsonObject view, ShowcaseGrid grid)
    {
        var placed = Arr(city, "decor").OfType<JsonObject>().Select(d => (Str(d, "id"), Int(d, "x"), Int(d, "y"))).ToList();
        var stock = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in Obj(city, "decorStock"))
            if (Number(v) is var count && count > 0) stock[k] = (int)count;
        var res = Obj(city, "res");
        view["decor"] = ShowcaseDecor.View(placed, stock, s => grid.Spot(s), Num(res, "wood"), Num(res, "stone"), Num(city, "gems"));
    }
}
