using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>The final composite drawn around the interface's largest opaque rect: which pixels it still covers.</summary>
public class CompositeStripsTests
{
    static readonly Rect Screen = new(0, 0, 100, 50);

    public static TheoryData<string, float, float, float, float> Holes => new()
    {
        { "in the middle", -0.5f, -0.4f, 0.5f, 0.6f },
        { "off pixel edges", -0.513f, -0.41f, 0.507f, 0.59f },
        { "against the left and top", -1f, 0f, 0f, 1f },
        { "the whole screen", -1f, -1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void Every_pixel_outside_the_hole_is_drawn_once_and_none_inside_it(string where, float x0, float y0, float x1, float y1)
    {
        var strips = CompositeStrips.Around(Screen, new Vector4(x0, y0, x1, y1));
        for (var py = 0; py < 50; py++)
            for (var px = 0; px < 100; px++)
            {
                var hits = strips.Count(s => px + 0.5f >= s.X && px + 0.5f < s.X + s.W && py + 0.5f >= s.Y && py + 0.5f < s.Y + s.H);
                // A pixel the hole covers only in part is drawn: the hole is rounded inwards.
                Assert.True(hits == (FullyInside(px, py, x0, y0, x1, y1) ? 0 : 1), $"{where}: ({px}, {py}) drawn {hits} times");
            }
        Assert.All(strips, s => Assert.True(s.W > 0 && s.H > 0));
    }

    static bool FullyInside(int px, int py, float x0, float y0, float x1, float y1) =>
        px / 100f * 2 - 1 >= x0 && (px + 1) / 100f * 2 - 1 <= x1 && 1 - (py + 1) / 50f * 2 >= y0 && 1 - py / 50f * 2 <= y1;

    [Fact]
    public void A_strip_reads_the_scene_where_it_lies_with_v_running_up()
    {
        var area = new Rect(10, 20, 200, 100);
        var strips = CompositeStrips.Around(area, new Vector4(-0.5f, -0.5f, 0.5f, 0.5f));
        var top = strips.Single(s => s.Y == 20);
        Assert.Equal((10f, 20f, 200f, 25f), (top.X, top.Y, top.W, top.H));
        Assert.Equal((0f, 1f, 1f, 0.75f), (top.U0, top.V0, top.U1, top.V1));
        var right = strips.Single(s => s.X == 160);
        Assert.Equal((0.75f, 0.75f, 1f, 0.25f), (right.U0, right.V0, right.U1, right.V1));
        Assert.Equal(4, strips.Count);
    }

    [Fact]
    public void The_largest_rect_is_the_hole()
    {
        Assert.Null(CompositeStrips.Largest([]));
        Assert.Equal(new Vector4(-1, -1, 0.5f, 0.5f), CompositeStrips.Largest([new(0.6f, 0.6f, 1, 1), new(-1, -1, 0.5f, 0.5f), new(0, 0, 0.1f, 0.1f)]));
    }
}
