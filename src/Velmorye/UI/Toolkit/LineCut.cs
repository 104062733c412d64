using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Keeps every line of a text within its width: a line too wide for it loses its last words and ends in
/// "…", so that no line is cut mid-word by the edge. A line is an optional bold name in its colour ("name: ") and
/// a plain body; the name gives up its own end only once the body has nothing left.</summary>
public sealed class LineCut : Behaviour
{
    /// <summary>One line: the name's colour (#rrggbb, or empty for plain ink), the name (empty for none) and the body.</summary>
    public readonly record struct Line(string Colour, string Name, string Body);

    Text? text;
    IReadOnlyList<Line> lines = [];
    float lastWidth = -1;
    bool dirty;

    public static LineCut On(Text text)
    {
        var cut = text.Object.GetComponent<LineCut>() ?? text.Object.AddComponent<LineCut>();
        cut.text = text;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return cut;
    }

    /// <summary>The lines to show from now on.</summary>
    public void Set(IReadOnlyList<Line> shown)
    {
        lines = shown;
        dirty = true;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Cuts the lines for the width the text has now (it also runs after every frame).</summary>
    public void Fit()
    {
        if (text == null || !text.Alive) return;
        var w = text.RectTransform.Size.X;
        if (!dirty && MathF.Abs(w - lastWidth) < 0.5f) return;
        dirty = false;
        lastWidth = w;
        var fitted = new List<string>(lines.Count);
        foreach (var line in lines) fitted.Add(w > 1 ? Cut(line, w) : Rich(line));
        text.Content = string.Join("\n", fitted);
    }

    /// <summary>The line as rich text: the name bold in its colour with a colon, then the body.</summary>
    public static string Rich(Line l)
    {
        var body = RichText.Escape(l.Body);
        if (l.Name.Length == 0) return l.Colour.Length == 0 ? body : "<color=" + l.Colour + ">" + body + "</color>";
        return "<color=" + l.Colour + "><b>" + RichText.Escape(l.Name) + ":</b></color> " + body;
    }

    string Cut(Line line, float width)
    {
        while (Measure(Rich(line)) > width)
        {
            if (line.Body.Length > 0 && line.Body != "…") line = line with { Body = Shorter(line.Body, false) };
            else if (line.Name.Length > 1) line = line with { Name = Shorter(line.Name, true), Body = "" };
            else break;
        }
        return Rich(line);
    }

    /// <summary>The text without its last word, ending in "…"; a single word goes whole. A name gives up letters
    /// instead, so that what is left of it still says who speaks.</summary>
    static string Shorter(string s, bool letters)
    {
        var rest = s.TrimEnd('…').TrimEnd();
        var space = rest.LastIndexOf(' ');
        rest = letters ? (rest.Length > 1 ? rest[..^1].TrimEnd() : "")
            : space > 0 ? rest[..space].TrimEnd(',', '.', ';', ':', '—', '-', '·', ' ') : "";
        return rest + "…";
    }

    float Measure(string line)
    {
        text!.Content = line;
        return text.PreferredWidth;
    }
}
