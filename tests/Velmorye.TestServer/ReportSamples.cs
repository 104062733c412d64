using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// Full reports of every kind the report window shows: an attack won with a recorded fight and its rounds, an
/// attack lost, a defence lost, a scouting, a gathering. Each carries its mailbox row's members too; <see cref="Row"/>
/// cuts the row out.
/// </summary>
public static class ReportSamples
{
    static readonly string[] RowKeys = ["id", "kind", "title", "icon", "at", "read", "saved", "battle", "x", "y", "silver", "glory", "res", "loot"];

    /// <summary>The mailbox row of a full report: only the members a row has.</summary>
    public static JsonObject Row(JsonObject full)
    {
        var row = new JsonObject();
        foreach (var k in RowKeys)
            if (full[k] is { } v) row[k] = v.DeepClone();
        return row;
    }

    static JsonObject Head(int id, string kind, string title, string icon, long at, int x, int y, string result, string tone) => new()
    {
        ["id"] = id, ["kind"] = kind, ["title"] = title, ["icon"] = icon, ["at"] = at, ["read"] = false, ["saved"] = false,
        ["battle"] = false, ["x"] = x, ["y"] = y, ["res"] = new JsonObject { ["text"] = result, ["tone"] = tone },
        ["loot"] = new JsonObject(),
    };

    static JsonObject Side(string label, string name, string? hero, string? heroName, int level, int power, int outCount, int left, int wall = 0)
    {
        var s = new JsonObject
        {
            ["label"] = label, ["name"] = name, ["heroLevel"] = level, ["power"] = power, ["out"] = outCount, ["left"] = left, ["wall"] = wall,
        };
        if (hero != null) s["hero"] = hero;
        if (heroName != null) s["heroName"] = heroName;
        return s;
    }

    static JsonObject Loss(string unit, string name, int tier, int dead, int wounded, int heavy, int left) => new()
    {
        ["unit"] = unit, ["name"] = name, ["tier"] = tier, ["dead"] = dead, ["wounded"] = wounded, ["heavy"] = heavy, ["left"] = left,
    };

    static JsonObject Round(int n, int a, int d, int wall, params string[] events) => new()
    {
        ["n"] = n, ["a"] = a, ["d"] = d, ["wall"] = wall, ["events"] = new JsonArray(events.Select(e => (JsonNode?)e).ToArray()),
    };

    static JsonObject FightRound(int a, int d, int wall, string ev) => new()
    {
        ["a"] = new JsonObject { ["druzhinnik"] = a }, ["d"] = new JsonObject { ["druzhinnik"] = d }, ["wall"] = wall,
        ["ev"] = new JsonArray(ev),
    };

    /// <summary>An attack on a stranger's city, won, with its recorded fight, rounds, losses, loot and trophies.</summary>
    public static JsonObject AttackWon(int id, long at, int x, int y, string me = "Вельград", string foe = "Торжок")
    {
        var r = Head(id, "attack", "Победа у стен: " + foe, "rp_battle", at, x, y, "Победа", "good");
        r["battle"] = true;
        r["res"]!["icon"] = "st_medal";
        r["silver"] = 120;
        r["glory"] = 35;
        r["loot"] = new JsonObject { ["food"] = 2400, ["wood"] = 1800, ["stone"] = 650 };
        r["heroXp"] = 340;
        r["sides"] = new JsonArray(
            Side("Нападение", me, "mstislav", "Мстислав", 12, 5400, 38, 262),
            Side("Оборона", foe, null, null, 0, 3100, 180, 0, 4));
        r["reasons"] = new JsonArray("Лучники на стенах проредили первый ряд", "Воевода поднял дух дружины");
        r["losses"] = new JsonArray(Loss("druzhinnik", "Дружинники", 2, 12, 20, 6, 212), Loss("luchnik", "Лучники", 1, 0, 0, 0, 50));
        r["spoils"] = new JsonArray(
            new JsonObject { ["icon"] = "r_gems", ["text"] = "Самоцветы ×5", ["gold"] = true },
            new JsonObject { ["icon"] = "r_iron", ["text"] = "Железо ×40" });
        r["start"] = new JsonObject { ["a"] = 300, ["d"] = 180, ["wall"] = 4 };
        // Each summary is the state after its round; the recorded fight begins with the armies as they stood.
        r["rounds"] = new JsonArray(
            Round(1, 292, 150, 3, "Сшиблись у ворот"),
            Round(2, 281, 96, 2, "Ворота пробиты", "Лучники бьют со стен"),
            Round(3, 262, 0, 0, "Враг бежит"));
        r["fight"] = new JsonObject
        {
            ["winner"] = "attacker", ["atCity"] = true, ["wallMax"] = 4,
            ["a"] = new JsonObject { ["name"] = me, ["heroName"] = "Мстислав" }, ["d"] = new JsonObject { ["name"] = foe },
            ["rounds"] = new JsonArray(new JsonObject
                {
                    ["a"] = new JsonObject { ["druzhinnik"] = 300 }, ["d"] = new JsonObject { ["druzhinnik"] = 180 }, ["wall"] = 4, ["ev"] = new JsonArray(),
                },
                FightRound(292, 150, 3, "Сшиблись у ворот"), FightRound(281, 96, 2, "Ворота пробиты"), FightRound(262, 0, 0, "Враг бежит")),
        };
        return r;
    }

    /// <summary>An attack on a bandit camp, lost: the losses, no loot, the wounded to heal.</summary>
    public static JsonObject AttackLost(int id, long at, int x, int y, string me = "Вельград")
    {
        var r = Head(id, "bandit", "Разбойничий стан устоял", "rp_battle", at, x, y, "Поражение", "bad");
        r["sides"] = new JsonArray(
            Side("Нападение", me, "mstislav", "Мстислав", 12, 1200, 120, 0),
            Side("Оборона", "Разбойники 7 ур.", null, null, 0, 4800, 30, 270));
        r["losses"] = new JsonArray(Loss("druzhinnik", "Дружинники", 1, 40, 64, 16, 0));
        r["reasons"] = new JsonArray("Разбойников втрое больше");
        r["text"] = "Отряд отступил. Раненые вернутся в лечебницу.";
        r["heal"] = true;
        return r;
    }

    /// <summary>A defence of the own city, lost: the attacker to take revenge on, the shield tip, the guardian.</summary>
    public static JsonObject DefenceLost(int id, long at, int x, int y, int foeId, int foeX, int foeY, string me = "Вельград", string foe = "Ярополк")
    {
        var r = Head(id, "defense", "На город напал " + foe, "st_defense", at, x, y, "Город разорён", "bad");
        r["sides"] = new JsonArray(
            Side("Нападение", foe, "yaropolk", "Ярополк", 15, 7200, 40, 310),
            Side("Оборона", me, null, null, 0, 2600, 140, 20, 3));
        r["losses"] = new JsonArray(Loss("druzhinnik", "Дружинники", 2, 0, 30, 110, 20));
        r["loot"] = new JsonObject { ["food"] = 1500, ["wood"] = 900 };
        r["lootLabel"] = "Унесено из города";
        r["heal"] = true;
        r["keeper"] = true;
        r["revenge"] = new JsonObject { ["id"] = foeId, ["x"] = foeX, ["y"] = foeY, ["name"] = foe };
        return r;
    }

    /// <summary>A scouting of a stranger's city: troops, reinforcements, walls, heroes and stocks.</summary>
    public static JsonObject Scouting(int id, long at, int x, int y, string foe = "Торжок")
    {
        var r = Head(id, "scout", "Разведка: " + foe, "rp_scout", at, x, y, "Разведано", "");
        r["scout"] = new JsonObject
        {
            ["name"] = foe, ["level"] = 9, ["count"] = 420, ["power"] = 6300, ["reinforcements"] = 60, ["wall"] = 5,
            ["hero"] = "Ратибор", ["keeper"] = "Медведь-хранитель",
            ["troops"] = new JsonArray(
                new JsonObject { ["unit"] = "druzhinnik", ["name"] = "Дружинники", ["tier"] = 3, ["n"] = 300 },
                new JsonObject { ["unit"] = "luchnik", ["name"] = "Лучники", ["tier"] = 2, ["n"] = 120 }),
            ["res"] = new JsonObject { ["food"] = 8200, ["wood"] = 5100, ["stone"] = 2300, ["iron"] = 400 },
        };
        return r;
    }

    /// <summary>A gathering at a resource place: the load brought home and the hero's experience.</summary>
    public static JsonObject Gathering(int id, long at, int x, int y, string res = "wood", int amount = 3200)
    {
        var r = Head(id, "gather", "Сбор окончен", "rp_gather", at, x, y, "Собрано", "good");
        r["loot"] = new JsonObject { [res] = amount };
        r["lootLabel"] = "Привезено";
        r["heroXp"] = 80;
        r["text"] = "Обоз вернулся домой без потерь.";
        return r;
    }
}
