using System.Collections;
using Velmorye.Platform.Runtime;

namespace Velmorye.Net;

/// <summary>
/// One login through an outside service in the system browser: start a flow on the server, open its page
/// after checking the address, poll until confirmed, failed or expired. Lives on the server client's object
/// and removes itself when it ends. The token of a successful flow is stored by the caller.
/// </summary>
public sealed class ExternalLoginFlow : Behaviour
{
    const string OpenPath = "/api/auth/open";

    /// <summary>Opens a page in the browser; tests replace it with a recorder.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Velmorye.Platform.Runtime.Browser.Open(url);

    Api? api;
    string server = "";
    string flow = "";
    string secret = "";
    int session;
    bool link;
    bool finished;
    Action<string>? status;
    Action<Api.Reply>? done;

    public static ExternalLoginFlow Begin(Api api, string provider, bool link, Action<string>? status,
        Action<Api.Reply>? done, bool existingOnly)
    {
        var f = api.AddComponent<ExternalLoginFlow>();
        f.api = api;
        f.server = api.Server;
        f.session = api.SessionVersion;
        f.link = link;
        f.status = status;
        f.done = done;
        api.SessionChanged += f.Cancel;
        f.StartRoutine(f.Run(provider, existingOnly));
        return f;
    }

    public bool Current =>
        !finished && api is { Alive: true } a && a.SessionVersion == session && a.Server == server;

    public void Cancel() => Finish(new Api.Reply(false, 0, "Вход отменён", null, true, false, false));

    static Api.Reply Failure(string error) => new(false, 0, error, null, false, false, false);

    IEnumerator Run(string provider, bool existingOnly)
    {
        Show("Открываем безопасный вход…");
        Api.Reply? start = null;
        api!.AuthStart(provider, link, r => start = r, existingOnly);
        while (Current && start == null) yield return null;
        if (!Current) yield break;
        if (!start!.Value.Ok) { Finish(start.Value); yield break; }

        var body = start.Value.Body;
        flow = Json.Str(body, "flowId", "");
        secret = Json.Str(body, "pollToken", "");
        var url = Json.Str(body, "authorizationUrl", "");
        var origin = Json.Str(body, "authorizationOrigin", "");
        if (flow.Length == 0 || secret.Length == 0 || !SafeLaunch(server, url, origin))
        {
            Finish(Failure("Сервер не подтвердил адрес входа"));
            yield break;
        }
        var lifetime = Math.Clamp(Json.Num(body, "expiresIn", 600), 1, 600);
        var interval = Math.Clamp(Json.Num(body, "pollInterval", 2), 2, 10);
        var deadline = Time.RealtimeSinceStartup + lifetime;

        OpenUrl(url);
        Show("Подтвердите вход в браузере и вернитесь в игру.");

        while (true)
        {
            if (!Current) yield break;
            if (Time.RealtimeSinceStartup >= deadline)
            {
                Finish(Failure("Время входа истекло. Попробуйте ещё раз."));
                yield break;
            }
            var next = Time.RealtimeSinceStartup + interval;
            while (Time.RealtimeSinceStartup < next)
            {
                yield return null;
                if (!Current) yield break;
            }
            Api.Reply? poll = null;
            api.AuthPoll(flow, secret, r => poll = r);
            while (Current && poll == null) yield return null;
            if (!Current) yield break;
            var reply = poll!.Value;
            if (!reply.Ok) { Finish(reply); yield break; }
            var state = Json.Str(reply.Body, "status", "");
            if (state == "pending") continue;
            if (state == "complete")
            {
                var id = Json.Num(Json.Obj(reply.Body, "profile"), "id", 0);
                var token = Json.Str(reply.Body, "token", "");
                Finish(id > 0 && (link || token.Length > 0) ? reply : Failure("Сервер не подтвердил вельмество"));
            }
            else Finish(Failure(reply.Body != null && reply.Body.TryGetValue("error", out var e) && e is string s ? s : "Вход не завершён"));
            yield break;
        }
    }

    void Show(string text)
    {
        if (status == null) return;
        try { status(text); }
        catch (Exception e) { Log.Warn("Вход: обработчик состояния не завершился: " + e.Message); }
    }

    void Finish(Api.Reply reply)
    {
        if (finished) return;
        finished = true;
        var a = api;
        if (a is { Alive: true }) a.SessionChanged -= Cancel;
        if (!reply.Ok && a is { Running: true } && flow.Length > 0) a.CancelExternalLogin(server, flow, secret);
        secret = "";
        flow = "";
        var d = done;
        done = null;
        status = null;
        if (d != null)
        {
            try { d(reply); }
            catch (Exception e) { Log.Warn("Сеть: обработчик ответа не завершился: " + e.Message); }
        }
        SceneObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (finished) return;
        done = null;
        Cancel();
    }

    /// <summary>True only for an https (or loopback http) server and an address exactly at "/api/auth/open"
    /// under the given origin: the browser is never sent anywhere else.</summary>
    public static bool SafeLaunch(string? server, string? address, string? authorizationOrigin)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var s) || !Uri.TryCreate(authorizationOrigin, UriKind.Absolute, out var o)
            || !Uri.TryCreate(address, UriKind.Absolute, out var a))
            return false;
        if (!SecureScheme(s)) return false;
        if (o.AbsolutePath != "/" || o.Query.Length > 0 || o.Fragment.Length > 0 || o.UserInfo.Length > 0) return false;
        if (!string.Equals(a.Scheme, o.Scheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(a.IdnHost, o.IdnHost, StringComparison.OrdinalIgnoreCase) || a.Port != o.Port)
            return false;
        if (a.AbsolutePath != OpenPath || a.UserInfo.Length > 0 || a.Fragment.Length > 0) return false;
        return SecureScheme(a);
    }

    static bool SecureScheme(Uri u) => u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        OpenUrl = url => Velmorye.Platform.Runtime.Browser.Open(url);
    }
}
