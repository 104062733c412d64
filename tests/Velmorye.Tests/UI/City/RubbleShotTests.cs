using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class RubbleShotTests
{
    static readonly Color Ink = Color.FromBytes(0x4A, 0x2C, 0x12);

    /// <summary>The share of a screen band's pixels near a colour.</summary>
    static float Share(PngCheck shot, Color c, int x0, int y0, int x1, int y1, float tolerance)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            if (PngCheck.Near(shot.ColorAt(x, y), c, tolerance)) n++;
        return n / (float)((x1 - x0) * (y1 - y0));
    }

    [DisplayFact]
    public void The_rubble_scene_draws_the_pile_window_with_its_words_rewards_and_green_button()
    {
        var png = ScreenshotRunner.Run("rubble", frames: 90);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertColours(500, png);
        // The window's parchment fills the middle of the screen.
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.03f) > 0.2f, $"no window in {png}");
        // The pile's words in ink under the header.
        Assert.True(Share(shot, Ink, 340, 170, 1000, 230, 0.12f) > 0.03f, $"no description in {png}");
        // The two reward chips: their pale pills, the ink of their labels and the gem's teal.
        var band = (x0: 380, y0: 305, x1: 900, y1: 365);
        Assert.True(Share(shot, Color.FromBytes(0xE5, 0xD0, 0xAC), band.x0, band.y0, band.x1, band.y1, 0.03f) > 0.2f, $"no chips in {png}");
        Assert.True(Share(shot, Ink, band.x0, band.y0, band.x1, band.y1, 0.12f) > 0.05f, $"no chip labels in {png}");
        Assert.True(Share(shot, Color.FromBytes(0x4C, 0xC9, 0xB1), band.x0, band.y0, band.x1, band.y1, 0.1f) > 0.002f, $"no gem in {png}");
        // The clearing button is green and lit, beside the blue "later".
        Assert.True(Share(shot, Color.FromBytes(0x7F, 0xC8, 0x3C), 380, 540, 690, 610, 0.1f) > 0.2f, $"no green button in {png}");
        Assert.True(Share(shot, Color.FromBytes(0x4A, 0x8D, 0xC4), 700, 540, 900, 610, 0.15f) > 0.2f, $"no blue button in {png}");
    }
}
