using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.Data;

/// <summary>
/// The few conversions every record parser repeats on top of the <see cref="Json"/> getters:
/// 32-bit integers truncated toward zero, single-precision reals, texts that may be absent,
/// the string elements of a list and numeric members of an object.
/// </summary>
[ProcessWide("The shared empty list handed out for a missing array; nothing adds to it.")]
internal static class RecordRead
{
    /// <summary>Truncates toward zero and saturates to the 32-bit range; NaN gives 0.</summary>
    public static int ToInt(double d)
    {
        if (double.IsNaN(d)) return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    /// <summary>A sum of counts that cannot overflow: held in 64 bits and saturated to the 32-bit range.</summary>
    public static int ClampSum(IEnumerable<long> values)
    {
        long sum = 0;
        foreach (var v in values) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static int Int(object? o, string key, int def = 0) => ToInt(Json.Num(o, key, def));

    public static float Float(object? o, string key, float def = 0) => (float)Json.Num(o, key, def);

    /// <summary>The member when it is a text; no value otherwise.</summary>
    public static string? OptStr(object? o, string key) =>
        o is IDictionary<string, object?> d && d.TryGetValue(key, out var v) && v is string s ? s : null;

    /// <summary>The JSON strings of a list member, in order; every other element is skipped.</summary>
    public static List<string> Strings(object? o, string key)
    {
        var list = new List<string>();
        var a = Json.Arr(o, key);
        if (a == null) return list;
        foreach (var e in a)
            if (e is string s) list.Add(s);
        return list;
    }

    /// <summary>Copies the numeric members of a JSON object that pass <paramref name="keep"/>; anything else adds nothing.</summary>
    public static void Numbers(object? src, IDictionary<string, double> into, Func<double, bool> keep)
    {
        if (src is not IDictionary<string, object?> d) return;
        foreach (var (k, v) in d)
            if (v is double n && keep(n)) into[k] = n;
    }

    /// <summary>Positive numeric members of a JSON object, as a new map.</summary>
    public static Dictionary<string, double> Positive(object? src)
    {
        var map = new Dictionary<string, double>();
        Numbers(src, map, n => n > 0);
        return map;
    }

    static readonly List<object?> None = new();

    /// <summary>The elements of the array under key; none when it is missing or not an array.</summary>
    public static List<object?> Each(object? o, string key) => Json.Arr(o, key) ?? None;

    /// <summary>Appends one record per array element, in array order.</summary>
    public static void Fill<T>(List<T> into, object? o, string key, Func<object?, T> read)
    {
        foreach (var e in Each(o, key)) into.Add(read(e));
    }

    /// <summary>Every member of the object under key, its value read as a number (0 when it is not one).</summary>
    public static void AllNumbers(IDictionary<string, double> into, object? o, string key)
    {
        var obj = Json.Obj(o, key);
        if (obj == null) return;
        foreach (var k in obj.Keys) into[k] = Json.Num(obj, k);
    }

    /// <summary>
    /// Parses a catalogue asset's text. A missing asset (null text) is a warning, a broken one an error;
    /// both give null so that the catalogue stays empty and start-up goes on.
    /// </summary>
    public static object? ParseCatalogue(string owner, string asset, string? text, string whenEmpty)
    {
        if (text == null)
        {
            Log.Warn($"{owner}: нет файла «{asset}» — {whenEmpty}");
            return null;
        }
        try { return Json.Parse(text); }
        catch (FormatException e)
        {
            Log.Error($"{owner}: файл «{asset}» — не JSON ({e.Message}); {whenEmpty}");
            return null;
        }
    }

    /// <summary>The members of an object, or nothing for null.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Members(OrderedDictionary<string, object?>? o) =>
        o ?? Enumerable.Empty<KeyValuePair<string, object?>>();

    /// <summary>Adds every member whose value is a number above 0: a cost map never holds a zero.</summary>
    public static void ReadCost(object? o, Dictionary<string, double> into) => Numbers(o, into, d => d > 0);

    /// <summary>Every numeric member, zero and negative included.</summary>
    public static void ReadAmounts(object? o, Dictionary<string, double> into) => Numbers(o, into, _ => true);

    public static bool TryInt(string s, out int v) =>
        int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v);
}
