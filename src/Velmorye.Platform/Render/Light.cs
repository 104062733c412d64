using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Placeholder of a light source.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1, 1, 1, 1);
}
