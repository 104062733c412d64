using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// GET /api/orvane/visit?id=: what a visitor sees of another account's city. A visit reads the city as it stands
// (buildings, streets, decor, its figures and stone giant) and a public summary; a player's stock, gems,
// bookmarks, blocked list, council, reports, marches, quests and bag are no visitor's business.
public sealed partial class TestServerHost
{
    static readonly string[] VisitCity = ["buildings", "roads", "decor", "shieldUntil"];
    static readonly string[] VisitProfile = ["velmestvo", "avatar", "level", "gender", "frame", "title", "titleName"];
    static readonly string[] VisitView = ["giant", "cityLife", "ruins", "fire"];

    JsonObject VisitReply(Account other, Account me)
    {
        var w = Snapshot(other);
        var state = w["state"] as JsonObject;
        var mine = state?["me"] as JsonObject;
        var city = mine?["city"] as JsonObject;
        var profile = city?["profile"] as JsonObject;
        var view = w["view"] as JsonObject;
        var shownCity = Pick(city, VisitCity);
        shownCity["profile"] = Pick(profile, VisitProfile);
        var level = Math.Max(1, (city?["buildings"] as JsonArray).Objects().Where(b => b.Str("id") == "detinec").Select(b => b.Int("level")).DefaultIfEmpty(1).Max());
        var name = mine.Str("name");
        var tag = CouncilOf(other).Str("tag");
        var power = state?["power"] is JsonObject p ? p.Num("total") : 0;
        var visit = new JsonObject
        {
            ["id"] = other.Id, ["name"] = name, ["velmestvo"] = profile.Str("velmestvo"), ["avatar"] = profile.Str("avatar", "m1"),
            ["detinec"] = level, ["power"] = power, ["female"] = profile.Str("gender") == "f", ["me"] = other == me,
        };
        if (tag.Length > 0) visit["clanTag"] = tag;
        if (CouncilOf(other)?["arms"] is JsonObject arms) visit["arms"] = arms.DeepClone();
        return new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["serverNow"] = state?["serverNow"]?.DeepClone(),
                ["me"] = new JsonObject { ["name"] = name, ["id"] = other.Id, ["x"] = mine.Num("x"), ["y"] = mine.Num("y"), ["city"] = shownCity },
                ["power"] = new JsonObject { ["total"] = power },
            },
            ["view"] = Pick(view, VisitView),
            ["visit"] = visit,
        };
    }

    static JsonObject Pick(JsonObject? from, string[] keys)
    {
        var to = new JsonObject();
        foreach (var k in keys)
            if (from?[k] is { } v) to[k] = v.DeepClone();
        return to;
    }
}
