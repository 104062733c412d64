using System.Reflection;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Boot;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

public class StartUpTests
{
    /// <summary>What the boot screen shows after each frame: the progress asked for and its status line.</summary>
    static List<(float, string)> BootFrames(GameRig rig, int frames)
    {
        var seen = new List<(float, string)>();
        for (var i = 0; i < frames; i++)
        {
            rig.Host.Step(0);
            var now = ((float)Math.Round(LoginProbe.BootGoal(rig.Boot), 3), LoginProbe.BootStatus);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        return seen;
    }

    [Fact]
    public void Without_intro_the_boot_screen_walks_through_every_step_and_a_stored_token_goes_online()
    {
        using var rig = new GameRig();
        Assert.True(rig.Boot.Visible);
        Assert.Equal((0.025f, "Собираем дружину…"), (LoginProbe.BootBar, LoginProbe.BootStatus));
        // The first two steps run in one frame, so the first status a player can see is the second one.
        Assert.Equal(new[]
        {
            (0.28f, "Готовим княжеские земли…"), (0.42f, "Возвращаем жизнь в город…"), (0.68f, "Собираем дружину…"),
            (0.8f, "Открываем ворота…"), (0.86f, "Входим в вельмество…"),
        }, BootFrames(rig, 6).Skip(1));
        Assert.NotNull(SceneObject.Find("Камера"));
        Assert.NotNull(SceneObject.Find("Город"));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        Assert.False(LoginProbe.LoginShown);

        rig.Online();
        Assert.Equal((1f, "Открываем ворота…"), (LoginProbe.BootGoal(rig.Boot), LoginProbe.BootStatus));
        Assert.False(LoginProbe.BootBlocks);
        Assert.False(rig.Game.StateRefreshPending);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 2), rig.Game.Cam.Target);
        Assert.Equal(Velmorye.Game.HomeDistance, rig.Game.Cam.Distance);
        Assert.Contains("GameAudio.EndBoot", CallLog.Entries);
        // The studio splash plays out, then the screen fades with its bar run to the end.
        rig.Host.Run(3.5, 0.05f);
        Assert.False(rig.Boot.Visible);
        Assert.Equal(1f, LoginProbe.BootBar);
    }

    static float IntroGoal(IntroUi intro) =>
        (float)typeof(IntroUi).GetField("wantProgress", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(intro)!;

    [Fact]
    public void With_an_intro_progress_fills_its_bar_and_the_boot_screen_takes_over_at_the_last_value()
    {
        using var rig = new GameRig(intro: true);
        var intro = rig.Game.Object.GetComponent<IntroUi>()!;
        Assert.False(rig.Boot.Visible);
        rig.Host.Steps(4, 0);
        Assert.Equal(0.68f / 0.8f, IntroGoal(intro), 3);
        rig.Host.Steps(4, 0);
        Assert.False(rig.Boot.Visible);
        Assert.False(rig.Game.Api.StatePending);
        // Studio, then the bar needs its minimum video time before the intro takes a tap.
        rig.Host.Run(2.8 + IntroUi.MinVideo + 1, 0.05f);
        Assert.True(intro.WaitingTap);
        intro.Continue();
        Assert.True(rig.Boot.Visible);
        Assert.Equal((0.8f, "Открываем ворота…"), (LoginProbe.BootGoal(rig.Boot), LoginProbe.BootStatus));
        Assert.False(LoginProbe.Shown(LoginProbe.BootCanvas, "заставка студии"));
        Assert.False(rig.Game.Api.StatePending);
        // Hold the first poll's reply so a quick loopback answer cannot finish the boot before it is read; set
        // before the close, since the poll may start within the closing frames (the real-time clock is shared
        // with earlier tests, so the exact closing frame can shift by one).
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/state"));
        rig.Host.Run(IntroUi.CloseTime + 0.2, 0.05f);
        Assert.False(intro.Running);
        rig.Host.Step(0);
        Assert.Equal((0.86f, "Входим в вельмество…"), (LoginProbe.BootGoal(rig.Boot), LoginProbe.BootStatus));
        Assert.Null(SceneObject.Find("Заставка"));
        rig.ReleaseHeld();
        rig.Online();
        Assert.Equal((1f, "Открываем ворота…"), (LoginProbe.BootGoal(rig.Boot), LoginProbe.BootStatus));
    }

    [Fact]
    public void Without_a_token_the_login_screen_opens_and_nothing_is_polled()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Steps(8, 0);
        Assert.True(LoginProbe.LoginShown);
        Assert.True(LoginProbe.StartViewShown);
        Assert.Equal((1f, "Открываем ворота…"), (LoginProbe.BootGoal(rig.Boot), LoginProbe.BootStatus));
        // Only the login screen's list of outside services is asked for; no snapshot.
        Assert.False(rig.Game.Api.StatePending);
        rig.Settle();
        Assert.Equal(0, rig.Game.Api.ActiveRequestCount);
        rig.Host.Run(6, 0.1f);
        Assert.False(rig.Boot.Visible);
        Assert.Equal(0, rig.StateRequests());
    }

    [Fact]
    public void Boot_creates_one_controller()
    {
        using var rig = new GameRig();
        var first = rig.Game;
        Velmorye.Game.Boot();
        Assert.Same(first, Velmorye.Game.I);
        Assert.Single(Engine.Roots, r => r.Name == "Игра");
    }
}
