using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// A bandit patrol that strolls to dry spots around its home cell, rests and strolls on; while a march is on its
/// way to it, it hurries home and waits there. Lives on the patrol entity's object.
/// </summary>
public sealed class PatrolWalk : Behaviour
{
    public const float Range = 3.2f;
    public const float Speed = 0.42f;
    const float Fade = 0.25f;

    public int BanditId;
    public Vector2 Home;
    public MapEntities.Shown? Shown;
    public float TopH = 3;

    /// <summary>Where random draws come from; tests pin it.</summary>
    internal Random Rng = Random.Shared;
    /// <summary>The marches to look at; the current snapshot's by default.</summary>
    internal Func<IReadOnlyList<MarchState>?> Marches = () => Game.I?.State?.Marches;

    readonly List<(SceneObject Figure, Animator? Anim)> folk = new();
    Vector2 at, to;
    float wait, check;
    bool walking, called;
    // The leader's cheer, while an idle is to follow it.
    AnimationState? cheering;
    readonly Quaternion face = Transform.FromEuler(new Vector3(0, 45, 0));

    public Vector2 Cell => at;
    public Vector2 Target => to;
    public bool Walking => walking;
    public bool IsCalled => called;
    public float Wait => wait;
    internal int Folk => folk.Count;

    /// <summary>Registers one figure of the formation; the last one added leads.</summary>
    public void Add(SceneObject? figure)
    {
        if (figure == null) return;
        var anim = figure.GetComponentInChildren<Animator>(true);
        if (anim?["walk"] is { } w) w.Wrap = AnimationWrap.Loop;
        folk.Add((figure, anim));
    }

    /// <summary>Seconds before a patrol's first stroll: 0.5 to 3.5, fixed by its id.</summary>
    public static float FirstWait(int id) => (float)(Math.Abs(Math.Sin(id * 12.9898 + 78.233)) * 3 + 0.5);

    /// <summary>Whether a march of the list sets out for this patrol.</summary>
    public static bool Called(IReadOnlyList<MarchState>? marches, int id)
    {
        if (marches == null) return false;
        for (var i = 0; i < marches.Count; i++)
        {
            var m = marches[i];
            if (m.State == "outbound" && m.TargetType == "bandit" && m.TargetId == id) return true;
        }
        return false;
    }

    public bool Called() => Called(Marches(), BanditId);

    /// <summary>Off rivers and above the shallows.</summary>
    public static bool Dry(Vector2 cell) => !MapGeo.RiverAt(cell.X, cell.Y) && MapGeo.Height(cell.X, cell.Y) > -0.45f;

    /// <summary>A dry spot within the range of home, at least a cell away, whose way there crosses no water; home else.</summary>
    public Vector2 Next()
    {
        for (var i = 0; i < 8; i++)
        {
            var r = MathF.Sqrt(Rng.NextSingle());
            var a = Rng.NextSingle() * MathF.Tau;
            var c = Home + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * Range;
            if (Vector2.Distance(c, at) < 1 || !Dry(c)) continue;
            if (Dry((at + c) * 0.5f)) return c;
        }
        return Home;
    }

    protected override void Start()
    {
        at = to = Home;
        Transform.LocalRotation = face;
        wait = FirstWait(BanditId);
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        Queued();
        check -= dt;
        if (check <= 0)
        {
            check = 0.5f;
            var was = called;
            called = Called();
            if (called && !was && Vector2.DistanceSquared(at, Home) > 0.01f)
            {
                to = Home;
                Walk(true);
            }
            if (!called && was) wait = 2 + 3 * Rng.NextSingle();
        }
        if (walking)
        {
            var step = dt * Speed * (called ? 2.2f : 1);
            var left = Vector2.Distance(at, to);
            if (left <= step)
            {
                at = to;
                Walk(false);
                wait = 2.5f + 3.5f * Rng.NextSingle();
            }
            else at += (to - at) / left * step;
            Place();
            var dir = MapGeo.ToLocal(to.X, to.Y, 0) - MapGeo.ToLocal(at.X, at.Y, 0);
            dir.Y = 0;
            if (dir.LengthSquared() > 1e-4f)
                Transform.LocalRotation = TurnTowards(Transform.LocalRotation, Transform.LookRotation(dir, Vector3.UnitY), 240 * dt);
            return;
        }
        Transform.LocalRotation = TurnTowards(Transform.LocalRotation, face, 90 * dt);
        if (called) return;
        wait -= dt;
        if (wait > 0) return;
        to = Next();
        if (Vector2.DistanceSquared(to, at) > 0.01f) Walk(true);
        else wait = 2;
    }

    /// <summary>Turns from one orientation towards another by at most the given degrees.</summary>
    public static Quaternion TurnTowards(Quaternion from, Quaternion to, float maxDeg)
    {
        var dot = MathF.Abs(Quaternion.Dot(from, to));
        if (dot > 0.999999f) return to;
        var angle = 2 * MathF.Acos(MathF.Min(dot, 1)) * (180f / MathF.PI);
        return Quaternion.Slerp(from, to, MathF.Min(1, maxDeg / angle));
    }

    /// <summary>Starts or stops strolling: everyone walks, or stands idle, the leader now and then cheering.</summary>
    public void Walk(bool on)
    {
        walking = on;
        cheering = null;
        for (var i = 0; i < folk.Count; i++)
        {
            var anim = folk[i].Anim;
            if (anim == null) continue;
            var clip = on ? "walk" : "idle";
            if (!on && i == folk.Count - 1 && anim.Has("cheer") && Rng.NextSingle() < 0.35f) clip = "cheer";
            if (anim[clip] is not { } state) continue;
            if (clip != "cheer") state.Wrap = AnimationWrap.Loop;
            anim.CrossFade(clip, Fade);
            if (clip == "cheer" && anim.Has("idle")) cheering = state;
        }
    }

    // The leader's cheer hands over to idle as it ends, fading in over the cheer's last moments.
    void Queued()
    {
        if (cheering == null || folk[^1].Anim is not { } anim) return;
        if (cheering.Enabled && cheering.Time < cheering.Length - Fade) return;
        cheering = null;
        if (anim["idle"] is { } idle) idle.Wrap = AnimationWrap.Loop;
        anim.CrossFade("idle", Fade);
    }

    /// <summary>Stands the patrol on the ground of its cell and carries its label point along.</summary>
    public void Place()
    {
        Transform.LocalPosition = MapGeo.Ground(at.X, at.Y);
        if (Shown != null) Shown.Top = Transform.Position + new Vector3(0, TopH, 0);
    }
}
