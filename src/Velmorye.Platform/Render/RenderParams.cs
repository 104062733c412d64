namespace Velmorye.Platform.Render;

/// <summary>How an instanced draw is made: material, shadow flags, and the world box used to cull it.</summary>
public sealed class RenderParams
{
    public RenderParams(Material material) => Material = material;

    public Material Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    public Bounds WorldBounds { get; set; }
    public PropertyBlock? Properties { get; set; }
}
