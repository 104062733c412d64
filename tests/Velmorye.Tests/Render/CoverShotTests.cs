using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Velmorye.Tests.Render;

public class CoverShotTests
{
    [DisplayFact]
    public void An_opaque_full_screen_window_stops_the_3d_pass_and_what_lies_beneath_it_and_a_dimmed_one_does_not()
    {
        Directory.CreateDirectory(ScreenshotRunner.ShotsFolder);
        var png = Path.Combine(ScreenshotRunner.ShotsFolder, "cover.png");
        File.Delete(png);
        var run = Xvfb.RunDll(ScreenshotRunner.ScenesDll, ["cover", png, "2"], TimeSpan.FromMinutes(5));
        Assert.True(run.ExitCode == 0 && File.Exists(png), run.ToString());
        var m = Regex.Match(run.Stdout, @"DRAWS open=(\d+) dimmed=(\d+) covered=(\d+) ui=(\d+)");
        Assert.True(m.Success, run.ToString());
        int N(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        Assert.True(N(1) >= 2, $"draws with nothing over the scene: {N(1)}");
        // The city still shows through a dimmer: it is drawn as before.
        Assert.Equal(N(1), N(2));
        Assert.Equal(0, N(3));
        // Of the interface only the backdrop and the box on it: the dimmer beneath is not drawn either.
        Assert.Equal(2, N(4));
        // Under the opaque window only the window is seen: its backdrop and its box, nothing of the sky or boxes.
        var shot = PngCheck.Load(png);
        var corner = shot.ColorAt(20, 20);
        Assert.True(MathF.Abs(corner.R - 0.2f) < 0.03f && MathF.Abs(corner.B - 0.4f) < 0.03f, $"backdrop {corner}");
        var middle = shot.ColorAt(640, 360);
        Assert.True(middle.R > 0.85f && middle.G > 0.75f && middle.B < 0.25f, $"window box {middle}");
    }
}
