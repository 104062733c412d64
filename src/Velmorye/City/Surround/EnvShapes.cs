using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Low-poly, vertex-coloured, flat-shaded shapes for the scenery kinds whose packaged model is missing: pines,
/// oaks, birches, groves, bushes, boulders, rock heaps, reeds, windmills, signposts, rock ridges and grass tufts,
/// about as large at scale 1 as the scatter expects (a tree some 0.5 high, a boulder 0.45 across), standing on
/// y = 0. Built once per kind.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class EnvShapes
{
    static readonly Dictionary<string, Mesh?> made = new(StringComparer.Ordinal);

    static readonly Color Bark = Look.Hex(0x6B4A2E), BirchBark = Look.Hex(0xE8E2D4), PineGreen = Look.Hex(0x2F6B3A),
        OakGreen = Look.Hex(0x4E8A36), BirchGreen = Look.Hex(0x86B848), BushGreen = Look.Hex(0x5C9A3E),
        Stone = Look.Hex(0x9A968C), DarkStone = Look.Hex(0x7C7870), Reed = Look.Hex(0x9CA85A), ReedHead = Look.Hex(0x6A4A2C),
        Grass = Look.Hex(0x6FA844), Plaster = Look.Hex(0xE6DCC6), Thatch = Look.Hex(0xA8793E), Sail = Look.Hex(0xF2EBDA),
        Wood = Look.Hex(0x8A6440), Ridge = Look.Hex(0x8E8A82);

    /// <summary>The shape of a kind, or null for a kind that has none.</summary>
    public static Mesh? For(string id)
    {
        if (made.TryGetValue(id, out var m)) return m;
        var b = new Builder();
        switch (id)
        {
            case "pine":
                b.Cone(0, 0.16f, 0.025f, 0.02f, 6, Bark);
                b.Cone(0.1f, 0.26f, 0.17f, 0.001f, 7, PineGreen);
                b.Cone(0.24f, 0.22f, 0.13f, 0.001f, 7, PineGreen);
                b.Cone(0.36f, 0.22f, 0.09f, 0.001f, 7, PineGreen);
                break;
            case "oak":
                b.Cone(0, 0.2f, 0.04f, 0.03f, 6, Bark);
                b.Blob(new Vector3(0, 0.31f, 0), new Vector3(0.2f, 0.16f, 0.2f), OakGreen, 1);
                b.Blob(new Vector3(0.1f, 0.25f, 0.06f), new Vector3(0.12f, 0.1f, 0.12f), OakGreen, 2);
                break;
            case "birch":
                b.Cone(0, 0.3f, 0.022f, 0.015f, 6, BirchBark);
                b.Blob(new Vector3(0, 0.38f, 0), new Vector3(0.11f, 0.17f, 0.11f), BirchGreen, 3);
                break;
            case "grove":
                b.Cone(0, 0.18f, 0.03f, 0.02f, 6, Bark);
                b.Cone(0.08f, 0.32f, 0.15f, 0.001f, 7, PineGreen);
                b.Cone(0.18f, 0.24f, 0.11f, 0.001f, 7, PineGreen);
                b.Blob(new Vector3(0.18f, 0.18f, 0.1f), new Vector3(0.14f, 0.12f, 0.14f), OakGreen, 4);
                b.Blob(new Vector3(-0.15f, 0.16f, -0.12f), new Vector3(0.13f, 0.11f, 0.13f), OakGreen, 5);
                break;
            case "bush":
                b.Blob(new Vector3(0, 0.08f, 0), new Vector3(0.16f, 0.11f, 0.16f), BushGreen, 6);
                break;
            case "boulder":
                b.Blob(new Vector3(0, 0.16f, 0), new Vector3(0.24f, 0.2f, 0.22f), Stone, 7);
                break;
            case "rocks":
                b.Blob(new Vector3(-0.08f, 0.07f, 0), new Vector3(0.12f, 0.1f, 0.11f), DarkStone, 8);
                b.Blob(new Vector3(0.1f, 0.05f, 0.06f), new Vector3(0.09f, 0.07f, 0.08f), Stone, 9);
                b.Blob(new Vector3(0.02f, 0.04f, -0.11f), new Vector3(0.07f, 0.06f, 0.07f), Stone, 10);
                break;
            case "reeds":
                for (var i = 0; i < 7; i++)
                {
                    var a = i * 2.4f;
                    var at = new Vector3(MathF.Cos(a) * 0.07f * (i % 3), 0, MathF.Sin(a) * 0.07f * (i % 3));
                    var h = 0.34f + 0.05f * (i % 4);
                    b.Cone(at, 0, h, 0.014f, 0.001f, 3, Reed);
                    if (i % 2 == 0) b.Cone(at, h * 0.62f, 0.08f, 0.016f, 0.012f, 4, ReedHead);
                }
                break;
            case "grass":
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 1.05f;
                    var at = new Vector3(MathF.Cos(a) * 0.08f, 0, MathF.Sin(a) * 0.08f);
                    b.Cone(at, 0, 0.3f + 0.06f * (i % 3), 0.035f, 0.001f, 3, Grass);
                }
                break;
            case "windmill":
                b.Cone(0, 0.44f, 0.12f, 0.085f, 8, Plaster);
                b.Cone(0.44f, 0.16f, 0.11f, 0.001f, 8, Thatch);
                b.Box(new Vector3(0, 0.42f, 0.1f), new Vector3(0.018f, 0.018f, 0.03f), Wood);
                for (var k = 0; k < 4; k++)
                {
                    var a = k * MathF.PI / 2 + 0.35f;
                    var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    var side = new Vector3(-dir.Y, dir.X, 0) * 0.045f;
                    var hub = new Vector3(0, 0.42f, 0.135f);
                    b.Blade(hub + dir * 0.03f, hub + dir * 0.3f, side, Sail);
                }
                break;
            case "signpost":
                b.Cone(0, 0.5f, 0.018f, 0.015f, 5, Wood);
                b.Box(new Vector3(0.06f, 0.43f, 0), new Vector3(0.09f, 0.03f, 0.008f), Plaster);
                b.Box(new Vector3(-0.05f, 0.34f, 0), new Vector3(0.08f, 0.028f, 0.008f), Plaster);
                break;
            case "ridge":
                b.Blob(new Vector3(0, 0.26f, 0), new Vector3(0.62f, 0.42f, 0.3f), Ridge, 11);
                b.Blob(new Vector3(0.52f, 0.16f, 0.08f), new Vector3(0.4f, 0.28f, 0.24f), DarkStone, 12);
                b.Blob(new Vector3(-0.55f, 0.13f, -0.06f), new Vector3(0.36f, 0.24f, 0.22f), Stone, 13);
                b.Blob(new Vector3(0.12f, 0.5f, 0.04f), new Vector3(0.26f, 0.22f, 0.16f), Stone, 14);
                break;
            default:
                made[id] = null;
                return null;
        }
        m = b.Mesh("форма " + id);
        made[id] = m;
        return m;
    }

    sealed class Builder
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Color> c = new();

        void Tri(Vector3 a, Vector3 b, Vector3 d, Color col)
        {
            var nn = Vector3.Cross(b - a, d - a);
            nn = nn.Length() <= 1e-8f ? Vector3.UnitY : Vector3.Normalize(nn);
            v.AddRange([a, b, d]);
            n.AddRange([nn, nn, nn]);
            c.AddRange([col, col, col]);
        }

        /// <summary>A frustum of segs sides standing at <paramref name="at"/>, from y0 up h; a top radius near 0 makes a cone.</summary>
        public void Cone(Vector3 at, float y0, float h, float rBottom, float rTop, int segs, Color col)
        {
            for (var k = 0; k < segs; k++)
            {
                float a0 = k * MathF.Tau / segs, a1 = (k + 1) * MathF.Tau / segs;
                var b0 = at + new Vector3(MathF.Cos(a0) * rBottom, y0, MathF.Sin(a0) * rBottom);
                var b1 = at + new Vector3(MathF.Cos(a1) * rBottom, y0, MathF.Sin(a1) * rBottom);
                var t0 = at + new Vector3(MathF.Cos(a0) * rTop, y0 + h, MathF.Sin(a0) * rTop);
                var t1 = at + new Vector3(MathF.Cos(a1) * rTop, y0 + h, MathF.Sin(a1) * rTop);
                // Left-handed, seen from outside: clockwise.
                Tri(b0, t0, b1, col);
                if (rTop > 0.005f) Tri(b1, t0, t1, col);
                Tri(at + new Vector3(0, y0, 0), b0, b1, Dark(col));
            }
        }

        public void Cone(float y0, float h, float rBottom, float rTop, int segs, Color col) =>
            Cone(Vector3.Zero, y0, h, rBottom, rTop, segs, col);

        /// <summary>An axis-aligned box of half extents e around its centre.</summary>
        public void Box(Vector3 c, Vector3 e, Color col)
        {
            Vector3 P(int i) => c + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            // Each face's corners in clockwise order seen from outside.
            int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 4, 6, 2], [1, 3, 7, 5], [2, 6, 7, 3], [0, 1, 5, 4]];
            foreach (var f in faces)
            {
                Tri(P(f[0]), P(f[1]), P(f[2]), col);
                Tri(P(f[0]), P(f[2]), P(f[3]), col);
            }
        }

        /// <summary>A flat blade from a to b, side wide on each side, seen from both faces.</summary>
        public void Blade(Vector3 a, Vector3 b, Vector3 side, Color col)
        {
            var p0 = a - side; var p1 = b - side; var p2 = b + side; var p3 = a + side;
            Tri(p0, p1, p2, col);
            Tri(p0, p2, p3, col);
            Tri(p0, p2, p1, col);
            Tri(p0, p3, p2, col);
        }

        /// <summary>A lumpy ellipsoid: an octahedron split twice, its points pushed out by a fixed wobble.</summary>
        public void Blob(Vector3 centre, Vector3 radii, Color col, int seed)
        {
            var tris = new List<(Vector3, Vector3, Vector3)>();
            Vector3 px = Vector3.UnitX, nx = -Vector3.UnitX, py = Vector3.UnitY, ny = -Vector3.UnitY, pz = Vector3.UnitZ, nz = -Vector3.UnitZ;
            tris.AddRange([(py, pz, px), (py, px, nz), (py, nz, nx), (py, nx, pz), (ny, px, pz), (ny, nz, px), (ny, nx, nz), (ny, pz, nx)]);
            for (var pass = 0; pass < 1; pass++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>(tris.Count * 4);
                foreach (var (a, b, d) in tris)
                {
                    var ab = Vector3.Normalize(a + b); var bd = Vector3.Normalize(b + d); var da = Vector3.Normalize(d + a);
                    next.AddRange([(a, ab, da), (ab, b, bd), (da, bd, d), (ab, bd, da)]);
                }
                tris = next;
            }
            Vector3 P(Vector3 u)
            {
                var w = 1 + 0.14f * MathF.Sin(seed * 1.7f + u.X * 5.1f + u.Y * 3.3f) * MathF.Cos(seed * 0.9f + u.Z * 4.7f - u.Y * 2.1f);
                return centre + u * radii * w;
            }
            foreach (var (a, b, d) in tris)
            {
                var lift = Math.Clamp((a.Y + b.Y + d.Y) / 3 * 0.5f + 0.5f, 0, 1);
                Tri(P(a), P(b), P(d), Color.Lerp(Dark(col), col, 0.55f + 0.45f * lift));
            }
        }

        static Color Dark(Color col) => new(col.R * 0.7f, col.G * 0.7f, col.B * 0.7f, 1f);

        public Mesh Mesh(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(v);
            m.SetNormals(n);
            m.SetColors(c);
            var idx = new int[v.Count];
            for (var i = 0; i < idx.Length; i++) idx[i] = i;
            if (idx.Length > 65535) m.IndexFormat = IndexFormat.UInt32;
            m.SetTriangles(idx, 0);
            m.RecalculateBounds();
            return m;
        }
    }
}
