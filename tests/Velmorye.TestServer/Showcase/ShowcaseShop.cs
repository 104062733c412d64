/*
 * Fills a world's JSON with everything about spending and growth: trade, shop, chests, bag, VIP
 * and research. AddTo is the entry point and changes the world in place; trade and shop go to the
 * root, research touches both the view and the city in the state, and the rest goes under the
 * view. Heroes must be in place before the chests, because the chests draw their cards from the
 * view's hero list. Small builders make the repeated rows, with fresh nodes on each call, since a
 * JSON node can have only one parent. Times are milliseconds counted from the caller's now, save
 * for the research nodes' durations, which are in seconds.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The dev's spending: hero chests of every kind with keys and a guarantee, goods of every kind in the bag, the
/// merchant's stall with bought and unbought goods, the shop with looks, frames and packs, a VIP level with gifts
/// to claim, a knowledge study under way and a way of life chosen.
/// </summary>
public static class ShowcaseShop
{
    /// <summary>The ways of life the client's research catalogue lists, in its order.</summary>
    public static readonly string[] Uklady = ["pahari", "kuptsy", "druzhina"];

    /// <summary>
    /// Eight hours come to 28,800,000 ms. The product is worked out as an int and only then widened
    /// to long, so from 597 hours up one factor would need the L suffix to compile.
    /// </summary>
    public const long UkladSwitchMs = 8 * 3_600_000;

    // The water picker's heroes of a world without a hall of its own.
    static readonly (string Id, string Name, string Cls)[] Heroes =
    [
        ("dobrynya", "Добрыня", "bogatyr"), ("zlata", "Злата", "luchnik"), ("vlas", "Влас", "volkhv"),
    ];

    /// <summary>The look key of the snapshot's cosmetics for a try-on id.</summary>
    public static string LookKey(string previewId) => previewId switch
    {
        "city_winter" => "winter",
        "banner_gold" => "banner",
        "keeper_festive" => "keeper",
        _ => previewId,
    };

    /// <summary>
    /// The world must already hold a view object and a city under state.me. Run it once per world:
    /// trade, shop, chests, VIP and the view's research are replaced by a second run, but the bag
    /// is appended to, so its eight goods would appear twice. The random source is drawn from once,
    /// for the gold chest's guarantee; another draw here would shift what a seeded caller gets
    /// afterwards.
    /// </summary>
    public static void AddTo(JsonObject world, Random rng, long now)
    {
        // Both lookups come before the first write, so a world without a view or a city throws
        // while it is still unchanged.
        var view = world["view"]!.AsObject();
        // This is the live node and not a copy, so what Research writes to it lands in the world's
        // state.
        var city = world["state"]!["me"]!["city"]!.AsObject();
        world["orvaneTrade"] = Trade(now);
        world["orvaneShop"] = Catalogue();
        // Must come before the chests: it gives a world without heroes its list, which Pool reads
        // on the next line. With the two swapped, such a world would yield an empty pool and the
        // choice of the wished hero would throw.
        Hero(view);
        view["chests"] = Chests(now, rng, Pool(view));
        Bag(view);
        view["vip"] = Vip(now);
        Research(view, city, now);
    }

    /// <summary>
    /// A slot without res still carries the key, with a JSON null, so the rows all have the same
    /// shape. Pass a new res object for each slot, because a node that already has a parent can't
    /// be attached again.
    /// </summary>
    static JsonObject Slot(int slot, string name, string icon, string rarity, int price, bool sale, bool bought, JsonObject? res = null) => new()
    {
        ["slot"] = slot, ["name"] = name, ["icon"] = icon, ["rarity"] = rarity, ["price"] = price, ["sale"] = sale, ["bought"] = bought, ["res"] = res,
    };

    /// <summary>The merchant's stall and exchange; a new world gets the same goods.</summary>
    public static JsonObject Trade(long now) => new()
    {
        ["silver"] = 1_250, ["nextDay"] = now + 7 * 3_600_000, ["fightCap"] = 300,
        ["silverFrom"] = new JsonArray(
            new JsonObject { ["what"] = "Разбойничий дозор", ["icon"] = "r_silver", ["much"] = "+15" },
            new JsonObject { ["what"] = "Заказы купца", ["icon"] = "r_bag", ["much"] = "+40…120" },
            new JsonObject { ["what"] = "Задания дня", ["icon"] = "quest", ["much"] = "+25" }),
        ["fair"] = new JsonObject
        {
            ["refresh"] = 100,
            ["slots"] = new JsonArray(
                Slot(1, "Мешок зерна", "r_food", "common", 120, false, true, new JsonObject { ["food"] = 5_000 }),
                Slot(2, "Связка брёвен", "r_logs", "common", 120, true, false, new JsonObject { ["wood"] = 5_000 }),
                Slot(3, "Зелье удали", "udal", "rare", 250, false, false),
                Slot(4, "Ящик железа", "r_iron_crate", "epic", 600, false, false, new JsonObject { ["iron"] = 800 }),
                Slot(5, "Самоцветы", "r_gems", "legend", 1_500, false, false),
                Slot(6, "Камень", "r_stone", "common", 150, false, true, new JsonObject { ["stone"] = 4_000 })),
        },
        ["exchange"] = new JsonObject
        {
            ["rate"] = 0.6, ["ironPrice"] = 15, ["leftSwap"] = 20_000, ["leftIron"] = 300,
            ["give"] = new JsonArray("food", "wood", "stone"), ["take"] = new JsonArray("food", "wood", "stone", "iron"),
        },
    };

    /// <summary>
    /// Optional arguments left out are written with their defaults, so a row has the full set of
    /// keys whatever its section. The catalogue uses them to cover the cases: frags_any has 1 of 3
    /// bought, keys_gold has reached its limit with 2 of 2, pack_off is switched off, and
    /// frame_g_emerald has 0 gems with a rub price instead.
    /// </summary>
    static JsonObject Item(string id, string section, string icon, string name, string desc, int gems, bool power = false, bool owned = false,
        int limit = 0, int bought = 0, JsonObject? res = null, int frag = 0, JsonObject? preview = null, JsonObject? wear = null, int rub = 0, bool off = false, string info = "") => new()
    {
        ["id"] = id, ["section"] = section, ["icon"] = icon, ["name"] = name, ["desc"] = desc, ["gems"] = gems, ["power"] = power, ["owned"] = owned,
        ["limit"] = limit, ["bought"] = bought, ["res"] = res, ["frag"] = frag, ["preview"] = preview, ["wear"] = wear, ["rub"] = rub, ["off"] = off, ["info"] = info,
    };

    /// <summary>
    /// canBuy is derived as the opposite of owned: city_winter passes false and gets canBuy true,
    /// banner_gold passes true and gets false. The shop row has an owned flag of its own, so the
    /// two must be passed alike, as skin_banner does. The id is a try-on id, which LookKey turns
    /// into the look key: banner_gold becomes banner, the id in that row's wear.
    /// </summary>
    static JsonObject Preview(string id, bool owned, string tip = "") => new() { ["id"] = id, ["owned"] = owned, ["canBuy"] = !owned, ["tip"] = tip };

    /// <summary>The shop's goods in every section.</summary>
    public static JsonObject Catalogue() => new()
    {
        ["notes"] = new JsonObject
        {
            ["heroes"] = "Фрагменты — только своим героям; ключи открывают сундуки.",
            ["gems"] = "Покупка за деньги пока недоступна.",
            ["other"] = "Облики только украшают; наборы ускоряют развитие.",
        },
        ["items"] = new JsonArray(
            Item("skin_winter", "skins", "s_skin", "Зимний город", "Снег на крышах и гирлянды.", 800, preview: Preview("city_winter", false, "Снег лежит до весны.")),
            Item("skin_banner", "skins", "st_medal", "Золотой стяг", "Стяг над детинцем из золотой парчи.", 600, owned: true,
                preview: Preview("banner_gold", true), wear: new JsonObject { ["on"] = true, ["id"] = "banner" }),
            Item("skin_keeper", "skins", "keeper_stone", "Праздничный хранитель", "Хранитель в венке из цветов.", 500, preview: Preview("keeper_festive", false)),
            Item("frame_gold", "frames", "frame_gold", "Золотая рамка", "Рамка портрета с блеском.", 300, owned: true),
            Item("frame_wood", "frames", "frame_wood", "Берёзовая рамка", "Простая и тёплая.", 0, owned: true),
            Item("frame_d_crown", "frames", "frame_d_crown", "Княжий венец", "Рамка с венцом.", 900),
            Item("frame_g_emerald", "frames", "frame_g_emerald", "Изумрудная", "Рамка за деньги.", 0, rub: 149),
            Item("plate_d_crown", "plates", "plate_d_crown", "Табличка венца", "Плашка под именем.", 400),
            Item("season_pass", "season", "n_season", "Второй путь сезона", "Вторая дорожка наград сезона.", 1_200, info: "Награды уже пройденных уровней придут сразу."),
            Item("frags_any", "heroes", "n_heroes", "Фрагменты героя ×10", "Десять фрагментов своему герою.", 450, power: true, limit: 3, bought: 1, frag: 10),
            Item("keys_gold", "heroes", "n_chest", "Ключи от сундука ×5", "Пять ключей от золотого сундука.", 500, power: true, limit: 2, bought: 2),
            Item("pack_builder", "packs", "st_hammer", "Набор зодчего", "Дерево и камень для стройки.", 300, power: true, limit: 5,
                res: new JsonObject { ["wood"] = 50_000, ["stone"] = 30_000 }),
            Item("pack_food", "packs", "r_bread", "Обоз провианта", "Много зерна сразу.", 150, power: true, res: new JsonObject { ["food"] = 80_000 }),
            Item("pack_off", "packs", "r_crate", "Ярмарочный набор", "Бывает на ярмарке.", 200, power: true, off: true),
            Item("gems_small", "gems", "r_gems", "Горсть самоцветов", "500 самоцветов.", 0, rub: 99, res: new JsonObject { ["gems"] = 500 })),
    };

    /// <summary>A newcomer's chests: the prince's chest with its one key, whose opening brings a whole hero as the
    /// commander promises when the chests open, and the march chest with its first opening free, which the free-chest
    /// mark on the city announces; its fragments are the commander's own.</summary>
    public static JsonObject NewcomerChests(long now)
    {
        // The same one-hero pool is needed twice, in the guarantee and in the chest itself. The
        // guarantee takes a deep clone and the chest takes this array; attaching one instance in
        // both places would throw, as it would already have a parent.
        var promised = new JsonArray(new JsonObject { ["id"] = "dobrynya", ["name"] = "Добрыня", ["title"] = "Змееборец", ["cls"] = "bogatyr", ["clsName"] = "Богатырь" });
        // The figures make both chests openable at once. The prince's chest holds 1 key against a
        // price of 1, and its guarantee has every 1 and since 0, so the first opening already
        // meets it. The march chest has no keys, but freeAt is now and its single price carries 1
        // free opening; in Chests the same chest has 0 free and a freeAt 35 minutes ahead.
        return new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "prince", ["name"] = "Княжеский сундук", ["desc"] = "Подарок воеводы: целый герой в дружину.", ["img"] = "n_chest", ["keyIcon"] = "st_medal",
                    ["card"] = "целый герой", ["what"] = "карточка героя", ["keys"] = 1,
                    ["one"] = Price(0, 1, 0), ["ten"] = Price(0, 10, 0), ["odds"] = Odds(("epic", "эпич. 100%")),
                    ["guarantee"] = new JsonObject
                    {
                        ["rarity"] = "epic", ["rarityName"] = "Эпический", ["every"] = 1, ["since"] = 0, ["wish"] = "dobrynya", ["wishName"] = "Добрыня",
                        ["missedWish"] = false, ["pool"] = promised.DeepClone(),
                    },
                    ["pool"] = promised,
                },
                new JsonObject
                {
                    ["id"] = "march", ["name"] = "Походный сундук", ["desc"] = "Добыча походов: вода, зелья и фрагменты.", ["img"] = "n_chest", ["keyIcon"] = "c_lock",
                    ["card"] = "карточки редко", ["what"] = "живая вода, зелья удали", ["keys"] = 0, ["freeAt"] = now,
                    ["one"] = Price(1, 1, 0), ["ten"] = Price(0, 10, 0), ["odds"] = Odds(("common", "обычн. 80%"), ("rare", "редк. 18%"), ("epic", "эпич. 2%")),
                    ["pool"] = new JsonArray(new JsonObject { ["id"] = "tverd", ["name"] = "Тверд", ["cls"] = "bogatyr" }),
                    ["loot"] = new JsonObject { ["bonus"] = new JsonObject { ["food"] = 2_000, ["wood"] = 1_000 } },
                }),
            ["log"] = new JsonArray(),
        };
    }

    /// <summary>
    /// The arguments are free openings, keys and gems, in that order, and are easy to swap:
    /// Price(0, 10, 0) is ten keys, Price(0, 0, 900) is 900 gems, and the gold chest's Price(0, 1,
    /// 30) carries both a key and gems.
    /// </summary>
    static JsonObject Price(int free, int keys, double gems) => new() { ["free"] = free, ["keys"] = keys, ["gems"] = gems };

    /// <summary>
    /// Being a struct, its default has a null Id. Chests relies on that to tell that a search found
    /// no hero. Rarity serves only to pick the wished hero and isn't written to the pool's JSON.
    /// </summary>
    readonly record struct PoolHero(string Id, string Name, string Cls, string Rarity);

    /// <summary>The chests deal the heroes of the world's own hall, so that every card names a hero the player knows.</summary>
    static List<PoolHero> Pool(JsonObject view) =>
        (view["heroes"]?["list"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(h => new PoolHero(ShowcaseJson.Str(h, "id"), ShowcaseJson.Str(h, "name"), ShowcaseJson.Str(h, "cls"), ShowcaseJson.Str(h, "rarity")))
            .Where(h => h.Id.Length > 0).ToList();

    /// <summary>
    /// Makes new nodes on each call, so one list can supply the pools of several chests. An empty
    /// list gives an empty array.
    /// </summary>
    static JsonArray PoolJson(List<PoolHero> pool) =>
        new(pool.Select(h => (JsonNode?)new JsonObject { ["id"] = h.Id, ["name"] = h.Name, ["cls"] = h.Cls }).ToArray());

    /// <summary>
    /// The percentages exist only inside the label texts and nothing here adds them up, so whoever
    /// edits a chest must keep its sum at 100, as with 80, 18 and 2 for the march chest.
    /// </summary>
    static JsonArray Odds(params (string Rarity, string Text)[] odds) =>
        new(odds.Select(o => (JsonNode?)new JsonObject { ["rarity"] = o.Rarity, ["text"] = o.Text }).ToArray());

    /// <summary>Three chests: the march chest with its free opening coming back, the silver one and the gold one with a guarantee.</summary>
    static JsonObject Chests(long now, Random rng, List<PoolHero> pool)
    {
        // Next(3) gives 0 to 2, so since lies between 3 and 5. It stays under the guarantee's
        // every of 10, which shows a guarantee partly run up but not yet reached.
        var since = 3 + rng.Next(3);
        // The first legendary hero is the wish, or else the first hero of any rarity. Find returns
        // a default struct when nothing matches, and its null Id fails the pattern; a real entry
        // can't fail it, since Pool drops empty ids. The pool must hold at least one hero, because
        // pool[0] throws on an empty list.
        var wish = pool.Find(h => h.Rarity == "legend") is { Id: not null } legend ? legend : pool[0];
        // Each chest shows another way to pay: march has 2 keys and a free opening on its way,
        // silver has 3 free openings and no keys, gold has a key and the guarantee. The log runs
        // from newest to oldest: 40 minutes, 5 hours, 3 days. Its hero lines take the last and the
        // first of the pool, which are the same hero when the pool has one.
        return new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "march", ["name"] = "Походный сундук", ["desc"] = "Добыча походов: вода, зелья и фрагменты.", ["img"] = "n_chest", ["keyIcon"] = "c_lock",
                    ["card"] = "карточки редко", ["what"] = "живая вода, зелья удали", ["keys"] = 2, ["freeAt"] = now + 35 * 60_000,
                    ["one"] = Price(0, 1, 0), ["ten"] = Price(0, 10, 0), ["odds"] = Odds(("common", "обычн. 80%"), ("rare", "редк. 18%"), ("epic", "эпич. 2%")),
                    ["pool"] = PoolJson(pool), ["loot"] = new JsonObject { ["water"] = new JsonObject { ["water_s"] = 2 }, ["bonus"] = new JsonObject { ["food"] = 2_000, ["wood"] = 1_000 } },
                },
                new JsonObject
                {
                    ["id"] = "silver", ["name"] = "Серебряный сундук", ["desc"] = "Фрагменты героев и железо.", ["img"] = "r_crate", ["keyIcon"] = "r_silver",
                    ["card"] = "карточки героев", ["what"] = "железо и камень", ["keys"] = 0,
                    ["one"] = Price(3, 0, 0), ["ten"] = Price(0, 0, 900), ["odds"] = Odds(("rare", "редк. 70%"), ("epic", "эпич. 25%"), ("legend", "лег. 5%")),
                    ["pool"] = PoolJson(pool), ["loot"] = new JsonObject { ["bonus"] = new JsonObject { ["iron"] = 500, ["gems"] = 20 } },
                },
                new JsonObject
                {
                    ["id"] = "gold", ["name"] = "Золотой сундук", ["desc"] = "Лучшие герои вельмества.", ["img"] = "n_chest", ["keyIcon"] = "st_medal",
                    ["card"] = "карточки и фрагменты", ["what"] = "самоцветы и зелья", ["keys"] = 1,
                    ["one"] = Price(0, 1, 30), ["ten"] = Price(0, 0, 1_350), ["odds"] = Odds(("epic", "эпич. 60%"), ("legend", "лег. 40%")),
                    ["guarantee"] = new JsonObject
                    {
                        ["rarity"] = "legend", ["rarityName"] = "Легендарный", ["every"] = 10, ["since"] = since, ["wish"] = wish.Id, ["wishName"] = wish.Name,
                        ["missedWish"] = true, ["pool"] = PoolJson(pool),
                    },
                    ["loot"] = new JsonObject { ["valorPots"] = new JsonObject { ["udal_small"] = 1 }, ["bonus"] = new JsonObject { ["gems"] = 50 } },
                }),
            ["log"] = new JsonArray(
                new JsonObject { ["at"] = now - 40 * 60_000, ["chest"] = "Золотой сундук", ["text"] = pool[^1].Name + ": +3 фрагм." },
                new JsonObject { ["at"] = now - 5 * 3_600_000, ["chest"] = "Походный сундук", ["text"] = "Живая вода ×2" },
                new JsonObject { ["at"] = now - 3 * 86_400_000L, ["chest"] = "Серебряный сундук", ["text"] = pool[0].Name + ": карточка!" }),
        };
    }

    /// <summary>
    /// What arg holds depends on the kind. Goods spent from the bag repeat their own key, hall
    /// takes a hero id, and kinds that only lead to another place, such as forge or chests, pass an
    /// empty string.
    /// </summary>
    static JsonObject Act(string kind, string arg, string label, string? icon = null, int hours = 0, int udal = 0) => new()
    {
        ["kind"] = kind, ["arg"] = arg, ["label"] = label, ["icon"] = icon, ["hours"] = hours, ["udal"] = udal,
    };

    /// <summary>
    /// The alt action is a second button beside the main one. Without it, or without res, the key
    /// is still written with a null value.
    /// </summary>
    static JsonObject Good(string key, string icon, string tag, string name, string rarity, string desc, int count, JsonObject? action, JsonObject? alt = null,
        JsonObject? res = null) => new()
    {
        ["key"] = key, ["icon"] = icon, ["tag"] = tag, ["name"] = name, ["rarity"] = rarity, ["desc"] = desc, ["count"] = count, ["action"] = action, ["alt"] = alt,
        ["res"] = res,
    };

    /// <summary>One good of every action kind beside the shield the city's life puts in.</summary>
    static void Bag(JsonObject view)
    {
        // An array already in the view is kept, so goods put there earlier stay and the new ones
        // follow them. A missing bag, or a value that isn't an array, is replaced by a new array
        // that is attached at once, so the additions below reach the view.
        if (view["bag"] is not JsonArray bag) view["bag"] = bag = new JsonArray();
        // The count of 6 and the 500 experience in the text repeat have and xp of the water that
        // Hero adds, so change them together.
        bag.Add(Good("water_s", "st_potion", "вода", "Живая вода", "rare", "Даёт герою 500 опыта.", 6, Act("water", "water_s", "Напоить героя", "st_potion")));
        // The strength stands in three places, the tag, the description and the action's udal, and
        // they must agree on 20.
        bag.Add(Good("udal_small", "udal", "+20", "Малое зелье удали", "common", "Добавляет 20 удали, можно сверх предела.", 3, Act("udal", "udal_small", "Выпить", "udal", udal: 20)));
        bag.Add(Good("crate_res", "r_crate", "", "Ящик припасов", "common", "Провиант, дерево и камень.", 5,
            Act("use", "crate_res", "Открыть"), Act("useAll", "crate_res", "Открыть все"), new JsonObject { ["food"] = 1_000, ["wood"] = 1_000, ["stone"] = 1_000 }));
        bag.Add(Good("speed_1h", "st_speed", "1ч", "Ускорение на час", "rare", "Сокращает любой таймер на час.", 4, Act("speed", "speed_1h", "Ускорить", "st_speed")));
        bag.Add(Good("move_city", "c_home", "", "Переезд", "epic", "Переносит город в другое место карты.", 1, Act("move", "move_city", "На карту", "c_flag")));
        bag.Add(Good("gear_box", "st_defense", "", "Ларец снаряжения", "epic", "Снаряжение для героя.", 2, Act("items", "", "В оружейную"), Act("forge", "", "В кузницу")));
        // The hero here is fixed and doesn't come from the world's pool, so the card names him
        // whatever heroes the view lists.
        bag.Add(Good("hero_card", "n_heroes", "", "Карточка героя", "legend", "Приглашает Святогора в Палаты.", 1, Act("hall", "svyatogor", "В Палаты"), Act("chests", "", "К сундукам")));
        bag.Add(Good("march_speed", "scout", "", "Попутный ветер", "rare", "Ускоряет походы.", 2, Act("march", "march_speed", "Ускорить походы")));
    }

    /// <summary>The water picker's heroes and waters, when the world has no heroes of its own.</summary>
    static void Hero(JsonObject view)
    {
        // A world with a heroes object keeps it untouched, even if its list is empty; only a
        // missing one, or a value of another type, is filled from the built-in three.
        if (view["heroes"] is not JsonObject heroes)
        {
            view["heroes"] = heroes = new JsonObject();
            heroes["list"] = new JsonArray(Heroes.Take(3).Select((h, i) => (JsonNode?)new JsonObject
            {
                // The index spreads the values: level runs 20, 15, 10, xp 0, 1,000, 2,000, and
                // toCap 0, 12,000, 24,000. The first hero alone is legendary, which makes him the
                // gold chest's wish in such a world.
                ["id"] = h.Id, ["name"] = h.Name, ["cls"] = h.Cls, ["owned"] = true, ["level"] = 20 - 5 * i, ["xp"] = 1_000 * i, ["xpNext"] = 5_000,
                ["toCap"] = i == 0 ? 0 : 12_000 * i, ["rarity"] = i == 0 ? "legend" : "epic", ["frags"] = 0,
            }).ToArray());
        }
        // Tested apart from the list, so a world with its own heroes but no waters gets this one
        // as well, while existing waters are kept.
        if (heroes["water"] == null)
            heroes["water"] = new JsonArray(new JsonObject { ["id"] = "water_s", ["name"] = "Живая вода", ["short"] = "вода", ["icon"] = "st_potion", ["xp"] = 500, ["have"] = 6 });
    }

    static JsonObject Line(string icon, string text, bool isNew = false) => new() { ["icon"] = icon, ["text"] = text, ["new"] = isNew };

    /// <summary>A gift line and the one resource (gems and silver among them) it pays.</summary>
    static JsonObject Paying(JsonObject line, string res, double n)
    {
        // The parameter's value becomes the property name: "gems" with 50 gives an object whose
        // gems is 50. The line passed in is changed and handed back, so the call can wrap Line
        // inside an array; a res set before would be replaced.
        line["res"] = new JsonObject { [res] = n };
        return line;
    }

    /// <summary>
    /// The value is a share and not a percentage: 0.15 stands for 15%.
    /// </summary>
    static JsonObject Bonus(string key, string label, double value) => new() { ["key"] = key, ["label"] = label, ["value"] = value };

    /// <summary>VIP 3 with the day's chest ready and the gifts of levels 2 and 3 still to take.</summary>
    static JsonObject Vip(long now)
    {
        var levels = new JsonArray();
        // Indexed by level, so the leading 0 only fills index 0, which the loop from 1 to 5
        // doesn't read. Levels 1 to 5 need 0, 100, 400, 1,000 and 2,500 points.
        int[] points = [0, 0, 100, 400, 1_000, 2_500];
        for (var l = 1; l <= 5; l++)
        {
            // The 3 must match the level in the summary below. Level 1 is unlocked and claimed,
            // levels 2 and 3 are unlocked with gifts to claim, and 4 and 5 stay locked, so
            // canClaim is true for just two levels.
            var unlocked = l <= 3;
            // The amounts grow with the level. Research speed is 0 at level 1, then 0.025 + 0.1 =
            // 0.125 at level 2 and 0.15 at level 3; gathering jumps from 0 to 0.1 at level 3.
            // Level 3 pays 150 gems and 300 silver, with text and res worked out from the same l
            // so that they agree. The new mark falls on levels 1 and 3, where each perk first
            // appears.
            levels.Add(new JsonObject
            {
                ["level"] = l, ["points"] = points[l], ["current"] = l == 3, ["unlocked"] = unlocked, ["claimed"] = l == 1, ["canClaim"] = unlocked && l != 1,
                ["bonuses"] = new JsonArray(Bonus("build_speed", "Скорость стройки", 0.05 * l), Bonus("gather", "Сбор", l >= 3 ? 0.1 : 0),
                    Bonus("research_speed", "Скорость знаний", l >= 2 ? 0.025 * (l - 1) + 0.1 : 0)),
                ["perks"] = new JsonArray(l >= 3 ? [Line("st_hammer", "Собрать всё одним касанием", l == 3)] : new JsonNode?[] { Line("st_protected", "Склад бережёт на " + (l * 5).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% больше", l == 1) }),
                ["rewards"] = new JsonArray(Paying(Line("r_gems", "Самоцветы ×" + (l * 50).ToString(System.Globalization.CultureInfo.InvariantCulture)), "gems", l * 50),
                    Paying(Line("silver", "+" + (l * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + " серебра"), "silver", l * 100)),
            });
        }
        // These literals follow from the points table and must change with it. With 640 points the
        // player is between 400 for level 3 and 1,000 for level 4, so remaining is 1,000 - 640 =
        // 360 and progress is 240 / 600 = 0.4.
        return new JsonObject
        {
            ["level"] = 3, ["points"] = 640, ["maxLevel"] = 5, ["nextPoints"] = 1_000, ["remaining"] = 360, ["progress"] = 0.4, ["ready"] = true,
            ["resetAt"] = now + 5 * 3_600_000, ["note"] = "Очки VIP копятся навсегда: сундук дня и покупки.", ["freeFinishMs"] = 0, ["collectAll"] = true, ["collectAllLevel"] = 3,
            ["daily"] = new JsonObject { ["points"] = 30, ["lines"] = new JsonArray(Line("r_gems", "Самоцветы ×20"), Line("r_food", "+5000 провианта")) },
            ["levels"] = levels,
            ["offers"] = new JsonArray(
                new JsonObject { ["amount"] = 100, ["gems"] = 100, ["can"] = true },
                new JsonObject { ["amount"] = 500, ["gems"] = 450, ["can"] = true },
                new JsonObject { ["amount"] = 2_000, ["gems"] = 1_600, ["can"] = false, ["block"] = "Не больше раза в неделю" }),
        };
    }

    /// <summary>
    /// A null why means nothing holds the study back; otherwise it is the reason shown to the
    /// player. The secs are seconds, unlike the job's milliseconds: felling's 2,400 is the same 40
    /// minutes as the total of the job that Research makes.
    /// </summary>
    static JsonObject Node(int lv, int max, string? why, double food, double wood, double secs, string name) => new()
    {
        ["lv"] = lv, ["max"] = max, ["why"] = why, ["cost"] = new JsonObject { ["food"] = food, ["wood"] = wood }, ["secs"] = secs, ["name"] = name,
    };

    /// <summary>The chamber at workshop 5: the army's knowledge study under way (or "Лесосека"), a way of life adopted.</summary>
    static void Research(JsonObject view, JsonObject city, long now)
    {
        // A knowledge study already under way in the city is kept with its own timer. No job, or
        // one with another kind of key, is replaced by felling with 22 of its 40 minutes left.
        // Either way job is then the object the city holds, with a key that starts with the
        // prefix.
        if (city["research"] is not JsonObject job || !job.Str("key").StartsWith("knowledge:", StringComparison.Ordinal))
            city["research"] = job = new JsonObject { ["key"] = "knowledge:felling", ["endAt"] = now + 22 * 60_000, ["total"] = 40 * 60_000 };
        // Written to a kept job too, over any cost it had. The 3,000 food and 3,000 wood equal the
        // cost of both felling and shields in the nodes below, so keep them in step.
        job["cost"] = new JsonObject { ["food"] = 3_000, ["wood"] = 3_000 };
        // Cuts off the ten characters of the prefix, so "knowledge:shields" gives "shields". The
        // test above ensures the prefix is there; on a shorter key the slice would throw.
        var node = job.Str("key")["knowledge:".Length..];
        // The end and the total are read back from the job, so the view's timer and the state's
        // are the same. The name tells only two studies apart, shields and felling, so a third one
        // under way needs its own case here. The adopted way of life is the first of Uklady, so
        // reordering that array changes it.
        view["research"] = new JsonObject
        {
            ["workshop"] = 5, ["uklad"] = Uklady[0],
            ["current"] = new JsonObject { ["key"] = node, ["name"] = node == "shields" ? "Стена щитов" : "Лесосека", ["level"] = 2, ["tier"] = false, ["endAt"] = job.Long("endAt"), ["total"] = job.Long("total") },
            ["nodes"] = new JsonObject
            {
                ["tillage"] = Node(5, 5, null, 0, 0, 0, "Пашня"),
                ["felling"] = Node(2, 5, null, 3_000, 3_000, 2_400, "Лесосека"),
                ["quarry"] = Node(1, 5, null, 4_000, 2_000, 3_600, "Каменоломня"),
                ["masonry"] = Node(0, 3, null, 6_000, 6_000, 5_400, "Зодчество"),
                ["storage"] = Node(0, 2, "Сначала изучите «Зодчество»", 8_000, 4_000, 7_200, "Закрома"),
                ["caravans"] = Node(0, 1, "Нужна Военная мастерская 4 уровня", 20_000, 20_000, 14_400, "Обозы"),
                ["drill"] = Node(3, 5, null, 2_000, 1_000, 1_800, "Строевая выучка"),
                ["archery"] = Node(1, 5, null, 3_000, 2_000, 2_700, "Меткость"),
                ["shields"] = Node(1, 5, null, 3_000, 3_000, 2_700, "Стена щитов"),
                ["healing"] = Node(0, 3, "Сначала изучите «Меткость»", 5_000, 3_000, 3_600, "Травники"),
                ["march_slot"] = Node(0, 1, "Нужна Военная мастерская 5 уровня", 40_000, 40_000, 28_800, "Второй поход"),
            },
        };
    }
}
