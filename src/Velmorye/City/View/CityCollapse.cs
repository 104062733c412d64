using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Folds the city into its world-map icon as the camera zooms out past its range: life and effects go first,
/// buildings shrink toward the centre from the edge inward, the citadel grows to its map size, the wall ring
/// shrinks to the map's palisade, and the atmosphere blends toward the map's. A pure function of the factor.
/// </summary>
public sealed class CityCollapse : Behaviour
{
    public CityView? View;
    public CityCamera? Cam;
    public Func<int, string?>? IdOf;
    public Func<int>? HallLevel;
    public Action<bool>? Markers;
    float applied;
    readonly Dictionary<Transform, (Vector3 pos, Vector3 scale, bool active)> orig = new();
    readonly Dictionary<Transform, float> hallWidth = new();
    bool airSaved;
    float fogStart0, fogEnd0, far0, shadow0;
    readonly HashSet<Renderer> muted = new();

    /// <summary>The factor at which the townsfolk leave and the roads and rubble begin to shrink.</summary>
    internal const float FolkGone = 0.2f;
    /// <summary>The factor by which the roads are gone: where the houses at the centre have folded.</summary>
    internal const float RoadsGone = 0.66f;

    public float K => Cam == null || Cam.OverMax <= 0 ? 0 : Math.Clamp((Cam.Distance - Cam.MaxDistance) / Cam.OverMax, 0, 1);

    internal int Remembered => orig.Count;

    /// <summary>Width of the citadel model on the world map, in map units.</summary>
    public static float MapHallSpan(int level) => (MathF.Min(1.3f, 0.13f * level) + 2.5f + 1.2f) * 1.45f;

    /// <summary>Scale of the palisade ring around a city on the world map.</summary>
    public static float MapRing(int level) => (0.07f * level + 2.3f) * 1.45f;

    public static float Smooth(float k, float a, float b)
    {
        var s = Math.Clamp((k - a) / MathF.Max(1e-4f, b - a), 0, 1);
        return s * s * (3 - 2 * s);
    }

    protected override void LateUpdate()
    {
        var k = K;
        Apply(k);
        Atmosphere(k);
    }

    public void Apply(float k)
    {
        if (View == null || MathF.Abs(k - applied) < 5e-4f) return;
        applied = k;
        if (k <= 0)
        {
            Restore();
            return;
        }
        Markers?.Invoke(k < 0.02f);
        // The townsfolk and the roads they walk stay while the houses stand: they go as the fold reaches the
        // houses near the centre, not at the first step out, which left the city on bare grass.
        var folk = View.Citizens?.Object;
        if (folk != null && folk.ActiveSelf != k < FolkGone) folk.SetActive(k < FolkGone);
        if (k >= 0.06f)
        {
            Mute(View.Life);
            Mute(View.Fx);
            Mute(View.Cosmetics);
        }
        else Unmute();
        var level = HallLevel?.Invoke() ?? 1;
        var l = Math.Max(1, level);

        var shrink = MathF.Max(0.02f, 1 - Smooth(k, FolkGone, RoadsGone));
        ScaleOnly(View.Transform.Find("Дорожки"), shrink);
        ScaleOnly(View.Rubble?.Transform, shrink);

        foreach (var (uid, root) in View.BuildingRoots()) Building(uid, root.Transform, k, l);

        if (View.Giant is { Built: true } giant)
        {
            var t = giant.Transform;
            Remember(t);
            var v = Smooth(k, 0, 0.25f);
            var u = MathF.Max(0.02f, 1 - v);
            var o = orig[t];
            t.LocalScale = o.scale * u;
            t.LocalPosition = o.pos + (1 - u) * giant.StatuePos;
            SetActive(t, o.active && v < 0.98f);
        }

        if (View.Edit?.Transform is { } decor)
        {
            var a = Smooth(k, 0, 0.25f);
            foreach (var c in decor.Children.ToList())
            {
                Remember(c);
                var o = orig[c];
                c.LocalScale = o.scale * MathF.Max(0.02f, 1 - a);
                c.LocalPosition = Xz(o.pos, 1 - a * 0.5f);
                SetActive(c, o.active && a < 0.98f);
            }
        }

        if (View.Environment is { } env) Surroundings(env, k, l);
    }

    void Building(int uid, Transform root, float k, int level)
    {
        Remember(root);
        var o = orig[root];
        if (IdOf?.Invoke(uid) == "detinec")
        {
            if (!hallWidth.TryGetValue(root, out var w))
            {
                var rs = root.Object.GetComponentsInChildren<Renderer>(true).ToArray();
                if (rs.Length == 0) w = 6;
                else
                {
                    var b = Look.ModelBounds(rs);
                    var now = MathF.Max(0.01f, root.LocalScale.X / MathF.Max(0.01f, o.scale.X));
                    w = MathF.Max(0.5f, MathF.Max(2 * b.Extents.X, 2 * b.Extents.Z) / now);
                }
                hallWidth[root] = w;
            }
            var target = MapHallSpan(level) * 2.7f;
            var grow = Smooth(k, 0.25f, 1);
            root.LocalScale = o.scale * ((target / w - 1) * grow + 1);
            var pull = Smooth(k, 0.35f, 1);
            root.LocalPosition = Xz(o.pos, 1 - pull);
            var ground = root.Find("земля");
            if (ground != null)
            {
                Remember(ground);
                ground.LocalScale = orig[ground].scale * MathF.Max(0.02f, 1 - Smooth(k, 0.3f, 0.8f));
            }
            return;
        }
        var r = new Vector2(o.pos.X, o.pos.Z).Length();
        var a = 0.04f + 0.3f * (1 - MathF.Min(1, r / 30));
        var v = Smooth(k, a, a + 0.32f);
        root.LocalScale = o.scale * MathF.Max(0.02f, 1 - v);
        root.LocalPosition = Xz(o.pos, 1 - 0.55f * v);
        SetActive(root, o.active && v < 0.98f);
    }

    void Surroundings(CityEnv env, float k, int level)
    {
        var ring = (MapRing(level) * 2.7f / (GameData.CityGrid / 2f + 0.5f) - 1) * Smooth(k, 0.3f, 1) + 1;
        var low = MathF.Max(0.02f, 1 - Smooth(k, 0.55f, 0.95f));
        Ring(env.Wall, ring);
        Ring(env.TowerRoot, ring);
        if (env.TowerRoot != null)
            foreach (var c in env.TowerRoot.Children.ToList()) ScaleOnly(c, low);
        foreach (var c in env.Transform.Children.ToList())
        {
            switch (c.Object.Name)
            {
                case "Площадка":
                case "Кромка":
                    Ring(c, ring);
                    c.LocalScale *= low;
                    break;
                case "Срез":
                    Ring(c, ring);
                    break;
                case "Дорога":
                case "Спуск":
                    Remember(c);
                    var o = orig[c];
                    var s = Smooth(k, 0.15f, 0.6f);
                    var d = MathF.Max(0.02f, 1 - s);
                    c.LocalScale = new Vector3(o.scale.X * d, o.scale.Y, o.scale.Z * d);
                    c.LocalPosition = Xz(o.pos, ring);
                    SetActive(c, o.active && s < 0.98f);
                    break;
            }
        }
    }

    static Vector3 Xz(Vector3 p, float f) => new(p.X * f, p.Y, p.Z * f);

    void Ring(Transform? t, float ring)
    {
        if (t == null) return;
        Remember(t);
        var o = orig[t];
        t.LocalScale = o.scale * ring;
        t.LocalPosition = o.pos * ring;
    }

    void ScaleOnly(Transform? t, float f)
    {
        if (t == null) return;
        Remember(t);
        t.LocalScale = orig[t].scale * f;
    }

    static void SetActive(Transform t, bool on)
    {
        if (t.Object.ActiveSelf != on) t.Object.SetActive(on);
    }

    /// <summary>Records a transform's local position, scale and own active flag, once.</summary>
    public void Remember(Transform? t)
    {
        if (t == null || orig.ContainsKey(t)) return;
        orig[t] = (t.LocalPosition, t.LocalScale, t.Object.ActiveSelf);
    }

    public void Mute(Component? root)
    {
        if (root == null) return;
        foreach (var r in root.Object.GetComponentsInChildren<Renderer>(true))
            if (r.Enabled)
            {
                r.Enabled = false;
                muted.Add(r);
            }
    }

    public void Unmute()
    {
        foreach (var r in muted)
            if (r.Alive) r.Enabled = true;
        muted.Clear();
    }

    public void Restore()
    {
        foreach (var (t, o) in orig)
        {
            if (!t.Object.Alive) continue;
            t.LocalPosition = o.pos;
            t.LocalScale = o.scale;
            SetActive(t, o.active);
        }
        orig.Clear();
        hallWidth.Clear();
        Unmute();
        var folk = View?.Citizens?.Object;
        if (folk != null && !folk.ActiveSelf) folk.SetActive(true);
        Markers?.Invoke(true);
        applied = 0;
    }

    /// <summary>Blends fog, far clip, shadow distance, daylight and the map's cloud shadows toward the map's look.</summary>
    public void Atmosphere(float k)
    {
        var cam = Cam?.Cam;
        if (cam == null || !cam.Enabled)
        {
            if (airSaved) RenderSettings.ShadowDistance = shadow0;
            return;
        }
        if (k > 0)
        {
            if (!airSaved)
            {
                fogStart0 = RenderSettings.FogStart;
                fogEnd0 = RenderSettings.FogEnd;
                far0 = cam.FarClip;
                shadow0 = RenderSettings.ShadowDistance;
                airSaved = true;
            }
            if (View?.TimeOfDay is { } day) day.DayPull = Smooth(k, 0.1f, 0.9f);
            var c = Math.Clamp(k, 0, 1);
            var s = c * c * (3 - 2 * c);
            RenderSettings.FogStart = fogStart0 + (459 - fogStart0) * s;
            RenderSettings.FogEnd = fogEnd0 + (1512 - fogEnd0) * s;
            cam.FarClip = far0 + (2970 - far0) * s;
            RenderSettings.ShadowDistance = shadow0 + (2.7f * shadow0 - shadow0) * s;
            MapFx.CityShadows(Smooth(k, 0.2f, 1));
            return;
        }
        if (!airSaved) return;
        airSaved = false;
        if (View?.TimeOfDay is { } d) d.DayPull = 0;
        RenderSettings.FogStart = fogStart0;
        RenderSettings.FogEnd = fogEnd0;
        cam.FarClip = far0;
        RenderSettings.ShadowDistance = shadow0;
        MapFx.CityShadows(0);
    }
}
