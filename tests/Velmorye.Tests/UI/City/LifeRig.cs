using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.City;

/// <summary>The controller on the plain city, edited, with the server's clock pinned so that every time the
/// windows show is fixed; helpers to read and press the living city's windows.</summary>
sealed class LifeRig : IDisposable
{
    public const long Now = 1_800_000_000_000;

    public LifeRig(Action<JsonObject>? edit = null, bool talking = false)
    {
        var world = TestServerHost.Fixture("plain");
        edit?.Invoke(world);
        Rig = new GameRig(world: world);
        // After the rig's reset, which lets the flag down.
        TalkUi.Talking = talking;
        GameRig.Server.NowMs = () => Now;
        Rig.Online();
        Rig.Game.RequestRefresh();
        Rig.Settle();
    }

    public GameRig Rig { get; }
    public Velmorye.Game Game => Rig.Game;

    public static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public void Edit(Action<JsonObject> edit) => CityScreens.Edit(Rig, edit);

    /// <summary>Changes the server's world only; the client learns of it from its next reply.</summary>
    public void EditServer(Action<JsonObject> edit) => GameRig.Server.EditWorld(Rig.Token, edit);

    public JsonObject ServerWorld()
    {
        JsonObject? copy = null;
        EditServer(w => copy = (JsonObject)w.DeepClone());
        return copy!;
    }

    public List<string> Commands() => Rig.Commands();

    public static Modal Top => Modal.Top ?? throw new InvalidOperationException("нет окна");

    public static Button Button(Transform root, string caption) => ScreenProbe.ButtonAt(root, caption);

    /// <summary>Presses a button and lets the server answer.</summary>
    public void Press(Transform root, string caption)
    {
        Shown.Press(root, caption);
        Rig.Settle();
    }

    /// <summary>The look of a button: "disabled" while it takes no taps, else its kind.</summary>
    public static string Look(Button b)
    {
        if (!b.Interactable) return "disabled";
        var img = b.Object.GetComponent<Image>()!;
        return img.Sprite?.Name switch
        {
            "UI/ui_btn_green" => "Green",
            "UI/ui_btn_off" => "Off",
            "UI/ui_btn_gold" => "Gold",
            "UI/ui_btn_red" => "Red",
            "UI/ui_btn_blue" => img.Color.R < 0.9f ? "BDark" : "Blue",
            var other => other ?? "none",
        };
    }

    /// <summary>The text under a path of a root.</summary>
    public static string Text(Transform root, string path) => CityScreens.TextAt(root, path);

    /// <summary>The names of the shown children of a root.</summary>
    public static List<string> Names(Transform root) => root.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();

    public void Dispose()
    {
        TalkUi.Talking = false;
        Rig.Dispose();
    }
}
