namespace Velmorye.City;

/// <summary>The city's cosmetic objects.</summary>
public sealed class CityCosmetics
{
    public void Clear() => CallLog.Add("CityCosmetics.Clear");
}
