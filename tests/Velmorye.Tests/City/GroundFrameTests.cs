using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City;

public class GroundFrameTests
{
    [Theory]
    [InlineData(1.92f, 0.12f)]
    [InlineData(4f, 0.2f)]
    [InlineData(6f, 0.25f)]
    public void BandWidth(float side, float band)
    {
        new HeadlessHost();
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
        new HeadlessHost();
        var parent = new SceneObject("Город").Transform;
        var f = GroundFrame.Create(parent, "рамка выбора", new Color(1, 0.84f, 0.3f, 0.95f), new Color(1, 0.9f, 0.5f, 0.12f));
        Assert.False(f.Object.ActiveSelf);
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
}
