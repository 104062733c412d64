using System.Globalization;
using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>Every running timer of a city as a speed-up target, with its gem price, and the speed-up goods on offer.</summary>
public static class ShowcaseSpeed
{
    /// <summary>Speed-up goods: id, name, seconds, the timer kinds they fit, how many the dev holds.</summary>
    static readonly (string Id, string Name, long Secs, string[] Fits, int Have)[] Goods =
    [
        ("speed_5m", "Ускорение 5 мин", 300, ["building", "train", "research", "heal", "heavy"], 24),
        ("speed_1h", "Ускорение 1 ч", 3600, ["building", "train", "research", "heal", "heavy"], 6),
        ("build_15m", "Стройка: 15 мин", 900, ["building"], 10),
        ("train_30m", "Обучение: 30 мин", 1800, ["train"], 5),
        ("heal_15m", "Лечение: 15 мин", 900, ["heal", "heavy"], 8),
        ("study_1h", "Знания: 1 ч", 3600, ["research"], 3),
    ];

    /// <summary>The goods of a player who holds <paramref name="scale"/> times the dev's stock (0 holds none).</summary>
    public static JsonArray GoodsFor(double scale) => Array(Goods.Select(g => (JsonNode?)new JsonObject
    {
        ["id"] = g.Id, ["name"] = g.Name, ["icon"] = "st_speed", ["tag"] = Tag(g.Secs), ["secs"] = g.Secs,
        ["have"] = (int)Math.Floor(g.Have * scale), ["any"] = g.Fits.Length > 1, ["fits"] = Texts(g.Fits),
    }));

    static string Tag(long secs) => secs >= 3600 ? (secs / 3600).ToString(CultureInfo.InvariantCulture) + "ч" : (secs / 60).ToString(CultureInfo.InvariantCulture) + "м";

    /// <summary>Rebuilds the targets from the city's timers; the goods stay as they are.</summary>
    public static void Refresh(JsonObject world, long now)
    {
        var city = Obj(Obj(Obj(world, "state"), "me"), "city");
        var view = Obj(world, "view");
        var speed = Obj(view, "speed");
        if (speed["goods"] is not JsonArray) speed["goods"] = new JsonArray();
        var targets = new JsonArray();
        var buildings = Arr(city, "buildings").OfType<JsonObject>().ToList();
        int UidOf(string id) => buildings.Where(b => Str(b, "id") == id).Select(b => Int(b, "uid")).FirstOrDefault();
        void Add(string what, string label, int uid, double until) => targets.Add(new JsonObject
        {
            ["what"] = what, ["label"] = label, ["uid"] = uid, ["until"] = (long)until, ["gems"] = ShowcaseEconomy.FinishGems((until - now) / 1000),
        });

        foreach (var b in buildings)
            if (Num(b, "busyUntil") > now) Add("building", ShowcaseBuildings.NameOf(Str(b, "id")), Int(b, "uid"), Num(b, "busyUntil"));

        var army = view["army"] as JsonObject;
        var units = army?["units"] as JsonArray ?? [];
        foreach (var u in units.OfType<JsonObject>())
        {
            u["busy"] = false;
            u["speedGems"] = 0;
        }
        foreach (var job in Arr(city, "train").OfType<JsonObject>())
        {
            if (Num(job, "endAt") <= now) continue;
            var unit = units.OfType<JsonObject>().FirstOrDefault(u => Str(u, "id") == Str(job, "type"));
            var gems = ShowcaseEconomy.FinishGems((Num(job, "endAt") - now) / 1000);
            if (unit != null)
            {
                unit["busy"] = true;
                unit["speedGems"] = gems;
            }
            Add("train", unit != null ? Str(unit, "plural") : Str(job, "type"), Int(unit?["yard"], "uid"), Num(job, "endAt"));
        }
        if (city["research"] is JsonObject r && Num(r, "endAt") > now)
        {
            Add("research", Str(r, "name", "Знания"), UidOf("workshop"), Num(r, "endAt"));
            if (army != null) army["researchGems"] = ShowcaseEconomy.FinishGems((Num(r, "endAt") - now) / 1000);
        }
        else if (army != null) army["researchGems"] = 0;
        if (city["heal"] is JsonObject h && Num(h, "endAt") > now)
        {
            Add("heal", "Лечение раненых", UidOf("infirmary"), Num(h, "endAt"));
            if (army != null) army["healGems"] = ShowcaseEconomy.FinishGems((Num(h, "endAt") - now) / 1000);
        }
        else if (army != null) army["healGems"] = 0;
        if (city["healHeavy"] is JsonObject hh && Num(hh, "endAt") > now)
        {
            Add("heavy", "Восстановление тяжелораненых", UidOf("infirmary"), Num(hh, "endAt"));
            if (army != null) army["heavyGems"] = ShowcaseEconomy.FinishGems((Num(hh, "endAt") - now) / 1000);
        }
        else if (army != null) army["heavyGems"] = 0;
        speed["targets"] = targets;
    }
}
