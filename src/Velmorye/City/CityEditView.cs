using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>The decor layer and its edit mode.</summary>
public sealed class CityEditView
{
    public bool Editing { get; internal set; }
    internal int? DecorUnderPointer;

    public int? PickDecor(Camera cam, Vector2 screen) => DecorUnderPointer;

    public bool Grab(Vector3 ground, Camera cam, Vector2 screen) => Editing;

    public void Drag(Vector3 ground) => CallLog.Add("CityEditView.Drag");

    public void Drop() => CallLog.Add("CityEditView.Drop");

    public void CancelGrab() => CallLog.Add("CityEditView.CancelGrab");
}
