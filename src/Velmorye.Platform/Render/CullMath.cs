using System.Numerics;

namespace Velmorye.Platform.Render;

/// <summary>
/// How the renderer decides which side of a triangle is its front. World triangles wind clockwise seen from the
/// front; after the camera's z mirror they still wind clockwise on screen (y up), which GL counts as back-facing
/// by default, so the renderer culls GL's front faces to cull our back faces.
/// </summary>
public static class CullMath
{
    /// <summary>Twice the signed area of a triangle in normalised device coordinates (positive = counter-clockwise).</summary>
    public static float SignedArea(Vector4 a, Vector4 b, Vector4 c)
    {
        var pa = new Vector2(a.X / a.W, a.Y / a.W);
        var pb = new Vector2(b.X / b.W, b.Y / b.W);
        var pc = new Vector2(c.X / c.W, c.Y / c.W);
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
    }

    /// <summary>GL's own test: counter-clockwise in window space is GL's front.</summary>
    public static bool GlFront(float signedArea) => signedArea > 0;

    /// <summary>The GL face to cull for a material's cull mode (0 = GL front, 1 = GL back), or null for none.</summary>
    public static int? GlCullFace(CullMode mode) => mode switch
    {
        CullMode.Back => 0,
        CullMode.Front => 1,
        _ => null,
    };

    /// <summary>Whether a triangle of clip-space corners survives culling with the mode, as GL will decide it.</summary>
    public static bool Drawn(Vector4 a, Vector4 b, Vector4 c, CullMode mode)
    {
        var face = GlCullFace(mode);
        if (face == null) return true;
        var glFront = GlFront(SignedArea(a, b, c));
        return face == 0 ? !glFront : glFront;
    }
}
