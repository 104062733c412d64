using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The decor layer and its edit mode.</summary>
public sealed class CityEditView : Behaviour
{
    public bool Editing { get; internal set; }
    public bool RoadEditing { get; internal set; }
    internal int? DecorUnderPointer;

    public void Init(CityView view, Roads roads)
    {
    }

    public void Show(CityState state)
    {
    }

    public void SetMode(bool on) => Editing = on;

    public int? PickDecor(Camera cam, Vector2 screen) => DecorUnderPointer;

    public bool Grab(Vector3 ground, Camera cam, Vector2 screen) => Editing;

    public void Drag(Vector3 ground) => CallLog.Add("CityEditView.Drag");

    public void Drop() => CallLog.Add("CityEditView.Drop");

    public void CancelGrab() => CallLog.Add("CityEditView.CancelGrab");
}
