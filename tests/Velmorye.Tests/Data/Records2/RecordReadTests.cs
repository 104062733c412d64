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
    [InlineData(2147483648.0, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MinValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, int.MinValue)]
    public void IntsTruncateTowardZeroAndOverflowToTheSmallestValue(double d, int expected) =>
        Assert.Equal(expected, RecordRead.ToInt(d));

    [Fact]
    public void AHugeNumberInTheReplyReadsAsTheSmallestInt()
    {
        var v = VecheState.From(Records2Fixture.J("""{"clan": {"level": 1e999}}"""), null);
        Assert.Equal(int.MinValue, v.Level);
    }
}
