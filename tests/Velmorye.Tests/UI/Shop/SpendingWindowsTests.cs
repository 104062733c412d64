using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The spending windows against the in-process server: what each sends, refuses and shows.</summary>
public class SpendingWindowsTests
{
    [Fact]
    public void The_trade_yard_refuses_a_city_without_one_and_otherwise_loads_the_stall()
    {
        using (var bare = new ShopRig(w => Worlds.City(w)["buildings"]!.AsArray().RemoveAt(2)))
        {
            Assert.Null(TradeUi.Open(bare.Game, "merchant"));
            Assert.Empty(ScreenProbe.Windows());
            Assert.True(GameRig.Toasted("Купец приезжает в Торговый двор — постройте его: Стройка → Хозяйство"));
        }
        using var rig = new ShopRig();
        TradeUi.Open(rig.Game, null);
        Assert.Contains("Купец раскладывает товар…", Texts(Body));
        rig.Rig.Settle();
        Assert.Contains("Купец Добромир", Texts(Body));
        Assert.Contains("Куплено", Texts(Body.FindDeep("товар 1")!));
        rig.PressIn("товар 2", "120");
        Assert.Equal(new JsonObject { ["type"] = "fair_buy", ["slot"] = 2 }.ToJsonString(), rig.Sent().Last().ToJsonString());
        Assert.True(Velmorye.UI.Reward.Showing);
    }

    [Fact]
    public void The_exchange_refuses_nothing_to_give_and_sends_the_snapped_amount()
    {
        TradeUi.give = "wood";
        TradeUi.take = "food";
        using var rig = new ShopRig();
        TradeUi.Open(rig.Game, "exchange");
        rig.Rig.Settle();
        rig.Press("Обменять");
        Assert.True(GameRig.Toasted("Сдвиньте ползунок — сколько отдать"));
        Assert.Empty(rig.Sent());
        Body.FindDeep("шаги")!.FindDeep("полоса")!.Object.GetComponent<Slider>()!.Value = 505;
        Assert.Equal(500, TradeUi.amount);
        rig.Press("Обменять");
        var sent = rig.Sent().Single();
        Assert.Equal(("trade", "wood", "food", 500), ((string)sent["type"]!, (string)sent["give"]!, (string)sent["take"]!, (int)sent["amount"]!));
        Sent.Check("trade", rig.Rig.Commands(), "give:string", "take:string", "amount:number");
        Assert.True(GameRig.Toasted("Обмен: 500 древесина → 300 провиант"));
        Assert.Equal(0, TradeUi.amount);
    }

    [Fact]
    public void The_shop_marks_the_worn_frame_in_either_id_form_and_refuses_what_is_too_dear()
    {
        using var rig = new ShopRig(w => View(w)["profile"] = new JsonObject { ["frame"] = "wood" });
        ShopUi.Open(rig.Game, "frames");
        rig.Rig.Settle();
        Assert.Equal("Надета", Texts(Body.FindDeep("frame_wood")!.FindDeep("покупка")!).Single());
        Assert.Equal("Надеть", Texts(Body.FindDeep("frame_gold")!.FindDeep("покупка")!).Single());
        rig.PressIn("frame_d_crown", "900");
        Assert.True(GameRig.Toasted("Нужно 900 самоцветов"));
        rig.PressIn("frame_gold", "Надеть");
        var sent = rig.Sent().Single();
        Assert.Equal("frame_gold", (string)sent["patch"]!["frame"]!);
        Assert.Contains("₽ · скоро", string.Concat(Texts(Body.FindDeep("frame_g_emerald")!)));
    }

    [Fact]
    public void The_shop_opens_on_its_looks_and_its_vip_section_is_the_vip_window_alone()
    {
        using var rig = new ShopRig();
        Assert.Null(ShopUi.Open(rig.Game, "vip"));
        Assert.Empty(ScreenProbe.Windows());
        Assert.Single(Velmorye.CallLog.Entries, e => e == "VipUi.Open -1");
        var m = ShopUi.Open(rig.Game, null)!;
        rig.Rig.Settle();
        Assert.Equal(["Лавка"], ScreenProbe.Windows());
        Assert.Equal("skins", m.Tab);
        m.SetTab("vip");
        rig.Rig.Settle();
        Assert.False(m.IsOpen);
        Assert.Equal(2, Velmorye.CallLog.Entries.Count(e => e.StartsWith("VipUi.Open ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_the_shop_while_it_loads_drops_the_late_catalogue()
    {
        using var rig = new ShopRig();
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/orvane/shop", DelayMs: 300));
        var m = ShopUi.Open(rig.Game, "skins")!;
        m.Close();
        rig.Rig.Settle();
        Assert.Null(ShopUi.shop);
        Assert.False(ShopUi.loading);
    }

    [Fact]
    public void Opening_a_chest_sends_its_price_and_starts_the_show_with_the_reply()
    {
        using var rig = new ShopRig(w =>
        {
            View(w)["chests"] = Showcase("silver");
            Worlds.City(w)["gems"] = 100;
        });
        ChestsUi.Open(rig.Game, "chests");
        Assert.Equal("Бесплатно", Texts(Body.FindDeep("открыть")!).First());
        Assert.False(ScreenProbe.ButtonAt(Body.FindDeep("десять")!, "×10").Interactable);
        rig.PressIn("открыть", "Бесплатно");
        var sent = rig.Sent().Single();
        Assert.Equal(("silver", 1, false), ((string)sent["chest"]!, (int)sent["count"]!, (bool)sent["gems"]!));
        Sent.Check("chest_open", rig.Rig.Commands(), "chest:string", "count:number", "gems:bool", "maxGems:number");
        Assert.Contains(Canvas.All, c => c.Alive && c.Object.Name == "Открытие сундука");
    }

    static JsonObject Valour(int v, int max, params (string id, string tag, int have)[] potions) => new()
    {
        ["v"] = v, ["max"] = max, ["regenMin"] = 5, ["fullAt"] = GameRig.BaseMs + 600_000,
        ["costs"] = new JsonObject { ["patrol"] = 4, ["camp"] = 7, ["bylina"] = 12 },
        ["potions"] = new JsonArray(potions.Select(p => (JsonNode?)new JsonObject { ["id"] = p.id, ["name"] = "Зелье " + p.id, ["tag"] = p.tag, ["have"] = p.have }).ToArray()),
    };

    static string Below() => Texts(Body.FindDeep("удаль")!.Find("пополнение")!).Single();

    [Theory]
    [InlineData(40, 100, 0.4f, false, "40 / 100")]
    [InlineData(100, 100, 1f, false, "100 / 100")]
    [InlineData(130, 100, 1f, true, "130 / 100")]
    [InlineData(0, 0, 0f, false, "0 / 0")]
    [InlineData(1, 0, 1f, true, "1 / 0")]
    [InlineData(1, 1, 1f, false, "1 / 1")]
    public void The_valour_bar_counts_down_only_below_the_limit_and_turns_gold_above_it(int v, int max, float fill, bool over, string label)
    {
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(v, max));
        TradeUi.Udal(rig.Game);
        var bar = Body.FindDeep("удаль")!.Find("полоса")!;
        Assert.Equal(label, bar.Object.GetComponentsInChildren<Text>().Last().Content);
        var part = (RectTransform)bar.FindDeep("заливка")!;
        Assert.Equal(fill, part.AnchorMax.X, 3);
        Assert.Equal(over ? Ui.Hex(0xE0A92A) : Ui.Hex(0x44A9EC), part.Object.GetComponent<Image>()!.Color);
        if (v < max) Assert.StartsWith("+1 каждые 5 мин · полная через ", Below(), StringComparison.Ordinal);
        else Assert.Equal("Удаль полная. Сверх предела можно набрать склянками.", Below());
    }

    [Fact]
    public void The_valour_window_lists_the_costs_then_each_potion_and_ends_there_without_potions()
    {
        using (var bare = new ShopRig(w => View(w)["udal"] = Valour(40, 100)))
        {
            TradeUi.Udal(bare.Game);
            Assert.Equal(new[] { "удаль", "траты" }, Body.FindDeep("удаль")!.Parent!.Children.Select(c => c.Object.Name));
            Assert.Equal(new[] { "−4", "−7", "−12" },
                new[] { "Разбойничий дозор", "Разбойничья стоянка", "Былинный противник" }.Select(r => Texts(Body.FindDeep(r)!.Find("цена")!).Single()));
        }
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(40, 100, ("малое", "+20", 2), ("большое", "+50", 0)));
        TradeUi.Udal(rig.Game);
        Assert.Equal(new[] { "удаль", "траты", "малое", "большое" }, Body.FindDeep("удаль")!.Parent!.Children.Select(c => c.Object.Name));
        Assert.Equal("+50 удали · в котомке: 0", Texts(Body.FindDeep("большое")!.Find("сколько")!).Single());
    }

    [Fact]
    public void Drinking_sends_one_potion_redraws_with_the_new_valour_and_refuses_an_empty_flask()
    {
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(40, 100, ("большое", "+50", 0), ("малое", "+20", 2)));
        TradeUi.Udal(rig.Game);
        Assert.Equal(new[] { "Удаль" }, ScreenProbe.Windows());
        Assert.Equal((Ui.Kind.Off, Ui.Kind.Green),
            (Velmorye.Tests.UI.Profile.ProfileProbe.KindOf(Body.FindDeep("большое")!.Find("выпить")!),
             Velmorye.Tests.UI.Profile.ProfileProbe.KindOf(Body.FindDeep("малое")!.Find("выпить")!)));
        rig.PressIn("большое", "Выпить");
        Assert.Empty(rig.Sent());
        Assert.True(GameRig.Toasted("Склянок нет — их привозит купец"));
        ScreenProbe.ScrollPress(ScreenProbe.ButtonAt(Body.FindDeep("малое")!, "Выпить"));
        rig.Rig.Settle();
        Assert.Equal(new JsonObject { ["type"] = "use_good", ["id"] = "малое", ["count"] = 1 }.ToJsonString(), rig.Sent().Single().ToJsonString());
        Assert.True(GameRig.Toasted("Зелье малое: удаль 60"));
        Assert.Equal("+20 удали · в котомке: 1", Texts(Body.FindDeep("малое")!.Find("сколько")!).Single());
        Assert.Equal("60 / 100", Body.FindDeep("удаль")!.Find("полоса")!.Object.GetComponentsInChildren<Text>().Last().Content);
        Assert.Equal(new[] { "Склянки у купца" }, Velmorye.Tests.UI.City.CityScreens.FootCaptions());
    }

    [Fact]
    public void A_countdown_already_over_reads_full()
    {
        using var rig = new ShopRig(w =>
        {
            View(w)["udal"] = Valour(40, 100);
            View(w)["udal"]!["fullAt"] = 1;
        });
        TradeUi.Udal(rig.Game);
        Assert.Equal("удаль полная", Below());
    }

    [Fact]
    public void A_refused_drink_says_only_the_servers_word()
    {
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(40, 100, ("малое", "+20", 2)));
        TradeUi.Udal(rig.Game);
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 400, Body: "{\"error\": \"Склянка разбилась\"}"));
        ScreenProbe.ScrollPress(ScreenProbe.ButtonAt(Body.FindDeep("малое")!, "Выпить"));
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Склянка разбилась"), string.Join(" | ", ScreenProbe.Toasts()));
        Assert.DoesNotContain(ScreenProbe.Toasts(), t => t.Contains("удаль", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_valour_its_limit_and_the_flasks_held_redraw_the_valour_window()
    {
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(40, 100, ("малое", "+20", 2)));
        TradeUi.Udal(rig.Game);
        var cell = Body.FindDeep("удаль")!;
        rig.Edit(w => View(w)["udal"]!["fullAt"] = GameRig.BaseMs + 60_000);
        Assert.Same(cell, Body.FindDeep("удаль"));
        foreach (var (field, value) in new[] { ("v", 41), ("max", 120) })
        {
            rig.Edit(w => View(w)["udal"]![field] = value);
            Assert.NotSame(cell, Body.FindDeep("удаль"));
            cell = Body.FindDeep("удаль")!;
        }
        rig.Edit(w => View(w)["udal"]!["potions"]![0]!["have"] = 5);
        Assert.Equal("+20 удали · в котомке: 5", Texts(Body.FindDeep("малое")!.Find("сколько")!).Single());
    }

    [Fact]
    public void The_valour_windows_foot_takes_the_player_to_the_merchant()
    {
        using var rig = new ShopRig(w => View(w)["udal"] = Valour(40, 100));
        TradeUi.Udal(rig.Game);
        rig.Press("Склянки у купца");
        Assert.Equal(new[] { "Торговый двор" }, ScreenProbe.Windows());
        Assert.Equal("merchant", Modal.Top!.Tab);
    }

    /// <summary>The plain world with the showcase's spending parts.</summary>
    static JsonObject Spent()
    {
        var w = TestServerHost.Fixture("plain");
        ShowcaseShop.AddTo(w, new Random(1), (long)GameRig.BaseMs);
        return w;
    }

    static JsonObject Showcase(string chest)
    {
        var w = Spent();
        var list = w["view"]!["chests"]!["list"]!.AsArray().OfType<JsonObject>().Where(c => (string?)c["id"] == chest).Select(c => (JsonNode?)c.DeepClone()).ToArray();
        return new JsonObject { ["list"] = new JsonArray(list), ["log"] = new JsonArray() };
    }

    [Theory]
    [InlineData("useAll", 5, "Открыто: Ящик ×5")]
    [InlineData("use", 1, "Открыто: Ящик")]
    [InlineData("udal", 1, "Ящик: +20 удали")]
    public void A_bag_action_uses_the_good_with_its_count(string kind, int count, string toast)
    {
        using var rig = new ShopRig(w => View(w)["bag"] = new JsonArray(new JsonObject
        {
            ["key"] = "crate", ["name"] = "Ящик", ["count"] = 5,
            ["action"] = new JsonObject { ["kind"] = kind, ["arg"] = "crate_res", ["label"] = "Действовать", ["udal"] = 20 },
        }));
        BagUi.Open(rig.Game, null, null);
        rig.PressIn("действие", "Действовать");
        var sent = rig.Sent().Single();
        Assert.Equal(("use_good", "crate_res", count), ((string)sent["type"]!, (string)sent["id"]!, (int)sent["count"]!));
        Assert.True(GameRig.Toasted(toast));
    }

    [Fact]
    public void The_march_action_asks_the_speed_up_of_every_march_and_keeps_the_bag()
    {
        using var rig = new ShopRig(w => View(w)["bag"] = new JsonArray(new JsonObject
        {
            ["key"] = "horn", ["name"] = "Рог", ["count"] = 2, ["action"] = new JsonObject { ["kind"] = "march", ["arg"] = "", ["label"] = "Ускорить" },
        }));
        BagUi.Open(rig.Game, null, null);
        var bag = ScreenProbe.Windows().Last();
        rig.PressIn("действие", "Ускорить");
        Assert.Empty(rig.Sent());
        // The fixture city has nothing on the road: the speed-up says so instead of opening empty.
        Assert.True(GameRig.Toasted("Нет дружин в пути"));
        Assert.Equal(bag, ScreenProbe.Windows().Last());
    }

    [Fact]
    public void An_unknown_bag_action_is_only_announced()
    {
        using var rig = new ShopRig(w => View(w)["bag"] = new JsonArray(new JsonObject
        {
            ["key"] = "x", ["name"] = "Свиток", ["action"] = new JsonObject { ["kind"] = "scroll", ["arg"] = "x", ["label"] = "Прочесть" },
        }));
        BagUi.Open(rig.Game, null, null);
        rig.PressIn("действие", "Прочесть");
        Assert.Empty(rig.Sent());
        Assert.True(GameRig.Toasted("Прочесть — скоро в Orvane-версии"));
    }

    [Fact]
    public void The_water_picker_gives_one_portion_or_up_to_the_cap_and_disables_heroes_at_the_cap()
    {
        using var rig = new ShopRig(w => View(w)["heroes"] = new JsonObject
        {
            ["water"] = new JsonArray(new JsonObject { ["id"] = "w1", ["name"] = "Живая вода", ["have"] = 3 }),
            ["list"] = new JsonArray(
                new JsonObject { ["id"] = "a", ["name"] = "Аника", ["owned"] = true, ["level"] = 9, ["toCap"] = 0 },
                new JsonObject { ["id"] = "b", ["name"] = "Буслай", ["owned"] = true, ["level"] = 4, ["toCap"] = 900 },
                new JsonObject { ["id"] = "c", ["name"] = "Чужой", ["owned"] = false, ["level"] = 30, ["toCap"] = 900 }),
        });
        BagUi.ChooseHero(rig.Game, "w1");
        Assert.Null(Body.FindDeep("c"));
        Assert.False(ScreenProbe.ButtonAt(Body.FindDeep("a")!, "×1").Interactable);
        Assert.Contains("Предел достигнут: нужна звезда или Палаты", Texts(Body.FindDeep("a")!));
        rig.PressIn("b", "До предела");
        var sent = rig.Sent().Single();
        Assert.Equal(("hero_water", "b", "w1", 999), ((string)sent["type"]!, (string)sent["hero"]!, (string)sent["water"]!, (int)sent["count"]!));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Without_a_portion_no_hero_can_drink_and_the_strongest_stands_first(int have, bool can)
    {
        using var rig = new ShopRig(w => View(w)["heroes"] = new JsonObject
        {
            ["water"] = new JsonArray(new JsonObject { ["id"] = "w1", ["name"] = "Живая вода", ["have"] = have }),
            ["list"] = new JsonArray(
                new JsonObject { ["id"] = "b", ["name"] = "Буслай", ["owned"] = true, ["level"] = 4, ["toCap"] = 900 },
                new JsonObject { ["id"] = "a", ["name"] = "Аника", ["owned"] = true, ["level"] = 9, ["toCap"] = 50 }),
        });
        BagUi.ChooseHero(rig.Game, "w1");
        Assert.Equal(new[] { "сколько", "a", "b" }, Body.FindDeep("сколько")!.Parent!.Children.Select(c => c.Object.Name));
        Assert.Contains("Живая вода: " + have, Texts(Body.FindDeep("сколько")!));
        foreach (var hero in new[] { "a", "b" })
            Assert.Equal((can, can), (ScreenProbe.ButtonAt(Body.FindDeep(hero)!, "×1").Interactable, ScreenProbe.ButtonAt(Body.FindDeep(hero)!, "До предела").Interactable));
    }

    [Fact]
    public void The_water_picker_without_heroes_sends_the_player_to_the_hall()
    {
        using var rig = new ShopRig(w => View(w)["heroes"] = new JsonObject
        {
            ["water"] = new JsonArray(new JsonObject { ["id"] = "w1", ["name"] = "Живая вода", ["have"] = 2 }),
            ["list"] = new JsonArray(new JsonObject { ["id"] = "c", ["name"] = "Чужой", ["owned"] = false, ["level"] = 30, ["toCap"] = 900 }),
        });
        BagUi.ChooseHero(rig.Game, "w1");
        Assert.Contains("Сначала пригласите героя в Палатах героев.", Texts(Body));
    }

    [Theory]
    [InlineData(0, 1500, "Буслай: +1.5К опыта")]
    [InlineData(2, 1500, "Буслай: уровень +2!")]
    public void The_drink_toast_names_levels_or_experience(int ups, double xp, string text) =>
        Assert.Equal(text, BagUi.DrinkText("Буслай", Velmorye.Net.Json.Parse("{\"ups\": " + ups + ", \"xp\": " + xp + "}")));

    [Fact]
    public void The_vip_heads_level_bar_next_level_line_and_info_button_stand_apart_and_read_in_full()
    {
        using var rig = new ShopRig(w => View(w)["vip"] = Spent()["view"]!["vip"]!.DeepClone());
        VipUi.Open(rig.Game, -1);
        rig.Rig.Host.Step(0);
        var head = Body.FindDeep("голова")!;
        Text Label(string name) => head.FindDeep(name)!.Object.GetComponentInChildren<Text>()!;
        var level = Label("уровень");
        var next = Label("до следующего");
        Assert.StartsWith("До VIP ", next.Content, StringComparison.Ordinal);
        var bar = Support.Overlap.Box(head.FindDeep("очки")!);
        var items = new List<(string, Velmorye.Platform.Runtime.Rect)>
        {
            ("«" + level.Content + "»", Support.Overlap.Ink(level)), ("полоса очков", bar), ("«" + next.Content + "»", Support.Overlap.Ink(next)),
            ("rb_info", Support.Overlap.Box(head.FindDeep("rb_info")!)),
        };
        Support.Overlap.AllClear(items);
        foreach (var (name, rect) in items) Support.Overlap.Inside(name, rect, "голова", Support.Overlap.Box(head));
        foreach (var t in new[] { level, next })
        {
            Support.Overlap.Inside("«" + t.Content + "»", Support.Overlap.Ink(t), "своё поле", Support.Overlap.Box(t.RectTransform));
            var layout = t.DrawnLayout(out var visible);
            Assert.Equal(layout.Lines.Count, visible);
        }
        Assert.Equal((Ui.Readable(22), Ui.Readable(10)), (level.FontSize, next.FontSize));
    }

    [Fact]
    public void A_vip_command_keeps_every_action_off_until_its_answer()
    {
        using var rig = new ShopRig(w => View(w)["vip"] = Spent()["view"]!["vip"]!.DeepClone());
        var vip = VipUi.Open(rig.Game, -1)!;
        Assert.Equal(3, vip.SelectedLevel);
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 200));
        ScreenProbe.Press(ScreenProbe.ButtonAt(Body.FindDeep("сундук дня")!, "Забрать"));
        Assert.True(vip.Busy);
        // The chest's button does not shine while the command is out.
        Assert.Null(Body.FindDeep("сундук дня")!.FindDeep("забрать")!.Find("блеск"));
        Assert.All(Body.Object.GetComponentsInChildren<Button>().Where(b => b.Object.Name is "забрать" or "3" or "2"), b => Assert.False(b.Interactable));
        rig.Rig.Settle();
        Assert.False(vip.Busy);
        Assert.Equal("vip_daily", (string)rig.Sent().Single()["type"]!);
        Sent.Check("vip_daily", rig.Rig.Commands());
        rig.PressIn("подарок ступени", "Забрать");
        var claim = rig.Sent().Last();
        Assert.Equal(("vip_level_claim", 3), ((string)claim["type"]!, (int)claim["level"]!));
        Sent.Check("vip_level_claim", rig.Rig.Commands(), "level:number");
    }

    [Fact]
    public void The_chamber_studies_a_node_from_its_window_and_adopts_a_first_way_of_life_at_once()
    {
        using var rig = new ShopRig(w => View(w)["research"] = new JsonObject
        {
            ["workshop"] = 3, ["uklad"] = "",
            ["nodes"] = new JsonObject { ["tillage"] = new JsonObject { ["lv"] = 1, ["cost"] = new JsonObject { ["food"] = 10 }, ["secs"] = 60 } },
        });
        ResearchUi.Open(rig.Game, "econ");
        ScreenProbe.Press(Body.FindDeep("tillage")!.Object.GetComponent<Button>()!);
        Assert.Equal("Пашня", ScreenProbe.Windows().Last());
        rig.Press("Изучить");
        Assert.Equal(new JsonObject { ["type"] = "research_node", ["node"] = "tillage" }.ToJsonString(), rig.Sent().Last().ToJsonString());
        Modal.CloseAll();
        ResearchUi.Open(rig.Game, "uklad");
        rig.PressIn("kuptsy", "Принять");
        Assert.Equal(new JsonObject { ["type"] = "uklad", ["uklad"] = "kuptsy" }.ToJsonString(), rig.Sent().Last().ToJsonString());
    }
}
