using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The marks over the city's buildings.</summary>
public sealed class CityMarkers : Behaviour
{
    public Action<int>? OnArrow, OnFree;
    public Action<string, string, Vector2>? OnCollect;
    Camera? cam;
    CityView? city;

    public bool Visible { get; private set; } = true;

    public void Init(Camera camera, CityView view)
    {
        cam = camera;
        city = view;
    }

    /// <summary>The building or pile key the hand points at, or null.</summary>
    public int? Pointed { get; private set; }

    public void Point(int? key) => Pointed = key;

    public void Show(CityState s) => CallLog.Add("CityMarkers.Show");

    public void SetVisible(bool on) => Visible = on;

    public void Say(SceneObject target, string text) => CallLog.Add("CityMarkers.Say " + text);
}
