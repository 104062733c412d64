using System.Numerics;

namespace Velmorye.Platform.Render;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    public Runtime.Transform Transform => Collider.Transform;
}
