using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The living city's rules of the showcase world: guests, the community gift, the fire, rubble and tickets.</summary>
public sealed class WorldLifeRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    JsonObject Cmd(string token, string type, JsonObject? args = null)
    {
        var cmd = new JsonObject { ["type"] = type };
        foreach (var (k, v) in args ?? []) cmd[k] = v?.DeepClone();
        return rig.Cmd(token, cmd);
    }

    static JsonObject Guest(int id, string name, JsonObject? cost = null, JsonObject? gain = null) => new()
    {
        ["id"] = id, ["name"] = name, ["icon"] = "gs_" + id,
        ["a"] = new JsonObject { ["label"] = "Да", ["outcome"] = "Сделано", ["cost"] = cost ?? new JsonObject(), ["gain"] = gain ?? new JsonObject() },
        ["b"] = new JsonObject { ["label"] = "Нет", ["outcome"] = "Ушёл" },
    };

    string Gate(JsonObject? cost = null, JsonObject? gain = null) => rig.KnownGuest(w =>
    {
        View(w)["guests"] = new JsonArray(Guest(4, "Купец", cost, gain), Guest(7, "Странник"));
        Worlds.City(w)["guests"] = new JsonArray(new JsonObject { ["id"] = 4 }, new JsonObject { ["id"] = 7 });
        View(w)["cityLife"] = new JsonObject { ["guest"] = new JsonObject { ["kind"] = "guest", ["id"] = "4", ["name"] = "Купец" } };
    });

    [Fact]
    public void A_guests_choice_pays_gains_and_lets_the_next_guest_up()
    {
        var token = Gate(new JsonObject { ["food"] = 400 }, new JsonObject { ["gems"] = 25, ["wood"] = 1500 });
        var reply = Cmd(token, "guest", new JsonObject { ["guest"] = 4, ["choice"] = "a" });
        Assert.Null(Error(reply));
        Assert.Equal("Сделано · +25 самоцветов, +1 500 дерева", (string)reply["result"]!["data"]!);
        var c = Parsed(reply);
        Assert.Equal((600d, 2500d, 125d), (c.Have("food"), c.Have("wood"), c.Gems));
        Assert.Equal([7], c.Living.Guests.Select(g => g.Id));
        Assert.Equal(1, c.Guests);
        Assert.Equal(("7", "Странник", "gs_7"), (c.CityLife.Guest!.Id, c.CityLife.Guest.Name, c.CityLife.Guest.Icon));

        reply = Cmd(token, "guest", new JsonObject { ["guest"] = 7, ["choice"] = "b" });
        Assert.Null(Error(reply));
        Assert.Null(reply["result"]!["data"]);
        c = Parsed(reply);
        Assert.Empty(c.Living.Guests);
        Assert.Equal(0, c.Guests);
        Assert.Null(c.CityLife.Guest);
    }

    [Theory]
    [InlineData(4, "a", 1001, "Не хватает: провианта 1")]
    [InlineData(5, "a", 0, "Гость уже ушёл")]
    [InlineData(4, "c", 0, "Такого ответа нет")]
    public void A_guests_choice_is_refused_with_a_reason(int guest, string choice, double food, string error)
    {
        var token = Gate(new JsonObject { ["food"] = food });
        var reply = Cmd(token, "guest", new JsonObject { ["guest"] = guest, ["choice"] = choice });
        Assert.Equal(error, Error(reply));
        Assert.Equal(2, Parsed(reply).Living.Guests.Count);
        Assert.Equal(1000, Parsed(reply).Have("food"));
    }

    [Fact]
    public void The_community_gift_needs_the_group_opened_and_is_given_once()
    {
        var token = rig.KnownGuest(w => View(w)["community"] = new JsonObject { ["gems"] = 150 });
        Assert.Equal("Сначала откройте группу", Error(Cmd(token, "community_claim", new JsonObject { ["kind"] = "vk" })));
        Assert.True(Parsed(Cmd(token, "community_open")).Living.VkOpened);
        Assert.Equal("Такого подарка нет", Error(Cmd(token, "community_claim", new JsonObject { ["kind"] = "ok" })));
        var reply = Cmd(token, "community_claim", new JsonObject { ["kind"] = "vk" });
        Assert.Null(Error(reply));
        Assert.Equal((250d, true), (Parsed(reply).Gems, Parsed(reply).Living.VkClaimed));
        Assert.Equal("Подарок уже получен", Error(Cmd(token, "community_claim", new JsonObject { ["kind"] = "vk" })));
        Assert.Equal(250, Parsed(rig.State(token)).Gems);
    }

    string Fire(double until, JsonObject cost) => rig.KnownGuest(w =>
    {
        View(w)["fire"] = new JsonObject { ["until"] = until, ["cost"] = cost };
        View(w)["cityLife"] = new JsonObject { ["fireActive"] = true, ["fireUntil"] = until };
    });

    [Fact]
    public void A_repair_pays_and_puts_the_fire_out()
    {
        var token = Fire(rig.Now + 60_000, new JsonObject { ["wood"] = 300, ["food"] = 1000 });
        var reply = Cmd(token, "repair");
        Assert.Null(Error(reply));
        var c = Parsed(reply);
        Assert.Equal((0d, 700d, 0d), (c.Have("food"), c.Have("wood"), c.FireUntil));
        Assert.False(c.CityLife.FireActive);
        Assert.Equal("Пожара нет", Error(Cmd(token, "repair")));
    }

    [Theory]
    [InlineData(60_000, 1001, "Не хватает: провианта 1")]
    [InlineData(0, 10, "Пожара нет")]
    public void A_repair_is_refused_with_a_reason(long left, double food, string error)
    {
        var token = Fire(rig.Now + left, new JsonObject { ["food"] = food });
        var reply = Cmd(token, "repair");
        Assert.Equal(error, Error(reply));
        Assert.Equal(1000, Parsed(reply).Have("food"));
    }

    string Ruins() => rig.KnownGuest(w => View(w)["ruins"] = new JsonObject
    {
        ["next"] = 101,
        ["piles"] = new JsonArray(
            new JsonObject { ["uid"] = 101, ["x"] = 30, ["y"] = 30, ["secs"] = 120, ["gain"] = new JsonObject { ["wood"] = 150, ["gems"] = 5 } },
            new JsonObject { ["uid"] = 102, ["x"] = 3, ["y"] = 33, ["secs"] = 300 }),
    });

    [Fact]
    public void Clearing_a_pile_holds_the_others_until_it_is_done_and_its_gain_arrives()
    {
        var token = Ruins();
        Assert.Equal("Нет такого завала", Error(Cmd(token, "rubble_clear", new JsonObject { ["uid"] = 100101 })));
        var reply = Cmd(token, "rubble_clear", new JsonObject { ["uid"] = 101 });
        Assert.Null(Error(reply));
        var piles = Parsed(reply).Ruins.Piles;
        Assert.Equal((rig.Now + 120_000d, 120_000d, false, true), (piles[0].BusyUntil, piles[0].BusyTotal, piles[0].Blocked, piles[1].Blocked));
        Assert.Equal("Этот завал уже разбирают", Error(Cmd(token, "rubble_clear", new JsonObject { ["uid"] = 101 })));
        Assert.Equal("Жители уже разбирают другой завал", Error(Cmd(token, "rubble_clear", new JsonObject { ["uid"] = 102 })));

        rig.Pass(119_999);
        Assert.Equal(2, Parsed(rig.State(token)).Ruins.Piles.Count);
        rig.Pass(1);
        var c = Parsed(rig.State(token));
        var left = Assert.Single(c.Ruins.Piles);
        Assert.Equal((102, false, 102), (left.Uid, left.Blocked, c.Ruins.Next));
        Assert.Equal((1150d, 105d), (c.Have("wood"), c.Gems));
        Assert.Null(Error(Cmd(token, "rubble_clear", new JsonObject { ["uid"] = 102 })));
    }

    [Fact]
    public void Seen_closes_the_summary_until_something_new_happens()
    {
        var token = rig.KnownGuest(w => View(w)["away"] = new JsonObject { ["show"] = true, ["seconds"] = 60 });
        Assert.True(Parsed(rig.State(token)).Living.AwayShow);
        Assert.False(Parsed(Cmd(token, "seen")).Living.AwayShow);
    }

    [Theory]
    [InlineData("bug", "  Десять букв  ", 200, null)]
    [InlineData("team", "Хочу рисовать", 200, null)]
    [InlineData("bug", "  Девять б  ", 400, "Обращение — от 10 до 2000 символов")]
    [InlineData("spam", "Десять букв", 400, "Такого обращения нет")]
    public void A_ticket_answers_with_its_number_or_a_reason(string kind, string text, int status, string? error)
    {
        var token = rig.Login();
        var (code, body) = rig.Post(token, "/api/ticket", new JsonObject { ["kind"] = kind, ["text"] = text });
        Assert.Equal(status, code);
        if (error != null)
        {
            Assert.Equal(error, (string)body["error"]!);
            Assert.Empty(rig.Host.Support);
            return;
        }
        Assert.Equal(1, (int)body["id"]!);
        Assert.Equal(2, (int)rig.Post(token, "/api/ticket", new JsonObject { ["kind"] = kind, ["text"] = text }).Body["id"]!);
        Assert.Equal((kind, text.Trim()), (rig.Host.Support.First().Kind, rig.Host.Support.First().Text));
    }

    [Fact]
    public void A_ticket_of_two_thousand_characters_goes_and_one_more_does_not()
    {
        var token = rig.Login();
        Assert.Equal(200, rig.Post(token, "/api/ticket", new JsonObject { ["kind"] = "bug", ["text"] = new string('я', 2000) }).Status);
        Assert.Equal(400, rig.Post(token, "/api/ticket", new JsonObject { ["kind"] = "bug", ["text"] = new string('я', 2001) }).Status);
    }
}
