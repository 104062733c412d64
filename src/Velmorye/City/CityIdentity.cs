using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The holding's identity on the citadel: banners and the roof colour.</summary>
public static class CityIdentity
{
    /// <summary>The council's colour when the player is in one, else −1 (no tint).</summary>
    public static int RoofColor(CityState? city) => city != null && city.Veche.InClan ? city.Veche.Color : -1;

    public static void Sync(Transform? model, CityState state)
    {
    }
}
