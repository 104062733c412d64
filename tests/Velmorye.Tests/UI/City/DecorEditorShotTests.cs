using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class DecorEditorShotTests
{
    static bool Cream(Color c) => c.R > 0.9f && c.G > 0.85f && c.B > 0.72f && c.B < c.R;

    [DisplayFact]
    public void The_decor_editor_stands_over_the_city_by_day_with_its_catalogue_open()
    {
        var png = ScreenshotRunner.Run("decor-editor", 90, 300, withoutModels: true);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The hint pill over the city reads on cream, not on the pill art's dark track.
        Assert.True(Cream(shot.ColorAt(640, 104)), $"hint {shot.ColorAt(640, 104)}");
        // The sheet's red ribbon "Убранство", the green "Расстановки" and the gold chosen category on the left.
        var ribbon = shot.ColorAt(540, 415);
        Assert.True(ribbon.R > 0.7f && ribbon.G < 0.4f && ribbon.B < 0.3f, $"ribbon {ribbon}");
        var layouts = shot.ColorAt(70, 480);
        Assert.True(layouts.G > 0.7f && layouts.R < 0.65f && layouts.B < 0.4f, $"layouts button {layouts}");
        var light = shot.ColorAt(80, 528);
        Assert.True(light.R > 0.8f && light.G > 0.6f && light.B < 0.3f, $"chosen category {light}");
        // A card of the strip is cream paper; the city above is sunlit grass, not a night or an empty clear colour.
        Assert.True(Cream(shot.ColorAt(370, 620)), $"card {shot.ColorAt(370, 620)}");
        foreach (var (x, y) in new[] { (900, 250), (1100, 330) })
        {
            var g = shot.ColorAt(x, y);
            Assert.True(g.G > 0.7f && g.G > g.B + 0.2f && g.G >= g.R, $"grass at ({x}, {y}) {g}");
        }
        shot.AssertColours(1500, png);
    }
}
