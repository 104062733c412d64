namespace Velmorye.Map;

/// <summary>The world map's sky effects shared with the city.</summary>
public static class MapFx
{
    /// <summary>The cloud-shadow strength asked for the city; the map's clouds do not exist yet, so it is only stored.</summary>
    public static float CityShadowStrength { get; private set; }

    public static void CityShadows(float k) => CityShadowStrength = k;
}
