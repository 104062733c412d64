using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The VIP marks the profile, the honour lists and the player card show: the rank icon of a level,
/// the badge on the portrait and the red dot of a gift to take.</summary>
public static class VipMarks
{
    static readonly Color DotRed = Ui.Hex(0xE53935);

    /// <summary>"vip_" + level for levels 1 to 12, null for any other.</summary>
    public static string? RankIcon(int level) =>
        level is >= 1 and <= 12 ? "vip_" + level.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>A 50×44 button in the parent's top right corner: the rank icon on a clear button, or "VIP n".</summary>
    public static Ui.Btn ProfileBadge(RectTransform parent, int level, Action? onClick)
    {
        var icon = RankIcon(level);
        var shown = icon != null && Ui.Sprite(icon) != null;
        var b = Ui.Button(Ui.Box(parent, "вип", Vector2.One, new Vector2(-6, -6), new Vector2(50, 44)),
            shown ? "" : "VIP " + level.ToString(CultureInfo.InvariantCulture), Ui.Kind.BDark, onClick, small: true);
        b.Text.FontSize = 12;
        if (shown)
        {
            b.Bg.Color = new Color(1, 1, 1, 0);
            Ui.Icon(b.Rt, icon!, new Vector2(0.5f, 0.5f), Vector2.Zero, 44);
        }
        return b;
    }

    /// <summary>A 12 px red circle in the parent's top right corner: a gift waits.</summary>
    public static Image Dot(RectTransform parent)
    {
        var img = Ui.Box(parent, "метка", Vector2.One, new Vector2(-1, -1), new Vector2(12, 12)).Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = DotRed;
        img.RaycastTarget = false;
        return img;
    }
}
