using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye.Tests.Support;

// What a text-by-text look misses: boxes of one row laid over each other, a text run out of its row's cell, an
// icon over part of a text, a marker of the world over a HUD text, and a caption shrunk below its siblings' in a
// row that has room for it.
static partial class LayoutCheck
{
    const string HudCanvas = "Интерфейс: шапка";
    const string CityMarks = "Интерфейс: метки";
    const string MapCanvas = "Карта: подписи и карточка";
    const string MapLabels = "подписи";

    /// <summary>The name of the row cell (a box laid by a row, column or grid) that the text runs out of sideways, or null.</summary>
    static string? OutOfCell(Text t, Rect box)
    {
        for (Transform? p = t.Transform; p is RectTransform cell && p.Parent != null; p = p.Parent)
        {
            if (LaysOut(p.Parent) && p.Object.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                var r = cell.CanvasRect;
                if (r.Width > 0 && (box.XMin < r.XMin - Slack || box.XMax > r.XMax + Slack)) return "«" + cell.Object.Name + "»";
            }
            // A box pinned to a corner of its parent (a count badge on a tab) may hang over the parent's edge.
            else if (cell.AnchorMin != Vector2.Zero || cell.AnchorMax != Vector2.One) return null;
        }
        return null;
    }

    static bool LaysOut(Transform t) => t.Object.GetComponent<LayoutGroup>() is { Enabled: true };

    /// <summary>Two shown boxes of one row, column or grid laid over each other.</summary>
    static void Rows(Canvas canvas, Transform? under, List<string> found)
    {
        foreach (var group in canvas.Object.GetComponentsInChildren<LayoutGroup>(false))
        {
            if (!group.Enabled || OwnCanvas(group.Transform) != canvas || (under != null && !Below(group.Transform, under))) continue;
            var cells = new List<RectTransform>();
            foreach (var c in group.Transform.Children)
                if (c is RectTransform rt && rt.Object.ActiveSelf && rt.Object.GetComponent<LayoutElement>() is not { IgnoreLayout: true }
                    && rt.Rect.Width > 0 && rt.Rect.Height > 0 && Shows(rt))
                    cells.Add(rt);
            for (var i = 0; i < cells.Count; i++)
                for (var j = i + 1; j < cells.Count; j++)
                    if (Overlap(cells[i].CanvasRect, cells[j].CanvasRect))
                        found.Add($"{Path(cells[i])} и «{cells[j].Object.Name}» в ряду: наложились");
        }
    }

    /// <summary>An icon (a picture kept to its aspect) over part of a text: a text wholly on its icon is its label, and a
    /// text on a plate drawn after the icon is clear of it.</summary>
    static void IconsOverTexts(Canvas canvas, List<(Text T, Rect Box)> shown, List<string> found)
    {
        if (shown.Count == 0) return;
        var graphics = canvas.Object.GetComponentsInChildren<Graphic>(false);
        var order = new Dictionary<Graphic, int>();
        for (var i = 0; i < graphics.Count; i++) order[graphics[i]] = i;
        foreach (var g in graphics)
        {
            if (g is not Image { PreserveAspect: true, Sprite: { } sprite } icon || !ShownGraphic(icon) || OwnCanvas(icon.Transform) != canvas) continue;
            if (Clipped(icon.RectTransform, Fitted(icon.RectTransform, sprite)) is not { } ib) continue;
            foreach (var (t, tb) in shown)
            {
                if (!Overlap(ib, tb) || Inside(tb, ib) || Below(t.Transform, icon.Transform) || Count(t.Content) || ChanceTag(t)) continue;
                if (OnPlateAfter(t, tb, order, order[icon]) || PlateOver(icon, order[t], tb, order)) continue;
                found.Add($"{Path(icon.Transform)} на тексте {Path(t)} «{Words(t)}»: значок на тексте");
            }
        }
    }

    // The text sits on a background of its own that is drawn over the icon.
    static bool OnPlateAfter(Text t, Rect box, Dictionary<Graphic, int> order, int iconAt)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Image>() is { } plate && order.TryGetValue(plate, out var at) && at > iconAt && ShownGraphic(plate)
                && Inside(box, plate.RectTransform.CanvasRect))
                return true;
        return false;
    }

    // The icon lies on a plate drawn after the text that covers it whole: the text is hidden, not crossed.
    static bool PlateOver(Image icon, int textAt, Rect box, Dictionary<Graphic, int> order)
    {
        for (var p = icon.Transform.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Image>() is { } plate && order.TryGetValue(plate, out var at) && at > textAt && ShownGraphic(plate)
                && Inside(box, plate.RectTransform.CanvasRect))
                return true;
        return false;
    }

    // A reward tile's «шанс» tag, laid along the top of its icon and drawn over it.
    static bool ChanceTag(Text t) => t.Transform.Parent is { } tag && tag.Object.Name == "шанс" && tag.Parent?.Object.Name == "награда";

    // A count laid on the corner of its item's icon («5К», «+20», «×3», «8 ч»), as item tiles show them.
    static bool Count(string text) =>
        text.Length <= 6 && text.Any(char.IsDigit) && text.All(c => char.IsDigit(c) || " .,+−-×xКМчмсд%".Contains(c, StringComparison.Ordinal));

    /// <summary>A shown part of a city marker or a map label over a text of the HUD or of the map's own buttons.</summary>
    static void MarkersOverHud(Transform? under, List<string> found)
    {
        var hudTexts = new List<(Text T, Rect Box)>();
        var marks = new List<(Graphic G, Rect Box)>();
        foreach (var canvas in Canvas.All.ToList())
        {
            if (!canvas.Alive || !canvas.Object.ActiveInHierarchy) continue;
            var name = canvas.Object.Name;
            if (name is not (HudCanvas or CityMarks or MapCanvas)) continue;
            foreach (var g in canvas.Object.GetComponentsInChildren<Graphic>(false))
            {
                if (!ShownGraphic(g) || OwnCanvas(g.Transform) != canvas) continue;
                var onWorld = name == CityMarks || OnMapLabels(g.Transform, canvas);
                if (onWorld)
                {
                    if (g is Text wt && !Visible(wt)) continue;
                    if (Clipped(g.RectTransform, g is Image { PreserveAspect: true, Sprite: { } s } ? Fitted(g.RectTransform, s) : g.RectTransform.CanvasRect) is { } b)
                        marks.Add((g, b));
                }
                else if (g is Text t && Visible(t) && (under == null || Below(t.Transform, under)) && Drawn(t) is { } box)
                    hudTexts.Add((t, box));
            }
        }
        foreach (var (t, tb) in hudTexts)
            foreach (var (g, mb) in marks)
                if (Overlap(tb, mb))
                {
                    found.Add($"{Path(g.Transform)} над подписью {Path(t)} «{Words(t)}»: метка мира на тексте шапки");
                    break;
                }
    }

    /// <summary>A one-line caption shrunk below the size its like siblings in one row keep, while the row has the room
    /// to show it at theirs.</summary>
    static void Shrunk(List<(Text T, Rect Box)> shown, List<string> found)
    {
        var fitted = new List<(Text T, int Designed, RectTransform Cell, string Key)>();
        foreach (var (t, _) in shown)
        {
            var designed = t.Object.GetComponent<LineFit>()?.DesignedSize ?? CaptionOf(t)?.DesignedSize ?? 0;
            if (designed == 0 || Cell(t) is not { } cell) continue;
            fitted.Add((t, designed, cell, RelativePath(t.Transform, cell)));
        }
        foreach (var like in fitted.GroupBy(f => (f.Cell.Parent, f.Designed, f.Key)))
        {
            var items = like.ToList();
            if (items.Count < 2) continue;
            var largest = items.Max(i => i.T.FontSize);
            var row = (RectTransform)items[0].Cell.Parent!;
            var room = Room(row);
            foreach (var (t, _, _, _) in items)
            {
                if (t.FontSize >= largest) continue;
                var wider = t.PreferredWidth * largest / t.FontSize - t.RectTransform.Rect.Width;
                if (wider <= room) found.Add($"{Path(t)} «{Words(t)}»: мельче соседей ({t.FontSize} при {largest}), хотя в ряду есть место {room:0.#}");
            }
        }
    }

    static ButtonFit? CaptionOf(Text t)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<ButtonFit>() is { } fit) return fit.Caption == t ? fit : null;
        return null;
    }

    // The nearest box above the text that a row lays out.
    static RectTransform? Cell(Text t)
    {
        for (Transform? p = t.Transform; p is RectTransform rt && p.Parent != null; p = p.Parent)
            if (p.Parent.Object.GetComponent<HorizontalLayoutGroup>() is { Enabled: true }) return rt;
        return null;
    }

    // The row's width its cells and gaps leave free.
    static float Room(RectTransform row)
    {
        var group = row.Object.GetComponent<HorizontalLayoutGroup>()!;
        var cells = row.Children.OfType<RectTransform>().Where(c => c.Object.ActiveSelf && c.Object.GetComponent<LayoutElement>() is not { IgnoreLayout: true }).ToList();
        var used = cells.Sum(c => c.Rect.Width) + group.Spacing * Math.Max(0, cells.Count - 1) + group.Padding.Left + group.Padding.Right;
        return row.Rect.Width - used;
    }

    static string RelativePath(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p != null && p != root; p = p.Parent) names.Add(p.Object.Name);
        return string.Join("/", names);
    }

    static bool OnMapLabels(Transform t, Canvas canvas) => canvas.Object.Name == MapCanvas && UnderNamed(t, canvas.Transform, MapLabels);

    static bool UnderNamed(Transform t, Transform root, string name)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
            if (p.Parent == root && p.Object.Name == name) return true;
        return false;
    }

    // Some graphic of the box shows.
    static bool Shows(RectTransform rt) => rt.Object.GetComponentsInChildren<Graphic>(false).Any(g => g is not Text && ShownGraphic(g) || g is Text t && Visible(t));

    static bool ShownGraphic(Graphic g)
    {
        if (!g.Alive || !g.Object.ActiveInHierarchy || !g.Enabled || g.Color.A < 0.05f) return false;
        if (g is Image { Sprite: null } img && img.Color.A < 0.05f) return false;
        for (var p = g.Transform; p != null; p = p.Parent)
            if (p.Object.GetComponent<CanvasGroup>() is { Alpha: < 0.05f }) return false;
        var r = g.RectTransform.Rect;
        return r.Width > 0 && r.Height > 0;
    }

    // The part of the rect a picture kept to its aspect covers, in canvas space.
    static Rect Fitted(RectTransform rt, Sprite sprite)
    {
        var r = rt.CanvasRect;
        var aspect = sprite.Rect.Width / MathF.Max(1, sprite.Rect.Height);
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        var c = r.Center;
        return Rect.MinMax(c.X - w / 2, c.Y - h / 2, c.X + w / 2, c.Y + h / 2);
    }

    // A canvas box clipped by the masks above the transform; null when nothing of it shows.
    static Rect? Clipped(RectTransform rt, Rect box)
    {
        for (var p = rt.Parent; p != null; p = p.Parent)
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

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > Slack;

    static bool Inside(Rect a, Rect outer) =>
        a.XMin >= outer.XMin - Slack && a.XMax <= outer.XMax + Slack && a.YMin >= outer.YMin - Slack && a.YMax <= outer.YMax + Slack;

    static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 5; p = p.Parent) names.Add(p.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
