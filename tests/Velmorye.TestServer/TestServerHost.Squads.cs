using System.Text.Json.Nodes;
using Places = Velmorye.TestServer.ShowcaseMap;

namespace Velmorye.TestServer;

// The forecast of a march: POST /api/orvane/preview.
public sealed partial class TestServerHost
{
    /// <summary>The next forecasts instead of the worked-out ones; null works them out.</summary>
    public JsonObject? PreviewData { get; set; }

    (int, JsonObject)? SquadsRoute(string method, string path, Account me, JsonObject body)
    {
        if ((method, path) != ("POST", "/api/orvane/preview")) return null;
        var forecast = PreviewData?.DeepClone() as JsonObject
            ?? (show != null ? Rules(me) : new WorldRules(me.World, me.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()))
                .Forecast(body["order"] as JsonObject);
        return (200, new JsonObject { ["preview"] = forecast });
    }

    static string NodeRes(int i) => i >= 0 && i < Places.NodeRes.Length ? Places.NodeRes[i] : Places.NodeRes[0];

    /// <summary>A target of the showcase's map: its cell, level and name.</summary>
    (double X, double Y, int Level, string Name)? Locate(string type, int id)
    {
        var map = show!.World.Map;
        static double At(JsonArray a, int i) => a.Count > i ? JsonTree.AsNum(a[i]) ?? 0 : 0;
        static string Text(JsonArray a, int i, string def) => a.Count > i && a[i] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : def;
        switch (type)
        {
            case "city":
                if (Accounts().FirstOrDefault(a => a.Id == id)?.World["state"]?["me"] is { } m)
                    return (m.Num("x"), m.Num("y"), 1, m.Str("name", "Город"));
                return MapCities(map).FirstOrDefault(c => CityId(c) == id) is { } c ? (At(c, 1), At(c, 2), (int)At(c, 3), Text(c, 4, "Город")) : null;
            case "node":
                // Named as the world's own marches name them, so that a report reads alike whoever sent the march.
                return map.ArrOrNull("nodes")?.OfType<JsonArray>().FirstOrDefault(n => (int)At(n, 0) == id) is { } n
                    ? (At(n, 1), At(n, 2), (int)At(n, 4), Places.NodeName(NodeRes((int)At(n, 3)), (int)At(n, 4))) : null;
            case "bandit":
                return map.ArrOrNull("bandits")?.OfType<JsonArray>().FirstOrDefault(b => (int)At(b, 0) == id) is { } b
                    ? (At(b, 1), At(b, 2), (int)At(b, 3), Places.CampName(Text(b, 6, "camp"), (int)At(b, 3))) : null;
            default:
                var key = type == "event" ? "events" : "objects";
                return map.ArrOrNull(key).Objects().FirstOrDefault(o => o.Int("id") == id) is { } o
                    ? (o.Num("x"), o.Num("y"), o.Int(type == "event" ? "level" : "guardLevel"), o.Str("name", "Цель")) : null;
        }
    }
}
