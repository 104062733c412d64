using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Gives back a mesh made for one object alone when that object goes; shared meshes never get one.</summary>
public sealed class OwnedMesh : Behaviour
{
    public Mesh? Mesh { get; set; }

    protected override void OnDestroy() => Mesh?.Dispose();
}
