namespace Velmorye.Platform.Render;

/// <summary>The renderer of a model mesh that a skin deforms; measured by its mesh's bind-pose bounds.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
