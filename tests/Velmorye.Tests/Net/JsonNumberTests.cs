using System.Globalization;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Net;

// The reader has a shortcut for plain decimals; it must give bit for bit what the full parse gives.
public class JsonNumberTests
{
    static double Full(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static void Same(string text)
    {
        var got = Assert.IsType<double>(Json.Parse(text));
        Assert.Equal(BitConverter.DoubleToInt64Bits(Full(text)), BitConverter.DoubleToInt64Bits(got));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("0.1")]
    [InlineData("1023")]
    [InlineData("1024")]
    [InlineData("-5")]
    [InlineData("5.")]
    [InlineData(".5")]
    [InlineData("007")]
    [InlineData("123456789012345")]
    [InlineData("1234567890123456789")]
    [InlineData("0.000000000000001")]
    [InlineData("0.30000000000000004")]
    [InlineData("1750000000000.25")]
    [InlineData("2.5e3")]
    public void PlainDecimalsMatchTheFullParse(string text) => Same(text);

    [Fact]
    public void RandomDecimalsMatchTheFullParse()
    {
        var rng = new Random(11);
        for (var n = 0; n < 20000; n++)
        {
            var intDigits = rng.Next(0, 10);
            var fracDigits = rng.Next(0, 9);
            var text = (rng.Next(4) == 0 ? "-" : "") + Digits(rng, Math.Max(1, intDigits)) +
                       (fracDigits > 0 ? "." + Digits(rng, fracDigits) : "");
            Same(text);
        }
    }

    static string Digits(Random rng, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(_ => (char)('0' + rng.Next(10))));

    [Fact]
    public void SmallIntegersAreSharedButStayDistinctValues()
    {
        var list = Assert.IsType<List<object?>>(Json.Parse("[3,3,-0,4]"));
        Assert.Equal(3.0, list[0]);
        Assert.True(double.IsNegative((double)list[2]!));
        Assert.Equal(4.0, list[3]);
    }
}
