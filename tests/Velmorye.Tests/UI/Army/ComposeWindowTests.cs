/*
 * Tests ComposeUi, the window that composes a march, through a ComposeRig that opens it in a game
 * talking to a test server. A test first shapes the server's side (a fixed forecast, an injected
 * fault, a refusal, an edited state), then opens the window, changes its fields or presses its
 * buttons, and lets pending requests finish with Settle. It then checks the window's fields, the
 * texts and colours on screen, or the recorded requests and commands. Opening asks for a preview
 * whose cap drives the first troop fill, so a forecast has to be set before the window opens. The
 * latest window, the selected squad slot, the portrait studio, the sound hooks and the clock are
 * static state, which is why some tests compare with a starting value or put hooks back.
 */
using System.Text.Json.Nodes;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Velmorye.Platform.Ui;
using Xunit;
using Color = Velmorye.Platform.Runtime.Color;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The march window against the test server: the starting choice, the order it previews and sends, the
/// preview loop, the troop fill, the pickers, sending once, and the rally commands.</summary>
public sealed class ComposeWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case starts with its
    /// own rig, server state and window.
    /// </summary>
    readonly ComposeRig rig = new();

    /// <summary>
    /// Tests that need a differently built rig dispose this one early, and xUnit then calls this
    /// again at the end, so the rig's Dispose has to tolerate a second call.
    /// </summary>
    public void Dispose() => rig.Dispose();

    static SquadsUi.Squad Squad(string? hero, string? hero2, string unit, params int[] tiers)
    {
        var s = new SquadsUi.Squad { Hero = hero, Hero2 = hero2 };
        s.Army[unit] = tiers;
        return s;
    }

    /// <summary>
    /// A minimal forecast for Server.PreviewData, which takes the place of the forecast the server
    /// would work out. The extra step runs after the basic keys are set, so it can add keys such as
    /// warnings or rally, or overwrite the basic ones.
    /// </summary>
    static JsonObject Preview(double cap, Action<JsonObject>? more = null)
    {
        var p = new JsonObject { ["cap"] = cap, ["eta"] = 90_000, ["power"] = 1200 };
        more?.Invoke(p);
        return p;
    }

    // ---- the starting choice ---------------------------------------------------------------------------------

    [Theory]
    // Heroes as id:level:state:owned; the highest free level leads, the first of equal levels wins.
    [InlineData("a:5:idle:1 b:7:idle:1 c:7:idle:1", "b")]
    [InlineData("a:5:idle:1 b:9:march:1 c:7:reinforce:1", "a")]
    [InlineData("a:5:idle:0 b:9:march:1", null)]
    [InlineData("", null)]
    public void The_default_commander_is_the_first_free_hero_of_the_highest_level(string heroes, string? expected)
    {
        var list = new JsonArray();
        // Dropping empty entries turns the "" case into an empty hero list; otherwise a single
        // blank entry would fail at p[1].
        foreach (var h in heroes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = h.Split(':');
            list.Add(Hero(p[0], 1, level: int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), state: p[2], owned: p[3] == "1"));
        }
        // The list goes through text and back because HeroesState reads what the game's own parser
        // returns, not JsonNode objects.
        var state = HeroesState.From(Json.Parse(new JsonObject { ["heroes"] = new JsonObject { ["list"] = list } }.ToJsonString()));
        Assert.Equal(expected, ComposeUi.DefaultCommander(state));
    }

    [Fact]
    public void A_preset_keeps_its_free_heroes_and_cuts_its_troops_to_those_at_home_and_is_not_refilled()
    {
        // The preset breaks three rules at once: the same hero in both slots, 100 soldiers of tier
        // III where 40 are at home, and a unit with nobody at home.
        var preset = Squad("a", "a", "druzhinnik", 0, 0, 100, 3, 0);
        preset.Army["konnik"] = [5, 0, 0, 0, 0];
        var w = rig.Open("attack", Camp, preset, 2);
        Assert.Equal("a", w.hero);
        // The helper may not be the commander.
        Assert.Null(w.hero2);
        // The riders are dropped together with their key instead of staying as a row of zeros.
        Assert.Equal(["druzhinnik"], w.army.Keys);
        Assert.Equal([0, 0, 40, 3, 0], w.army["druzhinnik"]);
        // The first preview does not replace the preset's troops.
        Assert.Equal(43, w.Count());

        rig.Dispose();
        using var other = new ComposeRig();
        // The preset's commander is busy, so the default choice, b, takes the place, while the
        // free helper c is kept. One unusable hero does not discard the other.
        var busy = other.Open("attack", Camp, Squad("away", "c", "luchnik", 9, 0, 0, 0, 0), 0);
        Assert.Equal(("b", "c"), (busy.hero, busy.hero2));
    }

    [Theory]
    [InlineData("scout")]
    [InlineData("transport")]
    public void A_peaceful_march_ignores_a_preset_and_takes_no_hero(string kind)
    {
        // The preset has a free commander, a free helper and troops that are at home, so nothing
        // but the kind of march can be the reason they are left out.
        var w = rig.Open(kind, Camp, Squad("a", "c", "druzhinnik", 0, 0, 5, 0, 0), 1);
        Assert.Null(w.hero);
        Assert.Empty(w.army);
        // The fill that follows the first preview in an attack or a gathering is skipped here too,
        // so the army stays empty after the reply.
        Assert.False(w.filled);
    }

    [Theory]
    // Against a camp: tier IV foot first (30), then tier III (40), cut at the cap of 100; rams stay home.
    [InlineData("attack", "{\"druzhinnik\":[0,0,40,30,0],\"luchnik\":[25,0,0,0,0]}")]
    // Gathering goes by what a soldier carries: rams, then the foot; archers carry nothing.
    [InlineData("gather", "{\"taran\":[0,0,0,0,5],\"druzhinnik\":[0,0,40,30,0]}")]
    public void The_first_preview_fills_the_troops_up_to_the_cap_and_previews_them_again(string kind, string army)
    {
        var w = rig.Open(kind, kind == "gather" ? Place : Camp);
        Assert.True(w.filled);
        // The army is rewritten as plain objects so that Write can print it as JSON. The
        // comparison is by text, so the order in which the fill added the units counts as well as
        // the numbers.
        Assert.Equal(army, ComposeRig.Write(w.army.ToDictionary(k => k.Key, k => (object?)k.Value.Select(n => (object?)(double)n).ToList())));
        var orders = rig.Orders();
        // The first request is needed to learn the cap. The fill then changes the army, which
        // makes that forecast out of date, hence exactly one more request.
        Assert.Equal(2, orders.Count);
        Assert.Equal(army, JsonNode.Parse(orders[1])!["army"]!.ToJsonString());
    }

    /// <summary>
    /// The lock governs the slot on screen, not the order. A helper that comes with a saved squad
    /// goes into both Order() and the preview request, although HelperOpen is false.
    /// </summary>
    [Fact]
    public void A_helper_from_a_squad_is_sent_even_while_the_helper_slot_is_locked()
    {
        rig.Dispose();
        using var locked = new ComposeRig(helperOpen: false);
        var w = locked.Open("attack", Camp, Squad("a", "c", "druzhinnik", 0, 0, 5, 0, 0), 0);
        Assert.False(w.HelperOpen);
        Assert.Equal(("a", "c"), ((string?)w.Order()["hero"], (string?)w.Order()["hero2"]));
        Assert.Equal("c", (string?)JsonNode.Parse(locked.Orders()[^1])!["hero2"]);
    }

    // ---- the order ---------------------------------------------------------------------------------------------

    [Fact]
    public void Each_kind_previews_its_own_order()
    {
        // Orders are compared as text, so the names, the order of the keys and the nulls are all
        // part of what is checked.
        var attack = rig.Open("attack", Camp, Squad("a", "c", "luchnik", 4, 0, 0, 0, 0), 0);
        attack.stay = true;
        // Moving the last archers back to zero leaves the unit's key with five zeros in the army,
        // unlike cargo, where a zero entry is left out of the order.
        attack.SetTroops("luchnik", 1, 0, 25);
        Assert.Equal("{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5},\"hero\":\"a\",\"hero2\":\"c\",\"army\":{\"luchnik\":[0,0,0,0,0]},"
            + "\"cargo\":{},\"stay\":true}", ComposeRig.Write(attack.Order()));
        // A helper goes only with a commander.
        attack.hero = null;
        // Only the commander was cleared, by writing the field directly. Order() itself withholds
        // the helper, so code that sets the field need not clear both.
        Assert.Null(attack.Order()["hero2"]);
        attack.Window.Close();

        var scout = rig.Open("scout", Town);
        Assert.Equal("{\"kind\":\"scout\",\"target\":{\"type\":\"city\",\"id\":77},\"hero\":null,\"hero2\":null,\"army\":{},\"cargo\":{},\"stay\":false}",
            ComposeRig.Write(scout.Order()));
        scout.Window.Close();

        var transport = rig.Open("transport", Town);
        // Soldiers are put in on purpose: a caravan's order has an empty army whatever the window
        // holds. Of the cargo, 1200 food goes in and the zero of wood is left out.
        transport.army["druzhinnik"] = [1, 0, 0, 0, 0];
        transport.cargo["food"] = 1200;
        transport.cargo["wood"] = 0;
        Assert.Equal("{\"kind\":\"transport\",\"target\":{\"type\":\"city\",\"id\":77},\"hero\":null,\"hero2\":null,\"army\":{},\"cargo\":{\"food\":1200},\"stay\":false}",
            ComposeRig.Write(transport.Order()));
        transport.Window.Close();

        // Rallies and joins take no helper.
        var rally = rig.Open("rally", Town, Squad("a", "c", "luchnik", 1, 0, 0, 0, 0), 0);
        Assert.Equal("a", (string?)rally.Order()["hero"]);
        // The same squad gave hero2 = "c" in the attack above, so it is the kind that removes the
        // helper.
        Assert.Null(rally.Order()["hero2"]);
    }

    /// <summary>
    /// A change made while a request is under way only marks that another is needed (again). When
    /// the reply arrives, one request goes out with whatever the window holds by then, so three
    /// quick changes cost one request instead of three.
    /// </summary>
    [Fact]
    public void Changes_while_a_preview_is_asked_lead_to_one_more_request_with_the_last_composition()
    {
        // Opened without rig.Open, so the first preview is still unanswered when the troops
        // change. The assertion on asking below confirms that starting point.
        ComposeUi.Open(rig.Game, "attack", Camp, null, Squad("a", null, "druzhinnik", 0, 0, 1, 0, 0), 0);
        var w = ComposeUi.Last!;
        Assert.True(w.asking);
        w.SetTroops("druzhinnik", 3, 5, 40);
        w.SetTroops("druzhinnik", 3, 7, 40);
        w.SetTroops("druzhinnik", 4, 2, 30);
        rig.Rig.Settle();
        // The last two requests must be the opening one with 1 of tier III and the one with 7 and
        // 2. A request for the passing state with 5 would push the opening one out of the pair and
        // fail the comparison.
        var orders = ComposeRig.Previews().Select(r => JsonNode.Parse(r.Body)!["order"]!["army"]!.ToJsonString()).TakeLast(2).ToList();
        Assert.Equal(["{\"druzhinnik\":[0,0,1,0,0]}", "{\"druzhinnik\":[0,0,7,2,0]}"], orders);
        Assert.False(w.asking || w.again);
        // The stale first reply was replaced by the one for the last composition: 7 of tier III and 2 of tier IV.
        Assert.Equal(7 * 30 + 2 * 40, w.P("power", 0));
    }

    [Fact]
    public void A_failed_preview_keeps_the_last_one_and_without_any_the_send_button_stays_off()
    {
        Server.PreviewData = Preview(100);
        var w = rig.Open("attack", Camp);
        Assert.Equal(100, w.P("cap", 0));
        // The fault hits the request that SetTroops is about to cause. The window must go on
        // showing the earlier forecast, so the cap is still 100 afterwards.
        Server.Inject(new Fault(FaultKind.Status, "/api/orvane/preview"));
        w.SetTroops("druzhinnik", 3, 2, 40);
        rig.Rig.Settle();
        Assert.Equal(100, w.P("cap", 0));

        w.Window.Close();
        Server.Inject(new Fault(FaultKind.Status, "/api/orvane/preview"));
        // A new window has no earlier forecast to fall back on, so the failed request leaves
        // preview null.
        var fresh = rig.Open("scout", Town);
        Assert.Null(fresh.preview);
        // A scout needs neither troops nor cargo, so the missing forecast is what keeps this
        // button off.
        Assert.False(SendButton(fresh).Enabled);
        Assert.Contains("Считаем поход…", Texts(fresh.Window.Body));
    }

    // ---- the summaries ---------------------------------------------------------------------------------------

    public static TheoryData<string, string, string> ChipCases => new()
    {
        { "{\"risk\":1.6}", "Риск: низкий", "Ok" },
        { "{\"risk\":1.0}", "Риск: средний", "GoldDark" },
        { "{\"risk\":0.99}", "Риск: высокий", "Bad" },
        { "{\"battle\":{\"win\":true,\"lost\":12,\"left\":70}}", "Победа · потери 12", "Ok" },
        { "{\"battle\":{\"win\":true,\"lost\":12,\"left\":69.9}}", "Победа · потери 12", "GoldDark" },
        { "{\"battle\":{\"win\":false,\"enemyLeft\":42.5}}", "Поражение · у врага 43%", "Bad" },
        { "{\"udal\":[3,5]}", "Удаль −3 (есть 5)", "Ok" },
        { "{\"udal\":[5,3]}", "Удаль −5 (есть 3)", "Bad" },
    };

    [Theory]
    [MemberData(nameof(ChipCases))]
    public void The_summary_chips_read_the_forecast_in_their_colours(string preview, string text, string colour)
    {
        var chips = ComposeUi.Chips(Json.Parse(preview) as OrderedDictionary<string, object?>);
        // Single with a condition also fails on a duplicate, so the chip has to appear exactly
        // once. Other chips may stand beside it.
        var chip = Assert.Single(chips, c => c.Text == text);
        var want = colour switch { "Ok" => Ui.Ok, "GoldDark" => Ui.GoldDark, _ => Ui.Bad };
        Assert.Equal(want, chip.Colour);
    }

    /// <summary>
    /// A chip is built only from usable values. A risk given as text, a cost of zero and a pair
    /// without its second number are skipped without an error. The speed chip remains even for an
    /// empty forecast.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"risk\":\"высокий\"}")]
    [InlineData("{\"udal\":[0,5]}")]
    [InlineData("{\"udal\":[3]}")]
    public void Chips_that_have_nothing_to_say_are_left_out(string preview)
    {
        var chips = ComposeUi.Chips(Json.Parse(preview) as OrderedDictionary<string, object?>);
        Assert.Equal(["st_speed"], chips.Select(c => c.Icon));
    }

    /// <summary>
    /// The bar uses the same limit of 70 left for a green victory as the chips, but splits the text
    /// into two lines. A cost equal to the stock, [3,3], counts as affordable, and a stock that is
    /// not a number counts as too little.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> BarCases => new()
    {
        // forecast → the entry's icon, text, second line and colour in the bar under the troops.
        { "{\"battle\":{\"win\":true,\"lost\":12,\"left\":70}}", "swords", "Победа", "потери 12", "win" },
        { "{\"battle\":{\"win\":true,\"lost\":12,\"left\":69.9}}", "swords", "Победа", "потери 12", "gold" },
        { "{\"battle\":{\"win\":false,\"enemyLeft\":42.5}}", "swords", "Поражение", "у врага останется 43%", "bad" },
        { "{\"udal\":[3,5]}", "udal", "Удаль −3", null, "win" },
        { "{\"udal\":[3,3]}", "udal", "Удаль −3", null, "win" },
        { "{\"udal\":[5,3]}", "udal", "Удаль −5", null, "bad" },
        { "{\"udal\":[5,\"много\"]}", "udal", "Удаль −5", null, "bad" },
        { "{\"enemy\":900}", "m_battle", "Враг 900", null, "enemy" },
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void The_summary_bar_reads_the_forecast_in_its_colours(string preview, string icon, string text, string? sub, string colour)
    {
        var entries = ComposeUi.BarEntries(Json.Parse(preview) as OrderedDictionary<string, object?>);
        var e = Assert.Single(entries, x => x.Icon == icon);
        // The bar's colours are written out as numbers, because they are its own and not the
        // Ui.Ok, Ui.GoldDark and Ui.Bad that the chips are checked against.
        var want = colour switch
        {
            "win" => new Color(0.62f, 0.95f, 0.5f, 1),
            "gold" => new Color(1, 0.85f, 0.4f, 1),
            "enemy" => new Color(1, 0.62f, 0.5f, 1),
            _ => new Color(1, 0.5f, 0.42f, 1),
        };
        Assert.Equal((text, sub, want), (e.Text, e.Sub, e.Colour!.Value));
        // Without an enemy's power the bar names none.
        if (icon != "m_battle") Assert.DoesNotContain(entries, x => x.Icon == "m_battle");
    }

    [Fact]
    public void The_march_slots_show_in_the_bar_only_without_a_battle_forecast_but_always_in_the_panel()
    {
        // The forecast has neither power nor load. The bar still shows both entries, reading the
        // missing numbers as 0, which gives the four entries expected below.
        var withBattle = Json.Parse("{\"slots\":[1,3],\"battle\":{\"win\":true,\"left\":80,\"lost\":2},\"enemy\":900}") as OrderedDictionary<string, object?>;
        Assert.DoesNotContain(ComposeUi.BarEntries(withBattle), e => e.Text.StartsWith("Ячейки", StringComparison.Ordinal));
        Assert.Contains(ComposeUi.Chips(withBattle), e => e.Text == "Ячейки 1/3");
        Assert.Equal(["Мощь 0", "Враг 900", "Победа", "Груз 0"], ComposeUi.BarEntries(withBattle).Select(e => e.Text));
        var calm = Json.Parse("{\"slots\":[2,3]}") as OrderedDictionary<string, object?>;
        // Without a battle the march slots take the last place in the bar.
        Assert.Equal("Ячейки 2/3", ComposeUi.BarEntries(calm)[^1].Text);
        // A null forecast stands for a preview that has not arrived. BarEntries then returns the
        // single waiting text and must not fail.
        Assert.Equal(["Считаем поход…"], ComposeUi.BarEntries(null).Select(e => e.Text));
    }

    [Fact]
    public void A_gather_forecast_shows_two_of_three_warnings_and_a_bad_one_blocks_sending()
    {
        // Of the three warnings the first carries markup, the second is the bad one, and the third
        // has to fall away because two are shown.
        Server.PreviewData = Preview(100, p => p["warnings"] = new JsonArray(
            new JsonObject { ["text"] = "Далеко <b>идти</b>", ["bad"] = false },
            new JsonObject { ["text"] = "Ячейки заняты", ["bad"] = true },
            new JsonObject { ["text"] = "Третья беда", ["bad"] = false }));
        var w = rig.Open("gather", Place);
        // Warning rows are recognised by the name of their parent object, so renaming that object
        // in the window would leave this list empty.
        var shown = w.Window.Body.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Where(t => t.Transform.Parent?.Object.Name == "мешает")
            .Select(t => t.Content).ToList();
        // Texts from the server reach the markup escaped.
        Assert.Equal([RichText.Escape("Далеко <b>идти</b>"), "Ячейки заняты"], shown);
        // The troops are checked first: with an empty squad the button would be off anyway, and
        // the next line would prove nothing about the warning.
        Assert.True(w.Count() > 0);
        Assert.False(SendButton(w).Enabled);
    }

    [Theory]
    // kind, soldiers and food in the window → whether the send button takes taps.
    [InlineData("scout", 0, 0, true)]
    [InlineData("transport", 0, 0, false)]
    [InlineData("transport", 5, 0, false)]
    [InlineData("transport", 0, 100, true)]
    [InlineData("attack", 0, 0, false)]
    [InlineData("attack", 1, 0, true)]
    [InlineData("gather", 0, 0, false)]
    public void An_empty_window_may_send_only_a_scout_and_a_caravan_needs_cargo(string kind, int soldiers, int food, bool enabled)
    {
        // A cap of 0 makes the first fill take nobody, so the window holds exactly the soldiers
        // and food of the row.
        Server.PreviewData = Preview(0);
        var w = rig.Open(kind, kind switch { "attack" => Camp, "gather" => Place, _ => Town });
        Assert.Equal(0, w.Count());
        if (soldiers > 0) w.army["druzhinnik"] = [0, 0, soldiers, 0, 0];
        if (food > 0) w.cargo["food"] = food;
        // Writing to army and cargo directly does not redraw anything. Without this call the
        // button would keep the state it got for the empty window.
        w.Render();
        Assert.Equal(enabled, SendButton(w).Enabled);
    }

    // ---- pickers and fills -----------------------------------------------------------------------------------

    [Theory]
    // cap → the header, whether it is red, and what the tier IV row takes when moved to 10: a full or overfull
    // squad keeps its counts and takes nobody more.
    [InlineData(30, "Дружина · 40/30", true, 0)]
    [InlineData(40, "Дружина · 40/40", false, 0)]
    [InlineData(100, "Дружина · 40/100", false, 10)]
    public void The_troops_header_counts_against_the_cap_and_turns_red_above_it(double cap, string head, bool red, int taken)
    {
        Server.PreviewData = Preview(cap);
        // The cap does not cut a preset, only the number at home does. All 40 therefore stay even
        // when the cap is 30, which is how the header can read 40/30.
        var w = rig.Open("attack", Camp, Squad("a", null, "druzhinnik", 0, 0, 40, 0, 0), 0);
        var text = w.Window.Body.FindDeep("дружина")!.Find("заголовок")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((head, red ? Ui.Bad : Ui.Ink), (text.Content, text.Color));
        // The row's name is the unit followed by its tier, so this is tier IV, index 3 of the
        // array. With a cap of 100 there is room for 60 and all 10 go in; with 40 or 30 there is
        // no room and the slider gives 0.
        ArmyRig.Slide("druzhinnik4/ползунок", 10);
        Assert.Equal([0, 0, 40, taken, 0], w.army["druzhinnik"]);
    }

    /// <summary>
    /// The arguments are the row's count, the number at home, the cap and the whole squad's count.
    /// The top is the row's count plus the free room, limited by those at home: 10 + (30 - 25) =
    /// 15, while 5 + (100 - 20) = 85 is cut to 50. With no room left, or an overfull squad of 45
    /// against 30, it stays at the current count and never forces soldiers out.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, 0, 0)]
    [InlineData(5, 50, 0, 20, 5)]
    [InlineData(5, 50, 100, 20, 50)]
    [InlineData(10, 50, 30, 25, 15)]
    [InlineData(40, 50, 30, 45, 40)]
    public void A_stepper_reaches_no_further_than_the_cap_leaves_room(int cur, int home, int cap, int count, int top) =>
        Assert.Equal(top, ComposeUi.Top(cur, home, cap, count));

    /// <summary>
    /// The amount goes to the nearest hundred and exact halves go to the even one: 1250 and 1450
    /// become 1200 and 1400, but 1350 becomes 1400. The result is held between 0 and the limit, so
    /// 5000 gives 1200 and -300 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1250, 9999, 1200)]
    [InlineData(1350, 9999, 1400)]
    [InlineData(1450, 9999, 1400)]
    [InlineData(49, 9999, 0)]
    [InlineData(5000, 1200, 1200)]
    [InlineData(-300, 1200, 0)]
    public void Cargo_goes_in_whole_hundreds_within_what_may_go(int v, int max, int expected) =>
        Assert.Equal(expected, ComposeUi.RoundCargo(v, max));

    /// <summary>
    /// By tier the order is V, IV, III, I, and rams are taken only against a city or an object. By
    /// load they come first even against a camp.
    /// </summary>
    [Theory]
    [InlineData("best", "bandit", "{\"druzhinnik\":[0,0,40,30,0],\"luchnik\":[25,0,0,0,0]}")]
    [InlineData("best", "city", "{\"taran\":[0,0,0,0,5],\"druzhinnik\":[0,0,40,30,0],\"luchnik\":[25,0,0,0,0]}")]
    [InlineData("best", "object", "{\"taran\":[0,0,0,0,5],\"druzhinnik\":[0,0,40,30,0],\"luchnik\":[25,0,0,0,0]}")]
    [InlineData("best", "node", "{\"druzhinnik\":[0,0,40,30,0],\"luchnik\":[25,0,0,0,0]}")]
    // By what one soldier carries: rams (50), tier IV foot (8), tier III foot (7); archers carry nothing.
    [InlineData("load", "bandit", "{\"taran\":[0,0,0,0,5],\"druzhinnik\":[0,0,40,30,0]}")]
    public void The_fill_buttons_choose_by_tier_or_by_load(string mode, string target, string army)
    {
        // Only 100 soldiers are at home, so a cap of 200 cuts nothing and the result shows the
        // choice and its order alone.
        Server.PreviewData = Preview(200);
        ComposeUi w;
        if (target == "object")
        {
            // An object target is opened by type and id instead of from a map entity. This path
            // leaves the first preview pending, so the test has to settle it before Fill can use
            // the cap.
            ComposeUi.OpenTarget(rig.Game, "attack", "object", 12, "Острог", null);
            rig.Rig.Settle();
            w = ComposeUi.Last!;
        }
        else w = rig.Open("attack", target switch { "city" => Town, "node" => Place, _ => Camp });
        // Fill replaces the army instead of adding to it: in the load row the archers from the
        // opening fill must be gone.
        w.Fill(mode);
        Assert.Equal(army, ComposeRig.Write(w.army.ToDictionary(k => k.Key, k => (object?)k.Value.Select(n => (object?)(double)n).ToList())));
    }

    [Fact]
    public void Without_room_the_fill_takes_nobody_and_a_full_cap_cuts_the_last_pick()
    {
        Server.PreviewData = Preview(0);
        var w = rig.Open("attack", Camp);
        Assert.Empty(w.army);
        // The new cap reaches the window only with another preview, so Ask and Settle have to come
        // before Fill.
        Server.PreviewData = Preview(35);
        w.Ask();
        rig.Rig.Settle();
        w.Fill("best");
        Assert.Equal(35, w.Count());
        // Tier IV goes in whole with 30, and the remaining 35 - 30 = 5 places are filled from the
        // 40 of tier III.
        Assert.Equal([0, 0, 5, 30, 0], w.army["druzhinnik"]);
    }

    [Fact]
    public void The_picker_refuses_busy_heroes_and_the_commander_as_helper_and_no_hero_clears_both()
    {
        var w = rig.Open("attack", Camp);
        // Free heroes come first and the one already on a march last. He stays in the list, so
        // tapping him can explain why he is refused.
        Assert.Equal(["b", "c", "a", "away"], ComposeUi.PickerOrder(rig.Game.State!.Heroes).Select(h => h.Id));
        // picking names the slot being filled: 0 is the commander, 1 the helper, and -1 means the
        // picker is closed. ChooseHero reads it, so it is set before every call.
        w.picking = 1;
        // The window was opened without a preset, so b already leads as the default commander and
        // is refused as his own helper.
        w.ChooseHero("b", "Герой b", false);
        Assert.True(GameRig.Toasted("Герой b уже ведёт поход воеводой"));
        Assert.Null(w.hero2);
        w.picking = 1;
        // The last argument marks the hero as busy. That alone is enough for the refusal here.
        w.ChooseHero("away", "Герой away", true);
        Assert.True(GameRig.Toasted("Герой away уже в походе"));
        w.picking = 1;
        w.ChooseHero("c", "Герой c", false);
        // A successful choice also closes the picker, hence -1.
        Assert.Equal(("b", "c", -1), (w.hero, w.hero2, w.picking));
        // The helper chosen as commander leaves the helper slot.
        w.picking = 0;
        w.ChooseHero("c", "Герой c", false);
        Assert.Equal(("c", (string?)null), (w.hero, w.hero2));
        // The previous choice emptied the helper slot, so it is filled again by hand; otherwise
        // clearing both could not be told from clearing one.
        w.hero2 = "a";
        w.picking = 0;
        w.ChooseHero(null, "Без героя", false);
        Assert.Equal(((string?)null, (string?)null), (w.hero, w.hero2));
    }

    /// <summary>
    /// The lock and the missing commander have separate messages, and in both cases the picker
    /// stays shut. The probe puts the toast's tone, here Bad, in front of its text.
    /// </summary>
    [Theory]
    // helper slot open, a commander chosen → what a tap on the helper circle does.
    [InlineData(false, true, "Bad Второй герой откроется с Детинца 5-го уровня. Его навыки работают вполсилы, а «свои» воины получают +5 %")]
    [InlineData(true, false, "Bad Сначала выберите воеводу")]
    [InlineData(true, true, null)]
    public void The_helper_slot_opens_the_picker_only_when_unlocked_and_behind_a_commander(bool open, bool commander, string? toast)
    {
        rig.Dispose();
        using var other = new ComposeRig(helperOpen: open);
        var w = other.Open("attack", Camp);
        if (!commander)
        {
            // The field is cleared directly because the window has already chosen a default
            // commander. Render then brings the helper circle in line with that.
            w.hero = null;
            w.Render();
        }
        ScreenProbe.Press(w.Window.Body.FindDeep("помощник")!.Find("круг")!.Object.GetComponent<Button>()!);
        if (toast != null)
        {
            Assert.Equal(toast, ScreenProbe.Newest());
            Assert.Equal(-1, w.picking);
        }
        else
        {
            Assert.Equal(1, w.picking);
            Assert.Contains("Выберите помощника", Texts(w.Window.Body));
        }
    }

    [Fact]
    public void Names_of_heroes_reach_the_card_escaped()
    {
        rig.Dispose();
        // Index 1 of the server's hero list is b, the default commander, so his changed name lands
        // on the card without any further choice.
        using var odd = new ComposeRig(edit: w => View(w)["heroes"]!["list"]![1]!["name"] = "<color=red>Злодей</color>");
        var w = odd.Open("attack", Camp);
        Assert.Equal("b", w.hero);
        Assert.Contains(RichText.Escape("<color=red>Злодей</color>") + " · 20 ур.", Texts(w.Window.Body));
    }

    // ---- saving a squad ----------------------------------------------------------------------------------------

    static void PressFoot(ComposeUi w, string caption) => Shown.Press(w.Window.Foot, caption);

    [Fact]
    public void A_squad_is_saved_only_with_troops_and_into_the_slot_the_window_came_from()
    {
        // With a cap of 0 the opening fill leaves the squad empty, which must stop the saving
        // before the question about the slot appears and before anything is stored.
        Server.PreviewData = Preview(0);
        var empty = rig.Open("attack", Camp);
        PressFoot(empty, "Сохранить отряд");
        Assert.Equal("Bad Сначала наберите дружину", ScreenProbe.Newest());
        Assert.DoesNotContain("Сохранить отряд", ScreenProbe.Windows());
        Assert.All(SquadsUi.Load(rig.Game), Assert.Null);
        empty.Window.Close();

        Server.PreviewData = Preview(100);
        // The last argument is the slot the squad came from. Saving goes back into it without
        // asking. Slots count from 0 in code and from 1 on screen, so slot 0 is reported as squad
        // 1.
        var w = rig.Open("gather", Place, Squad("a", "c", "druzhinnik", 0, 0, 5, 0, 0), 0);
        PressFoot(w, "Сохранить отряд");
        Assert.Equal("Good Отряд 1 сохранён", ScreenProbe.Newest());
        Assert.DoesNotContain("Сохранить отряд", ScreenProbe.Windows());
        var saved = SquadsUi.Load(rig.Game);
        Assert.Equal(("a", "c", "{\"druzhinnik\":[0,0,5,0,0]}"), (saved[0]!.Hero, saved[0]!.Hero2,
            ComposeRig.Write(saved[0]!.Army.ToDictionary(k => k.Key, k => (object?)k.Value.Select(n => (object?)(double)n).ToList()))));
        // Saving also selects the slot, so the squad is the chosen one afterwards.
        Assert.Equal(0, SquadsUi.selected);
        Assert.Null(saved[1]);
    }

    [Fact]
    public void A_window_from_no_slot_asks_which_one_and_marks_the_taken_ones_for_replacing()
    {
        // One slot is filled beforehand so that the question can show both looks: gold with the
        // word for replacing, and green for an empty slot.
        SquadsUi.Save(rig.Game, 0, Squad("b", null, "luchnik", 3, 0, 0, 0, 0));
        var w = rig.Open("attack", Camp);
        PressFoot(w, "Сохранить отряд");
        // The question opens as a second window on top of the march window, so it is the topmost
        // one that has to be read here.
        var slots = Modal.Top!;
        Assert.Equal("окно Сохранить отряд", slots.Root.Object.Name);
        Assert.Equal(["Отряд 1\n(заменить) gold", "Отряд 2 green", "Отряд 3 green", "Отряд 4 green"],
            slots.Body.Find("ячейки")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content + " " + ArmyRig.Look(c.Object.GetComponentInChildren<Button>()!)));
        // The third cell is index 2 in the saved list. Only the question closes; the march window
        // stays open, and the squad in slot 0 is left alone.
        ScreenProbe.Press(slots.Body.Find("ячейки/ячейка 3")!.Object.GetComponentInChildren<Button>()!);
        Assert.False(slots.IsOpen);
        Assert.True(w.Window.IsOpen);
        Assert.Equal("Good Отряд 3 сохранён. Теперь он под рукой в походе сбоку", ScreenProbe.Newest());
        var saved = SquadsUi.Load(rig.Game);
        Assert.Equal((w.hero, w.Count()), (saved[2]!.Hero, saved[2]!.Count));
        Assert.Equal("b", saved[0]!.Hero);
        Assert.Equal(2, SquadsUi.selected);
    }

    // ---- sending ---------------------------------------------------------------------------------------------

    static Ui.Btn SendButton(ComposeUi w) => w.SendButton!;

    /// <summary>
    /// Puts the player into a clan. It is passed as the edit of a new rig, so the clan is already
    /// in the state when the window opens and builds its rally rows.
    /// </summary>
    static void Council(JsonObject w) => w["state"]!["clan"] = new JsonObject { ["id"] = 3, ["name"] = "Вече", ["tag"] = "ВЧ" };

    /// <summary>
    /// Reads the field's rig. A test with a local rig has to hand over its own, or it would look at
    /// the commands of the disposed one.
    /// </summary>
    List<string> MarchCommands() => MarchCommands(rig);

    /// <summary>
    /// Keeps the marches and both rally commands, since the open-ended prefix matches rally_create
    /// and rally_join. An order of kind "rally" inside a march does not match by itself, because
    /// its key is kind and not type.
    /// </summary>
    static List<string> MarchCommands(ComposeRig rig) => rig.Rig.Commands().Where(c => c.Contains("\"type\":\"march\"", StringComparison.Ordinal)
        || c.Contains("\"type\":\"rally_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The first tap sets Sending and switches the button off before any reply. The second call
    /// comes in that gap and must do nothing, even though it goes to Send directly and not through
    /// the button.
    /// </summary>
    [Fact]
    public void Two_quick_taps_send_one_march_and_it_closes_the_window_and_calls_back()
    {
        var called = 0;
        var w = rig.Open("attack", Camp, sent: () => called++);
        var audio = QuietAudio();
        try
        {
            w.Send();
            Assert.False(SendButton(w).Enabled);
            w.Send();
            Assert.True(w.Sending);
            // The cue belongs to the server's consent, not to the tap, so there is none while the
            // command is still under way.
            Assert.Equal(0, audio.CuePlayCount("march"));
            rig.Rig.Settle();
            Assert.Equal(1, audio.CuePlayCount("march"));
        }
        finally { Velmorye.Tests.Audio.AudioHooks.Restore(); }
        var sent = Assert.Single(MarchCommands());
        Assert.StartsWith("{\"type\":\"march\",\"order\":{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5}", sent);
        Assert.False(w.Window.IsOpen);
        Assert.Equal(1, called);
        Assert.True(GameRig.Toasted("Нападение: дружина выступила"));
        // Closing the window must also release the portrait studio, which is static and would
        // otherwise outlive it.
        Assert.Null(HeroPreview.Current);
    }

    /// <summary>
    /// Send checks for itself that the window is still open, so a late tap or callback cannot start
    /// a march.
    /// </summary>
    [Fact]
    public void A_tap_on_a_window_already_closed_sends_nothing()
    {
        var w = rig.Open("attack", Camp);
        w.Window.Close();
        w.Send();
        rig.Rig.Settle();
        Assert.Empty(MarchCommands());
    }

    /// <summary>The game's sound, its settings kept off the disk; <see cref="Velmorye.Tests.Audio.AudioHooks.Restore"/> puts them back.</summary>
    GameAudio QuietAudio()
    {
        // The three hooks are static and are replaced before Ensure, so the sound finds them in
        // place whenever it first reads or saves a setting. Reading hands back the caller's
        // default. Callers must restore them in a finally block, or later tests would inherit
        // them.
        GameAudio.ReadSetting = (_, d) => d;
        GameAudio.WriteSetting = (_, _) => { };
        GameAudio.SaveSettings = () => { };
        var audio = GameAudio.Ensure();
        rig.Rig.Rig.Host.Step();
        return audio;
    }

    [Fact]
    public void A_refused_march_leaves_the_window_open_and_lets_the_player_try_again()
    {
        // Only the march command gets the refusal; for any other command the function returns
        // null.
        Server.Answer = c => (string?)c["type"] == "march" ? new JsonObject { ["ok"] = false, ["error"] = "Ворота закрыты" } : null;
        var w = rig.Open("attack", Camp);
        var audio = QuietAudio();
        try
        {
            w.Send();
            rig.Rig.Settle();
            Assert.Equal(0, audio.CuePlayCount("march"));
        }
        finally { Velmorye.Tests.Audio.AudioHooks.Restore(); }
        Assert.True(w.Window.IsOpen);
        // Sending has to be reset after a refusal. If it stayed set, the second Send below would
        // be ignored and only one command recorded.
        Assert.False(w.Sending);
        Assert.True(SendButton(w).Enabled);
        w.Send();
        rig.Rig.Settle();
        Assert.Equal(2, MarchCommands().Count);
    }

    [Fact]
    public void A_rally_offers_six_start_times_and_the_councils_support_and_sends_the_chosen_time()
    {
        // The local rig hides the field of the same name, hence this.rig. The field's rig is
        // disposed first so that two rigs do not run side by side.
        this.rig.Dispose();
        using var rig = new ComposeRig(edit: Council);
        var w = rig.Open("rally", Town, Squad("a", null, "druzhinnik", 0, 0, 10, 0, 0), 0);
        rig.Rig.Settle();
        var body = w.Window.Body;
        // Hidden objects may still hold texts, so only the active ones are taken as what the
        // player sees.
        var texts = body.Object.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Content).ToList();
        Assert.Contains("Выход через", texts);
        Assert.Contains("Поддержка Вече", texts);
        Assert.Contains("Союзники идут к вашему городу. Кто не успеет к выходу, вернётся домой.", texts);
        var times = body.FindDeep("минуты")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content).ToList();
        Assert.Equal(["1 м", "5 м", "10 м", "15 м", "30 м", "60 м"], times);
        Assert.Equal(["Нет", "Арсенал"], body.FindDeep("поддержка")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        // A time button's object is named by its bare minutes, while its caption adds the unit.
        ScreenProbe.Press(body.FindDeep("минуты")!.Find("15")!.Object.GetComponentInChildren<Button>()!);
        ScreenProbe.Press(body.FindDeep("поддержка")!.Find("арсенал")!.Object.GetComponentInChildren<Button>()!);
        w.Send();
        rig.Rig.Settle();
        // Check compares the command's keys and their value types with the list and returns the
        // command, so the values can be read from it afterwards.
        var sent = Sent.Check("rally_create", rig.Rig.Commands(), "target:object", "minutes:number", "hero:string", "army:object", "support:string");
        Assert.Equal((15, "arsenal"), ((int)sent["minutes"]!, (string?)sent["support"]));
    }

    [Fact]
    public void The_chosen_start_time_and_support_are_gold_and_the_oak_is_offered_when_the_preview_allows_it()
    {
        this.rig.Dispose();
        using var rig = new ComposeRig(edit: Council);
        // The keys under rally say which kinds of support are on offer. They are set before the
        // window opens, because the support row is built from the forecast.
        ComposeRig.Server.PreviewData = Preview(100, p => p["rally"] = new JsonObject { ["arsenal"] = false, ["keeper"] = true });
        var w = rig.Open("rally", Town, Squad("a", null, "druzhinnik", 0, 0, 10, 0, 0), 0);
        // Writes a row as object name and button look, so one comparison covers which buttons
        // exist, their order and which one is gold.
        string Looks(string row) => string.Join(",", w.Window.Body.FindDeep(row)!.Children.Select(c =>
            c.Object.Name + " " + ArmyRig.Look(c.Object.GetComponentInChildren<Button>()!)));
        // Without a choice a rally starts in 5 minutes and without support.
        Assert.Equal("1 bdark,5 gold,10 bdark,15 bdark,30 bdark,60 bdark", Looks("минуты"));
        Assert.Equal("нет gold,дуб bdark", Looks("поддержка"));
        Assert.Equal(["Нет", "Дуб-Старожил"], w.Window.Body.FindDeep("поддержка")!.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        ScreenProbe.Press(w.Window.Body.FindDeep("поддержка")!.Find("дуб")!.Object.GetComponentInChildren<Button>()!);
        ScreenProbe.Press(w.Window.Body.FindDeep("минуты")!.Find("30")!.Object.GetComponentInChildren<Button>()!);
        Assert.Equal(("keeper", 30), (w.support, w.minutes));
        Assert.Equal("1 bdark,5 bdark,10 bdark,15 bdark,30 gold,60 bdark", Looks("минуты"));
        Assert.Equal("нет bdark,дуб gold", Looks("поддержка"));
        ScreenProbe.Press(w.Window.Body.FindDeep("поддержка")!.Find("нет")!.Object.GetComponentInChildren<Button>()!);
        // The button for no support stores null, not a word of its own, and the command carries
        // that null.
        Assert.Null(w.support);
        Assert.Equal("нет gold,дуб bdark", Looks("поддержка"));
    }

    /// <summary>
    /// With both kinds refused the whole row goes, heading included, while the start times stay.
    /// The command still has its support key, holding null.
    /// </summary>
    [Fact]
    public void Without_support_on_offer_a_rally_shows_no_support_row()
    {
        this.rig.Dispose();
        using var rig = new ComposeRig(edit: Council);
        ComposeRig.Server.PreviewData = Preview(100, p => p["rally"] = new JsonObject { ["arsenal"] = false, ["keeper"] = false });
        var w = rig.Open("rally", Town, Squad("a", null, "druzhinnik", 0, 0, 10, 0, 0), 0);
        Assert.Null(w.Window.Body.FindDeep("поддержка"));
        Assert.DoesNotContain("Поддержка Вече", Texts(w.Window.Body));
        Assert.NotNull(w.Window.Body.FindDeep("минуты"));
        w.Send();
        rig.Rig.Settle();
        var sent = Sent.Check("rally_create", rig.Rig.Commands(), "target:object", "minutes:number", "hero:string", "army:object", "support:null");
        Assert.Null(sent["support"]);
    }

    /// <summary>
    /// The chosen support is kept in the window apart from the offer, so a later forecast removes
    /// the row but leaves the choice. The changed troop count is what causes that later forecast.
    /// </summary>
    [Fact]
    public void A_support_chosen_earlier_is_sent_after_a_later_preview_stops_offering_it()
    {
        this.rig.Dispose();
        using var rig = new ComposeRig(edit: Council);
        var w = rig.Open("rally", Town, Squad("a", null, "druzhinnik", 0, 0, 10, 0, 0), 0);
        ScreenProbe.Press(w.Window.Body.FindDeep("поддержка")!.Find("арсенал")!.Object.GetComponentInChildren<Button>()!);
        ComposeRig.Server.PreviewData = Preview(100, p => p["rally"] = new JsonObject { ["arsenal"] = false, ["keeper"] = false });
        w.SetTroops("druzhinnik", 3, 12, 40);
        rig.Rig.Settle();
        Assert.Null(w.Window.Body.FindDeep("поддержка"));
        w.Send();
        rig.Rig.Settle();
        var sent = Sent.Check("rally_create", rig.Rig.Commands(), "target:object", "minutes:number", "hero:string", "army:object", "support:string");
        Assert.Equal("arsenal", (string?)sent["support"]);
    }

    /// <summary>
    /// The caption states the current setting and not what a tap will do, so it reads no before the
    /// tap and yes after it.
    /// </summary>
    [Fact]
    public void Camping_after_a_win_is_switched_on_with_its_explanation()
    {
        var w = rig.Open("attack", Camp);
        ScreenProbe.Press(ScreenProbe.ButtonAt(w.Window.Foot, "Станом: нет"));
        Assert.True(GameRig.Toasted("После победы отряд встанет станом у стоянки. Соседние цели можно бить «Со стана»"));
        Assert.True(ArmyRig.ToastIcon("После победы отряд встанет станом у стоянки. Соседние цели можно бить «Со стана»", "camp"));
        Assert.NotNull(ScreenProbe.ButtonAt(w.Window.Foot, "Станом: да"));
    }

    [Fact]
    public void A_rally_sends_its_time_support_and_squad_and_the_server_declares_it()
    {
        this.rig.Dispose();
        using var rig = new ComposeRig(edit: Council);
        var w = rig.Open("rally", Town, Squad("a", null, "druzhinnik", 0, 0, 10, 0, 0), 0);
        // The field is set directly, past the button; Send takes the value from the window. The
        // minutes are left at their default of 5, which the command and the launch time below both
        // show.
        w.support = "arsenal";
        w.Send();
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"rally_create\",\"target\":{\"type\":\"city\",\"id\":77},\"minutes\":5,\"hero\":\"a\",\"army\":{\"druzhinnik\":[0,0,10,0,0]},"
            + "\"support\":\"arsenal\"}", Assert.Single(MarchCommands(rig)));
        Sent.Check("rally_create", rig.Rig.Commands(), "target:object", "minutes:number", "hero:string", "army:object", "support:string");
        Assert.True(GameRig.Toasted("Сбор объявлен. Вече его увидит"));
        var rally = Assert.Single(rig.Game.State!.Veche.Rallies);
        Assert.Equal(("city", 77, false), (rally.TargetType, rally.TargetId, rally.Launched));
        // Times are in milliseconds: 5 minutes are 300,000 after the clock's present time.
        Assert.Equal(Now + 5 * 60_000, rally.LaunchAt);
    }

    [Fact]
    public void A_join_sends_the_rally_id_and_the_server_adds_the_player_to_it()
    {
        this.rig.Dispose();
        // Both the clan and the rally must be in the state before the window opens. The rally
        // starts with its organizer as the only member, so the count of 2 at the end means the
        // player was added.
        using var rig = new ComposeRig(edit: w =>
        {
            Council(w);
            w["state"]!["rallies"] = new JsonArray(new JsonObject
            {
                ["id"] = 4, ["organizer"] = 10001, ["target"] = new JsonObject { ["type"] = "event", ["id"] = 3 }, ["launchAt"] = Now + 600_000,
                ["launched"] = false, ["members"] = new JsonArray(10001),
            });
        });
        // For a join the target's id is the rally's id, and it comes back as the rally key of the
        // command.
        ComposeUi.OpenTarget(rig.Game, "join", "rally", 4, "сбор у Добрыни", null);
        rig.Rig.Settle();
        var w = ComposeUi.Last!;
        Assert.Equal("Вступить в сбор: сбор у Добрыни", w.Title);
        w.Send();
        rig.Rig.Settle();
        Assert.StartsWith("{\"type\":\"rally_join\",\"rally\":4,\"hero\":\"b\",\"army\":{", Assert.Single(MarchCommands(rig)));
        Sent.Check("rally_join", rig.Rig.Commands(), "rally:number", "hero:string", "army:object");
        Assert.True(GameRig.Toasted("Дружина идёт к сбору"));
        Assert.Equal(2, rig.Game.State!.Veche.Rallies.Single().Members.Count);
    }

    [Fact]
    public void A_caravan_carries_its_cargo_out_of_the_stock_and_a_scout_sets_out_alone()
    {
        var caravan = rig.Open("transport", Town);
        Assert.True(caravan.Blocked());
        // SetCargo rounds as RoundCargo does, so 1250 becomes 1200. Wood is then written past it,
        // to get an amount the stock cannot cover into the window.
        caravan.SetCargo("food", 1250, 5000);
        Assert.Equal(1200, caravan.cargo["food"]);
        caravan.cargo["wood"] = 900;
        caravan.Send();
        rig.Rig.Settle();
        // More wood than the stock holds: refused, the window stays.
        Assert.True(caravan.Window.IsOpen);
        Assert.True(GameRig.Toasted("Столько нет в закромах"));
        // A zero amount is left out of the order, so the second try carries food only.
        caravan.cargo["wood"] = 0;
        caravan.Send();
        rig.Rig.Settle();
        Assert.False(caravan.Window.IsOpen);
        Assert.True(GameRig.Toasted("Обоз в пути"));
        // Nothing was taken by the refused try: 5000 less a single load of 1200 leaves 3800.
        Assert.Equal(3800, rig.Game.State!.Have("food"));

        var scout = rig.Open("scout", Town);
        Assert.False(scout.Blocked());
        scout.Send();
        rig.Rig.Settle();
        Assert.False(scout.Window.IsOpen);
        Assert.True(GameRig.Toasted("Разведка: дружина выступила"));
    }

    [Theory]
    [InlineData("rally", "Совместный поход: дружина выступила", false)]
    [InlineData("transport", "Обоз в пути", true)]
    [InlineData("scout", "Разведка: дружина выступила", true)]
    [InlineData("join", "Дружина идёт к сбору", true)]
    public void Success_texts_follow_the_kind(string kind, string text, bool exact)
    {
        // With exact false the row's text is not compared. A rally has its own announcement in
        // place of the pattern of kind and departure that an attack or a scout uses.
        if (exact) Assert.Equal(text, ComposeUi.SuccessText(kind));
        else Assert.Equal("Сбор объявлен. Вече его увидит", ComposeUi.SuccessText(kind));
    }

    [Fact]
    public void The_commands_of_the_three_shapes_carry_their_keys_in_order()
    {
        // One order is given to all three shapes to show what each takes from it. A rally copies
        // target, hero and army and adds minutes and support; a join takes hero and army and uses
        // the last argument as the rally's id; any other kind wraps the whole order unchanged, so
        // its inner kind still reads rally. Neither rally shape passes on hero2.
        var order = new OrderedDictionary<string, object?>
        {
            ["kind"] = "rally", ["target"] = new OrderedDictionary<string, object?> { ["type"] = "node", ["id"] = 3.0 }, ["hero"] = null, ["hero2"] = null,
            ["army"] = new OrderedDictionary<string, object?>(),
        };
        Assert.Equal("{\"type\":\"rally_create\",\"target\":{\"type\":\"node\",\"id\":3},\"minutes\":15,\"hero\":null,\"army\":{},\"support\":null}",
            ComposeRig.Write(ComposeUi.Command("rally", order, 15, null, 3)));
        Assert.Equal("{\"type\":\"rally_join\",\"rally\":9,\"hero\":null,\"army\":{}}", ComposeRig.Write(ComposeUi.Command("join", order, 15, null, 9)));
        Assert.StartsWith("{\"type\":\"march\",\"order\":{\"kind\":\"rally\"", ComposeRig.Write(ComposeUi.Command("escort", order, 15, null, 9)));
    }

    [Fact]
    public void An_event_that_has_ended_or_does_not_allow_the_kind_closes_the_window_without_sending()
    {
        // The end equals the present time, so the event counts as over from the start, although
        // the window can still be opened on it.
        var ev = Entity("{\"events\":[{\"id\":3,\"x\":200,\"y\":190,\"type\":\"bandit_raid\",\"level\":2,\"endAt\":" + Now.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"attack\":true}]}");
        var ended = rig.Open("attack", ev);
        // The count taken before sending shows that the refusal asks the server for a fresh state.
        // That request goes out with the next host step, not within Send.
        var polls = rig.Rig.Rig.StateRequests();
        ended.Send();
        Assert.True(GameRig.Toasted("Событие завершилось или стало недоступно."));
        Assert.False(ended.Window.IsOpen);
        rig.Rig.Rig.Host.Step();
        rig.Rig.Settle();
        Assert.True(rig.Rig.Rig.StateRequests() > polls);

        // Now the event is running, in the state as well as in the target, but it allows only an
        // attack. The escort is therefore refused for its kind and gets the other message.
        rig.Rig.Edit(w => View(w)["quests"] = new JsonObject
        {
            ["events"] = new JsonArray(new JsonObject { ["id"] = 3, ["endAt"] = Now + 60_000, ["attack"] = true }),
        });
        var open = Entity("{\"events\":[{\"id\":3,\"x\":200,\"y\":190,\"type\":\"bandit_raid\",\"level\":2,\"endAt\":" + (Now + 60_000).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"attack\":true}]}");
        var escort = rig.Open("escort", open);
        polls = rig.Rig.Rig.StateRequests();
        escort.Send();
        Assert.True(GameRig.Toasted("Для события выберите действие на карте."));
        Assert.False(escort.Window.IsOpen);
        rig.Rig.Rig.Host.Step();
        rig.Rig.Settle();
        Assert.True(rig.Rig.Rig.StateRequests() > polls);
        rig.Rig.Settle();
        Assert.Empty(MarchCommands());
    }

    [Theory]
    // kind, what the event allows → refused.
    [InlineData("escort", "escort", false)]
    [InlineData("attack", "attack", false)]
    [InlineData("attack", "escort", true)]
    [InlineData("escort", "rally", true)]
    [InlineData("rally", "attack", true)]
    [InlineData("rally", "rally", false)]
    [InlineData("scout", "attack", true)]
    public void An_event_takes_only_the_actions_it_allows(string kind, string allows, bool refused)
    {
        // The end lies ten minutes ahead, so a refusal can only come from the kind.
        var end = Now + 600_000;
        rig.Rig.Edit(w => View(w)["quests"] = new JsonObject
        {
            ["events"] = new JsonArray(new JsonObject { ["id"] = 3, ["endAt"] = end, [allows] = true }),
        });
        // The target allows the same single action as the state, so the result does not depend on
        // which of the two is consulted.
        var target = Entity("{\"events\":[{\"id\":3,\"x\":200,\"y\":190,\"type\":\"bandit_raid\",\"level\":2,\"endAt\":"
            + end.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"" + allows + "\":true}]}");
        var w = rig.Open(kind, target);
        w.Send();
        // The refusal is the only word: the window does not go on to send into the refresh it asked for.
        Assert.Equal(refused ? new[] { "Bad Для события выберите действие на карте." } : [], ScreenProbe.Toasts().Where(t => t.StartsWith("Bad ", StringComparison.Ordinal)));
        Assert.Equal(!refused, w.Window.IsOpen);
        rig.Rig.Settle();
        Assert.Equal(refused ? 0 : 1, MarchCommands().Count);
    }

    /// <summary>
    /// The remaining time is in milliseconds: at 0 the clock equals the end and the event is over,
    /// at 1 it may still be attacked.
    /// </summary>
    [Theory]
    // the event's end against the clock at the tap → refused as over.
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_event_that_ends_at_the_tap_counts_as_over(double left, bool over)
    {
        var end = Now + 600_000;
        rig.Rig.Edit(w => View(w)["quests"] = new JsonObject
        {
            ["events"] = new JsonArray(new JsonObject { ["id"] = 3, ["endAt"] = end, ["attack"] = true }),
        });
        var target = Entity("{\"events\":[{\"id\":3,\"x\":200,\"y\":190,\"type\":\"bandit_raid\",\"level\":2,\"endAt\":"
            + end.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"attack\":true}]}");
        var w = rig.Open("attack", target);
        // The clock is moved only after the window has opened, so the event runs out while the
        // player is composing. The finally block ties the clock to the host's time again,
        // converting its seconds to milliseconds, since the clock is static.
        Clock.UseLocalClock(() => end - left);
        try
        {
            w.Send();
        }
        finally
        {
            var host = rig.Rig.Rig.Host;
            Clock.UseLocalClock(() => GameRig.BaseMs + host.Now * 1000);
        }
        Assert.Equal(over, GameRig.Toasted("Событие завершилось или стало недоступно."));
        Assert.Equal(!over, w.Window.IsOpen);
    }

    [Fact]
    public void The_portrait_studio_is_built_for_the_window_released_with_it_and_built_again()
    {
        // Built is a running total shared by all tests, so only its growth from here means
        // anything.
        var built = HeroPreview.Built;
        var w = rig.Open("attack", Camp);
        Assert.NotNull(HeroPreview.Current);
        // Drawing the window again must reuse the studio, so the total grows by one and not by
        // two.
        w.Render();
        Assert.Equal(built + 1, HeroPreview.Built);
        w.Window.Close();
        Assert.Null(HeroPreview.Current);
        rig.Open("attack", Camp);
        Assert.Equal(built + 2, HeroPreview.Built);
    }

    // The snapshot's event list decides when it has one; the window's own event only without it.
    [Theory]
    // the snapshot's events (null: none), the window's event's end → refused as over
    [InlineData(null, 600_000, false)]
    [InlineData(null, 0, true)]
    [InlineData("[{\"id\": 4, \"endAt\": END, \"attack\": true}]", 600_000, true)]
    [InlineData("[{\"id\": 3, \"endAt\": END, \"attack\": true}]", 0, false)]
    public void The_event_is_read_from_the_snapshot_when_it_lists_events_else_from_the_window(string? events, double windowLeft, bool over)
    {
        // An attribute can hold constants only, so the rows write END and the real time is put in
        // here.
        var end = Now + 600_000;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Quests without an events key and quests with a list are different cases, and HasEvents
        // tells them apart. In the third row the list holds only event 4, so event 3 counts as
        // over although the window's copy has ten minutes left; in the fourth the running entry
        // outweighs the window's expired one.
        rig.Rig.Edit(w => View(w)["quests"] = events == null ? new JsonObject()
            : new JsonObject { ["events"] = JsonNode.Parse(events.Replace("END", end.ToString(inv), StringComparison.Ordinal)) });
        Assert.Equal(events != null, rig.Game.State!.Quests.HasEvents);
        var target = Entity("{\"orvane\":{\"events\":[{\"id\":3,\"endAt\":" + (Now + windowLeft).ToString(inv) + ",\"attack\":true}]},"
            + "\"events\":[{\"id\":3,\"x\":200,\"y\":190,\"kind\":\"bandit_raid\",\"level\":2}]}");
        // Makes sure the target really carries an event of its own, or the rows that fall back on
        // the window would test nothing.
        Assert.NotNull(target.Event);
        var w = rig.Open("attack", target);
        w.Send();
        Assert.Equal(over, GameRig.Toasted("Событие завершилось или стало недоступно."));
        rig.Rig.Settle();
        Assert.Equal(over ? 0 : 1, MarchCommands().Count);
    }
}
