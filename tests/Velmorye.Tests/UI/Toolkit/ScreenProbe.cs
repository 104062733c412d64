using System.Numerics;
using System.Reflection;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>Reads what the windows, toasts and effects put on screen, by their object names.</summary>
static class ScreenProbe
{
    /// <summary>Live toasts, oldest first, as "Kind text".</summary>
    public static List<string> Toasts() =>
        Layers.Toasts.Children.Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name == "тост")
            .OrderByDescending(t => ((RectTransform)t).AnchoredPosition.Y)
            .Select(t => KindOf(t) + " " + t.Find("текст")!.Object.GetComponent<Text>()!.Content).ToList();

    public static bool Toasted(string text) => Toasts().Any(t => t.EndsWith(" " + text, StringComparison.Ordinal));

    /// <summary>The newest toast, or "" when none.</summary>
    public static string Newest() => Toasts().LastOrDefault() ?? "";

    static Toast.Kind KindOf(Transform toast)
    {
        var r = toast.Find("облик ленты")!.Object.GetComponent<Image>()!.Color.R;
        return r > 0.2f ? Toast.Kind.Bad : r > 0.04f ? Toast.Kind.Good : Toast.Kind.Plain;
    }

    /// <summary>Titles of the open windows on the window canvas, bottom first.</summary>
    public static List<string> Windows() =>
        Layers.Modals.Parent!.Children.Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name.StartsWith("окно ", StringComparison.Ordinal))
            .Select(t => t.Object.Name["окно ".Length..]).ToList();

    static IEnumerable<Canvas> Canvases(string name) =>
        Canvas.All.Where(c => c.Alive && c.Object.Name == name);

    /// <summary>Floating texts: "text icon x y" (the icon only when its sprite exists, the screen centre rounded).</summary>
    public static List<string> Floats() => Canvases("Всплывающая надпись").Select(c =>
    {
        var box = (RectTransform)c.Transform.Find("надпись")!;
        var text = box.GetComponentInChildrenText();
        var icon = box.Children.FirstOrDefault(ch => ch.Object.GetComponent<Image>() != null)?.Object.Name;
        var at = box.ScreenCenter;
        return string.Join(" ", new[] { text, icon, MathF.Round(at.X).ToString(Ui.Inv), MathF.Round(at.Y).ToString(Ui.Inv) }.Where(s => s != null));
    }).ToList();

    static string GetComponentInChildrenText(this RectTransform box) => box.Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>Flights: "icon count" for each flight canvas.</summary>
    public static List<string> Flights() => Canvases("Полёт наград").Select(c =>
    {
        var icons = c.Transform.Children.Where(t => t.Object.GetComponent<Image>() != null).ToList();
        return (icons.FirstOrDefault()?.Object.Name ?? "") + " " + icons.Count.ToString(Ui.Inv);
    }).ToList();

    /// <summary>Gives the toolkit a plain sprite under each name, so that widgets which show an icon only when
    /// its sprite exists show it in tests.</summary>
    public static void Sprites(params string[] names)
    {
        var cache = (Dictionary<string, UiSprite?>)typeof(Ui).GetField("sprites", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var n in names)
        {
            if (cache.TryGetValue(n, out var s) && s != null) continue;
            var tex = new Texture(4, 4) { Name = n };
            var sprite = UiSprite.Whole(tex);
            sprite.Name = "UI/" + n;
            cache[n] = sprite;
        }
    }

    /// <summary>Makes the toolkit take these sprites as missing, packaged or not; <see cref="ForgetSprites"/> undoes it.</summary>
    public static void NoSprites(params string[] names)
    {
        var cache = (Dictionary<string, UiSprite?>)typeof(Ui).GetField("sprites", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var n in names) cache[n] = null;
    }

    /// <summary>Forgets that sprites were looked up (and found missing), so that a later test with its own
    /// asset root finds them.</summary>
    public static void ForgetSprites(params string[] names)
    {
        var cache = (Dictionary<string, UiSprite?>)typeof(Ui).GetField("sprites", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var loaded = (Dictionary<string, UiSprite?>)typeof(UiSprite).GetField("loaded", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var textures = (Dictionary<string, Texture?>)typeof(Texture).GetField("loaded", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var n in names)
        {
            cache.Remove(n);
            loaded.Remove("UI/" + n);
            textures.Remove("UI/" + n);
        }
    }

    /// <summary>The first active button under a root whose caption (or object name) starts with the text.</summary>
    public static Button ButtonAt(Transform root, string caption) =>
        root.Object.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled &&
            (b.Object.Name.StartsWith(caption, StringComparison.Ordinal) || b.Object.Name == "кнопка " + caption ||
             b.Object.GetComponentInChildren<Text>(true)?.Content.StartsWith(caption, StringComparison.Ordinal) == true));

    /// <summary>Clicks a button as the pointer would: the event system's click reaches its handlers.</summary>
    public static void Press(Button b) => b.OnPointerClick(new PointerEventData());

    public static Vector2 Centre(RectTransform rt) => rt.ScreenCenter;
}
