/*
 * Drives the PlaceUi dialogs for a hall, a fort, a city move and a council mark, from the check's
 * JSON to the command sent and the windows left open. A typical test builds a rig, turns JSON into
 * the check's dictionary with Info, opens a dialog, and compares what Texts, Tips and Foot read
 * from Modal.Top. Press clicks a footer button and settles the rig, after which commands, toasts
 * and open windows can be compared. Rig comes first, because it sets the server's answers and its
 * refusal of the map. The last tests measure laid-out rects and look at the map's pick and zone.
 */
using System.Text.Json.Nodes;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Profile;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The placement dialogs' tip lines, their cost chips and the defaults of the check's keys; the dialogs
/// themselves on the in-process server without the world map: their texts in order, their footers, the commands
/// and what follows a success.</summary>
public sealed class PlaceDialogsTests
{
    /// <summary>
    /// From 440 to 560 the line gains 120 units and 18 letters. The 56 letters of the narrower
    /// window are also the line length the height test below works with.
    /// </summary>
    [Theory]
    [InlineData(440, 56)]
    [InlineData(560, 74)]
    public void A_tip_line_holds_as_many_letters_as_the_window_allows(float width, int per) => Assert.Equal(per, PlaceUi.PerLine(width));

    /// <summary>
    /// Exactly 56 letters still fit one line of height 23; the 57th starts a second line and adds
    /// 17. An empty tip keeps the height of one line.
    /// </summary>
    [Theory]
    [InlineData(56, 23)]
    [InlineData(57, 40)]
    [InlineData(0, 23)]
    public void A_long_tip_takes_more_lines(int letters, float h) => Assert.Equal(h, PlaceUi.TipHeight(new string('а', letters), 56));

    [Fact]
    public void Only_the_four_building_resources_get_chips_and_a_short_one_is_marked()
    {
        // Three of the five entries must leave no chip: gems is not a building resource, the wood
        // price is not a number, and the iron price is zero. Stone stands before food here but
        // comes out after it, so the chips follow their own order and not that of the JSON.
        var cost = PlaceUi.Cost((IDictionary<string, object?>)Json.Parse("{\"cost\":{\"gems\":5,\"stone\":100,\"food\":10,\"wood\":\"много\",\"iron\":0}}")!, "cost");
        var chips = PlaceUi.Chips(cost, new Dictionary<string, double> { ["food"] = 50, ["stone"] = 99 });
        Assert.Equal("food:10:False stone:100:True", string.Join(" ", chips.Select(c => $"{c.Res}:{c.N}:{c.Short}")));
        // A missing check gives an empty cost rather than an exception.
        Assert.Empty(PlaceUi.Cost(null, "cost"));
    }

    /// <summary>
    /// A price equal to the treasury can still be paid, so 100 against 100 is not short while 100
    /// against 99 is.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 99, true)]
    [InlineData(100, 101, false)]
    public void A_chip_is_short_only_when_the_price_exceeds_the_treasury(double price, double have, bool lack) =>
        Assert.Equal(lack, PlaceUi.Chips(new() { ["wood"] = price }, new() { ["wood"] = have }).Single().Short);

    /// <summary>The plain city in the council "ЛИС" with 50 gems and a treasury of 50 food and 99 stone; the
    /// server answers the four placement commands with the id 42, or refuses them when told so, and refuses the world map.</summary>
    static GameRig Rig(bool clan = true, bool refuse = false)
    {
        // The world is edited before the rig is built from it, so the council and its treasury are
        // there from the first load. With clan set to false both edits are left out.
        var w = TestServerHost.Fixture("plain");
        if (clan)
        {
            w["state"]!["clan"] = new JsonObject { ["tag"] = "ЛИС", ["role"] = "leader", ["name"] = "Лисья нора" };
            w["view"]!["veche"] = new JsonObject
            {
                ["role"] = "leader", ["lands"] = new JsonObject { ["treasury"] = new JsonObject { ["food"] = 50, ["stone"] = 99 } },
            };
        }
        var rig = new GameRig(world: w).Online();
        // Only the asking for the world map is looked at: building its land costs minutes under a mutation run.
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/map", Times: 1000, Status: 403));
        // The 42 becomes the id of the placed object, which the builders' march is then sent to. A
        // command of another type gets null here, so neither the ready success nor the refusal
        // touches it.
        GameRig.Server.Answer = cmd => (string?)cmd["type"] is "hall_place" or "fort_place" or "relocate" or "clan_mark"
            ? refuse ? new JsonObject { ["ok"] = false, ["error"] = "Место занято" } : new JsonObject { ["ok"] = true, ["data"] = 42 }
            : null;
        return rig;
    }

    /// <summary>
    /// The text must hold a JSON object, since the result is cast to a dictionary. Keys left out of
    /// it are what bring the dialogs' defaults into play.
    /// </summary>
    static IDictionary<string, object?> Info(string json) => (IDictionary<string, object?>)Json.Parse(json)!;

    /// <summary>
    /// Empty texts are dropped so that blank labels do not leave bare separators. The top window is
    /// looked up at the time of the call, so a dialog has to be read before another one covers it.
    /// </summary>
    static string Texts() => string.Join(" | ", Shown.Texts(Modal.Top!.Body).Where(t => t.Length > 0));

    /// <summary>The footer as "caption Kind" (with " pulse" for a pulsing button), left to right.</summary>
    static string Foot() =>
        string.Join(" | ", Modal.Top!.Foot.Children.Where(c => c.Object.Name.StartsWith("кнопка ", StringComparison.Ordinal)).Select(c =>
            c.Object.Name["кнопка ".Length..] + " " + ProfileProbe.KindOf(c) + (c.Object.GetComponent<Pulse>() != null ? " pulse" : "")));

    /// <summary>The icons of the tip rows, top to bottom.</summary>
    static string Tips() =>
        string.Join(" ", Modal.Top!.Body.Object.GetComponentsInChildren<Image>().Where(i => i.Transform.Parent?.Object.Name == "совет").Select(i => i.Object.Name));

    static void Press(GameRig rig, string caption)
    {
        Shown.Press(Modal.Top!.Foot, caption);
        // The click's command, its reply and the windows that follow are compared right after
        // Press, so the rig has to settle here first.
        rig.Settle();
    }

    /// <summary>
    /// Gives an empty string when nothing was sent, so a comparison with an expected command fails
    /// with a readable difference instead of an exception.
    /// </summary>
    static string Last(GameRig rig) => ProfileProbe.Sent(rig).LastOrDefault() ?? "";

    /// <summary>The player's requests for the world map (the rig's server refuses them).</summary>
    static int MapAsks(GameRig rig) => GameRig.Server.Requests.Count(r => r.Path == "/api/map" && r.Authorization == "Bearer " + rig.Token);

    /// <summary>
    /// The holes are the greatest distance from the city in cells, the march speed bonus and the
    /// gathering bonus, both in percent. The rows of Halls fill them before the test formats the
    /// whole text again.
    /// </summary>
    const string HallTips = "Двор строят как оплот: воины подкреплением, очко труда в минуту с каждого. Земли Вече начнутся, когда он достроен. | " +
        "Ставится не дальше {0} клеток от вашего города. | От земель двора Вече ведёт оплоты цепочкой к сердцу земли. | " +
        "В землях Вече походы быстрее на {1}%, сбор богаче на {2}%. | Двор неприкосновенен и остаётся между сезонами.";

    /// <summary>
    /// The zone's side is twice the radius plus one: radius 2 gives 5, and a missing radius gives
    /// 15, as 7 would. Fractions differ by key: radius 7.9 counts as 7, while range 24.6 is shown
    /// as 25. Speed 0.1 reads as 10 %. A free transfer has no price block, so being poor does not
    /// stop it. The last row has null for its texts and checks only the icons and the footer.
    /// </summary>
    public static TheoryData<string, string, string> Halls => new()
    {
        {
            "{}", "ЛИС | Вечевой двор · 205:206 | Первая зона Вече 15×15 клеток | Место годится | Из казны Вече | Работа дружин | 0 очков труда | " +
                  "1000 воинов построят за | {3} | " + string.Format(HallTips, 30, 0, 0), "Заложить двор Green pulse"
        },
        {
            "{\"radius\":2,\"range\":24.6,\"speed\":0.1,\"gather\":0.25,\"need\":1200,\"cost\":{\"food\":50,\"stone\":100},\"problem\":\"Слишком близко к чужим землям\"}",
            "ЛИС | Вечевой двор · 205:206 | Первая зона Вече 5×5 клеток | Слишком близко к чужим землям | Из казны Вече | 50 | 100 | Работа дружин | " +
            "{4} очков труда | 1000 воинов построят за | {3} | " + string.Format(HallTips, 25, 10, 25), "Заложить двор Off"
        },
        {
            "{\"moving\":true,\"poor\":true,\"radius\":7.9}",
            "ЛИС | Перенести двор · 205:206 | Первая зона Вече 15×15 клеток | Место годится | Перенос бесплатный: начатая стройка сохраняется, строители вернутся домой. | " +
            string.Format(HallTips, 30, 0, 0), "Перенести двор Green pulse"
        },
        { "{\"poor\":true}", null!, "В казну Blue | Заложить двор Off" },
    };

    [Theory]
    [MemberData(nameof(Halls))]
    public void The_hall_dialog_shows_the_check_in_its_order_and_acts_only_when_it_can(string info, string? texts, string foot)
    {
        using var rig = Rig();
        PlaceUi.Hall(rig.Game, Info(info), 205, 206);
        Assert.Equal("Вечевой двор", ScreenProbe.Windows().Last());
        // The window's size is the same for each row of Halls, whether the price block is there or
        // not.
        Assert.Equal(440, Modal.Top!.Box.SizeDelta.X);
        Assert.Equal(344, Modal.Top!.Box.SizeDelta.Y);
        // HallTips has already used up holes 0 to 2, so they get blanks here. Hole 3 is the
        // building time, zero as no row gives an eta, and hole 4 is the labour need of 1200 in the
        // game's own number format.
        if (texts != null) Assert.Equal(string.Format(texts, "", "", "", Ui.Time(0), Ui.Num(1200)), Texts());
        // The expected icons are worked out from the JSON text: a problem turns the verdict's
        // check into st_no_shield, and moving adds m_return for the free transfer tip. Being poor
        // changes neither; it shows only in the footer.
        Assert.Equal((info.Contains("problem", StringComparison.Ordinal) ? "st_no_shield" : "check") +
                     (info.Contains("moving", StringComparison.Ordinal) ? " m_return" : "") + " m_reinforce pin_home fence_plus st_speed st_protected", Tips());
        Assert.Equal(foot, Foot());
    }

    /// <summary>
    /// With both a problem and an empty treasury the problem is the one named. A transfer ignores
    /// the treasury, so moving together with poor still sends the command.
    /// </summary>
    [Theory]
    // info → the refusal toast, or the command and its success toast
    [InlineData("{\"problem\":\"Слишком далеко\"}", "Слишком далеко", null)]
    [InlineData("{\"problem\":\"Слишком далеко\",\"poor\":true}", "Слишком далеко", null)]
    [InlineData("{\"poor\":true}", "В казне Вече не хватает ресурсов — участники могут внести вклад", null)]
    [InlineData("{}", "Вечевой двор заложен — отправьте дружины строить", "{\"type\":\"hall_place\",\"x\":205,\"y\":206}")]
    [InlineData("{\"moving\":true,\"poor\":true}", "Вечевой двор перенесён", "{\"type\":\"hall_place\",\"x\":205,\"y\":206}")]
    public void The_hall_button_refuses_with_its_reason_or_lays_the_hall(string info, string toast, string? cmd)
    {
        using var rig = Rig();
        PlaceUi.Hall(rig.Game, Info(info), 205, 206);
        // Commands may already have been sent while the rig came online, so a refusal is proved by
        // an unchanged count and not by an empty list.
        var before = rig.Commands().Count;
        // The caption depends on moving, and the button is found by its caption. A button drawn as
        // Off still takes the press, which is how the refusal toast comes up.
        Press(rig, Json.Bool(Info(info), "moving") ? "Перенести двор" : "Заложить двор");
        Assert.True(GameRig.Toasted(toast), ScreenProbe.Newest());
        if (cmd == null)
        {
            Assert.Equal(before, rig.Commands().Count);
            Assert.Equal("Вечевой двор", ScreenProbe.Windows().Last());
            return;
        }
        Assert.Equal(cmd, Last(rig));
        Assert.DoesNotContain("Вечевой двор", ScreenProbe.Windows());
        // Only a new hall calls for builders.
        Assert.Equal(cmd.Length > 0 && !info.Contains("moving", StringComparison.Ordinal) ? "Подкрепление: Вечевой двор [ЛИС]" : null,
            ScreenProbe.Windows().LastOrDefault(t => t.StartsWith("Подкрепление", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both dialogs are tried in one rig. Comparing the full list of windows, and not just the top
    /// one, also proves that no march window for builders was opened.
    /// </summary>
    [Fact]
    public void A_refused_placement_leaves_the_dialog_open_and_calls_no_builders()
    {
        using var rig = Rig(refuse: true);
        PlaceUi.Hall(rig.Game, Info("{}"), 205, 206);
        Press(rig, "Заложить двор");
        Assert.Equal("{\"type\":\"hall_place\",\"x\":205,\"y\":206}", Last(rig));
        Assert.Equal(["Вечевой двор"], ScreenProbe.Windows());
        // The hall dialog still stands, so the fort dialog opens above it and the list names them
        // in the order of opening.
        PlaceUi.Fort(rig.Game, Info("{\"x\":3,\"y\":4}"));
        Press(rig, "Заложить оплот");
        Assert.Equal(["Вечевой двор", "Оплот Вече"], ScreenProbe.Windows());
    }

    [Fact]
    public void The_treasury_button_closes_the_dialog_and_opens_the_council_lands()
    {
        using var rig = Rig();
        // The treasury button is offered only when the check says poor, so the flag is needed to
        // have something to press.
        PlaceUi.Fort(rig.Game, Info("{\"poor\":true}"));
        Press(rig, "В казну");
        Assert.DoesNotContain("Оплот Вече", ScreenProbe.Windows());
        Assert.StartsWith("Вече [ЛИС]", ScreenProbe.Windows().Last(), StringComparison.Ordinal);
        // The title alone would also fit another tab of the council window, so the tab is checked
        // as well.
        Assert.Equal("lands", Modal.Top!.Tab);
    }

    /// <summary>
    /// An empty check falls back to fort 1 at 0:0 with a side of 7, which is radius 3 doubled plus
    /// one; radius 4 gives 9. The cell 230.7 is cut to 230, not rounded. The second row shows that
    /// an empty treasury leaves the verdict on the place good and only turns the button Off, while
    /// a problem replaces the verdict's text.
    /// </summary>
    public static TheoryData<string, string, string> Forts => new()
    {
        {
            "{}", "Оплот 1 · 0:0 | Держит земли 7×7 клеток в цвете Вече | Место годится. Зелёным на карте — земля, что прибавится.", "Заложить оплот Green pulse"
        },
        {
            "{\"x\":230.7,\"y\":231,\"index\":3,\"radius\":4,\"moved\":true,\"poor\":true}",
            "Оплот 3 · 230:231 | Держит земли 9×9 клеток в цвете Вече | Оплот придвинут вплотную к землям Вече. Зелёным на карте — земля, что прибавится.",
            "В казну Blue | Заложить оплот Off"
        },
        {
            "{\"x\":5,\"y\":6,\"problem\":\"Чужие земли\"}", "Оплот 1 · 5:6 | Держит земли 7×7 клеток в цвете Вече | Чужие земли", "Заложить оплот Off"
        },
    };

    [Theory]
    [MemberData(nameof(Forts))]
    public void The_fort_dialog_reads_its_cell_number_and_zone_from_the_check(string info, string head, string foot)
    {
        // The rig's council matters to the expected text: its tag "ЛИС" is the first thing the
        // head shows.
        using var rig = Rig();
        PlaceUi.Fort(rig.Game, Info(info));
        Assert.Equal("Оплот Вече", ScreenProbe.Windows().Last());
        Assert.Equal(440, Modal.Top!.Box.SizeDelta.X);
        // In a council the head shows its arms (with the tag) instead of an icon.
        Assert.Equal("ЛИС | " + head + " | Из казны Вече | Работа дружин | 0 очков труда | 1000 воинов построят за | " + Ui.Time(0) + " | " +
                     "Оплот строят воины на месте: отправьте дружины подкреплением. Каждый воин даёт очко труда в минуту. | " +
                     "К внутренним поясам и Великому городищу подступают только по своим землям — ведите цепочку оплотов к сердцу земли.", Texts());
        Assert.Equal((info.Contains("problem", StringComparison.Ordinal) ? "st_no_shield" : "check") + " m_reinforce flag_crown", Tips());
        Assert.Equal(foot, Foot());
    }

    /// <summary>
    /// The order of refusals is the same as for the hall: the problem first, then the empty
    /// treasury. Only a check with neither of them lets the command go out.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2,\"problem\":\"Чужие земли\",\"poor\":true}", "Чужие земли")]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2,\"poor\":true}", "В казне Вече не хватает ресурсов — участники могут внести вклад")]
    [InlineData("{\"x\":230,\"y\":231,\"index\":2}", "Оплот заложен — отправьте дружины строить")]
    public void The_fort_button_lays_the_fort_at_the_checked_cell_and_calls_its_builders(string info, string toast)
    {
        using var rig = Rig();
        PlaceUi.Fort(rig.Game, Info(info));
        var before = rig.Commands().Count;
        Press(rig, "Заложить оплот");
        Assert.True(GameRig.Toasted(toast), ScreenProbe.Newest());
        // The success toast tells the rows apart: with any other toast the command count must not
        // have moved.
        if (toast != "Оплот заложен — отправьте дружины строить")
        {
            Assert.Equal(before, rig.Commands().Count);
            return;
        }
        // Fort takes no cell of its own, so the x and y sent are those of the check.
        Assert.Equal("{\"type\":\"fort_place\",\"x\":230,\"y\":231}", Last(rig));
        // The closing 2 is the check's index, not the server's id 42, which does not appear in the
        // title.
        Assert.Equal("Подкрепление: Оплот [ЛИС] 2", ScreenProbe.Windows().Last());
        Assert.DoesNotContain("Оплот Вече", ScreenProbe.Windows());
    }

    [Fact]
    public void Outside_a_council_the_head_shows_the_flag_and_the_builders_march_names_an_empty_tag()
    {
        using var rig = Rig(clan: false);
        PlaceUi.Fort(rig.Game, Info("{\"x\":1,\"y\":2,\"index\":4}"));
        // There are no council arms to draw here, so the plain flag icon takes their place in the
        // head.
        Assert.NotNull(Modal.Top!.Body.FindDeep("cl_flag"));
        Press(rig, "Заложить оплот");
        // The missing tag leaves empty brackets instead of stopping the march window, and the 4 is
        // again the check's index.
        Assert.Equal("Подкрепление: Оплот [] 4", ScreenProbe.Windows().Last());
        // Without a council the treasury is an empty dictionary, not null.
        Assert.Empty(PlaceUi.Treasury(rig.Game));
    }

    /// <summary>
    /// The rig's player has 50 gems, so a price of 50 can be paid and 51 turns the button Off. A
    /// missing or negative price means a free move, allowed even with 0 of 2 left. With byItem the
    /// item's button comes first and the gem button steps back to BDark; a problem turns both Off.
    /// Without a price the second button carries no number.
    /// </summary>
    public static TheoryData<string, string, string> Relocations => new()
    {
        { "{}", "Бесплатно · осталось 0 из 2", "Переселиться Green" },
        { "{\"gems\":-1,\"free\":1,\"freeMax\":3}", "Бесплатно · осталось 1 из 3", "Переселиться Green" },
        { "{\"gems\":50}", "Стоимость: 50 самоцветов", "Переселиться · 50 Green" },
        { "{\"gems\":51}", "Стоимость: 51 самоцветов", "Переселиться · 51 Off" },
        { "{\"byItem\":true,\"items\":2,\"gems\":10}", "Предмет «Переезд»: в котомке 2", "Переселиться · «Переезд» Green | Переселиться · 10 BDark" },
        { "{\"byItem\":true,\"problem\":\"Нельзя\"}", "Предмет «Переезд»: в котомке 0", "Переселиться · «Переезд» Off | Переселиться Off" },
    };

    [Theory]
    [MemberData(nameof(Relocations))]
    public void The_move_dialog_names_the_way_to_pay_and_offers_its_buttons(string info, string sub, string foot)
    {
        using var rig = Rig();
        PlaceUi.Relocate(rig.Game, Info(info), 150, 160);
        Assert.Equal("Переселение", ScreenProbe.Windows().Last());
        Assert.Equal(560, Modal.Top!.Box.SizeDelta.X);
        Assert.Equal(270, Modal.Top!.Box.SizeDelta.Y);
        // Only the start and the end of the text are compared, since the verdict between them
        // changes with the problem. The full text for a good place has a test of its own below.
        Assert.StartsWith("Перенести город на 150:160 | " + sub + " | ", Texts(), StringComparison.Ordinal);
        Assert.EndsWith(" | Переселяйтесь ближе к землям своего Вече: во внутренние пояса можно только на свои земли. | " +
                        "Подкрепления союзников в старом городе уйдут домой. Дружины должны быть дома.", Texts(), StringComparison.Ordinal);
        Assert.Equal(foot, Foot());
        Assert.NotNull(Modal.Top!.Body.FindDeep("pin_home"));
        // The first icon belongs to the verdict and follows the problem; a price the player cannot
        // pay leaves it at check.
        Assert.Equal((info.Contains("problem", StringComparison.Ordinal) ? "st_no_shield" : "check") + " pin_clan m_return", Tips());
    }

    /// <summary>
    /// With byItem set both buttons are present, so pressing the gem one shows that it does not
    /// spend the item.
    /// </summary>
    [Fact]
    public void Moving_for_gems_asks_first_then_sends_without_the_item()
    {
        using var rig = Rig();
        PlaceUi.Relocate(rig.Game, Info("{\"gems\":50,\"byItem\":true}"), 150, 160);
        var before = rig.Commands().Count;
        // Counted before the press, so that the map opened by the move shows up as a difference of
        // exactly one.
        var asked = MapAsks(rig);
        Press(rig, "Переселиться · 50");
        Assert.Equal("Переселение", ScreenProbe.Windows().Last());
        // The question has the same title as the dialog beneath it, so only its text proves that
        // the question is now on top.
        Assert.Equal("Перенести город на 150:160 за 50 самоцветов?", Texts());
        Assert.Equal("Отмена BDark | Переселиться Green", Foot());
        // Nothing may be sent before the player has agreed.
        Assert.Equal(before, rig.Commands().Count);
        // The same helper now presses in the question's footer, because the question has become
        // Modal.Top.
        Press(rig, "Переселиться");
        Assert.Equal("{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":false}", Last(rig));
        Assert.True(GameRig.Toasted("Город переселён"));
        // As the question and the dialog share their title, this proves that both are closed.
        Assert.DoesNotContain("Переселение", ScreenProbe.Windows());
        // The new place is shown on the world map.
        Assert.Equal(asked + 1, MapAsks(rig));
    }

    /// <summary>
    /// A row has either a command or a toast, and the other is null. The item's move is sent
    /// although its row gives no count of items, and a price of 0 skips the question that gems
    /// would bring. The refusals come from the check's problem or from having 50 gems against a
    /// price of 51.
    /// </summary>
    [Theory]
    [InlineData("{\"byItem\":true}", "Переселиться · «Переезд»", "{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":true}", null)]
    [InlineData("{\"byItem\":true,\"problem\":\"Нельзя\"}", "Переселиться · «Переезд»", null, "Нельзя")]
    [InlineData("{\"gems\":0}", "Переселиться", "{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":false}", null)]
    [InlineData("{\"gems\":51}", "Переселиться · 51", null, "Нужно 51 самоцветов")]
    [InlineData("{\"gems\":5,\"problem\":\"Нельзя\"}", "Переселиться · 5", null, "Нельзя")]
    public void The_item_and_a_free_move_send_at_once_and_a_move_that_cannot_pay_is_refused(string info, string button, string? cmd, string? toast)
    {
        using var rig = Rig();
        PlaceUi.Relocate(rig.Game, Info(info), 150, 160);
        var before = rig.Commands().Count;
        var asked = MapAsks(rig);
        Press(rig, button);
        if (toast != null)
        {
            Assert.True(GameRig.Toasted(toast), ScreenProbe.Newest());
            Assert.Equal(before, rig.Commands().Count);
            // A refused press must not open the map either, so the count of map requests stays as
            // it was.
            Assert.Equal(asked, MapAsks(rig));
            Assert.Equal("Переселение", ScreenProbe.Windows().Last());
            return;
        }
        Assert.Equal(cmd, Last(rig));
        Assert.True(GameRig.Toasted("Город переселён"));
        Assert.DoesNotContain("Переселение", ScreenProbe.Windows());
        Assert.Equal(asked + 1, MapAsks(rig));
    }

    /// <summary>
    /// Here the dialog itself finds nothing wrong and the refusal comes from the server, after the
    /// command has gone out. The map must then not be asked for, since the city has not moved.
    /// </summary>
    [Fact]
    public void A_refused_move_leaves_the_dialog_open()
    {
        using var rig = Rig(refuse: true);
        PlaceUi.Relocate(rig.Game, Info("{}"), 150, 160);
        var asked = MapAsks(rig);
        Press(rig, "Переселиться");
        Assert.Equal("{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":false}", Last(rig));
        Assert.Equal(["Переселение"], ScreenProbe.Windows());
        Assert.Equal(asked, MapAsks(rig));
    }

    /// <summary>
    /// The number is the place of the button in the row: 0 is attack and 3 is scout. The spaces
    /// around the caption are cut off before sending, and an empty caption is still sent as an
    /// empty text instead of being left out.
    /// </summary>
    [Theory]
    [InlineData(0, "  Сюда  ", "{\"type\":\"clan_mark\",\"x\":7,\"y\":8,\"text\":\"Сюда\",\"kind\":\"attack\"}")]
    [InlineData(3, "", "{\"type\":\"clan_mark\",\"x\":7,\"y\":8,\"text\":\"\",\"kind\":\"scout\"}")]
    public void A_mark_sends_its_kind_and_the_trimmed_caption_and_closes(int kind, string caption, string cmd)
    {
        using var rig = Rig();
        PlaceUi.Mark(rig.Game, 7, 8);
        Assert.Equal("Метка Вече", ScreenProbe.Windows().Last());
        // The sizes are cut to whole numbers, so a fraction of a unit does not matter here.
        Assert.Equal((540, 290), ((int)Modal.Top!.Box.SizeDelta.X, (int)Modal.Top!.Box.SizeDelta.Y));
        var body = Modal.Top!.Body;
        Assert.Equal("Место 7:8. Выберите, что делать здесь Вече — метку увидят все.", body.Find("место")!.Object.GetComponentInChildren<Text>()!.Content);
        var field = body.Object.GetComponentInChildren<InputField>()!;
        Assert.Equal(40, field.CharacterLimit);
        var kinds = body.Find("виды")!.Children.ToList();
        // One string pins the order of the buttons together with their ids, labels and pins. The
        // object's name is the id that the command carries as its kind.
        Assert.Equal("attack Атаковать pin_attack | defend Защищать pin_defend | rally Сбор войск pin_rally | scout Разведать pin_scout",
            string.Join(" | ", kinds.Select(k => k.Object.Name + " " + k.Find("название")!.Object.GetComponentInChildren<Text>()!.Content + " " +
                                                 k.Children.Single(c => c.Object.Name.StartsWith("pin_", StringComparison.Ordinal)).Object.Name)));
        // The caption has to be in the field before a kind is pressed, because that press sends
        // the mark at once with no further button.
        field.Text = caption;
        ScreenProbe.Press(kinds[kind].Object.GetComponentInChildren<Button>()!);
        rig.Settle();
        Assert.Equal(cmd, Last(rig));
        Assert.True(GameRig.Toasted("Метка поставлена — её видит всё Вече"));
        Assert.DoesNotContain("Метка Вече", ScreenProbe.Windows());
    }

    /// <summary>
    /// The first button will do, since the refusal does not depend on the kind.
    /// </summary>
    [Fact]
    public void A_refused_mark_leaves_the_dialog_open()
    {
        using var rig = Rig(refuse: true);
        PlaceUi.Mark(rig.Game, 7, 8);
        ScreenProbe.Press(Modal.Top!.Body.Find("виды")!.Children.First().Object.GetComponentInChildren<Button>()!);
        rig.Settle();
        Assert.Equal(["Метка Вече"], ScreenProbe.Windows());
    }

    /// <summary>
    /// The id has to be a JSON number: the text "42" and null, as in a reply without data, open no
    /// window.
    /// </summary>
    [Theory]
    [InlineData("42", true)]
    [InlineData("\"42\"", false)]
    [InlineData("null", false)]
    public void Builders_are_called_only_for_a_numeric_id(string data, bool opens)
    {
        using var rig = Rig();
        // Called directly, without a dialog, so that the data can take forms the rig's server
        // never sends.
        PlaceUi.SendBuilders(rig.Game, Json.Parse(data), "Оплот [ЛИС] 9");
        rig.Settle();
        Assert.Equal(opens ? ["Подкрепление: Оплот [ЛИС] 9"] : [], ScreenProbe.Windows());
        // The march window asks the server about a reinforcement of the map object with that id.
        var asked = GameRig.Server.Requests.Where(r => r.Path == "/api/orvane/preview" && r.Authorization == "Bearer " + rig.Token).Select(r => r.Body).ToList();
        Assert.Equal(opens, asked.Count > 0);
        // On an empty list this passes by itself, so for the rows that open nothing it is the
        // comparison above that does the checking.
        Assert.All(asked, b => Assert.Contains("\"kind\":\"reinforce\",\"target\":{\"type\":\"object\",\"id\":42}", b, StringComparison.Ordinal));
    }

    /// <summary>Opens the hall dialog at 205:206, the fort dialog, or the move dialog to 150:160.</summary>
    static void Open(GameRig rig, string dialog, string info)
    {
        switch (dialog)
        {
            case "hall": PlaceUi.Hall(rig.Game, Info(info), 205, 206); break;
            case "fort": PlaceUi.Fort(rig.Game, Info(info)); break;
            // Takes "move" and any other name as well, so a misspelt dialog in a test row would
            // open the move dialog without an error.
            default: PlaceUi.Relocate(rig.Game, Info(info), 150, 160); break;
        }
    }

    /// <summary>The footer buttons' icons, left to right.</summary>
    static string FootIcons() =>
        string.Join(" ", Modal.Top!.Foot.Children.Where(c => c.Object.Name.StartsWith("кнопка ", StringComparison.Ordinal))
            .Select(c => c.FindDeep("значок")?.Object.GetComponent<Image>()?.Sprite?.Name ?? "-"));

    /// <summary>
    /// The treasury button adds its bag in front of the main button's icon, and a hall keeps the
    /// flag whether it is new or moved. For the move dialog the price decides: 1 gem shows r_gems,
    /// while 0 and -1 count as free and show pin_home.
    /// </summary>
    public static TheoryData<string, string, string> Icons => new()
    {
        { "hall", "{\"poor\":true}", "UI/bag_send UI/cl_flag" },
        { "hall", "{\"moving\":true}", "UI/cl_flag" },
        { "fort", "{\"poor\":true}", "UI/bag_send UI/fence_plus" },
        { "move", "{\"byItem\":true,\"gems\":1}", "UI/move_city UI/r_gems" },
        { "move", "{\"gems\":0}", "UI/pin_home" },
        { "move", "{\"gems\":-1}", "UI/pin_home" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_footer_button_shows_its_icon(string dialog, string info, string icons)
    {
        using var rig = Rig();
        Open(rig, dialog, info);
        Assert.Equal(icons, FootIcons());
    }

    [Theory]
    // dialog → docked at the right edge, or centred
    [InlineData("hall", true)]
    [InlineData("fort", true)]
    [InlineData("move", false)]
    public void The_hall_and_fort_dialogs_dock_at_the_right_and_the_move_dialog_is_centred(string dialog, bool docked)
    {
        using var rig = Rig();
        Open(rig, dialog, "{}");
        var box = Modal.Top!.Box;
        // Both anchors sit on one point, so the box keeps its own size: x 1 is the right edge, x
        // 0.5 the middle, and y 0.5 is half the height.
        Assert.Equal(docked ? new System.Numerics.Vector2(1, 0.5f) : new System.Numerics.Vector2(0.5f, 0.5f), box.AnchorMin);
        Assert.Equal(docked ? new System.Numerics.Vector2(1, 0.5f) : new System.Numerics.Vector2(0.5f, 0.5f), box.AnchorMax);
    }

    [Fact]
    public void The_verdict_is_green_or_red_the_other_tips_soft_and_a_lacking_price_red()
    {
        using var rig = Rig();
        // The treasury holds 50 food and 99 stone, so the food is just enough and the stone is one
        // short. That gives one chip of each colour.
        PlaceUi.Hall(rig.Game, Info("{\"cost\":{\"food\":50,\"stone\":100},\"eta\":3600}"), 205, 206);
        // A tip's text lies two levels below its row, hence the parent of the parent. The order is
        // top to bottom, so the verdict comes first.
        var tips = Modal.Top!.Body.Object.GetComponentsInChildren<Text>().Where(t => t.Transform.Parent?.Parent?.Object.Name == "совет").Select(t => t.Color).ToList();
        Assert.Equal(Ui.Ok, tips[0]);
        Assert.All(tips.Skip(1), c => Assert.Equal(Ui.InkSoft, c));
        // The first text is the row's own caption; the rest are the amounts on the chips.
        var chips = Modal.Top.Body.FindDeep("Из казны Вече")!.Object.GetComponentsInChildren<Text>().Skip(1).Select(t => (t.Content, t.Color)).ToList();
        Assert.Equal([("50", Ui.Ink), ("100", Ui.Bad)], chips);
        Assert.Contains(Ui.Time(3600), Texts());
        Assert.Equal(new Dictionary<string, double> { ["food"] = 50, ["stone"] = 99 }, PlaceUi.Treasury(rig.Game));
        Modal.Top.Close();
        PlaceUi.Fort(rig.Game, Info("{\"problem\":\"Чужие земли\"}"));
        Assert.Equal(Ui.Bad, Modal.Top!.Body.Object.GetComponentsInChildren<Text>().First(t => t.Content == "Чужие земли").Color);
    }

    /// <summary>
    /// Compares the whole text, and so fixes the verdict's wording and its place, which the test
    /// over Relocations leaves open.
    /// </summary>
    [Fact]
    public void The_move_dialog_says_the_place_will_do_between_its_head_and_its_tips()
    {
        using var rig = Rig();
        PlaceUi.Relocate(rig.Game, Info("{\"gems\":5}"), 150, 160);
        Assert.Equal("Перенести город на 150:160 | Стоимость: 5 самоцветов | Место годится | " +
                     "Переселяйтесь ближе к землям своего Вече: во внутренние пояса можно только на свои земли. | " +
                     "Подкрепления союзников в старом городе уйдут домой. Дружины должны быть дома.", Texts());
    }

    [Fact]
    public void The_mark_dialog_asks_for_an_optional_caption_and_its_kind_buttons_carry_no_caption()
    {
        using var rig = Rig();
        PlaceUi.Mark(rig.Game, 7, 8);
        var body = Modal.Top!.Body;
        Assert.Equal("Подпись (по желанию)", ((Text)body.Object.GetComponentInChildren<InputField>()!.Placeholder!).Content);
        foreach (var kind in body.Find("виды")!.Children)
        {
            // Empty texts are passed over, so exactly one visible text, the label, may remain on a
            // button. A caption left on it would make a second one and fail the comparison.
            var texts = kind.Object.GetComponentsInChildren<Text>().Where(t => t.Content.Length > 0).Select(t => t.Content);
            Assert.Equal([PlaceUi.MarkKinds.Single(k => k.Id == kind.Object.Name).Label], texts);
        }
    }

    /// <summary>A laid-out rect as "left bottom right top", rounded to whole units.</summary>
    static string Box(Rect r) => string.Join(" ", new[] { r.XMin, r.YMin, r.XMax, r.YMax }.Select(v => (MathF.Round(v) + 0f).ToString(Ui.Inv)));

    /// <summary>
    /// Expected edges go through the same rounding as measured ones, so halves of odd sizes compare
    /// equal. The added 0f in the shared method turns a rounded minus zero into zero, which would
    /// otherwise print as "-0".
    /// </summary>
    static string Box(float l, float b, float r, float t) => Box(Rect.MinMax(l, b, r, t));

    /// <summary>
    /// The expected values in these tests count from the parent's lower left corner with y growing
    /// upwards, so a top strip lies between h - 22 and h.
    /// </summary>
    static Rect Within(Transform parent, Transform widget) => MapScreensSamples.Within(parent, widget);

    [Fact]
    public void The_head_the_tips_and_the_price_row_keep_their_places()
    {
        using var rig = Rig();
        PlaceUi.Hall(rig.Game, Info("{\"cost\":{\"food\":50,\"stone\":100}}"), 205, 206);
        // Sizes and places are read straight after opening, so the layout has to be worked out by
        // hand first.
        UiLayout.Rebuild();
        var body = Modal.Top!.Body;

        // The head: a gilded frame that takes no taps; the title in its upper half and the sub-line in its lower one,
        // both from x 60 to 10 before the right edge.
        var head = (RectTransform)body.FindDeep("шапка")!;
        var frame = head.Find("panel_gilded")!.Object.GetComponent<Image>()!;
        Assert.Equal(("UI/panel_note", false), (frame.Sprite?.Name, frame.RaycastTarget));
        var (w, h) = (head.Size.X, head.Size.Y);
        Assert.Equal(58f, h);
        Assert.Equal(Box(60, h / 2, w - 10, h), Box(Within(head, head.Find("имя")!)));
        Assert.Equal(Box(60, 0, w - 10, h / 2), Box(Within(head, head.Find("что")!)));

        // A tip: its 18-wide icon 4 in from the left and inside the row, its text from x 28 to 4 before the right edge.
        var tip = (RectTransform)body.FindDeep("совет")!;
        // The first tip is the verdict, and with no problem in the check its icon is named check.
        var icon = Within(tip, tip.Find("check")!);
        Assert.Equal((4, 18), ((int)MathF.Round(icon.XMin), (int)MathF.Round(icon.Width)));
        Assert.True(icon.YMin >= 0 && icon.YMax <= tip.Size.Y, Box(icon) + " в ряду высотой " + tip.Size.Y);
        Assert.Equal(Box(28, 0, tip.Size.X - 4, tip.Size.Y), Box(Within(tip, tip.Find("текст")!)));

        // The price row: the words in the left half from 8 in, the chips from 40 % of the width to 8 before the right
        // edge, packed at its right end 4 apart, each as wide as it needs and with its resource's icon.
        var price = (RectTransform)body.FindDeep("Из казны Вече")!;
        var (pw, ph) = (price.Size.X, price.Size.Y);
        Assert.Equal(24f, ph);
        Assert.Equal(Box(8, 0, pw / 2, ph), Box(Within(price, price.Find("что")!)));
        var area = (RectTransform)price.Find("значение")!;
        // For a row 400 wide the chips would have 160 to 392 to themselves, while the words end at
        // 200; the two areas overlap, and the chips stay clear by packing to the right.
        Assert.Equal(Box(0.4f * pw, 0, pw - 8, ph), Box(Within(price, area)));
        var right = area.Size.X;
        var icons = new List<string>();
        // Goes from the last chip to the first, since the right edge is the fixed one: each chip
        // must end where the previous step left off, 4 before its neighbour.
        foreach (var chip in Enumerable.Reverse(area.Children.ToList()))
        {
            var at = Within(area, chip);
            Assert.Equal(right, at.XMax, 0.5f);
            // Axis 0 is the horizontal one, so this compares the chip's width with what its
            // content asks for.
            Assert.Equal(LayoutUtility.GetPreferredSize((RectTransform)chip, 0), at.Width, 0.5f);
            right = at.XMin - 4;
            // Put in at the front, because the chips are visited from right to left and the list
            // is compared from left to right.
            icons.Insert(0, chip.Find("значок")!.Object.GetComponent<Image>()!.Sprite?.Name ?? "-");
        }
        Assert.Equal(["UI/r_food", "UI/r_stone"], icons);
    }

    [Fact]
    public void The_mark_dialog_lays_out_its_strips_and_a_centred_row_of_small_kind_buttons()
    {
        using var rig = Rig();
        PlaceUi.Mark(rig.Game, 7, 8);
        UiLayout.Rebuild();
        var body = (RectTransform)Modal.Top!.Body;
        var (w, h) = (body.Size.X, body.Size.Y);
        Assert.Equal(Box(0, h - 22, w, h), Box(Within(body, body.Find("место")!)));
        Assert.Equal(Box(0, 0, w, 38), Box(Within(body, body.Object.GetComponentInChildren<InputField>()!.Transform)));
        var kinds = (RectTransform)body.Find("виды")!;
        // Leaves a gap of 10 above the caption field, which ends at 38, and of 8 below the line
        // with the place, which starts at h - 22.
        Assert.Equal(Box(0, 48, w, h - 30), Box(Within(body, kinds)));
        var cells = kinds.Children.Select(k => (RectTransform)k).ToList();
        var left = Within(kinds, cells[0]).XMin;
        // Equal margins on both sides mean that the row is centred, whatever the width of the
        // dialog.
        Assert.Equal(left, kinds.Size.X - Within(kinds, cells[^1]).XMax, 0.5f);
        var x = left;
        foreach (var cell in cells)
        {
            var at = Within(kinds, cell);
            // Only the left edge, the width of 118 and the height of 104 are fixed; the bottom is
            // taken from the cell itself. With gaps of 8 the four buttons span 4 × 118 + 3 × 8 =
            // 496.
            Assert.Equal(Box(x, at.YMin, x + 118, at.YMin + 104), Box(at));
            x = at.XMax + 8;
            Assert.Equal(11f, MapScreensSamples.Edge(cell), 0.01f);
            // The pin: 50 wide, centred, its top 10 below the button's.
            Assert.Equal(Box(34, 104 - 10 - 50, 84, 104 - 10), Box(Within(cell, cell.Find("pin_" + cell.Object.Name)!)));
        }
    }

    /// <summary>The world map's view as the game makes it on the first opening, left without its land: the rig's
    /// server refuses the map reply.</summary>
    static Velmorye.Map.MapView BareMap(GameRig rig)
    {
        // The refused reply still leaves a map view behind, which is what the callers need:
        // something to pick a march on and to show a zone in.
        rig.Game.OpenMap();
        rig.Settle();
        return rig.Game.Map!;
    }

    /// <summary>
    /// Reads a private field by its name, so renaming it in MapView breaks these tests only when
    /// they run, not when they are compiled. The result may be null, and callers allow for that.
    /// </summary>
    static Velmorye.Map.MapLands? Lands(Velmorye.Map.MapView v) =>
        (Velmorye.Map.MapLands?)typeof(Velmorye.Map.MapView).GetField("lands", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(v);

    [Theory]
    // dialog, info → the side in cells of the zone shown on the map (0: none) and whether it is green
    [InlineData("hall", "{}", 15, true)]
    [InlineData("hall", "{\"radius\":2,\"problem\":\"Нельзя\"}", 5, false)]
    [InlineData("fort", "{\"x\":230,\"y\":231,\"radius\":4}", 9, true)]
    [InlineData("fort", "{\"problem\":\"Чужие земли\"}", 7, false)]
    [InlineData("move", "{}", 0, false)]
    public void A_docked_dialog_drops_the_map_pick_and_shows_its_zone_until_it_closes(string dialog, string info, int side, bool green)
    {
        using var rig = Rig();
        var map = BareMap(rig);
        // The march is picked before the dialog opens, so that there is a pick to lose.
        map.SelectMarch(MapScreensSamples.March("attack", "outbound"));
        Open(rig, dialog, info);
        // Only the docked dialogs, those with a side above 0, drop the pick; the move dialog
        // leaves it alone.
        Assert.Equal(side > 0, map.SelectedMarch == null);
        if (side == 0) Assert.Null(Lands(map)?.Zone);
        else
        {
            var sheet = Lands(map)!.ZoneTexture!;
            // The zone's texture has 8 pixels to a cell, so a side of 15 makes it 120 wide, and
            // the pixel at 4 × side, here 60, lies in its middle.
            Assert.Equal(8 * side, sheet.Width);
            Assert.Equal(green, sheet.GetPixel(4 * side, 4 * side).G > 0.5f);
        }
        // Closing the dialog has to take the zone off the map with it; for the move dialog there
        // was none to begin with.
        Modal.Top!.Close();
        Assert.Null(Lands(map)?.Zone);
    }

    /// <summary>
    /// The dialogs drop the pick on opening, as the test above shows, so a pick made afterwards is
    /// needed to prove that placing clears it too.
    /// </summary>
    [Theory]
    [InlineData("hall", "Заложить двор")]
    [InlineData("fort", "Заложить оплот")]
    public void A_laid_hall_or_fort_leaves_nothing_picked_on_the_map(string dialog, string button)
    {
        using var rig = Rig();
        var map = BareMap(rig);
        Open(rig, dialog, "{}");
        // Picked while the dialog stands at the side.
        map.SelectMarch(MapScreensSamples.March("attack", "outbound"));
        Press(rig, button);
        // The dialog's name doubles as the start of the command: hall gives hall_place and fort
        // gives fort_place.
        Assert.StartsWith("{\"type\":\"" + dialog + "_place\"", Last(rig), StringComparison.Ordinal);
        Assert.Null(map.SelectedMarch);
    }

    /// <summary>
    /// Keeps the closing of the dialog apart from the opening of the map: with the map held back,
    /// only the move's own code can have closed the window.
    /// </summary>
    [Fact]
    public void A_move_closes_its_dialog_itself_while_the_map_is_still_on_its_way()
    {
        using var rig = Rig();
        PlaceUi.Relocate(rig.Game, Info("{}"), 150, 160);
        // The first map reply has not come yet: opening the map at the new place waits for it and closes nothing.
        rig.SetField("mapLoading", true);
        Press(rig, "Переселиться");
        Assert.Equal("{\"type\":\"relocate\",\"x\":150,\"y\":160,\"item\":false}", Last(rig));
        Assert.True(GameRig.Toasted("Город переселён"));
        Assert.DoesNotContain("Переселение", ScreenProbe.Windows());
    }
}
