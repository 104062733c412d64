using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The council lands overlay.</summary>
public sealed class MapLands
{
    public MapLands(Transform parent)
    {
    }

    public void Set(MapState data)
    {
    }

    public void Far(bool far)
    {
    }

    public void Tick()
    {
    }

    public void FadeIn()
    {
    }

    public void Preview(int x, int y, int r, bool ok) => CallLog.Add("MapLands.Preview");
}
