using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

/// <summary>
/// The councils' lands draped over the terrain in their colours: a detailed sheet with bright borders near, a coarse
/// one of a texel per cell from high up, and the green or red placement zone of the placement dialogs.
/// </summary>
public sealed partial class MapLands
{
    const float FadeTime = 0.6f;

    /// <summary>
    /// The widest placement zone drawn: the placement view looks from 52 units, some 20 cells across, so a wider
    /// zone shows nothing more and only costs its texture (a radius of 300 is 4808² texels).
    /// </summary>
    public const int MaxZone = 32;

    readonly Transform parent;
    SceneObject? go, farGo;
    Texture? tex, farTex;
    Material? mat, farMat;
    bool far;
    string? key;
    float fadeAt = -99;
    SceneObject? zone;
    Texture? zoneTex;
    Material? zoneMat;

    public MapLands(Transform parent) => this.parent = parent;

    internal SceneObject? Near => go;
    internal SceneObject? FarSheet => farGo;
    internal Texture? NearTexture => tex;
    internal Texture? FarTexture => farTex;
    internal Material? NearMaterial => mat;
    internal Material? FarMaterial => farMat;
    internal SceneObject? Zone => zone;
    internal Texture? ZoneTexture => zoneTex;
    /// <summary>The texels per cell of the near sheet last built.</summary>
    internal int Scale { get; private set; }
    internal int Border { get; private set; }
    internal (int X0, int Y0, int W, int H) Area { get; private set; }

    /// <summary>Texels per cell and border width of the near sheet for an area of w × h cells.</summary>
    public static (int Scale, int Border) TexelScale(int w, int h)
    {
        var s = Math.Clamp(2048 / Math.Max(1, Math.Max(w, h)), 2, 10);
        var b = Math.Max(2, (int)Math.Round(0.3 * s, MidpointRounding.ToEven));
        return (s, b);
    }

    public void Set(MapState data)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var z in data.Territory)
        {
            foreach (var v in z) sb.Append(v.ToString(inv)).Append(',');
            sb.Append(';');
        }
        foreach (var (id, c) in data.Clans)
            sb.Append(id.ToString(inv)).Append(':').Append(c.Color.ToString(inv)).Append('/').Append(c.Realm.ToString(inv)).Append(',');
        var k = sb.ToString();
        if (k == key) return;
        key = k;
        Clear();
        if (data.Territory.Count == 0) return;
        var g = Grid(data.Territory);
        var n = MapGeo.Size;
        if (g.Length != n * n) return;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                if (g[x + y * n] < 0) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        if (maxX < 0) return;
        var x0 = Math.Max(0, minX - 1);
        var x1 = Math.Min(n - 1, maxX + 1);
        var y0 = Math.Max(0, minY - 1);
        var y1 = Math.Min(n - 1, maxY + 1);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        Area = (x0, y0, w, h);
        var (s, b) = TexelScale(w, h);
        Scale = s;
        Border = b;
        var colours = new Dictionary<int, Color>();
        Color ColourOf(int owner)
        {
            if (!colours.TryGetValue(owner, out var c)) colours[owner] = c = ClanColor(data, owner);
            return c;
        }
        int At(int x, int y) => x < 0 || y < 0 || x >= n || y >= n ? -1 : g[x + y * n];

        var shown = Shown(g, n, x0, y0, w, h);
        tex = Sheet("земли Вече", w * s, h * s);
        var px = tex.RawPixels;
        var row = w * s;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var o = g[x + y * n];
                if (o < 0) continue;
                var c = ColourOf(o);
                bool l = At(x - 1, y) != o, r = At(x + 1, y) != o, d = At(x, y - 1) != o, u = At(x, y + 1) != o;
                var bx = (x - x0) * s;
                var by = (y - y0) * s;
                for (var tl = 0; tl < s; tl++)
                    for (var m = 0; m < s; m++)
                    {
                        var edge = (tl < b && d) || (tl >= s - b && u) || (m >= s - b && r) || (m < b && l);
                        Put(px, (bx + m + (by + tl) * row) * 4, c, edge ? 242 : 66);
                    }
            }
        Upload(tex);
        go = Drape("земли Вече", x0, y0, w, h, 0.14f, tex, out mat, shown);

        farTex = Sheet("земли Вече издали", w, h);
        var fp = farTex.RawPixels;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var o = g[x + y * n];
                if (o < 0) continue;
                var inner = At(x - 1, y) == o && At(x + 1, y) == o && At(x, y - 1) == o && At(x, y + 1) == o;
                Put(fp, (x - x0 + (y - y0) * w) * 4, ColourOf(o), inner ? 125 : 235);
            }
        Upload(farTex);
        farGo = Drape("земли Вече издали", x0, y0, w, h, 0.5f, farTex, out farMat, shown);
        go.SetActive(!far);
        farGo.SetActive(far);
    }

    /// <summary>
    /// The cells of the area that are owned or touch an owned cell, by (x − x0) + (y − y0) · W: filtering blends an
    /// owned cell's texels half a texel into its neighbours, and everything farther is clear.
    /// </summary>
    internal static bool[] Shown(int[] g, int n, int x0, int y0, int w, int h)
    {
        var shown = new bool[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                for (var dy = -1; dy <= 1 && !shown[x + y * w]; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int gx = x0 + x + dx, gy = y0 + y + dy;
                        if (gx < 0 || gy < 0 || gx >= n || gy >= n || g[gx + gy * n] < 0) continue;
                        shown[x + y * w] = true;
                        break;
                    }
            }
        return shown;
    }

    static Texture Sheet(string name, int w, int h) =>
        new(w, h, false) { Name = name, Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };

    static void Put(byte[] px, int i, Color c, int alpha)
    {
        px[i] = c.R8;
        px[i + 1] = c.G8;
        px[i + 2] = c.B8;
        px[i + 3] = (byte)alpha;
    }

    static void Upload(Texture t)
    {
        t.Apply();
        t.Release();
    }

    public void Far(bool on)
    {
        if (on == far) return;
        far = on;
        go?.SetActive(!on);
        farGo?.SetActive(on);
    }

    public void FadeIn()
    {
        fadeAt = Time.UnscaledTime;
        Tick();
    }

    public void Tick()
    {
        if (fadeAt < -90) return;
        var t = Math.Clamp((Time.UnscaledTime - fadeAt) / FadeTime, 0f, 1f);
        var a = 3 * t * t - 2 * t * t * t;
        var c = new Color(1, 1, 1, a);
        if (mat != null && mat.HasProperty("_BaseColor")) mat.SetColor("_BaseColor", c);
        if (farMat != null && farMat.HasProperty("_BaseColor")) farMat.SetColor("_BaseColor", c);
        if (a >= 1) fadeAt = -99;
    }

    /// <summary>The placement zone of (2r + 1)² cells around (x, y), green when the place is allowed; r &lt; 0 only clears it.</summary>
    public void Preview(int x, int y, int r, bool ok)
    {
        ClearZone();
        if (r < 0) return;
        if (r > MaxZone)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "Вельморье: зона размещения радиусом {0} клеток шире показываемой, рисуется {1}", r, MaxZone));
            r = MaxZone;
        }
        var cells = 2 * r + 1;
        var size = 8 * cells;
        zoneTex = Sheet("зона", size, size);
        var px = zoneTex.RawPixels;
        var c = ok ? Color.FromBytes(124, 224, 78) : Color.FromBytes(232, 74, 48);
        for (var l = 0; l < size; l++)
            for (var m = 0; m < size; m++)
            {
                var frame = m < 2 || l < 2 || m >= size - 2 || l >= size - 2;
                Put(px, (m + l * size) * 4, c, frame ? 240 : m % 8 == 0 || l % 8 == 0 ? 120 : 84);
            }
        Upload(zoneTex);
        zone = Drape("зона", x - r, y - r, cells, cells, 0.2f, zoneTex, out zoneMat);
    }

    /// <summary>
    /// A sheet over W × H cells from (x0, y0), following the ground at the lift but never below the water line.
    /// With <paramref name="shown"/> (by cell of the area) only the quads of shown cells are kept, with the vertices
    /// they use: the rest of a wide area is clear and would only cost memory and fill.
    /// </summary>
    SceneObject Drape(string name, int x0, int y0, int w, int h, float lift, Texture texture, out Material material, bool[]? shown = null)
    {
        int cols = 2 * w + 1, rows = 2 * h + 1;
        // A quad (j, i) lies in the cell (j / 2, i / 2) of the area; its corners take new numbers in order.
        bool Kept(int j, int i) => shown == null || shown[j / 2 + i / 2 * w];
        var index = new int[cols * rows];
        Array.Fill(index, -1);
        var quads = 0;
        for (var i = 0; i < rows - 1; i++)
            for (var j = 0; j < cols - 1; j++)
            {
                if (!Kept(j, i)) continue;
                quads++;
                int a = j + i * cols;
                index[a] = index[a + 1] = index[a + cols] = index[a + cols + 1] = 0;
            }
        var used = 0;
        for (var a = 0; a < index.Length; a++)
            if (index[a] == 0) index[a] = used++;
        var v = new Vector3[used];
        var uv = new Vector2[used];
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
            {
                var at = index[j + i * cols];
                if (at < 0) continue;
                var cx = x0 - 0.5f + j / 2f;
                var cy = y0 - 0.5f + i / 2f;
                v[at] = MapGeo.ToLocal(cx, cy, MathF.Max(MapGeo.Height(cx, cy), 0) + lift);
                uv[at] = new Vector2(j / (2f * w), i / (2f * h));
            }
        var t = new int[6 * quads];
        var k = 0;
        for (var i = 0; i < rows - 1; i++)
            for (var j = 0; j < cols - 1; j++)
            {
                if (!Kept(j, i)) continue;
                int a = index[j + i * cols], b = index[j + 1 + i * cols], c = index[j + (i + 1) * cols], d = index[j + 1 + (i + 1) * cols];
                t[k++] = a; t[k++] = b; t[k++] = c;
                t[k++] = b; t[k++] = d; t[k++] = c;
            }
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(v);
        mesh.SetUVs(uv);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        // Nothing reads the sheet back, and a wide one is large.
        mesh.UploadMeshData(true);
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        material = Look.Decal(texture) ?? Look.Lit(Color.White, texture);
        if (material.HasProperty("_BaseColor")) material.SetColor("_BaseColor", Color.White);
        r.Material = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return o;
    }

    void Clear()
    {
        Destroy(ref go, ref tex);
        Destroy(ref farGo, ref farTex);
        mat = farMat = null;
    }

    void ClearZone()
    {
        Destroy(ref zone, ref zoneTex);
        zoneMat = null;
    }

    static void Destroy(ref SceneObject? o, ref Texture? t)
    {
        if (o != null)
        {
            // Off at once: the object goes only at the end of the frame, its mesh now.
            o.SetActive(false);
            o.GetComponent<MeshRenderer>()?.Mesh?.Dispose();
            SceneObject.Destroy(o);
        }
        t?.Dispose();
        o = null;
        t = null;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        gridKey = default;
        grid = default;
        warned = default;
    }
}
