using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The standalone world's council: the search, the path to the throne, joining and founding, and the
/// commands a member sends, each changing the world as the next snapshot shows.</summary>
public sealed class WorldCouncilRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, string type, JsonObject? keys = null)
    {
        var cmd = keys ?? new JsonObject();
        cmd["type"] = type;
        return rig.Cmd(token, cmd);
    }

    JsonArray Clans(string token, string q) => rig.Get(token, "/api/clans?q=" + Api.Escape(q)).Body["clans"]!.AsArray();

    [Fact]
    public void The_search_lists_every_council_and_filters_by_name_or_tag()
    {
        var token = rig.Login();
        var all = Clans(token, "");
        Assert.True(all.Count >= 8);
        var tag = (string)all[3]!["tag"]!;
        var hits = Clans(token, tag.ToLowerInvariant());
        Assert.Contains(hits, c => (string)c!["tag"]! == tag);
        Assert.Empty(Clans(token, "нет такого вече"));
        Assert.Contains(all, c => (bool)c!["open"]!);
        Assert.Contains(all, c => !(bool)c!["open"]!);
    }

    [Fact]
    public void A_newcomer_joins_an_open_council_and_only_asks_a_closed_one()
    {
        var token = rig.Guest();
        var all = Clans(token, "");
        var closed = all.First(c => !(bool)c!["open"]!)!;
        Assert.Null(Error(Cmd(token, "clan_join", new JsonObject { ["clan"] = (int)closed["id"]! })));
        Assert.False(Parsed(rig.State(token)).Veche.InClan);
        var open = all.First(c => (bool)c!["open"]!)!;
        var reply = Cmd(token, "clan_join", new JsonObject { ["clan"] = (int)open["id"]! });
        Assert.Null(Error(reply));
        var v = Parsed(reply).Veche;
        Assert.Equal((true, (string)open["tag"]!, "member"), (v.InClan, v.Tag, v.Members.Single().Role));
        Assert.Equal("Вы уже в Вече", Error(Cmd(token, "clan_join", new JsonObject { ["clan"] = (int)open["id"]! })));
    }

    [Theory]
    [InlineData("Др", "ДР", 1, "Название — от 3 до 24 букв")]
    [InlineData("Дру\u200Bжина", "ДР", 1, "В названии только буквы, цифры, пробел и дефис")]
    [InlineData("Дружина\u0007", "ДР", 1, "В названии только буквы, цифры, пробел и дефис")]
    [InlineData("Дружина-2 Вольная", "dr1", 1, null)]
    [InlineData("Дружина", "Д", 1, "Метка — 2–4 буквы или цифры")]
    [InlineData("Дружина", "Д-Р", 1, "Метка — 2–4 буквы или цифры")]
    [InlineData("Дружина", "dr1", 0, "Нужно Посольство Вече")]
    [InlineData("Дружина", "dr1", 1, null)]
    public void A_newcomer_founds_a_council_with_a_fitting_name_and_tag(string name, string tag, int embassy, string? error)
    {
        var token = rig.Guest();
        if (embassy > 0) AddEmbassy(rig, token, embassy);
        var before = Parsed(rig.State(token)).Have("stone");
        var reply = Cmd(token, "clan_create", new JsonObject
        {
            ["name"] = name, ["tag"] = tag, ["descr"] = "", ["lang"] = "русский", ["direction"] = "war", ["newbies"] = true, ["open"] = true, ["color"] = 4,
            ["arms"] = new JsonObject { ["shape"] = 0, ["color"] = 0, ["symbol"] = 5 },
        });
        Assert.Equal(error, Error(reply));
        var c = Parsed(reply);
        if (error != null)
        {
            Assert.False(c.Veche.InClan);
            return;
        }
        Assert.Equal((true, "DR1", "leader", true, 4, 5), (c.Veche.InClan, c.Veche.Tag, c.Veche.Role, c.Veche.Elder, c.Veche.Color, c.Veche.ArmsSymbol));
        Assert.Equal(before - 400, c.Have("stone"));
        Assert.Null(Error(Cmd(token, "clan_leave")));
        Assert.False(Parsed(rig.State(token)).Veche.InClan);
        Assert.Equal(1, Parsed(rig.State(token)).Veche.Embassy);
    }

    /// <summary>A newcomer's city gets an embassy of that level, which founding a council needs.</summary>
    internal static void AddEmbassy(ServerRig rig, string token, int level) => rig.Host.EditWorld(token, w =>
        Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 90, ["id"] = "embassy", ["x"] = 34, ["y"] = 7, ["level"] = level }));

    [Fact]
    public void Dev_helps_takes_a_task_votes_and_chats()
    {
        var token = rig.Login();
        var v = Parsed(rig.State(token)).Veche;
        var me = Parsed(rig.State(token)).Id;
        var helpable = v.Helps.Count(h => h.Player != me && !h.Helpers.Contains(me));
        Assert.True(helpable > 0);
        var after = Parsed(Cmd(token, "help", new JsonObject { ["request"] = "all" })).Veche;
        Assert.All(after.Helps.Where(h => h.Player != me), h => Assert.Contains(me, h.Helpers));
        Assert.Equal("Союзникам сейчас помощь не нужна", Error(Cmd(token, "help", new JsonObject { ["request"] = "all" })));

        var task = v.Tasks.First(t => !t.Took);
        var took = Parsed(Cmd(token, "clan_task_take", new JsonObject { ["task"] = task.Id })).Veche.Tasks.Single(t => t.Id == task.Id);
        Assert.True(took.Took && took.Takers.Count == task.Takers.Count + 1);

        var vote = v.Votes.First(x => x.Open);
        var voted = Parsed(Cmd(token, "vote", new JsonObject { ["vote"] = vote.Id, ["option"] = 2 })).Veche.Votes.Single(x => x.Id == vote.Id);
        Assert.Equal(2, voted.Mine);
        Assert.Equal(vote.Counts.Sum(), voted.Counts.Sum());
        Assert.Equal(vote.Counts[2] + 1, voted.Counts[2]);
        Assert.Equal("Нет такого варианта", Error(Cmd(token, "vote", new JsonObject { ["vote"] = vote.Id, ["option"] = 9 })));

        var chat = Parsed(Cmd(token, "clan_chat", new JsonObject { ["text"] = "  Здравия!  " })).Veche.Chat;
        Assert.Equal(("Здравия!", me), (chat[^1].Text, chat[^1].From));
        Assert.Equal("Сообщение — от 1 до 300 знаков", Error(Cmd(token, "clan_chat", new JsonObject { ["text"] = "   " })));
        var world = Parsed(Cmd(token, "world_chat", new JsonObject { ["text"] = "Всем привет" })).WorldChat;
        Assert.Equal("Всем привет", world[^1].Text);
        Assert.Equal("Сообщение — от 1 до 200 знаков", Error(Cmd(token, "world_chat", new JsonObject { ["text"] = new string('а', 201) })));
    }

    [Fact]
    public void Dev_blocks_a_player_and_complains_only_with_a_reason()
    {
        var token = rig.Login();
        var from = Parsed(rig.State(token)).WorldChat.First(m => !m.System).From;
        var c = Parsed(Cmd(token, "profile", new JsonObject { ["patch"] = new JsonObject { ["block"] = from } }));
        Assert.Contains(from, c.Blocked);
        Assert.Equal("Напишите коротко, что случилось", Error(Cmd(token, "complain", new JsonObject { ["about"] = from, ["text"] = " ab " })));
        Assert.Null(Error(Cmd(token, "complain", new JsonObject { ["about"] = from, ["text"] = "грубит", ["context"] = "…" })));
    }

    [Fact]
    public void Dev_donates_gives_to_research_opens_gifts_and_claims_the_land_income()
    {
        var token = rig.Login();
        var c = Parsed(rig.State(token));
        var treasury = c.Veche.Lands.Treasury["stone"];
        var donated = Parsed(Cmd(token, "clan_donate", new JsonObject { ["cost"] = new JsonObject { ["stone"] = 1000 } }));
        Assert.Equal((treasury + 1000, c.Have("stone") - 1000), (donated.Veche.Lands.Treasury["stone"], donated.Have("stone")));
        Assert.StartsWith("Не хватает", Error(Cmd(token, "clan_donate", new JsonObject { ["cost"] = new JsonObject { ["iron"] = 1e12 } })));

        var node = c.Veche.Research.First(n => n.Open && !n.Done);
        var given = Cmd(token, "veche_give", new JsonObject { ["node"] = node.Id });
        Assert.Null(Error(given));
        var after = Parsed(given).Veche;
        Assert.Equal(c.Veche.Given + 1, after.Given);
        var n2 = after.Research.Single(n => n.Id == node.Id);
        Assert.Equal(node.Lv * node.Need + node.Pts + c.Veche.GivePts, n2.Lv * node.Need + n2.Pts);
        Assert.Equal("Знание ещё закрыто", Error(Cmd(token, "veche_give", new JsonObject { ["node"] = after.Research.First(n => !n.Open).Id })));

        var unopened = c.Veche.Gifts.Count(g => !g.Opened);
        var claim = Cmd(token, "veche_gift_claim");
        Assert.Equal(unopened, (int)claim["result"]!["data"]!["count"]!);
        Assert.All(Parsed(claim).Veche.Gifts, g => Assert.True(g.Opened));
        Assert.Equal("Даров нет", Error(Cmd(token, "veche_gift_claim")));

        var ready = Math.Floor(c.Veche.Lands.Ready);
        var land = Cmd(token, "land_claim");
        Assert.Equal(ready, (double)land["result"]!["data"]!["food"]!);
        Assert.Equal(0, Parsed(land).Veche.Lands.Ready);
        Assert.Equal("Доход ещё не накопился", Error(Cmd(token, "land_claim")));
    }

    [Fact]
    public void Dev_gives_to_the_project_within_the_share_and_posts_tasks_and_votes()
    {
        var token = rig.Login();
        var p = Parsed(rig.State(token)).Veche.Proj!;
        var res = p.Need.First(e => e.Value > p.Got.GetValueOrDefault(e.Key)).Key;
        var after = Parsed(Cmd(token, "project_give", new JsonObject { ["cost"] = new JsonObject { [res] = 500 } })).Veche.Proj!;
        Assert.Equal((p.Got[res] + 500, p.Mine + 500), (after.Got[res], after.Mine));
        Assert.Equal("Ваш вклад в этот проект — уже наибольший",
            Error(Cmd(token, "project_give", new JsonObject { ["cost"] = new JsonObject { [res] = p.Cap } })));

        var tasks = Parsed(Cmd(token, "clan_task", new JsonObject
        {
            ["kind"] = "scout", ["text"] = "за реку", ["res"] = "food", ["need"] = 20000, ["player"] = 1, ["x"] = 5, ["y"] = 6, ["hours"] = 3,
        })).Veche.Tasks;
        Assert.Equal(("scout", "за реку", true, 5, 6), (tasks[^1].Kind, tasks[^1].Text, tasks[^1].HasTarget, tasks[^1].X, tasks[^1].Y));
        var votes = Parsed(Cmd(token, "vote_create", new JsonObject
        {
            ["question"] = "Куда?", ["options"] = new JsonArray("Север", " ", "Юг"), ["binding"] = true, ["kind"] = "free", ["hours"] = 6,
        })).Veche.Votes;
        Assert.Equal(new[] { "Север", "Юг" }, votes[^1].Options);
        Assert.Equal("Нужно хотя бы два варианта", Error(Cmd(token, "vote_create", new JsonObject { ["question"] = "?", ["options"] = new JsonArray("Один") })));
    }

    [Fact]
    public void The_path_to_the_throne_points_a_newcomer_to_a_council_first()
    {
        var guest = rig.Guest();
        var t = rig.Get(guest, "/api/orvane/throne").Body["throne"]!;
        Assert.Equal(0, (int)t["now"]!);
        Assert.True((bool)t["stages"]![0]!["clan"]!);
        var dev = rig.Login();
        var d = rig.Get(dev, "/api/orvane/throne").Body["throne"]!;
        Assert.True((int)d["now"]! >= 2);
        Assert.NotNull(d["stages"]![1]!["at"]);
    }
}
