using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Velmorye.TestServer;

/// <summary>A fault the server applies to the next matching request(s).</summary>
public enum FaultKind
{
    /// <summary>Wait <see cref="Fault.DelayMs"/> before answering normally.</summary>
    Delay,
    /// <summary>Answer with <see cref="Fault.Status"/> and a JSON error body (or <see cref="Fault.Body"/>).</summary>
    Status,
    /// <summary>Hold the answer until <see cref="TestServerHost.Release"/> (or two minutes), then answer normally:
    /// a reply that is still out however slow the machine.</summary>
    Hold,
    /// <summary>Drop the connection without an answer.</summary>
    Drop,
    /// <summary>Answer normally with the body gzip-compressed.</summary>
    Gzip,
    /// <summary>A 200 body of more than 8 MiB.</summary>
    Oversize,
    /// <summary>A 200 gzip body that decompresses to more than 8 MiB.</summary>
    GzipBomb,
    /// <summary>A 200 body nested <see cref="Fault.Depth"/> levels deep.</summary>
    Deep,
    /// <summary>A 200 body that is not valid JSON.</summary>
    Malformed,
    /// <summary>A 401 whatever the token.</summary>
    Unauthorized,
}

public sealed record Fault(FaultKind Kind, string? Path = null, int Times = 1, int Status = 500, int DelayMs = 0,
    int Depth = 65, string? Body = null);

/// <summary>One request as the server received it.</summary>
public sealed record Received(string Method, string Path, string Query, string? Authorization, string? AcceptEncoding,
    string? ContentType, string Body);

/// <summary>
/// A scriptable game server on loopback: one world per player started from the fixtures, the endpoints of the
/// client, and faults on request. Start it in-process with <see cref="Start"/>.
/// </summary>
public sealed partial class TestServerHost : IAsyncDisposable, IDisposable
{
    readonly WebApplication app;
    readonly object gate = new();
    readonly List<Fault> faults = new();
    TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int holding;
    readonly Dictionary<string, Account> byToken = new(StringComparer.Ordinal);
    readonly Dictionary<string, Account> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Flow> flows = new(StringComparer.Ordinal);
    int nextId = 100;

    sealed class Account
    {
        public int Id;
        public string Name = "";
        /// <summary>The password as <see cref="Passwords"/> keeps it; "" when the account has none.</summary>
        public string PassHash = "";
        public bool HasPass => PassHash.Length > 0;
        public bool Guest;
        public JsonObject World = new();
        /// <summary>What the showcase rules remember beside the world (last seen time, full reports, loads).</summary>
        public JsonObject Memo = new();
    }

    sealed class Flow
    {
        public string Id = "";
        public string Secret = "";
        public string Mode = "login";
        public int Polls;
        /// <summary>When it was started, among the flows: the oldest gives way first.</summary>
        public long Order;
    }

    long flowsStarted;

    public string BaseAddress { get; }
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Raised for every request as it arrives (the standalone server prints them).</summary>
    public event Action<Received>? RequestSeen;
    /// <summary>Every command body ("cmd") received on /api/cmd, as JSON text, in order.</summary>
    public ConcurrentQueue<string> Commands { get; } = new();

    /// <summary>The same commands with the id of the account that sent each, so a test can leave out a late
    /// command of an earlier test's client.</summary>
    public ConcurrentQueue<(int Account, string Cmd)> CommandsBy { get; } = new();

    /// <summary>The id of the account a session token belongs to, or 0.</summary>
    public int AccountOf(string token)
    {
        lock (gate) return byToken.TryGetValue(token, out var a) ? a.Id : 0;
    }
    /// <summary>Install tickets seen by guest registration, in order ("" when none was sent).</summary>
    public ConcurrentQueue<string> Tickets { get; } = new();
    /// <summary>Flow ids that the client asked to cancel; only a cancel with the flow's poll secret ends it.</summary>
    public ConcurrentQueue<string> CancelledFlows { get; } = new();
    /// <summary>Polls answered "pending" before a flow completes.</summary>
    public int AuthPendingPolls { get; set; } = 1;
    /// <summary>Replaces members of the next auth start reply (null values remove the member).</summary>
    public JsonObject? AuthStartOverride { get; set; }
    /// <summary>Replaces the completing auth poll reply.</summary>
    public JsonObject? AuthCompleteOverride { get; set; }
    /// <summary>The "serverNow" of snapshots in Unix milliseconds; null is the real clock.</summary>
    public Func<long>? NowMs { get; set; }

    TestServerHost(WebApplication app, string address)
    {
        this.app = app;
        BaseAddress = address;
    }

    /// <summary>Starts on 127.0.0.1; port 0 picks a free one. A named player "dev" (password "devdev") owns
    /// the developed city.</summary>
    public static TestServerHost Start(int port = 0) =>
        Launch(port, host => host.AddAccount("dev", "devdev", false, Fixture("developed")));

    /// <summary>Binds the port (a taken one throws before anything else happens), then lets <paramref name="init"/>
    /// fill the host; requests that come in before that are told to wait.</summary>
    static TestServerHost Launch(int port, Action<TestServerHost> init)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 1 << 20);
        var app = builder.Build();
        TestServerHost? host = null;
        app.Run(ctx => Volatile.Read(ref host) is { } h ? h.Handle(ctx) : Send(ctx, 503, "{\"error\":\"Сервер запускается\"}"));
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var made = new TestServerHost(app, address.TrimEnd('/'));
            init(made);
            Volatile.Write(ref host, made);
            return made;
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    /// <summary>A fixture world as a fresh tree.</summary>
    public static JsonObject Fixture(string name)
    {
        using var s = typeof(TestServerHost).Assembly.GetManifestResourceStream($"Fixtures.{name}.json")
                      ?? throw new FileNotFoundException(name);
        return JsonNode.Parse(s)!.AsObject();
    }

    public void Inject(Fault fault)
    {
        lock (gate) faults.Add(fault);
    }

    public void ClearFaults()
    {
        lock (gate) faults.Clear();
        Release();
    }

    /// <summary>Lets every held answer go; later holds wait for the next release.</summary>
    public void Release()
    {
        TaskCompletionSource was;
        lock (gate)
        {
            was = held;
            held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        was.TrySetResult();
    }

    /// <summary>Answers held now, waiting for a release: a test releases only once its request is among them,
    /// or a request that reaches the server after the release waits for the next one.</summary>
    public int Held
    {
        get { lock (gate) return holding; }
    }

    /// <summary>Injected faults that no request has taken yet.</summary>
    public int FaultsLeft
    {
        get { lock (gate) return faults.Count; }
    }

    /// <summary>Makes a named player and returns its token.</summary>
    public string AddAccount(string name, string pass, bool guest, JsonObject world)
    {
        lock (gate)
        {
            var a = new Account { Id = ++nextId, Name = name, PassHash = Passwords.Make(pass), Guest = guest, World = world };
            a.World["state"]!["me"]!["id"] = a.Id;
            if (name.Length > 0) byName[name] = a;
            var token = NewToken();
            byToken[token] = a;
            return token;
        }
    }

    public bool TokenValid(string token)
    {
        lock (gate) return byToken.ContainsKey(token);
    }

    static string NewToken() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    Fault? TakeFault(string path)
    {
        lock (gate)
        {
            var i = faults.FindIndex(f => f.Path == null || path.StartsWith(f.Path, StringComparison.Ordinal));
            if (i < 0) return null;
            var f = faults[i];
            if (f.Times <= 1) faults.RemoveAt(i);
            else faults[i] = f with { Times = f.Times - 1 };
            return f;
        }
    }

    async Task Handle(HttpContext ctx)
    {
        var req = ctx.Request;
        string body;
        try
        {
            using var reader = new StreamReader(req.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Send(ctx, 413, "{\"error\":\"Слишком большой запрос\"}");
            return;
        }
        var path = req.Path.Value ?? "";
        var received = new Received(req.Method, path, req.QueryString.Value ?? "", req.Headers.Authorization.FirstOrDefault(),
            req.Headers.AcceptEncoding.FirstOrDefault(), req.ContentType, body);
        Requests.Enqueue(received);
        Trim(Requests);
        RequestSeen?.Invoke(received);

        var fault = TakeFault(path);
        var gzip = false;
        switch (fault?.Kind)
        {
            case FaultKind.Delay: await Task.Delay(fault.DelayMs, ctx.RequestAborted).ContinueWith(_ => { }); break;
            case FaultKind.Hold:
                Task until;
                lock (gate)
                {
                    until = held.Task;
                    holding++;
                }
                await Task.WhenAny(until, Task.Delay(TimeSpan.FromMinutes(2), ctx.RequestAborted)).ContinueWith(_ => { });
                lock (gate) holding--;
                break;
            case FaultKind.Status:
                await Send(ctx, fault.Status, fault.Body ?? new JsonObject { ["error"] = $"Сбой {fault.Status}" }.ToJsonString());
                return;
            case FaultKind.Drop: ctx.Abort(); return;
            case FaultKind.Gzip: gzip = true; break;
            case FaultKind.Oversize:
                await Send(ctx, 200, "{\"pad\":\"" + new string('x', 8 * 1024 * 1024 + 100) + "\"}");
                return;
            case FaultKind.GzipBomb:
                await Send(ctx, 200, "{\"pad\":\"" + new string('x', 8 * 1024 * 1024 + 100) + "\"}", gzip: true);
                return;
            case FaultKind.Deep:
                await Send(ctx, 200, "{\"a\":" + new string('[', fault.Depth - 1) + new string(']', fault.Depth - 1) + "}");
                return;
            case FaultKind.Malformed: await Send(ctx, 200, "{\"state\": {\"me\": "); return;
            case FaultKind.Unauthorized: await Send(ctx, 401, "{\"error\":\"Сессия истекла\"}"); return;
        }
        JsonObject? json = null;
        if (body.Length > 0)
        {
            // A body is an object or nothing: an array, a number or a string is as bad as broken JSON.
            json = StrictJson.Parse(body);
            if (json == null) { await Send(ctx, 400, "{\"error\":\"Плохой JSON\"}"); return; }
        }
        var (status, reply) = Route(req.Method, path, req.Query, req.Headers.Authorization.FirstOrDefault(), json ?? new JsonObject());
        if (show != null)
            lock (gate)
            {
                // Every POST may touch sessions or a world; a GET only moves time, which Advance marks.
                if (req.Method == "POST") show.Dirty = true;
                Keep();
            }
        await Send(ctx, status, reply.ToJsonString(), gzip);
    }

    static async Task Send(HttpContext ctx, int status, string text, bool gzip = false)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(text);
        if (gzip)
        {
            using var ms = new MemoryStream();
            using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(bytes);
            bytes = ms.ToArray();
        }
        ctx.Response.ContentLength = bytes.Length;
        try { await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted); }
        catch (OperationCanceledException) { }
        catch (IOException) { }
    }

    static JsonObject Error(string text) => new() { ["error"] = text };

    /// <summary>How many requests and commands the standalone world remembers for inspection.</summary>
    public const int KeptInShowcase = 1000;

    // Tests read the whole history by position; the standalone world runs for hours, so it keeps only the newest.
    void Trim<T>(ConcurrentQueue<T> queue)
    {
        if (show == null) return;
        while (queue.Count > KeptInShowcase) queue.TryDequeue(out _);
    }

    (int, JsonObject) Route(string method, string path, IQueryCollection query, string? auth, JsonObject body)
    {
        lock (gate)
        {
            switch (method, path)
            {
                case ("POST", "/api/login"): return Login(body);
                case ("POST", "/api/register"): return Register(body);
                case ("GET", "/api/auth/providers"):
                    return (200, new JsonObject { ["providers"] = new JsonArray("vk", "yandex"), ["authorizationOrigin"] = BaseAddress + "/" });
                case ("POST", "/api/auth/start"): return AuthStart(body, auth);
                case ("POST", "/api/auth/poll"): return AuthPoll(body);
                case ("POST", "/api/auth/cancel"): return AuthCancel(body);
                case ("GET", "/api/auth/open"): return (200, new JsonObject { ["page"] = "Вход подтверждён" });
            }
            if (!TryAccount(auth, out var me, out var token)) return (401, Error("Нужен вход"));
            Seat(me);
            try { return Signed(method, path, query, body, me, token); }
            finally { Unseat(me); }
        }
    }

    /// <summary>The routes of a signed-in player, whose world holds its council for the request.</summary>
    (int, JsonObject) Signed(string method, string path, IQueryCollection query, JsonObject body, Account me, string token)
    {
        {
            if (show != null && ShowcaseRoute(method, path, query, me) is { } shown) return shown;
            if (MapRoute(method, path, me, body) is { } mapped) return mapped;
            if (GameRoute(method, path, query, me) is { } extra) return extra;
            if (SquadsRoute(method, path, me, body) is { } squads) return squads;
            if (AccountRoute(method, path, me, body) is { } account) return account;
            if (LifeRoute(method, path, me, body) is { } life) return life;
            if (EditorRoute(method, path, me, body) is { } decor) return decor;
            if (ShopRoute(method, path, me) is { } shop) return shop;
            if (CouncilRoute(method, path, query, me) is { } council) return council;
            if (StoryRoute(method, path, query, me) is { } story) return story;
            if (HeroesRoute(method, path, me, body) is { } heroes) return heroes;
            if (HonourRoute(method, path, query, me) is { } honour) return honour;
            switch (method, path)
            {
                case ("POST", "/api/logout"):
                    byToken.Remove(token);
                    return (200, new JsonObject { ["ok"] = true });
                case ("GET", "/api/state"): return (200, Snapshot(me));
                case ("POST", "/api/cmd"): return (200, Command(me, body["cmd"] as JsonObject));
                case ("GET", "/api/map"): return (200, MapReply(me));
                case ("GET", "/api/orvane/visit"):
                {
                    var other = byToken.Values.FirstOrDefault(a => a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == query["id"]);
                    return other == null ? (404, Error("Игрок не найден")) : (200, VisitReply(other, me));
                }
                case ("GET", "/api/orvane/report"): return (200, new JsonObject { ["report"] = new JsonObject { ["id"] = query["id"].ToString() } });
                case ("GET", "/api/top"): return (200, new JsonObject { ["kind"] = query["kind"].ToString(), ["rows"] = new JsonArray() });
                case ("GET", "/api/orvane/player"): return (200, new JsonObject { ["id"] = query["id"].ToString(), ["name"] = me.Name });
                case ("GET", "/api/orvane/saga"): return (200, new JsonObject { ["hero"] = query["hero"].ToString(), ["chapters"] = new JsonArray() });
                case ("GET", "/api/clans"): return (200, new JsonObject { ["q"] = query["q"].ToString(), ["clans"] = new JsonArray() });
                case ("GET", "/api/orvane/trade" or "/api/orvane/chapters" or "/api/orvane/shop" or "/api/orvane/stats"
                    or "/api/orvane/forge" or "/api/orvane/throne"):
                    return (200, new JsonObject { ["ok"] = true, ["what"] = path });
                case ("POST", "/api/orvane/decor" or "/api/orvane/preview" or "/api/orvane/reward" or "/api/orvane/gear"
                    or "/api/orvane/place"):
                    return (200, new JsonObject { ["ok"] = true, ["echo"] = body.DeepClone() });
            }
            return (404, Error("Нет такого пути"));
        }
    }

    bool TryAccount(string? auth, out Account account, out string token)
    {
        token = auth != null && auth.StartsWith("Bearer ", StringComparison.Ordinal) ? auth[7..] : "";
        return byToken.TryGetValue(token, out account!);
    }

    JsonObject Session(Account a)
    {
        var token = NewToken();
        byToken[token] = a;
        return new JsonObject { ["token"] = token, ["profile"] = new JsonObject { ["id"] = a.Id, ["name"] = a.Name } };
    }

    (int, JsonObject) Register(JsonObject body)
    {
        if (body["guest"] is JsonValue g && g.TryGetValue(out bool isGuest) && isGuest)
        {
            Tickets.Enqueue((string?)body["installTicket"] ?? "");
            Trim(Tickets);
            if (!RoomForGuest()) return (429, Error(NoGuestRoom));
            var a = new Account { Id = ++nextId, Guest = true };
            a.World = NewCity(a, "");
            MarkGuest(a);
            return (200, Session(a));
        }
        var name = Text(body, "name").Trim();
        var pass = Text(body, "pass");
        if (name.Length < NameMin || pass.Length < PassMin) return (400, Error("Имя и пароль не меньше 3 знаков"));
        if (name.Length > NameMax) return (400, Error($"Имя не длиннее {NameMax} знаков"));
        if (pass.Length > PassMax) return (400, Error($"Пароль не длиннее {PassMax} знаков"));
        if (!NameFold.Readable(name)) return (400, Error(NameFold.BadLetters));
        if (byName.ContainsKey(name) || NameTaken(null, name)) return (409, Error("Имя занято"));
        var acc = new Account { Id = ++nextId, Name = name, PassHash = Passwords.Make(pass) };
        acc.World = NewCity(acc, name);
        byName[name] = acc;
        return (200, Session(acc));
    }

    (int, JsonObject) AuthStart(JsonObject body, string? auth)
    {
        var mode = (string?)body["mode"] ?? "login";
        if (mode == "link" && !TryAccount(auth, out _, out _)) return (401, Error("Нужен вход"));
        RoomForFlow();
        var f = new Flow { Id = "f" + NewToken()[..8], Secret = NewToken(), Mode = mode, Order = ++flowsStarted };
        flows[f.Id] = f;
        var reply = new JsonObject
        {
            ["flowId"] = f.Id, ["pollToken"] = f.Secret, ["authorizationUrl"] = BaseAddress + "/api/auth/open?flow=" + f.Id,
            ["authorizationOrigin"] = BaseAddress + "/", ["expiresIn"] = 600, ["pollInterval"] = 2,
        };
        if (AuthStartOverride is { } o)
            foreach (var (k, v) in o)
                if (v == null) reply.Remove(k);
                else reply[k] = v.DeepClone();
        return (200, reply);
    }

    (int, JsonObject) AuthPoll(JsonObject body)
    {
        if (!flows.TryGetValue((string?)body["flowId"] ?? "", out var f) || f.Secret != (string?)body["pollToken"])
            return (404, Error("Вход не найден"));
        if (f.Polls++ < AuthPendingPolls) return (200, new JsonObject { ["status"] = "pending" });
        flows.Remove(f.Id);
        if (AuthCompleteOverride is { } done) return (200, (JsonObject)done.DeepClone());
        if (!RoomForGuest()) return (429, Error(NoGuestRoom));
        var a = new Account { Id = ++nextId };
        a.World = NewCity(a, "");
        var s = Session(a);
        s["status"] = "complete";
        if (f.Mode == "link") s.Remove("token");
        return (200, s);
    }

    JsonObject Snapshot(Account a)
    {
        var w = (JsonObject)a.World.DeepClone();
        w["state"]!["serverNow"] = show?.Now ?? NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (show != null)
        {
            Warned(a, w);
            ShowcaseLooks.Follow(w);
            ShowcaseLooks.FollowSlots(w);
        }
        return w;
    }

    JsonObject Command(Account a, JsonObject? cmd)
    {
        Commands.Enqueue(cmd?.ToJsonString() ?? "null");
        Trim(Commands);
        CommandsBy.Enqueue((a.Id, cmd?.ToJsonString() ?? "null"));
        Trim(CommandsBy);
        var type = cmd?["type"] is JsonValue t && t.TryGetValue(out string? named) ? named : "";
        Played(a);
        if (Vetoed(a, cmd) is { } refused) return refused;
        if (show != null)
        {
            var applied = Rules(a).Apply(type, cmd ?? new JsonObject());
            Together(a, type, cmd ?? new JsonObject(), applied);
            Reseat(a);
            show.Dirty = true;
            var shown = Snapshot(a);
            shown["result"] = applied;
            return shown;
        }
        var city = a.World["state"]!["me"]!["city"]!.AsObject();
        var buildings = city["buildings"] as JsonArray ?? new JsonArray();
        JsonObject result;
        switch (type)
        {
            case "build":
            {
                var uid = buildings.OfType<JsonObject>().Select(b => (int?)b["uid"] ?? 0).DefaultIfEmpty(0).Max() + 1;
                buildings.Add(new JsonObject
                {
                    ["uid"] = uid, ["id"] = (string?)cmd!["id"] ?? "izba", ["x"] = (int?)cmd["x"] ?? 0, ["y"] = (int?)cmd["y"] ?? 0, ["level"] = 1,
                });
                result = new JsonObject { ["ok"] = true, ["data"] = new JsonObject { ["uid"] = uid } };
                break;
            }
            case "upgrade":
            {
                var target = buildings.OfType<JsonObject>().FirstOrDefault(b => (int?)b["uid"] == (int?)cmd!["uid"]);
                if (target == null) result = new JsonObject { ["ok"] = false, ["error"] = "Нет такого здания" };
                else
                {
                    target["level"] = ((int?)target["level"] ?? 0) + 1;
                    result = new JsonObject { ["ok"] = true };
                }
                break;
            }
            case "refuse": result = new JsonObject { ["ok"] = false, ["error"] = "Не получилось" }; break;
            case "collect" or "domovoy_gift" or "help": result = GameCommand(a, type, cmd!); break;
            case "march" when WorldRules.Peaceful(cmd): result = RallyCommand(a, type, cmd!); break;
            case "read_reports" or "report_save" or "report_delete" or "march": result = MailCommand(a, type, cmd!); break;
            case "rally_create" or "rally_join": result = RallyCommand(a, type, cmd!); break;
            case "guest" or "seen" or "community_open" or "community_claim" or "repair" or "rubble_clear": result = LifeCommand(a, type, cmd!); break;
            case var editor when WorldRules.EditorCommands.Contains(editor): result = EditorCommand(a, type, cmd!); break;
            case var spend when ShopCommand(a, type, cmd!) is { } shop: result = shop; break;
            case var story when WorldRules.IsStoryCommand(story, cmd!): result = StoryCommand(a, type, cmd!); break;
            case var hero when WorldRules.HeroCommands.Contains(hero): result = HeroCommand(a, type, cmd!); break;
            case var honour when WorldRules.IsHonourCommand(honour, cmd): result = HonourCommand(a, type, cmd!); break;
            case var affair when AffairsCommand(a, affair, cmd!) is { } done: result = done; break;
            // A command the client sends and these fixtures leave alone is answered as done; tests script the rest.
            case var known when WorldRules.Commands.Contains(known): result = new JsonObject { ["ok"] = true }; break;
            default: result = new JsonObject { ["ok"] = false, ["error"] = WorldRules.UnknownCommand }; break;
        }
        result = Answer?.Invoke(cmd ?? new JsonObject()) ?? result;
        var reply = Snapshot(a);
        reply["result"] = result;
        return reply;
    }

    static JsonObject MapReply(Account a) => new()
    {
        ["orvane"] = new JsonObject
        {
            ["size"] = 400, ["cities"] = new JsonArray(new JsonArray(a.Id, (int?)a.World["state"]!["me"]!["x"] ?? 0, (int?)a.World["state"]!["me"]!["y"] ?? 0)),
            ["events"] = new JsonArray(),
        },
        ["belts"] = new JsonArray(60, 120, 200), ["nodes"] = new JsonArray(), ["bandits"] = new JsonArray(),
    };

    public async ValueTask DisposeAsync() => await app.DisposeAsync();

    public void Dispose() => app.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
