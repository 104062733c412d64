using System.Numerics;

namespace Velmorye.Platform.Render;

/// <summary>A plane n·p + d = 0 whose normal points to the inside of a frustum.</summary>
public readonly record struct Plane3(Vector3 Normal, float D)
{
    public float Distance(Vector3 p) => Vector3.Dot(Normal, p) + D;

    public static Plane3 Normalized(Vector3 n, float d)
    {
        var len = n.Length();
        return len < 1e-12f ? new Plane3(Vector3.UnitY, 0) : new Plane3(n / len, d / len);
    }
}
