using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class HudRefreshTests
{
    [Fact]
    public void The_developed_city_shows_its_numbers_builders_alerts_and_badges()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City());
        Assert.Equal(["125К", "98К", "40К", "1.2К"], new[] { "food", "wood", "stone", "gems" }.Select(k => HudRig.TextOf("запасы/" + k + "/число")));
        Assert.Null(Layers.Hud.Find("запасы/iron"));
        Assert.Equal("987К", HudRig.TextOf("могущество/число"));
        Assert.Equal("23 ур.", HudRig.TextOf("аватарка/уровень/число"));
        // One of three builders is busy until far in the future.
        Assert.Equal("2/3", HudRig.TextOf("строители/плашка/число"));
        Assert.True(HudRig.Shown("аватарка/st_protected"));
        Assert.Equal("!", HudRig.BadgeOf("Сундуки"));
        Assert.Equal("!", HudRig.BadgeOf("Гость"));
        Assert.Contains("Здравия!", HudRig.TextOf("чат/строки"));
        Assert.Equal(334, HudRig.Rt("запасы").SizeDelta.X);
        Assert.Equal(324, HudRig.Rt("запасы/gems").OffsetMax.X);
    }

    static readonly Dictionary<string, Action<JsonObject>> BadgeCases = new()
    {
        ["задания"] = w =>
        {
            HudRig.CityObj(w)["tasks"] = new JsonArray(
                new JsonObject { ["done"] = true }, new JsonObject { ["done"] = true, ["claimed"] = true }, new JsonObject { ["done"] = true });
            w["view"]!["calendar"] = new JsonObject { ["ready"] = 1 };
        },
        ["задания взяты"] = w => HudRig.CityObj(w)["tasks"] = new JsonArray(new JsonObject { ["done"] = true, ["claimed"] = true }),
        ["вести"] = w => w["state"]!["reports"] = new JsonArray(new JsonObject { ["read"] = false }, new JsonObject { ["read"] = true }, new JsonObject()),
        ["набег"] = w => w["state"]!["incoming"] = new JsonArray(new JsonObject { ["kind"] = "attack" }, new JsonObject { ["kind"] = "scout" }),
        ["лечатся"] = w =>
        {
            w["view"]!["army"] = new JsonObject { ["wounded"] = 3 };
            HudRig.CityObj(w)["heal"] = new JsonObject { ["endAt"] = HudRig.Now + 60_000 };
        },
        ["вылечены"] = w =>
        {
            w["view"]!["army"] = new JsonObject { ["heavy"] = 1 };
            HudRig.CityObj(w)["heal"] = new JsonObject { ["endAt"] = HudRig.Now - 1 };
        },
        ["раненые"] = w => w["view"]!["army"] = new JsonObject { ["wounded"] = 1 },
        ["герои"] = w => w["view"]!["heroes"] = new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject { ["id"] = "a", ["frags"] = 10, ["fragsNeed"] = 10 },
                new JsonObject { ["id"] = "b", ["owned"] = true, ["frags"] = 20, ["fragsNeed"] = 10 },
                new JsonObject { ["id"] = "c", ["frags"] = 9, ["fragsNeed"] = 10 }),
        },
        ["старейшина"] = w => Council(w, true),
        ["член вече"] = w => Council(w, false),
        ["вне вече"] = w => w["view"]!["veche"] = new JsonObject { ["elder"] = true },
        ["домовой"] = w => w["view"]!["domovoy"] = new JsonObject { ["ready"] = true },
        ["календарь"] = w => w["view"]!["calendar"] = new JsonObject { ["ready"] = 2 },
        ["задачи"] = w =>
        {
            HudRig.CityObj(w)["tasks"] = new JsonArray(new JsonObject { ["done"] = true });
            w["view"]!["quests"] = new JsonObject { ["claimAll"] = new JsonObject { ["growth"] = 2, ["tasks"] = 2 } };
        },
    };

    static void Council(JsonObject w, bool elder)
    {
        w["state"]!["clan"] = new JsonObject
        {
            ["id"] = 5,
            ["requests"] = new JsonArray(new JsonObject { ["id"] = 1 }, new JsonObject { ["id"] = 2 }),
            ["helps"] = new JsonArray(new JsonObject { ["id"] = 9, ["player"] = 777, ["max"] = 5, ["helpers"] = new JsonArray() }),
        };
        w["view"]!["veche"] = new JsonObject { ["elder"] = elder };
    }

    [Theory]
    [InlineData("задания", "Задания", "3")]
    [InlineData("задания взяты", "Задания", null)]
    [InlineData("вести", "Вести", "2")]
    [InlineData("набег", "док/Войско", "!")]
    [InlineData("набег", "Тревога", "1")]
    [InlineData("лечатся", "док/Войско", null)]
    [InlineData("вылечены", "док/Войско", "+")]
    [InlineData("раненые", "док/Войско", "+")]
    [InlineData("герои", "док/Герои", "1")]
    [InlineData("старейшина", "док/Вече", "3")]
    [InlineData("член вече", "док/Вече", "1")]
    [InlineData("вне вече", "док/Вече", null)]
    [InlineData("домовой", "Домовой", "!")]
    [InlineData("календарь", "События", "2")]
    [InlineData("задачи", "Задания", "4")]
    [InlineData("домовой", "События", null)]
    public void Badges_count_what_waits_for_the_player(string what, string button, string? badge)
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w => BadgeCases[what](w), "plain"));
        Assert.Equal(badge, HudRig.BadgeOf(button));
    }

    [Theory]
    [InlineData(-1, false, false, false, false, false, false)]
    [InlineData(3, false, true, false, false, false, false)]
    [InlineData(3, true, true, true, false, false, true)]
    [InlineData(-1, false, false, false, true, true, false)]
    public void The_plates_show_the_vip_level_its_gift_the_fire_the_watch_and_the_guest_account(int vip, bool gift, bool plate, bool dot, bool burning, bool guest,
        bool attacked)
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            if (vip >= 0) w["view"]!["vip"] = new JsonObject { ["level"] = vip, ["ready"] = gift };
            w["view"]!["fire"] = new JsonObject { ["until"] = HudRig.Now + (burning ? 60_000 : -1) };
            w["view"]!["community"] = new JsonObject { ["guest"] = guest };
            if (attacked) w["state"]!["incoming"] = new JsonArray(new JsonObject { ["kind"] = "attack" });
        }, "plain"));
        Assert.Equal(attacked, HudRig.Shown("Тревога"));
        Assert.Equal(plate, HudRig.Shown("VIP"));
        if (plate) Assert.Equal("VIP " + vip, HudRig.Part("VIP").Object.GetComponentsInChildren<Text>(true).Single(t => t.Content.StartsWith("VIP", StringComparison.Ordinal)).Content);
        Assert.Equal(dot, HudRig.Shown("VIP/есть подарок"));
        Assert.Equal(burning, HudRig.Shown("Пожар"));
        Assert.Equal(guest, HudRig.Shown("аватарка/гость"));
    }

    [Theory]
    [InlineData(987_654.5, "987К")]
    [InlineData(1_280_000, "1.28М")]
    [InlineData(12_345_678, "12.3М")]
    public void The_power_plate_shows_the_whole_number_with_its_unit(double power, string shown)
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w => w["state"]!["power"] = new JsonObject { ["total"] = power }));
        Assert.Equal(shown, HudRig.TextOf("могущество/число"));
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(HudRig.Part("могущество")));
    }

    [Theory]
    [InlineData(4495, 0x8FD63E)]
    [InlineData(4500, 0xFFA726)]
    [InlineData(4899, 0xFFA726)]
    [InlineData(4900, 0xE53935)]
    [InlineData(9000, 0xE53935)]
    public void The_capacity_fill_follows_the_share_of_the_store(double food, int colour)
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["res"]!["food"] = food, "plain"));
        var fill = HudRig.Part("запасы/food/склад/заполнено");
        Assert.Equal(Math.Min(1, food / 5000), fill is RectTransform rt ? rt.AnchorMax.X : -1, 3);
        Assert.Equal(Velmorye.UI.Ui.Hex(colour), fill.Object.GetComponent<Image>()!.Color);
        // Stone has no capacity entry: its fill stays empty.
        Assert.Equal(0, HudRig.Rt("запасы/stone/склад/заполнено").AnchorMax.X);
    }

    [Theory]
    [InlineData(true, true, "Карточка")]
    [InlineData(false, true, "Шаг a")]
    [InlineData(false, false, "Рубить лес · 7/7")]
    [InlineData(false, false, "Рубить лес", 1)]
    [InlineData(false, false, "Рубить лес · 2/3", 3, 2)]
    [InlineData(false, false, null, 3, 3, true)]
    public void The_goal_line_prefers_the_card_then_the_step_then_a_growth_quest(bool card, bool step, string? shown, int need = 7, int have = 9,
        bool allDone = false)
    {
        using var rig = new HudRig();
        HudRig.Steps("a");
        rig.Show(HudRig.City(w =>
        {
            HudRig.CityObj(w)["story"] = new JsonObject { ["step"] = step ? 0 : -1 };
            if (card) w["view"]!["story"] = new JsonObject { ["card"] = new JsonObject { ["title"] = "Карточка", ["hint"] = "Совет карточки" } };
            w["view"]!["quests"] = new JsonObject
            {
                ["growth"] = new JsonArray(
                    new JsonObject { ["text"] = "Готово", ["done"] = true },
                    new JsonObject { ["text"] = "Рубить лес", ["have"] = have, ["need"] = need, ["done"] = allDone }),
            };
        }, "plain"));
        // With nothing to aim at the goal line is hidden.
        Assert.Equal(shown != null, HudRig.Shown("цель"));
        if (shown != null) Assert.Equal(shown, HudRig.TextOf("цель"));
        Assert.Equal(!card && !step && !allDone, rig.Hud.QuestGrowth);
    }

    [Theory]
    [InlineData(1, 0, 0, "!")]
    [InlineData(0, 0, 5, "!")]
    [InlineData(-1, 3, 0, "!")]
    [InlineData(-1, 0, 5, "5")]
    [InlineData(-1, 0, 0, null)]
    public void The_chests_badge_says_the_free_chest_or_march_keys_before_the_key_count(int chestDueMs, int marchKeys, int keys, string? badge)
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            var c = HudRig.CityObj(w);
            c["freeChestAt"] = HudRig.Now - chestDueMs * 1000.0;
            c["keys"] = new JsonObject { ["prince"] = keys, ["march"] = marchKeys };
        }, "plain"));
        Assert.Equal(badge, HudRig.BadgeOf("Сундуки"));
    }

    [Fact]
    public void One_guest_shows_a_mark_and_two_show_their_count()
    {
        using var rig = new HudRig();
        JsonObject G(int id) => new() { ["id"] = id, ["name"] = "Гость " + id };
        rig.Show(HudRig.City(w => w["view"]!["guests"] = new JsonArray(G(1)), "plain"));
        Assert.True(HudRig.Shown("Гость"));
        Assert.Equal("!", HudRig.BadgeOf("Гость"));
        rig.Show(HudRig.City(w => w["view"]!["guests"] = new JsonArray(G(1), G(2)), "plain"));
        Assert.Equal("2", HudRig.BadgeOf("Гость"));
        rig.Show(HudRig.City(null, "plain"));
        Assert.False(HudRig.Shown("Гость"));
    }

    [Theory]
    [InlineData(10, 50, 36)]
    [InlineData(38, 50, 8)]
    [InlineData(10, 36, 36)]
    public void Ticker_lines_cut_long_messages_beside_long_names(int nameLength, int textLength, int kept)
    {
        var msg = HudRig.City(w => w["state"]!["chat"] = new JsonArray(new JsonObject
        {
            ["id"] = 1, ["name"] = new string('и', nameLength), ["text"] = new string('ж', textLength), ["at"] = 5,
        }), "plain").WorldChat[0];
        var line = Velmorye.UI.Hud.TickerLine(msg, false);
        var text = line[(line.IndexOf("</color> ", StringComparison.Ordinal) + 9)..];
        Assert.Equal(new string('ж', kept) + (kept < textLength ? "…" : ""), text);
    }

    [Theory]
    [InlineData("", "", false, "Здравия!")]
    [InlineData(" ", "", true, "Здравия!")]
    [InlineData("Ольга", "", false, "<color=#f2c46b><b>Ольга:</b></color> Здравия!")]
    [InlineData("Ольга", "ВЕЧ", false, "<color=#f2c46b><b>[ВЕЧ] Ольга:</b></color> Здравия!")]
    [InlineData("Ольга", "", true, "<color=#9fd3ff><b>Вече · Ольга:</b></color> Здравия!")]
    public void A_ticker_line_without_a_sender_is_the_text_alone(string name, string tag, bool council, string want)
    {
        var msg = HudRig.City(w => w["state"]!["chat"] = new JsonArray(new JsonObject
        {
            ["id"] = 1, ["name"] = name, ["tag"] = tag, ["text"] = "Здравия!", ["at"] = 5,
        }), "plain").WorldChat[0];
        Assert.Equal(want, Velmorye.UI.Hud.TickerLine(msg, council));
    }

    [Fact]
    public void The_ticker_keeps_the_two_newest_and_skips_blocked_senders_but_not_their_system_lines()
    {
        using var rig = new HudRig();
        JsonObject M(int id, int from, int at, bool system = false) =>
            new() { ["id"] = id, ["from"] = from, ["name"] = "И" + id, ["text"] = "т" + id, ["at"] = at, ["system"] = system };
        rig.Show(HudRig.City(w =>
        {
            w["state"]!["chat"] = new JsonArray(M(1, 7, 10), M(2, 7, 20), M(3, 9, 50), M(4, 9, 40, true), M(5, 7, 30));
            HudRig.CityObj(w)["profile"]!["blocked"] = new JsonArray(9);
        }, "plain"));
        var lines = HudRig.TextOf("чат/строки").Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("т5", lines[0]);
        Assert.Contains("т4", lines[1]);
        Assert.Contains("#ffd27a", lines[1]);
    }

    [Fact]
    public void A_council_message_replacing_a_world_message_of_the_same_number_is_shown()
    {
        using var rig = new HudRig();
        JsonObject M(string text) => new() { ["id"] = 1, ["from"] = 7, ["name"] = "И", ["text"] = text, ["at"] = 5 };
        rig.Show(HudRig.City(w => w["state"]!["chat"] = new JsonArray(M("мир")), "plain"));
        Assert.Contains("мир", HudRig.TextOf("чат/строки"));
        rig.Show(HudRig.City(w => w["state"]!["clan"] = new JsonObject { ["id"] = 3, ["chat"] = new JsonArray(M("вече")) }, "plain"));
        Assert.Contains("Вече · И", HudRig.TextOf("чат/строки"));
    }

    [Fact]
    public void A_ticker_with_nothing_to_show_invites_the_first_message()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            w["state"]!["chat"] = new JsonArray(new JsonObject { ["id"] = 1, ["from"] = 9, ["name"] = "И", ["text"] = "т", ["at"] = 5 });
            HudRig.CityObj(w)["profile"]!["blocked"] = new JsonArray(9);
        }, "plain"));
        Assert.Equal("<color=#d8cfbf>Общий чат: напишите первым</color>", HudRig.TextOf("чат/строки"));
    }

    [Fact]
    public void The_ticker_mixes_the_councils_talk_without_its_system_lines_and_follows_new_messages()
    {
        using var rig = new HudRig();
        JsonObject M(int id, int from, int at, bool system = false) =>
            new() { ["id"] = id, ["from"] = from, ["name"] = "И" + id, ["text"] = "т" + id, ["at"] = at, ["system"] = system };
        void Show(params JsonObject[] world) => rig.Show(HudRig.City(w =>
        {
            w["state"]!["chat"] = new JsonArray(world);
            w["state"]!["clan"] = new JsonObject { ["id"] = 3, ["chat"] = new JsonArray(M(11, 7, 30), M(12, 7, 40, true), M(13, 9, 50)) };
            HudRig.CityObj(w)["profile"]!["blocked"] = new JsonArray(9);
        }, "plain"));
        Show(M(1, 7, 10), M(2, 7, 20));
        var lines = HudRig.TextOf("чат/строки").Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("т2", lines[0]);
        Assert.Contains("Вече · И11", lines[1]);
        Assert.Contains("#9fd3ff", lines[1]);
        // A newer world line pushes the oldest out.
        Show(M(11, 7, 20), M(3, 7, 60));
        lines = HudRig.TextOf("чат/строки").Split('\n');
        Assert.Contains("Вече · И11", lines[0]);
        Assert.Contains("т3", lines[1]);
    }

    [Fact]
    public void Power_pops_only_on_a_rise_over_half_a_point_after_the_first_snapshot_or_a_log_out_and_not_on_the_map()
    {
        using var rig = new HudRig();
        CityState(120);
        Assert.Empty(Pops());
        CityState(120.5);
        Assert.Empty(Pops());
        CityState(200);
        Assert.Single(Pops());
        Assert.Equal("+79", Pops()[0].Object.GetComponentInChildren<Text>()!.Content);
        rig.Hud.SetMapMode(true);
        CityState(300);
        Assert.Single(Pops());
        // After a log-out the next player's first snapshot is a first one again.
        rig.Hud.ClearLife();
        CityState(500);
        Assert.Single(Pops());

        void CityState(double power) => rig.Show(HudRig.City(w => w["state"]!["power"]!["total"] = power, "plain"));
        List<Transform> Pops() => HudRig.Part("могущество").Children.Where(c => c.Object.Name == "рост могущества" && c.Object.Alive).ToList();
    }

    [Fact]
    public void Shop_pill_counts_to_the_next_week_boundary_and_the_shield_pulses_in_its_last_hour()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            HudRig.CityObj(w)["shieldUntil"] = HudRig.Now + 3_660_000;
            w["view"]!["fire"] = new JsonObject { ["until"] = HudRig.Now + 3_660_000 };
        }, "plain"));
        var week = 604_800_000.0;
        var end = (Math.Floor(HudRig.Now / week) + 1) * week;
        Assert.Equal(Velmorye.UI.Ui.Time((end - HudRig.Now) / 1000), HudRig.TextOf("Лавка/отсчёт/время"));
        var shield = HudRig.Part("аватарка/st_protected");
        rig.Host.Step(0.1f);
        Assert.Equal(1, shield.LocalScale.X, 4);
        rig.Host.AdvanceClock(120);
        rig.Host.Steps(10, 0.05f);
        Assert.NotEqual(1, shield.LocalScale.X, 4);
        Assert.True(HudRig.Shown("Пожар"));
        rig.Host.AdvanceClock(3600);
        rig.Host.Step(0.05f);
        // Both run out between snapshots.
        Assert.False(shield.Object.ActiveSelf);
        Assert.False(HudRig.Shown("Пожар"));
    }

    // Hours from now; 0 leaves the time out. The pill counts to the nearest end still ahead: the island's centre
    // (its end while open, else its next opening), the season's stage, the world events not done.
    [Theory]
    [InlineData(true, 5, 1, 3, 4, false, 3)]
    [InlineData(false, 1, 2, 6, 0, false, 2)]
    [InlineData(true, -1, 0, 0, 4, true, 0)]
    [InlineData(true, -1, 0, -1, 4, false, 4)]
    [InlineData(false, 0, -2, 0, 0, false, 0)]
    public void The_events_pill_counts_to_the_nearest_end_ahead(bool open, int centerEnds, int centerNext, int stage, int ev, bool evDone, int hours)
    {
        static double At(int h) => h == 0 ? 0 : HudRig.Now + h * 3_600_000.0;
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            w["view"]!["quests"] = new JsonObject
            {
                ["events"] = new JsonArray(
                    new JsonObject { ["id"] = 1, ["endAt"] = At(ev), ["done"] = evDone },
                    new JsonObject { ["id"] = 2, ["endAt"] = At(-3) }),
            };
            w["state"]!["season"] = new JsonObject
            {
                ["stageEndsAt"] = At(stage),
                ["center"] = new JsonObject { ["open"] = open, ["endsAt"] = At(centerEnds), ["nextAt"] = At(centerNext) },
            };
        }, "plain"));
        Assert.Equal(hours > 0, HudRig.Shown("События/отсчёт"));
        if (hours > 0) Assert.Equal(Velmorye.UI.Ui.Time(hours * 3600), HudRig.TextOf("События/отсчёт/время"));
    }

    [Fact]
    public void Flights_aim_at_counters_hold_and_bump_them()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(null, "plain"));
        Assert.True(rig.Hud.ResPoint("wood", out var wood));
        var cell = HudRig.Rt("запасы/wood/число/текст").ScreenRect;
        Assert.InRange(wood.X, cell.XMin, cell.XMin + 40);
        Assert.False(rig.Hud.ResPoint("power", out _));
        Assert.False(rig.Hud.ResPoint("iron", out _));
        Assert.True(rig.Hud.ArmyPoint(out var army));
        Assert.Equal(HudRig.Rt("док/Войско").ScreenCenter, army);

        rig.Hud.Hold("food", 2.5f);
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["res"]!["food"] = 4000, "plain"));
        Assert.Equal("1К", HudRig.TextOf("запасы/food/число"));
        rig.Hud.Bump("food");
        Assert.NotNull(HudRig.Part("запасы/food/число/текст").Object.GetComponent<Velmorye.UI.Hud.Bounce>());
        // Released, the counter rolls to the stored number in 0.7 s.
        rig.Host.Run(0.75f, 0.05f);
        Assert.Equal("4К", HudRig.TextOf("запасы/food/число"));
    }

    [Fact]
    public void A_builder_whose_job_ends_is_counted_free_without_a_new_snapshot()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w => ((JsonObject)HudRig.CityObj(w)["buildings"]![1]!)["busyUntil"] = HudRig.Now + 5_000, "plain"));
        Assert.Equal("1/2", HudRig.TextOf("строители/плашка/число"));
        rig.Host.AdvanceClock(10);
        rig.Host.Run(0.6f, 0.05f);
        Assert.Equal("2/2", HudRig.TextOf("строители/плашка/число"));
    }

    [Fact]
    public void The_marches_column_follows_the_own_marches_and_the_war_slots()
    {
        using var rig = new Velmorye.Tests.Game.GameRig().Online();
        void Edit(Action<JsonObject> edit) => CityScreens.Edit(rig, edit);
        List<string> Cells() => HudRig.Part("походы справа").Object.GetComponentsInChildren<LayoutElement>(true)
            .Select(e => e.Object.Name).Where(n => n.StartsWith("поход", StringComparison.Ordinal) || n == "свободно").ToList();
        Assert.Equal(["походы", "свободно", "свободно"], Cells());
        Edit(w =>
        {
            w["view"]!["slots"] = new JsonObject { ["war"] = new JsonArray(1, 2) };
            w["state"]!["marches"] = new JsonArray(
                new JsonObject { ["id"] = 5, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true, ["toX"] = 130, ["toY"] = 96 },
                new JsonObject { ["id"] = 6, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = false, ["toX"] = 130, ["toY"] = 96 });
        });
        Assert.Equal(["походы", "поход 5", "свободно"], Cells());
        Assert.Equal("1/2", HudRig.Part("походы справа").FindDeep("походы")!.Object.GetComponentInChildren<Text>(true)!.Content);
        Edit(w =>
        {
            w["view"]!["slots"] = new JsonObject { ["war"] = new JsonArray(0, 2) };
            w["state"]!["marches"] = new JsonArray();
        });
        Assert.Equal(["походы", "свободно", "свободно"], Cells());
    }

    [Fact]
    public void ClearLife_forgets_the_city_and_returns_to_city_mode()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(w =>
        {
            w["view"]!["fire"] = new JsonObject { ["until"] = HudRig.Now + 60_000 };
            w["state"]!["incoming"] = new JsonArray(new JsonObject { ["kind"] = "attack" });
        }));
        Assert.True(HudRig.Shown("Пожар") && HudRig.Shown("Тревога"));
        rig.Hud.SetMapMode(true);
        rig.Hud.ClearLife();
        Assert.False(rig.Hud.MapMode);
        Assert.False(rig.Hud.TasksOpen);
        Assert.Equal("Земли", HudRig.TextOf("Земли/подпись"));
        Assert.True(HudRig.Shown("строители"));
        Assert.False(HudRig.Shown("аватарка/st_protected"));
        Assert.False(HudRig.Shown("Гость"));
        Assert.False(HudRig.Shown("походы справа"));
        Assert.False(HudRig.Shown("Пожар"));
        Assert.False(HudRig.Shown("Тревога"));
    }

    [Fact]
    public void The_events_pill_hides_once_nothing_is_left_to_count_down()
    {
        using var rig = new HudRig();
        void Show(double endAt) => rig.Show(HudRig.City(w => w["view"]!["quests"] = new JsonObject
        {
            ["events"] = new JsonArray(new JsonObject { ["id"] = 1, ["endAt"] = endAt }),
        }, "plain"));
        Show(HudRig.Now + 3_600_000);
        Assert.True(HudRig.Shown("События/отсчёт"));
        Show(HudRig.Now - 1);
        Assert.False(HudRig.Shown("События/отсчёт"));
    }
}
