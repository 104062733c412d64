using Velmorye.Data;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.Map.MapScreensSamples;

namespace Velmorye.Tests.Map;

/// <summary>The march card's buttons, its troop cells, and which marches the boost accepts.</summary>
public sealed class MarchCardTests
{
    const double Now = 1_000_000;

    public static TheoryData<string, string, string, string, string> Buttons => new()
    {
        { "attack", "outbound", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Разместить stop | Отозвать withdraw" },
        { "attack", "outbound", "city", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Отозвать withdraw" },
        { "attack", "outbound", "object", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Отозвать withdraw" },
        { "attack", "returning", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost | Разместить stop" },
        { "attack", "returning", "bandit", "{\"druzhinnik\":[0,0,0,0,0]}", "Ускорить boost" },
        { "gather", "returning", "node", "{\"druzhinnik\":[5,0,0,0,0]}", "Ускорить boost" },
        { "attack", "camped", "cell", "{\"druzhinnik\":[5,0,0,0,0]}", "Домой recall" },
        { "gather", "gathering", "node", "{\"druzhinnik\":[5,0,0,0,0]}", "Завершить finish" },
        { "reinforce", "stationed", "city", "{\"druzhinnik\":[5,0,0,0,0]}", "Вернуть withdraw" },
        { "rally", "waiting", "bandit", "{\"druzhinnik\":[5,0,0,0,0]}", "Отозвать withdraw" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void An_own_march_offers_its_buttons(string kind, string state, string target, string army, string buttons) =>
        Assert.Equal(buttons, string.Join(" | ", MapUi.MarchButtons(March(kind, state, arriveAt: Now + 60_000, targetType: target, army: army), Now)
            .Select(b => b.Text + " " + b.Does)));

    [Fact]
    public void A_returning_attack_without_troops_and_no_time_left_offers_nothing() =>
        Assert.Empty(MapUi.MarchButtons(March("attack", "returning", arriveAt: Now + 500, army: "{\"druzhinnik\":[0,0,0,0,0]}"), Now));

    [Fact]
    public void Seven_unit_and_tier_cells_show_as_six_with_their_tiers()
    {
        var m = March("attack", "outbound", army: "{\"druzhinnik\":[1,2,3,4,5],\"luchnik\":[0,7,0,0,0],\"konnik\":[9,0,0,0,0]}");
        Assert.Equal("druzhinnik1:1 druzhinnik2:2 druzhinnik3:3 druzhinnik4:4 druzhinnik5:5 luchnik2:7",
            string.Join(" ", MapUi.TroopCells(m).Select(c => $"{c.Unit}{c.Tier}:{c.Count}")));
    }

    [Theory]
    [InlineData("attack", "outbound", true, 1001, true)]
    [InlineData("attack", "returning", true, 5000, true)]
    [InlineData("attack", "outbound", true, 1000, false)]
    [InlineData("rally", "outbound", true, 5000, false)]
    [InlineData("join", "outbound", true, 5000, false)]
    [InlineData("attack", "outbound", false, 5000, false)]
    [InlineData("attack", "camped", true, 5000, false)]
    [InlineData("gather", "gathering", true, 5000, false)]
    [InlineData("reinforce", "stationed", true, 5000, false)]
    [InlineData("rally", "waiting", true, 5000, false)]
    public void Only_an_own_march_on_the_road_with_more_than_a_second_to_go_is_boostable(string kind, string state, bool mine, double left, bool ok) =>
        Assert.Equal(ok, MarchesUi.Boostable(March(kind, state, mine, arriveAt: Now + left), Now));

    [Theory]
    [InlineData("{\"druzhinnik\":[0,7,7,2,0]}", "Art/units/druzhinnik_2")]
    [InlineData("{\"druzhinnik\":[0,0,0,0,0]}", "Art/units/druzhinnik_1")]
    [InlineData("{\"luchnik\":[0,0,0,0,3]}", "Art/units/luchnik_5")]
    [InlineData("{}", "Art/units/druzhinnik_1")]
    public void The_main_troop_is_drawn_at_its_most_numerous_tier(string army, string art) =>
        Assert.Equal(art, MarchesUi.UnitArt(March("attack", "outbound", army: army)));

    [Theory]
    [InlineData("attack", "returning", "march_back")]
    [InlineData("attack", "camped", "Art/marks/camp")]
    [InlineData("gather", "gathering", "as_gather")]
    [InlineData("rally", "outbound", "st_attack")]
    [InlineData("join", "outbound", "st_attack")]
    [InlineData("scout", "outbound", null)]
    [InlineData("reinforce", "stationed", null)]
    public void A_march_shows_its_state_badge(string kind, string state, string? icon) =>
        Assert.Equal(icon, MarchesUi.StatusIcon(March(kind, state)));

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 0)]
    public void Each_free_war_slot_gets_a_plus_cell(int used, int total, int cells) => Assert.Equal(cells, MarchesUi.FreeCells(used, total));

    [Theory]
    [InlineData("returning", "Возвращается домой")]
    [InlineData("gathering", "Собирает: Стоянка")]
    [InlineData("camped", "Стоит станом и ждёт цели")]
    [InlineData("stationed", "Стоит гарнизоном: Стоянка")]
    [InlineData("waiting", "Ждёт общего выхода")]
    [InlineData("outbound", "→ Стоянка")]
    public void The_card_says_what_the_march_does(string state, string text) => Assert.Equal(text, MapUi.MarchStatus(March("attack", state)));
}
