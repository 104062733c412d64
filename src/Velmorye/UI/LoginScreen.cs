using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The login and registration screen.</summary>
public sealed class LoginScreen : Behaviour
{
    Api? api;
    Action? done;

    public bool Visible { get; private set; }
    public bool ExistingOnly { get; private set; }
    public string Error { get; private set; } = "";
    public string ServerField { get; private set; } = "";

    public void Open(Api source, Action? onDone, bool existingOnly)
    {
        api = source;
        done = onDone;
        ExistingOnly = existingOnly;
        ServerField = source.Server;
        Error = "";
        Visible = true;
        CallLog.Add("LoginScreen.Open " + existingOnly);
    }

    public void ShowGuestError(string message)
    {
        if (Visible && !ExistingOnly) Error = message;
    }

    /// <summary>Plays as a guest, as the start view's button does.</summary>
    public void PlayAsGuest()
    {
        api?.Guest(reply =>
        {
            if (!reply.Ok) { Error = reply.Error ?? ""; return; }
            Visible = false;
            done?.Invoke();
        }, false);
    }
}
