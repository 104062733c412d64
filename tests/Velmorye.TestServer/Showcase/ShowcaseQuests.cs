/*
 * Writes ready-made JSON for the season window, in one version for the dev and another for a
 * newcomer. AddTo sets the quests, calendar and story on the view and the season on the state;
 * Newcomer sets the quests alone. Small builders such as Task, Goal, Item and Track make the
 * repeated shapes, and Auto and Paid add a property to an object one of them has just built.
 * Progress, counters and flags are literals that nothing recomputes, so related values have to be
 * changed together. Times are Unix milliseconds counted from the moment passed in.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The season window's content: the dev's day tasks (done, claimed, under way, swappable), the chest one task
/// short of opening, a chapter with tasks in every state, growth goals, login days with today's ready, a season path
/// with free and second-track rewards to take, the season's stages and world events, and the week's calendar.
/// Newcomers get a plain day of tasks and the first login day.
/// </summary>
public static class ShowcaseQuests
{
    /// <summary>
    /// One day in milliseconds. It is a long so that products stay in 64 bits: the 38 × Day used in
    /// the season history is 3,283,200,000, more than an int can hold.
    /// </summary>
    const long Day = 86_400_000;

    /// <summary>
    /// Needs the people to be in place first: it reads the dev's position, the first two councils
    /// and the first of the other rulers, and would throw on an empty list.
    /// </summary>
    public static void AddTo(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var now = c.Now;
        var clans = c.Clans;
        // Several numbers here mirror each other. The chest's done of 3 equals the three tasks
        // marked done, and the chapter's claimed and ready of 1 each match its first two goals. On
        // the path, 1130 points at 200 a level make level 5 with 130 left over, so free levels 4
        // and 5 and second-track levels 2 to 5 are reached but not yet claimed. The two events are
        // placed relative to the dev's city, so they follow it if DevX or DevY changes.
        view["quests"] = new JsonObject
        {
            ["tasks"] = new JsonArray(
                Task("collect", "Соберите урожай 5 раз", 5, 5, done: true, res: ("food", 2000), season: 20),
                Task("train", "Обучите 50 воинов", 50, 50, done: true, claimed: true, res: ("iron", 500), season: 20),
                Task("build", "Улучшите любое здание", 1, 1, done: true, keys: 1, season: 30),
                Task("march", "Отправьте 3 похода", 3, 1, res: ("wood", 1500), season: 20),
                Task("help", "Помогите союзникам 10 раз", 10, 0, canSwap: true, gems: 20, season: 10),
                Task("heal", "Вылечите 20 раненых", 20, 0, canSwap: true, water: true, season: 10)),
            ["silverTask"] = 100,
            ["tomorrow"] = now + 7 * 3_600_000,
            ["chest"] = new JsonObject
            {
                ["done"] = 3, ["need"] = 3, ["opened"] = false, ["silver"] = 500, ["keys"] = 1, ["gems"] = 30, ["valor"] = 20, ["season"] = 50, ["water"] = "w1k",
                ["goods"] = new JsonArray(new JsonObject { ["icon"] = "bag_w1k", ["label"] = "Живая вода", ["sub"] = "1000 опыта", ["water"] = new JsonObject { ["w2"] = 1 } }),
            },
            ["chapter"] = new JsonObject
            {
                ["n"] = 2, ["total"] = 3, ["claimed"] = 1, ["ready"] = 1, ["roman"] = "II", ["pic"] = ShowcaseChapters.Pic(2), ["name"] = "Голос над трактом", ["goal"] = "Отбейте три дозора разбойников",
                ["hero"] = "mila", ["goalDone"] = false,
                ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 4000, ["wood"] = 4000 }, ["gems"] = 100 },
                ["tasks"] = new JsonArray(
                    Goal("ch_farm", "Поднимите Поварню до 5 уровня", "level:kitchen", 5, 5, true, 20, ("food", 1000), claimed: true),
                    Goal("ch_patrol", "Победите 3 дозора", "stat:patrols", 3, 3, true, 30, ("wood", 1500)),
                    Goal("ch_train", "Обучите 100 воинов", "stat:trained", 100, 40, false, 20, ("iron", 800))),
            },
            ["growth"] = new JsonArray(
                Goal("g_wall", "Поднимите Стену до 12 уровня", "level:wall", 12, 12, true, 30, ("stone", 2000)),
                Goal("g_heal", "Вылечите 100 раненых", "stat:healed", 100, 35, false, 20, ("food", 3000)),
                Goal("g_research", "Изучите 3 знания", "stat:research", 3, 1, false, 40, ("iron", 1000))),
            ["login"] = new JsonObject
            {
                ["ready"] = true, ["day"] = 3, ["got"] = 3,
                ["rewards"] = new JsonArray(
                    Item("r_food", "Провиант 5К", ("food", 5000)), Item("r_wood", "Дерево 5К", ("wood", 5000)), Item("r_gems", "Самоцветы 50", ("gems", 50)),
                    Paid(Item("key_prince", "Ключ княжеский"), "keys", "gold"), Item("r_stone", "Камень 10К", ("stone", 10000)),
                    Paid(Item("bag_w1k", "Живая вода"), "water", "w2"), Paid(Item("chest_gold", "Золотой сундук"), "chest", "gold")),
            },
            ["pass"] = new JsonObject
            {
                ["xp"] = 1130, ["per"] = 200, ["lv"] = 5, ["levels"] = 20, ["premium"] = true,
                ["claimed"] = new JsonArray(1, 2, 3), ["claimedPremium"] = new JsonArray(1),
                ["free"] = Track(20, false), ["paid"] = Track(20, true),
            },
            ["stages"] = new JsonArray(
                Stage("Заселение", "Земли открыты, князья ставят города"), Stage("Развитие", "Открываются промыслы и дозоры"),
                Stage("Союзы", "Вече делят земли"), Stage("Борьба за центр", "Великое городище открыто для штурма"), Stage("Итоги", "Награды сезона")),
            ["decree"] = new JsonObject { ["name"] = "Щедрый урожай", ["desc"] = "провиант растёт на 10 %", ["until"] = now + 5 * 3_600_000 },
            ["decreeCan"] = false,
            ["events"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = 501, ["level"] = 5, ["kind"] = "serpent", ["name"] = "Змей у переправы", ["icon"] = "swords", ["desc"] = "Змей разоряет броды. Вече бьёт его вместе.",
                    ["x"] = c.Dev.X + 12, ["y"] = c.Dev.Y - 8, ["endAt"] = now + 2 * 3_600_000, ["hp"] = 62_000, ["maxHp"] = 100_000, ["attack"] = true, ["rally"] = true,
                },
                new JsonObject
                {
                    ["id"] = 502, ["level"] = 2, ["kind"] = "caravan", ["name"] = "Купеческий обоз", ["icon"] = "trade", ["desc"] = "Проведите обоз до торга — будет награда.",
                    ["x"] = c.Dev.X - 15, ["y"] = c.Dev.Y + 4, ["endAt"] = now + 40 * 60_000, ["escort"] = true,
                }),
        };
        // The stage counts from zero into the stages list above, so 1 is "Развитие", the same
        // stage the calendar's season row names. The centre is closed and opens in four days,
        // while its points already list two councils as pairs of tag and score. The second entry
        // in the history has an empty name, which gives the window a past season with no ruler to
        // show.
        state["season"] = new JsonObject
        {
            ["id"] = 3, ["stage"] = 1, ["stageEndsAt"] = now + 2 * Day,
            ["center"] = new JsonObject
            {
                ["open"] = false, ["nextAt"] = now + 4 * Day,
                ["points"] = new JsonArray(new JsonArray(clans[0].Tag, 12_400), new JsonArray(clans[1].Tag, 9_800)),
            },
            ["ruler"] = new JsonObject { ["tag"] = clans[0].Tag, ["name"] = clans[0].Name },
            ["history"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["name"] = c.Others[0].Name, ["at"] = now - 38 * Day },
                new JsonObject { ["id"] = 2, ["name"] = "", ["at"] = now - 12 * Day }),
        };
        view["calendar"] = Calendar(now);
        // All the story steps count as done and none is current, so the card points to a chapter
        // instead. Its number, title and hint repeat chapter 2 from the quests above and have to
        // change along with it.
        view["story"] = new JsonObject
        {
            ["current"] = -1, ["doneCount"] = WorldRules.StorySteps.Length, ["talks"] = new JsonArray(),
            ["card"] = new JsonObject { ["kind"] = "chapter", ["title"] = "Глава II", ["hint"] = "Голос над трактом", ["chapter"] = 2 },
        };
    }

    /// <summary>A newcomer's first day: plain tasks, the first login day ready and an empty path.</summary>
    public static void Newcomer(JsonObject view, long now)
    {
        // Sets the same main keys as the dev's version but leaves out the stages, decree and
        // events, so a reader of this view has to cope without them. Login day 0 is the first day,
        // which means that days count from zero and the dev's day 3 is the fourth reward. The
        // chapter's three goals go through Auto because their progress comes from building levels.
        view["quests"] = new JsonObject
        {
            ["tasks"] = new JsonArray(
                Task("collect", "Соберите урожай 3 раза", 3, 0, res: ("food", 500), season: 20),
                Task("build", "Восстановите любое здание", 1, 0, gems: 10, season: 20),
                Task("rubble", "Разберите завал", 1, 0, res: ("stone", 300), season: 20)),
            ["silverTask"] = 50, ["tomorrow"] = now + 12 * 3_600_000,
            ["chest"] = new JsonObject { ["done"] = 0, ["need"] = 3, ["silver"] = 200, ["keys"] = 1, ["gems"] = 10, ["valor"] = 10, ["season"] = 30 },
            ["growth"] = new JsonArray(),
            ["chapter"] = new JsonObject
            {
                ["n"] = 1, ["total"] = 3, ["claimed"] = 0, ["ready"] = 0, ["roman"] = "I", ["pic"] = ShowcaseChapters.Pic(1), ["name"] = "Пепелище", ["goal"] = "Восстановите поварню, лесопилку и склад",
                ["hero"] = "tverd", ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 2000, ["wood"] = 2000 }, ["gems"] = 50 },
                ["tasks"] = new JsonArray(
                    Auto(Goal("ch_kitchen", "Восстановите Поварню", "level:kitchen", 1, 0, false, 10, ("food", 500))),
                    Auto(Goal("ch_sawmill", "Восстановите Лесопилку", "level:sawmill", 1, 0, false, 10, ("wood", 500))),
                    Auto(Goal("ch_warehouse", "Восстановите Склад", "level:warehouse", 1, 0, false, 10, ("stone", 500)))),
            },
            ["login"] = new JsonObject
            {
                ["ready"] = true, ["day"] = 0, ["got"] = 0,
                ["rewards"] = new JsonArray(Item("r_food", "Провиант 2К", ("food", 2000)), Item("r_wood", "Дерево 2К", ("wood", 2000)), Item("r_gems", "Самоцветы 20", ("gems", 20))),
            },
            ["pass"] = new JsonObject { ["xp"] = 0, ["per"] = 200, ["lv"] = 0, ["levels"] = 20, ["free"] = Track(20, false), ["paid"] = Track(20, true) },
        };
    }

    /// <summary>
    /// Builds one day task. Rewards that are not passed are still written as 0 or an empty string,
    /// so a reader finds those keys on any task; only "res" is missing when there is no resource
    /// reward. done is passed separately and is not worked out from progress and need.
    /// </summary>
    static JsonObject Task(string key, string text, double need, double progress, bool done = false, bool claimed = false, bool canSwap = false,
        (string R, double N)? res = null, double gems = 0, double keys = 0, double season = 0, bool water = false)
    {
        var t = new JsonObject
        {
            ["key"] = key, ["text"] = text, ["need"] = need, ["progress"] = progress, ["done"] = done, ["claimed"] = claimed, ["canSwap"] = canSwap,
            ["gems"] = gems, ["keys"] = keys, ["season"] = season, ["water"] = water ? "w1" : "",
        };
        // The resource's name becomes the key, so ("food", 2000) is written as {"food": 2000}.
        if (res is { } r) t["res"] = new JsonObject { [r.R] = r.N };
        return t;
    }

    /// <summary>
    /// Unlike Task, a goal must have a resource reward. The check string names what is measured, as
    /// in "level:wall" or "stat:healed", but have and done are taken as given and nothing here
    /// evaluates it.
    /// </summary>
    static JsonObject Goal(string id, string text, string check, double need, double have, bool done, double gems, (string R, double N) res, bool claimed = false) => new()
    {
        ["id"] = id, ["text"] = text, ["icon"] = "quest", ["check"] = check, ["need"] = need, ["have"] = have, ["done"] = done, ["claimed"] = claimed,
        ["gems"] = gems, ["res"] = new JsonObject { [res.R] = res.N },
    };

    /// <summary>A goal the server keeps up with the city: its building's level is its progress.</summary>
    static JsonObject Auto(JsonObject goal)
    {
        // Changes the object it is given and returns it, so the call can wrap Goal in place inside
        // an array. A JSON node can have only one parent, so the mark has to go on the freshly
        // built goal and not on one already placed elsewhere.
        goal["auto"] = true;
        return goal;
    }

    /// <summary>A reward line that gives a thing rather than a resource: one chest key, one living water or one free
    /// opening of a chest, by the chest's or the water's id.</summary>
    static JsonObject Paid(JsonObject item, string what, string id)
    {
        // Here what is the property's name and id the key inside it: Paid(item, "keys", "gold")
        // adds "keys": {"gold": 1}. The amount is always 1.
        item[what] = new JsonObject { [id] = 1 };
        return item;
    }

    static JsonObject Item(string icon, string label, (string R, double N)? res = null)
    {
        // Without res the line has only an icon and a label, which is the form Paid expects to add
        // its own property to.
        var o = new JsonObject { ["icon"] = icon, ["label"] = label };
        if (res is { } r) o["res"] = new JsonObject { [r.R] = r.N };
        return o;
    }

    /// <summary>
    /// Builds the reward list of a season path, one entry per level. Levels count from 1, so level
    /// n sits at index n − 1. It is called anew for each path because a JSON array cannot be
    /// attached to two parents.
    /// </summary>
    static JsonArray Track(int levels, bool paid)
    {
        var a = new JsonArray();
        // On the paid track each fifth level gives a chest and the others 10 gems per level, so
        // level 3 gives 30. On the free track even levels give wood and odd ones food, 1,000 per
        // level, so level 4 gives 4,000 wood labelled "4К".
        for (var n = 1; n <= levels; n++)
            a.Add(paid
                ? (n % 5 == 0 ? Paid(Item("chest_gold", "Сундук"), "chest", "gold") : Item("r_gems", (10 * n).ToString(CultureInfo.InvariantCulture) + " самоцветов", ("gems", 10 * n)))
                : (n % 2 == 0 ? Item("r_wood", "Дерево " + n.ToString(CultureInfo.InvariantCulture) + "К", ("wood", 1000 * n)) : Item("r_food", "Провиант " + n.ToString(CultureInfo.InvariantCulture) + "К", ("food", 1000 * n))));
        return a;
    }

    static JsonObject Stage(string name, string desc) => new() { ["name"] = name, ["desc"] = desc };

    /// <summary>The week as the dev sees it on its last day, Moscow time: the week ends at the coming midnight.</summary>
    static JsonObject Calendar(long now)
    {
        // Uses a fixed offset of three hours instead of the machine's time zone, so the day
        // changes at the same moment wherever the server runs.
        var moscow = DateTimeOffset.FromUnixTimeMilliseconds(now).ToOffset(TimeSpan.FromHours(3));
        // The present day is always shown as the seventh column, whatever weekday it really is.
        // Counting back six days gives the first column, so if now falls on the 15th, the columns
        // run from the 9th to the 15th under the labels "Пн" to "Вс".
        const int today = 6;
        var monday = moscow.Date.AddDays(-today);
        string[] names = ["Пн", "Вт", "Ср", "Чт", "Пт", "Сб", "Вс"];
        var days = new JsonArray();
        for (var i = 0; i < 7; i++)
            days.Add(new JsonObject { ["short"] = names[i], ["date"] = monday.AddDays(i).ToString("dd.MM", CultureInfo.InvariantCulture), ["today"] = i == today });
        // Seven days after the first column is the midnight that ends the present day. The
        // constructor accepts the three-hour offset because the Date of a DateTimeOffset has no
        // kind; a local DateTime would throw wherever the machine's offset differs.
        var weekEnd = new DateTimeOffset(monday.AddDays(7), TimeSpan.FromHours(3)).ToUnixTimeMilliseconds();
        // got marks a tier already taken and ready one that can be taken now. Both are passed by
        // hand and must agree with the row's points: with 340 points, the tier at 100 is taken,
        // the one at 300 is ready and the one at 600 is neither.
        JsonObject Tier(double need, bool got, bool ready, JsonObject item) => new()
        {
            ["need"] = need, ["got"] = got, ["ready"] = ready, ["items"] = new JsonArray(item),
        };
        // In each row from and to are columns counted from zero, both included, and the times must
        // say the same: a row starts (7 − from) days before the week's end and finishes (6 − to)
        // days before it. The builders' week runs from 1 to 5, so it starts 6 days and finishes 1
        // day before the end. That row is over, yet its tier at 200 is still ready with 260
        // points, which shows a reward left to collect after the event.
        return new JsonObject
        {
            ["today"] = today, ["endsAt"] = weekEnd, ["days"] = days,
            ["rows"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "hunt", ["kind"] = "event", ["name"] = "Охота на разбойников", ["desc"] = "Бейте дозоры разбойников", ["icon"] = "swords", ["color"] = "#C0463A",
                    ["from"] = 4, ["to"] = 6, ["active"] = true, ["points"] = 340, ["startsAt"] = weekEnd - 3 * Day, ["endsAt"] = weekEnd,
                    ["how"] = new JsonArray("Дозор разбойников — 20 очков", "Лагерь — 60 очков"),
                    ["tiers"] = new JsonArray(Tier(100, true, false, Item("r_food", "Провиант 5К", ("food", 5000))), Tier(300, false, true, Paid(Item("key_prince", "Ключ"), "keys", "gold")),
                        Tier(600, false, false, Item("r_gems", "Самоцветы 100", ("gems", 100)))),
                },
                new JsonObject
                {
                    ["id"] = "build", ["kind"] = "event", ["name"] = "Неделя зодчих", ["desc"] = "Улучшайте постройки", ["icon"] = "build_add", ["color"] = "#3D8F1F",
                    ["from"] = 1, ["to"] = 5, ["over"] = true, ["points"] = 260, ["startsAt"] = weekEnd - 6 * Day, ["endsAt"] = weekEnd - Day,
                    ["how"] = new JsonArray("Каждая минута стройки — 1 очко"),
                    ["tiers"] = new JsonArray(Tier(200, false, true, Item("r_wood", "Дерево 10К", ("wood", 10000))), Tier(500, false, false, Paid(Item("chest_gold", "Сундук"), "chest", "gold"))),
                },
                new JsonObject
                {
                    ["id"] = "contest", ["kind"] = "contest", ["name"] = "Состязание князей", ["icon"] = "flag_crown", ["color"] = "#2462A8",
                    ["from"] = 0, ["to"] = 6, ["active"] = true, ["startsAt"] = weekEnd - 7 * Day, ["endsAt"] = weekEnd,
                },
                new JsonObject
                {
                    ["id"] = "season", ["kind"] = "season", ["name"] = "Этап сезона: развитие", ["icon"] = "tab_stages", ["color"] = "#B37A16",
                    ["from"] = 5, ["to"] = 6, ["startsAt"] = weekEnd - 2 * Day, ["endsAt"] = weekEnd,
                }),
        };
    }
}
