using Velmorye.Data;
using Xunit;

namespace Velmorye.Tests.Data.Records2;

public class RecordReadTests
{
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-1.5, -1)]
    [InlineData(-0.9, 0)]
    [InlineData(2147483647.0, int.MaxValue)]
    [InlineData(-2147483648.0, int.MinValue)]
    [InlineData(2147483648.0, int.MaxValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void IntsTruncateTowardZeroAndSaturate(double d, int expected) =>
        Assert.Equal(expected, RecordRead.ToInt(d));

    [Fact]
    public void AnInfiniteNumberInTheReplyReadsAsTheLargestInt()
    {
        // 1e999 reads as +infinity; it must not turn into a negative council level.
        var v = VecheState.From(Records2Fixture.J("""{"clan": {"level": 1e999, "id": -1e999}}"""), null);
        Assert.Equal((int.MaxValue, int.MinValue), (v.Level, v.Id));
    }
}
