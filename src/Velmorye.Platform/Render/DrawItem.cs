using System.Numerics;

namespace Velmorye.Platform.Render;

/// <summary>One draw of a frame: a submesh with a material, either one placement or a batch of instances.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int Submesh;
    public Material Material;
    public PropertyBlock? Block;
    public Matrix4x4 Model;
    public Matrix4x4[]? Instances;
    public int Start;
    public int Count;
    public ReadOnlySpan<Matrix4x4> InstanceSpan => Instances.AsSpan(Start, Count);
    public Bounds Bounds;
    public bool CastShadows;
    public bool ReceiveShadows;
    public float Distance;
}
