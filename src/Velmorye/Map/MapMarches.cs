using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The marches moving on the map.</summary>
public sealed class MapMarches
{
    public MapMarches(Transform parent)
    {
    }

    public void Set(List<MarchState> marches) => CallLog.Add("MapMarches.Set " + marches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Tick(double now)
    {
    }

    public MarchState? Pick(Vector2 cell) => null;
}
