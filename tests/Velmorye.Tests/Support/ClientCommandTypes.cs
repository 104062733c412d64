using System.Text.RegularExpressions;

namespace Velmorye.Tests.Support;

/// <summary>
/// The command types the client can send, read from its source: every <c>["type"] = "…"</c> of a command
/// dictionary, and the literal first argument of each builder that takes the type as a parameter.
/// A <c>["type"]</c> built from anything else fails the read, so a new kind of builder is noticed.
/// </summary>
public static class ClientCommandTypes
{
    /// <summary>Builders that take the type as a parameter: the files that hold their calls, and the call.</summary>
    static readonly (string FilePrefix, Regex Call)[] Builders =
    [
        ("LivingUi", new Regex(@"\bCommand\(\s*""(\w+)""")),
        ("HeroHallUi", new Regex(@"\bCmd\(\s*""(\w+)""")),
        ("", new Regex(@"\bHeroHallUi\.Cmd\(\s*""(\w+)""")),
        ("VecheUi", new Regex(@"\bCmd\(\s*""(\w+)""")),
        ("", new Regex(@"\bMessageInput\([^;]*?,\s*""(\w+)""\s*\)")),
        ("MapUi", new Regex(@"\bMarchCmd\(\s*""(\w+)""")),
        ("VipUi", new Regex(@"\bSend\(\s*""(\w+)""")),
    ];

    /// <summary>The places where <c>["type"]</c> is not a literal on purpose: a builder's own body, or not a command.</summary>
    static readonly (string File, string Line)[] NotLiteral =
    [
        ("LivingUi.cs", "Command(string type)"),
        ("HeroHallUi.Panel.cs", "Cmd(string type, string? hero)"),
        ("VecheUi.cs", "var d = new Dictionary<string, object?> { [\"type\"] = type };"),
        ("MapUi.March.cs", "[\"type\"] = type, [\"march\"]"),
        ("VipUi.cs", "var cmd = new Dictionary<string, object?> { [\"type\"] = type };"),
        // The reward preview asks about a map object: its "type" is the object's kind, and it is no command.
        ("MapUi.Card.cs", "game.Api.Reward("),
    ];

    static readonly Regex Literal = new(@"\[""type""\]\s*=\s*""(\w+)""");
    static readonly Regex Choice = new(@"\[""type""\]\s*=\s*\w+\s*\?\s*""(\w+)""\s*:\s*""(\w+)""");
    static readonly Regex Any = new(@"\[""type""\]\s*=\s*[^""\s]");
    // A march order's target is a nested dictionary whose "type" names the target's kind.
    static readonly Regex Target = new(@"\[""target""\]\s*=\s*new\s+[\w<>?, ]*(\(\))?\s*\{[^{}]*\}");

    static IReadOnlySet<string>? cached;

    public static IReadOnlySet<string> InSource() => cached ??= Read();

    static HashSet<string> Read()
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        var odd = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var name = Path.GetFileName(path);
            var text = File.ReadAllText(path);
            var commands = Target.Replace(text, "");
            foreach (Match m in Literal.Matches(commands)) types.Add(m.Groups[1].Value);
            foreach (Match m in Choice.Matches(commands)) { types.Add(m.Groups[1].Value); types.Add(m.Groups[2].Value); }
            foreach (var line in commands.Split('\n'))
                if (Any.IsMatch(line) && !Choice.IsMatch(line) && !NotLiteral.Any(n => n.File == name && line.Contains(n.Line, StringComparison.Ordinal)))
                    odd.Add(name + ": " + line.Trim());
            foreach (var (prefix, call) in Builders)
                if (prefix.Length == 0 || name.StartsWith(prefix + ".", StringComparison.Ordinal))
                    foreach (Match m in call.Matches(text)) types.Add(m.Groups[1].Value);
        }
        if (odd.Count > 0)
            throw new InvalidOperationException("a command type not written as a literal, in a builder this list does not know:\n" + string.Join("\n", odd));
        return types;
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmorye.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Velmorye.sln");
    }
}
