using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The land around the city.</summary>
public sealed class CityEnv : Behaviour
{
    public int CellX { get; internal set; } = int.MinValue;
    public int CellY { get; internal set; } = int.MinValue;

    /// <summary>Where the watchtower building's own view stands, in city space.</summary>
    public Vector3 WatchtowerAnchor
    {
        get
        {
            var half = GameData.CityGrid * 0.5f;
            return new Vector3(half - 1.5f, 0, half - 1.5f);
        }
    }

    public float WatchtowerTop { get; private set; }
    public Transform? GateRoot { get; private set; }
    public Transform? TowerRoot { get; private set; }
    public Transform? Wall { get; private set; }
    public int WallLevel { get; private set; }

    /// <summary>The surroundings are built by their own layer; nothing is drawn here yet.</summary>
    public void Build()
    {
    }

    public void SetWall(int level) => WallLevel = level;

    public void SetWatchtower(int? uid, int level, bool busy)
    {
    }
}
