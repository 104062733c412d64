using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.City.Life;

/// <summary>A snapshot for the living city: buildings, piles, roads, heroes, the city-life record, the giant and the spirit.</summary>
public sealed class LifeSnap
{
    readonly JsonArray buildings = new();
    readonly JsonArray piles = new();
    readonly JsonArray roads = new();
    readonly JsonArray heroes = new();
    JsonObject? life, giant;
    bool spirit;

    public LifeSnap B(int uid, string id, int x, int y, int level = 1, double busyUntil = 0)
    {
        buildings.Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = level, ["busyUntil"] = busyUntil, ["busyTotal"] = 1000 });
        return this;
    }

    public LifeSnap Pile(int uid, int x, int y, int size, double busyUntil, string kind = "logs")
    {
        piles.Add(new JsonObject { ["uid"] = uid, ["x"] = x, ["y"] = y, ["size"] = size, ["kind"] = kind, ["busyUntil"] = busyUntil, ["busyTotal"] = 1000 });
        return this;
    }

    public LifeSnap Road(params int[] keys)
    {
        foreach (var k in keys) roads.Add(k);
        return this;
    }

    public LifeSnap Hero(string id, bool owned = true, int march = 0)
    {
        var h = new JsonObject { ["id"] = id, ["owned"] = owned };
        if (march > 0) h["march"] = new JsonObject { ["id"] = march };
        heroes.Add(h);
        return this;
    }

    public LifeSnap Life(JsonObject record)
    {
        life = record;
        return this;
    }

    public LifeSnap Giant(int mystery, bool awake = false, double x = 25.5, double z = 6, double yaw = -107)
    {
        giant = new JsonObject { ["mystery"] = mystery, ["awake"] = awake, ["x"] = x, ["z"] = z, ["yaw"] = yaw };
        return this;
    }

    public LifeSnap Spirit(bool ready)
    {
        spirit = ready;
        return this;
    }

    public CityState State()
    {
        var view = new JsonObject
        {
            ["ruins"] = new JsonObject { ["piles"] = piles.DeepClone() },
            ["heroes"] = new JsonObject { ["list"] = heroes.DeepClone() },
            ["domovoy"] = new JsonObject { ["ready"] = spirit },
        };
        if (life != null) view["cityLife"] = life.DeepClone();
        if (giant != null) view["giant"] = giant.DeepClone();
        var city = new JsonObject { ["buildings"] = buildings.DeepClone(), ["roads"] = roads.DeepClone() };
        var reply = new JsonObject { ["state"] = new JsonObject { ["me"] = new JsonObject { ["id"] = 1, ["city"] = city } }, ["view"] = view };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }
}
