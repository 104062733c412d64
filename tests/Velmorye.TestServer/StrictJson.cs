using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>Reads a request body as a JSON object the way a strict server does: a member named twice in one object
/// or a string holding half of a UTF-16 pair is as bad as broken JSON, not something to guess at.</summary>
public static class StrictJson
{
    /// <summary>The body's object, or null when it is not one well-formed JSON object.</summary>
    public static JsonObject? Parse(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        try
        {
            if (!Clean(bytes)) return null;
            return JsonNode.Parse(bytes) as JsonObject;
        }
        catch (JsonException) { return null; }
    }

    static bool Clean(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        var names = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: names.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.EndObject: names.Pop(); break;
                    case JsonTokenType.PropertyName:
                        if (!names.Peek().Add(reader.GetString()!)) return false;
                        break;
                    case JsonTokenType.String: reader.GetString(); break;
                }
            }
        }
        catch (InvalidOperationException) { return false; }
        return true;
    }
}
