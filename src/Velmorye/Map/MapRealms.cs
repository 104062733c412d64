using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

/// <summary>
/// The eight realms over the outer ring when the camera is high: one tint sheet over the island with darker bands
/// along realm edges, coasts and rivers, and the dashed border ribbons along the sector lines at middle heights.
/// </summary>
public sealed class MapRealms
{
    const string TintName = "вельмества издали";

    readonly Transform parent;
    SceneObject? borders;
    SceneObject? tint;
    Material? lineMat, shadeMat;
    Material? tintMat;
    Texture? tintTex;
    bool built;

    public MapRealms(Transform parent) => this.parent = parent;

    internal SceneObject? Tint => tint;
    internal SceneObject? Borders => borders;
    internal Texture? TintTexture => tintTex;
    internal Material? TintMaterial => tintMat;
    internal Material? LineMaterial => lineMat;
    internal Material? ShadeMaterial => shadeMat;

    /// <summary>Builds the tint and the borders once, from the first reply that names all eight realms.</summary>
    public void Set(MapState? data)
    {
        if (data == null || built || data.Realms.Count <= 7) return;
        built = true;
        BuildTint(data);
        BuildBorders();
    }

    static float S(float t)
    {
        var u = Math.Clamp(t, 0f, 1f);
        return 3 * u * u - 2 * u * u * u;
    }

    public void Tick(float distance)
    {
        if (!built) return;
        if (borders != null && lineMat != null && shadeMat != null)
        {
            var k = S((distance - 30) / 40) * (1 - S((distance - 220) / 120));
            if (borders.ActiveSelf != k > 0.01f) borders.SetActive(k > 0.01f);
            lineMat.SetColor("_BaseColor", new Color(1, 0.97f, 0.86f, 0.85f * k));
            shadeMat.SetColor("_BaseColor", new Color(0.12f, 0.09f, 0.05f, 0.35f * k));
        }
        if (tint != null && tintMat != null)
        {
            var e = S((distance - 95) / 85);
            if (tint.ActiveSelf != e > 0.01f) tint.SetActive(e > 0.01f);
            tintMat.SetColor("_BaseColor", new Color(1, 1, 1, e));
        }
    }

    /// <summary>The realm index a tint texel shows at p, −1 for none (the inner rings, the coast and the sea, rivers).</summary>
    internal static int IndexAt(float x, float y)
    {
        var h = MapGeo.Half;
        var r = MapGeo.Belts[2] - 12;
        var dx = x - h;
        var dy = y - h;
        if (MathF.Sqrt(dx * dx + dy * dy) <= r || MapGeo.EdgeO(x, y) > -2) return -1;
        return Land(x, y);
    }

    void BuildTint(MapState data)
    {
        var n = MapGeo.Size;
        var palette = new Color[8];
        for (var i = 0; i < 8; i++) palette[i] = Ui.Hex(data.Realms[i].Color, 1);
        var idx = new sbyte[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                idx[x + y * n] = (sbyte)IndexAt(x + 0.5f, y + 0.5f);
        tintTex = new Texture(n, n, false) { Name = TintName, Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var px = tintTex.RawPixels;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                int v = idx[x + y * n];
                if (v < 0) continue;
                var inner = true;
                for (var d = 1; d <= 2 && inner; d++)
                    inner = Same(idx, n, x - d, y, v) && Same(idx, n, x + d, y, v) && Same(idx, n, x, y - d, v) && Same(idx, n, x, y + d, v);
                var c = palette[v];
                var i = (x + y * n) * 4;
                if (inner)
                {
                    px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 138;
                }
                else
                {
                    px[i] = (byte)(c.R8 * 0.55f); px[i + 1] = (byte)(c.G8 * 0.55f); px[i + 2] = (byte)(c.B8 * 0.55f); px[i + 3] = 225;
                }
            }
        tintTex.Apply();
        tintTex.Release();

        var k = n / 7;
        var verts = new List<Vector3>((k + 1) * (k + 1));
        var uvs = new List<Vector2>(verts.Capacity);
        for (var i = 0; i <= k; i++)
            for (var j = 0; j <= k; j++)
            {
                float cx = 7 * j, cy = 7 * i;
                verts.Add(MapGeo.ToLocal(cx, cy, MathF.Max(MapGeo.Height(cx, cy), -0.6f) + 1.6f));
                uvs.Add(new Vector2(cx / n, cy / n));
            }
        var tris = new List<int>(6 * k * k);
        for (var i = 0; i < k; i++)
            for (var j = 0; j < k; j++)
            {
                int a = j + i * (k + 1), b = a + 1, c = a + k + 1, d = c + 1;
                tris.AddRange([a, b, c, b, d, c]);
            }
        var mesh = new Mesh(TintName) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(verts);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        tint = new SceneObject(TintName);
        tint.Transform.SetParent(parent, false);
        tintMat = Unlit(tintTex);
        tintMat.RenderQueue = 3050;
        Child(tint.Transform, "полотно", mesh, tintMat);
        tint.SetActive(false);
    }

    static bool Same(sbyte[] idx, int n, int x, int y, int v) => x >= 0 && y >= 0 && x < n && y < n && idx[x + y * n] == v;

    void BuildBorders()
    {
        borders = new SceneObject("границы вельместв");
        borders.Transform.SetParent(parent, false);
        var sv = new List<Vector3>();
        var si = new List<int>();
        var lv = new List<Vector3>();
        var li = new List<int>();
        var half = MapGeo.Half;
        var belt = MapGeo.Belts[2];
        for (var s = 0; s < 8; s++)
        {
            var a = s * Math.PI / 4;
            float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
            var c = belt - 8;
            while (c < half && MapGeo.RingDist(half + c * dx, half + c * dy) < belt + 4.5f) c += 0.5f;
            var pts = new List<Vector3>();
            while (c < 1.5f * half)
            {
                float x = half + c * dx, y = half + c * dy;
                if (MapGeo.EdgeO(x, y) > -3) break;
                pts.Add(MapGeo.ToLocal(x, y, MathF.Max(MapGeo.Height(x, y), -0.52f) + 0.22f));
                c += 0.8f;
            }
            Ribbon(pts, 1.25f, sv, si, 0, 0);
            Ribbon(pts, 0.42f, lv, li, 3, 1);
        }
        shadeMat = Unlit(Look.White);
        shadeMat.RenderQueue = 3002;
        lineMat = Unlit(Look.White);
        lineMat.RenderQueue = 3003;
        Child(borders.Transform, "тень", Mesh("тень границ", sv, si), shadeMat);
        Child(borders.Transform, "пунктир", Mesh("пунктир границ", lv, li), lineMat);
        borders.SetActive(false);
    }

    /// <summary>Appends a flat ribbon of width w along the points; with a dash, every period-th run of segments past the dash is a gap.</summary>
    internal static void Ribbon(List<Vector3> points, float w, List<Vector3> vertices, List<int> indices, float dash, float gap)
    {
        if (points.Count < 2) return;
        var period = (int)Math.Round(dash + gap, MidpointRounding.ToEven);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (dash > 0 && period > 0 && i % period >= dash) continue;
            var a = points[i];
            var b = points[i + 1];
            var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            if (d.LengthSquared() < 0.000001f) continue;
            d = Vector3.Normalize(d);
            var s = new Vector3(d.Z, 0, -d.X) * (w / 2);
            var q = vertices.Count;
            vertices.AddRange([a - s, a + s, b - s, b + s]);
            indices.AddRange([q, q + 2, q + 1, q + 1, q + 2, q + 3]);
        }
    }

    static Mesh Mesh(string name, List<Vector3> vertices, List<int> indices)
    {
        var m = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        m.SetVertices(vertices);
        m.SetNormals(Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray());
        m.SetTriangles(indices, 0);
        m.RecalculateBounds();
        return m;
    }

    static void Child(Transform parent, string name, Mesh mesh, Material material) => MeshChild.Add(parent, name, mesh, material, false);

    static Material Unlit(ITexture texture)
    {
        var m = Look.Decal(texture) ?? Look.Lit(Color.White, texture);
        if (m.HasProperty("_BaseColor")) m.SetColor("_BaseColor", Color.White);
        return m;
    }

    /// <summary>−1 on a river, else the realm of the cell (−1 inside the realm ring).</summary>
    static int Land(float x, float y) => MapGeo.RiverAt(x, y) ? -1 : MapGeo.RealmAt(x, y);
}
