using Velmorye.Data;

namespace Velmorye.Map;

/// <summary>The fog of war over unexplored map cells.</summary>
public sealed class MapFog
{
    internal readonly HashSet<string> Hidden = new(StringComparer.Ordinal);

    public bool Hides(MapState.Entity e) => Hidden.Contains(e.Key);
}
