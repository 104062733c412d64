using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// STAND-IN until the generated showcase world lands: the tests' fixtures and an empty island, behind the API the
/// server runtime uses.
/// </summary>
public sealed class ShowcaseWorld
{
    ShowcaseWorld() { }

    public static ShowcaseWorld Generate(int seed, long nowMs)
    {
        var world = new ShowcaseWorld();
        ShowcaseLands.AddTo(world.Dev, world.Map, world.Reports, new Random(seed), nowMs);
        return world;
    }

    /// <summary>The player dev's world tree.</summary>
    public JsonObject Dev { get; } = TestServerHost.Fixture("developed");

    /// <summary>A plain starting city for a new player.</summary>
    public JsonObject Starter(int id, string name, int x, int y, long nowMs)
    {
        var w = TestServerHost.Fixture("plain");
        var me = w["state"]!["me"]!.AsObject();
        me["id"] = id;
        if (name.Length > 0) me["name"] = name;
        me["x"] = x;
        me["y"] = y;
        return w;
    }

    /// <summary>The map reply for the whole island.</summary>
    public JsonObject Map { get; } = new()
    {
        ["orvane"] = new JsonObject { ["size"] = 400, ["cities"] = new JsonArray(), ["events"] = new JsonArray() },
        ["belts"] = new JsonArray(60, 120, 200), ["nodes"] = new JsonArray(), ["bandits"] = new JsonArray(),
    };

    /// <summary>Full reports by id.</summary>
    public JsonObject Reports { get; } = new();

    /// <summary>Visit replies by player id.</summary>
    public JsonObject Visits { get; } = new();
}
