using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The city's affairs and the keeper: the village story, merchant orders, masters and crafting, the village toloka,
// the guardian's bond, the volkhvs' charm and the spirits' pacts.
public sealed partial class WorldRules
{
    /// <summary>The village story's steps after the fighting: (action, button, text).</summary>
    static readonly (string Action, string Button, string Text)[] VillageSteps =
    [
        ("scout", "Разведать", "У старой мельницы стоят разбойники. Сколько их — не знает никто."),
        ("fight", "В бой", "Разбойников два десятка. Соберите дружину и отбейте село."),
        ("recruit_cook", "Пригласить Авдотью", "Кухарка Авдотья спасена и просится в город."),
        ("restore_mill", "Починить мельницу", "Колесо мельницы сломано, жернова стоят."),
        ("craft_drybread", "Напечь сухарей", "Обозу Вече нужны сухари в дорогу к переправе."),
        ("toloka", "К толоке", "Обоз ждёт моста: помогите Вече общей работой."),
        ("restore_village", "Вернуть жителей", "Дорога свободна — жители могут вернуться домой."),
    ];

    static readonly Dictionary<string, double> MillCost = new() { ["wood"] = 800, ["stone"] = 300 };

    /// <summary>The affairs and sanctuary commands on their own, without the view's refresh: the tests' small
    /// fixture worlds use them as they are. Null for any other command.</summary>
    public JsonObject? ApplyAffairs(string type, JsonObject cmd) => type switch
    {
        "city_story" => Affair(() => CityStory(cmd)),
        "merchant_order" => Affair(() => MerchantOrder(cmd)),
        "master_recruit" => Affair(() => MasterRecruit(cmd)),
        "city_craft" => Affair(() => CityCraft(cmd)),
        "deed_start" when IsVillageWork(cmd) => Affair(() => VillageDeed(cmd)),
        "toloka_supply" => Affair(() => TolokaSupply(cmd)),
        "keeper" => Sanctuary(() => KeeperChoose(cmd)),
        "keeper_bond" => Sanctuary(KeeperBond),
        "charm" => Sanctuary(() => Charm(cmd)),
        "spirit_pact" => Sanctuary(() => SpiritPact(cmd)),
        _ => null,
    };

    JsonObject Affairs => View.Obj("affairs");
    JsonObject Village => Affairs.Obj("story");
    JsonObject Keeper => View.Obj("keeper");

    /// <summary>A village toloka deed is one of the affairs' choices; any other deed is the council's.</summary>
    bool IsVillageWork(JsonObject cmd) =>
        View.ObjOrNull("affairs").ObjOrNull("toloka").ArrOrNull("choices").Objects().Any(c => c.Str("key") == cmd.Str("key"));

    /// <summary>Moves the story to a step, with that step's button and text; past the last it is finished.</summary>
    void StoryTo(int step)
    {
        var s = Village;
        s["step"] = step;
        if (step >= s.Int("total", 7))
        {
            s["action"] = "";
            s["can"] = false;
            s["text"] = "Мельница крутит колесо, у кухни пахнет хлебом, а в избы вернулись жители.";
            return;
        }
        var (action, button, text) = VillageSteps[step];
        s["action"] = action;
        s["button"] = button;
        s["text"] = text;
        s["reason"] = "";
        s["can"] = action switch
        {
            "recruit_cook" => MasterOf("cook")?.Bool("available") == true,
            "restore_mill" => Short(MillCost) == null,
            _ => true,
        };
        if (action == "recruit_cook" && MasterOf("cook") is { } cook) cook["available"] = true;
    }

    /// <summary>The story moves on when the player has done what its step asks.</summary>
    void StoryDone(string action)
    {
        if (Village.Str("action") == action) StoryTo(Village.Int("step") + 1);
    }

    /// <summary>city_story {action}: restores the mill (wood and stone) or brings the villagers home; only the story's
    /// current step can be taken.</summary>
    JsonObject CityStory(JsonObject cmd)
    {
        var action = cmd.Str("action");
        if (action is not ("restore_mill" or "restore_village")) return No("Такого дела в селе нет");
        if (Village.Str("action") != action) return No("Сейчас в селе другое дело");
        if (action == "restore_mill")
        {
            if (Short(MillCost) is { } why) return No(why);
            Pay(MillCost);
            Village["restoredMill"] = true;
        }
        else
        {
            Village["restoredVillage"] = true;
            GainSilver(60);
        }
        StoryDone(action);
        return Ok();
    }

    JsonObject? MasterOf(string id) => Affairs.ArrOrNull("masters").Objects().FirstOrDefault(m => m.Str("id") == id);

    JsonObject? GoodOf(string id) => Affairs.ArrOrNull("goods").Objects().FirstOrDefault(g => g.Str("id") == id);

    /// <summary>What the player holds of an order's or a supply's thing: a storeroom good, else a resource.</summary>
    double Holding(string id) => GoodOf(id) is { } g ? g.Num("owned") : Have(id);

    void Take(string id, double n)
    {
        if (GoodOf(id) is { } g) g["owned"] = g.Num("owned") - n;
        else Pay(new Dictionary<string, double> { [id] = n });
    }

    /// <summary>merchant_order {id}: hands the order's goods to the merchant for its silver, which goes to the purse
    /// the stall spends, its materials, which go to the armory's stock, and its decorations, which go to the city's
    /// decor stock; once per order. An order whose material the armory does not keep is refused, as it could not pay.</summary>
    JsonObject MerchantOrder(JsonObject cmd)
    {
        var order = Affairs.ObjOrNull("orders").ArrOrNull("cards").Objects().FirstOrDefault(o => o.Str("id") == cmd.Str("id"));
        if (order == null) return No("Такого заказа нет");
        if (order.Bool("claimed")) return No("Заказ уже выполнен");
        var reward = order.ObjOrNull("reward");
        var mats = reward?["mats"].Cost() ?? [];
        if (mats.FirstOrDefault(m => Grade(m.Key) == null) is { Key: { } unkept }) return No("Торговец не может расплатиться: «" + unkept + "» нет в оружейной");
        var reqs = order.ArrOrNull("requirements").Objects().ToList();
        var short_ = reqs.FirstOrDefault(r => Holding(r.Str("id")) < r.Num("need"));
        if (short_ != null) return No("Не хватает: " + short_.Str("name", short_.Str("id")));
        foreach (var r in reqs)
        {
            Take(r.Str("id"), r.Num("need"));
            r["owned"] = Holding(r.Str("id"));
        }
        GainSilver(reward.Num("silver"));
        foreach (var (id, n) in mats) Grade(id)!["have"] = Grade(id)!.Num("have") + n;
        if (mats.Count > 0) RefreshMats();
        foreach (var (piece, n) in reward?["decor"].Cost() ?? []) DecorStock[piece] = StockOf(piece) + (int)n;
        order["claimed"] = true;
        order["can"] = false;
        return Ok();
    }

    /// <summary>master_recruit {id}: a found master settles in the city for their cost.</summary>
    JsonObject MasterRecruit(JsonObject cmd)
    {
        if (MasterOf(cmd.Str("id")) is not { } m) return No("Такого мастера нет");
        if (m.Bool("recruited")) return No("Мастер уже в городе");
        if (!m.Bool("available")) return No(m.Str("reason", "Мастера ещё не нашли"));
        var cost = m["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        m["recruited"] = true;
        m["can"] = false;
        m["reason"] = "";
        foreach (var r in Affairs.ArrOrNull("recipes").Objects().Where(r => r.Str("master") == m.Str("id")))
        {
            r["can"] = true;
            r["reason"] = "";
        }
        if (m.Str("id") == "cook") StoryDone("recruit_cook");
        return Ok();
    }

    /// <summary>city_craft {id, count}: the recipe's master starts count pieces (1 to 99), paying for each; one job
    /// at a time. A finished job's goods are put into the storeroom.</summary>
    JsonObject CityCraft(JsonObject cmd)
    {
        FinishJobs();
        var recipe = Affairs.ArrOrNull("recipes").Objects().FirstOrDefault(r => r.Str("id") == cmd.Str("id"));
        if (recipe == null) return No("Такого рецепта нет");
        if (MasterOf(recipe.Str("master"))?.Bool("recruited") != true) return No("Сначала пригласите мастера");
        if (recipe["job"] is JsonObject) return No("Мастер уже занят");
        var count = cmd.Int("count");
        if (count < 1 || count > 99) return No("Столько за раз не сделать");
        var cost = recipe["cost"].Cost().ToDictionary(c => c.Key, c => c.Value * count);
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var total = recipe.Num("total") * count;
        recipe["job"] = new JsonObject { ["count"] = count, ["endAt"] = now + (long)total, ["total"] = total };
        recipe["can"] = false;
        recipe["reason"] = "Мастер занят";
        if (recipe.Str("id") == "drybread")
        {
            Village["suppliesCrafted"] = Village.Int("suppliesCrafted") + count;
            StoryDone("craft_drybread");
        }
        return Ok();
    }

    /// <summary>Puts the goods of every job that has ended by <paramref name="at"/> (now when not given) into the
    /// storeroom and frees its master; time does it, so a reading of the state finds it done.</summary>
    void FinishJobs(long? at = null)
    {
        foreach (var r in View.ObjOrNull("affairs").ArrOrNull("recipes").Objects())
            if (r["job"] is JsonObject job && job.Long("endAt") <= (at ?? now))
            {
                if (GoodOf(r.Str("id")) is { } g) g["owned"] = g.Num("owned") + job.Int("count");
                r.Remove("job");
                var shortOf = Short(r["cost"].Cost());
                r["can"] = shortOf == null;
                r["reason"] = shortOf ?? "";
            }
    }

    /// <summary>deed_start {key} for a village deed: a council elder starts it; its stages run for a day.</summary>
    JsonObject VillageDeed(JsonObject cmd)
    {
        var t = Affairs.Obj("toloka");
        if (!t.Bool("member")) return No("Сначала вступите в Вече");
        if (!t.Bool("canStart")) return No("Дело выбирают глава и старейшины");
        if (t["active"] is JsonObject) return No("Толока уже идёт");
        var choice = t.ArrOrNull("choices").Objects().First(c => c.Str("key") == cmd.Str("key"));
        t["active"] = ShowcaseAffairs.Deed(choice.Str("key"), choice.Str("name"), choice.Str("desc"), now, t.Int("members", 1));
        return Ok();
    }

    /// <summary>toloka_supply {deed, startedAt, stage, resource, amount}: delivers goods to the running stage; refused
    /// when the run or stage has moved on, or beyond what the player may still give.</summary>
    JsonObject TolokaSupply(JsonObject cmd)
    {
        if (Affairs.ObjOrNull("toloka").ObjOrNull("active") is not { } ac) return No("Толока не идёт");
        if (ac.Str("key") != cmd.Str("deed") || ac.Long("startedAt") != cmd.Long("startedAt")) return No("Эта толока уже закончилась");
        if (ac.Int("stage") != cmd.Int("stage")) return No("Этап уже сменился");
        if (ac.ArrOrNull("supply").Objects().FirstOrDefault(s => s.Str("id") == cmd.Str("resource")) is not { } sp) return No("Это толоке не нужно");
        var amount = cmd.Int("amount");
        if (amount < 1) return No("Укажите, сколько отдать");
        if (amount > sp.Num("maxAmount")) return No("Столько в этот этап не принять");
        if (amount > Holding(sp.Str("id"))) return No("Столько у вас нет");
        Take(sp.Str("id"), amount);
        var points = amount * sp.Num("weight");
        ac["mine"] = ac.Num("mine") + points;
        ac["progress"] = ac.Num("progress") + points;
        var stage = ac.ArrOrNull("stages").Objects().FirstOrDefault(s => s.Int("index") == ac.Int("stage"));
        if (stage != null)
        {
            stage["progress"] = stage.Num("progress") + points;
            if (stage.Num("progress") >= stage.Num("target"))
            {
                stage["done"] = true;
                ac["stage"] = ac.Int("stage") + 1;
                ac["mine"] = 0;
            }
        }
        ShowcaseAffairs.Supplies(ac, id => Holding(id));
        return Ok();
    }

    /// <summary>keeper {keeper}: the first vow takes a guardian at once; later it prepares a switch to an open one,
    /// not while one is prepared or an enemy is coming.</summary>
    JsonObject KeeperChoose(JsonObject cmd)
    {
        var all = Keeper.ArrOrNull("keepers").Objects().ToList();
        if (all.FirstOrDefault(k => k.Str("id") == cmd.Str("keeper")) is not { } k) return No("Такого Хранителя нет");
        if (Keeper.Int("sanct") <= 0) return No("Сначала постройте Святилище");
        if (all.All(x => !x.Bool("active")))
        {
            k["active"] = true;
            Keeper["hasActive"] = true;
            return Ok();
        }
        if (k.Bool("active")) return No("Этот Хранитель уже защищает город");
        if (!k.Bool("open")) return No("Откроется при связи III");
        if (Keeper.Bool("switchingAny")) return No("Смена Хранителя уже идёт");
        if (Keeper.Bool("incoming")) return No("На город идёт враг, не до смены");
        k["switching"] = now + Keeper.Long("switchMs");
        Keeper["switchingAny"] = true;
        return Ok();
    }

    /// <summary>keeper_bond: the active guardian's next step, once its rite is done, the sanctuary high enough and
    /// the cost paid.</summary>
    JsonObject KeeperBond()
    {
        if (Keeper.ArrOrNull("keepers").Objects().FirstOrDefault(k => k.Bool("active")) is not { } k) return No("Хранитель не выбран");
        if (k["next"] is not JsonObject next) return No("Связь уже предельная");
        if (next["rite"] is JsonObject rite && rite.Num("have") < rite.Num("need", 1)) return No("Сначала обряд: " + rite.Str("text"));
        if (Keeper.Int("sanct") < next.Int("needSanct")) return No($"Нужно Святилище {next.Int("needSanct")}-го уровня");
        var cost = next["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        k["bond"] = next.Int("to");
        k["value"] = next.Str("value");
        var after = ShowcaseAffairs.Next(next.Int("to"), Keeper.Int("max", 5));
        if (after != null) k["next"] = after;
        else k.Remove("next");
        if (k.Int("bond") >= 3)
            foreach (var o in Keeper.ArrOrNull("keepers").Objects()) o["open"] = true;
        return Ok();
    }

    /// <summary>charm {charm}: the volkhvs read another charm; free and always allowed.</summary>
    JsonObject Charm(JsonObject cmd)
    {
        if (Keeper.ArrOrNull("charms").Objects().All(c => c.Str("id") != cmd.Str("charm"))) return No("Такого заговора нет");
        Keeper["charm"] = cmd.Str("charm");
        return Ok();
    }

    /// <summary>spirit_pact {id}: one pact a day with a spirit; with "claim" the spirit's help once its deed is done.</summary>
    JsonObject SpiritPact(JsonObject cmd)
    {
        var def = Keeper.ArrOrNull("pacts").Objects().FirstOrDefault(p => p.Str("id") == cmd.Str("id"));
        if (def == null) return No("Такого духа нет");
        var cur = Keeper["pact"] as JsonObject;
        var running = cur != null && cur.Long("endsAt") > now;
        if (cmd.Bool("claim"))
        {
            if (!running || cur == null || cur.Str("id") != def.Str("id")) return No("С этим духом договора нет");
            if (cur.Bool("claimed")) return No("Помощь уже получена");
            if (cur.Num("progress") < def.Num("need", 1)) return No("Сначала: " + def.Str("task"));
            cur["claimed"] = true;
            cur["blessingUntil"] = now + Hour;
            return Ok();
        }
        if (!Keeper.Bool("pactOpen")) return No("Договоры откроются после заставы");
        if (running || Keeper.Bool("pactLocked")) return No("Договор в сутки один: новый завтра");
        Keeper["pact"] = new JsonObject
        {
            ["id"] = def.Str("id"), ["progress"] = 0, ["endsAt"] = now + 24 * Hour, ["availableAt"] = now + 24 * Hour, ["claimed"] = false, ["blessingUntil"] = 0,
        };
        Keeper["pactLocked"] = true;
        return Ok();
    }

    /// <summary>Runs an affairs command and then derives what its cards show: amounts held, what can be done now.</summary>
    JsonObject Affair(Func<JsonObject> command)
    {
        if (View["affairs"] is not JsonObject) return No("Дел города нет");
        var result = command();
        FinishJobs();
        foreach (var o in Affairs.ObjOrNull("orders").ArrOrNull("cards").Objects())
        {
            var reqs = o.ArrOrNull("requirements").Objects().ToList();
            foreach (var r in reqs) r["owned"] = Holding(r.Str("id"));
            o["can"] = !o.Bool("claimed") && reqs.All(r => r.Num("owned") >= r.Num("need"));
        }
        foreach (var m in Affairs.ArrOrNull("masters").Objects())
            m["can"] = m.Bool("available") && !m.Bool("recruited") && Short(m["cost"].Cost()) == null;
        foreach (var r in Affairs.ArrOrNull("recipes").Objects())
            if (r["job"] is not JsonObject && MasterOf(r.Str("master"))?.Bool("recruited") == true)
            {
                var shortOf = Short(r["cost"].Cost());
                r["can"] = shortOf == null;
                r["reason"] = shortOf ?? "";
            }
        if (Affairs.ObjOrNull("toloka").ObjOrNull("active") is { } ac) ShowcaseAffairs.Supplies(ac, Holding);
        return result;
    }

    /// <summary>A keeper command, refused when the city has no sanctuary record.</summary>
    JsonObject Sanctuary(Func<JsonObject> command) => View["keeper"] is JsonObject ? command() : No("Святилища нет");
}
