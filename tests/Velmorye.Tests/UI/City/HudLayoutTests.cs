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
    // Wide enough between the buttons and the dock: it stays there.
    [InlineData(800, 128, 276, 1, 128, 6, 380)]
    [InlineData(620, 128, 276, 1, 128, 6, 200)]
    // A boosted landscape screen leaves it a stub: it rises right over the dock, from the dock's left edge to the
    // side column.
    [InlineData(619, 128, 276, 1, 337, 100, 212)]
    [InlineData(533, 128, 276, 1, 251, 100, 212)]
    [InlineData(533, 128, 276, 2, 251, 100, 152)]
    // Little room above as well: the wider place wins.
    [InlineData(300, 128, 276, 3, 18, 100, 92)]
    [InlineData(300, 128, 184, 3, 128, 6, 0)]
    public void A_ticker_too_narrow_beside_the_dock_rises_above_it(float width, float x, float dock, int columns, float px, float py, float want)
    {
        var (at, w) = HudLayout.TickerPlace(width, x, dock, 100, columns);
        Assert.Equal(new System.Numerics.Vector2(px, py), at);
        Assert.Equal(want, w);
    }

    [Theory]
    // The counter's own place ends well before the bar on a wide screen.
    [InlineData(800, 334, -90)]
    // A boosted screen brings the bar under it: it moves to end 4 before the bar.
    [InlineData(533, 334, 193 - 4 - 35 - 266.5f)]
    public void The_frame_counter_ends_before_the_resource_bar(float width, float bar, float x) =>
        Assert.Equal(new System.Numerics.Vector2(x, -2), HudLayout.FpsPos(width, bar, 70));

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
        var dock = HudRig.Rt("док");
        var collect = HudRig.Rt("собрать всё");
        // The collect-all button counts where it reaches under the risen ticker, right of the dock's left edge.
        var under = collect.AnchoredPosition.X + collect.SizeDelta.X > HudLayout.DockLeft(root.X, dock.SizeDelta.X);
        var lift = 4 + MathF.Max(dock.AnchoredPosition.Y + dock.SizeDelta.Y, under ? collect.AnchoredPosition.Y + collect.SizeDelta.Y : 0);
        var (at, width) = HudLayout.TickerPlace(root.X, 128, dock.SizeDelta.X, lift, HudLayout.SideColumns(rig.Hud.Layout!.Side.Count(s => s.Object.ActiveSelf), rows));
        Assert.Equal(width, HudRig.Rt("чат").SizeDelta.X, 1);
        Assert.Equal(at, HudRig.Rt("чат").AnchoredPosition);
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
