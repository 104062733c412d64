using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The profile's looks and standing: titles, arms and the holding's name, plates, chronicle pins, achievement,
// contest and economy claims, and the summary the stats tab asks for.
public sealed partial class WorldRules
{
    const int MaxPins = 3;
    /// <summary>The training yards and the icon of the troops each trains.</summary>
    static readonly (string Id, string Icon)[] Yards =
        [("barracks", "u_infantry"), ("archery_yard", "u_archer"), ("cavalry_yard", "u_cavalry"), ("mage_yard", "u_mage"), ("siege_yard", "u_siege")];

    /// <summary>The commands of the profile's standing, as the in-process host applies them to its fixture worlds
    /// (a purchase among them, since a plate may be bought there).</summary>
    public static bool IsHonourCommand(string type, JsonObject? cmd) => type switch
    {
        "ach_claim" or "econ_claim" => true,
        "contest_claim" => cmd.Str("scope") is "day" or "week" or "all",
        "profile" => HonourPatch(cmd, "title") || HonourPatch(cmd, "velmestvo") || HonourPatch(cmd, "arms") || HonourPatch(cmd, "plate")
                     || HonourPatch(cmd, "pin"),
        "shop_buy" => true,
        _ => false,
    };

    /// <summary>Applies one command of the profile's standing (or of a plate bought in a fixture world).</summary>
    public JsonObject ApplyHonour(string type, JsonObject cmd) => type switch
    {
        "profile" when HonourPatch(cmd, "title") => WearTitle(cmd),
        "profile" when HonourPatch(cmd, "velmestvo") || HonourPatch(cmd, "arms") => SaveArms(cmd),
        "profile" when HonourPatch(cmd, "plate") => WearPlate(cmd),
        "profile" when HonourPatch(cmd, "pin") => Pin(cmd),
        "shop_buy" when Plate(cmd.Str("id")) != null => BuyPlate(cmd),
        "ach_claim" => AchClaim(cmd),
        "contest_claim" => ContestClaim(cmd),
        "econ_claim" => EconClaim(),
        _ => Ok(),
    };

    /// <summary>The command's patch carries that key (a JSON null counts: it takes a title or a plate off).</summary>
    static bool HonourPatch(JsonObject? cmd, string key) => cmd?["patch"] is JsonObject patch && patch.ContainsKey(key);

    JsonObject LookProfile => View.Obj("profile");

    /// <summary>profile {patch: {title}}: wears an owned title, or with null takes the worn one off.</summary>
    JsonObject WearTitle(JsonObject cmd)
    {
        var id = cmd.Obj("patch")["title"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        var p = LookProfile;
        if (id == null)
        {
            p.Remove("titleId");
            p["title"] = "";
            return Ok();
        }
        if (p.ArrOrNull("titles").Objects().FirstOrDefault(t => t.Str("id") == id) is not { } title) return No("Этого титула у вас нет");
        p["titleId"] = id;
        p["title"] = title.Str("name");
        return Ok();
    }

    /// <summary>profile {patch: {velmestvo, arms {shape, color, symbol}}}: the holding's name (1 to 30 letters) and
    /// the arms, each index inside the look catalogue's lists.</summary>
    JsonObject SaveArms(JsonObject cmd)
    {
        var patch = cmd.Obj("patch");
        var p = LookProfile;
        var name = patch.Str("velmestvo").Trim();
        if (name.Length == 0) return No("Назовите вельмество");
        if (name.Length > 30) return No("Название длиннее 30 знаков");
        var arms = patch.ObjOrNull("arms");
        var look = p.ObjOrNull("look");
        int Count(string list) => look.ArrOrNull(list)?.Count ?? 0;
        var (shape, color, symbol) = (arms.Int("shape"), arms.Int("color"), arms.Int("symbol"));
        var sent = new[] { "shape", "color", "symbol" }.Select(k => arms?[k]).Where(n => n is not null);
        if (sent.Any(n => JsonTree.AsNum(n) is not { } d || d != Math.Floor(d)) || shape < 0 || shape >= Math.Max(1, Count("shapes")) || color < 0 || color >= Math.Max(1, Count("colors"))
            || symbol < 0 || symbol >= Math.Max(1, Count("symbols")))
            return No("Такого герба не бывает");
        p["velmestvo"] = name;
        p["arms"] = new JsonObject { ["shape"] = shape, ["color"] = color, ["symbol"] = symbol };
        if (City.ObjOrNull("profile") is { } cityProfile) cityProfile["velmestvo"] = name;
        return Ok();
    }

    JsonObject? Plate(string id) => View.ObjOrNull("profile")?.ArrOrNull("plateCatalog").Objects().FirstOrDefault(f => f.Str("id") == id);

    /// <summary>profile {patch: {plate}}: hangs an owned plate over the city, or with null takes it down.</summary>
    JsonObject WearPlate(JsonObject cmd)
    {
        var id = cmd.Obj("patch")["plate"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        if (id == null)
        {
            LookProfile["plateId"] = "";
            return Ok();
        }
        if (Plate(id) is not { } plate || !plate.Bool("owned")) return No("Эта плашка ещё не ваша");
        LookProfile["plateId"] = id;
        return Ok();
    }

    /// <summary>shop_buy {id} of a plate: sold for gems only, once.</summary>
    JsonObject BuyPlate(JsonObject cmd)
    {
        var plate = Plate(cmd.Str("id"))!;
        if (plate.Bool("owned")) return No("Уже куплено");
        if (plate.Str("kind") != "gems") return No("Эта плашка не продаётся");
        var price = plate.Int("gems");
        if (City.Num("gems") < price) return No($"Не хватает самоцветов: нужно {price.ToString(Inv)}");
        City["gems"] = City.Num("gems") - price;
        plate["owned"] = true;
        return Ok(true);
    }

    /// <summary>profile {patch: {pin}}: pins or unpins a chronicle entry; at most three stand pinned.</summary>
    JsonObject Pin(JsonObject cmd)
    {
        var id = cmd.Obj("patch").Int("pin");
        var entries = LookProfile.ArrOrNull("chronicle").Objects().ToList();
        if (entries.FirstOrDefault(e => e.Int("id") == id) is not { } entry) return No("Такой записи нет");
        if (!entry.Bool("pinned") && entries.Count(e => e.Bool("pinned")) >= MaxPins) return No("Закрепить можно только три записи");
        entry["pinned"] = !entry.Bool("pinned");
        return Ok();
    }

    /// <summary>ach_claim {id}: takes the next tier of an achievement whose progress reached it, for its gems;
    /// the tier after it asks twice as much, and after the last there is nothing more.</summary>
    JsonObject AchClaim(JsonObject cmd)
    {
        var id = cmd.Str("id");
        var a = LookProfile.ArrOrNull("ach").Objects().SelectMany(g => g.ArrOrNull("items").Objects()).FirstOrDefault(x => x.Str("id") == id);
        if (a == null) return No("Такого достижения нет");
        if (a.Int("next") <= 0 || a.Num("v") < a.Num("next")) return No("Награда ещё не заслужена");
        City["gems"] = City.Num("gems") + a.Num("reward");
        var claimed = a.Int("claimed") + 1;
        a["claimed"] = claimed;
        a["next"] = claimed >= a.Int("tiers", 1) ? 0 : a.Num("next") * 2;
        a["ready"] = a.Num("next") > 0 && a.Num("v") >= a.Num("next");
        return Ok(new JsonObject { ["gems"] = a.Num("reward") });
    }

    JsonObject Contest => View.Obj("contest");

    /// <summary>contest_claim {scope "day" with day and tier, "week" with tier, or "all"}: takes ready tiers; a day
    /// tier only of today. Answers the rewards as "items".</summary>
    JsonObject ContestClaim(JsonObject cmd)
    {
        var c = Contest;
        var days = c.ArrOrNull("days");
        var today = c.Int("today");
        var week = c.ArrOrNull("weekTiers");
        List<JsonObject> tiers;
        switch (cmd.Str("scope"))
        {
            case "day":
            {
                var day = cmd.Int("day", -1);
                if (day != today) return No(day < today ? "Этот день уже прошёл" : "Этот день ещё не настал");
                if (TierAt(days?[today] as JsonObject, "tiers", cmd.Int("tier", -1)) is not { } t) return No("Такой ступени нет");
                tiers = [t];
                break;
            }
            case "week":
                if (TierAt(c, "weekTiers", cmd.Int("tier", -1)) is not { } w) return No("Такой ступени нет");
                tiers = [w];
                break;
            default:
                tiers = (days?[today] as JsonObject).ArrOrNull("tiers").Objects().Concat(week.Objects()).Where(t => t.Bool("ready")).ToList();
                if (tiers.Count == 0) return No("Нечего забирать");
                break;
        }
        if (tiers.Any(t => !t.Bool("ready"))) return No(tiers.Any(t => t.Bool("got")) ? "Уже получено" : "Очков пока мало");
        var items = new JsonArray();
        foreach (var t in tiers)
        {
            t["ready"] = false;
            t["got"] = true;
            foreach (var item in t.ArrOrNull("items").Objects()) items.Add(item.DeepClone());
            GainItems(t["items"]);
        }
        c["claimable"] = Math.Max(0, c.Int("claimable") - tiers.Count);
        return Ok(new JsonObject { ["items"] = items });
    }

    static JsonObject? TierAt(JsonObject? o, string key, int index) =>
        o.ArrOrNull(key) is { } a && index >= 0 && index < a.Count ? a[index] as JsonObject : null;

    /// <summary>econ_claim: takes the rewards of every rank reached and not yet taken; answers "items" and "ranks".</summary>
    JsonObject EconClaim()
    {
        var e = View.Obj("economy");
        var ready = e.ArrOrNull("ranks").Objects().Where(r => r.Bool("done") && !r.Bool("got") && (r.ArrOrNull("reward")?.Count ?? 0) > 0).ToList();
        if (ready.Count == 0) return No("Наград чина пока нет");
        var items = new JsonArray();
        var names = new JsonArray();
        foreach (var r in ready)
        {
            r["got"] = true;
            names.Add(r.Str("name"));
            foreach (var item in r.ArrOrNull("reward").Objects()) items.Add(item.DeepClone());
            GainItems(r["reward"]);
        }
        e["claimable"] = 0;
        return Ok(new JsonObject { ["items"] = items, ["ranks"] = names });
    }

    /// <summary>The summary of the stats tab, derived from the world: the power split, each resource's production,
    /// storage and protected stock, the army at home and away, the training yards and the bonuses in force.</summary>
    public JsonObject Stats()
    {
        var power = State.ObjOrNull("power");
        var total = power.Num("total");
        var parts = new JsonArray();
        foreach (var (key, name, icon) in new[]
                 { ("buildings", "Город", "pw_buildings"), ("army", "Войска", "pw_army"), ("research", "Знания", "pw_research"), ("heroes", "Герои", "pw_heroes") })
            parts.Add(new JsonObject
            {
                ["icon"] = icon, ["name"] = name, ["v"] = power.Num(key), ["pct"] = total > 0 ? Math.Round(power.Num(key) * 100 / total) : 0,
            });
        var eco = new JsonArray();
        foreach (var (res, r) in View.ObjOrNull("res") ?? new JsonObject())
            eco.Add(new JsonObject { ["icon"] = "r_" + res, ["prod"] = r.Num("prod"), ["cap"] = r.Num("cap"), ["safe"] = r.Num("safe") });
        var home = 0L;
        foreach (var (_, counts) in City.ObjOrNull("army") ?? new JsonObject()) home += counts.Tiers().Sum();
        var away = State.ArrOrNull("marches").Objects().Count(m => m.Bool("mine"));
        var slots = View.ObjOrNull("slots").ArrOrNull("war");
        var army = new JsonArray
        {
            new JsonObject { ["icon"] = "pw_army", ["label"] = "Дома", ["value"] = home.ToString(Inv) },
            new JsonObject { ["icon"] = "c_route", ["label"] = "В походах", ["value"] = away.ToString(Inv) },
            new JsonObject
            {
                ["icon"] = "n_army", ["label"] = "Отряды",
                ["value"] = slots is { Count: 2 } ? $"{slots[0]}/{slots[1]}" : "—",
            },
        };
        var yards = new JsonArray();
        foreach (var (id, icon) in Yards)
        {
            var lv = Blds.Where(b => b.Str("id") == id).Select(b => b.Int("level")).DefaultIfEmpty(0).Max();
            yards.Add(new JsonObject { ["name"] = id, ["icon"] = icon, ["lv"] = lv, ["batch"] = lv * 10 });
        }
        var fx = View.ObjOrNull("economy").ArrOrNull("fx")?.Select(f => (JsonNode?)new JsonObject { ["text"] = f?.ToString() ?? "" }).ToArray() ?? [];
        var profile = View.ObjOrNull("profile");
        var titleFx = profile.ArrOrNull("titles").Objects().FirstOrDefault(t => t.Str("id") == profile.Str("titleId")).Str("fx");
        var groups = new JsonArray
        {
            new JsonObject { ["name"] = "Хозяйственный путь", ["icon"] = "flag_crown", ["lines"] = new JsonArray(fx), ["empty"] = "Прибавки начнутся со «Старосты»" },
            new JsonObject
            {
                ["name"] = "Титул", ["icon"] = "st_medal",
                ["lines"] = titleFx.Length > 0 ? new JsonArray(new JsonObject { ["text"] = titleFx }) : new JsonArray(),
            },
        };
        return new JsonObject
        {
            ["power"] = new JsonObject { ["total"] = total, ["parts"] = parts },
            ["eco"] = eco, ["army"] = army, ["yards"] = yards, ["groups"] = groups,
        };
    }
}
