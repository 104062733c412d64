using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>Makes the area a masked scroll view on one axis and returns its content "содержимое".</summary>
    public static RectTransform ScrollBase(RectTransform area, bool vertical)
    {
        area.Object.AddComponent<RectMask>();
        var catcher = area.Object.GetComponent<Image>() ?? area.Object.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;
        var content = vertical
            ? Rect(area, "содержимое", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero)
            : Rect(area, "содержимое", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        content.Pivot = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        var sr = area.Object.AddComponent<ScrollRect>();
        sr.Viewport = area;
        sr.Content = content;
        sr.Horizontal = !vertical;
        sr.Vertical = vertical;
        sr.MovementType = MovementType.Elastic;
        sr.DecelerationRate = 0.12f;
        sr.ScrollSensitivity = 30;
        return content;
    }

    public static RectTransform VScroll(RectTransform area, float spacing = 6)
    {
        var content = ScrollBase(area, true);
        Column(content, spacing, TextAnchor.UpperLeft, new Padding(2, 2, 2, 6));
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content;
    }

    public static RectTransform VGrid(RectTransform area, Vector2 cell, int columns, float spacing = 6)
    {
        var content = ScrollBase(area, true);
        var grid = content.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, spacing);
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(2, 2, 2, 6);
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content;
    }

    public static RectTransform HScroll(RectTransform area, float spacing = 6)
    {
        var content = ScrollBase(area, false);
        Row(content, spacing, TextAnchor.UpperLeft, new Padding(2, 6, 2, 2));
        content.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return content;
    }

    /// <summary>A rounded pill "фишка" with an optional icon and text, as wide as its content.</summary>
    public static RectTransform Chip(Transform parent, string? icon, string? text, Color bg, Color fg, int size = 11)
    {
        var chip = NewRect(parent, "фишка");
        var img = chip.Object.AddComponent<Image>();
        img.Sprite = Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.4f;
        img.Color = bg;
        img.RaycastTarget = false;
        Row(chip, 2, TextAnchor.MiddleCenter, new Padding(4, 6, 1, 1));
        if (!string.IsNullOrEmpty(icon))
        {
            var ic = NewRect(chip, "значок");
            var ii = SetSprite(ic.Object.AddComponent<Image>(), icon);
            ii.PreserveAspect = true;
            ii.RaycastTarget = false;
            Size(ic, size + 5, size + 5);
        }
        if (!string.IsNullOrEmpty(text)) NewText(chip, text, size, fg, TextAnchor.MiddleLeft, FontStyle.Bold);
        chip.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Size(chip, -1, size + 9);
        return chip;
    }
}
