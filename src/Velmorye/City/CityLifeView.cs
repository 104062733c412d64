using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The figures and effects of the living city.</summary>
public sealed class CityLifeView : Behaviour
{
    internal (string Kind, string Id)? FigureUnderPointer;
    internal Vector3? FigurePoint;

    /// <summary>The body of the guardian keeper figure while it is shown, else none.</summary>
    public Transform? KeeperBody { get; internal set; }

    /// <summary>The keeper figure's key (equal keys, identical figure); "" without one.</summary>
    public string KeeperKey { get; internal set; } = "";

    public void Init(CityView view)
    {
    }

    public void Show(CityState state) => CallLog.Add("CityLifeView.Show");

    public void Clear() => CallLog.Add("CityLifeView.Clear");

    public bool Pick(Camera cam, Vector2 screen, out string kind, out string id)
    {
        kind = FigureUnderPointer?.Kind ?? "";
        id = FigureUnderPointer?.Id ?? "";
        return FigureUnderPointer != null;
    }

    public bool TryPoint(string kind, string? id, out Vector3 point)
    {
        point = FigurePoint ?? Vector3.Zero;
        return FigurePoint != null;
    }
}
