using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The wall ring with its gate on the +Z side, and the watchtower building shown as four corner towers.
public sealed partial class CityEnv
{
    const float StoneHeight = 3.35f, StoneDepth = 1.02f;
    const int PalisadeColour = 0x9A6A38, StoneColour = 0xD6CEBF;

    SceneObject? wall;
    Instances? fence;
    int wallLevel = -1;
    SceneObject? towerRoot;
    int? watchtowerUid;
    int watchtowerLevel = -1;
    bool watchtowerBusy;
    bool watchtowerReady;

    // The wall line, just outside the grid.
    float Line => half + 0.5f;

    public Transform? WallRoot => wall?.Transform;
    /// <summary>The wall holder "Ограда" that the city collapse moves and scales.</summary>
    public Transform? Wall => wall?.Transform;
    public int WallLevel => wallLevel;
    public Transform? GateRoot { get; private set; }
    public Transform? WatchtowerRoot => towerRoot?.Transform;
    public Transform? TowerRoot => towerRoot?.Transform;
    public float TowerEdge => half + 0.5f - 2.2f + 0.2f;
    public Vector3 WatchtowerAnchor => new(TowerEdge, 0, TowerEdge);
    public float WatchtowerTop { get; private set; }
    public int WatchtowerCount => towerRoot?.Transform.ChildCount ?? 0;
    internal Instances? Fence => fence;

    /// <summary>Rebuilds the ring and the gate for a wall level: a palisade below the stone level, a stone wall from it.</summary>
    public void SetWall(int level)
    {
        if (level == wallLevel || wall == null) return;
        GateRoot = null;
        wallLevel = level;
        var holder = wall.Transform;
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var c = holder.GetChild(i).Object;
            c.SetActive(false);
            SceneObject.Destroy(c);
        }
        var stone = level >= GameData.StoneFence;
        fence = new Instances(stone ? "Models/env/stone_wall" : "Models/env/palisade", true, 1f);
        var h = Line;
        WallRun(new(-h, 0, -h), new(h, 0, -h), stone);
        WallRun(new(h, 0, -h), new(h, 0, h), stone);
        WallRun(new(-h, 0, h), new(-h, 0, -h), stone);
        WallRun(new(-h, 0, h), new(-Gate, 0, h), stone);
        WallRun(new(Gate, 0, h), new(h, 0, h), stone);
        fence.Done();
        MakeGate(stone);
    }

    /// <summary>Sections of about 5.6 along a run: the wall model's copies, or boxes of the same size without it.</summary>
    void WallRun(Vector3 from, Vector3 to, bool stone)
    {
        var span = to - from;
        var length = span.Length();
        var count = Math.Max(1, (int)Math.Round(length / PalisadeSection, MidpointRounding.ToEven));
        var l = length / count;
        var angle = MathF.Atan2(span.Z / length, span.X / length);
        var yaw = -angle * 180 / MathF.PI;
        var (height, depth) = stone ? (StoneHeight, StoneDepth) : (PalisadeHeight, PalisadeDepth);
        var scale = Vector3.One;
        var offset = Vector3.Zero;
        if (fence is { Valid: true })
        {
            var b = fence.MeshBounds;
            scale = new Vector3(l / MathF.Max(0.01f, 2 * b.Extents.X), height / MathF.Max(0.01f, 2 * b.Extents.Y),
                depth / MathF.Max(0.01f, 2 * b.Extents.Z));
            offset = Vector3.Transform(new Vector3(b.Center.X * scale.X, (b.Center.Y - b.Extents.Y) * scale.Y, b.Center.Z * scale.Z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180));
        }
        for (var i = 0; i < count; i++)
        {
            var p = from + span * Math.Clamp((i + 0.5f) / count, 0, 1);
            if (fence is { Valid: true }) fence.Put(p - offset, scale, yaw);
            else Prim.Box(wall!.Transform, l, height, depth, stone ? StoneColour : PalisadeColour, -p.X, p.Y, p.Z, angle);
        }
    }

    void MakeGate(bool stone)
    {
        var model = ModelAsset.Load("Models/env/gate-styled") ?? ModelAsset.Load("Models/props/gate");
        SceneObject gate;
        if (model != null)
        {
            gate = model.Instantiate(wall!.Transform);
            gate.Name = "ворота";
            var b = Bounds(gate);
            var width = gate.Transform.FindDeep("GateGuardPath_0") != null ? StyledGateWidth : 4.8f;
            var s = width / MathF.Max(0.01f, 2 * b.Extents.X);
            gate.Transform.LocalScale = new Vector3(s);
            gate.Transform.LocalPosition = new Vector3(-b.Center.X * s, -(b.Center.Y - b.Extents.Y) * s, Line - b.Center.Z * s);
        }
        else gate = StandInGate(stone);
        GateRoot = gate.Transform;
        Guards();
    }

    /// <summary>Without a gate model: two gate towers over the gap, a beam across and a roof on each tower.</summary>
    SceneObject StandInGate(bool stone)
    {
        var gate = new SceneObject("ворота");
        gate.Transform.SetParent(wall!.Transform, false);
        gate.Transform.LocalPosition = new Vector3(0, 0, Line);
        var t = gate.Transform;
        var (post, beam) = stone ? (StoneColour, 0xB8AE9C) : (0x8F5A2E, 0x7D4F28);
        var x = Gate + 0.65f;
        foreach (var sx in (float[])[-x, x])
        {
            Prim.Box(t, 1.3f, 4.6f, 1.4f, post, sx, 0, 0);
            Prim.Pyramid(t, 1.15f, 1.3f, 0x923A25, sx, 4.6f, 0);
        }
        Prim.Box(t, 2 * Gate + 0.2f, 0.7f, 1.0f, beam, 0, 3.5f, 0);
        Prim.Box(t, 2 * Gate + 0.2f, 0.12f, 1.1f, 0x61422A, 0, 4.2f, 0);
        GateMarkers(t);
        return gate;
    }

    /// <summary>The union of the world bounds of every renderer in the object; its position with extents 0.5 without any.</summary>
    static Bounds Bounds(SceneObject o)
    {
        var rs = o.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length == 0) return new Bounds(o.Transform.Position, Vector3.One);
        var b = rs[0].WorldBounds;
        for (var i = 1; i < rs.Length; i++) b.Encapsulate(rs[i].WorldBounds);
        return b;
    }

    public void SetWatchtower(int uid, int level, bool busy) => SetWatchtower((int?)uid, level, busy);

    /// <summary>
    /// Shows the watchtower building as four corner towers: ruins at level 0, the tower model (or a wooden stand-in)
    /// when built, wrapped in a scaffold while under construction; no uid removes them. The same arguments are a no-op.
    /// </summary>
    public void SetWatchtower(int? uid, int level, bool busy)
    {
        var animate = false;
        if (watchtowerReady && uid == watchtowerUid)
        {
            if (level == watchtowerLevel && busy == watchtowerBusy) return;
            animate = !watchtowerBusy;
        }
        watchtowerUid = uid;
        watchtowerLevel = level;
        watchtowerBusy = busy;
        watchtowerReady = true;
        WatchtowerTop = 0;
        if (towerRoot != null)
        {
            towerRoot.SetActive(false);
            SceneObject.Destroy(towerRoot);
            towerRoot = null;
        }
        if (uid is not { } id)
        {
            Guards();
            return;
        }

        towerRoot = new SceneObject("Угловой дозор");
        towerRoot.Transform.SetParent(Transform, false);
        var e = TowerEdge;
        (Vector3 at, float turn)[] corners = [(new(-e, 0, -e), 180), (new(e, 0, -e), 90), (new(-e, 0, e), 270), (new(e, 0, e), 0)];
        for (var i = 0; i < corners.Length; i++)
        {
            var c = new SceneObject(string.Format(CultureInfo.InvariantCulture, "дозор #{0} · угол {1}", id, i + 1));
            c.Transform.SetParent(towerRoot.Transform, false);
            c.Transform.LocalPosition = corners[i].at;
            c.AddComponent<CityView.Tag>().Uid = id;
            float h;
            if (busy)
            {
                float inner;
                if (level <= 0) inner = TowerRuins(c);
                else
                {
                    inner = TowerModel(c, "Models/env/guard-tower-styled", TowerHeight);
                    if (inner <= 0) inner = TowerScaffold(c);
                }
                h = MathF.Max(inner, Scaffold.Build(c.Transform, TowerSpan, inner, animate).Top);
            }
            else if (level <= 0) h = TowerRuins(c);
            else
            {
                h = TowerModel(c, "Models/env/guard-tower-styled", TowerHeight);
                if (h <= 0) h = FallbackTower(c);
            }
            c.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, corners[i].turn, 0));
            var box = c.AddComponent<BoxCollider>();
            var tall = MathF.Max(1.2f, h);
            box.Center = new Vector3(0, tall / 2, 0);
            box.Size = new Vector3(TowerSpan, tall, TowerSpan);
            WatchtowerTop = MathF.Max(WatchtowerTop, h);
        }
        Guards();
    }

    /// <summary>The packaged tower fitted into the corner (at most maxHeight high and 4.4 across); 0 without a model.</summary>
    static float TowerModel(SceneObject at, string resource, float maxHeight)
    {
        var model = ModelAsset.Load(resource);
        if (model == null) return 0;
        var o = model.Instantiate(at.Transform);
        o.Name = "дозорная башня";
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        var rs = o.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length == 0)
        {
            SceneObject.DestroyImmediate(o);
            return 0;
        }
        var b = ModelShape.Measure(o, rs, out var g);
        var s = MathF.Min(maxHeight / MathF.Max(0.01f, 2 * b.Extents.Y),
            TowerSpan / MathF.Max(0.01f, MathF.Max(2 * b.Extents.X, 2 * b.Extents.Z)));
        var a = at.Transform.Position;
        o.Transform.LocalScale = new Vector3(s);
        o.Transform.LocalPosition = -new Vector3((b.Center.X - a.X) * s, (g - a.Y) * s, (b.Center.Z - a.Z) * s);
        foreach (var r in rs)
        {
            r.CastShadows = true;
            r.ReceiveShadows = true;
        }
        return MathF.Max(0.4f, s * (b.Center.Y + b.Extents.Y - g));
    }

    static float TowerRuins(SceneObject at)
    {
        var t = at.Transform;
        foreach (var (x, z, h) in ((float, float, float)[])[(-1.1f, -1.1f, 0.75f), (1.1f, -1.1f, 1.2f), (-1.1f, 1.1f, 0.9f), (1.1f, 1.1f, 0.65f)])
            Prim.Cylinder(t, 0.18f, h, 0x795030, 6, x, 0, z);
        Prim.Box(t, 2.9f, 0.18f, 0.45f, 0x795030, 0, 0.06f, -0.25f, 0.4f);
        Prim.Box(t, 2.5f, 0.14f, 0.45f, 0x61422A, 0, 0.1f, 0.45f, -0.65f);
        return 1.2f;
    }

    static float TowerScaffold(SceneObject at)
    {
        var t = at.Transform;
        foreach (var (x, z) in Square(1.35f)) Prim.Cylinder(t, 0.12f, 4.8f, 0x9A6A38, 6, x, 0, z);
        foreach (var y in (float[])[1.4f, 3.0f, 4.5f])
        {
            Prim.Box(t, 2.9f, 0.14f, 0.18f, 0xAE804A, 0, y, -1.35f);
            Prim.Box(t, 2.9f, 0.14f, 0.18f, 0xAE804A, 0, y, 1.35f);
            Prim.Box(t, 0.18f, 0.14f, 2.9f, 0xAE804A, -1.35f, y, 0);
            Prim.Box(t, 0.18f, 0.14f, 2.9f, 0xAE804A, 1.35f, y, 0);
        }
        return 4.8f;
    }

    static float FallbackTower(SceneObject at)
    {
        var t = at.Transform;
        foreach (var (x, z) in Square(1.05f)) Prim.Cylinder(t, 0.17f, 4.3f, 0x8F5A2E, 6, x, 0, z);
        Prim.Box(t, 2.8f, 0.25f, 2.8f, 0x7D4F28, 0, 3.8f, 0);
        Prim.Box(t, 2.8f, 0.6f, 0.16f, 0xB57A45, 0, 4.05f, 1.3f);
        Prim.Box(t, 2.8f, 0.6f, 0.16f, 0xB57A45, 0, 4.05f, -1.3f);
        Prim.Box(t, 0.16f, 0.6f, 2.8f, 0xB57A45, 1.3f, 4.05f, 0);
        Prim.Box(t, 0.16f, 0.6f, 2.8f, 0xB57A45, -1.3f, 4.05f, 0);
        Prim.Pyramid(t, 2, 1.15f, 0x923A25, 0, 4.65f, 0);
        return TowerHeight;
    }

    static (float x, float z)[] Square(float d) => [(-d, -d), (d, -d), (-d, d), (d, d)];

    // The instanced wall follows its holder, so the collapse can move and scale it like the boxes.
    void DrawFence()
    {
        if (fence == null || wall == null) return;
        Matrix4x4.Invert(Transform.LocalToWorld, out var inv);
        fence.SetRoot(wall.Transform.LocalToWorld * inv);
        fence.Draw();
    }
}
