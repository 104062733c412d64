using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when no window can be opened (see <see cref="Xvfb.Available"/>)
/// or when a program the test runs is not installed.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] programs)
    {
        if (Xvfb.SkipReason is { } reason) Skip = reason;
        else if (programs.FirstOrDefault(p => !Xvfb.OnPath(p)) is { } missing)
            Skip = $"{missing} is not installed (ImageMagick; see .ci/run)";
    }
}
