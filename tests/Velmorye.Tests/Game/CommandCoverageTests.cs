using System.Text.RegularExpressions;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>Every command type the client sends has a test that checks its keys as the screen sent them.</summary>
public class CommandCoverageTests
{
    static readonly Regex Checked = new(@"\bSent\.Check\(\s*""(\w+)""");

    static HashSet<string> CheckedInTests()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Velmorye.sln"))) root = root.Parent!;
        var tests = Path.Combine(root.FullName, "tests", "Velmorye.Tests");
        return Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(p => Checked.Matches(File.ReadAllText(p)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void EveryCommandTypeInTheSourceIsCheckedByAClientTest()
    {
        var missing = ClientCommandTypes.InSource().Except(CheckedInTests()).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "command types no client test checks: " + string.Join(", ", missing));
    }

    [Fact]
    public void ChecksNameOnlyTypesTheClientSends()
    {
        var stale = CheckedInTests().Except(ClientCommandTypes.InSource()).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "checked types the client no longer sends: " + string.Join(", ", stale));
    }

    [Fact]
    public void ReadsLiteralsBuildersAndChoicesButNotTargets()
    {
        var types = ClientCommandTypes.InSource();
        // one of each form: a literal, LivingUi.Command, HeroHallUi.Cmd, VecheUi.Cmd, a chat input, a march
        // command, a VIP send, and both sides of a choice
        Assert.Superset(new HashSet<string> { "build", "guest", "hero_ascend", "clan_kick", "world_chat", "march_stop", "vip_daily", "decor_move", "move" }, types.ToHashSet());
        // a march target's kind and the reward preview's object kind are no commands
        Assert.DoesNotContain("bandit", types);
        Assert.DoesNotContain("city", types);
    }
}
