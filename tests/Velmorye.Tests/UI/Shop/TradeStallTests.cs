/*
 * Opens the merchant's stall against a test server and reads the result from the object tree:
 * texts, button kinds, colours, sprites and positions. A test edits the showcase trade JSON, Rig
 * places it in the world, and Open shows the window and settles it so that the goods are there to
 * inspect. Parts are found by their object names, so renaming one in the UI breaks these tests.
 * Tests of buying and refreshing also count the requests for the trade, to tell whether the stall
 * was fetched again.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Profile;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The merchant's stall as the player reads it: the head and purse, each good's card and the silver window.</summary>
public class TradeStallTests
{
    /// <summary>The showcase's stall (refresh 100; slot 1 bought, slot 2 on sale at 120, slot 5 at 1500), edited.</summary>
    static ShopRig Rig(Action<JsonObject>? edit = null) => new(w =>
    {
        // A fresh trade is built for each rig and edited before it goes into the world, so the
        // server's first answer already carries the change.
        var trade = ShowcaseShop.Trade((long)GameRig.BaseMs);
        edit?.Invoke(trade);
        w["orvaneTrade"] = trade;
    });

    /// <summary>
    /// Settling after the opening matters: the goods come with a reply, and the window has to be
    /// redrawn from it before a test looks.
    /// </summary>
    static ShopRig Open(Action<JsonObject>? edit = null)
    {
        var rig = Rig(edit);
        TradeUi.Open(rig.Game, "merchant");
        rig.Rig.Settle();
        return rig;
    }

    /// <summary>
    /// The text is looked for on the named object and below it, inactive ones included. A missing
    /// name or text throws, so a part that was not drawn fails the test here.
    /// </summary>
    static string Of(Transform root, string name) => root.FindDeep(name)!.Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>
    /// The cases sit on both sides of the two prices: exactly 120 still pays for the good and
    /// exactly 100 for new goods, while one less turns the button off.
    /// </summary>
    [Theory]
    // silver → the purse, the new-goods button's kind, the 120-silver good's price kind
    [InlineData(120, "Серебро: 120  ·  где взять?", Ui.Kind.Blue, Ui.Kind.Gold)]
    [InlineData(119, "Серебро: 119  ·  где взять?", Ui.Kind.Blue, Ui.Kind.Off)]
    [InlineData(100, "Серебро: 100  ·  где взять?", Ui.Kind.Blue, Ui.Kind.Off)]
    [InlineData(99, "Серебро: 99  ·  где взять?", Ui.Kind.Off, Ui.Kind.Off)]
    public void What_silver_can_pay_for_is_lit_and_the_rest_is_off(int silver, string purse, Ui.Kind refresh, Ui.Kind price)
    {
        using var rig = Open(t => t["silver"] = silver);
        var head = Body.FindDeep("купец")!;
        Assert.Equal("Купец Добромир", Of(head, "имя"));
        Assert.Equal("Товар на сутки, плата — серебром. Завтра привезу новое.", Of(head, "слова"));
        Assert.Equal(purse, Of(head, "кошель"));
        Assert.StartsWith("Новый товар через", Of(head, "новый товар"), StringComparison.Ordinal);
        Assert.NotNull(head.Find("panel_gilded"));
        Assert.NotNull(head.Find("fair_merchant"));
        // The caption carries the refresh price from the trade, and the toast checked below names
        // the same 100.
        Assert.Equal(refresh, ProfileProbe.KindOf(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Обновить товар · 100").Transform));
        Assert.Equal(price, ProfileProbe.KindOf(Body.FindDeep("товар 2")!.FindDeep("цена")!));
        // Enough silver for new goods asks first; too little is told and nothing opens.
        rig.Press("Обновить товар");
        Assert.Equal(refresh == Ui.Kind.Blue, ScreenProbe.Windows().Last() == "Обновить товар");
        Assert.Equal(refresh != Ui.Kind.Blue, GameRig.Toasted("Нужно 100 серебра"));
    }

    /// <summary>
    /// The server is shared through GameRig, so requests are told apart by the rig's own token;
    /// without that filter another rig's fetches would be counted too.
    /// </summary>
    int Asked(ShopRig rig) =>
        GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/trade" && r.Authorization == "Bearer " + rig.Rig.Token);

    [Fact]
    public void The_goods_lie_in_the_grid_the_body_has_room_for()
    {
        using var rig = Open();
        var body = (RectTransform)Body;
        // The expected layout is worked out from the body's real size, so this checks that the
        // window follows TradeUi.Grid; the numbers themselves are checked in TradeRulesTests. The
        // 6 is the number of goods in the showcase stall.
        var g = TradeUi.Grid(6, body.Size.X, body.Size.Y);
        var grid = Body.FindDeep("товар")!.Object.GetComponentInChildren<GridLayoutGroup>()!;
        Assert.Equal((g.Columns, new System.Numerics.Vector2(g.CellW, g.Row), new System.Numerics.Vector2(6, 6)), (grid.ConstraintCount, grid.CellSize, grid.Spacing));
        // The "сетка" object exists only when the goods have to scroll.
        Assert.Equal(g.Scroll, Body.FindDeep("сетка") != null);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "товар " + i), grid.Transform.Children.Select(c => c.Object.Name));
    }

    [Fact]
    public void New_goods_once_agreed_to_are_fetched_again()
    {
        using var rig = Open();
        // Opening has already fetched the trade, so the count is taken here and the test looks for
        // exactly one more.
        var asked = Asked(rig);
        rig.Press("Обновить товар");
        // The first press only brings up the question. It is now the top window, so its own button
        // has to be pressed before anything is sent.
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Обновить"));
        rig.Rig.Settle();
        Assert.Equal(asked + 1, Asked(rig));
    }

    [Fact]
    public void A_bought_good_is_greyed_without_its_sale_badge_and_one_for_sale_shows_its_price()
    {
        using var rig = Open(t =>
        {
            // Slots count from 0 but the cards from 1: slot 0 is "товар 1", already bought and now
            // marked as on sale too, and slot 3 is "товар 4", given a packaged picture.
            t["fair"]!["slots"]![0]!["sale"] = true;
            t["fair"]!["slots"]![3]!["icon"] = "Art/goods/crate";
        });
        var bought = Body.FindDeep("товар 1")!;
        Assert.Equal("Куплено", Of(bought, "цена"));
        // Being bought outweighs the sale mark set above, so no discount is shown on a good that
        // can no longer be had.
        Assert.Null(bought.FindDeep("скидка"));
        Assert.Equal(new Color(0.82f, 0.8f, 0.76f, 1), bought.Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(0.5f, bought.Find("r_food")!.Object.GetComponent<Image>()!.Color.A);
        // No button is left on the card, so a bought good cannot be pressed a second time.
        Assert.Empty(bought.Object.GetComponentsInChildren<Button>());

        var sale = Body.FindDeep("товар 2")!;
        Assert.Equal("−50%", Of(sale, "скидка"));
        var badge = sale.FindDeep("скидка")!;
        Assert.Equal((Ui.Hex(0xC4472B), Color.White), (badge.Object.GetComponent<Image>()!.Color, badge.Object.GetComponentInChildren<Text>()!.Color));
        Assert.Equal("120", Of(sale, "цена"));
        Assert.Equal("Связка брёвен", Of(sale, "название"));
        // A long name shrinks from 9 down to 7 rather than leave its card.
        var name = sale.Find("название")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((true, 7, 9), (name.ResizeTextForBestFit, name.ResizeTextMinSize, name.ResizeTextMaxSize));
        // The card takes its rarity's colour moved by 0.3 through BagUi.Toward, so the stall and
        // the bag share one source of colours.
        Assert.Equal(BagUi.Toward(BagUi.RarityColor("common"), 0.3f), sale.Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(1f, sale.Find("r_logs")!.Object.GetComponent<Image>()!.Color.A);
        Assert.Null(Body.FindDeep("товар 3")!.FindDeep("скидка"));
        Assert.Equal(BagUi.Toward(BagUi.RarityColor("rare"), 0.3f), Body.FindDeep("товар 3")!.Find("ui_card")!.Object.GetComponent<Image>()!.Color);
        // A packaged picture is drawn larger than a sprite icon.
        Assert.Equal(34, ((RectTransform)sale.Find("r_logs")!).Size.X);
        // The picture's object is named by its whole path, slashes included, so it is matched
        // among the children by full name.
        Assert.Equal(40, ((RectTransform)Body.FindDeep("товар 4")!.Children.Single(c => c.Object.Name == "Art/goods/crate")).Size.X);
    }

    [Fact]
    public void A_purchase_shows_the_good_bought_under_the_merchants_title()
    {
        using var rig = Open();
        var asked = Asked(rig);
        rig.PressIn("товар 4", "600");
        // Earlier canvases may still be listed, so the last one that is alive is taken as the
        // reward popup.
        var popup = Canvas.All.Last(c => c.Alive && c.Object.Name == "Награда").Transform;
        Assert.Equal("Покупка у купца", Of(popup, "лента"));
        Assert.NotNull(ScreenProbe.ButtonAt(popup, "Забрать"));
        // The stall is fetched again after a purchase.
        Assert.Equal(asked + 1, Asked(rig));
    }

    [Fact]
    public void A_stall_without_its_goods_list_shows_an_empty_grid()
    {
        // Only the list is removed and "fair" itself stays. That is what separates this case from
        // a stall not yet laid out: the grid is there but empty, and new goods can still be asked
        // for.
        using var rig = Open(t => t["fair"]!.AsObject().Remove("slots"));
        Assert.NotNull(Body.FindDeep("товар")!.Object.GetComponent<GridLayoutGroup>());
        Assert.Null(Body.FindDeep("товар 1"));
        Assert.Contains("Обновить товар · 100", Texts(Modal.Top!.Foot));
    }

    [Fact]
    public void A_stall_not_yet_laid_out_says_so_and_offers_no_new_goods()
    {
        // Without "fair" the "товар" object holds a message instead of a grid. With nextDay at 1
        // the line about new goods says they are on their way, where it would otherwise count
        // down.
        using var rig = Open(t =>
        {
            t.Remove("fair");
            t["nextDay"] = 1;
        });
        Assert.Equal(("Купец раскладывает товар…", Ui.Font), (Of(Body, "товар"), Body.FindDeep("товар")!.Object.GetComponentInChildren<Text>()!.Font));
        Assert.Equal("купец уже везёт новое", Of(Body, "новый товар"));
        Assert.Empty(Modal.Top!.Foot.Object.GetComponentsInChildren<Button>());
        // The purse is still shown without goods, and larger sums are shortened: here to 1.2К,
        // while 120 is written out.
        Assert.Equal("Серебро: 1.2К  ·  где взять?", Of(Body, "кошель"));
    }

    /// <summary>
    /// The cap is rounded to a whole number, so 299.6 reads as 300, and a cap of 0 is still printed
    /// rather than hidden.
    /// </summary>
    [Theory]
    [InlineData(300, "За бои в сутки — не больше 300 серебра. Купец обновляет товар каждую ночь.")]
    [InlineData(299.6, "За бои в сутки — не больше 300 серебра. Купец обновляет товар каждую ночь.")]
    [InlineData(0, "За бои в сутки — не больше 0 серебра. Купец обновляет товар каждую ночь.")]
    public void The_silver_window_lists_the_ways_to_earn_it_and_the_daily_cap_of_fights(double cap, string last)
    {
        using var rig = Open(t =>
        {
            t["fightCap"] = cap;
            // Two ways are added to those of the showcase: one names a picture that does not
            // exist, the other names none. They must come out differently, the first without any
            // icon and the second with the coin.
            t["silverFrom"]!.AsArray().Add(new JsonObject { ["what"] = "Клад", ["icon"] = "нет_такого", ["much"] = "+1" });
            t["silverFrom"]!.AsArray().Add(new JsonObject { ["what"] = "Торг", ["much"] = "+2" });
        });
        rig.PressIn("кошель", "Серебро");
        Assert.Equal("Где взять серебро", ScreenProbe.Windows().Last());
        var body = Modal.Top!.Body;
        Assert.Equal("Серебро — монета купца в Торговом дворе. Его не купить, только заработать делами:", Of(body, "вступление"));
        // Each row is named after its way of earning, so "что" and "сколько" are looked up inside
        // the row; looked up from the body they would give the first row's.
        Assert.Equal(("Разбойничий дозор", "+15"), (Of(body.FindDeep("Разбойничий дозор")!, "что"), Of(body.FindDeep("Разбойничий дозор")!, "сколько")));
        Assert.Equal(("Заказы купца", "+40…120"), (Of(body.FindDeep("Заказы купца")!, "что"), Of(body.FindDeep("Заказы купца")!, "сколько")));
        Assert.Equal(last, Of(body, "предел"));
        // An icon is drawn only when its picture exists.
        Assert.NotNull(body.FindDeep("Разбойничий дозор")!.Find("r_silver"));
        Assert.NotNull(body.FindDeep("Разбойничий дозор")!.Find("ui_card"));
        Assert.Null(body.FindDeep("Клад")!.Find("нет_такого"));
        Assert.Null(body.FindDeep("Клад")!.Find("r_silver"));
        // Without its own icon a way is marked with the silver coin.
        Assert.NotNull(body.FindDeep("Торг")!.Find("r_silver"));
        Assert.Equal("Клад", Of(body.FindDeep("Клад")!, "что"));
    }

    [Fact]
    public void Without_the_trade_reply_the_silver_window_only_explains_the_coin()
    {
        using var rig = Rig();
        // The stall is not opened here. TradeUi.trade is static and may hold an earlier test's
        // reply, so it is cleared before the silver window is opened directly.
        TradeUi.trade = null;
        var m = TradeUi.SilverInfo();
        Assert.Equal(new[] { "Серебро — монета купца в Торговом дворе. Его не купить, только заработать делами:" }, Texts(m.Body));
        m.Close();
        // A reply without the ways still gives the daily cap.
        TradeUi.trade = new OrderedDictionary<string, object?>();
        m = TradeUi.SilverInfo();
        Assert.Equal(new[] { "Серебро — монета купца в Торговом дворе. Его не купить, только заработать делами:",
            "За бои в сутки — не больше 0 серебра. Купец обновляет товар каждую ночь." }, Texts(m.Body));
        m.Close();
        // Leaves no empty reply behind in the static field for a later test.
        TradeUi.trade = null;
    }

    [Fact]
    public void A_refused_purchase_shows_no_reward_and_fetches_nothing_again()
    {
        using var rig = Open();
        var asked = Asked(rig);
        // Set after the stall is open, and it refuses only the fair_buy command.
        GameRig.Server.Answer = c => (string?)c["type"] == "fair_buy" ? new JsonObject { ["ok"] = false, ["error"] = "Товар уже продан" } : null;
        rig.PressIn("товар 3", "250");
        Assert.False(Velmorye.UI.Reward.Showing);
        // An unchanged count shows that the stall is fetched again only after a purchase that went
        // through.
        Assert.Equal(asked, Asked(rig));
    }

    [Fact]
    public void Seeing_the_stall_takes_the_merchants_badge_off_the_city()
    {
        // Declared before the rig, so it is disposed after it and the pinned settings last as long
        // as the game does.
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        using var rig = new ShopRig(w =>
        {
            w["orvaneTrade"] = ShowcaseShop.Trade((long)GameRig.BaseMs);
            View(w)["cityLife"] = new JsonObject
            {
                ["userId"] = "u7", ["merchantDay"] = "2026-06-01",
                ["merchant"] = new JsonObject { ["kind"] = "merchant", ["id"] = "m", ["name"] = "Купец", ["model"] = "", ["height"] = 1, ["badge"] = true },
            };
        });
        var life = rig.Game.City!.Life;
        // Seen first with the badge on, so that its absence at the end can only come from opening
        // the stall.
        Assert.True(life.MerchantBadgeVisible);
        TradeUi.Open(rig.Game, "merchant");
        rig.Rig.Settle();
        Assert.False(life.MerchantBadgeVisible);
    }

    [Fact]
    public void The_stall_shows_its_texts_in_full_and_apart()
    {
        using var rig = Open();
        // A few steps let the layout reach its final sizes before overlaps and cut texts are
        // looked for.
        rig.Rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Modal.Top!.Root));
    }

    /// <summary>
    /// Keeps only the last part of the sprite's name, so the folder it is loaded from does not
    /// matter to the comparison.
    /// </summary>
    static string IconOf(Transform t) => t.FindDeep("значок")!.Object.GetComponent<Image>()!.Sprite!.Name.Split('/')[^1];

    [Theory]
    // a text of the stall or of the silver window → whether it is set heavy
    [InlineData(false, "купец/имя", true)]
    [InlineData(false, "купец/слова", false)]
    [InlineData(false, "купец/новый товар", false)]
    [InlineData(false, "товар 2/название", true)]
    [InlineData(true, "вступление", false)]
    [InlineData(true, "Разбойничий дозор/что", false)]
    [InlineData(true, "Разбойничий дозор/сколько", true)]
    [InlineData(true, "предел", false)]
    public void Names_and_rewards_are_heavy_and_the_rest_plain(bool silverWindow, string path, bool heavy)
    {
        using var rig = Open();
        if (silverWindow) rig.PressIn("кошель", "Серебро");
        // Walks the path one part at a time, each looked up below the one before, so "купец/имя"
        // means the name within the head. It starts from the top window, which is the silver
        // window once that has been opened.
        var at = path.Split('/').Aggregate((Transform)Modal.Top!.Body, (t, part) => t.FindDeep(part)!);
        Assert.Equal(heavy ? Ui.Heavy : Ui.Font, at.Object.GetComponentInChildren<Text>()!.Font);
    }

    [Fact]
    public void The_purse_and_the_prices_are_small_silver_buttons_and_new_goods_have_their_own_icon()
    {
        using var rig = Open();
        var purse = Body.FindDeep("кошель")!;
        var price = Body.FindDeep("товар 2")!.FindDeep("цена")!;
        Assert.Equal("r_silver", IconOf(purse));
        Assert.Equal(("r_silver", 12), (IconOf(price), price.Object.GetComponentInChildren<Text>()!.FontSize));
        Assert.Equal("fair_refresh", IconOf(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Обновить товар").Transform));
    }

    /// <summary>
    /// Each row gives the lower and upper anchors, then the offsets from them. The head spans the
    /// full width and the top 64. The merchant's words end 250 from the right edge and the purse
    /// starts at 240, which leaves 10 between them. The good's picture runs from −17 to 17 and from
    /// −37 to −3, so it is 34 by 34.
    /// </summary>
    [Theory]
    [InlineData(false, "купец", 0, 1, 1, 1, 0, -64, 0, 0)]
    [InlineData(false, "купец/имя", 0, 1, 1, 1, 70, -28, -250, -8)]
    [InlineData(false, "купец/слова", 0, 0, 1, 1, 70, 6, -250, -28)]
    [InlineData(false, "купец/кошель", 1, 1, 1, 1, -240, -34, -10, -8)]
    [InlineData(false, "купец/новый товар", 1, 0, 1, 0, -240, 10, -12, 28)]
    [InlineData(false, "товар 2/r_logs", 0.5f, 1, 0.5f, 1, -17, -37, 17, -3)]
    [InlineData(false, "товар 2/скидка", 0, 1, 0, 1, 2, -22, 48, -2)]
    [InlineData(false, "товар 2/название", 0, 0, 1, 0, 4, 28, -4, 44)]
    [InlineData(true, "Разбойничий дозор/что", 0, 0, 1, 1, 32, 0, -150, 0)]
    [InlineData(true, "Разбойничий дозор/сколько", 1, 0, 1, 1, -148, 0, -8, 0)]
    public void Each_part_of_the_stall_sits_where_it_is_laid_out(bool silverWindow, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        using var rig = Open();
        if (silverWindow) rig.PressIn("кошель", "Серебро");
        rig.Rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(Body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));
    }
}
