using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// Resource nodes and everything hostile on the map: camps, the walking hut, saga and bylina foes, patrols, the outpost.
public sealed partial class MapEntities
{
    static readonly Dictionary<string, string> sagaFigures = new(StringComparer.Ordinal)
    {
        ["saga_luchezar"] = "dark-root",
        ["saga_vasilisa"] = "mirror-double",
        ["saga_krivenj"] = "forge-guards",
        ["saga_svyatogor"] = "stone-svyatogor",
        ["saga_ilya"] = "solovei",
    };

    static readonly Dictionary<string, float> bylinaHeights = new(StringComparer.Ordinal)
    {
        ["baba-yaga"] = 2.2f, ["buyan"] = 1.9f, ["dark-root"] = 2.1f, ["forge-guards"] = 2.0f,
        ["nameless-voevoda"] = 2.1f, ["solovei"] = 2.5f, ["stone-giant"] = 2.9f,
        ["voevoda_archer"] = 2.0f, ["voevoda_blade"] = 2.0f, ["voevoda_mace"] = 2.0f,
    };

    public static string? SagaFigure(string tag) => sagaFigures.GetValueOrDefault(tag);

    public static float BylinaHeight(string id) => bylinaHeights.TryGetValue(id, out var h) ? h : 1.7f;

    /// <summary>The number of soldiers a patrol shows for the server's junior count.</summary>
    public static int PatrolSize(int juniors) => juniors <= 0 ? 4 : juniors == 1 ? 2 : Math.Min(juniors, 7);

    /// <summary>Model span of an ordinary camp: grows with level up to level 10.</summary>
    public static float CampSpan(int level) => (3 + MathF.Min(0.16f * level, 1.6f)) * SiteVisualScale * SiteScale;

    public float Node(SceneObject g, MapState.Entity e)
    {
        var span = e.Type == "wood" ? 5.125f * SiteScale : 4.875f * SiteScale;
        if (Model("node_" + e.Type, g, span, Jitter(e.Id) + Face, false) == null)
            Prim.Box(g.Transform, 1.5f * SiteScale, 1 * SiteScale, 1.5f * SiteScale, 0x8A5A2C, 0, 0, 0);
        return 4 * SiteScale;
    }

    public float Bandit(SceneObject g, MapState.Entity e)
    {
        var yaw = Jitter(e.Id) + Face;
        if (e.Beaten)
        {
            if (Model("bandits", g, 3 * SiteScale, yaw, false) == null) CampShape(g, 3 * SiteScale, true);
            return 3 * SiteScale;
        }
        if (e.Tag == "izba" && Model("izba", g, 3.4f * SiteScale, yaw, true) is { } hut)
        {
            hut.AddComponent<IzbaWalk>().Seed = e.Id;
            Ring(g, 1.6f * SiteScale, 0x8A52B8, 0.2f);
            return 3.4f * SiteScale + 0.6f;
        }
        var foe = Foe(g, e);
        if (foe > 0) return foe;
        if (e.Type == "patrol" || e.Tag == "tut_patrol") return Patrol(g, e);
        if (e.Tag == "zastava")
        {
            const float span = 5.4f * SiteVisualScale * SiteScale;
            Camp(g, "bandits_big", "bandits", span, yaw);
            Ring(g, 3.5f * SiteScale, 0xD2452F, 0.2f);
            return 0.75f * span;
        }
        Camp(g, "bandits", "bandits_big", CampSpan(e.Level), yaw);
        if (e.Tag.StartsWith("saga_", StringComparison.Ordinal)) Ring(g, 1.6f * SiteScale, 0xB37AF3, 0.2f);
        else if (e.Tag.StartsWith("bylina_", StringComparison.Ordinal)) Ring(g, 1.6f * SiteScale, 0xD8743A, 0.2f);
        return 3 * SiteVisualScale * SiteScale;
    }

    /// <summary>A saga or bylina foe as one large figure; 0 when the tag names none or its figure is missing.</summary>
    float Foe(SceneObject g, MapState.Entity e)
    {
        var saga = SagaFigure(e.Tag);
        var bylina = e.Tag.StartsWith("bylina_", StringComparison.Ordinal) ? e.Tag[7..] : null;
        if (saga == null && bylina == null) return 0;
        var height = saga != null ? 2.7f * SiteScale : BylinaHeight(bylina!) * SiteScale;
        if (Figure(g, saga ?? bylina!, height) == null) return 0;
        if (saga != null) Ring(g, 1.25f * SiteScale, 0xB37AF3, 0.2f);
        else Ring(g, 1.5f * SiteScale, bylina == "solovei" ? 0xFF5A3A : 0xD8743A, 0.2f);
        return height + 0.6f;
    }

    float Patrol(SceneObject g, MapState.Entity e)
    {
        var n = PatrolSize(e.Juniors);
        var formation = new SceneObject("строй");
        formation.Transform.SetParent(g.Transform, false);
        var walk = g.AddComponent<PatrolWalk>();
        walk.BanditId = e.Id;
        walk.Home = new Vector2(e.X, e.Y);
        for (var i = 0; i < n; i++)
        {
            int row = i / 3, k = i % 3;
            var junior = Soldier(formation, "bandit-junior", 1.5f, (0.32f - 0.24f * k) * (180f / MathF.PI));
            junior.Transform.LocalPosition = new Vector3(-(0.5f * row + 1.05f * (k - 1)), 0, 1.05f * row + 0.4f);
            PlayIdle(junior, H(unchecked(7 * e.Id + i)));
            walk.Add(junior);
        }
        var senior = Soldier(formation, "bandit-senior", 1.85f, 0);
        senior.Transform.LocalPosition = new Vector3(0, 0, -1.05f);
        PlayIdle(senior, H(unchecked(7 * e.Id + 99)));
        walk.Add(senior);
        g.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, Face, 0));
        Ring(g, n > 6 ? 2.3f : 1.9f, 0xE6B34B, 0.2f);
        return 2.6f;
    }

    void Camp(SceneObject g, string first, string second, float span, float yaw)
    {
        if (Model(first, g, span, yaw, false) == null && Model(second, g, span, Face, false) == null) CampShape(g, span, false);
    }

    // Stand-ins for camp and soldier models that are not packaged: tents and small figures built in code.

    /// <summary>Tents "лагерь" spread over about the span.</summary>
    static void CampShape(SceneObject g, float span, bool beaten)
    {
        var o = new SceneObject("лагерь");
        o.Transform.SetParent(g.Transform, false);
        var s = span / 3.4f;
        var tent = beaten ? 0x7a7066 : 0x7b2f25;
        Prim.Pyramid(o.Transform, 1.1f * s, (beaten ? 0.8f : 1.5f) * s, tent, -0.5f * s, 0, -0.3f * s);
        Prim.Pyramid(o.Transform, 0.7f * s, (beaten ? 0.5f : 1.0f) * s, 0x5e4630, 1.0f * s, 0, 0.7f * s);
        Prim.Cylinder(o.Transform, 0.35f * s, 0.15f * s, 0x3b2a1e, 6, 0.6f * s, 0, -0.9f * s);
    }

    /// <summary>A soldier model fitted to a height, or a small built figure standing in for it.</summary>
    SceneObject Soldier(SceneObject formation, string id, float height, float yawDeg)
    {
        var m = Model(id, formation, height, yawDeg, true);
        if (m != null) return m;
        var o = new SceneObject(id + " · место");
        o.Transform.SetParent(formation.Transform, false);
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yawDeg, 0));
        var body = new SceneObject("фигура");
        body.Transform.SetParent(o.Transform, false);
        body.Transform.LocalScale = new Vector3(height);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = FigureShapes.Soldier(id == "bandit-senior");
        r.Material = FigureShapes.Material;
        return o;
    }
}
