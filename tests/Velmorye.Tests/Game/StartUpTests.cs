using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Game;

public class StartUpTests
{
    [Fact]
    public void Without_intro_the_boot_screen_walks_through_every_step_and_a_stored_token_goes_online()
    {
        using var rig = new GameRig();
        Assert.True(rig.Boot.Visible);
        Assert.Equal((0.025f, "Собираем дружину…"), (rig.Boot.Value, rig.Boot.Text));
        rig.Host.Steps(6, 0);
        Assert.Equal(new[]
        {
            "BootUi.Progress 0.12 Открываем летопись…", "BootUi.Progress 0.28 Готовим княжеские земли…",
            "BootUi.Progress 0.42 Возвращаем жизнь в город…", "BootUi.Progress 0.68 Собираем дружину…",
            "BootUi.Progress 0.8 Открываем ворота…", "BootUi.Progress 0.86 Входим в вельмество…",
        }, GameRig.Log("BootUi.Progress").ToArray());
        Assert.NotNull(SceneObject.Find("Камера"));
        Assert.NotNull(SceneObject.Find("Город"));
        rig.Host.Step(0);
        Assert.True(rig.Game.Api.StatePending);
        Assert.False(rig.Login.Visible);

        rig.Online();
        Assert.False(rig.Boot.Visible);
        Assert.True(rig.Boot.Complete);
        Assert.False(rig.Game.StateRefreshPending);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 2), rig.Game.Cam.Target);
        Assert.Equal(Velmorye.Game.HomeDistance, rig.Game.Cam.Distance);
        Assert.Contains("GameAudio.EndBoot", CallLog.Entries);
    }

    [Fact]
    public void With_an_intro_progress_fills_its_bar_and_the_boot_screen_takes_over_at_the_last_value()
    {
        using var rig = new GameRig(intro: true);
        var intro = rig.Game.Object.GetComponent<Velmorye.UI.IntroUi>()!;
        Assert.False(rig.Boot.Visible);
        rig.Host.Steps(4, 0);
        Assert.Equal(0.68f / 0.8f, intro.Value, 3);
        rig.Host.Steps(4, 0);
        Assert.Empty(GameRig.Log("BootUi.Progress"));
        Assert.False(rig.Game.Api.StatePending);
        intro.Continue();
        Assert.True(rig.Boot.Visible);
        Assert.Equal((0.8f, "Открываем ворота…"), (rig.Boot.Value, rig.Boot.Text));
        rig.Host.Step(0);
        Assert.Equal(new[] { "BootUi.Progress 0.8 Открываем ворота…", "BootUi.Progress 0.8 Открываем ворота…",
            "BootUi.Progress 0.86 Входим в вельмество…" }, GameRig.Log("BootUi.Progress").ToArray());
        rig.Online();
        Assert.True(rig.Boot.Complete);
    }

    [Fact]
    public void Without_a_token_the_login_screen_opens_and_nothing_is_polled()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Steps(8, 0);
        Assert.True(rig.Login.Visible);
        Assert.False(rig.Login.ExistingOnly);
        Assert.True(rig.Boot.Complete);
        Assert.False(rig.Boot.Visible);
        Assert.Equal(0, rig.Game.Api.ActiveRequestCount);
        rig.Host.Run(5, 0.1f);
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
