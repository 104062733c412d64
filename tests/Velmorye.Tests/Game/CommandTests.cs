using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Boot;
using Velmorye.Tests.UI.Toolkit;
using Xunit;

namespace Velmorye.Tests.Game;

public class CommandTests
{
    static Dictionary<string, object?> C(string type) => new() { ["type"] = type };

    // Each callback also notes the newest toast on screen at that moment.
    static Action<bool, object?> Note(List<string> into, string name) => (ok, _) =>
    {
        into.Add(name + " " + ok);
        CallLog.Add("toast " + ScreenProbe.Newest());
        CallLog.Add("done " + name);
    };

    [Fact]
    public void One_command_at_a_time_its_snapshot_applied_before_its_toast_and_callback()
    {
        using var rig = new GameRig().Online();
        rig.Game.StateApplied += () => CallLog.Add("StateApplied");
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 300));
        var done = new List<string>();
        var seenAtFirst = -1;
        // A command the client really sends; an unknown one is refused.
        rig.Game.Cmd(C("seen"), "Первая", (ok, _) =>
        {
            seenAtFirst = rig.CmdRequests();
            Note(done, "a")(ok, null);
            Assert.True(rig.Game.CommandPending);
        });
        rig.Game.Cmd(C("refuse"), "Вторая", Note(done, "b"));
        rig.Until(() => rig.CmdRequests() == 1, "первой команды");
        Assert.True(rig.Game.CommandPending);
        rig.Game.StateApplied += () => CallLog.Add("toast " + ScreenProbe.Newest());
        CallLog.Clear();
        rig.Until(() => !rig.Game.CommandPending, "команд");
        Assert.Equal(1, seenAtFirst);
        Assert.Equal(new[] { "a True", "b False" }, done);
        // After each snapshot the reply's toast is not there yet; by the callback it is the newest.
        var log = CallLog.Entries.Where(e => e == "StateApplied" || e.StartsWith("toast") || e.StartsWith("done")).ToList();
        Assert.Equal(new[] { "StateApplied", "toast ", "toast Good Первая", "done a", "StateApplied", "toast Good Первая", "toast Bad Не получилось", "done b" }, log);
    }

    [Fact]
    public void A_mistyped_command_is_refused_by_the_server_and_its_error_shows_at_once()
    {
        using var rig = new GameRig().Online();
        var done = new List<string>();
        rig.Game.Cmd(C("upgrde"), "Готово", Note(done, "a"));
        rig.Until(() => !rig.Game.CommandPending, "команды");
        Assert.Equal(new[] { "a False" }, done);
        Assert.True(GameRig.Toasted("Неизвестная команда"));
        Assert.False(GameRig.Toasted("Готово"));
    }

    [Theory]
    [InlineData(null, "Не получилось")]
    [InlineData("Нужен терем 5", "Нужен терем 5")]
    public void A_refusal_says_its_reason_or_that_it_did_not_work(string? error, string shown)
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Answer = _ => error == null ? new JsonObject { ["ok"] = false } : new JsonObject { ["ok"] = false, ["error"] = error };
        var done = new List<string>();
        rig.Game.Cmd(C("seen"), "Готово", Note(done, "a"));
        rig.Until(() => !rig.Game.CommandPending, "команды");
        Assert.Equal(["a False"], done);
        Assert.Equal("Bad " + shown, ScreenProbe.Newest());
        Assert.False(GameRig.Toasted("Готово"));
    }

    [Fact]
    public void A_failed_request_cancels_the_queue_in_order_and_completes_each_once()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 400));
        var done = new List<string>();
        using var log = new LogLines();
        rig.Game.Cmd(C("a"), null, Note(done, "a"));
        rig.Game.Cmd(C("b"), null, Note(done, "b"));
        rig.Game.Cmd(C("c"), null, Note(done, "c"));
        rig.Settle();
        Assert.Equal(new[] { "b False", "c False", "a False" }, done);
        // The refusal shows on screen; the two never sent are named in the log.
        Assert.Equal(["WARN Команда b не отправлена после неудачи предыдущей", "WARN Команда c не отправлена после неудачи предыдущей"],
            log.Lines.Where(l => l.Contains("Команда", StringComparison.Ordinal)));
        Assert.True(GameRig.Toasted("Сбой 400"));
        Assert.False(rig.Game.CommandPending);
        rig.Host.Run(2, 0.1f);
        Assert.Equal(3, done.Count);
    }

    [Fact]
    public void An_uncertain_failure_asks_for_a_refresh_and_a_401_opens_the_login_screen()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 500));
        var done = new List<string>();
        var log = new LogLines();
        rig.Game.Cmd(C("a"), null, Note(done, "a"));
        rig.Until(() => done.Count == 1, "ответа");
        Assert.Equal(new[] { "a False" }, done);
        Assert.True(GameRig.Toasted("Ответ на действие не пришёл. Обновляем город."));
        Assert.True(rig.Game.StateRefreshPending);
        rig.Game.Cmd(C("b"), null, Note(done, "b"));
        Assert.True(GameRig.Toasted("Нет связи. Дождитесь обновления города."));
        Assert.Equal("b False", done[^1]);
        log.Dispose();
        Assert.Equal(["WARN Команда a: ответ не пришёл (Сбой 500), город обновляется", "WARN Команда b не отправлена: нет связи"],
            log.Lines.Where(l => l.Contains("Команда", StringComparison.Ordinal)));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        rig.Settle();
        Assert.False(rig.Game.StateRefreshPending);

        GameRig.Server.Inject(new Fault(FaultKind.Unauthorized, "/api/cmd"));
        rig.Game.Cmd(C("c"), null, Note(done, "c"));
        rig.Settle();
        Assert.Equal(1, done.Count(d => d.StartsWith("c")));
        Assert.True(LoginProbe.LoginShown);
        Assert.Null(rig.Game.State);
        Assert.False(rig.Game.Api.HasToken);
    }

    [Fact]
    public void Refused_before_sending_without_connection_or_snapshot()
    {
        using var rig = new GameRig();
        var done = new List<string>();
        rig.Game.Cmd(C("a"), null, Note(done, "a"));
        Assert.Equal(new[] { "a False" }, done);
        Assert.True(GameRig.Toasted("Нет связи. Дождитесь обновления города."));
        Assert.Empty(rig.Commands());
    }

    [Fact]
    public void Changing_the_callers_dictionary_afterwards_does_not_change_what_is_sent()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 200));
        var first = C("first");
        var second = new Dictionary<string, object?> { ["type"] = "second", ["n"] = 1 };
        rig.Game.Cmd(first);
        rig.Game.Cmd(second);
        second["n"] = 2;
        rig.Settle();
        Assert.Contains("\"n\":1", rig.Commands().Single(c => c.Contains("second")));
    }

    [Fact]
    public void A_reply_whose_snapshot_cannot_be_applied_still_completes_once_and_the_queue_goes_on()
    {
        using var rig = new GameRig().Online();
        var throws = true;
        rig.Game.StateApplied += () =>
        {
            if (!throws) return;
            throws = false;
            throw new InvalidOperationException("сбой подписчика");
        };
        var warnings = new List<string>();
        Action<LogLevel, string> onLog = (level, text) => warnings.Add(text);
        Log.Written += onLog;
        var done = new List<string>();
        GameRig.Server.Inject(new Fault(FaultKind.Delay, "/api/cmd", DelayMs: 200));
        rig.Game.Cmd(C("seen"), "Принято", Note(done, "a"));
        rig.Game.Cmd(C("seen"), null, Note(done, "b"));
        rig.Until(() => !rig.Game.CommandPending, "команд");
        Assert.Equal(new[] { "a True", "b True" }, done);
        Log.Written -= onLog;
        Assert.Contains(warnings, w => w.StartsWith("Команда: снимок города не применился", StringComparison.Ordinal));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
    }
    [Fact]
    public void While_a_refresh_runs_or_a_poll_is_being_retried_a_command_is_refused_at_once_with_its_reason()
    {
        using var rig = new GameRig().Online();
        var done = new List<string>();
        // Connected, but the fresh snapshot is still on its way.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/state"));
        rig.Game.RequestRefresh();
        rig.Host.Step(0);
        rig.Game.Cmd(C("a"), null, Note(done, "a"));
        Assert.Equal(["a False"], done);
        Assert.Equal("Bad Город ещё обновляется. Подождите.", ScreenProbe.Newest());
        rig.ReleaseHeld();
        rig.Settle();
        Assert.False(rig.Game.StateRefreshPending);

        // A failed poll waiting for its retry leaves the client without connection.
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/state", Status: 503));
        rig.SetField("nextPoll", 0f);
        rig.Until(() => rig.Game.Api.Connection == Velmorye.Net.Api.ConnectionStatus.Retrying, "повтора опроса");
        rig.Game.Cmd(C("b"), null, Note(done, "b"));
        Assert.Equal(["a False", "b False"], done);
        Assert.Equal("Bad Нет связи. Дождитесь обновления города.", ScreenProbe.Newest());
        Assert.Empty(rig.Commands());
    }
}
