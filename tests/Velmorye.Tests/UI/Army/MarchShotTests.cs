using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Army;

public class MarchShotTests
{
    [DisplayFact]
    public void The_compose_scene_draws_the_march_window_with_its_commander_card_troops_and_send_button()
    {
        var png = ScreenshotRunner.Run("compose", frames: 90);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        shot.AssertShare(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f, 0.15f, "no window", png);
        // The dark summary bar under the troops and the steppers' green fills.
        shot.AssertShare(Color.FromBytes(0x3A, 0x27, 0x15), 0.05f, 0.002f, "no summary bar", png);
        shot.AssertShare(Color.FromBytes(0x8A, 0xD6, 0x3C), 0.06f, 0.0005f, "no steppers or send button", png);
    }

    [DisplayFact]
    public void The_commander_portrait_shows_the_card_around_the_hero_not_a_black_box_at_the_lowest_and_highest_quality()
    {
        foreach (var quality in new[] { 0, 2 })
        {
            var png = ScreenshotRunner.Run("compose", 60, 300, false, quality);
            var shot = PngCheck.Load(png);
            // The portrait's field, left of the helper slot and above the name strip: the studio clears it to
            // transparent, so beside the figure the card shows through.
            var black = 0;
            for (var y = 104; y < 416; y++)
                for (var x = 104; x < 340; x++)
                    if (PngCheck.Near(shot.ColorAt(x, y), Color.Black, 0.03f)) black++;
            Assert.True(black < 236 * 312 / 50, $"{black} black pixels in the portrait of {png}");
        }
    }

    [DisplayFact]
    public void The_battle_scene_draws_the_field_the_armies_and_the_overlay_mid_replay()
    {
        var png = ScreenshotRunner.Run("battle", frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(400, png);
        // The side plates' bars: the attackers' blue and the defenders' red.
        shot.AssertShare(Color.FromBytes(0x3D, 0x8F, 0xE0), 0.06f, 0.001f, "no attackers' bar", png);
        shot.AssertShare(Color.FromBytes(0xD8, 0x45, 0x2E), 0.06f, 0.001f, "no defenders' bar", png);
        // The field's grass fills much of the picture.
        shot.AssertShare(Color.FromBytes(0x8C, 0xBF, 0x59), 0.15f, 0.1f, "no field", png);
        // Soldiers of their own kinds, each in its cloth as lit on the field (the outside of it: the darker shades of
        // the figures drawn inside out are gone): the men-at-arms' red, the archers' green, the riders' blue and the
        // volkhvs' purple; at least three of the four show.
        (string Kind, Color Cloth)[] kinds =
        [
            ("druzhinnik", Color.FromBytes(110, 34, 27)), ("luchnik", Color.FromBytes(51, 116, 20)),
            ("konnik", Color.FromBytes(28, 64, 114)), ("volhv", Color.FromBytes(68, 45, 89)),
        ];
        var seen = kinds.Where(k => shot.ShareNear(k.Cloth, 0.03f) > 0.0004f).Select(k => k.Kind).ToList();
        Assert.True(seen.Count >= 3, $"only {string.Join(", ", seen)} in {png}");
    }
}
