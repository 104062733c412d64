using System.Globalization;
using System.Text;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// The markup texts understand: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb(aa)&gt;, &lt;size=n&gt; and their
/// closing tags. Anything else, and a closing tag that closes nothing, is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Stands in for a '&lt;' that must not open a tag; drawn as '&lt;'.</summary>
    public const char EscapedLess = '\uE000';

    public readonly record struct Styled(int Codepoint, bool Bold, bool Italic, Color? Color, float? Size);

    /// <summary>Makes outside text (player names, chat, server texts) safe to put into markup: it shows
    /// exactly as given and opens no tags.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.IndexOf('<') < 0 ? text : text.Replace('<', EscapedLess);
    }

    /// <summary>The characters of a text with their styles; without markup every character is plain.</summary>
    public static List<Styled> Parse(string text, bool markup)
    {
        var result = new List<Styled>(text.Length);
        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        for (var i = 0; i < text.Length; i++)
        {
            if (markup && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), ref bold, ref italic, colors, sizes))
                {
                    i = close;
                    continue;
                }
            }
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            result.Add(new Styled(cp, bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null,
                sizes.Count > 0 ? sizes.Peek() : null));
        }
        return result;
    }

    static bool TryTag(string tag, ref int bold, ref int italic, Stack<Color> colors, Stack<float> sizes)
    {
        switch (tag)
        {
            case "b": bold++; return true;
            case "i": italic++; return true;
            case "/b": if (bold == 0) return false; bold--; return true;
            case "/i": if (italic == 0) return false; italic--; return true;
            case "/color": if (colors.Count == 0) return false; colors.Pop(); return true;
            case "/size": if (sizes.Count == 0) return false; sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = tag[6..].Trim('"');
            if (!v.StartsWith('#') || (v.Length != 7 && v.Length != 9) || !Color.TryParseHex(v, out var c)) return false;
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 1000) return false;
            sizes.Push(s);
            return true;
        }
        return false;
    }

    /// <summary>The text without markup, as it reads.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var s in Parse(text, true)) sb.Append(char.ConvertFromUtf32(s.Codepoint == EscapedLess ? '<' : s.Codepoint));
        return sb.ToString();
    }
}
