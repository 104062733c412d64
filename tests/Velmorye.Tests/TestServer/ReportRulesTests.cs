using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase's mailbox and marches: the reports it starts with, the report commands, the march and
/// its forecast.</summary>
public sealed class ReportRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, JsonObject cmd) => rig.Cmd(token, cmd);

    /// <summary>The first camp of the showcase's map: its id, cell and level.</summary>
    (int Id, int X, int Y, int Level) FirstCamp()
    {
        var camp = rig.Get(rig.Guest(), "/api/map?orvane=1").Body["bandits"]!.AsArray()[0]!.AsArray();
        return ((int)camp[0]!, (int)(double)camp[1]!, (int)(double)camp[2]!, (int)camp[3]!);
    }

    /// <summary>A known city six cells west of the first camp, with the three sample reports, soldiers at home and two heroes.</summary>
    string Guest()
    {
        var at = rig.Now - 60_000;
        var camp = FirstCamp();
        var token = rig.KnownGuest(w =>
        {
            w["state"]!["me"]!["x"] = camp.X - 6;
            w["state"]!["me"]!["y"] = camp.Y;
            Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(0, 20, 0, 0, 0) };
            w["view"]!["army"] = new JsonObject { ["marchCap"] = 300, ["units"] = new JsonArray(new JsonObject { ["id"] = "druzhinnik" }) };
            w["view"]!["heroes"] = new JsonObject
            {
                ["list"] = new JsonArray(
                    new JsonObject
                    {
                        ["id"] = "a", ["name"] = "Аника", ["level"] = 7, ["cls"] = "bogatyr", ["owned"] = true,
                        ["state"] = new JsonObject { ["key"] = "idle", ["text"] = "Дома" },
                    },
                    new JsonObject
                    {
                        ["id"] = "b", ["name"] = "Борей", ["level"] = 18, ["cls"] = "archer", ["owned"] = true,
                        ["state"] = new JsonObject { ["key"] = "idle", ["text"] = "Дома" },
                    },
                    new JsonObject { ["id"] = "far", ["owned"] = true, ["state"] = new JsonObject { ["key"] = "march" } }),
            };
        });
        foreach (var r in new[] { ReportSamples.Gathering(3, at, 5, 5), ReportSamples.Scouting(2, at, 0, 0), ReportSamples.AttackWon(1, at, 10, 10) })
            rig.Host.PutReport(token, r);
        return token;
    }

    [Fact]
    public void Every_report_dev_starts_with_can_be_fetched_and_they_hold_fights_scouting_and_revenge()
    {
        var token = rig.Login();
        var c = Parsed(rig.State(token));
        Assert.True(c.Reports.Count >= 5);
        Assert.True(c.Unread > 0);
        var fulls = new List<ReportState.Full>();
        foreach (var row in c.Reports)
        {
            var (status, body) = rig.Get(token, "/api/orvane/report?id=" + row.Id.ToString(Velmorye.UI.Ui.Inv));
            Assert.Equal(200, status);
            var full = ReportState.From(Json.Parse(body.ToJsonString()))!;
            Assert.Equal((row.Id, row.Kind), (full.Row.Id, full.Row.Kind));
            fulls.Add(full);
        }
        Assert.Contains(fulls, f => f.Fight is { Rounds.Count: > 0 } && f.Sides.Count == 2);
        Assert.Contains(fulls, f => f.Scout != null);
    }

    [Fact]
    public void Read_reports_marks_the_ids_given_or_without_ids_every_report()
    {
        var token = Guest();
        var c = Parsed(Cmd(token, new JsonObject { ["type"] = "read_reports", ["ids"] = new JsonArray(2) }));
        Assert.Equal([false, true, false], c.Reports.Select(r => r.Read).ToList());
        Assert.Equal(2, c.Unread);
        c = Parsed(Cmd(token, new JsonObject { ["type"] = "read_reports" }));
        Assert.All(c.Reports, r => Assert.True(r.Read));
        Assert.Equal(0, c.Unread);
    }

    [Fact]
    public void Report_save_flips_the_flag_and_answers_it_also_in_the_full_report()
    {
        var token = Guest();
        var reply = Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 3 });
        Assert.True((bool)reply["result"]!["data"]!);
        Assert.True(Parsed(reply).Reports[2].Saved);
        Assert.True((bool)rig.Get(token, "/api/orvane/report?id=3").Body["report"]!["saved"]!);
        reply = Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 3 });
        Assert.False((bool)reply["result"]!["data"]!);
        Assert.False(Parsed(reply).Reports[2].Saved);
        Assert.Equal("Весть не найдена", Error(Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 99 })));
    }

    [Fact]
    public void At_twenty_saved_reports_one_more_is_refused_and_unsaving_still_works()
    {
        var token = rig.KnownGuest(w =>
        {
            for (var i = 1; i <= 21; i++)
                w["view"]!["reports"]!.AsArray().Add(new JsonObject { ["id"] = i, ["saved"] = i <= 20 });
        });
        Assert.Equal("Сохранить можно не больше 20 вестей", Error(Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 21 })));
        Assert.Null(Error(Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 20 })));
        Assert.Null(Error(Cmd(token, new JsonObject { ["type"] = "report_save", ["id"] = 21 })));
    }

    [Fact]
    public void Report_delete_takes_the_report_out_of_both_lists_and_it_can_no_longer_be_fetched()
    {
        var token = rig.Login();
        var id = Parsed(rig.State(token)).Reports[0].Id;
        var path = "/api/orvane/report?id=" + id.ToString(Velmorye.UI.Ui.Inv);
        Assert.Equal(200, rig.Get(token, path).Status);
        var reply = Cmd(token, new JsonObject { ["type"] = "report_delete", ["id"] = id });
        Assert.Null(Error(reply));
        Assert.DoesNotContain(Parsed(reply).Reports, r => r.Id == id);
        Assert.DoesNotContain(reply["state"]!["reports"]!.AsArray(), r => (int)r!["id"]! == id);
        Assert.Equal(404, rig.Get(token, path).Status);
        Assert.Equal("Весть не найдена", Error(Cmd(token, new JsonObject { ["type"] = "report_delete", ["id"] = id })));
    }

    JsonObject March(string? hero, params int[] tiers) => March(FirstCamp().Id, hero, tiers);

    static JsonObject March(int camp, string? hero, params int[] tiers) => new()
    {
        ["type"] = "march",
        ["order"] = new JsonObject
        {
            ["kind"] = "attack", ["target"] = new JsonObject { ["type"] = "bandit", ["id"] = camp }, ["hero"] = hero, ["hero2"] = null,
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(tiers.Select(t => (JsonNode?)t).ToArray()) },
        },
    };

    [Fact]
    public void A_march_sets_out_with_its_soldiers_and_hero_and_they_come_home_when_it_returns()
    {
        var token = Guest();
        var target = FirstCamp();
        // Fifteen third-tier soldiers (450) beat the first camp (400).
        rig.Host.EditWorld(token, w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(0, 0, 20, 0, 0) });
        var reply = Cmd(token, March("a", 0, 0, 15, 0, 0));
        Assert.Null(Error(reply));
        var c = Parsed(reply);
        var m = Assert.Single(c.Marches);
        Assert.Equal(("attack", "outbound", true, "a", 15), (m.Kind, m.State, m.Mine, m.Hero, m.Size));
        Assert.Equal((rig.Now, rig.Now + 42_000d), (m.DepartAt, m.ArriveAt));
        var camp = FirstCamp();
        Assert.Equal(((float)camp.X, (float)camp.Y), (m.ToX, m.ToY));
        Assert.Equal([0, 0, 5, 0, 0], (int[])[.. c.Army.Get("druzhinnik")!.Home]);
        Assert.Equal("march", c.Heroes.Get("a")!.StateKey);
        Assert.Equal((int)reply["result"]!["data"]!["march"]!, m.Id);

        rig.Pass(200_000);
        c = Parsed(rig.State(token));
        Assert.Empty(c.Marches);
        Assert.Equal([0, 0, 20, 0, 0], (int[])[.. c.Army.Get("druzhinnik")!.Home]);
        Assert.Equal("idle", c.Heroes.Get("a")!.StateKey);
        var row = Assert.Single(c.Reports, r => r.Kind == "bandit" && r.Battle);

        // The report names the hero who marched and both sides' power; the replay shows the same hero.
        var full = ReportState.From(Json.Parse(rig.Get(token, "/api/orvane/report?id=" + row.Id.ToString(Velmorye.UI.Ui.Inv)).Body.ToJsonString()))!;
        Assert.Equal(("a", "Аника", 7, 450d), (full.Sides[0].Hero, full.Sides[0].HeroName, full.Sides[0].HeroLevel, full.Sides[0].Power));
        Assert.Equal(target.Level * 400d, full.Sides[1].Power);
        Assert.Equal(("a", "Аника", "bogatyr"), (full.Fight!.A.Hero, full.Fight.A.HeroName, full.Fight.A.Cls));
        Assert.Equal((15, 7), (full.StartA, full.StartD));
        Assert.Equal((0, 7), (full.Fight.A.Out, full.Fight.D.Out));
    }

    // Two heroes marched: the side card names each beside its own level (not "Аника, Борей 7 ур.", nor the lead
    // alone). The title names the camp as the world's own marches do, with its level.
    [Fact]
    public void A_report_of_two_heroes_names_each_beside_its_own_level_and_names_the_camp_as_the_world_does()
    {
        var token = Guest();
        var camp = rig.Get(token, "/api/map?orvane=1").Body["bandits"]!.AsArray()[0]!.AsArray();
        var (type, level) = ((string?)camp[6] ?? "camp", (int)camp[3]!);
        // The whole home army: 20 of the second tier reach a first-level camp's strength.
        var order = March("a", 0, 20, 0, 0, 0);
        order["order"]!["hero2"] = "b";
        Assert.Null(Error(Cmd(token, order)));
        rig.Pass(200_000);
        var row = Assert.Single(Parsed(rig.State(token)).Reports, r => r.Kind == "bandit" && r.Battle);
        Assert.Equal("Победа: " + ShowcaseMap.CampName(type, level), row.Title);
        Assert.StartsWith(type == "patrol" ? "Победа: Дозор " : "Победа: Стоянка разбойников ", row.Title, StringComparison.Ordinal);
        var full = ReportState.From(Json.Parse(rig.Get(token, "/api/orvane/report?id=" + row.Id.ToString(Velmorye.UI.Ui.Inv)).Body.ToJsonString()))!;
        Assert.Equal(("a", "Аника", 7), (full.Sides[0].Hero, full.Sides[0].HeroName, full.Sides[0].HeroLevel));
        _ = new Velmorye.Tests.UI.Toolkit.ScreenScene();
        var card = Velmorye.UI.Ui.Canvas("весть", 1).RectTransform;
        Velmorye.UI.ReportsUi.SideCard(card, full.Sides[0]);
        Assert.Equal("Аника 7 ур. и Борей 18 ур.", card.Find("герой")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!.Content);
    }

    // The replay shows a patrol's defenders as its bandits only when the fight says it was a patrol; a camp's
    // defenders are soldiers of the camp.
    [Theory]
    [InlineData("patrol", true)]
    [InlineData("camp", false)]
    public void A_fight_at_a_patrol_is_told_as_a_patrols_and_one_at_a_camp_as_a_camps(string kind, bool patrol)
    {
        var token = Guest();
        var camp = rig.Get(token, "/api/map?orvane=1").Body["bandits"]!.AsArray().Select(b => b!.AsArray())
            .First(b => (string?)b[6] == kind && (int)b[4]! == 0);
        rig.Host.EditWorld(token, w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(0, 0, 0, 0, 200) });
        Assert.Null(Error(Cmd(token, March((int)camp[0]!, null, 0, 0, 0, 0, 200))));
        rig.Pass(1_000_000);
        var row = Assert.Single(Parsed(rig.State(token)).Reports, r => r.Kind == "bandit" && r.Battle);
        var full = ReportState.From(Json.Parse(rig.Get(token, "/api/orvane/report?id=" + row.Id.ToString(Velmorye.UI.Ui.Inv)).Body.ToJsonString()))!;
        Assert.True(full.Fight!.Bandits);
        Assert.Equal(patrol, full.Fight.Patrol);
    }

    [Theory]
    [InlineData(null, new[] { 0, 0, 0, 0, 0 }, "В отряде нет воинов")]
    [InlineData(null, new[] { 0, 21, 0, 0, 0 }, "Столько воинов нет дома")]
    [InlineData(null, new[] { 1, 0, 0, 0, 0 }, "Столько воинов нет дома")]
    [InlineData("far", new[] { 0, 1, 0, 0, 0 }, "Герой уже в походе")]
    [InlineData("nobody", new[] { 0, 1, 0, 0, 0 }, "Герой уже в походе")]
    public void A_march_without_soldiers_with_more_than_are_home_or_with_a_hero_away_is_refused(string? hero, int[] tiers, string error)
    {
        var token = Guest();
        var reply = Cmd(token, March(hero, tiers));
        Assert.Equal(error, Error(reply));
        Assert.Empty(Parsed(reply).Marches);
        Assert.Equal([0, 20, 0, 0, 0], (int[])[.. Parsed(reply).Army.Get("druzhinnik")!.Home]);
    }

    [Fact]
    public void The_forecast_gives_the_march_cap_the_squads_power_and_the_travel_time()
    {
        var token = Guest();
        var (status, body) = rig.Post(token, "/api/orvane/preview", new JsonObject { ["order"] = March(null, 0, 15, 0, 0, 0)["order"]!.DeepClone() });
        Assert.Equal(200, status);
        var preview = body["preview"]!.AsObject();
        Assert.Equal("{\"cap\":300,\"power\":300,\"enemy\":" + (FirstCamp().Level * 400).ToString(Velmorye.UI.Ui.Inv) + ",\"eta\":42000}",
            new JsonObject(preview.Where(p => p.Key is "cap" or "power" or "enemy" or "eta").Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone()))).ToJsonString());
        // The march window's part of the forecast: no slot in use of three, nothing wrong with the squad.
        Assert.Equal("[0,3]", preview["slots"]!.ToJsonString());
        Assert.Equal("[]", preview["warnings"]!.ToJsonString());
    }
}
