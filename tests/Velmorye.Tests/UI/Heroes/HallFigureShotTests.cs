using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The hero on the hall's stage is a modelled, smooth-shaded figure, not a figure of flat boxes.</summary>
public class HallFigureShotTests
{
    [DisplayFact]
    public void The_hero_on_the_stage_is_shaded_smoothly_in_his_own_coat()
    {
        var png = ScreenshotRunner.Run("hall", frames: 90);
        var shot = PngCheck.Load(png);
        // Мстислав's red coat on the stage (the stand-in wears the rarity's gold and no red). Lit flat, as boxes, it
        // shows a few dozen shades of red (32 measured); a rounded body shades it in hundreds (over 700 measured).
        var reds = new HashSet<Color>();
        for (var y = 190; y < 570; y++)
            for (var x = 520; x < 760; x++)
            {
                var c = shot.ColorAt(x, y);
                if (c.R > c.G + 0.2f && c.R > c.B + 0.2f && c.G < 0.35f) reds.Add(c);
            }
        Assert.True(reds.Count > 200, $"the hero's coat shows {reds.Count} shades of red, as boxes do ({png})");
    }
}
