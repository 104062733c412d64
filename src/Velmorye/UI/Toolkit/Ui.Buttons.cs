using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public static partial class Ui
{
    static readonly Color SubColour = new(1, 0.95f, 0.8f, 1);

    /// <summary>The sprite of a kind; numbers outside 1…6 give the green one.</summary>
    public static string KindSprite(Kind k) => (int)k switch
    {
        1 => "ui_btn_blue",
        2 => "ui_btn_gold",
        3 => "ui_btn_red",
        4 => "ui_btn_green",
        5 => "ui_btn_blue",
        6 => "ui_btn_off",
        _ => "ui_btn_green",
    };

    /// <summary>The background tint of a kind.</summary>
    public static Color KindTint(Kind k) => k switch
    {
        Kind.Dark => new Color(0.86f, 0.86f, 0.86f, 1),
        Kind.BDark => new Color(0.82f, 0.82f, 0.85f, 1),
        _ => Color.White,
    };

    /// <summary>A click that sounds and acts only while the button itself is interactable.</summary>
    static void OnClick(UiButton button, Action? onClick)
    {
        if (onClick == null) return;
        button.OnClick.AddListener(() =>
        {
            if (!button.Interactable) return;
            UiSound.Click();
            onClick();
        });
    }

    static UiButton Clickable(RectTransform rt, Graphic target, float press)
    {
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        rt.Object.AddComponent<Press>().Amount = press;
        return b;
    }

    /// <summary>Turns a rect into a sprite button with a caption, an optional icon and second line.</summary>
    public static Btn Button(RectTransform rt, string text, Kind kind, Action? onClick, string? icon = null, string? sub = null, bool small = false)
    {
        var bg = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        var button = rt.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = bg;
        HitPad.Ensure(rt);
        rt.Object.AddComponent<Press>();
        OnClick(button, onClick);
        var content = Fill(rt, "содержимое", 10, 3, 10, 4);
        Row(content, 4, TextAnchor.MiddleCenter);
        var baseH = rt.Size.Y > 0 ? rt.Size.Y : small ? 32 : 42;
        Image? iconImg = null;
        var iconSprite = Sprite(icon);
        if (iconSprite != null)
        {
            var ic = NewRect(content, "значок");
            iconImg = ic.Object.AddComponent<Image>();
            iconImg.Sprite = iconSprite;
            iconImg.PreserveAspect = true;
            iconImg.RaycastTarget = false;
            var s = Math.Clamp(0.62f * baseH, 16, 30);
            Size(ic, s, s);
        }
        var label = NewRect(content, "надпись");
        Column(label, -2, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
        var caption = Outline(NewText(label, text, small ? 12 : 14, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold));
        Text? second = null;
        if (!string.IsNullOrEmpty(sub))
            second = Outline(NewText(label, sub, small ? 9 : 10, SubColour, TextAnchor.MiddleCenter, FontStyle.Bold));
        var btn = new Btn(button, rt, bg, caption, second, iconImg, kind, small ? 11 : 14);
        btn.Paint();
        rt.Object.AddComponent<ButtonFit>().Init(caption, second, iconImg, content);
        return btn;
    }

    /// <summary>A caption button whose kind follows a colour: blue, red or green.</summary>
    public static UiButton Button(Transform parent, string text, Color colour, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Action? onClick, int fontSize = 16)
    {
        var rt = Rect(parent, "кнопка " + text, anchorMin, anchorMax, offsetMin, offsetMax);
        var kind = colour.B > colour.G ? Kind.Blue : colour.R > colour.G + 0.2f ? Kind.Red : Kind.Green;
        var btn = Button(rt, text, kind, onClick);
        btn.Text.FontSize = fontSize;
        return btn.Button;
    }

    /// <summary>A transparent button with an icon hanging from the top and an optional caption under it.</summary>
    public static IconBtn IconButton(RectTransform rt, string icon, string? label, Action? onClick, float iconSize, int fontSize = 10)
    {
        var hit = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = Clickable(rt, hit, 0.88f);
        OnClick(button, onClick);
        var iconRt = Box(rt, "значок", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(iconSize, iconSize));
        var img = SetSprite(iconRt.Object.AddComponent<Image>(), icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        Text? caption = null;
        if (!string.IsNullOrEmpty(label))
        {
            var box = Box(rt, "подпись", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(rt.Size.X + 16, fontSize + 6));
            caption = Title(box, label, fontSize, TextAnchor.MiddleCenter);
            caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        return new IconBtn(rt, img, caption, button);
    }

    /// <summary>A round sprite button (close buttons, round tools).</summary>
    public static UiButton Round(Transform parent, string sprite, Vector2 anchor, Vector2 pos, float size, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var rt = Box(parent, sprite, anchor, pos, new Vector2(size, size));
        var img = SetSprite(rt.Object.AddComponent<Image>(), sprite);
        img.PreserveAspect = true;
        var button = Clickable(rt, img, 0.88f);
        OnClick(button, onClick);
        return button;
    }
}
