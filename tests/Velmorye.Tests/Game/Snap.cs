using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.Game;

/// <summary>Builds snapshot replies for <c>Apply</c>.</summary>
public sealed class Snap
{
    readonly JsonObject reply;
    JsonObject CityObj => (JsonObject)Worlds.City(reply);

    Snap(int id)
    {
        reply = new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject { ["id"] = id, ["name"] = "Игрок", ["x"] = 121, ["y"] = 97, ["city"] = new JsonObject { ["buildings"] = new JsonArray(), ["res"] = new JsonObject() } },
                ["power"] = new JsonObject { ["total"] = 100 },
            },
            ["view"] = new JsonObject { ["reports"] = new JsonArray() },
        };
    }

    public Snap Building(int uid, string id, int level, double busyUntil = 0, int x = 10, int y = 10)
    {
        ((JsonArray)CityObj["buildings"]!).Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["level"] = level, ["busyUntil"] = busyUntil, ["x"] = x, ["y"] = y });
        return this;
    }

    public Snap Res(string id, double amount)
    {
        ((JsonObject)CityObj["res"]!)[id] = amount;
        return this;
    }

    public Snap Power(double total)
    {
        reply["state"]!["power"]!["total"] = total;
        return this;
    }

    public Snap Report(int id, double at, bool read = false)
    {
        ((JsonArray)reply["view"]!["reports"]!).Add(new JsonObject { ["id"] = id, ["at"] = at, ["read"] = read, ["title"] = "Весть " + id });
        return this;
    }

    public Snap At(int x, int y)
    {
        reply["state"]!["me"]!["x"] = x;
        reply["state"]!["me"]!["y"] = y;
        return this;
    }

    public Snap Story(int step)
    {
        CityObj["story"] = new JsonObject { ["step"] = step };
        return this;
    }

    public Snap Vip(bool collectAll, int level = 3)
    {
        reply["view"]!["vip"] = new JsonObject { ["collectAll"] = collectAll, ["collectAllLevel"] = level };
        return this;
    }

    public Snap Economy(int rank, string name)
    {
        reply["view"]!["economy"] = new JsonObject { ["rank"] = rank, ["name"] = name };
        return this;
    }

    public static CityState City(int id, Func<Snap, Snap>? build = null)
    {
        var s = new Snap(id);
        if (build != null) s = build(s);
        return CityState.From(Json.Parse(s.reply.ToJsonString()))!;
    }
}
