using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.UI.City;

/// <summary>Snapshots of the rig's own city (the detinec and an izba where the plain city has them) with what
/// the marks read: collect stores, yards and training jobs, upgrades, rubble piles and the VIP window.</summary>
sealed class MarkSnap
{
    static double Now => Clock.Now;
    readonly JsonObject city = new() { ["res"] = new JsonObject(), ["train"] = new JsonArray() };
    readonly JsonObject view = new() { ["buildings"] = new JsonObject() };
    readonly JsonArray buildings = new();

    public MarkSnap()
    {
        city["buildings"] = buildings;
        Building(1, "detinec", 20, 20).Building(2, "izba", 14, 20);
    }

    public MarkSnap Building(int uid, string id, int x, int y, double busyFor = 0, double total = 0)
    {
        buildings.Add(new JsonObject
        {
            ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = 1,
            ["busyUntil"] = busyFor > 0 ? Now + busyFor : 0, ["busyTotal"] = total,
        });
        return this;
    }

    public MarkSnap Busy(int uid, double forMs, double total)
    {
        var b = buildings.OfType<JsonObject>().First(o => (int)o["uid"]! == uid);
        b["busyUntil"] = Now + forMs;
        b["busyTotal"] = total;
        return this;
    }

    public MarkSnap CanUpgrade(int uid)
    {
        view["buildings"]![uid.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject { ["can"] = true };
        return this;
    }

    JsonObject Collect(bool manual = true)
    {
        if (view["collect"] is not JsonObject c)
            view["collect"] = c = new JsonObject { ["manual"] = manual, ["res"] = new JsonArray(), ["train"] = new JsonArray() };
        return c;
    }

    public MarkSnap Automatic()
    {
        Collect()["manual"] = false;
        return this;
    }

    public MarkSnap Store(int uid, string res, bool ready = true, bool full = false)
    {
        ((JsonArray)Collect()["res"]!).Add(new JsonObject { ["uid"] = uid, ["res"] = res, ["ready"] = ready, ["full"] = full, ["stored"] = 50, ["cap"] = 100 });
        return this;
    }

    public MarkSnap Trained(int uid, string type, int count)
    {
        ((JsonArray)Collect()["train"]!).Add(new JsonObject { ["uid"] = uid, ["type"] = type, ["count"] = count });
        return this;
    }

    public MarkSnap Healed(int uid, int count)
    {
        Collect()["heal"] = new JsonObject { ["uid"] = uid, ["count"] = count };
        return this;
    }

    /// <summary>A unit type trained in the yard with that uid.</summary>
    public MarkSnap Unit(string id, int yardUid)
    {
        if (view["army"] is not JsonObject army) view["army"] = army = new JsonObject { ["units"] = new JsonArray() };
        ((JsonArray)army["units"]!).Add(new JsonObject { ["id"] = id, ["yard"] = new JsonObject { ["uid"] = yardUid } });
        return this;
    }

    public MarkSnap Job(string type, double endsIn, double total)
    {
        ((JsonArray)city["train"]!).Add(new JsonObject { ["type"] = type, ["count"] = 5, ["endAt"] = Now + endsIn, ["total"] = total });
        return this;
    }

    public MarkSnap Pile(int uid, int x, int y, double busyFor = 0, double total = 0)
    {
        if (view["ruins"] is not JsonObject ruins) view["ruins"] = ruins = new JsonObject { ["piles"] = new JsonArray() };
        ((JsonArray)ruins["piles"]!).Add(new JsonObject
        {
            ["uid"] = uid, ["name"] = "Завал " + uid.ToString(System.Globalization.CultureInfo.InvariantCulture), ["x"] = x, ["y"] = y, ["size"] = 2, ["busyUntil"] = busyFor > 0 ? Now + busyFor : 0, ["busyTotal"] = total,
        });
        return this;
    }

    public MarkSnap NextPile(int uid)
    {
        if (view["ruins"] is not JsonObject ruins) view["ruins"] = ruins = new JsonObject { ["piles"] = new JsonArray() };
        ruins["next"] = uid;
        return this;
    }

    public MarkSnap Away()
    {
        view["away"] = new JsonObject { ["show"] = true, ["seconds"] = 3720 };
        return this;
    }

    public MarkSnap FreeFinish(double ms)
    {
        view["vip"] = new JsonObject { ["level"] = 3, ["freeFinishMs"] = ms };
        return this;
    }

    public CityState State(int id)
    {
        var reply = new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject { ["id"] = id, ["name"] = "Новичок", ["x"] = 120, ["y"] = 96, ["city"] = city.DeepClone() },
                ["power"] = new JsonObject { ["total"] = 100 },
            },
            ["view"] = view.DeepClone(),
        };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }
}
