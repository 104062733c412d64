using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A widget's geometry as a triangle stream (every three vertices one triangle), drawn with one
/// texture (none = plain colour).</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();
    public Texture? Texture { get; set; }
    /// <summary>A texture drawn by the GPU (a camera's render target); wins over <see cref="Texture"/>.</summary>
    public ITexture? Target { get; set; }

    public void Clear()
    {
        Vertices.Clear();
        Texture = null;
        Target = null;
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with UVs from (u0, v0) to (u1, v1).</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, Color color)
    {
        var a = new UiVertex(p0, uv0, color);
        var b = new UiVertex(new Vector2(p0.X, p1.Y), new Vector2(uv0.X, uv1.Y), color);
        var c = new UiVertex(p1, uv1, color);
        var d = new UiVertex(new Vector2(p1.X, p0.Y), new Vector2(uv1.X, uv0.Y), color);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }

    /// <summary>A quad with four given corners (lower left, upper left, upper right, lower right).</summary>
    public void AddQuad(UiVertex ll, UiVertex ul, UiVertex ur, UiVertex lr)
    {
        AddTriangle(ll, ul, ur);
        AddTriangle(ur, lr, ll);
    }
}
