using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.Support;

// What one canvas hides of another drawn before it: a text cut by the edge of a card laid over it (a HUD caption
// under a sheet's ribbon), and a toast's text under anything at all, as a toast is there to be read. A toast itself
// passes over what is under it and is gone by itself.
static partial class LayoutCheck
{
    const string ToastCanvas = "Интерфейс: тосты";

    // The loading screen and the intro leave before the game is played; a rig's first frames may still hold them.
    static readonly string[] StartScreens = ["Загрузка Вельморья", "Заставка"];

    /// <summary>A shown text of one canvas that a card of a canvas drawn after it covers in part, or, for a toast,
    /// at all. A canvas with a backdrop over the whole screen (a window's dimmer) takes what lies beneath out of
    /// play: only toasts are looked at under it; under an opaque one (a dialogue's backdrop) nothing is drawn at all.</summary>
    static void Covered(Transform? under, List<string> found)
    {
        var texts = new List<(Text T, Rect Box, Canvas C)>();
        var cards = new List<(Graphic G, Rect Box, Canvas C)>();
        var backdrop = new HashSet<Canvas>();
        var opaque = new HashSet<Canvas>();
        foreach (var canvas in Canvas.All.ToList())
        {
            if (!canvas.Alive || !canvas.Object.ActiveInHierarchy || StartScreens.Contains(canvas.Object.Name)) continue;
            var k = canvas.ScaleFactor;
            var screen = Scaled(((RectTransform)canvas.Transform).CanvasRect, k);
            foreach (var g in canvas.Object.GetComponentsInChildren<Graphic>(false))
            {
                if (OwnCanvas(g.Transform) != canvas) continue;
                if (g is Text t)
                {
                    // A marker of the world stands where its thing does, under whatever the screen lays over it.
                    if (Visible(t) && Drawn(t) is { } tb && canvas.Object.Name != CityMarks && !OnMapLabels(t.Transform, canvas))
                        texts.Add((t, Scaled(tb, k), canvas));
                    continue;
                }
                if (!ShownGraphic(g) || canvas.Object.Name == ToastCanvas) continue;
                var box = g is Image { PreserveAspect: true, Sprite: { } s } ? Fitted(g.RectTransform, s) : g.RectTransform.CanvasRect;
                if (Clipped(g.RectTransform, box) is not { } cb) continue;
                var sb = Scaled(cb, k);
                if (sb.Width >= screen.Width - 1 && sb.Height >= screen.Height - 1)
                {
                    backdrop.Add(canvas);
                    if (Opacity(g) >= 0.95f) opaque.Add(canvas);
                    continue;
                }
                if (Opacity(g) >= 0.5f) cards.Add((g, sb, canvas));
            }
        }
        foreach (var (t, tb, tc) in texts)
        {
            var toast = tc.Object.Name == ToastCanvas;
            // Under a window's dimmer the rest of the screen is out of play; a toast still stands over it.
            if (!toast && backdrop.Any(b => b.SortingOrder > tc.SortingOrder)) continue;
            foreach (var (g, gb, gc) in cards)
            {
                if (gc.SortingOrder <= tc.SortingOrder || opaque.Contains(gc)) continue;
                if (under != null && !Below(t.Transform, under) && !Below(g.Transform, under)) continue;
                var slack = Slack * tc.ScaleFactor;
                var w = MathF.Min(tb.XMax, gb.XMax) - MathF.Max(tb.XMin, gb.XMin);
                var h = MathF.Min(tb.YMax, gb.YMax) - MathF.Max(tb.YMin, gb.YMin);
                if (w <= slack || h <= slack) continue;
                var whole = tb.XMin >= gb.XMin - slack && tb.XMax <= gb.XMax + slack && tb.YMin >= gb.YMin - slack && tb.YMax <= gb.YMax + slack;
                if (whole && !toast) continue;
                found.Add($"{Path(t)} «{Words(t)}» под {Path(g.Transform)}: {(toast ? "тост закрыт" : "текст срезан краем")}");
                break;
            }
        }
    }

    static Rect Scaled(Rect r, float k) => Rect.MinMax(r.XMin * k, r.YMin * k, r.XMax * k, r.YMax * k);

    // The graphic's own alpha times every fade group above it.
    static float Opacity(Graphic g)
    {
        var a = g.Color.A;
        for (var p = g.Transform; p != null; p = p.Parent)
            if (p.Object.GetComponent<CanvasGroup>() is { } group) a *= group.Alpha;
        return a;
    }
}
