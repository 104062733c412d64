using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// A copy of how an object tree looks: names, placements, activity and mesh renderers (meshes and materials shared,
/// property blocks copied). Behaviours and colliders are left behind, so the copy neither moves nor picks; a skinned
/// figure keeps the pose it had, its skin bound to the copies of its joints.
/// </summary>
public static class LookCopy
{
    public static SceneObject Of(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<Transform, Transform>();
        var skins = new List<(SkinnedMeshRenderer From, SkinnedMeshRenderer To)>();
        var copy = Node(source, parent, map, skins);
        foreach (var (from, to) in skins)
            to.Bind(from.Bones.Select(b => b != null && map.TryGetValue(b, out var t) ? t : null).ToArray(), from.BindPoses.ToArray(), from.Weights);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.Rotation = source.Transform.Rotation;
        return copy;
    }

    static SceneObject Node(SceneObject source, Transform? parent, Dictionary<Transform, Transform> map,
        List<(SkinnedMeshRenderer, SkinnedMeshRenderer)> skins)
    {
        var o = new SceneObject(source.Name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var s = source.Transform;
        o.Transform.LocalPosition = s.LocalPosition;
        o.Transform.LocalRotation = s.LocalRotation;
        o.Transform.LocalScale = s.LocalScale;
        map[s] = o.Transform;
        if (source.GetComponent<MeshRenderer>() is { } r)
        {
            var c = r is SkinnedMeshRenderer ? o.AddComponent<SkinnedMeshRenderer>() : o.AddComponent<MeshRenderer>();
            c.Mesh = r.Mesh;
            c.Materials = r.Materials;
            c.Enabled = r.Enabled;
            c.CastShadows = r.CastShadows;
            c.ReceiveShadows = r.ReceiveShadows;
            if (r is SkinnedMeshRenderer from && c is SkinnedMeshRenderer to) skins.Add((from, to));
            var block = new PropertyBlock();
            for (var slot = 0; slot < Math.Max(1, c.Materials.Length); slot++)
                if (r.HasPropertyBlock(slot))
                {
                    r.GetPropertyBlock(block, slot);
                    c.SetPropertyBlock(block, slot);
                }
        }
        foreach (var child in s.Children)
            if (child.Object.Alive) Node(child.Object, o.Transform, map, skins);
        if (!source.ActiveSelf) o.SetActive(false);
        return o;
    }
}
