using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The affairs window's rules on records alone: tabs, badges, the render key, step states, order and
/// prize tiles, the masters' order, crafting and supply amounts.</summary>
public sealed class AffairsRulesTests
{
    static AffairsState Affairs(JsonObject affairs) => AffairsState.From(Json.Parse(new JsonObject { ["affairs"] = affairs }.ToJsonString()));

    static JsonObject Story(int step, string action, bool can, int total = 7, bool target = false, int crafted = 0)
    {
        var s = new JsonObject { ["step"] = step, ["total"] = total, ["action"] = action, ["can"] = can, ["suppliesCrafted"] = crafted };
        if (target) s["target"] = new JsonObject { ["id"] = 7, ["x"] = 10, ["y"] = 20 };
        return s;
    }

    static JsonObject Order(string id, bool can, bool claimed) => new() { ["id"] = id, ["can"] = can, ["claimed"] = claimed };

    static JsonObject Master(string id, bool recruited, bool available, bool can) =>
        new() { ["id"] = id, ["name"] = id, ["recruited"] = recruited, ["available"] = available, ["can"] = can };

    [Theory]
    [InlineData(7, 7, null, "orders")]
    [InlineData(3, 7, null, "village")]
    [InlineData(3, 3, null, "orders")] // the server's own total decides when the story is done
    [InlineData(7, 7, "masters", "masters")]
    public void Opening_without_a_tab_lands_on_the_orders_once_the_village_is_restored(int step, int total, string? asked, string expected)
    {
        var a = Affairs(new JsonObject { ["story"] = Story(step, "restore_mill", true, total) });
        Assert.Equal(expected, AffairsUi.FirstTab(a, asked));
    }

    [Theory]
    [InlineData("restore_mill", true, 3, "!")]
    [InlineData("restore_mill", false, 3, null)]
    [InlineData("scout", true, 0, null)] // the map steps are done on the map, never badged
    [InlineData("fight", true, 1, null)]
    [InlineData("restore_village", true, 7, null)] // finished
    public void The_village_badge_marks_a_step_that_can_be_taken_here(string action, bool can, int step, string? badge)
    {
        var a = Affairs(new JsonObject { ["story"] = Story(step, action, can) });
        Assert.Equal(badge, AffairsUi.Badges(a).Single(b => b.Tab == "village").Badge);
    }

    [Fact]
    public void The_orders_and_masters_badges_count_what_waits_and_is_not_taken_yet()
    {
        var a = Affairs(new JsonObject
        {
            ["orders"] = new JsonObject { ["cards"] = new JsonArray(Order("a", true, false), Order("b", true, true), Order("c", true, false), Order("d", false, false)) },
            ["masters"] = new JsonArray(Master("cook", false, true, true), Master("mason", true, true, true), Master("healer", false, true, false)),
        });
        var badges = AffairsUi.Badges(a).ToDictionary(b => b.Tab, b => b.Badge);
        Assert.Equal("2", badges["orders"]);
        Assert.Equal("1", badges["masters"]);
        var none = Affairs(new JsonObject { ["orders"] = new JsonObject { ["cards"] = new JsonArray(Order("b", true, true)) } });
        Assert.Null(AffairsUi.Badges(none).Single(b => b.Tab == "orders").Badge);
    }

    [Theory]
    [InlineData(1_234, 1_239, false)]
    [InlineData(1_239, 1_240, true)]
    [InlineData(1_240, 1_249.9, false)]
    public void The_key_changes_with_a_resource_only_by_a_step_of_ten(double before, double after, bool rebuilds)
    {
        var a = Affairs(new JsonObject { ["story"] = Story(3, "restore_mill", true) });
        string Key(double wood)
        {
            var r = new StoryRig(w => Worlds.City(w)["res"]!["wood"] = wood, liveStory: false);
            try { return AffairsUi.Key(r.Game, a); }
            finally { r.Dispose(); }
        }
        Assert.Equal(rebuilds, Key(before) != Key(after));
    }

    [Fact]
    public void The_key_follows_what_the_tabs_show()
    {
        JsonObject Base() => new()
        {
            ["story"] = Story(3, "restore_mill", true),
            ["orders"] = new JsonObject { ["cards"] = new JsonArray(new JsonObject { ["id"] = "o", ["requirements"] = new JsonArray(new JsonObject { ["id"] = "planks", ["need"] = 10, ["owned"] = 4.2 }) }) },
            ["goods"] = new JsonArray(new JsonObject { ["id"] = "planks", ["owned"] = 4 }),
            ["toloka"] = new JsonObject { ["member"] = true, ["active"] = new JsonObject { ["key"] = "bridge", ["stage"] = 1, ["supply"] = new JsonArray(new JsonObject { ["id"] = "planks", ["have"] = 4 }) } },
        };
        var key = AffairsUi.Key(null!, Affairs(Base()));
        Assert.Equal(key, AffairsUi.Key(null!, Affairs(Base())));
        var edits = new Action<JsonObject>[]
        {
            a => a["story"]!["step"] = 4,
            a => a["story"]!["reason"] = "Нет дерева",
            a => a["orders"]!["cards"]![0]!["requirements"]![0]!["owned"] = 5.1,
            a => a["orders"]!["cards"]![0]!["claimed"] = true,
            a => a["goods"]![0]!["owned"] = 5,
            a => a["toloka"]!["active"]!["stage"] = 2,
            a => a["toloka"]!["active"]!["supply"]![0]!["have"] = 3,
            a => a["toloka"]!["member"] = false,
        };
        foreach (var edit in edits)
        {
            var o = Base();
            edit(o);
            Assert.NotEqual(key, AffairsUi.Key(null!, Affairs(o)));
        }
        // A text the window does not show changes nothing.
        var same = Base();
        same["story"]!["text"] = "другой рассказ";
        Assert.Equal(key, AffairsUi.Key(null!, Affairs(same)));
    }

    [Fact]
    public void A_cost_line_names_each_positive_amount_times_the_count_in_order()
    {
        var cost = new Dictionary<string, double> { ["wood"] = 400, ["gold"] = 3, ["stone"] = 0, ["food"] = 150 };
        Assert.Equal("Дерево 1.2К · gold 9 · Припасы 450", AffairsUi.CostText(cost, 3));
        Assert.Equal("", AffairsUi.CostText(new Dictionary<string, double> { ["wood"] = 0 }, 5));
        Assert.Equal("", AffairsUi.CostText(null, 1));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(9, 1)]
    public void The_dry_bread_step_asks_for_what_is_left_of_three_batches_and_at_least_one(int crafted, int count)
    {
        var a = Affairs(new JsonObject
        {
            ["story"] = Story(4, "craft_drybread", true, crafted: crafted),
            ["recipes"] = new JsonArray(new JsonObject { ["id"] = "drybread", ["total"] = 60_000, ["cost"] = new JsonObject { ["food"] = 300 } }),
        });
        Assert.Equal(count, AffairsUi.BreadCount(a.Village));
        Assert.Equal($"×{count} · Припасы {Ui.Num(300 * count)} · {Ui.Time(60.0 * count)}", AffairsUi.StepCost(a, a.Village));
    }

    [Theory]
    [InlineData("restore_mill", "Дерево 800 · Камень 300")]
    [InlineData("recruit_cook", "Припасы 2К")]
    [InlineData("toloka", null)]
    [InlineData("scout", null)]
    public void The_step_buttons_sub_caption_is_the_steps_price(string action, string? cost)
    {
        var a = Affairs(new JsonObject
        {
            ["story"] = Story(2, action, true),
            ["masters"] = new JsonArray(new JsonObject { ["id"] = "cook", ["cost"] = new JsonObject { ["food"] = 2_000 } }),
        });
        Assert.Equal(cost, AffairsUi.StepCost(a, a.Village));
        var cookless = Affairs(new JsonObject { ["story"] = Story(2, "recruit_cook", true) });
        Assert.Null(AffairsUi.StepCost(cookless, cookless.Village));
    }

    [Theory]
    [InlineData("restore_mill", true, false, true)]
    [InlineData("restore_mill", false, false, false)]
    [InlineData("toloka", false, false, true)] // switches tabs, so always open
    [InlineData("fight", false, true, true)] // the map knows the camp
    [InlineData("fight", false, false, false)]
    [InlineData("scout", false, true, true)]
    [InlineData("restore_village", false, true, false)] // a camp means nothing to other steps
    public void The_step_button_takes_taps_when_the_step_can_be_acted_on(string action, bool can, bool target, bool enabled)
    {
        var a = Affairs(new JsonObject { ["story"] = Story(3, action, can, target: target) });
        Assert.Equal(enabled, AffairsUi.StepEnabled(a.Village));
    }

    [Theory]
    [InlineData(0, "ruins")]
    [InlineData(1, "mk_bandits")]
    [InlineData(2, "Art/masters/cook")]
    [InlineData(5, "chr_ladya")]
    [InlineData(6, "mk_village")]
    [InlineData(7, "mk_village")]
    public void The_step_card_shows_the_steps_picture(int step, string art)
    {
        var a = Affairs(new JsonObject { ["story"] = Story(step, "x", true) });
        Assert.Equal(art, AffairsUi.StepArt(a.Village));
    }

    [Theory]
    [InlineData("oak3", "mat_oak", "Морёный дуб", "epic")]
    [InlineData("ore4", "mat_iron", "Крица", "legend")]
    [InlineData("silver2", "mat_silver", "Самородки", "rare")]
    [InlineData("leather", "upgrade_leather", "Кожа", "common")]
    [InlineData("leather1", "upgrade_leather", "Кожа", "common")]
    [InlineData("bone3", "mat_crates", "Материал", "epic")]
    public void A_material_id_names_its_kind_by_its_start_and_its_rarity_by_its_last_digit(string id, string icon, string name, string rar)
    {
        Assert.Equal((icon, name, rar), (AffairsUi.MatIcon(id), AffairsUi.MatName(id), AffairsUi.MatRarity(id)));
    }

    [Fact]
    public void The_prize_tiles_are_silver_then_materials_then_decorations()
    {
        var a = Affairs(new JsonObject
        {
            ["orders"] = new JsonObject { ["cards"] = new JsonArray(new JsonObject
            {
                ["id"] = "o", ["reward"] = new JsonObject { ["silver"] = 25, ["mats"] = new JsonObject { ["oak3"] = 2 }, ["decor"] = new JsonObject { ["nothing_here"] = 1 } },
            }) },
        });
        var tiles = AffairsUi.PrizeTiles(null!, a.Orders[0].Prize);
        Assert.Equal(
            [("r_silver", "25", "Серебро", "rare"), ("mat_oak", "+2", "Морёный дуб", "epic"), ("c_tree", "+1", "Украшение", "epic")],
            tiles.Select(t => ((string)t["icon"]!, (string)t["n"]!, (string)t["label"]!, (string)t["rar"]!)).ToList());
        var silverless = Affairs(new JsonObject { ["orders"] = new JsonObject { ["cards"] = new JsonArray(new JsonObject { ["id"] = "o", ["reward"] = new JsonObject { ["silver"] = 0 } }) } });
        Assert.Empty(AffairsUi.PrizeTiles(null!, silverless.Orders[0].Prize));
    }

    [Theory]
    [InlineData(14, 10, "10 / 10", true)]
    [InlineData(10, 10, "10 / 10", true)]
    [InlineData(7, 10, "7 / 10", false)]
    public void The_requirement_count_caps_at_the_need(double owned, double need, string text, bool enough)
    {
        var a = Affairs(new JsonObject { ["orders"] = new JsonObject { ["cards"] = new JsonArray(new JsonObject
        {
            ["id"] = "o", ["requirements"] = new JsonArray(new JsonObject { ["id"] = "planks", ["need"] = need, ["owned"] = owned }),
        }) } });
        Assert.Equal((text, enough), AffairsUi.ReqCount(a.Orders[0].Reqs[0]));
    }

    [Fact]
    public void Only_the_first_three_orders_are_shown_and_each_button_says_its_state()
    {
        var a = Affairs(new JsonObject { ["orders"] = new JsonObject { ["cards"] = new JsonArray(
            Order("a", true, false), Order("b", false, false), Order("c", true, true), Order("d", true, false), Order("e", true, false)) } });
        var shown = AffairsUi.Shown(a);
        Assert.Equal(["a", "b", "c"], shown.Select(o => o.Id));
        Assert.Equal([("Сдать", Ui.Kind.Gold, true), ("Не хватает", Ui.Kind.Off, false), ("Выполнен", Ui.Kind.Off, false)], shown.Select(AffairsUi.OrderButton));
    }

    [Fact]
    public void Masters_are_ordered_invitable_now_then_later_then_settled_then_lost()
    {
        var a = Affairs(new JsonObject { ["masters"] = new JsonArray(
            Master("cook", true, true, false), Master("carpenter", false, true, true), Master("krivenj", false, true, true),
            Master("healer", false, true, false), Master("mason", false, false, false)) });
        Assert.Equal(["carpenter", "krivenj", "healer", "cook", "mason"], AffairsUi.Ranked(a).Select(m => m.Id));
    }

    // recruited, available, can → the card's rank
    [Theory]
    [InlineData(false, true, true, 0)]
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, false, 2)]
    [InlineData(true, true, true, 2)]
    [InlineData(false, false, true, 3)]
    [InlineData(true, false, true, 3)]
    public void A_masters_rank_puts_the_invitable_now_first_and_the_lost_last(bool recruited, bool available, bool can, int rank)
    {
        var a = Affairs(new JsonObject { ["masters"] = new JsonArray(Master("m", recruited, available, can)) });
        Assert.Equal(rank, AffairsUi.Rank(a.Masters[0]));
    }

    // recruited, can, reason → the card's text: only a master who waits with a reason gets the red line
    [Theory]
    [InlineData(true, false, "Занят", "Варит")]
    [InlineData(false, true, "Занят", "Варит")]
    [InlineData(false, false, "", "Варит")]
    [InlineData(false, false, "Занят", "Варит\n<color=#b3261e>Занят</color>")]
    public void Only_a_waiting_master_with_a_reason_shows_it_under_the_benefit(bool recruited, bool can, string reason, string text)
    {
        var x = Affairs(new JsonObject { ["masters"] = new JsonArray(new JsonObject
        {
            ["id"] = "healer", ["available"] = true, ["recruited"] = recruited, ["can"] = can, ["benefit"] = "Варит", ["reason"] = reason,
        }) }).Masters[0];
        Assert.Equal(text, AffairsUi.Benefit(x));
    }

    [Fact]
    public void A_masters_card_text_puts_the_reason_of_a_waiting_master_in_red_and_escapes_server_text()
    {
        var waiting = Affairs(new JsonObject { ["masters"] = new JsonArray(new JsonObject
        {
            ["id"] = "healer", ["available"] = true, ["benefit"] = "Варит <b>отвары</b>", ["reason"] = "Нужно 9К припасов",
        }) }).Masters[0];
        Assert.Equal(RichText.Escape("Варит <b>отвары</b>") + "\n<color=#b3261e>Нужно 9К припасов</color>", AffairsUi.Benefit(waiting));
        var lost = Affairs(new JsonObject { ["masters"] = new JsonArray(new JsonObject { ["id"] = "mason", ["benefit"] = "Тешет", ["reason"] = "Найдите пещеру" }) }).Masters[0];
        Assert.Equal("Найдите пещеру", AffairsUi.Benefit(lost));
    }

    [Theory]
    [InlineData("cook", "Авдотья", "Авдотья взялась за дело: Сухари ×3", "Кухарка Авдотья поселилась в городе")]
    [InlineData("krivenj", "Кривень", "Кривень взялся за дело: Сухари ×3", "Кухарка Кривень поселился в городе")]
    public void The_craft_and_settling_toasts_agree_with_the_master(string id, string name, string craft, string settled)
    {
        var a = Affairs(new JsonObject
        {
            ["masters"] = new JsonArray(new JsonObject { ["id"] = id, ["name"] = name, ["role"] = "Кухарка" }),
            ["recipes"] = new JsonArray(new JsonObject { ["id"] = "drybread", ["name"] = "Сухари", ["master"] = id }),
        });
        Assert.Equal(craft, AffairsUi.Crafting(a.Masters[0], a.Recipes[0], 3));
        Assert.Equal(settled, AffairsUi.Settled(a.Masters[0]));
        Assert.Equal("{\"type\":\"city_craft\",\"id\":\"drybread\",\"count\":5}", Json.Write(AffairsUi.CraftCmd(a.Recipes[0], 5)));
    }

    [Theory]
    [InlineData(120, 40, 50, 1, null)]
    [InlineData(100, 40, 50, 1, null)]
    [InlineData(99, 40, 50, 10, null)]
    [InlineData(5, 40, 50, 10, null)]
    [InlineData(5, 3, 50, 1, null)]
    [InlineData(5, 3.9, 50, 1, null)]
    [InlineData(5, 0, 0, 0, "Нечего отдать")]
    [InlineData(5, 0, 0.5, 0, "Нечего отдать")]
    [InlineData(5, 0, 12, 0, "Ваш вклад в этап собран")]
    [InlineData(5, -4, 12, 0, "Ваш вклад в этап собран")]
    public void A_supply_row_suggests_one_heavy_piece_or_a_quarter_of_what_can_go(double weight, double max, double have, int suggested, string? note)
    {
        var sp = Affairs(new JsonObject { ["toloka"] = new JsonObject { ["active"] = new JsonObject
        {
            ["supply"] = new JsonArray(new JsonObject { ["id"] = "planks", ["weight"] = weight, ["maxAmount"] = max, ["have"] = have }),
        } } }).Help.Active!.Supply[0];
        Assert.Equal(note, AffairsUi.SupplyNote(sp));
        if (note == null) Assert.Equal(suggested, AffairsUi.Suggested(sp));
        else Assert.Equal(0, AffairsUi.SupplyMax(sp));
    }

    [Fact]
    public void A_delivery_names_the_run_and_stage_it_was_built_for()
    {
        var ac = Affairs(new JsonObject { ["toloka"] = new JsonObject { ["active"] = new JsonObject
        {
            ["key"] = "bridge", ["startedAt"] = 1_700_000_000_123, ["stage"] = 2,
            ["supply"] = new JsonArray(new JsonObject { ["id"] = "planks" }),
        } } }).Help.Active!;
        Assert.Equal("{\"type\":\"toloka_supply\",\"deed\":\"bridge\",\"startedAt\":1700000000123,\"stage\":2,\"resource\":\"planks\",\"amount\":7}",
            Json.Write(AffairsUi.SupplyCmd(ac, ac.Supply[0], 7)));
    }

    [Theory]
    [InlineData(50, 200, 0.25f)]
    [InlineData(300, 200, 1f)]
    [InlineData(50, 0, 0f)]
    [InlineData(50, -5, 0f)]
    public void A_bar_is_empty_without_a_positive_whole(double have, double of, float part)
    {
        Assert.Equal(part, AffairsUi.Part(have, of), 3);
    }

    [Theory]
    [InlineData("Art/masters/cook", "Art/masters/cook")]
    [InlineData("gs_smith", "gs_smith")]
    [InlineData("Art/../../etc/passwd", "запас")]
    [InlineData("/etc/passwd", "запас")]
    [InlineData("Other/thing", "запас")]
    [InlineData("C:thing", "запас")]
    [InlineData("a\\b", "запас")]
    [InlineData("", "запас")]
    [InlineData(null, "запас")]
    public void A_picture_the_server_names_reaches_the_asset_store_only_as_a_plain_name_or_an_art_path(string? name, string expected)
    {
        Assert.Equal(expected, AffairsUi.Safe(name, "запас"));
    }

    [Theory]
    [InlineData(100_000, 60_000, 0.4f, "Скобы · 1м")]
    [InlineData(100_000, 0, 1f, "Скобы · готово")]
    [InlineData(100_000, -5_000, 1f, "Скобы · готово")]
    [InlineData(0, 30_000, 1f, null)] // no known length: full bar, still counting
    public void A_job_bar_counts_down_to_the_jobs_end(double total, double left, float value, string? text)
    {
        const double now = 1_800_000_000_000;
        var job = Affairs(new JsonObject { ["recipes"] = new JsonArray(new JsonObject
        {
            ["id"] = "fittings", ["job"] = new JsonObject { ["count"] = 3, ["endAt"] = now + left, ["total"] = total },
        }) }).Recipes[0].Job!;
        var (v, t) = JobBar.Show(job, "Скобы", now);
        Assert.Equal(value, v, 3);
        Assert.Equal(text ?? "Скобы · " + Ui.Time(left / 1000), t);
    }
}
