using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>Lenient reads and in-place edits of a world tree: a missing or mistyped member reads as its default.</summary>
public static class JsonTree
{
    /// <summary>The object under <paramref name="key"/>, made (replacing anything else there) when absent.</summary>
    public static JsonObject Obj(this JsonObject o, string key)
    {
        if (o[key] is JsonObject had) return had;
        var made = new JsonObject();
        o[key] = made;
        return made;
    }

    /// <summary>The array under <paramref name="key"/>, made (replacing anything else there) when absent.</summary>
    public static JsonArray Arr(this JsonObject o, string key)
    {
        if (o[key] is JsonArray had) return had;
        var made = new JsonArray();
        o[key] = made;
        return made;
    }

    public static JsonObject? ObjOrNull(this JsonNode? n, string key) => n is JsonObject o ? o[key] as JsonObject : null;

    public static JsonArray? ArrOrNull(this JsonNode? n, string key) => n is JsonObject o ? o[key] as JsonArray : null;

    public static double Num(this JsonNode? n, string key, double def = 0) =>
        n is JsonObject o && AsNum(o[key]) is { } d ? d : def;

    /// <summary>A JSON number as a finite double, whether it was parsed or put in as an int, long or float.</summary>
    public static double? AsNum(JsonNode? n)
    {
        if (n is not JsonValue v || v.GetValueKind() != System.Text.Json.JsonValueKind.Number) return null;
        if (!v.TryGetValue(out double d))
            d = double.Parse(v.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
        return double.IsFinite(d) ? d : null;
    }

    public static long Long(this JsonNode? n, string key, long def = 0)
    {
        var d = n.Num(key, double.NaN);
        return double.IsNaN(d) ? def : (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue);
    }

    public static int Int(this JsonNode? n, string key, int def = 0)
    {
        var d = n.Num(key, double.NaN);
        return double.IsNaN(d) ? def : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    public static string Str(this JsonNode? n, string key, string def = "") =>
        n is JsonObject o && o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : def;

    public static bool Bool(this JsonNode? n, string key) =>
        n is JsonObject o && o[key] is JsonValue v && v.TryGetValue(out bool b) && b;

    /// <summary>The objects among an array's elements.</summary>
    public static IEnumerable<JsonObject> Objects(this JsonArray? a) => a?.OfType<JsonObject>() ?? [];

    /// <summary>The positive numeric members of a cost object.</summary>
    public static Dictionary<string, double> Cost(this JsonNode? cost)
    {
        var r = new Dictionary<string, double>(StringComparer.Ordinal);
        if (cost is JsonObject o)
            foreach (var (k, v) in o)
                if (AsNum(v) is double d && d > 0) r[k] = d;
        return r;
    }

    /// <summary>Five tier counts read from an array (missing or non-numeric entries count 0).</summary>
    public static long[] Tiers(this JsonNode? counts)
    {
        var t = new long[5];
        if (counts is JsonArray a)
            for (var i = 0; i < Math.Min(5, a.Count); i++)
                if (AsNum(a[i]) is { } d) t[i] = (long)Math.Max(0, d);
        return t;
    }

    public static JsonArray TiersNode(long[] t) => new(t.Select(n => (JsonNode?)n).ToArray());
}
