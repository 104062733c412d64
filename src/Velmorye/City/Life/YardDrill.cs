using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Soldiers on the military yards: men-at-arms, archers, a horseman, a siege crew, two волхвы, a scout. Figures
/// that work drill in their attack pose for part of each cycle; up to level 9 a yard shows its first two figures.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.")]
public sealed class YardDrill : Behaviour
{
    public readonly record struct Spot(string Unit, float X, float Z, float Yaw, bool Works);

    public const float Height = 1.3f;
    public const float RiderHeight = 1.625f;

    public static readonly Dictionary<string, Spot[]> Layouts = new(StringComparer.Ordinal)
    {
        ["barracks"] = [new("druzhinnik", 0.9f, -0.2f, -90, true), new("druzhinnik", 0.9f, 0.8f, -90, true), new("druzhinnik", 1.6f, 0.3f, -90, true)],
        ["archery_yard"] = [new("luchnik", 1.5f, -0.4f, -90, true), new("luchnik", 1.5f, 0.6f, -90, true), new("luchnik", 1.5f, 1.6f, -90, true)],
        ["cavalry_yard"] = [new("konnik", 1.2f, 1.2f, -135, false), new("druzhinnik", 1.8f, 0.2f, -110, false)],
        ["siege_yard"] = [new("druzhinnik", 1.4f, -0.8f, -90, false), new("druzhinnik", 1.4f, 0.3f, -90, false), new("luchnik", 1.9f, 1.2f, -120, false)],
        ["mage_yard"] = [new("volhv", 0.4f, 0, 20, true), new("volhv", 1.3f, 0.7f, -60, true)],
        ["scout_camp"] = [new("scout", 1.3f, 0.8f, -120, false)],
    };

    static readonly Dictionary<string, Actor.Dress> Dresses = new(StringComparer.Ordinal)
    {
        ["druzhinnik"] = new(0x7A3B2A, 0x4A4F58, 0x8A8F98), ["luchnik"] = new(0x4E6B3A, 0x604029, 0x6A472D),
        ["konnik"] = new(0x8A2A1E, 0x4A4F58, 0x8A8F98), ["volhv"] = new(0xE8E2D4, 0x8C7A62, 0xE8E2D4), ["scout"] = new(0x5C5A48, 0x3D3A36, 0x5C5A48),
    };

    readonly List<(Actor Act, bool Works, float Phase)> men = new();

    internal IReadOnlyList<(Actor Act, bool Works, float Phase)> Men => men;

    /// <summary>The figure count of a yard at a level: at most two below level 10, all from level 10.</summary>
    public static int CountAt(string id, int level) =>
        Layouts.TryGetValue(id, out var spots) ? level < 10 ? Math.Min(2, spots.Length) : spots.Length : 0;

    /// <summary>Whether a working figure is in its drill stroke at scene time t (about 2.75 s of every 5 s).</summary>
    public static bool Stroke(float t, float phase)
    {
        var u = 0.2f * t + 0.3f * phase;
        return u - MathF.Floor(u) < 0.55f;
    }

    public static void Attach(SceneObject root, string id, int level, int size)
    {
        if (!Layouts.TryGetValue(id, out var spots)) return;
        var model = root.Transform.Find("модель")?.Object ?? root;
        var rs = model.GetComponentsInChildren<Renderer>(true).ToArray();
        float a = size;
        if (rs.Length > 0)
        {
            var b = Look.ModelBounds(rs);
            a = MathF.Max(b.Size.X, b.Size.Z);
        }
        var drill = root.GetComponent<YardDrill>() ?? root.AddComponent<YardDrill>();
        var count = CountAt(id, level);
        // The stand-in cube of a yard without its model would swallow the spots: the men drill in a row before it.
        var standIn = root.Transform.Find("модель/заглушка") != null;
        var seed = StableId(root.Name) % 97;
        for (var i = 0; i < count; i++)
        {
            var s = spots[i];
            var act = Actor.MakeOr(root.Transform, "Models/units/" + s.Unit, s.Unit == "konnik" ? RiderHeight : Height,
                Dresses.GetValueOrDefault(s.Unit, Actor.Folk));
            act.Root.Object.Name = "боец " + s.Unit;
            if (standIn)
            {
                act.Root.LocalPosition = new Vector3((i - (count - 1) / 2f) * 0.9f, 0, a / 2 + 0.7f);
                act.Root.LocalRotation = Quaternion.Identity;
            }
            else
            {
                act.Root.LocalPosition = new Vector3(a / 5 * s.X, 0, a / 5 * s.Z);
                act.Root.LocalRotation = Transform.FromEuler(new Vector3(0, s.Yaw, 0));
            }
            drill.men.Add((act, s.Works, 1.37f * i + 0.11f * seed));
        }
    }

    // A per-building number that stays the same from run to run, so two yards drill out of step repeatably.
    static int StableId(string name)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h;
    }

    protected override void Update()
    {
        if (Velmorye.Game.I?.Cam is { } cam && !cam.Enabled) return;
        Tick(LifeTime.Now);
    }

    internal void Tick(float t)
    {
        foreach (var (act, works, phase) in men)
            act.Pose(works && Stroke(t, phase) ? Actor.Kind.Attack : Actor.Kind.Idle, t, phase, 1);
    }
}
