namespace Velmorye;

/// <summary>
/// What the controller asked of the screens and views that are still placeholders, in call order, so that
/// tests can check the order of the fan-out. Bounded: a long run never grows it without limit.
/// </summary>
internal static class CallLog
{
    const int Limit = 20000;
    static readonly List<string> entries = new();

    public static IReadOnlyList<string> Entries => entries;

    public static void Add(string entry)
    {
        if (entries.Count >= Limit) entries.RemoveRange(0, Limit / 2);
        entries.Add(entry);
    }

    [Velmorye.Platform.Runtime.ResetsStatics]
    public static void Clear() => entries.Clear();
}
