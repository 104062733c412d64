namespace Velmorye.City;

/// <summary>Builds the land around the city from its world map cell.</summary>
public static class CitySurround
{
    public static void Ensure(CityEnv env, int x, int y)
    {
        if (env.CellX == x && env.CellY == y) return;
        env.CellX = x;
        env.CellY = y;
        CallLog.Add("CitySurround.Ensure");
    }
}
