using Velmorye.TestServer;
using Velmorye.Tests.UI.Boot;
using Xunit;

namespace Velmorye.Tests.Game;

public class PollTests
{
    /// <summary>Fake seconds from now until the client sends its next snapshot poll, stepping 50 ms frames.</summary>
    static double UntilNextPoll(GameRig rig, double limit = 60)
    {
        var start = rig.Host.Now;
        while (!rig.Game.Api.StatePending)
        {
            if (rig.Host.Now - start > limit) throw new TimeoutException("нет опроса");
            rig.Host.Step(0.05f);
        }
        var gap = rig.Host.Now - start;
        rig.Settle();
        return gap;
    }

    [Fact]
    public void Polls_three_seconds_after_each_reply_and_backs_off_after_failures()
    {
        using var rig = new GameRig().Online();
        Assert.InRange(UntilNextPoll(rig), 2.95, 3.06);
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/state", Times: 5, Status: 400));
        var gaps = Enumerable.Range(0, 7).Select(_ => UntilNextPoll(rig)).ToArray();
        // The first gap follows the last good poll; the fault's five failures follow, then a good poll again.
        Assert.InRange(gaps[0], 2.95, 3.06);
        var expected = new[] { 6.0, 12, 24, 30, 30 };
        for (var i = 0; i < 5; i++) Assert.InRange(gaps[i + 1], expected[i] - 0.05, expected[i] + 0.06);
        Assert.InRange(gaps[6], 2.95, 3.06);
    }

    [Fact]
    public void A_building_timer_ending_soon_polls_300_ms_after_its_end()
    {
        using var rig = new GameRig().Online();
        // The server's clock stands still, so every reply puts the client's clock back to it.
        const long serverNow = 1_900_000_000_000;
        GameRig.Server.NowMs = () => serverNow;
        GameRig.Server.EditWorld(rig.Token, w => Worlds.City(w)["buildings"]![1]!["busyUntil"] = serverNow + 1000);
        UntilNextPoll(rig);
        // The timer ends a second after the reply, before the regular poll three seconds on.
        Assert.InRange(UntilNextPoll(rig), 1.29, 1.36);
    }

    [Fact]
    public void Expiry_takes_the_earliest_future_timer_plus_300_ms()
    {
        using var rig = new GameRig().Online();
        var now = Velmorye.Data.Clock.Now;
        rig.Game.Apply(Snap.City(1, b => b.Building(1, "detinec", 1, now - 5000).Building(2, "izba", 1, now + 1200).Building(3, "izba", 1, now + 1000)));
        Assert.Equal(now + 1300, rig.Field<double>("nextExpiry"), 3);
        rig.Game.Apply(Snap.City(1, b => b.Building(1, "detinec", 1, now - 5000)));
        Assert.Equal(0, rig.Field<double>("nextExpiry"));
    }

    [Fact]
    public void No_poll_while_a_command_waits_and_a_poll_overtaken_by_a_command_is_not_applied()
    {
        using var rig = new GameRig().Online();
        // Held, not delayed: the six seconds of frames can take longer than any delay on a busy machine.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/cmd"));
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop" });
        rig.Host.Run(6, 0.1f);
        Assert.True(rig.Game.CommandPending);
        Assert.False(rig.Game.Api.StatePending);
        rig.ReleaseHeld();
        rig.Settle();
        Assert.InRange(UntilNextPoll(rig), 2.95, 3.06);

        // A poll in flight when a command is sent: its reply is older than the command's and is dropped.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/state"));
        while (!rig.Game.Api.StatePending) rig.Host.Step(0.05f);
        var applied = 0;
        rig.Game.StateApplied += () => applied++;
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop" });
        rig.Until(() => !rig.Game.CommandPending, "команды");
        rig.ReleaseHeld();
        rig.Until(() => !rig.Game.Api.StatePending, "опроса");
        Assert.Equal(1, applied);
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
    }

    [Fact]
    public void A_poll_reply_without_a_usable_snapshot_counts_as_a_failure_and_ends_the_boot_screen()
    {
        using var rig = new GameRig();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/state", Status: 200, Body: "{\"state\": {}}"));
        rig.Until(() => rig.StateRequests() > 0 && rig.Game.Api.ActiveRequestCount == 0, "опроса");
        rig.Host.Step(0);
        Assert.Null(rig.Game.State);
        // The boot screen finishes without completing: input passes, its status and goal stay.
        Assert.False(LoginProbe.BootBlocks);
        Assert.Equal("Входим в вельмество…", LoginProbe.BootStatus);
        Assert.True(LoginProbe.BootGoal(rig.Boot) < 1);
        Assert.Equal(1, rig.Field<int>("pollFailures"));
        rig.Until(() => rig.StateRequests() > 0, "");
        Assert.InRange(UntilNextPoll(rig), 5.95, 6.06);
        Assert.NotNull(rig.Game.State);
    }
    [Fact]
    public void A_map_refresh_answered_after_the_map_closed_still_updates_the_hidden_map()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        var first = rig.Game.Map!.Data;
        Assert.NotNull(first);
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/map"));
        rig.SetField("nextMapPoll", 0f);
        rig.Host.Step(0);
        Assert.True(rig.Field<bool>("mapRefreshing"));
        rig.Game.CloseMap();
        rig.ReleaseHeld();
        rig.Settle();
        Assert.False(rig.Game.MapOpen);
        Assert.NotSame(first, rig.Game.Map.Data);
        Assert.False(rig.Field<bool>("mapRefreshing"));
    }

    [Fact]
    public void Without_a_token_neither_a_refresh_nor_a_resume_or_focus_starts_the_session_loop()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Steps(8, 0);
        rig.Settle();
        rig.Game.RequestRefresh();
        Velmorye.Platform.Runtime.Engine.SendPause(false);
        Velmorye.Platform.Runtime.Engine.SendFocus(true);
        rig.Host.Steps(3, 0);
        Assert.False(rig.Field<bool>("online"));
        Assert.False(rig.Game.StateRefreshPending);
        Assert.False(rig.Game.Api.StatePending);
        Assert.True(LoginProbe.LoginShown);
    }
}
