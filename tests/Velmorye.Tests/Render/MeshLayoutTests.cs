using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>Which changes of a mesh let its GPU copy rewrite positions and normals in place, and which need it whole.</summary>
public class MeshLayoutTests
{
    static Mesh Triangle()
    {
        var m = new Mesh("треугольник");
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        m.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        m.SetTriangles([0, 1, 2], 0);
        return m;
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "new positions", false },
        { "new normals", false },
        { "normals worked out again", false },
        { "a vertex more", true },
        { "normals dropped", true },
        { "coordinates", true },
        { "colours", true },
        { "triangles", true },
        { "a submesh more", true },
        { "cleared", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_new_positions_or_normals_for_the_same_vertices_keep_the_layout(string change, bool moves)
    {
        var m = Triangle();
        var (version, layout) = (m.Version, m.LayoutVersion);
        switch (change)
        {
            case "new positions": m.SetVertices([Vector3.One, Vector3.UnitX, Vector3.UnitY]); break;
            case "new normals": m.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]); break;
            case "normals worked out again": m.RecalculateNormals(); break;
            case "a vertex more": m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]); break;
            case "normals dropped": m.SetNormals([]); break;
            case "coordinates": m.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]); break;
            case "colours": m.SetColors([Color.White, Color.Black, Color.Gray]); break;
            case "triangles": m.SetTriangles([0, 2, 1], 0); break;
            case "a submesh more": m.SubMeshCount = 2; break;
            case "cleared": m.Clear(); break;
        }
        Assert.True(m.Version > version, change);
        Assert.Equal(moves, m.LayoutVersion != layout);
    }
}
