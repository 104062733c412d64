using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>The faceted sphere shared by the city-life figures, their fallback shapes and the fire's smoke; made once.</summary>
[Velmorye.Platform.Runtime.ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class LifeGeometry
{
    public const int Columns = 10, Rows = 6;
    static Mesh? blob;

    public static Mesh Blob => blob ??= Sphere();

    static Vector3 P(int x, int y)
    {
        var phi = 2 * MathF.PI * x / Columns;
        var theta = MathF.PI * y / Rows;
        return new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
    }

    static Mesh Sphere()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                Face(v, n, P(x, y), P(x + 1, y), P(x + 1, y + 1));
                Face(v, n, P(x, y), P(x + 1, y + 1), P(x, y + 1));
            }
        var m = new Mesh("общая гранёная сфера");
        m.SetVertices(v);
        m.SetNormals(n);
        m.SetTriangles(Enumerable.Range(0, v.Count).ToArray(), 0);
        m.RecalculateBounds();
        m.UploadMeshData(true);
        return m;
    }

    // One flat triangle with vertices of its own, turned to face outward.
    static void Face(List<Vector3> v, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var normal = cross.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(cross);
        if (Vector3.Dot(normal, (a + b + c) / 3) < 0)
        {
            normal = -normal;
            (b, c) = (c, b);
        }
        v.Add(a); v.Add(b); v.Add(c);
        n.Add(normal); n.Add(normal); n.Add(normal);
    }
}
