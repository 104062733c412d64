using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Two archers on a gate or watchtower model: a watcher at a fixed spot looking about, and a patroller walking a
/// four-node circuit and pausing at each corner to look outwards. Spots come from marker nodes in the model; the
/// patroller's place is a function of time, so a hidden patrol costs nothing and resumes where its clock says.
/// Standing archers sway by their spine and head bones instead of playing a clip, and every archer's feet are
/// kept on the walk.
/// </summary>
[ProcessWide("The archer model and its measured bounds, loaded once per asset generation.", nameof(archer), nameof(archerLoaded), nameof(archerGeneration), nameof(walkClip), nameof(restBounds), nameof(measured))]
public sealed class WatchGuardPatrol : Behaviour
{
    public const float Height = 1.22f, Speed = 0.43f, Pause = 2.6f;
    public const string ModelPath = "Models/units/luchnik";
    public const string HeadBone = "mixamorig:Head", SpineBone = "mixamorig:Spine2",
        LeftToeBone = "mixamorig:LeftToeBase", RightToeBone = "mixamorig:RightToeBase";

    public sealed class Guard
    {
        public Transform Root = null!;
        public Transform Model = null!;
        public Transform? Head, Spine, LeftFoot, RightFoot;
        public Quaternion HeadRest = Quaternion.Identity, SpineRest = Quaternion.Identity;
        public Animator Animation = null!;
        public Vector3 FitOffset;
        public float SoleHeight;
        public float Phase;
        public bool Walking;
    }

    static ModelAsset? archer;
    static bool archerLoaded;
    static int archerGeneration;
    static string? walkClip;
    static Bounds restBounds;
    static bool measured;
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
    internal bool Visible => visible;
    internal IReadOnlyList<Guard> Guards => guards;
    /// <summary>The archer's rest-pose box in its model's space, measured once for the run.</summary>
    internal static Bounds RestBounds => restBounds;
    public Vector3 PatrolPosition => guards.Count > 1 ? guards[1].Root.Position : Transform.Position;
    public Transform? GuardRoot(int i) => i >= 0 && i < guards.Count ? guards[i].Root : null;
    public bool IsWalking(int i) => i >= 0 && i < guards.Count && guards[i].Walking;

    /// <summary>How far the archer's lower toe stands off its planted height; +∞ for a bad index or missing feet.</summary>
    public float FootHeightError(int i)
    {
        if (i < 0 || i >= guards.Count) return float.PositiveInfinity;
        var g = guards[i];
        if (g.LeftFoot == null || g.RightFoot == null) return float.PositiveInfinity;
        return MathF.Abs(LowerToe(g) - g.Root.Position.Y - g.SoleHeight);
    }

    /// <summary>Forgets the archer model, its walk clip and its measured rest pose (they are kept for the run).</summary>
    internal static void ForgetModel()
    {
        archer = null;
        archerLoaded = false;
        walkClip = null;
        measured = false;
        restBounds = default;
    }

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

    /// <summary>The spine's pitch and the head's pitch and yaw (degrees) of a standing archer at t = phase + time.</summary>
    public static (float SpinePitch, float HeadPitch, float HeadYaw) Sway(float t) =>
        (0.65f * MathF.Sin(1.7f * t), 2f * MathF.Sin(0.37f * t), 12f * MathF.Sin(0.51f * t));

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
        if (!archerLoaded || archerGeneration != AssetStore.Generation)
        {
            ForgetModel();
            archer = ModelAsset.Load(ModelPath);
            archerLoaded = true;
            archerGeneration = AssetStore.Generation;
        }
        if (archer == null) return;
        people = new SceneObject("Дозорные лучники");
        people.Transform.SetParent(Transform, false);
        var watcher = Spawn(false);
        var patroller = watcher == null ? null : Spawn(true);
        if (watcher == null || patroller == null)
        {
            Clear();
            return;
        }
        guards.Add(watcher);
        guards.Add(patroller);
        cityCamera = Velmorye.Game.I?.Cam?.GetComponent<Camera>() ?? Camera.Main;
        configured = true;
        Census(true);
        Place(LifeTime.Now);
        PoseGuards(LifeTime.Now);
    }

    Guard? Spawn(bool patroller)
    {
        var holder = new SceneObject(patroller ? "Лучник · обход" : "Лучник · дозор");
        holder.Transform.SetParent(people!.Transform, false);
        var model = archer!.Instantiate(holder.Transform);
        var anim = model.GetComponentInChildren<Animator>(true);
        if (anim == null) return null;
        anim.AnimateOffscreen = false;
        walkClip ??= anim.ClipNames.FirstOrDefault(n => n.Equals("walk", StringComparison.OrdinalIgnoreCase) || n.Equals("walking", StringComparison.OrdinalIgnoreCase));
        if (walkClip == null || !anim.Has(walkClip)) return null;
        var g = new Guard { Root = holder.Transform, Model = model.Transform, Animation = anim, Phase = PhaseOf(seed, patroller) };
        g.Head = model.Transform.FindDeep(HeadBone);
        g.Spine = model.Transform.FindDeep(SpineBone);
        g.LeftFoot = model.Transform.FindDeep(LeftToeBone);
        g.RightFoot = model.Transform.FindDeep(RightToeBone);
        SetWalk(g, false, true);
        if (!measured)
        {
            restBounds = MeasurePose(model);
            if (restBounds.Size.Y <= 0.01f) return null;
            measured = true;
        }
        // Archers keep their height in world units whatever the host's scale.
        var b = Height / restBounds.Size.Y / MathF.Max(MathF.Abs(Transform.LossyScale.Y), 0.001f);
        var c = restBounds.Center;
        g.FitOffset = new Vector3(-c.X * b, -(c.Y - restBounds.Extents.Y) * b, -c.Z * b);
        model.Transform.LocalScale = new Vector3(b);
        model.Transform.LocalPosition = g.FitOffset;
        if (g.Head != null) g.HeadRest = g.Head.LocalRotation;
        if (g.Spine != null) g.SpineRest = g.Spine.LocalRotation;
        if (g.LeftFoot != null && g.RightFoot != null) g.SoleHeight = LowerToe(g) - g.Root.Position.Y;
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
        {
            r.CastShadows = true;
            r.ReceiveShadows = true;
        }
        return g;
    }

    static float LowerToe(Guard g) => MathF.Min(g.LeftFoot!.Position.Y, g.RightFoot!.Position.Y);

    /// <summary>The box of a model's skinned renderers as posed now, in the model's space.</summary>
    internal static Bounds MeasurePose(SceneObject model)
    {
        var toModel = model.Transform.WorldToLocal;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var any = false;
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            var baked = new Mesh("Мерка дозорного · временная");
            try
            {
                r.BakeMesh(baked);
                if (baked.VertexCount == 0) continue;
                var bb = baked.Bounds;
                var m = r.LocalToWorld * toModel;
                for (var k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? bb.Min.X : bb.Max.X, (k & 2) == 0 ? bb.Min.Y : bb.Max.Y, (k & 4) == 0 ? bb.Min.Z : bb.Max.Z);
                    var p = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                any = true;
            }
            finally { baked.Dispose(); }
        }
        return any ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>Walking loops the walk clip; standing holds its first frame and hands the bones to the sway.</summary>
    void SetWalk(Guard g, bool walking, bool forced)
    {
        if (!forced && g.Walking == walking) return;
        g.Walking = walking;
        var anim = g.Animation;
        anim.Enabled = true;
        anim.Stop();
        var s = anim[walkClip!]!;
        if (walking)
        {
            s.Wrap = AnimationWrap.Loop;
            anim.Play(walkClip!);
            s.Speed = 0.7f;
            s.Time = s.Length > 0 ? MathUtil.Repeat(LifeTime.Now + g.Phase, s.Length) : 0;
            anim.Advance(0);
        }
        else
        {
            anim.Sample(walkClip!, 0);
            anim.Stop();
            anim.Enabled = false;
            if (g.Head != null) g.HeadRest = g.Head.LocalRotation;
            if (g.Spine != null) g.SpineRest = g.Spine.LocalRotation;
        }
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
        SetWalk(g, walking, false);
    }

    /// <summary>The sway of the standing archers and the feet of all of them kept on the walk.</summary>
    internal void PoseGuards(float now)
    {
        foreach (var g in guards)
        {
            if (!g.Walking)
            {
                var (spine, headPitch, headYaw) = Sway(g.Phase + now);
                if (g.Spine != null) g.Spine.LocalRotation = g.SpineRest * Transform.FromEuler(new Vector3(spine, 0, 0));
                if (g.Head != null) g.Head.LocalRotation = g.HeadRest * Transform.FromEuler(new Vector3(headPitch, headYaw, 0));
            }
            g.Model.LocalPosition = g.FitOffset;
            if (g.LeftFoot == null || g.RightFoot == null) continue;
            var off = g.Root.Position.Y + g.SoleHeight - LowerToe(g);
            var k = MathF.Max(MathF.Abs(g.Root.LossyScale.Y), 0.001f);
            g.Model.LocalPosition = g.FitOffset + new Vector3(0, off / k, 0);
        }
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
        foreach (var g in guards) g.Animation.Enabled = false;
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
            foreach (var g in guards) g.Animation.Enabled = visible && g.Walking;
        }
        if (!visible || now < nextPose) return;
        var far = cityCamera != null && Vector3.Distance(cityCamera.Transform.Position, Transform.Position) > 65;
        nextPose = now + (cityCamera == null ? 1 / 30f : far ? 1 / 12f : 1 / 30f);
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
        PoseGuards(LifeTime.Now);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        activeGuards = default;
    }
}
