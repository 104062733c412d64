using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>Small readers and writers of the world's JSON trees.</summary>
public static class ShowcaseJson
{
    /// <summary>A node as a number, whatever number type it was made from; NaN for anything else.</summary>
    public static double Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            ? double.Parse(v.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture)
            : double.NaN;

    /// <summary>A member as a number; <paramref name="def"/> when it is missing or not a number.</summary>
    public static double Num(JsonNode? node, string key, double def = 0)
    {
        // Values made in code keep their own type (int, long, double); the text form reads them all alike.
        var n = node is JsonObject o ? Number(o[key]) : double.NaN;
        return double.IsNaN(n) ? def : n;
    }

    public static long Long(JsonNode? node, string key, long def = 0) => (long)Math.Truncate(Num(node, key, def));

    public static int Int(JsonNode? node, string key, int def = 0) => (int)Math.Clamp(Long(node, key, def), int.MinValue, int.MaxValue);

    public static string Str(JsonNode? node, string key, string def = "") =>
        node is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : def;

    /// <summary>The object under a key, created empty when it is missing or of another kind.</summary>
    public static JsonObject Obj(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject o) return o;
        var made = new JsonObject();
        parent[key] = made;
        return made;
    }

    /// <summary>The array under a key, created empty when it is missing or of another kind.</summary>
    public static JsonArray Arr(JsonObject parent, string key)
    {
        if (parent[key] is JsonArray a) return a;
        var made = new JsonArray();
        parent[key] = made;
        return made;
    }

    public static JsonObject Cost(IEnumerable<KeyValuePair<string, long>> cost)
    {
        var o = new JsonObject();
        foreach (var (k, v) in cost) o[k] = v;
        return o;
    }

    public static JsonArray Array(IEnumerable<JsonNode?> items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    public static JsonArray Ints(IEnumerable<long> items) => Array(items.Select(i => (JsonNode?)i));

    public static JsonArray Texts(IEnumerable<string> items) => Array(items.Select(i => (JsonNode?)i));
}
