using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Council;

public class CouncilShotTests
{
    static PngCheck Shot(string scene, out string png)
    {
        png = ScreenshotRunner.Run(scene, frames: 60);
        var shot = PngCheck.Load(png);
        shot.AssertColours(500, png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xF7, 0xE5, 0xC3), 0.08f) > 0.1f, $"no window in {png}");
        return shot;
    }

    [DisplayFact]
    public void The_council_scene_draws_the_home_tab_with_its_bars_and_help_button()
    {
        var shot = Shot("council", out var png);
        // The blue development bar, the deed's amber bar and the green "help all" and "join" buttons.
        Assert.True(shot.ShareNear(Color.FromBytes(0x44, 0xA9, 0xEC), 0.04f) > 0.002f, $"no development bar in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xE0, 0xA9, 0x2A), 0.04f) > 0.002f, $"no deed bar in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0x94, 0xD5, 0x55), 0.08f) > 0.0005f, $"no green buttons in {png}");
    }

    [DisplayFact]
    public void The_members_scene_draws_the_rows_with_online_dots_and_the_request_badge()
    {
        var shot = Shot("council-members", out var png);
        Assert.True(shot.ShareNear(Color.FromBytes(0x5F, 0xD2, 0x3A), 0.04f) > 0.0001f, $"no online dots in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xD2, 0x4A), 0.04f) > 0.003f, $"no request badge in {png}");
    }

    [DisplayFact]
    public void The_chat_scene_draws_others_bubbles_the_own_one_and_no_markup_colours()
    {
        var shot = Shot("chat", out var png);
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0xF6, 0xE2), 0.02f) > 0.01f, $"no bubbles of others in {png}");
        Assert.True(shot.ShareNear(Color.FromBytes(0xD8, 0xF0, 0xB8), 0.02f) > 0.002f, $"no own bubble in {png}");
        // "<color=red>" in a message stays text: no pure red letters anywhere.
        Assert.True(shot.ShareNear(Color.FromBytes(0xFF, 0x00, 0x00), 0.1f) < 0.0001f, $"markup turned into colour in {png}");
    }
}
