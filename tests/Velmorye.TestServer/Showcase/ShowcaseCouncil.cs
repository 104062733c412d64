using System.Globalization;
using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>The dev's council: its header, members, join requests, help asks and chat, its works and lands; and the world chat.</summary>
public static class ShowcaseCouncil
{
    const int Area = 5;

    static readonly string[] Talk =
    [
        "Кто идёт на воеводу? Сбор через десять минут.", "Закинул камня на проект столицы.", "Помогите с казармами, пожалуйста!",
        "Волки опять разведку шлют, держите щиты.", "Спасибо за обоз!", "У реки свободная железная залежь, кто свободен — забирайте.",
        "Оплот почти достроили, осталось немного.", "Доброе утро, Вече!", "Кто видел змея? Он у восточной переправы.", "Голосуйте за новый указ.",
    ];

    static readonly string[] WorldTalk =
    [
        "Продам дерево за камень, пишите.", "Громовники, верните оплот!", "Ищу Вече для мирной игры.", "Кто-нибудь бил Соловья-разбойника?",
        "Змей у переправы — собираемся!", "Жар-птицы набирают новичков.", "Спасибо за помощь с караваном!", "Где найти железо в Подгорье?",
    ];

    static JsonObject Msg(ShowcasePerson p, int id, string text, long at, string? tag) => new()
    {
        ["id"] = id, ["from"] = p.Id, ["vip"] = p.Vip, ["name"] = p.Name, ["text"] = text, ["tag"] = tag, ["avatar"] = p.Avatar,
        ["frame"] = p.Frame, ["fx"] = p.Vip >= 5 ? "sparkle" : "", ["at"] = at, ["system"] = false,
    };

    public static void Make(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var r = c.Rng(Area);
        var clan = c.DevClan;
        var dev = c.Dev;
        var members = clan.Members;

        var chat = new JsonArray();
        for (var i = 0; i < Talk.Length; i++)
            chat.Add(Msg(members[(i * 5 + 1) % members.Count], 9000 + i, Talk[i], c.Min(-(Talk.Length - i) * 7), clan.Tag));
        chat.Add(new JsonObject { ["id"] = 9100, ["from"] = 0, ["name"] = "Вече", ["text"] = members[1].Name + " стал старейшиной.", ["at"] = c.Min(-400), ["system"] = true });

        var helps = new JsonArray
        {
            new JsonObject
            {
                ["id"] = 1, ["player"] = dev.Id, ["max"] = 10, ["uid"] = ShowcaseCity.Barracks, ["what"] = "building", ["label"] = "Казармы → 15",
                ["helpers"] = Ints([members[2].Id, members[5].Id]),
            },
        };
        for (var i = 0; i < 3; i++)
            helps.Add(new JsonObject
            {
                ["id"] = 2 + i, ["player"] = members[3 + i].Id, ["max"] = 8, ["uid"] = 4 + i, ["what"] = i == 2 ? "research" : "building",
                ["label"] = i == 2 ? "Знания: Обозное дело" : ShowcaseBuildings.All[2 + i].Name + " → " + (9 + i).ToString(CultureInfo.InvariantCulture),
                ["helpers"] = Ints([members[7 + i].Id]),
            });

        var applicants = c.Others.Where(p => p.Clan == null).Take(2).ToList();
        state["clan"] = new JsonObject
        {
            ["id"] = clan.Id, ["level"] = clan.Level, ["color"] = clan.Color,
            ["arms"] = new JsonObject { ["shape"] = clan.ArmsShape, ["color"] = clan.ArmsColor, ["symbol"] = clan.ArmsSymbol },
            ["name"] = clan.Name, ["tag"] = clan.Tag, ["descr"] = clan.Descr, ["lang"] = "Русский", ["direction"] = clan.Direction,
            ["announcement"] = "Сегодня в 21:00 — совместный поход на воеводу. Всем быть дома!",
            ["newbies"] = true, ["open"] = false, ["xp"] = 6_400, ["seasonPoints"] = 18_250,
            ["members"] = Array(members.Select(m => (JsonNode?)new JsonObject { ["id"] = m.Id, ["role"] = m.Role, ["specs"] = Texts(m.Specs) })),
            ["memberViews"] = Array(members.Select(m => (JsonNode?)new JsonObject
            {
                ["id"] = m.Id, ["level"] = m.Level, ["name"] = m.Name, ["avatar"] = m.Avatar, ["frame"] = m.Frame, ["fx"] = m.Vip >= 5 ? "sparkle" : "",
                ["power"] = m.Power, ["lastActive"] = m.LastActive, ["online"] = m.Online,
            })),
            ["requests"] = Array(applicants.Select((p, i) => (JsonNode?)new JsonObject { ["id"] = p.Id, ["at"] = c.Min(-30 - 60 * i) })),
            ["helps"] = helps,
            ["chat"] = chat,
        };

        var world = new JsonArray();
        for (var i = 0; i < WorldTalk.Length; i++)
        {
            var p = c.Others[(i * 37 + r.Next(10)) % c.Others.Count];
            world.Add(Msg(p, 7000 + i, WorldTalk[i], c.Min(-(WorldTalk.Length - i) * 4), p.Clan?.Tag));
        }
        world.Add(new JsonObject { ["id"] = 7100, ["from"] = 0, ["name"] = "Вельморье", ["text"] = "Змей Горыныч опустился у переправы!", ["at"] = c.Min(-2), ["system"] = true });
        state["chat"] = world;

        view["veche"] = Works(c, clan);
    }

    static JsonObject Node(string id, string name, string icon, string desc, string now, string next, int col, int row, int lv, double pts, double need,
        bool open, string[] req, string reqNames) => new()
    {
        ["id"] = id, ["name"] = name, ["icon"] = icon, ["desc"] = desc, ["now"] = now, ["next"] = next, ["reqNames"] = reqNames, ["col"] = col, ["row"] = row,
        ["max"] = 5, ["lv"] = lv, ["pts"] = pts, ["need"] = need, ["open"] = open, ["req"] = Texts(req),
        ["cost"] = new JsonObject { ["food"] = 2_000 * (lv + 1), ["wood"] = 2_000 * (lv + 1) },
    };

    static JsonObject Land(ShowcasePlace p, string kind, int num, int workers, int garrison, string text) => new()
    {
        ["id"] = p.Id, ["x"] = p.X, ["y"] = p.Y, ["num"] = num, ["workers"] = workers, ["garrison"] = garrison, ["name"] = p.Name, ["kind"] = kind, ["text"] = text,
    };

    static JsonObject Works(ShowcaseContext c, ShowcaseClan clan)
    {
        var forts = new JsonArray();
        for (var i = 0; i < clan.Forts.Count; i++)
        {
            var f = Land(clan.Forts[i], "fort", i + 1, i == clan.Forts.Count - 1 ? 4 : 0, 800 + 300 * i, "Оплот держит землю Вече");
            if (i == clan.Forts.Count - 1) f["build"] = new JsonArray(3_400, 12_000);
            forts.Add(f);
        }
        var held = Array(clan.Held.Select((h, i) => (JsonNode?)Land(h, h.Type, i + 1, 0, 0, "Двор приносит доход в казну")));
        var members = clan.Members;
        return new JsonObject
        {
            ["embassy"] = 10, ["cost"] = new JsonObject { ["stone"] = 2_000 }, ["role"] = "leader", ["elder"] = true, ["cap"] = 30, ["levelXp"] = 10_000,
            ["given"] = 3, ["daily"] = 10, ["givePts"] = 100, ["keeperAwake"] = false, ["deedOn"] = true, ["canPost"] = true,
            ["research"] = new JsonArray(
                Node("gather", "Сборщики", "m_gather", "Дружины собирают быстрее", "+10%", "+15%", 0, 0, 2, 340, 1_000, true, [], ""),
                Node("march", "Быстрые походы", "m_go", "Походы идут быстрее", "+5%", "+8%", 1, 0, 1, 120, 800, true, [], ""),
                Node("defense", "Крепкие стены", "st_defense", "Стены городов Вече крепче", "+4%", "+6%", 0, 1, 3, 900, 1_500, true, ["gather"], "Сборщики"),
                Node("heal", "Знахари", "act_heal", "Раненые лечатся быстрее", "—", "+10%", 1, 1, 0, 0, 600, false, ["march"], "Быстрые походы"),
                Node("rally", "Общий сбор", "m_rally", "Больше воинов в совместном походе", "+500", "+1 000", 0, 2, 1, 50, 2_000, true, ["defense"], "Крепкие стены"),
                Node("treasury", "Казна", "r_bag", "Казна растёт быстрее", "—", "+5%", 1, 2, 0, 0, 2_500, false, ["heal"], "Знахари")),
            ["gifts"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["gems"] = 20, ["kind"] = "big", ["text"] = "За победу над воеводой", ["opened"] = false, ["left"] = 6 * 3_600_000, ["res"] = new JsonObject { ["food"] = 5_000 } },
                new JsonObject { ["id"] = 2, ["gems"] = 5, ["kind"] = "small", ["text"] = members[4].Name + " купил сундук", ["opened"] = false, ["left"] = 20 * 3_600_000 },
                new JsonObject { ["id"] = 3, ["gems"] = 5, ["kind"] = "small", ["text"] = "За помощь союзникам", ["opened"] = true, ["left"] = 2 * 3_600_000, ["res"] = new JsonObject { ["wood"] = 2_000 } }),
            ["capital"] = new JsonArray(
                new JsonObject { ["id"] = "hall", ["name"] = "Вечевая палата", ["desc"] = "Больше мест в Вече", ["lv"] = 4 },
                new JsonObject { ["id"] = "granary", ["name"] = "Общая житница", ["desc"] = "Больше казны", ["lv"] = 3 },
                new JsonObject { ["id"] = "forge", ["name"] = "Общая кузня", ["desc"] = "Сильнее оплоты", ["lv"] = 2 },
                new JsonObject { ["id"] = "pier", ["name"] = "Пристань", ["desc"] = "Ладья ходит дальше", ["lv"] = 1 }),
            ["project"] = new JsonObject
            {
                ["building"] = "granary", ["name"] = "Общая житница", ["toLevel"] = 4, ["mine"] = 12_000, ["cap"] = 50_000,
                ["need"] = new JsonObject { ["food"] = 400_000, ["wood"] = 300_000 }, ["got"] = new JsonObject { ["food"] = 384_000, ["wood"] = 288_000 },
            },
            ["ladya"] = new JsonObject
            {
                ["hull"] = 100, ["sail"] = 60, ["figure"] = 20, ["pier"] = 1, ["mission"] = 1, ["progress"] = 35, ["partCost"] = new JsonObject { ["wood"] = 20_000 },
                ["route"] = new JsonObject { ["name"] = "К Поозерью", ["missions"] = new JsonArray("Доставить соль", "Отвезти послов", "Привезти мёд") },
            },
            ["tasks"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = 1, ["kind"] = "supply", ["text"] = "Камень на оплот", ["author"] = members[1].Name, ["targetName"] = clan.Forts[^1].Name, ["res"] = "stone",
                    ["took"] = true, ["need"] = 60_000, ["progress"] = 22_000, ["inTransit"] = 8_000, ["expiresAt"] = c.Min(300),
                    ["target"] = new JsonObject { ["x"] = clan.Forts[^1].X, ["y"] = clan.Forts[^1].Y }, ["takers"] = new JsonArray(c.Dev.Name, members[3].Name),
                },
                new JsonObject
                {
                    ["id"] = 2, ["kind"] = "supply", ["text"] = "Еда для стройки", ["author"] = members[6].Name, ["targetName"] = members[6].Name, ["res"] = "food",
                    ["took"] = false, ["need"] = 30_000, ["progress"] = 5_000, ["expiresAt"] = c.Min(120),
                    ["target"] = new JsonObject { ["x"] = members[6].X, ["y"] = members[6].Y, ["player"] = members[6].Id }, ["takers"] = new JsonArray(),
                },
                new JsonObject { ["id"] = 3, ["kind"] = "prepare", ["text"] = "Всем в дозор у переправы", ["author"] = c.Dev.Name, ["took"] = false, ["expiresAt"] = c.Min(60) }),
            ["votes"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = 1, ["question"] = "Идём на Громовников?", ["author"] = members[1].Name, ["binding"] = false, ["open"] = true, ["endsAt"] = c.Min(240),
                    ["options"] = new JsonArray("Да", "Нет", "Подождём"), ["counts"] = new JsonArray(9, 3, 5), ["mine"] = 0,
                },
                new JsonObject
                {
                    ["id"] = 2, ["question"] = "Новый указ: общий сбор по вечерам", ["author"] = c.Dev.Name, ["binding"] = true, ["open"] = false, ["endsAt"] = c.Min(-600),
                    ["options"] = new JsonArray("За", "Против"), ["counts"] = new JsonArray(14, 2), ["mine"] = 0, ["result"] = 0,
                }),
            ["deeds"] = new JsonArray(
                new JsonObject { ["key"] = "hunt", ["name"] = "Большая охота", ["desc"] = "Разбить сто стоянок разбойников за сутки" },
                new JsonObject { ["key"] = "harvest", ["name"] = "Жатва", ["desc"] = "Собрать миллион еды всем Вече" },
                new JsonObject { ["key"] = "watch", ["name"] = "Дозор", ["desc"] = "Отбить десять набегов на города Вече" }),
            ["deed"] = new JsonObject
            {
                ["name"] = "Большая охота", ["text"] = "Бейте стоянки разбойников", ["stage"] = 2, ["stages"] = 3, ["need"] = 100, ["have"] = 64, ["mine"] = 9,
                ["endsAt"] = c.Min(600),
            },
            ["lands"] = new JsonObject
            {
                ["hall"] = Land(clan.Hall!, "hall", 0, 0, 2_400, "Сердце земель Вече"),
                ["forts"] = forts, ["held"] = held,
                ["sites"] = clan.Held.Count, ["cells"] = 15 * 15 + clan.Forts.Count * 11 * 11, ["limit"] = 10, ["hours"] = 24,
                ["next"] = new JsonObject { ["n"] = clan.Forts.Count + 1, ["need"] = 15_000, ["cost"] = new JsonObject { ["stone"] = 80_000, ["wood"] = 60_000 } },
                ["hallNeed"] = 0, ["hallPower"] = 500_000, ["power"] = 4_860_000, ["rate"] = 6_500, ["ready"] = 31_200, ["speed"] = 0.12, ["gather"] = 0.08,
                ["canHall"] = true, ["canFort"] = true,
                ["income"] = new JsonObject { ["food"] = 2_000, ["wood"] = 1_800, ["stone"] = 1_500, ["iron"] = 1_200 },
                ["hallCost"] = new JsonObject { ["stone"] = 200_000 },
                ["treasury"] = new JsonObject { ["food"] = 412_000, ["wood"] = 388_000, ["stone"] = 260_000, ["iron"] = 96_000 },
            },
        };
    }
}
