using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The fog of war over unexplored map cells.</summary>
public sealed class MapFog : Behaviour
{
    internal readonly HashSet<string> Hidden = new(StringComparer.Ordinal);

    public void Init(MapView view)
    {
    }

    public bool Hides(MapState.Entity e) => Hidden.Contains(e.Key);

    public bool IsFog(Vector2 cell) => false;

    public void Apply(ExploreState explore) => CallLog.Add("MapFog.Apply");

    public void Tick(double now)
    {
    }

    public ExploreState.Spot? PickSpot(Vector2 cell) => null;
}
