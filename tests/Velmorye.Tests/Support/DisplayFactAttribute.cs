using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when no window can be opened (see <see cref="Xvfb.Available"/>).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Xvfb.SkipReason is { } reason) Skip = reason;
    }
}
