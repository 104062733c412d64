namespace Velmorye.TestServer;

/// <summary>
/// The island's shape as the client draws it: the bent rings of the belts and rivers, the coast, the eight realm
/// sectors and the river crossings. The world places its things with it, so nothing stands in a river or the sea.
/// </summary>
public static class ShowcaseGeo
{
    public const int Size = 700;
    public static readonly int[] Belts = [40, 110, 228, 999];
    public const double Half = Size * 0.5;
    const double RealmSpan = Math.PI / 4;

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

    static double Hash2(double x, double y)
    {
        unchecked
        {
            var h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u;
            return Fin(h);
        }
    }

    static double BendHash(double x, double y)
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

    static double RingBend(double x, double y) => (ValueNoise(x, y, 46, BendHash) + (-0.5)) * 14;

    /// <summary>Distance from the island's centre along the bent rings.</summary>
    public static double RingDist(double x, double y)
    {
        var dx = x - Half;
        var dy = y - Half;
        return Math.Sqrt(dx * dx + dy * dy) - RingBend(x, y);
    }

    public static int BeltOf(double x, double y)
    {
        var d = RingDist(x, y);
        for (var i = 0; i < Belts.Length; i++)
            if (d < Belts[i]) return i;
        return Belts.Length - 1;
    }

    /// <summary>The realm sector 0..7 of a cell outside the third belt, −1 inside it.</summary>
    public static int RealmAt(double x, double y)
    {
        if (RingDist(x, y) < Belts[2]) return -1;
        var a = Math.Atan2(y - Half, x - Half) % (2 * Math.PI);
        a = (a + 2 * Math.PI) % (2 * Math.PI);
        return (int)Math.Floor(a / RealmSpan) % 8;
    }

    /// <summary>Cells of ring distance to the nearer river.</summary>
    public static double RiverGap(double x, double y)
    {
        var d = RingDist(x, y);
        return Math.Min(Math.Abs(d - Belts[2]), Math.Abs(d - Belts[1]));
    }

    /// <summary>How far a cell lies beyond the coast: below −8 is firm land.</summary>
    public static double EdgeO(double x, double y)
    {
        var fx = (float)x;
        var fy = (float)y;
        float s = Size;
        var o = MathF.Max(MathF.Max(fx - s, fy - s), -MathF.Min(fx, fy));
        var m = ValueNoise((double)fx * 0.6 + 31, (double)fy * 0.6 + (-17), 14, Hash2);
        var w = ValueNoise((double)(fx + 5f), (double)(fy + 9f), 5, Hash2);
        return o - ((float)(m * 9 + w * 3) + 3f);
    }

    /// <summary>Firm land: away from the coast, the rivers and the bare centre.</summary>
    public static bool Land(double x, double y, double riverGap = 7) =>
        EdgeO(x, y) < -10 && RiverGap(x, y) > riverGap && RingDist(x, y) > 16;

    /// <summary>The point at bent ring distance r in the direction of angle.</summary>
    public static (float X, float Y) RingPoint(double angle, double r)
    {
        var c = Math.Cos(angle);
        var s = Math.Sin(angle);
        var q = r;
        for (var i = 0; i < 5; i++) q = RingBend(c * q + Half, s * q + Half) + r;
        return ((float)(c * q + Half), (float)(s * q + Half));
    }

    /// <summary>The twelve bridges: eight on the outer river, one in the middle of each realm, then four on the inner one.</summary>
    public static List<(float X, float Y, bool Outer)> Crossings()
    {
        var list = new List<(float, float, bool)>(12);
        for (var i = 0; i < 8; i++)
        {
            var (x, y) = RingPoint(((i / 8.0) * Math.PI) * 2 + Math.PI / 8, Belts[2]);
            list.Add((x, y, true));
        }
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = RingPoint(((i / 4.0) * Math.PI) * 2, Belts[1]);
            list.Add((x, y, false));
        }
        return list;
    }

    /// <summary>A cell at polar (angle, radius) from the centre, rounded to whole cells.</summary>
    public static (int X, int Y) Polar(double angle, double radius) =>
        ((int)Math.Round(Half + Math.Cos(angle) * radius), (int)Math.Round(Half + Math.Sin(angle) * radius));
}
