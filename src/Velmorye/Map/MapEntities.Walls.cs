using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// The square ring walls of cities and realm seats: one merged mesh per wall kind, built once and shared by every
// holding that shows it. Matrices are row-vector System.Numerics matrices, so "A then B" is written A * B.
public sealed partial class MapEntities
{
    /// <summary>One piece of a wall before merging: a mesh with its materials and its placement in wall space.</summary>
    public readonly record struct WallPart(Mesh Mesh, Material?[] Mats, Matrix4x4 At);

    public const float SeatRing = 8.8f, SeatGate = 2.1f;
    const float CityGate = 2.2f;
    const int PalisadeColour = 0x9A6A38, StakeColour = 0x7D4F28;

    static Mesh? palisade, stoneWall, seatWall, unitCube;
    static Material?[] palisadeMats = [], stoneMats = [], seatWallMats = [];

    public static Material?[] PalisadeMats { get { Palisade(); return palisadeMats; } }
    public static Material?[] StoneMats { get { StoneWall(); return stoneMats; } }
    public static Material?[] SeatWallMats { get { SeatWall(SeatRing, SeatGate); return seatWallMats; } }

    /// <summary>Drops the built walls, so the next holding builds them again from the packaged models (tests swap assets).</summary>
    internal static void ForgetWalls()
    {
        palisade = stoneWall = seatWall = null;
        palisadeMats = stoneMats = seatWallMats = [];
    }

    static float CityRing => GameData.CityGrid * 0.5f + 0.5f;

    /// <summary>The wall level of a map city: the own city's "wall" building while a snapshot exists, else its level.</summary>
    public static int WallLevel(MapState.Entity e) => WallLevel(e, Game.I?.State);

    public static int WallLevel(MapState.Entity e, CityState? state)
    {
        if (e.Relation != 2 || state == null) return e.Level;
        foreach (var b in state.Buildings)
            if (b.Id == "wall") return Math.Max(1, b.Level);
        return 1;
    }

    /// <summary>The five runs of a square ring of half size e, the gate gap of half width gate in the +z side.</summary>
    public static List<(Vector3 A, Vector3 B)> WallRuns(float e, float gate) =>
    [
        (new(-e, 0, -e), new(e, 0, -e)),
        (new(e, 0, -e), new(e, 0, e)),
        (new(-e, 0, e), new(-e, 0, -e)),
        (new(-e, 0, e), new(-gate, 0, e)),
        (new(gate, 0, e), new(e, 0, e)),
    ];

    /// <summary>The turn about the vertical axis that takes +x onto the run's direction.</summary>
    static Quaternion Along(Vector3 d) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.Z, d.X));

    static Matrix4x4 T(Vector3 p, Quaternion q, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);

    /// <summary>Sections along a run: its length over 5.6, rounded half to even, at least one.</summary>
    public static int Sections(float length) => Math.Max(1, (int)MathF.Round(length / 5.6f, MidpointRounding.ToEven));

    /// <summary>Fills every run with copies of the packaged section stretched to fit; false when the model is unusable.</summary>
    public static bool WallSections(List<WallPart> parts, string path, float ring, float gate, float height, float depth)
    {
        var model = ModelAsset.Load(path);
        var node = model?.FirstMeshNode();
        if (model == null || node?.Mesh == null || node.Materials.Length == 0) return false;
        var m = model.NodeToRoot(node.Index);
        var box = node.Mesh.Bounds.Transformed(m);
        Vector3 c = box.Center, h = box.Extents;
        var sy = height / MathF.Max(2 * h.Y, 0.01f);
        var sz = depth / MathF.Max(2 * h.Z, 0.01f);
        foreach (var (a, b) in WallRuns(ring, gate))
        {
            var l = (b - a).Length();
            var q = Along((b - a) / l);
            var n = Sections(l);
            var sx = l / n / MathF.Max(2 * h.X, 0.01f);
            var o = Vector3.Transform(new Vector3(c.X * sx, (c.Y - h.Y) * sy, c.Z * sz), q);
            for (var k = 0; k < n; k++)
            {
                var t = (k + 0.5f) / n;
                var p = a + (b - a) * t - o;
                parts.Add(new WallPart(node.Mesh, node.Materials, m * T(p, q, new Vector3(sx, sy, sz))));
            }
        }
        return true;
    }

    /// <summary>The packaged gate set into the gap of the +z side at z = e, scaled to its width; nothing without a model.</summary>
    public static void Gate(List<WallPart> parts, float e)
    {
        var model = ModelAsset.Load("Models/map/city_gate");
        var mapGate = model != null;
        model ??= ModelAsset.Load("Models/env/gate-styled") ?? ModelAsset.Load("Models/props/gate");
        if (model == null) return;
        var copy = model.Instantiate(null);
        copy.SetActive(false);
        try
        {
            var rs = copy.GetComponentsInChildren<Renderer>(true);
            if (rs.Count == 0) return;
            var box = rs[0].WorldBounds;
            for (var i = 1; i < rs.Count; i++) box.Encapsulate(rs[i].WorldBounds);
            Vector3 c = box.Center, h = box.Extents;
            var f = mapGate || copy.Transform.FindDeep("GateGuardPath_0") != null ? 8.6f : 4.8f;
            var s = f / MathF.Max(2 * h.X, 0.01f);
            var g = copy.Transform.WorldToLocal *
                    T(new Vector3(-c.X * s, -(c.Y - h.Y) * s, e - c.Z * s), copy.Transform.LocalRotation, new Vector3(s));
            foreach (var r in rs)
                if (r is MeshRenderer { Mesh: { } mesh })
                    parts.Add(new WallPart(mesh, r.Materials, r.LocalToWorld * g));
        }
        finally
        {
            SceneObject.DestroyImmediate(copy);
        }
    }

    /// <summary>
    /// One mesh of every part, scaled by 1 / e, with a sub-mesh per material in the order materials first appear;
    /// sub-mesh k is drawn with material k.
    /// </summary>
    public static Mesh Merge(string name, List<WallPart> parts, float e, out Material?[] materials)
    {
        var groups = new List<(Material Mat, List<(Mesh Mesh, int Sub, Matrix4x4 At)> Items)>();
        var shrink = Matrix4x4.CreateScale(1 / e);
        foreach (var p in parts)
            for (var i = 0; i < p.Mesh.SubMeshCount && i < p.Mats.Length; i++)
            {
                if (p.Mats[i] is not { } mat) continue;
                var g = groups.FindIndex(x => ReferenceEquals(x.Mat, mat));
                if (g < 0)
                {
                    groups.Add((mat, new()));
                    g = groups.Count - 1;
                }
                groups[g].Items.Add((p.Mesh, i, p.At * shrink));
            }
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var tris = new List<List<int>>();
        bool anyUv = false, anyCol = false, allNormals = true;
        foreach (var (_, items) in groups)
        {
            var list = new List<int>();
            foreach (var (mesh, sub, at) in items)
            {
                var start = v.Count;
                var pos = mesh.Vertices;
                var nor = mesh.Normals;
                var tex = mesh.Uv;
                var cs = mesh.Colors;
                allNormals &= nor.Length == pos.Length;
                anyUv |= tex.Length > 0;
                anyCol |= cs.Length > 0;
                Matrix4x4.Invert(at, out var inv);
                var normalAt = Matrix4x4.Transpose(inv);
                for (var i = 0; i < pos.Length; i++)
                {
                    v.Add(Vector3.Transform(pos[i], at));
                    var nn = i < nor.Length ? Vector3.TransformNormal(nor[i], normalAt) : Vector3.UnitY;
                    n.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
                    uv.Add(i < tex.Length ? tex[i] : Vector2.Zero);
                    col.Add(i < cs.Length ? cs[i] : Color.White);
                }
                // A mirroring placement turns the faces inside out; swap the winding back.
                var flip = at.GetDeterminant() < 0;
                var idx = mesh.GetTriangles(sub);
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    list.Add(start + idx[i]);
                    list.Add(start + (flip ? idx[i + 2] : idx[i + 1]));
                    list.Add(start + (flip ? idx[i + 1] : idx[i + 2]));
                }
            }
            tris.Add(list);
        }
        var result = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        result.SetVertices(v);
        result.SetNormals(n);
        if (anyUv) result.SetUVs(uv);
        if (anyCol) result.SetColors(col);
        result.SubMeshCount = Math.Max(1, tris.Count);
        for (var k = 0; k < tris.Count; k++) result.SetTriangles(tris[k], k);
        if (!allNormals) result.RecalculateNormals();
        result.RecalculateBounds();
        materials = groups.Select(g => (Material?)g.Mat).ToArray();
        return result;
    }

    /// <summary>The wooden ring of the cities below the stone level, in unit size (−1..1).</summary>
    public static Mesh Palisade()
    {
        if (palisade != null) return palisade;
        var ring = CityRing;
        var parts = new List<WallPart>();
        WallSections(parts, "Models/env/palisade", ring, CityGate, 3.3f, 0.8f);
        Gate(parts, ring);
        // Nothing packaged: stakes of plain boxes, as the city's own wall stands without its model.
        if (parts.Count == 0) StakeWall(parts, ring);
        palisade = Merge("частокол", parts, ring, out palisadeMats);
        return palisade;
    }

    internal static void StakeWall(List<WallPart> parts, float ring)
    {
        var cube = UnitCube();
        Material?[] body = [Prim.Mat(PalisadeColour)], tip = [Prim.Mat(StakeColour)];
        foreach (var (a, b) in WallRuns(ring, CityGate))
        {
            var l = (b - a).Length();
            var d = (b - a) / l;
            var q = Along(d);
            parts.Add(new WallPart(cube, body, T((a + b) / 2 + new Vector3(0, 1.5f, 0), q, new Vector3(l + 0.3f, 3, 0.8f))));
            for (var i = 0; i < (int)MathF.Floor(l / 0.9f); i++)
                parts.Add(new WallPart(cube, tip, T(a + d * (0.9f * i + 0.45f) + new Vector3(0, 3.15f, 0), q, new Vector3(0.45f, 0.3f, 0.7f))));
        }
    }

    /// <summary>The stone ring of the cities from the stone level on, in unit size (−1..1).</summary>
    public static Mesh StoneWall()
    {
        if (stoneWall != null) return stoneWall;
        var ring = CityRing;
        var parts = new List<WallPart>();
        if (!WallSections(parts, "Models/env/stone_wall", ring, CityGate, 3.35f, 1.02f)) StoneCubes(parts, ring);
        Gate(parts, ring);
        stoneWall = Merge("каменная стена", parts, ring, out stoneMats);
        return stoneWall;
    }

    /// <summary>The larger stone ring of a realm seat in world units, without a gate; built with its first call's values.</summary>
    public static Mesh SeatWall(float ring, float gate)
    {
        if (seatWall != null) return seatWall;
        var parts = new List<WallPart>();
        if (!WallSections(parts, "Models/env/stone_wall", ring, gate, 3.6f, 1.5f)) SeatCubes(parts, ring, gate);
        seatWall = Merge("стена детинца", parts, 1, out seatWallMats);
        return seatWall;
    }

    /// <summary>A stone wall of plain cubes: a body along each run, overlapping the next, and merlons every 1.1 on top.</summary>
    internal static void StoneCubes(List<WallPart> parts, float ring)
    {
        var cube = UnitCube();
        Material?[] mats = [Prim.Mat(0xD6CEBF)];
        foreach (var (a, b) in WallRuns(ring, CityGate))
        {
            var l = (b - a).Length();
            var d = (b - a) / l;
            var q = Along(d);
            parts.Add(new WallPart(cube, mats, T((a + b) / 2 + new Vector3(0, 1.4f, 0), q, new Vector3(l + 0.35f, 2.8f, 0.95f))));
            for (var i = 0; i < (int)MathF.Floor(l / 1.1f); i++)
                parts.Add(new WallPart(cube, mats, T(a + d * (1.1f * i + 0.55f) + new Vector3(0, 3.075f, 0), q, new Vector3(0.6f, 0.55f, 0.98f))));
        }
    }

    /// <summary>The seat's wall of plain cubes: a dark footing, a light body and merlons at both ends of every interval.</summary>
    internal static void SeatCubes(List<WallPart> parts, float ring, float gate)
    {
        var cube = UnitCube();
        Material?[] dark = [Prim.Mat(0x8C8373)], light = [Prim.Mat(0xCBC1AE)];
        foreach (var (a, b) in WallRuns(ring, gate))
        {
            var l = (b - a).Length();
            var d = (b - a) / l;
            var q = Along(d);
            var mid = (a + b) / 2;
            parts.Add(new WallPart(cube, dark, T(mid + new Vector3(0, 0.4f, 0), q, new Vector3(l + 1.4f, 0.8f, 1.5f))));
            parts.Add(new WallPart(cube, light, T(mid + new Vector3(0, 1.5f, 0), q, new Vector3(l + 1.2f, 3, 1.2f))));
            var n = Math.Max(1, (int)MathF.Round(l / 1.45f, MidpointRounding.ToEven));
            for (var i = 0; i <= n; i++)
                parts.Add(new WallPart(cube, light, T(a + d * (l * i / n) + new Vector3(0, 3.3f, 0), q, new Vector3(0.72f, 0.6f, 1.24f))));
        }
    }

    /// <summary>A cube of side 1 centred on the origin, 24 vertices with flat normals.</summary>
    public static Mesh UnitCube()
    {
        if (unitCube != null) return unitCube;
        var v = new List<Vector3>(24);
        var nn = new List<Vector3>(24);
        var t = new List<int>(36);
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0 ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var s = v.Count;
            foreach (var (al, be) in ((float, float)[])[(-1, -1), (-1, 1), (1, 1), (1, -1)])
            {
                v.Add((n + u * al + w * be) / 2);
                nn.Add(n);
            }
            t.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
        }
        unitCube = new Mesh("куб");
        unitCube.SetVertices(v);
        unitCube.SetNormals(nn);
        unitCube.SetTriangles(t, 0);
        unitCube.RecalculateBounds();
        return unitCube;
    }
}
