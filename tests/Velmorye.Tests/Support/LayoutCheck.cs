using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye.Tests.Support;

/// <summary>
/// Looks over every visible text on the screen: a text whose layout does not let it overflow (wrapped and cut at its
/// rect's bottom, or kept on one line by <see cref="LineFit"/>) must show in full inside its rect and on the screen,
/// a text in a row of boxes laid side by side must not run past the row's ends, and no two texts of one canvas may be
/// drawn over each other. The boxes of one row, column or grid must lie apart, and a text must stay in its cell of
/// one; an icon must not lie over part of a text; a city or map marker must not lie over a HUD text; no button of the
/// HUD or the map may lie over another, nor a HUD text under the map's card (see LayoutCheck.Stacked); a caption
/// must not be shrunk below its siblings' while its row has room for it (see LayoutCheck.Rows); and a text must not be
/// cut by the edge of a card another canvas lays over it, nor a toast lie under anything (see LayoutCheck.Covers). Each offender is
/// named by its path and its words.
/// </summary>
static partial class LayoutCheck
{
    /// <summary>Overlaps smaller than this in both directions (in canvas units) are glyphs touching, not texts over texts.</summary>
    const float Slack = 2;

    /// <param name="under">Only the texts under this object (itself included) are looked at; null looks at every canvas.</param>
    public static List<string> Offenders(Transform? under = null)
    {
        var found = new List<string>();
        foreach (var canvas in Canvas.All.ToList())
        {
            if (!canvas.Alive || !canvas.Object.ActiveInHierarchy) continue;
            var screen = ((RectTransform)canvas.Transform).CanvasRect;
            var shown = new List<(Text T, Rect Box)>();
            foreach (var t in canvas.Object.GetComponentsInChildren<Text>(false))
            {
                if (!Visible(t) || OwnCanvas(t) != canvas || (under != null && !Below(t.Transform, under))) continue;
                if (Cut(t) is { } why) found.Add($"{Path(t)} «{Words(t)}»: {why}");
                if (Drawn(t) is not { } box) continue;
                if (MaskedCorner(t, box) is { } mask) found.Add($"{Path(t)} «{Words(t)}»: угол срезан маской {mask}");
                shown.Add((t, box));
                // A marker of the city or a name on the map stands where its thing does, partly off the screen when that is.
                if (canvas.Object.Name == CityMarks || OnMapLabels(t.Transform, canvas)) continue;
                if (box.XMin < screen.XMin - Slack || box.XMax > screen.XMax + Slack || box.YMin < screen.YMin - Slack || box.YMax > screen.YMax + Slack)
                    found.Add($"{Path(t)} «{Words(t)}»: за краем экрана");
                else if (RowPassed(t, box) is { } row) found.Add($"{Path(t)} «{Words(t)}»: ряд вытолкнул за край {row}");
            }
            for (var i = 0; i < shown.Count; i++)
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var (a, ra) = shown[i];
                    var (b, rb) = shown[j];
                    var w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.XMin, rb.XMin);
                    var h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.YMin, rb.YMin);
                    if (w > Slack && h > Slack) found.Add($"{Path(a)} «{Words(a)}» и {Path(b)} «{Words(b)}»: наложились");
                }
            foreach (var (t, box) in shown)
                if (OutOfCell(t, box) is { } cell) found.Add($"{Path(t)} «{Words(t)}»: вылез из ячейки {cell}");
            Rows(canvas, under, found);
            if (canvas.Object.Name != CityMarks) IconsOverTexts(canvas, shown, found);
            Shrunk(shown, found);
        }
        MarkersOverHud(under, found);
        Stacked(under, found);
        Covered(under, found);
        return found;
    }

    /// <summary>The name of a sprite mask above the text that hides a corner of its drawn box (a rounded picture
    /// cutting off a text laid in its corner), or null.</summary>
    static string? MaskedCorner(Text t, Rect box)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.Object.GetComponent<Mask>() is not { Enabled: true } mask || mask.Image?.Sprite is not { } sprite || p is not RectTransform rt) continue;
            if (!Matrix3x2.Invert(rt.LocalToCanvas, out var toLocal)) continue;
            var r = rt.Rect;
            // A unit inside each corner: the box's own edge may touch the mask's soft edge.
            var x0 = box.XMin + 1;
            var x1 = box.XMax - 1;
            var y0 = box.YMin + 1;
            var y1 = box.YMax - 1;
            foreach (var c in new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1) })
            {
                var local = Vector2.Transform(c, toLocal);
                if (!r.Contains(local)) continue;
                if (sprite.AlphaAt(mask.Image.SpriteFraction(r, local)) < 0.5f) return "«" + p.Object.Name + "»";
            }
        }
        return null;
    }

    static bool Below(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The name of the box that holds a row of side-by-side boxes whose boxes push the text out of it, or null.
    /// A row that grows with its content has nothing to push.</summary>
    static string? RowPassed(Text t, Rect box)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.Object.GetComponent<HorizontalLayoutGroup>() == null || p.Parent is not RectTransform holder) continue;
            if (p.Object.GetComponent<ContentSizeFitter>() is { HorizontalFit: not FitMode.Unconstrained }) continue;
            var r = holder.CanvasRect;
            if (box.XMin < r.XMin - Slack || box.XMax > r.XMax + Slack) return "«" + holder.Object.Name + "»";
        }
        return null;
    }

    static bool Visible(Text t)
    {
        if (!t.Alive || !t.Object.ActiveInHierarchy || !t.Enabled || string.IsNullOrWhiteSpace(t.Content) || t.Color.A < 0.05f) return false;
        var r = t.RectTransform.Rect;
        if (r.Width <= 0 && r.Height <= 0) return false;
        for (var p = t.Transform; p != null; p = p.Parent)
            if (p.Object.GetComponent<CanvasGroup>() is { Alpha: < 0.05f }) return false;
        return true;
    }

    static Canvas? OwnCanvas(Text t) => OwnCanvas(t.Transform);

    static Canvas? OwnCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>Why the text does not show in full, or null.</summary>
    static string? Cut(Text t)
    {
        var layout = t.DrawnLayout(out var visible);
        var r = t.RectTransform.Rect;
        if (t.VerticalOverflow == VerticalWrapMode.Truncate && visible < layout.Lines.Count)
            return $"видно строк {visible} из {layout.Lines.Count} (высота {r.Height:0.#}, нужно {layout.Height:0.#})";
        if (t.HorizontalOverflow == HorizontalWrapMode.Wrap && layout.Lines.Count > Words(t.Content))
            return $"слово разорвано: строк {layout.Lines.Count} на слов {Words(t.Content)}";
        var oneLine = t.Object.GetComponent<LineFit>() != null;
        if ((t.HorizontalOverflow == HorizontalWrapMode.Wrap || oneLine) && layout.Width > r.Width + 1)
            return $"шире рамки: {layout.Width:0.#} при ширине {r.Width:0.#}";
        return null;
    }

    /// <summary>The box the text's visible lines take in canvas space, clipped by the masks above it; null when nothing shows.</summary>
    static Rect? Drawn(Text t)
    {
        var layout = t.DrawnLayout(out var visible);
        if (visible == 0) return null;
        var r = t.RectTransform.Rect;
        var height = layout.Lines[visible - 1].Bottom;
        var col = (int)t.Alignment % 3;
        var row = (int)t.Alignment / 3;
        var top = row switch { 0 => r.YMax, 1 => r.Center.Y + height / 2, _ => r.YMin + height };
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < visible; i++)
        {
            var w = layout.Lines[i].Width;
            if (w <= 0) continue;
            var l = col switch { 0 => r.XMin, 1 => r.Center.X - w / 2, _ => r.XMax - w };
            left = MathF.Min(left, l);
            right = MathF.Max(right, l + w);
        }
        if (right <= left) return null;
        var m = t.RectTransform.LocalToCanvas;
        var a = Vector2.Transform(new Vector2(left, top - height), m);
        var b = Vector2.Transform(new Vector2(right, top), m);
        var box = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            if ((p.Object.GetComponent<Mask>() == null && p.Object.GetComponent<RectMask>() == null) || p is not RectTransform clip) continue;
            var c = clip.CanvasRect;
            var x0 = MathF.Max(box.XMin, c.XMin);
            var y0 = MathF.Max(box.YMin, c.YMin);
            var x1 = MathF.Min(box.XMax, c.XMax);
            var y1 = MathF.Min(box.YMax, c.YMax);
            if (x1 <= x0 || y1 <= y0) return null;
            box = Rect.MinMax(x0, y0, x1, y1);
        }
        return box;
    }

    static int Words(string text) => Math.Max(1, text.Split((char[])[' ', '\n', '\t', '\u00A0'], StringSplitOptions.RemoveEmptyEntries).Length
        + text.Count(c => c == '\n'));

    static string Words(Text t) => t.Content.Length > 40 ? t.Content[..40] + "…" : t.Content;

    static string Path(Text t) => Path(t.Transform);
}
