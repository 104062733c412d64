using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The council window.</summary>
public static class VecheUi
{
    public static void Open(Game game, string? tab)
    {
        if (game.State != null) new Modal("Вече", 720, 560, false);
    }

    /// <summary>A rounded badge over the box with a bold centred text that may run past its sides.</summary>
    public static void Badge(RectTransform box, string text, Color bg, Color fg, int size)
    {
        ArgumentNullException.ThrowIfNull(box);
        var img = box.Object.GetComponent<Image>() ?? box.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.4f;
        img.Color = bg;
        img.RaycastTarget = false;
        Ui.Label(box, text, size, fg, TextAnchor.MiddleCenter, FontStyle.Bold).HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
