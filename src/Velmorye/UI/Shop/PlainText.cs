using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Texts of the spending windows: names, captions and notes come from the server, so they are drawn with
/// markup off and cannot restyle the window.</summary>
public static class PlainText
{
    /// <summary>A wrapping label over the parent, in the heavy font when bold, else the main font.</summary>
    public static Text Label(Transform parent, string? text, int size, Color colour, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Ui.Label(parent, text ?? "", size, colour, align, bold ? FontStyle.Bold : FontStyle.Normal);
        t.Font = bold ? Ui.Heavy : Ui.Font;
        t.RichText = false;
        return t;
    }

    /// <summary>Turns markup off for every text under the object (chips, buttons built by the toolkit).</summary>
    public static T Off<T>(T c) where T : Component
    {
        Off(c.Object);
        return c;
    }

    /// <summary>As <see cref="Off{T}(T)"/>, for a built button.</summary>
    public static Ui.Btn Off(Ui.Btn b)
    {
        Off(b.Rt.Object);
        return b;
    }

    /// <summary>As <see cref="Off{T}(T)"/>, for a rect.</summary>
    public static RectTransform Off(RectTransform rt)
    {
        Off(rt.Object);
        return rt;
    }

    static void Off(SceneObject o)
    {
        foreach (var t in o.GetComponentsInChildren<Text>(true)) t.RichText = false;
    }
}
