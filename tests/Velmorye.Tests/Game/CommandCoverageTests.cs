using System.Reflection;
using System.Text.RegularExpressions;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>
/// Every command type the client sends has a client test that checks its keys as a screen sent them. A type
/// counts where a test calls <see cref="Sent.Check"/> with its literal, or where a test that reads the recorded
/// commands (<c>Commands()</c>, <c>Cmds(…)</c>, <c>Sent(…)</c>) compares them with <c>Assert.Equal</c> against a
/// whole JSON object written out (in the test or its table rows), which pins every key and value, or finds that
/// whole object in the recorded list. The test server's own rule tests do not count.
/// </summary>
public class CommandCoverageTests
{
    static readonly Regex Checked = new(@"\bSent\.Check\(\s*""(\w+)""");
    static readonly Regex Recorded = new(@"Commands\(\)|Cmds\(|\bSent\(");
    static readonly Regex TestStart = new(@"\[(?=Fact|Theory|DisplayFact)");
    static readonly Regex InList = new(@"Assert\.Contains\(\s*""[^;]*,\s*[\w.]+\.Commands\(\)\s*\)\s*$");
    static readonly Regex[] Whole =
    [
        new(@"(?<![\w$])""\{\\""type\\"":\\""(\w+)\\""(?:[^""\\\n]|\\.)*\}"""),
        new(@"\$""\{\{\\""type\\"":\\""(\w+)\\""(?:[^""\\\n]|\\.)*\}\}"""),
        new(@"""""""\{""type"":""(\w+)"".*?\}"""""""),
        new(@"new JsonObject\s*\{\s*\[""type""\]\s*=\s*""(\w+)""[^;]*\}\.ToJsonString\(\)"),
    ];

    /// <summary>The command types the client can send: the constants of <see cref="Commands"/>.</summary>
    public static IReadOnlySet<string> ClientSends() =>
        typeof(Commands).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);

    static HashSet<string> CheckedInTests()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Velmorye.sln"))) root = root.Parent!;
        var tests = Path.Combine(root.FullName, "tests", "Velmorye.Tests");
        var sep = Path.DirectorySeparatorChar;
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(tests, path);
            if (rel.StartsWith("obj" + sep, StringComparison.Ordinal) || rel.StartsWith("bin" + sep, StringComparison.Ordinal)
                || rel.StartsWith("TestServer" + sep, StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(path);
            foreach (Match m in Checked.Matches(text)) found.Add(m.Groups[1].Value);
            // test by test: a test that reads the recorded commands counts the whole objects it compares
            foreach (var test in TestStart.Split(text).Where(t => Recorded.IsMatch(t)))
                foreach (var statement in test.Split(';'))
                {
                    if (statement.Contains("Json.Write", StringComparison.Ordinal)) continue;
                    // an element of the recorded list equal to the whole object is as exact as Assert.Equal
                    if (!InList.IsMatch(statement) && !statement.Contains("Assert.Equal", StringComparison.Ordinal)
                        && !statement.Contains("[InlineData(", StringComparison.Ordinal)) continue;
                    foreach (var whole in Whole)
                        foreach (Match m in whole.Matches(statement)) found.Add(m.Groups[1].Value);
                }
        }
        return found;
    }

    [Fact]
    public void EveryCommandTypeInTheSourceIsCheckedByAClientTest()
    {
        var missing = ClientSends().Except(CheckedInTests()).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "command types no client test checks: " + string.Join(", ", missing));
    }

    [Fact]
    public void ChecksNameOnlyTypesTheClientSends()
    {
        var stale = CheckedInTests().Except(ClientSends()).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "checked types the client no longer sends: " + string.Join(", ", stale));
    }

    [Fact]
    public void ListsTheTypesEveryBuilderSendsButNoTargetKind()
    {
        var types = ClientSends();
        // one of each form: a literal, LivingUi.Command, HeroHallUi.Cmd, VecheUi.Cmd, a chat input, a march
        // command, a VIP send, and both sides of a choice
        Assert.Superset(new HashSet<string> { "build", "guest", "hero_ascend", "clan_kick", "world_chat", "march_stop", "vip_daily", "decor_move", "move" }, types.ToHashSet());
        // a march target's kind and the reward preview's object kind are no commands
        Assert.DoesNotContain("bandit", types);
        Assert.DoesNotContain("city", types);
    }
}
