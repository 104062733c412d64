using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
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

    [Theory]
    [InlineData(null)]
    [InlineData("кладовая")]
    public void Without_a_known_tab_the_window_opens_on_the_items(string? tab)
    {
        Open(tab!);
        Assert.Contains("Шлем дозора", Texts(Window));
    }

    [Fact]
    public void Without_a_snapshot_nothing_opens()
    {
        using var bare = new GameRig();
        Assert.Null(bare.Game.State);
        ArmoryUi.Open(bare.Game, "items");
        Assert.Null(Modal.Top);
    }

    [Fact]
    public void An_empty_chest_shows_its_line_and_only_the_way_to_the_forge()
    {
        rig.Edit(w => w["view"]!["armory"]!["items"] = new System.Text.Json.Nodes.JsonArray());
        Open("items");
        Assert.Contains("Сундук снаряжения пуст. Вещи дают задания, гости, саги, сундуки и кузня.", Texts(Window));
        Assert.Equal(["Кузня"], Modal.Top!.Foot.Object.GetComponentsInChildren<Button>().Select(b => b.Object.GetComponentInChildren<Text>()!.Content));
    }

    [Fact]
    public void An_item_without_an_upgrade_price_is_at_its_highest_level_whatever_its_level()
    {
        rig.Edit(w => ((System.Text.Json.Nodes.JsonObject)w["view"]!["armory"]!["items"]![1]!).Remove("upCost"));
        Open("items");
        var card = Texts(At(Window, "Сапоги скорохода"));
        Assert.Contains("Высший уровень", card);
        Assert.DoesNotContain("Нужно:", card);
        Assert.DoesNotContain("Улучшить", card);
        Assert.Contains("Нужно:", Texts(At(Window, "Шлем дозора")));
    }

    [Fact]
    public void The_materials_badge_follows_what_can_be_fused_without_rebuilding_the_tab()
    {
        Open("items");
        var card = At(Window, "Шлем дозора");
        rig.Edit(w => w["view"]!["armory"]!["fusable"] = 2);
        Assert.Equal("2", Window.FindDeep("бейдж")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.True(card.Object.Alive);
        Assert.Same(card, At(Window, "Шлем дозора"));
        rig.Edit(w => w["view"]!["armory"]!["fusable"] = 0);
        Assert.False(Window.FindDeep("бейдж")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_window_opened_while_the_catalogue_is_asked_asks_nothing_more_and_shows_it_once_it_came()
    {
        int Asks() => GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/forge");
        var before = Asks();
        ArmoryUi.Open(rig.Game, "forge");
        Modal.Top!.Close();
        ArmoryUi.Open(rig.Game, "forge");
        rig.Rig.Settle();
        Assert.Equal(before + 1, Asks());
        rig.Edit(w => w["view"]!["armory"]!["fusable"] = 1);
        Assert.Contains("Простой шлем", Texts(Window));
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
    public void A_materials_grade_tag_leaves_every_digit_of_its_count_in_sight()
    {
        rig.Edit(w => w["view"]!["armory"]!["items"]![0]!["upMats"] = new System.Text.Json.Nodes.JsonArray(
            new System.Text.Json.Nodes.JsonObject { ["id"] = "ore_3", ["roman"] = "III", ["have"] = 0, ["need"] = 4 }));
        Open("items");
        var tag = At(Window, "Шлем дозора").FindDeep("сорт")!;
        var count = tag.Parent!.Object.GetComponentsInChildren<Text>().Single(t => t.Content == "0/4");
        Overlap.Clear("сорт", Overlap.Box(tag), "0/4", Overlap.Ink(count));
    }

    [Theory]
    [InlineData("Наследие великого князя Святослава Игоревича", "Сапоги · ", "«Наследие великого")]
    // A single word too long goes whole, and no separator is left hanging before the "…".
    [InlineData("Наследиевеликогокнязясвятославаигоревичахраброго", "Сапоги…", "Сапоги…")]
    public void A_series_name_too_long_for_its_card_ends_in_an_ellipsis_within_the_card(string set, string starts, string shows)
    {
        rig.Edit(w => w["view"]!["armory"]!["items"]![1]!["setName"] = set);
        Open("items");
        var what = At(Window, "Сапоги скорохода").FindDeep("что")!.Object.GetComponentInChildren<Text>()!;
        Assert.StartsWith(starts, what.Content);
        Assert.Contains(shows, what.Content);
        Assert.EndsWith("…", what.Content);
        Overlap.Inside("строка вещи", Overlap.Ink(what), "её место", Overlap.Box(what.Transform));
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

    static bool Has(Transform root, string caption) =>
        root.Object.GetComponentsInChildren<Button>().Any(b => b.Object.GetComponentInChildren<Text>()?.Content.StartsWith(caption, StringComparison.Ordinal) == true);

    [Fact]
    public void While_the_smith_works_every_recipe_is_refused_and_the_speed_up_costs_one_gem_by_default()
    {
        rig.Edit(w => w["view"]!["armory"]!["job"] = new System.Text.Json.Nodes.JsonObject
        {
            ["base"] = "head_common", ["name"] = "Простой шлем", ["endAt"] = GameRig.BaseMs + 60_000, ["total"] = 120_000,
        });
        Open("forge");
        Assert.Equal("1", At(Window, "сразу").Object.GetComponentInChildren<Text>()!.Content);
        Assert.StartsWith("Готово через", Texts(At(Window, "кузнец/полоса"))[^1], StringComparison.Ordinal);
        var before = rig.Commands().Count;
        Press(At(Window, "head_common"), "Ковать");
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Кузнец занят. Дождитесь вещи или ускорьте"));
        Assert.Equal(before, rig.Commands().Count);
    }

    [Fact]
    public void Without_a_forge_the_strip_says_so_and_the_slots_and_recipes_still_show()
    {
        rig.Edit(w => w["view"]!["armory"]!["forge"] = 0);
        Open("forge");
        var texts = Texts(Window);
        Assert.Contains("Кузницы нет", texts);
        Assert.Contains("Постройте в городе Кузницу, и здесь можно будет ковать.", texts);
        Assert.Contains("Простой шлем", texts);
        Assert.True(Has(At(Window, "ячейки"), "Сапоги"));
    }

    [Fact]
    public void A_locked_recipe_names_its_lock_and_cannot_be_forged()
    {
        Open("forge");
        Assert.Contains("Кузница 10 ур.", Texts(At(Window, "head_epic")));
        Assert.False(Has(At(Window, "head_epic"), "Ковать"));
        Assert.True(Has(At(Window, "head_common"), "Ковать"));
    }

    [Fact]
    public void Only_a_grade_that_can_fuse_has_its_arrow_and_the_hint_names_each_kinds_place()
    {
        Open("mats");
        Assert.True(Has(At(Window, "ore_1"), "↑"));
        Assert.False(Has(At(Window, "ore_2"), "↑"));
        Assert.Contains(Texts(Window), t => t.Contains("Где взять: руда: стоянки", StringComparison.Ordinal));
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picker_for_a_hero_away_offers_the_way_to_his_squad_only_when_it_knows_where(bool known)
    {
        rig.Edit(w =>
        {
            HeroIn(w, "a")["state"] = new System.Text.Json.Nodes.JsonObject { ["key"] = "march" };
            if (known) HeroIn(w, "a")["march"] = new System.Text.Json.Nodes.JsonObject { ["id"] = 7, ["x"] = 210, ["y"] = 190 };
        });
        ArmoryUi.Pick(rig.Game, "a", "head", "Аня", "Шлем");
        rig.Rig.Settle();
        Assert.Contains("Аня в походе, а снаряжение меняют только дома. Бонусы этого похода уже посчитаны.", Texts(Window));
        Assert.Equal(known, Has(Window, "К дружине"));
    }

    [Fact]
    public void A_slot_with_nothing_in_it_or_the_chest_shows_only_the_chest_and_its_line()
    {
        ArmoryUi.Pick(rig.Game, "a", "amulet", "Аня", "Оберег");
        rig.Rig.Settle();
        var texts = Texts(Window);
        Assert.Contains("В сундуке", texts);
        Assert.Contains("Вещей для этой ячейки нет. Их дают задания, гости, саги, сундуки и кузня.", texts);
        Assert.DoesNotContain("Надето", texts);
    }

    [Fact]
    public void The_picker_names_the_hero_who_wears_an_item_of_the_list()
    {
        ArmoryUi.Pick(rig.Game, "b", "head", "Борис", "Шлем");
        rig.Rig.Settle();
        Assert.DoesNotContain("Надето", Texts(Window));
        Assert.Contains("на герое: Аня", Texts(At(Window, "Шлем дозора")));
    }

    [Fact]
    public void A_suggestion_already_worn_in_full_offers_nothing_to_put_on()
    {
        rig.Edit(w =>
        {
            w["view"]!["armory"]!["items"]![1]!["hero"] = "a";
            HeroIn(w, "a")["gear"]!["legs"] = new System.Text.Json.Nodes.JsonObject { ["uid"] = 2, ["name"] = "Сапоги скорохода", ["rarity"] = "epic" };
        });
        ArmoryUi.Suggest(rig.Game, "a", "Аня", "attack", "Для нападения");
        rig.Rig.Settle();
        Assert.Equal(2, Texts(Window).Count(t => t == "уже надето"));
        Assert.DoesNotContain("наденем", Texts(Window));
        Assert.False(Has(Modal.Top!.Foot, "Надеть подобранное"));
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
