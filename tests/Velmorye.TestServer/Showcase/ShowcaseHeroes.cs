/*
 * Builds the JSON for the hero list and the armory of a showcase world, from fixed figures plus a
 * few random ones. Make runs in three passes over the same hero objects: Hero writes the base
 * fields, Fill adds skills and, for owned heroes, talents, star, radar and march, and Armory adds
 * worn gear and set counts. Fill reads what Hero wrote, so that order must hold. Recruit uses the
 * first two passes for a single new hero, so gear and sets come from Armory alone.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The dev's heroes and armory: heroes of every rarity in every state (free, in the garrison and as its helper, on
/// a march, not yet invited, one ready to invite, one at the level cap), waters, valor potions and seals, items
/// with sets and upgrades, forge recipes for every slot and a stock of materials.
/// </summary>
public static class ShowcaseHeroes
{
    /// <summary>
    /// Slot ids in display order with their names. Item looks a name up here and throws if the slot
    /// is missing, and Armory makes three recipes for each entry.
    /// </summary>
    static readonly (string Id, string Name)[] Slots =
        [("head", "Шлем"), ("body", "Доспех"), ("hands", "Рукавицы"), ("legs", "Сапоги"), ("belt", "Пояс"), ("amulet", "Оберег")];

    public static void Make(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var r = c.Rng(44);
        // Takes the first march that is the dev's own and either gathers or attacks. The "or"
        // joins the two patterns, so the ownership test applies to both kinds. With no such march
        // the result is null and Dobrynya is shown free instead.
        var march = (state["marches"] as JsonArray ?? []).OfType<JsonObject>()
            .FirstOrDefault(m => m["mine"] is JsonValue v && v.GetValue<bool>() && ShowcaseJson.Str(m, "kind") is "gather" or "attack");
        // The numbers after the owned flag are level, cap and asc; heroes not owned have 0, 0 and
        // -1. An owned hero below the cap takes one random draw for xp, so inserting a hero shifts
        // the draws of those after him.
        var list = new JsonArray
        {
            Hero("mstislav", "Мстислав", "Удалой", "bogatyr", "Богатырь", "legend", true, 30, 30, 3, "garrison", 14200, r),
            Hero("ratibor", "Ратибор", "Крепкий", "bogatyr", "Богатырь", "epic", true, 18, 20, 1, "garrison2", 8600, r),
            Hero("dobrynya", "Добрыня", "Змееборец", "bogatyr", "Богатырь", "epic", true, 22, 30, 2, march != null ? "march" : "free", 9900, r),
            Hero("zlata", "Злата", "Меткая", "luchnik", "Лучница", "rare", true, 12, 20, 0, "free", 4300, r),
            Hero("vlas", "Влас", "Ведун", "volkhv", "Волхв", "common", true, 6, 10, 0, "free", 1900, r),
            Hero("svyatogor", "Святогор", "Каменный", "bogatyr", "Богатырь", "legend", false, 0, 0, -1, "closed", 20000, r),
            Hero("yaroslava", "Ярослава", "Светлая", "luchnik", "Лучница", "epic", false, 0, 0, -1, "closed", 7000, r),
            Hero("mirko", "Мирко", "Бойкий", "luchnik", "Лучник", "rare", false, 0, 0, -1, "closed", 3500, r),
            Hero("lada", "Лада", "Тихая", "volkhv", "Волхва", "common", false, 0, 0, -1, "closed", 1500, r),
        };
        // Runs before Armory and needs the state and asc that Hero has already written.
        foreach (var h in list.OfType<JsonObject>()) Fill(h, march);
        view["heroes"] = new JsonObject
        {
            ["maxStars"] = 6, ["helperOpen"] = true, ["helperNeed"] = 5, ["seals"] = 240,
            ["sealValue"] = new JsonObject { ["legend"] = 8, ["epic"] = 4, ["rare"] = 2, ["common"] = 1 },
            ["valor"] = new JsonObject { ["have"] = 5200, ["loose"] = 1200, ["pots"] = new JsonObject { ["v1"] = 12, ["v2"] = 6, ["v3"] = 3, ["v6"] = 6 } },
            ["resetScrolls"] = 1,
            ["water"] = new JsonArray(
                Water("w1", "Малая живая вода", "Малая", "st_potion", 200, 15),
                Water("w2", "Живая вода", "Живая", "st_potion", 1000, 6),
                Water("w3", "Великая живая вода", "Великая", "st_potion", 5000, 2)),
            ["list"] = list,
        };
        // Armory also writes into the heroes: they are the objects already placed in the view, so
        // the gear appears there without another assignment.
        view["armory"] = Armory(list);
    }

    /// <summary>A hero who has just joined from a chest's card: owned and free, at the first level under the first
    /// star's cap, with an owned hero's march room, skills, talents and star, so he can grow and lead a march.</summary>
    public static JsonObject Recruit(string id, string name, string title, string cls, string clsName, string rarity)
    {
        // An empty class name is filled in from the class id. The random source only feeds the
        // starting xp, which is overwritten below, so its seed does not show in the result.
        var h = Hero(id, name, title, cls, clsName.Length > 0 ? clsName : cls switch { "luchnik" => "Лучник", "volkhv" => "Волхв", _ => "Богатырь" },
            rarity, true, 1, 10, 0, "free", 1000, new Random(0));
        h["xp"] = 0;
        // Hero gives some ids a stock of fragments, such as 4 for mirko; a recruit starts with
        // none.
        h["frags"] = 0;
        Fill(h, null);
        return h;
    }

    /// <summary>Pictures the client package holds, standing for the gear of each slot.</summary>
    static string Icon(string slot) => slot switch
    {
        "head" => "st_defense", "body" => "st_hp", "hands" => "st_attack", "legs" => "st_speed", "belt" => "st_load", _ => "st_medal",
    };

    static string MatIcon(string kind) => kind switch { "ore" => "st_pick", "hide" => "r_crate", _ => "saga_book" };

    static JsonObject Water(string id, string name, string shortName, string icon, int xp, int have) =>
        new() { ["id"] = id, ["name"] = name, ["short"] = shortName, ["icon"] = icon, ["xp"] = xp, ["have"] = have };

    /// <summary>
    /// Writes the fields that depend on the arguments alone. The st argument picks the state
    /// object, and an unknown value falls back to "closed".
    /// </summary>
    static JsonObject Hero(string id, string name, string title, string cls, string clsName, string rarity, bool owned, int level, int cap, int asc,
        string st, int might, Random r)
    {
        // The rank drives several numbers: for a legend (3) at level 30, marchCap is 1000 + 1500 +
        // 1200 = 3700, sealPrice is 80 and fragsNeed is 70. An unknown rarity counts as common.
        var rank = rarity switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 };
        // A hero not owned has might 0 but keeps the figure in baseMight. The xp drawn is 40 to 89
        // and xpNext is at least 100, even at level 0, so the bar is never full; at the cap xp is
        // 0.
        var h = new JsonObject
        {
            ["id"] = id, ["name"] = name, ["title"] = title, ["cls"] = cls, ["clsName"] = clsName, ["rarity"] = rarity,
            ["rarityName"] = rarity switch { "legend" => "Легендарный", "epic" => "Эпический", "rare" => "Редкий", _ => "Обычный" },
            ["rarityRank"] = rank, ["owned"] = owned, ["level"] = level, ["cap"] = cap, ["asc"] = asc, ["might"] = owned ? might : 0,
            ["baseMight"] = might, ["marchCap"] = 1000 + 500 * rank + 40 * level, ["sealPrice"] = 20 + 20 * rank,
            ["fragsNeed"] = 10 + 20 * rank, ["troop"] = cls == "luchnik" ? "luchnik" : "druzhinnik",
            ["xp"] = owned && level < cap ? 40 + r.Next(50) : 0, ["xpNext"] = Math.Max(100, 100 * level),
            ["gearNames"] = new JsonObject(Slots.Select(s => KeyValuePair.Create(s.Id, (JsonNode?)s.Name))),
        };
        h["state"] = st switch
        {
            "garrison" => new JsonObject { ["key"] = "garrison", ["icon"] = "as_garrison", ["text"] = "Держит оборону" },
            "garrison2" => new JsonObject { ["key"] = "garrison2", ["icon"] = "as_garrison", ["text"] = "Помощник гарнизона" },
            "march" => new JsonObject { ["key"] = "march", ["icon"] = "m_go", ["text"] = "В походе" },
            "free" => new JsonObject { ["key"] = "free", ["text"] = "Свободен" },
            _ => new JsonObject { ["key"] = "closed", ["text"] = "Не в дружине" },
        };
        // Read against fragsNeed: yaroslava is epic and needs 10 + 20 * 2 = 50, which she has, so
        // she is the one ready to invite. svyatogor has 34 of 70, mirko 4 of 30 and lada 3 of 10.
        h["frags"] = id switch { "svyatogor" => 34, "yaroslava" => 50, "mirko" => 4, "lada" => 3, "mstislav" => 12, _ => 0 };
        if (id == "lada") h["source"] = "saga";
        return h;
    }

    /// <summary>
    /// Rows follow the index Fill computes from the class: 0 by default, 1 for luchnik, 2 for
    /// volkhv. Each row needs three names, as Fill reads three.
    /// </summary>
    static readonly string[][] SkillNames =
    [
        ["Богатырский удар", "Сила дружины", "Дальний путь"],
        ["Меткий выстрел", "Зоркость", "Лёгкий шаг"],
        ["Гром небесный", "Оберег", "Щедрая земля"],
    ];

    /// <summary>
    /// Adds to h in place. Pass null for march when there is none; the hero then gets no march
    /// object, whatever his state.
    /// </summary>
    static void Fill(JsonObject h, JsonObject? march)
    {
        var cls = ShowcaseJson.Str(h, "cls");
        var names = SkillNames[cls switch { "luchnik" => 1, "volkhv" => 2, _ => 0 }];
        var level = ShowcaseJson.Int(h, "level");
        var owned = h["owned"]!.GetValue<bool>();
        var skills = new JsonArray();
        for (var i = 0; i < 3; i++)
        {
            // Spreads skill levels over 1 to 3: at level 22 the three skills get 2, 3 and 1.
            // Heroes not owned show level 1 throughout.
            var lv = owned ? 1 + (level + i) % 3 : 1;
            skills.Add(new JsonObject
            {
                ["name"] = names[i], ["desc"] = i == 0 ? "Урон по врагу в начале боя" : i == 1 ? "Сила всей дружины" : "Скорость похода и сбора",
                ["icon"] = i == 0 ? "st_attack" : i == 1 ? "st_defense" : "st_speed", ["now"] = "+" + (5 * lv) + "%", ["level"] = lv,
                ["need"] = 400 * lv, ["needLv"] = 5 * lv, ["max"] = false,
                ["growth"] = new JsonArray(new JsonObject { ["label"] = "Сила", ["vals"] = new JsonArray("+5%", "+10%", "+15%", "+20%", "+25%") }),
            });
        }
        h["skills"] = skills;
        // A hero not yet owned stops here with skills only, so readers must expect talents, star,
        // radar and march to be absent.
        if (!owned) return;
        var id = ShowcaseJson.Str(h, "id");
        // One point for each level above 10, never below zero: level 18 gives 8 and level 6 gives
        // 0. Zlata has a fixed 7 at level 12, and Mstislav's value is replaced below.
        var points = id == "zlata" ? 7 : Math.Max(0, level - 10);
        var have = new JsonObject();
        var spent = 0;
        if (id == "mstislav")
        {
            foreach (var chain in new[] { "b_war_0_0", "b_war_0_1", "b_war_0_2", "b_war_1_0" }) have[chain] = 5;
            have["b_war_1_1"] = 3;
            // Must equal the sum of the levels in have: four talents at 5 and one at 3 make 23.
            // Change them together.
            spent = 23;
            points = 7;
        }
        h["talents"] = new JsonObject { ["points"] = points, ["spent"] = spent, ["have"] = have };
        var asc = ShowcaseJson.Int(h, "asc");
        var cap = ShowcaseJson.Int(h, "cap");
        // Derived from asc, which counts from zero: Mstislav with asc 3 has 4 stars and a cost of
        // 4000. His level 30 meets the cap of 30, so atCap is true and next is 40.
        h["star"] = new JsonObject
        {
            ["stars"] = asc + 1, ["cost"] = 1000 + 1000 * asc, ["luck"] = id == "mstislav" ? 15 : 0, ["cap"] = cap, ["next"] = cap + 10,
            ["hallLv"] = 8, ["atCap"] = level >= cap, ["hallBlocks"] = false,
        };
        // Only these two heroes carry a radar; the others lack the key altogether.
        if (id is "mstislav" or "zlata")
            h["radar"] = new JsonObject
            {
                ["max"] = 20, ["best"] = new JsonObject { ["id"] = "atk", ["name"] = "Натиск", ["desc"] = "бьёт первым и сильнее всех" },
                ["classDesc"] = cls == "luchnik" ? "Лучники бьют издалека" : "Богатыри держат строй",
                ["axes"] = new JsonArray(
                    Axis("atk", "Натиск", 18, id == "mstislav" ? 15 : 8), Axis("def", "Стойкость", 14, 10), Axis("lead", "Вождение", 12, 9),
                    Axis("road", "Поход", 9, 6), Axis("luck", "Удача", 11, 4)),
            };
        // Both tests are needed: the state says the hero is away, and the march supplies the data.
        // arriveAt is cloned because a JSON node can have only one parent and this one already
        // belongs to the march.
        if (ShowcaseJson.Str(h["state"], "key") == "march" && march != null)
            h["march"] = new JsonObject
            {
                ["id"] = ShowcaseJson.Int(march, "id"), ["arriveAt"] = march["arriveAt"]?.DeepClone(), ["state"] = ShowcaseJson.Str(march, "state"),
                ["x"] = ShowcaseJson.Num(march, "toX"), ["y"] = ShowcaseJson.Num(march, "toY"),
            };
    }

    /// <summary>
    /// Radii are shares of the radar's max of 20, so potential 18 gives 0.9 and current 15 gives
    /// 0.75. Change the divisor together with that max. The invariant culture keeps the decimal
    /// point the same on any machine.
    /// </summary>
    static JsonObject Axis(string id, string name, double potential, double current) => new()
    {
        ["id"] = id, ["name"] = name, ["desc"] = name, ["potential"] = potential, ["current"] = current,
        ["potentialRadius"] = potential / 20, ["currentRadius"] = current / 20,
        ["potentialText"] = potential.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["currentText"] = current.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Creates the items first, then derives each hero's gear and sets from the items' hero field,
    /// so an item's wearer is stated in one place. The heroes are changed in place; the returned
    /// object holds the items, recipes and stock.
    /// </summary>
    static JsonObject Armory(JsonArray heroes)
    {
        var items = new JsonArray
        {
            Item(1, "head", "Шелом Святослава", Icon("head"), "epic", 2, "svyat", "Наследие Святослава", "mstislav", "Мстислав"),
            Item(2, "body", "Кольчуга Святослава", Icon("body"), "epic", 1, "svyat", "Наследие Святослава", "mstislav", "Мстислав"),
            Item(3, "hands", "Рукавицы дозорного", Icon("hands"), "rare", 0, null, null, "mstislav", "Мстислав"),
            Item(4, "legs", "Сапоги Святослава", Icon("legs"), "epic", 0, "svyat", "Наследие Святослава", null, null),
            Item(5, "belt", "Пояс силы", Icon("belt"), "legend", 3, null, null, null, null),
            Item(6, "amulet", "Оберег Велеса", Icon("amulet"), "rare", 4, null, null, "ratibor", "Ратибор"),
            Item(7, "head", "Шапка ловчего", Icon("head"), "common", 0, "hunt", "Ловчий", null, null),
            Item(8, "body", "Стёганка ловчего", Icon("body"), "common", 1, "hunt", "Ловчий", null, null),
            Item(9, "hands", "Наручи лучника", Icon("hands"), "rare", 0, null, null, null, null),
        };
        // Item writes the hero key only for a worn item, so a missing key, read as null, means it
        // lies in store.
        var worn = items.OfType<JsonObject>().Where(i => i["hero"] != null).ToList();
        foreach (var h in heroes.OfType<JsonObject>())
        {
            // A hero without items, owned or not, still gets an empty gear object and an empty
            // sets array. Gear is keyed by slot, so a second item in one slot would replace the
            // first.
            var mine = worn.Where(i => ShowcaseJson.Str(i, "hero") == ShowcaseJson.Str(h, "id")).ToList();
            var gear = new JsonObject();
            foreach (var i in mine)
                gear[ShowcaseJson.Str(i, "slot")] = new JsonObject
                {
                    ["uid"] = ShowcaseJson.Int(i, "uid"), ["up"] = ShowcaseJson.Int(i, "up"), ["icon"] = ShowcaseJson.Str(i, "icon"),
                    ["name"] = ShowcaseJson.Str(i, "name"), ["rarity"] = ShowcaseJson.Str(i, "rarity"),
                };
            h["gear"] = gear;
            var sets = new JsonArray();
            // Groups worn items by set id, leaving out those without a set. Mstislav wears two
            // svyat pieces, so n is 2, on2 is true and on4 false; the svyat boots have no wearer
            // and do not count.
            foreach (var g in mine.Where(i => ShowcaseJson.Str(i, "set").Length > 0).GroupBy(i => ShowcaseJson.Str(i, "set")))
                sets.Add(new JsonObject
                {
                    ["name"] = ShowcaseJson.Str(g.First(), "setName"), ["two"] = "+5% к защите", ["four"] = "+10% к атаке", ["n"] = g.Count(),
                    ["on2"] = g.Count() >= 2, ["on4"] = g.Count() >= 4,
                });
            h["sets"] = sets;
        }
        var recipes = new JsonArray();
        foreach (var (slot, name) in Slots)
        {
            recipes.Add(Recipe(slot, "Простой " + name.ToLowerInvariant(), "common", "ore", 1, 300, null));
            recipes.Add(Recipe(slot, "Кованый " + name.ToLowerInvariant(), "rare", "ore", 2, 1800, null));
            // Only the epic recipe has a lock text; for the other two the lock key is left out.
            recipes.Add(Recipe(slot, "Булатный " + name.ToLowerInvariant(), "epic", "ore", 3, 7200, "Кузница 10 ур."));
        }
        // The fusable count is written by hand and agrees with the grades Kind marks for fusing:
        // ore I, ore II and hide I. Recount it when the stock numbers change.
        return new JsonObject
        {
            ["items"] = items, ["forge"] = 5, ["fusable"] = 3,
            ["slots"] = new JsonArray(Slots.Select(s => (JsonNode?)new JsonObject { ["id"] = s.Id, ["name"] = s.Name }).ToArray()),
            ["recipes"] = recipes,
            ["stock"] = new JsonArray(
                Kind("ore", "Руда", "стоянки разбойников", [9, 5, 1, 0]),
                Kind("hide", "Кожа", "звериные логова", [6, 2, 0, 0]),
                Kind("rune", "Резы", "сундуки и саги", [2, 1, 0, 0])),
        };
    }

    /// <summary>
    /// Optional facts are expressed by leaving keys out: no set, no hero, and no upgrade cost at
    /// the top level. Armory depends on this for the hero key.
    /// </summary>
    static JsonObject Item(int uid, string slot, string name, string icon, string rarity, int up, string? set, string? setName, string? hero, string? heroName)
    {
        // Numbers grow with up: at 2 the effects read +9% and +5%. The base id ends in the uid,
        // such as head_1, while a recipe's ends in its rarity, such as head_common.
        var it = new JsonObject
        {
            ["uid"] = uid, ["up"] = up, ["upMax"] = rarity == "legend" ? 6 : 4, ["base"] = slot + "_" + uid, ["name"] = name, ["icon"] = icon, ["slot"] = slot,
            ["slotName"] = Slots.First(s => s.Id == slot).Name, ["rarity"] = rarity,
            ["rarityName"] = rarity switch { "legend" => "Легендарная", "epic" => "Эпическая", "rare" => "Редкая", _ => "Обычная" },
            ["tag"] = up > 2 ? "Закалена" : "Новая", ["fx"] = new JsonArray("+" + (5 + 2 * up) + "% атаки", "+" + (3 + up) + "% защиты"),
            ["back"] = new JsonObject { ["wood"] = 200 + 100 * up, ["iron"] = 100 * (up + 1) },
            ["backMats"] = new JsonArray(new JsonObject { ["name"] = "Руда", ["roman"] = "I", ["n"] = 1 + up }),
        };
        if (set != null)
        {
            it["set"] = set;
            it["setName"] = setName;
        }
        if (hero != null)
        {
            it["hero"] = hero;
            it["heroName"] = heroName;
        }
        // An item at its limit gets no cost or materials: the amulet is rare with up 4 of 4. The
        // belt, a legend at 3 of 6, costs 2000 wood and 800 iron and needs 5 ore.
        if (up < ShowcaseJson.Int(it, "upMax"))
        {
            it["upCost"] = new JsonObject { ["wood"] = 500 * (up + 1), ["iron"] = 200 * (up + 1) };
            // The id and the 9 in hand repeat the first grade of ore in Armory's stock, so change
            // both together.
            it["upMats"] = new JsonArray(new JsonObject { ["id"] = "ore_1", ["icon"] = MatIcon("ore"), ["rarity"] = "common", ["roman"] = "I", ["have"] = 9, ["need"] = 2 + up });
        }
        // Shows one item whose upgrade is locked, although its cost is still listed.
        if (uid == 7) it["upLock"] = "Нужна Кузница 6 ур.";
        return it;
    }

    /// <summary>
    /// The grade sets the material's rarity and numeral and scales the price: grade 3 gives an epic
    /// material III, 900 wood and 450 iron. The rarity argument concerns the product, so the caller
    /// must keep the two in step.
    /// </summary>
    static JsonObject Recipe(string slot, string name, string rarity, string mat, int grade, int time, string? lockText)
    {
        var r = new JsonObject
        {
            ["slot"] = slot, ["base"] = slot + "_" + rarity, ["name"] = name, ["rarity"] = rarity, ["icon"] = Icon(slot),
            ["fx"] = rarity == "common" ? "+3% защиты" : rarity == "rare" ? "+6% защиты, +3% атаки" : "+10% защиты, +6% атаки",
            ["mats"] = new JsonArray(new JsonObject
            {
                ["id"] = mat + "_" + grade, ["icon"] = MatIcon(mat), ["rarity"] = grade switch { 1 => "common", 2 => "rare", _ => "epic" },
                ["roman"] = grade switch { 1 => "I", 2 => "II", _ => "III" }, ["have"] = 0, ["need"] = 2,
            }),
            ["cost"] = new JsonObject { ["wood"] = 300 * grade, ["iron"] = 150 * grade }, ["time"] = time,
        };
        if (lockText != null) r["lock"] = lockText;
        return r;
    }

    /// <summary>
    /// Builds one material with a grade for each number in have, lowest first. At most four numbers
    /// fit, since the numerals and rarities have four entries and a fifth would throw.
    /// </summary>
    static JsonObject Kind(string id, string name, string where, int[] have)
    {
        var romans = new[] { "I", "II", "III", "IV" };
        var rar = new[] { "common", "rare", "epic", "legend" };
        var grades = new JsonArray();
        // A grade can be fused when there is a higher one and at least 4 are in hand: for ore with
        // 9, 5, 1 and 0 that holds for the first two. The last grade never can.
        for (var i = 0; i < have.Length; i++)
            grades.Add(new JsonObject
            {
                ["id"] = id + "_" + (i + 1), ["rarity"] = rar[i], ["icon"] = MatIcon(id), ["roman"] = romans[i], ["have"] = have[i],
                ["fuse"] = i + 1 < have.Length && have[i] >= 4,
            });
        return new JsonObject { ["name"] = name, ["where"] = where, ["icon"] = MatIcon(id), ["grades"] = grades };
    }
}
