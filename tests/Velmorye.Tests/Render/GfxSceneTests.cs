using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

public class GfxSceneTests
{
    static Color Mean(PngCheck shot, int x0, int y0, int x1, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = shot.ColorAt(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static int Count(PngCheck shot, Func<Color, bool> test, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void ToolkitSceneIsLitFoggedShadowedAndHasParticles()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("gfx", frames: 30));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Sky at the top: the cameras clear to the look's sky blue (graded a little).
        var sky = Mean(shot, 0, 0, 1280, 60);
        Assert.True(sky.B > sky.G && sky.G > sky.R && sky.B > 0.75f, $"sky {sky}");
        // Grass in front: green, brighter than dark.
        var fore = Mean(shot, 0, 640, 1280, 720);
        Assert.True(fore.G > fore.R && fore.G > fore.B && Luma(fore) > 0.45f, $"foreground {fore}");
        // Far ground fades into the bluish fog.
        var horizon = Mean(shot, 0, 104, 1280, 112);
        Assert.True(horizon.B > fore.B + 0.2f, $"horizon {horizon} vs foreground {fore}");
        // The pillar's shadow falls to its left and is darker than lit grass at the same depth.
        var shadow = Mean(shot, 415, 410, 480, 424);
        var lit = Mean(shot, 180, 410, 300, 424);
        Assert.True(Luma(shadow) < Luma(lit) - 0.05f, $"shadow {shadow} vs lit {lit}");
        // The yellow selection frame around the box.
        var yellow = Count(shot, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.4f, 700, 400, 940, 520);
        Assert.True(yellow > 400, $"frame pixels {yellow}");
        // The red roof cone of the tower.
        Assert.True(Count(shot, c => c.R > 0.55f && c.G < 0.3f && c.B < 0.3f, 600, 260, 680, 310) > 300);
        // Dust: a pale, unsaturated cloud between the pillar and the tower.
        var dust = Mean(shot, 585, 405, 640, 440);
        Assert.True(MathF.Abs(dust.R - dust.G) < 0.08f && dust.B > 0.5f, $"dust {dust}");
        // Sparks: bright warm dots over the box.
        Assert.True(Count(shot, c => c.R > 0.85f && c.G > 0.55f && c.B < 0.5f, 720, 320, 880, 480) > 20);
    }
}
