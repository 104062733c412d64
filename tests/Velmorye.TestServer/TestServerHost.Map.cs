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
            {
                var target = body["target"] as JsonObject;
                return (200, new JsonObject { ["reward"] = RewardData?.DeepClone() ?? (show != null ? Rules(me).RewardFor(target) : WorldRules.Reward(target)) });
            }
            case ("POST", "/api/orvane/place"):
            {
                var rules = show != null ? Rules(me) : new WorldRules(me.World, me.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                return (200, new JsonObject { ["place"] = PlaceData?.DeepClone() ?? rules.PlaceCheck(body.Int("x"), body.Int("y")) });
            }
        }
        return null;
    }
}
