using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What an arrival does to the other side: a fight is won or lost by the sides' strength and the city attacked feels
// it and is told, and a caravan's cargo reaches the city it was sent to.
public sealed partial class WorldRules
{
    /// <summary>The rules of another player's world by the player's id; null when no player has that id (a city of
    /// the map that no one plays, or a deleted account). Without it every target is the map's alone.</summary>
    public Func<int, WorldRules?>? PlayerRules { get; init; }

    /// <summary>The share of each resource above the protected amount a won attack carries off from a player's city.</summary>
    const double PlunderShare = 0.1;

    /// <summary>The squad's strength as its forecast counts it: 10 a soldier for each tier.</summary>
    static long PowerOf(JsonObject? army)
    {
        long power = 0;
        foreach (var (_, counts) in army ?? [])
        {
            var t = counts.Tiers();
            for (var i = 0; i < 5; i++) power += t[i] * 10 * (i + 1);
        }
        return power;
    }

    /// <summary>The player whose city a target is, or null.</summary>
    WorldRules? Owner(JsonObject? target) =>
        target.Str("type") == "city" && target.Int("id") != Me.Int("id") ? PlayerRules?.Invoke(target.Int("id")) : null;

    public const string UnderShield = "Город под щитом мира: на него не напасть";
    public const string UnderShieldScout = "Город под щитом мира: его не разведать";

    /// <summary>Whether the target is a player's city whose peace shield stands now.</summary>
    bool Shielded(JsonObject? target) => Owner(target) is { } owner && owner.City.Long("shieldUntil") > now;

    /// <summary>The refusal of a march of this kind at a shielded city, or null: the shield keeps attackers and scouts out.</summary>
    string? ShieldRefusal(string kind, JsonObject? target) => kind switch
    {
        "attack" or "rally" when Shielded(target) => UnderShield,
        "scout" when Shielded(target) => UnderShieldScout,
        _ => null,
    };

    /// <summary>The player's own shield falls once its march sets out against another's city or a map object.</summary>
    void DropShield(string kind, JsonObject? target)
    {
        if (kind is "attack" or "rally" && target.Str("type") is "city" or "object" && City.Long("shieldUntil") > now) City["shieldUntil"] = now;
    }

    /// <summary>The player's march fights at its target: it wins when its strength reaches the target's (400 a
    /// level), else it loses what the forecast says and turns home with the rest. A player's city attacked loses a
    /// share of its stock to a winner and gets its own report either way; a beaten camp, event or object pays what
    /// its card shows for sure. Answers whether the march won.</summary>
    bool Battle(JsonObject m, long at, string kind)
    {
        var target = m.ObjOrNull("target");
        var power = PowerOf(m.ObjOrNull("army"));
        var enemy = Spot(target.Str("type"), target.Int("id")).Level * 400;
        var won = power >= enemy;
        var total = Soldiers(m);
        var lost = Losses(total, power, enemy);
        var fight = Fight(m, won, lost);
        if (lost > 0 && m["army"] is JsonObject army) m["army"] = Thinned(army, lost, tiers: true);
        var defender = Owner(target);
        var loot = !won ? null : defender != null ? Plunder(defender, total - lost) : target.Str("type") == "bandit" ? CampLoot(target.Int("id")) : null;
        if (won && target.Str("type") == "event") City["gems"] = City.Num("gems") + EventGems;
        if (won && target.Str("type") == "object") GainSilver(ObjectSilver);
        if (loot is { Count: > 0 }) memo.Obj("loads")[Key(m.Int("id"))] = loot.DeepClone();
        var name = m.Str("targetName", "цель");
        Report(m, kind, (won ? "Победа: " : "Поражение: ") + name, won ? "Победа" : "Поражение", loot, at, fight, won ? "good" : "bad");
        if (defender != null)
        {
            var told = (JsonObject)fight.DeepClone();
            told.Obj("fight")["defense"] = true;
            told["revenge"] = new JsonObject { ["id"] = Me.Int("id"), ["x"] = Me.Int("x"), ["y"] = Me.Int("y"), ["name"] = Me.Str("name") };
            defender.Report(m, "attack", (won ? "Город разорён: " : "Оборона выстояла: ") + Me.Str("name"), won ? "Поражение" : "Победа",
                null, at, told, won ? "bad" : "good");
        }
        return won;
    }

    /// <summary>The soldiers a march of <paramref name="total"/> loses in a fight, as the forecast tells them: none when
    /// its strength reaches the enemy's, else a share that grows with the enemy's edge, at least one.</summary>
    static long Losses(long total, double power, double enemy) => power >= enemy || total <= 0 ? 0
        : Math.Min(total, Math.Max(1, (long)Math.Round(total * Math.Min(1, enemy / Math.Max(1, power)) * 0.3)));

    /// <summary>What a camp pays for sure once beaten, by its id: the food and wood its card shows without a chance.</summary>
    static JsonObject CampLoot(int id) => new() { ["food"] = 1_000 + 200 * (id % 7), ["wood"] = 800 + 150 * (id % 5) };

    /// <summary>The gems a won fight at an event brings, and the silver one at a map object puts into the purse.</summary>
    const double EventGems = 20, ObjectSilver = 300;

    /// <summary>The map card's tiles of a target for this player: a player's city shows what it would give up now.</summary>
    public JsonObject RewardFor(JsonObject? target) => Reward(target, Owner(target));

    /// <summary>What a target may give, worked out from its type and id so the same target always shows the same: the
    /// map card's tiles, and the march window's for a camp. A city shows a chance of what its player
    /// <paramref name="owner"/> would give up to a winner (the squad's load may carry less); one no one plays, nothing.</summary>
    public static JsonObject Reward(JsonObject? target, WorldRules? owner = null)
    {
        var type = target.Str("type");
        var id = target.Int("id");
        static JsonObject Tile(string icon, double n, string label, string rar, double chance) => new()
        {
            ["icon"] = icon, ["n"] = n >= 1000 ? (n / 1000).ToString("0.#", Inv) + "К" : n.ToString(Inv),
            ["label"] = label, ["rar"] = rar, ["chance"] = chance < 1,
        };
        var tiles = new JsonArray();
        switch (type)
        {
            case "bandit":
                var loot = CampLoot(id);
                tiles.Add(Tile("r_food", loot.Num("food"), "Провиант", "common", 1));
                tiles.Add(Tile("r_wood", loot.Num("wood"), "Дерево", "common", 1));
                tiles.Add(Tile("r_silver", 50 + 10 * (id % 9), "Серебро", "rare", 0.6));
                if (id % 3 == 0) tiles.Add(Tile("r_gems", 5, "Самоцветы", "epic", 0.1));
                break;
            case "city" when owner != null:
                foreach (var (res, n) in Plunder(owner, long.MaxValue / LoadPerSoldier, take: false))
                    tiles.Add(Tile("r_" + res, JsonTree.AsNum(n) ?? 0, ResLabel(res), res == "iron" ? "rare" : "common", 0));
                break;
            case "event":
                tiles.Add(Tile("r_gems", EventGems, "Самоцветы", "epic", 1));
                tiles.Add(Tile("chest_gold", 1, "Сундук", "legend", 0.3));
                break;
            case "object":
                tiles.Add(Tile("r_silver", ObjectSilver, "Серебро", "rare", 1));
                break;
        }
        return new JsonObject { ["tiles"] = tiles };
    }

    static string ResLabel(string res) => res switch { "food" => "Провиант", "wood" => "Дерево", "stone" => "Камень", _ => "Железо" };

    /// <summary>What a winner carries off: a share of each resource above what the storehouse protects, no more than
    /// its soldiers can carry; taken from the defender unless only told.</summary>
    static JsonObject Plunder(WorldRules defender, long soldiers, bool take = true)
    {
        var room = (double)soldiers * LoadPerSoldier;
        var loot = new JsonObject();
        foreach (var res in new[] { "food", "wood", "stone", "iron" })
        {
            var open = defender.Res.Num(res) - Math.Max(0, defender.View.ObjOrNull("res").ObjOrNull(res).Num("safe"));
            var share = Math.Floor(Math.Min(room, Math.Max(0, open) * PlunderShare));
            if (share <= 0) continue;
            if (take) defender.Res[res] = defender.Res.Num(res) - share;
            loot[res] = share;
            room -= share;
        }
        return loot;
    }

    /// <summary>The troops less <paramref name="lost"/> soldiers, the lowest tiers falling first; a map of unit to
    /// tiers when <paramref name="tiers"/>, else of unit to a count.</summary>
    static JsonObject Thinned(JsonObject troops, long lost, bool tiers = false)
    {
        var left = new JsonObject();
        foreach (var (unit, counts) in troops)
        {
            var t = tiers ? counts.Tiers() : [(long)(JsonTree.AsNum(counts) ?? 0), 0, 0, 0, 0];
            for (var i = 0; i < 5 && lost > 0; i++)
            {
                var fall = Math.Min(lost, t[i]);
                t[i] -= fall;
                lost -= fall;
            }
            if (t.Sum() <= 0) continue;
            left[unit] = tiers ? JsonTree.TiersNode(t) : t[0];
        }
        return left;
    }

    /// <summary>A caravan at a player's city hands its cargo over, and both sides get a report; one whose city is gone,
    /// or has no prince to take it, brings the cargo back home.</summary>
    void Deliver(JsonObject m, long at)
    {
        var cargo = m.ObjOrNull("cargo") ?? new JsonObject();
        if (PlayerRules == null)
        {
            Report(m, "transport", "Обоз доставлен", "Доставлено", cargo, at, null);
            return;
        }
        if (Owner(m.ObjOrNull("target")) is not { } receiver)
        {
            memo.Obj("loads")[Key(m.Int("id"))] = cargo.DeepClone();
            var why = TargetExists(m.ObjOrNull("target")) ? "в городе нет князя" : "города больше нет";
            Report(m, "transport", "Обоз вернётся: " + why, "Не доставлено", cargo, at, null, "bad");
            return;
        }
        foreach (var (res, n) in cargo.Cost()) receiver.Res[res] = receiver.Res.Num(res) + n;
        Report(m, "transport", "Обоз доставлен", "Доставлено", cargo, at, null);
        receiver.Report(m, "transport", "Обоз от " + Me.Str("name"), "Получено", cargo, at, null);
    }

    /// <summary>The refusal of a command about a player no one plays and the map does not hold.</summary>
    public const string NoPlayer = "Князь не найден";

    /// <summary>The marks a visitor can leave on a city: the four of the visit screen.</summary>
    public static readonly IReadOnlySet<string> Reactions = new HashSet<string>(StringComparer.Ordinal) { "\U0001F44D", "\U0001F37A", "\u2694", "\U0001F33E" };

    /// <summary>Whether a player id is someone's: another account's, or a city of the map. Without a world to ask, any
    /// positive id is.</summary>
    bool PlayerKnown(int id)
    {
        if (id <= 0) return false;
        if (PlayerRules == null || id == Me.Int("id") || PlayerRules(id) != null) return true;
        return Map?["orvane"].ArrOrNull("cities")?.OfType<JsonArray>().Any(c => c.Count > 0 && JsonTree.AsNum(c[0]) == id) == true;
    }
}
