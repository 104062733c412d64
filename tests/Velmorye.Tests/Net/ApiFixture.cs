/*
 * Gives each network test its own client, talking to its own test server and driven by
 * hand-stepped frames. Await starts a request and keeps stepping the host until the reply callback
 * has run. Session and connection changes land in Events in the order they were raised.
 */
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.Net;

/// <summary>A headless frame loop, a fresh settings folder, a test server and the client pointed at it.</summary>
public sealed class ApiRig : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public TempSettings Store { get; } = new();
    public TestServerHost Server { get; } = TestServerHost.Start();
    public SceneObject Root { get; } = new("game");
    public Api Api { get; }
    public List<string> Events { get; } = new();

    public ApiRig()
    {
        Api = Root.AddComponent<Api>();
        Api.Server = Server.BaseAddress;
        Api.SessionChanged += () => Events.Add("session");
        Api.ConnectionChanged += s => Events.Add(s.ToString());
    }

    /// <summary>Runs frames until the condition holds; fake real time moves 1/60 s a frame.</summary>
    public void Until(Func<bool> condition, double seconds = 60)
    {
        // The deadline uses real time, not the host's clock, so a condition that never holds fails
        // the test instead of hanging it.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "timed out waiting");
            Host.Step();
            Pause.Brief(1);
        }
    }

    public Api.Reply Await(Action<Action<Api.Reply>> send)
    {
        Api.Reply? got = null;
        send(r => got = r);
        Until(() => got != null);
        return got!.Value;
    }

    public void LoginDev()
    {
        var r = Await(d => Api.Login("dev", "devdev", false, d));
        Assert.True(r.Ok, r.Error);
        // Login raises events of its own, so they are dropped and tests see only what follows.
        Events.Clear();
    }

    public int Count(string path) => Server.Requests.Count(q => q.Path == path);

    public void Dispose()
    {
        // The client goes first, while its server and settings still exist.
        SceneObject.DestroyImmediate(Root);
        Server.Dispose();
        Store.Dispose();
    }
}
