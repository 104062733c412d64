using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye.Tests.Support;

// What lies between the HUD and the map's own canvas, which a look at one canvas misses: a button of one laid over a
// button of the other (or of another part of the same), and a HUD text under the map's card.
static partial class LayoutCheck
{
    /// <summary>A button a player can press that loses a quarter of its area or more to one drawn over it, and,
    /// while the map's card shows, a text of the HUD or the map beside the card that lies under it.</summary>
    static void Stacked(Transform? under, List<string> found)
    {
        var controls = new List<(Selectable S, Rect Box, int Canvas, int At)>();
        var texts = new List<(Text T, Rect Box)>();
        foreach (var canvas in Canvas.All.ToList())
        {
            if (!canvas.Alive || !canvas.Object.ActiveInHierarchy || canvas.Object.Name is not (HudCanvas or MapCanvas)) continue;
            var at = 0;
            foreach (var s in canvas.Object.GetComponentsInChildren<Selectable>(false))
            {
                at++;
                if (!s.IsActiveAndEnabled || !s.IsInteractable() || OwnCanvas(s.Transform) != canvas || OnMapLabels(s.Transform, canvas)
                    || TakesNoTaps(s.Transform) || s.Transform is not RectTransform rt || !Shows(rt)) continue;
                if (Clipped(rt, rt.CanvasRect) is { } box) controls.Add((s, box, canvas.SortingOrder, at));
            }
            foreach (var t in canvas.Object.GetComponentsInChildren<Text>(false))
                if (Visible(t) && OwnCanvas(t) == canvas && !OnMapLabels(t.Transform, canvas) && Drawn(t) is { } box)
                    texts.Add((t, box));
        }
        foreach (var low in controls)
            foreach (var high in controls)
            {
                // Drawn later: a canvas of a higher order, or later in the same canvas.
                if ((high.Canvas, high.At).CompareTo((low.Canvas, low.At)) <= 0) continue;
                if (Below(low.S.Transform, high.S.Transform) || Below(high.S.Transform, low.S.Transform) || !Hides(high.Box, low.Box)) continue;
                if (under != null && !Below(low.S.Transform, under) && !Below(high.S.Transform, under)) continue;
                found.Add($"{Path(low.S.Transform)} под {Path(high.S.Transform)}: кнопка под кнопкой");
            }
        if (!MapUi.CardShown || MapUi.Current?.Card is not { } card) return;
        if (under != null && !Below(card, under) && !Below(under, card)) return;
        var cardBox = card.CanvasRect;
        foreach (var (t, box) in texts)
            if (!Below(t.Transform, card) && Overlap(box, cardBox)) found.Add($"{Path(t)} «{Words(t)}»: текст под карточкой карты");
    }

    // The button drawn over takes a quarter of the other's area or more: a badge laid on a corner leaves it its taps.
    static bool Hides(Rect over, Rect lower)
    {
        var w = MathF.Min(over.XMax, lower.XMax) - MathF.Max(over.XMin, lower.XMin);
        var h = MathF.Min(over.YMax, lower.YMax) - MathF.Max(over.YMin, lower.YMin);
        return w > Slack && h > Slack && w * h >= 0.25f * lower.Width * lower.Height;
    }

    // A faded group that lets taps through, or one that takes none.
    static bool TakesNoTaps(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g && (!g.BlocksRaycasts || g.Alpha < 0.05f)) return true;
        return false;
    }
}
