/*
 * Checks the login that is confirmed in a browser: the client asks the server for a flow, verifies
 * the address it returns, opens it, then polls until the flow completes, fails, expires or is
 * cancelled. Each test shapes the server's start and poll replies, calls Begin, and reads the
 * single reply that ends the flow. Pages opened and texts shown are collected in lists instead of
 * reaching a real browser or screen. When a flow ends early, the server should hear of it, so
 * cancelled flows are counted there.
 */
using System.Text.Json.Nodes;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Net;

public sealed class ExternalLoginFlowTests : IDisposable
{
    readonly ApiRig rig = new();
    readonly List<string> opened = new();
    readonly List<string> shown = new();
    Api.Reply? outcome;

    /// <summary>
    /// OpenUrl is static and outlives the test, so Dispose has to put the real browser call back.
    /// </summary>
    public ExternalLoginFlowTests() => ExternalLoginFlow.OpenUrl = opened.Add;

    public void Dispose()
    {
        ExternalLoginFlow.OpenUrl = url => Velmorye.Platform.Runtime.Browser.Open(url);
        rig.Dispose();
    }

    ExternalLoginFlow Begin(bool link = false) =>
        ExternalLoginFlow.Begin(rig.Api, "vk", link, shown.Add, r => outcome = r, false);

    Api.Reply Outcome()
    {
        rig.Until(() => outcome != null);
        return outcome!.Value;
    }

    [Fact]
    public void LoginCompletesAfterPendingPollsAndOpensTheCheckedPage()
    {
        rig.Server.AuthPendingPolls = 2;
        var start = rig.Host.Now;
        Begin();
        var r = Outcome();
        Assert.True(r.Ok, r.Error);
        Assert.NotEmpty(Json.Str(r.Body, "token", ""));
        Assert.StartsWith(rig.Server.BaseAddress + "/api/auth/open?flow=", Assert.Single(opened));
        Assert.Equal(["Открываем безопасный вход…", "Подтвердите вход в браузере и вернитесь в игру."], shown);
        // Two pending answers and the one that completes make three polls. Each waits 2 s first,
        // the first one too, which gives the 6 s below.
        Assert.Equal(3, rig.Count("/api/auth/poll"));
        Assert.True(rig.Host.Now - start >= 6);
        Assert.Empty(rig.Server.CancelledFlows);
        // The component removes itself from the scene object, which takes effect within the next
        // frames.
        rig.Host.Steps(2);
        Assert.Null(rig.Root.GetComponent<ExternalLoginFlow>());
    }

    /// <summary>
    /// A null value stands for a missing member. Without a flow id there is nothing the server
    /// could be told to cancel; in the other rows the id is known, so the cancel must go out
    /// although no page was opened.
    /// </summary>
    [Theory]
    [InlineData("pollToken", null, "Сервер не подтвердил адрес входа", true)]
    [InlineData("flowId", null, "Сервер не подтвердил адрес входа", false)]
    [InlineData("authorizationUrl", "http://evil.example/api/auth/open", "Сервер не подтвердил адрес входа", true)]
    public void BadStartRepliesEndTheFlow(string member, string? value, string error, bool cancelSent)
    {
        rig.Server.AuthStartOverride = new JsonObject { [member] = value };
        Begin();
        Assert.Equal(error, Outcome().Error);
        Assert.Empty(opened);
        // The cancel goes out detached: wait for it to arrive, or for every request to end when none is due.
        rig.Host.Steps(30);
        if (cancelSent) rig.Until(() => !rig.Server.CancelledFlows.IsEmpty);
        else rig.Until(() => rig.Api.ActiveRequestCount == 0);
        Assert.Equal(cancelSent ? 1 : 0, rig.Server.CancelledFlows.Count);
    }

    [Fact]
    public void CompleteWithoutTokenFailsInLoginModeAndSucceedsInLinkMode()
    {
        rig.LoginDev();
        rig.Server.AuthCompleteOverride = new JsonObject { ["status"] = "complete", ["profile"] = new JsonObject { ["id"] = 5 } };
        // Linking adds a login to a session that already exists, so a profile is enough. Logging
        // in needs the token as well.
        Begin(link: true);
        Assert.True(Outcome().Ok);
        // Without this reset the second Outcome call would return the first reply at once.
        outcome = null;
        rig.Server.AuthCompleteOverride = new JsonObject { ["status"] = "complete", ["profile"] = new JsonObject { ["id"] = 5 } };
        Begin();
        Assert.Equal("Сервер не подтвердил вельмество", Outcome().Error);
    }

    /// <summary>
    /// The server's own text wins, and a general one stands in when it sends none. In the last row
    /// a token is present, but profile id 0 is not accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"denied\",\"error\":\"Отказано\"}", "Отказано")]
    [InlineData("{\"status\":\"denied\"}", "Вход не завершён")]
    [InlineData("{\"status\":\"complete\",\"token\":\"t\",\"profile\":{\"id\":0}}", "Сервер не подтвердил вельмество")]
    public void OtherStatusesEndWithTheirText(string reply, string error)
    {
        rig.Server.AuthPendingPolls = 0;
        rig.Server.AuthCompleteOverride = JsonNode.Parse(reply)!.AsObject();
        Begin();
        Assert.Equal(error, Outcome().Error);
    }

    [Fact]
    public void ExpiryEndsTheFlowAndTellsTheServer()
    {
        rig.Server.AuthPendingPolls = 1000;
        // The flow is over from the start, yet one poll is still made, and its pending answer then
        // ends in expiry. A confirmation already given could thus still be picked up.
        rig.Server.AuthStartOverride = new JsonObject { ["expiresIn"] = 0, ["pollInterval"] = 0.5 };
        Begin();
        Assert.Equal("Время входа истекло. Попробуйте ещё раз.", Outcome().Error);
        Assert.Equal(1, rig.Count("/api/auth/poll"));
        rig.Until(() => rig.Server.CancelledFlows.Count == 1);
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(60.0, 10)]
    public void PollsWaitTheirIntervalKeptWithinTwoToTenSeconds(double? asked, double every)
    {
        rig.Server.AuthPendingPolls = 1;
        rig.Server.AuthStartOverride = new JsonObject { ["pollInterval"] = asked };
        Begin();
        var waited = IdleUntilOutcome(0.05f);
        Assert.True(outcome!.Value.Ok);
        Assert.Equal(2, rig.Count("/api/auth/poll"));
        // One pending answer means two polls, each after a full wait. With no interval given that
        // is 2 * 2 = 4 s; 60 is cut to 10, so 20 s. The 0.2 s leaves room for whole steps of 0.05
        // s.
        Assert.InRange(waited, 2 * every, 2 * every + 0.2);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(5000.0)]
    public void AFlowLastsAtMostTenMinutes(double? asked)
    {
        rig.Server.AuthPendingPolls = 100_000;
        rig.Server.AuthStartOverride = new JsonObject { ["expiresIn"] = asked, ["pollInterval"] = 10 };
        Begin();
        var waited = IdleUntilOutcome(0.5f);
        Assert.Equal("Время входа истекло. Попробуйте ещё раз.", outcome!.Value.Error);
        // Both a missing and a too long lifetime end at 600 s. The upper bound allows for one more
        // 10 s wait begun before the limit, plus the step size.
        Assert.InRange(waited, 600, 611);
    }

    /// <summary>Fake seconds that pass until the flow ends: time stands still while a request is out, so only the
    /// waits between polls are counted.</summary>
    double IdleUntilOutcome(float step)
    {
        var waited = 0.0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (outcome == null)
        {
            Assert.True(watch.Elapsed.TotalSeconds < 60, "timed out waiting");
            // Read before the step, because the step itself may start or finish a request. A step
            // of 0 still runs a frame, so replies are delivered without the flow's clock moving.
            var idle = rig.Api.ActiveRequestCount == 0;
            rig.Host.Step(idle ? step : 0);
            if (idle) waited += step;
            else Pause.Brief(1);
        }
        return waited;
    }

    [Fact]
    public void APollWithoutConnectionEndsTheFlowAtOnceAndTellsTheServer()
    {
        rig.Server.AuthPendingPolls = 1000;
        // A single drop is enough: a poll is not retried as other reads are, so the flow ends
        // after one request.
        rig.Server.Inject(new Velmorye.TestServer.Fault(Velmorye.TestServer.FaultKind.Drop, "/api/auth/poll"));
        Begin();
        Assert.Equal("Нет связи с сервером", Outcome().Error);
        Assert.Equal(1, rig.Count("/api/auth/poll"));
        rig.Until(() => rig.Server.CancelledFlows.Count == 1);
    }

    [Fact]
    public void LogoutCancelsARunningFlow()
    {
        rig.LoginDev();
        rig.Server.AuthPendingPolls = 1000;
        Begin();
        // Once the page is open the start reply has been handled, so there is a flow to cancel.
        rig.Until(() => opened.Count == 1);
        rig.Api.Logout();
        var r = Outcome();
        // The flow gives its own text here, not the client's general one for a cancelled request.
        Assert.Equal((true, "Вход отменён"), (r.Cancelled, r.Error));
        rig.Until(() => rig.Server.CancelledFlows.Count == 1);
        var polls = rig.Count("/api/auth/poll");
        rig.Host.Run(5);
        Assert.Equal(polls, rig.Count("/api/auth/poll"));
    }

    [Fact]
    public void DestroyingTheFlowCallsNothingButStillCancels()
    {
        rig.Server.AuthPendingPolls = 1000;
        var flow = Begin();
        rig.Until(() => opened.Count == 1);
        // Whoever destroys the flow no longer wants an answer, so the callback stays silent, but
        // the server is still told.
        Velmorye.Platform.Runtime.SceneObject.Destroy(flow);
        rig.Until(() => rig.Server.CancelledFlows.Count == 1);
        Assert.Null(outcome);
    }

    [Theory]
    [InlineData("https://g.example", "https://a.example/api/auth/open?x=1", "https://a.example/", true)]
    [InlineData("http://127.0.0.1:5817", "http://localhost/api/auth/open", "http://localhost/", true)]
    [InlineData("https://g.example", "https://A.EXAMPLE:443/api/auth/open", "https://a.example", true)]
    [InlineData("http://g.example", "https://a.example/api/auth/open", "https://a.example/", false)]
    [InlineData("https://g.example", "http://a.example/api/auth/open", "http://a.example/", false)]
    [InlineData("https://g.example", "https://b.example/api/auth/open", "https://a.example/", false)]
    [InlineData("https://g.example", "https://a.example:8443/api/auth/open", "https://a.example/", false)]
    [InlineData("https://g.example", "https://a.example/api/auth/open/", "https://a.example/", false)]
    [InlineData("https://g.example", "https://a.example/api/auth/open#f", "https://a.example/", false)]
    [InlineData("https://g.example", "https://u:p@a.example/api/auth/open", "https://a.example/", false)]
    [InlineData("https://g.example", "https://a.example/api/auth/open", "https://a.example/x", false)]
    [InlineData("https://g.example", "https://a.example/api/auth/open", "https://a.example/?q", false)]
    [InlineData("https://g.example", "javascript:alert(1)", "https://a.example/", false)]
    [InlineData("", "https://a.example/api/auth/open", "https://a.example/", false)]
    public void SafeLaunchChecksEveryPart(string server, string address, string origin, bool expected) =>
        Assert.Equal(expected, ExternalLoginFlow.SafeLaunch(server, address, origin));
}
