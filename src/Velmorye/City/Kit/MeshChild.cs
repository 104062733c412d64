using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>A named child object that draws one mesh, the way every 3D view (the city, the map, the battle)
/// builds its parts; without a parent it is a root of the scene.</summary>
public static class MeshChild
{
    /// <summary>Adds the child under <paramref name="parent"/>, with shadows cast and received or neither.</summary>
    public static SceneObject Add(Transform? parent, string name, Mesh mesh, Material material, bool shadows) =>
        Add(parent, name, mesh, [material], shadows);

    /// <summary>The same with one material per sub-mesh.</summary>
    public static SceneObject Add(Transform? parent, string name, Mesh mesh, Material?[] materials, bool shadows)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        r.CastShadows = shadows;
        r.ReceiveShadows = shadows;
        return o;
    }
}
