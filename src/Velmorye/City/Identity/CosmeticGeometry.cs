using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>
/// The mesh kit of the city cosmetics: a builder of flat-shaded meshes with several submeshes (every triangle has
/// its own vertices with its face normal), and the shared faceted ball and two-sided golden flag, made once a run.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class CosmeticGeometry
{
    public sealed class Builder
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<int>[] triangles;

        public Builder(int submeshes)
        {
            triangles = new List<int>[Math.Max(1, submeshes)];
            for (var i = 0; i < triangles.Length; i++) triangles[i] = new();
        }

        public int VertexCount => vertices.Count;
        public int SubmeshCount => triangles.Length;
        public IReadOnlyList<Vector3> Vertices => vertices;
        public IReadOnlyList<Vector3> Normals => normals;
        public IReadOnlyList<int> Indices(int sub) => triangles[sub];

        bool Wide => vertices.Count > 65535;

        /// <summary>Estimated GPU memory: position and normal per vertex plus 2 or 4 bytes an index.</summary>
        public long Bytes => vertices.Count * 24L + triangles.Sum(t => (long)t.Count) * (Wide ? 4 : 2);

        /// <summary>One flat triangle; a degenerate one keeps the normal (0, 0, 0).</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, int sub)
        {
            var n = Vector3.Cross(b - a, c - a);
            n = n.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(n);
            var k = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            triangles[sub].Add(k);
            triangles[sub].Add(k + 1);
            triangles[sub].Add(k + 2);
        }

        /// <summary>A faceted ball of 8 rings and 10 segments: 140 outward faces once the pole slivers are dropped.</summary>
        public void Sphere(Vector3 centre, float radius, int sub)
        {
            static Vector3 At(int x, int y) => new(
                MathF.Sin(y * MathF.PI / 8) * MathF.Cos(x * 2 * MathF.PI / 10),
                MathF.Cos(y * MathF.PI / 8),
                MathF.Sin(y * MathF.PI / 8) * MathF.Sin(x * 2 * MathF.PI / 10));
            for (var i = 0; i < 8; i++)
                for (var j = 0; j < 10; j++)
                {
                    Vector3 a = At(j, i), b = At(j + 1, i), c = At(j + 1, i + 1), d = At(j, i + 1);
                    Face(a, b, c);
                    Face(a, c, d);
                }

            void Face(Vector3 p, Vector3 q, Vector3 r)
            {
                var n = Vector3.Cross(q - p, r - p);
                if (n.LengthSquared() < 1e-6f) return;
                if (Vector3.Dot((p + q + r) / 3, n) < 0) (q, r) = (r, q);
                Triangle(centre + p * radius, centre + q * radius, centre + r * radius, sub);
            }
        }

        /// <summary>A rotated box of 12 faces.</summary>
        public void Box(Vector3 centre, Vector3 size, Quaternion rotation, int sub)
        {
            Span<Vector3> k = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
                k[i] = centre + Vector3.Transform(new Vector3(
                    (i & 1) != 0 ? size.X / 2 : -size.X / 2,
                    (i & 2) != 0 ? size.Y / 2 : -size.Y / 2,
                    i < 4 ? -size.Z / 2 : size.Z / 2), rotation);
            ReadOnlySpan<int> quads = [0, 2, 3, 1, 4, 5, 7, 6, 0, 4, 6, 2, 1, 3, 7, 5, 0, 1, 5, 4, 2, 6, 7, 3];
            for (var q = 0; q < quads.Length; q += 4)
            {
                Triangle(k[quads[q]], k[quads[q + 1]], k[quads[q + 2]], sub);
                Triangle(k[quads[q]], k[quads[q + 2]], k[quads[q + 3]], sub);
            }
        }

        /// <summary>The mesh (32-bit indices past 65535 vertices), uploaded with its CPU copy released.</summary>
        public Mesh Build(string name)
        {
            var m = new Mesh(name) { IndexFormat = Wide ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            m.SetVertices(vertices);
            m.SetNormals(normals);
            m.SubMeshCount = triangles.Length;
            for (var s = 0; s < triangles.Length; s++) m.SetTriangles(triangles[s], s);
            m.RecalculateBounds();
            m.UploadMeshData(true);
            return m;
        }
    }

    static Mesh? sphere, cloth;
    static long sphereBytes, clothBytes;

    /// <summary>The shared unit ball "общий шар убранства".</summary>
    public static Mesh Sphere
    {
        get
        {
            if (sphere != null) return sphere;
            var b = new Builder(1);
            b.Sphere(Vector3.Zero, 1, 0);
            sphereBytes = b.Bytes;
            return sphere = b.Build("общий шар убранства");
        }
    }

    /// <summary>The shared golden flag "общее золотое полотнище": 0.5 high at the pole, waving 1.1 out towards −x.</summary>
    public static Mesh Cloth
    {
        get
        {
            if (cloth != null) return cloth;
            var b = ClothBuilder();
            clothBytes = b.Bytes;
            return cloth = b.Build("общее золотое полотнище");
        }
    }

    public static int MeshCount => (sphere != null ? 1 : 0) + (cloth != null ? 1 : 0);
    public static long Bytes => sphereBytes + clothBytes;

    /// <summary>The flag's outline: the upper edge to the tip, then the lower edge back to the pole.</summary>
    public static List<Vector2> ClothOutline()
    {
        var pts = new List<Vector2> { new(0.04f, -0.15f) };
        Curve(pts, new(0.04f, -0.15f), new(0.7f, 0.03f), new(1.1f, -0.3f));
        pts.Add(new Vector2(0.92f, -0.63f));
        Curve(pts, new(0.92f, -0.63f), new(0.55f, -0.42f), new(0.04f, -0.65f));
        return pts;
    }

    static void Curve(List<Vector2> pts, Vector2 a, Vector2 b, Vector2 c)
    {
        for (var i = 1; i <= 5; i++)
        {
            var t = i / 5f;
            var u = 1 - t;
            pts.Add(u * u * a + 2 * u * t * b + t * t * c);
        }
    }

    internal static Builder ClothBuilder()
    {
        var b = new Builder(1);
        foreach (var (p, q, r) in Ears(ClothOutline()))
        {
            Vector3 a3 = new(-p.X, p.Y, 0), b3 = new(-q.X, q.Y, 0), c3 = new(-r.X, r.Y, 0);
            // Both sides, each with its own normals.
            b.Triangle(a3, b3, c3, 0);
            b.Triangle(a3, c3, b3, 0);
        }
        return b;
    }

    /// <summary>Ear clipping of a simple polygon, first ear from the start each pass; stops when a pass finds none.</summary>
    public static List<(Vector2 A, Vector2 B, Vector2 C)> Ears(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            area += p.X * q.Y - p.Y * q.X;
        }
        var left = Enumerable.Range(0, n).ToList();
        var ears = new List<(Vector2, Vector2, Vector2)>();
        for (var pass = 0; pass < n * n && left.Count >= 3; pass++)
        {
            var found = -1;
            for (var k = 0; k < left.Count && found < 0; k++)
            {
                var a = points[left[(k + left.Count - 1) % left.Count]];
                var b = points[left[k]];
                var c = points[left[(k + 1) % left.Count]];
                if (area * Cross(b - a, c - b) <= 0) continue;
                var ear = true;
                for (var m = 0; m < left.Count && ear; m++)
                {
                    var idx = left[m];
                    if (m == k || m == (k + 1) % left.Count || m == (k + left.Count - 1) % left.Count) continue;
                    if (Inside(points[idx], a, b, c)) ear = false;
                }
                if (!ear) continue;
                ears.Add((a, b, c));
                found = k;
            }
            if (found < 0) break;
            left.RemoveAt(found);
        }
        return ears;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>p in the triangle abc, edges and corners included, whichever way it winds.</summary>
    public static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(a - c, p - c);
        var d3 = Cross(c - b, p - b);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
