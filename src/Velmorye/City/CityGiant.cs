using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>The stone giant of the city.</summary>
public sealed class CityGiant
{
    internal bool UnderPointer;

    public bool Pick(Camera cam, Vector2 screen) => UnderPointer;
}
