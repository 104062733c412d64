using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Velmorye.Platform.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Net;

/// <summary>
/// The game server's client: persisted address and token, the session generation, the registry of requests
/// in flight, one method per endpoint. Everything runs on the main thread; the HTTP exchanges run in the
/// background and its routines look at them once per frame. Failures are values, never exceptions.
/// </summary>
public sealed class Api : Behaviour
{
    public const string DefaultServer = "http://127.0.0.1:5817";
    public const string ServerKey = "velmorye.server";
    public const string TokenKey = "velmorye.token";
    public const int MaxReplyBytes = 8388608;
    public const int MaxJsonDepth = 64;
    public const int GetAttempts = 3;
    public const string GuestTicketKey = "velmorye.first-world-ticket";

    const string StatePath = "/api/state?view=1&lite=1";
    const int AuthCancelTimeoutSeconds = 8;
    const string NoConnection = "Нет связи с сервером";
    const string Unreadable = "Ответ сервера не удалось прочитать";
    const string TooLarge = "Ответ сервера слишком большой";
    const string UnsafeServer = "Адрес сервера отклонён: нужен https:// (http:// — только для этого компьютера)";

    public enum ConnectionStatus { Online = 0, Retrying = 1, Offline = 2 }

    /// <summary>The result of every request, copied to each handler.</summary>
    public readonly record struct Reply(
        bool Ok, int Code, string? Error, OrderedDictionary<string, object?>? Body,
        bool Cancelled, bool Uncertain, bool Transient);

    sealed class Request
    {
        public string Method = "GET";
        public string Path = "";
        public string Server = "";
        public string Token = "";
        public string? Payload;
        public int Generation;
        public bool Auth;
        public bool Completed;
        public HttpExchange? Wire;
        /// <summary>When the exchange on the wire was sent (real seconds), or −1 while none is.</summary>
        public double SentAt = -1;
        public readonly List<Action<Reply>> Callbacks = new();
    }

    readonly List<Request> active = new();
    Request? stateRequest;
    // The last address whose refusal was logged, so that a refused poll warns once, not every back-off.
    string? refusalLogged;
    static bool logged;
    bool destroyed;

    public ConnectionStatus Connection { get; private set; } = ConnectionStatus.Online;
    public event Action<ConnectionStatus>? ConnectionChanged;
    public event Action? SessionChanged;
    public int SessionVersion { get; private set; }
    /// <summary>Exists, is switched on and is not being destroyed: it can still send.</summary>
    internal bool Running => Alive && !destroyed && IsActiveAndEnabled;

    /// <summary>Real seconds the longest unanswered exchange has waited for its reply, 0 while none waits. A frozen
    /// server answers nothing until the time-out; this lets the screen say so sooner.</summary>
    public double LongestWait
    {
        get
        {
            var now = Time.RealtimeSinceStartup;
            var longest = 0.0;
            foreach (var r in active)
                if (r.Wire != null && r.SentAt >= 0) longest = Math.Max(longest, now - r.SentAt);
            return longest;
        }
    }

    /// <summary>Seconds of the exchange time-out; tests shorten it.</summary>
    internal double TimeoutSeconds { get; set; } = 20;

    public string Server
    {
        get => Settings.Has(ServerKey) ? Normalize(Settings.GetString(ServerKey)) : DefaultServer;
        set
        {
            var before = Server;
            var v = string.IsNullOrWhiteSpace(value) ? DefaultServer : Normalize(value);
            Settings.SetString(ServerKey, v);
            Settings.Save();
            if (v != before) ChangeSession();
        }
    }

    static string Normalize(string s) => s.Trim().TrimEnd('/');

    public string Token
    {
        get => Settings.GetString(TokenKey, "");
        set
        {
            var before = Token;
            var v = value ?? "";
            Settings.SetString(TokenKey, v);
            Settings.Save();
            if (v != before) ChangeSession();
        }
    }

    public bool HasToken => Token.Length > 0;
    /// <summary>The token key was never written on this device.</summary>
    public bool NeedsFirstWorld => !Settings.Has(TokenKey);
    public bool StatePending => stateRequest is { Completed: false } r && Current(r);
    public int ActiveRequestCount => active.Count;

    // ---------------------------------------------------------------- frame loop

    /// <summary>Cancels everything in flight; the client sends nothing afterwards.</summary>
    protected override void OnDestroy()
    {
        if (destroyed) return;
        destroyed = true;
        SessionVersion++;
        foreach (var r in active.ToArray())
        {
            Abort(r.Wire);
            Finish(r, CancelledReply(), false);
        }
    }

    // ---------------------------------------------------------------- requests and sessions

    Request MakeRequest(string method, string path, IDictionary? body, bool auth, Action<Reply>? done)
    {
        var r = new Request
        {
            Method = method, Path = path, Server = Server, Token = Token, Generation = SessionVersion, Auth = auth,
            Payload = body == null ? null : Json.Write(body),
        };
        if (done != null) r.Callbacks.Add(done);
        active.Add(r);
        return r;
    }

    bool Current(Request r) => r.Generation == SessionVersion && r.Server == Server && r.Token == Token;

    void Finish(Request r, Reply reply, bool expireToken)
    {
        if (r.Completed) return;
        r.Completed = true;
        active.Remove(r);
        if (stateRequest == r) stateRequest = null;
        if (expireToken && Current(r)) Token = "";
        var version = SessionVersion;
        foreach (var cb in r.Callbacks.ToArray())
        {
            var give = SessionVersion != version && !reply.Cancelled ? CancelledReply() : reply;
            try { cb(give); }
            catch (Exception e) { Log.Warn("Сеть: обработчик ответа не завершился: " + e.Message); }
        }
        r.Callbacks.Clear();
    }

    public static Reply CancelledReply() => new(false, 0, "Запрос отменён", null, true, false, false);

    static Reply Failure(string error) => new(false, 0, error, null, false, false, false);

    static void Abort(HttpExchange? x)
    {
        if (x == null) return;
        try { x.Abort(); }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException) { }
    }

    void ChangeSession()
    {
        SessionVersion++;
        var snapshot = active.ToArray();
        foreach (var r in snapshot) Abort(r.Wire);
        Notify();
        foreach (var r in snapshot) Finish(r, CancelledReply(), false);
    }

    void Notify()
    {
        var handlers = SessionChanged;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Warn("Сеть: обработчик смены сессии не завершился: " + e.Message); }
        }
    }

    void SetConnection(ConnectionStatus status)
    {
        if (status == Connection) return;
        // One line when the link goes and one when it is back, so a player's log shows the gap.
        if (Connection == ConnectionStatus.Online) Log.Warn("Сеть: связь с сервером потеряна, пробуем снова");
        else if (status == ConnectionStatus.Online) Log.Info("Сеть: связь с сервером восстановлена");
        Connection = status;
        var handlers = ConnectionChanged;
        if (handlers == null) return;
        foreach (Action<ConnectionStatus> h in handlers.GetInvocationList())
        {
            try { h(status); }
            catch (Exception e) { Log.Warn("Сеть: обработчик состояния связи не завершился: " + e.Message); }
        }
    }

    // ---------------------------------------------------------------- attempts

    IEnumerator Send(string method, string path, IDictionary? body, bool auth, Action<Reply>? done)
    {
        var r = MakeRequest(method, path, body, auth, done);
        return Run(r);
    }

    void StartSend(string method, string path, IDictionary? body, bool auth, Action<Reply>? done) =>
        StartRoutine(Send(method, path, body, auth, done));

    /// <summary>The snapshot poll; a call while one is in flight joins it.</summary>
    public void State(Action<Reply>? done)
    {
        if (stateRequest != null && StatePending)
        {
            if (done != null) stateRequest.Callbacks.Add(done);
            return;
        }
        var r = MakeRequest("GET", StatePath, null, true, done);
        stateRequest = r;
        StartRoutine(Run(r));
    }

    IEnumerator Run(Request r)
    {
        var limit = r.Method == "GET" ? GetAttempts : 1;
        for (var attempt = 0; ; attempt++)
        {
            if (r.Completed) yield break;
            if (!Current(r)) { Finish(r, CancelledReply(), false); yield break; }

            // An address that is neither https nor http to this computer is never contacted.
            if (!SafeServer(r.Server + r.Path))
            {
                if (refusalLogged != r.Server)
                {
                    refusalLogged = r.Server;
                    Log.Warn("Сеть: запросы не отправляются. " + UnsafeServer);
                }
                SetConnection(ConnectionStatus.Online);
                Finish(r, Failure(UnsafeServer), false);
                yield break;
            }
            var x = BuildRequest(r);
            r.Wire = x;
            r.SentAt = x != null ? Time.RealtimeSinceStartup : -1;
            var oversized = false;
            if (x != null)
            {
                // A reply is never handled inside the call that asked for it, however fast the loopback answers.
                yield return null;
                while (!x.Done)
                {
                    if (r.Completed) { x.Dispose(); yield break; }
                    if (!Current(r))
                    {
                        Abort(x);
                        Finish(r, CancelledReply(), false);
                        x.Dispose();
                        yield break;
                    }
                    if (x.BytesReceived > MaxReplyBytes) { oversized = true; Abort(x); break; }
                    yield return null;
                }
                if (x.BytesReceived > MaxReplyBytes || (x.Done && x.Result == HttpResult.TooLarge))
                {
                    oversized = true;
                    Abort(x);
                }
            }
            r.Wire = null;
            r.SentAt = -1;
            if (r.Completed) { x?.Dispose(); yield break; }
            if (!Current(r)) { Finish(r, CancelledReply(), false); x?.Dispose(); yield break; }

            var notGet = r.Method != "GET";
            Reply reply;
            if (oversized) reply = new Reply(false, x!.Status, TooLarge, null, false, notGet, true);
            else if (x == null) reply = new Reply(false, 0, NoConnection, null, false, notGet, true);
            else reply = ReadReply(r, x);
            x?.Dispose();

            if (reply.Transient && attempt + 1 < limit)
            {
                SetConnection(ConnectionStatus.Retrying);
                if (r.Completed) yield break;
                yield return new WaitRealtime(attempt == 0 ? 1.5 : 3);
                continue;
            }
            SetConnection(reply.Transient ? ConnectionStatus.Offline : ConnectionStatus.Online);
            if (!r.Completed) Finish(r, reply, reply.Code == 401 && r.Auth);
            yield break;
        }
    }

    static bool SafeServer(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && HttpExchange.AllowedUrl(uri);

    HttpExchange? BuildRequest(Request r)
    {
        var headers = new List<KeyValuePair<string, string>>();
        if (r.Payload != null) headers.Add(new("Content-Type", "application/json"));
        if (r.Auth && r.Token.Length > 0) headers.Add(new("Authorization", "Bearer " + r.Token));
        headers.Add(new("Accept-Encoding", "gzip"));
        return StartExchange(new HttpRequestSpec
        {
            Method = r.Method, Url = r.Server + r.Path, Headers = headers, TimeoutSeconds = TimeoutSeconds,
            Body = r.Payload == null ? null : Encoding.UTF8.GetBytes(r.Payload), MaxBytes = MaxReplyBytes,
        });
    }

    static HttpExchange? StartExchange(HttpRequestSpec spec)
    {
        try { return HttpExchange.Start(spec); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            Log.Warn("Сеть: запрос не отправлен: " + e.Message);
            return null;
        }
    }

    Reply ReadReply(Request r, HttpExchange x)
    {
        var code = x.Status;
        OrderedDictionary<string, object?>? parsed = null;
        var gunzipped = false;
        var textLength = 0;
        try
        {
            var bytes = x.Body;
            string text;
            if (bytes.Length > MaxReplyBytes) throw new FormatException("слишком много байт");
            if (bytes.Length >= 3 && bytes[0] == 0x1F && bytes[1] == 0x8B)
            {
                text = Gunzip(bytes);
                gunzipped = true;
            }
            else text = Encoding.UTF8.GetString(bytes);
            textLength = text.Length;
            if (text.Length > 0)
            {
                if (text.Length > MaxReplyBytes) throw new FormatException("слишком длинный текст");
                CheckJsonDepth(text);
                parsed = Json.Parse(text) as OrderedDictionary<string, object?>;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or ArgumentException)
        {
            parsed = null;
        }
        LogFirstState(r, x, textLength, gunzipped);

        var noConnection = x.Result is HttpResult.ConnectionError or HttpResult.Timeout or HttpResult.Aborted || code == 0;
        if (x.Result == HttpResult.Timeout)
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "Сеть: ответ на {0} {1} не пришёл за {2:0.#} с", r.Method, r.Path, TimeoutSeconds));
        var ok2xx = code is >= 200 and <= 299;
        var unreadable = ok2xx && parsed == null;
        var transient = noConnection || unreadable || TransientHttp(code);
        var uncertain = r.Method != "GET" && (noConnection || parsed == null || code == 408 || code is >= 500 and <= 599);
        if (ok2xx && x.Result == HttpResult.Success && parsed != null)
            return new Reply(true, code, null, parsed, false, uncertain, transient);
        var error = parsed != null && parsed.TryGetValue("error", out var ev) && ev is string es ? es
            : noConnection ? NoConnection
            : unreadable ? Unreadable
            : string.Format(CultureInfo.InvariantCulture, "Ошибка {0}", code);
        return new Reply(false, code, error, null, false, uncertain, transient);
    }

    [Conditional("DEBUG")]
    static void LogFirstState(Request r, HttpExchange x, int textLength, bool gunzipped)
    {
        if (logged || !r.Path.StartsWith("/api/state", StringComparison.Ordinal)) return;
        logged = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Сеть: /api/state — по сети {0} байт, текст {1} знаков{2}",
            x.BytesReceived, textLength, gunzipped ? ", gzip разжали сами" : ""));
    }

    public static bool TransientHttp(int code) => code is 408 or 500 or 502 or 503 or 504;

    /// <summary>Decompresses a gzip body to UTF-8 text; the output is capped at <see cref="MaxReplyBytes"/>.</summary>
    public static string Gunzip(byte[] bytes)
    {
        using var input = new MemoryStream(bytes, false);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = gz.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + n > MaxReplyBytes) throw new FormatException("разжатый ответ больше предела");
            output.Write(chunk, 0, n);
        }
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>Refuses nesting deeper than <see cref="MaxJsonDepth"/> in one pass, before the reader recurses.</summary>
    public static void CheckJsonDepth(string text)
    {
        var depth = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"': inString = true; break;
                case '{' or '[':
                    if (++depth > MaxJsonDepth) throw new FormatException("JSON: слишком глубокая вложенность");
                    break;
                case '}' or ']': depth--; break;
            }
        }
    }

    // ---------------------------------------------------------------- endpoints

    public void DeleteAccount(string pass, Action<bool, string?>? done) =>
        StartSend("POST", "/api/account/delete", Body(("pass", pass)), true, reply =>
        {
            if (reply.Ok) Token = "";
            done?.Invoke(reply.Ok, reply.Ok ? null : reply.Error);
        });

    public void Login(string name, string pass, bool register, Action<Reply>? done) =>
        StartSend("POST", register ? "/api/register" : "/api/login", Body(("name", name), ("pass", pass)), false,
            reply => done?.Invoke(TakeToken(reply, "Сервер не подтвердил вход")));

    public void Guest(Action<Reply>? done, bool automatic)
    {
        var body = Body(("guest", true));
        if (!automatic) body["acceptTerms"] = true;
        if (automatic || Settings.Has(GuestTicketKey))
        {
            var ticket = Settings.GetString(GuestTicketKey, "");
            if (ticket.Length == 0)
            {
                ticket = Guid.NewGuid().ToString("N");
                Settings.SetString(GuestTicketKey, ticket);
                Settings.Save();
            }
            body["installTicket"] = ticket;
        }
        StartSend("POST", "/api/register", body, false, reply =>
        {
            var final = TakeToken(reply, "Сервер не подтвердил создание вельмества");
            if (final.Ok || final.Code == 410)
            {
                Settings.Delete(GuestTicketKey);
                Settings.Save();
            }
            done?.Invoke(final);
        });
    }

    // A successful login stores its token (a session change) before the caller hears of it.
    Reply TakeToken(Reply reply, string missing)
    {
        if (!reply.Ok) return reply;
        var token = Json.Str(reply.Body, "token", "");
        if (token.Length == 0) return Failure(missing);
        Token = token;
        return reply;
    }

    public void AuthProviders(Action<Reply>? done) => StartSend("GET", "/api/auth/providers", null, false, done);

    public void AuthAccounts(Action<Reply>? done) => StartSend("GET", "/api/auth/accounts", null, true, done);

    public void AuthStart(string provider, bool link, Action<Reply>? done, bool existingOnly) =>
        StartSend("POST", "/api/auth/start",
            Body(("provider", provider), ("client", "orvane"), ("mode", link ? "link" : existingOnly ? "resume" : "login"),
                ("acceptTerms", true)), link, done);

    public void AuthPoll(string flow, string secret, Action<Reply>? done) =>
        StartSend("POST", "/api/auth/poll", Body(("flowId", flow), ("pollToken", secret)), false, done);

    public void SetPassword(string pass, string? currentPass, Action<Reply>? done) =>
        StartSend("POST", "/api/account/password", Body(("pass", pass), ("currentPass", currentPass ?? "")), true, done);

    public void DeleteExternalAccount(Action<Reply>? done) =>
        StartSend("POST", "/api/account/delete", Body(("confirm", "УДАЛИТЬ")), true, done);

    public void CancelExternalLogin(string server, string flow, string secret) =>
        StartRoutine(DetachedAuthCancel(server, flow, secret));

    IEnumerator DetachedAuthCancel(string server, string flow, string secret)
    {
        var url = (server ?? "").TrimEnd('/') + "/api/auth/cancel";
        if (!SafeServer(url)) yield break;
        var x = StartExchange(new HttpRequestSpec
        {
            Method = "POST", Url = url, TimeoutSeconds = AuthCancelTimeoutSeconds, MaxBytes = MaxReplyBytes,
            Headers = [new("Content-Type", "application/json")],
            Body = Encoding.UTF8.GetBytes(Json.Write(Body(("flowId", flow), ("pollToken", secret)))),
        });
        if (x == null) yield break;
        using (x)
            while (!x.Done) yield return null;
    }

    public void DecorPreview(IDictionary? request, Action<Reply>? done) =>
        StartSend("POST", "/api/orvane/decor", request, true, done);

    public void Preview(IDictionary? order, Action<Reply>? done) =>
        StartSend("POST", "/api/orvane/preview", Body(("order", order)), true, done);

    public void Reward(IDictionary? target, Action<Reply>? done) =>
        StartSend("POST", "/api/orvane/reward", Body(("target", target)), true, done);

    public void Ticket(string? kind, string? text, Action<Reply>? done) =>
        StartSend("POST", "/api/ticket", Body(("kind", kind), ("text", text)), true, done);

    public void Trade(Action<Reply>? done) => Get("/api/orvane/trade", done);

    public void Top(string? kind, Action<Reply>? done) => Get("/api/top?kind=" + Escape(kind ?? "players"), done);

    public void Player(int id, Action<Reply>? done) => Get("/api/orvane/player?id=" + Int(id), done);

    public void Visit(int id, Action<Reply>? done) => Get("/api/orvane/visit?id=" + Int(id), done);

    public void Saga(string? hero, Action<Reply>? done) => Get("/api/orvane/saga?hero=" + Escape(hero ?? ""), done);

    public void Shop(Action<Reply>? done) => Get("/api/orvane/shop", done);

    public void Stats(Action<Reply>? done) => Get("/api/orvane/stats", done);

    public void Forge(Action<Reply>? done) => Get("/api/orvane/forge", done);

    public void Gear(string? hero, string? slot, string? purpose, Action<Reply>? done) =>
        StartSend("POST", "/api/orvane/gear", Body(("hero", hero), ("slot", slot ?? ""), ("purpose", purpose ?? "")), true, done);

    public void Chapters(Action<Reply>? done) => Get("/api/orvane/chapters", done);

    public void Throne(Action<Reply>? done) => Get("/api/orvane/throne", done);

    public void Place(int x, int y, Action<Reply>? done) =>
        StartSend("POST", "/api/orvane/place", Body(("x", x), ("y", y)), true, done);

    public void Clans(string? q, Action<Reply>? done) => Get("/api/clans?q=" + Escape(q ?? ""), done);

    public void Report(int id, Action<Reply>? done) => Get("/api/orvane/report?id=" + Int(id), done);

    public void Map(Action<Reply>? done) => Get("/api/map?orvane=1", done);

    // The endpoints that serve one window take it: the reply is handed over only while that window is open and
    // the session the same (see ReplyGuard).

    public void Player(int id, IReplyOwner window, Action<Reply> done) => Player(id, ReplyGuard.For(this, window, done));

    public void Saga(string? hero, IReplyOwner window, Action<Reply> done) => Saga(hero, ReplyGuard.For(this, window, done));

    public void Gear(string? hero, string? slot, string? purpose, IReplyOwner window, Action<Reply> done) =>
        Gear(hero, slot, purpose, ReplyGuard.For(this, window, done));

    public void Throne(IReplyOwner window, Action<Reply> done) => Throne(ReplyGuard.For(this, window, done));

    public void Report(int id, IReplyOwner window, Action<Reply> done) => Report(id, ReplyGuard.For(this, window, done));

    public void Command(IDictionary? cmd, Action<Reply>? done) =>
        StartSend("POST", "/api/cmd", Body(("cmd", cmd), ("view", true), ("lite", true)), true, done);

    /// <summary>Tells the server (detached, with the old token) and clears the token, which ends the session.</summary>
    public void Logout()
    {
        var server = Server;
        var token = Token;
        if (token.Length > 0) StartRoutine(DetachedLogout(server, token));
        Token = "";
    }

    IEnumerator DetachedLogout(string server, string token)
    {
        var r = new Request { Method = "POST", Path = "/api/logout", Server = server, Token = token, Payload = "{}", Auth = true };
        if (!SafeServer(r.Server + r.Path)) yield break;
        var x = BuildRequest(r);
        if (x == null) yield break;
        using (x)
            while (!x.Done)
            {
                if (x.BytesReceived > MaxReplyBytes) { Abort(x); yield break; }
                yield return null;
            }
    }

    void Get(string path, Action<Reply>? done) => StartSend("GET", path, null, true, done);

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    static OrderedDictionary<string, object?> Body(params (string Key, object? Value)[] members)
    {
        var d = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in members) d[k] = v;
        return d;
    }

    /// <summary>Escapes a query value: UTF-8 bytes, blank as "+", reserved and non-printable bytes as %xx.</summary>
    public static string Escape(string? text)
    {
        var sb = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text ?? ""))
        {
            if (b == (byte)' ') sb.Append('+');
            else if (b < 0x20 || b > 0x7E || "@&;:<>=?\"'/\\!#%+$,{}|^[]`".Contains((char)b, StringComparison.Ordinal))
                sb.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        logged = default;
    }
}
