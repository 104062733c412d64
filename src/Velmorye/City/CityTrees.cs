using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The trees inside the city.</summary>
public sealed class CityTrees : Behaviour
{
    public void Init(CityView view)
    {
    }

    public void Show(CityState? state)
    {
    }
}
