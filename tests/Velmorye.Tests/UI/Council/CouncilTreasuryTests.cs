using System.Text.Json.Nodes;
using Velmorye.UI;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Council;

/// <summary>Donations, the estate project's steps and the lands' cost texts.</summary>
public class CouncilTreasuryTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(500, 1)]
    [InlineData(501, 10)]
    [InlineData(5000, 10)]
    [InlineData(5001, 100)]
    public void The_donation_step_follows_the_stock(int have, int step) => Assert.Equal(step, VecheUi.DonateStep(have));

    [Theory]
    // stepper value, step, stock → amount
    [InlineData(250, 100, 5001, 200)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(37, 10, 5000, 30)]
    [InlineData(6000, 100, 5050, 5050)]
    public void A_stepper_value_becomes_whole_steps_within_the_stock(int v, int step, int have, int amount) =>
        Assert.Equal(amount, VecheUi.DonateAmount(v, step, have));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(12, 2)]
    [InlineData(10, 2)]
    [InlineData(25, 5)]
    [InlineData(30, 5)]
    [InlineData(100, 20)]
    [InlineData(260, 50)]
    [InlineData(1000, 200)]
    [InlineData(5000, 1000)]
    public void The_project_step_is_the_1_2_5_value_at_or_below_a_fifth(int max, int step) => Assert.Equal(step, VecheUi.GiveStep(max));

    [Theory]
    // need, got, stock, cap, mine → most the player may give
    [InlineData(1000, 500, 7.9, 5000, 4000, 7)]
    [InlineData(1000, 1000, 900, 5000, 0, 0)]
    [InlineData(1000, 0, 900, 5000, 5000, 0)]
    [InlineData(1000, 0, 900, 5000, 4800, 200)]
    public void The_most_to_give_is_bounded_by_what_is_left_the_stock_and_the_share(double need, double got, double stock, double cap, double mine, int max) =>
        Assert.Equal(max, VecheUi.GiveMax(need, got, stock, cap, mine));

    public static TheoryData<Dictionary<string, double>, string> Costs => new()
    {
        { new Dictionary<string, double>(), "ничего" },
        { new Dictionary<string, double> { ["stone"] = 0, ["iron"] = -5 }, "ничего" },
        { new Dictionary<string, double> { ["iron"] = 500, ["food"] = 2000, ["gems"] = 9 }, "провиант 2К, железо 500" },
        { new Dictionary<string, double> { ["stone"] = 80000, ["wood"] = 60000 }, "древесина 60К, камень 80К" },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void A_cost_reads_in_resource_order_with_only_positive_amounts(Dictionary<string, double> cost, string text) =>
        Assert.Equal(text, VecheUi.CostText(cost));

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(100, 100, true)]
    [InlineData(100, 99, false)]
    public void The_treasury_covers_a_cost_with_missing_resources_counted_as_zero(double stone, double have, bool ok)
    {
        var treasury = have > 0 ? new Dictionary<string, double> { ["stone"] = have } : new Dictionary<string, double>();
        Assert.Equal(ok, VecheUi.Covered(new Dictionary<string, double> { ["stone"] = stone }, treasury));
    }

    [Fact]
    public void A_donation_sends_only_positive_amounts_once_and_nothing_without_a_choice()
    {
        using var rig = new CouncilRig((w, _) => Worlds.City(w)["res"] = new JsonObject { ["food"] = 5001, ["wood"] = 400, ["stone"] = 0 });
        VecheUi.Donate(rig.Rig.Game);
        Press("Внести");
        rig.Settle();
        Assert.Empty(rig.Commands());
        Assert.True(Velmorye.Tests.Game.GameRig.Toasted("Сдвиньте ползунок — сколько внести"));
        Slide("food/ползунок", 250);
        Assert.Equal("+200", Text("food/сколько"));
        Slide("wood/ползунок", 30);
        Slide("wood/ползунок", 0);
        Assert.Equal("0", Text("wood/сколько"));
        Slide("stone/ползунок", 1);
        Assert.Equal("0", Text("stone/сколько"));
        Assert.Equal("есть 5К", Text("food/есть"));
        // The reply is held, so the second press meets the window while the first is still out.
        Velmorye.Tests.Game.GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/cmd"));
        Press("Внести");
        Press("Внести");
        rig.Rig.Until(() => Velmorye.Tests.Game.GameRig.Server.Held == 1, "удержанного ответа");
        Velmorye.Tests.Game.GameRig.Server.Release();
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"clan_donate\",\"cost\":{\"food\":200}}" }, rig.Commands());
        Assert.Empty(VecheUi.treasuryGive);
    }

    [Fact]
    public void The_project_rows_offer_a_step_and_all_and_a_full_share_disables_them_with_a_note()
    {
        using var rig = new CouncilRig((w, _) =>
        {
            Worlds.City(w)["res"] = new JsonObject { ["food"] = 7, ["wood"] = 90000 };
            CouncilRig.Veche(w)["project"] = new JsonObject
            {
                ["building"] = "granary", ["name"] = "Житница", ["toLevel"] = 2, ["mine"] = 1000, ["cap"] = 2000,
                ["need"] = new JsonObject { ["food"] = 1000, ["wood"] = 3000, ["stone"] = 50 }, ["got"] = new JsonObject { ["food"] = 500, ["stone"] = 50 },
            };
        });
        rig.Open("capital");
        Assert.Equal(("+1", "Всё 7"), (Text("food/внести шаг"), Text("food/внести всё")));
        Assert.Equal(("+200", "Всё 1К"), (Text("wood/внести шаг"), Text("wood/внести всё")));
        Assert.Null(Body.FindDeep("вклады")!.Find("содержимое")!.Find("stone")!.Find("внести шаг"));
        PressAt("wood/внести шаг");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"project_give\",\"cost\":{\"wood\":200}}" }, rig.Commands());
        Assert.True(GameRig.Toasted("Внесено: 200 — древесина"));
        Assert.Null(Body.FindDeep("предел"));
        rig.Edit(w => CouncilRig.Veche(w)["project"]!["mine"] = 2000);
        Assert.Equal(("off", "off"), (LookAt("food/внести шаг"), LookAt("wood/внести всё")));
        Assert.Equal("Ваш вклад в этот проект — уже наибольший. Остальное внесут союзники.", Text("предел"));
    }
}
