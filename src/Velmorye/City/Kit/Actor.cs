using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// A character model fitted to a height and posed each frame as one of five kinds; clips are found by name and
/// what a model lacks is faked by moving and tilting the intermediate body object.
/// </summary>
[ProcessWide("Sizes measured once from the packaged models.")]
public sealed partial class Actor
{
    public enum Kind { Idle = 0, Walk = 1, Attack = 2, Dead = 3, Cheer = 4 }

    public Transform Root { get; private set; } = null!;
    public Transform Body { get; private set; } = null!;
    public float Height { get; private set; }
    Animator? anim;
    string? walk, attack, idle, death, cheer;
    string? current;
    static readonly Dictionary<string, (float H, float Span, Vector3 Offset)> fits = new(StringComparer.Ordinal);

    internal Animator? Anim => anim;
    internal string? Current => current;
    internal (string? Walk, string? Attack, string? Idle, string? Death, string? Cheer) Clips => (walk, attack, idle, death, cheer);
    /// <summary>How many model paths have been measured (each once per run).</summary>
    internal static int Measured => fits.Count;

    public bool HasDeath => death != null;

    /// <summary>Loads and places a model under the parent, scaled to the size by height or by footprint span.</summary>
    public static SceneObject? Fit(Transform? parent, string path, float size, bool bySpan, out float height)
    {
        height = 0;
        var model = ModelAsset.Load(path);
        if (model == null) return null;
        var inst = model.Instantiate(parent);
        if (!fits.TryGetValue(path, out var fit))
        {
            inst.Transform.LocalPosition = Vector3.Zero;
            inst.Transform.LocalRotation = Quaternion.Identity;
            inst.Transform.LocalScale = Vector3.One;
            var rs = inst.GetComponentsInChildren<Renderer>(true).ToArray();
            if (rs.Length == 0) fit = (1f, 1f, Vector3.Zero);
            else
            {
                var b = Look.ModelBounds(rs);
                var centre = b.Center; var low = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
                if (parent != null)
                {
                    centre = parent.InverseTransformPoint(centre);
                    low = parent.InverseTransformPoint(low);
                }
                var h = MathF.Max(0.01f, b.Size.Y);
                var span = MathF.Max(0.01f, MathF.Max(b.Size.X, b.Size.Z));
                fit = (h, span, new Vector3(-centre.X, -low.Y, -centre.Z));
            }
            fits[path] = fit;
        }
        var scale = bySpan ? size / fit.Span : size / fit.H;
        height = fit.H * scale;
        inst.Transform.LocalScale = new Vector3(scale);
        inst.Transform.LocalPosition = fit.Offset * scale;
        inst.Transform.LocalRotation = Quaternion.Identity;
        foreach (var r in inst.GetComponentsInChildren<Renderer>(true)) r.CastShadows = true;
        return inst;
    }

    public static Actor? Make(Transform? parent, string path, float height)
    {
        var inst = Fit(parent, path, height, false, out var h);
        if (inst == null) return null;
        var a = new Actor { Height = h };
        var root = new SceneObject(inst.Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var body = new SceneObject("тело");
        body.Transform.SetParent(root.Transform, false);
        inst.Transform.SetParent(body.Transform, false);
        a.Root = root.Transform;
        a.Body = body.Transform;
        a.anim = inst.GetComponentInChildren<Animator>(true);
        if (a.anim != null)
        {
            string? run = null;
            foreach (var name in a.anim.ClipNames)
            {
                var n = name.ToLowerInvariant();
                if (n.Contains("walk")) a.walk ??= name;
                else if (n.Contains("run")) run ??= name;
                else if (n.Contains("attack")) a.attack ??= name;
                else if (n.Contains("idle")) a.idle ??= name;
                else if (n.Contains("death")) a.death ??= name;
                else if (n.Contains("cheer")) a.cheer ??= name;
            }
            a.walk ??= run;
            a.anim.Stop();
            a.anim.AnimateOffscreen = true;
        }
        return a;
    }

    /// <summary>The built-in figure for a character without a packaged model: boots, tunic, helmet, spear and shield
    /// in the tunic's colour, a hero in gold; posed by moving and tilting its body.</summary>
    public static Actor Figure(Transform? parent, string name, float height, int tunic, bool hero)
    {
        var holder = MapShapes.Figure(parent!, name, height, tunic, hero);
        var root = new SceneObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var body = new SceneObject("тело");
        body.Transform.SetParent(root.Transform, false);
        holder.Transform.SetParent(body.Transform, false);
        return new Actor { Height = height, Root = root.Transform, Body = body.Transform };
    }

    public static Transform? Place(Transform? parent, string path, float size, Vector3 position, float yaw, bool bySpan)
    {
        var inst = Fit(parent, path, size, bySpan, out _);
        if (inst == null) return null;
        var holder = new SceneObject(inst.Name);
        if (parent != null) holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        inst.Transform.SetParent(holder.Transform, false);
        inst.GetComponentInChildren<Animator>(true)?.Stop();
        return holder.Transform;
    }

    /// <summary>Plays a clip in a loop; a new clip starts at a phase-dependent point, and the speed is always set.</summary>
    public void Play(string? name, float speed, float phase)
    {
        if (anim == null || name == null) return;
        var s = anim[name];
        if (s == null) return;
        if (name != current)
        {
            s.Wrap = AnimationWrap.Loop;
            anim.Play(name);
            s.NormalizedTime = Frac01(phase * 0.37f);
            current = name;
        }
        s.Speed = speed;
    }

    /// <summary>Shows a still frame of a clip at a normalised time.</summary>
    public void Hold(string? name, float at)
    {
        if (anim == null || name == null) return;
        var s = anim[name];
        if (s == null) return;
        if (name != current)
        {
            anim.Play(name);
            current = name;
        }
        s.Speed = 0;
        s.NormalizedTime = at;
    }

    static float Frac01(float v) => Math.Clamp(v - MathF.Floor(v), 0, 1);

    public void Pose(Kind pose, float t, float phase, float k)
    {
        var handled = false;
        if (anim != null)
        {
            switch (pose)
            {
                case Kind.Walk:
                    if (walk != null) { Play(walk, Math.Clamp(k, 0.5f, 1.5f), phase); handled = true; }
                    else IdleStep(phase);
                    break;
                case Kind.Attack:
                    if (attack != null) { Play(attack, 1, phase); handled = true; }
                    else IdleStep(phase);
                    break;
                case Kind.Dead:
                    if (death != null) { Hold(death, Math.Clamp(k, 0, 0.999f)); handled = true; }
                    else if (current != null && anim[current] is { } cur) cur.Speed = 0;
                    break;
                case Kind.Cheer:
                    if (cheer != null) { Play(cheer, 1, phase); handled = true; }
                    else handled = IdleStep(phase);
                    break;
                default:
                    handled = IdleStep(phase);
                    break;
            }
        }
        if (handled)
        {
            Body.LocalPosition = Vector3.Zero;
            Body.LocalRotation = Quaternion.Identity;
            return;
        }
        const float deg = MathF.PI / 180f;
        switch (pose)
        {
            case Kind.Dead:
            {
                var kk = MathF.Min(1, k);
                Body.LocalPosition = new Vector3(0, -0.12f * kk * Height, 0);
                Body.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 83f * kk * kk));
                break;
            }
            case Kind.Walk:
            {
                var c = MathF.Sin(9 * t * Math.Clamp(k, 0.5f, 1.5f) + phase);
                Body.LocalPosition = new Vector3(0, 0.035f * MathF.Abs(c) * Height, 0);
                Body.LocalRotation = Transform.FromEuler(new Vector3(1.4f, 0, 2 * c));
                break;
            }
            case Kind.Attack:
            {
                var u = 2.2f * t + phase;
                u -= MathF.Floor(u);
                var w = u < 0.55f ? u / 0.55f : 0;
                var s = u >= 0.55f ? MathF.Max(0, 1 - (u - 0.55f) / 0.3f) : 0;
                Body.LocalPosition = new Vector3(0, 0.05f * s * Height, (0.28f * s - 0.1f * w) * Height);
                Body.LocalRotation = Transform.FromEuler(new Vector3((0.35f * s - 0.18f * w) / deg, 0, 0));
                break;
            }
            default:
                Body.LocalPosition = Vector3.Zero;
                Body.LocalRotation = Transform.FromEuler(new Vector3(0, 3 * MathF.Sin(2.4f * t + phase), 0));
                break;
        }
    }

    // The idle step: true when the idle clip plays; without one a standing frame of the walk is held.
    bool IdleStep(float phase)
    {
        if (idle != null) { Play(idle, 1, phase); return true; }
        if (walk != null) Hold(walk, 0.08f);
        return false;
    }
}
