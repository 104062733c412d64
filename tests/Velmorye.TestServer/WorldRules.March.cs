using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The march window's full forecast, and rallies: declaring one and joining one.
public sealed partial class WorldRules
{
    /// <summary>March slots a city has when the view names none.</summary>
    const int MarchSlotsDefault = 3;
    /// <summary>What a caravan carries when the view names nothing.</summary>
    const int CaravanRoomDefault = 5000;

    /// <summary>Adds to a squad forecast what the march window shows: load, slots, the battle forecast or the risk,
    /// the reward, the gathering forecast, warnings, the caravan's room and the council's rally supports.</summary>
    void Enrich(JsonObject? order, JsonObject f)
    {
        var kind = order.Str("kind", "attack");
        var target = order.ObjOrNull("target");
        var type = target.Str("type");
        var units = View.ObjOrNull("army").ArrOrNull("units").Objects().ToList();
        long load = 0, total = 0;
        foreach (var (unit, counts) in order.ObjOrNull("army") ?? [])
        {
            var t = counts.Tiers();
            var stats = units.FirstOrDefault(u => u.Str("id") == unit).ArrOrNull("stats");
            for (var i = 0; i < 5; i++)
            {
                total += t[i];
                if (stats != null && stats.Count > i && stats[i] is JsonArray s && s.Count > 4) load += t[i] * ((long?)JsonTree.AsNum(s[4]) ?? 0);
            }
        }
        var cap = f.Num("cap");
        var power = f.Num("power");
        var enemy = f.Num("enemy");
        f["load"] = load;
        f["slots"] = new JsonArray(SlotsUsed(), SlotsTotal());
        var warnings = new JsonArray();
        if (ShieldRefusal(kind, target) is { } shielded) warnings.Add(Warn(shielded, true));
        if (kind is "scout" or "transport" && PeaceUsed() >= SlotsTotal()) warnings.Add(Warn(NoPeaceSlots, true));
        if (kind is "scout")
            f["risk"] = type == "city" ? 1.2 : 2.0;
        else if (kind is "transport")
        {
            var room = View.ObjOrNull("army").Int("caravanRoom", CaravanRoomDefault);
            var mixed = View.ObjOrNull("army").Bool("caravanMixed");
            f["cargo"] = new JsonObject { ["room"] = room, ["mixed"] = mixed };
            var goods = (order.ObjOrNull("cargo") ?? []).Where(c => (JsonTree.AsNum(c.Value) ?? 0) > 0).ToList();
            if (goods.Sum(c => JsonTree.AsNum(c.Value) ?? 0) > room) warnings.Add(Warn("Обоз столько не увезёт", true));
            if (!mixed && goods.Count > 1) warnings.Add(Warn("Разные ресурсы сразу обоз пока не везёт", true));
        }
        else
        {
            // The march would be refused for want of a slot; the forecast says so first, in the refusal's words.
            if (SlotsUsed() >= SlotsTotal()) warnings.Add(Warn(NoSlots, true));
            if (total > cap) warnings.Add(Warn("Воинов больше, чем берёт поход", true));
            if (enemy > 0 && total > 0 && kind is "attack" or "rally" or "join" or "escort")
            {
                var win = power >= enemy;
                var lost = Losses(total, power, enemy);
                f["battle"] = new JsonObject
                {
                    ["win"] = win, ["lost"] = lost, ["left"] = Math.Round(100.0 * (total - lost) / total, 1),
                    ["enemyLeft"] = win ? 0 : Math.Round(100 * (1 - power / enemy), 1),
                };
                // The camp's card and the march window promise the same; a won fight pays what they show for sure.
                if (type == "bandit") f["reward"] = Reward(target);
            }
            if (kind == "gather")
            {
                var rate = 1000 + 200 * Math.Max(0, Spot(type, target.Int("id")).Level);
                var amount = load;
                var best = View.ObjOrNull("heroes").ArrOrNull("list").Objects().Where(h => h.Bool("owned"))
                    .OrderByDescending(h => h.Int("level")).FirstOrDefault();
                f["gather"] = new JsonObject
                {
                    ["rate"] = rate, ["amount"] = amount, ["fill"] = Math.Ceiling(amount * 3600.0 / rate),
                    ["back"] = Math.Ceiling(amount * 3600.0 / rate + f.Num("eta") / 1000),
                    ["best"] = best == null ? null : new JsonObject { ["chosen"] = best.Str("id") == order.Str("hero"), ["name"] = best.Str("name"), ["pct"] = 15 },
                };
                if (total > 0 && load <= 0) warnings.Add(Warn("Эти воины ничего не унесут", false));
            }
            if (kind == "rally")
                f["rally"] = new JsonObject { ["arsenal"] = true, ["keeper"] = View.ObjOrNull("army").Bool("rallyKeeper") };
        }
        f["warnings"] = warnings;
    }

    /// <summary>What a march keeps of the target it was sent: its type and id, whatever else rode along.</summary>
    static JsonObject TargetOf(JsonObject? target) => new() { ["type"] = target.Str("type"), ["id"] = target.Int("id") };

    const string NoPeaceSlots = "Все лазутчики и обозы в пути";

    /// <summary>Scouts and caravans have slots of their own, as many as the war slots: the player's that are out.</summary>
    int PeaceUsed() => State.ArrOrNull("marches").Objects().Count(m => m.Bool("mine") && m.Str("state") != "home" && m.Str("kind") is "scout" or "transport");

    static JsonObject Warn(string text, bool bad) => new() { ["text"] = text, ["bad"] = bad };

    /// <summary>The city's march slots: the view's war slots, else the army's "marchSlots", else three.</summary>
    int SlotsTotal() => View.ObjOrNull("slots").ArrOrNull("war") is { Count: >= 2 } war && JsonTree.AsNum(war[1]) is { } n
        ? (int)n : View.ObjOrNull("army").Int("marchSlots", MarchSlotsDefault);

    /// <summary>The player's marches that hold a slot until they are home: those of the view's "warKinds" (every
    /// kind when it names none), never a scout or a caravan.</summary>
    int SlotsUsed()
    {
        var kinds = View.ObjOrNull("slots").ArrOrNull("warKinds")?.Select(k => k is JsonValue v && v.TryGetValue(out string? s) ? s : "").ToHashSet();
        return State.ArrOrNull("marches").Objects().Count(m => m.Bool("mine") && m.Str("state") != "home"
            && m.Str("kind") is not ("scout" or "transport") && (kinds == null || kinds.Contains(m.Str("kind"))));
    }

    /// <summary>Whether a march may set out towards this target: one the map holds (a rally's own row is checked by
    /// its rule); any target when the world has no map to ask.</summary>
    bool TargetExists(JsonObject? target) =>
        Locate == null || target.Str("type") == "rally" || Locate(target.Str("type"), target.Int("id")) != null;

    const string NoTarget = "Цель не найдена";

    /// <summary>Whether a target is the player's own city, which no march sets out against.</summary>
    bool OwnCity(JsonObject? target) => target.Str("type") == "city" && target.Int("id") == Me.Int("id");

    /// <summary>rally_create {target, minutes, hero, army, support}: the squad waits at home for allies; a rally row
    /// launches after the minutes. Refused as a march would be, or with a time outside one minute to an hour.</summary>
    internal JsonObject RallyCreate(JsonObject cmd)
    {
        var minutes = cmd.Int("minutes");
        if (minutes is < 1 or > 60) return No("Такого срока сбора нет");
        if (cmd["support"] is not null && cmd.Str("support") is not ("arsenal" or "keeper")) return No("Такой поддержки нет");
        var order = new JsonObject
        {
            ["kind"] = "rally", ["target"] = cmd["target"]?.DeepClone(), ["hero"] = cmd["hero"]?.DeepClone(), ["army"] = cmd["army"]?.DeepClone(),
        };
        var result = March(new JsonObject { ["order"] = order });
        if (!result.Bool("ok")) return result;
        var id = result.ObjOrNull("data").Int("march");
        var launch = now + minutes * 60_000L;
        var march = State.Arr("marches").Objects().First(m => m.Int("id") == id);
        march["state"] = "waiting";
        march["arriveAt"] = launch;
        var rallies = State["rallies"] as JsonArray ?? (JsonArray)(State["rallies"] = new JsonArray());
        var rid = rallies.Objects().Select(r => r.Int("id")).DefaultIfEmpty(0).Max() + 1;
        rallies.Add(new JsonObject
        {
            ["id"] = rid, ["organizer"] = Me.Int("id"), ["target"] = TargetOf(cmd.ObjOrNull("target")), ["launchAt"] = launch,
            ["launched"] = false, ["members"] = new JsonArray(Me.Int("id")), ["support"] = Named(cmd.Str("support")),
        });
        return Ok(new JsonObject { ["march"] = id, ["rally"] = rid });
    }

    /// <summary>rally_join {rally, hero, army}: the squad marches to the organiser and the player becomes a member.
    /// Refused for an unknown or launched rally, or one the player is already in.</summary>
    internal JsonObject RallyJoin(JsonObject cmd)
    {
        var rally = State.ArrOrNull("rallies").Objects().FirstOrDefault(r => r.Int("id") == cmd.Int("rally"));
        if (rally == null) return No("Сбор уже распущен");
        if (rally.Bool("launched")) return No("Сбор уже выступил");
        var members = rally["members"] as JsonArray ?? (JsonArray)(rally["members"] = new JsonArray());
        if (members.Any(n => (int?)JsonTree.AsNum(n) == Me.Int("id"))) return No("Вы уже в этом сборе");
        var order = new JsonObject
        {
            ["kind"] = "join", ["target"] = new JsonObject { ["type"] = "rally", ["id"] = rally.Int("id") },
            ["hero"] = cmd["hero"]?.DeepClone(), ["army"] = cmd["army"]?.DeepClone(),
        };
        var result = March(new JsonObject { ["order"] = order });
        if (!result.Bool("ok")) return result;
        members.Add(Me.Int("id"));
        return result;
    }

    /// <summary>A scout or a caravan: they take no soldiers chosen in the window.</summary>
    public static bool Peaceful(JsonObject? cmd) => cmd.ObjOrNull("order").Str("kind") is "scout" or "transport";

    /// <summary>march {order} of a scout or a caravan: a scout sets out alone; a caravan takes its cargo out of the
    /// stock. Refused for a target the map does not hold, a scout at a shielded city, without cargo or with more
    /// than the stock holds.</summary>
    internal JsonObject PeaceMarch(JsonObject cmd)
    {
        var order = cmd.ObjOrNull("order")!;
        var kind = order.Str("kind");
        if (OwnCity(order.ObjOrNull("target"))) return No("Это ваш город");
        if (kind == "transport" && order.ObjOrNull("target").Str("type") != "city") return No("Обоз ходит только в города");
        if (!TargetExists(order.ObjOrNull("target"))) return No(NoTarget);
        if (ShieldRefusal(kind, order.ObjOrNull("target")) is { } shielded) return No(shielded);
        if (kind == "transport" && !WholeCounts(order["cargo"])) return No(BadCount);
        if (PeaceUsed() >= SlotsTotal()) return No(NoPeaceSlots);
        // A caravan's cargo goes to a player; a city of the map that no one plays has nobody to take it.
        if (kind == "transport" && PlayerRules != null && Owner(order.ObjOrNull("target")) == null) return No("Этот город обоз не примет: в нём нет князя");
        var cargo = new JsonObject();
        if (kind == "transport")
        {
            foreach (var (res, v) in order.ObjOrNull("cargo") ?? [])
            {
                var n = (long)(JsonTree.AsNum(v) ?? 0);
                if (n <= 0) continue;
                if (Res.Num(res) < n) return No("Столько нет в закромах");
                cargo[res] = n;
            }
            if (cargo.Count == 0) return No("Обоз пуст");
            // What the march window's forecast calls bad, the command refuses, in the same words.
            if (cargo.Sum(c => JsonTree.AsNum(c.Value) ?? 0) > View.ObjOrNull("army").Int("caravanRoom", CaravanRoomDefault)) return No("Обоз столько не увезёт");
            if (!View.ObjOrNull("army").Bool("caravanMixed") && cargo.Count > 1) return No("Разные ресурсы сразу обоз пока не везёт");
            foreach (var (res, v) in cargo) Res[res] = Res.Num(res) - (long)JsonTree.AsNum(v)!;
        }
        var target = order.ObjOrNull("target");
        var (x, y, _, name) = Spot(target.Str("type"), target.Int("id"));
        var marches = State.Arr("marches");
        var id = marches.Objects().Select(m => m.Int("id")).DefaultIfEmpty(0).Max() + 1;
        marches.Add(new JsonObject
        {
            ["id"] = id, ["owner"] = Me.Int("id"), ["ownerName"] = Me.Str("name"), ["mine"] = true, ["kind"] = kind, ["state"] = "outbound",
            ["target"] = TargetOf(target), ["targetName"] = name, ["fromX"] = Me.Num("x"), ["fromY"] = Me.Num("y"), ["toX"] = x,
            ["toY"] = y, ["departAt"] = now, ["arriveAt"] = now + Travel(x, y), ["army"] = new JsonObject(), ["size"] = 0, ["cargo"] = cargo,
        });
        return Ok(new JsonObject { ["march"] = id });
    }
}
