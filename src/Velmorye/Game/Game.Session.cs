using Velmorye.Audio;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye;

// Sessions: going online, falling back to the login screen, tearing down after a session change.
public sealed partial class Game
{
    public void StartOnline()
    {
        bootUi.Begin();
        bootUi.Progress(0.86f, "Входим в вельмество…");
        LivingUi.ResetSession();
        online = true;
        mustRefreshState = true;
        connectionUi.SetRefreshing(true);
        pollFailures = 0;
        nextPoll = 0;
        connectionUi.SetVisible(true);
        Layers.ShowHud(true);
    }

    public void ShowLogin()
    {
        if (visit != null)
        {
            visit = null;
            visits.Drop();
            VisitUi.Close();
            City.Reset();
            Layers.ShowHud(true);
        }
        EndSession();
        version++;
        CancelCommands();
        connectionUi.SetVisible(false);
        // A map still loading must not keep the next open from starting a load of its own.
        mapLoading = false;
        mapOpening.Drop();
        ClearCityLife();
        CloseScreens();
        // The HUD still holds the prince who left; the next one's session shows it again with their own city.
        Layers.ShowHud(false);
        login.Open(Api, StartOnline, false);
        bootUi.Finish(true);
        GameAudio.EndBoot();
    }

    /// <summary>Goes offline and drops the snapshot with what the story and the city life screen kept of it.</summary>
    void EndSession()
    {
        online = false;
        Story?.Reset();
        LivingUi.ResetSession();
        mustRefreshState = false;
        connectionUi.SetRefreshing(false);
        State = null;
    }

    void ClearCityLife()
    {
        City.Life.Clear();
        City.Cosmetics?.Clear();
        hud.ClearLife();
    }

    /// <summary>Closes the decor editor without saving, every window and reward popup, the sheet and the build strip.</summary>
    void CloseScreens()
    {
        DecorUi.CloseCurrent();
        Modal.CloseAll();
        Reward.CloseAll();
        Sheet.Current?.Close(true);
        cityUi.CloseStrip();
    }

    public void OpenExistingAccount()
    {
        if (State != null) login.Open(Api, StartOnline, true);
    }

    void CancelCommands()
    {
        var inFlight = command;
        var queued = commands.ToArray();
        command = null;
        commands.Clear();
        Drop(inFlight, "брошена без ответа: нет связи или сменилась сессия");
        foreach (var p in queued) Drop(p, "брошена неотправленной: нет связи или сменилась сессия");
    }

    void SessionChanged()
    {
        bootUi.Finish(false);
        online = false;
        Story?.Reset();
        LivingUi.ResetSession();
        VecheUi.ResetSession();
        ArmoryUi.ResetSession();
        HeroHallUi.ResetSession();

        mapRefreshing = false;
        mapLoading = false;
        version++;
        polling = false;
        mapOpening.Drop();
        mapRefreshes.Drop();

        CloseScreens();

        mustRefreshState = false;
        refreshRequested = false;
        connectionUi.SetRefreshing(false);
        nextExpiry = 0;
        CancelCommands();

        HeroHallUi.CloseCurrent();
        if (battle != null) LeaveBattle(false, null);
        CloseMap(false);
        City.TimeOfDay?.Resume("map");

        if (Map != null) Platform.Runtime.SceneObject.Destroy(Map.Object);
        if (mapUi != null) Platform.Runtime.SceneObject.Destroy(mapUi.Object);
        Map = null;
        mapUi = null;
        State = null;
        seenReports = null;

        ClearCityLife();
        connectionUi.SetVisible(false);
        if (!Api.HasToken) ShowLogin();
    }

    void ConnectionChanged(Api.ConnectionStatus status)
    {
        var before = lastConnection;
        lastConnection = status;
        if (!online) return;
        if (status is Api.ConnectionStatus.Retrying or Api.ConnectionStatus.Offline)
        {
            mustRefreshState = true;
            connectionUi.SetRefreshing(true);
            if (status == Api.ConnectionStatus.Offline) bootUi.Finish(false);
        }
        else if (before != Api.ConnectionStatus.Online)
        {
            pollFailures = 0;
            nextMapPoll = 0;
            if (!polling) RequestRefresh();
        }
    }

    void OnGuestReply(Api.Reply reply)
    {
        if (reply.Ok)
        {
            StartOnline();
            return;
        }
        ShowLogin();
        // Only a request that got no answer is a lost connection; a refusal (a wrong address) says its own reason.
        login.ShowGuestError(reply.Code != 0 || !reply.Transient ? reply.Error ?? "" : "Нет связи с сервером. Проверьте интернет и нажмите «Играть».");
    }
}
