using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.UI.Quests;

/// <summary>What a part of a screen shows, in one line.</summary>
static class ScreenOutline
{
    /// <summary>The pictures by name and the texts in order, each button as its caption and icon in brackets with
    /// "off" when it takes no taps.</summary>
    public static string Of(Transform root)
    {
        var parts = new List<string>();
        void Walk(Transform t, bool top)
        {
            if (!t.Object.ActiveSelf) return;
            if (!top && t.Object.GetComponent<Button>() is { } b && t.Object.GetComponentInChildren<Text>() is { } caption)
            {
                var icon = t.FindDeep("значок")?.Object.GetComponent<Image>()?.Sprite?.Name;
                parts.Add("[" + caption.Content + (icon != null ? " " + Short(icon) : "") + (b.Interactable ? "" : " off") + "]");
                return;
            }
            if (t.Object.GetComponent<Image>()?.Sprite?.Name is { } s && (s.StartsWith("UI/", StringComparison.Ordinal) || s.StartsWith("Art/", StringComparison.Ordinal)))
                parts.Add(Short(s));
            if (t.Object.GetComponent<Text>() is { } text && text.Content.Length > 0) parts.Add(text.Content);
            foreach (var c in t.Children) Walk(c, false);
        }
        Walk(root, true);
        return string.Join(" | ", parts);
    }

    /// <summary>The edge a button's frame is drawn with: small buttons 11, the others 14.</summary>
    public static float Edge(Button b)
    {
        var img = b.Object.GetComponent<Image>()!;
        var e = img.Sprite!.Border;
        return MathF.Round(Math.Max(Math.Max(e.X, e.Y), Math.Max(e.Z, e.W)) / img.PixelsPerUnitMultiplier, 2);
    }

    static string Short(string sprite) => sprite.StartsWith("UI/", StringComparison.Ordinal) ? sprite[3..] : sprite;
}
