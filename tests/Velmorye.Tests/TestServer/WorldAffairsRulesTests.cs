using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The affairs and sanctuary commands on the showcase's content: what each refuses and why.</summary>
public sealed class WorldAffairsRulesTests
{
    const long Now = 1_800_000_000_000;

    static JsonObject World()
    {
        var w = TestServerHost.Fixture("plain");
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        ShowcaseAffairs.AddTo(c, w["view"]!.AsObject());
        ShowcaseHeroes.Make(c, w, w["view"]!.AsObject()); // the armory takes the merchant's materials
        Worlds.City(w)["res"] = new JsonObject { ["food"] = 50_000, ["wood"] = 90_000, ["stone"] = 60_000, ["iron"] = 9_000 };
        return w;
    }

    static string? Apply(JsonObject w, string type, JsonObject cmd, long now = Now)
    {
        cmd["type"] = type;
        var r = new WorldRules(w, new JsonObject(), now).ApplyAffairs(type, cmd)!;
        return (bool)r["ok"]! ? null : (string)r["error"]!;
    }

    static JsonObject Active(JsonObject w) => w["view"]!["affairs"]!["toloka"]!["active"]!.AsObject();

    static JsonObject Supply(JsonObject w, int? stage = null, long? startedAt = null, string deed = "bridge", int amount = 1, string res = "fittings") => new()
    {
        ["deed"] = deed, ["startedAt"] = startedAt ?? (long)Active(w)["startedAt"]!, ["stage"] = stage ?? (int)Active(w)["stage"]!, ["resource"] = res, ["amount"] = amount,
    };

    [Fact]
    public void A_delivery_must_name_the_running_deed_and_stage_and_stay_within_what_may_go()
    {
        var w = World();
        Assert.Equal("Этап уже сменился", Apply(w, "toloka_supply", Supply(w, stage: 0)));
        Assert.Equal("Эта толока уже закончилась", Apply(w, "toloka_supply", Supply(w, startedAt: 5)));
        Assert.Equal("Эта толока уже закончилась", Apply(w, "toloka_supply", Supply(w, deed: "village")));
        Assert.Equal("Укажите, сколько отдать", Apply(w, "toloka_supply", Supply(w, amount: 0)));
        // 600 points per member, 150 given: three scaffolds of 120 points fit, a fourth does not.
        Assert.Equal("Столько в этот этап не принять", Apply(w, "toloka_supply", Supply(w, amount: 4)));
        Assert.Null(Apply(w, "toloka_supply", Supply(w, amount: 3)));
        Assert.Equal(510, Active(w).Num("mine"));
        Assert.Equal("Столько в этот этап не принять", Apply(w, "toloka_supply", Supply(w, amount: 1)));
        Assert.Equal("Это толоке не нужно", Apply(w, "toloka_supply", Supply(w, res: "gold")));
    }

    [Fact]
    public void A_stage_that_fills_up_is_done_and_the_next_one_starts()
    {
        var w = World();
        var stage = (JsonObject)Active(w)["stages"]![1]!;
        stage["progress"] = stage["target"]!.GetValue<double>() - 2;
        Assert.Null(Apply(w, "toloka_supply", Supply(w, amount: 1, res: "planks")));
        Assert.True((bool)stage["done"]!);
        Assert.Equal(2, (int)Active(w)["stage"]!);
        Assert.Equal(0, Active(w).Num("mine"));
    }

    [Theory]
    [InlineData(0, 50_000, "Столько за раз не сделать")]
    [InlineData(100, 50_000, "Столько за раз не сделать")]
    [InlineData(99, 50_000, null)]
    [InlineData(1, 50_000, null)]
    [InlineData(3, 899, "Не хватает: провианта 1")]
    [InlineData(3, 900, null)]
    public void Crafting_takes_one_to_ninety_nine_pieces_paid_in_full(int count, double food, string? error)
    {
        var w = World();
        Worlds.City(w)["res"]!["food"] = food;
        Assert.Equal(error, Apply(w, "city_craft", new JsonObject { ["id"] = "drybread", ["count"] = count }));
    }

    [Fact]
    public void A_master_works_one_job_at_a_time_and_its_goods_land_in_the_storeroom_when_it_ends()
    {
        var w = World();
        Assert.Equal("Мастер уже занят", Apply(w, "city_craft", new JsonObject { ["id"] = "fittings", ["count"] = 1 }));
        Assert.Equal("Сначала пригласите мастера", Apply(w, "city_craft", new JsonObject { ["id"] = "planks", ["count"] = 1 }));
        var job = (long)w["view"]!["affairs"]!["recipes"]![2]!["job"]!["endAt"]!;
        Assert.Null(Apply(w, "city_craft", new JsonObject { ["id"] = "fittings", ["count"] = 2 }, job));
        var goods = w["view"]!["affairs"]!["goods"]!.AsArray().First(g => (string)g!["id"]! == "fittings")!;
        Assert.Equal(10, goods.Num("owned"));
    }

    [Fact]
    public void A_handed_in_order_pays_its_silver_to_the_stall_its_materials_to_the_armory_and_its_decoration_to_the_stock()
    {
        var w = World();
        w["orvaneTrade"] = ShowcaseShop.Trade(Now);
        var silver = w["orvaneTrade"]!.Num("silver");
        var ore = Ore3(w);
        Assert.Null(Apply(w, "merchant_order", new JsonObject { ["id"] = "o1" }));
        Assert.Equal((silver + 25, ore + 2, 1), (w["orvaneTrade"]!.Num("silver"), Ore3(w), Worlds.City(w)["decorStock"]!.Int("flowers")));
    }

    [Fact]
    public void An_order_paying_a_material_the_armory_does_not_keep_is_refused_and_takes_nothing()
    {
        var w = World();
        var order = w["view"]!["affairs"]!["orders"]!["cards"]![0]!;
        order["reward"]!["mats"] = new JsonObject { ["oak3"] = 2 };
        var owned = order["requirements"]![0]!.Num("owned");
        Assert.Equal("Торговец не может расплатиться: «oak3» нет в оружейной", Apply(w, "merchant_order", new JsonObject { ["id"] = "o1" }));
        Assert.Equal((owned, false), (order["requirements"]![0]!.Num("owned"), order["claimed"]?.GetValue<bool>() ?? false));
    }

    static double Ore3(JsonObject w) =>
        w["view"]!["armory"]!["stock"]!.AsArray().SelectMany(k => k!["grades"]!.AsArray()).First(g => (string)g!["id"]! == "ore_3")!.Num("have");

    [Fact]
    public void An_order_is_handed_in_once_and_a_lost_master_cannot_be_invited()
    {
        var w = World();
        Assert.Equal("Не хватает: Скобы", Apply(w, "merchant_order", new JsonObject { ["id"] = "o2" }));
        Assert.Null(Apply(w, "merchant_order", new JsonObject { ["id"] = "o1" }));
        Assert.Equal("Заказ уже выполнен", Apply(w, "merchant_order", new JsonObject { ["id"] = "o1" }));
        Assert.Equal("Разведайте пещеру за рекой", Apply(w, "master_recruit", new JsonObject { ["id"] = "mason" }));
        Assert.Equal("Мастер уже в городе", Apply(w, "master_recruit", new JsonObject { ["id"] = "cook" }));
        Assert.Equal("Сейчас в селе другое дело", Apply(w, "city_story", new JsonObject { ["action"] = "restore_village" }));
    }

    [Fact]
    public void A_pact_is_made_once_a_day_and_its_help_is_claimed_once_the_deed_is_done()
    {
        var w = World();
        var keeper = w["view"]!["keeper"]!.AsObject();
        Assert.Equal("Договор в сутки один: новый завтра", Apply(w, "spirit_pact", new JsonObject { ["id"] = "leshy" }));
        Assert.Equal("С этим духом договора нет", Apply(w, "spirit_pact", new JsonObject { ["id"] = "leshy", ["claim"] = true }));
        keeper["pact"]!["progress"] = 49;
        Assert.Equal("Сначала: Обучите 50 воинов", Apply(w, "spirit_pact", new JsonObject { ["id"] = "domovoy", ["claim"] = true }));
        keeper["pact"]!["progress"] = 50;
        Assert.Null(Apply(w, "spirit_pact", new JsonObject { ["id"] = "domovoy", ["claim"] = true }));
        Assert.Equal("Помощь уже получена", Apply(w, "spirit_pact", new JsonObject { ["id"] = "domovoy", ["claim"] = true }));
        // The next day a new word may be given.
        var tomorrow = (long)keeper["pact"]!["endsAt"]!;
        keeper["pactLocked"] = false;
        Assert.Null(Apply(w, "spirit_pact", new JsonObject { ["id"] = "leshy" }, tomorrow));
        Assert.Equal("leshy", (string)keeper["pact"]!["id"]!);
    }

    [Fact]
    public void A_switch_is_prepared_only_to_an_open_guardian_and_never_twice()
    {
        var w = World();
        Assert.Equal("Откроется при связи III", Apply(w, "keeper", new JsonObject { ["keeper"] = "bereginya" }));
        Assert.Equal("Этот Хранитель уже защищает город", Apply(w, "keeper", new JsonObject { ["keeper"] = "bison" }));
        Assert.Null(Apply(w, "keeper", new JsonObject { ["keeper"] = "thunder" }));
        Assert.Equal("Смена Хранителя уже идёт", Apply(w, "keeper", new JsonObject { ["keeper"] = "water" }));
        Assert.Equal("Такого заговора нет", Apply(w, "charm", new JsonObject { ["charm"] = "fire" }));
    }
}
