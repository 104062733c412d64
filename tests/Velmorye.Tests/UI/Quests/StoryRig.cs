using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The controller with the packaged story catalogue and an empty seen set, on an edited plain city.</summary>
sealed class StoryRig : IDisposable
{
    public const long Now = 1_800_000_000_000;

    public StoryRig(Action<JsonObject>? edit = null, bool liveStory = true, string[]? seen = null, string[]? args = null)
    {
        var world = TestServerHost.Fixture("plain");
        edit?.Invoke(world);
        GameRig.LiveStory = liveStory;
        GameRig.LiveSeen = string.Join("\n", seen ?? []);
        Rig = new GameRig(world: world, args: args);
        GameRig.Server.NowMs = () => Now;
        Rig.Online();
        Rig.Settle();
    }

    public GameRig Rig { get; }
    public Velmorye.Game Game => Rig.Game;

    public static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    public List<string> Commands() => Rig.Commands();

    public static Modal Top => Modal.Top ?? throw new InvalidOperationException("нет окна");

    /// <summary>Presses a button under a root by the beginning of its caption and lets the server answer.</summary>
    public void Press(Transform root, string caption)
    {
        var b = Velmorye.UI.Guide.Find(root, caption) ?? throw new InvalidOperationException("нет кнопки «" + caption + "»");
        ScreenProbe.Press(b);
        Rig.Settle();
    }

    /// <summary>Skips every dialogue the screen plays (greetings, step lines) until none runs, as a player taps them
    /// away before reaching the window under them.</summary>
    public void Quiet()
    {
        for (var i = 0; i < 10 && TalkUi.Talking; i++) SkipTalk();
    }

    /// <summary>Ends the running dialogue as the skip button does and lets what follows happen.</summary>
    public void SkipTalk()
    {
        TalkUi.Skip();
        Rig.Settle();
    }

    public void Dispose()
    {
        TalkUi.Cancel();
        GameRig.LiveStory = false;
        GameRig.LiveSeen = "";
        Rig.Dispose();
    }
}
