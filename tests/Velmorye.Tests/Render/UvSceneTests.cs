using Xunit;

namespace Velmorye.Tests.Render;

public class UvSceneTests
{
    // Texture row 0 is the bottom row and v = 0 samples it, in 3D as in the interface; a texture changed and sent
    // again keeps that order.
    [DisplayFact]
    public void A_mesh_samples_texture_row_0_at_v_0_also_after_a_second_upload()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("uv", frames: 6));
        var low = shot.ColorAt(500, 480);
        var high = shot.ColorAt(500, 240);
        var changed = shot.ColorAt(780, 240);
        Assert.True(low.R > 0.8f && low.B < 0.2f, $"lower half {low}");
        Assert.True(high.B > 0.8f && high.R < 0.2f, $"upper half {high}");
        Assert.True(changed.G > 0.8f && changed.R < 0.2f && changed.B < 0.2f, $"top right {changed}");
    }
}
