/*
 * Tests what Game.Apply does with a new snapshot: the order in which it updates city, markers,
 * HUD, windows and watchers, and the sounds, floating texts, report notes and outskirts it
 * triggers. Most effects depend on the difference from the previous snapshot, so a test usually
 * applies a baseline first, clears CallLog, then applies the snapshot it checks. CallLog,
 * EconomyUi and GameData are static and shared, which is why entries are cleared and changed data
 * is put back.
 */
using Velmorye.Tests.UI.Toolkit;
using Velmorye.Data;
using Xunit;
using Velmorye.UI;

namespace Velmorye.Tests.Game;

public class ApplyTests
{
    [Fact]
    public void Fans_out_in_order_and_raises_the_event_after_views_and_windows()
    {
        using var rig = new GameRig().Online();
        // The HUD's refresh shows in the log through the feature it announces: the tasks open at step 1.
        GameData.Story.Add(new GameData.StoryStep { Id = "start" });
        // The second step exists so that moving the story from 0 to 1 reaches a new step and sets
        // off the unlock.
        GameData.Story.Add(new GameData.StoryStep { Id = "ruin_kitchen" });
        try
        {
            // The baseline is applied before the handlers and windows are attached, so none of
            // them records it.
            rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 1).Story(0).At(120, 96)));
            // The economy watcher has not seen the snapshot when the event is raised; it has once Apply is done.
            rig.Game.StateApplied += () => CallLog.Add(EconomyUi.lastId == 1 ? "StateApplied after the watcher" : "StateApplied");
            new Velmorye.UI.Modal("Окно").Render = () => CallLog.Add("window render");
            new Velmorye.UI.Sheet("Лист").Render = () => CallLog.Add("sheet render");
            // The marks are seen through the HUD's feature unlock, which its refresh raises: the building
            // under construction must already carry its mark by then.
            var unlock = rig.Game.Hud.OnUnlock!;
            // The wrapper still calls the old handler, which is what logs "StoryUi.Unlocked
            // tasks"; the mark check runs just before it.
            rig.Game.Hud.OnUnlock = key =>
            {
                if (rig.Game.Markers.Marks.TryGetValue(1, out var mark) && mark.Bar.Rt.Object.ActiveSelf) CallLog.Add("marks shown");
                unlock(key);
            };
            CallLog.Clear();
            // Anything but 1 will do: the watcher sets lastId to 1 later, so at the event the
            // plain text is logged. Were the watcher to run first, the longer text would be
            // logged, the filter would drop it and the order check would fail.
            EconomyUi.lastId = -1;
            rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 1, busyUntil: GameRig.BaseMs + 3_600_000).Story(1).Economy(2, "Тиун")));
            // The city view shows the building and feeds its townsfolk layer before the markers.
            Assert.NotNull(rig.Game.City.BuildingRoot(1));
            var order = new[] { "Citizens.Show", "marks shown", "StoryUi.Unlocked tasks", "window render", "LivingUi.MaybeAway",
                "sheet render", "StoryUi.Update", "StateApplied", "CitySurround.Ensure" };
            // Only the listed entries are kept, so other calls may come between them, but a listed
            // one that is missing, repeated or out of place fails.
            Assert.Equal(order, CallLog.Entries.Where(order.Contains).ToArray());
            Assert.Equal((1, 2), (EconomyUi.lastId, EconomyUi.lastRank));

            CallLog.Clear();
            rig.Game.Apply(null);
            Assert.Empty(CallLog.Entries);
        }
        finally
        {
            // The step list is static and would otherwise leak into other tests, even after a
            // failed assertion.
            GameData.Story.Clear();
        }
    }

    /// <summary>
    /// Both limits are strict. From 5000 a gain of 400 is silent and 401 sounds. From 20000 the 4
    /// percent is 800, so gains of 700 and 800 are silent although they exceed 400, and 801 sounds.
    /// </summary>
    [Theory]
    [InlineData(10000, 10390, false)]
    [InlineData(5000, 5400, false)]
    [InlineData(5000, 5401, true)]
    [InlineData(20000, 20700, false)]
    [InlineData(20000, 20800, false)]
    [InlineData(1000, 1500, true)]
    [InlineData(20000, 20801, true)]
    public void Coin_sound_needs_a_gain_over_400_and_over_4_percent(double from, double to, bool coin)
    {
        using var rig = new GameRig().Online();
        rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 1).Res("wood", 5).Res("food", from)));
        CallLog.Clear();
        rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 1).Res("wood", 5).Res("food", to)));
        Assert.Equal(coin, CallLog.Entries.Contains("GameAudio.Coin"));
    }

    [Fact]
    public void Build_sound_and_power_float_on_a_level_rise_of_the_same_city_only()
    {
        using var rig = new GameRig().Online();
        ScreenProbe.Sprites("st_power");
        rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 1).Building(2, "izba", 1, x: 22, y: 22).Power(100)));
        CallLog.Clear();
        rig.Game.Apply(Snap.City(1, s => s.Building(1, "detinec", 2).Building(2, "izba", 2, x: 22, y: 22).Power(1600)));
        // Two buildings rise in this snapshot, yet the sound plays once for the whole snapshot.
        Assert.Single(CallLog.Entries, e => e == "GameAudio.Built");
        Assert.Single(ScreenProbe.Floats(), e => e.StartsWith("+" + Velmorye.UI.Ui.Num(1500) + " могущества st_power ", StringComparison.Ordinal));

        CallLog.Clear();
        rig.Game.Apply(Snap.City(2, s => s.Building(1, "detinec", 5).Res("food", 1e6).Power(9000)));
        Assert.DoesNotContain("GameAudio.Built", CallLog.Entries);
        Assert.DoesNotContain("GameAudio.Coin", CallLog.Entries);
        // The one float is still the +1500 from before. A second would mean that the other city's
        // 9000 had been compared with 1600.
        Assert.Single(ScreenProbe.Floats());
    }

    [Fact]
    public void Report_notes_skip_the_first_snapshot_and_name_the_newest_new_unread_one()
    {
        using var rig = new GameRig().Online();
        // Null stands for no reports seen yet, so the next snapshot only fills the set and raises
        // no note.
        rig.SetField("seenReports", null);
        rig.Game.Apply(Snap.City(1, s => s.Report(1, 100)));
        Assert.Null(Velmorye.UI.ReportsUi.Note);
        rig.Game.Apply(Snap.City(1, s => s.Report(1, 100).Report(2, 300).Report(3, 500).Report(4, 900, read: true)));
        var note = Velmorye.UI.ReportsUi.Note;
        Assert.NotNull(note);
        // Reports 2, 3 and 4 are new, but 4 is already read and does not count. Of the other two,
        // 3 has the later time and is named, and the +1 stands for report 2.
        Assert.Equal("Весть 3 (+1)", note.Find("заголовок/текст")!.Object.GetComponent<Velmorye.Platform.Ui.Text>()!.Content);
        // Of two new ones at the same time, the one listed first is named.
        rig.Game.Apply(Snap.City(1, s => s.Report(1, 100).Report(2, 300).Report(3, 500).Report(4, 900, read: true).Report(5, 950).Report(6, 950)));
        Assert.Equal("Весть 5 (+1)", Velmorye.UI.ReportsUi.Note!.Find("заголовок/текст")!.Object.GetComponent<Velmorye.Platform.Ui.Text>()!.Content);
    }

    /// <summary>
    /// A zero x or a negative y is enough to count as having no place on the map.
    /// </summary>
    [Theory]
    [InlineData(200, 180, true)]
    [InlineData(0, 180, false)]
    [InlineData(200, -3, false)]
    public void The_city_gets_outskirts_from_the_map_only_with_a_place_on_it(int x, int y, bool outskirts)
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        // The world is changed before the rig is built, because the rig takes it as its starting
        // data.
        w["state"]!["me"]!["x"] = x;
        w["state"]!["me"]!["y"] = y;
        using var rig = new GameRig(world: w).Online();
        Assert.Equal(outskirts, Velmorye.Platform.Runtime.SceneObject.Find("Окрестности с карты") != null);
        Assert.Equal(outskirts, rig.Game.City.Environment.OuterReplaced);
    }
}
