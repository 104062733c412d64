using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class PlateArt
{
    /// <summary>One sliced plate: its widgets and what it was last laid out with.</summary>
    public sealed class Sliced
    {
        internal Sliced(RectTransform root, RectTransform labelBox, Image[] parts, Text label, Outline edge)
        {
            Root = root;
            LabelBox = labelBox;
            Parts = parts;
            Label = label;
            Edge = edge;
        }

        public RectTransform Root { get; }
        public RectTransform LabelBox { get; }
        public IReadOnlyList<Image> Parts { get; }
        public Text Label { get; }
        public Outline Edge { get; }
        public string? Id { get; internal set; }
        public string? Text { get; internal set; }
        public int Font { get; internal set; }
    }

    /// <summary>The widgets of a sliced plate under parent: the root (pivot at its bottom centre), five pieces
    /// "кусок" and the label box "имя на плашке"; nothing is shown until <see cref="Layout"/>.</summary>
    public static Sliced NewSliced(Transform parent, string name)
    {
        var root = Ui.Box(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(100, 28));
        root.Pivot = new Vector2(0.5f, 0);
        var parts = new Image[5];
        for (var i = 0; i < parts.Length; i++)
        {
            var img = Ui.Box(root, "кусок", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Object.AddComponent<Image>();
            img.RaycastTarget = false;
            Show(img, null);
            parts[i] = img;
        }
        var box = Ui.Box(root, "имя на плашке", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var label = Ui.Label(box, "", 14, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.Font = Ui.Heavy;
        label.RichText = true;
        label.ResizeTextForBestFit = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.RaycastTarget = false;
        return new Sliced(root, box, parts, label, AddEdge(label));
    }

    /// <summary>Lays v out as plate id at height h with the name: the plain stretches widen by the same amount
    /// when the name and its margins do not fit. Only what differs from the last layout is touched.</summary>
    public static void Layout(Sliced v, string id, string? text, float h, int maxFont)
    {
        ArgumentNullException.ThrowIfNull(v);
        id ??= "";
        text ??= "";
        var (c1, c2, c3, c4) = CutOf(id);
        var dark = BoxOf(id).Dark;
        var (by, bh) = BandOf(id);

        // The lower bound wins over a smaller maxFont.
        var f = Math.Max(7, Math.Min((int)MathF.Round(bh * h * 1.05f, MidpointRounding.ToEven), maxFont));
        if (text != v.Text || f != v.Font)
        {
            // A player's name: shown as written, never read as markup.
            v.Label.Content = RichText.Escape(text);
            v.Label.FontSize = f;
            v.Text = text;
            v.Font = f;
        }
        if (!widths.TryGetValue((text, f), out var w))
        {
            if (widths.Count > MaxWidths) widths.Clear();
            w = v.Label.PreferredWidth;
            Measures++;
            widths[(text, f)] = w;
        }

        var d = Aspect(id) * h;
        var extra = MathF.Max(0, 2 * Margin * h + w - d * (c4 - c1)) * 0.5f;
        var idChanged = id != v.Id;
        Span<float> u = [0, c1, c2, c3, c4, 1];
        var x = 0f;
        for (var i = 0; i < 5; i++)
        {
            var part = v.Parts[i];
            var len = u[i + 1] - u[i];
            var show = len > 0.001f;
            if (part.Object.ActiveSelf != show) part.Object.SetActive(show);
            if (!show) continue;
            if (idChanged) Show(part, Piece(id, i, u[i], u[i + 1]));
            var pw = d * len + (i is 1 or 3 ? extra : 0);
            var rt = part.RectTransform;
            rt.AnchoredPosition = new Vector2(x, 0);
            // Each piece but the last overlaps the next a little so no seam shows between them.
            rt.SizeDelta = new Vector2(i == 4 ? pw : pw + 0.8f, h);
            x += pw;
        }
        v.Id = id;
        v.Root.SizeDelta = new Vector2(x, h);

        var c = MathF.Max(bh * h, 1.2f * f);
        v.LabelBox.AnchoredPosition = new Vector2(c1 * d, by * h - c / 2);
        v.LabelBox.SizeDelta = new Vector2(MathF.Max(1, x - c1 * d - (1 - c4) * d), c);
        if (idChanged)
        {
            v.Label.Color = dark ? Ui.Ink : Color.White;
            v.Edge.Enabled = !dark;
        }
    }
}
