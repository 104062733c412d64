using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye;

// Visiting another player's city, and the small camera moves onto buildings and cells.
public sealed partial class Game
{
    public void VisitCity(int playerId)
    {
        if (State == null || battle != null) return;
        if (playerId == State.Id)
        {
            Toast.Show("Это ваш город", Toast.Kind.Plain);
            return;
        }
        if (DecorUi.Current != null)
        {
            DecorUi.Leave(() => VisitCity(playerId));
            return;
        }
        var asked = ReplyGuard.Ask(Api, null, visits);
        Toast.Show("Едем в гости…", Toast.Kind.Plain);
        Api.Visit(playerId, reply =>
        {
            if (!asked.Wanted || reply.Cancelled || State == null || battle != null) return;
            if (!reply.Ok)
            {
                Toast.Show(reply.Error, Toast.Kind.Bad);
                return;
            }
            var city = CityState.From(reply.Body);
            var info = VisitUi.Info.From(reply.Body);
            if (city == null || info == null)
            {
                Toast.Show("Город не найден", Toast.Kind.Bad);
                return;
            }
            Modal.CloseAll();
            Sheet.Current?.Close(true);
            cityUi.Select(null);
            cityUi.CloseStrip();
            HeroHallUi.CloseCurrent();
            visitFromMap = MapOpen || (visit != null && visitFromMap);
            if (MapOpen) CloseMap(false);
            visit = city;
            City.Reset();
            City.Show(city);
            markers.SetVisible(false);
            Layers.ShowHud(false);
            var target = new Vector3(0, 0, 2);
            foreach (var b in city.Buildings)
                if (b.Id == "detinec")
                {
                    target = CityView.CellCenter(b.X, b.Y, GameData.SizeOf("detinec")) + new Vector3(0, 0, 2);
                    break;
                }
            Cam.Target = target;
            Cam.Distance = 24;
            Cam.Apply();
            VisitUi.Show(this, info, city);
        });
    }

    public void EndVisit()
    {
        if (visit == null) return;
        var fromMap = visitFromMap;
        LeaveVisit();
        if (fromMap) OpenMapAt(-1, -1, null);
        else if (State != null) FocusDetinec(State);
    }

    void LeaveVisit()
    {
        if (visit == null) return;
        visit = null;
        visits.Drop();
        VisitUi.Close();
        City.Reset();
        if (State != null)
        {
            City.Show(State);
            markers.Show(State);
        }
        markers.SetVisible(true);
        Layers.ShowHud(true);
        Story?.Update();
    }

    void FocusDetinec(CityState? unused)
    {
        Cam.Target = HomeTarget;
        Cam.Distance = HomeDistance;
        Cam.Apply();
    }

    public void Focus(int uid) => Focus(uid, Vector3.Zero);

    void Focus(int uid, Vector3 shift)
    {
        if (State == null || !State.TryGet(uid, out var b)) return;
        var place = City.BuildingRoot(uid) is { } root
            ? root.Transform.Position
            : CityView.CellCenter(b.X, b.Y, GameData.SizeOf(b.Id));
        Cam.FlyTo(place + shift, 0.55f, -1);
    }

    public void FocusCell(int x, int y, int size)
    {
        Cam.Target = CityView.CellCenter(x, y, size) + new Vector3(0, 0, -3);
        Cam.Apply();
    }

    public void Celebrate(int uid)
    {
        Focus(uid);
        cityUi.Select(uid);
    }
}
