/*
 * Applies hero and armory commands to the JSON world of a test server and answers each with a
 * result object. Heroes routes a command by name to one rule, which makes its checks first,
 * answers No with a player-facing reason when one fails, and otherwise edits the world in place
 * and answers Ok. The rules share the "heroes" and "armory" records, the city's gems and the
 * resource stock. An item is tied to its wearer only by its "hero" field, so Regear must run after
 * that field or a worn item's level changes, and RefreshMats after a material count changes.
 * ForgeBook and GearBook build replies from copies.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Heroes and the armory: recruiting, garrison, experience, skills, talents, stars, items, the forge and materials.
// The view's "heroes" and "armory" records are the world itself: each rule changes them in place.
public sealed partial class WorldRules
{
    /// <summary>
    /// These names match the arms of the switch in Heroes one for one. A name added here without an
    /// arm there would get null instead of a reply. The comparison is case-sensitive, as the switch
    /// is.
    /// </summary>
    public static readonly IReadOnlySet<string> HeroCommands = new HashSet<string>(StringComparer.Ordinal)
    {
        "hero_invite", "hero_seal_buy", "hero_favorite", "garrison_hero", "hero_water", "hero_skill", "hero_talent",
        "hero_talent_reset", "hero_ascend", "hero_seals", "item_upgrade", "item_dismantle", "forge_speed", "forge",
        "mat_combine", "unequip", "equip",
    };

    /// <summary>Power of each valor potion, as the client's catalogue has it.</summary>
    static readonly Dictionary<string, double> ValorPower = new() { ["v1"] = 100, ["v2"] = 300, ["v3"] = 800, ["v6"] = 2000 };
    /// <summary>
    /// Limit per talent chain, not per hero: a hero may fill several chains to five while points
    /// last.
    /// </summary>
    const int TalentStepsMax = 5;
    const int ResetGemsPrice = 100;
    /// <summary>
    /// One number serves the fuse marks in RefreshMats, the price in MatCombine and the "combine"
    /// field ForgeBook sends, so the three stay in step.
    /// </summary>
    const int CombineN = 4;

    /// <summary>The hero commands on their own, for the tests' fixture worlds; null for any other command.</summary>
    public JsonObject? Heroes(string type, JsonObject cmd) => type switch
    {
        "hero_invite" => HeroInvite(cmd),
        "hero_seal_buy" => HeroSealBuy(cmd),
        "hero_favorite" => HeroFavorite(cmd),
        "garrison_hero" => GarrisonHero(cmd),
        "hero_water" => HeroWater(cmd),
        "hero_skill" => HeroSkill(cmd),
        "hero_talent" => HeroTalent(cmd),
        "hero_talent_reset" => HeroTalentReset(cmd),
        "hero_ascend" => HeroAscend(cmd),
        "hero_seals" => HeroSeals(cmd),
        "item_upgrade" => ItemUpgrade(cmd),
        "item_dismantle" => ItemDismantle(cmd),
        "forge_speed" => ForgeSpeed(),
        "forge" => ForgeStart(cmd),
        "mat_combine" => MatCombine(cmd),
        "unequip" => Unequip(cmd),
        "equip" => Equip(cmd),
        _ => null,
    };

    JsonObject HeroView => View.Obj("heroes");
    JsonObject ArmoryView => View.Obj("armory");
    JsonObject? HeroOf(JsonObject cmd) => HeroView.ArrOrNull("list").Objects().FirstOrDefault(h => h.Str("id") == cmd.Str("hero"));
    /// <summary>
    /// A hero in either state is refused for garrison duty and gear changes, and GearBook reports
    /// it as busy.
    /// </summary>
    static bool Away(JsonObject h) => h.ObjOrNull("state").Str("key") is "march" or "reinforce";

    /// <summary>
    /// The whole state record is replaced, so a hero holds one state at a time. Moving the helper
    /// to the main garrison place thereby empties the helper's place. Only the two garrison keys
    /// carry an icon.
    /// </summary>
    static void SetState(JsonObject h, string key, string text) =>
        h["state"] = new JsonObject { ["key"] = key, ["icon"] = key is "garrison" or "garrison2" ? "as_garrison" : null, ["text"] = text };

    /// <summary>hero_invite {hero}: the fragments are spent and the hero joins, at level 1 with one star.</summary>
    JsonObject HeroInvite(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h) return No("Такого героя нет");
        if (h.Bool("owned")) return No("Герой уже в дружине");
        if (h.Int("frags") < h.Int("fragsNeed", 10)) return No("Не хватает фрагментов");
        // Only the price is taken; fragments above it stay with the hero and can later be melted
        // by HeroSeals.
        h["frags"] = h.Int("frags") - h.Int("fragsNeed", 10);
        h["owned"] = true;
        h["level"] = 1;
        h["xp"] = 0;
        h["xpNext"] = 100;
        h["cap"] = 10;
        h["asc"] = 0;
        h["might"] = h.Num("baseMight", 1000);
        SetState(h, "free", "Свободен");
        // The star record repeats the hero's level cap of 10, and "next" is the cap one star
        // later. HeroWater and HeroAscend keep these fields in step with the hero's own "cap".
        h["star"] = new JsonObject { ["stars"] = 1, ["cost"] = 1000, ["cap"] = 10, ["next"] = 20, ["hallLv"] = 5, ["atCap"] = false };
        // Points and spent start at zero; HeroWater adds points as levels come, and HeroTalent
        // moves them from "points" to "spent".
        h["talents"] = new JsonObject { ["points"] = 0, ["spent"] = 0, ["have"] = new JsonObject() };
        return Ok();
    }

    /// <summary>hero_seal_buy {hero}: ten fragments for the hero's seal price.</summary>
    JsonObject HeroSealBuy(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h) return No("Такого героя нет");
        // Ownership is not asked for, so fragments can be bought towards an invitation as well as
        // for a hero already in the band.
        var price = h.Int("sealPrice");
        if (HeroView.Int("seals") < price) return No($"Не хватает печатей: нужно {price}");
        HeroView["seals"] = HeroView.Int("seals") - price;
        h["frags"] = h.Int("frags") + 10;
        return Ok();
    }

    /// <summary>hero_favorite {hero}: the mark flips.</summary>
    JsonObject HeroFavorite(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h) return No("Такого героя нет");
        h["favorite"] = !h.Bool("favorite");
        return Ok();
    }

    /// <summary>garrison_hero {hero, second}: the hero takes the garrison (or its helper's) place; a null hero lets
    /// the strongest free hero take it.</summary>
    JsonObject GarrisonHero(JsonObject cmd)
    {
        var key = cmd.Bool("second") ? "garrison2" : "garrison";
        // The helper's place needs "helperOpen"; the main garrison place has no such condition.
        if (key == "garrison2" && !HeroView.Bool("helperOpen")) return No("Место помощника ещё закрыто");
        var list = HeroView.ArrOrNull("list").Objects().ToList();
        var who = cmd["hero"] == null ? null : HeroOf(cmd);
        // Two cases are refused: a hero was named but not found, or the one found is not owned or
        // is away. A null hero passes through here with "who" still null, which asks for the
        // automatic choice below.
        if (cmd["hero"] != null && who is not { } || who is { } w && (!w.Bool("owned") || Away(w))) return No("Этот герой не может держать оборону");
        // The place is emptied before the automatic choice, so its last holder counts as free and
        // competes again. With a holder of might 900 and a free hero of 800, the holder is put
        // back.
        foreach (var h in list.Where(h => h.ObjOrNull("state").Str("key") == key)) SetState(h, "free", "Свободен");
        // Only free heroes are considered, so the one in the other garrison place is not pulled
        // out of it. If nobody is free the place stays empty and the command still succeeds.
        who ??= list.Where(h => h.Bool("owned") && h.ObjOrNull("state").Str("key") == "free").OrderByDescending(h => h.Num("might")).FirstOrDefault();
        if (who != null) SetState(who, key, key == "garrison" ? "Держит оборону" : "Помощник гарнизона");
        return Ok();
    }

    /// <summary>hero_water {hero, water, count}: the potions turn into experience; levels come up to the cap and each
    /// brings a talent point.</summary>
    JsonObject HeroWater(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h || !h.Bool("owned")) return No("Такого героя нет в дружине");
        var w = HeroView.ArrOrNull("water").Objects().FirstOrDefault(x => x.Str("id") == cmd.Str("water"));
        var n = cmd.Int("count");
        // The lower bound matters as much as the stock check: a negative count would add potions
        // and take experience away.
        if (w == null || n < 1 || w.Int("have") < n) return No("Столько живой воды нет");
        if (h.Int("level") >= h.Int("cap")) return No("Герой на пределе уровня");
        // The full count is spent even if fewer potions would have reached the cap.
        w["have"] = w.Int("have") - n;
        var xp = h.Num("xp") + w.Num("xp") * n;
        var level = h.Int("level");
        var gained = 0;
        // One pour can cross several levels, each paid at its own price. From level 1 with 0 of
        // 100 and 350 poured in: 100 goes for level 2, leaving 250 against 200; 200 goes for level
        // 3, leaving 50 against 300, where it stops.
        while (level < h.Int("cap") && xp >= h.Num("xpNext", 1))
        {
            xp -= h.Num("xpNext", 1);
            level++;
            gained++;
            h["xpNext"] = 100 * level;
        }
        h["level"] = level;
        // Experience left over at the cap is dropped rather than kept for the time after the next
        // star.
        h["xp"] = level >= h.Int("cap") ? 0 : xp;
        if (h["talents"] is JsonObject t) t["points"] = t.Int("points") + gained;
        // This flag is what HeroAscend looks at, so it must be set whenever the level reaches the
        // cap.
        if (h["star"] is JsonObject s) s["atCap"] = level >= h.Int("cap");
        // Two levels gained add 100 might and, just above, two talent points.
        h["might"] = h.Num("might") + 50 * gained;
        return Ok();
    }

    /// <summary>hero_skill {hero, slot}: the skill rises one step for its valor.</summary>
    JsonObject HeroSkill(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h || !h.Bool("owned")) return No("Такого героя нет в дружине");
        // A missing slot becomes -1, and an index outside the list yields null, so both end in the
        // refusal instead of an exception.
        if (h.ArrOrNull("skills").Objects().ElementAtOrDefault(cmd.Int("slot", -1)) is not { } s) return No("Такого навыка нет");
        if (s.Bool("max")) return No("Навык освоен полностью");
        if (h.Int("level") < s.Int("needLv")) return No($"Нужен {s.Int("needLv")} уровень героя");
        var valor = HeroView.Obj("valor");
        if (valor.Num("have") < s.Int("need")) return No("Не хватает доблести");
        valor["have"] = valor.Num("have") - s.Int("need");
        s["level"] = s.Int("level", 1) + 1;
        // Each step doubles the valor price and asks five more hero levels. A skill that starts at
        // level 1 with need 50 costs 50, 100, 200 and 400 on its way to level 5, where it is
        // marked as mastered.
        s["need"] = s.Int("need") * 2;
        s["needLv"] = s.Int("needLv") + 5;
        if (s.Int("level") >= 5) s["max"] = true;
        h["might"] = h.Num("might") + 120;
        return Ok();
    }

    /// <summary>hero_talent {hero, chain}: one free point into the chain.</summary>
    JsonObject HeroTalent(JsonObject cmd)
    {
        // A hero without a talents record is refused here; HeroInvite creates that record, so this
        // stands in for the owned check.
        if (HeroOf(cmd) is not { } h || h["talents"] is not JsonObject t) return No("Такого героя нет в дружине");
        if (t.Int("points") < 1) return No("Нет очков талантов");
        var have = t.Obj("have");
        var chain = cmd.Str("chain");
        if (chain.Length == 0 || have.Int(chain) >= TalentStepsMax) return No("Улучшение пройдено");
        have[chain] = have.Int(chain) + 1;
        // Points and spent move together, so their sum stays the same; HeroTalentReset relies on
        // "spent" to know how much to give back.
        t["points"] = t.Int("points") - 1;
        t["spent"] = t.Int("spent") + 1;
        return Ok();
    }

    /// <summary>hero_talent_reset {hero, scroll}: every point comes back, for a scroll or for gems.</summary>
    JsonObject HeroTalentReset(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h || h["talents"] is not JsonObject t) return No("Такого героя нет в дружине");
        // Checked before payment, so neither a scroll nor gems go on a reset that would return
        // nothing.
        if (t.Int("spent") < 1) return No("Таланты не вложены");
        if (cmd.Bool("scroll"))
        {
            if (HeroView.Int("resetScrolls") < 1) return No("Свитков сброса нет");
            HeroView["resetScrolls"] = HeroView.Int("resetScrolls") - 1;
        }
        else
        {
            if (City.Num("gems") < ResetGemsPrice) return No($"Не хватает самоцветов: нужно {ResetGemsPrice}");
            City["gems"] = City.Num("gems") - ResetGemsPrice;
        }
        // The spent count must be read before it is zeroed, and the chains are emptied along with
        // it; otherwise the points would come back while their steps stayed.
        t["points"] = t.Int("points") + t.Int("spent");
        t["spent"] = 0;
        t["have"] = new JsonObject();
        return Ok();
    }

    /// <summary>hero_ascend {hero, slots}: the potions burn; a full chance lights the star (six of Святогор's
    /// potions light two), anything less fails and adds luck. The roll is fixed so that tests can rely on it.</summary>
    JsonObject HeroAscend(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h || h["star"] is not JsonObject star) return No("Такого героя нет в дружине");
        // Each entry is one potion placed in a slot, so the same id may appear several times.
        var slots = (cmd["slots"] as JsonArray ?? []).Select(n => n?.ToString() ?? "").ToList();
        if (slots.Count == 0) return No("Положите настой");
        if (!star.Bool("atCap")) return No("Сначала доведите героя до предела уровня");
        if (star.Bool("hallBlocks")) return No("Палаты героев малы для этой звезды");
        var pots = HeroView.Obj("valor").Obj("pots");
        // Potions are counted per id, because looking at slots one by one would let a single
        // potion fill two of them. All ids are checked before the first is taken, so a refusal
        // leaves the stock whole.
        foreach (var g in slots.GroupBy(s => s))
            if (pots.Int(g.Key) < g.Count()) return No("Столько настоя нет");
        // The potions are gone before the chance is worked out, so a failed attempt costs them
        // too.
        foreach (var s in slots) pots[s] = pots.Int(s) - 1;
        var power = slots.Sum(s => ValorPower.GetValueOrDefault(s));
        // The chance is power as a percentage of the star's cost, plus stored luck, held at 100.
        // Two "v2" give 600; against a cost of 1000 with luck 30 that is 90, a failure. A potion
        // id outside the power table adds nothing.
        var chance = Math.Min(100, (int)Math.Floor(power / Math.Max(1, star.Num("cost", 1)) * 100 + star.Int("luck")));
        if (chance < 100)
        {
            star["luck"] = star.Int("luck") + 15;
            // The reply carries the luck added by this attempt, not the total now stored on the
            // star.
            return Ok(new JsonObject { ["success"] = false, ["luck"] = 15 });
        }
        var max = HeroView.Int("maxStars", 6);
        // Two stars come only if both fit under the maximum. With a maximum of 6, a hero at 4
        // stars may jump to 6, while one at 5 gets a single star.
        var gained = slots.Count == 6 && slots.All(s => s == "v6") && star.Int("stars") + 1 < max ? 2 : 1;
        star["stars"] = star.Int("stars") + gained;
        star["luck"] = 0;
        h["asc"] = h.Int("asc") + gained;
        // Each star raises the level cap by 10. The star record copies the new cap, and "atCap" is
        // cleared because the hero again has levels to gain before the next ascent.
        h["cap"] = h.Int("cap") + 10 * gained;
        star["cap"] = h.Int("cap");
        star["next"] = h.Int("cap") + 10;
        star["atCap"] = false;
        h["might"] = h.Num("might") + 500 * gained;
        return Ok(new JsonObject { ["success"] = true, ["gained"] = gained, ["luck"] = 0 });
    }

    /// <summary>hero_seals {hero}: spare fragments melt into small valor potions and seals.</summary>
    JsonObject HeroSeals(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h) return No("Такого героя нет");
        var n = h.Int("frags");
        if (n < 1 || !h.Bool("owned")) return No("Повторных фрагментов нет");
        h["frags"] = 0;
        var pots = HeroView.Obj("valor").Obj("pots");
        pots["v1"] = pots.Int("v1") + n;
        // Each fragment gives one "v1" potion and at least one seal; a rarity with no listed value
        // counts as 1. Seven fragments at a value of 3 give 7 potions and 21 seals.
        HeroView["seals"] = HeroView.Int("seals") + n * Math.Max(1, HeroView.ObjOrNull("sealValue").Int(h.Str("rarity", "common"), 1));
        return Ok();
    }

    JsonObject? ItemOf(int uid) => ArmoryView.ArrOrNull("items").Objects().FirstOrDefault(i => i.Int("uid") == uid);

    /// <summary>The owned count of a material grade, and the grade itself.</summary>
    JsonObject? Grade(string id) => ArmoryView.ArrOrNull("stock").Objects().SelectMany(k => k.ArrOrNull("grades").Objects()).FirstOrDefault(g => g.Str("id") == id);

    /// <summary>
    /// The stock's count decides; the "have" written on the material itself is used only when no
    /// stock grade has that id.
    /// </summary>
    bool MatsShort(JsonArray? mats) => mats.Objects().Any(m => (Grade(m.Str("id"))?.Num("have") ?? m.Num("have")) < m.Num("need"));

    /// <summary>
    /// Callers run MatsShort first, since nothing here stops a count from going below zero. A
    /// material with no stock grade is passed over.
    /// </summary>
    void SpendMats(JsonArray? mats)
    {
        foreach (var m in mats.Objects())
            if (Grade(m.Str("id")) is { } g) g["have"] = g.Num("have") - m.Num("need");
        RefreshMats();
    }

    /// <summary>Materials in recipes and upgrades show what the stock holds; fusable grades are marked and counted.</summary>
    void RefreshMats()
    {
        // Counts grades that can fuse, not how many times they could. Grades holding 9, 4 and 5
        // give 2: the last one has no higher grade to become.
        var fusable = 0;
        foreach (var kind in ArmoryView.ArrOrNull("stock").Objects())
        {
            var grades = kind.ArrOrNull("grades").Objects().ToList();
            for (var i = 0; i < grades.Count; i++)
            {
                var can = i + 1 < grades.Count && grades[i].Num("have") >= CombineN;
                grades[i]["fuse"] = can;
                if (can) fusable++;
            }
        }
        ArmoryView["fusable"] = fusable;
        // Upgrade and recipe materials carry their own copy of the stock count, so those copies go
        // stale after a stock change until this runs.
        foreach (var m in ArmoryView.ArrOrNull("items").Objects().SelectMany(i => i.ArrOrNull("upMats").Objects())
            .Concat(ArmoryView.ArrOrNull("recipes").Objects().SelectMany(r => r.ArrOrNull("mats").Objects())))
            if (Grade(m.Str("id")) is { } g) m["have"] = g.Num("have");
    }

    /// <summary>The worn item as the hero's gear record shows it.</summary>
    static JsonObject Worn(JsonObject item) => new()
    {
        ["uid"] = item.Int("uid"), ["up"] = item.Int("up"), ["icon"] = item.Str("icon"), ["name"] = item.Str("name"), ["rarity"] = item.Str("rarity", "common"),
    };

    /// <summary>The hero's might from its base and its worn items, and its set bonuses from the pieces it wears.</summary>
    void Regear(JsonObject h)
    {
        // Worn items are found through their "hero" field, so callers must change that field
        // before calling.
        var worn = ArmoryView.ArrOrNull("items").Objects().Where(i => i.Str("hero") == h.Str("id")).ToList();
        var gear = new JsonObject();
        // Keyed by slot, so one item per slot is shown; Equip clears the slot first to keep it
        // that way.
        foreach (var i in worn) gear[i.Str("slot")] = Worn(i);
        h["gear"] = gear;
        // Each worn item adds 150 might, and 150 more per upgrade level. Pieces at levels 0 and 2
        // add 150 + 450 = 600 to the base.
        if (h.Bool("owned")) h["might"] = h.Num("baseMight", h.Num("might")) + worn.Sum(i => 150 * (1 + i.Int("up")));
        var sets = new JsonArray();
        // Items without a set are left out. Three worn pieces of one set light the two-piece bonus
        // only; four light both.
        foreach (var g in worn.Where(i => i.Str("set").Length > 0).GroupBy(i => i.Str("set")))
        {
            var n = g.Count();
            sets.Add(new JsonObject
            {
                ["name"] = g.First().Str("setName"), ["two"] = "+5% к защите", ["four"] = "+10% к атаке", ["n"] = n, ["on2"] = n >= 2, ["on4"] = n >= 4,
            });
        }
        h["sets"] = sets;
    }

    /// <summary>item_upgrade {item}: materials and resources for one more level.</summary>
    JsonObject ItemUpgrade(JsonObject cmd)
    {
        if (ItemOf(cmd.Int("item")) is not { } it) return No("Такой вещи нет");
        // A missing cost is the sign of a finished item: the last upgrade below removes it.
        if (it["upCost"] is not JsonObject costNode) return No("Вещь на высшем уровне");
        if (it.Str("upLock").Length > 0) return No(it.Str("upLock"));
        if (MatsShort(it.ArrOrNull("upMats"))) return No("Не хватает материалов");
        var cost = costNode.Cost();
        // Materials and resources are both checked before either is taken, so a refusal costs
        // nothing. Short gives the reason as text, or null when the price can be met.
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        SpendMats(it.ArrOrNull("upMats"));
        it["up"] = it.Int("up") + 1;
        // The next price is half as much again, rounded. An item from ForgeSpeed costs 200 iron,
        // then 300, 450 and 675; at level 4 the cost is removed and no further upgrade is
        // possible.
        if (it.Int("up") >= it.Int("upMax", 4))
        {
            it.Remove("upCost");
            it["upMats"] = new JsonArray();
        }
        else it["upCost"] = new JsonObject(cost.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)Math.Round(p.Value * 1.5))));
        // A worn item's level counts in its hero's might and gear record, so both are rebuilt; an
        // item in the chest needs nothing.
        if (HeroView.ArrOrNull("list").Objects().FirstOrDefault(h => h.Str("id") == it.Str("hero")) is { } hero) Regear(hero);
        RefreshMats();
        return Ok();
    }

    /// <summary>item_dismantle {item}: a chest item goes back to resources and materials.</summary>
    JsonObject ItemDismantle(JsonObject cmd)
    {
        if (ItemOf(cmd.Int("item")) is not { } it) return No("Такой вещи нет");
        if (it.Str("hero").Length > 0) return No("Сначала снимите с героя: " + it.Str("heroName"));
        // Gems are kept on the city and other resources in the shared stock, hence the two
        // branches.
        foreach (var (res, n) in it["back"].Cost())
            if (res == "gems") City["gems"] = City.Num("gems") + n;
            else Res[res] = Res.Num(res) + n;
        ArmoryView.Arr("items").Remove(it);
        return Ok();
    }

    /// <summary>forge {base}: the smith starts the recipe; one job at a time.</summary>
    JsonObject ForgeStart(JsonObject cmd)
    {
        // The job record itself marks the smith as busy; ForgeSpeed removes it to free him.
        if (ArmoryView["job"] is JsonObject) return No("Кузнец занят");
        if (ArmoryView.Int("forge") < 1) return No("Кузницы нет");
        if (ArmoryView.ArrOrNull("recipes").Objects().FirstOrDefault(r => r.Str("base") == cmd.Str("base")) is not { } r) return No("Такой вещи кузнец не знает");
        if (r.Str("lock").Length > 0) return No(r.Str("lock"));
        if (MatsShort(r.ArrOrNull("mats"))) return No("Не хватает материалов");
        var cost = r["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        SpendMats(r.ArrOrNull("mats"));
        // The recipe's time is multiplied by 1000 to match the clock in "now". The speed-up price
        // is one gem per started 600 of the unmultiplied time and at least one: a time of 1500
        // costs 3.
        var total = (long)(r.Num("time") * 1000);
        ArmoryView["job"] = new JsonObject
        {
            ["base"] = r.Str("base"), ["name"] = r.Str("name"), ["icon"] = r.Str("icon"), ["rarity"] = r.Str("rarity", "common"),
            ["endAt"] = now + total, ["total"] = total, ["gems"] = Math.Max(1, (int)Math.Ceiling(r.Num("time") / 600)),
        };
        return Ok();
    }

    /// <summary>forge_speed: the job ends at once for its gems and the item lands in the chest.</summary>
    JsonObject ForgeSpeed()
    {
        if (ArmoryView["job"] is not JsonObject job) return No("Кузнец свободен");
        // The price was fixed when the job started and does not fall as time passes.
        var price = job.Int("gems", 1);
        if (City.Num("gems") < price) return No($"Не хватает самоцветов: нужно {price}");
        City["gems"] = City.Num("gems") - price;
        // The job does not keep the slot or the effect text, so the recipe is looked up again for
        // them.
        var r = ArmoryView.ArrOrNull("recipes").Objects().FirstOrDefault(x => x.Str("base") == job.Str("base"));
        var items = ArmoryView.Arr("items");
        // One above the highest uid in use, so it cannot clash with an item in the list; an empty
        // chest starts at 1.
        var uid = items.Objects().Select(i => i.Int("uid")).DefaultIfEmpty(0).Max() + 1;
        // The item is made without a "hero" field, which is what places it in the chest.
        items.Add(new JsonObject
        {
            ["uid"] = uid, ["up"] = 0, ["upMax"] = 4, ["base"] = job.Str("base"), ["name"] = job.Str("name"), ["icon"] = job.Str("icon"),
            ["slot"] = r.Str("slot"), ["slotName"] = SlotTitle(r.Str("slot")), ["rarity"] = job.Str("rarity", "common"), ["rarityName"] = "",
            ["tag"] = "Кузня", ["fx"] = new JsonArray(r.Str("fx")), ["upCost"] = new JsonObject { ["iron"] = 200 },
            ["back"] = new JsonObject { ["iron"] = 100 },
        });
        ArmoryView.Remove("job");
        return Ok();
    }

    /// <summary>
    /// An unknown slot shows its id as its title.
    /// </summary>
    string SlotTitle(string slot) => ArmoryView.ArrOrNull("slots").Objects().FirstOrDefault(s => s.Str("id") == slot)?.Str("name") ?? slot;

    /// <summary>mat_combine {id, times}: four pieces of a grade fuse into one of the next.</summary>
    JsonObject MatCombine(JsonObject cmd)
    {
        var kind = ArmoryView.ArrOrNull("stock").Objects().FirstOrDefault(k => k.ArrOrNull("grades").Objects().Any(g => g.Str("id") == cmd.Str("id")));
        if (kind == null) return No("Такого материала нет");
        var grades = kind.ArrOrNull("grades").Objects().ToList();
        // The order of the list is the order of the grades: the entry after this one is what the
        // pieces fuse into.
        var i = grades.FindIndex(g => g.Str("id") == cmd.Str("id"));
        if (Times(cmd, "times") is not { } times) return No(BadCount);
        if (i + 1 >= grades.Count) return No("Выше сорта нет");
        // Three fusions need 12 pieces and yield 3 of the next grade.
        if (grades[i].Num("have") < CombineN * times) return No($"Нужно {CombineN * times} куска");
        grades[i]["have"] = grades[i].Num("have") - CombineN * times;
        grades[i + 1]["have"] = grades[i + 1].Num("have") + times;
        RefreshMats();
        return Ok();
    }

    /// <summary>unequip {hero, slot}: the worn item goes back into the chest.</summary>
    JsonObject Unequip(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h) return No("Такого героя нет");
        if (Away(h)) return No("Герой в походе");
        if (ArmoryView.ArrOrNull("items").Objects().FirstOrDefault(i => i.Str("hero") == h.Str("id") && i.Str("slot") == cmd.Str("slot")) is not { } it)
            return No("В этой ячейке ничего нет");
        // Without its "hero" field the item belongs to the chest again; Regear then finds it gone
        // and lowers the hero's might and set counts.
        it.Remove("hero");
        it.Remove("heroName");
        Regear(h);
        return Ok();
    }

    /// <summary>equip {hero, item}: the item goes on, taking the place of what the hero wore there and leaving the
    /// hero who wore it.</summary>
    JsonObject Equip(JsonObject cmd)
    {
        if (HeroOf(cmd) is not { } h || !h.Bool("owned")) return No("Такого героя нет в дружине");
        if (Away(h)) return No("Герой в походе: снаряжение меняется после возвращения");
        if (ItemOf(cmd.Int("item")) is not { } it) return No("Такой вещи нет");
        // The former wearer is remembered before the field is overwritten, because that hero's
        // gear must be rebuilt as well.
        var before = it.Str("hero");
        // The list may include the very item being put on, if the hero already wears it; it is
        // taken off here and put back just below.
        foreach (var old in ArmoryView.ArrOrNull("items").Objects().Where(i => i.Str("hero") == h.Str("id") && i.Str("slot") == it.Str("slot")).ToList())
        {
            old.Remove("hero");
            old.Remove("heroName");
        }
        it["hero"] = h.Str("id");
        it["heroName"] = h.Str("name");
        Regear(h);
        // Skipped for an item from the chest or one the hero already wore, since nobody else lost
        // anything.
        if (before.Length > 0 && before != h.Str("id") && HeroView.ArrOrNull("list").Objects().FirstOrDefault(x => x.Str("id") == before) is { } other) Regear(other);
        return Ok();
    }

    // ---- on-demand replies -----------------------------------------------------------------------------------

    /// <summary>The forge catalogue: recipes with the stock's counts, the stock and the fuse size.</summary>
    public JsonObject ForgeBook()
    {
        // A world without an armory gets the same three fields with empty lists.
        if (View["armory"] is not JsonObject) return new JsonObject { ["recipes"] = new JsonArray(), ["stock"] = new JsonArray(), ["combine"] = CombineN };
        RefreshMats();
        // The lists are copied because a JSON node can have only one parent, and they already
        // belong to the armory.
        return new JsonObject
        {
            ["recipes"] = ArmoryView.ArrOrNull("recipes")?.DeepClone() ?? new JsonArray(),
            ["stock"] = ArmoryView.ArrOrNull("stock")?.DeepClone() ?? new JsonArray(),
            ["combine"] = CombineN,
        };
    }

    /// <summary>The gear reply: the picker of one slot, or the suggestion for a purpose; null for a hero not owned.</summary>
    public JsonObject? GearBook(JsonObject body)
    {
        if (View["heroes"] is not JsonObject || HeroOf(body) is not { } h || !h.Bool("owned")) return null;
        var busy = Away(h);
        var items = View["armory"] is JsonObject ? ArmoryView.ArrOrNull("items").Objects().ToList() : [];
        var slot = body.Str("slot");
        // A named slot asks for the picker; without one the reply is a suggestion for each slot.
        if (slot.Length > 0)
        {
            var r = new JsonObject { ["busy"] = busy };
            if (busy && h.ObjOrNull("march") is { } m) r["march"] = new JsonObject { ["x"] = m.Num("x"), ["y"] = m.Num("y"), ["id"] = m.Int("id") };
            var cur = items.FirstOrDefault(i => i.Str("hero") == h.Str("id") && i.Str("slot") == slot);
            if (cur != null) r["current"] = cur.DeepClone();
            var list = new JsonArray();
            // Items worn by other heroes stay in the list, as Equip can take them over.
            foreach (var i in items.Where(i => i.Str("slot") == slot && i != cur))
            {
                var e = (JsonObject)i.DeepClone();
                // The difference uses the same 150 per level as Regear. A level 3 item against a
                // worn level 1 gives 600 - 300 = +300; against an empty slot it gives the full
                // +600.
                var gain = 150 * (1 + i.Int("up")) - (cur == null ? 0 : 150 * (1 + cur.Int("up")));
                // The field holds the reason the item does not fit, and is set only when the
                // hero's level is too low.
                if (i.Str("minLevel").Length > 0 && h.Int("level") < i.Int("minLevel")) e["fits"] = $"Нужен {i.Int("minLevel")} уровень героя";
                e["delta"] = new JsonArray(new JsonObject { ["good"] = gain >= 0, ["text"] = (gain >= 0 ? "+" : "") + gain + " мощи" });
                e["sets"] = new JsonArray();
                if (i.Str("set").Length > 0) ((JsonArray)e["sets"]!).Add(new JsonObject { ["lost"] = false, ["text"] = "«" + i.Str("setName") + "»" });
                list.Add(e);
            }
            r["list"] = list;
            return r;
        }
        var suggest = new JsonArray();
        foreach (var s in ArmoryView.ArrOrNull("slots").Objects())
        {
            // Unlike the picker, this leaves out what other heroes wear. Rarity comes before
            // upgrades, so an epic at level 0 beats a rare at level 4; full ties go to the item
            // listed first.
            var best = items.Where(i => i.Str("slot") == s.Str("id") && (i.Str("hero").Length == 0 || i.Str("hero") == h.Str("id")))
                .OrderByDescending(i => Rank(i.Str("rarity"))).ThenByDescending(i => i.Int("up")).FirstOrDefault();
            if (best == null) continue;
            suggest.Add(new JsonObject
            {
                ["slot"] = s.Str("id"), ["slotName"] = s.Str("name"), ["icon"] = best.Str("icon"), ["rarity"] = best.Str("rarity", "common"), ["up"] = best.Int("up"),
                ["why"] = best.Str("name") + " — сильнейшая вещь ячейки", ["worn"] = best.Str("hero") == h.Str("id"), ["uid"] = best.Int("uid"),
            });
        }
        return new JsonObject { ["suggest"] = suggest, ["busy"] = busy };
    }

    /// <summary>
    /// A rarity not named here, common included, ranks lowest.
    /// </summary>
    static int Rank(string r) => r switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 };
}
