using System.Runtime.CompilerServices;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when no window can be opened (see <see cref="Xvfb.Available"/>)
/// or when a program the test runs is not installed.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(string? program = null, string? program2 = null,
        [CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (Xvfb.SkipReason is { } reason) this.SkipWith(reason, test, file);
        else if (new[] { program, program2 }.FirstOrDefault(p => p != null && !Xvfb.OnPath(p)) is { } missing)
            this.SkipWith($"{missing} is not installed (ImageMagick; see .ci/run)", test, file);
    }
}
