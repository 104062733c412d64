using Velmorye.Net;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

public sealed class ConnectionUiTests : IDisposable
{
    readonly LoginRig rig = new();
    readonly ConnectionUi overlay;
    int retries;

    public ConnectionUiTests()
    {
        overlay = rig.Client.AddComponent<ConnectionUi>();
        overlay.Init(rig.Api, () => retries++);
    }

    public void Dispose() => rig.Dispose();

    (bool Shown, string Text, bool Button) Plate =>
        (overlay.Visible, overlay.Visible ? TextOf("Связь", "статус") : "", overlay.RetryButton!.Interactable);

    [Fact]
    public void Logged_out_nothing_shows_whatever_the_connection()
    {
        rig.SetConnection(Api.ConnectionStatus.Offline);
        overlay.SetRefreshing(true);
        Assert.False(overlay.Visible);
        Assert.False(Shown("Связь"));
    }

    [Fact]
    public void The_plate_follows_retrying_offline_and_online_and_a_pending_refresh()
    {
        overlay.SetVisible(true);
        Assert.False(overlay.Visible);
        overlay.SetRefreshing(true);
        Assert.Equal((true, "Восстанавливаем связь…", false), Plate);
        overlay.SetRefreshing(false);
        Assert.False(overlay.Visible);

        rig.SetConnection(Api.ConnectionStatus.Retrying);
        Assert.Equal((true, "Восстанавливаем связь…", false), Plate);
        rig.SetConnection(Api.ConnectionStatus.Offline);
        Assert.Equal((true, "Нет связи", true), Plate);
        Press(rig.Host, "Связь", "Проверить связь");
        Assert.Equal(1, retries);
        rig.SetConnection(Api.ConnectionStatus.Online);
        Assert.False(overlay.Visible);
    }

    [Fact]
    public void A_reply_the_server_keeps_waiting_shows_the_plate_until_it_comes()
    {
        overlay.SetVisible(true);
        // The reply is held on the server's side; the test's clock runs on its own, so the wait is the test's to set.
        LoginRig.Server.Inject(new Velmorye.TestServer.Fault(Velmorye.TestServer.FaultKind.Hold, "/api/auth/providers"));
        var answered = false;
        rig.Api.AuthProviders(_ => answered = true);
        rig.Host.Step(0);
        rig.Host.AdvanceClock(ConnectionUi.SlowReply - 0.5);
        rig.Host.Step(0);
        Assert.False(overlay.Visible);
        rig.Host.AdvanceClock(1);
        rig.Host.Step(0);
        Assert.Equal((true, "Восстанавливаем связь…", false), Plate);
        rig.Until(() => LoginRig.Server.Held == 1);
        LoginRig.Server.Release();
        rig.Until(() => answered);
        rig.Host.Step(0);
        Assert.False(overlay.Visible);
        Assert.Equal(Api.ConnectionStatus.Online, rig.Api.Connection);
    }

    [Fact]
    public void A_second_init_listens_to_the_new_client_only()
    {
        overlay.SetVisible(true);
        var other = new Velmorye.Platform.Runtime.SceneObject("Другой").AddComponent<Api>();
        overlay.Init(other, null);
        rig.SetConnection(Api.ConnectionStatus.Offline);
        Assert.False(overlay.Visible);
        typeof(Api).GetMethod("SetConnection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(other, [Api.ConnectionStatus.Offline]);
        Assert.Equal((true, "Нет связи", true), Plate);
        // Without a retry action the button does nothing.
        Press(rig.Host, "Связь", "Проверить связь");
        Assert.Equal(0, retries);
    }

    [Theory]
    [InlineData("Ошибка 404", 1)]
    [InlineData("Адрес сервера отклонён: нужен https:// (http:// — только для этого компьютера)", 1)]
    [InlineData("Сервер на обслуживании: вернитесь позже. Сервер на обслуживании: вернитесь позже. Сервер на обслуживании: вернитесь позже. Сервер на обслуживании: вернитесь позже.", 2)]
    public void A_reason_shows_in_full_with_the_button_on_until_cleared_or_logged_out(string reason, int lines)
    {
        overlay.SetVisible(true);
        overlay.SetProblem(reason);
        Assert.Equal((true, reason, true), Plate);
        rig.Host.Step(0);
        var canvas = Find("Связь");
        var plate = Velmorye.Tests.Support.Overlap.Box(canvas.FindDeep("состояние связи")!);
        var text = canvas.FindDeep("статус")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!;
        var layout = text.DrawnLayout(out var visible);
        Assert.Equal((lines, lines), (layout.Lines.Count, visible));
        var ink = Velmorye.Tests.Support.Overlap.Ink(text);
        Velmorye.Tests.Support.Overlap.Inside("причина", ink, "плашка", plate);
        Velmorye.Tests.Support.Overlap.Inside("плашка", plate, "экран", Velmorye.Tests.Support.Overlap.Box(canvas));
        Velmorye.Tests.Support.Overlap.Clear("причина", ink, "кнопка", Velmorye.Tests.Support.Overlap.Box(canvas.FindDeep("Проверить связь")!));
        Press(rig.Host, "Связь", "Проверить связь");
        Assert.Equal(1, retries);

        overlay.SetProblem(null);
        Assert.False(overlay.Visible);
        overlay.SetRefreshing(true);
        Assert.Equal((true, "Восстанавливаем связь…", false), Plate);
        Assert.Equal(new System.Numerics.Vector2(210, 42), ((Velmorye.Platform.Ui.RectTransform)canvas.FindDeep("состояние связи")!).SizeDelta);
        overlay.SetProblem(reason);
        overlay.SetVisible(false);
        overlay.SetVisible(true);
        Assert.Equal((true, "Восстанавливаем связь…", false), Plate);
    }

    [Fact]
    public void A_refresh_shows_the_plate_until_its_snapshot_is_applied()
    {
        using var game = new Velmorye.Tests.Game.GameRig().Online();
        var plate = game.Game.Object.GetComponent<ConnectionUi>()!;
        Velmorye.Tests.Game.GameRig.Server.Inject(new Velmorye.TestServer.Fault(Velmorye.TestServer.FaultKind.Hold, "/api/state"));
        game.Game.RequestRefresh();
        game.Host.Step(0);
        Assert.True(plate.Visible);
        Assert.Equal("Восстанавливаем связь…", plate.StatusText);
        Assert.False(plate.RetryButton!.Interactable);
        game.ReleaseHeld();
        game.Settle();
        Assert.False(plate.Visible);
    }
}
