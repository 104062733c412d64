using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>
/// Checks a command the client sent, as the server recorded it: its type, exactly the keys it carries and the
/// JSON kind of each value (<c>"key:string"</c>, <c>:number</c>, <c>:bool</c>, <c>:object</c>, <c>:array</c>,
/// <c>:null</c>). The command test counts a type as asserted only where a test calls this with its literal.
/// </summary>
public static class Sent
{
    /// <summary>Checks the last recorded command of <paramref name="type"/> and returns it for the values' checks.</summary>
    public static JsonObject Check(string type, IEnumerable<string> recorded, params string[] keys)
    {
        var all = recorded.Select(c => JsonNode.Parse(c) as JsonObject)
            .Where(c => c != null && c["type"]?.GetValueKind() == JsonValueKind.String && (string?)c["type"] == type).ToList();
        Assert.True(all.Count > 0, "no \"" + type + "\" command was sent; recorded: " + string.Join(" | ", recorded));
        var cmd = all[^1]!;
        var expected = keys.Select(k => k.Split(':')[0]).Prepend("type").OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(expected, cmd.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal));
        foreach (var key in keys)
        {
            var parts = key.Split(':');
            Assert.True(parts.Length == 2, "a key is written \"name:kind\": " + key);
            Assert.True(Kind(cmd[parts[0]]) == parts[1], type + "." + parts[0] + " is " + Kind(cmd[parts[0]]) + ", not " + parts[1]);
        }
        return cmd;
    }

    static string Kind(JsonNode? node) => node?.GetValueKind() switch
    {
        null or JsonValueKind.Null => "null",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        var k => k.ToString()!,
    };
}
