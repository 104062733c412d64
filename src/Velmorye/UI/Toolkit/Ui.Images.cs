using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Ui
{
    public static Image Panel(Transform parent, string name, Color colour, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var img = Rect(parent, name, anchorMin, anchorMax, offsetMin, offsetMax).Object.AddComponent<Image>();
        img.Color = colour;
        return img;
    }

    /// <summary>A nine-slice frame over the parent, named after the sprite unless a name is given.</summary>
    /// <summary>Paints a rect with the rounded white sprite (<see cref="Rounded"/>), sliced, in a colour; it takes
    /// taps only when asked to.</summary>
    public static Image RoundedOn(RectTransform rect, Color colour, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var img = rect.Object.AddComponent<Image>();
        img.Sprite = Rounded();
        img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Frame(Transform parent, string sprite, float edge, string? name = null)
    {
        var img = Fill(parent, name ?? sprite).Object.AddComponent<Image>();
        SetFrame(img, sprite, edge);
        return img;
    }

    /// <summary>Paints a nine-slice frame whose thickest border is drawn <paramref name="edge"/> units wide.</summary>
    public static void SetFrame(Image image, string sprite, float edge)
    {
        var s = Sprite(sprite == "panel_gilded" ? "panel_note" : sprite);
        if (s == null)
        {
            image.Sprite = null;
            image.Color = Paper;
            return;
        }
        image.Sprite = s;
        image.Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.FillCenter = true;
        if (edge > 0 && image.Type == ImageType.Sliced)
        {
            var b = s.Border;
            image.PixelsPerUnitMultiplier = Math.Max(Math.Max(b.X, b.Y), Math.Max(b.Z, b.W)) / edge;
        }
    }

    public static Image Icon(Transform parent, string sprite, Vector2 anchor, Vector2 pos, float size) =>
        IconOn(Box(parent, sprite, anchor, pos, new Vector2(size, size)), sprite);

    public static Image Icon(Transform parent, string sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax) =>
        IconOn(Rect(parent, sprite, anchorMin, anchorMax, offsetMin, offsetMax), sprite);

    /// <summary>An image of the sprite keeping its aspect, not hit by the pointer; it draws nothing when missing.</summary>
    public static Image IconOn(RectTransform rect, string sprite)
    {
        var img = SetSprite(rect.Object.AddComponent<Image>(), sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Puts the named sprite on the image; when the sprite is missing the image draws nothing (never a
    /// white block), whatever its colour.</summary>
    public static Image SetSprite(Image img, string? sprite)
    {
        img.Sprite = Sprite(sprite);
        img.NeedsSprite = true;
        return img;
    }

    /// <summary>As <see cref="IconOn"/>, for art paths such as avatars.</summary>
    public static Image Pic(RectTransform rect, string path) => IconOn(rect, path);
}
