/*
 * Checks the exchange's calculations, the resource picks, the handling of trade replies and the
 * goods grid's sizes by calling TradeUi directly, without opening its window. The calculations get
 * their rates and allowances through a Terms value and return plain results. Pick and Take work on
 * TradeUi's static fields instead, so those tests put values there before acting and read them
 * back after. A reply test first gets a ticket from ReplyGuard.Ask, then hands it to TradeUi.Take,
 * whose result tells whether the reply counted.
 */
using Velmorye.Net;
using Velmorye.Tests.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The exchange's arithmetic, the resource picks and the trade request's ticket.</summary>
public class TradeRulesTests
{
    /// <summary>
    /// In order: what one unit brings of an ordinary resource, units given for one iron, what is
    /// left of the swap allowance, and the iron still to be had. So 100 wood bring 60 food, and 300
    /// stone bring 20 iron.
    /// </summary>
    static readonly TradeUi.Terms Default = new(0.6, 15, 20_000, 300);

    /// <summary>
    /// For iron the allowance counts iron received, so it is multiplied by the iron price: 10 left
    /// at 15 each allow 150 given, even from 5000 held. Otherwise the smaller of holdings and swap
    /// allowance wins, fractions dropped and negatives raised to 0. The step is about a hundredth
    /// of the maximum, at least 1, with halves going to the even number: 150 and 250 both give 2.
    /// </summary>
    [Theory]
    // have, leftSwap, leftIron, wanted → max, step
    [InlineData(1234.9, 5000, 0, "food", 1234, 12)]
    [InlineData(100_000, 5000, 0, "food", 5000, 50)]
    [InlineData(100_000, 0, 0, "food", 0, 1)]
    [InlineData(5000, 99_999, 0, "iron", 0, 1)]
    [InlineData(5000, 0, 10, "iron", 150, 2)]
    [InlineData(99, 1e9, 0, "wood", 99, 1)]
    [InlineData(150, 1e9, 0, "wood", 150, 2)]
    [InlineData(250, 1e9, 0, "wood", 250, 2)]
    [InlineData(-5, 100, 0, "food", 0, 1)]
    public void The_most_to_give_follows_the_holdings_and_the_allowance(double have, double leftSwap, double leftIron, string wanted, int max, int step)
    {
        var t = new TradeUi.Terms(0.6, 15, leftSwap, leftIron);
        Assert.Equal(max, TradeUi.MaxGive(have, t, wanted));
        Assert.Equal(step, TradeUi.Step(max));
    }

    /// <summary>
    /// The value is first held between 0 and max, then cut to a whole number of steps: 1234 with
    /// step 12 gives 102 steps, 1224. The top amount can therefore stay below max.
    /// </summary>
    [Theory]
    [InlineData(130, 12, 1234, 120)]
    [InlineData(11, 12, 1234, 0)]
    [InlineData(1234, 12, 1234, 1224)]
    [InlineData(5000, 1, 40, 40)]
    [InlineData(-3, 1, 40, 0)]
    public void A_stepper_value_snaps_down_to_the_step_within_the_range(int v, int step, int max, int amount) =>
        Assert.Equal(amount, TradeUi.Snap(v, step, max));

    /// <summary>
    /// 0.29 is the telling case: in double precision 100 × 0.29 falls just under 29 and would floor
    /// to 28, while single precision gives 29. Iron divides by its price instead, so 14 brings
    /// nothing and 299 brings 19.
    /// </summary>
    [Theory]
    [InlineData(100, 0.6, 15, "food", 60)]
    [InlineData(100, 0.29, 15, "food", 29)]
    [InlineData(1, 0.6, 15, "food", 0)]
    [InlineData(14, 0.6, 15, "iron", 0)]
    [InlineData(15, 0.6, 15, "iron", 1)]
    [InlineData(299, 0.6, 15, "iron", 19)]
    public void What_an_amount_brings_is_floored_after_single_precision(int a, double rate, double iron, string wanted, int got) =>
        Assert.Equal(got, TradeUi.Got(a, new TradeUi.Terms(rate, iron, 1e9, 1e9), wanted));

    /// <summary>
    /// The badge depends on the resource taken, not on the amount, so it still reads 100 : 60 when
    /// the amount is 0.
    /// </summary>
    [Theory]
    [InlineData(100, "wood", "food", "100 древесина → 60 провиант", "100 : 60")]
    [InlineData(300, "stone", "iron", "300 камень → 20 железа", "15 за 1")]
    [InlineData(0, "food", "wood", "0 провиант → 0 древесина", "100 : 60")]
    public void The_exchange_line_and_the_rate_badge(int a, string give, string take, string line, string badge)
    {
        Assert.Equal(line, TradeUi.Line(a, Default, give, take));
        Assert.Equal(badge, TradeUi.RateText(Default, take));
    }

    /// <summary>
    /// The other side moves only when it equals the pick. It then goes to food, or to wood when
    /// food itself was picked; a side that does not clash stays, as wood does when iron is taken.
    /// </summary>
    [Theory]
    // giving?, picked, before (give, take) → after (give, take)
    [InlineData(true, "food", "wood", "food", "food", "wood")]
    [InlineData(true, "stone", "wood", "stone", "stone", "food")]
    [InlineData(true, "stone", "wood", "food", "stone", "food")]
    [InlineData(false, "wood", "wood", "food", "food", "wood")]
    [InlineData(false, "food", "food", "iron", "wood", "food")]
    [InlineData(false, "iron", "wood", "food", "wood", "iron")]
    public void Picking_a_side_moves_the_other_off_it_and_clears_the_amount(bool giving, string picked, string give, string take, string give2, string take2)
    {
        TradeUi.give = give;
        TradeUi.take = take;
        // Starts above zero so that the reset to 0 can be seen.
        TradeUi.amount = 50;
        TradeUi.Pick(giving, picked);
        Assert.Equal((give2, take2, 0), (TradeUi.give, TradeUi.take, TradeUi.amount));
    }

    /// <summary>
    /// A successful reply whose goods lie under "trade". Take stores that inner object, which is
    /// why the tests read silver straight from TradeUi.trade.
    /// </summary>
    static Api.Reply Reply(int silver) => new(true, 200, null,
        (OrderedDictionary<string, object?>)Json.Parse("{\"trade\": {\"silver\": " + silver + "}}")!, false, false, false);

    [Fact]
    public void Only_the_latest_trade_request_is_taken_and_the_window_loads_until_it_answers()
    {
        using var rig = new ApiRig();
        TradeUi.trade = null;
        TradeUi.loading = true;
        // Both tickets come from the same TradeUi.requests, so asking a second time makes the
        // first ticket stale.
        var first = ReplyGuard.Ask(rig.Api, null, TradeUi.requests);
        var second = ReplyGuard.Ask(rig.Api, null, TradeUi.requests);
        // The later request answers first and is taken.
        Assert.True(TradeUi.Take(second, Reply(200)));
        Assert.False(TradeUi.loading);
        Assert.Equal(200, Json.Num(TradeUi.trade, "silver"));
        // The earlier one comes late and changes nothing.
        Assert.False(TradeUi.Take(first, Reply(100)));
        Assert.Equal(200, Json.Num(TradeUi.trade, "silver"));

        // A stale answer while the latest is out keeps the window loading.
        TradeUi.loading = true;
        var third = ReplyGuard.Ask(rig.Api, null, TradeUi.requests);
        var fourth = ReplyGuard.Ask(rig.Api, null, TradeUi.requests);
        Assert.False(TradeUi.Take(third, Reply(300)));
        Assert.True(TradeUi.loading);
        Assert.Equal(200, Json.Num(TradeUi.trade, "silver"));
        // The latest answer of a window that is no longer current (another session) is dropped too.
        rig.Api.Token = "другой";
        // The fourth ticket is still the newest here, so it is the changed token alone that makes
        // Take refuse it.
        Assert.False(TradeUi.Take(fourth, Reply(400)));
        Assert.Equal(200, Json.Num(TradeUi.trade, "silver"));
    }

    [Fact]
    public void A_failed_latest_reply_keeps_the_previous_goods()
    {
        TradeUi.trade = (OrderedDictionary<string, object?>)Json.Parse("{\"silver\": 5}")!;
        using var rig = new ApiRig();
        var t = ReplyGuard.Ask(rig.Api, null, TradeUi.requests);
        // Take returns true because the ticket is the latest, even though the request failed. True
        // means the answer was accepted as current, not that it brought goods.
        Assert.True(TradeUi.Take(t, new Api.Reply(false, 500, "Сбой", null, false, false, true)));
        Assert.Equal(5, Json.Num(TradeUi.trade, "silver"));
        Assert.False(TradeUi.loading);
    }

    /// <summary>
    /// Columns are half the goods rounded up, at least 4, so 9 goods need 5. Without a known height
    /// a row is 87. With one, the rows share what remains after 76: 240 gives 82. At 614 wide the
    /// grid has given up 8 to scrolling.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 622, -1, 87, false)]
    [InlineData(8, 4, 622, -1, 87, false)]
    [InlineData(9, 5, 622, -1, 87, false)]
    [InlineData(10, 5, 622, 300, 106, false)]
    [InlineData(6, 4, 622, 240, 82, false)]
    [InlineData(6, 4, 614, 231, 78, true)]
    public void The_goods_grid_keeps_two_rows_and_scrolls_when_they_would_be_too_low(int n, int columns, float width, float bodyH, float row, bool scroll)
    {
        var g = TradeUi.Grid(n, 622, bodyH);
        Assert.Equal((columns, width, row, scroll), (g.Columns, g.Width, g.Row, g.Scroll));
    }
    /// <summary>
    /// Gaps of 6 come off the width before it is shared: (622 − 3 × 6) / 4 = 151, and (614 − 4 × 6)
    /// / 5 = 118 when scrolled. A height of 232 just fits two rows of 78, while 231 scrolls. The
    /// scroll height is 2 × (78 + 6) = 168, and 0 when nothing scrolls. A body height of 0 counts
    /// as unknown, like −1.
    /// </summary>
    [Theory]
    // goods, body width and height → columns, width, row, cell width, scroll, scroll height
    [InlineData(6, 622, 232, 4, 622, 78, 151, false, 0)]
    [InlineData(6, 622, 231, 4, 614, 78, 149, true, 168)]
    [InlineData(9, 622, 200, 5, 614, 78, 118, true, 168)]
    [InlineData(3, 622, 0, 4, 622, 87, 151, false, 0)]
    [InlineData(14, 700, -1, 7, 700, 87, 94.857f, false, 0)]
    public void The_goods_cells_share_the_width_and_a_scrolled_grid_is_as_tall_as_its_rows(int n, float bodyW, float bodyH, int columns, float width,
        float row, float cell, bool scroll, float scrollH)
    {
        var g = TradeUi.Grid(n, bodyW, bodyH);
        Assert.Equal((columns, width, row, scroll, scrollH), (g.Columns, g.Width, g.Row, g.Scroll, g.ScrollHeight));
        Assert.Equal(cell, g.CellW, 3);
    }
}
