using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The army's commands: training, promotion, healing and tier studies, each paid or refused in Russian.
public sealed partial class WorldRules
{
    JsonObject ArmyView => View.Obj("army");

    JsonObject? UnitDef(string id) => View.ObjOrNull("army").ArrOrNull("units").Objects().FirstOrDefault(u => u.Str("id") == id);

    /// <summary>The price of n soldiers: each amount × n rounded up past the error of the product.</summary>
    static Dictionary<string, double> Times(Dictionary<string, double> one, long n) =>
        one.ToDictionary(p => p.Key, p => Math.Ceiling(p.Value * n - 0.000001));

    static double PerTier(JsonObject u, string key, int tier) =>
        u.ArrOrNull(key) is { } a && tier >= 1 && tier <= a.Count ? JsonTree.AsNum(a[tier - 1]) ?? 0 : 0;

    static Dictionary<string, double> CostAt(JsonObject u, string key, int tier) =>
        u.ArrOrNull(key) is { } a && tier >= 1 && tier <= a.Count ? a[tier - 1].Cost() : [];

    /// <summary>The unit's yard is training: one of its jobs has not ended.</summary>
    bool YardBusy(string unit) => City.ArrOrNull("train").Objects().Any(j => j.Str("type") == unit && j.Long("endAt") > now);

    /// <summary>train {unit, tier, count}: pays the tier's price for count soldiers and starts the yard on them, one
    /// soldier's "secs" each; refused for a locked unit, an unstudied tier, no yard, a busy yard, more than the batch
    /// or the free places, or a short stock. Answers the count.</summary>
    JsonObject Train(JsonObject cmd)
    {
        if (UnitDef(cmd.Str("unit")) is not { } u) return No("Таких воинов нет");
        if (!u.Bool("unlocked")) return No($"{u.Str("plural")}: нужен Детинец {u.Int("unlock", 1)}");
        var tier = cmd.Int("tier");
        if (tier < 1 || tier > u.Int("tier", 1)) return No("Эта ступень ещё не изучена");
        var n = cmd.Long("count");
        if (n < 1) return No("Некого обучать");
        if (u.ObjOrNull("yard").Int("uid") <= 0) return No($"Сначала постройте «{u.ObjOrNull("yard").Str("name")}»");
        if (YardBusy(u.Str("id"))) return No("Двор уже учит");
        if (n > u.Long("batch")) return No($"Двор учит до {u.Long("batch").ToString(Inv)} за раз");
        if (ArmyView.Num("limit") > 0 && n > ArmyView.Long("room")) return No("Нет места в дружине");
        var cost = Times(CostAt(u, "cost", tier), n);
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var ms = (long)(PerTier(u, "secs", tier) * n * 1000);
        City.Arr("train").Add(new JsonObject
        {
            ["type"] = u.Str("id"), ["tier"] = tier, ["count"] = n, ["endAt"] = now + ms, ["total"] = ms,
        });
        return Ok(n);
    }

    /// <summary>retrain {unit, from, to, count}: takes count soldiers of the lower tier from home, pays the price
    /// difference and queues them at the yard after its other jobs, one soldier's "retrainSecs" each. Refused before
    /// retraining is studied, for a tier pair that is not upward to a studied tier, more soldiers than are home, no
    /// yard or a short stock.</summary>
    JsonObject Retrain(JsonObject cmd)
    {
        if (!ArmyView.Bool("retrainOpen")) return No("Переобучение ещё не изучено");
        if (UnitDef(cmd.Str("unit")) is not { } u) return No("Таких воинов нет");
        var (from, to) = (cmd.Int("from"), cmd.Int("to"));
        if (from < 1 || to <= from || to > u.Int("tier", 1)) return No("В эту ступень не повысить");
        var n = cmd.Long("count");
        if (n < 1) return No("Некого повышать");
        var id = u.Str("id");
        var home = City.Obj("army")[id].Tiers();
        if (home[from - 1] < n) return No("Дома столько воинов этой ступени нет");
        if (u.ObjOrNull("yard").Int("uid") <= 0) return No($"Сначала постройте «{u.ObjOrNull("yard").Str("name")}»");
        var cost = Times(u.ObjOrNull("retrain")?[string.Format(Inv, "{0}-{1}", from, to)].Cost() ?? [], n);
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        home[from - 1] -= n;
        City.Obj("army")[id] = JsonTree.TiersNode(home);
        var ms = (long)(PerTier(u, "retrainSecs", to) * n * 1000);
        var start = City.ArrOrNull("train").Objects().Where(j => j.Str("type") == id).Select(j => j.Long("endAt")).Append(now).Max();
        City.Arr("train").Add(new JsonObject
        {
            ["type"] = id, ["tier"] = to, ["count"] = n, ["fromTier"] = from, ["endAt"] = start + ms, ["total"] = ms,
        });
        return Ok(n);
    }

    /// <summary>heal {army: {unit: [five counts]}, heavy}: pays the per-soldier healing (or restoring) price and takes
    /// the soldiers into a job of their summed seconds, at least five. The heavily wounded have their own queue only
    /// with "healSeparate". Refused while that queue runs, for more wounded than there are, nobody, or a short stock.</summary>
    JsonObject Heal(JsonObject cmd)
    {
        var heavy = cmd.Bool("heavy");
        var key = heavy && ArmyView.Bool("healSeparate") ? "healHeavy" : "heal";
        if (City[key] is JsonObject running && running.Long("endAt") > now) return No("Лечебница уже занята");
        var source = City.Obj(heavy ? "heavy" : "wounded");
        var picked = new JsonObject();
        var cost = new Dictionary<string, double>();
        double secs = 0;
        long n = 0;
        foreach (var (id, counts) in cmd.ObjOrNull("army") ?? [])
        {
            var want = counts.Tiers();
            if (want.Sum() == 0) continue;
            var have = source[id].Tiers();
            if (UnitDef(id) is not { } u || want.Where((w, i) => w > have[i]).Any()) return No("Столько раненых нет");
            for (var t = 1; t <= 5; t++)
            {
                var v = want[t - 1];
                if (v <= 0) continue;
                n += v;
                foreach (var (res, one) in CostAt(u, heavy ? "healHeavy" : "heal", t)) cost[res] = cost.GetValueOrDefault(res) + one * v;
                secs += PerTier(u, heavy ? "healHeavySecs" : "healSecs", t) * v;
            }
            picked[id] = JsonTree.TiersNode(want);
        }
        if (n == 0) return No("Некого лечить");
        cost = cost.ToDictionary(p => p.Key, p => Math.Ceiling(p.Value - 0.000001));
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        foreach (var (id, counts) in picked)
        {
            var have = source[id].Tiers();
            var want = counts.Tiers();
            for (var i = 0; i < 5; i++) have[i] -= want[i];
            source[id] = JsonTree.TiersNode(have);
        }
        var ms = (long)(Math.Max(5, secs) * 1000);
        City[key] = new JsonObject { ["army"] = picked, ["endAt"] = now + ms, ["total"] = ms };
        return Ok();
    }

    /// <summary>research_tier {unit}: pays the unit's next tier study and starts it in the research chamber, which
    /// runs one study at a time; refused when every tier is studied, the chamber is busy, the military workshop is
    /// too low or the stock is short.</summary>
    JsonObject ResearchTier(JsonObject cmd)
    {
        if (UnitDef(cmd.Str("unit")) is not { } u) return No("Таких воинов нет");
        if (u.ObjOrNull("next") is not { } next) return No("Все ступени изучены");
        if (City["research"] is JsonObject r && r.Long("endAt") > now) return No("Книжная палата занята");
        if (ArmyView.Int("workshop") < next.Int("need")) return No($"Нужна Военная мастерская {next.Int("need")} уровня");
        var cost = next["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var ms = (long)(next.Num("secs") * 1000);
        City["research"] = new JsonObject
        {
            ["key"] = string.Format(Inv, "tier:{0}:{1}", u.Str("id"), next.Int("tier")), ["endAt"] = now + ms, ["total"] = ms,
        };
        return Ok();
    }

    /// <summary>The unit id of a tier study's key "tier:{unit}:{tier}".</summary>
    static string TierStudyUnit(string key)
    {
        var rest = key["tier:".Length..];
        var colon = rest.IndexOf(':');
        return colon < 0 ? rest : rest[..colon];
    }

    /// <summary>A finished study: the unit's tier goes up and the tier after it becomes its next study.</summary>
    static void Studied(JsonObject unit)
    {
        var tier = Math.Min(5, unit.Int("tier", 1) + 1);
        unit["tier"] = tier;
        if (tier < 5) unit["next"] = NextStudy(tier + 1);
        else unit.Remove("next");
    }

    /// <summary>The study of tier t: the workshop at 2t − 3, food 3000·t², wood 2000·t², stone 1000·t² from tier III,
    /// iron 400·t² from tier IV, 900·t seconds.</summary>
    public static JsonObject NextStudy(int t)
    {
        long k = (long)t * t;
        var cost = new JsonObject { ["food"] = 3000 * k, ["wood"] = 2000 * k };
        if (t >= 3) cost["stone"] = 1000 * k;
        if (t >= 4) cost["iron"] = 400 * k;
        return new JsonObject { ["tier"] = t, ["need"] = Math.Max(1, 2 * t - 3), ["secs"] = 900 * t, ["cost"] = cost };
    }

    static long SoldiersIn(JsonObject? army) => army?.Sum(p => p.Value.Tiers().Sum()) ?? 0;

    /// <summary>Healed soldiers go home, or wait at the infirmary (added to those waiting) when troops are collected by hand.</summary>
    void Healed(JsonObject? army)
    {
        var collect = View.ObjOrNull("collect");
        if (collect == null || !collect.Bool("manual"))
        {
            AddArmy(City.Obj("army"), army);
            return;
        }
        var waiting = collect.Obj("heal");
        var into = waiting.Obj("army");
        AddArmy(into, army);
        // Those already waiting stay counted, with or without their troops named.
        waiting["count"] = waiting.Long("count") + SoldiersIn(army);
        waiting["uid"] = Blds.FirstOrDefault(b => b.Str("id") == "infirmary").Int("uid");
    }
}
