using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>What the map screens show of the other rulers: the whole summary of each visit (the holding, the arms,
/// the reactions left and a short chronicle), so that a visited city has its host plate, counts and lines.</summary>
public static class ShowcaseMapScreens
{
    static readonly string[] Emoji = ["\U0001F44D", "\U0001F37A", "\u2694", "\U0001F33E"];

    public static void AddTo(JsonObject visits, ShowcaseContext c)
    {
        var r = c.Rng(40);
        foreach (var p in c.Others)
        {
            if (visits[p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]?["visit"] is not JsonObject v) continue;
            var reactions = new JsonObject();
            foreach (var e in Emoji) reactions[e] = r.Next(0, 40);
            var chronicle = new JsonArray(
                new JsonObject { ["icon"] = "n_chronicle", ["text"] = "Детинец поднят до " + p.Level + " уровня" },
                new JsonObject { ["icon"] = "swords", ["text"] = "Разбиты разбойники у брода" });
            if (p.Clan != null) chronicle.Add(new JsonObject { ["icon"] = "n_clan", ["text"] = "Вступил в Вече [" + p.Clan.Tag + "]" });
            v["clanTag"] = p.Clan?.Tag ?? "";
            v["velmestvo"] = p.Velmestvo;
            v["avatar"] = p.Avatar;
            v["detinec"] = p.Level;
            v["princeLevel"] = 2 + p.Level * 2;
            v["heroes"] = 1 + p.Level / 4;
            v["trophies"] = p.Level / 3;
            v["power"] = p.Power;
            v["glory"] = p.Power / 40;
            v["female"] = p.Female;
            v["arms"] = new JsonObject { ["shape"] = p.ArmsShape, ["color"] = p.ArmsColor, ["symbol"] = p.ArmsSymbol };
            v["reactions"] = reactions;
            v["chronicle"] = chronicle;
            if (p.Level >= 12) v["titleName"] = "Воевода";
            if (p.Level >= 15) v["keeperName"] = "Хранитель Велес";
        }
    }
}
