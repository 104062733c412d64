using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The townsfolk walking the city.</summary>
public sealed class Citizens : Behaviour
{
    public Action<SceneObject, string>? Say;
    public bool TryGrab(Vector3 ground) => false;

    public void Init()
    {
    }

    public void Show(CityState state) => CallLog.Add("Citizens.Show");

    public void Drag(Vector3 ground) => CallLog.Add("Citizens.Drag");

    public void Drop((Vector3 Origin, Vector3 Direction) ray) => CallLog.Add("Citizens.Drop");
}
