using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The small figures that stand in for missing soldier models on the map: one vertex-coloured mesh of height 1
/// per kind, built once, drawn with one shared material, so each figure costs a single draw.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class FigureShapes
{
    static Mesh? junior, senior;
    static Material? material;

    public static Material Material => material ??= Look.Lit(Color.White);

    /// <summary>A body, a face and a helmet, standing on y = 0 and 1 high.</summary>
    public static Mesh Soldier(bool isSenior)
    {
        ref var m = ref isSenior ? ref senior : ref junior;
        if (m != null) return m;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        Cone(v, n, c, 0, 0.62f, 0.22f, 0.14f, Look.Hex(isSenior ? 0x8a2a1e : 0x6b3a26));
        Cone(v, n, c, 0.62f, 0.18f, 0.11f, 0.11f, Look.Hex(0xd9b08c));
        Cone(v, n, c, 0.8f, 0.2f, 0.15f, 0.001f, Look.Hex(0x4a4f58));
        m = new Mesh(isSenior ? "фигура старшего" : "фигура разбойника");
        m.SetVertices(v);
        m.SetNormals(n);
        m.SetColors(c);
        m.SetTriangles(Enumerable.Range(0, v.Count).ToArray(), 0);
        m.RecalculateBounds();
        return m;
    }

    // A frustum of eight sides from y0 up h with flat faces and both caps; clockwise seen from outside.
    static void Cone(List<Vector3> v, List<Vector3> n, List<Color> c, float y0, float h, float rBottom, float rTop, Color col)
    {
        const int segs = 8;
        void Tri(Vector3 a, Vector3 b, Vector3 d)
        {
            var nn = Vector3.Cross(b - a, d - a);
            nn = nn.LengthSquared() <= 1e-16f ? Vector3.UnitY : Vector3.Normalize(nn);
            v.AddRange([a, b, d]);
            n.AddRange([nn, nn, nn]);
            c.AddRange([col, col, col]);
        }
        for (var k = 0; k < segs; k++)
        {
            float a0 = k * MathF.Tau / segs, a1 = (k + 1) * MathF.Tau / segs;
            var b0 = new Vector3(MathF.Cos(a0) * rBottom, y0, MathF.Sin(a0) * rBottom);
            var b1 = new Vector3(MathF.Cos(a1) * rBottom, y0, MathF.Sin(a1) * rBottom);
            var t0 = new Vector3(MathF.Cos(a0) * rTop, y0 + h, MathF.Sin(a0) * rTop);
            var t1 = new Vector3(MathF.Cos(a1) * rTop, y0 + h, MathF.Sin(a1) * rTop);
            Tri(b0, t0, b1);
            Tri(b1, t0, t1);
            Tri(new Vector3(0, y0, 0), b0, b1);
            Tri(new Vector3(0, y0 + h, 0), t1, t0);
        }
    }
}
