using System.Numerics;
using Velmorye.Battle;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Two archers on a gate or watchtower model: a watcher at a fixed spot looking about, and a patroller walking a
/// four-node circuit and pausing at each corner to look outwards. Spots come from marker nodes in the model; the
/// patroller's place is a function of time, so a hidden patrol costs nothing and resumes where its clock says.
/// </summary>
public sealed class WatchGuardPatrol : Behaviour
{
    public const float Height = 1.22f, Speed = 0.43f, Pause = 2.6f;
    public const string ModelPath = "Models/units/luchnik";
    static readonly Actor.Dress ArcherDress = new(0x4E6B3A, 0x604029, 0x6A472D);

    public sealed class Guard
    {
        public Transform Root = null!;
        public Actor Act = null!;
        public float Phase;
        public bool Walking;
    }

    static int activeGuards;

    readonly List<Guard> guards = new();
    readonly Vector3[] path = new Vector3[4];
    readonly float[] lengths = new float[4];
    float cycle;
    Vector3 idle;
    Quaternion idleFacing = Quaternion.Identity;
    SceneObject? people;
    Camera? cityCamera;
    float nextCheck, nextPose;
    bool visible = true, configured, counted;
    int seed;

    public bool IsGate { get; private set; }
    public int Count => guards.Count;
    public float ArcherHeight => Height;
    public int WalkingCount => guards.Count < 2 ? 0 : guards[1].Walking ? 1 : 0;
    public static int ActiveGuardCount => activeGuards;
    public bool Configured => configured;
    internal float Cycle => cycle;
    public Vector3 PatrolPosition => guards.Count > 1 ? guards[1].Root.Position : Transform.Position;
    public Transform? GuardRoot(int i) => i >= 0 && i < guards.Count ? guards[i].Root : null;
    public bool IsWalking(int i) => i >= 0 && i < guards.Count && guards[i].Walking;

    public static WatchGuardPatrol? Populate(SceneObject? model, bool ready, int phaseSeed)
    {
        if (model == null) return null;
        var p = model.GetComponent<WatchGuardPatrol>();
        if (!ready)
        {
            p?.Clear();
            return p;
        }
        p ??= model.AddComponent<WatchGuardPatrol>();
        if (!p.configured || p.seed != phaseSeed) p.Configure(phaseSeed);
        return p;
    }

    /// <summary>The phase offset of a patrol seed: seeds 1700 apart share it, 100 apart differ by a second.</summary>
    public static float PhaseOf(int seed, bool patroller) => (patroller ? 7.3f : 1.9f) + (seed & 0x7FFFFFFF) % 1700 / 100f;

    public void Configure(int phaseSeed)
    {
        Clear();
        seed = phaseSeed;
        IsGate = Transform.FindDeep("GateGuardPath_0") != null;
        var prefix = IsGate ? "GateGuard" : "Guard";
        var inv = Transform.WorldToLocal;
        for (var i = 0; i < 4; i++)
        {
            var node = Transform.FindDeep(prefix + "Path_" + i);
            if (node == null) return;
            path[i] = Vector3.Transform(node.Position, inv);
        }
        var idleNode = Transform.FindDeep(prefix + "Idle_0");
        if (idleNode == null) return;
        idle = Vector3.Transform(idleNode.Position, inv);
        idleFacing = Quaternion.Inverse(Transform.Rotation) * idleNode.Rotation;
        var worldPath = new Vector3[4];
        for (var i = 0; i < 4; i++) worldPath[i] = Transform.TransformPoint(path[i]);
        cycle = 0;
        for (var i = 0; i < 4; i++)
        {
            lengths[i] = Vector3.Distance(worldPath[i], worldPath[(i + 1) % 4]);
            cycle += lengths[i] / Speed + Pause;
        }
        if (cycle < 0.01f) return;
        people = new SceneObject("Дозорные лучники");
        people.Transform.SetParent(Transform, false);
        guards.Add(Spawn(false));
        guards.Add(Spawn(true));
        cityCamera = Velmorye.Game.I?.Cam?.GetComponent<Camera>() ?? Camera.Main;
        configured = true;
        Census(true);
        Place(LifeTime.Now);
    }

    Guard Spawn(bool patroller)
    {
        var holder = new SceneObject(patroller ? "Лучник · обход" : "Лучник · дозор");
        holder.Transform.SetParent(people!.Transform, false);
        // Archers keep their height in world units whatever the host's scale.
        var k = 1 / MathF.Max(MathF.Abs(Transform.LossyScale.Y), 0.001f);
        holder.Transform.LocalScale = new Vector3(k);
        var act = Actor.MakeOr(holder.Transform, ModelPath, Height, ArcherDress);
        return new Guard { Root = holder.Transform, Act = act, Phase = PhaseOf(seed, patroller) };
    }

    /// <summary>Where on its circuit the patroller is at a moment: the leg, whether it walks, and how far along.</summary>
    public static (int Leg, bool Walking, float Along) At(float a, IReadOnlyList<float> legs)
    {
        for (var i = 0; i < legs.Count; i++)
        {
            var span = legs[i] / Speed + Pause;
            if (a <= span || i == legs.Count - 1)
            {
                if (a < Pause) return (i, false, 0);
                return (i, true, Math.Clamp((a - Pause) / MathF.Max(legs[i] / Speed, 0.001f), 0, 1));
            }
            a -= span;
        }
        return (0, false, 0);
    }

    internal void Place(float now)
    {
        if (guards.Count < 2) return;
        var w = guards[0];
        w.Root.LocalPosition = idle;
        w.Root.LocalRotation = idleFacing;
        var g = guards[1];
        var a = MathUtil.Repeat(g.Phase + now, cycle);
        var (leg, walking, along) = At(a, lengths);
        var from = path[leg];
        var to = path[(leg + 1) % 4];
        g.Root.LocalPosition = walking ? Vector3.Lerp(from, to, along) : from;
        var dir = walking ? to - from : from - (path[0] + path[2]) / 2;
        dir.Y = 0;
        if (dir.LengthSquared() >= 0.0001f) g.Root.LocalRotation = Transform.FromEuler(new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI, 0));
        g.Walking = walking;
    }

    void Census(bool on)
    {
        on = on && configured && IsActiveAndEnabled;
        if (on == counted) return;
        counted = on;
        activeGuards += on ? guards.Count : -guards.Count;
    }

    public void Clear()
    {
        Census(false);
        configured = false;
        if (people != null) SceneObject.Destroy(people);
        people = null;
        guards.Clear();
    }

    protected override void OnEnable() => Census(true);

    protected override void OnDisable()
    {
        Census(false);
        nextCheck = 0;
    }

    protected override void OnDestroy() => Clear();

    protected override void Update()
    {
        if (!configured) return;
        var now = LifeTime.Now;
        if (now >= nextCheck)
        {
            nextCheck = now + 0.4f;
            visible = Seen();
        }
        if (!visible || now < nextPose) return;
        var far = cityCamera != null && Vector3.Distance(cityCamera.Transform.Position, Transform.Position) > 65;
        nextPose = now + (far ? 1 / 12f : 1 / 30f);
        Place(now);
    }

    bool Seen()
    {
        if (cityCamera == null) return true;
        var p = Transform.TransformPoint((path[0] + path[2]) / 2 + new Vector3(0, 0.55f, 0));
        if (Vector3.Distance(cityCamera.Transform.Position, p) >= 150 || !cityCamera.IsActiveAndEnabled) return false;
        var v = cityCamera.WorldToViewportPoint(p);
        return v.Z > 0 && v.X > -0.18f && v.X < 1.18f && v.Y > -0.18f && v.Y < 1.18f;
    }

    protected override void LateUpdate()
    {
        if (!configured || !visible) return;
        var now = LifeTime.Now;
        foreach (var g in guards) g.Act.Pose(g.Walking ? Actor.Kind.Walk : Actor.Kind.Idle, now + g.Phase, g.Phase, 0.7f);
    }
}
