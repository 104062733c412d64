/*
 * Checks the sheet that rises for a selected building: its title, level tag, progress bar, gain
 * lines and row of actions, and where those actions lead. A test starts an online GameRig, shapes
 * the world with Edit and the Building and Upgrade helpers, selects a uid through CityUi.Select
 * and presses an action by its caption with Act. Results are read from the static Sheet and Modal,
 * from toasts and from the commands the server received. Where an action sends a command, Settle
 * has to run before its outcome is read.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.CityScreens;

namespace Velmorye.Tests.UI.City;

public class SheetActionTests
{
    [Fact]
    public void The_upgrade_button_opens_the_window_whose_upgrade_goes_to_the_server_and_comes_back_to_the_sheet()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.Select(1);
        Assert.Equal("Детинец", SheetTitle());
        Assert.Equal("1", SheetTag());
        Assert.Equal(new[] { "Улучшить", "Владение", "Двигать", "Облики" }, Actions());
        Act("Улучшить");
        Assert.Equal("Улучшение", ScreenProbe.Windows().Last());
        Assert.Equal(new[] { "food 200 ink", "wood 150 ink" }, Chips(Modal.Top!.Body.Find("сведения/цена/фишки")!));
        Assert.Equal(new[] { "Мгновенно · 0", "Улучшить · 30с" }, FootCaptions());
        Assert.Empty(Warnings());
        // Foot finds the button by the start of its caption, the part before the duration.
        ScreenProbe.Press(Foot("Улучшить"));
        rig.Settle();
        Assert.Equal("{\"type\":\"upgrade\",\"uid\":1}", rig.Commands().Last());
        Assert.DoesNotContain("Улучшение", ScreenProbe.Windows());
        Assert.Equal(1, rig.Game.CityUi.Selected);
        // The tag went from 1 to 2 without another Select, so the sheet has to follow the state
        // that came after the command.
        Assert.Equal("2", SheetTag());
    }

    /// <summary>
    /// Columns are type, level, milliseconds left, title, tag, bar text and the actions in order.
    /// Level 0 is a ruin without a timer and a new building with one, so the same type gets another
    /// title and tag. A running job swaps the first action for Ускорить, and at level 30 that place
    /// is dropped altogether.
    /// </summary>
    public static TheoryData<string, int, double, string, string?, string?, string> States => new()
    {
        { "warehouse", 0, 0, "Амбар · руины", null, null, "Восстановить,Двигать,Облики" },
        { "warehouse", 0, 60_000, "Амбар", "new", "Стройка 1м", "Ускорить,Двигать,Облики" },
        { "warehouse", 3, 60_000, "Амбар", "3", "До 4 ур. 1м", "Ускорить,Запасы,Двигать,Облики" },
        { "warehouse", 3, 0, "Амбар", "3", null, "Улучшить,Запасы,Двигать,Облики" },
        { "warehouse", 30, 0, "Амбар", "30", null, "Запасы,Двигать,Облики" },
        { "watchtower", 2, 0, "Дозорные башни", "2", null, "Улучшить,Дозор,Облики" },
        { "wall", 2, 0, "Городская стена", "2", null, "Улучшить,Облики" },
        { "barracks", 1, 0, "Казармы", "1", null, "Улучшить,Обучение,Дружина,Двигать,Облики" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_sheet_shows_the_state_of_the_building(string id, int level, double busyFor, string title, string? tag, string? bar, string actions)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w => Building(w, 7, id, level, busyFor, busyFor));
        rig.Game.CityUi.Select(7);
        Assert.Equal(title, SheetTitle());
        Assert.Equal(tag, SheetTag());
        // Without a job the bar is absent rather than empty, so a missing node is turned into null
        // and compared with the null of the row.
        var shown = SheetBody.Find("сведения/ниже/полоса");
        Assert.Equal(bar, shown == null ? null : TextAt(shown, "текст"));
        Assert.Equal(actions, string.Join(",", Actions()));
    }

    // The first two lines only; at the top level, or where nothing changes, the current value stands alone.
    [Theory]
    [InlineData(3, "100 → <color=#3d8f1f>120</color>", "5")]
    [InlineData(30, "100", "5")]
    public void Next_level_lines_show_the_gain_below_the_top_level(int level, string first, string second)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            // The stats below are the same for both rows and hold a next value of 120 even at
            // level 30. The lone 100 expected there must therefore come from the level, not from
            // missing data.
            Building(w, 7, "warehouse", level);
            Upgrade(w, 7, new JsonObject
            {
                ["can"] = true,
                ["stats"] = new JsonArray(new JsonArray("Вместимость", "100", "120"), new JsonArray("Защита", "5", "5"), new JsonArray("Третья", "1", "2")),
            });
        });
        rig.Game.CityUi.Select(7);
        // Three stats were supplied and the third one does change, so finding two names here shows
        // that the list is cut by count and not by whether a line grows.
        var lines = SheetBody.Find("сведения/ниже/строки")!.Children.ToList();
        Assert.Equal(["Вместимость", "Защита"], lines.Select(c => c.Object.Name));
        // The second text of a line holds the value, the first its caption; passing true counts
        // inactive texts too, which keeps that index steady.
        Assert.Equal([first, second], lines.Select(c => c.Object.GetComponentsInChildren<Text>(true)[1].Content));
    }

    /// <summary>
    /// The last column is the number of visible actions. A busy trade yard inside a council has one
    /// more than the idle yard, since Помощь joins the row: 6 becomes 7, the most crowded case of
    /// the four.
    /// </summary>
    [Theory]
    [InlineData("detinec", 1, 0, false, 4)]
    [InlineData("warehouse", 0, 0, false, 3)]
    [InlineData("trade_yard", 2, 0, false, 6)]
    [InlineData("trade_yard", 2, 600_000, true, 7)]
    public void Action_captions_stand_apart_and_every_action_fits_the_sheet(string id, int level, double busyFor, bool council, int count)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            Building(w, 7, id, level, busyFor, busyFor);
            // An empty list of requests is enough to be in a council with nothing asked yet, which
            // is what makes the help action appear on a busy building.
            if (council) w["state"]!["clan"] = new JsonObject { ["helps"] = new JsonArray() };
        });
        rig.Game.CityUi.Select(7);
        // One step of zero length passes before anything is measured, so the boxes are taken after
        // a frame without time moving on.
        rig.Host.Step(0);
        var row = SheetBody.Find("действия")!;
        // Hidden children of the row are left out, as they take no place that a caption could run
        // into.
        var acts = row.Children.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(count, acts.Count);
        var inks = acts.Select(a => (a.Object.Name, Support.Overlap.Ink(a.Find("подпись")!.Object.GetComponentInChildren<Text>()!))).ToList();
        // Four units of the sheet between neighbouring captions (their outlines eat into less).
        var unit = Support.Overlap.Box(SheetBody).Width / SheetBody.Rect.Width;
        // Boxes are measured on the screen, so the gap has to be scaled. If a sheet 400 units wide
        // covered 800 on the screen, a unit would be 2 and the gap demanded 8.
        Support.Overlap.AllClear(inks, 4 * unit);
        foreach (var a in acts) Support.Overlap.Inside(a.Object.Name, Support.Overlap.Box(a), "тело листа", Support.Overlap.Box(SheetBody));
    }

    [Fact]
    public void The_sheet_is_rebuilt_only_when_its_building_changes_and_closes_when_the_building_goes()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.Select(2);
        // The row object itself is kept and later compared by reference: the same object means the
        // sheet was left alone, another one means it was built again.
        var row = SheetBody.Find("действия");
        // Food changes the snapshot but not this building, so a refresh must not rebuild the
        // sheet.
        Edit(rig, w => Worlds.City(w)["res"]!["food"] = 5);
        Assert.Same(row, SheetBody.Find("действия"));
        Edit(rig, w => Building(w, 2, "izba", 2));
        Assert.NotSame(row, SheetBody.Find("действия"));
        Assert.Equal("2", SheetTag());
        // Index 1 is the place of building 2 in the list, the one selected above. Both the sheet
        // and the selection have to go with it.
        Edit(rig, w => Worlds.City(w)["buildings"]!.AsArray().RemoveAt(1));
        Assert.Null(Sheet.Current);
        Assert.Null(rig.Game.CityUi.Selected);
    }

    [Fact]
    public void Help_is_offered_inside_a_council_until_the_council_lists_the_request()
    {
        using var rig = new GameRig().Online();
        // A long job is running from the start, so the missing offer in the next check is due to
        // the absent council alone.
        Edit(rig, w => Building(w, 7, "izba", 1, 600_000, 900_000));
        rig.Game.CityUi.Select(7);
        Assert.DoesNotContain("Помощь", Actions());
        // The council is outside the sheet's render key, so the sheet is opened anew after each change.
        Edit(rig, w => w["state"]!["clan"] = new JsonObject { ["helps"] = new JsonArray() });
        rig.Game.CityUi.Select(7);
        Act("Помощь");
        rig.Settle();
        Assert.Equal("{\"type\":\"help_request\",\"what\":\"building\",\"uid\":7}", rig.Commands().Last());
        Assert.True(GameRig.Toasted("Вече увидит просьбу о помощи"));
        var me = rig.Game.State!.Id;
        // The own request for another building, or another player's for this uid, leaves the offer.
        Edit(rig, w => w["state"]!["clan"] = new JsonObject
        {
            ["helps"] = new JsonArray
            {
                new JsonObject { ["id"] = 2, ["player"] = me, ["what"] = "building", ["uid"] = 8 },
                new JsonObject { ["id"] = 3, ["player"] = me + 1, ["what"] = "building", ["uid"] = 7 },
            },
        });
        rig.Game.CityUi.Select(7);
        // Each of the two requests matches in one respect and differs in the other. The offer
        // survives both, so the player and the uid have to agree in the same request before it
        // goes away.
        Assert.Contains("Помощь", Actions());
        Edit(rig, w => w["state"]!["clan"] = new JsonObject
        {
            ["helps"] = new JsonArray { new JsonObject { ["id"] = 1, ["player"] = me, ["what"] = "building", ["uid"] = 7 } },
        });
        rig.Game.CityUi.Select(7);
        Assert.DoesNotContain("Помощь", Actions());
    }

    /// <summary>
    /// The limit is inclusive: 60 000 ms left against a window of 60 000 is free, one millisecond
    /// more is not. The optional last value is the length of the window; -1 leaves the VIP part out
    /// of the view, while 0 writes it with no time in it.
    /// </summary>
    [Theory]
    [InlineData(60_000, "Бесплатно", "vip_finish")]
    [InlineData(60_001, "Ускорить", null)]
    // Without the VIP part or with no free window every job is sped up.
    [InlineData(1_000, "Ускорить", null, -1)]
    [InlineData(1_000, "Ускорить", null, 0)]
    public void A_job_within_the_vip_window_finishes_free_and_a_longer_one_opens_the_speed_up_dialog(double left, string offered, string? sent, double freeMs = 60_000)
    {
        using var rig = new GameRig().Online();
        // Applied here rather than fetched, so that the clock does not move between the snapshot and the sheet.
        var world = Velmorye.TestServer.TestServerHost.Fixture("plain");
        Building(world, 7, "izba", 1, left, 120_000);
        if (freeMs >= 0) View(world)["vip"] = new JsonObject { ["freeFinishMs"] = freeMs };
        // Describes the same job to the speed-up dialog, ending at the moment the building does,
        // so that pressing Ускорить has a target to open on.
        View(world)["speed"] = new JsonObject
        {
            ["targets"] = new JsonArray { new JsonObject { ["what"] = "building", ["uid"] = 7, ["until"] = Velmorye.Data.Clock.Now + left, ["gems"] = 5 } },
            ["goods"] = new JsonArray(),
        };
        // The edited world passes through its text because the game's state is read by its own
        // parser, not from these JSON nodes.
        rig.Game.Apply(Velmorye.Data.CityState.From(Velmorye.Net.Json.Parse(world.ToJsonString())));
        rig.Game.CityUi.Select(7);
        // The way to finish is the first action of the row, in the place where an idle building
        // has its upgrade.
        Assert.Equal(offered, Actions()[0]);
        var before = rig.Commands().Count;
        Act(offered);
        if (sent != null)
        {
            rig.Settle();
            Assert.Equal("{\"type\":\"" + sent + "\",\"uid\":7}", rig.Commands().Last());
            Assert.True(GameRig.Toasted("Готово — бесплатно по VIP"));
        }
        else
        {
            // Opening the dialog costs nothing: no command may leave before the player picks
            // something in it.
            Assert.Equal(before, rig.Commands().Count);
            Assert.Equal("Ускорение", ScreenProbe.Windows().Last());
        }
    }

    [Fact]
    public void Select_while_placing_changes_nothing_and_clearing_the_selection_keeps_the_placement_bar()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.StartPlacing("izba");
        // The placement bar is itself the current sheet, so it is remembered by reference to see
        // whether either call to Select replaces it.
        var bar = Sheet.Current;
        rig.Game.CityUi.Select(1);
        Assert.Null(rig.Game.CityUi.Selected);
        Assert.Same(bar, Sheet.Current);
        // Called on the city and not on its UI, so the ghost is gone while the bar still stands.
        // Select(null) then must not mistake the bar for a building's sheet and close it.
        rig.Game.City.StopPlacing();
        rig.Game.CityUi.Select(null);
        Assert.Same(bar, Sheet.Current);
    }

    /// <summary>
    /// The embassy comes twice because one building can carry several extra actions, each leading
    /// to a window of its own.
    /// </summary>
    [Theory]
    [InlineData("kitchen", "Мастер", "Дела города")] // a master the affairs do not know yet: the masters tab
    [InlineData("trade_yard", "Заказы", "Дела города")]
    [InlineData("embassy", "Вече", "Вече")]
    [InlineData("warehouse", "Запасы", "Запасы склада")]
    [InlineData("embassy", "Гарнизон", "Подкрепления в городе")]
    [InlineData("forge", "Ковка", "Оружейная")]
    [InlineData("workshop", "Знания", "Книжная палата")]
    public void An_extra_action_opens_its_screen(string type, string label, string window)
    {
        using var rig = new GameRig().Online();
        Edit(rig, w =>
        {
            Building(w, 7, type, 2);
            // The affairs hold a story and nothing about a master, which sends the kitchen row
            // down the path described beside it.
            w["view"]!["affairs"] = new JsonObject { ["story"] = new JsonObject { ["step"] = 0 } };
        });
        rig.Game.CityUi.Select(7);
        Act(label);
        Assert.Equal(window, ScreenProbe.Windows().Last());
    }

    [Fact]
    public void Training_from_a_yard_opens_the_training_tab_on_the_last_troop_of_that_yard()
    {
        using var rig = new GameRig().Online();
        // Makes a troop that is already unlocked and belongs to the given yard; the yard id is
        // what ties it to the building's type.
        static JsonObject Unit(string id, string yard) => new() { ["id"] = id, ["unlocked"] = true, ["yard"] = new JsonObject { ["id"] = yard } };
        Edit(rig, w =>
        {
            Building(w, 7, "barracks", 2);
            // An army already in the view keeps its other fields and only has its units replaced;
            // without one a new object is started.
            var army = View(w)["army"] as JsonObject ?? new JsonObject();
            army["units"] = new JsonArray(Unit("druzhinnik", "barracks"), Unit("kopeyshik", "barracks"), Unit("luchnik", "archery_yard"));
            View(w)["army"] = army;
        });
        rig.Game.CityUi.Select(7);
        Act("Обучение");
        Assert.Equal("train", Modal.Top!.Tab);
        // The barracks train the first two troops. The archer closes the whole list but belongs to
        // another yard, so taking simply the last troop would give the wrong one.
        Assert.Equal("kopeyshik", ArmyUi.unit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buildings_first_advice_plays_before_its_sheet_which_opens_only_while_it_is_still_selected(bool kept)
    {
        using var rig = new GameRig().Online();
        // Advice for a building is keyed by "b:" and its type, so this line belongs to building 2,
        // the izba.
        Velmorye.Data.StoryData.Advice["b:izba"] = ["Изба греет народ"];
        rig.Game.CityUi.Select(2);
        Assert.Equal("Изба греет народ", TalkUi.Shown);
        // The selection is set at once, and only the sheet waits for the talk to end.
        Assert.Null(Sheet.Current);
        Assert.Equal(2, rig.Game.CityUi.Selected);
        // Deselecting in the middle of the talk has to cancel the waiting sheet, otherwise it
        // would rise for a building nobody has selected.
        if (!kept) rig.Game.CityUi.Select(null);
        TalkUi.Skip();
        rig.Settle();
        Assert.False(TalkUi.Talking);
        Assert.Equal(kept, Sheet.Current != null);
        Assert.Equal(kept ? 2 : null, rig.Game.CityUi.Selected);
        // Seen once: the next selection opens the sheet at once.
        rig.Game.CityUi.Select(2);
        Assert.False(TalkUi.Talking);
        Assert.NotNull(Sheet.Current);
    }

    // Four look levels (1, 5, 10, 20) but three pictures: three looks. The building's own look comes first; a
    // higher one pressed is only shown.
    [Theory]
    [InlineData(1, "Облик 1 из 3. Первый облик при постройке.")]
    [InlineData(4, "Облик 1 из 3. Первый облик при постройке.")]
    [InlineData(5, "Облик 2 из 3. Появится при улучшении до 5 уровня.")]
    [InlineData(30, "Облик 3 из 3. Появится при улучшении до 10 уровня.")]
    public void The_looks_window_opens_on_the_buildings_own_look_and_a_higher_one_is_only_previewed(int level, string note)
    {
        // The look in force is the highest step not above the level: level 4 is still below 5 and
        // gives the first, level 5 the second. Level 30 is past 20, yet with three pictures it
        // stops at the third, the one of level 10.
        using var rig = new GameRig().Online();
        Edit(rig, w => Building(w, 7, "warehouse", level));
        rig.Game.CityUi.Select(7);
        Act("Облики");
        var body = Modal.Top!.Body;
        // The entries are named by the level at which a look begins, not by their position in the
        // row.
        Assert.Equal(["облик 1", "облик 5", "облик 10"], body.Find("справа/облики")!.Children.Select(c => c.Object.Name));
        Assert.Equal(note, TextAt(body, "справа/заметка"));
        var sent = rig.Commands().Count;
        ScreenProbe.Press(body.Find("справа/облики/облик 10")!.Object.GetComponent<Button>()!);
        Assert.Equal("Облик 3 из 3. Появится при улучшении до 10 уровня.", TextAt(body, "справа/заметка"));
        rig.Settle();
        // The count was taken before the press and holds after settling, so choosing a look sends
        // nothing to the server.
        Assert.Equal(sent, rig.Commands().Count);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), SheetTag());
    }

    [Fact]
    public void Moving_only_explains_itself_and_an_unknown_extra_is_coming_soon()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.Select(2);
        Act("Двигать");
        Assert.True(GameRig.Toasted("Переставлять постройки — в режиме «Убранство» (Стройка → Убранство)"));
        // Calls the handler directly with a caption that the izba's sheet does not offer, to reach
        // the answer given to unknown actions.
        rig.Game.CityUi.Extra_("izba", "Пир");
        Assert.True(GameRig.Toasted("Пир — скоро в Orvane-версии"));
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void The_fire_is_put_out_only_from_the_detinec_while_it_burns()
    {
        using var rig = new GameRig().Online();
        // The fire has a minute left. Building 2 is tried first, while it already burns, so the
        // missing action there depends on the building and not on the fire.
        Edit(rig, w => View(w)["fire"] = new JsonObject { ["until"] = Velmorye.Data.Clock.Now + 60_000 });
        rig.Game.CityUi.Select(2);
        Assert.DoesNotContain("Потушить", Actions());
        rig.Game.CityUi.Select(1);
        Act("Потушить");
        Assert.Equal("Пожар", ScreenProbe.Windows().Last());
    }
}
