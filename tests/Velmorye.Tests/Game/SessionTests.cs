using Velmorye.TestServer;
using Velmorye.Tests.Login;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

public class SessionTests
{
    [Fact]
    public void A_token_change_tears_down_commands_map_and_snapshot_and_drops_late_replies()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 300));
        var done = new List<bool>();
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop" }, "Принято", (ok, _) => done.Add(ok));
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop2" }, null, (ok, _) => done.Add(ok));
        CallLog.Clear();
        rig.Game.Api.Token = "";
        Assert.Equal(new[] { false, false }, done);
        Assert.Null(rig.Game.State);
        Assert.Null(rig.Game.Map);
        Assert.False(rig.Game.CommandPending);
        Assert.True(LoginProbe.LoginShown);
        // The server answers the first command once its delay ends (or its connection drops); that reply finds no one.
        rig.Until(() => rig.Commands().Any(c => c.Contains("\"noop\"", StringComparison.Ordinal)), "ответа на первую команду");
        rig.Host.Steps(10, 0.1f);
        Assert.Equal(2, done.Count);
        Assert.False(GameRig.Toasted("Принято"));
        Assert.Null(rig.Game.State);
    }

    [Fact]
    public void A_server_change_with_a_token_kept_tears_down_without_the_login_screen()
    {
        using var rig = new GameRig().Online();
        var window = new Modal("Проверка") { OnClose = () => CallLog.Add("window closed") };
        CallLog.Clear();
        rig.Game.Api.Server = "http://127.0.0.1:1";
        // Windows close once, before the city's life is cleared.
        var teardown = new[] { "window closed", "CityLifeView.Clear", "CityCosmetics.Clear" };
        Assert.Equal(new[] { "window closed", "CityLifeView.Clear" }, CallLog.Entries.Where(teardown.Contains).Take(2));
        Assert.Single(CallLog.Entries, e => e == "window closed");
        Assert.False(window.IsOpen);
        Assert.Null(rig.Game.State);
        Assert.False(LoginProbe.LoginShown);
        Assert.False(rig.Field<bool>("online"));
        rig.Host.Run(5, 0.1f);
        Assert.Null(rig.Game.State);
    }

    [Fact]
    public void The_login_screen_during_the_first_map_load_lets_the_map_open_again()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/map", Status: 403));
        rig.Game.OpenMap();
        Assert.True(rig.Field<bool>("mapLoading"));
        rig.Game.ShowLogin();
        Assert.False(rig.Field<bool>("mapLoading"));
        rig.Settle();
        Assert.False(rig.Game.MapOpen);

        rig.Game.StartOnline();
        rig.Until(() => rig.Game.State != null, "снимка");
        rig.Settle();
        rig.Game.OpenMap();
        Assert.True(rig.Field<bool>("mapLoading"));
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
    }

    [Fact]
    public void Connection_restored_asks_a_refresh_only_when_no_poll_is_out()
    {
        using var rig = new GameRig().Online();
        rig.Invoke("ConnectionChanged", Velmorye.Net.Api.ConnectionStatus.Retrying);
        Assert.True(rig.Game.StateRefreshPending);
        rig.SetField("nextPoll", 1e6f);
        rig.Invoke("ConnectionChanged", Velmorye.Net.Api.ConnectionStatus.Online);
        Assert.Equal(0f, rig.Field<float>("nextPoll"));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        rig.Settle();
        Assert.False(rig.Game.StateRefreshPending);
    }
}
