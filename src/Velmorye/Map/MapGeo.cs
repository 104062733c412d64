/*
 * Computes the island's terrain from hash noise, so the same Size, Belts and pads give the same
 * ground. Setup stores the size and belts and drops the cached roads, features, rocks and pads, so
 * pads have to be added after it. Height starts from LandHeight, which takes Hills, carves river
 * and road and shapes the coast, then levels the result towards nearby pads. RingDist gives a wavy
 * distance from the centre, from which belts and realms are cut. ToLocal and ToCell convert
 * between cells and scene units.
 */
using System.Numerics;

namespace Velmorye.Map;

/// <summary>
/// The island of the world map, regenerated from the reply's size and belts. Every query is a pure
/// function of the cell, computed step by step in the precision written here, so every screen that
/// draws the island sees the same one.
/// </summary>
public static partial class MapGeo
{
    /// <summary>
    /// Scene units per cell; ToLocal and ToCell write the same 2.8 as a literal, so the three must
    /// change together.
    /// </summary>
    public const float Cell = 2.8f;
    public const double RiverEdge = 0.034;
    public const double RiverBed = 0.017;
    public const double RiverK = 0.0095;
    public const float RiverDepth = 1.35f;
    public const float WaterY = -0.6f;
    public const float RoadR = 1.5f;
    public const float RoadDepth = 0.07f;
    public const int Margin = 40;
    public const int RealmCount = 8;
    /// <summary>
    /// Half of RealmSpan: realm i spans 45° and its middle lies at RealmPhase + i × RealmSpan.
    /// </summary>
    public const double RealmPhase = 0.39269908169872414;
    public const double RealmSpan = 0.7853981633974483;
    public const int PadCell = 16;
    public const double FeatCell = 44;
    public const double RockCell = 32;

    public static int Size { get; set; } = 700;
    public static float[] Belts { get; set; } = [40, 110, 228, 999];
    /// <summary>Bumped on every change of the height field; cached terrain compares it.</summary>
    public static int Version { get; set; }

    /// <summary>
    /// padGrid holds indices into this list, so the two are cleared together and entries keep their
    /// place.
    /// </summary>
    static readonly List<Pad> pads = new();
    static readonly Dictionary<long, List<int>> padGrid = new();

    /// <summary>A flattening pad: the ground inside R takes height H, blending back over 4 more cells.</summary>
    public readonly record struct Pad(float X, float Y, float R, float H);

    public static float Half => Size * 0.5f;

    /// <summary>Grid key: column in the upper half, row as unsigned 32 bits.</summary>
    public static long GridKey(int a, int b) => ((long)a << 32) | (uint)b;

    public static void Setup(int size, float[]? belts)
    {
        Version += 1;
        Size = size;
        // RealmAt reads Belts[2], so an array with fewer than three limits, or null, leaves the
        // previous belts in force.
        if (belts != null && belts.Length > 2) Belts = belts;
        roads = null;
        roadField = null;
        pads.Clear();
        padGrid.Clear();
        features.Clear();
        rocks.Clear();
        blocks.Clear();
    }

    static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;

    public static float Smooth(float t)
    {
        var u = Clamp01(t);
        return (u * u) * (3f - (u + u));
    }

    /// <summary>
    /// Mixes the bits with wrapping arithmetic, then divides by 2^32, giving a value from 0 up to
    /// but not including 1.
    /// </summary>
    static double Fin(uint h)
    {
        unchecked
        {
            h ^= h >> 13;
            h *= 1274126177u;
            h ^= h >> 16;
        }
        return h / 4294967296.0;
    }

    /// <summary>
    /// Coordinates are cut to whole numbers and negatives wrap as unsigned (−1 becomes 4294967295).
    /// Changing a multiplier reshapes the whole island.
    /// </summary>
    public static double Hash2(double x, double y)
    {
        unchecked
        {
            var h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u;
            return Fin(h);
        }
    }

    public static double BendHash(double x, double y)
    {
        unchecked
        {
            var h = (uint)(int)x * 2246822519u + (uint)(int)y * 3266489917u;
            h ^= h >> 15;
            h *= 668265263u;
            h ^= h >> 13;
            return h / 4294967296.0;
        }
    }

    public static double Noise(double x, double y, double scale) => ValueNoise(x, y, scale, Hash2);

    /// <summary>
    /// Blends the hashes of the four surrounding lattice corners with smoothstep weights, so there
    /// is no crease at lattice lines. Floor, unlike a cast, keeps the weights in 0..1 for negative
    /// coordinates too.
    /// </summary>
    static double ValueNoise(double x, double y, double scale, Func<double, double, double> hash)
    {
        var u = x / scale;
        var v = y / scale;
        var fu = Math.Floor(u);
        var fv = Math.Floor(v);
        var tu = u - fu;
        var tv = v - fv;
        var su = (tu * tu) * (3 - (tu + tu));
        var sv = (tv * tv) * (3 - (tv + tv));
        var a = hash(fu, fv);
        var b = hash(fu + 1, fv);
        var c = hash(fu, fv + 1);
        var d = hash(fu + 1, fv + 1);
        return (1 - sv) * ((1 - su) * a + su * b) + sv * ((1 - su) * c + su * d);
    }

    /// <summary>
    /// Shifts the ring distance by −7 to 7 cells; its own hash keeps the bends from following the
    /// hill noise.
    /// </summary>
    public static double RingBend(double x, double y) => (ValueNoise(x, y, 46, BendHash) + (-0.5)) * 14;

    public static double RingDist(double x, double y)
    {
        double h = Half;
        var dx = x - h;
        var dy = y - h;
        var a = dx * dx;
        var b = dy * dy;
        return Math.Sqrt(a + b) - RingBend(x, y);
    }

    /// <summary>
    /// Limits are exclusive: with the default belts a distance of 110 falls in belt 2. Anything
    /// past the last limit stays in the last belt.
    /// </summary>
    public static int BeltOf(double x, double y)
    {
        var d = RingDist(x, y);
        for (var i = 0; i < Belts.Length; i++)
            if (d < Belts[i]) return i;
        return Belts.Length - 1;
    }

    public static int RealmAt(double x, double y)
    {
        if (RingDist(x, y) < Belts[2]) return -1;
        double h = Half;
        var a = Math.Atan2(y - h, x - h);
        // The phase and the half span cancel out, so realm 0 starts at angle 0: 100° gives 2.22,
        // realm 2.
        a = (a - RealmPhase) + 0.39269908169872414;
        a %= 6.283185307179586;
        // The remainder keeps the sign of the angle, so a full turn is added first: −10° becomes
        // 350°, realm 7.
        a = (a + 6.283185307179586) % 6.283185307179586;
        var t = a / RealmSpan;
        return (int)Math.Floor(t) % RealmCount;
    }

    public static Vector2 RingPoint(double angle, double r)
    {
        var c = Math.Cos(angle);
        var s = Math.Sin(angle);
        double h = Half;
        var q = r;
        // Inverts RingDist by repetition: the bend depends on the point sought, so each round
        // takes it at the last guess.
        for (var i = 0; i < 5; i++) q = RingBend(c * q + h, s * q + h) + r;
        return new Vector2((float)(c * q + h), (float)(s * q + h));
    }

    /// <summary>
    /// Signed distance from the square's border, negative inside, less 3 to 15 cells of noise: 20
    /// cells inside gives −23 to −35.
    /// </summary>
    public static float EdgeO(float x, float y)
    {
        float s = Size;
        var o = MathF.Max(MathF.Max(x - s, y - s), -MathF.Min(x, y));
        var m = Noise((double)x * 0.6 + 31, (double)y * 0.6 + (-17), 14);
        var w = Noise((double)(x + 5f), (double)(y + 9f), 5);
        return o - ((float)(m * 9 + w * 3) + 3f);
    }

    public static float Hills(double x, double y)
    {
        var n = Noise((x * 0.8 - y * 0.6) - 57, (x * 0.6 + y * 0.8) + 991, 9);
        var acc = (n - 0.5) * 0.7;
        var gx0 = (int)Math.Floor(x / FeatCell);
        var gy0 = (int)Math.Floor(y / FeatCell);
        // The neighbouring feature cells count too, since a feature can reach across its cell's
        // border.
        for (var gy = gy0 - 1; gy <= gy0 + 1; gy++)
            for (var gx = gx0 - 1; gx <= gx0 + 1; gx++)
            {
                var f = FeatureAt(gx, gy);
                if (f.Kind == 0) continue;
                var ex = x - f.X;
                var ey = y - f.Y;
                var q = Math.Sqrt(ex * ex + ey * ey) / f.R;
                if (q >= 1) continue;
                // Kind 3 is flat-topped, at full height out to 0.65 of its radius; the others fall
                // off along a cosine from the middle.
                if (f.Kind == 3) acc += f.H * Smooth((float)((1 - q) / 0.35));
                else acc += Math.Pow(Math.Cos(q * 3.141592653589793) * 0.5 + 0.5, 1.3) * f.H;
            }
        var rock = RockK((float)x, (float)y);
        // Flattens hills near the river: none up to 0.057, full from 0.209. The next factor does
        // likewise around the centre, from 24 to 46 cells.
        var a = Clamp01(((float)(RiverRv(x, y) / 0.0095) - 6f) * 0.0625f);
        double h = Half;
        var b = Clamp01((MathF.Sqrt((float)((x - h) * (x - h) + (y - h) * (y - h))) - 24f) / 22f);
        var sa = (a * a) * (3f - (a + a));
        var sb = (b * b) * (3f - (b + b));
        return (float)(acc + (double)rock * 1.3) * (sa * sb);
    }

    public static float LandHeight(float x, float y)
    {
        var baseH = Hills(x, y);
        var rv = RiverRv(x, y);
        var b = 0f;
        // The bed is full depth below 0.017 and rises to nothing at 0.034; beyond it a low bank
        // peaks at 0.038.
        if (rv < RiverEdge) b = Smooth((float)((0.034 - rv) / 0.017)) * (-1.35f);
        else if (rv < 0.042) b = MathF.Sin((float)((rv - 0.034) / 0.008) * 3.1415927f) * 0.07f;
        float s = Size;
        if (x >= 0 && x <= s && y >= 0 && y <= s)
        {
            var r = RoadDist(x, y);
            // The minimum keeps the deeper cut, so a road crossing the river does not fill its
            // bed.
            if (r < 3.1f) b = MathF.Min(b, Smooth((3.1f - r) / 2.4f) * (-0.07f));
        }
        var hc = Half;
        var c = MathF.Sqrt((x - hc) * (x - hc) + (y - hc) * (y - hc));
        // River and road cuts fade out towards the centre and are gone within 12 cells.
        if (c < 18f) b *= Smooth((c - 12f) / 6f);
        var h = baseH + b;
        var e = EdgeO(x, y);
        // This far inland the coast terms below add nothing, so the shortcut leaves no step.
        if (e <= -8f) return h;
        // The coast is a rim up to 2.2 high at e = 0.3, while the land fades out between −2 and 2
        // and the ground sinks to −3.6 by 11.5.
        return (Smooth(1f - MathF.Abs(e - 0.3f) / 3.2f) * 2.2f + h * (1f - Smooth((e + 2f) * 0.25f)))
            + Smooth((e - 2.5f) / 9f) * (-3.6f);
    }

    public static void AddPad(float x, float y, float r, float minH)
    {
        Version += 1;
        var i = pads.Count;
        // Levels from LandHeight, not Height, so overlapping pads do not build on each other.
        pads.Add(new Pad(x, y, r, MathF.Max(minH, LandHeight(x, y))));
        // Lists the pad in each 16-cell bucket its blend reaches, so Height needs to look in only
        // one. At x = 30 with r = 5 it covers 21 to 39, buckets 1 and 2.
        var by0 = (int)MathF.Floor(((y - r) - 4f) * 0.0625f);
        var by1 = (int)MathF.Floor(((y + r) + 4f) * 0.0625f);
        var bx0 = (int)MathF.Floor(((x - r) - 4f) * 0.0625f);
        var bx1 = (int)MathF.Floor(((x + r) + 4f) * 0.0625f);
        for (var by = by0; by <= by1; by++)
            for (var bx = bx0; bx <= bx1; bx++)
            {
                var key = GridKey(bx, by);
                if (!padGrid.TryGetValue(key, out var list)) padGrid[key] = list = new List<int>();
                list.Add(i);
            }
    }

    public static void ClearPads()
    {
        Version += 1;
        pads.Clear();
        padGrid.Clear();
    }

    /// <summary>The pads in the order they were added.</summary>
    public static IReadOnlyList<Pad> Pads => pads;

    public static float Height(float x, float y)
    {
        var h = LandHeight(x, y);
        if (pads.Count == 0) return h;
        var key = GridKey((int)MathF.Floor(x * 0.0625f), (int)MathF.Floor(y * 0.0625f));
        if (!padGrid.TryGetValue(key, out var list)) return h;
        foreach (var i in list)
        {
            var p = pads[i];
            var d = MathF.Sqrt((x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y));
            if (d > p.R + 4f) continue;
            var t = Clamp01((d - p.R) * 0.25f);
            var w = Clamp01(1f - (t * t) * (3f - (t + t)));
            // Pads apply in the order added, each blending from the height so far, so the later
            // one wins where they overlap. Two cells beyond R the weight is 0.5.
            h += (p.H - h) * w;
        }
        return h;
    }

    /// <summary>
    /// X is mirrored: at size 700, cell x = 360 lies at −28. ToCell undoes this, sign included.
    /// </summary>
    public static Vector3 ToLocal(float x, float y, float h) => new((x - Half) * (-2.8f), h, (y - Half) * 2.8f);

    public static Vector2 ToCell(Vector3 v) => new(Half - v.X / 2.8f, v.Z / 2.8f + Half);

    public static Vector3 Ground(float x, float y) => ToLocal(x, y, Height(x, y));

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        // Size and Belts repeat their initialisers, so a new default has to be written in both
        // places.
        Size = 700;
        Belts = [40, 110, 228, 999];
        Version = default;
        pads.Clear();
        padGrid.Clear();
        features.Clear();
        rocks.Clear();
        blocks.Clear();
        roads = default;
        roadField = default;
        roadW = default;
    }
}
