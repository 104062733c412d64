using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The world map's sky effects shared with the city.</summary>
public sealed class MapFx : Behaviour
{
    /// <summary>The cloud-shadow strength asked for the city; the map's clouds do not exist yet, so it is only stored.</summary>
    public static float CityShadowStrength { get; private set; }

    public static void CityShadows(float k) => CityShadowStrength = k;

    public void Init(MapView view)
    {
    }

    public void Shown(bool on)
    {
    }

    /// <summary>One clash burst of a march fight at a world point; the atmosphere draws none yet.</summary>
    public void Clash(Vector3 at, bool start)
    {
    }
}
