using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The realm tints over the outer ring.</summary>
public sealed class MapRealms
{
    public MapRealms(Transform parent)
    {
    }

    public void Set(MapState data)
    {
    }

    public void Tick(float distance)
    {
    }
}
