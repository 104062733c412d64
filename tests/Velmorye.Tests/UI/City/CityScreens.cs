using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.City;

/// <summary>Drives the building screens of a controller rig: edits the test server's city and reads the sheet,
/// windows and strip by their object names.</summary>
static class CityScreens
{
    public static JsonObject View(JsonObject world) => world["view"]!.AsObject();

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public static void Edit(GameRig rig, Action<JsonObject> edit)
    {
        GameRig.Server.EditWorld(rig.Token, edit);
        rig.Game.RequestRefresh();
        rig.Settle();
    }

    /// <summary>Puts a building into the server's city, replacing one with the same uid.</summary>
    public static void Building(JsonObject world, int uid, string id, int level, double busyFor = 0, double total = 0, int x = 30, int y = 30)
    {
        var list = Worlds.City(world)["buildings"]!.AsArray();
        foreach (var old in list.OfType<JsonObject>().Where(b => (int?)b["uid"] == uid).ToList()) list.Remove(old);
        list.Add(new JsonObject
        {
            ["uid"] = uid, ["id"] = id, ["level"] = level, ["x"] = x, ["y"] = y,
            ["busyUntil"] = busyFor > 0 ? Velmorye.Data.Clock.Now + busyFor : 0, ["busyTotal"] = total,
        });
    }

    /// <summary>The server's upgrade information of a building.</summary>
    public static void Upgrade(JsonObject world, int uid, JsonObject info) => View(world)["buildings"]![uid.ToString(Ui.Inv)] = info;

    public static RectTransform SheetBody => Sheet.Current?.Body ?? throw new InvalidOperationException("нет листа");

    /// <summary>The action buttons of the open sheet, in order.</summary>
    public static List<string> Actions() =>
        SheetBody.Find("действия")!.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();

    public static void Act(string label) => ScreenProbe.Press(SheetBody.Find("действия/" + label)!.Object.GetComponent<Button>()!);

    public static string SheetTitle() => Sheet.Current!.Root.Find("лента/имя/текст")!.Object.GetComponent<Text>()!.Content;

    /// <summary>The gold level tag of the sheet, or null while it is hidden.</summary>
    public static string? SheetTag()
    {
        var tag = Sheet.Current!.Root.Find("лента/уровень");
        return tag != null && tag.Object.ActiveSelf ? tag.Object.GetComponentInChildren<Text>(true)!.Content : null;
    }

    public static string TextAt(Transform root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException("нет " + path)).Object.GetComponentInChildren<Text>(true)!.Content;

    public static Button Foot(string caption) => ScreenProbe.ButtonAt(Modal.Top!.Foot, caption);

    /// <summary>The foot buttons of the top window, by caption.</summary>
    public static List<string> FootCaptions() =>
        Modal.Top!.Foot.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponentInChildren<Text>(true)!.Content).ToList();

    /// <summary>The amount texts of a chip row with their colours: "wood 150 ink" or "stone 500 bad".</summary>
    public static List<string> Chips(Transform row) => row.Children.Where(c => c.Object.ActiveSelf).Select(c =>
    {
        var t = c.Object.GetComponentInChildren<Text>(true)!;
        return c.Object.Name + " " + t.Content + " " + (t.Color == Ui.Bad ? "bad" : t.Color == Ui.Ink ? "ink" : t.Color.ToString());
    }).ToList();

    /// <summary>The texts of the requirement lines of the upgrade window.</summary>
    public static List<string> Warnings() => Modal.Top!.Body.Find("сведения")!.Children
        .Where(c => c.Object.ActiveSelf && c.Object.Name == "условие").Select(c => TextAt(c, "текст")).ToList();
}
