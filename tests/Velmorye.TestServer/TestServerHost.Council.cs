using System.Text.Json.Nodes;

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
                var all = show != null ? Directory() : Clans;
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

    /// <summary>A council's search entry by id; null when the standalone world has none. A council a player leads
    /// answers as that player's world holds it (whether it is open above all), ahead of the generated list.</summary>
    JsonObject? ClanEntry(int id)
    {
        if (show == null) return null;
        if (AllCouncils().FirstOrDefault(c => c.Int("id") == id) is { } held) return held;
        return show.World.ClanDirectory().Objects().FirstOrDefault(c => c.Int("id") == id);
    }

    /// <summary>Every council as the search lists it: the generated ones, open or closed as a leading player's world
    /// holds them, and those players founded.</summary>
    JsonArray Directory()
    {
        var held = AllCouncils().GroupBy(c => c.Int("id")).ToDictionary(g => g.Key, g => g.First());
        var list = show!.World.ClanDirectory();
        foreach (var entry in list.Objects())
            if (held.Remove(entry.Int("id"), out var c)) entry["open"] = c.Bool("open");
        foreach (var c in held.Values)
            list.Add(new JsonObject
            {
                ["id"] = c.Int("id"), ["tag"] = c.Str("tag"), ["name"] = c.Str("name"), ["level"] = c.Int("level", 1), ["color"] = c.Int("color"),
                ["arms"] = c["arms"]?.DeepClone(), ["descr"] = c.Str("descr"), ["direction"] = c.Str("direction", "mixed"),
                ["members"] = c.ArrOrNull("members")?.Count ?? 1, ["active"] = 1, ["power"] = 0, ["newbies"] = c.Bool("newbies"), ["open"] = c.Bool("open"),
            });
        return list;
    }
}
