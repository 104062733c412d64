using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The dev's mailbox: a report of every kind, as rows for the snapshot and in full for the report reply.</summary>
public static class ShowcaseReports
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    sealed class Draft
    {
        public string Kind = "", Title = "", Icon = "rp_battle";
        public double Ago;
        public bool Read, Saved;
        public int X, Y, Silver, Glory;
        public JsonObject? Res, Loot;
        public ShowcaseFight? Fight;
        public Action<JsonObject>? Fill;
    }

    static JsonObject Good(string text, string icon = "st_medal") => new() { ["text"] = text, ["tone"] = "good", ["icon"] = icon };
    static JsonObject Bad(string text) => new() { ["text"] = text, ["tone"] = "bad", ["icon"] = "st_defense" };
    static JsonObject Plain(string text) => new() { ["text"] = text, ["tone"] = "" };
    static JsonObject Res(long food, long wood, long stone, long iron) =>
        ShowcaseJson.Cost(new Dictionary<string, long> { ["food"] = food, ["wood"] = wood, ["stone"] = stone, ["iron"] = iron }.Where(k => k.Value > 0));

    /// <summary>The rows go into the view and the state (the state's copy counts the unread); the full reports are returned by id.</summary>
    public static JsonObject Make(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var dev = c.Dev;
        var rival = c.Clans.First(k => k.Tag == "ВОЛК").Leader!;
        var grom = c.Clans.First(k => k.Tag == "ГРОМ");
        var stranger = c.Others.Where(p => p.Clan == null).MinBy(p => (p.X - dev.X) * (p.X - dev.X) + (p.Y - dev.Y) * (p.Y - dev.Y))!;
        var ally = c.DevClan.Members[1];
        var camps = c.Bandits.Where(b => b.Name.Length == 0).OrderBy(b => ShowcaseMap.Dist(b, dev.X, dev.Y)).ToList();
        var camp = camps.First(b => b.Type == "camp");
        var patrol = camps.First(b => b.Type == "patrol");
        var serpent = c.Events.First(e => e.Type == "serpent");
        var enemy = c.Events.First(e => e.Type == "strong_enemy");
        var nodes = c.Nodes.OrderBy(n => ShowcaseMap.Dist(n, dev.X, dev.Y)).ToList();
        var wood = nodes.First(n => n.Type == "wood");
        var iron = nodes.First(n => n.Type == "iron");
        var fort = grom.Forts.FirstOrDefault() ?? grom.Hall!;
        var mine = Army(1.0);

        var drafts = new List<Draft>
        {
            new()
            {
                Kind = "attack", Title = "Набег на город «" + rival.Name + "»", Ago = 25, X = rival.X, Y = rival.Y, Silver = 1_200, Glory = 45,
                Res = Good("Победа"), Loot = Res(18_000, 12_500, 6_000, 2_400),
                Fight = new ShowcaseFight { AName = dev.Name, DName = rival.Name, A = mine, D = Army(0.7), Wall = 900, AtCity = true, Stone = true, Level = rival.Level },
                Fill = r => r["reasons"] = new JsonArray("Ваших лучников было больше", "Тараны пробили ворота"),
            },
            new()
            {
                Kind = "defense", Title = rival.Name + " напал на ваш город", Ago = 180, X = dev.X, Y = dev.Y, Res = Bad("Город разорён"),
                Loot = Res(9_000, 7_000, 0, 800),
                Fight = new ShowcaseFight
                {
                    AName = rival.Name, DName = dev.Name, A = Army(1.3), D = Army(0.5), Wall = 1_400, AtCity = true, Stone = true, Defense = true, Level = dev.Level,
                },
                Fill = r =>
                {
                    r["heal"] = true;
                    r["lootLabel"] = "Унесли враги";
                    r["revenge"] = new JsonObject { ["id"] = rival.Id, ["x"] = rival.X, ["y"] = rival.Y, ["name"] = rival.Name };
                    r["reasons"] = new JsonArray("Большая часть дружины была в походах", "Враг привёл тараны");
                },
            },
            new()
            {
                Kind = "defense", Title = "Отбили набег: " + stranger.Name, Ago = 600, Read = true, X = dev.X, Y = dev.Y, Glory = 20, Res = Good("Отбились", "st_protected"),
                Fight = new ShowcaseFight
                {
                    AName = stranger.Name, DName = dev.Name, A = Army(0.4), D = Army(0.9), AttackerWins = false, Wall = 1_400, AtCity = true, Stone = true,
                    Defense = true, Level = dev.Level,
                },
            },
            new()
            {
                Kind = "bandit", Title = "Стоянка разбойников " + camp.Level.ToString(Inv) + " ур. разбита", Ago = 8, X = camp.X, Y = camp.Y, Silver = 300,
                Res = Good("Победа"), Loot = Res(4_000, 3_000, 1_000, 0),
                Fight = new ShowcaseFight { AName = dev.Name, DName = "Разбойники", A = Army(0.3), D = Bandits(60), Bandits = true },
                Fill = r =>
                {
                    r["heroXp"] = 240;
                    r["spoils"] = new JsonArray(new JsonObject { ["icon"] = "st_speed", ["text"] = "Ускорение 5 мин ×2" }, new JsonObject { ["icon"] = "udal", ["text"] = "Удаль +5" });
                },
            },
            new()
            {
                Kind = "bandit", Title = "Дозор разбойников разогнан", Ago = 95, Read = true, X = patrol.X, Y = patrol.Y, Silver = 120, Res = Good("Победа"),
                Loot = Res(1_500, 1_500, 0, 0),
                Fight = new ShowcaseFight { AName = dev.Name, DName = "Дозор", A = Army(0.15), D = new() { ["druzhinnik"] = 6 }, Bandits = true, Patrol = true, Rounds = 2 },
            },
            new()
            {
                Kind = "object", Title = "Штурм: " + fort.Name, Ago = 320, Read = true, X = fort.X, Y = fort.Y, Res = Bad("Поражение"),
                Fight = new ShowcaseFight { AName = dev.Name, DName = "Гарнизон [" + grom.Tag + "]", A = Army(0.8), D = Army(1.2), AttackerWins = false, Wall = 2_000, Stone = true },
                Fill = r =>
                {
                    r["heal"] = true;
                    r["reasons"] = new JsonArray("У оплота крепкие стены", "Гарнизон Вече пришёл на помощь");
                },
            },
            new()
            {
                Kind = "event", Title = serpent.Name + ": удар по змею", Ago = 45, X = serpent.X, Y = serpent.Y, Glory = 60, Res = Good("Урон 184 000", "ev_serpent"),
                Fight = new ShowcaseFight { AName = dev.Name, DName = serpent.Name, A = Army(0.6), D = new() { ["volhv"] = 1 }, AttackerWins = false, Enemy = "serpent" },
                Fill = r => r["spoils"] = new JsonArray(new JsonObject { ["icon"] = "r_gems", ["text"] = "Самоцветы 30", ["gold"] = true },
                    new JsonObject { ["icon"] = "n_chest", ["text"] = "Сундук змея", ["gold"] = true }, new JsonObject { ["icon"] = "r_silver", ["text"] = "Серебро 800" }),
            },
            new()
            {
                Kind = "rally", Title = "Совместный поход: " + enemy.Name, Ago = 140, Saved = true, Read = true, X = enemy.X, Y = enemy.Y, Silver = 2_000, Glory = 120,
                Res = Good("Победа"), Loot = Res(30_000, 30_000, 15_000, 8_000),
                Fight = new ShowcaseFight { AName = "Поход [" + c.DevClan.Tag + "]", DName = enemy.Name, A = Army(2.5), D = Bandits(2_400), Enemy = "nameless-voevoda", Rounds = 6 },
                Fill = r => r["text"] = "В походе шли: " + string.Join(", ", c.DevClan.Members.Take(5).Select(m => m.Name)) + ".",
            },
            new()
            {
                Kind = "scout", Title = "Разведка: " + rival.Name, Icon = "rp_scout", Ago = 30, X = rival.X, Y = rival.Y, Res = Plain("Сведения добыты"),
                Fill = r => r["scout"] = new JsonObject
                {
                    ["name"] = rival.Name, ["level"] = rival.Level, ["count"] = 5_840, ["reinforcements"] = 1_200, ["wall"] = rival.Level - 1,
                    ["power"] = rival.Power, ["keeper"] = "Дух дуба",
                    ["troops"] = new JsonArray(Troop("druzhinnik", 3, 2_400), Troop("luchnik", 3, 1_800), Troop("konnik", 2, 900), Troop("taran", 1, 120), Troop("volhv", 2, 620)),
                    ["res"] = Res(120_000, 84_000, 40_000, 12_000),
                },
            },
            new()
            {
                Kind = "scout", Title = "Разведка: стоянка " + camps[1].Level.ToString(Inv) + " ур.", Icon = "rp_scout", Ago = 15, Read = true, X = camps[1].X,
                Y = camps[1].Y, Res = Plain("Сведения добыты"),
                Fill = r => r["scout"] = new JsonObject
                {
                    ["name"] = "Стоянка разбойников", ["level"] = camps[1].Level, ["count"] = 140, ["power"] = 9_800,
                    ["troops"] = new JsonArray(Troop("druzhinnik", 1, 100), Troop("luchnik", 1, 40)),
                },
            },
            new()
            {
                Kind = "gather", Title = "Сбор: " + ShowcaseMap.ResName("wood") + " " + wood.Level.ToString(Inv) + " ур.", Icon = "rp_gather", Ago = 60, Read = true,
                X = wood.X, Y = wood.Y, Res = Plain("Собрано"), Loot = Res(0, 42_000, 0, 0), Fill = r => r["lootLabel"] = "Собрано",
            },
            new()
            {
                Kind = "gather", Title = "Сбор: " + ShowcaseMap.ResName("iron") + " " + iron.Level.ToString(Inv) + " ур.", Icon = "rp_gather", Ago = 5,
                X = iron.X, Y = iron.Y, Res = Plain("Собрано"), Loot = Res(0, 0, 0, 9_600), Fill = r => r["lootLabel"] = "Собрано",
            },
            new()
            {
                Kind = "transport", Title = "Обоз дошёл до «" + ally.Name + "»", Icon = "rp_transport", Ago = 240, Read = true, X = ally.X, Y = ally.Y,
                Res = Plain("Доставлено"), Loot = Res(20_000, 20_000, 0, 0),
                Fill = r =>
                {
                    r["lootLabel"] = "Доставлено";
                    r["text"] = ally.Name + " благодарит за помощь со стройкой.";
                },
            },
            new()
            {
                Kind = "reinforce", Title = "Подкрепление встало в городе «" + c.DevClan.Members[2].Name + "»", Icon = "m_reinforce", Ago = 44, Read = true,
                X = c.DevClan.Members[2].X, Y = c.DevClan.Members[2].Y, Res = Plain("Гарнизон"),
                Fill = r => r["text"] = "Ваша дружина стоит гарнизоном и вступит в бой, если город атакуют.",
            },
            new()
            {
                Kind = "system", Title = "Добро пожаловать в Вельморье", Icon = "ml_system", Ago = 60 * 24 * 20, Read = true, Saved = true,
                Fill = r => r["text"] = "Княже! Вельмество ждёт тебя: ставь постройки, собирай дружину и ищи союзников в Вече.",
            },
            new()
            {
                Kind = "system", Title = "Щит мира снят", Icon = "ml_system", Ago = 90,
                Fill = r => r["text"] = "Восстановительный щит над городом погас. Теперь город снова могут атаковать.",
            },
            new()
            {
                Kind = "system", Title = "Вече: новый старейшина", Icon = "ml_system", Ago = 400, Read = true,
                Fill = r => r["text"] = c.DevClan.Members[1].Name + " стал старейшиной Вече [" + c.DevClan.Tag + "].",
            },
        };

        var rows = new JsonArray();
        var full = new JsonObject();
        var id = 500;
        foreach (var d in drafts.OrderBy(d => d.Ago))
        {
            id++;
            var row = new JsonObject
            {
                ["id"] = id, ["kind"] = d.Kind, ["title"] = d.Title, ["icon"] = d.Icon, ["at"] = c.Min(-d.Ago), ["read"] = d.Read, ["saved"] = d.Saved,
                ["battle"] = d.Fight != null, ["silver"] = d.Silver, ["glory"] = d.Glory, ["x"] = d.X, ["y"] = d.Y,
            };
            if (d.Res != null) row["res"] = d.Res;
            if (d.Loot != null) row["loot"] = d.Loot;
            rows.Add(row);
            var report = (JsonObject)row.DeepClone();
            if (d.Fight is { } f)
            {
                var devAttacks = !f.Defense;
                var powerA = f.StartA * 40.0;
                var powerD = f.StartD * 40.0;
                report["sides"] = f.Sides(powerA, powerD);
                report["rounds"] = f.Summary();
                report["start"] = new JsonObject { ["a"] = f.StartA, ["d"] = f.StartD, ["wall"] = f.Wall };
                report["losses"] = ShowcaseFight.Losses(devAttacks ? f.A : f.D,
                    devAttacks ? 1 - (double)f.LeftA / Math.Max(1, f.StartA) : 1 - (double)f.LeftD / Math.Max(1, f.StartD), 3);
                report["fight"] = f.Replay();
            }
            d.Fill?.Invoke(report);
            full[id.ToString(Inv)] = report;
        }
        view["reports"] = rows;
        state["reports"] = rows.DeepClone();
        return full;
    }

    static JsonObject Troop(string unit, int tier, int n) => new() { ["unit"] = unit, ["name"] = ShowcaseArmy.Of(unit).Plural, ["tier"] = tier, ["n"] = n };

    static Dictionary<string, int> Army(double k) => new()
    {
        ["druzhinnik"] = (int)(1_200 * k), ["luchnik"] = (int)(900 * k), ["konnik"] = (int)(500 * k), ["taran"] = (int)(60 * k), ["volhv"] = (int)(200 * k),
    };

    static Dictionary<string, int> Bandits(int n) => new() { ["druzhinnik"] = n * 2 / 3, ["luchnik"] = n / 3 };
}
