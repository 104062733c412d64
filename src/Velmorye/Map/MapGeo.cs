namespace Velmorye.Map;

/// <summary>Geometry of the world map.</summary>
public static class MapGeo
{
    public const float Cell = 2.8f;
}
