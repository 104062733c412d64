namespace Velmorye.City;

/// <summary>The land around the city.</summary>
public sealed class CityEnv
{
    public int CellX { get; internal set; } = int.MinValue;
    public int CellY { get; internal set; } = int.MinValue;
}
