using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The world map view: its own world and camera rig, shown instead of the city.</summary>
public sealed class MapView : Behaviour
{
    public CityCamera Rig { get; private set; } = null!;
    public MapState? Data { get; private set; }
    public bool Visible { get; private set; }
    public MapFog? Fog { get; internal set; }
    public MapState.Entity? Selected { get; private set; }
    public MarchState? SelectedMarch { get; private set; }
    public Vector2? SelectedLand { get; private set; }

    public Vector2 CenterCell => new(Rig.Target.X / MapGeo.Cell, Rig.Target.Z / MapGeo.Cell);

    public static MapView Create()
    {
        var o = new SceneObject("Карта земель");
        var v = o.AddComponent<MapView>();
        var cam = new SceneObject("Камера карты");
        cam.Transform.SetParent(o.Transform, false);
        v.Rig = cam.AddComponent<CityCamera>();
        v.Rig.MinDistance = 8;
        v.Rig.MaxDistance = 120;
        o.SetActive(false);
        return v;
    }

    public void SetData(MapState data)
    {
        CallLog.Add("MapView.SetData");
        Data = data;
    }

    public void Show(bool on)
    {
        Visible = on;
        Object.SetActive(on);
    }

    public void Focus(float x, float y, float distance)
    {
        Rig.Target = new Vector3(x * MapGeo.Cell, 0, y * MapGeo.Cell);
        Rig.Distance = distance;
        Rig.Apply();
    }

    public void Select(MapState.Entity? e)
    {
        Selected = e;
        SelectedMarch = null;
        SelectedLand = null;
    }

    public void SelectMarch(MarchState m)
    {
        Selected = null;
        SelectedMarch = m;
    }

    public void SelectLand(Vector2 cell)
    {
        Selected = null;
        SelectedLand = new Vector2(MathF.Round(cell.X), MathF.Round(cell.Y));
    }

    public void ArriveFromCity(Vector2 cell, string? ownKey) => CallLog.Add("MapView.ArriveFromCity " + ownKey);
}
