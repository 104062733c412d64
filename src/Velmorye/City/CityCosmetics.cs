using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The city's cosmetic objects.</summary>
public sealed class CityCosmetics : Behaviour
{
    internal CityView? city;

    public void Sync(CityState state)
    {
    }

    public void Clear() => CallLog.Add("CityCosmetics.Clear");
}
