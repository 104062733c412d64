using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class GroundFrameTests
{
    [Theory]
    [InlineData(1.92f, 0.12f)]
    [InlineData(4f, 0.2f)]
    [InlineData(6f, 0.25f)]
    public void BandWidth(float side, float band)
    {
        _ = new HeadlessHost();
        var f = GroundFrame.Create(null, "рамка", Color.White, Color.Clear);
        f.Show(Vector3.Zero, side);
        var v = f.Mesh.Vertices;
        Assert.Equal(20, v.Length);
        // The fill's corner sits one band inside the edge.
        Assert.Equal(side / 2 - band, -v[0].X, 4);
        Assert.Equal(side / 2, f.Mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void ShowHideAndRebuildOnlyOnChange()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Город").Transform;
        var f = GroundFrame.Create(parent, "рамка выбора", new Color(1, 0.84f, 0.3f, 0.95f), new Color(1, 0.9f, 0.5f, 0.12f));
        Assert.False(f.Object.ActiveSelf);
        Assert.Same(parent, f.Transform.Parent);
        Assert.Equal("рамка выбора", f.Mesh.Name);
        Assert.Same(GroundFrame.Material, f.Object.GetComponent<Velmorye.Platform.Render.MeshRenderer>()!.Material);
        Assert.Equal(3000, GroundFrame.Material.RenderQueue);
        f.Show(new Vector3(1, 0, 2), 4);
        Assert.True(f.Object.ActiveSelf);
        Assert.Equal(new Vector3(1, 0.04f, 2), f.Transform.Position);
        var version = f.Mesh.Version;
        f.Show(new Vector3(3, 0, 2), 4.000001f);
        Assert.Equal(version, f.Mesh.Version);
        f.SetColors(f.Edge, f.Fill);
        f.Show(Vector3.Zero, 4);
        Assert.Equal(version, f.Mesh.Version);
        f.SetColors(Color.White, f.Fill);
        Assert.Equal(-1, f.Size);
        f.Show(Vector3.Zero, 4);
        Assert.NotEqual(version, f.Mesh.Version);
        Assert.Equal(Color.White, f.Mesh.Colors[4]);
        f.Hide();
        Assert.False(f.Object.ActiveSelf);
    }

    [Fact]
    public void The_mesh_is_the_fill_then_the_top_bottom_left_and_right_bands_in_their_colours()
    {
        _ = new HeadlessHost();
        var edge = new Color(1, 0.84f, 0.3f, 0.95f);
        var fill = new Color(1, 0.9f, 0.5f, 0.12f);
        var f = GroundFrame.Create(null, "рамка", edge, fill);
        f.Show(Vector3.Zero, 4);
        // Side 4: band 0.2, half 2, inner half 1.8.
        Assert.Equal(
            "-1.8,-1.8 -1.8,1.8 1.8,1.8 1.8,-1.8 | -2,1.8 -2,2 2,2 2,1.8 | -2,-2 -2,-1.8 2,-1.8 2,-2 | " +
            "-2,-1.8 -2,1.8 -1.8,1.8 -1.8,-1.8 | 1.8,-1.8 1.8,1.8 2,1.8 2,-1.8",
            string.Join(" | ", f.Mesh.Vertices.Chunk(4).Select(q => string.Join(" ", q.Select(v =>
                MathF.Round(v.X, 4).ToString(System.Globalization.CultureInfo.InvariantCulture) + "," +
                MathF.Round(v.Z, 4).ToString(System.Globalization.CultureInfo.InvariantCulture))))));
        Assert.All(f.Mesh.Vertices, v => Assert.Equal(0, v.Y));
        Assert.Equal([fill, fill, fill, fill, .. Enumerable.Repeat(edge, 16)], f.Mesh.Colors);
        Assert.Equal(Enumerable.Range(0, 5).SelectMany(q => new[] { 4 * q, 4 * q + 1, 4 * q + 2, 4 * q, 4 * q + 2, 4 * q + 3 }), f.Mesh.GetTriangles(0));
        var r = f.Object.GetComponent<Velmorye.Platform.Render.MeshRenderer>()!;
        Assert.Same(f.Mesh, r.Mesh);
        // Made anew here, so that what it is made with is seen (it is kept for the run).
        typeof(GroundFrame).GetField("material", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
        Assert.Equal(3000, GroundFrame.Material.RenderQueue);
        Assert.False(r.CastShadows);
        Assert.False(r.ReceiveShadows);
        Assert.True(GroundFrame.Material.EnableInstancing);
        Assert.False(GroundFrame.Material.ShadowPass);
    }

    [Theory]
    // side, next side → rebuilt: more than a millionth of the larger side apart
    [InlineData(1f, 1f, false)]
    [InlineData(4f, 4.000001f, false)]
    [InlineData(4f, 4.00001f, true)]
    [InlineData(4f, 3.99999f, true)]
    [InlineData(100f, 100.00005f, false)]
    [InlineData(100f, 100.0002f, true)]
    public void A_new_side_rebuilds_only_beyond_a_millionth(float side, float next, bool rebuilt)
    {
        _ = new HeadlessHost();
        var f = GroundFrame.Create(null, "рамка", Color.White, Color.Clear);
        // A new frame (side −1) builds on its first show, whatever the side.
        f.Show(Vector3.Zero, side);
        Assert.Equal(20, f.Mesh.Vertices.Length);
        var version = f.Mesh.Version;
        f.Show(Vector3.Zero, next);
        Assert.Equal(rebuilt, f.Mesh.Version != version);
        Assert.Equal(rebuilt ? next : side, f.Size);
    }

    [Theory]
    // a change of one channel of the edge or the fill
    [InlineData(0, 0.001f)]
    [InlineData(1, 0.001f)]
    [InlineData(2, 0.001f)]
    [InlineData(3, 0.001f)]
    [InlineData(4, 0.001f)]
    [InlineData(7, 0.001f)]
    [InlineData(5, 0.000001f)]
    public void Any_channel_of_either_colour_moved_beyond_the_tolerance_rebuilds(int channel, float by)
    {
        _ = new HeadlessHost();
        var edge = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var fill = new Color(0.25f, 0.25f, 0.25f, 0.25f);
        var f = GroundFrame.Create(null, "рамка", edge, fill);
        f.Show(Vector3.Zero, 4);
        var c = new[] { edge.R, edge.G, edge.B, edge.A, fill.R, fill.G, fill.B, fill.A };
        c[channel] += by;
        f.SetColors(new Color(c[0], c[1], c[2], c[3]), new Color(c[4], c[5], c[6], c[7]));
        // A millionth of a channel is within the tolerance (its square is below 1e-10).
        Assert.Equal(by > 1e-5f ? -1 : 4, f.Size);
    }
    [Fact]
    public void A_frame_keeps_its_local_place_under_a_parent_that_stands_elsewhere()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Город").Transform;
        parent.Position = new Vector3(5, 1, -7);
        var f = GroundFrame.Create(parent, "рамка", Color.White, Color.Clear);
        Assert.Equal(Vector3.Zero, f.Transform.LocalPosition);
        Assert.Equal(parent.Position, f.Transform.Position);
    }
}
