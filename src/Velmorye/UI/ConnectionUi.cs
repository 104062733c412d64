using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The connection overlay: shown while logged in and the link is down or a refresh runs.</summary>
public sealed class ConnectionUi : Behaviour
{
    Api? source;
    Api.ConnectionStatus status;
    Action? retry;

    public bool LoggedIn { get; private set; }
    public bool Refreshing { get; private set; }
    public bool Shown => LoggedIn && (Refreshing || status != Api.ConnectionStatus.Online);

    public void Init(Api api, Action? requestRefresh)
    {
        if (source != null) source.ConnectionChanged -= OnStatus;
        source = api;
        retry = requestRefresh;
        status = api.Connection;
        api.ConnectionChanged += OnStatus;
    }

    void OnStatus(Api.ConnectionStatus s) => status = s;

    public void SetVisible(bool isLoggedIn) => LoggedIn = isLoggedIn;

    public void SetRefreshing(bool value) => Refreshing = value;

    /// <summary>The retry button.</summary>
    public void Retry() => retry?.Invoke();
}
