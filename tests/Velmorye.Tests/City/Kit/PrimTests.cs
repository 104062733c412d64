using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class PrimTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 8, false, 52, 32)]
    [InlineData(0.001f, 0.5f, 6, false, 4 * 6 + 1 + 6 + 1, 6 * 2 + 6)]
    [InlineData(0.7071f, 0.7071f, 4, true, 4 * 4 + 2 * (1 + 5), 4 * 2 + 2 * 4)]
    public void LatheCounts(float top, float bottom, int segs, bool square, int verts, int tris)
    {
        var m = Prim.Lathe(top, bottom, segs, square);
        Assert.Equal(verts, m.VertexCount);
        Assert.Equal(tris, m.IndexCount(0) / 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 8)]
    [InlineData(0.2f, 0.6f, 7)]
    public void LatheSidesFaceOutwardAndWindClockwiseFromOutside(float top, float bottom, int segs)
    {
        var m = Prim.Lathe(top, bottom, segs, false);
        var v = m.Vertices; var n = m.Normals; var t = m.GetTriangles(0);
        for (var i = 0; i < segs * 4; i += 4)
        {
            var mid = (v[i] + v[i + 1]) / 2;
            mid.Y = 0;
            Assert.True(Vector3.Dot(n[i], mid) > 0);
            if (top == bottom) Assert.Equal(0, n[i].Y, 5);
        }
        // Every triangle's (b − a) × (c − a) points along its normal: clockwise seen from the front.
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0, $"triangle {i / 3}");
        }
    }

    [Fact]
    public void CubeCornersAtHalfAndLatheKey()
    {
        var cube = Prim.Lathe(0.7071f, 0.7071f, 4, true);
        Assert.Equal("форма 0.7071|0.7071|4|True", cube.Name);
        Assert.Equal(0.5f, cube.Bounds.Max.X, 3);
        Assert.Equal(0.5f, cube.Bounds.Max.Z, 3);
        Assert.Same(cube, Prim.Lathe(0.7071f, 0.7071f, 4, true));
    }

    [Fact]
    public void BoxesShareMeshAndMaterialsByColour()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("корень").Transform;
        var a = Prim.Box(root, 1, 2, 3, 0xB57A42, 3, 0, 0, MathF.PI / 2, 0);
        var b = Prim.Box(root, 4, 1, 1, 0x00FF00, 0, 1, 0);
        var c = Prim.Box(root, 2, 2, 2, 0xB57A42, 0, 0, 0);
        var ra = a.GetComponent<MeshRenderer>()!; var rb = b.GetComponent<MeshRenderer>()!; var rc = c.GetComponent<MeshRenderer>()!;
        Assert.Same(ra.Mesh, rb.Mesh);
        Assert.Same(ra.Material, rc.Material);
        Assert.NotSame(ra.Material, rb.Material);
        Assert.Equal("цвет b57a42", ra.Material!.Name);
        Assert.Equal("коробка", a.Name);
        Assert.Equal(new Vector3(-3, 1, 0), a.Transform.LocalPosition);
        Assert.Equal(270f, a.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalScale);
        Assert.True(ra.CastShadows && ra.ReceiveShadows);
    }

    [Fact]
    public void PlaceMirrorsXAndNegatesTurns()
    {
        _ = new HeadlessHost();
        var t = new SceneObject("x").Transform;
        Prim.Place(t, 2, 1, 5, 0, MathF.PI / 6);
        Assert.Equal(new Vector3(-2, 1, 5), t.LocalPosition);
        Assert.Equal(330f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void SpireHasNoTopCapAndPyramidFacesAxes()
    {
        _ = new HeadlessHost();
        var s = Prim.Spire(null, 0.5f, 2, 0x808080, 6, 0, 0, 0);
        Assert.Equal(4 * 6 + 1 + 6 + 1, s.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
        Assert.Equal(1f, s.Transform.Position.Y, 5);
        var p = Prim.Pyramid(null, 1, 2, 0x808080, 0, 0, 0);
        Assert.Equal(45f, p.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void MeasureUsesTheShapeRecordOnlyWhenTrianglesWereTrimmed()
    {
        _ = new HeadlessHost();
        var model = new SceneObject("модель");
        model.Transform.Position = new Vector3(10, 0, 0);
        var box = Prim.Box(model.Transform, 2, 2, 2, 0xFFFFFF, 0, 1, 0);
        var renderers = new Renderer[] { box.GetComponent<MeshRenderer>()! };
        var b = ModelShape.Measure(model, renderers, out var ground);
        Assert.Equal(1f, ground, 4);
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), b.Center) < 1e-4f);
        var shape = model.AddComponent<ModelShape>();
        shape.OriginalBounds = new Bounds(new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        shape.GroundY = 0.5f;
        b = ModelShape.Measure(model, renderers, out ground);
        Assert.Equal(1f, ground, 4);
        shape.RemovedTriangles = 3;
        b = ModelShape.Measure(model, renderers, out ground);
        Assert.Equal(0.5f, ground, 4);
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 4, 4), b.Size) < 1e-4f);
    }

    [Fact]
    public void LitPutsTextureAndTilingOnTheShadersProperties()
    {
        var tex = new Texture(2, 2);
        var m = Look.Lit(new Color(1, 0, 0), tex, new Vector2(4, 4));
        Assert.Equal(new Color(1, 0, 0), m.GetColor(m.MainColorName));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector2(4, 4), m.MainTextureScale);
        if (m.HasProperty("_Smoothness")) Assert.Equal(0.05f, m.GetFloat("_Smoothness"));
        var plain = Look.Lit(Color.White, null, new Vector2(4, 4));
        Assert.Equal(Vector2.One, plain.MainTextureScale);
        Assert.NotSame(m, plain);
    }
}
