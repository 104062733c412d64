/*
 * Checks the upgrade window, the builders list, the build strip with its placement ghost, and the
 * stock and garrison windows, together with the number helpers behind the gain lines. A test
 * shapes the world through Edit, opens a screen from CityUi, presses buttons by caption and reads
 * chips, warnings, toasts and sent commands. What the server allows comes from the snapshot, so a
 * test states it in the upgrade or build part of the view. Commands go out asynchronously: Settle,
 * or the end of WhileHeld, has to pass before their outcome is read. Uid 1 is the Детинец and uid
 * 2 another building standing from the start.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.CityScreens;

namespace Velmorye.Tests.UI.City;

public class UpgradeAndBuildTests
{
    /// <summary>
    /// Two readable numbers give a difference that keeps a percent sign: 15% less 10% is +5%.
    /// Shortened numbers are expanded first, so 1,5К to 2К gains 500. Anything that is no number
    /// gets an arrow to the next value, where a dash is dropped but a word such as нет stays. Equal
    /// texts come back untouched.
    /// </summary>
    [Theory]
    [InlineData("12", "15", "12 <color=#3d8f1f>+3</color>")]
    [InlineData("10%", "15%", "10% <color=#3d8f1f>+5%</color>")]
    [InlineData("—", "5", " <color=#3d8f1f>→ 5</color>")]
    [InlineData("нет", "да", "нет <color=#3d8f1f>→ да</color>")]
    [InlineData("7", "7", "7")]
    [InlineData("1,5К", "2К", "1,5К <color=#3d8f1f>+500</color>")]
    public void Gain_shows_the_growth_of_a_line(string now, string next, string expected) => Assert.Equal(expected, CityUi.Gain(now, next));

    /// <summary>
    /// A comma is the decimal mark and the letter after the number multiplies it: 1,5К is 1.5 times
    /// 1000. Percent signs and spaces are passed over. The typographic minus is not read as a sign,
    /// so −5 yields 5.
    /// </summary>
    [Theory]
    [InlineData("1,5К", 1500)]
    [InlineData("2M", 2_000_000)]
    [InlineData("45 %", 45)]
    [InlineData("−5", 5)]
    [InlineData("19", 19)]
    public void ParseNum_reads_display_numbers(string text, double expected) => Assert.Equal(expected, CityUi.ParseNum(text));

    /// <summary>
    /// NaN is the one answer for both a text without digits and a null, so callers can test for it
    /// without handling null apart.
    /// </summary>
    [Fact]
    public void ParseNum_gives_nan_without_a_number() => Assert.True(double.IsNaN(CityUi.ParseNum("—")) && double.IsNaN(CityUi.ParseNum(null)));

    // The picture of the building's kind at its look now (sheet) and at the look of the coming level (upgrade and,
    // from level 0, restore); a kind the catalogue lacks keeps the generic house.
    [Theory]
    [InlineData("kitchen", 0, "Art/buildings/kitchen_t1", "Art/buildings/kitchen_t1")]
    [InlineData("kitchen", 4, "Art/buildings/kitchen_t1", "Art/buildings/kitchen_t2")]
    [InlineData("forge", 9, "Art/buildings/forge_t2", "Art/buildings/forge_t3")]
    [InlineData("detinec", 12, "Art/buildings/detinec_t10", "Art/buildings/detinec_t10")]
    [InlineData("nobody", 3, "UI/house_up", "UI/house_up")]
    public void The_sheet_and_the_upgrade_window_show_the_kinds_own_picture_at_its_look(string id, int level, string sheet, string upgrade)
    {
        // The upgrade window looks one level ahead. For the forge at 9 the coming level 10 starts
        // a new picture, so t2 turns into t3; for the Детинец going from 12 to 13 no step lies
        // between and both show t10.
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            Building(w, 8, id, level, x: 36, y: 36);
            Upgrade(w, 8, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 10, ["can"] = true });
        });
        rig.Game.CityUi.Select(8);
        // The sheet's picture is read before the upgrade window is opened, so that the two are
        // compared while each is the screen in front.
        Assert.Equal(sheet, SheetBody.Find("облик")!.Object.GetComponent<Image>()!.Sprite?.Name);
        rig.Game.CityUi.OpenUpgrade(8);
        Assert.Equal(upgrade, Modal.Top!.Body.Find("облик")!.Object.GetComponent<Image>()!.Sprite?.Name);
    }

    // A ruin at level 0 is restored rather than upgraded; the instant finish needs gems up to its price, the
    // rig's 50 included.
    [Theory]
    [InlineData(0, 50, "Изба: восстановить", "Восстановить · 10с", true)]
    [InlineData(3, 50, "Изба: улучшить до ур. 4", "Улучшить · 10с", true)]
    [InlineData(3, 51, "Изба: улучшить до ур. 4", "Улучшить · 10с", false)]
    public void The_upgrade_window_names_a_restore_at_level_zero_and_lets_gems_up_to_the_price_finish(int level, int gems, string title,
        string plain, bool instant)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The Детинец is raised to 5 so that it stands above the izba in all rows; a building
            // at its level would be held back for that reason instead.
            Building(w, 1, "detinec", 5, x: 20, y: 20);
            Building(w, 8, "izba", level, x: 36, y: 36);
            Upgrade(w, 8, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 10, ["gems"] = gems, ["can"] = true });
        });
        rig.Game.CityUi.OpenUpgrade(8);
        Assert.Equal(new[] { title }, Texts(Modal.TitleRibbon()!));
        Assert.Equal(new[] { "Мгновенно · " + gems, plain }, FootCaptions());
        // The price of 50 equals the gems held and still passes; at 51 one gem is missing and the
        // button goes off, though the server allows the upgrade in both cases.
        Assert.Equal(instant, Foot("Мгновенно").Interactable);
    }

    [Fact]
    public void A_short_resource_turns_its_chip_red_and_offers_the_map_while_nothing_else_blocks()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w => Upgrade(w, 1, new JsonObject
        {
            ["cost"] = new JsonObject { ["stone"] = 500, ["wood"] = 150, ["silver"] = 9 }, ["secs"] = 30, ["gems"] = 80, ["can"] = true,
        }));
        rig.Game.CityUi.OpenUpgrade(1);
        // The price is written with stone first, yet the chips come in the game's own order.
        // Silver has no chip at all.
        Assert.Equal(new[] { "wood 150 ink", "stone 500 bad" }, Chips(Modal.Top!.Body.Find("сведения/цена/фишки")!));
        // The line gives what is missing, not the price: 200 of the 500 stone. Silver is absent
        // from the store, so its whole 9 is missing, and lacking a display name it appears under
        // its id.
        Assert.Equal(new[] { "Не хватает: Камень 200, silver 9" }, Warnings());
        Assert.Equal(new[] { "За ресурсами", "Мгновенно · 80", "Улучшить · 30с" }, FootCaptions());
        // Gems 50 are below the price 80: the instant finish stays off although the server allows the upgrade.
        Assert.False(Foot("Мгновенно").Interactable);
        // The plain button obeys the server's "can" alone. The shortage is only told, it does not
        // switch the button off.
        Assert.True(Foot("Улучшить").Interactable);
    }

    // In store: wood 500, stone 400. A price part equal to the store is met, one more is short by exactly 1; a part of
    // 0 shows no chip and is never short. Once the store grows to the price, the open window turns it to met.
    [Theory]
    [InlineData(400, 500, "wood 500 ink,stone 400 ink", "")]
    [InlineData(401, 500, "wood 500 ink,stone 401 bad", "Не хватает: Камень 1")]
    [InlineData(400, 501, "wood 501 bad,stone 400 ink", "Не хватает: Дерево 1")]
    [InlineData(0, 501, "wood 501 bad", "Не хватает: Дерево 1")]
    public void A_price_part_is_short_only_above_the_store_and_the_open_window_follows_the_store(int stone, int wood, string chips, string shortLine)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The whole store is replaced, which leaves no other resource that could add to the
            // chips or the warnings.
            Worlds.City(w)["res"] = new JsonObject { ["wood"] = 500, ["stone"] = 400 };
            Upgrade(w, 1, new JsonObject
            {
                ["cost"] = new JsonObject { ["stone"] = stone, ["wood"] = wood }, ["secs"] = 30, ["gems"] = 80, ["can"] = true,
            });
        });
        rig.Game.CityUi.OpenUpgrade(1);
        Assert.Equal(chips, string.Join(",", Chips(Modal.Top!.Body.Find("сведения/цена/фишки")!)));
        Assert.Equal(shortLine, string.Join("|", Warnings()));
        // The button to the map appears exactly when there is a shortage to name.
        Assert.Equal(shortLine != "", FootCaptions().Contains("За ресурсами"));

        // 501 and 401 are the highest prices among the rows, so this single edit satisfies each of
        // them. The window is not opened again; the checks below read the one already on the
        // screen.
        Edit(rig, w => Worlds.City(w)["res"] = new JsonObject { ["wood"] = 501, ["stone"] = 401 });
        Assert.DoesNotContain("bad", string.Join(",", Chips(Modal.Top!.Body.Find("сведения/цена/фишки")!)));
        Assert.Empty(Warnings());
        Assert.DoesNotContain("За ресурсами", FootCaptions());
    }

    [Fact]
    public void A_building_at_the_detinec_level_and_busy_builders_are_named_and_block_the_shortfall_line()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The stone price is also far above the store, so that the exact list of warnings
            // below proves the shortfall line is held back.
            Upgrade(w, 2, new JsonObject { ["cost"] = new JsonObject { ["stone"] = 900 }, ["secs"] = 10, ["can"] = false });
            // Two running jobs leave no builder free. The second stands at other coordinates so
            // that the two do not share a place.
            Building(w, 8, "terem", 1, 600_000, 600_000);
            Building(w, 9, "terem", 1, 600_000, 600_000, 36, 36);
        });
        rig.Game.CityUi.OpenUpgrade(2);
        Assert.Equal(new[] { "Сначала поднимите Детинец до 2 уровня", "Все строители заняты" }, Warnings());
        Assert.Equal(new[] { "К Детинцу", "Мгновенно · 0", "Улучшить · 10с" }, FootCaptions());
        Assert.False(Foot("Улучшить").Interactable);
        // Gems cover the price of 0, but what the server does not allow cannot be finished for gems either.
        Assert.False(Foot("Мгновенно").Interactable);
        // The button closes the window and selects the Детинец, where the player can raise it.
        ScreenProbe.Press(Foot("К Детинцу"));
        Assert.DoesNotContain("Улучшение", ScreenProbe.Windows());
        Assert.Equal(1, rig.Game.CityUi.Selected);
    }

    // With every builder busy the window says so and nothing else, even when a resource is short too.
    [Fact]
    public void Busy_builders_are_named_without_the_shortfall_line_under_a_high_enough_detinec()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // With the Детинец at 5 and the izba at 1 the warning about the Детинец cannot apply,
            // which leaves the builders and the missing stone to compete for the line.
            Building(w, 1, "detinec", 5, x: 20, y: 20);
            Building(w, 7, "izba", 1, x: 4, y: 30);
            Upgrade(w, 7, new JsonObject { ["cost"] = new JsonObject { ["stone"] = 90_000 }, ["secs"] = 10, ["can"] = false });
            Building(w, 8, "terem", 1, 600_000, 600_000);
            Building(w, 9, "terem", 1, 600_000, 600_000, 36, 36);
        });
        rig.Game.CityUi.OpenUpgrade(7);
        Assert.Equal(new[] { "Все строители заняты" }, Warnings());
        Assert.DoesNotContain("За ресурсами", FootCaptions());
    }

    // The open window follows what the server allows.
    [Fact]
    public void The_open_upgrade_window_follows_what_the_server_allows()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w => Upgrade(w, 2, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 20, ["can"] = false }));
        rig.Game.CityUi.OpenUpgrade(2);
        Assert.False(Foot("Улучшить").Interactable);
        // Cost and duration are repeated unchanged, so the button can only have reacted to the
        // flag.
        Edit(rig, w => Upgrade(w, 2, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 20, ["can"] = true }));
        Assert.True(Foot("Улучшить").Interactable);
    }

    // A requirement line names the building with its level and leads to the highest one standing, or says to build it.
    [Theory]
    [InlineData(0, 0, "Терем 3 ур. — сейчас нет", null, "Терем: поставьте в «Стройке»")]
    [InlineData(2, 2, "Терем 3 ур. — сейчас 2", 9, null)]
    public void A_requirement_line_replaces_the_shortfall_and_leads_to_its_building(int terems, int have, string line, int? selected, string? toast)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // Uids run from 8 and levels from 1, so two buildings give uid 8 at level 1 and uid 9
            // at level 2. The highest is the one the line must lead to, hence the 9 expected. With
            // a count of 0 the loop builds nothing.
            for (var i = 0; i < terems; i++) Building(w, 8 + i, "terem", 1 + i, x: 30, y: 4 + 8 * i);
            Upgrade(w, 1, new JsonObject
            {
                ["cost"] = new JsonObject { ["stone"] = 5000 }, ["secs"] = 30, ["can"] = false,
                ["reqs"] = new JsonArray(new JsonObject { ["id"] = "terem", ["name"] = "Терем", ["need"] = 3, ["have"] = have }),
            });
        });
        rig.Game.CityUi.OpenUpgrade(1);
        Assert.Equal(new[] { line }, Warnings());
        Assert.DoesNotContain("За ресурсами", FootCaptions());
        ScreenProbe.Press(Modal.Top!.Body.Find("сведения/условие")!.Object.GetComponent<Button>()!);
        Assert.DoesNotContain("Улучшение", ScreenProbe.Windows());
        // Either way the window closes. With a building standing it becomes the selection; without
        // one nothing is selected and a toast points to the build strip.
        Assert.Equal(selected, rig.Game.CityUi.Selected);
        if (toast != null) Assert.True(GameRig.Toasted(toast));
    }

    // Neither a building under way nor one at the top level is told of the shortfall or of the busy builders.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 30)]
    public void A_building_under_way_or_at_the_top_level_is_not_told_to_gather(bool busy, int level)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // In the busy row the Детинец takes one builder itself and the terem below takes
            // another. In the other row it is idle at level 30. The same unpayable price and
            // refusal apply to both, so only the building's own state can silence the warnings.
            Building(w, 1, "detinec", level, busy ? 600_000 : 0, busy ? 600_000 : 0, 20, 20);
            if (busy) Building(w, 8, "terem", 1, 600_000, 600_000);
            Upgrade(w, 1, new JsonObject { ["cost"] = new JsonObject { ["stone"] = 5000 }, ["secs"] = 30, ["can"] = false });
        });
        rig.Game.CityUi.OpenUpgrade(1);
        Assert.Empty(Warnings());
        Assert.DoesNotContain("За ресурсами", FootCaptions());
    }

    [Fact]
    public void The_builders_list_shows_each_running_job_with_its_way_to_finish()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.ShowBusy();
        // The height follows the content: 176 for the empty list here, 232 further down with two
        // jobs in it.
        Assert.Equal(176, Modal.Top!.Box.SizeDelta.Y);
        ScreenProbe.Press(Foot("Стройка"));
        Assert.Empty(ScreenProbe.Windows());
        Assert.True(rig.Game.CityUi.StripOpen);
        // Closed by hand, so that the list is opened next over a clean screen.
        rig.Game.CityUi.CloseStrip();
        Edit(rig, w =>
        {
            Building(w, 8, "terem", 1, 600_000, 600_000);
            // With 30 000 ms left this job lies inside the free window of 60 000 set below and
            // gets the free button, while the terem with 600 000 gets the speed-up. Its level of 0
            // makes the row read "→ 1", the level it is heading for.
            Building(w, 9, "izba", 0, 30_000, 500, 36, 36);
            View(w)["vip"] = new JsonObject { ["freeFinishMs"] = 60_000 };
        });
        rig.Game.CityUi.ShowBusy();
        Assert.Equal(232, Modal.Top!.Box.SizeDelta.Y);
        var list = Modal.Top.Body.Find("список")!;
        Assert.NotNull(list.Find("terem/ускорить"));
        Assert.NotNull(list.Find("izba/бесплатно"));
        Assert.Equal("Изба → 1", TextAt(list, "izba/имя"));
        ScreenProbe.Press(list.Find("izba/бесплатно")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal("{\"type\":\"vip_finish\",\"uid\":9}", rig.Commands().Last());
        // Building 2 has no job to finish. The last command is still the one for uid 9, so nothing
        // was sent for it.
        rig.Game.CityUi.FreeFinish(2);
        rig.Settle();
        Assert.Equal("{\"type\":\"vip_finish\",\"uid\":9}", rig.Commands().Last());
    }

    // A job within the VIP's free time is offered free and finished at once; any other is offered a speed-up.
    [Theory]
    [InlineData(60_000, "Бесплатно", true)]
    [InlineData(0, "Ускорить", false)]
    public void A_builders_row_offers_the_free_finish_only_within_the_vip_time(double freeMs, string caption, bool free)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The job has 30 000 ms left in both rows; what changes is the free window, which
            // covers it at 60 000 and covers nothing at 0.
            Building(w, 9, "izba", 0, 30_000, 500, 36, 36);
            View(w)["vip"] = new JsonObject { ["freeFinishMs"] = freeMs };
            // An edited world is not run through the server's rules, so the timer the speed-up dialog follows is given.
            View(w)["speed"] = new JsonObject
            {
                ["targets"] = new JsonArray(new JsonObject { ["what"] = "building", ["uid"] = 9, ["until"] = Velmorye.Data.Clock.Now + 30_000, ["gems"] = 5 }),
                ["goods"] = new JsonArray(),
            };
        });
        rig.Game.CityUi.ShowBusy();
        var before = rig.Commands().Count;
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Body.Find("список/izba")!, caption));
        rig.Settle();
        // The list closes in both cases, before the free finish is sent or the dialog takes its
        // place.
        Assert.DoesNotContain("Строители", ScreenProbe.Windows());
        // Comparing everything sent since the press, and not just the last command, also catches a
        // finish sent where the dialog was due.
        Assert.Equal(free ? new[] { "{\"type\":\"vip_finish\",\"uid\":9}" } : [], rig.Commands().Skip(before));
        Assert.Equal(!free, ScreenProbe.Windows().Contains("Ускорение"));
    }

    [Fact]
    public void The_strip_lists_the_catalogue_tabs_and_a_card_places_a_ghost_whose_spot_decides_the_build()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.OpenBuildMenu(0);
        // The strip is found in the sheets layer and not among the modal windows, so the window
        // helpers do not see it.
        var strip = Layers.Sheets.Find("лента стройки")!;
        Assert.Equal(new[] { "Хозяйство", "Войско", "Защита", "Убранство" }, strip.Find("разделы")!.Children.Select(c => c.Object.Name));
        // This node is fetched once and stays valid: pressing a tab refills its children and does
        // not replace the row itself.
        var cards = strip.Find("лента/карточки")!;
        Assert.Equal(new[] { "izba" }, cards.Children.Select(c => c.Object.Name));
        Assert.Equal(new[] { "wood 80 ink" }, Chips(cards.Find("izba/цена/фишки")!));
        // One stands already out of three allowed.
        Assert.Equal("1/3", TextAt(cards, "izba/низ/сколько"));
        // The catalogue's own defence category lists no type the server described for this city.
        ScreenProbe.Press(strip.Find("разделы/Защита")!.Object.GetComponent<Button>()!);
        Assert.Empty(cards.Children);
        ScreenProbe.Press(strip.Find("разделы/Убранство")!.Object.GetComponent<Button>()!);
        Assert.Equal(new[] { "Убранство", "Дорожки" }, cards.Children.Select(c => c.Object.Name));
        ScreenProbe.Press(strip.Find("разделы/Хозяйство")!.Object.GetComponent<Button>()!);

        // No spot for its size: the ghost starts on the Детинец and may not be placed there.
        ScreenProbe.Press(cards.Find("izba")!.Object.GetComponent<Button>()!);
        Assert.False(rig.Game.CityUi.StripOpen);
        // 20, 20 is the Детинец's own place, so the ghost begins on occupied ground.
        Assert.Equal((20, 20), (rig.Game.City.Placing!.X, rig.Game.City.Placing.Y));
        var place = ScreenProbe.ButtonAt(Sheet.Current!.Body, "Поставить");
        // The dark tint is the only sign of a bad spot. The button can still be pressed, and the
        // press answers with a toast instead of a command.
        Assert.Equal(Ui.KindTint(Ui.Kind.Dark), place.Object.GetComponent<Image>()!.Color);
        var before = rig.Commands().Count;
        ScreenProbe.Press(place);
        Assert.True(GameRig.Toasted("Место занято — передвиньте постройку"));
        Assert.Equal(before, rig.Commands().Count);
        // Cancelling clears the ghost, so that the second attempt below starts from nothing.
        ScreenProbe.Press(ScreenProbe.ButtonAt(Sheet.Current!.Body, "Отмена"));
        Assert.Null(rig.Game.City.Placing);

        // Spots are keyed by the building's size as text, 3 for the izba. With one present the
        // ghost starts there and may be placed at once.
        Edit(rig, w => View(w)["spots"]!["3"] = new JsonObject { ["x"] = 4, ["y"] = 30 });
        rig.Game.CityUi.StartPlacing("izba");
        Assert.True(rig.Game.City.Placing!.Valid);
        Assert.Equal(Ui.KindTint(Ui.Kind.Green), ScreenProbe.ButtonAt(Sheet.Current!.Body, "Поставить").Object.GetComponent<Image>()!.Color);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Sheet.Current!.Body, "Поставить"));
        rig.Settle();
        // The coordinates sent are those of the spot, since the ghost was not moved.
        Assert.Equal("{\"type\":\"build\",\"id\":\"izba\",\"x\":4,\"y\":30}", rig.Commands().Last());
        Assert.Null(rig.Game.City.Placing);
        Assert.Null(Sheet.Current);
        // The test server's data is not a number, so the camera stays and nothing is selected.
        Assert.Null(rig.Game.CityUi.Selected);
    }

    // The Детинец stands at level 1; each row sets izba against kuznica so that rank and unlock level disagree
    // or rank ties.
    [Theory]
    [InlineData("""{"have": 1, "allow": 3, "unlock": 1}""", """{"have": 1, "allow": 1, "unlock": 0}""", "izba,kuznica")]
    [InlineData("""{"have": 1, "allow": 3, "unlock": 1}""", """{"have": 0, "allow": 0, "unlock": 0}""", "izba,kuznica")]
    [InlineData("""{"have": 1, "allow": 1, "unlock": 0}""", """{"have": 0, "allow": 1, "unlock": 5}""", "kuznica,izba")]
    [InlineData("""{"have": 0, "allow": 0, "unlock": 1}""", """{"have": 1, "allow": 1, "unlock": 0}""", "izba,kuznica")]
    [InlineData("""{"have": 0, "allow": 2, "unlock": 1}""", """{"have": 0, "allow": 2, "unlock": 0}""", "kuznica,izba")]
    [InlineData("""{"have": 0, "allow": 2, "unlock": 1}""", """{"have": 0, "allow": 0, "unlock": 0}""", "izba,kuznica")]
    [InlineData(null, """{"have": 1, "allow": 1, "unlock": 0}""", "kuznica")]
    public void The_strip_puts_buildable_types_first_then_locked_then_at_their_limit_each_by_unlock_level(string? izba, string kuznica, string order)
    {
        // A type is open while fewer stand than allowed and its unlock level is reached. In the
        // third row kuznica unlocks at 5 and is locked, yet precedes the izba, which is at its
        // limit of 1. An allowance of 0 with none standing counts as locked, not as full. Among
        // equals the lower unlock level goes first, as the fifth row shows.
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The build part is replaced as a whole, so just these two types can have cards.
            // Leaving the izba out, as the last row does, must drop its card although the
            // catalogue knows it.
            var build = new JsonObject { ["kuznica"] = JsonNode.Parse(kuznica) };
            if (izba != null) build["izba"] = JsonNode.Parse(izba);
            View(w)["build"] = build;
        });
        rig.Game.CityUi.OpenBuildMenu(0);
        var cards = Layers.Sheets.Find("лента стройки/лента/карточки")!;
        Assert.Equal(order, string.Join(",", cards.Children.Select(c => c.Object.Name)));
    }

    // The Детинец stands at level 1; kuznica is always open. A locked card
    // says why on its face and, pressed, only says it again; an open one starts placing.
    [Theory]
    [InlineData("""{"have": 1, "allow": 1, "unlock": 0, "needDet": 2}""", "Улучшите Детинец до ур. 2, чтобы поставить ещё!", "Нужен Детинец 2")]
    [InlineData("""{"have": 1, "allow": 1, "unlock": 1, "needDet": 3}""", "Улучшите Детинец до ур. 3, чтобы поставить ещё!", "Нужен Детинец 3")]
    [InlineData("""{"have": 0, "allow": 1, "unlock": 2, "needDet": 2}""", "Улучшите Детинец до ур. 2, чтобы открыть!", "Нужен Детинец 2")]
    [InlineData("""{"have": 0, "allow": 0, "unlock": 0, "needDet": 2}""", "Улучшите Детинец до ур. 2, чтобы поставить ещё!", "Нужен Детинец 2")]
    [InlineData("""{"have": 1, "allow": 1, "unlock": 0}""", "Уже стоит в городе", "Уже стоит в городе — нажмите на него, чтобы улучшить")]
    [InlineData("""{"have": 0, "allow": 1, "unlock": 0}""", null, null)]
    [InlineData("""{"have": 0, "allow": 1, "unlock": 1}""", null, null)]
    public void A_locked_card_says_why_and_only_an_open_one_starts_placing(string izba, string? lockText, string? toast)
    {
        // The unlock level picks the wording: above the Детинец's level it says "to open", at or
        // below it "to place one more", even with none standing. needDet supplies the level named.
        // Where the limit is reached and needDet is missing, the card says the building already
        // stands.
        using var rig = new GameRig().Online();
        // kuznica is open in all rows and serves as the yardstick for the colour of an unlocked
        // frame.
        Edit(rig, w => View(w)["build"] = new JsonObject
        {
            ["izba"] = JsonNode.Parse(izba),
            ["kuznica"] = new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 10, ["have"] = 0, ["allow"] = 1, ["unlock"] = 0 },
        });
        rig.Game.CityUi.OpenBuildMenu(0);
        var cards = Layers.Sheets.Find("лента стройки/лента/карточки")!;
        // An open card has no lock node at all, so its absence is mapped to null before comparing.
        Assert.Equal(lockText, cards.Find("izba/замок") is null ? null : TextAt(cards, "izba/замок"));
        // The reason takes the place of the price: a card carries one or the other.
        Assert.Equal(lockText == null, cards.Find("izba/цена") != null);
        // An open card keeps its frame's own colour; a locked one is dimmed.
        var white = Velmorye.Platform.Runtime.Color.White;
        Assert.Equal(white, cards.Find("kuznica/ui_card")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(lockText != null, cards.Find("izba/ui_card")!.Object.GetComponent<Image>()!.Color != white);
        ScreenProbe.Press(cards.Find("izba")!.Object.GetComponent<Button>()!);
        if (toast != null)
        {
            Assert.True(GameRig.Toasted(toast));
            Assert.Null(rig.Game.City.Placing);
            // A refused press leaves the strip open for another choice, while a successful one
            // puts it away to clear the ground for the ghost.
            Assert.True(rig.Game.CityUi.StripOpen);
        }
        else
        {
            Assert.Equal("izba", rig.Game.City.Placing?.Id);
            Assert.False(rig.Game.CityUi.StripOpen);
        }
    }

    [Fact]
    public void Opening_the_build_strip_puts_the_building_sheet_away_and_deselects()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.Select(1);
        // Proves that a sheet was really there, so that the nulls below mean it was put away.
        Assert.NotNull(Sheet.Current);
        rig.Game.CityUi.OpenBuildMenu(0);
        Assert.True(rig.Game.CityUi.StripOpen);
        Assert.Null(Sheet.Current);
        Assert.Null(rig.Game.CityUi.Selected);
    }

    // Only the chosen tab is lit, whether the strip opened on it or it was pressed.
    [Theory]
    [InlineData(0, "Хозяйство", "Защита")]
    [InlineData(1, "Войско", "Убранство")]
    [InlineData(2, "Защита", "Хозяйство")]
    [InlineData(3, "Убранство", "Войско")]
    public void Only_the_chosen_tab_is_lit(int cat, string opened, string pressed)
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.OpenBuildMenu(cat);
        var strip = Layers.Sheets.Find("лента стройки/разделы")!;
        // Looks the tabs up afresh on each call, which lets the same check run before and after
        // the press. A lit tab is recognised by the extra child it carries.
        IEnumerable<string> Lit() => strip.Children.Where(t => t.Find("ui_tab_on") != null).Select(t => t.Object.Name);
        Assert.Equal(new[] { opened }, Lit());
        ScreenProbe.Press(strip.Find(pressed)!.Object.GetComponent<Button>()!);
        Assert.Equal(new[] { pressed }, Lit());
    }

    [Theory]
    [InlineData("Убранство", false)]
    [InlineData("Дорожки", true)]
    public void A_decor_card_closes_the_strip_and_only_the_road_card_opens_the_road_painter(string card, bool roads)
    {
        using var rig = new GameRig().Online();
        // Index 3 is the decor tab, one past the three categories of the catalogue.
        rig.Game.CityUi.OpenBuildMenu(3);
        try
        {
            ScreenProbe.Press(Layers.Sheets.Find("лента стройки/лента/карточки/" + card)!.Object.GetComponent<Button>()!);
            Assert.False(rig.Game.CityUi.StripOpen);
            Assert.NotNull(DecorUi.Current);
            Assert.Equal(roads, rig.Game.City.Edit.RoadEditing);
        }
        finally
        {
            // The open decor screen is held in static state, so it is closed even when a check
            // fails; otherwise it would still stand for the next test.
            DecorUi.CloseCurrent();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_instant_finish_speeds_up_only_after_the_upgrade_was_accepted(bool standing)
    {
        using var rig = new GameRig().Online();
        // The price of 10 gems is within the 50 the player has, which keeps the instant button on.
        Edit(rig, w => Upgrade(w, 2, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 60 }, ["secs"] = 20, ["gems"] = 10, ["can"] = true }));
        // Opened while the building still exists on both sides, because the case without it
        // depends on a window that shows outdated data.
        rig.Game.CityUi.OpenUpgrade(2);
        // Gone from the server but not yet from the snapshot: the server refuses the upgrade.
        if (!standing) GameRig.Server.EditWorld(rig.Token, w => Worlds.City(w)["buildings"]!.AsArray().RemoveAt(1));
        var before = rig.Commands().Count;
        ScreenProbe.Press(Foot("Мгновенно"));
        rig.Settle();
        var sent = rig.Commands().Skip(before).ToList();
        if (standing)
        {
            // Two commands in a fixed order: the speed-up needs a running job, and that job exists
            // only once the upgrade has been accepted.
            Assert.Equal(new[] { "{\"type\":\"upgrade\",\"uid\":2}", "{\"type\":\"speedup\",\"what\":\"building\",\"uid\":2}" }, sent);
            Assert.True(GameRig.Toasted("Готово!"));
            Assert.DoesNotContain("Улучшение", ScreenProbe.Windows());
        }
        else
        {
            // A refusal stops the chain. Had both been sent at once, the speed-up would appear
            // here as well.
            Assert.Equal(new[] { "{\"type\":\"upgrade\",\"uid\":2}" }, sent);
            Assert.False(GameRig.Toasted("Готово!"));
        }
    }

    [Fact]
    public void An_upgrade_answered_after_the_window_was_closed_still_selects_its_building()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w => Upgrade(w, 2, new JsonObject { ["cost"] = new JsonObject { ["wood"] = 60 }, ["secs"] = 20, ["can"] = true }));
        // Another building is selected beforehand, so the 2 found at the end can only come from
        // the answer to the upgrade.
        rig.Game.CityUi.Select(1);
        rig.Game.CityUi.OpenUpgrade(2);
        var window = Modal.Top!;
        // The answer is held until the player has closed the window and opened another. Handling
        // the answer tries to close its own window, which is no longer there.
        rig.WhileHeld(() =>
        {
            ScreenProbe.Press(Foot("Улучшить"));
            window.Close();
            // Constructing a Modal is enough to put it on the screen; the object itself is not
            // needed.
            _ = new Modal("Другое");
        });
        Assert.Equal("{\"type\":\"upgrade\",\"uid\":2}", rig.Commands().Last());
        // Closing the closed window again leaves the one opened meanwhile alone.
        Assert.Equal(["Другое"], ScreenProbe.Windows());
        Assert.Equal(2, rig.Game.CityUi.Selected);
    }

    [Theory]
    [InlineData(3, "Хозяйство,Войско,Защита,Убранство", "izba")]
    [InlineData(1, "Хозяйство,Войско", "izba")]
    [InlineData(0, "Хозяйство", "Убранство,Дорожки")]
    public void The_decor_tab_stands_one_past_the_catalogue_and_takes_the_label_of_its_place(int categories, string tabs, string firstCards)
    {
        using var rig = new GameRig().Online();
        // Keeps the first categories and cuts the rest, before the strip is built from them. With
        // one left, decor moves to place 1 and is labelled Войско; with none it takes place 0, so
        // opening tab 0 shows the decor cards straight away.
        Velmorye.Data.GameData.Categories.RemoveRange(categories, Velmorye.Data.GameData.Categories.Count - categories);
        rig.Game.CityUi.OpenBuildMenu(0);
        var strip = Layers.Sheets.Find("лента стройки")!;
        Assert.Equal(tabs, string.Join(",", strip.Find("разделы")!.Children.Select(c => c.Object.Name)));
        Assert.Equal(firstCards, string.Join(",", strip.Find("лента/карточки")!.Children.Select(c => c.Object.Name)));
    }

    [Fact]
    public void The_arrows_scroll_a_long_row_up_to_its_ends_and_a_tab_brings_it_back_to_its_start()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            var build = View(w)["build"]!.AsObject();
            var ids = Enumerable.Range(0, 12).Select(i => "t" + i).ToList();
            // A card needs the type in two places: the server's build part, filled here, and the
            // ids of a catalogue category, extended below. Twelve of them make the row wider than
            // the strip.
            foreach (var id in ids)
                build[id] = new JsonObject { ["cost"] = new JsonObject { ["wood"] = 10 }, ["secs"] = 10, ["have"] = 0, ["allow"] = 1, ["unlock"] = 0 };
            var shop = Velmorye.Data.GameData.Categories[0];
            shop.Ids = [.. shop.Ids, .. ids];
        });
        rig.Game.CityUi.OpenBuildMenu(0);
        // The row gets one step of zero length before it is scrolled, as the distance of a nudge
        // depends on the widths.
        rig.Host.Step(0);
        var strip = Layers.Sheets.Find("лента стройки")!;
        var scroll = strip.Find("лента")!.Object.GetComponent<ScrollRect>()!;
        CityUi.Nudge(scroll, 1);
        var step = scroll.HorizontalNormalizedPosition;
        // Only a range is asked for, because the share of the row that one press covers depends on
        // how long the row is.
        Assert.InRange(step, 0.05f, 0.5f);
        CityUi.Nudge(scroll, 1);
        Assert.Equal(2 * step, scroll.HorizontalNormalizedPosition, 3);
        // More presses than the row has room for: the position must stop at 1 and not run past it.
        for (var i = 0; i < 10; i++) CityUi.Nudge(scroll, 1);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition, 3);
        CityUi.Nudge(scroll, -1);
        // One press back moves a full step from the end. Had the presses beyond the end been
        // stored up, the row would not move yet.
        Assert.Equal(1 - step, scroll.HorizontalNormalizedPosition, 3);
        // The tab pressed is the one already chosen, and even so the row returns to its start.
        ScreenProbe.Press(strip.Find("разделы/Хозяйство")!.Object.GetComponent<Button>()!);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);
        for (var i = 0; i < 3; i++) CityUi.Nudge(scroll, -1);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);
    }

    // The server answers the new uid as a number; the player may cancel before the answer comes. An answer
    // without a number only ends the placement.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_build_answered_with_its_uid_selects_the_new_building_even_after_a_cancel(bool cancelled, bool number)
    {
        using var rig = new GameRig().Online();
        // A valid spot, without which the press on Поставить would be refused before any command
        // was sent.
        Edit(rig, w => View(w)["spots"]!["3"] = new JsonObject { ["x"] = 4, ["y"] = 30 });
        // One above the highest uid in the snapshot, so the number belongs to no building the
        // player already has.
        var uid = rig.Game.State!.Buildings.Max(b => b.Uid) + 1;
        // Only the build command gets a prepared answer; for others the function returns null. The
        // word in place of the uid stands for an answer that succeeded but names no building.
        GameRig.Server.Answer = c => (string?)c["type"] == "build"
            ? new JsonObject { ["ok"] = true, ["data"] = number ? uid : "готово" } : null;
        rig.Game.CityUi.StartPlacing("izba");
        // Both presses happen while the answer is outstanding, which is the one moment when a
        // cancel can overtake it.
        rig.WhileHeld(() =>
        {
            ScreenProbe.Press(ScreenProbe.ButtonAt(Sheet.Current!.Body, "Поставить"));
            if (cancelled) ScreenProbe.Press(ScreenProbe.ButtonAt(Sheet.Current!.Body, "Отмена"));
        });
        Assert.Null(rig.Game.City.Placing);
        // The placement bar is gone: the new building's sheet stands in its place, or nothing.
        Assert.Equal(number ? "Изба" : null, Sheet.Current == null ? null : SheetTitle());
        // The cancel changes nothing here: the command had already gone out, so the building is
        // selected whenever its uid is known.
        Assert.Equal(number ? uid : null, rig.Game.CityUi.Selected);
    }

    [Fact]
    public void Without_a_free_builder_a_card_only_says_so()
    {
        using var rig = new GameRig().Online();
        // Nothing but the builders is changed, so the card itself is open and they are the single
        // reason for the refusal.
        Edit(rig, w =>
        {
            Building(w, 8, "terem", 1, 600_000, 600_000);
            Building(w, 9, "terem", 1, 600_000, 600_000, 36, 36);
        });
        rig.Game.CityUi.OpenBuildMenu(0);
        ScreenProbe.Press(Layers.Sheets.Find("лента стройки/лента/карточки/izba")!.Object.GetComponent<Button>()!);
        Assert.True(GameRig.Toasted("Все строители заняты"));
        Assert.Null(rig.Game.City.Placing);
        Assert.True(rig.Game.CityUi.StripOpen);
    }

    // Above the capacity the bar is full and its text still tells the real amount; no production reads "—".
    [Theory]
    [InlineData(4500, true, "4.5К / 5К", 0.9f)]
    [InlineData(4495, false, "4.4К / 5К", 0.899f)]
    [InlineData(6200, true, "6.2К / 5К", 1f)]
    public void Stock_turns_red_from_ninety_percent(double food, bool full, string amount, float filled)
    {
        // The threshold is inclusive: 4500 of 5000 is 0.9 and turns red, 4495 is 0.899 and does
        // not. The amount is cut, not rounded, so 4495 reads 4.4К and does not pretend to have
        // reached 4.5К.
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            Worlds.City(w)["res"]!["food"] = food;
            View(w)["res"]!["wood"]!["prod"] = 0;
        });
        rig.Game.CityUi.Stock();
        var body = Modal.Top!.Body;
        var fill = body.Find("food/полоса/заливка-место/заливка")!;
        Assert.Equal(full, fill.Object.GetComponent<Image>()!.Color == Ui.Hex(0xD9534F));
        Assert.Equal(filled, ((RectTransform)fill).AnchorMax.X, 3);
        Assert.Equal(amount, TextAt(body, "food/полоса"));
        Assert.Equal("—", TextAt(body, "wood/в час"));
        Assert.StartsWith("+", TextAt(body, "food/в час"), StringComparison.Ordinal);
        // The advice switches at the same threshold as the colour, so the two cannot contradict
        // each other.
        Assert.Equal(full, TextAt(body, "совет").StartsWith("Склад почти полон", StringComparison.Ordinal));
        Assert.Null(body.Find("stone"));
    }

    // Only someone else's troops stationed in this very city are listed; each row breaks one of the conditions.
    [Theory]
    [InlineData(false, "stationed", "city", 77, true)]
    [InlineData(true, "stationed", "city", 77, false)]
    [InlineData(false, "marching", "city", 77, false)]
    [InlineData(false, "stationed", "node", 77, false)]
    [InlineData(false, "stationed", "city", 78, false)]
    public void The_garrison_lists_only_allies_stationed_in_the_city(bool mine, string state, string targetType, int targetId, bool listed)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // A city is targeted by its player's id. Making that id 77 turns a target of 77 into
            // this very city, while 78 in the last row is somebody else's.
            w["state"]!["me"]!["id"] = 77;
            w["state"]!["marches"] = new JsonArray(new JsonObject
            {
                ["id"] = 5, ["size"] = 120, ["ownerName"] = "Добрыня", ["clanTag"] = "ВЧ", ["mine"] = mine, ["state"] = state,
                ["target"] = new JsonObject { ["type"] = targetType, ["id"] = targetId },
            });
        });
        rig.Game.CityUi.Guests();
        var body = Modal.Top!.Body;
        Assert.Equal(listed, body.Find("дружины") != null);
        // The list and the note about an empty garrison exclude each other: exactly one of them
        // must be there.
        Assert.Equal(!listed, body.Find("пусто") != null);
        if (listed) Assert.Equal("Стоят в городе: 1 · воинов 120", TextAt(body, "всего"));
    }

    [Fact]
    public void An_ally_is_sent_home_from_the_garrison_only_after_confirming()
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            w["state"]!["me"]!["id"] = 77;
            w["state"]!["marches"] = new JsonArray(new JsonObject
            {
                ["id"] = 5, ["size"] = 120, ["ownerName"] = "Добрыня", ["mine"] = false, ["state"] = "stationed",
                ["target"] = new JsonObject { ["type"] = "city", ["id"] = 77 },
            });
        });
        rig.Game.CityUi.Guests();
        // Kept in a variable because the confirmation opens on top and Modal.Top then points to
        // that instead.
        var garrison = Modal.Top!;
        var sent = rig.Commands().Count;
        // The row is named after the march id, 5, which is also the number the recall has to
        // carry.
        ScreenProbe.Press(ScreenProbe.ButtonAt(garrison.Body.FindDeep("дружина 5")!, "Домой"));
        Assert.Equal("Отпустить подкрепление", ScreenProbe.Windows().Last());
        Assert.Contains("Дружина «Добрыня» уйдёт домой и перестанет защищать город.", Shown.Texts(Modal.Top!.Body));
        // Asking is not sending: the count of commands must stand still until Отпустить is
        // pressed.
        Assert.Equal(sent, rig.Commands().Count);
        ScreenProbe.Press(Foot("Отпустить"));
        rig.Settle();
        // Besides the value, this checks that the march travels as a number and not as text.
        Assert.Equal(5, (int)Velmorye.Tests.Support.Sent.Check("recall", rig.Commands(), "march:number")["march"]!);
        Assert.True(GameRig.Toasted("Подкрепление отправлено домой"));
    }
}
