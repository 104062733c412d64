using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The world map's on-demand replies: POST /api/orvane/reward (what a target may give) and POST /api/orvane/place
// (the check of a cell for a council hall, a fort, moving the city and a council mark). A test's world may carry its
// own map reply under "map", which GET /api/map then answers instead of the bare one.
public sealed partial class TestServerHost
{
    /// <summary>The next reward replies instead of the worked-out ones; null works them out.</summary>
    public JsonObject? RewardData { get; set; }

    /// <summary>The next placement replies instead of the worked-out ones; null works them out.</summary>
    public JsonObject? PlaceData { get; set; }

    (int, JsonObject)? MapRoute(string method, string path, Account me, JsonObject body)
    {
        switch (method, path)
        {
            case ("GET", "/api/map") when show == null && me.World["map"] is JsonObject own:
                return (200, (JsonObject)own.DeepClone());
            case ("POST", "/api/orvane/reward"):
                return (200, new JsonObject { ["reward"] = RewardData?.DeepClone() ?? Reward(body["target"] as JsonObject) });
            case ("POST", "/api/orvane/place"):
            {
                var rules = show != null ? Rules(me) : new WorldRules(me.World, me.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                return (200, new JsonObject { ["place"] = PlaceData?.DeepClone() ?? rules.PlaceCheck(body.Int("x"), body.Int("y")) });
            }
        }
        return null;
    }

    /// <summary>What a target may give, worked out from its type and id so the same target always shows the same.</summary>
    static JsonObject Reward(JsonObject? target)
    {
        var type = target.Str("type");
        var id = target.Int("id");
        static JsonObject Tile(string icon, double n, string label, string rar, double chance) => new()
        {
            ["icon"] = icon, ["n"] = n >= 1000 ? (n / 1000).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "К" : n.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["label"] = label, ["rar"] = rar, ["chance"] = chance < 1,
        };
        var tiles = new JsonArray();
        switch (type)
        {
            case "bandit":
                tiles.Add(Tile("r_food", 1_000 + 200 * (id % 7), "Провиант", "common", 1));
                tiles.Add(Tile("r_wood", 800 + 150 * (id % 5), "Дерево", "common", 1));
                tiles.Add(Tile("r_silver", 50 + 10 * (id % 9), "Серебро", "rare", 0.6));
                if (id % 3 == 0) tiles.Add(Tile("r_gems", 5, "Самоцветы", "epic", 0.1));
                break;
            case "city":
                tiles.Add(Tile("r_food", 5_000, "Провиант", "common", 1));
                tiles.Add(Tile("r_stone", 2_000, "Камень", "common", 1));
                tiles.Add(Tile("r_iron", 500, "Железо", "rare", 1));
                break;
            case "event":
                tiles.Add(Tile("r_gems", 20, "Самоцветы", "epic", 1));
                tiles.Add(Tile("chest_gold", 1, "Сундук", "legend", 0.3));
                break;
            case "object":
                tiles.Add(Tile("r_silver", 300, "Серебро", "rare", 1));
                break;
        }
        return new JsonObject { ["tiles"] = tiles };
    }
}
