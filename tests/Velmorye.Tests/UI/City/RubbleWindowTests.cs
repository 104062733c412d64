/*
 * Exercises the rubble window from outside, by opening it for a pile uid and reading what stands
 * on the screen. A test builds its city with Rig and Pile, calls RubbleUi.Open, then inspects the
 * top window's body through List and its buttons through the foot helpers. The rig sits in a field
 * so that Dispose can end it after the test. List looks into whatever window is on top, so a
 * window has to be open before it is read.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The rubble window on the controller: what a pile shows idle, blocked and busy, and its clearing.</summary>
public sealed class RubbleWindowTests : IDisposable
{
    /// <summary>
    /// Stays null until Rig runs, which is why Dispose uses a null-conditional call: a test that
    /// fails earlier must not fail again there.
    /// </summary>
    LifeRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// busyFor is milliseconds left: above 0 it becomes a busyUntil counted from Now, otherwise
    /// busyUntil is 0 and the pile is idle. A null reward means the two default lines, while an
    /// empty array is kept as an empty reward.
    /// </summary>
    static JsonObject Pile(int uid, int x, bool blocked = false, int y = 4, double busyFor = 0, double total = 0, JsonArray? reward = null) => new()
    {
        ["uid"] = uid, ["name"] = "Завал брёвен", ["desc"] = "Старые <b>брёвна</b>", ["icon"] = "r_wood", ["secs"] = 120, ["x"] = x, ["y"] = y,
        ["size"] = 2, ["blocked"] = blocked, ["busyUntil"] = busyFor > 0 ? Now + busyFor : 0, ["busyTotal"] = total,
        ["reward"] = reward ?? new JsonArray(new JsonObject { ["icon"] = "r_wood", ["label"] = "Дерево 500" }, new JsonObject { ["icon"] = "r_gems", ["label"] = "Самоцветы 5" }),
    };

    /// <summary>
    /// Replaces the whole "ruins" part, so the city has just the piles passed in. Call it once per
    /// test, since the field remembers one rig for disposal.
    /// </summary>
    LifeRig Rig(params JsonObject[] piles) => rig = new LifeRig(w => View(w)["ruins"] = new JsonObject { ["piles"] = new JsonArray(piles) });

    static Transform List => Top.Body.Find("завал/содержимое")!;

    static bool FrameShown(LifeRig r) => r.Game.City.SelectionFrame!.Object.ActiveSelf;

    [Fact]
    public void An_idle_pile_shows_what_it_hides_and_how_long_the_townsfolk_need()
    {
        var r = Rig(Pile(5, 4), Pile(6, 10));
        RubbleUi.Open(r.Game, 5);
        Assert.Equal(["Завал брёвен"], ScreenProbe.Windows());
        Assert.True(FrameShown(r));
        // The description carries markup on purpose: it has to arrive escaped, so that the player
        // reads the tags as plain text.
        Assert.Equal(RichText.Escape("Старые <b>брёвна</b>"), Text(List, "шапка/описание"));
        Assert.Equal(["шапка", "текст", "награда", "текст"], Names(List));
        // Skip(1) drops the description checked above. The 120 seconds of the pile read as 2м.
        Assert.Equal(["В завале найдётся", "Дерево 500", "Самоцветы 5", "Разберут за 2м — строители не нужны"], Texts(List).Skip(1));
        Assert.Equal(["Разобрать", "Позже"], CityScreens.FootCaptions());
        Assert.Equal("Green", Look(CityScreens.Foot("Разобрать")));
    }

    [Fact]
    public void A_pile_without_a_reward_shows_an_empty_row()
    {
        var r = Rig(Pile(5, 4, reward: new JsonArray()));
        RubbleUi.Open(r.Game, 5);
        Assert.Empty(List.Find("награда")!.Children);
    }

    [Fact]
    public void A_blocked_pile_says_it_waits_and_cannot_start()
    {
        var r = Rig(Pile(5, 4, blocked: true), Pile(6, 10, busyFor: 60_000, total: 120_000));
        RubbleUi.Open(r.Game, 5);
        Assert.Equal("Жители уже разбирают другой завал — этот подождёт", Texts(List).Last());
        Assert.Equal("disabled", Look(CityScreens.Foot("Разобрать")));
    }

    /// <summary>
    /// The fill is the share of time already gone. With 30 000 of 120 000 ms left it is 1 - 0.25 =
    /// 0.75. A total of 400 is shorter than the 500 left, and the expected half again matches a
    /// length of 1000 ms.
    /// </summary>
    [Theory]
    [InlineData(120_000, 30_000, 0.75f)]
    [InlineData(0, 500, 0.5f)] // no total: a one-second bar ending with the pile
    [InlineData(400, 500, 0.5f)]
    public void A_busy_pile_shows_its_progress(double total, double left, float value)
    {
        var r = Rig(Pile(5, 4, busyFor: left, total: total));
        RubbleUi.Open(r.Game, 5);
        // Second from the end, because the bar's own caption comes last.
        Assert.Equal("Жители с героем разбирают завал", Texts(List)[^2]);
        var bar = List.Find("полоса/заливка-место/заливка")!;
        Assert.Equal(value, ((RectTransform)bar).AnchorMax.X, 3);
        Assert.StartsWith("Разбирают: ", Text(List, "полоса"));
        Assert.Equal(["Смотреть", "Готово"], CityScreens.FootCaptions());
    }

    [Theory]
    [InlineData(100005)] // the marks' key, not a pile uid
    [InlineData(7)]
    public void A_uid_no_pile_has_opens_nothing_and_keeps_the_selection(int uid)
    {
        var r = Rig(Pile(5, 4));
        // A selection is made first, so that the last check can tell a kept selection from one
        // that was never there.
        r.Game.CityUi.Select(1);
        RubbleUi.Open(r.Game, uid);
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal(1, r.Game.CityUi.Selected);
    }

    [Fact]
    public void Clearing_sends_the_pile_then_closes_with_the_townsfolk_on_their_way()
    {
        var r = Rig(Pile(5, 24, y: 12), Pile(6, 10));
        RubbleUi.Open(r.Game, 5);
        var before = r.Commands().Count;
        // While the answer is held back the button shows its waiting caption. The second press
        // must add no command, and the log is cleared last so that the click found later was
        // logged after the presses.
        r.Rig.WhileHeld(() =>
        {
            ScreenProbe.Press(CityScreens.Foot("Разобрать"));
            Assert.Equal("disabled", Look(CityScreens.Foot("Зовём…")));
            ScreenProbe.Press(CityScreens.Foot("Зовём…"));
            CallLog.Clear();
        });
        Assert.Equal(["{\"type\":\"rubble_clear\",\"uid\":5}"], r.Commands().Skip(before));
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal("Good Жители с героем пошли разбирать завал", ScreenProbe.Newest());
        Assert.Contains("GameAudio.Click", CallLog.Entries);
        Assert.False(FrameShown(r));
        // The camera flies to the pile, keeping its distance.
        Assert.True(r.Game.City.Rubble.TryCenter(5, out var at));
        var distance = r.Game.Cam.Distance;
        r.Rig.Host.Run(1, 0.1f);
        Assert.True(System.Numerics.Vector3.Distance(at, r.Game.Cam.Target) < 0.01f, $"{r.Game.Cam.Target} is not {at}");
        Assert.Equal(distance, r.Game.Cam.Distance, 3);
        var piles = r.Game.State!.Ruins.Piles;
        Assert.True(piles[0].Busy && piles[1].Blocked);
        // The other pile now waits.
        RubbleUi.Open(r.Game, 6);
        Assert.Equal("disabled", Look(CityScreens.Foot("Разобрать")));
    }

    [Fact]
    public void A_refused_clearing_gives_the_button_back()
    {
        var r = Rig(Pile(5, 4));
        RubbleUi.Open(r.Game, 5);
        // Injected after the window is open, so that the clearing command is the request that
        // meets it.
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 400, Body: "{\"error\":\"Жители спят\"}"));
        r.Press(Top.Foot, "Разобрать");
        Assert.Equal("Bad Жители спят", ScreenProbe.Newest());
        Assert.Equal(["Завал брёвен"], ScreenProbe.Windows());
        Assert.Equal("Green", Look(CityScreens.Foot("Разобрать")));
    }

    [Fact]
    public void A_pile_that_is_gone_closes_its_window()
    {
        var r = Rig(Pile(5, 4));
        RubbleUi.Open(r.Game, 5);
        // The edit comes while the window is open: nobody presses anything, the new snapshot alone
        // has to close it and hide the frame.
        r.Edit(w => View(w)["ruins"]!["piles"] = new JsonArray());
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(FrameShown(r));
    }

    [Fact]
    public void Tapping_outside_the_window_clears_the_frame_on_the_ground()
    {
        var r = Rig(Pile(5, 4));
        RubbleUi.Open(r.Game, 5);
        Assert.True(FrameShown(r));
        ScreenProbe.PressBeside(Top);
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(FrameShown(r));
    }
}
