using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Gfx;

/// <summary>
/// On the left a grid of 300 × 300 vertices, too many for 16-bit indices, in two submeshes: the lower half red, the
/// upper green. On the right, small squares: the upper with blue vertex colours, the lower with no colours, no
/// coordinates and no normals in a yellow material, drawn after it.
/// </summary>
public sealed class WideMeshScene : IShotScene
{
    public string Name => "wide-mesh";

    public void Build()
    {
        FrontCamera.Place();

        const int side = 300;
        var v = new Vector3[side * side];
        for (var i = 0; i < side; i++)
            for (var j = 0; j < side; j++)
                v[j + i * side] = new Vector3(-4f + 4f * j / (side - 1), -3f + 6f * i / (side - 1), 0);
        var lower = new List<int>();
        var upper = new List<int>();
        for (var i = 0; i < side - 1; i++)
            for (var j = 0; j < side - 1; j++)
            {
                var a = j + i * side;
                (i < side / 2 ? lower : upper).AddRange([a, a + side, a + side + 1, a, a + side + 1, a + 1]);
            }
        var grid = new Mesh("сетка") { IndexFormat = IndexFormat.UInt32, SubMeshCount = 2 };
        grid.SetVertices(v);
        grid.SetTriangles(lower, 0);
        grid.SetTriangles(upper, 1);
        grid.RecalculateBounds();
        Draw("сетка", grid, Unlit(new Color(1, 0, 0)), Unlit(new Color(0, 1, 0)));

        var blue = Square("синий", new Vector3(2.5f, 1.5f, 0));
        blue.SetColors([new Color(0, 0, 1), new Color(0, 0, 1), new Color(0, 0, 1), new Color(0, 0, 1)]);
        Draw("синий", blue, Unlit(Color.White));
        Draw("жёлтый", Square("жёлтый", new Vector3(2.5f, -1.5f, 0)), Unlit(new Color(1, 1, 0)));
    }

    static Mesh Square(string name, Vector3 at)
    {
        var m = new Mesh(name);
        m.SetVertices([at + new Vector3(-1, -1, 0), at + new Vector3(-1, 1, 0), at + new Vector3(1, 1, 0), at + new Vector3(1, -1, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        m.RecalculateBounds();
        return m;
    }

    static Material Unlit(Color c)
    {
        var m = new Material(Shader.Find("Velmorye/Unlit")!);
        m.SetColor("_BaseColor", c);
        return m;
    }

    static void Draw(string name, Mesh mesh, params Material[] materials)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        r.CastShadows = false;
    }
}
