using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Support tickets, and the living city's commands in the tests' small fixture worlds.
public sealed partial class TestServerHost
{
    int lastTicket;

    /// <summary>Support tickets received, in order: the sender's id, the kind and the text.</summary>
    public ConcurrentQueue<(int Player, string Kind, string Text)> Support { get; } = new();

    (int, JsonObject)? LifeRoute(string method, string path, Account me, JsonObject body) =>
        (method, path) == ("POST", "/api/ticket") ? Ticket(me, body) : null;

    /// <summary>POST /api/ticket {kind, text}: a "bug" or "team" ticket of 10 to 2000 characters answers with its number.</summary>
    (int, JsonObject) Ticket(Account me, JsonObject body)
    {
        var kind = body.Str("kind");
        var text = body.Str("text").Trim();
        if (kind is not ("bug" or "team")) return (400, Error("Такого обращения нет"));
        if (text.Length is < 10 or > 2000) return (400, Error("Обращение — от 10 до 2000 символов"));
        Support.Enqueue((me.Id, kind, text));
        return (200, new JsonObject { ["id"] = ++lastTicket });
    }

    /// <summary>A living-city command on a fixture world, by the showcase's own rule.</summary>
    JsonObject LifeCommand(Account a, string type, JsonObject cmd) =>
        new WorldRules(a.World, a.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).Life(type, cmd) ?? new JsonObject { ["ok"] = true };
}
