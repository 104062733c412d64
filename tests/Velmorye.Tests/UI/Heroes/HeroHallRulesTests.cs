/*
 * Checks the hall's static helpers by value, with no scene or screen built. Where a helper needs
 * heroes, a test writes a small JSON text, Heroes turns it into a HeroesState, and the result goes
 * to HeroHallUi; the other tests pass plain numbers. The talent test also loads a small tree into
 * HeroTree, which it must do before asking for the chains. Expected values are written out as
 * literals, so a changed layout constant, colour or wording shows up here.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The hall's rules that do not need a screen: the roster order, the render key, the focus and scroll,
/// the cap note, the talent grid and node states, the dashes and the small texts.</summary>
public sealed class HeroHallRulesTests
{
    /// <summary>
    /// The argument is the text of the inner object; it is wrapped under "heroes" because From
    /// reads the state from that key.
    /// </summary>
    internal static HeroesState Heroes(string json) => HeroesState.From(Json.Parse("{\"heroes\":" + json + "}"));

    /// <summary>
    /// Might is printed in the current culture, so whole numbers keep the JSON valid whatever the
    /// decimal separator is.
    /// </summary>
    static string H(string id, bool owned, int rank, double might, int level) =>
        $"{{\"id\":\"{id}\",\"owned\":{(owned ? "true" : "false")},\"rarityRank\":{rank},\"might\":{might},\"level\":{level}}}";

    // Owned first; then by the chosen sort with its tie-breakers.
    [Theory]
    [InlineData(2, "b,a,c,d,e")]
    [InlineData(1, "c,a,b,d,e")]
    [InlineData(0, "b,a,c,d,e")]
    public void The_roster_puts_owned_heroes_first_then_sorts_by_the_chosen_key(int sort, string expected)
    {
        // Hero d has the highest might and level but is not owned, so it stays behind all three
        // owned heroes. Sort 2 goes by rank, then might: b (3, 900), a (3, 800), c (1). Sort 1
        // goes by level: 40, 10, 5 gives c, a, b. Sort 0 goes by might: 900, 800, 500 gives b, a,
        // c.
        var hs = Heroes("{\"list\":[" + string.Join(",",
            H("d", false, 3, 9000, 50), H("c", true, 1, 500, 40), H("a", true, 3, 800, 10), H("b", true, 3, 900, 5), H("e", false, 0, 0, 0)) + "]}");
        Assert.Equal(expected, string.Join(",", HeroHallUi.Order(hs, false, sort).Select(h => h.Id)));
    }

    [Theory]
    [InlineData(2, "x,y")]   // equal rank and might: the higher level first
    [InlineData(1, "y,x")]   // equal level: the higher rank first
    [InlineData(0, "y,x")]   // equal might: the higher rank first
    public void Ties_fall_to_the_second_key(int sort, string expected)
    {
        // The hero expected second is listed first in both inputs, so a sort that merely kept the
        // order of equal heroes would fail. For sort 2 only the level differs (3 against 9); for
        // the other two only the rank differs (1 against 2).
        var hs = sort == 2
            ? Heroes("{\"list\":[" + H("y", true, 2, 100, 3) + "," + H("x", true, 2, 100, 9) + "]}")
            : Heroes("{\"list\":[" + H("x", true, 1, 100, 9) + "," + H("y", true, 2, 100, 9) + "]}");
        Assert.Equal(expected, string.Join(",", HeroHallUi.Order(hs, false, sort).Select(h => h.Id)));
    }

    [Fact]
    public void Mine_only_without_an_owned_hero_shows_everyone_in_snapshot_order_unsorted()
    {
        // "high" beats "low" in rank, might and level, so any of the sorts would put it first; low
        // before high proves that no sort ran.
        var hs = Heroes("{\"list\":[" + H("low", false, 0, 1, 1) + "," + H("high", false, 3, 9000, 50) + "]}");
        Assert.Equal(["low", "high"], HeroHallUi.Order(hs, true, 2).Select(h => h.Id));
        // One owned hero is enough for the filter to hold again and drop the others.
        var some = Heroes("{\"list\":[" + H("low", false, 0, 1, 1) + "," + H("mine", true, 0, 1, 1) + "]}");
        Assert.Equal(["mine"], HeroHallUi.Order(some, true, 2).Select(h => h.Id));
    }

    /// <summary>
    /// The cases below edit this text by plain replacement, so each piece they look for must stay
    /// spelled exactly as it is here.
    /// </summary>
    const string Base = "{\"id\":\"a\",\"owned\":true,\"level\":3,\"might\":100,\"marchCap\":50,"
        + "\"gear\":{\"head\":{\"uid\":1,\"up\":0,\"name\":\"Шлем\",\"icon\":\"i\",\"rarity\":\"rare\"}},"
        + "\"sets\":[{\"name\":\"Ловчий\",\"n\":2,\"on2\":true}],\"march\":{\"id\":0,\"arriveAt\":0}}";

    // Each change the gear, water and panel views show must change the key.
    [Theory]
    [InlineData("\"up\":0", "\"up\":1")]
    [InlineData("\"uid\":1", "\"uid\":2")]
    [InlineData("\"name\":\"Шлем\"", "\"name\":\"Шелом\"")]
    [InlineData("\"icon\":\"i\"", "\"icon\":\"j\"")]
    [InlineData("\"rarity\":\"rare\"", "\"rarity\":\"epic\"")]
    [InlineData("\"gear\":{\"head\":", "\"gear\":{\"legs\":")]
    [InlineData("\"n\":2", "\"n\":3")]
    [InlineData("\"on2\":true", "\"on2\":false")]
    [InlineData("\"might\":100", "\"might\":101")]
    [InlineData("\"marchCap\":50", "\"marchCap\":51")]
    [InlineData("\"owned\":true", "\"owned\":false")]
    [InlineData("\"arriveAt\":0", "\"arriveAt\":5")]
    [InlineData("\"march\":{\"id\":0", "\"march\":{\"id\":7")]
    [InlineData("\"level\":3", "\"level\":4")]
    public void The_render_key_follows_worn_gear_sets_might_capacity_ownership_and_marches(string from, string to)
    {
        var a = HeroHallUi.Snapshot(Heroes("{\"list\":[" + Base + "]}"));
        // A piece that is no longer found leaves the text unchanged; the two keys are then equal
        // and the case fails instead of passing unnoticed.
        var b = HeroHallUi.Snapshot(Heroes("{\"list\":[" + Base.Replace(from, to, StringComparison.Ordinal) + "]}"));
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void The_render_key_separates_its_numbers_and_ignores_what_the_hall_does_not_show()
    {
        // Levels 1 and 12 written together read 112, and so do 11 and 2. Only a separator between
        // the numbers keeps the two keys apart.
        static string Two(int l1, int l2) => HeroHallUi.Snapshot(Heroes($"{{\"list\":[{{\"id\":\"a\",\"level\":{l1}}},{{\"id\":\"b\",\"level\":{l2}}}]}}"));
        Assert.NotEqual(Two(1, 12), Two(11, 2));
        // Seals going from 5 to 6 must not cause a redraw, while a potion appearing in the water
        // list must.
        var plain = HeroHallUi.Snapshot(Heroes("{\"list\":[" + Base + "],\"seals\":5}"));
        Assert.Equal(plain, HeroHallUi.Snapshot(Heroes("{\"list\":[" + Base + "],\"seals\":6}")));
        Assert.NotEqual(plain, HeroHallUi.Snapshot(Heroes("{\"list\":[" + Base + "],\"water\":[{\"id\":\"w\",\"have\":1}]}")));
    }

    [Fact]
    public void The_full_render_key_holds_the_view_and_the_selections()
    {
        // The nine arguments are joined by bars in the order they are passed, the view by its name
        // and the flag as True. The exact text catches two selections that trade places.
        var k = HeroHallUi.RenderKey("a", HeroHallUi.View.Gear, true, 1, 2, "br", "n", "S", 7);
        Assert.Equal("a|Gear|True|1|2|br|n|S|7", k);
    }

    /// <summary>
    /// Two heroes share a row, so index 6 is in row 3 and index 9 in row 4. Row 4 centred would be
    /// 4·116 − 145 = 319, which the content limit cuts to 188. With a viewport of 700 that limit is
    /// 588 − 700 = −112, and the lower bound of 0 wins.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 400, 0)]        // the first row never scrolls up past the top
    [InlineData(6, 20, 400, 203)]      // row 3 centred: 3·116 − (400 − 110)/2
    [InlineData(9, 10, 400, 188)]      // limited to the content: 5·116 + 8 − 400
    [InlineData(9, 10, 700, 0)]        // everything fits
    public void The_roster_scrolls_the_selected_row_to_the_middle_within_the_content(int index, int count, float viewport, float expected) =>
        Assert.Equal(expected, HeroHallUi.ScrollY(index, count, viewport), 3);

    /// <summary>
    /// In the Overview and Gear cases the focus is half the width less 2: 800 gives 398 and 1000
    /// gives 498. Skills at 800 gives 294, which is 104 further left.
    /// </summary>
    [Theory]
    [InlineData(HeroHallUi.View.Overview, 800, 398)]
    [InlineData(HeroHallUi.View.Gear, 1000, 498)]
    [InlineData(HeroHallUi.View.Skills, 800, 294)]
    public void The_stage_focus_is_the_middle_of_the_free_area(HeroHallUi.View v, float w, float expected) =>
        Assert.Equal(expected, HeroHallUi.FocusUnits(v, w), 3);

    /// <summary>
    /// No note appears until the level reaches its cap: 9 of 10 gives an empty text. At the cap the
    /// star is named only if it is at its own cap and fewer than the 6 possible stars are lit;
    /// otherwise the hall is named.
    /// </summary>
    [Theory]
    [InlineData(9, 10, true, 2, "")]
    [InlineData(10, 10, true, 2, "Предел звезды")]
    [InlineData(10, 10, true, 6, "Предел Палат")]   // every star lit
    [InlineData(10, 10, false, 2, "Предел Палат")]  // the star is not at its cap
    public void The_level_line_names_the_limit_that_holds_the_hero(int level, int cap, bool atCap, int stars, string expected)
    {
        var hs = Heroes($"{{\"maxStars\":6,\"list\":[{{\"id\":\"a\",\"owned\":true,\"level\":{level},\"cap\":{cap},\"star\":{{\"stars\":{stars},\"atCap\":{(atCap ? "true" : "false")}}}}}]}}");
        var note = HeroHallUi.CapNote(hs.List[0], hs.MaxStars);
        // The empty case needs its own check, since every string contains the empty one and
        // Contains would pass on any note.
        if (expected.Length == 0) Assert.Equal("", note);
        else Assert.Contains(expected, note, StringComparison.Ordinal);
    }

    /// <summary>
    /// The star index counts from 0 and is big while it is at most asc: asc 3 makes stars 0 to 3
    /// big, four in number, and asc −1 makes none.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    public void Asc_plus_one_stars_are_big(int asc, int i, bool big) => Assert.Equal(big, HeroHallUi.BigStar(i, asc));

    /// <summary>
    /// The share stops at 1 when more is held than needed (12 of 10). A need of zero must not reach
    /// the division: 0 held reads empty and 3 held reads full.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(12, 10, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 1f)]   // nothing needed reads full
    public void The_fragment_bar_fills_to_what_is_held_against_what_is_needed(int frags, int need, float share) =>
        Assert.Equal(share, HeroHallUi.FragShare(frags, need), 4);

    // A safe area of 800 × 360 gives a field of 596 × 240.
    [Theory]
    [InlineData(0, 0, 33.111f, -40f)]
    [InlineData(8, 1, 562.889f, -120f)]
    [InlineData(4, 2, 298f, -200f)]
    public void Talent_nodes_sit_on_a_nine_by_three_grid(int col, int row, float x, float y)
    {
        // Each node sits in the middle of its cell. A cell is 596 / 9 = 66.222 wide and 240 / 3 =
        // 80 high, so column 4 gives 4.5 · 66.222 = 298 and row 2 gives −2.5 · 80 = −200. Y is
        // negative because rows run downward.
        var p = HeroHallUi.NodeAt(col, row, new Vector2(800, 360));
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    /// <summary>
    /// A chain has 5 steps, and the result is the smaller of 5 − level and the points: level 2 with
    /// 7 points gives 3, level 4 with 1 point gives 1, and a full chain gives 0 whatever the
    /// points.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 3)]
    [InlineData(4, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 3, 0)]
    public void Plus_all_takes_what_is_left_of_the_chain_at_most_the_free_points(int level, int points, int left) =>
        Assert.Equal(left, HeroHallUi.StepsLeft(level, points));

    [Fact]
    public void Node_states_follow_the_chain_level_and_any_one_complete_requirement()
    {
        // Chain x asks for a or c, and a chain is complete at 5 steps. For reads the tree this
        // call loads, so the load comes first.
        HeroTree.FromText("{\"talentSteps\":5,\"trees\":{\"k\":[{\"id\":\"b\",\"chains\":[{\"id\":\"a\",\"name\":\"a\"},{\"id\":\"c\",\"name\":\"c\"},{\"id\":\"x\",\"req\":[\"a\",\"c\"]}]}]}}");
        var chains = HeroTree.For("k")[0].Chains;
        var x = chains[2];
        // Two requirements at 4 of 5 do not add up to one complete chain, so x stays locked; c
        // alone at 5 opens it.
        Assert.Equal(HeroHallUi.NodeState.Locked, HeroHallUi.StateOf(new Dictionary<string, int> { ["a"] = 4, ["c"] = 4 }, x));
        Assert.Equal(HeroHallUi.NodeState.Open, HeroHallUi.StateOf(new Dictionary<string, int> { ["c"] = 5 }, x));
        // The chain's own full level decides before its requirements are looked at: neither a nor
        // c has a level here.
        Assert.Equal(HeroHallUi.NodeState.Complete, HeroHallUi.StateOf(new Dictionary<string, int> { ["x"] = 5 }, x));
        Assert.Equal(HeroHallUi.NodeState.Open, HeroHallUi.StateOf(new Dictionary<string, int>(), chains[0]));
        Assert.Contains("одно из: «a», «c»", HeroTree.Block(new Dictionary<string, int>(), 3, HeroTree.For("k")[0], x), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4f, 1)]
    [InlineData(9f, 1)]
    [InlineData(9.5f, 2)]
    [InlineData(20f, 3)]
    public void Dashed_lines_draw_five_in_every_nine(float length, int dashes)
    {
        // A dash starts at 0, 9, 18 and so on, only where the line still has length left. A length
        // of 9 therefore gives one dash, 9.5 gives a second from 9, and 20 gives three. A line of
        // 4 is shorter than a dash, so its only dash is cut to 4.
        var d = HeroHallUi.Dashes(length);
        Assert.Equal(dashes, d.Count);
        if (dashes > 0) Assert.Equal(MathF.Min(length, 5), d[0].To - d[0].From, 3);
        if (dashes > 1) Assert.Equal(9, d[1].From, 3);
    }

    [Theory]
    [InlineData(9, "9")]
    [InlineData(10, "9+")]
    [InlineData(1, "1")]
    public void The_count_dot_caps_at_nine_plus(int n, string text) => Assert.Equal(text, HeroHallUi.DotText(n));

    [Theory]
    [InlineData(700, 244)]
    [InlineData(1000, 296)]
    public void The_branch_caps_centre_in_the_gap_but_never_left_of_their_floor(float w, float x) => Assert.Equal(x, HeroHallUi.CapsX(w), 3);

    [Fact]
    public void A_growth_row_marks_the_current_step_bold_green_the_passed_light_and_the_rest_grey()
    {
        // Steps count from 1, so 2 marks the second value. The slashes stay grey even beside a
        // passed step, and the bold tag must close inside its colour tag; comparing the whole
        // string checks both.
        var line = HeroHallUi.GrowthLine("Сила", ["1", "2", "3"], 2);
        Assert.Equal("Сила: <color=#c9d2da>1</color><color=#9aa4ad>/</color><color=#8dff6a><b>2</b></color><color=#9aa4ad>/</color><color=#9aa4ad>3</color>", line);
    }

    /// <summary>
    /// Follows the same rule as the fragment bar: a price of zero reads full with anything held and
    /// empty with nothing.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 1f)]
    [InlineData(200, 400, 0.5f)]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 0, 0f)]
    public void The_valor_bar_fills_to_what_is_held_against_the_price(double have, int need, float share) =>
        Assert.Equal(share, HeroHallUi.ValorShare(have, need), 4);

    [Fact]
    public void Water_sends_the_hero_the_potion_and_the_count_and_promises_the_experience()
    {
        // The helper returns the command together with its success text. The promised experience
        // is the potion's xp times the count, 1000 · 6 = 6000, shortened to 6К.
        var hs = Heroes("{\"water\":[{\"id\":\"w2\",\"name\":\"Живая вода\",\"xp\":1000,\"have\":6}],\"list\":[{\"id\":\"a\",\"owned\":true}]}");
        var (cmd, ok) = HeroHallUi.WaterCmd(hs.List[0], hs.WaterList[0], 6);
        Assert.Equal("{\"type\":\"hero_water\",\"hero\":\"a\",\"water\":\"w2\",\"count\":6}", Json.Write(cmd));
        Assert.Equal("Живая вода: +6К опыта", ok);
    }

    /// <summary>
    /// A hero who already holds the post is sent as an explicit null, which empties it; otherwise
    /// the id is sent. The "second" field is written only for the helper's post and is absent, not
    /// false, for the main one.
    /// </summary>
    [Theory]
    [InlineData("garrison", false, "{\"type\":\"garrison_hero\",\"hero\":null}", "Гарнизон без назначенного героя — встанет лучший свободный")]
    [InlineData("free", false, "{\"type\":\"garrison_hero\",\"hero\":\"a\"}", "Аня держит оборону города")]
    [InlineData("garrison2", true, "{\"type\":\"garrison_hero\",\"hero\":null,\"second\":true}", "Помощник гарнизона — лучший свободный")]
    [InlineData("free", true, "{\"type\":\"garrison_hero\",\"hero\":\"a\",\"second\":true}", "Аня — помощник гарнизона")]
    public void The_garrison_buttons_send_the_hero_or_nobody(string state, bool second, string json, string ok)
    {
        var h = Heroes($"{{\"list\":[{{\"id\":\"a\",\"name\":\"Аня\",\"owned\":true,\"state\":{{\"key\":\"{state}\"}}}}]}}").List[0];
        // The two posts have separate state keys, so a hero holding one of them does not count as
        // holding the other.
        var holds = h.StateKey == (second ? "garrison2" : "garrison");
        var (cmd, text) = HeroHallUi.GarrisonCmd(h, holds, second);
        Assert.Equal(json, Json.Write(cmd));
        Assert.Equal(ok, text);
    }

    [Fact]
    public void Only_the_two_sets_with_the_most_pieces_are_shown()
    {
        // The piece counts are 1, 3 and 2, so the top two are B and C, with A dropped although it
        // comes first in the snapshot.
        var h = Heroes("{\"list\":[{\"id\":\"a\",\"sets\":[{\"name\":\"A\",\"n\":1},{\"name\":\"B\",\"n\":3},{\"name\":\"C\",\"n\":2,\"on2\":true,\"on4\":true,\"two\":\"x\",\"four\":\"y\"}]}]}").List[0];
        Assert.Equal(["B", "C"], HeroHallUi.TopSets(h).Select(s => s.Name));
        // The hero's own list keeps its snapshot order after TopSets, so index 2 is still C and
        // index 0 is A. The count is shown out of 4, and A, with neither flags nor bonus texts,
        // gets no part for four pieces.
        Assert.Equal("C 2/4 · 2: x · 4: y", HeroHallUi.SetLine(h.Sets[2]));
        Assert.Equal("A 1/4 · 2: ", HeroHallUi.SetLine(h.Sets[0]));
    }
}
