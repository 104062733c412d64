using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The marches moving on the map.</summary>
public sealed class MapMarches
{
    /// <summary>One shown march.</summary>
    public sealed class Shown
    {
        public MarchState? M;
        public Vector2 Cell;
        public bool Fighting;
    }

    readonly Dictionary<int, Shown> shown = new();

    public MapMarches(Transform parent)
    {
    }

    public void Set(List<MarchState> marches) => CallLog.Add("MapMarches.Set " + marches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Tick(double now)
    {
    }

    public MarchState? Pick(Vector2 cell) => null;

    /// <summary>Every shown march.</summary>
    public IEnumerable<Shown> Visible => shown.Values;
}
