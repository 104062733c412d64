using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Velmorye.TestServer;

// The council's endpoints: the search of councils and the path to the throne.
public sealed partial class TestServerHost
{
    /// <summary>In-process: the councils the search filters; null keeps the empty answer.</summary>
    public JsonArray? Clans { get; set; }

    /// <summary>In-process: the "throne" object of the path; null keeps the answer without one.</summary>
    public JsonObject? Throne { get; set; }

    (int, JsonObject)? CouncilRoute(string method, string path, IQueryCollection query, Account me)
    {
        switch (method, path)
        {
            case ("GET", "/api/clans"):
            {
                var all = show != null ? show.World.ClanDirectory() : Clans;
                if (all == null) return null;
                var q = query["q"].ToString().Trim();
                var hits = all.Objects().Where(c => q.Length == 0 || c.Str("name").Contains(q, StringComparison.OrdinalIgnoreCase)
                    || c.Str("tag").Contains(q, StringComparison.OrdinalIgnoreCase));
                return (200, new JsonObject { ["clans"] = new JsonArray(hits.Select(c => (JsonNode?)c.DeepClone()).ToArray()) });
            }
            case ("GET", "/api/orvane/throne"):
            {
                var t = show != null ? show.World.ThroneFor(me.World) : Throne?.DeepClone();
                return t == null ? null : (200, new JsonObject { ["throne"] = t });
            }
        }
        return null;
    }

    /// <summary>A council's search entry by id; null when the standalone world has none.</summary>
    JsonObject? ClanEntry(int id) => show?.World.ClanDirectory().Objects().FirstOrDefault(c => c.Int("id") == id);
}
