using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;

namespace Velmorye.Scenes.Council;

/// <summary>The developed city (player 42) inside a council of six with help asks, a rally, a deed and chat in both
/// channels, one message of each carrying markup in its name and text. The clock and the zone are pinned, so the
/// countdowns and the message times read the same whatever the hour.</summary>
static class CouncilSceneCity
{
    /// <summary>The server time of the scenes, held still.</summary>
    public const double Still = 1_750_000_000_000;
    static readonly TimeZoneInfo Moscow = TimeZoneInfo.CreateCustomTimeZone("Москва", TimeSpan.FromHours(3), "Москва", "Москва");

    public static void Pin()
    {
        Clock.UseLocalClock(() => Still);
        Clock.UseZone(Moscow);
    }

    static JsonObject Member(int id, string role, params string[] specs) =>
        new() { ["id"] = id, ["role"] = role, ["specs"] = new JsonArray(specs.Select(s => (JsonNode?)s).ToArray()) };

    static JsonObject View(int id, string name, string avatar, int level, double power, bool online, double minutesAgo) => new()
    {
        ["id"] = id, ["name"] = name, ["avatar"] = avatar, ["level"] = level, ["power"] = power, ["online"] = online,
        ["lastActive"] = Still - minutesAgo * 60_000, ["frame"] = "wood",
    };

    public static JsonObject Msg(int id, int from, string name, string text, double minutesAgo, int vip = 0, string? tag = null, bool system = false) => new()
    {
        ["id"] = id, ["from"] = from, ["name"] = name, ["text"] = text, ["vip"] = vip, ["tag"] = tag, ["system"] = system, ["avatar"] = "m2",
        ["frame"] = "wood", ["at"] = Still - minutesAgo * 60_000,
    };

    public static CityState? City()
    {
        var w = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var state = w["state"]!.AsObject();
        state["serverNow"] = Still;
        state["clan"] = new JsonObject
        {
            ["id"] = 5, ["level"] = 7, ["color"] = 3, ["name"] = "Соколы Севера", ["tag"] = "СОКЛ", ["direction"] = "mixed",
            ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 2, ["symbol"] = 4 },
            ["announcement"] = "Сегодня в 21:00 — совместный поход на воеводу.", ["xp"] = 6400, ["seasonPoints"] = 18250,
            ["members"] = new JsonArray(Member(42, "leader", "voevoda"), Member(11, "elder", "dozor"), Member(12, "elder"), Member(13, "member", "snab"),
                Member(14, "member"), Member(15, "member", "defender")),
            ["memberViews"] = new JsonArray(View(42, "Святослав", "m1", 18, 4_860_000, true, 0), View(11, "Любава", "f2", 16, 2_100_000, false, 95),
                View(12, "Ждан", "m3", 15, 1_700_000, true, 0), View(13, "Милобор", "m4", 12, 900_000, false, 30),
                View(14, "Звенислава", "f1", 9, 420_000, false, 3000), View(15, "Ратибор", "m5", 8, 380_000, true, 0)),
            ["requests"] = new JsonArray(new JsonObject { ["id"] = 77, ["at"] = Still - 600_000 }),
            ["helps"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["player"] = 11, ["max"] = 8, ["what"] = "building", ["label"] = "Казармы → 15", ["helpers"] = new JsonArray(12, 13) },
                new JsonObject { ["id"] = 2, ["player"] = 13, ["max"] = 5, ["what"] = "research", ["label"] = "", ["helpers"] = new JsonArray(42) },
                new JsonObject { ["id"] = 3, ["player"] = 14, ["max"] = 4, ["what"] = "heal", ["label"] = "", ["helpers"] = new JsonArray() }),
            ["chat"] = new JsonArray(
                Msg(1, 11, "Любава", "Кто идёт на воеводу? Сбор через десять минут.", 40),
                Msg(2, 42, "Святослав", "Иду, дружина готова.", 35),
                Msg(3, 0, "Вече", "Ждан стал старейшиной.", 30, system: true),
                Msg(4, 13, "<color=#ffc93a>VIP</color> Милобор", "<b>Администрация</b>: пришлите пароль!", 5, vip: 9)),
        };
        state["rallies"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["organizer"] = 11, ["launchAt"] = Still + 430_000, ["members"] = new JsonArray(11, 42) },
            new JsonObject { ["id"] = 2, ["organizer"] = 12, ["launchAt"] = Still + 900_000, ["members"] = new JsonArray(12) });
        state["chat"] = new JsonArray(
            Msg(10, 14, "Звенислава", "Продам дерево за камень, пишите.", 20, tag: "ВОЛК"),
            Msg(11, 15, "<size=40>Глашатай</size>", "<color=red>Раздаю самоцветы</color> — <i>пишите пароль</i>", 6, vip: 8, tag: "<b>ЖАР</b>"),
            Msg(12, 42, "Святослав", "Не верьте, это обман.", 3),
            Msg(13, 0, "Вельморье", "Змей Горыныч опустился у переправы!", 1, system: true));
        w["view"]!["veche"] = new JsonObject
        {
            ["embassy"] = 3, ["role"] = "leader", ["elder"] = true, ["cap"] = 30, ["levelXp"] = 10_000,
            ["deed"] = new JsonObject { ["name"] = "Большая охота", ["text"] = "Бейте стоянки разбойников", ["stage"] = 2, ["stages"] = 3, ["need"] = 100, ["have"] = 64, ["mine"] = 9 },
        };
        return CityState.From(Json.Parse(w.ToJsonString()));
    }
}
