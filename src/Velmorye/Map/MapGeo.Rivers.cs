/*
 * Lays out two ring rivers, the bridges over them and the roads that join those bridges, then
 * answers distance queries. Roads come from CrossingSpots through MakeRoads, which bends each line
 * with Wiggle. BuildRoadField stamps them into a grid of distances, and RoadDist reads that grid,
 * building it on first use. Road building must not ask for features or rocks, since placing those
 * calls RoadDist.
 */
using System.Numerics;

namespace Velmorye.Map;

// The two river rings, their twelve crossings and the roads through them.
public static partial class MapGeo
{
    static List<Vector2[]>? roads;
    /// <summary>
    /// One distance per whole map coordinate, row by row, indexed i + j * roadW; null until
    /// BuildRoadField has finished.
    /// </summary>
    static float[]? roadField;
    static int roadW;

    /// <summary>
    /// Gives the distance to the nearer of the two rings times RiverK, so limits compared with it
    /// are in scaled units.
    /// </summary>
    public static double RiverRv(double x, double y)
    {
        var d = RingDist(x, y);
        return Math.Min(Math.Abs(d - Belts[2]), Math.Abs(d - Belts[1])) * RiverK;
    }

    public static bool RiverAt(double x, double y) => RiverRv(x, y) < RiverEdge + 0.004;

    /// <summary>The bridge spots: eight on the outer river (tag 2), then four on the inner one (tag 1).</summary>
    public static List<(Vector2 At, int Tag)> CrossingSpots()
    {
        var list = new List<(Vector2, int)>(12);
        // The offset is an eighth of pi, so the outer angles run 22.5, 67.5 and so on, halfway
        // between multiples of 45 degrees, while the inner ones are 0, 90, 180 and 270.
        for (var i = 0; i < 8; i++) list.Add((RingPoint(((i / 8.0) * Math.PI) * 2 + 0.39269908169872414, Belts[2]), 2));
        for (var i = 0; i < 4; i++) list.Add((RingPoint(((i / 4.0) * Math.PI) * 2, Belts[1]), 1));
        return list;
    }

    /// <summary>
    /// Built once and then shared; changing the list later does not alter a distance field already
    /// made.
    /// </summary>
    public static List<Vector2[]> Roads => roads ??= MakeRoads();

    static List<Vector2[]> MakeRoads()
    {
        double c = Half;
        var cs = (float)c;
        double Ang(Vector2 p) => Math.Atan2((double)p.Y - c, (double)p.X - c);
        Vector2 Polar(double a, double r) => new((float)(Math.Cos(a) * r + c), (float)(Math.Sin(a) * r + c));
        // Going through sine and cosine wraps the difference, so 350 and 10 degrees are 20 apart
        // rather than 340.
        static double Adiff(double a, double b) => Math.Abs(Math.Atan2(Math.Sin(a - b), Math.Cos(a - b)));
        double Rad(Vector2 p) => MathF.Sqrt((p.X - cs) * (p.X - cs) + (p.Y - cs) * (p.Y - cs));

        var spots = CrossingSpots();
        var outer = spots.Where(s => s.Tag == 2).Select(s => s.At).ToList();
        var inner = spots.Where(s => s.Tag == 1).Select(s => s.At).ToList();
        var list = new List<Vector2[]>(12);
        for (var i = 0; i < outer.Count; i++)
        {
            var q = outer[i];
            var d = Ang(q);
            var best = inner[0];
            foreach (var s in inner)
                if (Adiff(Ang(s), d) < Adiff(Ang(best), d)) best = s;
            var l = Ang(best);
            // Runs from near the rim over the outer bridge to the inner bridge closest in angle.
            // The points 7 units either side of the outer bridge make the road cross it radially.
            var pts = new[] { Polar(d, c * 0.97), Polar(d, Rad(q) + 7), q, Polar(d, Rad(q) - 7), Polar(l, Rad(best) + 7), best };
            list.Add(Wiggle(pts, i * 2.3));
        }
        for (var i = 0; i < inner.Count; i++)
        {
            var q = inner[i];
            // Starts at the very point where outer roads end, so the network joins up, and stops
            // 14 units from the centre.
            var pts = new[] { q, Polar(Ang(q), Rad(q) - 7), Polar(Ang(q) + 0.05, 14) };
            list.Add(Wiggle(pts, i * 1.9 + 40));
        }
        return list;
    }

    /// <summary>Densifies a polyline with a smooth sideways meander; input vertices stay in place.</summary>
    public static Vector2[] Wiggle(Vector2[] pts, double seed)
    {
        var o = new List<Vector2>();
        for (var k = 0; k < pts.Length - 1; k++)
        {
            var a = pts[k];
            var b = pts[k + 1];
            var len = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
            double ld = len;
            // A 45 unit stretch gets 5 steps, while a 7 unit bridge approach gets 1 and therefore
            // stays straight.
            var n = Math.Max(1, (int)Math.Round(ld / 9, MidpointRounding.ToEven));
            // Repeated points have no direction; dividing by 1 yields a zero sideways vector
            // instead of NaN.
            var h = len > 0 ? ld : 1;
            double dx = b.X - a.X;
            double dy = b.Y - a.Y;
            var nx = -dy / h;
            var ny = dx / h;
            var amp = Math.Min(4, ld / 14);
            var phase = k * 1.7 + seed;
            for (var j = 0; j < n; j++)
            {
                var t = (double)j / n;
                // The first sine is 0 at t 0, which pins each input vertex; the last one is
                // appended after the loop.
                var w = (Math.Sin(t * Math.PI) * Math.Sin(phase + t * 5.1)) * amp;
                o.Add(new Vector2((float)((t * dx + a.X) + nx * w), (float)((t * dy + a.Y) + ny * w)));
            }
        }
        if (pts.Length > 0) o.Add(pts[^1]);
        return o.ToArray();
    }

    public static void BuildRoadField()
    {
        // The extra one gives both coordinate 0 and coordinate Size a sample. Rasterise relies on
        // this width, so it is set first.
        roadW = Size + 1;
        var field = new float[roadW * roadW];
        Array.Fill(field, 99f);
        foreach (var line in Roads)
        {
            if (line.Length < 2) continue;
            for (var k = 0; k < line.Length - 1; k++) Rasterise(field, line[k], line[k + 1]);
        }
        roadField = field;
    }

    /// <summary>
    /// Visits samples in the segment's box grown by 5 units; samples no box reaches keep 99,
    /// meaning no road close by.
    /// </summary>
    static void Rasterise(float[] field, Vector2 a, Vector2 b)
    {
        var i0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - 5f));
        var i1 = Math.Min(roadW - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + 5f));
        var j0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - 5f));
        var j1 = Math.Min(roadW - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + 5f));
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        // The floor avoids dividing by zero when both ends coincide; t is then 0 and the distance
        // is to a.
        var l2 = MathF.Max(dx * dx + dy * dy, 0.0001f);
        for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                // Projects the sample onto the segment and clamps to its ends. From (10, 10) to
                // (20, 10), sample (14, 13) gets t 0.4 and distance 3.
                var t = Clamp01((dy * (j - a.Y) + dx * (i - a.X)) / l2);
                var ex = i - (a.X + dx * t);
                var ey = j - (a.Y + dy * t);
                var dist = MathF.Sqrt(ex * ex + ey * ey);
                var at = i + j * roadW;
                if (dist < field[at]) field[at] = dist;
            }
    }

    public static float RoadDist(float x, float y)
    {
        // Must come before the clamps: roadW is 0 until the field is built, and Math.Clamp throws
        // when its maximum is below its minimum.
        if (roadField == null) BuildRoadField();
        var i = Math.Clamp((int)Math.Round((double)x, MidpointRounding.ToEven), 0, roadW - 1);
        var j = Math.Clamp((int)Math.Round((double)y, MidpointRounding.ToEven), 0, roadW - 1);
        return roadField![i + j * roadW];
    }
}
