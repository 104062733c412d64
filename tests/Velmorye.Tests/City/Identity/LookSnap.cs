using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.City.Identity;

/// <summary>A snapshot reply with the holding's identity: buildings, the prince's arms, the council, the realm and the bought looks.</summary>
public sealed class LookSnap
{
    readonly JsonArray buildings = new();
    JsonObject? arms, clan, realm, looks;
    string name = "Святослав";

    public LookSnap B(int uid, string id, int x, int y, int level = 1, double busyUntil = 0)
    {
        buildings.Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = level, ["busyUntil"] = busyUntil, ["busyTotal"] = 60000 });
        return this;
    }

    public LookSnap Named(string n)
    {
        name = n;
        return this;
    }

    public LookSnap Arms(int shape, int color, int symbol)
    {
        arms = new JsonObject { ["shape"] = shape, ["color"] = color, ["symbol"] = symbol };
        return this;
    }

    public LookSnap Clan(int color, string tag, int shape = 1, int armsColor = 4, int symbol = 5)
    {
        clan = new JsonObject
        {
            ["id"] = 7, ["color"] = color, ["tag"] = tag, ["name"] = "Волки",
            ["arms"] = new JsonObject { ["shape"] = shape, ["color"] = armsColor, ["symbol"] = symbol },
        };
        return this;
    }

    public LookSnap Realm(int color, int symbol, string realmName)
    {
        realm = new JsonObject { ["index"] = 3, ["color"] = color, ["symbol"] = symbol, ["name"] = realmName };
        return this;
    }

    public LookSnap Looks(bool winter = false, bool banner = false, bool keeper = false)
    {
        looks = new JsonObject { ["winter"] = winter, ["banner"] = banner, ["keeper"] = keeper };
        return this;
    }

    public CityState State()
    {
        var state = new JsonObject
        {
            ["me"] = new JsonObject { ["id"] = 1, ["name"] = name, ["city"] = new JsonObject { ["buildings"] = buildings.DeepClone() } },
        };
        if (clan != null) state["clan"] = clan.DeepClone();
        var view = new JsonObject();
        if (arms != null) view["profile"] = new JsonObject { ["arms"] = arms.DeepClone() };
        if (realm != null) view["realm"] = realm.DeepClone();
        if (looks != null) view["cosmetics"] = looks.DeepClone();
        var reply = new JsonObject { ["state"] = state, ["view"] = view };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }
}
