/*
 * Pins down how the API client escapes, sends, retries, classifies and cancels requests, and how
 * it keeps its token. Most tests build a rig, log in, inject a fault for a path, await a reply,
 * then compare the reply with what the server recorded and which events were raised. A GET may be
 * tried up to three times, while a POST goes out once, because its effect may already have
 * happened. A session change cuts across all of this: it ends requests already under way, so the
 * order of listeners, handlers and cancellations is checked as well.
 */
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Store;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.Net;

public class ApiTests
{
    [Theory]
    [InlineData("a b&c", "a+b%26c")]
    [InlineData("Илья", "%d0%98%d0%bb%d1%8c%d1%8f")]
    [InlineData("@;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("a-z_0.9~*()", "a-z_0.9~*()")]
    [InlineData("\t\u007f", "%09%7f")]
    [InlineData("", "")]
    public void EscapesQueryValues(string text, string expected) => Assert.Equal(expected, Api.Escape(text));

    [Theory]
    [InlineData(Api.MaxReplyBytes, true)]
    [InlineData(Api.MaxReplyBytes + 1, false)]
    public void GunzipIsCappedAtTheReplyLimit(int size, bool read)
    {
        using var packed = new MemoryStream();
        // The inner using has to end before ToArray, because gzip writes its last block and
        // trailer on dispose.
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, true))
            gz.Write(System.Text.Encoding.ASCII.GetBytes(new string(' ', size)));
        var bytes = packed.ToArray();
        // The limit itself is allowed and one byte more throws, so the cap counts unpacked bytes,
        // however small the packed input is.
        if (read) Assert.Equal(size, Api.Gunzip(bytes).Length);
        else Assert.Throws<FormatException>(() => Api.Gunzip(bytes));
    }

    // Brackets inside strings, also after an escaped quote or an escaped backslash, do not count.
    [Theory]
    [InlineData("[\"[[\\\"[[\"]", 0)]
    [InlineData("{\"a\\\\\":[[", 3)]
    [InlineData("{\"[\":\"{\"}", 0)]
    public void DepthCheckSkipsStrings(string prefix, int open)
    {
        // The open argument is how many brackets the prefix leaves open outside strings. In the
        // second case the key ends with an escaped backslash, so its closing quote is real and the
        // brace and two brackets after it count as 3. Filling up with MaxJsonDepth - 3 brackets
        // then lands exactly on the limit, and one more must throw.
        var deepest = prefix + new string('[', Api.MaxJsonDepth - open);
        Api.CheckJsonDepth(deepest);
        Assert.Throws<FormatException>(() => Api.CheckJsonDepth(deepest + "["));
    }

    [Fact]
    public void ServerAndTokenSettersNormaliseAndChangeTheSessionOnlyOnChange()
    {
        using var rig = new ApiRig();
        var v = rig.Api.SessionVersion;
        // Spaces and trailing slashes are stripped before the comparison, so this equals the
        // current address and the session version stays put.
        rig.Api.Server = "  " + rig.Server.BaseAddress + "//  ";
        Assert.Equal(rig.Server.BaseAddress, Settings.GetString(Api.ServerKey));
        Assert.Equal(v, rig.Api.SessionVersion);
        // A blank address falls back to the default server. That alone does not end the
        // first-world state; storing a token does, even an empty one.
        rig.Api.Server = " ";
        Assert.Equal(Api.DefaultServer, rig.Api.Server);
        Assert.True(rig.Api.NeedsFirstWorld);
        rig.Api.Token = "";
        Assert.False(rig.Api.NeedsFirstWorld);
        // Both the address and the token were written since the last version check, yet the
        // version has moved by one only.
        Assert.Equal(v + 1, rig.Api.SessionVersion);
        rig.Api.Token = "";
        Assert.Equal(v + 1, rig.Api.SessionVersion);
    }

    [Fact]
    public void LoginStoresTheTokenAndTheSnapshotReads()
    {
        using var rig = new ApiRig();
        var bad = rig.Await(d => rig.Api.Login("dev", "wrong", false, d));
        Assert.False(bad.Ok);
        Assert.Equal(403, bad.Code);
        Assert.Equal("Неверное имя или пароль", bad.Error);
        Assert.False(rig.Api.HasToken);

        rig.LoginDev();
        Assert.True(rig.Server.TokenValid(rig.Api.Token));
        var state = rig.Await(rig.Api.State);
        Assert.True(state.Ok);
        var city = CityState.From(state.Body);
        Assert.NotNull(city);
        Assert.Equal("Святослав", city.Name);
        Assert.Equal(12, city.Level);
        var sent = rig.Server.Requests.Last();
        Assert.Equal("Bearer " + rig.Api.Token, sent.Authorization);
        Assert.Equal("gzip", sent.AcceptEncoding);
        // First picks the failed attempt, made while no token was held, so there was nothing to
        // put in the header.
        Assert.Null(rig.Server.Requests.First(q => q.Path == "/api/login").Authorization);
    }

    [Fact]
    public void LoginReplyWithoutTokenIsAFailure()
    {
        using var rig = new ApiRig();
        // The status is 200 and the JSON is valid, but a login without a token is useless. The
        // client turns it into a failure with code 0, so callers must not take the code for the
        // HTTP status here.
        rig.Server.Inject(new Fault(FaultKind.Status, "/api/login", Status: 200, Body: "{\"ok\":true}"));
        var r = rig.Await(d => rig.Api.Login("dev", "devdev", false, d));
        Assert.Equal((false, 0, "Сервер не подтвердил вход"), (r.Ok, r.Code, r.Error));
        Assert.False(rig.Api.HasToken);
    }

    [Fact]
    public void GuestTicketIsKeptAfterFailureAndDeletedAfterSuccessOr410()
    {
        using var rig = new ApiRig();
        // The ticket has to survive a failed registration, so that the next try repeats the same
        // one. The server then ends up with a single ticket even though two requests were made.
        rig.Server.Inject(new Fault(FaultKind.Status, "/api/register", Status: 500));
        var failed = rig.Await(d => rig.Api.Guest(d, true));
        Assert.False(failed.Ok);
        var ticket = Settings.GetString(Api.GuestTicketKey);
        Assert.Matches("^[0-9a-f]{32}$", ticket);

        var ok = rig.Await(d => rig.Api.Guest(d, true));
        Assert.True(ok.Ok);
        Assert.All(rig.Server.Requests.Where(q => q.Path == "/api/register"), q => Assert.Contains(ticket, q.Body));
        Assert.Equal([ticket], rig.Server.Tickets);
        Assert.False(Settings.Has(Api.GuestTicketKey));
        Assert.True(rig.Api.HasToken);

        // A planted ticket shows that 410 also deletes it, unlike the 500 above, so the next guest
        // does not send it again.
        Settings.SetString(Api.GuestTicketKey, "t410");
        rig.Server.Inject(new Fault(FaultKind.Status, "/api/register", Status: 410));
        rig.Await(d => rig.Api.Guest(d, true));
        Assert.False(Settings.Has(Api.GuestTicketKey));

        // With the second argument false the body carries no ticket at all.
        rig.Await(d => rig.Api.Guest(d, false));
        var body = rig.Server.Requests.Last(q => q.Path == "/api/register").Body;
        Assert.Equal("{\"guest\":true,\"acceptTerms\":true}", body);
    }

    [Fact]
    public void GetIsRetriedThroughServerErrorsAndConnectionFollows()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // Two 503 replies use up two tries and the third gets the real answer, hence three
        // requests. Retrying is raised once for both failures, as the event marks a change of
        // state and not each try.
        rig.Server.Inject(new Fault(FaultKind.Status, "/api/state", Times: 2, Status: 503));
        var r = rig.Await(rig.Api.State);
        Assert.True(r.Ok);
        Assert.Equal(3, rig.Count("/api/state"));
        Assert.Equal(["Retrying", "Online"], rig.Events);
    }

    [Fact]
    public void DroppedGetIsTriedThreeTimesThenOffline()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // Three drops match the three tries a GET gets, so none is left for the second Shop call
        // below, which succeeds and ends the gap.
        rig.Server.Inject(new Fault(FaultKind.Drop, "/api/orvane/shop", Times: 3));
        var start = rig.Host.Now;
        using var log = new LogLines();
        var r = rig.Await(rig.Api.Shop);
        Assert.Equal((false, 0, "Нет связи с сервером", true, false), (r.Ok, r.Code, r.Error, r.Transient, r.Uncertain));
        Assert.Equal(3, rig.Count("/api/orvane/shop"));
        // This is frame time: at 1/60 s a frame, the waits between tries take at least 270 frames.
        Assert.True(rig.Host.Now - start >= 4.5);
        Assert.Equal(["Retrying", "Offline"], rig.Events);
        // The gap shows in the log once, however many tries it took, and so does its end.
        Assert.Equal(["WARN Сеть: связь с сервером потеряна, пробуем снова"], log.Lines);
        Assert.True(rig.Await(rig.Api.Shop).Ok);
        Assert.Equal(["WARN Сеть: связь с сервером потеряна, пробуем снова", "INFO Сеть: связь с сервером восстановлена"], log.Lines);
    }

    [Fact]
    public void TimedOutPostIsSentOnceAndUncertain()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // Lowered only after login, so the short limit applies to the command alone. The 3 s delay
        // is ten times longer, so the timeout comes first.
        rig.Api.TimeoutSeconds = 0.3;
        rig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 3000));
        using var log = new LogLines();
        var r = rig.Await(d => rig.Api.Command(new Dictionary<string, object?> { ["type"] = "noop" }, d));
        // The server may have carried out the command before the client gave up. The reply is
        // therefore marked uncertain and the POST is not repeated, although the failure is
        // transient.
        Assert.Equal((0, true, true), (r.Code, r.Transient, r.Uncertain));
        Assert.Equal(1, rig.Count("/api/cmd"));
        Assert.Equal(Api.ConnectionStatus.Offline, rig.Api.Connection);
        Assert.Equal(["WARN Сеть: ответ на POST /api/cmd не пришёл за 0.3 с", "WARN Сеть: связь с сервером потеряна, пробуем снова"], log.Lines);
    }

    /// <summary>
    /// A server's own error text is used when the body is a JSON object that has one; otherwise the
    /// text is built from the status. A 200 whose body is not an object, such as [1] or nothing,
    /// counts as unreadable and transient. The POST rows are uncertain, since an unreadable answer
    /// does not tell whether the command ran.
    /// </summary>
    [Theory]
    [InlineData("GET", 404, "<html>нет</html>", "Ошибка 404", false, false)]
    [InlineData("POST", 404, "<html>нет</html>", "Ошибка 404", false, true)]
    [InlineData("GET", 400, "{\"error\":\"Плохо\"}", "Плохо", false, false)]
    [InlineData("GET", 501, "", "Ошибка 501", false, false)]
    [InlineData("GET", 200, "[1]", "Ответ сервера не удалось прочитать", true, false)]
    [InlineData("POST", 200, "", "Ответ сервера не удалось прочитать", true, true)]
    public void RepliesAreClassified(string method, int status, string body, string error, bool transient, bool uncertain)
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        var path = method == "GET" ? "/api/orvane/forge" : "/api/orvane/gear";
        // Three faults cover each possible try of a GET; with fewer, a retry would reach the
        // server's normal answer.
        rig.Server.Inject(new Fault(FaultKind.Status, path, Times: 3, Status: status, Body: body));
        var r = method == "GET" ? rig.Await(rig.Api.Forge) : rig.Await(d => rig.Api.Gear(null, null, null, d));
        Assert.Equal((false, status, error, transient, uncertain, (object?)null), (r.Ok, r.Code, r.Error, r.Transient, r.Uncertain, (object?)r.Body));
        // Being transient is not enough for a retry: the POST with an empty 200 is transient too
        // and is still sent once.
        Assert.Equal(method == "GET" && transient ? 3 : 1, rig.Count(path));
    }

    /// <summary>
    /// Depth 64 is read and 65 is refused. A small packed body that unpacks past the limit gets the
    /// unreadable text, as Gunzip throws FormatException for it, while an oversized reply has a
    /// text of its own.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Gzip, 0, null)]
    [InlineData(FaultKind.Deep, 64, null)]
    [InlineData(FaultKind.Deep, 65, "Ответ сервера не удалось прочитать")]
    [InlineData(FaultKind.Malformed, 0, "Ответ сервера не удалось прочитать")]
    [InlineData(FaultKind.GzipBomb, 0, "Ответ сервера не удалось прочитать")]
    [InlineData(FaultKind.Oversize, 0, "Ответ сервера слишком большой")]
    public void BodiesAreBoundedAndGunzipped(FaultKind kind, int depth, string? error)
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        rig.Server.Inject(new Fault(kind, "/api/orvane/stats", Times: 3, Depth: depth));
        var r = rig.Await(rig.Api.Stats);
        Assert.Equal(error, r.Error);
        Assert.Equal(error == null, r.Ok);
        if (error != null) Assert.True(r.Transient);
        // A body that cannot be used is tried again like any transient failure of a GET.
        Assert.Equal(error == null ? 1 : 3, rig.Count("/api/orvane/stats"));
    }

    [Fact]
    public void ASessionChangeWhileAGetWaitsToRetryEndsItAtOnceAndTriesNoMore()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        rig.Server.Inject(new Fault(FaultKind.Drop, "/api/orvane/shop"));
        Api.Reply? got = null;
        rig.Api.Shop(x => got = x);
        // Retrying shows that the first try has failed and the client is now waiting, with no
        // request on the wire and no reply given yet.
        rig.Until(() => rig.Api.Connection == Api.ConnectionStatus.Retrying);
        Assert.Null(got);
        rig.Api.Token = "another";
        // No frame runs between setting the token and this check, so the handler is called from
        // inside the setter.
        Assert.Equal((true, "Запрос отменён"), (got!.Value.Cancelled, got.Value.Error));
        // Time goes on so that a retry left behind would be sent and counted.
        rig.Host.Run(5);
        Assert.Equal(1, rig.Count("/api/orvane/shop"));
    }

    [Fact]
    public void A401ClearsTheTokenBeforeItsHandlerRuns()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        rig.Server.Inject(new Fault(FaultKind.Unauthorized, "/api/state"));
        string? seen = null;
        // The handler notes the token and events at the moment it runs. The result "|session"
        // means the token was already empty and the listeners had been told.
        var r = rig.Await(d => rig.Api.State(x => { seen = rig.Api.Token + "|" + string.Join(",", rig.Events); d(x); }));
        Assert.Equal(401, r.Code);
        // The 401 itself ends the session, yet the request that brought it gets its real reply,
        // not a cancellation.
        Assert.False(r.Cancelled);
        Assert.Equal("|session", seen);
        Assert.False(rig.Api.HasToken);
    }

    [Fact]
    public void SessionChangeCancelsRequestsInFlightAfterTheListeners()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // The delay keeps all three requests open until the token changes.
        rig.Server.Inject(new Fault(FaultKind.Delay, DelayMs: 2000, Times: 3));
        var order = new List<string>();
        Api.Reply? byListener = null;
        // A request started by a listener belongs to the new session, so the cancelling that
        // follows must leave it alone. It is awaited below and has to succeed.
        rig.Api.SessionChanged += () => { order.Add("listener"); rig.Api.AuthProviders(x => byListener = x); };
        var replies = new List<Api.Reply>();
        rig.Api.State(x => { order.Add("state"); replies.Add(x); });
        rig.Api.Shop(x => { order.Add("shop"); replies.Add(x); });
        rig.Api.Command(new Dictionary<string, object?> { ["type"] = "x" }, x => { order.Add("cmd"); replies.Add(x); });
        Assert.Equal(3, rig.Api.ActiveRequestCount);
        rig.Api.Token = "another";
        // All of this happens inside the token setter: listeners first, then the cancelled
        // handlers in the order their requests were sent.
        Assert.Equal(["listener", "state", "shop", "cmd"], order);
        Assert.All(replies, x => Assert.Equal((true, "Запрос отменён"), (x.Cancelled, x.Error)));
        // The shared poll must be released too, or the next State call would join a request that
        // is already dead.
        Assert.False(rig.Api.StatePending);
        rig.Until(() => byListener != null);
        Assert.True(byListener!.Value.Ok);
        // The poll of the new session is a request of its own (the cancelled one may never have reached the server).
        var polls = rig.Count("/api/state");
        rig.Api.State(null);
        Assert.True(rig.Api.StatePending);
        rig.Until(() => rig.Count("/api/state") > polls);
    }

    [Fact]
    public void SecondHandlerGetsCancelledWhenTheFirstChangesTheSession()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        Api.Reply? second = null;
        // Both handlers wait on one request. The first ends the session while the reply is being
        // handed out, so the second must not get data of a session that is over.
        rig.Api.State(_ => rig.Api.Token = "");
        rig.Api.State(x => second = x);
        rig.Until(() => second != null);
        Assert.True(second!.Value.Cancelled);
        Assert.Equal(1, rig.Count("/api/state"));
    }

    [Fact]
    public void AddressThatIsNotSafeIsNeverContacted()
    {
        using var rig = new ApiRig();
        // Plain http is accepted for loopback only. The client refuses by itself, so the reply is
        // neither transient, as trying again cannot help, nor uncertain, as no command went out.
        rig.Api.Server = "http://example.com";
        var r = rig.Await(rig.Api.AuthProviders);
        Assert.Equal((false, 0, false, false), (r.Ok, r.Code, r.Transient, r.Uncertain));
        Assert.StartsWith("Адрес сервера отклонён", r.Error);
    }

    [Fact]
    public void QueriesBodiesAndCommandsReachTheServer()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // A null kind falls back to players, as the first expected query shows.
        rig.Await(d => rig.Api.Top(null, d));
        rig.Await(d => rig.Api.Clans("a b&c", d));
        rig.Await(d => rig.Api.Player(-5, d));
        rig.Await(d => rig.Api.Place(3, 4, d));
        rig.Await(d => rig.Api.DecorPreview(null, d));
        rig.Await(d => rig.Api.Saga("Илья&1", d));
        rig.Await(d => rig.Api.Gear(null, "helm", null, d));
        var cmd = rig.Await(d => rig.Api.Command(new Dictionary<string, object?> { ["type"] = "upgrade", ["uid"] = 1 }, d));
        // The list is complete and in sending order: the other calls, login included, are POSTs
        // and are filtered out.
        Assert.Equal(["?kind=players", "?q=a+b%26c", "?id=-5", "?hero=%d0%98%d0%bb%d1%8c%d1%8f%261"],
            // The platform's URI class writes escaped bytes in capitals on the wire; either case reads the same.
            rig.Server.Requests.Where(q => q.Method == "GET").Select(q => q.Query.ToLowerInvariant()));
        // The two nulls are treated differently: hero stays null in the JSON, while purpose
        // becomes an empty string.
        Assert.Equal("{\"hero\":null,\"slot\":\"helm\",\"purpose\":\"\"}", rig.Server.Requests.Single(q => q.Path == "/api/orvane/gear").Body);
        var place = rig.Server.Requests.Single(q => q.Path == "/api/orvane/place");
        Assert.Equal(("{\"x\":3,\"y\":4}", "application/json"), (place.Body, place.ContentType));
        var decor = rig.Server.Requests.Single(q => q.Path == "/api/orvane/decor");
        // A POST without arguments has neither a body nor a content type.
        Assert.Equal(("", null), (decor.Body, decor.ContentType));
        Assert.True(Json.Bool(Json.Obj(cmd.Body, "result"), "ok"));
        // The snapshot starts at level 12, so 13 shows that the reply to a command already carries
        // the city after it.
        Assert.Equal(13, CityState.From(cmd.Body)!.Level);
        Assert.Equal("{\"type\":\"upgrade\",\"uid\":1}", Assert.Single(rig.Server.Commands));
        Assert.Equal("{\"cmd\":{\"type\":\"upgrade\",\"uid\":1},\"view\":true,\"lite\":true}",
            rig.Server.Requests.Single(q => q.Path == "/api/cmd").Body);
    }

    [Fact]
    public void TwoPollsInFlightShareOneRequest()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // The delay keeps the first poll open while the second asks, so the second joins it.
        rig.Server.Inject(new Fault(FaultKind.Delay, "/api/state", DelayMs: 200));
        Api.Reply? a = null, b = null;
        rig.Api.State(x => a = x);
        rig.Api.State(x => b = x);
        rig.Until(() => a != null && b != null);
        Assert.Equal(1, rig.Count("/api/state"));
        // Both handlers receive the same object, not two equal ones, so a handler that changed the
        // body would change it for the other.
        Assert.Same(a!.Value.Body, b!.Value.Body);
    }

    [Fact]
    public void LogoutSendsTheOldTokenDetachedAndEndsTheSession()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        var token = rig.Api.Token;
        // The token is gone at once, so the request must carry the copy taken before. It also has
        // to run outside the session, or the session change would cancel it.
        rig.Api.Logout();
        Assert.False(rig.Api.HasToken);
        Assert.Equal(["session"], rig.Events);
        rig.Until(() => !rig.Server.TokenValid(token));
        Assert.Equal("Bearer " + token, rig.Server.Requests.Single(q => q.Path == "/api/logout").Authorization);
        rig.Api.Logout();
        // A few frames give a wrongly sent second logout the chance to show up.
        rig.Host.Steps(5);
        Assert.Single(rig.Server.Requests, q => q.Path == "/api/logout");
        // Nothing to end a second time: the empty token is written again without a session change.
        Assert.Equal(["session"], rig.Events);
        Assert.True(Settings.Has(Api.TokenKey));
        Assert.Equal("", Settings.GetString(Api.TokenKey));
    }

    [Fact]
    public void LogoutOnAFreshDeviceSendsNothingButWritesTheEmptyToken()
    {
        using var rig = new ApiRig();
        Assert.True(rig.Api.NeedsFirstWorld);
        // Going from no token to an empty one is no session change, so no event is raised, but the
        // stored key is enough to end the first-world state.
        rig.Api.Logout();
        rig.Host.Steps(5);
        Assert.False(rig.Api.NeedsFirstWorld);
        Assert.Empty(rig.Events);
        Assert.DoesNotContain(rig.Server.Requests, q => q.Path == "/api/logout");
    }

    [Fact]
    public void TokenNeverReachesTheLog()
    {
        using var rig = new ApiRig();
        rig.LoginDev();
        // No path is given, so the three drops go to the three State tries and Shop gets through.
        // The log thus covers both the loss and the return of the connection.
        rig.Server.Inject(new Fault(FaultKind.Drop, Times: 3));
        rig.Await(rig.Api.State);
        rig.Await(rig.Api.Shop);
        // The token must still be held here: an empty one would be contained in every line.
        Assert.DoesNotContain(rig.Store.Lines, l => l.Text.Contains(rig.Api.Token));
    }
}
