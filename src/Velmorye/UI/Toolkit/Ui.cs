using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The builders every screen is made of: each makes one widget under a parent and returns it.</summary>
[ProcessWide("Fonts and sprites loaded once from the packaged assets.")]
public static partial class Ui
{
    /// <summary>A new object with a rect, under the parent in local space.</summary>
    static RectTransform NewRect(Transform parent, string name)
    {
        var o = new SceneObject(name, x => new RectTransform(x));
        var rt = (RectTransform)o.Transform;
        rt.SetParent(parent, false);
        return rt;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = NewRect(parent, name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = NewRect(parent, name);
        rt.Pivot = anchor;
        rt.AnchorMax = anchor;
        rt.AnchorMin = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Stretched over the parent with insets from the left, bottom, right and top.</summary>
    public static RectTransform Fill(Transform parent, string name, float l = 0, float b = 0, float r = 0, float t = 0) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(l, b), new Vector2(-r, -t));

    /// <summary>A layout cell; a width of 0 or less leaves the width to the layout.</summary>
    public static RectTransform Cell(Transform parent, float w, float h, string name = "ячейка")
    {
        var cell = NewRect(parent, name);
        Size(cell, w > 0 ? w : -1, h);
        return cell;
    }

    /// <summary>The object's layout element (added when missing); negative values leave a setting alone.</summary>
    public static LayoutElement Size(Transform t, float w = -1, float h = -1, float flexW = -1)
    {
        var le = t.Object.GetComponent<LayoutElement>() ?? t.Object.AddComponent<LayoutElement>();
        if (w >= 0) { le.MinWidth = w; le.PreferredWidth = w; }
        if (h >= 0) { le.MinHeight = h; le.PreferredHeight = h; }
        if (flexW >= 0) le.FlexibleWidth = flexW;
        return le;
    }

    public static LayoutElement Size(Component c, float w = -1, float h = -1, float flexW = -1) => Size(c.Transform, w, h, flexW);

    /// <summary>A row that sizes its children and stretches none.</summary>
    public static HorizontalLayoutGroup Row(Transform o, float spacing, TextAnchor align = TextAnchor.MiddleCenter, Padding? pad = null)
    {
        var g = o.Object.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = align;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = false;
        if (pad is { } p) g.Padding = p;
        return g;
    }

    /// <summary>A column that sizes its children and stretches them across its width.</summary>
    public static VerticalLayoutGroup Column(Transform o, float spacing, TextAnchor align = TextAnchor.UpperLeft, Padding? pad = null)
    {
        var g = o.Object.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = align;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandWidth = true;
        g.ChildForceExpandHeight = false;
        if (pad is { } p) g.Padding = p;
        return g;
    }

    /// <summary>Empties a container: its child count is 0 at once, the objects go at the end of the frame.</summary>
    public static void Clear(Transform t)
    {
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            child.Object.SetActive(false);
            child.SetParent(null, false);
            SceneObject.Destroy(child.Object);
        }
    }
}
