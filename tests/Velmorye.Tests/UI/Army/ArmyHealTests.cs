using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using Color = Velmorye.Platform.Runtime.Color;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The heal tab: the shown kind, the picks and their price, "По средствам", running jobs and the command.</summary>
public class ArmyHealTests
{
    /// <summary>Sets the wounded of druzhinnik and the heavily wounded of luchnik with the view's totals.</summary>
    static void Hurt(JsonObject w, double[] wounded, double[] heavy)
    {
        Worlds.City(w)["wounded"] = new JsonObject { ["druzhinnik"] = Tiers(wounded) };
        Worlds.City(w)["heavy"] = new JsonObject { ["luchnik"] = Tiers(heavy) };
        ArmyView(w)["wounded"] = wounded.Sum();
        ArmyView(w)["heavy"] = heavy.Sum();
    }

    static string Cell(string name) => Text(name + "/сколько");

    static List<string> Price() => Body.FindDeep("цена")!.Find("цена")!.Children
        .Select(c => c.Object.Name + " " + c.Object.GetComponentInChildren<Text>()!.Content).ToList();

    static string Time() => Body.FindDeep("цена")!.Find("время")!.Object.GetComponentInChildren<Text>()!.Content;

    static string Button(string name) => LookAt("кнопки/" + name);

    static string Caption(string name) => At("кнопки/" + name).Object.GetComponentInChildren<Text>()!.Content;

    [Theory]
    // wounded, heavy, heavy shown before → heavy shown now, the empty text or null
    [InlineData(12, 3, false, false, null)]
    [InlineData(12, 3, true, true, null)]
    [InlineData(0, 3, false, true, null)]
    [InlineData(12, 0, true, false, null)]
    [InlineData(0, 0, true, true, "Тяжелораненых нет")]
    [InlineData(0, 0, false, false, "Раненых нет, все в строю")]
    public void The_shown_kind_follows_who_is_wounded(int wounded, int heavy, bool before, bool shown, string? empty)
    {
        using var rig = new ArmyRig(w => Hurt(w, [wounded, 0, 0, 0, 0], [heavy, 0, 0, 0, 0]));
        ArmyUi.healTabHeavy = before;
        rig.Open("heal");
        Assert.Equal(shown, ArmyUi.healTabHeavy);
        Assert.Equal(("Раненые · " + wounded + "/20", shown ? "bdark" : "gold"), (Text("разряды/раненые"), LookAt("разряды/раненые")));
        Assert.Equal(("Тяжелораненые · " + heavy, shown ? "gold" : "bdark"), (Text("разряды/тяжелораненые"), LookAt("разряды/тяжелораненые")));
        Assert.Equal(shown ? "≈70% цены" : "≈30% цены", Text("разряды/доля"));
        Assert.Equal(Ui.Hex(shown ? 0xD9534F : 0x5AA62B), At("разряды/доля").Object.GetComponent<Image>()!.Color);
        Assert.Equal(shown ? "Не погибают и ждут сколько угодно. Восстановление дороже и дольше."
            : "Лечатся быстро. Сверх мест Лечебницы воины становятся тяжелоранеными.", Text("пояснение"));
        if (empty == null) Assert.NotNull(Body.FindDeep("кнопки"));
        else
        {
            Assert.Equal(empty, Text("лечение/пусто"));
            Assert.Equal((0f, -38f, 0f, -16f), Offsets("лечение/пусто"));
            Assert.Equal("st_healed", SpriteOf(At("лечение/st_healed")).Split('/').Last());
            Assert.Null(Body.FindDeep("кнопки"));
        }
    }

    [Fact]
    public void The_segments_switch_the_kind()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        PressAt("разряды/тяжелораненые");
        Assert.True(ArmyUi.healTabHeavy);
        Assert.Equal("Лучники I: 3 из 3", Cell("luchnik I"));
        // Three restored at 10 food and 6 s each.
        Assert.Equal(new[] { "food 30" }, Price());
        Assert.Equal("18с", Time());
        PressAt("разряды/раненые");
        Assert.False(ArmyUi.healTabHeavy);
        Assert.Equal("Дружинники I: 10 из 10", Cell("druzhinnik I"));
    }

    [Fact]
    public void Everybody_is_picked_at_first_and_the_price_time_and_button_follow_the_steppers()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        Assert.Equal("Дружинники II: 2 из 2", Cell("druzhinnik II"));
        Assert.Null(Body.FindDeep("druzhinnik III"));
        // 10 × 10 + 2 × 20 food; 10 × 0.1 + 2 × 1 seconds, shown as at least five.
        Assert.Equal(new[] { "food 140" }, Price());
        Assert.Equal("5с", Time());
        Assert.Equal(("Лечить 12", "green"), (Caption("лечить"), Button("лечить")));
        Assert.True(At("кнопки/лечить").Object.GetComponent<Pulse>()!.Enabled);
        Slide("druzhinnik I/шаги", 0);
        Slide("druzhinnik II/шаги", 1);
        Assert.Equal(new[] { "food 20" }, Price());
        Slide("druzhinnik II/шаги", 0);
        Assert.Equal(("Лечить 0", "off"), (Caption("лечить"), Button("лечить")));
        Assert.False(At("кнопки/лечить").Object.GetComponent<Pulse>()!.Enabled);
    }

    [Theory]
    [InlineData(0.07, 100, "7")]
    [InlineData(0.5, 3, "2")]
    [InlineData(0.1, 3, "1")]
    [InlineData(1.2, 2, "3")]
    public void The_price_is_in_whole_amounts_rounded_up(double one, int n, string shown)
    {
        using var rig = new ArmyRig(w =>
        {
            Hurt(w, [n, 0, 0, 0, 0], [0, 0, 0, 0, 0]);
            UnitOf(w, "druzhinnik")["heal"] = new JsonArray(new JsonObject { ["food"] = one });
        });
        rig.Open("heal");
        Assert.Equal(new[] { "food " + shown }, Price());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(10, 8)]
    [InlineData(11, 8)]
    [InlineData(35, 28)]
    public void A_cut_takes_a_fifth_and_at_least_one(int pick, int left) => Assert.Equal(left, ArmyUi.Cut(pick));

    [Theory]
    // Ten of tier I at 10 food, 50 held: 10 → 8 → 6 → 4.
    [InlineData(10, 0, 50, 4, 0)]
    // Tier I is cut before tier II is touched: 10 → 8 → 6 → 4 → 3 → 2 → 1, then 10 + 40 fits.
    [InlineData(10, 2, 50, 1, 2)]
    [InlineData(10, 2, 140, 10, 2)]
    // Nobody can be paid for: everybody is cut.
    [InlineData(10, 2, 0, 0, 0)]
    public void By_means_cuts_the_lowest_tier_first_until_the_stores_pay(int w1, int w2, double food, int left1, int left2)
    {
        using var rig = new ArmyRig(w =>
        {
            Hurt(w, [w1, w2, 0, 0, 0], [3, 0, 0, 0, 0]);
            Worlds.City(w)["res"]!["food"] = food;
        });
        rig.Open("heal");
        Press("По средствам");
        Assert.Equal(new[] { left1, left2, 0, 0, 0 }, ArmyUi.healPick!["druzhinnik"]);
        Assert.Equal("Дружинники I: " + left1 + " из " + w1, Cell("druzhinnik I"));
        if (w2 > 0) Assert.Equal("Дружинники II: " + left2 + " из " + w2, Cell("druzhinnik II"));
        Assert.Equal("Лечить " + (left1 + left2), Caption("лечить"));
        // The other kind's picks are untouched.
        Assert.Null(ArmyUi.heavyPick);

        Press("Всех");
        Assert.Equal(new[] { w1, w2, 0, 0, 0 }, ArmyUi.healPick!["druzhinnik"]);
    }

    [Fact]
    public void By_means_stops_after_four_hundred_cuts()
    {
        const int many = 1_000_000;
        using var rig = new ArmyRig(w =>
        {
            Worlds.City(w)["res"]!["food"] = 0;
            Worlds.City(w)["wounded"] = new JsonObject { ["druzhinnik"] = Tiers(many, many, many, many, many), ["luchnik"] = Tiers(many, many, many, many, many) };
            ArmyView(w)["wounded"] = 10 * many;
            foreach (var id in new[] { "druzhinnik", "luchnik" })
                UnitOf(w, id)["heal"] = new JsonArray(Enumerable.Range(0, 5).Select(_ => (JsonNode?)new JsonObject { ["food"] = 1 }).ToArray());
        });
        rig.Open("heal");
        Press("По средствам");
        Assert.Equal(new[] { 0, 0, 0, 7, many }, ArmyUi.healPick!["druzhinnik"]);
        Assert.Equal(new[] { 0, 0, 0, many, many }, ArmyUi.healPick["luchnik"]);
    }

    [Fact]
    public void Heal_sends_every_units_picks_of_the_kind_and_drops_them_on_success()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        Slide("druzhinnik I/шаги", 7);
        Press("Лечить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"heal\",\"army\":{\"druzhinnik\":[7,2,0,0,0],\"luchnik\":[0,0,0,0,0],\"konnik\":[0,0,0,0,0]},\"heavy\":false}",
            rig.Commands().Single());
        Assert.True(GameRig.Toasted("Лечение началось"));
        Assert.True(ToastIcon("Лечение началось", "heal"));
        Assert.Null(ArmyUi.healPick);

        PressAt("разряды/тяжелораненые");
        Press("Лечить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"heal\",\"army\":{\"druzhinnik\":[0,0,0,0,0],\"luchnik\":[3,0,0,0,0],\"konnik\":[0,0,0,0,0]},\"heavy\":true}",
            rig.Commands().Last());
        Assert.Null(ArmyUi.heavyPick);
    }

    [Fact]
    public void Heal_sends_the_picks_held_within_the_wounded_of_the_latest_snapshot()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        // Two of tier I are now of tier II: the totals, and so the tab, stay as they were.
        rig.Edit(w => Hurt(w, [8, 4, 0, 0, 0], [3, 0, 0, 0, 0]));
        Assert.Equal("Дружинники I: 10 из 10", Cell("druzhinnik I"));
        Press("Лечить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"heal\",\"army\":{\"druzhinnik\":[8,2,0,0,0],\"luchnik\":[0,0,0,0,0],\"konnik\":[0,0,0,0,0]},\"heavy\":false}",
            rig.Commands().Single());
    }

    [Fact]
    public void A_refused_heal_keeps_the_picks()
    {
        using var rig = new ArmyRig();
        GameRig.Server.Answer = c => (string?)c["type"] == "heal" ? new JsonObject { ["ok"] = false, ["error"] = "Лечебница уже занята" } : null;
        rig.Open("heal");
        Slide("druzhinnik I/шаги", 7);
        Press("Лечить");
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Лечебница уже занята"));
        Assert.False(GameRig.Toasted("Лечение началось"));
        Assert.Equal(7, ArmyUi.healPick!["druzhinnik"][0]);
    }

    [Fact]
    public void A_unit_that_comes_after_the_picks_were_made_is_listed_unpicked_and_sent_as_zeros()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        rig.Edit(w =>
        {
            ArmyView(w)["units"]!.AsArray().Add(new JsonObject
            {
                ["id"] = "volhv", ["plural"] = "Волхвы", ["unlocked"] = true, ["heal"] = new JsonArray(new JsonObject { ["food"] = 5 }),
            });
            Worlds.City(w)["wounded"]!["volhv"] = Tiers(4, 0, 0, 0, 0);
            ArmyView(w)["wounded"] = 16;
        });
        Assert.Equal("Волхвы I: 0 из 4", Cell("volhv I"));
        Assert.Equal("Лечить 12", Caption("лечить"));
        Slide("volhv I/шаги", 2);
        Assert.Equal(new[] { "food 150" }, Price());
        Press("Лечить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"heal\",\"army\":{\"druzhinnik\":[10,2,0,0,0],\"luchnik\":[0,0,0,0,0],\"konnik\":[0,0,0,0,0],\"volhv\":[2,0,0,0,0]},\"heavy\":false}",
            rig.Commands().Single());
    }

    [Fact]
    public void Picks_above_the_wounded_there_are_now_are_cut_to_them_before_summing_and_sending()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        Assert.Equal("Лечить 12", Caption("лечить"));
        // Six of them healed elsewhere, and a unit gone from the list.
        rig.Edit(w =>
        {
            Hurt(w, [4, 2, 0, 0, 0], [3, 0, 0, 0, 0]);
            ArmyView(w)["units"]!.AsArray().RemoveAt(2);
        });
        ArmyUi.healPick!["konnik"] = [5, 0, 0, 0, 0];
        Modal.Top!.SetTab("home");
        Modal.Top!.SetTab("heal");
        Assert.Equal("Дружинники I: 4 из 4", Cell("druzhinnik I"));
        Assert.Equal("Лечить 6", Caption("лечить"));
        Assert.Equal(new[] { "food 80" }, Price());
        Press("Лечить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"heal\",\"army\":{\"druzhinnik\":[4,2,0,0,0],\"luchnik\":[0,0,0,0,0],\"konnik\":[0,0,0,0,0]},\"heavy\":false}",
            rig.Commands().Single());
    }

    public static TheoryData<string, bool, string, string> Busy => new()
    {
        // running job, restoring has its own queue → "Лечить" for the wounded, for the heavily wounded
        { "heal", true, "off", "green" },
        { "heal", false, "off", "off" },
        { "healHeavy", true, "green", "off" },
        { "ended", true, "green", "green" },
    };

    [Fact]
    public void Wounded_of_the_fifth_tier_are_listed_summed_and_cut_like_any_other()
    {
        using var rig = new ArmyRig(w =>
        {
            Hurt(w, [0, 0, 0, 0, 3], [0, 0, 0, 0, 0]);
            UnitOf(w, "druzhinnik")["heal"] = new JsonArray(new JsonObject(), new JsonObject(), new JsonObject(), new JsonObject(), new JsonObject { ["food"] = 10 });
            Worlds.City(w)["res"]!["food"] = 25;
        });
        rig.Open("heal");
        Assert.Equal("Дружинники V: 3 из 3", Cell("druzhinnik V"));
        Assert.Equal(new[] { "food 30" }, Price());
        Assert.Equal(("Лечить 3", "green"), (Caption("лечить"), Button("лечить")));
        Press("По средствам");
        Assert.Equal("Дружинники V: 2 из 3", Cell("druzhinnik V"));
        // One picked soldier is enough to heal.
        Slide("druzhinnik V/шаги", 1);
        Assert.Equal("Дружинники V: 1 из 3", Cell("druzhinnik V"));
        Assert.Equal(("Лечить 1", "green"), (Caption("лечить"), Button("лечить")));
    }

    [Fact]
    public void All_on_the_heavy_side_picks_every_heavily_wounded_again()
    {
        using var rig = new ArmyRig();
        ArmyUi.healTabHeavy = true;
        rig.Open("heal");
        Slide("luchnik I/шаги", 1);
        Assert.Equal("Лечить 1", Caption("лечить"));
        Press("Всех");
        Assert.Equal("Лучники I: 3 из 3", Cell("luchnik I"));
        Assert.Equal("Лечить 3", Caption("лечить"));
    }

    [Fact]
    public void Two_running_jobs_stand_one_under_the_other_above_the_list()
    {
        using var rig = new ArmyRig();
        rig.Edit(w =>
        {
            foreach (var key in new[] { "heal", "healHeavy" })
                Worlds.City(w)[key] = new JsonObject { ["army"] = new JsonObject { ["druzhinnik"] = Tiers(5, 1) }, ["endAt"] = Clock.Now + 600_000, ["total"] = 900_000 };
        });
        rig.Open("heal");
        Assert.Equal((0f, -40f, 0f, 0f), Offsets("идёт heal"));
        Assert.Equal((0f, -86f, 0f, -46f), Offsets("идёт heavy"));
        Assert.Equal((0f, -122f, 0f, -92f), Offsets("разряды"));
    }

    [Theory]
    [MemberData(nameof(Busy))]
    public void A_running_job_blocks_its_kind_and_without_its_own_queue_restoring_too(string job, bool separate, string wounded, string heavy)
    {
        using var rig = new ArmyRig(w => ArmyView(w)["healSeparate"] = separate);
        rig.Edit(w =>
        {
            var key = job == "ended" ? "heal" : job;
            var end = job == "ended" ? Clock.Now - 1000 : Clock.Now + 600_000;
            Worlds.City(w)[key] = new JsonObject { ["army"] = new JsonObject { ["druzhinnik"] = Tiers(5, 1) }, ["endAt"] = end, ["total"] = 900_000 };
            w["view"]!["speed"] = new JsonObject
            {
                ["targets"] = new JsonArray(new JsonObject { ["what"] = job == "healHeavy" ? "heavy" : "heal", ["uid"] = 0, ["until"] = end, ["gems"] = 3 }),
                ["goods"] = new JsonArray(),
            };
        });
        rig.Open("heal");
        var plates = Body.Children.Where(c => c.Object.Name.StartsWith("идёт ", StringComparison.Ordinal)).Select(c => c.Object.Name).ToList();
        Assert.Equal(job == "ended" ? [] : new[] { job == "heal" ? "идёт heal" : "идёт heavy" }, plates);
        Assert.Equal(wounded, Button("лечить"));
        if (job != "ended")
        {
            Assert.Equal((job == "heal" ? "Лечатся" : "Восстанавливаются") + ": 6", Text(plates[0] + "/что"));
            Assert.NotNull(At(plates[0]).Find("st_healed"));
            Assert.Equal(Ui.Hex(0x5E7089, 0.9f), At(plates[0]).Object.GetComponent<Image>()!.Color);
            // The list moves down under the job: the plate 40 high, the bar 30, the explanation 34 to 50 below it.
            Assert.Equal((0f, -40f, 0f, 0f), Offsets(plates[0]));
            Assert.Equal((40f, 0f, -124f, 0f), Offsets(plates[0] + "/что"));
            Assert.Equal((40f, 4f, -124f, 0f), Offsets(plates[0] + "/полоса"));
            Assert.Equal((-6f, 0f, 110f, 28f), BoxOf(plates[0] + "/ускорить"));
            Assert.Equal((0f, -76f, 0f, -46f), Offsets("разряды"));
            Assert.Equal((4f, -96f, -4f, -80f), Offsets("пояснение"));
            Assert.Equal(-100, ((RectTransform)At("лечение")).OffsetMax.Y);
            // A third of the 15 minutes has passed; ten are left, without a prefix.
            var bar = At(plates[0] + "/полоса");
            Assert.Equal(1 / 3f, ((RectTransform)bar.FindDeep("заливка")!).AnchorMax.X, 2);
            Assert.Equal("10м", bar.Object.GetComponentsInChildren<Text>().Last().Content);
            var speed = At(plates[0] + "/ускорить");
            Assert.Equal("Ускорить", speed.Object.GetComponentInChildren<Text>()!.Content);
            Assert.EndsWith("act_speed", IconOf(speed), StringComparison.Ordinal);
        }
        // "Всех" and "По средствам" still change the picks while the job runs.
        Assert.True(At("кнопки/всех").Object.GetComponent<Button>()!.Interactable);
        PressAt("разряды/тяжелораненые");
        Assert.Equal(heavy, Button("лечить"));
        if (job == "ended") return;
        PressAt(plates[0] + "/ускорить");
        Assert.Equal("Ускорение", ScreenProbe.Windows().Last());
    }

    [Theory]
    // infirmary level, wounded on their way → the note and its icon
    [InlineData(0, 0, "Лечебницы нет, мест для раненых мало. Постройте её, нужен Детинец 2.", "st_infirmary")]
    [InlineData(0, 12, "Лечебницы нет, мест для раненых мало. Постройте её, нужен Детинец 2.", "st_infirmary")]
    [InlineData(1, 12, "Раненые идут домой с походами: 12. Дома они попадут сюда.", "m_return")]
    [InlineData(1, 0, null, null)]
    public void The_note_tells_of_a_missing_infirmary_or_the_wounded_on_their_way(int infirmary, int transit, string? note, string? icon)
    {
        using var rig = new ArmyRig(w =>
        {
            ArmyView(w)["infirmary"] = infirmary;
            ArmyView(w)["inTransit"] = transit;
        });
        rig.Open("heal");
        var strip = Body.Find("заметка");
        Assert.Equal(note, strip == null ? null : Texts(strip).Single());
        Assert.Equal(note == null ? 0 : 32, ((RectTransform)At("лечение")).OffsetMin.Y);
        if (strip == null) return;
        var tip = strip.Find("заметка")!;
        Assert.NotNull(tip.Find(icon!));
        // Pink with red words without an infirmary, parchment with soft ink for the wounded on their way.
        var bad = icon == "st_infirmary";
        Assert.Equal(bad ? new Color(1, 0.85f, 0.82f, 1) : new Color(0.93f, 0.88f, 0.78f, 1), tip.Object.GetComponent<Image>()!.Color);
        Assert.Equal(bad ? Ui.Bad : Ui.InkSoft, tip.Find("надпись")!.Object.GetComponentInChildren<Text>()!.Color);
    }

    [Theory]
    // ms left of the healing job at the tap → "Лечить" and whether the job is drawn
    [InlineData(0, "green", false)]
    [InlineData(1, "off", true)]
    public void A_job_that_ends_this_very_moment_neither_shows_nor_blocks(double left, string look, bool drawn)
    {
        using var rig = new ArmyRig();
        var end = Clock.Now + 600_000;
        rig.Edit(w => Worlds.City(w)["heal"] = new JsonObject { ["army"] = new JsonObject { ["druzhinnik"] = Tiers(5, 1) }, ["endAt"] = end, ["total"] = 900_000 });
        Clock.UseLocalClock(() => end - left);
        try
        {
            rig.Open("heal");
            Assert.Equal(look, Button("лечить"));
            Assert.Equal(drawn, Body.Find("идёт heal") != null);
        }
        finally
        {
            var host = rig.Rig.Host;
            Clock.UseLocalClock(() => GameRig.BaseMs + host.Now * 1000);
        }
    }

    [Fact]
    public void Each_wounded_cell_shows_its_portrait_count_and_stepper_on_a_faint_plate_and_the_buttons_stand_below()
    {
        using var rig = new ArmyRig();
        rig.Open("heal");
        var cell = At("druzhinnik II");
        Assert.Equal(new Color(0.48f, 0.30f, 0.14f, 0.10f), cell.Object.GetComponent<Image>()!.Color);
        Assert.Equal("Art/units/druzhinnik_2", SpriteOf(cell.Find("облик")!));
        Assert.Equal((4f, 0f, 40f, 40f), BoxOf("druzhinnik II/облик"));
        Assert.Equal((48f, -18f, 0f, 0f), Offsets("druzhinnik II/сколько"));
        Assert.Equal((48f, 3f, -4f, 35f), Offsets("druzhinnik II/шаги"));
        // A stepper without a typed number field.
        Assert.Null(cell.Find("шаги")!.FindDeep("число"));
        var area = (RectTransform)At("лечение");
        var grid = area.Object.GetComponentsInChildren<GridLayoutGroup>().Single();
        var w = area.Size.X > 0 ? area.Size.X : 520;
        Assert.Equal(new System.Numerics.Vector2(MathF.Floor((w - 6) * 0.5f), 56), grid.CellSize);
        Assert.Equal((0f, 50f, 0f, 0f), Offsets("лечение/список"));
        Assert.Equal((0f, 4f, -4f, 44f), Offsets("лечение/цена"));
        foreach (var b in new[] { "всех", "по средствам", "лечить" })
            Assert.Equal(40, At("кнопки/" + b).Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.EndsWith("heal", IconOf(At("кнопки/лечить")), StringComparison.Ordinal);
    }
}
