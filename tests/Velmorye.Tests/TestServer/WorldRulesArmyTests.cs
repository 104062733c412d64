using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Tests.UI.Army;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world's army rules: training, promotion, healing and tier studies, paid or refused, and
/// their jobs ending as time goes on; and the dev city's army.</summary>
public sealed class WorldRulesArmyTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    /// <summary>The known city with the army of the screens' tests: druzhinnik 5 + 3 at home, 10 + 2 wounded, three
    /// heavily wounded archers, 100 places.</summary>
    string Guest(Action<JsonObject>? edit = null) => rig.KnownGuest(w =>
    {
        var army = ArmyRig.World();
        foreach (var key in new[] { "army", "wounded", "heavy" }) Worlds.City(w)[key] = Worlds.City(army)[key]!.DeepClone();
        var view = ArmyRig.ArmyView(army);
        foreach (var key in new[] { "home", "training", "wounded", "heavy", "total", "room" }) view.Remove(key);
        w["view"]!["army"] = view.DeepClone();
        edit?.Invoke(w);
    });

    JsonObject Cmd(string token, string type, JsonObject args)
    {
        args["type"] = type;
        return rig.Cmd(token, args);
    }

    static JsonObject Unit(JsonObject w, string id) => ArmyRig.UnitOf(w, id);

    [Fact]
    public void Training_pays_starts_the_yard_and_the_soldiers_come_home_when_it_ends()
    {
        var token = Guest();
        Assert.Equal(75, Parsed(rig.State(token)).Army.Room);
        var reply = Cmd(token, "train", new JsonObject { ["unit"] = "druzhinnik", ["tier"] = 2, ["count"] = 4 });
        Assert.Null(Error(reply));
        Assert.Equal(4, (int)reply["result"]!["data"]!);
        Assert.Equal((920d, 980d), (Res(reply, "food"), Res(reply, "wood")));
        var c = Parsed(reply);
        var job = Assert.Single(c.Army.Train);
        Assert.Equal(("druzhinnik", 2, 4, rig.Now + 80_000d, 80_000d), (job.Type, job.Tier, job.Count, job.EndAt, job.Total));
        Assert.True(c.Army.Get("druzhinnik")!.Busy);
        Assert.Equal((4, 71), (c.Army.Training, c.Army.Room));
        Assert.Equal(2, c.Speed.Find("train", 3)!.Gems);
        Assert.Equal("Двор уже учит", Error(Cmd(token, "train", new JsonObject { ["unit"] = "druzhinnik", ["tier"] = 1, ["count"] = 1 })));

        rig.Pass(79_999);
        Assert.Single(Parsed(rig.State(token)).Army.Train);
        rig.Pass(1);
        c = Parsed(rig.State(token));
        Assert.Empty(c.Army.Train);
        Assert.Equal(new[] { 5, 7, 0, 0, 0 }, c.Army.Get("druzhinnik")!.Home);
        Assert.False(c.Army.Get("druzhinnik")!.Busy);
    }

    public static TheoryData<string, int, int, string> TrainRefusals => new()
    {
        { "nobody", 1, 1, "Таких воинов нет" },
        { "konnik", 1, 1, "Конники: нужен Детинец 6" },
        { "druzhinnik", 4, 1, "Эта ступень ещё не изучена" },
        { "druzhinnik", 0, 1, "Эта ступень ещё не изучена" },
        { "druzhinnik", 1, 0, "Некого обучать" },
        { "druzhinnik", 1, 11, "Двор учит до 10 за раз" },
        { "druzhinnik", 3, 10, "Не хватает: камня 5" },
        { "luchnik", 2, 10, "Сначала постройте «Стрельбище»" },
    };

    [Theory]
    [MemberData(nameof(TrainRefusals))]
    public void Training_is_refused_in_russian(string unit, int tier, int count, string error)
    {
        var token = Guest(w => Unit(w, "luchnik")["yard"]!["uid"] = 0);
        var reply = Cmd(token, "train", new JsonObject { ["unit"] = unit, ["tier"] = tier, ["count"] = count });
        Assert.Equal(error, Error(reply));
        Assert.Equal(1000, Res(reply, "food"));
        Assert.Empty(Parsed(reply).Army.Train);
    }

    [Fact]
    public void Training_beyond_the_free_places_is_refused()
    {
        var token = Guest(w => w["view"]!["army"]!["limit"] = 30);
        Assert.Equal("Нет места в дружине", Error(Cmd(token, "train", new JsonObject { ["unit"] = "druzhinnik", ["tier"] = 1, ["count"] = 6 })));
        Assert.Null(Error(Cmd(token, "train", new JsonObject { ["unit"] = "druzhinnik", ["tier"] = 1, ["count"] = 5 })));
    }

    [Fact]
    public void A_promotion_takes_the_soldiers_pays_the_difference_and_queues_after_the_yards_job()
    {
        var token = Guest(w => Worlds.City(w)["res"]!["stone"] = 10);
        Assert.Null(Error(Cmd(token, "train", new JsonObject { ["unit"] = "druzhinnik", ["tier"] = 1, ["count"] = 2 })));
        var reply = Cmd(token, "retrain", new JsonObject { ["unit"] = "druzhinnik", ["from"] = 1, ["to"] = 3, ["count"] = 5 });
        Assert.Null(Error(reply));
        // 2 × 10 food for the training, 5 × 20 food and 5 × 0.5 stone rounded up for the promotion.
        Assert.Equal((880d, 7d), (Res(reply, "food"), Res(reply, "stone")));
        var c = Parsed(reply);
        Assert.Equal(new[] { 0, 3, 0, 0, 0 }, c.Army.Get("druzhinnik")!.Home);
        var promoted = c.Army.Train[1];
        Assert.Equal((3, 5, 1, rig.Now + 20_000 + 40_000d, 40_000d), (promoted.Tier, promoted.Count, promoted.FromTier, promoted.EndAt, promoted.Total));

        rig.Pass(60_000);
        Assert.Equal(new[] { 2, 3, 5, 0, 0 }, Parsed(rig.State(token)).Army.Get("druzhinnik")!.Home);
    }

    public static TheoryData<string, int, int, int, string> RetrainRefusals => new()
    {
        { "closed", 1, 2, 1, "Переобучение ещё не изучено" },
        { "druzhinnik", 1, 4, 1, "В эту ступень не повысить" },
        { "druzhinnik", 2, 2, 1, "В эту ступень не повысить" },
        { "druzhinnik", 0, 2, 1, "В эту ступень не повысить" },
        { "druzhinnik", 1, 2, 6, "Дома столько воинов этой ступени нет" },
        { "druzhinnik", 1, 3, 5, "Не хватает: камня 3" },
        { "luchnik", 1, 2, 1, "Сначала постройте «Стрельбище»" },
    };

    [Theory]
    [MemberData(nameof(RetrainRefusals))]
    public void A_promotion_is_refused_in_russian(string unit, int from, int to, int count, string error)
    {
        var token = Guest(w =>
        {
            Unit(w, "luchnik")["yard"]!["uid"] = 0;
            if (unit == "closed") w["view"]!["army"]!["retrainOpen"] = false;
        });
        var reply = Cmd(token, "retrain", new JsonObject { ["unit"] = unit == "closed" ? "druzhinnik" : unit, ["from"] = from, ["to"] = to, ["count"] = count });
        Assert.Equal(error, Error(reply));
        Assert.Equal(new[] { 5, 3, 0, 0, 0 }, Parsed(reply).Army.Get("druzhinnik")!.Home);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wounded_heal_for_their_price_and_come_home_or_wait_at_the_infirmary(bool manual)
    {
        var token = Guest(w =>
        {
            if (manual) w["view"]!["collect"] = new JsonObject { ["manual"] = true };
        });
        var reply = Cmd(token, "heal", new JsonObject
        {
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(10, 2, 0, 0, 0), ["luchnik"] = new JsonArray(0, 0, 0, 0, 0) }, ["heavy"] = false,
        });
        Assert.Null(Error(reply));
        Assert.Equal(860, Res(reply, "food"));
        var c = Parsed(reply);
        Assert.Equal((0, 12, rig.Now + 5000d), (c.Army.WoundedTotal, c.Army.Heal!.Count, c.Army.Heal.EndAt));
        Assert.Equal("Лечебница уже занята", Error(Cmd(token, "heal", new JsonObject
        {
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(1) }, ["heavy"] = false,
        })));

        rig.Pass(5000);
        c = Parsed(rig.State(token));
        Assert.Null(c.Army.Heal);
        if (!manual)
        {
            Assert.Equal(new[] { 15, 5, 0, 0, 0 }, c.Army.Get("druzhinnik")!.Home);
            return;
        }
        Assert.Equal(new[] { 5, 3, 0, 0, 0 }, c.Army.Get("druzhinnik")!.Home);
        Assert.Equal(12, c.Collect.Healed!.Count);
        var got = Cmd(token, "collect", new JsonObject { ["what"] = "heal" });
        Assert.Equal(12, (int)got["result"]!["data"]!["got"]!);
        Assert.Equal(new[] { 15, 5, 0, 0, 0 }, Parsed(got).Army.Get("druzhinnik")!.Home);
        Assert.Null(Parsed(got).Collect.Healed);
    }

    [Theory]
    [InlineData(true, "healHeavy")]
    [InlineData(false, "heal")]
    public void The_heavily_wounded_are_restored_in_their_own_queue_only_when_it_is_separate(bool separate, string key)
    {
        var token = Guest(w => w["view"]!["army"]!["healSeparate"] = separate);
        Assert.Null(Error(Cmd(token, "heal", new JsonObject { ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(1) }, ["heavy"] = false })));
        var reply = Cmd(token, "heal", new JsonObject { ["army"] = new JsonObject { ["luchnik"] = new JsonArray(3) }, ["heavy"] = true });
        Assert.Equal(separate ? null : "Лечебница уже занята", Error(reply));
        if (!separate) return;
        Assert.Equal(3, (int)Worlds.City(reply)[key]!["army"]!["luchnik"]![0]!);
        // 3 × 10 food restoring, 1 × 10 healing; 3 × 6 s.
        Assert.Equal((960d, rig.Now + 18_000d), (Res(reply, "food"), Parsed(reply).Army.HealHeavy!.EndAt));
    }

    [Theory]
    [InlineData("{\"druzhinnik\":[11]}", "Столько раненых нет")]
    [InlineData("{\"konnik\":[1]}", "Столько раненых нет")]
    [InlineData("{\"nobody\":[1]}", "Столько раненых нет")]
    [InlineData("{\"druzhinnik\":[0,0]}", "Некого лечить")]
    [InlineData("{}", "Некого лечить")]
    [InlineData("{\"druzhinnik\":[10,2]}", "Не хватает: провианта 40")]
    public void Healing_is_refused_in_russian(string army, string error)
    {
        var token = Guest(w => Worlds.City(w)["res"]!["food"] = 100);
        var reply = Cmd(token, "heal", new JsonObject { ["army"] = JsonNode.Parse(army), ["heavy"] = false });
        Assert.Equal(error, Error(reply));
        Assert.Equal(12, Parsed(reply).Army.WoundedTotal);
    }

    [Fact]
    public void A_tier_study_pays_runs_in_the_chamber_and_raises_the_tier_with_the_next_one_to_study()
    {
        var token = Guest(w => Worlds.City(w)["res"]!["wood"] = 6000);
        var reply = Cmd(token, "research_tier", new JsonObject { ["unit"] = "druzhinnik" });
        Assert.Null(Error(reply));
        Assert.Equal((900d, 1000d), (Res(reply, "food"), Res(reply, "wood")));
        var c = Parsed(reply);
        Assert.Equal(("tier:druzhinnik:4", rig.Now + 600_000d, 600_000d), (c.Army.ResearchKey, c.Army.ResearchEnd, c.Army.ResearchTotal));
        Assert.Equal(10, c.Speed.Find("research", 0)!.Gems);
        Assert.Equal("Книжная палата занята", Error(Cmd(token, "research_tier", new JsonObject { ["unit"] = "konnik" })));

        rig.Pass(600_000);
        c = Parsed(rig.State(token));
        var u = c.Army.Get("druzhinnik")!;
        Assert.Equal("", c.Army.ResearchKey ?? "");
        Assert.Equal((4, 5, 7, 4500d), (u.Tier, u.Next!.Tier, u.Next.Need, u.Next.Secs));
        Assert.Equal(new Dictionary<string, double> { ["food"] = 75_000, ["wood"] = 50_000, ["stone"] = 25_000, ["iron"] = 10_000 }, u.Next.Cost);
    }

    [Theory]
    [InlineData("luchnik", "Нужна Военная мастерская 4 уровня")]
    [InlineData("druzhinnik", "Не хватает: дерева 4000")]
    [InlineData("nobody", "Таких воинов нет")]
    [InlineData("done", "Все ступени изучены")]
    public void A_tier_study_is_refused_in_russian(string unit, string error)
    {
        var token = Guest(w =>
        {
            Unit(w, "luchnik")["tier"] = 2;
            var done = (JsonObject)Unit(w, "konnik");
            done["tier"] = 5;
            done.Remove("next");
        });
        var reply = Cmd(token, "research_tier", new JsonObject { ["unit"] = unit == "done" ? "konnik" : unit });
        Assert.Equal(error, Error(reply));
        Assert.Null(Worlds.City(reply)["research"]);
    }

    [Fact]
    public void A_study_of_the_last_tier_leaves_nothing_more_to_study()
    {
        var token = Guest(w =>
        {
            Unit(w, "druzhinnik")["tier"] = 4;
            Unit(w, "druzhinnik")["next"] = new JsonObject { ["tier"] = 5, ["need"] = 1, ["secs"] = 60, ["cost"] = new JsonObject { ["food"] = 1 } };
        });
        Assert.Null(Error(Cmd(token, "research_tier", new JsonObject { ["unit"] = "druzhinnik" })));
        rig.Pass(60_000);
        var u = Parsed(rig.State(token)).Army.Get("druzhinnik")!;
        Assert.Equal(5, u.Tier);
        Assert.Null(u.Next);
    }

    [Fact]
    public void The_dev_city_has_an_army_of_every_unit_with_wounded_jobs_and_studies()
    {
        var token = rig.Login();
        var reply = rig.State(token);
        var c = Parsed(reply);
        var a = c.Army;
        Assert.True(a.HasView);
        Assert.Equal(new[] { "druzhinnik", "luchnik", "konnik", "taran", "volhv" }, a.Units.Select(u => u.Id));
        Assert.All(a.Units.Where(u => u.Unlocked), u => Assert.All(Enumerable.Range(0, u.Tier), t => Assert.True(u.Home[t] > 0, u.Id + " " + t)));
        Assert.Equal(5, a.Get("druzhinnik")!.Tier);
        Assert.All(a.Units.Where(u => u.Tier < 5), u => Assert.Equal(u.Tier + 1, u.Next!.Tier));
        Assert.True(a.WoundedTotal > 0 && a.HeavyTotal > 0);
        Assert.True(a.Room > 0 && a.Workshop > 0 && a.Infirmary > 0 && a.RetrainOpen);
        // Every yard stands in the city.
        Assert.All(a.Units, u => Assert.Contains(c.Buildings, b => b.Uid == u.YardUid && b.Id == u.YardId));
        Assert.Equal(c.Buildings.Count, c.Buildings.Select(b => b.Uid).Distinct().Count());

        // The yards' jobs count down and end.
        var jobs = a.Train.OrderBy(j => j.EndAt).ToList();
        Assert.NotEmpty(jobs);
        Assert.All(jobs, j => Assert.True(a.Get(j.Type)!.Busy));
        Assert.True(jobs[0].EndAt > rig.Now);
        rig.Pass((long)(jobs[^1].EndAt - rig.Now));
        Assert.Empty(Parsed(rig.State(token)).Army.Train);
    }
}
