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

    // A run that goes on past a plain start (an exponent, a sign, a second point, a sixteenth digit) is read whole
    // by the full parse, wherever it stands.
    [Theory]
    [InlineData("[12e3,4]", "12e3")]
    [InlineData("[1.5E-2,4]", "1.5E-2")]
    [InlineData("[1234567890123456,4]", "1234567890123456")]
    [InlineData("[0.1234567890123456789,4]", "0.1234567890123456789")]
    [InlineData("{\"a\":-3e+2,\"b\":4}", "-3e+2")]
    [InlineData("[1E+05 ,4]", "1E+05")]
    public void A_run_past_its_plain_start_is_read_whole(string text, string run)
    {
        var parsed = Json.Parse(text);
        var values = parsed as List<object?> ?? ((OrderedDictionary<string, object?>)parsed!).Values.ToList();
        Assert.Equal(BitConverter.DoubleToInt64Bits(Full(run)), BitConverter.DoubleToInt64Bits(Assert.IsType<double>(values[0])));
        Assert.Equal(4.0, values[1]);
    }

    // Such a run that the conversion rejects fails with the conversion's own error, not as a number cut short.
    [Theory]
    [InlineData("[1.2.3]")]
    [InlineData("[12-3]")]
    [InlineData("[7+,1]")]
    [InlineData("{\"a\":5.5.}")]
    public void A_plain_start_does_not_hide_a_bad_run(string text) =>
        Assert.DoesNotContain("JSON", Assert.Throws<FormatException>(() => Json.Parse(text)).Message);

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

    [Fact]
    public void RepeatedBigNumbersKeepTheirValuesBitForBit()
    {
        // Thousands of distinct values, each met twice, in one parse and then in the next, with both signs and -0.0:
        // any two values that share a reused box would show up as a wrong element.
        var rng = new Random(5);
        var values = Enumerable.Range(0, 4000).Select(_ => Math.Round(rng.NextDouble() * 2e12 - 1e12, rng.Next(0, 4))).ToList();
        values.AddRange([-0.0, 1024, -1024, 1.7e12, -1.7e12, 1e300, -1e300]);
        var text = "[" + string.Join(",", values.Concat(values).Select(v => v.ToString("R", CultureInfo.InvariantCulture))) + "]";
        for (var pass = 0; pass < 2; pass++)
        {
            var list = Assert.IsType<List<object?>>(Json.Parse(text));
            Assert.Equal(values.Count * 2, list.Count);
            for (var k = 0; k < list.Count; k++)
                Assert.Equal(BitConverter.DoubleToInt64Bits(values[k % values.Count]), BitConverter.DoubleToInt64Bits((double)list[k]!));
        }
    }
}
