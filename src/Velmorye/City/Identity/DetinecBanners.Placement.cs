using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// Where the cloths hang: the highest wide, flat and unhidden stretch of a wall that faces the viewer, found once per
// model from depth maps of its own triangles and cached for the run by view and geometry.
public sealed partial class DetinecBanners
{
    /// <summary>A placement: six anchors ([0] one cloth; [1], [2] two; [3..5] three), the turn and width of the cloths.</summary>
    public sealed class Plan
    {
        public Vector3[] Anchors { get; } = new Vector3[6];
        public Quaternion Facing { get; internal set; } = Quaternion.Identity;
        public float Width { get; internal set; }
        public Bounds Bounds { get; internal set; }
        public string Wall { get; internal set; } = "";
        public Vector3 Along { get; internal set; } = Vector3.UnitX;
    }

    /// <summary>One candidate stretch of wall.</summary>
    public sealed class Row
    {
        public Vector3 Normal, Lateral;
        public float Top, F, Start, End, Score, Depth0;
        public Depth Map = null!;
    }

    /// <summary>An orthographic depth map: each cell keeps the largest p · Dir of the surfaces over it (−∞ when empty).</summary>
    public sealed class Depth
    {
        public readonly Vector3 Dir, Ax, Ay;
        public readonly float Step, X0, Y0;
        public readonly int N;
        public readonly float[] Near;

        public Depth(IReadOnlyList<Vector3> points, IReadOnlyList<int> triangles, Vector3 dir, int n)
        {
            N = n;
            Dir = dir.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
            var ax = Vector3.Cross(Vector3.UnitY, Dir);
            if (ax.LengthSquared() < 1e-6f) ax = Vector3.UnitX;
            Ax = Vector3.Normalize(ax);
            Ay = Normalize(Vector3.Cross(Dir, Ax));
            float minU = float.PositiveInfinity, maxU = float.NegativeInfinity, minV = float.PositiveInfinity, maxV = float.NegativeInfinity;
            foreach (var p in points)
            {
                float u = Vector3.Dot(p, Ax), v = Vector3.Dot(p, Ay);
                minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
                minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
            }
            X0 = minU;
            Y0 = minV;
            Step = MathF.Max(maxU - minU, maxV - minV) / n + 1e-6f;
            Near = new float[n * n];
            Array.Fill(Near, float.NegativeInfinity);
            for (var i = 0; i + 2 < triangles.Count; i += 3) Raster(points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]]);
        }

        void Raster(Vector3 p1, Vector3 p2, Vector3 p3)
        {
            float x1 = Vector3.Dot(p1, Ax) - X0, y1 = Vector3.Dot(p1, Ay) - Y0, d1 = Vector3.Dot(p1, Dir);
            float x2 = Vector3.Dot(p2, Ax) - X0, y2 = Vector3.Dot(p2, Ay) - Y0, d2 = Vector3.Dot(p2, Dir);
            float x3 = Vector3.Dot(p3, Ax) - X0, y3 = Vector3.Dot(p3, Ay) - Y0, d3 = Vector3.Dot(p3, Dir);
            var d = (x1 - x3) * (y2 - y3) + (x3 - x2) * (y1 - y3);
            if (MathF.Abs(d) < 1e-12f) return;
            var row0 = Math.Max(0, (int)MathF.Floor(MathF.Min(y1, MathF.Min(y2, y3)) / Step - 0.5f));
            var row1 = Math.Min(N - 1, (int)MathF.Ceiling(MathF.Max(y1, MathF.Max(y2, y3)) / Step - 0.5f));
            var col0 = Math.Max(0, (int)MathF.Floor(MathF.Min(x1, MathF.Min(x2, x3)) / Step - 0.5f));
            var col1 = Math.Min(N - 1, (int)MathF.Ceiling(MathF.Max(x1, MathF.Max(x2, x3)) / Step - 0.5f));
            for (var row = row0; row <= row1; row++)
            {
                var yc = (row + 0.5f) * Step;
                for (var col = col0; col <= col1; col++)
                {
                    var xc = (col + 0.5f) * Step;
                    var l1 = ((x3 - x2) * (yc - y3) + (y2 - y3) * (xc - x3)) / d;
                    if (l1 < -1e-4f) continue;
                    var l2 = ((x1 - x3) * (yc - y3) + (y3 - y1) * (xc - x3)) / d;
                    var l3 = 1 - l1 - l2;
                    if (l2 < -1e-4f || l3 < -1e-4f) continue;
                    var z = l1 * d1 + l2 * d2 + l3 * d3;
                    var k = col + row * N;
                    if (z > Near[k]) Near[k] = z;
                }
            }
        }

        public int Cell(Vector3 p)
        {
            var col = (int)MathF.Floor((Vector3.Dot(p, Ax) - X0) / Step);
            var row = (int)MathF.Floor((Vector3.Dot(p, Ay) - Y0) / Step);
            return col < 0 || col >= N || row < 0 || row >= N ? -1 : col + row * N;
        }

        public (bool Found, float Depth) Surface(Vector3 p)
        {
            var k = Cell(p);
            var depth = k < 0 ? float.NegativeInfinity : Near[k];
            return (!float.IsNegativeInfinity(depth), depth);
        }

        /// <summary>Nothing stands in front of p towards the map's eye.</summary>
        public bool Clear(Vector3 p, float eps)
        {
            var k = Cell(p);
            if (k < 0 || float.IsNegativeInfinity(Near[k])) return true;
            return Near[k] <= Vector3.Dot(p, Dir) + eps;
        }
    }

    /// <summary>Where a cloth is sampled, as fractions of its length from its top.</summary>
    public static readonly float[] SampleY = [0.08f, 0.5f, 0.9f];
    static readonly Dictionary<string, Plan> plans = new(StringComparer.Ordinal);
    static readonly ConditionalWeakTable<Mesh, StrongBox<int>> meshIds = new();
    static int nextMeshId;
    static readonly Vector3 Up = Vector3.UnitY;
    static readonly Vector3 HomeView = new(0.4611032f, 0.7581343f, 0.4611032f);

    /// <summary>How many plans were searched (not taken from the cache) in this run.</summary>
    internal static int PlansMade { get; private set; }

    /// <summary>The direction from the target towards the camera of the rig in its home pose.</summary>
    Vector3 ResolveView()
    {
        var map = Object.GetComponentInParent<MapView>();
        CityCamera? rig = map != null ? map.Rig : Game.I?.Cam;
        return rig != null ? ViewOf(rig.HomeAzimuth, rig.HomeElevation) : HomeView;
    }

    public static Vector3 ViewOf(float azimuthDeg, float elevationDeg)
    {
        var a = azimuthDeg * MathF.PI / 180;
        var e = elevationDeg * MathF.PI / 180;
        return new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
    }

    /// <summary>Fills the placement from the plan of this model's meshes; false when it has none.</summary>
    public bool Measure()
    {
        var view = Vector3.Transform(ResolveView(), Quaternion.Inverse(Transform.Rotation));
        view = view.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(view);
        var key = new StringBuilder();
        key.Append(N(view.X * 60)).Append(',').Append(N(view.Y * 60)).Append(',').Append(N(view.Z * 60));
        var toLocal = Transform.WorldToLocal;
        var found = new List<(Mesh Mesh, Matrix4x4 M)>();
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Unreadable meshes cannot be measured; generated decorations must not feed back.
            if (r.Mesh is not { IsReadable: true } mesh || Marked(r.Transform)) continue;
            var m = r.Transform.LocalToWorld * toLocal;
            found.Add((mesh, m));
            key.Append('|').Append(IdOf(mesh).ToString(CultureInfo.InvariantCulture));
            // Column-major order of the affine part, as the key always had it.
            foreach (var e in (ReadOnlySpan<float>)[m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43])
                key.Append(',').Append(N(e * 1000));
        }
        if (found.Count == 0) return false;
        var k = key.ToString();
        if (!plans.TryGetValue(k, out var plan))
        {
            var body = new List<Vector3>();
            var triangles = new List<int>();
            foreach (var (mesh, m) in found)
            {
                var start = body.Count;
                foreach (var v in mesh.Vertices) body.Add(Vector3.Transform(v, m));
                foreach (var t in mesh.Triangles) triangles.Add(t + start);
            }
            if (body.Count == 0) return false;
            plan = Choose(body, triangles, view);
            plans[k] = plan;
        }
        Array.Copy(plan.Anchors, anchors, 6);
        facing = plan.Facing;
        width = plan.Width;
        bounds = plan.Bounds;
        Wall = plan.Wall;
        Along = plan.Along;
        return true;
    }

    bool Marked(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.Object.GetComponent<CityCosmetics.Tag>() != null) return true;
            if (p == Transform) break;
        }
        return false;
    }

    static string N(float v) => ((long)MathF.Round(v, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    static int IdOf(Mesh mesh) => meshIds.GetValue(mesh, _ => new StrongBox<int>(++nextMeshId)).Value;

    static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>The placement search over the four horizontal walls that face the viewer, or the front fallback.</summary>
    public static Plan Choose(IReadOnlyList<Vector3> body, IReadOnlyList<int> triangles, Vector3 view)
    {
        PlansMade++;
        var min = body[0];
        var max = body[0];
        foreach (var p in body)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var box = Bounds.FromMinMax(min, max);
        var size = box.Size;
        var w = MathF.Min(MathF.Min(size.X, size.Z) * 0.25f, size.Y * 0.21f);
        var len = 1.47f * w;
        var sight = new Depth(body, triangles, view, 192);
        var eps = 3 * sight.Step + 0.005f * size.Y;
        var flatView = new Vector3(view.X, 0, view.Z);
        var flat = flatView.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flatView);
        var h2 = view.X * view.X + view.Z * view.Z;

        Row? best = null;
        // A model without height or depth has no wall to scan (and a scan step of zero would never end).
        ReadOnlySpan<Vector3> normals = w > 1e-6f ? [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ] : [];
        foreach (var normal in normals)
        {
            float facingScore;
            if (h2 > 1e-6f)
            {
                facingScore = Vector3.Dot(normal, flat);
                if (facingScore < 0.2f) continue;
            }
            else
            {
                if (normal != Vector3.UnitZ) continue;
                facingScore = 1;
            }
            var wall = new Depth(body, triangles, normal, 160);
            var lateral = wall.Ax;
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            for (var c = 0; c < 8; c++)
            {
                var q = new Vector3((c & 1) != 0 ? max.X : min.X, (c & 2) != 0 ? max.Y : min.Y, (c & 4) != 0 ? max.Z : min.Z);
                var l = Vector3.Dot(lateral, q);
                lo = MathF.Min(lo, l);
                hi = MathF.Max(hi, l);
            }
            var centre = (lo + hi) / 2;
            var span = MathF.Max(hi - lo, 0.001f);
            for (var k = 0; k <= 10; k++)
            {
                var f = 0.7f - 0.04f * k;
                var top = min.Y + f * size.Y;
                if (top - len < min.Y + 0.04f * size.Y) continue;
                var scan = new List<(float S, bool Ok, float Depth)>();
                for (var i = 0; ; i++)
                {
                    var s = lo + 0.55f * w + i * 0.18f * w;
                    if (s > hi - 0.55f * w + 1e-5f) break;
                    var (ok, depth) = Fits(wall, sight, normal, lateral, s, top, w, len, eps);
                    scan.Add((s, ok, depth));
                }
                foreach (var (a, b) in Runs(scan, 0.35f * w))
                {
                    var length = scan[b].S - scan[a].S;
                    var score = facingScore + 2 * f + 10 * MathF.Min(length, 2.44f * w) / (2.44f * w)
                                - MathF.Abs((scan[a].S + scan[b].S) / 2 - centre) / span;
                    if (best != null && score <= best.Score) continue;
                    best = new Row
                    {
                        Normal = normal, Lateral = lateral, Top = top, F = f, Start = scan[a].S, End = scan[b].S,
                        Score = score, Depth0 = scan[a].Depth, Map = wall,
                    };
                }
            }
        }
        return best != null ? Lay(best, view, w, len, box) : Fallback(box, w, body, triangles);
    }

    /// <summary>Maximal runs of fitting records whose neighbouring depths differ by at most the jump; first and last index.</summary>
    internal static List<(int A, int B)> Runs(IReadOnlyList<(float S, bool Ok, float Depth)> scan, float jump)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        for (var i = 0; i < scan.Count; i++)
        {
            if (!scan[i].Ok)
            {
                if (start >= 0) runs.Add((start, i - 1));
                start = -1;
                continue;
            }
            if (start >= 0 && MathF.Abs(scan[i].Depth - scan[i - 1].Depth) > jump)
            {
                runs.Add((start, i - 1));
                start = i;
            }
            else if (start < 0) start = i;
        }
        if (start >= 0) runs.Add((start, scan.Count - 1));
        return runs;
    }

    static Plan Lay(Row r, Vector3 view, float w, float len, Bounds box)
    {
        var plan = new Plan();
        var right = Vector3.Cross(view, Up);
        var at = 0;
        for (var n = 1; n <= 3; n++)
        {
            var spacing = n == 1 ? 0 : Math.Clamp((r.End - r.Start) / (n - 1), 1.05f * w, 1.22f * w);
            var mid = (r.Start + r.End) / 2;
            var group = new Vector3[n];
            for (var j = 0; j < n; j++)
            {
                var s = mid + spacing * (j - (n - 1) / 2f);
                var (ok, depth, _) = ClothDepth(r.Map, r.Lateral, s, r.Top, w, len);
                if (!ok) depth = r.Depth0;
                depth = ClothFront(r.Map, r.Lateral, s, r.Top, w, len, depth);
                group[j] = r.Lateral * s + Up * r.Top + r.Normal * (depth + 0.012f * w);
            }
            foreach (var p in group.OrderBy(p => Vector3.Dot(p, right))) plan.Anchors[at++] = p;
        }
        plan.Facing = Transform.LookRotation(r.Normal, Up);
        plan.Along = r.Lateral;
        plan.Width = w;
        plan.Bounds = box;
        plan.Wall = WallName(r.Normal) + " " + r.F.ToString("0.00", CultureInfo.InvariantCulture);
        return plan;
    }

    static string WallName(Vector3 n) =>
        (n - Vector3.UnitX).LengthSquared() < 1e-10f ? "+X"
        : (n + Vector3.UnitX).LengthSquared() < 1e-10f ? "-X"
        : (n - Vector3.UnitZ).LengthSquared() < 1e-10f ? "+Z" : "-Z";

    /// <summary>No wall passes: the cloths go on the model's +z front at 56.5 % of its height.</summary>
    static Plan Fallback(Bounds box, float w, IReadOnlyList<Vector3> body, IReadOnlyList<int> triangles)
    {
        var plan = new Plan();
        var size = box.Size;
        var y = box.Min.Y + 0.565f * size.Y;
        var at = 0;
        for (var n = 1; n <= 3; n++)
            for (var j = 0; j < n; j++)
            {
                var x = box.Center.X + size.X * 0.24f * ((n - 1) / 2f - j);
                plan.Anchors[at++] = new Vector3(x, y, Front(x, y, box, body, triangles) + 0.006f * size.Y);
            }
        plan.Facing = Quaternion.Identity;
        plan.Wall = "фасад";
        plan.Along = Vector3.UnitX;
        plan.Width = w;
        plan.Bounds = box;
        return plan;
    }

    /// <summary>Nine samples of the wall under a cloth hung at s: the deepest surface and the spread; false when any misses.</summary>
    public static (bool Ok, float Depth, float Spread) ClothDepth(Depth wall, Vector3 lateral, float s, float top, float w, float len)
    {
        float hi = float.NegativeInfinity, lo = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
            for (var j = -1; j <= 1; j++)
            {
                var (found, depth) = wall.Surface(Sample(lateral, s, top, w, len, i, j));
                if (!found) return (false, 0, 0);
                hi = MathF.Max(hi, depth);
                lo = MathF.Min(lo, depth);
            }
        return (true, hi, hi - lo);
    }

    /// <summary>The nine samples can fall between the rows of a thin ledge (an eave, a band of logs) that crosses the
    /// cloth: the cloth comes out in front of whatever stands over its whole outline, read cell by cell of the wall
    /// map, up to the flatness the search allows (0.3 · w); what stands farther out (a tower ahead of the wall) does
    /// not touch it.</summary>
    public static float ClothFront(Depth wall, Vector3 lateral, float s, float top, float w, float len, float depth)
    {
        var front = depth;
        var rows = (int)MathF.Ceiling(SampleY[2] * len / wall.Step) + 1;
        var cols = (int)MathF.Ceiling(0.45f * w / wall.Step) + 1;
        for (var i = 0; i <= rows; i++)
        {
            var y = SampleY[2] * i / rows;
            // The pennant narrows from its middle to 40 % of its width near its point, as the samples do.
            var taper = y <= SampleY[1] ? 1 : 1 - 0.6f * (y - SampleY[1]) / (SampleY[2] - SampleY[1]);
            for (var j = -cols; j <= cols; j++)
            {
                var (found, d) = wall.Surface(lateral * (s + 0.45f * w * taper * j / cols) + Up * (top - y * len));
                if (found && d > front && d <= depth + 0.3f * w) front = d;
            }
        }
        // A ledge's edge meets the cloth edge-on: a little more room keeps it from showing through in the depth test.
        return front > depth ? front + 0.02f * w : front;
    }

    static Vector3 Sample(Vector3 lateral, float s, float top, float w, float len, int i, int j)
    {
        var c = j * 0.45f * w * (i == 2 ? 0.4f : 1f) + s;
        return lateral * c + Up * (top - SampleY[i] * len);
    }

    /// <summary>The wall is flat enough under the cloth and nothing hides the cloth from the viewer.</summary>
    public static (bool Ok, float Depth) Fits(Depth wall, Depth sight, Vector3 normal, Vector3 lateral, float s, float top, float w, float len, float eps)
    {
        var (ok, depth, spread) = ClothDepth(wall, lateral, s, top, w, len);
        if (!ok || spread > 0.3f * w) return (false, 0);
        for (var i = 0; i < 3; i++)
            for (var j = -1; j <= 1; j++)
                if (!sight.Clear(normal * (depth + 0.02f * w) + Sample(lateral, s, top, w, len, i, j), eps)) return (false, 0);
        return (true, depth);
    }

    /// <summary>The largest z of the surfaces over (x, y), else 82 % of the way to the box's front.</summary>
    public static float Front(float x, float y, Bounds box, IReadOnlyList<Vector3> body, IReadOnlyList<int> triangles)
    {
        var best = float.NegativeInfinity;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vector3 a = body[triangles[i]], b = body[triangles[i + 1]], c = body[triangles[i + 2]];
            var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(d) < 1e-9f) continue;
            var l1 = ((b.Y - c.Y) * (x - c.X) + (c.X - b.X) * (y - c.Y)) / d;
            var l2 = ((c.Y - a.Y) * (x - c.X) + (a.X - c.X) * (y - c.Y)) / d;
            if (l1 < -0.001f || l2 < -0.001f || l1 + l2 > 1.001f) continue;
            best = MathF.Max(best, l1 * a.Z + l2 * b.Z + (1 - l1 - l2) * c.Z);
        }
        return float.IsNegativeInfinity(best) ? (box.Center.Z + box.Extents.Z) * 0.82f : best;
    }
}
