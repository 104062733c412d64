using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The spending screens: the merchant's stall and the exchange, chests, the bag's goods, the shop, VIP, the
// research chamber and the way of life. The trade yard and the shop catalogue live beside the snapshot's parts
// under "orvaneTrade" and "orvaneShop" (a fixture world without them gets the showcase's).
public sealed partial class WorldRules
{
    const long DayMs = 24 * Hour;

    /// <summary>The commands these rules answer in the tests' small fixture worlds too.</summary>
    public static readonly HashSet<string> ShopCommands =
        ["fair_buy", "fair_refresh", "trade", "chest_wish", "chest_open", "vip_daily", "vip_buy", "vip_level_claim", "research_node", "research_cancel", "uklad"];

    /// <summary>A command of the spending screens on a fixture world, by the showcase's own rule.</summary>
    public JsonObject? ApplyShop(string type, JsonObject cmd)
    {
        var result = type switch
        {
            "fair_buy" => FairBuy(cmd),
            "fair_refresh" => FairRefresh(),
            "trade" => Trade(cmd),
            "chest_wish" => ChestWish(cmd),
            "chest_open" => ChestOpen(cmd),
            "vip_daily" => VipDaily(),
            "vip_buy" => VipBuy(cmd),
            "vip_level_claim" => VipLevelClaim(cmd),
            "research_node" => ResearchNode(cmd),
            "research_cancel" => ResearchCancel(),
            "uklad" => Uklad(cmd),
            "use_good" when IsBagGood(cmd) => UseBagGood(cmd),
            "shop_buy" when IsShopItem(cmd) => ShopItemBuy(cmd),
            "help_request" when IsResearchHelp(cmd) => ResearchHelp(),
            "profile" when HasPatch(cmd, "cosmetic") => Cosmetic(cmd),
            _ => null,
        };
        return result;
    }

    internal JsonObject TradeData => world["orvaneTrade"] as JsonObject ?? (JsonObject)(world["orvaneTrade"] = ShowcaseShop.Trade(now));

    internal JsonObject ShopData => world["orvaneShop"] as JsonObject ?? (JsonObject)(world["orvaneShop"] = ShowcaseShop.Catalogue());

    /// <summary>fair_buy {slot}: pays the good's silver (half on sale) and marks it bought; refused when bought or short.</summary>
    JsonObject FairBuy(JsonObject cmd)
    {
        var t = TradeData;
        if (t.ObjOrNull("fair").ArrOrNull("slots").Objects().FirstOrDefault(s => s.Int("slot") == cmd.Int("slot")) is not { } slot) return No("Такого товара нет");
        if (slot.Bool("bought")) return No("Уже куплено");
        // The card shows the full price beside its «−50%» badge; a good on sale costs half of it, rounded up.
        var price = slot.Bool("sale") ? (slot.Int("price") + 1) / 2 : slot.Int("price");
        if (t.Num("silver") < price) return No($"Не хватает серебра: нужно {price.ToString(Inv)}");
        // Only stock changes hands here; a good with none would take the silver for nothing.
        if (slot["res"].Cost().Count == 0) return No("Этот товар купец пока не отдаёт");
        t["silver"] = t.Num("silver") - price;
        slot["bought"] = true;
        foreach (var (res, n) in slot["res"].Cost()) Res[res] = Res.Num(res) + n;
        return Ok(new JsonObject { ["slot"] = slot.Int("slot") });
    }

    /// <summary>fair_refresh: pays the refresh price; the merchant lays out the goods again, none bought, the sale moved on.</summary>
    JsonObject FairRefresh()
    {
        var t = TradeData;
        if (t.ObjOrNull("fair") is not { } fair) return No("Купец ещё раскладывает товар");
        var price = fair.Int("refresh");
        if (t.Num("silver") < price) return No($"Нужно {price.ToString(Inv)} серебра");
        t["silver"] = t.Num("silver") - price;
        var slots = fair.Arr("slots").Objects().ToList();
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i]["bought"] = false;
            slots[i]["sale"] = (i + fair.Int("round") + 1) % 4 == 0;
        }
        fair["round"] = fair.Int("round") + 1;
        return Ok();
    }

    /// <summary>trade {give, take, amount}: swaps at the rate (iron at its price) within the day's allowance.</summary>
    JsonObject Trade(JsonObject cmd)
    {
        var x = TradeData.Obj("exchange");
        var give = cmd.Str("give");
        var take = cmd.Str("take");
        var amount = cmd.Int("amount");
        if (!Listed(x.ArrOrNull("give"), give) || !Listed(x.ArrOrNull("take"), take) || give == take) return No("Так не меняют");
        if (amount < 1) return No("Сколько отдать?");
        if (Res.Num(give) < amount) return No("Столько нет в закромах");
        var iron = take == "iron";
        var got = iron ? (int)Math.Floor(amount / x.Num("ironPrice", 15)) : (int)Math.Floor((float)(amount * x.Num("rate", 0.6)));
        if (got < 1) return No("Слишком мало для обмена");
        if (iron ? got > x.Num("leftIron") : amount > x.Num("leftSwap")) return No("На сегодня обмен исчерпан");
        Res[give] = Res.Num(give) - amount;
        Res[take] = Res.Num(take) + got;
        if (iron) x["leftIron"] = x.Num("leftIron") - got;
        else x["leftSwap"] = x.Num("leftSwap") - amount;
        return Ok(new JsonObject { ["got"] = got });
    }

    static bool Listed(JsonArray? list, string id) => list?.Any(v => v is JsonValue s && s.TryGetValue(out string? t) && t == id) == true;

    JsonObject? Chest(string id) => View.ObjOrNull("chests").ArrOrNull("list").Objects().FirstOrDefault(c => c.Str("id") == id);

    /// <summary>chest_wish {chest, hero}: the guarantee's next card is that hero, one of its pool.</summary>
    JsonObject ChestWish(JsonObject cmd)
    {
        if (Chest(cmd.Str("chest"))?.ObjOrNull("guarantee") is not { } g) return No("У этого сундука нет гарантии");
        if (g.ArrOrNull("pool").Objects().FirstOrDefault(h => h.Str("id") == cmd.Str("hero")) is not { } hero) return No("Этого героя здесь не выбрать");
        g["wish"] = hero.Str("id");
        g["wishName"] = hero.Str("name");
        g["missedWish"] = false;
        return Ok();
    }

    /// <summary>chest_open {chest, count, gems, maxGems}: free openings first, then keys, then gems when allowed and
    /// not above what the player agreed to; deals fragments round the pool, the guarantee's card when it is due,
    /// and the chest's loot times the count.</summary>
    JsonObject ChestOpen(JsonObject cmd)
    {
        if (Chest(cmd.Str("chest")) is not { } c) return No("Такого сундука нет");
        var count = cmd.Int("count") == 10 ? 10 : 1;
        var price = c.Obj(count == 1 ? "one" : "ten");
        if (price.Int("free") > 0)
        {
            price["free"] = price.Int("free") - 1;
            // The free opening comes back a day on; the city's mark tells when.
            if (count == 1 && price.Int("free") == 0 && c.Str("id") == FreeChest)
            {
                c["freeAt"] = now + Day;
                City["freeChestAt"] = now + Day;
            }
        }
        else if (price.Int("keys") > 0 && c.Int("keys") >= price.Int("keys")) c["keys"] = c.Int("keys") - price.Int("keys");
        else if (price.Num("gems") > 0)
        {
            if (!cmd.Bool("gems") || cmd.Num("maxGems") < price.Num("gems")) return No("Цена изменилась — проверьте её");
            if (City.Num("gems") < price.Num("gems")) return No($"Не хватает самоцветов: нужно {price.Num("gems").ToString(Inv)}");
            City["gems"] = City.Num("gems") - price.Num("gems");
        }
        else return No("Не хватает ключей");
        var g = c.ObjOrNull("guarantee");
        var pool = (g.ArrOrNull("pool") ?? c.ArrOrNull("pool")).Objects().ToList();
        var drops = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            var due = g != null && g.Int("since") + 1 >= Math.Max(1, g.Int("every"));
            if (due)
            {
                g!["since"] = 0;
                var wish = g.Str("wish");
                var card = wish.Length > 0 ? wish : pool.FirstOrDefault()?.Str("id") ?? "";
                if (card.Length == 0) continue;
                var joined = JoinHall(card, pool.FirstOrDefault(h => h.Str("id") == card), g.Str("rarity", "epic"));
                drops.Add(new JsonObject { ["hero"] = card, ["rarity"] = g.Str("rarity", "epic"), ["card"] = true, ["after"] = 10, ["newHero"] = joined });
                continue;
            }
            if (g != null) g["since"] = g.Int("since") + 1;
            // Fragments belong to a hero: a chest without a pool gives only its loot.
            if (pool.Count == 0) continue;
            var hero = pool[(c.Int("opened") + i) % pool.Count];
            drops.Add(new JsonObject { ["hero"] = hero.Str("id"), ["rarity"] = i % 5 == 4 ? "rare" : "common", ["card"] = false, ["n"] = 1 + i % 3, ["after"] = 1 + i % 3 });
        }
        c["opened"] = c.Int("opened") + count;
        var data = new JsonObject { ["drops"] = drops };
        if (c.ObjOrNull("loot") is { } loot)
            foreach (var (kind, part) in loot)
                if (part is JsonObject items)
                {
                    var times = new JsonObject();
                    foreach (var (id, n) in items) times[id] = (JsonTree.AsNum(n) ?? 0) * count;
                    data[kind] = times;
                    if (kind == "bonus") foreach (var (res, n) in times.Cost()) if (res == "gems") City["gems"] = City.Num("gems") + n; else Res[res] = Res.Num(res) + n;
                }
        View.Obj("chests").Arr("log").Insert(0, new JsonObject { ["at"] = now, ["chest"] = c.Str("name"), ["text"] = $"×{count.ToString(Inv)}: {Gave(drops)}" });
        return Ok(data);
    }

    /// <summary>The history's words for what the drops gave: whole cards, then fragments; a chest without a pool
    /// gave no card.</summary>
    static string Gave(JsonArray drops)
    {
        var cards = drops.Objects().Count(d => d.Bool("card"));
        var frags = drops.Objects().Where(d => !d.Bool("card")).Sum(d => (long)d.Int("n"));
        var parts = new List<string>();
        if (cards > 0 || frags == 0) parts.Add(Counted(cards, "карточка", "карточки", "карточек"));
        if (frags > 0) parts.Add(Counted(frags, "фрагмент", "фрагмента", "фрагментов"));
        return string.Join(", ", parts);
    }

    /// <summary>The number with its noun in agreement: 1 and 21 take the first form, 2–4 and 22–24 the second,
    /// 5–20 (11–14 among them) and 0 the third.</summary>
    static string Counted(long n, string one, string few, string many)
    {
        var ten = Math.Abs(n % 10);
        var hundred = Math.Abs(n % 100);
        var word = ten == 1 && hundred != 11 ? one : ten is >= 2 and <= 4 && hundred is < 10 or > 19 ? few : many;
        return n.ToString(Inv) + " " + word;
    }

    /// <summary>A card of a hero the hall does not list brings the hero itself, as a recruit; true when it did.</summary>
    bool JoinHall(string id, JsonObject? entry, string rarity)
    {
        if (View["heroes"] is not JsonObject heroes) View["heroes"] = heroes = new JsonObject();
        var list = heroes["list"] as JsonArray ?? (JsonArray)(heroes["list"] = new JsonArray());
        if (list.Objects().Any(h => h.Str("id") == id)) return false;
        list.Add(ShowcaseHeroes.Recruit(id, entry.Str("name", id), entry.Str("title"), entry.Str("cls", "bogatyr"), entry.Str("clsName"), rarity));
        return true;
    }

    /// <summary>The bag's good by its key or its action's argument; no id names none, not the first good without one.</summary>
    JsonObject? BagItem(string id) =>
        id.Length == 0 ? null : View.ArrOrNull("bag").Objects().FirstOrDefault(i => i.ObjOrNull("action").Str("arg") == id || i.Str("key") == id);

    JsonObject? Potion(string id) => View.ObjOrNull("udal").ArrOrNull("potions").Objects().FirstOrDefault(p => p.Str("id") == id);

    bool IsBagGood(JsonObject cmd) => cmd["target"] == null && (BagItem(cmd.Str("id")) != null || Potion(cmd.Str("id")) != null);

    /// <summary>The refusal of the relocation good used from the bag: it is spent on the map, by the move itself.</summary>
    public const string MoveOnMap = "«Переезд» тратится на карте: нажмите свободное место → «Переселиться»";

    /// <summary>use_good {id, count} for the bag: a potion adds its valour, a shield stands longer, a crate pays its
    /// "res" for each one opened, anything else is used up; the relocation good is refused, as the map spends it;
    /// the count is kept within what is held.</summary>
    JsonObject UseBagGood(JsonObject cmd)
    {
        var id = cmd.Str("id");
        var udal = View.ObjOrNull("udal");
        if (Potion(id) is { } p)
        {
            if (p.Int("have") <= 0) return No("Склянок нет");
            p["have"] = p.Int("have") - 1;
            udal!["v"] = udal.Int("v", 100) + (int.TryParse(p.Str("tag").TrimStart('+'), System.Globalization.NumberStyles.Integer, Inv, out var gain) ? gain : 0);
            return Ok(new JsonObject { ["udal"] = udal.Int("v") });
        }
        var item = BagItem(id)!;
        var act = item.ObjOrNull("action");
        if (act.Str("kind") == "move") return No(MoveOnMap);
        if (Times(cmd, "count") is not { } asked) return No(BadCount);
        var used = (int)Math.Min(asked, Math.Max(1, item.Int("count", 1)));
        switch (act.Str("kind"))
        {
            case "shield": City["shieldUntil"] = Math.Max(now, City.Long("shieldUntil")) + used * act.Int("hours") * Hour; break;
            case "udal" when udal != null: udal["v"] = udal.Int("v", 100) + used * act.Int("udal"); break;
            case "use":
                foreach (var (res, n) in item["res"].Cost()) Res[res] = Res.Num(res) + used * n;
                break;
        }
        item["count"] = item.Int("count", 1) - used;
        if (item.Int("count") <= 0) View.Arr("bag").Remove(item);
        return Ok(new JsonObject { ["used"] = used, ["udal"] = udal?.Int("v") ?? 0 });
    }

    /// <summary>An item of the catalogue the world already has; a fixture world without one sells through the frames' rule.</summary>
    JsonObject? ShopItem(string id) => (world["orvaneShop"] as JsonObject).ArrOrNull("items").Objects().FirstOrDefault(i => i.Str("id") == id);

    // A plate the profile's catalogue knows is bought by its rule, so that the plates window sees it owned.
    bool IsShopItem(JsonObject cmd) => ShopItem(cmd.Str("id")) != null && Plate(cmd.Str("id")) == null;

    /// <summary>shop_buy {id, hero}: pays the gems within the weekly limit; looks become owned (and worn), goods and
    /// gems come to the city, fragments to the chosen own hero.</summary>
    JsonObject ShopItemBuy(JsonObject cmd)
    {
        var item = ShopItem(cmd.Str("id"))!;
        // A frame is sold by the frames' own rule; the catalogue only follows it.
        if (Frame(item.Str("id")) != null)
        {
            var sold = ShopBuy(cmd);
            if (sold.Bool("ok")) item["owned"] = true;
            return sold;
        }
        if (item.Bool("off") || item.Int("rub") >= 1) return No("Этот товар здесь не продаётся");
        if (item.Bool("owned")) return No("Уже куплено");
        if (item.Int("limit") > 0 && item.Int("bought") >= item.Int("limit")) return No("Предел покупок на эту неделю");
        var price = item.Int("gems");
        if (City.Num("gems") < price) return No($"Не хватает самоцветов: нужно {price.ToString(Inv)}");
        if (item.Int("frag") > 0)
        {
            var hero = View.ObjOrNull("heroes").ArrOrNull("list").Objects().FirstOrDefault(h => h.Str("id") == cmd.Str("hero") && h.Bool("owned"));
            if (hero == null) return No("Фрагменты только для своих героев");
            hero["frags"] = hero.Int("frags") + item.Int("frag");
        }
        City["gems"] = City.Num("gems") - price;
        item["bought"] = item.Int("bought") + 1;
        foreach (var (res, n) in item["res"].Cost()) if (res == "gems") City["gems"] = City.Num("gems") + n; else Res[res] = Res.Num(res) + n;
        if (item.Str("section") is "skins" or "frames" or "plates" or "season") item["owned"] = true;
        if (item.ObjOrNull("preview") is { } preview)
        {
            preview["owned"] = true;
            preview["canBuy"] = false;
            var look = ShowcaseShop.LookKey(preview.Str("id"));
            View.Obj("cosmetics")[look] = true;
            item["wear"] = new JsonObject { ["on"] = true, ["id"] = look };
        }
        return Ok();
    }

    /// <summary>profile {patch: {cosmetic: {id, enabled}}}: shows or hides an owned look.</summary>
    JsonObject Cosmetic(JsonObject cmd)
    {
        var c = cmd.ObjOrNull("patch").ObjOrNull("cosmetic");
        var id = c.Str("id");
        var item = ShopData.ArrOrNull("items").Objects().FirstOrDefault(i => i.ObjOrNull("wear").Str("id") == id);
        if (item == null) return No("Этот облик ещё не ваш");
        var on = c.Bool("enabled");
        item.Obj("wear")["on"] = on;
        View.Obj("cosmetics")[id] = on;
        return Ok();
    }

    JsonObject Vip => View.Obj("vip");

    /// <summary>vip_daily: takes the day's chest and its points; the next one comes in a day.</summary>
    JsonObject VipDaily()
    {
        if (!Vip.Bool("ready")) return No("Сундук дня уже получен");
        Vip["ready"] = false;
        Vip["resetAt"] = now + DayMs;
        VipPoints(Vip.ObjOrNull("daily").Int("points"));
        return Ok();
    }

    /// <summary>vip_buy {amount}: buys that offer's points for its gems.</summary>
    JsonObject VipBuy(JsonObject cmd)
    {
        if (Vip.ArrOrNull("offers").Objects().FirstOrDefault(o => o.Int("amount") == cmd.Int("amount")) is not { } offer) return No("Такого предложения нет");
        if (!offer.Bool("can")) return No(offer.Str("block", "Сейчас не купить"));
        if (City.Num("gems") < offer.Int("gems")) return No($"Не хватает самоцветов: нужно {offer.Int("gems").ToString(Inv)}");
        City["gems"] = City.Num("gems") - offer.Int("gems");
        VipPoints(offer.Int("amount"));
        return Ok();
    }

    /// <summary>vip_level_claim {level}: takes an open level's gift once.</summary>
    JsonObject VipLevelClaim(JsonObject cmd)
    {
        if (Vip.ArrOrNull("levels").Objects().FirstOrDefault(t => t.Int("level") == cmd.Int("level")) is not { } tier) return No("Нет такой ступени");
        if (!tier.Bool("canClaim")) return No(tier.Bool("claimed") ? "Подарок уже получен" : "Ступень ещё не открыта");
        tier["claimed"] = true;
        tier["canClaim"] = false;
        GainItems(tier["rewards"]);
        return Ok();
    }

    /// <summary>Adds VIP points and derives the level, the open levels, their gifts and the progress to the next.</summary>
    void VipPoints(int add)
    {
        var points = Vip.Int("points") + add;
        var tiers = Vip.ArrOrNull("levels").Objects().OrderBy(t => t.Int("points")).ToList();
        var level = tiers.Where(t => t.Int("points") <= points).Select(t => t.Int("level")).DefaultIfEmpty(0).Max();
        foreach (var t in tiers)
        {
            t["unlocked"] = t.Int("level") <= level;
            t["current"] = t.Int("level") == level;
            t["canClaim"] = t.Bool("unlocked") && !t.Bool("claimed") && t.ArrOrNull("rewards")?.Count > 0;
        }
        var next = tiers.FirstOrDefault(t => t.Int("points") > points);
        var from = tiers.LastOrDefault(t => t.Int("points") <= points)?.Int("points") ?? 0;
        Vip["points"] = points;
        Vip["level"] = level;
        Vip["nextPoints"] = next?.Int("points") ?? 0;
        Vip["remaining"] = next == null ? 0 : next.Int("points") - points;
        Vip["progress"] = next == null ? 1 : (points - from) / (double)Math.Max(1, next.Int("points") - from);
    }

    JsonObject ResearchView => View.Obj("research");

    /// <summary>research_node {node}: pays the node's cost and studies its next level in the one chamber queue.</summary>
    JsonObject ResearchNode(JsonObject cmd)
    {
        var id = cmd.Str("node");
        if (ResearchView.ObjOrNull("nodes")?[id] is not JsonObject node) return No("Такого знания нет");
        if (node.Str("why").Length > 0) return No(node.Str("why"));
        if (node.Int("lv") >= node.Int("max", 1)) return No("Изучено полностью");
        if (City["research"] is JsonObject r && r.Long("endAt") > now) return No("Книжная палата занята");
        var cost = node["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var ms = (long)(node.Num("secs") * 1000);
        City["research"] = new JsonObject { ["key"] = "knowledge:" + id, ["endAt"] = now + ms, ["total"] = ms, ["cost"] = node["cost"]?.DeepClone() };
        ResearchView["current"] = new JsonObject
        {
            ["key"] = id, ["name"] = node.Str("name", id), ["level"] = node.Int("lv") + 1, ["tier"] = false, ["endAt"] = now + ms, ["total"] = ms,
        };
        return Ok();
    }

    /// <summary>research_cancel: stops the running study and gives its cost back whole.</summary>
    JsonObject ResearchCancel()
    {
        if (City["research"] is not JsonObject r || r.Long("endAt") <= now) return No("Ничего не изучается");
        foreach (var (res, n) in r["cost"].Cost()) if (res == "gems") City["gems"] = City.Num("gems") + n; else Res[res] = Res.Num(res) + n;
        City.Remove("research");
        ResearchView.Remove("current");
        return Ok();
    }

    bool IsResearchHelp(JsonObject cmd) => cmd.Str("what") == "research";

    /// <summary>help_request {what: "research"}: asks the council to help the running study, once.</summary>
    JsonObject ResearchHelp()
    {
        if (State["clan"] is not JsonObject clan) return No("Вы не состоите в вече");
        if (City["research"] is not JsonObject r || r.Long("endAt") <= now) return No("Ничего не изучается");
        var helps = clan.Arr("helps");
        var me = Me.Int("id");
        if (helps.Objects().Any(h => h.Int("player") == me && h.Str("what") == "research")) return No("Просьба уже отправлена");
        helps.Add(new JsonObject
        {
            ["id"] = helps.Objects().Select(h => h.Int("id")).DefaultIfEmpty(0).Max() + 1, ["player"] = me, ["max"] = HelpMax,
            ["uid"] = 0, ["what"] = "research", ["label"] = ResearchView.ObjOrNull("current").Str("name", "Исследование"), ["helpers"] = new JsonArray(),
        });
        return Ok();
    }

    /// <summary>uklad {uklad}: the first way of life is adopted at once; a change takes the switching time.</summary>
    JsonObject Uklad(JsonObject cmd)
    {
        var id = cmd.Str("uklad");
        if (id.Length == 0) return No("Какой уклад?");
        if (!ShowcaseShop.Uklady.Contains(id)) return No("Такого уклада нет");
        if (ResearchView.Int("workshop") < 3) return No("Уклады открываются с Военной мастерской 3 уровня");
        if (ResearchView.ObjOrNull("ukladSwitch") is { } sw && sw.Str("to").Length > 0) return No("Смена уклада уже идёт");
        if (ResearchView.Str("uklad") == id) return No("Этот уклад уже принят");
        if (ResearchView.Str("uklad").Length == 0) ResearchView["uklad"] = id;
        else ResearchView["ukladSwitch"] = new JsonObject { ["to"] = id, ["endAt"] = now + ShowcaseShop.UkladSwitchMs };
        return Ok();
    }

    /// <summary>A finished knowledge study raises its node; a due change of the way of life takes effect.</summary>
    /// <summary>The chest whose single opening comes free again once the city's "freeChestAt" has come.</summary>
    const string FreeChest = "march";

    void SettleShop(long at)
    {
        if (City["freeChestAt"] is not null && City.Long("freeChestAt") <= at && Chest(FreeChest) is { } free && free.ObjOrNull("one").Int("free") == 0)
            free.Obj("one")["free"] = 1;
        if (View["research"] is not JsonObject rv) return;
        if (City["research"] is JsonObject r && r.Long("endAt") <= at && r.Str("key").StartsWith("knowledge:", StringComparison.Ordinal))
        {
            if (rv.ObjOrNull("nodes")?[r.Str("key")["knowledge:".Length..]] is JsonObject node) node["lv"] = node.Int("lv") + 1;
            rv.Remove("current");
        }
        if (rv.ObjOrNull("ukladSwitch") is { } sw && sw.Long("endAt") <= at && sw.Str("to").Length > 0)
        {
            rv["uklad"] = sw.Str("to");
            rv.Remove("ukladSwitch");
        }
    }
}
