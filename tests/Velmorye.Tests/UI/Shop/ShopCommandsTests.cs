using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The spending screens' commands that ask first, as their buttons send them.</summary>
public class ShopCommandsTests
{
    static JsonObject Spent(JsonObject w)
    {
        ShowcaseShop.AddTo(w, new Random(1), (long)GameRig.BaseMs);
        return w;
    }

    static void Yes(string caption) => ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, caption));

    [Fact]
    public void The_wish_picker_sends_the_chest_and_the_hero_and_closes_on_the_answer()
    {
        using var rig = new ShopRig(w => Spent(w));
        var gold = rig.Game.State!.Chests.List.Single(c => c.Id == "gold");
        var m = ChestsUi.PickWish(rig.Game, gold)!;
        Assert.Equal("Желанный герой: легендарный", ScreenProbe.Windows().Last());
        var first = gold.Guarantee!.Pool[0];
        ScreenProbe.Press(m.Body.FindDeep(first.Id)!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        var cmd = Sent.Check("chest_wish", rig.Rig.Commands(), "chest:string", "hero:string");
        Assert.Equal(("gold", first.Id), ((string?)cmd["chest"], (string?)cmd["hero"]));
        Assert.True(GameRig.Toasted("Гарантия «Золотой сундук»: " + first.Name));
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void A_new_stall_is_laid_out_after_the_question()
    {
        using var rig = new ShopRig();
        TradeUi.Open(rig.Game, "merchant");
        rig.Rig.Settle();
        Assert.Contains("Обновить товар · 100", Texts(Modal.Top!.Foot));
        rig.Press("Обновить товар");
        Assert.Equal("Обновить товар", ScreenProbe.Windows().Last());
        Assert.Contains("Выложить новый товар за 100 серебра? Нынешний пропадёт, даже некупленный.", Texts(Modal.Top!.Body));
        Yes("Обновить");
        rig.Rig.Settle();
        Sent.Check("fair_refresh", rig.Rig.Commands());
        Assert.True(GameRig.Toasted("Купец выложил новый товар"));
    }

    [Theory]
    [InlineData(1499, "товар 5", "1500", "Не хватает серебра: нужно 1500")]
    [InlineData(99, null, "Обновить товар", "Нужно 100 серебра")]
    public void Too_little_silver_is_told_before_anything_is_sent(int silver, string? slot, string caption, string toast)
    {
        using var rig = new ShopRig(w =>
        {
            var trade = ShowcaseShop.Trade((long)GameRig.BaseMs);
            trade["silver"] = silver;
            w["orvaneTrade"] = trade;
        });
        TradeUi.Open(rig.Game, "merchant");
        rig.Rig.Settle();
        var windows = ScreenProbe.Windows().Count;
        if (slot != null) rig.PressIn(slot, caption);
        else rig.Press(caption);
        Assert.True(GameRig.Toasted(toast));
        // The refusal wears the silver coin.
        Assert.Contains(Velmorye.UI.Layers.Toasts.Children, t => t.Object.Name == "тост" && t.Find("текст")!.Object.GetComponent<Velmorye.Platform.Ui.Text>()!.Content == toast
            && t.Find("r_silver") != null);
        Assert.Empty(rig.Sent());
        Assert.Equal(windows, ScreenProbe.Windows().Count);
    }

    [Fact]
    public void Enough_silver_buys_at_the_price_exactly()
    {
        using var rig = new ShopRig(w =>
        {
            var trade = ShowcaseShop.Trade((long)GameRig.BaseMs);
            trade["silver"] = 1500;
            w["orvaneTrade"] = trade;
        });
        TradeUi.Open(rig.Game, "merchant");
        rig.Rig.Settle();
        rig.PressIn("товар 5", "1500");
        Assert.Equal(5, (int)Sent.Check("fair_buy", rig.Rig.Commands(), "slot:number")["slot"]!);
    }

    [Fact]
    public void A_running_study_is_cancelled_after_the_question()
    {
        using var rig = new ShopRig(w => View(w)["research"] = new JsonObject
        {
            ["workshop"] = 3, ["uklad"] = "",
            ["current"] = new JsonObject { ["key"] = "tillage", ["name"] = "Пашня", ["level"] = 2, ["endAt"] = GameRig.BaseMs + 600_000, ["total"] = 900_000 },
        });
        ResearchUi.Open(rig.Game, "econ");
        rig.PressIn("исследование", "Отменить");
        Assert.Equal("Отменить исследование?", ScreenProbe.Windows().Last());
        // the small world runs no study of its own, so its answer is given here
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = true };
        Yes("Отменить");
        rig.Rig.Settle();
        Sent.Check("research_cancel", rig.Rig.Commands());
        Assert.True(GameRig.Toasted("Ресурсы возвращены"));
    }

    // With no way of life yet the first is adopted at once; changing the one adopted asks first and tells how long it takes.
    [Theory]
    [InlineData("", "Принять", null)]
    [InlineData("pahari", "Сменить", "Переход займёт 8ч. Всё это время действует прежний уклад.")]
    public void A_first_way_of_life_is_adopted_at_once_and_a_change_asks_first(string adopted, string caption, string? question)
    {
        using var rig = new ShopRig(w => View(w)["research"] = new JsonObject { ["workshop"] = 3, ["uklad"] = adopted });
        ResearchUi.Open(rig.Game, "uklad");
        rig.PressIn("kuptsy", caption);
        if (question != null)
        {
            Assert.Equal("Сменить уклад?", ScreenProbe.Windows().Last());
            Assert.Contains(question, Texts(Modal.Top!.Body));
            Assert.DoesNotContain(rig.Sent(), c => (string?)c["type"] == "uklad");
            Yes("Начать");
            rig.Rig.Settle();
        }
        Assert.Equal("kuptsy", (string?)rig.Sent().Last(c => (string?)c["type"] == "uklad")["uklad"]);
    }

    [Fact]
    public void An_offer_whose_price_changed_under_the_question_is_not_bought()
    {
        using var rig = new ShopRig(w => Spent(w));
        VipUi.Open(rig.Game, -1);
        rig.PressIn("купить", "100");
        rig.Edit(w => View(w)["vip"]!["offers"]![0]!["gems"] = 120);
        Yes("Купить");
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Предложение изменилось. Проверьте цену."));
        Assert.DoesNotContain(rig.Sent(), c => (string?)c["type"] == "vip_buy");
    }

    [Fact]
    public void The_days_vip_chest_is_taken_with_its_toast_and_then_reads_taken()
    {
        using var rig = new ShopRig(w => Spent(w));
        VipUi.Open(rig.Game, -1);
        GameRig.Server.Answer = c => (string?)c["type"] == "vip_daily" ? new JsonObject { ["ok"] = true } : null;
        rig.PressIn("сундук дня", "Забрать");
        Sent.Check("vip_daily", rig.Rig.Commands());
        Assert.True(GameRig.Toasted("Сундук VIP получен"));
        rig.Edit(w => View(w)["vip"]!["ready"] = false);
        Assert.Contains("Получен", Texts(Modal.Top!.Body.FindDeep("сундук дня")!));
    }

    [Fact]
    public void Vip_points_are_bought_for_the_offer_on_screen()
    {
        using var rig = new ShopRig(w => Spent(w));
        VipUi.Open(rig.Game, -1);
        rig.PressIn("купить", "100");
        Assert.Contains("Получить 100 очков VIP за 100 самоцветов?", Texts(Modal.Top!.Body));
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = true };
        Yes("Купить");
        rig.Rig.Settle();
        Assert.Equal(100, (int)Sent.Check("vip_buy", rig.Rig.Commands(), "amount:number")["amount"]!);
        Assert.True(GameRig.Toasted("Очки VIP получены"));
    }
}
