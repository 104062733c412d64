using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye;

// Switching between the city and the world map, and the continuous zoom switch.
public sealed partial class Game
{
    static readonly Vector3 HomeTarget = new(0, 0, 2);
    const float MapFocusDistance = 46;
    const float SwitchRadius = 2.5f;
    float CityCell => CityToMap * MapGeo.Cell;

    public void OpenMap() => OpenMapAt(-1, -1, null);

    public void OpenMapAtMarch(MarchState m)
    {
        var (x, y) = m.Pos(Clock.Now);
        OpenMapAt(x, y, "march:" + m.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ToggleMap()
    {
        if (MapOpen) GoHome();
        else OpenMapAt(-1, -1, null);
    }

    public void GoHome()
    {
        CloseMap(true);
        if (Cam != null && Cam.Distance > Cam.MaxDistance - 0.5f) Cam.FlyTo(HomeTarget, 1.1f, HomeDistance);
    }

    public void CloseMap() => CloseMap(false);

    public void OpenMapAt(float x, float y, string? select)
    {
        if (State == null || mapLoading) return;
        if (DecorUi.Current != null)
        {
            DecorUi.Leave(() => OpenMapAt(x, y, select));
            return;
        }
        if (visit != null) LeaveVisit();
        CloseCovers();
        if (Map == null)
        {
            Map = MapView.Create();
            Map.Rig.Zoomed += OnMapZoomed;
            mapUi = MapUi.Create(this, Map);
            mapUi.SetVisible(false);
        }
        if (Map.Data != null)
        {
            ShowMap();
            LookAt(x, y, select);
            if (zoomFromCity) ZoomOutOnMap();
            RefreshMap();
            return;
        }
        mapLoading = true;
        var asked = ReplyGuard.Ask(Api, null, mapOpening);
        Toast.Show("Земли открываются…", Toast.Kind.Plain);
        Api.Map(reply =>
        {
            if (!asked.Wanted || reply.Cancelled || !online || Map == null) return;
            mapLoading = false;
            if (!reply.Ok)
            {
                Toast.Show(reply.Error, Toast.Kind.Bad);
                return;
            }
            var data = MapState.From(reply.Body);
            Map.SetData(data);
            if (data.Me != null) Map.Focus(data.Me.X, data.Me.Y, MapFocusDistance);
            if (zoomFromCity) ZoomOutOnMap();
            ShowMap();
            LookAt(x, y, select);
        });
    }

    /// <summary>Closes what covers the scene before a view switch.</summary>
    void CloseCovers()
    {
        Modal.CloseAll();
        Sheet.Current?.Close(true);
        cityUi.CloseStrip();
        HeroHallUi.CloseCurrent();
    }

    void ShowMap()
    {
        City.TimeOfDay?.Suspend("map");
        SetCityCamera(false);
        markers.SetVisible(false);
        Map!.Show(true);
        mapUi?.SetVisible(true);
        hud.SetMapMode(true);
        nextMapPoll = RealNow + 12;
    }

    void SetCityCamera(bool on)
    {
        Cam.Enabled = on;
        if (citySoundCam != null) citySoundCam.Enabled = on;
    }

    void LookAt(float x, float y, string? select)
    {
        if (x < 0 || Map?.Data == null) return;
        Map.Focus(x, y, MapFocusDistance);
        if (select == null) return;
        if (select.StartsWith("march:", StringComparison.Ordinal))
        {
            var m = State?.Marches.FirstOrDefault(k => "march:" + k.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == select);
            if (m != null) Map.SelectMarch(m);
            return;
        }
        var e = Map.Data.All.FirstOrDefault(k => k.Key == select);
        if (e == null) return;
        if (Map.Fog != null && Map.Fog.Hides(e)) Map.SelectLand(new Vector2(e.X, e.Y));
        else Map.Select(e);
    }

    public void CloseMap(bool keepCamera)
    {
        mapLoading = false;
        mapOpening.Drop();
        if (Map == null || !Map.Visible) return;
        Map.Select(null);
        Map.Show(false);
        City.TimeOfDay?.Resume("map");
        mapUi?.SetVisible(false);
        SetCityCamera(true);
        if (!keepCamera && Cam.Distance > Cam.MaxDistance)
        {
            Cam.Target = HomeTarget;
            Cam.Distance = HomeDistance;
            Cam.Apply();
            collapse?.Apply(collapse.K);
        }
        markers.SetVisible(collapse == null || collapse.K < 0.02f);
        hud.SetMapMode(false);
    }

    bool CanZoomSwitch() => State != null && online && Modal.Top == null && Sheet.Current == null && visit == null
        && DecorUi.Current == null && !mapLoading;

    void OnCityZoomPast(int dir)
    {
        if (dir <= 0 || !CanZoomSwitch() || MapOpen) return;
        zoomFromCity = true;
        zoomMapCell = new Vector2(State!.X - Cam.Target.X / CityCell, State.Y + Cam.Target.Z / CityCell);
        OpenMapAt(-1, -1, null);
    }

    void ZoomOutOnMap()
    {
        zoomFromCity = false;
        if (Map?.Data == null) return;
        Map.Rig.AzimuthDeg = Cam.AzimuthDeg;
        Map.Rig.ElevationDeg = Cam.ElevationDeg;
        Map.Focus(zoomMapCell.X, zoomMapCell.Y, Math.Clamp(Cam.Distance / CityToMap, Map.Rig.MinDistance, Map.Rig.MaxDistance));
        Map.ArriveFromCity(zoomMapCell, Map.Data.Me?.Key);
    }

    void OnMapZoomed(float from, float to)
    {
        if (to >= from || Map == null || !Map.Visible || !CanZoomSwitch()) return;
        if (to > (Cam.MaxDistance + Cam.OverMax) / CityToMap) return;
        var me = Map.Data?.Me;
        if (me == null) return;
        var center = Map.CenterCell;
        if (Vector2.Distance(center, new Vector2(me.X, me.Y)) > SwitchRadius) return;
        var azimuth = Map.Rig.AzimuthDeg;
        var elevation = Map.Rig.ElevationDeg;
        CloseMap(true);
        Cam.Target = new Vector3((me.X - center.X) * CityCell, Cam.Target.Y, (center.Y - me.Y) * CityCell);
        Cam.AzimuthDeg = azimuth;
        Cam.ElevationDeg = elevation;
        Cam.Distance = Math.Min(to * CityToMap, Cam.MaxDistance + Cam.OverMax);
        Cam.Apply();
        collapse?.Apply(collapse.K);
    }
}
