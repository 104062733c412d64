using System.Diagnostics;
using System.Reflection;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.TestServer;
using Velmorye.Tests.Game;

namespace Velmorye.Tests.UI.Boot;

/// <summary>A server client and the start screens on the headless host against the test server, with the
/// browser replaced by a recorder.</summary>
public sealed class LoginRig : IDisposable
{
    readonly Velmorye.Tests.Support.PinnedSettings settings;
    public HeadlessHost Host { get; }
    public Api Api { get; }
    public SceneObject Client { get; }
    public List<string> Opened { get; } = new();
    public int Done { get; set; }
    readonly int requestsBase;

    public static TestServerHost Server => GameRig.Server;

    public LoginRig()
    {
        StaticState.ResetAll();
        settings = new Velmorye.Tests.Support.PinnedSettings();
        Server.ClearFaults();
        Settings.SetString(Api.ServerKey, Server.BaseAddress);
        Settings.Save();
        Host = new HeadlessHost();
        Browser.Launch = info => { Opened.Add(info.ArgumentList[0]); return true; };
        ExternalLoginFlow.OpenUrl = url => Opened.Add(url);
        Client = new SceneObject("Клиент");
        Api = Client.AddComponent<Api>();
        requestsBase = Server.Requests.Count;
    }

    /// <summary>Requests the server received from this rig, by path.</summary>
    public List<Received> Requests(string path) => Server.Requests.Skip(requestsBase).Where(r => r.Path == path).ToList();

    /// <summary>Answers the next requests for outside services with this body.</summary>
    public static void Providers(string body, int times = 50) =>
        Server.Inject(new Fault(FaultKind.Status, "/api/auth/providers", Times: times, Status: 200, Body: body));

    public const string VkAndYandex = """{"providers": [{"id": "vk", "label": "VK ID"}, {"id": "ok", "label": "ОК"}, {"id": "yandex", "label": "Яндекс ID"}]}""";

    /// <summary>Runs frames without time until every request is answered (a minute of wall time at most).</summary>
    public void Settle()
    {
        var watch = Stopwatch.StartNew();
        Host.Step(0);
        while (Api.ActiveRequestCount > 0)
        {
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("ответы сервера");
            Host.Step(0.02f);
            Pause.Brief(1);
        }
        Host.Step(0);
    }

    /// <summary>Runs frames of real time until the condition holds.</summary>
    public void Until(Func<bool> done, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 60 || Host.Now > seconds + 1e6) throw new TimeoutException("условие");
            Host.Step(Api.ActiveRequestCount > 0 ? 0 : 0.1f);
            Pause.Brief(1);
        }
    }

    /// <summary>True when a reply has come in and waits for a frame to read it.</summary>
    public bool ReplyWaiting()
    {
        var active = (System.Collections.IEnumerable)typeof(Api).GetField("active", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Api)!;
        foreach (var r in active)
            if (r.GetType().GetField("Wire")!.GetValue(r) is HttpExchange { Done: true }) return true;
        return false;
    }

    public void SetConnection(Api.ConnectionStatus status) =>
        typeof(Api).GetMethod("SetConnection", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(Api, [status]);

    public void Dispose()
    {
        StaticState.ResetAll();
        Server.ClearFaults();
        settings.Dispose();
    }
}
