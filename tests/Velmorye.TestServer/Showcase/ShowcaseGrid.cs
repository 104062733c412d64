/*
 * Builds a square occupancy map of one city from its JSON tree and answers where a new footprint
 * can go. Of creates the grid and marks buildings, decor, ruin piles and roads through Take; Spot
 * then scans for room with Fits. The cells are shared mutable state, so a caller placing several
 * things must call Take after each Spot, or the next search returns the same place.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>Which cells of a city's grid are taken by buildings, decor, rubble and roads.</summary>
public sealed class ShowcaseGrid
{
    public const int Side = 44;
    readonly bool[,] taken = new bool[Side, Side];

    /// <summary>The grid of a world tree's city.</summary>
    public static ShowcaseGrid Of(JsonObject world)
    {
        var g = new ShowcaseGrid();
        var city = world["state"]?["me"]?["city"] as JsonObject;
        foreach (var b in city?["buildings"] as JsonArray ?? [])
        {
            var id = ShowcaseJson.Str(b, "id");
            // Known is asked before Of, so an id outside the catalogue is skipped, as is a
            // building that stands off the grid.
            if (!ShowcaseBuildings.Known(id) || ShowcaseBuildings.Of(id).OffGrid) continue;
            g.Take(ShowcaseJson.Int(b, "x"), ShowcaseJson.Int(b, "y"), ShowcaseBuildings.Of(id).Size);
        }
        foreach (var d in city?["decor"] as JsonArray ?? [])
            g.Take(ShowcaseJson.Int(d, "x"), ShowcaseJson.Int(d, "y"), ShowcaseDecor.SizeOf(ShowcaseJson.Str(d, "id")));
        foreach (var p in world["view"]?["ruins"]?["piles"] as JsonArray ?? [])
            g.Take(ShowcaseJson.Int(p, "x"), ShowcaseJson.Int(p, "y"), ShowcaseJson.Int(p, "size", 2));
        // A road is one number, y * Side + x: 95 gives x = 95 % 44 = 7 and y = 95 / 44 = 2.
        // Numbers outside the grid are dropped.
        foreach (var r in city?["roads"] as JsonArray ?? [])
            if (ShowcaseJson.Number(r) is var n && n >= 0 && n < Side * Side) g.Take((int)n % Side, (int)n / Side, 1);
        return g;
    }

    public void Take(int x, int y, int size)
    {
        // The footprint is clipped to the grid, so a part that hangs over the edge is ignored
        // instead of throwing.
        for (var i = Math.Max(0, x); i < Math.Min(Side, x + size); i++)
            for (var j = Math.Max(0, y); j < Math.Min(Side, y + size); j++)
                taken[i, j] = true;
    }

    /// <summary>
    /// Cells outside the grid count as taken; the bounds are tested first so that the array is not
    /// indexed out of range.
    /// </summary>
    public bool Taken(int x, int y) => x < 0 || y < 0 || x >= Side || y >= Side || taken[x, y];

    /// <summary>Whether a footprint fits inside the wall and on free cells.</summary>
    public bool Fits(int x, int y, int size)
    {
        // Keeps the outermost ring of cells free: for size 3 the corner may run from 1 to 40, as
        // 40 + 3 = 43.
        if (x < 1 || y < 1 || x + size > Side - 1 || y + size > Side - 1) return false;
        for (var i = x; i < x + size; i++)
            for (var j = y; j < y + size; j++)
                if (taken[i, j]) return false;
        return true;
    }

    /// <summary>The free footprint of that size nearest the middle of the city, or none.</summary>
    public (int X, int Y)? Spot(int size)
    {
        (int, int)? best = null;
        var bestD = double.MaxValue;
        for (var y = 1; y + size <= Side - 1; y++)
            for (var x = 1; x + size <= Side - 1; x++)
            {
                if (!Fits(x, y, size)) continue;
                // Sum of the horizontal and vertical distances between the footprint's centre and
                // the grid's centre, 22. Halves matter for odd sizes: size 3 at x = 20 is centred
                // on 21.5.
                var d = Math.Abs(x + size / 2.0 - Side / 2.0) + Math.Abs(y + size / 2.0 - Side / 2.0);
                // The strict comparison keeps the first of equal spots, the one with the lowest y
                // and then the lowest x; size 3 on an empty grid gives (20, 20).
                if (d < bestD) (best, bestD) = ((x, y), d);
            }
        return best;
    }
}
