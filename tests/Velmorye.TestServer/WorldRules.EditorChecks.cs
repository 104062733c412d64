using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The decor editor's checks: the taken cells of the grid, free spots, and the verdict the editor asks for before
// each change (POST /api/orvane/decor). Catalogue, surfaces and the road limit come from the city's own view, so the
// in-process fixtures and the showcase world are judged alike; a command is allowed exactly when its verdict is.
public sealed partial class WorldRules
{
    const int Side = ShowcaseGrid.Side;
    const string NoRoom = "Здесь не поместится";

    JsonObject? DecorView => View.ObjOrNull("decor");
    JsonArray DecorItems => City.Arr("decor");
    JsonObject DecorStock => City.Obj("decorStock");

    JsonObject? DecorEntry(string id) => DecorView.ArrOrNull("catalog").Objects().FirstOrDefault(e => e.Str("id") == id);

    /// <summary>A decor item's footprint: its catalogue size, else the world's own piece, at least one cell.</summary>
    int DecorSize(string id) => DecorEntry(id) is { } e ? Math.Max(1, e.Int("size", 1)) : ShowcaseDecor.SizeOf(id);

    int StockOf(string id) => Math.Max(0, DecorStock.Int(id));

    int HaveOf(string id) => DecorItems.Objects().Count(d => d.Str("id") == id) + StockOf(id);

    /// <summary>The taken cells: buildings on the grid, decor and rubble, and the roads when asked; one object may be left out.</summary>
    ShowcaseGrid EditGrid(JsonObject? except = null, bool roads = false)
    {
        var g = new ShowcaseGrid();
        foreach (var b in Blds)
        {
            var id = b.Str("id");
            if (b == except || !ShowcaseBuildings.Known(id) || ShowcaseBuildings.Of(id).OffGrid || b.Int("x") < 0) continue;
            g.Take(b.Int("x"), b.Int("y"), ShowcaseBuildings.Of(id).Size);
        }
        foreach (var d in DecorItems.Objects())
            if (d != except) g.Take(d.Int("x"), d.Int("y"), DecorSize(d.Str("id")));
        foreach (var p in View.ObjOrNull("ruins").ArrOrNull("piles").Objects()) g.Take(p.Int("x"), p.Int("y"), p.Int("size", 2));
        if (roads)
            foreach (var k in RoadKeys()) g.Take(k % Side, k / Side, 1);
        return g;
    }

    List<int> RoadKeys() => City.ArrOrNull("roads")?.Select(JsonTree.AsNum).Where(n => n is >= 0 and < Side * Side)
        .Select(n => (int)n!.Value).Distinct().ToList() ?? [];

    /// <summary>The free footprint nearest a cell (distance between centres, the first in scan order on a tie).</summary>
    static (int X, int Y)? Nearest(ShowcaseGrid g, int size, double cx, double cy)
    {
        (int, int)? best = null;
        var bestD = double.MaxValue;
        for (var y = 1; y + size <= Side - 1; y++)
            for (var x = 1; x + size <= Side - 1; x++)
            {
                if (!g.Fits(x, y, size)) continue;
                double dx = x + size / 2.0 - cx, dy = y + size / 2.0 - cy, d = dx * dx + dy * dy;
                if (d < bestD) (best, bestD) = ((x, y), d);
            }
        return best;
    }

    // ---- the verdict ----------------------------------------------------------------------------------------

    /// <summary>The "decor" verdict of a preview request: "can", "block", "cost", "gems", and "total" for roads or
    /// the chosen "x", "y" of an automatic spot.</summary>
    public JsonObject DecorVerdict(JsonObject body)
    {
        var op = body.Str("op");
        return op switch
        {
            "place" when body.Bool("auto") => AutoSpot(body.Str("id"), body.Int("x"), body.Int("y")),
            "place" => PlaceVerdict(body.Str("id"), body.Int("x"), body.Int("y")),
            "move" => DecorItems.Objects().FirstOrDefault(d => d.Int("uid") == body.Int("uid")) is { } d
                ? Verdict(Fits(d, body, DecorSize(d.Str("id"))) ? null : NoRoom)
                : Verdict("Нет такого убранства"),
            "building" => Bld(body.Int("uid")) is { } b ? Verdict(Fits(b, body, BuildingSize(b.Str("id"))) ? null : NoRoom) : Verdict("Нет такого здания"),
            "roads" => RoadVerdict(body.ArrOrNull("remove"), body.ArrOrNull("batches").Objects().Select(b => (b.Str("kind", "cobble"), b.ArrOrNull("add")))),
            _ => Verdict("Неизвестный запрос"),
        };
    }

    static JsonObject Verdict(string? block, Dictionary<string, double>? cost = null)
    {
        var v = new JsonObject { ["can"] = block == null, ["cost"] = new JsonObject(), ["gems"] = 0 };
        if (block != null) v["block"] = block;
        foreach (var (res, n) in cost ?? [])
            if (res == "gems") v["gems"] = n;
            else v.Obj("cost")[res] = n;
        return v;
    }

    /// <summary>What one more piece of an item costs: nothing from the stock, else its catalogue price and gems.</summary>
    Dictionary<string, double> PieceCost(JsonObject entry)
    {
        if (StockOf(entry.Str("id")) > 0) return [];
        var cost = entry["cost"].Cost();
        if (entry.Num("gems") > 0) cost["gems"] = entry.Num("gems");
        return cost;
    }

    /// <summary>Why one more piece of an item cannot be had (unknown, at its limit, too dear), or null.</summary>
    string? PieceBlock(JsonObject? entry, string id, Dictionary<string, double> cost)
    {
        if (entry == null) return "Такого убранства нет";
        var limit = entry.Int("limit");
        if (StockOf(id) <= 0 && limit > 0 && HaveOf(id) >= limit) return "Больше не поставить: предел " + limit.ToString(Inv);
        return Short(cost);
    }

    JsonObject PlaceVerdict(string id, int x, int y)
    {
        var entry = DecorEntry(id);
        var cost = entry == null ? [] : PieceCost(entry);
        if (PieceBlock(entry, id, cost) is { } why) return Verdict(why, cost);
        return Verdict(EditGrid().Fits(x, y, DecorSize(id)) ? null : NoRoom, cost);
    }

    JsonObject AutoSpot(string id, int x, int y)
    {
        var entry = DecorEntry(id);
        var cost = entry == null ? [] : PieceCost(entry);
        if (PieceBlock(entry, id, cost) is { } why) return Verdict(why, cost);
        var size = DecorSize(id);
        // Off the roads when there is room, on them otherwise.
        var spot = Nearest(EditGrid(roads: true), size, x + 0.5, y + 0.5) ?? Nearest(EditGrid(), size, x + 0.5, y + 0.5);
        if (spot is not { } s) return Verdict("Нет места для предмета", cost);
        var v = Verdict(null, cost);
        v["x"] = s.X;
        v["y"] = s.Y;
        return v;
    }

    /// <summary>Whether a placed object fits at the request's cell once it has left its own: roads give way.</summary>
    bool Fits(JsonObject item, JsonObject at, int size) => EditGrid(item).Fits(at.Int("x"), at.Int("y"), size);

    static int BuildingSize(string id) => ShowcaseBuildings.Known(id) ? ShowcaseBuildings.Of(id).Size : 2;

    /// <summary>Roads after taking <paramref name="remove"/> away and laying each batch: refused off the inner
    /// grid, under a building or rubble, over the road limit or when the surfaces cost more than the stock.</summary>
    JsonObject RoadVerdict(JsonArray? remove, IEnumerable<(string Kind, JsonArray? Add)> batches)
    {
        var roads = RoadKeys().ToHashSet();
        foreach (var k in Keys(remove)) roads.Remove(k);
        var cost = new Dictionary<string, double>(StringComparer.Ordinal);
        string? why = null;
        // Decor may stand on a road; only buildings and rubble keep one away.
        var under = UnderRoadsBlocked();
        foreach (var (kind, add) in batches)
        {
            var path = DecorView.ArrOrNull("paths").Objects().FirstOrDefault(p => p.Str("id") == kind);
            if (path == null && kind != "cobble") why ??= "Нет такого покрытия";
            foreach (var k in Keys(add))
            {
                if (k < 0 || k >= Side * Side || !Paintable(k % Side, k / Side) || under.Taken(k % Side, k / Side))
                {
                    why ??= "Здесь дорожку не проложить";
                    continue;
                }
                roads.Add(k);
                foreach (var (res, n) in path?["cost"].Cost() ?? []) cost[res] = cost.GetValueOrDefault(res) + n;
            }
        }
        var limit = DecorView.Int("roadLimit");
        if (limit > 0 && roads.Count > limit) why ??= "Дорожек не больше " + limit.ToString(Inv) + " клеток";
        why ??= Short(cost);
        var v = Verdict(why, cost);
        v["total"] = roads.Count;
        return v;
    }

    static bool Paintable(int x, int y) => x >= 1 && y >= 1 && x <= Side - 2 && y <= Side - 2;

    /// <summary>Cells a road may not take: under buildings on the grid and under rubble.</summary>
    ShowcaseGrid UnderRoadsBlocked()
    {
        var g = new ShowcaseGrid();
        foreach (var b in Blds)
        {
            var id = b.Str("id");
            if (!ShowcaseBuildings.Known(id) || ShowcaseBuildings.Of(id).OffGrid || b.Int("x") < 0) continue;
            g.Take(b.Int("x"), b.Int("y"), ShowcaseBuildings.Of(id).Size);
        }
        foreach (var p in View.ObjOrNull("ruins").ArrOrNull("piles").Objects()) g.Take(p.Int("x"), p.Int("y"), p.Int("size", 2));
        return g;
    }

    static IEnumerable<int> Keys(JsonArray? a) =>
        a?.Select(JsonTree.AsNum).Where(n => n != null && n == Math.Floor(n.Value)).Select(n => (int)Math.Clamp(n!.Value, -1, Side * Side)) ?? [];
}
