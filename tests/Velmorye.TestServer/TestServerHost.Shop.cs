using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The trade yard's and the shop's replies, and the spending screens' commands in the tests' small fixture worlds.
public sealed partial class TestServerHost
{
    long ShopNow => show?.Now ?? NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    (int, JsonObject)? ShopRoute(string method, string path, Account me)
    {
        if (method != "GET") return null;
        var rules = new WorldRules(me.World, me.Memo, ShopNow);
        return path switch
        {
            "/api/orvane/trade" => (200, new JsonObject { ["trade"] = rules.TradeData.DeepClone() }),
            "/api/orvane/shop" => (200, new JsonObject { ["shop"] = ShopReply(me, rules) }),
            _ => null,
        };
    }

    /// <summary>The catalogue as the shop shows it: the player's gems and the items with their try-on state.</summary>
    static JsonObject ShopReply(Account me, WorldRules rules)
    {
        var shop = (JsonObject)rules.ShopData.DeepClone();
        var gems = me.World["state"]?["me"]?["city"].Num("gems") ?? 0;
        shop["gems"] = gems;
        foreach (var item in shop.ArrOrNull("items").Objects())
            if (item.ObjOrNull("preview") is { } p) p["canBuy"] = !p.Bool("owned") && gems >= item.Num("gems");
        return shop;
    }

    /// <summary>A spending command on a fixture world, by the showcase's own rule; null for other commands.</summary>
    JsonObject? ShopCommand(Account a, string type, JsonObject cmd) => new WorldRules(a.World, a.Memo, ShopNow).ApplyShop(type, cmd);
}
