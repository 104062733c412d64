using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

public class FramesShotTests
{
    [DisplayFact]
    public void The_frames_scene_draws_the_window_with_framed_portraits_and_the_worn_frame_large()
    {
        var png = ScreenshotRunner.Run("frames", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The window's parchment covers much of the screen.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.2f, $"no window in {png}");
        // The worn frost frame, in the grid and large in the preview.
        Assert.True(shot.ShareNear(Color.FromBytes(0xB0, 0xD4, 0xF0), 0.08f) > 0.008f, $"no frost frame in {png}");
        // The crown frame's purple.
        Assert.True(shot.ShareNear(Color.FromBytes(0x9A, 0x5A, 0xC8), 0.08f) > 0.0002f, $"no crown frame in {png}");
        // The fallback avatar's red coat in every portrait (the snapshot's own avatar has no picture).
        Assert.True(shot.ShareNear(Color.FromBytes(0xC4, 0x32, 0x1C), 0.08f) > 0.004f, $"no avatars in {png}");
    }
}
