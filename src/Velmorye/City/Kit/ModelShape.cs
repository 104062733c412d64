using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The untrimmed bounds and ground height that a prepared model asset carries; nothing in the client changes it.</summary>
public sealed class ModelShape : Behaviour
{
    /// <summary>Bounds before trimming, in the model's local space.</summary>
    public Bounds OriginalBounds { get; set; }
    /// <summary>Height of the model's ground level, local.</summary>
    public float GroundY { get; set; }
    /// <summary>Triangles trimmed; 0 means the record does not apply.</summary>
    public int RemovedTriangles { get; set; }

    /// <summary>A renderer's world box; a skinned one by its mesh's local box carried by its transform.</summary>
    public static Bounds Of(Renderer r)
    {
        if (r is SkinnedMeshRenderer s && s.Mesh != null) return s.Mesh.Bounds.Transformed(s.LocalToWorld);
        return r.WorldBounds;
    }

    /// <summary>The model's world bounds and its ground height; the caller passes at least one renderer.</summary>
    public static Bounds Measure(SceneObject model, Renderer[] renderers, out float groundY)
    {
        var shape = model.GetComponent<ModelShape>();
        if (shape != null && shape.RemovedTriangles > 0)
        {
            var m = model.Transform.LocalToWorld;
            var ob = shape.OriginalBounds;
            groundY = Vector3.Transform(new Vector3(ob.Center.X, shape.GroundY, ob.Center.Z), m).Y;
            return ob.Transformed(m);
        }
        var b = Look.ModelBounds(renderers);
        groundY = b.Min.Y;
        return b;
    }
}
