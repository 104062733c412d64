using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Heroes and the armory: the forge catalogue, the gear picker and suggestion, and the hero commands on fixture worlds.
public sealed partial class TestServerHost
{
    WorldRules HeroRules(Account a) => show != null ? Rules(a) : new WorldRules(a.World, a.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    (int, JsonObject)? HeroesRoute(string method, string path, Account me, JsonObject body) => (method, path) switch
    {
        ("GET", "/api/orvane/forge") => (200, new JsonObject { ["forge"] = HeroRules(me).ForgeBook() }),
        ("POST", "/api/orvane/gear") => (200, HeroRules(me).GearBook(body) is { } gear ? new JsonObject { ["gear"] = gear } : new JsonObject { ["ok"] = true }),
        _ => null,
    };

    /// <summary>A hero or armory command on a fixture world, by the showcase's own rule.</summary>
    JsonObject HeroCommand(Account a, string type, JsonObject cmd) => HeroRules(a).Heroes(type, cmd) ?? new JsonObject { ["ok"] = true };
}
