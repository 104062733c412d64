using Velmorye.Data;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;

namespace Velmorye;

/// <summary>
/// Connects the graphics settings' renderer knobs to the window and the render pipeline. The desktop has no
/// screen sleep to set, so that knob stays unset.
/// </summary>
public static class RendererHooks
{
    public static void Wire()
    {
        var r = Prefs.Render;
        r.Scalable = true;
        r.TargetFrameRate = fps => WindowHost.TargetFps = fps;
        r.VSync = on => WindowHost.VSync = on;
        r.RenderScale = scale => GraphicsSettings.RenderScale = scale;
        r.Tier = tier => GraphicsSettings.Tier = tier;
        r.Msaa = samples => GraphicsSettings.Msaa = samples;
        r.ShadowDistance = distance => RenderSettings.ShadowDistance = distance;
        r.ShadowResolution = side => RenderSettings.ShadowResolution = side;
    }
}
