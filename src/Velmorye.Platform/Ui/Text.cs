using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A text in a rect: font, size, style, alignment, line spacing, wrapping, truncation, best fit
/// and a small markup (see <see cref="RichText"/>).</summary>
public class Text : Graphic, ILayoutSource
{
    string text = "";
    Font? font;
    int fontSize = 14, bestMin = 10, bestMax = 40;
    FontStyle style;
    TextAnchor alignment = TextAnchor.UpperLeft;
    float lineSpacing = 1;
    bool richText = true, bestFit;
    HorizontalWrapMode hWrap = HorizontalWrapMode.Wrap;
    VerticalWrapMode vWrap = VerticalWrapMode.Truncate;
    int version, atlasGeneration = -1;
    (int Version, TextLayout Layout)? unwrapped;
    (int Version, float Width, TextLayout Layout)? wrapped;

    public string Content
    {
        get => text;
        set { value ??= ""; if (text == value) return; text = value; Changed(); }
    }

    /// <summary>The face; the system font when none is set.</summary>
    public Font Font { get => font ?? Font.System; set { if (Font == value) return; font = value; Changed(); } }
    public int FontSize { get => fontSize; set { value = Math.Max(0, value); if (fontSize == value) return; fontSize = value; Changed(); } }
    public FontStyle FontStyle { get => style; set { if (style == value) return; style = value; Changed(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; SetVerticesDirty(); } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing == value) return; lineSpacing = value; Changed(); } }
    public bool RichText { get => richText; set { if (richText == value) return; richText = value; Changed(); } }
    public HorizontalWrapMode HorizontalOverflow { get => hWrap; set { if (hWrap == value) return; hWrap = value; Changed(); } }
    public VerticalWrapMode VerticalOverflow { get => vWrap; set { vWrap = value; SetVerticesDirty(); } }
    public bool ResizeTextForBestFit { get => bestFit; set { bestFit = value; Changed(); } }
    public int ResizeTextMinSize { get => bestMin; set { bestMin = value; Changed(); } }
    public int ResizeTextMaxSize { get => bestMax; set { bestMax = value; Changed(); } }

    public override Texture? MainTexture => GlyphAtlas.Texture;

    void Changed()
    {
        version++;
        SetLayoutDirty();
    }

    TextLayout Unwrapped()
    {
        if (unwrapped is { } u && u.Version == version) return u.Layout;
        var l = TextLayout.Build(text, Font, fontSize, style, richText, lineSpacing, float.PositiveInfinity);
        unwrapped = (version, l);
        return l;
    }

    TextLayout WrappedAt(float width)
    {
        if (hWrap == HorizontalWrapMode.Overflow) return Unwrapped();
        if (wrapped is { } w && w.Version == version && w.Width == width) return w.Layout;
        var l = TextLayout.Build(text, Font, fontSize, style, richText, lineSpacing, width);
        wrapped = (version, width, l);
        return l;
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth => Unwrapped().Width;

    /// <summary>The height of all lines at the rect's current width.</summary>
    public float PreferredHeight => WrappedAt(RectTransform.Size.X).Height;

    /// <summary>The height of all lines wrapped at <paramref name="width"/>, the rect left as it is.</summary>
    public float PreferredHeightAt(float width) => WrappedAt(width).Height;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>The size the text is drawn at: the font size, or the best fit within the rect.</summary>
    public int DrawnFontSize => bestFit ? BestFit(RectTransform.Rect).Size : fontSize;

    (int Size, TextLayout Layout) BestFit(Rect r)
    {
        var maxWidth = hWrap == HorizontalWrapMode.Wrap ? r.Width : float.PositiveInfinity;
        var lo = Math.Min(bestMin, bestMax);
        // First the largest size that fits without cutting a word in two ("Сохранённы" over "е"), then any that fits.
        if (hWrap == HorizontalWrapMode.Wrap)
        {
            var words = Words(text);
            for (var s = Math.Max(bestMin, bestMax); s >= lo; s--)
            {
                var l = TextLayout.Build(text, Font, s, style, richText, lineSpacing, maxWidth);
                if (l.Height <= r.Height + 0.01f && l.Width <= r.Width + 0.01f && l.Lines.Count <= words) return (s, l);
            }
        }
        for (var s = Math.Max(bestMin, bestMax); s >= lo; s--)
        {
            var l = TextLayout.Build(text, Font, s, style, richText, lineSpacing, maxWidth);
            if (l.Height <= r.Height + 0.01f && l.Width <= r.Width + 0.01f) return (s, l);
            if (s == lo) return (s, l);
        }
        return (lo, TextLayout.Build(text, Font, lo, style, richText, lineSpacing, maxWidth));
    }

    /// <summary>How many lines the text can take without a word cut in two: its words, counting each line break.</summary>
    static int Words(string text)
    {
        var n = 0;
        var inWord = false;
        foreach (var c in text)
        {
            if (c == '\n') { n++; inWord = false; }
            else if (char.IsWhiteSpace(c)) inWord = false;
            else if (!inWord) { n++; inWord = true; }
        }
        return Math.Max(1, n);
    }

    /// <summary>The layout as drawn in the current rect, with the lines that fit when truncating.</summary>
    public TextLayout DrawnLayout(out int visibleLines)
    {
        var r = RectTransform.Rect;
        var layout = bestFit ? BestFit(r).Layout : WrappedAt(r.Width);
        visibleLines = layout.Lines.Count;
        if (vWrap == VerticalWrapMode.Truncate)
        {
            visibleLines = 0;
            foreach (var line in layout.Lines)
            {
                if (line.Bottom > r.Height + 0.01f) break;
                visibleLines++;
            }
        }
        return layout;
    }

    /// <summary>Where the caret before character <paramref name="index"/> of a plain text stands in the
    /// rect's space: x, the line's top and bottom.</summary>
    public (float X, float Top, float Bottom) CaretAt(int index)
    {
        var layout = DrawnLayout(out _);
        var r = RectTransform.Rect;
        float x = 0;
        var line = 0;
        foreach (var g in layout.Glyphs)
        {
            if (g.Source < index) { x = g.X + g.Advance; line = g.Line; }
            if (g.Source >= index) { x = g.X; line = g.Line; break; }
        }
        if (index > 0 && index <= text.Length && text[index - 1] == '\n' && (layout.Glyphs.Count == 0 || layout.Glyphs[^1].Source < index))
        {
            x = 0;
            line = Math.Min(layout.Lines.Count - 1, CountLines(index));
        }
        if (layout.Lines.Count == 0) return (r.XMin, r.YMax, r.YMax - fontSize);
        line = Math.Clamp(line, 0, layout.Lines.Count - 1);
        var l = layout.Lines[line];
        var shown = layout.Lines[^1].Bottom;
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch { 0 => r.YMax, 1 => r.Center.Y + shown / 2, _ => r.YMin + shown };
        var left = col switch { 0 => r.XMin, 1 => r.Center.X - l.Width / 2, _ => r.XMax - l.Width };
        var lineTop = top - (line == 0 ? 0 : layout.Lines[line - 1].Bottom);
        return (left + x, lineTop, top - l.Bottom);
    }

    int CountLines(int index)
    {
        var n = 0;
        for (var i = 0; i < index && i < text.Length; i++) if (text[i] == '\n') n++;
        return n;
    }

    protected override bool MeshStale => atlasGeneration != GlyphAtlas.Generation;

    protected override void OnPopulateMesh(UiMesh m)
    {
        var layout = DrawnLayout(out var visible);
        var r = RectTransform.Rect;
        var scale = DrawScale > 0 ? DrawScale : 1;
        // Rasterise first: adding glyphs may grow the atlas, which moves every UV.
        var entries = new GlyphAtlas.Entry[layout.Glyphs.Count];
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            if (g.Line >= visible || g.Codepoint is ' ' or 0x200B) continue;
            entries[i] = GlyphAtlas.Get(g.Face, g.Codepoint, (int)MathF.Round(g.Size * scale));
        }
        atlasGeneration = GlyphAtlas.Generation;
        var atlas = GlyphAtlas.Texture;
        m.Texture = atlas;
        var shown = 0f;
        for (var i = 0; i < visible; i++) shown = layout.Lines[i].Bottom;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch { 0 => r.YMax, 1 => r.Center.Y + shown / 2, _ => r.YMin + shown };
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            var e = entries[i];
            if (g.Line >= visible || e.W == 0) continue;
            var line = layout.Lines[g.Line];
            var left = col switch { 0 => r.XMin, 1 => r.Center.X - line.Width / 2, _ => r.XMax - line.Width };
            var px = (int)MathF.Round(g.Size * scale);
            var k = g.Size / Math.Max(1, px);
            var baseline = top - line.Baseline;
            var x0 = left + g.X + e.OffsetX * k;
            var y1 = baseline - e.OffsetY * k;
            var y0 = y1 - e.H * k;
            var x1 = x0 + e.W * k;
            var c = g.Color is { } rc ? rc.WithAlpha(rc.A * Color.A) : Color;
            var uv0 = new Vector2((float)e.X / atlas.Width, (float)e.Y / atlas.Height);
            var uv1 = new Vector2((float)(e.X + e.W) / atlas.Width, (float)(e.Y + e.H) / atlas.Height);
            var slant = g.Italic ? 0.2f : 0f;
            for (var copy = 0; copy < (g.FakeBold ? 2 : 1); copy++)
            {
                var dx = copy * g.Size * 0.04f;
                m.AddQuad(
                    new UiVertex(new Vector2(x0 + dx + (y0 - baseline) * slant, y0), uv0, c),
                    new UiVertex(new Vector2(x0 + dx + (y1 - baseline) * slant, y1), new Vector2(uv0.X, uv1.Y), c),
                    new UiVertex(new Vector2(x1 + dx + (y1 - baseline) * slant, y1), uv1, c),
                    new UiVertex(new Vector2(x1 + dx + (y0 - baseline) * slant, y0), new Vector2(uv1.X, uv0.Y), c));
            }
        }
    }
}
