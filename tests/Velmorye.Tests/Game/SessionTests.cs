using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Boot;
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
        var oldMap = rig.Game.Map!.Object;
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 300));
        var done = new List<bool>();
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop" }, "Принято", (ok, _) => done.Add(ok));
        rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "noop2" }, null, (ok, _) => done.Add(ok));
        // The session changes while the server holds the first command, not before it has read it.
        rig.Until(() => GameRig.Server.Requests.Any(r => r.Path == "/api/cmd" && r.Authorization == "Bearer " + rig.Token && r.Body.Contains("\"noop\"", StringComparison.Ordinal)), "первой команды на сервере");
        CallLog.Clear();
        rig.Game.Api.Token = "";
        Assert.Equal(new[] { false, false }, done);
        Assert.Null(rig.Game.State);
        Assert.Null(rig.Game.Map);
        Assert.False(rig.Game.CommandPending);
        Assert.True(LoginProbe.LoginShown);
        rig.Host.Step(0);
        Assert.False(oldMap.Alive);
        // The server answers the first command once its delay ends (or its connection drops); that reply finds no one.
        rig.Until(() => rig.Commands().Any(c => c.Contains("\"noop\"", StringComparison.Ordinal)), "ответа на первую команду");
        rig.Host.Steps(10, 0.1f);
        Assert.Equal(2, done.Count);
        Assert.False(GameRig.Toasted("Принято"));
        Assert.Null(rig.Game.State);
    }

    [Fact]
    public void A_new_session_forgets_the_last_players_search_forge_slot_and_kept_star_slots()
    {
        using var rig = new GameRig().Online();
        VecheUi.query = "Сокол";
        VecheUi.found = [new OrderedDictionary<string, object?> { ["tag"] = "СОК" }];
        VecheUi.loading = true;
        var search = VecheUi.searches.Latest;
        ArmoryUi.forgeSlot = "legs";
        HeroHallUi.starPick["h1"] = ["p1", "p2"];
        rig.Game.Api.Token = "";
        Assert.Equal("", VecheUi.query);
        Assert.Null(VecheUi.found);
        Assert.False(VecheUi.loading);
        Assert.NotEqual(search, VecheUi.searches.Latest);
        Assert.Equal("head", ArmoryUi.forgeSlot);
        Assert.Empty(HeroHallUi.starPick);
    }

    [Fact]
    public void A_reward_left_open_is_gone_when_the_session_ends_and_its_claim_never_runs()
    {
        using var rig = new GameRig().Online();
        var claimed = 0;
        Reward.Show("Задание выполнено", [new Reward.Item("r_food", "100")], "Забрать", () => claimed++);
        Assert.True(Reward.Showing);
        rig.Game.Api.Token = "";
        rig.Host.Steps(2, 0.1f);
        Assert.False(Reward.Showing);
        Assert.Equal(0, claimed);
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

    // What stood behind the login screen after «Выйти» was the HUD of the prince who had just left.
    [Fact]
    public void After_logging_out_the_login_screen_shows_no_hud_and_the_next_session_brings_it_back()
    {
        using var rig = new GameRig().Online();
        var hud = SceneObject.Find("Интерфейс: шапка")!;
        Assert.True(hud.ActiveInHierarchy);
        // Out on this device only, so that the same token signs in again below.
        rig.Game.Logout(false);
        rig.Host.Steps(3, 0.1f);
        Assert.True(LoginProbe.LoginShown);
        Assert.False(hud.ActiveInHierarchy);
        rig.Game.Api.Token = rig.Token;
        rig.Game.StartOnline();
        rig.Until(() => rig.Game.State != null, "снимка");
        rig.Settle();
        Assert.True(hud.ActiveInHierarchy);
    }

    [Fact]
    public void The_login_screen_during_the_first_map_load_lets_the_map_open_again()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/map", Status: 403));
        rig.Game.OpenMap();
        Assert.True(rig.Field<bool>("mapLoading"));
        // The refusal must meet this load: left untaken, it would refuse the second one on a slow machine.
        // No frame runs while waiting, so the client has not read the reply yet.
        Assert.True(SpinWait.SpinUntil(() => GameRig.Server.FaultsLeft == 0, TimeSpan.FromMinutes(2)), "сервер не получил первую карту");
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
        // Held, so that on a slow frame the reply cannot arrive and be read within the step that sends it.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/state"));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        rig.ReleaseHeld();
        rig.Settle();
        Assert.False(rig.Game.StateRefreshPending);

        // With a poll out, coming back online asks no second one: the regular pause follows its reply.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/state"));
        rig.SetField("nextPoll", 0f);
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        rig.Invoke("ConnectionChanged", Velmorye.Net.Api.ConnectionStatus.Retrying);
        rig.Invoke("ConnectionChanged", Velmorye.Net.Api.ConnectionStatus.Online);
        Assert.False(rig.Field<bool>("refreshRequested"));
        rig.ReleaseHeld();
        rig.Settle();
        Assert.NotEqual(0f, rig.Field<float>("nextPoll"));
        Assert.False(rig.Game.StateRefreshPending);
    }

    const string Refused = "Адрес сервера отклонён: нужен https:// (http:// — только для этого компьютера)";

    [Fact]
    public void A_refused_address_with_a_token_shows_its_reason_in_full_on_the_plate_and_warns_once()
    {
        using var rig = new GameRig().Online();
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Warning) lock (lines) lines.Add(text); }
        Log.Written += Listen;
        try
        {
            rig.Game.Api.Server = "http://server.invalid";
            rig.Game.StartOnline();
            rig.Until(() => rig.Game.Connection.StatusText == Refused, "причины на плашке");
            var plate = rig.Game.Connection;
            Assert.True(plate.Visible);
            Assert.True(plate.RetryButton!.Interactable);
            var canvas = LoginProbe.Find("Связь");
            var box = Support.Overlap.Box(canvas.FindDeep("состояние связи")!);
            var text = canvas.FindDeep("статус")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!;
            var layout = text.DrawnLayout(out var visible);
            Assert.Equal(layout.Lines.Count, visible);
            Support.Overlap.Inside("причина", Support.Overlap.Ink(text), "плашка", box);
            Support.Overlap.Inside("плашка", box, "экран", Support.Overlap.Box(canvas));
            Support.Overlap.Clear("причина", Support.Overlap.Ink(text), "Проверить связь", Support.Overlap.Box(canvas.FindDeep("Проверить связь")!));

            // The next polls after the back-off and a retry keep the reason without warning again.
            rig.Host.Run(8, 0.1f);
            rig.Settle();
            LoginProbe.Press(rig.Host, "Связь", "Проверить связь");
            rig.Settle();
            Assert.Equal(Refused, plate.StatusText);
            lock (lines)
            {
                Assert.Single(lines, l => l.Contains(Refused, StringComparison.Ordinal));
                Assert.DoesNotContain(lines, l => l.Contains("server.invalid", StringComparison.Ordinal) || l.Contains(rig.Token, StringComparison.Ordinal));
            }
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void A_lost_connection_keeps_the_plate_s_own_text()
    {
        using var rig = new GameRig().Online();
        rig.Game.Api.Server = "http://127.0.0.1:1";
        rig.Game.StartOnline();
        // The connection error is retried 1.5 s and 3 s later before it counts as lost.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Game.Connection.StatusText != "Нет связи" && watch.Elapsed.TotalSeconds < 60)
        {
            rig.Host.Step(0.1f);
            Pause.Brief(1);
        }
        Assert.Equal("Нет связи", rig.Game.Connection.StatusText);
        Assert.True(rig.Game.Connection.RetryButton!.Interactable);
    }

    [Theory]
    [InlineData(0, true, "Нет связи с сервером", "Нет связи с сервером. Проверьте интернет и нажмите «Играть».")]
    [InlineData(0, false, Refused, Refused)]
    [InlineData(503, true, "Сбой 503", "Сбой 503")]
    [InlineData(400, false, "Имя занято", "Имя занято")]
    public void A_failed_guest_registration_names_its_own_reason_unless_nothing_answered(int code, bool transient, string error, string shown)
    {
        using var rig = new GameRig().Online();
        rig.Invoke("OnGuestReply", new Velmorye.Net.Api.Reply(false, code, error, null, false, false, transient));
        Assert.True(LoginProbe.LoginShown);
        Assert.Equal(shown, LoginProbe.TextOf(LoginProbe.Find(LoginProbe.LoginCanvas, "начало").Find("ошибка")!));
    }
}
