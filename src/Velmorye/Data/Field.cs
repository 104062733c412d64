using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Typed reads shared by the snapshot records: 32-bit truncation and cost maps.</summary>
internal static class Field
{
    /// <summary>The number truncated toward zero to a signed 32-bit integer (clamped at the ends).</summary>
    public static int Trunc(double d)
    {
        if (double.IsNaN(d)) return 0;
        var t = Math.Truncate(d);
        return t >= int.MaxValue ? int.MaxValue : t <= int.MinValue ? int.MinValue : (int)t;
    }

    public static int Int(object? o, string key, int def = 0) => Trunc(Json.Num(o, key, def));

    public static float Float(object? o, string key, float def = 0) => (float)Json.Num(o, key, def);

    /// <summary>The members of an object, or nothing for null.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Members(OrderedDictionary<string, object?>? o) =>
        o ?? Enumerable.Empty<KeyValuePair<string, object?>>();

    public static IEnumerable<object?> Items(object? o, string key) => Json.Arr(o, key) ?? Enumerable.Empty<object?>();

    /// <summary>Adds every member whose value is a number above 0: a cost map never holds a zero.</summary>
    public static void ReadCost(OrderedDictionary<string, object?>? o, Dictionary<string, double> into)
    {
        foreach (var (k, v) in Members(o))
            if (v is double d && d > 0) into[k] = d;
    }

    /// <summary>Every numeric member, zero and negative included.</summary>
    public static void ReadAmounts(OrderedDictionary<string, object?>? o, Dictionary<string, double> into)
    {
        foreach (var (k, v) in Members(o))
            if (v is double d) into[k] = d;
    }

    public static bool TryInt(string s, out int v) =>
        int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v);
}
