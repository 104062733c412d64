using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The profile's reads: the summary, the honour lists and other players' cards. A world tree may carry its own
// replies under "honour" ({"stats", "top" by kind, "players" by id}); otherwise the showcase's lists answer, or
// what the server's accounts give.
public sealed partial class TestServerHost
{
    (int, JsonObject)? HonourRoute(string method, string path, IQueryCollection query, Account me)
    {
        if (method != "GET") return null;
        var own = me.World.ObjOrNull("honour");
        switch (path)
        {
            case "/api/orvane/stats":
                return (200, new JsonObject
                {
                    ["stats"] = own?["stats"]?.DeepClone() ?? new WorldRules(me.World, me.Memo, RulesNow).Stats(),
                });
            case "/api/top":
            {
                var kind = query["kind"].ToString();
                var key = kind == "clans" ? "clans" : "players";
                var list = own.ObjOrNull("top")?[kind] ?? show?.World.Honours.ObjOrNull("top")?[kind];
                return (200, new JsonObject { [key] = list?.DeepClone() ?? new JsonArray() });
            }
            case "/api/orvane/player":
            {
                var id = query["id"].ToString();
                var card = own.ObjOrNull("players")?[id] ?? show?.World.Honours.ObjOrNull("players")?[id] ?? AccountCard(id);
                if (card is not JsonObject found) return (404, Error("Князь не найден"));
                var reply = (JsonObject)found.DeepClone();
                // A card the world carries says itself whether it is the asker's own; the others are told here.
                if (!reply.ContainsKey("me")) reply["me"] = reply.Int("id") == me.Id;
                // The list the client reads the hidden players from, kept by the block rules.
                var blocked = me.World["state"]?["me"]?["city"].ObjOrNull("profile").ArrOrNull("blocked");
                reply["blocked"] = blocked?.Any(b => JsonTree.AsNum(b) is { } n && n.ToString(CultureInfo.InvariantCulture) == id) == true;
                return (200, new JsonObject { ["player"] = reply });
            }
        }
        return null;
    }

    /// <summary>The card of a player of this server, read from their world.</summary>
    JsonObject? AccountCard(string id)
    {
        var a = byToken.Values.Concat(byName.Values).FirstOrDefault(x => x.Id.ToString(CultureInfo.InvariantCulture) == id);
        if (a == null) return null;
        var me = a.World["state"]?["me"];
        var profile = a.World["view"].ObjOrNull("profile");
        return new JsonObject
        {
            ["id"] = a.Id, ["name"] = me.Str("name"), ["avatar"] = profile.Str("avatar", "m1"), ["frame"] = profile.Str("frameId", "wood"),
            ["velmestvo"] = profile.Str("velmestvo"), ["level"] = profile.Int("detinec", 1), ["power"] = a.World["state"].ObjOrNull("power").Num("total"),
            ["princeLevel"] = profile.Int("level", 1), ["female"] = profile.Bool("female"), ["x"] = me.Int("x"), ["y"] = me.Int("y"),
            ["online"] = true,
        };
    }

    /// <summary>Gives the account of a token a new world tree, as if a day had passed on the server.</summary>
    public void ReplaceWorld(string token, JsonObject world)
    {
        lock (gate)
        {
            var a = byToken[token];
            world["state"]!["me"]!["id"] = a.Id;
            a.World = world;
        }
    }

    /// <summary>A command of the profile's standing on a fixture world, by the showcase's own rule.</summary>
    JsonObject HonourCommand(Account a, string type, JsonObject cmd) => new WorldRules(a.World, a.Memo, RulesNow).ApplyHonour(type, cmd);
}
