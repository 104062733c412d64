using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The orbit camera of the city (and of the map rig): target, distance and angles, applied at once.</summary>
public sealed class CityCamera : Behaviour
{
    public float MinDistance = 9, MaxDistance = 36, OverMax, Bound = 20, BoundShrink, MinElevation = 20;
    public bool AllowOrbit = true;
    public Func<Vector3, bool>? Grab;
    public Action<Vector3>? Dragged;
    public Action? Dropped, Cancelled;
    public Vector2 LastPointer;
    public Vector3 Target;
    public float Distance = 23, AzimuthDeg, ElevationDeg = 50;

    public event Action<Vector2>? Tapped;
    public event Action<int>? ZoomPast;
    public event Action<float, float>? Zoomed;

    /// <summary>Places the camera object from target, distance and angles.</summary>
    public void Apply()
    {
        var rot = Transform.FromEuler(new Vector3(ElevationDeg, AzimuthDeg, 0));
        Transform.LocalRotation = rot;
        Transform.LocalPosition = Target - Vector3.Transform(Vector3.UnitZ, rot) * Distance;
    }

    public void FlyTo(Vector3 target, float time, float distance)
    {
        CallLog.Add("CityCamera.FlyTo");
        Target = target;
        if (distance > 0) SetDistance(Math.Clamp(distance, MinDistance, MaxDistance));
        Apply();
    }

    /// <summary>Changes the distance and tells the listeners, as a zoom gesture does.</summary>
    public void SetDistance(float d)
    {
        var from = Distance;
        Distance = d;
        if (MathF.Abs(d - from) > 0.0001f) Zoomed?.Invoke(from, d);
    }

    internal void RaiseTap(Vector2 screen) => Tapped?.Invoke(screen);
    internal void RaiseZoomPast(int dir) => ZoomPast?.Invoke(dir);
}
