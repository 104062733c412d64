using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Net;

public class JsonTests
{
    static OrderedDictionary<string, object?> Obj(string text) => Assert.IsType<OrderedDictionary<string, object?>>(Json.Parse(text));

    [Theory]
    [InlineData("5", 5.0)]
    [InlineData(" +7 ", 7.0)]
    [InlineData("007", 7.0)]
    [InlineData(".5", 0.5)]
    [InlineData("5.", 5.0)]
    [InlineData("1E+05", 100000.0)]
    [InlineData("-2.5e-3", -0.0025)]
    [InlineData("\u00A05\u2028", 5.0)]
    [InlineData("\t\r\n 5\u0085", 5.0)]
    public void NumbersInEveryAcceptedForm(string text, double expected) => Assert.Equal(expected, Assert.IsType<double>(Json.Parse(text)));

    // Big texts parse with collections held off; whatever the parse ends in, the process gets them back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_big_text_parses_the_same_and_leaves_collections_on(bool wellFormed)
    {
        var count = Json.QuietFrom / 7 + 1;
        var text = "[" + string.Join(",", Enumerable.Repeat("\"izba\"", count)) + (wellFormed ? "]" : ",}");
        Assert.True(text.Length >= Json.QuietFrom);
        if (wellFormed)
        {
            var list = Assert.IsType<List<object?>>(Json.Parse(text));
            Assert.Equal(count, list.Count);
            Assert.Equal("izba", list[^1]);
        }
        else Assert.Throws<FormatException>(() => Json.Parse(text));
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public void ValuesOfEveryKind()
    {
        Assert.Null(Json.Parse("null"));
        Assert.Equal(true, Json.Parse("true"));
        Assert.Equal(false, Json.Parse(" false "));
        Assert.Equal("a", Json.Parse("\"a\""));
        Assert.Empty(Obj(" {\u00A0} "));
        Assert.Equal(new List<object?> { 1.0, "x", null, new List<object?>() }, Json.Parse("[1,\"x\",null,[]]"));
    }

    [Theory]
    [InlineData("\"\\u0041\\u00e9\"", "Aé")]
    [InlineData("\"\\ud83d\\ude00\"", "\U0001F600")]
    [InlineData("\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"", "\"\\/\b\f\n\r\t")]
    [InlineData("\"raw\u0001tab\t\"", "raw\u0001tab\t")]
    public void StringEscapes(string text, string expected) => Assert.Equal(expected, Json.Parse(text));

    // Rows whose keys resemble the row before's at the same place: a longer or shorter key, the same text escaped,
    // a key that only starts like the last one, and a repeated key within a row.
    [Theory]
    [InlineData("[{\"ab\":1},{\"a\":2},{\"abc\":3}]", "ab|a|abc")]
    [InlineData("[{\"a\\\"b\":1},{\"a\\\"b\":2},{\"a\\\\b\":3}]", "a\"b|a\"b|a\\b")]
    [InlineData("[{\"a\\nb\":1},{\"a\\\\nb\":2},{\"a\\nb\":3}]", "a\nb|a\\nb|a\nb")]
    [InlineData("[{\"x\":1,\"y\":2},{\"y\":3,\"x\":4},{\"x\":5,\"x\":6}]", "x,y|y,x|x")]
    [InlineData("[{\"\":1},{\"\":2,\"k\":3},{\"k\":4,\"\":5}]", "|,k|k,")]
    [InlineData("[{\"id\":{\"id\":1}},{\"id\":{\"di\":2}}]", "id|id")]
    public void RowKeysAreReadAsWritten(string text, string keys)
    {
        var rows = Assert.IsType<List<object?>>(Json.Parse(text));
        Assert.Equal(keys, string.Join("|", rows.Select(r => string.Join(",", ((OrderedDictionary<string, object?>)r!).Keys))));
    }

    [Fact]
    public void EscapedStringsInARowKeepNothingOfTheOneBefore()
    {
        var list = Assert.IsType<List<object?>>(Json.Parse("[\"a long\\nfirst text\", \"b\\t\", \"\\u0041\", \"plain\"]"));
        Assert.Equal(new List<object?> { "a long\nfirst text", "b\t", "A", "plain" }, list);
        Assert.Equal("c\"d", Json.Parse("\"c\\\"d\""));
    }

    [Fact]
    public void DuplicateKeyKeepsFirstPlaceAndLaterValue()
    {
        var o = Obj("{\"b\":1,\"a\":2,\"b\":3}");
        Assert.Equal(["b", "a"], o.Keys);
        Assert.Equal(3.0, o["b"]);
        Assert.Single(Obj("{\"a\":1,\"a\":2}"));
    }

    [Theory]
    [InlineData(null, "JSON: неожиданный конец")]
    [InlineData("", "JSON: неожиданный конец")]
    [InlineData("   ", "JSON: неожиданный конец")]
    [InlineData("[", "JSON: неожиданный конец")]
    [InlineData("{\"a\":", "JSON: неожиданный конец")]
    [InlineData("[1,", "JSON: неожиданный конец")]
    [InlineData("truex", "JSON: лишние символы в конце")]
    [InlineData("1 2", "JSON: лишние символы в конце")]
    [InlineData("nul", "JSON: ожидалось null в позиции 0")]
    [InlineData("[tru]", "JSON: ожидалось true в позиции 1")]
    [InlineData("{\"a\":1,}", "JSON: ключ в позиции 7")]
    [InlineData("{", "JSON: ключ в позиции 1")]
    [InlineData("{a:1}", "JSON: ключ в позиции 1")]
    [InlineData("{\"a\" 1}", "JSON: двоеточие в позиции 5")]
    [InlineData("{\"a\":1", "JSON: объект не закрыт")]
    [InlineData("{\"a\":1 \"b\"}", "JSON: запятая или } в позиции 7")]
    [InlineData("[1", "JSON: массив не закрыт")]
    [InlineData("[1 2]", "JSON: запятая или ] в позиции 3")]
    [InlineData("[1,]", "JSON: неожиданный символ ']' в позиции 3")]
    [InlineData("}", "JSON: неожиданный символ '}' в позиции 0")]
    [InlineData("\"abc", "JSON: строка не закрыта")]
    [InlineData("\"a\\", "JSON: обрыв после \\")]
    [InlineData("\"\\u12\"", "JSON: обрыв \\u")]
    [InlineData("\"\\x\"", "JSON: неизвестное экранирование \\x")]
    public void ErrorsNameTheirPlace(string? text, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => Json.Parse(text)).Message);

    [Theory]
    [InlineData("-")]
    [InlineData("1-2")]
    [InlineData("1.2.3")]
    [InlineData("e5")]
    [InlineData("\"\\uzzzz\"")]
    public void RejectedNumberRunsAreFormatErrors(string text) => Assert.Throws<FormatException>(() => Json.Parse(text));

    [Fact]
    public void GettersFollowTheirTypeRules()
    {
        var o = Obj("{\"t\":true,\"s\":\"12\",\"n\":1,\"z\":null,\"a\":[1],\"o\":{}}");
        Assert.Equal(1, Json.Num(o, "t", 9));
        Assert.Equal(9, Json.Num(o, "s", 9));
        Assert.Equal(9, Json.Num(Json.Parse("[1]"), "t", 9));
        Assert.False(Json.Bool(o, "n"));
        Assert.True(Json.Bool(o, "t"));
        Assert.Equal("d", Json.Str(o, "z", "d"));
        Assert.Equal("d", Json.Str(o, "n", "d"));
        Assert.Equal("12", Json.Str(o, "s", "d"));
        Assert.Null(Json.Obj(o, "a"));
        Assert.NotNull(Json.Obj(o, "o"));
        Assert.Null(Json.Arr(o, "o"));
        Assert.Null(Json.Arr(null, "a"));
        // Code-built integers are not the reader's doubles.
        Assert.Equal(4, Json.Num(new OrderedDictionary<string, object?> { ["i"] = 3 }, "i", 4));
    }

    [Fact]
    public void WriterIsCompactAndKeepsOrder()
    {
        var d = new OrderedDictionary<string, object?>
        {
            ["type"] = "build", ["x"] = 3, ["ok"] = true, ["list"] = new List<object?> { 1.5, null },
        };
        Assert.Equal("{\"type\":\"build\",\"x\":3,\"ok\":true,\"list\":[1.5,null]}", Json.Write(d));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(100.0, "100")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    [InlineData(double.NegativeInfinity, "null")]
    public void NumberText(double value, string text) => Assert.Equal(text, Json.Write(value));

    [Fact]
    public void OtherNumberKindsAndMaps()
    {
        Assert.Equal("-7", Json.Write(-7L));
        Assert.Equal("0.25", Json.Write(0.25f));
        Assert.Equal("null", Json.Write(float.NaN));
        Assert.Equal("{\"1\":[2,3]}", Json.Write(new Dictionary<int, int[]> { [1] = [2, 3] }));
    }

    [Theory]
    [InlineData("\t\"\u0001", "\"\\t\\\"\\u0001\"")]
    [InlineData("\b\f\n\r\\", "\"\\u0008\\u000c\\n\\r\\\\\"")]
    [InlineData("/\u007fé\u2028", "\"/\u007fé\u2028\"")]
    public void WriterEscapes(string value, string text) => Assert.Equal(text, Json.Write(value));

    [Fact]
    public void RoundTripKeepsTreeAndOrder()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Net", "snapshot.json"));
        var tree = Json.Parse(text);
        var again = Json.Parse(Json.Write(tree));
        Assert.Equal(Json.Write(tree), Json.Write(again));
        AssertSame(tree, again);
    }

    static void AssertSame(object? a, object? b)
    {
        switch (a)
        {
            case OrderedDictionary<string, object?> da:
                var db = Assert.IsType<OrderedDictionary<string, object?>>(b);
                Assert.Equal(da.Keys, db.Keys);
                foreach (var (k, v) in da) AssertSame(v, db[k]);
                break;
            case List<object?> la:
                var lb = Assert.IsType<List<object?>>(b);
                Assert.Equal(la.Count, lb.Count);
                for (var i = 0; i < la.Count; i++) AssertSame(la[i], lb[i]);
                break;
            default: Assert.Equal(a, b); break;
        }
    }
}
