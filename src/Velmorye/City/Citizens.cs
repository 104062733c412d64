using System.Numerics;

namespace Velmorye.City;

/// <summary>The townsfolk walking the city.</summary>
public sealed class Citizens
{
    public Action<Velmorye.Platform.Runtime.SceneObject, string>? Say;
    public bool TryGrab(Vector3 ground) => false;

    public void Drag(Vector3 ground) => CallLog.Add("Citizens.Drag");

    public void Drop((Vector3 Origin, Vector3 Direction) ray) => CallLog.Add("Citizens.Drop");
}
