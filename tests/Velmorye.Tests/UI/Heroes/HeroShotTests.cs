using Velmorye.Platform.Runtime;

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
        // Мстислав in his own red coat, its front in the stage's sun (the stand-in figure wears the rarity's colour
        // and has no red; drawn inside out, the coat showed only its dark inner shades).
        shot.AssertShare(Color.FromBytes(238, 162, 136), 0.06f, 0.003f, "no hero of his own", png);
        // The panel's dark glass.
        shot.AssertShare(Color.FromBytes(0x2A, 0x36, 0x45), 0.08f, 0.03f, "no panel", png);
        // Each of the six cards shows its hero's bust inside the rim (a field and a rim alone stay under 500 colours).
        foreach (var (x, y) in new[] { (55, 160), (195, 160), (55, 350), (195, 350), (55, 535), (195, 535) })
            shot.AssertColours(800, png, x, y, x + 70, y + 60, "no bust in the card");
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
