using System.Numerics;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The yes/cancel window in front of destructive or costly actions.</summary>
public static class Dialogs
{
    /// <summary>Asks before an action: "Отмена" or a tap beside the window cancels, the ok button closes the
    /// window and then runs <paramref name="yes"/>.</summary>
    public static void Confirm(string title, string text, string ok, Ui.Kind kind, Action yes)
    {
        ArgumentNullException.ThrowIfNull(yes);
        var m = new Modal(title, 440, 200);
        var label = Ui.Label(m.Body, text, 14, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.RectTransform.OffsetMin = new Vector2(8, 4);
        label.RectTransform.OffsetMax = new Vector2(-8, -4);
        m.FootButton("Отмена", Ui.Kind.BDark, m.Close, null, 140);
        m.FootButton(ok, kind, () =>
        {
            m.Close();
            yes();
        }, null, 160);
    }
}
