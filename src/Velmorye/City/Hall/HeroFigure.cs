using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The figure that stands on the hero stage when a hero has no model of its own: a cloaked warrior built from
/// solid shapes, dressed in the colours of the hero's rarity so that the stage still tells them apart.
/// </summary>
public static class HeroFigure
{
    /// <summary>The cloak and trim colours of a rarity (main and dark, as the rarity art has them).</summary>
    public static (int Cloak, int Trim) Colours(string? rarity) => rarity switch
    {
        "legend" => (0xF2A922, 0x9A5F08),
        "epic" => (0xA45CE0, 0x5E2A91),
        "rare" => (0x3D9BE6, 0x1F5A94),
        _ => (0x6FAE4A, 0x3D6B25),
    };

    public static SceneObject Make(Transform parent, string id, string? rarity)
    {
        var (cloak, trim) = Colours(rarity);
        var root = new SceneObject(id);
        root.Transform.SetParent(parent, false);
        var t = root.Transform;
        Prim.Box(t, 0.16f, 0.8f, 0.2f, 0x4A3426, -0.13f, 0, 0);
        Prim.Box(t, 0.16f, 0.8f, 0.2f, 0x4A3426, 0.13f, 0, 0);
        Prim.Taper(t, 0.3f, 0.52f, 1.05f, cloak, 10, 0, 0.55f, 0);
        Prim.Taper(t, 0.26f, 0.3f, 0.7f, 0xB8BEC6, 10, 0, 0.95f, 0);
        Prim.Cylinder(t, 0.33f, 0.12f, trim, 10, 0, 1.55f, 0);
        Prim.Box(t, 0.12f, 0.6f, 0.14f, 0xB8BEC6, -0.42f, 1.0f, 0);
        Prim.Box(t, 0.12f, 0.6f, 0.14f, 0xB8BEC6, 0.42f, 1.0f, 0);
        Prim.Taper(t, 0.16f, 0.19f, 0.32f, 0xE8C4A0, 10, 0, 1.67f, 0);
        Prim.Spire(t, 0.22f, 0.36f, 0x9AA3AD, 10, 0, 1.95f, 0);
        Prim.Box(t, 0.05f, 1.3f, 0.05f, 0xD7DDE4, -0.55f, 0.55f, 0.12f);
        Prim.Box(t, 0.34f, 0.42f, 0.06f, trim, 0.5f, 0.9f, 0.14f);
        return root;
    }
}
