/*
 * Tests the marks that float over the city's buildings and rubble piles: collect bubbles, progress
 * bars, upgrade arrows, the free finish button, spoken phrases and the pointing hand. Each test
 * describes a world with MarkSnap, and Rig.Show applies it to a running game and steps one frame;
 * the test then reads the marks or taps them. Polling is held off, so marks change only through
 * the test's own snapshots, taps, clock steps and direct calls. Steps of zero seconds redraw
 * without moving time, which keeps bar values and end times exact.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class CityMarkersTests
{
    /// <summary>
    /// Registered with the rig before any mark is drawn; SpriteOf returns them with the UI/ prefix.
    /// A unit or resource whose icon is not listed here would not show its own picture in these
    /// tests.
    /// </summary>
    static readonly string[] Icons = ["r_food", "r_wood", "u_archer", "u_infantry", "st_healed", "st_pick", "st_up", "hand"];

    sealed class Rig : IDisposable
    {
        public GameRig Game { get; } = new GameRig().Online();
        public CityMarkers Marks => Game.Game.Markers;
        /// <summary>
        /// Read from the game by the field's name, so renaming that field breaks the tests at run
        /// time and not when they are compiled.
        /// </summary>
        public Camera Cam => Game.Field<Camera>("citySoundCam");

        public Rig()
        {
            // The initializer of Game has already run by now, so the game is online before the
            // sprites are registered, and the first test snapshot comes after them.
            ScreenProbe.Sprites(Icons);
            // The one-time hint is a test of its own; elsewhere it has been shown already.
            Settings.SetInt(CityMarkers.HintKey, 1);
        }

        /// <summary>Applies the snapshot and runs a frame; the poll and the expiry refresh are held off, so
        /// that only the test's snapshots reach the marks.</summary>
        public void Show(MarkSnap s)
        {
            // The snapshot is built for the id of the state already loaded, so the game sees it as
            // the same player's next state.
            Game.Game.Apply(s.State(Game.Game.State!.Id));
            // Comes after Apply and before the step, so the frame that follows starts with both
            // timers held off.
            Quiet();
            Game.Host.Step(0);
        }

        public void Quiet()
        {
            // Puts the next poll far beyond the few seconds a test runs; a poll would bring the
            // server's own state and overwrite the marks under test.
            Game.SetField("nextPoll", 1e9f);
            Game.SetField("nextExpiry", 0.0);
        }

        /// <summary>
        /// A building's key is its uid; a pile's is 100000 plus its uid, so pile 5 is 100005. The
        /// key must have a mark: tests that expect none ask ContainsKey instead.
        /// </summary>
        public CityMarkers.Mark Mark(int key) => Marks.Marks[key];

        public void Tap(RectTransform rt)
        {
            // Read once, so press and release land on the same point even if the bubble bobs in
            // between. Each gets a frame of its own, so that the game sees both.
            var p = rt.ScreenCenter;
            Game.Host.Pointer(p, true);
            Game.Host.Step(0);
            Game.Host.Pointer(p, false);
            Game.Host.Step(0);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Reads the object's own flag and not its parents', so a bubble counts as shown even while its
    /// mark's root or the whole layer is hidden.
    /// </summary>
    static bool Shown(Component c) => c.Object.ActiveSelf;
    static bool Shown(Transform t) => t.Object.ActiveSelf;
    static string? SpriteOf(Image img) => img.Sprite?.Name;

    /// <summary>
    /// Heal wins over training and training over resources: the third case has all three and shows
    /// heal, the second drops heal and shows train.
    /// </summary>
    public static TheoryData<string, string, string, string> CollectCases => new()
    {
        // What the building has to collect → the bubble's kind, argument and icon.
        { "res", "res", "wood", "UI/r_wood" },
        { "res+train", "train", "luchnik", "UI/u_archer" },
        { "res+train+heal", "heal", "", "UI/st_healed" },
        { "train", "train", "druzhinnik", "UI/u_infantry" },
    };

    [Theory]
    [MemberData(nameof(CollectCases))]
    public void One_bubble_a_building_heal_over_train_over_resources(string has, string kind, string arg, string sprite)
    {
        using var rig = new Rig();
        var s = new MarkSnap();
        // The case is a plain string searched for each word, so the parts may be combined in any
        // number.
        if (has.Contains("res")) s.Store(2, "wood");
        // The lone training case uses another unit, so that two different unit icons are checked.
        if (has.Contains("train")) s.Trained(2, has == "train" ? "druzhinnik" : "luchnik", 12);
        if (has.Contains("heal")) s.Healed(2, 7);
        rig.Show(s);
        var m = rig.Mark(2);
        Assert.Equal((kind, arg), (m.Kind, m.Arg));
        Assert.True(Shown(m.Bubble));
        Assert.Equal(sprite, SpriteOf(m.BubbleIcon));
        // Nothing else is due, so only the bubble shows, low over the roof.
        Assert.False(Shown(m.Bar.Rt));
        Assert.False(Shown(m.Arrow));
        // The bubble bobs by 3 units either way around a height of 4; the 0.01 absorbs rounding.
        Assert.InRange(m.Bubble.AnchoredPosition.Y, 4 - 3.01f, 4 + 3.01f);
        Assert.False(rig.Marks.Marks.ContainsKey(1));
    }

    [Fact]
    public void A_full_store_rings_gold_with_a_badge_and_automatic_collection_shows_no_bubble()
    {
        using var rig = new Rig();
        // Building 2 has a full store, while building 1 has only things that give nothing: a store
        // that is not ready and a trained count of 0.
        rig.Show(new MarkSnap().Store(2, "food", full: true).Store(1, "wood", ready: false).Trained(1, "konnik", 0));
        var m = rig.Mark(2);
        Assert.True(Shown(m.BubbleBadge));
        Assert.Equal(Ui.Hex(0xE0A21A), m.BubbleRing.Color);
        // A store that is not ready and an empty troop entry give nothing to collect.
        Assert.False(rig.Marks.Marks.ContainsKey(1));

        rig.Show(new MarkSnap().Store(2, "food").Automatic());
        Assert.Empty(rig.Marks.Marks);
        // One more frame, to show that the update does not bring back marks the snapshot has
        // removed.
        rig.Game.Host.Step(0);
        Assert.Empty(rig.Marks.Marks);
    }

    [Fact]
    public void A_missing_icon_falls_back_to_food()
    {
        using var rig = new Rig();
        // Ensures that no sprite of this name can be found, which forces the fallback.
        ScreenProbe.ForgetSprites("r_nothing");
        rig.Show(new MarkSnap().Store(2, "nothing"));
        Assert.Equal("UI/r_food", SpriteOf(rig.Mark(2).BubbleIcon));
    }

    [Fact]
    public void A_busy_building_shows_its_bar_never_the_arrow_nor_its_yard_and_raises_its_bubble()
    {
        using var rig = new Rig();
        // Gives building 2 every reason for a mark at once. Construction is half done, 60 of 120
        // seconds, while the training job would read a quarter, so the value below tells which of
        // the two the bar follows.
        rig.Show(new MarkSnap().Busy(2, 60_000, 120_000).CanUpgrade(2).Unit("luchnik", 2).Job("luchnik", 30_000, 40_000).Store(2, "food"));
        var m = rig.Mark(2);
        Assert.True(Shown(m.Bar.Rt));
        Assert.False(Shown(m.Arrow));
        Assert.Null(m.TrainIcon);
        Assert.Equal(0.5f, m.Bar.Value, 0.01f);
        // The bubble bobs over the bar.
        Assert.InRange(m.Bubble.AnchoredPosition.Y, 38 - 3.01f, 38 + 3.01f);
    }

    [Fact]
    public void An_upgrade_shows_the_arrow_and_its_tap_opens_the_upgrade_window()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().CanUpgrade(1));
        var m = rig.Mark(1);
        Assert.True(Shown(m.Arrow));
        Assert.False(Shown(m.Bar.Rt));
        Assert.False(Shown(m.Bubble));
        rig.Game.Host.Step(0);
        rig.Tap(m.Arrow);
        Assert.Equal(1, rig.Game.Game.CityUi.Selected);
        Assert.Single(ScreenProbe.Windows());
    }

    [Fact]
    public void A_yard_shows_the_job_that_ends_first_with_its_unit_and_ignores_finished_ones()
    {
        using var rig = new Rig();
        // Yard 2 trains luchnik and druzhinnik. The job at -5 000 is over, and the two that end
        // soonest, volhv and nobody, do not belong to this yard. Of the rest luchnik ends first,
        // in 3 000 of 4 000 ms, so the bar stands at 0.25.
        rig.Show(new MarkSnap().CanUpgrade(2).Unit("luchnik", 2).Unit("druzhinnik", 2).Unit("volhv", 0)
            .Job("druzhinnik", -5_000, 10_000).Job("druzhinnik", 9_000, 10_000).Job("luchnik", 3_000, 4_000).Job("volhv", 1_000, 2_000)
            .Job("nobody", 500, 1_000));
        var m = rig.Mark(2);
        Assert.True(Shown(m.Bar.Rt));
        // Training hides the upgrade arrow.
        Assert.False(Shown(m.Arrow));
        Assert.Equal("UI/u_archer", SpriteOf(m.TrainIcon!));
        Assert.Equal(0.25f, m.Bar.Value, 0.01f);
        // Holds because Show steps by zero seconds, so the clock has not moved since the job's end
        // was set.
        Assert.Equal(m.BarEnd, Clock.Now + 3_000, 1);

        // When the yard stops, the arrow comes back and the unit icon goes.
        rig.Show(new MarkSnap().CanUpgrade(2).Unit("luchnik", 2));
        // The icon object is kept and only hidden, unlike a mark that never trained, where it is
        // null.
        Assert.False(Shown(m.TrainIcon!));
        Assert.True(Shown(m.Arrow));
        Assert.Equal(0, m.BarEnd);
    }

    /// <summary>
    /// The bar shows 1 - left / span, the span being at least 1 000 ms. A total of 200 with 500
    /// left gives 0.5, a total of 0 with 900 left gives 0.1, and 1 000 of 4 000 gives 0.75. Without
    /// the minimum the first two would divide by too little or by zero.
    /// </summary>
    [Theory]
    [InlineData(500, 200, 0.5f)]
    [InlineData(900, 0, 0.1f)]
    [InlineData(1_000, 4_000, 0.75f)]
    public void Bars_span_at_least_a_second_and_end_at_the_end_time(double endsIn, double total, float value)
    {
        // The same numbers are run twice, as construction on building 2 and as training in yard 1,
        // since both must follow one rule.
        using var rig = new Rig();
        rig.Show(new MarkSnap().Busy(2, endsIn, total));
        Assert.Equal(value, rig.Mark(2).Bar.Value, 0.01f);
        rig.Show(new MarkSnap().Unit("luchnik", 1).Job("luchnik", endsIn, total));
        Assert.Equal(value, rig.Mark(1).Bar.Value, 0.01f);
    }

    /// <summary>
    /// Busy piles take precedence: with 4 and 5 busy the next pile, 3, gets no mark. A next pile
    /// that is not in the list, such as 9, marks nothing.
    /// </summary>
    public static TheoryData<string, int, int[]> PileCases => new()
    {
        // Piles as uid:busy, the next pile → the marked pile keys.
        { "3:0,4:0,5:0", 4, [100004] },
        { "3:0,4:1,5:1", 3, [100004, 100005] },
        { "3:0,4:0", 9, [] },
        { "", 0, [] },
    };

    [Theory]
    [MemberData(nameof(PileCases))]
    public void Only_busy_piles_or_else_the_next_one_are_marked(string piles, int next, int[] keys)
    {
        using var rig = new Rig();
        var s = new MarkSnap().NextPile(next);
        foreach (var p in piles.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = p.Split(':');
            var uid = int.Parse(parts[0], Ui.Inv);
            // Each uid gets its own spot, 13 for pile 3 and 16 for pile 4, and a busy pile is half
            // done, 60 of 120 seconds.
            s.Pile(uid, 4 + 3 * uid, 30, parts[1] == "1" ? 60_000 : 0, 120_000);
        }
        rig.Show(s);
        // Sorted first, because the order of a dictionary's keys is not promised; the expected
        // keys must therefore be listed in ascending order.
        Assert.Equal(keys, rig.Marks.Marks.Keys.Order());
        foreach (var key in keys)
        {
            var m = rig.Mark(key);
            // Finds the state by searching the case for the uid followed by :0. This needs
            // single-digit uids, as 14:0 would also match pile 4.
            var busy = !piles.Contains((key - 100000).ToString(Ui.Inv) + ":0", StringComparison.Ordinal);
            Assert.Equal(busy, Shown(m.Bar.Rt));
            Assert.Equal(!busy, Shown(m.Bubble));
            Assert.False(Shown(m.Arrow));
            if (!busy) Assert.Equal(("rubble", (key - 100000).ToString(Ui.Inv), "UI/st_pick"), (m.Kind, m.Arg, SpriteOf(m.BubbleIcon)));
        }
    }

    [Fact]
    public void Marks_stand_over_the_anchor_of_their_building_and_follow_the_camera()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().CanUpgrade(1).CanUpgrade(2));
        foreach (var key in new[] { 1, 2 })
        {
            // The expected place is computed from the city's own anchor, so the test does not
            // depend on where the buildings stand.
            Assert.True(rig.Game.Game.City.TryTop(key, out var top));
            var p = rig.Cam.WorldToScreen(top);
            var r = rig.Mark(key).Root.ScreenRect;
            // The mark's root is centred on the projected anchor and rests its lower edge on it.
            Assert.Equal(p.X, r.Center.X, 1);
            Assert.Equal(p.Y, r.YMin, 1);
        }
        var before = rig.Mark(1).Root.ScreenRect.Center;
        rig.Game.Game.Cam.Target += new Vector3(3, 0, 0);
        // The camera must be applied and a frame run before the marks are read, since they are
        // placed during the frame.
        rig.Game.Game.Cam.Apply();
        rig.Game.Host.Step(0);
        Assert.NotEqual(before, rig.Mark(1).Root.ScreenRect.Center);
        Assert.True(rig.Game.Game.City.TryTop(1, out var moved));
        Assert.Equal(rig.Cam.WorldToScreen(moved).X, rig.Mark(1).Root.ScreenRect.Center.X, 1);
    }

    [Fact]
    public void A_pile_the_city_does_not_show_keeps_its_mark_hidden()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().Pile(7, 4, 30).NextPile(7));
        // Compares the two answers instead of assuming one, so the test holds whether or not the
        // city has a spot for pile 7.
        Assert.Equal(rig.Game.Game.City.TryTop(100007, out _), Shown(rig.Mark(100007).Root));
    }

    [Theory]
    [InlineData("res", "2", "food")]
    [InlineData("heal", "2", "")]
    public void Tapping_a_bubble_hides_it_for_three_seconds_and_collects(string kind, string uid, string arg)
    {
        using var rig = new Rig();
        var s = new MarkSnap();
        if (kind == "res") s.Store(2, "food");
        else s.Healed(2, 4);
        rig.Show(s);
        var m = rig.Mark(int.Parse(uid, Ui.Inv));
        var seen = new List<(string, string, Vector2)>();
        // The game's own handler is kept and called from the wrapper, so the tap is recorded and
        // the collect command is still sent.
        var collect = rig.Marks.OnCollect!;
        rig.Marks.OnCollect = (k, a, p) =>
        {
            seen.Add((k, a, p));
            collect(k, a, p);
        };
        // Taken before the tap, because the handler receives the bubble's centre and the bubble is
        // hidden afterwards.
        var centre = m.Bubble.ScreenCenter;
        // Empties the log so that the click found below comes from this tap.
        CallLog.Clear();
        rig.Tap(m.Bubble);
        var (k, a, at) = Assert.Single(seen);
        Assert.Equal((kind, arg), (k, a));
        Assert.Equal(centre.X, at.X, 1);
        Assert.Contains("GameAudio.Click", CallLog.Entries);
        Assert.False(Shown(m.Bubble));
        rig.Game.Settle();
        Assert.Contains("\"what\":\"" + kind + "\"", rig.Game.Commands().Last());

        // The next snapshot brings it back; a tap hides it for three seconds of its own.
        rig.Show(s);
        m = rig.Mark(2);
        Assert.True(Shown(m.Bubble));
        // The second tap collects nothing, so no server answer can bring the bubble back and only
        // the timer is measured.
        rig.Marks.OnCollect = (_, _, _) => { };
        rig.Tap(m.Bubble);
        // Still hidden 2.9 seconds after the tap; the next 0.2 bring it to 3.1, past the three
        // seconds.
        rig.Game.Host.Run(2.9, 0.1f);
        Assert.False(Shown(m.Bubble));
        rig.Game.Host.Run(0.2, 0.1f);
        Assert.True(Shown(m.Bubble));
    }

    [Fact]
    public void Tapping_the_next_pile_opens_its_rubble_window()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().Pile(5, 10, 20).NextPile(5));
        var m = rig.Mark(100005);
        // Checked first because a tap on a hidden mark would fail later with a far less telling
        // message.
        Assert.True(Shown(m.Root), "the pile's mark is on screen");
        rig.Tap(m.Bubble);
        Assert.Equal(["Завал 5"], ScreenProbe.Windows());
    }

    [Fact]
    public void The_free_button_shows_within_the_vip_window_of_a_construction_and_sends_the_free_finish()
    {
        using var rig = new Rig();
        // One second over the five-minute window: the button is not even created, so the field is
        // null rather than hidden.
        rig.Show(new MarkSnap().Busy(2, 301_000, 900_000).FreeFinish(300_000));
        var m = rig.Mark(2);
        Assert.Null(m.Free);
        // Five minutes left exactly: the button shows.
        rig.Show(new MarkSnap().Busy(2, 300_000, 900_000).FreeFinish(300_000));
        // A new snapshot updates the existing mark object instead of replacing it, which is why m
        // can still be read below.
        Assert.Same(m, rig.Mark(2));
        Assert.NotNull(m.Free);
        Assert.True(Shown(m.Free!));
        rig.Tap(m.Free!);
        rig.Game.Settle();
        Assert.Contains("\"type\":\"vip_finish\"", string.Join("\n", rig.Game.Commands()));
    }

    [Fact]
    public void The_free_button_hides_at_the_end_and_never_shows_without_a_vip_view_or_over_training()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().Busy(2, 1_000, 900_000).FreeFinish(300_000));
        Assert.True(Shown(rig.Mark(2).Free!));
        // Time alone takes the button away: the clock passes the end by 0.1 seconds and no new
        // snapshot is applied.
        rig.Game.Host.AdvanceClock(1.1);
        rig.Game.Host.Step(0);
        Assert.False(Shown(rig.Mark(2).Free!));

        // Yard 1 trains for 100 seconds, well inside the 300-second window, yet gets no button,
        // because only construction can be finished free.
        rig.Show(new MarkSnap().Busy(2, 100_000, 900_000).Unit("luchnik", 1).Job("luchnik", 100_000, 200_000).FreeFinish(300_000));
        rig.Game.Host.Step(0);
        Assert.Null(rig.Mark(1).Free);
        // Now building 1 is under construction inside the same time, but the snapshot carries no
        // free finish.
        rig.Show(new MarkSnap().Busy(1, 100_000, 900_000));
        rig.Game.Host.Step(0);
        Assert.Null(rig.Mark(1).Free);
    }

    [Fact]
    public void The_collect_hint_shows_once_and_waits_while_a_window_is_open()
    {
        using var rig = new Rig();
        const string hint = "Добыча копится в постройках — нажмите на значок над ними, чтобы забрать";
        // Undoes what the rig's constructor did, so the hint is due again.
        Settings.SetInt(CityMarkers.HintKey, 0);
        var window = new Modal("Окно");
        rig.Show(new MarkSnap().Store(2, "food"));
        Assert.False(ScreenProbe.Toasted(hint));
        // A hint held back by a window must not be recorded as shown, or the player would never
        // see it.
        Assert.Equal(0, Settings.GetInt(CityMarkers.HintKey));
        window.Close();
        // With the window closed but nothing to collect, the hint goes on waiting.
        rig.Show(new MarkSnap());
        Assert.False(ScreenProbe.Toasted(hint));
        rig.Show(new MarkSnap().Store(2, "food"));
        Assert.True(ScreenProbe.Toasted(hint));
        Assert.Equal(1, Settings.GetInt(CityMarkers.HintKey));
        // As after a restart: the store reads its file again.
        Settings.UseFolder(Path.GetDirectoryName(Settings.FilePath)!);
        Assert.Equal(1, Settings.GetInt(CityMarkers.HintKey));
        // Lets the first toast disappear, so that the check below can only find a new one.
        rig.Game.Host.Run(3, 0.1f);
        rig.Show(new MarkSnap().Store(1, "wood"));
        Assert.False(ScreenProbe.Toasted(hint));
    }

    [Fact]
    public void The_collect_hint_waits_until_the_while_away_summary_is_closed()
    {
        using var rig = new Rig();
        const string hint = "Добыча копится в постройках — нажмите на значок над ними, чтобы забрать";
        Settings.SetInt(CityMarkers.HintKey, 0);
        rig.Show(new MarkSnap().Store(2, "food").Away());
        Assert.Equal(["Пока вас не было"], ScreenProbe.Windows());
        Assert.False(ScreenProbe.Toasted(hint));
        Modal.Top!.Close();
        // The hint is looked for after another snapshot has arrived, not straight after the window
        // closes.
        rig.Show(new MarkSnap().Store(2, "food").Away());
        Assert.True(ScreenProbe.Toasted(hint));
    }

    [Fact]
    public void A_second_say_moves_the_bubble_with_its_text_and_restarts_its_time()
    {
        using var rig = new Rig();
        var a = rig.Game.Game.City.BuildingRoot(1)!;
        var b = rig.Game.Game.City.BuildingRoot(2)!;
        rig.Marks.Say(a, "Доброго дня!");
        // One bubble object serves both phrases, so this reference stays good after the second
        // Say.
        var bubble = (RectTransform)Canvas.All.First(c => c.Object.Name == "Интерфейс: метки").Transform.Find("фраза")!;
        // The bubble starts at 0.6 of its size and has grown to full size a tenth of a second
        // later.
        Assert.Equal(0.6f, bubble.LocalScale.X, 0.01f);
        rig.Game.Host.Run(0.1, 0.02f);
        Assert.Equal(1, bubble.LocalScale.X, 0.01f);
        // The phrase hangs 1.9 world units above the root of the building that speaks.
        var overA = rig.Cam.WorldToScreen(a.Transform.Position + Vector3.UnitY * 1.9f);
        Assert.Equal(overA.X, bubble.ScreenRect.Center.X, 1);
        rig.Game.Host.Run(2, 0.1f);
        rig.Marks.Say(b, "Хлеба бы");
        Assert.Equal("Хлеба бы", bubble.Object.GetComponentInChildren<Text>()!.Content);
        // By now 4.1 seconds have passed since the first phrase but only 2 since the second. The
        // bubble still shows here and is gone at 2.8, so its time was counted anew.
        rig.Game.Host.Run(2, 0.1f);
        Assert.True(Shown(bubble));
        var overB = rig.Cam.WorldToScreen(b.Transform.Position + Vector3.UnitY * 1.9f);
        Assert.Equal(overB.X, bubble.ScreenRect.Center.X, 1);
        rig.Game.Host.Run(0.8, 0.1f);
        Assert.False(Shown(bubble));
    }

    [Fact]
    public void The_hand_points_at_a_building_until_pointed_nowhere_and_hiding_the_layer_hides_all()
    {
        using var rig = new Rig();
        rig.Show(new MarkSnap().CanUpgrade(1));
        rig.Marks.Point(2);
        rig.Game.Host.Step(0);
        var layer = Canvas.All.First(c => c.Object.Name == "Интерфейс: метки").RectTransform;
        var hand = (RectTransform)layer.Find("перст")!;
        Assert.True(Shown(hand));
        Assert.True(rig.Game.Game.City.TryTop(2, out var top));
        // The hand aims 1.2 world units below the anchor, at the building itself rather than the
        // mark above it.
        var p = rig.Cam.WorldToScreen(top - Vector3.UnitY * 1.2f);
        // The hand bobs right and down of the point below the anchor by at most 6 and 10 units.
        var at = hand.ScreenRect;
        // The bob is given in canvas units and the rectangles in screen pixels, so the limits are
        // scaled.
        var k = hand.CanvasScale;
        // The pointing tip is taken as a fifth of the width from the left, on the upper edge; half
        // a pixel is allowed for rounding.
        Assert.InRange(at.XMin + 0.2f * at.Width - p.X, -0.5f, 6 * k + 0.5f);
        Assert.InRange(p.Y - at.YMax, -0.5f, 10 * k + 0.5f);
        rig.Marks.Point(null);
        // Hidden at once, without a frame in between.
        Assert.False(Shown(hand));
        Assert.Null(rig.Marks.Pointed);

        rig.Marks.SetVisible(false);
        Assert.False(layer.Object.ActiveSelf);
        Assert.False(rig.Marks.Visible);
        rig.Marks.SetVisible(true);
        // Asks for ActiveInHierarchy, because the root's own flag says nothing about whether the
        // layer above it is on.
        Assert.True(rig.Mark(1).Root.Object.ActiveInHierarchy);
    }
}
