/*
 * Builds two JSON sections of the dev player's view, "affairs" and "keeper", out of fixed sample
 * values plus one random draw. AddTo is the entry: it hands the generator to Affairs, which passes
 * it on to Toloka, where the draw is made. Small builders such as Order, Master and Recipe return
 * a fresh JsonObject per call and work out flags like "can" from their arguments. Deed, Supplies
 * and Next are public and depend only on what they are given; Supplies writes into the deed and
 * has to run again whenever "mine" changes.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The dev's city affairs and sanctuary: the village story at the mill step, the merchant's orders (ready, short,
/// claimed, with goods, materials and decorations), masters settled, invitable and still lost, a running craft, a
/// village toloka that council members are supplying, and a keeper with charms and pacts in each of their states.
/// </summary>
public static class ShowcaseAffairs
{
    const int Area = 48;
    /// <summary>
    /// In milliseconds, the unit of a deed's start and end times.
    /// </summary>
    const long Hour = 3_600_000;

    public static void AddTo(ShowcaseContext c, JsonObject view)
    {
        var r = c.Rng(Area);
        view["affairs"] = Affairs(c, r);
        view["keeper"] = Keeper(c);
    }

    /// <summary>
    /// Ids tie the lists together: an order's good and a recipe's id name an entry in goods, and a
    /// recipe's master names an entry in masters. Stock figures are literals written into each
    /// list, so changing one in goods changes nothing in the orders or the toloka.
    /// </summary>
    static JsonObject Affairs(ShowcaseContext c, Random r)
    {
        var goods = new JsonArray(
            Good("drybread", "Сухари", 14), Good("planks", "Доски", 1_500), Good("fittings", "Скобы", 7), Good("brew", "Отвар", 0), Good("hewn", "Тёсаный камень", 0));
        return new JsonObject
        {
            ["orders"] = new JsonObject
            {
                ["unlocked"] = true, ["refreshAt"] = c.Min(95),
                ["cards"] = new JsonArray(
                    Order("o1", "Доски для пристани", "planks", "Доски", 400, 1_500, false, new JsonObject { ["silver"] = 25, ["mats"] = new JsonObject { ["ore_3"] = 2 }, ["decor"] = new JsonObject { ["flowers"] = 1 } }),
                    Order("o2", "Скобы для обоза", "fittings", "Скобы", 20, 0, false, new JsonObject { ["silver"] = 40, ["mats"] = new JsonObject { ["ore_2"] = 3 } }),
                    Order("o3", "Сухари в дорогу", "drybread", "Сухари", 10, 14, true, new JsonObject { ["silver"] = 15 }),
                    Order("o4", "Тёсаный камень", "hewn", "Тёсаный камень", 30, 0, false, new JsonObject { ["silver"] = 60 })),
            },
            ["masters"] = new JsonArray(
                Master("cook", "Авдотья", "Кухарка", "kitchen", true, true, "Печёт сухари для обозов и дружины.", "", new() { ["food"] = 2_000 }),
                Master("carpenter", "Данила", "Плотник", "sawmill", false, true, "Пилит доски для купца и для моста.", "", new() { ["wood"] = 3_000, ["food"] = 1_000 }),
                Master("krivenj", "Кривень", "Кузнец", "kuznica", true, true, "Куёт скобы для обозов.", "", new() { ["iron"] = 1_500 }),
                Master("healer", "Ждан", "Знахарь", "infirmary", false, true, "Варит отвары для раненых.", "Нужно 9 000 000 припасов", new() { ["food"] = 9_000_000 }),
                Master("mason", "Горазд", "Камнетёс", "stone_mine", false, false, "Тешет камень на мост и звонницу.", "Разведайте пещеру за рекой", new() { ["stone"] = 4_000 })),
            ["goods"] = goods,
            ["recipes"] = new JsonArray(
                Recipe("drybread", "Сухари", "cook", "kitchen", 60_000, new() { ["food"] = 300 }, null),
                Recipe("planks", "Доски", "carpenter", "sawmill", 90_000, new() { ["wood"] = 400 }, null),
                Recipe("fittings", "Скобы", "krivenj", "kuznica", 120_000, new() { ["iron"] = 200 },
                    new JsonObject { ["count"] = 3, ["endAt"] = c.Min(4), ["total"] = 360_000 }),
                Recipe("brew", "Отвар", "healer", "infirmary", 100_000, new() { ["food"] = 250 }, null),
                Recipe("hewn", "Тёсаный камень", "mason", "stone_mine", 150_000, new() { ["stone"] = 500 }, null)),
            ["story"] = new JsonObject
            {
                ["title"] = "Село у старой мельницы", ["step"] = 3, ["total"] = 7, ["action"] = "restore_mill", ["button"] = "Починить мельницу",
                ["text"] = "Авдотья поселилась у кухни, но мельница стоит: колесо сломано, жернова засыпаны. Без муки сухарей для обоза не напечь.",
                ["can"] = true, ["reason"] = "", ["suppliesCrafted"] = 0, ["restoredMill"] = false, ["restoredVillage"] = false,
            },
            ["toloka"] = Toloka(c, r),
        };
    }

    /// <summary>
    /// Takes a new deed and moves it into its second stage: the first is filled to its target of
    /// 1,000 and the second gets 1,200 to 1,599 of 2,000, so the total is 2,200 to 2,599 of 6,000.
    /// The help text reads clan.Members[1] and [2], so the clan needs at least three members.
    /// </summary>
    static JsonObject Toloka(ShowcaseContext c, Random r)
    {
        var clan = c.DevClan;
        var deed = Deed("bridge", "Мост через Смородину", "Обозы ждут переправы", c.Min(-300), 7);
        var stages = deed.Arr("stages");
        var first = (JsonObject)stages[0]!;
        // Num gives a plain number, so a new node is stored; assigning the "target" node itself
        // would throw, since a JsonNode can have only one parent.
        first["progress"] = first.Num("target");
        first["done"] = true;
        deed["stage"] = 1;
        var second = (JsonObject)stages[1]!;
        second["progress"] = 1_200 + r.Next(400);
        deed["progress"] = first.Num("target") + second.Num("progress");
        deed["mine"] = 150;
        deed["activeMembers"] = 5;
        deed["help"] = "Везите доски, скобы и сухари: " + clan.Members[1].Name + " и " + clan.Members[2].Name + " уже привезли свою долю.";
        // Runs after "mine" is set, because the room left is 600 - 150 = 450. Planks at weight 2
        // allow min(1500, 225) = 225, fittings at 120 allow min(7, 3) = 3, and drybread at 20
        // allows min(14, 22) = 14.
        Supplies(deed, id => id switch { "planks" => 1_500, "fittings" => 7, "drybread" => 14, _ => 0 });
        return new JsonObject
        {
            ["member"] = true, ["canStart"] = true, ["restoredBridge"] = false, ["clanName"] = clan.Name, ["members"] = 7,
            ["choices"] = new JsonArray(
                new JsonObject { ["key"] = "bridge", ["name"] = "Мост через Смородину", ["desc"] = "Обозы ждут переправы" },
                new JsonObject { ["key"] = "village", ["name"] = "Село у мельницы", ["desc"] = "Вернуть жителей в избы" }),
            ["active"] = deed,
        };
    }

    /// <summary>A new run of a village deed: three stages in a day.</summary>
    public static JsonObject Deed(string key, string name, string desc, long startedAt, int members) => new()
    {
        ["key"] = key, ["name"] = name, ["desc"] = desc, ["stat"] = "supply", ["help"] = "Везите доски, скобы и сухари.",
        ["startedAt"] = startedAt, ["endsAt"] = startedAt + 24 * Hour, ["progress"] = 0, ["target"] = 6_000, ["memberLimit"] = 600, ["mine"] = 0,
        ["stage"] = 0, ["stageName"] = "", ["activeMembers"] = 1, ["members"] = members,
        ["stages"] = new JsonArray(
            Stage(0, "Подвезти брёвна", 1_000), Stage(1, "Сколотить настил", 2_000), Stage(2, "Поставить перила", 3_000)),
        ["supply"] = new JsonArray(Supply("planks", "Доски", 2), Supply("fittings", "Скобы", 120), Supply("drybread", "Сухари", 20)),
    };

    /// <summary>Sets each supply's held amount and the most the player may still give to the stage.</summary>
    public static void Supplies(JsonObject deed, Func<string, double> holding)
    {
        // The limit and "mine" are counted in weighted points, not in units of goods. Once the
        // limit is reached, room is 0 and so is every maxAmount.
        var room = Math.Max(0, deed.Num("memberLimit") - deed.Num("mine"));
        foreach (var s in deed.ArrOrNull("supply").Objects())
        {
            // Holdings are cut to whole units and negative ones count as 0, so 7.9 becomes 7.
            var have = Math.Max(0, Math.Floor(holding(s.Str("id"))));
            s["have"] = have;
            // Dividing by the weight turns points into units, and rounding down keeps a gift
            // within the limit: 450 / 120 = 3.75 gives 3. A weight below 1 is taken as 1, which
            // also rules out division by zero.
            s["maxAmount"] = Math.Min(have, Math.Floor(room / Math.Max(1, s.Num("weight"))));
        }
    }

    /// <summary>
    /// The ids in "charm" and "pact" pick entries from the lists beside them, so a rename has to be
    /// made in both places. The domovoy pact has progress 50 against a need of 50 with claimed
    /// false, which is the finished but unclaimed state. Each guardian's bond is repeated in its
    /// Next call, and the two must agree.
    /// </summary>
    static JsonObject Keeper(ShowcaseContext c) => new()
    {
        ["sanct"] = 3, ["max"] = 5, ["incoming"] = false, ["switchMs"] = 8 * Hour, ["switchingAny"] = false, ["hasActive"] = true,
        ["keepers"] = new JsonArray(
            Guardian("bison", "Тур-хранитель", "Стены и ворота", "Крепкий лоб", "Ворота держатся дольше, таран бьёт слабее", true, true, 2, 0, Next(2, 5)),
            Guardian("water", "Водяной", "Ров и броды", "Тёмная вода", "Вражья конница вязнет у рва", false, true, 1, c.Min(200), Next(1, 5)),
            Guardian("thunder", "Перун-камень", "Гроза над стенами", "Громовой удар", "Молния бьёт в самый большой отряд", false, true, 0, 0, Next(0, 5)),
            Guardian("bereginya", "Берегиня", "Раненые и лечебница", "Живая роса", "Часть павших встаёт в строй", false, false, 0, 0, Next(0, 5))),
        ["charm"] = "water",
        ["charms"] = new JsonArray(
            Charm("thunder", "Громовой", "Волхвы бьют молнией по всему строю врага", "+12% урона волхвов", "по всем"),
            Charm("water", "Водяной", "Живая вода затягивает раны передовой", "−8% потерь"),
            Charm("ward", "Щитовой", "Щит волхвов закрывает стрелков", "+10% защиты тыла")),
        ["pactOpen"] = true, ["pactLocked"] = true,
        ["pacts"] = new JsonArray(
            Pact("leshy", "Леший", "Лес даст, если ты лесу поможешь.", "Соберите 3 000 дерева", "Час помощи на лесопилке", 3_000),
            Pact("domovoy", "Домовой", "Дом в порядке — и я в порядке.", "Обучите 50 воинов", "Живая вода и час помощи на стройке", 50),
            Pact("polevik", "Полевик", "Поле не любит пустых рук.", "Соберите 5 000 припасов", "Час помощи на полях", 5_000)),
        ["pact"] = new JsonObject { ["id"] = "domovoy", ["progress"] = 50, ["endsAt"] = c.Min(600), ["availableAt"] = c.Min(600), ["blessingUntil"] = 0, ["claimed"] = false },
    };

    /// <summary>The bond step after step <paramref name="bond"/>; null at the top. From the third step on, a rite.</summary>
    public static JsonObject? Next(int bond, int max)
    {
        if (bond >= max) return null;
        var to = bond + 1;
        // Figures follow the target step, not the present one: Next(2, 5) gives step 3, sanctuary
        // 3, +15%, 60,000 wood, 36,000 stone and 0 gems.
        var next = new JsonObject
        {
            ["to"] = to, ["needSanct"] = to, ["value"] = "+" + (to * 5).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% к защите города",
            ["cost"] = new JsonObject { ["wood"] = 20_000 * to, ["stone"] = 12_000 * to, ["gems"] = to >= 4 ? 500 : 0 },
        };
        // The test is on the target step, so the rite, like the 500 gems, first appears at bond 3:
        // Next(3, 5) has it and Next(2, 5) does not.
        if (to >= 4) next["rite"] = new JsonObject { ["text"] = "Выиграйте 3 защиты города", ["have"] = 1, ["need"] = 3 };
        return next;
    }

    static JsonObject Guardian(string id, string name, string direction, string ability, string value, bool active, bool open, int bond, long switching, JsonObject? next)
    {
        var k = new JsonObject
        {
            ["id"] = id, ["name"] = name, ["icon"] = "keeper_stone", ["direction"] = direction, ["ability"] = ability,
            ["desc"] = "Встаёт на защиту, когда враг подходит к стенам", ["trigger"] = "При нападении на город", ["notSolves"] = "Походы и сбор ресурсов",
            ["lives"] = "У старого камня за Детинцем", ["value"] = value, ["active"] = active, ["open"] = open, ["bond"] = bond, ["switching"] = switching,
        };
        // The top step shows as a missing key, not as a null value.
        if (next != null) k["next"] = next;
        return k;
    }

    static JsonObject Charm(string id, string name, string desc, params string[] fx) => new()
    {
        ["id"] = id, ["name"] = name, ["desc"] = desc, ["icon"] = "u_mage", ["fx"] = new JsonArray(fx.Select(f => (JsonNode?)f).ToArray()),
    };

    static JsonObject Pact(string id, string name, string text, string task, string bonus, double need) => new()
    {
        ["id"] = id, ["name"] = name, ["text"] = text, ["task"] = task, ["bonus"] = bonus, ["need"] = need,
    };

    static JsonObject Good(string id, string name, double owned) => new() { ["id"] = id, ["name"] = name, ["owned"] = owned };

    /// <summary>
    /// An order can be handed in when it is unclaimed and the stock covers the need, equality
    /// included: o1 has 1,500 of 400 and can, o2 has 0 of 20 and cannot, o3 has 14 of 10 but is
    /// claimed. The reward is attached as it is, so each order needs its own object.
    /// </summary>
    static JsonObject Order(string id, string title, string good, string name, double need, double owned, bool claimed, JsonObject reward) => new()
    {
        ["id"] = id, ["title"] = title, ["claimed"] = claimed, ["can"] = !claimed && owned >= need, ["reason"] = "",
        ["requirements"] = new JsonArray(new JsonObject { ["kind"] = "good", ["id"] = good, ["name"] = name, ["need"] = need, ["owned"] = owned }),
        ["reward"] = reward,
    };

    /// <summary>
    /// "can" needs a master who is available, not yet recruited and has no reason against it. Of
    /// the five in Affairs just the carpenter passes: the cook and krivenj are recruited, the
    /// healer has a reason and the mason is not available.
    /// </summary>
    static JsonObject Master(string id, string name, string role, string building, bool recruited, bool available, string benefit, string reason, Dictionary<string, long> cost) => new()
    {
        ["id"] = id, ["name"] = name, ["role"] = role, ["building"] = building, ["icon"] = "Art/masters/" + id, ["model"] = "",
        ["story"] = name + " — " + role.ToLowerInvariant() + " из села у старой мельницы. " + benefit, ["benefit"] = benefit, ["reason"] = reason,
        ["recruited"] = recruited, ["available"] = available, ["can"] = available && !recruited && reason.Length == 0, ["cost"] = ShowcaseJson.Cost(cost),
    };

    /// <summary>
    /// In "can" the "or" belongs to the "is" pattern, so it means no job and a master who is cook
    /// or krivenj. Those are the two recruited in Affairs, so settling another there means adding
    /// the id here. total is the time of one piece: the running job's 360,000 is 3 pieces of
    /// 120,000.
    /// </summary>
    static JsonObject Recipe(string id, string name, string master, string building, double total, Dictionary<string, long> cost, JsonObject? job)
    {
        var r = new JsonObject
        {
            ["id"] = id, ["name"] = name, ["master"] = master, ["building"] = building, ["total"] = total, ["reason"] = job != null ? "Мастер занят" : "",
            ["can"] = job == null && master is "cook" or "krivenj", ["cost"] = ShowcaseJson.Cost(cost),
        };
        if (job != null) r["job"] = job;
        return r;
    }

    /// <summary>
    /// Silver grows with the index, 10, 20 and 30 over a deed's three stages. Deed's own target of
    /// 6,000 is the sum of the stage targets 1,000, 2,000 and 3,000, so they have to be changed
    /// together.
    /// </summary>
    static JsonObject Stage(int index, string text, double target) => new()
    {
        ["index"] = index, ["text"] = text, ["stat"] = "supply", ["target"] = target, ["progress"] = 0, ["done"] = false,
        ["reward"] = new JsonObject { ["silver"] = 10 * (index + 1), ["res"] = new JsonObject { ["wood"] = 5_000 } },
    };

    /// <summary>
    /// Both amounts stay 0 until Supplies fills them in.
    /// </summary>
    static JsonObject Supply(string id, string name, double weight) => new() { ["id"] = id, ["name"] = name, ["weight"] = weight, ["have"] = 0, ["maxAmount"] = 0 };
}
