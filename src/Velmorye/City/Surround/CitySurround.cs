using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The land around the own city cut from the world map at the city's cell: the relief and colours as a terrain
/// that meets the platform, water where the map has water, the road from the gate laid on it, and the map's own
/// forest with a denser ring of fill trees. One map cell is 7.56 city units; heights scale by 2.7.
/// </summary>
[ProcessWide("Layouts computed from their key alone, kept for the run: they are costly.", nameof(sheets), nameof(planted))]
public sealed partial class CitySurround : Behaviour
{
    public const float Scale = 7.56f, S = 2.7f;
    public const float R = 420, FarR = 1800, Step = 5, FarStep = 45, FillStep = 4.6f, FillR = 150, Plateau = 23, Chunk = 140, Base = -0.02f;

    public sealed class Kind
    {
        public Mesh Mesh = null!;
        public Matrix4x4 ToRoot;
        public RenderParams[] Rp = [];
    }

    public sealed class Part
    {
        public Bounds Bounds;
        public bool Has;
        public List<(int Kind, Vector3 Pos, float Yaw, float Size, bool Fill)> Items { get; } = new();
        public (int Kind, Matrix4x4[] Batch)[] Ready = [];
    }

    static readonly float[] NearGrows = [0.5f, 0.5f, 0.5f, 0.5f, 0.55f, 0.4f, 0.4f, 0.6f, 0.5f, 0.6f, 0.4f, 0.6f];

    static CitySurround? current;

    int builtX = int.MinValue, builtY = int.MinValue;
    int sigGeo = -1, sigClears = -1;
    SceneObject? ground, far, water;
    Material? groundMat, waterMat;
    float hc;
    double checkAt;
    Camera? cam;
    CityCollapse? collapse;
    Kind?[]? kinds;
    internal readonly Dictionary<long, Part> parts = new();
    float builtK = -1;
    bool wet;

    internal int BuiltX => builtX;
    internal int BuiltY => builtY;
    internal SceneObject? Water => water;
    internal SceneObject? Near => ground;
    internal int Builds { get; private set; }
    internal int ItemCount => parts.Values.Sum(p => p.Items.Count);
    internal float BuiltK => builtK;
    /// <summary>Replaces the forest kinds for tests: every kind drawn with this mesh.</summary>
    internal static Func<int, Kind?>? KindSource;

    public static CitySurround? Ensure(CityEnv? env, int x, int y)
    {
        CallLog.Add("CitySurround.Ensure");
        if (env == null) return null;
        var s = env.Object.GetComponentInChildren<CitySurround>(true);
        if (s == null)
        {
            var o = new SceneObject("Окрестности с карты");
            o.Transform.SetParent(env.Transform, false);
            s = o.AddComponent<CitySurround>();
        }
        if (x != s.builtX || y != s.builtY) s.Build(env, x, y);
        env.CellX = x;
        env.CellY = y;
        env.HideOuter(true);
        return s;
    }

    /// <summary>The outskirts' ground height at a local point; −0.6 (the meadow) while there are none.</summary>
    public static float GroundAt(float x, float z) =>
        current != null && current.Object.Alive ? current.GroundY(x, z) : -0.6f;

    public static MapForest? MapTrees => Velmorye.Game.I?.Map?.Forest;

    public static Vector2 CellAt(int cx, int cy, float lx, float lz) => new(cx - lx / Scale, cy + lz / Scale);

    public static Vector2 LocalAt(int cx, int cy, float x, float y) => new((x - cx) * -Scale, (y - cy) * Scale);

    public static long Key(int gx, int gz) => ((long)gx << 32) | (uint)gz;

    public static float NearGrow(int kind) => kind >= 0 && kind < NearGrows.Length ? NearGrows[kind] : 0.6f;

    static float Smooth01(float c) => c * c * (3 - 2 * c);

    /// <summary>Flat at −0.02 within 29 units (square norm), rising to the map's relief over the next 40.</summary>
    public static float GroundY(int cx, int cy, float hc, float lx, float lz)
    {
        var c = Math.Clamp((MathF.Max(MathF.Abs(lx), MathF.Abs(lz)) - 29) / 40, 0, 1);
        var p = CellAt(cx, cy, lx, lz);
        return Smooth01(c) * (MapGeo.Height(p.X, p.Y) - hc) * S + Base;
    }

    public float GroundY(float lx, float lz) => GroundY(builtX, builtY, hc, lx, lz);

    public bool Stale => MapGeo.Version != sigGeo || (MapTrees?.ClearCount ?? 0) != sigClears;

    internal void Build(CityEnv env, int cx, int cy)
    {
        builtX = cx;
        builtY = cy;
        Builds++;
        if (Velmorye.Game.I?.Map is not { Data: not null }) MapGeo.Block(cx, cy);
        foreach (var o in new[] { ground, far })
            if (o != null)
            {
                DisposeSheet(o);
                SceneObject.Destroy(o);
            }
        if (water != null) SceneObject.Destroy(water);
        ground = far = water = null;
        hc = MapGeo.Height(cx, cy);
        groundMat ??= MapTerrain.GroundMaterial();
        if (groundMat.HasProperty("_WorldXform")) groundMat.SetVector("_WorldXform", Xform(cx, cy));
        wet = false;
        ground = Sheet("земля окрестностей", cx, cy, R, Step, 0, groundMat);
        far = Sheet("земля до горизонта", cx, cy, FarR, FarStep, 0.6f, groundMat);
        Platform(env, cx, cy);
        if (wet) MakeWater(cx, cy);
        Flush(env, cx, cy);
        Plant(cx, cy);
        sigGeo = MapGeo.Version;
        sigClears = MapTrees?.ClearCount ?? 0;
        builtK = -1;
        current = this;
        if (Velmorye.Game.I is { State: { } state } game && game.City?.Giant is { } giant) giant.Show(state.Giant);
    }

    Vector4 Xform(int cx, int cy)
    {
        var o = MapView.Origin;
        var p = MapGeo.ToLocal(cx, cy, 0);
        var me = Transform.Position;
        return new Vector4(1 / S, 0, o.X + p.X - me.X / S, o.Z + p.Z - me.Z / S);
    }

    /// <summary>The vertex data of one terrain sheet of N × N quads, with its normals worked out over the whole
    /// sheet, kept for the run per cell and island version.</summary>
    sealed record SheetData(int N, Vector3[] V, Vector3[] Normals, Color[] Col, Vector2[] Uv, bool Wet);

    static readonly Dictionary<(int, int, float, float, int), SheetData> sheets = new();

    static SheetData Measure(int cx, int cy, float hc, float radius, float step, float drop)
    {
        var key = (cx, cy, radius, step, MapGeo.Version);
        if (sheets.TryGetValue(key, out var hit)) return hit;
        if (sheets.Count > 8) sheets.Clear();
        var n = (int)MathF.Ceiling(2 * radius / step);
        var count = (n + 1) * (n + 1);
        var v = new Vector3[count];
        var col = new Color[count];
        var uv = new Vector2[count];
        var wet = false;
        for (var i = 0; i <= n; i++)
        {
            var lz = i * step - radius;
            for (var j = 0; j <= n; j++)
            {
                var lx = j * step - radius;
                var p = CellAt(cx, cy, lx, lz);
                var h = MapGeo.Height(p.X, p.Y);
                if (h < -0.6f) wet = true;
                var k = i * (n + 1) + j;
                var c = Math.Clamp((MathF.Max(MathF.Abs(lx), MathF.Abs(lz)) - 29) / 40, 0, 1);
                v[k] = new Vector3(lx, Smooth01(c) * (h - hc) * S + Base - drop, lz);
                col[k] = MapTerrain.Tint(p.X, p.Y, h);
                uv[k] = new Vector2(MapTerrain.FieldUv(p.X, p.Y, col[k]), 0);
            }
        }
        return sheets[key] = new SheetData(n, v, SheetNormals(v, Grid(n, n)), col, uv, wet);
    }

    /// <summary>Pieces a sheet is cut into on each side.</summary>
    internal const int SheetPieces = 6;

    /// <summary>
    /// A terrain sheet in <see cref="SheetPieces"/>² pieces of its own: the camera leaves out the pieces it does not
    /// see, where one mesh would send every triangle of the sheet through the vertex stage each frame. Normals are
    /// worked out over the whole sheet, so the pieces meet without a seam of light.
    /// </summary>
    SceneObject Sheet(string name, int cx, int cy, float radius, float step, float drop, Material material)
    {
        var d = Measure(cx, cy, hc, radius, step, drop);
        wet |= d.Wet;
        var n = d.N;
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var per = (n + SheetPieces - 1) / SheetPieces;
        for (var i0 = 0; i0 < n; i0 += per)
            for (var j0 = 0; j0 < n; j0 += per)
            {
                var piece = new SceneObject(name);
                piece.Transform.SetParent(o.Transform, false);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = Piece(name, d, i0, j0, Math.Min(per, n - i0), Math.Min(per, n - j0));
                r.Material = material;
                r.CastShadows = false;
                r.ReceiveShadows = true;
            }
        return o;
    }

    static Vector3[] SheetNormals(Vector3[] v, int[] tris)
    {
        using var whole = new Mesh("нормали") { IndexFormat = IndexFormat.UInt32 };
        whole.SetVertices(v);
        whole.SetTriangles(tris, 0);
        whole.RecalculateNormals();
        return whole.Normals;
    }

    /// <summary>Rows [i0, i0 + rows) and columns [j0, j0 + cols) of the sheet's quads (<see cref="SheetData.N"/> a side).</summary>
    static Mesh Piece(string name, SheetData d, int i0, int j0, int rows, int cols)
    {
        var n = d.N;
        var count = (rows + 1) * (cols + 1);
        var v = new Vector3[count];
        var nr = new Vector3[count];
        var col = new Color[count];
        var uv = new Vector2[count];
        for (var i = 0; i <= rows; i++)
            for (var j = 0; j <= cols; j++)
            {
                var from = (i0 + i) * (n + 1) + j0 + j;
                var k = i * (cols + 1) + j;
                (v[k], nr[k], col[k], uv[k]) = (d.V[from], d.Normals[from], d.Col[from], d.Uv[from]);
            }
        return MapTerrain.MakeMesh(name, v, nr, col, uv, Grid(rows, cols), count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16);
    }

    /// <summary>Two triangles for each quad of a grid of rows × cols quads, vertices row by row.</summary>
    static int[] Grid(int rows, int cols)
    {
        var tris = new int[rows * cols * 6];
        var t = 0;
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
            {
                var a = i * (cols + 1) + j;
                tris[t++] = a; tris[t++] = a + cols + 1; tris[t++] = a + 1;
                tris[t++] = a + 1; tris[t++] = a + cols + 1; tris[t++] = a + cols + 2;
            }
        return tris;
    }

    static void DisposeSheet(SceneObject? sheet)
    {
        if (sheet == null) return;
        foreach (var r in sheet.GetComponentsInChildren<MeshRenderer>(true)) r.Mesh?.Dispose();
    }

    void Platform(CityEnv env, int cx, int cy)
    {
        // Without the map's packaged ground material the platform keeps its own grass rather than a plain fill.
        if (Material.Load("Materials/MapGround") == null) return;
        if (env.Transform.Find("Площадка")?.Object.GetComponent<MeshRenderer>() is not { Mesh: { } src } r) return;
        var m = new Mesh("площадка окрестностей");
        var vs = src.Vertices;
        m.SetVertices(vs);
        if (src.HasNormals) m.SetNormals(src.Normals);
        var cols = new Color[vs.Length];
        var pt = r.Transform;
        for (var i = 0; i < vs.Length; i++)
        {
            var l = env.Transform.InverseTransformPoint(pt.TransformPoint(vs[i]));
            var p = CellAt(cx, cy, l.X, l.Z);
            cols[i] = MapTerrain.Tint(p.X, p.Y, hc).WithAlpha(0);
        }
        m.SetColors(cols);
        m.SetUVs(new Vector2[vs.Length]);
        for (var s = 0; s < src.SubMeshCount; s++) m.SetTriangles(src.GetTriangles(s), s);
        m.RecalculateBounds();
        r.Mesh = m;
        r.Material = groundMat;
    }

    void MakeWater(int cx, int cy)
    {
        if (waterMat == null)
        {
            var sample = Material.Load("Materials/MapWater");
            if (sample != null)
            {
                waterMat = new Material(sample);
                waterMat.SetColor("_Color", TevPalette.Water);
                waterMat.SetColor("_Deep", TevPalette.WaterDeep);
            }
            else waterMat = Look.Lit(new Color(0.3f, 0.6f, 0.8f, 1));
        }
        if (waterMat.HasProperty("_WorldXform")) waterMat.SetVector("_WorldXform", Xform(cx, cy));
        water = new SceneObject("вода окрестностей");
        water.Transform.SetParent(Transform, false);
        water.Transform.LocalPosition = new Vector3(0, (-0.6f - hc) * S - 0.02f, 0);
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = CityView.UnitQuad();
        water.Transform.LocalScale = new Vector3(3600, 1, 3600);
        r.Material = waterMat;
        r.CastShadows = false;
    }

    void Flush(CityEnv env, int cx, int cy)
    {
        foreach (var c in env.Transform.Children)
            if (c.Name is "Срез" or "Спуск")
                foreach (var r in c.Object.GetComponentsInChildren<Renderer>(true)) r.Enabled = false;
        if (env.Transform.Find("Дорога") is not { } roadT || roadT.Object.GetComponent<MeshRenderer>() is not { } holder) return;
        var v = new Vector3[46];
        var uv = new Vector2[46];
        var at = roadT.LocalPosition;
        for (var i = 0; i <= 22; i++)
        {
            var lz = 23 + 42.6f * Math.Clamp(i / 22f, 0, 1);
            v[2 * i] = new Vector3(-1.5f, GroundY(-1.5f, lz) + 0.015f, lz) - at;
            v[2 * i + 1] = new Vector3(1.5f, GroundY(1.5f, lz) + 0.015f, lz) - at;
            uv[2 * i] = new Vector2(0, (lz - 23) / 40);
            uv[2 * i + 1] = new Vector2(1, (lz - 23) / 40);
        }
        var tris = new List<int>();
        for (var i = 0; i < 22; i++) tris.AddRange([2 * i, 2 * i + 2, 2 * i + 1, 2 * i + 1, 2 * i + 2, 2 * i + 3]);
        var m = new Mesh("дорога по земле");
        m.SetVertices(v);
        m.SetUVs(uv);
        m.SetTriangles(tris, 0);
        m.RecalculateNormals();
        m.RecalculateBounds();
        holder.Mesh = m;
        roadT.LocalRotation = Quaternion.Identity;
        roadT.LocalScale = Vector3.One;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        current = default;
        KindSource = default;
    }
}
