using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The road meshes of the city.</summary>
public sealed class Roads : Behaviour
{
    public void Show(CityState state)
    {
    }
}
