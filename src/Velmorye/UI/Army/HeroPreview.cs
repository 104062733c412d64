using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>
/// A small off-screen studio far below the world that draws one hero's model into a texture for the march
/// window's commander card. Built on first use and destroyed when the march window closes.
/// </summary>
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(Built))]
public sealed class HeroPreview : Behaviour
{
    static HeroPreview? inst;
    public static readonly Vector3 Spot = new(0, -4000, 0);

    Camera? cam;
    RenderTexture? rt;
    SceneObject? model;
    string? shown;

    internal static HeroPreview? Current => inst is { Object.Alive: true } ? inst : null;
    internal Camera? Cam => cam;
    internal RenderTexture? Texture => rt;
    internal SceneObject? Model => model;
    /// <summary>How many studios were built in this run.</summary>
    internal static int Built { get; private set; }

    /// <summary>The studio's texture showing the hero (an empty, transparent picture for a hero without a model).</summary>
    public static RenderTexture Show(string? heroId)
    {
        if (Current == null)
        {
            var o = new SceneObject("герой в окне похода");
            o.Transform.Position = Spot;
            inst = o.AddComponent<HeroPreview>();
            inst.Build();
        }
        inst!.SetHero(heroId);
        inst.cam!.Enabled = true;
        return inst.rt!;
    }

    public static void Release()
    {
        if (inst == null) return;
        var o = inst.Object;
        inst.Free();
        inst = null;
        if (o.Alive) SceneObject.Destroy(o);
    }

    void Build()
    {
        Built++;
        rt = new RenderTexture(480, 600) { Name = "герой в окне" };
        var co = new SceneObject("камера героя");
        co.Transform.SetParent(Transform, false);
        co.Transform.LocalPosition = new Vector3(0, 1.05f, 4.3f);
        co.Transform.LookAt(Transform.Position + new Vector3(0, 0.92f, 0));
        cam = co.AddComponent<Camera>();
        cam.TargetTexture = rt;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0, 0, 0, 0);
        cam.FieldOfView = 27;
        cam.NearClip = 0.3f;
        cam.FarClip = 14;
        cam.Depth = -50;
        cam.PostProcessing = false;
        cam.AntiAliasing = false;
        Lamp("свет героя", new Vector3(-1.6f, 2.4f, 2.6f), new Color(1, 0.93f, 0.82f, 1), 2.6f, 9);
        Lamp("контровой", new Vector3(1.8f, 2.2f, -1.8f), new Color(0.7f, 0.82f, 1, 1), 1.8f, 8);
    }

    void Lamp(string name, Vector3 at, Color c, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = c;
        l.Intensity = intensity;
        l.Range = range;
        l.Shadows = LightShadows.None;
    }

    /// <summary>Replaces the shown model; the same id keeps the model and its animation running.</summary>
    internal void SetHero(string? id)
    {
        if (id == shown) return;
        shown = id;
        if (model != null) SceneObject.Destroy(model);
        model = null;
        if (string.IsNullOrEmpty(id)) return;
        var path = ModelAsset.Either("Models/heroes/hall/" + id, "Models/heroes/march/" + id);
        var asset = ModelAsset.Load(path);
        var hall = path.StartsWith("Models/heroes/hall/", StringComparison.Ordinal) ? asset : null;
        if (asset == null) return;
        var holder = new SceneObject(id);
        holder.Transform.SetParent(Transform, false);
        var m = asset.Instantiate(holder.Transform);
        m.Transform.LocalPosition = Vector3.Zero;
        m.Transform.LocalRotation = Quaternion.Identity;
        m.Transform.LocalScale = Vector3.One;
        var anim = m.GetComponentInChildren<Animator>(true);
        if (hall != null && anim != null)
        {
            if (anim.Has("hall_idle")) anim.Sample("hall_idle", 0);
            anim.Stop();
            anim.Enabled = false;
        }
        var rs = m.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length > 0)
        {
            var b = Look.ModelBounds(rs);
            var d = 1.85f / MathF.Max(0.01f, b.Size.Y);
            var centre = holder.Transform.InverseTransformPoint(b.Center);
            var low = holder.Transform.InverseTransformPoint(new Vector3(b.Center.X, b.Min.Y, b.Center.Z));
            m.Transform.LocalScale = new Vector3(d);
            m.Transform.LocalPosition = -d * new Vector3(centre.X, low.Y, centre.Z);
            foreach (var r in rs)
            {
                r.CastShadows = false;
                r.ReceiveShadows = false;
            }
        }
        holder.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, hall != null ? -12 : -18, 0));
        if (hall == null && anim != null && anim.States.FirstOrDefault(s => s.Name.Contains("idle", StringComparison.OrdinalIgnoreCase)) is { } idle)
        {
            idle.Wrap = AnimationWrap.Loop;
            anim.Play(idle.Name);
        }
        model = holder;
    }

    void Free()
    {
        if (rt == null) return;
        if (cam != null) cam.TargetTexture = null;
        rt.Dispose();
        rt = null;
    }

    protected override void OnDestroy()
    {
        Free();
        if (inst == this) inst = null;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        inst = default;
    }
}
