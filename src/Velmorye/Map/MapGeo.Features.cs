/*
 * Places landmarks on a coarse grid and tells how strongly they and the noise masks act on a map
 * point. FeatureAt and RockAt derive one candidate per grid cell from its coordinates, let Clear
 * reject it, and cache the answer. LakeShore, RockK and Nearest scan cells through those two
 * methods, and DirtAt blends the lake result with roads, rivers, the centre and low ground. Block
 * marks small cells as occupied, which can change what FeatureAt answers, so it empties that
 * cache.
 */
using System.Numerics;

namespace Velmorye.Map;

// Hills, hollows, lakes, rock outcrops, blocked cells and the forest, field and dirt masks.
public static partial class MapGeo
{
    /// <summary>Kind: 0 none, 1 hill, 2 hollow, 3 lake.</summary>
    public readonly record struct Feature(float X, float Y, float R, float H, int Kind);

    /// <summary>
    /// A cell whose Has is false still carries a position and radius, so test Has before using
    /// them.
    /// </summary>
    public readonly record struct Rocky(float X, float Y, float R, bool Has);

    /// <summary>
    /// Filled on demand, so merely asking for a feature can write here.
    /// </summary>
    static readonly Dictionary<long, Feature> features = new();
    static readonly Dictionary<long, Rocky> rocks = new();
    static readonly HashSet<long> blocks = new();

    /// <summary>
    /// Negative coordinates and multipliers wrap to large unsigned values (gx -1 becomes
    /// 4294967295), and the unchecked block lets the products overflow without an exception.
    /// </summary>
    static double Lattice(int gx, int gy, int a, int b, int c)
    {
        unchecked
        {
            return Fin((uint)gy * (uint)a + (uint)gx * (uint)b + (uint)c);
        }
    }

    public static Feature FeatureAt(int gx, int gy)
    {
        var key = GridKey(gx, gy);
        if (features.TryGetValue(key, out var f)) return f;
        var ux = Lattice(gx, gy, 97513827, -1671637545, 170643198);
        var uy = Lattice(gx, gy, -953640981, -172591973, -903909680);
        // A draw from 0 to 1 lands between 0.2 and 0.8 of the cell, which keeps centres away from
        // the cell borders.
        var x = (float)(((gx + 0.2) + ux * 0.6) * FeatCell);
        var y = (float)(((gy + 0.2) + uy * 0.6) * FeatCell);
        var k = Lattice(gx, gy, -2095143853, 576930813, 618533962);
        // The cut points are cumulative: a draw of 0.25 is past hill but below 0.31, so it gives a
        // hollow, and 0.42 or more leaves the cell empty.
        var kind = k < 0.2 ? 1 : k < 0.31 ? 2 : k < 0.42 ? 3 : 0;
        var g = Lattice(gx, gy, 382889545, 1873806965, -1915410114);
        float r, h;
        if (kind == 1)
        {
            r = (float)(g * 8 + 10);
            h = (float)(Lattice(gx, gy, 2004795789, -922114759, -447890764) * 2.6 + 1.8);
        }
        else if (kind == 2)
        {
            r = (float)(g * 6 + 8);
            h = -0.42f;
        }
        else
        {
            // Empty cells take this branch too and carry a lake's depth, so only Kind tells them
            // apart.
            r = (float)(g * 6 + 6);
            h = -2.1f;
        }
        if (kind != 0 && !Clear(x, y, r, 18f, 46f, 14f, 4f)) kind = 0;
        // A lake whose box, widened by 3, touches a blocked cell turns into a shallow hollow but
        // keeps its lake radius.
        if (kind == 3 && Blocked(x, y, r + 3f))
        {
            kind = 2;
            h = -0.42f;
        }
        f = new Feature(x, y, r, h, kind);
        features[key] = f;
        return f;
    }

    // Whether a landmark of radius r keeps its distances from the edge, the centre, the rivers and the roads.
    static bool Clear(float x, float y, float r, float edge, float centre, float river, float road)
    {
        float s = Size;
        var hc = Half;
        if (x < r + edge || y < r + edge || x > (s - r) - edge || y > (s - r) - edge) return false;
        if (MathF.Sqrt((x - hc) * (x - hc) + (y - hc) * (y - hc)) < r + centre) return false;
        // RiverRv is scaled by RiverK; dividing undoes that, so the result can be compared with r.
        if (RiverRv(x, y) / RiverK < r + river) return false;
        return RoadDist(x, y) >= r + road;
    }

    /// <summary>
    /// Cells are 4 units wide, so (10, 7) marks cell (2, 1). Marking a cell twice changes nothing.
    /// A new one raises Version and drops cached features, while rocks stay because RockAt does not
    /// look at blocks.
    /// </summary>
    public static void Block(float x, float y)
    {
        if (!blocks.Add(GridKey((int)MathF.Floor(x * 0.25f), (int)MathF.Floor(y * 0.25f)))) return;
        Version += 1;
        features.Clear();
    }

    /// <summary>
    /// Tests the square around the circle, not the circle itself: x 10 with r 3 covers columns 1 to
    /// 3.
    /// </summary>
    public static bool Blocked(float x, float y, float r)
    {
        var y0 = (int)MathF.Floor((y - r) * 0.25f);
        var y1 = (int)MathF.Floor((y + r) * 0.25f);
        var x0 = (int)MathF.Floor((x - r) * 0.25f);
        var x1 = (int)MathF.Floor((x + r) * 0.25f);
        for (var by = y0; by <= y1; by++)
            for (var bx = x0; bx <= x1; bx++)
                if (blocks.Contains(GridKey(bx, by))) return true;
        return false;
    }

    public static float LakeShore(float x, float y)
    {
        var acc = 0f;
        var gx0 = (int)MathF.Floor(x / 44f);
        var gy0 = (int)MathF.Floor(y / 44f);
        for (var gy = gy0 - 1; gy <= gy0 + 1; gy++)
            for (var gx = gx0 - 1; gx <= gx0 + 1; gx++)
            {
                var f = FeatureAt(gx, gy);
                if (f.Kind != 3) continue;
                // Peaks at 0.95 of the lake radius and reaches zero 0.28 radii to either side; at
                // 1.09 radii it is 0.5.
                var v = 1f - MathF.Abs(MathF.Sqrt((x - f.X) * (x - f.X) + (y - f.Y) * (y - f.Y)) / f.R - 0.95f) / 0.28f;
                acc = MathF.Max(acc, v);
            }
        return Clamp01(acc);
    }

    public static Rocky RockAt(int gx, int gy)
    {
        var key = GridKey(gx, gy);
        if (rocks.TryGetValue(key, out var rk)) return rk;
        var ux = Lattice(gx, gy, 2004795789, 2075976385, -8128152);
        var uy = Lattice(gx, gy, -187861891, 1873806965, 1509122499);
        var x = (float)(((gx + 0.2) + ux * 0.6) * RockCell);
        var y = (float)(((gy + 0.2) + uy * 0.6) * RockCell);
        var r = (float)(Lattice(gx, gy, 382889545, 29577447, 1971320792) * 6 + 4);
        // Noise of 0.3 or less gives 0 and 0.7 or more gives 1, so outcrops gather where this
        // broad noise is high.
        var g = Clamp01((float)((Noise((double)(x + 555f), (double)(y - 222f), 80) - 0.3) / 0.4));
        var chance = (double)Smooth(g) * 0.6;
        var has = Lattice(gx, gy, -1239016699, -1267298705, -699791485) < chance;
        if (has && !Clear(x, y, r, 10f, 40f, 6f, 3f)) has = false;
        rk = new Rocky(x, y, r, has);
        rocks[key] = rk;
        return rk;
    }

    public static float RockK(float x, float y)
    {
        var acc = 0f;
        var gx0 = (int)MathF.Floor(x * 0.03125f);
        var gy0 = (int)MathF.Floor(y * 0.03125f);
        for (var gy = gy0 - 1; gy <= gy0 + 1; gy++)
            for (var gx = gx0 - 1; gx <= gx0 + 1; gx++)
            {
                var r = RockAt(gx, gy);
                if (!r.Has) continue;
                // Falls from 1 at the centre to 0 two units beyond the radius: with R 6, a point 4
                // away feeds 0.5 to Smooth. Overlapping outcrops do not add up, the strongest
                // wins.
                var e = Smooth(1f - MathF.Sqrt((x - r.X) * (x - r.X) + (y - r.Y) * (y - r.Y)) / (r.R + 2f));
                acc = MathF.Max(acc, e);
            }
        return acc;
    }

    /// <summary>The nearest feature of a kind (9 for rock outcrops) within range, or none.</summary>
    public static Vector2? Nearest(int kind, Vector2 from, float range)
    {
        // Rocks and features sit on different grids, so the cell size must match the method
        // queried below.
        var cell = kind == 9 ? RockCell : FeatCell;
        var y0 = (int)Math.Floor((double)(from.Y - range) / cell);
        var y1 = (int)Math.Floor((double)(from.Y + range) / cell);
        var x0 = (int)Math.Floor((double)(from.X - range) / cell);
        var x1 = (int)Math.Floor((double)(from.X + range) / cell);
        Vector2? found = null;
        var best = float.MaxValue;
        for (var gy = y0; gy <= y1; gy++)
            for (var gx = x0; gx <= x1; gx++)
            {
                Vector2 p;
                if (kind == 9)
                {
                    var r = RockAt(gx, gy);
                    if (!r.Has) continue;
                    p = new Vector2(r.X, r.Y);
                }
                else
                {
                    var f = FeatureAt(gx, gy);
                    if (f.Kind != kind) continue;
                    p = new Vector2(f.X, f.Y);
                }
                var d = Vector2.Distance(p, from);
                // Only a strictly nearer candidate replaces the best, so on a tie the cell scanned
                // first is kept, by lower gy and then lower gx.
                if (d >= best) continue;
                best = d;
                found = p;
            }
        return found;
    }

    static double ForestNoise(double x, double y) => Noise(x + 400, y + 900, 18);
    static double FieldNoise(double x, double y) => Noise(x + 50, y - 300, 11);

    public static bool ForestAt(double x, double y) => ForestNoise(x, y) > 0.555;

    /// <summary>
    /// Starts exactly where ForestAt stops, so no point is both forest and fringe.
    /// </summary>
    public static bool FringeAt(double x, double y)
    {
        var f = ForestNoise(x, y);
        return f > 0.5 && f <= 0.555;
    }

    /// <summary>
    /// Ramps from 0 at noise 0.535 to 1 at 0.585, so it is already 0.4 at the ForestAt threshold.
    /// </summary>
    public static float ForestK(double x, double y) => Clamp01((float)((ForestNoise(x, y) - 0.535) / 0.05));

    public static bool FieldAt(double x, double y) => FieldNoise(x, y) > 0.72;

    /// <summary>
    /// Reads 0.4 at the FieldAt threshold of 0.72, matching how ForestK meets ForestAt.
    /// </summary>
    public static float FieldK(double x, double y) => Clamp01((float)((FieldNoise(x, y) - 0.7) / 0.05));

    public static float DirtAt(float x, float y, float h)
    {
        float s = Size;
        // RoadDist clamps to the map, so without this test a road at the edge would smear
        // outwards; 99 rules roads out.
        var road = x >= 0 && x <= s && y >= 0 && y <= s ? RoadDist(x, y) : 99f;
        var a = Smooth((2.4f - road) / 1.6f);
        var hc = Half;
        var c = MathF.Sqrt((x - hc) * (x - hc) + (y - hc) * (y - hc));
        var b = Smooth((10f - c) * 0.25f) * 0.8f;
        var rv = RiverRv(x, y);
        // Smooth receives 0 at 0.04 and reaches 1 at 0.028, nearer the river.
        var d = rv < 0.04 ? Smooth((float)((0.04 - rv) / 0.012)) * 0.9f : 0f;
        var e = EdgeO(x, y);
        var f = h < 0.9f && e > 1.5f ? Smooth((0.9f - h) / 0.9f) : 0f;
        // Taking the maximum keeps overlapping causes, such as a road beside a lake, from piling
        // up.
        return MathF.Max(MathF.Max(MathF.Max(b, a), MathF.Max(d, f)), LakeShore(x, y) * 0.85f);
    }
}
