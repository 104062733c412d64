using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The bag against the in-process server: which item and good it shows, what counts it writes and where
/// each action leads.</summary>
public class BagWindowTests
{
    static JsonObject Item(string key, int count, string? kind = null, string arg = "", int hours = 0) => new()
    {
        ["key"] = key, ["name"] = "Вещь " + key, ["count"] = count, ["rarity"] = "rare",
        ["action"] = kind == null ? null : new JsonObject { ["kind"] = kind, ["arg"] = arg, ["label"] = "Действовать", ["hours"] = hours },
    };

    static JsonArray Bag(params JsonObject[] items) => new(items.Select(i => (JsonNode?)i).ToArray());

    /// <summary>The name of the item or good the info panel shows.</summary>
    static string Shown() => Texts(Body.FindDeep("имя")!).Single();

    static Transform Cell(string name) => Body.Find("вещи")?.FindDeep(name) ?? Body.Find("товары")!.FindDeep(name)!;

    [Fact]
    public void A_key_from_the_shield_window_selects_its_item_and_an_opening_without_one_keeps_the_last_choice()
    {
        using var rig = new ShopRig(w => View(w)["bag"] = Bag(Item("a", 2), Item("shield", 1), Item("c", 3)));
        BagUi.Open(rig.Game, null, null);
        Assert.Equal("Вещь a", Shown());
        ScreenProbe.Press(Cell("c").Object.GetComponent<Button>()!);
        Assert.Equal("Вещь c", Shown());
        Modal.CloseAll();
        BagUi.Open(rig.Game, "shield", null);
        Assert.Equal("Вещь shield", Shown());
        Modal.CloseAll();
        BagUi.Open(rig.Game, null, null);
        Assert.Equal("Вещь shield", Shown());
        // The chosen item used up: the first one stands in for it.
        rig.Edit(w => View(w)["bag"]!.AsArray().RemoveAt(1));
        Assert.Equal("Вещь a", Shown());
        Assert.Equal("a", BagUi.selected);
    }

    [Fact]
    public void A_single_item_has_no_count_in_its_cell_but_one_in_the_panel()
    {
        using var rig = new ShopRig(w =>
        {
            View(w)["bag"] = Bag(Item("one", 1), Item("many", 1500));
            View(w)["bag"]![0]!["tag"] = "+20";
        });
        BagUi.Open(rig.Game, null, null);
        Assert.Equal(("+20", "+20"), (Texts(Cell("one").Find("метка")!).Single(), Texts(Body.FindDeep("картинка")!.Find("метка")!).Single()));
        Assert.Null(Cell("many").Find("метка"));
        Assert.Equal((false, true), (Plain("one"), Plain("many")));
        Assert.Null(Cell("one").Find("сколько"));
        Assert.Equal(Ui.Num(1500), Texts(Cell("many").Find("сколько")!).Single());
        Assert.Contains("×1", Texts(Body.FindDeep("фишки")!));
        Assert.Contains("Редкий", Texts(Body.FindDeep("фишки")!));
        rig.Edit(w => View(w)["bag"]![1]!["count"] = 1);
        Assert.Null(Cell("many").Find("сколько"));
    }

    [Fact]
    public void An_empty_bag_says_so_and_its_goods_tab_still_shows_the_goods()
    {
        using var rig = new ShopRig(w =>
        {
            View(w)["bag"] = new JsonArray();
            View(w)["affairs"] = new JsonObject
            {
                ["goods"] = new JsonArray(
                    new JsonObject { ["id"] = "drybread", ["name"] = "Сухари", ["owned"] = 0 },
                    new JsonObject { ["id"] = "honey", ["name"] = "Мёд", ["owned"] = 1 }),
            };
        });
        BagUi.Open(rig.Game, null, null);
        Assert.Contains("Котомка пуста", Texts(Body));
        ScreenProbe.Press(Modal.Top!.Box.FindDeep("вкладка Товары")!.Object.GetComponent<Button>()!);
        Assert.Equal("goods", Modal.Top!.Tab);
        Assert.Equal((false, true), (Plain("drybread"), Plain("honey")));
        Assert.Equal("Сухари ×0", Shown());
        Assert.Equal("0", Texts(Cell("drybread").Find("сколько")!).Single());
        Assert.True(Greyed("drybread"));
        Assert.False(Greyed("honey"));
        ScreenProbe.Press(Cell("honey").Object.GetComponent<Button>()!);
        Assert.Equal("Мёд ×1", Shown());
        Assert.Equal("honey", BagUi.selectedGood);
        rig.Edit(w => View(w)["affairs"]!["goods"]![1]!["owned"] = 5);
        Assert.Equal("Мёд ×5", Shown());
        // The chosen good gone from the list: the first one stands in for it.
        rig.Edit(w => View(w)["affairs"]!["goods"]!.AsArray().RemoveAt(1));
        Assert.Equal("Сухари ×0", Shown());
        Assert.Equal("drybread", BagUi.selectedGood);
    }

    /// <summary>The cell wears the plain card of an item not chosen (the chosen one is gilded).</summary>
    static bool Plain(string cell) => Cell(cell).Object.GetComponentsInChildren<Image>().First().Sprite!.Name.EndsWith("ui_card", StringComparison.Ordinal);

    static bool Greyed(string cell) => Cell(cell).Object.GetComponentsInChildren<Image>().Any(i => i.Color == new Color(0.6f, 0.6f, 0.6f, 0.8f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goods_wait_for_the_masters_while_the_city_has_none_or_no_affairs_at_all(bool withAffairs)
    {
        using var rig = new ShopRig(w =>
        {
            if (withAffairs) View(w)["affairs"] = new JsonObject { ["goods"] = new JsonArray() };
            else View(w).Remove("affairs");
        });
        BagUi.Open(rig.Game, null, "goods");
        Assert.Equal(new[] { "Товары появятся, когда в городе поселятся мастера" }, Texts(Body));
    }

    public static TheoryData<bool, bool, string, string, string[]> Masters => new()
    {
        { true, false, "Готовит пекарь Добрыня.", "К мастеру: Добрыня", new[] { "Дела города" } },
        { false, true, "Пекарь Добрыня ждёт приглашения.", "Дела города", new[] { "Пекарь Добрыня" } },
        { false, false, "Мастер ещё не найден: нужна пекарня.", "Дела города", new[] { "Дела города" } },
    };

    [Theory]
    [MemberData(nameof(Masters))]
    public void A_goods_master_is_named_by_their_state_and_the_button_leads_to_them_or_to_the_affairs(
        bool recruited, bool available, string line, string caption, string[] windows)
    {
        using var rig = new ShopRig(w => View(w)["affairs"] = new JsonObject
        {
            ["goods"] = new JsonArray(new JsonObject { ["id"] = "drybread", ["name"] = "Сухари", ["owned"] = 2 }),
            ["recipes"] = new JsonArray(new JsonObject { ["id"] = "drybread", ["master"] = "baker" }),
            ["masters"] = new JsonArray(new JsonObject
            {
                ["id"] = "baker", ["name"] = "Добрыня", ["role"] = "Пекарь", ["reason"] = "Нужна пекарня",
                ["recruited"] = recruited, ["available"] = available,
            }),
        });
        BagUi.Open(rig.Game, null, "goods");
        Assert.Equal(line + " Берут купец в заказах и Вече на толоке.", Texts(Body.FindDeep("описание")!).Single());
        rig.PressIn("о товаре", caption);
        Assert.Equal(windows, ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("items", new[] { "Оружейная" }, "items")]
    [InlineData("forge", new[] { "Оружейная" }, "forge")]
    [InlineData("chests", new[] { "Сундуки" }, "chests")]
    [InlineData("water", new[] { "Котомка", "Напоить: " }, null)]
    [InlineData("speed", new[] { "Котомка" }, null)]
    public void Each_action_opens_its_window_instead_of_the_bag_or_over_it(string kind, string[] windows, string? tab)
    {
        using var rig = new ShopRig(w => View(w)["bag"] = Bag(Item("x", 2, kind, "thing")));
        BagUi.Open(rig.Game, null, null);
        rig.PressIn("действие", "Действовать");
        Assert.Empty(rig.Sent());
        Assert.Equal(windows, ScreenProbe.Windows().Select(t => t.StartsWith("Напоить: ", StringComparison.Ordinal) ? "Напоить: " : t));
        if (tab != null) Assert.Equal(tab, Modal.Top!.Tab);
        if (kind == "speed") Assert.True(GameRig.Toasted("Сейчас нечего ускорять этим предметом"));
    }

    [Fact]
    public void The_hall_action_closes_the_bag_and_opens_the_hall_on_its_hero()
    {
        using var rig = new ShopRig(w =>
        {
            View(w)["bag"] = Bag(Item("x", 1, "hall", "b"));
            View(w)["heroes"] = new JsonObject
            {
                ["list"] = new JsonArray(
                    new JsonObject { ["id"] = "a", ["name"] = "Аника", ["owned"] = true, ["level"] = 9 },
                    new JsonObject { ["id"] = "b", ["name"] = "Буслай", ["owned"] = true, ["level"] = 4 }),
            };
        });
        BagUi.Open(rig.Game, null, null);
        rig.PressIn("действие", "Действовать");
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal("b", HeroHallUi.Current?.Selected);
    }

    [Theory]
    [InlineData(2 * 3600, true)]
    [InlineData(0, false)]
    [InlineData(-60, false)]
    public void The_shield_question_tells_the_time_still_standing_only_while_a_shield_is_up(double leftSeconds, bool up)
    {
        var now = Velmorye.Data.Clock.Now;
        Assert.Equal((up
                ? "Сейчас щит ещё " + Ui.Time(leftSeconds) + " — продлится до 8 ч от этой минуты, если это дольше."
                : "Город будет под щитом 8 ч.") + " Ваш поход на чужой город или объект снимет щит.",
            BagUi.ShieldText(now + leftSeconds * 1000, now, 8));
    }

    [Fact]
    public void Raising_the_shield_sends_one_item_after_consent()
    {
        using var rig = new ShopRig(w => View(w)["bag"] = Bag(Item("shield8", 3, "shield", "shield8", 8)));
        BagUi.Open(rig.Game, null, null);
        rig.PressIn("действие", "Действовать");
        Assert.Empty(rig.Sent());
        Assert.Contains("Город будет под щитом 8 ч. Ваш поход на чужой город или объект снимет щит.", Texts(Modal.Top!.Box));
        rig.Press("Поднять");
        Assert.Equal(new JsonObject { ["type"] = "use_good", ["id"] = "shield8", ["count"] = 1 }.ToJsonString(), rig.Sent().Single().ToJsonString());
        Assert.True(GameRig.Toasted("Щит мира поднят на 8 ч"));
    }
}
