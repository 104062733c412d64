using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

/// <summary>Worlds for the profile window and what its open window shows, by the objects' names.</summary>
static class ProfileProbe
{
    /// <summary>The plain world with a profile view and, when given, the community block of the snapshot.</summary>
    public static JsonObject World(JsonObject? profile = null, JsonObject? community = null, string name = "Новичок")
    {
        var w = TestServerHost.Fixture("plain");
        w["state"]!["me"]!["name"] = name;
        w["view"]!["profile"] = profile ?? new JsonObject { ["level"] = 3 };
        if (community != null) w["view"]!["community"] = community;
        return w;
    }

    public static JsonObject Guest(bool rewarded = false, int gems = 150) =>
        new() { ["guest"] = true, ["linkRewarded"] = rewarded, ["linkGems"] = gems };

    /// <summary>Applies a world tree as the next snapshot, as the poll would.</summary>
    public static void Apply(GameRig rig, JsonObject world) => rig.Game.Apply(CityState.From(Json.Parse(world.ToJsonString())));

    public static Modal Window(string title = "Князь")
    {
        Assert.Equal("окно " + title, Modal.Top?.Root.Object.Name);
        return Modal.Top!;
    }

    /// <summary>A settings row (or any named object) in the top window's body.</summary>
    public static Transform Row(string title) =>
        Modal.Top!.Body.FindDeep(title) ?? throw new InvalidOperationException("нет строки " + title);

    public static string Text(Transform t, string part) => t.Find(part)!.Object.GetComponentInChildren<Text>(true)!.Content;

    public static Button Button(Transform root, string caption) => ScreenProbe.ButtonAt(root, caption);

    /// <summary>The button's caption and kind.</summary>
    public static (string, Ui.Kind) Look(Transform row, string name)
    {
        var rt = row.FindDeep(name)!;
        return (rt.Object.GetComponentInChildren<Text>(true)!.Content, KindOf(rt));
    }

    /// <summary>The kind a sprite button was painted with, told by its sprite and tint.</summary>
    public static Ui.Kind KindOf(Transform button)
    {
        var img = button.Object.GetComponent<Image>()!;
        var sprite = img.Sprite?.Name ?? "";
        foreach (var k in new[] { Ui.Kind.Green, Ui.Kind.Blue, Ui.Kind.Gold, Ui.Kind.Red, Ui.Kind.BDark })
            if (sprite.EndsWith(Ui.KindSprite(k), StringComparison.Ordinal) && img.Color == Ui.KindTint(k)) return k;
        return Ui.Kind.Off;
    }

    /// <summary>The commands the rig's account sent, as compact JSON with letters as written.</summary>
    public static List<string> Sent(GameRig rig) =>
        rig.Commands().Select(c => JsonNode.Parse(c)!.ToJsonString(new System.Text.Json.JsonSerializerOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        })).ToList();

    /// <summary>The window's tabs top to bottom: the id a tap on each one opens, its caption and its icon.</summary>
    public static List<(string Id, string Label, string? Icon)> Tabs(Modal m)
    {
        var tabs = new List<(string, string, string?)>();
        foreach (var tab in m.Box.Find("вкладки")!.Children.ToList())
        {
            ScreenProbe.Press(tab.Object.GetComponent<Button>()!);
            var icon = tab.Children.Select(c => c.Object.Name).FirstOrDefault(n => n is not ("имя" or "бейдж") && !n.StartsWith("ui_tab", StringComparison.Ordinal));
            tabs.Add((m.Tab!, tab.Object.Name["вкладка ".Length..], icon));
        }
        return tabs;
    }
}
