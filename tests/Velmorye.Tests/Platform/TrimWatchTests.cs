using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The C heap is trimmed once enough was freed since its lowest free count, and not before.</summary>
public class TrimWatchTests
{
    const long MiB = 1 << 20;

    // Free counts in MiB seen one after another; the trim (when due) brings the count to the next value given.
    [Theory]
    [InlineData(new long[] { 4, 10, 15 }, new[] { false, false, false })]
    [InlineData(new long[] { 40, 50, 55, 55 }, new[] { false, false, false, false })]
    [InlineData(new long[] { 40, 56 }, new[] { false, true })]
    [InlineData(new long[] { 40, 20, 35, 36 }, new[] { false, false, false, true })]
    [InlineData(new long[] { 10, 26, 26, 41, 42 }, new[] { false, true, false, false, true })]
    [InlineData(new long[] { -1, -1, -1, -1, -1, 10 }, new[] { false, false, false, false, false, false })]
    public void A_trim_is_due_when_the_free_count_rose_enough_above_its_low_mark(long[] free, bool[] due)
    {
        var w = new TrimWatch();
        for (var i = 0; i < free.Length; i++)
        {
            var d = w.Due(free[i] < 0 ? -1 : free[i] * MiB);
            Assert.True(d == due[i], $"check {i} at {free[i]} MiB: expected {due[i]}");
            if (d) w.Trimmed(free[i] * MiB);
        }
    }

    [Fact]
    public void The_bound_is_exact_on_both_sides()
    {
        var w = new TrimWatch();
        Assert.False(w.Due(100 * MiB));
        Assert.False(w.Due(100 * MiB + TrimWatch.Growth - 1));
        Assert.True(w.Due(100 * MiB + TrimWatch.Growth));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    public void With_enough_free_a_trim_comes_after_a_few_quiet_looks(long free, bool due)
    {
        var w = new TrimWatch();
        for (var i = 1; i < TrimWatch.Patience; i++) Assert.False(w.Due(free * MiB));
        Assert.Equal(due, w.Due(free * MiB));
        w.Trimmed(free * MiB);
        // A trim starts the patience again.
        for (var i = 1; i < TrimWatch.Patience; i++) Assert.False(w.Due(free * MiB));
        Assert.Equal(due, w.Due(free * MiB));
    }

    [Fact]
    public void An_unknown_count_after_a_trim_starts_the_low_mark_afresh()
    {
        var w = new TrimWatch();
        Assert.False(w.Due(10 * MiB));
        w.Trimmed(-1);
        Assert.False(w.Due(60 * MiB));
        Assert.True(w.Due(60 * MiB + TrimWatch.Growth));
    }
}
