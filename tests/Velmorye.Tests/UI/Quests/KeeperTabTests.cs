using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The guardian tab on the showcase's keeper: the active bison (bond II of V, sanctuary 3), the water
/// spirit preparing a switch, the open thunder stone and the closed bereginya; its columns by the next step's
/// conditions.</summary>
public sealed class KeeperTabTests : IDisposable
{
    StoryRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        StaticState.ResetAll();
    }

    Modal Open(Action<JsonObject>? edit = null, JsonObject? res = null)
    {
        rig = new StoryRig(w =>
        {
            var c = new ShowcaseContext(1, Now);
            ShowcasePeople.Make(c);
            ShowcaseAffairs.AddTo(c, View(w));
            Worlds.City(w)["res"] = res ?? new JsonObject { ["food"] = 50_000, ["wood"] = 90_000, ["stone"] = 60_000, ["iron"] = 9_000 };
            edit?.Invoke(View(w)["keeper"]!.AsObject());
        }, liveStory: false);
        return KeeperUi.OpenWindow(rig.Game, "keeper")!;
    }

    static JsonObject Bison(JsonObject k) => k["keepers"]![0]!.AsObject();

    static string Part(Modal m, string name) => ScreenOutline.Of(m.Body.Find(name)!);

    [Fact]
    public void The_three_columns_tell_the_guardian_its_ability_its_next_step_and_the_others()
    {
        var m = Open();
        Assert.Equal("panel_note | keeper_stone | Тур-хранитель | Связь II из V · стены и ворота | Даёт сейчас | Ворота держатся дольше, таран бьёт слабее",
            Part(m, "хранитель"));
        Assert.Equal("Умение «Крепкий лоб» | Встаёт на защиту, когда враг подходит к стенам. | Когда: при нападении на город | Не спасёт: походы и сбор ресурсов"
            + " | st_up | Ступень III: +15% к защите города | ✓ | Святилище 3-го уровня | ✓ | Цена: | r_wood | 60К | r_stone | 36К", Part(m, "умение"));
        Assert.Equal("[Укрепить связь st_up] | Другие Хранители | keeper_stone | Водяной | Ров и броды: Вражья конница вязнет у рва"
            + " | Встанет на защиту через 3ч 20м | keeper_stone | Перун-камень | Гроза над стенами: Молния бьёт в самый большой отряд | [Сменить keeper_stone]"
            + " | keeper_stone | Берегиня | Раненые и лечебница: Часть павших встаёт в строй | c_lock | Откроется при связи III", Part(m, "другие"));
        var right = m.Body.Find("другие")!;
        Assert.NotNull(right.FindDeep("кнопка")!.Object.GetComponentInChildren<Pulse>());
        // The other guardians stand 66 px apart from 88 px down.
        Assert.Equal([-88f, -154f, -220f], right.Children.Where(c => c.Object.Name is "water" or "thunder" or "bereginya")
            .Select(c => ((RectTransform)c).OffsetMax.Y));
        Assert.Equal(Ui.Hex(0x9A3A26), m.Body.Find("умение")!.Find("не спасёт")!.Object.GetComponentInChildren<Text>()!.Color);
    }

    public static TheoryData<int, double, double?, string, string, string?> Steps => new()
    {
        // sanctuary needed, wood held, the rite's have (of 3) → the condition rows, the right column's head, the bad toast of its tap.
        { 4, 90_000, null, "! | Святилище 4-го уровня (сейчас 3-й) | ✓ | Цена:", "[Улучшить Святилище st_up] | Для ступени III нужно Святилище 4-го уровня", null },
        { 3, 90_000, 1, "! | Обряд: Выиграйте 3 защиты | ui_bar | 1/3 | ✓ | Святилище 3-го уровня | ✓ | Цена:", "[Укрепить связь st_up] | Сначала выполните обряд",
            "Сначала обряд: выиграйте 3 защиты" },
        { 3, 90_000, 5, "✓ | Обряд: Выиграйте 3 защиты | ui_bar | 3/3 | ✓ | Святилище 3-го уровня | ✓ | Цена:", "[Укрепить связь st_up]", null },
        { 3, 59_999, null, "✓ | Святилище 3-го уровня | ! | Цена:", "[Укрепить связь st_up] | Не хватает ресурсов", "Не хватает ресурсов" },
        { 3, 59_999, 1, "! | Обряд: Выиграйте 3 защиты | ui_bar | 1/3 | ✓ | Святилище 3-го уровня | ! | Цена:", "[Укрепить связь st_up] | Сначала выполните обряд",
            "Сначала обряд: выиграйте 3 защиты" },
        { 3, 60_000, null, "✓ | Святилище 3-го уровня | ✓ | Цена:", "[Укрепить связь st_up]", null },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_next_step_lists_its_conditions_and_the_button_says_what_is_missing(int needSanct, double wood, double? rite, string rows, string head, string? refusal)
    {
        var m = Open(k =>
        {
            var next = Bison(k)["next"]!;
            next["needSanct"] = needSanct;
            next["cost"]!["iron"] = 0; // nothing to pay: no chip
            if (rite is { } have) next["rite"] = new JsonObject { ["text"] = "Выиграйте 3 защиты", ["have"] = have, ["need"] = 3 };
        }, new JsonObject { ["food"] = 50_000, ["wood"] = wood, ["stone"] = 60_000, ["iron"] = 9_000 });
        var mid = Part(m, "умение");
        var from = mid.IndexOf("| st_up | Ступень III: +15% к защите города | ", StringComparison.Ordinal);
        Assert.True(from > 0, mid);
        Assert.Equal(rows + " | r_wood | 60К | r_stone | 36К", mid[(from + "| st_up | Ступень III: +15% к защите города | ".Length)..]);
        var right = Part(m, "другие");
        Assert.StartsWith(head + " | Другие Хранители", right, StringComparison.Ordinal);
        var wood60 = m.Body.Find("умение")!.FindDeep("цена")!.Children.First().Object.GetComponentInChildren<Text>()!;
        Assert.Equal(wood < 60_000 ? Ui.Bad : Ui.Ink, wood60.Color);
        if (rite is { } had)
            Assert.Equal(had >= 3 ? Ui.Hex(0x4F9A2A) : Ui.Hex(0x44A9EC),
                m.Body.Find("умение")!.FindDeep("обряд")!.FindDeep("заливка")!.Object.GetComponent<Image>()!.Color);
        var bond = m.Body.Find("другие")!.FindDeep("кнопка")!.Object.GetComponentInChildren<Button>()!;
        Assert.Equal(11f, ScreenOutline.Edge(bond));
        var sent = rig!.Commands().Count;
        if (needSanct > 3)
        {
            Assert.Equal("gold", Velmorye.Tests.UI.Army.ArmyRig.Look(bond));
            return;
        }
        var can = refusal == null;
        Assert.Equal(can ? "green" : "grey", Velmorye.Tests.UI.Army.ArmyRig.Look(bond));
        Assert.Equal(can, bond.Object.GetComponent<Pulse>() != null);
        ScreenProbe.Press(bond);
        rig.Rig.Settle();
        if (can)
        {
            Assert.Equal("{\"type\":\"keeper_bond\"}", rig.Commands().Last());
            Assert.True(ScreenProbe.Toasted("Связь с Хранителем окрепла"));
        }
        else
        {
            Assert.Equal(sent, rig.Commands().Count);
            Assert.True(ScreenProbe.Toasted(refusal!));
        }
    }

    [Fact]
    public void The_guardians_window_tells_where_it_lives_and_what_it_gives_and_closes_from_its_foot()
    {
        Open();
        var bison = rig!.Game.State!.Keeper.Keepers[0];
        KeeperUi.ShowKeeper(bison);
        var m = Modal.Top!;
        Assert.Equal("Тур-хранитель", ScreenProbe.Windows().Last());
        Assert.Equal("Стены и ворота | Умение «Крепкий лоб» | Встаёт на защиту, когда враг подходит к стенам. | Где живёт: у старого камня за Детинцем."
            + " | Ворота держатся дольше, таран бьёт слабее", ScreenOutline.Of(m.Body.Find("сведения")!));
        Assert.Equal("[Закрыть]", ScreenOutline.Of(m.Foot));
        ScreenProbe.Press(ScreenProbe.ButtonAt(m.Foot, "Закрыть"));
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void Without_an_active_guardian_each_one_stands_on_its_own_card_in_list_order()
    {
        var m = Open(k =>
        {
            foreach (var g in k["keepers"]!.AsArray()) g!["active"] = false;
        });
        var cards = m.Body.Find("хранители")!.Children.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(4, cards.Count);
        Assert.All(cards, c => Assert.Equal(11f, ScreenOutline.Edge(c.Find("обет")!.Object.GetComponent<Button>()!)));
        Assert.StartsWith("ui_card | keeper_stone | Тур-хранитель | ", ScreenOutline.Of(cards[0]), StringComparison.Ordinal);
        Assert.EndsWith(" | Встаёт на защиту, когда враг подходит к стенам. | Ворота держатся дольше, таран бьёт слабее | [Заключить обет keeper_stone]",
            ScreenOutline.Of(cards[0]), StringComparison.Ordinal);
        Assert.Contains("Выберите защитника города. Обет бесплатный, потом его можно сменить. Хранитель помогает только при нападении на город.",
            ScreenOutline.Of(m.Body));
    }

    [Fact]
    public void Without_a_sanctuary_building_its_button_leaves_the_window_open_and_with_one_flies_to_it()
    {
        var m = Open(k => Bison(k)["next"]!["needSanct"] = 4);
        ScreenProbe.Press(m.Body.Find("другие")!.FindDeep("кнопка")!.Object.GetComponentInChildren<Button>()!);
        Assert.Equal(rig!.Game.State!.Buildings.Any(b => b.Id == "sanctuary"), !m.IsOpen);
    }
    [Fact]
    public void The_columns_and_the_rows_of_the_next_step_stand_where_the_tab_puts_them()
    {
        var m = Open(k => Bison(k)["next"]!["rite"] = new JsonObject { ["text"] = "Выиграйте 3 защиты", ["have"] = 1, ["need"] = 3 });
        var (left, mid, right) = ((RectTransform)m.Body.Find("хранитель")!, (RectTransform)m.Body.Find("умение")!, (RectTransform)m.Body.Find("другие")!);
        Assert.Equal((-5f, 5f, -5f, 5f), (left.OffsetMax.X, mid.OffsetMin.X, mid.OffsetMax.X, right.OffsetMin.X));
        var rule = (RectTransform)mid.Find("черта")!;
        Assert.Equal((Ui.Hex(0xD8C9A8), -97f, -96f), (rule.Object.GetComponent<Image>()!.Color, rule.OffsetMin.Y, rule.OffsetMax.Y));
        Assert.Equal(new System.Numerics.Vector2(0, -102), ((RectTransform)mid.Find("st_up")!).AnchoredPosition);
        // The rite at 126, the sanctuary 24 px lower, the price 24 px lower again; the rite's text leaves room for its
        // bar, the price's for its chips.
        var rows = mid.Children.Where(c => c.Object.Name == "условие").Cast<RectTransform>().ToList();
        Assert.Equal([-126f, -150f, -174f], rows.Select(r => r.OffsetMax.Y));
        Assert.Equal([-80f, 0f, -170f], rows.Select(r => ((RectTransform)r.Find("что")!).OffsetMax.X));
        // The left column: the medallion 12 px down, then the name, the pips and the bond line below it.
        var h = left.Size.Y;
        var size = Math.Clamp(h - 124, 44, 80);
        var d = size + 12 + 2;
        var medal = (RectTransform)left.Find("медальон")!;
        Assert.Equal((new System.Numerics.Vector2(0, -12), size), (medal.AnchoredPosition, medal.SizeDelta.X));
        Assert.Equal((-d, -d - 22), (((RectTransform)left.Find("имя")!).OffsetMax.Y, ((RectTransform)left.Find("имя")!).OffsetMin.Y));
        Assert.Equal((-42 - d, -58 - d), (((RectTransform)left.Find("связь")!).OffsetMax.Y, ((RectTransform)left.Find("связь")!).OffsetMin.Y));
        Assert.Equal(h - d - 58 >= 50, left.Find("даёт") != null);
        Assert.Equal(-26 - d, ((RectTransform)left.Find("ступени")!).AnchoredPosition.Y);
    }

    [Fact]
    public void Headings_names_and_powers_are_heavy_the_explaining_lines_plain()
    {
        using var fonts = Velmorye.Tests.Support.FontSlots.OwnHeavy();
        var m = Open();
        var style = m.Body.Object.GetComponentsInChildren<Text>().Where(t => t.Object.ActiveInHierarchy)
            .GroupBy(t => t.Content).ToDictionary(g => g.Key, g => g.First().Font == Ui.Heavy ? "heavy" : g.First().Font == Ui.Font ? "plain" : g.First().Font == Ui.Bold ? "bold" : "other");
        var heavy = new[] { "Тур-хранитель", "Ворота держатся дольше, таран бьёт слабее", "Умение «Крепкий лоб»", "Ступень III: +15% к защите города", "Водяной", "Другие Хранители" };
        var plain = new[] { "Связь II из V · стены и ворота", "Даёт сейчас", "Встаёт на защиту, когда враг подходит к стенам.", "Когда: при нападении на город",
            "Не спасёт: походы и сбор ресурсов", "Ров и броды: Вражья конница вязнет у рва", "Откроется при связи III" };
        Assert.All(heavy, t => Assert.Equal("heavy", style[t]));
        Assert.All(plain, t => Assert.Equal("plain", style[t]));
        Assert.StartsWith("Встанет на защиту через", style.Keys.Single(k => k.StartsWith("Встанет", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal("heavy", style[style.Keys.Single(k => k.StartsWith("Встанет", StringComparison.Ordinal))]);
    }

    [Fact]
    public void Each_bond_diamond_is_drawn_centred_18_px_after_the_last_on_the_rows_middle()
    {
        var m = Open();
        var row = (RectTransform)m.Body.Find("хранитель")!.Find("ступени")!;
        // the pips' drawn corners in the row's own units (the window may still be popping open)
        Assert.True(System.Numerics.Matrix3x2.Invert(row.LocalToCanvas, out var toRow));
        var pips = row.Children.Cast<RectTransform>().ToList();
        Assert.Equal(5, pips.Count);
        for (var i = 0; i < pips.Count; i++)
        {
            var r = pips[i].Rect;
            var corners = new[] { new System.Numerics.Vector2(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax) }
                .Select(c => System.Numerics.Vector2.Transform(System.Numerics.Vector2.Transform(c, pips[i].LocalToCanvas), toRow)).ToList();
            var centre = corners.Aggregate((a, b) => a + b) / 4;
            Assert.Equal(row.Rect.XMin + 18 * i + 9, centre.X, 3);
            Assert.Equal(row.Rect.Center.Y, centre.Y, 3);
            // turned a quarter of a right angle: a corner straight above the centre, 11/√2 away
            Assert.Equal(11 / MathF.Sqrt(2), corners.Max(c => c.Y) - centre.Y, 3);
        }
    }

    [Fact]
    public void The_other_guardians_rows_are_62_px_high_and_a_closed_ones_medallion_is_dimmed()
    {
        var m = Open();
        var right = m.Body.Find("другие")!;
        string Rim(Transform t) => t.FindDeep("обод")!.Object.GetComponent<Image>()!.Color == Ui.Hex(0xE2B54A) ? "lit" : "dim";
        Assert.Equal("lit", Rim(m.Body.Find("хранитель")!));
        var rows = new[] { "water", "thunder", "bereginya" }.Select(id => (RectTransform)right.Find(id)!).ToList();
        Assert.Equal(["lit", "lit", "dim"], rows.Select(Rim));
        Assert.All(rows, r => Assert.Equal(62f, r.OffsetMax.Y - r.OffsetMin.Y));
    }

    // a switch under way, an enemy coming → the switch button's look; a free one asks first, telling how long it takes
    [Theory]
    [InlineData(false, false, "bdark")]
    [InlineData(true, false, "grey")]
    [InlineData(false, true, "grey")]
    public void The_switch_button_is_dark_when_a_switch_may_start_and_asks_with_its_time(bool switching, bool incoming, string look)
    {
        var m = Open(k => (k["switchingAny"], k["incoming"]) = (switching, incoming));
        var b = Velmorye.UI.Guide.Find(m.Body.Find("другие")!.Find("thunder")!, "Сменить")!;
        Assert.Equal(look, Velmorye.Tests.UI.Army.ArmyRig.Look(b));
        Assert.Equal(14f, ScreenOutline.Edge(b)); // a normal button, not a small one
        if (look != "bdark") return;
        ScreenProbe.Press(b);
        Assert.Equal("Сменить на «Перун-камень»?", ScreenProbe.Windows().Last());
        Assert.Equal("Подготовка займёт " + Ui.Time(8 * 3600) + ". Пока она идёт, город защищает прежний Хранитель. Связь у каждого своя и не пропадает.",
            Modal.Top!.Body.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_guardians_window_leaves_out_where_it_lives_and_its_power_when_the_record_has_none()
    {
        Open(k => (Bison(k)["lives"], Bison(k)["value"]) = ("", ""));
        KeeperUi.ShowKeeper(rig!.Game.State!.Keeper.Keepers[0]);
        var right = Modal.Top!.Body.Find("сведения")!;
        Assert.Equal("Стены и ворота | Умение «Крепкий лоб» | Встаёт на защиту, когда враг подходит к стенам.", ScreenOutline.Of(right));
        Assert.Equal(["поле", "умение", "что"], right.Children.Select(c => c.Object.Name));
    }

    [Fact]
    public void The_portrait_sits_under_the_top_over_its_glow_and_a_tap_opens_the_guardians_window()
    {
        var m = Open();
        var bison = rig!.Game.State!.Keeper.Keepers[0];
        var holder = Velmorye.UI.Ui.Fill(m.Body, "проба");
        KeeperUi.Portrait(holder, bison, 100);
        var rt = (RectTransform)holder.Find("портрет")!;
        Assert.Equal((new System.Numerics.Vector2(6, -104), new System.Numerics.Vector2(-6, -4)), (rt.OffsetMin, rt.OffsetMax));
        var glow = (RectTransform)rt.Find("сияние")!;
        Assert.Equal(100 / 122f * 190, glow.SizeDelta.X, 3);
        Assert.Equal(100 / 122f * 150, glow.SizeDelta.Y, 3);
        Assert.Equal(KeeperUi.Tint("bison").WithAlpha(0.5f), glow.Object.GetComponent<Image>()!.Color);
        var pic = rt.Find("картинка")!;
        Assert.Equal(0.96f, pic.Object.GetComponent<Press>()!.Amount);
        var clicks = Velmorye.Tests.Game.GameRig.Log("GameAudio.Click").Count();
        ScreenProbe.Press(pic.Object.GetComponent<Button>()!);
        Assert.Equal("Тур-хранитель", ScreenProbe.Windows().Last());
        Assert.Equal(clicks + 1, Velmorye.Tests.Game.GameRig.Log("GameAudio.Click").Count());
    }

    [Fact]
    public void With_a_sanctuary_building_its_button_closes_the_windows_and_opens_the_buildings_sheet()
    {
        rig = new StoryRig(w =>
        {
            var c = new ShowcaseContext(1, Now);
            ShowcasePeople.Make(c);
            ShowcaseAffairs.AddTo(c, View(w));
            View(w)["keeper"]!["keepers"]![0]!["next"]!["needSanct"] = 4;
            Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 9, ["id"] = "sanctuary", ["level"] = 3, ["x"] = 14, ["y"] = 6 });
        }, liveStory: false);
        var m = KeeperUi.OpenWindow(rig.Game, "keeper")!;
        ScreenProbe.Press(m.Body.Find("другие")!.FindDeep("кнопка")!.Object.GetComponentInChildren<Button>()!);
        rig.Rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal(9, rig.Game.CityUi.Selected);
        // The camera flies to the sanctuary.
        for (var i = 0; i < 10 && rig.Game.Cam.Flying; i++) rig.Rig.Host.Step(0.5f);
        Assert.True((rig.Game.Cam.Target - rig.Game.City.BuildingRoot(9)!.Transform.Position).Length() < 0.01f);
    }

    // window height → whether the choice's cards are compact: a smaller medallion, the name higher, no field line
    [Theory]
    [InlineData(230, true)]
    [InlineData(420, false)]
    public void The_choice_cards_turn_compact_below_184_px(float height, bool compact)
    {
        Open(k =>
        {
            foreach (var g in k["keepers"]!.AsArray()) g!["active"] = false;
        });
        var s = rig!.Game.State!.Keeper;
        Modal.CloseAll();
        var m = new Modal("проба", 760, height);
        Velmorye.Platform.Ui.UiLayout.Rebuild();
        KeeperUi.Choose(rig.Game, m, s);
        Assert.Equal("keeper_stone", m.Body.Find("пояснение")!.Children.First().Object.Name);
        var card = (RectTransform)m.Body.Find("хранители")!.Children.First();
        Assert.Equal(compact, card.Size.Y < 184);
        var medal = (RectTransform)card.Find("медальон")!;
        Assert.Equal((compact ? 36f : 46f, compact ? -4f : -6f), (medal.SizeDelta.X, medal.AnchoredPosition.Y));
        var a = compact ? 42 : 56;
        Assert.Equal(-a, ((RectTransform)card.Find("имя")!).OffsetMax.Y);
        Assert.Equal(!compact, card.Find("поле") != null);
        var what = (RectTransform)card.Find("что")!;
        Assert.Equal((-(a + (compact ? 20f : 34f)), -(a + (compact ? 54f : 70f))), (what.OffsetMax.Y, what.OffsetMin.Y));
    }

    [Fact]
    public void A_switch_countdown_says_ready_once_its_time_has_run_out_while_the_tab_is_open()
    {
        var m = Open(k => k["keepers"]![1]!["switching"] = Now + 1_500);
        var water = m.Body.Find("другие")!.Find("water")!;
        string Line() => water.Object.GetComponentsInChildren<Text>(true).Single(t => t.Content.StartsWith("Встанет", StringComparison.Ordinal) || t.Content == "готово").Content;
        Assert.StartsWith("Встанет на защиту через", Line(), StringComparison.Ordinal);
        rig!.Rig.Host.Steps(150);
        Assert.Equal("готово", Line());
    }
}
