using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Characters of a text placed on lines: x from the line's left edge, baselines from the block's top
/// (negative, downwards). Built from font metrics only, so it is the same headless and in the window.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Glyph(int Codepoint, Font Face, bool FakeBold, bool Italic, float Size, Color? Color, float X, int Line, int Source = 0, float Advance = 0);

    public sealed class Line
    {
        public float Width { get; internal set; }
        public float Height { get; internal set; }
        public float Ascent { get; internal set; }
        /// <summary>The baseline's distance below the block's top.</summary>
        public float Baseline { get; internal set; }
        /// <summary>The line's bottom below the block's top.</summary>
        public float Bottom { get; internal set; }
    }

    public List<Glyph> Glyphs { get; } = new();
    public List<Line> Lines { get; } = new();
    public float Width { get; private set; }
    public float Height { get; private set; }

    const int ZeroWidthSpace = 0x200B;

    /// <summary>Lays out text in the font at a size; maxWidth = infinity for no wrapping.</summary>
    public static TextLayout Build(string text, Font font, float size, FontStyle style, bool markup, float lineSpacing, float maxWidth)
    {
        var layout = new TextLayout();
        var chars = RichText.Parse(text ?? "", markup);
        var baseBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        var baseItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;

        // Measure every character.
        var glyphs = new List<(Glyph G, float Advance)>(chars.Count);
        foreach (var c in chars)
        {
            var cp = c.Codepoint == RichText.EscapedLess ? '<' : c.Codepoint;
            var bold = baseBold || c.Bold;
            var s = c.Size ?? size;
            var face = bold && font.Bold != null ? font.Bold : font;
            face = face.FaceFor(cp);
            var fake = bold && font.Bold == null;
            var adv = cp is '\n' or ZeroWidthSpace or '\r' ? 0 : face.Advance(cp) * s + (fake ? s * 0.04f : 0);
            glyphs.Add((new Glyph(cp, face, fake, baseItalic || c.Italic, s, c.Color, 0, 0, glyphs.Count, adv), adv));
        }

        // Break into lines: at spaces when a word would cross the width, inside a word only when alone.
        var lines = new List<(int Start, int End)>();
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var cp = glyphs[i].G.Codepoint;
            if (cp == '\n') { lines.Add((start, i)); start = i + 1; x = 0; lastBreak = -1; continue; }
            if (cp == ' ') { x += glyphs[i].Advance; lastBreak = i + 1; continue; }
            if (x + glyphs[i].Advance > maxWidth + 0.001f && i > start)
            {
                if (lastBreak > start)
                {
                    lines.Add((start, lastBreak));
                    start = lastBreak;
                    i = start - 1;
                }
                else
                {
                    lines.Add((start, i));
                    start = i;
                    i--;
                }
                x = 0;
                lastBreak = -1;
                continue;
            }
            x += glyphs[i].Advance;
        }
        lines.Add((start, glyphs.Count));

        var top = 0f;
        for (var li = 0; li < lines.Count; li++)
        {
            var (a, b) = lines[li];
            var maxSize = 0f;
            var pen = 0f;
            var width = 0f;
            for (var i = a; i < b; i++)
            {
                var g = glyphs[i].G;
                if (g.Codepoint == '\n') continue;
                maxSize = Math.Max(maxSize, g.Size);
                layout.Glyphs.Add(g with { X = pen, Line = li });
                pen += glyphs[i].Advance;
                if (g.Codepoint != ' ') width = pen;
            }
            if (maxSize == 0) maxSize = size;
            var h = maxSize * font.LineHeight;
            var line = new Line { Width = width, Height = h, Ascent = maxSize * font.Ascent };
            var step = li == 0 ? h : h * lineSpacing;
            line.Baseline = top + (li == 0 ? maxSize * (font.Ascent + font.LineGap / 2) : step - maxSize * (-font.Descent + font.LineGap / 2));
            top += step;
            line.Bottom = top;
            layout.Lines.Add(line);
            layout.Width = Math.Max(layout.Width, width);
        }
        layout.Height = top;
        return layout;
    }
}
