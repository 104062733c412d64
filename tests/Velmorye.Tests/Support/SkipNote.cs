using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>
/// `dotnet test` prints a skipped test's name but not why it was skipped, so a test that must skip carries its
/// reason in the name it is listed by.
/// </summary>
public static class SkipNote
{
    public static void SkipWith(this FactAttribute fact, string reason, string test, string file)
    {
        fact.Skip = reason;
        fact.DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} (skipped: {reason})";
    }
}
