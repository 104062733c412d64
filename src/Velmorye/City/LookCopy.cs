using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// A copy of how an object tree looks: names, placements, activity and mesh renderers (meshes and materials shared,
/// property blocks copied). Behaviours and colliders are left behind, so the copy neither moves nor picks.
/// </summary>
public static class LookCopy
{
    public static SceneObject Of(SceneObject source, Transform? parent)
    {
        var copy = Node(source, parent);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.Rotation = source.Transform.Rotation;
        return copy;
    }

    static SceneObject Node(SceneObject source, Transform? parent)
    {
        var o = new SceneObject(source.Name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var s = source.Transform;
        o.Transform.LocalPosition = s.LocalPosition;
        o.Transform.LocalRotation = s.LocalRotation;
        o.Transform.LocalScale = s.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } r)
        {
            var c = r is SkinnedMeshRenderer ? o.AddComponent<SkinnedMeshRenderer>() : o.AddComponent<MeshRenderer>();
            c.Mesh = r.Mesh;
            c.Materials = r.Materials;
            c.Enabled = r.Enabled;
            c.CastShadows = r.CastShadows;
            c.ReceiveShadows = r.ReceiveShadows;
            var block = new PropertyBlock();
            for (var slot = 0; slot < Math.Max(1, c.Materials.Length); slot++)
                if (r.HasPropertyBlock(slot))
                {
                    r.GetPropertyBlock(block, slot);
                    c.SetPropertyBlock(block, slot);
                }
        }
        foreach (var child in s.Children)
            if (child.Object.Alive) Node(child.Object, o.Transform);
        if (!source.ActiveSelf) o.SetActive(false);
        return o;
    }
}
