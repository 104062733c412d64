using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Saws that slide and hammers that strike inside building models ("motion_saw_N", "motion_hammer_N" children).</summary>
public sealed class BuildingMotion : Behaviour
{
    /// <summary>One moving child and its rest pose.</summary>
    public sealed class Part
    {
        public Transform T { get; internal set; } = null!;
        public bool Saw { get; internal set; }
        public float Amp { get; internal set; }
        public float Phase { get; internal set; }
        public Vector3 Pos { get; internal set; }
        public Quaternion Rot { get; internal set; }
    }

    readonly List<Part> parts = new();

    internal IReadOnlyList<Part> Parts => parts;

    /// <summary>Adds motion to a freshly loaded model when it has motion children with an integer amplitude.</summary>
    public static void Attach(SceneObject model)
    {
        BuildingMotion? motion = null;
        Visit(model.Transform, t =>
        {
            var name = t.Object.Name;
            if (!name.StartsWith("motion_saw_", StringComparison.Ordinal) && !name.StartsWith("motion_hammer_", StringComparison.Ordinal)) return;
            var f = name.Split('_');
            if (f.Length < 3 || !int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return;
            motion ??= model.AddComponent<BuildingMotion>();
            motion.parts.Add(new Part
            {
                T = t, Saw = f[1] == "saw", Amp = n / 1000f, Phase = motion.parts.Count * 1.731f + 3 * Random.Shared.NextSingle(),
                Pos = t.LocalPosition, Rot = t.LocalRotation,
            });
        });
    }

    static void Visit(Transform t, Action<Transform> act)
    {
        act(t);
        foreach (var c in t.Children) Visit(c, act);
    }

    protected override void Update()
    {
        if (Game.I?.Cam is { } cam && !cam.Enabled) return;
        Step(Time.TimeSinceStart);
    }

    internal void Step(float now)
    {
        foreach (var p in parts)
        {
            if (!p.T.Object.Alive) continue;
            var tau = now + p.Phase;
            if (p.Saw)
            {
                var off = p.Amp * (0.85f * MathF.Sin(6.3f * tau) + 0.15f * MathF.Sin(12.6f * tau));
                p.T.LocalPosition = p.Pos + Vector3.Transform(new Vector3(-off, 0, 0), p.Rot);
                continue;
            }
            p.T.LocalRotation = p.Rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.Amp * Lift(0.8f * tau));
        }
    }

    /// <summary>The hammer's lift over a 1.25 s cycle: a slow raise, a quick fall, a small rebound.</summary>
    internal static float Lift(float v)
    {
        var c = v - MathF.Floor(v);
        if (c < 0.62f)
        {
            var x = c / 0.62f;
            return x * x * (3 - 2 * x);
        }
        if (c < 0.7f) return 1 - (c - 0.62f) / 0.08f * ((c - 0.62f) / 0.08f);
        if (c < 0.8f) return 0.08f * MathF.Sin(MathF.PI * (c - 0.7f) / 0.1f);
        return 0;
    }
}
