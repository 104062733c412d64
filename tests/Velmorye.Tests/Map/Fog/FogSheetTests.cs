using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The cloud planes are drawn only where the filtered mask can be above nil.</summary>
public class FogSheetTests
{
    // 10 × 10 texels of 10 cells; the planes reach from cell −20 to 120.
    static byte[] Mask(byte fill, params (int X, int Y, byte V)[] set)
    {
        var m = Enumerable.Repeat(fill, 100).ToArray();
        foreach (var (x, y, v) in set) m[x + y * 10] = v;
        return m;
    }

    static float Area(List<Rect> rs) => rs.Sum(r => r.Width * r.Height);

    static bool Drawn(List<Rect> rs, float x, float y) => rs.Any(r => r.Contains(new Vector2(x, y)));

    [Fact]
    public void Full_fog_is_drawn_everywhere_up_to_the_planes_reach()
    {
        var rs = FogSheet.Rects(Mask(255), 10, 10, -20, 120);
        Assert.Equal(140f * 140f, Area(rs));
        Assert.All(rs, r => Assert.True(r.XMin >= -20 && r.YMin >= -20 && r.XMax <= 120 && r.YMax <= 120));
        // One rectangle per row of squares, and the frame beyond the mask.
        Assert.Equal(10 + 4, rs.Count);
    }

    [Fact]
    public void A_square_is_left_out_only_when_its_texel_and_all_eight_neighbours_are_open()
    {
        var open = (from x in Enumerable.Range(4, 3) from y in Enumerable.Range(4, 3) select (x, y, (byte)0)).ToArray();
        var rs = FogSheet.Rects(Mask(255, open), 10, 10, -20, 120);
        Assert.Equal(140f * 140f - 100, Area(rs));
        Assert.False(Drawn(rs, 55, 55));
        Assert.True(Drawn(rs, 45, 55));
        Assert.True(Drawn(rs, 55, 65.5f));

        // A texel only starting to fog in counts as cloud.
        rs = FogSheet.Rects(Mask(255, open.Select(o => o.Item1 == 6 && o.Item2 == 6 ? (6, 6, (byte)1) : o).ToArray()), 10, 10, -20, 120);
        Assert.True(Drawn(rs, 55, 55));
    }

    [Fact]
    public void Open_land_leaves_only_the_fog_beyond_the_mask()
    {
        var rs = FogSheet.Rects(Mask(0), 10, 10, -20, 120);
        Assert.Equal(140f * 140f - 100f * 100f, Area(rs));
        Assert.False(Drawn(rs, 0.5f, 0.5f));
        Assert.True(Drawn(rs, -0.5f, 50));
        Assert.True(Drawn(rs, 50, 100.5f));
        // A mask bigger than the planes is cut to their reach.
        Assert.Equal(50f * 50f, Area(FogSheet.Rects(Mask(255), 10, 10, 10, 60)));
        // Without a usable mask the planes are drawn whole.
        Assert.Equal(140f * 140f, Area(FogSheet.Rects(Mask(0).AsSpan(0, 99), 10, 10, -20, 120)));
    }

    [Fact]
    public void The_planes_mesh_follows_the_open_land_and_is_rebuilt_only_when_a_texel_reaches_or_leaves_nil()
    {
        var host = new HeadlessHost(1280, 720);
        var data = MapFixture.Data();
        var view = MapView.Create();
        view.SetData(data);
        view.Show(true);
        host.Step();
        var fog = view.Fog!;
        var block = (from x in Enumerable.Range(30, 3) from y in Enumerable.Range(30, 3) select (x, y)).ToArray();
        fog.Apply(Explore(70, block));
        var mesh = fog.LowPlane!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(mesh, fog.BellyPlane!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(mesh, fog.HighPlane!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(fog.SheetRects.Count * 4, mesh.VertexCount);
        Assert.False(Drawn(fog.SheetRects, 315, 315));
        Assert.True(Drawn(fog.SheetRects, 305, 315));
        // The mesh's corners land on the cells: the plane's scale carries them back.
        var corner = Vector3.Transform(mesh.Vertices[0], fog.LowPlane.Transform.LocalToWorld);
        var r = fog.SheetRects[0];
        var expected = view.Transform.Position + MapGeo.ToLocal(r.XMin, r.YMin, fog.LowPlane.Transform.LocalPosition.Y);
        Assert.True(Vector3.Distance(expected, corner) < 0.01f, $"{corner} against {expected}");

        // Opening the ring around the block: the mesh changes once, when the fade ends.
        var ring = (from x in Enumerable.Range(29, 5) from y in Enumerable.Range(29, 5) select (x, y)).ToArray();
        fog.Apply(Explore(70, ring));
        var version = mesh.Version;
        host.Steps(5, 0.1f);
        Assert.Equal(version, mesh.Version);
        host.Steps(20, 0.1f);
        Assert.NotEqual(version, mesh.Version);
        Assert.False(Drawn(fog.SheetRects, 305, 315));
    }
}
