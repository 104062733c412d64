using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

public class HeroShotTests
{
    [DisplayFact]
    public void The_hall_scene_draws_the_stage_the_roster_and_the_panel()
    {
        var png = ScreenshotRunner.Run("hall", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        // The legend's gold ring and cloak on the stage, and the legend frames in the roster.
        shot.AssertShare(Color.FromBytes(0xF2, 0xA9, 0x22), 0.08f, 0.01f, "no legend gold", png);
        // The epic's purple frame.
        shot.AssertShare(Color.FromBytes(0xA4, 0x5C, 0xE0), 0.08f, 0.001f, "no epic frame", png);
        // The panel's dark glass.
        shot.AssertShare(Color.FromBytes(0x2A, 0x36, 0x45), 0.08f, 0.03f, "no panel", png);
        // Each of the six cards shows its hero's bust inside the rim (a field and a rim alone stay under 500 colours).
        foreach (var (x, y) in new[] { (55, 160), (195, 160), (55, 350), (195, 350), (55, 535), (195, 535) })
            shot.AssertColours(800, png, x, y, x + 70, y + 60, "no bust in the card");
    }

    [DisplayFact]
    public void Mstislavs_coat_reads_deep_red_on_the_stage_as_in_the_march_window()
    {
        var png = ScreenshotRunner.Run("hall", frames: 90);
        var shot = PngCheck.Load(png);
        // The chest of his coat, facing the stage's sun. The median of the patch passes over a rising spark; the
        // stand-in figure wears the rarity's gold, and a coat drawn inside out shows only its dark inner shades.
        var r = new List<float>();
        var g = new List<float>();
        var b = new List<float>();
        for (var y = 330; y < 350; y++)
            for (var x = 620; x < 640; x++)
            {
                var c = shot.ColorAt(x, y);
                r.Add(c.R);
                g.Add(c.G);
                b.Add(c.B);
            }
        static float Median(List<float> v) => v.Order().ElementAt(v.Count / 2);
        var coat = new Color(Median(r), Median(g), Median(b), 1);
        // The cloth is (184, 50, 42); the march window shows it at (201, 54, 43).
        Assert.True(PngCheck.Near(Color.FromBytes(185, 50, 40), coat, 0.12f), $"coat {coat.R8}, {coat.G8}, {coat.B8} in {png}");
    }

    [DisplayFact]
    public void The_talent_scene_draws_the_teal_field_with_gold_and_open_nodes()
    {
        var png = ScreenshotRunner.Run("talents", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertShare(Color.FromBytes(0x14, 0x3E, 0x44), 0.06f, 0.2f, "no talent field", png);
        shot.AssertShare(Color.FromBytes(0xF0, 0xB4, 0x2E), 0.06f, 0.0015f, "no complete nodes", png);
        shot.AssertShare(Color.FromBytes(0x59, 0x63, 0x6A), 0.04f, 0.004f, "no locked nodes", png);
    }

    [DisplayFact]
    public void The_forge_scene_draws_the_window_with_its_recipes()
    {
        var png = ScreenshotRunner.Run("forge", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertShare(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f, 0.15f, "no window", png);
        // The closed recipe's red badge and the green forge buttons.
        shot.AssertShare(Color.FromBytes(0xC4, 0x47, 0x2B), 0.06f, 0.0005f, "no closed recipe", png);
        shot.AssertShare(Color.FromBytes(110, 190, 50), 0.12f, 0.002f, "no forge button", png);
    }
}
