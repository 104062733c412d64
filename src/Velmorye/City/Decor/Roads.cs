using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The road cells on "Дорожки": one generated mesh per surface ("cobble", "wood", "dirt") just above the ground,
/// with skirts along the outer edge of the network, leaving out the citadel's footprint. Rebuilt only when the
/// content key (the citadel's plot and every cell with its kind) changes.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class Roads : Behaviour
{
    public const float Top = 0.065f;
    public const float Bottom = 0.006f;
    public const int MaxShortVertices = 65000;
    public static readonly string[] Kinds = ["cobble", "wood", "dirt"];

    static readonly Vector2[] SkirtUv = [new(0, 0.06f), new(0.45f, 0.06f), new(0.45f, 0), new(0, 0)];

    // The stone tile, prepared once for the run; null arrays when the model is missing.
    static Vector3[]? stoneVertices, stoneNormals;
    static Vector2[]? stoneUv;
    static int[]? stoneTriangles;
    static Material? stoneMaterial;
    static bool stoneLoaded;
    static int stoneGeneration;

    readonly Dictionary<string, (SceneObject obj, Mesh mesh)> layers = new(StringComparer.Ordinal);
    readonly StringBuilder sb = new();
    string key = "";
    string outsideWarned = "", kindWarned = "";

    /// <summary>How many times the meshes were built (tests).</summary>
    public int Builds { get; private set; }
    public string Key => key;

    public (SceneObject obj, Mesh mesh)? LayerOf(string kind) => layers.TryGetValue(kind, out var l) ? l : null;

    public void Show(CityState city) => Show(city, city.Roads, city.Tiles);

    public void Show(CityState city, IReadOnlyList<int> source, IReadOnlyDictionary<int, string> tiles)
    {
        var g = GameData.CityGrid;
        int dx = -100, dy = -100, ds = 0;
        foreach (var b in city.Buildings)
            if (b.Id == "detinec")
            {
                dx = b.X; dy = b.Y; ds = GameData.SizeOf("detinec");
                break;
            }

        sb.Clear();
        sb.Append(CultureInfo.InvariantCulture, $"{dx}:{dy}:{ds}|");
        foreach (var k in source)
            sb.Append(k.ToString(CultureInfo.InvariantCulture)).Append(tiles.TryGetValue(k, out var kind) ? kind : "cobble").Append(',');
        var next = sb.ToString();
        if (next == key) return;
        key = next;

        var all = new HashSet<int>();
        var lists = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        int outside = 0, odd = 0;
        string? oddKind = null;
        foreach (var k in source)
        {
            if (k < 0 || k >= g * g)
            {
                outside++;
                continue;
            }
            int x = k % g, y = k / g;
            if (x >= dx && x < dx + ds && y >= dy && y < dy + ds) continue;
            if (!all.Add(k)) continue;
            var given = tiles.TryGetValue(k, out var t) ? t : "cobble";
            var kind = KindOf(given);
            if (kind != given)
            {
                odd++;
                oddKind ??= given;
            }
            if (!lists.TryGetValue(kind, out var list)) lists[kind] = list = new List<int>();
            list.Add(k);
        }
        Warn(ref outsideWarned, outside == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"Дорожки: {outside} клеток вне поля {g}×{g} пропущены"));
        Warn(ref kindWarned, odd == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"Дорожки: неизвестное покрытие «{Plain(oddKind!)}» у {odd} клеток, кладём булыжник"));

        foreach (var l in layers.Values) l.obj.SetActive(false);
        var h = g / 2f;
        foreach (var kind in Kinds)
        {
            if (!lists.TryGetValue(kind, out var cells)) continue;
            var (obj, mesh) = Layer(kind);
            if (kind == "cobble" && stoneVertices != null) BuildStones(mesh, cells, g, h);
            else Build(mesh, cells, all, g, h);
            obj.SetActive(true);
        }
        Builds++;
    }

    // Each build may find the same bad cells again (every painted cell rebuilds): a warning is repeated only when it changes.
    static void Warn(ref string last, string message)
    {
        if (message == last) return;
        last = message;
        if (message.Length > 0) Log.Warn(message);
    }

    /// <summary>The surface a cell's kind draws as: "wood" and "dirt" as themselves, anything else as "cobble".</summary>
    public static string KindOf(string? kind) => kind is "wood" or "dirt" ? kind : "cobble";

    // Server text in a log line: control characters and overlong values are cut.
    internal static string Plain(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s.Length > 80 ? s[..80] : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    (SceneObject obj, Mesh mesh) Layer(string kind)
    {
        if (layers.TryGetValue(kind, out var l)) return l;
        var o = new SceneObject("дорожки: " + kind);
        o.Transform.SetParent(Transform, false);
        var mesh = new Mesh("дорожки " + kind);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        if (kind == "cobble") LoadStones();
        if (kind == "cobble" && stoneMaterial != null) r.Material = stoneMaterial;
        else if (kind == "dirt") r.Material = Look.Lit(TevPalette.CityPath);
        else
        {
            var tex = Texture.Load(kind == "wood" ? "Textures/planks" : "Textures/cobble", true);
            if (tex != null) tex.Wrap = WrapMode.Repeat;
            r.Material = Look.Lit(Color.White, tex);
        }
        r.CastShadows = false;
        r.ReceiveShadows = true;
        return layers[kind] = (o, mesh);
    }

    /// <summary>Flat tiles of the cells with skirts on every side whose neighbour is no road.</summary>
    internal static void Build(Mesh mesh, IReadOnlyList<int> cells, HashSet<int> all, int g, float h)
    {
        var v = new List<Vector3>(cells.Count * 8);
        var n = new List<Vector3>(cells.Count * 8);
        var uv = new List<Vector2>(cells.Count * 8);
        var t = new List<int>(cells.Count * 12);
        Vector3 P(int cx, int cy, float y) => new(h - cx, y, cy - h);
        Vector2 U(int cx, int cy) => new(cx / 2.2f, cy / 2.2f);
        bool Road(int x, int y) => x >= 0 && x < g && y >= 0 && y < g && all.Contains(x + y * g);
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            var s = v.Count;
            v.AddRange([a, b, c, d]);
            n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([ua, ub, uc, ud]);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0) t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
            else t.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
        }
        void Skirt(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
            Quad(a, b, c, d, normal, SkirtUv[0], SkirtUv[1], SkirtUv[2], SkirtUv[3]);
        foreach (var k in cells)
        {
            int x = k % g, y = k / g;
            Quad(P(x, y, Top), P(x + 1, y, Top), P(x + 1, y + 1, Top), P(x, y + 1, Top), Vector3.UnitY,
                U(x, y), U(x + 1, y), U(x + 1, y + 1), U(x, y + 1));
            if (!Road(x, y - 1)) Skirt(P(x, y, Top), P(x + 1, y, Top), P(x + 1, y, Bottom), P(x, y, Bottom), -Vector3.UnitZ);
            if (!Road(x, y + 1)) Skirt(P(x + 1, y + 1, Top), P(x, y + 1, Top), P(x, y + 1, Bottom), P(x + 1, y + 1, Bottom), Vector3.UnitZ);
            if (!Road(x - 1, y)) Skirt(P(x, y + 1, Top), P(x, y, Top), P(x, y, Bottom), P(x, y + 1, Bottom), Vector3.UnitX);
            if (!Road(x + 1, y)) Skirt(P(x + 1, y, Top), P(x + 1, y + 1, Top), P(x + 1, y + 1, Bottom), P(x + 1, y, Bottom), -Vector3.UnitX);
        }
        mesh.Clear();
        if (v.Count > MaxShortVertices) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetUVs(uv);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
    }

    /// <summary>One prepared stone tile per cell, shifted to the cell's centre; no skirts.</summary>
    internal static void BuildStones(Mesh mesh, IReadOnlyList<int> cells, int g, float h)
    {
        var tv = stoneVertices!; var tn = stoneNormals!; var tu = stoneUv!; var tt = stoneTriangles!;
        int nv = tv.Length, nt = tt.Length;
        var v = new Vector3[nv * cells.Count];
        var n = new Vector3[nv * cells.Count];
        var uv = new Vector2[nv * cells.Count];
        var t = new int[nt * cells.Count];
        for (var k = 0; k < cells.Count; k++)
        {
            int x = cells[k] % g, y = cells[k] / g;
            var at = new Vector3(h - x - 0.5f, 0, y + 0.5f - h);
            for (var i = 0; i < nv; i++)
            {
                v[k * nv + i] = tv[i] + at;
                n[k * nv + i] = tn[i];
                uv[k * nv + i] = tu[i];
            }
            for (var i = 0; i < nt; i++) t[k * nt + i] = tt[i] + k * nv;
        }
        mesh.Clear();
        mesh.IndexFormat = v.Length > MaxShortVertices ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetUVs(uv);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
    }

    /// <summary>Whether cobble cells are drawn as stone tiles (the stone model was found).</summary>
    public static bool HasStones
    {
        get
        {
            LoadStones();
            return stoneVertices != null;
        }
    }

    static void LoadStones()
    {
        if (stoneLoaded && stoneGeneration == AssetStore.Generation) return;
        ForgetStones();
        stoneLoaded = true;
        stoneGeneration = AssetStore.Generation;
        // Without the stone model cobble cells keep their texture: not an asset missed.
        if (!ModelAsset.Packaged("Models/env/cobble")) return;
        var asset = ModelAsset.Load("Models/env/cobble");
        if (asset == null) return;
        var model = asset.Instantiate(null);
        try
        {
            var filter = model.GetComponentInChildren<MeshRenderer>(true);
            if (filter?.Mesh is not { } src || !src.IsReadable || src.VertexCount == 0) return;
            var m = filter.Transform.LocalToWorld * model.Transform.WorldToLocal;
            var verts = src.Vertices;
            var norms = src.Normals;
            var moved = new Vector3[verts.Length];
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < verts.Length; i++)
            {
                moved[i] = Vector3.Transform(verts[i], m);
                min = Vector3.Min(min, moved[i]);
                max = Vector3.Max(max, moved[i]);
            }
            var c = (min + max) / 2;
            var e = (max - min) / 2;
            var sx = 0.985f / MathF.Max(2 * e.X, 0.001f);
            var sy = 0.059f / MathF.Max(2 * e.Y, 0.001f);
            var sz = 0.985f / MathF.Max(2 * e.Z, 0.001f);
            for (var i = 0; i < moved.Length; i++)
            {
                var p = moved[i];
                moved[i] = new Vector3(sx * (p.X - c.X), sy * (p.Y - (c.Y - e.Y)) + Bottom, sz * (p.Z - c.Z));
            }
            var normals = new Vector3[verts.Length];
            if (norms.Length == verts.Length && Matrix4x4.Invert(m, out var inv))
            {
                var it = Matrix4x4.Transpose(inv);
                for (var i = 0; i < norms.Length; i++)
                {
                    var q = Vector3.TransformNormal(norms[i], it);
                    q = new Vector3(q.X / sx, q.Y / sy, q.Z / sz);
                    normals[i] = q.Length() > 1e-5f ? Vector3.Normalize(q) : Vector3.Zero;
                }
            }
            var uvs = src.Uv;
            stoneVertices = moved;
            stoneNormals = normals;
            stoneUv = uvs.Length == verts.Length ? uvs : new Vector2[verts.Length];
            stoneTriangles = src.GetTriangles(0);
            stoneMaterial = filter.Material;
        }
        finally
        {
            SceneObject.DestroyImmediate(model);
        }
    }

    /// <summary>Forgets the stone tile so that the next layer looks for the model again (tests that swap the assets).</summary>
    internal static void ForgetStones()
    {
        stoneLoaded = false;
        stoneVertices = null;
        stoneNormals = null;
        stoneUv = null;
        stoneTriangles = null;
        stoneMaterial = null;
    }

    protected override void OnDestroy()
    {
        foreach (var l in layers.Values) l.mesh.Dispose();
        layers.Clear();
    }
}
