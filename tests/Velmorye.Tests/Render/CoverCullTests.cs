using System.Numerics;
using Velmorye.Platform.Render;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>Which draws the interface's opaque rects hide wholly, so that they are left out before drawing.</summary>
public class CoverCullTests
{
    static readonly Vector4 Window = new(-0.5f, -0.5f, 0.5f, 0.5f), Corner = new(0.6f, 0.6f, 1, 1);

    // Straight through (clip space is world x, y) unless a perspective is asked for: the eye at the origin looking down −z.
    public static TheoryData<string, float, float, float, float, bool, bool> Cases => new()
    {
        { "inside the window", -0.4f, -0.4f, 0.4f, 0.4f, false, true },
        { "on the window's edges", -0.5f, -0.5f, 0.5f, 0.5f, false, true },
        { "one edge a hair past", -0.5f, -0.5f, 0.501f, 0.5f, false, false },
        { "across the window's edge", 0.3f, 0f, 0.7f, 0.2f, false, false },
        { "inside the second rect", 0.7f, 0.7f, 0.9f, 0.9f, false, true },
        { "between the two rects", 0.5f, 0.5f, 0.7f, 0.7f, false, false },
        { "inside, in perspective", -0.1f, -0.1f, 0.1f, 0.1f, true, true },
        { "reaching behind the eye", -0.1f, -0.1f, 0.1f, 0.1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_is_left_out_only_when_its_box_lands_wholly_inside_one_rect(string what, float x0, float y0, float x1, float y1, bool perspective, bool hidden)
    {
        var vp = Matrix4x4.Identity;
        Bounds box;
        if (!perspective) box = Bounds.FromMinMax(new Vector3(x0, y0, -0.5f), new Vector3(x1, y1, 0.5f));
        else
        {
            vp = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 0.1f, 100);
            // Ten units ahead, the box's x and y scaled to land where asked; the last case reaches past the eye.
            var far = what == "reaching behind the eye" ? 5f : -9f;
            box = Bounds.FromMinMax(new Vector3(x0 * 10, y0 * 10, -10), new Vector3(x1 * 10, y1 * 10, far));
        }
        Assert.Equal(hidden, CoverCull.Hidden(box, vp, [Window, Corner]));
    }

    [Fact]
    public void Without_rects_nothing_is_left_out() =>
        Assert.False(CoverCull.Hidden(Bounds.FromMinMax(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f)), Matrix4x4.Identity, []));
}
