using Velmorye.Platform.Runtime;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.Army;

public class MarchShotTests
{
    [DisplayFact]
    public void The_compose_scene_draws_the_march_window_with_its_commander_card_troops_and_send_button()
    {
        var png = ScreenshotRunner.Run("compose", frames: 90);
        var shot = PngCheck.Load(png);
        Assert.True(shot.DistinctColors() > 500, $"only {shot.DistinctColors()} colours in {png}");
        var paper = shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f);
        Assert.True(paper > 0.15f, $"no window in {png}: {paper}");
        // The dark summary bar under the troops and the steppers' green fills.
        var bar = shot.ShareNear(Color.FromBytes(0x3A, 0x27, 0x15), 0.05f);
        Assert.True(bar > 0.002f, $"no summary bar in {png}: {bar}");
        var fill = shot.ShareNear(Color.FromBytes(0x8A, 0xD6, 0x3C), 0.06f);
        Assert.True(fill > 0.0005f, $"no steppers or send button in {png}: {fill}");
    }

    [DisplayFact]
    public void The_battle_scene_draws_the_field_the_armies_and_the_overlay_mid_replay()
    {
        var png = ScreenshotRunner.Run("battle", frames: 60);
        var shot = PngCheck.Load(png);
        Assert.True(shot.DistinctColors() > 400, $"only {shot.DistinctColors()} colours in {png}");
        // The side plates' bars: the attackers' blue and the defenders' red.
        var blue = shot.ShareNear(Color.FromBytes(0x3D, 0x8F, 0xE0), 0.06f);
        Assert.True(blue > 0.001f, $"no attackers' bar in {png}: {blue}");
        var red = shot.ShareNear(Color.FromBytes(0xD8, 0x45, 0x2E), 0.06f);
        Assert.True(red > 0.001f, $"no defenders' bar in {png}: {red}");
        // The field's grass fills much of the picture.
        var grass = shot.ShareNear(Color.FromBytes(0x8C, 0xBF, 0x59), 0.15f);
        Assert.True(grass > 0.1f, $"no field in {png}: {grass}");
    }
}
