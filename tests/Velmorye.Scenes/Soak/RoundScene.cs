using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.TestServer;
using Velmorye.UI;

namespace Velmorye.Scenes.Soak;

/// <summary>
/// One screen of the soak round, and one of its tabs, over the showcase world's city: "круг:HUD OnArmy" or
/// "круг:HUD OnAffairs:Мастера", the screen named as <see cref="SoakRound.Opened"/> names it and the tab by its
/// caption. Every screen and tab the round opens is a shot this way. The world runs in this process on a stopped
/// clock; its dialogues are skipped, as a player taps them away.
/// </summary>
public sealed class RoundScene : IShotSceneFamily, IDisposable
{
    public const string Prefix = "круг:";
    const long Now = 1_767_225_600_000;

    string screen = "", tab = "";
    TestServerHost? server;

    public string Name => "круг";

    public bool Takes(string name) => name.StartsWith(Prefix, StringComparison.Ordinal) && name.Length > Prefix.Length;

    public void Choose(string name)
    {
        var parts = name[Prefix.Length..].Split(':', 2);
        (screen, tab) = (parts[0], parts.Length > 1 ? parts[1] : "");
    }

    public void Build()
    {
        server = TestServerHost.StartShowcase(new ShowcaseOptions { Port = 0, WorldFile = null, Fresh = true, Warn = _ => { }, Clock = () => Now });
        Settings.SetString(Api.ServerKey, server.BaseAddress);
        Settings.SetString(Api.TokenKey, LogIn(server.BaseAddress));
        Settings.SetString(Prefs.SkyKey, "day");
        CommandLine.Set(["-nointro"]);
        RendererHooks.Wire();
        Velmorye.Game.Boot();
        Until(() => Velmorye.Game.I?.City is { Shown: > 0 } && Velmorye.Game.I.State != null, "the city");
        var round = new SoakRound(Velmorye.Game.I!, Step);
        Quiet();
        if (!round.Show(screen, tab.Length > 0 ? tab : null)) throw new InvalidOperationException("the round has no " + screen + " " + tab);
        Quiet();
    }

    public void Dispose() => server?.Dispose();

    static void Quiet()
    {
        for (var i = 0; i < 10 && TalkUi.Talking; i++)
        {
            TalkUi.Skip();
            Step();
        }
    }

    static void Step()
    {
        WindowHost.RunFrames(1);
        Until(() => Velmorye.Game.I!.Api.ActiveRequestCount == 0, "the server's replies");
        WindowHost.RunFrames(3);
    }

    static void Until(Func<bool> done, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            if (limit.Elapsed.TotalSeconds > 120) throw new TimeoutException("did not reach " + what);
            WindowHost.RunFrames(1);
        }
    }

    static string LogIn(string address)
    {
        using var http = new HttpClient();
        var reply = http.PostAsJsonAsync(address + "/api/login", new { name = "dev", pass = "devdev" }).GetAwaiter().GetResult();
        var body = JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return (string?)body?["token"] ?? throw new InvalidOperationException("login refused: " + body);
    }
}
