using Velmorye.Platform.Assets;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Heroes.HallRig;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The armory window against the in-process server: the items with upgrade and dismantle, the forge tab
/// from the fetched catalogue, the materials tab and the suggestion's equip chain.</summary>
public sealed class ArmoryScreenTests : IDisposable
{
    readonly HallRig rig = new();

    public void Dispose() => rig.Dispose();

    void Open(string tab)
    {
        ArmoryUi.Open(rig.Game, tab);
        rig.Rig.Settle();
    }

    [Fact]
    public void The_items_tab_lists_every_item_with_who_wears_it()
    {
        MissingAssets.Clear();
        Open("items");
        var texts = Texts(Window);
        Assert.Contains("Шлем дозора", texts);
        Assert.Contains("на герое: Аня", texts);
        Assert.Contains("Сапоги скорохода", texts);
        Assert.NotNull(Window.FindDeep("на ком")!.Find("helmet_send")!.Object.GetComponent<Image>()!.Sprite);
        MissingAssetCheck.Empty(MissingAssets.List(), "оружейная");
    }

    [Fact]
    public void An_upgrade_sends_the_item_and_reloads_the_catalogue()
    {
        Open("items");
        var forgeAsks = GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/forge");
        Press(At(Window, "Сапоги скорохода"), "Улучшить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"item_upgrade\",\"item\":2}", rig.Commands()[^1]);
        Assert.True(GameRig.Toasted("Сапоги скорохода: уровень 1"));
        Assert.Equal(forgeAsks + 1, GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/forge"));
    }

    [Fact]
    public void A_worn_item_is_not_dismantled_and_a_chest_item_asks_first_naming_each_resource()
    {
        Open("items");
        Press(At(Window, "Шлем дозора"), "разобрать");
        Assert.True(GameRig.Toasted("Сначала снимите с героя: Аня"));
        Press(At(Window, "Сапоги скорохода"), "разобрать");
        Assert.Contains("Сапоги скорохода исчезнет. Вернётся древесина 800, провиант 10, coal 3.", Texts(Window));
    }

    [Fact]
    public void The_forge_lists_the_chosen_slots_recipes_and_forges_one()
    {
        Open("forge");
        var texts = Texts(Window);
        Assert.Contains("Кузнец свободен · Кузница 3 ур.", texts);
        Assert.Contains("Простой шлем", texts);
        Assert.Contains("Кузница 10 ур.", texts);
        Assert.DoesNotContain("Простые сапоги", texts);
        Press(At(Window, "head_common"), "Ковать");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"forge\",\"base\":\"head_common\"}", rig.Commands()[^1]);
        Assert.Contains("Кузнец куёт: Простой шлем", Texts(Window));
    }

    [Fact]
    public void Choosing_a_slot_lists_its_recipes_and_the_choice_outlasts_the_window()
    {
        Open("forge");
        Press(At(Window, "ячейки"), "Сапоги");
        Assert.Contains("Простые сапоги", Texts(Window));
        Modal.CloseAll();
        Open("forge");
        Assert.Equal("legs", ArmoryUi.forgeSlot);
        Assert.Contains("Простые сапоги", Texts(Window));
    }

    [Fact]
    public void A_grade_that_can_fuse_sends_its_id_once()
    {
        Open("mats");
        Press(At(Window, "ore_1"), "↑");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"mat_combine\",\"id\":\"ore_1\",\"times\":1}", rig.Commands()[^1]);
        Assert.Contains("I  5", Texts(Window));
    }

    [Fact]
    public void The_suggestion_puts_on_its_plan_one_item_after_another_then_closes()
    {
        ArmoryUi.Suggest(rig.Game, "a", "Аня", "attack", "Для нападения");
        rig.Rig.Settle();
        Assert.Contains("наденем", Texts(Window));
        Assert.Contains("уже надето", Texts(Window));
        var before = rig.Commands().Count;
        Press(Window, "Надеть подобранное");
        rig.Rig.Settle();
        rig.Rig.Settle();
        Assert.Equal(["{\"type\":\"equip\",\"hero\":\"a\",\"item\":2}"], rig.Commands().Skip(before));
        Assert.True(GameRig.Toasted("Снаряжение подобрано"));
        Assert.Null(Modal.Top);
    }

    [Fact]
    public void A_hero_on_a_march_sees_why_and_nothing_is_sent()
    {
        rig.Edit(w => HeroIn(w, "a")["state"] = new System.Text.Json.Nodes.JsonObject { ["key"] = "march" });
        ArmoryUi.Pick(rig.Game, "a", "head", "Аня", "Шлем");
        rig.Rig.Settle();
        Assert.Contains("Аня в походе, а снаряжение меняют только дома. Бонусы этого похода уже посчитаны.", Texts(Window));
        var before = rig.Commands().Count;
        Press(Window, "Снять");
        Assert.True(GameRig.Toasted("Герой в походе"));
        Modal.CloseAll();
        ArmoryUi.Pick(rig.Game, "a", "legs", "Аня", "Сапоги");
        rig.Rig.Settle();
        Press(Window, "В походе");
        Assert.True(GameRig.Toasted("Герой в походе: снаряжение меняется после возвращения"));
        rig.Rig.Settle();
        Assert.Equal(before, rig.Commands().Count);
    }

    [Fact]
    public void A_closed_picker_drops_its_late_reply()
    {
        ArmoryUi.Pick(rig.Game, "a", "legs", "Аня", "Сапоги");
        Modal.CloseAll();
        rig.Rig.Settle();
        Assert.Null(Modal.Top);
    }
}
