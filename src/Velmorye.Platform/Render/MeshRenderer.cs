namespace Velmorye.Platform.Render;

/// <summary>Draws a mesh, submesh i with material slot i.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
