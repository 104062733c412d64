using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>What the council screens show beyond the dev's council itself: a rally the dev can join, a scouting task,
/// a high-VIP player's message in both chats, the directory of councils that the search reads, and the path to the
/// throne.</summary>
public static class ShowcaseVeche
{
    const int Area = 45;

    public static void AddTo(ShowcaseContext c, JsonObject dev)
    {
        var r = c.Rng(Area);
        var state = dev.Obj("state");
        var view = dev.Obj("view");
        var clan = c.DevClan;
        var caller = clan.Members[4 + r.Next(3)];
        var enemy = c.Events.Count > 0 ? c.Events[0].Id : 0;
        state.Arr("rallies").Add(new JsonObject
        {
            ["id"] = 3, ["organizer"] = caller.Id, ["target"] = new JsonObject { ["type"] = "event", ["id"] = enemy }, ["launchAt"] = c.Min(14),
            ["launched"] = false, ["members"] = Ints([caller.Id, clan.Members[7].Id]),
        });
        var tasks = view.Obj("veche").Arr("tasks");
        tasks.Add(new JsonObject
        {
            ["id"] = 4, ["kind"] = "scout", ["text"] = "Разведать стоянку за рекой", ["author"] = clan.Members[2].Name, ["took"] = false,
            ["expiresAt"] = c.Min(180), ["target"] = new JsonObject { ["x"] = c.Dev.X + 18, ["y"] = c.Dev.Y - 9 }, ["takers"] = new JsonArray(clan.Members[5].Name),
        });
        var loud = c.Others.First(p => p.Clan != clan);
        var chat = state.Obj("clan").Arr("chat");
        chat.Insert(chat.Count - 1, Loud(caller, 9050, c.Min(-3), clan.Tag, "Сбор на Змея через четверть часа — кто со мной, жмите «Вступить»."));
        state.Arr("chat").Add(Loud(loud, 7050, c.Min(-1), loud.Clan?.Tag, "Меняю железо на камень, много. Пишите в личку."));
    }

    /// <summary>A message of a high-VIP player, as everyone's chat has them.</summary>
    static JsonObject Loud(ShowcasePerson p, int id, long at, string? tag, string text) => new()
    {
        ["id"] = id, ["from"] = p.Id, ["vip"] = 9, ["name"] = p.Name, ["text"] = text, ["tag"] = tag, ["avatar"] = p.Avatar,
        ["frame"] = p.Frame, ["fx"] = "sparkle", ["at"] = at, ["system"] = false,
    };

    /// <summary>A newcomer's view of councils: no embassy stands yet, and founding costs what the starting city holds.</summary>
    public static JsonObject Newcomer() => new() { ["embassy"] = 0, ["cost"] = new JsonObject { ["stone"] = 400 } };

    /// <summary>Every council of the world as the search lists it.</summary>
    public static JsonArray Directory(ShowcaseContext c) => Array(c.Clans.Select((k, i) => (JsonNode?)new JsonObject
    {
        ["id"] = k.Id, ["tag"] = k.Tag, ["name"] = k.Name, ["level"] = k.Level, ["color"] = k.Color,
        ["arms"] = i % 3 == 2 ? null : new JsonObject { ["shape"] = k.ArmsShape, ["color"] = k.ArmsColor, ["symbol"] = k.ArmsSymbol },
        ["descr"] = k.Descr, ["direction"] = k.Direction, ["members"] = k.Members.Count, ["active"] = k.Members.Count(m => m.Online),
        ["power"] = k.Members.Sum(m => m.Power), ["newbies"] = i % 2 == 0, ["open"] = i % 3 != 1,
    }));

    /// <summary>The path to the throne of a player: join a council, raise its hall, hold a realm's detinec, take the centre.</summary>
    public static JsonObject Throne(ShowcaseContext c, JsonObject world)
    {
        var inClan = world["state"]?["clan"] is JsonObject;
        var hall = world["view"]?["veche"]?["lands"]?["hall"] as JsonObject;
        var seat = c.Seats.FirstOrDefault(s => s != null);
        var done = new[] { inClan, hall != null, inClan && c.DevClan.HeldRealm >= 0 && world["state"]?["clan"]?["id"]?.GetValue<int>() == c.DevClan.Id, false };
        var now = System.Array.IndexOf(done, false);
        var stages = new JsonArray(
            Stage("Вступить в Вече", "Одному престол не взять: найдите союзников или основайте своё Вече.", done[0], clan: true),
            Stage("Поставить Вечевой двор", "Двор открывает земли Вече, оплоты и доход казны.", done[1],
                at: hall == null ? null : new JsonObject { ["x"] = hall.Int("x"), ["y"] = hall.Int("y"), ["id"] = hall.Int("id") }),
            Stage("Держать детинец княжества", "Возьмите детинец своего княжества и удержите его до конца сезона.", done[2],
                at: seat == null ? null : new JsonObject { ["x"] = seat.X, ["y"] = seat.Y, ["id"] = seat.Id }),
            Stage("Взять престол", "Престол в сердце острова берёт Вече, что держит больше всех земель.", done[3],
                at: new JsonObject { ["x"] = 350, ["y"] = 350, ["id"] = 1 }));
        return new JsonObject
        {
            ["hint"] = "Путь долог: каждый шаг открывает следующий. Идите вместе с Вече.", ["now"] = now, ["stages"] = stages,
        };
    }

    static JsonObject Stage(string title, string text, bool done, bool clan = false, JsonObject? at = null) => new()
    {
        ["title"] = title, ["text"] = text, ["done"] = done, ["clan"] = clan, ["at"] = at,
    };
}
