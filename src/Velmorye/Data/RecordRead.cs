using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.Data;

/// <summary>Small readers the state records share on top of the <see cref="Json"/> getters.</summary>
internal static class RecordRead
{
    static readonly List<object?> None = new();

    /// <summary>
    /// Truncates toward zero to 32 bits. Values that do not fit (infinities, NaN, huge numbers) give
    /// <see cref="int.MinValue"/>, the value the server-side rules were written against.
    /// </summary>
    public static int ToInt(double d)
    {
        var t = Math.Truncate(d);
        return t >= int.MinValue && t <= int.MaxValue ? (int)t : int.MinValue;
    }

    public static int Int(object? o, string key, int def = 0) => ToInt(Json.Num(o, key, def));

    /// <summary>The text under key, or null when it is missing or not a text.</summary>
    public static string? TextOrNull(object? o, string key) =>
        o is IDictionary<string, object?> d && d.TryGetValue(key, out var v) && v is string s ? s : null;

    /// <summary>The elements of the array under key; none when it is missing or not an array.</summary>
    public static List<object?> Each(object? o, string key) => Json.Arr(o, key) ?? None;

    /// <summary>Appends one record per array element, in array order.</summary>
    public static void Fill<T>(List<T> into, object? o, string key, Func<object?, T> read)
    {
        foreach (var e in Each(o, key)) into.Add(read(e));
    }

    /// <summary>Appends the text elements of the array under key, skipping the others.</summary>
    public static void Texts(List<string> into, object? o, string key)
    {
        foreach (var e in Each(o, key))
            if (e is string s) into.Add(s);
    }

    /// <summary>Copies the members of the object under key whose value is a number; others are skipped.</summary>
    public static void Numbers(IDictionary<string, double> into, object? o, string key)
    {
        var obj = Json.Obj(o, key);
        if (obj == null) return;
        foreach (var (k, v) in obj)
            if (v is double d) into[k] = d;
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
    public static object? ParseCatalogue(string asset, string? text, string whenEmpty)
    {
        if (text == null)
        {
            Log.Warn($"Нет ресурса {asset}: {whenEmpty}");
            return null;
        }
        try { return Json.Parse(text); }
        catch (FormatException e)
        {
            Log.Error($"Ресурс {asset} не читается ({e.Message}): {whenEmpty}");
            return null;
        }
    }
}
