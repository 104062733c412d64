using System.Numerics;
using System.Runtime.CompilerServices;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The night glow of decor on "Огни убранства": camera-facing halos over lanterns, lamps and fires, and the windows
/// of cabins warmed through one shared material. No light sources; everything is redrawn after each frame.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.")]
public sealed class CityDecorLights : Behaviour
{
    public const int GlowBudget = 128;
    public const int RootBudget = 256;
    public const string Opacity = "_Opacity";
    public const string WindowsMark = "Tolmar • night windows";

    static readonly HashSet<string> Lit = new(StringComparer.Ordinal)
        { "lantern", "lamp_arch", "torch", "brazier", "campfire", "izba", "terem", "banya" };

    static readonly Color WindowDark = Look.Hex(0x4A3524), WindowWarm = Look.Hex(0xFFB85C);

    // The halos a decor model gets when it has no lit parts of its own: local spot, size, day and night opacity.
    static readonly Dictionary<string, (Vector3 at, float size, float day, float night)[]> Spots = new(StringComparer.Ordinal)
    {
        ["lantern"] = [(new Vector3(-0.34f, 1.34f, 0), 1.1f, 0, 0.95f)],
        ["lamp_arch"] = [(new Vector3(-0.8f, 1.2f, 0.18f), 1, 0, 0.9f), (new Vector3(0.8f, 1.2f, 0.18f), 1, 0, 0.9f)],
        ["torch"] = [(new Vector3(0, 1.6f, 0), 1, 0.3f, 0.95f)],
        ["brazier"] = [(new Vector3(0, 1, 0), 1, 0.3f, 0.95f)],
        ["campfire"] = [(new Vector3(0, 0.3f, 0), 1.6f, 0.3f, 0.95f)],
    };

    public sealed class Entry
    {
        public SceneObject Root { get; internal set; } = null!;
        public List<Halo> Halos { get; } = new();
        public List<Renderer> Windows { get; } = new();
    }

    public sealed class Halo
    {
        public Transform Anchor { get; internal set; } = null!;
        public Transform Quad { get; internal set; } = null!;
        public MeshRenderer Renderer { get; internal set; } = null!;
        public PropertyBlock Block { get; } = new();
        public float Day { get; internal set; }
        public float Night { get; internal set; }
        public float Size { get; internal set; }
        public float Phase { get; internal set; }
    }

    readonly Dictionary<SceneObject, Entry> entries = new();
    readonly List<SceneObject> gone = new();
    Camera? camera;
    Mesh? quad;
    bool visible = true;
    float night;

    public Material? GlowMaterial { get; private set; }
    public Material? WindowMaterial { get; private set; }
    public float NightLevel => night;
    public bool Visible => visible;

    public int GlowCount { get; private set; }
    public int ActiveGlowCount { get; private set; }
    public int VisibleNightGlowCount { get; private set; }
    public int WindowCount { get; private set; }
    public int RegisteredRootCount => entries.Count;
    public int OwnedObjectCount => GlowCount;
    public int GeometryBuildCount { get; private set; }
    public int MaterialCreationCount { get; private set; }
    public int PointLightCount => 0;

    public Entry? EntryOf(SceneObject root) => entries.TryGetValue(root, out var e) ? e : null;

    public void Init(Camera? cityCamera)
    {
        if (GlowMaterial != null) return;
        camera = cityCamera;
        var asset = Material.Load("Materials/DecorGlow");
        Material glow;
        if (asset != null) glow = new Material(asset);
        else if (Shader.Find("Velmorye/DecorGlow") is { } shader)
            glow = new Material(shader) { RenderQueue = 3005, Cull = CullMode.Off, ShadowPass = false };
        else
        {
            Log.Warn("Вельморье: нет шейдера огней убранства");
            return;
        }
        glow.Name = "ореолы города";
        glow.SetColor("_Color", Look.Hex(0xFFC070).WithAlpha(1));
        glow.SetFloat("_Radial", 1);
        glow.SetFloat("_DstBlend", 1);
        glow.SetFloat(Opacity, 1);
        var window = new Material(glow) { Name = "окна города" };
        window.SetFloat("_Radial", 0);
        window.SetFloat("_DstBlend", 10);
        window.SetColor("_Color", WindowDark.WithAlpha(1));
        GlowMaterial = glow;
        WindowMaterial = window;
        MaterialCreationCount = 2;

        quad = new Mesh("общий ореол города");
        quad.SetVertices([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        quad.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        quad.RecalculateBounds();
        GeometryBuildCount = 1;
    }

    public void Register(SceneObject? root, string id)
    {
        if (root == null || GlowMaterial == null || WindowMaterial == null || entries.ContainsKey(root) || entries.Count >= RootBudget) return;
        if (!Lit.Contains(id)) return;
        var e = new Entry { Root = root };
        Walk(root.Transform, e, id);
        if (e.Halos.Count == 0 && e.Windows.Count == 0 && Spots.TryGetValue(id, out var spots))
            foreach (var (at, size, day, nightOpacity) in spots)
            {
                if (GlowCount >= GlowBudget) break;
                var spot = new SceneObject("место света");
                spot.Transform.SetParent(root.Transform, false);
                spot.Transform.LocalPosition = at;
                AddHalo(e, spot.Transform, size, day, nightOpacity);
            }
        entries[root] = e;
        DrawAll();
    }

    void Walk(Transform t, Entry e, string id)
    {
        if (t.Object.GetComponent<Renderer>() is { } r)
        {
            var mats = r.Materials;
            if (mats.Length > 0)
            {
                var named = t.Object.Name == "window";
                var any = false;
                for (var i = 0; i < mats.Length; i++)
                    if (named || mats[i]?.Name == WindowsMark)
                    {
                        mats[i] = WindowMaterial;
                        any = true;
                    }
                if (any)
                {
                    r.Materials = mats;
                    e.Windows.Add(r);
                    WindowCount++;
                }
            }
        }
        var name = t.Object.Name;
        if (name.StartsWith("glow_", StringComparison.Ordinal)) AddHalo(e, t, 1, 0, 0.9f);
        else if (name == "fire") AddHalo(e, t, id == "campfire" ? 1.6f : 1, 0.3f, 0.95f);
        foreach (var c in t.Children) Walk(c, e, id);
    }

    void AddHalo(Entry e, Transform anchor, float size, float day, float nightOpacity)
    {
        if (GlowCount >= GlowBudget) return;
        var o = new SceneObject("ореол");
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = quad;
        r.Material = GlowMaterial;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        e.Halos.Add(new Halo
        {
            Anchor = anchor, Quad = o.Transform, Renderer = r, Day = day, Night = nightOpacity, Size = size,
            Phase = (RuntimeHelpers.GetHashCode(e.Root) & 1023) * 0.017f + e.Halos.Count * 1.7f,
        });
        GlowCount++;
    }

    public void Unregister(SceneObject? root)
    {
        if (root == null || !entries.TryGetValue(root, out var e)) return;
        foreach (var h in e.Halos)
        {
            GlowCount--;
            if (!h.Quad.Object.Alive) continue;
            h.Quad.Object.SetActive(false);
            SceneObject.Destroy(h.Quad.Object);
        }
        WindowCount -= e.Windows.Count;
        entries.Remove(root);
    }

    public void SetNight(float k)
    {
        night = Math.Clamp(k, 0, 1);
        if (float.IsNaN(night)) night = 0;
        WindowMaterial?.SetColor("_Color", WindowColor(night));
        DrawAll();
    }

    /// <summary>The windows' colour at a nightness: dark wood to warm lamp light in linear space, full from about 0.77.</summary>
    public static Color WindowColor(float nightness)
    {
        var t = Math.Clamp(1.3f * nightness, 0, 1);
        var a = Srgb.ToLinear(WindowDark);
        var b = Srgb.ToLinear(WindowWarm);
        return Srgb.ToGamma(new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1));
    }

    public void SetVisible(bool show)
    {
        visible = show;
        DrawAll();
    }

    protected override void LateUpdate() => DrawAll();

    public void DrawAll()
    {
        gone.Clear();
        ActiveGlowCount = 0;
        VisibleNightGlowCount = 0;
        foreach (var (root, e) in entries)
        {
            if (!root.Alive) gone.Add(root);
            else DrawEntry(e);
        }
        foreach (var root in gone) Unregister(root);
    }

    void DrawEntry(Entry e)
    {
        var on = visible && e.Root.Alive && e.Root.ActiveInHierarchy;
        var facing = camera != null && camera.Alive ? camera.Transform.Rotation : Quaternion.Identity;
        var t = Time.UnscaledTime;
        foreach (var h in e.Halos)
        {
            if (!h.Quad.Object.Alive) continue;
            var o = HaloOpacity(h, night, t);
            var show = on && h.Anchor.Object.Alive && o > 0.005f;
            h.Renderer.Enabled = show;
            if (!show) continue;
            h.Quad.Position = h.Anchor.Position;
            h.Quad.Rotation = facing;
            h.Block.SetFloat(Opacity, o);
            h.Renderer.SetPropertyBlock(h.Block);
            ActiveGlowCount++;
            if (night > 0.01f) VisibleNightGlowCount++;
        }
    }

    /// <summary>A halo's opacity at a nightness and a real time: day to night, with a ±15 % flicker of its own phase.</summary>
    public static float HaloOpacity(Halo h, float nightness, float seconds) =>
        (h.Day + (h.Night - h.Day) * nightness) * (0.85f + 0.15f * MathF.Sin(9 * seconds + h.Phase));

    protected override void OnDestroy()
    {
        entries.Clear();
        quad?.Dispose();
        quad = null;
        GlowMaterial = null;
        WindowMaterial = null;
    }
}
