using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What the controller's flows need beyond the basic endpoints: collecting, the house spirit's gift, help,
// a map that knows the player's own city, a visit summary and a report with a recorded fight.
public sealed partial class TestServerHost
{
    /// <summary>The "data" of the next collect replies; null answers {"got": 100}.</summary>
    public JsonObject? CollectData { get; set; }

    /// <summary>Whether full reports carry a fight (two rounds).</summary>
    public bool ReportHasFight { get; set; } = true;

    /// <summary>Changes a player's world under the server's lock.</summary>
    public void EditWorld(string token, Action<JsonObject> edit)
    {
        lock (gate)
        {
            var a = byToken[token];
            Seat(a);
            try { edit(a.World); }
            finally { Unseat(a); }
            if (show == null) return;
            show.Dirty = true;
            Keep();
        }
    }

    /// <summary>The id of the player holding <paramref name="token"/>.</summary>
    public int IdOf(string token)
    {
        lock (gate) return byToken[token].Id;
    }

    (int, JsonObject)? GameRoute(string method, string path, IQueryCollection query, Account me)
    {
        switch (method, path)
        {
            case ("GET", "/api/map"): return (200, OwnMap(me));
            case ("GET", "/api/orvane/visit"):
            {
                var other = byToken.Values.FirstOrDefault(a => a.Id.ToString(CultureInfo.InvariantCulture) == query["id"]);
                if (other == null) return (404, Error("Игрок не найден"));
                var reply = Snapshot(other);
                reply["visit"] = new JsonObject { ["id"] = other.Id, ["name"] = other.Name, ["tag"] = "" };
                return (200, reply);
            }
            case ("GET", "/api/orvane/report"):
            {
                if (KeptReport(me, query["id"]) is { } kept) return (200, new JsonObject { ["report"] = kept });
                var report = new JsonObject { ["id"] = int.TryParse(query["id"], CultureInfo.InvariantCulture, out var id) ? id : 0, ["title"] = "Бой у стен" };
                if (ReportHasFight)
                    report["fight"] = new JsonObject { ["rounds"] = new JsonArray(new JsonObject { ["n"] = 1 }, new JsonObject { ["n"] = 2 }) };
                return (200, new JsonObject { ["report"] = report });
            }
        }
        return null;
    }

    JsonObject GameCommand(Account a, string type, JsonObject cmd)
    {
        switch (type)
        {
            case "collect":
                return new JsonObject { ["ok"] = true, ["data"] = CollectData?.DeepClone() ?? new JsonObject { ["got"] = 100 } };
            case "domovoy_gift":
            {
                var view = a.World["view"] as JsonObject;
                if (view?["domovoy"] is JsonObject d) d["ready"] = false;
                return new JsonObject { ["ok"] = true };
            }
            default: return new JsonObject { ["ok"] = true };
        }
    }

    static JsonObject OwnMap(Account a)
    {
        var me = a.World["state"]!["me"]!;
        var city = new JsonArray(a.Id, (int?)me["x"] ?? 0, (int?)me["y"] ?? 0, 1, (string?)me["name"] ?? "", "", -1, 0, 0, 2);
        return new JsonObject
        {
            ["orvane"] = new JsonObject { ["size"] = 400, ["cities"] = new JsonArray(city), ["events"] = new JsonArray() },
            ["belts"] = new JsonArray(60, 120, 200), ["nodes"] = new JsonArray(), ["bandits"] = new JsonArray(),
        };
    }
}
