using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The stone giant of the city.</summary>
public sealed class CityGiant : Behaviour
{
    internal bool UnderPointer;

    public bool Built { get; private set; }
    public Vector3 StatuePos { get; private set; }

    public void Init(Camera? cam)
    {
    }

    public void SetCamera(Camera cam)
    {
    }

    public void Show(GiantState giant)
    {
    }

    public bool Pick(Camera cam, Vector2 screen) => UnderPointer;
}
