/*
 * Adds three fights to the dev player's mailbox and, if the view has no heroes, a list of
 * commanders. AddTo picks the opponents from the context, sets up a ShowcaseFight for each and
 * hands it to Put, which adds a short row to the list and a full report with its replay under the
 * same id in reports. After the last Put the rows are sorted newest first and copied into both
 * view and state, so a row added after that point would reach neither.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// What the march window and the battle replay need: commanders to lead a march (when the world has no heroes yet),
/// and three more fights in the mailbox: a small raid won in two rounds, a long siege of many rounds behind a stone
/// wall with thunder, healing and the wall's fall, and an assault lost by time-out.
/// </summary>
public static class ShowcaseBattles
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// The fights take 900, 901 and 902. The id is also the key in reports, where an entry with the
    /// same key would be replaced.
    /// </summary>
    public const int FirstReport = 900;

    public static void AddTo(ShowcaseContext c, JsonObject state, JsonObject view, JsonObject reports)
    {
        var r = c.Rng(42);
        // The Put calls below repeat the ids, names and classes of mstislav, zlata and vedana, so
        // a change here belongs there too.
        if (view["heroes"] == null)
            view["heroes"] = new JsonObject
            {
                ["helperOpen"] = true, ["helperNeed"] = 5,
                ["list"] = new JsonArray(
                    Hero("mstislav", "Мстислав", 24, "druzhinnik", "warrior", "Витязь"),
                    Hero("zlata", "Злата", 19, "luchnik", "archer", "Стрелок"),
                    Hero("vedana", "Ведана", 17, "volhv", "mage", "Волхв"),
                    Hero("gorislav", "Горислав", 11, "konnik", "warrior", "Витязь")),
            };
        var camp = c.Bandits[0];
        // Next(5, 20) yields 5 to 19, so Others must hold at least 20 entries.
        var rival = c.Others[r.Next(5, 20)];
        var fort = c.Objects.Count > 0 ? c.Objects[0] : camp;
        var raid = new ShowcaseFight
        {
            AName = c.Dev.Name, DName = "Разбойники " + camp.Level.ToString(Inv) + " ур.", A = new() { ["druzhinnik"] = 60, ["luchnik"] = 30 },
            D = new() { ["druzhinnik"] = 12 }, Bandits = true, Rounds = 2,
        };
        var siege = new ShowcaseFight
        {
            AName = c.Dev.Name, DName = rival.Name, A = new() { ["druzhinnik"] = 900, ["luchnik"] = 600, ["konnik"] = 300, ["taran"] = 40, ["volhv"] = 120 },
            D = new() { ["druzhinnik"] = 700, ["luchnik"] = 500, ["volhv"] = 60 }, Rounds = 12, Wall = 3_000, Stone = true, AtCity = true, Level = 14,
        };
        var lost = new ShowcaseFight
        {
            AName = c.Dev.Name, DName = "Гарнизон: " + fort.Name, A = new() { ["druzhinnik"] = 300, ["konnik"] = 120 },
            D = new() { ["druzhinnik"] = 500, ["luchnik"] = 400 }, AttackerWins = false, Rounds = 5, Wall = 800,
        };
        var rows = view["reports"] as JsonArray ?? new JsonArray();
        Put(c, rows, reports, FirstReport, "bandit", "Налёт на стоянку разбойников", camp.X, camp.Y, 12, raid, "mstislav", "Мстислав", "warrior", f => { });
        Put(c, rows, reports, FirstReport + 1, "attack", "Осада: " + rival.Name, rival.X, rival.Y, 75, siege, "zlata", "Злата", "archer", f =>
        {
            var rounds = f.ArrOrNull("rounds")!;
            // Indices count from 0, so 2 is the third round. Ev passes over an index beyond the
            // list, while the "say" lines below need rounds[5] to exist.
            Ev(rounds, 2, "thunder_a");
            Ev(rounds, 4, "heal_d");
            Ev(rounds, 6, "heal_a");
            Ev(rounds, 9, "wall_down");
            Ev(rounds, 10, "whistle");
            ((JsonObject)rounds[5]!)["say"] = new JsonArray(
                new JsonObject { ["t"] = "Тараны к воротам!", ["c"] = "#ffe28a", ["s"] = "a" },
                new JsonObject { ["t"] = "Держать стену!", ["c"] = "#ff8a7a", ["s"] = "d" });
            f["d"]!["hero"] = "yaropolk";
            f["d"]!["heroName"] = rival.Name;
        });
        Put(c, rows, reports, FirstReport + 2, "object", "Штурм отбит: " + fort.Name, fort.X, fort.Y, 180, lost, "vedana", "Ведана", "mage", f => f["timeout"] = true);
        // A JsonNode can have only one parent and these already belong to rows, so they are cloned
        // for the view's array and once more for the state's; adding them as they are would throw.
        var sorted = rows.OfType<JsonObject>().OrderByDescending(o => o.Num("at")).Select(o => (JsonNode?)o.DeepClone()).ToArray();
        view["reports"] = new JsonArray(sorted);
        state["reports"] = new JsonArray(sorted.Select(o => o!.DeepClone()).ToArray());
    }

    static JsonObject Hero(string id, string name, int level, string troop, string cls, string clsName) => new()
    {
        ["id"] = id, ["name"] = name, ["level"] = level, ["owned"] = true, ["troop"] = troop, ["troopName"] = troop, ["cls"] = cls,
        ["clsName"] = clsName, ["rarity"] = "epic", ["might"] = level * 1000, ["state"] = new JsonObject { ["key"] = "idle" },
        ["skills"] = new JsonArray(new JsonObject { ["name"] = "Натиск", ["icon"] = "swords", ["level"] = 3 }),
    };

    static void Ev(JsonArray rounds, int i, string key)
    {
        // The round's "ev" list is created on first use and reused after that, so one round can
        // carry several events.
        if (i < rounds.Count && rounds[i] is JsonObject o) (o["ev"] as JsonArray ?? (JsonArray)(o["ev"] = new JsonArray())).Add(key);
    }

    static void Put(ShowcaseContext c, JsonArray rows, JsonObject reports, int id, string kind, string title, int x, int y, double ago,
        ShowcaseFight f, string hero, string heroName, string cls, Action<JsonObject> edit)
    {
        var won = f.AttackerWins;
        var row = new JsonObject
        {
            ["id"] = id, ["kind"] = kind, ["title"] = title, ["icon"] = "rp_battle", ["at"] = c.Min(-ago), ["read"] = false, ["saved"] = false,
            ["battle"] = true, ["silver"] = won ? 300 : 0, ["glory"] = won ? 40 : 0, ["x"] = x, ["y"] = y,
            ["res"] = new JsonObject { ["text"] = won ? "Победа" : "Поражение", ["tone"] = won ? "good" : "bad", ["icon"] = won ? "st_medal" : "st_defense" },
        };
        rows.Add(row);
        // The clone gives the report the row's fields, while the sides, rounds and replay added
        // from here on stay out of the mailbox row.
        var report = (JsonObject)row.DeepClone();
        report["sides"] = f.Sides(f.StartA * 40.0, f.StartD * 40.0);
        report["rounds"] = f.Summary();
        report["start"] = new JsonObject { ["a"] = f.StartA, ["d"] = f.StartD, ["wall"] = f.Wall };
        report["heroXp"] = won ? 120 : 40;
        // The second argument is the share of attackers lost: 100 at the start and 75 left gives
        // 0.25. Max prevents a division by zero for an empty army.
        report["losses"] = ShowcaseFight.Losses(f.A, 1 - (double)f.LeftA / Math.Max(1, f.StartA), 3);
        var fight = f.Replay();
        fight["a"]!["hero"] = hero;
        fight["a"]!["heroName"] = heroName;
        fight["a"]!["cls"] = cls;
        // Runs once the attacker's hero is set, so the caller can add to or override the replay
        // before it joins the report.
        edit(fight);
        report["fight"] = fight;
        reports[id.ToString(Inv)] = report;
    }
}
