namespace Velmorye.Platform.Render;

/// <summary>
/// Four joints and weights for each vertex of a skinned mesh, in the mesh's vertex order; joints index the skin's
/// joint list, not the model's nodes.
/// </summary>
public sealed class SkinWeights
{
    public SkinWeights(int[] joints, float[] weights)
    {
        if (joints.Length != weights.Length || joints.Length % 4 != 0)
            throw new ArgumentException("joints and weights must both be four per vertex");
        Joints = joints;
        Weights = weights;
    }

    public int[] Joints { get; }
    public float[] Weights { get; }
    public int VertexCount => Joints.Length / 4;
}
