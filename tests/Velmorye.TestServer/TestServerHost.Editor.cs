using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The decor editor's endpoint: POST /api/orvane/decor answers the verdict computed from the asker's city; the
// in-process host applies the editor's commands to its fixture worlds by the same rules as the showcase world.
public sealed partial class TestServerHost
{
    /// <summary>Looks at every command before it is applied: a reason refuses it with that error, null lets it through.</summary>
    public Func<JsonObject, string?>? CommandVeto { get; set; }

    long RulesNow => show?.Now ?? NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    (int, JsonObject)? EditorRoute(string method, string path, Account me, JsonObject body) =>
        method == "POST" && path == "/api/orvane/decor"
            ? (200, new JsonObject { ["ok"] = true, ["decor"] = new WorldRules(me.World, me.Memo, RulesNow).DecorVerdict(body) })
            : null;

    JsonObject? Vetoed(Account a, JsonObject? cmd)
    {
        if (CommandVeto?.Invoke(cmd ?? new JsonObject()) is not { } why) return null;
        var reply = Snapshot(a);
        reply["result"] = new JsonObject { ["ok"] = false, ["error"] = why };
        return reply;
    }

    JsonObject EditorCommand(Account a, string type, JsonObject cmd) => new WorldRules(a.World, a.Memo, RulesNow).ApplyEditor(type, cmd);
}
