using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The particle layer of the city: dust, smoke, sparks and wood chips over construction sites and piles being
/// cleared, chimney fire and smoke, the burning citadel, and the one-off bursts and fireworks. One shared particle
/// renderer with a live budget of 420; the chips are pooled cubes of their own.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed partial class CityFx : Behaviour
{
    public const int ParticleBudget = 420;
    public const int ChipCap = 40;

    public sealed class Site
    {
        public Vector3 C;
        public float Half, Top, Dust, Smoke, Hammer;
        public SiteShake? Shake;
        public Scaffold? Scaff;
    }

    public sealed class Vent
    {
        public Transform At = null!;
        public bool Fire;
        public float Clock, Rate;
        public Color C;
    }

    sealed class Bit
    {
        public SceneObject Chip = null!;
        public Vector3 V;
        public float Age, Life, Spin;
    }

    static Mesh? chipMesh;
    static Material? chipMat;

    Puffs? puffs;
    CityView? view;
    readonly Dictionary<int, Site> sites = new();
    readonly Dictionary<int, List<Vent>> vents = new();
    readonly List<SceneObject> chips = new();
    readonly List<Bit> bits = new();
    CityLifeState? life;
    float ember;
    readonly List<(float At, Vector3 P, Color C)> pendingBursts = new();

    internal IReadOnlyCollection<int> Sites => sites.Keys;
    internal IReadOnlyDictionary<int, Site> SiteMap => sites;
    public Puffs? Particles => puffs;
    public int ParticleCount => puffs?.Live ?? 0;
    public int SiteCount => sites.Count;
    public int VentCount => vents.Values.Sum(v => v.Count);
    public int Celebrations { get; private set; }
    public int Flying => bits.Count;
    internal int Pending => pendingBursts.Count;

    public void Init(Camera? cam, CityView owner)
    {
        view = owner;
        puffs = Puffs.Create(Transform, cam, "частицы города");
        puffs.Budget = ParticleBudget;
        puffs.Manual = true;
    }

    public void SetCamera(Camera cam)
    {
        if (puffs != null) puffs.Cam = cam;
    }

    public void SiteOn(int uid, Vector3 centre, int size, float top, SiteShake? shake, Scaffold? scaffold)
    {
        if (!sites.TryGetValue(uid, out var s))
        {
            s = new Site { Hammer = 0.4f + 0.8f * LifeDice.R };
            sites[uid] = s;
        }
        s.C = Local(centre);
        s.Half = size / 2f;
        s.Top = MathF.Max(1.2f, top);
        s.Shake = shake;
        s.Scaff = scaffold;
        if (shake != null) shake.Driven = true;
    }

    public void SiteOff(int uid) => sites.Remove(uid);

    public void Forget(int uid)
    {
        sites.Remove(uid);
        vents.Remove(uid);
    }

    public void Vents(int uid, SceneObject root, string id, float top)
    {
        var list = new List<Vent>();
        Collect(root.Transform, list);
        if (list.Count > 0) vents[uid] = list;
        else vents.Remove(uid);
    }

    static void Collect(Transform t, List<Vent> into)
    {
        var fire = t.Name.StartsWith("fx_fire", StringComparison.Ordinal);
        if (fire || t.Name.StartsWith("fx_smoke", StringComparison.Ordinal))
            into.Add(new Vent
            {
                At = t, Fire = fire, Rate = fire ? 0.22f : 0.5f,
                C = fire ? new Color(1, 0.6f, 0.22f, 0.9f) : new Color(0.9f, 0.89f, 0.87f, 0.5f),
            });
        foreach (var c in t.Children) Collect(c, into);
    }

    public void ResetLife()
    {
    }

    public void Life(CityLifeState? record) => life = record;

    Vector3 Local(Vector3 world) => Transform.InverseTransformPoint(world);

    static float R => LifeDice.R;

    void Soft(Vector3 at, Vector3 v, Color c, float from, float to, float lifeS, float drag) => puffs?.Soft(at, v, c, from, to, lifeS, drag);

    void Glow(Vector3 at, Vector3 v, Color c, float from, float to, float lifeS, float grav, float drag) => puffs?.Glow(at, v, c, from, to, lifeS, grav, drag);

    protected override void Update() => Tick(LifeTime.Delta, LifeTime.Now);

    /// <summary>One frame of effects: sites, vents, the fire, the chips, then the fireworks whose time has come.</summary>
    internal void Tick(float dt, float now)
    {
        if (puffs == null) return;
        puffs.Tick(dt);
        foreach (var s in sites.Values) SiteTick(s, dt);
        foreach (var list in vents.Values)
            foreach (var v in list) VentTick(v, dt);
        FireTick(dt);
        ChipTick(dt);
        for (var i = pendingBursts.Count - 1; i >= 0; i--)
        {
            if (pendingBursts[i].At > now) continue;
            var (_, p, c) = pendingBursts[i];
            pendingBursts.RemoveAt(i);
            Firework(p, c);
        }
    }

    void SiteTick(Site s, float dt)
    {
        s.Dust -= dt;
        if (s.Dust <= 0)
        {
            s.Dust = 0.12f + 0.14f * R;
            var e = LifeDice.Range(0, 4);
            var u = (R - 0.5f) * 2 * s.Half;
            var x = e == 0 ? -s.Half : e == 1 ? s.Half : u;
            var z = e == 2 ? -s.Half : e == 3 ? s.Half : u;
            Soft(s.C + new Vector3(x, 0.25f, z), new Vector3((R - 0.5f) * 0.3f + 0.1f, 0.35f, (R - 0.5f) * 0.3f),
                new Color(0.8f, 0.68f, 0.5f, 0.8f), 1, 3 + R, 1.8f + R, 0);
        }
        s.Smoke -= dt;
        if (s.Smoke <= 0)
        {
            s.Smoke = 0.5f + 0.4f * R;
            Soft(s.C + new Vector3((R - 0.5f) * s.Half * 0.6f, 0.8f * s.Top, (R - 0.5f) * s.Half * 0.6f),
                new Vector3((R - 0.5f) * 0.4f + 0.12f, 0.9f, (R - 0.5f) * 0.4f), new Color(0.66f, 0.63f, 0.6f, 0.6f), 0.9f, 3.2f, 3.2f + R, 0);
        }
        Vector3? strike = null;
        if (s.Scaff != null)
        {
            if (s.Scaff.TakeStrike(out var at)) strike = Local(at);
        }
        else
        {
            s.Hammer -= dt;
            if (s.Hammer <= 0)
            {
                s.Hammer = 0.9f + 0.9f * R;
                var a = 2 * MathF.PI * R;
                strike = s.C + new Vector3(MathF.Cos(a) * s.Half * 0.7f, s.Top * (0.3f + 0.45f * R), MathF.Sin(a) * s.Half * 0.7f);
            }
        }
        if (strike is { } p) Strike(s, p);
    }

    void Strike(Site s, Vector3 p)
    {
        for (var i = 0; i < 5; i++)
            Glow(p, new Vector3((R - 0.5f) * 3, 1.5f + 2 * R, (R - 0.5f) * 3), new Color(1, 0.82f, 0.35f, 1), 0.16f, 0.05f, 0.35f + 0.2f * R, 9, 0);
        Glow(p, Vector3.Zero, new Color(1, 0.85f, 0.5f, 0.7f), 0.3f, 0.9f, 0.16f, 0, 0);
        for (var i = 0; i < 3; i++) Chip(p, new Vector3((R - 0.5f) * 2.2f, 1.8f + 1.4f * R, (R - 0.5f) * 2.2f));
        Soft(new Vector3(p.X, 0.3f * p.Y + 0.1f, p.Z), new Vector3(0.1f, 0.55f, 0), new Color(0.82f, 0.72f, 0.56f, 0.6f), 0.45f, 1.5f, 1, 0);
        s.Shake?.Kick();
    }

    void VentTick(Vent v, float dt)
    {
        if (!v.At.Object.Alive || !v.At.Object.ActiveInHierarchy) return;
        v.Clock -= dt;
        if (v.Clock > 0) return;
        v.Clock = v.Rate * (0.8f + 0.4f * R);
        var p = Local(v.At.Position);
        if (v.Fire)
        {
            Glow(p + new Vector3((R - 0.5f) * 0.15f, 0, (R - 0.5f) * 0.15f), new Vector3(0, 0.7f + 0.5f * R, 0), v.C, 0.32f, 0.1f, 0.45f, 0, 0);
            if (R < 0.35f) Glow(p, new Vector3((R - 0.5f) * 0.4f, 1.2f + R, (R - 0.5f) * 0.4f), new Color(1, 0.75f, 0.3f, 1), 0.08f, 0.03f, 0.9f, 0, 0);
        }
        else Soft(p, new Vector3(0.18f + (R - 0.5f) * 0.12f, 0.75f, 0.08f), v.C, 0.3f, 1.5f, 3.4f, 0);
    }

    void FireTick(float dt)
    {
        if (life == null || !life.FireActive || life.FireUntil <= Clock.Now) return;
        ember -= dt;
        if (ember > 0) return;
        ember = 0.05f;
        var h = view != null && view.TryTop(life.FireBuildingUid, out var top) ? MathF.Max(1.5f, top.Y - 1.2f) : 2.4f;
        var c = Local(new Vector3(life.FireX, 0, life.FireZ));
        Glow(c + new Vector3((R - 0.5f) * 6, h * (0.6f + 0.4f * R), (R - 0.5f) * 5), new Vector3((R - 0.5f) * 0.8f + 0.3f, 1.6f + 1.6f * R, (R - 0.5f) * 0.8f),
            new Color(1, 0.62f + 0.25f * R, 0.22f, 1), 0.42f, 0.1f, 1.4f + 0.8f * R, 0, 0);
        if (R < 0.3f) Glow(c + new Vector3((R - 0.5f) * 4, 0.9f * h, (R - 0.5f) * 4), new Vector3(0, 0.4f, 0), new Color(1, 0.5f, 0.15f, 0.7f), 3, 4.6f, 0.7f, 0, 0);
    }
}
