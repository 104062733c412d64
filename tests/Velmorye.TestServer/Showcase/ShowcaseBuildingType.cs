namespace Velmorye.TestServer;

/// <summary>
/// One building type as the world's rules see it: the catalogue's name, footprint and unlock level, how many a
/// city may hold, and the weights of food, wood, stone and iron in its price.
/// </summary>
public sealed record ShowcaseBuildingType(string Id, string Name, int Size, int Unlock, double Base, double[] Mix, string? Res = null)
{
    /// <summary>Stands outside the grid (the wall ring and the corner towers).</summary>
    public bool OffGrid => Id is "wall" or "watchtower";

    /// <summary>How many of the type a city with this detinec level may hold.</summary>
    public int Allow(int detinec) => Id switch
    {
        "detinec" => 1,
        "izba" => Math.Min(8, 2 + detinec / 3),
        _ => detinec >= Unlock ? 1 : 0,
    };

    /// <summary>The detinec level that allows one more, 0 when no level does.</summary>
    public int NeedDet(int detinec)
    {
        for (var d = detinec + 1; d <= ShowcaseEconomy.MaxLevel; d++)
            if (Allow(d) > Allow(detinec)) return d;
        return 0;
    }
}
