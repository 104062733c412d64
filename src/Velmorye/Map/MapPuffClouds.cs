using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The low-poly cumulus clouds of the high view: one flat-shaded mesh per cluster of the cloud layout, built from
/// squashed icospheres, nine copies of each a tile apart; every frame the copies nearest the camera are shown,
/// drifting with the same wind as the cloud shadows, and the whole field grows in and out with the given fade.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class MapPuffClouds : Behaviour
{
    public const int Seed = 23;
    /// <summary>The underside of every puff is cut flat at this share of its height.</summary>
    public const float Floor = -0.22f;

    public sealed class Cloud
    {
        public Cloud(SceneObject t, Vector2 px, float size)
        {
            T = t;
            Px = px;
            Size = size;
        }

        public SceneObject T { get; }
        /// <summary>Position in texels of the cloud texture, the copy's tile shift included.</summary>
        public Vector2 Px { get; }
        /// <summary>Length of the half-extents of its mesh's bounds, in map units.</summary>
        public float Size { get; }
    }

    readonly List<Cloud> clouds = new();
    readonly List<Mesh> meshes = new();
    float step = 360, px = 2.8125f;
    Material? mat;
    static Vector3[]? icoCache;

    public int Visible { get; private set; }
    public IReadOnlyList<Cloud> Clouds => clouds;
    internal IReadOnlyList<Mesh> Meshes => meshes;
    internal Material? Material => mat;

    public static MapPuffClouds Create(Transform parent, IReadOnlyList<(int Id, float X, float Y, float R)> layout, float tileStep, int textureSize)
    {
        var o = new SceneObject("облака из граней");
        o.Transform.SetParent(parent, false);
        var c = o.AddComponent<MapPuffClouds>();
        c.Build(layout, tileStep, textureSize);
        o.SetActive(false);
        return c;
    }

    void Build(IReadOnlyList<(int Id, float X, float Y, float R)> layout, float tileStep, int textureSize)
    {
        step = tileStep;
        px = tileStep / textureSize;
        mat = Look.Lit(TevPalette.CloudTop);
        if (mat.HasProperty("_Smoothness")) mat.SetFloat("_Smoothness", 0);
        if (mat.HasProperty("_EmissionColor")) mat.SetColor("_EmissionColor", new Color(0.3f, 0.31f, 0.33f, 1f));
        mat.EnableInstancing = true;
        mat.Name = "облака из граней";
        var rng = new MapRandom(Seed);
        var tile = step / px;
        foreach (var group in layout.GroupBy(p => p.Id).OrderBy(g => g.Key))
        {
            var puffs = group.ToList();
            var mid = new Vector2(puffs.Average(p => p.X), puffs.Average(p => p.Y));
            var mesh = CloudMesh(puffs, mid, rng, px);
            meshes.Add(mesh);
            var size = mesh.Bounds.Extents.Length();
            for (var m = -1; m <= 1; m++)
                for (var i = -1; i <= 1; i++)
                {
                    var o = MeshChild.Add(Transform, "облако " + group.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, mat, false);
                    clouds.Add(new Cloud(o, mid + new Vector2(i, m) * tile, size));
                }
        }
    }

    /// <summary>A puff's squash: a sphere direction to a point of a puff R wide and H high, its underside cut flat.</summary>
    public static Vector3 Puff(Vector3 u, float r, float h) => new(u.X * r, MathF.Max(u.Y, Floor) * h, u.Z * r);

    /// <summary>
    /// One cluster's mesh: each puff (two draws of the generator) a squashed icosphere around the cluster's middle,
    /// every triangle with its own normal.
    /// </summary>
    public static Mesh CloudMesh(IReadOnlyList<(int Id, float X, float Y, float R)> puffs, Vector2 mid, MapRandom rng, float px)
    {
        var ico = Icosphere();
        var v = new List<Vector3>(puffs.Count * ico.Length);
        var n = new List<Vector3>(puffs.Count * ico.Length);
        var t = new List<int>(puffs.Count * ico.Length);
        foreach (var p in puffs)
        {
            var a = rng.NextDouble();
            var b = rng.NextDouble();
            var r = p.R * px * (float)(0.28 + 0.08 * a);
            var h = r * (float)(0.62 + 0.1 * b);
            var c = new Vector3((p.X - mid.X) * px, 0.1f * r, (p.Y - mid.Y) * px);
            for (var k = 0; k + 2 < ico.Length; k += 3)
            {
                var p0 = c + Puff(ico[k], r, h);
                var p1 = c + Puff(ico[k + 1], r, h);
                var p2 = c + Puff(ico[k + 2], r, h);
                var nn = Vector3.Cross(p1 - p0, p2 - p0);
                nn = nn.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(nn);
                var at = v.Count;
                v.Add(p0); v.Add(p1); v.Add(p2);
                n.Add(nn); n.Add(nn); n.Add(nn);
                t.Add(at); t.Add(at + 1); t.Add(at + 2);
            }
        }
        var mesh = new Mesh("облако TevKit");
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The once-split unit icosahedron as a flat list of 240 points, every triangle facing outwards.</summary>
    public static Vector3[] Icosphere()
    {
        if (icoCache != null) return icoCache;
        const float f = 1.618034f;
        Vector3[] c =
        [
            new(-1, f, 0), new(1, f, 0), new(-1, -f, 0), new(1, -f, 0), new(0, -1, f), new(0, 1, f),
            new(0, -1, -f), new(0, 1, -f), new(f, 0, -1), new(f, 0, 1), new(-f, 0, -1), new(-f, 0, 1),
        ];
        for (var i = 0; i < c.Length; i++) c[i] = Vector3.Normalize(c[i]);
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var list = new List<Vector3>(240);
        void Emit(Vector3 a, Vector3 b, Vector3 d)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, d - a), a + b + d) < 0) (b, d) = (d, b);
            list.Add(a); list.Add(b); list.Add(d);
        }
        for (var k = 0; k < faces.Length; k += 3)
        {
            var a = c[faces[k]];
            var b = c[faces[k + 1]];
            var d = c[faces[k + 2]];
            var ab = Vector3.Normalize((a + b) * 0.5f);
            var bd = Vector3.Normalize((b + d) * 0.5f);
            var da = Vector3.Normalize((d + a) * 0.5f);
            Emit(a, ab, da);
            Emit(ab, b, bd);
            Emit(da, bd, d);
            Emit(ab, bd, da);
        }
        return icoCache = list.ToArray();
    }

    /// <summary>The grown size of the field at a fade: 3f² − 2f³.</summary>
    public static float Scale(float fade)
    {
        var f = fade < 0 ? 0 : fade > 1 ? 1 : fade;
        return f * f * (3 - 2 * f);
    }

    /// <summary>Shows, places and scales the copies for this frame around <paramref name="centre"/> (map space).</summary>
    public void Tick(Vector3 centre, float fade, Vector2 offset, float radius)
    {
        var on = fade > 0.01f;
        if (Object.ActiveSelf != on) Object.SetActive(on);
        Visible = 0;
        if (!on) return;
        var s = Scale(fade);
        var q = 3 * step;
        foreach (var c in clouds)
        {
            var bx = c.Px.X * px - offset.X;
            var bz = c.Px.Y * px - offset.Y;
            // The repetition of this copy nearest the centre.
            var x = bx + q * MathF.Round((centre.X - bx) / q, MidpointRounding.ToEven);
            var z = bz + q * MathF.Round((centre.Z - bz) / q, MidpointRounding.ToEven);
            var shown = MathF.Abs(x - centre.X) < c.Size + radius && MathF.Abs(z - centre.Z) < c.Size + radius;
            if (c.T.ActiveSelf != shown) c.T.SetActive(shown);
            if (!shown) continue;
            c.T.Transform.LocalPosition = new Vector3(x, centre.Y, z);
            c.T.Transform.LocalScale = new Vector3(s);
            Visible++;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var m in meshes) m.Dispose();
        meshes.Clear();
        mat = null;
    }
}
