using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The note that announces new reports over everything else.
public static partial class ReportsUi
{
    static readonly Color NoteTint = new(0.035f, 0.03f, 0.025f, 0.8f);
    static readonly Color NoteThread = new(1, 0.8f, 0.4f, 0.85f);
    static readonly Color NoteGlow = new(1, 0.82f, 0.42f, 0.32f);

    /// <summary>The note shown now, or none; a destroyed one counts as none.</summary>
    static RectTransform? note;

    internal static RectTransform? Note => note is { Object.Alive: true } ? note : null;

    /// <summary>How far below the top of the safe area the note rests: 48 px, or just under the top window's title
    /// ribbon when that ribbon reaches into the note's band (a tall window such as the one after login).</summary>
    static float NoteTop()
    {
        const float usual = 48, gap = 4;
        if (Modal.Top?.Box.Find("лента") is not RectTransform { Object.ActiveInHierarchy: true } ribbon) return usual;
        UiLayout.Rebuild();
        var layer = Layers.Toasts.ScreenRect;
        var k = Layers.Toasts.CanvasScale;
        var below = (layer.YMax - ribbon.ScreenRect.YMin) / k;
        var above = (layer.YMax - ribbon.ScreenRect.YMax) / k;
        return above < usual + 54 && below + gap > usual ? below + gap : usual;
    }

    /// <summary>Shows the note for the newest new report; <paramref name="more"/> further ones came with it.
    /// A tap opens that report, or the inbox when several came.</summary>
    public static void Notify(Game game, ReportState.Row r, int more)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (Note is { } old)
        {
            old.Object.SetActive(false);
            SceneObject.Destroy(old.Object);
        }
        var box = Ui.Box(Layers.Toasts, "новая весть", new Vector2(0.5f, 1), new Vector2(0, -NoteTop()), new Vector2(460, 54));
        note = box;
        var glass = Ui.Glass(box, NoteTint, NoteThread);
        glass.RaycastTarget = true;

        var glow = Ui.Box(box, "сияние", new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(54, 54)).Object.AddComponent<Image>();
        glow.Sprite = Juice.Glow();
        glow.Color = NoteGlow;
        glow.RaycastTarget = false;
        var icon = r.Res is { Icon: { Length: > 0 } own } ? own : r.Icon;
        Ui.Icon(box, icon, new Vector2(0, 0.5f), new Vector2(76, 0), 34);

        var title = RichText.Escape(r.Title);
        if (more > 0) title = string.Format(Inv, "{0} (+{1})", title, more);
        LineFit.On(Ui.Title(Ui.Rect(box, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(118, -27), new Vector2(-78, -6)),
            title, 13, TextAnchor.MiddleLeft), 9);
        var chips = Ui.Rect(box, "фишки", Vector2.Zero, new Vector2(1, 0), new Vector2(118, 6), new Vector2(-78, 25));
        Ui.Row(chips, 4, TextAnchor.MiddleLeft);
        Chips(chips, r, false, true);

        var button = box.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = glass;
        box.Object.AddComponent<Press>();
        button.OnClick.AddListener(() =>
        {
            if (note == box) note = null;
            box.Object.SetActive(false);
            SceneObject.Destroy(box.Object);
            if (more <= 0) OpenReport(game, r);
            else Open(game, "all");
        });
        box.Object.AddComponent<NoteLife>();
    }
}
