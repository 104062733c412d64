using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The map's trees, reeds, stones, windmills, signposts, ridges and grass: one part per 20-cell terrain chunk, filled
/// from <see cref="Layout(int, int, Func{float, float, bool}, Prop)"/> and drawn instanced in batches of 500, culled by
/// chunk. It also keeps the clearings around map objects where nothing may grow.
/// </summary>
public sealed partial class MapForest
{
    public const int Pine = 0, Oak = 1, Birch = 2, Grove = 3, Bush = 4, Boulder = 5, Rocks = 6, Reeds = 7,
        Windmill = 8, Signpost = 9, Ridge = 10, Grass = 11;
    public const int BatchSize = 500;
    public const int KindCount = 12;

    public static readonly string[] Ids =
        { "pine", "oak", "birch", "grove", "bush", "boulder", "rocks", "reeds", "windmill", "signpost", "ridge", "grass" };

    /// <summary>One kind's mesh, its mesh-to-model-root matrix and the render parameters of each submesh.</summary>
    public sealed class Kind
    {
        public Kind(Mesh mesh, Matrix4x4 toRoot, RenderParams[] rp, bool packaged)
        {
            Mesh = mesh;
            ToRoot = toRoot;
            Rp = rp;
            Packaged = packaged;
        }

        public Mesh Mesh { get; }
        public Matrix4x4 ToRoot { get; }
        public RenderParams[] Rp { get; }
        /// <summary>False while the built stand-in shape is drawn in place of the packaged model.</summary>
        public bool Packaged { get; }
    }

    /// <summary>The props of one chunk: their world box and, once built, the drawing batches.</summary>
    public sealed class Part
    {
        public Bounds Bounds { get; internal set; }
        public bool Has { get; internal set; }
        /// <summary>Instance matrices by kind, in the order the kinds were first put; used only while building.</summary>
        public List<(int Kind, List<Matrix4x4> List)> Lists { get; } = new();
        public (int Kind, Matrix4x4[] Batch)[] Ready { get; internal set; } = [];

        internal List<Matrix4x4> ListOf(int kind)
        {
            foreach (var (k, list) in Lists)
                if (k == kind) return list;
            var made = new List<Matrix4x4>();
            Lists.Add((kind, made));
            return made;
        }
    }

    readonly Kind?[] kinds = new Kind?[KindCount];
    readonly Dictionary<long, Part> parts = new();
    readonly Transform root;
    Plane3[] planes = [];
    readonly List<(float X, float Y, float R)> clear = new();
    readonly Dictionary<long, List<int>> clearGrid = new();
    readonly List<long> dropped = new();

    public MapForest(Transform root) : this(root, LoadKind)
    {
    }

    /// <summary>With the kinds from <paramref name="load"/> (null for a kind that is left out).</summary>
    internal MapForest(Transform root, Func<int, Kind?> load)
    {
        this.root = root;
        for (var i = 0; i < KindCount; i++) kinds[i] = load(i);
    }

    /// <summary>Instances submitted by the last <see cref="Draw"/>.</summary>
    public int Drawn { get; private set; }

    public int Count => parts.Count;
    internal IReadOnlyList<Kind?> Kinds => kinds;

    public static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>The part of a chunk, or none.</summary>
    public Part? Get(int cx, int cy) => parts.GetValueOrDefault(Key(cx, cy));

    public static bool CastsShadows(int kind) => kind is >= Pine and <= Grove or >= Windmill and <= Ridge;

    /// <summary>
    /// The packaged model "Models/env/" + id, or, when it is missing, the kind's built shape, so that a map without
    /// art still shows its woods.
    /// </summary>
    static Kind? LoadKind(int i)
    {
        var shadows = CastsShadows(i);
        var model = ModelAsset.Load("Models/env/" + Ids[i]);
        var node = model?.FirstMeshNode();
        if (model != null && node?.Mesh != null)
        {
            var rp = new RenderParams[node.Materials.Length];
            for (var s = 0; s < rp.Length; s++)
            {
                var m = new Material(node.Materials[s] ?? Look.Lit(Color.White)) { EnableInstancing = true };
                rp[s] = new RenderParams(m) { CastShadows = shadows, ReceiveShadows = true };
            }
            return new Kind(node.Mesh, model.NodeToRoot(node.Index), rp, true);
        }
        var shape = EnvShapes.For(Ids[i]);
        if (shape == null) return null;
        var mat = Look.Lit(Color.White);
        mat.EnableInstancing = true;
        mat.Name = "лес " + Ids[i];
        return new Kind(shape, Matrix4x4.Identity, [new RenderParams(mat) { CastShadows = shadows, ReceiveShadows = true }], false);
    }

    public void Clear(float x, float y, float r)
    {
        var i = clear.Count;
        clear.Add((x, y, r));
        for (var by = (int)MathF.Floor((y - r) / 10f); by <= (int)MathF.Floor((y + r) / 10f); by++)
            for (var bx = (int)MathF.Floor((x - r) / 10f); bx <= (int)MathF.Floor((x + r) / 10f); bx++)
            {
                var key = MapGeo.GridKey(bx, by);
                if (!clearGrid.TryGetValue(key, out var list)) clearGrid[key] = list = new List<int>();
                list.Add(i);
            }
    }

    public void ResetClear()
    {
        clear.Clear();
        clearGrid.Clear();
    }

    public int ClearCount => clear.Count;

    public bool IsCleared(float x, float y) => Cleared(x, y);

    public bool Cleared(float x, float y)
    {
        if (!clearGrid.TryGetValue(MapGeo.GridKey((int)MathF.Floor(x / 10f), (int)MathF.Floor(y / 10f)), out var list)) return false;
        foreach (var i in list)
        {
            var (cx, cy, r) = clear[i];
            if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r) return true;
        }
        return false;
    }

    /// <summary>A position hash in [0, 1]; a hundredth of a cell apart is already another value.</summary>
    public static float H2(float x, float y)
    {
        unchecked
        {
            var a = (int)(x * 100f);
            var b = (int)(y * 100f);
            var h = (uint)a * 374761393u + (uint)b * 668265263u;
            h ^= h >> 13;
            h *= 1274126177u;
            h ^= h >> 16;
            return (float)h * (1f / 4294967296f);
        }
    }

    public bool Has(int cx, int cy) => parts.ContainsKey(Key(cx, cy));

    public void Forget(int cx, int cy) => parts.Remove(Key(cx, cy));

    public static float Grow(int kind) => kind switch
    {
        < 4 => 1.4f,
        Bush => 1.3f,
        Boulder or Rocks => 1.5f,
        Reeds => 1.15f,
        _ => 1f,
    };

    public void Put(Part p, int kind, float x, float y, float height, float yawDeg, float lift)
    {
        if ((uint)kind >= KindCount || kinds[kind] is not { } k) return;
        var s = Grow(kind) * height;
        var position = MapGeo.ToLocal(x, y, MapGeo.Height(x, y) + lift) + root.Position;
        var m = k.ToRoot * Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(yawDeg * 0.017453292f) *
                Matrix4x4.CreateTranslation(position);
        p.ListOf(kind).Add(m);
        var b = InstanceBounds(k.Mesh, m);
        if (!p.Has)
        {
            p.Bounds = b;
            p.Has = true;
        }
        else
        {
            var pb = p.Bounds;
            pb.Encapsulate(b);
            p.Bounds = pb;
        }
    }

    public static Bounds InstanceBounds(Mesh mesh, Matrix4x4 m) => mesh.Bounds.Transformed(m);

    public void Build(int cx, int cy)
    {
        var p = new Part();
        Layout(cx, cy, Cleared, (kind, x, y, height, yaw, lift) => Put(p, kind, x, y, height, yaw, lift));
        Finish(p);
        parts[Key(cx, cy)] = p;
    }

    /// <summary>Cuts the part's lists into drawing batches of at most 500, kind by kind in the order first put.</summary>
    internal static void Finish(Part p)
    {
        var ready = new List<(int, Matrix4x4[])>();
        foreach (var (kind, list) in p.Lists)
            for (var at = 0; at < list.Count; at += BatchSize)
                ready.Add((kind, list.GetRange(at, Math.Min(BatchSize, list.Count - at)).ToArray()));
        p.Ready = ready.ToArray();
        p.Lists.Clear();
    }

    /// <summary>Whether a kind is drawn at this quality and distance style.</summary>
    public static bool Shows(int kind, int quality, bool far)
    {
        if (kind == Grass && quality == 0) return false;
        return !far || kind is not (>= Bush and <= Reeds or Signpost or Grass);
    }

    /// <summary>Whether props over these cells, nowhere above this height over the map, cannot be seen (e.g. under
    /// full fog).</summary>
    public Func<Rect, float, bool>? Covered { get; set; }

    /// <summary>Chunks in view left undrawn by the last <see cref="Draw"/> because <see cref="Covered"/> hides them.</summary>
    public int HiddenParts { get; private set; }

    public void Draw(Camera cam, bool far)
    {
        planes = cam.FrustumPlanes();
        var quality = Prefs.Quality;
        var n = 0;
        var hidden = 0;
        foreach (var p in parts.Values)
        {
            if (!p.Has || !Camera.TestPlanesAABB(planes, p.Bounds)) continue;
            if (Hides(p))
            {
                hidden++;
                continue;
            }
            foreach (var (kind, batch) in p.Ready)
            {
                if (!Shows(kind, quality, far) || kinds[kind] is not { } k) continue;
                for (var s = 0; s < k.Rp.Length && s < k.Mesh.SubMeshCount; s++)
                {
                    var rp = k.Rp[s];
                    rp.WorldBounds = p.Bounds;
                    Graphics.DrawMeshInstanced(k.Mesh, s, rp, batch, batch.Length);
                }
                n += batch.Length;
            }
        }
        Drawn = n;
        HiddenParts = hidden;
    }

    bool Hides(Part p)
    {
        if (Covered == null) return false;
        var b = p.Bounds;
        var origin = root.Position;
        var a = MapGeo.ToCell(b.Min - origin);
        var c = MapGeo.ToCell(b.Max - origin);
        var cells = Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        return Covered(cells, b.Max.Y - origin.Y);
    }

    public void Trim(Func<int, int, bool> keep)
    {
        dropped.Clear();
        foreach (var key in parts.Keys)
            if (!keep((int)(key >> 32), (int)(key & 0xFFFFFFFF))) dropped.Add(key);
        foreach (var key in dropped) parts.Remove(key);
    }
}
