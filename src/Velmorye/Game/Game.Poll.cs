using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye;

// The snapshot poll, the map refresh and their late-reply rules.
public sealed partial class Game
{
    void PollStep()
    {
        if (!online) return;
        var now = RealNow;
        if (MapOpen && !mapLoading && now >= nextMapPoll)
        {
            nextMapPoll = now + 12;
            RefreshMap();
        }
        if (nextExpiry > 0 && Clock.Now >= nextExpiry)
        {
            nextExpiry = 0;
            nextPoll = 0;
        }
        if (polling || CommandPending) return;
        if (now < nextPoll) return;
        polling = true;
        refreshRequested = false;
        var asked = version;
        var guard = ReplyGuard.Ask(Api, null);
        Api.State(reply => OnPollReply(reply, asked, guard));
    }

    void OnPollReply(Api.Reply reply, int asked, ReplyGuard.Asked guard)
    {
        if (!guard.Wanted || reply.Cancelled) return;
        polling = false;
        if (!online) return;
        // A reason that retrying will not cure (a refused address, an error reply) is shown on the plate;
        // a lost connection has the plate's own text.
        connectionUi.SetProblem(!reply.Ok && !reply.Transient && reply.Code is not (401 or 403) ? reply.Error : null);
        if (reply.Ok)
        {
            var failures = pollFailures;
            pollFailures = 0;
            nextPoll = refreshRequested || version != asked ? 0 : RealNow + PollSeconds;
            if (version != asked) return;
            if (TryApplyReply(reply.Body, true, "Опрос")) return;
            // A snapshot that cannot be used is a failed poll: the boot screen must not wait for it.
            pollFailures = failures;
        }
        bootUi.Finish(false);
        if (reply.Code is 401 or 403)
        {
            ShowLogin();
            return;
        }
        pollFailures = Math.Min(pollFailures + 1, 5);
        nextPoll = refreshRequested ? 0 : RealNow + Math.Min(30f, 3f * (1 << pollFailures));
    }

    /// <summary>Parses and applies a reply's snapshot; false (with a warning) when it cannot be used.</summary>
    bool TryApplyReply(object? body, bool needCity, string what)
    {
        try
        {
            var c = CityState.From(body);
            if (c == null)
            {
                if (needCity) Log.Warn(what + ": в ответе нет города");
                return !needCity;
            }
            Apply(c);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn(what + ": снимок города не применился: " + e.Message);
            return false;
        }
    }

    public void RequestRefresh()
    {
        if (!Api.HasToken) return;
        online = true;
        connectionUi.SetProblem(null);
        mustRefreshState = true;
        connectionUi.SetRefreshing(true);
        refreshRequested = true;
        nextPoll = 0;
        nextMapPoll = 0;
        connectionUi.SetVisible(true);
    }

    void RefreshMap()
    {
        if (mapRefreshing || !online || Map == null) return;
        mapRefreshing = true;
        var asked = ReplyGuard.Ask(Api, null, mapRefreshes);
        var stateVersion = version;
        Api.Map(reply => OnMapRefresh(reply, asked, stateVersion));
    }

    void OnMapRefresh(Api.Reply reply, ReplyGuard.Asked asked, int stateVersion)
    {
        if (!asked.Wanted || reply.Cancelled) return;
        mapRefreshing = false;
        if (version != stateVersion)
        {
            nextMapPoll = 0;
            return;
        }
        if (reply.Ok && online && Map != null) Map.SetData(MapState.From(reply.Body));
    }
}
