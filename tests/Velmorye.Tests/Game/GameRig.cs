using System.Diagnostics;
using System.Reflection;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.TestServer;
using Velmorye.UI;

namespace Velmorye.Tests.Game;

/// <summary>
/// One controller on the headless host against the loopback test server. Frames run with no time while an
/// exchange is under way, so the fake clock only moves when a test moves it.
/// </summary>
public sealed class GameRig : IDisposable
{
    static TestServerHost? shared;
    public static TestServerHost Server => shared ??= TestServerHost.Start();

    readonly Velmorye.Tests.Support.PinnedSettings settings;
    readonly int commandsBase;
    readonly int account;
    readonly TestServerHost served;
    public HeadlessHost Host { get; }
    public string Token { get; }
    /// <summary>The next rigs load the packaged story catalogue and start with an empty seen set.</summary>
    public static bool LiveStory { get; set; }
    /// <summary>The seen ids those rigs start with, joined by line breaks.</summary>
    public static string LiveSeen { get; set; } = "";
    public Velmorye.Game Game => Velmorye.Game.I!;
    public const double BaseMs = 1_800_000_000_000;

    /// <param name="name">A login name for the rig's account (with <paramref name="pass"/>); none makes it a guest's.</param>
    /// <param name="args">More of the client's command line (such as "-uiboost", "1.5").</param>
    /// <param name="on">Another server than the shared one (a showcase world, say).</param>
    public GameRig(bool withToken = true, JsonObject? world = null, bool intro = false, string name = "", string pass = "", string[]? args = null,
        TestServerHost? on = null)
    {
        served = on ?? Server;
        // Whatever an earlier test left: windows, scene, catalogues, screens' picks, clocks and command line.
        StaticState.ResetAll();
        settings = new Velmorye.Tests.Support.PinnedSettings();
        served.ClearFaults();
        served.NowMs = null;
        served.CollectData = null;
        served.Answer = null;
        served.CommandVeto = null;
        served.ReportHasFight = true;
        served.SaveData = null;
        served.PreviewData = null;
        commandsBase = served.CommandsBy.Count;
        Token = served.AddAccount(name, pass, name.Length == 0, world ?? TestServerHost.Fixture("plain"));
        account = served.AccountOf(Token);
        // A quiet story unless a test asks for it: no catalogue, the ruler already chosen on this device, and no
        // tutorial steps, so the HUD shows every feature whatever step the test's city is at.
        if (!LiveStory)
        {
            StoryData.LoadText("{}");
            Settings.SetString(StoryData.SeenKey, "gender");
            GameData.Load();
            GameData.Story.Clear();
        }
        else Settings.SetString(StoryData.SeenKey, LiveSeen);
        Settings.SetString(Api.ServerKey, served.BaseAddress);
        if (withToken) Settings.SetString(Api.TokenKey, Token);
        Settings.Save();
        CommandLine.Set([.. intro ? [] : new[] { "-nointro" }, .. args ?? []]);
        Host = new HeadlessHost();
        Clock.UseLocalClock(() => BaseMs + Host.Now * 1000);
        Velmorye.Game.Boot();
    }

    /// <summary>Runs frames without moving time until <paramref name="done"/> holds (a minute of real time at most, for a busy machine).</summary>
    public void Until(Func<bool> done, string what = "condition")
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("Не дождались: " + what);
            Host.Step(0);
            Pause.Brief(1);
        }
    }

    /// <summary>Runs frames until every request of the client has been answered and handled.</summary>
    public void Settle()
    {
        Host.Step(0);
        Until(() => Game.Api.ActiveRequestCount == 0, "ответов сервера");
        Host.Step(0);
    }

    /// <summary>Runs <paramref name="taps"/> while the answer to their first request on <paramref name="path"/> is held,
    /// then lets it go and settles: a second tap meets the first request still out, however soon the server would
    /// have answered (on a busy machine the answer can be in before the tap has returned).</summary>
    public void WhileHeld(Action taps, string path = "/api/cmd")
    {
        served.Inject(new Fault(FaultKind.Hold, path));
        taps();
        ReleaseHeld();
        Settle();
    }

    /// <summary>Lets the held answer go once its request has reached the server (released earlier, it would wait
    /// for the next release).</summary>
    public void ReleaseHeld()
    {
        Until(() => served.Held == 1, "удержанного ответа");
        served.Release();
    }

    /// <summary>Boots to the first applied snapshot.</summary>
    public GameRig Online()
    {
        Until(() => Game.State != null, "первого снимка");
        Settle();
        return this;
    }

    public T Field<T>(string name) =>
        (T)typeof(Velmorye.Game).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Game)!;

    public void SetField(string name, object? value) =>
        typeof(Velmorye.Game).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Game, value);

    public void Invoke(string name, params object?[] args) =>
        typeof(Velmorye.Game).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance, args.Select(a => a!.GetType()).ToArray())!
            .Invoke(Game, args);

    public BootUi Boot => Game.Object.GetComponent<BootUi>()!;
    public LoginScreen Login => Game.Object.GetComponent<LoginScreen>()!;

    /// <summary>The commands sent since the rig was made by its account (or one made after it): a late command of an
    /// earlier test's client, still on its way when that test ended, is not counted.</summary>
    public List<string> Commands() => served.CommandsBy.Skip(commandsBase).Where(c => c.Account >= account).Select(c => c.Cmd).ToList();

    public int CmdRequests() => served.Requests.Count(r => r.Path == "/api/cmd" && r.Authorization == "Bearer " + Token);

    public int StateRequests() => served.Requests.Count(r => r.Path == "/api/state" && r.Authorization == "Bearer " + Token);

    public static IEnumerable<string> Log(string prefix) => CallLog.Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public static bool Toasted(string text) => Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasted(text);

    public void Dispose()
    {
        StaticState.ResetAll();
        served.NowMs = null;
        settings.Dispose();
    }
}
