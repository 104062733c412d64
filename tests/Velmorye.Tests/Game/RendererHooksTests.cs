using Velmorye.Data;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>The client wired as at start-up, booted on a 1920 × 1080 screen: the settings reach the window and the pipeline.</summary>
public sealed class RendererHooksTests : IDisposable
{
    readonly (int, bool, float, int, float, int) saved =
        (WindowHost.TargetFps, WindowHost.VSync, GraphicsSettings.RenderScale, GraphicsSettings.Msaa, RenderSettings.ShadowDistance, RenderSettings.ShadowResolution);
    readonly GameRig rig;

    public RendererHooksTests()
    {
        WindowHost.TargetFps = 0;
        WindowHost.VSync = true;
        GraphicsSettings.Msaa = 1;
        RendererHooks.Wire();
        rig = new GameRig(withToken: false);
        Device.SetScreen(1920, 1080);
        rig.Until(() => SceneObject.Find("Камера") != null, "первого шага запуска");
    }

    [Fact]
    public void Start_up_caps_the_frames_without_vsync_at_full_quality()
    {
        Assert.Equal(60, WindowHost.TargetFps);
        Assert.False(WindowHost.VSync);
        Assert.Equal((1f, 4, 60f), (GraphicsSettings.RenderScale, GraphicsSettings.Msaa, RenderSettings.ShadowDistance));
    }

    [Theory]
    [InlineData(0, 0.6667f, 0f, 1024)]
    [InlineData(1, 0.8333f, 35f, 1024)]
    [InlineData(2, 1f, 60f, 2048)]
    public void Quality_sets_the_render_scale_and_the_shadow_distance_and_resolution(int quality, float scale, float shadows, int side)
    {
        Prefs.Quality = quality == 2 ? 0 : 2;
        Prefs.Quality = quality;
        Assert.Equal(scale, GraphicsSettings.RenderScale, 3);
        Assert.Equal(shadows, RenderSettings.ShadowDistance);
        Assert.Equal(side, RenderSettings.ShadowResolution);
        Assert.Equal(4, GraphicsSettings.Msaa);
    }

    [Fact]
    public void Battery_saving_halves_the_frame_cap_and_leaves_the_picture()
    {
        Prefs.Quality = 1;
        Prefs.Eco = true;
        Assert.Equal(30, WindowHost.TargetFps);
        Assert.Equal(0.8333f, GraphicsSettings.RenderScale, 3);
        Prefs.Eco = false;
        Assert.Equal(60, WindowHost.TargetFps);
    }

    public void Dispose()
    {
        rig.Dispose();
        var r = Prefs.Render;
        (r.Scalable, r.TargetFrameRate, r.VSync, r.RenderScale, r.Msaa, r.ShadowDistance, r.ShadowResolution) = (false, null, null, null, null, null, null);
        (WindowHost.TargetFps, WindowHost.VSync, GraphicsSettings.RenderScale, GraphicsSettings.Msaa, RenderSettings.ShadowDistance, RenderSettings.ShadowResolution) = saved;
    }
}
