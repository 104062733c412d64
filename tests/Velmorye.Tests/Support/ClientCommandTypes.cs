using System.Text.RegularExpressions;
using Velmorye.Tests.Render;

namespace Velmorye.Tests.Support;

/// <summary>
/// The command types the client sends, read from its source: every literal written as a dictionary's "type" (a
/// target's type inside a command is not one), and every literal handed to a helper that puts its string parameter
/// "type" there, directly or through another such helper (LivingUi.Command, VecheUi.Cmd, VecheUi.MessageInput, ...).
/// </summary>
public static class ClientCommandTypes
{
    static IReadOnlySet<string>? found;

    public static IReadOnlySet<string> InSource() => found ??= Scan(Path.Combine(PackagedModelsTests.Repo(), "src"));

    sealed record SourceFile(string Class, string Text);

    sealed record Helper(string Class, string Name, int Index);

    static IReadOnlySet<string> Scan(string root)
    {
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Select(f => new SourceFile(Path.GetFileName(f).Split('.')[0], Uncommented(File.ReadAllText(f))))
            .ToList();
        var types = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (Match m in TypeKey.Matches(f.Text))
            {
                var lineStart = f.Text.LastIndexOf('\n', m.Index) + 1;
                if (f.Text[lineStart..m.Index].Contains("[\"target\"]", StringComparison.Ordinal)) continue;
                foreach (Match lit in Literal.Matches(m.Groups["expr"].Value)) types.Add(lit.Groups[1].Value);
            }

        var helpers = new List<Helper>();
        for (var grown = true; grown;)
        {
            grown = false;
            foreach (var f in files)
                foreach (Match d in Declaration.Matches(f.Text))
                {
                    var index = Parameters(d.Groups["params"].Value).FindIndex(p => TypeParam.IsMatch(p));
                    if (index < 0 || helpers.Any(h => h.Class == f.Class && h.Name == d.Groups["name"].Value)) continue;
                    var body = Body(f.Text, d.Index + d.Length);
                    if (!SetsType.IsMatch(body) && !helpers.Any(h => Calls(body, h, f.Class, same: true).Any(a => a == "type"))) continue;
                    helpers.Add(new Helper(f.Class, d.Groups["name"].Value, index));
                    grown = true;
                }
        }
        foreach (var h in helpers)
            foreach (var f in files)
                foreach (var arg in Calls(f.Text, h, f.Class, f.Class == h.Class))
                    if (Literal.Match(arg) is { Success: true } lit && lit.Value == arg) types.Add(lit.Groups[1].Value);
        return types;
    }

    /// <summary>The argument at the helper's type position of each call of it in the text.</summary>
    static IEnumerable<string> Calls(string text, Helper h, string fileClass, bool same)
    {
        var call = new Regex((same ? @"(?<![\w.])" : @"\b" + Regex.Escape(h.Class) + @"\.") + Regex.Escape(h.Name) + @"\s*\(");
        foreach (Match m in call.Matches(text))
        {
            var args = Parameters(Enclosed(text, m.Index + m.Length));
            if (h.Index < args.Count) yield return args[h.Index];
        }
    }

    /// <summary>The text up to the parenthesis that closes the one just opened before <paramref name="from"/>.</summary>
    static string Enclosed(string text, int from)
    {
        var depth = 1;
        for (var i = from; i < text.Length; i++)
        {
            if (text[i] == '"') i = StringEnd(text, i);
            else if (text[i] is '(' or '[' or '{') depth++;
            else if (text[i] is ')' or ']' or '}' && --depth == 0) return text[from..i];
        }
        return text[from..];
    }

    /// <summary>A method's body after its parameter list: an expression up to its semicolon, or a braced block.</summary>
    static string Body(string text, int from)
    {
        var depth = 0;
        for (var i = from; i < text.Length; i++)
        {
            if (text[i] == '"') i = StringEnd(text, i);
            else if (text[i] is '(' or '[' or '{') depth++;
            else if (text[i] is ')' or ']' or '}')
            {
                if (--depth == 0 && text[i] == '}') return text[from..(i + 1)];
            }
            else if (text[i] == ';' && depth == 0) return text[from..i];
        }
        return text[from..];
    }

    static int StringEnd(string text, int open)
    {
        for (var i = open + 1; i < text.Length; i++)
            if (text[i] == '\\') i++;
            else if (text[i] == '"') return i;
        return text.Length;
    }

    /// <summary>Top-level comma-separated parts, trimmed.</summary>
    static List<string> Parameters(string list)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i] == '"') i = StringEnd(list, i);
            else if (list[i] is '(' or '[' or '{' or '<') depth++;
            else if (list[i] is ')' or ']' or '}' || (list[i] == '>' && list[i - 1] != '=')) depth--;
            else if (list[i] == ',' && depth == 0)
            {
                parts.Add(list[start..i].Trim());
                start = i + 1;
            }
        }
        if (list.Trim().Length > 0) parts.Add(list[start..].Trim());
        return parts;
    }

    static string Uncommented(string text) => LineComment.Replace(text, "");

    static readonly Regex TypeKey = new(@"\[""type""\]\s*=\s*(?<expr>[^,}\r\n]+)", RegexOptions.Compiled);

    static readonly Regex Literal = new(@"""([a-z][a-z0-9_]*)""", RegexOptions.Compiled);

    static readonly Regex Declaration = new(@"(?<![\w.])(?<name>[A-Z]\w*)\s*\((?<params>(?:[^()]|\([^()]*\))*?\bstring\s+type\b(?:[^()]|\([^()]*\))*)\)", RegexOptions.Compiled);

    static readonly Regex TypeParam = new(@"^\s*string\s+type$", RegexOptions.Compiled);

    static readonly Regex SetsType = new(@"\[""type""\]\s*=\s*type\b", RegexOptions.Compiled);

    static readonly Regex LineComment = new(@"^\s*//.*$", RegexOptions.Compiled | RegexOptions.Multiline);
}
