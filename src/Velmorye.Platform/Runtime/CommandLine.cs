namespace Velmorye.Platform.Runtime;

/// <summary>The process command line, without the program name.</summary>
public static class CommandLine
{
    static string[] args = Environment.GetCommandLineArgs().Skip(1).ToArray();

    public static IReadOnlyList<string> Args => args;

    public static void Set(IEnumerable<string> values) => args = values.ToArray();

    public static bool Has(string option) => Array.IndexOf(args, option) >= 0;

    /// <summary>The argument after <paramref name="option"/>, or null.</summary>
    public static string? ValueAfter(string option)
    {
        var i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        // A test starts with no options, whatever the test host was started with.
        args = [];
    }
}
