using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Xunit;
using Builder = Velmorye.City.CosmeticGeometry.Builder;

namespace Velmorye.Tests.City.Identity;

public class CosmeticGeometryTests
{
    [Fact]
    public void A_ball_has_140_flat_faces_all_looking_away_from_its_centre()
    {
        var centre = new Vector3(3, -1, 2);
        var b = new Builder(2);
        b.Sphere(centre, 0.07f, 1);
        Assert.Equal(420, b.VertexCount);
        Assert.Empty(b.Indices(0));
        var t = b.Indices(1);
        Assert.Equal(140 * 3, t.Count);
        for (var i = 0; i < t.Count; i += 3)
        {
            Vector3 p = b.Vertices[t[i]], q = b.Vertices[t[i + 1]], r = b.Vertices[t[i + 2]];
            var n = b.Normals[t[i]];
            // Flat: the three corners share the face normal, which points outwards.
            Assert.Equal(n, b.Normals[t[i + 1]]);
            Assert.Equal(n, b.Normals[t[i + 2]]);
            Assert.True(Vector3.Dot((p + q + r) / 3 - centre, n) > 0);
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), n) > 0);
            Assert.Equal(0.07f, Vector3.Distance(p, centre), 4);
        }
    }

    [Fact]
    public void A_box_has_twelve_outward_faces_turned_with_it()
    {
        var b = new Builder(1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f);
        b.Box(new Vector3(1, 2, 3), new Vector3(0.085f, 0.48f, 0.035f), turn, 0);
        Assert.Equal(36, b.VertexCount);
        Assert.Equal(36, b.Indices(0).Count);
        var normals = b.Normals.Distinct().ToList();
        Assert.Equal(6, normals.Count);
        for (var i = 0; i < 36; i += 3)
        {
            var mid = (b.Vertices[i] + b.Vertices[i + 1] + b.Vertices[i + 2]) / 3;
            Assert.True(Vector3.Dot(mid - new Vector3(1, 2, 3), b.Normals[i]) > 0);
        }
        // The long side follows the turn.
        Assert.Contains(normals, n => Vector3.Distance(n, Vector3.Transform(Vector3.UnitY, turn)) < 1e-5f);
    }

    [Fact]
    public void A_degenerate_triangle_is_kept_with_a_zero_normal()
    {
        var b = new Builder(1);
        b.Triangle(Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 0);
        Assert.Equal(3, b.VertexCount);
        Assert.All(b.Normals, n => Assert.Equal(Vector3.Zero, n));
    }

    [Theory]
    [InlineData(65535, IndexFormat.UInt16, 2)]
    [InlineData(65538, IndexFormat.UInt32, 4)]
    public void Big_meshes_switch_to_32_bit_indices(int vertices, IndexFormat format, int indexBytes)
    {
        var b = new Builder(3);
        for (var i = 0; i < vertices / 3; i++) b.Triangle(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i, 0, 1), i % 3);
        Assert.Equal(vertices * 24L + vertices * (long)indexBytes, b.Bytes);
        var m = b.Build("большая");
        Assert.Equal(format, m.IndexFormat);
        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal("большая", m.Name);
    }

    [Fact]
    public void The_golden_cloth_is_two_sided_and_hangs_from_the_pole_towards_minus_x()
    {
        var b = CosmeticGeometry.ClothBuilder();
        // Twelve corners clip into ten ears, each drawn from both sides.
        Assert.Equal(20 * 3, b.VertexCount);
        Assert.All(b.Vertices, v => Assert.Equal(0, v.Z));
        Assert.All(b.Vertices, v => Assert.InRange(v.X, -1.1f - 1e-5f, -0.04f + 1e-5f));
        Assert.Equal(-0.65f, b.Vertices.Min(v => v.Y), 4);
        Assert.Equal(10, b.Normals.Count(n => n == -Vector3.UnitZ) / 3);
        Assert.Equal(10, b.Normals.Count(n => n == Vector3.UnitZ) / 3);

        var mesh = CosmeticGeometry.Cloth;
        Assert.Same(mesh, CosmeticGeometry.Cloth);
        Assert.Equal("общее золотое полотнище", mesh.Name);
        Assert.Equal("общий шар убранства", CosmeticGeometry.Sphere.Name);
        Assert.Equal(2, CosmeticGeometry.MeshCount);
        Assert.Equal((420 + 60) * 26L, CosmeticGeometry.Bytes);
    }

    public static TheoryData<Vector2[], int> EarCases => new()
    {
        // A convex square, either way round.
        { [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 2 },
        { [new(0, 1), new(1, 1), new(1, 0), new(0, 0)], 2 },
        // An L with one reflex corner.
        { [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 4 },
        // An arrow with a reflex notch, once starting at the notch, whose own empty triangle is no ear.
        { [new(0, 0), new(4, 2), new(0, 4), new(1, 2)], 2 },
        { [new(1, 2), new(0, 0), new(4, 2), new(0, 4)], 2 },
        // A comb of three teeth.
        { [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 10 },
    };

    [Theory]
    [MemberData(nameof(EarCases))]
    public void Ear_clipping_covers_the_polygon_with_ears_that_hold_no_other_corner(Vector2[] points, int ears)
    {
        var got = CosmeticGeometry.Ears(points);
        Assert.Equal(ears, got.Count);
        var area = 0f;
        for (var i = 0; i < points.Length; i++) area += CosmeticGeometry.Cross(points[i], points[(i + 1) % points.Length]);
        // The ears add up to the polygon's area, and each turns the polygon's way.
        Assert.Equal(MathF.Abs(area) / 2, got.Sum(e => MathF.Abs(CosmeticGeometry.Cross(e.B - e.A, e.C - e.A)) / 2), 4);
        foreach (var (a, b, c) in got)
        {
            Assert.True(area * CosmeticGeometry.Cross(b - a, c - b) > 0);
            foreach (var p in points)
                if (p != a && p != b && p != c) Assert.False(StrictlyInside(p, a, b, c));
        }
    }

    static bool StrictlyInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = CosmeticGeometry.Cross(b - a, p - a);
        var d2 = CosmeticGeometry.Cross(c - b, p - b);
        var d3 = CosmeticGeometry.Cross(a - c, p - c);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    [Fact]
    public void Clipping_stops_when_no_ear_is_left()
    {
        // Collinear points have no convex corner: nothing is emitted and the loop ends.
        Assert.Empty(CosmeticGeometry.Ears([new(0, 0), new(1, 0), new(2, 0), new(3, 0)]));
        Assert.Empty(CosmeticGeometry.Ears([new(0, 0), new(1, 1)]));
    }

    [Theory]
    [InlineData(0.5f, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(-0.01f, 0, false)]
    public void Inside_counts_edges_and_corners_whichever_way_the_triangle_winds(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        Vector2 a = new(0, 0), b = new(1, 0), c = new(0, 1);
        Assert.Equal(inside, CosmeticGeometry.Inside(p, a, b, c));
        Assert.Equal(inside, CosmeticGeometry.Inside(p, a, c, b));
    }
}
