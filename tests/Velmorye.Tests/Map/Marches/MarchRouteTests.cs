using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Marches;

/// <summary>The dashed route with arrows: glyph counts, shapes, widths, shown ranges and direction.</summary>
public class MarchRouteTests
{
    readonly HeadlessHost host = new(1280, 720);
    readonly SceneObject parent = new("поход");

    public MarchRouteTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    // A route along x of the given length in map units (2.8 a cell).
    MarchRoute Route(float units, MarchRoute.RouteSide side = MarchRoute.RouteSide.Mine) =>
        MarchRoute.Create(parent.Transform, new Vector2(300, 300), new Vector2(300 + units / MapGeo.Cell, 300), side);

    static bool IsArrow(MarchRoute r, int glyph)
    {
        // A chevron's notch (corner 2) lies on the centre line; a dash has no corner there.
        var v = r.RouteMesh!.Vertices;
        var mid = (v[4 * glyph + 1] + v[4 * glyph + 3]) / 2;
        return Vector3.Distance(v[4 * glyph + 2], mid) > 1e-4f && Vector3.Distance(v[4 * glyph], mid) > 1e-4f
               && MathF.Abs(Vector3.Dot(v[4 * glyph] - v[4 * glyph + 2], Vector3.Normalize(v[4 * glyph + 3] - v[4 * glyph + 1]))) < 1e-3f;
    }

    [Theory]
    [InlineData(18, 10, 2, new[] { 3, 7 })]
    [InlineData(1, 1, 1, new[] { 0 })]
    [InlineData(5.5f, 3, 1, new[] { 2 })]
    [InlineData(7.5f, 4, 1, new[] { 3 })]
    [InlineData(15.1f, 8, 2, new[] { 3, 7 })]
    public void Every_fourth_glyph_is_an_arrow_and_a_short_route_ends_in_one(float units, int glyphs, int arrows, int[] at)
    {
        var r = Route(units);
        Assert.Equal(glyphs, r.GlyphCount);
        Assert.Equal(arrows, r.ArrowCount);
        Assert.Equal(4 * glyphs, r.RouteMesh!.VertexCount);
        Assert.Equal(6 * glyphs, r.RouteMesh.IndexCount(0));
        for (var j = 0; j < glyphs; j++) Assert.Equal(at.Contains(j), IsArrow(r, j));
    }

    [Fact]
    public void A_very_long_route_is_capped_and_its_glyphs_stay_short()
    {
        var r = MarchRoute.Create(parent.Transform, new Vector2(0, 0), new Vector2(700, 700), MarchRoute.RouteSide.Foe);
        Assert.Equal(MarchRoute.MaxGlyphs, r.GlyphCount);
        Assert.Equal(180, r.ArrowCount);
        var v = r.RouteMesh!.Vertices;
        // Dash 0 runs from corner 0 to corner 3 (along), 2 × 0.54 long; arrow 3's tip to wing 2 × 0.48.
        Assert.Equal(1.08f, Flat(v[3] - v[0]), 2);
        Assert.Equal(0.96f, Flat(v[12] - (v[13] + v[15]) / 2), 2);
    }

    static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    [Theory]
    [InlineData(46, 0.15f)]
    [InlineData(40, 0.13f)]
    [InlineData(200, 0.26f)]
    [InlineData(10, 0.11f)]
    [InlineData(70.3f, 0.22f)]
    public void Glyphs_widen_with_the_camera_distance(float distance, float width)
    {
        var r = Route(18);
        r.View(distance, 0, 1, false);
        Assert.Equal(width, r.Width);
        var v = r.RouteMesh!.Vertices;
        Assert.Equal(width, Vector3.Distance(v[0], v[1]), 3);
        // An arrow is 3.6 times as wide as a dash.
        Assert.Equal(3.6f * width, Vector3.Distance(v[13], v[15]), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2, 1, false)]
    [InlineData(0, 1, 0, 3, true)]
    [InlineData(0.25f, 1, 1, 3, true)]
    [InlineData(0.4f, 1, 2, 3, true)]
    [InlineData(0, 0.12f, 0, -1, false)]
    [InlineData(-3, 9, 0, 3, true)]
    public void The_shown_glyphs_are_those_whose_centres_lie_in_the_range(float start, float end, int first, int last, bool drawn)
    {
        var r = Route(7.5f);
        Assert.Equal(4, r.GlyphCount);
        r.View(46, start, end, false);
        Assert.Equal((first, last), r.Range);
        Assert.Equal(drawn, r.Drawing!.Enabled);
        if (!drawn) return;
        var v = r.RouteMesh!.Vertices;
        for (var g = 0; g < 4; g++)
        {
            var collapsed = v[4 * g] == v[4 * g + 1] && v[4 * g] == v[4 * g + 2] && v[4 * g] == v[4 * g + 3];
            Assert.Equal(g < first || g > last, collapsed);
        }
    }

    [Fact]
    public void Reversed_arrows_point_back_while_dashes_stay()
    {
        var r = Route(18);
        var fwd = r.RouteMesh!.Vertices;
        r.View(46, 0, 1, true);
        var back = r.RouteMesh.Vertices;
        Assert.True(r.Reversed);
        // Along the route (towards the end the local x falls): the forward tip leads, the reversed one trails.
        Assert.True(fwd[12].X < fwd[14].X);
        Assert.True(back[12].X > back[14].X);
        // The reversed chevron is the forward one mirrored about the glyph's centre.
        Assert.Equal((fwd[12].X + back[12].X) / 2, (fwd[14].X + back[14].X) / 2, 3);
        Assert.Equal((fwd[13].X + back[13].X) / 2, (fwd[12].X + back[12].X) / 2, 3);
        for (var k = 0; k < 4; k++) Assert.Equal(fwd[k], back[k]);
        // Unchanged arguments write nothing.
        var version = r.RouteMesh.Version;
        r.View(46, 0, 1, true);
        Assert.Equal(version, r.RouteMesh.Version);
    }

    [Fact]
    public void A_route_over_water_keeps_above_the_surface()
    {
        // Across the map: the route crosses rivers and lakes.
        var r = MarchRoute.Create(parent.Transform, new Vector2(60, 350), new Vector2(640, 350), MarchRoute.RouteSide.Ally);
        Assert.All(r.RouteMesh!.Vertices, v => Assert.True(v.Y >= MapGeo.WaterY + MarchRoute.Lift - 1e-4f));
        var b = r.RouteMesh.Bounds;
        Assert.All(r.RouteMesh.Vertices, v => Assert.True(b.Contains(v)));
    }

    [Theory]
    [InlineData(300, 300, 300, 300)]
    [InlineData(300, 300, 300.01f, 300)]
    [InlineData(300, 300, float.NaN, 300)]
    [InlineData(300, 300, float.PositiveInfinity, 300)]
    public void A_route_without_length_draws_nothing(float fx, float fy, float tx, float ty)
    {
        var r = MarchRoute.Create(parent.Transform, new Vector2(fx, fy), new Vector2(tx, ty), MarchRoute.RouteSide.Scout);
        Assert.Equal(0, r.GlyphCount);
        Assert.Null(r.RouteMesh);
        r.View(46, 0, 1, false);
        Assert.Null(r.Object.GetComponent<Velmorye.Platform.Render.MeshRenderer>());
    }

    [Fact]
    public void Each_side_has_its_colour_and_one_shared_material()
    {
        var mine = MarchRoute.MaterialFor(MarchRoute.RouteSide.Mine)!;
        Assert.Same(mine, MarchRoute.MaterialFor(MarchRoute.RouteSide.Mine));
        Assert.Equal("маршрут · Mine", mine.Name);
        Assert.Equal(new Color(0.98f, 0.76f, 0.38f, 0.93f), mine.GetColor("_BaseColor"));
        Assert.Equal(new Color(0.76f, 0.65f, 0.95f, 0.90f), MarchRoute.MaterialFor(MarchRoute.RouteSide.Scout)!.GetColor("_BaseColor"));
        Assert.Equal(3011, mine.RenderQueue);
        Assert.False(mine.ShadowPass);
        Assert.Equal(Velmorye.Platform.Render.CullMode.Off, mine.Cull);
        Assert.Same(MarchRoute.MaterialFor(MarchRoute.RouteSide.Foe), Route(5, MarchRoute.RouteSide.Foe).Drawing!.Material);
    }

    [Fact]
    public void Destroying_the_route_frees_its_mesh()
    {
        var r = Route(18);
        var mesh = r.RouteMesh!;
        SceneObject.Destroy(r.Object);
        host.Step();
        Assert.True(mesh.Disposed);
    }
}
