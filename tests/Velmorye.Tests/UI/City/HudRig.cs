using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.UI;

namespace Velmorye.Tests.UI.City;

/// <summary>A built HUD on the headless host, fed snapshots made from the test server's fixtures.</summary>
sealed class HudRig : IDisposable
{
    public HeadlessHost Host { get; }
    public Velmorye.UI.Hud Hud { get; }
    public List<string> Raised { get; } = new();
    public const double Now = 1_800_000_000_000;

    /// <param name="args">The client's command line (such as "-uiboost", "1.5").</param>
    public HudRig(int width = 1280, int height = 720, string[]? args = null)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost(width, height);
        CommandLine.Set(args ?? []);
        Clock.UseLocalClock(() => Now + Host.Now * 1000);
        Hud = new SceneObject("Игра").AddComponent<Velmorye.UI.Hud>();
        Hud.Build();
        Hud.OnUnlock = k => Raised.Add("unlock " + k);
        Host.Step(0);
    }

    /// <summary>The developed city with edits to its reply.</summary>
    public static CityState City(Action<JsonObject>? edit = null, string fixture = "developed")
    {
        var world = TestServerHost.Fixture(fixture);
        edit?.Invoke(world);
        return CityState.From(Json.Parse(world.ToJsonString()))!;
    }

    public static JsonObject CityObj(JsonObject w) => Worlds.City(w);

    public void Show(CityState c)
    {
        Hud.Show(c);
        Host.Step(0);
    }

    public static Transform Part(string path) =>
        Layers.Hud.Find(path) ?? throw new InvalidOperationException("нет " + path);

    public static string TextOf(string path) => Part(path).Object.GetComponentInChildren<Text>(true)!.Content;

    public static bool Shown(string path) => Part(path).Object.ActiveInHierarchy;

    public static RectTransform Rt(string path) => (RectTransform)Part(path);

    /// <summary>The badge text of a button, or null while it has none shown.</summary>
    public static string? BadgeOf(string path)
    {
        var b = Layers.Hud.Find(path + "/бейдж");
        return b != null && b.Object.ActiveSelf ? b.Object.GetComponentInChildren<Text>()!.Content : null;
    }

    public void Click(string path)
    {
        var p = Rt(path).ScreenCenter;
        Host.Pointer(p, true);
        Host.Step(0);
        Host.Pointer(p, false);
        Host.Step(0);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
    }

    public static void Steps(params string[] ids)
    {
        GameData.Story.Clear();
        foreach (var id in ids) GameData.Story.Add(new GameData.StoryStep { Id = id, Title = "Шаг " + id, Hint = id == "b" ? "" : "Совет " + id });
    }

    public static Vector2 Pos(string path) => Rt(path).AnchoredPosition;
}
