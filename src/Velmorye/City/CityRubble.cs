using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>The rubble piles of the city.</summary>
public sealed class CityRubble
{
    public Action<RuinsState.Pile, Vector3>? Cleared;
    internal int? PileUnderPointer;

    public int? Pick(Camera cam, Vector2 screen) => PileUnderPointer;

    internal readonly Dictionary<int, Vector3> Centers = new();

    public bool TryCenter(int uid, out Vector3 center) => Centers.TryGetValue(uid, out center);

    public void Reset() => PileUnderPointer = null;
}
