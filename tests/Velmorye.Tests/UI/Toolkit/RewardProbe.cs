using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>Reads the open reward popups by their widget names.</summary>
static class RewardProbe
{
    public static List<Canvas> Popups() => Canvas.All.Where(c => c.Alive && c.Object.Name == "Награда").ToList();

    public static RectTransform Box(SceneObject popup) => (RectTransform)popup.Transform.FindDeep("награда")!;

    public static List<RectTransform> Items(SceneObject popup) =>
        Box(popup).Find("предметы")!.Children.Select(s => (RectTransform)s.Find("предмет")!).ToList();

    public static string Text(Transform t, string path) => t.Find(path)!.Object.GetComponentInChildren<Text>(true)!.Content;

    public static List<string> Names(Transform t) => t.Children.Select(c => c.Object.Name).ToList();

    /// <summary>Texts of every item as "amount|caption" (caption empty when none).</summary>
    public static List<string> Lines(SceneObject popup) => Items(popup)
        .Select(i => Text(i, "число") + "|" + (i.Find("подпись") is { } s ? s.Object.GetComponentInChildren<Text>(true)!.Content : ""))
        .ToList();

    public static Button Claim(SceneObject popup) => Box(popup).Find("забрать")!.Object.GetComponent<Button>()!;
}
