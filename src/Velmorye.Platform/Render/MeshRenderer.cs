namespace Velmorye.Platform.Render;

/// <summary>Draws a mesh, submesh i with material slot i.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh that goes to the GPU this frame (a skinned renderer's posed copy).</summary>
    internal virtual Mesh? DrawMesh => Mesh;

    /// <summary>The materials by submesh of <see cref="DrawMesh"/>, read after it.</summary>
    internal virtual Material?[] DrawMaterials => MaterialsNoCopy;

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
