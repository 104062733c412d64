using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// The squads' figures and the staged fight at the target.
public sealed partial class MapMarches
{
    const string DefenderPath = "Models/map/bandit-junior";
    static readonly Dictionary<string, (float Height, Vector3 Offset)> fits = new(StringComparer.Ordinal);

    /// <summary>How many model paths have been measured (each once per run).</summary>
    internal static int Fitted => fits.Count;

    /// <summary>A packaged model standing on the holder's origin, exactly the height tall, walking or idling; none when missing.</summary>
    public static SceneObject? Figure(string path, float height, Transform parent, bool walking)
    {
        var asset = ModelAsset.Load(path);
        if (asset == null) return null;
        var inst = asset.Instantiate(parent);
        var holder = new SceneObject(path[(path.LastIndexOf('/') + 1)..]);
        holder.Transform.SetParent(parent, false);
        if (!fits.TryGetValue(path, out var fit))
        {
            inst.Transform.LocalPosition = Vector3.Zero;
            inst.Transform.LocalRotation = Quaternion.Identity;
            inst.Transform.LocalScale = Vector3.One;
            var rs = inst.GetComponentsInChildren<Renderer>(true).ToArray();
            fit = (1, Vector3.Zero);
            if (rs.Length > 0)
            {
                var b = Look.ModelBounds(rs);
                var centre = parent.InverseTransformPoint(b.Center);
                var low = parent.InverseTransformPoint(new Vector3(b.Center.X, b.Min.Y, b.Center.Z));
                fit = (MathF.Max(0.01f, 2 * b.Extents.Y), new Vector3(-centre.X, -low.Y, -centre.Z));
            }
            fits[path] = fit;
        }
        inst.Transform.SetParent(holder.Transform, false);
        var s = height / fit.Height;
        inst.Transform.LocalScale = new Vector3(s);
        inst.Transform.LocalPosition = s * fit.Offset;
        inst.Transform.LocalRotation = Quaternion.Identity;
        var anim = inst.GetComponentInChildren<Animator>(true);
        if (anim != null)
        {
            string? walk = null, idle = null;
            foreach (var name in anim.ClipNames)
            {
                var n = name.ToLowerInvariant();
                if (walk == null && (n.Contains("walk") || n.Contains("run"))) walk = name;
                if (idle == null && n.Contains("idle")) idle = name;
            }
            if (walking && walk != null)
            {
                anim[walk]!.Wrap = AnimationWrap.Loop;
                anim.Play(walk);
            }
            else if (idle != null)
            {
                anim[idle]!.Wrap = AnimationWrap.Loop;
                anim.Play(idle);
                // Idle figures out of step with each other.
                anim[idle]!.NormalizedTime = rng.NextSingle();
            }
            else if (walk != null) anim.Sample(walk, 0);
        }
        foreach (var r in inst.GetComponentsInChildren<Renderer>(true)) r.CastShadows = true;
        return holder;
    }

    void Fight(Shown s, bool on)
    {
        s.Fighting = on;
        FoeFight(s, on);
        foreach (var (model, walk, attack) in s.Anims)
        {
            if (!model.Alive) continue;
            var clip = on ? attack : walk;
            if (clip == null || model[clip] is not { } state) continue;
            state.Wrap = AnimationWrap.Loop;
            model.CrossFade(clip, 0.2f);
            if (on) state.Time = state.Length * rng.NextSingle();
        }
    }

    /// <summary>The map object a march is aimed at, or none.</summary>
    MapEntities.Shown? Target(MarchState m)
    {
        var prefix = m.TargetType switch { "bandit" => "Bandit", "event" => "Event", "city" => "City", _ => "Object" };
        return View?.Entities?.Get(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", prefix, m.TargetId));
    }

    void FoeFight(Shown s, bool on)
    {
        var target = Target(s.M);
        if (on)
        {
            var foes = new List<Animator>();
            if (target != null && target.Go.Alive && !target.E.Beaten)
                foreach (var a in target.Go.GetComponentsInChildren<Animator>(true))
                {
                    var clip = a.Has("attack") ? "attack" : a.Has("Attack") ? "Attack" : null;
                    if (clip == null) continue;
                    var state = a[clip]!;
                    state.Wrap = AnimationWrap.Loop;
                    a.CrossFade(clip, 0.2f);
                    state.Time = state.Length * rng.NextSingle();
                    foes.Add(a);
                }
            if (foes.Count > 0)
            {
                s.FoeAnims = foes.ToArray();
                return;
            }
            if (s.M.TargetType == "bandit" && s.Squad.Alive) s.Defenders = RaiseDefenders(s, target);
            return;
        }
        if (s.FoeAnims != null)
            foreach (var a in s.FoeAnims)
                if (a.Alive && a.Has("idle")) a.CrossFade("idle", 0.3f);
        s.FoeAnims = null;
        if (s.Defenders == null) return;
        if (target == null || target.E.Beaten)
        {
            foreach (var a in s.Defenders.GetComponentsInChildren<Animator>(true))
                if (a["death"] is { } death)
                {
                    death.Wrap = AnimationWrap.Hold;
                    a.CrossFade("death", 0.15f);
                }
            dying.Add((s.Defenders, Time.TimeSinceStart + 1.6f));
        }
        else SceneObject.Destroy(s.Defenders);
        s.Defenders = null;
    }

    /// <summary>Three camp defenders between the camp and the squad, facing the squad; built ones without the model.</summary>
    SceneObject RaiseDefenders(Shown s, MapEntities.Shown? target)
    {
        var packaged = ModelAsset.Load(DefenderPath) != null;
        var o = new SceneObject("защитники стоянки");
        o.Transform.SetParent(root.Transform, false);
        var anchor = target != null && target.Go.Alive
            ? root.Transform.InverseTransformPoint(target.Go.Transform.Position)
            : MapGeo.Ground(s.M.FromX, s.M.FromY);
        var d = s.Squad.Transform.LocalPosition - anchor;
        d.Y = 0;
        var len = d.Length();
        var dir = len < 0.01f ? Vector3.UnitZ : d / len;
        o.Transform.LocalPosition = anchor + dir * MathF.Max(len - 1.5f, 1.6f);
        o.Transform.LocalRotation = Transform.LookRotation(dir, Vector3.UnitY);
        for (var i = -1; i <= 1; i++)
        {
            var f = packaged ? Figure(DefenderPath, 1.5f, o.Transform, false) : null;
            f ??= MapShapes.Figure(o.Transform, "разбойник", 1.5f, 0x5a4a3a, false);
            f.Transform.LocalPosition = new Vector3(i * 0.95f, 0, i == 0 ? 0.45f : 0);
            var a = f.GetComponentInChildren<Animator>(true);
            if (a?["attack"] is not { } attack) continue;
            attack.Wrap = AnimationWrap.Loop;
            a.Play("attack");
            attack.Time = attack.Length * rng.NextSingle();
        }
        return o;
    }
}
