using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class HudLayoutTests
{
    [Theory]
    [InlineData(261, 2)]
    [InlineData(262, 3)]
    [InlineData(360, 4)]
    [InlineData(800, 13)]
    [InlineData(float.PositiveInfinity, 2)]
    [InlineData(float.NaN, 2)]
    public void Side_rows_fit_the_height_and_never_drop_below_two(float height, int rows) => Assert.Equal(rows, HudLayout.Rows(height));

    [Theory]
    [InlineData(800, 128, 276, 380)]
    [InlineData(800, 148, 276, 360)]
    [InlineData(360, 128, 276, 0)]
    [InlineData(2000, 128, 172, 420)]
    public void The_ticker_takes_the_room_between_the_buttons_and_the_dock(float width, float x, float dock, float want) =>
        Assert.Equal(want, HudLayout.TickerWidth(width, x, dock));

    [Theory]
    [InlineData(800, 360, 4, 240)]
    [InlineData(360, 800, 13, 680)]
    [InlineData(1280, 720, 6, 330)]
    public void Landscape_and_portrait_windows_lay_out_the_reference_sizes(int w, int h, int rows, float marches)
    {
        using var rig = new HudRig(w, h);
        rig.Show(HudRig.City());
        rig.Host.Step(0);
        var layout = rig.Hud.Layout!;
        Assert.Equal(rows, layout.SideRows);
        Assert.Equal(marches, HudRig.Rt("походы справа").SizeDelta.Y, 1);
        var root = Layers.Hud.Size;
        Assert.Equal(HudLayout.TickerWidth(root.X, 128, HudRig.Rt("док").SizeDelta.X), HudRig.Rt("чат").SizeDelta.X, 1);
        // Nothing on the top-left overlaps the resource bar in a landscape window.
        if (w > h) Assert.True(HudRig.Rt("Тревога").ScreenRect.XMax < HudRig.Rt("запасы").ScreenRect.XMin);
    }

    [Fact]
    public void Rotating_the_window_lays_out_again_in_the_next_frame()
    {
        using var rig = new HudRig(800, 360);
        rig.Show(HudRig.City());
        rig.Host.Step(0);
        Assert.Equal(4, rig.Hud.Layout!.SideRows);
        Velmorye.Platform.Runtime.Device.SetScreen(360, 800);
        rig.Host.Step(0);
        rig.Host.Step(0);
        Assert.Equal(13, rig.Hud.Layout.SideRows);
        Assert.Equal(680, HudRig.Rt("походы справа").SizeDelta.Y, 1);
    }
}
