using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Rallies, scouts and caravans against the in-process world.
public sealed partial class TestServerHost
{
    JsonObject RallyCommand(Account a, string type, JsonObject cmd)
    {
        var rules = new WorldRules(a.World, a.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return type switch
        {
            "rally_create" => rules.RallyCreate(cmd),
            "rally_join" => rules.RallyJoin(cmd),
            _ => rules.PeaceMarch(cmd),
        };
    }
}
