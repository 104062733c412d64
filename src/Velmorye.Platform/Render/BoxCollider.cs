using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>A box in the object's local space that ray casts hit; it turns and scales with the object.</summary>
public sealed class BoxCollider : Component
{
    static readonly List<BoxCollider> all = new();

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool Enabled { get; set; } = true;

    internal static IReadOnlyList<BoxCollider> All => all;

    public bool Hittable => Enabled && Alive && Object.ActiveInHierarchy;

    /// <summary>The world box around the collider.</summary>
    public Bounds WorldBounds => new Bounds(Center, Size).Transformed(Transform.LocalToWorld);

    /// <summary>The nearest point where the ray enters the box, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        if (d.LengthSquared() < 1e-20f) return false;
        var box = new Bounds(Center, Size);
        if (!box.IntersectRay(new Ray(o, d), out var tLocal)) return false;
        var localDir = Vector3.Normalize(d);
        var localPoint = o + localDir * tLocal;
        var point = Vector3.Transform(localPoint, toWorld);
        var dist = Vector3.Distance(ray.Origin, point);
        if (dist > maxDistance) return false;
        hit = new RaycastHit(this, point, dist, FaceNormal(box, localPoint, toWorld));
        return true;
    }

    static Vector3 FaceNormal(Bounds box, Vector3 p, Matrix4x4 toWorld)
    {
        var q = (p - box.Center) / Vector3.Max(box.Extents, new Vector3(1e-6f));
        var a = Vector3.Abs(q);
        var n = a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(q.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(q.Y), 0) : new Vector3(0, 0, MathF.Sign(q.Z));
        var w = Vector3.TransformNormal(n, toWorld);
        return w.LengthSquared() > 0 ? Vector3.Normalize(w) : n;
    }

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnRemoved() => all.Remove(this);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        all.Clear();
    }
}
