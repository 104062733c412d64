using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The city's affairs and the sanctuary on fixture worlds.
public sealed partial class TestServerHost
{
    JsonObject? AffairsCommand(Account a, string type, JsonObject cmd) => new WorldRules(a.World, a.Memo, RulesNow).ApplyAffairs(type, cmd);
}
