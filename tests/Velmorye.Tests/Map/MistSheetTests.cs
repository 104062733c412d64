using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

/// <summary>The edge mist's planes are drawn only beyond the island square, where the mist can show.</summary>
public sealed class MistSheetTests : IDisposable
{
    static readonly Rect Plane = Rect.MinMax(-0.5f, -0.5f, 0.5f, 0.5f);

    static float Area(List<Rect> rs) => rs.Sum(r => r.Width * r.Height);

    static bool Drawn(List<Rect> rs, float x, float y) => rs.Any(r => r.Contains(new Vector2(x, y)));

    [Fact]
    public void An_island_apart_from_the_plane_leaves_it_whole_and_one_holding_it_leaves_nothing()
    {
        Assert.Equal([Plane], MistSheet.Rects(Plane, Rect.MinMax(0.5f, -2, 3, 2)));
        Assert.Empty(MistSheet.Rects(Plane, Rect.MinMax(-0.5f, -0.5f, 0.5f, 0.5f)));
        Assert.Empty(MistSheet.Rects(Plane, Rect.MinMax(-3, -3, 3, 3)));
    }

    [Theory]
    // The island's square overlapping one side, one corner, or lying inside the plane.
    [InlineData(-3f, -3f, 3f, 0.4f)]
    [InlineData(0.1f, 0.2f, 5f, 5f)]
    [InlineData(-0.2f, -0.1f, 0.3f, 0.25f)]
    public void The_parts_drawn_cover_the_plane_beyond_the_island_once(float x0, float y0, float x1, float y1)
    {
        var island = Rect.MinMax(x0, y0, x1, y1);
        var rs = MistSheet.Rects(Plane, island);
        var inside = Math.Max(0, Math.Min(0.5f, x1) - Math.Max(-0.5f, x0)) * Math.Max(0, Math.Min(0.5f, y1) - Math.Max(-0.5f, y0));
        Assert.Equal(1 - inside, Area(rs), 4);
        Assert.InRange(rs.Count, 1, 4);
        Assert.All(rs, r => Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= 0.5f && r.YMax <= 0.5f));
        // Just inside the island nothing is drawn; just outside it, within the plane, it is.
        var c = island.Center;
        Assert.False(Drawn(rs, Math.Clamp(c.X, -0.49f, 0.49f), Math.Clamp(c.Y, -0.49f, 0.49f)));
        if (y1 < 0.5f) Assert.True(Drawn(rs, Math.Clamp(c.X, -0.49f, 0.49f), y1 + 0.001f));
        if (x0 > -0.5f) Assert.True(Drawn(rs, x0 - 0.001f, Math.Clamp(c.Y, -0.49f, 0.49f)));
    }

    readonly HeadlessHost host = new(1280, 720);

    public MistSheetTests() => MapFx.NewRandom = () => new MapRandom(11);

    public void Dispose() => MapFx.NewRandom = MapRandom.Any;

    MapView Open(float x, float y, float distance)
    {
        var v = MapView.Create();
        v.SetData(MapFixture.Data());
        v.Show(true);
        v.Focus(x, y, distance);
        host.Step();
        return v;
    }

    // The mist's cover grows from the island square's side ("_MapRect" z from the map root) outward.
    static float Beyond(Vector3 world)
    {
        var r = ShaderGlobals.GetVector("_MapRect");
        return MathF.Max(MathF.Abs(world.X - r.X), MathF.Abs(world.Z - r.Y)) - r.Z;
    }

    [Fact]
    public void Near_the_west_coast_only_the_strip_beyond_it_is_drawn()
    {
        var v = Open(30, 350, 46);
        var fx = v.Fx!;
        Assert.True(fx.MistShown);
        var r = fx.MistHigh!.GetComponent<MeshRenderer>()!;
        Assert.True(r.Enabled);
        var t = fx.MistHigh.Transform;
        var rs = fx.MistRects;
        Assert.NotEmpty(rs);
        Assert.True(Area(rs) < 0.9f, $"area {Area(rs)}");
        // Every part drawn lies where the mist can show, and every misty point of the plane is drawn.
        for (var i = 0; i <= 20; i++)
            for (var j = 0; j <= 20; j++)
            {
                var (x, z) = (-0.5f + i * 0.05f, -0.5f + j * 0.05f);
                var beyond = Beyond(t.TransformPoint(new Vector3(x, 0, z)));
                if (MathF.Abs(beyond) < 1) continue;
                Assert.Equal(beyond > 0, Drawn(rs, x, z));
            }
    }

    [Fact]
    public void Over_the_middle_of_the_island_the_mist_planes_draw_nothing()
    {
        var v = Open(350, 350, MapView.FarMax);
        var fx = v.Fx!;
        // The mist is on at this height, yet its planes lie wholly over the island.
        Assert.True(fx.MistShown);
        Assert.Empty(fx.MistRects);
        Assert.False(fx.MistHigh!.GetComponent<MeshRenderer>()!.Enabled);
        // Back near the coast it is drawn again.
        v.Focus(30, 350, 46);
        host.Step();
        Assert.True(fx.MistHigh.GetComponent<MeshRenderer>()!.Enabled);
        Assert.NotEmpty(fx.MistRects);
    }
}
