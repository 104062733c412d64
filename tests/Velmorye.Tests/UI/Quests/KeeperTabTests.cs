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
            CityOf(w)["res"] = res ?? new JsonObject { ["food"] = 50_000, ["wood"] = 90_000, ["stone"] = 60_000, ["iron"] = 9_000 };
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
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_next_step_lists_its_conditions_and_the_button_says_what_is_missing(int needSanct, double wood, double? rite, string rows, string head, string? refusal)
    {
        var m = Open(k =>
        {
            var next = Bison(k)["next"]!;
            next["needSanct"] = needSanct;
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
        var bond = m.Body.Find("другие")!.FindDeep("кнопка")!.Object.GetComponentInChildren<Button>()!;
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
        if (can) Assert.Equal("{\"type\":\"keeper_bond\"}", rig.Commands().Last());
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
}
