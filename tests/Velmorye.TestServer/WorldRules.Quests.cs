using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The season window's claims: daily tasks and their chest, growth goals, chapter tasks, login days, the season
// path and the tiers of the week's events. Everything lives in the view's "quests" and "calendar".
public sealed partial class WorldRules
{
    JsonObject? Quests => View.ObjOrNull("quests");

    /// <summary>Adds resources and gems to the city; season points go to the path.</summary>
    void Gain(JsonNode? res, double gems, double season = 0)
    {
        foreach (var (r, n) in res.Cost())
            if (r == "gems") City["gems"] = City.Num("gems") + n;
            else Res[r] = Res.Num(r) + n;
        if (gems > 0) City["gems"] = City.Num("gems") + gems;
        if (season > 0 && Quests?.ObjOrNull("pass") is { } pass)
        {
            pass["xp"] = pass.Num("xp") + season;
            pass["lv"] = Math.Min(pass.Int("levels", 30), (int)(pass.Num("xp") / Math.Max(1, pass.Num("per", 200))));
        }
    }

    /// <summary>Pays reward lines as the screens list them: each line's "res" (gems, and silver to the merchant's
    /// purse, among them), chest "keys", free "chest" openings, living "water", speed-up goods by id ("speed") and a
    /// "frame" of the profile's catalogue. A line with none of these pays nothing.</summary>
    void GainItems(JsonNode? items)
    {
        foreach (var item in (items as JsonArray).Objects()) GainItem(item);
    }

    void GainItem(JsonObject? item)
    {
        foreach (var (r, n) in item?["res"].Cost() ?? [])
            if (r == "gems") City["gems"] = City.Num("gems") + n;
            else if (r == "silver") GainSilver(n);
            else Res[r] = Res.Num(r) + n;
        foreach (var (chest, n) in item?["keys"].Cost() ?? [])
            if (Chest(chest) is { } c) c["keys"] = c.Num("keys") + n;
        foreach (var (water, n) in item?["water"].Cost() ?? [])
            if (HeroView.ArrOrNull("water").Objects().FirstOrDefault(w => w.Str("id") == water) is { } w) w["have"] = w.Num("have") + n;
        foreach (var (chest, n) in item?["chest"].Cost() ?? [])
            if (Chest(chest) is { } c) c.Obj("one")["free"] = c.ObjOrNull("one").Num("free") + n;
        foreach (var (good, n) in item?["speed"].Cost() ?? [])
            if (View.ObjOrNull("speed").ArrOrNull("goods").Objects().FirstOrDefault(g => g.Str("id") == good) is { } g) g["have"] = g.Num("have") + n;
        if (item.Str("frame") is { Length: > 0 } frame && Frame(frame) is { } f) f["owned"] = true;
    }

    /// <summary>The chest whose keys the season window's «Ключ» lines give, as the login days give them.</summary>
    const string KeyChest = "gold";

    void GainKeys(double n)
    {
        if (n > 0 && Chest(KeyChest) is { } c) c["keys"] = c.Num("keys") + n;
    }

    /// <summary>The «настой доблести» of a reward: the heroes' valour points.</summary>
    void GainValor(double n)
    {
        if (n > 0 && View.ObjOrNull("heroes")?.ObjOrNull("valor") is { } valor) valor["have"] = valor.Num("have") + n;
    }

    /// <summary>Silver goes to the merchant's purse, the one the stall spends.</summary>
    void GainSilver(double n) => TradeData["silver"] = TradeData.Num("silver") + n;

    /// <summary>task_claim {key}: a finished day task pays its reward and the task silver.</summary>
    JsonObject TaskClaim(JsonObject cmd)
    {
        if (Task(cmd.Str("key")) is not { } t) return No("Нет такого задания");
        if (!t.Bool("done")) return No("Задание ещё не выполнено");
        if (t.Bool("claimed")) return No("Награда уже получена");
        PayTask(t);
        return Ok();
    }

    void PayTask(JsonObject t)
    {
        t["claimed"] = true;
        Gain(t["res"], t.Num("gems"), t.Num("season"));
        GainKeys(t.Num("keys"));
        // A task's "water" names one flask of the heroes' water list.
        if (t.Str("water") is { Length: > 0 } water) GainItem(new JsonObject { ["water"] = new JsonObject { [water] = 1 } });
        GainSilver(Quests.Num("silverTask"));
    }

    /// <summary>task_replace {key}: one task not begun is swapped for another once a day.</summary>
    JsonObject TaskReplace(JsonObject cmd)
    {
        if (Task(cmd.Str("key")) is not { } t) return No("Нет такого задания");
        if (!t.Bool("canSwap") || t.Bool("done") || t.Num("progress") > 0) return No("Это задание уже не заменить");
        var n = memo.Int("taskSwaps") + 1;
        memo["taskSwaps"] = n;
        t["key"] = "swap" + n.ToString(Inv);
        t["text"] = "Соберите 3 урожая в городе";
        t["check"] = "stat:collected";
        t["need"] = 3;
        foreach (var other in Quests!.ArrOrNull("tasks").Objects()) other["canSwap"] = false;
        return Ok();
    }

    /// <summary>What a day task counts, by its "check" ("stat:collected") or else its key: one of collect, train,
    /// heal, march, help, build, rubble.</summary>
    static string TaskCounts(JsonObject t) => t.Str("check") switch
    {
        "stat:collected" => "collect",
        "stat:trained" => "train",
        "stat:healed" => "heal",
        "stat:marches" => "march",
        "stat:helped" => "help",
        _ => t.Str("key"),
    };

    /// <summary>A done command moves the day tasks that count it: a harvest collected, soldiers put to training or
    /// healing, a march sent, allies helped, a building started, rubble cleared. A task that reaches its need is done
    /// and counts towards the day's chest.</summary>
    void TaskProgress(string type, JsonObject cmd, JsonObject result)
    {
        var (what, n) = type switch
        {
            "collect" when cmd.Str("what") is "res" or "all" => ("collect", 1L),
            "train" => ("train", cmd.Long("count")),
            "heal" => ("heal", SoldiersIn(cmd.ObjOrNull("army"))),
            "march" or "rally_create" or "rally_join" => ("march", 1L),
            "help" => ("help", result.ObjOrNull("data").Long("helped")),
            "build" or "upgrade" => ("build", 1L),
            "rubble_clear" => ("rubble", 1L),
            _ => ("", 0L),
        };
        if (n <= 0 || Quests?.ArrOrNull("tasks") is not { } tasks) return;
        foreach (var t in tasks.Objects().Where(t => !t.Bool("done") && TaskCounts(t) == what))
        {
            t["progress"] = Math.Min(t.Num("need"), t.Num("progress") + n);
            if (t.Num("progress") >= t.Num("need")) t["done"] = true;
        }
        if (Quests.ObjOrNull("chest") is { } chest) chest["done"] = tasks.Objects().Count(t => t.Bool("done"));
    }

    JsonObject? Task(string key) => Quests?.ArrOrNull("tasks").Objects().FirstOrDefault(t => t.Str("key") == key);

    /// <summary>daily_chest: opens once enough of the day's tasks are done, for its gems, season points, keys, valour,
    /// goods and silver.</summary>
    JsonObject DailyChest()
    {
        if (Quests?.ObjOrNull("chest") is not { } chest) return No("Сундука дня нет");
        if (chest.Bool("opened")) return No("Сундук дня уже открыт");
        if (chest.Int("done") < chest.Int("need", 5)) return No("Сделайте ещё задания дня");
        chest["opened"] = true;
        Gain(null, chest.Num("gems"), chest.Num("season"));
        GainKeys(chest.Num("keys"));
        GainValor(chest.Num("valor"));
        GainItems(chest["goods"]);
        GainSilver(chest.Num("silver"));
        return Ok();
    }

    /// <summary>growth_claim {id}: a reached growth goal pays and leaves the list.</summary>
    JsonObject GrowthClaim(JsonObject cmd)
    {
        var list = Quests?.ArrOrNull("growth");
        if (list.Objects().FirstOrDefault(g => g.Str("id") == cmd.Str("id")) is not { } g) return No("Нет такой цели");
        if (!g.Bool("done")) return No("Цель ещё не достигнута");
        Gain(g["res"], g.Num("gems"));
        list!.Remove(g);
        return Ok();
    }

    /// <summary>chapter_claim {id}: a finished chapter task pays; the last one closes the chapter and answers its number.</summary>
    JsonObject ChapterClaim(JsonObject cmd)
    {
        if (Quests?.ObjOrNull("chapter") is not { } ch) return No("Глав больше нет");
        if (ch.ArrOrNull("tasks").Objects().FirstOrDefault(t => t.Str("id") == cmd.Str("id")) is not { } t) return No("Нет такого задания главы");
        if (!t.Bool("done") || t.Bool("claimed")) return No("Награду пока не забрать");
        t["claimed"] = true;
        Gain(t["res"], t.Num("gems"));
        ch["claimed"] = ch.ArrOrNull("tasks").Objects().Count(x => x.Bool("claimed"));
        if (ch.Int("claimed") < ch.Int("total")) return Ok(new JsonObject { ["chapter"] = 0 });
        var n = ch.Int("n");
        Gain(ch.ObjOrNull("reward")?["res"], ch.ObjOrNull("reward").Num("gems"));
        Quests.Remove("chapter");
        memo["chaptersDone"] = n;
        return Ok(new JsonObject { ["chapter"] = n });
    }

    /// <summary>task_claim_all {scope}: takes everything finished in one tab at once.</summary>
    JsonObject TaskClaimAll(JsonObject cmd)
    {
        var rewards = new JsonObject { ["res"] = new JsonObject() };
        var count = 0;
        var chapterDone = 0;
        void Add(JsonNode? res, double gems, double silver, double season, double keys = 0)
        {
            count++;
            var sum = rewards.Obj("res");
            foreach (var (r, n) in res.Cost()) sum[r] = sum.Num(r) + n;
            if (gems > 0) rewards["gems"] = rewards.Num("gems") + gems;
            if (silver > 0) rewards["silver"] = rewards.Num("silver") + silver;
            if (season > 0) rewards["season"] = rewards.Num("season") + season;
            // The popup names keys by their picture: the «Ключ» of a task is the prince's.
            if (keys > 0) rewards["keys"] = new JsonObject { ["prince"] = rewards.ObjOrNull("keys").Num("prince") + keys };
        }
        switch (cmd.Str("scope"))
        {
            case "tasks":
                foreach (var t in Quests?.ArrOrNull("tasks").Objects().Where(t => t.Bool("done") && !t.Bool("claimed")).ToList() ?? [])
                {
                    Add(t["res"], t.Num("gems"), Quests.Num("silverTask"), t.Num("season"), t.Num("keys"));
                    PayTask(t);
                }
                break;
            case "growth":
                foreach (var g in Quests?.ArrOrNull("growth").Objects().Where(g => g.Bool("done")).ToList() ?? [])
                {
                    Add(g["res"], g.Num("gems"), 0, 0);
                    GrowthClaim(new JsonObject { ["id"] = g.Str("id") });
                }
                break;
            case "chapter":
                foreach (var t in Quests?.ObjOrNull("chapter")?.ArrOrNull("tasks").Objects().Where(t => t.Bool("done") && !t.Bool("claimed")).ToList() ?? [])
                {
                    Add(t["res"], t.Num("gems"), 0, 0);
                    if (ChapterClaim(new JsonObject { ["id"] = t.Str("id") })["data"] is JsonObject d && d.Int("chapter") > 0) chapterDone = d.Int("chapter");
                }
                break;
            default: return No("Непонятно, что забирать");
        }
        if (count > 0) rewards["xp"] = 10 * count;
        return Ok(new JsonObject { ["count"] = count, ["rewards"] = rewards, ["chapterDone"] = chapterDone });
    }

    /// <summary>login_claim: today's login reward; answers the day's index.</summary>
    JsonObject LoginClaim()
    {
        if (Quests?.ObjOrNull("login") is not { } login || !login.Bool("ready")) return No("Награда за вход уже получена — до завтра");
        var day = login.Int("day");
        login["ready"] = false;
        login["got"] = login.Int("got") + 1;
        GainItem(login.ArrOrNull("rewards")?.Objects().ElementAtOrDefault(day));
        return Ok(day);
    }

    /// <summary>pass_claim {level, premium}: a reached level's reward on its track, the second one only when owned.</summary>
    JsonObject PassClaim(JsonObject cmd)
    {
        if (Quests?.ObjOrNull("pass") is not { } pass) return No("Сезонного пути нет");
        var level = cmd.Int("level");
        var premium = cmd.Bool("premium");
        if (level < 1 || level > pass.Int("lv")) return No("Этот уровень пути ещё не открыт");
        if (premium && !pass.Bool("premium")) return No("Платная дорожка не открыта");
        var claimed = pass.ArrOrNull(premium ? "claimedPremium" : "claimed") ?? (JsonArray)(pass[premium ? "claimedPremium" : "claimed"] = new JsonArray());
        if (claimed.Any(n => n?.GetValue<int>() == level)) return No("Награда уже получена");
        claimed.Add(level);
        GainItem(pass.ArrOrNull(premium ? "paid" : "free")?.Objects().ElementAtOrDefault(level - 1));
        return Ok();
    }

    /// <summary>contest_claim {scope: "event", id, tier}: a reached tier of a week's event; answers its items.</summary>
    JsonObject EventClaim(JsonObject cmd)
    {
        var row = View.ObjOrNull("calendar")?.ArrOrNull("rows").Objects().FirstOrDefault(r => r.Str("id") == cmd.Str("id"));
        if (row == null) return No("Нет такого события");
        if (row.ArrOrNull("tiers").Objects().ElementAtOrDefault(cmd.Int("tier", -1)) is not { } tier) return No("Нет такой награды");
        if (tier.Bool("got")) return No("Награда уже получена");
        if (!tier.Bool("ready")) return No("Очков пока мало");
        tier["got"] = true;
        tier["ready"] = false;
        GainItems(tier["items"]);
        return Ok(new JsonObject { ["items"] = tier["items"]?.DeepClone() });
    }

    /// <summary>The counts the view derives: claimable rewards per tab, the chest's done tasks, events' ready tiers.</summary>
    void RefreshQuests()
    {
        if (Quests is { } q)
        {
            foreach (var g in (q.ObjOrNull("chapter")?.ArrOrNull("tasks").Objects() ?? []).Concat(q.ArrOrNull("growth").Objects()).Where(g => g.Bool("auto")))
                if (g.Str("check") is var check && check.StartsWith("level:", StringComparison.Ordinal))
                {
                    g["have"] = Blds.Where(b => b.Str("id") == check[6..]).Select(b => b.Int("level")).DefaultIfEmpty(0).Max();
                    g["done"] = g.Num("have") >= g.Num("need", 1);
                }
            var tasks = q.ArrOrNull("tasks").Objects().ToList();
            var chapterTasks = q.ObjOrNull("chapter")?.ArrOrNull("tasks").Objects().ToList() ?? [];
            q["claimAll"] = new JsonObject
            {
                ["tasks"] = tasks.Count(t => t.Bool("done") && !t.Bool("claimed")),
                ["growth"] = q.ArrOrNull("growth").Objects().Count(g => g.Bool("done")),
                ["chapter"] = chapterTasks.Count(t => t.Bool("done") && !t.Bool("claimed")),
            };
            if (q.ObjOrNull("chapter") is { } ch) ch["ready"] = chapterTasks.Count(t => t.Bool("done") && !t.Bool("claimed"));
            if (q.ObjOrNull("chest") is { } chest) chest["done"] = tasks.Count(t => t.Bool("done"));
        }
        if (View.ObjOrNull("calendar") is { } cal)
        {
            foreach (var r in cal.ArrOrNull("rows").Objects())
                r["ready"] = r.ArrOrNull("tiers").Objects().Count(t => t.Bool("ready") && !t.Bool("got"));
            cal["ready"] = cal.ArrOrNull("rows").Objects().Sum(r => r.Int("ready"));
        }
    }
}
