using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The map's forest and the fill trees planted on the outskirts, grown and shrunk with the zoom-out, drawn instanced.
public sealed partial class CitySurround
{
    Plane3[] planes = [];

    void LoadKinds()
    {
        if (kinds != null) return;
        kinds = new Kind?[MapForest.Ids.Length];
        for (var i = 0; i < kinds.Length; i++) kinds[i] = KindSource != null ? KindSource(i) : LoadKind(i);
    }

    static Kind? LoadKind(int i)
    {
        var shadows = MapForest.CastsShadows(i);
        var model = ModelAsset.Load("Models/env/" + MapForest.Ids[i]);
        var node = model?.FirstMeshNode();
        if (model != null && node?.Mesh != null)
        {
            var rp = new RenderParams[node.Materials.Length];
            for (var s = 0; s < rp.Length; s++)
                rp[s] = new RenderParams(new Material(node.Materials[s] ?? Look.Lit(Color.White)) { EnableInstancing = true }) { CastShadows = shadows, ReceiveShadows = true };
            return new Kind { Mesh = node.Mesh, ToRoot = model.NodeToRoot(node.Index), Rp = rp };
        }
        // Without the packaged prop, the same built shape the world map stands in with.
        var shape = EnvShapes.For(MapForest.Ids[i]);
        if (shape == null) return null;
        var mat = Look.Lit(Color.White);
        mat.EnableInstancing = true;
        mat.Name = "окрестности " + MapForest.Ids[i];
        return new Kind { Mesh = shape, ToRoot = Matrix4x4.Identity, Rp = [new RenderParams(mat) { CastShadows = shadows, ReceiveShadows = true }] };
    }

    static Matrix4x4 Trs(Vector3 p, float yaw, float size) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(p);

    void Add(int kind, Vector3 pos, float yaw, float size, bool fill)
    {
        if (kinds == null || (uint)kind >= kinds.Length || kinds[kind] is not { } k) return;
        var key = Key((int)MathF.Floor(pos.X / Chunk), (int)MathF.Floor(pos.Z / Chunk));
        if (!parts.TryGetValue(key, out var part)) parts[key] = part = new Part();
        part.Items.Add((kind, pos, yaw, size, fill));
        var b = MapForest.InstanceBounds(k.Mesh, k.ToRoot * Trs(pos, yaw, size));
        if (!part.Has)
        {
            part.Bounds = b;
            part.Has = true;
        }
        else part.Bounds.Encapsulate(b);
    }

    /// <summary>Whether a local point may carry a prop: not in the road corridor, not at the statue.</summary>
    bool Free(float lx, float lz, GiantState? giant)
    {
        if (MathF.Abs(lx) < 4.5f && lz > 21 && lz < 69) return false;
        if (giant is { HasView: true } && (lx - giant.X) * (lx - giant.X) + (lz - giant.Z) * (lz - giant.Z) < 56.25f) return false;
        return true;
    }

    // What was planted for a cell, island version, clearing and statue, kept for the run: the layout is costly.
    static readonly Dictionary<string, List<(int, Vector3, float, float, bool)>> planted = new(StringComparer.Ordinal);

    void Plant(int cx, int cy)
    {
        LoadKinds();
        parts.Clear();
        var trees = MapTrees;
        var giantNow = Velmorye.Game.I?.State?.Giant;
        var key = string.Join("|", cx, cy, MapGeo.Version, trees?.ClearCount ?? 0, Prefs.Quality, giantNow is { HasView: true } g ? $"{g.X}:{g.Z}" : "-",
            trees == null ? "" : trees.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (planted.TryGetValue(key, out var list))
        {
            foreach (var (kind, pos, yaw, size, fill) in list) Add(kind, pos, yaw, size, fill);
            return;
        }
        if (planted.Count > 8) planted.Clear();
        list = planted[key] = new();
        void Put(int kind, Vector3 pos, float yaw, float size, bool fill)
        {
            list.Add((kind, pos, yaw, size, fill));
            Add(kind, pos, yaw, size, fill);
        }
        Func<float, float, bool> cleared = trees != null ? trees.IsCleared : (_, _) => false;
        var giant = Velmorye.Game.I?.State?.Giant;
        const float reach = R / Scale + 3;
        for (var gy = (int)MathF.Floor((cy - reach) / 20); gy <= (int)MathF.Floor((cy + reach) / 20); gy++)
            for (var gx = (int)MathF.Floor((cx - reach) / 20); gx <= (int)MathF.Floor((cx + reach) / 20); gx++)
                MapForest.Layout(gx, gy, cleared, (kind, x, y, h, yaw, lift) =>
                {
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < 14.44f) return;
                    var l = LocalAt(cx, cy, x, y);
                    if (l.X * l.X + l.Y * l.Y > R * R || !Free(l.X, l.Y, giant)) return;
                    Put(kind, new Vector3(l.X, GroundY(l.X, l.Y) + S * lift, l.Y), yaw, MapForest.Grow(kind) * h * S, false);
                });
        for (var lz0 = -FillR; lz0 < FillR; lz0 += FillStep)
            for (var lx0 = -FillR; lx0 < FillR; lx0 += FillStep)
            {
                var px = lx0 + (MapForest.H2(7 * lx0, lz0) - 0.5f) * FillStep;
                var pz = lz0 + (MapForest.H2(lx0, 7 * lz0) - 0.5f) * FillStep;
                if (MathF.Max(MathF.Abs(px), MathF.Abs(pz)) - Plateau < 8 || px * px + pz * pz > FillR * FillR || !Free(px, pz, giant)) continue;
                var p = CellAt(cx, cy, px, pz);
                if (!MapGeo.ForestAt(p.X, p.Y) || MapGeo.RiverAt(p.X, p.Y) || MapGeo.Height(p.X, p.Y) < -0.15f || cleared(p.X, p.Y)) continue;
                var e = MapForest.H2(3 * px, 5 * pz);
                var kind = MapGeo.Noise(p.X - 700, p.Y + 150, 40) > 0.5 ? MapForest.Pine : e < 0.5f ? MapForest.Oak : MapForest.Birch;
                Put(kind, new Vector3(px, GroundY(px, pz) - 0.1f, pz), 2291.8f * e, (2.6f + 1.6f * e) * MapForest.Grow(kind) * 0.95f, true);
            }
    }

    /// <summary>The size factor of a planted item at a collapse factor: map props grow to map size, fill trees fade.</summary>
    public static float Factor(int kind, bool fill, float k)
    {
        var grow = Smooth01(Math.Clamp((k - 0.1f) / 0.7f, 0, 1));
        var fade = 1 - Smooth01(Math.Clamp((k - 0.1f) / 0.55f, 0, 1));
        return fill ? fade : NearGrow(kind) + (1 - NearGrow(kind)) * grow;
    }

    internal void Rebuild(float k)
    {
        builtK = k;
        if (groundMat != null && groundMat.HasProperty("_DetailScale"))
            groundMat.SetFloat("_DetailScale", 0.3f + 0.7f * Smooth01(Math.Clamp(k / 0.45f, 0, 1)));
        var world = Transform.LocalToWorld;
        var lists = new SortedDictionary<int, List<Matrix4x4>>();
        foreach (var part in parts.Values)
        {
            lists.Clear();
            foreach (var it in part.Items)
            {
                var b = Factor(it.Kind, it.Fill, k);
                if (it.Size * b < 0.05f || kinds![it.Kind] is not { } kind) continue;
                if (!lists.TryGetValue(it.Kind, out var l)) lists[it.Kind] = l = new List<Matrix4x4>();
                l.Add(kind.ToRoot * Trs(it.Pos, it.Yaw, it.Size * b) * world);
            }
            var ready = new List<(int, Matrix4x4[])>();
            foreach (var (kindId, l) in lists)
                for (var i = 0; i < l.Count; i += MapForest.BatchSize)
                    ready.Add((kindId, l.GetRange(i, Math.Min(MapForest.BatchSize, l.Count - i)).ToArray()));
            part.Ready = ready.ToArray();
        }
    }

    /// <summary>The instance count of one kind in the drawn matrices, for checks.</summary>
    internal int Instances(int kind) => parts.Values.Sum(p => p.Ready.Where(r => r.Kind == kind).Sum(r => r.Batch.Length));

    protected override void LateUpdate()
    {
        if (kinds == null) return;
        cam ??= Velmorye.Game.I?.Cam?.GetComponent<Camera>() ?? Camera.Main;
        collapse ??= Object.GetComponentInParent<CityView>()?.Object.GetComponent<CityCollapse>();
        if (cam == null || !cam.IsActiveAndEnabled || Velmorye.Game.I?.Cam is { Enabled: false })
        {
            if (Time.RealtimeSinceStartup < checkAt) return;
            checkAt = Time.RealtimeSinceStartup + 1;
            if (Stale && Transform.Parent?.Object.GetComponent<CityEnv>() is { } env) Build(env, builtX, builtY);
            return;
        }
        var k = collapse?.K ?? 0;
        if (MathF.Abs(k - builtK) > 0.004f || builtK < 0) Rebuild(k);
        planes = cam.FrustumPlanes();
        var me = Transform.Position;
        var quality = Prefs.Quality;
        foreach (var part in parts.Values)
        {
            if (!part.Has || part.Ready.Length == 0) continue;
            var b = part.Bounds;
            var moved = new Bounds(b.Center + me, b.Size);
            if (!Camera.TestPlanesAABB(planes, moved)) continue;
            foreach (var (kindId, batch) in part.Ready)
            {
                if (kindId == MapForest.Grass && quality == 0) continue;
                var kind = kinds[kindId]!;
                for (var s = 0; s < kind.Mesh.SubMeshCount && s < kind.Rp.Length; s++)
                {
                    kind.Rp[s].WorldBounds = moved;
                    Graphics.DrawMeshInstanced(kind.Mesh, s, kind.Rp[s], batch, batch.Length);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        DisposeSheet(ground);
        DisposeSheet(far);
        if (current == this) current = null;
    }
}
