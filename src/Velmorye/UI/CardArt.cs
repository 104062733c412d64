using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>Card and medal art shared by the screens.</summary>
public static class CardArt
{
    static readonly Color Disc = new(0.98f, 0.91f, 0.74f, 1);

    /// <summary>Makes the rectangle a round medal button with its label under it; art portraits are drawn larger,
    /// from the top of the medal.</summary>
    public static void Medal(RectTransform rt, string icon, string label, Action? onClick, float size, int fontSize)
    {
        var hit = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = rt.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = hit;
        rt.Object.AddComponent<Press>().Amount = 0.9f;
        if (onClick != null)
            button.OnClick.AddListener(() =>
            {
                if (!button.Interactable) return;
                UiSound.Click();
                onClick();
            });
        var medal = Ui.Box(rt, "медаль", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size, size));
        var disc = medal.Object.AddComponent<Image>();
        disc.Sprite = Ui.Sprite("red_dot");
        disc.Color = Disc;
        disc.RaycastTarget = false;
        var ring = Ui.Frame(medal, "frame_gold", 0, "кольцо");
        ring.PreserveAspect = true;
        ring.RaycastTarget = false;
        var art = icon.StartsWith("Art/", StringComparison.Ordinal);
        var s = art ? size * 0.92f : size * 0.62f;
        Ui.Icon(medal, icon, art ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0.5f), art ? new Vector2(0, -2) : Vector2.Zero, s);
        var caption = Ui.Title(Ui.Rect(rt, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(-6, 0), new Vector2(6, fontSize + 6)),
            label, fontSize, TextAnchor.MiddleCenter);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
