/*
 * Checks the lands overview at two levels. The first tests call the static helpers of LandsMapUi
 * directly: pixel index, tap to cell, cell hash and the composite of council lands, cities and
 * resource dots over a base picture. The later ones open the overview in a running game through
 * Overview, step frames by hand and look at the marks, the texture and the ways to close it. The
 * drawn base, the open overview and the size in MapGeo are static, so tests clear or restore them
 * where it matters.
 */
using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The lands overview's pixel layout, its tap mapping and its composite of lands and cities.</summary>
public sealed class LandsOverviewTests
{
    /// <summary>
    /// The picture has a sea margin of 40 pixels on each side: 700 + 2 × 40 = 780. Cell rows count
    /// down from the top but pixel rows count up from the bottom, so cell (0, 0) is column 40 of
    /// row 739, index 739 × 780 + 40 = 576 460.
    /// </summary>
    [Fact]
    public void Cell_0_0_of_a_700_island_is_column_40_row_40_from_the_top()
    {
        const int side = 780;
        var i = LandsMapUi.Idx(0, 0, side);
        Assert.Equal(40, i % side);
        Assert.Equal(side - 1 - 40, i / side);
    }

    /// <summary>
    /// A stage of 200 units around the origin shows 780 pixels, so one unit is 3.9 pixels.
    /// </summary>
    static readonly Rect Stage = new(-100, -100, 200, 200);

    /// <summary>
    /// The middle of the stage is pixel 390, less the margin of 40 is cell 350. The top left corner
    /// would be cell (-40, -40), which is sea; a negative expectation therefore stands for no cell.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 350, 350)]
    [InlineData(-100, 100, -40, -40)]
    public void A_tap_on_the_stage_maps_to_its_cell(float px, float py, float x, float y)
    {
        var c = LandsMapUi.CellAt(Stage, new Vector2(px, py), 780, 700);
        if (x < 0) Assert.Null(c);
        else Assert.Equal(new Vector2(x, y), c!.Value);
    }

    /// <summary>
    /// At -95 the tap is 5 units in from the edge, 19.5 pixels, still inside the 40 of margin. At
    /// 95 it falls on pixel 760.5, past the island's last at 739. The point at 120 is outside the
    /// stage itself.
    /// </summary>
    [Theory]
    [InlineData(-95, 0)]
    [InlineData(95, 0)]
    [InlineData(0, 95)]
    [InlineData(0, -95)]
    [InlineData(120, 0)]
    public void Taps_in_the_sea_margin_or_off_the_stage_do_nothing(float px, float py) =>
        Assert.Null(LandsMapUi.CellAt(Stage, new Vector2(px, py), 780, 700));

    [Fact]
    public void The_tap_follows_the_pixel_rows_top_down()
    {
        // The stage's y grows upwards and its top is 100, so this point lies 41 pixels below the
        // top: 41 - 40 gives row 1. A flipped axis would give a row near the bottom.
        var top = LandsMapUi.CellAt(Stage, new Vector2(0, 100 - 200 * 41f / 780), 780, 700)!.Value;
        Assert.Equal(350, top.X, 1);
        Assert.Equal(1, top.Y, 1);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(123, -45)]
    public void The_cell_hash_stays_in_0_to_1(int x, int y)
    {
        var h = LandsMapUi.Hash(x, y);
        Assert.InRange(h, 0, 1);
        // InRange lets 1 itself through, so the open upper end needs a check of its own.
        Assert.True(h < 1);
        Assert.Equal(h, LandsMapUi.Hash(x, y));
    }

    [Fact]
    public void A_council_cell_is_tinted_lightly_inside_and_strongly_on_its_border_and_cities_are_squares()
    {
        // A 20-cell land with three cities, at (15, 15), (3, 15) and (15, 3), whose last fields
        // are 2, 0 and 1. Council 5 holds the land around (6, 6) to a radius of 2, which puts (4,
        // 6) on its border.
        var data = MapScreensSamples.Map("{\"orvane\":{\"size\":20,\"cities\":[[1,15,15,1,\"Я\",\"\",-1,0,0,2],[2,3,15,1,\"Он\",\"\",-1,0,0,0],"
            + "[3,15,3,1,\"Друг\",\"\",-1,0,0,1]]},\"territory\":[[5,6,6,2]],\"clans\":{\"5\":{\"tag\":\"ЛИС\",\"color\":2}}}");
        const int n = 20, s = n + 80;
        // MapGeo keeps the land's size in static state. The finally block puts back 700 even when
        // a check fails, or later tests would measure on a 20-cell land.
        MapGeo.Setup(n, null);
        try
        {
            Lands(data, n, s);
        }
        finally
        {
            MapGeo.Setup(700, null);
        }
    }

    static void Lands(Velmorye.Data.MapState data, int n, int s)
    {
        // On a black base a tint leaves just its own share of the council's colour, so the green
        // channel shows the strength directly: 0.42 inside and 0.95 on the border. One step of 255
        // either way is allowed because one side is rounded and the other cut off.
        var px = Enumerable.Repeat(Color.Black, s * s).ToArray();
        var with = LandsMapUi.Composite(px, data, n, true, false);
        var inside = with[LandsMapUi.Idx(6, 6, s)];
        var edge = with[LandsMapUi.Idx(4, 6, s)];
        var colour = Velmorye.UI.Ui.Hex(MapEntities.ClanHex(2));
        Assert.InRange((int)MathF.Round(inside.G * 255) - (int)(colour.G * 255 * 0.42f), -1, 1);
        Assert.InRange((int)MathF.Round(edge.G * 255) - (int)(colour.G * 255 * 0.95f), -1, 1);
        // Composing again from the same px without councils gives black here, so the first call
        // did not paint into the base it was given.
        Assert.Equal(Color.Black, LandsMapUi.Composite(px, data, n, false, false)[LandsMapUi.Idx(6, 6, s)]);
        // The stranger's city is a light pixel with a dark rim one cell out, diagonals included,
        // and nothing two cells out: a 3 × 3 square. The ally's below keeps its fill one cell out
        // and has its rim at two, a 5 × 5 square.
        Assert.Equal(Velmorye.UI.Ui.Hex(0xf4f1e6), with[LandsMapUi.Idx(3, 15, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0x2a2016), with[LandsMapUi.Idx(4, 16, s)]);
        Assert.Equal(Color.Black, with[LandsMapUi.Idx(5, 15, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0xffe28a), with[LandsMapUi.Idx(16, 4, s)]);
        Assert.Equal(Velmorye.UI.Ui.Hex(0x2a2016), with[LandsMapUi.Idx(17, 5, s)]);
        // The city whose last field is 2 is not painted into the picture at all; the open overview
        // carries an object named "мой город" among its marks instead.
        Assert.Equal(Color.Black, with[LandsMapUi.Idx(15, 15, s)]);
    }

    [Theory]
    // a resource place's kind → its dot, drawn only with «Ресурсы» on; a place of another kind is slate
    [InlineData(2, 0x2f7a2a)]
    [InlineData(0, 0xe0b33a)]
    [InlineData(3, 0xb9b2a2)]
    [InlineData(1, 0x5a6a7a)]
    public void Resource_places_are_dots_of_their_kind_only_with_resources_on(int res, int rgb)
    {
        var data = MapScreensSamples.Map("{\"orvane\":{\"size\":20},\"nodes\":[[8,10,12," + res + ",2,80,0]]}");
        const int n = 20, s = n + 80;
        var px = Enumerable.Repeat(Color.Black, s * s).ToArray();
        var on = LandsMapUi.Composite(px, data, n, true, true);
        // The place is at (10, 12). Both opposite corners one cell away carry the colour and the
        // cell two away does not, so the dot is 3 × 3.
        foreach (var (x, y) in new[] { (10, 12), (9, 11), (11, 13) }) Assert.Equal(Velmorye.UI.Ui.Hex(rgb), on[LandsMapUi.Idx(x, y, s)]);
        Assert.Equal(Color.Black, on[LandsMapUi.Idx(12, 12, s)]);
        Assert.Equal(Color.Black, LandsMapUi.Composite(px, data, n, true, false)[LandsMapUi.Idx(10, 12, s)]);
    }

    /// <summary>
    /// The drawn island is kept in a private static field and outlives a test. Clearing it makes
    /// the next Open draw anew, which the tests of the waiting note need. The field is looked up by
    /// name, so renaming basePx breaks this only at run time.
    /// </summary>
    static void ForgetTheBase() =>
        typeof(LandsMapUi).GetField("basePx", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);

    /// <summary>
    /// The overview needs the map's data. Without it, Open leads to the map and leaves no overview
    /// behind.
    /// </summary>
    [Fact]
    public void Without_a_loaded_map_the_overview_opens_the_map_first()
    {
        using var rig = new Velmorye.Tests.Game.GameRig().Online();
        LandsMapUi.Open(rig.Game);
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        Assert.Null(LandsMapUi.Current);
    }

    /// <summary>
    /// Opens the overview with a fresh base over a map that has one more place, a village held by a
    /// council. The other window is there to show that opening the overview closes what was open.
    /// </summary>
    static MapScreensRig Overview()
    {
        var rig = new MapScreensRig(w => w["map"]!["objects"]!.AsArray().Add(new System.Text.Json.Nodes.JsonObject
        {
            ["id"] = 18, ["kind"] = "village", ["name"] = "Село", ["x"] = 180, ["y"] = 210, ["ownerTag"] = "ЛИС",
        }));
        ForgetTheBase();
        _ = new Modal("Другое окно");
        LandsMapUi.Open(rig.Game);
        return rig;
    }

    /// <summary>
    /// Looked up again at each use, since closing the overview removes it and opening makes a new
    /// one.
    /// </summary>
    static Transform Screen => Layers.Modals.Find("обзор земель")!;

    /// <summary>The place marks on the island (not the legend's).</summary>
    static List<string> Marks() => Velmorye.Tests.UI.Council.CouncilProbe.Under(Screen.FindDeep("остров")!.Find("значки")!)
        .Select(t => t.Object.Name).Where(n => n.StartsWith("mk_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_overview_paints_the_island_once_and_its_switches_hide_and_show_their_layers()
    {
        using var rig = Overview();
        Assert.Empty(Velmorye.Tests.UI.Toolkit.ScreenProbe.Windows());
        Assert.Equal("Земли рисуются…", Texts(Screen.FindDeep("ждём")!)[0]);
        // The waiting note stands before any frame has run; two frames are enough to draw the base
        // and take the note away.
        rig.Rig.Host.Step(0);
        rig.Rig.Host.Step(0);
        Assert.True(LandsMapUi.HasBase);
        Assert.Null(Screen.FindDeep("ждём"));
        Assert.Equal(["mk_fort", "mk_village"], Marks().Order());
        // A place a council holds stands on a plate of its colour; the player's own city is marked.
        Transform Layer() => Screen.FindDeep("остров")!.Find("значки")!;
        Assert.Equal((1, 1), (Layer().Children.Count(c => c.Object.Name == "чьё"), Layer().Children.Count(c => c.Object.Name == "мой город")));
        Assert.Equal(["✔ Вече", "✔ Места", "Ресурсы"], new[] { "Вече", "Места", "Ресурсы" }.Select(n => Texts(Screen.FindDeep(n)!)[0]));
        // The texture is fetched once and read again after the switches, so the later check on the
        // resource dot also shows that this same texture is repainted.
        var picture = Screen.FindDeep("остров")!.Object.GetComponent<Velmorye.Platform.Ui.RawImage>()!.Texture!;
        var side = 400 + 2 * LandsMapUi.M;
        Color Node() { var i = LandsMapUi.Idx(205, 185, side); return picture.GetPixel(i % side, i / side); }
        Assert.NotEqual(Velmorye.UI.Ui.Hex(0xe0b33a), Node());

        // Presses a switch and checks its new caption. When label and shown are equal the switch
        // is being turned off, so the button to look for still carries the tick. The object's name
        // stays the bare label in both states.
        void Flip(string label, string shown)
        {
            Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Velmorye.Tests.UI.Toolkit.ScreenProbe.ButtonAt(Screen, label == shown ? "✔ " + label : label));
            Assert.Equal(shown, Texts(Screen.FindDeep(label)!)[0]);
        }
        // With councils off the fort's mark goes and the village stays; with places off as well
        // nothing is left, plates included. Councils back on bring only the fort, so each mark
        // follows one switch.
        Flip("Вече", "Вече");
        Assert.Equal(["mk_village"], Marks());
        Flip("Места", "Места");
        Assert.Empty(Marks());
        Assert.DoesNotContain(Layer().Children, c => c.Object.Name == "чьё");
        Flip("Ресурсы", "✔ Ресурсы");
        Assert.Equal(Velmorye.UI.Ui.Hex(0xe0b33a), Node());
        Flip("Вече", "✔ Вече");
        Assert.Equal(["mk_fort"], Marks());
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("scroll")]
    [InlineData("pinch")]
    [InlineData("back")]
    public void A_tap_on_the_island_the_wheel_a_pinch_or_the_way_back_closes_the_overview(string how)
    {
        using var rig = Overview();
        rig.Rig.Host.Step(0);
        var ui = LandsMapUi.Current!;
        var target = rig.Game.Map!.Rig.Target;
        switch (how)
        {
            case "tap":
                // Aims at cell (100, 300). The island is 400 cells and the picture 480 pixels wide
                // with its margin, so the tap is at 140/480 from the left and 340/480 down from
                // the top.
                var island = ((Velmorye.Platform.Ui.RectTransform)Screen.FindDeep("остров")!).ScreenRect;
                Velmorye.Tests.UI.Toolkit.ScreenProbe.Click(new Vector2(island.XMin + (100 + LandsMapUi.M) / 480f * island.Width,
                    island.YMax - (300 + LandsMapUi.M) / 480f * island.Height));
                break;
            case "scroll":
                Input.AddScroll(new Vector2(0, 1));
                rig.Rig.Host.Step(0);
                break;
            case "pinch":
                // The first frame with two fingers only takes the starting distance, here 100, and
                // closes nothing. The next has 130, more than a quarter wider, and does.
                ui.Touches = () => [new Vector2(100, 100), new Vector2(200, 100)];
                rig.Rig.Host.Step(0);
                Assert.Same(ui, LandsMapUi.Current);
                ui.Touches = () => [new Vector2(100, 100), new Vector2(230, 100)];
                rig.Rig.Host.Step(0);
                break;
            default:
                Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Velmorye.Tests.UI.Toolkit.ScreenProbe.ButtonAt(Screen, "К миру"));
                break;
        }
        rig.Rig.Host.Step(0);
        Assert.Null(LandsMapUi.Current);
        Assert.Null(Layers.Modals.Find("обзор земель"));
        // Only the tap moves the map: to the cell tapped.
        var tapped = rig.Game.Map.Transform.Position + MapGeo.ToLocal(100, 300, 0);
        // A tap is placed by screen pixels, so the map's target is held to the tapped cell only
        // within 4 units. The other ways must leave the target exactly where it was.
        Assert.Equal(how == "tap", Vector3.Distance(tapped, rig.Game.Map.Rig.Target) < 4);
        if (how != "tap") Assert.Equal(target, rig.Game.Map.Rig.Target);
    }

    [Fact]
    public void A_switch_pressed_while_the_island_draws_holds_for_the_picture_and_the_next_overview_which_draws_nothing()
    {
        using var rig = Overview();
        Assert.NotNull(Screen.FindDeep("ждём"));
        Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Velmorye.Tests.UI.Toolkit.ScreenProbe.ButtonAt(Screen, "Ресурсы"));
        Assert.Equal("✔ Ресурсы", Texts(Screen.FindDeep("Ресурсы")!)[0]);
        // Both conditions are awaited, as the picture is complete only when the base exists and
        // the waiting note is gone.
        rig.Rig.Until(() => LandsMapUi.HasBase && Screen.FindDeep("ждём") == null, "готового острова");
        var side = 400 + 2 * LandsMapUi.M;
        // Fetches the texture anew on each call, because the second overview below has a screen of
        // its own.
        Color Node()
        {
            var i = LandsMapUi.Idx(205, 185, side);
            return Screen.FindDeep("остров")!.Object.GetComponent<Velmorye.Platform.Ui.RawImage>()!.Texture!.GetPixel(i % side, i / side);
        }
        Assert.Equal(Velmorye.UI.Ui.Hex(0xe0b33a), Node());
        LandsMapUi.Current!.Close();
        rig.Rig.Host.Step(0);

        // The island kept from before is laid out at once: the picture is there before any frame has run.
        LandsMapUi.Open(rig.Game);
        // No frame is stepped between Open and this check: a kept base is composed within Open
        // itself, with the switch still on from the last overview.
        Assert.Equal(Velmorye.UI.Ui.Hex(0xe0b33a), Node());
        Assert.Equal(["✔ Вече", "✔ Места", "✔ Ресурсы"], new[] { "Вече", "Места", "Ресурсы" }.Select(n => Texts(Screen.FindDeep(n)!)[0]));
        rig.Rig.Host.Step(0);
        Assert.Null(Screen.FindDeep("ждём"));
    }

    /// <summary>
    /// The fingers start 200 apart and the limit is 1.25 times that. Exactly 250 is not enough, 251
    /// is, and drawing them together to 120 does nothing.
    /// </summary>
    [Theory]
    [InlineData(250, false)]
    [InlineData(251, true)]
    [InlineData(120, false)]
    public void Two_fingers_close_the_overview_only_once_spread_past_a_quarter_more(float to, bool closes)
    {
        using var rig = Overview();
        var ui = LandsMapUi.Current!;
        // The first call only records the starting distance, so it has to return false.
        Assert.False(ui.Pinch([new Vector2(100, 100), new Vector2(300, 100)]));
        Assert.Equal(closes, ui.Pinch([new Vector2(100, 100), new Vector2(100 + to, 100)]));
    }
}
