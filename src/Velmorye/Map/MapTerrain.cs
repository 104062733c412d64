using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The ground of the island: 20-cell chunks streamed around the view, one coarse mesh of the whole
/// island for far views, and the water plane under everything.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class MapTerrain
{
    static readonly int[] QuadTriangles = [0, 2, 1, 1, 2, 3];

    public const int Chunk = 20;
    public const int Res = 2;
    const int Side = Chunk * Res + 1;

    static Texture? groundNoise;

    readonly SceneObject root;
    readonly Material ground;
    readonly Dictionary<long, SceneObject> chunks = new();
    readonly List<long> order = new();
    SceneObject? world;

    public MapTerrain(Transform parent)
    {
        root = new SceneObject("земля");
        root.Transform.SetParent(parent, false);
        ground = GroundMaterial();
        BuildWater();
    }

    public int Count => chunks.Count;

    /// <summary>Whether ground over these cells, nowhere above this height, cannot be seen (e.g. under full fog).</summary>
    public Func<Rect, float, bool>? Covered { get; set; }

    /// <summary>Chunks left undrawn because <see cref="Covered"/> hides them.</summary>
    public int Hidden => chunks.Values.Count(o => o.GetComponent<MeshRenderer>() is { Enabled: false });

    /// <summary>Asks <see cref="Covered"/> again for every chunk: a hidden chunk is not drawn.</summary>
    public void Cull()
    {
        foreach (var (key, o) in chunks) Cull(key, o);
        foreach (var (r, cells) in worldTiles) CullTile(r, cells);
        foreach (var (r, cells) in seaTiles) CullTile(r, cells);
    }

    void Cull(long key, SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } r) return;
        var cx = (int)(key >> 32);
        var cy = (int)(key & 0xFFFFFFFF);
        r.Enabled = Covered?.Invoke(new Rect(cx * Chunk, cy * Chunk, Chunk, Chunk), mesh.Bounds.Max.Y) != true;
    }
    public SceneObject? World => world;
    public SceneObject Root => root;
    public static int MinChunk => -2;
    public static int MaxChunk => (int)MathF.Floor(((float)(MapGeo.Size + 40) - 1f) / Chunk);

    public static long Key(int cx, int cy) => MapGeo.GridKey(cx, cy);

    public bool Has(int cx, int cy) => chunks.ContainsKey(Key(cx, cy));

    /// <summary>The chunk object at (cx, cy), or none.</summary>
    public SceneObject? ChunkAt(int cx, int cy) => chunks.GetValueOrDefault(Key(cx, cy));

    public int Ensure(Vector2 cell, float radius, int budget, int keep)
    {
        var x0 = Math.Max(MinChunk, (int)MathF.Floor((cell.X - radius) / Chunk));
        var x1 = Math.Min(MaxChunk, (int)MathF.Floor((cell.X + radius) / Chunk));
        var y0 = Math.Max(MinChunk, (int)MathF.Floor((cell.Y - radius) / Chunk));
        var y1 = Math.Min(MaxChunk, (int)MathF.Floor((cell.Y + radius) / Chunk));
        var missing = new List<(float D, int X, int Y)>();
        for (var cy = y0; cy <= y1; cy++)
            for (var cx = x0; cx <= x1; cx++)
            {
                if (Has(cx, cy)) continue;
                var dy = (cy + 0.5f) * Chunk - cell.Y;
                var dx = (cx + 0.5f) * Chunk - cell.X;
                missing.Add((dy * dy + dx * dx, cx, cy));
            }
        missing.Sort((a, b) => a.D.CompareTo(b.D));
        var built = Math.Min(budget, missing.Count);
        for (var i = 0; i < built; i++) Build(missing[i].X, missing[i].Y);
        if (chunks.Count > keep) Trim(cell, keep);
        return missing.Count - built;
    }

    public void Trim(Vector2 cell, int keep)
    {
        order.Clear();
        order.AddRange(chunks.Keys);
        order.Sort((a, b) => Far(b, cell).CompareTo(Far(a, cell)));
        foreach (var key in order)
        {
            if (chunks.Count <= keep) break;
            Drop(key);
        }
    }

    public static float Far(long key, Vector2 cell)
    {
        var dy = ((int)(key & 0xFFFFFFFF) + 0.5f) * Chunk - cell.Y;
        var dx = ((int)(key >> 32) + 0.5f) * Chunk - cell.X;
        return dy * dy + dx * dx;
    }

    public void Invalidate(float x, float y, float r)
    {
        var y0 = (int)MathF.Floor(((y - r) - 5f) / Chunk);
        var y1 = (int)MathF.Floor(((y + r) + 5f) / Chunk);
        var x0 = (int)MathF.Floor(((x - r) - 5f) / Chunk);
        var x1 = (int)MathF.Floor(((x + r) + 5f) / Chunk);
        for (var cy = y0; cy <= y1; cy++)
            for (var cx = x0; cx <= x1; cx++)
                if (chunks.ContainsKey(Key(cx, cy))) Drop(Key(cx, cy));
    }

    void Drop(long key)
    {
        var o = chunks[key];
        o.GetComponent<MeshRenderer>()?.Mesh?.Dispose();
        SceneObject.Destroy(o);
        chunks.Remove(key);
    }

    public void Build(int cx, int cy)
    {
        float a = cx * Chunk, b = cy * Chunk;
        const int n = Side + 2;
        var hs = new float[n, n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                hs[i, j] = MapGeo.Height((j - 1) * 0.5f + a, (i - 1) * 0.5f + b);
        var count = Side * Side;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var col = new Color[count];
        var uv = new Vector2[count];
        for (var i = 0; i < Side; i++)
            for (var j = 0; j < Side; j++)
            {
                var v = i * Side + j;
                float x = j * 0.5f + a, y = i * 0.5f + b;
                var h = hs[i + 1, j + 1];
                pos[v] = MapGeo.ToLocal(x, y, h);
                nor[v] = Normal((hs[i + 1, j + 2] - hs[i + 1, j]) * MapGeo.Cell, (hs[i + 2, j + 1] - hs[i, j + 1]) * (-MapGeo.Cell));
                col[v] = Tint(x, y, h);
                uv[v] = new Vector2(FieldUv(x, y, col[v]), 0);
            }
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"земля {cx}:{cy}");
        var mesh = MakeMesh(name, pos, nor, col, uv, Quads(Side, Side - 1), IndexFormat.UInt16);
        // Nothing reads the ground back, so its arrays go once the GPU has them (nothing happens without a window).
        mesh.UploadMeshData(true);
        var o = Draw(name, mesh, false, true);
        chunks[Key(cx, cy)] = o;
        Cull(Key(cx, cy), o);
    }

    public void BuildWorld()
    {
        if (world != null) return;
        var n = (int)MathF.Ceiling(((float)MapGeo.Size + 80f) * 0.25f);
        var w = n + 1;
        var g = new float[w, w];
        for (var r = 0; r < w; r++)
            for (var k = 0; k < w; k++)
                g[r, k] = MapGeo.Height(k * 4 - 40, r * 4 - 40);
        var count = w * w;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var col = new Color[count];
        var uv = new Vector2[count];
        for (var r = 0; r < w; r++)
            for (var k = 0; k < w; k++)
            {
                var v = r * w + k;
                float x = k * 4 - 40, y = r * 4 - 40;
                pos[v] = MapGeo.ToLocal(x, y, g[r, k] - 0.12f);
                var s = (g[r, Math.Min(n, k + 1)] - g[r, Math.Max(0, k - 1)]) * 0.125f * MapGeo.Cell;
                var t = (g[Math.Min(n, r + 1), k] - g[Math.Max(0, r - 1), k]) * 0.125f * (-MapGeo.Cell);
                nor[v] = Normal(s, t);
                col[v] = Tint(x, y, g[r, k]);
                uv[v] = new Vector2(FieldUv(x, y, col[v]), 0);
            }
        var whole = MakeMesh("весь мир", pos, nor, col, uv, Quads(w, n), IndexFormat.UInt32);
        world = Draw("весь мир", whole, false, false);
        // Under the near chunks: drawn after them, its hidden pixels fail the depth test instead of being shaded twice.
        var behind = Behind(ground, 1);
        // The margin lies mostly under the sea: drawn after it, its sunken ground fails the depth test.
        var margin = Behind(ground, 3);
        var wr = world.GetComponent<MeshRenderer>()!;
        wr.Material = behind;
        // Drawn in tiles, so that the clouds' cover and the camera's view leave most of it undrawn from high above;
        // the margin beyond the island, where the cloud planes end, is a ring of tiles of its own.
        wr.Enabled = false;
        var edges = TileEdges(n, MapGeo.Size);
        for (var j = 0; j + 1 < edges.Count; j++)
            for (var i = 0; i + 1 < edges.Count; i++)
            {
                int r0 = edges[j], k0 = edges[i];
                int rows = edges[j + 1] - r0, cols = edges[i + 1] - k0, stride = cols + 1;
                var tn = (rows + 1) * stride;
                var (tp, tv, tc, tu) = (new Vector3[tn], new Vector3[tn], new Color[tn], new Vector2[tn]);
                for (var r = 0; r <= rows; r++)
                    for (var k = 0; k <= cols; k++)
                    {
                        var from = (r0 + r) * w + k0 + k;
                        var to = r * stride + k;
                        (tp[to], tv[to], tc[to], tu[to]) = (pos[from], nor[from], col[from], uv[from]);
                    }
                var mesh = MakeMesh("весь мир", tp, tv, tc, tu, Quads(stride, cols, rows), IndexFormat.UInt16);
                mesh.UploadMeshData(true);
                var ring = i == 0 || j == 0 || i + 2 == edges.Count || j + 2 == edges.Count;
                var tr = Draw("весь мир", mesh, false, false, world.Transform, ring ? margin : behind).GetComponent<MeshRenderer>()!;
                var cells = Rect.MinMax(k0 * 4 - 40, r0 * 4 - 40, (k0 + cols) * 4 - 40, (r0 + rows) * 4 - 40);
                worldTiles.Add((tr, cells));
                CullTile(tr, cells);
            }
        world.SetActive(false);
    }

    /// <summary>Quads of the whole-world mesh along one side of one of its tiles over the island.</summary>
    public const int WorldTile = 25;

    /// <summary>Where the whole-world mesh's tiles start and end along one side, in quads of 4 cells from cell
    /// −40 (<paramref name="n"/> quads in all): the margin before cell 0 and from cell <paramref name="size"/> on
    /// are tiles of their own, the island between them tiles of <see cref="WorldTile"/>.</summary>
    public static List<int> TileEdges(int n, int size)
    {
        var from = Math.Min(n, 10);
        var to = Math.Clamp((size + 40) / 4, from, n);
        var edges = new List<int> { 0 };
        for (var k = from; k < to; k += WorldTile) edges.Add(k);
        edges.Add(to);
        edges.Add(n);
        return edges.Distinct().Where(e => e <= n).ToList();
    }

    readonly List<(MeshRenderer Renderer, Rect Cells)> worldTiles = new();

    /// <summary>The whole-world mesh's tiles with the cells each covers.</summary>
    public IReadOnlyList<(MeshRenderer Renderer, Rect Cells)> WorldTiles => worldTiles;

    void CullTile(MeshRenderer r, Rect cells)
    {
        r.Enabled = Covered?.Invoke(cells, r.Mesh!.Bounds.Max.Y) != true;
    }

    static Vector3 Normal(float s, float t)
    {
        const float c2 = MapGeo.Cell * MapGeo.Cell;
        var m = MathF.Sqrt((s * s + c2 * c2) + t * t);
        return m > 0.00001f ? new Vector3(s / m, c2 / m, t / m) : Vector3.Zero;
    }

    // Two triangles per quad of a square grid with `stride` vertices per row.
    static int[] Quads(int stride, int quads) => Quads(stride, quads, quads);

    // The same over `cols` × `rows` quads.
    static int[] Quads(int stride, int cols, int rows)
    {
        var quads = cols;
        var tris = new int[cols * rows * 6];
        var at = 0;
        for (var i = 0; i < rows; i++)
            for (var k = 0; k < quads; k++)
            {
                var v = i * stride + k;
                tris[at++] = v;
                tris[at++] = v + 1;
                tris[at++] = v + stride;
                tris[at++] = v + 1;
                tris[at++] = v + stride + 1;
                tris[at++] = v + stride;
            }
        return tris;
    }

    internal static Mesh MakeMesh(string name, Vector3[] pos, Vector3[] nor, Color[] col, Vector2[] uv, int[] tris, IndexFormat format)
    {
        var mesh = new Mesh(name) { IndexFormat = format };
        mesh.SetVertices(pos);
        mesh.SetNormals(nor);
        mesh.SetColors(col);
        mesh.SetUVs(uv);
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    SceneObject Draw(string name, Mesh mesh, bool cast, bool receive, Transform? parent = null, Material? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent ?? root.Transform, false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? ground;
        r.CastShadows = cast;
        r.ReceiveShadows = receive;
        return o;
    }

    public void BuildWater()
    {
        var sample = Material.Load("Materials/MapWater");
        Material mat;
        if (sample != null)
        {
            mat = new Material(sample);
            mat.SetColor("_Color", TevPalette.Water);
            mat.SetColor("_Deep", TevPalette.WaterDeep);
        }
        else mat = Look.Lit(new Color(0.3f, 0.6f, 0.8f, 1f));
        var o = new SceneObject("вода");
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, MapGeo.WaterY, 0);
        // The sea lies under the land; most of it is hidden wherever the island is in view. It is drawn after the
        // island's ground and before the margin's.
        var behind = Behind(mat, 2);
        // In pieces, so that the sea under full cloud is left undrawn like the ground there.
        foreach (var cells in SeaRects(MapGeo.Size))
        {
            var r = Draw("вода", SeaQuad(cells), false, false, o.Transform, behind).GetComponent<MeshRenderer>()!;
            seaTiles.Add((r, cells));
            CullTile(r, cells);
        }
    }

    /// <summary>How far the sea reaches beyond the island on every side, in cells.</summary>
    public const float SeaReach = 640;

    readonly List<(MeshRenderer Renderer, Rect Cells)> seaTiles = new();

    /// <summary>The sea's pieces with the cells each covers.</summary>
    public IReadOnlyList<(MeshRenderer Renderer, Rect Cells)> SeaTiles => seaTiles;

    /// <summary>The sea's pieces in cells: over the island square of <paramref name="size"/> cells, squares of
    /// <see cref="WorldTile"/> quads of the whole-world mesh (the last ones shorter); around it, four strips out
    /// to <see cref="SeaReach"/>.</summary>
    public static List<Rect> SeaRects(int size)
    {
        var step = WorldTile * 4;
        var rects = new List<Rect>
        {
            Rect.MinMax(-SeaReach, -SeaReach, size + SeaReach, 0),
            Rect.MinMax(-SeaReach, size, size + SeaReach, size + SeaReach),
            Rect.MinMax(-SeaReach, 0, 0, size),
            Rect.MinMax(size, 0, size + SeaReach, size),
        };
        for (var y = 0; y < size; y += step)
            for (var x = 0; x < size; x += step)
                rects.Add(Rect.MinMax(x, y, Math.Min(size, x + step), Math.Min(size, y + step)));
        return rects;
    }

    // One flat quad facing up: the sea is lit alike all over, so it needs no finer grid.
    static Mesh SeaQuad(Rect cells)
    {
        var a = MapGeo.ToLocal(cells.XMin, cells.YMin, 0);
        var b = MapGeo.ToLocal(cells.XMax, cells.YMax, 0);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), z0 = MathF.Min(a.Z, b.Z), z1 = MathF.Max(a.Z, b.Z);
        var mesh = new Mesh("вода");
        mesh.SetVertices(new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1) });
        mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, 4).ToArray());
        mesh.SetTriangles(QuadTriangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A copy of the material drawn <paramref name="steps"/> queues after its own, behind everything nearer.</summary>
    static Material Behind(Material m, int steps) => new(m) { RenderQueue = m.RenderQueue + steps };

    public static Material GroundMaterial()
    {
        var sample = Material.Load("Materials/MapGround");
        if (sample == null)
        {
            Log.Warn("Нет материала земли карты \"Materials/MapGround\": земля рисуется простым материалом");
            return Look.Lit(new Color(0.55f, 0.75f, 0.35f, 1f), Texture.LoadTiled("Textures/grass"), new Vector2(40, 40));
        }
        var m = new Material(sample);
        m.SetTexture("_GrassMap", Texture.LoadTiled("Textures/grass"));
        m.SetTexture("_DirtMap", Texture.LoadTiled("Textures/dirt"));
        m.SetTexture("_NoiseTex", GroundNoise());
        m.SetColor("_GrassTint", new Color(0.96f, 1f, 1.6f, 1f));
        m.SetColor("_DirtColor", new Color(1.22f, 1.1f, 0.86f, 1f));
        m.SetColor("_FieldA", new Color(0.93f, 0.86f, 0.52f, 1f));
        m.SetColor("_FieldB", new Color(0.86f, 0.82f, 0.48f, 1f));
        m.SetColor("_FlatGrass", TevPalette.MapGrass);
        m.SetColor("_FlatDirt", TevPalette.MapDirt);
        m.SetColor("_FlatField", TevPalette.MapField);
        m.SetColor("_SpotColor", TevPalette.MapSpot);
        m.SetFloat("_Flat", 1f);
        m.SetFloat("_SpotAt", 0.6f);
        m.SetFloat("_SpotK", 0.62f);
        m.SetFloat("_PatchSoft", 0.11f);
        m.SetFloat("_FlatTexture", 0.65f);
        return m;
    }

    public static Texture GroundNoise()
    {
        if (groundNoise != null) return groundNoise;
        const int size = 512;
        var t = new Texture(size, size, true)
        {
            Name = "шум пятен травы",
            Wrap = WrapMode.Repeat,
            Filter = FilterMode.Trilinear,
        };
        var px = t.RawPixels;
        for (var i = 0; i < size; i++)
            for (var j = 0; j < size; j++)
            {
                float u = j / 512f, v = i / 512f;
                float P(int period, int seed) => Periodic(u, v, period, seed);
                var r = (int)((P(16, 11) * 0.65f + P(32, 23) * 0.35f) * 255f);
                var g = (int)((P(8, 37) * 0.65f + P(16, 41) * 0.35f) * 255f);
                var b = (int)((P(61, 71) * 0.35f + P(30, 53) * 0.65f) * 255f);
                var at = (i * size + j) * 4;
                px[at] = (byte)r;
                px[at + 1] = (byte)g;
                px[at + 2] = (byte)b;
                px[at + 3] = 255;
            }
        t.Apply();
        t.Release();
        return groundNoise = t;
    }

    public static float Node(int x, int y, int period, int seed)
    {
        x = (x % period + period) % period;
        y = (y % period + period) % period;
        unchecked
        {
            var h = (uint)seed * 1274126177u + (uint)x * 374761393u + (uint)y * 668265263u;
            h ^= h >> 13;
            h *= 1274126177u;
            return (((h >> 16) ^ h) & 0xFFFFFF) / 16777215f;
        }
    }

    public static float Periodic(float u, float v, int period, int seed)
    {
        var x = period * u;
        var y = period * v;
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var sx = Clamp01((fx * fx) * (3f - (fx + fx)));
        var sy = Clamp01((fy * fy) * (3f - (fy + fy)));
        var top = Lerp(Node(ix, iy, period, seed), Node(ix + 1, iy, period, seed), sx);
        var bottom = Lerp(Node(ix, iy + 1, period, seed), Node(ix + 1, iy + 1, period, seed), sx);
        return Lerp(top, bottom, sy);
    }

    static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;
    static float Lerp(float p, float q, float t) => p + (q - p) * t;

    public static Color Tint(float x, float y, float h)
    {
        var nc = Clamp01((float)MapGeo.Noise((double)x * 2.1 + 17, (double)y * 2.1 + (-9), 7));
        var f = Clamp01(MapGeo.ForestK(x, y) * 0.75f);
        var hh = Clamp01(Clamp01((h - 2.5f) / 5f) * 0.55f);
        var w = (float)MapGeo.Noise((double)(x + 911f), (double)(y - 433f), 28) * 0.14f + 0.93f;
        var lo = Clamp01(h * 0.125f);
        var a = lo * 0.16f + 0.92f;
        var rc = MathF.Max(MapGeo.RockK(x, y), Clamp01(1f - MathF.Abs(MapGeo.EdgeO(x, y) - 0.3f) / 3.5f));
        var rr = Clamp01(rc * 0.55f);
        float Channel(float p0, float p1, float t1, float t2, float t3)
        {
            var c0 = Lerp(p0, p1, nc);
            var c1 = Lerp(c0, t1, f);
            var c2 = Lerp(c1, t2, hh);
            var c3 = (c2 * w) * a;
            return Lerp(c3, t3, rr);
        }
        return new Color(
            Channel(0.94f, 1.04f, 0.78f, 1.07f, 0.88f),
            Channel(0.97f, 1.03f, 0.86f, 1.04f, 0.88f),
            Channel(0.92f, 0.95f, 0.74f, 0.88f, 0.8f),
            MathF.Max(MapGeo.DirtAt(x, y, h), rc * 0.3f));
    }

    public static float FieldUv(float x, float y, Color tint) => ((1f - tint.A) * MapGeo.FieldK(x, y)) * (1f - MapGeo.ForestK(x, y));
}
